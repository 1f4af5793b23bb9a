/*
 * Draws rooms, furniture, toys and small props straight onto a Painter, with no state of its own
 * beyond shared colour tables. Shapes are layered back to front, so the order of the calls decides
 * what hides what. Many methods take a position whose y is the floor or shelf line and build
 * upwards by subtracting from it; others, such as Bathtub, Cake and Vase, draw around (0, 0) and
 * rely on the caller having placed the painter. Larger pieces are composed from smaller ones:
 * Window uses SkyIn and Curtain, Bookcase uses Books and Plant, and Easel uses Frame. A clip is
 * held between Save and Restore so that it cannot reach later shapes.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;

namespace LumoPairs.Art;

/// <summary>
/// Night is handled apart from the rest: Window gives it a moon and stars, while the other values
/// get a cloud. A value added here without its own arm in SkyIn would get the night gradient there
/// but the cloud in Window, so both places need a look.
/// </summary>
public enum SkyKind { Day, Morning, Sunset, Dusk, Night }

/// <summary>Rooms, furniture and toys.</summary>
public static class Indoor
{
    /// <summary>
    /// Books picks its covers from this shared array. The readonly keyword fixes only the
    /// reference, so writing to an element would recolour books drawn afterwards.
    /// </summary>
    public static readonly SKColor[] BookColours = [Hex(0xE76F51), Hex(0x2A9D8F), Hex(0xE9C46A), Hex(0x457B9D), Hex(0xA8DADC), Hex(0x9B5DE5), Hex(0xF4A261), Hex(0x6A994E), Hex(0xD62828), Hex(0xF7B2BD)];
    public static readonly SKColor Wood = Hex(0xB9834F), DarkWood = Hex(0x8A5A35), LightWood = Hex(0xDDB07A);

    /// <summary>Wall with a pattern (0 plain, 1 stripes, 2 dots, 3 diamonds, 4 panels) and a floor (0 planks, 1 tiles, 2 carpet).</summary>
    public static void Room(Painter p, SKColor wall, int pattern, float floorY, SKColor floor, int floorKind)
    {
        // The wall goes down first as one gradient ending at floorY; the pattern, the floor and
        // the skirting are then painted over it in that order.
        p.Gradient(new SKRect(0, 0, W, floorY), Lt(wall, 0.12f), Dk(wall, 0.93f));
        var accent = Dk(wall, 0.9f);
        // Pattern 0 has no case, so it and any unlisted number leave the bare gradient.
        switch (pattern)
        {
            case 1:
                // Stripes are 20 wide and start 44 apart, leaving 24 of plain wall between them.
                for (float x = 0; x < W; x += 44) p.FlatRect(x, 0, 20, floorY, accent.WithAlpha(110));
                break;
            case 2:
                // Odd rows shift by 22, half the spacing of 44, which staggers the dots: row 0
                // starts at x = 12 and row 1 at x = 34. Rows stop 10 short of the floor line so
                // the last one is not centred behind the skirting.
                for (float y = 24, row = 0; y < floorY - 10; y += 36, row++)
                    for (float x = row % 2 * 22 + 12; x < W; x += 44) p.Dot(x, y, 4.5f, Lt(wall, 0.45f));
                break;
            case 3:
                // This uses the same half-step stagger as the dots, with a spacing of 50 and a
                // shift of 25. The path for each diamond is disposed as soon as it is filled,
                // because a wall holds many of them.
                for (float y = 20, row = 0; y < floorY - 10; y += 40, row++)
                    for (float x = row % 2 * 25 + 10; x < W; x += 50)
                        using (var d = PolyPath(x, y - 7, x + 6, y, x, y + 7, x - 6, y)) p.Flat(d, accent.WithAlpha(140));
                break;
            case 4:
                // The panelling takes the lowest 120 of the wall. Its rail starts 6 above that and
                // is 8 deep, so it overlaps the band by 2 and leaves no seam.
                float top = floorY - 120;
                p.FlatRect(0, top, W, 120, Dk(wall, 0.86f));
                p.FlatRect(0, top - 6, W, 8, Lt(wall, 0.35f));
                for (float x = 20; x < W; x += 100) p.Box(x, top + 18, 80, 84, 6, Dk(wall, 0.86f), 1.2f);
                break;
        }
        // The floor gradient starts exactly where the wall gradient ended, and the floor pattern
        // is drawn on top of it.
        p.Gradient(new SKRect(0, floorY, W, H), Lt(floor, 0.08f), Dk(floor, 0.85f));
        switch (floorKind)
        {
            case 0:
                var line = Dk(floor, 0.72f).WithAlpha(150);
                // Rows get deeper towards the viewer, which gives the planks perspective. The step
                // uses k before it is incremented, so the lines fall at floorY + 16, + 32, + 51
                // and + 73 for k = 0 to 3.
                for (float y = floorY + 16, k = 0; y < H; y += 16 + k * 3, k++)
                {
                    p.Line(0, y, W, y, line, 1.5f);
                    // The joint rises from this line to the one above, so its length must equal
                    // the step that led here: 16 for k = 1, 19 for k = 2. For k = 0 it is 13,
                    // which ends at floorY + 3, the lower edge of the skirting. The start k * 97 %
                    // 160 gives 0, 97, 34 and 131, so joints in neighbouring rows do not line up.
                    for (float x = (k * 97) % 160; x < W; x += 160) p.Line(x, y, x, y - 16 - (k - 1) * 3, line, 1.3f);
                }
                break;
            case 1:
                // Only the darker tiles are drawn; the lighter ones are the gradient showing
                // through. Row 0 starts at -30 and row 1 at 0, both stepping by 60, which produces
                // a checkerboard of 30 by 30 squares.
                for (float y = floorY, r = 0; y < H; y += 30, r++)
                    for (float x = r % 2 * 30 - 30; x < W; x += 60) p.FlatRect(x, y, 30, 30, Dk(floor, 0.9f).WithAlpha(120));
                break;
            default:
                // Carpet is the default arm, so any floor kind other than 0 or 1 ends up here.
                for (float y = floorY + 10; y < H; y += 22) p.Line(0, y, W, y, Lt(floor, 0.12f).WithAlpha(90), 2);
                break;
        }
        // The skirting comes last because it hides the seam between wall and floor and the upper
        // ends of the floor pattern. It starts at -4 and is W + 8 wide, which keeps its rounded
        // ends out of the range 0 to W.
        p.Box(-4, floorY - 9, W + 8, 12, 2, Lt(floor, 0.25f), 1.4f);
    }

    public static void SkyIn(Painter p, SKRect r, SkyKind sky)
    {
        // The discard arm serves Night and also any value outside the enum, so the switch cannot
        // throw.
        var (top, bottom) = sky switch
        {
            SkyKind.Day => (Hex(0x6EC6F0), Hex(0xCDEFFF)),
            SkyKind.Morning => (Hex(0x9CD6F7), Hex(0xFFE7C2)),
            SkyKind.Sunset => (Hex(0xF28C6B), Hex(0xFFD98E)),
            SkyKind.Dusk => (Hex(0x5A4E9E), Hex(0xF2A07B)),
            _ => (Hex(0x1D2B53), Hex(0x3E4C86)),
        };
        p.Gradient(r, top, bottom);
    }

    /// <summary>A window with a view and optional curtains.</summary>
    public static void Window(Painter p, float x, float y, float w, float h, SkyKind sky, SKColor frame, SKColor? curtain, int view = 0)
    {
        var glass = new SKRect(x, y, x + w, y + h);
        // The frame is a solid box reaching 8 past the glass on each side; the sky painted next
        // covers its middle and leaves the border visible.
        p.Box(x - 8, y - 8, w + 16, h + 16, 6, frame);
        p.Save();
        // Clouds, hills and buildings may overrun the glass, and this clip keeps them off the
        // frame. It has to be undone before the bars, sill and curtains, since the last two lie
        // outside the glass.
        p.C.ClipRect(glass);
        SkyIn(p, glass, sky);
        if (sky == SkyKind.Night)
        {
            p.Glow(x + w * 0.7f, y + h * 0.3f, 30, Hex(0xFFF5C0).WithAlpha(90));
            p.Dot(x + w * 0.7f, y + h * 0.3f, 11, Hex(0xFFF3B0));
            // Star positions come from fixed multipliers, so the sky is the same on each call.
            // Star 1 sits at 37% of the width and 53% of the height, star 2 at 74% and 46%. The
            // modulo of 60 keeps stars in the upper three fifths, mostly clear of the hills or
            // roofs.
            for (int i = 0; i < 9; i++) p.Dot(x + (i * 37 % 100) / 100f * w, y + (i * 53 % 60) / 100f * h, 1.6f, SKColors.White);
        }
        else
        {
            Outdoor.Cloud(p, x + w * 0.3f, y + h * 0.3f, 0.45f);
            // The low sun is added only for these two skies and is drawn before the view, so hills
            // or buildings can cover part of it.
            if (sky is SkyKind.Sunset or SkyKind.Dusk) p.Dot(x + w * 0.75f, y + h * 0.7f, 14, Hex(0xFFE08A));
        }
        if (view == 1)
        {
            // The hill's centre lies 10 below the glass, so only its crown shows: with h = 100 the
            // top reaches 20 above the lower edge. The second hill is drawn over the first and
            // therefore looks nearer.
            p.Oval(x + w * 0.3f, y + h + 10, w * 0.6f, h * 0.3f, sky == SkyKind.Night ? Hex(0x2E4A48) : Hex(0x8CC46B), 0);
            p.Oval(x + w * 0.9f, y + h + 16, w * 0.5f, h * 0.28f, sky == SkyKind.Night ? Hex(0x263E3C) : Hex(0x74B05A), 0);
        }
        else if (view == 2)
        {
            for (int i = 0; i < 4; i++)
            {
                // The four heights come out as 0.25, 0.32, 0.39 and 0.46 of the window, since i *
                // 37 % 30 gives 0, 7, 14 and 21. Each building stands on the lower edge of the
                // glass with a gap of 4 after it.
                float bh = h * (0.25f + (i * 37 % 30) / 100f);
                p.FlatRect(x + i * w / 4, y + h - bh, w / 4 - 4, bh, sky == SkyKind.Night ? Hex(0x2C3566) : Hex(0xB8C4D9));
            }
        }
        p.Restore();
        // The glazing bars are painted after the view because they have to cross in front of it.
        p.FlatRect(x + w / 2 - 3, y, 6, h, frame);
        p.FlatRect(x, y + h / 2 - 3, w, 6, frame);
        p.Line(x + 8, y + h * 0.5f - 12, x + 22, y + 10, SKColors.White.WithAlpha(110), 3);
        p.Box(x - 14, y + h + 4, w + 28, 10, 3, Lt(frame, 0.2f));
        if (curtain is SKColor cc)
        {
            // The two curtains are placed symmetrically, each 40 wide with 22 outside the glass
            // and 18 over it. The rod is drawn after them and overlaps their top edge by 2, so
            // they appear to hang from it.
            Curtain(p, x - 22, y - 18, 40, h + 40, cc, false);
            Curtain(p, x + w - 18, y - 18, 40, h + 40, cc, true);
            p.Box(x - 30, y - 24, w + 60, 8, 4, DarkWood);
        }
    }

    private static void Curtain(Painter p, float x, float y, float w, float h, SKColor c, bool right)
    {
        // A right-hand curtain is the left-hand shape mirrored about its own centre line. The
        // callback passes false for right, so the recursion goes one level deep and stops.
        if (right) { p.Mirrored(true, x + w / 2, () => Curtain(p, x, y, w, h, c, false)); return; }
        // The cloth is w wide at the top and gathers to 0.6 w at the hem, with the outer side
        // straight: a width of 40 ends in a hem of 24.
        using var path = new SKPath();
        path.MoveTo(x, y);
        path.LineTo(x + w, y);
        if (right) { path.CubicTo(x + w * 0.2f, y + h * 0.45f, x + w * 0.1f, y + h * 0.6f, x + w * 0.4f, y + h); path.LineTo(x + w, y + h); }
        else { path.LineTo(x + w, y + h * 0.05f); path.CubicTo(x + w * 0.8f, y + h * 0.5f, x + w * 0.9f, y + h * 0.6f, x + w * 0.6f, y + h); path.LineTo(x, y + h); }
        path.Close();
        p.Fill(path, c);
        for (int i = 1; i < 3; i++) p.Line(x + w * i / 3f, y + 4, x + w * i / 3f + (right ? 4 : -4), y + h - 6, Dk(c, 0.85f).WithAlpha(160), 2);
    }

    public static void Sofa(Painter p, float x, float floorY, float w, SKColor c)
    {
        // The order is shadow, back, seat, cushions, arms and feet. The arms have to follow the
        // cushions and seat because they cover their outer ends.
        p.Shadow(x + w / 2, floorY, w * 0.55f, 8);
        p.Box(x + 10, floorY - 120, w - 20, 80, 18, Dk(c, 0.92f));
        p.Box(x + 8, floorY - 62, w - 16, 46, 10, c);
        // The two cushions fill the space between the arms exactly. The left arm ends at x + 26
        // and the right one begins at x + w - 26, so each cushion is (w - 52) / 2 wide, or 80 for
        // a sofa of 212. The width must be above 52 for them to have any size.
        for (int i = 0; i < 2; i++) p.Box(x + 26 + i * (w - 52) / 2, floorY - 72, (w - 52) / 2, 26, 10, Lt(c, 0.1f));
        p.Box(x - 6, floorY - 88, 32, 76, 14, c);
        p.Box(x + w - 26, floorY - 88, 32, 76, 14, c);
        p.Box(x + 6, floorY - 16, 10, 16, 3, DarkWood);
        p.Box(x + w - 16, floorY - 16, 10, 16, 3, DarkWood);
    }

    public static void Armchair(Painter p, float x, float floorY, SKColor c)
    {
        p.Shadow(x + 55, floorY, 65, 8);
        // The layers follow the same order as in Sofa, but the width is fixed: the arms span x - 8
        // to x + 118, and the shadow is centred between them at x + 55.
        p.Box(x + 10, floorY - 130, 90, 90, 30, Dk(c, 0.92f));
        p.Box(x + 6, floorY - 64, 98, 48, 12, c);
        p.Box(x - 8, floorY - 90, 28, 78, 14, c);
        p.Box(x + 90, floorY - 90, 28, 78, 14, c);
        p.Box(x + 8, floorY - 16, 10, 16, 3, DarkWood);
        p.Box(x + 92, floorY - 16, 10, 16, 3, DarkWood);
    }

    public static void Table(Painter p, float x, float floorY, float w, float h, SKColor wood, SKColor? cloth)
    {
        p.Shadow(x + w / 2, floorY, w * 0.5f, 7);
        // The legs run the full height h and are drawn first, so the board or cloth covers their
        // tops.
        p.Box(x + 10, floorY - h, 12, h, 4, Dk(wood, 0.9f));
        p.Box(x + w - 22, floorY - h, 12, h, 4, Dk(wood, 0.9f));
        if (cloth is SKColor cc)
        {
            using var path = new SKPath();
            path.MoveTo(x - 6, floorY - h - 6);
            path.LineTo(x + w + 6, floorY - h - 6);
            path.LineTo(x + w + 12, floorY - h + 34);
            // The hem is seven scallops drawn from right to left, because the path has just come
            // down the right side. With w = 116 each is 20 wide, and i = 6 runs from x + 128 to x
            // + 108 around a control point at x + 118. The control point lies 10 below the hem, so
            // the curve itself dips by 5.
            for (int i = 6; i >= 0; i--) path.QuadTo(x - 12 + (w + 24) * (i + 0.5f) / 7, floorY - h + 44, x - 12 + (w + 24) * i / 7, floorY - h + 34);
            path.Close();
            p.Fill(path, cc);
            for (int i = 0; i < 7; i++) p.Dot(x + (w) * (i + 0.5f) / 7, floorY - h + 18, 4, Lt(cc, 0.6f));
        }
        else p.Box(x - 6, floorY - h - 10, w + 12, 14, 4, wood);
    }

    public static void Chair(Painter p, float x, float floorY, SKColor c, bool backRight)
    {
        // The long post belongs to the side with the backrest, and the short one, which only
        // reaches the seat, goes to the other side. Swapping the two x values turns the chair
        // round without moving its seat.
        float bx = backRight ? x + 46 : x;
        p.Box(bx, floorY - 110, 10, 110, 4, Dk(c, 0.9f));
        p.Box(backRight ? x : x + 46, floorY - 52, 10, 52, 4, Dk(c, 0.9f));
        p.Box(x - 4, floorY - 58, 64, 10, 4, c);
        p.Box(bx - 4, floorY - 110, 18, 50, 6, c);
    }

    public static void Book(Painter p, float x, float bottom, float w, float h, SKColor c, float tilt = 0)
    {
        p.At(x, bottom, 1, () =>
        {
            // Coordinates in the callback put the middle of the book's lower edge at zero, so that
            // the tilt leaves the book standing on its shelf.
            p.Box(-w / 2, -h, w, h, 2, c, 1.4f);
            p.FlatRect(-w / 2 + 2, -h + h * 0.2f, w - 4, 3, Lt(c, 0.5f));
            p.FlatRect(-w / 2 + 2, -h + h * 0.72f, w - 4, 3, Lt(c, 0.5f));
        }, rotDeg: tilt);
    }

    /// <summary>A row of books from x0 to x1 standing on a shelf at y.</summary>
    public static void Books(Painter p, float x0, float x1, float y, float maxH)
    {
        float x = x0;
        // The loop ends once 10 or less remains, so a row of that width or narrower stays empty.
        while (x < x1 - 10)
        {
            float w = p.Rf(10, 17), h = p.Rf(maxH * 0.65f, maxH);
            // A book that would cross x1 ends the row rather than being narrowed, which leaves a
            // small gap at the right.
            if (x + w > x1) break;
            // A leaning book needs more room, so it is shifted by 4 and advances x by w + 14
            // instead of w + 1: for w = 12 the next one starts 26 further on rather than 13.
            // Chance is evaluated before the room test, so it is called for each book that fits;
            // swapping the operands would change how often it is called.
            if (p.Chance(0.12) && x + w + 16 < x1) { Book(p, x + w / 2 + 4, y, w, h, p.Pick(BookColours), 12); x += w + 14; continue; }
            Book(p, x + w / 2, y, w, h, p.Pick(BookColours));
            x += w + 1;
        }
    }

    public static void Bookcase(Painter p, float x, float floorY, float w, float h, SKColor wood, int pattern = int.MinValue)
    {
        // int.MinValue marks an omitted argument. The position then serves as the pattern, so
        // bookcases at different x can hold their plants on different shelves while one that stays
        // put keeps its layout.
        if (pattern == int.MinValue) pattern = (int)x;
        p.Shadow(x + w / 2, floorY, w * 0.55f, 7);
        p.Box(x, floorY - h, w, h, 4, wood);
        float inner = h - 24;
        // The count is rounded down and the height shared out again, so the shelves always fill
        // the case. With h = 200, inner is 176, which gives 2 shelves of 88. Below h = 86 the
        // count is zero and only the empty body is drawn.
        int shelves = (int)(inner / 62);
        float sh = inner / shelves;
        for (int i = 0; i < shelves; i++)
        {
            float top = floorY - h + 12 + i * sh;
            p.FlatRect(x + 10, top, w - 20, sh - 10, Dk(wood, 0.6f));
            float bottom = top + sh - 10;
            // One shelf in three gets a plant. The extra + 3 and second modulo are needed because
            // % keeps the sign in C#: for pattern -4 and i = 2, -2 % 3 is -2, and only after the
            // shift does it become 1 and match.
            if (((i + pattern) % 3 + 3) % 3 == 1)
            {
                // Books stop at 0.55 of the width here to leave room for the plant centred at
                // 0.75.
                Books(p, x + 14, x + w * 0.55f, bottom, sh - 20);
                Plant(p, x + w * 0.75f, bottom, p.Pick(Pots), 0.45f, p.Ri(0, 3));
            }
            else Books(p, x + 14, x + w - 14, bottom, sh - 18);
            // The board is drawn after the books and plant, so its edge covers anything that dips
            // below the shelf line.
            p.Box(x + 4, bottom, w - 8, 8, 2, Lt(wood, 0.1f), 1.2f);
        }
    }

    public static void WallShelf(Painter p, float x, float y, float w)
    {
        p.Box(x, y, w, 9, 3, Wood);
        // The two brackets are mirror images, each with its upright side 12 in from the end of the
        // shelf.
        p.Poly(DarkWood, 1.2f, x + 12, y + 9, x + 24, y + 9, x + 12, y + 24);
        p.Poly(DarkWood, 1.2f, x + w - 12, y + 9, x + w - 24, y + 9, x + w - 12, y + 24);
    }

    /// <summary>
    /// Bookcase picks the pots for its plants from this array, which is shared in the same way as
    /// BookColours.
    /// </summary>
    public static readonly SKColor[] Pots = [Hex(0xD9713C), Hex(0xE9C46A), Hex(0x6C9BD2), Hex(0xF4F1DE), Hex(0xE07A8F), Hex(0x2A9D8F)];

    /// <summary>A potted plant standing at (x, bottom); kind 0 leafy, 1 cactus, 2 flowering, 3 tall fern.</summary>
    public static void Plant(Painter p, float x, float bottom, SKColor pot, float s, int kind)
    {
        p.At(x, bottom, s, () =>
        {
            var leaf = Hex(0x5DAA4C);
            // Leafy is the default arm, so kind 0 and any unknown number give the same plant.
            // Stems and leaves start around y = -28 to -30, where the pot drawn afterwards hides
            // their roots.
            switch (kind)
            {
                case 1:
                    p.Box(-14, -92, 28, 74, 14, Hex(0x6DB35A));
                    p.Box(-34, -70, 16, 34, 8, Hex(0x6DB35A));
                    p.Box(18, -80, 16, 30, 8, Hex(0x6DB35A));
                    p.Box(-24, -44, 14, 10, 4, Hex(0x6DB35A), 0);
                    p.Box(10, -56, 14, 10, 4, Hex(0x6DB35A), 0);
                    Shapes.DrawBadge(p.C, 3, new SKPoint(0, -94), 10, Hex(0xF47C9A), 0);
                    break;
                case 2:
                    for (int i = -2; i <= 2; i++) p.Curve(Hex(0x4F9A45), 3, 0, -30, i * 9, -60, i * 16, -80);
                    // The blooms form an arch: the middle one is at y = -82 and each step outwards
                    // drops by 6, to -70 at the ends.
                    for (int i = -2; i <= 2; i++) Shapes.DrawBadge(p.C, 3, new SKPoint(i * 16, -82 + Math.Abs(i) * 6), 12, p.Pick(new[] { Hex(0xF25C78), Hex(0xFFC93C), Hex(0xB983FF), Hex(0xFF8C42) }), i * 20);
                    // The step of 2 skips zero, so there is just one leaf on each side.
                    for (int i = -1; i <= 1; i += 2) Leaf(p, i * 6, -34, i * 30, -54, leaf);
                    break;
                case 3:
                    // Seven fronds fan out from one root, with tips at -110 in the middle and -68
                    // at the ends. Alternate fronds use a second shade so that overlapping ones
                    // stay distinct.
                    for (int i = -3; i <= 3; i++) Leaf(p, 0, -28, i * 16, -110 + Math.Abs(i) * 14, i % 2 == 0 ? leaf : Dk(leaf, 0.85f));
                    break;
                default:
                    for (int i = -2; i <= 2; i++) Leaf(p, 0, -28, i * 22, -80 + Math.Abs(i) * 18, i % 2 == 0 ? leaf : Lt(leaf, 0.15f));
                    break;
            }
            // The pot and its rim are drawn last to cover the point where the stems meet.
            using var potPath = PolyPath(-26, -32, 26, -32, 19, 0, -19, 0);
            p.Fill(potPath, pot);
            p.Box(-29, -38, 58, 10, 4, Lt(pot, 0.15f));
        });
    }

    public static void Leaf(Painter p, float x0, float y0, float x1, float y1, SKColor c)
    {
        // (nx, ny) is the stem direction turned by a right angle and scaled to 0.28 of the length.
        // The two curves bulge to either side of the stem by half that amount, so a leaf 100 long
        // is 28 wide at its middle.
        float dx = x1 - x0, dy = y1 - y0, nx = -dy * 0.28f, ny = dx * 0.28f;
        using var path = new SKPath();
        path.MoveTo(x0, y0);
        path.QuadTo(x0 + dx * 0.5f + nx, y0 + dy * 0.5f + ny, x1, y1);
        path.QuadTo(x0 + dx * 0.5f - nx, y0 + dy * 0.5f - ny, x0, y0);
        path.Close();
        p.Fill(path, c, 1.6f);
        // The midrib stops at 80% of the length so it does not run through the pointed tip.
        p.Line(x0, y0, x0 + dx * 0.8f, y0 + dy * 0.8f, Dk(c, 0.75f).WithAlpha(170), 1.3f);
    }

    public static void FloorLamp(Painter p, float x, float floorY, SKColor shade, bool lit)
    {
        p.Shadow(x, floorY, 26, 5);
        // The glow is laid down before the pole and shade so that it stays behind them; lit
        // changes nothing else.
        if (lit) p.Glow(x, floorY - 190, 90, Hex(0xFFF0B3).WithAlpha(110));
        p.Box(x - 3, floorY - 190, 6, 186, 3, Hex(0x6B5B53));
        p.Oval(x, floorY - 3, 22, 6, Hex(0x6B5B53));
        // The shade reaches 10 below the top of the pole and is drawn after it, which hides the
        // join.
        using var s = PolyPath(x - 22, floorY - 230, x + 22, floorY - 230, x + 36, floorY - 180, x - 36, floorY - 180);
        p.Fill(s, shade);
    }

    public static void TableLamp(Painter p, float x, float bottom, SKColor shade)
    {
        p.Glow(x, bottom - 50, 50, Hex(0xFFF0B3).WithAlpha(100));
        p.Oval(x, bottom - 14, 13, 15, Hex(0xE9C46A));
        using var s = PolyPath(x - 15, bottom - 62, x + 15, bottom - 62, x + 24, bottom - 30, x - 24, bottom - 30);
        p.Fill(s, shade);
    }

    /// <summary>A framed picture; art 0 hills and sun, 1 sailing boat, 2 fish, 3 flower, 4 portrait of a cat.</summary>
    public static void Frame(Painter p, float x, float y, float w, float h, SKColor frame, int art, int coat = -1)
    {
        p.Box(x - 6, y - 6, w + 12, h + 12, 3, frame);
        var r = new SKRect(x, y, x + w, y + h);
        p.Save();
        // Several pictures draw past their edges, such as the sea, which starts at 0.65 h and is
        // still h tall, so the clip trims them to the opening inside the border.
        p.C.ClipRect(r);
        switch (art)
        {
            case 1:
                p.Gradient(r, Hex(0xA8DAF0), Hex(0xE8F6FF));
                p.FlatRect(x, y + h * 0.65f, w, h, Hex(0x3C8DBC));
                p.Poly(SKColors.White, 1, x + w * 0.5f, y + h * 0.2f, x + w * 0.5f, y + h * 0.6f, x + w * 0.75f, y + h * 0.6f);
                p.Poly(Hex(0xE76F51), 1, x + w * 0.3f, y + h * 0.62f, x + w * 0.8f, y + h * 0.62f, x + w * 0.7f, y + h * 0.75f, x + w * 0.38f, y + h * 0.75f);
                break;
            case 2:
                p.Gradient(r, Hex(0x7FD1E8), Hex(0x2F8FB5));
                // The fish is scaled by the shorter side, reaching scale 1 when that is 60.
                Sea.Fish(p, x + w * 0.5f, y + h * 0.5f, Math.Min(w, h) / 60f, Hex(0xF4A261), false);
                break;
            case 3:
                p.Gradient(r, Hex(0xFFF1D6), Hex(0xF7D9B0));
                p.Line(x + w / 2, y + h * 0.5f, x + w / 2, y + h, Hex(0x4F9A45), 3);
                Shapes.DrawBadge(p.C, 3, new SKPoint(x + w / 2, y + h * 0.45f), Math.Min(w, h) * 0.25f, Hex(0xF25C78), 0);
                break;
            case 4:
                p.Gradient(r, Hex(0xCFE8D5), Hex(0x9CCBA8));
                // A negative coat means the colour is derived from the position: x = 120 and y =
                // 80 give index 200 modulo the number of coats. A picture that stays in place thus
                // keeps its cat. CatHead is given no size, so in a small frame it is the clip that
                // contains it.
                Animals.CatHead(p, Animals.CatCoats[(coat >= 0 ? coat : (int)Math.Abs(x + y)) % Animals.CatCoats.Length], x + w / 2, y + h * 0.6f);
                break;
            default:
                p.Gradient(r, Hex(0xBFE6FA), Hex(0xFFF0D0));
                p.Dot(x + w * 0.72f, y + h * 0.3f, Math.Min(w, h) * 0.12f, Hex(0xFFCB47));
                // Both hills are centred on the lower edge, so the clip leaves only their upper
                // halves.
                p.FlatOval(x + w * 0.3f, y + h, w * 0.6f, h * 0.4f, Hex(0x7BBF5E));
                p.FlatOval(x + w * 0.85f, y + h, w * 0.5f, h * 0.3f, Hex(0x5EA34A));
                break;
        }
        p.Restore();
    }

    /// <summary>A wall clock; the hour hand points at <paramref name="hour"/> (0-11), the minute hand at twelve.</summary>
    public static void Clock(Painter p, float x, float y, float r, SKColor rim, int hour = 2)
    {
        p.Oval(x, y, r + 5, r + 5, rim);
        p.Oval(x, y, r, r, Hex(0xFFFBF0), 1.2f);
        for (int i = 0; i < 12; i++)
        {
            double a = i * Math.PI / 6;
            // Marks are 30 degrees apart, and those with i divisible by 3 are larger. These fall
            // at three, six, nine and twelve o'clock.
            p.Dot(x + (r - 5) * (float)Math.Cos(a), y + (r - 5) * (float)Math.Sin(a), i % 3 == 0 ? 2 : 1.2f, Hex(0x5A4636));
        }
        // The angle is measured clockwise from twelve, which is why sine drives x and cosine is
        // subtracted from y. Hour 2 gives 60 degrees, so the hand points 0.87 of its length to the
        // right and half its length up.
        double ha = hour * Math.PI / 6;
        p.Line(x, y, x + r * 0.55f * (float)Math.Sin(ha), y - r * 0.55f * (float)Math.Cos(ha), Hex(0x5A4636), Math.Max(2.6f, r * 0.16f));
        p.Line(x, y, x - r * 0.05f, y - r * 0.72f, Hex(0x5A4636), Math.Max(2f, r * 0.09f));
        p.Dot(x, y, 2.6f, Hex(0xE63946));
    }

    public static void Rug(Painter p, float cx, float cy, float rx, float ry, SKColor a, SKColor b)
    {
        // The ring pattern comes from three solid ovals stacked from largest to smallest, the
        // innermost repeating the outer colour.
        p.Oval(cx, cy, rx, ry, a);
        p.Oval(cx, cy, rx * 0.78f, ry * 0.72f, b, 1.2f);
        p.Oval(cx, cy, rx * 0.55f, ry * 0.45f, a, 1.2f);
    }

    public static void StripedRug(Painter p, float x, float y, float w, float h, SKColor a, SKColor b)
    {
        p.Box(x, y, w, h, 8, a);
        for (float xx = x + 14; xx < x + w - 10; xx += 28) p.FlatRect(xx, y + 4, 12, h - 8, b.WithAlpha(200));
        // The fringe adds 6 above and below the given rectangle, so the rug occupies h + 12 in
        // all.
        for (float xx = x + 6; xx < x + w; xx += 10) { p.Line(xx, y, xx, y - 6, Dk(a, 0.8f), 1.5f); p.Line(xx, y + h, xx, y + h + 6, Dk(a, 0.8f), 1.5f); }
    }

    public static void Bed(Painter p, float x, float floorY, float w, SKColor wood, SKColor blanket)
    {
        p.Shadow(x + w / 2, floorY, w * 0.55f, 8);
        p.Box(x, floorY - 170, 24, 170, 8, wood);
        p.Box(x - 6, floorY - 180, 36, 16, 8, Lt(wood, 0.15f));
        p.Box(x + w - 18, floorY - 80, 18, 80, 6, wood);
        p.Box(x + 20, floorY - 78, w - 40, 42, 10, Hex(0xFAF6EF));
        p.Box(x + 28, floorY - 108, 76, 36, 16, Hex(0xFFFFFF));
        // The blanket starts at x + 96 while the pillow ends at x + 104, so drawing it later tucks
        // the pillow in by 8. Its right edge is x + w - 10, so the bed must be wider than 106 for
        // the blanket to have any width.
        using var b = new SKPath();
        b.MoveTo(x + 96, floorY - 84);
        b.CubicTo(x + 130, floorY - 92, x + w - 40, floorY - 90, x + w - 10, floorY - 84);
        b.LineTo(x + w - 10, floorY - 26);
        b.LineTo(x + 96, floorY - 26);
        b.Close();
        p.Fill(b, blanket);
        // The bounds give two rows of dots, at 74 and 52 above the floor; a third at 30 is
        // excluded by the strict comparison.
        for (float xx = x + 112; xx < x + w - 16; xx += 26)
            for (float yy = floorY - 74; yy < floorY - 30; yy += 22) p.Dot(xx, yy, 4, Lt(blanket, 0.5f));
    }

    public static void Cushion(Painter p, float x, float y, float w, float h, SKColor c)
    {
        p.Box(x, y, w, h, h * 0.4f, c);
        p.Dot(x + w / 2, y + h / 2, 2.5f, Dk(c, 0.7f));
    }

    public static void Yarn(Painter p, float x, float y, float r, SKColor c, bool thread = true)
    {
        // The loose thread starts inside the ball and is drawn first, so the ball hides its
        // beginning. It trails to 4.2 r on the right, which matters when placing something beside
        // it.
        if (thread) p.Curve(c, 2.2f, x + r * 0.6f, y + r * 0.7f, x + r * 2, y + r * 1.4f, x + r * 3.4f, y + r * 0.6f, x + r * 4.2f, y + r * 1.1f);
        p.Oval(x, y, r, r, c);
        for (int i = -2; i <= 2; i++) p.Curve(Dk(c, 0.75f), 1.4f, x - r * 0.85f, y + i * r * 0.3f, x, y + i * r * 0.3f - r * 0.3f, x + r * 0.85f, y + i * r * 0.3f + r * 0.1f);
        p.Curve(Lt(c, 0.3f), 1.4f, x - r * 0.3f, y - r * 0.9f, x + r * 0.5f, y, x - r * 0.1f, y + r * 0.9f);
    }

    public static void Ball(Painter p, float x, float y, float r, SKColor a, SKColor b)
    {
        p.Shadow(x, y + r, r, r * 0.2f);
        using var path = new SKPath();
        path.AddCircle(x, y, r);
        p.Fill(path, a);
        p.Save();
        // The band is a plain rectangle, and the circular clip gives it its curved ends.
        p.C.ClipPath(path, antialias: true);
        p.FlatRect(x - r, y - r * 0.25f, r * 2, r * 0.5f, b);
        p.Restore();
        // The band has covered part of the edge left by the fill, so the outline is drawn again.
        // This must follow Restore, because half the stroke's width lies outside the circle and
        // the clip would cut it off.
        p.Stroke(path, InkOf(a), p.Ink);
        p.Shine(x - r * 0.35f, y - r * 0.45f, r * 0.25f, r * 0.16f);
    }

    public static void ToyMouse(Painter p, float x, float y, SKColor c)
    {
        // The tail goes first so that the body covers its root; the nose on the left and tail on
        // the right make the mouse face left.
        p.Curve(Hex(0xE76F51), 2, x + 16, y - 4, x + 30, y - 14, x + 38, y - 2);
        p.Oval(x, y - 8, 18, 10, c);
        p.Oval(x - 12, y - 18, 6, 6, Lt(c, 0.2f));
        p.Dot(x - 14, y - 8, 2, Hex(0x2B2226));
        p.Dot(x - 18, y - 6, 2, Hex(0xF49AAE));
    }

    public static void Blocks(Painter p, float x, float floorY, bool top = true)
    {
        SKColor[] cs = [Hex(0xE63946), Hex(0x4CC9F0), Hex(0xFFC93C), Hex(0x80ED99)];
        p.Shadow(x + 34, floorY, 44, 5);
        // Blocks are 24 wide at a spacing of 25, so a gap of 1 separates them. The upper ones
        // start at x + 12 and x + 36, roughly over the joints of the lower row.
        for (int i = 0; i < 3; i++) Block(p, x + i * 25, floorY - 24, 24, cs[i]);
        Block(p, x + 12, floorY - 48, 24, cs[3]);
        if (top) Block(p, x + 36, floorY - 48, 24, cs[1]);
    }

    private static void Block(Painter p, float x, float y, float s, SKColor c)
    {
        p.Box(x, y, s, s, 3, c, 1.5f);
        p.Box(x + 5, y + 5, s - 10, s - 10, 2, Lt(c, 0.4f), 0);
    }

    public static void Teddy(Painter p, float x, float floorY, SKColor c)
    {
        p.Shadow(x, floorY, 30, 5);
        p.Oval(x - 20, floorY - 10, 11, 9, c);
        p.Oval(x + 20, floorY - 10, 11, 9, c);
        p.Oval(x, floorY - 30, 24, 26, c);
        p.FlatOval(x, floorY - 27, 13, 15, Lt(c, 0.35f));
        p.Oval(x - 26, floorY - 38, 9, 13, c);
        p.Oval(x + 26, floorY - 38, 9, 13, c);
        // The ears come before the head and the head before the face, so the head hides the inner
        // part of each ear.
        p.Oval(x - 16, floorY - 84, 9, 9, c);
        p.Oval(x + 16, floorY - 84, 9, 9, c);
        p.Oval(x, floorY - 68, 22, 20, c);
        p.Oval(x, floorY - 62, 9, 7, Lt(c, 0.4f), 1);
        p.Dot(x - 8, floorY - 72, 2.6f, Hex(0x2B2226));
        p.Dot(x + 8, floorY - 72, 2.6f, Hex(0x2B2226));
        p.Dot(x, floorY - 65, 3, Hex(0x2B2226));
        p.Box(x - 12, floorY - 50, 24, 7, 3, Hex(0xE63946), 1);
    }

    public static void FoodBowl(Painter p, float x, float floorY, SKColor c, SKColor food)
    {
        p.Shadow(x, floorY, 30, 4);
        // The food is centred on the rim line, and the bowl drawn later covers its lower half,
        // leaving a low mound above the edge.
        p.FlatOval(x, floorY - 20, 24, 6, food);
        for (int i = -2; i <= 2; i++) p.Dot(x + i * 8, floorY - 22 + Math.Abs(i), 4, Dk(food, 0.85f));
        using var b = PolyPath(x - 28, floorY - 20, x + 28, floorY - 20, x + 22, floorY, x - 22, floorY);
        p.Fill(b, c);
        Shapes.DrawBadge(p.C, 1, new SKPoint(x, floorY - 10), 5, SKColors.White, 0);
    }

    public static void FishBowl(Painter p, float x, float bottom)
    {
        p.Oval(x, bottom - 34, 34, 32, Hex(0xCFEFFF).WithAlpha(200), 2);
        p.Save();
        // The clip circle is slightly smaller than the glass, whose radii are 34 and 32, so the
        // water keeps clear of the outline. The water rectangle is wider and deeper than the bowl
        // and depends on the clip for its round shape.
        using var clip = new SKPath();
        clip.AddCircle(x, bottom - 34, 31);
        p.C.ClipPath(clip, antialias: true);
        p.FlatRect(x - 40, bottom - 44, 80, 60, Hex(0x6CC3E8).WithAlpha(200));
        p.Restore();
        Sea.Fish(p, x - 4, bottom - 28, 0.32f, Hex(0xFF8C42), true);
        p.Box(x - 18, bottom - 68, 36, 6, 3, Hex(0xCFEFFF), 1.5f);
        p.Shine(x - 16, bottom - 48, 6, 4);
        p.Dot(x + 10, bottom - 52, 2, SKColors.White);
        p.Dot(x + 14, bottom - 60, 1.5f, SKColors.White);
    }

    public static void Cupboard(Painter p, float x, float floorY, float w, float h, SKColor c, SKColor top)
    {
        p.Shadow(x + w / 2, floorY, w * 0.55f, 6);
        p.Box(x, floorY - h, w, h, 4, c);
        // There is one door for each full 70 of width but never fewer than one: w = 160 gives 2
        // doors with a pitch of 74, each drawn 68 wide to leave a gap. The height has to exceed 38
        // for the doors to have any.
        int doors = Math.Max(1, (int)(w / 70));
        float dw = (w - 12) / doors;
        for (int i = 0; i < doors; i++)
        {
            p.Box(x + 6 + i * dw + 3, floorY - h + 28, dw - 6, h - 38, 4, Lt(c, 0.1f), 1.4f);
            // Even doors carry the knob near their right edge and odd ones near their left, so the
            // knobs of a pair sit side by side. With w = 160 they are at x + 66 and x + 94.
            p.Dot(x + 6 + i * dw + (i % 2 == 0 ? dw - 14 : 14), floorY - h + 50, 3.5f, Hex(0xE9C46A));
        }
        p.FlatRect(x + 6, floorY - h + 8, w - 12, 14, Dk(c, 0.9f));
        p.Box(x - 6, floorY - h - 10, w + 12, 12, 3, top);
    }

    public static void HangingCupboard(Painter p, float x, float y, float w, float h, SKColor c)
    {
        p.Box(x, y, w, h, 4, c);
        // This works like the split in Cupboard with a unit of 60, but y is the top edge here, as
        // the piece does not stand on the floor.
        int doors = Math.Max(1, (int)(w / 60));
        float dw = (w - 12) / doors;
        for (int i = 0; i < doors; i++)
        {
            p.Box(x + 6 + i * dw + 3, y + 6, dw - 6, h - 12, 4, Lt(c, 0.1f), 1.4f);
            p.Dot(x + 6 + i * dw + dw / 2, y + h - 16, 3, Hex(0xE9C46A));
        }
    }

    public static void Kettle(Painter p, float x, float bottom, SKColor c)
    {
        // The handle and spout are drawn before the body so that it covers the ends where they
        // join.
        p.Curve(InkOf(c), 4, x - 16, bottom - 34, x, bottom - 56, x + 16, bottom - 34);
        p.Poly(c, null, x + 18, bottom - 22, x + 36, bottom - 36, x + 38, bottom - 32, x + 22, bottom - 10);
        p.Oval(x, bottom - 20, 24, 20, c);
        p.Oval(x, bottom - 40, 6, 4, Dk(c, 0.8f));
        p.Shine(x - 10, bottom - 28, 5, 7);
    }

    /// <summary>Something to drink from: 0 a cup, 1 a striped mug, 2 a glass of juice in colour c.</summary>
    public static void Cup(Painter p, float x, float bottom, SKColor c, int kind)
    {
        if (kind == 1)
        {
            // The handle is drawn twice, first wide in the ink colour and then narrower in the
            // cup's colour. The ink left showing on either side forms its outline.
            p.Curve(InkOf(c), 6, x + 11, bottom - 23, x + 25, bottom - 17, x + 11, bottom - 7);
            p.Curve(c, 3.6f, x + 11, bottom - 23, x + 24, bottom - 17, x + 11, bottom - 7);
            p.Box(x - 13, bottom - 28, 26, 28, 4, c, 1.5f);
            p.FlatRect(x - 12, bottom - 19, 24, 6, Lt(c, 0.6f));
            return;
        }
        if (kind == 2)
        {
            // The straw is drawn before the glass and juice, so its lower end disappears into the
            // drink.
            p.Line(x + 3, bottom - 20, x + 9, bottom - 40, Hex(0xF25C78), 2.4f);
            using var glass = PolyPath(x - 11, bottom - 32, x + 11, bottom - 32, x + 8, bottom, x - 8, bottom);
            p.Fill(glass, Hex(0xE8F6FA).WithAlpha(220), 1.5f);
            using var juice = PolyPath(x - 9.5f, bottom - 22, x + 9.5f, bottom - 22, x + 7, bottom - 2, x - 7, bottom - 2);
            p.Fill(juice, c, 0);
            p.Line(x - 6, bottom - 28, x - 5, bottom - 6, SKColors.White.WithAlpha(170), 2);
            return;
        }
        // Any kind other than 1 or 2 falls through to the plain cup in the four-argument overload
        // after this one.
        Cup(p, x, bottom, c);
    }

    public static void Cup(Painter p, float x, float bottom, SKColor c)
    {
        p.Curve(InkOf(c), 3.4f, x + 10, bottom - 15, x + 19, bottom - 12, x + 10, bottom - 5);
        p.Curve(c, 2, x + 10, bottom - 15, x + 18, bottom - 12, x + 10, bottom - 5);
        p.Box(x - 11, bottom - 20, 22, 20, 5, c, 1.5f);
        p.Curve(SKColors.White.WithAlpha(150), 1.5f, x - 3, bottom - 26, x + 1, bottom - 32, x - 2, bottom - 38);
    }

    public static void FruitBowl(Painter p, float x, float bottom)
    {
        p.Oval(x - 14, bottom - 20, 10, 10, Hex(0xE63946));
        p.Oval(x + 12, bottom - 22, 10, 10, Hex(0x8AC926));
        p.Oval(x, bottom - 28, 11, 10, Hex(0xFF9F1C));
        p.Curve(Hex(0x6B4A3A), 1.6f, x, bottom - 38, x + 2, bottom - 44);
        using var b = new SKPath();
        // Angles run clockwise from the right, so 0 to 180 is the lower half of the oval. Close
        // adds the flat rim at bottom - 16, and the curve reaches 4 below bottom. The fruit is
        // already drawn, so the bowl hides its lower parts.
        b.AddArc(new SKRect(x - 28, bottom - 36, x + 28, bottom + 4), 0, 180);
        b.Close();
        p.Fill(b, Hex(0x6CB4EE));
    }

    public static void Jar(Painter p, float x, float bottom, SKColor lid, SKColor content)
    {
        p.Box(x - 12, bottom - 30, 24, 30, 6, Hex(0xDFF3F5).WithAlpha(230), 1.5f);
        p.FlatRect(x - 10, bottom - 18, 20, 16, content, 4);
        p.Box(x - 13, bottom - 36, 26, 8, 3, lid, 1.3f);
    }

    public static void CardboardBox(Painter p, float x, float floorY, float w, float h)
    {
        var c = Hex(0xD4A373);
        p.Shadow(x + w / 2, floorY, w * 0.6f, 6);
        p.Box(x, floorY - h, w, h, 3, c);
        // The flaps share the box's top edge, taking 0 to 0.45 and 0.55 to 1 of its width, which
        // leaves a tenth open between them. They stick out 14 to the left, 12 to the right and up
        // to 22 above h.
        p.Poly(Lt(c, 0.15f), null, x, floorY - h, x - 14, floorY - h - 22, x + w * 0.4f, floorY - h - 18, x + w * 0.45f, floorY - h);
        p.Poly(Dk(c, 0.9f), null, x + w, floorY - h, x + w + 12, floorY - h - 20, x + w * 0.6f, floorY - h - 16, x + w * 0.55f, floorY - h);
        p.FlatRect(x + w / 2 - 10, floorY - h + 4, 20, h - 8, Hex(0xE9D5B0).WithAlpha(180));
    }

    public static void Basket(Painter p, float x, float floorY, float w, SKColor blanket)
    {
        var c = Hex(0xC98B4E);
        p.Shadow(x + w / 2, floorY, w * 0.6f, 7);
        p.FlatOval(x + w / 2, floorY - 44, w / 2 - 6, 14, blanket);
        using var b = new SKPath();
        b.MoveTo(x, floorY - 46);
        // The front rim sags to 38 above the floor in the middle against 46 at the sides. The
        // blanket was drawn first, so it shows over that dip as if lying inside.
        b.QuadTo(x + w / 2, floorY - 30, x + w, floorY - 46);
        b.LineTo(x + w - 8, floorY);
        b.LineTo(x + 8, floorY);
        b.Close();
        p.Fill(b, c);
        for (float yy = floorY - 36; yy < floorY - 4; yy += 9) p.Line(x + 8, yy, x + w - 8, yy, Dk(c, 0.75f).WithAlpha(170), 1.6f);
        for (float xx = x + 14; xx < x + w - 8; xx += 14) p.Line(xx, floorY - 38, xx, floorY - 2, Dk(c, 0.8f).WithAlpha(120), 1.2f);
    }

    public static void CatTree(Painter p, float x, float floorY, SKColor carpet)
    {
        p.Shadow(x, floorY, 60, 7);
        p.Box(x - 54, floorY - 18, 108, 18, 6, carpet);
        p.Box(x - 12, floorY - 170, 24, 156, 4, Hex(0xE2C49A));
        // The slanted lines are the rope around the post. They stop above the base, and the
        // platforms drawn next cover the windings behind them.
        for (float yy = floorY - 165; yy < floorY - 20; yy += 8) p.Line(x - 11, yy, x + 11, yy + 3, Hex(0xC2A27A), 1.2f);
        p.Box(x - 48, floorY - 110, 70, 14, 6, carpet);
        p.Box(x - 34, floorY - 184, 80, 16, 6, carpet);
        p.Curve(Hex(0xE9C46A), 1.5f, x + 30, floorY - 168, x + 32, floorY - 140);
        p.Oval(x + 32, floorY - 134, 7, 7, Hex(0xF25C78));
    }

    /// <summary>A bathtub on little feet, w wide, full of foam; origin at the middle of the floor line.</summary>
    public static void Bathtub(Painter p, float w, SKColor c)
    {
        float x = -w / 2;
        p.Shadow(0, 0, w * 0.55f, 7);
        p.Oval(x + 26, -7, 10, 8, Hex(0xE9C46A));
        p.Oval(x + w - 26, -7, 10, 8, Hex(0xE9C46A));
        // Foam positions scale with w while the sizes stay fixed, so a much wider tub would show
        // gaps between the bubbles. The tub and its rim are drawn later and hide the lower parts,
        // leaving peaks up to 22 above the rim.
        foreach (var (fx, fy, r) in new[] { (-0.36f, -96f, 16f), (-0.18f, -104, 20), (0.02f, -100, 18), (0.22f, -106, 20), (0.38f, -96, 14) })
            p.Oval(fx * w, fy, r, r * 0.8f, SKColors.White, 1.4f);
        using var tub = new SKPath();
        tub.MoveTo(x, -92); tub.LineTo(x + w, -92); tub.CubicTo(x + w, -30, x + w - 30, -12, 0, -12); tub.CubicTo(x + 30, -12, x, -30, x, -92); tub.Close();
        p.Fill(tub, c);
        p.Box(x - 8, -100, w + 16, 14, 7, Lt(c, 0.35f));
        p.Box(x + w - 30, -126, 8, 30, 3, Hex(0xC9CCD6));
        p.Box(x + w - 44, -130, 28, 8, 4, Hex(0xC9CCD6));
    }

    /// <summary>A rubber duck, about 30 texels tall.</summary>
    public static void RubberDuck(Painter p, SKColor c)
    {
        using (var body = new SKPath()) { body.MoveTo(-16, -10); body.CubicTo(-16, -24, 12, -24, 16, -16); body.LineTo(20, -22); body.QuadTo(22, 0, 8, 0); body.LineTo(-12, 0); body.QuadTo(-18, -2, -16, -10); body.Close(); p.Fill(body, c); }
        p.Oval(-8, -26, 9, 8, c);
        // The base of the beak lies inside the head and its tip 7 beyond it, so the beak must be
        // drawn after the head.
        p.Poly(Hex(0xF4A22A), 1, -15, -27, -24, -24, -15, -21);
        p.Dot(-9, -28, 1.8f, Hex(0x2B2226));
        p.Shine(-12, -14, 3, 2);
    }

    /// <summary>A towel hanging from a rail; origin at the middle of the rail.</summary>
    public static void Towel(Painter p, float w, float h, SKColor c)
    {
        p.Box(-w / 2 - 10, -4, w + 20, 7, 3, Hex(0xC9CCD6));
        p.Box(-w / 2, 0, w, h, 5, c);
        // The two bands are measured from the hem, so they stay at the bottom whatever the towel's
        // length.
        p.FlatRect(-w / 2 + 3, h - 16, w - 6, 5, Lt(c, 0.55f));
        p.FlatRect(-w / 2 + 3, h - 8, w - 6, 3, Lt(c, 0.55f));
    }

    /// <summary>A round wall mirror; origin at its middle.</summary>
    public static void Mirror(Painter p, float r, SKColor frame)
    {
        // The mirror is taller than wide: r = 20 gives a glass of 40 by 50, and the frame adds 6
        // on each side.
        p.Oval(0, 0, r + 6, r * 1.25f + 6, frame);
        p.Oval(0, 0, r, r * 1.25f, Hex(0xD6EEF5), 1.2f);
        p.Line(-r * 0.4f, -r * 0.2f, -r * 0.1f, -r * 0.6f, SKColors.White.WithAlpha(200), 3);
        p.Line(-r * 0.2f, r * 0.1f, r * 0.2f, -r * 0.5f, SKColors.White.WithAlpha(150), 2);
    }

    /// <summary>A bottle; kind 0 a pump bottle of soap, 1 a round one with a cork, 2 a tall one.</summary>
    public static void Bottle(Painter p, SKColor c, int kind)
    {
        if (kind == 1)
        {
            p.Oval(0, -13, 13, 13, c);
            p.Box(-4, -32, 8, 8, 2, c);
            p.Box(-4, -36, 8, 6, 2, Hex(0xC8946A), 1.2f);
        }
        else if (kind == 2)
        {
            p.Box(-8, -34, 16, 34, 5, c);
            p.Box(-3, -44, 6, 12, 2, c);
            p.FlatRect(-8, -22, 16, 9, SKColors.White.WithAlpha(200));
        }
        else
        {
            p.Box(-10, -26, 20, 26, 6, c);
            p.Box(-2, -34, 4, 9, 1, Hex(0xF4F1EA), 1);
            p.Box(-2, -36, 11, 4, 2, Hex(0xF4F1EA), 1);
        }
        // This highlight is shared by all three kinds, so a changed body shape still has to cover
        // the point (-4, -18).
        p.Shine(-4, -18, 2, 5);
    }

    /// <summary>A cake; kind 0 a layer cake, 1 a cupcake, 2 a pie. Icing in colour c.</summary>
    public static void Cake(Painter p, SKColor c, int kind)
    {
        if (kind == 1)
        {
            using (var cup = PolyPath(-13, -16, 13, -16, 9, 0, -9, 0)) p.Fill(cup, Hex(0xF7B2BD));
            for (int i = -1; i <= 1; i++) p.Line(i * 6, -15, i * 4.5f, -1, Dk(Hex(0xF7B2BD), 0.8f), 1.2f);
            p.Oval(0, -22, 14, 9, c);
            p.Oval(0, -30, 9, 7, c);
            p.Oval(0, -38, 4, 4, Hex(0xE63946), 1);
            return;
        }
        if (kind == 2)
        {
            // Starting at 180 and sweeping 180 gives the upper half of the oval, the domed lid;
            // the crust drawn later covers its flat edge. In the pie, c colours only the two dots
            // of filling.
            using (var pie = new SKPath()) { pie.AddArc(new SKRect(-26, -26, 26, 10), 180, 180); pie.Close(); p.Fill(pie, Hex(0xE0A860)); }
            for (int i = -2; i <= 2; i++) p.Line(i * 9, -16 + Math.Abs(i) * 2, i * 9 + 4, -4, Dk(Hex(0xE0A860), 0.7f), 1.4f);
            p.Box(-28, -10, 56, 10, 4, Hex(0xC98B4E));
            p.Dot(-8, -14, 3, c);
            p.Dot(8, -16, 3, c);
            return;
        }
        p.Box(-24, -34, 48, 34, 5, Hex(0xF2D6A2));
        p.FlatRect(-24, -20, 48, 6, c);
        using (var top = new SKPath())
        {
            top.MoveTo(-25, -36); top.LineTo(25, -36); top.LineTo(25, -28);
            // Four drips run from right to left, ending at x = 12.5, 0, -12.5 and -25, which
            // brings the path back below its start. Their control points are 8 lower, so each drip
            // hangs by 4.
            for (int i = 4; i > 0; i--) top.QuadTo(-25 + 50 * (i - 0.5f) / 4, -20, -25 + 50 * (i - 1) / 4, -28);
            top.Close();
            p.Fill(top, c);
        }
        p.Oval(0, -42, 5, 5, Hex(0xE63946), 1.2f);
        p.Line(0, -47, 2, -52, Hex(0x6B8E23), 1.4f);
    }

    /// <summary>A stocking hanging from its loop at the origin.</summary>
    public static void Stocking(Painter p, SKColor c)
    {
        using (var s = new SKPath()) { s.MoveTo(-10, 8); s.LineTo(10, 8); s.LineTo(10, 40); s.QuadTo(12, 52, -2, 54); s.LineTo(-16, 54); s.QuadTo(-26, 48, -18, 40); s.LineTo(-10, 36); s.Close(); p.Fill(s, c); }
        // The cuff is drawn after the leg, whose top edge at y = 8 is hidden behind it.
        p.Box(-12, 0, 24, 12, 4, SKColors.White, 1.4f);
        p.Curve(Dk(c, 0.7f), 1.2f, -2, 0, 0, -6, 2, 0);
    }

    /// <summary>A candle in a holder; detail bit 1 blows it out.</summary>
    public static void Candle(Painter p, SKColor c, bool lit)
    {
        // The flame sits just above the candle's top at -36, with a small white core painted over
        // the yellow. An unlit candle gets a wisp of smoke in the same place.
        if (lit) { p.Glow(0, -46, 24, Hex(0xFFE9A8).WithAlpha(150)); p.Oval(0, -44, 4, 7, Hex(0xFFC93C), 0); p.Oval(0, -42, 2, 4, SKColors.White, 0); }
        else p.Curve(Hex(0xB8B8C0).WithAlpha(200), 1.4f, 0, -38, 4, -44, -2, -50, 2, -56);
        p.Box(-5, -36, 10, 30, 3, c);
        p.Oval(0, -4, 14, 5, Hex(0xE9C46A));
    }

    /// <summary>A rocking chair facing left; origin at the middle of its rockers.</summary>
    public static void RockingChair(Painter p, SKColor c)
    {
        p.Shadow(0, 0, 40, 5);
        p.Curve(Dk(c, 0.8f), 5, -40, -10, 0, 2, 40, -10);
        p.Line(-24, -4, -20, -44, Dk(c, 0.85f), 5);
        p.Line(22, -4, 22, -44, Dk(c, 0.85f), 5);
        p.Box(-30, -50, 60, 10, 4, c);
        // The backrest stands on the right side of the seat, which is what makes the chair face
        // left.
        p.Box(18, -120, 12, 76, 4, c);
        for (int i = 0; i < 3; i++) p.Line(22, -110 + i * 20, 28, -110 + i * 20, Dk(c, 0.7f), 2);
        p.Box(-28, -62, 14, 18, 4, Dk(c, 0.9f));
    }

    /// <summary>A pair of rain boots, the near one a little in front.</summary>
    public static void Boots(Painter p, SKColor c)
    {
        // The far boot comes first so the near one overlaps it. The sign of dx also selects the
        // shade, so an offset changed to another sign would change the colour too.
        foreach (var dx in new[] { 10f, -8 })
        {
            using var b = new SKPath();
            b.MoveTo(dx - 8, -42); b.LineTo(dx + 8, -42); b.LineTo(dx + 8, -10); b.LineTo(dx + 4, 0); b.LineTo(dx - 22, 0); b.QuadTo(dx - 24, -10, dx - 8, -12); b.Close();
            p.Fill(b, dx > 0 ? Dk(c, 0.88f) : c);
            p.FlatRect(dx - 8, -42, 16, 5, Lt(c, 0.4f));
        }
    }

    /// <summary>An easel holding a painting; art as for <see cref="Frame"/>.</summary>
    public static void Easel(Painter p, int art)
    {
        p.Shadow(0, 0, 34, 5);
        p.Line(-26, 0, -6, -120, Indoor.DarkWood, 4);
        p.Line(26, 0, 6, -120, Indoor.DarkWood, 4);
        p.Line(0, -10, 0, -110, Indoor.Wood, 3);
        p.Box(-32, -48, 64, 6, 2, Indoor.Wood);
        // The picture is drawn after the ledge, and its border covers the ledge's upper part. The
        // fixed coat 2 keeps Frame from deriving the cat's colour from these coordinates.
        Frame(p, -26, -106, 52, 56, Hex(0xF4F1EA), art, 2);
    }

    /// <summary>A globe on a stand; oceans in colour c.</summary>
    public static void Globe(Painter p, SKColor c)
    {
        p.Oval(0, -3, 14, 4, Indoor.DarkWood);
        p.Line(0, -3, 0, -16, Indoor.DarkWood, 3);
        // The steps are those of Ball: fill, clip to the circle, paint the land, restore, then
        // stroke, so that the outline keeps its full width and lies over the land.
        using (var g = new SKPath()) { g.AddCircle(0, -36, 20); p.Fill(g, c); p.Save(); p.C.ClipPath(g, antialias: true); p.FlatOval(-8, -42, 9, 7, Hex(0x8ACB5F)); p.FlatOval(8, -28, 8, 6, Hex(0x8ACB5F)); p.Restore(); p.Stroke(g, InkOf(c), p.Ink); }
        // The bracket shares the ball's centre with a radius 5 larger. It runs clockwise from just
        // past the bottom, up the left side, to a little right of the top.
        using (var arc = new SKPath()) { arc.AddArc(new SKRect(-25, -61, 25, -11), 100, 200); p.Stroke(arc, Hex(0xE9C46A), 2.4f); }
    }

    /// <summary>A bird cage hanging from its hook at the origin, with a bird of colour c.</summary>
    public static void Birdcage(Painter p, SKColor c)
    {
        p.Curve(Hex(0xE9C46A), 2, -4, 4, 0, -2, 4, 4);
        using (var dome = new SKPath()) { dome.AddArc(new SKRect(-30, 4, 30, 40), 180, 180); dome.LineTo(30, 70); dome.LineTo(-30, 70); dome.Close(); p.Fill(dome, Hex(0xFFF8E6).WithAlpha(140), 0); }
        Outdoor.Bird(p, 2, 52, 0.75f, c);
        // The bars come after the bird so that it appears behind them. They stand 9.5 apart at the
        // base and close up to 4 apart near the hook; the bend is at y = 10 for the middle bar and
        // 22 for the outer ones, following the dome.
        for (int i = -3; i <= 3; i++) p.Curve(Hex(0xE9C46A), 1.6f, i * 9.5f, 70, i * 9.5f, 22 - (3 - Math.Abs(i)) * 4, i * 4, 6);
        p.Box(-34, 68, 68, 7, 3, Hex(0xE9C46A));
        p.Line(-20, 56, 20, 56, Hex(0xC8A050), 2);
    }

    /// <summary>A vase of flowers; vase in colour c, blooms of sort kind (as <see cref="Outdoor.Flower"/>) in colour bloom.</summary>
    public static void Vase(Painter p, SKColor c, SKColor bloom, int kind)
    {
        // Each pair holds a stem's sideways lean and its height above y = -24, so the blooms sit
        // at -58, -68 and -60. The stems begin below the vase's mouth at -30, and the vase drawn
        // afterwards hides their lower ends.
        foreach (var (dx, h) in new[] { (-10f, 34f), (0, 44), (10, 36) })
        {
            p.Curve(Hex(0x4F9A45), 2.4f, 0, -24, dx * 0.6f, -24 - h * 0.5f, dx, -24 - h);
            var top = new SKPoint(dx, -24 - h);
            switch (kind)
            {
                case 1: using (var t = PolyPath(top.X - 7, top.Y - 10, top.X - 3, top.Y - 4, top.X, top.Y - 11, top.X + 3, top.Y - 4, top.X + 7, top.Y - 10, top.X + 6, top.Y + 3, top.X - 6, top.Y + 3)) p.Fill(t, bloom, 1.3f); break;
                case 2: p.Oval(top.X, top.Y - 4, 8, 7, bloom, 1.3f); break;
                // The last argument works out as -90, 0 and 90 for the three stems, so the blooms
                // are not identical copies.
                default: Shapes.DrawBadge(p.C, 3, top, 9, bloom, (int)(dx * 9)); break;
            }
        }
        using var v = new SKPath();
        v.MoveTo(-8, -30); v.LineTo(8, -30); v.QuadTo(18, -14, 10, 0); v.LineTo(-10, 0); v.QuadTo(-18, -14, -8, -30); v.Close();
        p.Fill(v, c);
        p.Shine(-5, -16, 2, 5);
    }

    /// <summary>A teapot with a round body, its lid knob and spout; colour c.</summary>
    public static void Teapot(Painter p, SKColor c)
    {
        // The handle uses the same two passes as the mug in Cup, and the body drawn later covers
        // the roots of both handle and spout.
        p.Curve(InkOf(c), 5, 18, -30, 32, -26, 22, -10);
        p.Curve(c, 3, 18, -30, 31, -26, 22, -10);
        p.Poly(c, null, -20, -18, -36, -32, -34, -36, -18, -26);
        p.Oval(0, -18, 22, 18, c);
        p.Box(-12, -38, 24, 6, 3, Dk(c, 0.9f));
        p.Oval(0, -40, 4, 4, Dk(c, 0.8f));
        p.FlatRect(-20, -18, 40, 4, Lt(c, 0.5f));
        p.Shine(-8, -26, 4, 6);
    }
}
