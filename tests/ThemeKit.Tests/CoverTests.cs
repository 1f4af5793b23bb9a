/*
 * Tests the cover command, which shrinks a picture of each bundle into a cover image and can list
 * the bundles in a JSON catalogue. The first test builds two bundles, reads the catalogue and
 * covers back, then repeats the command to show that the output does not change. The second runs a
 * table of bad command lines and compares exit code and message.
 */
using System.Text.Json;
using LumoPairs.Engine;
using static LumoPairs.Tests.Fixtures;

namespace LumoPairs.Tests;

public class CoverTests
{
    [Fact]
    public void Covers_and_the_catalogue_list_each_bundle_in_order_and_are_remade_byte_for_byte()
    {
        using var dir = new TempDir();
        var big = Picture(600, 500);
        var cat = Bundle(dir, "cat", ("a", big), ("a_cover", CoverSized(600, 500, (5, 5, 40, 40))), ("b", Picture(600, 500)), ("b_cover", CoverSized(600, 500, (9, 9, 30, 30))));
        var moon = Bundle(dir, "moon", ("m", Picture()), ("m_cover", Cover((5, 5, 14, 14))));
        Directory.CreateDirectory(dir.File("data"));

        // moon is named before cat, so the order checked below can only come from the arguments
        // and not from sorting.
        var (code, _, err) = Run("cover", moon, cat, "-o", dir.File("data/covers"), "--catalogue", dir.File("data/themes.json"));
        Assert.True(code == 0, err);

        using var json = JsonDocument.Parse(File.ReadAllText(dir.File("data/themes.json")));
        var themes = json.RootElement.GetProperty("themes").EnumerateArray().ToList();
        Assert.Equal(new[] { "moon", "cat" }, themes.Select(t => t.GetProperty("name").GetString()));
        Assert.Equal(new[] { false, true }, themes.Select(t => t.GetProperty("builtIn").GetBoolean()));
        // The size listed is that of the bundle file on disk, not of the pictures in it.
        Assert.Equal(new FileInfo(cat).Length, themes[1].GetProperty("bytes").GetInt64());
        Assert.Equal(new[] { 1, 2 }, themes.Select(t => t.GetProperty("pictures").GetInt32()));
        // The path is relative to the folder of the catalogue: data/covers/cat.png seen from
        // data/themes.json.
        Assert.Equal("covers/cat.png", themes[1].GetProperty("cover").GetString());

        var cover = PngCodec.Decode(File.ReadAllBytes(dir.File("data/covers/cat.png")));
        Assert.Equal((300, 250), (cover.Width, cover.Height));
        // a 2:1 shrink averages four texels; the corner is rounded off and the middle stays opaque
        int mid = (125 * 300 + 150) * 4;
        // mid is the red byte of texel (150, 125), which covers columns 300 and 301 of rows 250
        // and 251. Only row 250 is read: when both rows hold the same reds a and b, the rounded
        // mean (2a + 2b + 2) / 4 equals (a + b + 1) / 2.
        Assert.Equal((big.Rgba[(250 * 600 + 300) * 4] + big.Rgba[(250 * 600 + 301) * 4] + 1) / 2, cover.Rgba[mid]);
        Assert.Equal(255, cover.Rgba[mid + 3]);
        // Byte 3 is the alpha of the first texel, the rounded-off corner.
        Assert.Equal(0, cover.Rgba[3]);
        // a picture narrower than a cover keeps its size
        Assert.Equal(W, PngCodec.Decode(File.ReadAllBytes(dir.File("data/covers/moon.png"))).Width);

        // Kept before the second run, which writes to the same paths and so also covers replacing
        // existing files.
        var first = File.ReadAllBytes(dir.File("data/themes.json"));
        var firstCover = File.ReadAllBytes(dir.File("data/covers/cat.png"));
        Assert.Equal(0, Run("cover", moon, cat, "-o", dir.File("data/covers"), "--catalogue", dir.File("data/themes.json")).code);
        Assert.Equal(first, File.ReadAllBytes(dir.File("data/themes.json")));
        Assert.Equal(firstCover, File.ReadAllBytes(dir.File("data/covers/cat.png")));
    }

    [Fact]
    public void Bad_cover_arguments_and_bundles_are_refused_with_a_clear_message()
    {
        using var dir = new TempDir();
        var ok = Bundle(dir, "moon", ("m", Picture()), ("m_cover", Cover((5, 5, 14, 14))));
        File.WriteAllText(dir.File("junk"), "not a bundle");
        Directory.CreateDirectory(dir.File("sub"));
        // The same bundle under the same file name in another folder: a theme is named after its
        // file, so the two clash.
        File.Copy(ok, dir.File("sub/moon"));
        File.Copy(ok, dir.File("bad name"));
        var cases = new (string[] args, int code, string message)[]
        {
            (["cover", ok], 2, "Option '--output' is required"),
            (["cover", "-o", dir.File("c")], 2, "Required argument 'BUNDLE' missing"),
            (["cover", ok, "-o", dir.File("c"), "--sheet", "x"], 2, "Unrecognized command or argument '--sheet'"),
            (["cover", dir.File("junk"), "-o", dir.File("c")], 2, "the game cannot open it"),
            (["cover", ok, dir.File("sub/moon"), "-o", dir.File("c")], 2, "a second theme named \"moon\""),
            (["cover", dir.File("bad name"), "-o", dir.File("c")], 2, "is not a theme name"),
        };
        foreach (var (args, code, message) in cases)
        {
            var (got, _, err) = Run(args);
            // The message carries the arguments and the error text, since a failure inside the
            // loop would otherwise not show which case it was.
            Assert.True(got == code && err.Contains(message, StringComparison.Ordinal), $"{string.Join(' ', args)}: exit {got}, {err}");
        }
    }
}
