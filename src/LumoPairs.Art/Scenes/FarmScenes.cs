/*
 * Draws twelve farm pictures, one private method for each, reached through the All array. A method
 * sets the sky or the stable wall first, then broadly land and buildings, then animals and props;
 * it returns nothing, and its result is what the SceneBuilder has been told. Unlike in DogScenes,
 * animals mostly get fixed entries of the shared palettes, with one cow in Barnyard picked by the
 * builder. The lambdas in Harvest, Stable and EveningFarm scatter small marks with p.Rf. Many
 * rectangles given to Place are fitted by hand to a nearby fence, pond or table, so such numbers
 * must change together.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;

namespace LumoPairs.Art;

/// <summary>The farm theme: barns and pastures, hens and pigs, the harvest and the orchard.</summary>
public static class FarmScenes
{
    /// <summary>
    /// Nothing else in the class calls the scene methods, so one that is left out here is never
    /// drawn. The entry Harvest is this class's own method, whereas b.Harvest inside the scenes is
    /// a call on the builder and not recursion.
    /// </summary>
    public static readonly Action<SceneBuilder>[] All =
        [Barnyard, Pasture, SheepHill, PigPen, HenHouse, Harvest, DuckPond, AppleOrchard, Stable, WindmillField, FarmStall, EveningFarm];

    /// <summary>
    /// Leaves the choice of coat to the builder; Barnyard is the one scene that uses it. Pasture
    /// and EveningFarm index CowCoats directly, up to [3], so that palette must keep at least four
    /// entries.
    /// </summary>
    private static Coat Cow(SceneBuilder b) => b.Pick(Critters.CowCoats);

    private static void Barnyard(SceneBuilder b)
    {
        b.Sky(SkyKind.Day, cloudsTo: 100);
        b.Sun(520, 60, 30);
        b.Cloud(160, 60, 0.8f);
        b.Hills(250, 26, Hex(0xB5DB7A), 3, 0.4f);
        b.Barn(180, 330, 220, 150, Farm.Red);
        b.Silo(340, 330, 190, Hex(0xD9D2C5));
        b.Tree(520, 320, 1.0f, 0);
        b.Ground(310, Hex(0x9CCB5E));
        b.RailFence(400, 610, 340, 50, Hex(0xB9834F));
        // Sits at the top of the rail fence: its foot at 340 less its height of 50 is 290, and x
        // 420 to 600 stays within the fence's 400 to 610.
        b.Place("perch", 420, 290, 600, 292);
        b.Place("yard", 40, 440, 560, 494);
        b.Cow(470, 440, 0.8f, Cow(b), true);
        b.Pig(110, 470, 0.8f, Critters.PigCoats[0]);
        b.Chicken(250, 460, 1, Critters.HenColours[1]);
        b.Chicken(290, 480, 1, default, 1, true);
        b.Chicken(340, 470, 1, Critters.HenColours[0], 0, true);
        // The highest dog index in these scenes: DogCoats needs six entries or this line throws.
        // Reordering that palette also changes which coat each farm dog wears.
        b.Dog(DogPose.Sit, Animals.DogCoats[5], 560, 488, 0.6f);
        b.MilkCan(44, 396, Hex(0x457B9D));
        b.HayBale(300, 350, 0.6f, 1);
        b.Bird(480, 280, 0.6f, Hex(0xFFB703));
    }

    private static void Pasture(SceneBuilder b)
    {
        b.Sky(SkyKind.Morning, cloudsTo: 110);
        b.Cloud(120, 70, 0.9f);
        b.Cloud(420, 50, 0.6f);
        b.Hills(230, 40, Hex(0xB5DB7A), 3, 1.1f);
        b.Hills(270, 26, Hex(0x97CF62), 4, 2.4f);
        b.Tree(90, 300, 1.2f, 1);
        b.Ground(270, Hex(0x86C45A));
        b.Well(530, 304, Hex(0xC0504D), Hex(0x457B9D));
        b.RailFence(-10, 610, 320, 46, Hex(0xF4F1EA));
        b.Place("pasture", 60, 390, 540, 494);
        b.Place("air", 200, 300, 540, 360);
        // The three cows take different palette entries, so no two are given the same one. Their
        // scale rises with y to suggest depth: 0.6 at y 400, 0.9 at 420 and 1.0 at 460.
        b.Cow(150, 420, 0.9f, Critters.CowCoats[0]);
        b.Cow(380, 460, 1.0f, Critters.CowCoats[1], true, 1);
        b.Cow(520, 400, 0.6f, Critters.CowCoats[2], false, 1);
        b.FlowerPatch(20, 300, 490, 6, 28);
        b.Butterfly(260, 330, 0.9f, Hex(0xFFD23F));
        b.Bird(300, 270, 0.6f, Hex(0xE63946));
        b.Trough(250, 470, 80);
        b.Bee(470, 330, 1);
    }

    private static void SheepHill(SceneBuilder b)
    {
        b.Sky(SkyKind.Day, cloudsTo: 110);
        b.Cloud(200, 70, 0.8f);
        b.Cloud(480, 90, 0.6f);
        b.Windmill(500, 220, 0.6f, Hex(0xFFF3D6));
        b.Hills(230, 50, Hex(0xA8D672), 3, 0.3f);
        b.Ground(290, Hex(0x8ACB5F));
        // The control point (300, 250) only pulls the curve and is not on it. Halfway, the height
        // is 360 / 4 + 250 / 2 + 330 / 4 = 297.5 at x 300, so the crest lies near y 297. The
        // remaining lines close the shape well below the slope so that it can be filled.
        b.Backdrop(p => { using var hill = new SKPath(); hill.MoveTo(-10, 360); hill.QuadTo(300, 250, 610, 330); hill.LineTo(610, 510); hill.LineTo(-10, 510); hill.Close(); p.Fill(hill, Hex(0x7CBF52), 0, 0.1f, 0.9f); });
        b.Place("pasture", 60, 400, 540, 494);
        b.Sheep(120, 420, 0.8f, Critters.SheepCoats[0]);
        b.Sheep(260, 390, 0.7f, Critters.SheepCoats[1], true);
        b.Sheep(400, 450, 0.9f, Critters.SheepCoats[0], false, 1);
        b.Sheep(520, 400, 0.6f, Critters.SheepCoats[2], true);
        b.Dog(DogPose.Stand, Animals.DogCoats[1], 250, 490, 0.7f, true);
        b.Tree(60, 330, 0.9f, 0);
        b.FlowerPatch(440, 600, 490, 4, 26);
        b.Bird(80, 220, 0.6f, Hex(0x5EC8F2));
        b.Rock(560, 470, 50, 26, Hex(0xB0AAA0));
        b.Butterfly(330, 330, 0.8f, Hex(0xB983FF));
        b.Place("air", 300, 300, 480, 360);
        b.Mushroom(40, 488, 0.8f, Hex(0xE63946));
    }

    private static void PigPen(SceneBuilder b)
    {
        b.Sky(SkyKind.Day, cloudsTo: 100);
        b.Cloud(380, 60, 0.8f);
        b.Add(K.House, 460, 290, w: 180, h: 120, a: Hex(0xF2E3C6), b: Hex(0x8A5A35), c: Hex(0x2A9D8F));
        b.Tree(100, 290, 1.0f, 2);
        b.Ground(280, Hex(0x9CCB5E));
        // The mud is a dark oval with a smaller, paler one over it; in the reverse order the large
        // one would cover the small one.
        b.Backdrop(p => { p.FlatOval(280, 440, 190, 40, Hex(0x8A6A48)); p.FlatOval(240, 432, 110, 20, Hex(0x9C7A58)); });
        b.RailFence(60, 540, 380, 50, Hex(0xB9834F));
        b.Place("yard", 100, 420, 480, 480);
        // The fence top is at 380 - 50 = 330, and this strip lies just above it at y 326 to 328.
        // It has to follow a change to the fence.
        b.Place("perch", 90, 326, 520, 328);
        b.Pig(180, 430, 0.9f, Critters.PigCoats[0]);
        b.Pig(360, 450, 0.8f, Critters.PigCoats[1], true);
        b.Pig(280, 480, 0.5f, Critters.PigCoats[2]);
        b.Trough(450, 470, 90);
        b.Chicken(560, 480, 1, Critters.HenColours[2], 0, true);
        b.Chicken(60, 486, 0.9f, Critters.HenColours[4]);
        b.Bird(300, 316, 0.6f, Hex(0x3A3542));
        b.MilkCan(540, 420, Hex(0xC0504D));
        b.Butterfly(220, 300, 0.8f, Hex(0xFF8C42));
    }

    private static void HenHouse(SceneBuilder b)
    {
        b.Sky(SkyKind.Morning, cloudsTo: 100);
        b.Sun(90, 70, 28);
        b.Cloud(420, 60, 0.7f);
        b.Hills(250, 24, Hex(0xB5DB7A), 3, 1.7f);
        b.Ground(270, Hex(0x93CC62));
        // Draws the hen house around x 220, with walls from x 120 to 320 and y 250 to 380. The
        // roof is painted after the planks because its lower edge at y 256 has to cover their
        // upper ends at 252; it overhangs the walls by 16 on each side. The ramp begins at the
        // door's foot, x 200 to 240 at y 380, and slants 30 to the right while keeping its width
        // of 40.
        b.Solid(p =>
        {
            p.Shadow(220, 380, 120, 8);
            p.Box(120, 250, 200, 130, 4, Hex(0xE9C46A));
            for (float x = 126; x < 320; x += 16) p.Line(x, 252, x, 378, Hex(0xD1AE5A), 1.4f);
            p.Poly(Hex(0xC0504D), null, 104, 256, 220, 180, 336, 256);
            p.Box(200, 310, 40, 70, 16, Hex(0x5A3A2A));
            p.Box(150, 280, 30, 30, 3, Hex(0xFFF3D6), 1.4f);
            using var ramp = PolyPath(200, 380, 240, 380, 270, 420, 230, 420);
            p.Fill(ramp, Indoor.Wood);
        });
        b.RailFence(340, 610, 330, 46, Hex(0xF4F1EA));
        b.Place("perch", 360, 278, 600, 280);
        b.Place("yard", 40, 440, 560, 494);
        // This hen belongs on the rail fence, whose top is at 330 - 46 = 284, close to her y of
        // 286. The others stand in the yard at 450 and below.
        b.Chicken(420, 286, 1.1f, Critters.HenColours[1], 2);
        b.Chicken(120, 460, 1, Critters.HenColours[0]);
        b.Chicken(330, 450, 1, Critters.HenColours[3], 0, true);
        b.Chicken(200, 484, 1, default, 1);
        b.Chicken(230, 490, 1, default, 1, true);
        b.Harvest(470, 480, 0);
        b.Cat(CatPose.Sit, Animals.CatCoats[0], 560, 470, 0.7f);
        b.WateringCan(60, 488, Hex(0x2A9D8F));
        b.Well(420, 430, Hex(0xC0504D), Hex(0x457B9D));
    }

    private static void Harvest(SceneBuilder b)
    {
        b.Sky(SkyKind.Day, cloudsTo: 100);
        b.Sun(480, 70, 32);
        b.Cloud(200, 60, 0.8f);
        b.Hills(250, 24, Hex(0xA8C66A), 4, 0.9f);
        b.Backdrop(p =>
        {
            p.Gradient(new SKRect(0, 260, W, H), Hex(0xE9C46A), Hex(0xC9A04A));
            // Scatters 120 stalks. x and y are stored first because both ends of a line need the
            // same base; a second call to Rf would give an unrelated point. Each stalk leans up to
            // 3 sideways and rises 10 to 20.
            for (int i = 0; i < 120; i++) { float x = p.Rf(0, W), y = p.Rf(270, H); p.Line(x, y, x + p.Rf(-3, 3), y - p.Rf(10, 20), Hex(0xB8903A), 1.4f); }
        });
        b.Place("field", 60, 400, 560, 490);
        b.Tractor(300, 440, 1.0f, Hex(0xE63946), false, true);
        b.HayBale(90, 420, 1.0f, 0);
        b.HayBale(520, 450, 0.9f, 0);
        b.HayBale(150, 480, 0.8f, 1);
        b.Shed(500, 330, Hex(0xE9C46A), Hex(0x8A5A35), open: true, flowers: false);
        // Centred on the shed's x of 500, and its lower edge at y 136 is the y of the bird below.
        // Shed, rectangle and bird have to move together.
        b.Place("perch", 470, 134, 530, 136);
        b.Bird(500, 136, 0.6f, Hex(0xE63946), true);
        b.Dog(DogPose.Sit, Animals.DogCoats[3], 420, 486, 0.6f);
        b.FlyingBird(120, 150, 1.2f);
        b.Harvest(230, 492, 1);
        b.MilkCan(40, 480, Hex(0x2A9D8F));
        b.Rabbit(360, 490, 0.7f, Hex(0xB8A898), true);
    }

    private static void DuckPond(SceneBuilder b)
    {
        b.Sky(SkyKind.Day, cloudsTo: 100);
        b.Cloud(120, 60, 0.7f);
        b.Cloud(470, 80, 0.9f);
        b.Hills(220, 30, Hex(0xA8D672), 3, 2.2f);
        b.Tree(70, 250, 1.0f, 0);
        b.Barn(470, 240, 150, 100, Hex(0xB5523B));
        b.Ground(230, Hex(0x86C45A));
        b.Pond(300, 380, 220, 70);
        // Smaller than the water: it reaches 150 either side of the pond's x of 300, against the
        // 220 passed to Pond. The four ducks all lie inside it, at y 370 to 400.
        b.Place("pond", 150, 360, 450, 410);
        b.Duck(200, 370, 1, Critters.DuckColours[0]);
        b.Duck(246, 398, 1, default, 1);
        b.Duck(300, 400, 1, default, 1);
        b.Duck(400, 380, 0.9f, Critters.DuckColours[2], 0, true);
        b.Frog(340, 420, 0.8f, Hex(0x6DBB4E));
        b.Reeds(520, 400);
        b.Goat(560, 480, 0.7f, Critters.SheepCoats[1], true);
        b.FlowerPatch(20, 200, 480, 5, 30);
        b.Place("air", 150, 250, 480, 320);
        b.Dragonfly(330, 300, Hex(0x5EC8F2));
        b.Butterfly(180, 280, 0.9f, Hex(0xF25C78));
        b.Rock(470, 470, 40, 22, Hex(0xB0AAA0));
    }

    private static void AppleOrchard(SceneBuilder b)
    {
        b.Sky(SkyKind.Day, cloudsTo: 90);
        b.Cloud(300, 50, 0.8f);
        b.Hills(200, 30, Hex(0xB5DB7A), 4, 0.8f);
        b.Ground(220, Hex(0x93CC62));
        // The back row stands at x 60, 220, 380 and 540 with scale 0.8. The two nearer trees that
        // follow are larger and lower, which gives the orchard its depth.
        for (int i = 0; i < 4; i++) b.Tree(60 + i * 160, 270, 0.8f, 2);
        b.Tree(160, 370, 1.0f, 2);
        b.Tree(450, 380, 1.0f, 2);
        b.Add(K.Ladder, 120, 380, a: Indoor.Wood);
        b.Place("yard", 40, 450, 560, 494);
        b.Horse(320, 470, 0.8f, Critters.HorseCoats[3]);
        b.Harvest(100, 480, 1);
        b.Harvest(560, 486, 1);
        b.Crate(240, 490, 1);
        b.Wheelbarrow(402, 494, Hex(0x2A9D8F));
        b.Bird(470, 240, 0.6f, Hex(0xE63946));
        b.Bee(260, 300, 1);
        b.Hedgehog(556, 440, 0.9f, true);
    }

    private static void Stable(SceneBuilder b)
    {
        // The floor line, captured by the lambda below so that the wall, beams and straw share it.
        // The animals and props use literals, so changing f would not move them.
        float f = 390;
        b.Backdrop(p =>
        {
            p.Gradient(new SKRect(0, 0, W, f), Hex(0xB9834F), Hex(0x9A6A48));
            for (float x = 0; x < W; x += 24) p.Line(x, 0, x, f, Hex(0x8A5A35), 1.4f);
            p.Box(-10, 0, 620, 30, 2, Hex(0x6B4A3A));
            for (float x = 60; x < W; x += 200) p.Box(x, 0, 16, f, 2, Hex(0x6B4A3A));
            p.Gradient(new SKRect(0, f, W, H), Hex(0xE9C46A), Hex(0xC9A04A));
            // Straw starts at least 6 below the floor line and rises at most 6, so no strand
            // reaches above f onto the wall. A larger rise would need a larger offset in f + 6.
            for (int i = 0; i < 80; i++) { float x = p.Rf(0, W), y = p.Rf(f + 6, H); p.Line(x, y, x + p.Rf(-8, 8), y - p.Rf(2, 6), Hex(0xB8903A), 1.4f); }
        });
        b.Place("floor", 40, 450, 560, 494);
        b.Window(440, 90, 100, 90, SkyKind.Day, Hex(0xF4F1EA), null, 1);
        // The stall partition: seven posts 40 apart from x 0 to 240 under a rail that ends at x
        // 270. It is added before the horses, with the first at x 150 meant to stand in front of
        // it.
        b.Solid(p => { p.Box(-10, 300, 280, 16, 4, Hex(0x6B4A3A)); for (float x = 0; x < 270; x += 40) p.Box(x, 300, 10, 100, 3, Hex(0x6B4A3A)); });
        b.Horse(150, 440, 0.9f, Critters.HorseCoats[0]);
        b.Horse(420, 460, 0.8f, Critters.HorseCoats[1], true);
        b.HayBale(560, 420, 0.8f, 1);
        b.Lantern(320, 70, Hex(0x3A4A5A));
        b.Tool(250, 90, 0);
        b.Tool(300, 100, 2);
        // Shares the hay bale's x of 560 and lies 48 above its y of 420, so a moved bale must take
        // the cat along.
        b.Cat(CatPose.Loaf, Animals.CatCoats[2], 560, 372, 0.5f);
        b.MilkCan(260, 480, Hex(0x2A9D8F));
        b.Boots(60, 490, Hex(0xE63946));
        b.Chicken(330, 488, 0.9f, Critters.HenColours[1], 0, true);
    }

    private static void WindmillField(SceneBuilder b)
    {
        b.Sky(SkyKind.Morning, cloudsTo: 110);
        b.Cloud(120, 70, 0.8f);
        b.Cloud(440, 50, 0.6f);
        b.Hills(250, 24, Hex(0xB5DB7A), 3, 1.3f);
        b.Windmill(430, 320, 1.0f, Hex(0xFFF3D6));
        b.Ground(300, Hex(0x8ACB5F));
        // The farther row comes first; the second is lower, at 470 against 380, and gets 100
        // instead of 90 as its last number.
        b.CornRow(20, 300, 380, 90);
        b.CornRow(40, 330, 470, 100);
        b.Sheep(500, 440, 0.7f, Critters.SheepCoats[0], true);
        b.Place("pasture", 380, 420, 560, 494);
        b.Scarecrow(220, 300, Hex(0xC0504D), true);
        b.Bird(140, 200, 0.6f, Hex(0x3A3542));
        b.FlyingBird(300, 120, 1.1f);
        b.Rabbit(380, 480, 0.8f, Hex(0xB8A898));
        b.Tractor(560, 370, 0.5f, Hex(0x2A9D8F), true);
    }

    private static void FarmStall(SceneBuilder b)
    {
        b.Sky(SkyKind.Day, cloudsTo: 90);
        b.Cloud(420, 60, 0.8f);
        b.Hills(240, 30, Hex(0xB5DB7A), 3, 0.5f);
        b.House(30, 270, 190, 120, Hex(0xFFF1D6), Hex(0x2A9D8F), Hex(0xC0504D));
        b.Tree(530, 280, 1.0f, 2);
        b.Ground(260, Hex(0x93CC62));
        b.Path(300, 260, 320, 220, Hex(0xE0D0B0));
        b.Place("yard", 40, 440, 560, 494);
        // The counter of the stall added next. Both b.Harvest calls use y 370, its lower edge, at
        // x 350 and 410, inside its 330 to 440; that is 60 above the stall's 430.
        b.Place("table", 330, 366, 440, 370);
        b.Stall(310, 430, Hex(0x2A9D8F));
        b.Harvest(350, 370, 1);
        b.Harvest(410, 370, 0);
        b.Pumpkin(480, 470, 0.9f);
        b.Pumpkin(540, 486, 0.7f);
        b.Place("patch", 460, 464, 580, 490);
        b.Crate(260, 480, 1);
        b.Crate(120, 470, 0);
        b.Cat(CatPose.Sit, Animals.CatCoats[4], 200, 490, 0.65f);
        b.Dog(DogPose.Lie, Animals.DogCoats[4], 400, 488, 0.55f, true);
        b.Chicken(60, 492, 0.9f, Critters.HenColours[0]);
        b.Corn(580, 360, 80);
    }

    private static void EveningFarm(SceneBuilder b)
    {
        b.Sky(SkyKind.Dusk, cloudsTo: 100);
        b.Moon(480, 70, 26);
        b.Cloud(200, 80, 0.7f, Hex(0x9A86C8));
        b.Stars(30, 140);
        b.Hills(250, 30, Hex(0x5C6B9E), 3, 1.4f);
        b.Barn(220, 320, 220, 150, Hex(0xA0443C), open: true);
        // Light from the open barn: the glow shares the barn's x of 220, lies 50 above its foot at
        // 320, and comes after the barn so as to shine over it.
        b.Backdrop(p => p.Glow(220, 270, 70, Hex(0xFFE08A).WithAlpha(130)));
        b.Silo(380, 320, 170, Hex(0xB8B0A8));
        b.Ground(300, Hex(0x4E7A4E));
        b.RailFence(420, 610, 350, 46, Hex(0x8A6A4A));
        b.Place("pasture", 60, 420, 540, 494);
        b.Cow(140, 452, 0.8f, Critters.CowCoats[3]);
        b.Cow(480, 470, 0.9f, Critters.CowCoats[0], true);
        b.Lantern(110, 250, Hex(0x3A4A5A));
        b.Owl(560, 300, 0.7f, Hex(0x9C7A5A));
        b.Cat(CatPose.Sit, Animals.CatCoats[2], 300, 480, 0.6f);
        b.Dog(DogPose.Lie, Animals.DogCoats[0], 380, 486, 0.55f, true);
        b.HayBale(44, 350, 0.5f, 0);
        b.MilkCan(230, 492, Hex(0x457B9D));
        // Twelve fireflies at random points between y 340 and 480. The stored x and y keep halo
        // and dot on one centre, and the dot is painted second so that it stays bright on top.
        b.Backdrop(p => { for (int i = 0; i < 12; i++) { float x = p.Rf(20, 580), y = p.Rf(340, 480); p.Glow(x, y, 8, Hex(0xE9FF8A).WithAlpha(150)); p.Dot(x, y, 2, Hex(0xF6FFB8)); } });
    }
}
