/*
 * Draws cats and dogs as layered vector shapes through a Painter. Cat and Dog are the entry points
 * for a whole animal: each lays the ground shadow, turns the detail bits into colours and flags,
 * then runs one pose method inside p.At, so poses and heads use local coordinates with y = 0 on
 * the ground and negative y upwards. A pose method paints tail, body, markings, paws and head in
 * an order that decides what covers what, so moving a call changes the picture. Colours come from
 * a Coat, whose optional parts switch markings on. Nothing is remembered between calls; the
 * Painter carries the clip and transform.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;

namespace LumoPairs.Art;

/// <summary>Coat of an animal: main colour, lighter belly and muzzle, optional stripes or patches.</summary>
public sealed record Coat(SKColor Main, SKColor Belly, SKColor? Stripes = null, SKColor? Patch = null, SKColor? Eyes = null, bool Points = false);

/// <summary>
/// Cat handles Peek in the default branch of its switch, so a new value draws as a peeking cat
/// until it gets its own case. A pose that shows a neck also needs a collar position in that switch
/// and a place in ShowsNeck.
/// </summary>
public enum CatPose { Sit, Loaf, Curl, Walk, Peek }
/// <summary>
/// Dog draws Beg as the default branch, and Lie is the one pose whose tongue starts out hidden.
/// </summary>
public enum DogPose { Sit, Lie, Stand, Beg }

/// <summary>Cats and dogs in several poses; origin at the middle of the ground contact, about 100 texels tall at scale 1.</summary>
public static class Animals
{
    /// <summary>
    /// Here a coat has stripes, a patch, points or none of these, never two together, though the
    /// drawing code would paint both stripes and a patch if both were set.
    /// </summary>
    public static readonly Coat[] CatCoats =
    [
        new(Hex(0xF2A65A), Hex(0xFFE6C9), Hex(0xD9772E), Eyes: Hex(0x7BB661)),
        new(Hex(0x9DA6B0), Hex(0xEEF1F4), Hex(0x6C7682), Eyes: Hex(0xE9C46A)),
        new(Hex(0x3B3542), Hex(0xF6F1EA), Eyes: Hex(0xF2C230)),
        new(Hex(0xF8F4EE), Hex(0xFFFFFF), Eyes: Hex(0x58A4D8)),
        new(Hex(0xEDD5AE), Hex(0xFFF4E2), Hex(0xD1AE7A), Eyes: Hex(0x6BAF8F)),
        new(Hex(0xF8F3EA), Hex(0xFFFFFF), Patch: Hex(0xE58E3A), Eyes: Hex(0x8CB860)),
        new(Hex(0xF1E3CC), Hex(0xFBF3E6), Eyes: Hex(0x4F8FD6), Points: true),
        new(Hex(0xA9805C), Hex(0xE9D3B8), Hex(0x6E4B32), Eyes: Hex(0xC9D86A)),
    ];

    /// <summary>
    /// Dog drawing does not read Points, and reads Stripes only through PatchColour for the eye
    /// spot, so setting either on a dog coat has little or no effect.
    /// </summary>
    public static readonly Coat[] DogCoats =
    [
        new(Hex(0xD9A066), Hex(0xFBE8CF), Eyes: Hex(0x4A2E20)),
        new(Hex(0xF6F0E6), Hex(0xFFFFFF), Patch: Hex(0x3B3236), Eyes: Hex(0x3A2418)),
        new(Hex(0x6B4A3A), Hex(0xC89F7A), Eyes: Hex(0x2A1A12)),
        new(Hex(0xEBCB8B), Hex(0xFFF3D9), Eyes: Hex(0x4A2E20)),
        new(Hex(0x3E3A40), Hex(0xD8B48A), Eyes: Hex(0x3A2418)),
        new(Hex(0xC8763E), Hex(0xFBE4CC), Patch: Hex(0xF8F1E8), Eyes: Hex(0x3A2418)),
        new(Hex(0xB9B4B0), Hex(0xF2EFEC), Patch: Hex(0x7D7874), Eyes: Hex(0x2E2A30)),
    ];

    private static readonly SKColor Pink = Hex(0xF49AAE), Nose = Hex(0xE97A92), Black = Hex(0x2B2226);

    /// <summary>
    /// For a coat with points this swaps in one dark brown, whatever colour was passed. Callers use
    /// it for ears, tail, legs and paws, while head and body take Main directly.
    /// </summary>
    private static SKColor PointOr(Coat c, SKColor normal) => c.Points ? Hex(0x6B4A3A) : normal;

    /// <summary>A thick stroke with an outline, for tails.</summary>
    private static void Tube(Painter p, SKColor color, float width, params float[] xy)
    {
        // The ink pass is wider by Ink on both sides and goes first, so the colour pass on top
        // leaves just a rim of it showing as the outline.
        p.Curve(InkOf(color), width + p.Ink * 2, xy);
        p.Curve(color, width, xy);
        // The highlight follows the same path, raised a little: odd indices are the y values, so
        // only those move. At width 9 it is 2.7 wide and sits 1.62 higher. The points must come as
        // x, y pairs for this to hold.
        p.Curve(Lt(color, 0.25f), width * 0.3f, xy.Select((v, i) => i % 2 == 1 ? v - width * 0.18f : v).ToArray());
    }

    /// <summary>
    /// All offsets grow with s. A closed eye is a single sagging line and ignores iris and look.
    /// </summary>
    private static void Eye(Painter p, float x, float y, float s, SKColor iris, bool closed, float look = 0)
    {
        if (closed)
        {
            p.Curve(Black, 2.2f * s, x - 5 * s, y, x, y + 4 * s, x + 5 * s, y);
            return;
        }
        p.FlatOval(x, y, 5.6f * s, 6.8f * s, Black);
        p.FlatOval(x, y, 4.6f * s, 5.8f * s, iris);
        // A positive look moves the pupil to the right, and the white glint below moves with it,
        // so the two stay together.
        p.FlatOval(x + look * s, y + 0.5f * s, 2.3f * s, 4.6f * s, Black);
        p.Dot(x - 1.6f * s + look * s, y - 2.4f * s, 1.5f * s, SKColors.White);
    }

    private static void Whiskers(Painter p, float x, float y, float dir)
    {
        var c = new SKColor(90, 70, 60, 150);
        // Starts are 2.5 apart but ends 5.5 apart, so the whiskers fan out. For the right side at
        // (8, 9) with dir 1, the top one runs from (14, 6.5) to (30, 2.5).
        for (int i = -1; i <= 1; i++) p.Line(x + dir * 6, y + i * 2.5f, x + dir * 22, y + i * 5.5f - 1, c, 1.1f);
    }

    /// <summary>A cat head facing the viewer, centred at (x, y), radius about 28.</summary>
    /// <summary>Detail bits of a cat: a collar with a bell, the tail held the other way, a patch round one eye.</summary>
    public const int CatCollar = 1, CatTailAlt = 2, CatEyePatch = 4, CatScarf = 8;
    /// <summary>Detail bits of a dog: ears up, no collar, the tongue in or out, a spot round one eye, the tail the other way.</summary>
    public const int DogEarsUp = 1, DogNoCollar = 2, DogTongue = 4, DogEyeSpot = 8, DogTailAlt = 16, DogScarf = 32;

    /// <summary>The colour of a patch that shows on this coat.</summary>
    public static SKColor PatchColour(Coat c) => c.Stripes ?? c.Patch ?? (c.Main.Red + c.Main.Green + c.Main.Blue > 450 ? Hex(0x8A6A52) : Lt(c.Main, 0.6f));

    public static void CatHead(Painter p, Coat c, float x, float y, bool sleeping = false, float tilt = 0, bool eyePatch = false)
    {
        // Everything inside is relative to the head's centre, and tilt turns it as one piece. The
        // ears come first so the head covers their bases; the features come last.
        p.At(x, y, 1, () =>
        {
            var ear = PointOr(c, c.Main);
            p.Poly(ear, null, -27, -6, -22, -40, -4, -22);
            p.Poly(ear, null, 27, -6, 22, -40, 4, -22);
            p.Poly(Pink, 0, -22, -12, -19, -31, -9, -21);
            p.Poly(Pink, 0, 22, -12, 19, -31, 9, -21);
            using (var head = new SKPath())
            {
                head.AddOval(new SKRect(-30, -27, 30, 25));
                p.Fill(head, c.Main);
                if (c.Patch is SKColor patch)
                {
                    // The clip keeps the patch inside the head and lasts until Restore; without
                    // the Save and Restore pair it would also cut off whatever is drawn next. The
                    // patch covers the inner part of the outline, so the outline is stroked again
                    // once the clip is gone.
                    p.Save();
                    p.C.ClipPath(head, antialias: true);
                    p.FlatOval(-18, -18, 18, 16, patch);
                    p.Restore();
                    p.Stroke(head, InkOf(c.Main), p.Ink);
                }
                // The patch stays clear of the outline, so the head is not outlined twice.
                if (eyePatch) p.FlatOval(11, -4, 13, 12, PatchColour(c));
            }
            if (c.Stripes is SKColor st)
            {
                // These strokes are not clipped, so their ends have to stay within the head by
                // their coordinates. The middle one starts right at the top edge, y = -27.
                p.Curve(st, 3, -6, -26, -5, -18);
                p.Curve(st, 3, 0, -27, 0, -17);
                p.Curve(st, 3, 6, -26, 5, -18);
                p.Curve(st, 3, -29, -2, -21, -1);
                p.Curve(st, 3, 29, -2, 21, -1);
            }
            p.FlatOval(0, 10, 15, 11, c.Points ? Hex(0x7A5846) : Lt(c.Belly, 0.3f));
            Eye(p, -11, -3, 1, c.Eyes ?? Hex(0x7BB661), sleeping);
            Eye(p, 11, -3, 1, c.Eyes ?? Hex(0x7BB661), sleeping);
            p.FlatOval(-19, 7, 6, 3.5f, Pink.WithAlpha(110));
            p.FlatOval(19, 7, 6, 3.5f, Pink.WithAlpha(110));
            p.Poly(Nose, 0, -3.5f, 4, 3.5f, 4, 0, 8);
            p.Curve(Black, 1.4f, 0, 8, -1, 12, -5, 12);
            p.Curve(Black, 1.4f, 0, 8, 1, 12, 5, 12);
            Whiskers(p, 8, 9, 1);
            Whiskers(p, -8, 9, -1);
        }, rotDeg: tilt);
    }

    public static void Cat(Painter p, CatPose pose, Coat c, float x, float y, float s, bool faceLeft = false, int details = 0, SKColor collar = default, SKColor scarf = default)
    {
        // The shadow is drawn outside p.At, so its sizes are multiplied by s by hand: at s = 0.5
        // they are 23 and 3.5.
        if (pose != CatPose.Peek) p.Shadow(x, y, 46 * s, 7 * s);
        var col = collar == default ? Hex(0xE63946) : collar;
        bool alt = (details & CatTailAlt) != 0, patch = (details & CatEyePatch) != 0, hasCollar = (details & CatCollar) != 0;
        // The scarf bit wins over the collar: it turns neckwear on even without CatCollar, and the
        // collar colour is then ignored. A default colour counts as not given and becomes red.
        if ((details & CatScarf) != 0) { hasCollar = true; col = scarf == default ? Hex(0xE63946) : scarf; }
        bool wide = (details & CatScarf) != 0;
        p.At(x, y, s, () =>
        {
            switch (pose)
            {
                // The collar goes on after the pose, so it lies over the chin: the sitting head
                // ends at -82 + 25 = -57 and the band spans -60 to -52. Its position is tied to
                // the numbers in the pose method, so move both together.
                case CatPose.Sit: CatSit(p, c, alt, patch); if (hasCollar) Collar(p, 0, -56, 30, col, wide); break;
                case CatPose.Loaf: CatLoaf(p, c, alt, patch); if (hasCollar) Collar(p, -26, -24, 28, col, wide); break;
                // The head hides the neck here, so collar, scarf and eye patch bits have no effect
                // on this pose.
                case CatPose.Curl: CatCurl(p, c, alt); break;
                case CatPose.Walk: CatWalk(p, c, alt, patch); if (hasCollar) Collar(p, -40, -54, 26, col, wide); break;
                default: CatPeek(p, c, patch); break;
            }
        }, faceLeft);
    }

    /// <summary>Whether a pose shows the neck, so a collar can be seen.</summary>
    public static bool ShowsNeck(CatPose pose) => pose is CatPose.Sit or CatPose.Loaf or CatPose.Walk;

    /// <summary>
    /// The first point also places the coat's patch, so at least one point must be passed for a
    /// patched coat. Callers pass the body path after filling it.
    /// </summary>
    private static void Stripes(Painter p, Coat c, SKPath body, params (float x, float y)[] at)
    {
        // A plain coat leaves early, which keeps its body from being outlined a second time.
        if (c.Stripes is not SKColor st && c.Patch is null) return;
        p.Save();
        p.C.ClipPath(body, antialias: true);
        if (c.Stripes is SKColor s)
            foreach (var (x, y) in at) p.Curve(s, 4.5f, x - 9, y - 5, x, y + 1, x + 2, y + 11);
        // Only the first point gets a patch, while stripes are drawn at each point. For CatSit's
        // (22, -34), the stripe runs through (13, -39), (22, -33) and (24, -23).
        if (c.Patch is SKColor patch) p.FlatOval(at[0].x, at[0].y, 20, 14, patch);
        p.Restore();
        // Markings cover the inner part of the outline, so it is stroked again, after Restore so
        // that the clip does not trim it.
        p.Stroke(body, InkOf(c.Main), p.Ink);
    }

    private static void CatSit(Painter p, Coat c, bool altTail, bool patch)
    {
        // The usual tail goes behind the body. The other one is drawn further down, after the
        // belly but before the paws, so it curls across the front with the paws on top.
        if (!altTail) Tube(p, PointOr(c, c.Main), 9, 18, -8, 52, -6, 50, -40);
        using var body = new SKPath();
        body.MoveTo(-30, 0);
        body.CubicTo(-34, -30, -22, -62, 0, -64);
        body.CubicTo(22, -62, 34, -30, 30, 0);
        body.Close();
        p.Fill(body, c.Main);
        Stripes(p, c, body, (22, -34), (25, -20), (-24, -30));
        p.FlatOval(0, -26, 15, 24, c.Belly);
        if (altTail) Tube(p, PointOr(c, c.Main), 9, 24, -12, 44, 0, 10, 6, -26, 0);
        p.Oval(-12, -4, 10, 6.5f, PointOr(c, c.Belly));
        p.Oval(12, -4, 10, 6.5f, PointOr(c, c.Belly));
        // The head's lower edge, at -57, reaches 7 below the body's top at -64, which closes the
        // gap at the neck.
        CatHead(p, c, 0, -82, eyePatch: patch);
    }

    private static void CatLoaf(Painter p, Coat c, bool altTail, bool patch)
    {
        // Both tails are drawn before the body, so it hides their roots; one is raised and the
        // other lies along the ground.
        if (altTail) Tube(p, PointOr(c, c.Main), 9, 40, -24, 66, -30, 62, -62);
        else Tube(p, PointOr(c, c.Main), 9, 42, -8, 60, -2, 36, 0);
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(-46, -46, 50, 0), 40, 24);
        p.Fill(body, c.Main);
        Stripes(p, c, body, (12, -40), (26, -38), (40, -30));
        p.Oval(-30, -4, 11, 6, PointOr(c, c.Belly));
        p.Oval(-10, -4, 11, 6, PointOr(c, c.Belly));
        CatHead(p, c, -26, -50, eyePatch: patch);
    }

    private static void CatCurl(Painter p, Coat c, bool altTail)
    {
        using var body = new SKPath();
        body.AddOval(new SKRect(-44, -46, 44, 0));
        p.Fill(body, c.Main);
        Stripes(p, c, body, (10, -44), (24, -40), (36, -30));
        // Unlike the loaf, both tails follow the body here, so the usual one wraps across its
        // front.
        if (altTail) Tube(p, PointOr(c, c.Main), 10, 40, -16, 62, -22, 70, -48, 56, -60);
        else Tube(p, PointOr(c, c.Main), 10, 40, -12, 20, 2, -24, 2, -40, -10);
        CatHead(p, c, -14, -30, sleeping: true, tilt: -18);
    }

    private static void CatWalk(Painter p, Coat c, bool altTail, bool patch)
    {
        var leg = PointOr(c, c.Main);
        // The far legs are darkened and drawn before the body, which ends at y = -26 and so hides
        // the top 14 of their 40. The near legs come after the body in full colour, and that order
        // gives the depth.
        p.Box(20, -40, 11, 40, 5, Dk(leg, 0.85f));
        p.Box(-30, -40, 11, 40, 5, Dk(leg, 0.85f));
        if (altTail) Tube(p, PointOr(c, c.Main), 9, 38, -46, 62, -44, 74, -22, 82, -12);
        else Tube(p, PointOr(c, c.Main), 9, 36, -46, 58, -60, 52, -100, 64, -104);
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(-44, -66, 44, -26), 22, 20);
        p.Fill(body, c.Main);
        Stripes(p, c, body, (-2, -64), (12, -64), (26, -62));
        p.FlatOval(-4, -30, 24, 6, c.Belly.WithAlpha(200));
        p.Box(8, -40, 11, 40, 5, leg);
        p.Box(-20, -40, 11, 40, 5, leg);
        CatHead(p, c, -44, -78, tilt: -6, eyePatch: patch);
    }

    private static void CatPeek(Painter p, Coat c, bool patch)
    {
        // There is no body, tail or shadow; the paws follow the head so that they rest over its
        // lower edge.
        CatHead(p, c, 0, -30, eyePatch: patch);
        p.Oval(-17, -2, 10, 7, PointOr(c, c.Belly));
        p.Oval(17, -2, 10, 7, PointOr(c, c.Belly));
    }

    /// <summary>A dog head facing the viewer, centred at (x, y).</summary>
    public static void DogHead(Painter p, Coat c, float x, float y, bool floppy, bool tongue, float tilt = 0, bool eyeSpot = false)
    {
        p.At(x, y, 1, () =>
        {
            // Ears take the patch colour when the coat has one, so a patched dog has both ears in
            // that colour.
            var ear = c.Patch ?? Dk(c.Main, 0.78f);
            // Upright ears go behind the head, which covers their bases. Floppy ears are drawn
            // after it instead, so they hang over its sides.
            if (!floppy)
            {
                p.Poly(ear, null, -28, -4, -24, -44, -6, -26);
                p.Poly(ear, null, 28, -4, 24, -44, 6, -26);
                p.Poly(Pink, 0, -23, -12, -21, -33, -11, -24);
                p.Poly(Pink, 0, 23, -12, 21, -33, 11, -24);
            }
            using (var head = new SKPath())
            {
                head.AddRoundRect(new SKRect(-30, -30, 30, 26), 28, 26);
                p.Fill(head, c.Main);
                if (c.Patch is SKColor patch)
                {
                    p.Save();
                    p.C.ClipPath(head, antialias: true);
                    p.FlatOval(14, -14, 15, 14, patch);
                    p.Restore();
                    p.Stroke(head, InkOf(c.Main), p.Ink);
                }
                // The coat's own patch lies by the other eye, so a patched coat gets a darkened
                // main colour here. Other coats use PatchColour: 0xD9A066 sums to 217 + 160 + 102
                // = 479, above 450, and gets the fixed brown, while 0x6B4A3A sums to 239 and gets
                // a lighter tint of itself.
                if (eyeSpot) p.FlatOval(-12, -7, 13, 12, c.Patch is SKColor pc && pc != c.Main ? Dk(c.Main, 0.62f) : PatchColour(c));
            }
            if (floppy)
            {
                using var l = new SKPath();
                l.MoveTo(-24, -24); l.CubicTo(-44, -22, -46, 10, -36, 16); l.CubicTo(-28, 18, -24, 0, -20, -16); l.Close();
                p.Fill(l, ear);
                using var r = new SKPath();
                r.MoveTo(24, -24); r.CubicTo(44, -22, 46, 10, 36, 16); r.CubicTo(28, 18, 24, 0, 20, -16); r.Close();
                p.Fill(r, ear);
            }
            p.Oval(0, 11, 17, 13, c.Belly, 1.4f);
            // The opposite signs of look turn both pupils towards the nose, by 0.5 * 1.05 = 0.525
            // each.
            Eye(p, -12, -6, 1.05f, c.Eyes ?? Hex(0x3A2418), false, 0.5f);
            Eye(p, 12, -6, 1.05f, c.Eyes ?? Hex(0x3A2418), false, -0.5f);
            p.FlatOval(-12, -15, 5, 1.6f, Dk(c.Main, 0.7f));
            p.FlatOval(12, -15, 5, 1.6f, Dk(c.Main, 0.7f));
            // The tongue follows the muzzle but precedes the mouth lines, so they cross its top.
            // It reaches y = 27, just past the head's edge at 26.
            if (tongue)
            {
                using var t = new SKPath();
                t.AddRoundRect(new SKRect(-5, 13, 5, 27), 5, 5);
                p.Fill(t, Hex(0xF0708A), 1.2f);
            }
            p.Oval(0, 5, 6.5f, 4.8f, Black, 0);
            p.Shine(-2, 3.5f, 2.2f, 1.3f, 170);
            p.Curve(Black, 1.5f, 0, 9, -1, 14, -7, 14);
            p.Curve(Black, 1.5f, 0, 9, 1, 14, 7, 14);
            p.FlatOval(-20, 8, 5, 3, Pink.WithAlpha(90));
            p.FlatOval(20, 8, 5, 3, Pink.WithAlpha(90));
        }, rotDeg: tilt);
    }

    /// <summary>A collar with a bell, or a knitted scarf with a hanging end when <paramref name="scarf"/> is set.</summary>
    private static void Collar(Painter p, float cx, float cy, float w, SKColor color, bool scarf = false)
    {
        // A default colour means nothing round the neck, which is how DogNoCollar takes effect.
        // Cat checks its own flag and does not call this at all.
        if (color == default) return;
        if (scarf)
        {
            p.Box(cx - w / 2 - 2, cy - 6, w + 4, 12, 5, color, 1.3f);
            // The hanging end starts right of the centre by 0.12 of the width, 3.6 for a width of
            // 30. Its box stops at cy + 24, and the fringe lines run on to cy + 28.
            p.Box(cx + w * 0.12f, cy - 2, 11, 26, 4, color, 1.3f);
            for (int i = 0; i < 3; i++) p.Line(cx + w * 0.12f + 2 + i * 3.5f, cy + 22, cx + w * 0.12f + 2 + i * 3.5f, cy + 28, Dk(color, 0.8f), 1.4f);
            p.Line(cx - w / 2, cy, cx + w / 2, cy, Lt(color, 0.4f), 1.6f);
            return;
        }
        p.Box(cx - w / 2, cy - 4, w, 8, 4, color, 1.2f);
        p.Oval(cx, cy + 7, 5.5f, 5.5f, Hex(0xF5C542), 1.2f);
        p.Line(cx - 3, cy + 8, cx + 3, cy + 8, Hex(0xB8860B), 1.2f);
    }

    /// <summary>The parts of a dog drawing that details change.</summary>
    private readonly record struct DogLook(bool Floppy, SKColor Collar, bool Tongue, bool Spot, bool AltTail, bool Scarf = false);

    public static void Dog(Painter p, DogPose pose, Coat c, float x, float y, float s, bool faceLeft = false, bool floppy = true, SKColor? collar = null, int details = 0, SKColor scarf = default)
    {
        p.Shadow(x, y, 50 * s, 7 * s);
        var col = (details & DogNoCollar) != 0 ? default : collar ?? Hex(0xE63946);
        // The comparisons bind tighter than ^, so the bit flips the pose's habit: sitting,
        // standing and begging dogs show the tongue unless it is set, and a lying dog shows it
        // only when it is set.
        bool tongue = pose != DogPose.Lie ^ (details & DogTongue) != 0;
        bool wrapped = (details & DogScarf) != 0;
        // This comes after the collar choice on purpose of order: a scarf shows even when
        // DogNoCollar is set, and replaces any collar colour.
        if (wrapped) col = scarf == default ? Hex(0xE63946) : scarf;
        // The ears hang only if the caller asks for floppy and the ears-up bit is clear; no bit
        // can make upright ears hang.
        var look = new DogLook(floppy && (details & DogEarsUp) == 0, col, tongue, (details & DogEyeSpot) != 0, (details & DogTailAlt) != 0, wrapped);
        p.At(x, y, s, () =>
        {
            switch (pose)
            {
                case DogPose.Sit: DogSit(p, c, look); break;
                case DogPose.Lie: DogLie(p, c, look); break;
                case DogPose.Stand: DogStand(p, c, look); break;
                default: DogBeg(p, c, look); break;
            }
        }, faceLeft);
    }

    private static void DogTail(Painter p, Coat c, params float[] xy) => Tube(p, c.Main, 8, xy);

    private static void DogSit(Painter p, Coat c, DogLook l)
    {
        if (l.AltTail) DogTail(p, c, 24, -8, 50, -4, 66, 2);
        else DogTail(p, c, 24, -8, 44, -10, 50, -30);
        using var body = new SKPath();
        body.MoveTo(-32, 0);
        body.CubicTo(-36, -34, -22, -64, 0, -66);
        body.CubicTo(22, -64, 36, -34, 32, 0);
        body.Close();
        p.Fill(body, c.Main);
        if (c.Patch is SKColor patch)
        {
            // As on the head, the patch is clipped to the body and the outline is then stroked
            // again over it.
            p.Save(); p.C.ClipPath(body, antialias: true); p.FlatOval(24, -26, 14, 18, patch); p.Restore();
            p.Stroke(body, InkOf(c.Main), p.Ink);
        }
        p.FlatOval(0, -30, 16, 24, c.Belly);
        p.Box(-20, -30, 12, 30, 6, c.Main);
        p.Box(8, -30, 12, 30, 6, c.Main);
        p.Oval(-14, -3, 10, 6, c.Belly);
        p.Oval(14, -3, 10, 6, c.Belly);
        // Dogs get the collar before the head, the reverse of cats, so the chin overlaps it: the
        // head ends at -88 + 26 = -62 and the band starts at -64.
        Collar(p, 0, -60, 40, l.Collar, l.Scarf);
        DogHead(p, c, 0, -88, l.Floppy, l.Tongue, eyeSpot: l.Spot);
    }

    private static void DogLie(Painter p, Coat c, DogLook l)
    {
        if (l.AltTail) DogTail(p, c, 46, -18, 62, -40, 80, -46);
        else DogTail(p, c, 46, -14, 66, -10, 74, -2);
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(-44, -42, 56, 0), 36, 22);
        p.Fill(body, c.Main);
        if (c.Patch is SKColor patch)
        {
            p.Save(); p.C.ClipPath(body, antialias: true); p.FlatOval(22, -36, 20, 14, patch); p.Restore();
            p.Stroke(body, InkOf(c.Main), p.Ink);
        }
        p.Oval(40, -4, 13, 6, c.Belly);
        p.Box(-64, -12, 40, 12, 6, c.Main);
        // The second foreleg spans y = -4 to 6, below the ground line and over the first one, so
        // it reads as the nearer leg.
        p.Box(-58, -4, 36, 10, 5, c.Main);
        p.Oval(-58, -4, 9, 5.5f, c.Belly);
        p.Oval(-60, 4, 9, 5, c.Belly);
        Collar(p, -30, -36, 26, l.Collar, l.Scarf);
        DogHead(p, c, -36, -46, l.Floppy, l.Tongue, tilt: -8, eyeSpot: l.Spot);
    }

    private static void DogStand(Painter p, Coat c, DogLook l)
    {
        var far = Dk(c.Main, 0.85f);
        // Far legs go behind the body and near legs in front, as in CatWalk; the body's lower edge
        // at -30 covers the top 14 of the far pair.
        p.Box(22, -44, 12, 44, 6, far);
        p.Box(-34, -44, 12, 44, 6, far);
        if (l.AltTail) DogTail(p, c, 40, -56, 62, -50, 72, -28);
        else DogTail(p, c, 40, -56, 56, -64, 62, -92);
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(-48, -74, 48, -30), 24, 22);
        p.Fill(body, c.Main);
        if (c.Patch is SKColor patch)
        {
            p.Save(); p.C.ClipPath(body, antialias: true); p.FlatOval(10, -70, 20, 14, patch); p.Restore();
            p.Stroke(body, InkOf(c.Main), p.Ink);
        }
        p.FlatOval(-8, -34, 26, 6, c.Belly.WithAlpha(200));
        p.Box(10, -44, 12, 44, 6, c.Main);
        p.Box(-24, -44, 12, 44, 6, c.Main);
        p.Oval(16, -2, 9, 5, c.Belly);
        p.Oval(-18, -2, 9, 5, c.Belly);
        Collar(p, -40, -76, 22, l.Collar, l.Scarf);
        DogHead(p, c, -46, -94, l.Floppy, l.Tongue, tilt: -6, eyeSpot: l.Spot);
    }

    private static void DogBeg(Painter p, Coat c, DogLook l)
    {
        if (l.AltTail) DogTail(p, c, 22, -6, 42, -20, 46, -44);
        else DogTail(p, c, 22, -6, 44, -4, 48, -20);
        using var body = new SKPath();
        body.MoveTo(-28, 0);
        body.CubicTo(-32, -40, -20, -76, 0, -78);
        body.CubicTo(20, -76, 32, -40, 28, 0);
        body.Close();
        // The body gets no patch in this pose, so a patched coat shows it only on the head and
        // ears.
        p.Fill(body, c.Main);
        p.FlatOval(0, -38, 15, 28, c.Belly);
        p.Oval(-16, -3, 12, 6, c.Belly);
        p.Oval(16, -3, 12, 6, c.Belly);
        p.Box(-22, -64, 12, 22, 6, c.Main, null);
        p.Box(10, -64, 12, 22, 6, c.Main, null);
        // These paws cap the raised forelegs, whose boxes end at y = -42, so they must be drawn
        // after them and move with them.
        p.Oval(-16, -44, 7, 5, c.Belly);
        p.Oval(16, -44, 7, 5, c.Belly);
        Collar(p, 0, -72, 38, l.Collar, l.Scarf);
        DogHead(p, c, 0, -100, l.Floppy, l.Tongue, tilt: 8, eyeSpot: l.Spot);
    }
}
