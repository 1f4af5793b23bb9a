/*
 * Paints the game's interface pictures in code and returns them as named images. All is the entry
 * point; each item goes through Draw, which supplies a clear canvas and a Painter, either directly
 * or by way of Badge, which adds a coloured disc and moves the origin to its middle. Glyph helpers
 * such as Play or Cross therefore use coordinates round (0, 0), while whole pictures such as Coin
 * or Lock use texels from the top left corner. Lift wraps drawing in a shadowed layer. Order
 * matters throughout, as later shapes cover earlier ones, and CardLandscape is also used by the
 * application icon.
 */
using LumoPairs.Art;
using LumoPairs.Engine;
using SkiaSharp;
using static LumoPairs.Art.Painter;

namespace LumoPairs.ThemeKit;

/// <summary>The interface art: round warm badges with white glyphs and soft shadows, plus marks and the roulette.</summary>
public static class UiArt
{
    /// <summary>
    /// Some glyphs paint details in their badge's colour so that they look cut out: Film uses
    /// Purple, Trash and NoAds use Red. Changing a badge colour in All means changing its glyph
    /// too.
    /// </summary>
    private static readonly SKColor Orange = Hex(0xF4A261), Red = Hex(0xE5534B), Teal = Hex(0x2A9D8F), Blue = Hex(0x4A90D9),
        Purple = Hex(0x9B6DD6), Green = Hex(0x5DB85B), Gold = Hex(0xF5C542);

    /// <summary>
    /// Paints the whole set afresh on each call and keeps nothing. Badges are 128 texels square;
    /// the other pictures state their own size.
    /// </summary>
    public static List<(string name, ImageData image)> All()
    {
        var list = new List<(string, ImageData)>
        {
            ("coin", Draw(128, 128, Coin)),
            ("hint", Draw(128, 128, Magnifier)),
            ("pause", Badge(Teal, g => { g.Box(-22, -26, 15, 52, 6, SKColors.White, 0); g.Box(7, -26, 15, 52, 6, SKColors.White, 0); })),
            ("resume", Badge(Teal, g => Play(g, 0, 0, 28))),
            ("sound_on", Badge(Blue, g => { Speaker(g); Waves(g); })),
            ("sound_off", Badge(Hex(0x8A94A6), g => { Speaker(g); Cross(g, 22, 0, 10); })),
            ("music_on", Badge(Purple, g => Note(g))),
            ("music_off", Badge(Hex(0x8A94A6), g => { Note(g); Slash(g); })),
            ("home", Badge(Orange, g => g.Poly(SKColors.White, 0, -30, -2, 0, -30, 30, -2, 22, -2, 22, 28, 6, 28, 6, 10, -6, 10, -6, 28, -22, 28, -22, -2))),
            ("close", Badge(Red, g => Cross(g, 0, 0, 22))),
            ("video", Badge(Purple, Film)),
            ("restart", Badge(Green, g => CircleArrow(g, false))),
            ("next", Badge(Green, g => g.Poly(SKColors.White, 0, -26, -10, 2, -10, 2, -26, 30, 0, 2, 26, 2, 10, -26, 10))),
            ("replay", Badge(Orange, g => { CircleArrow(g, true); Play(g, 2, 0, 11); })),
            ("star", Draw(128, 128, g => { using var s = Shapes.Star(new SKPoint(64, 64), 54, 5, 0.5f, 0); Lift(g, () => g.Fill(s, Gold, 4)); g.Shine(48, 46, 8, 5); })),
            ("cart", Badge(Orange, Cart)),
            ("globe", Badge(Blue, Globe)),
            ("gift", Draw(128, 128, Gift)),
            ("lock", Draw(128, 128, Lock)),
            ("download", Badge(Teal, g => { g.Poly(SKColors.White, 0, -9, -30, 9, -30, 9, -2, 22, -2, 0, 20, -22, -2, -9, -2); g.Box(-28, 22, 56, 9, 4, SKColors.White, 0); })),
            ("share", Badge(Blue, g => { g.Poly(SKColors.White, 0, -9, 16, -9, -4, -22, -4, 0, -26, 22, -4, 9, -4, 9, 16); g.Box(-28, 22, 56, 9, 4, SKColors.White, 0); })),
            ("trash", Badge(Red, Trash)),
            ("check", Badge(Green, g => g.Curve(SKColors.White, 12, -24, 0, -7, 17, 26, -18, 26, -18))),
            ("clock", Draw(128, 128, g => Clock(g, Hex(0xFFF6E6)))),
            ("clock_dark", Draw(128, 128, g => Clock(g, Hex(0x4A3426)))),
            ("mark_found", Draw(64, 64, MarkFound)),
            ("mark_found_check", Draw(64, 64, MarkFoundCheck)),
            ("mark_miss", Draw(64, 64, MarkMiss)),
            ("stage_cursor", Draw(96, 96, StageCursor)),
            ("roulette_wheel", Draw(512, 512, Wheel)),
            ("roulette_pointer", Draw(64, 96, Pointer)),
            ("menu", Badge(Teal, g => { for (int i = -1; i <= 1; i++) g.Box(-26, i * 17 - 4, 52, 9, 4.5f, SKColors.White, 0); })),
            ("rate", Badge(Gold, g => { using var s = Shapes.Star(new SKPoint(0, 0), 30, 5, 0.48f, 0); g.Flat(s, SKColors.White); })),
            ("no_ads", Badge(Red, NoAds)),
            ("logo", Draw(640, 360, Logo)),
        };
        return list;
    }

    /// <summary>
    /// Each picture gets its own Painter with the same seed, so its look does not depend on its
    /// place in the list or on what was drawn before it.
    /// </summary>
    private static ImageData Draw(int w, int h, Action<Painter> draw)
    {
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            draw(new Painter(c, new Random(7)) { Ink = 3 });
        }
        var img = Imaging.FromBitmap(bmp);
        // Clears the colour of fully transparent texels, so no hidden tint is left in the image
        // data.
        for (int i = 0; i < img.Rgba.Length; i += 4) if (img.Rgba[i + 3] == 0) { img.Rgba[i] = img.Rgba[i + 1] = img.Rgba[i + 2] = 0; }
        return img;
    }

    /// <summary>Draws with a soft shadow below, as if the art floats a little above the screen.</summary>
    private static void Lift(Painter p, Action draw)
    {
        // Everything draw paints is gathered in one layer and the filter runs when that layer is
        // restored, so overlapping shapes cast a single shadow and none on each other. The
        // callback must balance its own Save and Restore calls, or the Restore here would close
        // the wrong level.
        using var shadow = SKImageFilter.CreateDropShadow(0, 4, 3.5f, 3.5f, new SKColor(60, 30, 20, 110));
        using var paint = new SKPaint { ImageFilter = shadow };
        p.C.SaveLayer(paint);
        draw();
        p.C.Restore();
    }

    /// <summary>A round badge of the given colour with a glyph drawn around (0, 0).</summary>
    private static ImageData Badge(SKColor c, Action<Painter> glyph) => Draw(128, 128, p =>
    {
        Lift(p, () =>
        {
            // The rim spans 6 to 118 from top to bottom, leaving room below for the shadow Lift
            // adds. The lighter face sits 2 texels higher and is smaller, which makes the rim look
            // thicker underneath.
            p.Oval(64, 62, 56, 56, Dk(c, 0.8f), 3);
            p.Oval(64, 60, 50, 50, c, 0, 0.85f);
            p.FlatOval(64, 36, 34, 16, SKColors.White.WithAlpha(60));
            p.C.Save();
            // From here (0, 0) is the middle of the badge, the origin that the glyph helpers count
            // on.
            p.C.Translate(64, 61);
            using (var glow = SKImageFilter.CreateDropShadow(0, 2, 1.5f, 1.5f, Dk(c, 0.5f).WithAlpha(160)))
            using (var paint = new SKPaint { ImageFilter = glow })
            {
                // The glyph gets a layer of its own with a tighter shadow, so it stands out from
                // the disc as one shape.
                p.C.SaveLayer(paint);
                glyph(p);
                p.C.Restore();
            }
            p.C.Restore();
        });
    });

    /// <summary>
    /// The tip reaches r to the right and the back edge only 0.6 r to the left, which offsets the
    /// triangle's heavy side. The stroke adds r / 8 all round: 3.5 texels at r = 28.
    /// </summary>
    private static void Play(Painter g, float x, float y, float r)
    {
        using var t = new SKPath();
        t.MoveTo(x - r * 0.6f, y - r); t.LineTo(x + r, y); t.LineTo(x - r * 0.6f, y + r); t.Close();
        g.Flat(t, SKColors.White);
        g.Stroke(t, SKColors.White, r * 0.25f);
    }

    /// <summary>
    /// Thickness follows size, so one helper serves both the close badge (r 22, bars 12.1 wide) and
    /// the small cross beside the speaker (r 10, bars 5.5 wide).
    /// </summary>
    private static void Cross(Painter g, float x, float y, float r)
    {
        g.Line(x - r, y - r, x + r, y + r, SKColors.White, r * 0.55f);
        g.Line(x - r, y + r, x + r, y - r, SKColors.White, r * 0.55f);
    }

    private static void Slash(Painter g) => g.Line(-30, -30, 30, 30, SKColors.White, 8);

    /// <summary>
    /// Keeps to the left, from x = -30 to -2, so that Waves or a small Cross fits on the right of
    /// the same badge.
    /// </summary>
    private static void Speaker(Painter g)
    {
        g.Poly(SKColors.White, 0, -30, -10, -18, -10, -2, -26, -2, 26, -18, 10, -30, 10);
    }

    /// <summary>
    /// Angles run clockwise from the right, so a start of -50 and a sweep of 100 centre both arcs
    /// on the horizontal, opening away from the speaker.
    /// </summary>
    private static void Waves(Painter g)
    {
        using var a = new SKPath(); a.AddArc(new SKRect(-14, -16, 18, 16), -50, 100); g.Stroke(a, SKColors.White, 6);
        using var b = new SKPath(); b.AddArc(new SKRect(-16, -30, 32, 30), -50, 100); g.Stroke(b, SKColors.White, 6);
    }

    /// <summary>
    /// The beam runs from -9 to 31, the outer edges of the two 6-wide stems at -6 and 28, so the
    /// corners join without a step.
    /// </summary>
    private static void Note(Painter g)
    {
        g.Oval(-16, 20, 11, 8, SKColors.White, 0);
        g.Oval(18, 14, 11, 8, SKColors.White, 0);
        g.Line(-6, 20, -6, -22, SKColors.White, 6);
        g.Line(28, 14, 28, -28, SKColors.White, 6);
        g.Poly(SKColors.White, 0, -9, -26, 31, -34, 31, -22, -9, -14);
    }

    /// <summary>
    /// The two directions mirror each other across the vertical. Clockwise, the arc runs from -40
    /// to 240 degrees and leaves a gap of 80 at the top; counter, it starts at 220 and sweeps back
    /// to -60. In both cases the arrowhead sits at the arc's starting end, so angles and points
    /// must change together.
    /// </summary>
    private static void CircleArrow(Painter g, bool counter)
    {
        using var arc = new SKPath();
        arc.AddArc(new SKRect(-24, -24, 24, 24), counter ? 220 : -40, counter ? -280 : 280);
        g.Stroke(arc, SKColors.White, 9);
        if (counter) g.Poly(SKColors.White, 0, -34, -20, -10, -26, -24, -4);
        else g.Poly(SKColors.White, 0, 34, -20, 10, -26, 24, -4);
    }

    private static void Film(Painter g)
    {
        g.Box(-32, -24, 64, 48, 8, SKColors.White, 0);
        // Four holes along each edge, 15 apart: they start at -26 and the last ends at 27, within
        // the frame's -32 to 32.
        for (int i = 0; i < 4; i++)
        {
            g.FlatRect(-26 + i * 15, -20, 8, 6, Purple, 1.5f);
            g.FlatRect(-26 + i * 15, 14, 8, 6, Purple, 1.5f);
        }
        using var t = new SKPath();
        t.MoveTo(-8, -10); t.LineTo(12, 0); t.LineTo(-8, 10); t.Close();
        g.Flat(t, Purple);
    }

    private static void Cart(Painter g)
    {
        using var basket = new SKPath();
        // The path is left open: a short handle, down the back, along the bottom, up the front and
        // back along the rim. The rectangle drawn next fills the basket.
        basket.MoveTo(-34, -24); basket.LineTo(-24, -24); basket.LineTo(-16, 10); basket.LineTo(24, 10); basket.LineTo(32, -16); basket.LineTo(-20, -16);
        g.Stroke(basket, SKColors.White, 7);
        g.FlatRect(-16, -12, 44, 18, SKColors.White.WithAlpha(230), 3);
        g.Dot(-10, 24, 6.5f, SKColors.White);
        g.Dot(18, 24, 6.5f, SKColors.White);
    }

    /// <summary>
    /// Outline, a narrow ellipse for the meridians and a straight equator, with one curve above and
    /// one below. The curves are mirror images, with ends at 14 and middle points at 10 from the
    /// equator.
    /// </summary>
    private static void Globe(Painter g)
    {
        using var c = new SKPath(); c.AddCircle(0, 0, 28); g.Stroke(c, SKColors.White, 6);
        using var m = new SKPath(); m.AddOval(new SKRect(-12, -28, 12, 28)); g.Stroke(m, SKColors.White, 5);
        g.Line(-28, 0, 28, 0, SKColors.White, 5);
        g.Curve(SKColors.White, 4, -24, -14, 0, -10, 24, -14);
        g.Curve(SKColors.White, 4, -24, 14, 0, 10, 24, 14);
    }

    private static void Trash(Painter g)
    {
        g.Box(-22, -14, 44, 44, 6, SKColors.White, 0);
        // The lid ends at -17 and the bin starts at -14, so a gap of 3 texels shows the badge
        // between them. The grip overlaps the lid by 1 to leave no seam.
        g.Box(-30, -26, 60, 9, 4, SKColors.White, 0);
        g.Box(-9, -33, 18, 8, 3, SKColors.White, 0);
        for (int i = -1; i <= 1; i++) g.Line(i * 11, -4, i * 11, 22, Red, 4);
    }

    /// <summary>A flat clock face in one colour, for labels of time on light or dark ground.</summary>
    private static void Clock(Painter g, SKColor c)
    {
        // No Lift here, so the face has no shadow and keeps to a single colour. The ring's outer
        // radius is 49 + 6 = 55, which leaves 9 texels free on each side.
        using var ring = new SKPath();
        ring.AddCircle(64, 64, 49);
        g.Stroke(ring, c, 12);
        g.Line(64, 64, 64, 31, c, 11);
        g.Line(64, 64, 87, 70, c, 11);
        g.Dot(64, 64, 9, c);
    }

    /// <summary>
    /// The darker disc shows as a rim of 10 texels round the gold face, whose centre is 2 higher,
    /// so the coin looks lit from above.
    /// </summary>
    private static void Coin(Painter p) => Lift(p, () =>
    {
        p.Oval(64, 64, 54, 54, Hex(0xE0A526), 4);
        p.Oval(64, 62, 44, 44, Gold, 2.5f);
        using var s = Shapes.Star(new SKPoint(64, 63), 26, 5, 0.5f, 0);
        p.Fill(s, Hex(0xFFE08A), 2.5f);
        p.Shine(44, 40, 10, 6, 170);
    });

    private static void Magnifier(Painter p) => Lift(p, () =>
    {
        // Only the handle is rotated, about the picture's centre, which swings it to the lower
        // right. It is drawn before the two ovals so that they cover its upper end; the smaller
        // oval leaves a gold ring 10 texels wide.
        p.C.Save();
        p.C.Translate(64, 64);
        p.C.RotateDegrees(-40);
        p.Box(-11, 26, 22, 44, 9, Hex(0xB5652E), 3);
        p.Box(-8, 18, 16, 14, 3, Hex(0xC9C3B8), 2);
        p.C.Restore();
        p.Oval(54, 52, 38, 38, Gold, 4);
        p.Oval(54, 52, 28, 28, Hex(0xCFEFFF), 2.5f);
        p.Shine(44, 42, 9, 6, 200);
    });

    private static void Gift(Painter p) => Lift(p, () =>
    {
        p.Box(20, 56, 88, 58, 8, Red, 3.5f);
        // The lid overhangs the box by 6 texels on each side. The ribbon follows because it has to
        // cross both, from the lid's top at 40 down to the box's bottom at 114.
        p.Box(14, 40, 100, 22, 8, Hex(0xF0706A), 3.5f);
        p.Box(56, 40, 16, 74, 2, Gold, 2.5f);
        p.Oval(48, 32, 16, 11, Gold, 3);
        p.Oval(80, 32, 16, 11, Gold, 3);
        p.Oval(64, 36, 8, 8, Hex(0xE0A526), 2.5f);
    });

    private static void Lock(Painter p) => Lift(p, () =>
    {
        using var shackle = new SKPath();
        // The upper half of a circle of radius 28 round (64, 42). The two lines carry its ends
        // down to 58, and the body, drawn later from 54, hides where they stop.
        shackle.AddArc(new SKRect(36, 14, 92, 70), 180, 180);
        p.Stroke(shackle, InkOf(Hex(0xB8BCC6)), 18);
        p.Stroke(shackle, Hex(0xB8BCC6), 12);
        p.Line(36, 42, 36, 58, Hex(0xB8BCC6), 12);
        p.Line(92, 42, 92, 58, Hex(0xB8BCC6), 12);
        p.Box(24, 54, 80, 62, 12, Gold, 3.5f);
        p.Oval(64, 80, 8, 8, Hex(0x6B4A1E), 0);
        p.Box(61, 82, 6, 16, 3, Hex(0x6B4A1E), 0);
    });

    /// <summary>A bright rounded frame that reads over any picture, kept inside a 20-texel border for nine-slicing.</summary>
    private static readonly SKColor MarkInk = new(16, 24, 18, 235);

    /// <summary>A frame read by its shape as much as its colour: dark rims on both sides of a white band with a green core.</summary>
    private static void MarkFound(Painter p)
    {
        using var r = new SKPath();
        r.AddRoundRect(new SKRect(7.5f, 7.5f, 56.5f, 56.5f), 14, 14);
        // All three strokes share one centre line and must go from widest to narrowest. On a
        // straight side they cover 0.5 to 14.5, 2.5 to 12.5 and 4.25 to 10.75 texels from the
        // edge, so each leaves a band of the one beneath on both sides.
        p.Stroke(r, MarkInk, 14);
        p.Stroke(r, SKColors.White, 10);
        p.Stroke(r, Hex(0x45D152), 6.5f);
    }

    /// <summary>The badge on a found frame's corner: a white tick on a green disc, ringed dark and then white for any ground.</summary>
    private static void MarkFoundCheck(Painter p)
    {
        // Stacked discs of radius 29, 26 and 22 leave a white ring 3 texels wide and a dark one of
        // 4 round the green.
        p.Dot(32, 32, 29, SKColors.White);
        p.Dot(32, 32, 26, MarkInk);
        p.Dot(32, 32, 22, Hex(0x2E9E4F));
        using var tick = new SKPath();
        tick.MoveTo(19, 33); tick.LineTo(28, 42); tick.LineTo(45, 23);
        p.Stroke(tick, MarkInk, 12);
        p.Stroke(tick, SKColors.White, 7);
    }

    /// <summary>A cross with a dark outline round its red core and a light halo outside, legible without its colour.</summary>
    private static void MarkMiss(Painter p)
    {
        // Both bars are drawn in one colour before the next colour begins; finishing one bar at a
        // time would lay the second bar's outline across the first one's red core. The widths 20,
        // 15 and 8 leave 2.5 of halo and 3.5 of dark on each side.
        foreach (var (c, w) in new[] { (SKColors.White.WithAlpha(230), 20f), (new SKColor(52, 8, 16, 240), 15f), (Hex(0xF0453A), 8f) })
        {
            p.Line(15, 15, 49, 49, c, w);
            p.Line(15, 49, 49, 15, c, w);
        }
    }

    /// <summary>The keyboard's reticle on the pictures: a cream ring with a gold line, four ticks and a gold dot, all rimmed dark.</summary>
    private static void StageCursor(Painter p)
    {
        // Dark shapes are all laid down before the cream ones, so no dark rim cuts across a cream
        // part where ring and ticks come close. The ticks run from 29 to 42 texels out, and the
        // dark strokes extend 2.5 beyond the cream on each side.
        const float c = 48, r = 25;
        using var ring = new SKPath();
        ring.AddCircle(c, c, r);
        p.Stroke(ring, MarkInk, 12);
        foreach (var (dx, dy) in new[] { (0f, -1f), (1f, 0f), (0f, 1f), (-1f, 0f) })
            p.Line(c + dx * (r + 4), c + dy * (r + 4), c + dx * (r + 17), c + dy * (r + 17), MarkInk, 10);
        p.Stroke(ring, Hex(0xFFF6E6), 7);
        foreach (var (dx, dy) in new[] { (0f, -1f), (1f, 0f), (0f, 1f), (-1f, 0f) })
            p.Line(c + dx * (r + 4), c + dy * (r + 4), c + dx * (r + 17), c + dy * (r + 17), Hex(0xFFF6E6), 5);
        p.Stroke(ring, Gold, 2.5f);
        p.Dot(c, c, 6.5f, MarkInk);
        p.Dot(c, c, 4, Gold);
    }

    /// <summary>Eight sectors of 45 degrees, sector 0 centred at the top; the colours are mirror-symmetric, so the prizes may run either way round.</summary>
    private static void Wheel(Painter p) => Lift(p, () =>
    {
        const float cx = 256, cy = 256, r = 236;
        p.Oval(cx, cy, r + 14, r + 14, Hex(0xB5652E), 5);
        // Indexed by sector, clockwise from the top. The odd sectors share one pale colour, so no
        // two neighbours match.
        SKColor[] cols = [Hex(0xF4A261), Hex(0xFFE3A3), Hex(0xE5534B), Hex(0xFFE3A3), Hex(0x2A9D8F), Hex(0xFFE3A3), Hex(0x9B6DD6), Hex(0xFFE3A3)];
        for (int i = 0; i < 8; i++)
        {
            using var s = new SKPath();
            s.MoveTo(cx, cy);
            // Angles start at the right, so the top is -90, and half a sector less gives -112.5:
            // sector 0 spans -112.5 to -67.5 and sector 2 is centred at the right. With the last
            // argument false the arc is joined to the centre by a line, and Close draws the other
            // edge.
            s.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), -112.5f + 45 * i, 45, false);
            s.Close();
            using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [Lt(cols[i], 0.25f), cols[i], Dk(cols[i], 0.88f)], [0f, 0.7f, 1f], SKShaderTileMode.Clamp);
            using var paint = new SKPaint { IsAntialias = true, Shader = shader };
            p.C.DrawPath(s, paint);
            p.Stroke(s, Hex(0xFFF6E5), 4);
        }
        for (int i = 0; i < 16; i++)
        {
            // Sixteen bulbs at steps of 22.5 degrees: even ones stand at the middle of a sector,
            // odd ones on a border. Radius r + 7 is halfway across the 14 texels of rim outside
            // the sectors.
            double a = (-90 + i * 22.5) * Math.PI / 180;
            float bx = cx + (r + 7) * (float)Math.Cos(a), by = cy + (r + 7) * (float)Math.Sin(a);
            p.Glow(bx, by, 9, Hex(0xFFF3B0).WithAlpha(160));
            p.Dot(bx, by, 4.5f, Hex(0xFFF6D0));
        }
        // The hub comes last to cover the point where the sectors and their pale edges meet.
        p.Oval(cx, cy, 40, 40, Gold, 4);
        p.Oval(cx, cy, 24, 24, Hex(0xE0A526), 3);
        p.Shine(cx - 12, cy - 14, 8, 5, 180);
    });

    /// <summary>A pointer whose tip is at the bottom centre, to stand above the wheel.</summary>
    private static void Pointer(Painter p) => Lift(p, () =>
    {
        using var d = new SKPath();
        // Traced from the tip up the left side, over a half circle of radius 26 round (32, 32),
        // and down the right. The control points of the two curves mirror each other about x = 32,
        // so edit them in pairs. The tip at 90 leaves 6 texels below it for outline and shadow.
        d.MoveTo(32, 90);
        d.CubicTo(4, 52, 6, 40, 6, 32);
        d.ArcTo(new SKRect(6, 6, 58, 58), 180, 180, false);
        d.CubicTo(58, 40, 60, 52, 32, 90);
        d.Close();
        p.Fill(d, Red, 3.5f);
        p.Oval(32, 32, 11, 11, Hex(0xFFF6E5), 2.5f);
        p.Shine(22, 20, 6, 4, 150);
    });

    /// <summary>A banner strip crossed out: no more ads.</summary>
    private static void NoAds(Painter g)
    {
        g.Box(-30, -18, 60, 36, 7, SKColors.White, 0);
        g.FlatRect(-22, -8, 26, 6, Red, 3);
        g.FlatRect(-22, 3, 40, 6, Red, 3);
        // The bar's ends at (25, 25) and its opposite lie about 35.4 from the centre, so they run
        // into the ring of radius 36.
        using var ring = new SKPath(); ring.AddCircle(0, 0, 36);
        g.Stroke(ring, SKColors.White, 7);
        g.Line(-25, -25, 25, 25, SKColors.White, 7);
    }

    /// <summary>The home screen's emblem: two copies of one little landscape, one with a difference under a magnifier, and sparkles.</summary>
    private static void Logo(Painter p)
    {
        Lift(p, () =>
        {
            LogoCard(p, 222, 190, -9, false);
            // With this card's tilt and position its flower lands near (475, 204), within the
            // glass of radius 46 centred on (lx, ly). Moving the card means moving those two as
            // well.
            LogoCard(p, 418, 182, 8, true);
        });
        // the lens sits over the right card's flower, the one thing that differs
        const float lx = 478, ly = 202, lr = 46;
        // The lens has a layer of its own, so its shadow falls on the cards; inside the cards'
        // layer it would only add to their common outline.
        Lift(p, () =>
        {
            p.C.Save();
            p.C.Translate(lx, ly);
            p.C.RotateDegrees(-45);
            p.Box(-13, lr + 4, 26, 70, 12, Hex(0xB5652E), 4);
            p.Box(-10, lr - 6, 20, 18, 4, Hex(0xC9C3B8), 3);
            p.C.Restore();
            using var glass = new SKPath(); glass.AddCircle(lx, ly, lr);
            p.Flat(glass, Hex(0xCFEFFF).WithAlpha(70));
            // The gold stroke covers 46 to 58 from the centre, so it begins just where the glass
            // ends; the wider stroke beneath leaves a rim of 2.5 on each side.
            using var ring = new SKPath(); ring.AddCircle(lx, ly, lr + 6);
            p.Stroke(ring, InkOf(Gold), 17);
            p.Stroke(ring, Gold, 12);
            p.Shine(lx - 18, ly - 22, 13, 8, 150);
        });
        foreach (var (x, y, r) in new[] { (96f, 64f, 20f), (560f, 50f, 16f), (600f, 300f, 12f), (62f, 296f, 11f), (320f, 26f, 13f) })
        {
            using var star = Shapes.Star(new SKPoint(x, y), r, 4, 0.35f, 0);
            p.Glow(x, y, r * 1.8f, Hex(0xFFF3B0).WithAlpha(120));
            p.Flat(star, Hex(0xFFE27A));
        }
    }

    /// <summary>The sky, sun, cloud and hills inside a picture card's frame, shared by the logo and the app icon.</summary>
    internal static void CardLandscape(Painter p, SKRect inner)
    {
        // The caller must have put the origin at the card's centre and clipped to the picture
        // area. Only the sky follows inner; the other shapes have fixed coordinates, and the hills
        // reach far below it, the first down to y = 166 where the callers' area ends at 80.
        p.Gradient(inner, Hex(0x8FD3F4), Hex(0xD8F1FF));
        p.Oval(58, -46, 20, 20, Gold, 0);
        p.Oval(-58, -42, 30, 11, SKColors.White, 0);
        p.Oval(-30, 96, 130, 70, Green, 0);
        // Drawn after the first hill so that it overlaps it on the right, as the nearer ground.
        p.Oval(80, 104, 110, 72, Dk(Green, 0.88f), 0);
    }

    /// <summary>One picture card (200 x 160 texels around its centre), turned by <paramref name="deg"/>; the changed copy has a red flower for a yellow one.</summary>
    private static void LogoCard(Painter p, float cx, float cy, float deg, bool changed)
    {
        // This Save holds the placement and the one below holds the clip; each needs its Restore.
        // The cream card is 236 x 192 and the picture area within it 204 x 160, which leaves a
        // border of 16.
        p.C.Save();
        p.C.Translate(cx, cy);
        p.C.RotateDegrees(deg);
        p.Box(-118, -96, 236, 192, 18, Hex(0xFFF6E5), 4);
        var inner = new SKRect(-102, -80, 102, 80);
        using var clip = new SKPath(); clip.AddRoundRect(inner, 10, 10);
        p.C.Save();
        p.C.ClipPath(clip, SKClipOperation.Intersect, true);
        UiArt.CardLandscape(p, inner);
        p.Box(-38, -10, 58, 48, 4, Hex(0xFFE3A3), 2.5f);
        p.Poly(Red, 2.5f, -46, -8, -9, -38, 28, -8);
        p.Box(-16, 12, 16, 26, 2, Hex(0x8C5A3C), 0);
        p.Line(60, 44, 60, 18, Dk(Green, 0.6f), 5);
        // The changed flag has no other effect than this colour, so the two cards differ in
        // exactly one thing.
        p.Oval(60, 14, 13, 13, changed ? Red : Gold, 2.5f);
        p.Oval(60, 14, 5, 5, Hex(0xFFF6E5), 0);
        // The clip ends before the frame is stroked; otherwise the outer half of the line would be
        // cut away.
        p.C.Restore();
        using var frame = new SKPath(); frame.AddRoundRect(inner, 10, 10);
        p.Stroke(frame, Hex(0x5B3F52), 4);
        p.C.Restore();
    }
}
