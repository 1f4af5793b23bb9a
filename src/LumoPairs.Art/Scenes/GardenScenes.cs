/*
 * Composes twelve garden pictures, each by a private method that fills the SceneBuilder it is
 * given and returns nothing. A method begins with a sky or painted backdrop, then adds terrain,
 * props and animals at fixed coordinates, with y growing downwards. Ready-made pieces come from
 * builder calls, while Backdrop and Solid take a lambda that paints custom shapes through a
 * painter. Place calls hand the builder named boxes set among the props. The methods share no
 * state and do not call one another; the All array is the way in.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;

namespace LumoPairs.Art;

/// <summary>The garden theme: flower beds, vegetables, ponds and orchards through the day and the seasons.</summary>
public static class GardenScenes
{
    /// <summary>
    /// The scene methods are private and nothing else here refers to them, so a new scene stays
    /// unreachable until it is listed in this array. The readonly keyword fixes the array
    /// reference, not its elements.
    /// </summary>
    public static readonly Action<SceneBuilder>[] All = [Meadow, Vegetables, PondGarden, Cottage, Orchard, Sunflowers, NightGarden, Blossom, Glasshouse, Patio, RainyGarden, PumpkinPatch];

    private static void Meadow(SceneBuilder b)
    {
        b.Sky(SkyKind.Day, cloudsTo: 110);
        b.Sun(500, 80, 36);
        b.Cloud(160, 70, 0.9f);
        b.Cloud(340, 50, 0.6f);
        b.Hills(230, 40, Hex(0xB5DB7A), 3, 0.2f);
        b.Hills(280, 26, Hex(0x97CF62), 4, 1.7f);
        b.Tree(520, 290, 1.0f, 0);
        b.Ground(300, Hex(0x84C556));
        // The numbers run low x, low y, high x, high y, an order kept by the Place calls in this
        // class. The three butterflies below have their positions inside this box.
        b.Place("air", 60, 180, 460, 300);
        // Rows come forward at y 340, 384, 428 and 472. Meanwhile the fourth argument falls 9, 8,
        // 7, 6 and the last grows 36, 42, 48, 54, which gives the nearer rows different values
        // from the far ones. The x range overshoots the left edge by 10.
        for (int row = 0; row < 4; row++) b.FlowerPatch(-10, 610, 340 + row * 44, 9 - row, 36 + row * 6);
        b.Butterfly(150, 230, 1.2f, Hex(0xFF8C42));
        b.Butterfly(330, 270, 1.0f, Hex(0x5EC8F2));
        b.Butterfly(430, 200, 0.9f, Hex(0xF25C78));
        b.Bee(250, 320, 1.2f);
        b.Bee(470, 350, 1.0f);
        b.Bird(560, 150, 0.8f, Hex(0xFFB703), true);
        b.Rabbit(90, 330, 0.9f, Hex(0xB8A898));
    }

    private static void Vegetables(SceneBuilder b)
    {
        b.Sky(SkyKind.Morning, cloudsTo: 100);
        b.Cloud(420, 60, 0.8f);
        b.House(40, 240, 170, 110, Hex(0xF2E3C6), Hex(0xC0504D), Hex(0x457B9D));
        b.Tree(300, 240, 0.8f, 2);
        b.Fence(230, 610, 250, 60, Hex(0xFFFFFF));
        b.Place("perch", 360, 178, 560, 180);
        b.Ground(240, Hex(0x8CC45E));
        for (int r = 0; r < 3; r++)
        {
            // Beds sit at y 300, 366 and 432. Because y is declared inside the loop, each lambda
            // below captures its own bed's value; a single y declared outside would be shared by
            // the three lambdas.
            float y = 300 + r * 66;
            b.Solid(p => p.Box(20, y - 12, 560, 34, 14, Hex(0x9C6B45), 1.6f));
            // The same name is used for three separate strips, one per bed, at y 304 to 308, 370
            // to 374 and 436 to 440.
            b.Place("row", 40, y + 4, 560, y + 8);
            // Plants stand at x 50, 98 and so on to 530, eleven to a bed. The middle bed (r is 1)
            // gets cabbages and the outer two get carrots; the else pairs with this if inside the
            // inner loop.
            for (float x = 50; x < 570; x += 48)
                if (r == 1) b.Cabbage(x, y + 10); else b.Carrot(x, y + 6);
        }
        b.Wheelbarrow(420, 498, Hex(0x2A9D8F));
        b.WateringCan(100, 494, Hex(0xE9C46A));
        b.Cat(CatPose.Sit, Animals.CatCoats[0], 240, 496, 0.6f);
        b.Bird(420, 180, 0.7f, Hex(0xE63946));
        b.Butterfly(330, 190, 0.9f, Hex(0xFFD23F));
        b.Scarecrow(520, 300, Hex(0x8A5A35));
        b.Snail(350, 496, 0.8f, Hex(0xF7B2BD));
    }

    private static void PondGarden(SceneBuilder b)
    {
        b.Sky(SkyKind.Morning, cloudsTo: 90);
        b.Cloud(380, 60, 0.8f);
        b.Hills(190, 24, Hex(0xA8D672), 2, 1.4f);
        b.Ground(196, Hex(0x86C45A));
        b.Backdrop(p =>
        {
            p.FlatOval(300, 360, 300, 120, Hex(0x4FA3C7));
            // Painted over the darker oval, smaller and 8 higher, so the darker colour stays
            // visible as a rim that is widest along the bottom.
            p.FlatOval(300, 352, 286, 108, Hex(0x6CC3DE));
            foreach (var (x, y, r) in new[] { (120f, 330f, 20f), (180f, 400f, 16f), (470f, 410f, 22f), (420f, 320f, 14f), (260f, 420f, 15f) })
            {
                p.FlatOval(x, y, r, r * 0.55f, Hex(0x5DAA4C));
                // Cuts a notch into the lily pad by drawing a line in the colour of the inner
                // water oval, so the two colours must change together. For the pad at (120, 330)
                // with r 20, the line runs from the centre to (136, 326).
                p.Line(x, y, x + r * 0.8f, y - r * 0.2f, Hex(0x6CC3DE), 2.5f);
            }
        });
        b.Place("water", 140, 340, 460, 420);
        // Overlaps the "water" box but starts 10 higher and ends 40 sooner. Both ducks fall inside
        // this one, while the fish at y 396 falls only in "water".
        b.Place("pond", 200, 330, 420, 380);
        b.Solid(p =>
        {
            // The deck is a quadratic curve, so its middle lies halfway between the end height 280
            // and the control height 210, at y 245. The rail repeats it 30 higher. Both paths are
            // created inside the lambda and disposed when it returns, so nothing native outlives
            // the painting.
            using var arc = new SKPath();
            arc.MoveTo(330, 280); arc.QuadTo(430, 210, 530, 280);
            p.Stroke(arc, Hex(0xC0504D), 14);
            using var rail = new SKPath();
            rail.MoveTo(330, 250); rail.QuadTo(430, 180, 530, 250);
            p.Stroke(rail, Hex(0xC0504D), 5);
            for (int i = 0; i < 6; i++) { float x = 345 + i * 34, t = (x - 330) / 200f, y = 280 - 4 * t * (1 - t) * 70; p.Line(x, y, x, y - 30, Hex(0xC0504D), 4); }
        });
        b.Reeds(40, 330);
        b.Duck(250, 350, 0.8f, Critters.DuckColours[0]);
        b.Duck(320, 372, 0.6f, default, 1, true);
        b.Fish(200, 396, 0.5f, Hex(0xFF8C42), false);
        b.Frog(470, 404, 0.7f, Hex(0x8AC926));
        b.FlowerPatch(20, 220, 480, 5, 30);
        b.Bush(540, 470, 1.0f, Hex(0x5DAA4C), Hex(0xB983FF));
        b.Rock(360, 470, 70, 36, Hex(0xB0AAA0));
        b.Place("air", 60, 200, 300, 290);
        b.Dragonfly(160, 250, Hex(0x5EC8F2));
        b.Butterfly(260, 220, 0.9f, Hex(0xFFD23F));
        b.Snail(440, 492, 0.8f, Hex(0xF7B2BD));
        b.Cat(CatPose.Sit, Animals.CatCoats[1], 470, 270, 0.5f);
    }

    private static void Cottage(SceneBuilder b)
    {
        b.Sky(SkyKind.Morning, cloudsTo: 100);
        b.Sun(90, 80, 28);
        b.Cloud(420, 60, 0.6f);
        b.Hills(220, 24, Hex(0xB5DB7A), 3, 0.9f);
        b.House(200, 280, 210, 140, Hex(0xFFF1D6), Hex(0x8A5A35), Hex(0x2A9D8F));
        b.Tree(520, 280, 1.1f, 2);
        b.Tree(90, 270, 0.8f, 1);
        b.Ground(278, Hex(0x8ACB5F));
        // The x of 305 is the house's 200 plus half its width of 210, so moving or widening the
        // house means recomputing it.
        b.Path(305, 280, 300, 200, Hex(0xE8D2A6));
        b.Place("air", 60, 160, 540, 260);
        b.Bush(130, 320, 1.0f, Hex(0x5DAA4C), Hex(0xF25C78));
        b.Bush(480, 330, 1.0f, Hex(0x5DAA4C), Hex(0xFFC93C));
        b.FlowerPatch(10, 200, 420, 6, 38);
        b.FlowerPatch(400, 600, 430, 6, 38);
        b.Mailbox(430, 470);
        b.Dog(DogPose.Sit, Animals.DogCoats[3], 190, 480, 0.7f);
        b.Birdhouse(560, 480, Hex(0xF4A261));
        b.Butterfly(280, 180, 0.9f, Hex(0xFF8C42));
        // Shares x 560 with the birdhouse above, so the two have to move together.
        b.Bird(560, 326, 0.6f, Hex(0x5EC8F2));
        b.WateringCan(80, 490, Hex(0x2A9D8F));
    }

    private static void Orchard(SceneBuilder b)
    {
        b.Sky(SkyKind.Day, cloudsTo: 90);
        b.Sun(90, 70, 30);
        b.Cloud(420, 50, 0.8f);
        b.Hills(210, 30, Hex(0xB5DB7A), 2, 2.2f);
        b.Ground(226, Hex(0x93CC62));
        b.Backdrop(p =>
        {
            p.Box(-10, 250, 620, 50, 4, Hex(0xB8AFA2));
            // Lays three courses of stones at y 260, 276 and 292. The remainder of r shifts every
            // second course by 24, half the 48 step, so the joints do not line up. Stones are 44
            // wide, leaving gaps of 4, and the last course ends at 286 + 14 = 300, exactly the
            // foot of the wall box.
            for (float y = 260, r = 0; y < 300; y += 16, r++) for (float x = r % 2 * 24 - 10; x < 610; x += 48) p.Box(x, y - 6, 44, 14, 3, Hex(0xC9C0B2), 1.2f);
        });
        b.Tree(300, 400, 1.7f, 2);
        // The ladder uses the tree's ground line, y 400, so both appear to stand on the same spot.
        b.Add(K.Ladder, 382, 400, a: Indoor.Wood);
        b.Place("yard", 40, 440, 560, 494);
        b.Basket(120, 470, 100, Hex(0xF4F1DE));
        b.Harvest(470, 470, 1);
        b.Wheelbarrow(500, 420, Hex(0x2A9D8F));
        b.Cat(CatPose.Sit, Animals.CatCoats[7], 220, 486, 0.6f);
        b.Bird(140, 246, 0.7f, Hex(0x5EC8F2));
        b.Bee(500, 330, 1);
        b.Hedgehog(560, 494, 0.9f);
        b.Place("air", 440, 300, 560, 360);
        b.Butterfly(80, 360, 0.9f, Hex(0xFF8C42));
        // The strip ends at y 250, the top edge of the stone wall painted above, so a change of
        // wall height must be repeated here.
        b.Place("perch", 60, 248, 560, 250);
    }

    private static void Sunflowers(SceneBuilder b)
    {
        b.Sky(SkyKind.Sunset, cloudsTo: 110);
        b.Sun(300, 240, 56, Hex(0xFFB347));
        b.Cloud(120, 90, 0.8f, Hex(0xFFD9C7));
        b.Cloud(480, 60, 0.6f, Hex(0xFFD9C7));
        b.Hills(270, 20, Hex(0x8E7A4E), 4, 1.3f);
        b.Ground(280, Hex(0x6C9A45));
        // Rows at y 330, 400 and 470 use a growing base size of 60, 80 and 100, and each starts 20
        // further right so that stems do not form columns. Every flower calls b.Rf twice, once to
        // nudge x and once to vary the size, by up to 6 either way.
        for (int row = 0; row < 3; row++)
            for (float x = -10 + row * 20; x < 620; x += 56)
                b.Sunflower(x + b.Rf(-6, 6), 330 + row * 70, 60 + row * 20 + b.Rf(-6, 6));
        b.Bird(500, 160, 0.8f, Hex(0x3A3542));
        b.FlyingBird(160, 170, 1.4f);
        b.FlyingBird(190, 150, 1.0f);
        b.Scarecrow(420, 300, Hex(0xC0504D), true);
        b.Bee(220, 250, 1);
        b.Butterfly(560, 240, 0.9f, Hex(0xB983FF));
        b.Place("air", 60, 200, 560, 270);
    }

    private static void NightGarden(SceneBuilder b)
    {
        b.Sky(SkyKind.Night);
        b.Stars(60, 240);
        b.Moon(120, 90, 34);
        b.BigStar(320, 60, 0.8f, Hex(0xFFF3B0));
        b.Hills(240, 30, Hex(0x2F4A5A), 3, 1.1f);
        b.House(380, 290, 170, 110, Hex(0x6B6FA8), Hex(0x3E3A6E), Hex(0x8A5A35));
        // Centred 40 right of the house's x and 70 above its base line, so the light belongs to
        // the house and must follow it.
        b.Backdrop(p => p.Glow(420, 220, 40, Hex(0xFFE08A).WithAlpha(140)));
        b.Ground(288, Hex(0x3E6E4E));
        b.Tree(90, 320, 1.1f, 0);
        b.Shed(214, 292, Hex(0x5A6A9A), Hex(0x3E3A6E), flowers: false, s: 0.75f);
        b.Owl(94, 222, 0.8f, Hex(0x9C7A5A));
        b.Bush(262, 372, 1.0f, Hex(0x3E7A4E), Hex(0xF7B7C8));
        b.FlowerPatch(20, 600, 440, 10, 40);
        b.Bench(300, 420, Hex(0xC0504D));
        b.Cat(CatPose.Sit, Animals.CatCoats[2], 480, 476, 0.7f);
        b.Hedgehog(180, 486, 1);
        b.Lantern(520, 230, Hex(0x3A4A5A));
        b.Rabbit(570, 490, 0.8f, Hex(0xF4EEE6), true);
        b.Snail(390, 492, 0.8f, Hex(0xFFC93C));
        b.WateringCan(60, 490, Hex(0x2A9D8F));
        // Each firefly takes x and y once and uses them for both the glow and the dot, which keeps
        // the bright core in the middle of its halo.
        b.Backdrop(p => { for (int i = 0; i < 18; i++) { float x = p.Rf(20, 580), y = p.Rf(260, 480); p.Glow(x, y, 10, Hex(0xE9FF8A).WithAlpha(150)); p.Dot(x, y, 2.4f, Hex(0xF6FFB8)); } });
    }

    private static void Blossom(SceneBuilder b)
    {
        b.Sky(SkyKind.Morning, cloudsTo: 100);
        b.Cloud(460, 70, 0.8f);
        b.Cloud(250, 50, 0.5f);
        b.Hills(230, 30, Hex(0xC2E08E), 3, 0.1f);
        b.Tree(140, 300, 1.4f, 4);
        b.Tree(470, 270, 1.0f, 4);
        b.Ground(270, Hex(0x9CD46C));
        b.Place("air", 250, 150, 560, 260);
        b.Bench(250, 360, Hex(0xE9C46A));
        b.Birdhouse(560, 380, Hex(0x9B5DE5));
        // The y range begins at 280, just under the ground line of 270, so the petals lie on the
        // grass and none hang in the sky.
        b.Backdrop(p => { for (int i = 0; i < 36; i++) Shapes.DrawBadge(p.C, 3, new SKPoint(p.Rf(0, W), p.Rf(280, H)), p.Rf(3, 5), Hex(0xFBD3DE), i * 13); });
        b.FlowerPatch(20, 240, 480, 6, 34);
        b.Pond(420, 440, 110, 30);
        // Centred on the pond's x, since (340 + 500) / 2 is 420, and spanning its y of 440; it has
        // to move with the pond and the duck.
        b.Place("pond", 340, 434, 500, 450);
        b.Duck(400, 444, 0.6f, Critters.DuckColours[0]);
        b.Cat(CatPose.Loaf, Animals.CatCoats[5], 310, 318, 0.6f);
        b.Bird(120, 150, 0.8f, Hex(0x5EC8F2));
        b.Butterfly(350, 200, 1.1f, Hex(0xFFD23F));
        b.Kite(330, 80, 0.5f, Hex(0xE63946), Hex(0x5EC8F2), 300, 220);
        b.WateringCan(560, 490, Hex(0xE63946));
    }

    private static void Glasshouse(SceneBuilder b)
    {
        // The 380 is the line where glass meets floor. It returns in the tinted pane, the foot of
        // the bars and the top of the floor gradient, so change them together.
        b.Sky(SkyKind.Day, 380, cloudsTo: 100);
        b.Cloud(160, 70, 0.8f);
        b.Cloud(460, 60, 0.6f);
        b.Backdrop(p =>
        {
            p.FlatRect(0, 0, W, 380, Hex(0xE8F8F0).WithAlpha(90));
            using (var roof = PolyPath(0, 120, 300, 20, 600, 120)) p.Stroke(roof, Hex(0xF4F1EA), 8);
            // Glazing bars follow the roof slope: the lift is 0 at x 0, 25 at x 75 and 100 at the
            // ridge, x 300. Taking the lift off the top and adding it to the height keeps the foot
            // at 380, for example 20 + 360 at the ridge. The 300s assume a canvas 600 wide.
            for (float x = 0; x <= W; x += 75) p.Box(x - 3, 120 - (1 - Math.Abs(x - 300) / 300) * 100, 6, 260 + (1 - Math.Abs(x - 300) / 300) * 100, 2, Hex(0xF4F1EA), 1);
            p.Box(0, 240, W, 6, 2, Hex(0xF4F1EA), 1);
            p.Gradient(new SKRect(0, 380, W, H), Hex(0xB8A890), Hex(0x9C8A70));
        });
        b.Place("air", 100, 150, 500, 260);
        b.Place("floor", 40, 440, 560, 490);
        // The pots and the can at y 288 stand just above the table top, which is 380 - 86 = 294. A
        // new table height needs a new y for them.
        b.Table(30, 380, 240, 86, Indoor.Wood, null);
        b.Plant(70, 288, Indoor.Pots[0], 0.55f, 2);
        b.Plant(130, 288, Indoor.Pots[1], 0.5f, 1);
        b.Plant(190, 288, Indoor.Pots[4], 0.55f, 2);
        b.WateringCan(240, 288, Hex(0x2A9D8F));
        b.Table(330, 380, 240, 86, Indoor.Wood, null);
        b.Plant(370, 288, Indoor.Pots[5], 0.55f, 0);
        b.Plant(440, 288, Indoor.Pots[3], 0.6f, 3);
        b.Plant(510, 288, Indoor.Pots[2], 0.5f, 2);
        b.Plant(80, 480, Indoor.Pots[0], 1.0f, 3);
        b.Plant(520, 486, Indoor.Pots[4], 0.9f, 0);
        b.Cat(CatPose.Loaf, Animals.CatCoats[4], 300, 470, 0.7f);
        b.Butterfly(250, 200, 1, Hex(0xFF8C42));
        b.Butterfly(420, 180, 0.8f, Hex(0x80ED99));
        b.Boots(200, 486, Hex(0xE63946));
        b.Snail(400, 490, 0.8f, Hex(0xFFC93C));
        b.Lantern(300, 80, Hex(0x2A9D8F), false);
    }

    private static void Patio(SceneBuilder b)
    {
        b.Sky(SkyKind.Day, cloudsTo: 100);
        b.Sun(520, 60, 30);
        b.Cloud(180, 60, 0.7f);
        // Goes through the general Add call with named arguments. Here "b:" names a colour
        // parameter and has nothing to do with the builder variable b.
        b.Add(K.House, 130, 300, w: 240, h: 180, a: Hex(0xF2E3C6), b: Hex(0xC0504D), c: Hex(0x457B9D));
        b.Tree(520, 300, 1.1f, 0);
        b.Ground(290, Hex(0x8ACB5F));
        b.Backdrop(p =>
        {
            // Paving starts 50 below the ground line of 290, leaving a band of grass between the
            // house and the patio.
            p.Gradient(new SKRect(0, 340, W, H), Hex(0xD9C2A0), Hex(0xC2A880));
            for (float y = 360; y < H; y += 30) p.Line(0, y, W, y, Hex(0xB09470), 1.4f);
            for (float y = 340, r = 0; y < H; y += 30, r++) for (float x = r % 2 * 40; x < W; x += 80) p.Line(x, y, x, y + 30, Hex(0xB09470), 1.4f);
        });
        b.Place("floor", 40, 450, 560, 490);
        b.Place("air", 300, 180, 500, 300);
        b.CafeTable(300, 460, Hex(0x2A9D8F));
        b.Chair(360, 470, Hex(0xE9C46A), false);
        b.Plant(60, 470, Indoor.Pots[0], 0.9f, 2);
        b.Plant(140, 484, Indoor.Pots[2], 0.7f, 0);
        b.Plant(560, 470, Indoor.Pots[4], 0.8f, 3);
        b.Cat(CatPose.Sit, Animals.CatCoats[2], 210, 480, 0.75f);
        b.Butterfly(400, 250, 0.9f, Hex(0xB983FF));
        b.Bee(340, 220, 1);
        b.Birdhouse(440, 470, Hex(0x5EC8F2));
        b.Bird(446, 334, 0.6f, Hex(0xE63946));
        b.WateringCan(470, 494, Hex(0xE9C46A));
    }

    private static void RainyGarden(SceneBuilder b)
    {
        // Takes the place of the Sky call used by the other scenes. It runs to 300, past the
        // ground line of 290, so no gap opens at the horizon.
        b.Backdrop(p => p.Gradient(new SKRect(0, 0, W, 300), Hex(0x8A9BB4), Hex(0xC4CEDC)));
        b.Cloud(120, 60, 1.1f, Hex(0xDCE3EC));
        b.Cloud(430, 80, 1.0f, Hex(0xDCE3EC));
        b.Hills(260, 20, Hex(0x7AA860), 3, 0.4f);
        b.Tree(90, 290, 1.0f, 0);
        b.Fence(200, 610, 300, 60, Hex(0xF4F1EA));
        b.Ground(290, Hex(0x7CB85A));
        b.Place("lawn", 40, 460, 560, 494);
        // The puddles are tied to later props by hand-copied coordinates: the frog sits at the
        // second, and the duck and the "pond" strip at the third. Alpha 190 lets some grass show
        // through.
        b.Backdrop(p => { foreach (var (x, y, w) in new[] { (130f, 420f, 50f), (330f, 470f, 70f), (500f, 440f, 40f) }) p.FlatOval(x, y, w, 8, Hex(0x9FB6CC).WithAlpha(190)); });
        b.FlowerPatch(220, 600, 340, 8, 36);
        b.Umbrella(300, 470, Hex(0xFFB703), Hex(0xE63946));
        b.Boots(200, 476, Hex(0xFFD23F));
        b.Snail(420, 486, 1, Hex(0xF7B2BD));
        b.Snail(80, 476, 0.8f, Hex(0xFFC93C));
        b.Frog(330, 472, 0.8f, Hex(0x6DBB4E));
        b.Duck(500, 444, 0.6f, Critters.DuckColours[0]);
        b.Place("pond", 470, 440, 530, 446);
        b.Mushroom(560, 470, 1, Hex(0xE63946));
        b.Dog(DogPose.Sit, Animals.DogCoats[0], 130, 490, 0.6f);
        b.Rain(140);
    }

    private static void PumpkinPatch(SceneBuilder b)
    {
        b.Sky(SkyKind.Sunset, cloudsTo: 110);
        b.Cloud(420, 70, 0.8f, Hex(0xFFD9C7));
        b.Sun(160, 220, 40, Hex(0xFFB347));
        b.Hills(240, 26, Hex(0xC9A65A), 2, 2.7f);
        b.Ground(250, Hex(0x9C8A4E));
        b.Shed(110, 330, Hex(0xC0504D), Hex(0x5A4636), open: true);
        b.FallenLeaves(30, 300, H);
        // Encloses the positions of the five pumpkins below; widen it if one is moved out.
        b.Place("patch", 220, 380, 560, 490);
        b.Pumpkin(260, 400, 1.1f);
        b.Pumpkin(380, 420, 0.8f);
        b.Pumpkin(500, 400, 1.2f);
        b.Pumpkin(320, 470, 0.9f);
        b.Pumpkin(460, 480, 0.7f);
        b.Scarecrow(520, 330, Hex(0x8A5A35), true);
        b.Harvest(104, 486, 1);
        b.Cat(CatPose.Sit, Animals.CatCoats[2], 180, 480, 0.7f);
        b.HayBale(270, 340, 0.6f, 1);
        b.Boots(40, 494, Hex(0x2A9D8F));
        b.Lantern(198, 338, Hex(0x3A4A5A));
        b.Place("perch", 200, 132, 250, 134);
        b.Bird(110, 134, 0.6f, Hex(0xE76F51), true);
    }

}
