/*
 * Checks that progress survives going to the background, quitting, crashing and leaving for the
 * theme chooser. The tests compare the settings file with what memory holds, or restart the stage
 * and look at what comes back. Finds are written in the background, so a test that wants to see
 * another write must first wait for that one to land.
 */
using System.Reflection;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.GameScene;

public class LifecycleTests
{
    /// <summary>
    /// The method is not public, so it is called by reflection. This delivers a second pause notice
    /// straight to the controller, without the engine's own handling; renaming the method breaks
    /// the lookup.
    /// </summary>
    private static void NotifyBackground(GameLogic logic, bool paused) =>
        typeof(GameLogic).GetMethod("OnApplicationPause", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(logic, new object[] { paused });

    [Fact]
    public void Going_to_the_background_saves_and_flushes_once_until_the_app_returns()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        kit.TapDiff(0);
        var before = kit.FileText();

        kit.Engine.SetApplicationPaused(true);
        var afterFirst = kit.FileText();
        Assert.NotEqual(before, afterFirst);
        Assert.True(kit.Logic.isPausedByPauseMathod);

        kit.TapDiff(1);
        // The write started by this find must land before the marker is set, or it could carry the
        // marker to disk and look like a second flush.
        kit.Engine.Settings.WaitForBackgroundSaves(TimeSpan.FromSeconds(5));
        kit.Engine.Settings.SetString("unflushed", "1");
        NotifyBackground(kit.Logic, true);
        kit.Engine.Settings.WaitForBackgroundSaves(TimeSpan.FromSeconds(5));
        Assert.DoesNotContain("unflushed", kit.FileText(), StringComparison.Ordinal);
        afterFirst = kit.FileText();

        // Returning clears the flag that held back the second flush, so the next pause writes
        // again, now with the marker.
        kit.Engine.SetApplicationPaused(false);
        Assert.False(kit.Logic.isPausedByPauseMathod);
        Assert.Equal(GameState.Playing, StageKit.State);
        kit.Engine.SetApplicationPaused(true);
        Assert.NotEqual(afterFirst, kit.FileText());
    }

    [Fact]
    public void Play_in_the_unfocused_window_after_the_background_save_reaches_disk_at_quit()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        kit.TapDiff(0);
        kit.Engine.SetApplicationPaused(true);
        // These finds and seconds come after the background save, so only a later write can bring
        // back three finds and four seconds.
        kit.TapDiff(1);
        kit.TapDiff(2);
        kit.StepSeconds(4.1f);

        kit.Restart(waitForPlay: false);

        Assert.Equal(3, kit.Logic.finishedDiffCount);
        Assert.True(kit.Logic.passTime >= 4, $"the clock came back at {kit.Logic.passTime} s");
    }

    [Fact]
    public void A_find_is_on_disk_within_a_second_so_a_crash_without_pause_or_quit_keeps_it()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        var before = kit.FileText();
        kit.TapDiff(0);
        kit.TapDiff(3);
        // The write runs in the background in real time, so stepping frames alone would not show
        // when it is done.
        kit.WaitForRealTime(kit.DiskHoldsMemory, "both finds on disk", seconds: 10);
        Assert.NotEqual(before, kit.FileText());

        kit.RestartAfterCrash(waitForPlay: false);

        Assert.Equal(2, kit.Logic.finishedDiffCount);
        Assert.Equal("pic1", kit.Logic.currentPictureName);
    }

    [Fact]
    public void Quitting_without_a_background_save_keeps_the_stage()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        kit.TapDiff(0);
        kit.TapDiff(1);
        kit.StepSeconds(3.1f);

        kit.Restart(waitForPlay: false);

        Assert.Equal(2, kit.Logic.finishedDiffCount);
        Assert.True(kit.Logic.passTime >= 3);
    }

    [Fact]
    public void Save_and_exit_saves_with_a_flush_and_opens_the_theme_chooser()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        kit.TapDiff(3);
        // the find's own background write lands first; the clock then moves on, so only the save can write what follows
        Assert.True(kit.Engine.Settings.WaitForBackgroundSaves(TimeSpan.FromSeconds(5)));
        kit.StepSeconds(1.1f);
        kit.Click("pauseBt");
        // The marker exists only in memory, so the disk can match it only if leaving the stage
        // flushes.
        kit.Engine.Settings.SetString("unsaved", "1");

        kit.Click("saveAndExitBt");
        kit.Step();

        // a find is flushed in the background already; what the exit adds must reach the disk too
        Assert.True(kit.DiskHoldsMemory());
        Assert.Equal(GameConstants.scene_name_contentchoose, kit.Engine.Scenes.Active!.Name);
        Assert.NotNull(kit.Engine.FindBehaviour<ContentChooseScene>());
        kit.LoadScene(waitForPlay: false);
        Assert.Equal(1, kit.Logic.finishedDiffCount);
    }

    [Fact]
    public void Nothing_is_saved_while_the_theme_is_still_loading()
    {
        // The stored 7 is the witness: a save from a scene that has not yet read its data would
        // replace it.
        using var kit = StageKit.Open(StageKit.FivePictures, prefs: () =>
            MyPlayerPrefs.SetString(GameConstants.current_stage_index + StageKit.Theme, "7"));
        kit.Logic.saveGame(true);
        kit.TestHost.Load("GameScene");
        Assert.True(kit.Logic.IsLoading);
        // Pausing and quitting both save in normal play, so both are tried while loading.
        kit.Engine.SetApplicationPaused(true);
        kit.Engine.Quit();
        Assert.Equal("7", StageKit.ThemePref(GameConstants.current_stage_index));
    }
}
