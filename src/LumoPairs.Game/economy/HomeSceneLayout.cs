using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Platform;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Economy;

/// <summary>The "HomeScene" layout: emblem and title, the play button, the coin counter, the switches, the fold-out panel and two small dialogs.</summary>
internal static class HomeSceneLayout
{
    /// <summary>Canvas units from the top to the top row, room for a banner ad at 1280 x 720.</summary>
    public const float BannerReserve = 104;
    /// <summary>Size of the round corner buttons, canvas units.</summary>
    public const float CornerButton = 88;

    private static readonly Color SkyTop = Color.FromRgb(0x5B3F6E);
    private static readonly Color SkyBottom = Color.FromRgb(0x2A1F35);

    [SceneLayout(GameConstants.scene_name_home)]
    internal static void Build(Scene scene)
    {
        var cam = scene.Add("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.Add<Camera>(c => c.Background = SkyBottom);

        // 1040 units wide at least, so the widest dialog opened here (the coin store) fits a narrow window too; a
        // window taller than wide spans the dialogs' tall arrangements instead
        var canvas = UiKit.Canvas(refW: 1040);
        canvas.Add<CanvasFit>(f => f.tallWidth = CanvasFit.TallLayoutWidth);
        scene.Add(canvas);
        Backdrop(canvas);

        var home = new SceneObject("HomeSceneUI");
        scene.Add(home);
        var ui = home.Add<HomeSceneUI>(h => h.canvasTransform = canvas);

        var centre = UiKit.Rect(canvas, "Centre", UiKit.Center, new Vector2(0, -8), new Vector2(900, 560));
        centre.Add<FitBetweenBannerAndBottom>(f => f.canvas = canvas.Get<Canvas>());
        UiKit.Image(centre, "Emblem", "logo", new Vector2(0, 176), new Vector2(480, 270));
        var title = UiKit.Text(centre, "Title", "Lumo Pairs", new Vector2(0, 26), new Vector2(860, 110), 96, UiKit.Gold);
        title.OutlineColor = UiKit.Cocoa;
        title.ShadowColor = new Color(0, 0, 0, 0.35f);
        UiKit.LocText(centre, "Tagline", "home_tagline", new Vector2(0, -48), new Vector2(800, 44), 32, UiKit.Cream);
        var play = UiKit.Button(centre, "PlayBt", "btn_play", new Vector2(0, -160), new Vector2(HomeDrawnButtons.PlayWidth, 112), ui.toChooseContentScene,
            UiKit.ButtonStyle.Primary, icon: "resume");
        EconomyUi.LabelOf(play).FontSize = 50;
        HomeDrawnButtons.BesidePlay(centre, ui);

        var top = UiKit.Rect(canvas, "TopBar", new Vector2(0.5f, 1), new Vector2(0, -BannerReserve - 46), new Vector2(0, 92));
        top.Get<UIRect>().SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        top.Add<BelowBanner>();
        var coinBt = CoinBt.Create(top, new Vector2(0, 0.5f), new Vector2(168, 0));
        var menu = UiKit.IconButton(top, "OpenButtonPanel", "menu", new Vector2(-80, 0), CornerButton, ui.OpenButtonPanel,
            new Vector2(1, 0.5f), UiKit.Cream);
        UiKit.IconButton(top, "RecordsBt", "clock_dark", new Vector2(-80 - CornerButton - 22, 0), CornerButton, ui.ToRecords,
            new Vector2(1, 0.5f), UiKit.Cream);

        var (panel, animator, removeAds, restore) = FoldOutPanel(top, ui);
        // Back folds the open panel up again; a folded one is left alone
        BackButton.Mark(menu, () => animator.GetBool(HomeSceneUI.panel_state));

        float b = CornerButton / 2 + 30;
        var sound = UiKit.IconButton(canvas, "SoundBt", "sound_on", new Vector2(b, b), CornerButton, ui.setSound, Vector2.Zero, UiKit.Cream);
        var music = UiKit.IconButton(canvas, "MusicBt", "music_on", new Vector2(b + CornerButton + 22, b), CornerButton, ui.setMusic,
            Vector2.Zero, UiKit.Cream);
        UiKit.IconButton(canvas, "LanguageBt", "globe", new Vector2(-b - CornerButton - 22, b), CornerButton, ui.ShowLanguageDialog,
            new Vector2(1, 0), UiKit.Cream);
        UiKit.IconButton(canvas, "RateBt", "rate", new Vector2(-b, b), CornerButton, ui.rateGame, new Vector2(1, 0), UiKit.Cream);

        var removed = SmallDialog(canvas, "RemoveADsSuccessDialog", "btn_remove_ads", "remove_ads_success", "check",
            "CloseRemoveADsSuccessDialog", ui.CloseRemoveADsSuccessDialog);
        var failed = SmallDialog(canvas, "RestoreFailedDialog", "btn_restore_purchases", "restore_failed", "close",
            "OnRestoreFailedDialogCloseBtClicked", ui.OnRestoreFailedDialogCloseBtClicked);
        var welcome = SmallDialog(canvas, "WelcomeDialog", "welcome_title", "welcome_coins_msg", "gift", "CloseWelcomeDialog", ui.CloseWelcomeDialog,
            HomeSceneUI.first_reward_coins);
        var confirm = ConfirmDialog(canvas, "RemoveADsConfirmDialog", "btn_remove_ads", "remove_ads_confirm_msg", "no_ads",
            "ConfirmRemoveADsBt", ui.ConfirmRemoveADs, "CancelRemoveADsBt", ui.CancelRemoveADs);

        // a large interface size must not lay the corners over Play's row, nor the coins over the records button
        canvas.Add<KeepEdgesClear>(k =>
        {
            k.canvas = canvas.Get<Canvas>();
            foreach (var n in RowNames) k.row.Add(centre.FindRequired(n).Get<UIRect>());
            foreach (var n in CornerNames) k.corners.Add(canvas.FindRequired(n).Get<UIRect>());
            k.coins = coinBt.SceneObject.Get<UIRect>();
            k.top.Add(menu.SceneObject.Get<UIRect>());
            k.top.Add(top.FindRequired("RecordsBt").Get<UIRect>());
            k.top.Add(k.coins);
        });
        ui.soundBt = sound;
        ui.musicBt = music;
        ui.coinBtScript = coinBt;
        ui.btGroup = panel;
        ui.btGroupAnimator = animator;
        ui.removeADsBt = removeAds;
        ui.restoreBt = restore;
        ui.removeADsDialogSuccessDialog = removed;
        ui.restoreFailedDialog = failed;
        ui.welcomeDialog = welcome;
        ui.removeADsConfirmDialog = confirm;
    }

    /// <summary>A soft evening gradient with a few glows and sparkles behind the emblem.</summary>
    private static void Backdrop(SceneObject canvas)
    {
        var bg = UiKit.Fill(canvas, "Backdrop");
        bg.Add<UIImage>(i => { i.Sprite = Gradient(); i.RaycastTarget = false; });
        foreach (var (x, y, r, a) in new[] { (0f, 150f, 330f, 0.07f), (-470f, -250f, 260f, 0.05f), (500f, 230f, 220f, 0.05f), (0f, 150f, 190f, 0.06f) })
        {
            var glow = UiKit.Rect(canvas, "Glow", UiKit.Center, new Vector2(x, y), new Vector2(2 * r, 2 * r));
            glow.Add<UIImage>(i => { i.Color = UiKit.Cream.WithAlpha(a); i.CornerRadius = r; i.RaycastTarget = false; });
        }
        foreach (var (x, y, s) in new[] { (-520f, 170f, 12f), (560f, -60f, 10f), (-380f, -120f, 8f), (420f, 40f, 8f), (-600f, -10f, 6f), (300f, -240f, 7f) })
        {
            var dot = UiKit.Rect(canvas, "Sparkle", UiKit.Center, new Vector2(x, y), new Vector2(s, s));
            dot.Add<UIImage>(i => { i.Color = UiKit.Gold.WithAlpha(0.6f); i.CornerRadius = s / 2; i.RaycastTarget = false; });
        }
    }

    private static Sprite Gradient() => Assets.GetOrCreate("home:backdrop", () =>
    {
        const int h = 256;
        var img = new ImageData(2, h);
        for (int y = 0; y < h; y++)
        {
            float t = y / (h - 1f);
            var c = new Color(Mathf.Lerp(SkyTop.R, SkyBottom.R, t), Mathf.Lerp(SkyTop.G, SkyBottom.G, t), Mathf.Lerp(SkyTop.B, SkyBottom.B, t), 1);
            for (int x = 0; x < 2; x++) img.SetPixel(x, y, (byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), 255);
        }
        return Sprite.FromImage(img, "home:backdrop");
    });

    /// <summary>The fold-out panel under the menu button: the options, remove ads, restore purchases, the developer scenes and the game's version.</summary>
    private static (SceneObject panel, Animator animator, UIButton removeAds, UIButton restore) FoldOutPanel(SceneObject top, HomeSceneUI ui)
    {
        var panel = UiKit.Rect(top, "ButtonPanel", new Vector2(1, 0.5f), new Vector2(-34, -CornerButton / 2 - 14), new Vector2(380, 300),
            new Vector2(1, 1));
        var face = UiKit.Fill(panel, "Face");
        face.Add<UIImage>(i => { i.Color = UiKit.Cream; i.CornerRadius = 26; });
        var shadow = UiKit.Fill(panel, "Shadow");
        shadow.SetSiblingIndex(0);
        shadow.Get<UIRect>().AnchoredPosition = new Vector2(0, -8);
        shadow.Add<UIImage>(i => { i.Color = UiKit.Shadow; i.CornerRadius = 26; i.RaycastTarget = false; });
        UiKit.Button(panel, "OptionsBt", "btn_options", Vector2.Zero, new Vector2(330, 72), ui.ShowOptions,
            UiKit.ButtonStyle.Primary, anchor: new Vector2(0.5f, 1));
        var removeAds = UiKit.Button(panel, "RemoveADsBt", "btn_remove_ads", Vector2.Zero, new Vector2(330, 72), ui.RemoveADs,
            UiKit.ButtonStyle.Danger, icon: "no_ads", anchor: new Vector2(0.5f, 1));
        var restore = UiKit.Button(panel, "RestoreBt", "btn_restore_purchases", Vector2.Zero, new Vector2(330, 72), ui.RestoreIAP,
            UiKit.ButtonStyle.Secondary, icon: "restart", anchor: new Vector2(0.5f, 1));
        // a player's build keeps the developer scenes behind --scene only
        if (!PlatformConstants.Settings.IsPlayerBuild)
            UiKit.Button(panel, "ToTestScene", "home_test_scenes", Vector2.Zero, new Vector2(330, 60), ui.ToTestScene,
                UiKit.ButtonStyle.Plain, anchor: new Vector2(0.5f, 1));
        // small and muted: for a player reporting a problem, not a control
        UiKit.LocText(panel, "Version", "home_version", Vector2.Zero, new Vector2(330, 26), 20, UiKit.Muted,
            anchor: new Vector2(0.5f, 1), args: ProductVersion.Text);
        panel.Add<VerticalStack>(s => { s.padding = 24; s.spacing = 18; });
        // the animator sits beside the panel, so it keeps running while the folded panel is inactive
        var animator = new SceneObject("ButtonPanelAnimator", top).Add<Animator>(a =>
        {
            a.Parameter = HomeSceneUI.panel_state;
            a.Duration = 0.22f;
            a.Apply = p =>
            {
                panel.Transform.LocalScale = new Vector3(p, p, 1);
                panel.SetActive(p > 0.01f);
            };
        });
        return (panel, animator, removeAds, restore);
    }

    /// <summary>A small message card with one button that hides it again; starts hidden.</summary>
    private static SceneObject SmallDialog(SceneObject canvas, string name, string titlePhrase, string messagePhrase, string icon,
        string buttonName, Action onClose, params object[] messageArgs)
    {
        var root = UiKit.Fill(canvas, name);
        var card = EconomyUi.DialogCard(root, new Vector2(660, 400), titlePhrase);
        UiKit.Image(card, "Icon", icon, new Vector2(0, 76), new Vector2(96, 96));
        UiKit.LocText(card, "Message", messagePhrase, new Vector2(0, -24), new Vector2(560, 110), 30, UiKit.Cocoa, args: messageArgs);
        BackButton.Mark(UiKit.Button(card, buttonName, "btn_ok", new Vector2(0, -136), new Vector2(260, 76), onClose, UiKit.ButtonStyle.Primary));
        root.SetActive(false);
        return root;
    }

    /// <summary>A small question card: the action's button and a cancel button, which Back presses; starts hidden.</summary>
    private static SceneObject ConfirmDialog(SceneObject canvas, string name, string titlePhrase, string messagePhrase, string icon,
        string confirmName, Action confirm, string cancelName, Action cancel)
    {
        var root = UiKit.Fill(canvas, name);
        var card = EconomyUi.DialogCard(root, new Vector2(660, 400), titlePhrase);
        UiKit.Image(card, "Icon", icon, new Vector2(0, 86), new Vector2(80, 80));
        UiKit.LocText(card, "Message", messagePhrase, new Vector2(0, -14), new Vector2(580, 110), 28, UiKit.Cocoa);
        var no = BackButton.Mark(UiKit.Button(card, cancelName, "btn_cancel", new Vector2(-145, -136), new Vector2(260, 76), cancel, UiKit.ButtonStyle.Plain));
        var yes = UiKit.Button(card, confirmName, titlePhrase, new Vector2(145, -136), new Vector2(260, 76), confirm, UiKit.ButtonStyle.Danger);
        card.Add<OneTextSize>(o =>
        {
            o.baseSize = EconomyUi.LabelOf(yes).FontSize;
            o.texts.Add(EconomyUi.LabelOf(yes));
            o.texts.Add(EconomyUi.LabelOf(no));
        });
        root.SetActive(false);
        return root;
    }

    /// <summary>Scales and centres the emblem, title and play button in the height left under the banner.</summary>
    private sealed class FitBetweenBannerAndBottom : Behaviour
    {
        /// <summary>Canvas units of the content above and below the group's origin (emblem top, play button bottom).</summary>
        private const float Above = 311, Below = 216;
        public Canvas? canvas;

        protected override void LateUpdate()
        {
            if (canvas is null || GetBehaviour<UIRect>() is not { } rect) return;
            float k = canvas.ScaleFactor;
            var size = canvas.Size;
            float top = size.Y - BelowBanner.BannerPixels() / k - 12, bottom = 40;
            float s = Fit(size, top, bottom);
            // a larger interface size never leaves the group smaller on screen than it is at 100 %: the margins in
            // canvas units grow with it, the room in pixels does not
            float ui = Engine.Display.InterfaceScale;
            if (ui > 1 && canvas.FollowsInterfaceScale)
            {
                var size100 = size * ui;
                s = MathF.Max(s, Fit(size100, size100.Y - BelowBanner.BannerPixels() / (k / ui) - 12, bottom) / ui);
            }
            float mid = (top + bottom) / 2 - size.Y / 2;
            var pos = new Vector2(0, mid - (Above - Below) / 2 * s);
            if (MathF.Abs(Transform.LocalScale.X - s) > 1e-4f) Transform.LocalScale = new Vector3(s, s, 1);
            if (Vector2.DistanceSquared(rect.AnchoredPosition, pos) > 1e-4f) rect.AnchoredPosition = pos;
        }

        private static float Fit(Vector2 size, float top, float bottom) =>
            MathF.Min(MathF.Min((top - bottom) / (Above + Below), (size.X - 60) / 900f), 1f);
    }

    private static readonly string[] RowNames = ["PlayBt", "EndlessBt", "DailyBt"];
    private static readonly string[] CornerNames = ["SoundBt", "MusicBt", "LanguageBt", "RateBt"];

    /// <summary>
    /// Makes the corner buttons and the top bar's controls smaller, together and only as far as they must, where the
    /// canvas (a large interface size) would otherwise lay them over Play's row or over each other; as laid out elsewhere.
    /// </summary>
    private sealed class KeepEdgesClear : Behaviour
    {
        /// <summary>Screen pixels kept between controls that would meet.</summary>
        private const float Gap = 6;

        public Canvas? canvas;
        /// <summary>The top bar's controls: the round buttons from the right edge, and the coin pill from the left.</summary>
        public readonly List<UIRect> row = new(), corners = new(), top = new();
        public UIRect? coins;
        private readonly Dictionary<UIRect, Vector2> _laid = new();

        protected override void LateUpdate()
        {
            if (canvas is null || coins is null) return;
            if (_laid.Count == 0)
                foreach (var r in corners) _laid[r] = r.AnchoredPosition;
            if (!_laid.ContainsKey(coins))
                foreach (var r in top) _laid[r] = r.AnchoredPosition;
            float k = canvas.ScaleFactor;
            Shrink(corners, CornerScale(k));
            // the coin pill from the left edge, the round buttons from the right, in canvas units at their laid places
            float coinsRight = _laid[coins].X + coins.SizeDelta.X / 2, rightReach = 0;
            foreach (var r in top) if (r != coins) rightReach = MathF.Max(rightReach, -_laid[r].X + r.SizeDelta.X / 2);
            Shrink(top, MathF.Min(1f, (canvas.Size.X - Gap / k) / (coinsRight + rightReach)));
        }

        /// <summary>The corners' scale that keeps them beside Play's row where the two would meet; 1 where they do not.</summary>
        private float CornerScale(float k)
        {
            var rowRect = RectF.FromMinMax(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            foreach (var r in row)
            {
                if (!r.SceneObject.ActiveSelf) continue;
                var s = r.ScreenRect;
                rowRect = RectF.FromMinMax(MathF.Min(rowRect.XMin, s.XMin), MathF.Min(rowRect.YMin, s.YMin), MathF.Max(rowRect.XMax, s.XMax), MathF.Max(rowRect.YMax, s.YMax));
            }
            if (rowRect.Width <= 0) return 1f;
            float scale = 1f;
            foreach (var c in corners)
            {
                // at its laid place and size: the corner button reaches this far in from its side, and this high
                var laid = _laid[c];
                float inner = (MathF.Abs(laid.X) + c.SizeDelta.X / 2) * k, high = (laid.Y + c.SizeDelta.Y / 2) * k;
                if (high + Gap <= rowRect.YMin) continue;
                float room = c.AnchorMin.X < 0.5f ? rowRect.XMin : Screen.Width - rowRect.XMax;
                if (inner + Gap > room) scale = MathF.Min(scale, MathF.Max(0.4f, (room - Gap) / inner));
            }
            return scale;
        }

        private void Shrink(List<UIRect> rects, float f)
        {
            foreach (var r in rects)
            {
                var pos = _laid[r] * f;
                var scale = new Vector3(f, f, 1);
                if (r.Transform.LocalScale != scale) r.Transform.LocalScale = scale;
                if (Vector2.DistanceSquared(r.AnchoredPosition, pos) > 1e-4f) r.AnchoredPosition = pos;
            }
        }
    }

    /// <summary>Stacks the active buttons and texts from the top and fits its own height to them.</summary>
    private sealed class VerticalStack : Behaviour
    {
        public float padding, spacing;

        protected override void LateUpdate()
        {
            var rect = SceneObject.GetBehaviour<UIRect>();
            if (rect is null) return;
            float y = -padding;
            foreach (var c in SceneObject.Children)
            {
                if (!c.ActiveSelf || (c.GetBehaviour<UIButton>() is null && c.GetBehaviour<UIText>() is null) || c.GetBehaviour<UIRect>() is not { } r) continue;
                r.AnchoredPosition = new Vector2(0, y - r.SizeDelta.Y / 2);
                y -= r.SizeDelta.Y + spacing;
            }
            float h = -y - spacing + padding;
            if (MathF.Abs(rect.SizeDelta.Y - h) > 0.01f) rect.SizeDelta = rect.SizeDelta with { Y = h };
        }
    }
}

/// <summary>Moves a rectangle down, never up, so its top edge (and what is drawn above it) clears the banner ad at the top of the screen.</summary>
internal sealed class BelowBanner : Behaviour
{
    /// <summary>Canvas units kept between the banner and the rectangle.</summary>
    public float margin = 10;
    /// <summary>Canvas units drawn above the rectangle's top edge (a title ribbon, say).</summary>
    public float extraTop;
    private Vector2? _home;
    private Canvas? _canvas;

    /// <summary>Height of a top banner on this screen, pixels: the stand-in ad's own when it is there.</summary>
    public static float BannerPixels()
    {
        if (CrossPlatformTest.Instance?.topBanner?.GetBehaviour<UIRect>() is { } banner) return banner.ScreenRect.Height;
        // the stand-in's 96 units on a canvas fitted half to the width, half to the height
        return 96f * MathF.Sqrt(Screen.Width / 1280f * (Screen.Height / 720f));
    }

    protected override void LateUpdate()
    {
        if (GetBehaviour<UIRect>() is not { } rect) return;
        _canvas ??= FindCanvas();
        if (_canvas is null) return;
        var home = _home ??= rect.AnchoredPosition;
        float k = _canvas.ScaleFactor;
        // a card that also keeps on screen shrinks to fit under the banner's place rather than be pushed off the bottom
        if (GetBehaviour<ClearOfBanner>() is { } clear) clear.keepClearAtTop = BannerPixels() + margin * k;
        // what is drawn above the card shrinks with it when the card is made smaller to fit
        float topAtHome = rect.ScreenRect.YMax - (rect.AnchoredPosition.Y - home.Y) * k + extraTop * k * MathF.Abs(rect.Transform.LocalScale.Y);
        float over = topAtHome - (Screen.Height - BannerPixels() - margin * k);
        var wanted = over > 0 ? home with { Y = home.Y - over / k } : home;
        if (Vector2.DistanceSquared(wanted, rect.AnchoredPosition) > 1e-4f) rect.AnchoredPosition = wanted;
    }

    private Canvas? FindCanvas()
    {
        for (var o = SceneObject; o is not null; o = o.Parent)
            if (o.GetBehaviour<Canvas>() is { } c) return c;
        return null;
    }
}
