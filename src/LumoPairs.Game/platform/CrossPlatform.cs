using System.Numerics;
using System.Text;
using LumoPairs.Engine;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Platform;

/// <summary>The platform bridge: requests go to the platform object, answers come back by name and become events.</summary>
public sealed class CrossPlatform : Behaviour
{
    /// <summary>The object name native answers are addressed to; also the template name.</summary>
    public const string ObjectName = "CrossPlatform";
    public const string LoaddingDialogName = "ScreenADLoaddingDialog";
    public const string DefaultTaskName = "default";

    public BasePlatformUtils utils = new();
    public SceneObject? loaddingDialog;
    public string waittingTaskName = DefaultTaskName;

    public readonly MyMsgEvent OnLoaddingDialogShowEvent = new();
    public readonly MyMsgEvent OnLoaddingDialogHideEvent = new();
    public readonly MyOneStringMsgEvent OnRewardVideoCompleteEvent = new();
    public readonly MyStringBoolMsgEvent OnWaittingTaskFinishedEvent = new();
    public readonly MyStringBoolMsgEvent OnBuyItemFinishedEvent = new();
    public readonly MyOneStringMsgEvent OnIAPRestoreFinishedEvent = new();
    public readonly MyListMsgEvent OnGetAllPurchasableItemsFinishedEvent = new();
    public readonly MyMsgEvent OnShareGameFinishedEvent = new();

    /// <summary>The bridge; callers use it from their own start on.</summary>
    public static CrossPlatform Instance =>
        PlatformContext.Current.Bridge ?? throw new InvalidOperationException("the platform bridge has not woken yet (no start-up object in the first scene?)");

    public static bool HasInstance => PlatformContext.Current.Bridge is not null;

    /// <summary>The platform object for the running platform.</summary>
    public static BasePlatformUtils CreatePlatformUtils(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.Android => new AndroidPlatformUtils(),
        RuntimePlatform.IPhonePlayer => new iOSPlatformUtils(),
        _ => new BasePlatformUtils(),
    };

    protected override void Awake()
    {
        PlatformContext.Of(Engine).Bridge = this;
        PlatformCover.Report(Engine);
        utils = CreatePlatformUtils(Engine.Platform.Platform);
        loaddingDialog = SceneObject.Find(LoaddingDialogName) ?? Engine.Find(LoaddingDialogName);
        loaddingDialog?.SetActive(false);
        Transform.LocalScale = Vector3.One;
    }

    protected override void OnEnable() => Engine.Platform.UrlNotOpened += OnUrlNotOpened;

    protected override void OnDisable() => Engine.Platform.UrlNotOpened -= OnUrlNotOpened;

    // a browser that failed after taking the address: the player gets the address to open by hand
    private static void OnUrlNotOpened(string url) => BrowserLinkNotice.Show(url);

    protected override void Start()
    {
        utils.GameSartupFinished();
        utils.InitAllADs();
        utils.LoginGameCenter();
    }

    // ---- requests ----

    public void ShowAlertDialog(string msg, string bttext) => utils.ShowAlertDialog(msg, bttext);
    /// <summary>Kept though start-up calls the platform directly: one of the bridge's named requests, for any screen that asks again.</summary>
    public void InitAllADS() => utils.InitAllADs();
    public void ShowBannerAD(bool isBottom) => utils.ShowBannerAD(isBottom);
    public void HideBannerAD() => utils.HideBannerAD();

    public void ShowScreenAD()
    {
        ShowLoaddingDialog();
        utils.ShowScreenAD();
    }

    public void ShowRewardAD(string taskName)
    {
        waittingTaskName = taskName;
        ShowLoaddingDialog();
        utils.ShowRewardAD();
    }

    public bool HasRewardAD() => utils.HasRewardAD();
    public void RateGame() => utils.RateGame(PlatformConstants.app_id);
    public void LoginGameCenter() => utils.LoginGameCenter();
    public void PostScore(int score, string leaderboardId) => utils.PostScore(score, leaderboardId);
    public void ShowLeaderboard(string leaderboardId) => utils.ShowLeaderboard(leaderboardId);

    public void BuyItem(string itemId, string taskName)
    {
        waittingTaskName = taskName;
        ShowLoaddingDialog();
        utils.BuyItem(itemId);
    }

    public void RestoreItems(string taskName)
    {
        waittingTaskName = taskName;
        ShowLoaddingDialog();
        utils.RestoreItems();
    }

    /// <summary><paramref name="itemIds"/>: item ids joined by ",".</summary>
    public void GetAllPurchasableItems(string itemIds, string taskName)
    {
        waittingTaskName = taskName;
        ShowLoaddingDialog();
        utils.GetAllPurchasableItems(itemIds);
    }

    public void ShareGame(string msg, string url, string img) => utils.ShareGame(msg, url, img);
    public void ShowWebView(string url) => utils.ShowWebView(url);
    public void GameSartupFinished() => utils.GameSartupFinished();
    public void SaveImageToPhoneAlbum(string path) => utils.SaveImageToPhoneAlbum(path);
    public bool CheckAppIsInstalledByPackgeName(string packgeName) => utils.CheckAppIsInstalledByPackgeName(packgeName);
    public string GetTwoLetterCountryCode() => utils.GetTwoLetterCountryCode();

    /// <summary>Posts the pairs as the platform's parameter text (see <see cref="AnalyticsText"/>).</summary>
    public void PostAnalytics(string eventName, Dictionary<string, string>? paramsDic) =>
        utils.PostAnalytics(eventName, AnalyticsText(paramsDic));

    /// <summary>The single pair (event name, <paramref name="paramStr"/>); an empty text is posted as it is.</summary>
    public void PostAnalytics(string eventName, string? paramStr)
    {
        if (string.IsNullOrEmpty(paramStr)) { utils.PostAnalytics(eventName, ""); return; }
        PostAnalytics(eventName, new Dictionary<string, string> { [eventName] = paramStr });
    }

    /// <summary>"{", one line per pair with key and value in double quotes, unescaped, then "}"; empty for no pairs.</summary>
    public static string AnalyticsText(IReadOnlyDictionary<string, string>? pairs)
    {
        if (pairs is null || pairs.Count == 0) return "";
        var sb = new StringBuilder("{");
        foreach (var (k, v) in pairs) sb.Append('\n').Append('"').Append(k).Append("\":\"").Append(v).Append("\",");
        sb.Length--;
        return sb.Append('\n').Append('}').ToString();
    }

    // ---- answers (reached by name through the message channel) ----

    public void ShowLoaddingDialog()
    {
        if (loaddingDialog is null) return;
        OnLoaddingDialogShowEvent.Invoke();
        loaddingDialog.SetActive(true);
        loaddingDialog.GetBehaviour<LoaddingDialog>()?.RestartTimeout();
    }

    // The message channel always carries a text; this form takes it and ignores it.
    private void ShowLoaddingDialog(string ignored) => ShowLoaddingDialog();

    public void HideLoaddingDialog(string? msg)
    {
        if (loaddingDialog is null) return;
        OnLoaddingDialogHideEvent.Invoke();
        loaddingDialog.SetActive(false);
    }

    public void RewardVideoComplete(string? msg) => OnRewardVideoCompleteEvent.Invoke(waittingTaskName);

    public void OnWaittingTaskFinished(string? msg) => OnWaittingTaskFinishedEvent.Invoke(waittingTaskName, msg == "1");

    /// <summary>"itemId:1" is success, any other flag failure; a text without ":" raises nothing.</summary>
    public void OnBuyItemFinished(string? msg)
    {
        if (msg is null || !msg.Contains(':', StringComparison.Ordinal)) return;
        var parts = msg.Split(':');
        OnBuyItemFinishedEvent.Invoke(parts[0], parts[1] == "1");
    }

    public void OnRestoreItemFinished(string? msg) => OnIAPRestoreFinishedEvent.Invoke(msg ?? "");

    public void OnGetAllPurchasableItemsFinished(string? msg) =>
        OnGetAllPurchasableItemsFinishedEvent.Invoke(ParsePurchasableItems(msg));

    public void OnShareGameSuccessed() => OnShareGameFinishedEvent.Invoke();

    private void OnShareGameSuccessed(string ignored) => OnShareGameSuccessed();

    /// <summary>Records joined by "^", fields by "#": id, title, description, price; short records are skipped, the first id wins.</summary>
    public static Dictionary<string, PurchasItem> ParsePurchasableItems(string? msg)
    {
        var map = new Dictionary<string, PurchasItem>();
        if (string.IsNullOrEmpty(msg)) return map;
        foreach (var record in msg.Split('^'))
        {
            if (record.Length == 0) continue;
            var f = record.Split('#');
            if (f.Length < 4) continue;
            map.TryAdd(f[0], new PurchasItem { Identifer = f[0], Title = f[1], Description = f[2], Price = f[3] });
        }
        return map;
    }

    /// <summary>The bridge's object: the bridge and its loading dialog in a canvas of its own, above every screen.</summary>
    [UiTemplate(ObjectName)]
    internal static SceneObject BuildTemplate()
    {
        var root = new SceneObject(ObjectName);
        root.Add<CrossPlatform>();
        LoaddingDialog.Build(root);
        return root;
    }
}
