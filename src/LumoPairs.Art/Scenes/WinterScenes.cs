/*
 * Composes twelve winter pictures, outdoor ones and a cabin room, by issuing fixed calls on a
 * SceneBuilder, and exposes them through the All array of delegates. Each scene method opens with
 * a Sky or Room call and then adds ground, buildings, animals and props at literal coordinates,
 * with larger y lower in the picture. Eight scenes lay their ground through the SnowGround helper,
 * which supplies the shared Snow colour; the others paint their own surface. Lambdas given to
 * Backdrop or Solid draw one-off shapes directly on the Painter. Many props rest on one another
 * only because their numbers agree, so related positions need to be edited as a group.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;

namespace LumoPairs.Art;

/// <summary>The winter theme: a snowy village, its pond and hill, its market and the warm rooms inside.</summary>
public static class WinterScenes
{
    /// <summary>
    /// The entries are delegates to private methods and nothing is drawn while the array is built.
    /// A scene missing from this list cannot be reached from outside the class, and callers that
    /// pick by index depend on the order.
    /// </summary>
    public static readonly Action<SceneBuilder>[] All =
        [VillageSquare, SkatingPond, SledHill, SnowmanYard, Cabin, SnowyForest, Market, NightVillage, BirdGarden, WinterStation, IceFishing, CocoaWindow];

    /// <summary>
    /// Static fields are initialised in the order they are written, so this is set after All. That
    /// works because All only stores delegates; a scene run from an initialiser above this line
    /// would see the default SKColor instead.
    /// </summary>
    private static readonly SKColor Snow = Hex(0xF4F8FC);

    /// <summary>
    /// Keeps the snow colour the same across scenes. NightVillage calls Ground itself because it
    /// needs a bluer tone.
    /// </summary>
    private static void SnowGround(SceneBuilder b, float y) => b.Ground(y, Snow);

    private static void VillageSquare(SceneBuilder b)
    {
        b.Sky(SkyKind.Morning, cloudsTo: 90);
        b.Cloud(300, 60, 0.7f, Hex(0xE8EEF6));
        b.SnowyHouse(-20, 300, 170, 130, Hex(0xE9A15B), Hex(0x8A5A35), Hex(0xC0504D), wreath: true);
        b.SnowyHouse(170, 290, 150, 120, Hex(0xA8DADC), Hex(0x457B9D), Hex(0xE9C46A), icicles: true);
        b.SnowyHouse(440, 300, 180, 140, Hex(0xF7B2BD), Hex(0x6B4A3A), Hex(0x2A9D8F));
        // The snow line at 290 is ten above the y of 300 given to the outer houses, so house and
        // snow overlap and no sky shows between them.
        SnowGround(b, 290);
        b.Place("snow", 60, 460, 560, 494);
        // The area surrounds the foot of the tree at (390, 460), and both gifts below lie inside
        // it: 360 and 420 are within 350 to 440, and 474 and 476 within 470 to 480.
        b.Place("gifts", 350, 470, 440, 480);
        b.FestiveTree(390, 460, 1.0f, Hex(0xE63946));
        b.Gift(360, 474, Hex(0x2A9D8F), Hex(0xFFD23F), 0);
        b.Gift(420, 476, Hex(0xF25C78), Hex(0xFFFFFF), 2);
        b.Lamppost(80, 440, true);
        b.Lamppost(560, 450, true);
        b.Cat(CatPose.Sit, Animals.CatCoats[0], 200, 470, 0.8f, scarf: Hex(0x2A9D8F));
        b.Dog(DogPose.Stand, Animals.DogCoats[5], 500, 486, 0.6f, true, scarf: Hex(0xE63946));
        b.Sled(280, 490, Hex(0xE63946));
        b.Bird(150, 430, 0.6f, Hex(0xE63946));
        b.Snowfall(60);
    }

    private static void SkatingPond(SceneBuilder b)
    {
        b.Sky(SkyKind.Day, cloudsTo: 100);
        b.Cloud(140, 60, 0.8f);
        b.Cloud(460, 80, 0.6f);
        b.Hills(230, 30, Hex(0xEEF4FA), 3, 1.1f);
        b.Tree(60, 280, 1.0f, 6);
        b.Tree(540, 270, 1.1f, 6);
        b.Tree(480, 250, 0.7f, 6);
        SnowGround(b, 260);
        b.Backdrop(p =>
        {
            // The pond is centred on (300, 390) with radii 250 and 70, so it covers x 50 to 550
            // and y 320 to 460. The "ice" area and the three penguins have to stay within that
            // oval.
            p.Oval(300, 390, 250, 70, Hex(0xBFE3F5), 2);
            p.FlatOval(250, 380, 120, 20, SKColors.White.WithAlpha(120));
            // Skate marks, each shifted 70 to the right. For i = 4 the curve starts at (400, 370),
            // bends by (440, 360) and ends at (480, 388), still on the ice.
            for (int i = 0; i < 5; i++) p.Curve(Hex(0xDDF3FF), 1.5f, 120 + i * 70, 370 + i % 2 * 20, 160 + i * 70, 360, 200 + i * 70, 380 + i % 3 * 8);
        });
        b.Place("ice", 120, 370, 480, 420);
        b.Penguin(200, 390, 0.8f, false, Hex(0xE63946));
        b.Penguin(300, 410, 0.9f, true, Hex(0xFFD23F));
        b.Penguin(420, 380, 0.7f);
        b.Snowman(80, 470, Hex(0x2A9D8F));
        b.Bench(420, 480, Hex(0xB9834F));
        // The cat is 60 to the right of and 44 above the bench's own point, which puts it on the
        // seat. WinterStation uses the same offset, from (360, 400) to (420, 356).
        b.Cat(CatPose.Loaf, Animals.CatCoats[1], 480, 436, 0.55f);
        b.Rabbit(560, 486, 0.8f, Hex(0xF4EEE6), true);
        b.Place("snow", 180, 470, 400, 494);
        b.Sled(300, 492, Hex(0x2A9D8F));
    }

    private static void SledHill(SceneBuilder b)
    {
        b.Sky(SkyKind.Morning, cloudsTo: 100);
        b.Cloud(120, 60, 0.7f);
        b.Sun(500, 70, 30);
        b.Backdrop(p =>
        {
            using var hill = new SKPath();
            // The slope is two joined curves whose directions nearly match where they meet at
            // (380, 330), so no sharp corner shows. It starts at x = -10, beyond the left edge,
            // and the last points close the shape underneath so that it can be filled.
            hill.MoveTo(-10, 200); hill.QuadTo(200, 190, 380, 330); hill.QuadTo(480, 420, 610, 440); hill.LineTo(610, 510); hill.LineTo(-10, 510); hill.Close();
            p.Fill(hill, Snow, 0, 0.1f, 0.9f);
        });
        b.Tree(60, 210, 0.8f, 6);
        b.Tree(130, 206, 0.6f, 6);
        b.Tree(560, 430, 0.9f, 6);
        // The slope passes near y = 255 at x = 260 and near y = 362 at x = 420. The sleds, at 270
        // and 380, are thus 15 to 18 below the rim and stand on snow; reshaping the hill means
        // moving them and their riders.
        b.Sled(260, 270, Hex(0xE63946));
        // A rider shares its sled's x and is 8 higher: 262 against 270 here, and 372 against 380
        // for the cat.
        b.Dog(DogPose.Sit, Animals.DogCoats[0], 260, 262, 0.5f, scarf: Hex(0xFFD23F));
        b.Sled(420, 380, Hex(0x2A9D8F));
        b.Cat(CatPose.Loaf, Animals.CatCoats[3], 420, 372, 0.45f, scarf: Hex(0xE63946));
        b.Snowman(120, 440, Hex(0x9B5DE5));
        b.Place("snow", 200, 460, 500, 494);
        b.Dog(DogPose.Stand, Animals.DogCoats[3], 330, 480, 0.7f, true);
        b.Ball(480, 480, 12, Hex(0xE63946), SKColors.White);
        b.Bird(40, 180, 0.5f, Hex(0xE63946));
        b.Fox(560, 340, 0.5f, true);
        b.Snowfall(40);
    }

    private static void SnowmanYard(SceneBuilder b)
    {
        b.Sky(SkyKind.Day, cloudsTo: 90);
        b.Cloud(200, 60, 0.8f);
        b.SnowyHouse(320, 300, 240, 160, Hex(0xE9C46A), Hex(0xC0504D), Hex(0x457B9D), icicles: true);
        b.Tree(60, 300, 1.0f, 6);
        SnowGround(b, 290);
        b.Fence(-10, 300, 330, 50, Hex(0xF4F1EA));
        b.Place("snow", 60, 450, 560, 494);
        b.Snowman(160, 450, Hex(0xE63946));
        b.Snowman(460, 470, Hex(0x2A9D8F));
        b.Cat(CatPose.Sit, Animals.CatCoats[2], 260, 480, 0.75f, scarf: Hex(0xFFD23F));
        b.Dog(DogPose.Beg, Animals.DogCoats[1], 360, 486, 0.65f);
        b.Sled(560, 492, Hex(0x9B5DE5));
        b.Bird(100, 276, 0.6f, Hex(0xE63946));
        b.Place("perch", 20, 278, 280, 280);
        b.Snowbank(0, 600, 500, 10);
        // A small pile of snowballs. The raised one at (48, 468) comes last in the array so that
        // it overlaps the ball at (40, 480) instead of being covered by it.
        b.Backdrop(p => { foreach (var (x, y) in new[] { (40f, 480f), (60f, 488f), (48f, 468f) }) p.Oval(x, y, 9, 8, SKColors.White, 1.2f); });
        b.Snowfall(50);
    }

    private static void Cabin(SceneBuilder b)
    {
        // The floor line. The room, wall boards, fireplace, armchair and cushion follow f, but the
        // shelf, rug, animals and gifts have literal y values and would stay behind if it changed.
        float f = 380;
        b.Room(Hex(0xC98F5E), 0, f, Hex(0x8A5A35), 0);
        // Boards are drawn every 30 from y = 20 while y is below f - 10 = 370, so the last is at
        // 350 and none touches the floor edge.
        b.Backdrop(p => { for (float y = 20; y < f - 10; y += 30) p.Line(0, y, W, y, Hex(0xA8764E), 2.4f); });
        b.Window(400, 70, 130, 120, SkyKind.Night, Hex(0xF4F1EA), Hex(0xC0504D), 2);
        b.Fireplace(60, f);
        // The shelf's height of 198 is repeated as the y of the candle and the vase, which stand
        // on it. The stockings hang 16 lower, at 214, and are spaced 54 apart.
        b.Shelf(60, 240, 198);
        b.Candle(90, 198, Hex(0xF4F1EA));
        b.Clock(150, 140, 18, Hex(0xB9834F));
        b.Vase(210, 198, Hex(0x2A9D8F), Hex(0xE63946), 1);
        b.Stocking(96, 214, Hex(0xE63946));
        b.Stocking(150, 214, Hex(0x2A9D8F));
        b.Stocking(204, 214, Hex(0xFFD23F));
        b.Rug(300, 450, 200, 34, Hex(0xC0504D), Hex(0xF4F1DE));
        b.Cat(CatPose.Curl, Animals.CatCoats[0], 240, 440, 0.7f);
        b.Dog(DogPose.Lie, Animals.DogCoats[3], 380, 450, 0.7f, true);
        b.Armchair(470, f + 10, Hex(0x457B9D));
        b.Cushion(500, f - 92, 40, 30, Hex(0xE9C46A));
        // Both gifts below fall inside this area, at (60, 486) and (120, 488).
        b.Place("gifts", 40, 482, 160, 490);
        b.Gift(60, 486, Hex(0xE63946), Hex(0xFFD23F), 1);
        b.Gift(120, 488, Hex(0x2A9D8F), Hex(0xFFFFFF), 0);
        b.Cup(200, 492, Hex(0xF4F1DE), 1);
        b.Yarn(560, 476, 13, Hex(0xE63946));
    }

    private static void SnowyForest(SceneBuilder b)
    {
        b.Sky(SkyKind.Day, cloudsTo: 80);
        b.Cloud(300, 60, 0.6f);
        b.Hills(240, 30, Hex(0xEEF4FA), 3, 0.7f);
        // Six trees 115 apart, odd ones 16 higher, with scales cycling through 0.9, 1.02 and 1.14.
        // For i = 2 that gives a tree at (250, 300) with scale 1.14, the one the owl sits in at x
        // = 250.
        for (int i = 0; i < 6; i++) b.Tree(20 + i * 115, 300 - (i % 2) * 16, 0.9f + (i % 3) * 0.12f, 6);
        SnowGround(b, 290);
        b.Place("snow", 40, 460, 560, 494);
        b.Deer(300, 440, 0.9f);
        b.Fox(120, 470, 0.7f);
        b.Rabbit(460, 480, 0.9f, Hex(0xF4EEE6), true);
        b.Owl(250, 218, 0.7f, Hex(0xB8A898));
        b.Feeder(540, 470, Hex(0xC0504D));
        // Shares the feeder's x of 540, so the bird is on the feeder; move both together.
        // BirdGarden pairs a bird and a feeder in the same way at x = 180.
        b.Bird(540, 346, 0.6f, Hex(0xE63946));
        b.Bird(200, 480, 0.6f, Hex(0x5EC8F2), true);
        b.Rock(400, 490, 60, 28, Hex(0xB8B8C0));
        b.Snowbank(0, 600, 500, 12);
        b.Snowfall(50);
    }

    private static void Market(SceneBuilder b)
    {
        b.Sky(SkyKind.Dusk, cloudsTo: 0);
        b.Stars(30, 120);
        b.SnowyHouse(-20, 280, 200, 150, Hex(0xD4A5A5), Hex(0x6B4A3A), Hex(0x457B9D), night: true);
        b.SnowyHouse(420, 280, 200, 150, Hex(0xB5CDA3), Hex(0x457B9D), Hex(0xC0504D), night: true);
        b.FestiveTree(300, 290, 1.3f, Hex(0xFFD23F));
        SnowGround(b, 280);
        b.Bunting(0, 240, 600, 240, 1.2f);
        b.Place("snow", 40, 470, 560, 494);
        b.Stall(30, 440, Hex(0xE63946));
        b.Stall(380, 440, Hex(0x2A9D8F));
        // A thin strip around y = 380, which is 60 above the first stall's base of 440. The cup
        // and the cake use y = 380 as well, so all three depend on where that stall stands.
        b.Place("table", 60, 378, 160, 382);
        b.Cup(70, 380, Hex(0xF4F1DE), 1);
        b.Cake(120, 380, Hex(0xF7B2BD), 1);
        b.Lantern(250, 320, Hex(0x3A4A5A));
        b.Lantern(350, 320, Hex(0x3A4A5A));
        b.Cat(CatPose.Sit, Animals.CatCoats[5], 240, 480, 0.7f, scarf: Hex(0xE63946));
        b.Dog(DogPose.Sit, Animals.DogCoats[2], 330, 486, 0.65f, scarf: Hex(0x2A9D8F));
        b.Gift(560, 490, Hex(0x9B5DE5), Hex(0xFFD23F), 1);
        b.Sled(140, 492, Hex(0x2A9D8F));
        b.Snowfall(40);
    }

    private static void NightVillage(SceneBuilder b)
    {
        b.Sky(SkyKind.Night, 320);
        b.Stars(80, 240);
        b.Moon(480, 80, 32);
        b.BigStar(120, 60, 0.9f, Hex(0xFFF3B0));
        b.Hills(260, 30, Hex(0xC8D2E6), 3, 1.6f);
        b.SnowyHouse(20, 320, 160, 120, Hex(0x8A7AB0), Hex(0x3E3A6E), Hex(0xC0504D), night: true, wreath: true);
        b.SnowyHouse(230, 300, 140, 110, Hex(0x7A9AB0), Hex(0x3E3A6E), Hex(0xE9C46A), night: true);
        b.SnowyHouse(420, 320, 170, 130, Hex(0xB08A8A), Hex(0x3E3A6E), Hex(0x2A9D8F), night: true, icicles: true);
        // The ground line lies between the houses' y values of 300 and 320, and its blue-grey
        // replaces the shared Snow colour for the night.
        b.Ground(310, Hex(0xD8E0EE));
        b.Place("snow", 60, 470, 560, 494);
        b.Lamppost(200, 460, true);
        b.Lamppost(410, 470, true);
        b.Fox(300, 480, 0.7f, true);
        b.Cat(CatPose.Walk, Animals.CatCoats[2], 110, 490, 0.6f);
        b.Owl(560, 300, 0.6f, Hex(0x9C7A5A));
        b.Tree(560, 470, 0.7f, 6);
        b.Sled(480, 494, Hex(0xE63946));
        b.Snowfall(60);
    }

    private static void BirdGarden(SceneBuilder b)
    {
        b.Sky(SkyKind.Morning, cloudsTo: 90);
        b.Cloud(160, 60, 0.8f, Hex(0xE8EEF6));
        b.Hills(250, 26, Hex(0xEEF4FA), 2, 2.4f);
        SnowGround(b, 270);
        b.Backdrop(p =>
        {
            p.Box(-10, 230, 620, 60, 4, Hex(0xB8AFA2));
            // Lays bricks in a running bond: r counts rows, and odd rows start at x = 14 instead
            // of -10, half of the 48 step. Bricks are 44 wide and 14 high, which leaves gaps of 4
            // across and 2 between rows. Four rows result, at y = 240, 256, 272 and 288.
            for (float y = 240, r = 0; y < 290; y += 16, r++) for (float x = r % 2 * 24 - 10; x < 610; x += 48) p.Box(x, y - 6, 44, 14, 3, Hex(0xC9C0B2), 1.2f);
            // The snow cap spans y 222 to 236 and is painted last, so it covers the top of the
            // wall and the upper edge of the first brick row, which starts at 234.
            p.Box(-10, 222, 620, 14, 6, Snow);
        });
        // Starts at the cap's top edge, y = 222. The two birds added at y = 224 stand on the same
        // cap, so raising the wall means changing this area and both birds.
        b.Place("perch", 40, 222, 560, 224);
        b.Place("snow", 60, 450, 560, 494);
        b.Tree(520, 330, 1.1f, 6);
        b.Feeder(180, 450, Hex(0x2A9D8F));
        b.Bird(180, 320, 0.7f, Hex(0xE63946));
        b.Birdhouse(330, 420, Hex(0xF4A261));
        b.Bird(360, 224, 0.6f, Hex(0x5EC8F2), true);
        b.Bird(80, 224, 0.6f, Hex(0xFFB703));
        b.Owl(520, 250, 0.6f, Hex(0xB8A898));
        b.Cat(CatPose.Walk, Animals.CatCoats[6], 430, 486, 0.7f, scarf: Hex(0x9B5DE5));
        b.Hedgehog(80, 490, 0.9f);
        b.Lantern(260, 490, Hex(0x3A4A5A));
        b.Boots(560, 494, Hex(0xE63946));
        b.Snowfall(40);
    }

    private static void WinterStation(SceneBuilder b)
    {
        b.Sky(SkyKind.Morning, 300, cloudsTo: 90);
        b.Cloud(150, 60, 0.8f);
        b.Hills(260, 40, Hex(0xEEF4FA), 3, 0.4f);
        b.Tree(520, 290, 0.9f, 6);
        b.Tree(580, 300, 0.7f, 6);
        SnowGround(b, 280);
        b.Train(160, 360, 0.9f, Hex(0xC0504D), 3);
        // The platform's top is at 362, just under the train's y of 360, and the yellow strip
        // marks its edge. The lamppost and bench use y = 400, inside the platform's range of 362
        // to 402.
        b.Backdrop(p => { p.Box(-10, 362, 620, 40, 2, Hex(0xC9C3B8)); p.FlatRect(0, 362, W, 6, Hex(0xFFD23F)); });
        b.Place("snow", 40, 450, 560, 494);
        b.Lamppost(80, 400, true);
        b.Bench(360, 400, Hex(0x457B9D));
        b.Dog(DogPose.Sit, Animals.DogCoats[4], 250, 470, 0.8f, scarf: Hex(0xE63946));
        b.Cat(CatPose.Loaf, Animals.CatCoats[4], 420, 356, 0.5f);
        b.Backpack(180, 480, Hex(0x2A9D8F));
        b.Crate(540, 484, 2);
        b.Gift(320, 490, Hex(0xFFD23F), Hex(0xE63946), 0);
        b.Penguin(470, 480, 0.7f, true, Hex(0x2A9D8F));
        b.Snowfall(40);
    }

    private static void IceFishing(SceneBuilder b)
    {
        b.Sky(SkyKind.Morning, 250, cloudsTo: 100);
        b.Cloud(420, 60, 0.7f);
        b.Hills(240, 30, Hex(0xEEF4FA), 4, 2.0f);
        b.Backdrop(p =>
        {
            // The ice begins at y = 250, the height passed to Sky above, so the two surfaces meet
            // without a gap.
            p.Gradient(new SKRect(0, 250, W, H), Hex(0xD8EEF8), Hex(0xB0D8EC));
            // Two fishing holes. The lighter oval is smaller and moved up by 2, which leaves a
            // thicker dark rim on the near side.
            foreach (var (x, y) in new[] { (180f, 420f), (440f, 450f) }) { p.Oval(x, y, 34, 12, Hex(0x3A88B8), 2); p.FlatOval(x, y - 2, 24, 6, Hex(0x5AB0D8)); }
        });
        b.Place("ice", 60, 410, 560, 494);
        b.Iceberg(90, 300, 110);
        b.Penguin(230, 420, 0.9f, true, Hex(0xE63946));
        b.Penguin(120, 450, 0.8f);
        b.Penguin(500, 440, 0.8f, false, Hex(0xFFD23F));
        b.Bucket(390, 452, Hex(0xE63946));
        b.Crate(320, 480, 0);
        b.Sled(560, 490, Hex(0x2A9D8F));
        b.Fish(270, 476, 0.4f, Hex(0xFFD23F), true);
        b.Cat(CatPose.Sit, Animals.CatCoats[0], 446, 386, 0.6f, scarf: Hex(0x2A9D8F));
        b.Snowbank(360, 610, 300, 14);
        b.Seagull(300, 110, 1.1f);
    }

    private static void CocoaWindow(SceneBuilder b)
    {
        b.Sky(SkyKind.Dusk, cloudsTo: 100);
        b.Moon(470, 70, 24);
        b.Cloud(180, 70, 0.7f, Hex(0x9A86C8));
        b.Hills(250, 30, Hex(0xD6DEF0), 2, 0.9f);
        SnowGround(b, 280);
        b.Solid(p =>
        {
            // A snow-block wall of 6, 5 and 4 blocks. Each row starts 20 further right and 30
            // higher, with blocks 42 wide set 44 apart. The bottom row spans x 150 to 412 and the
            // top row 190 to 364, with its upper edge at y = 340.
            for (int r = 0; r < 3; r++)
                for (int k = 0; k < 6 - r; k++)
                    p.Box(150 + r * 20 + k * 44, 400 - r * 30, 42, 30, 6, r % 2 == 0 ? Hex(0xF4F8FC) : Hex(0xE6EEF8), 1.2f);
        });
        b.Flag(250, 310, Hex(0xE63946));
        // At x = 330 and y = 344 the cat is at the wall's top edge of 340 and within its top row,
        // so it peeks over the blocks.
        b.Cat(CatPose.Peek, Animals.CatCoats[3], 330, 344, 0.6f);
        b.Place("snow", 60, 450, 560, 494);
        b.Dog(DogPose.Stand, Animals.DogCoats[2], 470, 476, 0.8f, scarf: Hex(0xFFD23F));
        b.Sled(120, 480, Hex(0x2A9D8F));
        b.Tree(550, 330, 0.9f, 6);
        b.Tree(60, 320, 0.7f, 6);
        b.Lantern(380, 490, Hex(0x3A4A5A));
        b.Fox(260, 486, 0.5f, true, Hex(0x457B9D));
        b.Ball(200, 490, 12, SKColors.White, Hex(0xDCE8F4));
        b.Snowfall(40);
    }

}
