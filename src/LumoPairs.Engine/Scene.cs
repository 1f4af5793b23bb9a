namespace LumoPairs.Engine;

/// <summary>A loaded scene: its root objects. Objects added while it is being built wake once the build ends.</summary>
public sealed class Scene
{
    internal Scene(string name, GameEngine engine) { Name = name; Engine = engine; }

    public string Name { get; }
    public GameEngine Engine { get; }
    public bool IsLive { get; internal set; }
    internal List<SceneObject> Roots { get; } = new();
    public IReadOnlyList<SceneObject> RootObjects => Roots;

    /// <summary>Adds a root object (creating it when only a name is given).</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Parent is not null) root.SetParent(null);
        root.JoinEngine(Engine, root.IsLive);
        Engine.MarkHierarchyChanged();
        root.RootScene?.Roots.Remove(root);
        root.RootScene = this;
        Roots.Add(root);
        if (IsLive) root.RefreshSubtree();
        return root;
    }

    public SceneObject Add(string name) => Add(new SceneObject(name));

    public SceneObject? Find(string name)
    {
        foreach (var r in Roots.ToArray())
        {
            if (r.Name == name) return r;
            if (r.Find(name) is { } f) return f;
        }
        return null;
    }
}

public sealed class UnknownSceneException(string name)
    : InvalidOperationException($"no scene is registered under the name '{name}'");

public sealed class UnknownTemplateException(string name)
    : InvalidOperationException($"no UI template is registered under the name '{name}'");

/// <summary>Scenes registered by name with a builder; a switch takes effect at the start of the next frame.</summary>
public sealed class SceneService
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Action<Scene>> _builders = new();
    private string? _pending;

    internal SceneService(GameEngine engine)
    {
        _engine = engine;
        Persistent = new Scene("DontDestroyOnLoad", engine) { IsLive = true };
    }

    public Scene? Active { get; private set; }
    public Scene Persistent { get; }
    public string ActiveName => Active?.Name ?? "";
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    /// <summary>Forgets a scene's builder (a build without that scene); true when there was one.</summary>
    public bool Unregister(string name) => _builders.Remove(name);

    /// <summary>Queues a switch; throws at once for a name that is not registered.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name)) throw new UnknownSceneException(name);
        _pending = name;
    }

    internal bool ApplyPending()
    {
        if (_pending is null) return false;
        var name = _pending;
        _pending = null;
        if (Active is { } old)
        {
            foreach (var r in old.Roots.ToArray()) r.DestroyNow();
            old.IsLive = false;
        }
        var scene = new Scene(name, _engine);
        _engine.MarkHierarchyChanged();
        Active = scene;
        _builders[name](scene);
        scene.IsLive = true;
        _engine.MarkHierarchyChanged();
        foreach (var r in scene.Roots.ToArray()) r.RefreshSubtree();
        return true;
    }

    /// <summary>Keeps a root object alive across scene switches.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        if (root.Parent is not null) root.SetParent(null);
        root.JoinEngine(_engine, root.IsLive);
        _engine.MarkHierarchyChanged();
        root.RootScene?.Roots.Remove(root);
        root.RootScene = Persistent;
        Persistent.Roots.Add(root);
        root.RefreshSubtree();
    }

    internal IEnumerable<SceneObject> LiveRoots()
    {
        if (Active is { } a) foreach (var r in a.Roots.ToArray()) yield return r;
        foreach (var r in Persistent.Roots.ToArray()) yield return r;
    }
}

/// <summary>UI templates registered by name, made as children of a parent.</summary>
public sealed class TemplateService
{
    private readonly Dictionary<string, Func<SceneObject>> _builders = new();

    public void Register(string name, Func<SceneObject> build) => _builders[name] = build;
    public bool Has(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Builds the template detached, names the copy like the template, then attaches it (it wakes there).</summary>
    public SceneObject Instantiate(string name, SceneObject? parent)
    {
        if (!_builders.TryGetValue(name, out var build)) throw new UnknownTemplateException(name);
        var obj = build();
        obj.Name = name;
        if (parent is not null) obj.SetParent(parent);
        return obj;
    }
}
