/*
 * Ties each outdoor prop to the lambda that draws it and to the changes it may undergo. New takes
 * a name and a lambda over a painter p and the prop's state q; the chained calls then add allowed
 * changes, palettes, swap groups and placement traits. Apart from the reeds, a lambda only maps
 * fields of q onto a static drawing method, so the meaning of W, B or flag 1 differs from kind to
 * kind. Kinds marked AsAbsolute read q.X and q.Y themselves, while the others draw around the
 * origin and need their position from elsewhere. The fields are filled once, at type
 * initialisation.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;
using static LumoPairs.Art.PropChange;

namespace LumoPairs.Art;

/// <summary>Kinds of the open air: gardens, the sea, streets and space.</summary>
public static partial class K
{
    // Sky and garden.
    public static readonly PropKind Sun = New("sun", (p, q) => Outdoor.Sun(p, 0, 0, q.W, Opt(q.A))).Can(Resize | Move).Floating().OfTheSky();
    /// <summary>
    /// W is used as a radius: with W at 40 the disc is 80 wide and the glow behind it is asked for
    /// at 120.
    /// </summary>
    public static readonly PropKind Moon = New("moon", (p, q) => Outdoor.Moon(p, 0, 0, q.W)).Can(Resize | Move).Floating().OfTheSky();
    /// <summary>
    /// Opt turns A into the nullable tint that Outdoor.Cloud expects, and a null there falls back
    /// to white.
    /// </summary>
    public static readonly PropKind Cloud = New("cloud", (p, q) => Outdoor.Cloud(p, 0, 0, 1, Opt(q.A)))
        .Can(Remove | Move | Resize | Mirror).Floating().In("sky").OfTheSky();
    /// <summary>
    /// V is the kind number Outdoor.Tree switches on. Kinds 0, 2 and 4 share one crown outline and
    /// differ in its colour, fruit or blossom; 1 and 6 are the plain and white-capped pines, 5 is
    /// the palm and 3 the orange crown. A new number needs both a branch in Tree and a place in
    /// these groups.
    /// </summary>
    public static readonly PropKind Tree = New("tree", (p, q) => Outdoor.Tree(p, 0, 0, 1, q.V))
        .Can(Remove | Resize | Move | Mirror).Swaps([0, 2, 4], [1], [3], [5], [6]).AsScenery();
    /// <summary>
    /// A is the foliage and B the blossom. Colours2 goes with B here, as it does for the shop, the
    /// stall and the station. The details step flips the blossom: with B at default it takes a
    /// random entry of Blooms, and with any other B it goes back to default, so applying it twice
    /// need not restore the first colour.
    /// </summary>
    public static readonly PropKind Bush = New("bush", (p, q) => Outdoor.Bush(p, 0, 0, 1, q.A, Opt(q.B)))
        .Can(Remove | Resize | Move | Recolour).Colours2(Blooms).WithDetails((q, r) => q.B == default ? q with { B = Blooms[r.Next(Blooms.Length)] } : q with { B = default }).AsScenery();
    /// <summary>
    /// H is the stem height and V the head. U is the turn of the default head only, and as it is
    /// passed here, Outdoor.Flower never falls back to deriving the turn from x, which would be 0
    /// for every flower drawn at the origin.
    /// </summary>
    public static readonly PropKind Flower = New("flower", (p, q) => Outdoor.Flower(p, 0, 0, q.H, q.A, q.V, q.U))
        .Can(Remove | Recolour | Resize).Colours(Outdoor.FlowerColours).Swaps([0, 1, 2], [3]).In("bed").AsScenery();
    /// <summary>
    /// Outdoor.Fence wants a left and a right end, so the state's X and W are turned into X and X +
    /// W. That use of X is why the kind has to be absolute.
    /// </summary>
    public static readonly PropKind Fence = New("fence", (p, q) => Outdoor.Fence(p, q.X, q.X + q.W, q.Y, q.H, q.A)).AsAbsolute().AsScenery();
    /// <summary>
    /// House takes its left edge, so -W / 2 centres it on the origin. Flag 1 means "no chimney": a
    /// state without the flag has one. The second detail repaints the door, which is C, and yields
    /// null instead of a new state when Other finds no colour.
    /// </summary>
    public static readonly PropKind House = New("house", (p, q) => Outdoor.House(p, -q.W / 2, 0, q.W, q.H, q.A, q.B, q.C, !q.Has(1)))
        .WithDetails(Toggle(1), (q, r) => Other(Paints, q.C, r) is { } c ? q with { C = c } : null).AsScenery();
    public static readonly PropKind Reeds = New("reeds", (p, q) =>
    {
        for (int i = 0; i < 6; i++)
        {
            // Stems stand 11 apart, from 0 to 55, and their heights cycle through 80, 96 and 112.
            // Only stems 0, 2 and 4 carry a brown head, so those sit at heights 80, 112 and 96.
            float x = i * 11, top = -80 - i % 3 * 16;
            p.Curve(Hex(0x4F8A3E), 3, x, 0, x + 2, top / 2, x - 2, top);
            if (i % 2 == 0) p.Box(x - 5, top - 4, 9, 24, 4, Hex(0x8A5A35), 1.4f);
        }
    }).Can(Remove | Mirror).AsScenery();
    /// <summary>
    /// W and H are the water's radii, not its full size, and the stone rim adds a little more
    /// around them.
    /// </summary>
    public static readonly PropKind Pond = New("pond", (p, q) => Outdoor.Pond(p, 0, 0, q.W, q.H)).AsScenery();
    public static readonly PropKind Butterfly = New("butterfly", (p, q) => Outdoor.Butterfly(p, 0, 0, 1, q.A))
        .Can(Recolour | Remove | Move | Resize).Colours(Wings).Floating().In("air").Flying();
    public static readonly PropKind Bird = New("bird", (p, q) => Outdoor.Bird(p, 0, 0, 1, q.A))
        .Can(Recolour | Remove | Move | Mirror).Colours(Feathers).In("perch");
    public static readonly PropKind FlyingBird = New("flying bird", (p, q) => Outdoor.FlyingBird(p, 0, 0, 1)).OfTheSky();
    public static readonly PropKind Bee = New("bee", (p, q) => Outdoor.Bee(p, 0, 0, 1)).Can(Remove | Move | Mirror).Floating().In("air").Flying();
    /// <summary>
    /// The bench is 120 wide and measured from its left end, so -60 centres it.
    /// </summary>
    public static readonly PropKind Bench = New("bench", (p, q) => Outdoor.Bench(p, -60, 0, q.A)).Can(Recolour).Colours(Woods).AsScenery();
    public static readonly PropKind Birdhouse = New("birdhouse", (p, q) => Outdoor.Birdhouse(p, 0, 0, q.A)).Can(Recolour | Remove).Colours(Paints).AsScenery();
    public static readonly PropKind Mushroom = New("mushroom", (p, q) => Outdoor.Mushroom(p, 0, 0, 1, q.A)).Can(Recolour | Remove | Resize | Move).Colours(Caps).In("lawn");
    /// <summary>
    /// Unlike the pond, W here is the full width, which Rock halves to either side of the origin.
    /// </summary>
    public static readonly PropKind Rock = New("rock", (p, q) => Outdoor.Rock(p, 0, 0, q.W, q.H, q.A)).Can(Remove | Resize | Mirror).AsScenery();
    /// <summary>
    /// W and H are not a size here: they are the point where the kite's long line ends, in the same
    /// coordinates as X and Y. Moving the kite by X and Y alone therefore leaves that end where it
    /// was, and only S scales the kite.
    /// </summary>
    public static readonly PropKind Kite = New("kite", (p, q) => Outdoor.Kite(p, q.X, q.Y, q.S, q.A, q.B, q.W, q.H)).AsAbsolute().Can(Recolour).Colours(Toys).OfTheSky();
    public static readonly PropKind Balloon = New("balloon", (p, q) => Outdoor.Balloon(p, 0, 0, 1, q.A)).Can(Recolour | Remove | Move | Resize).Colours(Toys).Floating().Flying();
    public static readonly PropKind PicnicBlanket = New("blanket", (p, q) => Outdoor.PicnicBlanket(p, 0, 0, q.W, q.H, q.A)).Can(Recolour).Colours(Textiles).AsScenery();
    public static readonly PropKind PicnicBasket = New("picnic basket", (p, q) => Outdoor.PicnicBasket(p, 0, 0)).Can(Remove | Move | Mirror);
    public static readonly PropKind WateringCan = New("watering can", (p, q) => Outdoor.WateringCan(p, 0, 0, q.A)).Can(Recolour | Remove | Move | Mirror).Colours(Paints);
    /// <summary>
    /// Flag 1 takes the hat away, so the plain state wears one. A is the scarf, and a default A
    /// gives the red one chosen in Outdoor.Snowman.
    /// </summary>
    public static readonly PropKind Snowman = New("snowman", (p, q) => Outdoor.Snowman(p, 0, 0, q.A, !q.Has(1)))
        .Can(Recolour | Remove | Move).Colours(Collars).WithDetails(Toggle(1));
    public static readonly PropKind Pumpkin = New("pumpkin", (p, q) => Outdoor.Pumpkin(p, 0, 0, 1)).Can(Remove | Resize | Move).In("patch");
    /// <summary>
    /// The barrow reaches from 20 left of its x to 84 right of it, so -32 makes it span -52 to 52,
    /// centred on the origin.
    /// </summary>
    public static readonly PropKind Wheelbarrow = New("wheelbarrow", (p, q) => Outdoor.Wheelbarrow(p, -32, 0, q.A)).Can(Recolour | Remove | Move | Mirror).Colours(Paints);
    /// <summary>
    /// Only V 1 gives a cabbage; any other value draws a carrot. Both values lie in one swap group.
    /// </summary>
    public static readonly PropKind Vegetable = New("vegetable", (p, q) => { if (q.V == 1) Outdoor.Cabbage(p, 0, 0); else Outdoor.Carrot(p, 0, 0); })
        .Can(Remove).Swaps([0, 1]).In("row").AsScenery();

    // The sea.
    public static readonly PropKind Fish = New("fish", (p, q) => Sea.Fish(p, 0, 0, 1, q.A, false, q.V))
        .Can(Recolour | Mirror | Remove | Move | Resize).Colours(Sea.FishColours).Swaps([0, 1]).Floating().In("water").Flying();
    public static readonly PropKind Bubbles = New("bubbles", (p, q) => Sea.Bubbles(p, 0, 0, q.U)).Can(Remove | Move).Floating().Flying();
    public static readonly PropKind Seaweed = New("seaweed", (p, q) => Sea.Seaweed(p, 0, 0, q.H, q.A)).Can(Remove | Recolour | Resize).Colours(Greens).In("seabed").AsScenery();
    public static readonly PropKind Coral = New("coral", (p, q) => Sea.Coral(p, 0, 0, 1, q.A)).Can(Recolour | Remove | Resize | Mirror).Colours(Corals).AsScenery();
    public static readonly PropKind Shell = New("shell", (p, q) => Sea.Shell(p, 0, 0, 1, q.A)).Can(Recolour | Remove | Move | Mirror).Colours(Shells).In("sand");
    public static readonly PropKind Starfish = New("starfish", (p, q) => Sea.Starfish(p, 0, 0, 1, q.A, 0))
        .Can(Recolour | Remove | Move | Resize).Colours(Reds).In("sand");
    public static readonly PropKind Crab = New("crab", (p, q) => Sea.Crab(p, 0, 0, 1, q.A)).Can(Recolour | Remove | Move | Resize).Colours(Reds).In("sand");
    public static readonly PropKind Jellyfish = New("jellyfish", (p, q) => Sea.Jellyfish(p, 0, 0, 1, q.A))
        .Can(Recolour | Remove | Move | Resize).Colours(Jellies).Floating().In("water").Flying();
    public static readonly PropKind Turtle = New("turtle", (p, q) => Sea.Turtle(p, 0, 0, 1, q.A, false)).Can(Recolour | Mirror | Remove | Move).Colours(TurtleShells).Floating().Flying();
    public static readonly PropKind Octopus = New("octopus", (p, q) => Sea.Octopus(p, 0, 0, 1, q.A)).Can(Recolour | Remove | Move).Colours(Reds);
    /// <summary>
    /// Flag 1 is passed on as it is, the reverse of the snowman and the house, which negate it.
    /// Check which form a kind uses before setting the flag in a state.
    /// </summary>
    public static readonly PropKind Whale = New("whale", (p, q) => Sea.Whale(p, 0, 0, 1, q.A, q.Has(1))).Can(Mirror | Recolour).Colours(Whales).Floating().WithDetails(Toggle(1)).Flying();
    /// <summary>
    /// The two colours change by separate routes: A from Hulls through Colours, and B from Sails
    /// through the details step.
    /// </summary>
    public static readonly PropKind Sailboat = New("sailboat", (p, q) => Sea.Sailboat(p, 0, 0, 1, q.A, q.B))
        .Can(Recolour | Mirror | Remove | Move).Colours(Hulls).WithDetails(OtherB(Sails)).In("sea");
    public static readonly PropKind Lighthouse = New("lighthouse", (p, q) => Sea.Lighthouse(p, 0, 0, 1)).AsScenery();
    public static readonly PropKind Chest = New("chest", (p, q) => Sea.Chest(p, 0, 0, !q.Has(1))).WithDetails(Toggle(1));
    public static readonly PropKind Seagull = New("seagull", (p, q) => Sea.Seagull(p, 0, 0, 1)).Can(Remove | Move).Floating().OfTheSky();
    public static readonly PropKind Island = New("island", (p, q) => Sea.Island(p, 0, 0, q.W)).AsScenery();
    public static readonly PropKind Umbrella = New("umbrella", (p, q) => Sea.Umbrella(p, 0, 0, q.A, q.B)).Can(Recolour | Mirror | Remove).Colours(Awnings).AsScenery();
    public static readonly PropKind Sandcastle = New("sandcastle", (p, q) => Sea.Sandcastle(p, 0, 0)).Can(Remove | Mirror | Resize).AsScenery();
    /// <summary>
    /// As with the fence, the second number is the right end, so it is X + W and not W.
    /// </summary>
    public static readonly PropKind Dock = New("dock", (p, q) => Sea.Dock(p, q.X, q.X + q.W, q.Y)).AsAbsolute().AsScenery();

    // The street.
    public static readonly PropKind Building = New("building", (p, q) => City.Building(p, q.X, q.Y, q.W, q.H, q.A, q.Has(1), q.V)).AsAbsolute().AsScenery();
    /// <summary>
    /// A and B are both drawn, but the palette given through Colours2 concerns only B.
    /// </summary>
    public static readonly PropKind Shop = New("shop", (p, q) => City.Shop(p, q.X, q.Y, q.W, q.H, q.A, q.B, q.Has(1))).AsAbsolute().Can(Recolour).Colours2(Awnings).AsScenery();
    public static readonly PropKind Stall = New("stall", (p, q) => City.Stall(p, 0, 0, q.B)).Can(Recolour).Colours2(Awnings).AsScenery();
    public static readonly PropKind Car = New("car", (p, q) => City.Car(p, 0, 0, 1, q.A, false)).Can(Recolour | Mirror | Remove | Move).Colours(Vehicles).In("road");
    public static readonly PropKind Bus = New("bus", (p, q) => City.Bus(p, 0, 0, 1, q.A, false)).Can(Recolour | Mirror | Move).Colours(Vehicles);
    public static readonly PropKind Lamppost = New("lamppost", (p, q) => City.Lamppost(p, 0, 0, q.Has(1))).Can(Remove | Move).WithDetails(Toggle(1));
    /// <summary>
    /// Adding 1 or 2 modulo 3 always lands on another of the three lights as long as U starts
    /// within 0 to 2. From 2, the step gives 0 or 1.
    /// </summary>
    public static readonly PropKind TrafficLight = New("traffic light", (p, q) => City.TrafficLight(p, 0, 0, q.U))
        .WithDetails((q, r) => q with { U = (q.U + 1 + r.Next(2)) % 3 });
    public static readonly PropKind Hydrant = New("hydrant", (p, q) => City.Hydrant(p, 0, 0)).Can(Remove | Move);
    public static readonly PropKind StreetTree = New("street tree", (p, q) => City.StreetTree(p, 0, 0, 1)).Can(Remove | Resize).AsScenery();
    public static readonly PropKind CafeTable = New("cafe table", (p, q) => City.CafeTable(p, 0, 0, q.A, !q.Has(1)))
        .Can(Recolour | Remove | Move).Colours(Awnings).WithDetails(Toggle(1));
    public static readonly PropKind Bicycle = New("bicycle", (p, q) => City.Bicycle(p, 0, 0, q.A)).Can(Recolour | Mirror | Remove | Move).Colours(Vehicles);
    public static readonly PropKind Fountain = New("fountain", (p, q) => City.Fountain(p, 0, 0)).AsScenery();
    public static readonly PropKind Pigeon = New("pigeon", (p, q) => City.Pigeon(p, 0, 0, 1, false)).Can(Mirror | Remove | Move).In("pavement");
    /// <summary>
    /// The added 3 to 9 keeps the new hour at least three steps from the old one in both directions
    /// round the dial, so the change is easy to see. From 10 it can give 1 (13 modulo 12) up to 7
    /// (19 modulo 12), and never 10 itself.
    /// </summary>
    public static readonly PropKind ClockTower = New("clock tower", (p, q) => City.ClockTower(p, 0, 0, q.H, q.A, q.U))
        .WithDetails((q, r) => q with { U = (q.U + 3 + r.Next(7)) % 12 }).AsScenery();
    public static readonly PropKind Tram = New("tram", (p, q) => City.Tram(p, q.X, q.Y, q.A)).AsAbsolute().Can(Recolour).Colours(Vehicles).AsScenery();
    public static readonly PropKind Mailbox = New("mailbox", (p, q) => City.Mailbox(p, 0, 0, q.A, !q.Has(1)))
        .Can(Recolour | Remove | Move).Colours(Paints).WithDetails(Toggle(1));

    // Space.
    public static readonly PropKind Planet = New("planet", (p, q) => Space.Planet(p, 0, 0, q.W, q.A, q.Has(1), Opt(q.B)))
        .Can(Recolour | Resize | Move | Remove).Colours(Planets).Floating().WithDetails(Toggle(1)).Flying();
    public static readonly PropKind Rocket = New("rocket", (p, q) => Space.Rocket(p, 0, 0, 1, q.A, q.Has(1)))
        .Can(Recolour | Move | Remove).Colours(Hulls2).WithDetails(Toggle(1));
    public static readonly PropKind Ufo = New("ufo", (p, q) => Space.Ufo(p, 0, 0, 1, q.A, q.Has(1)))
        .Can(Recolour | Move | Remove | Resize).Colours(Hulls2).Floating().WithDetails(Toggle(1)).Flying();
    public static readonly PropKind AlienWalker = New("alien", (p, q) => Space.AlienWalker(p, 0, 0, 1, q.A))
        .AsFigure().Can(Recolour | Remove | Move).Colours(Aliens);
    /// <summary>
    /// Coat has to be set in the state of every astronaut. The exclamation mark only quiets the
    /// compiler and checks nothing at run time.
    /// </summary>
    public static readonly PropKind Astronaut = New("astronaut", (p, q) => Space.Astronaut(p, 0, 0, 1, q.A, q.Coat!, 0))
        .AsFigure().Can(Recolour | Mirror | Move).Colours(Suits).Floating().Flying();
    public static readonly PropKind Satellite = New("satellite", (p, q) => Space.Satellite(p, 0, 0, 1, 0))
        .Can(Mirror | Remove | Move | Resize).Floating().Flying();
    public static readonly PropKind Comet = New("comet", (p, q) => Space.Comet(p, 0, 0, q.W, q.H)).Can(Remove | Move).Floating().OfTheSky();
    public static readonly PropKind Asteroid = New("asteroid", (p, q) => Space.Asteroid(p, 0, 0, q.W, q.A, q.U))
        .Can(Remove | Move | Resize).Floating().In("space").Flying();
    public static readonly PropKind Dome = New("dome", (p, q) => Space.Dome(p, 0, 0, q.W, q.A)).AsScenery();
    /// <summary>
    /// Must stay above Station. Static fields are initialised in textual order and Station reads
    /// this array while it is being built, so declared below it, the array would still be null at
    /// that moment.
    /// </summary>
    public static readonly SKColor[] Panels = [Hex(0x3C6FB4), Hex(0xE9C46A), Hex(0x2A9D8F), Hex(0x9B5DE5), Hex(0xE63946)];
    public static readonly PropKind Station = New("station", (p, q) => Space.Station(p, 0, 0, 1, q.Has(1), Opt(q.B))).Can(Recolour).Colours2(Panels).WithDetails(Toggle(1)).AsScenery();
    public static readonly PropKind Flag = New("flag", (p, q) => Space.Flag(p, 0, 0, q.A)).Can(Recolour | Mirror | Remove | Move).Colours(Collars);
    public static readonly PropKind Crystal = New("crystal", (p, q) => Space.Crystal(p, 0, 0, 1, q.A))
        .Can(Recolour | Mirror | Remove | Resize).Colours(Gems).In("rocks");
}
