using SkiaSharp;
using static LumoPairs.ThemeKit.Painter;

namespace LumoPairs.ThemeKit;

/// <summary>The built-in cat theme: cats at home and out and about.</summary>
public static class CatScenes
{
    public static readonly Action<Painter>[] All = [LivingRoom, Kitchen, Bedroom, Garden, Rooftops, Library, WindowSeat, Playroom, Picnic, Beach, Attic];

    /// <summary>Coats in a random order, so the cats of one picture differ.</summary>
    public static Coat[] Coats(Painter p) => Animals.CatCoats.OrderBy(_ => p.R.Next()).ToArray();

    private static void LivingRoom(Painter p)
    {
        var c = Coats(p);
        float f = 370;
        Indoor.Room(p, Hex(0xF6D5B8), 2, f, Hex(0xC98F5E), 0);
        Indoor.Window(p, 50, 70, 130, 140, SkyKind.Day, Hex(0xFFFFFF), Hex(0xE76F51), 1);
        Indoor.Frame(p, 420, 70, 100, 76, Hex(0xB9834F), 0);
        Indoor.Clock(p, 300, 100, 26, Hex(0x2A9D8F));
        Indoor.Sofa(p, 220, f, 280, Hex(0x4FA3A5));
        Indoor.Cushion(p, 244, f - 104, 44, 34, Hex(0xF4A261));
        Animals.Cat(p, CatPose.Loaf, c[0], 360, f - 64, 0.8f);
        Indoor.Plant(p, 30, f + 8, Indoor.Pots[0], 0.9f, 3);
        Indoor.FloorLamp(p, 555, f + 6, Hex(0xFFD6A5), true);
        Indoor.Rug(p, 300, 445, 200, 38, Hex(0xE9C46A), Hex(0xE76F51));
        Animals.Cat(p, CatPose.Sit, c[1], 160, 452, 1.05f);
        Indoor.Yarn(p, 420, 440, 16, Hex(0xE63946));
        Indoor.Yarn(p, 500, 462, 12, Hex(0x457B9D), false);
        Indoor.ToyMouse(p, 260, 478, Hex(0xB0A8B9));
    }

    private static void Kitchen(Painter p)
    {
        var c = Coats(p);
        float f = 360;
        Indoor.Room(p, Hex(0xDDEFE4), 3, f, Hex(0xEADBC4), 1);
        Indoor.HangingCupboard(p, 30, 40, 220, 86, Hex(0xF2E3C6));
        Indoor.Window(p, 330, 60, 130, 110, SkyKind.Morning, Hex(0xFFFFFF), null, 1);
        Indoor.Plant(p, 360, 184, Indoor.Pots[4], 0.45f, 2);
        Indoor.Cup(p, 430, 184, Hex(0xE9C46A));
        Indoor.Cupboard(p, 30, f, 250, 120, Hex(0xF2E3C6), Hex(0xB9834F));
        Indoor.Kettle(p, 70, f - 130, Hex(0xE76F51));
        Indoor.Jar(p, 130, f - 130, Hex(0x2A9D8F), Hex(0xF4A261));
        Indoor.Jar(p, 160, f - 130, Hex(0xE63946), Hex(0xE9C46A));
        Animals.Cat(p, CatPose.Sit, c[0], 225, f - 130, 0.75f);
        Indoor.Table(p, 350, f + 70, 200, 100, Indoor.Wood, Hex(0xE76F51));
        Indoor.FruitBowl(p, 410, f - 36);
        Indoor.FishBowl(p, 500, f - 36);
        Indoor.Chair(p, 540, f + 90, Hex(0xC98F5E), true);
        Animals.Cat(p, CatPose.Walk, c[1], 200, 470, 0.85f);
        Indoor.FoodBowl(p, 320, 476, Hex(0x457B9D), Hex(0xC8763E));
        Indoor.Clock(p, 520, 60, 20, Hex(0xE63946));
    }

    private static void Bedroom(Painter p)
    {
        var c = Coats(p);
        float f = 360;
        Indoor.Room(p, Hex(0xC9B6E4), 1, f, Hex(0x9C86B8), 2);
        Indoor.Window(p, 400, 60, 130, 130, SkyKind.Night, Hex(0xF7F1E3), Hex(0x5E60CE), 2);
        Indoor.Bed(p, 40, f + 40, 300, Indoor.Wood, Hex(0xF4A261));
        Animals.Cat(p, CatPose.Curl, c[0], 230, f - 44, 0.7f);
        Indoor.Cupboard(p, 360, f + 40, 80, 80, Hex(0xE9D8A6), Hex(0xB9834F));
        Indoor.TableLamp(p, 400, f - 50, Hex(0xFFD6A5));
        Indoor.Frame(p, 120, 70, 80, 90, Hex(0xE9C46A), 4);
        Indoor.StripedRug(p, 300, 440, 200, 40, Hex(0xF7F1E3), Hex(0x5E60CE));
        Indoor.Teddy(p, 540, 470, Hex(0xC8946A));
        Animals.Cat(p, CatPose.Sit, c[1], 470, 450, 0.9f);
        Indoor.Plant(p, 570, f + 30, Indoor.Pots[3], 0.7f, 0);
        Indoor.Books(p, 80, 150, 488, 30);
    }

    private static void Garden(Painter p)
    {
        var c = Coats(p);
        Outdoor.Sky(p, SkyKind.Day);
        Outdoor.Sun(p, 520, 70, 34);
        Outdoor.Cloud(p, 140, 80, 0.9f);
        Outdoor.Cloud(p, 360, 50, 0.6f);
        Outdoor.Hills(p, 250, 30, Hex(0xA8D672), 3, 0.5f);
        Outdoor.Hills(p, 290, 20, Hex(0x86C45A), 4, 2.1f);
        Outdoor.Tree(p, 90, 300, 1.1f, 2);
        Outdoor.Fence(p, 150, 600, 320, 70, Hex(0xFFFFFF));
        Outdoor.Ground(p, 318, Hex(0x7CBF52));
        Outdoor.Path(p, 330, 318, 300, 200, Hex(0xE8D2A6));
        Outdoor.Birdhouse(p, 520, 330, Hex(0x5EC8F2));
        Outdoor.Bird(p, 520, 186, 0.8f, Hex(0xE63946));
        Outdoor.FlowerPatch(p, 20, 220, 380, 7, 40);
        Outdoor.FlowerPatch(p, 430, 590, 400, 5, 44);
        Outdoor.Bush(p, 470, 470, 1.1f, Hex(0x5DAA4C), Hex(0xF7B7C8));
        Animals.Cat(p, CatPose.Walk, c[0], 330, 440, 0.95f);
        Animals.Cat(p, CatPose.Sit, c[1], 120, 470, 0.9f);
        Animals.Cat(p, CatPose.Peek, c[2], 480, 436, 0.7f);
        Outdoor.Butterfly(p, 230, 250, 1.1f, Hex(0xFF8C42));
        Outdoor.Butterfly(p, 400, 300, 0.9f, Hex(0xB983FF));
        Outdoor.WateringCan(p, 220, 480, Hex(0x2A9D8F));
    }

    private static void Rooftops(Painter p)
    {
        var c = Coats(p);
        Outdoor.Sky(p, SkyKind.Night);
        Outdoor.Stars(p, 70, 260);
        Outdoor.Moon(p, 470, 90, 40);
        Outdoor.Cloud(p, 200, 120, 0.7f, Hex(0x5A6AA6));
        for (int i = 0; i < 5; i++)
        {
            float x = i * 130 - 20, h = 300 + (i * 37 % 70);
            p.Box(x, H - h, 120, h + 10, 2, Hex(0x3E4A7A));
            for (int k = 0; k < 3; k++)
                for (int r = 0; r < 3; r++)
                    p.Box(x + 14 + k * 36, H - h + 60 + r * 50, 22, 28, 3, (i + k + r) % 3 == 0 ? Hex(0xFFD66B) : Hex(0x2A3560), 1.2f);
        }
        using (var roof = PolyPath(-10, 320, 260, 250, 610, 330, 610, 510, -10, 510)) p.Fill(roof, Hex(0xB5523B));
        for (int i = 0; i < 9; i++) p.Curve(Hex(0x8E3B2A), 2, 0, 336 + i * 20, 260, 266 + i * 20, 600, 346 + i * 20);
        p.Box(90, 230, 46, 70, 3, Hex(0xA0614A));
        p.Box(84, 222, 58, 14, 3, Hex(0x7D4A38));
        p.Curve(Hex(0xE3E3F0), 1.5f, 150, 170, 300, 200, 600, 160);
        foreach (var (x, col) in new[] { (200f, Hex(0xE76F51)), (260f, Hex(0x5EC8F2)), (420f, Hex(0xFFD23F)), (500f, Hex(0xF7B2BD)) })
        {
            float y = 170 + (x - 150) * 0.06f + (float)Math.Sin(x) * 2;
            p.Box(x, y, 34, 40, 4, col, 1.6f);
            p.Dot(x + 4, y, 2.5f, Indoor.Wood);
            p.Dot(x + 30, y, 2.5f, Indoor.Wood);
        }
        Animals.Cat(p, CatPose.Sit, c[0], 260, 262, 0.9f);
        Animals.Cat(p, CatPose.Walk, c[1], 470, 330, 0.85f, true);
        Animals.Cat(p, CatPose.Loaf, c[2], 150, 400, 0.8f);
    }

    private static void Library(Painter p)
    {
        var c = Coats(p);
        float f = 380;
        Indoor.Room(p, Hex(0x9DC3A5), 4, f, Hex(0x9A6A48), 0);
        Indoor.Bookcase(p, 20, f, 190, 300, Indoor.DarkWood);
        Indoor.Bookcase(p, 420, f, 160, 250, Indoor.Wood);
        Animals.Cat(p, CatPose.Loaf, c[0], 500, f - 252, 0.6f);
        Indoor.Armchair(p, 240, f, Hex(0xC0504D));
        Animals.Cat(p, CatPose.Curl, c[1], 295, f - 64, 0.55f);
        Indoor.FloorLamp(p, 385, f + 4, Hex(0xE9C46A), true);
        Indoor.Frame(p, 260, 60, 90, 70, Hex(0xE9C46A), 1);
        Indoor.Rug(p, 300, 450, 230, 36, Hex(0x2A9D8F), Hex(0xE9C46A));
        for (int i = 0; i < 4; i++) p.Box(100 + i * 3, 456 - i * 14, 60 - i * 6, 14, 3, Indoor.BookColours[i + 2]);
        Animals.Cat(p, CatPose.Sit, c[2], 210, 470, 0.9f);
        Indoor.Cup(p, 450, 470, Hex(0xF4F1DE));
        Indoor.Yarn(p, 520, 460, 14, Hex(0x9B5DE5));
    }

    private static void WindowSeat(Painter p)
    {
        var c = Coats(p);
        Indoor.Room(p, Hex(0xF3E0C0), 3, 400, Hex(0xB07A4F), 0);
        Indoor.Window(p, 130, 50, 340, 220, SkyKind.Sunset, Hex(0xFFFFFF), Hex(0x2A9D8F), 1);
        Outdoor.FlyingBird(p, 230, 110, 1.2f);
        Outdoor.FlyingBird(p, 260, 96, 0.9f);
        p.Box(90, 290, 420, 60, 10, Hex(0xE9C46A));
        p.Box(90, 340, 420, 60, 6, Hex(0xC98F5E));
        for (int i = 0; i < 4; i++) p.Box(104 + i * 102, 350, 90, 40, 6, Lt(Hex(0xC98F5E), 0.1f), 1.4f);
        Indoor.Cushion(p, 110, 252, 70, 44, Hex(0xE76F51));
        Indoor.Cushion(p, 430, 256, 64, 40, Hex(0x457B9D));
        Animals.Cat(p, CatPose.Loaf, c[0], 300, 294, 1.0f);
        Animals.Cat(p, CatPose.Sit, c[1], 200, 296, 0.8f);
        Indoor.Plant(p, 50, 410, Indoor.Pots[2], 1.0f, 0);
        Indoor.Plant(p, 556, 410, Indoor.Pots[5], 0.9f, 1);
        Animals.Cat(p, CatPose.Walk, c[2], 380, 478, 0.8f, true);
        Indoor.Ball(p, 190, 460, 16, Hex(0xFFD23F), Hex(0xE63946));
    }

    private static void Playroom(Painter p)
    {
        var c = Coats(p);
        float f = 350;
        Indoor.Room(p, Hex(0xFFE3A3), 1, f, Hex(0x8FC1E3), 2);
        Indoor.WallShelf(p, 60, 120, 170);
        Indoor.Teddy(p, 100, 120, Hex(0xD9A066));
        Indoor.Books(p, 150, 220, 120, 40);
        Indoor.Frame(p, 290, 60, 80, 60, Hex(0xE76F51), 3);
        Outdoor.Kite(p, 460, 90, 0.8f, Hex(0xE63946), Hex(0xFFD23F), 520, 200);
        Indoor.CatTree(p, 520, f + 40, Hex(0x9B5DE5));
        Animals.Cat(p, CatPose.Loaf, c[0], 530, f - 146, 0.55f);
        Indoor.CardboardBox(p, 250, f + 60, 100, 70);
        Animals.Cat(p, CatPose.Peek, c[1], 300, f - 8, 0.8f);
        Indoor.Blocks(p, 60, 440);
        Indoor.Ball(p, 200, 455, 20, Hex(0x4CC9F0), SKColors.White);
        Animals.Cat(p, CatPose.Sit, c[2], 400, 470, 0.7f);
        Animals.Cat(p, CatPose.Walk, c[3], 140, 492, 0.55f);
        Indoor.Yarn(p, 470, 476, 12, Hex(0xF25C78));
        Indoor.ToyMouse(p, 560, 488, Hex(0x9DA6B0));
    }

    private static void Picnic(Painter p)
    {
        var c = Coats(p);
        Outdoor.Sky(p, SkyKind.Morning);
        Outdoor.Cloud(p, 460, 70, 0.8f);
        Outdoor.Cloud(p, 120, 50, 0.5f);
        Outdoor.Kite(p, 330, 80, 0.7f, Hex(0x9B5DE5), Hex(0x80ED99), 250, 300);
        Outdoor.Hills(p, 230, 26, Hex(0xB5DB7A), 3, 1.2f);
        Outdoor.Tree(p, 70, 290, 1.2f, 0);
        Outdoor.Tree(p, 540, 280, 0.9f, 4);
        Outdoor.Ground(p, 270, Hex(0x8CCB5E));
        Outdoor.Pond(p, 470, 320, 90, 26);
        Outdoor.PicnicBlanket(p, 290, 420, 330, 110, Hex(0xE63946));
        Outdoor.PicnicBasket(p, 380, 420);
        Indoor.Cup(p, 250, 410, Hex(0x5EC8F2));
        Indoor.Cup(p, 280, 440, Hex(0xFFD23F));
        Animals.Cat(p, CatPose.Loaf, c[0], 190, 440, 0.8f);
        Animals.Cat(p, CatPose.Sit, c[1], 520, 470, 0.9f);
        Outdoor.Balloon(p, 560, 340, 0.9f, Hex(0xF25C78));
        Outdoor.Butterfly(p, 140, 330, 0.9f, Hex(0x5EC8F2));
        Outdoor.FlowerPatch(p, 20, 120, 490, 4, 30);
    }

    private static void Beach(Painter p)
    {
        var c = Coats(p);
        Outdoor.Sky(p, SkyKind.Day, 240);
        Outdoor.Sun(p, 90, 70, 30);
        Outdoor.Cloud(p, 400, 80, 0.7f);
        Sea.Seagull(p, 260, 90, 1.2f);
        Sea.Seagull(p, 300, 110, 0.9f);
        p.Gradient(new SKRect(0, 200, W, 300), Hex(0x3FA7D6), Hex(0x7FD1E8));
        Sea.Sailboat(p, 470, 220, 0.6f, Hex(0xE76F51), SKColors.White);
        Sea.Waves(p, 290, Hex(0xF3D9A4), 8, 60, 0);
        Sea.Umbrella(p, 120, 420, Hex(0xE63946), SKColors.White);
        p.Box(60, 400, 130, 40, 6, Hex(0x5EC8F2));
        Animals.Cat(p, CatPose.Loaf, c[0], 130, 420, 0.7f);
        Sea.Sandcastle(p, 330, 410);
        Sea.Crab(p, 450, 450, 0.8f, Hex(0xE94F37));
        Sea.Shell(p, 250, 470, 0.7f, Hex(0xF7B2BD));
        Sea.Starfish(p, 540, 470, 0.8f, Hex(0xFF8C42), 12);
        Animals.Cat(p, CatPose.Sit, c[1], 540, 380, 0.75f);
        Indoor.Ball(p, 260, 380, 16, Hex(0xFFD23F), Hex(0x2A9D8F));
    }

    private static void Attic(Painter p)
    {
        var c = Coats(p);
        float f = 380;
        Indoor.Room(p, Hex(0xE7C9A0), 0, f, Hex(0xA57246), 0);
        using (var slope = PolyPath(0, 0, 220, 0, 0, 200)) p.Fill(slope, Hex(0xC9A477), 0);
        using (var slope2 = PolyPath(600, 0, 380, 0, 600, 200)) p.Fill(slope2, Hex(0xC9A477), 0);
        for (int i = 0; i < 4; i++) p.Line(i * 50, 0, 0, 200 - i * 45, Hex(0xA57F55), 3);
        Indoor.Window(p, 260, 40, 80, 80, SkyKind.Day, Hex(0xFFFFFF), null);
        Indoor.CardboardBox(p, 40, f + 20, 110, 80);
        Indoor.CardboardBox(p, 60, f - 60, 80, 60);
        Animals.Cat(p, CatPose.Peek, c[0], 100, f - 112, 0.65f);
        Indoor.Cupboard(p, 420, f + 10, 150, 150, Hex(0x8FB8A8), Indoor.Wood);
        Indoor.Plant(p, 540, f - 150, Indoor.Pots[1], 0.55f, 1);
        Animals.Cat(p, CatPose.Sit, c[1], 470, f - 148, 0.7f);
        Indoor.Rug(p, 310, 440, 170, 34, Hex(0x9B5DE5), Hex(0xFFD23F));
        Animals.Cat(p, CatPose.Walk, c[2], 300, 450, 0.9f);
        Indoor.Teddy(p, 220, 470, Hex(0xE9C46A));
        Indoor.Ball(p, 560, 460, 18, Hex(0xE63946), SKColors.White);
        Indoor.Frame(p, 200, 150, 60, 70, Hex(0xB9834F), 2);
    }
}
