using System.Globalization;
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Platform;
using LumoPairs.Game.Sound;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Economy;

/// <summary>The daily lucky wheel: eight coin prizes, the first spin free, every further spin for a rewarded video; the opener credits the coins.</summary>
public sealed class LuckyRouletter : Behaviour
{
    public const string TemplateName = "LuckyRouletteDialog";
    public const string task_watch_video_get_coins = "WatchVideoGetCoins";
    /// <summary>Seconds the wheel turns.</summary>
    public const float spin_seconds = 4f;
    /// <summary>Seconds the wheel turns, once round, when the player asked for less motion.</summary>
    public const float calm_spin_seconds = 1.2f;
    /// <summary>Seconds the prize stays announced before the dialog is ready again.</summary>
    public const float prize_seconds = 3f;
    /// <summary>
    /// Both ends are inclusive; Draw adds 1 to max_turns because Random.Next leaves out its upper
    /// bound.
    /// </summary>
    public const int min_turns = 10, max_turns = 14;

    /// <summary>Final wheel angle of each sector, degrees (negative: clockwise).</summary>
    public readonly float[] radios = { 0, -45, -90, -135, -180, -225, -270, -315 };
    /// <summary>Prize of each sector, coins.</summary>
    public readonly int[] coinCount = { 9, 1, 2, 1, 5, 1, 2, 1 };

    public UIRect? luckyRouletter;
    public UIButton? startBt;
    public UIButton? aginBt;
    public SceneObject? successTip;
    public UIText? successTipText;
    public AudioClip? rewardCoinSound;
    /// <summary>
    /// Carries the coins of one spin. Close removes its listeners, so a pending prize has to be
    /// handed out before that.
    /// </summary>
    public readonly MyIntHostEvent OnCoinAddEvent = new();
    public readonly MyMsgEvent OnCloseEvent = new();
    /// <summary>
    /// True from StartRun until EndRun or Close, so it also covers the seconds in which the prize
    /// is announced, and it blocks another spin for that time.
    /// </summary>
    public bool isRuning;

    /// <summary>
    /// Kept so that OnDisable unsubscribes from the very bridge OnEnable subscribed to, even if
    /// EconomyBridge.Current has changed since.
    /// </summary>
    private CrossPlatform? _bridge;
    // The sector whose prize the running spin has drawn but not yet handed out.
    private int? _prizePending;
    private bool _closed;

    /// <summary>The sector the last spin drew.</summary>
    public int LastSector { get; private set; } = -1;

    /// <summary>Opens the wheel under the screen's canvas; either callback may be null.</summary>
    public static LuckyRouletter show(SceneObject canvasTransform, Action<int>? addCoinAction, Action? onCloseCallback)
    {
        var parent = canvasTransform ?? GameEngine.Current.Find("Canvas")
            ?? throw new InvalidOperationException("the lucky wheel needs a canvas to open under, and no object named 'Canvas' is live");
        var dialog = Templates.Instantiate(TemplateName, parent);
        dialog.SetAsLastSibling();
        var wheel = dialog.Require<LuckyRouletter>();
        if (addCoinAction is not null) wheel.OnCoinAddEvent.AddListener(addCoinAction);
        if (onCloseCallback is not null) wheel.OnCloseEvent.AddListener(onCloseCallback);
        return wheel;
    }

    protected override void OnEnable()
    {
        if (!EconomyBridge.HasVideo) aginBt?.SceneObject.SetActive(false);
        // A bridge still held means the listener is already attached, and attaching it again could
        // handle one finished task twice.
        if (_bridge is not null) return;
        _bridge = EconomyBridge.Current;
        _bridge?.OnWaittingTaskFinishedEvent.AddListener(OnWaitTaskFinished);
    }

    protected override void OnDisable()
    {
        _bridge?.OnWaittingTaskFinishedEvent.RemoveListener(OnWaitTaskFinished);
        _bridge = null;
    }

    private void StartRun()
    {
        if (isRuning || luckyRouletter is null) return;
        isRuning = true;
        var wheel = luckyRouletter.Transform;
        wheel.LocalRotation = 0;
        var (i, turns) = Draw(Engine.Random);
        LastSector = i;
        _prizePending = i;
        // with less motion asked for the wheel still turns, once round and quickly, to the same sector
        bool calm = Engine.Display.ReducedMotion;
        if (calm) turns = 1;
        Tweens.Sequence()
            .Append(Tweens.Rotate(wheel, wheel.LocalRotation + radios[i] - 360f * turns, calm ? calm_spin_seconds : spin_seconds).SetEase(EaseType.InOutSine))
            .AppendCallback(GivePrize)
            .AppendInterval(prize_seconds)
            .AppendCallback(EndRun);
    }

    /// <summary>A spin's sector (each one in eight) and its number of full turns (10 to 14).</summary>
    internal static (int sector, int turns) Draw(Random random) => (random.Next(0, 8), random.Next(min_turns, max_turns + 1));

    private void GivePrize()
    {
        // Taking the sector and clearing the field before the event is raised makes a second call,
        // even one from a listener, pay nothing.
        if (_prizePending is not { } i) return;
        _prizePending = null;
        if (successTipText is not null) successTipText.Text = "+" + coinCount[i].ToString(CultureInfo.InvariantCulture);
        successTip?.SetActive(true);
        AudioManager.PlaySound(rewardCoinSound);
        OnCoinAddEvent.Invoke(coinCount[i]);
    }

    private void EndRun()
    {
        isRuning = false;
        successTip?.SetActive(false);
        // With another video on hand the player may go on; otherwise there is nothing left to spin
        // for and the dialog closes itself, without a click sound.
        if (EconomyBridge.HasVideo) aginBt?.SceneObject.SetActive(true);
        else Close();
    }

    public void RunFree()
    {
        AudioManager.PlayClickSound();
        // The free spin is spent here: EndRun brings back only aginBt, so this button stays hidden
        // for the life of the dialog.
        if (startBt is not null)
        {
            startBt.SceneObject.SetActive(false);
            startBt.Interactable = false;
        }
        StartRun();
    }

    public void WatchVideoAgain()
    {
        AudioManager.PlayClickSound();
        // StartRun would refuse a spin earned while the wheel is turning, so no video is started
        // then.
        if (isRuning) return;
        EconomyBridge.For(task_watch_video_get_coins)?.ShowRewardAD(task_watch_video_get_coins);
        // Showing a video can use up the one on hand, so the offer is checked again.
        if (!EconomyBridge.HasVideo) aginBt?.SceneObject.SetActive(false);
    }

    private void OnWaitTaskFinished(string taskName, bool isSuccess)
    {
        // The bridge reports its other tasks through the same event, so they are filtered out by
        // name.
        if (taskName != task_watch_video_get_coins) return;
        // An unsuccessful video earns no spin, but the button below is updated either way.
        if (isSuccess) StartRun();
        if (!EconomyBridge.HasVideo) aginBt?.SceneObject.SetActive(false);
    }

    public void CloseDialog()
    {
        if (_closed) return;
        AudioManager.PlayClickSound();
        // the wheel has already drawn its sector: closing early still pays what the player was shown spinning for
        GivePrize();
        // The prize is no longer pending here, so a GivePrize callback run by completing the
        // tweens pays nothing more. Should EndRun close the dialog on the way, the Close below
        // returns at once.
        Tweens.CompleteAll();
        Tweens.Clear();
        Close();
    }

    private void Close()
    {
        if (_closed) return;
        // Set before the events and the destruction, so a close listener that calls back into
        // Close or CloseDialog returns at once.
        _closed = true;
        isRuning = false;
        if (aginBt is not null) SceneObject.Destroy(aginBt.SceneObject);
        aginBt = null;
        if (startBt is { IsDestroyed: false }) SceneObject.Destroy(startBt.SceneObject);
        startBt = null;
        OnCoinAddEvent.RemoveAllListeners();
        // Raised while the dialog object still exists, and after the coin listeners are gone.
        OnCloseEvent.Invoke();
        OnCloseEvent.RemoveAllListeners();
        SceneObject.SetActive(false);
        SceneObject.Destroy(SceneObject);
        Assets.UnloadUnusedAssets();
    }

    /// <summary>Wheel diameter, canvas units.</summary>
    internal const float WheelSize = 390;

    [UiTemplate(TemplateName)]
    private static SceneObject Build()
    {
        var root = new SceneObject(TemplateName);
        root.Add<UIRect>(r => r.Stretch());
        var dialog = root.Add<LuckyRouletter>();
        var card = EconomyUi.DialogCard(root, new Vector2(920, 510), "roulette_title", y: -30);
        // lowered so a banner at the top edge never covers the title or the close button
        card.Add<BelowBanner>(b => b.extraTop = 38);
        EconomyUi.CloseButton(card, "CloseDialog", dialog.CloseDialog);

        var wheelPos = new Vector2(-214, -14);
        var halo = UiKit.Rect(card, "WheelHalo", UiKit.Center, wheelPos, new Vector2(WheelSize + 36, WheelSize + 36));
        halo.Add<UIImage>(i => { i.Color = UiKit.Paper; i.CornerRadius = (WheelSize + 36) / 2; i.RaycastTarget = false; });
        var wheel = UiKit.Rect(card, "Wheel", UiKit.Center, wheelPos, new Vector2(WheelSize, WheelSize));
        wheel.Add<UIImage>(i => { i.Sprite = UiKit.Icon("roulette_wheel"); i.PreserveAspect = true; i.RaycastTarget = false; });
        var prizes = dialog.coinCount;
        for (int s = 0; s < prizes.Length; s++)
        {
            // sector s lies 45 * s degrees counter-clockwise of the top, so turning the wheel by radios[s] brings it under the pointer
            var arm = UiKit.Rect(wheel, "Sector" + s, UiKit.Center, Vector2.Zero, new Vector2(10, 10));
            arm.Transform.LocalRotation = 45f * s;
            var label = UiKit.Text(arm, "Prize", prizes[s].ToString(CultureInfo.InvariantCulture), new Vector2(0, WheelSize * 0.35f),
                new Vector2(90, 56), 44, UiKit.Cocoa);
            label.OutlineColor = new Color(1, 0.97f, 0.9f, 0.9f);
            label.SceneObject.Add<KeepUpright>();
            UiKit.Image(arm, "Coin", "coin", new Vector2(0, WheelSize * 0.22f), new Vector2(36, 36));
        }
        dialog.luckyRouletter = wheel.Get<UIRect>();
        UiKit.Image(card, "Pointer", "roulette_pointer", wheelPos + new Vector2(0, WheelSize / 2 + 8), new Vector2(54, 80));

        var side = UiKit.Rect(card, "Offers", UiKit.Center, new Vector2(232, -14), new Vector2(400, 420));
        UiKit.Image(side, "Gift", "gift", new Vector2(0, 148), new Vector2(96, 96));
        UiKit.LocText(side, "Caption", "roulette_caption", new Vector2(0, 56), new Vector2(390, 84), 28, UiKit.Cocoa);
        dialog.startBt = UiKit.Button(side, "RunFree", "roulette_free_spin", new Vector2(0, -48), new Vector2(360, 80), dialog.RunFree,
            UiKit.ButtonStyle.Primary, icon: "resume");
        dialog.aginBt = UiKit.Button(side, "WatchVideoAgain", "roulette_spin_again", new Vector2(0, -146), new Vector2(360, 80),
            dialog.WatchVideoAgain, UiKit.ButtonStyle.Secondary, icon: "video");

        var tip = UiKit.Rect(card, "SuccessTip", UiKit.Center, wheelPos, new Vector2(300, 150));
        tip.Add<UIImage>(i => { i.Color = UiKit.TitleBar.WithAlpha(0.95f); i.CornerRadius = 36; i.RaycastTarget = false; });
        UiKit.Image(tip, "TipCoin", "coin", new Vector2(-84, 14), new Vector2(80, 80));
        var tipText = UiKit.Text(tip, "SuccessTipText", "+0", new Vector2(34, 14), new Vector2(160, 84), 68, UiKit.Gold);
        tipText.OutlineColor = UiKit.Cocoa;
        UiKit.LocText(tip, "TipCaption", "roulette_prize", new Vector2(0, -50), new Vector2(280, 34), 24, Color.White);
        tip.SetActive(false);
        dialog.successTip = tip;
        dialog.successTipText = tipText;
        dialog.rewardCoinSound = Audio.Load("coins");

        // on a tall window the offers go under the wheel
        var tallWheel = new Vector2(0, 170);
        card.Add<TallLayout>().Place(card, null, new Vector2(640, 940))
            .Place(halo, tallWheel).Place(wheel, tallWheel).Place(tip, tallWheel)
            .Place(card.FindRequired("Pointer"), tallWheel + new Vector2(0, WheelSize / 2 + 8))
            .Place(side, new Vector2(0, -240));
        return root;
    }

    /// <summary>Turns a prize label back against the wheel's turning, so a 9 never reads as a 6.</summary>
    private sealed class KeepUpright : Behaviour
    {
        protected override void LateUpdate()
        {
            float turned = 0;
            // Adds up the rotations of the arm, the wheel and whatever lies above them, stopping
            // at the canvas. With the arm at 45 and the wheel at -90 the sum is -45, so the label
            // is turned by 45 and stands upright.
            for (var o = SceneObject.Parent; o is not null && o.GetBehaviour<Canvas>() is null; o = o.Parent) turned += o.Transform.LocalRotation;
            Transform.LocalRotation = -turned;
        }
    }
}
