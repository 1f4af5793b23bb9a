/*
 * Times the engine's update, the drawing of its scene and the flush of the GL batch as separate
 * stages of a frame, keeping figures only after a warm-up. The scene from Build is then walked
 * again through a counting renderer, which leaves out the cost of real drawing, and line breaking
 * is timed by itself at the end. One stopwatch serves all stages, so a reading must be taken
 * before the next restart.
 */
using System.Diagnostics;
using System.Numerics;
using LumoPairs.Desktop;
using LumoPairs.Engine;
using Raylib_cs;

// CPU time per frame of a busy scene: two 1024x768 pictures in masks, 60 UI elements, 20 running tweens, in a
// real 1280x720 window (run under xvfb-run on a machine without a display).
const int Warmup = 120, Frames = 1200;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "engine bench");
var fonts = Path.Combine(AppContext.BaseDirectory, "data", "fonts");
var renderer = new RaylibRenderer(fonts, new[] { "0123456789 Stage coins" });
var engine = new GameEngine(new EngineOptions
{
    ShippedDataPath = Path.GetTempPath(), PersistentDataPath = Path.Combine(Path.GetTempPath(), "lumo-bench"), TextMeasurer = renderer,
});
engine.Scenes.Register("bench", Build);
engine.Scenes.Load("bench");

var update = new List<double>();
var draw = new List<double>();
var gpu = new List<double>();
var sw = new Stopwatch();
for (int i = 0; i < Warmup + Frames; i++)
{
    sw.Restart();
    // A fixed step moves the tweens equally far on a fast or a slow machine: a bounce of two half
    // seconds takes about 60 frames, so the 1200 measured frames hold about 20.
    engine.Frame(1 / 60f, new InputSnapshot { Pointer = new Vector2(640, 360) });
    double u = sw.Elapsed.TotalMilliseconds;
    Raylib.BeginDrawing();
    sw.Restart();
    SceneRenderer.Render(engine, renderer);
    double d = sw.Elapsed.TotalMilliseconds;
    sw.Restart();
    // Submitting raylib's batch here puts its cost in g; otherwise EndDrawing would do it,
    // together with the buffer swap, which is not timed.
    Rlgl.DrawRenderBatchActive();
    double g = sw.Elapsed.TotalMilliseconds;
    Raylib.EndDrawing();
    if (i >= Warmup) { update.Add(u); draw.Add(d); gpu.Add(g); }
}
// the GPU's copies go while the window that owns them is still open
renderer.Dispose();
Raylib.CloseWindow();

// the engine's own share of drawing: the same frames through a renderer that only counts
var counting = new CountingRenderer();
var walk = new List<double>();
// The engine is not advanced here, so these passes walk the scene as the last frame left it.
for (int i = 0; i < Frames; i++)
{
    sw.Restart();
    SceneRenderer.Render(engine, counting);
    walk.Add(sw.Elapsed.TotalMilliseconds);
}

// Sorts a copy, so the caller's list keeps its frame order. With 1200 samples the index is 1188,
// leaving 11 values ranked above it. The list must not be empty.
static double P99(List<double> v) { var s = v.OrderBy(x => x).ToList(); return s[(int)(s.Count * 0.99)]; }
// Summed frame by frame before the percentile is taken, since the p99 of the sums need not equal
// the sum of the two p99s. The flush is not included.
var total = update.Zip(draw, (a, b) => a + b).ToList();
Console.WriteLine($"frames measured: {Frames} at 1280x720");
Console.WriteLine($"update   mean {update.Average():F3} ms   p99 {P99(update):F3} ms");
Console.WriteLine($"draw     mean {draw.Average():F3} ms   p99 {P99(draw):F3} ms");
Console.WriteLine($"  of which scene walk, layout and text fitting: mean {walk.Average():F3} ms   p99 {P99(walk):F3} ms");
Console.WriteLine($"flush    mean {gpu.Average():F3} ms   p99 {P99(gpu):F3} ms   (GL batch submit; under a virtual screen this is software rasterising)");
Console.WriteLine($"total    mean {total.Average():F3} ms   p99 {P99(total):F3} ms   (target: p99 under 2 ms)");

// line breaking with the window's fonts: a text's lines are worked out when it changes, never per frame
using (var metrics = new FontMetrics(fonts))
{
    var lines = new List<TextLine>();
    var paragraph = string.Concat(Enumerable.Repeat("Spot every difference. まちがいさがしを楽しんでね！找出每一处不同。", 600));
    const string phrase = "Zoom with the mouse wheel and drag to look around. Stuck? A hint reveals one difference.";
    TextLayout.Break(metrics, paragraph, 28, 700, false, lines);
    sw.Restart();
    for (int i = 0; i < 10; i++) TextLayout.Break(metrics, paragraph, 28, 700, false, lines);
    double longMs = sw.Elapsed.TotalMilliseconds / 10;
    int longLines = lines.Count;
    sw.Restart();
    for (int i = 0; i < 2000; i++) TextLayout.Break(metrics, phrase, 23, 690, false, lines, maxLines: 3);
    double shortUs = sw.Elapsed.TotalMilliseconds / 2000 * 1000;
    Console.WriteLine($"line breaking: {paragraph.Length} characters into {longLines} lines in {longMs:F2} ms; " +
        $"a two-line phrase in {shortUs:F1} us   (a text is broken when it or its box changes)");
}

static void Build(Scene scene)
{
    var cam = scene.Add("cam");
    cam.Transform.LocalPosition = new Vector3(0, 0, -10);
    cam.Add<Camera>();
    var rng = new Random(3);
    for (int side = -1; side <= 1; side += 2)
    {
        var img = new ImageData(1024, 768);
        rng.NextBytes(img.Rgba);
        // NextBytes also filled the alpha bytes, at 3, 7, 11 and so on; 255 makes the picture
        // opaque.
        for (int i = 3; i < img.Rgba.Length; i += 4) img.Rgba[i] = 255;
        var mask = scene.Add("mask" + side);
        mask.Transform.LocalPosition = new Vector3(side * 3.2f, -0.3f, 0);
        var m = mask.Add<SpriteMask>(x => x.Size = new Vector2(6, 5));
        var pic = new SceneObject("pic", mask);
        pic.Add<SpriteDisplay>(d => { d.Sprite = Sprite.FromImage(img, "p"); d.Mask = m; });
    }
    var canvas = scene.Add("Canvas");
    canvas.Add<Canvas>();
    canvas.Add<UIRect>();
    for (int i = 0; i < 60; i++)
    {
        var o = new SceneObject("ui" + i, canvas);
        // Ten columns by six rows through integer division: i = 37 gives column 7 and row 3, so
        // both anchors are (0.75, 0.58).
        o.Add<UIRect>(r => { r.AnchorMin = r.AnchorMax = new Vector2((i % 10) / 10f + 0.05f, (i / 10) / 6f + 0.08f); r.SizeDelta = new Vector2(110, 44); });
        if (i % 2 == 0) o.Add<UIImage>(x => { x.Color = new LumoPairs.Engine.Color(0.9f, 0.6f, 0.3f, 0.8f); x.CornerRadius = 12; });
        else o.Add<UIText>(x => x.Text = "Stage " + i);
        if (i < 20) o.Add<Bouncer>();
    }
}

/// <summary>
/// Keeps a tween running on its object: up to 1.2, back to 1, then the sequence's completion calls
/// Loop to build the next one.
/// </summary>
sealed class Bouncer : Behaviour
{
    protected override void Start() => Loop();
    private void Loop()
    {
        // A completion that arrives after destruction ends the chain here.
        if (IsDestroyed) return;
        var s = GameEngine.Current.Tweens.Sequence();
        s.Append(GameEngine.Current.Tweens.Scale(Transform, 1.2f, 0.5f));
        s.Append(GameEngine.Current.Tweens.Scale(Transform, 1f, 0.5f));
        s.OnComplete(Loop);
    }
}
