/*
 * Checks the code that decides whether a theme bundle can be played, through the "check" command
 * and through Checker directly. Small bundles, most with a single defect, fix the messages and
 * exit codes: 0 for playable, 1 for unplayable, 2 for a file that cannot be opened. Other tests
 * fix the JSON layout, bound the report for overlays with huge numbers of groups or overlaps, and
 * compare the overlap search with a plain all-pairs loop. The drawing helpers count rows from the
 * top, while reported areas count them from the bottom.
 */
using System.IO.Compression;
using System.Text.Json;
using LumoPairs.Engine;
using LumoPairs.Game;
using LumoPairs.ThemeKit;
using static LumoPairs.Tests.Fixtures;

namespace LumoPairs.Tests;

public class CheckTests
{
    /// <summary>
    /// Each row holds a kind that Assets turns into a bundle, the exit code, and a piece of one
    /// expected error.
    /// </summary>
    public static TheoryData<string, int, string> Cases => new()
    {
        { "playable", 0, "" },
        { "missing cover", 1, "no \"p1_cover\" overlay" },
        { "cover without picture", 1, "an overlay without its picture \"p2\"" },
        { "size mismatch", 1, "80x60 texels but its overlay is 40x30" },
        { "dropped specks", 1, "smaller than 12 texels" },
        { "overlapping boxes", 1, "overlap" },
        { "opaque overlay", 1, "not transparent outside its differences" },
        { "invisible change", 1, "looks the same as the picture" },
        { "no differences", 1, "has no differences" },
        { "comma in a picture name", 1, "\"a,b\": a picture name is 1 to 64 letters" },
        { "space in a picture name", 1, "\"two words_cover\": a picture name is" },
    };

    /// <summary>
    /// Kinds are matched by their text, and one that matches no arm gets the blank overlay of "no
    /// differences", so a new row in Cases needs its own arm here.
    /// </summary>
    private static (string, ImageData)[] Assets(string kind)
    {
        var pic = Picture();
        // Rectangles are x, y, width and height, with y counted from the top.
        var good = Cover((5, 5, 14, 14), (40, 30, 16, 20));
        // The 5 by 5 speck holds 25 texels and is still dropped, so the limit of 12 is not an
        // area. The three bars of the "C" share a box from 10 to 39 on both axes, and the blob's
        // box, 20 to 31 by 18 to 29, lies wholly inside it.
        return kind switch
        {
            "playable" => [("p1", pic), ("p1_cover", good)],
            "missing cover" => [("p1", pic)],
            "cover without picture" => [("p1", pic), ("p1_cover", good), ("p2_cover", good)],
            "size mismatch" => [("p1", pic), ("p1_cover", CoverSized(40, 30, (5, 5, 14, 14)))],
            "dropped specks" => [("p1", pic), ("p1_cover", Cover((5, 5, 14, 14), (60, 10, 5, 5)))],
            // A "C" whose opening holds a separate blob: the texels never touch but the boxes overlap.
            "overlapping boxes" => [("p1", pic), ("p1_cover", Cover((10, 10, 30, 4), (10, 10, 4, 30), (10, 36, 30, 4), (20, 18, 12, 12)))],
            "opaque overlay" => [("p1", pic), ("p1_cover", Cover((0, 0, W, H)))],
            "invisible change" => [("p1", pic), ("p1_cover", CopyOf(pic, 20, 20, 16, 16))],
            "comma in a picture name" => [("p1", pic), ("p1_cover", good), ("a,b", pic), ("a,b_cover", good)],
            "space in a picture name" => [("two words", pic), ("two words_cover", good)],
            _ => [("p1", pic), ("p1_cover", new ImageData(W, H))],
        };
    }

    /// <summary>An overlay whose opaque texels repeat the picture exactly.</summary>
    private static ImageData CopyOf(ImageData pic, int x0, int y0, int w, int h)
    {
        var img = new ImageData(pic.Width, pic.Height);
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                // Texels are stored row by row, four bytes each: in an 80-wide picture (20, 20)
                // starts at (20 * 80 + 20) * 4 = 6480. The rectangle must lie inside the picture.
                int i = (y * pic.Width + x) * 4;
                img.SetPixel(x, y, pic.Rgba[i], pic.Rgba[i + 1], pic.Rgba[i + 2], 255);
            }
        return img;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Check_reports_what_makes_a_bundle_unplayable(string kind, int exit, string message)
    {
        using var dir = new TempDir();
        var path = Bundle(dir, "theme", Assets(kind));
        var (code, json, _) = Run("check", path, "--json");
        Assert.Equal(exit, code);
        var errors = JsonDocument.Parse(json).RootElement.GetProperty("errors").EnumerateArray().Select(e => e.GetString()!).ToList();
        if (exit == 0) Assert.Empty(errors);
        else Assert.Contains(errors, e => e.Contains(message, StringComparison.Ordinal));
        // The same bundle is checked again without --json, because both forms of the report must
        // agree on the exit code.
        var (textCode, text, _) = Run("check", path);
        Assert.Equal(exit, textCode);
        Assert.Contains(exit == 0 ? "playable" : "NOT playable", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Json_gives_sizes_and_areas_in_the_games_order_and_rows_from_the_bottom()
    {
        using var dir = new TempDir();
        // Rows counted from the top here: the blob lower in the picture (y 40..51) comes first in the game's list.
        var path = Bundle(dir, "theme", ("p1", Picture()), ("p1_cover", Cover((50, 5, 14, 12), (5, 40, 20, 12), (30, 20, 6, 6))));
        var (code, json, _) = Run("check", path, "--json");
        // The 6 by 6 blob is too small and makes the bundle unplayable, yet the JSON is still
        // written in full.
        Assert.Equal(1, code);
        var root = JsonDocument.Parse(json).RootElement;
        // The sequences are compared in order, so moving a property in the output fails here as
        // much as renaming it.
        Assert.Equal(new[] { "pictures", "errors" }, root.EnumerateObject().Select(p => p.Name));
        var pic = root.GetProperty("pictures")[0];
        Assert.Equal(new[] { "name", "width", "height", "areas", "dropped", "droppedCount" }, pic.EnumerateObject().Select(p => p.Name));
        Assert.Equal("p1", pic.GetProperty("name").GetString());
        Assert.Equal(80, pic.GetProperty("width").GetInt32());
        Assert.Equal(60, pic.GetProperty("height").GetInt32());
        int[][] Boxes(string n) => pic.GetProperty(n).EnumerateArray().Select(a => a.EnumerateArray().Select(v => v.GetInt32()).ToArray()).ToArray();
        // Each box is left, top, right, bottom. In a picture 60 rows high, the blob at x 5, y 40,
        // sized 20 by 12, covers rows 40 to 51 from the top, so its top is 59 - 40 = 19 and its
        // bottom 59 - 51 = 8.
        Assert.Equal(new[] { new[] { 5, 19, 24, 8 }, new[] { 50, 54, 63, 43 } }, Boxes("areas"));
        Assert.Equal(new[] { new[] { 30, 39, 35, 34 } }, Boxes("dropped"));
        Assert.Equal(1, pic.GetProperty("droppedCount").GetInt32());
    }

    /// <summary>Concentric one-texel outlines three texels apart: every pair of boxes overlaps.</summary>
    private static ImageData Nested(int rings)
    {
        // The extra 12 keeps the innermost outline large enough to count: with 400 rings the side
        // is 2412 and the last ring runs from 1197 to 1214, which is 18 texels.
        int side = rings * 6 + 12;
        var img = new ImageData(side, side);
        for (int k = 0; k < rings; k++)
        {
            int lo = 3 * k, hi = side - 1 - 3 * k;
            for (int i = lo; i <= hi; i++)
            {
                img.SetPixel(i, lo, 230, 20, 30, 255); img.SetPixel(i, hi, 230, 20, 30, 255);
                img.SetPixel(lo, i, 230, 20, 30, 255); img.SetPixel(hi, i, 230, 20, 30, 255);
            }
        }
        return img;
    }

    /// <summary>Separate 12 x 12 blobs in rows of 40, one texel apart.</summary>
    private static ImageData Grid(int count)
    {
        // A cell is 13 wide, 12 for the blob and 1 for the gap, and the row count rounds up: 1001
        // blobs need 26 rows.
        int side = 40 * 13, rows = (count + 39) / 40;
        return CoverSized(side, rows * 13, Enumerable.Range(0, count).Select(i => (i % 40 * 13, i / 40 * 13, 12, 12)).ToArray());
    }

    private static ImageData Checkerboard(int side)
    {
        var img = new ImageData(side, side);
        for (int y = 0; y < side; y++)
            for (int x = (y & 1); x < side; x += 2) img.SetPixel(x, y, 230, 20, 30, 255);
        return img;
    }

    /// <summary>
    /// 400 nested outlines make 400 * 399 / 2 = 79,800 overlapping pairs, of which 8 are listed and
    /// 79,792 only counted. A 1024 by 1024 checkerboard has 524,288 opaque texels, each a group of
    /// its own because touching at a corner does not join them.
    /// </summary>
    public static TheoryData<string, string> CraftedOverlays => new()
    {
        { "400 nested outlines", "79792 more pairs of differences overlap" },
        { "more differences than a picture may have", "more than 1000 differences" },
        { "every other texel opaque", "524288 opaque group(s) smaller than 12 texels" },
    };

    /// <summary>Overlays crafted to make the checker's work or report explode: a few lines of report, whatever the overlay.</summary>
    [Theory]
    [MemberData(nameof(CraftedOverlays))]
    public void A_crafted_overlay_gets_a_short_report_and_is_refused(string kind, string message)
    {
        var cover = kind switch
        {
            "400 nested outlines" => Nested(400),
            "more differences than a picture may have" => Grid(1001),
            _ => Checkerboard(1024),
        };
        // The picture takes the overlay's size, so a size mismatch cannot be the reason for the
        // refusal.
        var report = Checker.Check([new BundleAsset("p1", Picture(cover.Width, cover.Height)), new BundleAsset("p1_cover", cover)]);

        Assert.False(report.Playable);
        Assert.Contains(report.Errors, e => e.Contains(message, StringComparison.Ordinal));
        // At most 20 errors, even with 79,800 overlapping pairs.
        Assert.InRange(report.Errors.Count, 1, 2 * 8 + 4);
        var pic = Assert.Single(report.Pictures);
        Assert.InRange(pic.Areas.Count, 0, DiffMapBuilder.MaxDifferences);
        Assert.InRange(pic.Dropped.Count, 0, DroppedGroups.DefaultExamples);
        Assert.InRange(report.ToJson().Length, 1, 64 * 1024);
    }

    [Fact]
    public void Overlapping_pairs_found_by_the_sweep_are_every_pair_an_all_pairs_test_finds()
    {
        var rng = new Random(19);
        for (int round = 0; round < 200; round++)
        {
            // From 0 to 39 areas, so lists with no pair to find come up too.
            var areas = Enumerable.Range(0, rng.Next(0, 40)).Select(_ =>
            {
                int l = rng.Next(0, 200), b = rng.Next(0, 200);
                // The arguments are left, top, right, bottom; adding to l and b keeps right at or
                // beyond left and top at or above bottom.
                return new DiffArea(l, b + rng.Next(0, 40), l + rng.Next(0, 40), b, false);
            }).ToList();
            var expected = new List<(int, int)>();
            for (int i = 0; i < areas.Count; i++)
                for (int j = i + 1; j < areas.Count; j++)
                    if (Checker.Overlap(areas[i], areas[j])) expected.Add((i, j));
            // The order counts as well: pairs must come with the smaller index first, sorted by
            // the first index and then the second, as the loops above make them.
            Assert.Equal(expected, Checker.OverlappingPairs(areas));
        }
    }

    [Fact]
    public void A_file_the_game_cannot_open_exits_with_2()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("text"), "not a zip at all");
        Assert.Equal(2, Run("check", dir.File("text")).code);
        Assert.Equal(2, Run("check", dir.File("missing")).code);
        // Both using blocks must end before the check runs, since the archive's directory is
        // written only when it is closed. The result is a valid zip whose picture cannot be
        // decoded.
        using (var zip = ZipFile.Open(dir.File("badpng"), ZipArchiveMode.Create))
        using (var s = zip.CreateEntry("p1.png").Open()) s.Write("\x89PNG but not really"u8);
        var (code, _, err) = Run("check", dir.File("badpng"));
        Assert.Equal(2, code);
        Assert.Contains("cannot open", err, StringComparison.Ordinal);
    }
}
