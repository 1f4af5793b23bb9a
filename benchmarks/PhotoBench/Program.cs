using System.Diagnostics;
using LumoPairs.Game;
using LumoPairs.Tests;

// One photo at a time on one thread, as the game's worker makes a theme: reading (decode, orientation, fit to
// 600x500) and the differences; milliseconds per photo (median of 3) and the bytes the reading allocates.
Console.WriteLine($"{"photo",-26} {"KiB",7} {"read ms",8} {"diffs ms",9} {"diffs",6} {"read MiB",9}");
foreach (var (w, h, kind) in new[] { (1600, 1200, "jpeg"), (4000, 3000, "jpeg"), (7300, 5475, "jpeg"), (4000, 3000, "png") })
{
    var scene = PhotoFixtures.Scene(w, h, 3);
    var bytes = kind == "jpeg" ? PhotoFixtures.Jpeg(scene) : PhotoFixtures.Png(scene);
    scene = null;
    GC.Collect();
    var read = new List<double>();
    var diff = new List<double>();
    int count = 0;
    long allocated = 0;
    for (int run = 0; run < 3; run++)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        var picture = PhotoReader.Decode(bytes);
        read.Add(sw.Elapsed.TotalMilliseconds);
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        sw.Restart();
        count = AutoDiff.MakePhoto(picture, 7, 11 + run).Differences.Count;
        diff.Add(sw.Elapsed.TotalMilliseconds);
    }
    Console.WriteLine($"{$"{w}x{h} {kind} ({w * (long)h / 1_000_000.0:0.#} MP)",-26} {bytes.Length / 1024,7} {read.Order().ElementAt(1),8:0} {diff.Order().ElementAt(1),9:0} {count,6} {allocated >> 20,9}");
}
