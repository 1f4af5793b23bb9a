/*
 * Plays stages through StageKit with relaxed mode, interface size or reduced motion set, and reads
 * the result from the widgets shown, their rectangles, the lit stars and the live particles.
 * Options given as prefs are applied before the scene loads, so the stage starts with them; two
 * tests also change relaxed mode while the stage is open and expect it to follow. StageKit
 * normally steps past the countdown, and the reduced-motion test turns that off to see the digits.
 * After a change the tests step a frame or more before measuring, because the layout follows on a
 * later frame.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.GameScene;

/// <summary>Relaxed mode on the stage (no clock, no time limit on stars) and reduced motion (decorations keep still).</summary>
public class RelaxedAndMotionTests
{
    /// <summary>
    /// Counts the white stars of the finished panel, so it is read after FinishStage has brought
    /// that panel up.
    /// </summary>
    private static int LitStars(StageKit kit) => kit.Logic.View.finishedStars.Count(s => s.Color == Color.White);

    /// <summary>
    /// Both rows play the same slow stage, so the third star can come only from relaxed mode.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void A_slow_stage_loses_its_time_star_unless_relaxed_and_relaxed_shows_no_clock(bool relaxed, int stars)
    {
        using var kit = StageKit.Open(StageKit.FivePictures, prefs: () => PlayerOptions.RelaxedMode = relaxed);
        Assert.Equal(!relaxed, kit.IsShown("timeTip"));
        // five differences at twenty seconds each, and one second more
        kit.StepSeconds(104f);
        // The lower bound puts the stage past its limit of 100 seconds. The range holds for both
        // rows, so passTime keeps running in relaxed mode although no clock is shown.
        Assert.InRange(kit.Logic.passTime, 101, 104);
        kit.FinishStage();
        Assert.True(kit.IsShown("gameFinishedPanel"));
        Assert.Equal(stars, LitStars(kit));
        Assert.Equal(!relaxed, kit.IsShown("timeRow"));
    }

    [Fact]
    public void Relaxed_mode_chosen_in_the_pause_panel_hides_the_clock_at_once_and_counts_when_the_stage_ends()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        // The time limit is already passed before relaxed mode is switched on. The three stars at
        // the end therefore show that the mode is judged when the stage finishes, not when the
        // limit runs out.
        kit.StepSeconds(104f);
        kit.Click("pauseBt");
        kit.Click("optionsBt");
        kit.Step(2);
        kit.Click("RelaxedOnBt");
        kit.Step();
        Assert.False(kit.IsShown("timeTip"));
        // Esc closes the options and leaves the pause panel up; a second Esc resumes
        Keys.Press(kit.Host, Key.Escape);
        Assert.Null(kit.Engine.FindBehaviour<OptionsDialog>());
        Assert.Equal(GameState.Pause, StageKit.State);
        Keys.Press(kit.Host, Key.Escape);
        Assert.Equal(GameState.Playing, StageKit.State);
        // Comes after the second Esc, so the taps land on a stage that is playing again.
        kit.FinishStage();
        Assert.Equal(3, LitStars(kit));
    }

    [Fact]
    public void The_title_bar_packs_its_row_at_the_largest_interface_size_with_no_two_controls_over_each_other()
    {
        foreach (bool relaxed in new[] { false, true })
        {
            // Each mode gets its own engine, disposed at the end of the loop pass, so no option
            // carries over to the next.
            using var kit = StageKit.Open(StageKit.FivePictures, prefs: () =>
            {
                PlayerOptions.ChangeInterfaceSize(150);
                PlayerOptions.RelaxedMode = relaxed;
            });
            kit.Step(2);
            var names = new[] { "pauseBt", "stageText", "timeTip", "diffCountText", "CoinBt", "revealOneBt" };
            // Hidden controls are dropped before measuring. Relaxed mode hides only timeTip, hence
            // five rectangles instead of six; the count also catches a control that is missing for
            // another reason.
            var rects = names.Where(kit.IsShown).Select(n => (n, r: kit.Engine.Find(n)!.Get<UIRect>().ScreenRect)).ToList();
            Assert.Equal(relaxed ? 5 : 6, rects.Count);
            for (int i = 0; i < rects.Count; i++)
            {
                Assert.True(rects[i].r.XMin >= 0 && rects[i].r.XMax <= 1280, $"{rects[i].n} leaves the screen");
                // Starting at i + 1 compares each pair once and no control with itself.
                for (int j = i + 1; j < rects.Count; j++)
                    Assert.True(rects[i].r.Intersect(rects[j].r).Width <= 0.5f, $"{rects[i].n} lies over {rects[j].n}");
            }
            // the bar's controls are larger than at 100 %, and the pictures keep the place they have at 100 %
            float pause = kit.Engine.Find("pauseBt")!.Get<UIRect>().ScreenRect.Height;
            // The bound works out at 83.6 pixels.
            Assert.True(pause > 76 * 1.1f, $"the pause button is {pause} px high");
            // The expected centre lies half a title bar below zero, in world units, and is built
            // from layout constants with no interface size in it. A picture that moved with the
            // larger bar would miss it; the comparison is to two decimals.
            Assert.Equal(-PicturePairLayout.TitleBarPixels / 2 / PicturePairLayout.PixelsPerUnit, kit.Container.leftMask.Bounds.Center.Y, 2);
        }
    }

    [Theory]
    [InlineData(720, 1280, 100)]
    [InlineData(720, 1280, 150)]
    [InlineData(900, 1400, 125)]
    public void On_a_tall_window_without_the_clock_the_count_stands_in_the_middle_of_its_row(int w, int h, int interfaceSize)
    {
        using var kit = StageKit.Open(StageKit.FivePictures, width: w, height: h, prefs: () =>
        {
            PlayerOptions.ChangeInterfaceSize(interfaceSize);
            PlayerOptions.RelaxedMode = true;
        });
        kit.Step(2);
        Assert.False(kit.IsShown("timeTip"));
        var count = kit.Engine.Find("diffCountText")!.Get<UIRect>().ScreenRect;
        // In a window 720 wide the centre must lie within one pixel of 360.
        Assert.True(MathF.Abs(count.Center.X - w / 2f) < 1f, $"the count {count} stands off the middle of the {w}-pixel row");

        // with the clock back the two share the row, apart
        PlayerOptions.RelaxedMode = false;
        // The option was changed on the open stage without a reload, and these frames let the row
        // make room for the clock.
        kit.Step(2);
        Assert.True(kit.IsShown("timeTip"));
        var clock = kit.Engine.Find("timeTip")!.Get<UIRect>().ScreenRect;
        count = kit.Engine.Find("diffCountText")!.Get<UIRect>().ScreenRect;
        // The clock keeps to the left half and the count to the right, with half a pixel of slack:
        // at 720 wide the clock ends by 360.5 and the count starts no earlier than 359.5.
        Assert.True(clock.Intersect(count).Width <= 0.5f && clock.XMax <= w / 2f + 0.5f && count.XMin >= w / 2f - 0.5f, $"the clock {clock} and the count {count} do not share the row");
    }

    [Theory]
    [InlineData(720, 1280, 100)]
    [InlineData(720, 1280, 150)]
    [InlineData(640, 1400, 150)]
    public void On_a_tall_window_a_long_stage_name_stays_clear_of_the_coins(int w, int h, int interfaceSize)
    {
        using var kit = StageKit.Open(StageKit.FivePictures, width: w, height: h, prefs: () => PlayerOptions.ChangeInterfaceSize(interfaceSize));
        // Switched after the scene has opened, so the text has to be laid out again in the new
        // language together with the five-digit number below.
        kit.Engine.Localization.CurrentLanguage = "Russian";
        var stage = kit.Engine.Find("stageText")!;
        // the endless stages count on without end
        stage.GetBehaviour<LocalizedText>()?.Set("stage", 12345);
        kit.Step(2);
        var text = stage.Get<UIText>();
        var box = stage.Get<UIRect>().ScreenRect;
        var coins = kit.Engine.Find("CoinBt")!.Get<UIRect>().ScreenRect;
        // Both checks are needed: a text can fit a box that itself runs under the coins.
        Assert.True(text.Layout().Fits, $"\"{text.Text}\" does not fit its place");
        Assert.True(box.XMax <= coins.XMin + 0.5f, $"the stage's name {box} reaches under the coins {coins}");
    }

    [Fact]
    public void With_reduced_motion_the_finds_and_the_stage_end_fly_no_sparks_and_the_countdown_digits_do_not_grow()
    {
        // With waitForPlay off the countdown is still running when Open returns, which the scale
        // check below depends on.
        using var kit = StageKit.Open(StageKit.FivePictures, waitForPlay: false, prefs: () => PlayerOptions.ChangeReducedMotion(true));
        Assert.True(kit.Engine.Display.ReducedMotion);
        var countdown = kit.Engine.Find("countdownText")!;
        kit.Step();
        Assert.Equal(Vector3.One, countdown.Transform.LocalScale);
        // Covers the rest of the countdown; a difference can be tapped once the state is Playing.
        kit.StepSeconds(3f);
        Assert.Equal(GameState.Playing, StageKit.State);
        kit.TapDiff(0);
        // Effects may exist in the scene as long as none has a live particle.
        Assert.All(kit.Engine.FindBehaviours<ParticleEffect>(), p => Assert.Equal(0, p.LiveParticles));
        // Starts at index 1 because difference 0 was found by the tap above; the last find ends
        // the stage.
        kit.FindAll(1);
        Assert.All(kit.Engine.FindBehaviours<ParticleEffect>(), p => Assert.Equal(0, p.LiveParticles));
        // The same wait as in FinishStage: the finished panel must still come up when no sparks
        // fly.
        kit.StepSeconds(4.5f);
        Assert.True(kit.IsShown("gameFinishedPanel"));
    }
}
