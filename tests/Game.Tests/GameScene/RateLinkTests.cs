using LumoPairs.Game;

namespace LumoPairs.Tests.GameScene;

/// <summary>"Rate the game" on the desktop opens the store page of the build's settings, and only a safe https one.</summary>
public class RateLinkTests
{
    [Theory]
    [InlineData("https://lumopairs.example/store", "https://lumopairs.example/store")]
    [InlineData("https://lumopairs.example/app?id=1&ref=game", "https://lumopairs.example/app?id=1&ref=game")]
    [InlineData("HTTPS://Lumopairs.Example/store", "https://lumopairs.example/store")]
    [InlineData("http://lumopairs.example/store", null)]
    [InlineData("market://details?id=com.kelmo.game.lumopairs", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("https://lumopairs.example/a b", null)]
    [InlineData("https://lumopairs.example/\n--help", null)]
    [InlineData("https://user:secret@lumopairs.example/", null)]
    [InlineData("--help", null)]
    [InlineData("/store", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_one_absolute_https_address_is_taken_as_the_store_page(string? setting, string? opened) =>
        Assert.Equal(opened, PlatformConstants.SafeStoreLink(setting));

    [Fact]
    public void The_finished_panels_rate_button_opens_the_store_link_in_the_browser()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        CrossPlatform.Instance.utils = new BasePlatformUtils();
        var opened = new List<string>();
        kit.Engine.Platform.UrlOpener = url => { opened.Add(url); return true; };
        kit.FinishStage();

        kit.Click("rateBt");

        Assert.Equal(new[] { "https://lumopairs.example/store" }, opened);
        Assert.False(kit.IsShown("BrowserLinkNotice"));
    }

    [Fact]
    public void When_no_browser_opens_the_page_a_notice_shows_its_address_until_ok_or_esc()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        CrossPlatform.Instance.utils = new BasePlatformUtils();
        kit.Engine.Platform.UrlOpener = _ => false;
        kit.FinishStage();

        kit.Click("rateBt");
        kit.Step();
        Assert.True(kit.IsShown("BrowserLinkNotice"));
        Assert.Equal("https://lumopairs.example/store", kit.Host.TextOf("BrowserLinkNotice/Layer/Card/Link"));
        Assert.Equal("No browser opened. To rate the game, visit this page:", kit.Host.TextOf("BrowserLinkNotice/Layer/Card/Message"));
        // a second failure brings no second notice
        BrowserLinkNotice.Show("https://lumopairs.example/store");
        Assert.Single(kit.Engine.FindBehaviours<BrowserLinkNotice>());

        Keys.Press(kit.Host, LumoPairs.Engine.Key.Escape);
        kit.Step();
        Assert.False(kit.IsShown("BrowserLinkNotice"));
        Assert.True(kit.IsShown("gameFinishedPanel"));
    }

    [Fact]
    public async Task A_browser_that_fails_after_taking_the_address_brings_the_notice_on_the_next_frame()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        CrossPlatform.Instance.utils = new BasePlatformUtils();
        kit.Engine.Platform.UrlOpener = _ => true;
        kit.FinishStage();
        kit.Click("rateBt");
        kit.Step();
        Assert.False(kit.IsShown("BrowserLinkNotice"));

        // as the desktop host reports an opener that exited with a failure, from its own thread
        await Task.Run(() => kit.Engine.Platform.ReportUrlNotOpened("https://lumopairs.example/store"));
        kit.Step();
        Assert.True(kit.IsShown("BrowserLinkNotice"));
        kit.Click("LinkOkBt");
        kit.Step();
        Assert.False(kit.IsShown("BrowserLinkNotice"));
    }
}
