/*
 * Follows single taps on the stage from input to result: the find count, the marks, the sound
 * played and the stored preferences. Each test opens its own StageKit, aims through DiffScreen or
 * MissScreen, and reads the outcome from the game logic and the headless host. Sounds accumulate
 * in one list, so several tests note its length first and look just at what was added later.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.GameScene;

public class TapFlowTests
{
    [Fact]
    public void A_new_find_marks_both_copies_counts_plays_its_sound_and_saves()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        Assert.Equal(GameState.Playing, StageKit.State);
        // Read before the tap, as the baseline for the wait at the end, which ends once the file's
        // text differs.
        var fileBefore = kit.FileText();

        kit.TapDiff(2, left: false);

        Assert.Equal(1, kit.Logic.finishedDiffCount);
        // One find adds two marks, one per copy, while the find count rises by one and a single
        // position is stored.
        Assert.Equal(2, kit.Logic.tipsList.Count);
        Assert.Equal("[1/5]", kit.Host.TextOf("diffCountText"));
        Assert.Equal("find1", kit.Sounds[^1]);
        Assert.Equal("1", StageKit.ThemePref(GameConstants.current_stage_state));
        Assert.Equal("pic1", StageKit.ThemePref(GameConstants.current_picture_name));
        Assert.Single(StageKit.ParsePositions(StageKit.ThemePref(GameConstants.finished_diffs_tip_pos)));
        // written in the background within about a second; the bound only keeps a loaded machine from failing the test
        kit.WaitForRealTime(() => kit.FileText() != fileBefore, "the find to reach disk", seconds: 10);
    }

    [Fact]
    public void Tapping_a_found_difference_again_is_a_miss_at_its_centre_and_changes_nothing()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        kit.TapDiff(0);
        var saved = StageKit.ThemePref(GameConstants.finished_diffs_tip_pos);
        int sounds = kit.Sounds.Count;

        // The repeat goes to the other copy, which shows that a find counts for both copies and
        // not just for the one tapped.
        kit.TapDiff(0, left: false);

        Assert.Equal(1, kit.Logic.finishedDiffCount);
        Assert.Equal(2, kit.Logic.tipsList.Count);
        // The old length is the index of the first sound added after it, so this reads what the
        // second tap played first.
        Assert.Equal("miss", kit.Sounds[sounds]);
        Assert.Equal(saved, StageKit.ThemePref(GameConstants.finished_diffs_tip_pos));
    }

    [Fact]
    public void A_miss_plays_the_miss_sound_and_saves_nothing()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        kit.Host.Tap(kit.MissScreen());
        Assert.Equal("miss", kit.Sounds[^1]);
        Assert.Equal(0, kit.Logic.finishedDiffCount);
        Assert.Empty(kit.Logic.tipsList);
        // Pref falls back to an empty string, so this holds when no state was stored for the
        // theme.
        Assert.Equal("", StageKit.ThemePref(GameConstants.current_stage_state));
    }

    [Fact]
    public void Finds_after_the_last_find_sound_keep_playing_the_last_one()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        int before = kit.Sounds.Count;
        // Four of the five differences are tapped, which leaves the stage unfinished and takes the
        // sounds one step past find3.
        for (int i = 0; i < 4; i++) kit.TapDiff(i);
        Assert.Equal(new[] { "find1", "find2", "find3", "find3" }, kit.Sounds.Skip(before).ToArray());
    }

    public enum Blocked { Countdown, Guide, Pause, OverAControl }

    [Theory]
    [InlineData(Blocked.Countdown)]
    [InlineData(Blocked.Guide)]
    [InlineData(Blocked.Pause)]
    [InlineData(Blocked.OverAControl)]
    public void A_tap_is_ignored_outside_play_or_over_a_control(Blocked when)
    {
        // Countdown and Guide must not wait for play, since LoadScene would otherwise step three
        // seconds and could run the countdown out.
        using var kit = StageKit.Open(StageKit.FivePictures, guideShown: when != Blocked.Guide, waitForPlay: when is not (Blocked.Countdown or Blocked.Guide));
        var target = kit.DiffScreen(1);
        switch (when)
        {
            case Blocked.Countdown:
                // One second is well short of the three that LoadScene steps to get past the
                // countdown, so the stage is still waiting.
                kit.StepSeconds(1f);
                Assert.Equal(GameState.WaitForStart, StageKit.State);
                break;
            case Blocked.Guide:
                Assert.NotNull(kit.Engine.FindBehaviour<HowToPlay>());
                break;
            case Blocked.Pause:
                kit.Click("pauseBt");
                Assert.Equal(GameState.Pause, StageKit.State);
                break;
            case Blocked.OverAControl:
                // a control laid over the picture, as a dialog's edge or a tip would be
                var cover = UiKit.Rect(kit.Engine.Find("Canvas")!, "testCover", Vector2.Zero, Vector2.Zero, new Vector2(80, 80));
                cover.Add<UIImage>();
                // The target is in pixels but anchored positions are in canvas units. At a scale
                // factor of 1.5, pixel 300 becomes unit 200.
                var k = kit.Engine.Find("Canvas")!.Get<Canvas>().ScaleFactor;
                cover.Get<UIRect>().AnchoredPosition = target / k;
                kit.Step();
                Assert.True(kit.Engine.Ui.IsOverUi(target));
                break;
        }
        // Counted after the setup, so sounds from clicking the pause button are left out.
        int sounds = kit.Sounds.Count;

        kit.Host.Tap(target);

        Assert.Equal(0, kit.Logic.finishedDiffCount);
        Assert.Empty(kit.Logic.tipsList);
        // Other sounds are tolerated; what must not appear is a find or a miss, because the tap
        // should not reach the picture at all.
        Assert.DoesNotContain(kit.Sounds.Skip(sounds), s => s.StartsWith("find", StringComparison.Ordinal) || s == "miss");
    }
}
