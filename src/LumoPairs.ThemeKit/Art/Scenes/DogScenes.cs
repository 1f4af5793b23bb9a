/*
 * Composes the dog pictures, one private method for each, offered to callers as the delegates in
 * All. Each scene takes a shuffled set of coats from Coats and then tells the SceneBuilder what to
 * place and where, with y growing downwards. Indoor scenes hang their furniture on a local floor
 * line f, while outdoor scenes use absolute positions that must agree with one another. The
 * builder carries both the random source and the result, so the scenes share nothing else. Beach
 * and Lake also hand the builder callbacks that draw on a Painter.
 */
using SkiaSharp;
using static LumoPairs.ThemeKit.Painter;

namespace LumoPairs.ThemeKit;

/// <summary>The built-in dog theme: dogs at home, in the park, by the sea and in the snow.</summary>
public static class DogScenes
{
    /// <summary>
    /// A scene method is private and takes part only if it is listed here. The entries are
    /// delegates, so the same one can be invoked again with another builder.
    /// </summary>
    public static readonly Action<SceneBuilder>[] All = [Backyard, Park, LivingRoom, Kitchen, Snow, Beach, Street, Bedroom, Autumn, Lake];

    /// <summary>
    /// Sorts the palette by one random key for each coat, which gives a shuffled copy and leaves
    /// Animals.DogCoats as it was. No coat is repeated unless the palette repeats it. The keys
    /// advance b.R, so calling this at another point of a scene changes the numbers that later
    /// users of b.R receive.
    /// </summary>
    public static Coat[] Coats(SceneBuilder b) => Animals.DogCoats.OrderBy(_ => b.R.Next()).ToArray();


    private static void Backyard(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Day);
        b.Sun(80, 70, 32);
        b.Cloud(300, 70, 0.8f);
        b.Cloud(520, 110, 0.5f);
        b.Tree(520, 300, 1.2f, 0);
        b.Fence(-10, 610, 300, 80, Hex(0xF2E3C6));
        // The fence stands at 300, just below this ground line at 296; keep them close, or it will
        // seem to float or sink.
        b.Ground(296, Hex(0x86C45A));
        b.DogHouse(170, 360, Hex(0xE76F51), Hex(0x457B9D));
        b.Dog(DogPose.Lie, c[0], 190, 400, 0.8f);
        b.Dog(DogPose.Sit, c[1], 420, 440, 1.0f);
        b.Bone(300, 470, 1.2f, -15);
        b.Ball(530, 460, 16, Hex(0xFFD23F), Hex(0x2A9D8F));
        b.FoodBowl(60, 470, Hex(0xE63946), Hex(0xC8763E));
        b.FlowerPatch(300, 600, 330, 8, 34);
        b.Butterfly(330, 230, 1, Hex(0xB983FF));
        b.GrassTufts(380, 500, 14, Hex(0x86C45A));
    }

    private static void Park(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Morning);
        b.Cloud(150, 60, 0.7f);
        b.Hills(220, 30, Hex(0xA8D672), 3, 2.5f);
        b.Tree(60, 260, 1.0f, 1);
        b.Tree(250, 250, 0.8f, 0);
        b.Tree(560, 270, 1.1f, 2);
        b.Ground(250, Hex(0x8ACB5F));
        b.Path(300, 250, 380, 260, Hex(0xE8D2A6));
        b.Bench(70, 340, Hex(0xC0504D));
        b.Lamppost(230, 340, false);
        b.Pond(520, 330, 70, 22);
        b.Dog(DogPose.Stand, c[0], 360, 420, 0.95f);
        b.Frisbee(300, 330, Hex(0xE63946));
        b.Dog(DogPose.Sit, c[1], 130, 470, 0.85f);
        // This third dog makes Park the scene that needs the most coats: the palette must hold at
        // least three.
        b.Dog(DogPose.Stand, c[2], 520, 470, 0.7f, true);
        b.Bird(450, 300, 0.7f, Hex(0x5EC8F2));
        b.FlowerPatch(430, 600, 400, 5, 30);
        b.FlyingBird(420, 80, 1.2f);
        b.FlyingBird(450, 96, 1);
    }

    private static void LivingRoom(SceneBuilder b)
    {
        var c = Coats(b);
        // The fireplace, the sofa and what rests on them are measured from f, so the dog on the
        // sofa is at 370 - 60 = 310. The rug, slippers and second dog have fixed y values and do
        // not follow it.
        float f = 370;
        b.Room(Hex(0xBFD8C2), 1, f, Hex(0xB07A4F), 0);
        b.Fireplace(40, f);
        b.Clock(130, 150, 18, Hex(0xB9834F));
        b.Plant(60, f - 182, Indoor.Pots[4], 0.45f, 2);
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
    }

    private static void Kitchen(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 360;
        b.Room(Hex(0xFFF1D6), 3, f, Hex(0xD9C2A0), 1);
        b.Fridge(20, f, Hex(0xF4F1EA));
        b.HangingCupboard(130, 40, 200, 80, Hex(0xA8DADC));
        // What stands on the cupboard is at its base less its height less 10, so 360 - 120 - 10 =
        // 230, written f - 130 for the kettle, cup and bowl. A new height must be carried into
        // those three calls.
        b.Cupboard(130, f, 220, 120, Hex(0xA8DADC), Hex(0xF2E3C6));
        b.Kettle(170, f - 130, Hex(0xE9C46A));
        b.Cup(230, f - 130, Hex(0xE76F51));
        b.FruitBowl(300, f - 130);
        b.Window(410, 60, 120, 110, SkyKind.Day, Hex(0xFFFFFF), Hex(0xF4A261), 1);
        // The top lies at f + 60 - 96 = f - 36, and the jar and plant stand 10 above that, at f -
        // 46.
        b.Table(390, f + 60, 170, 96, Indoor.Wood, null);
        b.Jar(430, f - 46, Hex(0x9B5DE5), Hex(0xC8763E));
        b.Plant(510, f - 46, Indoor.Pots[5], 0.5f, 0);
        b.Dog(DogPose.Sit, c[0], 300, 460, 0.95f);
        b.Dog(DogPose.Lie, c[1], 490, 480, 0.65f, true);
        b.FoodBowl(150, 470, Hex(0x2A9D8F), Hex(0xC8763E));
        b.FoodBowl(90, 480, Hex(0xE63946), Hex(0x8ED1FC));
    }

    private static void Snow(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Morning);
        b.Hills(230, 30, Hex(0xEEF4FA), 3, 0.8f);
        b.Tree(60, 270, 1.1f, 1);
        b.Tree(130, 250, 0.8f, 1);
        b.House(330, 280, 180, 120, Hex(0xE9A15B), Hex(0xFFFFFF), Hex(0xC0504D));
        b.Ground(270, Hex(0xF4F8FC));
        b.Snowman(140, 430);
        b.Dog(DogPose.Stand, c[0], 330, 440, 0.95f);
        b.Dog(DogPose.Sit, c[1], 520, 470, 0.8f);
        b.Ball(230, 470, 14, Hex(0xE63946), SKColors.White);
        b.Tree(560, 300, 0.9f, 1);
        b.Snowfall(60);
    }

    private static void Beach(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Day, 230);
        b.Cloud(200, 70, 0.8f);
        // The rectangle is given by its edges, so the sea covers y 200 to 310. It begins above the
        // sky's 230 and runs past the 300 given to Waves, which leaves no bare strip between them.
        b.Backdrop(p => p.Gradient(new SKRect(0, 200, W, 310), Hex(0x2F8FC5), Hex(0x7FD1E8)));
        b.Lighthouse(520, 240, 0.7f);
        b.Sailboat(200, 230, 0.5f, Hex(0x457B9D), Hex(0xFFF3D6));
        b.Waves(300, Hex(0xF3D9A4), 8, 70, 10);
        b.Dog(DogPose.Stand, c[0], 200, 400, 0.9f);
        b.Frisbee(350, 330, Hex(0xFFD23F));
        b.Dog(DogPose.Sit, c[1], 450, 460, 0.9f);
        b.Umbrella(80, 470, Hex(0x2A9D8F), Hex(0xFFF3D6));
        b.Shell(300, 470, 0.8f, Hex(0xF7B2BD));
        b.Starfish(560, 480, 0.8f, Hex(0xE76F51), 5);
        b.Crab(330, 430, 0.6f, Hex(0xE94F37));
        b.Seagull(380, 100, 1.2f);
    }

    private static void Street(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Day, 300);
        b.Cloud(460, 50, 0.6f);
        // The four fronts join without gaps because each starts where the one before ends: -10 +
        // 140 = 130, 130 + 170 = 300, 300 + 120 = 420, and 420 + 190 = 610. Changing a width means
        // shifting each front to its right.
        b.Building(-10, 330, 140, 280, City.Facades[0], false);
        b.Shop(130, 330, 170, 230, City.Facades[2], Hex(0xE63946), false);
        b.Building(300, 330, 120, 300, City.Facades[3], false, 1);
        b.Shop(420, 330, 190, 220, City.Facades[4], Hex(0x2A9D8F), false);
        b.Sidewalk(330, 100);
        // Starts where the pavement ends, at 330 + 100. The dogs, at 414 and 420, stay above this
        // line, and the cars, at 494, below it.
        b.Road(430, 70, false);
        b.Lamppost(110, 400, false);
        b.Hydrant(380, 410);
        b.StreetTree(560, 410, 0.8f);
        b.Dog(DogPose.Stand, c[0], 250, 414, 0.85f);
        b.Dog(DogPose.Sit, c[1], 470, 420, 0.7f);
        b.Car(160, 494, 0.9f, Hex(0xFFB703), false);
        b.Car(470, 494, 0.8f, Hex(0x457B9D), true);
        b.Pigeon(330, 410, 0.7f, false);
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
        b.Basket(40, 450, 150, Hex(0xF7B2BD));
        // Belongs to the basket: x 120 is near the middle of its span from 40 to 190, and y 420 is
        // 30 above its base.
        b.Dog(DogPose.Lie, c[1], 120, 420, 0.62f);
        b.Teddy(250, 470, Hex(0xF4F1DE));
        b.Bone(360, 470, 1, 10);
        b.Ball(540, 470, 14, Hex(0xFFB703), Hex(0xE63946));
        b.Books(420, 500, 488, 28);
    }

    private static void Autumn(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Sunset);
        b.Sun(300, 230, 40, Hex(0xFFB347));
        b.Hills(250, 24, Hex(0xD9A45B), 3, 1);
        b.Tree(90, 290, 1.2f, 3);
        b.Tree(470, 280, 1.0f, 3);
        b.Ground(270, Hex(0xC9A65A));
        b.Fence(180, 430, 300, 60, Hex(0xB9834F));
        b.FallenLeaves(40, 300, H);
        b.Pumpkin(90, 470, 1.0f);
        b.Pumpkin(150, 480, 0.7f);
        b.Wheelbarrow(460, 450, Hex(0xE63946));
        b.Dog(DogPose.Beg, c[0], 290, 460, 0.9f);
        b.Dog(DogPose.Sit, c[1], 400, 380, 0.65f, true);
        b.Bird(560, 360, 0.7f, Hex(0xE76F51), true);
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
            // Builds the sun's reflection from six strips that narrow from 100 to 40 as they go
            // down. Each starts 6 further right and is 12 narrower, so the centre stays at 430,
            // the x of the sun; move the sun and the 380 here must move as well.
            for (int i = 0; i < 6; i++) p.FlatRect(380 + i * 6, 260 + i * 18, 100 - i * 12, 3, Hex(0xFFD89A).WithAlpha(150));
        });
        b.Sailboat(200, 300, 0.5f, Hex(0xE9C46A), SKColors.White);
        b.Dock(-10, 330, 400);
        // Both dogs and the basket stand at y 396 to 398, just above the 400 given to Dock, and
        // their x values stay below its 330.
        b.Dog(DogPose.Sit, c[0], 120, 396, 0.85f);
        b.Dog(DogPose.Lie, c[1], 250, 398, 0.7f);
        b.PicnicBasket(310, 396);
        b.Bird(470, 440, 0.8f, Hex(0xF4F1DE));
        b.Bird(530, 460, 0.6f, Hex(0xF4F1DE), true);
        // Indoor.Leaf needs a Painter, which the callback supplies. The blades start 8 apart at y
        // 500 and their tips are 14 apart, each 14 higher than the last, so they spread out: the
        // first ends at (540, 380) and the fourth at (582, 338).
        b.Backdrop(p => { for (int i = 0; i < 4; i++) Indoor.Leaf(p, 560 + i * 8, 500, 540 + i * 14, 380 - i * 14, Hex(0x4F7A45)); });
        b.FlyingBird(300, 120, 1);
        b.FlyingBird(330, 140, 0.8f);
    }
}
