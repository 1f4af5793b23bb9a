using System.Globalization;
using LumoPairs.Engine;
using static LumoPairs.Engine.Services;

// Temporary stand-ins for what other developers are writing now; each block goes when the real one is on main.
namespace LumoPairs.Game;

public static partial class ADManager
{
    public static void RemoveAllADForever()
    {
        MyPlayerPrefs.SetInt(KEY_HAS_BUY_REMOVE_AD, 1);
        CrossPlatform.Instance.utils.HideBannerAD();
    }
    public static bool IsRemovedADsForever() => MyPlayerPrefs.GetInt(KEY_HAS_BUY_REMOVE_AD, 0) == 1;
    public static bool HasRewardAD() => CrossPlatform.Instance.HasRewardAD();
    public static void ShowRewardAD(string taskName) => CrossPlatform.Instance.ShowRewardAD(taskName);
}

public enum GameState { WaitForStart, Playing, Pause, WaitForContinue, GameOver, Finished }

public sealed class TheGame
{
    private static TheGame? _instance;
    private static readonly object Gate = new();
    public static TheGame Instance
    {
        get
        {
            if (_instance is null) lock (Gate) _instance ??= new TheGame();
            return _instance;
        }
    }
    public GameState CurrentState { get; set; } = GameState.WaitForStart;
    internal static void ResetForTests() => _instance = null;
}

public sealed class PurchasItem
{
    public string Identifer { get; set; } = "";
    public string Title { get; set; } = "";
    public string Description { get; set; } = "";
    public string Price { get; set; } = "";
}

public sealed class MyOneStringMsgEvent
{
    private readonly List<Action<string>> _l = new();
    public void AddListener(Action<string> h) => _l.Add(h);
    public void RemoveListener(Action<string> h) => _l.Remove(h);
    public void Invoke(string a) { foreach (var h in _l.ToArray()) h(a); }
}

public sealed class MyStringBoolMsgEvent
{
    private readonly List<Action<string, bool>> _l = new();
    public void AddListener(Action<string, bool> h) => _l.Add(h);
    public void RemoveListener(Action<string, bool> h) => _l.Remove(h);
    public void Invoke(string a, bool b) { foreach (var h in _l.ToArray()) h(a, b); }
}

public sealed class MyListMsgEvent
{
    private readonly List<Action<Dictionary<string, PurchasItem>>> _l = new();
    public void AddListener(Action<Dictionary<string, PurchasItem>> h) => _l.Add(h);
    public void RemoveListener(Action<Dictionary<string, PurchasItem>> h) => _l.Remove(h);
    public void Invoke(Dictionary<string, PurchasItem> m) { foreach (var h in _l.ToArray()) h(m); }
}

public class BasePlatformUtils
{
    public virtual void HideBannerAD() { }
    public virtual bool HasRewardAD() => GameEngine.Current.Random.Next(2) == 0;
    public virtual void ShowRewardAD()
    {
        CrossPlatform.Instance.HideLoaddingDialog("BasePlatformUtils.ShowRewardAD");
        CrossPlatform.Instance.RewardVideoComplete("BasePlatformUtils.ShowRewardAD");
        CrossPlatform.Instance.OnWaittingTaskFinished("1");
    }
    public virtual void BuyItem(string itemId)
    {
        CrossPlatform.Instance.HideLoaddingDialog("BasePlatformUtils.BuyItem");
        CrossPlatform.Instance.OnBuyItemFinished(itemId + ":1");
        CrossPlatform.Instance.OnWaittingTaskFinished("1");
    }
    public virtual void GetAllPurchasableItems(string items)
    {
        var ids = items.Split(',');
        var list = string.Join("^", ids.Select((id, i) => $"{id}#Title{i}#Description{i}#${i + 1}"));
        CrossPlatform.Instance.HideLoaddingDialog("BasePlatformUtils.GetAllPurchasableItems");
        CrossPlatform.Instance.OnGetAllPurchasableItemsFinished(list);
        CrossPlatform.Instance.OnWaittingTaskFinished("1");
    }
}

public sealed class CrossPlatform : Behaviour
{
    private static CrossPlatform? sInstance;
    public static CrossPlatform Instance => sInstance ?? throw new InvalidOperationException("no bridge");
    public static bool HasInstance => sInstance is not null;
    public BasePlatformUtils utils = new();
    public string waittingTaskName = "default";
    public MyOneStringMsgEvent OnRewardVideoCompleteEvent { get; } = new();
    public MyStringBoolMsgEvent OnWaittingTaskFinishedEvent { get; } = new();
    public MyStringBoolMsgEvent OnBuyItemFinishedEvent { get; } = new();
    public MyOneStringMsgEvent OnIAPRestoreFinishedEvent { get; } = new();
    public MyListMsgEvent OnGetAllPurchasableItemsFinishedEvent { get; } = new();

    protected override void Awake() => sInstance = this;
    internal static void ResetForTests() => sInstance = null;

    public void ShowRewardAD(string taskName) { waittingTaskName = taskName; utils.ShowRewardAD(); }
    public void BuyItem(string itemId, string taskName) { waittingTaskName = taskName; utils.BuyItem(itemId); }
    public void GetAllPurchasableItems(string itemIds, string taskName) { waittingTaskName = taskName; utils.GetAllPurchasableItems(itemIds); }
    public bool HasRewardAD() => utils.HasRewardAD();

    public void HideLoaddingDialog(string msg) { }
    public void RewardVideoComplete(string msg) => OnRewardVideoCompleteEvent.Invoke(waittingTaskName);
    public void OnWaittingTaskFinished(string msg) => OnWaittingTaskFinishedEvent.Invoke(waittingTaskName, msg == "1");
    public void OnBuyItemFinished(string msg)
    {
        var parts = msg.Split(':');
        if (parts.Length < 2) return;
        OnBuyItemFinishedEvent.Invoke(parts[0], parts[1] == "1");
    }
    public void OnGetAllPurchasableItemsFinished(string msg)
    {
        var map = new Dictionary<string, PurchasItem>();
        foreach (var rec in (msg ?? "").Split('^', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = rec.Split('#');
            if (f.Length < 4 || map.ContainsKey(f[0])) continue;
            map[f[0]] = new PurchasItem { Identifer = f[0], Title = f[1], Description = f[2], Price = f[3] };
        }
        OnGetAllPurchasableItemsFinishedEvent.Invoke(map);
    }
}
