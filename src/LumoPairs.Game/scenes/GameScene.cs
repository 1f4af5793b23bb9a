/*
 * Builds the stage screen in code and hands it to one controller. Build loads the art, makes the
 * world objects and the canvas detached from the scene, then creates GameLogic so that the panels'
 * buttons can call it. The helper methods return the parts Build needs later, which go into the
 * StageView, the button listeners and the layout adjuster. Only then does the scene receive the
 * root objects, with the controller last. FinishedPanelFit goes on working after the build,
 * rearranging the finished panel as its rows or the window's shape change.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Economy;
using LumoPairs.Game.Platform;
using LumoPairs.Game.Stage;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Scenes;

/// <summary>
/// The stage screen for a 16:9 window: title bar, the picture pair, the stage's panels, the world texts and
/// particles, the loading cover, wired to <see cref="GameLogic"/>.
/// </summary>
public static class GameScene
{
    /// <summary>Height of the title bar, canvas units.</summary>
    public const float TitleBarHeight = 84f;
    /// <summary>
    /// Height of the bar's centre line below the canvas top, -42. The bar's controls are anchored
    /// to the top edge and share it as their y, so a new bar height moves them all together.
    /// </summary>
    private const float BarY = -TitleBarHeight / 2;

    /// <summary>
    /// Shared by the camera's background and the loading cover, so the screen keeps one colour when
    /// the cover goes.
    /// </summary>
    private static readonly Color Night = Color.FromRgb(0x2E2338);
    private static readonly Color Ink = Color.FromRgb(0x241A2B);

    /// <summary>
    /// GameRegistry finds this attribute by reflection and binds the method as an
    /// Action&lt;Scene&gt;. The method must therefore stay static, take one Scene and return
    /// nothing, or creating the delegate throws at registration.
    /// </summary>
    [SceneLayout("GameScene")]
    public static void Build(Scene scene)
    {
        var art = GameSceneAssets.Load();

        // The root objects are made with a constructor rather than through the scene, so nothing
        // joins the scene until the calls at the end of this method, which set the order.
        var cam = new SceneObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.Add<Camera>(c => { c.Background = Night; c.OrthographicSize = 3.75f; });

        var world = new SceneObject("GameWorld");
        // the root sits at the windows' centre, so the tall-screen adjustment moves and scales the pair about it
        var pairRoot = new SceneObject("gameContainer", world);
        pairRoot.Transform.LocalPosition = new Vector3(0, PicturePairLayout.LeftWindowCentre.Y, 0);
        var parts = PicturePairLayout.Build(pairRoot);
        // Cancels the parent's offset, so the pair stays where its own layout puts it. A point at
        // the windows' centre height c lands at c - c = 0 in the parent, and scaling the parent
        // leaves it in place.
        parts.Root.Transform.LocalPosition = new Vector3(0, -PicturePairLayout.LeftWindowCentre.Y, 0);

        var overTip = new SceneObject("overTip", world);
        overTip.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        // Hidden twice over, by zero scale and by being inactive: showing the tip takes both
        // activating it and scaling it up. The countdown below starts the same way.
        overTip.Transform.LocalScale = Vector3.Zero;
        overTip.Add<WorldText>(t =>
        {
            t.FontSize = 1.05f; t.Color = UiKit.Gold; t.SortingOrder = 60;
        });
        overTip.Add<TextOutline>(o => { o.outlineColor = new Color(0.2f, 0.1f, 0.05f, 1); o.pixelSize = 2; o.resolutionDependant = true; });
        overTip.SetActive(false);

        var countdown = new SceneObject("countdownText", world);
        countdown.Transform.LocalPosition = new Vector3(0, -0.2f, 0);
        countdown.Transform.LocalScale = Vector3.Zero;
        var countdownText = countdown.Add<WorldText>(t =>
        {
            t.FontSize = 2.4f; t.Color = UiKit.Cream; t.SortingOrder = 60;
        });
        // eight copies a few pixels out read as a thin rim; wider steps show them as blocks around the round digits
        countdown.Add<TextOutline>(o => { o.outlineColor = new Color(0.23f, 0.12f, 0.2f, 1); o.pixelSize = 2; o.resolutionDependant = true; });
        countdown.SetActive(false);

        var effectObj = new SceneObject("stageEndEffect", world);
        effectObj.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        var stageEndEffect = effectObj.Add<ParticleEffect>(p =>
        {
            p.Count = 140; p.Speed = 6.5f; p.Lifetime = 1.6f; p.StartSize = 0.16f; p.Gravity = -4f; p.SortingOrder = 55;
        });

        var canvas = UiKit.Canvas();
        // a window taller than wide spans the dialogs' tall arrangements, so they show at full size
        canvas.Add<CanvasFit>(f => f.tallWidth = CanvasFit.TallLayoutWidth);
        var ui = BuildTitleBar(canvas, art);

        // the controller comes first, so the panels' buttons can name it; it wakes once the scene holds it, with its view
        var logicObj = new SceneObject("GameLogic");
        var logic = logicObj.Add<GameLogic>();
        var pausePanel = Modal(canvas, "gamePausePanel", p => PauseGameDialog.Build(p, () => logic.resumeGame(),
            () => logic.ShowHowToPlayWhenPauseGame(), () => logic.saveAndExitGame(), () => logic.ShowOptionsWhenPauseGame()));
        var finished = BuildFinishedPanel(canvas, art);
        // Passing a second action adds the way back to the themes, and Back then leaves the stage
        // instead of restarting the game. The message label is discarded because the view has no
        // use for it.
        var noMorePictures = BuildMessagePanel(canvas, "noMorePicturesPanel", "no_more_pictures_title", "no_more_pictures_msg",
            "restartBt", "btn_restart", "replay", UiKit.ButtonStyle.Primary, () => logic.restartGame(), out _, () => logic.saveAndExitGame());
        var noMoreCoins = Modal(canvas, "noMoreCoinsPanel", p => NoMoreCoinsPanel.Build(p, () => logic.OpenCoinStore(true),
            () => logic.CloseNoMoreCoinsDialog()));
        // The message label comes back through the out parameter, because the view carries it to
        // the controller beside the panel itself. The same holds for the panel of the missing
        // scene.
        var loadError = BuildMessagePanel(canvas, "loadErrorPanel", "load_error_title", "load_error_msg",
            "backToDownloadBt", "btn_download_again", "download", UiKit.ButtonStyle.Primary, () => logic.BackToReDownloadTheme(), out var loadErrorMsg);
        var sceneMissing = BuildMessagePanel(canvas, "sceneMissingPanel", "game_not_available_title", "game_not_available_msg",
            "sceneMissingOkBt", "btn_ok", null, UiKit.ButtonStyle.Secondary, () => logic.ReloadGameScene(), out var sceneMissingMsg);
        // Created after the title bar and the panels, which makes it the last of these children on
        // the canvas. Keep that order, since the cover has to lie over all of them.
        var (cover, bar) = BuildLoadingCover(canvas);

        // what the controller shows and plays, given before it wakes
        logic.UseView(new StageView(scene.Engine)
        {
            gameContainer = parts.Container,
            zoomInOrOut = parts.Zoom,
            stageTips = parts.Tips,
            canvasTransform = canvas,
            coinBt = ui.coinBt,
            stageText = ui.stageText,
            diffCountText = ui.diffCountText,
            timeText = ui.timeText,
            gameFinishedPanel = finished.panel,
            finishedTimeText = finished.timeText,
            finishedStars = finished.stars,
            watchVideoBt = finished.watchVideoBt.SceneObject,
            coinsReceivedTip = finished.coinsTip,
            overTip = overTip,
            stageEndEffect = stageEndEffect,
            countdownText = countdownText,
            gamePausePanel = pausePanel,
            noMorePicturesPanel = noMorePictures,
            noMoreCoinsPanel = noMoreCoins,
            loadErrorPanel = loadError,
            loadErrorMsg = loadErrorMsg,
            sceneMissingPanel = sceneMissing,
            sceneMissingMsg = sceneMissingMsg,
            loadingCover = cover,
            loadingBar = bar,
            missSound = art.Miss,
            findSounds = art.Finds,
            stageFinishedSound = art.StageFinished,
            countdownSound = art.Countdown,
            coinsSound = art.Coins,
        });

        // The finished time is passed as the text's parent, which is the whole row with caption
        // and clock icon. The title bar's clock is likewise the pill, not just its digits.
        canvas.Add<RelaxedClock>(r => { r.titleBarClock = ui.timeTip.SceneObject; r.finishedTime = finished.timeText.SceneObject.Parent; });
        // The title bar was built before the controller existed, and the finished panel's builder
        // takes no actions, so their buttons get their listeners here.
        ui.pauseBt.AddListener(logic.pauseGame);
        ui.revealOneBt.AddListener(() => logic.UseItemBtClicked(GameLogic.ItemReveal));
        finished.nextStageBt.AddListener(logic.nextStage);
        finished.replayBt.AddListener(logic.replayStage);
        finished.watchVideoBt.AddListener(logic.watchVideoGetCoinsFromFinishedPanel);
        finished.rateBt.AddListener(logic.rateGame);
        finished.themesBt.AddListener(logic.saveAndExitGame);

        var adjust = new SceneObject("GameSceneiPhoneX");
        // The adjuster receives each title bar control by itself, since they are siblings of the
        // bar's background and do not move with it. For the pictures it gets pairRoot, whose
        // origin is the windows' centre, not the container inside.
        adjust.Add<GameSceneiPhoneX>(a =>
        {
            a.titleBarBG = ui.titleBarBG;
            a.pauseBt = ui.pauseBt.SceneObject.Get<UIRect>();
            a.revealOneBt = ui.revealOneBt.SceneObject.Get<UIRect>();
            a.stageText = ui.stageText.SceneObject.Get<UIRect>();
            a.diffCountText = ui.diffCountText.SceneObject.Get<UIRect>();
            a.coinBt = ui.coinBt.SceneObject.GetBehaviour<UIRect>();
            a.gameContainer = pairRoot;
            a.timeTip = ui.timeTip;
        });

        // the layout adjustment starts before the zoom reads the window's bounds
        scene.Add(cam);
        scene.Add(adjust);
        scene.Add(world);
        scene.Add(canvas);
        // Must stay last: joining the scene wakes the controller, and by now UseView has supplied
        // its view, the listeners are attached and the objects it shows are in the scene.
        scene.Add(logicObj);
    }

    /// <summary>
    /// The title bar's parts that Build has to wire, adjust or show through the view; purely
    /// decorative pieces such as the edge and the icons are left out.
    /// </summary>
    private sealed record TitleBar(UIRect titleBarBG, UIButton pauseBt, UIButton revealOneBt, UIText stageText, UIText diffCountText,
        CoinBt coinBt, UIRect timeTip, UIText timeText);

    /// <summary>
    /// Puts the background and the controls side by side on the canvas instead of nesting them. A
    /// control added here follows a change of bar size only if the layout adjuster is given it too.
    /// </summary>
    private static TitleBar BuildTitleBar(SceneObject canvas, GameSceneAssets art)
    {
        var top = new Vector2(0.5f, 1);
        var bg = new SceneObject("titleBarBG", canvas);
        // The anchors span the canvas from left to right, so a width delta of 0 means exactly the
        // canvas width. With a centred pivot, y = -42 and height 84 put the upper edge at the
        // canvas top.
        var bgRect = bg.Add<UIRect>(r =>
        {
            r.AnchorMin = new Vector2(0, 1); r.AnchorMax = new Vector2(1, 1); r.Pivot = UiKit.Center;
            r.SizeDelta = new Vector2(0, TitleBarHeight); r.AnchoredPosition = new Vector2(0, BarY);
        });
        bg.Add<UIImage>(i => i.Color = UiKit.TitleBar);
        // Made with zero width at the bar's bottom centre, then stretched by the two anchor
        // changes below, so the strip follows the bar's width and only its height of 5 is fixed.
        var edge = UiKit.Rect(bg, "edge", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 5));
        edge.Get<UIRect>().AnchorMin = new Vector2(0, 0);
        edge.Get<UIRect>().AnchorMax = new Vector2(1, 0);
        edge.Add<UIImage>(i => { i.Color = UiKit.Orange; i.RaycastTarget = false; });

        // the round icon is the whole button, so it stays round in the compact title bar's rectangle
        var pauseObj = UiKit.Rect(canvas, "pauseBt", new Vector2(0, 1), new Vector2(76, BarY), new Vector2(76, 76));
        // The clear image gives the button a hit area of the full 76 by 76. The icon inside
        // ignores the pointer and serves as the target image, so the button's visual feedback
        // appears on the icon.
        pauseObj.Add<UIImage>(i => { i.Color = Color.Clear; });
        var pauseIcon = UiKit.Fill(pauseObj, "Icon", 8);
        var pauseImg = pauseIcon.Add<UIImage>(i => { i.Sprite = art.Pause; i.PreserveAspect = true; i.RaycastTarget = false; });
        // Back pauses play; the pause panel's resume is its own Back
        var pause = BackButton.Mark(pauseObj.Add<UIButton>(b => b.TargetImage = pauseImg));

        var stage = UiKit.LocText(canvas, "stageText", "stage", new Vector2(240, BarY), new Vector2(210, 64), 36, UiKit.Cream,
            TextAlign.Left, new Vector2(0, 1), 1);
        stage.ShadowColor = new Color(0, 0, 0, 0.3f);

        var count = UiKit.Text(canvas, "diffCountText", "[0/0]", new Vector2(0, BarY), new Vector2(170, 64), 42, UiKit.Gold, anchor: top);
        count.OutlineColor = Ink;

        // The clock icon and the digits are children of this pill, so hiding it hides the whole
        // clock. The corner radius of 26 is half the height of 52, which makes the ends round.
        var timeTip = UiKit.Rect(canvas, "timeTip", new Vector2(0, 1), new Vector2(440, BarY), new Vector2(168, 52));
        timeTip.Add<UIImage>(i => { i.Color = new Color(0, 0, 0, 0.22f); i.CornerRadius = 26; i.RaycastTarget = false; });
        var clock = UiKit.Rect(timeTip, "clockIcon", new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(36, 36));
        clock.Add<UIImage>(i => { i.Sprite = art.Clock; i.PreserveAspect = true; i.RaycastTarget = false; });
        var time = UiKit.Text(timeTip, "timeText", "00:00", new Vector2(18, 0), new Vector2(118, 48), 32, UiKit.Cream);
        // The box is sized for a short time such as 00:00; a longer text shrinks to stay within
        // the 118 units.
        time.AutoShrink = true;

        var coin = CoinBt.Create(canvas, new Vector2(1, 1), new Vector2(-282, BarY));
        coin.preventOpenStates = new List<GameState> { GameState.WaitForStart, GameState.Pause };

        // the hint: a bulb on a gold pill with its price as a badge on the corner, legible at either bar size
        var ro = UiKit.Rect(canvas, "revealOneBt", new Vector2(1, 1), new Vector2(-76, BarY), new Vector2(100, 68));
        // As with the pause button, an invisible image takes the clicks over the full rectangle,
        // while the visible pill is the one that reacts and the bulb lets the pointer through.
        ro.Add<UIImage>(i => { i.Color = Color.Clear; });
        var pillObj = UiKit.Fill(ro, "pill", 6);
        var pill = pillObj.Add<UIImage>(i => { i.Color = UiKit.Gold; i.CornerRadius = 26; i.RaycastTarget = false; });
        var reveal = ro.Add<UIButton>(bt => bt.TargetImage = pill);
        var bulb = UiKit.Fill(ro, "Icon", 12);
        bulb.Add<UIImage>(i => { i.Sprite = art.Hint; i.PreserveAspect = true; i.RaycastTarget = false; });
        var badge = UiKit.Rect(ro, "priceBadge", new Vector2(1, 0), new Vector2(-26, 8), new Vector2(54, 26));
        badge.Add<UIImage>(i => { i.Color = UiKit.Cocoa; i.CornerRadius = 14; i.RaycastTarget = false; });
        // The price is read from the shared constant, so the badge follows a change there, and the
        // invariant culture keeps its format the same in every language.
        UiKit.Text(badge, "price", GameConstants.item_price.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(-10, 0), new Vector2(30, 26), 22, UiKit.Cream);
        var priceCoin = UiKit.Rect(badge, "priceCoin", new Vector2(1, 0.5f), new Vector2(-15, 0), new Vector2(22, 22));
        priceCoin.Add<UIImage>(i => { i.Sprite = art.Coin; i.PreserveAspect = true; i.RaycastTarget = false; });

        return new TitleBar(bgRect, pause, reveal, stage, count, coin, timeTip.Get<UIRect>(), time);
    }

    // ---- panels ----

    /// <summary>A full-screen layer filled by <paramref name="build"/>, hidden until the controller shows it.</summary>
    private static SceneObject Modal(SceneObject canvas, string name, Action<SceneObject> build)
    {
        var layer = UiKit.Fill(canvas, name);
        // Runs at once, before Modal returns, so callers may assign a local variable inside the
        // callback and use it right after. The layer is hidden only when its content is complete.
        build(layer);
        layer.SetActive(false);
        return layer;
    }

    /// <summary>
    /// The finished panel's parts for the view and the listeners. The video button and the coin tip
    /// occupy the same row, so they are meant to take turns.
    /// </summary>
    private sealed record FinishedPanel(SceneObject panel, UIText timeText, UIButton nextStageBt, UIButton replayBt,
        UIButton watchVideoBt, UIButton rateBt, UIButton themesBt, SceneObject coinsTip, UIImage[] stars);

    private static FinishedPanel BuildFinishedPanel(SceneObject canvas, GameSceneAssets art)
    {
        // Assigned inside the callback that Modal runs at once, so it is set before the first use
        // below; the null only satisfies the compiler until then.
        SceneObject card = null!;
        var layer = Modal(canvas, "gameFinishedPanel", l => card = EconomyUi.DialogCard(l, new Vector2(760, FinishedPanelFit.HeightWithVideo),
            "finished_title", EconomyUi.StageCardY));
        // rows hang from the card's top, so the card can lose the video's row without a gap
        var top = new Vector2(0.5f, 1);
        var stars = new UIImage[3];
        // Index i + 1 fills the array from left to right: x is -84, 0 and 84. The middle star is
        // larger, 76 against 60, and is placed 8 units lower. The view relies on this order when
        // it treats the stars as a row.
        for (int i = -1; i <= 1; i++)
        {
            var star = UiKit.Rect(card, "star" + (i + 1), top, new Vector2(i * 84, i == 0 ? -90 : -82), new Vector2(i == 0 ? 76 : 60, i == 0 ? 76 : 60));
            stars[i + 1] = star.Add<UIImage>(x => { x.Sprite = art.Star; x.PreserveAspect = true; x.RaycastTarget = false; });
        }

        var timeRow = UiKit.Rect(card, "timeRow", top, new Vector2(0, -168), new Vector2(380, 60));
        timeRow.Add<UIImage>(i => { i.Color = UiKit.Paper; i.CornerRadius = 30; i.RaycastTarget = false; });
        UiKit.LocText(timeRow, "timeCaption", "finished_time", new Vector2(-86, 0), new Vector2(180, 50), 28, UiKit.Cocoa, TextAlign.Right);
        var clock = UiKit.Rect(timeRow, "clockIcon", UiKit.Center, new Vector2(32, 0), new Vector2(38, 38));
        clock.Add<UIImage>(i => { i.Sprite = art.ClockDark; i.PreserveAspect = true; i.RaycastTarget = false; });
        // Keep this text a direct child of the time row, because Build reaches the row through the
        // text's parent.
        var time = UiKit.Text(timeRow, "finishedTimeText", "00:00", new Vector2(126, 0), new Vector2(130, 54), 38, UiKit.Cocoa, TextAlign.Left);

        // wide enough for "Следующий уровень" and "Niveau suivant" on one line
        var replay = UiKit.Button(card, "replayBt", "btn_replay", new Vector2(-180, -252), new Vector2(340, 76),
            style: UiKit.ButtonStyle.Secondary, anchor: top, icon: "replay");
        // The buttons are 340 wide at x = -180 and 180, so they leave 20 units between them (-10
        // to 10) and end at 350, inside the card's half width of 380.
        var next = UiKit.Button(card, "nextStageBt", "btn_next_stage", new Vector2(180, -252), new Vector2(340, 76),
            style: UiKit.ButtonStyle.Primary, anchor: top, icon: "next");
        // the two buttons side by side read alike even when one label must shrink to fit
        card.Add<OneTextSize>(o =>
        {
            o.baseSize = EconomyUi.LabelOf(replay).FontSize;
            o.texts.Add(EconomyUi.LabelOf(replay));
            o.texts.Add(EconomyUi.LabelOf(next));
        });

        var video = UiKit.Button(card, "watchVideoBt", "btn_watch_video_coins", new Vector2(0, FinishedPanelFit.VideoRowY), new Vector2(544, 66),
            style: UiKit.ButtonStyle.Gold, anchor: top, icon: "video");
        // Sits on the video button's row, so the confirmation can replace the button without
        // moving anything. It starts hidden.
        var tip = UiKit.Rect(card, "coinsReceivedTip", top, new Vector2(0, FinishedPanelFit.VideoRowY), new Vector2(440, 66));
        tip.Add<UIImage>(i => { i.Color = UiKit.Teal; i.CornerRadius = 33; });
        var tipCoin = UiKit.Rect(tip, "coin", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(44, 44));
        tipCoin.Add<UIImage>(i => { i.Sprite = art.Coin; i.PreserveAspect = true; i.RaycastTarget = false; });
        var tipText = UiKit.LocText(tip, "text", "finished_coins_received", new Vector2(24, 0), new Vector2(340, 56), 30, Color.White);
        tipText.ShadowColor = new Color(0, 0, 0, 0.25f);
        tip.SetActive(false);

        // the way back to the themes, and Back's answer on this panel; beside it the rating
        var lastRow = UiKit.Rect(card, "lastRow", top, new Vector2(0, FinishedPanelFit.RateRowY), new Vector2(640, 54));
        var themes = BackButton.Mark(UiKit.Button(lastRow, "themesBt", "btn_themes", new Vector2(-162, 0), new Vector2(300, 54),
            style: UiKit.ButtonStyle.Plain, icon: "home"));
        var rate = UiKit.Button(lastRow, "rateBt", "btn_rate", new Vector2(162, 0), new Vector2(300, 54),
            style: UiKit.ButtonStyle.Plain, icon: "star");
        // The tall card is 640 wide instead of 760. There the buttons move to 148 from the middle
        // and shrink to 280, so they end at 288 and leave 32 units to the card's edge, where the
        // wide arrangement would leave 8.
        lastRow.Add<TallLayout>().Place(themes.SceneObject, new Vector2(-148, 0), new Vector2(280, 54)).Place(rate.SceneObject, new Vector2(148, 0), new Vector2(280, 54));
        lastRow.Add<OneTextSize>(o =>
        {
            o.baseSize = EconomyUi.LabelOf(rate).FontSize;
            o.texts.Add(EconomyUi.LabelOf(themes));
            o.texts.Add(EconomyUi.LabelOf(rate));
        });
        // Placed on the layer, which is what gets shown and hidden, so the fit also runs whenever
        // the panel opens. Awake reads the rectangles, so they have to be assigned in this
        // callback.
        layer.Add<FinishedPanelFit>(f =>
        {
            f.card = card.Get<UIRect>(); f.video = video.SceneObject; f.tip = tip; f.lastRow = lastRow.Get<UIRect>();
            f.replay = replay.SceneObject.Get<UIRect>(); f.next = next.SceneObject.Get<UIRect>();
        });
        return new FinishedPanel(layer, time, next, replay, video, rate, themes, tip, stars);
    }

    /// <summary>
    /// The finished panel closes up the video's row while neither the video button nor its coin confirmation shows;
    /// on a window taller than wide it is narrower, with the next and replay buttons one above the other.
    /// </summary>
    private sealed class FinishedPanelFit : Behaviour
    {
        /// <summary>Canvas units.</summary>
        public const float HeightWithVideo = 480, VideoRowY = -340, RateRowY = -418;
        /// <summary>Canvas units on a tall window: the card's width, the two buttons' rows, and the rows below them lowered by one row.</summary>
        private const float TallWidth = 640, TallNextY = -252, TallReplayY = -340, TallRowsDown = 88;

        public UIRect card = null!;
        /// <summary>
        /// May be null or already destroyed; Fit checks for both and then treats the row as having
        /// no video button.
        /// </summary>
        public SceneObject? video;
        public SceneObject tip = null!;
        public UIRect lastRow = null!;
        public UIRect replay = null!, next = null!;
        /// <summary>
        /// The state last laid out. It is null before the first fit, which equals no pair of
        /// values, so the first call always arranges the panel.
        /// </summary>
        private (bool video, bool tall)? _fitted;
        /// <summary>
        /// The wide arrangement as the builder made it, kept so that a window turned from tall back
        /// to wide gets its first positions and sizes again.
        /// </summary>
        private Vector2 _replayAt, _nextAt, _buttonSize;
        private float _width;

        /// <summary>
        /// Has to read the rectangles before the first Fit, which overwrites them; read later, the
        /// tall values could be stored as the wide ones.
        /// </summary>
        protected override void Awake()
        {
            _replayAt = replay.AnchoredPosition;
            _nextAt = next.AnchoredPosition;
            _buttonSize = next.SizeDelta;
            _width = card.SizeDelta.X;
        }

        /// <summary>
        /// Fitting on enable gives the right arrangement as the panel opens. The late update then
        /// catches a video button or tip toggled during the frame, and a resized window.
        /// </summary>
        protected override void OnEnable() => Fit();
        protected override void LateUpdate() => Fit();

        private void Fit()
        {
            // Either occupant keeps the row open, so the card does not jump when the tip replaces
            // the button. Their own active flags are read, not whether the panel around them is
            // showing.
            bool withVideo = video is { IsDestroyed: false, ActiveSelf: true } || tip.ActiveSelf;
            bool tall = TallLayout.IsTall(Screen.Width, Screen.Height);
            // Runs every frame while the panel shows, so an unchanged state ends here and leaves
            // the layout untouched.
            if ((withVideo, tall) == _fitted) return;
            _fitted = (withVideo, tall);
            float down = tall ? TallRowsDown : 0;
            // Negative, since y runs downwards from the card's top: -418 + 340 = -78. Adding it
            // therefore shortens the card, giving heights of 480 with the video row and 402
            // without on a wide window, and 568 and 490 on a tall one.
            float row = RateRowY - VideoRowY;
            float height = (withVideo ? HeightWithVideo : HeightWithVideo + row) + down;
            card.SizeDelta = new Vector2(tall ? TallWidth : _width, height);
            // Without the video the last row moves up into its place: -418 becomes -340 on a wide
            // window, and -506 becomes -428 on a tall one.
            lastRow.AnchoredPosition = new Vector2(0, (withVideo ? RateRowY : VideoRowY) - down);
            // Moved even while hidden, so the button and the tip are already in the right row if
            // one of them is shown later.
            if (video is { IsDestroyed: false } && video.GetBehaviour<UIRect>() is { } v) v.AnchoredPosition = new Vector2(0, VideoRowY - down);
            if (tip.GetBehaviour<UIRect>() is { } t) t.AnchoredPosition = new Vector2(0, VideoRowY - down);
            // On a tall window the next button is on top and replay is 88 units below it. With
            // buttons 76 high that leaves a gap of 12, and the rows underneath move down by the
            // same 88.
            next.AnchoredPosition = tall ? new Vector2(0, TallNextY) : _nextAt;
            replay.AnchoredPosition = tall ? new Vector2(0, TallReplayY) : _replayAt;
            var size = tall ? new Vector2(420, _buttonSize.Y) : _buttonSize;
            next.SizeDelta = replay.SizeDelta = size;
        }
    }

    /// <summary>
    /// A message card with its one button, which Back presses; with <paramref name="toThemes"/> a way back to the
    /// themes beside it, which Back presses instead.
    /// </summary>
    private static SceneObject BuildMessagePanel(SceneObject canvas, string name, string titlePhrase, string msgPhrase, string buttonName,
        string buttonPhrase, string? icon, UiKit.ButtonStyle style, Action onClick, out UIText message, Action? toThemes = null)
    {
        // A lambda cannot capture an out parameter, so the label goes into a local first and is
        // copied to the parameter once Modal has run the callback.
        UIText msg = null!;
        var layer = Modal(canvas, name, l =>
        {
            var card = EconomyUi.DialogCard(l, new Vector2(640, 400), titlePhrase, EconomyUi.StageCardY);
            msg = UiKit.LocText(card, "message", msgPhrase, new Vector2(0, 20), new Vector2(560, 170), 28, UiKit.Cocoa);
            if (toThemes is null)
            {
                BackButton.Mark(UiKit.Button(card, buttonName, buttonPhrase, new Vector2(0, -128), new Vector2(340, 80), onClick, style, icon: icon));
                return;
            }
            // The main button goes to the right and the themes button to the left. Each is 260
            // wide and centred 140 from the middle, which leaves 20 units between them.
            var main = UiKit.Button(card, buttonName, buttonPhrase, new Vector2(140, -128), new Vector2(260, 80), onClick, style, icon: icon);
            var themes = BackButton.Mark(UiKit.Button(card, "themesBt", "btn_themes", new Vector2(-140, -128), new Vector2(260, 80), toThemes,
                UiKit.ButtonStyle.Plain, icon: "home"));
            // Two translated labels may need different shrinking, so both are registered to share
            // one size, starting from the main button's.
            card.Add<OneTextSize>(o =>
            {
                o.baseSize = EconomyUi.LabelOf(main).FontSize;
                o.texts.Add(EconomyUi.LabelOf(main));
                o.texts.Add(EconomyUi.LabelOf(themes));
            });
        });
        message = msg;
        return layer;
    }

    /// <summary>
    /// Unlike the panels, the cover is not deactivated, so it is showing from the start, until the
    /// controller hides it through the view.
    /// </summary>
    private static (SceneObject cover, UIImage bar) BuildLoadingCover(SceneObject canvas)
    {
        var cover = UiKit.Fill(canvas, "loadingCover");
        cover.Add<UIImage>(i => i.Color = Night);
        var logo = UiKit.Text(cover, "logo", "Lumo Pairs", new Vector2(0, 90), new Vector2(900, 110), 84, UiKit.Gold);
        logo.OutlineColor = UiKit.Cocoa;
        var loadingLabel = UiKit.LocText(cover, "loadingText", "game_loading", new Vector2(0, -20), new Vector2(600, 48), 30, UiKit.Cream);
        loadingLabel.ShadowColor = new Color(0, 0, 0, 0.4f);
        var track = UiKit.Rect(cover, "loadingBarTrack", UiKit.Center, new Vector2(0, -86), new Vector2(620, 30));
        track.Add<UIImage>(i => { i.Color = new Color(1, 1, 1, 0.14f); i.CornerRadius = 15; });
        // The inset of 4 goes with the corner radii: 15 for the track less 4 gives 11 for the bar,
        // so the two outlines stay parallel.
        var fill = UiKit.Fill(track, "loadingBar", 4);
        // Starts empty; progress is shown by raising FillAmount, so the bar's rectangle keeps its
        // size.
        var bar = fill.Add<UIImage>(i => { i.Color = UiKit.Orange; i.CornerRadius = 11; i.FillAmount = 0; i.RaycastTarget = false; });
        return (cover, bar);
    }
}

/// <summary>Every picture and sound the stage screen's layout uses, loaded in one place as the scene is built.</summary>
internal sealed record GameSceneAssets(Sprite Pause, Sprite Clock, Sprite ClockDark, Sprite Hint, Sprite Coin, Sprite Star,
    AudioClip Miss, AudioClip[] Finds, AudioClip StageFinished, AudioClip Countdown, AudioClip Coins)
{
    /// <summary>
    /// The arguments are matched by position, and the first six are all sprites, so swapping two of
    /// them still compiles and shows the wrong icon. Keep this list in the order of the record's
    /// parameters.
    /// </summary>
    public static GameSceneAssets Load() => new(
        UiKit.Icon("pause"), UiKit.Icon("clock"), UiKit.Icon("clock_dark"), UiKit.Icon("hint"), UiKit.Icon("coin"), UiKit.Icon("star"),
        Audio.Load("miss"), new[] { Audio.Load("find1"), Audio.Load("find2"), Audio.Load("find3") }, Audio.Load("stage_finished"),
        Audio.Load("countdown"), Audio.Load("coins"));
}
