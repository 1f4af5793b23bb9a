/*
 * Runs a small test round on one picture pair, without stages or saved progress. Build lays out
 * the camera, the pair, the title bar and the controller, whose Awake sets the shared game state
 * to Playing and loads the pictures. Taps arrive through the engine's gesture event, while keys
 * are polled in Update and call the same methods as the buttons. The container decides what a tap
 * or hint hits, the tips draw the result, and Refresh rewrites the counter. Opening the guide
 * pauses taps and hints through the shared state until it closes.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Stage;

/// <summary>
/// Developer scene "playground": one generated picture pair in its windows. Clicking a difference frames it on both
/// copies, a miss shows fading marks, wheel and drag zoom and pan; H gives a hint, R reloads, G opens the guide.
/// </summary>
public sealed class PlaygroundController : Behaviour
{
    public const string SceneName = "playground";

    /// <summary>
    /// Build fills these fields in the Add callback; Awake already needs them, because it calls
    /// Reload.
    /// </summary>
    public GameContainer container = null!;
    public ZoomInOrOut zoom = null!;
    public StageTips tips = null!;
    public Camera camera = null!;
    public UIText counter = null!;
    public SceneObject uiRoot = null!;
    public Sprite picture = null!;
    public Sprite overlay = null!;

    /// <summary>
    /// Counts differences found by tap and by hint alike; Reload sets it back to zero.
    /// </summary>
    public int Found { get; private set; }
    public int Misses { get; private set; }

    /// <summary>
    /// The game state outlives scene changes, so it is set here whatever an earlier scene left;
    /// otherwise OnTap and Hint could return without doing anything.
    /// </summary>
    protected override void Awake()
    {
        TheGame.Instance.CurrentState = GameState.Playing;
        Reload();
    }

    /// <summary>
    /// Paired with OnDisable: the gesture source belongs to the engine, so a handler left attached
    /// would go on receiving taps while this controller is disabled.
    /// </summary>
    protected override void OnEnable() => Engine.Gestures.OnFingerTap += OnTap;

    protected override void OnDisable() => Engine.Gestures.OnFingerTap -= OnTap;

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.WasPressed(InputAction.Hint)) Hint();
        if (input.GetKeyDown(Key.R)) Reload();
        if (input.GetKeyDown(Key.G)) Guide();
    }

    /// <summary>
    /// A finger that went down on a button and slid onto a picture is ignored too. A null result
    /// counts as neither found nor missed.
    /// </summary>
    private void OnTap(Finger finger)
    {
        if (TheGame.Instance.CurrentState != GameState.Playing || finger.IsOverGui || finger.StartedOverGui) return;
        var result = container.checkIsTapDiffrenceArea(PicturePairLayout.ScreenToPicturePlane(camera, finger.ScreenPosition));
        if (result is null) return;
        // A difference that is not on its first check, such as one already found, counts as a
        // miss, so Found cannot rise twice for the same spot.
        if (!result.isDiference || !result.isFirstCheck)
        {
            Misses++;
            tips.showErrorTip(result);
            return;
        }
        Found++;
        tips.showCorrectTip(result, true);
        Refresh();
    }

    /// <summary>
    /// Checks the state itself, so key and button obey the same rule. The zoom is reset before a
    /// difference is picked and marked; when the container has none to give, the counter stays as
    /// it is.
    /// </summary>
    public void Hint()
    {
        if (TheGame.Instance.CurrentState != GameState.Playing) return;
        zoom.ResetZoomIn();
        var result = container.spotOneDiff();
        if (!result.isDiference) return;
        Found++;
        tips.showCorrectTip(result, true);
        Refresh();
    }

    /// <summary>Loads the same picture again: every difference is to be found anew.</summary>
    public void Reload()
    {
        // Old marks and zoom go before the new load, and Refresh comes last because it reads the
        // container's total: with five differences the counter then shows [0/5].
        tips.ClearTips();
        zoom.ResetZoomIn();
        container.LoadPictures("playground", picture, overlay);
        Found = 0;
        Misses = 0;
        Refresh();
    }

    /// <summary>
    /// The state returns to Playing in the guide's close action, so taps and hints stay off until
    /// Close has run.
    /// </summary>
    public void Guide()
    {
        TheGame.Instance.CurrentState = GameState.Pause;
        HowToPlay.showHowToPlay(uiRoot, () => TheGame.Instance.CurrentState = GameState.Playing);
    }

    private void Refresh() => counter.Text = $"[{Found}/{container.getTotalDiffCount()}]";

    [SceneLayout(SceneName)]
    private static void Build(Scene scene)
    {
        var world = scene.Add("World");
        var camera = PicturePairLayout.CreateCamera(world);
        var parts = PicturePairLayout.Build(world);

        var (picImage, coverImage) = PlaygroundArt.Make();
        var picture = Sprite.FromImage(picImage, "playground");
        // The overlay takes the picture's name plus the cover suffix, and Reload passes that same
        // picture name to LoadPictures.
        var overlay = Sprite.FromImage(coverImage, "playground" + GameContainer.CoverSuffix);
        scene.Engine.Assets.Track(picture.Texture);
        scene.Engine.Assets.Track(overlay.Texture);

        var canvas = UiKit.Canvas("Canvas", 10);
        scene.Add(canvas);
        var bar = UiKit.Rect(canvas, "TitleBar", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1280, PicturePairLayout.TitleBarPixels), new Vector2(0.5f, 1));
        // Anchoring to both top corners with a zero width delta makes the bar follow the canvas
        // width instead of the 1280 given above.
        bar.Get<UIRect>().SetAnchors(new Vector2(0, 1), new Vector2(1, 1)).SizeDelta = new Vector2(0, PicturePairLayout.TitleBarPixels);
        bar.Add<UIImage>(i => i.Color = UiKit.TitleBar);
        UiKit.Text(bar, "Title", "Playground", new Vector2(150, -40), new Vector2(260, 50), 30, UiKit.Cream, TextAlign.Left, new Vector2(0, 1));
        var counter = UiKit.Text(bar, "Counter", "", new Vector2(0, -40), new Vector2(200, 50), 34, UiKit.Gold, TextAlign.Center, new Vector2(0.5f, 1));
        // The counter must exist before this, since loading writes to it, and the buttons come
        // after because they bind the controller's methods.
        var controller = world.Add<PlaygroundController>(c =>
        {
            c.container = parts.Container; c.zoom = parts.Zoom; c.tips = parts.Tips; c.camera = camera; c.counter = counter;
            c.uiRoot = canvas; c.picture = picture; c.overlay = overlay;
        });
        UiKit.Button(bar, "GuideBt", null, new Vector2(-420, -40), new Vector2(120, 54), controller.Guide, UiKit.ButtonStyle.Plain, "?", new Vector2(1, 1));
        UiKit.Button(bar, "ReloadBt", null, new Vector2(-280, -40), new Vector2(140, 54), controller.Reload, UiKit.ButtonStyle.Secondary, "Reload", new Vector2(1, 1));
        UiKit.Button(bar, "HintBt", null, new Vector2(-120, -40), new Vector2(140, 54), controller.Hint, UiKit.ButtonStyle.Primary, "Hint", new Vector2(1, 1));
    }
}
