namespace LumoPairs.Game.Platform;

/// <summary>Each operation is one static call of the app's plugin class through a fresh handle; failures reach the caller.</summary>
public class AndroidPlatformUtils : BasePlatformUtils
{
    /// <summary>
    /// Must match the plugin's class name exactly; the C# compiler cannot check it.
    /// </summary>
    public const string PluginClassName = "com.commons.hostplugin.UtilsForHost";

    private static void Call(string method, params object?[] args)
    {
        // The using declaration disposes the handle even when the call throws, and the exception
        // goes on to the caller.
        using var plugin = new JavaClassHandle(PluginClassName);
        plugin.CallStatic(method, args);
    }

    private static T Call<T>(string method, params object?[] args)
    {
        using var plugin = new JavaClassHandle(PluginClassName);
        return plugin.CallStatic<T>(method, args);
    }

    public override void ShowAlertDialog(string msg, string btText) => Call("ShowAlertDialog", msg, btText);
    public override void InitAllADs() => Call("InitAllADs");
    public override void ShowBannerAD(bool isBottom) => Call("ShowBannerAD", isBottom);
    public override void HideBannerAD() => Call("HideBannerAD");
    public override void ShowScreenAD() => Call("ShowScreenAD");
    public override void ShowRewardAD() => Call("ShowRewardAD");
    public override bool HasRewardAD() => Call<bool>("HasRewardAD");
    public override void RateGame(string appid) => Call("RateGame", appid);
    /// <summary>The phone's store shows its own confirmation of a purchase.</summary>
    public override bool StoreConfirmsPurchases => true;
    public override void LoginGameCenter() => Call("LoginGameCenter");

    /// <summary>The plugin takes thousandths; a score whose thousandths overflow a Java int is refused rather than wrapped.</summary>
    public override void PostScore(int score, string leaderboardId) => Call("PostScore", checked(score * 1000), leaderboardId);

    public override void ShowLeaderboard(string leaderboardId) => Call("ShowLeaderboard", leaderboardId);
    public override void BuyItem(string itemId) => Call("BuyItem", itemId);
    public override void RestoreItems() => Call("RestoreItems");
    public override void GetAllPurchasableItems(string items) => Call("GetAllPurchasableItems", items);
    public override void ShareGame(string msg, string url, string img) => Call("ShareGame", msg, url, img);
    public override void ShowWebView(string url) => Call("ShowWebView", url);
    /// <summary>
    /// The string is the name looked up in the plugin, so its spelling can only change together
    /// with the Java method.
    /// </summary>
    public override void GameSartupFinished() => Call("GameSartupFinished");

    /// <summary>The plugin's method takes no arguments, so the path stays on this side.</summary>
    public override void SaveImageToPhoneAlbum(string path) => Call("SaveImageToPhoneAlbum");

    public override bool CheckAppIsInstalledByPackgeName(string packgeName) => Call<bool>("CheckAppIsInstalledByPackgeName", packgeName);
    public override string GetTwoLetterCountryCode() => Call<string>("GetTwoLetterCountryCode");
    public override void PostAnalytics(string evnetName, string paramJsonStr) => Call("PostAnalytics", evnetName, paramJsonStr);
}
