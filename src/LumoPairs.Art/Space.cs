/*
 * Draws the backdrop, ground, craft, creatures and plants of a space scene through a Painter. The
 * class holds no state, and each figure is layered back to front, so the order of calls decides
 * what hides what. Many methods take a position and scale and draw in local coordinates inside
 * p.At; Rover, Telescope, AlienPlant and BigStar take no position and draw around the current
 * origin, so the caller must place them first. Ufo and AlienWalker reuse Alien, while other
 * figures borrow parts from Animals, Indoor and Shapes. Where a clip is set, Save and Restore
 * enclose it so it cannot affect later drawing.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;

namespace LumoPairs.Art;

/// <summary>Planets, rockets, friendly aliens and the things of a starry sky.</summary>
public static class Space
{
    /// <summary>
    /// Call this before the rest of the scene, because the gradient spans the whole W by H area and
    /// would paint over earlier work.
    /// </summary>
    public static void Backdrop(Painter p, SKColor top, SKColor bottom, int stars)
    {
        p.Gradient(new SKRect(0, 0, W, H), top, bottom);
        Outdoor.Stars(p, stars, H);
    }

    public static void Nebula(Painter p, float x, float y, float r, SKColor c)
    {
        p.Glow(x, y, r, c.WithAlpha(90));
        // The second, lighter glow sits off centre, up and to the right, so the cloud does not
        // look like a plain disc.
        p.Glow(x + r * 0.4f, y - r * 0.2f, r * 0.6f, Lt(c, 0.3f).WithAlpha(70));
    }

    /// <summary>
    /// The ring is drawn in two halves around the body: the upper arc first, so the planet hides
    /// its middle, and the lower arc last, so it passes in front. Both arcs must use the same
    /// rectangle or their ends will not meet.
    /// </summary>
    public static void Planet(Painter p, float x, float y, float r, SKColor c, bool ring, SKColor? band = null)
    {
        p.Glow(x, y, r * 1.5f, c.WithAlpha(50));
        if (ring)
        {
            using var back = new SKPath();
            back.AddArc(new SKRect(x - r * 1.8f, y - r * 0.45f, x + r * 1.8f, y + r * 0.45f), 180, 180);
            // A wider ink stroke under the coloured one leaves a rim of p.Ink on both sides. With
            // r = 50 the ring is 10 wide and the ink stroke is 10 plus twice p.Ink.
            p.Stroke(back, InkOf(Hex(0xF2D6A2)), r * 0.2f + p.Ink * 2);
            p.Stroke(back, Hex(0xF2D6A2), r * 0.2f);
        }
        using var body = new SKPath();
        body.AddCircle(x, y, r);
        p.Fill(body, c, null, 0.3f, 0.7f);
        p.Save();
        // The bands are 1.2 r in half-width and the shading oval also passes the edge, so they are
        // clipped to the disc.
        p.C.ClipPath(body, antialias: true);
        var b = band ?? Lt(c, 0.3f);
        p.FlatOval(x, y - r * 0.35f, r * 1.2f, r * 0.12f, b.WithAlpha(170));
        p.FlatOval(x, y + r * 0.25f, r * 1.2f, r * 0.16f, b.WithAlpha(150));
        p.FlatOval(x + r * 0.35f, y + r * 0.35f, r, r * 0.9f, Dk(c, 0.6f).WithAlpha(90));
        p.Restore();
        // The outline waits until the clip is gone, since clipping would cut off its outer half,
        // and until the bands are down, since they would cover its inner half.
        p.Stroke(body, InkOf(c), p.Ink);
        p.Shine(x - r * 0.45f, y - r * 0.45f, r * 0.18f, r * 0.12f, 120);
        if (ring)
        {
            using var front = new SKPath();
            front.AddArc(new SKRect(x - r * 1.8f, y - r * 0.45f, x + r * 1.8f, y + r * 0.45f), 0, 180);
            p.Stroke(front, InkOf(Hex(0xF2D6A2)), r * 0.2f + p.Ink * 2);
            p.Stroke(front, Hex(0xF2D6A2), r * 0.2f);
        }
    }

    /// <summary>
    /// The horizon is fixed to x from -10 to 610 and waves around y, from about 15 above to about
    /// 10 below. The sides and bottom run past the edge so that their outline stays out of view.
    /// </summary>
    public static void CraterGround(Painter p, float y, SKColor c)
    {
        using var g = new SKPath();
        g.MoveTo(-10, H + 10); g.LineTo(-10, y);
        g.QuadTo(150, y - 30, 300, y); g.QuadTo(450, y + 26, 610, y - 10);
        g.LineTo(610, H + 10); g.Close();
        p.Fill(g, c, 0, 0.15f, 0.8f);
        // Crater heights are relative to y, and the highest rim starts about 50 below it, clear of
        // the wavy horizon. The f suffixes on the first tuple let the whole-number entries convert
        // to float.
        foreach (var (cx, cy, r) in new[] { (80f, y + 60, 30f), (260, y + 120, 44), (480, y + 70, 26), (400, y + 160, 34), (560, y + 150, 20), (140, y + 170, 22) })
        {
            p.FlatOval(cx, cy, r, r * 0.35f, Dk(c, 0.75f));
            // The lighter floor is smaller and shifted up, which leaves a thicker dark lip below.
            // For r = 30 the lip is 1.2 at the top and 4.8 at the bottom.
            p.FlatOval(cx, cy - r * 0.06f, r * 0.85f, r * 0.25f, Dk(c, 0.88f));
        }
    }

    public static void Rocket(Painter p, float x, float y, float s, SKColor c, bool flame, float rot = 0)
    {
        p.At(x, y, s, () =>
        {
            // Flame and fins come before the body so that the hull covers their inner edges.
            // Locally the nose is at y = -100, the hull ends at 8 and the flame reaches 62.
            if (flame)
            {
                p.Glow(0, 30, 40, Hex(0xFFB347).WithAlpha(160));
                using var f = new SKPath();
                f.MoveTo(-14, 8); f.QuadTo(-10, 40, 0, 62); f.QuadTo(10, 40, 14, 8); f.Close();
                p.Fill(f, Hex(0xFF8C42), 0);
                p.Oval(0, 18, 7, 14, Hex(0xFFE08A), 0);
            }
            p.Poly(Hex(0xE63946), null, -20, -20, -40, 10, -20, 4);
            p.Poly(Hex(0xE63946), null, 20, -20, 40, 10, 20, 4);
            using var body = new SKPath();
            body.MoveTo(0, -100); body.CubicTo(30, -70, 26, -10, 20, 8); body.LineTo(-20, 8); body.CubicTo(-26, -10, -30, -70, 0, -100); body.Close();
            p.Fill(body, c);
            // The nose colour is a plain rectangle cut to the hull's curve by the clip. The hull
            // is then outlined after Restore, because the rectangle paints over its edge.
            p.Save(); p.C.ClipPath(body, antialias: true);
            p.FlatRect(-30, -100, 60, 26, Hex(0xE63946));
            p.Restore();
            p.Stroke(body, InkOf(c), p.Ink);
            p.Oval(0, -46, 11, 11, Hex(0x5A6E8C));
            p.Oval(0, -46, 7.5f, 7.5f, Hex(0x8ED1FC), 1.2f);
            p.Shine(-3, -49, 2.5f, 2);
            p.Poly(Hex(0xE63946), null, -3, -20, 3, -20, 3, 6, -3, 6);
        }, rotDeg: rot);
    }

    public static void Ufo(Painter p, float x, float y, float s, SKColor c, bool beam)
    {
        p.At(x, y, s, () =>
        {
            if (beam)
            {
                using var b = PolyPath(-20, 10, 20, 10, 70, 200, -70, 200);
                // The beam fades from alpha 150 at the hull to 0 at y = 200, so its wide lower end
                // has no hard edge.
                using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, 200), [Hex(0xFFF3A0).WithAlpha(150), Hex(0xFFF3A0).WithAlpha(0)], [0f, 1f], SKShaderTileMode.Clamp);
                using var paint = new SKPaint { IsAntialias = true, Shader = shader };
                p.C.DrawPath(b, paint);
            }
            p.Oval(0, -16, 26, 22, Hex(0xBFE9FA).WithAlpha(230));
            // At scale 0.45 the alien's antennae end near y = -36, just inside the glass top at
            // -38. The hull drawn next hides its lower part, so keep this order.
            Alien(p, 0, -6, 0.45f, Hex(0x8BD96B));
            p.Oval(0, 0, 60, 16, c);
            p.FlatOval(0, -4, 46, 5, Lt(c, 0.4f));
            for (int i = -2; i <= 2; i++) p.Oval(i * 22, 6, 5, 4, Hex(0xFFD23F), 1.2f);
        });
    }

    /// <summary>
    /// The origin lies low in the head, which spans y from -44 to 8, so callers must allow for that
    /// when they set it on a body. The antennae start at y = -40, inside the head, and are drawn
    /// first so that it covers their roots.
    /// </summary>
    public static void Alien(Painter p, float x, float y, float s, SKColor c)
    {
        p.At(x, y, s, () =>
        {
            p.Curve(InkOf(c), 4, -10, -40, -16, -58);
            p.Curve(InkOf(c), 4, 10, -40, 16, -58);
            p.Oval(-16, -60, 6, 6, Hex(0xFFD23F));
            p.Oval(16, -60, 6, 6, Hex(0xFFD23F));
            p.Oval(0, -18, 26, 26, c);
            p.Oval(0, -24, 12, 12, SKColors.White, 1.4f);
            p.Dot(1, -23, 6, Hex(0x2B2226));
            p.Dot(-2, -26, 2, SKColors.White);
            p.Curve(Hex(0x2B2226), 2, -8, -4, 0, 2, 8, -4);
            p.FlatOval(-16, -10, 4, 2.5f, Hex(0xF49AAE).WithAlpha(150));
            p.FlatOval(16, -10, 4, 2.5f, Hex(0xF49AAE).WithAlpha(150));
        });
    }

    public static void AlienWalker(Painter p, float x, float y, float s, SKColor c)
    {
        // The shadow is drawn outside the local frame, so its size is multiplied by s by hand. The
        // legs end at local y = 0, which makes y the ground line.
        p.Shadow(x, y, 26 * s, 4 * s);
        p.At(x, y, s, () =>
        {
            p.Box(-14, -24, 9, 24, 4, Dk(c, 0.85f));
            p.Box(5, -24, 9, 24, 4, Dk(c, 0.85f));
            p.Oval(-24, -36, 7, 12, c);
            p.Oval(24, -36, 7, 12, c);
            p.Oval(0, -36, 20, 18, c);
            // The head's lower edge comes to y = -38 while the body's top is at -54, so the
            // overlap hides the join.
            Alien(p, 0, -46, 1, c);
        });
    }

    public static void Astronaut(Painter p, float x, float y, float s, SKColor suit, Coat cat, float rot)
    {
        p.At(x, y, s, () =>
        {
            // This darker box is drawn before the torso and starts 6 further left, so a strip of
            // it shows behind the suit.
            p.Box(-36, -16, 20, 44, 10, Dk(suit, 0.9f));
            p.Box(-30, 20, 22, 40, 10, suit);
            p.Box(8, 20, 22, 40, 10, suit);
            p.Oval(-19, 60, 13, 8, Hex(0x6B7A8C));
            p.Oval(19, 60, 13, 8, Hex(0x6B7A8C));
            p.Box(-30, -24, 60, 60, 20, suit);
            p.Box(-12, -4, 24, 18, 4, Hex(0x8ED1FC), 1.4f);
            p.Dot(-5, 5, 2.5f, Hex(0xE63946));
            p.Dot(4, 5, 2.5f, Hex(0xFFD23F));
            p.Box(22, -20, 18, 40, 9, suit);
            p.Box(-48, -34, 20, 40, 9, suit);
            // The pale visor goes behind the cat's head so that it does not tint the face. The
            // shine and the helmet rim follow on top, which makes the head look enclosed.
            p.Oval(0, -52, 38, 36, Hex(0xE8F6FF).WithAlpha(235));
            Animals.CatHead(p, cat, 0, -50);
            p.Shine(-18, -70, 8, 5, 170);
            using var helmet = new SKPath(); helmet.AddCircle(0, -52, 38);
            p.Stroke(helmet, Hex(0x6B7A8C), 3);
        }, rotDeg: rot);
    }


    public static void Satellite(Painter p, float x, float y, float s, float rot)
    {
        p.At(x, y, s, () =>
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // The panels span x from -60 to -8 and from 8 to 60. The body, drawn later from
                // -14 to 14, covers their inner ends, and the three lines split each panel into
                // four cells 13 wide.
                p.Box(side * 34 - 26, -12, 52, 24, 2, Hex(0x3C6FB4));
                for (int i = 1; i < 4; i++) p.Line(side * 34 - 26 + i * 13, -12, side * 34 - 26 + i * 13, 12, Hex(0x8ED1FC), 1.2f);
            }
            p.Box(-14, -18, 28, 36, 4, Hex(0xD9D9E3));
            p.Line(0, -18, 0, -36, Hex(0x8A8A96), 2);
            p.Oval(0, -40, 10, 5, Hex(0xE9C46A));
        }, rotDeg: rot);
    }

    /// <summary>
    /// The angle is the direction of travel, and the tail ends len behind the head. With angle 0
    /// and len 100 the tail ends at x - 100; with 90 the comet heads down and the tail is above it.
    /// </summary>
    public static void Comet(Painter p, float x, float y, float len, float angleDeg)
    {
        double a = angleDeg * Math.PI / 180;
        float tx = x - len * (float)Math.Cos(a), ty = y - len * (float)Math.Sin(a);
        // The gradient uses the same two points as the line, so the tail turns fully transparent
        // exactly at its end.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(tx, ty), [SKColors.White.WithAlpha(220), Hex(0x8ED1FC).WithAlpha(0)], [0f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader, StrokeWidth = 10, StrokeCap = SKStrokeCap.Round, Style = SKPaintStyle.Stroke };
        p.C.DrawLine(x, y, tx, ty, paint);
        p.Glow(x, y, 16, SKColors.White.WithAlpha(160));
        p.Dot(x, y, 6, SKColors.White);
    }

    public static void Asteroid(Painter p, float x, float y, float r, SKColor c, float shape = float.NaN)
    {
        // NaN means no shape was given, and only IsNaN can detect it, as NaN never equals itself.
        // The outline then depends on x, so pass a fixed shape to keep the same rock when it moves
        // sideways.
        if (float.IsNaN(shape)) shape = x;
        using var path = new SKPath();
        for (int i = 0; i < 9; i++)
        {
            double a = i * Math.PI * 2 / 9;
            // The sine varies each corner's distance between 0.6 r and r, so the rock stays within
            // its radius.
            float rr = r * (0.8f + 0.2f * (float)Math.Sin(i * 2.7 + shape));
            var pt = new SKPoint(x + rr * (float)Math.Cos(a), y + rr * (float)Math.Sin(a));
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        p.Fill(path, c);
        p.Dot(x - r * 0.3f, y - r * 0.1f, r * 0.2f, Dk(c, 0.8f));
        p.Dot(x + r * 0.3f, y + r * 0.3f, r * 0.14f, Dk(c, 0.8f));
    }

    public static void Dome(Painter p, float x, float y, float r, SKColor frame)
    {
        p.Shadow(x, y, r * 1.1f, 8);
        using var d = new SKPath();
        d.AddArc(new SKRect(x - r, y - r, x + r, y + r), 180, 180);
        d.Close();
        p.Fill(d, Hex(0xBFE9FA).WithAlpha(210));
        // The clip keeps the plants inside the glass. It must end before the base is drawn, since
        // that reaches 6 past the dome on either side and 4 below y. Pots needs at least three
        // entries.
        p.Save(); p.C.ClipPath(d, antialias: true);
        Indoor.Plant(p, x - r * 0.4f, y, Indoor.Pots[0], r / 160f, 0);
        Indoor.Plant(p, x + r * 0.35f, y, Indoor.Pots[2], r / 180f, 2);
        p.Restore();
        for (int i = 1; i < 4; i++) p.Curve(frame, 2, x - r + i * r / 2, y, x - r + i * r / 2, y - r * 0.9f);
        p.Stroke(d, InkOf(frame), 3);
        p.Box(x - r - 6, y - 8, r * 2 + 12, 12, 3, frame);
        p.Shine(x - r * 0.5f, y - r * 0.6f, r * 0.15f, r * 0.08f);
    }

    /// <summary>A space station: solar panels of <paramref name="panels"/> (blue by default), its portholes lit unless <paramref name="dark"/>.</summary>
    public static void Station(Painter p, float x, float y, float s, bool dark = false, SKColor? panels = null)
    {
        var panel = panels ?? Hex(0x3C6FB4);
        p.At(x, y, s, () =>
        {
            p.Box(-130, -6, 260, 12, 4, Hex(0xB8BCC6));
            for (int side = -1; side <= 1; side += 2)
                for (int k = 0; k < 2; k++)
                {
                    // The panels of each pair span y from -60 to -12 and from 12 to 60, leaving a
                    // gap of 24 in which the crossbeam, 12 high, stays visible.
                    p.Box(side * 100 - 22, -60 + k * 72, 44, 48, 2, panel);
                    p.Line(side * 100, -60 + k * 72, side * 100, -12 + k * 72, Lt(panel, 0.5f), 1.2f);
                }
            p.Box(-46, -26, 92, 52, 22, Hex(0xE3E6EE));
            for (int i = -1; i <= 1; i++) p.Oval(i * 26, 0, 8, 8, dark ? Hex(0x2A3560) : Hex(0xFFD66B), 1.4f);
            p.Oval(0, -40, 18, 14, Hex(0xE3E6EE));
            p.Line(0, -54, 0, -74, Hex(0x8A8A96), 2);
            p.Dot(0, -76, 4, Hex(0xE63946));
        });
    }

    public static void Flag(Painter p, float x, float y, SKColor c)
    {
        p.Line(x, y, x, y - 80, Hex(0xD9D9E3), 3);
        p.Poly(c, 1.4f, x, y - 80, x + 44, y - 70, x, y - 58);
        // This call takes canvas coordinates straight from x and y. The pennant is about 14.5 high
        // at x + 15, so a star of radius 6 just fits; a larger one would spill over.
        Shapes.DrawBadge(p.C, 0, new SKPoint(x + 15, y - 70), 6, SKColors.White, 0);
    }

    public static void Crystal(Painter p, float x, float y, float s, SKColor c)
    {
        p.At(x, y, s, () =>
        {
            // The three shards share the base line y = 0 and meet at x = -10 and 10. Their shades
            // go from light on the left to dark on the right, which suggests light from the left.
            p.Poly(Lt(c, 0.1f), null, -22, 0, -30, -30, -18, -44, -10, 0);
            p.Poly(c, null, -10, 0, -14, -60, 0, -80, 12, -60, 10, 0);
            p.Poly(Dk(c, 0.9f), null, 10, 0, 16, -36, 28, -28, 24, 0);
            p.Line(-2, -70, -6, -10, SKColors.White.WithAlpha(150), 2);
        });
    }

    /// <summary>A six-wheeled rover facing left, body colour c; detail bit 1: its dish raised.</summary>
    public static void Rover(Painter p, SKColor c, bool dish)
    {
        p.Shadow(0, 0, 52, 5);
        // Each strut leans inwards to 0.6 of its wheel's offset, so the wheel at -34 joins the
        // chassis near -20. Struts come before the body, which hides their upper ends.
        foreach (var wx in new[] { -34f, 0, 34 }) { p.Line(wx, -12, wx * 0.6f, -28, Hex(0x8A8A96), 3); p.Oval(wx, -12, 11, 11, Hex(0x3A3542)); p.Oval(wx, -12, 4, 4, Hex(0xB8BCC6), 1); }
        p.Box(-44, -46, 88, 22, 5, c);
        p.Box(-36, -62, 30, 16, 4, Hex(0x8ED1FC), 1.4f);
        p.Line(18, -46, 22, -70, Hex(0x8A8A96), 2.4f);
        // The arc sweeps 200 degrees from 150, and Close joins its ends with a slanting chord that
        // tilts the dish. Without the dish a red ball tops the mast instead.
        if (dish) using (var d = new SKPath()) { d.AddArc(new SKRect(6, -92, 40, -66), 150, 200); d.Close(); p.Fill(d, Hex(0xF4F1EA)); }
        else p.Oval(22, -72, 5, 5, Hex(0xE63946), 1.2f);
        p.Box(-48, -40, 10, 6, 2, Hex(0xFFE08A), 1);
    }

    /// <summary>A telescope on a tripod, pointing up and left; tube colour c.</summary>
    public static void Telescope(Painter p, SKColor c)
    {
        p.Line(0, -50, -22, 0, Hex(0x6B5B53), 3);
        p.Line(0, -50, 22, 0, Hex(0x6B5B53), 3);
        p.Line(0, -50, 0, 0, Hex(0x6B5B53), 3);
        // The tube is laid out level and then turned 28 degrees about a point just above the
        // tripod's apex, which lifts its left end. Being drawn last, it hides where the legs meet.
        p.At(0, -54, 1, () =>
        {
            p.Box(-46, -9, 70, 18, 8, c);
            p.Box(-54, -12, 14, 24, 5, Dk(c, 0.85f));
            p.Box(22, -5, 12, 10, 3, Hex(0x3A3542));
        }, rotDeg: 28);
    }

    /// <summary>An alien plant; kind 0 a bulb on a stalk, 1 a spiral, 2 a cluster of balls. Colour c.</summary>
    public static void AlienPlant(Painter p, SKColor c, int kind)
    {
        switch (kind)
        {
            case 1:
                // The same curve is drawn twice, 7 wide in ink and then 4.5 in colour, leaving an
                // outline of 1.25 on each side. Change the points in both calls together.
                p.Curve(InkOf(c), 7, 0, 0, 10, -30, -10, -50, 6, -70, 0, -80);
                p.Curve(c, 4.5f, 0, 0, 10, -30, -10, -50, 6, -70, 0, -80);
                p.Oval(0, -84, 8, 8, Lt(c, 0.3f));
                break;
            case 2:
                foreach (var (x, y, r) in new[] { (-12f, -14f, 12f), (12, -16, 11), (0, -34, 13), (-6, -54, 9), (10, -48, 8) }) { p.Oval(x, y, r, r, c); p.Shine(x - r * 0.3f, y - r * 0.3f, r * 0.25f, r * 0.18f); }
                break;
            // Kind 0 and any value other than 1 or 2 end here. The stalk and leaf keep a fixed
            // green, and only the bulb takes c.
            default:
                p.Curve(Hex(0x4FB8A0), 4, 0, 0, 6, -30, 0, -60);
                Indoor.Leaf(p, 2, -20, 22, -36, Hex(0x4FB8A0));
                p.Oval(0, -70, 14, 16, c);
                p.Dot(-4, -72, 3, Lt(c, 0.6f));
                break;
        }
    }

    /// <summary>A big twinkling star of colour c.</summary>
    public static void BigStar(Painter p, SKColor c)
    {
        p.Glow(0, 0, 30, c.WithAlpha(120));
        // Four points without rotation put the tips up, right, down and left. The inner ratio
        // pulls the valleys in to 4.9 against tips at 14, which gives thin rays.
        using var s = Shapes.Star(new SKPoint(0, 0), 14, 4, 0.35f, 0);
        p.Fill(s, c, 1.2f);
    }
}
