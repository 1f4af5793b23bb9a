using System.Numerics;

namespace LumoPairs.Engine;

public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Escape, Enter, Space, Tab, Backspace, Left, Right, Up, Down,
    LeftCtrl, RightCtrl, LeftAlt, RightAlt, LeftShift, RightShift,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, KeypadPlus, KeypadMinus, KeypadEnter,
}

/// <summary>One touch point in screen pixels, origin bottom-left, y up.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>What the host read from its devices for one frame. Screen positions: pixels, origin bottom-left, y up.</summary>
public sealed class InputSnapshot
{
    public static readonly InputSnapshot Empty = new();

    public int? ScreenWidth { get; init; }
    public int? ScreenHeight { get; init; }
    /// <summary>Pointer position, also when no button is held.</summary>
    public Vector2 Pointer { get; init; }
    /// <summary>Touches down this frame (the left mouse button is touch 0).</summary>
    public IReadOnlyList<TouchPoint> Touches { get; init; } = Array.Empty<TouchPoint>();
    /// <summary>Wheel notches this frame; positive away from the user.</summary>
    public float Wheel { get; init; }
    /// <summary>A pinch ratio the device reported this frame (touchpad), 1 for none.</summary>
    public float DevicePinch { get; init; } = 1f;
    public IReadOnlySet<Key> KeysHeld { get; init; } = new HashSet<Key>();
    /// <summary>Every key press since the last frame in order, repeats of one key kept (two taps within one frame count twice).</summary>
    public IReadOnlyList<Key> KeyPresses { get; init; } = Array.Empty<Key>();
    /// <summary>Paths of the files and folders the player dropped onto the window this frame.</summary>
    public IReadOnlyList<string> DroppedFiles { get; init; } = Array.Empty<string>();
}

public sealed class InputService
{
    // two sets taking turns, so a frame allocates none
    private HashSet<Key> _held = new();
    private HashSet<Key> _prev = new();

    public Vector2 Pointer { get; private set; }
    public float Wheel { get; private set; }

    /// <summary>Seconds a key is held before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.05f;

    private IReadOnlyList<Key> _presses = Array.Empty<Key>();
    // seconds each held key has been down, for repeats; only keys held now are kept
    private readonly Dictionary<Key, float> _heldFor = new();
    private readonly Dictionary<Key, int> _repeats = new();
    private readonly List<Key> _released = new();

    /// <summary>After <see cref="Begin"/>: the frame's taps and the repeats of held keys.</summary>
    internal void TrackPresses(InputSnapshot s, float unscaledDelta)
    {
        _presses = s.KeyPresses;
        _repeats.Clear();
        _released.Clear();
        foreach (var k in _heldFor.Keys) if (!_held.Contains(k)) _released.Add(k);
        foreach (var k in _released) _heldFor.Remove(k);
        foreach (var k in _held)
        {
            if (!_heldFor.TryGetValue(k, out float was) || !_prev.Contains(k)) { _heldFor[k] = 0; continue; }
            float now = was + unscaledDelta;
            _heldFor[k] = now;
            // every repeat moment passed during this frame counts, so a slow frame loses none
            int before = was < RepeatDelay ? 0 : 1 + (int)((was - RepeatDelay) / RepeatInterval);
            int after = now < RepeatDelay ? 0 : 1 + (int)((now - RepeatDelay) / RepeatInterval);
            if (after > before) _repeats[k] = after - before;
        }
    }
    /// <summary>Raised on the main thread, before the frame's updates, with the paths dropped onto the window.</summary>
    public event Action<IReadOnlyList<string>>? FilesDropped;

    internal void Begin(InputSnapshot s)
    {
        (_prev, _held) = (_held, _prev);
        _held.Clear();
        if (s.KeysHeld is HashSet<Key> set) foreach (var k in set) _held.Add(k);
        else if (s.KeysHeld.Count > 0) _held.UnionWith(s.KeysHeld);
        Pointer = s.Pointer;
        Wheel = s.Wheel;
        if (s.DroppedFiles.Count > 0) FilesDropped?.Invoke(s.DroppedFiles);
    }

    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyDown(Key k) => _held.Contains(k) && !_prev.Contains(k);
    public bool GetKeyUp(Key k) => !_held.Contains(k) && _prev.Contains(k);
    public bool Ctrl => GetKey(Key.LeftCtrl) || GetKey(Key.RightCtrl);
    public bool Alt => GetKey(Key.LeftAlt) || GetKey(Key.RightAlt);
    public bool Shift => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    // a quick chord (a tool's, or a fast hand's) can let go of its modifier in the same frame as its key goes down
    private bool HeldNowOrBefore(Key a, Key b) => _held.Contains(a) || _held.Contains(b) || _prev.Contains(a) || _prev.Contains(b);

    /// <summary>Whether Alt was down as this frame's presses went down: held now or in the frame before.</summary>
    public bool AltAtPress => HeldNowOrBefore(Key.LeftAlt, Key.RightAlt);

    /// <summary>Whether Shift was down as this frame's presses went down: held now or in the frame before.</summary>
    public bool ShiftAtPress => HeldNowOrBefore(Key.LeftShift, Key.RightShift);

    /// <summary>Presses of <paramref name="k"/> this frame: taps the host saw (several within one frame count each) or 1 for a key that went down.</summary>
    public int GetKeyPresses(Key k)
    {
        int n = 0;
        for (int i = 0; i < _presses.Count; i++) if (_presses[i] == k) n++;
        return n > 0 ? n : GetKeyDown(k) ? 1 : 0;
    }

    /// <summary>Presses of <paramref name="k"/> this frame plus the repeats of a key held past <see cref="RepeatDelay"/>.</summary>
    public int GetKeyRepeats(Key k) => GetKeyPresses(k) + GetHeldRepeats(k);

    /// <summary>Repeats this frame of <paramref name="k"/> held past <see cref="RepeatDelay"/>, its presses left out.</summary>
    public int GetHeldRepeats(Key k) => _repeats.TryGetValue(k, out int r) ? r : 0;
}
