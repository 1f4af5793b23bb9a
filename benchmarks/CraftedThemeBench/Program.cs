/*
 * Measures how checking and loading behave on overlays drawn to yield extreme numbers of outlines
 * or texel groups. The program has two roles: started with "child" and a bundle path it runs the
 * check and prints two numbers, otherwise it drives the cases. For a case it writes a bundle to a
 * temporary folder, starts itself as the child through CheckInChild, then loads the same bundle
 * and builds its map here. Peak memory comes from /proc, so that column needs Linux.
 */
using System.Diagnostics;
using System.Globalization;
using LumoPairs.Engine;
using LumoPairs.Game;

// Bundles crafted to exhaust the theme tool and the game's loader, each under a few MB: the theme tool's check in
// its own process (wall time, peak resident memory, exit code, report size) and the game's open plus difference
// map in this one (milliseconds). Figures only; the bounded results are asserted by the tests.
if (args.Length == 2 && args[0] == "child")
{
    // The report is captured rather than printed, so standard output holds just the two numbers
    // that CheckInChild splits apart.
    var output = new StringWriter();
    int code = LumoPairs.ThemeKit.Cli.Run(["check", args[1], "--json"], output, TextWriter.Null);
    Console.WriteLine($"{code} {output.GetStringBuilder().Length}");
    return 0;
}

var inv = CultureInfo.InvariantCulture;
var dir = Directory.CreateTempSubdirectory("lumo-crafted-").FullName;
try
{
    // The counts in the names follow from the paint methods at side 8192, so a changed side,
    // spacing or square size needs a new name.
    var cases = new (string name, int side, Action<ImageData> paint)[]
    {
        ("2045 nested outlines", 8192, img => Nested(img, 2)),
        ("818 nested outlines", 8192, img => Nested(img, 5)),
        ("every other texel opaque", 8192, Checkerboard),
        ("every other texel opaque", 4096, Checkerboard),
        ("396,900 differences", 8192, Grid),
    };
    Console.WriteLine($"{"overlay",-26} {"side",5} {"MiB",6} {"check ms",9} {"peak MiB",9} {"exit",5} {"report KiB",10} {"game open ms",12} {"map ms",7} {"game result",-30}");
    foreach (var (name, side, paint) in cases)
    {
        var path = Path.Combine(dir, "crafted");
        var cover = new ImageData(side, side);
        paint(cover);
        var picture = new ImageData(side, side);
        for (int i = 0; i < picture.Rgba.Length; i += 4) { picture.Rgba[i] = 90; picture.Rgba[i + 1] = 140; picture.Rgba[i + 2] = 200; picture.Rgba[i + 3] = 255; }
        ContentBundleWriter.Write(path, [("p1", PngCodec.Encode(picture)), ("p1_cover", PngCodec.Encode(cover))]);
        // At side 8192 the two RGBA buffers take 256 MiB each; dropping the references lets the
        // collection below free them before anything is measured.
        cover = picture = null!;
        GC.Collect();

        var (checkMs, peak, exit, reportBytes) = CheckInChild(path);
        var watch = Stopwatch.StartNew();
        var bundle = ContentBundle.LoadFromFile(path);
        double openMs = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        string result;
        // Too many differences is an expected outcome and becomes a table entry; another exception
        // ends the run after finally has removed the folder. Math.Min keeps the range valid for
        // messages shorter than 28 characters.
        try { result = $"{DiffMapBuilder.Build(bundle.LoadSprite("p1_cover")!.Texture.Image).Count} differences"; }
        catch (TooManyDifferencesException e) { result = "refused: " + e.Message[..Math.Min(28, e.Message.Length)]; }
        double mapMs = watch.Elapsed.TotalMilliseconds;
        bundle.Unload(true);
        GC.Collect();
        Console.WriteLine(string.Create(inv, $"{name,-26} {side,5} {new FileInfo(path).Length / 1048576.0,6:F2} {checkMs,9:F0} {peak / 1048576.0,9:F0} {exit,5} {reportBytes / 1024.0,10:F1} {openMs,12:F0} {mapMs,7:F0} {result,-30}"));
    }
}
finally { Directory.Delete(dir, true); }
return 0;

// Runs the check in a child and samples its peak resident memory (VmHWM) until it ends.
static (double ms, long peakBytes, int exit, int reportBytes) CheckInChild(string bundle)
{
    var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
    psi.ArgumentList.Add("exec");
    // The benchmark's own DLL lies beside the game's in the output folder, so swapping the file
    // name in the path finds it.
    psi.ArgumentList.Add(typeof(DiffArea).Assembly.Location.Replace("LumoPairs.Game.dll", "CraftedThemeBench.dll", StringComparison.Ordinal));
    psi.ArgumentList.Add("child");
    psi.ArgumentList.Add(bundle);
    var watch = Stopwatch.StartNew();
    using var p = Process.Start(psi)!;
    // VmHWM is a high-water mark, so sampling about every 20 ms still catches a peak that came
    // between two samples. It stays 0 if the child ends before the first sample.
    long peak = 0;
    // Reading starts before the wait so that a full pipe cannot block the child.
    var text = p.StandardOutput.ReadToEndAsync();
    while (!p.WaitForExit(20)) peak = Math.Max(peak, PeakOf(p.Id));
    // The wall time includes the child's runtime start-up.
    double ms = watch.Elapsed.TotalMilliseconds;
    var parts = text.Result.Trim().Split(' ');
    // The exit code shown is the first number the child printed; the child process itself returns
    // 0 after the check.
    return (ms, peak, int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
}

static long PeakOf(int pid)
{
    // The status entry vanishes if the child ends between the wait and this read; the resulting 0
    // is then discarded by Math.Max in the caller.
    try
    {
        // A line such as "VmHWM:   2048 kB" splits into three parts; part 1 times 1024 gives
        // 2097152 bytes.
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
    }
    catch (IOException) { }
    return 0;
}

// one-texel outlines every spacing texels, so every pair of boxes overlaps
static void Nested(ImageData img, int spacing)
{
    int side = img.Width;
    // At side 8192, hi - lo starts at 8191 and shrinks by twice the spacing: spacing 2 gives 2045
    // outlines before it drops below 12, spacing 5 gives 818.
    for (int lo = 0, hi = side - 1; hi - lo >= 12; lo += spacing, hi -= spacing)
        for (int i = lo; i <= hi; i++)
        {
            Set(img, i, lo); Set(img, i, hi); Set(img, lo, i); Set(img, hi, i);
        }
}

static void Checkerboard(ImageData img)
{
    // Starting odd rows one texel later means no two opaque texels share an edge; side 8192 gives
    // 33,554,432 of them.
    for (int y = 0; y < img.Height; y++)
        for (int x = y & 1; x < img.Width; x += 2) Set(img, x, y);
}

static void Grid(ImageData img)
{
    // Squares of 12 texels with a one-texel gap repeat every 13, so side 8192 holds 630 per axis,
    // 630 x 630 = 396,900.
    for (int y = 0; y + 12 <= img.Height; y += 13)
        for (int x = 0; x + 12 <= img.Width; x += 13)
            for (int yy = y; yy < y + 12; yy++)
                for (int xx = x; xx < x + 12; xx++) Set(img, xx, yy);
}

static void Set(ImageData img, int x, int y)
{
    int i = (y * img.Width + x) * 4;
    img.Rgba[i] = 230; img.Rgba[i + 1] = 20; img.Rgba[i + 2] = 30; img.Rgba[i + 3] = 255;
}
