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

/// <summary>
/// A gamepad's buttons by place (A the bottom face button, B the right one, X the left, Y the top). The four Stick
/// entries are the left stick pushed that way, held while it stays pushed, so a stick moves like the pad.
/// </summary>
public enum PadButton
{
    None, A, B, X, Y, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger, Back, Start,
    DPadUp, DPadDown, DPadLeft, DPadRight, LeftStickPress, RightStickPress,
    StickLeft, StickRight, StickUp, StickDown,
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
    /// <summary>Gamepad buttons held (of every connected gamepad); the Stick entries are derived from <see cref="LeftStick"/>, not read.</summary>
    public IReadOnlySet<PadButton> PadHeld { get; init; } = new HashSet<PadButton>();
    /// <summary>Every gamepad button press since the last frame in order, as <see cref="KeyPresses"/> for keys.</summary>
    public IReadOnlyList<PadButton> PadPresses { get; init; } = Array.Empty<PadButton>();
    /// <summary>The left stick, each axis -1 to 1, x right and y up; zero without a gamepad.</summary>
    public Vector2 LeftStick { get; init; }
    /// <summary>Paths of the files and folders the player dropped onto the window this frame.</summary>
    public IReadOnlyList<string> DroppedFiles { get; init; } = Array.Empty<string>();
    /// <summary>Text typed this frame, as the keyboard's layout makes it (a paste included); no control characters.</summary>
    public string TypedText { get; init; } = "";
}

/// <summary>Which buttons of one kind are held, went down or repeat this frame; one for keys, one for gamepad buttons.</summary>
internal sealed class PressTracker<T> where T : struct, Enum
{
    // two sets taking turns, so a frame allocates none
    private HashSet<T> _held = new();
    private HashSet<T> _prev = new();
    private IReadOnlyList<T> _presses = Array.Empty<T>();
    // seconds each held button has been down, for repeats; only buttons held now are kept
    private readonly Dictionary<T, float> _heldFor = new();
    private readonly Dictionary<T, int> _repeats = new();
    private readonly List<T> _released = new();

    public void Begin(IReadOnlySet<T> held, IReadOnlyList<T> presses)
    {
        (_prev, _held) = (_held, _prev);
        _held.Clear();
        if (held is HashSet<T> set) foreach (var k in set) _held.Add(k);
        else if (held.Count > 0) _held.UnionWith(held);
        _presses = presses;
    }

    public void Hold(T button) => _held.Add(button);

    public bool WasHeld(T button) => _prev.Contains(button);

    /// <summary>After <see cref="Begin"/>: the repeats of held buttons.</summary>
    public void Track(float unscaledDelta, float delay, float interval)
    {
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
            int before = was < delay ? 0 : 1 + (int)((was - delay) / interval);
            int after = now < delay ? 0 : 1 + (int)((now - delay) / interval);
            if (after > before) _repeats[k] = after - before;
        }
    }

    public bool Get(T k) => _held.Contains(k);
    public bool GetDown(T k) => _held.Contains(k) && !_prev.Contains(k);
    public bool GetUp(T k) => !_held.Contains(k) && _prev.Contains(k);

    public int Presses(T k)
    {
        int n = 0;
        for (int i = 0; i < _presses.Count; i++) if (EqualityComparer<T>.Default.Equals(_presses[i], k)) n++;
        return n > 0 ? n : GetDown(k) ? 1 : 0;
    }

    public int Repeats(T k) => Presses(k) + HeldRepeats(k);

    public int HeldRepeats(T k) => _repeats.TryGetValue(k, out int r) ? r : 0;

    public bool AnyHeld => _held.Count > 0;

    /// <summary>This frame's presses in the order they came, as the host listed them.</summary>
    public IReadOnlyList<T> PressList => _presses;
}

public sealed class InputService
{
    private readonly PressTracker<Key> _keys = new();
    private readonly PressTracker<PadButton> _pad = new();

    public Vector2 Pointer { get; private set; }
    public float Wheel { get; private set; }
    /// <summary>Text typed this frame (a paste included).</summary>
    public string TypedText { get; private set; } = "";
    /// <summary>
    /// A text field has the keyboard: letters, digits and the space type into it and press no key-bound action.
    /// Set each frame by the field's owner while it is shown.
    /// </summary>
    public bool TextEntry { get; set; }

    /// <summary>Seconds a key is held before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.05f;

    /// <summary>How far the left stick must lean (0 to 1) to count as pushed one way, and how far back it must come to let go.</summary>
    public const float StickPush = 0.5f, StickRelease = 0.35f;
    /// <summary>Lean of the left stick read as none (worn sticks rest a little off centre).</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>The left stick beyond its dead zone, rescaled so the edge of the dead zone is 0 and full lean is 1; x right, y up.</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>After <see cref="Begin"/>: the frame's taps and the repeats of held keys and buttons.</summary>
    internal void TrackPresses(InputSnapshot s, float unscaledDelta)
    {
        _keys.Track(unscaledDelta, RepeatDelay, RepeatInterval);
        _pad.Track(unscaledDelta, RepeatDelay, RepeatInterval);
    }

    /// <summary>Raised on the main thread, before the frame's updates, with the paths dropped onto the window.</summary>
    public event Action<IReadOnlyList<string>>? FilesDropped;

    internal void Begin(InputSnapshot s)
    {
        _keys.Begin(s.KeysHeld, s.KeyPresses);
        _pad.Begin(s.PadHeld, s.PadPresses);
        StickButtons(s.LeftStick);
        Pointer = s.Pointer;
        Wheel = s.Wheel;
        TypedText = s.TypedText;
        if (s.DroppedFiles.Count > 0) FilesDropped?.Invoke(s.DroppedFiles);
    }

    /// <summary>The stick as four held buttons, with some slack between pushing and letting go so a lean on the edge does not flicker.</summary>
    private void StickButtons(Vector2 stick)
    {
        void Axis(float v, PadButton minus, PadButton plus)
        {
            if (v <= -StickPush || (v <= -StickRelease && _pad.WasHeld(minus))) _pad.Hold(minus);
            if (v >= StickPush || (v >= StickRelease && _pad.WasHeld(plus))) _pad.Hold(plus);
        }
        Axis(stick.X, PadButton.StickLeft, PadButton.StickRight);
        Axis(stick.Y, PadButton.StickDown, PadButton.StickUp);
        float lean = Math.Min(1f, stick.Length());
        Stick = lean <= StickDeadZone ? Vector2.Zero : Vector2.Normalize(stick) * ((lean - StickDeadZone) / (1 - StickDeadZone));
    }

    public bool GetKey(Key k) => _keys.Get(k);
    public bool GetKeyDown(Key k) => _keys.GetDown(k);
    public bool GetKeyUp(Key k) => _keys.GetUp(k);
    public bool Ctrl => GetKey(Key.LeftCtrl) || GetKey(Key.RightCtrl);
    public bool Alt => GetKey(Key.LeftAlt) || GetKey(Key.RightAlt);
    public bool Shift => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    // a quick chord (a tool's, or a fast hand's) can let go of its modifier in the same frame as its key goes down
    private bool HeldNowOrBefore(Key a, Key b) => _keys.Get(a) || _keys.Get(b) || _keys.WasHeld(a) || _keys.WasHeld(b);

    /// <summary>Whether Alt was down as this frame's presses went down: held now or in the frame before.</summary>
    public bool AltAtPress => HeldNowOrBefore(Key.LeftAlt, Key.RightAlt);

    /// <summary>Whether Shift was down as this frame's presses went down: held now or in the frame before.</summary>
    public bool ShiftAtPress => HeldNowOrBefore(Key.LeftShift, Key.RightShift);

    /// <summary>Presses of <paramref name="k"/> this frame: taps the host saw (several within one frame count each) or 1 for a key that went down.</summary>
    public int GetKeyPresses(Key k) => _keys.Presses(k);

    /// <summary>Presses of <paramref name="k"/> this frame plus the repeats of a key held past <see cref="RepeatDelay"/>.</summary>
    public int GetKeyRepeats(Key k) => _keys.Repeats(k);

    /// <summary>This frame's key taps in the order they were typed (a key that went down without a tap the host listed is not among them).</summary>
    public IReadOnlyList<Key> KeyPressesInOrder => _keys.PressList;

    /// <summary>This frame's gamepad presses in the order they came, as <see cref="KeyPressesInOrder"/>.</summary>
    public IReadOnlyList<PadButton> PadPressesInOrder => _pad.PressList;

    /// <summary>Repeats this frame of <paramref name="k"/> held past <see cref="RepeatDelay"/>, its presses left out.</summary>
    public int GetHeldRepeats(Key k) => _keys.HeldRepeats(k);

    /// <summary>Repeats this frame of a gamepad button held past <see cref="RepeatDelay"/>, its presses left out.</summary>
    public int GetHeldPadRepeats(PadButton b) => _pad.HeldRepeats(b);

    public bool GetPad(PadButton b) => _pad.Get(b);
    public bool GetPadDown(PadButton b) => _pad.GetDown(b);
    public bool GetPadUp(PadButton b) => _pad.GetUp(b);

    /// <summary>Presses of a gamepad button this frame, as <see cref="GetKeyPresses"/> counts keys.</summary>
    public int GetPadPresses(PadButton b) => _pad.Presses(b);

    /// <summary>Presses of a gamepad button this frame plus its repeats while held, as for keys.</summary>
    public int GetPadRepeats(PadButton b) => _pad.Repeats(b);
}
