/*
 * Drives a StageSession by hand through the order a stage takes: open a theme, list its pictures,
 * start one, tap or hint, finish, then go on or replay. Three prepared CheckResults take the place
 * of hit tests, so no picture is loaded. Tests that reach the theme's record create a
 * StorageTestEngine before they open the session, then compare the session's own numbers with what
 * the record gives back. Tests of the counts, the clock or the move to the next picture work on a
 * bare session with no theme opened.
 */
using System.Numerics;
using LumoPairs.Tests.Storage;

namespace LumoPairs.Tests.Stage;

/// <summary>
/// The stage's flow on the session and the theme's record alone, without a scene: taps and hints counted, the
/// finish with its coin and lists, next, replay, the record read back and saved.
/// </summary>
public sealed class StageSessionFlowTests
{
    /// <summary>
    /// The last flag is true here as well, so a session that looked at that flag alone would take
    /// this miss for a new find.
    /// </summary>
    private static readonly CheckResult Miss = new(false, Vector2.Zero, Vector2.Zero, true);
    private static readonly CheckResult Found = new(true, Vector2.Zero, Vector2.One, true);
    private static readonly CheckResult FoundAgain = new(true, Vector2.Zero, Vector2.One, false);

    /// <summary>
    /// The caller must already hold a StorageTestEngine. The default theme stays the same from call
    /// to call, so a second session opened in one test meets the record the first one saved.
    /// </summary>
    private static StageSession Open(string theme = "cat")
    {
        var s = new StageSession();
        s.Open(theme);
        return s;
    }

    [Fact]
    public void A_tap_counts_a_miss_for_a_miss_or_a_repeated_find_and_a_hint_counts_only_a_new_find()
    {
        var s = new StageSession();
        s.Start("p", 3);
        Assert.Equal(StageTap.Miss, s.Tap(Miss));
        Assert.Equal(StageTap.Find, s.Tap(Found));
        Assert.Equal(StageTap.Miss, s.Tap(FoundAgain));
        Assert.False(s.Hint(FoundAgain));
        Assert.False(s.Hint(Miss));
        Assert.True(s.Hint(Found));
        // One tap and one hint found something new, which gives 2 finds. The miss and the repeated
        // tap give 2 misses. The two refused hints left every count alone, so Hints is 1.
        Assert.Equal((2, 2, 1), (s.Found, s.Misses, s.Hints));
        Assert.False(s.IsComplete);
    }

    /// <summary>
    /// The coin is withheld only where the stored replay index equals the stage index, 0 and 0. An
    /// index of -1 matches no stage.
    /// </summary>
    [Theory]
    // a first play of stage 0 pays; a replay started from the same stage does not; a later stage pays again
    [InlineData(-1, 0, true, true)]
    [InlineData(0, 0, true, false)]
    [InlineData(0, 1, true, true)]
    // a drawn theme keeps no list of finished pictures
    [InlineData(-1, 4, false, true)]
    public void The_finish_pays_its_coin_unless_replayed_and_lists_the_picture_as_finished(int replayIndex, int stageIndex, bool listFinished, bool pays)
    {
        using var e = new StorageTestEngine();
        var s = Open();
        s.Record.ReplayStageIndex = replayIndex;
        // A picture outside the list below, finished earlier, shows that the finish appends to the
        // stored list instead of replacing it.
        s.Record.AddFinishedPicture("cat09");
        PlayRecord.TotalFinishedCount = 7;
        s.ListUnfinished(new[] { "cat01", "cat01_cover", "cat02", "cat02_cover" });
        s.StageIndex = stageIndex;
        // With a single difference, one find completes the picture.
        s.Start("cat01", 1);
        s.Tap(Found);

        var finish = s.Finish(listFinished);

        // The total rises from 7 to 8 in every row, so neither a replay nor a drawn theme stops
        // the count.
        Assert.Equal(new StageFinish(pays, 8), finish);
        Assert.Equal(8, PlayRecord.TotalFinishedCount);
        Assert.Equal(MyStageState.Finished, s.State);
        Assert.Equal(new[] { "cat02" }, s.Unfinished);
        // The fallback of -1 keeps an unstored count from passing as a real one.
        Assert.Equal(1, s.Record.UnfinishedPictures(whenUnknown: -1));
        Assert.Equal(listFinished ? new[] { "cat09", "cat01" } : new[] { "cat09" }, s.Record.FinishedPictures);
    }

    [Fact]
    public void A_replay_plays_the_picture_next_off_the_finished_list_and_pays_nothing_until_the_next_stage()
    {
        using var e = new StorageTestEngine();
        var s = Open();
        s.ListUnfinished(new[] { "cat01", "cat01_cover", "cat02", "cat02_cover", "cat03", "cat03_cover" });
        s.Start("cat01", 1);
        s.Tap(Found);
        Assert.True(s.Finish(listFinished: true).PaysCoin);

        s.Replay();
        // The replayed picture returns to the front, so Unfinished[0] below is cat01 again.
        Assert.Equal(new[] { "cat01", "cat02", "cat03" }, s.Unfinished);
        Assert.Empty(s.Record.FinishedPictures);
        s.NewStage();
        s.Start(s.Unfinished[0], 1);
        s.Tap(Found);
        Assert.False(s.Finish(listFinished: true).PaysCoin);
        // the stored list holds the replayed picture once
        Assert.Equal(new[] { "cat01" }, s.Record.FinishedPictures);

        Assert.True(s.Next(endlessNext: null));
        // The move from stage 0 to stage 1 leaves the replayed index behind, which is why the
        // finish below pays again.
        Assert.Equal(1, s.StageIndex);
        s.NewStage();
        s.Start(s.Unfinished[0], 1);
        s.Tap(Found);
        Assert.True(s.Finish(listFinished: true).PaysCoin);
    }

    [Fact]
    public void A_new_stage_starts_its_clock_from_zero_without_the_last_stages_part_second()
    {
        var s = new StageSession { Seconds = 75 };
        s.Tick(0.9f);
        s.NewStage();
        Assert.Equal((MyStageState.WaitStart, 0), (s.State, s.Seconds));
        s.Play();
        // Had the 0.9 s survived NewStage, this 0.2 s would make 1.1 s and count a whole second.
        Assert.False(s.Tick(0.2f));
        Assert.Equal(0, s.Seconds);
    }

    [Theory]
    [InlineData(null, false, 3)]
    // an endless run never runs out: its next picture comes in when the list is empty
    [InlineData("endless5", true, 4)]
    public void Next_goes_on_while_a_picture_is_left(string? endlessNext, bool goesOn, int index)
    {
        // The unfinished list starts empty, so only the endless picture can keep the run going.
        // Without one, the index stays at 3.
        var s = new StageSession { StageIndex = 3 };
        Assert.Equal(goesOn, s.Next(endlessNext));
        Assert.Equal(index, s.StageIndex);
        Assert.Equal(endlessNext is null ? Array.Empty<string>() : new[] { endlessNext }, s.Unfinished);
    }

    [Fact]
    public void The_unfinished_list_keeps_the_themes_order_without_overlays_or_finished_pictures()
    {
        using var e = new StorageTestEngine();
        var s = Open();
        s.Record.AddFinishedPicture("b");
        // An entry left from before must go, because listing rebuilds the list and does not add to
        // it.
        s.Unfinished.Add("stale");
        s.ListUnfinished(new[] { "c", "c_cover", "b", "b_cover", "a", "a_cover" });
        Assert.Equal(new[] { "c", "a" }, s.Unfinished);
        // The total counts the finished b but no overlay: c, b and a make 3, of which 2 are left.
        Assert.Equal(3, s.Record.TotalPictures);
        Assert.Equal(2, s.Record.UnfinishedPictures(whenUnknown: -1));
    }

    [Theory]
    [InlineData(MyStageState.Failed, 2, 30, MyStageState.Playing, 2, 30)]
    [InlineData(MyStageState.Finished, -4, -9, MyStageState.Finished, 0, 0)]
    [InlineData(MyStageState.WaitStart, 0, 0, MyStageState.WaitStart, 0, 0)]
    public void The_record_reads_back_with_a_failed_stage_as_playing_and_no_negative_number_or_time(MyStageState stored, int index, int seconds,
        MyStageState state, int readIndex, int readSeconds)
    {
        using var e = new StorageTestEngine();
        var s = Open();
        // The values go straight into the record, past the session, so that ReadRecord meets a
        // negative index and time.
        s.Record.StageState = stored;
        s.Record.StageIndex = index;
        s.Record.StageTime = seconds;
        s.ReadRecord();
        Assert.Equal((state, readIndex, readSeconds), (s.State, s.StageIndex, s.Seconds));
        // the failed state is stored as playing at once
        Assert.Equal(state, s.Record.StageState);
    }

    [Theory]
    [InlineData(MyStageState.WaitStart, false)]
    [InlineData(MyStageState.Playing, true)]
    [InlineData(MyStageState.Finished, true)]
    public void Saving_writes_the_stage_keys_and_the_picture_only_once_play_has_begun(MyStageState state, bool withPicture)
    {
        using var e = new StorageTestEngine();
        var s = Open();
        // This older name shows whether Save touched the picture: it must survive a save made in
        // WaitStart.
        s.Record.PictureName = "before";
        s.Start("cat03", 5);
        s.Tap(Miss);
        s.Hint(Found);
        s.Tick(1f);
        s.StageIndex = 2;
        s.State = state;

        Assert.Equal(withPicture, s.Save());

        // A second record object for the same theme reads the values back, so the check doesn't
        // lean on the session's own fields.
        var r = new ThemeStageRecord("cat");
        Assert.Equal((state, 2, 1, 1, 1), (r.StageState, r.StageIndex, r.StageTime, r.Misses, r.Hints));
        Assert.Equal(withPicture ? "cat03" : "before", r.PictureName);
        // a resumed stage takes its misses and hints back from the record
        var again = Open();
        again.Resume("cat03", 5);
        // Found restarts at 0 although the hint had found one; only misses and hints come back
        // from the record.
        Assert.Equal((0, 1, 1), (again.Found, again.Misses, again.Hints));
    }
}
