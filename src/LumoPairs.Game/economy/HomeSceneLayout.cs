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
        var records = UiKit.IconButton(top, "RecordsBt", "clock_dark", new Vector2(-80 - CornerButton - 22, 0), CornerButton, ui.ToRecords,
            new Vector2(1, 0.5f), UiKit.Cream);
        top.Add<FitTopRow>(f => f.controls = [coinBt.SceneObject.Get<UIRect>(), records.SceneObject.Get<UIRect>(), menu.SceneObject.Get<UIRect>()]);

        var (panel, animator, removeAds, restore) = FoldOutPanel(top, ui);
        // Back folds the open panel up again; a folded one is left alone
        BackButton.Mark(menu, () => animator.GetBool(HomeSceneUI.panel_state));

        float b = CornerButton / 2 + 30;
        var sound = UiKit.IconButton(canvas, "SoundBt", "sound_on", new Vector2(b, b), CornerButton, ui.setSound, Vector2.Zero, UiKit.Cream);
        var music = UiKit.IconButton(canvas, "MusicBt", "music_on", new Vector2(b + CornerButton + 22, b), CornerButton, ui.setMusic,
            Vector2.Zero, UiKit.Cream);
        var language = UiKit.IconButton(canvas, "LanguageBt", "globe", new Vector2(-b - CornerButton - 22, b), CornerButton, ui.ShowLanguageDialog,
            new Vector2(1, 0), UiKit.Cream);
        UiKit.IconButton(canvas, "RateBt", "rate", new Vector2(-b, b), CornerButton, ui.rateGame, new Vector2(1, 0), UiKit.Cream);
        canvas.Add<CornerPairs>(c =>
        {
            c.inner = [music.SceneObject.Get<UIRect>(), language.SceneObject.Get<UIRect>()];
            c.row = [centre.FindRequired("EndlessBt").Get<UIRect>(), centre.FindRequired("DailyBt").Get<UIRect>()];
        });

        var removed = SmallDialog(canvas, "RemoveADsSuccessDialog", "btn_remove_ads", "remove_ads_success", "check",
            "CloseRemoveADsSuccessDialog", ui.CloseRemoveADsSuccessDialog);
        var failed = SmallDialog(canvas, "RestoreFailedDialog", "btn_restore_purchases", "restore_failed", "close",
            "OnRestoreFailedDialogCloseBtClicked", ui.OnRestoreFailedDialogCloseBtClicked);
        var welcome = SmallDialog(canvas, "WelcomeDialog", "welcome_title", "welcome_coins_msg", "gift", "CloseWelcomeDialog", ui.CloseWelcomeDialog,
            HomeSceneUI.first_reward_coins);
        var confirm = ConfirmDialog(canvas, "RemoveADsConfirmDialog", "btn_remove_ads", "remove_ads_confirm_msg", "no_ads",
            "ConfirmRemoveADsBt", ui.ConfirmRemoveADs, "CancelRemoveADsBt", ui.CancelRemoveADs);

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

    /// <summary>
    /// The top row's counter on the left and its two round buttons on the right, made smaller together (sizes and
    /// distances from the edges) only as far as they must to keep a gap between them on a narrow canvas.
    /// </summary>
    private sealed class FitTopRow : Behaviour
    {
        /// <summary>Canvas units kept between the counter and the buttons.</summary>
        private const float Gap = 24;
        public UIRect[] controls = [];
        private (Vector2 pos, Vector3 scale)[]? _laid;
        private float _width = -1;

        protected override void LateUpdate()
        {
            if (GetBehaviour<UIRect>() is not { } bar || controls.Length == 0) return;
            float width = bar.LocalRect.Width;
            if (MathF.Abs(width - _width) < 0.01f) return;
            _width = width;
            _laid ??= controls.Select(c => (c.AnchoredPosition, c.Transform.LocalScale)).ToArray();
            // the room each control takes from its own edge, as laid out: the counter's from the left, the buttons' from the right
            float left = 0, right = 0;
            for (int i = 0; i < controls.Length; i++)
            {
                float reach = MathF.Abs(_laid[i].pos.X) + controls[i].SizeDelta.X * MathF.Abs(_laid[i].scale.X) / 2;
                if (controls[i].AnchorMin.X < 0.5f) left = MathF.Max(left, reach);
                else right = MathF.Max(right, reach);
            }
            float need = left + Gap + right;
            float f = Math.Clamp(width / need, 0.1f, 1f);
            for (int i = 0; i < controls.Length; i++)
            {
                controls[i].AnchoredPosition = _laid[i].pos with { X = _laid[i].pos.X * f };
                controls[i].Transform.LocalScale = (_laid[i].scale * f) with { Z = _laid[i].scale.Z };
            }
        }
    }

    /// <summary>
    /// The round buttons of the lower corners stand in pairs side by side; where the inner one of a pair would lie on
    /// the row of Play (a large interface size on a short window), it stands above the outer one instead.
    /// </summary>
    private sealed class CornerPairs : Behaviour
    {
        /// <summary>The inner button of each pair (next to the row), as laid out beside the outer one.</summary>
        public UIRect[] inner = [];
        /// <summary>The row's buttons the inner ones must keep clear of.</summary>
        public UIRect[] row = [];
        private Vector2[]? _laid;

        protected override void LateUpdate()
        {
            if (GetBehaviour<Canvas>() is not { } canvas || inner.Length == 0) return;
            _laid ??= inner.Select(r => r.AnchoredPosition).ToArray();
            float k = canvas.ScaleFactor;
            bool clash = false;
            for (int i = 0; i < inner.Length; i++)
            {
                // where the button would lie beside its pair, screen pixels
                var r = inner[i];
                var size = r.SizeDelta * k;
                var centre = new Vector2(r.AnchorMin.X * Screen.Width + _laid[i].X * k, r.AnchorMin.Y * Screen.Height + _laid[i].Y * k);
                var beside = new RectF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
                foreach (var b in row)
                {
                    var o = beside.Intersect(b.ScreenRect);
                    if (o.Width > 0 && o.Height > 0) clash = true;
                }
            }
            for (int i = 0; i < inner.Length; i++)
            {
                var outer = _laid[i] with { X = _laid[i].X + (inner[i].AnchorMin.X < 0.5f ? -1 : 1) * (CornerButton + 22) };
                var wanted = clash ? new Vector2(outer.X, _laid[i].Y + CornerButton + 22) : _laid[i];
                if (Vector2.DistanceSquared(inner[i].AnchoredPosition, wanted) > 1e-4f) inner[i].AnchoredPosition = wanted;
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
        float topAtHome = rect.ScreenRect.YMax - (rect.AnchoredPosition.Y - home.Y) * k + extraTop * k;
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
