using System.Diagnostics;
using System.Globalization;

namespace LumoPairs.Tests;

/// <summary>
/// A private X server (Xvfb) for one window test, so tests run side by side without sharing a pointer, a focus or a
/// screen. Xvfb picks a free display number itself and writes it once it accepts clients (-displayfd).
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process _xvfb;

    public VirtualScreen(int width = 1280, int height = 720)
    {
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        _xvfb = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start (install the xvfb package)");
        var errors = _xvfb.StandardError.ReadToEndAsync();
        var number = _xvfb.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(number.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            Stop();
            throw new InvalidOperationException("Xvfb gave no display number: " + (errors.IsCompleted ? errors.Result : "(still starting)"));
        }
        Display = ":" + n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Such as ":3"; for DISPLAY.</summary>
    public string Display { get; }

    public void Dispose() => Stop();

    private void Stop()
    {
        if (_xvfb.HasExited) { _xvfb.Dispose(); return; }
        _xvfb.Kill();
        _xvfb.WaitForExit(5000);
        _xvfb.Dispose();
    }
}
