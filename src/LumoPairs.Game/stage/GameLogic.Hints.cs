using LumoPairs.Game.Economy;
using LumoPairs.Game.Platform;
using LumoPairs.Game.Sound;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Stage;

// Hints bought with coins, the no-more-coins panel, the coin store hooks and the finished panel's video.
public sealed partial class GameLogic
{
    /// <summary>Item name of the hint.</summary>
    public const string ItemReveal = "reveal";
    /// <summary>Coins granted by the finished panel's video.</summary>
    public const int VideoRewardCoins = 5;
    /// <summary>Seconds the coin confirmation stays on the finished panel.</summary>
    public const float CoinsTipSeconds = 2f;

    /// <summary>Buys an item for <see cref="GameConstants.item_price"/> coins; "reveal" marks the next difference.</summary>
    public void UseItemBtClicked(string item)
    {
        AudioManager.PlayClickSound();
        if (CurrentState != GameState.Playing) return;
        int coins = CoinStore.getCoinCount();
        if (coins < GameConstants.item_price)
        {
            stateBeforePause = CurrentState;
            CurrentState = GameState.Pause;
            View.noMoreCoinsPanel?.SetActive(true);
            return;
        }
        CoinStore.setCoinCount(coins - GameConstants.item_price);
        View.coinBt?.updateCoinsUIText(-GameConstants.item_price);
        if (item != ItemReveal) return;
        zoomInOrOut.ResetZoomIn();
        var result = gameContainer.spotOneDiff();
        if (Session.Hint(result)) OnNewFind(result);
    }

    public void CloseNoMoreCoinsDialog()
    {
        AudioManager.PlayClickSound();
        View.noMoreCoinsPanel?.SetActive(false);
        CurrentState = stateBeforePause;
    }

    public void OpenCoinStore(bool closeNoMoreCoinsPanel)
    {
        AudioManager.PlayClickSound();
        if (CurrentState == GameState.WaitForStart) return;
        CoinStore.show(View.canvasTransform, OnStoreAddCoins, OnStoreClose);
        if (closeNoMoreCoinsPanel) View.noMoreCoinsPanel?.SetActive(false);
    }

    /// <summary>The coin counter button is about to open the store.</summary>
    public void OnStoreOpening()
    {
        stateBeforePause = CurrentState;
        CurrentState = GameState.Pause;
    }

    public void OnStoreClose() => CurrentState = stateBeforePause;

    /// <summary>The store credited the wallet already; only the counter follows.</summary>
    public void OnStoreAddCoins(string itemId, int count) => View.coinBt?.updateCoinsUIText(count);

    public void watchVideoGetCoinsFromFinishedPanel()
    {
        AudioManager.PlayClickSound();
        ADManager.ShowRewardAD(GameConstants.task_watch_video_get_coins_from_finished_fanel);
    }

    /// <summary>Kept though no control calls it yet: the stage's named request for a video under the add-time task, which nothing rewards.</summary>
    public void WatchVideoToAddTime()
    {
        AudioManager.PlayClickSound();
        if (CrossPlatform.HasInstance) CrossPlatform.Instance.ShowRewardAD(GameConstants.task_watch_video_add_time);
    }

    public void onRewardVideoComplete(string taskName)
    {
        if (taskName != GameConstants.task_watch_video_get_coins_from_finished_fanel) return;
        CoinStore.setCoinCount(CoinStore.getCoinCount() + VideoRewardCoins);
        View.coinBt?.updateCoinsUIText(VideoRewardCoins);
    }

    public void onWaittingTaskFinished(string taskName, bool isSuccess)
    {
        if (taskName != GameConstants.task_watch_video_get_coins_from_finished_fanel) return;
        if (isSuccess) View.ShowCoinsReceived(CoinsTipSeconds);
        View.ShowVideoButton(ADManager.HasRewardAD());
    }
}
