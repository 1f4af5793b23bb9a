using System.Collections.Concurrent;
using System.Net.NetworkInformation;

namespace LumoPairs.Engine;

/// <summary>Where the game runs. The numbers follow the engine family's usual platform codes.</summary>
public enum RuntimePlatform
{
    OSXEditor = 0, OSXPlayer = 1, WindowsPlayer = 2, WindowsEditor = 7, IPhonePlayer = 8, Android = 11,
    LinuxPlayer = 13, LinuxEditor = 16,
}

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Writes what is on screen to a PNG file.</summary>
public interface IScreenCapture
{
    void CaptureToPng(string path);
}

/// <summary>Facts about the running platform and its folders.</summary>
public sealed class PlatformService
{
    private readonly EngineOptions _options;

    internal PlatformService(EngineOptions options)
    {
        _options = options;
        UrlOpener = options.UrlOpener;
    }

    /// <summary>What opens web addresses for <see cref="OpenURL"/>; the host's, or one a test puts in.</summary>
    public Func<string, bool>? UrlOpener { get; set; }

    /// <summary>Opens <paramref name="url"/> in the system's browser; false when the host has no browser or it failed.</summary>
    public bool OpenURL(string url) => UrlOpener?.Invoke(url) ?? false;

    private readonly ConcurrentQueue<string> _notOpened = new();

    /// <summary>
    /// Raised on the main thread, at the start of a frame, for each address the host reported it could not open
    /// after all (a browser that failed after <see cref="OpenURL"/> had handed the address on).
    /// </summary>
    public event Action<string>? UrlNotOpened;

    /// <summary>Reports, from any thread, that the browser did not open <paramref name="url"/>.</summary>
    public void ReportUrlNotOpened(string url) => _notOpened.Enqueue(url);

    internal void DeliverReports()
    {
        while (_notOpened.TryDequeue(out var url)) UrlNotOpened?.Invoke(url);
    }

    public RuntimePlatform Platform => _options.Platform;
    /// <summary>Read-only data shipped with the game.</summary>
    public string ShippedDataPath => _options.ShippedDataPath;
    /// <summary>Writable data of this user.</summary>
    public string PersistentDataPath => _options.PersistentDataPath;

    public NetworkReachability InternetReachability
    {
        get
        {
            bool up;
            try { up = _options.NetworkProbe?.Invoke() ?? NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { up = false; }
            return up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
    }

    /// <summary>Captures the screen after this frame is drawn; false when the host cannot.</summary>
    public bool CaptureScreenshot(string path)
    {
        if (_options.ScreenCapture is null) return false;
        _options.ScreenCapture.CaptureToPng(path);
        return true;
    }
}
