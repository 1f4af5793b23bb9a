using LumoPairs.Engine;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Platform;

/// <summary>What the platform lays over the whole game: a full-screen ad, a rewarded video, the bridge's loading dialog.</summary>
public static class PlatformCover
{
    private static readonly IScreenCover Cover = new Reported();

    /// <summary>Lets the screens of <paramref name="engine"/> keep clear of its banners and close its covers by key.</summary>
    internal static void Report(GameEngine engine) => ScreenCover.Of(engine).Source = Cover;

    /// <summary>Something of the platform covers the game; nothing under it may play or count.</summary>
    public static bool IsShowing =>
        CrossPlatformTest.Instance is { IsCovering: true } || DesktopHostPlugin.Current is { IsCovering: true } || IsLoading;

    /// <summary>The loading dialog waits for the platform's answer; it goes by itself.</summary>
    public static bool IsLoading => CrossPlatform.HasInstance && CrossPlatform.Instance.loaddingDialog is { ActiveInHierarchy: true };

    /// <summary>Which banners show now, one bit each (overlay top, overlay bottom, plugin top, plugin bottom); cheap to ask every frame.</summary>
    public static int ShownBannerBits()
    {
        int bits = 0;
        if (CrossPlatformTest.Instance is { } overlay)
        {
            if (overlay.topBanner is { ActiveInHierarchy: true }) bits |= 1;
            if (overlay.bottomBanner is { ActiveInHierarchy: true }) bits |= 2;
        }
        return bits | (DesktopHostPlugin.Current?.ShownBannerBits() ?? 0) << 2;
    }

    /// <summary>Adds the screen rectangles (pixels, y up) of the banner ads showing now.</summary>
    public static void ShownBanners(List<RectF> into)
    {
        if (CrossPlatformTest.Instance is { } overlay)
        {
            AddShown(overlay.topBanner, into);
            AddShown(overlay.bottomBanner, into);
        }
        DesktopHostPlugin.Current?.ShownBanners(into);
    }

    internal static void AddShown(SceneObject? banner, List<RectF> into)
    {
        if (banner is { ActiveInHierarchy: true } && banner.GetBehaviour<UIRect>() is { } r) into.Add(r.ScreenRect);
    }

    /// <summary>
    /// Esc over a cover: an ad or video closes as its close control closes it; the loading dialog stays. True when
    /// something covered the game, so the key must not also act on what is under it.
    /// </summary>
    public static bool CloseByKey()
    {
        // the plugin's views are drawn above the overlay's
        if (DesktopHostPlugin.Current is { } plugin && plugin.CloseCovering()) return true;
        if (CrossPlatformTest.Instance is { } overlay && overlay.CloseCovering()) return true;
        return IsLoading;
    }

    private sealed class Reported : IScreenCover
    {
        public int ShownBannerBits() => PlatformCover.ShownBannerBits();

        public void ShownBanners(List<RectF> into) => PlatformCover.ShownBanners(into);

        public bool CloseByKey() => PlatformCover.CloseByKey();
    }
}
