/*
 * Draws farm and winter-village props by stacking simple shapes on the Painter it is handed. Later
 * shapes cover earlier ones, so the order of statements in a method is its depth order: shadow or
 * glow first, body next, trim last. Heights are negative because y grows downward. The methods
 * keep no state between calls, so a picture depends on its arguments and on the Painter's current
 * transform; RailFence and Snowbank take their own span, while the others draw round the local
 * origin. Irregular shapes go through an SKPath that is built, filled or stroked, and disposed
 * inside the method, and some parts are borrowed from Indoor, Outdoor and Shapes.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;

namespace LumoPairs.Art;

/// <summary>Barns, fields, machines and the things of a farm and of a snowy village; origin at the middle of the ground contact.</summary>
public static class Farm
{
    public static readonly SKColor Hay = Hex(0xE9C46A), Red = Hex(0xC0504D);

    /// <summary>A barn w wide; detail bit 1: the big door stands open, bit 2: snow on the roof.</summary>
    public static void Barn(Painter p, float w, float h, SKColor wall, bool open, bool snow)
    {
        // x is the left wall edge, so roof and snow are measured from x while door and loft window
        // are centred on 0.
        float x = -w / 2;
        p.Shadow(0, 0, w * 0.6f, 9);
        p.Box(x, -h, w, h, 3, wall);
        // Board lines start 14 below the wall top and stop short of the ground: h = 100 gives six,
        // from -86 to -16.
        for (float yy = -h + 14; yy < -4; yy += 14) p.Line(x + 3, yy, x + w - 3, yy, Dk(wall, 0.85f), 1.3f);
        using (var roof = PolyPath(x - 14, -h + 6, x + w * 0.22f, -h - w * 0.28f, x + w * 0.78f, -h - w * 0.28f, x + w + 14, -h + 6)) p.Fill(roof, Hex(0x6B4A3A));
        if (snow)
        {
            // The cap repeats the roof outline 2 wider at each eave and 4 higher at the ridge, so
            // it must change together with the roof polygon above.
            using var cap = new SKPath();
            cap.MoveTo(x - 16, -h + 4); cap.LineTo(x + w * 0.22f, -h - w * 0.28f - 4); cap.LineTo(x + w * 0.78f, -h - w * 0.28f - 4); cap.LineTo(x + w + 16, -h + 4);
            // Walks the lower edge back from right to left in nine scallops, which is why i counts
            // down: the path stands at the right eave, and i = 0 ends at its start. With w = 184
            // each scallop is 216 / 9 = 24 wide. The control point lies 12 below the ends, so the
            // snow sags by half of that, 6.
            for (int i = 8; i >= 0; i--) cap.QuadTo(x - 16 + (w + 32) * (i + 0.5f) / 9, -h + 16, x - 16 + (w + 32) * i / 9, -h + 4);
            cap.Close();
            p.Fill(cap, Hex(0xF7FAFF), 1.6f);
        }
        // The loft window comes after the snow, otherwise the cap would cover it.
        p.Box(-16, -h - w * 0.2f, 32, 28, 3, Hex(0xFFF3D6), 1.6f);
        p.Line(0, -h - w * 0.2f, 0, -h - w * 0.2f + 28, Dk(wall, 0.6f), 2);
        // Door size follows the barn: w = 200 and h = 150 give an opening 72 wide and 87 high.
        float dw = w * 0.36f, dh = h * 0.58f;
        if (open)
        {
            p.Box(-dw / 2, -dh, dw, dh, 2, Hex(0x3B2A24), 1.6f);
            p.Oval(-dw * 0.1f, -10, dw * 0.3f, 8, Hay.WithAlpha(230), 0);
            // The opened leaf stands left of the doorway and is only 0.42 of its width. Its far
            // edge is at -0.92 * dw, about -0.33 * w, so it stays within the wall.
            p.Box(-dw / 2 - dw * 0.42f, -dh, dw * 0.42f, dh, 2, Lt(wall, 0.15f), 1.6f);
        }
        else
        {
            p.Box(-dw / 2, -dh, dw, dh, 2, Lt(wall, 0.15f), 1.6f);
            p.Line(-dw / 2 + 3, -dh + 3, dw / 2 - 3, -3, SKColors.White.WithAlpha(220), 4);
            p.Line(dw / 2 - 3, -dh + 3, -dw / 2 + 3, -3, SKColors.White.WithAlpha(220), 4);
            p.Line(0, -dh, 0, 0, Dk(wall, 0.6f), 2);
        }
        // Drawn for both door states, the lintel hides the top edge of whichever door was painted.
        p.Box(-dw / 2 - 4, -dh - 6, dw + 8, 8, 2, SKColors.White.WithAlpha(230), 1.2f);
    }

    /// <summary>A round silo with a domed cap.</summary>
    public static void Silo(Painter p, float h, SKColor c)
    {
        p.Shadow(0, 0, 36, 6);
        p.Box(-26, -h, 52, h, 4, c);
        for (float yy = -h + 20; yy < -6; yy += 22) p.Line(-24, yy, 24, yy, Dk(c, 0.8f), 1.4f);
        // In Skia, 180 degrees is the left end and a sweep of 180 runs over the top, giving the
        // upper half of the oval. The oval is centred on -h, so the flat side made by Close lies
        // on the wall top, 2 wider than the wall on each side.
        using (var cap = new SKPath()) { cap.AddArc(new SKRect(-28, -h - 26, 28, -h + 26), 180, 180); cap.Close(); p.Fill(cap, Hex(0xB8BCC6)); }
    }

    /// <summary>A tractor facing left. Detail bit 1: a load of hay in its trailer.</summary>
    public static void Tractor(Painter p, SKColor c, bool hay)
    {
        p.Shadow(0, 0, 60, 6);
        p.Box(-50, -52, 66, 28, 6, c);
        p.Box(6, -86, 40, 52, 5, c);
        p.Box(12, -80, 28, 24, 3, Hex(0xCDEBF7), 1.4f);
        p.Box(-40, -70, 8, 20, 2, Hex(0x3A3542));
        // The middle bale is lifted by 6 through i % 2, so the three tops sit at -66, -72 and -66
        // and look piled rather than lined up.
        if (hay) for (int i = 0; i < 3; i++) p.Box(-48 + i * 18, -66 - (i % 2) * 6, 22, 16, 6, Farm.Hay);
        // Each pair is a wheel's centre x and its radius. Centring the wheel at -r makes it touch
        // the ground whatever its size; the small one is at the front, on the left. Wheels come
        // last to overlap the body.
        foreach (var (wx, r) in new[] { (-34f, 14f), (28f, 24f) })
        {
            p.Oval(wx, -r, r, r, Hex(0x2B2A33));
            p.Oval(wx, -r, r * 0.45f, r * 0.45f, Hex(0xFFD23F), 1.2f);
        }
    }

    /// <summary>A bale of hay; kind 0 round, 1 square.</summary>
    public static void HayBale(Painter p, int kind)
    {
        p.Shadow(0, 0, 34, 5);
        // Only kind 1 is square; any other value falls through to the round bale.
        if (kind == 1)
        {
            p.Box(-30, -36, 60, 36, 4, Hay);
            p.Line(-30, -24, 30, -24, Dk(Hay, 0.75f), 1.6f);
            p.Line(-30, -12, 30, -12, Dk(Hay, 0.75f), 1.6f);
            p.Line(-10, -36, -10, 0, Hex(0xC0504D), 2);
            p.Line(12, -36, 12, 0, Hex(0xC0504D), 2);
            return;
        }
        p.Oval(0, -28, 30, 28, Hay);
        // Three nested arcs suggest the rolled layers: their ends close in from 34 apart to 26 and
        // then 18, while the middle point drops from -46 to -30.
        for (int i = 0; i < 3; i++) p.Curve(Dk(Hay, 0.75f), 1.4f, -20 + i * 4, -28, -4 + i * 2, -46 + i * 8, 14 - i * 4, -28);
        p.Curve(Dk(Hay, 0.8f), 1.4f, -24, -18, 0, -8, 24, -18);
    }

    /// <summary>
    /// A milk can 24 wide whose shoulders narrow above -26. The coloured band is exactly as wide as
    /// the body, so it must stay below the shoulders or it would stick out at the sides.
    /// </summary>
    public static void MilkCan(Painter p, SKColor band)
    {
        p.Shadow(0, 0, 14, 3);
        using (var can = PolyPath(-12, 0, 12, 0, 12, -26, 7, -34, -7, -34, -12, -26)) p.Fill(can, Hex(0xC9CCD6));
        p.Box(-8, -40, 16, 7, 3, Hex(0xB0B4C0), 1.2f);
        p.FlatRect(-12, -20, 24, 5, band);
        p.Shine(-6, -24, 2, 6);
    }

    /// <summary>
    /// A water trough on two legs, w wide at the rim and 8 narrower on each side at the bottom. The
    /// legs line up with that narrower base, and they overlap each other once w falls below 32.
    /// </summary>
    public static void Trough(Painter p, float w)
    {
        p.Shadow(0, 0, w * 0.55f, 5);
        using (var t = PolyPath(-w / 2, -26, w / 2, -26, w / 2 - 8, -4, -w / 2 + 8, -4)) p.Fill(t, Indoor.Wood);
        p.FlatRect(-w / 2 + 4, -25, w - 8, 5, Hex(0x6CC3E8));
        p.Box(-w / 2 + 8, -6, 8, 6, 2, Indoor.DarkWood);
        p.Box(w / 2 - 16, -6, 8, 6, 2, Indoor.DarkWood);
    }

    /// <summary>A scarecrow; its hat in colour c. Detail bit 1: a crow on its arm.</summary>
    public static void Scarecrow(Painter p, SKColor c, bool crow)
    {
        // The pole and crossbar go first so that shirt, sleeves and head cover them, leaving only
        // the ends in view.
        p.Line(0, 0, 0, -120, Indoor.DarkWood, 5);
        p.Line(-44, -88, 44, -88, Indoor.DarkWood, 4);
        using (var shirt = PolyPath(-22, -94, 22, -94, 18, -44, -18, -44)) p.Fill(shirt, Hex(0x457B9D));
        p.Box(-44, -94, 24, 12, 4, Hex(0x457B9D));
        p.Box(20, -94, 24, 12, 4, Hex(0x457B9D));
        // Three straws fan out of each sleeve. Math.Sign turns them away from the body: on the
        // left they run from x = -46 to -54, on the right from 46 to 54.
        foreach (var hx in new[] { -46f, 46 }) for (int i = -1; i <= 1; i++) p.Line(hx, -88, hx + Math.Sign(hx) * 8, -88 + i * 6, Farm.Hay, 2);
        p.Box(-6, -80, 12, 12, 2, Hex(0xE76F51), 1.2f);
        p.Oval(0, -110, 16, 16, Hex(0xF2D6A2));
        p.Dot(-6, -112, 2.4f, Hex(0x2B2226));
        p.Dot(6, -112, 2.4f, Hex(0x2B2226));
        p.Curve(Hex(0x2B2226), 1.4f, -6, -104, 0, -101, 6, -104);
        // The hat follows the face because its brim, from -124 to -118, overlaps the top of the
        // head, which reaches up to -126.
        p.Box(-24, -124, 48, 6, 3, c);
        p.Box(-13, -142, 26, 20, 4, c);
        if (crow) Outdoor.Bird(p, 38, -96, 0.7f, Hex(0x3A3542), true);
    }

    /// <summary>A windmill; its sails turned by rot degrees.</summary>
    public static void Windmill(Painter p, float rot, SKColor sail)
    {
        p.Shadow(0, 0, 40, 6);
        using (var tower = PolyPath(-30, 0, 30, 0, 18, -140, -18, -140)) p.Fill(tower, Hex(0xF2E3C6));
        p.Box(-10, -36, 20, 36, 9, Hex(0x8A5A35), 1.4f);
        p.Box(-8, -96, 16, 18, 4, Hex(0xBFE6FA), 1.4f);
        using (var cap = new SKPath()) { cap.AddArc(new SKRect(-22, -158, 22, -122), 180, 180); cap.Close(); p.Fill(cap, Hex(0xC0504D)); }
        // The outer At moves the origin to the hub, so the sails turn about it and not about the
        // foot of the tower. Their tips reach about 79 from the hub, which keeps them some 60
        // above the ground.
        p.At(0, -140, 1, () =>
        {
            for (int i = 0; i < 4; i++)
                p.At(0, 0, 1, () =>
                {
                    p.Line(0, 0, 0, -78, Hex(0x6B4A3A), 3);
                    // The cloth lies on one side of its arm only, which gives the four sails their
                    // pinwheel look.
                    p.Box(2, -76, 18, 58, 2, sail.WithAlpha(235), 1.4f);
                    for (float yy = -70; yy < -20; yy += 12) p.Line(2, yy, 20, yy, Dk(sail, 0.7f), 1);
                }, rotDeg: rot + i * 90);
            p.Oval(0, 0, 6, 6, Hex(0x6B4A3A), 1.2f);
        });
    }

    /// <summary>A wooden rail fence from x0 to x1 standing on y.</summary>
    public static void RailFence(Painter p, float x0, float x1, float y, float h, SKColor c)
    {
        p.Box(x0, y - h * 0.8f, x1 - x0, 8, 3, c);
        p.Box(x0, y - h * 0.42f, x1 - x0, 8, 3, c);
        // Posts come after the rails to stand in front of them. Their spacing is fixed and not
        // stretched to fit: from 0 to 200 they start at 6, 62, 118 and 174, and the rails run on
        // past the last one.
        for (float x = x0 + 6; x < x1; x += 56) p.Box(x, y - h, 10, h, 3, Dk(c, 0.9f));
    }

    /// <summary>A stone well with a little roof; its bucket in colour c.</summary>
    public static void Well(Painter p, SKColor roof, SKColor bucket)
    {
        p.Shadow(0, 0, 40, 6);
        p.Box(-30, -40, 60, 40, 6, Hex(0xA8A39A));
        // Odd rows shift by 7, about half the 15 between stones, so the upright joints do not line
        // up from row to row.
        for (int r = 0; r < 3; r++) for (int i = 0; i < 4; i++) p.Box(-28 + i * 15 + (r % 2) * 7, -38 + r * 13, 13, 11, 3, Hex(0xB8B3AA), 1);
        p.Line(-24, -40, -24, -96, Indoor.DarkWood, 5);
        p.Line(24, -40, 24, -96, Indoor.DarkWood, 5);
        p.Poly(roof, null, -38, -90, 0, -118, 38, -90);
        p.Line(-24, -78, 24, -78, Indoor.DarkWood, 3);
        // The rope hangs at x = 6 because that is the middle of the bucket, which spans -2 to 14;
        // move both together.
        p.Line(6, -78, 6, -62, Hex(0x6B5B53), 1.5f);
        p.Box(-2, -62, 16, 14, 3, bucket, 1.3f);
    }

    /// <summary>A basket of eggs, or of apples when kind is 1.</summary>
    public static void Harvest(Painter p, int kind)
    {
        p.Shadow(0, 0, 30, 4);
        var c = Hex(0xC98B4E);
        // The contents are painted before the basket, whose front then hides their lower parts and
        // makes them seem to lie inside. Apples 0 and 3 are green and the middle two red; eggs
        // alternate between two shades.
        for (int i = 0; i < 4; i++)
            if (kind == 1) p.Oval(-15 + i * 10, -26 - (i % 2) * 4, 8, 8, i % 3 == 0 ? Hex(0x8AC926) : Hex(0xE63946), 1.2f);
            else p.Oval(-15 + i * 10, -27 - (i % 2) * 4, 6.5f, 8.5f, i % 2 == 0 ? Hex(0xFFF6E5) : Hex(0xE8C9A0), 1.2f);
        using var b = PolyPath(-26, -24, 26, -24, 20, 0, -20, 0);
        p.Fill(b, c);
        for (float yy = -18; yy < -2; yy += 7) p.Line(-22, yy, 22, yy, Dk(c, 0.75f).WithAlpha(170), 1.4f);
    }

    /// <summary>A stalk of corn, h tall; its cob is c.</summary>
    public static void Corn(Painter p, float h, SKColor cob)
    {
        p.Curve(Hex(0x6A994E), 4, 0, 0, 3, -h * 0.5f, 0, -h);
        // Leaves alternate right, left, right and climb with the stalk: for h = 100 they start at
        // heights 30, 52 and 74 and end 12 higher. Their sideways reach stays 26 whatever h is.
        for (int i = 0; i < 3; i++) Indoor.Leaf(p, 0, -h * (0.3f + i * 0.22f), (i % 2 == 0 ? 1 : -1) * 26, -h * (0.42f + i * 0.22f), Hex(0x8AC926));
        // The cob's place scales with h but its size does not. The leaf after it is drawn on top,
        // like a husk.
        p.Oval(6, -h * 0.62f, 6, 13, cob, 1.3f);
        Indoor.Leaf(p, 2, -h * 0.5f, 10, -h * 0.72f, Hex(0x6A994E));
    }

    /// <summary>A wooden sled, its runners in colour c.</summary>
    public static void Sled(Painter p, SKColor c)
    {
        p.Shadow(0, 0, 36, 4);
        p.Curve(c, 4, -36, -2, 30, -2, 40, -6, 40, -16);
        // The struts rise to -14, just inside the deck whose underside is at -13, so the deck
        // drawn next hides their tops.
        for (int i = 0; i < 3; i++) p.Line(-24 + i * 22, -2, -24 + i * 22, -14, c, 3);
        p.Box(-36, -22, 70, 9, 3, Indoor.Wood);
        p.Curve(Hex(0x6B5B53), 1.4f, 34, -18, 48, -26, 56, -14);
    }

    /// <summary>A wrapped present; kind 0 a cube, 1 a tall box, 2 a flat one.</summary>
    public static void Gift(Painter p, SKColor c, SKColor ribbon, int kind)
    {
        // An unknown kind gives the cube.
        var (w, h) = kind switch { 1 => (26f, 40f), 2 => (44f, 20f), _ => (32f, 30f) };
        p.Shadow(0, 0, w * 0.6f, 3);
        p.Box(-w / 2, -h, w, h, 3, c);
        p.FlatRect(-3, -h, 6, h, ribbon);
        p.FlatRect(-w / 2, -h * 0.55f, w, 5, ribbon);
        // The two bow loops meet at x = 0, and their undersides touch the lid at -h for every box
        // size.
        p.Oval(-6, -h - 4, 6, 4, ribbon, 1.2f);
        p.Oval(6, -h - 4, 6, 4, ribbon, 1.2f);
    }

    /// <summary>A hanging lantern; detail bit 1 puts it out.</summary>
    public static void Lantern(Painter p, SKColor frame, bool lit)
    {
        // The glow lies behind the lantern, so it has to come first. The origin is below the base,
        // not at the ring, which matters when hanging it from something.
        if (lit) p.Glow(0, -22, 34, Hex(0xFFE9A8).WithAlpha(150));
        p.Curve(frame, 2, -6, -42, 0, -50, 6, -42);
        p.Poly(frame, null, -12, -36, 0, -44, 12, -36);
        p.Box(-10, -36, 20, 28, 3, lit ? Hex(0xFFE08A) : Hex(0xCDE3EE), 1.4f);
        p.Line(0, -36, 0, -8, frame, 1.6f);
        p.Box(-12, -10, 24, 6, 2, frame);
    }

    /// <summary>A bird feeder on a pole, with seeds.</summary>
    public static void Feeder(Painter p, SKColor roof)
    {
        p.Line(0, 0, 0, -90, Indoor.DarkWood, 4);
        p.Box(-20, -96, 40, 10, 2, Indoor.Wood);
        p.Box(-14, -118, 28, 22, 3, Hex(0xDFF3F5).WithAlpha(220), 1.4f);
        // The seeds are painted over the pale pane, so they look as if seen through it.
        p.FlatRect(-12, -108, 24, 10, Hex(0xC8A060));
        p.Poly(roof, null, -22, -118, 0, -134, 22, -118);
    }

    /// <summary>A decorated fir; baubles in colour c. Detail bit 1: no star on top.</summary>
    public static void FestiveTree(Painter p, SKColor baubles, bool star)
    {
        p.Shadow(0, 0, 46, 6);
        p.Box(-8, -20, 16, 22, 3, Hex(0x8A5A35));
        // Each tier is 9 narrower per side and 38 higher than the one below. A tier is 62 tall, so
        // neighbours overlap by 24 and no gap shows between them.
        for (int i = 0; i < 3; i++) p.Poly(Hex(0x2E8B57), null, -46 + i * 9, -16 - i * 38, 46 - i * 9, -16 - i * 38, 0, -78 - i * 38);
        // Bauble positions are fixed by hand to fall inside the tiers; changing the tiers means
        // checking these too.
        foreach (var (x, y) in new[] { (-24f, -24f), (18, -30), (-6, -48), (22, -62), (-18, -70), (6, -92), (-10, -110), (12, -118) })
            { p.Oval(x, y, 5, 5, baubles, 1.1f); p.Shine(x - 1.5f, y - 1.5f, 1.5f, 1.2f, 200); }
        p.Curve(Hex(0xFFE08A), 1.6f, -34, -34, 0, -26, 30, -44);
        p.Curve(Hex(0xFFE08A), 1.6f, -22, -78, 0, -70, 20, -86);
        if (star) using (var s = Shapes.Star(new SKPoint(0, -160), 12, 5, 0.45f, 0)) p.Fill(s, Hex(0xFFD23F), 1.4f);
    }

    /// <summary>A cottage with snow on its roof; detail bit 1: icicles, bit 2: a wreath on the door.</summary>
    public static void SnowyHouse(Painter p, float w, float h, SKColor wall, SKColor roof, SKColor door, bool icicles, bool wreath, bool night)
    {
        Outdoor.House(p, -w / 2, 0, w, h, wall, roof, door);
        using var cap = new SKPath();
        // The cap uses its own figures for the roof, a rise of 0.45 * w and eaves 18 beyond the
        // walls; it does not read them from Outdoor.House, so a change of roof shape there needs a
        // matching change here.
        cap.MoveTo(-w / 2 - 18, -h + 2); cap.LineTo(0, -h - w * 0.45f - 4); cap.LineTo(w / 2 + 18, -h + 2);
        // Eight scallops run from the right eave back to the left one, as on the barn. With w =
        // 204 each is 30 wide and sags by 5.
        for (int i = 7; i >= 0; i--) cap.QuadTo(-w / 2 - 18 + (w + 36) * (i + 0.5f) / 8, -h + 12, -w / 2 - 18 + (w + 36) * i / 8, -h + 2);
        cap.Close();
        p.Fill(cap, Hex(0xF7FAFF), 1.6f);
        if (night)
            foreach (var wx in new[] { -w / 2 + w * 0.14f, w / 2 - w * 0.14f - 40 }) p.Box(wx, -h + 26, 40, 38, 4, Hex(0xFFD66B).WithAlpha(210), 0);
        if (icicles)
            for (float x = -w / 2; x < w / 2; x += 14) using (var ic = PolyPath(x, -h + 8, x + 6, -h + 8, x + 3, -h + 22 + (x * 7 % 9 + 9) % 9)) p.Fill(ic, Hex(0xDDF3FF), 1);
        if (wreath)
        {
            using var ring = new SKPath(); ring.AddCircle(0, -40, 11);
            p.Stroke(ring, Hex(0x2E8B57), 6);
            p.Oval(0, -29, 4, 3, Hex(0xE63946), 1);
        }
    }

    /// <summary>A drift of snow along y, hiding the foot of what stands behind it.</summary>
    public static void Snowbank(Painter p, float x0, float x1, float y, float h)
    {
        using var path = new SKPath();
        path.MoveTo(x0, y + 4);
        // Humps are about 50 wide, with at least two even on a short span: 220 gives four of 55
        // each.
        int n = Math.Max(2, (int)((x1 - x0) / 50));
        // h sets the control point, and a quadratic curve rises only about half as far: h = 40
        // gives humps near 19 high, and near 27 for the odd ones, which are pulled 40 percent
        // higher.
        for (int i = 0; i < n; i++) path.QuadTo(x0 + (x1 - x0) * (i + 0.5f) / n, y - h - (i % 2) * h * 0.4f, x0 + (x1 - x0) * (i + 1) / n, y + 2);
        path.Close();
        p.Fill(path, Hex(0xF4F8FC), 0, 0.1f, 0.92f);
    }

    /// <summary>A wooden ladder leaning to the right, standing on the origin.</summary>
    public static void Ladder(Painter p, SKColor c)
    {
        p.Line(-12, 0, 10, -120, Dk(c, 0.9f), 5);
        p.Line(12, 0, 34, -120, c, 5);
        // Six rungs, 17 apart, each moved 3.6 further right to go with the lean of the rails.
        for (int i = 1; i < 7; i++) p.Line(-12 + i * 3.6f, -i * 17, 12 + i * 3.6f, -i * 17, c, 3.4f);
    }
}
