/*
 * Checks what a hint costs, what it reveals and when it is refused, along with the panel and the
 * coin store that take over when coins run short. Each test opens a stage with a chosen number of
 * coins, asks for the hint by its button or straight through GameLogic, and compares coins, found
 * differences and game state. The panel and the store both hold the stage in Pause, and closing
 * them must give back Playing.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.GameScene;

/// <summary>
/// The price is five coins throughout: 5 coins leave 0, 7 leave 2, and 4 open the no-more-coins
/// panel with nothing taken.
/// </summary>
public class HintTests
{
    [Fact]
    public void A_hint_with_exactly_five_coins_reveals_the_first_difference_left_and_leaves_nothing()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, coins: 5);
        // Difference 0 is found by hand first, so the hint has to skip it and take index 1.
        kit.TapDiff(0);

        kit.Click("revealOneBt");

        Assert.Equal(0, kit.Coins);
        Assert.Equal(2, kit.Logic.finishedDiffCount);
        // Two differences are found and each has two entries in tipsList, hence 4. The stored
        // positions below hold one entry per difference, hence 2.
        Assert.Equal(4, kit.Logic.tipsList.Count);
        Assert.True(kit.Container.diffAreas[1].hasChecked);
        Assert.False(kit.Container.diffAreas[2].hasChecked);
        Assert.Equal("find2", kit.Sounds[^1]);
        Assert.Equal(2, StageKit.ParsePositions(StageKit.ThemePref(GameConstants.finished_diffs_tip_pos)).Count);
    }

    [Fact]
    public void The_store_opened_from_the_no_more_coins_panel_offers_the_video_the_panel_promised()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        CrossPlatform.Instance.utils = new BasePlatformUtils();
        var hasVideo = kit.Engine.Localization.Get(NoMoreCoinsPanel.phrase_has_video);
        // Collects both outcomes. The count of 2 at the end proves that rounds with and without a
        // video both occurred, so neither branch went unchecked.
        var seen = new HashSet<bool>();
        for (int round = 0; round < 10; round++)
        {
            // A watched video pays five coins, enough for a hint, so the coins are zeroed each
            // round or the panel would not open again.
            CoinStore.setCoinCount(0);
            kit.Click("revealOneBt");
            // The message is read before openStoreBt is clicked, because that click closes the
            // panel.
            bool promised = kit.Host.TextOf("noMoreCoinMsg") == hasVideo;
            kit.Click("openStoreBt");
            kit.Step();

            Assert.Equal(promised, kit.IsShown("WatchVideoGetCoins"));
            seen.Add(promised);
            if (promised)
            {
                // watching uses the video up, so the next round may find none
                kit.Click("WatchVideoGetCoins");
                // The wait outlasts the reward time by 0.2 seconds, so the reward is due when the
                // video is closed: 0 + 5 = 5 coins.
                kit.StepSeconds(CrossPlatformTest.RewardSeconds + 0.2f);
                kit.Click("CloseRewardAD");
                Assert.Equal(5, kit.Coins);
            }
            kit.Click("CloseStore");
            kit.Step();
            Assert.Equal(GameState.Playing, StageKit.State);
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void A_hint_with_four_coins_takes_nothing_pauses_the_clock_behind_the_panel_and_closing_resumes()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, coins: 4);
        kit.Click("revealOneBt");
        Assert.Equal(4, kit.Coins);
        Assert.True(kit.IsShown("noMoreCoinsPanel"));
        Assert.Equal(GameState.Pause, StageKit.State);
        Assert.Equal(GameState.Playing, kit.Logic.stateBeforePause);
        // Read once the stage is paused, so three further seconds must leave it unchanged.
        int time = kit.Logic.passTime;
        kit.StepSeconds(3f);
        Assert.Equal(time, kit.Logic.passTime);

        kit.Click("closeNoMoreCoinsBt");

        Assert.False(kit.IsShown("noMoreCoinsPanel"));
        Assert.Equal(GameState.Playing, StageKit.State);
        // passTime counts whole seconds, and the extra tenth gives the second one room to
        // complete.
        kit.StepSeconds(2.1f);
        Assert.True(kit.Logic.passTime >= time + 2);
    }

    [Fact]
    public void The_no_more_coins_panel_opens_the_store_and_closing_the_store_resumes_play()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, coins: 0);
        kit.Click("revealOneBt");
        kit.Click("openStoreBt");
        Assert.False(kit.IsShown("noMoreCoinsPanel"));
        Assert.NotNull(kit.Engine.FindBehaviour<CoinStore>());
        // The store takes over from the panel without play resuming in between; only closing the
        // store ends the pause.
        Assert.Equal(GameState.Pause, StageKit.State);

        kit.Logic.OnStoreClose();

        Assert.Equal(GameState.Playing, StageKit.State);
    }

    /// <summary>
    /// The situations in which a hint must be refused; the test below brings the stage into each
    /// one.
    /// </summary>
    public enum NotPlaying { Countdown, Guide, Pause, Finished }

    [Theory]
    [InlineData(NotPlaying.Countdown)]
    [InlineData(NotPlaying.Guide)]
    [InlineData(NotPlaying.Pause)]
    [InlineData(NotPlaying.Finished)]
    public void A_hint_outside_play_does_nothing_and_takes_nothing(NotPlaying when)
    {
        // Countdown and Guide are reached by not waiting for play, while Pause and Finished can
        // only be entered from it. Ten coins cover the price, so a refusal cannot come from a lack
        // of coins.
        using var kit = StageKit.Open(StageKit.FivePictures, coins: 10, guideShown: when != NotPlaying.Guide,
            waitForPlay: when is not (NotPlaying.Countdown or NotPlaying.Guide));
        if (when == NotPlaying.Pause) kit.Click("pauseBt");
        if (when == NotPlaying.Finished) kit.FindAll();
        // Read after the set-up, because finding all the differences changes the found count and
        // can change the coins.
        int found = kit.Logic.finishedDiffCount, coins = kit.Coins;

        // Calling the handler directly goes round the button, so the refusal has to come from
        // GameLogic itself.
        kit.Logic.UseItemBtClicked(GameLogic.ItemReveal);

        Assert.Equal(coins, kit.Coins);
        Assert.Equal(found, kit.Logic.finishedDiffCount);
        Assert.False(kit.IsShown("noMoreCoinsPanel"));
    }

    [Fact]
    public void A_hint_while_zoomed_returns_to_the_unzoomed_view_first()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, coins: 10);
        kit.Host.Wheel(kit.DiffScreen(3), 4);
        kit.Step(2);
        // Makes sure the wheel really zoomed in; without this the checks after the hint would pass
        // on a view that never changed.
        Assert.True(kit.Logic.View.zoomInOrOut.GetZoomScale() > kit.Logic.View.zoomInOrOut.originScale * 1.1f);

        kit.Click("revealOneBt");

        Assert.Equal(kit.Logic.View.zoomInOrOut.originScale, kit.Logic.View.zoomInOrOut.GetZoomScale(), 4);
        Assert.Equal(Vector3.Zero, kit.Logic.View.zoomInOrOut.GetZoomLocalPosition());
        Assert.True(kit.Container.diffAreas[0].hasChecked);
    }

    [Fact]
    public void A_hint_that_finds_the_last_difference_finishes_the_stage_like_a_tap()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, coins: 5);
        for (int i = 0; i < 4; i++) kit.TapDiff(i);

        kit.Click("revealOneBt");

        Assert.Equal(GameState.Finished, StageKit.State);
        // The hint takes all 5 coins and finishing the stage pays 1, so 5 - 5 + 1 = 1.
        Assert.Equal(1, kit.Coins);
        Assert.Equal("pic1", StageKit.ThemePref(GameConstants.finished_pics));
        kit.StepSeconds(4.5f);
        Assert.True(kit.IsShown("gameFinishedPanel"));
    }

    [Fact]
    public void Another_item_name_takes_the_price_and_does_nothing_else()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, coins: 7);
        // The price is charged whatever the item name is, 7 - 5 = 2, and the name only decides
        // what follows.
        kit.Logic.UseItemBtClicked("time");
        Assert.Equal(2, kit.Coins);
        Assert.Equal(0, kit.Logic.finishedDiffCount);
    }

    [Fact]
    public void The_store_does_not_open_from_the_controller_during_the_countdown()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, waitForPlay: false);
        kit.Logic.OpenCoinStore(false);
        // The extra frame gives a store that had been opened the chance to appear, so its absence
        // means something.
        kit.Step();
        Assert.Null(kit.Engine.FindBehaviour<CoinStore>());
        Assert.Equal(GameState.WaitForStart, StageKit.State);
    }

    [Fact]
    public void The_coin_counter_pauses_the_stage_while_its_store_is_open()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        kit.Logic.View.coinBt!.OpenCoinStore();
        Assert.Equal(GameState.Pause, StageKit.State);
        kit.Logic.View.coinBt.OnCloseCoinStore();
        Assert.Equal(GameState.Playing, StageKit.State);
    }
}
