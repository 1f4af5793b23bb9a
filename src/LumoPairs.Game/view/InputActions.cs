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

/// <summary>The one table from keys to actions: screens and the host read actions, never keys.</summary>
public static class InputActions
{
    private readonly record struct Binding(InputAction Action, Key Key, bool WithAlt = false, bool WithShift = false, bool NoAlt = false, bool NoShift = false)
    {
        public bool ModifiersMatch(InputService input) =>
            (!WithAlt || input.Alt) && (!NoAlt || !input.Alt) && (!WithShift || input.Shift) && (!NoShift || !input.Shift);
    }

    private static readonly Binding[] Bindings =
    [
        new(InputAction.Back, Key.Escape),
        new(InputAction.Pause, Key.P),
        new(InputAction.Hint, Key.H),
        new(InputAction.FullScreen, Key.F11),
        new(InputAction.FullScreen, Key.Enter, WithAlt: true),
        new(InputAction.ZoomIn, Key.Equals),
        new(InputAction.ZoomIn, Key.KeypadPlus),
        new(InputAction.ZoomOut, Key.Minus),
        new(InputAction.ZoomOut, Key.KeypadMinus),
        new(InputAction.Screenshot, Key.S),
        new(InputAction.FrameRate, Key.F3),
        new(InputAction.FocusNext, Key.Tab, NoShift: true),
        new(InputAction.FocusPrevious, Key.Tab, WithShift: true),
        new(InputAction.Press, Key.Enter, NoAlt: true),
        new(InputAction.Press, Key.KeypadEnter, NoAlt: true),
        new(InputAction.Press, Key.Space),
        new(InputAction.MoveLeft, Key.Left),
        new(InputAction.MoveRight, Key.Right),
        new(InputAction.MoveUp, Key.Up),
        new(InputAction.MoveDown, Key.Down),
    ];

    /// <summary>True in the frame a key of the action goes down (with Alt held where the binding asks for it).</summary>
    public static bool WasPressed(this InputService input, InputAction action)
    {
        foreach (var b in Bindings)
            if (b.Action == action && input.GetKeyDown(b.Key) && b.ModifiersMatch(input)) return true;
        return false;
    }

    /// <summary>Presses of the action's keys this frame, quick taps within one frame included, and the repeats of a held key unless <paramref name="repeats"/> is false.</summary>
    public static int PressCount(this InputService input, InputAction action, bool repeats = true)
    {
        int n = 0;
        foreach (var b in Bindings)
            if (b.Action == action && b.ModifiersMatch(input)) n += repeats ? input.GetKeyRepeats(b.Key) : input.GetKeyPresses(b.Key);
        return n;
    }

    /// <summary>The keys bound to <paramref name="action"/>, in table order.</summary>
    public static IEnumerable<Key> KeysOf(InputAction action) => Bindings.Where(b => b.Action == action).Select(b => b.Key);
}
