using System.Numerics;
using LumoPairs.Engine;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Stage;

/// <summary>The stage's marks and frames: from the shipped "ui" folder when present, else drawn here.</summary>
public static class StageArt
{
    public const string FoundMarkName = "mark_found";

    /// <summary>The nine-sliced frame of a found difference.</summary>
    public static Sprite FoundMark() => Assets.GetOrCreate("stage:" + FoundMarkName, () =>
        Shipped(FoundMarkName) is { } image ? Sliced(image, FoundMarkName) : DrawFoundFrame());

    /// <summary>Largest slice border, texels: small differences still get a frame rather than four corners.</summary>
    public const int MaxBorder = 10;

    /// <summary>
    /// A shipped frame cut where its corners end (the first column, and row, from each side whose profile matches
    /// the middle one), shrunk by a whole factor when those corners are wider than <see cref="MaxBorder"/>.
    /// </summary>
    internal static Sprite Sliced(ImageData image, string name)
    {
        int w = image.Width, h = image.Height;
        byte A(int x, int y) => image.Rgba[(y * w + x) * 4 + 3];
        int left = CornerEnd(w, h, c => r => A(c, r));
        int right = CornerEnd(w, h, c => r => A(w - 1 - c, r));
        int top = CornerEnd(h, w, c => r => A(r, c));
        int bottom = CornerEnd(h, w, c => r => A(r, h - 1 - c));
        int widest = Math.Max(Math.Max(left, right), Math.Max(top, bottom));
        int f = Math.Max(1, (widest + MaxBorder - 1) / MaxBorder);
        if (f > 1) image = Shrink(image, f);
        int D(int b) => (b + f - 1) / f;
        return new Sprite(new Texture(image, name), name) { Border = new Vector4(D(left), D(bottom), D(right), D(top)) };
    }

    /// <summary>From one side, the first line across the near half whose alpha profile equals the middle line's.</summary>
    private static int CornerEnd(int length, int span, Func<int, Func<int, byte>> line)
    {
        int mid = length / 2, half = span / 2;
        var middle = line(mid);
        for (int c = 0; c < mid; c++)
        {
            bool same = true;
            for (int k = c; k <= mid && same; k++)
            {
                var l = line(k);
                for (int r = 0; r < half && same; r++) same = Math.Abs(l(r) - middle(r)) <= 8;
            }
            if (same) return c;
        }
        return length / 3;
    }

    /// <summary>Averages <paramref name="f"/> × <paramref name="f"/> blocks, weighting colour by alpha.</summary>
    private static ImageData Shrink(ImageData src, int f)
    {
        int w = Math.Max(1, src.Width / f), h = Math.Max(1, src.Height / f);
        var dst = new ImageData(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < f; dy++)
                    for (int dx = 0; dx < f; dx++)
                    {
                        int i = ((y * f + dy) * src.Width + x * f + dx) * 4;
                        float al = src.Rgba[i + 3];
                        r += src.Rgba[i] * al; g += src.Rgba[i + 1] * al; b += src.Rgba[i + 2] * al; a += al;
                    }
                if (a <= 0) continue;
                dst.SetPixel(x, y, (byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)MathF.Round(a / (f * f)));
            }
        return dst;
    }

    /// <summary>The picture of that name from the shipped "ui" folder, or null when it is missing or does not decode.</summary>
    private static ImageData? Shipped(string name)
    {
        var path = Path.Combine(Services.Platform.ShippedDataPath, "ui", name + ".png");
        if (!File.Exists(path)) return null;
        try { return PngCodec.Decode(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameEngine.Current.Log($"'{name}.png' did not load ({e.Message}); drawing it instead");
            return null;
        }
    }

    /// <summary>A rounded frame: dark rims either side of a white band with a green core, clear inside; borders of 7 texels.</summary>
    internal static Sprite DrawFoundFrame()
    {
        var p = new ArtPainter(24, 24);
        p.RoundRectOutline(0, 0, 24, 24, 6.5f, 6f, ArtPainter.Rgb(0x101812, 235));
        p.RoundRectOutline(1, 1, 22, 22, 5.5f, 4f, ArtPainter.Rgb(0xFFFFFF));
        p.RoundRectOutline(2, 2, 20, 20, 4.5f, 2f, ArtPainter.Rgb(0x4FD65A));
        return new Sprite(new Texture(p.Image, FoundMarkName), FoundMarkName) { Border = new Vector4(7, 7, 7, 7) };
    }

    /// <summary>Width of a miss mark, texels (world units × 100 before the zoom).</summary>
    public const float MissMarkTexels = 44f;

    /// <summary>A red cross; the shipped one when present, else drawn here. Shown scaled to <see cref="MissMarkTexels"/>.</summary>
    public static Sprite MissMark() => Assets.GetOrCreate("stage:mark_miss", () =>
    {
        if (Shipped("mark_miss") is { } image) return Sprite.FromImage(image, "mark_miss");
        var p = new ArtPainter(44, 44);
        foreach (var (c, w) in new[] { (ArtPainter.Rgb(0xFFFFFF, 230), 13.5f), (ArtPainter.Rgb(0x340810, 240), 10f), (ArtPainter.Rgb(0xF0453A), 5.5f) })
        {
            p.Line(11, 11, 33, 33, w, c);
            p.Line(33, 11, 11, 33, w, c);
        }
        return Sprite.FromImage(p.Image, "mark_miss");
    });

    /// <summary>The tick badge on a found frame's corner; the shipped one when present, else drawn here.</summary>
    public static Sprite FoundCheck() => Assets.GetOrCreate("stage:mark_found_check", () =>
    {
        if (Shipped("mark_found_check") is { } image) return Sprite.FromImage(image, "mark_found_check");
        var p = new ArtPainter(64, 64);
        p.Circle(32, 32, 29, ArtPainter.Rgb(0xFFFFFF));
        p.Circle(32, 32, 26, ArtPainter.Rgb(0x101812, 235));
        p.Circle(32, 32, 22, ArtPainter.Rgb(0x2E9E4F));
        p.Line(19, 33, 28, 42, 12, ArtPainter.Rgb(0x101812, 235));
        p.Line(28, 42, 45, 23, 12, ArtPainter.Rgb(0x101812, 235));
        p.Line(19, 33, 28, 42, 7, ArtPainter.Rgb(0xFFFFFF));
        p.Line(28, 42, 45, 23, 7, ArtPainter.Rgb(0xFFFFFF));
        return Sprite.FromImage(p.Image, "mark_found_check");
    });

    /// <summary>Width of the tick badge, texels (world units × 100 before the zoom).</summary>
    public const float FoundCheckTexels = 22f;

    /// <summary>The keyboard's reticle on the pictures; the shipped one when present, else drawn here.</summary>
    public static Sprite Cursor() => Assets.GetOrCreate("stage:stage_cursor", () =>
    {
        if (Shipped("stage_cursor") is { } image) return Sprite.FromImage(image, "stage_cursor");
        var p = new ArtPainter(96, 96);
        p.RoundRectOutline(17, 17, 62, 62, 31, 12, ArtPainter.Rgb(0x101812, 235));
        p.RoundRectOutline(19.5f, 19.5f, 57, 57, 28.5f, 7, ArtPainter.Rgb(0xFFF6E6));
        p.Circle(48, 48, 6.5f, ArtPainter.Rgb(0x101812, 235));
        p.Circle(48, 48, 4, ArtPainter.Rgb(0xFFC93C));
        return Sprite.FromImage(p.Image, "stage_cursor");
    });

    /// <summary>A plain rounded card for sliced drawing (window boards, the zoom tip), borders of 16 texels.</summary>
    public static Sprite Card(string name, int rgb, byte alpha = 255) => Assets.GetOrCreate("stage:card:" + name, () =>
    {
        var p = new ArtPainter(48, 48);
        p.RoundRect(0, 0, 48, 48, 15, ArtPainter.Rgb(rgb, alpha));
        return new Sprite(new Texture(p.Image, name), name) { Border = new Vector4(16, 16, 16, 16) };
    });
}
