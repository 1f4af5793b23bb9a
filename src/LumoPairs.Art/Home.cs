/*
 * Draws household things, tools and small garden or camp buildings as flat layered shapes on a
 * Painter, back to front, without keeping state between calls. Placement differs between methods:
 * the dog house, bone, frisbee and slipper are centred on the x they are given, the fireplace and
 * fridge take x as their left edge with floorY as the floor, and the tools, backpack, shed and
 * tent use the local origin. Paths are created and disposed inside the method that needs them.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;

namespace LumoPairs.Art;

/// <summary>Things of a dog's home: its house, toys, the fireplace, the fridge.</summary>
public static class Home
{
    /// <summary>
    /// A dog house 140 wide standing on y, with x at its middle. The roof covers the top of the
    /// wall, and the name board and its badge come last because they sit on the roof.
    /// </summary>
    public static void DogHouse(Painter p, float x, float y, SKColor wall, SKColor roof)
    {
        p.Shadow(x, y, 90, 9);
        p.Box(x - 70, y - 110, 140, 110, 4, wall);
        for (float yy = y - 96; yy < y; yy += 18) p.Line(x - 68, yy, x + 68, yy, Dk(wall, 0.85f), 1.4f);
        p.Poly(roof, null, x - 88, y - 104, x, y - 176, x + 88, y - 104);
        using var door = new SKPath();
        // The arc's oval is centred at y - 56 with radius 34, so it begins exactly where the left
        // side ends and lands above the right side. That makes a round-topped doorway 90 high;
        // changing the side height means moving the oval too.
        door.MoveTo(x - 34, y); door.LineTo(x - 34, y - 56); door.ArcTo(new SKRect(x - 34, y - 90, x + 34, y - 22), 180, 180, false); door.LineTo(x + 34, y); door.Close();
        p.Fill(door, Hex(0x3B2A24));
        p.Box(x - 34, y - 128, 68, 18, 4, Hex(0xFFF3D6), 1.4f);
        Shapes.DrawBadge(p.C, 1, new SKPoint(x, y - 119), 6, Hex(0xE63946), 0);
    }

    /// <summary>
    /// The bone is built round its own middle and then placed, scaled and turned by At, so rot
    /// spins it on the spot.
    /// </summary>
    public static void Bone(Painter p, float x, float y, float s, float rot)
    {
        p.At(x, y, s, () =>
        {
            using var b = new SKPath();
            b.AddRoundRect(new SKRect(-18, -5, 18, 5), 4, 4);
            b.AddCircle(-20, -6, 7); b.AddCircle(-20, 6, 7); b.AddCircle(20, -6, 7); b.AddCircle(20, 6, 7);
            // Simplify merges the bar and four knobs into one outline, so no inner edges show
            // where they overlap. It can return null on failure, and then a copy of the raw path
            // is used; a copy, because b is already disposed by its own using.
            using var simple = b.Simplify() ?? new SKPath(b);
            p.Fill(simple, Hex(0xFFF6E5));
        }, rotDeg: rot);
    }

    /// <summary>
    /// A disc seen at a slant, with y at its middle and not at the ground. The lighter oval sits 2
    /// higher to suggest the raised top.
    /// </summary>
    public static void Frisbee(Painter p, float x, float y, SKColor c)
    {
        p.Oval(x, y, 26, 9, c);
        p.FlatOval(x, y - 2, 16, 4, Lt(c, 0.35f));
    }

    /// <summary>
    /// A brick fireplace 180 wide. Without fire, the dark opening and the log are still drawn.
    /// </summary>
    public static void Fireplace(Painter p, float x, float floorY, bool fire = true)
    {
        var brick = Hex(0xC0634A);
        p.Shadow(x + 90, floorY, 100, 8);
        p.Box(x, floorY - 170, 180, 170, 4, brick);
        for (float yy = floorY - 160; yy < floorY; yy += 16)
            for (float xx = x + ((int)(yy / 16) % 2) * 14 + 4; xx < x + 170; xx += 28) p.Box(xx, yy, 24, 12, 2, Lt(brick, 0.08f), 1);
        p.Box(x - 12, floorY - 182, 204, 16, 4, Hex(0xF2E3C6));
        p.Box(x + 40, floorY - 110, 100, 110, 40, Hex(0x2E2226));
        if (fire)
        {
            p.Glow(x + 90, floorY - 30, 60, Hex(0xFFB347).WithAlpha(150));
            using var flame = new SKPath();
            // One closed outline with three tips, at heights 70, 80 and 64 above the floor, the
            // tallest in the middle of the opening.
            flame.MoveTo(x + 62, floorY - 14); flame.QuadTo(x + 58, floorY - 50, x + 76, floorY - 70); flame.QuadTo(x + 78, floorY - 46, x + 90, floorY - 80);
            flame.QuadTo(x + 104, floorY - 50, x + 106, floorY - 64); flame.QuadTo(x + 124, floorY - 40, x + 118, floorY - 14); flame.Close();
            p.Fill(flame, Hex(0xFF8C42), 0);
            p.Oval(x + 90, floorY - 28, 14, 16, Hex(0xFFD23F), 0);
        }
        // The log is last so that it covers the flat foot of the flame.
        p.Box(x + 54, floorY - 16, 72, 10, 4, Indoor.DarkWood);
    }

    /// <summary>
    /// The toe and pompom point left; mirror is handed to At, so a pair can be drawn from the same
    /// numbers.
    /// </summary>
    public static void Slipper(Painter p, float x, float y, SKColor c, bool mirror)
    {
        p.At(x, y, 1, () =>
        {
            p.Oval(0, -6, 22, 8, c);
            p.Oval(-8, -9, 12, 7, Lt(c, 0.3f));
            p.Dot(-12, -12, 4, SKColors.White);
        }, mirror);
    }

    /// <summary>
    /// The line at floorY - 170 splits the front into a short upper door and a tall lower one. Each
    /// handle lies wholly within its own door, so moving the split means moving them.
    /// </summary>
    public static void Fridge(Painter p, float x, float floorY, SKColor c)
    {
        p.Shadow(x + 45, floorY, 55, 6);
        p.Box(x, floorY - 250, 90, 250, 10, c);
        p.Line(x + 2, floorY - 170, x + 88, floorY - 170, Dk(c, 0.8f), 2);
        p.Box(x + 72, floorY - 226, 7, 40, 3, Hex(0xB8BCC6), 1.2f);
        p.Box(x + 72, floorY - 150, 7, 50, 3, Hex(0xB8BCC6), 1.2f);
        Shapes.DrawBadge(p.C, 1, new SKPoint(x + 26, floorY - 210), 7, Hex(0xE63946), 0);
        Shapes.DrawBadge(p.C, 0, new SKPoint(x + 40, floorY - 130), 8, Hex(0xFFD23F), 0);
    }

    /// <summary>A tool hanging from its hook at the origin; kind 0 a hammer, 1 a saw, 2 a wrench.</summary>
    public static void Tool(Painter p, int kind)
    {
        // Here y is positive, since the tool hangs below its hook instead of standing on the
        // ground.
        p.Dot(0, 0, 2.5f, Indoor.DarkWood);
        switch (kind)
        {
            case 1:
                using (var blade = PolyPath(-6, 18, 6, 18, 10, 70, -10, 74)) p.Fill(blade, Hex(0xC9CCD6));
                // Eight teeth along the blade's left edge, 5 apart, ending at 67, before the blade
                // does at 74.
                for (int i = 0; i < 8; i++) p.Line(-10 + i * 0.2f, 30 + i * 5, -13, 32 + i * 5, Hex(0x8A8A96), 1.2f);
                p.Box(-10, 2, 20, 18, 6, Hex(0xE63946));
                break;
            case 2:
                p.Box(-4, 4, 8, 56, 3, Hex(0xB8BCC6));
                // A stroke of 5 on radius 9 makes a ring from 6.5 to 11.5 instead of a solid disc.
                using (var head = new SKPath()) { head.AddCircle(0, 62, 9); p.Stroke(head, Hex(0x8A8A96), 5); }
                p.Box(-7, 2, 14, 8, 3, Hex(0xB8BCC6));
                break;
            // Any kind other than 1 or 2 gives the hammer, its head hanging lowest and covering
            // the end of the handle.
            default:
                p.Box(-4, 4, 8, 52, 3, Hex(0xC98B4E));
                p.Box(-14, 52, 28, 14, 3, Hex(0x6B7A8C));
                break;
        }
    }

    /// <summary>A backpack standing on the ground, colour c.</summary>
    public static void Backpack(Painter p, SKColor c)
    {
        p.Shadow(0, 0, 22, 3);
        // The carrying loop goes first, so the bag's top edge at -46 hides its ends at -44.
        p.Curve(Dk(c, 0.7f), 3, -8, -44, 0, -54, 8, -44);
        p.Box(-18, -46, 36, 46, 10, c);
        p.Box(-14, -26, 28, 18, 5, Lt(c, 0.15f), 1.4f);
        p.Line(-10, -46, -10, -30, Dk(c, 0.7f), 1.6f);
        p.Line(10, -46, 10, -30, Dk(c, 0.7f), 1.6f);
    }
}

/// <summary>Garden sheds and tents: small buildings of the garden and the camp, drawn about the middle of their base.</summary>
public static class Huts
{
    /// <summary>A wooden garden shed 150 wide: its door ajar (<paramref name="open"/>) and a box of flowers under the window (<paramref name="flowers"/>).</summary>
    public static void Shed(Painter p, SKColor wall, SKColor roof, bool open, bool flowers)
    {
        p.Shadow(0, 0, 90, 8);
        p.Box(-75, -140, 150, 140, 3, wall);
        for (float x = -64; x < 75; x += 16) p.Line(x, -134, x, -4, Dk(wall, 0.86f), 1.2f);
        p.Poly(roof, null, -88, -136, 0, -196, 88, -136);
        // The door is right of the middle, from -14 to 46, which leaves the wall on its left free
        // for the window. Open, this box becomes the dark inside.
        p.Box(-14, -96, 60, 96, 3, open ? Hex(0x3B2A24) : Dk(wall, 0.78f));
        // The leaf is hinged at x = -14; its free edge is 6 shorter at top and bottom, which makes
        // it look turned away. Closed, the knob sits on the opposite side.
        if (open) p.Poly(Dk(wall, 0.7f), null, -14, -96, -2, -90, -2, -6, -14, 0);
        else p.Dot(36, -48, 3, Hex(0xFFD43B));
        p.Box(-62, -110, 38, 32, 3, Hex(0xCDEBF7), 1.2f);
        p.Line(-43, -110, -43, -78, Hex(0xFFFFFF), 2.5f);
        // Leaves early, so anything drawn below this line appears only with flowers.
        if (!flowers) return;
        p.Box(-66, -78, 46, 12, 3, Hex(0x8A5A35));
        for (int i = 0; i < 4; i++) p.Dot(-60 + i * 11, -82, 5, i % 2 == 0 ? Hex(0xF25C78) : Hex(0xFFD23F));
    }

    /// <summary>A ridge tent 200 wide: its flap open on the dark inside (<paramref name="open"/>), a pennant on its pole.</summary>
    public static void Tent(Painter p, SKColor c, bool open, bool pennant)
    {
        p.Shadow(0, 0, 110, 9);
        p.Poly(c, null, -100, 0, 0, -130, 100, 0);
        // Shades a strip on the right, from 60 to 100 at the ground, well clear of the entrance,
        // which ends at 26.
        p.Poly(Dk(c, 0.82f), null, 0, -130, 100, 0, 60, 0);
        // Open and closed share the same height of 92: a dark triangle, or a single seam where its
        // middle would be.
        if (open) p.Poly(Hex(0x3B2A24), null, -26, 0, 0, -92, 26, 0);
        else p.Line(0, -92, 0, 0, Dk(c, 0.6f), 2.5f);
        p.Line(0, -130, 0, -150, Hex(0x6B5B53), 3);
        // The pole stands either way; only the pennant at its top is optional.
        if (pennant) p.Poly(Hex(0xE63946), null, 0, -150, 24, -144, 0, -138);
    }
}
