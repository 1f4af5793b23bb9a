using System.Text;
using LumoPairs.Engine;

namespace LumoPairs.Game.View;

/// <summary>
/// The key table as a player reads it: one line per thing to do, with the keys and the gamepad buttons bound to it,
/// written out from <see cref="InputActions"/> so the two can never disagree.
/// </summary>
public static class KeyTable
{
    /// <summary>A line: the phrase naming what it does and the actions whose bindings it lists.</summary>
    public sealed record Line(string Phrase, params InputAction[] Actions);

    private static readonly string[] Arrows = ["←", "→", "↑", "↓"];

    public static readonly IReadOnlyList<Line> Lines =
    [
        new("keys_move", InputAction.MoveUp, InputAction.MoveDown, InputAction.MoveLeft, InputAction.MoveRight),
        new("keys_press", InputAction.Press),
        new("keys_back", InputAction.Back),
        new("keys_next", InputAction.FocusNext),
        new("keys_previous", InputAction.FocusPrevious),
        new("keys_pause", InputAction.Pause),
        new("keys_hint", InputAction.Hint),
        new("keys_zoom_in", InputAction.ZoomIn),
        new("keys_zoom_out", InputAction.ZoomOut),
        new("keys_full_screen", InputAction.FullScreen),
        new("keys_screenshot", InputAction.Screenshot),
        new("keys_frame_rate", InputAction.FrameRate),
    ];

    /// <summary>The keys of a line, as printed on the keys: "Esc", "Alt+Enter", "← ↑ → ↓" for all four arrows.</summary>
    public static string KeysOf(Line line) => Join(line, b => b.Key != Key.None, KeyName, fourArrows: "← → ↑ ↓");

    /// <summary>The gamepad buttons of a line; the pad's and the stick's four ways are each named once.</summary>
    public static string PadOf(Line line, Func<string, string> phrase) => Join(line, b => b.Pad != PadButton.None, b => PadName(b, phrase), fourArrows: null);

    private static string Join(Line line, Func<InputBinding, bool> take, Func<InputBinding, string> name, string? fourArrows)
    {
        var names = new List<string>();
        foreach (var action in line.Actions)
            foreach (var b in InputActions.All)
            {
                if (b.Action != action || !take(b)) continue;
                var n = name(b);
                if (!names.Contains(n)) names.Add(n);
            }
        if (fourArrows is not null && Arrows.All(names.Contains))
        {
            names.RemoveAll(n => n is "←" or "→" or "↑" or "↓");
            names.Insert(0, fourArrows);
        }
        var sb = new StringBuilder();
        foreach (var n in names)
        {
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(n);
        }
        return sb.ToString();
    }

    public static string KeyName(InputBinding b)
    {
        var key = b.Key switch
        {
            Key.Escape => "Esc",
            Key.Enter => "Enter",
            Key.KeypadEnter => "Num Enter",
            Key.Space => "Space",
            Key.Tab => "Tab",
            Key.Backspace => "Backspace",
            Key.Left => "←",
            Key.Right => "→",
            Key.Up => "↑",
            Key.Down => "↓",
            Key.Minus => "-",
            Key.Equals => "=",
            Key.KeypadPlus => "Num +",
            Key.KeypadMinus => "Num -",
            >= Key.D0 and <= Key.D9 => ((int)(b.Key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => b.Key.ToString(),
        };
        if (b.WithShift) key = "Shift+" + key;
        if (b.WithAlt) key = "Alt+" + key;
        return key;
    }

    /// <summary>A gamepad button by the letter or name printed on common pads; the pad's and stick's ways as one word each.</summary>
    public static string PadName(InputBinding b, Func<string, string> phrase) => b.Pad switch
    {
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        // View on some pads, Share or Create on others: the small button left of the middle
        PadButton.Back => "Select",
        PadButton.DPadUp or PadButton.DPadDown or PadButton.DPadLeft or PadButton.DPadRight => phrase("pad_dpad"),
        PadButton.StickLeft or PadButton.StickRight or PadButton.StickUp or PadButton.StickDown => phrase("pad_stick"),
        _ => b.Pad.ToString(),
    };
}
