using System.Collections.Concurrent;
using System.Numerics;

namespace LumoPairs.Engine;

/// <summary>Where the engine runs and what the host gives it.</summary>
public sealed class EngineOptions
{
    public string ShippedDataPath { get; init; } = AppContext.BaseDirectory;
    public string PersistentDataPath { get; init; } = Path.Combine(Path.GetTempPath(), "LumoPairs");
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.LinuxPlayer;
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    public IAudioBackend? Audio { get; init; }
    public ITextMeasurer? TextMeasurer { get; init; }
    public IScreenCapture? ScreenCapture { get; init; }
    public int RandomSeed { get; init; } = Environment.TickCount;
    public Func<bool>? NetworkProbe { get; init; }
    /// <summary>Opens a web address in the system's browser; false when it could not. None: nothing opens.</summary>
    public Func<string, bool>? UrlOpener { get; init; }
    public Action<string>? Log { get; init; }
}

/// <summary>
/// The engine of one process (or one test). A frame is: pending scene switch, queued platform messages, input to
/// gestures and UI, Start and Update, tweens, LateUpdate, end-of-frame destroys; the host then renders.
/// </summary>
public sealed class GameEngine
{
    // Flows with the calling code (threads and awaits alike), so engines of tests running side by side never meet.
    private static readonly AsyncLocal<GameEngine?> Ambient = new();

    // every woken behaviour, and those of them still to start, to update and to late-update, in waking order
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _toStart = new();
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<Behaviour> _pendingRegister = new();
    private readonly HashSet<Behaviour> _unregistered = new();
    private readonly Predicate<Behaviour> _isUnregistered;
    private readonly List<object> _destroyQueue = new();
    private readonly Dictionary<Type, object> _attached = new();
    private bool _paused;

    public GameEngine(EngineOptions options)
    {
        Options = options;
        MakeCurrent();
        Time = new TimeService();
        Screen = new ScreenService(options.ScreenWidth, options.ScreenHeight);
        Input = new InputService();
        Scenes = new SceneService(this);
        Templates = new TemplateService();
        Tweens = new TweenService();
        Messages = new MessageChannel();
        Ui = new UiEventSystem(this);
        Gestures = new GestureService(this);
        Focus = new UiFocus(this);
        Random = new Random(options.RandomSeed);
        Platform = new PlatformService(options);
        Settings = new SettingsStore(Path.Combine(options.PersistentDataPath, "settings.json"), options.Log);
        Localization = new LocalizationService(Path.Combine(options.ShippedDataPath, "localization.tsv"),
            Path.Combine(options.PersistentDataPath, "language.txt"));
        Audio = new AudioService(options.Audio ?? new SilentAudioBackend(), Path.Combine(options.ShippedDataPath, "sounds"));
        Assets = new AssetService(this, options.ShippedDataPath);
        TextMeasurer = options.TextMeasurer ?? new ApproximateTextMeasurer();
        _isUnregistered = _unregistered.Contains;
        Drawing = new RenderLists(this);
    }

    /// <summary>The engine the calling code runs for: the one made, or whose frame ran, last in this flow of control.</summary>
    public static GameEngine Current => Ambient.Value ?? throw new InvalidOperationException("no engine is running in this flow of control");
    public static GameEngine? TryCurrent => Ambient.Value;

    public EngineOptions Options { get; }
    public TimeService Time { get; }
    public ScreenService Screen { get; }
    public InputService Input { get; }
    public SceneService Scenes { get; }
    public TemplateService Templates { get; }
    public TweenService Tweens { get; }
    public MessageChannel Messages { get; }
    public UiEventSystem Ui { get; }
    public GestureService Gestures { get; }
    /// <summary>The keyboard's focus among the controls.</summary>
    public UiFocus Focus { get; }
    public Random Random { get; }
    public PlatformService Platform { get; }
    public SettingsStore Settings { get; }
    public LocalizationService Localization { get; }
    public AudioService Audio { get; }
    public AssetService Assets { get; }
    public ITextMeasurer TextMeasurer { get; }
    /// <summary>The interface size, motion and window mode the player asked for.</summary>
    public DisplayPreferences Display { get; } = new();
    public bool IsQuitting { get; private set; }

    /// <summary>Bumped whenever objects are added, removed, moved, activated or enabled; lists built from the scene are kept until it moves.</summary>
    public int HierarchyVersion { get; private set; }

    internal void MarkHierarchyChanged() => HierarchyVersion++;

    /// <summary>What is drawn, in drawing order, kept while the scene does not change.</summary>
    internal RenderLists Drawing { get; }

    /// <summary>Makes this engine current for the calling code and what it calls or starts from now on.</summary>
    public void MakeCurrent()
    {
        // a steady frame writes nothing: setting the value copies the flow's context
        if (!ReferenceEquals(Ambient.Value, this)) Ambient.Value = this;
    }

    /// <summary>The engine's one object of type <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T GetOrAttach<T>(Func<GameEngine, T> create) where T : class
    {
        lock (_attached)
        {
            if (_attached.TryGetValue(typeof(T), out var found)) return (T)found;
        }
        var made = create(this);
        lock (_attached)
        {
            // a creator that attached one itself wins
            if (_attached.TryGetValue(typeof(T), out var found)) return (T)found;
            _attached[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>Attaches the engine's one object of type <typeparamref name="T"/>; a second one is refused.</summary>
    public T Attach<T>(T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (_attached)
        {
            if (!_attached.TryAdd(typeof(T), value))
                throw new InvalidOperationException($"this engine already has its {typeof(T).Name}");
        }
        return value;
    }

    public T? TryGetAttached<T>() where T : class
    {
        lock (_attached) return _attached.TryGetValue(typeof(T), out var v) ? (T)v : null;
    }

    internal void Register(Behaviour b) => _pendingRegister.Add(b);

    internal void Unregister(Behaviour b) => _unregistered.Add(b);

    internal void QueueDestroy(object target) => _destroyQueue.Add(target);

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> with the given input.</summary>
    public void Frame(float deltaSeconds, InputSnapshot input)
    {
        MakeCurrent();
        Time.Advance(deltaSeconds);
        Screen.Resize(input.ScreenWidth ?? Screen.Width, input.ScreenHeight ?? Screen.Height);
        Scenes.ApplyPending();
        FlushRegistrations();
        Messages.Deliver(this, Time.UnscaledDeltaTime);
        Platform.DeliverReports();
        Audio.Backend.Update();
        Input.Begin(input);
        Input.TrackPresses(input, Time.UnscaledDeltaTime);
        Ui.BeginInputPhase();
        try
        {
            Ui.Process(input);
            Gestures.Process(input);
        }
        finally { Ui.EndInputPhase(); }
        FlushRegistrations();

        // the lists only change when registrations are flushed, never while they are walked
        bool started = false;
        for (int i = 0; i < _toStart.Count; i++)
        {
            var b = _toStart[i];
            if (!b.Started && b.IsActiveAndEnabled) { b.Started = true; started = true; b.InvokeStart(); }
        }
        if (started) _toStart.RemoveAll(IsStartedOrGone);
        for (int i = 0; i < _updaters.Count; i++)
        {
            var b = _updaters[i];
            if (b.Started && b.IsActiveAndEnabled) b.InvokeUpdate();
        }
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        for (int i = 0; i < _lateUpdaters.Count; i++)
        {
            var b = _lateUpdaters[i];
            if (b.Started && b.IsActiveAndEnabled) b.InvokeLateUpdate();
        }

        ApplyDestroys();
        FlushRegistrations();
    }

    private static readonly Predicate<Behaviour> IsStartedOrGone = b => b.Started || b.DestroyedFlag;

    private void FlushRegistrations()
    {
        if (_pendingRegister.Count > 0)
        {
            foreach (var b in _pendingRegister)
            {
                _behaviours.Add(b);
                _toStart.Add(b);
                // behaviours that do nothing each frame are not visited each frame
                if (b.Hooks.HasFlag(BehaviourHooks.Update)) _updaters.Add(b);
                if (b.Hooks.HasFlag(BehaviourHooks.LateUpdate)) _lateUpdaters.Add(b);
            }
            _pendingRegister.Clear();
        }
        if (_unregistered.Count > 0)
        {
            _behaviours.RemoveAll(_isUnregistered);
            _toStart.RemoveAll(_isUnregistered);
            _updaters.RemoveAll(_isUnregistered);
            _lateUpdaters.RemoveAll(_isUnregistered);
            _unregistered.Clear();
        }
    }

    private void ApplyDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject o: o.DestroyPending = false; o.DestroyNow(); break;
                case Behaviour b when !b.DestroyedFlag: b.SceneObject.DestroyBehaviourNow(b); break;
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>The app went to the background (true) or came back (false); raised once per real change.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        MakeCurrent();
        foreach (var b in _behaviours.ToArray()) if (b.IsActiveAndEnabled) b.InvokeOnApplicationPause(paused);
    }

    /// <summary>The app quits: every active behaviour hears it once.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        MakeCurrent();
        foreach (var b in _behaviours.ToArray()) if (b.IsActiveAndEnabled) b.InvokeOnApplicationQuit();
        // a flush still on its worker would die with the process
        Settings.WaitForBackgroundSaves(TimeSpan.FromSeconds(5));
        // a normal quit keeps every setting written since the last flush
        Settings.Save();
    }

    /// <summary>The first active object with that name (or "/"-path) in the live scenes.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in Scenes.LiveRoots())
        {
            if (!r.ActiveSelf) continue;
            if (name.Contains('/', StringComparison.Ordinal))
            {
                var first = name.Split('/')[0];
                if (r.Name == first && r.Find(name[(first.Length + 1)..]) is { ActiveInHierarchy: true } p) return p;
                continue;
            }
            if (r.Name == name) return r;
            foreach (var o in r.SelfAndDescendants(includeInactive: false)) if (o.Name == name) return o;
        }
        return null;
    }

    /// <summary>Like <see cref="Find"/> but also returns inactive objects.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var r in Scenes.LiveRoots())
        {
            if (r.Name == name) return r;
            if (r.Find(name) is { } f) return f;
        }
        return null;
    }

    public T? FindBehaviour<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in Scenes.LiveRoots())
            if (r.GetBehaviourInChildren<T>(includeInactive) is { } t) return t;
        return null;
    }

    public IEnumerable<T> FindBehaviours<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in Scenes.LiveRoots())
            foreach (var t in r.GetBehavioursInChildren<T>(includeInactive)) yield return t;
    }

    private int _mainCameraVersion = -1;
    private Camera? _mainCamera;

    /// <summary>The first camera marked main in the live scenes, else the first camera; found again only when the scene changes.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCameraVersion != HierarchyVersion)
            {
                _mainCamera = FindBehaviours<Camera>().FirstOrDefault(c => c.IsMain) ?? FindBehaviour<Camera>();
                _mainCameraVersion = HierarchyVersion;
            }
            return _mainCamera;
        }
    }

    public void Log(string line) => Options.Log?.Invoke(line);
}

public sealed class TimeService
{
    /// <summary>Longest step a frame may take, seconds; a stall does not become a jump.</summary>
    public const float MaxDelta = 0.1f;
    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }

    internal void Advance(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0) dt = 0;
        UnscaledDeltaTime = MathF.Min(dt, MaxDelta);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}

public sealed class ScreenService(int width, int height)
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;
    public float Aspect => Height == 0 ? 1 : (float)Width / Height;

    internal void Resize(int w, int h) { Width = Math.Max(1, w); Height = Math.Max(1, h); }
}

/// <summary>Text messages from native code addressed to a named scene object and method, delivered on the main thread.</summary>
public sealed class MessageChannel
{
    private readonly ConcurrentQueue<(string obj, string method, string? text, double delay)> _queue = new();
    private readonly List<(string obj, string method, string? text, double remaining)> _waiting = new();
    private readonly List<(string obj, string method, string? text)> _due = new();

    /// <summary>Thread-safe. Delivered at the start of the first frame after <paramref name="delaySeconds"/> of unscaled time.</summary>
    public void Send(string objectName, string method, string? text, double delaySeconds = 0) =>
        _queue.Enqueue((objectName, method, text, delaySeconds));

    public int PendingCount => _queue.Count + _waiting.Count;

    public event Action<string, string, string?>? Undelivered;

    internal void Deliver(GameEngine engine, float dt)
    {
        while (_queue.TryDequeue(out var m)) _waiting.Add((m.obj, m.method, m.text, m.delay));
        if (_waiting.Count == 0) return;
        var due = _due;
        due.Clear();
        for (int i = 0; i < _waiting.Count; i++)
        {
            var w = _waiting[i];
            if (w.remaining <= 1e-9) { due.Add((w.obj, w.method, w.text)); _waiting.RemoveAt(i); i--; }
            else _waiting[i] = (w.obj, w.method, w.text, w.remaining - dt);
        }
        foreach (var (obj, method, text) in due)
        {
            var target = engine.Find(obj);
            if (target is null || !target.SendMessage(method, text ?? "")) Undelivered?.Invoke(obj, method, text);
        }
    }
}
