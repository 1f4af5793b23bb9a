/*
 * Composes twelve city pictures by issuing calls on the SceneBuilder that the caller passes in.
 * The scene methods are private, so outside code reaches them through the delegates in All. They
 * return nothing and share no changing state; their whole effect lands on the builder. The calls
 * broadly run from back to front: sky or wall, houses or skyline, ground bands, then single
 * objects, with named Place areas in between. Seven scenes get their house fronts from Row, and
 * the others set out their own background. Coordinates grow downwards, so layers meet only where
 * their y values agree, and moving one band means moving its neighbours too.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;

namespace LumoPairs.Art;

/// <summary>The city theme: streets by day and night, markets, parks and harbours.</summary>
public static class CityScenes
{
    /// <summary>
    /// A scene method that is not listed here cannot be reached, because nothing else refers to it.
    /// The readonly keyword fixes the array reference but not its elements, so callers must treat
    /// the list as read-only.
    /// </summary>
    public static readonly Action<SceneBuilder>[] All = [MainStreet, NightSkyline, CityPark, Market, RainyDay, Crossing, SnowyEvening, Rooftop, CafeCorner, Station, FunFair, Canal];

    /// <summary>
    /// Only Row draws from this list; scenes that place a stall or shop themselves pass the awning
    /// colour directly.
    /// </summary>
    private static readonly SKColor[] AwningColours = [Hex(0xE63946), Hex(0x2A9D8F), Hex(0xFFB703), Hex(0x457B9D)];

    /// <summary>
    /// A row of houses along the street: 0 a building, 1 a shop, 2 a building with a gable. Each street has its own
    /// widths, heights and colours, so no two rows look alike.
    /// </summary>
    private static void Row(SceneBuilder b, float ground, bool night, params int[] kinds)
    {
        // The row starts left of zero so that the first house is cut by the picture's edge instead
        // of leaving a gap there.
        float x = b.Rf(-40, -8);
        int last = -1;
        // Heights are fractions of ground, which is the y of the house feet. With ground 320, the
        // building factors 0.62 and 0.9 give heights of about 198 and 288, so even the tallest
        // roof stops 32 units below the top. Shops use lower factors, 0.56 to 0.8. An empty kinds
        // list adds no houses.
        for (int i = 0; i < kinds.Length; i++)
        {
            float w = b.Rf(96, 176);
            int k;
            // Repeats until the facade differs from the one just used, so neighbours never share a
            // colour, though a colour may return two houses later. The start value of -1 matches
            // no index and lets the first house take any facade. The loop needs at least two
            // facades to be able to end.
            do k = b.Ri(0, City.Facades.Length); while (k == last);
            last = k;
            var col = City.Facades[k];
            // The facade is tinted before it is handed on, while the night flag goes along
            // separately to Shop and Building.
            if (night) col = Mix(col, Hex(0x2A3566), 0.55f);
            // some sky stays above every roof
            if (kinds[i] == 1) b.Shop(x, ground, w, b.Rf(0.56f, 0.8f) * ground, col, b.Pick(AwningColours), night);
            else b.Building(x, ground, w, b.Rf(0.62f, 0.9f) * ground, col, night, kinds[i] == 2 ? 1 : 0);
            // The step includes the gap as well as the width, so houses never overlap. Two houses
            // at the upper limits end at -8 + 176 + 10 + 176 = 354.
            x += w + b.Rf(2, 10);
        }
    }

    /// <summary>
    /// The bands stack without gaps: houses stand at 320, the sidewalk covers 320 to 400 and the
    /// road 400 to 500. Changing one height means shifting everything below it, including the Place
    /// areas and the objects' y values.
    /// </summary>
    private static void MainStreet(SceneBuilder b)
    {
        b.Sky(SkyKind.Day, 300, cloudsTo: 0);
        Row(b, 320, false, 0, 1, 2, 1, 0);
        b.Sidewalk(320, 80);
        b.Place("pavement", 30, 386, 570, 396);
        b.Road(400, 100, false);
        b.Place("road", 60, 482, 540, 494);
        b.Lamppost(60, 390, false);
        b.StreetTree(300, 390, 0.8f);
        b.Hydrant(262, 396);
        b.Bicycle(196, 394, Hex(0x2A9D8F));
        b.Bus(400, 480, 0.9f, Hex(0xFFB703), false);
        b.Car(110, 490, 0.8f, Hex(0xE63946), true);
        b.Cat(CatPose.Walk, Animals.CatCoats[0], 540, 394, 0.5f);
        b.Pigeon(430, 392, 0.6f, true);
        b.TrafficCone(350, 390);
        b.BusStop(150, 390, Hex(0x457B9D));
    }

    private static void NightSkyline(SceneBuilder b)
    {
        b.Sky(SkyKind.Night, 360);
        b.Stars(50, 200);
        b.Moon(500, 80, 32);
        b.BigStar(220, 60, 0.8f, Hex(0xFFF3B0));
        b.Skyline(330, Hex(0x2A3566), true);
        // The water begins at 330, the same y that the skyline stands on, so no strip of sky shows
        // between them. The short, half-transparent bars scattered from 340 to 420 are glints on
        // the water.
        b.Backdrop(p =>
        {
            p.Gradient(new SKRect(0, 330, W, H), Hex(0x24305E), Hex(0x121A3A));
            for (int i = 0; i < 40; i++) p.FlatRect(p.Rf(0, W), p.Rf(340, 420), p.Rf(6, 20), 2, Hex(0xFFE08A).WithAlpha(120));
        });
        b.Solid(p =>
        {
            // SKPath holds native memory, so it is disposed as soon as the stroke is done. The
            // curve does not reach its control point at y 300; halfway along it is at 0.25 * 380 +
            // 0.5 * 300 + 0.25 * 380 = 340.
            using (var bridge = new SKPath())
            {
                bridge.MoveTo(-10, 380); bridge.QuadTo(300, 300, 610, 380);
                p.Stroke(bridge, Hex(0xE9706A), 6);
            }
            p.Box(-10, 380, 620, 14, 3, Hex(0x5A4E7A));
            // The hangers run from the deck at 380 up towards the curve, with tops set by a
            // straight-line rule and not read from the path: 373 at x 30 and 349 at x 270. If the
            // curve or deck moves, these numbers must be changed by hand.
            for (float x = 30; x < W; x += 60) p.Line(x, 380, x, 346 + Math.Abs(x - 300) / 10, Hex(0xE9706A), 2);
            for (float x = 20; x < W; x += 40) p.Dot(x, 376, 3, Hex(0xFFE08A));
        });
        // Both cars stand at 378, just above the deck's top edge at 380, so they have to follow
        // the bridge if it moves.
        b.Car(200, 378, 0.45f, Hex(0xFFB703), false);
        b.Car(420, 378, 0.45f, Hex(0x5EC8F2), true);
        b.Place("sea", 120, 440, 480, 480);
        b.Sailboat(470, 470, 0.6f, Hex(0x5A4E7A), Hex(0xE6E0F0));
        b.CanalBoat(220, 480, 0.6f, Hex(0x2A9D8F), Hex(0xE63946));
        b.Cat(CatPose.Sit, Animals.CatCoats[3], 70, 496, 0.6f);
        b.HotAirBalloon(300, 150, 0.7f, Hex(0xF25C78), Hex(0xFFD23F));
        b.Buoy(560, 470, Hex(0xE63946));
    }

    private static void CityPark(SceneBuilder b)
    {
        b.Sky(SkyKind.Morning, 260, cloudsTo: 90);
        b.Cloud(420, 60, 0.6f);
        b.Skyline(230, Hex(0xB8C4D9), false);
        Row(b, 240, false, 0, 2, 0, 0, 2);
        // Uses the same y as the row above, so the grass starts exactly at the foot of the houses.
        b.Ground(240, Hex(0x8ACB5F));
        b.Path(300, 240, 300, 240, Hex(0xE0D6C2));
        b.Place("pavement", 230, 440, 380, 470);
        b.Fountain(300, 360);
        b.Tree(70, 330, 0.9f, 0);
        b.Tree(540, 320, 1.0f, 4);
        b.Bench(70, 440, Hex(0x8A5A35));
        b.Lamppost(470, 440, false);
        b.Dog(DogPose.Stand, Animals.DogCoats[5], 380, 470, 0.7f, true);
        b.Pigeon(230, 440, 0.7f, false);
        b.Pigeon(260, 456, 0.6f, true);
        b.FlowerPatch(480, 600, 490, 4, 28);
        b.Balloon(170, 120, 0.8f, Hex(0x5EC8F2));
        b.IceCreamCart(110, 494, Hex(0xF25C78), true);
        b.Scooter(300, 492, Hex(0x9B5DE5));
    }

    private static void Market(SceneBuilder b)
    {
        b.Sky(SkyKind.Sunset, 260, cloudsTo: 70);
        b.Cloud(130, 50, 0.7f, Hex(0xFFD9C7));
        Row(b, 280, false, 1, 1, 1, 1);
        // There is no road here: the paving runs from 280 to 500 and carries all the stalls and
        // animals.
        b.Sidewalk(280, 220);
        b.Bunting(0, 200, 600, 200, 1.5f);
        b.Place("pavement", 60, 470, 560, 494);
        // The stalls are spaced 190 apart, and each tuple pairs a position with its awning colour.
        foreach (var (x, awn) in new[] { (60f, Hex(0xE63946)), (250f, Hex(0x2A9D8F)), (440f, Hex(0xFFB703)) }) b.Stall(x, 440, awn);
        b.Cat(CatPose.Sit, Animals.CatCoats[4], 200, 490, 0.7f);
        b.Dog(DogPose.Beg, Animals.DogCoats[1], 420, 490, 0.6f);
        b.Basket(520, 490, 70, Hex(0x8AC926));
        b.Pigeon(320, 480, 0.7f, false);
        b.Crate(90, 480, 1);
        b.Harvest(280, 494, 1);
        b.Balloon(560, 130, 0.7f, Hex(0xF25C78));
    }

    private static void RainyDay(SceneBuilder b)
    {
        // Paints its own grey gradient in place of a Sky call, ending at 320 where the houses and
        // sidewalk meet.
        b.Backdrop(p => p.Gradient(new SKRect(0, 0, W, 320), Hex(0x8A9BB4), Hex(0xC4CEDC)));
        b.Cloud(140, 60, 1.2f, Hex(0xDCE3EC));
        b.Cloud(450, 80, 1.0f, Hex(0xDCE3EC));
        Row(b, 320, false, 2, 0, 1, 0, 2);
        b.Sidewalk(320, 70);
        b.Place("pavement", 280, 380, 480, 388);
        b.Road(390, 110, false);
        b.Place("road", 120, 476, 500, 490);
        // Six translucent puddles with centres between 420 and 490, inside the road band of 390 to
        // 500. They must come after the road, or its surface would cover them.
        b.Backdrop(p => { for (int i = 0; i < 6; i++) p.FlatOval(p.Rf(40, 560), p.Rf(420, 490), p.Rf(20, 40), 5, Hex(0x9FB6CC).WithAlpha(170)); });
        b.Lamppost(520, 380, true);
        b.Umbrella(180, 384, Hex(0xFFB703), Hex(0xE63946));
        b.Dog(DogPose.Sit, Animals.DogCoats[2], 200, 384, 0.6f);
        b.Car(380, 480, 0.9f, Hex(0x2A9D8F), false);
        b.TrafficLight(60, 380, 0);
        b.Boots(320, 384, Hex(0xFFD23F));
        b.Mailbox(440, 386);
        b.Bicycle(120, 490, Hex(0xE63946));
        b.Rain(160);
    }

    private static void Crossing(SceneBuilder b)
    {
        b.Sky(SkyKind.Morning, 260, cloudsTo: 40);
        b.ClockTower(300, 250, 200, Hex(0xE9C46A));
        Row(b, 260, false, 0, 2);
        // This building has a fixed place instead of being part of the row. The two row houses end
        // at 354 at the latest, so they cannot run into it at 400.
        b.Building(400, 260, 210, 220, City.Facades[6], false);
        b.Sidewalk(260, 50);
        b.Place("pavement", 30, 300, 570, 306);
        b.Road(310, 140, false);
        // The crosswalk repeats the road's top of 310 and height of 140 so that the stripes span
        // it from kerb to kerb; change both calls together.
        b.Crosswalk(240, 310, 140);
        b.Sidewalk(450, 50);
        b.TrafficLight(200, 310, 2);
        b.Tram(470, 420, Hex(0xE63946));
        b.Car(110, 440, 0.8f, Hex(0x9B5DE5), true);
        b.Cat(CatPose.Walk, Animals.CatCoats[6], 300, 490, 0.6f, true);
        b.Dog(DogPose.Stand, Animals.DogCoats[4], 480, 492, 0.55f);
        b.Mailbox(500, 306);
        b.Hydrant(560, 302);
        b.Pigeon(380, 302, 0.6f, false);
        b.TrafficCone(170, 494);
        b.StreetTree(40, 304, 0.6f);
    }

    private static void SnowyEvening(SceneBuilder b)
    {
        b.Sky(SkyKind.Dusk, 300, cloudsTo: 40);
        Row(b, 320, true, 1, 0, 2, 1, 0);
        b.Sidewalk(320, 180);
        // Snow goes on after the sidewalk because it covers most of it. The white strip, 316 to
        // 326, hides the line where the houses meet the ground at 320, and the snowfield starts at
        // 330.
        b.Backdrop(p =>
        {
            p.FlatRect(0, 316, W, 10, SKColors.White);
            p.Gradient(new SKRect(0, 330, W, H), Hex(0xEEF2FA), Hex(0xC8D2E6));
        });
        b.Place("snow", 60, 470, 560, 494);
        b.Lamppost(90, 430, true);
        b.Lamppost(500, 430, true);
        b.Snowman(300, 460, Hex(0xE63946));
        b.Tree(420, 450, 0.8f, 6);
        b.Cat(CatPose.Sit, Animals.CatCoats[0], 166, 480, 0.65f, scarf: Hex(0x2A9D8F));
        b.Dog(DogPose.Sit, Animals.DogCoats[6], 560, 490, 0.55f);
        b.Sled(254, 492, Hex(0xE63946));
        b.Gift(100, 492, Hex(0x2A9D8F), Hex(0xFFD23F), 0);
        b.Lantern(372, 488, Hex(0x3A4A5A));
        b.Snowfall(80);
    }

    private static void Rooftop(SceneBuilder b)
    {
        b.Sky(SkyKind.Sunset, 360, cloudsTo: 100);
        b.Sun(120, 200, 40, Hex(0xFFB347));
        b.Cloud(420, 70, 0.7f, Hex(0xFFD9C7));
        b.Skyline(300, Hex(0x8E6FA8), false);
        b.Skyline(340, Hex(0x6E5A8E), true);
        // The roof surface starts at 340 and the parapet spans 332 to 346, overlapping it by 6
        // units so that no seam shows.
        b.Backdrop(p =>
        {
            p.Box(-10, 340, 620, 170, 2, Hex(0xC9B6A6));
            p.Box(-10, 332, 620, 14, 3, Hex(0xA8968A));
        });
        b.Place("floor", 40, 460, 560, 490);
        for (int i = 0; i < 4; i++) b.Plant(40 + i * 60, 420, Indoor.Pots[i], 0.7f, i % 4);
        b.CafeTable(380, 450, Hex(0x2A9D8F));
        b.Solid(p =>
        {
            p.Box(470, 300, 60, 100, 4, Hex(0xB07A4F));
            // The cap reaches 10 units past the 60-wide stack on both sides and peaks at (500,
            // 270). The pigeon further down is placed on that same point and must move with it.
            p.Poly(Hex(0x8A5A35), null, 460, 304, 500, 270, 540, 304);
        });
        b.Cat(CatPose.Loaf, Animals.CatCoats[5], 280, 470, 0.7f);
        b.Cat(CatPose.Sit, Animals.CatCoats[7], 500, 480, 0.7f);
        b.Backdrop(p =>
        {
            p.Curve(Hex(0x5A4E5A), 1.2f, 0, 250, 300, 290, 600, 240);
            // Hangs ten blossoms along the string by a separate formula, not by sampling the
            // curve. The sag grows by 6 per step to 30 at i = 5 and then shrinks, with a small
            // sine wobble; i = 5 gives y of about 286 and a dot at about 290. The colour index
            // wraps after seven, so the list needs at least seven entries.
            for (int i = 0; i < 10; i++) { float x = 30 + i * 60, y = 250 + (float)Math.Sin(i * 0.5) * 10 + (i < 5 ? i * 6 : (10 - i) * 6); p.Dot(x, y + 4, 5, Outdoor.FlowerColours[i % 7]); }
        });
        b.FlyingBird(400, 150, 1.2f);
        b.Pigeon(500, 270, 0.6f, true);
        b.WateringCan(120, 486, Hex(0xE9C46A));
        b.Yarn(190, 484, 11, Hex(0x457B9D));
        b.HotAirBalloon(560, 120, 0.5f, Hex(0x5EC8F2), Hex(0xFFFFFF));
    }

    private static void CafeCorner(SceneBuilder b)
    {
        b.Sky(SkyKind.Day, 300, cloudsTo: 0);
        // The two shops are set by hand, not by Row: the first ends at 290 and the second starts
        // at 294. Both stand at 340, where the sidewalk begins.
        b.Shop(-10, 340, 300, 320, City.Facades[1], Hex(0xE63946), false);
        b.Shop(294, 340, 320, 300, City.Facades[8], Hex(0x2A9D8F), false);
        b.Sidewalk(340, 160);
        b.Place("pavement", 40, 470, 560, 494);
        b.CafeTable(120, 460, Hex(0xFFB703));
        b.CafeTable(460, 470, Hex(0xE63946));
        b.Chair(190, 470, Hex(0x457B9D), false);
        b.Cat(CatPose.Sit, Animals.CatCoats[5], 280, 480, 0.75f);
        b.Dog(DogPose.Lie, Animals.DogCoats[6], 380, 490, 0.55f, true);
        b.Plant(40, 470, Indoor.Pots[4], 0.8f, 0);
        b.Plant(560, 468, Indoor.Pots[0], 0.8f, 2);
        b.Bicycle(352, 390, Hex(0x2A9D8F));
        b.Pigeon(230, 400, 0.6f, false);
        b.Scooter(540, 388, Hex(0xE63946));
        b.Lamppost(20, 360, false);
    }

    private static void Station(SceneBuilder b)
    {
        b.Backdrop(p =>
        {
            p.Gradient(new SKRect(0, 0, W, 380), Hex(0xD9D2C5), Hex(0xC4BBAD));
            // Each pass adds one arch and the pillar under its left foot; the next pass supplies
            // the right one, so the step must equal the arch width of 120.
            for (float x = -20; x < W; x += 120)
            {
                using var arch = new SKPath();
                // Starting at 180 degrees and sweeping 180 draws the upper half of the oval. It
                // peaks at y 40, against the ceiling band, and its feet come down at 120, where
                // the pillars begin.
                arch.AddArc(new SKRect(x, 40, x + 120, 200), 180, 180);
                p.Stroke(arch, Hex(0x8A8478), 6);
                p.Box(x - 4, 120, 8, 260, 2, Hex(0x8A8478));
            }
            p.FlatRect(0, 0, W, 40, Hex(0xA8A090));
            p.Gradient(new SKRect(0, 380, W, H), Hex(0x9C958A), Hex(0x7D766B));
            // The yellow edge spans 376 to 384 and so covers the join between wall and platform at
            // 380.
            p.FlatRect(0, 376, W, 8, Hex(0xFFD23F));
        });
        b.Clock(300, 110, 26, Hex(0x3A4A5A));
        b.Train(160, 370, 1.0f, Hex(0x2A9D8F), 3);
        b.Place("floor", 40, 460, 560, 494);
        b.Bench(60, 470, Hex(0xB9834F));
        b.Cat(CatPose.Loaf, Animals.CatCoats[0], 120, 430, 0.6f);
        b.Dog(DogPose.Sit, Animals.DogCoats[2], 340, 480, 0.8f);
        b.Backpack(410, 484, Hex(0xE63946));
        b.Crate(480, 490, 2);
        b.Pigeon(260, 470, 0.6f, true);
        b.Lantern(460, 60, Hex(0x3A4A5A));
        b.Lantern(140, 60, Hex(0x3A4A5A));
        b.Plant(570, 480, Indoor.Pots[5], 0.7f, 0);
        b.BusStop(560, 370, Hex(0x457B9D));
    }

    private static void FunFair(SceneBuilder b)
    {
        b.Sky(SkyKind.Sunset, 340, cloudsTo: 110);
        b.Cloud(120, 70, 0.7f, Hex(0xFFD9C7));
        b.Cloud(500, 50, 0.5f, Hex(0xFFD9C7));
        b.Skyline(330, Hex(0x8E6FA8), false);
        b.FerrisWheel(420, 400, 130, Hex(0xF4F1EA));
        b.Ground(380, Hex(0xC9B6A6));
        b.Bunting(0, 260, 600, 250, 1.5f);
        // Objects on the fairground have their feet between 470 and 494, within this area; the
        // wheel stands further back at 400.
        b.Place("pavement", 40, 466, 560, 494);
        b.Stall(40, 470, Hex(0xE63946));
        b.IceCreamCart(260, 480, Hex(0x5EC8F2));
        b.Balloon(80, 200, 0.9f, Hex(0xF25C78));
        b.Balloon(130, 220, 0.8f, Hex(0xFFD23F));
        b.Balloon(560, 190, 0.9f, Hex(0x80ED99));
        b.Cat(CatPose.Sit, Animals.CatCoats[3], 370, 484, 0.7f);
        b.Dog(DogPose.Beg, Animals.DogCoats[5], 520, 490, 0.65f);
        b.HotAirBalloon(230, 110, 0.6f, Hex(0x9B5DE5), Hex(0xFFD23F));
        b.TrafficCone(200, 494);
        b.Pigeon(450, 480, 0.6f, false);
    }

    private static void Canal(SceneBuilder b)
    {
        b.Sky(SkyKind.Day, 280, cloudsTo: 60);
        b.Cloud(300, 40, 0.6f);
        Row(b, 300, false, 2, 0, 2, 0, 2);
        b.Sidewalk(300, 40);
        b.Place("pavement", 40, 332, 560, 338);
        // The water starts at 340, where the 40-high sidewalk from 300 ends.
        b.Backdrop(p => p.Gradient(new SKRect(0, 340, W, H), Hex(0x4F9FB8), Hex(0x2A6A88)));
        b.Place("sea", 60, 440, 540, 470);
        b.Solid(p =>
        {
            using var arch = new SKPath();
            // The curve forms the underside of the bridge. Its control point is at 330, but the
            // opening's crown lies at 0.25 * 420 + 0.5 * 330 + 0.25 * 420 = 375, which is the
            // headroom limit for anything meant to pass below.
            arch.MoveTo(360, 300); arch.LineTo(600, 300); arch.LineTo(600, 420); arch.QuadTo(480, 330, 360, 420); arch.Close();
            p.Fill(arch, Hex(0xC9A27A));
            p.Box(356, 290, 250, 14, 3, Hex(0xA8805A));
        });
        b.CanalBoat(200, 460, 1.0f, Hex(0xC0504D), Hex(0x2A9D8F));
        b.Rowboat(470, 480, 0.7f, Hex(0xFFB703));
        b.Duck(90, 480, 0.7f, Critters.DuckColours[0]);
        b.Duck(130, 490, 0.5f, default, 1);
        // This area begins at 474, just below the sea area's end at 470, so the two do not
        // overlap.
        b.Place("pond", 60, 474, 340, 494);
        b.Cat(CatPose.Walk, Animals.CatCoats[7], 140, 336, 0.55f);
        b.Lamppost(60, 336, false);
        b.Bicycle(260, 336, Hex(0x9B5DE5));
        // The plant and the pigeon stand at 290, the top edge of the bridge's parapet, and must
        // follow it if it moves.
        b.Plant(430, 290, Indoor.Pots[0], 0.5f, 2);
        b.Pigeon(520, 290, 0.6f, true);
        b.Bird(330, 330, 0.6f, Hex(0xE63946));
    }
}
