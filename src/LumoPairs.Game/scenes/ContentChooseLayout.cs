using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Storage;
using LumoPairs.Game.Themes.Photos;
using LumoPairs.Game.Themes;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Scenes;

/// <summary>
/// The theme chooser: a title bar with the home control, a scrolling grid of theme cards from the shipped
/// catalogue, its scroll bar, and the download and delete dialogs.
/// </summary>
public static class ContentChooseLayout
{
    private const float BarHeight = GameScene.TitleBarHeight;
    /// <summary>
    /// The bar hangs from the canvas's top edge, so its centre lies half its height below that
    /// edge; the home button uses the same value to sit on the bar's middle line.
    /// </summary>
    private const float BarY = -BarHeight / 2;
    /// <summary>Margins of the list, canvas units.</summary>
    public const float SideMargin = 36, TopGap = 18, BottomGap = 18, BarWidth = 14, BarGap = 14;

    /// <summary>The canvas spans at least this many units on its shorter side, so a dialog fits on any window.</summary>
    public const float FitSide = 720;

    private static readonly Color Night = Color.FromRgb(0x2E2338);

    [SceneLayout(GameConstants.scene_name_contentchoose)]
    public static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.Add<Camera>(c => { c.Background = Night; c.OrthographicSize = 3.75f; });

        var canvas = UiKit.Canvas(refW: FitSide, refH: FitSide);
        canvas.Add<FitShorterSide>();

        var screenObj = new SceneObject("ContentChooseScene");
        var downloads = screenObj.Add<ThemeDownloads>();

        var (viewport, content, list) = BuildList(canvas);
        var (barObj, bar) = BuildScrollBar(canvas);
        canvas.Add<SideMarginsInPixels>(m => { m.list = viewport.Get<UIRect>(); m.bar = barObj.Get<UIRect>(); });
        list.Scrollbar = bar;
        var homeBt = BuildTitleBar(canvas, out var home);

        var download = BuildDownloadDialog(canvas, downloads);
        var delete = BuildDeleteDialog(canvas);
        var photos = MyPhotosLayout.BuildPanels(canvas);

        var entries = new List<ThemeDetails>();
        foreach (var theme in ThemeCatalogue.Load().Concat(PhotoThemeMaker.PersonalThemes().Select(PhotoThemeMaker.Info)))
            entries.Add(BuildEntry(content, theme, download, delete, photos));
        var photosCard = MyPhotosLayout.BuildCard(content.SceneObject, photos, new Vector2(ThemeGrid.MinCardWidth, ThemeGrid.CardHeight));
        var (endlessCard, dailyCard) = EndlessLayout.BuildCards(content.SceneObject, new Vector2(ThemeGrid.MinCardWidth, ThemeGrid.CardHeight));

        var grid = viewport.Add<ThemeGrid>(g =>
        {
            g.content = content;
            g.list = list;
            g.scrollBarObject = barObj;
            // the drawn themes after the theme files (whose places players know), the photos card last
            g.cards = entries.Select(e => e.SceneObject.Get<UIRect>()).Append(endlessCard.Get<UIRect>()).Append(dailyCard.Get<UIRect>())
                .Append(photosCard.Get<UIRect>()).ToList();
        });
        // a theme just made from photos joins the list before the "My photos" card
        photos.ThemeMade = name =>
        {
            // a theme of the catalogue installed from a shared file: its own card now shows it as downloaded
            if (entries.Find(e => e.themeName == name) is { } known)
            {
                known.RefreshDisplay();
                known.RefreshStatus();
                return;
            }
            var entry = BuildEntry(content, PhotoThemeMaker.Info(name), download, delete, photos);
            entries.Add(entry);
            grid.cards.Insert(grid.cards.Count - 1, entry.SceneObject.Get<UIRect>());
        };

        var screen = screenObj.Add<ContentChooseScene>(s =>
        {
            s.scrollBar = bar;
            s.scrollList = list;
            s.themeDetailsArray = entries;
        });
        home.AddListener(screen.BackToHome);

        var adjust = new SceneObject("ChooseSceneiPhoneX");
        adjust.Add<ChooseSceneiPhoneX>(a => a.homeBt = homeBt);

        scene.Add(cam);
        scene.Add(adjust);
        scene.Add(canvas);
        scene.Add(screenObj);
    }

    private static UIRect BuildTitleBar(SceneObject canvas, out UIButton home)
    {
        var bg = new SceneObject("titleBarBG", canvas);
        bg.Add<UIRect>(r =>
        {
            r.AnchorMin = new Vector2(0, 1); r.AnchorMax = new Vector2(1, 1);
            r.SizeDelta = new Vector2(0, BarHeight); r.AnchoredPosition = new Vector2(0, BarY);
        });
        bg.Add<UIImage>(i => i.Color = UiKit.TitleBar);
        var edge = UiKit.Rect(bg, "edge", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 5));
        edge.Get<UIRect>().SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        edge.Add<UIImage>(i => { i.Color = UiKit.Orange; i.RaycastTarget = false; });

        var titleObj = UiKit.Span(canvas, "titleText", 140, 140, BarHeight / 2 - 32, 64);
        var title = titleObj.Add<UIText>(t => { t.FontSize = 40; t.Color = UiKit.Cream; t.Wrap = false; });
        titleObj.Add<TitleRoom>();
        titleObj.Add<LocalizedText>(l => l.Phrase = "chooser_title");
        title.ShadowColor = new Color(0, 0, 0, 0.3f);

        // the round badge is the whole button, as the game screen's pause control is
        var homeObj = UiKit.Rect(canvas, "homeBt", new Vector2(0, 1), new Vector2(76, BarY), new Vector2(76, 76));
        homeObj.Add<UIImage>(i => i.Color = Color.Clear);
        var icon = UiKit.Fill(homeObj, "Icon", 4);
        var img = icon.Add<UIImage>(i => { i.Sprite = UiKit.Icon("home"); i.PreserveAspect = true; i.RaycastTarget = false; });
        home = BackButton.Mark(homeObj.Add<UIButton>(b => b.TargetImage = img));
        return homeObj.Get<UIRect>();
    }

    private static (SceneObject viewport, UIRect content, ScrollList list) BuildList(SceneObject canvas)
    {
        var viewport = new SceneObject("themeList", canvas);
        viewport.Add<UIRect>(r =>
        {
            r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One;
            // The right inset also holds the scroll bar and its gap: 36 + 14 + 14 = 64 against 36
            // on the left. On a 720-unit canvas the list is 620 wide and its centre moves 14 to
            // the left, so it covers 36 to 656. Unequal insets need that shift as well as the
            // smaller size.
            float left = SideMargin, right = SideMargin + BarWidth + BarGap, top = BarHeight + TopGap, bottom = BottomGap;
            r.SizeDelta = new Vector2(-(left + right), -(top + bottom));
            r.AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        });
        // transparent, yet it catches presses between the cards so a drag anywhere scrolls
        viewport.Add<UIImage>(i => i.Color = Color.Clear);
        viewport.Add<UIMask>();
        var contentObj = new SceneObject("content", viewport);
        var content = contentObj.Add<UIRect>(r =>
        {
            // Content hangs from the top with its pivot there, so it grows downwards and the first
            // row stays at the top. Its height is zero until ThemeGrid.Layout sets it.
            r.AnchorMin = new Vector2(0, 1); r.AnchorMax = new Vector2(1, 1); r.Pivot = new Vector2(0.5f, 1);
            r.SizeDelta = new Vector2(0, 0); r.AnchoredPosition = Vector2.Zero;
        });
        var list = viewport.Add<ScrollList>(l => l.Content = content);
        return (viewport, content, list);
    }

    /// <summary>
    /// Returns the object as well as the bar component, because ThemeGrid switches the whole
    /// object, handle included, on and off.
    /// </summary>
    private static (SceneObject obj, UIScrollbar bar) BuildScrollBar(SceneObject canvas)
    {
        var o = new SceneObject("scrollBar", canvas);
        o.Add<UIRect>(r =>
        {
            r.AnchorMin = new Vector2(1, 0); r.AnchorMax = new Vector2(1, 1);
            float top = BarHeight + TopGap, bottom = BottomGap;
            // The anchors share the right edge but span the height, so the first number is a real
            // width and the second is an amount taken off. The insets match those in BuildList;
            // change them together or the bar no longer runs level with the list. On a 720-unit
            // canvas it covers 670 to 684, 14 units clear of the cards.
            r.SizeDelta = new Vector2(BarWidth, -(top + bottom));
            r.AnchoredPosition = new Vector2(-SideMargin - BarWidth / 2, (bottom - top) / 2);
        });
        o.Add<UIImage>(i => { i.Color = new Color(1, 1, 1, 0.12f); i.CornerRadius = BarWidth / 2; });
        var handle = new SceneObject("handle", o);
        var handleRect = handle.Add<UIRect>();
        handle.Add<UIImage>(i => { i.Color = UiKit.Orange; i.CornerRadius = BarWidth / 2; i.RaycastTarget = false; });
        var bar = o.Add<UIScrollbar>(b => b.Handle = handleRect);
        return (o, bar);
    }

    /// <summary>Cover size of every card in the list, and where a card's texts start, in units.</summary>
    internal const float CoverWidth = 192, CoverHeight = 160, CardTextLeft = 18 + CoverWidth + 22;

    /// <summary>The card every entry of the list shares: its shadow and face, and the frame its cover sits in.</summary>
    internal static SceneObject CardShell(SceneObject parent, string name, Vector2 size, out SceneObject frame)
    {
        var card = new SceneObject(name, parent);
        card.Add<UIRect>(r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0, 1); r.Pivot = new Vector2(0, 1);
            r.SizeDelta = size;
        });
        var shadow = UiKit.Fill(card, "Shadow");
        shadow.Get<UIRect>().AnchoredPosition = new Vector2(0, -6);
        shadow.Add<UIImage>(i => { i.Color = UiKit.Shadow; i.CornerRadius = 26; i.RaycastTarget = false; });
        var face = UiKit.Fill(card, "Face");
        face.Add<UIImage>(i => { i.Color = UiKit.Cream; i.CornerRadius = 26; });
        frame = UiKit.Rect(card, "coverFrame", new Vector2(0, 0.5f), new Vector2(18 + CoverWidth / 2, 0), new Vector2(CoverWidth + 10, CoverHeight + 10));
        frame.Add<UIImage>(i => { i.Color = UiKit.Paper; i.CornerRadius = 18; i.RaycastTarget = false; });
        return card;
    }

    /// <summary>One card: the cover, the name and progress, a status line, and the play, download and delete controls.</summary>
    private static ThemeDetails BuildEntry(UIRect content, ThemeInfo theme, DownloadDialog download, DeleteDialog delete, MyPhotos photos)
    {
        var card = ContentChooseLayout.CardShell(content.SceneObject, "theme_" + theme.Name, new Vector2(ThemeGrid.MinCardWidth, ThemeGrid.CardHeight), out var frame);
        const float coverW = ContentChooseLayout.CoverWidth, coverH = ContentChooseLayout.CoverHeight, textLeft = ContentChooseLayout.CardTextLeft;
        var coverObj = UiKit.Rect(frame, "cover", UiKit.Center, Vector2.Zero, new Vector2(coverW, coverH));
        var coverSprite = ThemeCatalogue.LoadCover(theme);
        var coverImg = coverObj.Add<UIImage>(i =>
        {
            i.Sprite = coverSprite;
            i.Color = coverSprite is null ? UiKit.Sky : Color.White;
            i.CornerRadius = coverSprite is null ? 14 : 0;
            i.PreserveAspect = true;
        });
        var coverBt = coverObj.Add<UIButton>(b => b.TargetImage = coverImg);
        var lockMark = UiKit.Fill(coverObj, "lockMark");
        lockMark.Add<UIImage>(i => { i.Color = new Color(0.16f, 0.1f, 0.2f, 0.45f); i.CornerRadius = 14; i.RaycastTarget = false; });
        UiKit.Image(lockMark, "lockIcon", "lock", Vector2.Zero, new Vector2(72, 72));

        var name = UiKit.Span(card, "nameText", textLeft, 136, 22, 50);
        var nameText = name.Add<UIText>(t => { t.FontSize = 36; t.Color = UiKit.Cocoa; t.Alignment = TextAlign.Left; t.Wrap = false; });
        // a name without a phrase of its own (a theme of the player's photos) is shown as it was given
        if (Localization.Has(ThemeTexts.NamePhrasePrefix + theme.Name)) name.Add<LocalizedText>(l => { l.Phrase = ThemeTexts.NamePhrasePrefix + theme.Name; });
        else nameText.Text = ThemeTexts.DisplayName(theme.Name);

        var progress = UiKit.Text(card, "progressText", "", new Vector2(-22, -26), new Vector2(120, 44), 30, UiKit.Teal, TextAlign.Right,
            new Vector2(1, 1));
        progress.SceneObject.Get<UIRect>().Pivot = new Vector2(1, 1);

        var status = UiKit.Span(card, "statusText", textLeft, 22, 74, 36);
        status.Add<UIText>(t => { t.FontSize = 24; t.Color = UiKit.Muted; t.Alignment = TextAlign.Left; t.Wrap = false; });
        var statusLoc = status.Add<LocalizedText>();

        var buttonPos = new Vector2(textLeft + 112, 50);
        var play = UiKit.Button(card, "themePlayBt", "btn_play", buttonPos, new Vector2(224, 66), anchor: Vector2.Zero, icon: "resume");
        var dl = UiKit.Button(card, "themeDownloadBt", "btn_download", buttonPos, new Vector2(224, 66), style: UiKit.ButtonStyle.Secondary,
            anchor: Vector2.Zero, icon: "download");

        var delObj = UiKit.Rect(card, "deleteBt", new Vector2(1, 0), new Vector2(-22 - 34, 50), new Vector2(68, 68));
        delObj.Add<UIImage>(i => i.Color = Color.Clear);
        var delIcon = UiKit.Fill(delObj, "Icon", 2);
        var delImg = delIcon.Add<UIImage>(i => { i.Sprite = UiKit.Icon("trash"); i.PreserveAspect = true; i.RaycastTarget = false; });
        var del = delObj.Add<UIButton>(b => b.TargetImage = delImg);

        // "Share…": a badge on the cover's corner (on the cover itself, so a press there shares), the row of buttons keeps its room
        var shareObj = UiKit.Rect(coverObj, "shareBt", new Vector2(1, 1), new Vector2(-24, -24), new Vector2(52, 52));
        shareObj.Add<UIImage>(i => i.Color = Color.Clear);
        var shareIcon = UiKit.Fill(shareObj, "Icon", 2);
        var shareImg = shareIcon.Add<UIImage>(i => { i.Sprite = UiKit.Icon("share"); i.PreserveAspect = true; i.RaycastTarget = false; });
        var shareBt = shareObj.Add<UIButton>(b => b.TargetImage = shareImg);
        shareObj.SetActive(false);

        // the layout's own state: a built-in theme offers neither download nor deletion
        dl.SceneObject.SetActive(false);
        delObj.SetActive(false);

        var entry = card.Add<ThemeDetails>(d =>
        {
            d.themeName = theme.Name;
            d.info = theme;
            d.themePlayBt = play.SceneObject;
            d.themeDownloadBt = dl.SceneObject;
            d.deleteBt = delObj;
            d.progressText = progress;
            d.statusText = statusLoc;
            d.lockMark = lockMark;
            d.downLoadDialog = download;
            d.deleteDialog = delete;
            d.shareBt = shareObj;
            d.share = photos.OpenSharePicker;
        });
        play.AddListener(entry.PlayTheme);
        coverBt.AddListener(entry.PlayTheme);
        dl.AddListener(entry.DownloadTheme);
        del.AddListener(entry.OpenDeleteDialog);
        shareBt.AddListener(entry.ShareTheme);
        return entry;
    }


    // ---- dialogs ----

    /// <summary>A full-screen layer holding one dialog card with a title ribbon; the layer starts hidden.</summary>
    private static SceneObject Panel(SceneObject parent, string name, Vector2 size, string titlePhrase, out SceneObject card)
    {
        var layer = UiKit.Fill(parent, name);
        card = EconomyUi.DialogCard(layer, size, titlePhrase);
        return layer;
    }

    /// <summary>
    /// The text starts empty; the caller later attaches its phrase through Named.
    /// </summary>
    private static UIText Message(SceneObject card, string name, Vector2 pos, Vector2 size, float fontSize = 30) =>
        UiKit.Text(card, name, "", pos, size, fontSize, UiKit.Cocoa);

    /// <summary>Two buttons side by side read alike even when the one with an icon must shrink its label to fit.</summary>
    private static void SameLabelSize(SceneObject card, UIButton a, UIButton b) => card.Add<OneTextSize>(o =>
    {
        o.baseSize = EconomyUi.LabelOf(a).FontSize;
        o.texts.Add(EconomyUi.LabelOf(a));
        o.texts.Add(EconomyUi.LabelOf(b));
    });

    private static DownloadDialog BuildDownloadDialog(SceneObject canvas, ThemeDownloads downloads)
    {
        var root = UiKit.Fill(canvas, "downLoadDialog");
        var dialog = root.Add<DownloadDialog>(d => d.downloads = downloads);
        var cardSize = new Vector2(660, 440);

        var ask = Panel(root, "askPanel", cardSize, "download_ask_title", out var askCard);
        var cover = UiKit.Rect(askCard, "cover", UiKit.Center, new Vector2(-180, 34), new Vector2(192, 160));
        var coverImg = cover.Add<UIImage>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });
        var askMsg = Message(askCard, "askMessage", new Vector2(110, 64), new Vector2(360, 110), 32);
        var askSize = UiKit.Text(askCard, "sizeText", "", new Vector2(110, -6), new Vector2(360, 40), 26, UiKit.Teal);
        var cancel = UiKit.Button(askCard, "cancelBt", "btn_cancel", new Vector2(-150, -150), new Vector2(270, 76), style: UiKit.ButtonStyle.Plain);
        var confirm = UiKit.Button(askCard, "confirmBt", "btn_download", new Vector2(150, -150), new Vector2(270, 76), icon: "download");
        SameLabelSize(askCard, cancel, confirm);
        EconomyUi.CloseButton(askCard, "askCloseBt", dialog.Close);

        var downloading = Panel(root, "downloadingPanel", cardSize, "download_progress_title", out var dlCard);
        var dlMsg = Message(dlCard, "themeText", new Vector2(0, 100), new Vector2(560, 56), 34);
        var track = UiKit.Rect(dlCard, "progressTrack", UiKit.Center, new Vector2(0, 20), new Vector2(520, 40));
        track.Add<UIImage>(i => { i.Color = UiKit.Paper; i.CornerRadius = 20; });
        var fill = UiKit.Fill(track, "loadProgress", 5);
        var bar = fill.Add<UIImage>(i => { i.Color = UiKit.Orange; i.CornerRadius = 15; i.FillAmount = 0; i.RaycastTarget = false; });
        var percent = UiKit.Text(dlCard, "percentText", "0%", new Vector2(0, -38), new Vector2(200, 48), 34, UiKit.Cocoa);
        var retry = UiKit.LocText(dlCard, "retryText", "download_retrying", new Vector2(0, -88), new Vector2(560, 36), 24, UiKit.Berry);
        retry.SceneObject.SetActive(false);
        var note = UiKit.LocText(dlCard, "noteText", "download_background_note", new Vector2(0, -150), new Vector2(560, 60), 22, UiKit.Muted);
        note.Wrap = true;
        EconomyUi.CloseButton(dlCard, "downloadingCloseBt", dialog.Close);

        var finished = Panel(root, "finishedPanel", cardSize, "download_finished_title", out var fCard);
        UiKit.Image(fCard, "checkIcon", "check", new Vector2(0, 108), new Vector2(84, 84));
        var fMsg = Message(fCard, "finishedMessage", new Vector2(0, 4), new Vector2(560, 110));
        var playBt = UiKit.Button(fCard, "playThemeBt", "btn_play", new Vector2(0, -140), new Vector2(300, 80), icon: "resume");
        EconomyUi.CloseButton(fCard, "finishedCloseBt", dialog.Close);

        var error = Panel(root, "errorPanel", cardSize, "download_failed", out var eCard);
        var eMsg = Message(eCard, "errorMessage", new Vector2(0, 40), new Vector2(560, 150));
        var closeBt = UiKit.Button(eCard, "errorCloseBt", "btn_close", new Vector2(-150, -140), new Vector2(270, 76), style: UiKit.ButtonStyle.Plain);
        var retryBt = UiKit.Button(eCard, "tryAgainBt", "btn_try_again", new Vector2(150, -140), new Vector2(270, 76), icon: "restart");
        SameLabelSize(eCard, closeBt, retryBt);
        EconomyUi.CloseButton(eCard, "errorXBt", dialog.Close);

        cancel.AddListener(dialog.Close);
        confirm.AddListener(() => dialog.StartDownload(true));
        playBt.AddListener(dialog.PlayTheme);
        closeBt.AddListener(dialog.Close);
        retryBt.AddListener(() => dialog.StartDownload(true));

        dialog.askPanel = ask;
        dialog.downloadingPanel = downloading;
        dialog.finishedPanel = finished;
        dialog.errorPanel = error;
        dialog.loadProgress = bar;
        dialog.percentText = percent;
        dialog.retryText = retry.SceneObject.Get<LocalizedText>();
        dialog.askCover = coverImg;
        dialog.sizeText = askSize.SceneObject.Add<LocalizedText>(l => l.Phrase = "theme_info_download");
        dialog.themeNameTexts.Add(Named(askMsg, "download_ask_msg"));
        dialog.themeNameTexts.Add(Named(dlMsg, "theme_name_only"));
        dialog.themeNameTexts.Add(Named(fMsg, "download_finished_msg"));
        dialog.themeNameTexts.Add(Named(eMsg, "download_error_msg"));
        root.SetActive(false);
        return dialog;
    }

    private static LocalizedText Named(UIText text, string phrase) => text.SceneObject.Add<LocalizedText>(l => l.Phrase = phrase);

    /// <summary>
    /// Follows the download dialog's pattern with a single panel. The layer that Panel returns is
    /// not kept, since showing and hiding the root is enough.
    /// </summary>
    private static DeleteDialog BuildDeleteDialog(SceneObject canvas)
    {
        var root = UiKit.Fill(canvas, "deleteDialog");
        var dialog = root.Add<DeleteDialog>();
        Panel(root, "deletePanel", new Vector2(660, 420), "delete_title", out var card);
        UiKit.Image(card, "trashIcon", "trash", new Vector2(0, 104), new Vector2(76, 76));
        var msg = Message(card, "deleteMessage", new Vector2(0, 0), new Vector2(580, 130), 28);
        var cancel = UiKit.Button(card, "cancelDeleteBt", "btn_cancel", new Vector2(-140, -140), new Vector2(250, 76), style: UiKit.ButtonStyle.Plain);
        var confirm = UiKit.Button(card, "confirmDeleteBt", "btn_delete", new Vector2(140, -140), new Vector2(250, 76), style: UiKit.ButtonStyle.Danger);
        EconomyUi.CloseButton(card, "deleteCloseBt", dialog.CloseDeleteDialog);
        cancel.AddListener(dialog.CloseDeleteDialog);
        confirm.AddListener(dialog.DeleteTheme);
        dialog.themeNameTexts.Add(Named(msg, "delete_msg"));
        root.SetActive(false);
        return dialog;
    }
}

/// <summary>
/// Keeps the list's margins at the sides as wide on screen as at 100 %, whatever the interface size, so a larger one
/// gives the cards the room it takes from them nowhere else.
/// </summary>
internal sealed class SideMarginsInPixels : Behaviour
{
    public UIRect? list, bar;
    private (Vector2 size, Vector2 position) _list, _bar;
    private bool _taken;
    private float _applied = 1f;

    protected override void LateUpdate()
    {
        if (list is null || bar is null) return;
        if (!_taken)
        {
            _taken = true;
            _list = (list.SizeDelta, list.AnchoredPosition);
            _bar = (bar.SizeDelta, bar.AnchoredPosition);
        }
        float ui = Engine.Display.InterfaceScale;
        if (ui == _applied) return;
        _applied = ui;
        // only the horizontal margins shrink back; the bar's own width and the gaps above and below stay
        list.SizeDelta = _list.size with { X = _list.size.X / ui };
        list.AnchoredPosition = _list.position with { X = _list.position.X / ui };
        bar.AnchoredPosition = _bar.position with { X = _bar.position.X / ui };
    }
}

/// <summary>
/// Centres the chooser's title on the bar, or, on a canvas too narrow for that (a tall window at a large interface
/// size), between the home control and the bar's right end, so it keeps its size.
/// </summary>
internal sealed class TitleRoom : Behaviour
{
    /// <summary>Canvas units kept free at each end of a centred title, and beside the home control on a narrow bar.</summary>
    private const float Centred = 140, BesideHome = 124, RightEnd = 20, NarrowCanvas = 640;

    protected override void LateUpdate()
    {
        if (GetBehaviour<UIRect>() is not { } r || SceneObject.Parent?.GetBehaviour<UIRect>() is not { } bar) return;
        bool narrow = bar.Size.X < NarrowCanvas;
        float left = narrow ? BesideHome : Centred, right = narrow ? RightEnd : Centred;
        var size = new Vector2(-(left + right), r.SizeDelta.Y);
        if (r.SizeDelta != size) r.SizeDelta = size;
        if (MathF.Abs(r.AnchoredPosition.X - left) > 1e-3f) r.AnchoredPosition = r.AnchoredPosition with { X = left };
    }
}

/// <summary>Scales the canvas by the window's shorter side, so the list takes a wide window's width and a narrow window keeps readable cards.</summary>
internal sealed class FitShorterSide : Behaviour
{
    /// <summary>
    /// Setting the match in Awake gives the canvas the right scale from the start; repeating it in
    /// Update follows a window that is resized or turned.
    /// </summary>
    protected override void Awake() => Fit();
    protected override void Update() => Fit();

    private void Fit()
    {
        // A match of 0 scales by width and 1 by height. A 1280 by 720 window matches height and
        // gives a canvas of 1280 by 720 units; a 720 by 1280 window matches width. For a square
        // window both choices give the same scale.
        if (SceneObject.GetBehaviour<Canvas>() is { } c) c.MatchWidthOrHeight = Screen.Width < Screen.Height ? 0f : 1f;
    }
}

/// <summary>
/// Lays the theme cards out in as many columns as the list's width holds, whenever the window's size changes,
/// and shows the scroll bar only while the cards do not all fit.
/// </summary>
public sealed class ThemeGrid : Behaviour
{
    /// <summary>Card sizes and gaps, canvas units.</summary>
    public const float MinCardWidth = 560, MaxCardWidth = 680, CardHeight = 196, Gap = 24;

    public UIRect? content;
    public ScrollList? list;
    public SceneObject? scrollBarObject;
    /// <summary>
    /// The list order is the display order, and hidden cards may stay in it. Update compares only
    /// the number of shown cards, so a reorder that keeps that number does not start a layout by
    /// itself.
    /// </summary>
    public List<UIRect> cards = new();

    /// <summary>
    /// The size and card count of the last layout. The -1 values match no real state, so the first
    /// comparison cannot take the grid for already laid out.
    /// </summary>
    private Vector2 _laidOutFor = new(-1, -1);
    private int _laidOutCards = -1;

    /// <summary>
    /// The column count from the last completed layout, and 0 before that.
    /// </summary>
    public int Columns { get; private set; }

    protected override void Start() => Layout();

    protected override void Update()
    {
        if (SceneObject.GetBehaviour<UIRect>() is { } r && (r.Size != _laidOutFor || ShownCount() != _laidOutCards)) Layout();
    }

    /// <summary>Cards of themes deleted for good (a theme of the player's photos) are hidden and leave no gap.</summary>
    private int ShownCount()
    {
        int n = 0;
        // ActiveSelf reads the card's own switch, so hiding a parent of the list does not change
        // the count.
        foreach (var c in cards) if (c.SceneObject.ActiveSelf) n++;
        return n;
    }

    private void Layout()
    {
        var viewport = SceneObject.Get<UIRect>();
        var size = viewport.Size;
        _laidOutFor = size;
        _laidOutCards = ShownCount();
        if (content is null) return;
        var shown = cards.Where(c => c.SceneObject.ActiveSelf).ToList();
        int n = Math.Max(1, shown.Count);
        int cols = Math.Clamp((int)((size.X + Gap) / (MinCardWidth + Gap)), 1, n);
        // as few columns as give the same number of rows, so the last row is not left nearly empty
        cols = (n + (n + cols - 1) / cols - 1) / ((n + cols - 1) / cols);
        float width = Math.Min(MaxCardWidth, (size.X - (cols - 1) * Gap) / cols);
        width = Math.Max(width, MinCardWidth);
        // a list narrower than one card (a tall window at a large interface size) shrinks the cards rather than squeeze their insides
        float fit = Math.Min(1f, size.X / MinCardWidth);
        var scale = new Vector3(fit, fit, 1);
        float gridWidth = (cols * width + (cols - 1) * Gap) * fit;
        float x0 = (size.X - gridWidth) / 2;
        for (int i = 0; i < shown.Count; i++)
        {
            int row = i / cols, col = i % cols;
            var c = shown[i];
            c.SizeDelta = new Vector2(width, CardHeight);
            if (c.Transform.LocalScale != scale) c.Transform.LocalScale = scale;
            c.AnchoredPosition = new Vector2(x0 + col * (width + Gap) * fit, -row * (CardHeight * fit + Gap) - Gap / 2);
        }
        int rows = (shown.Count + cols - 1) / cols;
        float height = rows * CardHeight * fit + rows * Gap;
        content.SizeDelta = new Vector2(0, height);
        Columns = cols;
        scrollBarObject?.SetActive(height > size.Y + 0.5f);
        // the range changed: put the content where the scroll position says
        if (list is not null) list.NormalizedPosition = list.NormalizedPosition;
    }
}
