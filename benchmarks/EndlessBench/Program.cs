using System.Diagnostics;
using LumoPairs.Art;

// How long one generated stage takes to be ready on one core: its layout, the check against our themes' layouts,
// the planned differences and the picture with its overlay at the standard size, made on this thread alone.
// Reference: at most 150 ms. Also the first stage of a fresh process (our themes' layouts are worked out once) and
// the painting of a stage at 2x, which the game does on a worker for a large window.
const double Reference = 150;
int seeds = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 4, stages = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60;

var proc = Process.GetCurrentProcess();
string loadAtStart = Load();
var cold = Stopwatch.StartNew();
DrawnStages.Make(1, 1);
Console.WriteLine($"first stage of a fresh process: {cold.Elapsed.TotalMilliseconds:F0} ms (our themes' layouts worked out once, on every core)");

// warm the shape cache and the JIT the way a session does, on other seeds than those timed
for (int k = 1; k <= 24; k++) DrawnStages.Make(7, k);

var wall = new List<double>();
var cpu = new List<double>();
int retried = 0;
for (int seed = 100; seed < 100 + seeds; seed++)
    for (int k = 1; k <= stages; k++)
    {
        proc.Refresh();
        var cpu0 = proc.TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        var st = DrawnStages.Make(seed, k);
        wall.Add(sw.Elapsed.TotalMilliseconds);
        proc.Refresh();
        cpu.Add((proc.TotalProcessorTime - cpu0).TotalMilliseconds);
        if (st.Attempt > 0) retried++;
    }
string Stats(List<double> v)
{
    var s = v.OrderBy(x => x).ToList();
    double P(double q) => s[Math.Min(s.Count - 1, (int)(s.Count * q))];
    return $"median {P(0.5):F0}, p90 {P(0.9):F0}, p99 {P(0.99):F0}, max {s[^1]:F0} ms";
}
Console.WriteLine($"machine load (1, 5, 15 min) at the start: {loadAtStart}, now: {Load()} on {Environment.ProcessorCount} cores");
Console.WriteLine($"{wall.Count} stages (seeds 100-{99 + seeds}, stages 1-{stages}), one at a time on one thread; {retried} needed another layout");
Console.WriteLine($"  wall time per stage:    {Stats(wall)}   (reference: at most {Reference:F0} ms)");
Console.WriteLine($"  process CPU per stage:  {Stats(cpu)}");
foreach (var band in new[] { (1, 12), (13, 32), (33, stages) })
{
    var inBand = Enumerable.Range(0, wall.Count).Where(i => (i % stages) + 1 >= band.Item1 && (i % stages) + 1 <= band.Item2).Select(i => wall[i]).ToList();
    if (inBand.Count > 0) Console.WriteLine($"  stages {band.Item1}-{band.Item2}: {Stats(inBand)}");
}

var paint = new List<double>();
for (int k = 1; k <= 12; k++)
{
    var st = DrawnStages.Make(200, k);
    var sw = Stopwatch.StartNew();
    st.Paint(2);
    paint.Add(sw.Elapsed.TotalMilliseconds);
}
Console.WriteLine($"painting a planned stage at 2x (1200x1000, picture and overlay): {Stats(paint)}");

static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";
