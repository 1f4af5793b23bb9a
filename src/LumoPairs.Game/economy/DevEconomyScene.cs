/*
 * Builds the developer scenes for the economy dialogs. Each layout method passes a name to Build,
 * which lays out a hub with a title bar, a coin counter, three hidden panels and a grid of
 * buttons, or hands an opening action to OverHome, which puts it over the real home screen. Both
 * end by adding an Opener, which installs DevPlatform and the purchase listener in Start and runs
 * the chosen action a little later, in Update. The scenes use the game's real coin balance.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Platform;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Economy;

/// <summary>Developer scenes that open the economy dialogs one by one, to look at them in the window.</summary>
internal static class DevEconomyScene
{
    /// <summary>Always has a video, so every offer of the dialogs shows.</summary>
    private sealed class DevPlatform : BasePlatformUtils
    {
        public override bool HasRewardAD() => true;
    }

    [SceneLayout("dev_economy")] private static void Hub(Scene scene) => Build(scene, null);
    [SceneLayout("dev_economy_store")] private static void Store(Scene scene) => Build(scene, "store");
    [SceneLayout("dev_economy_tips")] private static void Tips(Scene scene) => Build(scene, "tips");
    [SceneLayout("dev_economy_language")] private static void Language(Scene scene) => Build(scene, "language");
    [SceneLayout("dev_economy_pause")] private static void Pause(Scene scene) => Build(scene, "pause");
    [SceneLayout("dev_economy_nocoins")] private static void NoCoins(Scene scene) => Build(scene, "nocoins");
    [SceneLayout("dev_economy_ask")] private static void Ask(Scene scene) => Build(scene, "ask");
    [SceneLayout("dev_economy_counter")] private static void Counter(Scene scene) => Build(scene, "counter");
    [SceneLayout("dev_economy_options")] private static void Options(Scene scene) => Build(scene, "options");
    [SceneLayout("dev_economy_keys")] private static void Keys(Scene scene) => Build(scene, "keys");

    /// <summary>The home screen with the options open over it, at the player's interface size, to look at them in the window.</summary>
    [SceneLayout("dev_options")]
    private static void HomeOptions(Scene scene) => OverHome(scene, canvas => OptionsDialog.Show(canvas));

    /// <summary>The home screen with the key table open over it.</summary>
    [SceneLayout("dev_keys")]
    private static void HomeKeys(Scene scene) => OverHome(scene, canvas => KeyTableDialog.Show(canvas));

    /// <summary>
    /// The canvas is looked up by name when the Opener fires, not here, so the action gets the one
    /// HomeSceneLayout.Build has added to the scene.
    /// </summary>
    private static void OverHome(Scene scene, Action<SceneObject> open)
    {
        HomeSceneLayout.Build(scene);
        scene.Add("Opener").Add<Opener>(o => o.Open = () => open(Services.Engine.Find("Canvas")!));
    }

    /// <summary>
    /// The name must match a case of the switch at the end; null or an unknown name leaves just the
    /// hub with nothing opened.
    /// </summary>
    private static void Build(Scene scene, string? open)
    {
        var cam = scene.Add("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.Add<Camera>(c => c.Background = UiKit.Plum);

        var canvas = UiKit.Canvas();
        canvas.Add<CanvasFit>(f => f.tallWidth = CanvasFit.TallLayoutWidth);
        // a developer's hub laid out for one size (the dialogs it opens too); the player's interface size is for the game's own screens
        canvas.Get<Canvas>().FollowsInterfaceScale = false;
        scene.Add(canvas);
        var bar = UiKit.Rect(canvas, "TitleBar", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(1280, 80));
        bar.Get<UIRect>().SetAnchors(new Vector2(0, 1), new Vector2(1, 1)).SizeDelta = new Vector2(0, 80);
        bar.Add<UIImage>(i => i.Color = UiKit.TitleBar);
        UiKit.Text(bar, "Caption", "Economy dialogs", new Vector2(40, 0), new Vector2(500, 60), 34, UiKit.Cream, TextAlign.Left,
            new Vector2(0, 0.5f)).SceneObject.Get<UIRect>().Pivot = new Vector2(0, 0.5f);
        var coinBt = CoinBt.Create(bar, new Vector2(1, 0.5f), new Vector2(-150, 0));

        var pause = Panel(canvas, "GamePausePanel", p => PauseGameDialog.Build(p, () => p.SetActive(false), () => { }, () => p.SetActive(false),
            () => OptionsDialog.Show(canvas)));
        // Hides itself before showing the store, so the two don't overlap, and gives the store
        // this scene's coin button callback for coins gained there. That is why coinBt has to be
        // created first.
        var noCoins = Panel(canvas, "NoMoreCoinsPanel", p => NoMoreCoinsPanel.Build(p, () =>
        {
            p.SetActive(false);
            CoinStore.show(canvas, coinBt.OnGetCoinSuccess, null);
        }, () => p.SetActive(false)));
        var ask = Panel(canvas, "AskContinuePanel", p => AskContinueGamePanel.Build(p, () => p.SetActive(false), () => p.SetActive(false),
            () => p.SetActive(false)));

        // The switch below picks these by index, so an entry inserted or moved here must be
        // renumbered there, or a scene opens the wrong dialog.
        var entries = new (string label, Action action)[]
        {
            ("Coin store", () => { TheGame.Instance.CurrentState = GameState.Playing; coinBt.OpenCoinStore(); }),
            ("Language", () => LanguageDialog.Show(canvas)),
            ("Pause panel", () => pause.SetActive(true)),
            ("No more coins", () => noCoins.SetActive(true)),
            ("Ask to continue", () => ask.SetActive(true)),
            ("+5 coins", () => { CoinStore.setCoinCount(CoinStore.getCoinCount() + 5); coinBt.updateCoinsUIText(5); }),
            ("Options", () => OptionsDialog.Show(canvas)),
            ("Keys", () => KeyTableDialog.Show(canvas)),
        };
        // Entry 3, for example, lands in the right column of the second row: x = -150 + 300 = 150,
        // y = 110 - 100 = 10. The eighth entry sits at y = -190.
        for (int i = 0; i < entries.Length; i++)
        {
            var (label, action) = entries[i];
            // two columns, so a tall window holds them too
            UiKit.Button(canvas, "Dev" + i, null, new Vector2(-150 + (i % 2) * 300, 110 - (i / 2) * 100), new Vector2(260, 76), action,
                i % 2 == 0 ? UiKit.ButtonStyle.Primary : UiKit.ButtonStyle.Secondary, label);
        }
        // The panels were created before the buttons, so they move to the end of the sibling order
        // to be drawn over them.
        foreach (var p in new[] { pause, noCoins, ask }) p.SetAsLastSibling();
        // Added even when there is nothing to open, because its Start also sets up the platform
        // and the listener that the hub's buttons rely on.
        canvas.Add<Opener>(o => o.Open = open switch
        {
            "store" => entries[0].action,
            "tips" => () =>
            {
                // The store opens before the purchase is requested, so it is already up when the
                // answer comes; a successful one credits 150 coins through BuyItemSuccessListener.
                entries[0].action();
                EconomyBridge.Current?.BuyItem(StoreConstants.coins150, CoinStore.task_buy_coins);
            },
            "language" => entries[1].action,
            "pause" => entries[2].action,
            "nocoins" => entries[3].action,
            "ask" => entries[4].action,
            "counter" => entries[5].action,
            "options" => entries[6].action,
            "keys" => entries[7].action,
            _ => null,
        });
    }

    /// <summary>
    /// Builds the content into a filling object and returns it hidden; the build callback receives
    /// that same object, so its buttons can hide it again.
    /// </summary>
    private static SceneObject Panel(SceneObject canvas, string name, Action<SceneObject> build)
    {
        var p = UiKit.Fill(canvas, name);
        build(p);
        p.SetActive(false);
        return p;
    }

    /// <summary>Opens the scene's dialog on its first frame, once everything has started.</summary>
    private sealed class Opener : Behaviour
    {
        public Action? Open;
        private int _frames;

        protected override void Start()
        {
            CrossPlatform.Instance.utils = new DevPlatform();
            // Read for its side effect: the getter creates the listener and joins it to the
            // bridge, without which a purchase made here would add no coins.
            _ = BuyItemSuccessListener.Instance;
        }

        protected override void Update()
        {
            // The counter equals 2 just on the second Update, so the action runs once and closing
            // the dialog does not bring it back.
            if (++_frames != 2) return;
            Open?.Invoke();
        }
    }
}
