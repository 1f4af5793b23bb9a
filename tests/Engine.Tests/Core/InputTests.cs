/*
 * Feeds simulated touches, wheel, keys and gamepad input to an engine and checks what its gesture
 * and input services report. A test builds an EngineFixture, sends input through f.Host or as a
 * raw InputSnapshot to Engine.Frame, then reads the tap list, the button's ClickCount or a probe
 * behaviour. The probes that keep lists append one reading per Update, so an index stands for a
 * frame. Asserts on such lists therefore either clear them first or count from the end, because
 * readings from earlier frames would shift the indexes.
 */
using System.Numerics;
using LumoPairs.Engine;

namespace LumoPairs.Tests;

public class InputTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it, which is why the tests wrap f in a
    /// using block after taking the tuple apart.
    /// </summary>
    private static (EngineFixture f, List<Finger> taps, UIButton button) WithButton()
    {
        var f = new EngineFixture(s =>
        {
            var canvas = s.Add("Canvas");
            canvas.Add<Canvas>();
            canvas.Add<UIRect>();
            var b = new SceneObject("button", canvas);
            // Anchors and pivot at zero put the button's corner on the canvas origin, so it spans
            // (0, 0) to (200, 100). Tests press (100, 50) for its middle and points such as (600,
            // 400) for empty space; moving or resizing it breaks those coordinates.
            b.Add<UIRect>(r => { r.AnchorMin = r.AnchorMax = Vector2.Zero; r.Pivot = Vector2.Zero; r.SizeDelta = new Vector2(200, 100); });
            b.Add<UIImage>();
            b.Add<UIButton>();
        });
        var taps = new List<Finger>();
        f.Engine.Gestures.OnFingerTap += taps.Add;
        return (f, taps, f.Engine.Find("button")!.GetBehaviour<UIButton>()!);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(9f, true)]
    [InlineData(14f, false)]
    [InlineData(80f, false)]
    public void A_press_that_moves_more_than_a_few_pixels_is_a_drag_not_a_tap(float distance, bool isTap)
    {
        var (f, taps, _) = WithButton();
        using (f)
        {
            // The start at (600, 400) is clear of the button. A move of 9 still counts as a tap
            // and one of 14 does not, so the limit lies between the two.
            f.Host.Drag(new Vector2(600, 400), new Vector2(600 + distance, 400), frames: 5);
            Assert.Equal(isTap ? 1 : 0, taps.Count);
        }
    }

    [Fact]
    public void A_press_on_a_control_clicks_it_and_the_tap_says_it_started_over_ui()
    {
        var (f, taps, button) = WithButton();
        using (f)
        {
            f.Host.Tap(new Vector2(100, 50));
            Assert.Equal(1, button.ClickCount);
            Assert.Single(taps);
            Assert.True(taps[0].StartedOverGui);
            f.Host.Tap(new Vector2(700, 500));
            Assert.False(taps[1].StartedOverGui);
            Assert.Equal(1, button.ClickCount);
            // pressed on the button, released elsewhere: no click
            f.Host.Drag(new Vector2(100, 50), new Vector2(700, 500), frames: 4);
            Assert.Equal(1, button.ClickCount);
        }
    }

    [Fact]
    public void Pinch_ratio_and_mean_movement_follow_the_fingers_and_the_wheel()
    {
        var (f, _, _) = WithButton();
        using (f)
        {
            // The probe writes into this list, so clearing it here also empties what the probe has
            // collected.
            var ratios = new List<float>();
            f.Scene.Add("probe").Add<PinchProbe>(p => p.Ratios = ratios);
            f.Host.Step();
            f.Host.Pinch(new Vector2(640, 360), 2f, frames: 4);
            // Each frame reports its own ratio, so the whole zoom is their product, however the
            // pinch is spread over the four frames. Leaving out the ratios of 1 does not change
            // the product.
            var product = ratios.Where(r => r != 1f).Aggregate(1f, (a, b) => a * b);
            Assert.Equal(2f, product, 2);
            ratios.Clear();
            f.Host.Wheel(new Vector2(640, 360), 2);
            // Two wheel steps give 1.21, which is 1.1 × 1.1. Single also requires the whole change
            // to arrive in one frame.
            Assert.Equal(1.21f, ratios.Single(r => r != 1f), 3);
            ratios.Clear();
            f.Host.Wheel(new Vector2(100, 50), 2); // over the button: the fingers are flagged as over UI
            Assert.DoesNotContain(ratios, r => r != 1f);
        }
    }

    [Fact]
    public void Clearing_the_fingers_drops_a_press_under_way()
    {
        var (f, taps, _) = WithButton();
        using (f)
        {
            // Frames are fed by hand to leave the finger down between them. The last snapshot has
            // no touch and so releases it at the same point, which would count as a tap had Clear
            // not dropped the press.
            f.Engine.Frame(1 / 60f, new InputSnapshot { Pointer = new(600, 400), Touches = new[] { new TouchPoint(0, new(600, 400)) } });
            f.Engine.Gestures.Clear();
            f.Engine.Frame(1 / 60f, new InputSnapshot { Pointer = new(600, 400) });
            Assert.Empty(taps);
        }
    }

    [Fact]
    public void Keys_report_down_only_on_the_frame_they_go_down()
    {
        using var f = new EngineFixture();
        var downs = 0;
        f.Scene.Add("k").Add<KeyProbe>(k => k.OnDown = () => downs++);
        f.Host.HoldKey(Key.Escape, true);
        // The key stays down for five frames, so a report based on being held would count 5 and
        // not 1.
        f.Host.Step(5);
        f.Host.HoldKey(Key.Escape, false);
        f.Host.Step();
        Assert.Equal(1, downs);
    }

    /// <summary>
    /// Reads the ratio inside Update, while the frame's fingers are current. Both flags leave out
    /// fingers over UI, so wheeling over the button yields no ratio other than 1.
    /// </summary>
    private sealed class PinchProbe : Behaviour
    {
        public List<float> Ratios { get; set; } = new();
        protected override void Update() =>
            Ratios.Add(GestureService.GetPinchRatio(GameEngine.Current.Gestures.GetFingers(ignoreIfStartedOverGui: true, ignoreIfOverGui: true)));
    }

    private sealed class KeyProbe : Behaviour
    {
        public Action? OnDown { get; set; }
        protected override void Update() { if (GameEngine.Current.Input.GetKeyDown(Key.Escape)) OnDown?.Invoke(); }
    }
}

public class KeyPressTests
{
    /// <summary>
    /// Appends one entry to both lists per frame, zeros included, which lets the test address
    /// frames by index.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public Key Key;
        public List<int> Presses = new(), Repeats = new();
        protected override void Update()
        {
            Presses.Add(Engine.Input.GetKeyPresses(Key));
            Repeats.Add(Engine.Input.GetKeyRepeats(Key));
        }
    }

    [Fact]
    public void Two_taps_of_one_key_between_two_frames_count_twice_and_a_held_key_repeats_after_its_delay()
    {
        Counter c = null!;
        using var f = new EngineFixture(s => c = s.Add("probe").Add<Counter>(x => x.Key = Key.Right));
        f.Host.TapKeys(Key.Right, Key.Right, Key.Left);
        // The last two entries are the frame that received the taps and the one after it. Right
        // counts 2 and the Left tap is not mixed in; the 0 shows that presses do not carry over.
        Assert.Equal(new[] { 2, 0 }, c.Presses.TakeLast(2));

        c.Repeats.Clear();
        f.Host.HoldKey(Key.Right, true);
        // 0.4 s of holding before the first repeat, then one every 0.05 s
        f.Host.Step(60);
        f.Host.HoldKey(Key.Right, false);
        f.Host.Step();
        Assert.Equal(1, c.Repeats[0]);
        // Entry 0 is the press itself. At 60 frames a second 0.4 s is 24 frames, so the next 22
        // entries must be silent. The remaining 0.6 s or so holds about 12 repeats at 0.05 s, and
        // the range allows one either way for rounding.
        Assert.Equal(0, c.Repeats.Skip(1).Take(22).Sum());
        int repeats = c.Repeats.Skip(1).Sum();
        Assert.InRange(repeats, 11, 13);
        Assert.Equal(0, c.Repeats[^1]);
    }
}

public class GamepadInputTests
{
    private sealed class PadProbe : Behaviour
    {
        public PadButton Button;
        public List<int> Repeats = new();
        public List<bool> Held = new();
        public List<Vector2> Sticks = new();
        protected override void Update()
        {
            Repeats.Add(Engine.Input.GetPadRepeats(Button));
            Held.Add(Engine.Input.GetPad(Button));
            Sticks.Add(Engine.Input.Stick);
        }
    }

    [Fact]
    public void A_gamepad_button_counts_quick_presses_and_repeats_while_held_as_a_key_does()
    {
        PadProbe p = null!;
        using var f = new EngineFixture(s => p = s.Add("probe").Add<PadProbe>(x => x.Button = PadButton.DPadDown));
        f.Host.TapPad(PadButton.DPadDown, PadButton.DPadDown);
        // GetPadRepeats counts the initial presses as well as the repeats, so two quick taps read
        // as 2 in one frame.
        Assert.Equal(new[] { 2, 0 }, p.Repeats.TakeLast(2));
        p.Repeats.Clear();
        f.Host.HoldPad(PadButton.DPadDown, true);
        f.Host.Step(60);
        f.Host.HoldPad(PadButton.DPadDown, false);
        f.Host.Step();
        Assert.Equal(1, p.Repeats[0]);
        Assert.InRange(p.Repeats.Skip(1).Sum(), 11, 13);
        Assert.Equal(0, p.Repeats[^1]);
    }

    /// <summary>
    /// Each row pairs the leans, one per frame, with the expected held state. In the first row 0.45
    /// is held on the way back from 0.6 but not after 0.3 has released it, so the state depends on
    /// the previous frame. A lean to the left never holds StickRight.
    /// </summary>
    public static TheoryData<float[], bool[]> StickLeans() => new()
    {
        // pushed past half way it holds, and keeps holding until it comes back inside the release line
        { [0.6f, 0.45f, 0.36f, 0.3f, 0.45f], [true, true, true, false, false] },
        { [0.49f, 0.55f], [false, true] },
        { [-0.9f], [false] },
    };

    [Theory]
    [MemberData(nameof(StickLeans))]
    public void The_stick_pushed_right_is_a_held_button_with_slack_between_push_and_release(float[] leans, bool[] held)
    {
        PadProbe p = null!;
        using var f = new EngineFixture(s => p = s.Add("probe").Add<PadProbe>(x => x.Button = PadButton.StickRight));
        // Drops whatever was recorded before the first lean, so that Held lines up with the leans
        // one to one.
        p.Held.Clear();
        foreach (var x in leans)
        {
            f.Host.SetStick(new Vector2(x, 0));
            f.Host.Step();
        }
        Assert.Equal(held, p.Held);
    }

    [Fact]
    public void The_stick_reads_zero_inside_its_dead_zone_and_full_at_full_lean()
    {
        PadProbe p = null!;
        using var f = new EngineFixture(s => p = s.Add("probe").Add<PadProbe>());
        foreach (var lean in new[] { new Vector2(0.15f, -0.1f), new Vector2(0, 1), new Vector2(-0.6f, 0) })
        {
            f.Host.SetStick(lean);
            f.Host.Step();
        }
        // The last three entries match the three leans in order. The first has a length of about
        // 0.18 and reads as zero.
        Assert.Equal(Vector2.Zero, p.Sticks[^3]);
        Assert.Equal(new Vector2(0, 1), p.Sticks[^2]);
        // What lies beyond the dead zone is stretched to run from 0 to 1, so there is no jump at
        // its edge. With a dead zone of 0.2, for example, a lean of 0.6 would read (0.6 - 0.2) /
        // 0.8 = 0.5; the sign follows the lean.
        Assert.Equal(-(0.6f - InputService.StickDeadZone) / (1 - InputService.StickDeadZone), p.Sticks[^1].X, 4);
    }
}
