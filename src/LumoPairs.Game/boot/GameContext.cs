using System.Diagnostics.CodeAnalysis;
using LumoPairs.Engine;

namespace LumoPairs.Game;

/// <summary>
/// The game's long-lived state of one engine: the build settings (read once), the preference store's key, the
/// bridge, the audio manager, the game state, the wallet's price cache and purchase listener, the ad counters and
/// the plugin stand-in. The game's static names reach it through <see cref="Current"/>, so a new engine starts fresh.
/// </summary>
public sealed class GameContext
{
    private readonly object _gameLock = new();
    private TheGame? _game;

    private GameContext(GameEngine engine, BuildSettings settings)
    {
        Engine = engine;
        Settings = settings;
        // a broken key is reported by the first use of the store, named; start-up checks it first (GameBoot)
        try { PrefsKey = MyPlayerPrefs.KeyOf(settings); }
        catch (BuildSettingsException e) { PrefsKeyProblem = e.Message; }
    }

    /// <summary>The context of the running engine (made from the build settings beside the executable on first use).</summary>
    public static GameContext Current => Of(GameEngine.Current);

    /// <summary>The context of the running engine, or null when no engine runs in this flow.</summary>
    public static GameContext? TryCurrent => GameEngine.TryCurrent is { } e ? Of(e) : null;

    public static GameContext Of(GameEngine engine) => engine.GetOrAttach(e => new GameContext(e, BuildSettings.Load()));

    /// <summary>Makes the engine's context from <paramref name="settings"/>; refused once the engine has one.</summary>
    public static GameContext Create(GameEngine engine, BuildSettings settings) => engine.Attach(new GameContext(engine, settings));

    public GameEngine Engine { get; }
    public BuildSettings Settings { get; }

    /// <summary>The preference store's 32-byte key; null while not configured.</summary>
    internal byte[]? PrefsKey { get; set; }
    internal string? PrefsKeyProblem { get; set; }

    internal CrossPlatform? Bridge { get; set; }
    internal CrossPlatformTest? TestOverlay { get; set; }
    internal AudioManager? Audio { get; set; }
    internal BuyItemSuccessListener? PurchaseListener { get; set; }
    internal DesktopHostPlugin? Plugin { get; set; }

    /// <summary>The store's item list as the platform last gave it, shared by every store dialog.</summary>
    internal Dictionary<string, PurchasItem> PurchasItems { get; set; } = new();

    internal AdCounters Ads { get; } = new();

    /// <summary>True until the first home screen of this run has started (the daily wheel and the start-up count).</summary>
    internal bool IsFirstStartGame { get; set; } = true;

    /// <summary>The local clock the daily wheel reads; a test moves it to another day.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "the wheel turns once a day of the player's own calendar, by the local clock")]
    public Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    /// <summary>Screenshots asked for in this run, and the folder that wins over the screenshot_folder setting.</summary>
    internal int ScreenshotCount { get; set; }
    public string? ScreenshotFolderOverride { get; set; }
    /// <summary>Themes that did not open in this run, so a fallback never leads back to one of them.</summary>
    internal HashSet<string> UnopenedThemes { get; } = new(StringComparer.Ordinal);
    internal JavaClasses Java { get; } = new();
    internal DebugLogSink DebugLog { get; } = new();

    /// <summary>Made on first access under a lock (test, lock, test again, create) and kept for the engine's life.</summary>
    public TheGame Game
    {
        get
        {
            if (_game is null)
            {
                lock (_gameLock)
                {
                    _game ??= new TheGame();
                }
            }
            return _game;
        }
    }
}

/// <summary>The ad policy's counters.</summary>
internal sealed class AdCounters
{
    public int ScreenADForceShowedCount;
    public int ShowScreenAdRequestCount;
    public int ScreenAdShowedCount;
}
