/*
 * Makes synthetic photos in a temporary folder and prints three tables about them: reading against
 * PIL, the whole theme build, and the share of each step. The first table alternates the game's
 * decode, its full-size decode and PIL within a round, so a slow spell on the machine touches all
 * three. Pil runs a Python script in a child process and yields null when that fails, which leaves
 * its columns at a dash. The tables share the photo list, and the folder is deleted at the end
 * even after an exception.
 */
using System.Diagnostics;
using System.Globalization;
using LumoPairs.Engine;
using LumoPairs.Game;
using LumoPairs.Tests;

// Photo themes, one photo at a time on one thread as the game's worker makes them.
// 1. Reading (decode, orientation, fit to 600x500) beside PIL's decode and resize (Debian's python3-pil, when
//    installed): medians of interleaved rounds, and the bytes the game's reading allocates.
// 2. Every step of a photo theme per photo (read, differences, encoding, the theme file), in CPU seconds of the
//    whole process, against the target of 1.0 s of one core for a 12-megapixel photo.
const int Rounds = 5;
var dir = Directory.CreateTempSubdirectory("photobench").FullName;
try
{
    var photos = new List<(string Label, string File, byte[] Bytes)>();
    foreach (var (w, h, kind) in new[] { (1600, 1200, "jpeg"), (4000, 3000, "jpeg"), (7300, 5475, "jpeg"), (4000, 3000, "png") })
    {
        var scene = PhotoFixtures.Scene(w, h, 3);
        var bytes = kind == "jpeg" ? PhotoFixtures.Jpeg(scene) : PhotoFixtures.Png(scene);
        var file = Path.Combine(dir, $"{w}x{h}.{(kind == "jpeg" ? "jpg" : "png")}");
        File.WriteAllBytes(file, bytes);
        // The label is more than a heading: the second table finds its target row by the prefix
        // "4000x3000 jpeg", so a new format here must be matched there.
        photos.Add(($"{w}x{h} {kind} ({w * (long)h / 1_000_000.0:0.#} MP)", file, bytes));
    }

    // compiled and tiered up before anything is timed
    foreach (var (_, file, _) in photos)
        for (int i = 0; i < 3; i++) PhotoReader.Decode(File.ReadAllBytes(file));
    Console.WriteLine("Reading a photo into a 600x500 picture (median ms of " + Rounds + " interleaved rounds)");
    Console.WriteLine($"{"photo",-26} {"KiB",7} {"game",7} {"PIL",7} {"ratio",6} {"PIL draft",10} {"game full-size",15} {"MiB alloc",10} {"full-size MiB",14}");
    foreach (var (label, file, bytes) in photos)
    {
        var game = new List<double>();
        var full = new List<double>();
        var pil = new List<double>();
        var draft = new List<double>();
        long allocated = 0, allocatedFull = 0;
        bool jpeg = file.EndsWith(".jpg", StringComparison.Ordinal);
        for (int round = 0; round < Rounds; round++)
        {
            // Collected outside the timed span, so garbage from the previous measurement is less
            // likely to be charged to this one.
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            PhotoReader.Decode(File.ReadAllBytes(file));
            game.Add(sw.Elapsed.TotalMilliseconds);
            // Counts this thread only and includes the array from ReadAllBytes. It is overwritten
            // in each round, so the table shows the last round, not a median.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (jpeg)
            {
                GC.Collect();
                before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                // The same read with scaled decoding turned off, to show what that saves. Only
                // JPEG files get this second run; PNG rows print a dash.
                PhotoReader.Decode(File.ReadAllBytes(file), 600, 500, scaledDecoding: false);
                full.Add(sw.Elapsed.TotalMilliseconds);
                allocatedFull = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            // The pattern fails on null, so without PIL both lists stay empty.
            if (Pil(file) is var (p, d)) { pil.Add(p); draft.Add(d); }
        }
        // Takes the middle of the sorted values, index 2 of 5; an even count would give the upper
        // of the middle two. An empty list gives a dash instead of failing.
        string Median(List<double> xs) => xs.Count == 0 ? "-" : xs.Order().ElementAt(xs.Count / 2).ToString("0", CultureInfo.InvariantCulture);
        // Divides median by median, not round by round: 90 ms against 120 ms prints 0.75.
        string ratio = pil.Count == 0 ? "-" : (game.Order().ElementAt(Rounds / 2) / pil.Order().ElementAt(pil.Count / 2)).ToString("0.00", CultureInfo.InvariantCulture);
        // Shifting right by 20 divides by 1,048,576 and rounds down, so anything under one MiB
        // prints as 0.
        Console.WriteLine($"{label,-26} {bytes.Length / 1024,7} {Median(game),7} {Median(pil),7} {ratio,6} {Median(draft),10} {Median(full),15} {allocated >> 20,10} {(jpeg ? (allocatedFull >> 20).ToString(CultureInfo.InvariantCulture) : "-"),14}");
    }
    if (!File.Exists("/usr/bin/python3") || !PilPresent()) Console.WriteLine("(PIL columns empty: install Debian's python3-pil for the reference)");
    Console.WriteLine("ratio = game / PIL: at most 1.00 is the target (PIL: full-size decode and resize; PIL draft: its scaled decoding)");

    Console.WriteLine();
    Console.WriteLine("Every step of a photo theme, per photo (median of 3): CPU seconds of the process (all threads), wall ms");
    Console.WriteLine($"{"photo",-26} {"CPU s",7} {"wall ms",8} {"diffs",6} {"target",8}");
    foreach (var (label, file, _) in photos)
    {
        var cpu = new List<double>();
        var wall = new List<double>();
        int diffs = 0;
        for (int round = 0; round < 3; round++)
        {
            var theme = Path.Combine(dir, "theme" + round);
            var process = Process.GetCurrentProcess();
            var cpu0 = process.TotalProcessorTime;
            var sw = Stopwatch.StartNew();
            var result = PhotoThemeMaker.Build([file], "my-bench", theme, faceModels: Path.Combine(AppContext.BaseDirectory, "data", "models", "faces"));
            wall.Add(sw.Elapsed.TotalMilliseconds);
            // Process keeps the times it has read until it is refreshed; without this call the
            // difference would not cover the build.
            process.Refresh();
            cpu.Add((process.TotalProcessorTime - cpu0).TotalSeconds);
            // One photo goes in, so the first entry is the only one of interest; an empty list
            // means none was made and prints as 0.
            diffs = result.Made.Count == 0 ? 0 : result.Made[0].Differences;
            File.Delete(theme);
        }
        bool twelve = label.StartsWith("4000x3000 jpeg", StringComparison.Ordinal);
        // Index 1 is the median only for three rounds; change it together with the loop above.
        Console.WriteLine($"{label,-26} {cpu.Order().ElementAt(1),7:0.00} {wall.Order().ElementAt(1),8:0} {diffs,6} {(twelve ? "<= 1.00" : ""),8}");
    }

    Console.WriteLine();
    Console.WriteLine("Where the time of one photo goes (median of 3, ms of one thread)");
    Console.WriteLine($"{"photo",-26} {"picture",10} {"read",6} {"diffs",6} {"encode",7}");
    var faces = Path.Combine(AppContext.BaseDirectory, "data", "models", "faces");
    foreach (var (label, file, _) in photos)
    {
        var read = new List<double>();
        var diffs = new List<double>();
        var encode = new List<double>();
        (int W, int H) size = (0, 0);
        for (int round = 0; round < 3; round++)
        {
            var sw = Stopwatch.StartNew();
            var bytes = PhotoReader.ReadBytes(file);
            // The size is worked out from the photo's own bytes, so this table's pictures need not
            // have the size used in the first one.
            size = PhotoReader.PictureSizeFor(bytes);
            var picture = PhotoReader.Decode(bytes, size.W, size.H);
            read.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            AutoResult? made = null;
            // A photo for which no differences can be made does not stop the run: made stays null,
            // the time spent trying still counts under diffs, and only the picture is encoded
            // below.
            try { made = PhotoDiff.Make(picture, 7, 5, faces); } catch (AutoDiffException) { }
            diffs.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            PngCodec.Encode(picture, System.IO.Compression.CompressionLevel.Fastest);
            if (made is not null) PngCodec.Encode(made.Overlay, System.IO.Compression.CompressionLevel.Fastest);
            encode.Add(sw.Elapsed.TotalMilliseconds);
        }
        static double M(List<double> xs) => xs.Order().ElementAt(xs.Count / 2);
        Console.WriteLine($"{label,-26} {$"{size.W}x{size.H}",10} {M(read),6:0} {M(diffs),6:0} {M(encode),7:0}");
    }
}
finally { Directory.Delete(dir, recursive: true); }

static bool PilPresent()
{
    try
    {
        // The exit code tells whether the import worked. Standard error is redirected to keep
        // Python's traceback out of the tables; a missing interpreter surfaces as Win32Exception.
        using var p = Process.Start(new ProcessStartInfo("/usr/bin/python3", ["-c", "import PIL"]) { RedirectStandardError = true })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }
    catch (System.ComponentModel.Win32Exception) { return false; }
}

// PIL's full-size and draft times for one file (the median of 3 after a first read); null when PIL is not installed
static (double Full, double Draft)? Pil(string file)
{
    var script = Path.Combine(AppContext.BaseDirectory, "pil_read.py");
    try
    {
        using var p = Process.Start(new ProcessStartInfo("/usr/bin/python3", [script, "3", file]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        // Read to the end before waiting, because a child that fills its output pipe would never
        // exit while the parent waits for it.
        var line = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        if (p.ExitCode != 0) return null;
        var parts = line.Split(' ');
        // The two times are taken from the end of the line, so words before them do not matter: a
        // line ending in "120.5 40.2" gives Full 120.5 and Draft 40.2.
        return (double.Parse(parts[^2], CultureInfo.InvariantCulture), double.Parse(parts[^1], CultureInfo.InvariantCulture));
    }
    catch (System.ComponentModel.Win32Exception) { return null; }
}
