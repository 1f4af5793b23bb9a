using System.Globalization;
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Sound;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Economy;

/// <summary>The coin counter: shows the balance, a tip for every change, and opens the coin store when tapped.</summary>
public sealed class CoinBt : Behaviour
{
    /// <summary>Canvas units the change tip rises.</summary>
    public const float tip_rise = 55f;
    /// <summary>Seconds of the rise.</summary>
    public const float tip_rise_seconds = 0.25f;
    /// <summary>Seconds the tip stays up after rising.</summary>
    public const float tip_hold_seconds = 2f;

    public UIText? coinCountText;
    /// <summary>The change tip: a positioned element carrying its own text.</summary>
    public UIText? coinsChangeTipText;
    /// <summary>Raised just before the store opens.</summary>
    public event Action? OnOpenCoinStoreEvents;
    /// <summary>Raised once the store has closed.</summary>
    public event Action? OnCloseCoinStoreEvents;
    public List<GameState> preventOpenStates = new();
    public SceneObject? canvasTransform;
    private Tween? updateCoinsTextSe;

    protected override void Start()
    {
        RefreshLabel();
        // Without an object named "Canvas" the store would open detached, never shown and never closable.
        canvasTransform = Engine.Find("Canvas") ?? NearestCanvas();
    }

    private SceneObject? NearestCanvas()
    {
        for (var o = SceneObject.Parent; o is not null; o = o.Parent)
            if (o.GetBehaviour<Canvas>() is not null) return o;
        return null;
    }

    private void RefreshLabel()
    {
        if (coinCountText is not null) coinCountText.Text = CoinStore.getCoinCount().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the balance as stored and, for a non-zero <paramref name="count"/>, the signed change.</summary>
    public void updateCoinsUIText(int count)
    {
        RefreshLabel();
        if (count == 0 || coinsChangeTipText is null) return;
        var tip = coinsChangeTipText;
        tip.Text = count > 0 ? "+" + count.ToString(CultureInfo.InvariantCulture) : count.ToString(CultureInfo.InvariantCulture);
        tip.Color = count > 0 ? UiKit.Gold : UiKit.Berry;
        updateCoinsTextSe?.Kill();
        var tipObject = tip.SceneObject;
        tipObject.SetActive(true);
        if (tipObject.GetBehaviour<UIRect>() is { } rect) rect.AnchoredPosition = Vector2.Zero;
        else tipObject.Transform.LocalPosition = tipObject.Transform.LocalPosition with { X = 0, Y = 0 };
        var seq = Tweens.Sequence();
        // with less motion asked for, the tip shows where it rises to and stays as long
        bool still = Engine.Display.ReducedMotion;
        if (still) tipObject.Transform.LocalPosition = tipObject.Transform.LocalPosition with { Y = tip_rise };
        if (still) seq.AppendInterval(tip_rise_seconds);
        else seq.Append(Tweens.MoveLocalY(tipObject.Transform, tip_rise, tip_rise_seconds));
        seq.AppendInterval(tip_hold_seconds);
        // The hide is the sequence's completion, so completing every tween (as the store's closing does) leaves it hidden.
        seq.OnComplete(() => { if (!tipObject.IsDestroyed) tipObject.SetActive(false); });
        updateCoinsTextSe = seq;
    }

    public void OnGetCoinSuccess(string itemId, int count) => updateCoinsUIText(count);

    public void OnCloseCoinStore() => OnCloseCoinStoreEvents?.Invoke();

    public void OpenCoinStore()
    {
        AudioManager.PlayClickSound();
        if (preventOpenStates.Contains(TheGame.Instance.CurrentState)) return;
        OnOpenCoinStoreEvents?.Invoke();
        CoinStore.show(canvasTransform ?? Engine.Find("Canvas") ?? NearestCanvas()!, OnGetCoinSuccess, OnCloseCoinStore);
    }

    protected override void OnDestroy() => updateCoinsTextSe?.Kill();

    /// <summary>The counter in the house look (coin, balance, "+" badge), anchored in <paramref name="parent"/>; <paramref name="pos"/> in canvas units.</summary>
    public static CoinBt Create(SceneObject parent, Vector2 anchor, Vector2 pos)
    {
        var size = new Vector2(228, 60);
        var o = UiKit.Rect(parent, "CoinBt", anchor, pos, size);
        var shadow = UiKit.Fill(o, "Shadow");
        shadow.Get<UIRect>().AnchoredPosition = new Vector2(0, -4);
        shadow.Add<UIImage>(i => { i.Color = UiKit.Shadow; i.CornerRadius = size.Y / 2; i.RaycastTarget = false; });
        var face = UiKit.Fill(o, "Face").Add<UIImage>(i => { i.Color = UiKit.Plum.WithAlpha(0.9f); i.CornerRadius = size.Y / 2; });
        var button = o.Add<UIButton>(b => b.TargetImage = face);
        UiKit.Image(o, "CoinIcon", "coin", new Vector2(size.Y / 2, 0), new Vector2(size.Y - 6, size.Y - 6), new Vector2(0, 0.5f));
        var count = UiKit.Text(o, "CoinCount", "0", new Vector2(4, 0), new Vector2(size.X - 2 * size.Y, size.Y - 8), 34, Color.White);
        count.ShadowColor = new Color(0, 0, 0, 0.3f);
        var badge = UiKit.Rect(o, "PlusBadge", new Vector2(1, 0.5f), new Vector2(-size.Y / 2, 0), new Vector2(size.Y - 14, size.Y - 14));
        badge.Add<UIImage>(i => { i.Color = UiKit.Teal; i.CornerRadius = (size.Y - 14) / 2; i.RaycastTarget = false; });
        UiKit.Text(badge, "Plus", "+", new Vector2(0, 2), new Vector2(size.Y - 14, size.Y - 14), 36, Color.White);

        // The tip starts below the pill and rises towards it, so it stays on screen when the pill sits at the top edge.
        var tipAnchor = UiKit.Rect(o, "CoinsChangeTipAnchor", new Vector2(0.5f, 0), new Vector2(0, -80), new Vector2(size.X, 50));
        var tip = UiKit.Text(tipAnchor, "CoinsChangeTip", "", Vector2.Zero, new Vector2(size.X, 50), 40, UiKit.Gold);
        tip.OutlineColor = UiKit.Cocoa;
        tip.SceneObject.SetActive(false);

        var bt = o.Add<CoinBt>(c => { c.coinCountText = count; c.coinsChangeTipText = tip; });
        button.AddListener(bt.OpenCoinStore);
        return bt;
    }
}
