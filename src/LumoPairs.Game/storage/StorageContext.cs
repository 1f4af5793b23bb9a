using LumoPairs.Engine;

namespace LumoPairs.Game.Storage;

/// <summary>This engine's build settings (read once) and the preference store's key made from them.</summary>
public sealed class StorageContext
{
    private StorageContext(BuildSettings settings)
    {
        Settings = settings;
        // a broken key is reported by the first use of the store, named; start-up checks it first
        try { PrefsKey = MyPlayerPrefs.KeyOf(settings); }
        catch (BuildSettingsException e) { PrefsKeyProblem = e.Message; }
    }

    /// <summary>The running engine's (made from the build settings beside the executable on first use).</summary>
    public static StorageContext Current => Of(GameEngine.Current);

    public static StorageContext Of(GameEngine engine) => engine.GetOrAttach(_ => new StorageContext(BuildSettings.Load()));

    /// <summary>Gives <paramref name="engine"/> the settings it runs with; refused once the engine has them.</summary>
    public static StorageContext Create(GameEngine engine, BuildSettings settings) => engine.Attach(new StorageContext(settings));

    public BuildSettings Settings { get; }

    /// <summary>The preference store's 32-byte key; null while not configured.</summary>
    internal byte[]? PrefsKey { get; set; }
    internal string? PrefsKeyProblem { get; set; }
}
