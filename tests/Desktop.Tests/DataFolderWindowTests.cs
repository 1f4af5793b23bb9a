/*
 * Runs the game executable as separate processes and checks its exit codes, its messages and what
 * ends up in its data folder. Commands are started with Start and collected with Finish, while
 * DesktopApp provides the window where a game has to keep running. Stored values are written and
 * read back through the executable's own prefs command, so the tests do not depend on the storage
 * format. Tests that need no running window work in a uniquely named temporary folder and delete
 * it at the end.
 */
using System.Diagnostics;
using System.Globalization;

namespace LumoPairs.Tests;

/// <summary>The real executable against its data folder: commands beside a running game, commands side by side, screenshots that fail.</summary>
public class DataFolderWindowTests
{
    /// <summary>
    /// The caller owns the returned process and disposes it.
    /// </summary>
    private static Process Start(params string[] args)
    {
        var psi = GameProcess.StartInfo();
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
    }

    private static (int code, string output) Finish(Process p, int seconds = 60)
    {
        // Both streams are drained while waiting, because a command that fills a pipe nobody reads
        // would block and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        // A command that overruns is killed with its children, so that none goes on using the data
        // folder after the test has failed.
        if (!p.WaitForExit(seconds * 1000)) { p.Kill(entireProcessTree: true); Assert.Fail("the command did not end"); }
        return (p.ExitCode, output.Result + errors.Result);
    }

    private static (int code, string output) Prefs(string data, params string[] args)
    {
        using var p = Start(["prefs", .. args, "--data", data]);
        return Finish(p);
    }

    [Fact]
    public void Prefs_set_is_refused_while_the_game_runs_and_lands_once_it_has_quit()
    {
        using var app = new DesktopApp();
        // A refusal is exit code 1 with a message. The same command is repeated after Close, so
        // the only thing that changes between the two outcomes is the running game.
        var (code, output) = Prefs(app.DataFolder, "set", "key_coins_count", "500");
        Assert.Equal(1, code);
        Assert.Contains("the game is running", output, StringComparison.Ordinal);
        Assert.Equal(0, app.Close());

        Assert.Equal(0, Prefs(app.DataFolder, "set", "key_coins_count", "500").code);
        Assert.Equal("500", Prefs(app.DataFolder, "get", "key_coins_count").output.Trim());
    }

    [Fact]
    public void Many_prefs_set_at_once_on_different_keys_all_land()
    {
        var data = Path.Combine(Path.GetTempPath(), "lumo-writers-" + Guid.NewGuid().ToString("N"));
        try
        {
            const int writers = 8;
            // ToList starts all eight processes at once. Left lazy, the query would start each one
            // only when the previous had finished, and no writes would overlap.
            var running = Enumerable.Range(0, writers)
                .Select(i => Start("prefs", "set", "writer" + i.ToString(CultureInfo.InvariantCulture), "value" + i.ToString(CultureInfo.InvariantCulture), "--data", data))
                .ToList();
            var results = running.Select(p => Finish(p)).ToList();
            foreach (var p in running) p.Dispose();

            Assert.All(results, r => Assert.True(r.code == 0, r.output));
            var list = Prefs(data, "list").output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // The match is against whole trimmed lines, so a value cut short or mixed with another
            // writer's does not count.
            for (int i = 0; i < writers; i++) Assert.Contains($"writer{i} = value{i}", list);
            Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        }
        finally
        {
            // DirectoryNotFoundException is an IOException, so a folder that was never created is
            // tolerated here too.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_theme_neither_built_in_nor_downloaded_is_refused_before_anything_is_stored()
    {
        var data = Path.Combine(Path.GetTempPath(), "lumo-theme-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var typo = Start("--data", data, "--theme", "nosuchtheme"))
            {
                var (code, output) = Finish(typo);
                Assert.Equal(2, code);
                Assert.Contains("no theme 'nosuchtheme'", output, StringComparison.Ordinal);
            }
            // Reading a key that was never stored exits with 1, which shows that the refused start
            // left no theme behind.
            Assert.Equal(1, Prefs(data, "get", "current_theme_name").code);

            // The counterpart in the same folder: a known theme is accepted, the run ends by
            // itself after its frames, and the name is stored.
            using (var known = Start("--data", data, "--theme", "dog", "--shot", Path.Combine(data, "dog.png"), "--frames", "5"))
                Assert.Equal(0, Finish(known).code);
            Assert.Equal("dog", Prefs(data, "get", "current_theme_name").output.Trim());
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_a_warning_and_play_goes_on()
    {
        var data = Path.Combine(Path.GetTempPath(), "lumo-shot-" + Guid.NewGuid().ToString("N"));
        try
        {
            // /dev/null is not a directory, so nothing can be created beneath it, whatever rights
            // the test runs with.
            using (var once = Start("--data", data, "--shot", "/dev/null/x.png", "--frames", "20"))
            {
                var (code, output) = Finish(once);
                Assert.Equal(0, code);
                Assert.Contains("warning: screenshot /dev/null/x.png was not saved", output, StringComparison.Ordinal);
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }

        // the last --shot-dir wins over the one the test harness gives
        using var app = new DesktopApp("--shot-dir", "/dev/null/shots");
        // The next signal is sent only after the previous warning has arrived, since identical
        // signals still pending can merge into one. The exact count also shows that each request
        // warns once.
        for (int shot = 1; shot <= 2; shot++)
        {
            using (var usr1 = Process.Start("kill", ["-USR1", app.ProcessId.ToString(CultureInfo.InvariantCulture)])) usr1.WaitForExit(5000);
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && WarningCount(app) < shot) Thread.Sleep(50);
            Assert.Equal(shot, WarningCount(app));
        }
        // Half a second leaves time for a crash that follows the warning to show.
        Thread.Sleep(500);
        Assert.False(app.HasExited, "the game ended after a failed screenshot");
        Assert.Equal(0, app.Close());
    }

    private static int WarningCount(DesktopApp app)
    {
        // Counting under the list's lock keeps a line added under the same lock from changing the
        // list during the enumeration.
        lock (app.Errors) return app.Errors.Count(l => l.Contains("warning: screenshot /dev/null/shots/Tscreenshot", StringComparison.Ordinal));
    }
}
