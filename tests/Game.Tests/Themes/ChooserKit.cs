using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Themes;

/// <summary>
/// The theme chooser in a headless engine: the shipped catalogue and covers, a fresh data folder, downloads from a
/// test file server with short waits, and clicks that go in as screen positions.
/// </summary>
public sealed class ChooserKit : IDisposable
{
    private string? _serverUrl;

    public ChooserKit(int width = 1280, int height = 720, string? persistentPath = null, Action? prefs = null)
    {
        TestHost = new GameTestHost(persistentPath, width, height);
        prefs?.Invoke();
        Open();
    }

    public GameTestHost TestHost { get; private set; }
    public HeadlessHost Host => TestHost.Host;
    public GameEngine Engine => TestHost.Engine;

    /// <summary>Series started from now on download from this server with short waits.</summary>
    public string? ServerUrl
    {
        get => _serverUrl;
        set { _serverUrl = value; Route(); }
    }

    /// <summary>The waits of the series started from now on (short by default).</summary>
    public DownloadTimings Timings { get; set; } = DownloadKit.Fast;

    public ContentChooseScene Screen => Engine.FindBehaviour<ContentChooseScene>() ?? throw new InvalidOperationException("the chooser is not open");
    public DownloadDialog Dialog => Engine.FindBehaviour<DownloadDialog>(includeInactive: true)!;
    public ScrollList List => Engine.FindBehaviour<ScrollList>()!;

    public ThemeDetails Entry(string theme) =>
        Engine.FindBehaviours<ThemeDetails>().FirstOrDefault(e => e.themeName == theme) ?? throw new InvalidOperationException($"no entry for {theme}");

    /// <summary>Loads the chooser scene and runs a frame.</summary>
    public void Open()
    {
        TestHost.Load(GameConstants.scene_name_contentchoose);
        Host.Step();
        Route();
    }

    private void Route()
    {
        if (_serverUrl is null || Engine.FindBehaviour<ThemeDownloads>() is not { } d) return;
        var url = _serverUrl;
        d.makeSeries = (theme, host) => new ThemeDownloadSeries(theme, DownloadKit.Server(url), host: host) { Timings = Timings };
    }

    /// <summary>Clicks an object's centre on screen; it must be the topmost control there.</summary>
    public void Click(SceneObject o)
    {
        var c = o.Get<UIRect>().ScreenRect.Center;
        var hit = Engine.Ui.Raycast(c);
        bool mine = false;
        for (var h = hit?.SceneObject; h is not null; h = h.Parent) mine |= h == o;
        if (!mine) throw new InvalidOperationException($"'{o}' is covered at {c} by '{hit?.SceneObject.ToString() ?? "nothing"}'");
        Host.Tap(c);
    }

    public void Click(string name) => Click(Host.Find(name));

    /// <summary>Brings a card fully into view with the wheel, as a player would.</summary>
    public void ScrollTo(ThemeDetails entry)
    {
        var viewport = Engine.Find("themeList")!.Get<UIRect>().ScreenRect;
        for (int i = 0; i < 40; i++)
        {
            var r = entry.SceneObject.Get<UIRect>().ScreenRect;
            if (r.YMin >= viewport.YMin - 0.5f && r.YMax <= viewport.YMax + 0.5f) return;
            Host.Wheel(viewport.Center, r.YMin < viewport.YMin ? -1 : 1);
        }
        throw new InvalidOperationException($"{entry.themeName} cannot be scrolled into view");
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; downloads run on worker threads, so real time passes too.</summary>
    public void WaitUntil(Func<bool> condition, string what, double seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("timed out waiting for " + what);
            Host.Step();
            Thread.Sleep(2);
        }
    }

    public bool Shown(string name) => Engine.Find(name) is not null;

    public static string ThemePath(string theme) => GameUtils.getThemeFileSavePath(theme);

    /// <summary>A theme file and its flag, as a finished download leaves them.</summary>
    public static void PlaceDownloaded(string theme, byte[]? content = null)
    {
        var path = ThemePath(theme);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content ?? new byte[] { 1, 2, 3 });
        MyPlayerPrefs.SetInt(GameConstants.theme_has_download + theme, 1);
    }

    /// <summary>Quits and starts the game again on the same data folder, with the chooser open.</summary>
    public void Restart()
    {
        TestHost = TestHost.Restart();
        Open();
    }

    public static Vector2 V(float x, float y) => new(x, y);

    public void Dispose() => TestHost.Dispose();
}
