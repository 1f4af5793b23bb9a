/*
 * Paints the application icon and packs it into the file formats that desktops expect. Files is
 * the entry point for packaging: it calls Draw for each size and passes the results to PngCodec,
 * IcoImage with Ico, or Icns. Draw sets up a canvas of 1024 units whatever the pixel size, then
 * lets Large or Small compose Backdrop, Card and Lens from back to front. The container writers
 * only arrange bytes, and their offsets and lengths must agree with the order in which the images
 * are appended.
 */
using System.Buffers.Binary;
using LumoPairs.Engine;
using SkiaSharp;
using LumoPairs.Art;
using static LumoPairs.Art.Painter;

namespace LumoPairs.ThemeKit;

/// <summary>The application icon drawn from the home screen's emblem, painted afresh at every size so small ones stay crisp.</summary>
public static class AppIcon
{
    /// <summary>The hicolor sizes a Linux desktop looks for, in pixels.</summary>
    public static readonly int[] HicolorSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];
    /// <summary>
    /// Of these only 256 is stored as a PNG; IcoImage turns the smaller ones into bitmaps.
    /// </summary>
    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];
    /// <summary>
    /// The four-letter type tells a reader the pixel size, so each pair must stay matched. 1024 is
    /// also the largest size Draw accepts.
    /// </summary>
    private static readonly (string type, int size)[] IcnsEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    private static readonly SKColor Gold = Hex(0xF5C542), Red = Hex(0xE5534B), Green = Hex(0x5DB85B);

    /// <summary>The icon at <paramref name="size"/> x <paramref name="size"/> pixels, straight alpha.</summary>
    public static ImageData Draw(int size)
    {
        if (size is < 16 or > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "icons are 16 to 1024 pixels");
        using var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            // The painting code below works in units of a 1024 square; at 64 pixels one pixel
            // covers 16 units.
            c.Scale(size / 1024f);
            // The fixed seed gives Painter the same random sequence on each run, so an icon does
            // not vary between builds.
            var p = new Painter(c, new Random(11)) { Ink = 0 };
            // below 48 pixels two cards and sparkles turn to mush: one card under the lens reads better
            if (size < 48) Small(p, size < 32); else Large(p);
        }
        var img = Imaging.FromBitmap(bmp);
        // Invisible pixels may keep leftover colour after the conversion; zeroing it leaves clean
        // bytes for the encoders.
        for (int i = 0; i < img.Rgba.Length; i += 4) if (img.Rgba[i + 3] == 0) img.Rgba[i] = img.Rgba[i + 1] = img.Rgba[i + 2] = 0;
        return img;
    }

    /// <summary>Every file the packages need: hicolor PNGs, a Windows .ico and a macOS .icns.</summary>
    public static List<(string name, byte[] bytes)> Files()
    {
        var files = new List<(string, byte[])>();
        foreach (var s in HicolorSizes) files.Add(($"lumopairs-{s}.png", PngCodec.Encode(Draw(s))));
        files.Add(("lumopairs.ico", Ico(IcoSizes.Select(s => (s, IcoImage(Draw(s)))).ToList())));
        files.Add(("lumopairs.icns", Icns(IcnsEntries.Select(e => (e.type, PngCodec.Encode(Draw(e.size)))).ToList())));
        return files;
    }

    /// <summary>An .ico image: a 32-bit DIB below 256 pixels (what every Windows reads), a PNG at 256.</summary>
    public static byte[] IcoImage(ImageData img)
    {
        if (img.Width >= 256) return PngCodec.Encode(img);
        // The mask has one bit per pixel, each row padded to 4 bytes: width 16 takes 4 bytes,
        // width 48 takes 8.
        int w = img.Width, h = img.Height, maskRow = (w + 31) / 32 * 4;
        // Header, colour rows, then mask rows: a 16x16 icon takes 40 + 1024 + 64 = 1128 bytes.
        var dib = new byte[40 + w * h * 4 + maskRow * h];
        var d = dib.AsSpan();
        // Starts the 40-byte bitmap header with its own size. Width, doubled height, one plane, 32
        // bits and the data length follow; fields not written stay zero, which for compression
        // means plain uncompressed pixels.
        BinaryPrimitives.WriteInt32LittleEndian(d, 40);
        BinaryPrimitives.WriteInt32LittleEndian(d[4..], w);
        BinaryPrimitives.WriteInt32LittleEndian(d[8..], h * 2); // the colour rows and the mask rows
        BinaryPrimitives.WriteUInt16LittleEndian(d[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(d[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(d[20..], w * h * 4 + maskRow * h);
        for (int y = 0; y < h; y++)
        {
            // Bitmap rows run from the bottom up, so output row 0 reads the last image row; the
            // mask follows the same order.
            int src = (h - 1 - y) * w * 4, row = 40 + y * w * 4, mask = 40 + w * h * 4 + y * maskRow;
            for (int x = 0; x < w; x++)
            {
                int s = src + x * 4, o = row + x * 4;
                // The bitmap stores blue, green, red, alpha, so red and blue trade places.
                dib[o] = img.Rgba[s + 2]; dib[o + 1] = img.Rgba[s + 1]; dib[o + 2] = img.Rgba[s]; dib[o + 3] = img.Rgba[s + 3];
                // A set mask bit means transparent, with the leftmost pixel in the highest bit: x
                // = 10 sets 0x20 in the row's second byte.
                if (img.Rgba[s + 3] == 0) dib[mask + x / 8] |= (byte)(0x80 >> (x % 8));
            }
        }
        return dib;
    }

    /// <summary>An .ico of the given images, smallest first.</summary>
    public static byte[] Ico(IReadOnlyList<(int size, byte[] image)> images)
    {
        using var ms = new MemoryStream();
        Span<byte> head = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], (ushort)images.Count);
        ms.Write(head);
        // Image data starts after the 6-byte header and one 16-byte entry per image; seven images
        // put the first at 118.
        int offset = 6 + 16 * images.Count;
        Span<byte> entry = stackalloc byte[16];
        // Despite the name png, the bytes may be either form IcoImage returns; only their length
        // matters here.
        foreach (var (size, png) in images)
        {
            // the directory names each image's size; 0 stands for 256
            entry.Clear();
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            ms.Write(entry);
            offset += png.Length;
        }
        // Must follow the order of the loop above, since the offsets were added up in that order.
        foreach (var (_, png) in images) ms.Write(png);
        return ms.ToArray();
    }

    /// <summary>An .icns of PNG entries: "icns", the total length, then type, length and data per entry (big-endian).</summary>
    public static byte[] Icns(IReadOnlyList<(string type, byte[] png)> entries)
    {
        // The file's 8-byte header plus, for each entry, 8 bytes of type and length before its
        // data.
        int total = 8 + entries.Sum(e => 8 + e.png.Length);
        var bytes = new byte[total];
        var span = bytes.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)total);
        int at = 8;
        foreach (var (type, png) in entries)
        {
            // The slot for the type is exactly four bytes; a shorter name would fail in the copy
            // and a longer one would be cut without notice.
            if (type.Length != 4) throw new ArgumentException("an icns type has four letters: " + type, nameof(entries));
            for (int i = 0; i < 4; i++) span[at + i] = (byte)type[i];
            // An entry's length includes its own 8-byte header: a PNG of 1000 bytes is recorded as
            // 1008.
            BinaryPrimitives.WriteUInt32BigEndian(span[(at + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(at + 8)..]);
            at += 8 + png.Length;
        }
        return bytes;
    }

    /// <summary>
    /// Paints the rounded tile, inset from the canvas edge on each side. The blurred shadow comes
    /// first and 14 units lower, so the tile covers all but its rim; an inset of 0 would leave it
    /// no room.
    /// </summary>
    private static void Backdrop(Painter p, float inset, bool shadowed = true)
    {
        var r = new SKRect(inset, inset, 1024 - inset, 1024 - inset);
        using var tile = new SKPath(); tile.AddRoundRect(r, 220, 220);
        if (shadowed)
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18))
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(60, 30, 20, 90), MaskFilter = blur })
        {
            p.C.Save(); p.C.Translate(0, 14); p.C.DrawPath(tile, shadow); p.C.Restore();
        }
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
            [Hex(0x5CC6C0), Hex(0x2A9D8F), Hex(0x1F7A70)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        using var fill = new SKPaint { IsAntialias = true, Shader = shader };
        p.C.DrawPath(tile, fill);
        // Clipped to the tile so the pale highlight, centred above the tile's top edge, cannot
        // spill outside; Restore lifts the clip again.
        p.C.Save();
        p.C.ClipPath(tile, SKClipOperation.Intersect, true);
        p.FlatOval(512, r.Top - 120, 620, 330, SKColors.White.WithAlpha(34));
        p.C.Restore();
    }

    private static void Large(Painter p)
    {
        Backdrop(p, 40);
        Card(p, 372, 520, -9, 1.75f, false);
        // This card's flower sits at (60, 14) in card units. Scaled by 1.75, turned 8 degrees and
        // moved to (628, 500), it lands at about (729, 539), which is where the lens is centred.
        // Moving or turning the card means working out the lens position again.
        Card(p, 628, 500, 8, 1.75f, true);
        // the lens sits over the changed card's flower, the one thing that differs
        Lens(p, 729, 539, 120, 1f);
        foreach (var (x, y, r) in new[] { (190f, 190f, 44f), (836f, 196f, 34f), (210f, 836f, 26f) })
        {
            using var star = Shapes.Star(new SKPoint(x, y), r, 4, 0.35f, 0);
            p.Glow(x, y, r * 1.8f, Hex(0xFFF3B0).WithAlpha(120));
            p.Flat(star, Hex(0xFFE27A));
        }
    }

    private static void Small(Painter p, bool tiny)
    {
        // a few pixels cannot hold a shadow or a house: the tiniest keep the tile, a plain card and the lens
        Backdrop(p, tiny ? 0 : 24, shadowed: !tiny);
        // At this scale and tilt the flower lands near (647, 522), well within the lens radius of
        // 190. A plain card has no flower and shows just the landscape under the glass.
        Card(p, 470, 500, -6, 2.9f, true, plain: tiny);
        // The tiniest sizes get a heavier ring: 28 x 2 = 56 units is still close to one pixel at
        // size 16.
        Lens(p, 620, 560, 190, tiny ? 2f : 1.6f);
    }

    /// <summary>One picture card (236 x 192 units before <paramref name="scale"/>) turned by <paramref name="deg"/>.</summary>
    private static void Card(Painter p, float cx, float cy, float deg, float scale, bool changed, bool plain = false)
    {
        // Two states are saved in this method, the placement here and the clip further down. Both
        // ways out must restore both, or later drawing would inherit the card's tilt or clip.
        p.C.Save();
        p.C.Translate(cx, cy);
        p.C.RotateDegrees(deg);
        p.C.Scale(scale);
        p.Box(-118, -96, 236, 192, 18, Hex(0xFFF6E5), 0);
        var inner = new SKRect(-102, -80, 102, 80);
        using var clip = new SKPath(); clip.AddRoundRect(inner, 10, 10);
        p.C.Save();
        p.C.ClipPath(clip, SKClipOperation.Intersect, true);
        UiArt.CardLandscape(p, inner);
        if (plain)
        {
            // Drops the clip first, since the outline runs along the card's outer edge, beyond the
            // picture area.
            p.C.Restore();
            using var outline = new SKPath(); outline.AddRoundRect(new SKRect(-118, -96, 118, 96), 18, 18);
            p.Stroke(outline, Hex(0x5B3F52), 9);
            p.C.Restore();
            return;
        }
        // The house and flower repeat the shapes of UiArt.LogoCard without inked outlines; change
        // both together to keep icon and emblem alike.
        p.Box(-38, -10, 58, 48, 4, Hex(0xFFE3A3), 0);
        p.Poly(Red, 0, -46, -8, -9, -38, 28, -8);
        p.Box(-16, 12, 16, 26, 2, Hex(0x8C5A3C), 0);
        p.Line(60, 44, 60, 18, Dk(Green, 0.6f), 5);
        p.Oval(60, 14, 13, 13, changed ? Red : Gold, 0);
        p.C.Restore();
        using var frame = new SKPath(); frame.AddRoundRect(inner, 10, 10);
        p.Stroke(frame, Hex(0x5B3F52), 5);
        using var edge = new SKPath(); edge.AddRoundRect(new SKRect(-118, -96, 118, 96), 18, 18);
        p.Stroke(edge, Hex(0x5B3F52), 5);
        p.C.Restore();
    }

    /// <summary>The gold magnifier, its glass centred on (<paramref name="x"/>, <paramref name="y"/>).</summary>
    private static void Lens(Painter p, float x, float y, float r, float weight)
    {
        // The handle is drawn straight down from the lens centre, and the turn of -45 degrees
        // swings it to the lower right. Ring and glass come afterwards in unrotated coordinates
        // and cover its upper end.
        p.C.Save();
        p.C.Translate(x, y);
        p.C.RotateDegrees(-45);
        p.Box(-30 * weight, r + 10, 60 * weight, r * 1.35f, 26 * weight, Hex(0xB5652E), 0);
        p.Box(-22 * weight, r - 12, 44 * weight, 38, 8, Hex(0xC9C3B8), 0);
        p.C.Restore();
        using var glass = new SKPath(); glass.AddCircle(x, y, r);
        p.Flat(glass, Hex(0xCFEFFF).WithAlpha(90));
        // The gold stroke is twice as wide as the ring's offset, so its inner edge meets the glass
        // exactly: radius 120 at weight 1 gives gold from 120 to 148. The wider stroke beneath
        // shows as a rim of 6 units on either side.
        using var ring = new SKPath(); ring.AddCircle(x, y, r + 14 * weight);
        p.Stroke(ring, InkOf(Gold), 40 * weight);
        p.Stroke(ring, Gold, 28 * weight);
        p.Shine(x - r * 0.4f, y - r * 0.48f, r * 0.28f, r * 0.17f, 160);
    }
}
