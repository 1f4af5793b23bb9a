/*
 * Builds the catalogue of things a scene can contain: colour palettes first, then a PropKind for
 * each thing, with small helpers that work out changes. New and Back tie a name to a drawing
 * delegate, and the chained calls after them list the changes and colours the kind accepts. The
 * delegate runs later with a Painter and a Prop and reads its sizes, colours and flags from that
 * Prop. A detail change returns an altered copy made by a with expression, or null when there is
 * nothing to change. Static fields are initialised from top to bottom, so a palette has to stand
 * above the kinds that are given it.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;
using static LumoPairs.Art.PropChange;

namespace LumoPairs.Art;

/// <summary>Every kind of prop our scenes draw, each drawn about its anchor, with the changes and colours that suit it.</summary>
public static partial class K
{
    /// <summary>
    /// The delegate has to draw around 0,0 and leave q.X and q.Y alone, unless the chain goes on to
    /// call AsAbsolute. A kind made here starts with no changes listed, so one without Can or
    /// WithDetails, such as Bookcase or Books, is offered none by this class.
    /// </summary>
    private static PropKind New(string name, Action<Painter, Prop> draw) => new(name, draw);
    /// <summary>
    /// The two added marks are what separate this from New. A delegate passed here must place
    /// itself in the picture: Path hands on q.X and q.Y, while Rain needs neither. No backdrop
    /// below chains Can or WithDetails after it.
    /// </summary>
    private static PropKind Back(string name, Action<Painter, Prop> draw) => new PropKind(name, draw).AsAbsolute().AsBackdrop();

    /// <summary>A change of detail that flips one bit.</summary>
    public static Func<Prop, Random, Prop?> Toggle(int bit, Func<Prop, bool>? when = null) =>
        (q, _) => when is null || when(q) ? q with { D = q.D ^ bit } : null;

    /// <summary>A change of detail that gives B another colour of the list, when B is shown at all.</summary>
    public static Func<Prop, Random, Prop?> OtherB(SKColor[] colours, Func<Prop, bool>? when = null) =>
        (q, r) => q.B == default || (when is not null && !when(q)) ? null : Other(colours, q.B, r) is { } c ? q with { B = c } : null;

    /// <summary>A colour of the list far enough from <paramref name="now"/> to be seen; null when there is none.</summary>
    public static SKColor? Other(SKColor[] colours, SKColor now, Random r)
    {
        // The limit removes the present colour, at distance 0, together with colours that look
        // much like it. Starting from 0xE63946 in Collars, 0xF25C78 is 12 + 35 + 50 = 97 away and
        // drops out, while the other four are 218 or more away and stay. A colour listed twice in
        // a palette would be drawn twice as often.
        var far = colours.Where(c => Distance(c, now) >= 110).ToArray();
        // The empty case has to be caught first: r.Next(0) returns 0, and far[0] would then throw.
        // It also leaves r untouched, so the random sequence advances only when there is a colour
        // to choose. OtherB and the scarf changes of Cat and Dog pass the null on as "no change".
        return far.Length == 0 ? null : far[r.Next(far.Length)];
    }

    /// <summary>
    /// Runs from 0 for equal colours to 765 between black and white. The bytes widen to int before
    /// the subtraction, so a negative difference reaches Math.Abs intact. Alpha is ignored: two
    /// colours that differ only in transparency have distance 0 and can never replace each other
    /// through Other.
    /// </summary>
    public static int Distance(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);

    /// <summary>
    /// The default SKColor has all four channels at zero, which is transparent black, and is used
    /// here to mean "not set". Window and Table pass their second colour through this, so that an
    /// unset one arrives as null. Opaque black has alpha 255 and therefore counts as a real colour.
    /// </summary>
    private static SKColor? Opt(SKColor c) => c == default ? null : c;

    // Colours each kind comes in.
    public static readonly SKColor[] Drinks = [Hex(0xE9C46A), Hex(0xE76F51), Hex(0x5EC8F2), Hex(0xFFD23F), Hex(0xF4F1DE), Hex(0x2A9D8F), Hex(0xE63946), Hex(0x9B5DE5), Hex(0xF7B2BD)];
    public static readonly SKColor[] Upholstery = [Hex(0x4FA3A5), Hex(0xE9A15B), Hex(0xC0504D), Hex(0x457B9D), Hex(0x9B5DE5), Hex(0x6A994E), Hex(0xF4A261)];
    /// <summary>
    /// Shared by tables, rugs, the bed, cushions, baskets, the cat tree, laundry and both kinds of
    /// towel. A colour added or removed here changes what all of them can turn into.
    /// </summary>
    public static readonly SKColor[] Textiles = [Hex(0xF4A261), Hex(0xE76F51), Hex(0x457B9D), Hex(0xE9C46A), Hex(0x2A9D8F), Hex(0xF7B2BD), Hex(0x9B5DE5), Hex(0xE63946), Hex(0x5E60CE)];
    public static readonly SKColor[] Toys = [Hex(0xFFD23F), Hex(0x4CC9F0), Hex(0xE63946), Hex(0x80ED99), Hex(0xF25C78), Hex(0x9B5DE5), Hex(0xFF8C42), Hex(0x457B9D)];
    public static readonly SKColor[] Woods = [Hex(0xB9834F), Hex(0xE9C46A), Hex(0xE76F51), Hex(0x2A9D8F), Hex(0x8A5A35), Hex(0x457B9D)];
    /// <summary>
    /// SnowyHouse also takes the replacement for its q.C from this list through Other, so the limit
    /// of 110 matters between these entries. 0x2A9D8F and 0x457B9D differ by 27 + 34 + 14 = 75, so
    /// neither can follow the other there.
    /// </summary>
    public static readonly SKColor[] Paints = [Hex(0x2A9D8F), Hex(0xE63946), Hex(0x457B9D), Hex(0xE9C46A), Hex(0x9B5DE5), Hex(0xFFB703), Hex(0x80ED99), Hex(0xF4A261)];
    public static readonly SKColor[] Shades = [Hex(0xFFD6A5), Hex(0xE9C46A), Hex(0xF7B2BD), Hex(0xA8DADC), Hex(0xB5E48C), Hex(0xCDB4DB)];
    public static readonly SKColor[] Teddies = [Hex(0xC8946A), Hex(0xD9A066), Hex(0xE9C46A), Hex(0xF4F1DE), Hex(0x9C6B45), Hex(0xF7B2BD)];
    public static readonly SKColor[] Greys = [Hex(0xB0A8B9), Hex(0x9DA6B0), Hex(0xF7B2BD), Hex(0xE9C46A), Hex(0xF4F1DE)];
    public static readonly SKColor[] Cupboards = [Hex(0xF2E3C6), Hex(0xA8DADC), Hex(0x8FB8A8), Hex(0xE9D8A6), Hex(0xF7B2BD), Hex(0xB5CDA3)];
    public static readonly SKColor[] Blooms = [Hex(0xF7B7C8), Hex(0xF25C78), Hex(0xFFC93C), Hex(0xFFFFFF), Hex(0xB983FF), Hex(0xFF8C42)];
    public static readonly SKColor[] Wings = [Hex(0xFF8C42), Hex(0xB983FF), Hex(0x5EC8F2), Hex(0xF25C78), Hex(0xFFD23F), Hex(0x80ED99)];
    public static readonly SKColor[] Feathers = [Hex(0xE63946), Hex(0xFFB703), Hex(0x5EC8F2), Hex(0xF4F1DE), Hex(0xE76F51), Hex(0x9B5DE5), Hex(0x3A3542)];
    public static readonly SKColor[] Caps = [Hex(0xE63946), Hex(0xFF8C42), Hex(0xB983FF), Hex(0xFFC93C), Hex(0xF25C78)];
    public static readonly SKColor[] Corals = [Hex(0xF25C78), Hex(0xFF8C42), Hex(0xB983FF), Hex(0x3BCEAC), Hex(0xFFD23F)];
    public static readonly SKColor[] Shells = [Hex(0xF7B2BD), Hex(0xFFF1D6), Hex(0xFFC93C), Hex(0xB8A8F7), Hex(0xFF8C42)];
    public static readonly SKColor[] Reds = [Hex(0xE94F37), Hex(0xFF8C42), Hex(0xE63946), Hex(0xF25C78), Hex(0xB983FF)];
    public static readonly SKColor[] Jellies = [Hex(0xF7A8D8), Hex(0xB8A8F7), Hex(0x8ED1FC), Hex(0xFFD23F), Hex(0x80ED99)];
    public static readonly SKColor[] TurtleShells = [Hex(0x6E9E4F), Hex(0x8E7A4E), Hex(0x4F8A3E), Hex(0xA0622D)];
    public static readonly SKColor[] Hulls = [Hex(0xE63946), Hex(0x2A9D8F), Hex(0xFFB703), Hex(0x457B9D), Hex(0x8A5A35), Hex(0xE9C46A), Hex(0x9B5DE5)];
    public static readonly SKColor[] Sails = [Hex(0xFFFFFF), Hex(0xFFE3A3), Hex(0xF7B2BD), Hex(0xFFF3D6), Hex(0xA8DADC), Hex(0xE76F51)];
    public static readonly SKColor[] Whales = [Hex(0x5A7FC2), Hex(0x6C7A8C), Hex(0x7D6BB0)];
    public static readonly SKColor[] Vehicles = [Hex(0xE63946), Hex(0xFFB703), Hex(0x457B9D), Hex(0x2A9D8F), Hex(0x9B5DE5), Hex(0x5EC8F2), Hex(0xF4F1EA)];
    public static readonly SKColor[] Planets = [Hex(0xF4A261), Hex(0x5EC8F2), Hex(0x80ED99), Hex(0xF25C78), Hex(0xB983FF), Hex(0xFFD23F), Hex(0xE9706A)];
    public static readonly SKColor[] Hulls2 = [Hex(0xF4F1EA), Hex(0x5EC8F2), Hex(0xFFD23F), Hex(0x80ED99), Hex(0xB8BCC6), Hex(0xF4A261)];
    public static readonly SKColor[] Aliens = [Hex(0x8BD96B), Hex(0xFFB0D0), Hex(0x8ED1FC), Hex(0xFFD23F), Hex(0xB983FF)];
    public static readonly SKColor[] Suits = [Hex(0xF4F1EA), Hex(0xF7B2BD), Hex(0xFFD23F), Hex(0x8ED1FC), Hex(0xB5E48C)];
    public static readonly SKColor[] Gems = [Hex(0x8ED1FC), Hex(0xF7A8D8), Hex(0x80ED99), Hex(0xFFD23F), Hex(0xB983FF)];
    /// <summary>
    /// Cat and Dog use this list twice, for q.B through OtherB and for q.C through Other, and
    /// Penguin uses it for q.B. The q.C change applies only when the scarf bit is already set, and
    /// no Toggle here sets that bit, so a scarf can change colour but cannot appear or vanish.
    /// </summary>
    public static readonly SKColor[] Collars = [Hex(0xE63946), Hex(0x457B9D), Hex(0x2A9D8F), Hex(0x9B5DE5), Hex(0xFFB703), Hex(0xF25C78)];
    public static readonly SKColor[] Curtains = [Hex(0xE76F51), Hex(0x2A9D8F), Hex(0x5E60CE), Hex(0xF4A261), Hex(0x9B5DE5), Hex(0xE63946), Hex(0x457B9D)];
    public static readonly SKColor[] Awnings = [Hex(0xE63946), Hex(0x2A9D8F), Hex(0xFFB703), Hex(0x457B9D), Hex(0x9B5DE5), Hex(0x80ED99)];
    public static readonly SKColor[] Greens = [Hex(0x3FAF6A), Hex(0x2E9A5A), Hex(0x8AC926), Hex(0x6A994E), Hex(0xB5A642)];

    // Backdrops: drawn in picture coordinates, never changed.
    public static readonly PropKind Room = Back("room", (p, q) => Indoor.Room(p, q.A, q.V, q.Y, q.B, q.U));
    /// <summary>
    /// C# does not check a cast from a number to an enum, so a q.V without a matching SkyKind would
    /// reach Outdoor.Sky unchanged. The scene has to store a valid value; Window reads its q.V in
    /// the same way.
    /// </summary>
    public static readonly PropKind Sky = Back("sky", (p, q) => Outdoor.Sky(p, (SkyKind)q.V, q.H));
    public static readonly PropKind Hills = Back("hills", (p, q) => Outdoor.Hills(p, q.Y, q.W, q.A, q.V, q.H));
    public static readonly PropKind Ground = Back("ground", (p, q) => Outdoor.Ground(p, q.Y, q.A));
    public static readonly PropKind Tufts = Back("grass", (p, q) => Outdoor.GrassTufts(p, q.Y, q.H, q.V, q.A));
    public static readonly PropKind Stars = Back("stars", (p, q) => Outdoor.Stars(p, q.V, q.H, q.W, q.S));
    public static readonly PropKind Path = Back("path", (p, q) => Outdoor.Path(p, q.X, q.Y, q.W, q.H, q.A));
    public static readonly PropKind Waves = Back("waves", (p, q) => Sea.Waves(p, q.Y, q.A, q.W, q.H, q.S));
    public static readonly PropKind Underwater = Back("underwater", (p, q) => Sea.Underwater(p, q.A, q.B));
    public static readonly PropKind SandFloor = Back("sand", (p, q) => Sea.SandFloor(p, q.Y, q.A));
    /// <summary>
    /// The flag is read but no Toggle goes with it, so bit 1 keeps the value the scene gave it. The
    /// same holds for Skyline.
    /// </summary>
    public static readonly PropKind Road = Back("road", (p, q) => City.Road(p, q.Y, q.H, q.Has(1)));
    public static readonly PropKind Sidewalk = Back("sidewalk", (p, q) => City.Sidewalk(p, q.Y, q.H));
    public static readonly PropKind Crosswalk = Back("crosswalk", (p, q) => City.Crosswalk(p, q.X, q.Y, q.H));
    public static readonly PropKind Skyline = Back("skyline", (p, q) => City.Skyline(p, q.Y, q.A, q.Has(1)));
    public static readonly PropKind Rain = Back("rain", (p, q) => City.Rain(p, q.V));
    public static readonly PropKind Starfield = Back("space", (p, q) => Space.Backdrop(p, q.A, q.B, q.V));
    public static readonly PropKind Nebula = Back("nebula", (p, q) => Space.Nebula(p, q.X, q.Y, q.W, q.A));
    public static readonly PropKind Craters = Back("craters", (p, q) => Space.CraterGround(p, q.Y, q.A));
    public static readonly PropKind Snowfall = Back("snowfall", (p, q) =>
    {
        // q.V is the number of flakes, and zero or less draws none. The bare W and H come from a
        // static import and are not the prop's own q.W and q.H, which have no effect on this kind.
        for (int i = 0; i < q.V; i++) p.Dot(p.Rf(0, W), p.Rf(0, H), p.Rf(1.5f, 3.5f), SKColors.White.WithAlpha(220));
    });
    public static readonly PropKind FallenLeaves = Back("leaves", (p, q) =>
    {
        for (int i = 0; i < q.V; i++)
        {
            var leaf = p.Pick(new[] { Hex(0xE9823A), Hex(0xF2B33D), Hex(0xC0504D) });
            // q.Y and q.H are handed over as a pair, so q.H is a position in the picture like q.Y,
            // not a height measured from it. The results are kept in locals because the far end of
            // the leaf is worked out from them; fetching them again would put the two ends in
            // unrelated places.
            float x = p.Rf(0, W), y = p.Rf(q.Y, q.H);
            Indoor.Leaf(p, x, y, x + p.Rf(-10, 10), y - p.Rf(6, 12), leaf);
        }
    });
    /// <summary>
    /// The delegate is empty, so this kind paints nothing by itself. It still carries the marks
    /// that Back adds.
    /// </summary>
    public static readonly PropKind Backdrop = Back("backdrop", (_, _) => { });
    /// <summary>A one-off thing that stands in the picture but is never changed (a roof, a seat, a tower).</summary>
    public static readonly PropKind Solid = New("solid", (_, _) => { }).AsAbsolute().AsScenery();

    // Rooms and furniture.
    public static readonly PropKind Window = New("window", (p, q) => Indoor.Window(p, q.X, q.Y, q.W, q.H, (SkyKind)q.V, q.A, Opt(q.B), q.U))
        .AsAbsolute().Can(Recolour).Colours2(Curtains).AsScenery().WithSkyBehind();
    /// <summary>
    /// Starting at minus half the width puts the anchor under the middle: a q.W of 200 starts at
    /// -100. A new width therefore spreads to both sides without moving the prop. Armchair and
    /// Chair start at the fixed offsets -55 and -28 because they take no width from the prop.
    /// </summary>
    public static readonly PropKind Sofa = New("sofa", (p, q) => Indoor.Sofa(p, -q.W / 2, 0, q.W, q.A)).Can(Recolour).Colours(Upholstery).AsScenery();
    public static readonly PropKind Armchair = New("armchair", (p, q) => Indoor.Armchair(p, -55, 0, q.A)).Can(Recolour).Colours(Upholstery).AsScenery();
    public static readonly PropKind Table = New("table", (p, q) => Indoor.Table(p, -q.W / 2, 0, q.W, q.H, q.A, Opt(q.B))).Can(Recolour).Colours2(Textiles).AsScenery();
    public static readonly PropKind Chair = New("chair", (p, q) => Indoor.Chair(p, -28, 0, q.A, true)).Can(Recolour | Mirror | Move | Remove).Colours(Woods).AsScenery();
    public static readonly PropKind Bookcase = New("bookcase", (p, q) => Indoor.Bookcase(p, -q.W / 2, 0, q.W, q.H, q.A, q.U)).AsScenery();
    public static readonly PropKind WallShelf = New("shelf", (p, q) => Indoor.WallShelf(p, -q.W / 2, 0, q.W)).AsScenery();
    public static readonly PropKind Books = New("books", (p, q) => Indoor.Books(p, 0, q.W, 0, q.H));
    public static readonly PropKind BookPile = New("book pile", (p, q) =>
    {
        // Each book is 6 narrower than the one below and starts 3 further right, which keeps the
        // pile centred, and sits 14 higher. Book 0 runs from -30 to 30, book 2 from -24 to 24 with
        // its top at -42. Width reaches zero at i = 10, so q.V should not exceed 10. q.U shifts
        // the colours round the list and must not be negative, since the remainder would then give
        // a negative index.
        for (int i = 0; i < q.V; i++) p.Box(-30 + i * 3, -14 - i * 14, 60 - i * 6, 14, 3, Indoor.BookColours[(i + q.U) % Indoor.BookColours.Length]);
    }).Can(Remove | Move | Mirror).AsScenery();
    public static readonly PropKind Plant = New("plant", (p, q) => Indoor.Plant(p, 0, 0, q.A, 1, q.V))
        .Can(Remove | Recolour | Resize | Move).Colours(Indoor.Pots).Swaps([0, 1, 2, 3]).In("floor", "table");
    /// <summary>
    /// The flag is passed negated, so a prop with no bits set gets true. Toggle(1) turns a q.D of 0
    /// into 1 and a second use turns it back; other bits survive, as 6 becomes 7 and then 6 again.
    /// Yarn, Blocks and Fireplace read bit 1 in the same negated way.
    /// </summary>
    public static readonly PropKind FloorLamp = New("floor lamp", (p, q) => Indoor.FloorLamp(p, 0, 0, q.A, !q.Has(1)))
        .Can(Recolour | Remove | Move).Colours(Shades).WithDetails(Toggle(1));
    public static readonly PropKind TableLamp = New("table lamp", (p, q) => Indoor.TableLamp(p, 0, 0, q.A)).Can(Recolour | Remove | Move).Colours(Shades);
    /// <summary>
    /// Half of both sizes is taken off, so the anchor is the centre of the frame and not a point on
    /// its lower edge as with standing furniture. q.V has to be a picture listed in Swaps, while
    /// q.U is only passed on and no change here alters it.
    /// </summary>
    public static readonly PropKind Frame = New("frame", (p, q) => Indoor.Frame(p, -q.W / 2, -q.H / 2, q.W, q.H, q.A, q.V, q.U))
        .Can(Recolour | Remove | Move).Colours(Woods).Swaps([0, 1, 2, 3, 4]).Floating();
    /// <summary>
    /// The change adds 3 to 9 steps on a dial of 12, so the new value is at least 3 steps from the
    /// old one whichever way round it is counted, and never equal to it. With q.U at 10 and a draw
    /// of 4, 17 % 12 gives 5. q.U is expected to be zero or more.
    /// </summary>
    public static readonly PropKind Clock = New("clock", (p, q) => Indoor.Clock(p, 0, 0, q.W, q.A, q.U))
        .Can(Recolour | Remove | Move).Colours(Paints).Floating()
        .WithDetails((q, r) => q with { U = (q.U + 3 + r.Next(7)) % 12 });
    public static readonly PropKind Rug = New("rug", (p, q) => Indoor.Rug(p, 0, 0, q.W, q.H, q.A, q.B)).Can(Recolour).Colours(Textiles).AsScenery();
    public static readonly PropKind StripedRug = New("striped rug", (p, q) => Indoor.StripedRug(p, -q.W / 2, -q.H / 2, q.W, q.H, q.A, q.B)).Can(Recolour).Colours2(Textiles).AsScenery();
    public static readonly PropKind Bed = New("bed", (p, q) => Indoor.Bed(p, -q.W / 2, 0, q.W, q.A, q.B)).Can(Recolour).Colours2(Textiles).AsScenery();
    /// <summary>
    /// Taking off the full height places the cushion above its anchor, so a taller one grows
    /// upwards from the seat it lies on.
    /// </summary>
    public static readonly PropKind Cushion = New("cushion", (p, q) => Indoor.Cushion(p, -q.W / 2, -q.H, q.W, q.H, q.A))
        .Can(Recolour | Remove | Move | Resize).Colours(Textiles).AsScenery();
    public static readonly PropKind Yarn = New("yarn", (p, q) => Indoor.Yarn(p, 0, -q.W, q.W, q.A, !q.Has(1)))
        .Can(Recolour | Remove | Move | Mirror | Resize).Colours(Toys).In("floor");
    /// <summary>
    /// The vertical offset equals the size, so the two move together: a q.W of 20 draws at -20 and
    /// a q.W of 30 at -30. Changing one argument without the other would lift the ball off its
    /// anchor or sink it below. Yarn is placed the same way.
    /// </summary>
    public static readonly PropKind Ball = New("ball", (p, q) => Indoor.Ball(p, 0, -q.W, q.W, q.A, q.B))
        .Can(Recolour | Remove | Move | Resize).Colours(Toys).In("floor", "lawn", "sand", "snow");
    public static readonly PropKind ToyMouse = New("toy mouse", (p, q) => Indoor.ToyMouse(p, 0, 0, q.A))
        .Can(Recolour | Remove | Move | Mirror).Colours(Greys).In("floor");
    public static readonly PropKind Blocks = New("blocks", (p, q) => Indoor.Blocks(p, -34, 0, !q.Has(1))).Can(Remove | Move | Mirror).WithDetails(Toggle(1));
    public static readonly PropKind Teddy = New("teddy", (p, q) => Indoor.Teddy(p, 0, 0, q.A)).Can(Recolour | Remove | Move | Resize).Colours(Teddies);
    public static readonly PropKind FoodBowl = New("food bowl", (p, q) => Indoor.FoodBowl(p, 0, 0, q.A, q.B)).Can(Recolour | Remove | Move).Colours(Paints).In("floor");
    /// <summary>
    /// The drawing takes nothing from q, so a colour change would leave the picture as it was; that
    /// is why Recolour is not listed. FruitBowl follows the same rule.
    /// </summary>
    public static readonly PropKind FishBowl = New("fish bowl", (p, q) => Indoor.FishBowl(p, 0, 0)).Can(Remove | Move | Mirror);
    public static readonly PropKind Cupboard = New("cupboard", (p, q) => Indoor.Cupboard(p, -q.W / 2, 0, q.W, q.H, q.A, q.B)).Can(Recolour).Colours(Cupboards).AsScenery();
    public static readonly PropKind WallCupboard = New("wall cupboard", (p, q) => Indoor.HangingCupboard(p, q.X, q.Y, q.W, q.H, q.A)).AsAbsolute().Can(Recolour).Colours(Cupboards).AsScenery();
    public static readonly PropKind Kettle = New("kettle", (p, q) => Indoor.Kettle(p, 0, 0, q.A)).Can(Recolour | Remove | Move | Mirror).Colours(Paints);
    public static readonly PropKind Cup = New("cup", (p, q) => Indoor.Cup(p, 0, 0, q.A, q.V))
        .Can(Recolour | Remove | Move | Mirror).Colours(Drinks).Swaps([0, 1, 2]).In("table");
    public static readonly PropKind FruitBowl = New("fruit bowl", (p, q) => Indoor.FruitBowl(p, 0, 0)).Can(Remove | Move);
    public static readonly PropKind Jar = New("jar", (p, q) => Indoor.Jar(p, 0, 0, q.A, q.B)).Can(Recolour | Remove | Move).Colours(Paints).In("table");
    public static readonly PropKind CardboardBox = New("box", (p, q) => Indoor.CardboardBox(p, -q.W / 2, 0, q.W, q.H)).AsScenery().Holding();
    public static readonly PropKind Basket = New("basket", (p, q) => Indoor.Basket(p, -q.W / 2, 0, q.W, q.A)).Can(Recolour).Colours(Textiles).AsScenery().Holding();
    public static readonly PropKind CatTree = New("cat tree", (p, q) => Indoor.CatTree(p, 0, 0, q.A)).Can(Recolour).Colours(Textiles).AsScenery();
    public static readonly PropKind Fireplace = New("fireplace", (p, q) => Home.Fireplace(p, -90, 0, !q.Has(1))).WithDetails(Toggle(1)).AsScenery();
    public static readonly PropKind Fridge = New("fridge", (p, q) => Home.Fridge(p, -45, 0, q.A)).Can(Recolour).Colours(Hex(0xF4F1EA), Hex(0xA8DADC), Hex(0xF7B2BD), Hex(0xE9C46A)).AsScenery();
    public static readonly PropKind Slipper = New("slipper", (p, q) => Home.Slipper(p, 0, 0, q.A, false)).Can(Recolour | Remove | Move | Mirror).Colours(Toys).In("floor");
    public static readonly PropKind Bone = New("bone", (p, q) => Home.Bone(p, 0, 0, 1, 0)).Can(Remove | Move | Mirror | Resize).In("floor", "lawn", "sand", "snow");
    public static readonly PropKind Frisbee = New("frisbee", (p, q) => Home.Frisbee(p, 0, 0, q.A)).Can(Recolour | Remove | Move).Colours(Toys).Floating().Flying();
    public static readonly PropKind DogHouse = New("dog house", (p, q) => Home.DogHouse(p, 0, 0, q.A, q.B)).Can(Recolour).Colours(Paints).AsScenery().Holding();

    public static readonly PropKind Laundry = New("laundry", (p, q) =>
    {
        // The cloth hangs down from the anchor, from y 0 to 40, so the anchor belongs on the line.
        // The pegs are drawn afterwards to lie over its top edge, 4 in from either side.
        p.Box(-17, 0, 34, 40, 4, q.A, 1.6f);
        p.Dot(-13, 0, 2.5f, Indoor.Wood);
        p.Dot(13, 0, 2.5f, Indoor.Wood);
    }).Can(Recolour | Remove).Colours(Textiles).Floating();
    public static readonly PropKind Towel = New("towel", (p, q) =>
    {
        p.Box(-q.W / 2, -q.H / 2, q.W, q.H, 6, q.A);
        // Stripes are 8 wide and start every 24. Stopping at 8 before the right edge keeps the
        // last one inside the cloth: a q.W of 100 gives stripes at -36, -12, 12 and 36, the last
        // ending at 44 of 50. With a q.W of 22 or less the loop draws none. The inset of 3 at top
        // and bottom is why the height is q.H - 6.
        for (float x = -q.W / 2 + 14; x < q.W / 2 - 8; x += 24) p.FlatRect(x, -q.H / 2 + 3, 8, q.H - 6, Lt(q.A, 0.5f).WithAlpha(160));
    }).Can(Recolour).Colours(Textiles).AsScenery();

    // Animals: figures that nothing is put over.
    public static readonly PropKind Cat = New("cat", (p, q) => Animals.Cat(p, (CatPose)q.V, q.Coat!, 0, 0, 1, false, q.D, q.B, q.C))
        .AsFigure().Can(Recolour | Mirror | Remove | Move).WithCoats(Animals.CatCoats)
        .WithDetails(
            Toggle(Animals.CatCollar, q => Animals.ShowsNeck((CatPose)q.V)),
            OtherB(Collars, q => q.Has(Animals.CatCollar) && Animals.ShowsNeck((CatPose)q.V)),
            Toggle(Animals.CatTailAlt, q => (CatPose)q.V != CatPose.Peek),
            Toggle(Animals.CatEyePatch, q => (CatPose)q.V != CatPose.Curl),
            (q, r) => q.Has(Animals.CatScarf) && Other(Collars, q.C, r) is { } c ? q with { C = c } : null);
    /// <summary>
    /// The collar bit works the other way round from the one on Cat: a clear DogNoCollar means the
    /// collar is worn, so OtherB is allowed only while that bit is clear. The pose is not consulted
    /// for any of these details, whereas Cat limits some of them by pose. Coat must be set, because
    /// the exclamation mark only quiets the compiler and checks nothing at run time.
    /// </summary>
    public static readonly PropKind Dog = New("dog", (p, q) => Animals.Dog(p, (DogPose)q.V, q.Coat!, 0, 0, 1, false, true, q.B, q.D, q.C))
        .AsFigure().Can(Recolour | Mirror | Remove | Move).WithCoats(Animals.DogCoats)
        .WithDetails(Toggle(Animals.DogEarsUp), Toggle(Animals.DogNoCollar), OtherB(Collars, q => !q.Has(Animals.DogNoCollar)),
            Toggle(Animals.DogTongue), Toggle(Animals.DogEyeSpot), Toggle(Animals.DogTailAlt),
            (q, r) => q.Has(Animals.DogScarf) && Other(Collars, q.C, r) is { } c ? q with { C = c } : null);
}
