using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.GameScene;

public class PauseAndKeyTests
{
    [Fact]
    public void Pause_hides_the_picture_stops_the_clock_and_resume_plays_on()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        kit.Click("pauseBt");

        Assert.Equal(GameState.Pause, StageKit.State);
        Assert.True(kit.IsShown("gamePausePanel"));
        Assert.False(kit.Container.srcLeft.SceneObject.ActiveSelf);
        Assert.Equal(1, kit.Platform.ScreenAds);
        Assert.True(kit.Platform.Banner == true && kit.Platform.BannerAtBottom);
        int time = kit.Logic.passTime;
        kit.StepSeconds(2.5f);
        Assert.Equal(time, kit.Logic.passTime);

        kit.Click("resumeBt");

        Assert.Equal(GameState.Playing, StageKit.State);
        Assert.False(kit.IsShown("gamePausePanel"));
        Assert.True(kit.Container.srcLeft.SceneObject.ActiveSelf);
        Assert.False(kit.Platform.Banner);
        kit.StepSeconds(1.1f);
        Assert.Equal(time + 1, kit.Logic.passTime);
    }

    [Fact]
    public void Pausing_again_while_paused_only_asks_for_another_ad()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        kit.Click("pauseBt");
        kit.Logic.pauseGame();
        Assert.Equal(2, kit.Platform.ScreenAds);
        Assert.Equal(GameState.Pause, StageKit.State);
        Assert.True(kit.IsShown("gamePausePanel"));
    }

    [Fact]
    public void Resume_after_a_pause_in_the_countdown_plays_at_once_while_the_clock_waits_for_go()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, waitForPlay: false);
        kit.StepSeconds(0.5f);
        kit.Click("pauseBt");
        kit.Click("resumeBt");

        Assert.Equal(GameState.Playing, StageKit.State);
        Assert.True(kit.Container.srcLeft.SceneObject.ActiveSelf);
        kit.TapDiff(0);
        Assert.Equal(1, kit.Logic.finishedDiffCount);
        Assert.Equal(MyStageState.WaitStart, kit.Logic.currentStageState);
        Assert.Equal(0, kit.Logic.passTime);
        kit.StepSeconds(3.5f);
        Assert.Equal(MyStageState.Playing, kit.Logic.currentStageState);
        Assert.True(kit.Logic.passTime >= 1);
    }

    [Fact]
    public void A_countdown_that_ends_under_the_pause_panel_leaves_the_game_paused_until_resume()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, waitForPlay: false);
        kit.StepSeconds(0.5f);
        kit.Click("pauseBt");
        kit.StepSeconds(4f);

        Assert.Equal(GameState.Pause, StageKit.State);
        Assert.True(kit.IsShown("gamePausePanel"));
        Assert.False(kit.Container.srcLeft.SceneObject.ActiveSelf);
        Assert.Equal(0, kit.Logic.passTime);

        kit.Click("resumeBt");
        Assert.Equal(GameState.Playing, StageKit.State);
        kit.StepSeconds(1.1f);
        Assert.Equal(1, kit.Logic.passTime);
    }

    [Fact]
    public void The_countdown_counts_three_two_one_go_with_four_ticks_in_two_point_eight_seconds()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, waitForPlay: false);
        var seen = new List<string>();
        var text = kit.Logic.View.countdownText!;
        for (int f = 0; f < 164; f++)
        {
            if (text.SceneObject.ActiveSelf && (seen.Count == 0 || seen[^1] != text.Text)) seen.Add(text.Text);
            Assert.Equal(GameState.WaitForStart, StageKit.State);
            Assert.False(kit.Container.srcLeft.SceneObject.ActiveSelf);
            kit.Step();
        }
        kit.Step(8);
        Assert.Equal(new[] { "3", "2", "1", "GO" }, seen);
        Assert.Equal(4, kit.Sounds.Count(s => s == "countdown"));
        Assert.Equal(GameState.Playing, StageKit.State);
        Assert.True(kit.Container.srcLeft.SceneObject.ActiveSelf);
        Assert.False(text.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Restarting_the_countdown_starts_over_from_three()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, waitForPlay: false);
        kit.StepSeconds(2f);
        kit.Logic.CountTimeToStart();
        Assert.Equal("3", kit.Logic.View.countdownText!.Text);
        kit.StepSeconds(2.5f);
        Assert.Equal(GameState.WaitForStart, StageKit.State);
        kit.StepSeconds(0.5f);
        Assert.Equal(GameState.Playing, StageKit.State);
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_h_asks_for_a_hint()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, coins: 5);
        kit.Host.PressKey(Key.Escape);
        Assert.Equal(GameState.Pause, StageKit.State);
        kit.Host.PressKey(Key.H);
        Assert.Equal(5, kit.Coins);
        kit.Host.PressKey(Key.Escape);
        Assert.Equal(GameState.Playing, StageKit.State);

        kit.Host.PressKey(Key.H);
        Assert.Equal(0, kit.Coins);
        Assert.Equal(1, kit.Logic.finishedDiffCount);

        kit.Host.PressKey(Key.H);
        Assert.True(kit.IsShown("noMoreCoinsPanel"));
        kit.Host.PressKey(Key.Escape);
        Assert.False(kit.IsShown("noMoreCoinsPanel"));
        Assert.Equal(GameState.Playing, StageKit.State);
    }

    [Fact]
    public void P_pauses_and_resumes_but_leaves_a_panel_on_top_alone()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, coins: 0);
        kit.Host.PressKey(Key.P);
        Assert.Equal(GameState.Pause, StageKit.State);
        Assert.True(kit.IsShown("gamePausePanel"));
        kit.Host.PressKey(Key.P);
        Assert.Equal(GameState.Playing, StageKit.State);
        Assert.False(kit.IsShown("gamePausePanel"));

        kit.Host.PressKey(Key.H);
        Assert.True(kit.IsShown("noMoreCoinsPanel"));
        kit.Host.PressKey(Key.P);
        Assert.True(kit.IsShown("noMoreCoinsPanel"));
        Assert.False(kit.IsShown("gamePausePanel"));
    }

    [Fact]
    public void Escape_closes_the_first_guide_and_the_countdown_follows()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, guideShown: false, waitForPlay: false);
        Assert.NotNull(kit.Engine.FindBehaviour<HowToPlay>());
        Assert.Equal("1", StageKit.Pref(GameConstants.guide_has_showed));
        kit.StepSeconds(3f);
        Assert.Equal(GameState.WaitForStart, StageKit.State);

        kit.Host.PressKey(Key.Escape);

        Assert.Null(kit.Engine.FindBehaviour<HowToPlay>());
        kit.StepSeconds(3f);
        Assert.Equal(GameState.Playing, StageKit.State);
    }

    [Fact]
    public void The_guide_opens_before_the_first_new_stage_only()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, guideShown: false, waitForPlay: false);
        kit.Engine.FindBehaviour<HowToPlay>()!.Close();
        kit.StepSeconds(3f);
        kit.FinishStage();
        kit.Click("nextStageBt");
        kit.Step();
        Assert.Null(kit.Engine.FindBehaviour<HowToPlay>());
        kit.StepSeconds(3f);
        Assert.Equal(GameState.Playing, StageKit.State);
    }

    [Fact]
    public void The_guide_from_the_pause_panel_leaves_the_game_paused()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        kit.Click("pauseBt");
        kit.Click("howToPlayBt");
        var guide = kit.Engine.FindBehaviour<HowToPlay>();
        Assert.NotNull(guide);
        guide!.Close();
        kit.StepSeconds(3.5f);
        Assert.Equal(GameState.Pause, StageKit.State);
        Assert.True(kit.IsShown("gamePausePanel"));
    }

    [Fact]
    public void Pause_during_the_finish_sequence_is_refused()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        kit.FindAll();
        kit.Click("pauseBt");
        Assert.Equal(GameState.Finished, StageKit.State);
        Assert.False(kit.IsShown("gamePausePanel"));
    }
}
