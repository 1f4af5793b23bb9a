/*
 * Lays pictures out on a single bitmap for a person to look over. Render makes a report of a
 * bundle: it pairs each picture with its overlay by name, finds the differences with
 * DiffMapBuilder, and stacks one labelled row per picture, moving y down as it goes. Grid takes
 * bare images and fills equal cells from left to right, then down. Both draw on a Skia canvas and
 * hand back an ImageData converted from it, leaving any saving to the caller.
 */
using LumoPairs.Art;
using System.Globalization;
using LumoPairs.Engine;
using SkiaSharp;
using LumoPairs.Game.Stage;
using LumoPairs.Game.Themes;

namespace LumoPairs.ThemeKit;

/// <summary>Draws a contact sheet: each picture beside its changed copy, the difference boxes numbered in list order.</summary>
public static class Preview
{
    /// <summary>
    /// Pad is the gap round and between cells, Label the height of the text line above each pair,
    /// both in sheet pixels and not affected by scale.
    /// </summary>
    private const int Pad = 16, Label = 28;

    /// <summary>Largest sheet drawn, pixels (4 bytes each), so a bundle of huge pictures cannot exhaust memory.</summary>
    private const long MaxSheetTexels = 100_000_000;

    public static ImageData Render(IReadOnlyList<BundleAsset> assets, float scale, ISet<string>? only)
    {
        // Of several assets with one name the first wins, as it does with DistinctBy below, so
        // both lists agree on which picture is meant.
        var byName = assets.Where(a => a.Image is not null).GroupBy(a => a.Name).ToDictionary(g => g.Key, g => g.First().Image!);
        // A null or empty filter selects each picture; overlays are left out and looked up later
        // by name.
        var pics = assets.Where(a => a.Image is not null && !a.Name.EndsWith(Checker.CoverSuffix, StringComparison.Ordinal))
            .Where(a => only is null || only.Count == 0 || only.Contains(a.Name)).DistinctBy(a => a.Name).ToList();
        if (pics.Count == 0) throw new ToolException("no picture to show");
        // Cells take the largest width and height among the chosen pictures, so the right-hand
        // copies line up in one column.
        int cellW = (int)Math.Ceiling(pics.Max(p => p.Image!.Width) * scale), cellH = (int)Math.Ceiling(pics.Max(p => p.Image!.Height) * scale);
        // Counted in long so the limit is tested before any narrowing. Two 1000x800 pictures at
        // scale 0.5 give cells of 500x400 and a sheet of 1048x904.
        long width = Pad * 3 + cellW * 2L, height = Pad + pics.Count * (cellH + Label + (long)Pad);
        if (width * height > MaxSheetTexels)
            throw new ToolException($"the sheet would be {width}x{height} pixels, over {MaxSheetTexels / 1_000_000} million; pick pictures with --picture or shrink it with --scale");
        using var sheet = new SKBitmap(new SKImageInfo((int)width, (int)height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(sheet);
        c.Clear(new SKColor(48, 44, 52));
        int y = Pad;
        foreach (var p in pics)
        {
            var img = p.Image!;
            byName.TryGetValue(p.Name + Checker.CoverSuffix, out var cover);
            var areas = new List<DiffArea>();
            string counted;
            try
            {
                // When this throws, areas is still empty: the row gets its pictures and the "more
                // than" label but no boxes.
                if (cover is not null) areas = DiffMapBuilder.Build(cover);
                counted = $"{areas.Count} differences";
            }
            catch (TooManyDifferencesException e) { counted = $"more than {e.Limit} differences"; }
            TinyFont.Draw(c, $"{p.Name}  {img.Width}x{img.Height}  {counted}", Pad, y, 3, new SKColor(250, 236, 210));
            y += Label;
            var dst = new SKRect(Pad, y, Pad + img.Width * scale, y + img.Height * scale);
            var dst2 = new SKRect(Pad * 2 + cellW, y, Pad * 2 + cellW + img.Width * scale, y + img.Height * scale);
            using (var bmp = Imaging.ToBitmap(img))
            {
                c.DrawBitmap(bmp, dst);
                // the changed copy composed as the game composes it, then scaled as one picture
                if (cover is not null && cover.Width == img.Width && cover.Height == img.Height)
                    using (var changed = Imaging.ToBitmap(PictureComposite.Compose(img, cover))) c.DrawBitmap(changed, dst2);
                else
                {
                    // With the overlay missing or of another size nothing can be composed, so the
                    // plain picture is repeated under a red note.
                    c.DrawBitmap(bmp, dst2);
                    TinyFont.Draw(c, "no overlay", dst2.Left + 8, dst2.Top + 8, 3, SKColors.Red);
                }
            }
            for (int i = 0; i < areas.Count; i++)
            {
                var a = areas[i];
                foreach (var d in new[] { dst, dst2 })
                {
                    // Areas count rows from the bottom, the canvas from the top, hence the flip.
                    // Edges are inclusive and get a margin of 2 texels: in a picture 100 high, top
                    // 89 and bottom 80 are canvas rows 10 to 19, framed from 8 to 22.
                    var r = new SKRect(d.Left + (a.left - 2) * scale, d.Top + (img.Height - 1 - a.top - 2) * scale,
                        d.Left + (a.right + 3) * scale, d.Top + (img.Height - a.bottom + 2) * scale);
                    using var frame = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(20, 240, 120) };
                    using var back = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(0, 0, 0, 160) };
                    // The wider dark stroke goes first and leaves a 1 pixel rim on both sides of
                    // the green one, which keeps it visible on any picture.
                    c.DrawRect(r, back);
                    c.DrawRect(r, frame);
                    string label = (i + 1).ToString(CultureInfo.InvariantCulture);
                    using var tag = new SKPaint { Color = new SKColor(0, 0, 0, 190) };
                    c.DrawRect(r.Left, r.Top - 14, TinyFont.Measure(label, 2) + 4, 14, tag);
                    TinyFont.Draw(c, label, r.Left + 2, r.Top - 12, 2, new SKColor(20, 240, 120));
                }
            }
            // Advances by the common cell height, not this picture's own, to match the height
            // reserved above.
            y += cellH + Pad;
        }
        c.Flush();
        return Imaging.FromBitmap(sheet);
    }

    /// <summary>Pictures in a grid of the given column count, scaled, for reviewing drawn art.</summary>
    public static ImageData Grid(IReadOnlyList<ImageData> images, int columns, float scale, bool tight = false)
    {
        // Needs at least one image, as Max throws on an empty list, and a column count above zero.
        // In tight mode one image adds at most 140 texels a side to the cell size.
        int cw = (int)(images.Max(i => tight ? Math.Min(i.Width, 140) : i.Width) * scale), ch = (int)(images.Max(i => tight ? Math.Min(i.Height, 140) : i.Height) * scale);
        // Rounds up, so 7 images in 3 columns take 3 rows.
        int rows = (images.Count + columns - 1) / columns;
        using var sheet = new SKBitmap(new SKImageInfo(columns * (cw + 8) + 8, rows * (ch + 8) + 8, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(sheet);
        c.Clear(tight ? new SKColor(120, 150, 170) : new SKColor(48, 44, 52));
        using var paint = new SKPaint();
        for (int i = 0; i < images.Count; i++)
        {
            using var bmp = Imaging.ToBitmap(images[i]);
            using var img = SKImage.FromBitmap(bmp);
            var dst = new SKRect(8 + i % columns * (cw + 8), 8 + i / columns * (ch + 8), 0, 0);
            // Tight mode shrinks an image to fit its cell but does not enlarge it: 280x140 in a
            // 140x140 cell is drawn at 0.5.
            float fit = tight ? Math.Min(1f, Math.Min(cw / (float)images[i].Width, ch / (float)images[i].Height)) : scale;
            dst.Right = dst.Left + images[i].Width * fit;
            dst.Bottom = dst.Top + images[i].Height * fit;
            c.DrawImage(img, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        }
        c.Flush();
        return Imaging.FromBitmap(sheet);
    }
}
