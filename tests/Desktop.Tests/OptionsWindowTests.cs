/*
 * Starts the real executable twice on one data folder and reads the window's size back through
 * xdotool. The first run has to end before its stored option is read and before the second run
 * starts on the same folder. The window changes size some time after a key press, so each step
 * polls through WaitForGeometry instead of looking once.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace LumoPairs.Tests;

/// <summary>The window mode in the real window: the full-screen key fills the screen, and the next start remembers it.</summary>
public partial class OptionsWindowTests
{
    /// <summary>The virtual screen of a window test, pixels.</summary>
    private const int ScreenWidth = 1280, ScreenHeight = 720;

    [GeneratedRegex(@"Geometry: (\d+)x(\d+)")]
    private static partial Regex GeometryLine();

    /// <summary>
    /// Gives (0, 0) when xdotool prints no geometry line; that equals no size waited for, so the
    /// poll simply goes on.
    /// </summary>
    private static (int w, int h) Geometry(DesktopApp app)
    {
        var m = GeometryLine().Match(app.Xdo("getwindowgeometry", app.WindowId));
        return m.Success ? (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)) : (0, 0);
    }

    private static void WaitForGeometry(DesktopApp app, (int w, int h) want, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (Geometry(app) != want)
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"the window never became {what}: it is {Geometry(app)}");
            Thread.Sleep(100);
        }
    }

    [Fact]
    public void The_full_screen_key_fills_the_screen_and_the_next_start_opens_as_it_was_left()
    {
        // DesktopApp keeps a data folder it is handed, which lets the second run find the option;
        // the test therefore deletes it itself.
        var data = Path.Combine(Path.GetTempPath(), "lumo-fullscreen-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The cast picks the constructor that takes a data folder; with a bare null the path
            // could count as one more argument for the game.
            using (var app = new DesktopApp(data, (IReadOnlyDictionary<string, string>?)null, "--size", "800x450"))
            {
                WaitForGeometry(app, (800, 450), "the window asked for");
                app.Key("F11");
                WaitForGeometry(app, (ScreenWidth, ScreenHeight), "full screen");
                Assert.Equal(0, app.Close());
            }
            Assert.Equal("1", DesktopApp.Prefs(data, "option_full_screen"));

            using (var app = new DesktopApp(data, (IReadOnlyDictionary<string, string>?)null, "--size", "800x450"))
            {
                // The same 800x450 is asked for again, yet the stored option decides how the
                // window opens.
                WaitForGeometry(app, (ScreenWidth, ScreenHeight), "full screen at the start");
                app.Key("F11");
                WaitForGeometry(app, (800, 450), "a window again");
                Assert.Equal(0, app.Close());
            }
            Assert.Equal("0", DesktopApp.Prefs(data, "option_full_screen"));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
