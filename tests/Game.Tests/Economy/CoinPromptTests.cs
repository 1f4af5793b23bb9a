/*
 * Checks two panels that answer a shortage of coins, run inside the headless game that
 * EconomyFixture sets up. A panel is built while inactive, the coin count and video availability
 * are set, and activating it makes it choose its wording. MakeAskPanel and Show wrap that order
 * for the ask-continue tests, and the shown text is compared with the localized phrase.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Economy;

public sealed class CoinPromptTests
{
    [Fact]
    public void The_no_more_coins_message_follows_the_video_at_each_showing()
    {
        using var f = new EconomyFixture();
        var panel = UiKit.Fill(f.Canvas, "NoMoreCoinsPanel");
        int stores = 0, closes = 0;
        NoMoreCoinsPanel.Build(panel, () => stores++, () => closes++);
        panel.SetActive(false);

        f.Platform.HasVideo = true;
        panel.SetActive(true);
        f.Host.Step();
        Assert.Equal(f.Engine.Localization.Get("no_more_coins_has_video"), f.Text("noMoreCoinMsg"));

        // Hiding and showing the same panel again proves that the message is chosen at activation;
        // wording fixed during Build would still promise a video here.
        panel.SetActive(false);
        f.Platform.HasVideo = false;
        panel.SetActive(true);
        f.Host.Step();
        Assert.Equal(f.Engine.Localization.Get("no_more_coins_no_video"), f.Text("noMoreCoinMsg"));

        f.Host.ClickButton("openStoreBt");
        f.Host.ClickButton("closeNoMoreCoinsBt");
        // One call for each button also shows that the two callbacks are not swapped.
        Assert.Equal((1, 1), (stores, closes));
    }

    /// <summary>
    /// Five coins is the boundary: with a video, 5 coins offer both ways to continue while 4 leave
    /// just the video.
    /// </summary>
    [Theory]
    [InlineData(99, true, AskContinueGamePanel.phrase_coin_or_video, true, true)]
    [InlineData(5, true, AskContinueGamePanel.phrase_coin_or_video, true, true)]
    [InlineData(4, true, AskContinueGamePanel.phrase_video, false, true)]
    [InlineData(0, true, AskContinueGamePanel.phrase_video, false, true)]
    [InlineData(5, false, AskContinueGamePanel.phrase_coin, true, false)]
    [InlineData(120, false, AskContinueGamePanel.phrase_coin, true, false)]
    public void The_ask_continue_panel_words_its_offer_by_coins_and_video(int coins, bool video, string phrase, bool spend, bool watch)
    {
        using var f = new EconomyFixture();
        var panel = MakeAskPanel(f);
        Show(f, panel, coins, video);

        Assert.Equal(f.Engine.Localization.Get(phrase), f.Text("AskMsg"));
        Assert.Equal(spend, f.IsShown("SpendCoins"));
        Assert.Equal(watch, f.IsShown("WatchVideoAddTime"));
    }

    /// <summary>
    /// Four coins without a video fit none of the offers, so the text and buttons from the
    /// preceding showing (0 coins, video ready) must survive the second activation.
    /// </summary>
    [Fact]
    public void With_too_few_coins_and_no_video_the_ask_continue_panel_stays_as_it_was()
    {
        using var f = new EconomyFixture();
        var panel = MakeAskPanel(f);
        Show(f, panel, 0, true);
        Show(f, panel, 4, false);

        Assert.Equal(f.Engine.Localization.Get(AskContinueGamePanel.phrase_video), f.Text("AskMsg"));
        Assert.False(f.IsShown("SpendCoins"));
        Assert.True(f.IsShown("WatchVideoAddTime"));
    }

    private static SceneObject MakeAskPanel(EconomyFixture f)
    {
        var panel = UiKit.Fill(f.Canvas, "AskContinuePanel");
        AskContinueGamePanel.Build(panel, () => { }, () => { }, () => { });
        panel.SetActive(false);
        return panel;
    }

    private static void Show(EconomyFixture f, SceneObject panel, int coins, bool video)
    {
        panel.SetActive(false);
        CoinStore.setCoinCount(coins);
        f.Platform.HasVideo = video;
        panel.SetActive(true);
        f.Host.Step();
    }
}
