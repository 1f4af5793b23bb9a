/*
 * Turns a list of theme bundle files into one small PNG cover each and, on request, a JSON
 * catalogue of them. Run is the command wrapper round Make, which for each bundle checks the file
 * name, takes a picture and a count from FirstPicture, scales the picture with Shrink and adds an
 * Entry. ToJson serialises the entries only after the last cover is written. A ToolException
 * partway therefore leaves the earlier covers on disk and the catalogue file as it was.
 */
using LumoPairs.Art;
using System.Text;
using System.Text.Json;
using LumoPairs.Engine;
using LumoPairs.Game.Themes;

namespace LumoPairs.ThemeKit;

/// <summary>
/// The theme chooser's data: a small cover per bundle (its first picture, scaled down, corners rounded) and the
/// catalogue the game reads (name, built in or not, size in bytes, picture count, cover file). Same bundles, same bytes.
/// </summary>
public static class Covers
{
    /// <summary>Width of a cover, texels; the height keeps the picture's proportions.</summary>
    public const int CoverWidth = 300;
    /// <summary>Radius of the cover's rounded corners, texels.</summary>
    public const float CornerRadius = 18f;

    public sealed record Entry(string Name, bool BuiltIn, long Bytes, int Pictures, string Cover);

    /// <summary>The <c>cover</c> command.</summary>
    public static int Run(IReadOnlyList<string> bundles, string outDir, string? catalogue, TextWriter o)
    {
        // A ToolException from Make passes straight through, so 0 is returned only when each
        // bundle got its cover.
        var entries = Make(bundles, outDir, catalogue);
        o.WriteLine($"{outDir}: {entries.Count} covers" + (catalogue is null ? "" : $", catalogue {catalogue}"));
        return 0;
    }

    /// <summary>Writes DIR/NAME.png for every bundle and, when asked, the catalogue listing them in the order given.</summary>
    public static List<Entry> Make(IReadOnlyList<string> bundles, string outDir, string? catalogue)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var entries = new List<Entry>();
        Directory.CreateDirectory(outDir);
        // Cover paths are stored relative to the catalogue's own folder, so the two can be moved
        // together: catalogue out/list.json with covers in out/covers gives "covers/NAME.png".
        // Both paths are made absolute first, because the catalogue may be given as a bare file
        // name with no folder part.
        string coverFolder = catalogue is null ? outDir : Path.GetRelativePath(Path.GetDirectoryName(Path.GetFullPath(catalogue))!, Path.GetFullPath(outDir));
        foreach (var bundle in bundles)
        {
            var name = Path.GetFileName(bundle);
            if (!GameUtils.IsValidThemeName(name))
                throw new ToolException($"{bundle}: \"{name}\" is not a theme name (letters, digits, \"_\", \"-\", \".\"; at most {GameUtils.MaxThemeNameLength})", ExitCodes.BadUsage);
            // Covers are named after the theme, so equal file names from two folders would write
            // the same PNG; the run stops before that.
            if (!names.Add(name)) throw new ToolException($"{bundle}: a second theme named \"{name}\"", ExitCodes.BadUsage);
            var (cover, pictures) = FirstPicture(bundle);
            File.WriteAllBytes(Path.Combine(outDir, name + ".png"), BundleIO.EncodePng(Shrink(cover, CoverWidth)));
            entries.Add(new Entry(name, GameUtils.IsBuiltInTheme(name), new FileInfo(bundle).Length, pictures,
                (coverFolder + "/" + name + ".png").Replace('\\', '/')));
        }
        if (catalogue is not null) File.WriteAllBytes(catalogue, ToJson(entries));
        return entries;
    }

    /// <summary>The bundle's first picture and its picture count (assets / 2, as the game counts them).</summary>
    private static (ImageData picture, int count) FirstPicture(string path)
    {
        ContentBundle bundle;
        try { bundle = ContentBundle.LoadFromFile(path); }
        catch (BundleLoadException e) { throw new ToolException($"{path}: the game cannot open it: {e.Message}", ExitCodes.BadUsage); }
        try
        {
            var all = bundle.GetAllAssetNames();
            // Takes the first name, in the bundle's order, that lacks the cover suffix, so an
            // overlay listed ahead of its picture is passed over.
            var first = all.Select(Path.GetFileNameWithoutExtension).FirstOrDefault(n => !n!.EndsWith(Checker.CoverSuffix, StringComparison.Ordinal))
                ?? throw new ToolException($"{path}: holds no picture");
            var image = bundle.LoadSprite(first!)?.Texture.Image ?? throw new ToolException($"{path}: its picture \"{first}\" does not decode");
            // Each picture counts as two assets, itself and its overlay: 10 assets make 5
            // pictures, and an odd one left over is dropped by the integer division.
            return (image, all.Length / 2);
        }
        finally { bundle.Unload(false); }
    }

    /// <summary>Area-averaged down to <paramref name="width"/> texels wide (integer sums, so every machine writes the same bytes), corners rounded.</summary>
    public static ImageData Shrink(ImageData src, int width)
    {
        // A picture narrower than the limit keeps its width, so nothing is enlarged.
        int w = Math.Min(width, src.Width);
        // 1200x900 at width 300 gives 225 rows; a 4000x5 strip gives 0.375, rounded to 0 and
        // raised to 1 so the image has a row.
        int h = Math.Max(1, (int)Math.Round((double)src.Height * w / src.Width, MidpointRounding.AwayFromZero));
        var dst = new ImageData(w, h);
        for (int y = 0; y < h; y++)
        {
            // Each output row averages the source rows from y0 up to, not including, y1, and the
            // next row starts where this one ends. Columns work alike: 1000 texels into 300 give
            // 0-3, 3-6, 6-10. The Max keeps at least one source row in the range, so n below is
            // never zero.
            int y0 = y * src.Height / h, y1 = Math.Max(y0 + 1, (y + 1) * src.Height / h);
            for (int x = 0; x < w; x++)
            {
                int x0 = x * src.Width / w, x1 = Math.Max(x0 + 1, (x + 1) * src.Width / w);
                long r = 0, g = 0, b = 0, a = 0;
                for (int sy = y0; sy < y1; sy++)
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int i = (sy * src.Width + sx) * 4;
                        int sa = src.Rgba[i + 3];
                        // Colours are weighted by alpha, so transparent texels lend no tint to the
                        // edges.
                        r += src.Rgba[i] * sa; g += src.Rgba[i + 1] * sa; b += src.Rgba[i + 2] * sa; a += sa;
                    }
                long n = (long)(x1 - x0) * (y1 - y0);
                // Rounded to nearest: an opaque and a fully transparent texel give (255 + 1) / 2 =
                // 128, while the colour below stays exactly the opaque one's.
                byte alpha = (byte)((a + n / 2) / n);
                // With no alpha at all there is no colour to divide out, and the texel stays as
                // the new image holds it.
                if (a > 0) dst.SetPixel(x, y, (byte)((r + a / 2) / a), (byte)((g + a / 2) / a), (byte)((b + a / 2) / a), alpha);
            }
        }
        RoundCorners(dst, CornerRadius);
        return dst;
    }

    /// <summary>Fades the texels outside a quarter circle at each corner, 4x4 samples per texel.</summary>
    private static void RoundCorners(ImageData img, float radius)
    {
        int r = (int)MathF.Ceiling(radius);
        for (int y = 0; y < Math.Min(r, img.Height); y++)
            for (int x = 0; x < Math.Min(r, img.Width); x++)
            {
                int inside = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                    {
                        // Distance from the sample to the circle's centre at (radius, radius). A
                        // sample level with the centre or past it in either direction is outside
                        // the corner's quadrant and counts as inside.
                        float dx = radius - (x + (sx + 0.5f) / 4f), dy = radius - (y + (sy + 0.5f) / 4f);
                        if (dx <= 0 || dy <= 0 || dx * dx + dy * dy <= radius * radius) inside++;
                    }
                if (inside == 16) continue;
                // The coverage found for the top left corner is mirrored to the other three, which
                // keeps them identical.
                foreach (var (cx, cy) in new[] { (x, y), (img.Width - 1 - x, y), (x, img.Height - 1 - y), (img.Width - 1 - x, img.Height - 1 - y) })
                {
                    int i = (cy * img.Width + cx) * 4 + 3;
                    img.Rgba[i] = (byte)(img.Rgba[i] * inside / 16);
                }
            }
    }

    private static byte[] ToJson(List<Entry> entries)
    {
        using var ms = new MemoryStream();
        // The writer must be disposed before ms is read, since disposing flushes what it still
        // buffers.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("themes");
            foreach (var e in entries)
            {
                w.WriteStartObject();
                w.WriteString("name", e.Name);
                w.WriteBoolean("builtIn", e.BuiltIn);
                w.WriteNumber("bytes", e.Bytes);
                w.WriteNumber("pictures", e.Pictures);
                w.WriteString("cover", e.Cover);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // Indented output may break lines as the platform does, so breaks are brought to "\n" and
        // one is added at the end. Breaks inside strings are escaped by the writer and not
        // touched.
        return Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(ms.ToArray()).Replace("\r\n", "\n", StringComparison.Ordinal) + "\n");
    }
}
