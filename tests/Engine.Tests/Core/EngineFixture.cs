/*
 * Gives tests a running engine without a window, and a behaviour that logs its lifecycle. The
 * constructor makes the folder and host, registers and loads "main", then steps one frame, so a
 * test begins after the build callback and a first frame. Recorders given the same Log list show
 * the order of notices across objects.
 */
using System.Numerics;
using LumoPairs.Engine;


namespace LumoPairs.Tests;

/// <summary>A headless engine on temp folders, with one scene "main" that the test fills in.</summary>
public sealed class EngineFixture : IDisposable
{
    public EngineFixture(Action<Scene>? build = null, int width = 1280, int height = 720)
    {
        // The new Guid keeps two fixtures alive in one test from sharing a data folder.
        Folder = Path.Combine(Path.GetTempPath(), "lumo-engine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = new HeadlessHost(new EngineOptions
        {
            ShippedDataPath = Folder, PersistentDataPath = Folder, ScreenWidth = width, ScreenHeight = height, RandomSeed = 7,
        });
        Engine.Scenes.Register("main", s => build?.Invoke(s));
        Engine.Scenes.Load("main");
        Host.Step();
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public Scene Scene => Engine.Scenes.Active!;

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException is left behind, so cleanup
        // does not fail the test.
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

/// <summary>Writes every notice it receives into a shared log.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> Log { get; set; } = new();
    public string Tag { get; set; } = "";
    public Action? OnAwake { get; set; }
    /// <summary>
    /// The entry is written before the callback, so whatever OnAwake sets off is logged after it.
    /// </summary>
    protected override void Awake() { Log.Add(Tag + ":Awake"); OnAwake?.Invoke(); }
    protected override void OnEnable() => Log.Add(Tag + ":OnEnable");
    protected override void Start() => Log.Add(Tag + ":Start");
    protected override void Update() => Log.Add(Tag + ":Update");
    protected override void LateUpdate() => Log.Add(Tag + ":LateUpdate");
    protected override void OnDisable() => Log.Add(Tag + ":OnDisable");
    protected override void OnDestroy() => Log.Add(Tag + ":OnDestroy");
    protected override void OnApplicationPause(bool p) => Log.Add(Tag + ":Pause" + p);
    protected override void OnApplicationQuit() => Log.Add(Tag + ":Quit");
}
