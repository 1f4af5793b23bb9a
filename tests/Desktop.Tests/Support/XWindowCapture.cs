/*
 * Copies a window's pixels through libX11 into an ImageData, given only a display name and a
 * window id. Capture opens its own connection, asks for the window's size, fetches the image and
 * converts it row by row, with Channel cutting each colour out by its mask. The numeric offsets
 * follow Xlib's struct layout on 64-bit Linux, so the code depends on a 64-bit process. Nested
 * finally blocks give back the image, the attribute buffer and the connection in that order, also
 * when a step throws.
 */
using System.Runtime.InteropServices;
using LumoPairs.Engine;

namespace LumoPairs.Tests;

/// <summary>Reads a window's pixels from the X server, as an outside screenshot tool does (not through the game).</summary>
public static class XWindowCapture
{
    public static ImageData Capture(string display, string windowId)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {display}");
        try
        {
            // The id must be written in decimal; a form such as 0x1a throws FormatException.
            var win = new IntPtr(long.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture));
            var attrs = Marshal.AllocHGlobal(512);
            try
            {
                if (XGetWindowAttributes(d, win, attrs) == 0) throw new InvalidOperationException("no such window");
                int w = Marshal.ReadInt32(attrs, 8), h = Marshal.ReadInt32(attrs, 12);
                // ~0UL asks for all planes and format 2 is ZPixmap, which packs whole pixels side
                // by side, as the row loop expects.
                var img = XGetImage(d, win, 0, 0, (uint)w, (uint)h, ~0UL, 2);
                if (img == IntPtr.Zero) throw new InvalidOperationException("the window could not be read");
                // XDestroyImage frees the pixel buffer along with the struct, so the pixels have
                // to be copied into the result before the finally block runs.
                try
                {
                    var data = Marshal.ReadIntPtr(img, 16);
                    int stride = Marshal.ReadInt32(img, 44), bpp = Marshal.ReadInt32(img, 48);
                    if (bpp != 32) throw new InvalidOperationException($"{bpp} bits per pixel are not read here");
                    long rm = Marshal.ReadInt64(img, 56), gm = Marshal.ReadInt64(img, 64), bm = Marshal.ReadInt64(img, 72);
                    var result = new ImageData(w, h);
                    // A row can be padded beyond w * 4 bytes, so rows are stepped by stride and
                    // pixels by 4.
                    var row = new byte[stride];
                    for (int y = 0; y < h; y++)
                    {
                        Marshal.Copy(data + y * stride, row, 0, stride);
                        for (int x = 0; x < w; x++)
                        {
                            uint p = BitConverter.ToUInt32(row, x * 4);
                            result.SetPixel(x, y, Channel(p, rm), Channel(p, gm), Channel(p, bm), 255);
                        }
                    }
                    return result;
                }
                finally { _ = XDestroyImage(img); }
            }
            finally { Marshal.FreeHGlobal(attrs); }
        }
        finally { _ = XCloseDisplay(d); }
    }

    private static byte Channel(uint pixel, long mask)
    {
        // The mask's lowest set bit tells how far to shift: mask 0xFF0000 gives 16, so pixel
        // 0x336699 yields 0x33.
        int shift = System.Numerics.BitOperations.TrailingZeroCount((ulong)mask);
        return (byte)((pixel & (uint)mask) >> shift);
    }

    [DllImport("libX11.so.6")]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "the display name is marshalled as UTF-8 explicitly, as Xlib expects it")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XGetWindowAttributes(IntPtr display, IntPtr window, IntPtr attributes);
    [DllImport("libX11.so.6")] private static extern IntPtr XGetImage(IntPtr display, IntPtr window, int x, int y, uint w, uint h, ulong planes, int format);
    [DllImport("libX11.so.6")] private static extern int XDestroyImage(IntPtr image);
}
