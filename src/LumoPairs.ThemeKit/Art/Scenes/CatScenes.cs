/*
 * Composes the cat pictures, one private method for each, and publishes them as the delegates in
 * All. A caller passes a SceneBuilder to a delegate; the method first shuffles the coats with the
 * builder's random source, then places background, furniture, cats and toys at fixed coordinates.
 * x grows to the right and y grows downwards, so something higher in the picture has a smaller y.
 * Nothing is kept here between scenes, since a scene's results go into the builder it was given.
 * Backdrop and Solid take a callback that draws directly on a Painter.
 */
using SkiaSharp;
using static LumoPairs.ThemeKit.Painter;

namespace LumoPairs.ThemeKit;

/// <summary>The built-in cat theme: cats at home and out and about.</summary>
public static class CatScenes
{
    /// <summary>
    /// The scene methods are private, so a new one can be reached from outside only once it is
    /// added here. Building the array only creates delegates; nothing is drawn until one is
    /// invoked.
    /// </summary>
    public static readonly Action<SceneBuilder>[] All = [LivingRoom, Kitchen, Bedroom, Garden, Rooftops, Library, WindowSeat, Playroom, Picnic, Beach, Attic];

    /// <summary>Coats in a random order, so the cats of one picture differ.</summary>
    public static Coat[] Coats(SceneBuilder b) => Animals.CatCoats.OrderBy(_ => b.R.Next()).ToArray();

    private static void LivingRoom(SceneBuilder b)
    {
        // The shuffle keeps each palette entry once, so c[0] and c[1] are different entries. The
        // highest index a scene uses sets how many coats the palette must hold; a shorter palette
        // would throw.
        var c = Coats(b);
        // The sofa stands on f and its cushion and cat are offsets from it, so they move together
        // when f changes: the loafing cat is at 370 - 64 = 306. The rug, the sitting cat and the
        // toys have absolute y values and would stay behind.
        float f = 370;
        b.Room(Hex(0xF6D5B8), 2, f, Hex(0xC98F5E), 0);
        b.Window(50, 70, 130, 140, SkyKind.Day, Hex(0xFFFFFF), Hex(0xE76F51), 1);
        b.Frame(420, 70, 100, 76, Hex(0xB9834F), 0);
        b.Clock(300, 100, 26, Hex(0x2A9D8F));
        b.Sofa(220, f, 280, Hex(0x4FA3A5));
        b.Cushion(244, f - 104, 44, 34, Hex(0xF4A261));
        b.Cat(CatPose.Loaf, c[0], 360, f - 64, 0.8f);
        b.Plant(30, f + 8, Indoor.Pots[0], 0.9f, 3);
        b.FloorLamp(555, f + 6, Hex(0xFFD6A5), true);
        b.Rug(300, 445, 200, 38, Hex(0xE9C46A), Hex(0xE76F51));
        b.Cat(CatPose.Sit, c[1], 160, 452, 1.05f);
        b.Yarn(420, 440, 16, Hex(0xE63946));
        b.Yarn(500, 462, 12, Hex(0x457B9D), false);
        b.ToyMouse(260, 478, Hex(0xB0A8B9));
    }

    private static void Kitchen(SceneBuilder b)
    {
        var c = Coats(b);
        // The plant and the cup below are placed at this same y of 184, with x between 350 and
        // 450, so the three calls must be changed together.
        b.Shelf(350, 450, 184);
        float f = 360;
        b.Room(Hex(0xDDEFE4), 3, f, Hex(0xEADBC4), 1);
        b.HangingCupboard(30, 40, 220, 86, Hex(0xF2E3C6));
        b.Window(330, 60, 130, 110, SkyKind.Morning, Hex(0xFFFFFF), null, 1);
        b.Plant(360, 184, Indoor.Pots[4], 0.45f, 2);
        b.Cup(430, 184, Hex(0xE9C46A));
        // Things on top of a cupboard are placed at its base less its height less 10. Here that is
        // 360 - 120 - 10 = 230, which is the f - 130 used for the kettle, the jars and the cat.
        b.Cupboard(30, f, 250, 120, Hex(0xF2E3C6), Hex(0xB9834F));
        b.Kettle(70, f - 130, Hex(0xE76F51));
        b.Jar(130, f - 130, Hex(0x2A9D8F), Hex(0xF4A261));
        b.Jar(160, f - 130, Hex(0xE63946), Hex(0xE9C46A));
        b.Cat(CatPose.Sit, c[0], 225, f - 130, 0.75f);
        b.Table(350, f + 70, 200, 100, Indoor.Wood, Hex(0xE76F51));
        b.FruitBowl(410, f - 36);
        b.FishBowl(500, f - 36);
        b.Chair(540, f + 90, Hex(0xC98F5E), true);
        b.Cat(CatPose.Walk, c[1], 200, 470, 0.85f);
        b.FoodBowl(320, 476, Hex(0x457B9D), Hex(0xC8763E));
        b.Clock(520, 60, 20, Hex(0xE63946));
    }

    private static void Bedroom(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 360;
        b.Room(Hex(0xC9B6E4), 1, f, Hex(0x9C86B8), 2);
        b.Window(400, 60, 130, 130, SkyKind.Night, Hex(0xF7F1E3), Hex(0x5E60CE), 2);
        b.Bed(40, f + 40, 300, Indoor.Wood, Hex(0xF4A261));
        b.Cat(CatPose.Curl, c[0], 230, f - 44, 0.7f);
        // The lamp follows the cupboard rule of base less height less 10: f + 40 - 80 - 10 gives
        // its f - 50, or 310.
        b.Cupboard(360, f + 40, 80, 80, Hex(0xE9D8A6), Hex(0xB9834F));
        b.TableLamp(400, f - 50, Hex(0xFFD6A5));
        b.Frame(120, 70, 80, 90, Hex(0xE9C46A), 4);
        b.StripedRug(300, 440, 200, 40, Hex(0xF7F1E3), Hex(0x5E60CE));
        b.Teddy(540, 470, Hex(0xC8946A));
        b.Cat(CatPose.Sit, c[1], 470, 450, 0.9f);
        b.Plant(570, f + 30, Indoor.Pots[3], 0.7f, 0);
        b.Books(80, 150, 488, 30);
    }

    private static void Garden(SceneBuilder b)
    {
        var c = Coats(b);
        b.Place("air", 180, 200, 560, 320);
        b.Sky(SkyKind.Day);
        b.Sun(520, 70, 34);
        b.Cloud(140, 80, 0.9f);
        b.Cloud(360, 50, 0.6f);
        b.Hills(250, 30, Hex(0xA8D672), 3, 0.5f);
        b.Hills(290, 20, Hex(0x86C45A), 4, 2.1f);
        b.Tree(90, 300, 1.1f, 2);
        b.Fence(150, 600, 320, 70, Hex(0xFFFFFF));
        // The path starts at this same y, and the fence's 320 lies just below it, so moving the
        // ground line means moving both.
        b.Ground(318, Hex(0x7CBF52));
        b.Path(330, 318, 300, 200, Hex(0xE8D2A6));
        b.Birdhouse(520, 330, Hex(0x5EC8F2));
        b.Bird(520, 186, 0.8f, Hex(0xE63946));
        b.FlowerPatch(20, 220, 380, 7, 40);
        b.FlowerPatch(430, 590, 400, 5, 44);
        b.Bush(470, 470, 1.1f, Hex(0x5DAA4C), Hex(0xF7B7C8));
        b.Cat(CatPose.Walk, c[0], 330, 440, 0.95f);
        b.Cat(CatPose.Sit, c[1], 120, 470, 0.9f);
        b.Cat(CatPose.Peek, c[2], 480, 436, 0.7f);
        b.Butterfly(230, 250, 1.1f, Hex(0xFF8C42));
        b.Butterfly(400, 300, 0.9f, Hex(0xB983FF));
        b.WateringCan(220, 480, Hex(0x2A9D8F));
    }

    private static void Rooftops(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Night);
        b.Stars(70, 260);
        b.Moon(470, 90, 40);
        b.Cloud(200, 120, 0.7f, Hex(0x5A6AA6));
        b.Backdrop(p =>
        {
            for (int i = 0; i < 5; i++)
            {
                // Towers are 120 wide at a step of 130, which leaves gaps of 10, and the first
                // starts off the left edge at -20. The remainder varies the heights without random
                // numbers: 300, 337, 304, 341 and 308. The box is 10 taller than h so that its
                // lower edge falls below the picture.
                float x = i * 130 - 20, h = 300 + (i * 37 % 70);
                p.Box(x, H - h, 120, h + 10, 2, Hex(0x3E4A7A));
                // Nine windows in three columns and three rows. The sum i + k + r is divisible by
                // 3 for exactly one window in each row, so three are lit in each tower, and adding
                // i shifts the pattern from one tower to the next.
                for (int k = 0; k < 3; k++)
                    for (int r = 0; r < 3; r++)
                        p.Box(x + 14 + k * 36, H - h + 60 + r * 50, 22, 28, 3, (i + k + r) % 3 == 0 ? Hex(0xFFD66B) : Hex(0x2A3560), 1.2f);
            }
        });
        b.Solid(p =>
        {
            // The path is disposed as soon as it has been filled, because it holds native memory.
            using (var roof = PolyPath(-10, 320, 260, 250, 610, 330, 610, 510, -10, 510)) p.Fill(roof, Hex(0xB5523B));
            // The first tile line runs 16 below the roof's corner heights (336, 266 and 346
            // against 320, 250 and 330), and each further line is 20 lower.
            for (int i = 0; i < 9; i++) p.Curve(Hex(0x8E3B2A), 2, 0, 336 + i * 20, 260, 266 + i * 20, 600, 346 + i * 20);
            p.Box(90, 230, 46, 70, 3, Hex(0xA0614A));
            p.Box(84, 222, 58, 14, 3, Hex(0x7D4A38));
            p.Curve(Hex(0xE3E3F0), 1.5f, 150, 170, 300, 200, 600, 160);
        });
        // The height follows a gentle slope that starts from the line's left end at x 150, y 170,
        // plus a sway of at most 2. Sin reads x as radians, so the sway only looks irregular: x
        // 200 gives 170 + 3 - 1.7, about 171.3.
        foreach (var (x, col) in new[] { (200f, Hex(0xE76F51)), (260f, Hex(0x5EC8F2)), (420f, Hex(0xFFD23F)), (500f, Hex(0xF7B2BD)) })
            b.Laundry(x, 170 + (x - 150) * 0.06f + (float)Math.Sin(x) * 2, col);
        b.Cat(CatPose.Sit, c[0], 260, 262, 0.9f);
        b.Cat(CatPose.Walk, c[1], 470, 330, 0.85f, true);
        b.Cat(CatPose.Loaf, c[2], 150, 400, 0.8f);
    }

    private static void Library(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 380;
        b.Room(Hex(0x9DC3A5), 4, f, Hex(0x9A6A48), 0);
        b.Bookcase(20, f, 190, 300, Indoor.DarkWood);
        b.Bookcase(420, f, 160, 250, Indoor.Wood);
        // The cat's 252 is tied to the bookcase's height of 250; a taller bookcase needs a larger
        // offset here.
        b.Cat(CatPose.Loaf, c[0], 500, f - 252, 0.6f);
        b.Armchair(240, f, Hex(0xC0504D));
        b.Cat(CatPose.Curl, c[1], 295, f - 64, 0.55f);
        b.FloorLamp(385, f + 4, Hex(0xE9C46A), true);
        b.Frame(260, 60, 90, 70, Hex(0xE9C46A), 1);
        b.Rug(300, 450, 230, 36, Hex(0x2A9D8F), Hex(0xE9C46A));
        b.BookPile(130, 470, 4, 2);
        b.Cat(CatPose.Sit, c[2], 210, 470, 0.9f);
        b.Cup(450, 470, Hex(0xF4F1DE));
        b.Yarn(520, 460, 14, Hex(0x9B5DE5));
    }

    private static void WindowSeat(SceneBuilder b)
    {
        var c = Coats(b);
        b.Room(Hex(0xF3E0C0), 3, 400, Hex(0xB07A4F), 0);
        b.Window(130, 50, 340, 220, SkyKind.Sunset, Hex(0xFFFFFF), Hex(0x2A9D8F), 1);
        b.FlyingBird(230, 110, 1.2f);
        b.FlyingBird(260, 96, 0.9f);
        b.Solid(p =>
        {
            p.Box(90, 290, 420, 60, 10, Hex(0xE9C46A));
            p.Box(90, 340, 420, 60, 6, Hex(0xC98F5E));
            // The panels start at 104, 206, 308 and 410 and are 90 wide, so the last ends at 500,
            // inside the seat's right edge at 510.
            for (int i = 0; i < 4; i++) p.Box(104 + i * 102, 350, 90, 40, 6, Lt(Hex(0xC98F5E), 0.1f), 1.4f);
        });
        b.Cushion(110, 252, 70, 44, Hex(0xE76F51));
        b.Cushion(430, 256, 64, 40, Hex(0x457B9D));
        b.Cat(CatPose.Loaf, c[0], 300, 294, 1.0f);
        b.Cat(CatPose.Sit, c[1], 200, 296, 0.8f);
        b.Plant(50, 410, Indoor.Pots[2], 1.0f, 0);
        b.Plant(556, 410, Indoor.Pots[5], 0.9f, 1);
        b.Cat(CatPose.Walk, c[2], 380, 478, 0.8f, true);
        b.Ball(190, 460, 16, Hex(0xFFD23F), Hex(0xE63946));
    }

    private static void Playroom(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 350;
        b.Room(Hex(0xFFE3A3), 1, f, Hex(0x8FC1E3), 2);
        b.WallShelf(60, 120, 170);
        b.Teddy(100, 120, Hex(0xD9A066));
        b.Books(150, 220, 120, 40);
        b.Frame(290, 60, 80, 60, Hex(0xE76F51), 3);
        b.Kite(460, 90, 0.8f, Hex(0xE63946), Hex(0xFFD23F), 520, 200);
        b.CatTree(520, f + 40, Hex(0x9B5DE5));
        b.Cat(CatPose.Loaf, c[0], 530, f - 146, 0.55f);
        b.CardboardBox(250, f + 60, 100, 70);
        // The box's base of f + 60 less its height of 70 puts its top at 340; the cat at 342 and x
        // 300 is centred on that opening.
        b.Cat(CatPose.Peek, c[1], 300, f - 8, 0.8f);
        b.Blocks(60, 440);
        b.Ball(200, 455, 20, Hex(0x4CC9F0), SKColors.White);
        b.Cat(CatPose.Sit, c[2], 400, 470, 0.7f);
        b.Cat(CatPose.Walk, c[3], 140, 492, 0.55f);
        b.Yarn(470, 476, 12, Hex(0xF25C78));
        b.ToyMouse(560, 488, Hex(0x9DA6B0));
    }

    private static void Picnic(SceneBuilder b)
    {
        var c = Coats(b);
        b.Place("air", 100, 280, 560, 360);
        b.Sky(SkyKind.Morning);
        b.Cloud(460, 70, 0.8f);
        b.Cloud(120, 50, 0.5f);
        b.Kite(330, 80, 0.7f, Hex(0x9B5DE5), Hex(0x80ED99), 250, 300);
        b.Hills(230, 26, Hex(0xB5DB7A), 3, 1.2f);
        b.Tree(70, 290, 1.2f, 0);
        b.Tree(540, 280, 0.9f, 4);
        b.Ground(270, Hex(0x8CCB5E));
        b.Pond(470, 320, 90, 26);
        b.PicnicBlanket(290, 420, 330, 110, Hex(0xE63946));
        b.PicnicBasket(380, 420);
        b.Cup(250, 410, Hex(0x5EC8F2));
        b.Cup(280, 440, Hex(0xFFD23F));
        b.Cat(CatPose.Loaf, c[0], 190, 440, 0.8f);
        b.Cat(CatPose.Sit, c[1], 520, 470, 0.9f);
        b.Balloon(560, 340, 0.9f, Hex(0xF25C78));
        b.Butterfly(140, 330, 0.9f, Hex(0x5EC8F2));
        b.FlowerPatch(20, 120, 490, 4, 30);
    }

    private static void Beach(SceneBuilder b)
    {
        var c = Coats(b);
        b.Place("sand", 60, 410, 580, 490);
        b.Sky(SkyKind.Day, 240);
        b.Sun(90, 70, 30);
        b.Cloud(400, 80, 0.7f);
        b.Seagull(260, 90, 1.2f);
        b.Seagull(300, 110, 0.9f);
        // SKRect takes edges, not a size, so the sea reaches from y 200 to 300 and overlaps the
        // 290 given to Waves by 10.
        b.Backdrop(p => p.Gradient(new SKRect(0, 200, W, 300), Hex(0x3FA7D6), Hex(0x7FD1E8)));
        b.Sailboat(470, 220, 0.6f, Hex(0xE76F51), SKColors.White);
        b.Waves(290, Hex(0xF3D9A4), 8, 60, 0);
        b.Umbrella(120, 420, Hex(0xE63946), SKColors.White);
        b.Towel(125, 420, 130, 40, Hex(0x5EC8F2));
        b.Cat(CatPose.Loaf, c[0], 130, 420, 0.7f);
        b.Sandcastle(330, 410);
        b.Crab(450, 450, 0.8f, Hex(0xE94F37));
        b.Shell(250, 470, 0.7f, Hex(0xF7B2BD));
        b.Starfish(540, 470, 0.8f, Hex(0xFF8C42), 12);
        b.Cat(CatPose.Sit, c[1], 540, 380, 0.75f);
        b.Ball(260, 380, 16, Hex(0xFFD23F), Hex(0x2A9D8F));
    }

    private static void Attic(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 380;
        b.Room(Hex(0xE7C9A0), 0, f, Hex(0xA57246), 0);
        b.Backdrop(p =>
        {
            using (var slope = PolyPath(0, 0, 220, 0, 0, 200)) p.Fill(slope, Hex(0xC9A477), 0);
            // Mirror image of the first slope about x 300, so a change to one corner needs its
            // counterpart here.
            using (var slope2 = PolyPath(600, 0, 380, 0, 600, 200)) p.Fill(slope2, Hex(0xC9A477), 0);
            // Each beam's upper end moves 50 right while its lower end rises 45, for example from
            // (50, 0) to (0, 155), then from (100, 0) to (0, 110).
            for (int i = 0; i < 4; i++) p.Line(i * 50, 0, 0, 200 - i * 45, Hex(0xA57F55), 3);
        });
        b.Window(260, 40, 80, 80, SkyKind.Day, Hex(0xFFFFFF), null);
        b.CardboardBox(40, f + 20, 110, 80);
        // Stacked on the first box, whose top is f + 20 - 80 = f - 60.
        b.CardboardBox(60, f - 60, 80, 60);
        b.Cat(CatPose.Peek, c[0], 100, f - 112, 0.65f);
        b.Cupboard(420, f + 10, 150, 150, Hex(0x8FB8A8), Indoor.Wood);
        b.Plant(540, f - 150, Indoor.Pots[1], 0.55f, 1);
        b.Cat(CatPose.Sit, c[1], 470, f - 148, 0.7f);
        b.Rug(310, 440, 170, 34, Hex(0x9B5DE5), Hex(0xFFD23F));
        b.Cat(CatPose.Walk, c[2], 300, 450, 0.9f);
        b.Teddy(220, 470, Hex(0xE9C46A));
        b.Ball(560, 460, 18, Hex(0xE63946), SKColors.White);
        b.Frame(200, 150, 60, 70, Hex(0xB9834F), 2);
    }
}
