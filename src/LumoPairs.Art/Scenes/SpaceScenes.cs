/*
 * Composes twelve space pictures as fixed lists of calls on a SceneBuilder and hands them out
 * through the All array of delegates. Each scene method starts with its sky or space background,
 * then adds objects at literal coordinates; it returns nothing, so its whole result is what it
 * asks of the builder. One-off shapes are drawn by lambdas passed to Backdrop or Solid, which
 * receive the Painter. Coordinates grow to the right and downwards, so a larger y is lower in the
 * picture. Objects that touch are placed by separate numbers, and these have to be changed
 * together.
 */
using SkiaSharp;
using static LumoPairs.Art.Painter;

namespace LumoPairs.Art;

/// <summary>The space theme: planets, rockets, moon bases and friendly aliens.</summary>
public static class SpaceScenes
{
    /// <summary>
    /// Each entry is a method group turned into a delegate, so filling the array runs no scene; one
    /// runs when its entry is invoked with a builder. The scene methods are private, which makes
    /// this list the only way in: a new scene has to be added here. Reordering the entries changes
    /// which scene a given index picks.
    /// </summary>
    public static readonly Action<SceneBuilder>[] All = [Planets, MoonBase, AlienWorld, CatAstronaut, StationOrbit, Nebula, UfoVisit, LaunchPad, RedPlanet, AlienGarden, Observatory, AsteroidBelt];

    /// <summary>
    /// Nothing here rests on a ground line, so an object may have any y. In MoonBase, by contrast,
    /// y decides whether a thing stands or floats.
    /// </summary>
    private static void Planets(SceneBuilder b)
    {
        b.SpaceBackdrop(Hex(0x0E1638), Hex(0x2A1E5C), 120);
        b.Place("space", 60, 240, 540, 460);
        b.Nebula(450, 350, 200, Hex(0x9B5DE5));
        b.Planet(160, 160, 80, Hex(0xF4A261), true);
        b.Planet(470, 110, 40, Hex(0x5EC8F2), false);
        b.Planet(420, 380, 60, Hex(0x80ED99), false, Hex(0x3BCEAC));
        b.Planet(90, 420, 26, Hex(0xF25C78), false);
        b.Rocket(300, 300, 0.8f, Hex(0xF4F1EA), true, 35);
        b.Comet(560, 250, 120, 150);
        b.Asteroid(260, 80, 16, Hex(0xA39E95));
        b.Asteroid(560, 460, 22, Hex(0x8A8478));
        b.Asteroid(200, 440, 14, Hex(0x9A8F86));
        b.Satellite(320, 460, 0.5f, -15);
        b.BigStar(540, 50, 0.9f, Hex(0xFFF3B0));
        b.Ufo(60, 260, 0.5f, Hex(0xB8BCC6), false);
    }

    private static void MoonBase(SceneBuilder b)
    {
        b.SpaceBackdrop(Hex(0x05081C), Hex(0x1C2452), 110);
        b.Place("space", 60, 60, 360, 220);
        b.Planet(470, 110, 70, Hex(0x4F9BE0), false, Hex(0x80ED99));
        // The surface starts at y = 330. Things that stand on it have a y of 330 or more, from the
        // small dome at 330 to the rover at 470, while the planet, satellite, asteroid and star
        // stay at 120 or less.
        b.CraterGround(330, Hex(0xC8C4D4));
        b.Dome(160, 350, 90, Hex(0xB8BCC6));
        b.Dome(330, 330, 50, Hex(0xB8BCC6));
        b.Flag(430, 370, Hex(0xE63946));
        b.Rocket(520, 360, 0.9f, Hex(0xF4F1EA), false);
        b.Astronaut(300, 420, 0.7f, Hex(0xF4F1EA), Animals.CatCoats[0], 0);
        b.Satellite(250, 90, 0.7f, 20);
        b.Ball(90, 456, 14, Hex(0xFFD23F), Hex(0xE63946));
        b.Rover(420, 470, 0.7f, Hex(0xF4F1EA));
        b.Asteroid(120, 120, 14, Hex(0xA39E95));
        b.BigStar(360, 60, 0.8f, Hex(0x8ED1FC));
    }

    private static void AlienWorld(SceneBuilder b)
    {
        b.Backdrop(p => p.Gradient(new SKRect(0, 0, W, 300), Hex(0x3B2A7A), Hex(0xE98AB8)));
        b.Stars(40, 180);
        b.Planet(130, 100, 50, Hex(0xFFD23F), true);
        b.Hills(260, 30, Hex(0x7A4EA8), 3, 0.7f);
        b.Hills(300, 24, Hex(0x4FB8A0), 4, 2.2f);
        b.Ground(320, Hex(0x5CC8A8));
        b.Place("rocks", 40, 480, 560, 494);
        b.Crystal(80, 440, 1.0f, Hex(0x8ED1FC));
        b.Crystal(520, 400, 1.2f, Hex(0xF7A8D8));
        // Five mushrooms 40 apart, with odd ones raised by 16: i = 1 gives (280, 454) and i = 4
        // gives (400, 470). The index i also picks the colour, so FlowerColours needs at least
        // five entries.
        for (int i = 0; i < 5; i++) b.Mushroom(240 + i * 40, 470 - (i % 2) * 16, 1.1f, Outdoor.FlowerColours[i]);
        b.AlienWalker(200, 400, 1.2f, Hex(0x8BD96B));
        b.AlienWalker(400, 440, 1.0f, Hex(0xFFB0D0));
        b.AlienWalker(320, 350, 0.7f, Hex(0x8ED1FC));
        b.Ufo(450, 150, 0.8f, Hex(0xB8BCC6), false);
        b.AlienPlant(130, 480, 1, Hex(0xF7A8D8), 0);
        b.AlienPlant(560, 490, 0.9f, Hex(0xFFD23F), 2);
        b.BigStar(300, 60, 0.8f, Hex(0xFFF3B0));
    }

    private static void CatAstronaut(SceneBuilder b)
    {
        b.SpaceBackdrop(Hex(0x101A40), Hex(0x2E1E52), 130);
        b.Place("space", 60, 300, 360, 460);
        b.Nebula(150, 380, 180, Hex(0x3BCEAC));
        b.Planet(470, 410, 70, Hex(0xE9706A), true);
        b.Astronaut(260, 220, 1.2f, Hex(0xF4F1EA), Animals.CatCoats[1], -15);
        // The tether runs from (300, 260), beside the astronaut at (260, 220), to (520, 160), near
        // the satellite at (520, 140). It is not derived from either, so moving one of them means
        // moving the matching end.
        b.Backdrop(p => p.Curve(Hex(0xE3E6EE), 2.5f, 300, 260, 380, 300, 420, 220, 520, 160));
        b.Satellite(520, 140, 0.8f, -20);
        b.Yarn(120, 110, 20, Hex(0xF25C78));
        b.Comet(560, 60, 100, 160);
        b.Asteroid(90, 300, 18, Hex(0xA39E95));
        b.Asteroid(230, 440, 12, Hex(0x9A8F86));
        b.Fish(380, 110, 0.5f, Hex(0xFF8C42), true);
        b.Planet(60, 460, 20, Hex(0x5EC8F2), false);
        b.BigStar(400, 40, 0.8f, Hex(0xFFF3B0));
        b.Rocket(540, 280, 0.6f, Hex(0xFFD23F), true, -30);
        b.Ufo(180, 350, 0.5f, Hex(0x80ED99), true);
        b.Moon(400, 300, 22);
    }

    private static void StationOrbit(SceneBuilder b)
    {
        b.SpaceBackdrop(Hex(0x080C24), Hex(0x1A2450), 120);
        b.Place("space", 60, 40, 560, 130);
        b.Backdrop(p =>
        {
            using var earth = new SKPath();
            // The circle's top edge is at 760 - 420 = 340, which makes the globe a wide curved
            // horizon under the station.
            earth.AddCircle(300, 760, 420);
            p.Fill(earth, Hex(0x3C8DD6), 0, 0.2f, 0.7f);
            // The clip keeps land and clouds inside the globe. At x = 150 the rim lies near y =
            // 368, so the oval centred at (150, 380) would otherwise spill into space.
            p.Save(); p.C.ClipPath(earth, antialias: true);
            p.FlatOval(150, 380, 120, 40, Hex(0x6DBB4E));
            p.FlatOval(480, 420, 90, 50, Hex(0x6DBB4E));
            p.FlatOval(320, 460, 140, 30, Hex(0x8ACB5F));
            Outdoor.Cloud(p, 260, 390, 0.9f);
            Outdoor.Cloud(p, 520, 360, 0.6f);
            p.Restore();
            // The glow comes after Restore because its radius of 460 is 40 more than the globe's;
            // under the clip that outer ring would be cut away.
            p.Glow(300, 760, 460, Hex(0x8ED1FC).WithAlpha(60));
        });
        b.Station(300, 180, 1.1f);
        b.Satellite(100, 100, 0.6f, 30);
        b.Rocket(510, 110, 0.55f, Hex(0xF4F1EA), true, 70);
        b.Planet(80, 260, 22, Hex(0xF4A261), false);
        b.Astronaut(450, 260, 0.55f, Hex(0xF7B2BD), Animals.CatCoats[5], 20);
        b.Asteroid(200, 60, 12, Hex(0xA39E95));
        b.Asteroid(560, 200, 16, Hex(0x8A8478));
        b.Ufo(140, 290, 0.45f, Hex(0x80ED99), false);
        b.BigStar(380, 40, 0.7f, Hex(0xFFF3B0));
        b.Yarn(380, 300, 12, Hex(0xF25C78));
        b.Comet(560, 50, 80, 160);
    }

    private static void Nebula(SceneBuilder b)
    {
        b.SpaceBackdrop(Hex(0x1A0E3A), Hex(0x0C1838), 150);
        b.Place("space", 60, 60, 560, 460);
        b.Nebula(200, 200, 220, Hex(0xF25C78));
        b.Nebula(420, 320, 200, Hex(0x5EC8F2));
        b.Comet(480, 120, 160, 160);
        b.Comet(200, 400, 100, 200);
        b.Planet(120, 120, 34, Hex(0xB983FF), false);
        b.Planet(480, 420, 50, Hex(0xFFD23F), true);
        // Multiplication and remainder bind before the addition, so sizes repeat as 10, 14, 18
        // while y alternates between 300 and 330. For i = 5 the asteroid is at (440, 330) with
        // size 18.
        for (int i = 0; i < 6; i++) b.Asteroid(240 + i * 40, 300 + (i % 2) * 30, 10 + i % 3 * 4, Hex(0x9A8F86));
        b.Ufo(320, 130, 0.6f, Hex(0xF4A261), false);
        b.Stars(10, H, 2.2f, 3.2f);
        b.BigStar(80, 300, 0.9f, Hex(0xF7A8D8));
        b.Satellite(540, 240, 0.5f, 10);
        b.Rocket(120, 470, 0.45f, Hex(0x5EC8F2), true, 50);
    }

    private static void UfoVisit(SceneBuilder b)
    {
        // The gradient ends at 330, ten below the ground line of 320, so the two overlap and leave
        // no unpainted strip.
        b.Backdrop(p => p.Gradient(new SKRect(0, 0, W, 330), Hex(0x142050), Hex(0x5A4E9E)));
        b.Stars(60, 250);
        b.Moon(100, 80, 28);
        b.Hills(300, 30, Hex(0x3A3A6E), 3, 1.5f);
        b.Ground(320, Hex(0x4E6A58));
        b.Place("lawn", 40, 470, 560, 494);
        // Here "b:" is the name of a parameter of Add, a second colour, and not the builder
        // variable b.
        b.Add(K.House, 455, 360, w: 150, h: 100, a: Hex(0xE9A15B), b: Hex(0x8A5A35), c: Hex(0x457B9D));
        // The window glow has its own fixed position and does not follow the house added above it.
        b.Backdrop(p => p.Glow(420, 290, 30, Hex(0xFFE08A).WithAlpha(150)));
        b.Fence(0, 300, 380, 50, Hex(0xC9B6A6));
        b.Ufo(220, 150, 1.2f, Hex(0xB8BCC6), true);
        b.Cat(CatPose.Sit, Animals.CatCoats[3], 200, 420, 0.7f);
        b.Dog(DogPose.Sit, Animals.DogCoats[0], 520, 480, 0.6f);
        b.Pumpkin(80, 470, 0.9f);
        b.AlienWalker(320, 470, 0.8f, Hex(0x8BD96B));
        b.Mailbox(400, 486);
        b.Owl(560, 300, 0.6f, Hex(0x9C7A5A));
        b.BigStar(420, 60, 0.8f, Hex(0xFFF3B0));
        b.Ball(150, 492, 12, Hex(0xE63946), SKColors.White);
    }

    private static void LaunchPad(SceneBuilder b)
    {
        b.Sky(SkyKind.Morning, 320, cloudsTo: 110);
        b.Sun(480, 90, 30);
        b.Cloud(140, 80, 0.7f);
        b.Cloud(420, 50, 0.5f);
        b.Hills(300, 20, Hex(0xC9B48A), 3, 0.4f);
        b.Ground(320, Hex(0xD8C79E));
        b.Solid(p =>
        {
            p.Box(230, 120, 20, 240, 3, Hex(0xE63946));
            // Ten diagonal braces start at y = 130, 154 and so on up to 346. The last one ends at
            // 366, six below the tower's foot at 360, and the pad drawn at the end of this lambda
            // (y 360 to 380) covers that overshoot.
            for (float y = 130; y < 360; y += 24) p.Line(232, y, 248, y + 20, Hex(0xFFFFFF), 2);
            p.Box(250, 180, 40, 8, 2, Hex(0xE63946));
            p.Box(180, 360, 220, 20, 4, Hex(0x8A8478));
        });
        b.Rocket(320, 340, 1.8f, Hex(0xF4F1EA), false);
        b.Satellite(520, 420, 0.6f, 0);
        b.Solid(p =>
        {
            p.Box(70, 380, 80, 60, 6, Hex(0xE3E6EE));
            p.Line(110, 380, 110, 330, Hex(0x8A8A96), 2);
            using var dish = new SKPath();
            // Skia measures angles clockwise from the right, so starting at 180 and sweeping 180
            // gives the upper half of the oval. Close adds the flat lower edge. The rectangle's
            // middle is x = 110, the same as the mast.
            dish.AddArc(new SKRect(80, 300, 140, 340), 180, 180);
            dish.Close();
            p.Fill(dish, Hex(0xF4F1EA));
        });
        b.Dog(DogPose.Sit, Animals.DogCoats[3], 440, 480, 0.6f);
        b.Cat(CatPose.Walk, Animals.CatCoats[2], 150, 490, 0.55f);
        b.Flag(560, 380, Hex(0x2A9D8F));
        b.Rover(300, 480, 0.6f, Hex(0xFFD23F), true);
        b.TrafficCone(220, 488);
        b.TrafficCone(400, 400);
        b.Telescope(40, 490, 0.7f, Hex(0x457B9D));
    }

    private static void RedPlanet(SceneBuilder b)
    {
        b.Backdrop(p => p.Gradient(new SKRect(0, 0, W, 320), Hex(0x3A1E3A), Hex(0xE08A5A)));
        b.Stars(30, 160);
        b.Planet(480, 90, 36, Hex(0x5EC8F2), false);
        b.Planet(120, 70, 18, Hex(0xF4F1EA), false);
        b.Place("space", 200, 40, 400, 140);
        b.Hills(280, 30, Hex(0xB5523B), 3, 0.6f);
        // The surface starts at 330, between the two named areas: "space" ends at y = 140 above it
        // and "rocks" begins at 470 below it.
        b.CraterGround(330, Hex(0xD9744A));
        b.Place("rocks", 40, 470, 560, 494);
        b.Rover(260, 440, 1.0f, Hex(0xF4F1EA));
        b.Rock(80, 420, 80, 40, Hex(0xA0522D));
        b.Rock(520, 470, 60, 30, Hex(0x8B4513));
        b.Flag(380, 420, Hex(0x2A9D8F));
        b.Astronaut(470, 380, 0.6f, Hex(0xFFD23F), Animals.CatCoats[6], 10);
        b.Dome(120, 360, 60, Hex(0xB8BCC6));
        b.Crystal(180, 490, 0.7f, Hex(0x8ED1FC));
        b.AlienPlant(560, 420, 0.8f, Hex(0x80ED99), 1);
        b.Satellite(300, 100, 0.5f, 15);
        b.Comet(560, 40, 90, 160);
    }

    private static void AlienGarden(SceneBuilder b)
    {
        // The gradient's lower edge and the Ground call share the value 300; raising one alone
        // would open a gap or hide part of the sky.
        b.Backdrop(p => p.Gradient(new SKRect(0, 0, W, 300), Hex(0x1E3A5A), Hex(0x7AD0B0)));
        b.Stars(40, 200);
        b.Planet(480, 80, 40, Hex(0xF7A8D8), true);
        b.BigStar(140, 60, 0.9f, Hex(0xFFF3B0));
        b.Hills(270, 30, Hex(0x4FB8A0), 3, 1.9f);
        b.Ground(300, Hex(0x7A4EA8));
        b.Place("rocks", 40, 440, 560, 494);
        b.AlienPlant(60, 420, 1.2f, Hex(0xFFD23F), 0);
        b.AlienPlant(150, 440, 1.0f, Hex(0xF7A8D8), 1);
        b.AlienPlant(430, 430, 1.1f, Hex(0x8ED1FC), 2);
        b.AlienPlant(540, 470, 0.9f, Hex(0xFFD23F), 1);
        b.Crystal(330, 470, 0.8f, Hex(0xB983FF));
        b.AlienWalker(250, 440, 1.0f, Hex(0xFFB0D0));
        b.AlienWalker(480, 380, 0.7f, Hex(0x8BD96B));
        b.WateringCan(372, 404, Hex(0x2A9D8F));
        // The colour index is shifted by one, so i = 3 reads FlowerColours[4] and the array again
        // needs five entries.
        for (int i = 0; i < 4; i++) b.Mushroom(80 + i * 60, 490 - (i % 2) * 10, 0.9f, Outdoor.FlowerColours[i + 1]);
        b.Ufo(300, 150, 0.6f, Hex(0xB8BCC6), false);
    }

    private static void Observatory(SceneBuilder b)
    {
        b.Sky(SkyKind.Night, 320);
        b.Stars(90, 300);
        b.Moon(480, 80, 30);
        b.BigStar(120, 70, 1, Hex(0xFFF3B0));
        b.Planet(300, 60, 14, Hex(0xF4A261), true);
        b.Comet(220, 120, 120, 200);
        b.Place("space", 60, 40, 400, 140);
        b.Hills(330, 40, Hex(0x2F3A5A), 3, 0.9f);
        b.Ground(350, Hex(0x3E5A4E));
        b.Solid(p =>
        {
            p.Box(340, 250, 180, 120, 4, Hex(0xE3E6EE));
            // The dome is fitted to the wall: both span x 340 to 520, and the oval's middle, y =
            // 250, is the wall's top. Its flat edge therefore sits exactly on the wall, and a
            // change to either needs the same change in the other.
            using var dome = new SKPath(); dome.AddArc(new SKRect(340, 170, 520, 330), 180, 180); dome.Close();
            p.Fill(dome, Hex(0xC9CCD6));
            // The slit is centred on the dome at x = 430 and ends at 176 + 74 = 250, the wall's
            // top. The door below it shares that centre and ends at 370, level with the wall's
            // foot.
            p.Box(420, 176, 20, 74, 2, Hex(0x3A3542));
            p.Box(410, 300, 40, 70, 14, Hex(0x457B9D));
        });
        b.Telescope(200, 460, 1.2f, Hex(0x457B9D));
        b.Cat(CatPose.Sit, Animals.CatCoats[2], 110, 470, 0.8f);
        b.Dog(DogPose.Lie, Animals.DogCoats[0], 300, 476, 0.6f, true);
        // The post spans x 556 to 566, so its centre is 561, the x given to the owl. The owl's y
        // of 268 falls within the cap, which covers 266 to 274.
        b.Solid(p => { p.Box(556, 270, 10, 110, 2, Hex(0x6E4428)); p.Box(548, 266, 26, 8, 2, Hex(0x8A5A35)); });
        b.Owl(561, 268, 0.6f, Hex(0xB8A898));
        b.Lantern(530, 382, Hex(0x3A4A5A));
        b.Place("lawn", 40, 470, 560, 494);
        b.Ball(460, 480, 12, Hex(0xFFD23F), Hex(0xE63946));
        b.Backpack(380, 480, Hex(0x2A9D8F));
    }

    private static void AsteroidBelt(SceneBuilder b)
    {
        b.SpaceBackdrop(Hex(0x0C1030), Hex(0x26184A), 130);
        b.Nebula(300, 250, 240, Hex(0x9B5DE5));
        b.Place("space", 60, 60, 540, 460);
        // Nine asteroids 66 apart follow a sine wave between y = 220 and 300, with sizes cycling
        // through 14, 20, 26 and 32. For i = 1 the result is x = 106, y near 299.7 and size 20.
        // The angle is in radians, and no randomness is involved.
        for (int i = 0; i < 9; i++) b.Asteroid(40 + i * 66, 260 + (float)Math.Sin(i * 1.7) * 40, 14 + i % 4 * 6, i % 2 == 0 ? Hex(0xA39E95) : Hex(0x8A8478));
        b.Rocket(150, 150, 0.7f, Hex(0xF4F1EA), true, 60);
        b.Ufo(460, 120, 0.7f, Hex(0x80ED99), false);
        // Index 7 is the highest used on CatCoats in this class, so that array needs at least
        // eight entries.
        b.Astronaut(380, 390, 0.7f, Hex(0xF4F1EA), Animals.CatCoats[7], -10);
        b.Satellite(100, 420, 0.6f, 25);
        b.Planet(540, 420, 40, Hex(0xE9706A), false);
        b.Planet(250, 460, 16, Hex(0x80ED99), false);
        b.BigStar(300, 70, 0.8f, Hex(0x8ED1FC));
        b.Comet(560, 260, 100, 190);
    }
}
