/*
 * Plays the stage by key presses on a headless host and checks the cursor, the taps it makes, the
 * zoom and pan that follow it and the focus on buttons. The nested pieces work in layers:
 * Keys.Plan turns a distance into arrow presses, Keys.MoveCursorTo carries them out, and
 * Keys.Press sends one key with or without Shift. A hidden cursor spends its first key on
 * appearing, so tests press one key before they measure or move. The focus and the cursor exclude
 * each other: a null Focused means that the keys act on the picture.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.GameScene;

/// <summary>The stage played from the keyboard: the cursor's taps, the zoom and pan after it, the title bar's buttons by Tab.</summary>
public class KeyboardPlayTests
{
    private static StageCursor CursorOf(StageKit kit) => kit.Engine.FindBehaviour<StageCursor>() ?? throw new InvalidOperationException("no stage cursor");

    /// <summary>
    /// The midpoint of the difference's edges in picture texels, Y upward, which Plan can compare
    /// with the cursor's own spot.
    /// </summary>
    private static Vector2 DiffCentre(StageKit kit, int i)
    {
        var a = kit.Container.diffAreas[i];
        return new Vector2((a.left + a.right) / 2f, (a.bottom + a.top) / 2f);
    }

    [Fact]
    public void Enter_at_the_cursor_finds_the_difference_under_it_and_misses_elsewhere_like_a_click()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        var cursor = CursorOf(kit);
        // Taken before the first key, to show that this key only reveals the cursor and does not
        // move it.
        var start = cursor.Texel;
        Keys.Press(kit.Host, Key.Right);
        // the first key only shows the cursor
        Assert.True(cursor.IsShown);
        Assert.Equal(start, cursor.Texel);

        // Space taps at the starting spot, where no difference lies, and a single miss leaves two
        // error marks.
        Keys.Press(kit.Host, Key.Space);
        Assert.Equal(0, kit.Logic.finishedDiffCount);
        Assert.Contains("miss", kit.Sounds);
        Assert.Equal(2, kit.Engine.FindBehaviours<ErrorTipFadeOut>().Count());

        for (int i = 0; i < kit.Container.getTotalDiffCount(); i++)
        {
            // Each round plans from wherever the last one ended, so rounding errors do not add up
            // across the differences.
            Keys.MoveCursorTo(kit.Host, cursor, DiffCentre(kit, i));
            Keys.Press(kit.Host, Key.Enter);
            Assert.Equal(i + 1, kit.Logic.finishedDiffCount);
        }
        Assert.Equal(GameState.Finished, StageKit.State);
        // the stage is over: the cursor goes and the keys no longer tap
        kit.Step();
        Assert.False(cursor.IsShown);
    }

    [Fact]
    public void A_control_over_the_cursor_on_the_left_copy_lets_the_tap_land_on_the_right_one()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        var cursor = CursorOf(kit);
        Keys.Press(kit.Host, Key.Right);
        Keys.MoveCursorTo(kit.Host, cursor, DiffCentre(kit, 0));
        // a control lying over the spot on the left copy (and not over the window's middle)
        var canvas = kit.Engine.Find("Canvas")!;
        // ScreenPoint is in screen pixels but the cover is placed in canvas units, so the point is
        // divided by the scale: pixel 300 at a scale of 1.5 is unit 200.
        float k = canvas.Get<Canvas>().ScaleFactor;
        var spot = cursor.ScreenPoint / k;
        var cover = UiKit.Rect(canvas, "overSpot", Vector2.Zero, spot, new Vector2(60, 60));
        // A fully transparent image still counts as a control under the point, so the cover blocks
        // the left copy without being seen.
        cover.Add<UIImage>(i => i.Color = Color.Clear);
        kit.Step();
        // Confirms that the cover really lies over the cursor; if it had missed, the tap would
        // succeed without testing anything about covered spots.
        Assert.True(kit.Engine.Ui.IsOverUi(cursor.ScreenPoint));
        Keys.Press(kit.Host, Key.Enter);
        Assert.Equal(1, kit.Logic.finishedDiffCount);
    }

    [Fact]
    public void Shift_moves_by_the_larger_step_and_the_cursor_stops_at_the_picture_edge()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        var cursor = CursorOf(kit);
        // This key only shows the cursor, which is why the start is read after it.
        Keys.Press(kit.Host, Key.Left);
        var start = cursor.Texel;
        Keys.Press(kit.Host, Key.Left);
        Assert.Equal(start.X - StageCursor.StepTexels, cursor.Texel.X, 3);
        Keys.Press(kit.Host, Key.Down, shift: true);
        Assert.Equal(start.Y - StageCursor.BigStepTexels, cursor.Texel.Y, 3);
        // Twenty large steps go well past the top, so the cursor must be held at exactly the
        // picture's height.
        for (int i = 0; i < 20; i++) Keys.Press(kit.Host, Key.Up, shift: true);
        Assert.Equal(StageKit.PictureHeight, cursor.Texel.Y, 3);
        // Even on the very edge, the cursor's world point must still count as inside the left
        // copy's window.
        Assert.True(kit.Container.leftMask.Bounds.Contains(cursor.WorldPoint.XY()));
    }

    [Fact]
    public void A_held_arrow_keeps_moving_the_cursor_and_quick_presses_within_a_frame_all_count()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        var cursor = CursorOf(kit);
        Keys.Press(kit.Host, Key.Up);
        var start = cursor.Texel;
        // All three taps arrive in one frame. Code that only asked whether the key went down would
        // move one step instead of three.
        kit.Host.TapKeys(Key.Right, Key.Right, Key.Right);
        Assert.Equal(start.X + 3 * StageCursor.StepTexels, cursor.Texel.X, 3);
        kit.Host.HoldKey(Key.Down, true);
        // Sets a lower bound only: a second of holding must move more than eight steps, whatever
        // the exact repeat rate.
        kit.StepSeconds(1f);
        kit.Host.HoldKey(Key.Down, false);
        kit.Step();
        Assert.True(cursor.Texel.Y < start.Y - 8 * StageCursor.StepTexels, $"a held key moved only to {cursor.Texel.Y}");
    }

    [Fact]
    public void Zoomed_in_the_view_pans_to_keep_the_cursor_in_sight_and_its_tap_still_finds()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        var cursor = CursorOf(kit);
        var zoom = kit.Logic.View.zoomInOrOut;
        // The cursor has to be visible first, because the zoom is expected to hold its spot in
        // place.
        Keys.Press(kit.Host, Key.Right);
        var before = kit.Camera.WorldToScreenPoint(cursor.WorldPoint);
        for (int i = 0; i < 3; i++) Keys.Press(kit.Host, Key.Equals);
        // Each press multiplies the scale by KeyZoomStep, so three presses give its cube over the
        // original scale.
        Assert.Equal(zoom.originScale * MathF.Pow(ZoomInOrOut.KeyZoomStep, 3), zoom.GetZoomScale(), 3);
        // the zoom holds the cursor's spot on screen
        Assert.True(Vector3.Distance(before, kit.Camera.WorldToScreenPoint(cursor.WorldPoint)) < 1.5f);

        // the difference near the right edge lies outside the zoomed window until the view follows
        var target = DiffCentre(kit, 2);
        // The window is read once and used again after zooming out, which relies on the mask
        // staying put while the picture moves behind it.
        var window = kit.Container.leftMask.Bounds;
        // An arrow moves fewer texels when zoomed in, so the plan needs the zoom ratio. At a ratio
        // of 2, a step covers half the texels and the same distance takes twice the presses.
        var plan = Keys.Plan(cursor.Texel, target, zoom.GetZoomScale() / zoom.originScale);
        foreach (var (key, n, big) in plan)
            for (int i = 0; i < n; i++)
            {
                Keys.Press(kit.Host, key, big);
                // Checked after each press and not just at the end, so a pan that lags behind the
                // cursor fails at the step where it does.
                Assert.True(window.Contains(cursor.WorldPoint.XY()), $"the cursor left the window at {cursor.WorldPoint}");
            }
        Assert.NotEqual(Vector3.Zero, zoom.GetZoomLocalPosition());
        Keys.Press(kit.Host, Key.Enter);
        Assert.Equal(1, kit.Logic.finishedDiffCount);

        // Three presses undo the three zoom steps, and the keypad's minus must count the same as
        // the main one.
        Keys.Press(kit.Host, Key.KeypadMinus);
        Keys.Press(kit.Host, Key.Minus);
        Keys.Press(kit.Host, Key.Minus);
        Assert.Equal(zoom.originScale, zoom.GetZoomScale(), 4);
        Assert.True(window.Contains(cursor.WorldPoint.XY()));
    }

    [Fact]
    public void A_mouse_move_hides_the_cursor_and_mouse_play_goes_on_as_before()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        var cursor = CursorOf(kit);
        Keys.Press(kit.Host, Key.Down);
        Assert.True(cursor.IsShown);
        // The move takes effect on the next step, when the mouse takes over from the keys.
        kit.Host.MovePointer(new Vector2(200, 200));
        kit.Step();
        Assert.False(cursor.IsShown);
        kit.TapDiff(1);
        Assert.Equal(1, kit.Logic.finishedDiffCount);
        kit.Step();
        Assert.False(cursor.IsShown);
        // back on the keys, the cursor is where it was
        var spot = cursor.Texel;
        Keys.Press(kit.Host, Key.Down);
        Assert.True(cursor.IsShown);
        Assert.Equal(spot, cursor.Texel);
    }

    [Fact]
    public void Tab_goes_round_the_title_bar_buttons_and_back_to_the_picture()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        var cursor = CursorOf(kit);
        var focus = kit.Engine.Focus;
        // The first Tab only shows the cursor; the focus stays on the picture, so the round
        // counted below starts there.
        Keys.Press(kit.Host, Key.Tab);
        Assert.Null(focus.Focused);
        Assert.True(cursor.IsShown);
        var names = new List<string>();
        // Four presses make one full round: three buttons, then null focus, recorded as "picture".
        for (int i = 0; i < 4; i++)
        {
            Keys.Press(kit.Host, Key.Tab);
            names.Add(focus.Focused?.Name ?? "picture");
        }
        Assert.Equal(new[] { "pauseBt", "CoinBt", "revealOneBt", "picture" }, names);
        Assert.True(cursor.IsShown);
        // Going backwards from the picture enters the bar at its last button, and the cursor hides
        // while a button has the focus.
        Keys.Press(kit.Host, Key.Tab, shift: true);
        Assert.Equal("revealOneBt", focus.Focused?.Name);
        Assert.False(cursor.IsShown);
        // down from the bar, where no button is, is the picture again
        Keys.Press(kit.Host, Key.Down);
        Assert.Null(focus.Focused);
        Assert.True(cursor.IsShown);
    }

    [Fact]
    public void The_hint_button_pressed_by_key_reveals_a_difference_with_the_click_sound()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, coins: 20);
        // Tab shows the cursor and Shift+Tab then steps back from the picture onto the last
        // button, which is the hint.
        Keys.Press(kit.Host, Key.Tab);
        Keys.Press(kit.Host, Key.Tab, shift: true);
        Assert.Equal("revealOneBt", kit.Engine.Focus.Focused?.Name);
        // Only sounds played after this point are searched, so an earlier click cannot satisfy the
        // check.
        int sounds = kit.Sounds.Count;
        // With a button focused, Enter presses it and does not tap the picture: 20 - 5 = 15 coins.
        Keys.Press(kit.Host, Key.Enter);
        Assert.Equal(1, kit.Logic.finishedDiffCount);
        Assert.Equal(15, kit.Coins);
        Assert.Contains("click", kit.Sounds.Skip(sounds));
    }

    [Fact]
    public void Pause_by_key_moves_the_focus_into_the_pause_panel_and_never_under_it()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        var focus = kit.Engine.Focus;
        Keys.Press(kit.Host, Key.Tab);
        Keys.Press(kit.Host, Key.Tab);
        Assert.Equal("pauseBt", focus.Focused?.Name);
        Keys.Press(kit.Host, Key.Enter);
        Assert.Equal(GameState.Pause, StageKit.State);
        // The focus moves into the panel on the frame after the pause, not within the key press
        // itself.
        kit.Step();
        var panel = kit.Engine.Find("gamePausePanel")!;
        // the panel's first labelled button takes the focus rather than its small round ones
        Assert.Equal("resumeBt", focus.Focused?.Name);
        var seen = new HashSet<string>();
        // Down is pressed at 0, 3 and 6 and Tab at the other five, so both ways of moving are held
        // to the panel.
        for (int i = 0; i < 8; i++)
        {
            Keys.Press(kit.Host, i % 3 == 0 ? Key.Down : Key.Tab);
            Assert.True(IsWithin(focus.Focused!.SceneObject, panel), $"{focus.Focused.Name} is not on the pause panel");
            seen.Add(focus.Focused.Name);
        }
        Assert.Contains("saveAndExitBt", seen);
        // The focus is set directly, because this test does not fix which button the eight moves
        // end on.
        focus.Focus(kit.Engine.Find("resumeBt")!.Get<UIButton>());
        Keys.Press(kit.Host, Key.Space);
        Assert.Equal(GameState.Playing, StageKit.State);
        kit.Step();
        Assert.Null(focus.Focused);
        Assert.True(CursorOf(kit).IsShown);
    }

    [Fact]
    public void The_keys_do_nothing_to_the_picture_during_the_countdown_or_under_the_finished_panel()
    {
        using var kit = StageKit.Open(StageKit.FivePictures, waitForPlay: false);
        var cursor = CursorOf(kit);
        var start = cursor.Texel;
        // Two presses are needed: if keys worked during the countdown, the first would show the
        // cursor and the second would move it.
        Keys.Press(kit.Host, Key.Right);
        Keys.Press(kit.Host, Key.Right);
        Keys.Press(kit.Host, Key.Enter);
        Assert.False(cursor.IsShown);
        Assert.Equal(start, cursor.Texel);
        Assert.Null(kit.Engine.Focus.Focused);
        // Three seconds run out the countdown, so the same stage can go on to be finished.
        kit.StepSeconds(3f);
        Assert.Equal(GameState.Playing, StageKit.State);
        kit.FinishStage();
        kit.Step();
        Assert.True(kit.IsShown("gameFinishedPanel"));
        Keys.Press(kit.Host, Key.Right);
        var focused = kit.Engine.Focus.Focused;
        Assert.NotNull(focused);
        Assert.True(IsWithin(focused!.SceneObject, kit.Engine.Find("gameFinishedPanel")!));
        Assert.False(cursor.IsShown);
    }

    /// <summary>
    /// Climbs the parents from o and compares each one, starting with o itself, so an object counts
    /// as within itself. Running past the root gives false.
    /// </summary>
    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (SceneObject? p = o; p is not null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }
}

/// <summary>Key presses as a player makes them, one frame down and one up.</summary>
internal static class Keys
{
    public static void Press(HeadlessHost host, Key key, bool shift = false)
    {
        // Shift goes down before the key and comes up after it, so the key is seen with Shift
        // held. Left down, it would turn the next presses into large steps.
        if (shift) host.HoldKey(Key.LeftShift, true);
        host.PressKey(key);
        if (shift) host.HoldKey(Key.LeftShift, false);
    }

    /// <summary>Arrow presses (Shift for the larger steps) that bring the cursor within half a step of <paramref name="texel"/>.</summary>
    public static void MoveCursorTo(HeadlessHost host, StageCursor cursor, Vector2 texel)
    {
        // The plan is made once, from the spot before the first press, and at a zoom ratio of 1.
        // The cursor must therefore be visible and the view unzoomed, or the presses would fall
        // short.
        foreach (var (key, n, big) in Plan(cursor.Texel, texel))
            for (int i = 0; i < n; i++) Press(host, key, big);
    }

    /// <summary>The presses from one spot to another at a zoom ratio: Shift-steps first, then single steps, rounded to the nearest.</summary>
    public static List<(Key key, int count, bool big)> Plan(Vector2 from, Vector2 to, float zoomRatio = 1f)
    {
        var list = new List<(Key, int, bool)>();
        // Step sizes are converted to the texels they cover at this zoom, so the counts below stay
        // correct when the view is enlarged.
        float bigStep = StageCursor.BigStepTexels / zoomRatio, step = StageCursor.StepTexels / zoomRatio;
        // Splits one axis into large and small presses. With steps of 40 and 8, a distance of 100
        // gives 2 large ones, and the remaining 20 / 8 = 2.5 rounds to the even 2, ending half a
        // step short.
        void Axis(float d, Key plus, Key minus)
        {
            var key = d >= 0 ? plus : minus;
            float a = MathF.Abs(d);
            // The cast cuts the fraction off, so the large steps do not pass the target and the
            // small ones continue in the same direction.
            int big = (int)(a / bigStep);
            int small = (int)MathF.Round((a - big * bigStep) / step);
            // Zero counts are left out, so a distance under half a small step adds nothing for
            // that axis.
            if (big > 0) list.Add((key, big, true));
            if (small > 0) list.Add((key, small, false));
        }
        Axis(to.X - from.X, Key.Right, Key.Left);
        Axis(to.Y - from.Y, Key.Up, Key.Down);
        return list;
    }
}
