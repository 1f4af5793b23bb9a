using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using LumoPairs.Engine;

// Each window has an X server of its own (VirtualScreen), so test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 8)]

namespace LumoPairs.Tests;

/// <summary>
/// The real executable in a window on an X server of its own, driven by real X events through xdotool.
/// Screenshots come from the game's own S key into a temp folder.
/// </summary>
public sealed class DesktopApp : IDisposable
{
    private readonly Process _game;
    private readonly VirtualScreen _screen;
    private readonly bool _ownsData;
    private int _shots;

    public DesktopApp(params string[] args) : this(null, null, null, args) { }

    /// <summary>Starts the game on <paramref name="dataFolder"/> (kept afterwards; a fresh temp folder when null) with extra environment variables.</summary>
    public DesktopApp(string? dataFolder, IReadOnlyDictionary<string, string>? environment, params string[] args)
        : this(dataFolder, environment, null, args) { }

    /// <summary>The game on a data folder that <paramref name="prepare"/> fills first (with the executable's own commands, say).</summary>
    public static DesktopApp Prepared(Action<string> prepare, params string[] args) => new(null, null, prepare, args);

    private DesktopApp(string? dataFolder, IReadOnlyDictionary<string, string>? environment, Action<string>? prepare, string[] args)
    {
        _ownsData = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "lumo-desktop-" + Guid.NewGuid().ToString("N"));
        ShotFolder = Path.Combine(DataFolder, "shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ShotFolder);
        prepare?.Invoke(DataFolder);
        _screen = new VirtualScreen();
        Display = _screen.Display;
        var psi = GameProcess.StartInfo();
        foreach (var a in new[] { "--data", DataFolder, "--shot-dir", ShotFolder, "--size", "1280x720" }.Concat(args)) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        _game = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        _game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (Errors) Errors.Add(e.Data); };
        _game.OutputDataReceived += (_, _) => { };
        _game.BeginErrorReadLine();
        _game.BeginOutputReadLine();
        try
        {
            WindowId = WaitForWindow();
            WaitUntilScreenshotsAreCaught();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The game's window once it is mapped; a game that ends first, or never maps one, fails the test with its errors.</summary>
    private string WaitForWindow()
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            var found = Xdo("search", "--onlyvisible", "--name", "Lumo Pairs").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return found[0].Trim();
            if (_game.HasExited)
            {
                _game.WaitForExit();
                throw new InvalidOperationException($"the game ended with {_game.ExitCode} before its window showed: {string.Join("\n", Errors.TakeLast(10))}");
            }
            if (DateTime.UtcNow > until) throw new TimeoutException($"no window within 60 s; game errors: {string.Join("\n", Errors.TakeLast(10))}");
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// The game catches SIGUSR1 only once its engine has started; before that the signal would end it, and a busy
    /// machine can take longer than the window does to appear. Waits for the handler in /proc (Linux).
    /// </summary>
    private void WaitUntilScreenshotsAreCaught()
    {
        var status = $"/proc/{_game.Id.ToString(CultureInfo.InvariantCulture)}/status";
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until && !_game.HasExited)
        {
            try
            {
                var caught = File.ReadLines(status).FirstOrDefault(l => l.StartsWith("SigCgt:", StringComparison.Ordinal));
                if (caught is null) return;
                // SIGUSR1 is signal 10, bit 9 of the mask
                if ((ulong.Parse(caught[7..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) & (1UL << 9)) != 0) return;
            }
            catch (IOException) { return; }
            Thread.Sleep(20);
        }
    }

    public string DataFolder { get; }
    public string ShotFolder { get; }
    public string Display { get; }
    public string WindowId { get; }
    public List<string> Errors { get; } = new();
    public bool HasExited => _game.HasExited;
    public int ProcessId => _game.Id;

    /// <summary>Moves the pointer to a window position (pixels from the top-left) and clicks the left button.</summary>
    public void Click(int x, int y)
    {
        Xdo("mousemove", "--window", WindowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(60);
        Xdo("mousedown", "1");
        Thread.Sleep(60);
        Xdo("mouseup", "1");
        Thread.Sleep(120);
    }

    public void Key(string key)
    {
        // without a window manager nothing focuses the window: do it, then type through the X test extension
        Xdo("windowfocus", "--sync", WindowId);
        Xdo("key", key);
        Thread.Sleep(120);
    }

    /// <summary>Types several keys (xdotool names, "shift+Up" for chords) in one go, <paramref name="delayMs"/> apart.</summary>
    public void Keys(int delayMs, params string[] keys)
    {
        if (keys.Length == 0) return;
        Xdo("windowfocus", "--sync", WindowId);
        Xdo(new[] { "key", "--delay", delayMs.ToString(CultureInfo.InvariantCulture) }.Concat(keys).ToArray());
        Thread.Sleep(120);
    }

    /// <summary>Asks the game for a screenshot (SIGUSR1, the signal twin of its S key) and decodes it.</summary>
    public ImageData Screenshot()
    {
        var path = Path.Combine(ShotFolder, "Tscreenshot" + (++_shots).ToString(CultureInfo.InvariantCulture) + ".png");
        using (var kill = Process.Start("kill", new[] { "-USR1", _game.Id.ToString(CultureInfo.InvariantCulture) })) kill.WaitForExit(5000);
        // a frame held up by a busy disk or processor still comes; one that never does fails the test
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until)
        {
            if (File.Exists(path))
            {
                try { return PngCodec.Decode(File.ReadAllBytes(path)); }
                catch (Exception) { /* still being written */ }
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no screenshot {path}; game errors: {string.Join("\n", Errors.TakeLast(10))}");
    }

    /// <summary>Screenshots until one satisfies <paramref name="condition"/> (a loaded machine can be slow to get there), and returns it.</summary>
    public ImageData WaitForScreen(Func<ImageData, bool> condition, string what, double seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var shot = Screenshot();
            if (condition(shot)) return shot;
            if (DateTime.UtcNow > until) throw new TimeoutException($"the window never showed {what}; game errors: {string.Join("\n", Errors.TakeLast(10))}");
            Thread.Sleep(250);
        }
    }

    /// <summary>Whether the stand-in banner ad at the top of a 1280x720 window shows (its yellow "Ad" pill at the left).</summary>
    public static bool BannerShown(ImageData shot) => MeanColor(shot, 30, 40, 40, 14) is { X: > 200, Y: > 160, Z: < 140 };

    /// <summary>Outside captures of the window until two in a row, <paramref name="apart"/> ms apart, match: the window has stopped drawing.</summary>
    public ImageData WaitUntilStill(string what, int apart = 400, double seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        var last = XWindowCapture.Capture(Display, WindowId);
        while (true)
        {
            Thread.Sleep(apart);
            var now = XWindowCapture.Capture(Display, WindowId);
            if (RegionDifference(last, now, 0, 0, now.Width, now.Height) < 0.01) return now;
            if (DateTime.UtcNow > until) throw new TimeoutException($"the window never stood still: {what}");
            last = now;
        }
    }

    /// <summary>Mean absolute difference of two screenshots over a window region (0..255).</summary>
    public static double RegionDifference(ImageData a, ImageData b, int x0, int y0, int w, int h)
    {
        double sum = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * a.Width + x) * 4;
                sum += Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]);
            }
        return sum / (w * h * 3);
    }

    /// <summary>
    /// Reads where things are from <paramref name="scene"/> built headless in a <paramref name="width"/> x
    /// <paramref name="height"/> screen, on a data folder of its own that is deleted afterwards.
    /// </summary>
    public static T Headless<T>(string scene, Func<HeadlessHost, T> read, int width = 1280, int height = 720)
    {
        var data = Path.Combine(Path.GetTempPath(), "lumo-plan-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(new EngineOptions
            {
                ShippedDataPath = Path.Combine(AppContext.BaseDirectory, "data"), PersistentDataPath = data, ScreenWidth = width, ScreenHeight = height,
            });
            LumoPairs.Game.Boot.GameRegistry.RegisterAll(host.Engine);
            LumoPairs.Game.Storage.MyPlayerPrefs.Configure("plan-key-0123456789abcdef0123456");
            host.Engine.Scenes.Load(scene);
            return read(host);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A new player's first start puts the welcome in front of the daily wheel: waits for its OK button (the house
    /// orange, placed as the same screen built headless places it) and clicks it, as a player would.
    /// </summary>
    public void CloseWelcome(int width = 1280, int height = 720)
    {
        var ok = Headless(GameConstants.scene_name_home, host =>
        {
            host.Step(2);
            return host.Find("CloseWelcomeDialog").GetBehaviour<UIRect>()!.ScreenRect.Center;
        }, width, height);
        int x = (int)MathF.Round(ok.X), y = height - (int)MathF.Round(ok.Y);
        WaitForScreen(s => MeanColor(s, x - 30, y - 8, 60, 16) is { X: > 215, Y: > 120 and < 180, Z: < 130 }, "the welcome's OK button");
        Click(x, y);
    }

    /// <summary>Mean colour (0..255 per channel) of a window region.</summary>
    public static Vector3 MeanColor(ImageData img, int x0, int y0, int w, int h)
    {
        var sum = Vector3.Zero;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * img.Width + x) * 4;
                sum += new Vector3(img.Rgba[i], img.Rgba[i + 1], img.Rgba[i + 2]);
            }
        return sum / (w * h);
    }

    /// <summary>A stored preference, read by the executable's own "prefs get" command.</summary>
    public static string Prefs(string dataFolder, string key)
    {
        var psi = GameProcess.StartInfo("prefs", "get", key, "--data", dataFolder);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(30000);
        return output.Trim().Split('\n').Last().Trim();
    }

    public string Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(20000)) { p.Kill(); throw new TimeoutException("xdotool " + string.Join(' ', args)); }
        return output;
    }

    /// <summary>Asks the game to quit as a polite kill does (SIGTERM), which saves like closing the window; returns its exit status.</summary>
    public int Terminate()
    {
        if (!_game.HasExited)
        {
            using (var kill = Process.Start("kill", new[] { "-TERM", _game.Id.ToString(CultureInfo.InvariantCulture) })) kill.WaitForExit(5000);
            EndWithin(30000, "a SIGTERM");
        }
        return _game.ExitCode;
    }

    /// <summary>Closes the window as a player would and waits for the game to end.</summary>
    public int Close()
    {
        if (!_game.HasExited)
        {
            try { Xdo("windowclose", WindowId); } catch (Exception) { }
            EndWithin(30000, "its window was closed");
        }
        return _game.ExitCode;
    }

    // a loaded machine can take a while to save and release the window; one that never ends is killed and reported
    private void EndWithin(int milliseconds, string after)
    {
        if (_game.WaitForExit(milliseconds)) return;
        _game.Kill(entireProcessTree: true);
        _game.WaitForExit(5000);
        throw new TimeoutException($"the game did not end within {milliseconds / 1000} s after {after}; game errors: {string.Join("\n", Errors.TakeLast(10))}");
    }

    public void Dispose()
    {
        if (!_game.HasExited) { _game.Kill(entireProcessTree: true); _game.WaitForExit(5000); }
        _screen.Dispose();
        if (_ownsData) { try { Directory.Delete(DataFolder, true); } catch (IOException) { } }
        else { try { Directory.Delete(ShotFolder, true); } catch (IOException) { } }
    }
}
