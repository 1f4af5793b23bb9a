/*
 * Drives the stage through a headless host by setting only gamepad state, then checks the cursor,
 * the focus ring, the zoom, the coins and the game state. Each test opens its own StageKit and
 * disposes it at the end. PressPad stands for a whole press, while SetStick leaves the stick
 * leaning until it is set again and takes effect only as frames are stepped. Positions are picture
 * texels with Y growing upward, so DiffCentre gives a target and PadTo or the stick brings the
 * cursor there before A taps.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.GameScene;

/// <summary>The stage played with a gamepad's state alone: the pad and the stick, A, B, X, Y, Start and the shoulders.</summary>
public class GamepadPlayTests
{
    /// <summary>
    /// Throws instead of returning null, so a scene without a cursor fails here with a clear
    /// message and not later at some unrelated assertion.
    /// </summary>
    private static StageCursor CursorOf(StageKit kit) => kit.Engine.FindBehaviour<StageCursor>() ?? throw new InvalidOperationException("no stage cursor");

    /// <summary>
    /// Takes the midpoint of the difference's edges, in the same texel space as StageCursor.Texel,
    /// so the two can be subtracted directly.
    /// </summary>
    private static Vector2 DiffCentre(StageKit kit, int i)
    {
        var a = kit.Container.diffAreas[i];
        return new Vector2((a.left + a.right) / 2f, (a.bottom + a.top) / 2f);
    }

    /// <summary>Pad presses that bring the cursor within half a step of <paramref name="texel"/> at 100 %.</summary>
    private static void PadTo(StageKit kit, StageCursor cursor, Vector2 texel)
    {
        // The distance is measured once, before any press. The cursor must therefore be visible
        // already, since a press that only shows it would leave the count one short. A distance of
        // 2.6 steps rounds to 3 presses and ends 0.4 of a step past the target.
        var d = texel - cursor.Texel;
        for (int i = 0; i < (int)MathF.Round(MathF.Abs(d.X) / StageCursor.StepTexels); i++) kit.Host.PressPad(d.X > 0 ? PadButton.DPadRight : PadButton.DPadLeft);
        for (int i = 0; i < (int)MathF.Round(MathF.Abs(d.Y) / StageCursor.StepTexels); i++) kit.Host.PressPad(d.Y > 0 ? PadButton.DPadUp : PadButton.DPadDown);
    }

    [Fact]
    public void A_whole_stage_is_played_with_gamepad_state_only_from_the_guide_to_the_next_stage()
    {
        // The guide has to stay open for the first presses, so the kit must not wait for play,
        // which starts only after the guide is closed.
        using var kit = StageKit.Open(StageKit.FivePictures, guideShown: false, waitForPlay: false);
        Assert.NotNull(kit.Engine.FindBehaviour<HowToPlay>());
        // the first press only shows the ring, on the guide's button; the second presses it
        kit.Host.PressPad(PadButton.A);
        Assert.Equal("CloseBt", kit.Engine.Focus.Focused?.Name);
        Assert.NotNull(kit.Engine.FindBehaviour<HowToPlay>());
        kit.Host.PressPad(PadButton.A);
        kit.StepSeconds(1f);
        Assert.Null(kit.Engine.FindBehaviour<HowToPlay>());
        kit.WaitUntil(() => StageKit.State == GameState.Playing, "play to start", 10);

        var cursor = CursorOf(kit);
        // The cursor is visible as soon as play starts, so the first press in PadTo already moves
        // it.
        Assert.True(cursor.IsShown);
        int total = kit.Container.getTotalDiffCount();
        for (int i = 0; i < total; i++)
        {
            PadTo(kit, cursor, DiffCentre(kit, i));
            kit.Host.PressPad(PadButton.A);
            // Checking the exact count after each tap pins a miss, or a tap that finds two at
            // once, to its difference.
            Assert.Equal(i + 1, kit.Logic.finishedDiffCount);
        }
        Assert.Equal(GameState.Finished, StageKit.State);
        // The state turns Finished with the last tap, but the panel follows seconds later, so time
        // has to pass before it can be checked.
        kit.StepSeconds(4.5f);
        Assert.True(kit.IsShown("gameFinishedPanel"));
        // the ring goes onto the panel by itself; right of replay lies the next stage
        kit.Step(20);
        Assert.Equal("replayBt", kit.Engine.Focus.Focused?.Name);
        kit.Host.PressPad(PadButton.DPadRight);
        Assert.Equal("nextStageBt", kit.Engine.Focus.Focused?.Name);
        kit.Host.PressPad(PadButton.A);
        Assert.Equal(1, kit.Logic.currentStageIndex);
        Assert.False(kit.IsShown("gameFinishedPanel"));
    }

    [Fact]
    public void Y_and_Start_pause_B_resumes_X_asks_for_a_hint_and_the_shoulders_zoom()
    {
        // Twenty coins pay for one hint at five coins and leave the 15 checked below.
        using var kit = StageKit.Open(StageKit.FivePictures, coins: 20);
        var zoom = kit.Logic.View.zoomInOrOut;
        kit.Host.PressPad(PadButton.Y);
        Assert.Equal(GameState.Pause, StageKit.State);
        kit.Host.PressPad(PadButton.B);
        Assert.Equal(GameState.Playing, StageKit.State);
        kit.Host.PressPad(PadButton.Start);
        Assert.Equal(GameState.Pause, StageKit.State);
        // Start works both ways: the same button that paused the stage resumes it.
        kit.Host.PressPad(PadButton.Start);
        Assert.Equal(GameState.Playing, StageKit.State);

        kit.Host.PressPad(PadButton.X);
        Assert.Equal(1, kit.Logic.finishedDiffCount);
        Assert.Equal(15, kit.Coins);

        kit.Host.PressPad(PadButton.RightShoulder);
        kit.Host.PressPad(PadButton.RightShoulder);
        // Each shoulder press multiplies the scale by KeyZoomStep, so two presses give its square.
        // Two presses the other way must cancel that exactly, to four decimals.
        Assert.Equal(zoom.originScale * MathF.Pow(ZoomInOrOut.KeyZoomStep, 2), zoom.GetZoomScale(), 3);
        kit.Host.PressPad(PadButton.LeftShoulder);
        kit.Host.PressPad(PadButton.LeftShoulder);
        Assert.Equal(zoom.originScale, zoom.GetZoomScale(), 4);
    }

    [Fact]
    public void The_stick_glides_the_cursor_by_its_lean_and_a_tap_there_finds()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        var cursor = CursorOf(kit);
        kit.Host.SetStick(new Vector2(1, 0));
        kit.Step();
        // the first lean only shows the cursor, as a key does
        Assert.True(cursor.IsShown);
        var start = cursor.Texel;
        kit.StepSeconds(0.5f);
        float moved = cursor.Texel.X - start.X;
        // Half a second at full lean should cover half of GlideTexelsPerSecond. The bounds accept
        // 40 % to 52.5 % of one second's glide.
        Assert.InRange(moved, 0.8f * 0.5f * StageCursor.GlideTexelsPerSecond, 1.05f * 0.5f * StageCursor.GlideTexelsPerSecond);
        Assert.Equal(start.Y, cursor.Texel.Y, 3);
        // a small lean creeps: a quarter of the way over the dead zone goes a sixteenth as fast
        float edge = InputService.StickDeadZone;
        // Speed grows with the square of the lean beyond the dead zone. If the dead zone were 0.2,
        // this lean would be 0.4, a quarter of the remaining 0.8, and (1/4)² gives the sixteenth
        // expected below. The negative Y moves the cursor down, hence before minus after.
        kit.Host.SetStick(new Vector2(0, -(edge + (1 - edge) / 4)));
        var before = cursor.Texel;
        kit.StepSeconds(1f);
        Assert.InRange(before.Y - cursor.Texel.Y, StageCursor.GlideTexelsPerSecond / 16 * 0.8f, StageCursor.GlideTexelsPerSecond / 16 * 1.2f);
        kit.Host.SetStick(new Vector2(1, 0));
        // Three seconds at full lean are enough to run into the right edge, where the cursor must
        // stop at the picture's width.
        kit.StepSeconds(3f);
        Assert.Equal(StageKit.PictureWidth, cursor.Texel.X, 3);
        kit.Host.SetStick(Vector2.Zero);
        kit.Step();

        // glide onto a difference and press A
        var target = DiffCentre(kit, 2);
        // The guard ends the loop after 600 frames, so a cursor that never arrives fails at the
        // last assertion instead of hanging the run. Stopping within 3 texels also keeps Normalize
        // away from a zero vector.
        for (int guard = 0; guard < 600 && Vector2.Distance(cursor.Texel, target) > 3; guard++)
        {
            var d = target - cursor.Texel;
            // The lean eases off near the target to avoid overshooting: full from 140 texels away,
            // 0.4 at 20 texels. The 0.3 floor keeps it from fading to nothing before the cursor
            // arrives.
            kit.Host.SetStick(Vector2.Normalize(d) * MathF.Min(1f, 0.3f + d.Length() / 200f));
            kit.Step();
        }
        // Centring the stick and stepping a frame brings the cursor to rest before A taps at its
        // spot.
        kit.Host.SetStick(Vector2.Zero);
        kit.Step();
        kit.Host.PressPad(PadButton.A);
        Assert.Equal(1, kit.Logic.finishedDiffCount);
    }

    [Fact]
    public void On_the_pause_panel_the_stick_and_the_pad_move_the_ring_and_A_presses()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        var focus = kit.Engine.Focus;
        kit.Host.PressPad(PadButton.Y);
        kit.Host.PressPad(PadButton.DPadDown);
        kit.Step(20);
        Assert.Equal("resumeBt", focus.Focused?.Name);
        // a lean held down moves once, then again only after the repeat delay
        kit.Host.SetStick(new Vector2(0, -1));
        kit.Step();
        var first = focus.Focused?.Name;
        Assert.NotEqual("resumeBt", first);
        // Ten frames are shorter than the repeat delay, so the ring must still be where the first
        // lean put it.
        kit.Step(10);
        Assert.Equal(first, focus.Focused?.Name);
        // The stick has to be released first, or the held lean could go on repeating while the pad
        // moves the ring.
        kit.Host.SetStick(Vector2.Zero);
        kit.Step();
        // One press up returns to resumeBt, which shows that the lean moved the ring down by a
        // single place.
        kit.Host.PressPad(PadButton.DPadUp);
        Assert.Equal("resumeBt", focus.Focused?.Name);
        kit.Host.PressPad(PadButton.A);
        Assert.Equal(GameState.Playing, StageKit.State);
    }

    [Fact]
    public void Back_on_the_gamepad_reaches_the_title_bar_buttons_beyond_the_picture()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        var focus = kit.Engine.Focus;
        // A null Focused means that the picture has the input. The first Back leaves it there and
        // only the second enters the title bar, at pauseBt.
        kit.Host.PressPad(PadButton.Back);
        Assert.Null(focus.Focused);
        kit.Host.PressPad(PadButton.Back);
        Assert.Equal("pauseBt", focus.Focused?.Name);
        kit.Host.PressPad(PadButton.DPadDown);
        Assert.Null(focus.Focused);
        Assert.True(CursorOf(kit).IsShown);
    }
}
