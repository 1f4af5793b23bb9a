using LumoPairs.Engine;
using LumoPairs.Game.Economy;
using LumoPairs.Game.Platform;
using LumoPairs.Game.Sound;
using LumoPairs.Game.Storage;
using LumoPairs.Game.Themes;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Boot;

/// <summary>
/// The game's long-lived state of one engine, built in the order of the modules: the build settings and the
/// preference store's key (storage), the screen state and debug log (view), the sound service, the bridge, plugin
/// and ad counters (platform), the wallet's price cache and purchase listener (economy), the themes that failed to
/// open. Each module reaches its own part through its own context; the host and the tests reach all of it here.
/// </summary>
public sealed class GameContext
{
    private readonly StorageContext _storage;
    private readonly ViewContext _view;
    private readonly SoundContext _sound;
    private readonly PlatformContext _platform;
    private readonly EconomyContext _economy;
    private readonly ThemesContext _themes;

    private GameContext(GameEngine engine)
    {
        Engine = engine;
        _view = ViewContext.Of(engine);
        _storage = StorageContext.Of(engine);
        _sound = SoundContext.Of(engine);
        _platform = PlatformContext.Of(engine);
        _economy = EconomyContext.Of(engine);
        _themes = ThemesContext.Of(engine);
    }

    /// <summary>The context of the running engine (made from the build settings beside the executable on first use).</summary>
    public static GameContext Current => Of(GameEngine.Current);

    /// <summary>The context of the running engine, or null when no engine runs in this flow.</summary>
    public static GameContext? TryCurrent => GameEngine.TryCurrent is { } e ? Of(e) : null;

    public static GameContext Of(GameEngine engine) => engine.GetOrAttach(e => new GameContext(e));

    /// <summary>Makes the engine's context from <paramref name="settings"/>; refused once the engine has one.</summary>
    public static GameContext Create(GameEngine engine, BuildSettings settings)
    {
        if (engine.TryGetAttached<GameContext>() is not null) throw new InvalidOperationException($"this engine already has its {nameof(GameContext)}");
        StorageContext.Create(engine, settings);
        return engine.Attach(new GameContext(engine));
    }

    public GameEngine Engine { get; }
    public BuildSettings Settings => _storage.Settings;

    /// <summary>The preference store's 32-byte key; null while not configured.</summary>
    internal byte[]? PrefsKey => _storage.PrefsKey;
    internal string? PrefsKeyProblem => _storage.PrefsKeyProblem;

    internal CrossPlatform? Bridge => _platform.Bridge;
    internal CrossPlatformTest? TestOverlay => _platform.TestOverlay;
    internal AudioManager? Audio => _sound.Audio;
    internal BuyItemSuccessListener? PurchaseListener => _economy.PurchaseListener;
    internal DesktopHostPlugin? Plugin => _platform.Plugin;

    /// <summary>The store's item list as the platform last gave it, shared by every store dialog.</summary>
    internal Dictionary<string, PurchasItem> PurchasItems => _economy.PurchasItems;

    internal AdCounters Ads => _platform.Ads;

    /// <summary>True until the first home screen of this run has started (the daily wheel and the start-up count).</summary>
    internal bool IsFirstStartGame => _economy.IsFirstStartGame;

    /// <summary>The local clock the daily wheel reads; a test moves it to another day.</summary>
    public Func<DateTime> LocalNow
    {
        get => _economy.LocalNow;
        set => _economy.LocalNow = value;
    }

    /// <summary>Screenshots asked for in this run, and the folder that wins over the screenshot_folder setting.</summary>
    internal int ScreenshotCount => _platform.ScreenshotCount;
    public string? ScreenshotFolderOverride
    {
        get => _platform.ScreenshotFolderOverride;
        set => _platform.ScreenshotFolderOverride = value;
    }
    /// <summary>Themes that did not open in this run, so a fallback never leads back to one of them.</summary>
    internal HashSet<string> UnopenedThemes => _themes.UnopenedThemes;
    internal JavaClasses Java => _platform.Java;
    internal DebugLogSink DebugLog => _view.DebugLog;

    /// <summary>Made on first access under a lock (test, lock, test again, create) and kept for the engine's life.</summary>
    public TheGame Game => _view.Game;
}
