using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Stage;

/// <summary>Turns taps into hit tests the way the stage controller does: screen point, camera, picture plane.</summary>
public sealed class TapProbe : Behaviour
{
    public GameContainer container = null!;
    public Camera camera = null!;
    public readonly List<CheckResult?> Results = new();
    public int Taps;

    protected override void OnEnable() => GameEngine.Current.Gestures.OnFingerTap += OnTap;
    protected override void OnDisable() => GameEngine.Current.Gestures.OnFingerTap -= OnTap;

    private void OnTap(Finger f)
    {
        if (f.IsOverGui || f.StartedOverGui) return;
        Taps++;
        Results.Add(container.checkIsTapDiffrenceArea(PicturePairLayout.ScreenToPicturePlane(camera, f.ScreenPosition)));
    }
}

/// <summary>A headless scene holding the real picture-pair layout, its camera, a tap probe and a button over the left window.</summary>
public sealed class StageScene : IDisposable
{
    public const int W = PicturePairLayout.PictureWidth, H = PicturePairLayout.PictureHeight;
    public const string SceneName = "stage-test";

    public StageScene(int width = 1280, int height = 720)
    {
        Game = new GameTestHost(width: width, height: height);
        Engine.Scenes.Register(SceneName, scene =>
        {
            var world = scene.Add("World");
            Camera = PicturePairLayout.CreateCamera(world);
            Parts = PicturePairLayout.Build(world);
            Probe = world.Add<TapProbe>(p => { p.container = Parts.Container; p.camera = Camera; });
            var canvas = UiKit.Canvas();
            scene.Add(canvas);
            Canvas = canvas;
            Button = UiKit.Button(canvas, "OverPictureBt", null, ButtonCentre, new Vector2(120, 60), () => { }, anchor: Vector2.Zero, text: "B");
        });
        Game.Load(SceneName);
    }

    /// <summary>Canvas units from the bottom-left: over the lower-left part of the left window.</summary>
    public static readonly Vector2 ButtonCentre = new(120, 120);

    public GameTestHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public GameEngine Engine => Game.Engine;
    public Camera Camera { get; private set; } = null!;
    public PicturePairParts Parts { get; private set; } = null!;
    public TapProbe Probe { get; private set; } = null!;
    public SceneObject Canvas { get; private set; } = null!;
    public UIButton Button { get; private set; } = null!;
    public GameContainer Container => Parts.Container;
    public ZoomInOrOut Zoom => Parts.Zoom;
    public StageTips Tips => Parts.Tips;

    public static Sprite Picture(int w = W, int h = H) => Sprite.Solid(w, h, new Color32(120, 170, 90, 255), "fixture");

    /// <summary>Loads a plain picture of the overlay's size with that overlay and runs a frame.</summary>
    public void Load(ImageData overlay, string name = "fixture")
    {
        Container.LoadPictures(name, Picture(overlay.Width, overlay.Height), Sprite.FromImage(overlay, name + "_cover"));
        Host.Step();
    }

    public static void Playing() => TheGame.Instance.CurrentState = GameState.Playing;

    /// <summary>The screen point (pixels, bottom-left origin) over texel position (tx, ty) of a copy as it is now placed.</summary>
    public Vector2 ScreenOfTexel(SpriteDisplay copy, float tx, float ty)
    {
        var pivot = copy.Sprite!.PivotTexels;
        float ppu = copy.Sprite.PixelsPerUnitValue;
        var local = new Vector3((tx - pivot.X) / ppu, (ty - pivot.Y) / ppu, 0);
        return PicturePairLayout.WorldToScreen(Camera, copy.Transform.TransformPoint(local));
    }

    public Vector2 ScreenOfAreaCentre(SpriteDisplay copy, DiffArea a) =>
        ScreenOfTexel(copy, (a.left + a.right + 1) / 2f, (a.bottom + a.top + 1) / 2f);

    public CheckResult? TapAt(Vector2 screen)
    {
        int before = Probe.Results.Count;
        Host.Tap(screen);
        Assert.Equal(before + 1, Probe.Results.Count);
        return Probe.Results[^1];
    }

    public IEnumerable<SceneObject> Named(string name) =>
        Engine.Scenes.Active!.RootObjects.SelectMany(r => r.SelfAndDescendants()).Where(o => o.Name == name && !o.IsDestroyed);

    public void Dispose() => Game.Dispose();
}
