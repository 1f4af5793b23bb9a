/*
 * Turns simple shape calls into SkiaSharp drawing on one canvas, with a shared look of gradient
 * fills and rounded outlines. Box, Oval and Poly build a path and hand it to Fill, which paints
 * the gradient and then the outline, while the flat helpers paint a single colour. Scene.Draw sets
 * R from a prop's seed before drawing it, so the same prop comes out the same on each render. Most
 * props are then drawn through At, which sets the canvas transform and adjusts Ink for the
 * duration of a callback. Scene calls Vignette last, over the finished props.
 */
using SkiaSharp;

namespace LumoPairs.Art;

/// <summary>The drawing vocabulary of our illustrations: soft outlines, top-lit gradients and blurred shadows.</summary>
public sealed class Painter(SKCanvas canvas, Random rng)
{
    public SKCanvas C { get; } = canvas;
    /// <summary>The random stream of the prop being drawn.</summary>
    public Random R { get; set; } = rng;
    public const float W = ThemeArt.Width, H = ThemeArt.Height;
    /// <summary>Outline width in texels.</summary>
    public float Ink { get; set; } = 2.4f;

    /// <summary>
    /// Each random helper advances R, so adding, removing or reordering such calls in a prop's
    /// drawing changes the random values that follow within that prop.
    /// </summary>
    public float Rf(float a, float b) => a + (float)R.NextDouble() * (b - a);
    /// <summary>
    /// The upper bound is left out: Ri(0, 3) gives 0, 1 or 2.
    /// </summary>
    public int Ri(int a, int bExclusive) => R.Next(a, bExclusive);
    /// <summary>
    /// The list must hold at least one item; an empty one makes the indexer throw.
    /// </summary>
    public T Pick<T>(IReadOnlyList<T> items) => items[R.Next(items.Count)];
    /// <summary>
    /// A p of 0 never succeeds and a p of 1 always does, since NextDouble stays below 1. R advances
    /// in both cases.
    /// </summary>
    public bool Chance(double p) => R.NextDouble() < p;

    /// <summary>
    /// Takes 0xRRGGBB and gives an opaque colour; the casts drop any higher bits. 0xFF8000 becomes
    /// 255, 128, 0.
    /// </summary>
    public static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    /// <summary>
    /// Blends each channel, alpha included, from a at t = 0 to b at t = 1. Fractions are cut off,
    /// so halfway from 0 to 255 is 127. Nothing clamps t, so keep it within 0 to 1.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) =>
        new((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    public static SKColor Dk(SKColor c, float f = 0.8f) => Shapes.Darker(c, f);
    public static SKColor Lt(SKColor c, float f = 0.3f) => Shapes.Lighter(c, f);
    /// <summary>Outline colour: the fill darkened and pulled toward a warm brown.</summary>
    public static SKColor InkOf(SKColor c) => Mix(Dk(c, 0.5f), new SKColor(70, 40, 30), 0.35f);

    /// <summary>Fills with a top-lit gradient and an outline of the fill's own darker shade.</summary>
    public void Fill(SKPath path, SKColor color, float? ink = null, float light = 0.22f, float shade = 0.8f)
    {
        // The gradient spans the path's own bounds, so the plain colour falls 45 % of the way down
        // whatever the size: 45 texels below the top of a shape 100 high.
        var b = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom),
            [Lt(color, light), color, Dk(color, shade)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        using var fill = new SKPaint { IsAntialias = true, Shader = shader };
        C.DrawPath(path, fill);
        float w = ink ?? Ink;
        // An ink of 0 means no outline. The test is needed because Skia draws a stroke of width 0
        // as a hairline.
        if (w > 0)
        {
            using var stroke = new SKPaint { IsAntialias = true, Color = InkOf(color), Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
            C.DrawPath(path, stroke);
        }
    }

    public void Flat(SKPath path, SKColor color)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = color };
        C.DrawPath(path, fill);
    }

    public void Stroke(SKPath path, SKColor color, float width)
    {
        using var s = new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        C.DrawPath(path, s);
    }

    public void Line(float x1, float y1, float x2, float y2, SKColor color, float width)
    {
        using var s = new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };
        C.DrawLine(x1, y1, x2, y2, s);
    }

    public void Curve(SKColor color, float width, params float[] xy)
    {
        using var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        // The count of numbers picks the curve: 6 are start, control and end of a quadratic, 8 a
        // cubic with two controls, and other counts a polyline. Three or four points therefore
        // never give straight segments.
        if (xy.Length == 6) p.QuadTo(xy[2], xy[3], xy[4], xy[5]);
        else if (xy.Length == 8) p.CubicTo(xy[2], xy[3], xy[4], xy[5], xy[6], xy[7]);
        else for (int i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        Stroke(p, color, width);
    }

    public void Box(float x, float y, float w, float h, float r, SKColor color, float? ink = null, float shade = 0.8f)
    {
        using var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        Fill(p, color, ink, 0.22f, shade);
    }

    public void Oval(float cx, float cy, float rx, float ry, SKColor color, float? ink = null, float shade = 0.8f)
    {
        using var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        Fill(p, color, ink, 0.22f, shade);
    }

    public void Dot(float cx, float cy, float r, SKColor color)
    {
        using var s = new SKPaint { IsAntialias = true, Color = color };
        C.DrawCircle(cx, cy, r, s);
    }

    public void FlatOval(float cx, float cy, float rx, float ry, SKColor color)
    {
        using var s = new SKPaint { IsAntialias = true, Color = color };
        C.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), s);
    }

    public void FlatRect(float x, float y, float w, float h, SKColor color, float r = 0)
    {
        using var s = new SKPaint { IsAntialias = true, Color = color };
        C.DrawRoundRect(new SKRect(x, y, x + w, y + h), r, r, s);
    }

    public void Poly(SKColor color, float? ink, params float[] xy)
    {
        using var p = PolyPath(xy);
        Fill(p, color, ink);
    }

    /// <summary>
    /// Returns a closed path that the caller owns and must dispose, as Poly does.
    /// </summary>
    public static SKPath PolyPath(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>A soft contact shadow, an ellipse blurred by a few texels.</summary>
    public void Shadow(float cx, float cy, float rx, float ry, float alpha = 0.22f)
    {
        // The blur grows with the shadow's height but stays at least 2: an ry of 10 gives 5, an ry
        // of 3 gives 2.
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(2f, ry * 0.5f));
        // The default alpha of 0.22 becomes 56, just above Footprint.SolidAlpha (48), so changing
        // it also changes how much of a shadow counts as covered.
        using var s = new SKPaint { IsAntialias = true, Color = new SKColor(40, 20, 30, (byte)(alpha * 255)), MaskFilter = blur };
        C.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), s);
    }

    public void Glow(float cx, float cy, float r, SKColor color)
    {
        // Fades to the same colour at zero alpha, reached exactly at the circle's rim, so the glow
        // ends without a visible edge.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [color, color.WithAlpha(0)], [0f, 1f], SKShaderTileMode.Clamp);
        using var s = new SKPaint { IsAntialias = true, Shader = shader };
        C.DrawCircle(cx, cy, r, s);
    }

    public void Gradient(SKRect r, SKColor top, SKColor bottom)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [top, bottom], [0f, 1f], SKShaderTileMode.Clamp);
        using var s = new SKPaint { Shader = shader };
        C.DrawRect(r, s);
    }

    public void Gradient3(SKRect r, SKColor top, SKColor mid, SKColor bottom)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [top, mid, bottom], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        using var s = new SKPaint { Shader = shader };
        C.DrawRect(r, s);
    }

    /// <summary>A white highlight spot, for gloss on round things.</summary>
    public void Shine(float cx, float cy, float rx, float ry, byte alpha = 140) => FlatOval(cx, cy, rx, ry, SKColors.White.WithAlpha(alpha));

    /// <summary>A gentle vignette that frames the scene.</summary>
    public void Vignette()
    {
        // The clear zone ends at 0.7 of this radius: for a width of 600 that is 0.7 × 450 = 315.
        // Changing the stop, the factor or the picture size means checking VignetteClear again.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(W / 2, H / 2), W * 0.75f,
            [SKColors.Transparent, SKColors.Transparent, new SKColor(60, 30, 20, 50)], [0f, 0.7f, 1f], SKShaderTileMode.Clamp);
        using var s = new SKPaint { Shader = shader };
        // inside 70 % of the radius the gradient is fully transparent: a box well within that circle is left undrawn
        C.Save();
        C.ClipRect(new SKRect(VignetteClear.Left, VignetteClear.Top, VignetteClear.Right, VignetteClear.Bottom), SKClipOperation.Difference);
        C.DrawRect(0, 0, W, H, s);
        C.Restore();
    }

    /// <summary>Texels the vignette leaves as they are: every corner lies 300 texels from the middle, within the clear 315.</summary>
    private static readonly SKRect VignetteClear = new(60, 70, 540, 430);

    public void Save() => C.Save();
    public void Restore() => C.Restore();

    /// <summary>Draws <paramref name="draw"/> mirrored about the vertical line x.</summary>
    public void Mirrored(bool mirror, float x, Action draw)
    {
        C.Save();
        // Calls apply to points in reverse order: shift x to 0, flip, shift back. With x = 100, a
        // point at 130 lands at 70.
        if (mirror) { C.Translate(x, 0); C.Scale(-1, 1); C.Translate(-x, 0); }
        draw();
        C.Restore();
    }

    /// <summary>Draws with the origin moved to (x, y) and everything scaled by s.</summary>
    public void At(float x, float y, float s, Action draw, bool mirror = false, float rotDeg = 0)
    {
        C.Save();
        // Points are scaled and mirrored first, then rotated, then moved, so mirroring does not
        // reverse the rotation. With s = 2, mirror and 90 degrees, (10, 0) becomes (-20, 0), then
        // (0, -20), and lands at (x, y - 20).
        C.Translate(x, y);
        if (rotDeg != 0) C.RotateDegrees(rotDeg);
        C.Scale(mirror ? -s : s, s);
        float ink = Ink;
        // Dividing by s cancels the canvas scale, so default outlines keep their width: 2.4 at s =
        // 2 becomes 1.2 and is drawn 2.4 wide. Nested calls compound correctly, but widths passed
        // explicitly scale with the prop. s must not be 0.
        Ink = ink / s;
        draw();
        Ink = ink;
        C.Restore();
    }
}
