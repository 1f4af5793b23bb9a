/*
 * Checks that an ad over the stage takes the Escape key first and holds the game still until it is
 * gone. Two tests use the simulated platform, whose ads are objects on the CrossPlatformTest
 * overlay, and the third goes through the Android utils and the desktop plugin. Each opens a
 * stage, brings up an ad, presses keys and then compares the game state, and the first two also
 * compare the clock.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.GameScene;

/// <summary>Ads of the simulated platform laid over the stage: nothing plays or counts under them, and Esc closes them first.</summary>
public class AdCoverTests
{
    /// <summary>The stage in play on the simulated platform itself, whose ads appear on the test overlay.</summary>
    private static StageKit OpenOnSimulatedAds()
    {
        var kit = StageKit.Open(StageKit.FivePictures);
        // Replaced after the stage is open, so the ads requested from here on go to the overlay.
        CrossPlatform.Instance.utils = new BasePlatformUtils();
        kit.StepSeconds(1.1f);
        return kit;
    }

    [Fact]
    public void Escape_over_the_ad_of_a_pause_closes_only_the_ad_and_the_clock_stays_stopped()
    {
        using var kit = OpenOnSimulatedAds();
        // This one key press both pauses the game and brings up the full-screen ad, so leaving
        // takes two more: one for the ad and one for the pause.
        kit.Host.PressKey(Key.Escape);
        var overlay = CrossPlatformTest.Instance!;
        Assert.True(overlay.screenAD!.ActiveSelf, "a pause shows a full-screen ad");
        int time = kit.Logic.passTime;

        kit.Host.PressKey(Key.Escape);

        Assert.False(overlay.screenAD.ActiveSelf);
        Assert.Equal(GameState.Pause, StageKit.State);
        Assert.True(kit.IsShown("gamePausePanel"));
        Assert.False(kit.Container.srcLeft.SceneObject.ActiveSelf);
        // Three seconds would add about three to a running clock, so an equal time proves that
        // closing the ad did not resume play.
        kit.StepSeconds(3f);
        Assert.Equal(time, kit.Logic.passTime);

        kit.Host.PressKey(Key.Escape);
        Assert.Equal(GameState.Playing, StageKit.State);
        kit.StepSeconds(1.1f);
        Assert.Equal(time + 1, kit.Logic.passTime);
    }

    [Fact]
    public void A_video_over_play_stops_the_clock_and_the_hint_key_and_escape_closes_it_unrewarded()
    {
        using var kit = OpenOnSimulatedAds();
        var results = new List<(string task, bool ok)>();
        // Added before the video is requested, so that no answer can be missed.
        CrossPlatform.Instance.OnWaittingTaskFinishedEvent.AddListener((t, ok) => results.Add((t, ok)));
        CrossPlatform.Instance.ShowRewardAD("task_test_video");
        int time = kit.Logic.passTime, coins = kit.Coins;
        Assert.True(CrossPlatformTest.Instance!.rewardAD!.ActiveSelf);

        kit.StepSeconds(1f);
        // A hint that got through would show up in the coins or in the count of found differences,
        // both compared below.
        kit.Host.PressKey(Key.H);
        kit.Host.PressKey(Key.Escape);

        Assert.Equal(time, kit.Logic.passTime);
        Assert.Equal(coins, kit.Coins);
        Assert.Equal(0, kit.Logic.finishedDiffCount);
        Assert.False(CrossPlatformTest.Instance.rewardAD.ActiveSelf);
        // Closing early must still answer the task, once and as a failure, so that whoever waits
        // for it is not left hanging.
        Assert.Equal(new[] { ("task_test_video", false) }, results);
        Assert.Equal(GameState.Playing, StageKit.State);
        Assert.False(kit.IsShown("gamePausePanel"));
        kit.StepSeconds(1.1f);
        Assert.Equal(time + 1, kit.Logic.passTime);
    }

    [Fact]
    public void On_the_plugin_path_escape_closes_the_plugins_ad_before_it_resumes()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        var p = DesktopHostPlugin.Install(kit.Engine);
        CrossPlatform.Instance.utils = new AndroidPlatformUtils();
        kit.Host.PressKey(Key.Escape);
        // The plugin answers only after its delay, so the ad is not up until that time has passed.
        kit.StepSeconds(DesktopHostPlugin.AnswerDelay + 0.1f);
        Assert.True(p.IsCovering);

        kit.Host.PressKey(Key.Escape);

        Assert.False(p.IsCovering);
        Assert.Equal(GameState.Pause, StageKit.State);
        Assert.True(kit.IsShown("gamePausePanel"));
    }
}
