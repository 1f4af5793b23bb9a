/*
 * Extends the catalogue with kinds built by the same New, Toggle, OtherB and Other helpers, and
 * reuses palettes such as Paints, Toys and Woods beside a few of its own. A delegate here usually
 * hands the prop's values to one drawing method, and the chain after it says which of those values
 * may change. The two halves of a definition must agree: a bit flipped by Toggle has to be read by
 * the delegate through Has, and a variant in Swaps has to be one that the drawing knows. Otherwise
 * a change would be made that nobody can see.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;
using static LumoPairs.Art.PropChange;

namespace LumoPairs.Art;

/// <summary>Kinds of the farm, the snowy village and the extra rooms, shores, streets and skies.</summary>
public static partial class K
{
    public static readonly SKColor[] Ducks = [Hex(0xFFD23F), Hex(0xF7B2BD), Hex(0x5EC8F2), Hex(0x80ED99), Hex(0xFF8C42)];
    public static readonly SKColor[] Pastries = [Hex(0xF7B2BD), Hex(0xFFF3D6), Hex(0x8B5E3C), Hex(0xB5E48C), Hex(0xCDB4DB), Hex(0xFFD23F)];
    public static readonly SKColor[] Farmyard = [Hex(0xC0504D), Hex(0x457B9D), Hex(0x2A9D8F), Hex(0xE9C46A), Hex(0x8A5A35)];
    /// <summary>
    /// Used indoors by Stocking and Candle as well as by Sled, Gift and FestiveTree in the snow, so
    /// an edit made for one setting reaches the other.
    /// </summary>
    public static readonly SKColor[] Wraps = [Hex(0xE63946), Hex(0x2A9D8F), Hex(0x457B9D), Hex(0xFFD23F), Hex(0x9B5DE5), Hex(0xF25C78)];
    public static readonly SKColor[] Furs = [Hex(0xF4EEE6), Hex(0xB8A898), Hex(0x8A6A52), Hex(0xD9B48A)];
    public static readonly SKColor[] Owls = [Hex(0x9C7A5A), Hex(0xB8A898), Hex(0xC8946A), Hex(0x7D6B5D)];
    public static readonly SKColor[] Frogs = [Hex(0x6DBB4E), Hex(0x8AC926), Hex(0x3BCEAC)];

    // Rooms.
    public static readonly PropKind Bathtub = New("bathtub", (p, q) => Indoor.Bathtub(p, q.W, q.A)).Can(Recolour).Colours(Hex(0xF4F1EA), Hex(0xA8DADC), Hex(0xF7B2BD), Hex(0xE9C46A)).AsScenery().Holding();
    public static readonly PropKind RubberDuck = New("rubber duck", (p, q) => Indoor.RubberDuck(p, q.A))
        .Can(Recolour | Remove | Move | Mirror | Resize).Colours(Ducks).In("tub", "table", "floor");
    /// <summary>
    /// The sizes are passed without the half-width offset that Towel applies to itself, so any
    /// centring on the anchor has to happen inside Indoor.Towel.
    /// </summary>
    public static readonly PropKind TowelRail = New("towel", (p, q) => Indoor.Towel(p, q.W, q.H, q.A)).Can(Recolour | Remove).Colours(Textiles).Floating();
    public static readonly PropKind WallMirror = New("mirror", (p, q) => Indoor.Mirror(p, q.W, q.A)).Can(Recolour | Remove | Move).Colours(Woods).Floating();
    public static readonly PropKind Bottle = New("bottle", (p, q) => Indoor.Bottle(p, q.A, q.V)).Can(Recolour | Remove | Move).Colours(Paints).Swaps([0, 1, 2]).In("table");
    public static readonly PropKind Cake = New("cake", (p, q) => Indoor.Cake(p, q.A, q.V)).Can(Recolour | Remove | Move).Colours(Pastries).Swaps([0, 1, 2]).In("table");
    public static readonly PropKind Stocking = New("stocking", (p, q) => Indoor.Stocking(p, q.A)).Can(Recolour | Remove).Colours(Wraps).Floating();
    /// <summary>
    /// The negation makes a q.D of 0 arrive as true and a q.D of 1 as false. A scene that leaves
    /// the flags alone therefore starts from the true state, and Toggle(1) leads to the other.
    /// </summary>
    public static readonly PropKind Candle = New("candle", (p, q) => Indoor.Candle(p, q.A, !q.Has(1))).Can(Recolour | Remove | Move).Colours(Wraps).WithDetails(Toggle(1)).In("table");
    public static readonly PropKind RockingChair = New("rocking chair", (p, q) => Indoor.RockingChair(p, q.A)).Can(Recolour).Colours(Woods).AsScenery();
    public static readonly PropKind Boots = New("boots", (p, q) => Indoor.Boots(p, q.A)).Can(Recolour | Remove | Move | Mirror).Colours(Paints).In("floor", "porch");
    /// <summary>
    /// No colour is passed, so only the variant in q.V, from 0 to 4, can alter how the easel itself
    /// looks.
    /// </summary>
    public static readonly PropKind Easel = New("easel", (p, q) => Indoor.Easel(p, q.V)).Can(Remove | Move | Mirror).Swaps([0, 1, 2, 3, 4]);
    public static readonly PropKind Globe = New("globe", (p, q) => Indoor.Globe(p, q.A)).Can(Remove | Move | Recolour).Colours(Hex(0x5EC8F2), Hex(0x457B9D), Hex(0x2A9D8F)).In("table");
    public static readonly PropKind Birdcage = New("bird cage", (p, q) => Indoor.Birdcage(p, q.A)).Can(Recolour | Remove).Colours(Feathers).Floating();
    /// <summary>
    /// Two colours change separately: Colours lists the paints, and OtherB replaces q.B from the
    /// flower colours. When q.B is unset OtherB returns null, so a vase without that colour is
    /// never given one.
    /// </summary>
    public static readonly PropKind Vase = New("vase", (p, q) => Indoor.Vase(p, q.A, q.B, q.V)).Can(Recolour | Remove | Move).Colours(Paints)
        .Swaps([0, 1, 2]).WithDetails(OtherB(Outdoor.FlowerColours)).In("table");
    /// <summary>
    /// Only a q.V of 1 draws the kettle; any other value, not just 0, falls through to the teapot.
    /// Both branches use q.A, so a recolour works for either shape and a swap keeps the colour.
    /// </summary>
    public static readonly PropKind Teapot = New("teapot", (p, q) => { if (q.V == 1) Indoor.Kettle(p, 0, 0, q.A); else Indoor.Teapot(p, q.A); })
        .Can(Recolour | Remove | Move | Mirror).Colours(Paints).Swaps([0, 1]).In("table");

    /// <summary>
    /// Handed to Colours while the Shed field below is initialised, so it has to stay above it; the
    /// same goes for Canvas and Tent.
    /// </summary>
    public static readonly SKColor[] ShedPaints = [Hex(0x6A994E), Hex(0xE9C46A), Hex(0x5EC8F2), Hex(0xC0504D), Hex(0xF4F1EA), Hex(0x9B5DE5)];
    public static readonly SKColor[] Canvas = [Hex(0xE9A15B), Hex(0x2A9D8F), Hex(0xE63946), Hex(0xFFD23F), Hex(0x457B9D), Hex(0x80ED99)];
    /// <summary>
    /// The flags are passed as they are, so a q.D of 0 gives false for both, 1 sets the first, 2
    /// the second and 3 both. Each Toggle flips its own bit, so one change never disturbs the
    /// other.
    /// </summary>
    public static readonly PropKind Shed = New("shed", (p, q) => Huts.Shed(p, q.A, q.B, q.Has(1), q.Has(2)))
        .Can(Recolour).Colours(ShedPaints).WithDetails(Toggle(1), Toggle(2)).AsScenery();
    /// <summary>
    /// Here both flags are negated, the reverse of Shed: a q.D of 0 gives true twice and 3 gives
    /// false twice. Copying a flag value from a shed to a tent therefore has the opposite effect.
    /// </summary>
    public static readonly PropKind Tent = New("tent", (p, q) => Huts.Tent(p, q.A, !q.Has(1), !q.Has(2)))
        .Can(Recolour).Colours(Canvas).WithDetails(Toggle(1), Toggle(2)).AsScenery();

    /// <summary>
    /// Only the variant is passed on, so there is no colour to change and Recolour is not listed.
    /// </summary>
    public static readonly PropKind Tool = New("tool", (p, q) => Home.Tool(p, q.V)).Can(Remove | Mirror).Swaps([0, 1, 2]).Floating();
    public static readonly PropKind Backpack = New("backpack", (p, q) => Home.Backpack(p, q.A)).Can(Recolour | Remove | Move).Colours(Paints);

    // The farm.
    public static readonly PropKind Barn = New("barn", (p, q) => Farm.Barn(p, q.W, q.H, q.A, q.Has(1), q.Has(2))).Can(Recolour).Colours(Farm.Red, Hex(0xB5523B), Hex(0x8A5A35), Hex(0x457B9D)).WithDetails(Toggle(1)).AsScenery();
    /// <summary>
    /// Farm.Red is offered by Barn too, so altering that constant affects both buildings.
    /// </summary>
    public static readonly PropKind Silo = New("silo", (p, q) => Farm.Silo(p, q.H, q.A)).Can(Recolour).Colours(Hex(0xD9D2C5), Farm.Red, Hex(0x8FB8A8)).AsScenery();
    /// <summary>
    /// 1 - q.V swaps 0 and 1, so q.V must be one of those two; a 2 would become -1. The change
    /// needs no random number and always succeeds, unlike one that may return null. Coat has to be
    /// set, since it is passed on without a check. Sheep works in the same way.
    /// </summary>
    public static readonly PropKind Cow = New("cow", (p, q) => Critters.Cow(p, q.Coat!, q.V, q.Has(1))).AsFigure()
        .Can(Recolour | Mirror | Remove | Move).WithCoats(Critters.CowCoats).WithDetails(Toggle(1), (q, _) => q with { V = 1 - q.V }).In("pasture");
    public static readonly PropKind Sheep = New("sheep", (p, q) => Critters.Sheep(p, q.Coat!, q.V, q.Has(1))).AsFigure()
        .Can(Recolour | Mirror | Remove | Move).WithCoats(Critters.SheepCoats).WithDetails(Toggle(1), (q, _) => q with { V = 1 - q.V }).In("pasture");
    public static readonly PropKind Pig = New("pig", (p, q) => Critters.Pig(p, q.Coat!, q.Has(1))).AsFigure()
        .Can(Recolour | Mirror | Remove | Move).WithCoats(Critters.PigCoats).WithDetails(Toggle(1)).In("yard");
    /// <summary>
    /// Takes its colour from q.A and Critters.HenColours and not from a Coat, so a scene must fill
    /// q.A here where Cow, Sheep and Pig need a Coat.
    /// </summary>
    public static readonly PropKind Chicken = New("chicken", (p, q) => Critters.Chicken(p, q.A, q.V)).AsFigure()
        .Can(Recolour | Mirror | Remove | Move).Colours(Critters.HenColours).Swaps([0, 1, 2]).In("yard");
    /// <summary>
    /// Remove is left out, as it is for Tractor, IceCreamCart, CanalBoat and Rover: these can move
    /// or turn round but are not offered for taking away.
    /// </summary>
    public static readonly PropKind Horse = New("horse", (p, q) => Critters.Horse(p, q.Coat!, q.Has(1))).AsFigure()
        .Can(Recolour | Mirror | Move).WithCoats(Critters.HorseCoats).WithDetails(Toggle(1));
    public static readonly PropKind Duck = New("duck", (p, q) => Critters.Duck(p, q.A, q.V)).AsFigure()
        .Can(Recolour | Mirror | Remove | Move).Colours(Critters.DuckColours).Swaps([0, 1]).Floating().In("pond");
    /// <summary>
    /// Borrows the sheep's coats, so a coat added to Critters.SheepCoats has to suit the goat as
    /// well. q.V is not passed, which is why the swap of 0 and 1 used for Sheep is missing here.
    /// </summary>
    public static readonly PropKind Goat = New("goat", (p, q) => Critters.Goat(p, q.Coat!, q.Has(1))).AsFigure()
        .Can(Recolour | Mirror | Remove | Move).WithCoats(Critters.SheepCoats).WithDetails(Toggle(1));
    public static readonly PropKind Tractor = New("tractor", (p, q) => Farm.Tractor(p, q.A, q.Has(1))).Can(Recolour | Mirror | Move).Colours(Vehicles).WithDetails(Toggle(1));
    public static readonly PropKind HayBale = New("hay bale", (p, q) => Farm.HayBale(p, q.V)).Can(Remove | Move | Resize).Swaps([0, 1]).In("field");
    public static readonly PropKind MilkCan = New("milk can", (p, q) => Farm.MilkCan(p, q.A)).Can(Recolour | Remove | Move).Colours(Farmyard).In("yard");
    public static readonly PropKind Trough = New("trough", (p, q) => Farm.Trough(p, q.W)).AsScenery();
    public static readonly PropKind Scarecrow = New("scarecrow", (p, q) => Farm.Scarecrow(p, q.A, q.Has(1))).Can(Recolour | Mirror).Colours(Farmyard).WithDetails(Toggle(1)).AsScenery();
    /// <summary>
    /// The drawn angle is the prop's own rotation plus q.U, so the detail can turn the sails
    /// without touching q.Rot. Adding 45 and wrapping at 90 switches between two positions for a
    /// q.U from 0 to 89: 10 becomes 55, and 55 becomes 100 % 90 = 10 again.
    /// </summary>
    public static readonly PropKind Windmill = New("windmill", (p, q) => Farm.Windmill(p, q.Rot + q.U, q.A))
        .Can(Recolour).Colours(Hex(0xFFF3D6), Hex(0xF7B2BD), Hex(0xA8DADC)).WithDetails((q, _) => q with { U = (q.U + 45) % 90 }).AsScenery();
    /// <summary>
    /// The drawing wants a start and an end, not a width, so q.X is added to q.W: 40 and 200 give a
    /// fence from 40 to 240. Reading q.X here is right only because the kind is absolute. Snowbank
    /// is built the same way.
    /// </summary>
    public static readonly PropKind RailFence = New("rail fence", (p, q) => Farm.RailFence(p, q.X, q.X + q.W, q.Y, q.H, q.A)).AsAbsolute().AsScenery();
    public static readonly PropKind Well = New("well", (p, q) => Farm.Well(p, q.A, q.B)).Can(Recolour).Colours(Farmyard).AsScenery();
    public static readonly PropKind Harvest = New("harvest basket", (p, q) => Farm.Harvest(p, q.V)).Can(Remove | Move).Swaps([0, 1]).In("yard", "table");
    public static readonly PropKind Corn = New("corn", (p, q) => Farm.Corn(p, q.H, q.A)).Can(Remove | Resize).In("corn").AsScenery();

    public static readonly PropKind Ladder = New("ladder", (p, q) => Farm.Ladder(p, q.A)).Can(Remove | Recolour).Colours(Woods);
    public static readonly PropKind Dragonfly = New("dragonfly", (p, q) => Outdoor.Dragonfly(p, q.A)).Can(Recolour | Remove | Move | Mirror).Colours(Jellies).Floating().In("air").Flying();

    // The snowy village.
    public static readonly PropKind Sled = New("sled", (p, q) => Farm.Sled(p, q.A)).Can(Recolour | Remove | Move | Mirror).Colours(Wraps).In("snow").AsScenery();
    /// <summary>
    /// q.A and the shape in q.V have lists to change from. q.B is passed on too, but no detail
    /// change is attached to it.
    /// </summary>
    public static readonly PropKind Gift = New("gift", (p, q) => Farm.Gift(p, q.A, q.B, q.V)).Can(Recolour | Remove | Move).Colours(Wraps).Swaps([0, 1, 2]).In("gifts");
    public static readonly PropKind Lantern = New("lantern", (p, q) => Farm.Lantern(p, q.A, !q.Has(1))).Can(Remove | Recolour).Colours(Hex(0x3A4A5A), Hex(0x8A5A35), Hex(0x2A9D8F)).WithDetails(Toggle(1)).Floating();
    public static readonly PropKind Feeder = New("bird feeder", (p, q) => Farm.Feeder(p, q.A)).Can(Recolour | Remove).Colours(Farmyard).AsScenery();
    public static readonly PropKind FestiveTree = New("decorated tree", (p, q) => Farm.FestiveTree(p, q.A, !q.Has(1))).Can(Recolour).Colours(Wraps).WithDetails(Toggle(1)).AsScenery();
    /// <summary>
    /// Three flags are read but only bits 1 and 2 have a Toggle, so bit 4 stays as the scene set
    /// it, like bit 2 of Barn. Neither Can nor Colours is used, which leaves q.C as the one colour
    /// with a listed change. It comes from Paints through Other, and the change is null when no
    /// paint is far enough from the present one.
    /// </summary>
    public static readonly PropKind SnowyHouse = New("snowy house", (p, q) => Farm.SnowyHouse(p, q.W, q.H, q.A, q.B, q.C, q.Has(1), q.Has(2), q.Has(4)))
        .WithDetails(Toggle(1), Toggle(2), (q, r) => Other(Paints, q.C, r) is { } c ? q with { C = c } : null).AsScenery();
    public static readonly PropKind Snowbank = New("snowbank", (p, q) => Farm.Snowbank(p, q.X, q.X + q.W, q.Y, q.H)).AsAbsolute().AsScenery();
    /// <summary>
    /// q.B reaches the drawing, but neither Recolour nor OtherB is listed, so it keeps the scene's
    /// value. Penguin, which takes the same two arguments, does let its q.B change.
    /// </summary>
    public static readonly PropKind Fox = New("fox", (p, q) => Critters.Fox(p, q.Has(1), q.B)).AsFigure().Can(Mirror | Remove | Move).WithDetails(Toggle(1));
    public static readonly PropKind Deer = New("deer", (p, q) => Critters.Deer(p, !q.Has(1))).AsFigure().Can(Mirror | Remove | Move).WithDetails(Toggle(1));
    /// <summary>
    /// The fur is a plain colour in q.A taken from Furs, so no Coat is needed; Owl does the same
    /// with Owls.
    /// </summary>
    public static readonly PropKind Rabbit = New("rabbit", (p, q) => Critters.Rabbit(p, q.A, q.Has(1))).AsFigure()
        .Can(Recolour | Mirror | Remove | Move).Colours(Furs).WithDetails(Toggle(1)).In("snow", "lawn");
    public static readonly PropKind Owl = New("owl", (p, q) => Critters.Owl(p, q.A, q.Has(1))).AsFigure().Can(Recolour | Remove).Colours(Owls).WithDetails(Toggle(1));
    public static readonly PropKind Hedgehog = New("hedgehog", (p, q) => Critters.Hedgehog(p, q.Has(1))).AsFigure().Can(Mirror | Remove | Move).WithDetails(Toggle(1));
    /// <summary>
    /// The colour in q.B may change only while bit 1 is set, because the condition given to OtherB
    /// tests the same flag that the drawing receives. An unset q.B also rules the change out, so a
    /// scene that sets bit 1 should supply the colour as well.
    /// </summary>
    public static readonly PropKind Penguin = New("penguin", (p, q) => Critters.Penguin(p, q.Has(1), q.B)).AsFigure()
        .Can(Mirror | Remove | Move | Resize).WithDetails(Toggle(1), OtherB(Collars, q => q.Has(1))).In("ice");

    // Shores and the deep.
    public static readonly PropKind Seahorse = New("seahorse", (p, q) => Critters.Seahorse(p, q.A)).Can(Recolour | Mirror | Remove | Move).Colours(Jellies).Floating().In("water").Flying();
    public static readonly PropKind Frog = New("frog", (p, q) => Critters.Frog(p, q.A)).AsFigure().Can(Recolour | Remove | Mirror).Colours(Frogs).In("pond");
    public static readonly PropKind Snail = New("snail", (p, q) => Critters.Snail(p, q.A)).Can(Recolour | Remove | Mirror | Move).Colours(Shells).In("lawn");
    /// <summary>
    /// The colour is passed on but Recolour is not listed, so the scene's choice stands.
    /// </summary>
    public static readonly PropKind Anchor = New("anchor", (p, q) => Sea.Anchor(p, q.A)).Can(Remove | Mirror);
    public static readonly PropKind Buoy = New("buoy", (p, q) => Sea.Buoy(p, q.A)).Can(Recolour | Remove | Move).Colours(Hex(0xE63946), Hex(0xFFB703), Hex(0x2A9D8F)).Floating().In("sea");
    public static readonly PropKind Surfboard = New("surfboard", (p, q) => Sea.Surfboard(p, q.A, q.B)).Can(Recolour | Remove | Move).Colours(Toys).In("sand").AsScenery();
    public static readonly PropKind Bucket = New("bucket", (p, q) => Sea.Bucket(p, q.A)).Can(Recolour | Remove | Move | Mirror).Colours(Toys).In("sand");
    public static readonly PropKind Iceberg = New("iceberg", (p, q) => Sea.Iceberg(p, q.W)).Can(Remove | Resize | Mirror).Floating().AsScenery();
    public static readonly PropKind Rowboat = New("rowboat", (p, q) => Sea.Rowboat(p, q.A)).Can(Recolour | Remove | Move | Mirror).Colours(Hulls).Floating().In("sea").Holding();
    /// <summary>
    /// Bit 1 is passed without negation, so a q.D of 0 gives false, the opposite of Candle and
    /// Lantern.
    /// </summary>
    public static readonly PropKind Clam = New("clam", (p, q) => Sea.Clam(p, q.A, q.Has(1))).Can(Recolour | Remove).Colours(Shells).WithDetails(Toggle(1)).In("seabed");
    public static readonly PropKind Crate = New("crate", (p, q) => Sea.Crate(p, q.V)).Can(Remove | Move).Swaps([0, 1, 2]).AsScenery().Holding();

    // Streets and fairs.
    public static readonly PropKind HotAirBalloon = New("hot-air balloon", (p, q) => City.HotAirBalloon(p, q.A, q.B)).Can(Recolour | Remove | Move | Resize).Colours(Toys).Floating().In("sky").OfTheSky();
    public static readonly PropKind FerrisWheel = New("ferris wheel", (p, q) => City.FerrisWheel(p, q.W, q.A)).Can(Recolour).Colours(Hex(0xF4F1EA), Hex(0xE63946), Hex(0x5EC8F2)).AsScenery();
    public static readonly PropKind IceCreamCart = New("ice-cream cart", (p, q) => City.IceCreamCart(p, q.A)).Can(Recolour | Mirror | Move).Colours(Awnings);
    /// <summary>
    /// Nothing is read from q, so every cone is drawn alike and only removing or moving it can make
    /// a difference.
    /// </summary>
    public static readonly PropKind TrafficCone = New("cone", (p, q) => City.TrafficCone(p)).Can(Remove | Move).In("pavement");
    public static readonly PropKind Scooter = New("scooter", (p, q) => City.Scooter(p, q.A)).Can(Recolour | Remove | Move | Mirror).Colours(Vehicles);
    /// <summary>
    /// q.V is handed over without a Swaps list, so the scene fixes it and only the colour can
    /// change.
    /// </summary>
    public static readonly PropKind Train = New("train", (p, q) => City.Train(p, q.A, q.V)).Can(Recolour).Colours(Vehicles).AsScenery();
    public static readonly PropKind BusStop = New("bus stop", (p, q) => City.BusStop(p, q.A)).Can(Recolour | Remove).Colours(Hex(0xE63946), Hex(0x457B9D), Hex(0x2A9D8F));
    public static readonly PropKind CanalBoat = New("canal boat", (p, q) => City.CanalBoat(p, q.A, q.B)).Can(Recolour | Mirror | Move).Colours(Hulls).Floating().AsScenery();
    /// <summary>
    /// The far end is the start plus q.W and q.H, so q.H is the drop along the line and not a
    /// height: from 100,50 with 300 and 20 it ends at 400,70, and with -20 it ends at 400,30. q.S
    /// is multiplied by 10 before it is passed, so a q.S of 1 arrives as 10.
    /// </summary>
    public static readonly PropKind Bunting = New("bunting", (p, q) => City.Bunting(p, q.X, q.Y, q.X + q.W, q.Y + q.H, q.S * 10)).AsAbsolute().AsScenery();

    // Space.
    public static readonly PropKind Rover = New("rover", (p, q) => Space.Rover(p, q.A, q.Has(1))).Can(Recolour | Mirror | Move).Colours(Hulls2).WithDetails(Toggle(1));
    public static readonly PropKind Telescope = New("telescope", (p, q) => Space.Telescope(p, q.A)).Can(Recolour | Remove | Mirror).Colours(Paints);
    /// <summary>
    /// Colour and shape change separately: Colours offers Gems for q.A, and Swaps lists 0 to 2 for
    /// q.V. A new shape needs both a case in Space.AlienPlant and an entry in this list.
    /// </summary>
    public static readonly PropKind AlienPlant = New("alien plant", (p, q) => Space.AlienPlant(p, q.A, q.V)).Can(Recolour | Remove | Resize | Mirror).Colours(Gems).Swaps([0, 1, 2]).In("rocks");
    public static readonly PropKind BigStar = New("star", (p, q) => Space.BigStar(p, q.A)).Can(Remove | Move | Recolour).Colours(Hex(0xFFF3B0), Hex(0x8ED1FC), Hex(0xF7A8D8)).Floating().In("space").OfTheSky();
}
