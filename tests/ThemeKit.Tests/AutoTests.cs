/*
 * Checks the automatic making of differences, first by calling AutoBadges directly and then
 * through the auto command. The direct test rebuilds the areas from the overlay with
 * DiffMapBuilder and measures their number, size and spacing. The command tests write pictures
 * into a temporary folder, run auto, and compare or open the bundles it produced. Two sources feed
 * them: a drawn cartoon scene and a synthetic photo, both the same on each use.
 */
using LumoPairs.Art;
using LumoPairs.Engine;
using LumoPairs.Game;
using LumoPairs.ThemeKit;
using SkiaSharp;
using static LumoPairs.Tests.Fixtures;

namespace LumoPairs.Tests;

public class AutoTests
{
    /// <summary>
    /// Drawn on first use and then shared between tests, so nothing may write into it.
    /// </summary>
    private static readonly Lazy<ImageData> Scene = new(() => ThemeArt.Draw(ThemeArt.Find("cat")!, 0, 1));

    /// <summary>A photo-like picture: smooth noise with a few soft blobs, nothing like our flat cartoons.</summary>
    private static ImageData Photo()
    {
        var img = new ImageData(320, 240);
        // The fixed seed makes each call return the same pixels, which the comparison of bundles
        // for one seed relies on.
        var rng = new Random(5);
        var blobs = Enumerable.Range(0, 14).Select(_ => (x: rng.Next(320), y: rng.Next(240), r: rng.Next(12, 40), c: rng.Next(256))).ToArray();
        for (int y = 0; y < 240; y++)
            for (int x = 0; x < 320; x++)
            {
                // The background stays within 50 to 130 for red, 90 to 150 for green and 128 to
                // 151 for blue; only blue carries noise, as the upper bound of Next is exclusive.
                int r = 90 + (int)(40 * Math.Sin(x * 0.05)), g = 120 + (int)(30 * Math.Cos(y * 0.07)), b = 140 + rng.Next(-12, 12);
                // There is no break, so where blobs overlap the last one wins. A blob with c = 200
                // paints 200, 55 and 600 % 256 = 88.
                foreach (var bl in blobs)
                    if ((x - bl.x) * (x - bl.x) + (y - bl.y) * (y - bl.y) < bl.r * bl.r) { r = bl.c; g = 255 - bl.c; b = (bl.c * 3) % 256; }
                img.SetPixel(x, y, (byte)Math.Clamp(r, 0, 255), (byte)Math.Clamp(g, 0, 255), (byte)Math.Clamp(b, 0, 255), 255);
            }
        return img;
    }

    /// <summary>
    /// Each row is the kind of picture, the number of differences to ask for and the seed.
    /// </summary>
    public static TheoryData<string, int, int> Pictures => new()
    {
        { "scene", 5, 1 }, { "scene", 7, 2 }, { "scene", 9, 3 }, { "photo", 5, 4 }, { "photo", 8, 5 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Auto_makes_exactly_the_asked_number_of_big_separate_differences(string kind, int count, int seed)
    {
        var pic = kind == "scene" ? Scene.Value : Photo();
        var made = AutoBadges.Make(pic, count, seed);
        var dropped = new DroppedGroups();
        // Groups the builder discards are counted in dropped; without that check, extra specks in
        // the overlay could go unnoticed while the area count still matched.
        var areas = DiffMapBuilder.Build(made.Overlay, dropped);
        Assert.Equal(count, areas.Count);
        Assert.Equal(0, dropped.Count);
        foreach (var a in areas)
        {
            // The bounds are inclusive and top is the larger y, hence the + 1: left 10 and right
            // 25 make a width of 16.
            Assert.True(a.right - a.left + 1 >= 16 && a.top - a.bottom + 1 >= 16, $"difference {a} is smaller than 16x16");
            foreach (var b in areas.Where(b => b != a))
            {
                // A gap along one axis is enough. With a.right at 25, b.left must be 34 or more,
                // which leaves the 8 texels 26 to 33 free between them.
                bool apart = b.left > a.right + 8 || a.left > b.right + 8 || b.bottom > a.top + 8 || a.bottom > b.top + 8;
                Assert.True(apart, $"differences {a} and {b} are less than 8 texels apart");
            }
        }
        // Alpha is the fourth byte of each texel, so the walk starts at 3 and steps by 4.
        for (int i = 3; i < made.Overlay.Rgba.Length; i += 4) Assert.True(made.Overlay.Rgba[i] is 0 or 255, "an overlay texel is half transparent");
        Assert.True(Checker.Check([new BundleAsset("p", pic), new BundleAsset("p_cover", made.Overlay)]).Playable);
    }

    [Fact]
    public void Auto_is_deterministic_for_a_seed_and_reads_jpeg()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("in"));
        File.WriteAllBytes(dir.File("in/b.png"), PngCodec.Encode(Scene.Value));
        using (var bmp = Imaging.ToBitmap(Photo()))
        using (var data = bmp.Encode(SKEncodedImageFormat.Jpeg, 90))
            File.WriteAllBytes(dir.File("in/a.jpg"), data.ToArray());
        Assert.Equal(0, Run("auto", dir.File("in"), "-o", dir.File("one"), "--seed", "42").code);
        Assert.Equal(0, Run("auto", dir.File("in"), "-o", dir.File("two"), "--seed", "42").code);
        Assert.Equal(0, Run("auto", dir.File("in"), "-o", dir.File("three"), "--seed", "43").code);
        Assert.Equal(File.ReadAllBytes(dir.File("one")), File.ReadAllBytes(dir.File("two")));
        // Without this check a command that ignored the seed would pass the comparison above.
        Assert.NotEqual(File.ReadAllBytes(dir.File("one")), File.ReadAllBytes(dir.File("three")));
        var bundle = ContentBundle.LoadFromFile(dir.File("one"));
        // The JPEG comes out under a .png name, and a precedes b although b was written first.
        Assert.Equal(new[] { "a.png", "a_cover.png", "b.png", "b_cover.png" }, bundle.GetAllAssetNames());
        var (code, text, _) = Run("check", dir.File("one"));
        Assert.True(code == 0, text);
        foreach (var n in new[] { "a", "b" })
            Assert.InRange(DiffMapBuilder.Build(bundle.LoadSprite(n + "_cover")!.Texture.Image).Count, 5, 9);
    }

    [Fact]
    public void Auto_refuses_what_cannot_fit_and_explains()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("in"));
        File.WriteAllBytes(dir.File("in/tiny.png"), PngCodec.Encode(Picture(40, 30)));
        var (code, _, err) = Run("auto", dir.File("in"), "-o", dir.File("out"));
        Assert.Equal(1, code);
        Assert.Contains("too small", err, StringComparison.Ordinal);
        Assert.False(File.Exists(dir.File("out")));
        // The tiny picture has to go, or the second run would fail for its size again and not for
        // the number asked.
        File.Delete(dir.File("in/tiny.png"));
        // The same photo takes 8 differences in the test above, so here it is the 40 that cannot
        // fit, not the picture as such.
        File.WriteAllBytes(dir.File("in/small.png"), PngCodec.Encode(Photo()));
        (code, _, err) = Run("auto", dir.File("in"), "-o", dir.File("out"), "--differences", "40");
        Assert.Equal(1, code);
        Assert.Contains("ask for fewer", err, StringComparison.Ordinal);
    }
}
