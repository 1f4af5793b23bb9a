using System.Globalization;
using LumoPairs.Game.Platform;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Economy;

// the wallet: the coin balance, stored as decimal text
[PreferenceOwner]
public sealed partial class CoinStore
{
    /// <summary>The balance as stored; nothing keeps a copy in memory.</summary>
    public static int getCoinCount() => MyPlayerPrefs.GetInt(StoreConstants.key_coins_count, 0);

    /// <summary>Stores the balance, never below 0; reaches disk with the next flush.</summary>
    public static void setCoinCount(int count) =>
        MyPlayerPrefs.SetString(StoreConstants.key_coins_count, Math.Max(count, 0).ToString(CultureInfo.InvariantCulture));

    /// <summary>Balance plus <paramref name="addCount"/>, held at int.MaxValue instead of wrapping to a negative that would read as 0.</summary>
    internal static int AddSaturated(int balance, int addCount) =>
        (int)Math.Clamp((long)balance + addCount, int.MinValue, int.MaxValue);
}

/// <summary>The bridge when one has woken, else null (developer scenes and tests may run without it).</summary>
internal static class EconomyBridge
{
    public static CrossPlatform? Current => CrossPlatform.HasInstance ? CrossPlatform.Instance : null;

    /// <summary>Whether a rewarded video can be played now; never without a bridge.</summary>
    public static bool HasVideo => Current is not null && ADManager.HasRewardAD();

    /// <summary>The bridge, or null after logging that <paramref name="request"/> could not be made.</summary>
    public static CrossPlatform? For(string request)
    {
        if (Current is { } b) return b;
        MyUtils.DebugLogWarning($"economy: no platform bridge, so '{request}' was not requested");
        return null;
    }
}

/// <summary>Announces a credited purchase: item id, coins added (1 for "remove_ads"), success.</summary>
public sealed class BuyItemSuccessNotifyUIEvent
{
    private readonly List<Action<string, int, bool>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<string, int, bool> handler) => _listeners.Add(handler);

    /// <summary>Removes the first listener equal to <paramref name="handler"/> (same owner and method).</summary>
    public void RemoveListener(Action<string, int, bool> handler) => _listeners.Remove(handler);

    public void Invoke(string itemId, int addCount, bool isSuccess)
    {
        foreach (var h in _listeners.ToArray()) h(itemId, addCount, isSuccess);
    }
}

/// <summary>Turns every successful purchase answer of the bridge into coins or the removal of ads, then tells the screens.</summary>
public sealed class BuyItemSuccessListener
{
    private CrossPlatform? _bridge;

    private BuyItemSuccessListener() { }

    public BuyItemSuccessNotifyUIEvent NotifyUIEvents { get; } = new();

    /// <summary>The one listener, created on first access; it joins the bridge as soon as one exists.</summary>
    public static BuyItemSuccessListener Instance
    {
        get
        {
            var context = EconomyContext.Current;
            var listener = context.PurchaseListener ??= new BuyItemSuccessListener();
            listener.JoinBridge();
            return listener;
        }
    }

    // A listener made before the bridge woke would otherwise miss every purchase for the rest of the process.
    private void JoinBridge()
    {
        var bridge = EconomyBridge.Current;
        if (bridge is null || ReferenceEquals(bridge, _bridge)) return;
        _bridge?.OnBuyItemFinishedEvent.RemoveListener(OnBuyItemFinished);
        _bridge = bridge;
        bridge.OnBuyItemFinishedEvent.AddListener(OnBuyItemFinished);
    }

    private void OnBuyItemFinished(string itemId, bool isSuccess)
    {
        if (!isSuccess) return;
        switch (itemId)
        {
            case StoreConstants.coins30: addCoinAndNotifyUI(30, itemId, true); break;
            case StoreConstants.coins70: addCoinAndNotifyUI(70, itemId, true); break;
            case StoreConstants.coins150: addCoinAndNotifyUI(150, itemId, true); break;
            case StoreConstants.coins320: addCoinAndNotifyUI(320, itemId, true); break;
            case StoreConstants.remove_ads:
                ADManager.RemoveAllADForever();
                NotifyUIEvents.Invoke(StoreConstants.remove_ads, 1, true);
                break;
        }
    }

    private void addCoinAndNotifyUI(int addCount, string itemId, bool isSuccess)
    {
        CoinStore.setCoinCount(CoinStore.AddSaturated(CoinStore.getCoinCount(), addCount));
        MyPlayerPrefs.SaveToDisk();
        NotifyUIEvents.Invoke(itemId, addCount, isSuccess);
    }
}
