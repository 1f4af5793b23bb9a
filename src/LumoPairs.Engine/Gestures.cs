using System.Numerics;

namespace LumoPairs.Engine;

/// <summary>A finger (or the mouse acting as one). Screen positions are pixels, origin bottom-left, y up.</summary>
public sealed class Finger
{
    internal Finger(int index, Vector2 pos, bool overGui, bool isVirtual)
    {
        Index = index;
        StartScreenPosition = LastScreenPosition = ScreenPosition = pos;
        StartedOverGui = IsOverGui = overGui;
        IsVirtual = isVirtual;
    }

    public int Index { get; }
    public Vector2 StartScreenPosition { get; }
    public Vector2 LastScreenPosition { get; internal set; }
    public Vector2 ScreenPosition { get; internal set; }
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;
    public bool StartedOverGui { get; }
    public bool IsOverGui { get; internal set; }
    /// <summary>Seconds held, unscaled.</summary>
    public float Age { get; internal set; }
    /// <summary>Largest distance from the start position so far, pixels.</summary>
    public float MaxDistance { get; internal set; }
    /// <summary>Made up from the wheel or ctrl+drag to stand for a pinch; never taps.</summary>
    public bool IsVirtual { get; }
}

/// <summary>Taps, fingers, pinch ratio and mean movement, fed by the host's input every frame.</summary>
public sealed class GestureService
{
    /// <summary>A press that moves further than this (pixels) is a drag, not a tap.</summary>
    public const float TapThreshold = 10f;
    /// <summary>Longest press that still counts as a tap, seconds.</summary>
    public const float TapMaxSeconds = 0.8f;
    /// <summary>Pinch ratio of one wheel notch.</summary>
    public const float WheelStep = 1.1f;
    private const float VirtualSpread = 100f;

    private readonly GameEngine _engine;
    private readonly Dictionary<int, Finger> _fingers = new();
    private readonly List<Finger> _virtual = new();
    private bool _ctrlPinch;
    private Vector2 _ctrlStart;

    internal GestureService(GameEngine engine) => _engine = engine;

    /// <summary>Raised when a finger is released as a tap.</summary>
    public event Action<Finger>? OnFingerTap;
    public event Action<Finger>? OnFingerDown;
    public event Action<Finger>? OnFingerUp;

    public IReadOnlyCollection<Finger> Fingers => _fingers.Values.Concat(_virtual).ToList();

    /// <summary>The fingers touching now, optionally leaving out those that started over, or are over, a UI control.</summary>
    public IReadOnlyList<Finger> GetFingers(bool ignoreIfStartedOverGui = false, bool ignoreIfOverGui = false)
    {
        // most frames nobody touches: nothing to allocate
        if (_fingers.Count == 0 && _virtual.Count == 0) return Array.Empty<Finger>();
        var list = new List<Finger>();
        foreach (var f in _fingers.Values) Keep(f);
        foreach (var f in _virtual) Keep(f);
        return list;

        void Keep(Finger f)
        {
            if (ignoreIfStartedOverGui && f.StartedOverGui) return;
            if (ignoreIfOverGui && f.IsOverGui) return;
            list.Add(f);
        }
    }

    /// <summary>Current spread of the fingers over their spread in the previous frame; 1 with fewer than two.</summary>
    public static float GetPinchRatio(IReadOnlyList<Finger> fingers)
    {
        if (fingers.Count < 2) return 1f;
        float cur = Spread(fingers, f => f.ScreenPosition), last = Spread(fingers, f => f.LastScreenPosition);
        return last > 1e-4f && cur > 1e-4f ? cur / last : 1f;
    }

    /// <summary>Mean movement of the fingers during this frame, pixels.</summary>
    public static Vector2 GetScreenDelta(IReadOnlyList<Finger> fingers)
    {
        if (fingers.Count == 0) return Vector2.Zero;
        var sum = Vector2.Zero;
        foreach (var f in fingers) sum += f.ScreenDelta;
        return sum / fingers.Count;
    }

    private static float Spread(IReadOnlyList<Finger> fs, Func<Finger, Vector2> pos)
    {
        var c = Vector2.Zero;
        foreach (var f in fs) c += pos(f);
        c /= fs.Count;
        float d = 0;
        foreach (var f in fs) d += Vector2.Distance(pos(f), c);
        return d / fs.Count;
    }

    /// <summary>A tap at a screen point without a finger down (a key standing in for one), raised as a released finger's tap is.</summary>
    public void Tap(Vector2 screen)
    {
        bool over = _engine.Ui.IsOverUi(screen);
        var f = new Finger(KeyTapIndex, screen, over, false);
        OnFingerTap?.Invoke(f);
    }

    private const int KeyTapIndex = 2000;

    /// <summary>Forgets every finger; a press under way produces no tap.</summary>
    public void Clear()
    {
        _fingers.Clear();
        _virtual.Clear();
        _ctrlPinch = false;
    }

    internal void Process(InputSnapshot input)
    {
        float dt = _engine.Time.UnscaledDeltaTime;
        _virtual.Clear();
        var touches = _touches;
        touches.Clear();
        for (int i = 0; i < input.Touches.Count; i++) touches.Add(input.Touches[i]);
        bool ctrl = input.KeysHeld.Contains(Key.LeftCtrl) || input.KeysHeld.Contains(Key.RightCtrl);
        int mouseAt = touches.FindIndex(IsMouse);

        // ctrl + drag of the pointer is a pinch about where it started, until the button is released
        if (mouseAt >= 0 && (ctrl || _ctrlPinch))
        {
            var m = touches[mouseAt];
            if (!_ctrlPinch)
            {
                _ctrlPinch = true;
                _ctrlStart = m.Position;
                _lastCtrlY = m.Position.Y;
                if (_fingers.Remove(0, out var f0)) OnFingerUp?.Invoke(f0);
            }
            float dy = m.Position.Y - _lastCtrlY;
            _lastCtrlY = m.Position.Y;
            AddVirtualPinch(_ctrlStart, MathF.Exp(dy * 0.01f));
            touches.RemoveAt(mouseAt);
        }
        else if (mouseAt < 0) _ctrlPinch = false;

        float ratio = MathF.Pow(WheelStep, input.Wheel) * (input.DevicePinch > 0 ? input.DevicePinch : 1f);
        if (MathF.Abs(ratio - 1f) > 1e-5f) AddVirtualPinch(input.Pointer, ratio);

        foreach (var t in touches)
        {
            if (_fingers.TryGetValue(t.Id, out var f))
            {
                f.LastScreenPosition = f.ScreenPosition;
                f.ScreenPosition = t.Position;
                f.Age += dt;
                f.MaxDistance = MathF.Max(f.MaxDistance, Vector2.Distance(t.Position, f.StartScreenPosition));
                f.IsOverGui = _engine.Ui.IsOverUi(t.Position);
            }
            else
            {
                f = new Finger(t.Id, t.Position, _engine.Ui.IsOverUi(t.Position) || _engine.Ui.PressStartedOnControl(t.Id), false);
                _fingers[t.Id] = f;
                OnFingerDown?.Invoke(f);
            }
        }
        if (_fingers.Count == 0) return;
        _released.Clear();
        foreach (var id in _fingers.Keys)
            if (!HasTouch(touches, id)) _released.Add(id);
        foreach (var id in _released)
        {
            var f = _fingers[id];
            _fingers.Remove(id);
            OnFingerUp?.Invoke(f);
            if (f.MaxDistance <= TapThreshold && f.Age <= TapMaxSeconds) OnFingerTap?.Invoke(f);
        }
    }

    private float _lastCtrlY;
    private readonly List<TouchPoint> _touches = new();
    private readonly List<int> _released = new();
    private static readonly Predicate<TouchPoint> IsMouse = t => t.Id == 0;

    private static bool HasTouch(List<TouchPoint> touches, int id)
    {
        foreach (var t in touches) if (t.Id == id) return true;
        return false;
    }

    private void AddVirtualPinch(Vector2 centre, float ratio)
    {
        bool over = _engine.Ui.IsOverUi(centre);
        var half = new Vector2(VirtualSpread * 0.5f, 0);
        var a = new Finger(1000, centre - half, over, true) { ScreenPosition = centre - half * ratio };
        var b = new Finger(1001, centre + half, over, true) { ScreenPosition = centre + half * ratio };
        _virtual.Add(a);
        _virtual.Add(b);
    }
}
