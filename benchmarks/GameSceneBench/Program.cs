using System.Diagnostics;
using System.Numerics;
using LumoPairs.Desktop;
using LumoPairs.Engine;
using LumoPairs.Game;
using Raylib_cs;

// The game scene on the shipped "cat" theme in a real 1280x720 window (run under xvfb-run without a display):
// time from process start to the stage on screen and to play, then CPU time per frame while a player clicks.
const int Frames = 1800;
var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
double SinceStart() => (DateTime.UtcNow - processStart).TotalMilliseconds;

var data = Path.Combine(Path.GetTempPath(), "lumo-scene-bench-" + Environment.ProcessId);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "game scene bench");
Raylib.SetTargetFPS(60);
var shipped = Path.Combine(AppContext.BaseDirectory, "data");
using var renderer = new RaylibRenderer(Path.Combine(shipped, "fonts"), new[] { File.ReadAllText(Path.Combine(shipped, "localization.tsv")) });
var engine = new GameEngine(new EngineOptions
{
    ShippedDataPath = shipped, PersistentDataPath = data, TextMeasurer = renderer, RandomSeed = 7,
});
GameRegistry.RegisterAll(engine);
MyPlayerPrefs.Configure("bench-store-key-0123456789abcdef");
MyPlayerPrefs.SetString(GameConstants.current_theme_name, "cat");
MyPlayerPrefs.SetString(GameConstants.guide_has_showed, "1");
engine.Scenes.Load(GameConstants.scene_name_game);

double shownAt = -1, playAt = -1;
var update = new List<double>();
var draw = new List<double>();
var sw = new Stopwatch();
var clock = Stopwatch.StartNew();
var counting = new CountingRenderer();
var walk = new List<double>();
var rng = new Random(11);
int frame = 0, measured = 0, finds = 0;
Vector2? press = null;
while (measured < Frames && frame < 20000)
{
    frame++;
    var logic = engine.FindBehaviour<GameLogic>();
    var touches = Array.Empty<TouchPoint>();
    if (playAt >= 0 && logic is not null)
    {
        // a click every half second: press on one frame, release on the next; mostly on a difference
        if (press is { } p) { press = null; }
        else if (frame % 30 == 0 && TheGame.Instance.CurrentState == GameState.Playing)
        {
            press = rng.Next(3) > 0 ? DiffScreen(engine, logic, rng) : new Vector2(rng.Next(1280), rng.Next(60, 600));
            touches = new[] { new TouchPoint(0, press.Value) };
        }
        if (TheGame.Instance.CurrentState == GameState.Finished && logic.gameFinishedPanel is { ActiveSelf: true }) logic.nextStage();
    }
    var input = new InputSnapshot { ScreenWidth = 1280, ScreenHeight = 720, Pointer = press ?? new Vector2(640, 360), Touches = touches };
    // game time follows the wall clock, so the countdown takes its real 2.8 s
    float dt = (float)clock.Elapsed.TotalSeconds;
    clock.Restart();
    sw.Restart();
    engine.Frame(dt, input);
    double u = sw.Elapsed.TotalMilliseconds;
    Raylib.BeginDrawing();
    sw.Restart();
    SceneRenderer.Render(engine, renderer);
    double d = sw.Elapsed.TotalMilliseconds;
    Raylib.EndDrawing();

    logic = engine.FindBehaviour<GameLogic>();
    if (shownAt < 0 && logic is { isStageReady: true }) shownAt = SinceStart();
    if (playAt < 0 && TheGame.Instance.CurrentState == GameState.Playing) playAt = SinceStart();
    if (playAt >= 0)
    {
        sw.Restart();
        SceneRenderer.Render(engine, counting);
        walk.Add(sw.Elapsed.TotalMilliseconds);
        update.Add(u);
        draw.Add(d);
        measured++;
        finds = Math.Max(finds, logic?.finishedDiffCount ?? 0);
    }
}
engine.Quit();
Raylib.CloseWindow();
try { Directory.Delete(data, true); } catch (IOException) { }

static double P99(List<double> v) { var s = v.OrderBy(x => x).ToList(); return s[(int)(s.Count * 0.99)]; }
static Vector2 DiffScreen(GameEngine engine, GameLogic logic, Random rng)
{
    var c = logic.gameContainer;
    if (c.srcLeft.Sprite is not { } sprite || c.diffAreas.Count == 0) return new Vector2(640, 360);
    var a = c.diffAreas[rng.Next(c.diffAreas.Count)];
    var local = new Vector3((a.left + (a.right - a.left) * 0.5f - sprite.PivotTexels.X) / 100f, (a.bottom + (a.top - a.bottom) * 0.5f - sprite.PivotTexels.Y) / 100f, 0);
    var s = engine.MainCamera!.WorldToScreenPoint(c.srcLeft.Transform.TransformPoint(local));
    return new Vector2(s.X, s.Y);
}

var total = update.Zip(draw, (a, b) => a + b).ToList();
if (total.Count == 0) { Console.WriteLine("the stage never reached play"); return 1; }
Console.WriteLine($"process start to the stage on screen: {shownAt:F0} ms; to play (after the 2.8 s countdown): {playAt:F0} ms");
Console.WriteLine($"frames of play measured: {total.Count} at 1280x720, {finds} differences found in the last stage");
Console.WriteLine($"update   mean {update.Average():F3} ms   p99 {P99(update):F3} ms");
Console.WriteLine($"draw     mean {draw.Average():F3} ms   p99 {P99(draw):F3} ms");
Console.WriteLine($"  of which scene walk, layout and text fitting: mean {walk.Average():F3} ms   p99 {P99(walk):F3} ms (the rest is raylib and GL)");
Console.WriteLine($"total    mean {total.Average():F3} ms   p99 {P99(total):F3} ms   (target: p99 under 2 ms)");
return 0;
