/*
 * Provides the shared fixture for tests of the platform bridge: a game with chosen start-up
 * objects, a log of the bridge's events and a platform object that records calls. PlatformHost
 * builds the game, registers its scenes, loads the first and only then attaches the EventLog,
 * because the start-up object has to create the bridge first. A test may then call Record to
 * replace the bridge's platform object, act on the bridge, and inspect the recorded calls and the
 * log. The bridge and the clock are looked up through static names at the moment of use, so the
 * host's engine should be current.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Platform;

/// <summary>A headless game with a scene whose start-up object creates the chosen long-lived objects, and a log of the bridge's events.</summary>
internal sealed class PlatformHost : IDisposable
{
    public const string SceneName = "PlatformTestScene";
    public const string OtherSceneName = "PlatformTestScene2";

    public static readonly string[] BridgeOnly = { CrossPlatform.ObjectName };
    public static readonly string[] WithOverlay = { CrossPlatform.ObjectName, CrossPlatformTest.TemplateName };

    /// <summary>The build settings beside the tests with the developer ad overlay on (its test captions).</summary>
    public static BuildSettings DeveloperAdOverlay =>
        BuildSettings.Load(null, name => name == BuildSettings.EnvironmentVariableOf(BuildSettings.DevAdOverlay) ? "1" : null);

    /// <summary>
    /// The template list must include the bridge's, since the log attaches to it at the end.
    /// beforeLoad runs with both scenes registered but neither loaded, so it can prepare the engine
    /// before the start-up objects exist.
    /// </summary>
    public PlatformHost(string[]? templates = null, RuntimePlatform platform = RuntimePlatform.LinuxPlayer, int width = 1280,
        int height = 720, string? persistentPath = null, Action<GameEngine>? beforeLoad = null, BuildSettings? settings = null)
    {
        Game = new GameTestHost(persistentPath, width, height, platform: platform, settings: settings);
        // Kept here because the static name follows the current engine; it is null on the default
        // Linux platform.
        Plugin = DesktopHostPlugin.Current;
        Templates = templates ?? BridgeOnly;
        Engine.Scenes.Register(SceneName, s => Layout(s, Templates));
        Engine.Scenes.Register(OtherSceneName, s => Layout(s, Templates));
        beforeLoad?.Invoke(Engine);
        Game.Load(SceneName);
        Log = new EventLog(CrossPlatform.Instance);
    }

    /// <summary>
    /// Both scenes share this layout, so moving to the other one brings in a start-up object with
    /// the same templates again.
    /// </summary>
    private static void Layout(Scene s, string[] templates)
    {
        var init = new SceneObject("InitGlobalObject");
        init.Add<InitGlobalObject>(i => i.templates.AddRange(templates));
        s.Add(init);
        s.Add(UiKit.Canvas("Canvas"));
    }

    public GameTestHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public GameEngine Engine => Game.Engine;
    public GameContext Context => Game.Context;
    public string[] Templates { get; }
    public DesktopHostPlugin? Plugin { get; }
    public EventLog Log { get; }
    public CrossPlatform Bridge => CrossPlatform.Instance;
    public SceneObject Canvas => Engine.Find("Canvas")!;
    /// <summary>
    /// False both when there is no dialog and when it is inactive.
    /// </summary>
    public bool DialogShown => Bridge.loaddingDialog is { ActiveSelf: true };

    /// <summary>Puts a recording platform object in the bridge.</summary>
    public RecordingPlatform Record(bool simulate = false)
    {
        var r = new RecordingPlatform { Simulate = simulate };
        // Calls made before this point, such as those during loading, went to the former object
        // and are not recorded.
        Bridge.utils = r;
        return r;
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>The bridge's events as short lines, in the order raised, each with the game time it was raised at.</summary>
internal sealed class EventLog
{
    private readonly List<(string line, double time)> _entries = new();

    public EventLog(CrossPlatform b)
    {
        b.OnLoaddingDialogShowEvent.AddListener(() => Add("show"));
        b.OnLoaddingDialogHideEvent.AddListener(() => Add("hide"));
        b.OnRewardVideoCompleteEvent.AddListener(t => Add("reward:" + t));
        b.OnWaittingTaskFinishedEvent.AddListener((t, ok) => Add($"task:{t}:{ok}"));
        b.OnBuyItemFinishedEvent.AddListener((id, ok) => Add($"buy:{id}:{ok}"));
        b.OnIAPRestoreFinishedEvent.AddListener(id => Add("restore:" + id));
        b.OnGetAllPurchasableItemsFinishedEvent.AddListener(m => { LastItems = m; Add("items:" + m.Count); });
        b.OnShareGameFinishedEvent.AddListener(() => Add("share"));
    }

    /// <summary>
    /// Holds the map of the latest items event and survives Clear, which empties only the lines.
    /// </summary>
    public Dictionary<string, PurchasItem>? LastItems { get; private set; }
    public IReadOnlyList<string> Lines => _entries.Select(e => e.line).ToList();
    /// <summary>
    /// Finds the first matching line; with none, First throws InvalidOperationException.
    /// </summary>
    public double TimeOf(string line) => _entries.First(e => e.line == line).time;

    /// <summary>
    /// The time comes from the current engine, so an event raised while another engine is current
    /// would carry that one's time.
    /// </summary>
    private void Add(string line) => _entries.Add((line, GameEngine.Current.Time.Time));

    public void Clear() => _entries.Clear();
}

/// <summary>A platform object that records each operation with the bridge's slot and dialog state at the moment of the call.</summary>
internal sealed class RecordingPlatform : BasePlatformUtils
{
    public bool Simulate { get; set; }
    public bool RewardAvailable { get; set; } = true;
    public List<string> Calls { get; } = new();
    /// <summary>Per call: the waiting task and whether the loading dialog was shown, when the platform was reached.</summary>
    public List<(string call, string slot, bool dialogShown)> States { get; } = new();

    /// <summary>
    /// Runs before any call to base, so the state noted is the one the bridge had on reaching the
    /// platform, not what the simulation makes of it.
    /// </summary>
    private void Rec(string call)
    {
        Calls.Add(call);
        var b = CrossPlatform.Instance;
        States.Add((call, b.waittingTaskName, b.loaddingDialog is { ActiveSelf: true }));
    }

    public override void ShowAlertDialog(string msg, string btText) => Rec($"ShowAlertDialog({msg},{btText})");
    public override void InitAllADs() => Rec("InitAllADs");
    /// <summary>
    /// With Simulate on, the base class carries on after the call is noted; overrides without this
    /// check, such as RateGame, only record.
    /// </summary>
    public override void ShowBannerAD(bool isBottom) { Rec($"ShowBannerAD({isBottom})"); if (Simulate) base.ShowBannerAD(isBottom); }
    public override void HideBannerAD() { Rec("HideBannerAD"); if (Simulate) base.HideBannerAD(); }
    public override void ShowScreenAD() { Rec("ShowScreenAD"); if (Simulate) base.ShowScreenAD(); }
    public override void ShowRewardAD() { Rec("ShowRewardAD"); if (Simulate) base.ShowRewardAD(); }
    /// <summary>
    /// Answers from RewardAvailable whether or not Simulate is set; a test can turn it off to act
    /// out a missing video.
    /// </summary>
    public override bool HasRewardAD() { Rec("HasRewardAD"); return RewardAvailable; }
    /// <summary>
    /// The rated flag is read during the call, so the recorded text shows whether it was stored
    /// before the platform was reached.
    /// </summary>
    public override void RateGame(string appid) =>
        Rec($"RateGame({appid},rated={MyPlayerPrefs.GetInt(RequestRateLogic.KEY_HAS_RATED, 0)})");
    public override void LoginGameCenter() => Rec("LoginGameCenter");
    public override void PostScore(int score, string leaderboardId) => Rec($"PostScore({score},{leaderboardId})");
    public override void ShowLeaderboard(string leaderboardId) => Rec($"ShowLeaderboard({leaderboardId})");
    public override void BuyItem(string itemId) { Rec($"BuyItem({itemId})"); if (Simulate) base.BuyItem(itemId); }
    public override void RestoreItems() { Rec("RestoreItems"); if (Simulate) base.RestoreItems(); }
    public override void GetAllPurchasableItems(string items) { Rec($"GetAllPurchasableItems({items})"); if (Simulate) base.GetAllPurchasableItems(items); }
    public override void ShareGame(string msg, string url, string img) => Rec($"ShareGame({msg},{url},{img})");
    public override void ShowWebView(string url) => Rec($"ShowWebView({url})");
    public override void GameSartupFinished() => Rec("GameSartupFinished");
    public override void SaveImageToPhoneAlbum(string path) => Rec($"SaveImageToPhoneAlbum({path})");
    public override bool CheckAppIsInstalledByPackgeName(string packgeName) { Rec($"CheckAppIsInstalledByPackgeName({packgeName})"); return true; }
    public override string GetTwoLetterCountryCode() { Rec("GetTwoLetterCountryCode"); return "FR"; }
    public override void PostAnalytics(string evnetName, string paramJsonStr) => Rec($"PostAnalytics({evnetName}|{paramJsonStr})");

    /// <summary>The calls that put an ad or a video on screen: "screen" or "video:task".</summary>
    public List<string> Ads => States.Where(s => s.call is "ShowScreenAD" or "ShowRewardAD")
        .Select(s => s.call == "ShowScreenAD" ? "screen" : "video:" + s.slot).ToList();
}
