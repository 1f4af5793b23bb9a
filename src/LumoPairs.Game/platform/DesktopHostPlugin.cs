/*
 * Plays the Android plugin on the desktop by registering a Java class definition whose handlers
 * log the call and then act. Install comes first, since it ties a plugin to one engine and makes
 * it current. Alerts, banners and some notices show at once; ads, store requests and sharing go
 * through After, which queues an action for Tick to run later. Those actions report back with
 * Send, as messages to the bridge object, and draw on the PluginScreen. That screen's Update
 * drives Tick, so the queue moves only while the screen exists, and the screen reports the video's
 * reward and closing back to the plugin.
 */
using System.Globalization;
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Platform;

/// <summary>The desktop stand-in for the app's plugin class: answers later through the message channel and shows its ads on screen.</summary>
public sealed class DesktopHostPlugin
{
    /// <summary>Seconds of real time before an ad appears or the store answers.</summary>
    public const float AnswerDelay = 0.6f;
    /// <summary>Seconds of real time a video plays before it grants its reward.</summary>
    public const float VideoSeconds = 3f;
    /// <summary>Seconds a store notice stays up.</summary>
    public const float ToastSeconds = 1.8f;

    /// <summary>
    /// The fields are joined with '#' and '^' when the list is sent, and ids are split on ',' when
    /// asked for, so no entry may contain these characters.
    /// </summary>
    private static readonly (string id, string title, string description, string price)[] Catalogue =
    {
        ("coins30", "30 Coins", "A small pouch of coins", "$0.99"),
        ("coins70", "70 Coins", "A pouch of coins", "$1.99"),
        ("coins150", "150 Coins", "A bag of coins", "$3.99"),
        ("coins320", "320 Coins", "A chest of coins", "$7.99"),
        ("remove_ads", "Remove Ads", "No more banners and full-screen ads", "$2.99"),
    };

    /// <summary>Purchases a restore gives back; coin packs are consumed.</summary>
    private static readonly HashSet<string> Restorable = new() { "remove_ads" };

    private readonly GameEngine _engine;
    /// <summary>
    /// Kept in the order of asking, not sorted by due time; Tick scans the whole list.
    /// </summary>
    private readonly List<(float at, Action action)> _scheduled = new();
    /// <summary>
    /// Sum of the unscaled frame times passed to Tick; the due times in the queue are measured on
    /// it.
    /// </summary>
    private float _clock;
    /// <summary>
    /// Null until first needed and possibly destroyed later, so readers test IsDestroyed as well as
    /// null.
    /// </summary>
    private PluginScreen? _screen;

    private DesktopHostPlugin(GameEngine engine) => _engine = engine;

    /// <summary>The plugin installed last in the running game, or null.</summary>
    public static DesktopHostPlugin? Current => PlatformContext.Current.Plugin;

    /// <summary>Every call as "Method(arg, ...)", in order.</summary>
    public List<string> Calls { get; } = new();
    /// <summary>Whether a video is ready; when false a video request fails.</summary>
    public bool VideoReady { get; set; } = true;
    /// <summary>Restorable purchases made with this plugin (kept for the process only).</summary>
    public HashSet<string> Owned { get; } = new();
    /// <summary>
    /// Read when a message is sent, not when a call is queued, so a change also redirects answers
    /// still waiting.
    /// </summary>
    public string BridgeObjectName { get; set; } = CrossPlatform.ObjectName;

    /// <summary>Registers a fresh plugin for <paramref name="engine"/> under the plugin's class name.</summary>
    public static DesktopHostPlugin Install(GameEngine engine)
    {
        var p = new DesktopHostPlugin(engine);
        var context = PlatformContext.Of(engine);
        context.Java.Register(p.Definition());
        context.Plugin = p;
        PlatformCover.Report(engine);
        return p;
    }

    /// <summary>
    /// Maps each method name and parameter list to a handler. Handlers without an action only leave
    /// a log entry; those with a result return it at once, without the answer delay. The name is
    /// written twice, for the registration and for the log, and both must be kept the same.
    /// </summary>
    private JavaClassDefinition Definition()
    {
        const JavaType S = JavaType.String, B = JavaType.Boolean, I = JavaType.Int;
        var none = Array.Empty<JavaType>();
        return new JavaClassDefinition(AndroidPlatformUtils.PluginClassName)
            .StaticVoid("ShowAlertDialog", [S, S], a => Record("ShowAlertDialog", a, () => Screen.ShowAlert(Str(a[0]), Str(a[1]))))
            .StaticVoid("InitAllADs", none, a => Record("InitAllADs", a))
            .StaticVoid("ShowBannerAD", [B], a => Record("ShowBannerAD", a, () => Screen.ShowBanner((bool)a[0]!)))
            .StaticVoid("HideBannerAD", none, a => Record("HideBannerAD", a, () => Screen.HideBanner()))
            .StaticVoid("ShowScreenAD", none, a => Record("ShowScreenAD", a, ShowScreenAD))
            .StaticVoid("ShowRewardAD", none, a => Record("ShowRewardAD", a, ShowRewardAD))
            .Static("HasRewardAD", B, none, a => { Record("HasRewardAD", a); return VideoReady; })
            .StaticVoid("RateGame", [S], a => Record("RateGame", a, () => Toast($"Store page of {Str(a[0])} (desktop stand-in)")))
            .StaticVoid("LoginGameCenter", none, a => Record("LoginGameCenter", a))
            .StaticVoid("PostScore", [I, S], a => Record("PostScore", a))
            .StaticVoid("ShowLeaderboard", [S], a => Record("ShowLeaderboard", a, () => Toast("Leaderboard (desktop stand-in)")))
            .StaticVoid("BuyItem", [S], a => Record("BuyItem", a, () => BuyItem(Str(a[0]))))
            .StaticVoid("RestoreItems", none, a => Record("RestoreItems", a, RestoreItems))
            .StaticVoid("GetAllPurchasableItems", [S], a => Record("GetAllPurchasableItems", a, () => GetAllPurchasableItems(Str(a[0]))))
            .StaticVoid("ShareGame", [S, S, S], a => Record("ShareGame", a, ShareGame))
            .StaticVoid("ShowWebView", [S], a => Record("ShowWebView", a, () => Toast($"Web page: {Str(a[0])}")))
            .StaticVoid("GameSartupFinished", none, a => Record("GameSartupFinished", a))
            .StaticVoid("SaveImageToPhoneAlbum", none, a => Record("SaveImageToPhoneAlbum", a))
            .Static("CheckAppIsInstalledByPackgeName", B, [S], a => { Record("CheckAppIsInstalledByPackgeName", a); return false; })
            .Static("GetTwoLetterCountryCode", S, none, a => { Record("GetTwoLetterCountryCode", a); return "US"; })
            .StaticVoid("PostAnalytics", [S, S], a => Record("PostAnalytics", a));
    }

    /// <summary>
    /// Null or a value of another type becomes an empty string, so handlers can use the argument
    /// without a check.
    /// </summary>
    private static string Str(object? o) => o as string ?? "";

    /// <summary>
    /// Formats the arguments independently of the computer's language: PostScore with 12 and "a" is
    /// logged as "PostScore(12, a)", and true is written in lower case. Strings are not quoted, so
    /// a comma inside one looks like a separator.
    /// </summary>
    private void Record(string method, object?[] args, Action? then = null)
    {
        Calls.Add(method + "(" + string.Join(", ", args.Select(a => a switch
        {
            null => "null", bool b => b ? "true" : "false", int i => i.ToString(CultureInfo.InvariantCulture), _ => a.ToString(),
        })) + ")");
        // Runs after the entry is added, so calls made as a result of this one come later in the
        // log.
        then?.Invoke();
    }

    private void Send(string method, string text) => _engine.Messages.Send(BridgeObjectName, method, text);

    private void After(float seconds, Action action)
    {
        // Reading the property builds the screen if there is none. Without it nothing would call
        // Tick, and the queued action would never run.
        _ = Screen;
        _scheduled.Add((_clock + seconds, action));
    }

    /// <summary>
    /// The ad is put up before the message that hides the loading dialog is sent.
    /// </summary>
    private void ShowScreenAD() => After(AnswerDelay, () =>
    {
        Screen.ShowScreenAd();
        Send("HideLoaddingDialog", "UtilsForHost.ShowScreenAD");
    });

    /// <summary>
    /// VideoReady is checked when the answer is due, not when the video is asked for. A failure
    /// ends the waiting task with "0" straight away; a started video leaves it open until
    /// VideoClosed.
    /// </summary>
    private void ShowRewardAD() => After(AnswerDelay, () =>
    {
        Send("HideLoaddingDialog", "UtilsForHost.ShowRewardAD");
        if (!VideoReady) { Toast("No video is ready"); Send("OnWaittingTaskFinished", "0"); return; }
        Screen.StartVideo();
    });

    /// <summary>
    /// Answers in a fixed order: hide the dialog, the item's result, the end of the waiting task.
    /// "coins30" gives "coins30:1" then "1"; an id outside the catalogue gives ":0" after the id,
    /// then "0".
    /// </summary>
    private void BuyItem(string itemId) => After(AnswerDelay, () =>
    {
        bool known = Catalogue.Any(c => c.id == itemId);
        Send("HideLoaddingDialog", "UtilsForHost.BuyItem");
        Send("OnBuyItemFinished", itemId + ":" + (known ? "1" : "0"));
        Send("OnWaittingTaskFinished", known ? "1" : "0");
        // Only ids in Restorable are remembered, so a bought coin pack is never given back by
        // RestoreItems.
        if (known && Restorable.Contains(itemId)) Owned.Add(itemId);
        Toast(known ? $"Test store: {itemId} bought" : $"Test store: no item {itemId}");
    });

    private void RestoreItems() => After(AnswerDelay, () =>
    {
        Send("HideLoaddingDialog", "UtilsForHost.RestoreItems");
        // One message per owned id, sorted so that the order does not depend on the set. The
        // closing "1" follows even when nothing is owned.
        foreach (var id in Owned.OrderBy(x => x, StringComparer.Ordinal)) Send("OnRestoreItemFinished", id);
        Send("OnWaittingTaskFinished", "1");
        Toast(Owned.Count == 0 ? "Test store: nothing to restore" : $"Test store: restored {string.Join(", ", Owned)}");
    });

    /// <summary>
    /// Answers with the known items in the order asked for: "coins70,coins30" yields the coins70
    /// record, '^', then the coins30 record, each as id#title#description#price. Unknown ids are
    /// left out, and a repeated id gives one record. Ids are not trimmed, so a space after a comma
    /// prevents a match.
    /// </summary>
    private void GetAllPurchasableItems(string items) => After(AnswerDelay, () =>
    {
        var wanted = items.Split(',');
        var records = Catalogue.Where(c => wanted.Contains(c.id)).OrderBy(c => Array.IndexOf(wanted, c.id))
            .Select(c => $"{c.id}#{c.title}#{c.description}#{c.price}");
        Send("HideLoaddingDialog", "UtilsForHost.GetAllPurchasableItems");
        Send("OnGetAllPurchasableItemsFinished", string.Join("^", records));
        Send("OnWaittingTaskFinished", "1");
    });

    /// <summary>
    /// Sends only the success message; unlike the store requests it neither hides a loading dialog
    /// nor ends a waiting task.
    /// </summary>
    private void ShareGame() => After(AnswerDelay, () =>
    {
        Send("OnShareGameSuccessed", "");
        Toast("Shared (desktop stand-in)");
    });

    private void Toast(string text) => Screen.ShowToast(text);

    /// <summary>The plugin's full-screen ad or video is over the game.</summary>
    internal bool IsCovering => _screen is { IsDestroyed: false } s && s.IsCovering;

    /// <summary>Closes the plugin's ad or video on top as its close control does; false when neither shows.</summary>
    internal bool CloseCovering() => _screen is { IsDestroyed: false } s && s.CloseCovering();

    /// <summary>Adds the screen rectangles of the plugin's banners showing now.</summary>
    internal void ShownBanners(List<RectF> into) => _screen?.ShownBanners(into);

    /// <summary>Bit 0: the plugin's top banner shows; bit 1: its bottom one.</summary>
    internal int ShownBannerBits() => _screen is { IsDestroyed: false } s ? s.ShownBannerBits() : 0;

    /// <summary>
    /// Sent when the video has played through, while it is still on screen; VideoClosed follows
    /// once the player closes it.
    /// </summary>
    internal void VideoRewarded() => Send("RewardVideoComplete", "UtilsForHost.ShowRewardAD");

    /// <summary>
    /// Ends the task that ShowRewardAD left waiting, with "1" only if the video had earned its
    /// reward before closing.
    /// </summary>
    internal void VideoClosed(bool rewarded) => Send("OnWaittingTaskFinished", rewarded ? "1" : "0");

    /// <summary>
    /// Takes real time, so answers still arrive while the game's time scale is zero.
    /// </summary>
    internal void Tick(float unscaledDt)
    {
        _clock += unscaledDt;
        // Count is read again on each pass because an action may queue another. New entries go to
        // the end, so they do not shift the ones still to be checked.
        for (int i = 0; i < _scheduled.Count; i++)
        {
            // The small tolerance keeps a sum of float frame times that falls a hair short of the
            // due time from costing another frame.
            if (_scheduled[i].at > _clock + 1e-4f) continue;
            var action = _scheduled[i].action;
            // Removed before it runs, so an action that throws is not repeated. Stepping i back
            // makes the loop look next at the entry that moved into this place.
            _scheduled.RemoveAt(i--);
            action();
        }
    }

    /// <summary>The plugin's own view, above the game; made on first use and kept across scenes.</summary>
    private PluginScreen Screen
    {
        get
        {
            // A destroyed screen is replaced by a new one, which starts with everything hidden.
            if (_screen is { IsDestroyed: false }) return _screen;
            var root = UiKit.Canvas("UtilsForHostScreen", sortingOrder: 1100);
            // the platform's own views keep the platform's size, whatever the game's interface size
            root.Get<Canvas>().FollowsInterfaceScale = false;
            _screen = PluginScreen.Build(root, this);
            // Scene changes must not remove the screen, as its Update also runs the plugin's
            // clock.
            _engine.Scenes.DontDestroyOnLoad(root);
            return _screen;
        }
    }
}

/// <summary>What the desktop plugin draws: banners, a full-screen ad, a rewarded video, store notices and alerts.</summary>
internal sealed class PluginScreen : Behaviour
{
    private DesktopHostPlugin _plugin = null!;
    private SceneObject _top = null!, _bottom = null!, _screenAd = null!, _video = null!, _toast = null!, _alert = null!;
    private UIText _status = null!, _toastText = null!, _alertText = null!, _alertButton = null!;
    private UIImage _progress = null!;
    /// <summary>
    /// Seconds played, or null when no video is running: before the first, after the reward is
    /// earned and after closing.
    /// </summary>
    private float? _videoPlayed;
    /// <summary>
    /// Outlives the end of playback so that CloseVideo can report it; StartVideo clears it.
    /// </summary>
    private bool _rewarded;
    /// <summary>
    /// Read once in Build, because the status texts must suit the views built there; a later change
    /// of the setting does not reach this screen.
    /// </summary>
    private bool _developerLook;
    private float _toastLeft;

    internal static PluginScreen Build(SceneObject root, DesktopHostPlugin plugin)
    {
        var s = root.Add<PluginScreen>();
        s._plugin = plugin;
        s._developerLook = GameAdViews.DeveloperLook;
        // Both looks use the same object names and fill the same fields, so the code that shows,
        // closes and times them needs no second version.
        if (s._developerLook)
        {
            s._top = TestAdViews.Banner(root, "PluginTopBanner", top: true, "Plugin test ad · banner");
            s._bottom = TestAdViews.Banner(root, "PluginBottomBanner", top: false, "Plugin test ad · banner");
            s._screenAd = TestAdViews.ScreenAd(root, "PluginScreenAD", "PluginCloseScreenAD", () => s._screenAd.SetActive(false),
                "Full-screen ad from the plugin stand-in");
            (s._video, s._status, s._progress) = TestAdViews.RewardVideo(root, "PluginRewardVideo", "PluginCloseVideo", s.CloseVideo,
                $"Rewarded video from the plugin stand-in · {DesktopHostPlugin.VideoSeconds:0} seconds");
        }
        else
        {
            s._top = GameAdViews.Banner(root, "PluginTopBanner", top: true);
            s._bottom = GameAdViews.Banner(root, "PluginBottomBanner", top: false);
            s._screenAd = GameAdViews.ScreenAd(root, "PluginScreenAD", "PluginCloseScreenAD", () => s._screenAd.SetActive(false));
            (s._video, s._status, s._progress) = GameAdViews.RewardVideo(root, "PluginRewardVideo", "PluginCloseVideo", s.CloseVideo);
        }

        s._toast = UiKit.Rect(root, "PluginToast", new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(760, 72));
        s._toast.Add<UIImage>(i => { i.Color = new Color(0.1f, 0.1f, 0.14f, 0.9f); i.CornerRadius = 36; i.RaycastTarget = false; });
        s._toastText = UiKit.Text(s._toast, "Text", "", Vector2.Zero, new Vector2(720, 60), 28, Color.White);

        s._alert = UiKit.Fill(root, "PluginAlert");
        s._alert.Add<UIImage>(i => i.Color = new Color(0, 0, 0, 0.45f));
        var card = UiKit.Rect(s._alert, "Card", UiKit.Center, Vector2.Zero, new Vector2(640, 300));
        card.Add<UIImage>(i => { i.Color = Color.FromRgb(0xF7F7F9); i.CornerRadius = 22; });
        s._alertText = UiKit.Text(card, "Message", "", new Vector2(0, 50), new Vector2(580, 160), 30, TestAdViews.Ink);
        s._alertButton = UiKit.Button(card, "PluginAlertButton", null, new Vector2(0, -95), new Vector2(260, 70),
            () => s._alert.SetActive(false), UiKit.ButtonStyle.Secondary, "OK").SceneObject.FindRequired("Label").Get<UIText>();

        // Everything starts hidden and is switched on by the Show methods and StartVideo.
        foreach (var o in new[] { s._top, s._bottom, s._screenAd, s._video, s._toast, s._alert }) o.SetActive(false);
        return s;
    }

    /// <summary>
    /// Switches one banner on and the other off, so the two never show together through this call.
    /// </summary>
    public void ShowBanner(bool isBottom) { _bottom.SetActive(isBottom); _top.SetActive(!isBottom); }
    public void HideBanner() { _top.SetActive(false); _bottom.SetActive(false); }
    public void ShowScreenAd() => _screenAd.SetActive(true);

    /// <summary>
    /// Banners, notices and alerts do not count as covering the game.
    /// </summary>
    public bool IsCovering => _screenAd.ActiveSelf || _video.ActiveSelf;

    public int ShownBannerBits() => (_top.ActiveInHierarchy ? 1 : 0) | (_bottom.ActiveInHierarchy ? 2 : 0);

    public void ShownBanners(List<RectF> into)
    {
        // The plugin's ShownBanners checks only for null, so a destroyed screen is caught here.
        if (IsDestroyed) return;
        PlatformCover.AddShown(_top, into);
        PlatformCover.AddShown(_bottom, into);
    }

    public bool CloseCovering()
    {
        // The video goes first and through CloseVideo, since the game is waiting for its result;
        // the full-screen ad has nothing to report.
        if (_video.ActiveSelf) { CloseVideo(); return true; }
        if (_screenAd.ActiveSelf) { _screenAd.SetActive(false); return true; }
        return false;
    }

    /// <summary>
    /// Resets the reward, clock, bar and text before showing the view, so nothing of an earlier
    /// video is seen or paid out.
    /// </summary>
    public void StartVideo()
    {
        _rewarded = false;
        _videoPlayed = 0;
        _progress.FillAmount = 0;
        _status.Text = _developerLook ? "Video playing…" : GameAdViews.VideoStatus(DesktopHostPlugin.VideoSeconds, false);
        _video.SetActive(true);
    }

    /// <summary>
    /// Clears the clock before reporting, so a video closed early cannot earn its reward
    /// afterwards. Closing at 2 of the 3 seconds reports "0".
    /// </summary>
    private void CloseVideo()
    {
        bool rewarded = _rewarded;
        _videoPlayed = null;
        _video.SetActive(false);
        _plugin.VideoClosed(rewarded);
    }

    /// <summary>
    /// A new notice replaces the one showing and gets the full time again; there is no queue.
    /// </summary>
    public void ShowToast(string text)
    {
        _toastText.Text = text;
        _toast.SetActive(true);
        _toastLeft = DesktopHostPlugin.ToastSeconds;
    }

    public void ShowAlert(string msg, string buttonText)
    {
        _alertText.Text = msg;
        _alertButton.Text = string.IsNullOrEmpty(buttonText) ? "OK" : buttonText;
        _alert.SetActive(true);
    }

    /// <summary>
    /// Tick comes first, so a notice or video started by a queued action already has this frame's
    /// time counted.
    /// </summary>
    protected override void Update()
    {
        float dt = Services.Time.UnscaledDeltaTime;
        _plugin.Tick(dt);
        if (_toastLeft > 0 && (_toastLeft -= dt) <= 0) _toast.SetActive(false);
        if (_videoPlayed is not { } played) return;
        played += dt;
        _progress.FillAmount = Mathf.Clamp01(played / DesktopHostPlugin.VideoSeconds);
        // Until the end only the bar and countdown move. With 1.01 seconds played and a 0.02
        // second frame, the time left goes from 2.01 to 1.99, its rounded-up value from 3 to 2,
        // and the text is rewritten.
        if (played < DesktopHostPlugin.VideoSeconds - 1e-4f)
        {
            // the countdown text changes once a second, not every frame
            if (!_developerLook && (int)MathF.Ceiling(DesktopHostPlugin.VideoSeconds - played) != (int)MathF.Ceiling(DesktopHostPlugin.VideoSeconds - (played - dt)))
                _status.Text = GameAdViews.VideoStatus(DesktopHostPlugin.VideoSeconds - played, false);
            _videoPlayed = played;
            return;
        }
        // Clearing the clock makes the reward fire once. The view stays up until closed, and
        // _rewarded is set before the message goes out, so closing from then on reports "1".
        _videoPlayed = null;
        _progress.FillAmount = 1;
        _rewarded = true;
        _status.Text = _developerLook ? "Reward earned · close the video to collect it" : GameAdViews.VideoStatus(0, true);
        _plugin.VideoRewarded();
    }
}
