using SkiaSharp;
using static LumoPairs.Art.Painter;

namespace LumoPairs.Art;

/// <summary>The built-in dog theme: dogs at home, in the park, by the sea, on the farm and in the snow.</summary>
public static class DogScenes
{
    public static readonly Action<SceneBuilder>[] All =
    [
        Backyard, Park, LivingRoom, Kitchen, Snow, Beach, Street, Bedroom, Autumn, Lake,
        BathTime, Camping, Farmyard, Agility, Workshop, RainyPorch, Meadow, Forest, Cafe, FlowerGarden,
    ];

    public static Coat[] Coats(SceneBuilder b) => Animals.DogCoats.OrderBy(_ => b.R.Next()).ToArray();

    private static void Backyard(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Day, cloudsTo: 120);
        b.Sun(80, 70, 32);
        b.Cloud(300, 70, 0.8f);
        b.Cloud(520, 110, 0.5f);
        b.Tree(520, 300, 1.2f, 0);
        b.Fence(-10, 610, 300, 80, Hex(0xF2E3C6));
        b.Place("perch", 280, 218, 460, 220);
        b.Ground(296, Hex(0x86C45A));
        b.Place("lawn", 240, 440, 580, 492);
        b.Place("air", 240, 200, 500, 280);
        b.DogHouse(170, 360, Hex(0xE76F51), Hex(0x457B9D));
        b.Dog(DogPose.Lie, c[0], 190, 400, 0.8f);
        b.Dog(DogPose.Sit, c[1], 420, 440, 1.0f);
        b.Bone(300, 470, 1.2f, -15);
        b.Ball(530, 460, 16, Hex(0xFFD23F), Hex(0x2A9D8F));
        b.FoodBowl(60, 470, Hex(0xE63946), Hex(0xC8763E));
        b.FlowerPatch(300, 600, 330, 8, 34);
        b.Butterfly(330, 230, 1, Hex(0xB983FF));
        b.Bird(380, 206, 0.7f, Hex(0x5EC8F2));
        b.Frisbee(240, 492, Hex(0xE63946));
        b.GrassTufts(380, 500, 14, Hex(0x86C45A));
    }

    private static void Park(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Morning, cloudsTo: 100);
        b.Cloud(150, 60, 0.7f);
        b.Hills(220, 30, Hex(0xA8D672), 3, 2.5f);
        b.Tree(60, 260, 1.0f, 1);
        b.Tree(250, 250, 0.8f, 0);
        b.Tree(560, 270, 1.1f, 2);
        b.Ground(250, Hex(0x8ACB5F));
        b.Path(300, 250, 380, 260, Hex(0xE8D2A6));
        b.Place("lawn", 30, 480, 230, 494);
        b.Bench(70, 340, Hex(0xC0504D));
        b.Lamppost(230, 340, false);
        b.Pond(520, 330, 70, 22);
        b.Place("pond", 480, 326, 560, 336);
        b.Duck(500, 332, 0.6f, Critters.DuckColours[0]);
        b.Dog(DogPose.Stand, c[0], 360, 420, 0.95f);
        b.Frisbee(300, 330, Hex(0xE63946));
        b.Dog(DogPose.Sit, c[1], 130, 470, 0.85f);
        b.Dog(DogPose.Stand, c[2], 520, 470, 0.7f, true);
        b.Bird(450, 300, 0.7f, Hex(0x5EC8F2));
        b.FlowerPatch(430, 600, 400, 5, 30);
        b.FlyingBird(420, 80, 1.2f);
        b.FlyingBird(450, 96, 1);
        b.Balloon(200, 150, 0.8f, Hex(0xF25C78));
    }

    private static void LivingRoom(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 370;
        b.Room(Hex(0xBFD8C2), 1, f, Hex(0xB07A4F), 0);
        b.Fireplace(40, f);
        b.Shelf(40, 220, 188);
        b.Clock(130, 150, 18, Hex(0xB9834F));
        b.Plant(66, f - 182, Indoor.Pots[4], 0.45f, 2);
        b.Candle(196, f - 182, Hex(0xF4F1EA));
        b.Frame(300, 60, 110, 80, Hex(0xE9C46A), 1);
        b.Sofa(300, f, 260, Hex(0xE9A15B));
        b.Cushion(330, f - 102, 44, 32, Hex(0x457B9D));
        b.Dog(DogPose.Lie, c[0], 460, f - 60, 0.7f);
        b.Rug(270, 450, 220, 36, Hex(0xE76F51), Hex(0xF4F1DE));
        b.Dog(DogPose.Beg, c[1], 250, 470, 0.85f);
        b.Slipper(110, 470, Hex(0x9B5DE5), false);
        b.Slipper(150, 480, Hex(0x9B5DE5), true);
        b.FloorLamp(580, f + 4, Hex(0xFFD6A5), true);
        b.Bone(420, 470, 1, 20);
        b.Ball(520, 486, 12, Hex(0x4CC9F0), SKColors.White);
    }

    private static void Kitchen(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 360;
        b.Room(Hex(0xFFF1D6), 3, f, Hex(0xD9C2A0), 1);
        b.Fridge(20, f, Hex(0xF4F1EA));
        b.HangingCupboard(130, 40, 200, 80, Hex(0xA8DADC));
        b.Cupboard(130, f, 220, 120, Hex(0xA8DADC), Hex(0xF2E3C6));
        b.Teapot(170, f - 130, Hex(0xE9C46A), kettle: true);
        b.Cup(230, f - 130, Hex(0xE76F51));
        b.FruitBowl(300, f - 130);
        b.Window(410, 60, 120, 110, SkyKind.Day, Hex(0xFFFFFF), Hex(0xF4A261), 1);
        b.Table(390, f + 60, 170, 96, Indoor.Wood, null);
        b.Jar(430, f - 46, Hex(0x9B5DE5), Hex(0xC8763E));
        b.Cake(470, f - 46, Hex(0xF7B2BD), 2);
        b.Plant(520, f - 46, Indoor.Pots[5], 0.5f, 0);
        b.Dog(DogPose.Sit, c[0], 300, 460, 0.95f);
        b.Dog(DogPose.Lie, c[1], 490, 480, 0.65f, true);
        b.FoodBowl(150, 470, Hex(0x2A9D8F), Hex(0xC8763E));
        b.FoodBowl(90, 480, Hex(0xE63946), Hex(0x8ED1FC));
        b.Bone(200, 492, 0.9f, 10);
    }

    private static void Snow(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Morning, cloudsTo: 110);
        b.Cloud(480, 70, 0.7f);
        b.Hills(230, 30, Hex(0xEEF4FA), 3, 0.8f);
        b.Tree(60, 270, 1.1f, 6);
        b.Tree(130, 250, 0.8f, 6);
        b.Add(K.SnowyHouse, 420, 280, w: 180, h: 120, a: Hex(0xE9A15B), b: Hex(0xC0504D), c: Hex(0x457B9D), d: 2);
        b.Ground(270, Hex(0xF4F8FC));
        b.Place("snow", 200, 470, 580, 494);
        b.Snowman(140, 430, Hex(0xE63946));
        b.Dog(DogPose.Stand, c[0], 330, 440, 0.95f, scarf: Hex(0x2A9D8F));
        b.Dog(DogPose.Sit, c[1], 520, 470, 0.8f);
        b.Ball(230, 470, 14, Hex(0xE63946), SKColors.White);
        b.Tree(560, 300, 0.9f, 6);
        b.Sled(420, 490, Hex(0xE63946));
        b.Bird(250, 400, 0.6f, Hex(0xE63946));
        b.Snowfall(60);
    }

    private static void Beach(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Day, 230, cloudsTo: 110);
        b.Cloud(200, 70, 0.8f);
        b.Sun(500, 60, 30);
        b.Backdrop(p => p.Gradient(new SKRect(0, 200, W, 310), Hex(0x2F8FC5), Hex(0x7FD1E8)));
        b.Place("sea", 240, 250, 460, 278);
        b.Lighthouse(540, 240, 0.7f);
        b.Sailboat(200, 250, 0.5f, Hex(0x457B9D), Hex(0xFFF3D6));
        b.Buoy(380, 270, Hex(0xE63946));
        b.Waves(300, Hex(0xF3D9A4), 8, 70, 10);
        b.Place("sand", 160, 440, 560, 492);
        b.Dog(DogPose.Stand, c[0], 200, 400, 0.9f);
        b.Frisbee(350, 330, Hex(0xFFD23F));
        b.Dog(DogPose.Sit, c[1], 450, 460, 0.9f);
        b.Umbrella(80, 470, Hex(0x2A9D8F), Hex(0xFFF3D6));
        b.Shell(300, 470, 0.8f, Hex(0xF7B2BD));
        b.Starfish(560, 480, 0.8f, Hex(0xE76F51), 5);
        b.Crab(330, 430, 0.6f, Hex(0xE94F37));
        b.Bucket(250, 488, Hex(0x5EC8F2));
        b.Seagull(380, 100, 1.2f);
    }

    private static void Street(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Day, 300, cloudsTo: 60);
        b.Cloud(460, 40, 0.6f);
        b.Building(-10, 330, 140, 280, City.Facades[0], false);
        b.Shop(130, 330, 170, 230, City.Facades[2], Hex(0xE63946), false);
        b.Building(300, 330, 120, 300, City.Facades[3], false, 1);
        b.Shop(420, 330, 190, 220, City.Facades[4], Hex(0x2A9D8F), false);
        b.Sidewalk(330, 100);
        b.Road(430, 70, false);
        b.Place("pavement", 30, 396, 570, 418);
        b.Lamppost(110, 400, false);
        b.Hydrant(380, 410);
        b.StreetTree(560, 410, 0.8f);
        b.Dog(DogPose.Stand, c[0], 250, 414, 0.85f);
        b.Dog(DogPose.Sit, c[1], 470, 420, 0.7f);
        b.Car(160, 494, 0.9f, Hex(0xFFB703), false);
        b.Car(470, 494, 0.8f, Hex(0x457B9D), true);
        b.Pigeon(330, 410, 0.7f, false);
        b.Mailbox(30, 412);
    }

    private static void Bedroom(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 350;
        b.Room(Hex(0xFFD9C7), 2, f, Hex(0x8ED1C6), 2);
        b.Window(60, 60, 120, 120, SkyKind.Dusk, Hex(0xFFFFFF), Hex(0x9B5DE5), 1);
        b.Bed(250, f + 40, 320, Indoor.LightWood, Hex(0x457B9D));
        b.Dog(DogPose.Lie, c[0], 460, f - 50, 0.6f);
        b.Frame(420, 70, 80, 80, Hex(0xE76F51), 3);
        b.Clock(300, 90, 20, Hex(0x2A9D8F));
        b.Basket(40, 450, 150, Hex(0xF7B2BD));
        b.Dog(DogPose.Lie, c[1], 120, 420, 0.62f);
        b.Teddy(250, 470, Hex(0xF4F1DE));
        b.Bone(360, 470, 1, 10);
        b.Ball(540, 470, 14, Hex(0xFFB703), Hex(0xE63946));
        b.Books(420, 500, 488, 28);
        b.Slipper(330, 494, Hex(0xF25C78), false);
    }

    private static void Autumn(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Sunset, cloudsTo: 110);
        b.Cloud(140, 70, 0.7f, Hex(0xFFD9C7));
        b.Sun(300, 230, 40, Hex(0xFFB347));
        b.Hills(250, 24, Hex(0xD9A45B), 3, 1);
        b.Tree(90, 290, 1.2f, 3);
        b.Tree(470, 280, 1.0f, 3);
        b.Ground(270, Hex(0xC9A65A));
        b.Fence(180, 430, 300, 60, Hex(0xB9834F));
        b.FallenLeaves(40, 300, H);
        b.Place("patch", 40, 470, 200, 488);
        b.Pumpkin(90, 470, 1.0f);
        b.Pumpkin(150, 480, 0.7f);
        b.Wheelbarrow(460, 450, Hex(0xE63946));
        b.Dog(DogPose.Beg, c[0], 290, 460, 0.9f);
        b.Dog(DogPose.Sit, c[1], 400, 380, 0.65f, true);
        b.Bird(560, 360, 0.7f, Hex(0xE76F51), true);
        b.Hedgehog(200, 490, 1);
        b.Boots(540, 490, Hex(0x2A9D8F));
    }

    private static void Lake(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Dusk, 260);
        b.Sun(430, 230, 30, Hex(0xFFC36B));
        b.Hills(240, 30, Hex(0x5C6B9E), 4, 0.3f);
        b.Backdrop(p =>
        {
            p.Gradient(new SKRect(0, 240, W, H), Hex(0xE59A86), Hex(0x4E6BA6));
            for (int i = 0; i < 6; i++) p.FlatRect(380 + i * 6, 260 + i * 18, 100 - i * 12, 3, Hex(0xFFD89A).WithAlpha(150));
        });
        b.Place("sea", 60, 290, 330, 320);
        b.Sailboat(200, 300, 0.5f, Hex(0xE9C46A), SKColors.White);
        b.Rowboat(480, 360, 0.7f, Hex(0xC0504D));
        b.Dock(-10, 330, 400);
        b.Dog(DogPose.Sit, c[0], 120, 384, 0.85f);
        b.Dog(DogPose.Lie, c[1], 250, 384, 0.7f);
        b.PicnicBasket(310, 384);
        b.Place("pond", 380, 430, 560, 470);
        b.Duck(470, 440, 0.8f, Critters.DuckColours[0]);
        b.Duck(530, 460, 0.6f, default, 1, true);
        b.Backdrop(p => { for (int i = 0; i < 4; i++) Indoor.Leaf(p, 560 + i * 8, 500, 540 + i * 14, 380 - i * 14, Hex(0x4F7A45)); });
        b.FlyingBird(300, 120, 1);
        b.FlyingBird(330, 140, 0.8f);
        b.Lantern(60, 340, Hex(0x3A4A5A));
    }

    private static void BathTime(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 380;
        b.Room(Hex(0xF7E1E8), 2, f, Hex(0xE8F0F2), 1);
        b.Window(70, 60, 110, 100, SkyKind.Day, Hex(0xFFFFFF), Hex(0x5EC8F2), 1);
        b.WallMirror(420, 100, 32, Hex(0xE9C46A));
        b.WallShelf(360, 200, 130);
        b.Bottle(384, 200, Hex(0x2A9D8F), 0);
        b.Bottle(414, 200, Hex(0xE63946), 2);
        b.RubberDuck(450, 200, Hex(0xFFD23F));
        b.TowelRail(540, 200, 50, 76, Hex(0xF4A261));
        b.Bathtub(230, f + 50, 250, Hex(0xA8DADC));
        b.Add(K.Dog, 190, f - 26, 0.8f, b: K.Collars[0], v: (int)DogPose.Beg, d: Animals.DogNoCollar, coat: c[0]);
        b.RubberDuck(300, f - 56, Hex(0xF7B2BD));
        b.StripedRug(400, 430, 160, 36, Hex(0xFFFFFF), Hex(0xF25C78));
        b.Dog(DogPose.Sit, c[1], 470, 470, 0.8f);
        b.Plant(40, f + 60, Indoor.Pots[2], 0.8f, 3);
        b.Boots(110, 488, Hex(0xFFD23F));
        b.Ball(330, 484, 12, Hex(0xF25C78), SKColors.White);
    }

    private static void Camping(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Night, 300);
        b.Stars(80, 240);
        b.Moon(110, 80, 28);
        b.BigStar(420, 50, 0.9f, Hex(0xFFF3B0));
        b.Hills(260, 40, Hex(0x2F4A5A), 3, 1.4f);
        b.Tree(40, 330, 1.2f, 1);
        b.Tree(560, 320, 1.1f, 1);
        b.Tree(500, 300, 0.8f, 1);
        b.Ground(300, Hex(0x3E6E4E));
        b.Place("lawn", 60, 470, 560, 494);
        b.Solid(p =>
        {
            using var tent = PolyPath(120, 400, 230, 260, 340, 400);
            p.Fill(tent, Hex(0xE9A15B));
            using var door = PolyPath(200, 400, 230, 300, 260, 400);
            p.Fill(door, Hex(0x5A3A2A), 0);
            p.Line(230, 250, 230, 262, Hex(0x6B5B53), 3);
        });
        b.Dog(DogPose.Lie, c[0], 200, 424, 0.6f);
        b.Backdrop(p =>
        {
            p.Glow(420, 430, 80, Hex(0xFFB347).WithAlpha(120));
            for (int i = 0; i < 3; i++) p.Box(386 + i * 10, 438 - i * 4, 60, 10, 4, Indoor.DarkWood);
            using var flame = new SKPath();
            flame.MoveTo(396, 438); flame.QuadTo(392, 410, 408, 396); flame.QuadTo(410, 414, 420, 390); flame.QuadTo(432, 412, 436, 402); flame.QuadTo(448, 420, 444, 438); flame.Close();
            p.Fill(flame, Hex(0xFF8C42), 0);
            p.Oval(420, 428, 10, 12, Hex(0xFFD23F), 0);
        });
        b.Dog(DogPose.Sit, c[1], 330, 470, 0.85f);
        b.Lantern(140, 300, Hex(0x3A4A5A));
        b.Cup(500, 478, Hex(0xE76F51), 1);
        b.Owl(580, 252, 0.8f, Hex(0x9C7A5A));
        b.Backpack(530, 470, Hex(0x2A9D8F));
        b.Bone(90, 484, 0.9f, -10);
    }

    private static void Farmyard(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Day, cloudsTo: 100);
        b.Cloud(160, 60, 0.8f);
        b.Sun(520, 60, 30);
        b.Hills(240, 26, Hex(0xB5DB7A), 3, 0.7f);
        b.Barn(150, 320, 200, 140, Farm.Red, open: true);
        b.Silo(300, 320, 180, Hex(0xD9D2C5));
        b.Ground(300, Hex(0x9CCB5E));
        b.RailFence(340, 610, 330, 50, Hex(0xB9834F));
        b.Place("yard", 40, 440, 560, 494);
        b.Place("field", 380, 380, 560, 400);
        b.HayBale(470, 390, 0.8f, 0);
        b.HayBale(540, 392, 0.7f, 1);
        b.Dog(DogPose.Stand, c[0], 300, 450, 0.9f);
        b.Chicken(120, 470, 1, Critters.HenColours[1]);
        b.Chicken(160, 486, 1, default, 1);
        b.Chicken(440, 480, 1, Critters.HenColours[0], 2, true);
        b.Dog(DogPose.Sit, c[1], 530, 480, 0.7f);
        b.MilkCan(70, 420, Hex(0xC0504D));
        b.Harvest(220, 492, 0);
    }

    private static void Agility(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Day, cloudsTo: 100);
        b.Cloud(120, 60, 0.7f);
        b.Cloud(450, 80, 0.9f);
        b.Tree(70, 250, 0.9f, 0);
        b.Tree(540, 250, 1.0f, 2);
        b.Ground(240, Hex(0x86C45A));
        b.Bunting(0, 150, 600, 150, 1.4f);
        b.Place("lawn", 40, 470, 560, 494);
        b.Solid(p =>
        {
            for (float x = 150; x <= 250; x += 100)
            {
                p.Box(x, 330, 8, 70, 2, SKColors.White);
                p.Box(x + 70, 330, 8, 70, 2, SKColors.White);
                p.Box(x - 2, 350, 82, 7, 3, x < 200 ? Hex(0xE63946) : Hex(0x2A9D8F));
            }
            using var ramp = PolyPath(380, 400, 450, 330, 520, 400);
            p.Fill(ramp, Hex(0xFFD23F));
        });
        b.Dog(DogPose.Stand, c[0], 215, 410, 0.75f);
        b.Dog(DogPose.Sit, c[1], 100, 470, 0.85f);
        b.Dog(DogPose.Stand, c[2], 450, 330, 0.55f, true);
        b.TrafficCone(360, 470);
        b.TrafficCone(520, 470);
        b.Frisbee(300, 470, Hex(0x9B5DE5));
        b.Ball(420, 486, 12, Hex(0xFFD23F), Hex(0xE63946));
        b.Balloon(560, 140, 0.8f, Hex(0x5EC8F2));
    }

    private static void Workshop(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 370;
        b.Room(Hex(0xC9D2D8), 4, f, Hex(0x8A8478), 1);
        b.Window(420, 60, 130, 110, SkyKind.Day, Hex(0xFFFFFF), null, 1);
        b.Backdrop(p =>
        {
            p.Box(40, 60, 300, 130, 4, Hex(0xB9834F));
            for (int r = 0; r < 3; r++) for (int k = 0; k < 8; k++) p.Dot(60 + k * 36, 80 + r * 40, 2.5f, Indoor.DarkWood);
        });
        b.Tool(80, 100, 0);
        b.Tool(140, 90, 1);
        b.Tool(200, 100, 2);
        b.Tool(270, 95, 0);
        b.Table(40, f + 40, 300, 110, Indoor.Wood, null);
        b.Crate(100, f - 76, 2);
        b.Jar(170, f - 76, Hex(0xE63946), Hex(0x8A8A96));
        b.Jar(204, f - 76, Hex(0x2A9D8F), Hex(0xC8A060));
        b.Plant(300, f - 76, Indoor.Pots[0], 0.5f, 1);
        b.Bicycle(480, f + 30, Hex(0xE63946));
        b.Dog(DogPose.Sit, c[0], 200, 470, 0.9f);
        b.Dog(DogPose.Lie, c[1], 430, 476, 0.7f, true);
        b.Boots(560, 486, Hex(0x457B9D));
        b.Bone(320, 490, 0.9f, 0);
        b.Scooter(80, 490, Hex(0x9B5DE5));
    }

    private static void RainyPorch(SceneBuilder b)
    {
        var c = Coats(b);
        b.Backdrop(p => p.Gradient(new SKRect(0, 0, W, 320), Hex(0x8A9BB4), Hex(0xC4CEDC)));
        b.Cloud(140, 60, 1.1f, Hex(0xDCE3EC));
        b.Cloud(460, 70, 0.9f, Hex(0xDCE3EC));
        b.Tree(500, 320, 1.0f, 0);
        b.Hills(300, 20, Hex(0x6E9A5A), 3, 1);
        b.Backdrop(p =>
        {
            p.Box(-10, -10, 340, 380, 2, Hex(0xB8D0C8));
            for (float y = 10; y < 370; y += 22) p.Line(-10, y, 330, y, Hex(0x9CB8AE), 1.5f);
            p.Box(180, 140, 100, 230, 6, Hex(0x457B9D));
            p.Dot(260, 260, 5, Hex(0xFFD43B));
            p.Box(30, 150, 110, 100, 4, Hex(0xFFF3D6));
            p.Box(38, 158, 94, 84, 3, Hex(0xBFE6FA), 1.4f);
            p.Gradient(new SKRect(0, 370, W, H), Hex(0x9C8A78), Hex(0x7D6B5D));
            for (float y = 386; y < H; y += 18) p.Line(0, y, W, y, Hex(0x6B5B53), 1.4f);
        });
        b.Place("porch", 40, 440, 320, 486);
        b.Umbrella(420, 470, Hex(0xFFB703), Hex(0xE63946));
        b.Boots(90, 470, Hex(0xFFD23F));
        b.Boots(140, 480, Hex(0xE63946));
        b.Dog(DogPose.Sit, c[0], 260, 470, 0.85f);
        b.Dog(DogPose.Lie, c[1], 460, 476, 0.6f, true);
        b.Lantern(300, 100, Hex(0x3A4A5A));
        b.Plant(560, 476, Indoor.Pots[4], 0.8f, 0);
        b.Backdrop(p => { for (int i = 0; i < 5; i++) p.FlatOval(340 + i * 50, 420 + (i % 2) * 40, 28, 5, Hex(0x9FB6CC).WithAlpha(170)); });
        b.Rain(120);
    }

    private static void Meadow(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Morning, cloudsTo: 110);
        b.Cloud(460, 70, 0.8f);
        b.Cloud(130, 50, 0.6f);
        b.Hills(250, 30, Hex(0xC2E08E), 3, 0.1f);
        b.Tree(520, 280, 1.1f, 4);
        b.Ground(270, Hex(0x9CD46C));
        b.Place("air", 60, 280, 400, 360);
        b.Place("lawn", 60, 472, 560, 494);
        b.PicnicBlanket(280, 420, 300, 100, Hex(0x457B9D));
        b.PicnicBasket(220, 420);
        b.Cake(300, 410, Hex(0xF7B2BD), 2);
        b.Cup(350, 440, Hex(0xFFD23F), 2);
        b.Dog(DogPose.Lie, c[0], 380, 410, 0.65f, true);
        b.Dog(DogPose.Beg, c[1], 120, 470, 0.8f);
        b.Kite(200, 120, 0.7f, Hex(0xE63946), Hex(0x5EC8F2), 140, 380);
        b.Butterfly(160, 310, 1, Hex(0xFF8C42));
        b.Butterfly(450, 330, 0.8f, Hex(0xB983FF));
        b.Bee(300, 340, 1);
        b.FlowerPatch(420, 600, 480, 5, 34);
        b.Rabbit(560, 300, 0.8f, Hex(0xB8A898));
    }

    private static void Forest(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Day, cloudsTo: 70);
        b.Cloud(300, 50, 0.6f);
        b.Backdrop(p => p.Gradient(new SKRect(0, 180, W, 300), Hex(0x4F8A5A), Hex(0x3E7A4E)));
        for (int i = 0; i < 6; i++) b.Tree(30 + i * 110, 300 - (i % 2) * 14, 0.9f + (i % 3) * 0.1f, i % 2 == 0 ? 1 : 0);
        b.Ground(290, Hex(0x7CB85A));
        b.Path(300, 290, 260, 240, Hex(0xD9C2A0));
        b.Place("lawn", 40, 470, 560, 494);
        b.Mushroom(90, 470, 1.1f, Hex(0xE63946));
        b.Mushroom(130, 480, 0.8f, Hex(0xFF8C42));
        b.Dog(DogPose.Stand, c[0], 300, 430, 0.95f);
        b.Dog(DogPose.Sit, c[1], 480, 470, 0.8f, true);
        b.Hedgehog(200, 486, 1);
        b.Rock(540, 490, 60, 30, Hex(0xA39E95));
        b.Fox(560, 340, 0.6f, true);
        b.Owl(140, 214, 0.7f, Hex(0xB8A898));
        b.Snail(380, 492, 0.9f, Hex(0xF7B2BD));
        b.Butterfly(380, 340, 0.9f, Hex(0x5EC8F2));
    }

    private static void Cafe(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Day, 300, cloudsTo: 60);
        b.Shop(-10, 340, 330, 300, City.Facades[7], Hex(0x2A9D8F), false);
        b.Building(330, 340, 290, 280, City.Facades[5], false, 1);
        b.Sidewalk(340, 160);
        b.Place("pavement", 40, 470, 560, 494);
        b.CafeTable(160, 460, Hex(0xE63946));
        b.CafeTable(420, 450, Hex(0xFFB703));
        b.Dog(DogPose.Sit, c[0], 270, 470, 0.85f);
        b.Dog(DogPose.Lie, c[1], 520, 488, 0.6f, true);
        b.Plant(40, 470, Indoor.Pots[0], 0.8f, 0);
        b.Plant(560, 400, Indoor.Pots[2], 0.6f, 2);
        b.Bicycle(360, 380, Hex(0x457B9D));
        b.Pigeon(80, 490, 0.7f, false);
        b.FoodBowl(330, 492, Hex(0x457B9D), Hex(0x8ED1FC));
        b.BusStop(590 - 30, 380, Hex(0xE63946));
    }

    private static void FlowerGarden(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Day, cloudsTo: 110);
        b.Cloud(400, 70, 0.8f);
        b.Sun(90, 70, 30);
        b.Add(K.House, 460, 290, w: 200, h: 130, a: Hex(0xFFF1D6), b: Hex(0x8A5A35), c: Hex(0x2A9D8F));
        b.Ground(280, Hex(0x8ACB5F));
        b.Place("air", 60, 230, 340, 320);
        b.FlowerPatch(20, 300, 330, 9, 40);
        b.FlowerPatch(20, 240, 430, 6, 44);
        b.FlowerPatch(380, 600, 440, 6, 40);
        b.Birdhouse(300, 470, Hex(0xF4A261));
        b.Bird(300, 306, 0.7f, Hex(0xFFB703));
        b.Dog(DogPose.Sit, c[0], 190, 480, 0.85f);
        b.Dog(DogPose.Stand, c[1], 460, 490, 0.7f, true);
        b.WateringCan(80, 488, Hex(0xE9C46A));
        b.Butterfly(120, 260, 1, Hex(0xF25C78));
        b.Butterfly(260, 290, 0.8f, Hex(0xFFD23F));
        b.Bush(560, 380, 0.9f, Hex(0x5DAA4C), Hex(0xF25C78));
        b.Snail(360, 490, 0.8f, Hex(0xFFC93C));
    }
}
