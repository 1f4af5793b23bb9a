using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests;

/// <summary>A window that stops drawing while nothing moves still shows, and screenshots, the current picture.</summary>
public class StillWindowTests
{
    [Fact]
    public void A_still_window_keeps_its_picture_and_a_ticking_clock_still_reaches_it()
    {
        using var app = new DesktopApp("--scene", GameConstants.scene_name_game);
        // a first start: the guide stands still over the stage
        app.WaitForScreen(s => DesktopApp.MeanColor(s, 240, 70, 100, 20) is { X: > 200, Y: > 200 }, "the guide");
        var outside = app.WaitUntilStill("the guide over the stage");
        var own = app.Screenshot();
        double d = DesktopApp.RegionDifference(outside, own, 0, 0, 1280, 720);
        Assert.True(d < 1.5, $"the window and the game's own screenshot differ ({d:F2} of 255)");
        var card = DesktopApp.MeanColor(outside, 240, 70, 100, 20);
        Assert.True(card.X > 200 && card.Y > 200, $"the still window lost its picture (mean colour {card})");

        // a key tapped faster than a tick closes the guide of a still window; the countdown runs and the clock ticks
        app.Key("Escape");
        var before = XWindowCapture.Capture(app.Display, app.WindowId);
        var after = before;
        double tick = 0;
        // the countdown, then the clock leaves 00:00: its second must reach the window as drawn, not only the game's own copy
        for (var until = DateTime.UtcNow.AddSeconds(20); tick <= 3 && DateTime.UtcNow < until; tick = DesktopApp.RegionDifference(before, after, 400, 20, 120, 40))
        {
            Thread.Sleep(100);
            after = XWindowCapture.Capture(app.Display, app.WindowId);
        }
        Assert.True(tick > 3, $"the clock's second did not reach the window ({tick:F2})");
        Assert.True(DesktopApp.RegionDifference(after, app.Screenshot(), 0, 0, 1280, 720) < 1.5, "the screenshot is not the picture on screen");
        Assert.DoesNotContain(app.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_still_window_destroyed_by_another_client_ends_the_game()
    {
        using var app = new DesktopApp("--scene", "demo");
        // nothing moves in the demo scene: no frame is drawn, whose swap would have met the lost window
        Thread.Sleep(2500);
        app.Xdo("windowclose", app.WindowId);
        var until = DateTime.UtcNow.AddSeconds(6);
        while (!app.HasExited && DateTime.UtcNow < until) Thread.Sleep(100);
        Assert.True(app.HasExited, "the game went on without its window");
    }
}
