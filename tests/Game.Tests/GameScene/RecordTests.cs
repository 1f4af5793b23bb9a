using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.GameScene;

public class RecordTests
{
    private static readonly Regex PositionsFormat = new(@"^(-?\d+(\.\d+)?(E[-+]\d+)?,-?\d+(\.\d+)?(E[-+]\d+)?;)*$");

    [Theory]
    [InlineData("en-US")]
    [InlineData("fr-FR")]
    [InlineData("de-DE")]
    public void Found_positions_are_left_mark_centres_with_a_point_whatever_the_language(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            using var kit = StageKit.Open(StageKit.FivePictures);
            kit.TapDiff(3, left: false);
            kit.TapDiff(1);

            var text = StageKit.ThemePref(GameConstants.finished_diffs_tip_pos);
            Assert.Matches(PositionsFormat, text);
            kit.Logic.View.zoomInOrOut.ResetZoomIn();
            var marks = kit.LeftMarkPositions();
            var expected = string.Concat(marks.Select(p =>
                p.X.ToString("G7", CultureInfo.InvariantCulture) + "," + p.Y.ToString("G7", CultureInfo.InvariantCulture) + ";"));
            Assert.Equal(expected, text);
            Assert.True(kit.Logic.tipsList[0].Transform.Position.X < 0, "the stored mark is the left one");
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void A_save_while_zoomed_stores_the_unzoomed_positions_and_leaves_the_zoom_as_it_was()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        kit.TapDiff(0);
        var unzoomed = StageKit.ParsePositions(StageKit.ThemePref(GameConstants.finished_diffs_tip_pos));
        kit.Host.Wheel(kit.DiffScreen(2), 3);
        kit.Host.Drag(kit.DiffScreen(2), kit.DiffScreen(2) + new Vector2(-60, 30), 6);
        var zoom = kit.Logic.View.zoomInOrOut;
        float scale = zoom.GetZoomScale();
        var pos = zoom.GetZoomLocalPosition();
        Assert.True(scale > zoom.originScale * 1.25f);

        kit.TapDiff(2);

        var stored = StageKit.ParsePositions(StageKit.ThemePref(GameConstants.finished_diffs_tip_pos));
        Assert.Equal(2, stored.Count);
        Assert.Equal(unzoomed[0], stored[0]);
        Assert.Equal(scale, zoom.GetZoomScale());
        Assert.Equal(pos, zoom.GetZoomLocalPosition());
        zoom.ResetZoomIn();
        Assert.Equal(kit.LeftMarkPositions()[1], stored[1]);
    }

    [Fact]
    public void An_interrupted_stage_comes_back_after_a_restart_with_its_finds_time_and_a_countdown()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        kit.FinishStage();
        kit.Click("nextStageBt");
        kit.StepSeconds(3f);
        kit.TapDiff(1);
        kit.TapDiff(4);
        kit.StepSeconds(5f);
        int time = kit.Logic.passTime;

        kit.Restart(waitForPlay: false);

        Assert.Equal("pic2", kit.Logic.currentPictureName);
        Assert.Equal(1, kit.Logic.currentStageIndex);
        Assert.Equal(2, kit.Logic.finishedDiffCount);
        Assert.Equal(4, kit.Logic.tipsList.Count);
        Assert.Equal("[2/5]", kit.Host.TextOf("diffCountText"));
        Assert.Equal(GameLogic.FormatTime(time), kit.Host.TextOf("timeText"));
        Assert.True(kit.Container.diffAreas[1].hasChecked && kit.Container.diffAreas[4].hasChecked);
        Assert.DoesNotContain(kit.Sounds, s => s.StartsWith("find", StringComparison.Ordinal));
        Assert.Equal(GameState.WaitForStart, StageKit.State);
        Assert.False(kit.Container.srcLeft.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "pic2", "pic3", "pic4", "pic5" }, kit.Logic.unFinishedList);
        kit.StepSeconds(3f);
        Assert.Equal(GameState.Playing, StageKit.State);
        kit.StepSeconds(2.1f);
        Assert.True(kit.Logic.passTime >= time + 2);
    }

    [Fact]
    public void A_finished_stage_comes_back_with_its_panel_and_time_and_pays_no_coin()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, coins: 3);
        kit.StepSeconds(4f);
        kit.FinishStage();
        var time = kit.Host.TextOf("finishedTimeText");
        Assert.Equal(4, kit.Coins);

        kit.Restart(waitForPlay: false);

        Assert.Equal(GameState.Finished, StageKit.State);
        Assert.True(kit.IsShown("gameFinishedPanel"));
        Assert.Equal(time, kit.Host.TextOf("finishedTimeText"));
        Assert.Equal(4, kit.Coins);
        Assert.Equal(10, kit.Logic.tipsList.Count);
        Assert.True(kit.Container.srcLeft.SceneObject.ActiveSelf);
        Assert.Equal("1", StageKit.Pref(GameConstants.total_finished_count));
        kit.Click("nextStageBt");
        kit.StepSeconds(3f);
        Assert.Equal("pic2", kit.Logic.currentPictureName);
    }

    [Fact]
    public void A_new_stage_left_during_its_countdown_comes_back_as_a_new_stage()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, waitForPlay: false);
        kit.StepSeconds(1f);

        kit.Restart(waitForPlay: false);

        Assert.Equal("0", StageKit.ThemePref(GameConstants.current_stage_state));
        Assert.Equal("pic1", kit.Logic.currentPictureName);
        Assert.Equal(0, kit.Logic.finishedDiffCount);
        Assert.Equal("00:00", kit.Host.TextOf("timeText"));
        Assert.Equal(GameState.WaitForStart, StageKit.State);
    }

    [Fact]
    public void A_stored_failed_stage_is_written_back_as_playing_and_resumes_like_one()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, prefs: () => SetRecord(2, "pic3", 42, ""));
        Assert.Equal("1", StageKit.ThemePref(GameConstants.current_stage_state));
        Assert.Equal("pic3", kit.Logic.currentPictureName);
        Assert.Equal(MyStageState.Playing, kit.Logic.currentStageState);
        Assert.Equal(42, kit.Logic.passTime);
    }

    [Fact]
    public void A_duplicate_or_unreadable_position_is_skipped_when_finds_are_rebuilt()
    {
        using var probe = StageKit.Open(StageKit.FivePictures);
        probe.TapDiff(2);
        var one = StageKit.ThemePref(GameConstants.finished_diffs_tip_pos);
        probe.TapDiff(0);
        var two = StageKit.ThemePref(GameConstants.finished_diffs_tip_pos)[one.Length..];
        probe.Dispose();

        using var kit = StageKit.Open(StageKit.FivePictures, prefs: () => SetRecord(1, "pic1", 3, one + one + "x;1,zz;" + two + "9,9;"));

        Assert.Equal(2, kit.Logic.finishedDiffCount);
        Assert.Equal(4, kit.Logic.tipsList.Count);
        Assert.True(kit.Container.diffAreas[2].hasChecked && kit.Container.diffAreas[0].hasChecked);
    }

    [Fact]
    public void A_stored_picture_the_theme_no_longer_holds_starts_a_new_stage_with_the_first_unfinished_picture()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, prefs: () =>
        {
            SetRecord(1, "gone", 30, "0.1,0.1;");
            MyPlayerPrefs.SetString(GameConstants.finished_pics + StageKit.Theme, "pic1");
            MyPlayerPrefs.SetString(GameConstants.current_stage_index + StageKit.Theme, "4");
        });
        Assert.Equal("pic2", kit.Logic.currentPictureName);
        Assert.Equal(MyStageState.Playing, kit.Logic.currentStageState);
        Assert.Equal(4, kit.Logic.currentStageIndex);
        Assert.Equal(0, kit.Logic.finishedDiffCount);
        Assert.True(kit.Logic.passTime <= 1);
    }

    [Fact]
    public void A_new_stage_with_every_picture_finished_offers_the_restart()
    {
        using var kit = StageKit.Open(StageKit.FivePictures.Take(2).ToArray(), waitForPlay: false,
            prefs: () => MyPlayerPrefs.SetString(GameConstants.finished_pics + StageKit.Theme, "pic1,,pic2"));
        Assert.Empty(kit.Logic.unFinishedList);
        Assert.True(kit.IsShown("noMorePicturesPanel"));
        Assert.Equal(GameState.WaitForStart, StageKit.State);
        Assert.Equal("2", StageKit.ThemePref(GameConstants.total_Pics_Count));
        kit.Click("restartBt");
        kit.StepSeconds(3f);
        Assert.Equal("pic1", kit.Logic.currentPictureName);
        Assert.Equal(GameState.Playing, StageKit.State);
    }

    [Fact]
    public void The_unfinished_list_follows_bundle_order_without_covers_or_finished_pictures()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, waitForPlay: false,
            prefs: () => MyPlayerPrefs.SetString(GameConstants.finished_pics + StageKit.Theme, "pic2,pic4"));
        Assert.Equal(new[] { "pic1", "pic3", "pic5" }, kit.Logic.unFinishedList);
        Assert.Equal("5", StageKit.ThemePref(GameConstants.total_Pics_Count));
    }

    [Fact]
    public void Two_themes_keep_separate_records()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        StageKit.WriteTheme(StageKit.ThemePath("other"), StageKit.FivePictures.Reverse().ToArray());
        kit.TapDiff(0);
        kit.StepSeconds(2f);
        kit.Logic.saveGame(true);
        MyPlayerPrefs.SetString(GameConstants.current_theme_name, "other");
        kit.LoadScene();
        Assert.Equal("other", kit.Logic.currentThemeName);
        Assert.Equal("pic5", kit.Logic.currentPictureName);
        kit.TapDiff(1);
        kit.TapDiff(2);
        kit.Logic.saveGame(true);

        MyPlayerPrefs.SetString(GameConstants.current_theme_name, StageKit.Theme);
        kit.LoadScene(waitForPlay: false);

        Assert.Equal("pic1", kit.Logic.currentPictureName);
        Assert.Equal(1, kit.Logic.finishedDiffCount);
        Assert.Equal("pic5", MyPlayerPrefs.GetString(GameConstants.current_picture_name + "other", ""));
        Assert.Equal(2, StageKit.ParsePositions(MyPlayerPrefs.GetString(GameConstants.finished_diffs_tip_pos + "other", "")).Count);
    }

    [Fact]
    public void The_finished_list_never_holds_a_name_twice_and_a_replay_of_the_first_leaves_the_rest()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, prefs: () =>
        {
            MyPlayerPrefs.SetString(GameConstants.finished_pics + StageKit.Theme, "pic1,pic2");
            SetRecord(1, "pic1", 0, "");
        });
        kit.FinishStage();
        Assert.Equal("pic1,pic2", StageKit.ThemePref(GameConstants.finished_pics));
        kit.Click("replayBt");
        Assert.Equal("pic2", StageKit.ThemePref(GameConstants.finished_pics));
    }

    private static void SetRecord(int state, string picture, int time, string positions)
    {
        var t = StageKit.Theme;
        MyPlayerPrefs.SetString(GameConstants.current_stage_state + t, state.ToString(CultureInfo.InvariantCulture));
        MyPlayerPrefs.SetString(GameConstants.current_picture_name + t, picture);
        MyPlayerPrefs.SetString(GameConstants.current_stage_time + t, time.ToString(CultureInfo.InvariantCulture));
        MyPlayerPrefs.SetString(GameConstants.finished_diffs_tip_pos + t, positions);
    }
}
