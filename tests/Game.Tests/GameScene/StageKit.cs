using System.Globalization;
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.GameScene;

/// <summary>A picture of a test theme: its name and its difference rectangles (x, y from the bottom, width, height; texels).</summary>
public sealed record TestPicture(string Name, params (int x, int y, int w, int h)[] Diffs);

/// <summary>
/// The game scene on a theme written by the test: a fresh headless engine, a downloaded-theme bundle of generated
/// pictures, the preferences a test asks for, and input helpers that aim at differences through the camera.
/// </summary>
public sealed class StageKit : IDisposable
{
    public const string StoreKey = "0123456789abcdef0123456789ABCDEF";
    public const string Theme = "testtheme";
    public const int PictureWidth = 600, PictureHeight = 500;

    /// <summary>Five pictures of five differences, spread over the picture and apart from each other.</summary>
    public static readonly TestPicture[] FivePictures = Enumerable.Range(1, 5).Select(i => new TestPicture("pic" + i,
        (60, 50, 40, 30), (300, 80, 36, 36), (480, 200, 50, 40), (120, 330, 44, 44), (380, 400, 60, 30))).ToArray();

    private readonly GameTestHost _first;
    private bool _disposed;

    private StageKit(GameTestHost host) { _first = host; TestHost = host; }

    public GameTestHost TestHost { get; private set; }
    public HeadlessHost Host => TestHost.Host;
    public GameEngine Engine => TestHost.Engine;

    /// <summary>
    /// Writes the theme (unless <paramref name="pictures"/> is null), sets the preferences, and opens the game
    /// scene until its stage is prepared. By default the guide counts as shown and the player has 20 coins.
    /// </summary>
    public static StageKit Open(TestPicture[]? pictures = null, Action? prefs = null, bool guideShown = true, int coins = 20,
        bool waitForPlay = true, string theme = Theme, bool rated = true, int width = 1280, int height = 720, bool loadUntilReady = true)
    {
        var host = new GameTestHost(width: width, height: height);
        var kit = new StageKit(host);
        MyPlayerPrefs.SetString(GameConstants.current_theme_name, theme);
        if (guideShown) MyPlayerPrefs.SetString(GameConstants.guide_has_showed, "1");
        CoinStore.setCoinCount(coins);
        // a rating request would cover the finished panel; tests of it ask for an unrated player
        if (rated) MyPlayerPrefs.SetInt(RequestRateLogic.KEY_HAS_RATED, 1);
        if (pictures is not null) WriteTheme(ThemePath(theme), pictures);
        prefs?.Invoke();
        if (loadUntilReady) kit.LoadScene(waitForPlay);
        else
        {
            host.Load("GameScene");
            kit.Platform = RecordingPlatform.Install();
        }
        return kit;
    }

    /// <summary>The file of a downloaded theme in the current engine's data folder.</summary>
    public static string ThemePath(string theme) => GameUtils.getThemeFileSavePath(theme);

    /// <summary>Loads the game scene and steps until the stage is prepared (and, when asked, its countdown is over).</summary>
    public void LoadScene(bool waitForPlay = true)
    {
        TestHost.Load("GameScene");
        Platform = RecordingPlatform.Install();
        WaitUntil(() => !Logic.IsLoading, "the stage to finish loading");
        if (waitForPlay && Logic.isStageReady && State == GameState.WaitForStart && Logic.currentStageState != MyStageState.Finished
            && Engine.FindBehaviour<HowToPlay>() is null)
            StepSeconds(3f);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; the bundle opens on worker threads, so real time passes too.</summary>
    public void WaitUntil(Func<bool> condition, string what, double seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("timed out waiting for " + what);
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps frames while real time passes until <paramref name="condition"/> holds; fails after <paramref name="seconds"/>.</summary>
    public void WaitForRealTime(Func<bool> condition, string what, double seconds)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, $"no {what} within {seconds} s");
            Host.Step();
            Thread.Sleep(5);
        }
    }

    /// <summary>Drops this engine without quitting, as a crash or a kill would, and opens the game again on its files.</summary>
    public void RestartAfterCrash(bool waitForPlay = true)
    {
        TestHost = new GameTestHost(TestHost.PersistentPath);
        LoadScene(waitForPlay);
    }

    /// <summary>Quits this engine and opens the game again on the same data folder, in a window of the given size.</summary>
    public void Restart(bool waitForPlay = true, int width = 1280, int height = 720, Action? beforeLoad = null)
    {
        var next = TestHost.Restart(width, height);
        TestHost = next;
        beforeLoad?.Invoke();
        LoadScene(waitForPlay);
    }

    /// <summary>The recorder standing in for the platform since the scene was last loaded.</summary>
    public RecordingPlatform Platform { get; private set; } = null!;

    public GameLogic Logic => Engine.FindBehaviour<GameLogic>() ?? throw new InvalidOperationException("no GameLogic in the scene");
    public GameContainer Container => Logic.View.gameContainer;
    public Camera Camera => Engine.MainCamera ?? throw new InvalidOperationException("no camera");
    public static GameState State => TheGame.Instance.CurrentState;
    public int Coins => CoinStore.getCoinCount();
    public IReadOnlyList<string> Sounds => Host.PlayedSounds;

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float s) => Host.StepSeconds(s);

    /// <summary>The settings file as it is on disk now ("" before the first flush).</summary>
    public string FileText() => File.Exists(Engine.Settings.FilePath) ? File.ReadAllText(Engine.Settings.FilePath) : "";

    /// <summary>Whether the settings file holds exactly what the store holds in memory.</summary>
    public bool DiskHoldsMemory()
    {
        var disk = new SettingsStore(Engine.Settings.FilePath).Entries.ToDictionary();
        var memory = Engine.Settings.Entries.ToDictionary();
        return disk.Count == memory.Count && memory.All(e => disk.TryGetValue(e.Key, out var v) && v == e.Value);
    }

    public static string Pref(string key) => MyPlayerPrefs.GetString(key, "");
    public static string ThemePref(string prefix) => MyPlayerPrefs.GetString(prefix + Theme, "");

    /// <summary>Screen point (pixels, y up) of difference <paramref name="index"/> of the picture on show, on one copy.</summary>
    public Vector2 DiffScreen(int index, bool left = true)
    {
        var c = Container;
        var area = c.diffAreas[index];
        var copy = left ? c.srcLeft : c.srcRight;
        var pivot = copy.Sprite!.PivotTexels;
        // a larger picture (2x) puts more texels in each world unit
        float perUnit = copy.Sprite.PixelsPerUnitValue;
        var local = new Vector3((area.left + (area.right - area.left) * 0.5f - pivot.X) / perUnit,
            (area.bottom + (area.top - area.bottom) * 0.5f - pivot.Y) / perUnit, 0);
        var s = Camera.WorldToScreenPoint(copy.Transform.TransformPoint(local));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A point of the left copy that lies in no difference.</summary>
    public Vector2 MissScreen()
    {
        var c = Container;
        var pivot = c.srcLeft.Sprite!.PivotTexels;
        for (int ty = 10; ty < PictureHeight; ty += 17)
            for (int tx = 10; tx < PictureWidth; tx += 17)
            {
                if (c.diffAreas.Any(a => tx >= a.left - 3 && tx <= a.right + 3 && ty >= a.bottom - 3 && ty <= a.top + 3)) continue;
                var world = c.srcLeft.Transform.TransformPoint(new Vector3((tx - pivot.X) / 100f, (ty - pivot.Y) / 100f, 0));
                if (!c.leftMask.Bounds.Contains(new Vector2(world.X, world.Y))) continue;
                var s = Camera.WorldToScreenPoint(world);
                if (Engine.Ui.IsOverUi(new Vector2(s.X, s.Y))) continue;
                return new Vector2(s.X, s.Y);
            }
        throw new InvalidOperationException("no free point on the left copy");
    }

    public void TapDiff(int index, bool left = true) => Host.Tap(DiffScreen(index, left));

    /// <summary>Finds the differences of the picture on show by taps, in list order, from <paramref name="from"/> on.</summary>
    public void FindAll(int from = 0)
    {
        int n = Container.getTotalDiffCount();
        for (int i = from; i < n; i++) TapDiff(i);
    }

    /// <summary>Finds every difference and waits until the finished panel is up.</summary>
    public void FinishStage()
    {
        FindAll();
        StepSeconds(4.5f);
    }

    public bool IsShown(string name) => Engine.Find(name) is not null;

    public void Click(string button) => Host.ClickButton(button);

    /// <summary>The left-mark world positions that a save would store, taken with the zoom reset.</summary>
    public List<Vector2> LeftMarkPositions()
    {
        var list = new List<Vector2>();
        for (int i = 0; i < Logic.tipsList.Count; i += 2)
        {
            var p = Logic.tipsList[i].Transform.Position;
            list.Add(new Vector2(p.X, p.Y));
        }
        return list;
    }

    /// <summary>Reads a stored positions text the way the format defines it.</summary>
    public static List<Vector2> ParsePositions(string text)
    {
        var list = new List<Vector2>();
        foreach (var piece in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = piece.Split(',');
            list.Add(new Vector2(float.Parse(p[0], NumberStyles.Float, CultureInfo.InvariantCulture),
                float.Parse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture)));
        }
        return list;
    }

    // ---- theme files ----

    /// <summary>Writes a bundle of generated pictures and their overlays, in the order given.</summary>
    public static void WriteTheme(string path, IEnumerable<TestPicture> pictures)
    {
        var entries = new List<(string, byte[])>();
        int k = 0;
        foreach (var p in pictures)
        {
            entries.Add((p.Name, PngCodec.Encode(Picture(k++))));
            entries.Add((p.Name + "_cover", PngCodec.Encode(Overlay(p.Diffs))));
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        ContentBundleWriter.Write(path, entries);
    }

    internal static ImageData Picture(int seed)
    {
        var img = new ImageData(PictureWidth, PictureHeight);
        for (int y = 0; y < PictureHeight; y++)
            for (int x = 0; x < PictureWidth; x++)
            {
                bool check = ((x / 40) + (y / 40) + seed) % 2 == 0;
                img.SetPixel(x, y, (byte)(90 + x * 120 / PictureWidth), (byte)(check ? 170 : 120), (byte)(60 + y * 150 / PictureHeight), 255);
            }
        return img;
    }

    internal static ImageData Overlay((int x, int y, int w, int h)[] diffs)
    {
        var img = new ImageData(PictureWidth, PictureHeight);
        foreach (var (x0, y0, w, h) in diffs)
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++)
                    img.SetPixel(x, PictureHeight - 1 - y, 230, 40, 60, 255);
        return img;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _first.Dispose();
    }
}
