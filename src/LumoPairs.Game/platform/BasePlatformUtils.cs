using System.Globalization;
using System.Text;
using LumoPairs.Engine;

namespace LumoPairs.Game.Platform;

/// <summary>Every platform operation; these bodies simulate the platform (ads on the test overlay, store answers at once).</summary>
public class BasePlatformUtils
{
    private static CrossPlatformTest? Overlay => CrossPlatformTest.Instance;

    public virtual void ShowAlertDialog(string msg, string btText) { }
    public virtual void InitAllADs() { }

    public virtual void ShowBannerAD(bool isBottom) => Overlay?.showBanner(isBottom);

    public virtual void HideBannerAD() => Overlay?.hideBannerAD();

    public virtual void ShowScreenAD()
    {
        if (Overlay is { } o) o.ShowScreenAD();
        else HideLoaddingDialog("BasePlatformUtils.ShowScreenAD");
    }

    public virtual void ShowRewardAD()
    {
        // the video on hand is used up; the next question draws whether another one has loaded
        _videoLoaded = null;
        if (Overlay is { } o) { o.showRewardAD(); return; }
        HideLoaddingDialog("BasePlatformUtils.ShowRewardAD");
        RewardVideoComplete("BasePlatformUtils.ShowRewardAD");
        OnWaittingTaskFinished("1");
    }

    private bool? _videoLoaded;

    /// <summary>
    /// A coin toss for each video that loads, kept until that video is shown, so a screen that promises a video
    /// and the store opened from it give the same answer.
    /// </summary>
    public virtual bool HasRewardAD() => _videoLoaded ??= GameEngine.Current.Random.Next(2) == 0;

    /// <summary>
    /// Opens the store page of the setting "store_link" in the system's browser, when it is a safe https address; when
    /// no browser opens it, a notice shows the address instead.
    /// </summary>
    public virtual void RateGame(string appid)
    {
        var engine = GameEngine.Current;
        var raw = PlatformConstants.Settings.TryGet(BuildSettings.StoreLink);
        if (PlatformConstants.SafeStoreLink(raw) is not { } link)
        {
            engine.Log($"warning: the store page is not opened: setting '{BuildSettings.StoreLink}' is not one https address");
            return;
        }
        if (engine.Platform.OpenURL(link)) return;
        engine.Log($"warning: the store page {link} could not be opened in a browser");
        BrowserLinkNotice.Show(link);
    }

    /// <summary>Whether the platform's store asks the player to confirm a purchase itself; the simulation does not.</summary>
    public virtual bool StoreConfirmsPurchases => false;
    public virtual void LoginGameCenter() { }
    public virtual void PostScore(int score, string leaderboardId) { }
    public virtual void ShowLeaderboard(string leaderboardId) { }

    /// <summary>Every item is bought successfully.</summary>
    public virtual void BuyItem(string itemId)
    {
        HideLoaddingDialog("BasePlatformUtils.BuyItem");
        OnBuyItemFinished(itemId + ":1");
        OnWaittingTaskFinished("1");
    }

    /// <summary>Restores an id that matches no store item, so nothing is really restored.</summary>
    public virtual void RestoreItems()
    {
        HideLoaddingDialog("BasePlatformUtils.RestoreItems");
        OnRestoreItemFinished("BasePlatformUtils.RestoreItems");
        OnWaittingTaskFinished("1");
    }

    public virtual void GetAllPurchasableItems(string items)
    {
        HideLoaddingDialog("BasePlatformUtils.GetAllPurchasableItems");
        OnGetAllPurchasableItemsFinished(FakePriceList(items));
        OnWaittingTaskFinished("1");
    }

    public virtual void ShareGame(string msg, string url, string img) { }
    public virtual void ShowWebView(string url) { }
    public virtual void GameSartupFinished() { }
    public virtual void SaveImageToPhoneAlbum(string path) { }
    public virtual bool CheckAppIsInstalledByPackgeName(string packgeName) => false;
    public virtual string GetTwoLetterCountryCode() => "US";
    public virtual void PostAnalytics(string evnetName, string paramJsonStr) { }

    /// <summary>Item i of the ids joined by ",": "id#Title{i}#Description{i}#${i+1}", records joined by "^".</summary>
    public static string FakePriceList(string items)
    {
        var ids = (items ?? "").Split(',');
        var sb = new StringBuilder();
        for (int i = 0; i < ids.Length; i++)
        {
            if (i > 0) sb.Append('^');
            sb.Append(ids[i]).Append("#Title").Append(i.ToString(CultureInfo.InvariantCulture))
              .Append("#Description").Append(i.ToString(CultureInfo.InvariantCulture))
              .Append("#$").Append((i + 1).ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    // ---- answers forwarded to the bridge ----

    public void ShowLoaddingDialog() => CrossPlatform.Instance.ShowLoaddingDialog();
    public void HideLoaddingDialog(string msg) => CrossPlatform.Instance.HideLoaddingDialog(msg);
    public void OnWaittingTaskFinished(string msg) => CrossPlatform.Instance.OnWaittingTaskFinished(msg);
    public void RewardVideoComplete(string msg) => CrossPlatform.Instance.RewardVideoComplete(msg);
    public void OnBuyItemFinished(string msg) => CrossPlatform.Instance.OnBuyItemFinished(msg);
    public void OnRestoreItemFinished(string msg) => CrossPlatform.Instance.OnRestoreItemFinished(msg);
    public void OnGetAllPurchasableItemsFinished(string msg) => CrossPlatform.Instance.OnGetAllPurchasableItemsFinished(msg);
}

/// <summary>On iOS every operation behaves as the simulation.</summary>
public class iOSPlatformUtils : BasePlatformUtils
{
}
