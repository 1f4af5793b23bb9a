/*
 * Draws twenty dog pictures, each by one method that issues a fixed list of calls on the
 * SceneBuilder it receives. The methods are private, so outside code reaches them through All.
 * Each one starts by asking Coats for a shuffled array and hands c[0], c[1] and sometimes c[2] to
 * its dogs, so poses and positions stay put while coats vary. Calls run broadly from sky or room
 * to foreground, and shapes drawn by hand go to Backdrop or Solid as lambdas. Place hands over
 * named rectangles that nothing here reads back. Coordinates are mostly literals, with y growing
 * downwards.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;

namespace LumoPairs.Art;

/// <summary>The built-in dog theme: dogs at home, in the park, by the sea, on the farm and in the snow.</summary>
public static class DogScenes
{
    /// <summary>
    /// A scene can be reached only by being listed here, so a new method needs its own entry. The
    /// position in the array is the scene's index: an insertion in the middle shifts the later
    /// ones, which matters to a caller that selects by number. The readonly keyword guards the
    /// reference, not the elements.
    /// </summary>
    public static readonly Action<SceneBuilder>[] All =
    [
        Backyard, Park, LivingRoom, Kitchen, Snow, Beach, Street, Bedroom, Autumn, Lake,
        BathTime, Camping, Farmyard, Agility, Workshop, RainyPorch, Meadow, Forest, Cafe, FlowerGarden,
    ];

    /// <summary>
    /// Shuffles by giving each coat a key from b.R and sorting on the keys, so a call uses up about
    /// as many numbers from b.R as there are dog coats. ToArray runs the sort at once; a lazy
    /// result would shuffle again on each enumeration. No coat repeats unless DogCoats itself holds
    /// it twice. Park and Agility read c[2], so DogCoats must hold at least three entries or the
    /// indexing throws.
    /// </summary>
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
        // The strip follows from the fence: a foot at 300 less a height of 80 puts the fence top
        // at 220, and this covers y 218 to 220. Nothing links the two calls, so a change to the
        // fence needs the same change here.
        b.Place("perch", 280, 218, 460, 220);
        b.Ground(296, Hex(0x86C45A));
        b.Place("lawn", 240, 440, 580, 492);
        b.Place("air", 240, 200, 500, 280);
        b.DogHouse(170, 360, Hex(0xE76F51), Hex(0x457B9D));
        b.FlowerPatch(300, 600, 330, 8, 34);
        // Depth is given by hand: the dog higher up at y 400 is scaled to 0.8 and the one at 440
        // to 1.0. Moving a dog up or down therefore usually calls for a new scale as well.
        b.Dog(DogPose.Lie, c[0], 190, 400, 0.8f);
        b.Dog(DogPose.Sit, c[1], 420, 440, 1.0f);
        b.Bone(300, 470, 1.2f, -15);
        b.Ball(530, 460, 16, Hex(0xFFD23F), Hex(0x2A9D8F));
        b.FoodBowl(60, 470, Hex(0xE63946), Hex(0xC8763E));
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
        // Kept within the pond: it reaches 40 either side of the pond's x of 520, against the 70
        // passed to Pond, and y 326 to 336 lies around the pond's 330. The duck at (500, 332)
        // falls inside it.
        b.Place("pond", 480, 326, 560, 336);
        b.Duck(500, 332, 0.6f, Critters.DuckColours[0]);
        b.FlowerPatch(430, 600, 400, 5, 30);
        b.Dog(DogPose.Stand, c[0], 360, 420, 0.95f);
        b.Frisbee(300, 246, Hex(0xE63946));
        b.Dog(DogPose.Sit, c[1], 130, 470, 0.85f);
        b.Dog(DogPose.Stand, c[2], 520, 470, 0.7f, true);
        b.Bird(450, 300, 0.7f, Hex(0x5EC8F2));
        b.FlyingBird(420, 80, 1.2f);
        b.FlyingBird(450, 96, 1);
        b.Balloon(200, 150, 0.8f, Hex(0xF25C78));
    }

    private static void LivingRoom(SceneBuilder b)
    {
        var c = Coats(b);
        // The floor line, shared by the room and the furniture. Smaller y is higher, so f - 60 =
        // 310 lifts the first dog onto the sofa that stands at f. The rug, the second dog and the
        // toys use literals and do not follow a change of f.
        float f = 370;
        b.Room(Hex(0xBFD8C2), 1, f, Hex(0xB07A4F), 0);
        b.Fireplace(40, f);
        b.Shelf(40, 220, 188);
        b.Clock(130, 150, 18, Hex(0xB9834F));
        // f - 182 is 188, the y given to Shelf above, which is what stands the plant and the
        // candle on it. The shelf's own 188 is a literal, so changing f alone would part them.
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
        b.Room(Hex(0xE4F0D8), 3, f, Hex(0xD9C2A0), 1);
        b.Window(40, 60, 140, 120, SkyKind.Day, Hex(0xFFFFFF), Hex(0xF4A261), 1);
        b.Clock(300, 76, 20, Hex(0xE76F51));
        // The bottle, jar, cup and plant repeat this 160 to stand on the shelf, so the five lines
        // must move together. Their x values, 234 to 350, lie between 210 and 210 + 180 = 390.
        b.WallShelf(210, 160, 180);
        b.Bottle(234, 160, Hex(0x2A9D8F), 0);
        b.Jar(270, 160, Hex(0xE63946), Hex(0xE9C46A));
        b.Cup(306, 160, Hex(0x5EC8F2), 1);
        b.Plant(350, 160, Indoor.Pots[4], 0.4f, 2);
        b.Fridge(470, f, Hex(0xF7B2BD));
        b.Table(170, f + 80, 250, 96, Indoor.Wood, Hex(0x457B9D));
        // The height comes from the table: its foot at f + 80 = 440 less its height of 96 gives
        // 344, and the cake, teapot and fruit bowl are set at f - 22 = 338, six units higher. A
        // new table height needs a new offset in these three lines.
        b.Cake(220, f - 22, Hex(0xFFF3D6), 0);
        b.Teapot(290, f - 22, Hex(0xE9C46A));
        b.FruitBowl(360, f - 22);
        b.Dog(DogPose.Beg, c[0], 100, 470, 0.85f);
        b.Dog(DogPose.Lie, c[1], 330, 488, 0.6f, true);
        b.FoodBowl(520, 478, Hex(0x2A9D8F), Hex(0xC8763E));
        b.Bone(220, 492, 0.9f, -10);
        b.Slipper(460, 492, Hex(0x9B5DE5), false);
    }

    private static void Snow(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Day, cloudsTo: 100);
        b.Sun(520, 60, 28);
        b.Cloud(260, 60, 0.7f);
        b.Fence(-10, 610, 290, 70, Hex(0x8A5A35));
        // Lays snow along the fence, whose top is at 290 - 70 = 220: the ovals are centred at y
        // 222, the first at x 12 and the rest 30 apart. The loop depends on W, whereas the fence
        // uses the literals -10 and 610, so a new width affects only the snow.
        b.Backdrop(p => { for (float x = 0; x < W; x += 30) p.FlatOval(x + 12, 222, 16, 6, SKColors.White); });
        b.Ground(286, Hex(0xF4F8FC));
        b.Place("snow", 60, 450, 560, 494);
        b.DogHouse(130, 380, Hex(0xE9C46A), Hex(0xF4F8FC));
        b.Dog(DogPose.Lie, c[0], 150, 420, 0.6f);
        b.Snowman(330, 420, Hex(0xE63946));
        b.Dog(DogPose.Beg, c[1], 460, 470, 0.85f, scarf: Hex(0x2A9D8F));
        b.Feeder(560, 420, Hex(0xC0504D));
        // Shares the feeder's x of 560 and sits 96 above its y of 420; the two have to move
        // together.
        b.Bird(560, 324, 0.6f, Hex(0xE63946));
        b.Ball(250, 480, 13, Hex(0xE63946), SKColors.White);
        b.Boots(60, 492, Hex(0x457B9D));
        b.Bone(360, 492, 0.9f, 10);
        // Kept last, as Rain is in RainyPorch: falling weather belongs in front of what was added
        // before it.
        b.Snowfall(40);
    }

    private static void Beach(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Day, 230, cloudsTo: 110);
        b.Cloud(200, 70, 0.8f);
        b.Sun(500, 60, 30);
        // The water runs from y 200 to 310, ten units past the 300 given to Waves below, so the
        // two overlap and leave no gap where sand meets sea. Its upper edge likewise lies above
        // the 230 passed to Sky.
        b.Backdrop(p => p.Gradient(new SKRect(0, 200, W, 310), Hex(0x2F8FC5), Hex(0x7FD1E8)));
        b.Place("sea", 240, 250, 460, 278);
        b.Lighthouse(540, 240, 0.7f);
        b.Sailboat(200, 250, 0.5f, Hex(0x457B9D), Hex(0xFFF3D6));
        b.Buoy(380, 270, Hex(0xE63946));
        b.Waves(300, Hex(0xF3D9A4), 8, 70, 10);
        b.Place("sand", 160, 440, 560, 492);
        b.Dog(DogPose.Stand, c[0], 236, 400, 0.9f);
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
        b.Sky(SkyKind.Day, 200, cloudsTo: 0);
        // 372 is both the foot of the shop and the start of the pavement in the next call, so the
        // two numbers must stay equal. With a height of 320 the shop front begins at y 52.
        b.Shop(30, 372, 540, 320, City.Facades[6], Hex(0xF25C78), false);
        b.Sidewalk(372, 130);
        b.Place("pavement", 40, 470, 560, 494);
        b.Plant(70, 420, Indoor.Pots[1], 0.7f, 0);
        b.Plant(300, 420, Indoor.Pots[5], 0.6f, 2);
        b.Mailbox(520, 430);
        b.Dog(DogPose.Sit, c[0], 190, 470, 0.9f);
        b.Dog(DogPose.Stand, c[1], 400, 484, 0.75f, true);
        b.FoodBowl(290, 488, Hex(0x457B9D), Hex(0x8ED1FC));
        b.Scooter(560, 490, Hex(0xE9C46A));
        b.Pigeon(80, 490, 0.7f, false);
        b.Bone(480, 494, 0.8f, 15);
    }

    private static void Bedroom(SceneBuilder b)
    {
        var c = Coats(b);
        // The floor line of this room. The bed at f + 40 = 390 and the dog on it at f - 50 = 300
        // follow it, while the basket at 450 and its dog at 420 are literals and have to be moved
        // by hand.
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
        // Both pumpkins below, at (90, 470) and (150, 480), lie inside this rectangle of x 40 to
        // 200 and y 470 to 488, so it has to be moved with them.
        b.Place("patch", 40, 470, 200, 488);
        b.Pumpkin(90, 470, 1.0f);
        b.Pumpkin(150, 480, 0.7f);
        b.Wheelbarrow(460, 450, Hex(0xE63946));
        b.Dog(DogPose.Beg, c[0], 290, 460, 0.9f);
        b.Dog(DogPose.Sit, c[1], 400, 380, 0.65f, true);
        b.Bird(560, 360, 0.7f, Hex(0xE76F51), true);
        b.Hedgehog(200, 490, 1);
        b.Boots(372, 494, Hex(0x2A9D8F));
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
            // Draws the sun's glitter as six bars that narrow downwards. Each step moves the left
            // edge 6 right and takes 12 off the width, which holds the centre still: 380 + 100 / 2
            // = 430 for the first bar and 410 + 40 / 2 = 430 for the last, at y 350. That is the x
            // given to Sun, so a moved sun needs a new starting x.
            for (int i = 0; i < 6; i++) p.FlatRect(380 + i * 6, 260 + i * 18, 100 - i * 12, 3, Hex(0xFFD89A).WithAlpha(150));
        });
        b.Place("sea", 60, 290, 330, 320);
        b.Sailboat(200, 300, 0.5f, Hex(0xE9C46A), SKColors.White);
        b.Rowboat(480, 360, 0.7f, Hex(0xC0504D));
        b.Dock(-10, 330, 400);
        b.Dog(DogPose.Sit, c[0], 120, 384, 0.85f);
        b.Dog(DogPose.Lie, c[1], 250, 384, 0.7f);
        b.PicnicBasket(336, 384);
        b.Place("pond", 380, 430, 560, 470);
        b.Duck(470, 440, 0.8f, Critters.DuckColours[0]);
        b.Duck(530, 460, 0.6f, default, 1, true);
        // Four reeds with their feet at y 500. The feet are 8 apart but the tips 14, so the clump
        // spreads upwards, and the tips climb from y 380 to 338.
        b.Backdrop(p => { for (int i = 0; i < 4; i++) Indoor.Leaf(p, 560 + i * 8, 500, 540 + i * 14, 380 - i * 14, Hex(0x4F7A45)); });
        b.FlyingBird(300, 120, 1);
        b.FlyingBird(330, 140, 0.8f);
        b.Lantern(44, 402, Hex(0x3A4A5A));
    }

    private static void BathTime(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Day, cloudsTo: 100);
        b.Sun(80, 70, 30);
        b.Cloud(330, 60, 0.6f);
        b.Backdrop(p =>
        {
            p.Box(-10, 200, 620, 110, 2, Hex(0xC9735A));
            for (float y = 210; y < 310; y += 20) p.Line(-10, y, 610, y, Hex(0xB0604A), 1.4f);
            // Offsets the upright joints in alternate rows. k counts the rows and is a float only
            // because one for initialiser declares a single type for both variables. k % 2 is 0 or
            // 1, so the joints start at x -10 or at 20, a shift of half the 60-unit spacing.
            for (float y = 200, k = 0; y < 310; y += 20, k++) for (float x = k % 2 * 30 - 10; x < 610; x += 60) p.Line(x, y, x, y + 20, Hex(0xB0604A), 1.4f);
            // The washing line. The three Laundry calls below repeat its approximate height as
            // 146, 154 and 150 instead of computing it, so a change to this curve means changing
            // them too.
            p.Curve(Hex(0x6B5B53), 1.6f, 0, 130, 300, 160, 600, 126);
        });
        b.Ground(300, Hex(0x8ACB5F));
        b.Laundry(160, 146, Hex(0x5EC8F2));
        b.Laundry(250, 154, Hex(0xF4A261));
        b.Laundry(420, 150, Hex(0xF7B2BD));
        b.Place("lawn", 40, 460, 560, 494);
        b.Bathtub(300, 430, 240, Hex(0xA8DADC));
        // Goes through Add because the flag Animals.DogNoCollar is passed in d, which none of the
        // b.Dog calls here offers. The pose is cast because v carries it as an int, and the coat
        // still comes from the shuffled array like that of the other dog.
        b.Add(K.Dog, 270, 354, 0.75f, b: K.Collars[0], v: (int)DogPose.Beg, d: Animals.DogNoCollar, coat: c[0]);
        b.RubberDuck(360, 324, Hex(0xFFD23F));
        b.Dog(DogPose.Sit, c[1], 520, 470, 0.8f, true);
        b.Bucket(100, 460, Hex(0xE63946));
        b.Towel(130, 490, 110, 26, Hex(0x2A9D8F));
        b.Ball(430, 484, 12, Hex(0xF25C78), SKColors.White);
        b.WateringCan(570, 420, Hex(0xE9C46A));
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
        b.Tent(230, 400, Hex(0xE9A15B));
        b.Dog(DogPose.Lie, c[0], 200, 424, 0.6f);
        // Builds the fire around x 420 from back to front: glow, logs, flame, bright core. The
        // order matters, since a later shape covers an earlier one. Each log shifts 10 right and 4
        // up, from (386, 438) to (406, 430), which stacks them.
        b.Backdrop(p =>
        {
            p.Glow(420, 430, 80, Hex(0xFFB347).WithAlpha(120));
            for (int i = 0; i < 3; i++) p.Box(386 + i * 10, 438 - i * 4, 60, 10, 4, Indoor.DarkWood);
            // SKPath holds native memory, so the paths built in these lambdas are using variables,
            // released when the lambda returns. They must be filled or stroked before that.
            using var flame = new SKPath();
            // The outline goes from the left foot (396, 438) through tips at (408, 396), (420,
            // 390) and (436, 402) to the right foot (444, 438), and Close adds the flat base. The
            // control points between the tips lie lower, at y 414 and 412, which forms the dips.
            flame.MoveTo(396, 438); flame.QuadTo(392, 410, 408, 396); flame.QuadTo(410, 414, 420, 390); flame.QuadTo(432, 412, 436, 402); flame.QuadTo(448, 420, 444, 438); flame.Close();
            p.Fill(flame, Hex(0xFF8C42), 0);
            p.Oval(420, 428, 10, 12, Hex(0xFFD23F), 0);
        });
        b.Dog(DogPose.Sit, c[1], 330, 470, 0.85f);
        b.Lantern(120, 404, Hex(0x3A4A5A));
        b.Cup(466, 480, Hex(0xE76F51), 1);
        b.Owl(580, 252, 0.8f, Hex(0x9C7A5A));
        b.Backpack(530, 470, Hex(0x2A9D8F));
        b.Bone(90, 484, 0.9f, -10);
    }

    private static void Farmyard(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Day, cloudsTo: 100);
        b.Cloud(420, 60, 0.8f);
        b.Hills(220, 30, Hex(0xB5DB7A), 2, 0.3f);
        b.Windmill(120, 250, 0.8f, Hex(0xFFF3D6));
        b.Ground(262, Hex(0x9CCB5E));
        b.RailFence(-10, 280, 320, 46, Hex(0xB9834F));
        b.Place("pasture", 320, 400, 560, 470);
        b.HayBale(240, 372, 0.7f, 0);
        b.Sheep(364, 416, 0.8f, Critters.SheepCoats[0]);
        b.Sheep(524, 452, 0.9f, Critters.SheepCoats[1], true);
        b.Sheep(560, 362, 0.6f, Critters.SheepCoats[0]);
        b.Dog(DogPose.Stand, c[0], 210, 468, 0.9f);
        b.Dog(DogPose.Sit, c[1], 80, 488, 0.65f);
        // Contains the hay bale at (240, 372), added earlier. In these scenes a rectangle may come
        // before or after the items that lie inside it.
        b.Place("field", 170, 360, 300, 376);
        b.MilkCan(310, 470, Hex(0x457B9D));
        b.Butterfly(330, 300, 0.8f, Hex(0xFFD23F));
        b.Place("air", 300, 280, 560, 340);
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
            // Two hurdles, at x 150 and 250; the <= is what lets the second one through. The posts
            // are 8 wide at x and x + 70, so they end at x + 78, and the 82-wide bar from x - 2
            // overhangs by 2 on each side: 148 to 230 for the first. The test x < 200 merely gives
            // the two bars different colours.
            for (float x = 150; x <= 250; x += 100)
            {
                p.Box(x, 330, 8, 70, 2, SKColors.White);
                p.Box(x + 70, 330, 8, 70, 2, SKColors.White);
                p.Box(x - 2, 350, 82, 7, 3, x < 200 ? Hex(0xE63946) : Hex(0x2A9D8F));
            }
            // The ramp peaks at (450, 330), exactly the position given to dog c[2] below, so the
            // dog stands on the top and both must move together.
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
            // Peg holes in three rows of eight. x runs from 60 to 60 + 7 * 36 = 312 and y from 80
            // to 160, which keeps them inside the board of x 40 to 340 and y 60 to 190.
            for (int r = 0; r < 3; r++) for (int k = 0; k < 8; k++) p.Dot(60 + k * 36, 80 + r * 40, 2.5f, Indoor.DarkWood);
        });
        b.Tool(80, 100, 0);
        b.Tool(140, 90, 1);
        b.Tool(200, 100, 2);
        b.Tool(270, 95, 0);
        b.Table(40, f + 40, 300, 110, Indoor.Wood, null);
        // The bench top is at f + 40 - 110 = 300, and the crate, jars and plant are set at f - 76
        // = 294, the same six units higher as the food in Kitchen.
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
        // A grey gradient stands in for the Sky or Room call with which the other scenes begin.
        b.Backdrop(p => p.Gradient(new SKRect(0, 0, W, 320), Hex(0x8A9BB4), Hex(0xC4CEDC)));
        b.Cloud(140, 60, 1.1f, Hex(0xDCE3EC));
        b.Cloud(460, 70, 0.9f, Hex(0xDCE3EC));
        b.Tree(500, 320, 1.0f, 0);
        b.Hills(300, 20, Hex(0x6E9A5A), 3, 1);
        // The wall, door and porch floor share the line y 370: the wall ends at -10 + 380, the
        // door at 140 + 230, and the floor gradient starts there. The siding stops at x 330, the
        // wall's right edge. If one of these changes, the others have to follow.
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
        // Five puddles 50 apart; i % 2 puts them alternately at y 420 and 460 so that they do not
        // form a row.
        b.Backdrop(p => { for (int i = 0; i < 5; i++) p.FlatOval(340 + i * 50, 420 + (i % 2) * 40, 28, 5, Hex(0x9FB6CC).WithAlpha(170)); });
        b.Rain(120);
    }

    private static void Meadow(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Morning, cloudsTo: 110);
        b.Cloud(460, 70, 0.8f);
        b.Hills(230, 34, Hex(0xC2E08E), 2, 1.8f);
        b.Ground(260, Hex(0x9CD46C));
        // Holds the two butterflies and the bee added below, whose y values of 300, 330 and 320
        // lie within 280 to 360.
        b.Place("air", 60, 280, 540, 360);
        b.Place("lawn", 60, 472, 560, 494);
        b.Tent(516, 330, Hex(0x2A9D8F), false);
        b.Rock(170, 430, 150, 70, Hex(0xB0A99F));
        b.Dog(DogPose.Lie, c[0], 220, 488, 0.6f, true);
        b.Dog(DogPose.Stand, c[1], 400, 470, 0.85f);
        b.Kite(320, 110, 0.7f, Hex(0xE63946), Hex(0x5EC8F2), 286, 484);
        b.FlowerPatch(20, 110, 470, 3, 32);
        b.Mushroom(330, 488, 0.9f, Hex(0xE63946));
        b.Butterfly(210, 300, 1, Hex(0xFF8C42));
        b.Butterfly(520, 330, 0.8f, Hex(0xB983FF));
        b.Bee(300, 320, 1);
        b.Rabbit(100, 320, 0.7f, Hex(0xB8A898));
        b.Snail(90, 492, 0.8f, Hex(0xF7B2BD));
        b.Ball(540, 486, 13, Hex(0xFFD23F), Hex(0x2A9D8F));
    }

    private static void Forest(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Day, cloudsTo: 70);
        b.Cloud(300, 50, 0.6f);
        b.Backdrop(p =>
        {
            p.Gradient(new SKRect(0, 170, W, 290), Hex(0x3E7A4E), Hex(0x2F6A42));
            // Nine trunks 70 apart, from x 20 to 580. They end at y 290, the gradient's lower
            // edge, four units past the 286 given to Ground, so their feet overlap the ground
            // line.
            for (int i = 0; i < 9; i++) p.Box(i * 70 + 20, 150, 14, 140, 3, Hex(0x5A4636));
        });
        b.Tree(50, 310, 1.1f, 1);
        b.Tree(560, 300, 1.0f, 1);
        b.Ground(286, Hex(0x7CB85A));
        b.Backdrop(p =>
        {
            using var stream = new SKPath();
            // One closed outline: down the left bank from (250, 286) to (380, 510), across, then
            // up the right bank to (320, 286). The second bank has to run upwards, or the outline
            // would cross itself. The stream widens from 70 at the top to 100 at the bottom.
            stream.MoveTo(250, 286); stream.CubicTo(230, 340, 380, 380, 330, 430); stream.CubicTo(300, 470, 360, 490, 380, 510);
            stream.LineTo(480, 510); stream.CubicTo(450, 480, 400, 460, 420, 420); stream.CubicTo(460, 370, 300, 330, 320, 286); stream.Close();
            p.Fill(stream, Hex(0x6CC3DE), 0);
            for (int i = 0; i < 4; i++) p.Curve(Hex(0xFFFFFF).WithAlpha(140), 1.6f, 300 + i * 12, 330 + i * 40, 320 + i * 12, 326 + i * 40, 340 + i * 12, 332 + i * 40);
        });
        b.Place("water", 330, 420, 420, 470);
        // The log bridges the stream from x 250 to 480, and its round ends are centred on its
        // middle line, 388 + 16 / 2 = 396. Dog c[0] stands on it at y 390, so the two move
        // together.
        b.Solid(p => { p.Box(250, 388, 230, 16, 7, Hex(0x8A5A35)); p.Dot(254, 396, 8, Hex(0xB9834F)); p.Dot(476, 396, 8, Hex(0xB9834F)); });
        b.Dog(DogPose.Stand, c[0], 360, 390, 0.65f);
        b.Dog(DogPose.Sit, c[1], 140, 470, 0.85f);
        b.Place("lawn", 40, 470, 260, 494);
        b.Mushroom(220, 480, 1.0f, Hex(0xE63946));
        b.Mushroom(70, 488, 0.8f, Hex(0xFF8C42));
        b.Hedgehog(520, 480, 1);
        b.Fox(520, 360, 0.55f, true);
        b.Owl(70, 226, 0.6f, Hex(0xB8A898));
        b.Fish(380, 450, 0.45f, Hex(0xFF8C42), true);
        b.Dragonfly(460, 300, Hex(0x5EC8F2));
        b.Rock(430, 496, 50, 24, Hex(0xA39E95));
    }

    private static void Cafe(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Day, 230, cloudsTo: 100);
        b.Sun(520, 60, 28);
        b.Cloud(160, 70, 0.7f);
        b.Backdrop(p =>
        {
            p.Gradient(new SKRect(0, 200, W, 320), Hex(0x2F8FC5), Hex(0x7FD1E8));
            p.Gradient(new SKRect(0, 340, W, H), Hex(0xE8DCC4), Hex(0xCDBB9C));
            for (float x = -40; x < W; x += 60) p.Line(x, 340, x - 50, H, Hex(0xC0AE8E), 1.4f);
        });
        b.Place("sea", 80, 240, 480, 270);
        b.Sailboat(320, 260, 0.5f, Hex(0xE63946), SKColors.White);
        b.Solid(p =>
        {
            p.Box(-10, 300, 620, 10, 4, Hex(0xF4F1EA));
            p.Box(-10, 330, 620, 10, 4, Hex(0xF4F1EA));
            // The posts are 48 tall from y 296 and so reach 344, four units beyond the upper
            // rail's top at 300 and the lower rail's bottom at 340.
            for (float x = 20; x < W; x += 80) p.Box(x, 296, 10, 48, 2, Hex(0xF4F1EA));
        });
        b.Place("pavement", 40, 470, 560, 494);
        b.Lamppost(40, 420, false);
        b.IceCreamCart(450, 440, Hex(0x80ED99), true);
        b.CafeTable(190, 450, Hex(0xE63946));
        b.Dog(DogPose.Sit, c[0], 100, 480, 0.8f);
        b.Dog(DogPose.Beg, c[1], 330, 486, 0.8f);
        b.FoodBowl(260, 492, Hex(0x457B9D), Hex(0x8ED1FC));
        b.Pigeon(560, 490, 0.7f, true);
        b.Balloon(560, 360, 0.8f, Hex(0xFFD23F));
        b.Place("air", 500, 350, 580, 380);
    }

    private static void FlowerGarden(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Day, cloudsTo: 110);
        b.Cloud(400, 70, 0.8f);
        b.Sun(90, 70, 30);
        b.Ground(280, Hex(0x8ACB5F));
        b.Shed(510, 300, Hex(0x6A994E), Hex(0x8A5A35));
        b.Place("air", 60, 230, 340, 320);
        b.FlowerPatch(20, 300, 330, 9, 40);
        b.Solid(p =>
        {
            using var arch = new SKPath();
            // ArcTo starts at 180 degrees, the left end of its oval, and sweeps 180 over the top.
            // That start is (120, 380), just where LineTo stopped, so the curve joins the post
            // without a kink, and false keeps it in the same contour. It ends at (260, 380), above
            // the right post. The arch is centred on x 190, the x of the dog beneath it.
            arch.MoveTo(120, 470); arch.LineTo(120, 380); arch.ArcTo(new SKRect(120, 330, 260, 430), 180, 180, false); arch.LineTo(260, 470);
            p.Stroke(arch, Hex(0xF4F1EA), 10);
            // Nine dots in three rows of three: i % 3 is the column, and i / 3, an integer
            // division, the row. Each row is shifted 6 right, so i = 5 gives column 2, row 1 and
            // the point (258, 400). Even values of i are pink and odd ones green.
            for (int i = 0; i < 9; i++) p.Dot(124 + (i % 3) * 64 + (i / 3) * 6, 360 + (i / 3) * 40, 7, i % 2 == 0 ? Hex(0xF25C78) : Hex(0x6A994E));
        });
        b.FlowerPatch(300, 600, 440, 6, 40);
        b.Dog(DogPose.Sit, c[0], 190, 480, 0.8f);
        b.Dog(DogPose.Stand, c[1], 420, 490, 0.7f, true);
        b.Wheelbarrow(20, 480, Hex(0x457B9D));
        b.Butterfly(120, 260, 1, Hex(0xF25C78));
        b.Butterfly(300, 290, 0.8f, Hex(0xFFD23F));
        // The bird is 194 above the shed's y of 300. FarmScenes.Harvest keeps the same distance
        // between its shed and bird, so the figure goes with the shed's shape.
        b.Bird(512, 106, 0.6f, Hex(0xE63946));
        b.Snail(330, 490, 0.8f, Hex(0xFFC93C));
        b.Bee(380, 300, 1);
    }

}
