/*
 * Draws the outdoor scenery and props, each as a static method that paints straight away and keeps
 * no state between calls. Coordinates grow downwards, so a thing standing at (x, y) is built with
 * negative offsets, while floating things are centred on the point. Within a method the order of
 * calls is the stacking order: glows, shadows and back parts come first and later shapes hide
 * their joints. Some methods hand local coordinates to p.At, which applies position and scale;
 * others add x and y and multiply by s themselves. Random placement comes from the painter's own
 * Rf, Ri and Pick.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;

namespace LumoPairs.Art;

/// <summary>Skies, hills, trees, flowers and garden things.</summary>
public static class Outdoor
{
    /// <summary>
    /// Shared by two users: FlowerPatch picks from it at random, and the flower kind offers it as
    /// its recolouring palette. An edit here reaches both.
    /// </summary>
    public static readonly SKColor[] FlowerColours = [Hex(0xF25C78), Hex(0xFFC93C), Hex(0xB983FF), Hex(0xFF8C42), Hex(0xFFFFFF), Hex(0x5EC8F2), Hex(0xE63946)];

    /// <summary>
    /// Paints the full width from the top down to bottom, so it has to come before anything else in
    /// the scene. Any kind without a case of its own gets the dark night gradient.
    /// </summary>
    public static void Sky(Painter p, SkyKind kind, float bottom = H)
    {
        var r = new SKRect(0, 0, W, bottom);
        switch (kind)
        {
            case SkyKind.Day: p.Gradient3(r, Hex(0x5FB8EC), Hex(0x9FD8F6), Hex(0xE2F5FF)); break;
            case SkyKind.Morning: p.Gradient3(r, Hex(0x8BCBF2), Hex(0xCDE9F7), Hex(0xFFE4C2)); break;
            case SkyKind.Sunset: p.Gradient3(r, Hex(0x7C6FC4), Hex(0xF48C7F), Hex(0xFFD58A)); break;
            case SkyKind.Dusk: p.Gradient3(r, Hex(0x2E3A7A), Hex(0x7D5BA6), Hex(0xF2A07B)); break;
            default: p.Gradient3(r, Hex(0x0E1638), Hex(0x1E2C5E), Hex(0x3A4A86)); break;
        }
    }

    /// <summary>
    /// A null colour means the standard yellow. The glow is derived from the same colour, so a
    /// recoloured sun keeps a matching halo, and it goes first so that the disc covers its middle.
    /// </summary>
    public static void Sun(Painter p, float x, float y, float r, SKColor? c = null)
    {
        var col = c ?? Hex(0xFFD43B);
        p.Glow(x, y, r * 2.6f, Lt(col, 0.4f).WithAlpha(120));
        p.Oval(x, y, r, r, col, 0);
    }

    public static void Moon(Painter p, float x, float y, float r)
    {
        p.Glow(x, y, r * 3, Hex(0xFFF6CC).WithAlpha(70));
        p.Oval(x, y, r, r, Hex(0xFFF3C4), 0);
        // The spots are placed and sized as fractions of r, so they keep their place at any size.
        // With r at 50, this one is 15 left of and 10 above the centre, with radius 9.
        p.Dot(x - r * 0.3f, y - r * 0.2f, r * 0.18f, Hex(0xEADFAE));
        p.Dot(x + r * 0.35f, y + r * 0.3f, r * 0.13f, Hex(0xEADFAE));
    }

    /// <summary>
    /// Scatters n stars between the top and maxY; an n of zero or less draws none.
    /// </summary>
    public static void Stars(Painter p, int n, float maxY, float minSize = 0.8f, float maxSize = 2.2f)
    {
        for (int i = 0; i < n; i++)
        {
            float x = p.Rf(0, W), y = p.Rf(0, maxY), s = p.Rf(minSize, maxSize);
            p.Dot(x, y, s, SKColors.White.WithAlpha((byte)p.Ri(150, 255)));
            // Only the largest stars get a cross of rays, each 2.4 times the star's size: a star
            // of 2 has rays from -4.8 to 4.8. A maxSize of 1.9 or lower gives a sky without them.
            if (s > 1.9f) { p.Line(x - s * 2.4f, y, x + s * 2.4f, y, SKColors.White.WithAlpha(120), 1); p.Line(x, y - s * 2.4f, x, y + s * 2.4f, SKColors.White.WithAlpha(120), 1); }
        }
    }

    public static void Cloud(Painter p, float x, float y, float s, SKColor? tint = null)
    {
        var c = tint ?? SKColors.White;
        p.At(x, y, s, () =>
        {
            using var path = new SKPath();
            path.AddCircle(-34, 6, 22);
            path.AddCircle(-6, -10, 30);
            path.AddCircle(26, -2, 24);
            path.AddCircle(46, 10, 16);
            path.AddRoundRect(new SKRect(-56, 0, 62, 26), 13, 13);
            // Merges the overlapping circles and the base into one silhouette. Simplify returns
            // null when it fails; the copy then stands in, and as it is a separate object, both
            // using declarations can dispose their own path.
            using var simple = path.Simplify() ?? new SKPath(path);
            var b = simple.Bounds;
            // The gradient follows the shape's own bounds, roughly -40 to 28 in local units. With
            // the first stop at 0.45, the tint stays pure down to about -9 and only the lower part
            // fades to the blue-grey mix.
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [c, Mix(c, Hex(0xC9D6EA), 0.45f)], [0.45f, 1f], SKShaderTileMode.Clamp);
            using var paint = new SKPaint { IsAntialias = true, Shader = shader };
            p.C.DrawPath(simple, paint);
        });
    }

    /// <summary>A band of rolling hills whose top runs around y.</summary>
    public static void Hills(Painter p, float y, float amp, SKColor c, int bumps, float phase)
    {
        // The outline starts and ends 10 beyond the sides and the bottom, which keeps its straight
        // edges out of the picture. The width is divided by bumps, so that must be at least 1.
        using var path = new SKPath();
        path.MoveTo(-10, H + 10);
        path.LineTo(-10, y);
        float step = (W + 20) / bumps;
        for (int i = 0; i < bumps; i++)
        {
            float x0 = -10 + i * step;
            // The first sine varies the height of each bump and the second, at another rate, the
            // dips between them, so the row doesn't look regular. A quadratic curve rises only
            // halfway to its control point: with amp 40 and phase 0, the first bump has its
            // control at y - 40 and its crest at y - 20.
            float up = (float)Math.Sin(i * 2.1 + phase) * amp;
            path.QuadTo(x0 + step * 0.5f, y - amp - up, x0 + step, y + (float)Math.Sin(i * 1.3 + phase) * amp * 0.3f);
        }
        path.LineTo(W + 10, H + 10);
        path.Close();
        p.Fill(path, c, 0, 0.15f, 0.88f);
    }

    /// <summary>
    /// Fills everything from y to the bottom edge, so it must be painted before whatever stands on
    /// it.
    /// </summary>
    public static void Ground(Painter p, float y, SKColor c)
    {
        p.Gradient(new SKRect(0, y, W, H), Lt(c, 0.1f), Dk(c, 0.82f));
    }

    public static void GrassTufts(Painter p, float y0, float y1, int n, SKColor c)
    {
        for (int i = 0; i < n; i++)
        {
            float x = p.Rf(0, W), y = p.Rf(y0, y1);
            // Three blades fan out from a narrow base: their feet are 3 apart, their middles 5 and
            // their tips 7, ending 10 above y.
            for (int k = -1; k <= 1; k++) p.Curve(Dk(c, 0.8f), 1.6f, x + k * 3, y, x + k * 5, y - 6, x + k * 7, y - 10);
        }
    }

    /// <summary>A tree on the ground at (x, y); kind 0 round, 1 pine, 2 fruit, 3 autumn, 4 blossom, 5 palm.</summary>
    public static void Tree(Painter p, float x, float y, float s, int kind)
    {
        // Lies outside p.At, so the scale has to be multiplied in by hand.
        p.Shadow(x, y, 50 * s, 8 * s);
        p.At(x, y, s, () =>
        {
            var trunk = Hex(0x8A5A35);
            if (kind == 5)
            {
                using var t = new SKPath();
                t.MoveTo(-8, 0); t.QuadTo(-4, -80, 12, -160); t.LineTo(22, -158); t.QuadTo(10, -80, 10, 0); t.Close();
                p.Fill(t, Hex(0xB07A4A));
                // Eight short rings climb the trunk 20 apart, shifting right as they go to follow
                // its lean.
                for (int i = 0; i < 8; i++) p.Line(-6 + i * 1.5f, -20 * i, 12 + i * 0.8f, -20 * i - 4, Hex(0x8A5A35), 1.5f);
                for (int i = 0; i < 6; i++)
                {
                    // The six angles run from 1.05 to 1.95 pi, the upper half of a circle since y
                    // grows downwards. The extra 30 then lowers every tip, so the outer fronds
                    // hang and the inner ones rise: from the top at -160, the first ends near -138
                    // and the third near -178.
                    double a = Math.PI * (1.05 + i * 0.18);
                    float ex = 17 + 70 * (float)Math.Cos(a), ey = -160 + 50 * (float)Math.Sin(a) + 30;
                    Indoor.Leaf(p, 17, -160, ex, ey, i % 2 == 0 ? Hex(0x4FAA5A) : Hex(0x3E9450));
                }
                p.Oval(12, -150, 7, 7, Hex(0x7A5230));
                p.Oval(24, -148, 7, 7, Hex(0x7A5230));
                // Leaves only the lambda, which is enough to skip the common trunk and crown
                // below.
                return;
            }
            p.Box(-10, -70, 20, 72, 6, trunk);
            if (kind is 1 or 6)
            {
                // Three tiers go up in steps of 40, each 70 high, so neighbours overlap by 30.
                // Drawing from the bottom up lets each tier hide the tip of the one beneath.
                for (int i = 0; i < 3; i++)
                {
                    p.Poly(Hex(0x3E8E5A), null, -50 + i * 9, -40 - i * 40, 50 - i * 9, -40 - i * 40, 0, -110 - i * 40);
                    // Kind 6 is the same pine with a white cap on each tier. The cap's corners
                    // keep close to the tier's sides: 40 below the tip the lowest tier is about
                    // 28.6 wide to each side, and its cap 28. It must be painted inside the loop,
                    // so that the next tier covers its upper part and leaves only the lower rim
                    // showing.
                    if (kind == 6)
                        using (var cap = PolyPath(-28 + i * 6, -70 - i * 40, 0, -110 - i * 40, 28 - i * 6, -70 - i * 40, 14, -62 - i * 40, 0, -72 - i * 40, -14, -62 - i * 40))
                            p.Fill(cap, Hex(0xF7FAFF), 1.2f);
                }
                return;
            }
            // Kinds 0 and 2 share the greens through the default arm, and so does any number
            // without a branch of its own.
            var leaf = kind switch { 3 => Hex(0xE9823A), 4 => Hex(0xF7B7C8), _ => Hex(0x6DBB4E) };
            var leaf2 = kind switch { 3 => Hex(0xF2B33D), 4 => Hex(0xFBD3DE), _ => Hex(0x8ACB5F) };
            using var crown = new SKPath();
            crown.AddCircle(-30, -90, 34);
            crown.AddCircle(28, -92, 36);
            crown.AddCircle(0, -128, 40);
            // Fills the middle of the crown and reaches down to -44, which hides the top of the
            // trunk at -70.
            crown.AddCircle(0, -80, 36);
            using var simple = crown.Simplify() ?? new SKPath(crown);
            p.Fill(simple, leaf);
            p.FlatOval(-12, -136, 20, 14, leaf2.WithAlpha(200));
            p.FlatOval(24, -104, 14, 10, leaf2.WithAlpha(200));
            // The fruit sits on six fixed spots inside the crown, and the blossom of kind 4 uses
            // the same six; if the crown changes shape, both lists have to follow.
            if (kind == 2)
                foreach (var (fx, fy) in new[] { (-34, -88), (-8, -108), (20, -84), (34, -112), (-22, -126), (6, -140) }) { p.Oval(fx, fy, 6.5f, 6.5f, Hex(0xE63946), 1.2f); p.Shine(fx - 2, fy - 2, 2, 1.5f); }
            // The turn is taken from the spot's x, so the blossoms point different ways yet look
            // the same on every redraw.
            if (kind == 4)
                foreach (var (fx, fy) in new[] { (-34, -88), (-8, -108), (20, -84), (34, -112), (-22, -126), (6, -140) }) Shapes.DrawBadge(p.C, 3, new SKPoint(fx, fy), 6, SKColors.White, fx * 7);
        });
    }

    /// <summary>
    /// A null bloom gives a plain green bush; otherwise six blossoms in that colour go on top, each
    /// turned by its own x times 5. The flat base lies on y.
    /// </summary>
    public static void Bush(Painter p, float x, float y, float s, SKColor c, SKColor? bloom)
    {
        p.At(x, y, s, () =>
        {
            using var path = new SKPath();
            path.AddCircle(-28, -20, 22);
            path.AddCircle(0, -32, 28);
            path.AddCircle(28, -20, 22);
            path.AddRoundRect(new SKRect(-48, -24, 48, 0), 12, 12);
            using var simple = path.Simplify() ?? new SKPath(path);
            p.Fill(simple, c);
            if (bloom is SKColor b)
                foreach (var (bx, by) in new[] { (-28, -24), (-4, -40), (20, -28), (6, -14), (34, -12), (-36, -8) }) Shapes.DrawBadge(p.C, 3, new SKPoint(bx, by), 6, b, bx * 5);
        });
    }

    /// <summary>A flower with its stem standing at (x, y); kind 0 daisy, 1 tulip, 2 round bloom, 3 sunflower.</summary>
    public static void Flower(Painter p, float x, float y, float h, SKColor c, int kind, int rot = int.MinValue)
    {
        p.Curve(Hex(0x4F9A45), 3, x, y, x + 3, y - h * 0.5f, x, y - h);
        Indoor.Leaf(p, x + 1, y - h * 0.35f, x + 16, y - h * 0.55f, Hex(0x5DAA4C));
        switch (kind)
        {
            case 1:
                using (var t = new SKPath())
                {
                    t.MoveTo(x - 10, y - h - 14); t.LineTo(x - 5, y - h - 6); t.LineTo(x, y - h - 16); t.LineTo(x + 5, y - h - 6); t.LineTo(x + 10, y - h - 14);
                    t.QuadTo(x + 12, y - h + 4, x, y - h + 4); t.QuadTo(x - 12, y - h + 4, x - 10, y - h - 14); t.Close();
                    p.Fill(t, c, 1.6f);
                }
                break;
            case 2:
                p.Oval(x, y - h - 6, 12, 11, c, 1.6f);
                p.Curve(Dk(c, 0.75f), 1.4f, x - 6, y - h - 6, x, y - h - 12, x + 6, y - h - 6);
                break;
            case 3:
                // Twelve petals stand 30 degrees apart on a circle of 13. With a radius of 6 they
                // overlap their neighbours, and the brown centre of radius 10, drawn afterwards,
                // covers their inner ends.
                for (int i = 0; i < 12; i++)
                {
                    double a = i * Math.PI / 6;
                    p.Oval(x + 13 * (float)Math.Cos(a), y - h + 13 * (float)Math.Sin(a), 6, 6, Hex(0xFFC93C), 1.2f);
                }
                p.Oval(x, y - h, 10, 10, Hex(0x7A4A2A), 1.2f);
                break;
            default:
                // Without a given turn, x decides it: at x 120 the value is 360, at 125 it is 375.
                // Flowers side by side thus differ without a random number. Kind 0 and unknown
                // kinds end up here.
                Shapes.DrawBadge(p.C, 3, new SKPoint(x, y - h), 13, c, rot == int.MinValue ? (int)(x * 3) : rot);
                break;
        }
    }

    public static void FlowerPatch(Painter p, float x0, float x1, float y, int n, float h)
    {
        for (int i = 0; i < n; i++)
        {
            // Each flower gets the middle of its own equal slot plus a shift of up to 6, so the
            // patch looks loose but has no large gaps. From 0 to 100 with n at 4 the middles are
            // 12.5, 37.5, 62.5 and 87.5. With n at zero the loop never runs, so nothing is divided
            // by it.
            float x = x0 + (x1 - x0) * (i + 0.5f) / n + p.Rf(-6, 6);
            Flower(p, x, y + p.Rf(-4, 6), h * p.Rf(0.7f, 1.15f), p.Pick(FlowerColours), p.Ri(0, 3));
        }
    }

    public static void Fence(Painter p, float x0, float x1, float y, float h, SKColor c)
    {
        p.Box(x0, y - h * 0.75f, x1 - x0, 9, 3, Dk(c, 0.92f));
        p.Box(x0, y - h * 0.35f, x1 - x0, 9, 3, Dk(c, 0.92f));
        // Pickets are 16 wide and 26 apart, and one is placed as long as it starts more than 10
        // before x1. From 0 to 120 they start at 4, 30, 56, 82 and 108, so the last may stick out
        // past x1, by less than 6.
        for (float x = x0 + 4; x < x1 - 10; x += 26)
        {
            using var picket = PolyPath(x, y, x, y - h + 8, x + 8, y - h, x + 16, y - h + 8, x + 16, y);
            p.Fill(picket, c);
        }
    }

    /// <summary>
    /// x is the left wall and y the ground; the eaves reach 16 beyond each wall.
    /// </summary>
    public static void House(Painter p, float x, float y, float w, float h, SKColor wall, SKColor roof, SKColor door, bool chimney = true)
    {
        p.Shadow(x + w / 2, y, w * 0.6f, 8);
        p.Box(x, y - h, w, h, 3, wall);
        // Comes before the roof, which must hide its foot. For a width of 100 the chimney spans 12
        // to 42 above the wall top, while the roof surface there falls from about 33 to 18, so
        // only the upper part shows.
        if (chimney) p.Box(x + w * 0.66f, y - h - w * 0.42f, 20, w * 0.3f, 2, Hex(0xA0614A));
        p.Poly(roof, null, x - 16, y - h + 4, x + w / 2, y - h - w * 0.45f, x + w + 16, y - h + 4);
        p.Box(x + w / 2 - 18, y - 60, 36, 60, 16, door);
        p.Dot(x + w / 2 + 9, y - 30, 3, Hex(0xFFD43B));
        // The 40 taken off the second position is the window's width, which makes the pair
        // symmetrical. For a width of 200 the windows cover 28 to 68 and 132 to 172, leaving the
        // door at 82 to 118 free; a narrow house brings them over the door's columns.
        foreach (var wx in new[] { x + w * 0.14f, x + w * 0.86f - 40 })
        {
            p.Box(wx, y - h + 26, 40, 38, 4, Hex(0xBFE6FA), 3);
            p.Line(wx + 20, y - h + 26, wx + 20, y - h + 64, Hex(0xFFFFFF), 3);
            p.Line(wx, y - h + 45, wx + 40, y - h + 45, Hex(0xFFFFFF), 3);
            p.Box(wx - 4, y - h + 64, 48, 7, 3, Lt(wall, 0.3f), 1.4f);
        }
    }

    /// <summary>
    /// The track is 16 wide at topY and bottomW wide just below the bottom edge. Both sides bend at
    /// the same fractions of the height, so it widens smoothly towards the viewer.
    /// </summary>
    public static void Path(Painter p, float topX, float topY, float bottomX, float bottomW, SKColor c)
    {
        using var path = new SKPath();
        path.MoveTo(topX - 8, topY);
        path.CubicTo(topX - 40, topY + (H - topY) * 0.4f, bottomX - bottomW * 0.2f, H - (H - topY) * 0.3f, bottomX - bottomW / 2, H + 2);
        path.LineTo(bottomX + bottomW / 2, H + 2);
        path.CubicTo(bottomX + bottomW * 0.2f, H - (H - topY) * 0.3f, topX + 40, topY + (H - topY) * 0.4f, topX + 8, topY);
        path.Close();
        p.Fill(path, c, 0, 0.1f, 0.9f);
        for (int i = 0; i < 9; i++)
        {
            float t = (i + 0.5f) / 9f;
            // Sideways travel follows t squared, while height follows t, so the marks stay near
            // the upper end's x at first and swing out later. The middle one, at t 0.5, has gone a
            // quarter of the way sideways plus a sway of about 10, and half of the way down.
            float cx = topX + (bottomX - topX) * t * t + (float)Math.Sin(t * 3) * 10, cy = topY + (H - topY) * t;
            p.FlatOval(cx, cy, 4 + t * 14, 2 + t * 5, Dk(c, 0.85f).WithAlpha(150));
        }
    }

    public static void Pond(Painter p, float cx, float cy, float rx, float ry)
    {
        p.Oval(cx, cy, rx + 8, ry + 6, Hex(0xA9A39A), 1.6f);
        p.Oval(cx, cy, rx, ry, Hex(0x5AB6D8), 1.4f);
        p.FlatOval(cx - rx * 0.3f, cy - ry * 0.3f, rx * 0.4f, ry * 0.2f, SKColors.White.WithAlpha(90));
        foreach (var (dx, dy) in new[] { (0.4f, 0.2f), (-0.5f, 0.3f) })
        {
            using var pad = new SKPath();
            // An arc of 320 degrees starting at 20, joined to the centre, leaves a notch of 40
            // degrees open to the right, the cut of a lily pad.
            pad.AddArc(new SKRect(cx + dx * rx - 16, cy + dy * ry - 8, cx + dx * rx + 16, cy + dy * ry + 8), 20, 320);
            pad.LineTo(cx + dx * rx, cy + dy * ry);
            pad.Close();
            p.Fill(pad, Hex(0x6DBB4E), 1.3f);
        }
        // Sits on the first pad and repeats its fractions 0.4 and 0.2, raised by 4. Moving that
        // pad means changing them here too.
        Shapes.DrawBadge(p.C, 3, new SKPoint(cx + 0.4f * rx, cy + 0.2f * ry - 4), 6, Hex(0xF7B7C8), 10);
    }

    public static void Butterfly(Painter p, float x, float y, float s, SKColor c)
    {
        p.At(x, y, s, () =>
        {
            p.Oval(-9, -6, 10, 9, c, 1.4f);
            p.Oval(9, -6, 10, 9, c, 1.4f);
            p.Oval(-7, 7, 7, 6, Lt(c, 0.2f), 1.4f);
            p.Oval(7, 7, 7, 6, Lt(c, 0.2f), 1.4f);
            p.Dot(-9, -6, 3, SKColors.White.WithAlpha(180));
            p.Dot(9, -6, 3, SKColors.White.WithAlpha(180));
            // The body follows the wings because it covers the narrow strip where left and right
            // wings overlap.
            p.Box(-2, -10, 4, 22, 2, Hex(0x3A2E2A), 0);
            p.Curve(Hex(0x3A2E2A), 1, -1, -10, -5, -17);
            p.Curve(Hex(0x3A2E2A), 1, 1, -10, 5, -17);
        });
    }

    /// <summary>
    /// Faces left by default, with the beak at negative x; mirror is handed to p.At, which turns
    /// the whole bird round.
    /// </summary>
    public static void Bird(Painter p, float x, float y, float s, SKColor c, bool mirror = false)
    {
        p.At(x, y, s, () =>
        {
            p.Oval(0, 0, 16, 12, c);
            p.Oval(-12, -8, 9, 9, c);
            p.FlatOval(2, 3, 9, 6, Lt(c, 0.5f));
            p.Poly(Hex(0xFFB703), 1, -20, -9, -27, -6, -20, -4);
            p.Dot(-14, -10, 2, Hex(0x2B2226));
            p.Poly(Dk(c, 0.85f), null, 14, -4, 28, -12, 24, 2);
            using var wing = new SKPath();
            wing.MoveTo(-4, -2); wing.QuadTo(6, -16, 14, -6); wing.QuadTo(6, 4, -4, -2); wing.Close();
            p.Fill(wing, Dk(c, 0.85f), 1.3f);
        }, mirror);
    }

    /// <summary>
    /// Scales its points by hand and not through p.At, so the stroke stays 2 wide at any size. The
    /// two wings meet at (x, y).
    /// </summary>
    public static void FlyingBird(Painter p, float x, float y, float s)
    {
        p.Curve(Hex(0x4A4060), 2, x - 10 * s, y - 2 * s, x - 5 * s, y - 7 * s, x, y);
        p.Curve(Hex(0x4A4060), 2, x, y, x + 5 * s, y - 7 * s, x + 10 * s, y - 2 * s);
    }

    public static void Bee(Painter p, float x, float y, float s)
    {
        p.At(x, y, s, () =>
        {
            // The wings come first, so the body hides where they join it.
            p.Oval(-4, -10, 7, 6, SKColors.White.WithAlpha(200), 1);
            p.Oval(5, -10, 7, 6, SKColors.White.WithAlpha(200), 1);
            p.Oval(0, 0, 12, 9, Hex(0xFFC93C), 1.4f);
            p.FlatRect(-4, -8, 3.5f, 16, Hex(0x3A2E2A));
            p.FlatRect(3, -8, 3.5f, 16, Hex(0x3A2E2A));
            p.Dot(-9, -2, 1.6f, Hex(0x3A2E2A));
        });
    }

    /// <summary>
    /// x is the left end of the 120 wide slats, not the centre.
    /// </summary>
    public static void Bench(Painter p, float x, float y, SKColor c)
    {
        p.Shadow(x + 60, y, 66, 6);
        p.Box(x + 8, y - 36, 8, 36, 2, Hex(0x5A5560));
        p.Box(x + 104, y - 36, 8, 36, 2, Hex(0x5A5560));
        p.Box(x, y - 44, 120, 10, 3, c);
        p.Box(x, y - 84, 120, 10, 3, c);
        p.Box(x, y - 66, 120, 10, 3, c);
        p.Box(x + 10, y - 90, 6, 48, 2, Hex(0x5A5560));
        p.Box(x + 104, y - 90, 6, 48, 2, Hex(0x5A5560));
    }

    public static void Birdhouse(Painter p, float x, float y, SKColor c)
    {
        // The pole ends at 100 while the box starts at 98, so the two overlap by 2 and show no
        // gap.
        p.Box(x - 4, y - 100, 8, 100, 3, Indoor.Wood);
        p.Box(x - 20, y - 140, 40, 42, 4, c);
        p.Poly(Hex(0xE76F51), null, x - 28, y - 136, x, y - 162, x + 28, y - 136);
        p.Oval(x, y - 122, 7, 7, Hex(0x3A2E2A), 1);
        p.Box(x - 8, y - 108, 16, 4, 2, Indoor.DarkWood, 1);
    }

    /// <summary>
    /// The badge is drawn around a point, so it is lifted by 12 times s to bring it up from the
    /// ground; offset and size share s and stay in proportion.
    /// </summary>
    public static void Mushroom(Painter p, float x, float y, float s, SKColor cap) => Shapes.DrawBadge(p.C, 7, new SKPoint(x, y - 12 * s), 14 * s, cap, 0);

    public static void Rock(Painter p, float x, float y, float w, float h, SKColor c)
    {
        using var r = new SKPath();
        // The base is flat on y and w wide. The two curves meet at height h slightly right of the
        // middle, which makes the left side steep and the right side slope.
        r.MoveTo(x - w / 2, y);
        r.CubicTo(x - w / 2, y - h, x - w * 0.1f, y - h * 1.1f, x + w * 0.1f, y - h);
        r.CubicTo(x + w * 0.5f, y - h * 0.9f, x + w / 2, y - h * 0.3f, x + w / 2, y);
        r.Close();
        p.Fill(r, c);
    }

    /// <summary>
    /// tailX and tailY are a point in the picture, not an offset, and s doesn't affect them. The
    /// long line starts at the lower tip, y + 40 * s, and bends through a point 30 right of
    /// halfway.
    /// </summary>
    public static void Kite(Painter p, float x, float y, float s, SKColor a, SKColor b, float tailX, float tailY)
    {
        p.Curve(Hex(0x5A4636), 1.4f, x, y + 40 * s, (x + tailX) / 2 + 30, (y + tailY) / 2, tailX, tailY);
        p.Curve(Hex(0xE63946), 2, x, y + 40 * s, x - 10, y + 60 * s, x + 6, y + 80 * s, x - 4, y + 100 * s);
        p.Poly(a, null, x, y - 40 * s, x + 28 * s, y, x, y + 40 * s, x - 28 * s, y);
        // Colour b covers two opposite quarters, upper right and lower left, over the diamond
        // already filled with a.
        p.Poly(b, 1, x, y - 40 * s, x + 28 * s, y, x, y);
        p.Poly(b, 1, x, y + 40 * s, x - 28 * s, y, x, y);
    }

    public static void Balloon(Painter p, float x, float y, float s, SKColor c)
    {
        p.Curve(Hex(0x6B5B53), 1.2f, x, y + 26 * s, x + 6 * s, y + 50 * s, x - 2 * s, y + 80 * s);
        p.Oval(x, y, 20 * s, 25 * s, c);
        p.Poly(c, 1, x - 4 * s, y + 28 * s, x + 4 * s, y + 28 * s, x, y + 23 * s);
        p.Shine(x - 7 * s, y - 9 * s, 4 * s, 7 * s);
    }

    public static void PicnicBlanket(Painter p, float cx, float cy, float w, float h, SKColor c)
    {
        // The far edge is 20 shorter at each end, which makes the cloth appear to lie on the
        // ground. It needs a w above 40, or the upper corners cross.
        using var path = PolyPath(cx - w / 2 + 20, cy - h / 2, cx + w / 2 - 20, cy - h / 2, cx + w / 2, cy + h / 2, cx - w / 2, cy + h / 2);
        p.Fill(path, SKColors.White, 1.6f);
        p.Save();
        // The stripes are plain rectangles, so the clip is what gives them the slanted sides. Save
        // and Restore must enclose it, or the clip would go on cutting whatever is painted next.
        p.C.ClipPath(path, antialias: true);
        // Stripes cover half of each step, 14 of 28 across and 7 of 14 down. They are translucent,
        // so the crossings come out darker and the white cloth shows in the gaps, which gives the
        // check pattern.
        for (float x = cx - w / 2; x < cx + w / 2; x += 28) p.FlatRect(x, cy - h / 2, 14, h, c.WithAlpha(170));
        for (float y = cy - h / 2; y < cy + h / 2; y += 14) p.FlatRect(cx - w / 2, y, w, 7, c.WithAlpha(150));
        p.Restore();
    }

    public static void PicnicBasket(Painter p, float x, float y)
    {
        p.Curve(Hex(0x8A5A35), 4, x - 22, y - 30, x, y - 66, x + 22, y - 30);
        Indoor.Basket(p, x - 30, y, 60, Hex(0xE63946));
        p.Oval(x - 8, y - 44, 7, 7, Hex(0xE63946));
        p.Oval(x + 8, y - 46, 7, 7, Hex(0x8AC926));
    }

    public static void WateringCan(Painter p, float x, float y, SKColor c)
    {
        p.Shadow(x, y, 30, 5);
        p.Poly(c, null, x + 20, y - 20, x + 46, y - 44, x + 50, y - 40, x + 24, y - 10);
        p.Oval(x + 50, y - 44, 6, 4, Dk(c, 0.8f));
        // The handle is drawn twice on the same curve: 5 wide in the ink colour, then 3 wide in c,
        // which leaves an edge of 1 on each side. The body comes later and hides the handle's ends
        // and the root of the spout.
        p.Curve(InkOf(c), 5, x - 14, y - 40, x, y - 58, x + 14, y - 40);
        p.Curve(c, 3, x - 14, y - 40, x, y - 58, x + 14, y - 40);
        p.Box(x - 22, y - 42, 44, 42, 8, c);
        p.Shine(x - 10, y - 30, 5, 9);
    }

    public static void Snowman(Painter p, float x, float y, SKColor scarf = default, bool hat = true)
    {
        // A default colour means "not given", because an optional parameter can't have the result
        // of Hex as its default value.
        if (scarf == default) scarf = Hex(0xE63946);
        p.Shadow(x, y, 40, 6);
        p.Oval(x, y - 30, 34, 30, SKColors.White);
        p.Oval(x, y - 80, 25, 23, SKColors.White);
        p.Oval(x, y - 118, 18, 17, SKColors.White);
        p.Box(x - 22, y - 102, 44, 9, 4, scarf);
        p.Box(x + 8, y - 100, 10, 28, 4, scarf);
        p.Poly(Hex(0xFF8C42), 1, x, y - 120, x + 18, y - 116, x, y - 114);
        p.Dot(x - 6, y - 124, 2.4f, Hex(0x2B2226));
        p.Dot(x + 6, y - 124, 2.4f, Hex(0x2B2226));
        for (int i = 0; i < 3; i++) p.Dot(x, y - 88 + i * 12, 2.6f, Hex(0x2B2226));
        // The hat has to remain the last part, since this return skips everything after it.
        if (!hat) return;
        p.Box(x - 16, y - 148, 32, 18, 3, Hex(0x3A3542));
        p.Box(x - 22, y - 134, 44, 6, 3, Hex(0x3A3542));
    }

    public static void Pumpkin(Painter p, float x, float y, float s)
    {
        p.At(x, y, s, () =>
        {
            p.Box(-3, -46, 6, 12, 2, Hex(0x6B8E23));
            p.Oval(-14, -20, 16, 20, Hex(0xF08A24));
            p.Oval(14, -20, 16, 20, Hex(0xF08A24));
            // The middle lobe comes last and overlaps both side lobes, so it appears in front, and
            // it hides the foot of the stalk.
            p.Oval(0, -20, 16, 21, Hex(0xF4A23A));
        });
    }

    /// <summary>
    /// Kind 3 brings its own colours, so the yellow passed here has no effect; a change of petal
    /// colour belongs in Flower.
    /// </summary>
    public static void Sunflower(Painter p, float x, float y, float h) => Flower(p, x, y, h, Hex(0xFFC93C), 3);

    /// <summary>
    /// x is the left end of the tray; the handle reaches 20 further left and the tray 84 to the
    /// right.
    /// </summary>
    public static void Wheelbarrow(Painter p, float x, float y, SKColor c)
    {
        p.Shadow(x + 40, y, 50, 5);
        p.Line(x + 10, y - 30, x - 20, y - 50, Hex(0x8A5A35), 4);
        p.Line(x + 70, y - 20, x + 40, y, Hex(0x6B5B53), 3);
        p.Poly(c, null, x, y - 56, x + 84, y - 56, x + 70, y - 22, x + 16, y - 22);
        p.Oval(x + 70, y - 12, 12, 12, Hex(0x3A3542));
        p.Dot(x + 70, y - 12, 4, Hex(0xB0B0B0));
        foreach (var cx in new[] { x + 24, x + 42, x + 60 }) p.Oval(cx, y - 62, 10, 9, Hex(0xF08A24), 1.2f);
    }

    public static void Carrot(Painter p, float x, float y)
    {
        // The three leaves start at one point and fan out 9 to each side. The root goes over their
        // lower ends, and as only a flat oval shows, the carrot seems to stick in the soil.
        for (int i = -1; i <= 1; i++) Indoor.Leaf(p, x, y - 4, x + i * 9, y - 24, Hex(0x5DAA4C));
        p.Oval(x, y, 8, 5, Hex(0xF08A24), 1.2f);
    }

    public static void Cabbage(Painter p, float x, float y)
    {
        p.Oval(x, y - 12, 20, 14, Hex(0x8ACB5F));
        p.Oval(x, y - 14, 12, 9, Hex(0xB5E08A), 1.2f);
        p.Curve(Hex(0x5DAA4C), 1.4f, x - 16, y - 10, x - 6, y - 2, x + 4, y - 14);
    }

    /// <summary>A dragonfly hovering, body colour c.</summary>
    public static void Dragonfly(Painter p, SKColor c)
    {
        // The f suffixes on the first tuple are enough to make the whole array float. The wings
        // come first, so the body covers their roots.
        foreach (var (dx, dy, a) in new[] { (-4f, -6f, -30f), (-4, 6, 30), (6, -6, -20), (6, 6, 20) })
            p.At(dx, 0, 1, () => p.Oval(0, dy * 1.6f, 5, 12, Hex(0xE8F6FF).WithAlpha(190), 1), rotDeg: a + (dx > 0 ? 90 : 90));
        p.Box(-4, -2, 34, 4, 2, c, 1);
        p.Oval(-6, 0, 5, 5, c, 1.2f);
        p.Dot(-8, -2, 1.6f, Hex(0x2B2226));
    }
}
