/*
 * Times DiffMapBuilder.Build on generated overlays, printing a table row for each, then times hit
 * tests and picture composition. Main makes one image at a time and measures the build with
 * Median, its allocations, and the plain alpha pass in CountOpaque. If FindPython finds an
 * interpreter, WriteAlpha saves the alpha bytes to a temporary file, which RunOpenCv hands to a
 * script in two runs. Untimed calls precede the timed builds, hit tests and compositions, so that
 * first-call compilation stays out of the figures. The timings are only reported: a slow result
 * still leaves the exit code at 0.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using LumoPairs.Engine;

namespace LumoPairs.Benchmarks;

/// <summary>
/// Prints the difference map's build time and allocations on four overlays beside OpenCV's 4-connected labelling
/// with statistics (its own python3 process, file decoding excluded) and beside one plain pass over every alpha;
/// then the cost of a hit test with 60 differences.
/// </summary>
public static class Program
{
    /// <summary>
    /// Numbers sent to the Python script and read back use this culture, so a locale with decimal
    /// commas can't break the exchange.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Main(string[] args)
    {
        // NumberStyles.None accepts digits only, so "-3", " 5" and "abc" fall back to 9, as does
        // 0; reps is therefore at least 1, which Median needs to have an element to return.
        int reps = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, Inv, out var r) && r > 0 ? r : 9;
        var python = FindPython();
        Console.WriteLine($"difference map build, median of {reps} runs (single thread), .NET {Environment.Version}, {Environment.ProcessorCount} cores");
        Console.WriteLine(python is null
            ? "OpenCV: no python3 with cv2 found (Debian: apt-get install python3-opencv); its columns stay empty"
            : $"OpenCV: {python} (cv2.connectedComponentsWithStats, connectivity 4, CV_32S)");
        Console.WriteLine();
        Console.WriteLine($"{"overlay",-34} {"areas",6} {"map ms",9} {"B/texel",8} {"floor ms",9} {"cv ms",9} {"ratio",6} {"cv 1-thr",9} {"ratio",6}");

        // Delegates, so that each image is built only when its turn comes: 4096x4096 at four bytes
        // a texel already takes 64 MiB.
        var cases = new (string name, Func<ImageData> make)[]
        {
            ("600x500, 7 differences", () => PlaygroundArt.Make().cover),
            ("2048x2048, 60 blobs of mixed shapes", () => Blobs(2048, 2048, 60, 7)),
            ("4096x4096, fully opaque", () => Opaque(4096, 4096)),
            ("2048x2048, checkerboard of texels", () => Checkerboard(2048, 2048)),
        };
        bool allWithin = true;
        foreach (var (name, make) in cases)
        {
            var img = make();
            long texels = (long)img.Width * img.Height;
            // This first build supplies the area count for the row and, with the next call, serves
            // as warm-up before the timed runs.
            var areas = DiffMapBuilder.Build(img);
            DiffMapBuilder.Build(img);
            double ms = Median(reps, () => DiffMapBuilder.Build(img));
            // The counter covers the current thread alone, and one build lies between the two
            // readings. As an example, 1 MiB allocated for 2048x2048 (4,194,304 texels) would
            // print as 0.250 bytes per texel.
            long before = GC.GetAllocatedBytesForCurrentThread();
            DiffMapBuilder.Build(img);
            double perTexel = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)texels;
            double floor = Median(reps, () => CountOpaque(img));

            string cv = "", cvRatio = "", cv1 = "", cv1Ratio = "";
            if (python is not null)
            {
                // Both OpenCV runs read this one file; the finally block removes it even when a
                // run throws.
                var raw = WriteAlpha(img);
                try
                {
                    var (cvMs, labels) = RunOpenCv(python, raw, img.Width, img.Height, reps, 0);
                    var (cv1Ms, _) = RunOpenCv(python, raw, img.Width, img.Height, reps, 1);
                    cv = cvMs.ToString("F2", Inv);
                    cvRatio = (ms / cvMs).ToString("F2", Inv);
                    cv1 = cv1Ms.ToString("F2", Inv);
                    cv1Ratio = (ms / cv1Ms).ToString("F2", Inv);
                    // Only the first OpenCV run counts towards the closing verdict; the
                    // single-thread figure is shown but not judged. One slower overlay turns the
                    // flag false for good.
                    allWithin &= ms <= cvMs;
                    if (labels < areas.Count) Console.WriteLine($"  (OpenCV found {labels} groups, fewer than the {areas.Count} kept areas: the inputs differ)");
                }
                finally { File.Delete(raw); }
            }
            Console.WriteLine($"{name,-34} {areas.Count,6} {ms,9:F2} {perTexel,8:F3} {floor,9:F2} {cv,9} {cvRatio,6} {cv1,9} {cv1Ratio,6}");
        }

        Console.WriteLine();
        HitTest();
        Compose(reps);
        if (python is not null) Console.WriteLine(allWithin ? "\nmap build within OpenCV's time on every overlay" : "\nmap build SLOWER than OpenCV on some overlay");
        return 0;
    }

    /// <summary>
    /// Sorts the wall times and returns the element at reps / 2: index 4 of 9, or the upper of the
    /// two middle values when reps is even.
    /// </summary>
    private static double Median(int reps, Action run)
    {
        var t = new double[reps];
        for (int i = 0; i < reps; i++)
        {
            var sw = Stopwatch.StartNew();
            run();
            t[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(t);
        return t[reps / 2];
    }

    /// <summary>The floor: one vectorised pass reading every texel's alpha.</summary>
    private static long CountOpaque(ImageData img)
    {
        var px = MemoryMarshal.Cast<byte, uint>(img.Rgba);
        // Alpha is the fourth byte of a texel, which is the top byte of a little-endian uint.
        var mask = Vector256.Create(0xFF000000u);
        var acc = Vector256<uint>.Zero;
        int i = 0;
        // Equals sets a lane to all ones, that is -1, where alpha is zero, so subtracting the
        // result adds one to that lane's counter. LoadUnsafe checks no bounds; the condition i + 8
        // <= px.Length is what keeps the read inside the pixels.
        for (; i + 8 <= px.Length; i += 8)
            acc -= Vector256.Equals(Vector256.LoadUnsafe(ref MemoryMarshal.GetReference(px), (nuint)i) & mask, Vector256<uint>.Zero);
        long n = 0;
        for (int k = 0; k < 8; k++) n += acc.GetElement(k);
        // Handles the last 0 to 7 texels that don't fill a vector. Both loops count transparent
        // texels, hence the subtraction in the return.
        for (; i < px.Length; i++) if ((px[i] & 0xFF000000u) == 0) n++;
        return px.Length - n;
    }

    private static string WriteAlpha(ImageData img)
    {
        // The process id and the size in the name keep benchmarks running at the same time from
        // overwriting each other's file.
        var path = Path.Combine(Path.GetTempPath(), $"diffmap-{Environment.ProcessId}-{img.Width}x{img.Height}.raw");
        var alpha = new byte[img.Width * img.Height];
        // Keeps one byte per texel, row by row without padding, so the script needs only the width
        // and height to rebuild the image.
        for (int i = 0; i < alpha.Length; i++) alpha[i] = img.Rgba[i * 4 + 3];
        File.WriteAllBytes(path, alpha);
        return path;
    }

    private static (double ms, int labels) RunOpenCv(string python, string raw, int w, int h, int reps, int threads)
    {
        var script = Path.Combine(AppContext.BaseDirectory, "opencv_ccl.py");
        var psi = new ProcessStartInfo(python) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The script takes its arguments by position, so this order must match what it reads.
        // ArgumentList does the quoting, which lets paths contain spaces.
        foreach (var a in new[] { script, raw, w.ToString(Inv), h.ToString(Inv), reps.ToString(Inv), threads.ToString(Inv) }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("OpenCV run failed: " + error);
        // The script must print fields separated by single spaces: the first is the time in ms,
        // the third the label count, and the second is ignored. Another layout fails in the parse
        // or gives wrong columns.
        var parts = output.Trim().Split(' ');
        return (double.Parse(parts[0], Inv), int.Parse(parts[2], Inv));
    }

    private static string? FindPython()
    {
        // The fixed path is tried before whatever python3 the PATH gives. A candidate counts only
        // if it can import cv2, which its exit code tells; one that can't be started throws
        // Win32Exception and the loop moves on.
        foreach (var candidate in new[] { "/usr/bin/python3", "python3" })
        {
            try
            {
                var psi = new ProcessStartInfo(candidate) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                psi.ArgumentList.Add("-c");
                psi.ArgumentList.Add("import cv2");
                using var p = Process.Start(psi);
                if (p is null) continue;
                p.WaitForExit();
                if (p.ExitCode == 0) return candidate;
            }
            catch (System.ComponentModel.Win32Exception) { }
        }
        // Null makes Main skip the OpenCV runs, leave their columns empty and print no verdict.
        return null;
    }

    /// <summary>
    /// The changed copy a stage composes when its picture loads (picture and overlay into one image), at the standard
    /// size and at twice it, beside the 16.7 ms of one frame at 60 Hz that the load may take at most.
    /// </summary>
    private static void Compose(int reps)
    {
        foreach (var (w, h) in new[] { (600, 500), (1200, 1000) })
        {
            var picture = new ImageData(w, h);
            for (int i = 0; i < picture.Rgba.Length; i += 4) { picture.Rgba[i] = (byte)i; picture.Rgba[i + 1] = (byte)(i >> 8); picture.Rgba[i + 2] = 90; picture.Rgba[i + 3] = 255; }
            // nine opaque changes of a tenth of the picture's side, as a drawn puzzle has
            var overlay = new ImageData(w, h);
            // The products run left to right in integers, giving a 3x3 grid. For 600x500 and k =
            // 4, y starts at 1 * 500 / 3 + 500 / 12 = 166 + 41 = 207 and covers 50 rows, while x
            // starts at 200 + 50 = 250 and covers 60 columns.
            for (int k = 0; k < 9; k++)
                for (int y = k / 3 * h / 3 + h / 12; y < k / 3 * h / 3 + h / 12 + h / 10; y++)
                    for (int x = k % 3 * w / 3 + w / 12; x < k % 3 * w / 3 + w / 12 + w / 10; x++)
                        overlay.SetPixel(x, y, 200, 60, 60, 255);
            // An untimed call, so that the first compilation isn't part of the median.
            PictureComposite.Compose(picture, overlay);
            double ms = Median(reps, () => PictureComposite.Compose(picture, overlay));
            Console.WriteLine($"changed copy composed, {w}x{h}: {ms.ToString("F2", Inv)} ms (reference: one frame, 16.7 ms)");
        }
    }

    private static void HitTest()
    {
        var folder = Path.Combine(Path.GetTempPath(), "diffmap-bench-" + Environment.ProcessId);
        var engine = new GameEngine(new EngineOptions { ShippedDataPath = folder, PersistentDataPath = folder, RandomSeed = 1 });
        var parts = PicturePairLayout.Build(new SceneObject("World"));
        var c = parts.Container;
        var cover = new ImageData(600, 500);
        var painter = new ArtPainter(cover);
        // Sixty separate rectangles in ten columns and six rows. Columns are 59 apart and a
        // rectangle is at most 30 wide, rows are 80 apart and it is at most 24 high, so none touch
        // and each can become its own area. The last, k = 59, starts at (541, 410) and is 27x24,
        // still inside 600x500.
        for (int k = 0; k < 60; k++)
            painter.Rect(10 + (k % 10) * 59, 10 + (k / 10) * 80, 24 + k % 7, 20 + k % 5, ArtPainter.Rgb(0xFF0000));
        var picture = Sprite.FromImage(new ImageData(600, 500), "bench");
        c.srcLeft.Sprite = c.srcRight.Sprite = picture;
        c.diffAreas.AddRange(DiffMapBuilder.Build(cover));
        parts.Zoom.SetZoomIn(new Vector3(0.4f, -0.3f, 0), PicturePairLayout.PictureScale * 1.6f);

        // A fixed seed gives the same 4096 points on each run, which keeps the hit percentage and
        // the mean comparable.
        var rng = new Random(3);
        var points = new Vector3[4096];
        // The points are drawn from the bounds of the left mask, so they stay in the window
        // whatever the zoom and pan.
        var window = c.leftMask.Bounds;
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector3(window.XMin + (float)rng.NextDouble() * window.Width, window.YMin + (float)rng.NextDouble() * window.Height, 0);
        var miss = new Vector3(window.XMin + 0.001f, window.YMax - 0.001f, 0);

        int hits = 0;
        // Hits are counted in a separate pass, which keeps the counting out of the timed loop.
        for (int i = 0; i < points.Length; i++) if (c.checkIsTapDiffrenceArea(points[i])!.isDiference) hits++;
        const int rounds = 50;
        // warm until the hit test runs as fully optimised code
        for (int r = 0; r < rounds; r++)
            for (int i = 0; i < points.Length; i++) { c.checkIsTapDiffrenceArea(points[i]); c.checkIsTapDiffrenceArea(miss); }
        var sw = Stopwatch.StartNew();
        for (int r = 0; r < rounds; r++)
            for (int i = 0; i < points.Length; i++) c.checkIsTapDiffrenceArea(points[i]);
        // Milliseconds times 1000 are microseconds, shared among 50 * 4096 = 204,800 calls.
        double mean = sw.Elapsed.TotalMilliseconds * 1000 / (rounds * points.Length);
        sw.Restart();
        for (int r = 0; r < rounds * points.Length; r++) c.checkIsTapDiffrenceArea(miss);
        double worst = sw.Elapsed.TotalMilliseconds * 1000 / (rounds * points.Length);
        Console.WriteLine($"hit test, {c.getTotalDiffCount()} differences, zoomed 160% and panned: mean {mean:F3} us over random points " +
                          $"({hits * 100 / points.Length}% hits), {worst:F3} us for a miss that walks the whole list");
        // Keeps the engine reachable until the timing is over, since nothing else in this method
        // refers to it after its construction.
        GC.KeepAlive(engine);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private static ImageData Opaque(int w, int h)
    {
        var img = new ImageData(w, h);
        // Written as a little-endian uint, this colour has 0xFF in the alpha byte, so the whole
        // image forms a single connected region.
        MemoryMarshal.Cast<byte, uint>(img.Rgba.AsSpan()).Fill(0xFF3050A0u);
        return img;
    }

    private static ImageData Checkerboard(int w, int h)
    {
        var img = new ImageData(w, h);
        var px = MemoryMarshal.Cast<byte, uint>(img.Rgba.AsSpan());
        // Odd rows start at x = 1, so no two set texels share an edge and under 4-connectivity
        // each is a group of its own: 2048 * 2048 / 2 = 2,097,152 groups.
        for (int y = 0; y < h; y++)
            for (int x = y & 1; x < w; x += 2) px[y * w + x] = 0xFF3050A0u;
        return img;
    }

    /// <summary>Blobs of mixed shapes, one per cell of an 8×8 grid: discs, rings, boxes, L and U shapes, spirals, random walks, speckled ellipses.</summary>
    private static ImageData Blobs(int w, int h, int count, int seed)
    {
        // One generator drives the cell choice, the shapes and their sizes in sequence, so adding
        // or moving a draw changes the blobs that follow.
        var rng = new Random(seed);
        var img = new ImageData(w, h);
        var p = new ArtPainter(img);
        var c = ArtPainter.Rgb(0x3050A0);
        int cell = w / 8;
        // Shuffles the 64 cells by a random key and keeps the first count of them; a count above
        // 64 would still give 64.
        var cells = Enumerable.Range(0, 64).OrderBy(_ => rng.Next()).Take(count).ToList();
        foreach (var index in cells)
        {
            // At w = 2048 a cell is 256 wide and s is 216, leaving a 20 texel margin on each side.
            // The shapes rely on that margin to stay apart: the random walk's circles reach at
            // most 6 texels past the inner square.
            float x0 = index % 8 * cell + 20, y0 = index / 8 * cell + 20, s = cell - 40;
            float cx = x0 + s / 2, cy = y0 + s / 2;
            switch (rng.Next(8))
            {
                case 0: p.Circle(cx, cy, s * (0.2f + 0.25f * (float)rng.NextDouble()), c); break;
                case 1:
                    // The erased disc must come after the filled one; it leaves a ring between 0.3
                    // and 0.45 of s.
                    p.Circle(cx, cy, s * 0.45f, c);
                    Erase(img, cx, cy, s * 0.3f);
                    break;
                case 2: p.Rect(x0 + rng.Next(40), y0 + rng.Next(40), s * 0.5f + rng.Next(60), s * 0.4f + rng.Next(60), c); break;
                case 3: p.Rect(x0, y0, 30, s, c); p.Rect(x0, y0 + s - 30, s, 30, c); break;
                case 4: p.Rect(x0, y0, 24, s, c); p.Rect(x0 + s - 24, y0, 24, s, c); p.Rect(x0, y0, s, 24, c); break;
                case 5:
                    // Three turns out to a radius of 0.45 * s. At s = 216 the turns lie about 32
                    // texels apart, so the gaps stay open, while the dots are at most about 2
                    // apart and overlap into one line.
                    for (float t = 0; t < 6 * MathF.PI; t += 0.02f)
                    {
                        float rr = s * 0.45f * t / (6 * MathF.PI);
                        p.Circle(cx + MathF.Cos(t) * rr, cy + MathF.Sin(t) * rr, 4, c);
                    }
                    break;
                case 6:
                    float px = cx, py = cy;
                    for (int k = 0; k < 1500; k++)
                    {
                        px = Math.Clamp(px + rng.Next(-6, 7), x0, x0 + s);
                        py = Math.Clamp(py + rng.Next(-6, 7), y0, y0 + s);
                        p.Circle(px, py, 3 + rng.Next(4), c);
                    }
                    break;
                default:
                    for (int y = (int)y0; y < y0 + s; y++)
                        for (int x = (int)x0; x < x0 + s; x++)
                        {
                            float nx = (x - cx) / (s / 2), ny = (y - cy) / (s / 3);
                            // About 70% of the texels in the ellipse are set, which leaves many
                            // small groups and holes. Next(1, 256) yields 1 to 255, so a texel
                            // that is set never has alpha 0.
                            if (nx * nx + ny * ny <= 1 && rng.NextDouble() < 0.7) img.SetPixel(x, y, 48, 80, 160, (byte)rng.Next(1, 256));
                        }
                    break;
            }
        }
        return img;
    }

    private static void Erase(ImageData img, float cx, float cy, float r)
    {
        // The loops cover the disc's bounding square and the distance test trims it to the circle;
        // cleared texels get alpha 0 and so count as unchanged.
        for (int y = (int)(cy - r); y <= cy + r; y++)
            for (int x = (int)(cx - r); x <= cx + r; x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) img.SetPixel(x, y, 0, 0, 0, 0);
    }
}
