using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using LumoPairs.Desktop;
using LumoPairs.Engine;
using LumoPairs.Game;
using Raylib_cs;

// The game scene on the shipped "cat" theme in a real 1280x720 window (run under xvfb-run without a display).
// In this process: start-up to play, the engine's own time per frame while a player clicks, bytes allocated by a
// steady frame, a frame with the pause panel against a frame of play, the frame on which new characters first
// show. Then the real game in a child process: CPU of the whole process while the stage and a dialog stand still.
const int PlayFrames = 1800, SteadyFrames = 600, CostFrames = 240;
var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
double SinceStart() => (DateTime.UtcNow - processStart).TotalMilliseconds;

var data = Path.Combine(Path.GetTempPath(), "lumo-scene-bench-" + Environment.ProcessId);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "game scene bench");
Raylib.SetTargetFPS(0);
var shipped = Path.Combine(AppContext.BaseDirectory, "data");
var renderer = new RaylibRenderer(Path.Combine(shipped, "fonts"), new[] { File.ReadAllText(Path.Combine(shipped, "localization.tsv")) });
var recorder = new FrameRecorder(renderer);
var engine = new GameEngine(new EngineOptions
{
    ShippedDataPath = shipped, PersistentDataPath = data, TextMeasurer = renderer, RandomSeed = 7,
});
GameRegistry.RegisterAll(engine);
MyPlayerPrefs.Configure("bench-store-key-0123456789abcdef");
MyPlayerPrefs.SetString(GameConstants.current_theme_name, "cat");
MyPlayerPrefs.SetString(GameConstants.guide_has_showed, "1");
// the pause panel alone, without the simulated full-screen ad a pause also asks for
MyPlayerPrefs.SetInt(ADManager.KEY_HAS_BUY_REMOVE_AD, 1);
engine.Scenes.Load(GameConstants.scene_name_game);

var sw = new Stopwatch();
var clock = Stopwatch.StartNew();
var self = Process.GetCurrentProcess();
var still = new InputSnapshot { ScreenWidth = 1280, ScreenHeight = 720, Pointer = new Vector2(640, 700) };

// one tick of the desktop loop: the game's frame, the recording, and the drawing when the picture changed; the
// work is everything before the swap (under the virtual screen GL rasterises in software; a change of clip flushes)
(double engineMs, double workMs, bool drawn) Tick(InputSnapshot input, bool forceDraw = false, Action? beforeSwap = null)
{
    float dt = (float)clock.Elapsed.TotalSeconds;
    clock.Restart();
    sw.Restart();
    long cpu0 = ThreadCpu.Ticks();
    engine.Frame(dt, input);
    SceneRenderer.Render(engine, recorder);
    // the main thread's CPU time, so other work on a shared machine does not count
    double e = (ThreadCpu.Ticks() - cpu0) / 1e6;
    bool draw = recorder.Changed || forceDraw;
    double work = e;
    if (draw)
    {
        Raylib.BeginDrawing();
        // as the game's window does: redrawn where it changed into the picture it keeps, then shown (a forced frame whole)
        renderer.Present(recorder, true, forceDraw ? null : recorder.ChangedArea);
        work = sw.Elapsed.TotalMilliseconds;
        beforeSwap?.Invoke();
        Raylib.EndDrawing();
    }
    else Raylib.PollInputEvents();
    double f = sw.Elapsed.TotalMilliseconds;
    // ticks at 60 per second as the game does, sleeping the rest
    double rest = 1000.0 / 60 - f;
    if (rest > 0.2) Thread.Sleep(TimeSpan.FromMilliseconds(rest));
    return (e, work, draw);
}

GameLogic? Logic() => engine.FindBehaviour<GameLogic>();

double shownAt = -1, playAt = -1;
bool onScreen = false;
for (int i = 0; i < 20000 && playAt < 0; i++)
{
    // the stage counts as shown when the screen's own pixels show its picture, as a player sees it
    var t = Tick(still, beforeSwap: shownAt < 0 ? () => onScreen = PictureOnScreen(engine, Logic()) : null);
    if (shownAt < 0 && onScreen && t.drawn) shownAt = SinceStart();
    if (TheGame.Instance.CurrentState == GameState.Playing) playAt = SinceStart();
}
if (shownAt < 0) { Console.WriteLine("the stage's picture never showed on screen"); return 1; }
if (playAt < 0) { Console.WriteLine("the stage never reached play"); return 1; }

// play: a click every half second, mostly on a difference; a finished stage goes on to the next
var engineMs = new List<double>();
// frames without a press, a release or a new stage: the engine's own cost while things move on screen
var quietMs = new List<double>();
var rng = new Random(11);
int finds = 0, drawnFrames = 0;
Vector2? press = null;
for (int frame = 1; frame <= PlayFrames; frame++)
{
    var logic = Logic()!;
    var touches = Array.Empty<TouchPoint>();
    bool eventFrame = press is not null;
    if (press is not null) press = null;
    else if (frame % 30 == 0 && TheGame.Instance.CurrentState == GameState.Playing)
    {
        press = rng.Next(3) > 0 ? DiffScreen(engine, logic, rng) : new Vector2(rng.Next(1280), rng.Next(60, 600));
        touches = new[] { new TouchPoint(0, press.Value) };
        eventFrame = true;
    }
    if (TheGame.Instance.CurrentState == GameState.Finished && logic.View.gameFinishedPanel is { ActiveSelf: true }) { logic.nextStage(); eventFrame = true; }
    // the rating request after a finished picture is put off, as a player in a hurry would
    if (engine.FindBehaviour<RequestRatePanel>() is { } rate) { rate.Later(); eventFrame = true; }
    var input = touches.Length > 0 || press is not null
        ? new InputSnapshot { ScreenWidth = 1280, ScreenHeight = 720, Pointer = press ?? new Vector2(640, 700), Touches = touches }
        : still;
    var t = Tick(input);
    engineMs.Add(t.engineMs);
    if (!eventFrame) quietMs.Add(t.engineMs);
    if (t.drawn) drawnFrames++;
    finds = Math.Max(finds, Logic()?.finishedDiffCount ?? 0);
}

// steady play: the stage waits for a click; the clock ticks once a second
// a stage the clicks finished goes on to the next one, which counts down into play
for (int i = 0; i < 3000 && TheGame.Instance.CurrentState != GameState.Playing; i++)
{
    if (TheGame.Instance.CurrentState == GameState.Finished && Logic()?.View.gameFinishedPanel is { ActiveSelf: true }) Logic()!.nextStage();
    engine.FindBehaviour<RequestRatePanel>()?.Later();
    Tick(still);
}
if (TheGame.Instance.CurrentState != GameState.Playing) { Console.WriteLine($"the next stage never reached play ({TheGame.Instance.CurrentState})"); return 1; }
for (int i = 0; i < 120; i++) { engine.FindBehaviour<RequestRatePanel>()?.Later(); Tick(still); }
long allocated = 0;
int steadyDrawn = 0;
int allocatingFrames = 0;
for (int i = 0; i < SteadyFrames; i++)
{
    long before = GC.GetAllocatedBytesForCurrentThread();
    float dt = 1 / 60f;
    engine.Frame(dt, still);
    SceneRenderer.Render(engine, recorder);
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    allocated += bytes;
    if (bytes > 0) allocatingFrames++;
    if (recorder.Changed)
    {
        steadyDrawn++;
        Raylib.BeginDrawing();
        renderer.Present(recorder, true, recorder.ChangedArea);
        Raylib.EndDrawing();
    }
    else Raylib.PollInputEvents();
}

// the same picture drawn again and again: a frame of play, then a frame with the pause panel over the stage
double CostPerFrame()
{
    for (int i = 0; i < 30; i++) Tick(still, forceDraw: true);
    self.Refresh();
    var cpu0 = self.TotalProcessorTime;
    for (int i = 0; i < CostFrames; i++) Tick(still, forceDraw: true);
    self.Refresh();
    return (self.TotalProcessorTime - cpu0).TotalMilliseconds / CostFrames;
}
double playCost = CostPerFrame();
Logic()!.pauseGame();
double pauseCost = CostPerFrame();
Logic()!.resumeGame();
for (int i = 0; i < 60; i++) Tick(still);

// characters no text has shown yet, each put on the stage's title for one frame
var title = Logic()!.View.stageText!;
var fresh = new[] { "龘", "ꙮ", "䨻", "Ꮚ", "齉", "ⵣ", "𠜎", "Ѩ", "鱻", "ㄓ", "ꯃ", "骉" };
int glyphsBefore = renderer.GlyphsAdded;
double longestNew = 0, longestSeen = 0, longestMaking = 0;
foreach (var ch in fresh)
{
    title.Text = "Stage " + ch;
    double making = renderer.GlyphMilliseconds;
    longestNew = Math.Max(longestNew, Tick(still).workMs);
    longestMaking = Math.Max(longestMaking, renderer.GlyphMilliseconds - making);
    // the same title drawn again: what an ordinary frame costs
    title.Text = "Stage 1";
    Tick(still);
    title.Text = "Stage " + ch;
    longestSeen = Math.Max(longestSeen, Tick(still).workMs);
    title.Text = "Stage 1";
    Tick(still);
}
int glyphsMade = renderer.GlyphsAdded - glyphsBefore;
engine.Quit();
// the GPU's copies go while the window that owns them is still open
renderer.Dispose();
Raylib.CloseWindow();
try { Directory.Delete(data, true); } catch (IOException) { }

// the real game, alone in its process, left still: once playing, once with the first start's guide on screen
double stageCpu = StillCpu(guideShown: true);
double dialogCpu = StillCpu(guideShown: false);

var sorted = engineMs.OrderBy(x => x).ToList();
var quiet = quietMs.OrderBy(x => x).ToList();
double P(double q) => sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];
double Q(double q) => quiet[Math.Min(quiet.Count - 1, (int)(quiet.Count * q))];
Console.WriteLine($"process start to the stage's picture on screen (read back from the screen; the countdown hides it): {shownAt:F0} ms; to play: {playAt:F0} ms");
Console.WriteLine($"frames of play: {PlayFrames} at 1280x720 with a click every half second, {finds} differences found, {drawnFrames} frames drawn");
Console.WriteLine($"engine per frame (update, layout, scene walk; main thread CPU): mean {engineMs.Average():F3} ms  p99 {P(0.99):F3} ms  max {sorted[^1]:F3} ms;"
    + $" without the frames of a press, a release or a new stage ({quiet.Count}): p99 {Q(0.99):F3} ms  max {quiet[^1]:F3} ms   (target: p99 under 0.5 ms)");
Console.WriteLine($"bytes allocated per steady frame of play: {(double)allocated / SteadyFrames:F1} on average over {SteadyFrames} frames; {allocatingFrames} allocated ({(double)allocated / Math.Max(1, allocatingFrames):F0} bytes each: the clock's new text once a second), {steadyDrawn} drawn   (target: 0)");
Console.WriteLine($"frame cost, CPU of the whole process per drawn frame: play {playCost:F2} ms, pause panel {pauseCost:F2} ms: {pauseCost / playCost:F2}x   (target: at most 1.0x)");
Console.WriteLine($"longest frame as a never-seen character first shows: {longestNew:F2} ms, of which making its glyphs {longestMaking:F2} ms ({fresh.Length} characters, {glyphsMade} glyph images made); the same frames once known: {longestSeen:F2} ms (work before the swap)   (target: under 4 ms)");
Console.WriteLine($"CPU of the whole game process while still, in % of one core: stage in play {stageCpu:F1} %, a dialog (the guide) {dialogCpu:F1} %   (target: under 5 %)");
return 0;

/// <summary>
/// Whether the back buffer shows the left picture, also under a dimming overlay (the countdown): the brightness of
/// a grid of its texels must rise and fall with the pixels where they land (correlation at least 0.9).
/// </summary>
static bool PictureOnScreen(GameEngine engine, GameLogic? logic)
{
    if (logic?.View.gameContainer is not { } c || c.srcLeft?.Sprite is not { } sprite || engine.MainCamera is not { } camera) return false;
    if (!c.srcLeft.SceneObject.ActiveInHierarchy) return false;
    var picture = sprite.Texture.Image;
    var shot = Raylib.LoadImageFromScreen();
    try
    {
        var texels = new List<double>();
        var pixels = new List<double>();
        for (int gy = 1; gy <= 7; gy++)
            for (int gx = 1; gx <= 7; gx++)
            {
                int tx = picture.Width * gx / 8, fromBottom = picture.Height * gy / 8;
                var local = new Vector3((tx + 0.5f - sprite.PivotTexels.X) / sprite.PixelsPerUnitValue, (fromBottom + 0.5f - sprite.PivotTexels.Y) / sprite.PixelsPerUnitValue, 0);
                var s = camera.WorldToScreenPoint(c.srcLeft.Transform.TransformPoint(local));
                // the camera counts screen rows from the bottom, the read-back picture from the top
                int sx = (int)s.X, sy = shot.Height - 1 - (int)s.Y;
                if (sx < 0 || sy < 0 || sx >= shot.Width || sy >= shot.Height) continue;
                int ti = ((picture.Height - 1 - fromBottom) * picture.Width + tx) * 4;
                var p = Raylib.GetImageColor(shot, sx, sy);
                texels.Add(picture.Rgba[ti] * 0.3 + picture.Rgba[ti + 1] * 0.59 + picture.Rgba[ti + 2] * 0.11);
                pixels.Add(p.R * 0.3 + p.G * 0.59 + p.B * 0.11);
            }
        return texels.Count >= 30 && Correlation(texels, pixels) >= 0.9;
    }
    finally { Raylib.UnloadImage(shot); }
}

static double Correlation(List<double> a, List<double> b)
{
    double ma = a.Average(), mb = b.Average(), ab = 0, aa = 0, bb = 0;
    for (int i = 0; i < a.Count; i++) { ab += (a[i] - ma) * (b[i] - mb); aa += (a[i] - ma) * (a[i] - ma); bb += (b[i] - mb) * (b[i] - mb); }
    return aa <= 0 || bb <= 0 ? 0 : ab / Math.Sqrt(aa * bb);
}

static Vector2 DiffScreen(GameEngine engine, GameLogic logic, Random rng)
{
    var c = logic.View.gameContainer;
    if (c.srcLeft.Sprite is not { } sprite || c.diffAreas.Count == 0) return new Vector2(640, 360);
    var a = c.diffAreas[rng.Next(c.diffAreas.Count)];
    var local = new Vector3((a.left + (a.right - a.left) * 0.5f - sprite.PivotTexels.X) / 100f, (a.bottom + (a.top - a.bottom) * 0.5f - sprite.PivotTexels.Y) / 100f, 0);
    var s = engine.MainCamera!.WorldToScreenPoint(c.srcLeft.Transform.TransformPoint(local));
    return new Vector2(s.X, s.Y);
}

/// <summary>Starts the game, waits for it to settle, and returns its CPU time over five seconds in % of one core.</summary>
static double StillCpu(bool guideShown)
{
    var folder = Path.Combine(Path.GetTempPath(), "lumo-still-bench-" + Guid.NewGuid().ToString("N"));
    var game = Path.Combine(AppContext.BaseDirectory, "LumoPairs.dll");
    try
    {
        if (guideShown) Run(game, "prefs", "set", GameConstants.guide_has_showed, "1", "--data", folder).WaitForExit(60000);
        using var p = Run(game, "--data", folder, "--size", "1280x720", "--scene", GameConstants.scene_name_game, "--theme", "cat");
        Thread.Sleep(7000);
        double t0 = CpuSeconds(p);
        var wall = Stopwatch.StartNew();
        Thread.Sleep(5000);
        double used = CpuSeconds(p) - t0;
        double percent = used / wall.Elapsed.TotalSeconds * 100;
        try { p.Kill(entireProcessTree: true); p.WaitForExit(5000); } catch (InvalidOperationException) { }
        return percent;
    }
    finally
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

static Process Run(string game, params string[] args)
{
    var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
    psi.ArgumentList.Add(game);
    foreach (var a in args) psi.ArgumentList.Add(a);
    var p = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
    p.OutputDataReceived += (_, _) => { };
    p.ErrorDataReceived += (_, _) => { };
    p.BeginOutputReadLine();
    p.BeginErrorReadLine();
    return p;
}

/// <summary>User and system CPU seconds of a process and all its threads, from /proc.</summary>
static double CpuSeconds(Process p)
{
    var stat = File.ReadAllText($"/proc/{p.Id}/stat");
    var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
    long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    return ticks / 100.0;
}

/// <summary>The calling thread's CPU clock.</summary>
static partial class ThreadCpu
{
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int clock_gettime(int clock, out TimeSpec t);

    /// <summary>CPU time of the calling thread, nanoseconds.</summary>
    public static long Ticks() => clock_gettime(3, out var t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds : 0;
}
