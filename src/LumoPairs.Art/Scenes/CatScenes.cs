/*
 * Paints the twenty pictures of the cat theme, one private method per picture, which fills the
 * SceneBuilder it is given through calls listed from back to front. The methods keep no state of
 * their own and are reached through All. What they share is the builder, its random source R and
 * the Coats helper, called first in each to shuffle the coats then picked as c[0], c[1] and so on.
 * Indoor scenes begin with Room and a floor height, outdoor ones with Sky. Calls to Place mark
 * tagged rectangles, the kind of place SceneRules.Landing consults when a change adds a prop.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;

namespace LumoPairs.Art;

/// <summary>The built-in cat theme: cats at home and out and about.</summary>
public static class CatScenes
{
    /// <summary>
    /// The scene methods are private, so a scene left out of this list cannot be reached from
    /// outside the class. Invoking an entry builds its picture on the caller's builder. The count
    /// matters where these pictures make up a theme: SceneRules.RepeatLimit(20) is 20 / 4 = 5, so a
    /// sixth picture with the same kind of change on the same kind of prop breaks the repeat rule.
    /// </summary>
    public static readonly Action<SceneBuilder>[] All =
    [
        LivingRoom, Kitchen, Bedroom, Garden, Rooftops, Library, WindowSeat, Playroom, Picnic, Beach,
        Attic, Bathroom, Greenhouse, Bakery, Fireside, Porch, Balcony, Harbour, Studio, Party,
    ];

    /// <summary>Coats in a random order, so the cats of one picture differ.</summary>
    public static Coat[] Coats(SceneBuilder b) => Animals.CatCoats.OrderBy(_ => b.R.Next()).ToArray();

    private static void LivingRoom(SceneBuilder b)
    {
        // The shuffle takes one b.R.Next() per entry of Animals.CatCoats before anything is
        // placed, so moving this call, or changing the number of coats, shifts the random numbers
        // that later uses of b.R get. Different indexes into c pick different entries.
        var c = Coats(b);
        // The floor height given to Room. Furniture is placed from it: the sofa stands at 370 and
        // the cat on it at 370 - 64 = 306. Props with plain numbers, such as the rug at 445, stay
        // put when f changes.
        float f = 370;
        b.Room(Hex(0xF6D5B8), 2, f, Hex(0xC98F5E), 0);
        b.Window(50, 70, 130, 140, SkyKind.Day, Hex(0xFFFFFF), Hex(0xE76F51), 1);
        // Shelf takes left end, right end and height, where WallShelf takes left, height and
        // width. This one runs along the window as a sill: 50 + 130 = 180 is its right end, and
        // 214 lies just below the window's bottom at 70 + 140 = 210. The vase repeats the 214 to
        // stand on it.
        b.Shelf(50, 180, 214);
        b.Vase(150, 214, Hex(0x457B9D), Hex(0xF25C78), 1);
        b.Frame(420, 70, 100, 76, Hex(0xB9834F), 0);
        b.Clock(300, 100, 26, Hex(0x2A9D8F));
        b.Sofa(220, f, 280, Hex(0x4FA3A5));
        b.Cushion(244, f - 104, 44, 34, Hex(0xF4A261));
        b.Cushion(436, f - 100, 40, 30, Hex(0xE9C46A));
        // Comes after the sofa and cushions because later props are drawn over earlier ones.
        // SceneRules.MayLieOver lets a prop lie over scenery, but over a figure it accepts just a
        // holder whose box contains the figure's anchor, so furniture moved below a cat in the
        // list can become a reported overlap.
        b.Cat(CatPose.Loaf, c[0], 360, f - 64, 0.8f);
        b.Plant(36, f + 8, Indoor.Pots[0], 0.9f, 3);
        b.FloorLamp(555, f + 6, Hex(0xFFD6A5), true);
        b.Rug(300, 445, 200, 38, Hex(0xE9C46A), Hex(0xE76F51));
        b.Cat(CatPose.Sit, c[1], 160, 452, 1.05f);
        b.Yarn(420, 440, 16, Hex(0xE63946));
        b.Yarn(500, 462, 12, Hex(0x457B9D), false);
        b.ToyMouse(270, 478, Hex(0xB0A8B9));
        b.Slipper(560, 486, Hex(0x9B5DE5), false);
    }

    private static void Kitchen(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 360;
        b.Room(Hex(0xDDEFE4), 3, f, Hex(0xEADBC4), 1);
        b.HangingCupboard(30, 40, 220, 86, Hex(0xF2E3C6));
        b.Window(330, 60, 130, 110, SkyKind.Morning, Hex(0xFFFFFF), null, 1);
        b.Shelf(340, 450, 184);
        b.Plant(360, 184, Indoor.Pots[4], 0.45f, 2);
        b.Cup(430, 184, Hex(0xE9C46A));
        // Things on a cupboard stand at its base minus its height minus 10: 360 - 120 - 10 = 230,
        // written f - 130 below. Bedroom, Attic and Bakery use the same sum, so a new base or
        // height here means moving what stands on top.
        b.Cupboard(30, f, 250, 120, Hex(0xF2E3C6), Hex(0xB9834F));
        b.Teapot(70, f - 130, Hex(0xE76F51), kettle: true);
        b.Jar(124, f - 130, Hex(0x2A9D8F), Hex(0xF4A261));
        b.Jar(154, f - 130, Hex(0xE63946), Hex(0xE9C46A));
        b.Bottle(184, f - 130, Hex(0x9B5DE5), 2);
        b.Cat(CatPose.Sit, c[0], 236, f - 130, 0.72f);
        // On this table the sum is base minus height minus 6: 430 - 100 - 6 = 324, written f - 36.
        // The x values 390, 450 and 505 keep within the table's 350 to 550.
        b.Table(350, f + 70, 200, 100, Indoor.Wood, Hex(0xE76F51));
        b.FruitBowl(390, f - 36);
        b.Cake(450, f - 36, Hex(0xF7B2BD), 1);
        b.FishBowl(505, f - 36);
        b.Chair(540, f + 90, Hex(0xC98F5E), true);
        b.Cat(CatPose.Walk, c[1], 200, 470, 0.85f);
        b.FoodBowl(320, 476, Hex(0x457B9D), Hex(0xC8763E));
        b.Clock(530, 70, 22, Hex(0xE63946));
    }

    private static void Bedroom(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 360;
        b.Room(Hex(0xC9B6E4), 1, f, Hex(0x9C86B8), 2);
        b.Window(400, 60, 130, 130, SkyKind.Night, Hex(0xF7F1E3), Hex(0x5E60CE), 2);
        b.Frame(120, 70, 80, 90, Hex(0xE9C46A), 4);
        b.Clock(260, 90, 22, Hex(0x457B9D));
        b.Bed(40, f + 40, 300, Indoor.Wood, Hex(0xF4A261));
        b.Cat(CatPose.Curl, c[0], 230, f - 44, 0.7f);
        b.Cupboard(360, f + 40, 80, 80, Hex(0xE9D8A6), Hex(0xB9834F));
        // The lamp and cup share the cupboard's top: 400 - 80 - 10 = 310, which is f - 50.
        b.TableLamp(385, f - 50, Hex(0xFFD6A5));
        b.Cup(420, f - 50, Hex(0xF4F1DE), 1);
        b.StripedRug(300, 440, 200, 40, Hex(0xF7F1E3), Hex(0x5E60CE));
        b.Plant(574, f + 30, Indoor.Pots[3], 0.66f, 0);
        b.Teddy(530, 490, Hex(0xC8946A));
        b.Cat(CatPose.Sit, c[1], 440, 452, 0.9f);
        // Books takes left, right, base and height, so this row fills x 70 to 150 and stands at
        // 488.
        b.Books(70, 150, 488, 30);
        b.Slipper(220, 476, Hex(0xF7B2BD), false);
        b.Slipper(262, 486, Hex(0xF7B2BD), true);
    }

    private static void Garden(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Day, cloudsTo: 110);
        b.Sun(520, 70, 34);
        b.Cloud(140, 80, 0.9f);
        b.Cloud(360, 50, 0.6f);
        b.Hills(250, 30, Hex(0xA8D672), 3, 0.5f);
        b.Hills(290, 20, Hex(0x86C45A), 4, 2.1f);
        b.Tree(90, 300, 1.1f, 2);
        b.Fence(150, 600, 320, 70, Hex(0xFFFFFF));
        // Place takes two opposite corners, not a width and height. This perch is a strip 2 high
        // near the fence's top at 320 - 70 = 250. The tag "perch" is not in SceneRules.AirPlaces,
        // so this place alone does not let Landing accept an added prop that flies.
        b.Place("perch", 190, 240, 420, 242);
        b.Ground(318, Hex(0x7CBF52));
        b.Path(330, 318, 300, 200, Hex(0xE8D2A6));
        // Landing refuses an added flier unless a place that holds it and suits its kind has an
        // air tag, and refuses a prop that does not fly when the matching places are all air. Both
        // butterflies, at (230, 250) and (400, 300), lie within this rectangle.
        b.Place("air", 180, 180, 560, 300);
        b.Place("lawn", 30, 420, 200, 495);
        b.Shed(520, 330, Hex(0x5EC8F2), Hex(0x8A5A35));
        b.Place("perch", 500, 134, 540, 136);
        b.Bird(520, 136, 0.8f, Hex(0xE63946));
        b.Bird(300, 240, 0.7f, Hex(0xFFB703), true);
        b.FlowerPatch(20, 220, 380, 7, 40);
        b.FlowerPatch(430, 590, 400, 5, 44);
        b.Bush(470, 470, 1.1f, Hex(0x5DAA4C), Hex(0xF7B7C8));
        b.Cat(CatPose.Walk, c[0], 330, 440, 0.95f);
        b.Cat(CatPose.Sit, c[1], 120, 470, 0.9f);
        b.Cat(CatPose.Peek, c[2], 480, 436, 0.7f);
        b.Butterfly(230, 250, 1.1f, Hex(0xFF8C42));
        b.Butterfly(400, 300, 0.9f, Hex(0xB983FF));
        b.Ball(228, 476, 14, Hex(0xFFD23F), Hex(0xE63946));
        b.Snail(60, 492, 0.8f, Hex(0xF7B2BD));
    }

    private static void Rooftops(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Night);
        b.Stars(70, 260);
        b.Moon(470, 90, 40);
        b.BigStar(110, 60, 1, Hex(0xFFF3B0));
        b.Cloud(220, 120, 0.7f, Hex(0x5A6AA6));
        b.Backdrop(p =>
        {
            for (int i = 0; i < 5; i++)
            {
                // Heights vary by arithmetic instead of random numbers, so repeated drawing gives
                // the same skyline: i * 37 % 70 runs 0, 37, 4, 41, 8, making h 300, 337, 304, 341,
                // 308. Buildings 120 wide at steps of 130 leave gaps of 10, and the extra 10 of
                // height carries them past the bottom edge.
                float x = i * 130 - 20, h = 300 + (i * 37 % 70);
                p.Box(x, H - h, 120, h + 10, 2, Hex(0x3E4A7A));
                // Nine windows in three columns and three rows. The test (i + k + r) % 3 == 0
                // picks three of them per building for the yellow, along a diagonal that shifts
                // from one building to the next.
                for (int k = 0; k < 3; k++)
                    for (int r = 0; r < 3; r++)
                        p.Box(x + 14 + k * 36, H - h + 60 + r * 50, 22, 28, 3, (i + k + r) % 3 == 0 ? Hex(0xFFD66B) : Hex(0x2A3560), 1.2f);
            }
        });
        b.Solid(p =>
        {
            // PolyPath returns a disposable path, so the using frees it as soon as the fill is
            // done. The roof goes first because the tile rows and chimney below are painted onto
            // it.
            using (var roof = PolyPath(-10, 320, 260, 250, 610, 330, 610, 510, -10, 510)) p.Fill(roof, Hex(0xB5523B));
            for (int i = 0; i < 9; i++) p.Curve(Hex(0x8E3B2A), 2, 0, 336 + i * 20, 260, 266 + i * 20, 600, 346 + i * 20);
            p.Box(90, 230, 46, 70, 3, Hex(0xA0614A));
            p.Box(84, 222, 58, 14, 3, Hex(0x7D4A38));
            p.Curve(Hex(0xE3E3F0), 1.5f, 150, 170, 300, 200, 600, 160);
        });
        // The height of each piece is a slope plus a small wobble: the slope gives 170.6 at x =
        // 160 and about 194.4 at x = 556, and the sine adds at most 2 either way. The sine depends
        // on x alone, so the wobble is the same on each build.
        foreach (var (x, col) in new[] { (160f, Hex(0xE76F51)), (320f, Hex(0x5EC8F2)), (372f, Hex(0xFFD23F)), (556f, Hex(0xF7B2BD)) })
            b.Laundry(x, 170 + (x - 150) * 0.06f + (float)Math.Sin(x) * 2, col);
        b.Plant(390, 280, Indoor.Pots[0], 0.55f, 2);
        b.Cat(CatPose.Sit, c[0], 262, 256, 0.9f);
        b.Cat(CatPose.Walk, c[1], 470, 318, 0.85f, true);
        b.Cat(CatPose.Loaf, c[2], 150, 400, 0.8f);
        // Perches on the chimney drawn in the Solid call above: 90 + 46 / 2 = 113 is its middle,
        // and 212 is 10 above the cap's top at 222. Moving the chimney means moving the bird too.
        b.Bird(113, 212, 0.6f, Hex(0x9DA6B0));
    }

    private static void Library(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 380;
        b.Room(Hex(0x9DC3A5), 4, f, Hex(0x9A6A48), 0);
        b.Bookcase(20, f, 190, 300, Indoor.DarkWood);
        // The bookcase is 300 high, so f - 300 = 80 is its top; this shelf, the vase and the
        // candle repeat that height to rest there.
        b.Shelf(30, 200, f - 300);
        b.Vase(60, f - 300, Hex(0x2A9D8F), Hex(0xF25C78), 2);
        b.Candle(170, f - 300, Hex(0xF4F1EA));
        b.Bookcase(420, f, 160, 250, Indoor.Wood);
        b.Cat(CatPose.Loaf, c[0], 500, f - 252, 0.6f);
        b.Armchair(240, f, Hex(0xC0504D));
        b.Cushion(250, f - 100, 36, 28, Hex(0xF4A261));
        b.Cat(CatPose.Curl, c[1], 300, f - 64, 0.55f);
        b.FloorLamp(385, f + 4, Hex(0xE9C46A), true);
        b.Frame(260, 60, 90, 70, Hex(0xE9C46A), 1);
        b.Clock(388, 96, 20, Hex(0xB9834F));
        b.Rug(300, 450, 230, 36, Hex(0x2A9D8F), Hex(0xE9C46A));
        b.BookPile(130, 470, 4, 2);
        // Shares x = 130 with the book pile and stands 470 - 414 = 56 above the pile's base, so
        // the two have to be moved together.
        b.Globe(130, 414, Hex(0x5EC8F2));
        b.Cat(CatPose.Sit, c[2], 230, 470, 0.9f);
        b.Cup(450, 470, Hex(0xF4F1DE));
        b.Yarn(514, 460, 14, Hex(0x9B5DE5), false);
        b.Candle(572, 492, Hex(0xF4F1EA));
        b.ToyMouse(350, 492, Hex(0xB0A8B9));
    }

    private static void WindowSeat(SceneBuilder b)
    {
        var c = Coats(b);
        b.Room(Hex(0xF3E0C0), 3, 400, Hex(0xB07A4F), 0);
        b.Window(130, 50, 340, 220, SkyKind.Sunset, Hex(0xFFFFFF), Hex(0x2A9D8F), 1);
        // Both birds must stay inside the window, which covers x 130 to 470 and y 50 to 270:
        // MayLieOver lets a thing of the sky lie over the backdrop, other sky things and props
        // that show sky, and nothing else.
        b.FlyingBird(230, 110, 1.2f);
        b.FlyingBird(260, 96, 0.9f);
        b.Birdcage(560, 40, Hex(0xFFB703));
        b.Solid(p =>
        {
            p.Box(90, 290, 420, 60, 10, Hex(0xE9C46A));
            p.Box(90, 340, 420, 60, 6, Hex(0xC98F5E));
            // Four panels 90 wide at steps of 102 start at 104, 206, 308 and 410. The last ends at
            // 500, inside the seat's right edge at 90 + 420 = 510.
            for (int i = 0; i < 4; i++) p.Box(104 + i * 102, 350, 90, 40, 6, Lt(Hex(0xC98F5E), 0.1f), 1.4f);
        });
        b.Cushion(110, 252, 70, 44, Hex(0xE76F51));
        b.Cushion(430, 256, 64, 40, Hex(0x457B9D));
        b.Cat(CatPose.Loaf, c[0], 300, 294, 1.0f);
        b.Cat(CatPose.Sit, c[1], 200, 296, 0.8f);
        b.Books(380, 420, 296, 26);
        b.Plant(50, 410, Indoor.Pots[2], 1.0f, 0);
        b.Plant(556, 410, Indoor.Pots[5], 0.9f, 1);
        b.Cat(CatPose.Walk, c[2], 380, 478, 0.8f, true);
        b.Ball(190, 460, 16, Hex(0xFFD23F), Hex(0xE63946));
        b.ToyMouse(270, 486, Hex(0x9DA6B0));
    }

    private static void Playroom(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 350;
        b.Room(Hex(0xFFE3A3), 1, f, Hex(0x8FC1E3), 2);
        b.WallShelf(60, 120, 170);
        b.Teddy(100, 120, Hex(0xD9A066));
        b.Books(150, 220, 120, 40);
        b.Frame(290, 60, 80, 60, Hex(0xE76F51), 3);
        b.Clock(412, 80, 20, Hex(0x2A9D8F));
        b.Kite(470, 130, 0.7f, Hex(0xE63946), Hex(0xFFD23F), 520, 230);
        b.CatTree(520, f + 40, Hex(0x9B5DE5));
        b.Cat(CatPose.Loaf, c[0], 530, f - 146, 0.55f);
        b.CardboardBox(250, f + 60, 100, 70);
        // Set in the middle of the box, 250 + 100 / 2 = 300, and 2 below its top edge at 410 - 70
        // = 340, so the cat seems to look out of it.
        b.Cat(CatPose.Peek, c[1], 300, f - 8, 0.8f);
        b.Blocks(60, 440);
        b.Ball(200, 455, 20, Hex(0x4CC9F0), SKColors.White);
        b.Cat(CatPose.Sit, c[2], 400, 470, 0.7f);
        // The fourth cat, and the highest index into the shuffled coats in this class: with fewer
        // than four entries in Animals.CatCoats this line would throw.
        b.Cat(CatPose.Walk, c[3], 276, 494, 0.55f);
        b.Yarn(470, 476, 12, Hex(0xF25C78));
        b.ToyMouse(560, 488, Hex(0x9DA6B0));
        b.RubberDuck(346, 490, Hex(0xFFD23F));
    }

    private static void Picnic(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Morning, cloudsTo: 110);
        b.Cloud(460, 70, 0.8f);
        b.Cloud(120, 50, 0.5f);
        b.Kite(330, 80, 0.7f, Hex(0x9B5DE5), Hex(0x80ED99), 250, 300);
        b.Hills(230, 26, Hex(0xB5DB7A), 3, 1.2f);
        b.Tree(70, 290, 1.2f, 0);
        b.Tree(540, 280, 0.9f, 4);
        b.Ground(270, Hex(0x8CCB5E));
        b.Place("air", 100, 280, 560, 350);
        b.Place("lawn", 40, 470, 580, 495);
        b.Pond(470, 320, 90, 26);
        // Laid before the basket, cups, cake and cat, which then appear on top of it.
        b.PicnicBlanket(290, 420, 330, 110, Hex(0xE63946));
        b.PicnicBasket(380, 420);
        b.Cup(250, 410, Hex(0x5EC8F2));
        b.Cup(280, 440, Hex(0xFFD23F), 2);
        b.Cake(320, 452, Hex(0xF7B2BD), 0);
        b.Cat(CatPose.Loaf, c[0], 190, 440, 0.8f);
        b.Cat(CatPose.Sit, c[1], 520, 470, 0.9f);
        b.Balloon(560, 250, 0.9f, Hex(0xF25C78));
        b.Butterfly(140, 330, 0.9f, Hex(0x5EC8F2));
        b.Bee(420, 300, 1);
        b.FlowerPatch(20, 120, 490, 4, 30);
    }

    private static void Beach(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Morning, 200, cloudsTo: 100);
        b.Cloud(470, 60, 0.7f);
        b.Backdrop(p =>
        {
            p.Gradient(new SKRect(0, 170, W, 260), Hex(0x5AB6DA), Hex(0x8FD3E4));
            // Starts at 250 although the sea above runs to 260, so the two bands overlap and leave
            // no gap; the later one covers the join.
            p.Gradient(new SKRect(0, 250, W, H), Hex(0xE9D3A6), Hex(0xD6B985));
            // a rocky shelf runs out into the sea on the left
            using (var shelf = PolyPath(-10, 300, 60, 262, 170, 270, 230, 300, 250, 360, 200, 420, -10, 430)) p.Fill(shelf, Hex(0x8E8C94));
            using (var shelf2 = PolyPath(380, 330, 470, 300, 600, 296, 610, 390, 470, 400)) p.Fill(shelf2, Hex(0x9D9AA3));
            p.FlatOval(330, 420, 150, 44, Hex(0x6CC3DE));
            p.FlatOval(330, 416, 136, 36, Hex(0x8AD6EA));
            // Ripples on the pool, one every 40. The remainder is taken before the multiplication,
            // so i % 2 * 8 is 0 or 8 and the starting heights alternate between 410 and 418.
            for (int i = 0; i < 5; i++) p.Curve(Hex(0xFFFFFF).WithAlpha(120), 2, 230 + i * 40, 410 + i % 2 * 8, 250 + i * 40, 404, 270 + i * 40, 410);
        });
        // The tag "sea" is not among SceneRules.AirPlaces while "water" below is. To Landing this
        // strip therefore counts as somewhere things stand, which suits a boat, and the pool as
        // somewhere for kinds that fly or swim.
        b.Place("sea", 260, 214, 560, 240);
        b.Sailboat(420, 232, 0.45f, Hex(0x457B9D), Hex(0xFFE3A3));
        b.Place("water", 220, 404, 440, 432);
        b.Place("sand", 40, 470, 580, 494);
        b.Rock(480, 330, 70, 36, Hex(0x7D7A85));
        b.Cat(CatPose.Sit, c[0], 110, 300, 0.75f);
        b.Bucket(180, 300, Hex(0xE63946));
        b.Cat(CatPose.Walk, c[1], 520, 330, 0.6f, true);
        b.Starfish(270, 424, 0.7f, Hex(0xFF8C42), 20);
        b.Fish(380, 418, 0.45f, Hex(0xFFD23F), true);
        b.Crab(110, 476, 0.7f, Hex(0xE94F37));
        b.Shell(200, 484, 0.7f, Hex(0xB8A8F7));
        b.Clam(500, 476, 0.8f, Hex(0xF7B2BD), true);
        b.Seagull(300, 110, 1.1f);
        b.Cat(CatPose.Loaf, c[2], 420, 488, 0.6f);
    }

    private static void Attic(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 380;
        b.Room(Hex(0xE7C9A0), 0, f, Hex(0xA57246), 0);
        b.Backdrop(p =>
        {
            using (var slope = PolyPath(0, 0, 220, 0, 0, 200)) p.Fill(slope, Hex(0xC9A477), 0);
            using (var slope2 = PolyPath(600, 0, 380, 0, 600, 200)) p.Fill(slope2, Hex(0xC9A477), 0);
            // Rafters of the left slope, drawn from the top edge to the left edge. They shorten
            // towards the corner's far end as i grows: the line from x = 0 ends at y = 200, and
            // the one from x = 150 ends at 200 - 135 = 65.
            for (int i = 0; i < 4; i++) p.Line(i * 50, 0, 0, 200 - i * 45, Hex(0xA57F55), 3);
        });
        b.Window(260, 40, 80, 80, SkyKind.Day, Hex(0xFFFFFF), null);
        b.Lantern(380, 80, Hex(0x3A4A5A));
        b.Frame(200, 150, 60, 70, Hex(0xB9834F), 2);
        b.CardboardBox(40, f + 20, 110, 80);
        // Stacked on the larger box: its base, f - 60 = 320, is the lower box's top at 400 - 80.
        // Its own top is 260, and the cat looks out 8 below that, at f - 112 = 268.
        b.CardboardBox(60, f - 60, 80, 60);
        b.Cat(CatPose.Peek, c[0], 100, f - 112, 0.65f);
        b.Cupboard(420, f + 10, 150, 150, Hex(0x8FB8A8), Indoor.Wood);
        b.Plant(550, f - 150, Indoor.Pots[1], 0.55f, 1);
        b.Globe(446, f - 150, Hex(0x457B9D));
        b.Cat(CatPose.Sit, c[1], 494, f - 150, 0.6f);
        b.Rug(310, 440, 170, 34, Hex(0x9B5DE5), Hex(0xFFD23F));
        b.RockingChair(250, 420, Hex(0xB9834F));
        b.Cat(CatPose.Walk, c[2], 350, 462, 0.85f, true);
        b.Teddy(180, 480, Hex(0xE9C46A));
        b.Ball(560, 460, 18, Hex(0xE63946), SKColors.White);
        b.Yarn(110, 468, 13, Hex(0x457B9D));
        b.Boots(470, 492, Hex(0x2A9D8F));
    }

    private static void Bathroom(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 380;
        b.Room(Hex(0xD6EEF0), 3, f, Hex(0xF2F2EE), 1);
        b.Window(430, 60, 110, 100, SkyKind.Day, Hex(0xFFFFFF), Hex(0xF7B2BD), 1);
        b.WallMirror(320, 110, 34, Hex(0xE9C46A));
        // Spans x 250 to 390 at y = 210. The bottles and the plant repeat the 210 and keep their x
        // between 272 and 366.
        b.WallShelf(250, 210, 140);
        b.Bottle(272, 210, Hex(0x2A9D8F), 0);
        b.Bottle(302, 210, Hex(0xF25C78), 1);
        b.Plant(336, 210, Indoor.Pots[3], 0.35f, 1);
        b.Bottle(366, 210, Hex(0x9B5DE5), 2);
        b.TowelRail(520, 220, 56, 80, Hex(0x5EC8F2));
        b.Bathtub(140, f + 50, 230, Hex(0xF4F1EA));
        b.Cat(CatPose.Peek, c[0], 120, f - 50, 0.8f);
        b.RubberDuck(210, f - 56, Hex(0xFFD23F));
        b.StripedRug(310, 432, 170, 36, Hex(0xFFFFFF), Hex(0x5EC8F2));
        b.Cat(CatPose.Sit, c[1], 400, 470, 0.9f);
        b.Plant(565, f + 60, Indoor.Pots[5], 0.8f, 3);
        b.RubberDuck(490, 486, Hex(0xF7B2BD));
        b.Slipper(300, 490, Hex(0xE76F51), false);
        b.Clock(560, 80, 18, Hex(0x457B9D));
    }

    /// <summary>
    /// Shows a furnished room around knitting yarn, with a table, an armchair and a wall shelf, and
    /// has a single potted plant on the floor.
    /// </summary>
    private static void Greenhouse(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 370;
        b.Room(Hex(0xE9D6E8), 0, f, Hex(0xB48A6A), 0);
        b.Window(420, 50, 140, 130, SkyKind.Morning, Hex(0xFFFFFF), Hex(0x9B5DE5), 1);
        b.WallShelf(60, 110, 190);
        b.Jar(86, 110, Hex(0xF25C78), Hex(0xE9C46A));
        b.Bottle(122, 110, Hex(0x2A9D8F), 1);
        b.Vase(158, 110, Hex(0xE9C46A), Hex(0xB983FF), 1);
        b.Clock(300, 90, 22, Hex(0x9B5DE5));
        b.Table(40, f + 20, 260, 86, Indoor.LightWood, Hex(0xA8DADC));
        b.Basket(60, f - 66, 90, Hex(0xF4A261));
        b.Yarn(184, f - 66, 16, Hex(0xE63946));
        b.Yarn(252, f - 66, 12, Hex(0x457B9D), false);
        // Listed after the basket so that the cat is drawn over it; at x = 110 it falls within the
        // basket's 60 to 150, and it sits 14 above the basket's base.
        b.Cat(CatPose.Loaf, c[0], 110, f - 80, 0.5f);
        b.Armchair(340, f + 10, Hex(0x9B5DE5));
        b.Cushion(352, f - 90, 40, 30, Hex(0xFFD23F));
        b.Cat(CatPose.Curl, c[1], 414, f - 56, 0.5f);
        b.StripedRug(300, 452, 220, 38, Hex(0xF7F1E3), Hex(0xE76F51));
        b.CardboardBox(80, 478, 90, 60);
        b.Cat(CatPose.Sit, c[2], 260, 470, 0.85f);
        b.Yarn(360, 480, 14, Hex(0xFFD23F));
        b.ToyMouse(440, 486, Hex(0xB0A8B9));
        b.Plant(560, f + 40, Indoor.Pots[2], 0.8f, 1);
        b.Slipper(510, 492, Hex(0x2A9D8F), true);
    }

    private static void Bakery(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 360;
        b.Room(Hex(0xF7E1C8), 1, f, Hex(0xB9834F), 0);
        b.WallShelf(50, 150, 220);
        b.Jar(80, 150, Hex(0xE63946), Hex(0xF4A261));
        b.Jar(115, 150, Hex(0x2A9D8F), Hex(0x8B5E3C));
        b.Bottle(150, 150, Hex(0x457B9D), 1);
        b.Vase(200, 150, Hex(0xE9C46A), Hex(0xF25C78), 0);
        b.Clock(330, 90, 24, Hex(0xE76F51));
        b.Window(410, 60, 150, 120, SkyKind.Morning, Hex(0xFFFFFF), Hex(0xE76F51), 2);
        b.Cupboard(30, f + 40, 320, 110, Hex(0xF2E3C6), Hex(0xB9834F));
        // The cakes, teapot and cat share the counter's top, 400 - 110 - 10 = 280, which is f -
        // 80.
        b.Cake(80, f - 80, Hex(0xF7B2BD), 0);
        b.Cake(140, f - 80, Hex(0x8B5E3C), 1);
        b.Cake(190, f - 80, Hex(0xE63946), 2);
        b.Teapot(255, f - 80, Hex(0x2A9D8F));
        b.Cat(CatPose.Sit, c[0], 310, f - 80, 0.6f);
        b.Table(410, f + 110, 160, 84, Indoor.Wood, Hex(0xF4A261));
        b.Cup(445, f + 20, Hex(0x5EC8F2), 1);
        b.Cake(500, f + 20, Hex(0xB5E48C), 1);
        b.Chair(560, f + 130, Hex(0xC98F5E), true);
        b.Cat(CatPose.Loaf, c[1], 250, 486, 0.75f);
        b.FoodBowl(120, 488, Hex(0xE63946), Hex(0xC8763E));
        b.ToyMouse(360, 492, Hex(0xF7B2BD));
    }

    private static void Fireside(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 380;
        b.Room(Hex(0xC8D6C0), 4, f, Hex(0x9A6A48), 0);
        b.Window(450, 70, 110, 120, SkyKind.Night, Hex(0xFFFFFF), Hex(0x9B5DE5), 2);
        b.Frame(255, 70, 70, 60, Hex(0xE9C46A), 0);
        b.Fireplace(200, f);
        b.Shelf(200, 380, 198);
        b.Candle(222, 198, Hex(0xF4F1EA));
        b.Vase(352, 198, Hex(0x457B9D), Hex(0xE63946), 2);
        // The three stockings hang 16 below the mantel at 198, spaced 54 apart around 290, the
        // middle of its span from 200 to 380.
        b.Stocking(236, 214, Hex(0xE63946));
        b.Stocking(290, 214, Hex(0x2A9D8F));
        b.Stocking(344, 214, Hex(0xFFD23F));
        b.Armchair(10, f, Hex(0xC0504D));
        b.Cat(CatPose.Curl, c[0], 66, f - 64, 0.58f);
        b.Rug(300, 448, 200, 34, Hex(0xE63946), Hex(0xF4F1DE));
        b.Cat(CatPose.Loaf, c[1], 300, 440, 0.8f);
        b.FestiveTree(525, 466, 0.95f, Hex(0xE63946));
        // Covers the two gifts below, at (460, 486) and (572, 488). Landing checks added props
        // alone, so what a place governs is where another gift may go.
        b.Place("gifts", 440, 482, 590, 490);
        b.Gift(460, 486, Hex(0x2A9D8F), Hex(0xFFD23F), 0);
        b.Gift(572, 488, Hex(0xF25C78), Hex(0xFFFFFF), 1);
        b.Yarn(130, 468, 14, Hex(0x2A9D8F));
        b.Cup(206, 492, Hex(0xF4F1DE), 1);
    }

    private static void Porch(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Sunset, 300, cloudsTo: 100);
        b.Cloud(520, 60, 0.6f, Hex(0xFFD9C7));
        b.Hills(300, 20, Hex(0xD9A45B), 3, 0.6f);
        b.Tree(500, 350, 1.1f, 3);
        b.Backdrop(p =>
        {
            p.Box(-10, -10, 390, 380, 2, Hex(0xE6D3B3));
            // Board lines every 22 from 10 to 362. The window and door are painted afterwards and
            // so hide the lines behind them.
            for (float y = 10; y < 370; y += 22) p.Line(-10, y, 380, y, Hex(0xCDB994), 1.5f);
            p.Box(60, 150, 110, 100, 4, Hex(0xFFF3D6));
            p.Box(68, 158, 94, 84, 3, Hex(0xF9C784), 1.4f);
            p.Line(115, 158, 115, 242, Hex(0xFFF3D6), 4);
            p.Line(68, 200, 162, 200, Hex(0xFFF3D6), 4);
            p.Box(220, 130, 100, 240, 6, Hex(0x7D4E34));
            p.Dot(300, 260, 5, Hex(0xFFD43B));
            p.Box(-10, -10, 620, 40, 2, Hex(0x8A5A35));
            p.Gradient(new SKRect(0, 370, W, H), Hex(0xB9834F), Hex(0x8A5A35));
            for (float y = 384; y < H; y += 18) p.Line(0, y, W, y, Hex(0x7D4E34), 1.4f);
        });
        b.Place("porch", 40, 440, 560, 486);
        // Lies partly within "porch". Landing gathers every matching tag at a spot, so where the
        // two overlap a prop may be added if its kind lists either one. The three pumpkins stand
        // inside this rectangle.
        b.Place("patch", 340, 466, 580, 486);
        b.Lantern(270, 90, Hex(0x3A4A5A));
        b.Frame(270, 180, 40, 30, Hex(0xE9C46A), 3);
        // Seven posts, from x = 400 to 580, start at 340 and tuck 2 under the rail, which ends at
        // 342. The cat walking at x = 480 is placed later and so passes in front.
        b.Solid(p => { p.Box(390, 330, 220, 12, 4, Hex(0xF4F1EA)); for (float x = 400; x < 600; x += 30) p.Box(x, 340, 8, 40, 3, Hex(0xF4F1EA)); });
        b.RockingChair(110, 430, Hex(0xB9834F));
        b.Cat(CatPose.Loaf, c[0], 104, 380, 0.55f);
        b.Pumpkin(396, 474, 1.0f);
        b.Pumpkin(454, 482, 0.7f);
        b.Pumpkin(548, 478, 0.9f);
        b.Boots(240, 470, Hex(0xFFD23F));
        b.WateringCan(50, 480, Hex(0x2A9D8F));
        b.Birdhouse(350, 300, Hex(0xE76F51));
        b.Cat(CatPose.Sit, c[1], 302, 452, 0.8f);
        b.Harvest(180, 486, 1);
        b.Cat(CatPose.Walk, c[2], 480, 380, 0.5f, true);
        b.FallenLeaves(26, 390, 500);
    }

    private static void Balcony(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Night, 360);
        b.Stars(60, 250);
        b.Moon(470, 80, 30);
        b.BigStar(140, 60, 1, Hex(0xFFF3B0));
        b.Skyline(340, Hex(0x2A3566), true);
        b.Backdrop(p =>
        {
            p.Gradient(new SKRect(0, 380, W, H), Hex(0x8E7A96), Hex(0x6E5A7A));
            for (float x = -20; x < W; x += 50) p.Line(x, 380, x - 30, H, Hex(0x7A6888), 1.4f);
            p.Curve(Hex(0x3A3542), 1.2f, 0, 150, 300, 190, 600, 140);
            for (int i = 0; i < 11; i++)
            {
                // Spaces eleven bulbs along a sagging string: a straight fall of 10 across the
                // width, plus a sag that is zero at both ends and 40 * 0.6 = 24 in the middle. At
                // i = 5, x is 300 and y is 150 - 5 + 24 = 169. The curve drawn above has its own
                // numbers, so change both together.
                float x = 20 + i * 56, y = 150 + (x / 600f) * -10 + 40 * (x / 600f) * (1 - x / 600f) * 4 * 0.6f;
                p.Glow(x, y + 6, 12, Hex(0xFFE08A).WithAlpha(120));
                p.Oval(x, y + 6, 4, 5, Hex(0xFFE9A8), 1);
            }
        });
        b.Solid(p =>
        {
            p.Box(-10, 376, 620, 12, 4, Hex(0xF4F1EA));
            for (float x = 10; x < W; x += 26) p.Box(x, 332, 6, 48, 2, Hex(0xF4F1EA), 1.2f);
            // Drawn after the posts to cover their tops, which begin at 332 while this rail
            // reaches 334. Its upper edge, 322, is the height the loafing cat rests at.
            p.Box(-10, 322, 620, 12, 4, Hex(0xF4F1EA));
        });
        b.Place("floor", 40, 440, 560, 490);
        b.Table(240, 470, 120, 60, Indoor.DarkWood, null);
        b.Cup(270, 404, Hex(0xE76F51), 1);
        b.Candle(330, 404, Hex(0xF4F1EA));
        b.Plant(60, 474, Indoor.Pots[0], 0.85f, 0);
        b.Plant(130, 480, Indoor.Pots[4], 0.7f, 2);
        b.Plant(548, 476, Indoor.Pots[2], 0.95f, 3);
        b.Telescope(470, 476, 0.8f, Hex(0x457B9D));
        b.Cat(CatPose.Loaf, c[0], 200, 322, 0.6f);
        b.Cat(CatPose.Sit, c[1], 400, 480, 0.85f);
        b.Lantern(560, 260, Hex(0x3A4A5A));
        b.Yarn(190, 470, 12, Hex(0xF25C78));
    }

    private static void Harbour(SceneBuilder b)
    {
        var c = Coats(b);
        b.Sky(SkyKind.Sunset, 260, cloudsTo: 100);
        b.Sun(150, 230, 44, Hex(0xFFC46B));
        b.Cloud(440, 70, 0.7f, Hex(0xFFD9C7));
        b.Backdrop(p =>
        {
            p.Gradient(new SKRect(0, 240, W, H), Hex(0xF2A37A), Hex(0x6B5B95));
            // The sun's reflection: bars that narrow by 18 a step, from 140 wide at y = 256 to 14
            // wide at y = 354. They stay centred on 150, the x of the sun, so moving the sun means
            // moving them.
            for (int i = 0; i < 8; i++) p.Line(80 + i * 9, 256 + i * 14, 220 - i * 9, 256 + i * 14, Hex(0xFFE0A8).WithAlpha(150), 3);
        });
        b.Place("sea", 300, 270, 560, 300);
        b.Rowboat(470, 300, 0.7f, Hex(0xE9C46A));
        b.Solid(p =>
        {
            p.Box(-10, 360, 380, 22, 4, Hex(0x8A5A35));
            // Six posts, at x = 10 to 310. They start at 380, 2 above the deck's lower edge at
            // 382, so no gap shows.
            for (float x = 10; x < 370; x += 60) p.Box(x, 380, 14, 130, 3, Hex(0x6E4428));
            for (float x = -10; x < 370; x += 38) p.Line(x, 362, x, 380, Hex(0x6E4428), 1.4f);
            p.Box(344, 262, 8, 100, 2, Hex(0x6E4428));
            p.Box(324, 262, 28, 6, 2, Hex(0x6E4428));
        });
        b.Cat(CatPose.Sit, c[0], 146, 362, 0.8f);
        b.Bucket(222, 362, Hex(0x2A9D8F));
        b.Lantern(330, 316, Hex(0x3A4A5A));
        b.Cat(CatPose.Loaf, c[1], 300, 362, 0.55f);
        b.Anchor(60, 362, 0.7f);
        b.Buoy(420, 330, Hex(0xE63946));
        b.Place("water", 400, 420, 570, 470);
        b.Fish(480, 440, 0.55f, Hex(0xFFD23F), false);
        b.Fish(200, 470, 0.5f, Hex(0x5EC8F2), true, 1);
        b.Seagull(520, 150, 1);
    }

    private static void Studio(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 380;
        b.Room(Hex(0xF2EEE6), 0, f, Hex(0xC9A27A), 0);
        b.Window(40, 50, 160, 150, SkyKind.Day, Hex(0xFFFFFF), null, 1);
        b.Frame(250, 70, 60, 50, Hex(0xE76F51), 0);
        b.Frame(340, 60, 56, 70, Hex(0x2A9D8F), 3);
        b.Frame(430, 76, 70, 50, Hex(0xE9C46A), 2);
        b.Table(40, f + 60, 180, 80, Indoor.Wood, null);
        // The jars, vase and curled cat stand at 440 - 80 - 6 = 354, which is f - 26.
        b.Jar(70, f - 26, Hex(0xE63946), Hex(0x5EC8F2));
        b.Jar(100, f - 26, Hex(0xFFD23F), Hex(0xF25C78));
        b.Vase(140, f - 26, Hex(0x8A5A35), Hex(0xFFC93C), 2);
        b.Cat(CatPose.Curl, c[0], 190, f - 26, 0.45f);
        b.Rug(360, 460, 150, 30, Hex(0x457B9D), Hex(0xF4F1DE));
        b.Easel(300, 440, 1);
        b.Easel(470, 430, 4);
        b.Cat(CatPose.Sit, c[1], 390, 470, 0.85f);
        b.Plant(560, f + 12, Indoor.Pots[5], 0.9f, 0);
        b.BookPile(150, 490, 3, 5);
        b.Yarn(240, 476, 12, Hex(0xE9C46A));
    }

    private static void Party(SceneBuilder b)
    {
        var c = Coats(b);
        float f = 360;
        // The colours and last argument match those of Playroom's Room call, so the two backdrops
        // may come out close. SceneRules.SameLayout then tells the pictures apart by their main
        // props, which is worth checking before moving large furniture in either.
        b.Room(Hex(0xFFE3A3), 2, f, Hex(0x8FC1E3), 2);
        b.Bunting(0, 40, 600, 40, 2);
        b.Clock(300, 130, 22, Hex(0xE76F51));
        b.Frame(420, 110, 70, 56, Hex(0x2A9D8F), 4);
        b.Balloon(80, 170, 1, Hex(0xF25C78));
        b.Balloon(130, 190, 0.85f, Hex(0x5EC8F2));
        b.Balloon(540, 160, 1, Hex(0xFFD23F));
        // Placed by plain numbers, as are the things on it at 460 - 90 - 6 = 364; f reaches just
        // the room here, so changing it would shift the floor and leave the party where it is.
        b.Table(150, 460, 300, 90, Indoor.Wood, Hex(0xF7B2BD));
        b.Cup(190, 364, Hex(0x5EC8F2), 2);
        b.Cake(250, 364, Hex(0xCDB4DB), 1);
        b.Cake(310, 364, Hex(0xF7B2BD), 0);
        b.Cup(370, 364, Hex(0xFFD23F), 1);
        b.Teapot(420, 364, Hex(0x2A9D8F));
        b.Cat(CatPose.Sit, c[0], 80, 470, 0.9f);
        b.Cat(CatPose.Walk, c[1], 340, 494, 0.6f, true);
        b.Place("gifts", 470, 480, 590, 490);
        b.Gift(490, 484, Hex(0x2A9D8F), Hex(0xFFD23F), 0);
        b.Gift(560, 486, Hex(0xE63946), Hex(0xFFFFFF), 1);
        b.Ball(200, 476, 14, Hex(0xFFD23F), Hex(0xE63946));
    }
}
