using System.Collections.Concurrent;
using SkiaSharp;

namespace LumoPairs.Art;

/// <summary>
/// Where a prop puts paint, as a box in picture texels, measured once per shape: a prop's box at scale 1 about its
/// anchor, then scaled, mirrored and moved for each use. Colours and seeds do not change a shape, so they are left
/// out of the measure; the cache holds pure results, whatever thread fills it first.
/// </summary>
public static class PropBoxes
{
    /// <summary>Side of the measuring canvas, and where a prop's anchor stands on it: room above for tall things.</summary>
    private const int Side = 1400, AnchorX = 700, AnchorY = 1000;
    private static readonly SKColor Probe = new(128, 128, 128);
    private static readonly ConcurrentDictionary<Prop, SKRect> Cache = new();

    /// <summary>The box of texels the prop touches where it stands; empty for backdrops.</summary>
    public static SKRect Of(Prop q)
    {
        if (q.Kind.Backdrop) return SKRect.Empty;
        if (q.Kind.Absolute || q.Custom is not null)
        {
            var f = Scene.FootprintOf(q);
            return f.IsEmpty ? SKRect.Empty : new SKRect(f.Box.X0, f.Box.Y0, f.Box.X1 + 1, f.Box.Y1 + 1);
        }
        var shape = Cache.GetOrAdd(Shape(q), Measure);
        if (shape.IsEmpty) return SKRect.Empty;
        float l = shape.Left * q.S, r = shape.Right * q.S;
        if (q.Mirror) (l, r) = (-r, -l);
        return new SKRect(q.X + l, q.Y + shape.Top * q.S, q.X + r, q.Y + shape.Bottom * q.S);
    }

    /// <summary>The prop with what does not change its shape set to fixed values: the key of its measure.</summary>
    private static Prop Shape(Prop q) => q with
    {
        X = 0, Y = 0, S = 1, Mirror = false, Seed = 1,
        A = q.A == default ? default : Probe, B = q.B == default ? default : Probe, C = q.C == default ? default : Probe,
        Coat = q.Coat is null ? null : q.Kind.Coats.FirstOrDefault() ?? q.Coat,
    };

    private static SKRect Measure(Prop shape)
    {
        using var bmp = new SKBitmap(new SKImageInfo(Side, Side, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            Scene.Draw(new Painter(canvas, new Random(0)), shape with { X = AnchorX, Y = AnchorY });
        }
        var alpha = bmp.GetPixelSpan();
        int x0 = Side, y0 = Side, x1 = -1, y1 = -1;
        for (int y = 0; y < Side; y++)
        {
            var row = alpha.Slice(y * Side, Side);
            int first = row.IndexOfAnyExcept((byte)0);
            if (first < 0) continue;
            int last = row.LastIndexOfAnyExcept((byte)0);
            if (first < x0) x0 = first;
            if (last > x1) x1 = last;
            if (y < y0) y0 = y;
            y1 = y;
        }
        return x1 < 0 ? SKRect.Empty : new SKRect(x0 - AnchorX, y0 - AnchorY, x1 + 1 - AnchorX, y1 + 1 - AnchorY);
    }
}
