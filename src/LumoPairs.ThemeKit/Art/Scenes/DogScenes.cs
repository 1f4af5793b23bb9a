using SkiaSharp;
using static LumoPairs.ThemeKit.Painter;

namespace LumoPairs.ThemeKit;

/// <summary>The built-in dog theme: dogs at home, in the park, by the sea and in the snow.</summary>
public static class DogScenes
{
    public static readonly Action<Painter>[] All = [Backyard, Park, LivingRoom, Kitchen, Snow, Beach, Street, Bedroom, Autumn, Lake];

    public static Coat[] Coats(Painter p) => Animals.DogCoats.OrderBy(_ => p.R.Next()).ToArray();

    private static readonly SKColor[] Collars = [Hex(0xE63946), Hex(0x457B9D), Hex(0x2A9D8F), Hex(0x9B5DE5), Hex(0xFFB703)];

    private static void Dog(Painter p, DogPose pose, Coat c, float x, float y, float s, bool mirror = false)
        => Animals.Dog(p, pose, c, x, y, s, mirror, p.Chance(0.6), p.Pick(Collars));

    public static void DogHouse(Painter p, float x, float y, SKColor wall, SKColor roof)
    {
        p.Shadow(x, y, 90, 9);
        p.Box(x - 70, y - 110, 140, 110, 4, wall);
        for (float yy = y - 96; yy < y; yy += 18) p.Line(x - 68, yy, x + 68, yy, Dk(wall, 0.85f), 1.4f);
        p.Poly(roof, null, x - 88, y - 104, x, y - 176, x + 88, y - 104);
        using var door = new SKPath();
        door.MoveTo(x - 34, y); door.LineTo(x - 34, y - 56); door.ArcTo(new SKRect(x - 34, y - 90, x + 34, y - 22), 180, 180, false); door.LineTo(x + 34, y); door.Close();
        p.Fill(door, Hex(0x3B2A24));
        p.Box(x - 34, y - 128, 68, 18, 4, Hex(0xFFF3D6), 1.4f);
        Shapes.DrawBadge(p.C, 1, new SKPoint(x, y - 119), 6, Hex(0xE63946), 0);
    }

    public static void Bone(Painter p, float x, float y, float s, float rot)
    {
        p.At(x, y, s, () =>
        {
            using var b = new SKPath();
            b.AddRoundRect(new SKRect(-18, -5, 18, 5), 4, 4);
            b.AddCircle(-20, -6, 7); b.AddCircle(-20, 6, 7); b.AddCircle(20, -6, 7); b.AddCircle(20, 6, 7);
            using var simple = b.Simplify() ?? new SKPath(b);
            p.Fill(simple, Hex(0xFFF6E5));
        }, rotDeg: rot);
    }

    public static void Frisbee(Painter p, float x, float y, SKColor c)
    {
        p.Oval(x, y, 26, 9, c);
        p.FlatOval(x, y - 2, 16, 4, Lt(c, 0.35f));
    }

    public static void Fireplace(Painter p, float x, float floorY)
    {
        var brick = Hex(0xC0634A);
        p.Shadow(x + 90, floorY, 100, 8);
        p.Box(x, floorY - 170, 180, 170, 4, brick);
        for (float yy = floorY - 160; yy < floorY; yy += 16)
            for (float xx = x + ((int)(yy / 16) % 2) * 14 + 4; xx < x + 170; xx += 28) p.Box(xx, yy, 24, 12, 2, Lt(brick, 0.08f), 1);
        p.Box(x - 12, floorY - 182, 204, 16, 4, Hex(0xF2E3C6));
        p.Box(x + 40, floorY - 110, 100, 110, 40, Hex(0x2E2226));
        p.Glow(x + 90, floorY - 30, 60, Hex(0xFFB347).WithAlpha(150));
        using var fire = new SKPath();
        fire.MoveTo(x + 62, floorY - 14); fire.QuadTo(x + 58, floorY - 50, x + 76, floorY - 70); fire.QuadTo(x + 78, floorY - 46, x + 90, floorY - 80);
        fire.QuadTo(x + 104, floorY - 50, x + 106, floorY - 64); fire.QuadTo(x + 124, floorY - 40, x + 118, floorY - 14); fire.Close();
        p.Fill(fire, Hex(0xFF8C42), 0);
        p.Oval(x + 90, floorY - 28, 14, 16, Hex(0xFFD23F), 0);
        p.Box(x + 54, floorY - 16, 72, 10, 4, Indoor.DarkWood);
    }

    public static void Slipper(Painter p, float x, float y, SKColor c, bool mirror)
    {
        p.At(x, y, 1, () =>
        {
            p.Oval(0, -6, 22, 8, c);
            p.Oval(-8, -9, 12, 7, Lt(c, 0.3f));
            p.Dot(-12, -12, 4, SKColors.White);
        }, mirror);
    }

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

    private static void Backyard(Painter p)
    {
        var c = Coats(p);
        Outdoor.Sky(p, SkyKind.Day);
        Outdoor.Sun(p, 80, 70, 32);
        Outdoor.Cloud(p, 300, 70, 0.8f);
        Outdoor.Cloud(p, 520, 110, 0.5f);
        Outdoor.Tree(p, 520, 300, 1.2f, 0);
        Outdoor.Fence(p, -10, 610, 300, 80, Hex(0xF2E3C6));
        Outdoor.Ground(p, 296, Hex(0x86C45A));
        DogHouse(p, 170, 360, Hex(0xE76F51), Hex(0x457B9D));
        Dog(p, DogPose.Lie, c[0], 190, 400, 0.8f);
        Dog(p, DogPose.Sit, c[1], 420, 440, 1.0f);
        Bone(p, 300, 470, 1.2f, -15);
        Indoor.Ball(p, 530, 460, 16, Hex(0xFFD23F), Hex(0x2A9D8F));
        Indoor.FoodBowl(p, 60, 470, Hex(0xE63946), Hex(0xC8763E));
        Outdoor.FlowerPatch(p, 300, 600, 330, 8, 34);
        Outdoor.Butterfly(p, 330, 230, 1, Hex(0xB983FF));
        Outdoor.GrassTufts(p, 380, 500, 14, Hex(0x86C45A));
    }

    private static void Park(Painter p)
    {
        var c = Coats(p);
        Outdoor.Sky(p, SkyKind.Morning);
        Outdoor.Cloud(p, 150, 60, 0.7f);
        Outdoor.Hills(p, 220, 30, Hex(0xA8D672), 3, 2.5f);
        Outdoor.Tree(p, 60, 260, 1.0f, 1);
        Outdoor.Tree(p, 250, 250, 0.8f, 0);
        Outdoor.Tree(p, 560, 270, 1.1f, 2);
        Outdoor.Ground(p, 250, Hex(0x8ACB5F));
        Outdoor.Path(p, 300, 250, 380, 260, Hex(0xE8D2A6));
        Outdoor.Bench(p, 70, 340, Hex(0xC0504D));
        City.Lamppost(p, 230, 340, false);
        Outdoor.Pond(p, 520, 330, 70, 22);
        Dog(p, DogPose.Stand, c[0], 360, 420, 0.95f);
        Frisbee(p, 300, 330, Hex(0xE63946));
        Dog(p, DogPose.Sit, c[1], 130, 470, 0.85f);
        Dog(p, DogPose.Stand, c[2], 520, 470, 0.7f, true);
        Outdoor.Bird(p, 450, 300, 0.7f, Hex(0x5EC8F2));
        Outdoor.FlowerPatch(p, 430, 600, 400, 5, 30);
        Outdoor.FlyingBird(p, 420, 80, 1.2f);
        Outdoor.FlyingBird(p, 450, 96, 1);
    }

    private static void LivingRoom(Painter p)
    {
        var c = Coats(p);
        float f = 370;
        Indoor.Room(p, Hex(0xBFD8C2), 1, f, Hex(0xB07A4F), 0);
        Fireplace(p, 40, f);
        Indoor.Clock(p, 130, 150, 18, Hex(0xB9834F));
        Indoor.Plant(p, 60, f - 182, Indoor.Pots[4], 0.45f, 2);
        Indoor.Frame(p, 300, 60, 110, 80, Hex(0xE9C46A), 1);
        Indoor.Sofa(p, 300, f, 260, Hex(0xE9A15B));
        Indoor.Cushion(p, 330, f - 102, 44, 32, Hex(0x457B9D));
        Dog(p, DogPose.Lie, c[0], 460, f - 60, 0.7f);
        Indoor.Rug(p, 270, 450, 220, 36, Hex(0xE76F51), Hex(0xF4F1DE));
        Dog(p, DogPose.Beg, c[1], 250, 470, 0.85f);
        Slipper(p, 110, 470, Hex(0x9B5DE5), false);
        Slipper(p, 150, 480, Hex(0x9B5DE5), true);
        Indoor.FloorLamp(p, 580, f + 4, Hex(0xFFD6A5), true);
        Bone(p, 420, 470, 1, 20);
    }

    private static void Kitchen(Painter p)
    {
        var c = Coats(p);
        float f = 360;
        Indoor.Room(p, Hex(0xFFF1D6), 3, f, Hex(0xD9C2A0), 1);
        Fridge(p, 20, f, Hex(0xF4F1EA));
        Indoor.HangingCupboard(p, 130, 40, 200, 80, Hex(0xA8DADC));
        Indoor.Cupboard(p, 130, f, 220, 120, Hex(0xA8DADC), Hex(0xF2E3C6));
        Indoor.Kettle(p, 170, f - 130, Hex(0xE9C46A));
        Indoor.Cup(p, 230, f - 130, Hex(0xE76F51));
        Indoor.FruitBowl(p, 300, f - 130);
        Indoor.Window(p, 410, 60, 120, 110, SkyKind.Day, Hex(0xFFFFFF), Hex(0xF4A261), 1);
        Indoor.Table(p, 390, f + 60, 170, 96, Indoor.Wood, null);
        Indoor.Jar(p, 430, f - 46, Hex(0x9B5DE5), Hex(0xC8763E));
        Indoor.Plant(p, 510, f - 46, Indoor.Pots[5], 0.5f, 0);
        Dog(p, DogPose.Sit, c[0], 300, 460, 0.95f);
        Dog(p, DogPose.Lie, c[1], 490, 480, 0.65f, true);
        Indoor.FoodBowl(p, 150, 470, Hex(0x2A9D8F), Hex(0xC8763E));
        Indoor.FoodBowl(p, 90, 480, Hex(0xE63946), Hex(0x8ED1FC));
    }

    private static void Snow(Painter p)
    {
        var c = Coats(p);
        Outdoor.Sky(p, SkyKind.Morning);
        Outdoor.Hills(p, 230, 30, Hex(0xEEF4FA), 3, 0.8f);
        Outdoor.Tree(p, 60, 270, 1.1f, 1);
        Outdoor.Tree(p, 130, 250, 0.8f, 1);
        Outdoor.House(p, 330, 280, 180, 120, Hex(0xE9A15B), Hex(0xFFFFFF), Hex(0xC0504D));
        Outdoor.Ground(p, 270, Hex(0xF4F8FC));
        Outdoor.Snowman(p, 140, 430);
        Dog(p, DogPose.Stand, c[0], 330, 440, 0.95f);
        Dog(p, DogPose.Sit, c[1], 520, 470, 0.8f);
        Indoor.Ball(p, 230, 470, 14, Hex(0xE63946), SKColors.White);
        Outdoor.Tree(p, 560, 300, 0.9f, 1);
        for (int i = 0; i < 60; i++) p.Dot(p.Rf(0, W), p.Rf(0, H), p.Rf(1.5f, 3.5f), SKColors.White.WithAlpha(220));
    }

    private static void Beach(Painter p)
    {
        var c = Coats(p);
        Outdoor.Sky(p, SkyKind.Day, 230);
        Outdoor.Cloud(p, 200, 70, 0.8f);
        p.Gradient(new SKRect(0, 200, W, 310), Hex(0x2F8FC5), Hex(0x7FD1E8));
        Sea.Lighthouse(p, 520, 240, 0.7f);
        Sea.Sailboat(p, 200, 230, 0.5f, Hex(0x457B9D), Hex(0xFFF3D6));
        Sea.Waves(p, 300, Hex(0xF3D9A4), 8, 70, 10);
        Dog(p, DogPose.Stand, c[0], 200, 400, 0.9f);
        Frisbee(p, 350, 330, Hex(0xFFD23F));
        Dog(p, DogPose.Sit, c[1], 450, 460, 0.9f);
        Sea.Umbrella(p, 80, 470, Hex(0x2A9D8F), Hex(0xFFF3D6));
        Sea.Shell(p, 300, 470, 0.8f, Hex(0xF7B2BD));
        Sea.Starfish(p, 560, 480, 0.8f, Hex(0xE76F51), 5);
        Sea.Crab(p, 330, 430, 0.6f, Hex(0xE94F37));
        Sea.Seagull(p, 380, 100, 1.2f);
    }

    private static void Street(Painter p)
    {
        var c = Coats(p);
        Outdoor.Sky(p, SkyKind.Day, 300);
        Outdoor.Cloud(p, 460, 50, 0.6f);
        City.Building(p, -10, 330, 140, 280, City.Facades[0], false);
        City.Shop(p, 130, 330, 170, 230, City.Facades[2], Hex(0xE63946), false);
        City.Building(p, 300, 330, 120, 300, City.Facades[3], false, 1);
        City.Shop(p, 420, 330, 190, 220, City.Facades[4], Hex(0x2A9D8F), false);
        City.Sidewalk(p, 330, 100);
        City.Road(p, 430, 70, false);
        City.Lamppost(p, 110, 400, false);
        City.Hydrant(p, 380, 410);
        City.StreetTree(p, 560, 410, 0.8f);
        Dog(p, DogPose.Stand, c[0], 250, 414, 0.85f);
        Dog(p, DogPose.Sit, c[1], 470, 420, 0.7f);
        City.Car(p, 160, 494, 0.9f, Hex(0xFFB703), false);
        City.Car(p, 470, 494, 0.8f, Hex(0x457B9D), true);
        City.Pigeon(p, 330, 410, 0.7f, false);
    }

    private static void Bedroom(Painter p)
    {
        var c = Coats(p);
        float f = 350;
        Indoor.Room(p, Hex(0xFFD9C7), 2, f, Hex(0x8ED1C6), 2);
        Indoor.Window(p, 60, 60, 120, 120, SkyKind.Dusk, Hex(0xFFFFFF), Hex(0x9B5DE5), 1);
        Indoor.Bed(p, 250, f + 40, 320, Indoor.LightWood, Hex(0x457B9D));
        Dog(p, DogPose.Lie, c[0], 460, f - 50, 0.6f);
        Indoor.Frame(p, 420, 70, 80, 80, Hex(0xE76F51), 3);
        Indoor.Basket(p, 40, 450, 150, Hex(0xF7B2BD));
        Dog(p, DogPose.Lie, c[1], 120, 420, 0.62f);
        Indoor.Teddy(p, 250, 470, Hex(0xF4F1DE));
        Bone(p, 360, 470, 1, 10);
        Indoor.Ball(p, 540, 470, 14, Hex(0xFFB703), Hex(0xE63946));
        Indoor.Books(p, 420, 500, 488, 28);
    }

    private static void Autumn(Painter p)
    {
        var c = Coats(p);
        Outdoor.Sky(p, SkyKind.Sunset);
        Outdoor.Sun(p, 300, 230, 40, Hex(0xFFB347));
        Outdoor.Hills(p, 250, 24, Hex(0xD9A45B), 3, 1);
        Outdoor.Tree(p, 90, 290, 1.2f, 3);
        Outdoor.Tree(p, 470, 280, 1.0f, 3);
        Outdoor.Ground(p, 270, Hex(0xC9A65A));
        Outdoor.Fence(p, 180, 430, 300, 60, Hex(0xB9834F));
        for (int i = 0; i < 40; i++)
        {
            var leaf = p.Pick(new[] { Hex(0xE9823A), Hex(0xF2B33D), Hex(0xC0504D) });
            float x = p.Rf(0, W), y = p.Rf(300, H);
            Indoor.Leaf(p, x, y, x + p.Rf(-10, 10), y - p.Rf(6, 12), leaf);
        }
        Outdoor.Pumpkin(p, 90, 470, 1.0f);
        Outdoor.Pumpkin(p, 150, 480, 0.7f);
        Outdoor.Wheelbarrow(p, 460, 450, Hex(0xE63946));
        Dog(p, DogPose.Beg, c[0], 290, 460, 0.9f);
        Dog(p, DogPose.Sit, c[1], 400, 380, 0.65f, true);
        Outdoor.Bird(p, 560, 360, 0.7f, Hex(0xE76F51), true);
    }

    private static void Lake(Painter p)
    {
        var c = Coats(p);
        Outdoor.Sky(p, SkyKind.Dusk, 260);
        Outdoor.Sun(p, 430, 230, 30, Hex(0xFFC36B));
        Outdoor.Hills(p, 240, 30, Hex(0x5C6B9E), 4, 0.3f);
        p.Gradient(new SKRect(0, 240, W, H), Hex(0xE59A86), Hex(0x4E6BA6));
        for (int i = 0; i < 6; i++) p.FlatRect(380 + i * 6, 260 + i * 18, 100 - i * 12, 3, Hex(0xFFD89A).WithAlpha(150));
        Sea.Sailboat(p, 200, 300, 0.5f, Hex(0xE9C46A), SKColors.White);
        Sea.Dock(p, -10, 330, 400);
        Dog(p, DogPose.Sit, c[0], 120, 396, 0.85f);
        Dog(p, DogPose.Lie, c[1], 250, 398, 0.7f);
        Outdoor.PicnicBasket(p, 310, 396);
        Outdoor.Bird(p, 470, 440, 0.8f, Hex(0xF4F1DE));
        Outdoor.Bird(p, 530, 460, 0.6f, Hex(0xF4F1DE), true);
        for (int i = 0; i < 4; i++) Indoor.Leaf(p, 560 + i * 8, 500, 540 + i * 14, 380 - i * 14, Hex(0x4F7A45));
        Outdoor.FlyingBird(p, 300, 120, 1);
        Outdoor.FlyingBird(p, 330, 140, 0.8f);
    }
}
