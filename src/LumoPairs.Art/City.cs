/*
 * Paints street scenery through a Painter and keeps no state of its own beyond one shared palette.
 * y grows downward, so a method is given a base line and subtracts heights from it. Methods with
 * an x and a base y place themselves; those without, such as the Ferris wheel and the train, draw
 * around (0, 0) and need the caller to have moved the painter there first. Later calls cover
 * earlier ones, so the order of calls decides what is in front. Shop builds on Building and Tram
 * on Bus, while Indoor and Outdoor lend smaller props.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;

namespace LumoPairs.Art;

/// <summary>Streets, buildings and vehicles.</summary>
public static class City
{
    /// <summary>
    /// The readonly keyword guards only the reference: the elements can still be overwritten, and a
    /// change would show for every user of the palette.
    /// </summary>
    public static readonly SKColor[] Facades = [Hex(0xF4A261), Hex(0xE9C46A), Hex(0xA8DADC), Hex(0xF7B2BD), Hex(0xB5CDA3), Hex(0xD4A5A5), Hex(0xC9B6E4), Hex(0xFFE3A3), Hex(0x9DC3E6)];

    /// <summary>
    /// x is the left edge and ground the bottom of the wall. Only roof 1 gives a gable; any other
    /// value gives the flat slab.
    /// </summary>
    public static void Building(Painter p, float x, float ground, float w, float h, SKColor wall, bool night, int roof = 0)
    {
        p.Box(x, ground - h, w, h, 3, wall);
        // The gable starts 2 below the wall top so that no gap shows, overhangs by 6 on each side
        // and rises by 0.3 of the width.
        if (roof == 1) p.Poly(Dk(wall, 0.7f), null, x - 6, ground - h + 2, x + w / 2, ground - h - w * 0.3f, x + w + 6, ground - h + 2);
        else p.Box(x - 4, ground - h - 8, w + 8, 10, 2, Dk(wall, 0.8f));
        // One column for each 34 units inside a margin of 7 per side: w = 120 gives 106 / 34 = 3
        // columns, each 35.3 wide. The minimum of 1 keeps a narrow wall from dividing by zero on
        // the next line.
        int cols = Math.Max(1, (int)((w - 14) / 34));
        float cw = (w - 14) / cols;
        // Rows start 18 below the wall top and repeat every 44 while they begin more than 50 above
        // the ground, which leaves room for a door. h = 200 gives 3 rows; h of 68 or less gives no
        // windows.
        for (float y = ground - h + 18, r = 0; y < ground - 50; y += 44, r++)
            for (int k = 0; k < cols; k++)
            {
                // The lights come from position rather than chance, so a building repaints with
                // the same windows lit. With x = 100, columns 0 and 1 of the first row are lit
                // (100 and 107 leave 1 and 2) and column 2 is dark (114 leaves 0).
                bool lit = night ? (k * 7 + r * 3 + (int)x) % 3 != 0 : false;
                var glass = night ? (lit ? Hex(0xFFD66B) : Hex(0x2A3560)) : Hex(0xBFE6FA);
                p.Box(x + 7 + k * cw + 6, y, cw - 12, 26, 3, glass, 1.4f);
                if (!night) p.Line(x + 7 + k * cw + 10, y + 20, x + 7 + k * cw + 18, y + 5, SKColors.White.WithAlpha(140), 2);
            }
    }

    public static void Shop(Painter p, float x, float ground, float w, float h, SKColor wall, SKColor awning, bool night)
    {
        // The upper floors stand on a shopfront 90 high, so both the base and the height give up
        // 90 and h remains the height of the whole shop. Upstairs windows appear only when h is
        // over 158.
        Building(p, x, ground - 90, w, h - 90, wall, night);
        // The front is 92 high, 2 more than its share, to cover the seam with the floors above.
        p.Box(x, ground - 92, w, 92, 2, Dk(wall, 0.92f));
        p.Box(x + 10, ground - 70, w * 0.55f, 56, 3, night ? Hex(0xFFE08A) : Hex(0xCDEBF7), 1.6f);
        p.Box(x + w * 0.68f, ground - 74, w * 0.24f, 74, 3, Hex(0x8A5A35));
        p.Dot(x + w * 0.72f, ground - 36, 2.5f, Hex(0xFFD43B));
        using var aw = new SKPath();
        aw.MoveTo(x - 6, ground - 96);
        aw.LineTo(x + w + 6, ground - 96);
        aw.LineTo(x + w + 14, ground - 70);
        int n = Math.Max(3, (int)(w / 24));
        // The scallops run from right to left, since the path has just reached the lower right
        // corner. Each curve ends at the left edge of its scallop; the last one, i = 1, ends at x
        // - 14, and Close then draws the left side. The width w + 28 counts the flare of 14 on
        // each side.
        for (int i = n; i > 0; i--) aw.QuadTo(x - 14 + (w + 28) * (i - 0.5f) / n, ground - 60, x - 14 + (w + 28) * (i - 1) / n, ground - 70);
        aw.Close();
        p.Fill(aw, awning);
        // The clip trims the square stripes to the scalloped shape. It must be undone before the
        // final stroke, or the outer half of the outline would be cut away.
        p.Save();
        p.C.ClipPath(aw, antialias: true);
        // Even slots are painted white and odd ones keep the awning colour: n = 5 whitens slots 0,
        // 2 and 4.
        for (int i = 0; i < n; i += 2) p.FlatRect(x - 14 + (w + 28) * i / n, ground - 100, (w + 28) / n, 40, SKColors.White.WithAlpha(200));
        p.Restore();
        // The stripes cover the inner half of the outline, so it is drawn once more on top.
        p.Stroke(aw, InkOf(awning), p.Ink);
    }

    /// <summary>A market stall standing at (x, y): a counter of fruit under a striped awning.</summary>
    public static void Stall(Painter p, float x, float y, SKColor awning)
    {
        // The counter is 130 wide and centred on x. The awning reaches from l - 14 to l + 144,
        // which is the 158 used in its curves.
        float l = x - 65;
        p.Shadow(x - 5, y, 80, 8);
        p.Box(l, y - 60, 130, 60, 4, Indoor.Wood);
        p.Line(l + 6, y - 60, l + 6, y - 140, Indoor.DarkWood, 4);
        p.Line(l + 124, y - 60, l + 124, y - 140, Indoor.DarkWood, 4);
        using var aw = new SKPath();
        aw.MoveTo(l - 6, y - 136);
        aw.LineTo(l + 136, y - 136);
        aw.LineTo(l + 144, y - 110);
        const int n = 5;
        for (int i = n; i > 0; i--) aw.QuadTo(l - 14 + 158 * (i - 0.5f) / n, y - 100, l - 14 + 158 * (i - 1) / n, y - 110);
        aw.Close();
        p.Fill(aw, awning);
        p.Save();
        p.C.ClipPath(aw, antialias: true);
        for (int i = 0; i < n; i += 2) p.FlatRect(l - 14 + 158 * i / n, y - 140, 158 / n, 40, SKColors.White.WithAlpha(200));
        p.Restore();
        p.Stroke(aw, InkOf(awning), p.Ink);
        // The fruit is painted after the counter and reaches 5 below its top edge (y - 64 + 9
        // against y - 60), so it seems to stand in front of the rim.
        for (int k = 0; k < 5; k++) p.Oval(l + 18 + k * 24, y - 64, 10, 9, p.Pick(new[] { Hex(0xE63946), Hex(0xFF9F1C), Hex(0x8AC926), Hex(0xFFD23F), Hex(0x9B5DE5) }));
    }

    public static void Road(Painter p, float y, float h, bool night)
    {
        p.Gradient(new SKRect(0, y, W, y + h), night ? Hex(0x3A3A4A) : Hex(0x6B6B78), night ? Hex(0x2A2A36) : Hex(0x55555F));
        // Dashes 36 long repeat every 70 along the middle of the road; subtracting 3 centres their
        // height of 6. Night leaves their colour alone.
        for (float x = 10; x < W; x += 70) p.FlatRect(x, y + h / 2 - 3, 36, 6, Hex(0xF5E6A8), 3);
    }

    public static void Sidewalk(Painter p, float y, float h)
    {
        p.Gradient(new SKRect(0, y, W, y + h), Hex(0xD9D2C5), Hex(0xC4BBAD));
        // The joints lean 10 to the left on their way down. They come before the kerb strip, which
        // hides their lower ends.
        for (float x = 0; x < W; x += 50) p.Line(x, y, x - 10, y + h, Hex(0xB3AA9B), 1.5f);
        p.FlatRect(0, y + h - 6, W, 6, Hex(0xA8A090));
    }

    public static void Crosswalk(Painter p, float x, float y, float h)
    {
        // Five bars of 14 with gaps of 10 span 110 from x. The inset of 4 at top and bottom means
        // h must be over 8 for a bar to have any height.
        for (int i = 0; i < 5; i++) p.FlatRect(x + i * 24, y + 4, 14, h - 8, SKColors.White.WithAlpha(220), 2);
    }

    /// <summary>
    /// x is the middle and y the ground line. The car is modelled facing right, with the headlight
    /// at +50 and the tail light at -60; mirror turns it round.
    /// </summary>
    public static void Car(Painter p, float x, float y, float s, SKColor c, bool mirror)
    {
        // The shadow is painted outside the scaled block, so its size is multiplied by s by hand.
        p.Shadow(x, y, 60 * s, 6 * s);
        p.At(x, y, s, () =>
        {
            using var top = new SKPath();
            top.MoveTo(-34, -34); top.LineTo(-22, -58); top.LineTo(24, -58); top.LineTo(40, -34); top.Close();
            p.Fill(top, c);
            p.Poly(Hex(0xCDEBF7), 1.4f, -27, -36, -18, -53, -2, -53, -2, -36);
            p.Poly(Hex(0xCDEBF7), 1.4f, 4, -36, 4, -53, 21, -53, 33, -36);
            // The body follows the cabin on purpose: its top at -38 covers the lower edges of the
            // cabin (-34) and of the windows (-36).
            p.Box(-60, -38, 120, 28, 12, c);
            p.Box(50, -30, 10, 7, 3, Hex(0xFFE08A), 1.2f);
            p.Box(-60, -30, 8, 7, 3, Hex(0xE63946), 1.2f);
            p.Line(-2, -34, -2, -14, Dk(c, 0.7f), 1.4f);
            foreach (var wx in new[] { -34f, 34f })
            {
                p.Oval(wx, -10, 13, 13, Hex(0x2B2A33));
                p.Oval(wx, -10, 5.5f, 5.5f, Hex(0xC9CCD6), 1.2f);
            }
        }, mirror);
    }

    public static void Bus(Painter p, float x, float y, float s, SKColor c, bool mirror)
    {
        p.Shadow(x, y, 110 * s, 7 * s);
        p.At(x, y, s, () =>
        {
            p.Box(-110, -96, 220, 84, 14, c);
            // The last side window ends at 86, clear of the windscreen that starts at 94. A change
            // to the count or the step of 38 must keep that gap.
            for (int i = 0; i < 5; i++) p.Box(-96 + i * 38, -84, 30, 30, 4, Hex(0xCDEBF7), 1.4f);
            p.Box(94, -84, 12, 50, 4, Hex(0xCDEBF7), 1.4f);
            p.FlatRect(-108, -44, 216, 8, SKColors.White.WithAlpha(170));
            p.Box(98, -30, 10, 8, 3, Hex(0xFFE08A), 1.2f);
            foreach (var wx in new[] { -66f, 66f })
            {
                p.Oval(wx, -10, 15, 15, Hex(0x2B2A33));
                p.Oval(wx, -10, 6, 6, Hex(0xC9CCD6), 1.2f);
            }
        }, mirror);
    }

    public static void Lamppost(Painter p, float x, float y, bool lit)
    {
        // The glow goes first so that the post and lantern stay crisp on top of it.
        if (lit) p.Glow(x, y - 160, 60, Hex(0xFFE9A8).WithAlpha(140));
        p.Box(x - 4, y - 150, 8, 150, 3, Hex(0x3A4A5A));
        p.Box(x - 10, y - 12, 20, 12, 3, Hex(0x3A4A5A));
        p.Box(x - 12, y - 176, 24, 28, 6, lit ? Hex(0xFFE9A8) : Hex(0xEAF4F8), 1.8f);
        p.Poly(Hex(0x3A4A5A), null, x - 16, y - 176, x, y - 190, x + 16, y - 176);
    }

    public static void TrafficLight(Painter p, float x, float y, int on)
    {
        p.Box(x - 3, y - 120, 6, 120, 2, Hex(0x3A3A46));
        p.Box(x - 13, y - 176, 26, 60, 6, Hex(0x3A3A46));
        SKColor[] cs = [Hex(0xE63946), Hex(0xFFC93C), Hex(0x50C878)];
        // on counts from the top: 0 red, 1 amber, 2 green. Any other value, such as -1, matches no
        // lamp and leaves all three dimmed.
        for (int i = 0; i < 3; i++) p.Dot(x, y - 164 + i * 18, 6.5f, i == on ? cs[i] : Dk(cs[i], 0.35f));
    }

    public static void Hydrant(Painter p, float x, float y)
    {
        p.Shadow(x, y, 16, 3);
        p.Box(x - 11, y - 36, 22, 36, 6, Hex(0xE63946));
        p.Box(x - 16, y - 26, 32, 8, 3, Hex(0xD62828));
        p.Oval(x, y - 38, 10, 7, Hex(0xD62828));
        p.Shine(x - 5, y - 28, 2, 6);
    }

    public static void StreetTree(Painter p, float x, float y, float s)
    {
        // The corner radius is a fixed 3, while position and size follow s. The tree is rooted at
        // y - 6 * s, inside the planter's height.
        p.Box(x - 20 * s, y - 8 * s, 40 * s, 10 * s, 3, Hex(0x8A8478));
        Outdoor.Tree(p, x, y - 6 * s, s * 0.8f, 0);
    }

    public static void Skyline(Painter p, float baseY, SKColor c, bool lit)
    {
        float x = -10;
        int i = 0;
        // The row starts at -10 and goes on until x passes W, so both edges are covered and the
        // last block may run off the canvas.
        while (x < W)
        {
            // Multiplying and taking remainders gives uneven blocks that repeat exactly on each
            // repaint: block 0 is 40 by 60, block 1 is 77 by 113, block 2 is 74 by 166.
            float w = 40 + (i * 37 % 40), h = 60 + (i * 53 % 110);
            p.FlatRect(x, baseY - h, w, h + 2, c);
            if (i % 3 == 0) p.FlatRect(x + w / 2 - 2, baseY - h - 20, 4, 20, c);
            if (lit)
                for (float yy = baseY - h + 10; yy < baseY - 8; yy += 16)
                    for (float xx = x + 6; xx < x + w - 8; xx += 12)
                        if (((int)(xx * 7 + yy * 3)) % 4 == 0) p.FlatRect(xx, yy, 5, 7, Hex(0xFFE08A).WithAlpha(200));
            x += w + 4;
            i++;
        }
    }

    public static void CafeTable(Painter p, float x, float y, SKColor umbrella, bool cup = true)
    {
        p.Shadow(x, y, 40, 5);
        p.Line(x, y, x, y - 120, Hex(0x6B5B53), 3);
        using var u = new SKPath();
        u.MoveTo(x - 60, y - 100); u.QuadTo(x, y - 150, x + 60, y - 100); u.Close();
        p.Fill(u, umbrella);
        // The wedge runs from y - 140 to y - 96, beyond the canopy on both sides: its curve peaks
        // at y - 125 and its rim is at y - 100. The clip trims it to a panel.
        p.Save(); p.C.ClipPath(u, antialias: true);
        p.Poly(SKColors.White.WithAlpha(200), 0, x, y - 140, x - 20, y - 96, x + 20, y - 96);
        p.Restore();
        p.Box(x - 30, y - 44, 60, 7, 3, SKColors.White);
        p.Line(x - 20, y - 40, x - 26, y, Hex(0x6B5B53), 2.5f);
        p.Line(x + 20, y - 40, x + 26, y, Hex(0x6B5B53), 2.5f);
        if (cup) Indoor.Cup(p, x - 10, y - 44, Hex(0xE76F51));
    }

    public static void Bicycle(Painter p, float x, float y, SKColor c)
    {
        foreach (var wx in new[] { x - 26, x + 26 })
        {
            using var w = new SKPath(); w.AddCircle(wx, y - 18, 17);
            // The tyre is stroked and not filled, so the background shows through the wheel.
            p.Stroke(w, Hex(0x2B2A33), 3.4f);
            p.Dot(wx, y - 18, 2.5f, Hex(0x8A8A96));
        }
        p.Curve(c, 3.5f, x - 26, y - 18, x - 6, y - 44, x + 16, y - 44, x + 26, y - 18);
        p.Line(x - 6, y - 44, x, y - 18, c, 3.5f);
        p.Line(x, y - 18, x - 26, y - 18, c, 3.5f);
        p.Box(x - 14, y - 52, 16, 5, 2, Hex(0x3A3542), 1);
        p.Line(x + 16, y - 44, x + 14, y - 56, c, 3);
        p.Line(x + 8, y - 56, x + 20, y - 56, Hex(0x3A3542), 3);
        p.Box(x + 18, y - 50, 22, 14, 4, Hex(0xC98B4E), 1.4f);
    }

    public static void Fountain(Painter p, float x, float y)
    {
        p.Shadow(x, y, 80, 8);
        p.Oval(x, y - 16, 78, 18, Hex(0xC9C3B8));
        p.FlatOval(x, y - 20, 66, 11, Hex(0x6CC3E8));
        p.Box(x - 8, y - 70, 16, 52, 4, Hex(0xC9C3B8));
        p.Oval(x, y - 72, 30, 8, Hex(0xC9C3B8));
        p.Curve(Hex(0xBFE9FA), 3, x, y - 78, x - 20, y - 112, x - 40, y - 24);
        p.Curve(Hex(0xBFE9FA), 3, x, y - 78, x + 20, y - 112, x + 40, y - 24);
        p.Curve(Hex(0xBFE9FA), 3, x, y - 78, x, y - 120, x, y - 76);
    }

    public static void Pigeon(Painter p, float x, float y, float s, bool mirror) => Outdoor.Bird(p, x, y - 12 * s, s, Hex(0xA6A9B6), mirror);

    public static void Rain(Painter p, int n)
    {
        // Zero or a negative n draws nothing.
        for (int i = 0; i < n; i++)
        {
            float x = p.Rf(0, W), y = p.Rf(0, H);
            p.Line(x, y, x - 4, y + 12, Hex(0xCFE6F5).WithAlpha(150), 1.5f);
        }
    }

    public static void ClockTower(Painter p, float x, float ground, float h, SKColor c, int hour = 2)
    {
        p.Box(x - 30, ground - h, 60, h, 3, c);
        p.Poly(Dk(c, 0.7f), null, x - 38, ground - h + 2, x, ground - h - 60, x + 38, ground - h + 2);
        Indoor.Clock(p, x, ground - h + 34, 18, Hex(0xE9C46A), hour);
        // Windows repeat every 40 from 70 below the top and stop 30 above the ground: h = 200
        // gives 3, h of 100 or less gives none.
        for (float y = ground - h + 70; y < ground - 30; y += 40) p.Box(x - 9, y, 18, 26, 8, Hex(0xBFE6FA), 1.4f);
    }

    public static void Tram(Painter p, float x, float y, SKColor c)
    {
        p.Line(x - 60, y - 110, x - 20, y - 150, Hex(0x3A3A46), 2);
        p.Line(0, y - 150, W, y - 150, Hex(0x3A3A46), 1.5f);
        Bus(p, x, y, 0.9f, c, false);
    }

    public static void Mailbox(Painter p, float x, float y, SKColor body = default, bool flagUp = true)
    {
        p.Box(x - 3, y - 50, 6, 50, 2, Hex(0x5A5560));
        // default stands for no colour given, because an optional argument needs a constant. An
        // explicit fully transparent black therefore also turns into the blue.
        p.Box(x - 18, y - 76, 36, 28, 12, body == default ? Hex(0x457B9D) : body);
        if (flagUp) p.Poly(Hex(0xE63946), 1.2f, x + 12, y - 74, x + 12, y - 92, x + 26, y - 86, x + 12, y - 82);
        else p.Poly(Hex(0xE63946), 1.2f, x + 12, y - 62, x + 30, y - 62, x + 24, y - 54, x + 12, y - 56);
    }

    /// <summary>A hot-air balloon floating; envelope colour a with stripes b.</summary>
    public static void HotAirBalloon(Painter p, SKColor a, SKColor b)
    {
        using var env = new SKPath();
        env.MoveTo(0, 20); env.CubicTo(-40, -6, -52, -70, 0, -78); env.CubicTo(52, -70, 40, -6, 0, 20); env.Close();
        p.Fill(env, a);
        // The stripes span -90 to 30 and stick out past the envelope (-78 to 20), so they need the
        // clip; the outline is stroked again after Restore.
        p.Save(); p.C.ClipPath(env, antialias: true);
        p.FlatOval(0, -30, 14, 60, b);
        p.FlatOval(-34, -30, 8, 60, b);
        p.FlatOval(34, -30, 8, 60, b);
        p.Restore();
        p.Stroke(env, InkOf(a), p.Ink);
        p.Line(-8, 16, -10, 32, Hex(0x6B5B53), 1.4f);
        p.Line(8, 16, 10, 32, Hex(0x6B5B53), 1.4f);
        p.Box(-12, 30, 24, 16, 3, Hex(0xC98B4E));
        p.Shine(-16, -50, 5, 10);
    }

    /// <summary>A Ferris wheel standing on the ground; r is its radius, cars coloured from the list.</summary>
    public static void FerrisWheel(Painter p, float r, SKColor rim)
    {
        // The hub height leaves the rim 30 above the ground. The lowest car hangs from 2 to 16
        // below the rim, which keeps it 14 clear of the ground.
        float cy = -r - 30;
        p.Line(-r * 0.55f, 0, 0, cy, Hex(0x8A8A96), 5);
        p.Line(r * 0.55f, 0, 0, cy, Hex(0x8A8A96), 5);
        // A stroke of 6 under one of 3.5 leaves a dark line of 1.25 along each side of the rim.
        using (var wheel = new SKPath()) { wheel.AddCircle(0, cy, r); p.Stroke(wheel, InkOf(rim), 6); p.Stroke(wheel, rim, 3.5f); }
        SKColor[] cars = [Hex(0xE63946), Hex(0xFFB703), Hex(0x2A9D8F), Hex(0x5EC8F2), Hex(0x9B5DE5), Hex(0xF25C78), Hex(0x80ED99), Hex(0xFF8C42)];
        for (int i = 0; i < 8; i++)
        {
            // Steps of 45 degrees. As y points down, i = 2 is the lowest car, not the highest. The
            // loop count of 8 must match the colours in cars.
            double a = i * Math.PI / 4;
            float x = r * (float)Math.Cos(a), y = cy + r * (float)Math.Sin(a);
            p.Line(0, cy, x, y, rim.WithAlpha(200), 1.6f);
            p.Box(x - 9, y + 2, 18, 14, 5, cars[i], 1.3f);
        }
        p.Oval(0, cy, 8, 8, rim, 1.4f);
    }

    /// <summary>An ice-cream cart with a parasol of colour c.</summary>
    public static void IceCreamCart(Painter p, SKColor c)
    {
        p.Shadow(0, 0, 46, 5);
        p.Line(0, -50, 0, -120, Hex(0x6B5B53), 3);
        using (var u = new SKPath()) { u.MoveTo(-44, -110); u.QuadTo(0, -150, 44, -110); u.Close(); p.Fill(u, c); }
        p.Box(-40, -56, 80, 40, 6, Hex(0xF4F1EA));
        p.FlatRect(-40, -40, 80, 8, c);
        // The scoops end 1 below the cart's top edge, so they seem to rest on it.
        foreach (var (x, col) in new[] { (-22f, Hex(0xF7B2BD)), (-6, Hex(0xFFF3D6)), (10, Hex(0x8B5E3C)) }) { p.Oval(x, -62, 7, 7, col, 1.2f); }
        p.Oval(-24, -12, 12, 12, Hex(0x2B2A33));
        p.Oval(24, -12, 12, 12, Hex(0x2B2A33));
        p.Line(40, -40, 56, -52, Hex(0x6B5B53), 3);
    }

    public static void TrafficCone(Painter p)
    {
        using (var c = PolyPath(-6, -36, 6, -36, 14, -4, -14, -4)) p.Fill(c, Hex(0xFF8C42));
        // The band needs no clip: the cone is 9 wide on each side of the middle at y = -24 and
        // only widens below.
        p.FlatRect(-9, -24, 18, 6, SKColors.White);
        p.Box(-18, -5, 36, 5, 2, Hex(0xE76F51));
    }

    /// <summary>A kick scooter facing left, colour c.</summary>
    public static void Scooter(Painter p, SKColor c)
    {
        p.Shadow(0, 0, 30, 3);
        p.Line(-22, -8, -26, -62, c, 4);
        p.Line(-34, -62, -18, -62, Hex(0x3A3542), 4);
        p.Box(-24, -14, 50, 7, 3, c);
        p.Oval(-22, -6, 7, 7, Hex(0x2B2A33));
        p.Oval(24, -6, 7, 7, Hex(0x2B2A33));
    }

    /// <summary>A train of an engine and n carriages standing on rails at the origin, heading left; colour c.</summary>
    public static void Train(Painter p, SKColor c, int carriages)
    {
        // The track runs from -130 to 8 past the last carriage: two carriages give a length of
        // 332, ending at 202, with the last carriage ending at 194.
        p.Box(-130, -8, 130 + carriages * 96 + 10, 6, 2, Hex(0x6B5B53));
        for (int k = 0; k < carriages; k++)
        {
            float x = 10 + k * 96;
            p.Box(x, -70, 88, 60, 10, Lt(c, 0.1f));
            for (int i = 0; i < 3; i++) p.Box(x + 10 + i * 26, -60, 18, 20, 3, Hex(0xCDEBF7), 1.3f);
            foreach (var wx in new[] { x + 18, x + 70 }) p.Oval(wx, -10, 9, 9, Hex(0x2B2A33));
        }
        p.Box(-120, -74, 124, 64, 12, c);
        p.Box(-40, -100, 40, 30, 4, c);
        p.Box(-34, -94, 28, 18, 3, Hex(0xCDEBF7), 1.3f);
        p.Box(-110, -96, 16, 24, 3, Hex(0x3A3542));
        p.Box(-130, -34, 12, 10, 3, Hex(0xFFE08A), 1.2f);
        foreach (var wx in new[] { -96f, -60, -24 }) { p.Oval(wx, -12, 12, 12, Hex(0x2B2A33)); p.Oval(wx, -12, 5, 5, Hex(0xC9CCD6), 1); }
    }

    /// <summary>A bus-stop sign on its pole, the sign in colour c.</summary>
    public static void BusStop(Painter p, SKColor c)
    {
        p.Line(0, 0, 0, -110, Hex(0x8A8A96), 4);
        p.Oval(0, -120, 16, 16, c);
        p.Box(-9, -124, 18, 8, 3, SKColors.White, 1);
        p.Box(-14, -90, 28, 30, 3, Hex(0xF4F1EA), 1.4f);
        for (int i = 0; i < 3; i++) p.Line(-9, -84 + i * 8, 9, -84 + i * 8, Hex(0x8A8A96), 1.6f);
    }

    /// <summary>A narrow canal boat on the waterline, heading left; colour c.</summary>
    public static void CanalBoat(Painter p, SKColor c, SKColor roof)
    {
        using (var h = PolyPath(-90, -18, 84, -18, 76, 0, -76, 0)) p.Fill(h, c);
        p.Box(-60, -44, 124, 28, 4, roof);
        for (int i = 0; i < 4; i++) p.Oval(-44 + i * 30, -30, 6, 6, Hex(0xFFE08A), 1.2f);
        p.Box(-70, -54, 8, 12, 2, Hex(0x3A3542));
        Indoor.Plant(p, 46, -44, Indoor.Pots[0], 0.28f, 2);
        p.Curve(SKColors.White.WithAlpha(160), 2, -96, 2, -30, -2, 30, -2, 96, 2);
    }

    /// <summary>A string of bunting flags from (x0, y0) to (x1, y1).</summary>
    public static void Bunting(Painter p, float x0, float y0, float x1, float y1, float sag)
    {
        p.Curve(Hex(0x6B5B53), 1.2f, x0, y0, (x0 + x1) / 2, (y0 + y1) / 2 + sag * 2, x1, y1);
        SKColor[] cs = [Hex(0xE63946), Hex(0xFFD23F), Hex(0x2A9D8F), Hex(0x5EC8F2), Hex(0xF25C78)];
        // One flag for each 26 of horizontal distance; Abs lets the string run either way. Under
        // 26 n is 0 and the loop is skipped, so the division by n is not reached.
        int n = (int)(Math.Abs(x1 - x0) / 26);
        for (int i = 0; i < n; i++)
        {
            // The term sag * 4 * t * (1 - t) is a quadratic curve whose control point hangs 2 *
            // sag below the middle, as on the cord. At t = 0.5 the drop is exactly sag.
            float t = (i + 0.5f) / n, x = x0 + (x1 - x0) * t, y = y0 + (y1 - y0) * t + sag * 4 * t * (1 - t);
            p.Poly(cs[i % cs.Length], 1, x - 8, y, x + 8, y, x, y + 16);
        }
    }
}
