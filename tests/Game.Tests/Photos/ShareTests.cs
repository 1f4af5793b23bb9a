/*
 * Takes a theme through export and install between two data folders, and checks that the copy
 * plays and that unusable files leave nothing behind. PhotoTheme makes a theme in DataA, Export
 * writes it to one file, and Install reads that file into DataB; the helpers return exit codes and
 * texts for the tests to judge. GameTestHost is then opened on DataB to look at the result through
 * the game's own calls. Installs into DataB add up within a test, which is how the numbered names
 * come about.
 */
using LumoPairs.Engine;
using LumoPairs.Tests.Storage;
using static LumoPairs.Tests.PhotoFixtures;

namespace LumoPairs.Tests;

/// <summary>A theme shared as one file: exported from one data folder, installed on another, hostile files refused.</summary>
public sealed class ShareTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lumo-share-" + Guid.NewGuid().ToString("N"));
    private readonly BuildSettings _settings = BuildSettings.FromValues(new Dictionary<string, string>
    {
        [BuildSettings.StoreKey] = StorageTestEngine.ShippedStoreKey,
    });

    /// <summary>
    /// Two folders under one root play the parts of two players: A shares and B receives. Both go
    /// when Dispose deletes the root.
    /// </summary>
    private string DataA => Path.Combine(_root, "a");
    private string DataB => Path.Combine(_root, "b");

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// Passes no name, so the folder "trip" makes the theme "my-trip". The assert stops the test
    /// here if the theme was not made, before a later step fails for a less obvious reason.
    /// </summary>
    private string PhotoTheme()
    {
        var dir = Path.Combine(_root, "trip");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "lake.jpg"), Jpeg(Scene(1000, 800, 61)));
        File.WriteAllBytes(Path.Combine(dir, "hill.jpg"), Jpeg(Scene(900, 700, 62)));
        var o = new StringWriter();
        var e = new StringWriter();
        Assert.Equal(0, PhotosCommand.Run(dir, null, DataA, o, e, _settings, interactive: false));
        return o.ToString().Trim();
    }

    /// <summary>
    /// Output is trimmed so that it can be compared with the bare theme name; errors are kept as
    /// written.
    /// </summary>
    private (int Code, string Output, string Errors) Install(string file, string data)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = ShareCommand.Install(file, data, o, e, _settings);
        return (code, o.ToString().Trim(), e.ToString());
    }

    /// <summary>
    /// Export takes a single writer, for errors: its product is the file itself, so there is no
    /// output to return.
    /// </summary>
    private (int Code, string Errors) Export(string theme, string file, string data)
    {
        var e = new StringWriter();
        int code = ShareCommand.Export(theme, file, data, e, _settings);
        return (code, e.ToString());
    }

    [Fact]
    public void A_theme_exported_then_installed_on_another_data_folder_plays_the_same_puzzles()
    {
        var theme = PhotoTheme();
        Assert.Equal("my-trip", theme);
        var file = Path.Combine(_root, ThemeShare.FileNameFor(theme));
        Assert.Equal(0, Export(theme, file, DataA).Code);
        // never over a file that is there
        var (again, why) = Export(theme, file, DataA);
        Assert.Equal(1, again);
        Assert.Contains("exists already", why, StringComparison.Ordinal);

        var (code, name, _) = Install(file, DataB);
        Assert.Equal((0, "my-trip"), (code, name));
        // The host is closed at the end of this block, so the further installs run with no game
        // open on DataB.
        using (var game = new GameTestHost(DataB))
        {
            Assert.True(GameUtils.IsThemePlayable("my-trip"));
            Assert.Equal(2, MyPlayerPrefs.GetInt(GameConstants.total_Pics_Count + "my-trip", 0));
            Assert.Equal(["my-trip"], PhotoThemeMaker.PersonalThemes());
            Assert.True(File.Exists(PhotoThemeMaker.CoverPath("my-trip")));
            // the same bytes: the same pictures and the same differences
            Assert.Equal(File.ReadAllBytes(Path.Combine(DataA, "themesfiles", "my-trip")), File.ReadAllBytes(GameUtils.getThemeFileSavePath("my-trip")));
            Assert.Equal(2, GameUtils.CheckThemeFile(GameUtils.getThemeFileSavePath("my-trip")));
        }

        // a name already taken gets -2, then -3; the first is never replaced
        Assert.Equal("my-trip-2", Install(file, DataB).Output);
        Assert.Equal("my-trip-3", Install(file, DataB).Output);
        // A second host reads the folder afresh after the two extra installs.
        using (var game = new GameTestHost(DataB))
            Assert.Equal(["my-trip", "my-trip-2", "my-trip-3"], PhotoThemeMaker.PersonalThemes());
    }

    [Fact]
    public void A_built_in_theme_is_exported_and_installed_as_one_of_the_players_own()
    {
        // No photo theme is made first, so "cat" is exported while DataA holds no theme of the
        // player's own. On B it gains the my- prefix, as a photo theme does.
        var file = Path.Combine(_root, "cat.lumotheme");
        Assert.Equal(0, Export("cat", file, DataA).Code);
        var (code, name, _) = Install(file, DataB);
        Assert.Equal((0, "my-cat"), (code, name));
        // The two refusals have different codes: 2 for a name that is no theme, 1 for "garden".
        // The added digits give paths not yet in use, so neither can be refused because its file
        // exists already.
        Assert.Equal(2, Export("no_such_theme!", file + "2", DataA).Code);
        Assert.Equal(1, Export("garden", file + "3", DataA).Code);
    }

    /// <summary>
    /// Each word picks an arm of the switch in the test below. "too long" has no arm of its own and
    /// takes the default, so a new kind needs its own arm or it is tested as an oversized file.
    /// </summary>
    public static TheoryData<string> Hostile => new() { "empty", "text", "truncated", "no differences", "a folder", "a named pipe", "too long" };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_damaged_or_hostile_file_is_refused_with_the_reason_and_nothing_is_stored(string kind)
    {
        var theme = PhotoTheme();
        var good = Path.Combine(_root, "good" + ThemeShare.Extension);
        Assert.Equal(0, Export(theme, good, DataA).Code);
        // The bytes of a working export are the source for "truncated", so the cut is the only
        // thing wrong with that file.
        var bytes = File.ReadAllBytes(good);
        var file = Path.Combine(_root, "shared" + ThemeShare.Extension);
        switch (kind)
        {
            case "empty": File.WriteAllBytes(file, []); break;
            case "text": File.WriteAllText(file, "a shopping list, not a theme"); break;
            case "truncated": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            case "no differences":
                // Written with the game's own bundle writer and holding a picture and a cover, so
                // that what is missing is the differences and not the container.
                var img = PhotoReader.Fit(Scene(800, 600, 63));
                ContentBundleWriter.Write(file, [("lake", PngCodec.Encode(img)), ("lake" + GameContainer.CoverSuffix, PngCodec.Encode(new ImageData(600, 500)))]);
                break;
            case "a folder": Directory.CreateDirectory(file); break;
            case "a named pipe":
                // Opening a pipe for reading waits until someone writes to it, so an install that
                // simply opened the file would hang here. The mkfifo program must be on the path.
                using (var p = System.Diagnostics.Process.Start("mkfifo", [file])!) Assert.True(p.WaitForExit(10_000));
                break;
            default:
                // SetLength makes the file one byte longer than the limit without writing that
                // much content.
                using (var f = File.Create(file)) f.SetLength(MyDownloadContinuingly.MaxThemeFileBytes + 1);
                break;
        }
        var (code, output, errors) = Install(file, DataB);
        // Kinds may differ in their code, so either failure code will do; the label tells which
        // kind went wrong.
        Assert.True(code is 1 or 2, $"{kind}: exit {code}");
        Assert.Equal("", output);
        Assert.Contains("LumoPairs:", errors, StringComparison.Ordinal);
        Assert.DoesNotContain(".partial", errors, StringComparison.Ordinal);
        var themes = Path.Combine(DataB, "themesfiles");
        // Looked at before the host is opened, so that only what Install left is seen. A missing
        // folder counts as empty.
        Assert.True(!Directory.Exists(themes) || Directory.GetFiles(themes).Length == 0, $"{kind}: a file was stored");
        using var game = new GameTestHost(DataB);
        Assert.Empty(PhotoThemeMaker.PersonalThemes());
        // The key is my- plus the name of the file under test; 0 is also the fallback, so an
        // absent key passes.
        Assert.Equal(0, MyPlayerPrefs.GetInt(GameConstants.theme_has_download + "my-shared", 0));
    }
}
