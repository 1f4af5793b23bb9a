/*
 * Runs the photos command in-process against a data folder under a temporary root, and checks its
 * exit code, its output, its error text and what it left on disk. A test writes its pictures with
 * Folder and passes that path to Run, which returns both text streams beside the code. Calls to
 * Run within one test share the same data folder, so themes pile up and the order of calls
 * matters. The first test then opens that folder with GameTestHost to see the themes as the game
 * sees them.
 */
using LumoPairs.Engine;
using LumoPairs.Game;
using LumoPairs.Tests.Storage;
using static LumoPairs.Tests.PhotoFixtures;

namespace LumoPairs.Tests;

public sealed class PhotosCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case a root of its
    /// own and no case sees another's themes.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lumo-photos-" + Guid.NewGuid().ToString("N"));
    private string Data => Path.Combine(_root, "data");
    private readonly BuildSettings _settings = BuildSettings.FromValues(new Dictionary<string, string>
    {
        [BuildSettings.StoreKey] = StorageTestEngine.ShippedStoreKey,
    });

    public void Dispose()
    {
        // A missing root is accepted, since there is then nothing to remove. Another failure, such
        // as a file still held open, is not caught.
        try { Directory.Delete(_root, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// Needs the folder as the first word after "photos", as rest[0] is read without a check.
    /// </summary>
    private (int code, string output, string errors) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        // the words after "photos" as the game's parser hands them over: DIR [--name NAME]
        var rest = args is ["photos", ..] ? args[1..] : args;
        // The name is taken only from exactly three words: DIR, --name, beach gives "beach". DIR
        // alone gives null, which lets the command name the theme after the folder.
        string? wish = rest is [_, "--name", var n] ? n : null;
        int code = PhotosCommand.Run(rest[0], wish, Data, o, e, _settings, interactive: false);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// The name given here can reach the result: without --name, the folder "summer" becomes the
    /// theme "my-summer".
    /// </summary>
    private string Folder(string name, params (string file, byte[] data)[] files)
    {
        var dir = Path.Combine(_root, name);
        Directory.CreateDirectory(dir);
        foreach (var (file, data) in files) File.WriteAllBytes(Path.Combine(dir, file), data);
        return dir;
    }

    /// <summary>Every file under the data folder with its length, to show that nothing changed.</summary>
    private Dictionary<string, long> DataFiles() => Directory.Exists(Data)
        ? Directory.GetFiles(Data, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal))
            .ToDictionary(f => f, f => new FileInfo(f).Length)
        : [];

    [Fact]
    public void Photos_make_a_theme_print_its_name_and_the_game_can_play_it()
    {
        // Two scenes and one plain picture: the plain one is dropped with a reason on the error
        // stream, yet the run still exits 0.
        var dir = Folder("summer", ("one.jpg", Jpeg(Scene(1000, 800, 21))), ("two.png", Png(Scene(800, 800, 22))), ("plain.jpg", Jpeg(Plain(640, 480))));
        var (code, output, errors) = Run("photos", dir, "--name", "beach");
        Assert.True(code == 0, errors);
        // The whole output is compared, so the theme's name must stand alone there and reports
        // must go to the error stream.
        Assert.Equal("my-beach", output.Trim());
        Assert.Contains("plain.jpg", errors, StringComparison.Ordinal);
        Assert.Contains("too plain", errors, StringComparison.Ordinal);
        Assert.Contains("--theme my-beach", errors, StringComparison.Ordinal);
        Assert.Contains("100.0%", errors, StringComparison.Ordinal);

        // a second theme from the same photos never replaces the first; the folder's name is the default
        (code, output, _) = Run("photos", dir, "--name", "beach");
        Assert.Equal((0, "my-beach-2"), (code, output.Trim()));
        (code, output, _) = Run("photos", dir);
        Assert.Equal((0, "my-summer"), (code, output.Trim()));

        // The calls below name no data folder, so they are made while a host opened on Data is
        // alive.
        using var game = new GameTestHost(Data);
        Assert.Equal(["my-beach", "my-beach-2", "my-summer"], PhotoThemeMaker.PersonalThemes());
        // Three photos less the plain one leave 2.
        Assert.Equal(2, MyPlayerPrefs.GetInt(GameConstants.total_Pics_Count + "my-beach", 0));
        // The fallback is 0, so reading -1 shows that the value was really stored.
        Assert.Equal(-1, MyPlayerPrefs.GetInt(GameConstants.current_replay_stage_index + "my-beach", 0));
    }

    public static TheoryData<string, string, int> Refusals => new()
    {
        { "empty", "holds no JPEG or PNG photos", 1 },
        { "bad", "none of the 2 photos gave a picture", 1 },
        // a folder named on the command line that is not there is the command line's fault, as for every command
        { "missing", "is not a folder", 2 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Without_a_good_photo_it_exits_with_the_reason_and_changes_nothing(string kind, string reason, int exit)
    {
        // A good theme goes in first, so that a refusal has something it could damage.
        Run("photos", Folder("first", ("a.jpg", Jpeg(Scene(800, 600, 23)))));
        var before = DataFiles();
        // The "bad" folder holds a JPEG cut to 3000 bytes and a text named .png; both count as
        // photos by their extension, hence "none of the 2 photos". A kind without an arm here
        // becomes the missing folder.
        var dir = kind switch
        {
            "empty" => Folder("empty", ("readme.txt", "no photos here"u8.ToArray())),
            "bad" => Folder("bad", ("broken.jpg", Jpeg(Scene(800, 600, 24))[..3000]), ("list.png", "milk, eggs"u8.ToArray())),
            _ => Path.Combine(_root, "nowhere"),
        };
        var (code, output, errors) = Run("photos", dir);
        Assert.Equal(exit, code);
        Assert.Contains(reason, errors, StringComparison.Ordinal);
        Assert.Equal("", output);
        // Paths and lengths are compared; lock files are left out of both snapshots.
        Assert.Equal(before, DataFiles());
    }

    [Fact]
    public void It_is_refused_while_a_game_holds_the_data_folder()
    {
        var dir = Folder("held", ("a.jpg", Jpeg(Scene(800, 600, 25))));
        using (var game = DataFolderLock.TryHoldForGame(Data, TimeSpan.Zero))
        {
            var (code, _, errors) = Run("photos", dir);
            Assert.Equal(1, code);
            Assert.Contains("no theme was made", errors, StringComparison.Ordinal);
        }
        // Either no themesfiles folder or an empty one counts as no theme made.
        Assert.False(Directory.Exists(Path.Combine(Data, "themesfiles")) && Directory.GetFiles(Path.Combine(Data, "themesfiles")).Length > 0);
    }
}
