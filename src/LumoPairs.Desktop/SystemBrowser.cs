using System.ComponentModel;
using System.Diagnostics;

namespace LumoPairs.Desktop;

/// <summary>Opens web addresses in the user's browser through the system's opener, started without a shell.</summary>
public static class SystemBrowser
{
    /// <summary>Told, on the opener's own thread, of an address whose opener ran but failed (no browser is set up, say).</summary>
    public static Action<string>? NotOpened { get; set; }

    /// <summary>The opener and its arguments for <paramref name="url"/> on this system; the address is one argument, never parsed by a shell.</summary>
    public static ProcessStartInfo StartInfo(string url)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(url) { UseShellExecute = true };
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(url);
        return psi;
    }

    /// <summary>
    /// Only https addresses; the opener runs on its own, so the frame never waits for the browser. False when the
    /// opener cannot start; when it starts but fails, <see cref="NotOpened"/> hears of it later.
    /// </summary>
    public static bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps) return false;
        try
        {
            var p = Process.Start(StartInfo(uri.AbsoluteUri));
            if (p is null) return true;
            var address = uri.AbsoluteUri;
            // the opener's output is drained and the finished process released in the background
            _ = Task.Run(() =>
            {
                using (p)
                {
                    if (p.StartInfo.RedirectStandardOutput) { _ = p.StandardOutput.ReadToEndAsync(); _ = p.StandardError.ReadToEndAsync(); }
                    p.WaitForExit();
                    // xdg-open and open answer a missing or failing browser with a status other than 0
                    if (p.ExitCode != 0) NotOpened?.Invoke(address);
                }
            });
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}
