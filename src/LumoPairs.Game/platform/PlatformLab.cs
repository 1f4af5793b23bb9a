/*
 * Builds and runs a developer scene that sends platform requests through ADManager and
 * CrossPlatform and prints what the bridge reports back. Build lays out one button per entry of
 * the Actions table, and Update runs the same entries from the number keys. Results come back as
 * bridge events: OnEnable subscribes a handler to each, the handlers format one line, and Add puts
 * it in the on-screen log. OnDisable takes the handlers off again, so the bridge keeps no
 * reference to a disabled lab.
 */
using System.Globalization;
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Platform;

/// <summary>Developer scene "PlatformLab": fires each platform request (buttons or number keys) and lists the bridge's events.</summary>
public sealed class PlatformLab : Behaviour
{
    public const string SceneName = "PlatformLab";
    /// <summary>
    /// Add drops the oldest line as soon as this count is passed, so the log never holds more than
    /// 14.
    /// </summary>
    private const int MaxLines = 14;

    /// <summary>
    /// The index ties a request to its key and its button: entry i runs on Keys[i], so both tables
    /// must keep the same length and order. The lambdas look up CrossPlatform.Instance when they
    /// run, not when the class loads. The rating entry instantiates the template directly, which
    /// skips the rated check and the picture-count rule of RequestRateLogic and leaves the stored
    /// shown count as it was.
    /// </summary>
    private static readonly (string label, Action run)[] Actions =
    {
        ("Top banner", () => ADManager.showBannerAD(false)),
        ("Bottom banner", () => ADManager.showBannerAD(true)),
        ("Hide banner", ADManager.HideBannerAd),
        ("Full-screen ad", () => ADManager.ForceShowScreenAD(false)),
        ("Rewarded video", () => CrossPlatform.Instance.ShowRewardAD("WatchVideoGetCoins")),
        ("Buy 30 coins", () => CrossPlatform.Instance.BuyItem("coins30", "BuyCoins")),
        ("Buy remove ads", () => CrossPlatform.Instance.BuyItem("remove_ads", "buy_remove_ad")),
        ("Restore", () => CrossPlatform.Instance.RestoreItems("restore_items")),
        ("Price list", () => CrossPlatform.Instance.GetAllPurchasableItems("coins30,coins70,coins150,coins320", "GetAllPurchasableItems")),
        ("Rating request", () => Templates.Instantiate(RequestRateLogic.TemplateName, Services.Engine.Find("Canvas"))),
    };

    private static readonly Key[] Keys = { Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9, Key.D0 };

    public UIText? logText;
    private readonly List<string> _lines = new();
    /// <summary>
    /// The bridge that holds this lab's listeners, kept so that OnDisable removes them from the
    /// same object; null means nothing is registered.
    /// </summary>
    private CrossPlatform? _bridge;

    protected override void OnEnable()
    {
        if (!CrossPlatform.HasInstance) return;
        _bridge = CrossPlatform.Instance;
        _bridge.OnLoaddingDialogShowEvent.AddListener(OnShow);
        _bridge.OnLoaddingDialogHideEvent.AddListener(OnHide);
        _bridge.OnRewardVideoCompleteEvent.AddListener(OnReward);
        _bridge.OnWaittingTaskFinishedEvent.AddListener(OnTask);
        _bridge.OnBuyItemFinishedEvent.AddListener(OnBuy);
        _bridge.OnIAPRestoreFinishedEvent.AddListener(OnRestore);
        _bridge.OnGetAllPurchasableItemsFinishedEvent.AddListener(OnItems);
    }

    protected override void OnDisable()
    {
        if (_bridge is null) return;
        // Removal goes by delegate equality: the same method of the same instance equals the one
        // added, while a second lambda with the same body need not.
        _bridge.OnLoaddingDialogShowEvent.RemoveListener(OnShow);
        _bridge.OnLoaddingDialogHideEvent.RemoveListener(OnHide);
        _bridge.OnRewardVideoCompleteEvent.RemoveListener(OnReward);
        _bridge.OnWaittingTaskFinishedEvent.RemoveListener(OnTask);
        _bridge.OnBuyItemFinishedEvent.RemoveListener(OnBuy);
        _bridge.OnIAPRestoreFinishedEvent.RemoveListener(OnRestore);
        _bridge.OnGetAllPurchasableItemsFinishedEvent.RemoveListener(OnItems);
        _bridge = null;
    }

    private void OnShow() => Add("loading dialog shown");
    private void OnHide() => Add("loading dialog hidden");
    private void OnReward(string task) => Add($"reward for \"{task}\"");
    private void OnTask(string task, bool ok) => Add($"task \"{task}\" {(ok ? "succeeded" : "failed")}");
    private void OnBuy(string id, bool ok) => Add($"purchase {id}: {(ok ? "success" : "failure")}");
    private void OnRestore(string id) => Add($"restored {id}");
    /// <summary>
    /// An empty answer is logged as "none", so it can be told from an answer that never came.
    /// </summary>
    private void OnItems(Dictionary<string, PurchasItem> items) =>
        Add("prices: " + (items.Count == 0 ? "none" : string.Join(", ", items.Values.Select(i => $"{i.Identifer} {i.Price}"))));

    private void Add(string line)
    {
        // The invariant culture keeps a point as the decimal sign, as in "3.50 s", whatever the
        // machine's region.
        _lines.Add(Time.UnscaledTime.ToString("0.00", CultureInfo.InvariantCulture) + " s  " + line);
        if (_lines.Count > MaxLines) _lines.RemoveAt(0);
        if (logText is not null) logText.Text = string.Join("\n", _lines);
    }

    protected override void Update()
    {
        // Keys that go down in the same frame each run their request, in table order.
        for (int i = 0; i < Keys.Length; i++)
            if (Input.GetKeyDown(Keys[i])) Actions[i].run();
    }

    [SceneLayout(SceneName)]
    internal static void Build(Scene scene)
    {
        var cam = scene.Add("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.Add<Camera>(c => c.Background = UiKit.Plum);

        var canvas = scene.Add(UiKit.Canvas());
        // a developer's lab of fixed columns, for one size; the player's interface size is for the game's own screens
        canvas.Get<Canvas>().FollowsInterfaceScale = false;
        UiKit.Text(canvas, "Title", "Platform lab", new Vector2(0, -56), new Vector2(900, 64), 48, UiKit.Gold, anchor: new Vector2(0.5f, 1))
            .OutlineColor = UiKit.Cocoa;
        var platform = Services.Platform.Platform == RuntimePlatform.Android ? "Android path: plugin stand-in, answers arrive later" : "Simulated platform: answers arrive at once";
        UiKit.Text(canvas, "Platform", platform, new Vector2(0, -108), new Vector2(900, 36), 24, UiKit.Cream, anchor: new Vector2(0.5f, 1));

        for (int i = 0; i < Actions.Length; i++)
        {
            var (label, run) = Actions[i];
            // Five buttons to a column: entry 7 gives column 1, row 2 and so position (490, 302),
            // with the caption number 8. Entry 9 shows 0, to match Key.D0.
            int col = i / 5, row = i % 5;
            UiKit.Button(canvas, "Lab" + i, null, new Vector2(190 + col * 300, 470 - row * 84), new Vector2(280, 64), run,
                col == 0 ? UiKit.ButtonStyle.Primary : UiKit.ButtonStyle.Secondary, $"{(i + 1) % 10}  {label}", new Vector2(0, 0));
        }

        var panel = UiKit.Rect(canvas, "EventsPanel", new Vector2(1, 0), new Vector2(-330, 300), new Vector2(580, 470));
        panel.Add<UIImage>(i => { i.Color = new Color(0, 0, 0, 0.3f); i.CornerRadius = 20; });
        UiKit.Text(panel, "EventsTitle", "Bridge events", new Vector2(0, -28), new Vector2(540, 40), 28, UiKit.Gold, anchor: new Vector2(0.5f, 1));
        var log = UiKit.Text(panel, "EventsLog", "", new Vector2(0, -20), new Vector2(540, 390), 19, UiKit.Cream, TextAlign.TopLeft);
        log.AutoShrink = false;
        // Added last because the behaviour writes to the log text, which has to exist first.
        canvas.Add<PlatformLab>(l => l.logText = log);
    }
}
