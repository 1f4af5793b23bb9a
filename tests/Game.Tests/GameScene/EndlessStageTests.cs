using LumoPairs.Art;
using LumoPairs.Engine;

namespace LumoPairs.Tests.GameScene;

/// <summary>The drawn themes through the game scene: painted on a worker, resumed like any theme, and never waited for in a frame.</summary>
public sealed class EndlessStageTests
{
    private static readonly (int x, int y, int w, int h)[] Diffs = [(60, 50, 40, 30), (300, 80, 36, 36), (480, 200, 50, 40), (120, 330, 44, 44), (380, 400, 60, 30)];

    /// <summary>A painter of plain fixtures that records what it was asked for and waits for <paramref name="gate"/> when given.</summary>
    private sealed class FixturePainter(ManualResetEventSlim? gate = null)
    {
        public readonly List<string> Asked = new(), Done = new();

        public (ImageData, ImageData) Paint(string name, float scale)
        {
            lock (Asked) Asked.Add(name);
            gate?.Wait(TimeSpan.FromSeconds(30));
            var made = (StageKit.Picture(name.Length), StageKit.Overlay(Diffs));
            lock (Done) Done.Add(name);
            return made;
        }
    }

    private static StageKit Open(string theme, FixturePainter painter, Action? prefs = null, bool waitForPlay = true) =>
        StageKit.Open(theme: theme, waitForPlay: waitForPlay, prefs: () =>
        {
            DrawnPainter.Of(GameEngine.Current).Paint = painter.Paint;
            prefs?.Invoke();
        });

    [Fact]
    public void An_endless_stage_is_painted_on_a_worker_while_frames_go_on_and_the_next_one_is_started_as_it_shows()
    {
        using var gate = new ManualResetEventSlim(false);
        var painter = new FixturePainter(gate);
        using var k = StageKit.Open(theme: EndlessPuzzles.ThemeName, waitForPlay: false, prefs: () => DrawnPainter.Of(GameEngine.Current).Paint = painter.Paint,
            loadUntilReady: false);
        // the picture is still being painted: frames go on, the stage waits
        k.WaitUntil(() => { lock (painter.Asked) return painter.Asked.Count > 0; }, "the painting to start");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        k.Step(30);
        Assert.True(watch.Elapsed.TotalSeconds < 5, "frames waited for the painting");
        Assert.True(k.Logic.IsLoading);
        Assert.False(k.Logic.isStageReady);
        lock (painter.Asked) Assert.Equal(["endless0001"], painter.Asked);
        gate.Set();
        k.WaitUntil(() => k.Logic.isStageReady && !k.Logic.IsLoading, "the first stage");
        Assert.Equal("endless0001", k.Logic.currentPictureName);
        Assert.Equal(5, k.Container.getTotalDiffCount());
        k.WaitUntil(() => painter.Asked.Contains("endless0002"), "the next stage to be started");
    }

    [Fact]
    public void Next_stage_shows_the_next_drawn_picture_and_an_unfinished_one_waits_in_frames()
    {
        using var gate = new ManualResetEventSlim(true);
        var painter = new FixturePainter(gate);
        // without ads, so no full-screen ad comes over the second finished panel
        using var k = Open(EndlessPuzzles.ThemeName, painter, () => MyPlayerPrefs.SetInt(ADManager.KEY_HAS_BUY_REMOVE_AD, 1));
        k.FinishStage();
        Assert.Equal(1, EndlessPuzzles.StageReached);
        Assert.Equal(1, PlayRecords.Of(EndlessPuzzles.ThemeName, relaxed: false)!.Finished);
        // the finished list of a drawn theme does not grow
        Assert.Equal("", StagePref(GameConstants.finished_pics));
        k.WaitUntil(() => { lock (painter.Done) return painter.Done.Contains("endless0002"); }, "the next stage to be painted");
        // the third stage, asked for as the second shows, is held back
        gate.Reset();
        k.Click("nextStageBt");
        k.WaitUntil(() => !k.Logic.IsLoading, "the next stage");
        Assert.Equal("endless0002", k.Logic.currentPictureName);
        Assert.Equal(1, k.Logic.currentStageIndex);

        // next waits for it with the picture hidden, frame by frame
        k.StepSeconds(3f);
        k.FinishStage();
        k.Click("nextStageBt");
        k.Step(10);
        Assert.True(k.Logic.IsLoading);
        Assert.False(k.Container.srcLeft.SceneObject.ActiveSelf);
        gate.Set();
        k.WaitUntil(() => !k.Logic.IsLoading, "the third stage");
        Assert.Equal("endless0003", k.Logic.currentPictureName);
    }

    private static string StagePref(string prefix) => MyPlayerPrefs.GetString(prefix + EndlessPuzzles.ThemeName, "");

    [Fact]
    public void An_endless_stage_resumes_after_a_restart_with_its_picture_finds_and_time()
    {
        var painter = new FixturePainter();
        using var k = Open(EndlessPuzzles.ThemeName, painter);
        k.FinishStage();
        k.Click("nextStageBt");
        k.WaitUntil(() => !k.Logic.IsLoading, "the second stage");
        k.StepSeconds(3f);
        k.TapDiff(1);
        k.TapDiff(3);
        k.StepSeconds(2.5f);
        int seconds = k.Logic.passTime;
        k.Restart(beforeLoad: () => DrawnPainter.Of(GameEngine.Current).Paint = painter.Paint);
        Assert.Equal("endless0002", k.Logic.currentPictureName);
        Assert.Equal(2, k.Logic.finishedDiffCount);
        Assert.True(k.Logic.passTime >= seconds);
        Assert.Equal("[2/5]", k.Logic.View.diffCountText!.Text);
    }

    [Fact]
    public void The_seed_is_chosen_once_and_kept_and_stage_k_is_the_same_picture_whenever_it_comes()
    {
        using var t = new Storage.StorageTestEngine();
        int seed = EndlessPuzzles.Seed;
        Assert.Equal(seed, EndlessPuzzles.Seed);
        Assert.Equal(seed.ToString(System.Globalization.CultureInfo.InvariantCulture), MyPlayerPrefs.GetString(EndlessPuzzles.endless_seed, ""));
        var (a, ao) = EndlessPuzzles.Paint("endless0003", seed, 1);
        var (b, bo) = EndlessPuzzles.Paint("endless0003", seed, 1);
        Assert.True(a.Rgba.AsSpan().SequenceEqual(b.Rgba) && ao.Rgba.AsSpan().SequenceEqual(bo.Rgba));
        // a run begun now is the current generator's from its first stage
        Assert.Equal(1, EndlessPuzzles.Generators.EndlessFrom);
        Assert.Equal(DrawnStages.Make(seed, 3).Puzzle.Changes.Count, DiffMapBuilder.Build(ao).Count);
    }

    /// <summary>
    /// Progress stored by an earlier version, before the generators were told apart: (seed stored, stages finished,
    /// endless picture stored, daily picture stored) -> the first endless stage and the first day the current generator makes.
    /// </summary>
    public static TheoryData<bool, int, string, string, int, string> StoredBefore() => new()
    {
        // a fresh player: every stage from the current generator, days from the cutover
        { false, 0, "", "", 1, "20270101" },
        // begun, nothing finished: stage 1 may be in play
        { true, 0, "", "", 2, "20270101" },
        // three finished, the fourth in play: those four stay as they were
        { true, 3, "endless0004", "", 5, "20270101" },
        // a replay of stage 2 stored: the first stage never seen is still the first new one
        { true, 6, "endless0002", "", 8, "20270101" },
        // a stored picture beyond the stages finished keeps its generator too
        { true, 2, "endless0009", "", 10, "20270101" },
        // a day's puzzle after the cutover stored in play keeps its generator, the next day is the current one's
        { false, 0, "", "daily20270105", 1, "20270106" },
        // a day before the cutover is the first generator's anyway
        { true, 1, "endless0002", "daily20261231", 3, "20270101" },
    };

    [Theory]
    [MemberData(nameof(StoredBefore))]
    public void Progress_stored_before_the_current_generator_opens_the_puzzles_it_was_begun_with(bool seedStored, int reached, string endless, string daily, int from, string fromDay)
    {
        using var t = new Storage.StorageTestEngine();
        if (seedStored) MyPlayerPrefs.SetInt(EndlessPuzzles.endless_seed, 4242);
        if (reached > 0) MyPlayerPrefs.SetInt(EndlessPuzzles.endless_stage_reached, reached);
        if (endless.Length > 0) new ThemeStageRecord(EndlessPuzzles.ThemeName).PictureName = endless;
        if (daily.Length > 0) new ThemeStageRecord(EndlessPuzzles.DailyThemeName).PictureName = daily;
        var generators = EndlessPuzzles.Generators;
        Assert.Equal(from, generators.EndlessFrom);
        Assert.Equal(fromDay, generators.DailyFrom.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture));
        // fixed the first time: later progress, a new seed or another stored picture do not move it
        EndlessPuzzles.Reached(reached + 5);
        _ = EndlessPuzzles.Seed;
        new ThemeStageRecord(EndlessPuzzles.ThemeName).PictureName = "endless0030";
        Assert.Equal(generators, EndlessPuzzles.Generators);
        if (from > 1) Assert.Equal(DrawnStages.FirstGenerator, generators.Of(from - 1, default));
        Assert.Equal(DrawnStages.Generator, generators.Of(from, default));
    }

    [Fact]
    public void A_stage_begun_with_the_first_generator_is_painted_as_it_was_made_and_the_next_by_the_current_one()
    {
        var stored = new DrawnGenerators(4, EndlessPuzzles.DailyGeneratorCutover);
        // seed 100's third stage is one the two generators make differently
        var (then, _) = EndlessPuzzles.Paint("endless0003", 100, 1, stored);
        var (now, _) = EndlessPuzzles.Paint("endless0003", 100, 1);
        Assert.True(then.Rgba.AsSpan().SequenceEqual(DrawnStages.Make(100, 3, DrawnStages.FirstGenerator).Puzzle.Picture.Rgba));
        Assert.False(then.Rgba.AsSpan().SequenceEqual(now.Rgba));
        Assert.Equal(DrawnStages.Generator, stored.Of(4, default));
        Assert.Equal(DrawnStages.FirstGenerator, stored.Of(0, new DateOnly(2026, 12, 31)));
        Assert.Equal(DrawnStages.Generator, stored.Of(0, EndlessPuzzles.DailyGeneratorCutover));
    }

    [Fact]
    public void Solving_the_puzzle_of_the_day_extends_the_streak_and_then_the_day_is_done()
    {
        var painter = new FixturePainter();
        var today = new DateTime(2027, 5, 20, 18, 0, 0);
        using var k = Open(EndlessPuzzles.DailyThemeName, painter, prefs: () =>
        {
            GameContext.Current.LocalNow = () => today;
            DailyRecord.Finish(new DateOnly(2027, 5, 19), 70, 3, relaxed: false);
        });
        Assert.Equal("daily20270520", k.Logic.currentPictureName);
        k.FinishStage();
        Assert.Equal(2, DailyRecord.Streak(new DateOnly(2027, 5, 20)));
        Assert.NotNull(DailyRecord.Result(new DateOnly(2027, 5, 20)));
        k.Click("nextStageBt");
        k.Step(2);
        var panel = k.Engine.Find("noMorePicturesPanel")!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal("daily_done_msg", panel.SelfAndDescendants().First(o => o.Name == "message").GetBehaviour<LocalizedText>()!.Phrase);
        // back leaves the stage; opening the day again shows it solved, with no second count
        k.Click("restartBt");
        k.Step(3);
        Assert.NotEqual("GameScene", k.Engine.Scenes.Active!.Name);
        Assert.Equal(2, DailyRecord.Streak(new DateOnly(2027, 5, 20)));
    }
}

/// <summary>What a finished stage leaves in the records.</summary>
public sealed class StageRecordTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_stage_goes_to_the_records_timed_and_relaxed_apart(bool relaxed)
    {
        using var k = StageKit.Open(StageKit.FivePictures, prefs: () => PlayerOptions.RelaxedMode = relaxed);
        k.StepSeconds(4f);
        k.FinishStage();
        var record = PlayRecords.Of(StageKit.Theme, relaxed);
        Assert.NotNull(record);
        Assert.Equal(1, record!.Finished);
        Assert.Equal(GameLogic.StageStars(k.Logic.passTime, 0, 0, 5, relaxed), record.BestStars);
        Assert.Equal(k.Logic.passTime, record.BestSeconds);
        Assert.Null(PlayRecords.Of(StageKit.Theme, !relaxed));
    }
}
