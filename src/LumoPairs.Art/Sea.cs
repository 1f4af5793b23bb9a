/*
 * Paints sea creatures, boats, beach things and water with static methods that draw straight onto
 * a Painter using SkiaSharp paths. Methods that take x and y position themselves, either through
 * p.At, which runs a lambda in local coordinates, or by adding offsets by hand. Those without a
 * position, such as Anchor, Buoy and Clam, draw around the origin and rely on the caller to have
 * moved it. Later drawing covers earlier drawing, so statement order is the layering. Striped
 * shapes share one sequence: fill, save, clip, paint the stripes, restore, then stroke the outline
 * again.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;

namespace LumoPairs.Art;

/// <summary>Sea, beach and underwater things.</summary>
public static class Sea
{
    /// <summary>
    /// Crate picks from this palette with a wrapping index, so its length can change without that
    /// lookup going out of range.
    /// </summary>
    public static readonly SKColor[] FishColours = [Hex(0xFF8C42), Hex(0xFFD23F), Hex(0xEE4266), Hex(0x3BCEAC), Hex(0x9B5DE5), Hex(0x5EC8F2), Hex(0xF7B2BD)];

    /// <summary>
    /// The fish faces left when mirror is false: its eye is at x = -18 and its tail ends at 48.
    /// Kind 1 is a rounder fish with a back fin; any other value gives the slim one.
    /// </summary>
    public static void Fish(Painter p, float x, float y, float s, SKColor c, bool mirror, int kind = 0)
    {
        p.At(x, y, s, () =>
        {
            // The tail starts at x = 26, inside the body, and is drawn first so that the body
            // hides the joint.
            p.Poly(Dk(c, 0.9f), null, 26, 0, 48, -18, 44, 0, 48, 18);
            if (kind == 1)
            {
                p.Poly(Dk(c, 0.9f), null, -6, -20, 14, -36, 20, -16);
                p.Oval(0, 0, 30, 24, c);
            }
            else p.Oval(0, 0, 32, 18, c);
            p.Save();
            using var clip = new SKPath();
            // These rectangles repeat the body radii used above, 30 by 24 or 32 by 18. If they
            // differ from the body, the stripes and the final outline no longer fit it.
            clip.AddOval(kind == 1 ? new SKRect(-30, -24, 30, 24) : new SKRect(-32, -18, 32, 18));
            p.C.ClipPath(clip, antialias: true);
            p.FlatRect(-4, -30, 8, 60, SKColors.White.WithAlpha(170));
            p.FlatRect(12, -30, 6, 60, SKColors.White.WithAlpha(120));
            p.Restore();
            // The stripes have painted over the inner half of the body's outline, so it is stroked
            // again after the clip is lifted. The path stays usable here because it is disposed
            // only when the lambda ends.
            p.Stroke(clip, InkOf(c), p.Ink);
            p.Dot(-18, -4, 6, SKColors.White);
            p.Dot(-19, -4, 3.6f, Hex(0x2B2226));
            p.Dot(-20.5f, -5.5f, 1.3f, SKColors.White);
            p.Curve(Hex(0x2B2226), 1.4f, -28, 6, -24, 9, -20, 7);
            p.Poly(Lt(c, 0.2f), 1.2f, 2, 6, 14, 12, 6, 16);
        }, mirror);
    }

    /// <summary>
    /// Draws a rising column of n bubbles 16 apart, swaying by up to 8 to each side. The result
    /// depends only on the arguments, and an n of zero or less draws nothing.
    /// </summary>
    public static void Bubbles(Painter p, float x, float y, int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Radii repeat as 2, 4, 6, 3, 5, which looks irregular without random numbers. For i =
            // 2, 14 % 5 is 4, so the radius is 6.
            float r = 2 + (i * 7 % 5);
            using var b = new SKPath();
            b.AddCircle(x + (float)Math.Sin(i * 1.7) * 8, y - i * 16, r);
            p.Stroke(b, SKColors.White.WithAlpha(190), 1.4f);
            p.Dot(x + (float)Math.Sin(i * 1.7) * 8 - r * 0.3f, y - i * 16 - r * 0.3f, r * 0.3f, SKColors.White.WithAlpha(200));
        }
    }

    public static void Seaweed(Painter p, float x, float y, float h, SKColor c)
    {
        using var path = new SKPath();
        path.MoveTo(x - 6, y);
        // Climbs the left edge in four bends of a quarter of h each, swinging to alternate sides.
        // For i = 1 the control point is (x + 16, y - h / 8) and the end is (x - 2.7, y - h / 4).
        for (int i = 1; i <= 4; i++) path.QuadTo(x + (i % 2 == 0 ? -16 : 16), y - h * (i - 0.5f) / 4, x - 3 + i * 0.3f, y - h * i / 4);
        path.QuadTo(x + 6, y - h - 8, x + 4, y - h);
        // Comes back down the right edge at the same heights. Its control points are 6 further
        // right than those of the left edge (-10 and 22 against -16 and 16), so the blade keeps
        // its width through the bends.
        for (int i = 4; i >= 1; i--) path.QuadTo(x + (i % 2 == 0 ? -10 : 22), y - h * (i - 0.5f) / 4, x + 6, y - h * (i - 1) / 4);
        path.Close();
        p.Fill(path, c);
    }

    public static void Coral(Painter p, float x, float y, float s, SKColor c)
    {
        p.At(x, y, s, () =>
        {
            // Draws one branch as a dark curve and a coloured one 3 narrower on top, which leaves
            // a rim of 1.5 on each side. The middle point is moved 6 to the right to bend the
            // branch, and a lighter dot rounds the tip.
            void Branch(float x0, float y0, float x1, float y1, float w)
            {
                p.Curve(InkOf(c), w + 3, x0, y0, (x0 + x1) / 2 + 6, (y0 + y1) / 2, x1, y1);
                p.Curve(c, w, x0, y0, (x0 + x1) / 2 + 6, (y0 + y1) / 2, x1, y1);
                p.Dot(x1, y1, w / 2 + 1, Lt(c, 0.2f));
            }
            Branch(0, 0, -4, -70, 12);
            Branch(-2, -30, -34, -60, 9);
            Branch(0, -40, 30, -76, 9);
            // Starts on the second branch and not on the trunk, so moving that branch means moving
            // this one too.
            Branch(-20, -48, -26, -88, 7);
            Branch(18, -58, 12, -96, 7);
            Branch(2, -20, 36, -34, 8);
        });
    }

    public static void Shell(Painter p, float x, float y, float s, SKColor c)
    {
        p.At(x, y, s, () =>
        {
            using var path = new SKPath();
            path.MoveTo(0, 0);
            path.LineTo(-22, -16);
            path.CubicTo(-22, -40, 22, -40, 22, -16);
            path.Close();
            p.Fill(path, c);
            // Five ribs fan out from the hinge. The outer ones are shorter: i = 0 ends at y = -30
            // and i = 2 at -24, which keeps them inside the curved edge, whose top is at y = -34.
            for (int i = -2; i <= 2; i++) p.Line(0, -2, i * 8, -30 + Math.Abs(i) * 3, Dk(c, 0.75f), 1.4f);
            // Drawn last to cover the point at (0, -2) where the ribs meet.
            p.Box(-6, -4, 12, 6, 3, Dk(c, 0.9f), 1.2f);
        });
    }

    /// <summary>
    /// This does not use p.At, so each size and offset is multiplied by s by hand and rot goes to
    /// both the star and the dots.
    /// </summary>
    public static void Starfish(Painter p, float x, float y, float s, SKColor c, float rot)
    {
        using var st = Shapes.Star(new SKPoint(x, y), 22 * s, 5, 0.45f, rot);
        p.Fill(st, c);
        for (int i = 0; i < 5; i++)
        {
            // Subtracting 90 makes a rotation of zero point upwards, and the step of 72 divides
            // the circle by five. With rot = 0, the first dot lies at (x, y - 10 * s).
            double a = (rot - 90 + i * 72) * Math.PI / 180;
            p.Dot(x + 10 * s * (float)Math.Cos(a), y + 10 * s * (float)Math.Sin(a), 1.8f * s, Lt(c, 0.5f));
        }
    }

    public static void Crab(Painter p, float x, float y, float s, SKColor c)
    {
        // The shadow is drawn outside p.At and therefore has to be scaled by s itself.
        p.Shadow(x, y, 34 * s, 5 * s);
        p.At(x, y, s, () =>
        {
            // Three pairs of legs, mirrored by sign. They and the claw arms start inside the body
            // oval, which is drawn later and hides the joints.
            for (int i = 0; i < 3; i++)
            {
                p.Curve(InkOf(c), 5, -14, -12, -30 - i * 4, -8 + i * 5, -34 - i * 3, 0);
                p.Curve(InkOf(c), 5, 14, -12, 30 + i * 4, -8 + i * 5, 34 + i * 3, 0);
            }
            p.Curve(c, 5, -18, -20, -30, -34, -30, -44);
            p.Curve(c, 5, 18, -20, 30, -34, 30, -44);
            p.Oval(-30, -48, 10, 9, c);
            p.Oval(30, -48, 10, 9, c);
            // A pale wedge laid over each round claw makes it look like an open pincer.
            p.Poly(Lt(c, 0.6f), 0, -30, -48, -22, -58, -24, -46);
            p.Poly(Lt(c, 0.6f), 0, 30, -48, 22, -58, 24, -46);
            p.Oval(0, -18, 26, 17, c);
            p.Line(-8, -32, -10, -44, InkOf(c), 2);
            p.Line(8, -32, 10, -44, InkOf(c), 2);
            p.Dot(-10, -46, 5, SKColors.White);
            p.Dot(10, -46, 5, SKColors.White);
            p.Dot(-10, -46, 2.5f, Hex(0x2B2226));
            p.Dot(10, -46, 2.5f, Hex(0x2B2226));
            p.Curve(Hex(0x2B2226), 1.6f, -6, -14, 0, -10, 6, -14);
        });
    }

    public static void Jellyfish(Painter p, float x, float y, float s, SKColor c)
    {
        p.At(x, y, s, () =>
        {
            // The tentacles come first so that the bell covers their upper ends.
            for (int i = -2; i <= 2; i++) p.Curve(c.WithAlpha(200), 3, i * 8, 0, i * 8 + 8, 20, i * 8 - 6, 40, i * 8 + 4, 60);
            using var bell = new SKPath();
            bell.AddArc(new SKRect(-30, -30, 30, 30), 180, 180);
            // The arc ends on the right at (30, 0), and this loop returns along the hem from right
            // to left in scallops 10 wide. For i = 2 the curve goes from x = 30 to 20 by way of
            // (25, 8); i = -3 ends at -30, where the arc began.
            for (int i = 3; i >= -3; i--) bell.QuadTo(i * 10 + 5, 8, i * 10 - 3 + 3, 0);
            bell.Close();
            p.Fill(bell, c.WithAlpha(230));
            p.Shine(-12, -16, 6, 4);
            p.Dot(-8, -8, 2.5f, Hex(0x2B2226));
            p.Dot(8, -8, 2.5f, Hex(0x2B2226));
            p.Curve(Hex(0x2B2226), 1.4f, -4, -3, 0, 0, 4, -3);
        });
    }

    public static void Turtle(Painter p, float x, float y, float s, SKColor shell, bool mirror)
    {
        p.At(x, y, s, () =>
        {
            var skin = Hex(0x8FCB7A);
            // Flippers and head are drawn before the shell, which overlaps their inner ends. The
            // head is on the left, so an unmirrored turtle faces left.
            p.Oval(-30, 16, 12, 7, skin);
            p.Oval(28, 18, 12, 7, skin);
            p.Oval(-26, -18, 14, 7, skin);
            p.Oval(24, -16, 14, 7, skin);
            p.Oval(-48, -2, 16, 13, skin);
            p.Dot(-54, -6, 3, Hex(0x2B2226));
            p.Curve(Hex(0x2B2226), 1.4f, -60, 2, -55, 5, -50, 3);
            p.Oval(0, 0, 40, 28, shell);
            // A three-pointed star whose inner radius equals its outer radius has six corners at
            // the same distance, so Star yields a hexagon here. Each path is disposed within its
            // own pass of the loop.
            foreach (var (hx, hy) in new[] { (0, -4), (-20, 2), (20, 2), (-10, 16), (10, 16), (-10, -18), (10, -18) })
                using (var hexPath = Shapes.Star(new SKPoint(hx, hy), 8, 3, 1f, 0)) p.Fill(hexPath, Lt(shell, 0.2f), 1.2f);
        }, mirror);
    }

    public static void Octopus(Painter p, float x, float y, float s, SKColor c)
    {
        p.At(x, y, s, () =>
        {
            for (int i = 0; i < 6; i++)
            {
                float sx = -25 + i * 10;
                // Arms spread outwards in proportion to their distance from the middle, (i - 2.5).
                // For i = 0 the arm starts at x = -25 and its tip is at -60; i = 5 mirrors it with
                // 25 and 60. The wider dark curve forms the outline of the one painted next.
                p.Curve(InkOf(c), 11, sx, -10, sx - 10 + i * 4, 10, sx + (i - 2.5f) * 10, 24, sx + (i - 2.5f) * 14, 18);
                p.Curve(c, 8, sx, -10, sx - 10 + i * 4, 10, sx + (i - 2.5f) * 10, 24, sx + (i - 2.5f) * 14, 18);
            }
            p.Oval(0, -34, 30, 32, c);
            p.Dot(-11, -30, 6, SKColors.White);
            p.Dot(11, -30, 6, SKColors.White);
            p.Dot(-10, -29, 3.5f, Hex(0x2B2226));
            p.Dot(12, -29, 3.5f, Hex(0x2B2226));
            p.Curve(Hex(0x2B2226), 1.6f, -6, -16, 0, -12, 6, -16);
            p.Shine(-12, -52, 8, 5);
        });
    }

    public static void Whale(Painter p, float x, float y, float s, SKColor c, bool spout)
    {
        p.At(x, y, s, () =>
        {
            // The spout goes before the body so that its lower end meets the back from behind.
            if (spout)
            {
                p.Curve(Hex(0xCFEFFF), 5, -20, -50, -26, -74, -40, -84);
                p.Curve(Hex(0xCFEFFF), 5, -20, -50, -14, -74, 0, -84);
            }
            using var body = new SKPath();
            body.MoveTo(-70, 0);
            // The outline runs from the head on the left along the back, around the two tail tips
            // at (96, -44) and (100, 6), and returns under the belly to its start.
            body.CubicTo(-70, -60, 40, -60, 60, -14);
            body.QuadTo(80, -30, 96, -44);
            body.QuadTo(92, -14, 100, 6);
            body.QuadTo(80, 0, 62, 4);
            body.CubicTo(40, 24, -70, 30, -70, 0);
            body.Close();
            p.Fill(body, c);
            p.Save();
            // Limits the pale belly oval to the body, whose lower edge it would otherwise cross.
            p.C.ClipPath(body, antialias: true);
            p.FlatOval(-10, 20, 60, 14, Lt(c, 0.5f));
            p.Restore();
            p.Dot(-44, -14, 4, Hex(0x2B2226));
            p.Shine(-46, -16, 1.4f, 1.4f, 255);
            p.Curve(Hex(0x2B2226), 1.8f, -64, 0, -50, 6, -36, 2);
            p.FlatOval(-36, -4, 7, 4, Hex(0xF49AAE).WithAlpha(130));
        });
    }

    public static void Sailboat(Painter p, float x, float y, float s, SKColor hull, SKColor sail)
    {
        p.At(x, y, s, () =>
        {
            p.Box(-2, -110, 5, 108, 2, Indoor.DarkWood);
            // The mainsail and the jib start 4 to either side of the mast's centre, leaving a
            // narrow gap. The hull is drawn later and reaches from y = -14 to 10, so the origin is
            // at the waterline.
            using var main = PolyPath(4, -104, 4, -16, 56, -16);
            p.Fill(main, sail);
            using var jib = PolyPath(-4, -90, -4, -16, -40, -16);
            p.Fill(jib, Lt(sail, 0.5f));
            using var h = PolyPath(-62, -14, 66, -14, 48, 10, -46, 10);
            p.Fill(h, hull);
            p.FlatRect(-54, -6, 112, 4, SKColors.White.WithAlpha(200));
            p.Poly(Hex(0xE63946), 1, 3, -110, 24, -104, 3, -98);
        });
    }

    public static void Lighthouse(Painter p, float x, float y, float s)
    {
        p.At(x, y, s, () =>
        {
            p.Glow(0, -196, 70, Hex(0xFFF3B0).WithAlpha(120));
            using var tower = PolyPath(-26, 0, 26, 0, 16, -170, -16, -170);
            p.Fill(tower, SKColors.White);
            p.Save();
            p.C.ClipPath(tower, antialias: true);
            // Stripes begin at y = -40, -90 and -140 and are 24 high. They are 60 wide, more than
            // the tower's base of 52, and the clip trims them to its taper; the stroke after
            // Restore repairs the outline they cover.
            for (int i = 0; i < 3; i++) p.FlatRect(-30, -40 - i * 50, 60, 24, Hex(0xE63946));
            p.Restore();
            p.Stroke(tower, InkOf(SKColors.White), p.Ink);
            p.Box(-22, -176, 44, 8, 2, Hex(0x3A3542));
            p.Box(-13, -204, 26, 28, 3, Hex(0xFFE08A));
            p.Poly(Hex(0xE63946), null, -18, -204, 0, -226, 18, -204);
            p.Box(-6, -30, 12, 26, 5, Hex(0x3A8FB7), 1.4f);
        });
    }

    /// <summary>
    /// Fills everything below a row of humps with colour c. The value of len has to be positive,
    /// because both loops advance by it and would not end at zero. Changing phase slides the crests
    /// sideways.
    /// </summary>
    public static void Waves(Painter p, float y, SKColor c, float amp, float len, float phase)
    {
        using var path = new SKPath();
        path.MoveTo(-10, H + 10);
        path.LineTo(-10, y);
        for (float x = -10 + phase; x < W + len; x += len)
            path.QuadTo(x + len / 2, y - amp, x + len, y);
        path.LineTo(W + 20, H + 10);
        path.Close();
        p.Fill(path, c, 0, 0.15f, 0.9f);
        // Adds a highlight to each hump between 0.25 and 0.55 of its length. It starts at 0.35 *
        // amp, just under the crest's height of 0.375 * amp at that point.
        for (float x = -10 + phase + len * 0.25f; x < W; x += len)
            p.Curve(SKColors.White.WithAlpha(150), 2, x, y - amp * 0.35f, x + len * 0.15f, y - amp * 0.6f, x + len * 0.3f, y - amp * 0.45f);
    }

    public static void Underwater(Painter p, SKColor top, SKColor bottom)
    {
        p.Gradient(new SKRect(0, 0, W, H), top, bottom);
        for (int i = 0; i < 5; i++)
        {
            // Five light beams 120 apart, each moved by up to 20 either way, so neighbouring beams
            // start at least 80 apart. They widen from 36 at the top to 80 at the bottom and lean
            // to the right.
            float x = 60 + i * 120 + p.Rf(-20, 20);
            using var ray = PolyPath(x - 18, 0, x + 18, 0, x + 70, H * 0.8f, x - 10, H * 0.8f);
            p.Flat(ray, SKColors.White.WithAlpha(22));
        }
    }

    public static void SandFloor(Painter p, float y, SKColor c)
    {
        using var path = new SKPath();
        path.MoveTo(-10, H + 10);
        path.LineTo(-10, y + 10);
        path.QuadTo(150, y - 16, 300, y + 4);
        path.QuadTo(450, y + 20, 610, y - 6);
        path.LineTo(610, H + 10);
        path.Close();
        p.Fill(path, c, 0, 0.12f, 0.9f);
        // The specks start at y + 20 because the dune's surface dips to about y + 10; this keeps
        // them on the sand. The y passed in should leave H greater than y + 20.
        for (int i = 0; i < 30; i++) p.Dot(p.Rf(0, W), p.Rf(y + 20, H), p.Rf(1, 2.2f), Dk(c, 0.85f));
    }

    public static void Chest(Painter p, float x, float y, bool coins = true)
    {
        var wood = Hex(0xA0622D);
        p.Shadow(x, y, 50, 6);
        p.Box(x - 44, y - 40, 88, 40, 4, wood);
        using var lid = new SKPath();
        lid.MoveTo(x - 44, y - 40); lid.CubicTo(x - 44, y - 72, x + 44, y - 72, x + 44, y - 40); lid.Close();
        p.Fill(lid, Lt(wood, 0.1f));
        // The metal band spans y - 44 to y - 36 and hides the seam between box and lid at y - 40,
        // so it has to follow both.
        p.Box(x - 48, y - 44, 96, 8, 3, Hex(0xF5C542));
        p.Box(x - 8, y - 50, 16, 22, 3, Hex(0xF5C542));
        p.Dot(x, y - 38, 3, Hex(0x3A2E2A));
        // The coins are painted last, over the lid, whose top is at y - 64. They are 14 apart and
        // alternate between y - 62 and y - 56.
        if (coins) for (int i = 0; i < 5; i++) p.Oval(x - 30 + i * 14, y - 62 + (i % 2) * 6, 7, 7, Hex(0xFFD43B), 1.2f);
    }

    public static void Seagull(Painter p, float x, float y, float s)
    {
        // The two wings meet at (x, y). Only the positions are scaled by s; the line width stays
        // at 2.4 for a gull of any size.
        p.Curve(Hex(0x5A5560), 2.4f, x - 14 * s, y - 4 * s, x - 7 * s, y - 10 * s, x, y);
        p.Curve(Hex(0x5A5560), 2.4f, x, y, x + 7 * s, y - 10 * s, x + 14 * s, y - 4 * s);
    }

    public static void Island(Painter p, float x, float y, float w)
    {
        using var isl = new SKPath();
        isl.MoveTo(x - w / 2, y);
        isl.QuadTo(x, y - w * 0.22f, x + w / 2, y);
        isl.Close();
        p.Fill(isl, Hex(0xF3D38B));
        // The tree is placed a little left of the middle, at y - 0.08 * w, slightly under the
        // sand's upper edge there (about y - 0.106 * w), so it looks planted. Its scale follows
        // the width: w = 150 gives 0.5.
        Outdoor.Tree(p, x - w * 0.1f, y - w * 0.08f, w / 300f, 5);
    }

    public static void Umbrella(Painter p, float x, float y, SKColor a, SKColor b)
    {
        p.Line(x, y, x + 8, y - 130, Hex(0x6B5B53), 4);
        using var top = new SKPath();
        top.MoveTo(x - 62, y - 110);
        top.QuadTo(x + 8, y - 190, x + 78, y - 110);
        // Closes the canopy with four scallops of 35 each, going from right to left. For i = 4 the
        // curve ends at x + 43, and for i = 1 at x - 62, where the canopy began.
        for (int i = 4; i > 0; i--) top.QuadTo(x - 62 + 140 * (i - 0.5f) / 4, y - 120, x - 62 + 140 * (i - 1) / 4, y - 110);
        top.Close();
        p.Fill(top, a);
        p.Save();
        p.C.ClipPath(top, antialias: true);
        // Stepping by 2 colours panels 0 and 2 and leaves 1 and 3 in the base colour. The wedges
        // extend above and below the canopy on purpose, and the clip cuts them to its curves.
        for (int i = 0; i < 4; i += 2)
            p.Poly(b, 0, x + 8, y - 160, x - 62 + 35 * i, y - 100, x - 62 + 35 * (i + 1), y - 100);
        p.Restore();
        p.Stroke(top, InkOf(a), p.Ink);
    }

    public static void Sandcastle(Painter p, float x, float y)
    {
        var c = Hex(0xE8C07A);
        p.Shadow(x, y, 50, 6);
        p.Box(x - 44, y - 40, 88, 40, 3, c);
        p.Box(x - 50, y - 70, 28, 70, 3, c);
        p.Box(x + 22, y - 70, 28, 70, 3, c);
        p.Box(x - 16, y - 86, 32, 50, 3, c);
        // Three battlements 7 wide and 10 apart on each side tower. They reach from y - 76 to y -
        // 69, one unit into the tower, so no outline gap separates them from it.
        for (int i = 0; i < 3; i++) { p.FlatRect(x - 50 + i * 10, y - 76, 7, 7, c); p.FlatRect(x + 22 + i * 10, y - 76, 7, 7, c); }
        p.Box(x - 8, y - 24, 16, 24, 8, Dk(c, 0.7f), 1.2f);
        p.Line(x, y - 86, x, y - 110, Hex(0x6B5B53), 2);
        p.Poly(Hex(0xE63946), 1, x, y - 110, x + 18, y - 104, x, y - 98);
    }

    public static void Dock(Painter p, float x0, float x1, float y)
    {
        // The posts run from just under the deck to below the bottom edge H. They are drawn before
        // the deck so that it covers their tops. Here x0 and x1 are the two ends, not a start and
        // a width: 0 and 150 give posts at 10, 70 and 130.
        for (float x = x0 + 10; x < x1; x += 60) p.Box(x, y - 4, 12, H - y + 10, 3, Indoor.DarkWood);
        p.Box(x0, y - 16, x1 - x0, 16, 3, Indoor.Wood);
        for (float x = x0 + 20; x < x1; x += 22) p.Line(x, y - 15, x, y - 1, Indoor.DarkWood.WithAlpha(150), 1.3f);
    }

    public static void Anchor(Painter p, SKColor c)
    {
        // Ring and arm are open strokes with no fill to outline, so each is stroked twice, first
        // wide and dark, then narrower in c.
        using (var ring = new SKPath()) { ring.AddCircle(0, -62, 7); p.Stroke(ring, InkOf(c), 6); p.Stroke(ring, c, 3.5f); }
        p.Box(-4, -56, 8, 50, 3, c);
        p.Box(-16, -46, 32, 7, 3, c);
        // From 10 degrees the arc sweeps 160 clockwise, which in Skia passes through the bottom
        // and gives the upward-curving arms. The two triangles after it cap the ends.
        using (var arm = new SKPath()) { arm.AddArc(new SKRect(-26, -32, 26, 2), 10, 160); p.Stroke(arm, InkOf(c), 9); p.Stroke(arm, c, 6); }
        p.Poly(c, null, -28, -16, -20, -22, -20, -10);
        p.Poly(c, null, 28, -16, 20, -22, 20, -10);
    }

    /// <summary>A buoy bobbing at the waterline (the origin), striped in colour c.</summary>
    public static void Buoy(Painter p, SKColor c)
    {
        p.Line(0, -40, 0, -54, Hex(0x3A3542), 2);
        p.Dot(0, -56, 4, Hex(0xFFE08A));
        using var b = new SKPath(); b.AddRoundRect(new SKRect(-14, -42, 14, 0), 8, 8);
        p.Fill(b, SKColors.White);
        // The lower band reaches y = 2, but the clip stops it at the buoy's rounded foot at y = 0.
        p.Save(); p.C.ClipPath(b, antialias: true); p.FlatRect(-16, -30, 32, 10, c); p.FlatRect(-16, -8, 32, 10, c); p.Restore();
        p.Stroke(b, InkOf(SKColors.White), p.Ink);
        // The ripple is drawn last and crosses the foot, so the buoy appears to sit in the water.
        p.Curve(SKColors.White.WithAlpha(170), 2, -24, 2, -10, -2, 10, -2, 24, 2);
    }

    /// <summary>A surfboard standing in the sand, colour c with a stripe.</summary>
    public static void Surfboard(Painter p, SKColor c, SKColor stripe)
    {
        // The oval extends 4 below the origin, so the board's end is set into the sand and does
        // not just touch it.
        using var b = new SKPath(); b.AddOval(new SKRect(-14, -110, 14, 4));
        p.Fill(b, c);
        p.Save(); p.C.ClipPath(b, antialias: true); p.FlatRect(-16, -64, 32, 8, stripe); p.Restore();
        p.Stroke(b, InkOf(c), p.Ink);
        p.Shine(-5, -80, 3, 14);
    }

    /// <summary>A sand bucket with a spade; colour c.</summary>
    public static void Bucket(Painter p, SKColor c)
    {
        // The spade and handle are drawn before the bucket, whose front hides the lower end of the
        // shaft at (14, -2) and the handle ends at y = -26.
        p.Line(14, -2, 30, -44, Hex(0x5EC8F2), 3);
        p.Oval(31, -48, 5, 7, Hex(0x5EC8F2), 1);
        p.Curve(Dk(c, 0.7f), 2, -16, -26, 0, -46, 16, -26);
        using (var bk = PolyPath(-18, -28, 18, -28, 13, 0, -13, 0)) p.Fill(bk, c);
        p.FlatRect(-17, -24, 34, 4, Lt(c, 0.5f));
    }

    /// <summary>An iceberg floating at the waterline; w wide.</summary>
    public static void Iceberg(Painter p, float w)
    {
        using (var top = PolyPath(-w / 2, 0, -w * 0.3f, -w * 0.4f, -w * 0.1f, -w * 0.3f, w * 0.08f, -w * 0.62f, w * 0.3f, -w * 0.3f, w / 2, 0)) p.Fill(top, Hex(0xF2FAFF));
        // The shaded side reuses the peak, right shoulder and right corner of the outline above,
        // so those factors have to stay equal in both paths. With w = 110 the shared peak is at
        // (8.8, -68.2).
        using (var shade = PolyPath(w * 0.08f, -w * 0.62f, w * 0.3f, -w * 0.3f, w / 2, 0, w * 0.12f, 0)) p.Flat(shade, Hex(0xBFE3F5).WithAlpha(200));
        p.FlatOval(0, 4, w * 0.45f, 8, Hex(0xA8D8EE).WithAlpha(160));
    }

    /// <summary>A rowing boat on the waterline, hull colour c.</summary>
    public static void Rowboat(Painter p, SKColor c)
    {
        using (var h = PolyPath(-52, -22, 52, -22, 38, 0, -38, 0)) p.Fill(h, c);
        p.FlatRect(-48, -18, 96, 4, SKColors.White.WithAlpha(200));
        p.Line(-10, -22, -34, -46, Indoor.DarkWood, 3);
        p.Line(10, -22, 34, -46, Indoor.DarkWood, 3);
        p.Curve(SKColors.White.WithAlpha(170), 2, -56, 2, -20, -2, 20, -2, 56, 2);
    }

    /// <summary>A clam on the sea floor; detail bit 1: open, with a pearl.</summary>
    public static void Clam(Painter p, SKColor c, bool open)
    {
        // Starting at 0 and sweeping 180 runs clockwise through the bottom, so this is the lower
        // half of the shell.
        using (var low = new SKPath()) { low.AddArc(new SKRect(-22, -14, 22, 14), 0, 180); low.Close(); p.Fill(low, c); }
        if (open)
        {
            // Moves the origin to the hinge at x = 20 so that the upper half turns about its right
            // end. The oval inside runs from -42 to 2, which is the closed shell's -22 to 22
            // shifted by that 20, and the rotation of 32 degrees lifts the left side.
            p.At(20, 0, 1, () =>
            {
                using var up = new SKPath(); up.AddArc(new SKRect(-42, -14, 2, 14), 180, 180); up.Close();
                p.Fill(up, Lt(c, 0.2f));
                for (int i = -2; i <= 2; i++) p.Line(-20, -2, -20 + i * 8, -10, Dk(c, 0.75f), 1.2f);
            }, rotDeg: 32);
            // The pearl follows the lid so that it lies in front of it, in the opening.
            p.Oval(-2, -4, 7, 7, Hex(0xFFF6FA), 1.2f);
            p.Shine(-4, -6, 2, 2);
        }
        else using (var up = new SKPath()) { up.AddArc(new SKRect(-22, -16, 22, 12), 180, 180); up.Close(); p.Fill(up, Lt(c, 0.2f)); }
        for (int i = -2; i <= 2; i++) p.Line(0, 10, i * 8, 2, Dk(c, 0.75f), 1.2f);
    }

    /// <summary>A wooden crate; kind 0 full of fish, 1 of oranges, 2 empty with a rope.</summary>
    public static void Crate(Painter p, int kind)
    {
        p.Shadow(0, 0, 34, 4);
        // The fish are drawn before the crate, whose front hides their lower parts below y = -32.
        // The colour indices are 0, 2 and 4, and the middle fish faces the other way.
        if (kind == 0) for (int i = 0; i < 3; i++) Fish(p, -16 + i * 16, -34 + (i % 2) * 3, 0.32f, FishColours[i * 2 % FishColours.Length], i % 2 == 0);
        if (kind == 1) for (int i = 0; i < 4; i++) p.Oval(-18 + i * 12, -34 - (i % 2) * 3, 7, 7, Hex(0xFF9F1C), 1.2f);
        p.Box(-28, -32, 56, 32, 3, Indoor.Wood);
        p.Line(-26, -16, 26, -16, Indoor.DarkWood, 1.6f);
        p.Line(-28, -32, 28, 0, Indoor.DarkWood.WithAlpha(120), 1.6f);
        // The rope is drawn after the crate because it lies on top: its loop reaches y = -30, two
        // below the upper edge. A kind other than 0, 1 or 2 leaves the plain crate.
        if (kind == 2) using (var rope = new SKPath()) { rope.AddOval(new SKRect(-16, -44, 16, -30)); p.Stroke(rope, Hex(0xD9B27A), 4); }
    }
}
