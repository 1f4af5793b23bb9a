using LumoPairs.Engine;

namespace LumoPairs.Game.View;

/// <summary>What a key press means to the game.</summary>
public enum InputAction
{
    /// <summary>Pauses play, or resumes it from the pause panel.</summary>
    Pause,
    /// <summary>Asks for a hint.</summary>
    Hint,
    /// <summary>Closes what is on top (a panel, the guide) or, with nothing open, pauses.</summary>
    Back,
    FullScreen,
    ZoomIn,
    ZoomOut,
    /// <summary>Saves a screenshot (a development aid).</summary>
    Screenshot,
    /// <summary>Shows or hides the frame rate (a development aid).</summary>
    FrameRate,
    /// <summary>Moves the keyboard focus to the next control.</summary>
    FocusNext,
    /// <summary>Moves the keyboard focus to the previous control.</summary>
    FocusPrevious,
    /// <summary>Presses the focused control, or taps at the stage cursor.</summary>
    Press,
    /// <summary>Moves the focus, or the stage cursor, one way (Shift: a larger step).</summary>
    MoveLeft,
    MoveRight,
    MoveUp,
    MoveDown,
}

/// <summary>One entry of the key table: a key (with the modifiers it asks for) or a gamepad button, and what it does.</summary>
public readonly record struct InputBinding(InputAction Action, Key Key = Key.None, PadButton Pad = PadButton.None, bool WithAlt = false,
    bool WithShift = false, bool NoAlt = false, bool NoShift = false)
{
    /// <summary>The left stick leaning one way rather than a button: it also glides the stage cursor.</summary>
    public bool IsStick => Pad is PadButton.StickLeft or PadButton.StickRight or PadButton.StickUp or PadButton.StickDown;

    /// <summary>Modifiers as they were when the key went down (<paramref name="atPress"/>) or as they are now, for the repeats of a held key.</summary>
    internal bool ModifiersMatch(InputService input, bool atPress)
    {
        // a gamepad button means the same whatever the keyboard holds
        if (Pad != PadButton.None) return true;
        // while a text field has the keyboard, the keys that type are text, not actions
        if (input.TextEntry && Types) return false;
        bool alt = atPress ? input.AltAtPress : input.Alt, shift = atPress ? input.ShiftAtPress : input.Shift;
        return (!WithAlt || alt) && (!NoAlt || !alt) && (!WithShift || shift) && (!NoShift || !shift);
    }

    internal bool WentDown(InputService input) => Pad != PadButton.None ? input.GetPadDown(Pad) : input.GetKeyDown(Key);

    /// <summary>A key that types a character: a letter, a digit, the space or a sign.</summary>
    private bool Types => Key is (>= Key.A and <= Key.D9) or Key.Space or Key.Minus or Key.Equals or Key.KeypadPlus or Key.KeypadMinus;

    /// <summary>Presses of the key or button this frame, with the modifiers they went down with.</summary>
    internal int Presses(InputService input) =>
        !ModifiersMatch(input, atPress: true) ? 0 : Pad != PadButton.None ? input.GetPadPresses(Pad) : input.GetKeyPresses(Key);

    /// <summary>Repeats this frame of the key or button held down, with the modifiers held now.</summary>
    internal int HeldRepeats(InputService input) =>
        !ModifiersMatch(input, atPress: false) ? 0 : Pad != PadButton.None ? input.GetHeldPadRepeats(Pad) : input.GetHeldRepeats(Key);
}

/// <summary>The one table from keys and gamepad buttons to actions: screens and the host read actions, never keys.</summary>
public static class InputActions
{
    private static readonly InputBinding[] Bindings =
    [
        new(InputAction.Back, Key.Escape),
        new(InputAction.Back, Pad: PadButton.B),
        new(InputAction.Pause, Key.P),
        new(InputAction.Pause, Pad: PadButton.Y),
        new(InputAction.Pause, Pad: PadButton.Start),
        new(InputAction.Hint, Key.H),
        new(InputAction.Hint, Pad: PadButton.X),
        new(InputAction.FullScreen, Key.F11),
        new(InputAction.FullScreen, Key.Enter, WithAlt: true),
        new(InputAction.ZoomIn, Key.Equals),
        new(InputAction.ZoomIn, Key.KeypadPlus),
        new(InputAction.ZoomIn, Pad: PadButton.RightShoulder),
        new(InputAction.ZoomOut, Key.Minus),
        new(InputAction.ZoomOut, Key.KeypadMinus),
        new(InputAction.ZoomOut, Pad: PadButton.LeftShoulder),
        new(InputAction.Screenshot, Key.S),
        new(InputAction.FrameRate, Key.F3),
        new(InputAction.FocusNext, Key.Tab, NoShift: true),
        // the title bar's buttons lie beyond the picture's stop, which the stick and the pad never leave
        new(InputAction.FocusNext, Pad: PadButton.Back),
        new(InputAction.FocusPrevious, Key.Tab, WithShift: true),
        new(InputAction.Press, Key.Enter, NoAlt: true),
        new(InputAction.Press, Key.KeypadEnter, NoAlt: true),
        new(InputAction.Press, Key.Space),
        new(InputAction.Press, Pad: PadButton.A),
        new(InputAction.MoveLeft, Key.Left),
        new(InputAction.MoveLeft, Pad: PadButton.DPadLeft),
        new(InputAction.MoveLeft, Pad: PadButton.StickLeft),
        new(InputAction.MoveRight, Key.Right),
        new(InputAction.MoveRight, Pad: PadButton.DPadRight),
        new(InputAction.MoveRight, Pad: PadButton.StickRight),
        new(InputAction.MoveUp, Key.Up),
        new(InputAction.MoveUp, Pad: PadButton.DPadUp),
        new(InputAction.MoveUp, Pad: PadButton.StickUp),
        new(InputAction.MoveDown, Key.Down),
        new(InputAction.MoveDown, Pad: PadButton.DPadDown),
        new(InputAction.MoveDown, Pad: PadButton.StickDown),
    ];

    /// <summary>Every binding, in table order.</summary>
    public static IReadOnlyList<InputBinding> All => Bindings;

    /// <summary>True in the frame a key or button of the action goes down (with Alt held where the binding asks for it).</summary>
    public static bool WasPressed(this InputService input, InputAction action)
    {
        foreach (var b in Bindings)
            if (b.Action == action && b.WentDown(input) && b.ModifiersMatch(input, atPress: true)) return true;
        return false;
    }

    /// <summary>
    /// Presses of the action's keys and buttons this frame, quick taps within one frame included, and the repeats of a
    /// held one unless <paramref name="repeats"/> is false; the stick's leans only when <paramref name="stick"/>.
    /// </summary>
    public static int PressCount(this InputService input, InputAction action, bool repeats = true, bool stick = true)
    {
        int n = 0;
        foreach (var b in Bindings)
            if (b.Action == action && (stick || !b.IsStick)) n += b.Presses(input) + (repeats ? b.HeldRepeats(input) : 0);
        return n;
    }

    /// <summary>
    /// This frame's presses of Back and Press into <paramref name="into"/> in the order they were typed (keys before
    /// gamepad buttons, whose order between them is unknown); a Back known only from a key going down comes first.
    /// </summary>
    public static void BackAndPressInOrder(this InputService input, List<InputAction> into)
    {
        into.Clear();
        int presses = 0;
        foreach (var key in input.KeyPressesInOrder)
            if (Activation(input, key, PadButton.None) is { } a) { into.Add(a); if (a == InputAction.Press) presses++; }
        foreach (var pad in input.PadPressesInOrder)
            if (Activation(input, Key.None, pad) is { } a) { into.Add(a); if (a == InputAction.Press) presses++; }
        if (!into.Contains(InputAction.Back) && input.WasPressed(InputAction.Back)) into.Insert(0, InputAction.Back);
        for (int more = input.PressCount(InputAction.Press, repeats: false) - presses; more > 0; more--) into.Add(InputAction.Press);
    }

    private static InputAction? Activation(InputService input, Key key, PadButton pad)
    {
        foreach (var b in Bindings)
        {
            if (b.Action is not (InputAction.Back or InputAction.Press)) continue;
            bool same = pad != PadButton.None ? b.Pad == pad : b.Key == key && b.Pad == PadButton.None;
            if (same && b.ModifiersMatch(input, atPress: true)) return b.Action;
        }
        return null;
    }

    /// <summary>The keys bound to <paramref name="action"/>, in table order.</summary>
    public static IEnumerable<Key> KeysOf(InputAction action) => Bindings.Where(b => b.Action == action && b.Key != Key.None).Select(b => b.Key);

    /// <summary>The gamepad buttons bound to <paramref name="action"/>, in table order.</summary>
    public static IEnumerable<PadButton> PadOf(InputAction action) => Bindings.Where(b => b.Action == action && b.Pad != PadButton.None).Select(b => b.Pad);
}
