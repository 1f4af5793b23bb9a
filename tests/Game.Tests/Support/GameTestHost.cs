using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace LumoPairs.Tests;

/// <summary>
/// A headless engine with the game's scenes and templates registered, the shipped data of the build and a
/// fresh persistent folder that is deleted afterwards. Keep <see cref="PersistentPath"/> to "restart" the game
/// on the same files with <see cref="Restart"/>.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private readonly bool _ownsFolder;

    public GameTestHost(string? persistentPath = null, int width = 1280, int height = 720, int seed = 1234,
        RuntimePlatform platform = RuntimePlatform.LinuxPlayer, IScreenCapture? capture = null)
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
        GameRegistry.RegisterAll(Host.Engine);
        TestStatics.ResetAll();
    }

    public static string ShippedDataPath => Path.Combine(AppContext.BaseDirectory, "data");

    public HeadlessHost Host { get; }
    /// <summary>Every line the engine logged.</summary>
    public List<string> Log { get; } = new();
    public GameEngine Engine => Host.Engine;
    public string PersistentPath { get; }

    /// <summary>A new engine (and fresh process-wide game state) on the same persistent folder.</summary>
    public GameTestHost Restart()
    {
        Engine.Quit();
        return new GameTestHost(PersistentPath);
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
