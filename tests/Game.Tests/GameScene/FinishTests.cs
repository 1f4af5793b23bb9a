/*
 * Checks what follows the last find of a stage: stars, coin, stored records, the timed finish
 * sequence, and the panel with its buttons. The star rules are tested by calling
 * GameLogic.StageStars directly; the other tests drive a scene through StageKit with taps, clicks
 * and stepped time. Results are read from the running logic, from stored preferences and from the
 * kit's platform, which counts ads and videos. Tests about the sequence's timing call FindAll and
 * step the seconds themselves, while those that need just its outcome call FinishStage and go on
 * from the panel.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.GameScene;

public class FinishTests
{
    /// <summary>
    /// The rows sit on both sides of each limit. With five differences, 100 seconds and 2 misses
    /// still give three stars, while 101 seconds or 3 misses cost one. The miss allowance grows
    /// with the differences, as 3 are free among nine. One hint already costs a star, and the last
    /// row shows that slow play, misses and hints together still leave one.
    /// </summary>
    [Theory]
    [InlineData(60, 0, 0, 5, 3)]
    [InlineData(100, 0, 0, 5, 3)]
    [InlineData(101, 0, 0, 5, 2)]
    [InlineData(60, 2, 0, 5, 3)]
    [InlineData(60, 3, 0, 5, 2)]
    [InlineData(60, 3, 0, 9, 3)]
    [InlineData(60, 4, 0, 9, 2)]
    [InlineData(60, 0, 1, 5, 2)]
    [InlineData(60, 3, 2, 5, 1)]
    [InlineData(9999, 50, 9, 5, 1)]
    public void Stars_come_from_time_misses_and_hints(int seconds, int misses, int hints, int differences, int stars) =>
        Assert.Equal(stars, GameLogic.StageStars(seconds, misses, hints, differences));

    /// <summary>
    /// Time costs nothing here, even at 9999 seconds, while misses and hints cost the same as in
    /// timed play.
    /// </summary>
    [Theory]
    [InlineData(101, 0, 0, 5, 3)]
    [InlineData(9999, 0, 0, 5, 3)]
    [InlineData(9999, 3, 0, 5, 2)]
    [InlineData(9999, 0, 1, 5, 2)]
    [InlineData(9999, 3, 2, 5, 1)]
    public void Relaxed_stars_come_from_misses_and_hints_only(int seconds, int misses, int hints, int differences, int stars) =>
        Assert.Equal(stars, GameLogic.StageStars(seconds, misses, hints, differences, relaxed: true));

    /// <summary>
    /// A lit star is recognised by its white colour alone, so an unlit one must be tinted
    /// differently for this count to hold.
    /// </summary>
    private static int LitStars(StageKit kit) => kit.Logic.View.finishedStars.Count(s => s.Color == Color.White);

    [Fact]
    public void The_finished_panel_lights_the_stars_earned_and_a_resumed_finished_stage_shows_the_same()
    {
        // One miss is within the allowance for five differences, so the hint alone costs a star
        // and two stay lit.
        using var kit = StageKit.Open(StageKit.FivePictures, coins: 20);
        kit.Host.Tap(kit.MissScreen());
        kit.Click("revealOneBt");
        kit.FindAll(1);
        kit.StepSeconds(4.5f);
        Assert.Equal((1, 1), (kit.Logic.missCount, kit.Logic.hintCount));
        Assert.Equal(2, LitStars(kit));

        // A finished stage reopens on its panel and not in play, so the restart must not wait for
        // play.
        kit.Restart(waitForPlay: false);
        Assert.True(kit.IsShown("gameFinishedPanel"));
        Assert.Equal(2, LitStars(kit));
        kit.Click("nextStageBt");
        kit.StepSeconds(3f);
        // The second stage is played without a miss or hint and earns three stars, which shows
        // that the counts do not carry over from the first.
        kit.FinishStage();
        Assert.Equal(3, LitStars(kit));
    }

    [Fact]
    public void Misses_and_hints_of_an_interrupted_stage_come_back_with_it()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, coins: 20);
        kit.Host.Tap(kit.MissScreen());
        kit.TapDiff(0);
        // Tapping a difference that is already found counts as a miss, which makes two with the
        // tap on an empty spot.
        kit.TapDiff(0);
        kit.Click("revealOneBt");
        kit.Restart();
        Assert.Equal((2, 1), (kit.Logic.missCount, kit.Logic.hintCount));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_finished_panel_has_no_gap_where_its_video_button_is_absent(bool video)
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        kit.Platform.VideoAvailable = video;
        kit.FinishStage();
        kit.Step();

        RectF Rect(string name) => kit.Engine.Find(name)!.Get<UIRect>().ScreenRect;
        var buttons = Rect("nextStageBt");
        var rate = Rect("rateBt");
        var card = kit.Engine.Find("gameFinishedPanel")!.FindRequired("Card").Get<UIRect>().ScreenRect;
        Assert.Equal(video, kit.IsShown("watchVideoBt"));
        // The rate button lies below the next button, so the gap runs from the top of the lower
        // one to the bottom of the upper one. With a bottom at 300 and a top at 280 it is 20
        // pixels.
        float gap = buttons.YMin - rate.YMax;
        if (video) Assert.True(Rect("watchVideoBt").YMax <= buttons.YMin && Rect("watchVideoBt").YMin >= rate.YMax, "the video row lies between");
        else Assert.True(gap < 40, $"{gap:0} px between the buttons and the rate button");
        Assert.True(rate.YMin - card.YMin < 60, "the card ends soon below its last button");
    }

    [Fact]
    public void The_last_find_pays_a_coin_records_the_picture_flushes_and_opens_the_panel_after_the_sequence()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, coins: 20);
        kit.StepSeconds(7.2f);
        // Kept for comparison, so that the later check proves the finish wrote the preferences to
        // the file and not just to memory.
        var fileBefore = kit.FileText();

        kit.FindAll();

        Assert.Equal(GameState.Finished, StageKit.State);
        Assert.Equal(MyStageState.Finished, kit.Logic.currentStageState);
        Assert.Equal(21, kit.Coins);
        Assert.Contains("stage_finished", kit.Sounds);
        Assert.Equal("pic1", StageKit.ThemePref(GameConstants.finished_pics));
        Assert.Equal("4", StageKit.ThemePref(GameConstants.unfinished_pics_count));
        Assert.Equal("1", StageKit.Pref(GameConstants.total_finished_count));
        Assert.Equal("3", StageKit.ThemePref(GameConstants.current_stage_state));
        Assert.Equal(5, StageKit.ParsePositions(StageKit.ThemePref(GameConstants.finished_diffs_tip_pos)).Count);
        Assert.NotEqual(fileBefore, kit.FileText());
        Assert.True(kit.Logic.View.stageEndEffect!.PlayCount >= 1);
        Assert.DoesNotContain("pic1", kit.Logic.unFinishedList);

        // The tip is active at once but scaled to zero, so its state alone does not show that it
        // is visible. It has grown by 3.3 seconds, and by 4.4 it is gone and the panel is open.
        var overTip = kit.Engine.FindIncludingInactive("overTip")!;
        Assert.True(overTip.ActiveSelf);
        Assert.Equal(Vector3.Zero, overTip.Transform.LocalScale);
        kit.StepSeconds(3.3f);
        Assert.True(overTip.Transform.LocalScale.X > 0.5f);
        Assert.False(kit.IsShown("gameFinishedPanel"));
        kit.StepSeconds(1.1f);
        Assert.False(overTip.ActiveSelf);
        Assert.True(kit.IsShown("gameFinishedPanel"));
        // Play lasted 7.2 seconds, so the panel shows 7 whole seconds; the 4.4 seconds of the
        // sequence are not added.
        Assert.Equal("00:07", kit.Host.TextOf("finishedTimeText"));
        Assert.True(kit.Platform.Banner == true && kit.Platform.BannerAtBottom);
    }

    [Fact]
    public void The_finish_sequence_returns_to_the_unzoomed_view_at_two_seconds()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        // The fifth difference is left for last and the wheel zooms in on its position, so the
        // final tap happens in a zoomed view.
        for (int i = 0; i < 4; i++) kit.TapDiff(i);
        kit.Host.Wheel(kit.DiffScreen(4), 1);
        var zoom = kit.Logic.View.zoomInOrOut;
        Assert.True(zoom.GetZoomScale() > zoom.originScale * 1.05f);

        kit.TapDiff(4);
        Assert.Equal(GameState.Finished, StageKit.State);
        // The samples at 1.9 and 2.1 seconds enclose the reset: the view is still enlarged at the
        // first and back at its original scale at the second.
        kit.StepSeconds(1.9f);
        Assert.True(zoom.GetZoomScale() > zoom.originScale * 1.05f);
        kit.StepSeconds(0.2f);
        Assert.Equal(zoom.originScale, zoom.GetZoomScale(), 4);
    }

    [Fact]
    public void A_replayed_stage_pays_nothing_and_the_stage_after_it_pays_again()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, coins: 0);
        kit.FinishStage();
        Assert.Equal(1, kit.Coins);

        // Replay moves the picture from the finished list to the front of the unfinished ones and
        // stores the index of the replayed stage, here 0.
        kit.Click("replayBt");
        Assert.Equal("", StageKit.ThemePref(GameConstants.finished_pics));
        Assert.Equal("0", StageKit.ThemePref(GameConstants.current_replay_stage_index));
        Assert.Equal("pic1", kit.Logic.unFinishedList[0]);
        kit.StepSeconds(3f);
        Assert.Equal("pic1", kit.Logic.currentPictureName);
        Assert.Equal(0, kit.Logic.finishedDiffCount);
        Assert.Equal("00:00", kit.Host.TextOf("timeText"));
        kit.FinishStage();
        // The coin count stays at 1 because this was a replay, although the total of finished
        // stages still rises to 2.
        Assert.Equal(1, kit.Coins);
        Assert.Equal("2", StageKit.Pref(GameConstants.total_finished_count));

        kit.Click("nextStageBt");
        kit.StepSeconds(3f);
        Assert.Equal(1, kit.Logic.currentStageIndex);
        Assert.Equal("pic2", kit.Logic.currentPictureName);
        kit.FinishStage();
        Assert.Equal(2, kit.Coins);
        Assert.Equal("pic1,pic2", StageKit.ThemePref(GameConstants.finished_pics));
    }

    /// <summary>
    /// The finish adds one to the stored total before the choice is made, so the rows test totals
    /// of 2, 4, 5, 6, 8 and 16. The request opens at 2, 8 and 16 and takes the place of the ad that
    /// an even total would bring; 4 and 6 show the ad, and 5 shows nothing.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(3, false, true)]
    [InlineData(4, false, false)]
    [InlineData(5, false, true)]
    [InlineData(7, true, false)]
    [InlineData(15, true, false)]
    public void After_the_panel_a_rating_request_opens_at_its_totals_and_else_even_totals_show_an_ad(int totalBefore, bool rating, bool ad)
    {
        using var kit = StageKit.Open(StageKit.FivePictures, rated: false,
            prefs: () => MyPlayerPrefs.SetString(GameConstants.total_finished_count, totalBefore.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        kit.FindAll();
        // No ad may appear while the sequence still runs at 4 seconds; half a second later the
        // panel is open and the choice has been made.
        kit.StepSeconds(4f);
        Assert.Equal(0, kit.Platform.ScreenAds);
        kit.StepSeconds(0.5f);

        Assert.Equal(rating, kit.Engine.FindIncludingInactive(RequestRateLogic.TemplateName) is not null);
        Assert.Equal(ad ? 1 : 0, kit.Platform.ScreenAds);
    }

    [Fact]
    public void Next_with_nothing_left_shows_the_no_more_pictures_panel_and_restart_begins_the_theme_again()
    {
        // With a single picture the theme is used up after one finish. The stored total of 5
        // becomes 6 and must survive the restart below, which clears the theme's own progress.
        using var kit = StageKit.Open(StageKit.FivePictures.Take(1).ToArray(),
            prefs: () => MyPlayerPrefs.SetString(GameConstants.total_finished_count, "5"));
        kit.FinishStage();
        var title = kit.Host.TextOf("stageText");

        kit.Click("nextStageBt");

        Assert.True(kit.IsShown("noMorePicturesPanel"));
        Assert.False(kit.IsShown("gameFinishedPanel"));
        Assert.Equal(title, kit.Host.TextOf("stageText"));
        Assert.Equal(0, kit.Logic.currentStageIndex);

        // Restart returns the theme's stored values to their starting state, with -1 as the replay
        // index when no stage is being replayed, and puts its picture back in the unfinished list.
        kit.Click("restartBt");

        Assert.False(kit.IsShown("noMorePicturesPanel"));
        Assert.Equal("0", StageKit.ThemePref(GameConstants.current_stage_time));
        Assert.Equal("0", StageKit.ThemePref(GameConstants.current_stage_index));
        Assert.Equal("", StageKit.ThemePref(GameConstants.current_picture_name));
        Assert.Equal("0", StageKit.ThemePref(GameConstants.current_stage_state));
        Assert.Equal("-1", StageKit.ThemePref(GameConstants.current_replay_stage_index));
        Assert.Equal("", StageKit.ThemePref(GameConstants.finished_diffs_tip_pos));
        Assert.Equal("", StageKit.ThemePref(GameConstants.finished_pics));
        Assert.Equal("1", StageKit.ThemePref(GameConstants.unfinished_pics_count));
        Assert.Equal("6", StageKit.Pref(GameConstants.total_finished_count));
        Assert.Equal(new[] { "pic1" }, kit.Logic.unFinishedList);
        Assert.Equal(GameState.WaitForStart, StageKit.State);
        kit.StepSeconds(3f);
        Assert.Equal(GameState.Playing, StageKit.State);
        Assert.Equal(0, kit.Logic.finishedDiffCount);
        Assert.Empty(kit.Logic.tipsList);
    }

    [Fact]
    public void The_finished_panel_video_adds_five_coins_on_completion_even_when_the_task_then_fails()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, coins: 0);
        kit.FinishStage();
        kit.Click("watchVideoBt");
        Assert.Equal(1, kit.Platform.RewardVideos);
        var bridge = CrossPlatform.Instance;

        // Completing the video earns the five coins, 1 + 5 = 6. The failed answer that follows
        // neither takes them back nor brings the tip or the sound.
        bridge.RewardVideoComplete("");
        bridge.OnWaittingTaskFinished("0");

        Assert.Equal(6, kit.Coins);
        Assert.False(kit.IsShown("coinsReceivedTip"));
        Assert.DoesNotContain("coins", kit.Sounds);

        kit.Click("watchVideoBt");
        bridge.RewardVideoComplete("");
        kit.Platform.VideoAvailable = false;
        // A successful answer adds the sound and the tip but no further coins, so the total is 6 +
        // 5 = 11. With no other video available by then, the button disappears as well.
        bridge.OnWaittingTaskFinished("1");
        Assert.Equal(11, kit.Coins);
        Assert.Equal("coins", kit.Sounds[^1]);
        Assert.True(kit.IsShown("coinsReceivedTip"));
        Assert.False(kit.IsShown("watchVideoBt"));
        kit.StepSeconds(2.1f);
        Assert.False(kit.IsShown("coinsReceivedTip"));
    }

    [Fact]
    public void Answers_for_other_tasks_change_nothing()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, coins: 3);
        var bridge = CrossPlatform.Instance;
        // The bridge is told that it waits for a different task, so the same two answers that pay
        // on the finished panel must leave the coins at 3.
        bridge.waittingTaskName = GameConstants.task_watch_video_add_time;
        bridge.RewardVideoComplete("");
        bridge.OnWaittingTaskFinished("1");
        Assert.Equal(3, kit.Coins);
        Assert.DoesNotContain("coins", kit.Sounds);
    }
}
