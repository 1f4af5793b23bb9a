using System.Diagnostics;
using System.IO.Compression;
using LumoPairs.Engine;
using LumoPairs.ThemeKit;

// Opening each shipped bundle in the game's loader (read, check, decode every picture in parallel) against SkiaSharp
// decoding the same PNG files in parallel, the yardstick; milliseconds, median of several runs.
string root = args.Length > 0 ? args[0] : FindRoot();
var bundles = (new[] { "assets/cat", "assets/dog" }.Concat(Directory.GetFiles(Path.Combine(root, "themes-server")).Where(f => !f.EndsWith(".md")).Select(f => Path.GetRelativePath(root, f)).Order())).ToList();
const int Runs = 15;
Console.WriteLine($"{"bundle",-22} {"pictures",8} {"MiB",6} {"game ms",9} {"Skia ms",9} {"ratio",6}");
double worst = 0;
// Both decoders run a few rounds over every bundle first, so the JIT has settled before anything is timed.
foreach (var rel in bundles)
    for (int i = 0; i < 5; i++)
    {
        ContentBundle.LoadFromFile(Path.Combine(root, rel)).Unload(true);
        var warm = ReadEntries(Path.Combine(root, rel));
        Parallel.For(0, warm.Count, k => Imaging.DecodeAny(warm[k]));
    }
foreach (var rel in bundles)
{
    string path = Path.Combine(root, rel);
    var pngs = ReadEntries(path);
    double game = Median(() => ContentBundle.LoadFromFile(path).Unload(true));
    double skia = Median(() => Parallel.For(0, pngs.Count, i => Imaging.DecodeAny(pngs[i])));
    worst = Math.Max(worst, game / skia);
    Console.WriteLine($"{rel,-22} {pngs.Count / 2,8} {new FileInfo(path).Length / 1048576.0,6:F2} {game,9:F1} {skia,9:F1} {game / skia,6:F2}");
}
Console.WriteLine($"worst ratio {worst:F2} (target: at most 1.5)");

static double Median(Action run)
{
    for (int i = 0; i < 3; i++) run();
    var times = new List<double>();
    for (int i = 0; i < Runs; i++)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = Stopwatch.StartNew();
        run();
        times.Add(sw.Elapsed.TotalMilliseconds);
    }
    times.Sort();
    return times[times.Count / 2];
}

static List<byte[]> ReadEntries(string path)
{
    using var zip = ZipFile.OpenRead(path);
    return zip.Entries.Select(e => { using var s = e.Open(); var ms = new MemoryStream(); s.CopyTo(ms); return ms.ToArray(); }).ToList();
}

static string FindRoot()
{
    var dir = AppContext.BaseDirectory;
    while (dir is not null && !File.Exists(Path.Combine(dir, "LumoPairs.slnx"))) dir = Path.GetDirectoryName(dir);
    return dir ?? throw new InvalidOperationException("run from inside the repository or pass its folder");
}
