using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Storage;

/// <summary>A headless engine on its own temp shipped-data and persistent folders, with a fresh game context on the shipped store key (or <c>storeKey</c>; null: none).</summary>
public sealed class StorageTestEngine : IDisposable
{
    /// <summary>The store key of the shipped settings; it must never change or every stored game becomes unreadable.</summary>
    public const string ShippedStoreKey = "sHKQpMQZlQjEfNGXGCTNFLK6kMHw1DdZ";

    public StorageTestEngine(int width = 1280, int height = 720, bool network = true, string? persistent = null,
        string? storeKey = ShippedStoreKey)
    {
        Root = Path.Combine(Path.GetTempPath(), "lumo-storage-" + Guid.NewGuid().ToString("N"));
        ShippedPath = Path.Combine(Root, "shipped");
        PersistentPath = persistent ?? Path.Combine(Root, "persistent");
        Directory.CreateDirectory(ShippedPath);
        Directory.CreateDirectory(PersistentPath);
        Host = new HeadlessHost(new EngineOptions
        {
            ShippedDataPath = ShippedPath, PersistentDataPath = PersistentPath, ScreenWidth = width, ScreenHeight = height,
            RandomSeed = 5, NetworkProbe = () => network, Log = Log.Add,
        }) { RenderEachFrame = false };
        var settings = new Dictionary<string, string>();
        if (storeKey is not null) settings[BuildSettings.StoreKey] = storeKey;
        Context = GameContext.Create(Engine, BuildSettings.FromValues(settings));
        Engine.Scenes.Register("main", _ => { });
        Engine.Scenes.Load("main");
        Host.Step();
    }

    public string Root { get; }
    public string ShippedPath { get; }
    public string PersistentPath { get; }
    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public GameContext Context { get; }
    public Scene Scene => Engine.Scenes.Active!;
    public List<string> Log { get; } = new();

    /// <summary>Development logging on, into a writer the test reads.</summary>
    public StringWriter CaptureDebugLog()
    {
        var w = new StringWriter();
        MyUtils.ConfigureLogging(true, null, w);
        return w;
    }

    public void Dispose()
    {
        Engine.MakeCurrent();
        MyUtils.ConfigureLogging(false, null, null);
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
