/*
 * Clicks the demo scene's button twice in the real window and compares screenshots from before and
 * after. The counter's region must differ by more than 3 and a distant one by less than 1, so a
 * change of the whole window does not pass.
 */
namespace LumoPairs.Tests;

public class DemoWindowTests
{
    [Fact]
    public void Clicking_the_demo_button_with_real_mouse_events_changes_the_counter_region()
    {
        using var app = new DesktopApp("--scene", "demo");
        var before = app.Screenshot();
        Assert.Equal(1280, before.Width);
        // the button sits centred 80 px above the bottom edge; the counter 150 px above it
        app.Click(640, 720 - 80);
        app.Click(640, 720 - 80);
        var after = app.Screenshot();
        // The 100x50 region starts at (590, 545), which centres it on (640, 570).
        double counter = DesktopApp.RegionDifference(before, after, 590, 720 - 150 - 25, 100, 50);
        double corner = DesktopApp.RegionDifference(before, after, 1100, 600, 150, 100);
        Assert.True(counter > 3, $"the counter did not change (difference {counter:F2})");
        Assert.True(corner < 1, $"an unrelated region changed (difference {corner:F2})");
        app.Close();
        Assert.False(app.Errors.Any(e => e.Contains("Exception", StringComparison.Ordinal)), string.Join("\n", app.Errors));
    }
}
