/*
 * Decodes each PNG with PngCodec and with Imaging, checks that both give the same pixels, then
 * prints both times and their ratio, where below 1 means PngCodec was quicker. The pictures come
 * from zip bundles under the root folder, split by "_cover" in the entry name, and from
 * TestPictures photos encoded both ways. In each case the comparison runs before the timing, so
 * decoders that disagree get no row.
 */
using System.Diagnostics;
using System.IO.Compression;
using LumoPairs.Engine;
using LumoPairs.Tests.Content;
using LumoPairs.Art;

// The engine's PNG decoder alone against SkiaSharp on one thread, picture by picture: the shipped pictures and
// overlays, and made-up photographs encoded by both; milliseconds per picture, median of several runs.
string root = args.Length > 0 ? args[0] : FindRoot();
var bundles = new[] { "assets/cat", "assets/dog" }
    .Concat(Directory.GetFiles(Path.Combine(root, "themes-server")).Where(f => !f.EndsWith(".md", StringComparison.Ordinal)).Select(f => Path.GetRelativePath(root, f)).Order());
var shipped = bundles.SelectMany(rel => ReadEntries(Path.Combine(root, rel))).ToList();
var cases = new List<(string Name, List<byte[]> Pngs)>
{
    ("shipped pictures", shipped.Where(e => !e.Name.Contains("_cover", StringComparison.Ordinal)).Select(e => e.Png).ToList()),
    ("shipped _cover overlays", shipped.Where(e => e.Name.Contains("_cover", StringComparison.Ordinal)).Select(e => e.Png).ToList()),
};
foreach (var (w, h) in new[] { (600, 500), (2048, 2048) })
{
    var photo = TestPictures.Photo(w, h, seed: 7);
    cases.Add(($"{w}x{h} photo, engine-encoded", [PngCodec.Encode(photo)]));
    cases.Add(($"{w}x{h} photo, Skia-encoded", [Imaging.EncodePngSkia(photo)]));
}

Console.WriteLine($"{Environment.ProcessorCount} cores; one thread, ms per picture");
Console.WriteLine($"{"case",-32} {"files",5} {"KiB",6} {"engine",8} {"Skia",8} {"ratio",6}");
foreach (var (name, pngs) in cases)
{
    foreach (var png in pngs)
        if (!PngCodec.Decode(png).Rgba.AsSpan().SequenceEqual(Imaging.DecodeAny(png).Rgba)) throw new InvalidOperationException($"{name}: the decoders disagree");
    // One run decodes the whole list, so the median is divided by the count to give ms per
    // picture.
    double ours = Median(() => { foreach (var p in pngs) PngCodec.Decode(p); }) / pngs.Count;
    double skia = Median(() => { foreach (var p in pngs) Imaging.DecodeAny(p); }) / pngs.Count;
    Console.WriteLine($"{name,-32} {pngs.Count,5} {pngs.Average(p => p.Length) / 1024,6:F0} {ours,8:F2} {skia,8:F2} {ours / skia,6:F2}");
}

static double Median(Action run)
{
    // Enough untimed rounds for the JIT to reach its optimised code first.
    for (int i = 0; i < 40; i++) run();
    var times = new List<double>();
    for (int i = 0; i < 21; i++)
    {
        // Collecting before the clock starts keeps the previous round's garbage out of this
        // round's time.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = Stopwatch.StartNew();
        run();
        times.Add(sw.Elapsed.TotalMilliseconds);
    }
    times.Sort();
    // With 21 sorted times this is index 10, the exact middle.
    return times[times.Count / 2];
}

static List<(string Name, byte[] Png)> ReadEntries(string path)
{
    using var zip = ZipFile.OpenRead(path);
    // ToList reads the entries while the archive is still open; a lazy sequence would run after
    // zip is disposed.
    return zip.Entries.Select(e => { using var s = e.Open(); var ms = new MemoryStream(); s.CopyTo(ms); return (e.Name, ms.ToArray()); }).ToList();
}

static string FindRoot()
{
    // Climbs from the program's folder until a folder holds the solution file; above the root dir
    // becomes null and the throw follows.
    var dir = AppContext.BaseDirectory;
    while (dir is not null && !File.Exists(Path.Combine(dir, "LumoPairs.slnx"))) dir = Path.GetDirectoryName(dir);
    return dir ?? throw new InvalidOperationException("run from inside the repository or pass its folder");
}
