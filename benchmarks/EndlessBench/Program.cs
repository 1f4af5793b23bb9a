using System.Diagnostics;
using LumoPairs.Art;

// How long one generated stage takes to be ready on one core: its layout, the check against our themes' layouts,
// the planned differences and the picture with its overlay at the standard size, made on this thread alone.
// Reference: at most 150 ms of the thread's own CPU time (wall time shows what a loaded machine adds). Also the
// first stage of a fresh process (our themes' layouts are worked out once) and the painting of a stage at 2x,
// which the game does on a worker for a large window.
// Arguments: [seeds (4)] [stages per seed (60)] [first seed (100)] [generator (the current one)].
const double Reference = 150;
int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : fallback;
int seeds = Arg(0, 4), stages = Arg(1, 60), firstSeed = Arg(2, 100), generator = Arg(3, DrawnStages.Generator);

var proc = Process.GetCurrentProcess();
string loadAtStart = Load();
var cold = Stopwatch.StartNew();
DrawnStages.Make(1, 1, generator);
Console.WriteLine($"first stage of a fresh process: {cold.Elapsed.TotalMilliseconds:F0} ms (our themes' layouts worked out once, on every core)");

// warm the shape cache and the JIT the way a session does, on other seeds than those timed
for (int k = 1; k <= 24; k++) DrawnStages.Make(7, k, generator);

var wall = new List<double>();
var cpu = new List<double>();
var thread = new List<double>();
int retried = 0, fewer = 0, elsewhere = 0;
for (int seed = firstSeed; seed < firstSeed + seeds; seed++)
    for (int k = 1; k <= stages; k++)
    {
        proc.Refresh();
        var cpu0 = proc.TotalProcessorTime;
        double thread0 = ThreadCpuMs();
        var sw = Stopwatch.StartNew();
        var st = DrawnStages.Make(seed, k, generator);
        wall.Add(sw.Elapsed.TotalMilliseconds);
        thread.Add(ThreadCpuMs() - thread0);
        proc.Refresh();
        cpu.Add((proc.TotalProcessorTime - cpu0).TotalMilliseconds);
        if (st.Attempt > 0) retried++;
        if (st.Puzzle.Changes.Count < st.Difficulty.Differences) fewer++;
        if (st.World != DrawnStages.WorldOf(seed, k)) elsewhere++;
    }
string Stats(List<double> v)
{
    var s = v.OrderBy(x => x).ToList();
    double P(double q) => s[Math.Min(s.Count - 1, (int)(s.Count * q))];
    return $"median {P(0.5):F0}, p90 {P(0.9):F0}, p99 {P(0.99):F0}, max {s[^1]:F0} ms";
}
Console.WriteLine($"machine load (1, 5, 15 min) at the start: {loadAtStart}, now: {Load()} on {Environment.ProcessorCount} cores");
Console.WriteLine($"{wall.Count} stages (seeds {firstSeed}-{firstSeed + seeds - 1}, stages 1-{stages}, generator {generator}), one at a time on one thread; "
    + $"{retried} needed another layout, {fewer} have fewer differences than asked, {elsewhere} show another world than their own");
Console.WriteLine($"  thread CPU per stage:   {Stats(thread)}   (reference: at most {Reference:F0} ms)");
Console.WriteLine($"  wall time per stage:    {Stats(wall)}");
Console.WriteLine($"  process CPU per stage:  {Stats(cpu)}   (with the runtime's own threads)");
foreach (var band in new[] { (1, 12), (13, 32), (33, stages) })
{
    var inBand = Enumerable.Range(0, thread.Count).Where(i => (i % stages) + 1 >= band.Item1 && (i % stages) + 1 <= band.Item2).Select(i => thread[i]).ToList();
    if (inBand.Count > 0) Console.WriteLine($"  thread CPU, stages {band.Item1}-{band.Item2}: {Stats(inBand)}");
}

var paint = new List<double>();
for (int k = 1; k <= 12; k++)
{
    var st = DrawnStages.Make(200, k, generator);
    var sw = Stopwatch.StartNew();
    st.Paint(2);
    paint.Add(sw.Elapsed.TotalMilliseconds);
}
Console.WriteLine($"painting a planned stage at 2x (1200x1000, picture and overlay): {Stats(paint)}");

static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

// the calling thread's own CPU time, ms (Linux); elsewhere the wall clock stands in
static double ThreadCpuMs()
{
    const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID
    if (OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuClock, out var t) == 0) return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    return Stopwatch.GetTimestamp() * 1e3 / Stopwatch.Frequency;
}

[System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
static extern int ClockGetTime(int clock, out TimeSpec time);

internal readonly record struct TimeSpec(long Seconds, long Nanoseconds);
