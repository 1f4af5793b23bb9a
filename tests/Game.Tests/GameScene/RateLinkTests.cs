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
    }
}
