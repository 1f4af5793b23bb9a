using System.Globalization;
using LumoPairs.Engine;
using LumoPairs.Game.Platform;
using LumoPairs.Game.Sound;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Economy;

/// <summary>The home screen: the first-start gift, the daily wheel, the start-up count, the banner, and the way into the game.</summary>
public sealed class HomeSceneUI : Behaviour
{
    public const string task_buy_remove_ad = "buy_remove_ad";
    /// <summary>
    /// Sent with the restore request and compared again in OnWaittingTaskFinished, which is how a
    /// failed restore is told from other tasks.
    /// </summary>
    public const string task_restore_items = "restore_items";
    /// <summary>Coins a new installation starts with.</summary>
    public const int first_reward_coins = 10;
    /// <summary>Seconds after the start before the banner is asked for.</summary>
    public const float banner_delay_seconds = 1f;
    /// <summary>The fold-out panel's animator parameter.</summary>
    public const string panel_state = "state";

    public UIButton? soundBt, musicBt;
    public SceneObject? canvasTransform;
    public Animator? btGroupAnimator;
    public UIButton? restoreBt, removeADsBt;
    public SceneObject? btGroup;
    public CoinBt? coinBtScript;
    public SceneObject? removeADsDialogSuccessDialog;
    public SceneObject? restoreFailedDialog;
    /// <summary>Says, once, that a new player's first coins have arrived.</summary>
    public SceneObject? welcomeDialog;
    /// <summary>Asks before ads are removed where the platform's store does not ask itself.</summary>
    public SceneObject? removeADsConfirmDialog;

    /// <summary>
    /// The bridge actually subscribed to, kept so that OnDisable unsubscribes from that same
    /// object.
    /// </summary>
    private CrossPlatform? _bridge;
    private BuyItemSuccessListener? _purchases;
    /// <summary>
    /// Seconds left until the banner is requested; null when no request is pending.
    /// </summary>
    private float? _bannerIn;
    private bool _cleared;

    /// <summary>Whether this run has not reached a home screen yet.</summary>
    public static bool isFirstStartGame
    {
        get => EconomyContext.Current.IsFirstStartGame;
        private set => EconomyContext.Current.IsFirstStartGame = value;
    }

    /// <summary>The local date as its "yyyyMMdd" digits read as a number (20240131 for 31 January 2024).</summary>
    public static int DayNumber(DateTime local) => int.Parse(local.ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        // A bridge that is missing now leaves the field null, so the next OnEnable tries again,
        // while one already joined is not subscribed twice.
        if (_bridge is null)
        {
            _bridge = EconomyBridge.Current;
            _bridge?.OnIAPRestoreFinishedEvent.AddListener(OnRestorItemFinished);
            _bridge?.OnWaittingTaskFinishedEvent.AddListener(OnWaittingTaskFinished);
        }
        if (_purchases is null)
        {
            _purchases = BuyItemSuccessListener.Instance;
            _purchases.NotifyUIEvents.AddListener(OnBuyRemoveADsFinished);
        }
        if (coinBtScript is not null)
        {
            // Removing before adding keeps a single subscription even if this runs twice in a row;
            // removing a handler that is not there does nothing.
            coinBtScript.OnOpenCoinStoreEvents -= OnStoreOpen;
            coinBtScript.OnOpenCoinStoreEvents += OnStoreOpen;
            coinBtScript.OnCloseCoinStoreEvents -= OnStoreClose;
            coinBtScript.OnCloseCoinStoreEvents += OnStoreClose;
        }
    }

    protected override void OnDisable()
    {
        _bridge?.OnIAPRestoreFinishedEvent.RemoveListener(OnRestorItemFinished);
        _bridge?.OnWaittingTaskFinishedEvent.RemoveListener(OnWaittingTaskFinished);
        // Clearing the field lets the next OnEnable subscribe afresh, perhaps to another bridge.
        _bridge = null;
        _purchases?.NotifyUIEvents.RemoveListener(OnBuyRemoveADsFinished);
        _purchases = null;
        if (coinBtScript is not null)
        {
            coinBtScript.OnOpenCoinStoreEvents -= OnStoreOpen;
            coinBtScript.OnCloseCoinStoreEvents -= OnStoreClose;
        }
    }

    protected override void Start()
    {
        Assets.UnloadUnusedAssets();
        if (ADManager.IsRemovedADsForever()) HidePurchaseButtons();
        bool welcome = false;
        if (!DailyState.HasFirstReward)
        {
            DailyState.HasFirstReward = true;
            CoinStore.setCoinCount(first_reward_coins);
            coinBtScript?.updateCoinsUIText(first_reward_coins);
            welcome = true;
        }
        if (isFirstStartGame)
        {
            isFirstStartGame = false;
            int last = DailyState.LastDailyRewardDay;
            int today = DayNumber(EconomyContext.Current.LocalNow());
            // a stored day after today (clock set back) gives nothing until the date passes it
            if ((long)today - last >= 1)
            {
                LuckyRouletter.show(canvasTransform!, AddCoinsCountByReward, null);
                DailyState.LastDailyRewardDay = today;
            }
            int count = DailyState.StartUpCount;
            DailyState.StartUpCount = count == int.MaxValue ? count : count + 1;
        }
        // the gift is said once, in front of the first day's wheel
        if (welcome) ShowOnTop(welcomeDialog);
        AudioManager.UpdateMusicButton(musicBt);
        AudioManager.UpdateSoundButton(soundBt);
        // a timer rather than a tween: dialogs that complete and clear every tween must not drop the banner
        _bannerIn = banner_delay_seconds;
    }

    private int _shownSwitches = -1;

    protected override void Update()
    {
        // the options change the switches under this screen
        if (AudioManager.SwitchesVersion != _shownSwitches && !_cleared)
        {
            _shownSwitches = AudioManager.SwitchesVersion;
            AudioManager.UpdateMusicButton(musicBt);
            AudioManager.UpdateSoundButton(soundBt);
        }
        if (_bannerIn is not { } left) return;
        left -= Time.DeltaTime;
        if (left > 1e-4f) { _bannerIn = left; return; }
        _bannerIn = null;
        if (EconomyBridge.Current is not null) ADManager.showBannerAD(false);
    }

    /// <summary>The banner is still to be asked for.</summary>
    public bool IsBannerPending => _bannerIn is not null;

    /// <summary>
    /// The wheel calls this with its prize. A sum past int.MaxValue is held there, and the counter
    /// is told the amount added, not the new balance.
    /// </summary>
    public void AddCoinsCountByReward(int coinCount)
    {
        CoinStore.setCoinCount(CoinStore.AddSaturated(CoinStore.getCoinCount(), coinCount));
        coinBtScript?.updateCoinsUIText(coinCount);
    }

    public void toChooseContentScene()
    {
        AudioManager.PlayClickSound();
        // the theme chooser comes in its own part of the game; until it is there, play goes straight to the stage
        var next = Services.Scenes.IsRegistered(GameConstants.scene_name_contentchoose) ? GameConstants.scene_name_contentchoose : GameConstants.scene_name_game;
        LeaveTo(next);
    }

    /// <summary>Straight into the drawn themes, and to the records screen.</summary>
    public void ToEndless() => PlayDrawn(DrawnThemes.Endless);

    public void ToDailyPuzzle() => PlayDrawn(DrawnThemes.Daily);

    public void ToRecords()
    {
        AudioManager.PlayClickSound();
        LeaveTo(HomeDrawnButtons.RecordsScene);
    }

    private void PlayDrawn(string theme)
    {
        AudioManager.PlayClickSound();
        PlayRecord.CurrentThemeName = theme;
        LeaveTo(GameConstants.scene_name_game);
    }

    public void ToTestScene()
    {
        AudioManager.PlayClickSound();
        LeaveTo(TestScene.SceneName);
    }

    private void LeaveTo(string scene)
    {
        if (_cleared) return;
        MyUtils.DebugLog("home: to scene " + scene);
        Services.Scenes.Load(scene);
        ClearScreen();
        Assets.UnloadUnusedAssets();
    }

    private void ClearScreen()
    {
        _cleared = true;
        Tweens.CompleteAll();
        Tweens.Clear();
        foreach (var b in new[] { soundBt, musicBt, restoreBt, removeADsBt })
            if (b is { IsDestroyed: false }) SceneObject.Destroy(b.SceneObject);
        soundBt = musicBt = restoreBt = removeADsBt = null;
        if (coinBtScript is { IsDestroyed: false }) SceneObject.Destroy(coinBtScript.SceneObject);
        coinBtScript = null;
        foreach (var o in new[] { btGroup, removeADsDialogSuccessDialog, restoreFailedDialog, welcomeDialog, removeADsConfirmDialog })
            if (o is { IsDestroyed: false }) SceneObject.Destroy(o);
        btGroup = removeADsDialogSuccessDialog = restoreFailedDialog = welcomeDialog = removeADsConfirmDialog = null;
        btGroupAnimator = null;
        canvasTransform = null;
    }

    public void setSound()
    {
        AudioManager.PlayClickSound();
        AudioManager.SetSound(soundBt);
    }

    public void setMusic()
    {
        AudioManager.PlayClickSound();
        AudioManager.SetMusic(musicBt);
    }

    public void rateGame()
    {
        AudioManager.PlayClickSound();
        // Without a bridge, For logs the request and returns null, so the call is skipped; buying
        // and restoring work the same way.
        EconomyBridge.For("RateGame")?.RateGame();
    }

    public void ShowLanguageDialog()
    {
        AudioManager.PlayClickSound();
        if (canvasTransform is null) return;
        // The lookup below takes the canvas's last child as the dialog just shown, so it must
        // follow this call. Its 38 extra units match half of the 76-unit ribbon that DialogCard
        // sets on a card's top edge.
        LanguageDialog.Show(canvasTransform);
        // the language card is nearly as tall as the screen: here it must clear the banner too
        if ((canvasTransform.Children is { Count: > 0 } shown ? shown[^1] : null)?.Find("Card") is { } card) card.Add<BelowBanner>(b => b.extraTop = 38);
    }

    /// <summary>The options over this screen; the menu folds away under them.</summary>
    public void ShowOptions()
    {
        AudioManager.PlayClickSound();
        if (canvasTransform is null || Engine.FindBehaviour<OptionsDialog>() is not null) return;
        if (btGroupAnimator is not null && btGroupAnimator.GetBool(panel_state)) btGroupAnimator.SetBool(panel_state, false);
        OptionsDialog.Show(canvasTransform);
    }

    public void OpenButtonPanel()
    {
        AudioManager.PlayClickSound();
        if (btGroupAnimator is null) return;
        // Only the parameter is flipped here; the animator's Apply callback scales the panel and
        // switches it on or off.
        btGroupAnimator.SetBool(panel_state, !btGroupAnimator.GetBool(panel_state));
    }

    /// <summary>Buys the removal of ads, after asking where the platform's store would not ask itself.</summary>
    public void RemoveADs()
    {
        AudioManager.PlayClickSound();
        if (EconomyBridge.Current is { utils.StoreConfirmsPurchases: false } && removeADsConfirmDialog is not null)
        {
            ShowOnTop(removeADsConfirmDialog);
            return;
        }
        BuyRemoveADs();
    }

    public void ConfirmRemoveADs()
    {
        AudioManager.PlayClickSound();
        removeADsConfirmDialog?.SetActive(false);
        BuyRemoveADs();
    }

    public void CancelRemoveADs()
    {
        AudioManager.PlayClickSound();
        removeADsConfirmDialog?.SetActive(false);
    }

    private static void BuyRemoveADs() => EconomyBridge.For(task_buy_remove_ad)?.BuyItem(StoreConstants.remove_ads, task_buy_remove_ad);

    public void CloseWelcomeDialog()
    {
        AudioManager.PlayClickSound();
        welcomeDialog?.SetActive(false);
    }

    public void RestoreIAP()
    {
        AudioManager.PlayClickSound();
        EconomyBridge.For(task_restore_items)?.RestoreItems(task_restore_items);
    }

    public void OnRestoreFailedDialogCloseBtClicked()
    {
        AudioManager.PlayClickSound();
        restoreFailedDialog?.SetActive(false);
    }

    public void CloseRemoveADsSuccessDialog()
    {
        AudioManager.PlayClickSound();
        removeADsDialogSuccessDialog?.SetActive(false);
    }

    public void OnStoreOpen()
    {
        if (EconomyBridge.Current is not null) ADManager.HideBannerAd();
    }

    public void OnStoreClose()
    {
        if (EconomyBridge.Current is not null) ADManager.showBannerAD(false);
    }

    private void OnRestorItemFinished(string itemId)
    {
        if (itemId != StoreConstants.remove_ads) return;
        // A restored item does not pass through the purchase listener, so the ads are removed
        // here, unlike in OnBuyRemoveADsFinished.
        ADManager.RemoveAllADForever();
        HidePurchaseButtons();
        ShowOnTop(removeADsDialogSuccessDialog);
    }

    private void OnBuyRemoveADsFinished(string itemId, int count, bool isSuccess)
    {
        if (!isSuccess || itemId != StoreConstants.remove_ads) return;
        HidePurchaseButtons();
        ShowOnTop(removeADsDialogSuccessDialog);
    }

    private void OnWaittingTaskFinished(string taskName, bool isSuccess)
    {
        // Only failure is reported here; a restored remove_ads item gets its dialog from
        // OnRestorItemFinished.
        if (taskName == task_restore_items && !isSuccess) ShowOnTop(restoreFailedDialog);
    }

    private void HidePurchaseButtons()
    {
        restoreBt?.SceneObject.SetActive(false);
        removeADsBt?.SceneObject.SetActive(false);
        // the panel loses the buttons it was opened for: folded up, so the next press of the menu opens it again
        if (btGroupAnimator is not null && btGroupAnimator.GetBool(panel_state)) btGroupAnimator.SetBool(panel_state, false);
    }

    // a dialog opened since the screen was built (the wheel, the store) must not cover the answer
    private static void ShowOnTop(SceneObject? dialog)
    {
        if (dialog is null) return;
        // Later siblings are drawn on top, so the dialog moves to the end before it is shown.
        dialog.SetAsLastSibling();
        dialog.SetActive(true);
    }
}
