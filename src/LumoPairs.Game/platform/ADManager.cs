/*
 * Decides whether an ad request reaches the CrossPlatform bridge and which kind of ad it becomes.
 * Banner and full-screen requests stop at the stored remove-ads flag, while hiding a banner or
 * asking for a rewarded video does not consult it. The pacing counters are kept in
 * PlatformContext.Current.Ads, so they belong to the current context. The bridge must have woken
 * before a call gets that far, because CrossPlatform.Instance throws until then.
 */
using LumoPairs.Game.Storage;
namespace LumoPairs.Game.Platform;

/// <summary>The ad policy: the remove-ads flag, banners, forced and paced full-screen ads, and rewarded videos (which stay when ads are removed).</summary>
[PreferenceOwner]
public static class ADManager
{
    public const string KEY_HAS_BUY_REMOVE_AD = "KEY_HAS_BUY_REMOVE_AD";

    /// <summary>The task name of a rewarded video shown in place of a full-screen ad; no screen acts on it.</summary>
    public const string SubstituteVideoTaskName = CrossPlatform.DefaultTaskName;

    /// <summary>
    /// Requests ShowScreenAD only counts between two ads: with 2, the first and second show nothing
    /// and the third shows an ad.
    /// </summary>
    public static readonly int screen_ad_interval_time = 2;

    public static int screenADForceShowedCount
    {
        get => PlatformContext.Current.Ads.ScreenADForceShowedCount;
        set => PlatformContext.Current.Ads.ScreenADForceShowedCount = value;
    }

    public static int showScreenAdRequestCount
    {
        get => PlatformContext.Current.Ads.ShowScreenAdRequestCount;
        set => PlatformContext.Current.Ads.ShowScreenAdRequestCount = value;
    }

    public static int screenAdShowedCount
    {
        get => PlatformContext.Current.Ads.ScreenAdShowedCount;
        set => PlatformContext.Current.Ads.ScreenAdShowedCount = value;
    }

    public static void RemoveAllADForever()
    {
        MyPlayerPrefs.SetInt(KEY_HAS_BUY_REMOVE_AD, 1);
        CrossPlatform.Instance.utils.HideBannerAD();
    }

    public static bool IsRemovedADsForever() => MyPlayerPrefs.GetInt(KEY_HAS_BUY_REMOVE_AD, 0) == 1;

    /// <summary>True puts the banner at the bottom, false at the top.</summary>
    public static void showBannerAD(bool isBottom)
    {
        if (IsRemovedADsForever()) return;
        CrossPlatform.Instance.ShowBannerAD(isBottom);
    }

    public static void HideBannerAd() => CrossPlatform.Instance.HideBannerAD();

    public static void ForceShowScreenAD(bool isShowRewardAD)
    {
        if (IsRemovedADsForever()) return;
        if (!isShowRewardAD) { ShowFullScreen(); return; }
        // Calls that allow no video have returned before this count, so it takes three calls that
        // allow one to reach the video.
        screenADForceShowedCount++;
        if (screenADForceShowedCount < 3) { ShowFullScreen(); return; }
        screenADForceShowedCount = 0;
        ShowVideoOrFullScreen();
    }

    public static void ShowScreenAD(bool isShowRewardAD)
    {
        if (IsRemovedADsForever()) return;
        showScreenAdRequestCount++;
        if (showScreenAdRequestCount <= screen_ad_interval_time) return;
        showScreenAdRequestCount = 0;
        screenAdShowedCount++;
        // An ad shown for a caller that allows no video still raises the count without resetting
        // it, so it can pass 3; >= then gives the video to the next shown ad that allows one.
        if (isShowRewardAD && screenAdShowedCount >= 3)
        {
            screenAdShowedCount = 0;
            ShowVideoOrFullScreen();
            return;
        }
        ShowFullScreen();
    }

    public static void ShowRewardAD(string taskName) => CrossPlatform.Instance.ShowRewardAD(taskName);

    public static bool HasRewardAD() => CrossPlatform.Instance.utils.HasRewardAD();

    private static void ShowFullScreen() => CrossPlatform.Instance.ShowScreenAD();

    private static void ShowVideoOrFullScreen()
    {
        // The bridge overwrites its waiting task name with this one, so the reward and finish
        // events that follow carry it.
        if (HasRewardAD()) CrossPlatform.Instance.ShowRewardAD(SubstituteVideoTaskName);
        else ShowFullScreen();
    }
}
