using System.Diagnostics;
using System.IO.Compression;
using LumoPairs.Engine;
using LumoPairs.Art;

// Opening each shipped bundle in the game's loader (read, check, decode every picture in parallel) against SkiaSharp
// decoding the same PNG files in parallel, the yardstick; milliseconds, median of several runs. The breakdown beside
// it: reading the archive's entries alone, and the engine's decoder alone on the same in-memory files in parallel.
string root = args.Length > 0 ? args[0] : FindRoot();
var bundles = (new[] { "assets/cat", "assets/dog" }.Concat(Directory.GetFiles(Path.Combine(root, "themes-server")).Where(f => !f.EndsWith(".md", StringComparison.Ordinal)).Select(f => Path.GetRelativePath(root, f)).Order())).ToList();
const int Runs = 15;

// The very first open pays for the JIT of the reader and decoder, as the game's first theme does at start-up.
var cold = Stopwatch.StartNew();
ContentBundle.LoadFromFile(Path.Combine(root, bundles[0])).Unload(true);
Console.WriteLine($"first open of {bundles[0]} in a fresh process: {cold.Elapsed.TotalMilliseconds:F1} ms");

Console.WriteLine($"{"bundle",-22} {"pictures",8} {"MiB",6} {"read ms",8} {"decode ms",9} {"game ms",9} {"Skia ms",9} {"ratio",6}");
double worst = 0;
// Both decoders run a few rounds over every bundle first, so the JIT has settled before anything is timed.
foreach (var rel in bundles)
    for (int i = 0; i < 5; i++)
    {
        ContentBundle.LoadFromFile(Path.Combine(root, rel)).Unload(true);
        var warm = ReadEntries(Path.Combine(root, rel));
        Parallel.For(0, warm.Count, k => Imaging.DecodeAny(warm[k]));
        Parallel.For(0, warm.Count, k => PngCodec.Decode(warm[k]));
    }
foreach (var rel in bundles)
{
    string path = Path.Combine(root, rel);
    var pngs = ReadEntries(path);
    // Game and yardstick take turns, so a load that comes and goes on the machine falls on both alike.
    var (game, skia) = Medians(() => ContentBundle.LoadFromFile(path).Unload(true), () => Parallel.For(0, pngs.Count, i => Imaging.DecodeAny(pngs[i])));
    var (read, decode) = Medians(() => ReadEntries(path), () => Parallel.For(0, pngs.Count, i => PngCodec.Decode(pngs[i])));
    worst = Math.Max(worst, game / skia);
    Console.WriteLine($"{rel,-22} {pngs.Count / 2,8} {new FileInfo(path).Length / 1048576.0,6:F2} {read,8:F1} {decode,9:F1} {game,9:F1} {skia,9:F1} {game / skia,6:F2}");
}
Console.WriteLine($"worst ratio {worst:F2} (target: at most 1.5)");

// Last, since a running engine takes every later open's textures: the main thread's share, the poll that hands them over.
string temp = Directory.CreateTempSubdirectory("lumo-themebench-").FullName;
try
{
    _ = new HeadlessHost(new EngineOptions { ShippedDataPath = temp, PersistentDataPath = temp, RandomSeed = 1 });
    var handOver = new List<double>();
    for (int i = 0; i < Runs + 3; i++)
    {
        var request = ContentBundle.LoadFromFileAsync(Path.Combine(root, bundles[0]));
        request.Task.Wait();
        var sw = Stopwatch.StartNew();
        _ = request.isDone;
        handOver.Add(sw.Elapsed.TotalMicroseconds);
        request.bundle!.Unload(true);
    }
    handOver.Sort();
    Console.WriteLine($"main-thread hand-over of {bundles[0]} to the asset service: {handOver[handOver.Count / 2]:F0} µs");
}
finally { Directory.Delete(temp, recursive: true); }

static (double, double) Medians(Action first, Action second)
{
    for (int i = 0; i < 3; i++) { first(); second(); }
    var a = new List<double>();
    var b = new List<double>();
    for (int i = 0; i < Runs; i++)
    {
        a.Add(Time(first));
        b.Add(Time(second));
    }
    a.Sort();
    b.Sort();
    return (a[a.Count / 2], b[b.Count / 2]);
}

static double Time(Action run)
{
    GC.Collect();
    GC.WaitForPendingFinalizers();
    var sw = Stopwatch.StartNew();
    run();
    return sw.Elapsed.TotalMilliseconds;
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
