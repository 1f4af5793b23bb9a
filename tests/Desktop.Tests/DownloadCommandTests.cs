/*
 * Runs the executable's download command and checks its exit codes, its messages, the installed
 * theme file and the preference that marks the theme as downloaded. Commands go through Start,
 * which adds the test's data folder and, if given, the address of another file server; Run uses
 * the embedded server, RunAgainst can use a FaultServer that drops or slows its answers. The
 * installed file is compared byte for byte with the served one, so a partial or mixed file cannot
 * pass. Successive commands in one test share the folder, so later steps build on what earlier
 * ones installed or left unfinished.
 */
using System.Diagnostics;
using LumoPairs.Engine;
using LumoPairs.Tests.Themes;

namespace LumoPairs.Tests;

/// <summary>The download command of the real executable, against the file server it starts inside itself.</summary>
public sealed class DownloadCommandTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder and Dispose
    /// removes it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "lumo-download-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder is fine, as a refused command may never create one; any other failure
        // to delete surfaces.
        try { Directory.Delete(_data, true); } catch (DirectoryNotFoundException) { }
    }

    private static readonly string Served = Path.Combine(AppContext.BaseDirectory, "themes-server", "garden");

    private (int Code, string Out, string Err) Run(params string[] args) => RunAgainst(null, args);

    /// <summary>The command with its file server at <paramref name="server"/> (null: the embedded one).</summary>
    private (int Code, string Out, string Err) RunAgainst(string? server, params string[] args)
    {
        using var p = Start(server, args);
        // Standard error, which carries the progress, is read in the background while standard
        // output is read to its end; read one after the other, a full pipe could stall the
        // command.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the command did not end within 60 s");
        return (p.ExitCode, output, err.Result);
    }

    private Process Start(string? server, params string[] args)
    {
        var psi = GameProcess.StartInfo();
        foreach (var a in args.Concat(new[] { "--data", _data })) psi.ArgumentList.Add(a);
        // The variable is set for the child process only, so the test process and other commands
        // keep their own environment.
        if (server is not null) psi.Environment["LUMOPAIRS_FILE_SERVER_BASE_URL"] = server;
        return Process.Start(psi)!;
    }

    private string Installed => Path.Combine(_data, "themesfiles", "garden");

    /// <summary>
    /// Asks the executable itself for the mark, so this starts one more process on the same folder.
    /// </summary>
    private string Flag() => Run("prefs", "get", "theme_has_downloadgarden").Out.Trim();

    [Fact]
    public async Task A_failed_download_again_keeps_the_installed_theme_whole_and_marked()
    {
        // The embedded server installs a good copy first; without it there would be nothing for
        // the failing download to damage.
        Assert.Equal(0, Run("download", "garden").Code);
        var good = File.ReadAllBytes(Served);
        // every answer claims the whole file, whatever the range, and breaks off after 100,000 bytes
        await using var server = new FaultServer(good) { Otherwise = (Fault.WholeThenDrop, 100_000) };

        var (code, _, err) = RunAgainst(server.BaseUrl, "download", "garden");

        Assert.Equal(1, code);
        // All five attempts must have been used up before the command gives in with exit code 1.
        Assert.Contains("attempt 5 of 5", err, StringComparison.Ordinal);
        Assert.Equal(good, File.ReadAllBytes(Installed));
        Assert.Equal("1", Flag());
        // the game opens it: a second download from a working server finds a playable theme to replace
        server.Otherwise = (Fault.Ok, 0);
        var again = RunAgainst(server.BaseUrl, "download", "garden");
        Assert.True(again.Code == 0, again.Err);
        Assert.Equal(good, File.ReadAllBytes(Installed));
    }

    [Fact]
    public async Task Kills_during_downloads_never_leave_a_marked_theme_that_does_not_open()
    {
        var good = File.ReadAllBytes(Served);
        // 16 KiB every 15 ms: a body takes a few seconds, so each kill lands inside it
        await using var server = new FaultServer(good) { Otherwise = (Fault.Slow, 15) };
        // The fixed seed draws the same kill offsets on every run.
        var rng = new Random(27);
        for (int round = 0; round < 6; round++)
        {
            // rounds 0-2 kill the first download, 3-5 a download again over the installed theme
            if (round == 3)
            {
                var whole = RunAgainst(server.BaseUrl, "download", "garden");
                Assert.True(whole.Code == 0, whole.Err);
            }
            long sentBefore = server.BytesSent;
            // BytesSent runs on across rounds, so the threshold is counted from its value at the
            // start of the round: with 2,000,000 sent before and a draw of 150,000, the kill comes
            // at 2,150,000.
            long killAt = sentBefore + rng.Next(100_000, good.Length - 16_384);
            using var p = Start(server.BaseUrl, "download", "garden");
            var until = DateTime.UtcNow.AddSeconds(30);
            while (server.BytesSent < killAt && !p.HasExited && DateTime.UtcNow < until) Thread.Sleep(2);
            p.Kill();
            Assert.True(p.WaitForExit(10_000));

            // From round 3 on a whole theme is installed and must survive each kill unchanged;
            // before that, nothing may lie at its path, as a file there would pass for a finished
            // download.
            if (round >= 3) Assert.Equal(good, File.ReadAllBytes(Installed));
            else Assert.False(File.Exists(Installed), $"round {round}: a partial download lies at the theme's path");
        }
        Assert.Equal("1", Flag());
        // the partial bytes of the last kill are resumed, and the theme is whole again
        var last = RunAgainst(server.BaseUrl, "download", "garden");
        Assert.True(last.Code == 0, last.Err);
        Assert.Equal(good, File.ReadAllBytes(Installed));
        // A Range header on the last request proves that the download was continued rather than
        // started over.
        Assert.StartsWith("bytes=", server.Requests.Last().Range, StringComparison.Ordinal);
    }

    [Fact]
    public void A_shipped_server_theme_downloads_on_a_fresh_machine_and_is_playable()
    {
        var (code, _, err) = Run("download", "garden");

        Assert.True(code == 0, err);
        Assert.Matches(@"\] 100\.0%  [0-9.]+ [KM]iB / [0-9.]+ [KM]iB  [0-9.]+ [KMG]?i?B/s", err);
        var served = Path.Combine(AppContext.BaseDirectory, "themes-server", "garden");
        var bundle = ContentBundle.LoadFromFile(served);
        // Two assets count as one picture, so 40 names make 20 pictures in the expected message.
        int pictures = bundle.GetAllAssetNames().Length / 2;
        bundle.Unload(false);
        Assert.Contains($"garden is downloaded and playable ({pictures} pictures", err, StringComparison.Ordinal);
        Assert.Equal(File.ReadAllBytes(served),
            File.ReadAllBytes(Path.Combine(_data, "themesfiles", "garden")));
        var (listed, prefs, _) = Run("prefs", "get", "theme_has_downloadgarden");
        // Here listed is the exit code of the prefs command and prefs its output; both must match.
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
        // The missing folder shows that the name is refused before anything is prepared for a
        // download.
        Assert.False(Directory.Exists(Path.Combine(_data, "themesfiles")));
    }

    [Fact]
    public void A_theme_the_server_does_not_have_fails_with_1_and_the_servers_reason()
    {
        var (code, _, err) = Run("download", "nosuchtheme");

        Assert.Equal(1, code);
        Assert.Contains("attempt 5 of 5", err, StringComparison.Ordinal);
        // A 404 is retried like any other failure, and the server's reason must be the last thing
        // printed.
        Assert.EndsWith("nosuchtheme was not downloaded: the file server answered 404 Not Found (NoSuchKey)", err.Trim(), StringComparison.Ordinal);
    }

    [Fact]
    public void While_a_game_runs_on_the_folder_the_command_refuses_and_writes_nothing()
    {
        // The test takes the game's lock on the folder itself, so the command meets a running game
        // without a window being opened.
        using (DataFolderLock.TryHoldForGame(_data, TimeSpan.Zero))
        {
            var (code, _, err) = Run("download", "ocean");

            Assert.Equal(1, code);
            Assert.Contains("the game is running", err, StringComparison.Ordinal);
        }
        Assert.False(File.Exists(Path.Combine(_data, "themesfiles", "ocean")));
    }
}
