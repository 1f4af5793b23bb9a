/*
 * Paints the eight ocean pictures, each by a fixed list of calls on the Painter it is handed.
 * Calls run from back to front: sky or water first, then ground, then plants, animals and boats,
 * so a later call covers what it overlaps, and moving a line changes what hides what. Coordinates
 * are written out for the 600x500 bitmap that ThemeArt.Draw sets up. The scenes keep no state
 * between calls; Draw looks one up by index and passes it a Painter with its own seeded random
 * generator.
 */
using SkiaSharp;
using static LumoPairs.ThemeKit.Painter;

namespace LumoPairs.ThemeKit;

/// <summary>The ocean theme: reefs, the deep, beaches, boats and islands.</summary>
public static class OceanScenes
{
    /// <summary>
    /// The position here is the picture's identity: ThemeArt.PictureName turns index 0 into
    /// "ocean01", and Draw hashes that name into the random seed. Reordering or inserting scenes
    /// therefore renames the later pictures and changes their random stream; appending leaves the
    /// existing ones alone.
    /// </summary>
    public static readonly Action<Painter>[] All = [Reef, Deep, Shore, Regatta, Island, TurtleBay, Treasure, Harbour];

    /// <summary>
    /// Lays out n fish in slanted rows of three: i % 3 is the column and i / 3 the row. Each column
    /// steps right and slightly up, each row down and right, all scaled by s. With s = 0.9, fish 4
    /// is column 1 of row 1 and lands 36 + 18 = 54 right of x and 27 - 7.2 = 19.8 below y. The fish
    /// get half of s as their own scale.
    /// </summary>
    private static void FishSchool(Painter p, float x, float y, int n, float s, SKColor c, bool mirror)
    {
        for (int i = 0; i < n; i++) Sea.Fish(p, x + (i % 3) * 40 * s + (i / 3) * 20 * s, y + (i / 3) * 30 * s - (i % 3) * 8 * s, s * 0.5f, c, mirror);
    }

    private static void Reef(Painter p)
    {
        Sea.Underwater(p, Hex(0x4FC3E8), Hex(0x1E6FA8));
        Sea.SandFloor(p, 400, Hex(0xF1D6A0));
        Sea.Coral(p, 80, 440, 1.2f, Hex(0xF25C78));
        Sea.Coral(p, 520, 450, 1.0f, Hex(0xFF8C42));
        Sea.Coral(p, 300, 430, 0.8f, Hex(0xB983FF));
        // A clump at x 170, 184, 198 and 212, with the length argument growing from 90 to 150 so
        // that the stems differ.
        for (int i = 0; i < 4; i++) Sea.Seaweed(p, 170 + i * 14, 440, 90 + i * 20, Hex(0x3FAF6A));
        Sea.Seaweed(p, 420, 440, 120, Hex(0x2E9A5A));
        Sea.Fish(p, 160, 140, 1.0f, Hex(0xFF8C42), false);
        Sea.Fish(p, 420, 200, 0.9f, Hex(0xFFD23F), true, 1);
        Sea.Fish(p, 300, 300, 0.7f, Hex(0xEE4266), false);
        FishSchool(p, 430, 70, 6, 0.9f, Hex(0x5EC8F2), true);
        Sea.Starfish(p, 380, 470, 1, Hex(0xFF8C42), 10);
        Sea.Shell(p, 250, 480, 0.9f, Hex(0xF7B2BD));
        Sea.Bubbles(p, 100, 300, 6);
        Sea.Bubbles(p, 520, 330, 5);
    }

    private static void Deep(Painter p)
    {
        Sea.Underwater(p, Hex(0x1B4C8C), Hex(0x0C1F45));
        // The specks go on right after the water, so the whale, the jellyfish and the sand floor
        // are painted over them.
        for (int i = 0; i < 30; i++) p.Dot(p.Rf(0, W), p.Rf(0, H), p.Rf(1, 2.5f), Hex(0xA8E6FF).WithAlpha(120));
        Sea.Whale(p, 330, 160, 1.4f, Hex(0x5A7FC2), false);
        Sea.Jellyfish(p, 110, 280, 1.0f, Hex(0xF7A8D8));
        Sea.Jellyfish(p, 480, 340, 0.8f, Hex(0xB8A8F7));
        Sea.Jellyfish(p, 200, 380, 0.6f, Hex(0x8ED1FC));
        Sea.SandFloor(p, 440, Hex(0x5A6A8C));
        Sea.Octopus(p, 370, 470, 0.9f, Hex(0xE9706A));
        Sea.Coral(p, 560, 480, 0.8f, Hex(0x3BCEAC));
        Sea.Seaweed(p, 40, 480, 110, Hex(0x2E7A5A));
        Sea.Bubbles(p, 250, 140, 6);
        Sea.Fish(p, 120, 110, 0.6f, Hex(0xFFD23F), false, 1);
    }

    private static void Shore(Painter p)
    {
        Outdoor.Sky(p, SkyKind.Day, 220);
        Outdoor.Sun(p, 520, 70, 34);
        Outdoor.Cloud(p, 220, 70, 0.8f);
        // SKRect takes left, top, right and bottom, so this water is a band from y 190 to 290, not
        // one 290 high.
        p.Gradient(new SKRect(0, 190, W, 290), Hex(0x2F8FC5), Hex(0x8ADBEB));
        Sea.Island(p, 120, 200, 160);
        Sea.Waves(p, 280, Hex(0xF6DDA8), 10, 80, 30);
        Sea.Crab(p, 160, 400, 1.0f, Hex(0xE94F37));
        Sea.Crab(p, 440, 450, 0.7f, Hex(0xFF8C42));
        Sea.Sandcastle(p, 320, 380);
        Sea.Shell(p, 80, 470, 1.0f, Hex(0xF7B2BD));
        Sea.Shell(p, 540, 390, 0.8f, Hex(0xFFF1D6));
        Sea.Starfish(p, 250, 470, 1.0f, Hex(0xE76F51), 30);
        Sea.Starfish(p, 560, 480, 0.8f, Hex(0xFFC93C), 0);
        Indoor.Ball(p, 460, 350, 18, Hex(0xE63946), SKColors.White);
        Sea.Seagull(p, 330, 120, 1.3f);
        Sea.Seagull(p, 380, 140, 1);
    }

    private static void Regatta(Painter p)
    {
        Outdoor.Sky(p, SkyKind.Morning, 260);
        Outdoor.Cloud(p, 140, 70, 0.9f);
        Outdoor.Cloud(p, 430, 50, 0.6f);
        p.Gradient(new SKRect(0, 230, W, H), Hex(0x3FA7D6), Hex(0x1E6FA8));
        Sea.Lighthouse(p, 540, 270, 0.8f);
        p.Box(470, 262, 140, 20, 8, Hex(0x8A8478));
        Sea.Sailboat(p, 130, 330, 0.9f, Hex(0xE63946), SKColors.White);
        Sea.Sailboat(p, 330, 290, 0.6f, Hex(0x2A9D8F), Hex(0xFFE3A3));
        Sea.Sailboat(p, 420, 420, 1.1f, Hex(0xFFB703), Hex(0xF7B2BD));
        // Five rows, 50 apart from y 300 to 500, with the last argument moving on by 20 per row so
        // that they don't line up. The colour has alpha 0, so paint in it adds nothing over the
        // boats drawn before.
        for (int i = 0; i < 5; i++) Sea.Waves(p, 300 + i * 50, Hex(0x2F8FC5).WithAlpha(0), 6, 60, i * 20);
        Sea.Whale(p, 200, 470, 0.6f, Hex(0x5A7FC2), true);
        Sea.Seagull(p, 300, 130, 1.2f);
        Sea.Seagull(p, 250, 160, 0.9f);
    }

    private static void Island(Painter p)
    {
        Outdoor.Sky(p, SkyKind.Sunset, 280);
        Outdoor.Sun(p, 420, 240, 44, Hex(0xFFC36B));
        Outdoor.Cloud(p, 150, 90, 0.8f, Hex(0xFFD9C7));
        // Painted after the sun, so the water from y 250 down covers the sun's lower part and
        // makes it set.
        p.Gradient(new SKRect(0, 250, W, H), Hex(0xF2A07B), Hex(0x3A6EA5));
        // The sun's reflection: each strip starts 8 further right and is 16 narrower, which keeps
        // the middle at the sun's x of 420. Strip 0 runs from 370 to 470, strip 5 from 410 to 430.
        // Moving the sun means moving the 370 as well.
        for (int i = 0; i < 6; i++) p.FlatRect(370 + i * 8, 270 + i * 16, 100 - i * 16, 3, Hex(0xFFE1A8).WithAlpha(160));
        Sea.Island(p, 200, 330, 300);
        Outdoor.Tree(p, 280, 300, 0.8f, 5);
        p.Box(140, 270, 60, 36, 4, Hex(0xC98B4E));
        p.Poly(Hex(0xE9C46A), null, 130, 272, 170, 240, 210, 272);
        Sea.Sailboat(p, 500, 380, 0.7f, Hex(0x8A5A35), Hex(0xFFF3D6));
        Sea.Turtle(p, 380, 450, 0.6f, Hex(0x6E9E4F), true);
        Sea.Fish(p, 120, 440, 0.6f, Hex(0xFFD23F), false);
        Sea.Seagull(p, 330, 120, 1.2f);
    }

    private static void TurtleBay(Painter p)
    {
        Sea.Underwater(p, Hex(0x5ED0E0), Hex(0x2A88B8));
        Sea.SandFloor(p, 410, Hex(0xEED8A8));
        Sea.Turtle(p, 220, 180, 1.3f, Hex(0x6E9E4F), false);
        Sea.Turtle(p, 470, 290, 0.8f, Hex(0x8E7A4E), true);
        Sea.Octopus(p, 480, 470, 0.8f, Hex(0xB983FF));
        Sea.Coral(p, 80, 450, 1.0f, Hex(0xFF8C42));
        Sea.Coral(p, 300, 460, 0.7f, Hex(0xF25C78));
        for (int i = 0; i < 3; i++) Sea.Seaweed(p, 380 + i * 16, 450, 80 + i * 24, Hex(0x3FAF6A));
        FishSchool(p, 60, 300, 6, 0.8f, Hex(0xFFD23F), false);
        Sea.Starfish(p, 200, 480, 0.9f, Hex(0xE63946), 20);
        Sea.Bubbles(p, 160, 110, 5);
        Sea.Jellyfish(p, 540, 110, 0.6f, Hex(0xF7A8D8));
    }

    private static void Treasure(Painter p)
    {
        Sea.Underwater(p, Hex(0x2E8BC0), Hex(0x11406E));
        Sea.SandFloor(p, 380, Hex(0xD8C08A));
        Outdoor.Rock(p, 90, 420, 150, 90, Hex(0x6B7A8C));
        Outdoor.Rock(p, 520, 410, 120, 70, Hex(0x5C6B7C));
        Sea.Chest(p, 300, 440);
        // Shares the chest's x of 300 and starts 80 above it, so the two have to move together.
        Sea.Bubbles(p, 300, 360, 7);
        Sea.Fish(p, 130, 200, 0.9f, Hex(0xEE4266), false, 1);
        Sea.Fish(p, 470, 150, 0.8f, Hex(0x3BCEAC), true);
        Sea.Octopus(p, 520, 350, 0.7f, Hex(0xFF8C42));
        Sea.Crab(p, 160, 470, 0.7f, Hex(0xE94F37));
        Sea.Shell(p, 420, 480, 0.8f, Hex(0xFFF1D6));
        Sea.Seaweed(p, 40, 440, 120, Hex(0x2E9A5A));
        Sea.Seaweed(p, 570, 440, 100, Hex(0x3FAF6A));
        Sea.Jellyfish(p, 300, 120, 0.7f, Hex(0xF7A8D8));
        Sea.Starfish(p, 240, 480, 0.7f, Hex(0xFFC93C), 40);
    }

    private static void Harbour(Painter p)
    {
        Outdoor.Sky(p, SkyKind.Day, 260);
        Outdoor.Cloud(p, 380, 60, 0.8f);
        City.Skyline(p, 230, Hex(0xA8B8CC), false);
        // Buildings stand at x 20, 130, 240 and 350. The remainder binds before the product, so
        // the height argument alternates between 120 and 150. Facades 2 to 5 are read, so that
        // table needs at least six entries.
        for (int i = 0; i < 4; i++) City.Building(p, 20 + i * 110, 250, 100, 120 + i % 2 * 30, City.Facades[i + 2], false, i % 2);
        p.Gradient(new SKRect(0, 250, W, H), Hex(0x3FA7D6), Hex(0x1E5F8C));
        // The dock comes before the cat, the dog and the basket, whose y values of 314 to 316 are
        // tied to its 330; lower or raise them together.
        Sea.Dock(p, 340, 610, 330);
        Sea.Sailboat(p, 150, 360, 0.9f, Hex(0xE63946), SKColors.White);
        Sea.Sailboat(p, 300, 440, 0.7f, Hex(0x2A9D8F), Hex(0xFFE3A3));
        Animals.Cat(p, CatPose.Sit, Animals.CatCoats[1], 420, 314, 0.6f);
        Animals.Dog(p, DogPose.Lie, Animals.DogCoats[0], 520, 316, 0.5f, true);
        Indoor.Basket(p, 370, 316, 40, Hex(0x5EC8F2));
        Sea.Seagull(p, 200, 110, 1.2f);
        Sea.Seagull(p, 240, 90, 0.9f);
        Outdoor.Bird(p, 580, 296, 0.6f, Hex(0xF4F1DE), true);
    }
}
