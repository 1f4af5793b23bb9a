/*
 * Runs the download command in a child process and checks its exit code, its messages on standard
 * error and the files left in the data folder. Every command goes through Run, which appends the
 * test's own folder, so a later prefs command sees what a download stored. The cases cover
 * success, a malformed name, a theme the server lacks and a folder held by a game.
 */
using System.Diagnostics;
using LumoPairs.Engine;

namespace LumoPairs.Tests;

/// <summary>The download command of the real executable, against the file server it starts inside itself.</summary>
public sealed class DownloadCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share a folder.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "lumo-download-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A command refused before writing may leave no folder to delete.
        try { Directory.Delete(_data, true); } catch (DirectoryNotFoundException) { }
    }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "LumoPairs.dll"));
        foreach (var a in args.Concat(new[] { "--data", _data })) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Errors are read in the background while standard output is read to its end; reading them
        // in turn could deadlock once the unread pipe filled up.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the command did not end within 60 s");
        return (p.ExitCode, output, err.Result);
    }

    [Fact]
    public void A_shipped_server_theme_downloads_on_a_fresh_machine_and_is_playable()
    {
        var (code, _, err) = Run("download", "garden");

        Assert.True(code == 0, err);
        Assert.Matches(@"\] 100\.0%  [0-9.]+ [KM]iB / [0-9.]+ [KM]iB  [0-9.]+ [KMG]?i?B/s", err);
        var served = Path.Combine(AppContext.BaseDirectory, "themes-server", "garden");
        var bundle = ContentBundle.LoadFromFile(served);
        // The bundle is expected to hold two assets per picture, so 20 names would mean 10
        // pictures in the message.
        int pictures = bundle.GetAllAssetNames().Length / 2;
        bundle.Unload(false);
        Assert.Contains($"garden is downloaded and playable ({pictures} pictures", err, StringComparison.Ordinal);
        // The stored file must match the served one byte for byte.
        Assert.Equal(File.ReadAllBytes(served),
            File.ReadAllBytes(Path.Combine(_data, "themesfiles", "garden")));
        // The file alone is not enough: the download must also set the theme's flag in the
        // preferences.
        var (listed, prefs, _) = Run("prefs", "get", "theme_has_downloadgarden");
        Assert.Equal((0, "1"), (listed, prefs.Trim()));
    }

    [Theory]
    [InlineData("../garden")]
    [InlineData("garden/x")]
    [InlineData("")]
    public void A_name_that_is_not_a_theme_is_refused_with_2(string name)
    {
        var (code, _, err) = Run("download", name);

        Assert.Equal(2, code);
        Assert.Contains("is not a theme name", err, StringComparison.Ordinal);
        // The missing directory shows that the name was refused before anything was prepared for a
        // download.
        Assert.False(Directory.Exists(Path.Combine(_data, "themesfiles")));
    }

    [Fact]
    public void A_theme_the_server_does_not_have_fails_with_1_and_the_servers_reason()
    {
        var (code, _, err) = Run("download", "nosuchtheme");

        Assert.Equal(1, code);
        // The command reports failure only after its fifth attempt, and the server's reason must
        // be the last thing it prints.
        Assert.Contains("attempt 5 of 5", err, StringComparison.Ordinal);
        Assert.EndsWith("nosuchtheme was not downloaded: the file server answered 404 Not Found (NoSuchKey)", err.Trim(), StringComparison.Ordinal);
    }

    [Fact]
    public void While_a_game_runs_on_the_folder_the_command_refuses_and_writes_nothing()
    {
        // The test process takes the game's lock itself, so no window is needed; the using block
        // holds it until the command has finished.
        using (DataFolderLock.TryHoldForGame(_data, TimeSpan.Zero))
        {
            var (code, _, err) = Run("download", "ocean");

            Assert.Equal(1, code);
            Assert.Contains("the game is running", err, StringComparison.Ordinal);
        }
        Assert.False(File.Exists(Path.Combine(_data, "themesfiles", "ocean")));
    }
}
