/*
 * Runs the photos command on folders of generated JPEGs and checks its exit code, what it prints
 * and the preferences it leaves behind. Run starts a new process for each call and adds the test's
 * own data folder to the arguments, so a later call of Prefs reads what the command really stored.
 * The photos and the data share one temporary root, which Dispose removes.
 */
using System.Diagnostics;
using static LumoPairs.Tests.PhotoFixtures;

namespace LumoPairs.Tests;

/// <summary>The photos command of the real executable: a folder of camera photos becomes a theme the game then plays.</summary>
public sealed class PhotosCommandTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lumo-photos-" + Guid.NewGuid().ToString("N"));
    private string Data => Path.Combine(_root, "data");

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (DirectoryNotFoundException) { }
    }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var psi = GameProcess.StartInfo();
        foreach (var a in args.Concat(new[] { "--data", Data })) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read in the background while stdout is drained: reading them in turn could block both
        // processes once the stderr pipe is full.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the command did not end within 120 s");
        return (p.ExitCode, output, err.Result);
    }

    [Fact]
    public void A_folder_of_photos_becomes_a_theme_named_on_stdout_and_a_folder_without_any_exits_1()
    {
        var dir = Path.Combine(_root, "holiday");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "IMG_0001.JPG"), Jpeg(Scene(4000, 3000, 41)));
        File.WriteAllBytes(Path.Combine(dir, "IMG_0002.jpg"), Jpeg(Scene(3000, 4000, 42)));
        // Only the first 5000 bytes are kept, so the file begins like a photo but breaks off; it
        // must be skipped without spoiling the other two.
        File.WriteAllBytes(Path.Combine(dir, "broken.jpg"), Jpeg(Scene(900, 700, 43))[..5000]);

        var (code, output, err) = Run("photos", dir);
        Assert.True(code == 0, err);
        // Only the theme's name goes to stdout, made of "my-" and the folder's name; the reports
        // go to stderr.
        Assert.Equal("my-holiday", output.Trim());
        Assert.Contains("skipped " + Path.Combine(dir, "broken.jpg") + ": the JPEG data is damaged", err, StringComparison.Ordinal);
        Assert.Contains("made 2 of 3 pictures; play with: LumoPairs --theme my-holiday", err, StringComparison.Ordinal);
        Assert.Equal((0, "1"), Prefs("theme_has_downloadmy-holiday"));
        // Counts the pictures made, 2, not the 3 files found; the theme's name is joined to the
        // key without a separator.
        Assert.Equal((0, "2"), Prefs("total_Pics_Countmy-holiday"));

        var empty = Path.Combine(_root, "empty");
        Directory.CreateDirectory(empty);
        (code, output, err) = Run("photos", empty);
        Assert.Equal((1, ""), (code, output));
        Assert.Contains("holds no JPEG or PNG photos", err, StringComparison.Ordinal);
        // The failed run must add no theme file, so the first theme is still alone.
        Assert.Equal(["my-holiday"], Directory.GetFiles(Path.Combine(Data, "themesfiles")).Select(Path.GetFileName));
        Assert.Contains("photos DIR [--name NAME]", Run("--help").Out, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the exit code with the value, so a failed lookup cannot pass for a stored one.
    /// </summary>
    private (int, string) Prefs(string key)
    {
        var (code, output, _) = Run("prefs", "get", key);
        return (code, output.Trim());
    }
}
