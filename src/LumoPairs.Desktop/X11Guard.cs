using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LumoPairs.Desktop;

/// <summary>
/// Keeps an X11 window's loss from killing the game without its quit save: when another client destroys the
/// window, X errors would end the process at once. Protocol errors now only raise <see cref="WindowLost"/>; a broken
/// connection runs <see cref="EmergencyQuit"/> before Xlib ends the process.
/// </summary>
public static unsafe class X11Guard
{
    private static int _lost;
    private static Action? _emergency;
    // a connection of our own to ask whether the window still exists; errors on it while searching are not a loss
    private static IntPtr _watch;
    private static nint _window;
    private static int _searching;

    public static bool WindowLost => Volatile.Read(ref _lost) != 0;

    /// <summary>Runs once when the display connection breaks, just before the process ends.</summary>
    public static Action? EmergencyQuit { set => _emergency = value; }

    /// <summary>Installs the handlers; false where there is no Xlib (other platforms, Wayland only).</summary>
    public static bool Install()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnIoError);
            return true;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    /// <summary>
    /// Finds this process's window (by its _NET_WM_PID) on a connection of our own, so <see cref="WindowExists"/> can
    /// ask the server about it; false where it cannot be found, and then the checks always answer true.
    /// </summary>
    public static bool Watch()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            _watch = display;
            Volatile.Write(ref _searching, 1);
            nint pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
            _window = pidAtom == 0 ? 0 : FindByPid(display, XDefaultRootWindow(display), pidAtom, Environment.ProcessId, depth: 3);
            XSync(display, 0);
            Volatile.Write(ref _searching, 0);
            return _window != 0;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    /// <summary>
    /// Whether the window still exists, asked of the X server now (one round trip). Drawing into a window another
    /// client destroyed crashes the GL driver, and X errors arrive too late to stop the frame, so ask before each.
    /// </summary>
    public static bool WindowExists()
    {
        if (WindowLost) return false;
        if (_watch == IntPtr.Zero || _window == 0) return true;
        nint root;
        int x, y;
        uint w, h, border, depth;
        if (XGetGeometry(_watch, _window, &root, &x, &y, &w, &h, &border, &depth) != 0) return true;
        Volatile.Write(ref _lost, 1);
        return false;
    }

    private static nint FindByPid(IntPtr display, nint window, nint pidAtom, int pid, int depth)
    {
        nint actualType;
        int format;
        nuint items, after;
        byte* value = null;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, 6 /* XA_CARDINAL */, &actualType, &format, &items, &after, &value) == 0 && value is not null)
        {
            bool ours = format == 32 && items == 1 && (int)*(nint*)value == pid;
            XFree(value);
            if (ours) return window;
        }
        if (depth == 0) return 0;
        nint root, parent;
        nint* children = null;
        uint count;
        if (XQueryTree(display, window, &root, &parent, &children, &count) == 0 || children is null) return 0;
        try
        {
            for (uint i = 0; i < count; i++)
                if (FindByPid(display, children[i], pidAtom, pid, depth - 1) is var found && found != 0) return found;
            return 0;
        }
        finally { XFree(children); }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // another client's window vanishing while ours is looked for is none of our business
        if (display == _watch && Volatile.Read(ref _searching) != 0) return 0;
        Volatile.Write(ref _lost, 1);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnIoError(IntPtr display)
    {
        Volatile.Write(ref _lost, 1);
        var a = Interlocked.Exchange(ref _emergency, null);
        try { a?.Invoke(); }
        catch (Exception e) { Console.Error.WriteLine("LumoPairs: saving on a lost display failed: " + e.Message); }
        return 0;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern nint XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern void XSync(IntPtr display, int discard);
    [DllImport("libX11.so.6")] private static extern void XFree(void* data);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern nint XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);
    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, nint window, nint property, nint offset, nint length, int delete, nint type,
        nint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, byte** value);
    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, nint window, nint* root, nint* parent, nint** children, uint* count);
    [DllImport("libX11.so.6")]
    private static extern int XGetGeometry(IntPtr display, nint drawable, nint* root, int* x, int* y, uint* width, uint* height, uint* border, uint* depth);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
