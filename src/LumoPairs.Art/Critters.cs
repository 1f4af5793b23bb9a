/*
 * Paints animals from simple shapes in local units, with y growing downward, so the caller moves,
 * scales or mirrors the painter before the call. The larger standing animals share one order:
 * shadow, far legs in a darker shade, body, near legs, then the head in its own p.At block. That
 * order alone creates the depth, because later shapes cover the joins of earlier ones. Eye, Cheek
 * and Patched are the shared helpers, and the public arrays offer coats and colours for callers to
 * pass in. Nothing is remembered between calls.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;

namespace LumoPairs.Art;

/// <summary>Farm animals and wild ones, drawn like our cats and dogs; origin at the middle of the ground contact, facing left.</summary>
public static class Critters
{
    /// <summary>
    /// The second colour of a coat is named Belly, but each animal uses it differently: here it
    /// paints the udder and the muzzle. Patch is optional and fills the spots.
    /// </summary>
    public static readonly Coat[] CowCoats =
    [
        new(Hex(0xF8F4EE), Hex(0xF7B7C8), Patch: Hex(0x3B3236)),
        new(Hex(0xA0622D), Hex(0xF7C8B8), Patch: Hex(0xF8F1E8)),
        new(Hex(0xE9D5B0), Hex(0xF7C8B8), Patch: Hex(0x8A5A35)),
        new(Hex(0x5A4A44), Hex(0xE8B8A8), Patch: Hex(0xF4EEE6)),
    ];
    /// <summary>
    /// For sheep the second colour paints the face, ears and legs, while the first is the wool.
    /// </summary>
    public static readonly Coat[] SheepCoats = [new(Hex(0xF8F4EA), Hex(0x4A4044)), new(Hex(0xEDE3D0), Hex(0x6B5B53)), new(Hex(0x5A5258), Hex(0x2E282C)), new(Hex(0xF3E6D8), Hex(0xC8A68A))];
    /// <summary>
    /// The second colour is the snout. Only the coat with a Patch gets a spot on its back.
    /// </summary>
    public static readonly Coat[] PigCoats = [new(Hex(0xF7B5C0), Hex(0xF49AAE)), new(Hex(0xF4C7B8), Hex(0xE8A896), Patch: Hex(0x6B4A3A)), new(Hex(0xE8A0B0), Hex(0xD9849A))];
    /// <summary>
    /// The second colour is the mane and tail. Horse does not read Patch.
    /// </summary>
    public static readonly Coat[] HorseCoats = [new(Hex(0xA0622D), Hex(0x3B2A24)), new(Hex(0xF4EEE6), Hex(0xB8AFA8)), new(Hex(0x5A3A2A), Hex(0x2B1E18)), new(Hex(0xD9A066), Hex(0xFFF3D6))];
    public static readonly SKColor[] HenColours = [Hex(0xF8F4EE), Hex(0xC8763E), Hex(0x8A5A35), Hex(0x3B3542), Hex(0xEBCB8B)];
    public static readonly SKColor[] DuckColours = [Hex(0xF8F4EE), Hex(0xEBCB8B), Hex(0x8A6A52), Hex(0xFFD23F)];

    /// <summary>
    /// Ink is a colour here. It is not p.Ink, which is passed to Stroke as the width of an outline.
    /// </summary>
    private static readonly SKColor Ink = Hex(0x2B2226), Beak = Hex(0xF4A22A), Comb = Hex(0xE63946), Hoof = Hex(0x4A3A34);

    private static void Eye(Painter p, float x, float y, float r)
    {
        p.Dot(x, y, r, Ink);
        // The highlight sits up and to the left by fractions of r, so it keeps its place at any
        // size: r = 3 puts a dot of 1.14 at (-1.05, -1.2) from the centre.
        p.Dot(x - r * 0.35f, y - r * 0.4f, r * 0.38f, SKColors.White);
    }

    private static void Cheek(Painter p, float x, float y, float r) => p.FlatOval(x, y, r, r * 0.6f, Hex(0xF49AAE).WithAlpha(120));

    /// <summary>A body path clipped so a coat's patches stay inside, then outlined again.</summary>
    private static void Patched(Painter p, SKPath body, SKColor main, SKColor? patch, params (float x, float y, float rx, float ry)[] spots)
    {
        p.Fill(body, main);
        // Without a patch colour the filled body is already complete, and the spots are ignored.
        if (patch is not SKColor pc) return;
        // Spots may be placed over the edge, as the clip cuts them to the body. Save and Restore
        // must stay paired, or the clip would also cut whatever is painted next.
        p.Save();
        p.C.ClipPath(body, antialias: true);
        foreach (var (x, y, rx, ry) in spots) p.FlatOval(x, y, rx, ry, pc);
        p.Restore();
        // The spots cover the inner half of the outline, so it is drawn again. This comes after
        // Restore, as the clip would remove its outer half.
        p.Stroke(body, InkOf(main), p.Ink);
    }

    /// <summary>Cow; pose 0 stands looking at us, 1 grazes. Detail bit 1: a bell on a collar.</summary>
    public static void Cow(Painter p, Coat c, int pose, bool bell)
    {
        p.Shadow(0, 0, 62, 8);
        var far = Dk(c.Main, 0.85f);
        p.Box(32, -46, 13, 46, 5, far);
        p.Box(-40, -46, 13, 46, 5, far);
        // The tail is drawn twice on the same points: 4.5 wide in ink, then 2.5 in the coat
        // colour, which leaves an outline of 1 on each side.
        p.Curve(InkOf(c.Main), 4.5f, 50, -74, 62, -56, 60, -30);
        p.Curve(c.Main, 2.5f, 50, -74, 62, -56, 60, -30);
        // The tuft takes the patch colour, or a darker coat colour when the coat has none.
        p.Oval(60, -26, 5, 8, c.Patch ?? Dk(c.Main, 0.6f));
        using (var body = new SKPath())
        {
            body.AddRoundRect(new SKRect(-54, -92, 56, -38), 26, 24);
            Patched(p, body, c.Main, c.Patch, (18, -84, 20, 14), (-20, -50, 16, 11), (40, -52, 12, 10));
        }
        p.Oval(14, -38, 10, 7, c.Belly);
        p.Box(20, -48, 13, 48, 5, c.Main);
        p.Box(-28, -48, 13, 48, 5, c.Main);
        // These x values repeat those of the four legs, far ones at -40 and 32, near ones at -28
        // and 20. Move a leg and its hoof must move too.
        foreach (var lx in new[] { -40f, -28, 20, 32 }) p.Box(lx, -8, 13, 8, 3, Hoof, 1.2f);
        // Pose 1 lowers the head by 52 and tilts it below; any other value counts as standing.
        // Body and legs are the same in both poses.
        float hx = -58, hy = pose == 1 ? -40 : -92;
        p.At(hx, hy, 1, () =>
        {
            // Horns and ears come before the skull, which hides their roots.
            p.Poly(Hex(0xF2E3C6), null, -14, -22, -20, -36, -8, -26);
            p.Poly(Hex(0xF2E3C6), null, 14, -22, 20, -36, 8, -26);
            p.Oval(-24, -14, 11, 6, c.Main);
            p.Oval(24, -14, 11, 6, c.Main);
            using var head = new SKPath();
            head.AddRoundRect(new SKRect(-19, -28, 19, 16), 17, 17);
            Patched(p, head, c.Main, c.Patch, (10, -22, 10, 9));
            p.Oval(0, 10, 17, 11, c.Belly);
            p.Dot(-6, 10, 2.4f, Dk(c.Belly, 0.6f));
            p.Dot(6, 10, 2.4f, Dk(c.Belly, 0.6f));
            Eye(p, -8, -10, 3.4f);
            Eye(p, 8, -10, 3.4f);
            if (bell)
            {
                p.Box(-15, 20, 30, 6, 3, Hex(0xE63946), 1.2f);
                p.Oval(0, 32, 7, 7, Hex(0xF5C542), 1.2f);
            }
        }, rotDeg: pose == 1 ? -12 : 0);
    }

    /// <summary>Sheep; pose 0 stands, 1 lies down. Detail bit 1: a ribbon with a bell.</summary>
    public static void Sheep(Painter p, Coat c, int pose, bool bell)
    {
        p.Shadow(0, 0, 48, 7);
        // Positive y is down, so 24 lowers the wool and the head together when the sheep lies
        // down.
        float lift = pose == 1 ? 24 : 0;
        // The legs are left out when lying, as the lowered wool takes their place.
        if (pose == 0)
        {
            p.Box(18, -34, 9, 34, 4, Dk(c.Belly, 0.9f));
            p.Box(-26, -34, 9, 34, 4, Dk(c.Belly, 0.9f));
            p.Box(8, -34, 9, 34, 4, c.Belly);
            p.Box(-16, -34, 9, 34, 4, c.Belly);
        }
        using (var wool = new SKPath())
        {
            foreach (var (x, y, r) in new[] { (-26f, -50f, 18f), (-8, -60, 20), (12, -60, 20), (30, -50, 18), (20, -36, 18), (-16, -36, 18), (2, -40, 20) })
                wool.AddCircle(x, y + lift, r);
            // Simplify merges the seven overlapping circles into one outline; otherwise their
            // inner arcs would be stroked across the fleece. It can return null, and then a copy
            // is used, so that this using and the outer one each dispose their own path.
            using var simple = wool.Simplify() ?? new SKPath(wool);
            p.Fill(simple, c.Main);
        }
        p.At(-40, -58 + lift, 1, () =>
        {
            p.Oval(-14, -4, 9, 5, c.Belly);
            p.Oval(14, -4, 9, 5, c.Belly);
            p.Oval(0, 2, 12, 16, c.Belly);
            // A tuft in the wool colour overlaps the top of the face and ties the head to the
            // fleece.
            p.Oval(0, -12, 11, 7, c.Main, 1.2f);
            Eye(p, -5, 0, 2.6f);
            Eye(p, 5, 0, 2.6f);
            p.FlatOval(0, 12, 4, 2.5f, Dk(c.Belly, 0.6f));
            if (bell)
            {
                p.Box(-11, 16, 22, 5, 2.5f, Hex(0x5EC8F2), 1.2f);
                p.Oval(0, 26, 6, 6, Hex(0xF5C542), 1.2f);
            }
        });
    }

    /// <summary>Pig, standing. Detail bit 1: a patch of mud on its side.</summary>
    public static void Pig(Painter p, Coat c, bool mud)
    {
        p.Shadow(0, 0, 48, 7);
        var far = Dk(c.Main, 0.88f);
        p.Box(20, -26, 11, 26, 4, far);
        p.Box(-28, -26, 11, 26, 4, far);
        p.Curve(InkOf(c.Main), 4, 42, -48, 54, -56, 48, -62, 56, -64);
        p.Curve(c.Main, 2, 42, -48, 54, -56, 48, -62, 56, -64);
        using (var body = new SKPath())
        {
            body.AddRoundRect(new SKRect(-44, -72, 46, -20), 26, 24);
            Patched(p, body, c.Main, c.Patch, (10, -64, 14, 10));
            // The mud goes over the finished body, patch included, and needs a clip of its own
            // because Patched has already restored the canvas. The larger blob reaches y = -18,
            // past the belly at -20. The outline is then redrawn over the mud.
            if (mud)
            {
                p.Save(); p.C.ClipPath(body, antialias: true);
                p.FlatOval(20, -30, 22, 12, Hex(0x8A5A35).WithAlpha(230));
                p.FlatOval(4, -24, 10, 6, Hex(0x8A5A35).WithAlpha(230));
                p.Restore();
                p.Stroke(body, InkOf(c.Main), p.Ink);
            }
        }
        // The near legs follow the mud, so they cover part of it.
        p.Box(10, -28, 11, 28, 4, c.Main);
        p.Box(-18, -28, 11, 28, 4, c.Main);
        p.At(-46, -56, 1, () =>
        {
            p.Poly(c.Main, null, -16, -10, -12, -30, -2, -16);
            p.Poly(c.Main, null, 16, -10, 12, -30, 2, -16);
            p.Oval(0, 0, 20, 18, c.Main);
            // The snout is centred at -2 and the eyes at -9 and 7, a little left of the middle,
            // which turns the face slightly to the left.
            p.Oval(-2, 6, 10, 7, c.Belly);
            p.Dot(-5, 6, 2, Dk(c.Belly, 0.6f));
            p.Dot(1, 6, 2, Dk(c.Belly, 0.6f));
            Eye(p, -9, -6, 2.8f);
            Eye(p, 7, -6, 2.8f);
            Cheek(p, 12, 4, 4);
        });
    }

    /// <summary>Chicken; kind 0 a hen, 1 a chick, 2 a rooster.</summary>
    public static void Chicken(Painter p, SKColor c, int kind)
    {
        // A chick is a separate small drawing in fixed yellow: c is ignored and the method returns
        // early.
        if (kind == 1)
        {
            p.Shadow(0, 0, 12, 3);
            p.Line(-3, -6, -4, 0, Beak, 1.6f);
            p.Line(3, -6, 4, 0, Beak, 1.6f);
            p.Oval(0, -14, 11, 10, Hex(0xFFD23F));
            p.Oval(-7, -24, 7, 7, Hex(0xFFD23F));
            p.Poly(Beak, 0.8f, -13, -25, -19, -23, -13, -21);
            Eye(p, -9, -26, 1.5f);
            p.Curve(Dk(Hex(0xFFD23F), 0.8f), 1.2f, 2, -16, 6, -12, 10, -16);
            return;
        }
        p.Shadow(0, 0, 22, 4);
        p.Line(-4, -14, -6, 0, Beak, 2.4f);
        p.Line(5, -14, 6, 0, Beak, 2.4f);
        // The rooster fans three feathers at -30, -10 and 10 degrees about (16, -30). That point
        // lies inside the body oval painted next, so the roots are hidden. Any other kind gets the
        // plain triangular tail.
        if (kind == 2)
            foreach (var (col, a) in new[] { (Hex(0x2A9D8F), -30f), (Hex(0x3B3542), -10f), (Hex(0xC0504D), 10f) })
                p.At(16, -30, 1, () => Indoor.Leaf(p, 0, 0, 18, -22, col), rotDeg: a);
        else p.Poly(c, null, 14, -30, 28, -42, 26, -20);
        p.Oval(0, -26, 20, 15, c);
        using (var wing = new SKPath()) { wing.MoveTo(-4, -28); wing.QuadTo(10, -36, 16, -24); wing.QuadTo(6, -16, -4, -28); wing.Close(); p.Fill(wing, Dk(c, 0.88f), 1.3f); }
        p.Oval(-14, -40, 10, 10, c);
        p.Oval(-16, -51, 4, 4, Comb, 1);
        p.Oval(-11, -52, 4, 4, Comb, 1);
        p.Poly(Beak, 1, -23, -42, -31, -39, -23, -36);
        p.Oval(-22, -34, 3, 4, Comb, 0.8f);
        Eye(p, -16, -42, 2);
    }

    /// <summary>Horse, standing. Detail bit 1: a white blaze down its face.</summary>
    public static void Horse(Painter p, Coat c, bool blaze)
    {
        p.Shadow(0, 0, 64, 8);
        var far = Dk(c.Main, 0.85f);
        p.Box(36, -62, 12, 62, 5, far);
        p.Box(-40, -62, 12, 62, 5, far);
        // The tail starts at x = 52, inside the body that ends at 58, and is painted first so the
        // body covers its root.
        using (var tail = new SKPath()) { tail.MoveTo(52, -96); tail.QuadTo(76, -80, 66, -36); tail.QuadTo(58, -60, 48, -80); tail.Close(); p.Fill(tail, c.Belly); }
        using (var body = new SKPath()) { body.AddRoundRect(new SKRect(-52, -108, 58, -58), 26, 24); p.Fill(body, c.Main); }
        p.Box(24, -64, 12, 64, 5, c.Main);
        p.Box(-28, -64, 12, 64, 5, c.Main);
        // As with the cow, these x values must match the four legs: far at -40 and 36, near at -28
        // and 24.
        foreach (var lx in new[] { -40f, -28, 24, 36 }) p.Box(lx, -8, 12, 8, 3, Hoof, 1.2f);
        // Neck, mane and head follow in this order, so the mane lies over the neck's edge and the
        // head covers the top of both.
        using (var neck = PolyPath(-50, -96, -30, -100, -52, -150, -70, -140)) p.Fill(neck, c.Main);
        using (var mane = new SKPath()) { mane.MoveTo(-52, -152); mane.QuadTo(-36, -130, -30, -98); mane.LineTo(-40, -100); mane.QuadTo(-46, -128, -60, -146); mane.Close(); p.Fill(mane, c.Belly); }
        p.At(-70, -146, 1, () =>
        {
            p.Poly(c.Main, null, -2, -14, 2, -30, 10, -14);
            using var head = new SKPath();
            head.MoveTo(-8, -16); head.CubicTo(8, -20, 14, -4, 6, 10); head.LineTo(-16, 34); head.CubicTo(-26, 38, -34, 30, -30, 22); head.Close();
            p.Fill(head, c.Main);
            if (blaze) p.Poly(SKColors.White, 0, -6, -10, 0, -10, -18, 26, -24, 24);
            p.FlatOval(-24, 28, 7, 5, Dk(c.Main, 0.7f));
            Eye(p, -2, -2, 3);
        });
    }

    /// <summary>Duck on the water; kind 0 a duck, 1 a duckling. The waterline is at the origin.</summary>
    public static void Duck(Painter p, SKColor c, int kind)
    {
        // Only kind 1 is a duckling: 0.55 of the size and always yellow, whatever c is. Any other
        // kind is full size in c.
        float s = kind == 1 ? 0.55f : 1;
        var col = kind == 1 ? Hex(0xFFD23F) : c;
        p.At(0, 0, s, () =>
        {
            // The body has a flat bottom at y = 0, where it meets the water.
            using (var body = new SKPath()) { body.MoveTo(-22, -10); body.CubicTo(-20, -30, 20, -30, 30, -22); body.LineTo(34, -30); body.QuadTo(36, -4, 20, 0); body.LineTo(-18, 0); body.Close(); p.Fill(body, col); }
            using (var wing = new SKPath()) { wing.MoveTo(-2, -18); wing.QuadTo(14, -28, 24, -14); wing.QuadTo(10, -8, -2, -18); wing.Close(); p.Fill(wing, Dk(col, 0.86f), 1.3f); }
            p.Oval(-18, -34, 11, 10, col);
            p.Poly(Beak, 1.2f, -27, -36, -38, -32, -27, -28);
            Eye(p, -20, -37, 2);
            // The ripple is painted last, across the lower edge of the body, and inside the scaled
            // block so that it shrinks with a duckling.
            p.Curve(SKColors.White.WithAlpha(160), 2, -30, 2, -10, 5, 10, 2, 32, 3);
        });
    }

    /// <summary>Goat, standing. Detail bit 1: a bell.</summary>
    public static void Goat(Painter p, Coat c, bool bell)
    {
        p.Shadow(0, 0, 44, 6);
        var far = Dk(c.Main, 0.85f);
        p.Box(18, -40, 9, 40, 4, far);
        p.Box(-28, -40, 9, 40, 4, far);
        p.Poly(c.Main, null, 36, -66, 48, -80, 44, -62);
        using (var body = new SKPath()) { body.AddRoundRect(new SKRect(-38, -74, 42, -36), 18, 16); p.Fill(body, c.Main); }
        p.Box(8, -42, 9, 42, 4, c.Main);
        p.Box(-18, -42, 9, 42, 4, c.Main);
        p.At(-40, -80, 1, () =>
        {
            // Ink at 5 under colour at 3 gives each horn stroke an outline of 1 per side. The head
            // comes later and hides the root.
            p.Curve(InkOf(c.Belly), 5, 0, -14, 8, -30, 20, -28);
            p.Curve(c.Belly, 3, 0, -14, 8, -30, 20, -28);
            p.Oval(-16, -8, 9, 4, c.Main);
            p.Oval(16, -8, 9, 4, c.Main);
            using var head = new SKPath(); head.AddRoundRect(new SKRect(-11, -16, 11, 20), 10, 10); p.Fill(head, c.Main);
            p.Poly(c.Belly, 0.8f, -5, 18, 5, 18, 0, 30);
            Eye(p, -5, -4, 2.4f);
            Eye(p, 5, -4, 2.4f);
            p.FlatOval(0, 12, 5, 3, Dk(c.Main, 0.7f));
            // The collar crosses the beard, which runs from 18 to 30, so it must come after it to
            // stay visible.
            if (bell) { p.Box(-9, 22, 18, 5, 2.5f, Hex(0xE63946), 1.2f); p.Oval(0, 32, 5.5f, 5.5f, Hex(0xF5C542), 1.2f); }
        });
    }

    /// <summary>Fox, sitting. Detail bit 1: a scarf.</summary>
    public static void Fox(Painter p, bool scarf, SKColor scarfColour)
    {
        // The coat is fixed. scarfColour is read only when scarf is true.
        var c = Hex(0xE9823A);
        p.Shadow(0, 0, 40, 6);
        // Tail and white tip come before the body, which covers the place where they join.
        using (var tail = new SKPath()) { tail.MoveTo(16, -6); tail.CubicTo(56, -4, 64, -40, 44, -60); tail.CubicTo(44, -30, 30, -20, 10, -18); tail.Close(); p.Fill(tail, c); }
        p.Oval(49, -54, 7, 8, SKColors.White, 1.2f);
        using (var body = new SKPath()) { body.MoveTo(-24, 0); body.CubicTo(-28, -30, -16, -56, 0, -58); body.CubicTo(16, -56, 28, -30, 24, 0); body.Close(); p.Fill(body, c); }
        p.FlatOval(0, -24, 12, 20, Hex(0xFFF3E6));
        p.Oval(-10, -3, 8, 5, Hex(0x3B2A24));
        p.Oval(10, -3, 8, 5, Hex(0x3B2A24));
        // The scarf precedes the head so that the chin overlaps it: the chin reaches y = -54 and
        // the scarf starts at -58.
        if (scarf) { p.Box(-18, -58, 36, 9, 4, scarfColour, 1.2f); p.Box(6, -54, 9, 22, 4, scarfColour, 1.2f); }
        p.At(0, -72, 1, () =>
        {
            p.Poly(c, null, -22, -6, -18, -34, -4, -16);
            p.Poly(c, null, 22, -6, 18, -34, 4, -16);
            // The dark tips lie on the ears and have to follow them, yet come before the head,
            // which overlaps the base of the ears.
            p.Poly(Hex(0x3B2A24), 0, -19, -22, -18, -32, -11, -20);
            p.Poly(Hex(0x3B2A24), 0, 19, -22, 18, -32, 11, -20);
            using var head = new SKPath(); head.MoveTo(-24, -6); head.QuadTo(-20, -22, 0, -22); head.QuadTo(20, -22, 24, -6); head.QuadTo(12, 12, 0, 18); head.QuadTo(-12, 12, -24, -6); head.Close();
            p.Fill(head, c);
            p.FlatOval(-9, 6, 9, 7, Hex(0xFFF3E6));
            p.FlatOval(9, 6, 9, 7, Hex(0xFFF3E6));
            p.Oval(0, 14, 4, 3, Ink, 0);
            Eye(p, -8, -6, 2.8f);
            Eye(p, 8, -6, 2.8f);
        });
    }

    /// <summary>Deer, standing. Detail bit 1: no antlers.</summary>
    public static void Deer(Painter p, bool antlers)
    {
        var c = Hex(0xB07A4A);
        p.Shadow(0, 0, 46, 6);
        var far = Dk(c, 0.85f);
        p.Box(22, -56, 8, 56, 4, far);
        p.Box(-30, -56, 8, 56, 4, far);
        using (var body = new SKPath()) { body.AddRoundRect(new SKRect(-40, -86, 44, -50), 20, 18); p.Fill(body, c); }
        foreach (var (x, y) in new[] { (0f, -78f), (14, -72), (-12, -70), (26, -80) }) p.Dot(x, y, 3, Hex(0xF4E2C8));
        p.Oval(42, -80, 6, 7, SKColors.White, 1.2f);
        p.Box(12, -58, 8, 58, 4, c);
        p.Box(-20, -58, 8, 58, 4, c);
        using (var neck = PolyPath(-40, -76, -26, -82, -40, -116, -52, -110)) p.Fill(neck, c);
        p.At(-48, -118, 1, () =>
        {
            // true draws the antlers, the opposite sense to the detail bit in the summary, so a
            // caller holding that bit must invert it.
            if (antlers)
                foreach (int side in new[] { -1, 1 })
                {
                    // Multiplying x by side, -1 or 1, mirrors one antler into two. The two short
                    // branches start near the main curve at y = -26 and -38.
                    p.Curve(Hex(0x6B4A3A), 3.6f, side * 4, -10, side * 12, -30, side * 6, -46);
                    p.Curve(Hex(0x6B4A3A), 3, side * 10, -26, side * 20, -32);
                    p.Curve(Hex(0x6B4A3A), 3, side * 8, -38, side * 16, -46);
                }
            p.Oval(-14, -6, 9, 5, c);
            p.Oval(14, -6, 9, 5, c);
            using var head = new SKPath(); head.AddRoundRect(new SKRect(-11, -14, 11, 18), 10, 10); p.Fill(head, c);
            p.FlatOval(0, 12, 7, 6, Hex(0xF4E2C8));
            p.Oval(0, 12, 3.4f, 2.6f, Ink, 0);
            Eye(p, -5, -2, 2.4f);
            Eye(p, 5, -2, 2.4f);
        });
    }

    /// <summary>Rabbit, sitting. Detail bit 1: one ear flopped down.</summary>
    public static void Rabbit(Painter p, SKColor c, bool flop)
    {
        p.Shadow(0, 0, 24, 4);
        p.Oval(18, -12, 7, 7, SKColors.White, 1.2f);
        p.Oval(0, -18, 20, 18, c);
        p.Oval(-12, -3, 9, 4, Lt(c, 0.3f));
        p.At(-8, -40, 1, () =>
        {
            p.Oval(-5, -22, 5, 14, c);
            p.FlatOval(-5, -20, 2.5f, 9, Hex(0xF7B7C8));
            // The flopped ear is drawn upright around its own base at (5, -12), measured from the
            // head, and turned by 70 degrees. The head is painted afterwards and covers the roots
            // of both ears.
            if (flop) p.At(5, -12, 1, () => { p.Oval(0, -10, 5, 13, c); p.FlatOval(0, -9, 2.5f, 8, Hex(0xF7B7C8)); }, rotDeg: 70);
            else { p.Oval(6, -22, 5, 14, c); p.FlatOval(6, -20, 2.5f, 9, Hex(0xF7B7C8)); }
            p.Oval(0, 0, 13, 12, c);
            Eye(p, -5, -2, 2.2f);
            p.Dot(-12, 3, 1.8f, Hex(0xE97A92));
            Cheek(p, 4, 4, 3);
        });
    }

    /// <summary>Owl, perched. Detail bit 1: eyes closed.</summary>
    public static void Owl(Painter p, SKColor c, bool asleep)
    {
        using (var body = new SKPath()) { body.AddOval(new SKRect(-18, -46, 18, 0)); p.Fill(body, c); }
        p.FlatOval(0, -16, 11, 13, Lt(c, 0.45f));
        for (int i = 0; i < 3; i++) p.Curve(Dk(c, 0.8f), 1.2f, -6, -20 + i * 6, 0, -17 + i * 6, 6, -20 + i * 6);
        p.Poly(c, null, -16, -40, -14, -56, -6, -44);
        p.Poly(c, null, 16, -40, 14, -56, 6, -44);
        // side mirrors the eyes about the middle. A closed eye keeps its pale disc and gets an arc
        // that dips by 3 in place of the pupil.
        foreach (int side in new[] { -1, 1 })
        {
            p.Oval(side * 7, -36, 7, 7, Hex(0xFFF3D6), 1.2f);
            if (asleep) p.Curve(Ink, 1.8f, side * 7 - 4, -36, side * 7, -33, side * 7 + 4, -36);
            else Eye(p, side * 7, -36, 3.6f);
        }
        p.Poly(Beak, 0.8f, -3, -32, 3, -32, 0, -26);
        // The feet reach 4 below the origin, so the origin is the top of the perch and the feet
        // overlap it.
        p.Line(-6, 0, -6, 4, Beak, 2);
        p.Line(6, 0, 6, 4, Beak, 2);
    }

    /// <summary>Hedgehog, walking. Detail bit 1: an apple carried on its spines.</summary>
    public static void Hedgehog(Painter p, bool apple)
    {
        p.Shadow(0, 0, 26, 4);
        using (var spines = new SKPath())
        {
            spines.MoveTo(-16, -6);
            for (int i = 0; i <= 8; i++)
            {
                // The angle falls from pi to 0, so the points run from the left over the back to
                // the right: i = 0 gives (-22, -8), i = 4 gives (4, -32), i = 8 gives (30, -8).
                // The divisor must be 8.0, as whole-number division would give 0 for every i below
                // 8.
                double a = Math.PI * (1 - i / 8.0);
                spines.LineTo(4 + 26 * (float)Math.Cos(a), -8 - 24 * (float)Math.Sin(a));
                double b = Math.PI * (1 - (i + 0.5) / 8.0);
                // The valleys lie half a step on, on a smaller arc of 18 by 16. There are nine
                // tips but eight valleys: after the last tip the angle would fall below 0.
                if (i < 8) spines.LineTo(4 + 18 * (float)Math.Cos(b), -8 - 16 * (float)Math.Sin(b));
            }
            spines.Close();
            p.Fill(spines, Hex(0x6B4A3A));
        }
        // The face follows the spines, so it covers their front edge.
        using (var face = new SKPath()) { face.MoveTo(-12, -22); face.QuadTo(-34, -14, -32, -4); face.QuadTo(-20, 2, -6, -4); face.Close(); p.Fill(face, Hex(0xE8C9A0)); }
        p.Dot(-32, -7, 2.4f, Ink);
        Eye(p, -20, -14, 2);
        p.Box(-12, -6, 6, 6, 3, Hex(0x8A6A52), 1);
        p.Box(10, -6, 6, 6, 3, Hex(0x8A6A52), 1);
        // The apple's lower edge is at -27 and the tallest spine ends at -32, so the apple looks
        // sunk 5 into the back.
        if (apple) { p.Oval(8, -36, 9, 9, Hex(0xE63946), 1.3f); p.Curve(Hex(0x6B4A3A), 1.6f, 8, -45, 10, -50); }
    }

    /// <summary>Penguin, standing. Detail bit 1: a scarf.</summary>
    public static void Penguin(Painter p, bool scarf, SKColor scarfColour)
    {
        p.Shadow(0, 0, 24, 4);
        // The feet come first, so the body hides their upper part and only the toes stick out.
        p.Oval(-9, -3, 9, 4, Beak);
        p.Oval(9, -3, 9, 4, Beak);
        using (var body = new SKPath()) { body.AddOval(new SKRect(-22, -70, 22, -2)); p.Fill(body, Hex(0x2E3240)); }
        p.FlatOval(0, -30, 15, 26, SKColors.White);
        p.Oval(-22, -36, 6, 16, Hex(0x2E3240));
        p.Oval(22, -36, 6, 16, Hex(0x2E3240));
        p.FlatOval(-7, -56, 6, 7, SKColors.White);
        p.FlatOval(7, -56, 6, 7, SKColors.White);
        Eye(p, -6, -55, 2.4f);
        Eye(p, 6, -55, 2.4f);
        p.Poly(Beak, 1, -5, -50, 5, -50, 0, -43);
        // The scarf is the last layer, over both the white belly and the dark body.
        if (scarf) { p.Box(-17, -44, 34, 8, 4, scarfColour, 1.2f); p.Box(6, -40, 8, 20, 4, scarfColour, 1.2f); }
    }

    /// <summary>Seahorse, upright; faces left.</summary>
    public static void Seahorse(Painter p, SKColor c)
    {
        using (var body = new SKPath())
        {
            body.MoveTo(-6, -56); body.CubicTo(14, -58, 16, -36, 6, -24); body.CubicTo(-2, -14, 10, -2, 14, 6);
            body.CubicTo(18, 16, 6, 24, 0, 16); body.CubicTo(8, 14, 8, 6, 0, 0); body.CubicTo(-10, -10, -12, -30, -6, -40); body.Close();
            p.Fill(body, c);
        }
        p.Box(-22, -58, 18, 9, 4, c);
        // Four fins step down the back by 10. The top one has its upper corner at x = 10 and the
        // others at 12.
        for (int i = 0; i < 4; i++) p.Poly(Lt(c, 0.2f), 1, 10 + (i == 0 ? 0 : 2), -52 + i * 10, 18, -48 + i * 10, 10, -44 + i * 10);
        Eye(p, -4, -52, 2.4f);
        for (int i = 0; i < 3; i++) p.Curve(Dk(c, 0.8f), 1.2f, -6, -34 + i * 8, 0, -32 + i * 8, 6, -34 + i * 8);
    }

    /// <summary>Frog sitting on a lily pad; the pad lies at the origin.</summary>
    public static void Frog(Painter p, SKColor c)
    {
        // The arc starts at 20 degrees and sweeps 320, leaving a wedge of 40 open on the right.
        // The line to the centre turns that gap into the notch of the leaf.
        using (var pad = new SKPath()) { pad.AddArc(new SKRect(-26, -8, 26, 8), 20, 320); pad.LineTo(0, 0); pad.Close(); p.Fill(pad, Hex(0x6DBB4E), 1.3f); }
        p.Oval(-12, -4, 7, 4, c);
        p.Oval(12, -4, 7, 4, c);
        p.Oval(0, -14, 16, 12, c);
        p.FlatOval(0, -10, 9, 6, Lt(c, 0.4f));
        // The bumps for the eyes come after the head and rise above it; the pupils are then
        // centred on them.
        p.Oval(-8, -26, 6, 6, c);
        p.Oval(8, -26, 6, 6, c);
        Eye(p, -8, -26, 3);
        Eye(p, 8, -26, 3);
        p.Curve(Ink, 1.4f, -7, -16, 0, -13, 7, -16);
    }

    /// <summary>Snail crawling left; its shell in colour c.</summary>
    public static void Snail(Painter p, SKColor c)
    {
        using (var foot = new SKPath()) { foot.MoveTo(-26, 0); foot.QuadTo(-30, -12, -22, -14); foot.LineTo(16, -4); foot.QuadTo(20, 0, 16, 0); foot.Close(); p.Fill(foot, Hex(0xD9C2A0)); }
        p.Curve(Hex(0xB8A080), 1.6f, -24, -12, -28, -24);
        p.Curve(Hex(0xB8A080), 1.6f, -20, -13, -20, -26);
        // Each eye dot sits 1 above the end of its stalk, so the two must be moved together.
        p.Dot(-28, -25, 2, Ink);
        p.Dot(-20, -27, 2, Ink);
        p.Oval(2, -16, 15, 15, c);
        // The spiral winds out from the shell's centre at (2, -16) and stays within its radius of
        // 15.
        p.Curve(Dk(c, 0.7f), 1.6f, 2, -16, 8, -18, 6, -24, -2, -24, -8, -16, -2, -6, 10, -8);
    }
}
