/*
 * Builds random scenes: a world method fixes the main lines of its place, such as the horizon, the
 * floor line or the sand, then adds to a Layout the backdrop, named rectangles and things chosen
 * by weight from pools. Nearly every coordinate after that derives from those lines, so moving one
 * shifts the whole scene. Scatter, BackRow and OnTop do the repeated work: each asks PickThing for
 * a Thing, then hands the Layout one function that proposes a spot and another that draws there.
 * Use counts sit in the Layout rather than in the pools, which lets the static pools serve any
 * number of scenes. Order matters, because what is placed earlier holds its spot and later things
 * must fit round it or be left out.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;

namespace LumoPairs.Art;

/// <summary>One kind of place a generated picture shows, and how its scenes are laid out.</summary>
/// <param name="Build">Lays out a scene; the number says how many things beyond the few every scene has.</param>
public sealed record World(string Name, Action<Layout, int> Build);

/// <summary>A thing a world may put in a scene: how to draw it at (x, y) with a size for its depth, and where it goes.</summary>
internal sealed record Thing(Action<SceneBuilder, float, float, float> Draw, Layer Layer = Layer.Front, int Weight = 2);

/// <summary>
/// The worlds of every theme, each laid out afresh from a random stream: its backdrop (sky, horizon, ground, room)
/// chosen within its own ranges, then a back row, the things on the ground and the things in the air, each placed
/// clear of the others. The props and places are the themes' own.
/// </summary>
public static class Worlds
{
    /// <summary>
    /// Pairs each name with the method that lays it out. A new world needs an entry here as well as
    /// its method, since nothing else in this class leads to the layout methods.
    /// </summary>
    public static readonly World[] All =
    [
        new("meadow", Meadow), new("pond", Pond), new("farm", Farm), new("winter", Winter), new("street", Street),
        new("beach", Beach), new("reef", Reef), new("space", Space), new("livingroom", LivingRoom), new("kitchen", Kitchen),
        new("fair", Fair), new("forest", Forest),
    ];

    /// <summary>
    /// Day stands in the list twice, so an even pick gives it two chances in four and the other two
    /// skies one each. Repeated entries act as weights in several pick lists of this class.
    /// </summary>
    private static readonly SkyKind[] DaySkies = [SkyKind.Day, SkyKind.Day, SkyKind.Morning, SkyKind.Sunset];
    /// <summary>
    /// Lawn colours for the worlds built on Countryside; Forest swaps in its own colour when it is
    /// autumn.
    /// </summary>
    private static readonly SKColor[] Grass = [Hex(0x84C556), Hex(0x9CCB5E), Hex(0x8CC45E), Hex(0x7DBB55), Hex(0xA3CF6A)];
    private static readonly SKColor[] FarHills = [Hex(0xB5DB7A), Hex(0xA9D37A), Hex(0xC2E08C)];
    private static readonly SKColor[] NearHills = [Hex(0x97CF62), Hex(0x8DC65C), Hex(0xA0D468)];

    /// <summary>
    /// A size or an angle between lo and hi in one of nine steps: things come in a few shapes, so each shape's box is
    /// measured once.
    /// </summary>
    private static float Q(SceneBuilder b, float lo, float hi) => lo + (hi - lo) * b.Ri(0, 9) / 8f;

    /// <summary>The value to the nearest step.</summary>
    private static float Q(float v, float step) => MathF.Round(v / step) * step;

    /// <summary>Picks one thing by weight, less often the more of it the scene has: a varied scene has more that can change.</summary>
    private static Thing PickThing(Layout l, IReadOnlyList<Thing> pool)
    {
        // The share is a whole number, rounded down. A thing of weight 2 starts at 12 / 2 = 6,
        // falls to 12 / 3 = 4 after one use and to 3 after two. A thing of weight 1 goes 3, 2, 1,
        // 1, 1 and reaches 0 at its fifth use, after which the walk below passes it over.
        int Share(Thing t) => t.Weight * 6 / (2 + l.Uses(t));
        // The upper bound is not drawn, so k runs from 0 to total - 1. Math.Max keeps the range
        // from being empty when each share has fallen to 0.
        int total = pool.Sum(Share), k = l.Ri(0, Math.Max(1, total));
        foreach (var t in pool)
        {
            // Walks the pool taking each share off k until k falls inside one. With unused things
            // of weights 3 and 1 the shares are 9 and 3: k = 10 passes the first, becomes 1 and
            // lands in the second. The use is recorded only on the way out, because a count that
            // changed during the walk would no longer match the total.
            if (k < Share(t)) { l.Use(t); return t; }
            k -= Share(t);
        }
        // Reached only when no share is left, so the last thing of the pool is the fallback. The
        // pool must hold at least one thing, as an empty one throws here.
        l.Use(pool[^1]);
        return pool[^1];
    }

    /// <summary>
    /// Puts up to <paramref name="count"/> things of the pool in the band between y0 and y1 (anchors), larger the
    /// nearer they stand (depth from <paramref name="near"/> at y0 to 1 at y1), each where it stays clear.
    /// </summary>
    private static void Scatter(Layout l, IReadOnlyList<Thing> pool, int count, float x0, float x1, float y0, float y1, float near = 0.7f)
    {
        // The count is a number of attempts. A thing that finds no clear spot is dropped, and the
        // loop does not make up for it.
        for (int i = 0; i < count; i++)
        {
            // Picked once per attempt, before a spot is known, so a thing that fails to fit still
            // counts as used and becomes less likely next time.
            var t = PickThing(l, pool);
            // The first function only proposes an anchor and may be asked again; the second draws
            // at the anchor it is given. Depth has to be worked out in the second, as it depends
            // on the y that was proposed.
            l.TryAt(() => (l.Rf(x0, x1), l.Rf(y0, y1)), (b, x, y) =>
            {
                // Linear in y: with near 0.7 and a band from 350 to 490, an anchor at 420 gets 0.7
                // + 0.3 * 70 / 140 = 0.85. A band with no height, or with its ends crossed, takes
                // depth 1 instead of being divided by.
                float depth = y1 > y0 ? near + (1 - near) * (y - y0) / (y1 - y0) : 1;
                t.Draw(b, x, y, depth);
            }, t.Layer);
        }
    }

    /// <summary>A row of things along the horizon, left to right with random gaps.</summary>
    private static void BackRow(Layout l, IReadOnlyList<Thing> pool, int count, float y)
    {
        // Each thing draws its own x between 40 and 560, so the order of picking says nothing
        // about the order across the picture. As in Scatter, a thing without room is dropped.
        for (int i = 0; i < count; i++)
        {
            var t = PickThing(l, pool);
            // Everything goes to Layer.Back at depth 1, whatever layer the Thing itself names. The
            // y varies from 4 above the given line to 6 below it; callers that pass horizon + 10
            // therefore get bases 6 to 16 below the horizon, on the ground and not in the sky.
            l.TryAt(() => (l.Rf(40, 560), y + l.Rf(-4, 6)), (b, x, yy) => t.Draw(b, x, yy, 1), Layer.Back, tries: 8);
        }
    }

    /// <summary>
    /// Takes the builder so that the coat is chosen while the thing is drawn; a coat chosen when
    /// the static pools are built would be the same in every scene.
    /// </summary>
    private static Coat CatCoat(SceneBuilder b) => b.Pick(Animals.CatCoats);
    private static Coat DogCoat(SceneBuilder b) => b.Pick(Animals.DogCoats);

    /// <summary>
    /// The size is 0.65 at depth 1 and 0.485 at depth 0.7; the fixed 0.1 makes it shrink less than
    /// depth does. This field and DogOutdoors must stay above the pools that list them: static
    /// fields are set in textual order, so a pool declared earlier would store null.
    /// </summary>
    private static readonly Thing CatOutdoors = new((b, x, y, d) => b.Cat(b.Pick([CatPose.Sit, CatPose.Walk, CatPose.Loaf]), CatCoat(b), x, y, 0.55f * d + 0.1f, b.Chance(0.5)), Weight: 2);
    private static readonly Thing DogOutdoors = new((b, x, y, d) => b.Dog(b.Pick([DogPose.Sit, DogPose.Stand, DogPose.Lie]), DogCoat(b), x, y, 0.5f * d + 0.1f, b.Chance(0.5)), Weight: 2);

    // ---- the garden ----

    private static readonly Thing[] GardenBack =
    [
        new((b, x, y, _) => b.Tree(x, y, b.Rf(0.8f, 1.1f), b.Pick([0, 0, 2, 3, 4])), Layer.Back, 4),
        new((b, x, y, _) => b.House(x - 70, y, Q(b, 130, 170), Q(b, 90, 120), b.Pick([Hex(0xF2E3C6), Hex(0xFFF1D6), Hex(0xE9D8A6)]), b.Pick([Hex(0xC0504D), Hex(0x6B4A3A), Hex(0x457B9D)]), b.Pick(K.Paints)), Layer.Back, 2),
        new((b, x, y, _) => b.Bush(x, y, b.Rf(0.8f, 1.2f), b.Pick([Hex(0x5FAF4E), Hex(0x4E9A4A)]), b.Chance(0.5) ? b.Pick(K.Blooms) : null), Layer.Back, 3),
    ];

    /// <summary>
    /// Sizes that follow depth are rounded to a step to keep the number of distinct shapes low. A
    /// flower at depth 1 asks for 50, which is 12.5 steps of 4; MathF.Round takes halves to the
    /// even number, so it gets 48. The ball uses the same rounded value to lift its position and to
    /// size it, so the two expressions must change together.
    /// </summary>
    private static readonly Thing[] GardenGround =
    [
        new((b, x, y, d) => b.Flower(x, y, Q(40 * d + 10, 4), b.Pick(Outdoor.FlowerColours), b.Ri(0, 3)), Weight: 5),
        new((b, x, y, d) => b.Bush(x, y, 0.6f * d, b.Pick([Hex(0x5FAF4E), Hex(0x6DBB4E)]), b.Chance(0.6) ? b.Pick(K.Blooms) : null), Weight: 2),
        new((b, x, y, d) => b.Rabbit(x, y, 0.8f * d, b.Pick([Hex(0xB8A898), Hex(0xF4F1EA), Hex(0x9C7B62)]), b.Chance(0.5))),
        new((b, x, y, d) => b.Snail(x, y, 0.8f * d, b.Pick(K.Shells))),
        new((b, x, y, d) => b.Mushroom(x, y, 0.8f * d, b.Pick(K.Caps))),
        new((b, x, y, _) => b.WateringCan(x, y, b.Pick(K.Paints)), Weight: 1),
        new((b, x, y, _) => b.Wheelbarrow(x - 32, y, b.Pick(K.Paints)), Weight: 1),
        new((b, x, y, _) => b.Bench(x - 60, y, b.Pick(K.Woods)), Weight: 1),
        new((b, x, y, d) => b.Ball(x, y - Q(14 * d, 2), Q(14 * d, 2), b.Pick(K.Toys), b.Pick(K.Toys)), Weight: 1),
        new((b, x, y, d) => b.Pumpkin(x, y, 0.7f * d), Weight: 1),
        new((b, x, y, d) => b.Hedgehog(x, y, 0.7f * d, b.Chance(0.5)), Weight: 1),
        CatOutdoors, DogOutdoors,
    ];

    /// <summary>
    /// These ignore depth and draw a random size or none, so the near value of Scatter has no
    /// effect on them. Farm filters this pool by weight and keeps what has 2 or less, so changing a
    /// weight here can also change what flies over the farm.
    /// </summary>
    private static readonly Thing[] GardenAir =
    [
        new((b, x, y, _) => b.Butterfly(x, y, b.Rf(0.8f, 1.2f), b.Pick(K.Wings)), Layer.Air, 4),
        new((b, x, y, _) => b.Bee(x, y, b.Rf(0.9f, 1.2f)), Layer.Air, 3),
        new((b, x, y, _) => b.Dragonfly(x, y, b.Pick(K.Wings)), Layer.Air, 2),
        new((b, x, y, _) => b.FlyingBird(x, y, b.Rf(0.6f, 0.9f)), Layer.Air, 2),
    ];

    /// <summary>Sky with a sun or the moon and a cloud or two, hills and grass from <paramref name="horizon"/>.</summary>
    private static void Countryside(Layout l, float horizon, SKColor ground, bool night = false)
    {
        // Chosen once, outside the function that draws it, as are other values that several steps
        // must agree on. The night choice also decides between stars with a moon and a sun with
        // clouds.
        var sky = night ? SkyKind.Night : l.Pick(DaySkies);
        float cloudsTo = horizon - 120;
        // The calls go from far to near: sky, lights and clouds, far hills, near hills, ground.
        // The ground comes last so that it meets the hills at the horizon; callers add their
        // things only after this method returns.
        l.Always(b => b.Sky(sky, cloudsTo: cloudsTo));
        if (night)
        {
            l.Always(b => b.Stars(40, horizon - 60));
            l.TryPlace(b => b.Moon(l.Rf(80, 520), l.Rf(50, 90), l.Rf(22, 32)), Layer.Air);
        }
        else
        {
            // A TryPlace may find no room, so a day scene is not certain to have a sun. Steps that
            // a scene cannot do without use Always.
            l.TryPlace(b => b.Sun(l.Rf(60, 540), l.Rf(50, 80), l.Rf(24, 36)), Layer.Air);
            int clouds = l.Ri(1, 3);
            // Clouds stay at least 20 above the limit given to the sky: a horizon of 250 gives a
            // limit of 130 and clouds between 45 and 110. The floor of 50 keeps the range the
            // right way round if a caller passes a horizon under 190.
            for (int i = 0; i < clouds; i++) l.TryPlace(b => b.Cloud(l.Rf(90, 510), l.Rf(45, Math.Max(50, cloudsTo - 20)), l.Rf(0.5f, 0.9f)), Layer.Air);
        }
        l.Always(b => b.Hills(horizon - l.Rf(30, 60), l.Rf(24, 44), l.Pick(FarHills), l.Ri(2, 5), l.Rf(0, 6)));
        // The nearer ridge sits 0 to 20 above the horizon against 30 to 60 for the far one, and is
        // added after it, so the far hills rise behind. Four scenes in ten go without it.
        if (l.Chance(0.6)) l.Always(b => b.Hills(horizon - l.Rf(0, 20), l.Rf(16, 30), l.Pick(NearHills), l.Ri(3, 6), l.Rf(0, 6)));
        l.Always(b => b.Ground(horizon, ground));
    }

    private static void Meadow(Layout l, int busy)
    {
        float horizon = l.Rf(250, 310);
        Countryside(l, horizon, l.Pick(Grass));
        BackRow(l, GardenBack, l.Ri(2, 4), horizon + 10);
        // Place takes left, top, right and bottom. The rectangles follow the Scatter bands closely
        // but not exactly: "air" here ends 10 above the horizon, while the flying things may reach
        // 20 below it. When a band moves, its rectangle should move with it.
        l.Place("lawn", 40, horizon + 50, 560, 490);
        l.Place("air", 60, 120, 540, horizon - 10);
        Scatter(l, GardenGround, 9 + busy, 40, 560, horizon + 50, 490);
        // Whole-number division makes the extra things come in steps: a busy of 5 gives 3 + 1 = 4
        // attempts, a busy of 6 gives 5.
        Scatter(l, GardenAir, 3 + busy / 3, 60, 540, 110, horizon + 20);
    }

    private static readonly Thing[] PondLife =
    [
        new((b, x, y, d) => b.Duck(x, y, 0.7f * d, b.Pick([Hex(0xF4F1EA), Hex(0xFFD23F), Hex(0x9C7B62)]), b.Ri(0, 2), b.Chance(0.5)), Weight: 3),
        new((b, x, y, d) => b.Frog(x, y, 0.8f * d, b.Pick([Hex(0x6DBB4E), Hex(0x8AC926), Hex(0x3FAF6A)])), Weight: 2),
    ];

    private static void Pond(Layout l, int busy)
    {
        float horizon = l.Rf(240, 290);
        Countryside(l, horizon, l.Pick(Grass));
        BackRow(l, GardenBack, l.Ri(2, 4), horizon + 10);
        // The ranges fit together: the pond reaches from 220 - 170 = 50 at the furthest left to
        // 380 + 170 = 550 at the furthest right, so the reeds 10 beyond its ends stay between 40
        // and 560. Its lower edge lies between 430 and 476, which leaves a strip of lawn in front.
        float cx = l.Rf(220, 380), cy = l.Rf(390, 420), rx = l.Rf(130, 170), ry = l.Rf(40, 56);
        l.Always(b => b.Pond(cx, cy, rx, ry));
        l.Place("pond", cx - rx * 0.6f, cy - ry * 0.3f, cx + rx * 0.6f, cy + ry * 0.4f);
        l.Place("air", 60, 140, 540, horizon);
        l.Place("lawn", 40, cy + ry + 14, 560, 492);
        l.TryPlace(b => b.Reeds(cx - rx - 10, cy + 10), Layer.Front);
        l.TryPlace(b => b.Reeds(cx + rx + 10, cy + 6), Layer.Front);
        // Anchors keep to the middle of the water. At the furthest corner, 0.6 of rx and 0.4 of
        // ry, the ellipse sum is 0.36 + 0.16 = 0.52, well under 1, so they stay inside an ellipse
        // of these radii. Widening either factor needs the same check.
        Scatter(l, PondLife, 3 + busy / 2, cx - rx * 0.6f, cx + rx * 0.6f, cy - ry * 0.2f, cy + ry * 0.4f, 0.9f);
        // The lawn is split into a strip in front of the pond and one behind, so that no anchor
        // falls in the water. Each call reaches depth 1 at its own lower edge, so near sets only
        // the small end: 0.95 for the shallow front strip, 0.75 for the one behind.
        Scatter(l, GardenGround, 3 + busy / 2, 40, 560, cy + ry + 14, 494, 0.95f);
        Scatter(l, GardenGround, 2 + busy / 3, 40, 560, horizon + 40, cy - ry - 6, 0.75f);
        Scatter(l, GardenAir, 2 + busy / 3, 60, 540, 120, horizon + 30);
    }

    private static void Forest(Layout l, int busy)
    {
        float horizon = l.Rf(260, 300);
        // Decided once because the ground colour, the kinds of tree and the fallen leaves must
        // agree.
        bool autumn = l.Chance(0.5);
        Countryside(l, horizon, autumn ? Hex(0xB5B05A) : l.Pick(Grass));
        // Gives 4 to 6 trees. They have their own loop instead of BackRow because they spread over
        // a band 30 deep, and their kinds depend on the season.
        int trees = l.Ri(4, 7);
        for (int i = 0; i < trees; i++)
            l.TryAt(() => (l.Rf(40, 560), horizon + l.Rf(0, 30)), (b, x, y) => b.Tree(x, y, b.Rf(0.8f, 1.15f), autumn ? b.Pick([3, 3, 1, 0]) : b.Pick([0, 1, 1, 2])), Layer.Back);
        if (autumn) l.Always(b => b.FallenLeaves(30 + busy * 3, horizon + 40, 495));
        // Built inside the method, unlike the garden pools, as only this world uses it. Its sizes
        // are multiplied by depth, with near left at 0.7, so an animal at the back of the band is
        // drawn at seven tenths of its front size.
        Thing[] ground =
        [
            new((b, x, y, d) => b.Mushroom(x, y, 0.9f * d, b.Pick(K.Caps)), Weight: 3),
            new((b, x, y, d) => b.Hedgehog(x, y, 0.8f * d, b.Chance(0.5))),
            new((b, x, y, d) => b.Fox(x, y, 0.6f * d, b.Chance(0.5))),
            new((b, x, y, d) => b.Deer(x, y, 0.55f * d, b.Chance(0.5))),
            new((b, x, y, d) => b.Rabbit(x, y, 0.8f * d, b.Pick([Hex(0xB8A898), Hex(0x9C7B62)]), b.Chance(0.5))),
            new((b, x, y, d) => b.Snail(x, y, 0.8f * d, b.Pick(K.Shells))),
            new((b, x, y, d) => b.Rock(x, y, Q(50 * d, 5), Q(30 * d, 5), b.Pick([Hex(0x9A8F86), Hex(0xA39E95), Hex(0x8A8478)])), Weight: 1),
            new((b, x, y, d) => b.Bush(x, y, 0.6f * d, b.Pick([Hex(0x5FAF4E), Hex(0x4E9A4A)]), null), Weight: 1),
            new((b, x, y, d) => b.Owl(x, y, 0.7f * d, b.Pick([Hex(0x9C7B62), Hex(0xC8A68A)])), Weight: 1),
            new((b, x, y, _) => b.Backpack(x, y, b.Pick(K.Paints)), Weight: 1),
        ];
        l.Place("lawn", 40, horizon + 60, 560, 490);
        l.Place("air", 60, 120, 540, horizon - 20);
        Scatter(l, ground, 9 + busy, 40, 560, horizon + 60, 492);
        Scatter(l, GardenAir, 1 + busy / 3, 60, 540, 120, horizon);
    }

    // ---- the farm ----

    private static readonly Thing[] FarmBack =
    [
        new((b, x, y, _) => b.Barn(x - 100, y, Q(b, 170, 220), Q(b, 120, 150), b.Pick([LumoPairs.Art.Farm.Red, Hex(0xB5533C), Hex(0x8A5A35)]), b.Chance(0.3)), Layer.Back, 3),
        new((b, x, y, _) => b.Silo(x, y, Q(b, 150, 190), b.Pick([Hex(0xD9D2C5), Hex(0xB8BCC6)])), Layer.Back, 2),
        new((b, x, y, _) => b.Windmill(x, y, b.Rf(0.8f, 1f), b.Pick(K.Sails)), Layer.Back, 1),
        new((b, x, y, _) => b.Tree(x, y, b.Rf(0.8f, 1.1f), b.Pick([0, 2])), Layer.Back, 2),
    ];

    /// <summary>
    /// Weights compare only within one pool: an unused cow has a share of 9 and an unused horse 3,
    /// so the cow is three times as likely at first. The gap closes as cows are used.
    /// </summary>
    private static readonly Thing[] FarmYard =
    [
        new((b, x, y, d) => b.Cow(x, y, 0.75f * d, b.Pick(Critters.CowCoats), b.Chance(0.5)), Weight: 3),
        new((b, x, y, d) => b.Sheep(x, y, 0.75f * d, b.Pick(Critters.SheepCoats), b.Chance(0.5)), Weight: 3),
        new((b, x, y, d) => b.Pig(x, y, 0.75f * d, b.Pick(Critters.PigCoats), b.Chance(0.5)), Weight: 2),
        new((b, x, y, d) => b.Chicken(x, y, 0.9f * d, b.Pick(Critters.HenColours), b.Ri(0, 2), b.Chance(0.5)), Weight: 3),
        new((b, x, y, d) => b.Horse(x, y, 0.65f * d, b.Pick(Critters.HorseCoats), b.Chance(0.5)), Weight: 1),
        new((b, x, y, d) => b.Goat(x, y, 0.7f * d, b.Pick(Critters.SheepCoats), b.Chance(0.5)), Weight: 1),
        new((b, x, y, d) => b.HayBale(x, y, 0.6f * d, b.Ri(0, 2)), Weight: 2),
        new((b, x, y, d) => b.Tractor(x, y, 0.7f * d, b.Pick(K.Vehicles), b.Chance(0.5), b.Chance(0.3)), Weight: 1),
        new((b, x, y, _) => b.MilkCan(x, y, b.Pick(K.Paints)), Weight: 1),
        new((b, x, y, _) => b.Trough(x, y, Q(b, 70, 100)), Weight: 1),
        new((b, x, y, _) => b.Scarecrow(x, y, b.Pick(K.Caps)), Weight: 1),
        DogOutdoors,
    ];

    private static void Farm(Layout l, int busy)
    {
        float horizon = l.Rf(270, 320);
        Countryside(l, horizon, l.Pick(Grass), night: l.Chance(0.1));
        BackRow(l, FarmBack, l.Ri(2, 4), horizon + 10);
        if (l.Chance(0.6))
        {
            // Fixed before the fence is drawn. At 20 to 40 below the horizon the fence stands
            // behind the yard band, which starts at 70 below, and its ends are never closer than
            // 200 apart.
            float fy = horizon + l.Rf(20, 40);
            l.Always(b => b.RailFence(l.Rf(-10, 200), l.Rf(400, 610), fy, 46, b.Pick(K.Woods)));
        }
        l.Place("yard", 40, horizon + 80, 560, 494);
        l.Place("field", 60, horizon + 40, 540, horizon + 70);
        l.Place("air", 60, 110, 540, horizon - 40);
        Scatter(l, FarmYard, 8 + busy, 40, 560, horizon + 70, 494, 0.75f);
        // Keeps only the garden's flying things of weight 2 or less, the dragonfly and the bird,
        // leaving out the butterfly and the bee. A new light entry in GardenAir will show up here
        // too.
        Scatter(l, GardenAir.Where(t => t.Weight <= 2).ToArray(), 1 + busy / 4, 60, 540, 110, horizon - 30);
    }

    // ---- winter ----

    private static readonly SKColor Snow = Hex(0xF4F8FC);

    private static void Winter(Layout l, int busy)
    {
        float horizon = l.Rf(280, 320);
        // Shared by the sky, the stars and the houses, which take it as an argument. That is why
        // the back pool is built inside this method: its functions capture the value.
        bool night = l.Chance(0.3);
        var sky = night ? SkyKind.Night : l.Pick([SkyKind.Day, SkyKind.Morning, SkyKind.Dusk]);
        l.Always(b => b.Sky(sky, cloudsTo: horizon - 140));
        if (night) l.Always(b => b.Stars(30, horizon - 80));
        else l.TryPlace(b => b.Cloud(l.Rf(100, 500), l.Rf(50, 90), l.Rf(0.6f, 0.9f), Hex(0xE8EEF6)), Layer.Air);
        l.Always(b => b.Hills(horizon - l.Rf(20, 50), l.Rf(20, 36), Hex(0xEEF4FA), l.Ri(2, 5), l.Rf(0, 6)));
        Thing[] back =
        [
            new((b, x, y, _) => b.SnowyHouse(x - 80, y, Q(b, 140, 180), Q(b, 110, 140), b.Pick([Hex(0xE9A15B), Hex(0xA8DADC), Hex(0xF7B2BD), Hex(0xF2E3C6)]),
                b.Pick([Hex(0x8A5A35), Hex(0x457B9D), Hex(0x6B4A3A)]), b.Pick(K.Paints), night, b.Chance(0.4), b.Chance(0.4)), Layer.Back, 3),
            new((b, x, y, _) => b.Tree(x, y, b.Rf(0.9f, 1.1f), 6), Layer.Back, 3),
        ];
        // The back row uses the horizon itself and is added before the snow, the reverse of the
        // Countryside worlds, where the ground is already there and the row stands 10 lower.
        BackRow(l, back, l.Ri(2, 4), horizon);
        l.Always(b => b.Ground(horizon, Snow));
        Thing[] ground =
        [
            new((b, x, y, _) => b.Snowman(x, y), Weight: 2),
            new((b, x, y, _) => b.Sled(x, y, b.Pick(K.Vehicles)), Weight: 2),
            new((b, x, y, _) => b.Gift(x, y, b.Pick(K.Paints), b.Pick([Hex(0xFFD23F), Hex(0xFFFFFF), Hex(0xE63946)]), b.Ri(0, 3)), Weight: 2),
            new((b, x, y, d) => b.FestiveTree(x, y, 0.8f * d, b.Pick(K.Reds)), Weight: 1),
            new((b, x, y, _) => b.Lamppost(x, y, true), Weight: 1),
            new((b, x, y, d) => b.Penguin(x, y, 0.7f * d, b.Chance(0.5), b.Pick(K.Collars)), Weight: 2),
            new((b, x, y, d) => b.Fox(x, y, 0.6f * d, b.Chance(0.5)), Weight: 1),
            new((b, x, y, d) => b.Deer(x, y, 0.55f * d, b.Chance(0.5)), Weight: 1),
            new((b, x, y, d) => b.Rabbit(x, y, 0.8f * d, Hex(0xF4F1EA), b.Chance(0.5)), Weight: 1),
            new((b, x, y, d) => b.Cat(CatPose.Sit, CatCoat(b), x, y, 0.6f * d, b.Chance(0.5), scarf: b.Pick(K.Collars)), Weight: 1),
            new((b, x, y, d) => b.Dog(DogPose.Stand, DogCoat(b), x, y, 0.55f * d, b.Chance(0.5), scarf: b.Pick(K.Collars)), Weight: 1),
            new((b, x, y, _) => b.Lantern(x, y, b.Pick(K.Woods)), Weight: 1),
        ];
        l.Place("snow", 40, horizon + 70, 560, 494);
        l.Place("gifts", 60, horizon + 90, 540, 490);
        Scatter(l, ground, 9 + busy, 40, 560, horizon + 70, 494, 0.75f);
        // Comes last, after everything it falls in front of, and in half of the scenes. A busy of
        // 5 asks for 60 flakes.
        if (l.Chance(0.5)) l.Always(b => b.Snowfall(40 + busy * 4));
    }

    // ---- the street ----

    private static void Street(Layout l, int busy)
    {
        bool night = l.Chance(0.3);
        float ground = l.Rf(300, 340);
        // The street sets its own sky because the skyline meets the ground line directly, with no
        // hills between them.
        l.Always(b => b.Sky(night ? SkyKind.Night : l.Pick(DaySkies), ground, cloudsTo: 0));
        if (night) l.Always(b => b.Stars(30, 160));
        else l.TryPlace(b => b.Cloud(l.Rf(100, 500), l.Rf(40, 70), l.Rf(0.5f, 0.8f)), Layer.Air);
        // Starts left of the picture and goes on until x passes the right edge, so facades cover
        // the full width and those at the ends may be cut off.
        float x = l.Rf(-40, -5);
        while (x < W)
        {
            // The height is capped so that a facade stays at least 20 below the top: with the
            // ground at 300 the limit is 280, and from 320 on it is the fixed 300.
            float w = l.Rf(100, 170), h = l.Rf(170, Math.Min(300, ground - 20));
            var wall = l.Pick(City.Facades);
            if (night) wall = Mix(wall, Hex(0x2A3566), 0.55f);
            // A copy made afresh in each round. The drawing functions capture variables, not
            // values, so one that captured x would see it after it had moved on to the next
            // building.
            float bx = x;
            if (l.Chance(0.4)) l.Always(b => b.Shop(bx, ground, w, h * 0.8f, wall, b.Pick(K.Awnings), night));
            else l.Always(b => b.Building(bx, ground, w, h, wall, night, b.Ri(0, 2)));
            x += w + l.Rf(0, 8);
        }
        float walk = l.Rf(84, 104);
        l.Always(b => b.Sidewalk(ground, walk));
        // The road takes whatever height the ground line and the pavement leave, so the three
        // always add up to the full picture height.
        l.Always(b => b.Road(ground + walk, H - ground - walk, night));
        l.Place("pavement", 30, ground + 30, 570, ground + walk - 4);
        l.Place("road", 60, H - 18, 540, H - 6);
        // The parameter is called xx to keep it apart from x, the running edge of the row of
        // buildings. Pigeon, cat and dog have fixed sizes here and ignore depth.
        Thing[] pavement =
        [
            new((b, xx, y, _) => b.Lamppost(xx, y, night), Weight: 2),
            new((b, xx, y, d) => b.StreetTree(xx, y, 0.8f * d), Weight: 2),
            new((b, xx, y, _) => b.Hydrant(xx, y), Weight: 2),
            new((b, xx, y, _) => b.Bicycle(xx, y, b.Pick(K.Vehicles)), Weight: 2),
            new((b, xx, y, _) => b.BusStop(xx, y, b.Pick(K.Paints)), Weight: 1),
            new((b, xx, y, _) => b.TrafficCone(xx, y), Weight: 2),
            new((b, xx, y, _) => b.Mailbox(xx, y), Weight: 1),
            new((b, xx, y, _) => b.CafeTable(xx, y, b.Pick(K.Awnings)), Weight: 1),
            new((b, xx, y, _) => b.Bench(xx - 60, y, b.Pick(K.Woods)), Weight: 1),
            new((b, xx, y, d) => b.Pigeon(xx, y, 0.6f, b.Chance(0.5)), Weight: 2),
            new((b, xx, y, _) => b.Stall(xx - 65, y, b.Pick(K.Awnings)), Weight: 1),
            new((b, xx, y, _) => b.Scooter(xx, y, b.Pick(K.Vehicles)), Weight: 1),
            new((b, xx, y, d) => b.Cat(CatPose.Walk, CatCoat(b), xx, y, 0.5f, b.Chance(0.5)), Weight: 1),
            new((b, xx, y, d) => b.Dog(DogPose.Stand, DogCoat(b), xx, y, 0.45f, b.Chance(0.5)), Weight: 1),
        ];
        Thing[] road =
        [
            new((b, xx, y, _) => b.Car(xx, y, b.Rf(0.7f, 0.85f), b.Pick(K.Vehicles), b.Chance(0.5)), Weight: 3),
            new((b, xx, y, _) => b.Bus(xx, y, 0.8f, b.Pick(K.Vehicles), b.Chance(0.5)), Weight: 1),
            new((b, xx, y, _) => b.Scooter(xx, y, b.Pick(K.Vehicles)), Weight: 1),
        ];
        Scatter(l, pavement, 7 + busy, 40, 560, ground + 30, ground + walk - 2, 0.85f);
        // With near at 1 the depth is 1 throughout, so vehicles do not shrink within this narrow
        // band; cars vary by their own random size instead.
        Scatter(l, road, 2 + busy / 4, 80, 520, H - 20, H - 8, 1);
    }

    // ---- the sea ----

    private static void Beach(Layout l, int busy)
    {
        float sea = l.Rf(220, 260), sand = l.Rf(330, 370);
        l.Always(b => b.Sky(l.Pick(DaySkies), sea, cloudsTo: sea - 100));
        l.TryPlace(b => b.Sun(l.Rf(60, 540), l.Rf(50, 80), l.Rf(24, 34)), Layer.Air);
        l.TryPlace(b => b.Cloud(l.Rf(100, 500), l.Rf(50, 90), l.Rf(0.5f, 0.8f)), Layer.Air);
        // The water runs 20 past the sand line and the sand is added later, so the two overlap and
        // leave no gap at the shore.
        l.Always(b => b.Backdrop(p => p.Gradient(new SKRect(0, sea, W, sand + 20), Hex(0x3FA7D6), Hex(0x2A86C2))));
        l.Always(b => b.Waves(sea + l.Rf(20, 40), Hex(0x5EC8F2), 4, 40, l.Rf(0, 6)));
        l.Place("sea", 60, sea + 20, 540, sand - 20);
        Thing[] seaThings =
        [
            new((b, x, y, _) => b.Sailboat(x, y, b.Rf(0.5f, 0.8f), b.Pick(K.Hulls), b.Pick(K.Sails)), Weight: 3),
            new((b, x, y, _) => b.Rowboat(x, y, b.Rf(0.6f, 0.8f), b.Pick(K.Hulls)), Weight: 2),
            new((b, x, y, _) => b.Buoy(x, y, b.Pick(K.Reds)), Weight: 2),
            new((b, x, y, _) => b.Island(x, y, Q(b, 90, 130)), Layer.Front, 1),
            new((b, x, y, _) => b.Lighthouse(x, y, b.Rf(0.6f, 0.8f)), Layer.Front, 1),
        ];
        // The sea is at least 70 deep, from 260 to 330 at the tightest, so this band is never less
        // than 30 high. Depth stays at 1, and the boats vary through their own sizes.
        Scatter(l, seaThings, 3 + busy / 3, 60, 540, sea + 30, sand - 10, 1);
        l.Always(b => b.SandFloor(sand, l.Pick([Hex(0xF1D6A0), Hex(0xF4DFB0), Hex(0xEBCB8B)])));
        l.Place("sand", 40, sand + 60, 560, 494);
        Thing[] sandThings =
        [
            new((b, x, y, _) => b.Umbrella(x, y, b.Pick(K.Awnings), Hex(0xFFFFFF)), Weight: 2),
            new((b, x, y, _) => b.Sandcastle(x, y), Weight: 2),
            new((b, x, y, _) => b.Bucket(x, y, b.Pick(K.Toys)), Weight: 2),
            new((b, x, y, d) => b.Shell(x, y, 0.9f * d, b.Pick(K.Shells)), Weight: 2),
            new((b, x, y, d) => b.Crab(x, y, 0.8f * d, b.Pick(K.Reds)), Weight: 2),
            new((b, x, y, d) => b.Starfish(x, y, 0.9f * d, b.Pick(K.Reds), Q(b, -20, 20)), Weight: 2),
            new((b, x, y, _) => b.Surfboard(x, y, b.Pick(K.Toys), b.Pick(K.Toys)), Weight: 1),
            new((b, x, y, d) => b.Ball(x, y - Q(14 * d, 2), Q(14 * d, 2), b.Pick(K.Toys), b.Pick(K.Toys)), Weight: 1),
            CatOutdoors, DogOutdoors,
        ];
        // Uses its own near of 0.8, so things at the top of the sand are drawn larger than on a
        // lawn with the default 0.7.
        Scatter(l, sandThings, 7 + busy, 40, 560, sand + 40, 494, 0.8f);
        Thing[] air = [new((b, x, y, _) => b.Seagull(x, y, b.Rf(0.6f, 0.9f)), Layer.Air, 3), new((b, x, y, _) => b.Kite(x, y, 0.8f, b.Pick(K.Toys), b.Pick(K.Toys), x + 40, y + 90), Layer.Air, 1)];
        Scatter(l, air, 2 + busy / 3, 60, 540, 60, sea - 10, 1);
    }

    private static void Reef(Layout l, int busy)
    {
        // One choice sets both water colours and the sand, so that a dark sea never gets a bright
        // floor.
        bool deep = l.Chance(0.3);
        l.Always(b => b.Underwater(deep ? Hex(0x1B4C8C) : Hex(0x4FC3E8), deep ? Hex(0x0C1F45) : Hex(0x1E6FA8)));
        float floor = l.Rf(390, 430);
        l.Always(b => b.SandFloor(floor, deep ? Hex(0x5A6A8C) : Hex(0xF1D6A0)));
        l.Place("water", 60, 80, 540, floor - 60);
        l.Place("seabed", 80, floor + 30, 520, floor + 40);
        l.Place("sand", 60, floor + 60, 540, 492);
        Thing[] bed =
        [
            new((b, x, y, d) => b.Coral(x, y, b.Rf(0.8f, 1.2f) * d, b.Pick(K.Corals)), Weight: 3),
            new((b, x, y, _) => b.Seaweed(x, y, Q(b, 70, 130), b.Pick(K.Greens)), Weight: 3),
            new((b, x, y, d) => b.Starfish(x, y, 0.9f * d, b.Pick(K.Reds), Q(b, -30, 30)), Weight: 2),
            new((b, x, y, d) => b.Shell(x, y, 0.9f * d, b.Pick(K.Shells)), Weight: 2),
            new((b, x, y, d) => b.Clam(x, y, 0.9f * d, b.Pick(K.Shells), b.Chance(0.5)), Weight: 1),
            new((b, x, y, d) => b.Crab(x, y, 0.8f * d, b.Pick(K.Reds)), Weight: 1),
            new((b, x, y, _) => b.Chest(x, y), Weight: 1),
            new((b, x, y, d) => b.Anchor(x, y, 0.7f * d), Weight: 1),
        ];
        Scatter(l, bed, 6 + busy / 2, 50, 550, floor + 30, 494, 0.8f);
        // Fish lead by weight: unused, they hold 15 of the pool's 33 shares. After one use they
        // drop to 10, which leaves more room for the rarer animals.
        Thing[] water =
        [
            new((b, x, y, _) => b.Fish(x, y, b.Rf(0.6f, 1f), b.Pick(K.Corals), b.Chance(0.5), b.Ri(0, 2)), Layer.Air, 5),
            new((b, x, y, _) => b.Jellyfish(x, y, b.Rf(0.6f, 1f), b.Pick(K.Jellies)), Layer.Air, 2),
            new((b, x, y, _) => b.Turtle(x, y, b.Rf(0.6f, 0.8f), b.Pick(K.TurtleShells), b.Chance(0.5)), Layer.Air, 1),
            new((b, x, y, _) => b.Octopus(x, y, b.Rf(0.6f, 0.8f), b.Pick(K.Reds)), Layer.Air, 1),
            new((b, x, y, _) => b.Seahorse(x, y, b.Rf(0.6f, 0.9f), b.Pick(K.Corals), b.Chance(0.5)), Layer.Air, 1),
            new((b, x, y, _) => b.Bubbles(x, y, b.Ri(4, 8)), Layer.Air, 1),
        ];
        Scatter(l, water, 6 + busy, 60, 540, 70, floor + 10, 1);
    }

    // ---- space ----

    private static void Space(Layout l, int busy)
    {
        l.Always(b => b.SpaceBackdrop(l.Pick([Hex(0x0E1638), Hex(0x05081C), Hex(0x1A0E38)]), l.Pick([Hex(0x2A1E5C), Hex(0x1C2452), Hex(0x3A1E4C)]), l.Ri(80, 140)));
        if (l.Chance(0.6)) l.Always(b => b.Nebula(l.Rf(100, 500), l.Rf(100, 300), l.Rf(140, 220), b.Pick([Hex(0x9B5DE5), Hex(0xF25C78), Hex(0x5EC8F2)])));
        bool surface = l.Chance(0.55);
        // Without a surface the ground line is the bottom of the picture, so the same expressions
        // below stretch the sky over its whole height.
        float ground = surface ? l.Rf(320, 360) : H;
        Thing[] sky =
        [
            new((b, x, y, _) => b.Planet(x, y, Q(b, 26, 70), b.Pick(K.Planets), b.Chance(0.4), b.Chance(0.5) ? b.Pick(K.Planets) : null), Layer.Air, 3),
            new((b, x, y, _) => b.Rocket(x, y, b.Rf(0.5f, 0.8f), b.Pick(K.Hulls2), true, Q(b, -40, 40)), Layer.Air, 2),
            new((b, x, y, _) => b.Satellite(x, y, b.Rf(0.5f, 0.7f), Q(b, -30, 30)), Layer.Air, 2),
            new((b, x, y, _) => b.Ufo(x, y, b.Rf(0.5f, 0.7f), b.Pick(K.Hulls2), false), Layer.Air, 2),
            new((b, x, y, _) => b.Add(K.Asteroid, x, y, a: b.Pick([Hex(0xA39E95), Hex(0x8A8478), Hex(0x9A8F86)]), w: Q(b, 12, 24), u: b.Ri(0, 6)), Layer.Air, 3),
            new((b, x, y, _) => b.BigStar(x, y, b.Rf(0.7f, 1f), b.Pick([Hex(0xFFF3B0), Hex(0x8ED1FC), Hex(0xF7A8D8)])), Layer.Air, 2),
            new((b, x, y, _) => b.Astronaut(x, y, b.Rf(0.5f, 0.7f), b.Pick(K.Suits), b.Pick(Animals.CatCoats), Q(b, -20, 20)), Layer.Air, 1),
        ];
        l.Place("space", 60, 60, 540, ground - 40);
        // The surface halves the effect of busy as well as lowering the base, because the land
        // takes its own share of things. For a busy of 6 this gives 5 + 3 = 8 attempts above a
        // surface and 9 + 6 = 15 in open space.
        Scatter(l, sky, (surface ? 5 : 9) + busy / (surface ? 2 : 1), 60, 540, 60, ground - 50, 1);
        // Everything below needs a ground line inside the picture, so open space ends here.
        if (!surface) return;
        l.Always(b => b.CraterGround(ground, b.Pick([Hex(0xC8C4D4), Hex(0xD9A48A), Hex(0xB5A8C8)])));
        l.Place("rocks", 40, ground + 60, 560, 492);
        // Scatter passes on each thing's own layer, so the dome goes to the back although it
        // shares the band and the depth scale with the others.
        Thing[] land =
        [
            new((b, x, y, _) => b.Dome(x, y, Q(b, 50, 80), Hex(0xB8BCC6)), Layer.Back, 2),
            new((b, x, y, d) => b.Rover(x, y, 0.7f * d, b.Pick(K.Hulls2), b.Chance(0.5)), Weight: 2),
            new((b, x, y, _) => b.Flag(x, y, b.Pick(K.Reds)), Weight: 1),
            new((b, x, y, d) => b.AlienPlant(x, y, 0.8f * d, b.Pick(K.Aliens), b.Ri(0, 3)), Weight: 3),
            new((b, x, y, d) => b.Crystal(x, y, 0.8f * d, b.Pick(K.Gems)), Weight: 2),
            new((b, x, y, d) => b.AlienWalker(x, y, 0.7f * d, b.Pick(K.Aliens)), Weight: 2),
            new((b, x, y, d) => b.Telescope(x, y, 0.7f * d, b.Pick(K.Hulls2)), Weight: 1),
            new((b, x, y, d) => b.Rocket(x, y, 0.8f * d, b.Pick(K.Hulls2), false), Weight: 1),
        ];
        Scatter(l, land, 6 + busy, 40, 560, ground + 40, 494, 0.8f);
    }

    // ---- rooms ----

    private static readonly SKColor[] Walls = [Hex(0xF6D5B8), Hex(0xDDEFE4), Hex(0xE3DDF2), Hex(0xF8E6C8), Hex(0xD8E8F2), Hex(0xF2D6DA)];
    private static readonly SKColor[] Floors = [Hex(0xC98F5E), Hex(0xEADBC4), Hex(0xB9834F), Hex(0xD9B48A)];

    /// <summary>
    /// Serves both rooms, each with a near of 0.8. There the yarn and the ball ask for 11.2 to 14,
    /// which the step of 2 turns into just 12 or 14.
    /// </summary>
    private static readonly Thing[] FloorToys =
    [
        new((b, x, y, d) => b.Cat(b.Pick([CatPose.Sit, CatPose.Loaf, CatPose.Curl, CatPose.Walk]), CatCoat(b), x, y, 0.8f * d, b.Chance(0.5)), Weight: 4),
        new((b, x, y, d) => b.Dog(b.Pick([DogPose.Sit, DogPose.Lie, DogPose.Beg]), DogCoat(b), x, y, 0.7f * d, b.Chance(0.5)), Weight: 2),
        new((b, x, y, d) => b.Yarn(x, y - Q(14 * d, 2), Q(14 * d, 2), b.Pick(K.Toys), b.Chance(0.6)), Weight: 2),
        new((b, x, y, d) => b.Ball(x, y - Q(14 * d, 2), Q(14 * d, 2), b.Pick(K.Toys), b.Pick(K.Toys)), Weight: 2),
        new((b, x, y, _) => b.ToyMouse(x, y, b.Pick(K.Greys)), Weight: 2),
        new((b, x, y, _) => b.Slipper(x, y, b.Pick(K.Toys), b.Chance(0.5)), Weight: 2),
        new((b, x, y, _) => b.Teddy(x, y, b.Pick(K.Teddies)), Weight: 1),
        new((b, x, y, _) => b.Blocks(x - 34, y), Weight: 1),
        new((b, x, y, _) => b.BookPile(x, y, b.Ri(2, 5), b.Ri(0, 8)), Weight: 1),
        new((b, x, y, _) => b.FoodBowl(x, y, b.Pick(K.Paints), b.Pick([Hex(0x9C6B45), Hex(0xE9C46A)])), Weight: 1),
        new((b, x, y, _) => b.Boots(x, y, b.Pick(K.Paints)), Weight: 1),
        new((b, x, y, d) => b.Bone(x, y, 0.9f * d, Q(b, -20, 20)), Weight: 1),
    ];

    /// <summary>
    /// These ignore depth, and the plant has a fixed size of 0.45 against 0.8 to 1 for the one
    /// standing on the living room floor.
    /// </summary>
    private static readonly Thing[] TableTop =
    [
        new((b, x, y, _) => b.Cup(x, y, b.Pick(K.Drinks), b.Ri(0, 3)), Weight: 3),
        new((b, x, y, _) => b.Jar(x, y, b.Pick(K.Paints), b.Pick(K.Drinks)), Weight: 2),
        new((b, x, y, _) => b.Vase(x, y, b.Pick(K.Paints), b.Pick(K.Blooms), b.Ri(0, 2)), Weight: 2),
        new((b, x, y, _) => b.Candle(x, y, b.Pick(K.Shades)), Weight: 1),
        new((b, x, y, _) => b.Bottle(x, y, b.Pick(K.Paints), b.Ri(0, 3)), Weight: 1),
        new((b, x, y, _) => b.Teapot(x, y, b.Pick(K.Paints)), Weight: 1),
        new((b, x, y, _) => b.Plant(x, y, b.Pick(Indoor.Pots), 0.45f, b.Ri(0, 4)), Weight: 1),
    ];

    /// <summary>A few things along a surface at height y between x0 and x1, standing on <paramref name="on"/>.</summary>
    private static void OnTop(Layout l, int on, float x0, float x1, float y, int count)
    {
        // Only x is random, as y is the top of the support. The caller must pass the index
        // TryPlace returned for that support and must first check that it is not negative.
        for (int i = 0; i < count; i++)
        {
            var t = PickThing(l, TableTop);
            l.TryAt(() => (l.Rf(x0, x1), y), (b, x, yy) => t.Draw(b, x, yy, 1), Layer.Front, tries: 6, on: on);
        }
    }

    /// <summary>The wall of a room from the floor at <paramref name="floor"/>: a window, frames, a clock, a shelf.</summary>
    private static void Wall(Layout l, float floor, int busy)
    {
        // Also a number of attempts: a wall may end up with fewer things, or with several of one
        // sort, since each round chooses its sort independently.
        int things = 3 + busy / 3;
        for (int i = 0; i < things; i++)
        {
            switch (l.Ri(0, 4))
            {
                case 0:
                    l.TryAt(() => (Q(l.Rf(30, 420), 10), Q(l.Rf(40, 90), 10)), (b, x, y) => b.Window(x, y, Q(b, 110, 150), Q(b, 100, 140), b.Pick(DaySkies), Hex(0xFFFFFF), b.Chance(0.6) ? b.Pick(K.Curtains) : null, b.Ri(0, 3)), Layer.Front, tries: 4);
                    break;
                case 1:
                    // The range is for a point near the middle, and the offsets of 45 and 35 turn
                    // it into the corner from which a frame 70 to 100 wide and 56 to 76 high is
                    // drawn. The lower limit rises and falls with the floor line.
                    l.TryAt(() => (l.Rf(80, 520), l.Rf(80, floor - 150)), (b, x, y) => b.Frame(x - 45, y - 35, Q(b, 70, 100), Q(b, 56, 76), b.Pick(K.Woods), b.Ri(0, 5)), Layer.Front, tries: 4);
                    break;
                case 2:
                    l.TryAt(() => (l.Rf(60, 540), l.Rf(70, floor - 160)), (b, x, y) => b.Clock(x, y, Q(b, 20, 28), b.Pick(K.Paints)), Layer.Front, tries: 4);
                    break;
                default:
                    // Fixed before the shelf is placed, because the things on it need the same
                    // numbers. They keep 20 in from both ends, and none are added if the shelf
                    // found no room.
                    float sx = l.Rf(40, 420), sy = l.Rf(150, floor - 110), sw = Q(l.Rf(120, 160), 10);
                    int shelf = l.TryPlace(b => b.WallShelf(sx, sy, sw), Layer.Front);
                    if (shelf >= 0) OnTop(l, shelf, sx + 20, sx + sw - 20, sy, l.Ri(1, 3));
                    break;
            }
        }
    }

    private static void LivingRoom(Layout l, int busy)
    {
        float f = l.Rf(340, 380);
        l.Always(b => b.Room(l.Pick(Walls), l.Ri(0, 5), f, l.Pick(Floors), l.Ri(0, 2)));
        // The wall is filled first, so tall furniture has to find a spot clear of windows, frames
        // and shelves.
        Wall(l, f, busy);
        Thing[] furniture =
        [
            new((b, x, y, _) => b.Sofa(x - 130, y, Q(b, 220, 280), b.Pick(K.Upholstery)), Weight: 3),
            new((b, x, y, _) => b.Armchair(x - 55, y, b.Pick(K.Upholstery)), Weight: 2),
            new((b, x, y, _) => b.Bookcase(x - 60, y, Q(b, 100, 130), Q(b, 170, 220), b.Pick(K.Woods)), Weight: 2),
            new((b, x, y, _) => b.FloorLamp(x, y, b.Pick(K.Shades), b.Chance(0.7)), Weight: 2),
            new((b, x, y, _) => b.Plant(x, y, b.Pick(Indoor.Pots), b.Rf(0.8f, 1f), b.Ri(0, 4)), Weight: 2),
            new((b, x, y, _) => b.Fireplace(x - 90, y), Weight: 1),
            new((b, x, y, _) => b.RockingChair(x, y, b.Pick(K.Woods), b.Chance(0.5)), Weight: 1),
            new((b, x, y, _) => b.CatTree(x, y, b.Pick(K.Textiles)), Weight: 1),
            new((b, x, y, _) => b.Globe(x, y, b.Pick([Hex(0x5EC8F2), Hex(0x457B9D)])), Weight: 1),
        ];
        int furnitureCount = l.Ri(2, 4);
        for (int i = 0; i < furnitureCount; i++)
        {
            var t = PickThing(l, furniture);
            // The feet stand 2 to 8 below the line where wall and floor meet, so that furniture
            // rests on the floor. The layer is Layer.Back for the whole pool, which keeps it apart
            // from the toys in front.
            l.TryAt(() => (l.Rf(60, 540), f + l.Rf(2, 8)), (b, x, y) => t.Draw(b, x, y, 1), Layer.Back, tries: 8);
        }
        if (l.Chance(0.5)) l.Always(b => b.Rug(l.Rf(200, 400), l.Rf(440, 460), l.Rf(150, 210), l.Rf(30, 40), b.Pick(K.Textiles), b.Pick(K.Textiles)));
        l.Place("floor", 40, f + 60, 560, 490);
        l.Place("wall", 40, 40, 560, f - 80);
        Scatter(l, FloorToys, 6 + busy, 40, 560, f + 50, 494, 0.8f);
    }

    private static void Kitchen(Layout l, int busy)
    {
        float f = l.Rf(340, 370);
        l.Always(b => b.Room(l.Pick(Walls), l.Ri(0, 5), f, l.Pick(Floors), l.Ri(0, 2)));
        Wall(l, f, busy / 2);
        // Chosen up front because the cupboard, the things on it and the fridge's range share
        // them. The right end lies between 220 and 320, so the fridge's range, which starts 10
        // beyond it and ends at 520, can never turn round.
        float cx = l.Rf(20, 60), cw = Q(l.Rf(200, 260), 10), ch = Q(l.Rf(100, 130), 10);
        int cupboard = l.TryPlace(b => b.Cupboard(cx, f, cw, ch, b.Pick(K.Cupboards), Indoor.Wood), Layer.Back);
        if (cupboard >= 0) OnTop(l, cupboard, cx + 20, cx + cw - 20, f - ch - 10, 2 + busy / 3);
        if (l.Chance(0.6)) l.TryAt(() => (l.Rf(cx + cw + 10, 520), f + 4), (b, x, y) => b.Fridge(x - 45, y, b.Pick([Hex(0xF4F1EA), Hex(0xA8DADC), Hex(0xF7B2BD)])), Layer.Back, tries: 4);
        float tx = l.Rf(250, 360), tw = Q(l.Rf(180, 220), 10), th = Q(l.Rf(90, 110), 10), floorOfTable = f + l.Rf(60, 90);
        int table = l.TryPlace(b => b.Table(tx, floorOfTable, tw, th, Indoor.Wood, b.Chance(0.6) ? b.Pick(K.Textiles) : null), Layer.Front);
        // The things on the table and the chair beside it depend on the table having found room;
        // without it they would hang in the air or stand alone.
        if (table >= 0)
        {
            OnTop(l, table, tx + 24, tx + tw - 24, floorOfTable - th - 6, 2 + busy / 3);
            if (l.Chance(0.7)) l.TryPlace(b => b.Chair(tx - 50, floorOfTable, b.Pick(K.Woods), true), Layer.Front);
        }
        l.Place("floor", 40, f + 60, 560, 490);
        Scatter(l, FloorToys, 5 + busy / 2, 40, 560, f + 50, 494, 0.8f);
    }

    // ---- the fair ----

    private static void Fair(Layout l, int busy)
    {
        float horizon = l.Rf(290, 330);
        Countryside(l, horizon, l.Pick(Grass));
        // The wheel is lifted 120 above the row's line, more than the 90 to 110 passed as its
        // size. Stalls appear here and not among the ground things.
        Thing[] back =
        [
            new((b, x, y, _) => b.FerrisWheel(x, y - 120, Q(b, 90, 110), b.Pick(K.Awnings)), Layer.Back, 2),
            new((b, x, y, _) => b.Tree(x, y, b.Rf(0.8f, 1f), b.Pick([0, 4])), Layer.Back, 3),
            new((b, x, y, _) => b.Stall(x - 65, y, b.Pick(K.Awnings)), Layer.Back, 2),
        ];
        BackRow(l, back, l.Ri(2, 4), horizon + 10);
        // The balloon is drawn 60 above its anchor, while its depth still comes from the anchor,
        // so it is sized as if held by someone standing there.
        Thing[] ground =
        [
            new((b, x, y, _) => b.IceCreamCart(x, y, b.Pick(K.Awnings), b.Chance(0.5)), Weight: 2),
            new((b, x, y, _) => b.Bench(x - 60, y, b.Pick(K.Woods)), Weight: 1),
            new((b, x, y, _) => b.Fountain(x, y), Weight: 1),
            new((b, x, y, _) => b.Lamppost(x, y, false), Weight: 1),
            new((b, x, y, d) => b.Balloon(x, y - 60, 0.9f * d, b.Pick(K.Toys)), Weight: 2),
            new((b, x, y, _) => b.PicnicBasket(x, y), Weight: 1),
            new((b, x, y, _) => b.Bicycle(x, y, b.Pick(K.Vehicles)), Weight: 1),
            new((b, x, y, d) => b.Flower(x, y, Q(40 * d + 10, 4), b.Pick(Outdoor.FlowerColours), b.Ri(0, 3)), Weight: 2),
            new((b, x, y, d) => b.Bush(x, y, 0.6f * d, b.Pick([Hex(0x5FAF4E), Hex(0x6DBB4E)]), b.Chance(0.6) ? b.Pick(K.Blooms) : null), Weight: 1),
            new((b, x, y, _) => b.TrafficCone(x, y), Weight: 1),
            new((b, x, y, d) => b.Ball(x, y - Q(14 * d, 2), Q(14 * d, 2), b.Pick(K.Toys), b.Pick(K.Toys)), Weight: 1),
            new((b, x, y, _) => b.Scooter(x, y, b.Pick(K.Vehicles)), Weight: 1),
            new((b, x, y, d) => b.Pigeon(x, y, 0.6f, b.Chance(0.5)), Weight: 1),
            CatOutdoors, DogOutdoors,
        ];
        l.Place("lawn", 40, horizon + 60, 560, 490);
        l.Place("sky", 60, 60, 540, horizon - 120);
        Scatter(l, ground, 7 + busy, 40, 560, horizon + 60, 494, 0.8f);
        Thing[] air =
        [
            new((b, x, y, _) => b.HotAirBalloon(x, y, b.Rf(0.5f, 0.8f), b.Pick(K.Awnings), b.Pick(K.Awnings)), Layer.Air, 2),
            new((b, x, y, _) => b.Kite(x, y, 0.8f, b.Pick(K.Toys), b.Pick(K.Toys), x + 40, y + 90), Layer.Air, 1),
            new((b, x, y, _) => b.FlyingBird(x, y, b.Rf(0.6f, 0.9f)), Layer.Air, 1),
        ];
        // The band ends 60 above the horizon, at 230 when the horizon is at its highest, 290.
        // Depth is 1 throughout, so distance shows only in the random sizes.
        Scatter(l, air, 1 + busy / 3, 60, 540, 70, horizon - 60, 1);
    }
}
