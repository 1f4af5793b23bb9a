/*
 * Adds skies, landscape, garden, sea, street and space props to the shared builder. Whole-width
 * layers such as hills, ground and waves are stored at X 0 and use the size fields for other
 * values, such as an amplitude, a phase or a lower limit. Sky, FlowerPatch and PicnicBlanket also
 * declare places where more props may go. As props keep the order of the calls, the caller decides
 * where a sky or ground comes in the list relative to the objects on it.
 */
using SkiaSharp;

namespace LumoPairs.Art;

public sealed partial class SceneBuilder
{
    // Sky, land and garden.
    /// <summary>The sky down to <paramref name="bottom"/>; clouds may be added above <paramref name="cloudsTo"/>.</summary>
    public Prop Sky(SkyKind kind, float bottom = H, float cloudsTo = 120)
    {
        // Night skies get no cloud place, nor do skies whose limit is under 70. As the place
        // starts at y 40, this keeps it at least 30 high; the default limit of 120 gives 80. The
        // sky itself is added in either case.
        if (kind != SkyKind.Night && cloudsTo >= 70) Place("sky", 50, 40, W - 50, cloudsTo);
        return Add(K.Sky, 0, 0, v: (int)kind, h: bottom);
    }
    /// <summary>
    /// A null colour is passed on as the default one; the radius goes in W.
    /// </summary>
    public Prop Sun(float x, float y, float r, SKColor? c = null) => Add(K.Sun, x, y, a: c ?? default, w: r);
    public Prop Moon(float x, float y, float r) => Add(K.Moon, x, y, w: r);
    /// <summary>
    /// The size range is split over two fields: the largest in S, the smallest in W. H is the
    /// lowest y for stars, and V their number.
    /// </summary>
    public Prop Stars(int n, float maxY, float minSize = 0.8f, float maxSize = 2.2f) => Add(K.Stars, 0, 0, maxSize, v: n, h: maxY, w: minSize);
    public Prop Cloud(float x, float y, float s, SKColor? tint = null) => Add(K.Cloud, x, y, s, a: tint ?? default, mirror: Chance(0.5));
    /// <summary>
    /// W is the amplitude and H the phase, so neither is a size in the usual sense. Swapping them
    /// would still compile, as both are floats.
    /// </summary>
    public Prop Hills(float y, float amp, SKColor c, int bumps, float phase) => Add(K.Hills, 0, y, a: c, w: amp, v: bumps, h: phase);
    public Prop Ground(float y, SKColor c) => Add(K.Ground, 0, y, a: c);
    /// <summary>
    /// H holds the lower y limit itself, not the distance from y0; FallenLeaves does the same.
    /// </summary>
    public Prop GrassTufts(float y0, float y1, int n, SKColor c) => Add(K.Tufts, 0, y0, a: c, h: y1, v: n);
    public Prop Tree(float x, float y, float s, int kind) => Add(K.Tree, x, y, s, v: kind);
    public Prop Bush(float x, float y, float s, SKColor c, SKColor? bloom) => Add(K.Bush, x, y, s, a: c, b: bloom ?? default);
    /// <summary>
    /// U is a random whole number from 0 to 71, drawn before the seed.
    /// </summary>
    public Prop Flower(float x, float y, float h, SKColor c, int kind) => Add(K.Flower, x, y, a: c, v: kind, h: h, u: Ri(0, 72));
    /// <summary>A row of <paramref name="n"/> flowers of mixed sorts and colours, and a bed where more may grow.</summary>
    public void FlowerPatch(float x0, float x1, float y, int n, float h)
    {
        // Reaches from 4 above to 6 below the line, the same band over which the flowers below are
        // scattered, and stops 8 short of each end.
        Place("bed", x0 + 8, y - 4, x1 - 8, y + 6);
        // With n at 0 or less no flower is added and the division by n is never reached, but the
        // bed is still declared.
        for (int i = 0; i < n; i++)
        {
            // Splits the row into n equal slots and aims for the middle of each: from 100 to 200
            // with n 4 the centres are 112.5, 137.5, 162.5 and 187.5. Each then moves up to 6
            // either way, which keeps the spacing loose without leaving large gaps.
            float x = x0 + (x1 - x0) * (i + 0.5f) / n + Rf(-6, 6);
            // Sorts run from 0 to 2, so sort 3, which Sunflower uses, never turns up in a patch.
            // Heights vary from 70 to 115 percent of h.
            Flower(x, y + Rf(-4, 6), h * Rf(0.7f, 1.15f), Pick(Outdoor.FlowerColours), Ri(0, 3));
        }
    }
    /// <summary>
    /// Shares the flower kind but fixes V at 3 and takes a set palette entry, so FlowerColours
    /// needs at least two colours and their order matters. U stays 0, as no variant is drawn.
    /// </summary>
    public Prop Sunflower(float x, float y, float h) => Add(K.Flower, x, y, a: Outdoor.FlowerColours[1], v: 3, h: h);
    public Prop Fence(float x0, float x1, float y, float h, SKColor c) => Add(K.Fence, x0, y, a: c, w: x1 - x0, h: h);
    /// <summary>
    /// X is the left edge and is stored as the centre, unlike Building and Shop, which pass x on
    /// unchanged.
    /// </summary>
    public Prop House(float x, float y, float w, float h, SKColor wall, SKColor roof, SKColor door) => Add(K.House, x + w / 2, y, a: wall, b: roof, c: door, w: w, h: h);
    /// <summary>
    /// W is the x position of the lower end and H the width there, not the size of the path.
    /// </summary>
    public Prop Path(float topX, float topY, float bottomX, float bottomW, SKColor c) => Add(K.Path, topX, topY, a: c, w: bottomX, h: bottomW);
    public Prop Reeds(float x, float y) => Add(K.Reeds, x, y);
    public Prop Pond(float cx, float cy, float rx, float ry) => Add(K.Pond, cx, cy, w: rx, h: ry);
    public Prop Butterfly(float x, float y, float s, SKColor c) => Add(K.Butterfly, x, y, s, a: c);
    public Prop Bird(float x, float y, float s, SKColor c, bool mirror = false) => Add(K.Bird, x, y, s, a: c, mirror: mirror);
    public Prop FlyingBird(float x, float y, float s) => Add(K.FlyingBird, x, y, s);
    public Prop Bee(float x, float y, float s) => Add(K.Bee, x, y, s, mirror: Chance(0.5));
    /// <summary>
    /// The fixed 60 moves the caller's x to the stored position; Wheelbarrow uses 32 and Stall 65
    /// in the same way.
    /// </summary>
    public Prop Bench(float x, float y, SKColor c) => Add(K.Bench, x + 60, y, a: c);
    public Prop Birdhouse(float x, float y, SKColor c) => Add(K.Birdhouse, x, y, a: c);
    public Prop Mushroom(float x, float y, float s, SKColor cap) => Add(K.Mushroom, x, y, s, a: cap);
    public Prop Rock(float x, float y, float w, float h, SKColor c) => Add(K.Rock, x, y, a: c, w: w, h: h);
    /// <summary>
    /// W and H carry the tail arguments as given, with no subtraction of x and y.
    /// </summary>
    public Prop Kite(float x, float y, float s, SKColor a, SKColor b, float tailX, float tailY) => Add(K.Kite, x, y, s, a: a, b: b, w: tailX, h: tailY);
    public Prop Balloon(float x, float y, float s, SKColor c) => Add(K.Balloon, x, y, s, a: c);
    public Prop PicnicBlanket(float cx, float cy, float w, float h, SKColor c)
    {
        // The usable area is inset 30 at the sides, 14 at the top and 10 at the bottom. Centre
        // (300, 400) with size 200 by 80 gives x from 230 to 370 and y from 374 to 430. The
        // blanket must be wider than 60 and taller than 24, or the rectangle turns inside out.
        Place("table", cx - w / 2 + 30, cy - h / 2 + 14, cx + w / 2 - 30, cy + h / 2 - 10);
        return Add(K.PicnicBlanket, cx, cy, a: c, w: w, h: h);
    }
    public Prop PicnicBasket(float x, float y) => Add(K.PicnicBasket, x, y);
    public Prop WateringCan(float x, float y, SKColor c) => Add(K.WateringCan, x, y, a: c, mirror: Chance(0.3));
    /// <summary>
    /// A scarf colour is drawn only for null, so naming one saves a random value and shifts those
    /// after it.
    /// </summary>
    public Prop Snowman(float x, float y, SKColor? scarf = null) => Add(K.Snowman, x, y, a: scarf ?? Pick(K.Collars));
    public Prop Pumpkin(float x, float y, float s) => Add(K.Pumpkin, x, y, s);
    public Prop Wheelbarrow(float x, float y, SKColor c) => Add(K.Wheelbarrow, x + 32, y, a: c);
    /// <summary>
    /// Carrot and Cabbage are one kind told apart by V, 0 and 1.
    /// </summary>
    public Prop Carrot(float x, float y) => Add(K.Vegetable, x, y, v: 0);
    public Prop Cabbage(float x, float y) => Add(K.Vegetable, x, y, v: 1);

    // The sea.
    public Prop Fish(float x, float y, float s, SKColor c, bool mirror, int kind = 0) => Add(K.Fish, x, y, s, a: c, v: kind, mirror: mirror);
    /// <summary>
    /// The count goes in U here, whereas Stars, Rain and Snowfall put theirs in V.
    /// </summary>
    public Prop Bubbles(float x, float y, int n) => Add(K.Bubbles, x, y, u: n);
    public Prop Seaweed(float x, float y, float h, SKColor c) => Add(K.Seaweed, x, y, a: c, h: h);
    public Prop Coral(float x, float y, float s, SKColor c) => Add(K.Coral, x, y, s, a: c);
    public Prop Shell(float x, float y, float s, SKColor c) => Add(K.Shell, x, y, s, a: c, mirror: Chance(0.5));
    public Prop Starfish(float x, float y, float s, SKColor c, float rot) => Add(K.Starfish, x, y, s, a: c, rot: rot);
    public Prop Crab(float x, float y, float s, SKColor c) => Add(K.Crab, x, y, s, a: c);
    public Prop Jellyfish(float x, float y, float s, SKColor c) => Add(K.Jellyfish, x, y, s, a: c);
    public Prop Turtle(float x, float y, float s, SKColor shell, bool mirror) => Add(K.Turtle, x, y, s, a: shell, mirror: mirror);
    public Prop Octopus(float x, float y, float s, SKColor c) => Add(K.Octopus, x, y, s, a: c);
    public Prop Whale(float x, float y, float s, SKColor c, bool spout) => Add(K.Whale, x, y, s, a: c, d: spout ? 1 : 0);
    public Prop Sailboat(float x, float y, float s, SKColor hull, SKColor sail) => Add(K.Sailboat, x, y, s, a: hull, b: sail);
    public Prop Lighthouse(float x, float y, float s) => Add(K.Lighthouse, x, y, s);
    /// <summary>
    /// S holds the phase, so it must not be treated as a scale for this kind; W is the amplitude
    /// and H the length.
    /// </summary>
    public Prop Waves(float y, SKColor c, float amp, float len, float phase) => Add(K.Waves, 0, y, phase, a: c, w: amp, h: len);
    public Prop Underwater(SKColor top, SKColor bottom) => Add(K.Underwater, 0, 0, a: top, b: bottom);
    public Prop SandFloor(float y, SKColor c) => Add(K.SandFloor, 0, y, a: c);
    public Prop Chest(float x, float y) => Add(K.Chest, x, y);
    public Prop Seagull(float x, float y, float s) => Add(K.Seagull, x, y, s);
    public Prop Island(float x, float y, float w) => Add(K.Island, x, y, w: w);
    public Prop Umbrella(float x, float y, SKColor a, SKColor b) => Add(K.Umbrella, x, y, a: a, b: b);
    public Prop Sandcastle(float x, float y) => Add(K.Sandcastle, x, y);
    public Prop Dock(float x0, float x1, float y) => Add(K.Dock, x0, y, w: x1 - x0);

    // The street.
    public Prop Building(float x, float ground, float w, float h, SKColor wall, bool night, int roof = 0) => Add(K.Building, x, ground, a: wall, w: w, h: h, d: night ? 1 : 0, v: roof);
    public Prop Shop(float x, float ground, float w, float h, SKColor wall, SKColor awning, bool night) => Add(K.Shop, x, ground, a: wall, b: awning, w: w, h: h, d: night ? 1 : 0);
    public Prop Road(float y, float h, bool night) => Add(K.Road, 0, y, h: h, d: night ? 1 : 0);
    public Prop Sidewalk(float y, float h) => Add(K.Sidewalk, 0, y, h: h);
    public Prop Crosswalk(float x, float y, float h) => Add(K.Crosswalk, x, y, h: h);
    /// <summary>
    /// The awning colour goes in B and A is left at its default.
    /// </summary>
    public Prop Stall(float x, float y, SKColor awning) => Add(K.Stall, x + 65, y, b: awning);
    public Prop Car(float x, float y, float s, SKColor c, bool mirror) => Add(K.Car, x, y, s, a: c, mirror: mirror);
    public Prop Bus(float x, float y, float s, SKColor c, bool mirror) => Add(K.Bus, x, y, s, a: c, mirror: mirror);
    /// <summary>
    /// D is 1 when lit, the opposite of FloorLamp, Candle and Lantern, so the value cannot be
    /// carried over between these kinds.
    /// </summary>
    public Prop Lamppost(float x, float y, bool lit) => Add(K.Lamppost, x, y, d: lit ? 1 : 0);
    public Prop TrafficLight(float x, float y, int on) => Add(K.TrafficLight, x, y, u: on);
    public Prop Hydrant(float x, float y) => Add(K.Hydrant, x, y);
    public Prop StreetTree(float x, float y, float s) => Add(K.StreetTree, x, y, s);
    public Prop Skyline(float baseY, SKColor c, bool lit) => Add(K.Skyline, 0, baseY, a: c, d: lit ? 1 : 0);
    public Prop CafeTable(float x, float y, SKColor umbrella) => Add(K.CafeTable, x, y, a: umbrella);
    public Prop Bicycle(float x, float y, SKColor c) => Add(K.Bicycle, x, y, a: c, mirror: Chance(0.4));
    public Prop Fountain(float x, float y) => Add(K.Fountain, x, y);
    public Prop Pigeon(float x, float y, float s, bool mirror) => Add(K.Pigeon, x, y, s, mirror: mirror);
    public Prop Rain(int n) => Add(K.Rain, 0, 0, v: n);
    public Prop Snowfall(int n) => Add(K.Snowfall, 0, 0, v: n);
    public Prop FallenLeaves(int n, float y0, float y1) => Add(K.FallenLeaves, 0, y0, v: n, h: y1);
    /// <summary>
    /// U is drawn from 1 to 10, with the same range as Clock.
    /// </summary>
    public Prop ClockTower(float x, float ground, float h, SKColor c) => Add(K.ClockTower, x, ground, a: c, h: h, u: Ri(1, 11));
    public Prop Tram(float x, float y, SKColor c) => Add(K.Tram, x, y, a: c);
    public Prop Mailbox(float x, float y) => Add(K.Mailbox, x, y, a: Hex(0x457B9D));

    // Space.
    public Prop SpaceBackdrop(SKColor top, SKColor bottom, int stars) => Add(K.Starfield, 0, 0, a: top, b: bottom, v: stars);
    public Prop Nebula(float x, float y, float r, SKColor c) => Add(K.Nebula, x, y, a: c, w: r);
    /// <summary>
    /// A null band is stored as the default colour; D is 1 for a ring.
    /// </summary>
    public Prop Planet(float x, float y, float r, SKColor c, bool ring, SKColor? band = null) => Add(K.Planet, x, y, a: c, b: band ?? default, w: r, d: ring ? 1 : 0);
    public Prop CraterGround(float y, SKColor c) => Add(K.Craters, 0, y, a: c);
    public Prop Rocket(float x, float y, float s, SKColor c, bool flame, float rot = 0) => Add(K.Rocket, x, y, s, a: c, d: flame ? 1 : 0, rot: rot);
    public Prop Ufo(float x, float y, float s, SKColor c, bool beam) => Add(K.Ufo, x, y, s, a: c, d: beam ? 1 : 0);
    public Prop AlienWalker(float x, float y, float s, SKColor c) => Add(K.AlienWalker, x, y, s, a: c);
    public Prop Astronaut(float x, float y, float s, SKColor suit, Coat cat, float rot) => Add(K.Astronaut, x, y, s, a: suit, coat: cat, rot: rot);
    public Prop Satellite(float x, float y, float s, float rot) => Add(K.Satellite, x, y, s, rot: rot);
    /// <summary>
    /// H carries an angle in degrees and W the length, so H must not be scaled like a height.
    /// </summary>
    public Prop Comet(float x, float y, float len, float angleDeg) => Add(K.Comet, x, y, w: len, h: angleDeg);
    /// <summary>
    /// U comes from x with the fraction cut off, as in Bookcase, so two asteroids at x 40.2 and
    /// 40.9 share the value 40.
    /// </summary>
    public Prop Asteroid(float x, float y, float r, SKColor c) => Add(K.Asteroid, x, y, a: c, w: r, u: (int)x);
    public Prop Dome(float x, float y, float r, SKColor frame) => Add(K.Dome, x, y, a: frame, w: r);
    /// <summary>
    /// B takes the first entry of Panels, so reordering that list changes the station.
    /// </summary>
    public Prop Station(float x, float y, float s) => Add(K.Station, x, y, s, b: K.Panels[0]);
    public Prop Flag(float x, float y, SKColor c) => Add(K.Flag, x, y, a: c);
    public Prop Crystal(float x, float y, float s, SKColor c) => Add(K.Crystal, x, y, s, a: c);

    /// <summary>
    /// Shortens Painter.Hex for fixed colours; being a private member of a partial class, it can be
    /// called from the whole builder.
    /// </summary>
    private static SKColor Hex(uint rgb) => Painter.Hex(rgb);
}
