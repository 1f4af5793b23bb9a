/*
 * Checks how DiffMapBuilder turns the opaque texels of an overlay into a list of rectangles.
 * Overlays are drawn by small helpers, run through BuildAll and compared both with values written
 * by hand and with FloodFill, a plain reference method. Groups join along edges but not at
 * corners, and a group less than 12 texels wide or high is dropped. Rows count up from the bottom,
 * and the list is ordered by each group's first texel, lowest row first and then leftmost.
 */
using LumoPairs.Engine;
using LumoPairs.Game;
using static LumoPairs.Tests.Stage.Overlays;

namespace LumoPairs.Tests.Stage;

public sealed class DiffMapTests
{
    /// <summary>
    /// Overlay is a function, so the image is built when the case runs. Expected holds inclusive
    /// bounds in the order left, top, right, bottom, and Dropped is only a count.
    /// </summary>
    public sealed record Case(string Name, Func<ImageData> Overlay, (int l, int t, int r, int b)[] Expected, int Dropped)
    {
        public override string ToString() => Name;
    }

    /// <summary>The map with every dropped group kept as an example, so the whole list can be compared.</summary>
    private static List<DiffArea> BuildAll(ImageData overlay, out List<DiffArea> dropped)
    {
        // With no practical cap each dropped group is kept as an example, which the count check
        // below confirms.
        var groups = new DroppedGroups(int.MaxValue);
        var areas = DiffMapBuilder.Build(overlay, groups);
        dropped = groups.Examples;
        Assert.Equal(groups.Count, dropped.Count);
        return areas;
    }

    /// <summary>
    /// A box of 20 x 20 with its middle cleared, which leaves a band four texels thick around the
    /// hole.
    /// </summary>
    private static ImageData Ring()
    {
        var img = Boxes(30, 30, (2, 2, 21, 21));
        Clear(img, 6, 6, 17, 17);
        return img;
    }

    /// <summary>
    /// Bounds are inclusive, so 3 to 14 is 12 wide and kept, while 3 to 13 is 11 and dropped. In
    /// the case of the joined legs the right leg reaches row 0, so that group comes before the box
    /// starting at row 2, although its own left edge belongs to the higher leg. The 24 x 24
    /// checkerboard has 576 / 2 = 288 opaque texels, and as corners do not join, each one is a
    /// dropped group.
    /// </summary>
    private static readonly Case[] Cases =
    {
        new("empty overlay", () => Boxes(30, 30), [], 0),
        new("12 x 12 is kept", () => Boxes(30, 30, (3, 4, 14, 15)), [(3, 15, 14, 4)], 0),
        new("11 wide is dropped however tall", () => Boxes(30, 40, (3, 0, 13, 39)), [], 1),
        new("11 high is dropped however wide", () => Boxes(40, 30, (0, 4, 39, 14)), [], 1),
        new("alpha 1/255 counts", () => Boxes(30, 30, 1, (2, 2, 13, 13)), [(2, 13, 13, 2)], 0),
        new("diagonal contact makes two", () => Boxes(30, 30, (0, 0, 11, 11), (12, 12, 23, 23)), [(0, 11, 11, 0), (12, 23, 23, 12)], 0),
        new("edge contact makes one", () => Boxes(30, 30, (0, 0, 11, 11), (12, 0, 23, 11)), [(0, 11, 23, 0)], 0),
        new("a ring's box covers its hole", Ring, [(2, 21, 21, 2)], 0),
        new("overlapping boxes, texels apart", () => Boxes(30, 30, (0, 0, 2, 20), (0, 0, 20, 2), (8, 8, 19, 19)),
            [(0, 20, 20, 0), (8, 19, 19, 8)], 0),
        new("blobs at the edges", () => Boxes(30, 30, (0, 0, 11, 29), (18, 18, 29, 29)), [(0, 29, 11, 0), (18, 29, 29, 18)], 0),
        new("lowest row first, then leftmost", () => Boxes(60, 30, (20, 5, 33, 18), (0, 10, 13, 23), (40, 5, 53, 18)),
            [(20, 18, 33, 5), (40, 18, 53, 5), (0, 23, 13, 10)], 0),
        new("legs joined at the top, right leg lower", () => Boxes(50, 30, (10, 5, 13, 20), (20, 0, 23, 20), (10, 18, 23, 20), (30, 2, 43, 15)),
            [(10, 20, 23, 0), (30, 15, 43, 2)], 0),
        new("fully opaque", () => Boxes(20, 15, (0, 0, 19, 14)), [(0, 14, 19, 0)], 0),
        new("checkerboard of single texels", () => Checkerboard(24, 24), [], 288),
        new("one opaque texel", () => Boxes(1, 1, (0, 0, 0, 0)), [], 1),
    };

    public static TheoryData<Case> Table()
    {
        var d = new TheoryData<Case>();
        foreach (var c in Cases) d.Add(c);
        return d;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void Builds_the_expected_rectangles_in_list_order(Case c)
    {
        var overlay = c.Overlay();
        var areas = BuildAll(overlay, out var dropped);

        Assert.Equal(c.Expected.Select(e => (e.l, e.t, e.r, e.b)).ToList(), Keys(areas));
        Assert.Equal(c.Dropped, dropped.Count);
        Assert.All(areas, a => Assert.False(a.hasChecked));
        // The table gives only the number of dropped groups; their rectangles and order are
        // checked here against the reference.
        var expected = FloodFill(overlay, out var expectedDropped);
        Assert.Equal(Keys(expected), Keys(areas));
        Assert.Equal(Keys(expectedDropped), Keys(dropped));
    }

    [Fact]
    public void Dropped_specks_come_in_seed_order()
    {
        // The last string is row 0, so the speck at x = 5 comes first, then the two in row 2 from
        // left to right.
        var overlay = FromArt(
            "..........",
            ".#......#.",
            "..........",
            ".....#....");
        BuildAll(overlay, out var dropped);
        Assert.Equal([(5, 0, 5, 0), (1, 2, 1, 2), (8, 2, 8, 2)], Keys(dropped));
    }

    [Fact]
    public void A_picture_may_have_up_to_the_limit_of_differences_and_one_more_is_refused()
    {
        // The limit itself is allowed; only one more throws.
        Assert.Equal(DiffMapBuilder.MaxDifferences, DiffMapBuilder.Build(Grid(DiffMapBuilder.MaxDifferences)).Count);
        var e = Assert.Throws<TooManyDifferencesException>(() => DiffMapBuilder.Build(Grid(DiffMapBuilder.MaxDifferences + 1)));
        Assert.Contains($"more than {DiffMapBuilder.MaxDifferences} differences", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Dropped_groups_are_counted_in_full_but_only_the_earliest_are_kept()
    {
        // Gives 64 x 64 / 2 = 2048 single texels, all dropped. The summary must count them all yet
        // keep only the first 8.
        var overlay = Checkerboard(64, 64);
        BuildAll(overlay, out var all);
        var summary = new DroppedGroups(8);

        Assert.Empty(DiffMapBuilder.Build(overlay, summary));
        Assert.Equal(all.Count, summary.Count);
        Assert.Equal(Keys(all.Take(8)), Keys(summary.Examples));
    }

    [Fact]
    public void Container_counts_only_the_kept_rectangles()
    {
        using var t = new StageScene();
        // The middle box is 6 texels wide and 51 high, so it is dropped for its width and two
        // rectangles remain.
        var overlay = Boxes(StageScene.W, StageScene.H, (10, 10, 40, 40), (100, 10, 105, 60), (200, 200, 260, 230));
        t.Load(overlay);
        Assert.Equal(2, t.Container.getTotalDiffCount());
        Assert.Equal(StageScene.W, t.Container.pictureWidth);
        Assert.Equal(StageScene.H, t.Container.pictureHeight);
        Assert.Equal([(10, 40, 40, 10), (200, 230, 260, 200)], Keys(t.Container.diffAreas));
    }

    [Fact]
    public void The_playground_picture_has_its_seven_differences()
    {
        var (picture, cover) = PlaygroundArt.Make();
        Assert.Equal(PlaygroundArt.DifferenceCount, BuildAll(cover, out var dropped).Count);
        // The art must hold no group under the minimum size, as a player could never find one that
        // was dropped.
        Assert.Empty(dropped);
        Assert.Equal((picture.Width, picture.Height), (cover.Width, cover.Height));
    }

    [Fact]
    public void Rejects_a_buffer_of_the_wrong_size()
    {
        // At 4 bytes a texel, 3 x 4 needs 48 bytes and the buffer has 40.
        Assert.Throws<ArgumentException>(() => DiffMapBuilder.Build(new byte[4 * 10], 3, 4));
    }

    /// <summary>
    /// The number selects the branch in Paint and also the range of seeds.
    /// </summary>
    public static TheoryData<string, int> Families() => new()
    {
        { "sparse noise", 0 }, { "dense noise", 1 }, { "percolating noise", 2 }, { "boxes and rings", 3 }, { "stripes and combs", 4 },
    };

    /// <summary>Random overlays of many shapes and widths (vector tails included) agree with the literal flood fill, order and all.</summary>
    [Theory]
    [MemberData(nameof(Families))]
    public void Agrees_with_the_stack_flood_fill_on_random_overlays(string family, int kind)
    {
        for (int i = 0; i < 120; i++)
        {
            // The seed fixes both size and content, and it is printed on failure so that the image
            // can be made again. With 120 images a family the ranges do not overlap: kind 1 uses
            // 1000 to 1119. Adding or moving a call to rng changes the images made from the same
            // seeds.
            int seed = 1000 * kind + i;
            var rng = new Random(seed);
            int w = rng.Next(1, 140), h = rng.Next(1, 110);
            var img = new ImageData(w, h);
            Paint(img, kind, rng);
            var fast = BuildAll(img, out var fastDropped);
            var slow = FloodFill(img, out var slowDropped);
            string where = $"{family}, seed {seed}, {w}x{h}";
            Assert.True(Keys(slow).SequenceEqual(Keys(fast)), "kept rectangles differ: " + where);
            Assert.True(Keys(slowDropped).SequenceEqual(Keys(fastDropped)), "dropped groups differ: " + where);
        }
    }

    private static void Paint(ImageData img, int kind, Random rng)
    {
        int w = img.Width, h = img.Height;
        // The upper bound is exclusive, so alpha runs from 1 to 255 and a painted texel is never
        // fully transparent.
        byte A() => (byte)rng.Next(1, 256);
        switch (kind)
        {
            case 0 or 1 or 2:
                // The share of opaque texels: 8% gives mostly lone specks, while higher shares
                // give larger and more tangled groups.
                double p = kind switch { 0 => 0.08, 1 => 0.45, _ => 0.62 };
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                        if (rng.NextDouble() < p) img.SetPixel(x, y, 1, 2, 3, A());
                break;
            case 3:
                for (int k = rng.Next(1, 12); k > 0; k--)
                {
                    int l = rng.Next(w), b = rng.Next(h), r = Math.Min(w - 1, l + rng.Next(30)), t = Math.Min(h - 1, b + rng.Next(30));
                    Fill(img, l, b, r, t, A());
                    // Only boxes at least 6 texels wide and high are hollowed, so the hole is at
                    // least 2 x 2 inside a frame 2 thick.
                    if (rng.Next(2) == 0 && r - l > 4 && t - b > 4) Clear(img, l + 2, b + 2, r - 2, t - 2);
                }
                break;
            default:
                for (int k = rng.Next(1, 8); k > 0; k--)
                {
                    bool vertical = rng.Next(2) == 0;
                    // A step of 2 to 4 leaves at least one empty line between the teeth of one
                    // comb.
                    int step = rng.Next(2, 5);
                    if (vertical)
                    {
                        int x0 = rng.Next(w), y0 = rng.Next(h), y1 = Math.Min(h - 1, y0 + rng.Next(40));
                        for (int x = x0; x < Math.Min(w, x0 + 30); x += step) Fill(img, x, y0, x, y1, A());
                        // The bar joins the teeth at their top row. Scanned from the bottom they
                        // look like separate groups until y1, which tests late merging.
                        Fill(img, x0, y1, Math.Min(w - 1, x0 + 29), y1, A());
                    }
                    else
                    {
                        int y0 = rng.Next(h), x0 = rng.Next(w), x1 = Math.Min(w - 1, x0 + rng.Next(40));
                        for (int y = y0; y < Math.Min(h, y0 + 30); y += step) Fill(img, x0, y, x1, y, A());
                        // Here the bar runs up the left side, so each tooth touches it at its
                        // first texel.
                        Fill(img, x0, y0, x0, Math.Min(h - 1, y0 + 29), A());
                    }
                }
                break;
        }
    }

    private static ImageData Checkerboard(int w, int h)
    {
        var img = new ImageData(w, h);
        // Odd rows start one texel further right, so opaque texels meet only at their corners.
        for (int y = 0; y < h; y++)
            for (int x = (y & 1); x < w; x += 2) img.SetPixel(x, y, 0, 0, 0, 255);
        return img;
    }
}
