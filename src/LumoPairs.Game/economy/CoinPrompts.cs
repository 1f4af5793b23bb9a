using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Economy;

/// <summary>The stage screen's panel for a hint that costs more coins than the player has.</summary>
public sealed class NoMoreCoinsPanel : Behaviour
{
    public const string phrase_has_video = "no_more_coins_has_video";
    public const string phrase_no_video = "no_more_coins_no_video";

    public UIText? noMoreCoinMsg;

    protected override void OnEnable() =>
        CoinPromptText.Show(noMoreCoinMsg, EconomyBridge.HasVideo ? phrase_has_video : phrase_no_video);

    /// <summary>Fills the covering panel <paramref name="parent"/> with the message, a button to the store and a close button.</summary>
    public static NoMoreCoinsPanel Build(SceneObject parent, Action openCoinStore, Action close)
    {
        if (parent.GetBehaviour<UIRect>() is null) parent.Add<UIRect>(r => r.Stretch());
        var card = EconomyUi.DialogCard(parent, new Vector2(620, 420), "no_more_coins_title", EconomyUi.StageCardY);
        EconomyUi.CloseButton(card, "closeNoMoreCoinsBt", close);
        UiKit.Image(card, "coinIcon", "coin", new Vector2(0, 100), new Vector2(80, 80));
        var msg = UiKit.LocText(card, "noMoreCoinMsg", phrase_no_video, new Vector2(0, -4), new Vector2(540, 116), 28);
        UiKit.Button(card, "openStoreBt", "btn_get_coins", new Vector2(0, -136), new Vector2(340, 78), openCoinStore,
            UiKit.ButtonStyle.Gold, icon: "coin");
        var panel = parent.Add<NoMoreCoinsPanel>(p => p.noMoreCoinMsg = msg);
        return panel;
    }
}

/// <summary>A panel offering coins or a video for more time, worded by what the player can do.</summary>
public sealed class AskContinueGamePanel : Behaviour
{
    public const string phrase_coin_or_video = "ask_is_use_coin_or_watch_video_add_time";
    public const string phrase_video = "ask_is_watch_video_add_time";
    public const string phrase_coin = "ask_is_use_coin_add_time";

    public UIButton? spendCoinBt;
    public UIButton? watchVideoBt;
    public UIText? askMsg;

    protected override void OnEnable()
    {
        bool coins = CoinStore.getCoinCount() >= GameConstants.item_price;
        bool video = EconomyBridge.HasVideo;
        // With neither, the panel keeps what its layout shows.
        if (!coins && !video) return;
        CoinPromptText.Show(askMsg, coins && video ? phrase_coin_or_video : video ? phrase_video : phrase_coin);
        spendCoinBt?.SceneObject.SetActive(coins);
        watchVideoBt?.SceneObject.SetActive(video);
    }

    /// <summary>Fills the covering panel <paramref name="parent"/> with the question and the coins, video and decline buttons.</summary>
    public static AskContinueGamePanel Build(SceneObject parent, Action spendCoins, Action watchVideo, Action giveUp)
    {
        if (parent.GetBehaviour<UIRect>() is null) parent.Add<UIRect>(r => r.Stretch());
        var card = EconomyUi.DialogCard(parent, new Vector2(660, 440), "ask_continue_title");
        var msg = UiKit.LocText(card, "AskMsg", phrase_coin_or_video, new Vector2(0, 70), new Vector2(580, 110), 28);
        var spend = UiKit.Button(card, "SpendCoins", "btn_spend_coins", new Vector2(-150, -60), new Vector2(270, 76), spendCoins,
            UiKit.ButtonStyle.Primary, icon: "coin");
        var video = UiKit.Button(card, "WatchVideoAddTime", "btn_watch_video", new Vector2(150, -60), new Vector2(270, 76), watchVideo,
            UiKit.ButtonStyle.Secondary, icon: "video");
        BackButton.Mark(UiKit.Button(card, "GiveUp", "btn_no_thanks", new Vector2(0, -155), new Vector2(270, 60), giveUp, UiKit.ButtonStyle.Plain));
        return parent.Add<AskContinueGamePanel>(p => { p.askMsg = msg; p.spendCoinBt = spend; p.watchVideoBt = video; });
    }
}

internal static class CoinPromptText
{
    /// <summary>Shows a phrase on a label, keeping it bound when the label follows the language.</summary>
    public static void Show(UIText? label, string phrase)
    {
        if (label is null) return;
        if (label.GetBehaviour<LocalizedText>() is { } bound) bound.Set(phrase);
        else label.Text = Localization.Get(phrase);
    }
}
