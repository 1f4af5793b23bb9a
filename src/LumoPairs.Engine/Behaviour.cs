namespace LumoPairs.Engine;

/// <summary>
/// A piece of behaviour on a scene object. Notices arrive in this order: Awake (once, when the object first
/// becomes active in a live scene), OnEnable, Start (once, before the first Update), Update and LateUpdate each
/// frame, OnDisable whenever it stops being active and enabled, OnDestroy (once, after OnDisable).
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledNotified;
    internal bool DestroyedFlag;
    private BehaviourHooks _hooks = BehaviourHooks.Unknown;

    /// <summary>Which per-frame notices this type overrides; the engine visits a behaviour only for those.</summary>
    internal BehaviourHooks Hooks => _hooks != BehaviourHooks.Unknown ? _hooks : _hooks = HookCache.GetOrAdd(GetType(), FindHooks);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, BehaviourHooks> HookCache = new();

    private static BehaviourHooks FindHooks(Type t)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        var hooks = BehaviourHooks.None;
        if (t.GetMethod(nameof(Update), flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour)) hooks |= BehaviourHooks.Update;
        if (t.GetMethod(nameof(LateUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour)) hooks |= BehaviourHooks.LateUpdate;
        return hooks;
    }

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    /// <summary>The engine of its object, known from the moment the behaviour is added.</summary>
    public GameEngine Engine => SceneObject.Engine
        ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' was made with no engine running");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public bool IsDestroyed => DestroyedFlag;

    internal void Attach(SceneObject o) => _sceneObject = o;
    internal SceneObject? AttachedObject => _sceneObject;

    /// <summary>Setting it raises OnEnable/OnDisable only on a real change.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _sceneObject?.Engine?.MarkHierarchyChanged();
            _sceneObject?.RefreshBehaviour(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy of a live scene.</summary>
    public bool IsActiveAndEnabled => _enabled && _sceneObject is { IsLive: true, ActiveInHierarchy: true } && !DestroyedFlag;

    public T? GetBehaviour<T>() where T : class => SceneObject.GetBehaviour<T>();

    /// <summary>Called once, before OnEnable, when the object first becomes active in a live scene.</summary>
    protected virtual void Awake() { }
    /// <summary>Called each time the behaviour becomes active and enabled.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Called once before the first Update of this behaviour.</summary>
    protected virtual void Start() { }
    protected virtual void Update() { }
    /// <summary>After every Update and the tweens of the frame.</summary>
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    /// <summary>Called once when the object or this behaviour is destroyed, after OnDisable.</summary>
    protected virtual void OnDestroy() { }
    /// <summary>True when the app goes to the background (window minimised or focus lost), false when it returns.</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }
    /// <summary>Drops what it holds of shared assets; runs once when destroyed, woken or not.</summary>
    internal virtual void ReleaseReferences() { }
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);
}

[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    Unknown = 128,
}
