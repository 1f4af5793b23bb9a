/*
 * Checks how raw key and gamepad button presses turn into game actions, by reading the engine's
 * input from inside a running scene. The tests take one path: register a small scene with a probe
 * behaviour, hand the probe the test's own list, load the scene, drive input through the host
 * frame by frame, then compare the list with the expected presses. The probes sample in Update, so
 * what they record depends on the input set before a frame and on how many frames the host runs.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Platform;

public sealed class InputActionTests
{
    /// <summary>
    /// A row gives the keys held together, the action asked about and whether it counts as pressed.
    /// Modifiers decide some rows: Enter alone is Press, while Alt with Enter is FullScreen and no
    /// longer Press, and Shift turns Tab from FocusNext into FocusPrevious. Shift with Right still
    /// moves right.
    /// </summary>
    public static TheoryData<Key[], InputAction, bool> Presses() => new()
    {
        { [Key.Escape], InputAction.Back, true },
        { [Key.Escape], InputAction.Pause, false },
        { [Key.P], InputAction.Pause, true },
        { [Key.H], InputAction.Hint, true },
        { [Key.F11], InputAction.FullScreen, true },
        { [Key.Enter], InputAction.FullScreen, false },
        { [Key.LeftAlt, Key.Enter], InputAction.FullScreen, true },
        { [Key.RightAlt, Key.Enter], InputAction.FullScreen, true },
        { [Key.Equals], InputAction.ZoomIn, true },
        { [Key.KeypadPlus], InputAction.ZoomIn, true },
        { [Key.Minus], InputAction.ZoomOut, true },
        { [Key.KeypadMinus], InputAction.ZoomOut, true },
        { [Key.Minus], InputAction.ZoomIn, false },
        { [Key.Tab], InputAction.FocusNext, true },
        { [Key.LeftShift, Key.Tab], InputAction.FocusNext, false },
        { [Key.RightShift, Key.Tab], InputAction.FocusPrevious, true },
        { [Key.Tab], InputAction.FocusPrevious, false },
        { [Key.Enter], InputAction.Press, true },
        { [Key.KeypadEnter], InputAction.Press, true },
        { [Key.Space], InputAction.Press, true },
        { [Key.LeftAlt, Key.Enter], InputAction.Press, false },
        { [Key.Left], InputAction.MoveLeft, true },
        { [Key.LeftShift, Key.Right], InputAction.MoveRight, true },
        { [Key.Up], InputAction.MoveUp, true },
        { [Key.Down], InputAction.MoveDown, true },
        { [Key.Down], InputAction.MoveUp, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Keys_going_down_become_their_actions(Key[] keys, InputAction action, bool expected)
    {
        using var game = new GameTestHost();
        var seen = new List<bool>();
        game.Engine.Scenes.Register("keys", s => s.Add("probe").Add<Probe>(p => { p.Action = action; p.Seen = seen; }));
        game.Load("keys");
        foreach (var k in keys) game.Host.HoldKey(k, true);
        game.Host.Step();
        // a key still held in the next frame is no new press
        game.Host.Step();
        foreach (var k in keys) game.Host.HoldKey(k, false);
        game.Host.Step();
        // Earlier frames may have added entries too, so the last three are compared: the press,
        // the held frame and the release. A true in the second or third would mean that holding or
        // letting go counts as a press.
        Assert.Equal(new[] { expected, false, false }, seen.TakeLast(3));
    }

    public static TheoryData<int, InputAction, InputAction> QuickChords() => new()
    {
        // Shift seen down alone, then let go within the frame Tab goes down and up: the chord as a tool or a fast hand types it
        { 0, InputAction.FocusPrevious, InputAction.FocusNext },
        // Shift let go a frame before Tab: a plain Tab
        { 1, InputAction.FocusNext, InputAction.FocusPrevious },
    };

    [Theory]
    [MemberData(nameof(QuickChords))]
    public void A_chord_whose_modifier_is_let_go_within_the_frame_of_its_key_keeps_the_modifier(int framesBetween, InputAction meant, InputAction not)
    {
        using var game = new GameTestHost();
        var counts = new List<(int meant, int not)>();
        game.Engine.Scenes.Register("keys", s => s.Add("probe").Add<CountProbe>(p => { p.Meant = meant; p.Not = not; p.Counts = counts; }));
        game.Load("keys");
        game.Host.HoldKey(Key.LeftShift, true);
        game.Host.Step();
        game.Host.HoldKey(Key.LeftShift, false);
        game.Host.Step(framesBetween);
        // The frames run so far have filled the list; emptying it leaves the frames of the Tab tap
        // to be summed.
        counts.Clear();
        game.Host.TapKeys(Key.Tab);
        // Summing over the tap makes the test independent of which frame reports the press, and
        // (1, 0) rules out a double count as well as the wrong action.
        Assert.Equal((1, 0), (counts.Sum(c => c.meant), counts.Sum(c => c.not)));
    }

    private sealed class CountProbe : Behaviour
    {
        public InputAction Meant, Not;
        public List<(int, int)> Counts = new();
        protected override void Update() => Counts.Add((Engine.Input.PressCount(Meant), Engine.Input.PressCount(Not)));
    }

    public static TheoryData<PadButton, InputAction> PadPresses() => new()
    {
        { PadButton.A, InputAction.Press },
        { PadButton.B, InputAction.Back },
        { PadButton.X, InputAction.Hint },
        { PadButton.Y, InputAction.Pause },
        { PadButton.Start, InputAction.Pause },
        { PadButton.RightShoulder, InputAction.ZoomIn },
        { PadButton.LeftShoulder, InputAction.ZoomOut },
        { PadButton.Back, InputAction.FocusNext },
        { PadButton.DPadLeft, InputAction.MoveLeft },
        { PadButton.DPadUp, InputAction.MoveUp },
    };

    [Theory]
    [MemberData(nameof(PadPresses))]
    public void Gamepad_buttons_become_their_actions_and_no_other_whatever_the_keyboard_holds(PadButton button, InputAction action)
    {
        using var game = new GameTestHost();
        var seen = new List<InputAction>();
        game.Engine.Scenes.Register("pads", s => s.Add("probe").Add<AllActions>(p => p.Seen = seen));
        game.Load("pads");
        // Shift or Alt held on the keyboard changes no gamepad button
        game.Host.HoldKey(Key.LeftShift, true);
        game.Host.HoldKey(Key.LeftAlt, true);
        game.Host.PressPad(button);
        // The list covers the whole run since the scene loaded, so the held Shift and Alt must add
        // no action of their own, and the button must give its action in one frame without
        // repeating it in the next.
        Assert.Equal(new[] { action }, seen);
    }

    private sealed class AllActions : Behaviour
    {
        public List<InputAction> Seen = new();
        protected override void Update()
        {
            // Asks about the whole enum, so a button bound to a second action shows up as an extra
            // entry.
            foreach (var a in Enum.GetValues<InputAction>())
                if (Engine.Input.WasPressed(a)) Seen.Add(a);
        }
    }

    private sealed class Probe : Behaviour
    {
        public InputAction Action;
        public List<bool> Seen = new();
        protected override void Update() => Seen.Add(Engine.Input.WasPressed(Action));
    }
}
