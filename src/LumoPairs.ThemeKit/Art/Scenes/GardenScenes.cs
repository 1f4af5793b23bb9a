/*
 * Paints the garden pictures, one private method for each, with All as the way in. Calls draw at
 * once on the given Painter, so a scene works from far to near: sky, hills, trees and houses, then
 * the ground, whose upper edge covers what reaches below it, and then plants and animals. Rows of
 * plants are made by loops whose position and size depend on the row number. Jitter and scattered
 * details use the Painter's random numbers, and the class itself holds no changing state.
 */
using SkiaSharp;
using static LumoPairs.ThemeKit.Painter;

namespace LumoPairs.ThemeKit;

/// <summary>The garden theme: flower beds, vegetables, ponds and orchards through the day and the seasons.</summary>
public static class GardenScenes
{
    /// <summary>
    /// Lists the scenes as delegates; the methods are private, so one that is left out cannot be
    /// reached from outside.
    /// </summary>
    public static readonly Action<Painter>[] All = [Meadow, Vegetables, PondGarden, Cottage, Orchard, Sunflowers, NightGarden, Blossom];

    private static void Meadow(Painter p)
    {
        Outdoor.Sky(p, SkyKind.Day);
        Outdoor.Sun(p, 500, 80, 36);
        Outdoor.Cloud(p, 160, 70, 0.9f);
        Outdoor.Hills(p, 230, 40, Hex(0xB5DB7A), 3, 0.2f);
        Outdoor.Hills(p, 280, 26, Hex(0x97CF62), 4, 1.7f);
        Outdoor.Tree(p, 520, 290, 1.0f, 0);
        Outdoor.Ground(p, 300, Hex(0x84C556));
        // The rows run from back to front: y goes 340, 384, 428, 472, while the next value falls
        // from 9 to 6 and the last grows from 36 to 54. Nearer flowers are therefore larger and
        // are painted over the ones behind.
        for (int row = 0; row < 4; row++) Outdoor.FlowerPatch(p, -10, 610, 340 + row * 44, 9 - row, 36 + row * 6);
        Outdoor.Butterfly(p, 150, 230, 1.2f, Hex(0xFF8C42));
        Outdoor.Butterfly(p, 330, 270, 1.0f, Hex(0x5EC8F2));
        Outdoor.Butterfly(p, 430, 200, 0.9f, Hex(0xF25C78));
        Outdoor.Bee(p, 250, 320, 1.2f);
        Outdoor.Bee(p, 470, 350, 1.0f);
        Outdoor.Bird(p, 560, 150, 0.8f, Hex(0xFFB703), true);
    }

    private static void Vegetables(Painter p)
    {
        Outdoor.Sky(p, SkyKind.Morning);
        Outdoor.Cloud(p, 420, 60, 0.8f);
        Outdoor.House(p, 40, 240, 170, 110, Hex(0xF2E3C6), Hex(0xC0504D), Hex(0x457B9D));
        Outdoor.Tree(p, 300, 240, 0.8f, 2);
        Outdoor.Fence(p, 230, 610, 250, 60, Hex(0xFFFFFF));
        Outdoor.Ground(p, 240, Hex(0x8CC45E));
        for (int r = 0; r < 3; r++)
        {
            float y = 300 + r * 66;
            // Beds lie at y 300, 366 and 432. Each box starts 12 above its y, and it is painted
            // before the plants so that they stand on the soil.
            p.Box(20, y - 12, 560, 34, 14, Hex(0x9C6B45), 1.6f);
            // Plants stand at 50, 98 and so on up to 530, eleven in a bed, inside the box that
            // ends at 580. Only the middle bed holds cabbages.
            for (float x = 50; x < 570; x += 48)
                if (r == 1) Outdoor.Cabbage(p, x, y + 10); else Outdoor.Carrot(p, x, y + 6);
        }
        Outdoor.Wheelbarrow(p, 420, 498, Hex(0x2A9D8F));
        Outdoor.WateringCan(p, 100, 494, Hex(0xE9C46A));
        Animals.Cat(p, CatPose.Sit, Animals.CatCoats[0], 240, 496, 0.6f);
        Outdoor.Bird(p, 480, 210, 0.7f, Hex(0xE63946));
        Outdoor.Butterfly(p, 330, 190, 0.9f, Hex(0xFFD23F));
    }

    private static void PondGarden(Painter p)
    {
        Outdoor.Sky(p, SkyKind.Day);
        Outdoor.Cloud(p, 120, 60, 0.7f);
        Outdoor.Cloud(p, 470, 90, 0.9f);
        Outdoor.Hills(p, 200, 30, Hex(0xA8D672), 3, 2.8f);
        Outdoor.Tree(p, 80, 230, 1.0f, 4);
        Outdoor.Tree(p, 540, 230, 0.9f, 0);
        Outdoor.Ground(p, 210, Hex(0x86C45A));
        Outdoor.Pond(p, 300, 360, 200, 70);
        Outdoor.Rock(p, 120, 330, 50, 30, Hex(0xB0AAA0));
        Outdoor.Rock(p, 480, 420, 60, 34, Hex(0xA39E95));
        Outdoor.Bird(p, 230, 340, 0.9f, Hex(0xF4F1DE));
        Outdoor.Bird(p, 380, 380, 0.8f, Hex(0xF4F1DE), true);
        for (int i = 0; i < 6; i++)
        {
            // The remainder is taken before the multiplication, so the tops repeat as 250, 234,
            // 218. The stems are 11 apart.
            float x = 520 + i * 11, top = 250 - i % 3 * 16;
            p.Curve(Hex(0x4F8A3E), 3, x, 330, x + 2, (330 + top) / 2, x - 2, top);
            // Only stems 0, 2 and 4 get a head. It starts 4 above the stem's top and is painted
            // after the stem to cover its end.
            if (i % 2 == 0) p.Box(x - 5, top - 4, 9, 24, 4, Hex(0x8A5A35), 1.4f);
        }
        Outdoor.FlowerPatch(p, 20, 200, 480, 5, 30);
        Outdoor.FlowerPatch(p, 380, 600, 490, 5, 30);
        Outdoor.Bench(p, 280, 230, Hex(0x8A5A35));
        Outdoor.Butterfly(p, 420, 240, 1, Hex(0xB983FF));
    }

    private static void Cottage(Painter p)
    {
        Outdoor.Sky(p, SkyKind.Morning);
        Outdoor.Sun(p, 90, 80, 28);
        Outdoor.Hills(p, 220, 24, Hex(0xB5DB7A), 3, 0.9f);
        Outdoor.House(p, 200, 280, 210, 140, Hex(0xFFF1D6), Hex(0x8A5A35), Hex(0x2A9D8F));
        Outdoor.Tree(p, 520, 280, 1.1f, 2);
        Outdoor.Tree(p, 90, 270, 0.8f, 1);
        Outdoor.Ground(p, 278, Hex(0x8ACB5F));
        // x 305 is the middle of the house, 200 + 210 / 2, so the path leads to its front; move
        // the two together.
        Outdoor.Path(p, 305, 280, 300, 200, Hex(0xE8D2A6));
        Outdoor.Bush(p, 130, 320, 1.0f, Hex(0x5DAA4C), Hex(0xF25C78));
        Outdoor.Bush(p, 480, 330, 1.0f, Hex(0x5DAA4C), Hex(0xFFC93C));
        Outdoor.FlowerPatch(p, 10, 200, 420, 6, 38);
        Outdoor.FlowerPatch(p, 400, 600, 430, 6, 38);
        City.Mailbox(p, 430, 470);
        Animals.Dog(p, DogPose.Sit, Animals.DogCoats[3], 190, 480, 0.7f);
        Outdoor.Birdhouse(p, 560, 480, Hex(0xF4A261));
        Outdoor.Butterfly(p, 280, 180, 0.9f, Hex(0xFF8C42));
    }

    private static void Orchard(Painter p)
    {
        Outdoor.Sky(p, SkyKind.Day);
        Outdoor.Cloud(p, 300, 50, 0.9f);
        Outdoor.Hills(p, 200, 30, Hex(0xB5DB7A), 4, 0.4f);
        Outdoor.Ground(p, 220, Hex(0x93CC62));
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 4; i++) Outdoor.Tree(p, 70 + i * 155 + row * 70, 260 + row * 110, 0.75f + row * 0.2f, 2);
        Outdoor.PicnicBasket(p, 120, 470);
        Indoor.Basket(p, 440, 480, 90, Hex(0xF4F1DE));
        // The remainder lifts only the last two fruits: 460, 480 and 500 stay at 434, while 470
        // rises to 429 and 492 to 428. Painted last, these two lie on top of the others.
        foreach (var x in new[] { 460f, 480, 500, 470, 492 }) p.Oval(x, 434 - (x % 20) / 2, 9, 9, Hex(0xE63946), 1.4f);
        Outdoor.Bird(p, 300, 470, 0.8f, Hex(0x5EC8F2));
        Outdoor.GrassTufts(p, 420, 500, 10, Hex(0x93CC62));
        Animals.Cat(p, CatPose.Walk, Animals.CatCoats[7], 280, 500, 0.55f, true);
        Outdoor.Bee(p, 380, 300, 1);
    }

    private static void Sunflowers(Painter p)
    {
        Outdoor.Sky(p, SkyKind.Sunset);
        Outdoor.Sun(p, 300, 240, 56, Hex(0xFFB347));
        Outdoor.Cloud(p, 120, 90, 0.8f, Hex(0xFFD9C7));
        Outdoor.Cloud(p, 480, 60, 0.6f, Hex(0xFFD9C7));
        Outdoor.Hills(p, 270, 20, Hex(0x8E7A4E), 4, 1.3f);
        Outdoor.Ground(p, 280, Hex(0x6C9A45));
        for (int row = 0; row < 3; row++)
            for (float x = -10 + row * 20; x < 620; x += 56)
                Outdoor.Sunflower(p, x + p.Rf(-6, 6), 330 + row * 70, 60 + row * 20 + p.Rf(-6, 6));
        Outdoor.Bird(p, 500, 160, 0.8f, Hex(0x3A3542));
        Outdoor.FlyingBird(p, 160, 170, 1.4f);
        Outdoor.FlyingBird(p, 190, 150, 1.0f);
    }

    private static void NightGarden(Painter p)
    {
        Outdoor.Sky(p, SkyKind.Night);
        Outdoor.Stars(p, 60, 240);
        Outdoor.Moon(p, 120, 90, 34);
        Outdoor.Hills(p, 240, 30, Hex(0x2F4A5A), 3, 1.1f);
        Outdoor.House(p, 380, 290, 170, 110, Hex(0x6B6FA8), Hex(0x3E3A6E), Hex(0x8A5A35));
        // The light must follow the house, or the wall would cover it.
        p.Glow(420, 220, 40, Hex(0xFFE08A).WithAlpha(140));
        Outdoor.Ground(p, 288, Hex(0x3E6E4E));
        Outdoor.Tree(p, 90, 320, 1.1f, 0);
        Outdoor.Bush(p, 250, 360, 1.0f, Hex(0x3E7A4E), Hex(0xF7B7C8));
        Outdoor.FlowerPatch(p, 20, 600, 440, 10, 40);
        City.Lamppost(p, 330, 420, true);
        Animals.Cat(p, CatPose.Sit, Animals.CatCoats[2], 480, 470, 0.7f);
        // The position is kept in x and y because the glow and its bright core must share it;
        // drawing new random numbers for the dot would part them.
        for (int i = 0; i < 18; i++) { float x = p.Rf(20, 580), y = p.Rf(260, 480); p.Glow(x, y, 10, Hex(0xE9FF8A).WithAlpha(150)); p.Dot(x, y, 2.4f, Hex(0xF6FFB8)); }
    }

    private static void Blossom(Painter p)
    {
        Outdoor.Sky(p, SkyKind.Morning);
        Outdoor.Cloud(p, 460, 70, 0.8f);
        Outdoor.Hills(p, 230, 30, Hex(0xC2E08E), 3, 0.1f);
        Outdoor.Tree(p, 140, 300, 1.4f, 4);
        Outdoor.Tree(p, 470, 270, 1.0f, 4);
        Outdoor.Ground(p, 270, Hex(0x9CD46C));
        Outdoor.Bench(p, 250, 360, Hex(0xE9C46A));
        Outdoor.Birdhouse(p, 560, 380, Hex(0x9B5DE5));
        // Scatters petals over the ground, which starts at 270, before the flowers, pond and cat
        // are painted, so that these cover the petals beneath them. The drawing goes straight to
        // the Painter's canvas, and i * 13 gives each petal a different last argument.
        for (int i = 0; i < 36; i++) Shapes.DrawBadge(p.C, 3, new SKPoint(p.Rf(0, W), p.Rf(280, H)), p.Rf(3, 5), Hex(0xFBD3DE), i * 13);
        Outdoor.FlowerPatch(p, 20, 240, 480, 6, 34);
        Outdoor.Pond(p, 420, 440, 110, 30);
        Animals.Cat(p, CatPose.Loaf, Animals.CatCoats[5], 310, 318, 0.6f);
        Outdoor.Bird(p, 120, 150, 0.8f, Hex(0x5EC8F2));
        Outdoor.Butterfly(p, 350, 200, 1.1f, Hex(0xFFD23F));
        Outdoor.Kite(p, 330, 80, 0.5f, Hex(0xE63946), Hex(0x5EC8F2), 300, 220);
    }
}
