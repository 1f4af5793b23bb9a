using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

// The game's window against a bare Raylib-cs window on the same runtime, each a child process on the display in
// DISPLAY (run under xvfb-run -a -s "-screen 0 1280x720x24"), measured from outside as a player would see them:
// process start to the first drawn pixels on the screen, resident memory while playing a stage, and CPU while a
// zoomed pair is dragged against the bare window redrawing a full-window picture at 60 Hz. Rounds alternate the
// two, so a shared machine's load weighs on both alike. Needs xdotool (apt-get install xdotool).
// Arguments: the number of rounds, then the parts to measure (first, memory, drag; all when none is named).
// Every child shares one cache folder of the bench's (XDG_CACHE_HOME: the GL's shader cache and the game's start-up
// profile), so a start is measured as a player's later starts are; each round also starts the game once with its own
// cache emptied, as a first start after installing.
if (args.Length > 0 && args[0] == "bare") return Bare();

int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
var parts = args.Skip(1).ToHashSet(StringComparer.Ordinal);
bool Part(string name) => parts.Count == 0 || parts.Contains(name);
var cache = Path.Combine(Path.GetTempPath(), "lumo-window-bench-cache-" + Environment.ProcessId);
var display = Environment.GetEnvironmentVariable("DISPLAY");
if (string.IsNullOrEmpty(display)) { Console.WriteLine("WindowBench needs a display: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run ..."); return 1; }
var game = Path.Combine(AppContext.BaseDirectory, "LumoPairs.dll");
var self = Path.Combine(AppContext.BaseDirectory, "WindowBench.dll");
Console.WriteLine($"WindowBench: {rounds} interleaved rounds, 1280x720, {Environment.ProcessorCount} cores, load average {Load()} at the start");

var firstBare = new List<double>();
var firstGame = new List<double>();
var firstCold = new List<double>();
var rssBare = new List<double>();
var rssGame = new List<double>();
var peakGame = new List<double>();
var cpuBare = new List<double>();
var cpuGame = new List<double>();
// the first starts fill the shared caches, as a player's first start does
if (Part("first"))
{
    FirstPixels([self, "bare"], null);
    var warmUp = Temp();
    FirstPixels([game, "--data", warmUp, "--size", "1280x720", "--quit-after", "100"], warmUp, waitForExit: true);
    Remove(warmUp);
}
for (int r = 0; r < rounds; r++)
{
    var home = Temp();
    if (Part("first"))
    {
        firstBare.Add(FirstPixels([self, "bare"], null));
        firstGame.Add(FirstPixels([game, "--data", home, "--size", "1280x720"], home));
        // the game's own cache emptied (the GL's shader cache kept, as the bare window has it)
        var cold = Temp();
        if (Directory.Exists(Path.Combine(cache, "LumoPairs"))) Directory.Delete(Path.Combine(cache, "LumoPairs"), true);
        firstCold.Add(FirstPixels([game, "--data", cold, "--size", "1280x720", "--quit-after", "100"], cold, waitForExit: true));
        Remove(cold);
    }
    if (!Part("memory") && !Part("drag"))
    {
        Remove(home);
        continue;
    }

    // memory and CPU: the bare window redrawing its picture, then the game on a stage of play, dragged while zoomed
    using (var bare = Start([self, "bare"]))
    {
        Thread.Sleep(4000);
        rssBare.Add(Status(bare, "VmRSS:"));
        if (Part("drag")) cpuBare.Add(CpuPercent(bare, 3000));
        Stop(bare);
    }
    var data = Temp();
    Start([game, "prefs", "set", "guide_has_showed", "1", "--data", data]).WaitForExit(60_000);
    using (var p = Start([game, "--data", data, "--size", "1280x720", "--scene", "GameScene", "--theme", "cat"]))
    {
        // the countdown ends into play after about 3 s
        Thread.Sleep(7000);
        rssGame.Add(Status(p, "VmRSS:"));
        if (!Part("drag"))
        {
            peakGame.Add(Status(p, "VmHWM:"));
            Stop(p);
            Remove(data);
            Remove(home);
            continue;
        }
        Xdo("mousemove", "326", "400");
        for (int i = 0; i < 4; i++) { Xdo("click", "4"); Thread.Sleep(100); }
        Thread.Sleep(500);
        // one xdotool process moves the pointer at 60 Hz with the button held, for three seconds
        var drag = new List<string> { "mousedown", "1" };
        for (int i = 0; i < 180; i++)
        {
            double a = i * 2 * Math.PI / 90;
            drag.AddRange(["mousemove", ((int)(326 + 120 * Math.Cos(a))).ToString(CultureInfo.InvariantCulture), ((int)(400 + 80 * Math.Sin(a))).ToString(CultureInfo.InvariantCulture), "sleep", "0.016"]);
        }
        drag.AddRange(["mouseup", "1"]);
        using var mover = Process.Start(new ProcessStartInfo("xdotool", drag) { UseShellExecute = false })!;
        Thread.Sleep(200);
        cpuGame.Add(CpuPercent(p, 2500));
        mover.WaitForExit(20_000);
        peakGame.Add(Status(p, "VmHWM:"));
        Stop(p);
    }
    Remove(data);
    Remove(home);
}

try { Directory.Delete(cache, true); } catch (IOException) { }
if (Part("first"))
{
    double fb = Median(firstBare), fg = Median(firstGame), fc = Median(firstCold);
    Console.WriteLine($"start to the first frame on screen (pixels read from the display), median:");
    Console.WriteLine($"   bare Raylib-cs window                 {fb,8:0.000} s");
    Console.WriteLine($"   Lumo Pairs home                       {fg,8:0.000} s   {fg / fb:0.00}x (target at most 2.0x)");
    Console.WriteLine($"   Lumo Pairs home, its cache emptied    {fc,8:0.000} s   {fc / fb:0.00}x (a first start: nothing compiled ahead)");
}
if (Part("memory") || Part("drag"))
{
    double mb = Median(rssBare), mg = Median(rssGame);
    Console.WriteLine($"resident memory, median:");
    Console.WriteLine($"   bare window, full-window picture at 60 Hz {mb,6:0} MB");
    Console.WriteLine($"   Lumo Pairs playing a stage                {mg,6:0} MB   {mg / mb:0.00}x (target at most 1.5x); peak {Median(peakGame):0} MB");
}
if (Part("drag"))
{
    double cb = Median(cpuBare), cg = Median(cpuGame);
    Console.WriteLine($"CPU in % of one core, median:");
    Console.WriteLine($"   bare window redrawing a full-window picture at 60 Hz {cb,6:0} %");
    Console.WriteLine($"   Lumo Pairs while the zoomed pair is dragged          {cg,6:0} %   {cg / cb:0.00}x (target at most 1.2x)");
}
Console.WriteLine($"load average {Load()} at the end");
return 0;

// A window like the game's (1280x720, vsync asked, its own pacing at 60 Hz) drawing one full-window picture a frame.
static int Bare()
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Error);
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
    Raylib.InitWindow(1280, 720, "bare window");
    Raylib.SetTargetFPS(60);
    var image = Raylib.GenImageGradientLinear(1280, 720, 45, Color.SkyBlue, Color.Orange);
    var texture = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
    while (!Raylib.WindowShouldClose())
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTexture(texture, 0, 0, Color.White);
        Raylib.EndDrawing();
    }
    Raylib.UnloadTexture(texture);
    Raylib.CloseWindow();
    return 0;
}

// Seconds from the process start to the first non-black pixels in the middle of the screen; with waitForExit the
// game quits by itself (after its first frames), so what it keeps for the next start is written.
double FirstPixels(string[] args, string? data, bool waitForExit = false)
{
    using var x = new ScreenProbe();
    if (!x.IsBlack()) throw new InvalidOperationException("the screen is not black before the window opens");
    var clock = Stopwatch.StartNew();
    using var p = Start(args);
    double seen = -1;
    while (clock.Elapsed.TotalSeconds < 30 && !p.HasExited)
    {
        if (!x.IsBlack()) { seen = clock.Elapsed.TotalSeconds; break; }
        Thread.Sleep(1);
    }
    if (waitForExit) p.WaitForExit(30_000);
    Stop(p);
    // the next round starts on a black screen again
    for (var until = DateTime.UtcNow.AddSeconds(5); DateTime.UtcNow < until && !x.IsBlack();) Thread.Sleep(20);
    if (seen < 0) throw new InvalidOperationException($"nothing showed on screen for {string.Join(' ', args)}");
    return seen;
}

Process Start(string[] args)
{
    var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
    psi.Environment["XDG_CACHE_HOME"] = cache;
    foreach (var a in args) psi.ArgumentList.Add(a);
    var p = Process.Start(psi)!;
    p.OutputDataReceived += (_, _) => { };
    p.ErrorDataReceived += (_, _) => { };
    p.BeginOutputReadLine();
    p.BeginErrorReadLine();
    return p;
}

static void Stop(Process p)
{
    try { p.Kill(entireProcessTree: true); p.WaitForExit(10_000); } catch (InvalidOperationException) { }
}

static void Xdo(params string[] args)
{
    using var p = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false })!;
    p.WaitForExit(10_000);
}

/// <summary>A line of /proc/PID/status in MB.</summary>
static double Status(Process p, string key)
{
    var line = File.ReadLines($"/proc/{p.Id}/status").First(l => l.StartsWith(key, StringComparison.Ordinal));
    return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
}

/// <summary>CPU of a process over <paramref name="ms"/> milliseconds, % of one core.</summary>
static double CpuPercent(Process p, int ms)
{
    double t0 = CpuSeconds(p);
    var wall = Stopwatch.StartNew();
    Thread.Sleep(ms);
    return (CpuSeconds(p) - t0) / wall.Elapsed.TotalSeconds * 100;
}

static double CpuSeconds(Process p)
{
    var stat = File.ReadAllText($"/proc/{p.Id}/stat");
    var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
    return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
}

static double Median(List<double> v)
{
    var s = v.Order().ToArray();
    return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
}

static void Remove(string dir)
{
    if (Directory.Exists(dir)) Directory.Delete(dir, true);
}

static string Temp() => Path.Combine(Path.GetTempPath(), "lumo-window-bench-" + Guid.NewGuid().ToString("N"));

static string Load() => string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));

/// <summary>Reads 16x16 pixels at the middle of the root window straight from the X server.</summary>
internal sealed class ScreenProbe : IDisposable
{
    private readonly IntPtr _display;
    private readonly IntPtr _root;
    private readonly int _x, _y;

    public ScreenProbe()
    {
        _display = XOpenDisplay(IntPtr.Zero);
        if (_display == IntPtr.Zero) throw new InvalidOperationException("cannot open the display");
        _root = XDefaultRootWindow(_display);
        _x = XDisplayWidth(_display, 0) / 2 - 8;
        _y = XDisplayHeight(_display, 0) / 2 - 8;
    }

    public bool IsBlack()
    {
        var img = XGetImage(_display, _root, _x, _y, 16, 16, ~0UL, 2);
        if (img == IntPtr.Zero) return true;
        try
        {
            var data = Marshal.ReadIntPtr(img, 16);
            int stride = Marshal.ReadInt32(img, 44);
            for (int row = 0; row < 16; row++)
                for (int col = 0; col < 16; col++)
                    if ((Marshal.ReadInt32(data, row * stride + col * 4) & 0xFFFFFF) != 0) return false;
            return true;
        }
        finally { XDestroyImage(img); }
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport("libX11.so.6")] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport("libX11.so.6")] private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint w, uint h, ulong planes, int format);
    // XDestroyImage is a macro over the image's own destroy function: its first function pointer
    private static void XDestroyImage(IntPtr img)
    {
        var destroy = Marshal.ReadIntPtr(img, 96);
        _ = Marshal.GetDelegateForFunctionPointer<Destroy>(destroy)(img);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int Destroy(IntPtr image);
}
