using LumoPairs.Engine;

namespace LumoPairs.Game.Platform;

/// <summary>This engine's platform objects: the bridge, the simulated overlay, the plugin stand-in and its classes, the ad counters, screenshots.</summary>
public sealed class PlatformContext
{
    private PlatformContext() { }

    public static PlatformContext Current => Of(GameEngine.Current);

    public static PlatformContext Of(GameEngine engine) => engine.GetOrAttach(_ => new PlatformContext());

    internal CrossPlatform? Bridge { get; set; }
    internal CrossPlatformTest? TestOverlay { get; set; }
    internal DesktopHostPlugin? Plugin { get; set; }
    internal JavaClasses Java { get; } = new();

    internal AdCounters Ads { get; } = new();

    /// <summary>Screenshots asked for in this run, and the folder that wins over the screenshot_folder setting.</summary>
    internal int ScreenshotCount { get; set; }
    public string? ScreenshotFolderOverride { get; set; }
}

/// <summary>The ad policy's counters.</summary>
internal sealed class AdCounters
{
    public int ScreenADForceShowedCount;
    public int ShowScreenAdRequestCount;
    public int ScreenAdShowedCount;
}
