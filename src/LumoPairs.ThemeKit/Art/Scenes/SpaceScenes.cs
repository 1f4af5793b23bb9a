/*
 * Registers a single scene, a sheet that draws every cat and dog pose in its own row, each in the
 * next coat, with half-size sitting cats between the rows.
 */
namespace LumoPairs.ThemeKit;

public static class SpaceScenes
{
    public static readonly Action<Painter>[] All = [Test];

    private static void Test(Painter p)
    {
        p.Gradient(new SkiaSharp.SKRect(0, 0, 600, 500), Painter.Hex(0xFBE3C8), Painter.Hex(0xE9B98C));
        int i = 0;
        foreach (var pose in Enum.GetValues<CatPose>()) { Animals.Cat(p, pose, Animals.CatCoats[i % 8], 70 + i * 115, 200, 1); i++; }
        i = 0;
        foreach (var pose in Enum.GetValues<DogPose>()) { Animals.Dog(p, pose, Animals.DogCoats[i % 7], 80 + i * 140, 420, 1, floppy: i % 2 == 0); i++; }
        // Indexes coats 0 to 7 directly, so CatCoats needs eight entries.
        for (int k = 0; k < 8; k++) { Animals.Cat(p, CatPose.Sit, Animals.CatCoats[k], 40 + k * 70, 300, 0.5f); }
    }
}
