using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests;

/// <summary>
/// A headless engine started as the game starts (scenes, templates and a fresh game context from the build
/// settings beside the tests, or <c>settings</c>), the shipped data of the build and a fresh persistent folder that
/// is deleted afterwards. Keep <see cref="PersistentPath"/> to "restart" the game on the same files with <see cref="Restart"/>.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private readonly bool _ownsFolder;

    public GameTestHost(string? persistentPath = null, int width = 1280, int height = 720, int seed = 1234,
        RuntimePlatform platform = RuntimePlatform.LinuxPlayer, BuildSettings? settings = null, IScreenCapture? capture = null)
    {
        _ownsFolder = persistentPath is null;
        PersistentPath = persistentPath ?? Path.Combine(Path.GetTempPath(), "lumo-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(PersistentPath);
        Host = new HeadlessHost(new EngineOptions
        {
            ShippedDataPath = ShippedDataPath,
            PersistentDataPath = PersistentPath,
            ScreenWidth = width,
            ScreenHeight = height,
            RandomSeed = seed,
            Platform = platform,
            NetworkProbe = () => true,
            ScreenCapture = capture,
            Log = line => { lock (Log) Log.Add(line); },
        });
        Context = GameBoot.Configure(Host.Engine, settings);
    }

    public static string ShippedDataPath => Path.Combine(AppContext.BaseDirectory, "data");

    public HeadlessHost Host { get; }
    /// <summary>Every line the engine logged.</summary>
    public List<string> Log { get; } = new();
    public GameEngine Engine => Host.Engine;
    public GameContext Context { get; }
    public string PersistentPath { get; }

    /// <summary>A new engine (and so a fresh game context) on the same persistent folder.</summary>
    public GameTestHost Restart(int width = 1280, int height = 720)
    {
        Engine.Quit();
        return new GameTestHost(PersistentPath, width, height);
    }

    public void Dispose()
    {
        if (!_ownsFolder) return;
        try { Directory.Delete(PersistentPath, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Loads a scene by name and runs one frame so it is live.</summary>
    public void Load(string scene)
    {
        Engine.Scenes.Load(scene);
        Host.Step();
    }

    public static Vector2 V(float x, float y) => new(x, y);
}
