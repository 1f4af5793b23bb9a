/*
 * Builds small vector shapes and paints them on a SkiaSharp canvas in one shared look: a vertical
 * light-to-dark gradient, then a darker outline. DrawBadge picks a shape by number, builds its
 * path and passes it to Fill, which gets its shades from Lighter and Darker. Star and Heart return
 * new paths that the caller must dispose. Nothing is kept between calls, and within a badge later
 * parts cover earlier ones.
 */
using SkiaSharp;

namespace LumoPairs.Art;

/// <summary>Small stand-alone shapes that a difference can add to a picture, drawn in the house style.</summary>
public static class Shapes
{
    /// <summary>
    /// DrawBadge draws kind 7 through its default branch, so a ninth shape needs a higher count
    /// here and a case of its own there.
    /// </summary>
    public const int BadgeCount = 8;

    /// <summary>
    /// Scales each channel and drops the fraction, so 200 at 0.82 gives 164. Keep f within 0 to 1
    /// so the byte casts stay in range; 1 leaves the colour unchanged.
    /// </summary>
    public static SKColor Darker(SKColor c, float f) => new((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);

    /// <summary>
    /// Moves each channel the fraction f of its way to 255, so 100 at 0.25 gives 138. Here 0 leaves
    /// the colour unchanged, the reverse of Darker.
    /// </summary>
    public static SKColor Lighter(SKColor c, float f) =>
        new((byte)(c.Red + (255 - c.Red) * f), (byte)(c.Green + (255 - c.Green) * f), (byte)(c.Blue + (255 - c.Blue) * f), c.Alpha);

    /// <summary>Fills a path with a top-lit gradient and a soft darker outline.</summary>
    public static void Fill(SKCanvas c, SKPath path, SKColor color, float outline)
    {
        var b = path.Bounds;
        // The gradient runs over the path's own bounds, so the plain colour falls at mid-height
        // whatever the size.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom),
            [Lighter(color, 0.25f), color, Darker(color, 0.82f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        using var fill = new SKPaint { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };
        c.DrawPath(path, fill);
        // Skia draws a stroke of width 0 as a hairline, so no outline means skipping the stroke. A
        // stroke straddles the edge, adding half its width outside the path.
        if (outline > 0)
        {
            using var stroke = new SKPaint { IsAntialias = true, Color = Darker(color, 0.45f).WithAlpha(230), Style = SKPaintStyle.Stroke, StrokeWidth = outline, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
            c.DrawPath(path, stroke);
        }
    }

    public static SKPath Star(SKPoint at, float r, int points, float inner, float rotDeg)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Tips and valleys alternate in steps of 180 / points degrees. With 5 points and no
            // rotation the angles are -90, -54, -18 and so on; y grows downwards, so -90 puts the
            // first tip on top.
            double a = (rotDeg - 90 + i * 180.0 / points) * Math.PI / 180;
            float rr = i % 2 == 0 ? r : r * inner;
            var pt = new SKPoint(at.X + rr * (float)Math.Cos(a), at.Y + rr * (float)Math.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    /// <summary>
    /// Runs from the bottom tip up the left lobe to the notch, then mirrors that curve back down.
    /// The control points lie outside the outline: each lobe reaches only about 0.77 r sideways.
    /// </summary>
    public static SKPath Heart(SKPoint at, float r)
    {
        var p = new SKPath();
        p.MoveTo(at.X, at.Y + r * 0.9f);
        p.CubicTo(at.X - r * 1.3f, at.Y - r * 0.1f, at.X - r * 0.7f, at.Y - r * 1.1f, at.X, at.Y - r * 0.45f);
        p.CubicTo(at.X + r * 0.7f, at.Y - r * 1.1f, at.X + r * 1.3f, at.Y - r * 0.1f, at.X, at.Y + r * 0.9f);
        p.Close();
        return p;
    }

    /// <summary>One of <see cref="BadgeCount"/> small shapes (star, heart, ball, flower, ladybug, gem, moon, mushroom).</summary>
    public static void DrawBadge(SKCanvas c, int kind, SKPoint at, float r, SKColor color, int rot)
    {
        // The floor keeps outlines visible on small badges: r = 6 would give 0.72 and gets 1.5,
        // while r = 20 gives 2.4.
        float o = Math.Max(1.5f, r * 0.12f);
        using var hi = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(150) };
        switch (kind)
        {
            case 0:
                // A five-pointed star looks the same after every 72 degrees, so the remainder
                // loses nothing.
                using (var s = Star(at, r, 5, 0.48f, rot % 72)) Fill(c, s, color, o);
                break;
            case 1:
                using (var s = Heart(at, r * 0.95f)) Fill(c, s, color, o);
                c.DrawCircle(at.X - r * 0.35f, at.Y - r * 0.35f, r * 0.16f, hi);
                break;
            case 2:
                using (var s = new SKPath())
                {
                    s.AddCircle(at.X, at.Y, r * 0.85f);
                    Fill(c, s, color, o);
                }
                using (var band = new SKPaint { IsAntialias = true, Color = Lighter(color, 0.7f), Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.22f })
                    c.DrawArc(new SKRect(at.X - r * 0.85f, at.Y - r * 0.4f, at.X + r * 0.85f, at.Y + r * 0.4f), 10, 160, false, band);
                c.DrawCircle(at.X - r * 0.3f, at.Y - r * 0.35f, r * 0.18f, hi);
                break;
            case 3:
                // Petals overlap their neighbours, and the centre is painted last to cover where
                // they meet. They reach 0.92 r from the middle.
                for (int i = 0; i < 5; i++)
                {
                    double a = (rot + i * 72) * Math.PI / 180;
                    using var petal = new SKPath();
                    petal.AddCircle(at.X + r * 0.5f * (float)Math.Cos(a), at.Y + r * 0.5f * (float)Math.Sin(a), r * 0.42f);
                    Fill(c, petal, color, o * 0.8f);
                }
                using (var mid = new SKPath()) { mid.AddCircle(at.X, at.Y, r * 0.3f); Fill(c, mid, new SKColor(255, 205, 60), o * 0.8f); }
                break;
            case 4:
                using (var s = new SKPath())
                {
                    s.AddOval(new SKRect(at.X - r * 0.8f, at.Y - r * 0.75f, at.X + r * 0.8f, at.Y + r * 0.85f));
                    Fill(c, s, new SKColor(220, 40, 40), o);
                }
                using (var dark = new SKPaint { IsAntialias = true, Color = new SKColor(30, 25, 30) })
                {
                    // The head rises to 1.13 r above the centre, so this badge needs more room
                    // than r at the top.
                    c.DrawCircle(at.X, at.Y - r * 0.75f, r * 0.38f, dark);
                    c.DrawCircle(at.X - r * 0.35f, at.Y, r * 0.16f, dark);
                    c.DrawCircle(at.X + r * 0.35f, at.Y + r * 0.05f, r * 0.16f, dark);
                    c.DrawCircle(at.X - r * 0.15f, at.Y + r * 0.45f, r * 0.13f, dark);
                    c.DrawCircle(at.X + r * 0.25f, at.Y + r * 0.5f, r * 0.12f, dark);
                    using var line = new SKPaint { IsAntialias = true, Color = new SKColor(30, 25, 30), StrokeWidth = Math.Max(1.2f, r * 0.08f), Style = SKPaintStyle.Stroke };
                    c.DrawLine(at.X, at.Y - r * 0.5f, at.X, at.Y + r * 0.8f, line);
                }
                break;
            case 5:
                using (var s = new SKPath())
                {
                    s.MoveTo(at.X - r * 0.8f, at.Y - r * 0.3f);
                    s.LineTo(at.X - r * 0.45f, at.Y - r * 0.75f);
                    s.LineTo(at.X + r * 0.45f, at.Y - r * 0.75f);
                    s.LineTo(at.X + r * 0.8f, at.Y - r * 0.3f);
                    s.LineTo(at.X, at.Y + r * 0.85f);
                    s.Close();
                    Fill(c, s, color, o);
                }
                c.DrawCircle(at.X - r * 0.3f, at.Y - r * 0.45f, r * 0.14f, hi);
                break;
            case 6:
                using (var s = new SKPath())
                {
                    s.AddCircle(at.X, at.Y, r * 0.85f);
                    using var cut = new SKPath();
                    cut.AddCircle(at.X + r * 0.45f, at.Y - r * 0.25f, r * 0.7f);
                    // Op returns a new path, hence its own using. The cut's centre lies about 0.51
                    // r away, so it breaks through the rim and leaves a crescent up to about 0.66
                    // r thick.
                    using var moon = s.Op(cut, SKPathOp.Difference);
                    Fill(c, moon, new SKColor(255, 214, 60), o);
                }
                break;
            default:
                using (var stem = new SKPath())
                {
                    stem.AddRoundRect(new SKRect(at.X - r * 0.28f, at.Y - r * 0.1f, at.X + r * 0.28f, at.Y + r * 0.85f), r * 0.15f, r * 0.15f);
                    Fill(c, stem, new SKColor(250, 240, 220), o);
                }
                using (var cap = new SKPath())
                {
                    // The cap's flat edge lies at 0.15 r above the centre and the stem starts at
                    // 0.1 r. The outlines, at least 0.12 r wide, bridge that gap, so thinner ones
                    // would part the two.
                    cap.AddArc(new SKRect(at.X - r * 0.9f, at.Y - r * 0.85f, at.X + r * 0.9f, at.Y + r * 0.55f), 180, 180);
                    cap.Close();
                    Fill(c, cap, color, o);
                }
                c.DrawCircle(at.X - r * 0.35f, at.Y - r * 0.45f, r * 0.13f, hi);
                c.DrawCircle(at.X + r * 0.3f, at.Y - r * 0.3f, r * 0.11f, hi);
                break;
        }
    }
}
