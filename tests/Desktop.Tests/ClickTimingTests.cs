using System.Diagnostics;
using System.Globalization;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests;

/// <summary>Clicks as quick as tools and impatient players make them: pressed and released before the game looks.</summary>
public class ClickTimingTests
{
    private const int W = 1280, H = 720;

    [Fact]
    public void A_click_pressed_and_released_while_the_game_is_stopped_still_presses_the_button()
    {
        var (close, wheelShown) = WheelPlan();
        using var app = new DesktopApp();
        app.CloseWelcome();
        app.WaitForScreen(wheelShown, "the daily wheel");
        app.Xdo("mousemove", "--window", app.WindowId, close.Item1.ToString(CultureInfo.InvariantCulture), close.Item2.ToString(CultureInfo.InvariantCulture));
        // a frame drawn after the move: the game has read the pointer over the button
        app.Screenshot();
        // both halves of the click wait in the window's queue until the game runs again, so it reads them in one go
        Signal("-STOP", app.ProcessId);
        try { app.Xdo("click", "1"); }
        finally { Signal("-CONT", app.ProcessId); }
        app.WaitForScreen(shot => !wheelShown(shot), "the home screen after the wheel's close button was clicked");
    }

    [Fact]
    public void A_tap_that_brings_the_pointer_and_clicks_at_once_presses_the_button_it_lands_on()
    {
        var (close, wheelShown) = WheelPlan();
        using var app = new DesktopApp();
        app.CloseWelcome();
        app.WaitForScreen(wheelShown, "the daily wheel");
        // the pointer rests on the dimmed backdrop, away from any button
        app.Xdo("mousemove", "--window", app.WindowId, "40", (H - 40).ToString(CultureInfo.InvariantCulture));
        app.Screenshot();
        // a touch screen's tap: the pointer jumps to the button and clicks there, all read by the game in one go
        Signal("-STOP", app.ProcessId);
        try { app.Xdo("mousemove", "--window", app.WindowId, close.Item1.ToString(CultureInfo.InvariantCulture), close.Item2.ToString(CultureInfo.InvariantCulture), "click", "1"); }
        finally { Signal("-CONT", app.ProcessId); }
        app.WaitForScreen(shot => !wheelShown(shot), "the home screen after a tap on the wheel's close button");
    }

    /// <summary>Where the daily wheel's close button is, and how a screenshot shows the wheel (its card's paper face).</summary>
    private static ((int, int) Close, Func<ImageData, bool> WheelShown) WheelPlan()
    {
        var (close, card) = DesktopApp.Headless(GameConstants.scene_name_home, host =>
        {
            host.Step(2);
            var c = host.Find("CloseDialog").Get<UIRect>().ScreenRect.Center;
            var r = host.Engine.FindBehaviour<LuckyRouletter>()!.SceneObject.FindRequired("Card").Get<UIRect>().ScreenRect;
            return (((int)c.X, H - (int)c.Y), ((int)(r.X + r.Width / 2), H - (int)(r.Y + 40)));
        }, W, H);
        return (close, shot =>
        {
            var m = DesktopApp.MeanColor(shot, card.Item1 - 20, card.Item2 - 10, 40, 20);
            return m.X > 220 && m.Y > 210 && m.Z > 190;
        });
    }

    private static void Signal(string signal, int pid)
    {
        using var kill = Process.Start("kill", new[] { signal, pid.ToString(CultureInfo.InvariantCulture) });
        kill.WaitForExit(5000);
    }
}
