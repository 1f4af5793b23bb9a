using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Platform;

/// <summary>The test overlay the simulated ads appear on: two banners, a full-screen ad and a rewarded video on game time.</summary>
public sealed class CrossPlatformTest : Behaviour
{
    public const string TemplateName = "CrossPlatformTest";
    /// <summary>Seconds of scaled game time until the fake video grants its reward.</summary>
    public const float RewardSeconds = 2f;
    public const string PlayingText = "播放开始";
    public const string FinishedText = "播放完成";

    public SceneObject? topBanner;
    public SceneObject? bottomBanner;
    public SceneObject? screenAD;
    public SceneObject? rewardAD;
    public UIText? isRewardFinishedText;
    public UIImage? rewardProgress;
    public bool isRewardFinished;
    /// <summary>The developer look with the test captions ("dev_ad_overlay" "1"); else the game's look in the player's language.</summary>
    public bool developerLook;

    // The PlayRewardAD timer: seconds of game time played, or null when no timer runs.
    private float? _playRewardAD;
    private int _secondsShown;

    /// <summary>The overlay, or null before one has started or once its object is destroyed.</summary>
    public static CrossPlatformTest? Instance =>
        PlatformContext.Current.TestOverlay is { IsDestroyed: false } s && !s.SceneObject.IsDestroyed ? s : null;

    public bool IsRewardTimerRunning => _playRewardAD is not null;

    /// <summary>The full-screen ad or the video is over the game.</summary>
    public bool IsCovering => screenAD is { ActiveSelf: true } || rewardAD is { ActiveSelf: true };

    /// <summary>Closes the ad or video on top as its close control does; false when neither shows.</summary>
    public bool CloseCovering()
    {
        if (rewardAD is { ActiveSelf: true }) { CloseRewardAD(); return true; }
        if (screenAD is { ActiveSelf: true }) { CloseScreenAD(); return true; }
        return false;
    }

    protected override void Start()
    {
        PlatformContext.Of(Engine).TestOverlay = this;
        PlatformCover.Report(Engine);
        if (Screen.Width < Screen.Height && SceneObject.GetBehaviour<Canvas>() is { } c) c.ReferenceResolution = new Vector2(750, 1334);
    }

    public void showBanner(bool isBottom)
    {
        bottomBanner?.SetActive(isBottom);
        topBanner?.SetActive(!isBottom);
    }

    public void hideBannerAD()
    {
        topBanner?.SetActive(false);
        bottomBanner?.SetActive(false);
    }

    public void ShowScreenAD()
    {
        screenAD?.SetActive(true);
        CrossPlatform.Instance.HideLoaddingDialog("CrossPlatformTest.ShowScreenAD");
    }

    public void CloseScreenAD() => screenAD?.SetActive(false);

    public void showRewardAD()
    {
        isRewardFinished = false;
        rewardAD?.SetActive(true);
        CrossPlatform.Instance.HideLoaddingDialog("CrossPlatformTest.showRewardAD");
        if (isRewardFinishedText is not null) isRewardFinishedText.Text = developerLook ? PlayingText : GameAdViews.VideoStatus(RewardSeconds, false);
        _playRewardAD = null;
        _secondsShown = (int)MathF.Ceiling(RewardSeconds);
        PlayRewardAD();
    }

    public void CloseRewardAD()
    {
        _playRewardAD = null;
        rewardAD?.SetActive(false);
        CrossPlatform.Instance.OnWaittingTaskFinished(isRewardFinished ? "1" : "0");
    }

    /// <summary>Starts the video's timer; <see cref="Update"/> runs it on game time.</summary>
    private void PlayRewardAD()
    {
        _playRewardAD = 0f;
        if (rewardProgress is not null) rewardProgress.FillAmount = 0;
    }

    // The timer runs here rather than as a tween: screens that clear every tween when they close must not stop it.
    protected override void Update()
    {
        if (_playRewardAD is not { } played) return;
        played += Time.DeltaTime;
        if (rewardProgress is not null) rewardProgress.FillAmount = Mathf.Clamp01(played / RewardSeconds);
        if (played < RewardSeconds - 1e-4f)
        {
            _playRewardAD = played;
            int left = (int)MathF.Ceiling(RewardSeconds - played);
            if (!developerLook && isRewardFinishedText is not null && left != _secondsShown)
            {
                _secondsShown = left;
                isRewardFinishedText.Text = GameAdViews.VideoStatus(RewardSeconds - played, false);
            }
            return;
        }
        _playRewardAD = null;
        if (rewardProgress is not null) rewardProgress.FillAmount = 1;
        if (isRewardFinishedText is not null) isRewardFinishedText.Text = developerLook ? FinishedText : GameAdViews.VideoStatus(0, true);
        isRewardFinished = true;
        CrossPlatform.Instance.RewardVideoComplete("CrossPlatformTest.PlayRewardAD");
    }

    [UiTemplate(TemplateName)]
    internal static SceneObject BuildTemplate()
    {
        var root = UiKit.Canvas(TemplateName, sortingOrder: 900);
        // the stand-ins show what the platform would, at the platform's size, whatever the game's interface size
        root.Get<Canvas>().FollowsInterfaceScale = false;
        var overlay = root.Add<CrossPlatformTest>();
        overlay.developerLook = GameAdViews.DeveloperLook;
        SceneObject video;
        UIText status;
        UIImage progress;
        if (overlay.developerLook)
        {
            overlay.topBanner = TestAdViews.Banner(root, "topBanner", top: true, "Test ad · top banner");
            overlay.bottomBanner = TestAdViews.Banner(root, "bottomBanner", top: false, "Test ad · bottom banner");
            overlay.screenAD = TestAdViews.ScreenAd(root, "screenAD", "CloseScreenAD", overlay.CloseScreenAD, "Full-screen test ad");
            (video, status, progress) = TestAdViews.RewardVideo(root, "rewardAD", "CloseRewardAD", overlay.CloseRewardAD,
                "Test rewarded video · the reward comes after 2 seconds");
        }
        else
        {
            overlay.topBanner = GameAdViews.Banner(root, "topBanner", top: true);
            overlay.bottomBanner = GameAdViews.Banner(root, "bottomBanner", top: false);
            overlay.screenAD = GameAdViews.ScreenAd(root, "screenAD", "CloseScreenAD", overlay.CloseScreenAD);
            (video, status, progress) = GameAdViews.RewardVideo(root, "rewardAD", "CloseRewardAD", overlay.CloseRewardAD);
        }
        overlay.rewardAD = video;
        overlay.isRewardFinishedText = status;
        overlay.rewardProgress = progress;
        foreach (var o in new[] { overlay.topBanner, overlay.bottomBanner, overlay.screenAD, overlay.rewardAD }) o.SetActive(false);
        return root;
    }
}
