/*
 * Checks how the desktop game copes with its X window, on a real X display that DISPLAY must name.
 * The first test calls libX11 directly through the imports at the end of the class: one connection
 * creates a window, a second destroys it, and X11Guard is asked before and after. The second test
 * plays the whole game through DesktopApp: a headless run gives the positions to click and watch,
 * then the windowed run spins the wheel, and the saved coins are read after closing.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using LumoPairs.Desktop;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests;

/// <summary>A window that another X client destroys: the game must notice before it draws into it, and still save.</summary>
public class WindowLossTests
{
    [Fact]
    public void The_guard_sees_its_window_destroyed_by_another_client_at_the_next_question()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs an X display (the tests run under xvfb-run)");
        Assert.True(X11Guard.Install());
        var own = XOpenDisplay(IntPtr.Zero);
        var other = XOpenDisplay(IntPtr.Zero);
        try
        {
            // a window of this process, marked with its pid as the window library marks the game's
            var window = XCreateSimpleWindow(own, XDefaultRootWindow(own), 0, 0, 64, 64, 0, 0, 0);
            // Xlib takes format 32 data as an array of C longs, not of 32-bit values, hence nint
            // elements even though a pid fits in an int.
            XChangeProperty(own, window, XInternAtom(own, "_NET_WM_PID", 0), 6, 32, 0, [(nint)Environment.ProcessId], 1);
            XMapWindow(own, window);
            // Xlib buffers requests. XSync sends them and waits until the server has handled them,
            // so the window and its pid mark exist before the guard, or the other connection,
            // looks for them.
            XSync(own, 0);

            Assert.True(X11Guard.Watch());
            Assert.True(X11Guard.WindowExists());
            Assert.False(X11Guard.WindowLost);

            XDestroyWindow(other, window);
            XSync(other, 0);
            // no X error has reached this process yet: only asking tells
            Assert.False(X11Guard.WindowExists());
            Assert.True(X11Guard.WindowLost);
        }
        finally
        {
            XCloseDisplay(other);
            XCloseDisplay(own);
        }
    }

    [Fact]
    public void A_window_destroyed_after_a_spin_of_the_wheel_ends_the_game_cleanly_with_the_prize_saved()
    {
        // Layout rects count y from the bottom and the window from the top, so every y is flipped
        // as 720 - y. The tip's top edge therefore comes from YMax.
        var (spin, card, tip) = DesktopApp.Headless(GameConstants.scene_name_home, host =>
        {
            host.Step(2);
            var c = host.Engine.FindBehaviour<LuckyRouletter>()!.SceneObject.FindRequired("Card").Get<UIRect>().ScreenRect;
            var t = host.Engine.FindIncludingInactive("SuccessTip")!.Get<UIRect>().ScreenRect;
            return (host.Find("RunFree").Get<UIRect>().ScreenRect.Center, new Vector2(c.X + c.Width * 0.5f, c.Y + 40),
                ((int)t.X, 720 - (int)t.YMax, (int)t.Width, (int)t.Height));
        });
        using var app = new DesktopApp();
        // Averages a 40 by 20 patch centred on the card point. With the point at (640, 300) it
        // spans x 620 to 660 and y 410 to 430.
        bool Wheel(ImageData s) => DesktopApp.MeanColor(s, (int)card.X - 20, 720 - (int)card.Y - 10, 40, 20) is { X: > 220, Y: > 210, Z: > 190 };
        app.CloseWelcome();
        app.WaitForScreen(Wheel, "the wheel at the first start");
        app.WaitForScreen(DesktopApp.BannerShown, "the banner");
        app.Click((int)spin.X, 720 - (int)spin.Y);
        // the prize comes 4 s after the click and shows for 3 s; the pointer stays over the window, so its focus leaves with it
        app.WaitForScreen(s => HomeWindowTests.PrizeShown(s, tip), "the prize after the spin");
        app.WaitForScreen(s => !HomeWindowTests.PrizeShown(s, tip), "the end of the prize");

        Assert.Equal(0, app.Close());
        var coins = int.Parse(DesktopApp.Prefs(app.DataFolder, StoreConstants.key_coins_count), CultureInfo.InvariantCulture);
        // A stored 11, 12, 15 or 19 passes. A stored 10 leaves 0, which is not in the list, so a
        // lost prize fails here.
        Assert.Contains(coins - 10, new[] { 1, 2, 5, 9 });
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern void XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern nint XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")]
    private static extern nint XCreateSimpleWindow(IntPtr display, nint parent, int x, int y, uint width, uint height, uint border, nuint borderPixel, nuint background);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern nint XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);
    [DllImport("libX11.so.6")]
    private static extern void XChangeProperty(IntPtr display, nint window, nint property, nint type, int format, int mode, nint[] data, int count);
    [DllImport("libX11.so.6")] private static extern void XMapWindow(IntPtr display, nint window);
    [DllImport("libX11.so.6")] private static extern void XDestroyWindow(IntPtr display, nint window);
    [DllImport("libX11.so.6")] private static extern void XSync(IntPtr display, int discard);
}
