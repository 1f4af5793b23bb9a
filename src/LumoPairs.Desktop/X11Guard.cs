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

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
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

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
