using LumoPairs.Engine;

namespace LumoPairs.Game;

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
}

/// <summary>The one table from keys to actions: screens and the host read actions, never keys.</summary>
public static class InputActions
{
    private readonly record struct Binding(InputAction Action, Key Key, bool WithAlt = false);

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
    ];

    /// <summary>True in the frame a key of the action goes down (with Alt held where the binding asks for it).</summary>
    public static bool WasPressed(this InputService input, InputAction action)
    {
        foreach (var b in Bindings)
            if (b.Action == action && input.GetKeyDown(b.Key) && (!b.WithAlt || input.Alt)) return true;
        return false;
    }

    /// <summary>The keys bound to <paramref name="action"/>, in table order.</summary>
    public static IEnumerable<Key> KeysOf(InputAction action) => Bindings.Where(b => b.Action == action).Select(b => b.Key);
}
