/*
 * Runs the coin store dialog from opening to teardown. show instantiates the template and hands
 * over the caller's callbacks; enabling then subscribes to the platform bridge and the purchase
 * listener, whose events drive the rest. Prices come from the engine's shared cache, or from a
 * request answered by an event. Bought coins are only displayed here, read back from the stored
 * balance, while the video reward is added and saved here. CloseStore unsubscribes before it
 * destroys anything, so no late answer reaches a dialog being taken down.
 */
using System.Globalization;
using LumoPairs.Engine;
using LumoPairs.Game.Platform;
using LumoPairs.Game.Sound;
using LumoPairs.Game.Storage;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Economy;

/// <summary>The coin store dialog: four packs at the platform's prices, a video for 5 coins, a tip for every credit.</summary>
public sealed partial class CoinStore : Behaviour
{
    public const string TemplateName = "CoinStore";
    public const string task_get_all_purchasable_items = "GetAllPurchasableItems";
    public const string task_buy_coins = "BuyCoins";
    /// <summary>Coins of the store's rewarded video.</summary>
    public const int video_reward_coins = 5;
    /// <summary>Seconds the success tip stays up after the latest credit.</summary>
    public const float success_tip_seconds = 2f;

    /// <summary>The four packs, as the price request names them.</summary>
    internal const string AllPackIds = StoreConstants.coins30 + "," + StoreConstants.coins70 + "," + StoreConstants.coins150 + "," + StoreConstants.coins320;

    /// <summary>The price cache, shared by every store dialog of the game.</summary>
    private static Dictionary<string, PurchasItem> purchasItems
    {
        // Goes through the running engine's context on each access, so this static accessor holds
        // no cache of its own.
        get => EconomyContext.Current.PurchasItems;
        set => EconomyContext.Current.PurchasItems = value;
    }

    /// <summary>
    /// These keep the text the layout gave them until a price for their pack is known.
    /// </summary>
    public UIText? coins30PriceText, coins70PriceText, coins150PriceText, coins320PriceText;
    public UIButton? btCoins5;
    public List<UIButton> btBuys = new();
    public SceneObject? successTip;
    public UIText? successCountText;
    public UIText? userCointCountText;
    public AudioClip? getCoinsSound;
    public SceneObject? noVideoForCoinText;
    public Action? OnStoreCloseAction;
    /// <summary>
    /// Receives an id and the coins added; for the video the id is the task name, not a pack id.
    /// </summary>
    public Action<string, int>? OnNotifyGetItemSuccessAction;
    /// <summary>
    /// The timer that hides the success tip, kept so that the next credit can cancel it.
    /// </summary>
    private Tween? successEffectSequnce;
    /// <summary>
    /// Pairs each subscription with one removal, although both CloseStore and OnDisable ask for the
    /// removal.
    /// </summary>
    private bool _listening;
    /// <summary>
    /// The bridge subscribed to, remembered so that removal addresses the same object even if the
    /// current bridge has changed since.
    /// </summary>
    private CrossPlatform? _bridge;
    private bool _closed;

    /// <summary>Opens a store dialog under the screen's canvas.</summary>
    public static void show(SceneObject canvasTransform, Action<string, int>? notifySuccessAction, Action? closeAction)
    {
        // A caller may still pass null by suppressing the warning, as CoinBt can, hence the lookup
        // by name. With neither, it throws before a dialog is made.
        var parent = canvasTransform ?? GameEngine.Current.Find("Canvas")
            ?? throw new InvalidOperationException("the coin store needs a canvas to open under, and no object named 'Canvas' is live");
        var dialog = Templates.Instantiate(TemplateName, parent);
        dialog.SetAsLastSibling();
        var store = dialog.Require<CoinStore>();
        store.OnStoreCloseAction = closeAction;
        store.OnNotifyGetItemSuccessAction = notifySuccessAction;
    }

    /// <summary>
    /// Subscribes before asking for prices, so an answer raised during the request itself is still
    /// heard.
    /// </summary>
    protected override void OnEnable()
    {
        RefreshBalance();
        AddListeners();
        RefreshVideoButton();
        // Four entries, one per pack, count as a full cache and spare the request. After an answer
        // with three, the next enabling asks again.
        if (purchasItems.Count == 4) ShowPrices();
        else EconomyBridge.For(task_get_all_purchasable_items)?.GetAllPurchasableItems(AllPackIds, task_get_all_purchasable_items);
    }

    protected override void OnDisable() => RemoveListeners();

    private void AddListeners()
    {
        if (_listening) return;
        _listening = true;
        _bridge = EconomyBridge.Current;
        _bridge?.OnGetAllPurchasableItemsFinishedEvent.AddListener(OnGetAllItemPriceFinished);
        _bridge?.OnWaittingTaskFinishedEvent.AddListener(OnWaitTaskFinished);
        // Does not depend on the bridge, so purchase results are heard even when there is none.
        BuyItemSuccessListener.Instance.NotifyUIEvents.AddListener(NotifyUIBuyItemFinished);
        _bridge?.OnRewardVideoCompleteEvent.AddListener(OnRewardVideoFinished);
    }

    private void RemoveListeners()
    {
        if (!_listening) return;
        _listening = false;
        _bridge?.OnGetAllPurchasableItemsFinishedEvent.RemoveListener(OnGetAllItemPriceFinished);
        _bridge?.OnWaittingTaskFinishedEvent.RemoveListener(OnWaitTaskFinished);
        BuyItemSuccessListener.Instance.NotifyUIEvents.RemoveListener(NotifyUIBuyItemFinished);
        _bridge?.OnRewardVideoCompleteEvent.RemoveListener(OnRewardVideoFinished);
        _bridge = null;
    }

    /// <summary>
    /// A null answer becomes an empty cache: the labels stay as they are and the next enabling asks
    /// again.
    /// </summary>
    private void OnGetAllItemPriceFinished(Dictionary<string, PurchasItem> items)
    {
        // A copy, so a later answer emptying the old cache can never empty the map it hands over itself.
        purchasItems = items is null ? new Dictionary<string, PurchasItem>() : new Dictionary<string, PurchasItem>(items);
        ShowPrices();
    }

    private void ShowPrices()
    {
        SetPrice(coins30PriceText, StoreConstants.coins30);
        SetPrice(coins70PriceText, StoreConstants.coins70);
        SetPrice(coins150PriceText, StoreConstants.coins150);
        SetPrice(coins320PriceText, StoreConstants.coins320);
    }

    /// <summary>
    /// Leaves the label untouched when the pack is not in the cache or its price is null.
    /// </summary>
    private static void SetPrice(UIText? label, string id)
    {
        if (label is not null && purchasItems.TryGetValue(id, out var item) && item?.Price is { } price)
            label.Text = StorePrice.ForLanguage(price, Localization.CurrentLanguage);
    }

    public void Buy30Coins() => Buy(StoreConstants.coins30);
    public void Buy70Coins() => Buy(StoreConstants.coins70);
    public void Buy150Coins() => Buy(StoreConstants.coins150);
    public void Buy320Coins() => Buy(StoreConstants.coins320);

    /// <summary>
    /// Only starts the purchase; the outcome arrives later in NotifyUIBuyItemFinished. Without a
    /// bridge for the item, the tap just clicks.
    /// </summary>
    private void Buy(string itemId)
    {
        AudioManager.PlayClickSound();
        EconomyBridge.For(itemId)?.BuyItem(itemId, task_buy_coins);
    }

    /// <summary>
    /// Adds no coins: it reads the balance back, so the credit must be stored before this event is
    /// raised. Failures and the ad removal, which is not a coin pack, change nothing here.
    /// </summary>
    private void NotifyUIBuyItemFinished(string itemId, int addCount, bool isSuccess)
    {
        if (itemId == StoreConstants.remove_ads || !isSuccess) return;
        RefreshBalance();
        ShowSuccessTip(addCount);
        OnNotifyGetItemSuccessAction?.Invoke(itemId, addCount);
    }

    /// <summary>
    /// The task name passed here comes back with the reward and finish events, which is how their
    /// handlers tell this video from others.
    /// </summary>
    public void WatchVideoGetCoins()
    {
        AudioManager.PlayClickSound();
        EconomyBridge.For(StoreConstants.task_name_watch_video_get_coin)?.ShowRewardAD(StoreConstants.task_name_watch_video_get_coin);
    }

    /// <summary>
    /// Credits the reward, so a balance of 12 becomes 17. It is stored before the callback runs
    /// because the coin counter reads the balance again there. The tip is left to
    /// OnWaitTaskFinished.
    /// </summary>
    private void OnRewardVideoFinished(string taskName)
    {
        if (taskName != StoreConstants.task_name_watch_video_get_coin) return;
        setCoinCount(AddSaturated(getCoinCount(), video_reward_coins));
        MyPlayerPrefs.SaveToDisk();
        RefreshBalance();
        OnNotifyGetItemSuccessAction?.Invoke(StoreConstants.task_name_watch_video_get_coin, video_reward_coins);
    }

    /// <summary>
    /// The offer is refreshed after a failure too, since a video may no longer be ready either way.
    /// </summary>
    private void OnWaitTaskFinished(string taskName, bool isSuccess)
    {
        if (taskName != StoreConstants.task_name_watch_video_get_coin) return;
        if (isSuccess) ShowSuccessTip(video_reward_coins);
        RefreshVideoButton();
    }

    private void ShowSuccessTip(int count)
    {
        AudioManager.PlaySound(getCoinsSound);
        if (successCountText is not null) successCountText.Text = "+" + count.ToString(CultureInfo.InvariantCulture);
        successTip?.SetActive(true);
        // Restarts the hold. With credits at 0 and 1.5 seconds, the first timer would hide the tip
        // at 2; cancelled, it leaves the tip up until 3.5.
        successEffectSequnce?.Kill();
        var seq = Tweens.Sequence();
        seq.AppendInterval(success_tip_seconds);
        // The hide is the sequence's completion, so completing every tween (as closing does) also hides the tip.
        seq.OnComplete(() => { if (successTip is { IsDestroyed: false }) successTip.SetActive(false); });
        successEffectSequnce = seq;
    }

    private void RefreshBalance()
    {
        if (userCointCountText is not null) userCointCountText.Text = getCoinCount().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The video offer while a video is ready, else a word in its place that one comes later (rather than an empty third of the card).</summary>
    private void RefreshVideoButton()
    {
        bool video = EconomyBridge.HasVideo;
        btCoins5?.SceneObject.SetActive(video);
        noVideoForCoinText?.SetActive(!video && btCoins5 is not null);
    }

    public void CloseStore()
    {
        // Set before the callback below, so a second tap or a close from inside that callback does
        // nothing.
        if (_closed) return;
        _closed = true;
        AudioManager.PlayClickSound();
        RemoveListeners();
        // Reaches every tween, not just this dialog's, and must precede the close callback: tweens
        // started by that callback would otherwise be finished and cleared at once.
        Tweens.CompleteAll();
        Tweens.Clear();
        successEffectSequnce = null;
        // Emptied before the call, so the caller hears of the closing once at most.
        var close = OnStoreCloseAction;
        OnStoreCloseAction = null;
        close?.Invoke();
        if (btCoins5 is not null) SceneObject.Destroy(btCoins5.SceneObject);
        btCoins5 = null;
        foreach (var b in btBuys) SceneObject.Destroy(b.SceneObject);
        btBuys.Clear();
        OnNotifyGetItemSuccessAction = null;
        SceneObject.Destroy(SceneObject);
        Assets.UnloadUnusedAssets();
    }
}
