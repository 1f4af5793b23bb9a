/*
 * Judges whether the decoded assets of a bundle form a playable theme and collects the findings as
 * data. Checker.Check tests names and pairing over the whole list, runs CheckPicture for the
 * pictures in parallel, then merges their results in list order into a CheckReport. Problems
 * become strings in Errors, and the report is playable exactly when that list is empty. Box edges
 * are inclusive, and their y counts against the image's row index, so top is the larger number and
 * y 0 names the last row.
 */
using System.Text;
using System.Text.Json;
using LumoPairs.Engine;
using LumoPairs.Game.Themes;

namespace LumoPairs.ThemeKit;

/// <summary>One picture's result; <paramref name="Dropped"/> holds the first of the <paramref name="DroppedCount"/> dropped groups.</summary>
public sealed record PictureReport(string Name, int Width, int Height, List<DiffArea> Areas, List<DiffArea> Dropped, long DroppedCount);

public sealed class CheckReport
{
    public List<PictureReport> Pictures { get; } = new();
    public List<string> Errors { get; } = new();
    /// <summary>
    /// Computed at each read, so errors a caller appends after Check returns still turn the report
    /// unplayable.
    /// </summary>
    public bool Playable => Errors.Count == 0;

    /// <summary>
    /// The "dropped" array holds examples only, so "droppedCount" can be larger than its length.
    /// </summary>
    public string ToJson()
    {
        using var ms = new MemoryStream();
        // Disposing the writer flushes its buffer into the stream, so this block must end before
        // ms is read.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteStartArray("pictures");
            foreach (var p in Pictures)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Name);
                w.WriteNumber("width", p.Width);
                w.WriteNumber("height", p.Height);
                WriteBoxes(w, "areas", p.Areas);
                WriteBoxes(w, "dropped", p.Dropped);
                w.WriteNumber("droppedCount", p.DroppedCount);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("errors");
            foreach (var e in Errors) w.WriteStringValue(e);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// Each box is a bare array, so a reader depends on the order left, top, right, bottom, the
    /// same as in Box.
    /// </summary>
    private static void WriteBoxes(Utf8JsonWriter w, string name, List<DiffArea> boxes)
    {
        w.WriteStartArray(name);
        foreach (var a in boxes)
        {
            w.WriteStartArray();
            w.WriteNumberValue(a.left); w.WriteNumberValue(a.top); w.WriteNumberValue(a.right); w.WriteNumberValue(a.bottom);
            w.WriteEndArray();
        }
        w.WriteEndArray();
    }
}

/// <summary>Decides whether a bundle's assets make a playable theme, using the game's own difference map.</summary>
public static class Checker
{
    /// <summary>
    /// Compared ordinally, so "sun_Cover" counts as a picture and not as the overlay of "sun".
    /// </summary>
    public const string CoverSuffix = "_cover";
    /// <summary>Above this share of non-transparent texels an overlay is taken as not transparent at all.</summary>
    private const double MaxCoverShare = 0.5;
    /// <summary>Per-channel difference (0-255) below which an overlay texel changes nothing a player can see.</summary>
    private const int InvisibleDelta = 6;

    public static string Box(DiffArea a) => $"[{a.left},{a.top},{a.right},{a.bottom}]";

    /// <summary>Errors of one kind written out per picture; the rest are counted in one more line.</summary>
    private const int ShownPerKind = 8;

    /// <summary>
    /// The tick runs once per distinct picture and on worker threads, so it must bear concurrent
    /// calls. An empty list gives one error and no pictures.
    /// </summary>
    public static CheckReport Check(IReadOnlyList<BundleAsset> assets, Action? tick = null)
    {
        var report = new CheckReport();
        if (assets.Count == 0) { report.Errors.Add("the bundle holds no pictures"); return report; }
        var byName = new Dictionary<string, BundleAsset>(StringComparer.Ordinal);
        foreach (var a in assets)
        {
            // The first asset keeps a repeated name, which agrees with DistinctBy below. Both
            // checks here run for overlays as well as pictures.
            if (!byName.TryAdd(a.Name, a)) report.Errors.Add($"\"{a.Name}\": the name appears more than once");
            if (a.Image is null) report.Errors.Add($"\"{a.Name}\": does not decode ({a.DecodeError})");
            if (GameUtils.FirstInvalidPictureName([a.Name]) is not null)
                report.Errors.Add($"\"{a.Name}\": a picture name is 1 to {GameUtils.MaxThemeNameLength} letters, digits, \"_\", \"-\" or \".\" (the game stores names in lists joined by \",\")");
        }
        // "sun_cover" needs "sun". "sun_cover_cover" is refused even when "sun_cover" exists,
        // because that is itself an overlay.
        foreach (var a in assets.Where(a => a.Name.EndsWith(CoverSuffix, StringComparison.Ordinal)))
        {
            var pic = a.Name[..^CoverSuffix.Length];
            if (!byName.ContainsKey(pic) || pic.EndsWith(CoverSuffix, StringComparison.Ordinal))
                report.Errors.Add($"\"{a.Name}\": an overlay without its picture \"{pic}\"");
        }
        var pictures = assets.Where(a => !a.Name.EndsWith(CoverSuffix, StringComparison.Ordinal)).DistinctBy(a => a.Name).ToList();
        // Each worker fills only its own slot, so no lock is needed and the merged report keeps
        // the order of the list whatever the scheduling.
        var results = new (PictureReport report, List<string> errors)[pictures.Count];
        Parallel.For(0, pictures.Count, i =>
        {
            results[i] = CheckPicture(pictures[i], byName.GetValueOrDefault(pictures[i].Name + CoverSuffix));
            tick?.Invoke();
        });
        foreach (var (r, errs) in results) { report.Pictures.Add(r); report.Errors.AddRange(errs); }
        return report;
    }

    /// <summary>
    /// Errors go into a list of its own because calls run in parallel. Reports made before the
    /// overlay is examined carry the picture's size, later ones the overlay's.
    /// </summary>
    private static (PictureReport, List<string>) CheckPicture(BundleAsset pic, BundleAsset? cover)
    {
        var errors = new List<string>();
        string n = pic.Name;
        int w = pic.Image?.Width ?? 0, h = pic.Image?.Height ?? 0;
        PictureReport Empty() => new(n, w, h, new(), new(), 0);
        if (cover is null) { errors.Add($"\"{n}\": no \"{n}{CoverSuffix}\" overlay"); return (Empty(), errors); }
        // Check has already reported the asset that did not decode, so nothing is added here.
        if (cover.Image is null || pic.Image is null) return (Empty(), errors);
        var ov = cover.Image;
        // A size mismatch does not stop the work: the areas come from the overlay alone. Only the
        // comparison with the picture is skipped further down.
        if (ov.Width != w || ov.Height != h)
            errors.Add($"\"{n}\": the picture is {w}x{h} texels but its overlay is {ov.Width}x{ov.Height}");
        var dropped = new DroppedGroups();
        List<DiffArea> areas;
        try { areas = DiffMapBuilder.Build(ov, dropped); }
        catch (TooManyDifferencesException e)
        {
            errors.Add($"\"{n}\": {e.Message}");
            return (new PictureReport(n, ov.Width, ov.Height, new(), new(), 0), errors);
        }
        var examples = dropped.Examples;
        if (areas.Count == 0) errors.Add($"\"{n}\": the overlay has no differences");
        if (dropped.Count > 0)
            errors.Add($"\"{n}\": {dropped.Count} opaque group(s) smaller than 12 texels are not counted as differences: {string.Join(' ', examples.Take(ShownPerKind).Select(Box))}{(dropped.Count > ShownPerKind ? " ..." : "")}");
        // Pairs hold positions from 0 while messages count from 1, so (0, 2) reads as differences
        // 1 and 3. With 11 pairs, 8 are written out and one line counts 3 more.
        var overlaps = OverlappingPairs(areas);
        foreach (var (i, j) in overlaps.Take(ShownPerKind))
            errors.Add($"\"{n}\": differences {i + 1} {Box(areas[i])} and {j + 1} {Box(areas[j])} overlap, so a tap in both finds only the first");
        if (overlaps.Count > ShownPerKind)
            errors.Add($"\"{n}\": {overlaps.Count - ShownPerKind} more pairs of differences overlap");
        // Alpha is the fourth byte of a texel, and any value but 0 counts as opaque. A 100x100
        // overlay passes with 5000 such texels and fails with 5001; 100L keeps the percentage's
        // product out of int overflow.
        int opaque = 0;
        for (int i = 3; i < ov.Rgba.Length; i += 4) if (ov.Rgba[i] != 0) opaque++;
        if (opaque > ov.Width * ov.Height * MaxCoverShare)
            errors.Add($"\"{n}\": the overlay is not transparent outside its differences ({opaque * 100L / (ov.Width * ov.Height)}% of its texels are opaque)");
        // boxes that do not overlap cover each texel once at most, which keeps this pass linear
        else if (ov.Width == w && ov.Height == h && overlaps.Count == 0)
        {
            // ChangesSomething uses one byte index for both images, which is why the sizes must be
            // equal here.
            var same = Enumerable.Range(0, areas.Count).Where(i => !ChangesSomething(pic.Image, ov, areas[i])).ToList();
            foreach (var i in same.Take(ShownPerKind))
                errors.Add($"\"{n}\": difference {i + 1} {Box(areas[i])} looks the same as the picture");
            if (same.Count > ShownPerKind)
                errors.Add($"\"{n}\": {same.Count - ShownPerKind} more differences look the same as the picture");
        }
        return (new PictureReport(n, ov.Width, ov.Height, areas, examples, dropped.Count), errors);
    }

    /// <summary>
    /// Every pair of overlapping boxes (list positions, first lower), in list order: a sweep from left to right
    /// compares a box only with the boxes still open at its left edge.
    /// </summary>
    public static List<(int, int)> OverlappingPairs(IReadOnlyList<DiffArea> areas)
    {
        // The sweep relies on this order: left edges only grow, so a box closed once can not meet
        // a later one.
        var order = Enumerable.Range(0, areas.Count).OrderBy(i => areas[i].left).ToArray();
        var open = new List<int>();
        var pairs = new List<(int, int)>();
        foreach (int i in order)
        {
            var a = areas[i];
            // Edges are inclusive, so a box ending at column 4 stays open for one starting at 4
            // and is closed for one starting at 5.
            open.RemoveAll(j => areas[j].right < a.left);
            foreach (int j in open)
                if (Overlap(a, areas[j])) pairs.Add((Math.Min(i, j), Math.Max(i, j)));
            open.Add(i);
        }
        // The sweep finds pairs by left edge; sorting the tuples by first, then second position
        // restores list order.
        pairs.Sort();
        return pairs;
    }

    /// <summary>
    /// Sharing a single edge texel is an overlap: right 10 meets left 10 but not left 11. The same
    /// holds vertically.
    /// </summary>
    public static bool Overlap(DiffArea a, DiffArea b) => a.left <= b.right && b.left <= a.right && a.bottom <= b.top && b.bottom <= a.top;

    /// <summary>True when at least a tenth of the area's overlay texels visibly change the picture once blended.</summary>
    private static bool ChangesSomething(ImageData pic, ImageData ov, DiffArea a)
    {
        int changed = 0, total = 0;
        for (int y = a.bottom; y <= a.top; y++)
        {
            // Box y runs opposite to the row index: at height 100, y 0 is row 99.
            int row = ov.Height - 1 - y;
            for (int x = a.left; x <= a.right; x++)
            {
                int i = (row * ov.Width + x) * 4;
                int alpha = ov.Rgba[i + 3];
                if (alpha == 0) continue;
                total++;
                int d = 0;
                // The strongest channel decides, weighted by alpha in whole numbers: a difference
                // of 10 gives 10 at alpha 255, but 5 at alpha 128, which is below InvisibleDelta.
                for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(ov.Rgba[i + c] - pic.Rgba[i + c]) * alpha / 255);
                if (d >= InvisibleDelta) changed++;
            }
        }
        // Of 40 non-transparent texels 4 must change. The second test is needed because 0 * 10 >=
        // 0 would pass an area without any.
        return changed * 10 >= total && changed > 0;
    }
}
