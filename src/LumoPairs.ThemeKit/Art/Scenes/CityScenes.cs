/*
 * Paints the city pictures, one private method for each, published through All. A scene draws at
 * once on the Painter it is given, so the order of calls is the depth: sky first, then skyline and
 * houses, pavement and road, and last the figures and the weather. Row is the shared helper that
 * fills a street front from a list of building kinds, and the other shapes come from static
 * helpers such as City and Outdoor. Moving a call up or down changes what covers what. Random
 * details come from the Painter, and no state is held here.
 */
using SkiaSharp;
using static LumoPairs.ThemeKit.Painter;

namespace LumoPairs.ThemeKit;

/// <summary>The city theme: streets by day and night, markets, parks and harbours.</summary>
public static class CityScenes
{
    public static readonly Action<Painter>[] All = [MainStreet, NightSkyline, CityPark, Market, RainyDay, Crossing, SnowyEvening, Rooftop];

    /// <summary>
    /// Lays houses from left to right with their feet on ground, starting at -10 so that the first
    /// is cut by the picture's edge. A kind of 1 makes a shop, 2 a building with its last argument
    /// set to 1, and any other value a plain building. With no kinds nothing is drawn.
    /// </summary>
    private static void Row(Painter p, float ground, bool night, params int[] kinds)
    {
        float x = -10;
        for (int i = 0; i < kinds.Length; i++)
        {
            // The remainders vary the width by position, without random numbers: 120, 149, 128,
            // 157 and 136 for the first five. With the gaps of 4, five houses end at x 696, while
            // four end at 556.
            float w = 120 + (i * 29 % 50);
            // Stepping by 4 keeps neighbours apart in the palette, and adding the number of houses
            // gives rows of different lengths different starting colours. The remainder keeps the
            // index in range.
            var col = City.Facades[(i * 4 + kinds.Length) % City.Facades.Length];
            if (night) col = Mix(col, Hex(0x2A3566), 0.55f);
            // Multiplication and remainder bind before the addition, so shop heights stay within
            // 200 to 259 and building heights within 230 to 309. Only a shop draws a random
            // colour, for its awning.
            if (kinds[i] == 1) City.Shop(p, x, ground, w, 200 + i * 13 % 60, col, p.Pick(new[] { Hex(0xE63946), Hex(0x2A9D8F), Hex(0xFFB703), Hex(0x457B9D) }), night);
            else City.Building(p, x, ground, w, 230 + i * 37 % 80, col, night, kinds[i] == 2 ? 1 : 0);
            x += w + 4;
        }
    }

    private static void MainStreet(Painter p)
    {
        Outdoor.Sky(p, SkyKind.Day, 300);
        Outdoor.Cloud(p, 300, 50, 0.7f);
        Row(p, 320, false, 0, 1, 2, 1, 0);
        City.Sidewalk(p, 320, 80);
        // The bands join: the pavement starts at 320 and is 80 deep, so the road starts at 400.
        // Change one and the next must follow.
        City.Road(p, 400, 100, false);
        City.Lamppost(p, 60, 390, false);
        City.StreetTree(p, 300, 390, 0.8f);
        City.Hydrant(p, 470, 395);
        City.Bicycle(p, 200, 394, Hex(0x2A9D8F));
        City.Bus(p, 400, 480, 0.9f, Hex(0xFFB703), false);
        City.Car(p, 110, 490, 0.8f, Hex(0xE63946), true);
        Animals.Cat(p, CatPose.Walk, Animals.CatCoats[0], 540, 394, 0.5f);
        City.Pigeon(p, 380, 392, 0.6f, true);
    }

    private static void NightSkyline(Painter p)
    {
        Outdoor.Sky(p, SkyKind.Night, 360);
        Outdoor.Stars(p, 50, 200);
        Outdoor.Moon(p, 500, 80, 32);
        City.Skyline(p, 330, Hex(0x2A3566), true);
        p.Gradient(new SKRect(0, 330, W, H), Hex(0x24305E), Hex(0x121A3A));
        // The reflections are painted before the bridge so that its deck and cars cover them.
        for (int i = 0; i < 40; i++) p.FlatRect(p.Rf(0, W), p.Rf(340, 420), p.Rf(6, 20), 2, Hex(0xFFE08A).WithAlpha(120));
        using (var bridge = new SKPath())
        {
            // The middle point is a control point that the curve does not touch; the arch peaks
            // halfway between 380 and 300, at 340.
            bridge.MoveTo(-10, 380); bridge.QuadTo(300, 300, 610, 380);
            p.Stroke(bridge, Hex(0xE9706A), 6);
        }
        p.Box(-10, 380, 620, 14, 3, Hex(0x5A4E7A));
        // The hangers get shorter away from the centre at x 300: their tops are at 349 for x 270
        // and 373 for x 30, and all end on the deck at 380.
        for (float x = 30; x < W; x += 60) p.Line(x, 380, x, 346 + Math.Abs(x - 300) / 10, Hex(0xE9706A), 2);
        for (float x = 20; x < W; x += 40) p.Dot(x, 376, 3, Hex(0xFFE08A));
        City.Car(p, 200, 378, 0.45f, Hex(0xFFB703), false);
        City.Car(p, 420, 378, 0.45f, Hex(0x5EC8F2), true);
        Sea.Sailboat(p, 470, 470, 0.6f, Hex(0x5A4E7A), Hex(0xE6E0F0));
        Animals.Cat(p, CatPose.Sit, Animals.CatCoats[3], 110, 490, 0.6f);
        Outdoor.Balloon(p, 300, 160, 0.7f, Hex(0xF25C78));
    }

    private static void CityPark(Painter p)
    {
        Outdoor.Sky(p, SkyKind.Morning, 260);
        City.Skyline(p, 230, Hex(0xB8C4D9), false);
        Row(p, 240, false, 0, 2, 0, 0, 2);
        Outdoor.Ground(p, 240, Hex(0x8ACB5F));
        Outdoor.Path(p, 300, 240, 300, 240, Hex(0xE0D6C2));
        City.Fountain(p, 300, 360);
        Outdoor.Tree(p, 70, 330, 0.9f, 0);
        Outdoor.Tree(p, 540, 320, 1.0f, 4);
        Outdoor.Bench(p, 70, 440, Hex(0x8A5A35));
        City.Lamppost(p, 470, 440, false);
        Animals.Dog(p, DogPose.Stand, Animals.DogCoats[5], 380, 470, 0.7f, true);
        City.Pigeon(p, 230, 440, 0.7f, false);
        City.Pigeon(p, 260, 456, 0.6f, true);
        Outdoor.FlowerPatch(p, 480, 600, 490, 4, 28);
        Outdoor.Balloon(p, 170, 120, 0.8f, Hex(0x5EC8F2));
    }

    private static void Market(Painter p)
    {
        Outdoor.Sky(p, SkyKind.Day, 260);
        Outdoor.Cloud(p, 130, 60, 0.7f);
        Row(p, 280, false, 1, 1, 1, 1);
        City.Sidewalk(p, 280, 220);
        foreach (var (x, awn) in new[] { (60f, Hex(0xE63946)), (250f, Hex(0x2A9D8F)), (440f, Hex(0xFFB703)) })
        {
            p.Shadow(x + 60, 440, 80, 8);
            p.Box(x, 380, 130, 60, 4, Indoor.Wood);
            p.Line(x + 6, 380, x + 6, 300, Indoor.DarkWood, 4);
            p.Line(x + 124, 380, x + 124, 300, Indoor.DarkWood, 4);
            // The facade colour has an alpha of 0, so the posts and counter already painted are
            // not hidden by it. The height of 100 above 400 matches the posts' tops at 300.
            City.Shop(p, x, 400, 130, 100, Hex(0x000000).WithAlpha(0), awn, false);
            for (int k = 0; k < 5; k++) p.Oval(x + 18 + k * 24, 376, 10, 9, p.Pick(new[] { Hex(0xE63946), Hex(0xFF9F1C), Hex(0x8AC926), Hex(0xFFD23F), Hex(0x9B5DE5) }));
        }
        Animals.Cat(p, CatPose.Sit, Animals.CatCoats[4], 200, 490, 0.7f);
        Animals.Dog(p, DogPose.Beg, Animals.DogCoats[1], 420, 490, 0.6f);
        Indoor.Basket(p, 520, 490, 70, Hex(0x8AC926));
        City.Pigeon(p, 320, 480, 0.7f, false);
    }

    private static void RainyDay(Painter p)
    {
        p.Gradient(new SKRect(0, 0, W, 320), Hex(0x8A9BB4), Hex(0xC4CEDC));
        Outdoor.Cloud(p, 140, 60, 1.2f, Hex(0xDCE3EC));
        Outdoor.Cloud(p, 450, 80, 1.0f, Hex(0xDCE3EC));
        Row(p, 320, false, 2, 0, 1, 0, 2);
        City.Sidewalk(p, 320, 70);
        City.Road(p, 390, 110, false);
        // Puddles come after the road, to lie on it, and before the car, which may cover them.
        for (int i = 0; i < 6; i++) p.FlatOval(p.Rf(40, 560), p.Rf(420, 490), p.Rf(20, 40), 5, Hex(0x9FB6CC).WithAlpha(170));
        City.Lamppost(p, 520, 380, true);
        Sea.Umbrella(p, 180, 384, Hex(0xFFB703), Hex(0xE63946));
        Animals.Dog(p, DogPose.Sit, Animals.DogCoats[2], 200, 384, 0.6f);
        City.Car(p, 380, 480, 0.9f, Hex(0x2A9D8F), false);
        City.TrafficLight(p, 60, 380, 0);
        City.Rain(p, 160);
    }

    private static void Crossing(Painter p)
    {
        Outdoor.Sky(p, SkyKind.Morning, 260);
        City.ClockTower(p, 300, 250, 200, Hex(0xE9C46A));
        Row(p, 260, false, 0, 2);
        // The two houses of Row end at x 263 and this one starts at 400, which leaves an opening
        // for the clock tower at 300.
        City.Building(p, 400, 260, 210, 220, City.Facades[6], false);
        City.Sidewalk(p, 260, 50);
        City.Road(p, 310, 140, false);
        City.Crosswalk(p, 240, 310, 140);
        City.Sidewalk(p, 450, 50);
        City.TrafficLight(p, 200, 310, 2);
        City.Tram(p, 470, 420, Hex(0xE63946));
        City.Car(p, 110, 440, 0.8f, Hex(0x9B5DE5), true);
        Animals.Cat(p, CatPose.Walk, Animals.CatCoats[6], 300, 490, 0.6f, true);
        Animals.Dog(p, DogPose.Stand, Animals.DogCoats[4], 480, 492, 0.55f);
        City.Mailbox(p, 90, 500);
    }

    private static void SnowyEvening(Painter p)
    {
        Outdoor.Sky(p, SkyKind.Dusk, 300);
        Row(p, 320, true, 1, 0, 2, 1, 0);
        City.Sidewalk(p, 320, 180);
        p.FlatRect(0, 316, W, 10, SKColors.White);
        // Painted over the pavement from y 330 down, so that it reads as snow-covered ground; the
        // lampposts and figures must follow it.
        p.Gradient(new SKRect(0, 330, W, H), Hex(0xEEF2FA), Hex(0xC8D2E6));
        City.Lamppost(p, 90, 430, true);
        City.Lamppost(p, 500, 430, true);
        Outdoor.Snowman(p, 300, 460);
        Outdoor.Tree(p, 420, 450, 0.8f, 1);
        Animals.Cat(p, CatPose.Sit, Animals.CatCoats[0], 190, 480, 0.65f);
        Animals.Dog(p, DogPose.Sit, Animals.DogCoats[6], 560, 490, 0.55f);
        // Comes last so that flakes fall in front of everything.
        for (int i = 0; i < 80; i++) p.Dot(p.Rf(0, W), p.Rf(0, H), p.Rf(1.4f, 3.2f), SKColors.White.WithAlpha(220));
    }

    private static void Rooftop(Painter p)
    {
        Outdoor.Sky(p, SkyKind.Sunset, 360);
        Outdoor.Sun(p, 120, 200, 40, Hex(0xFFB347));
        City.Skyline(p, 300, Hex(0x8E6FA8), false);
        City.Skyline(p, 340, Hex(0x6E5A8E), true);
        p.Box(-10, 340, 620, 170, 2, Hex(0xC9B6A6));
        p.Box(-10, 332, 620, 14, 3, Hex(0xA8968A));
        for (int i = 0; i < 4; i++) Indoor.Plant(p, 40 + i * 60, 420, Indoor.Pots[i], 0.7f, i % 4);
        City.CafeTable(p, 380, 450, Hex(0x2A9D8F));
        p.Box(470, 300, 60, 100, 4, Hex(0xB07A4F));
        p.Poly(Hex(0x8A5A35), null, 460, 304, 500, 270, 540, 304);
        Animals.Cat(p, CatPose.Loaf, Animals.CatCoats[5], 280, 470, 0.7f);
        Animals.Cat(p, CatPose.Sit, Animals.CatCoats[7], 500, 480, 0.7f);
        p.Curve(Hex(0x5A4E5A), 1.2f, 0, 250, 300, 290, 600, 240);
        // The bulbs hang on a tent shape that adds 0 to 30 and back to 6, plus a sine wave of up
        // to 10. Bulb 0 has y 250, and bulb 5 has 250 + 6 + 30, about 286; each dot is drawn 4
        // lower. The remainder reuses the first seven colours for the last three bulbs.
        for (int i = 0; i < 10; i++) { float x = 30 + i * 60, y = 250 + (float)Math.Sin(i * 0.5) * 10 + (i < 5 ? i * 6 : (10 - i) * 6); p.Dot(x, y + 4, 5, Outdoor.FlowerColours[i % 7]); }
        Outdoor.FlyingBird(p, 400, 150, 1.2f);
    }
}
