using System.Numerics;
using LumoPairs.Engine;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game;

/// <summary>
/// The stage screen for a 16:9 window: title bar, the picture pair, the stage's panels, the world texts and
/// particles, the loading cover, wired to <see cref="GameLogic"/>.
/// </summary>
public static class GameScene
{
    /// <summary>Height of the title bar, canvas units.</summary>
    public const float TitleBarHeight = 84f;
    private const float BarY = -TitleBarHeight / 2;

    private static readonly Color Night = Color.FromRgb(0x2E2338);
    private static readonly Color Ink = Color.FromRgb(0x241A2B);
    private static readonly Color CoinDark = Color.FromRgb(0xD99A1E);

    [SceneLayout("GameScene")]
    public static void Build(Scene scene)
    {
        GameBoot.AddStartupObject(scene);

        var cam = new SceneObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.Add<Camera>(c => { c.Background = Night; c.OrthographicSize = 3.75f; });

        var world = new SceneObject("GameWorld");
        // the root sits at the windows' centre, so the tall-screen adjustment moves and scales the pair about it
        var pairRoot = new SceneObject("gameContainer", world);
        pairRoot.Transform.LocalPosition = new Vector3(0, PicturePairLayout.LeftWindowCentre.Y, 0);
        var parts = PicturePairLayout.Build(pairRoot);
        parts.Root.Transform.LocalPosition = new Vector3(0, -PicturePairLayout.LeftWindowCentre.Y, 0);

        var overTip = new SceneObject("overTip", world);
        overTip.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        overTip.Transform.LocalScale = Vector3.Zero;
        overTip.Add<WorldText>(t =>
        {
            t.FontSize = 1.05f; t.Color = UiKit.Gold; t.SortingOrder = 60;
        });
        overTip.Add<TextOutline>(o => { o.outlineColor = new Color(0.2f, 0.1f, 0.05f, 1); o.pixelSize = 3; o.resolutionDependant = true; });
        overTip.SetActive(false);

        var countdown = new SceneObject("countdownText", world);
        countdown.Transform.LocalPosition = new Vector3(0, -0.2f, 0);
        countdown.Transform.LocalScale = Vector3.Zero;
        var countdownText = countdown.Add<WorldText>(t =>
        {
            t.FontSize = 2.4f; t.Color = UiKit.Cream; t.SortingOrder = 60;
        });
        countdown.Add<TextOutline>(o => { o.outlineColor = new Color(0.23f, 0.12f, 0.2f, 1); o.pixelSize = 7; o.resolutionDependant = true; });
        countdown.SetActive(false);

        var effectObj = new SceneObject("stageEndEffect", world);
        effectObj.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        var stageEndEffect = effectObj.Add<ParticleEffect>(p =>
        {
            p.Count = 140; p.Speed = 6.5f; p.Lifetime = 1.6f; p.StartSize = 0.16f; p.Gravity = -4f; p.SortingOrder = 55;
        });

        var canvas = UiKit.Canvas();
        canvas.Add<CanvasFit>();
        var ui = BuildTitleBar(canvas);

        var pausePanel = BuildPausePanel(canvas, out var pauseDialog);
        var finished = BuildFinishedPanel(canvas);
        var noMorePictures = BuildMessagePanel(canvas, "noMorePicturesPanel", "no_more_pictures_title", "no_more_pictures_msg",
            "restartBt", "btn_restart", "replay", UiKit.ButtonStyle.Primary, out var restartBt, out _);
        var noMoreCoins = BuildNoMoreCoinsPanel(canvas, out var closeNoMoreCoinsBt, out var openStoreBt);
        var loadError = BuildMessagePanel(canvas, "loadErrorPanel", "load_error_title", "load_error_msg",
            "backToDownloadBt", "btn_download_again", "download", UiKit.ButtonStyle.Primary, out var backToDownloadBt, out _);
        var sceneMissing = BuildMessagePanel(canvas, "sceneMissingPanel", "game_not_available_title", "game_not_available_msg",
            "sceneMissingOkBt", "btn_ok", null, UiKit.ButtonStyle.Secondary, out var sceneMissingOkBt, out var sceneMissingMsg);
        var (cover, bar) = BuildLoadingCover(canvas);

        var logicObj = new SceneObject("GameLogic");
        var logic = logicObj.Add<GameLogic>(g =>
        {
            g.gameContainer = parts.Container;
            g.zoomInOrOut = parts.Zoom;
            g.stageTips = parts.Tips;
            g.coinBt = ui.coinBt;
            g.stageText = ui.stageText;
            g.diffCountText = ui.diffCountText;
            g.timeText = ui.timeText;
            g.finishedTimeText = finished.timeText;
            g.canvasTransform = canvas;
            g.overTip = overTip;
            g.stageEndEffect = stageEndEffect;
            g.gamePausePanel = pausePanel;
            g.gameFinishedPanel = finished.panel;
            g.noMorePicturesPanel = noMorePictures;
            g.noMoreCoinsPanel = noMoreCoins;
            g.loadErrorPanel = loadError;
            g.watchVideoBt = finished.watchVideoBt.SceneObject;
            g.coinsReceivedTip = finished.coinsTip;
            g.loadingCover = cover;
            g.loadingBar = bar;
            g.countdownText = countdownText;
            g.sceneMissingPanel = sceneMissing;
            g.sceneMissingMsg = sceneMissingMsg;
            g.missSound = Audio.Load("miss");
            g.findSounds = new[] { Audio.Load("find1"), Audio.Load("find2"), Audio.Load("find3") };
            g.stageFinishedSound = Audio.Load("stage_finished");
            g.countdownSound = Audio.Load("countdown");
            g.coinsSound = Audio.Load("coins");
        });

        ui.pauseBt.AddListener(logic.pauseGame);
        ui.revealOneBt.AddListener(() => logic.UseItemBtClicked(GameLogic.ItemReveal));
        Listen(pausePanel, "resumeBt", logic.resumeGame);
        Listen(pausePanel, "howToPlayBt", logic.ShowHowToPlayWhenPauseGame);
        Listen(pausePanel, "saveAndExitBt", logic.saveAndExitGame);
        Listen(pausePanel, "soundBt", () => pauseDialog.setSound());
        Listen(pausePanel, "musicBt", () => pauseDialog.setMusic());
        finished.nextStageBt.AddListener(logic.nextStage);
        finished.replayBt.AddListener(logic.replayStage);
        finished.watchVideoBt.AddListener(logic.watchVideoGetCoinsFromFinishedPanel);
        finished.rateBt.AddListener(logic.rateGame);
        restartBt.AddListener(logic.restartGame);
        closeNoMoreCoinsBt.AddListener(logic.CloseNoMoreCoinsDialog);
        openStoreBt.AddListener(() => logic.OpenCoinStore(true));
        backToDownloadBt.AddListener(logic.BackToReDownloadTheme);
        sceneMissingOkBt.AddListener(logic.ReloadGameScene);

        var adjust = new SceneObject("GameSceneiPhoneX");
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
        scene.Add(logicObj);
    }

    private static void Listen(SceneObject panel, string buttonName, Action a) =>
        panel.FindRequired(buttonName).Get<UIButton>().AddListener(a);

    private sealed record TitleBar(UIRect titleBarBG, UIButton pauseBt, UIButton revealOneBt, UIText stageText, UIText diffCountText,
        CoinBt coinBt, UIRect timeTip, UIText timeText);

    private static TitleBar BuildTitleBar(SceneObject canvas)
    {
        var top = new Vector2(0.5f, 1);
        var bg = new SceneObject("titleBarBG", canvas);
        var bgRect = bg.Add<UIRect>(r =>
        {
            r.AnchorMin = new Vector2(0, 1); r.AnchorMax = new Vector2(1, 1); r.Pivot = UiKit.Center;
            r.SizeDelta = new Vector2(0, TitleBarHeight); r.AnchoredPosition = new Vector2(0, BarY);
        });
        bg.Add<UIImage>(i => i.Color = UiKit.TitleBar);
        var edge = UiKit.Rect(bg, "edge", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 5));
        edge.Get<UIRect>().AnchorMin = new Vector2(0, 0);
        edge.Get<UIRect>().AnchorMax = new Vector2(1, 0);
        edge.Add<UIImage>(i => { i.Color = UiKit.Orange; i.RaycastTarget = false; });

        // the round icon is the whole button, so it stays round in the compact title bar's rectangle
        var pauseObj = UiKit.Rect(canvas, "pauseBt", new Vector2(0, 1), new Vector2(76, BarY), new Vector2(76, 76));
        pauseObj.Add<UIImage>(i => { i.Color = Color.Clear; });
        var pauseIcon = UiKit.Fill(pauseObj, "Icon", 8);
        var pauseImg = pauseIcon.Add<UIImage>(i => { i.Sprite = GameArt.Icon("pause"); i.PreserveAspect = true; i.RaycastTarget = false; });
        var pause = pauseObj.Add<UIButton>(b => b.TargetImage = pauseImg);

        var stage = UiKit.LocText(canvas, "stageText", "stage", new Vector2(240, BarY), new Vector2(210, 64), 36, UiKit.Cream,
            TextAlign.Left, new Vector2(0, 1), 1);
        stage.ShadowColor = new Color(0, 0, 0, 0.3f);

        var count = UiKit.Text(canvas, "diffCountText", "[0/0]", new Vector2(0, BarY), new Vector2(170, 64), 42, UiKit.Gold, anchor: top);
        count.OutlineColor = Ink;

        var timeTip = UiKit.Rect(canvas, "timeTip", new Vector2(0, 1), new Vector2(440, BarY), new Vector2(168, 52));
        timeTip.Add<UIImage>(i => { i.Color = new Color(0, 0, 0, 0.22f); i.CornerRadius = 26; i.RaycastTarget = false; });
        var clock = UiKit.Rect(timeTip, "clockIcon", new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(36, 36));
        clock.Add<UIImage>(i => { i.Sprite = GameArt.Icon("clock"); i.PreserveAspect = true; i.RaycastTarget = false; });
        var time = UiKit.Text(timeTip, "timeText", "00:00", new Vector2(18, 0), new Vector2(118, 48), 32, UiKit.Cream);
        time.AutoShrink = true;

        var coin = CoinBt.Create(canvas, new Vector2(1, 1), new Vector2(-282, BarY));
        coin.preventOpenStates = new List<GameState> { GameState.WaitForStart, GameState.Pause };

        // the hint: a bulb on a gold pill with its price as a badge on the corner, legible at either bar size
        var ro = UiKit.Rect(canvas, "revealOneBt", new Vector2(1, 1), new Vector2(-76, BarY), new Vector2(100, 68));
        ro.Add<UIImage>(i => { i.Color = Color.Clear; });
        var pillObj = UiKit.Fill(ro, "pill", 6);
        var pill = pillObj.Add<UIImage>(i => { i.Color = UiKit.Gold; i.CornerRadius = 26; i.RaycastTarget = false; });
        var reveal = ro.Add<UIButton>(bt => bt.TargetImage = pill);
        var bulb = UiKit.Fill(ro, "Icon", 12);
        bulb.Add<UIImage>(i => { i.Sprite = GameArt.Icon("hint"); i.PreserveAspect = true; i.RaycastTarget = false; });
        var badge = UiKit.Rect(ro, "priceBadge", new Vector2(1, 0), new Vector2(-26, 8), new Vector2(54, 26));
        badge.Add<UIImage>(i => { i.Color = UiKit.Cocoa; i.CornerRadius = 14; i.RaycastTarget = false; });
        UiKit.Text(badge, "price", GameConstants.item_price.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(-10, 0), new Vector2(30, 26), 22, UiKit.Cream);
        var priceCoin = UiKit.Rect(badge, "priceCoin", new Vector2(1, 0.5f), new Vector2(-15, 0), new Vector2(22, 22));
        priceCoin.Add<UIImage>(i => { i.Sprite = GameArt.Icon("coin"); i.PreserveAspect = true; i.RaycastTarget = false; });

        return new TitleBar(bgRect, pause, reveal, stage, count, coin, timeTip.Get<UIRect>(), time);
    }

    // ---- panels ----

    /// <summary>A dimmed full-screen layer holding one card; hidden until the controller shows it.</summary>
    private static SceneObject Modal(SceneObject canvas, string name, Vector2 size, out SceneObject card, float y = 0)
    {
        var layer = UiKit.Fill(canvas, name);
        UiKit.Blocker(layer);
        card = UiKit.Panel(layer, "card", size, new Vector2(0, y));
        var ribbon = UiKit.Rect(card, "ribbon", new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(size.X - 12, 14));
        ribbon.Add<UIImage>(i => { i.Color = UiKit.Orange; i.CornerRadius = 7; i.RaycastTarget = false; });
        layer.SetActive(false);
        return layer;
    }

    private static UIText Title(SceneObject card, string phrase, float y = -62, float size = 44) =>
        Styled(UiKit.LocText(card, "title", phrase, new Vector2(0, y), new Vector2(520, 64), size, UiKit.Cocoa, anchor: new Vector2(0.5f, 1)));

    private static UIText Styled(UIText t)
    {
        t.ShadowColor = new Color(1, 1, 1, 0.6f);
        return t;
    }

    private static SceneObject BuildPausePanel(SceneObject canvas, out PauseGameDialog dialog)
    {
        // the cards sit between the title bar and the bottom banner that a pause shows
        var layer = Modal(canvas, "gamePausePanel", new Vector2(540, 520), out var card, 10);
        Title(card, "pause_title", -58);
        var resume = UiKit.Button(card, "resumeBt", "btn_resume", new Vector2(0, 110), new Vector2(360, 80), style: UiKit.ButtonStyle.Primary);
        AddIcon(resume, GameArt.Icon("resume"));

        var sound = SwitchButton(card, "soundBt", "pause_sound", new Vector2(-80, 14), "sound_on");
        var music = SwitchButton(card, "musicBt", "pause_music", new Vector2(80, 14), "music_on");

        UiKit.Button(card, "howToPlayBt", "btn_how_to_play", new Vector2(0, -108), new Vector2(360, 64), style: UiKit.ButtonStyle.Secondary);
        UiKit.Button(card, "saveAndExitBt", "btn_save_and_exit", new Vector2(0, -188), new Vector2(360, 64), style: UiKit.ButtonStyle.Plain);

        dialog = layer.Add<PauseGameDialog>(d => { d.soundBt = sound; d.musicBt = music; });
        return layer;
    }

    /// <summary>A round switch whose whole image the audio manager swaps, with its caption below.</summary>
    private static UIButton SwitchButton(SceneObject parent, string name, string phrase, Vector2 pos, string icon)
    {
        var disc = UiKit.Rect(parent, name + "Slot", UiKit.Center, pos, new Vector2(104, 104));
        disc.Add<UIImage>(i => { i.Color = UiKit.Paper; i.CornerRadius = 52; i.RaycastTarget = false; });
        var o = UiKit.Rect(disc, name, UiKit.Center, Vector2.Zero, new Vector2(84, 84));
        var img = o.Add<UIImage>(i => { i.Sprite = GameArt.Icon(icon); i.PreserveAspect = true; });
        var bt = o.Add<UIButton>(b => b.TargetImage = img);
        UiKit.LocText(disc, "caption", phrase, new Vector2(0, -70), new Vector2(150, 32), 24, UiKit.Cocoa);
        return bt;
    }

    private sealed record FinishedPanel(SceneObject panel, UIText timeText, UIButton nextStageBt, UIButton replayBt,
        UIButton watchVideoBt, UIButton rateBt, SceneObject coinsTip);

    private static FinishedPanel BuildFinishedPanel(SceneObject canvas)
    {
        var layer = Modal(canvas, "gameFinishedPanel", new Vector2(620, 520), out var card, 10);
        Title(card, "finished_title", -60, 50);
        for (int i = -1; i <= 1; i++)
        {
            var star = UiKit.Rect(card, "star" + (i + 1), new Vector2(0.5f, 1), new Vector2(i * 84, i == 0 ? -132 : -124), new Vector2(i == 0 ? 80 : 64, i == 0 ? 80 : 64));
            star.Add<UIImage>(x => { x.Sprite = GameArt.Icon("star"); x.PreserveAspect = true; x.RaycastTarget = false; });
        }

        var timeRow = UiKit.Rect(card, "timeRow", UiKit.Center, new Vector2(0, 52), new Vector2(380, 60));
        timeRow.Add<UIImage>(i => { i.Color = UiKit.Paper; i.CornerRadius = 32; i.RaycastTarget = false; });
        UiKit.LocText(timeRow, "timeCaption", "finished_time", new Vector2(-86, 0), new Vector2(180, 50), 28, UiKit.Cocoa, TextAlign.Right);
        var clock = UiKit.Rect(timeRow, "clockIcon", UiKit.Center, new Vector2(32, 0), new Vector2(38, 38));
        clock.Add<UIImage>(i => { i.Sprite = GameArt.Icon("clock_dark"); i.PreserveAspect = true; i.RaycastTarget = false; });
        var time = UiKit.Text(timeRow, "finishedTimeText", "00:00", new Vector2(126, 0), new Vector2(130, 54), 38, UiKit.Cocoa, TextAlign.Left);

        var replay = UiKit.Button(card, "replayBt", "btn_replay", new Vector2(-140, -30), new Vector2(250, 76), style: UiKit.ButtonStyle.Secondary);
        AddIcon(replay, GameArt.Icon("replay"));
        var next = UiKit.Button(card, "nextStageBt", "btn_next_stage", new Vector2(140, -30), new Vector2(250, 76), style: UiKit.ButtonStyle.Primary);
        AddIcon(next, GameArt.Icon("next"));

        var video = UiKit.Button(card, "watchVideoBt", "btn_watch_video_coins", new Vector2(0, -118), new Vector2(530, 66), style: UiKit.ButtonStyle.Gold);
        AddIcon(video, GameArt.Icon("video"));
        var tip = UiKit.Rect(card, "coinsReceivedTip", UiKit.Center, new Vector2(0, -118), new Vector2(420, 66));
        tip.Add<UIImage>(i => { i.Color = UiKit.Teal; i.CornerRadius = 33; });
        var tipCoin = UiKit.Rect(tip, "coin", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(44, 44));
        tipCoin.Add<UIImage>(i => { i.Sprite = GameArt.Icon("coin"); i.PreserveAspect = true; i.RaycastTarget = false; });
        var tipText = UiKit.LocText(tip, "text", "finished_coins_received", new Vector2(24, 0), new Vector2(320, 56), 30, Color.White);
        tipText.ShadowColor = new Color(0, 0, 0, 0.25f);
        tip.SetActive(false);

        var rate = UiKit.Button(card, "rateBt", "btn_rate", new Vector2(0, -200), new Vector2(300, 54), style: UiKit.ButtonStyle.Plain);
        AddIcon(rate, GameArt.Icon("star"));
        return new FinishedPanel(layer, time, next, replay, video, rate, tip);
    }

    private static SceneObject BuildMessagePanel(SceneObject canvas, string name, string titlePhrase, string msgPhrase, string buttonName,
        string buttonPhrase, string? icon, UiKit.ButtonStyle style, out UIButton button, out UIText message)
    {
        var layer = Modal(canvas, name, new Vector2(620, 420), out var card);
        Title(card, titlePhrase, -66, 42);
        message = UiKit.LocText(card, "message", msgPhrase, new Vector2(0, 10), new Vector2(540, 150), 28, UiKit.Cocoa);
        button = UiKit.Button(card, buttonName, buttonPhrase, new Vector2(0, -140), new Vector2(340, 80), style: style);
        if (icon is not null) AddIcon(button, GameArt.Icon(icon));
        return layer;
    }

    private static SceneObject BuildNoMoreCoinsPanel(SceneObject canvas, out UIButton close, out UIButton openStore)
    {
        var layer = Modal(canvas, "noMoreCoinsPanel", new Vector2(600, 440), out var card);
        Title(card, "no_more_coins_title", -66, 42);
        var coin = UiKit.Rect(card, "coinIcon", new Vector2(0.5f, 1), new Vector2(0, -138), new Vector2(72, 72));
        coin.Add<UIImage>(i => { i.Sprite = GameArt.Icon("coin"); i.PreserveAspect = true; i.RaycastTarget = false; });
        var msg = UiKit.Text(card, "noMoreCoinMsg", "", new Vector2(0, -28), new Vector2(520, 120), 26, UiKit.Cocoa);
        msg.SceneObject.Add<LocalizedText>(l => l.Phrase = "no_more_coins_no_video");
        openStore = UiKit.Button(card, "openStoreBt", "btn_get_coins", new Vector2(0, -150), new Vector2(320, 80), style: UiKit.ButtonStyle.Gold);
        AddIcon(openStore, GameArt.Icon("coin"));
        close = UiKit.IconButton(card, "closeNoMoreCoinsBt", "close", new Vector2(-34, -34), 60, anchor: new Vector2(1, 1), color: UiKit.Paper);
        SetIcon(close.SceneObject, GameArt.Icon("close"));
        layer.Add<NoMoreCoinsPanel>(p => p.noMoreCoinMsg = msg);
        return layer;
    }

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
        var fill = UiKit.Fill(track, "loadingBar", 4);
        var bar = fill.Add<UIImage>(i => { i.Color = UiKit.Orange; i.CornerRadius = 11; i.FillAmount = 0; i.RaycastTarget = false; });
        return (cover, bar);
    }

    /// <summary>Puts an icon at the left of a labelled button and moves the label to make room.</summary>
    private static void AddIcon(UIButton button, Sprite icon)
    {
        var o = button.SceneObject;
        var size = o.Get<UIRect>().SizeDelta;
        float s = size.Y * 0.62f;
        var ic = UiKit.Rect(o, "Icon", new Vector2(0, 0.5f), new Vector2(size.Y * 0.6f, 0), new Vector2(s, s));
        ic.Add<UIImage>(i => { i.Sprite = icon; i.PreserveAspect = true; i.RaycastTarget = false; });
        var label = o.FindRequired("Label").Get<UIRect>();
        float left = size.Y * 0.78f;
        label.SizeDelta = new Vector2(-24 - left, -8);
        label.AnchoredPosition = new Vector2(left / 2, 0);
    }

    private static void SetIcon(SceneObject iconButton, Sprite icon) =>
        iconButton.FindRequired("Icon").Get<UIImage>().Sprite = icon;
}

/// <summary>
/// The stage screen's icons: the shipped picture from the "ui" folder when there is one, else drawn here from
/// simple shapes (antialiased, 128 texels square) so every control has a clear picture.
/// </summary>
internal static class GameArt
{
    private const int Size = 128;
    private const int Samples = 3;

    private static readonly Color32 Cocoa = new(0x4A, 0x34, 0x26, 255);
    private static readonly Color32 Cream = new(0xFF, 0xF6, 0xE6, 255);
    private static readonly Color32 White = new(255, 255, 255, 255);
    private static readonly Color32 Gold = new(0xFF, 0xC9, 0x3C, 255);
    private static readonly Color32 GoldDark = new(0xD9, 0x9A, 0x1E, 255);
    private static readonly Color32 Glow = new(0xFF, 0xF3, 0xB0, 255);

    private delegate bool Shape(float u, float v);

    public static Sprite Icon(string name)
    {
        if (File.Exists(Path.Combine(Platform.ShippedDataPath, "ui", name + ".png"))) return UiKit.Icon(name);
        var layers = Layers(name);
        if (layers is null) return UiKit.Icon(name);
        return Assets.GetOrCreate("gameart:" + name, () => Sprite.FromImage(Paint(layers), name));
    }

    private static (Shape shape, Color32 color)[]? Layers(string name) => name switch
    {
        "pause" => new[] { (Box(-0.28f, 0, 0.15f, 0.56f, 0.08f), Cocoa), (Box(0.28f, 0, 0.15f, 0.56f, 0.08f), Cocoa) },
        "play" => new[] { (Tri(-0.42f, -0.62f, -0.42f, 0.62f, 0.62f, 0), White) },
        "next" => new[] { (Tri(-0.62f, -0.55f, -0.62f, 0.55f, 0.28f, 0), White), (Box(0.5f, 0, 0.12f, 0.55f, 0.05f), White) },
        "replay" => new[] { (Arc(0, 0, 0.44f, 0.66f, 60, 340), White), (Tri(0.12f, 0.96f, 0.12f, 0.14f, 0.62f, 0.55f), White) },
        "download" => new[] { (Box(0, 0.25f, 0.13f, 0.45f, 0.04f), White), (Tri(-0.5f, -0.05f, 0.5f, -0.05f, 0, -0.58f), White),
            (Box(0, -0.78f, 0.66f, 0.08f, 0.05f), White) },
        "video" => new[] { (Box(-0.16f, 0, 0.6f, 0.46f, 0.14f), Cocoa), (Tri(0.38f, 0, 0.86f, 0.42f, 0.86f, -0.42f), Cocoa),
            (Tri(-0.34f, -0.24f, -0.34f, 0.24f, 0.06f, 0), Gold) },
        "star" => new[] { (Star(0, -0.04f, 0.98f, 0.46f), GoldDark), (Star(0, -0.04f, 0.8f, 0.37f), Gold),
            (Circle(-0.18f, 0.16f, 0.09f), Glow) },
        "coin" => new[] { (Circle(0, 0, 0.94f), GoldDark), (Circle(0, 0.04f, 0.84f), Gold), (Ring(0, 0.04f, 0.52f, 0.62f), GoldDark),
            (Box(0, 0.04f, 0.1f, 0.32f, 0.05f), GoldDark), (Arc(0, 0.04f, 0.68f, 0.76f, 100, 160), Glow) },
        "hint" => new[] { (Circle(0, 0.2f, 0.6f), GoldDark), (Circle(0, 0.22f, 0.52f), Glow), (Box(0, -0.42f, 0.24f, 0.14f, 0.04f), Glow),
            (Box(0, -0.66f, 0.24f, 0.1f, 0.06f), Cocoa), (Box(0, -0.44f, 0.27f, 0.035f, 0.02f), GoldDark),
            (Circle(-0.2f, 0.38f, 0.12f), White) },
        "clock" => ClockLayers(Cream),
        "clock_dark" => ClockLayers(Cocoa),
        "close" => new[] { (Capsule(-0.5f, -0.5f, 0.5f, 0.5f, 0.13f), Cocoa), (Capsule(-0.5f, 0.5f, 0.5f, -0.5f, 0.13f), Cocoa) },
        "sound_on" => new[] { (Box(-0.5f, 0, 0.16f, 0.22f, 0.04f), Cocoa), (Tri(-0.42f, 0, 0.08f, 0.56f, 0.08f, -0.56f), Cocoa),
            (Arc(0.08f, 0, 0.3f, 0.42f, -50, 50), Cocoa), (Arc(0.08f, 0, 0.56f, 0.68f, -50, 50), Cocoa) },
        "music_on" => new[] { (Circle(-0.3f, -0.48f, 0.22f), Cocoa), (Circle(0.42f, -0.34f, 0.22f), Cocoa),
            (Box(-0.12f, 0.06f, 0.06f, 0.56f, 0), Cocoa), (Box(0.6f, 0.2f, 0.06f, 0.56f, 0), Cocoa),
            (Quad(-0.18f, 0.5f, 0.66f, 0.7f, 0.66f, 0.9f, -0.18f, 0.7f), Cocoa) },
        _ => null,
    };

    private static (Shape, Color32)[] ClockLayers(Color32 c) => new[]
    {
        (Ring(0, 0, 0.72f, 0.92f), c), (Capsule(0, 0, 0, 0.52f, 0.09f), c), (Capsule(0, 0, 0.36f, -0.1f, 0.09f), c), (Circle(0, 0, 0.13f), c),
    };

    private static ImageData Paint((Shape shape, Color32 color)[] layers)
    {
        var img = new ImageData(Size, Size);
        var rgba = img.Rgba;
        const float step = 2f / Size / Samples;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var (shape, c) in layers)
                {
                    int hits = 0;
                    for (int sy = 0; sy < Samples; sy++)
                        for (int sx = 0; sx < Samples; sx++)
                        {
                            float u = -1 + (x * Samples + sx + 0.5f) * step, v = 1 - (y * Samples + sy + 0.5f) * step;
                            if (shape(u, v)) hits++;
                        }
                    if (hits == 0) continue;
                    float k = hits / (float)(Samples * Samples);
                    // "over" compositing with premultiplied channels
                    r = c.R / 255f * k + r * (1 - k);
                    g = c.G / 255f * k + g * (1 - k);
                    b = c.B / 255f * k + b * (1 - k);
                    a = k + a * (1 - k);
                }
                int i = (y * Size + x) * 4;
                if (a <= 0) continue;
                rgba[i] = (byte)Math.Clamp(r / a * 255f + 0.5f, 0, 255);
                rgba[i + 1] = (byte)Math.Clamp(g / a * 255f + 0.5f, 0, 255);
                rgba[i + 2] = (byte)Math.Clamp(b / a * 255f + 0.5f, 0, 255);
                rgba[i + 3] = (byte)Math.Clamp(a * 255f + 0.5f, 0, 255);
            }
        }
        return img;
    }

    private static Shape Circle(float cx, float cy, float r) => (u, v) => (u - cx) * (u - cx) + (v - cy) * (v - cy) <= r * r;

    private static Shape Ring(float cx, float cy, float r0, float r1) => (u, v) =>
    {
        float d = (u - cx) * (u - cx) + (v - cy) * (v - cy);
        return d >= r0 * r0 && d <= r1 * r1;
    };

    /// <summary>A ring between two radii from <paramref name="fromDeg"/> to <paramref name="toDeg"/>, counter-clockwise from +x.</summary>
    private static Shape Arc(float cx, float cy, float r0, float r1, float fromDeg, float toDeg)
    {
        var ring = Ring(cx, cy, r0, r1);
        return (u, v) =>
        {
            if (!ring(u, v)) return false;
            float a = MathF.Atan2(v - cy, u - cx) * 180f / MathF.PI;
            while (a < fromDeg) a += 360;
            while (a >= fromDeg + 360) a -= 360;
            return a <= toDeg;
        };
    }

    /// <summary>A rectangle with half sizes <paramref name="hw"/>, <paramref name="hh"/> and rounded corners.</summary>
    private static Shape Box(float cx, float cy, float hw, float hh, float radius) => (u, v) =>
    {
        float dx = MathF.Abs(u - cx) - (hw - radius), dy = MathF.Abs(v - cy) - (hh - radius);
        float ox = MathF.Max(dx, 0), oy = MathF.Max(dy, 0);
        return ox * ox + oy * oy <= radius * radius && MathF.Max(dx, dy) <= radius;
    };

    private static Shape Capsule(float ax, float ay, float bx, float by, float r) => (u, v) =>
    {
        float px = u - ax, py = v - ay, dx = bx - ax, dy = by - ay;
        float t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0, 1);
        float ex = px - dx * t, ey = py - dy * t;
        return ex * ex + ey * ey <= r * r;
    };

    private static Shape Tri(float x0, float y0, float x1, float y1, float x2, float y2) => Poly(new[] { x0, y0, x1, y1, x2, y2 });

    private static Shape Quad(float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3) =>
        Poly(new[] { x0, y0, x1, y1, x2, y2, x3, y3 });

    private static Shape Star(float cx, float cy, float outer, float inner)
    {
        var pts = new float[20];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner, a = MathF.PI / 2 + i * MathF.PI / 5;
            pts[i * 2] = cx + r * MathF.Cos(a);
            pts[i * 2 + 1] = cy + r * MathF.Sin(a);
        }
        return Poly(pts);
    }

    /// <summary>Even-odd point-in-polygon over flat x, y pairs.</summary>
    private static Shape Poly(float[] p) => (u, v) =>
    {
        bool inside = false;
        int n = p.Length / 2;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float xi = p[i * 2], yi = p[i * 2 + 1], xj = p[j * 2], yj = p[j * 2 + 1];
            if ((yi > v) != (yj > v) && u < (xj - xi) * (v - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    };
}
