/*
 * Guards the stored format, so that saves from an older game go on working. One test reads each
 * value through its owner, one writes the values back and compares the whole store, and one lets
 * the game scene resume the saved stage. The constructor copies the saved settings into a new
 * folder before each test, so no write reaches the fixture. The owners are static or take only a
 * theme name, so an engine on that folder must be running before they are used.
 */
using System.Numerics;
using LumoPairs.Engine;

namespace LumoPairs.Tests.Storage;

/// <summary>
/// A data folder the game saved on 2026-12-31 (a stage of "cat" in play with one find, one miss and one hint, two
/// pictures finished, "garden" downloaded, sound off, ads removed) read through the typed owners of the stored values.
/// </summary>
public sealed class SaveFixtureTests : IDisposable
{
    /// <summary>
    /// Looked up beside the test binaries, so the fixture has to be copied to the output folder by
    /// the build.
    /// </summary>
    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Storage", "Fixtures", "save-2026-12-31");
    private readonly string _data = Path.Combine(Path.GetTempPath(), "lumo-save-" + Guid.NewGuid().ToString("N"));

    public SaveFixtureTests()
    {
        Directory.CreateDirectory(_data);
        File.Copy(Path.Combine(Fixture, "settings.json"), Path.Combine(_data, "settings.json"));
    }

    public void Dispose()
    {
        // IOException also covers a folder that is missing, and a file still in use; a leftover
        // temporary folder doesn't fail the test.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Every_owner_reads_the_values_the_old_game_stored()
    {
        using var e = new StorageTestEngine(persistent: _data);
        var cat = new ThemeStageRecord("cat");
        Assert.Equal(MyStageState.Playing, cat.StageState);
        Assert.Equal(2, cat.StageIndex);
        Assert.Equal(14, cat.StageTime);
        Assert.Equal(1, cat.Misses);
        Assert.Equal(1, cat.Hints);
        Assert.Equal("cat01", cat.PictureName);
        Assert.Equal(-1, cat.ReplayStageIndex);
        Assert.Equal(20, cat.TotalPictures);
        // Two of the 20 pictures are finished, which leaves 18. The fallback of 99 is far from
        // that, so a value that wasn't found would show.
        Assert.Equal(18, cat.UnfinishedPictures(whenUnknown: 99));
        Assert.Equal(new[] { "cat02", "cat05" }, cat.FinishedPictures);
        // Compared exactly, so the stored text must parse to the same floats.
        Assert.Equal(new[] { new Vector2(-3.791667f, -0.765625f) }, cat.FoundPositions);

        Assert.Equal("cat", PlayRecord.CurrentThemeName);
        Assert.Equal(2, PlayRecord.TotalFinishedCount);
        Assert.True(PlayRecord.GuideShown);
        Assert.Equal(0.5f, PlayRecord.ChooserScroll);

        Assert.True(DailyState.HasFirstReward);
        Assert.Equal(20261231, DailyState.LastDailyRewardDay);
        Assert.Equal(1, DailyState.StartUpCount);

        Assert.True(DownloadMarks.IsThemeDownloaded("garden"));
        // The counterpart to garden: a theme with no mark stored reads as not downloaded.
        Assert.False(DownloadMarks.IsThemeDownloaded("ocean"));
        Assert.True(DownloadMarks.HasFileMark("garden"));
        Assert.Equal(12, new ThemeStageRecord("garden").TotalPictures);

        Assert.False(SoundSwitches.SoundOn);
        Assert.True(SoundSwitches.MusicOn);
        Assert.False(RatingRecord.IsRated);
        Assert.Equal(1, RatingRecord.ShownCount);
        Assert.True(ADManager.IsRemovedADsForever());
        Assert.Equal(37, CoinStore.getCoinCount());
    }

    [Fact]
    public void Values_written_back_through_the_owners_are_stored_as_the_old_game_wrote_them()
    {
        using var e = new StorageTestEngine(persistent: _data);
        // Taken before the first write, as the reference for the comparison at the end.
        var before = Entries();
        var cat = new ThemeStageRecord("cat");
        // Assigning a property to itself has an effect here: the getter parses the stored text and
        // the setter formats it again. A setter that wrote numbers, flags or lists in another form
        // would change the entry.
        cat.StageState = cat.StageState;
        cat.StageIndex = cat.StageIndex;
        cat.StageTime = cat.StageTime;
        cat.Misses = cat.Misses;
        cat.Hints = cat.Hints;
        cat.PictureName = cat.PictureName;
        cat.ReplayStageIndex = cat.ReplayStageIndex;
        cat.TotalPictures = cat.TotalPictures;
        cat.SetUnfinishedPictures(cat.UnfinishedPictures(0));
        cat.SetFoundPositions(cat.FoundPositions);
        // This picture is already on the finished list, so adding it again must not make the list
        // longer.
        cat.AddFinishedPicture("cat05");
        PlayRecord.CurrentThemeName = PlayRecord.CurrentThemeName;
        PlayRecord.TotalFinishedCount = PlayRecord.TotalFinishedCount;
        PlayRecord.GuideShown = PlayRecord.GuideShown;
        DailyState.HasFirstReward = DailyState.HasFirstReward;
        DailyState.LastDailyRewardDay = DailyState.LastDailyRewardDay;
        DailyState.StartUpCount = DailyState.StartUpCount;
        // The save already holds this mark and the next, so setting them again must store the same
        // value.
        DownloadMarks.MarkThemeDownloaded("garden");
        DownloadMarks.MarkFile("garden");
        SoundSwitches.SoundOn = SoundSwitches.SoundOn;
        SoundSwitches.MusicOn = SoundSwitches.MusicOn;
        RatingRecord.ShownCount = RatingRecord.ShownCount;
        CoinStore.setCoinCount(CoinStore.getCoinCount());
        // Covers the whole store, so an entry added or lost by a setter fails the test as well as
        // a changed one.
        Assert.Equal(before, Entries());
    }

    [Fact]
    public void The_stage_resumes_the_saved_stage_of_the_old_game()
    {
        using var game = new GameTestHost(_data);
        game.Load("GameScene");
        // Loading is spread over frames, so the loop steps the host until the stage is ready. The
        // deadline turns a load that never ends into a failure with a message.
        var until = DateTime.UtcNow.AddSeconds(20);
        GameLogic Logic() => game.Engine.FindBehaviour<GameLogic>()!;
        while (Logic().IsLoading || !Logic().isStageReady)
        {
            Assert.True(DateTime.UtcNow < until, "the stage did not load");
            game.Host.Step();
            // A short pause between frames leaves processor time to any loading done on other
            // threads.
            Thread.Sleep(1);
        }
        var logic = Logic();
        Assert.Equal("cat", logic.currentThemeName);
        Assert.Equal("cat01", logic.currentPictureName);
        Assert.Equal(MyStageState.Playing, logic.currentStageState);
        Assert.Equal(2, logic.currentStageIndex);
        // Exactly the saved 14, so the frames stepped while loading must not have been added to
        // the playing time.
        Assert.Equal(14, logic.passTime);
        Assert.Equal((1, 1), (logic.missCount, logic.hintCount));
        // Comes from the one found position in the save; the 18 below are the 20 pictures less the
        // two finished ones.
        Assert.Equal(1, logic.finishedDiffCount);
        Assert.Equal(18, logic.unFinishedList.Count);
        Assert.DoesNotContain("cat02", logic.unFinishedList);
    }

    /// <summary>Every stored entry, deciphered, in key order.</summary>
    private static List<string> Entries() =>
        MyPlayerPrefs.DecipheredEntries().Select(x => $"{x.Key} = {x.Value}").Order(StringComparer.Ordinal).ToList();
}
