/*
 * Composes twelve sea pictures, each by a private method that fills the SceneBuilder it is given
 * with fixed coordinates, y growing downwards. Underwater scenes start from a water background and
 * add a sand floor; the others start from a sky and paint the sea or shore below it. Props,
 * animals and named Place boxes follow. FishSchool is the one helper, used by Reef and TurtleBay,
 * and the All array is the way in to the rest. No state is kept between scenes.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;

namespace LumoPairs.Art;

/// <summary>The ocean theme: reefs, the deep, beaches, boats and islands.</summary>
public static class OceanScenes
{
    /// <summary>
    /// The scene methods are private, so a scene can be reached only through its entry here.
    /// FishSchool is left out because its signature does not fit the delegate.
    /// </summary>
    public static readonly Action<SceneBuilder>[] All = [Reef, Deep, Shore, Regatta, Island, TurtleBay, Treasure, Harbour, Kelp, Pier, SurfBeach, Arctic];

    /// <summary>
    /// Sets out n fish in rows of three, where i % 3 is the column and the integer division i / 3
    /// is the row. Each column steps right and slightly up, and each row steps down and a little
    /// right, giving a slanted shoal. Spacing scales with s and each fish is drawn at half of s.
    /// With x 430, y 70 and s 0.9, fish 4 lands at (484, 89.8). An n of zero or less adds nothing.
    /// </summary>
    private static void FishSchool(SceneBuilder b, float x, float y, int n, float s, SKColor c, bool mirror)
    {
        for (int i = 0; i < n; i++) b.Fish(x + (i % 3) * 40 * s + (i / 3) * 20 * s, y + (i / 3) * 30 * s - (i % 3) * 8 * s, s * 0.5f, c, mirror);
    }

    private static void Reef(SceneBuilder b)
    {
        b.Underwater(Hex(0x4FC3E8), Hex(0x1E6FA8));
        b.Place("water", 60, 100, 540, 330);
        b.SandFloor(400, Hex(0xF1D6A0));
        b.Place("sand", 60, 470, 540, 490);
        // A thin strip at the level of the seaweed roots, y 440, well below the top of the sand at
        // 400. The "sand" box lies lower still, nearer the viewer.
        b.Place("seabed", 120, 440, 500, 446);
        b.Coral(80, 440, 1.2f, Hex(0xF25C78));
        b.Coral(520, 450, 1.0f, Hex(0xFF8C42));
        b.Coral(300, 430, 0.8f, Hex(0xB983FF));
        // Four strands at x 170, 184, 198 and 212, with the length argument growing 90, 110, 130,
        // 150 so that the clump slopes up to the right.
        for (int i = 0; i < 4; i++) b.Seaweed(170 + i * 14, 440, 90 + i * 20, Hex(0x3FAF6A));
        b.Seaweed(420, 440, 120, Hex(0x2E9A5A));
        b.Fish(160, 140, 1.0f, Hex(0xFF8C42), false);
        b.Fish(420, 200, 0.9f, Hex(0xFFD23F), true, 1);
        b.Fish(300, 300, 0.7f, Hex(0xEE4266), false);
        FishSchool(b, 430, 70, 6, 0.9f, Hex(0x5EC8F2), true);
        b.Starfish(380, 470, 1, Hex(0xFF8C42), 10);
        b.Shell(250, 480, 0.9f, Hex(0xF7B2BD));
        b.Seahorse(560, 330, 0.8f, Hex(0xFFD23F));
        b.Bubbles(100, 300, 6);
        b.Clam(140, 488, 0.9f, Hex(0xB8A8F7), true);
    }

    private static void Deep(SceneBuilder b)
    {
        b.Underwater(Hex(0x1B4C8C), Hex(0x0C1F45));
        b.Place("water", 60, 240, 540, 360);
        // Scatters 30 faint specks over the whole canvas, without regard to the seabed. The call
        // comes before the animals and the sand floor.
        b.Backdrop(p => { for (int i = 0; i < 30; i++) p.Dot(p.Rf(0, W), p.Rf(0, H), p.Rf(1, 2.5f), Hex(0xA8E6FF).WithAlpha(120)); });
        b.Whale(330, 160, 1.4f, Hex(0x5A7FC2), false);
        b.Jellyfish(110, 280, 1.0f, Hex(0xF7A8D8));
        b.Jellyfish(480, 340, 0.8f, Hex(0xB8A8F7));
        b.Jellyfish(200, 380, 0.6f, Hex(0x8ED1FC));
        b.SandFloor(440, Hex(0x5A6A8C));
        b.Place("seabed", 100, 480, 300, 486);
        b.Octopus(370, 470, 0.9f, Hex(0xE9706A));
        b.Coral(560, 480, 0.8f, Hex(0x3BCEAC));
        b.Seaweed(40, 480, 110, Hex(0x2E7A5A));
        b.Bubbles(560, 130, 6);
        b.Fish(120, 110, 0.6f, Hex(0xFFD23F), false, 1);
        b.Fish(520, 240, 0.5f, Hex(0x3BCEAC), true);
        b.Anchor(240, 486, 0.9f);
        b.Clam(160, 490, 0.8f, Hex(0xF7B2BD));
    }

    private static void Shore(SceneBuilder b)
    {
        b.Sky(SkyKind.Day, 220, cloudsTo: 100);
        b.Sun(520, 70, 34);
        b.Cloud(220, 70, 0.8f);
        // The sea begins at 190, above the sky's 220, and ends at 290, past the 280 where the
        // waves begin. These overlaps keep bare canvas from showing at either seam.
        b.Backdrop(p => p.Gradient(new SKRect(0, 190, W, 290), Hex(0x2F8FC5), Hex(0x8ADBEB)));
        b.Place("sea", 260, 236, 560, 262);
        b.Island(120, 200, 160);
        b.Sailboat(420, 250, 0.5f, Hex(0x2A9D8F), SKColors.White);
        b.Waves(280, Hex(0xF6DDA8), 10, 80, 30);
        b.Place("sand", 60, 430, 560, 492);
        b.Crab(160, 400, 1.0f, Hex(0xE94F37));
        b.Crab(440, 450, 0.7f, Hex(0xFF8C42));
        b.Sandcastle(320, 380);
        b.Shell(80, 470, 1.0f, Hex(0xF7B2BD));
        b.Shell(540, 390, 0.8f, Hex(0xFFF1D6));
        b.Starfish(250, 470, 1.0f, Hex(0xE76F51), 30);
        b.Starfish(560, 480, 0.8f, Hex(0xFFC93C), 0);
        b.Ball(460, 332, 18, Hex(0xE63946), SKColors.White);
        b.Bucket(380, 420, Hex(0x5EC8F2));
        b.Seagull(330, 120, 1.3f);
        b.Seagull(380, 140, 1);
    }

    private static void Regatta(SceneBuilder b)
    {
        b.Sky(SkyKind.Morning, 260, cloudsTo: 110);
        b.Cloud(140, 70, 0.9f);
        b.Cloud(430, 50, 0.6f);
        b.Backdrop(p => p.Gradient(new SKRect(0, 230, W, H), Hex(0x3FA7D6), Hex(0x1E6FA8)));
        b.Place("sea", 60, 340, 400, 380);
        b.Lighthouse(540, 270, 0.8f);
        // The rock under the lighthouse spans x 470 to 610, whose middle is the lighthouse's 540,
        // and its y range of 262 to 282 contains the tower's foot at 270.
        b.Solid(p => p.Box(470, 262, 140, 20, 8, Hex(0x8A8478)));
        b.Sailboat(130, 330, 0.9f, Hex(0xE63946), SKColors.White);
        b.Sailboat(330, 290, 0.6f, Hex(0x2A9D8F), Hex(0xFFE3A3));
        b.Sailboat(420, 420, 1.1f, Hex(0xFFB703), Hex(0xF7B2BD));
        b.Buoy(250, 340, Hex(0xE63946));
        b.Buoy(560, 400, Hex(0xFFB703));
        // Five rows at y 300 to 500. WithAlpha(0) passes a fully transparent colour, where Shore
        // passes a sand tone, and the last argument changes by 20 per row so that the rows are not
        // identical.
        for (int i = 0; i < 5; i++) b.Waves(300 + i * 50, Hex(0x2F8FC5).WithAlpha(0), 6, 60, i * 20);
        b.Whale(200, 470, 0.6f, Hex(0x5A7FC2), true);
        b.Rowboat(560, 478, 0.6f, Hex(0x9B5DE5));
        b.Seagull(300, 130, 1.2f);
        b.Seagull(250, 160, 0.9f);
    }

    private static void Island(SceneBuilder b)
    {
        b.Sky(SkyKind.Sunset, 280, cloudsTo: 110);
        b.Sun(420, 240, 44, Hex(0xFFC36B));
        b.Cloud(150, 90, 0.8f, Hex(0xFFD9C7));
        b.Cloud(500, 70, 0.6f, Hex(0xFFD9C7));
        b.Backdrop(p =>
        {
            p.Gradient(new SKRect(0, 250, W, H), Hex(0xF2A07B), Hex(0x3A6EA5));
            // Builds the sun's reflection from bars that narrow as they come nearer: 100 wide at y
            // 270 down to 20 at y 350. Moving right by 8 while losing 16 of width keeps each bar
            // centred on x 420, the sun's x. The count cannot grow far, since i = 7 would make the
            // width negative.
            for (int i = 0; i < 6; i++) p.FlatRect(370 + i * 8, 270 + i * 16, 100 - i * 16, 3, Hex(0xFFE1A8).WithAlpha(160));
        });
        b.Place("sea", 380, 360, 560, 400);
        // This is the builder's own Island method, not a recursive call to the scene method of the
        // same name.
        b.Island(200, 330, 300);
        b.Tree(280, 300, 0.8f, 5);
        b.Solid(p =>
        {
            p.Box(140, 270, 60, 36, 4, Hex(0xC98B4E));
            // The roof peak at x 170 is the middle of the wall box, the eaves reach 10 past it on
            // both sides, and the base at 272 overlaps the wall top by 2 so no gap shows.
            p.Poly(Hex(0xE9C46A), null, 130, 272, 170, 240, 210, 272);
        });
        b.Sailboat(500, 380, 0.7f, Hex(0x8A5A35), Hex(0xFFF3D6));
        b.Turtle(380, 450, 0.6f, Hex(0x6E9E4F), true);
        b.Fish(120, 440, 0.6f, Hex(0xFFD23F), false);
        b.Fish(250, 470, 0.5f, Hex(0xEE4266), true);
        // Holds the two fish above; the turtle at x 380 lies outside it.
        b.Place("water", 60, 420, 320, 480);
        b.Seagull(330, 120, 1.2f);
        b.Crab(230, 318, 0.5f, Hex(0xE94F37));
        b.Buoy(560, 440, Hex(0xE63946));
    }

    private static void TurtleBay(SceneBuilder b)
    {
        b.Underwater(Hex(0x5ED0E0), Hex(0x2A88B8));
        b.Place("water", 60, 60, 400, 300);
        b.SandFloor(410, Hex(0xEED8A8));
        b.Place("seabed", 120, 450, 360, 456);
        b.Place("sand", 60, 476, 540, 490);
        b.Turtle(220, 180, 1.3f, Hex(0x6E9E4F), false);
        b.Turtle(470, 290, 0.8f, Hex(0x8E7A4E), true);
        b.Octopus(480, 470, 0.8f, Hex(0xB983FF));
        b.Coral(80, 450, 1.0f, Hex(0xFF8C42));
        b.Coral(300, 460, 0.7f, Hex(0xF25C78));
        for (int i = 0; i < 3; i++) b.Seaweed(380 + i * 16, 450, 80 + i * 24, Hex(0x3FAF6A));
        // Six fish make two full rows. The last one lands at (140, 311.2), so the shoal stays to
        // the left of the seaweed.
        FishSchool(b, 60, 300, 6, 0.8f, Hex(0xFFD23F), false);
        b.Starfish(200, 480, 0.9f, Hex(0xE63946), 20);
        b.Bubbles(160, 110, 5);
        b.Jellyfish(540, 110, 0.6f, Hex(0xF7A8D8));
        b.Seahorse(560, 390, 0.7f, Hex(0xF7A8D8));
        b.Shell(120, 488, 0.8f, Hex(0xFFC93C));
    }

    private static void Treasure(SceneBuilder b)
    {
        b.Underwater(Hex(0x2E8BC0), Hex(0x11406E));
        b.Place("water", 60, 80, 540, 260);
        b.SandFloor(380, Hex(0xD8C08A));
        // Centred on the chest, as (180 + 420) / 2 is 300, and starting at its y of 440. The
        // bubbles use the same x, so the chest, strip and bubbles move as a group.
        b.Place("seabed", 180, 440, 420, 446);
        b.Rock(90, 420, 150, 90, Hex(0x6B7A8C));
        b.Rock(520, 410, 120, 70, Hex(0x5C6B7C));
        b.Chest(300, 440);
        b.Bubbles(300, 360, 7);
        b.Fish(130, 200, 0.9f, Hex(0xEE4266), false, 1);
        b.Fish(470, 150, 0.8f, Hex(0x3BCEAC), true);
        b.Octopus(520, 350, 0.7f, Hex(0xFF8C42));
        b.Crab(160, 470, 0.7f, Hex(0xE94F37));
        b.Shell(420, 480, 0.8f, Hex(0xFFF1D6));
        b.Seaweed(40, 440, 120, Hex(0x2E9A5A));
        b.Seaweed(570, 440, 100, Hex(0x3FAF6A));
        b.Jellyfish(300, 120, 0.7f, Hex(0xF7A8D8));
        b.Starfish(240, 480, 0.7f, Hex(0xFFC93C), 40);
        b.Anchor(400, 420, 0.8f);
        b.Clam(360, 488, 0.8f, Hex(0xF7B2BD), true);
    }

    private static void Harbour(SceneBuilder b)
    {
        b.Sky(SkyKind.Day, 260, cloudsTo: 90);
        b.Cloud(380, 60, 0.8f);
        b.Skyline(230, Hex(0xA8B8CC), false);
        // Buildings are 100 wide on a step of 110, which leaves gaps of 10, and their heights
        // alternate between 120 and 150. The colours are entries 2 to 5, so City.Facades needs at
        // least six. The base line of 250 is also where the sea gradient starts.
        for (int i = 0; i < 4; i++) b.Building(20 + i * 110, 250, 100, 120 + i % 2 * 30, City.Facades[i + 2], false, i % 2);
        b.Backdrop(p => p.Gradient(new SKRect(0, 250, W, H), Hex(0x3FA7D6), Hex(0x1E5F8C)));
        b.Place("sea", 60, 380, 300, 470);
        // The cat, dog, basket and crate below use y 314 or 316, about 15 above this dock's 330,
        // so they must shift with it. The last bird shares the crate's x of 572.
        b.Dock(340, 610, 330);
        b.Sailboat(150, 360, 0.9f, Hex(0xE63946), SKColors.White);
        b.Sailboat(300, 440, 0.7f, Hex(0x2A9D8F), Hex(0xFFE3A3));
        b.Cat(CatPose.Sit, Animals.CatCoats[1], 420, 314, 0.6f);
        b.Dog(DogPose.Lie, Animals.DogCoats[0], 500, 316, 0.5f, true);
        b.Basket(370, 316, 40, Hex(0x5EC8F2));
        b.Crate(572, 314, 0);
        b.Seagull(200, 60, 1.2f);
        b.Seagull(250, 44, 0.9f);
        b.Bird(572, 276, 0.6f, Hex(0xF4F1DE), true);
        b.Buoy(70, 420, Hex(0xFFB703));
        b.Rowboat(460, 470, 0.7f, Hex(0xE9C46A));
    }

    private static void Kelp(SceneBuilder b)
    {
        b.Underwater(Hex(0x3FB0B8), Hex(0x16506E));
        b.Place("water", 80, 80, 520, 330);
        b.SandFloor(430, Hex(0xE2CC98));
        b.Place("seabed", 60, 466, 540, 472);
        // Odd strands move 20 to the right, and i * 37 % 90 gives uneven but repeatable lengths:
        // 160, 197, 234, 181, 218, 165, 202. The remainder keeps any length below 250. Colours
        // alternate with the same parity.
        for (int i = 0; i < 7; i++) b.Seaweed(40 + i * 86 + (i % 2) * 20, 470, 160 + (i * 37 % 90), i % 2 == 0 ? Hex(0x2E9A5A) : Hex(0x6A994E));
        b.Seahorse(170, 260, 1.1f, Hex(0xFFD23F));
        b.Seahorse(420, 300, 0.8f, Hex(0xF7A8D8), true);
        b.Fish(300, 150, 0.8f, Hex(0xFF8C42), false);
        b.Fish(480, 120, 0.6f, Hex(0x9B5DE5), true, 1);
        b.Fish(100, 360, 0.5f, Hex(0x5EC8F2), false);
        b.Jellyfish(540, 240, 0.6f, Hex(0xB8A8F7));
        b.Turtle(330, 380, 0.6f, Hex(0x8E7A4E), true);
        b.Crab(260, 486, 0.6f, Hex(0xE94F37));
        b.Starfish(460, 484, 0.8f, Hex(0xFFC93C), 10);
        b.Clam(120, 490, 0.8f, Hex(0xF7B2BD), true);
        b.Bubbles(220, 200, 6);
    }

    private static void Pier(SceneBuilder b)
    {
        b.Sky(SkyKind.Morning, 250, cloudsTo: 110);
        b.Cloud(120, 60, 0.8f);
        b.Cloud(420, 90, 0.6f);
        b.Sun(520, 70, 28);
        b.Backdrop(p => p.Gradient(new SKRect(0, 230, W, H), Hex(0x4FB0D8), Hex(0x1E6FA8)));
        b.Place("sea", 320, 290, 560, 330);
        b.Lighthouse(80, 260, 0.7f);
        // The base runs from x -10 to 170, so its middle is the lighthouse's x of 80, and the
        // tower's y of 260 falls inside its height.
        b.Solid(p => p.Box(-10, 252, 180, 20, 8, Hex(0x8A8478)));
        b.Sailboat(430, 300, 0.6f, Hex(0xE63946), SKColors.White);
        b.Buoy(360, 320, Hex(0xFFB703));
        // Props standing on the dock use y 404, which is 16 above this 420. The "water" box
        // further down starts at 440, beneath the dock.
        b.Dock(160, 610, 420);
        b.Cat(CatPose.Sit, Animals.CatCoats[1], 250, 404, 0.75f);
        b.Bucket(334, 404, Hex(0xE63946));
        b.Crate(400, 404, 0);
        b.Anchor(470, 404, 0.7f);
        b.Bird(540, 392, 0.7f, Hex(0xF4F1DE), true);
        b.Rowboat(90, 470, 0.8f, Hex(0x2A9D8F));
        b.Place("water", 60, 440, 300, 480);
        b.Fish(200, 470, 0.5f, Hex(0xFFD23F), true);
        b.Seagull(260, 110, 1.2f);
        b.Lantern(188, 412, Hex(0x3A4A5A));
    }

    private static void SurfBeach(SceneBuilder b)
    {
        b.Sky(SkyKind.Day, 220, cloudsTo: 100);
        b.Sun(90, 70, 32);
        b.Cloud(300, 60, 0.8f);
        b.Cloud(500, 90, 0.5f);
        // Overlaps the sky by 30 at the top and the waves by 10 at the bottom, so changing one of
        // the three heights means checking the others.
        b.Backdrop(p => p.Gradient(new SKRect(0, 190, W, 320), Hex(0x2F8FC5), Hex(0x8ADBEB)));
        b.Place("sea", 300, 240, 560, 280);
        b.Sailboat(470, 260, 0.5f, Hex(0x9B5DE5), Hex(0xFFF3D6));
        b.Buoy(330, 266, Hex(0xE63946));
        b.Waves(310, Hex(0xF6DDA8), 10, 70, 20);
        b.Place("sand", 60, 430, 560, 492);
        b.Surfboard(80, 420, Hex(0xFFD23F), Hex(0xE63946));
        b.Surfboard(130, 430, Hex(0x5EC8F2), Hex(0xFFFFFF));
        b.Umbrella(460, 450, Hex(0x2A9D8F), Hex(0xFFF3D6));
        // Towel, umbrella and dog share nearly the same spot and form one group. The towel is
        // added before the dog that lies on it.
        b.Towel(470, 460, 120, 36, Hex(0xF25C78));
        b.Dog(DogPose.Lie, Animals.DogCoats[3], 480, 458, 0.6f);
        b.Sandcastle(270, 420);
        b.Bucket(340, 440, Hex(0x9B5DE5));
        b.Ball(210, 470, 16, Hex(0xE63946), SKColors.White);
        b.Crab(380, 486, 0.6f, Hex(0xFF8C42));
        b.Shell(560, 488, 0.8f, Hex(0xFFF1D6));
        b.Starfish(150, 484, 0.8f, Hex(0xE76F51), 20);
        b.Seagull(240, 120, 1.2f);
    }

    private static void Arctic(SceneBuilder b)
    {
        b.Sky(SkyKind.Morning, 240, cloudsTo: 100);
        b.Cloud(150, 60, 0.8f);
        b.Cloud(460, 80, 0.6f);
        b.Backdrop(p => p.Gradient(new SKRect(0, 220, W, H), Hex(0x5AB0D8), Hex(0x1E5F8C)));
        b.Place("sea", 360, 300, 560, 340);
        b.Iceberg(120, 260, 160);
        b.Iceberg(470, 250, 90);
        b.Whale(420, 400, 0.7f, Hex(0x6C7A8C), true);
        b.Solid(p =>
        {
            // The floe starts left of the canvas so that its edge never shows there. The path is
            // created inside the lambda and disposed after the fill.
            using var floe = PolyPath(-10, 420, 80, 400, 260, 404, 340, 430, 330, 510, -10, 510);
            p.Fill(floe, Hex(0xF2FAFF), 2, 0.1f, 0.92f);
        });
        // Lies wholly inside the floe, whose top edge is never lower than y 430 and whose right
        // side stays at x 330 or beyond. The three penguins fall within it.
        b.Place("ice", 30, 440, 300, 490);
        b.Penguin(70, 460, 1, false, Hex(0xE63946));
        b.Penguin(140, 470, 0.8f, true);
        b.Penguin(230, 450, 0.9f);
        b.Fish(420, 470, 0.4f, Hex(0xFFD23F), false);
        b.Rowboat(470, 330, 0.6f, Hex(0xE63946));
        b.Buoy(560, 320, Hex(0xFFB703));
        b.Fish(520, 470, 0.5f, Hex(0x5EC8F2), true);
        // Starts at x 380, clear of the floe's furthest point at 340, and holds both fish.
        b.Place("water", 380, 450, 560, 480);
        b.Seagull(300, 110, 1.2f);
        b.Snowfall(30);
    }
}
