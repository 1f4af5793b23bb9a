using LumoPairs.Game;

namespace LumoPairs.Tests.GameScene;

/// <summary>A simulated platform that records the stage's requests and answers videos only when the test says so.</summary>
public sealed class RecordingPlatform : BasePlatformUtils
{
    public int ScreenAds { get; private set; }
    public int RewardVideos { get; private set; }
    public int RateRequests { get; private set; }
    public bool? Banner { get; private set; }
    public bool BannerAtBottom { get; private set; }
    public bool VideoAvailable { get; set; } = true;

    /// <summary>Puts a recorder in place of the bridge's platform object.</summary>
    public static RecordingPlatform Install()
    {
        var r = new RecordingPlatform();
        CrossPlatform.Instance.utils = r;
        return r;
    }

    public override void ShowScreenAD()
    {
        ScreenAds++;
        HideLoaddingDialog("test");
    }

    public override void ShowRewardAD()
    {
        RewardVideos++;
        HideLoaddingDialog("test");
    }

    public override bool HasRewardAD() => VideoAvailable;
    public override void RateGame(string appid) => RateRequests++;

    public override void ShowBannerAD(bool isBottom)
    {
        Banner = true;
        BannerAtBottom = isBottom;
    }

    public override void HideBannerAD() => Banner = false;
}
