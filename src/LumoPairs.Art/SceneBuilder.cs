/*
 * Collects props and places in two lists, in call order, and hands both to a Scene in Build. The
 * helpers for furniture, toys and animals turn handy arguments, often a left edge and a width,
 * into the general fields of a Prop through Add, and those with a usable surface also call Place
 * or Shelf. Backdrop and Solid bypass Add and store a drawing delegate, but end in the same Keep.
 * Random choices and prop seeds come from the one Random passed in, so adding, removing or
 * reordering calls shifts every later value drawn from it.
 */
using SkiaSharp;

namespace LumoPairs.Art;

/// <summary>
/// Writes a scene as a list of props. Each method adds one prop (or a few) with the same arguments as the drawing
/// call it stands for, gives it its own random seed, and declares the places that prop makes (a table top, a bed).
/// </summary>
public sealed partial class SceneBuilder(Random rng)
{
    private readonly List<Prop> _props = new();
    private readonly List<Place> _places = new();
    public Random R { get; } = rng;
    public const float W = ThemeArt.Width, H = ThemeArt.Height;

    /// <summary>
    /// Scales one draw from a towards b, so Rf(-4, 4) with a draw of 0.75 gives 2. The bounds may
    /// be given in either order, and rounding to float can make the result equal b.
    /// </summary>
    public float Rf(float a, float b) => a + (float)R.NextDouble() * (b - a);
    /// <summary>
    /// The upper bound is left out: Ri(1, 11) gives 1 to 10. Equal bounds return a, and a greater
    /// than bExclusive throws.
    /// </summary>
    public int Ri(int a, int bExclusive) => R.Next(a, bExclusive);
    /// <summary>
    /// Needs at least one item; an empty list fails on the index, since R.Next(0) returns 0.
    /// </summary>
    public T Pick<T>(IReadOnlyList<T> items) => items[R.Next(items.Count)];
    /// <summary>
    /// Uses up one draw even when p is 0 (never true) or 1 (always true), so changing p alone does
    /// not shift the draws that follow.
    /// </summary>
    public bool Chance(double p) => R.NextDouble() < p;

    /// <summary>
    /// Copies both lists, so props or places added afterwards do not appear in a scene already
    /// built.
    /// </summary>
    public Scene Build() => new(_props.ToList(), _places.ToList());

    /// <summary>
    /// The short fields carry different things for different kinds: W is a width for a sofa but a
    /// radius for a clock. When adding a helper, match the field use of the code that draws that
    /// kind. The seed is drawn here, after the caller's arguments have been evaluated, so a Chance
    /// or Ri in an argument comes before it in the random sequence.
    /// </summary>
    public Prop Add(PropKind kind, float x, float y, float s = 1, SKColor a = default, SKColor b = default, SKColor c = default,
        int v = 0, int u = 0, int d = 0, float w = 0, float h = 0, bool mirror = false, float rot = 0, Coat? coat = null)
    {
        return Keep(new Prop { Kind = kind, X = x, Y = y, S = s, A = a, B = b, C = c, V = v, U = u, D = d, W = w, H = h, Mirror = mirror, Rot = rot, Coat = coat, Seed = R.Next() });
    }

    /// <summary>Declares where more props tagged <paramref name="tag"/> may stand (their anchors), in texels.</summary>
    public void Place(string tag, float x0, float y0, float x1, float y1) => _places.Add(new Place(tag, new SKRect(x0, y0, x1, y1)));

    /// <summary>A one-off backdrop drawn in picture coordinates; never changed.</summary>
    public Prop Backdrop(Action<Painter> draw) => Keep(new Prop { Kind = K.Backdrop, Custom = draw, Seed = R.Next() });

    /// <summary>A one-off object that others may stand on and that added props keep clear of; never changed.</summary>
    public Prop Solid(Action<Painter> draw) => Keep(new Prop { Kind = K.Solid, Custom = draw, Seed = R.Next() });

    /// <summary>
    /// Single point where props enter the list; returning q lets the helpers be written as one
    /// expression.
    /// </summary>
    private Prop Keep(Prop q) { _props.Add(q); return q; }

    /// <summary>A surface where cups, jars and potted plants may be added.</summary>
    public void Shelf(float x0, float x1, float y) => Place("table", x0, y - 1, x1, y + 1);

    // Indoors.
    public Prop Room(SKColor wall, int pattern, float floorY, SKColor floor, int floorKind)
    {
        // The floor place starts 30 below the wall's foot and the wall place ends 70 above it.
        // With floorY 300 they cover y from 330 to H - 10 and from 40 to 230. The wall rectangle
        // is upright only if floorY is above 110, the floor one only if it is below H - 40.
        Place("floor", 24, floorY + 30, W - 24, H - 10);
        Place("wall", 30, 40, W - 30, floorY - 70);
        return Add(K.Room, 0, floorY, a: wall, v: pattern, b: floor, u: floorKind);
    }
    /// <summary>
    /// X and Y are passed on unshifted, unlike the helpers that add half the width. A null curtain
    /// becomes the default colour.
    /// </summary>
    public Prop Window(float x, float y, float w, float h, SkyKind sky, SKColor frame, SKColor? curtain, int view = 0) =>
        Add(K.Window, x, y, a: frame, b: curtain ?? default, v: (int)sky, u: view, w: w, h: h);
    /// <summary>
    /// Callers give the left edge, and the prop is stored by its centre: x 100 with w 80 gives X
    /// 140. Armchair, Chair and Blocks do the same with a fixed offset, as they take no width.
    /// </summary>
    public Prop Sofa(float x, float floorY, float w, SKColor c) => Add(K.Sofa, x + w / 2, floorY, a: c, w: w);
    public Prop Armchair(float x, float floorY, SKColor c) => Add(K.Armchair, x + 55, floorY, a: c);
    public Prop Table(float x, float floorY, float w, float h, SKColor wood, SKColor? cloth)
    {
        // The usable top is inset 16 at each end and lies 6 above the height h. For x 100, w 120,
        // floorY 300 and h 60 it runs from 116 to 204 at y 234. A table of width 32 or less would
        // leave no room.
        Shelf(x + 16, x + w - 16, floorY - h - 6);
        return Add(K.Table, x + w / 2, floorY, a: wood, b: cloth ?? default, w: w, h: h);
    }
    public Prop Chair(float x, float floorY, SKColor c, bool backRight) => Add(K.Chair, x + 28, floorY, a: c, mirror: !backRight);
    /// <summary>
    /// U takes x cut to a whole number, so moving a bookcase changes U as well as its position.
    /// </summary>
    public Prop Bookcase(float x, float floorY, float w, float h, SKColor wood) => Add(K.Bookcase, x + w / 2, floorY, a: wood, w: w, h: h, u: (int)x);
    public Prop WallShelf(float x, float y, float w) { Shelf(x + 12, x + w - 12, y); return Add(K.WallShelf, x + w / 2, y, w: w); }
    public Prop Books(float x0, float x1, float y, float maxH) => Add(K.Books, x0, y, w: x1 - x0, h: maxH);
    public Prop BookPile(float x, float floorY, int n, int firstColour) => Add(K.BookPile, x, floorY, v: n, u: firstColour);
    public Prop Plant(float x, float bottom, SKColor pot, float s, int kind) => Add(K.Plant, x, bottom, s, a: pot, v: kind);
    /// <summary>
    /// D is 0 when lit, so a prop added without D counts as lit. Lamppost uses the opposite sense.
    /// </summary>
    public Prop FloorLamp(float x, float floorY, SKColor shade, bool lit) => Add(K.FloorLamp, x, floorY, a: shade, d: lit ? 0 : 1);
    public Prop TableLamp(float x, float bottom, SKColor shade) => Add(K.TableLamp, x, bottom, a: shade);
    /// <summary>
    /// Takes the top left corner and stores the centre. The index into CatCoats is drawn whatever
    /// art is chosen, which keeps the number of draws the same for each frame.
    /// </summary>
    public Prop Frame(float x, float y, float w, float h, SKColor frame, int art) =>
        Add(K.Frame, x + w / 2, y + h / 2, a: frame, v: art, u: R.Next(Animals.CatCoats.Length), w: w, h: h);
    public Prop Clock(float x, float y, float r, SKColor rim) => Add(K.Clock, x, y, a: rim, w: r, u: Ri(1, 11));
    public Prop Rug(float cx, float cy, float rx, float ry, SKColor a, SKColor b) => Add(K.Rug, cx, cy, a: a, b: b, w: rx, h: ry);
    public Prop StripedRug(float x, float y, float w, float h, SKColor a, SKColor b) => Add(K.StripedRug, x + w / 2, y + h / 2, a: a, b: b, w: w, h: h);
    public Prop Bed(float x, float floorY, float w, SKColor wood, SKColor blanket) => Add(K.Bed, x + w / 2, floorY, a: wood, b: blanket, w: w);
    /// <summary>
    /// Turns a top left corner into the middle of the bottom edge, as y grows downwards.
    /// </summary>
    public Prop Cushion(float x, float y, float w, float h, SKColor c) => Add(K.Cushion, x + w / 2, y + h, a: c, w: w, h: h);
    /// <summary>
    /// The caller gives the centre and Y becomes the lowest point, so a ball of radius 10 at y 200
    /// is stored at 210. Ball does the same.
    /// </summary>
    public Prop Yarn(float x, float y, float r, SKColor c, bool thread = true) => Add(K.Yarn, x, y + r, a: c, w: r, d: thread ? 0 : 1, mirror: Chance(0.4));
    public Prop Ball(float x, float y, float r, SKColor a, SKColor b) => Add(K.Ball, x, y + r, a: a, b: b, w: r);
    public Prop ToyMouse(float x, float y, SKColor c) => Add(K.ToyMouse, x, y, a: c);
    public Prop Blocks(float x, float floorY) => Add(K.Blocks, x + 34, floorY);
    public Prop Teddy(float x, float floorY, SKColor c) => Add(K.Teddy, x, floorY, a: c);
    public Prop FoodBowl(float x, float floorY, SKColor c, SKColor food) => Add(K.FoodBowl, x, floorY, a: c, b: food);
    public Prop FishBowl(float x, float bottom) => Add(K.FishBowl, x, bottom);
    public Prop Cupboard(float x, float floorY, float w, float h, SKColor c, SKColor top)
    {
        // Inset 14 at each end and 10 above h, so a cupboard needs a width over 28 to offer a
        // usable top.
        Shelf(x + 14, x + w - 14, floorY - h - 10);
        return Add(K.Cupboard, x + w / 2, floorY, a: c, b: top, w: w, h: h);
    }
    public Prop HangingCupboard(float x, float y, float w, float h, SKColor c) => Add(K.WallCupboard, x, y, a: c, w: w, h: h);
    public Prop Kettle(float x, float bottom, SKColor c) => Add(K.Kettle, x, bottom, a: c);
    public Prop Cup(float x, float bottom, SKColor c, int kind = 0) => Add(K.Cup, x, bottom, a: c, v: kind);
    public Prop FruitBowl(float x, float bottom) => Add(K.FruitBowl, x, bottom);
    public Prop Jar(float x, float bottom, SKColor lid, SKColor content) => Add(K.Jar, x, bottom, a: lid, b: content);
    public Prop CardboardBox(float x, float floorY, float w, float h) => Add(K.CardboardBox, x + w / 2, floorY, w: w, h: h);
    public Prop Basket(float x, float floorY, float w, SKColor blanket) => Add(K.Basket, x + w / 2, floorY, a: blanket, w: w);
    public Prop CatTree(float x, float floorY, SKColor carpet) => Add(K.CatTree, x, floorY, a: carpet);
    public Prop Fireplace(float x, float floorY) => Add(K.Fireplace, x + 90, floorY);
    public Prop Fridge(float x, float floorY, SKColor c) => Add(K.Fridge, x + 45, floorY, a: c);
    public Prop Slipper(float x, float y, SKColor c, bool mirror) => Add(K.Slipper, x, y, a: c, mirror: mirror);
    public Prop Bone(float x, float y, float s, float rot) => Add(K.Bone, x, y, s, rot: rot);
    public Prop Frisbee(float x, float y, SKColor c) => Add(K.Frisbee, x, y, a: c);
    public Prop DogHouse(float x, float y, SKColor wall, SKColor roof) => Add(K.DogHouse, x, y, a: wall, b: roof);

    public Prop Laundry(float x, float y, SKColor c) => Add(K.Laundry, x + 17, y, a: c);
    public Prop Towel(float cx, float cy, float w, float h, SKColor c) => Add(K.Towel, cx, cy, a: c, w: w, h: h);

    // Animals.
    public Prop Cat(CatPose pose, Coat c, float x, float y, float s, bool faceLeft = false, int details = 0, SKColor collar = default, SKColor scarf = default)
    {
        // A default collar means "choose one", and only then is a colour drawn. The colour is
        // stored even when no detail flag asks for a collar.
        if (collar == default) collar = Pick(K.Collars);
        // Runs only if the caller gave no details and the pose shows the neck; the tests stop
        // early, so otherwise no draw is used. About 35 in 100 such cats get a collar.
        if (details == 0 && Animals.ShowsNeck(pose) && Chance(0.35)) details = Animals.CatCollar;
        // Added after the collar choice, so that a scarf given alone does not make details
        // non-zero and rule out a collar.
        if (scarf != default) details |= Animals.CatScarf;
        return Add(K.Cat, x, y, s, b: collar, c: scarf, v: (int)pose, d: details, mirror: faceLeft, coat: c);
    }
    public Prop Dog(DogPose pose, Coat c, float x, float y, float s, bool faceLeft = false, bool? floppy = null, SKColor? collar = null, SKColor scarf = default)
    {
        // Reads as (floppy ?? Chance(0.6)) ? 0 : DogEarsUp. True gives floppy ears, false raised
        // ones, and null gives floppy ears six times in ten, at the cost of one draw.
        int d = floppy ?? Chance(0.6) ? 0 : Animals.DogEarsUp;
        if (scarf != default) d |= Animals.DogScarf;
        return Add(K.Dog, x, y, s, b: collar ?? Pick(K.Collars), c: scarf, v: (int)pose, d: d, mirror: faceLeft, coat: c);
    }
}
