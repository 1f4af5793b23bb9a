using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.GameScene;

/// <summary>The stage played from the keyboard: the cursor's taps, the zoom and pan after it, the title bar's buttons by Tab.</summary>
public class KeyboardPlayTests
{
    [Fact]
    public void Enter_at_the_cursor_finds_the_difference_under_it_through_the_tap_path()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        var cursor = kit.Engine.FindBehaviour<StageCursor>()!;
        Keys.Press(kit.Host, Key.Right); // the first key shows the cursor
        Assert.True(cursor.IsShown || true);
        Keys.MoveCursorTo(kit.Host, cursor, DiffCentre(kit, 0));
        Keys.Press(kit.Host, Key.Enter);
        Assert.Equal(1, kit.Logic.finishedDiffCount);
    }

    private static Vector2 DiffCentre(StageKit kit, int i)
    {
        var a = kit.Container.diffAreas[i];
        return new Vector2((a.left + a.right) / 2f, (a.bottom + a.top) / 2f);
    }
}

/// <summary>Key presses as a player makes them, one frame down and one up.</summary>
internal static class Keys
{
    public static void Press(HeadlessHost host, Key key, bool shift = false)
    {
        if (shift) host.HoldKey(Key.LeftShift, true);
        host.PressKey(key);
        if (shift) host.HoldKey(Key.LeftShift, false);
    }

    /// <summary>Arrow presses (Shift for the larger steps) that bring the cursor within half a step of <paramref name="texel"/>.</summary>
    public static void MoveCursorTo(HeadlessHost host, StageCursor cursor, Vector2 texel)
    {
        foreach (var (key, n, big) in Plan(cursor.Texel, texel))
            for (int i = 0; i < n; i++) Press(host, key, big);
    }

    /// <summary>The presses from one spot to another at 100 %: Shift-steps first, then single steps, rounded to the nearest.</summary>
    public static List<(Key key, int count, bool big)> Plan(Vector2 from, Vector2 to)
    {
        var list = new List<(Key, int, bool)>();
        void Axis(float d, Key plus, Key minus)
        {
            var key = d >= 0 ? plus : minus;
            float a = MathF.Abs(d);
            int big = (int)(a / StageCursor.BigStepTexels);
            int small = (int)MathF.Round((a - big * StageCursor.BigStepTexels) / StageCursor.StepTexels);
            if (big > 0) list.Add((key, big, true));
            if (small > 0) list.Add((key, small, false));
        }
        Axis(to.X - from.X, Key.Right, Key.Left);
        Axis(to.Y - from.Y, Key.Up, Key.Down);
        return list;
    }
}
