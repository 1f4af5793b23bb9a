/*
 * Adds props for rooms, farm, snowy village, shore, streets and space to the same builder, each by
 * packing its arguments into Add. Several options share D as bit flags, and single switches are
 * stored there as 0 or 1, sometimes with 0 as the "on" state. Bathtub and CornRow also declare
 * places for later props. Many helpers draw a random mirror or variant before Add draws the seed,
 * so the number of random values used differs from one helper to another.
 */
using SkiaSharp;

namespace LumoPairs.Art;

public sealed partial class SceneBuilder
{
    // Rooms.
    /// <summary>A bathtub on the floor; more rubber ducks may float on its foam.</summary>
    public Prop Bathtub(float x, float floorY, float w, SKColor c)
    {
        // Here x is the middle of the tub, so no half width is added. The place covers the central
        // 60 percent of the width in a band 8 high: x 300, w 200 and floorY 400 give x from 240 to
        // 360 and y from 288 to 296.
        Place("tub", x - w * 0.3f, floorY - 112, x + w * 0.3f, floorY - 104);
        return Add(K.Bathtub, x, floorY, a: c, w: w);
    }
    /// <summary>
    /// Faces either way with equal odds. The mirror is drawn before the seed, so one call uses two
    /// random values; passing a fixed mirror instead would shift the props that follow.
    /// </summary>
    public Prop RubberDuck(float x, float y, SKColor c) => Add(K.RubberDuck, x, y, a: c, mirror: Chance(0.5));
    public Prop TowelRail(float x, float y, float w, float h, SKColor c) => Add(K.TowelRail, x, y, a: c, w: w, h: h);
    /// <summary>
    /// The radius travels in W and H stays 0; FerrisWheel does likewise.
    /// </summary>
    public Prop WallMirror(float x, float y, float r, SKColor frame) => Add(K.WallMirror, x, y, a: frame, w: r);
    public Prop Bottle(float x, float y, SKColor c, int kind) => Add(K.Bottle, x, y, a: c, v: kind);
    public Prop Cake(float x, float y, SKColor icing, int kind) => Add(K.Cake, x, y, a: icing, v: kind);
    public Prop Stocking(float x, float y, SKColor c) => Add(K.Stocking, x, y, a: c, mirror: Chance(0.5));
    /// <summary>
    /// D is 0 when lit and 1 when out, as for FloorLamp and Lantern.
    /// </summary>
    public Prop Candle(float x, float y, SKColor c, bool lit = true) => Add(K.Candle, x, y, a: c, d: lit ? 0 : 1);
    /// <summary>
    /// The mirror flag follows faceRight, so the unmirrored chair faces left; many animals below
    /// share this convention, while Cat and Dog mirror for faceLeft.
    /// </summary>
    public Prop RockingChair(float x, float floorY, SKColor c, bool faceRight = false) => Add(K.RockingChair, x, floorY, a: c, mirror: faceRight);
    public Prop Boots(float x, float y, SKColor c) => Add(K.Boots, x, y, a: c, mirror: Chance(0.5));
    public Prop Easel(float x, float floorY, int art) => Add(K.Easel, x, floorY, v: art);
    public Prop Globe(float x, float y, SKColor sea) => Add(K.Globe, x, y, a: sea);
    public Prop Birdcage(float x, float y, SKColor bird) => Add(K.Birdcage, x, y, a: bird);
    public Prop Vase(float x, float y, SKColor c, SKColor bloom, int kind) => Add(K.Vase, x, y, a: c, b: bloom, v: kind);
    /// <summary>
    /// V 1 selects the kettle form of this kind; the separate Kettle helper adds a different kind.
    /// </summary>
    public Prop Teapot(float x, float y, SKColor c, bool kettle = false) => Add(K.Teapot, x, y, a: c, v: kettle ? 1 : 0, mirror: Chance(0.4));

    /// <summary>
    /// D holds two flags: 1 for open, 2 for flowers. The defaults give 2, and an open shed with
    /// flowers gives 3, so test the bits and not the whole value.
    /// </summary>
    public Prop Shed(float x, float y, SKColor wall, SKColor roof, bool open = false, bool flowers = true, float s = 1) => Add(K.Shed, x, y, s, a: wall, b: roof, d: (open ? 1 : 0) | (flowers ? 2 : 0));
    /// <summary>
    /// The sense is reversed from Shed: an open tent has D 0 and a closed one 1.
    /// </summary>
    public Prop Tent(float x, float y, SKColor c, bool open = true) => Add(K.Tent, x, y, a: c, d: open ? 0 : 1);
    public Prop Tool(float x, float y, int kind) => Add(K.Tool, x, y, v: kind);
    public Prop Backpack(float x, float y, SKColor c) => Add(K.Backpack, x, y, a: c);

    // The farm.
    public Prop Barn(float x, float y, float w, float h, SKColor wall, bool open = false, bool snow = false) => Add(K.Barn, x, y, a: wall, w: w, h: h, d: (open ? 1 : 0) | (snow ? 2 : 0));
    public Prop Silo(float x, float y, float h, SKColor c) => Add(K.Silo, x, y, a: c, h: h);
    /// <summary>
    /// D is set on about three cows in ten, independent of pose and coat. Pig uses the same odds
    /// and Horse one in two, whereas Sheep and Goat draw nothing but their seed.
    /// </summary>
    public Prop Cow(float x, float y, float s, Coat c, bool faceRight = false, int pose = 0) => Add(K.Cow, x, y, s, v: pose, coat: c, mirror: faceRight, d: Chance(0.3) ? 1 : 0);
    public Prop Sheep(float x, float y, float s, Coat c, bool faceRight = false, int pose = 0) => Add(K.Sheep, x, y, s, v: pose, coat: c, mirror: faceRight);
    public Prop Pig(float x, float y, float s, Coat c, bool faceRight = false) => Add(K.Pig, x, y, s, coat: c, mirror: faceRight, d: Chance(0.3) ? 1 : 0);
    public Prop Chicken(float x, float y, float s, SKColor c, int kind = 0, bool faceRight = false) => Add(K.Chicken, x, y, s, a: c, v: kind, mirror: faceRight);
    public Prop Horse(float x, float y, float s, Coat c, bool faceRight = false) => Add(K.Horse, x, y, s, coat: c, mirror: faceRight, d: Chance(0.5) ? 1 : 0);
    public Prop Duck(float x, float y, float s, SKColor c, int kind = 0, bool faceRight = false) => Add(K.Duck, x, y, s, a: c, v: kind, mirror: faceRight);
    public Prop Goat(float x, float y, float s, Coat c, bool faceRight = false) => Add(K.Goat, x, y, s, coat: c, mirror: faceRight);
    public Prop Tractor(float x, float y, float s, SKColor c, bool faceRight = false, bool hay = false) => Add(K.Tractor, x, y, s, a: c, mirror: faceRight, d: hay ? 1 : 0);
    public Prop HayBale(float x, float y, float s, int kind) => Add(K.HayBale, x, y, s, v: kind, mirror: Chance(0.5));
    public Prop MilkCan(float x, float y, SKColor band) => Add(K.MilkCan, x, y, a: band);
    public Prop Trough(float x, float y, float w) => Add(K.Trough, x, y, w: w);
    public Prop Scarecrow(float x, float y, SKColor hat, bool crow = false) => Add(K.Scarecrow, x, y, a: hat, d: crow ? 1 : 0);
    /// <summary>
    /// U becomes 0, 10, 20 or 30, since Ri leaves out its upper bound. This varies the mill while
    /// Rot stays 0.
    /// </summary>
    public Prop Windmill(float x, float y, float s, SKColor sail) => Add(K.Windmill, x, y, s, a: sail, rot: 0, u: Ri(0, 4) * 10);
    /// <summary>
    /// Stores the left end and the length, so x0 should not exceed x1 or W turns negative.
    /// </summary>
    public Prop RailFence(float x0, float x1, float y, float h, SKColor c) => Add(K.RailFence, x0, y, a: c, w: x1 - x0, h: h);
    public Prop Well(float x, float y, SKColor roof, SKColor bucket) => Add(K.Well, x, y, a: roof, b: bucket);
    public Prop Harvest(float x, float y, int kind) => Add(K.Harvest, x, y, v: kind);
    /// <summary>
    /// The colour is fixed; only the height comes from the caller, and the mirror is random.
    /// </summary>
    public Prop Corn(float x, float y, float h) => Add(K.Corn, x, y, a: Farm.Hay, h: h, mirror: Chance(0.5));
    /// <summary>A row of corn stalks, and the place where more may grow.</summary>
    public void CornRow(float x0, float x1, float y, float h)
    {
        // Inset 10 from both ends so that added stalks stay within the row. It is declared even if
        // the loop plants nothing, as when x1 is less than x0.
        Place("corn", x0 + 10, y - 2, x1 - 10, y + 2);
        // Stalks stand 34 apart and the end is included: a row from 0 to 100 gets three, at 0, 34
        // and 68, and one to 102 gets a fourth. Each is then moved up to 4 sideways and 2
        // vertically and scaled to between 85 and 110 percent of h, so an end stalk can lean
        // slightly outside the range. The jitter does not build up, because x itself is left
        // alone.
        for (float x = x0; x <= x1; x += 34) Corn(x + Rf(-4, 4), y + Rf(-2, 2), h * Rf(0.85f, 1.1f));
    }

    public Prop Dragonfly(float x, float y, SKColor c) => Add(K.Dragonfly, x, y, a: c, mirror: Chance(0.5));

    // The snowy village.
    public Prop Sled(float x, float y, SKColor c) => Add(K.Sled, x, y, a: c, mirror: Chance(0.5));
    public Prop Gift(float x, float y, SKColor c, SKColor ribbon, int kind) => Add(K.Gift, x, y, a: c, b: ribbon, v: kind);
    /// <summary>
    /// Lit is again stored as D 0, so passing lit straight through as 1 would put the lantern out.
    /// </summary>
    public Prop Lantern(float x, float y, SKColor frame, bool lit = true) => Add(K.Lantern, x, y, a: frame, d: lit ? 0 : 1);
    public Prop Feeder(float x, float y, SKColor roof) => Add(K.Feeder, x, y, a: roof);
    public Prop FestiveTree(float x, float y, float s, SKColor baubles) => Add(K.FestiveTree, x, y, s, a: baubles);
    /// <summary>
    /// Takes the left edge and stores the centre. D adds 1 for icicles, 2 for a wreath and 4 for
    /// night, so a night house with a wreath has 6.
    /// </summary>
    public Prop SnowyHouse(float x, float y, float w, float h, SKColor wall, SKColor roof, SKColor door, bool night = false, bool wreath = false, bool icicles = false) =>
        Add(K.SnowyHouse, x + w / 2, y, a: wall, b: roof, c: door, w: w, h: h, d: (icicles ? 1 : 0) | (wreath ? 2 : 0) | (night ? 4 : 0));
    public Prop Snowbank(float x0, float x1, float y, float h) => Add(K.Snowbank, x0, y, w: x1 - x0, h: h);
    /// <summary>
    /// Without a scarf B gets a random collar colour and D is 0; with one B holds the scarf colour
    /// and D is 1, which is how the two cases are told apart. The colour is drawn only when no
    /// scarf is given, so adding a scarf shifts later random values. Penguin works the same way,
    /// while Cat keeps its scarf in C.
    /// </summary>
    public Prop Fox(float x, float y, float s, bool faceRight = false, SKColor scarf = default) => Add(K.Fox, x, y, s, b: scarf == default ? Pick(K.Collars) : scarf, d: scarf == default ? 0 : 1, mirror: faceRight);
    public Prop Deer(float x, float y, float s, bool faceRight = false) => Add(K.Deer, x, y, s, mirror: faceRight);
    public Prop Rabbit(float x, float y, float s, SKColor c, bool faceRight = false) => Add(K.Rabbit, x, y, s, a: c, mirror: faceRight);
    public Prop Owl(float x, float y, float s, SKColor c) => Add(K.Owl, x, y, s, a: c);
    public Prop Hedgehog(float x, float y, float s, bool faceRight = false) => Add(K.Hedgehog, x, y, s, mirror: faceRight);
    public Prop Penguin(float x, float y, float s, bool faceRight = false, SKColor scarf = default) => Add(K.Penguin, x, y, s, b: scarf == default ? Pick(K.Collars) : scarf, d: scarf == default ? 0 : 1, mirror: faceRight);

    // Shores and the deep.
    public Prop Seahorse(float x, float y, float s, SKColor c, bool faceRight = false) => Add(K.Seahorse, x, y, s, a: c, mirror: faceRight);
    public Prop Frog(float x, float y, float s, SKColor c) => Add(K.Frog, x, y, s, a: c, mirror: Chance(0.5));
    public Prop Snail(float x, float y, float s, SKColor shell) => Add(K.Snail, x, y, s, a: shell, mirror: Chance(0.5));
    /// <summary>
    /// The colour is fixed and not left to the caller.
    /// </summary>
    public Prop Anchor(float x, float y, float s) => Add(K.Anchor, x, y, s, a: Painter.Hex(0x6B7A8C));
    public Prop Buoy(float x, float y, SKColor c) => Add(K.Buoy, x, y, a: c);
    public Prop Surfboard(float x, float y, SKColor c, SKColor stripe) => Add(K.Surfboard, x, y, a: c, b: stripe);
    public Prop Bucket(float x, float y, SKColor c) => Add(K.Bucket, x, y, a: c, mirror: Chance(0.5));
    public Prop Iceberg(float x, float y, float w) => Add(K.Iceberg, x, y, w: w, mirror: Chance(0.5));
    public Prop Rowboat(float x, float y, float s, SKColor c) => Add(K.Rowboat, x, y, s, a: c);
    /// <summary>
    /// D is 1 when open, the reverse of Tent.
    /// </summary>
    public Prop Clam(float x, float y, float s, SKColor c, bool open = false) => Add(K.Clam, x, y, s, a: c, d: open ? 1 : 0);
    public Prop Crate(float x, float y, int kind) => Add(K.Crate, x, y, v: kind);

    // Streets and fairs.
    public Prop HotAirBalloon(float x, float y, float s, SKColor a, SKColor b) => Add(K.HotAirBalloon, x, y, s, a: a, b: b);
    public Prop FerrisWheel(float x, float y, float r, SKColor rim) => Add(K.FerrisWheel, x, y, a: rim, w: r);
    public Prop IceCreamCart(float x, float y, SKColor c, bool faceRight = false) => Add(K.IceCreamCart, x, y, a: c, mirror: faceRight);
    public Prop TrafficCone(float x, float y) => Add(K.TrafficCone, x, y);
    public Prop Scooter(float x, float y, SKColor c) => Add(K.Scooter, x, y, a: c, mirror: Chance(0.5));
    /// <summary>
    /// The number of carriages goes in V and is not checked here.
    /// </summary>
    public Prop Train(float x, float y, float s, SKColor c, int carriages) => Add(K.Train, x, y, s, a: c, v: carriages);
    public Prop BusStop(float x, float y, SKColor c) => Add(K.BusStop, x, y, a: c);
    public Prop CanalBoat(float x, float y, float s, SKColor c, SKColor roof, bool faceRight = false) => Add(K.CanalBoat, x, y, s, a: c, b: roof, mirror: faceRight);
    /// <summary>
    /// S carries the sag and not a size. W and H are the offsets from the first end to the second,
    /// so H is negative when the second end is higher: from (50, 80) to (250, 60) gives W 200 and H
    /// -20.
    /// </summary>
    public Prop Bunting(float x0, float y0, float x1, float y1, float sag = 1) => Add(K.Bunting, x0, y0, sag, w: x1 - x0, h: y1 - y0);

    // Space.
    public Prop Rover(float x, float y, float s, SKColor c, bool faceRight = false) => Add(K.Rover, x, y, s, a: c, mirror: faceRight);
    public Prop Telescope(float x, float y, float s, SKColor c) => Add(K.Telescope, x, y, s, a: c);
    /// <summary>
    /// The kind goes in V unchecked; no random choice is made, so callers wanting variety must draw
    /// it themselves.
    /// </summary>
    public Prop AlienPlant(float x, float y, float s, SKColor c, int kind) => Add(K.AlienPlant, x, y, s, a: c, v: kind);
    public Prop BigStar(float x, float y, float s, SKColor c) => Add(K.BigStar, x, y, s, a: c);
}
