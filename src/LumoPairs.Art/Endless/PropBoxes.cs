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
    /// <summary>Sides of the measuring canvases and where a prop's anchor stands on them: most things fit the small one.</summary>
    private static readonly (int side, int x, int y)[] Canvases = [(320, 160, 240), (1400, 700, 1000)];
    private static readonly SKColor Probe = new(128, 128, 128);
    private static readonly ConcurrentDictionary<Prop, SKRect> Cache = new();
    /// <summary>Shapes kept before the cache starts afresh, so a long run holds a few megabytes at most.</summary>
    private const int MaxShapes = 20_000;
    /// <summary>Shapes measured since the cache last started afresh (counting the cache itself would lock it whole).</summary>
    private static int _measured;

    /// <summary>The box of texels the prop touches where it stands; empty for backdrops.</summary>
    public static SKRect Of(Prop q)
    {
        if (Volatile.Read(ref _measured) > MaxShapes)
        {
            Cache.Clear();
            Interlocked.Exchange(ref _measured, 0);
        }
        if (q.Kind.Backdrop) return SKRect.Empty;
        if (q.Custom is not null) return Footprint(q);
        // drawn in picture coordinates: measured where it stands
        if (q.Kind.Absolute) return Cache.GetOrAdd(Shape(q) with { X = q.X, Y = q.Y, S = q.S, Mirror = q.Mirror }, Footprint);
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

    private static SKRect Footprint(Prop q)
    {
        Interlocked.Increment(ref _measured);
        var f = Scene.FootprintOf(q);
        return f.IsEmpty ? SKRect.Empty : new SKRect(f.Box.X0, f.Box.Y0, f.Box.X1 + 1, f.Box.Y1 + 1);
    }

    private static SKRect Measure(Prop shape)
    {
        Interlocked.Increment(ref _measured);
        foreach (var (side, ax, ay) in Canvases)
        {
            var box = Measure(shape, side, ax, ay);
            // a box that reaches the canvas's edge may go on beyond it: measure again on the larger one
            bool whole = box.IsEmpty || box.Left > -ax && box.Top > -ay && box.Right < side - ax && box.Bottom < side - ay;
            if (whole || side == Canvases[^1].side) return box;
        }
        return SKRect.Empty;
    }

    private static SKRect Measure(Prop shape, int side, int ax, int ay)
    {
        using var bmp = new SKBitmap(new SKImageInfo(side, side, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            Scene.Draw(new Painter(canvas, new Random(0)), shape with { X = ax, Y = ay });
        }
        var alpha = bmp.GetPixelSpan();
        int x0 = side, y0 = side, x1 = -1, y1 = -1;
        for (int y = 0; y < side; y++)
        {
            var row = alpha.Slice(y * side, side);
            int first = row.IndexOfAnyExcept((byte)0);
            if (first < 0) continue;
            int last = row.LastIndexOfAnyExcept((byte)0);
            if (first < x0) x0 = first;
            if (last > x1) x1 = last;
            if (y < y0) y0 = y;
            y1 = y;
        }
        return x1 < 0 ? SKRect.Empty : new SKRect(x0 - ax, y0 - ay, x1 + 1 - ax, y1 + 1 - ay);
    }
}
