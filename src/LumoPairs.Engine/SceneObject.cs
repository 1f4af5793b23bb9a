/*
 * Keeps a tree of named objects and drives the wake, enable, disable and destroy callbacks of the
 * behaviours on them. A root is tied to a scene through RootScene, descendants find that scene by
 * walking up their parents, and an object counts as live only while its scene is. Adding to a live
 * scene, reparenting or toggling activity ends in RefreshSubtree, which lets RefreshBehaviour
 * compare each behaviour's flags with the wanted state and call only what is due. Destruction goes
 * through TearDown, queued on the engine for live objects and immediate for others.
 */
using System.Reflection;

namespace LumoPairs.Engine;

/// <summary>A named node of a scene: a transform, behaviours and children.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;
    private GameEngine? _engine;

    /// <summary>Creates a detached object of its parent's engine, else of the running one; its behaviours wake once it is attached to a live scene.</summary>
    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        // The engine must be set before AddChild, whose SetParent call then finds both sides on
        // the same engine and has nothing to move.
        _engine = parent?._engine ?? GameEngine.TryCurrent;
        parent?.AddChild(this);
    }

    /// <summary>The engine this object belongs to; null only for an object made with no engine running and never attached.</summary>
    public GameEngine? Engine => _engine;

    public string Name { get; set; }
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    /// <summary>
    /// A live view, not a copy: reparenting or destroying a child while enumerating it breaks the
    /// enumeration, so loop over a copy for that.
    /// </summary>
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>The scene this object's root belongs to, or null while detached.</summary>
    public Scene? Scene => Parent is { } p ? p.Scene : RootScene;
    /// <summary>
    /// Set on scene roots only; SetParent and DestroyNow clear it, so a child never carries a scene
    /// of its own.
    /// </summary>
    internal Scene? RootScene { get; set; }

    public bool IsLive => Scene is { IsLive: true } && !IsDestroyed;
    public bool IsDestroyed { get; private set; }
    /// <summary>
    /// Marks an object already queued for destruction, so a second Destroy call is ignored; until
    /// DestroyNow runs the object still counts as live.
    /// </summary>
    internal bool DestroyPending;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>Order among siblings; later children draw on top among equal sorting orders.</summary>
    public int SiblingIndex => Parent?._children.IndexOf(this) ?? RootScene?.Roots.IndexOf(this) ?? 0;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        _engine?.MarkHierarchyChanged();
        if (Scene is { IsLive: true }) RefreshSubtree();
    }

    public void SetSiblingIndex(int index)
    {
        var list = Parent?._children ?? RootScene?.Roots;
        if (list is null) return;
        _engine?.MarkHierarchyChanged();
        list.Remove(this);
        // The index is clamped after the removal, so it refers to the list without this object:
        // with A, B, C, moving A to int.MaxValue clamps to 2 and gives B, C, A.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public SceneObject AddChild(SceneObject child)
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: becomes a detached root).</summary>
    public void SetParent(SceneObject? parent)
    {
        if (IsDestroyed) throw new ObjectDestroyedException(Name);
        // The walk starts at the new parent itself, so making an object its own parent is refused
        // as well as a cycle further up.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become its own descendant");
        bool wasLive = IsLive, wasActive = ActiveInHierarchy;
        // This can throw, so it runs before either child list is touched and a refused move leaves
        // the tree as it was.
        if (parent?._engine is { } e) JoinEngine(e, wasLive);
        _engine?.MarkHierarchyChanged();
        Parent?._children.Remove(this);
        RootScene?.Roots.Remove(this);
        RootScene = null;
        Parent = parent;
        parent?._children.Add(this);
        // Leaving a live scene needs a refresh as much as entering one: wasLive covers the first,
        // so enabled behaviours get their disable callback.
        if (wasLive || IsLive || wasActive != ActiveInHierarchy) RefreshSubtree();
    }

    /// <summary>Moves the subtree to <paramref name="engine"/>; a subtree already live under another engine is refused.</summary>
    internal void JoinEngine(GameEngine engine, bool live)
    {
        if (ReferenceEquals(_engine, engine)) return;
        if (live && _engine is not null)
            throw new InvalidOperationException($"'{Name}' lives in another engine and cannot move to this one");
        foreach (var o in SelfAndDescendants()) o._engine = engine;
    }

    /// <summary>Adds a behaviour; <paramref name="configure"/> runs before it wakes.</summary>
    public T Add<T>(Action<T>? configure = null) where T : Behaviour, new()
    {
        var b = new T();
        b.Attach(this);
        _behaviours.Add(b);
        _engine?.MarkHierarchyChanged();
        configure?.Invoke(b);
        // Outside a live scene nothing wakes here; a later RefreshSubtree does it.
        if (IsLive) RefreshBehaviour(b);
        return b;
    }

    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in _behaviours) if (b is T t && !b.DestroyedFlag) return t;
        return null;
    }

    public T Require<T>() where T : class =>
        GetBehaviour<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public IEnumerable<T> GetBehaviours<T>() where T : class => _behaviours.OfType<T>();

    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class =>
        GetBehavioursInChildren<T>(includeInactive).FirstOrDefault();

    public IEnumerable<T> GetBehavioursInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SelfAndDescendants(includeInactive))
            foreach (var b in o._behaviours)
                if (b is T t && !b.DestroyedFlag) yield return t;
    }

    public IEnumerable<SceneObject> SelfAndDescendants(bool includeInactive = true)
    {
        // An inactive object hides its whole subtree, even children whose own flag is on;
        // ancestors above the starting object are not looked at.
        if (!includeInactive && !_activeSelf) yield break;
        yield return this;
        foreach (var c in _children.ToArray())
            foreach (var d in c.SelfAndDescendants(includeInactive)) yield return d;
    }

    /// <summary>Finds a descendant by a "/"-separated path of names, or by name anywhere below when no "/" is given.</summary>
    public SceneObject? Find(string path)
    {
        if (path.Contains('/', StringComparison.Ordinal))
        {
            SceneObject? cur = this;
            foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                // Only the first child with a matching name is followed, with no return to a later
                // namesake if the rest of the path fails below it.
                cur = cur._children.FirstOrDefault(c => c.Name == part);
                if (cur is null) return null;
            }
            return cur;
        }
        foreach (var o in SelfAndDescendants().Skip(1)) if (o.Name == path) return o;
        return null;
    }

    public SceneObject FindRequired(string path) =>
        Find(path) ?? throw new InvalidOperationException($"'{Name}' has no descendant '{path}'");

    /// <summary>Calls the method of that name (no argument, or one string/object argument) on every behaviour that has it.</summary>
    public bool SendMessage(string method, object? arg = null)
    {
        bool found = false;
        foreach (var b in _behaviours.ToArray())
        {
            if (b.DestroyedFlag) continue;
            var m = FindMethod(b.GetType(), method, arg is not null);
            if (m is null) continue;
            found = true;
            // A null arg can still reach a one-parameter method, which then receives null.
            m.Invoke(b, m.GetParameters().Length == 0 ? null : new[] { arg });
        }
        return found;
    }

    private static MethodInfo? FindMethod(Type t, string name, bool hasArg)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var candidates = t.GetMethods(flags).Where(m => m.Name == name).ToList();
        // Prefers the parameter count that fits the call; without an argument it falls back to a
        // one-parameter method, while a parameterless method is not found when an argument is
        // given.
        return candidates.FirstOrDefault(m => m.GetParameters().Length == (hasArg ? 1 : 0))
            ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 1);
    }

    /// <summary>Destroys the object at the end of the current frame (at once when it was never attached to a live scene).</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyPending) return;
        var engine = obj.Scene?.Engine;
        // Objects in a scene still being built have an engine but are not live, so they too go at
        // once.
        if (engine is null || !obj.IsLive) { obj.DestroyNow(); return; }
        obj.DestroyPending = true;
        engine.QueueDestroy(obj);
    }

    /// <summary>Destroys one behaviour at the end of the frame.</summary>
    public static void Destroy(Behaviour? b)
    {
        if (b is null || b.DestroyedFlag) return;
        var o = b.SceneObject;
        var engine = o.Scene?.Engine;
        if (engine is null || !o.IsLive) { o.DestroyBehaviourNow(b); return; }
        engine.QueueDestroy(b);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        _engine?.MarkHierarchyChanged();
        foreach (var o in SelfAndDescendants().ToArray())
        {
            foreach (var b in o._behaviours.ToArray()) o.TearDown(b);
        }
        // Marked only after the whole subtree is torn down, so destroy callbacks still see a live
        // object.
        foreach (var o in SelfAndDescendants().ToArray()) o.IsDestroyed = true;
        // Detaching comes last because TearDown reaches the engine through Scene to unregister
        // each behaviour.
        Parent?._children.Remove(this);
        RootScene?.Roots.Remove(this);
        RootScene = null;
        Parent = null;
    }

    internal void DestroyBehaviourNow(Behaviour b)
    {
        _engine?.MarkHierarchyChanged();
        TearDown(b);
        _behaviours.Remove(b);
    }

    private void TearDown(Behaviour b)
    {
        if (b.DestroyedFlag) return;
        // Flags change before each callback, so a nested call from inside it does not repeat it. A
        // behaviour that never woke gets no destroy callback.
        if (b.EnabledNotified) { b.EnabledNotified = false; b.InvokeOnDisable(); }
        b.DestroyedFlag = true;
        if (b.Awoken) b.InvokeOnDestroy();
        b.ReleaseReferences();
        Scene?.Engine?.Unregister(b);
    }

    internal void RefreshSubtree()
    {
        // Copies are walked because callbacks may add or remove objects and behaviours; parents
        // are handled before their children.
        foreach (var o in SelfAndDescendants().ToArray())
            foreach (var b in o._behaviours.ToArray())
                o.RefreshBehaviour(b);
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        if (b.DestroyedFlag || IsDestroyed) return;
        bool live = IsLive, active = live && ActiveInHierarchy;
        // Waking depends on the object being active, not on the behaviour's Enabled flag, and
        // happens once.
        if (active && !b.Awoken)
        {
            b.Awoken = true;
            Scene!.Engine!.Register(b);
            b.InvokeAwake();
            // Awake may have destroyed the behaviour, detached the object or deactivated it, so
            // the state is read again: after SetActive(false) in Awake, no enable callback
            // follows.
            if (b.DestroyedFlag || !IsLive) return;
            active = ActiveInHierarchy;
        }
        bool want = active && b.Enabled;
        if (want && !b.EnabledNotified) { b.EnabledNotified = true; b.InvokeOnEnable(); }
        else if (!want && b.EnabledNotified) { b.EnabledNotified = false; b.InvokeOnDisable(); }
    }

    /// <summary>
    /// Gives the path from the root, such as Canvas/Panel/Button.
    /// </summary>
    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";
}

public sealed class ObjectDestroyedException(string name) : InvalidOperationException($"scene object '{name}' was destroyed");
