/*
 * Runs the themekit commands through the shared Run helper, which hands back exit code, standard
 * output and standard error. Each test that needs files builds them in a temporary folder, often
 * passing the result of one command to the next, such as make and then check. Refusals are tested
 * by exit code and message together, and where a bundle was to be written, also by its absence. In
 * these cases bad arguments end with 2 and an unsuitable picture folder with 1.
 */
using LumoPairs.Engine;
using LumoPairs.ThemeKit;
using static LumoPairs.Tests.Fixtures;

namespace LumoPairs.Tests;

public class CommandTests
{
    [Fact]
    public void Make_packs_pictures_with_their_covers_in_a_stable_order_and_refuses_an_unplayable_folder()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("in"));
        // Written with b first, so that the sorted names expected below cannot come from the order
        // of creation.
        foreach (var n in new[] { "b", "a" })
        {
            File.WriteAllBytes(dir.File($"in/{n}.png"), PngCodec.Encode(Picture()));
            File.WriteAllBytes(dir.File($"in/{n}_cover.png"), PngCodec.Encode(Cover((5, 5, 14, 14))));
        }
        Assert.Equal(0, Run("make", dir.File("in"), "-o", dir.File("theme")).code);
        Assert.Equal(new[] { "a.png", "a_cover.png", "b.png", "b_cover.png" }, ContentBundle.LoadFromFile(dir.File("theme")).GetAllAssetNames());
        Assert.Equal(0, Run("check", dir.File("theme")).code);

        // One picture without an overlay spoils the whole folder, although a and b are still good.
        // The finding goes to standard output and the verdict to standard error.
        File.WriteAllBytes(dir.File("in/c.png"), PngCodec.Encode(Picture()));
        var (code, text, err) = Run("make", dir.File("in"), "-o", dir.File("bad"));
        Assert.Equal(1, code);
        Assert.Contains("no \"c_cover\" overlay", text, StringComparison.Ordinal);
        Assert.Contains("no bundle written", err, StringComparison.Ordinal);
        Assert.False(File.Exists(dir.File("bad")));
    }

    [Fact]
    public void Preview_draws_each_picture_beside_its_changed_copy()
    {
        using var dir = new TempDir();
        var path = Bundle(dir, "theme", ("p1", Picture()), ("p1_cover", Cover((5, 5, 14, 14))), ("p2", Picture()), ("p2_cover", Cover((30, 30, 20, 20))));
        Assert.Equal(0, Run("preview", path, "-o", dir.File("sheet.png")).code);
        var sheet = PngCodec.Decode(File.ReadAllBytes(dir.File("sheet.png")));
        // Picture and changed copy stand side by side, so a row is at least 2 * W wide, and two
        // pictures need two rows.
        Assert.True(sheet.Width >= 2 * W && sheet.Height >= 2 * H);
        Assert.Equal(0, Run("preview", path, "-o", dir.File("one.png"), "--picture", "p2", "--scale", "2").code);
        // At scale 2 each of the two copies is 2 * W wide, which makes 4 * W for the pair.
        Assert.True(PngCodec.Decode(File.ReadAllBytes(dir.File("one.png"))).Width >= 4 * W);
    }

    [Fact]
    public void Art_draws_each_picture_with_its_overlay_and_make_packs_a_playable_bundle()
    {
        using var dir = new TempDir();
        var (code, text, err) = Run("art", "cat", "-o", dir.File("cat"), "--picture", "cat02", "--picture", "cat07");
        Assert.True(code == 0, err);
        Assert.Contains("2 pictures", text, StringComparison.Ordinal);
        // GetFiles promises no order, so the names are sorted here. In ordinal order a dot comes
        // before an underscore, which puts cat02.png ahead of cat02_cover.png.
        Assert.Equal(new[] { "cat02.png", "cat02_cover.png", "cat07.png", "cat07_cover.png" }, Directory.GetFiles(dir.File("cat")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(0, Run("make", dir.File("cat"), "-o", dir.File("bundle")).code);
        (code, text, _) = Run("check", dir.File("bundle"));
        Assert.True(code == 0, text);
    }

    /// <summary>
    /// Each row is a command line and a part of its message. Names such as dir and b need not
    /// exist: the complaint expected is about the option, so options must be checked before the
    /// folder or bundle is opened.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["frobnicate"], "Unrecognized command or argument 'frobnicate'" },
        { [], "Required command was not provided" },
        { ["auto", "dir"], "Option '--output' is required" },
        { ["auto", "dir", "-o", "x", "--differences", "many"], "--differences must be a whole number" },
        { ["auto", "dir", "-o", "x", "--differences", "0"], "--differences must be a whole number from 1 to 50" },
        { ["preview", "b", "-o", "x", "--scale", "9"], "--scale must be a number above 0.05 and at most 4" },
        { ["check", "a", "b"], "Unrecognized command or argument 'b'" },
        { ["check", "a", "--jsn"], "Unrecognized command or argument '--jsn'" },
        { ["art", "moon", "-o", "x"], "unknown theme" },
        { ["art", "cat", "-o", "x", "--picture", "cat99"], "has no picture \"cat99\"" },
        { ["make", "/no/such/folder", "-o", "x"], "no such folder" },
        { ["preview"], "Required argument 'BUNDLE' missing" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_end_with_a_clear_message_and_exit_code_2(string[] args, string message)
    {
        var (code, _, err) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains(message, err, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("make")]
    [InlineData("auto")]
    public void A_folder_with_a_picture_whose_name_is_not_a_plain_name_is_refused_before_any_bundle_is_written(string command)
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("pics"));
        // The comma is the only thing wrong here; the picture has its overlay, so a missing cover
        // cannot be the reason for the refusal.
        File.WriteAllBytes(dir.File("pics/a,b.png"), PngCodec.Encode(Picture()));
        File.WriteAllBytes(dir.File("pics/a,b_cover.png"), PngCodec.Encode(Cover((5, 5, 14, 14))));

        var (code, _, err) = Run(command, dir.File("pics"), "-o", dir.File("out.bundle"));

        Assert.Equal(1, code);
        Assert.Contains("\"a,b\" is not a picture name", err, StringComparison.Ordinal);
        Assert.False(File.Exists(dir.File("out.bundle")));
    }

    /// <summary>
    /// Starts the system's mkfifo program, so the test that uses it needs a platform that has one.
    /// The exit code is checked because a pipe that was not made would turn the later refusals into
    /// plain missing-file errors.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path])!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Opening a FIFO waits for a writer that never comes; the tool refuses it instead of blocking.</summary>
    [Fact]
    public async Task A_pipe_given_as_a_bundle_or_a_picture_is_refused_at_once()
    {
        using var dir = new TempDir();
        MakeFifo(dir.File("theme.bundle"));
        Directory.CreateDirectory(dir.File("pics"));
        File.WriteAllBytes(dir.File("pics/p1.png"), PngCodec.Encode(Picture()));
        // The picture itself is an ordinary file and only its overlay is a pipe, so make has to
        // check covers as well as pictures.
        MakeFifo(dir.File("pics/p1_cover.png"));

        // Run is synchronous, so it goes to another thread where WaitAsync can give up on it. If
        // the open blocked, the test would fail with a timeout after 20 seconds instead of hanging
        // the whole run; the blocked thread itself would not be stopped.
        var check = await Task.Run(() => Run("check", dir.File("theme.bundle"))).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(2, check.code);
        Assert.Contains("not a regular file", check.stderr, StringComparison.Ordinal);
        var preview = await Task.Run(() => Run("preview", dir.File("theme.bundle"), "-o", dir.File("sheet.png"))).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(2, preview.code);
        var make = await Task.Run(() => Run("make", dir.File("pics"), "-o", dir.File("out.bundle"))).WaitAsync(TimeSpan.FromSeconds(20));
        // A pipe inside the picture folder gives 1, whereas a pipe named as the bundle argument
        // gives 2.
        Assert.Equal(1, make.code);
        Assert.Contains("not a regular file", make.stderr, StringComparison.Ordinal);
        Assert.False(File.Exists(dir.File("out.bundle")));
    }

    [Fact]
    public void Help_lists_every_command()
    {
        var (code, text, _) = Run("--help");
        Assert.Equal(0, code);
        // The word help and the option --help must agree in both exit code and text.
        Assert.Equal((0, text), (Run("help").code, Run("help").stdout));
        foreach (var c in new[] { "check", "make", "auto", "preview", "art", "sounds", "ui" }) Assert.Contains("themekit " + c, text, StringComparison.Ordinal);
    }
}
