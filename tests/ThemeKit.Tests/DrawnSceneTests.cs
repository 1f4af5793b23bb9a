/*
 * Checks that puzzles planned from drawn scenes change what they claim to, first on a small
 * hand-built room and then on the pictures of all the themes. The room tests hand chosen changes
 * to SceneDiff.MakeWith, or let SceneDiff.Make plan by seed, and compare overlay and boxes with
 * footprints and with a full redraw. The theme tests share one AllThemes fixture, which builds
 * each scene and its puzzle with the same seed, so that the changes' indexes point into that
 * scene's props. Repo finds the repository folder, under which the bundles are counted.
 */
using LumoPairs.Art;
using LumoPairs.Engine;
using LumoPairs.Game;
using LumoPairs.ThemeKit;
using SkiaSharp;
using Scene = LumoPairs.Art.Scene;

namespace LumoPairs.Tests;

/// <summary>A small room: a wall, a cloud in a strip of sky, a table with a cup, a cat, a flower bed and a ball.</summary>
public static class Room
{
    /// <summary>
    /// Indexes into the built scene's Props. The backdrop takes 0 and Place calls take none, so
    /// these numbers follow the order of the prop calls in Build; inserting or reordering a prop
    /// there means renumbering here.
    /// </summary>
    public const int Cloud = 1, Table = 2, Cup = 3, Cat = 4, Flower = 5, Ball = 6;

    public static Scene Build()
    {
        var b = new SceneBuilder(new Random(7));
        b.Backdrop(p => p.FlatRect(0, 0, 600, 500, new SKColor(236, 226, 206)));
        b.Place("sky", 60, 50, 320, 90);
        b.Place("floor", 40, 450, 300, 480);
        b.Cloud(130, 70, 0.8f);
        b.Table(300, 400, 220, 90, Indoor.Wood, null);
        b.Cup(350, 304, new SKColor(230, 57, 70));
        b.Add(K.Cat, 150, 470, 0.9f, v: (int)CatPose.Sit, coat: Animals.CatCoats[0]);
        // The bed spans x 410 to 560 and y 466 to 476, which takes in both the flower at (440,
        // 470) and the one added by the test at (520, 466).
        b.Place("bed", 410, 466, 560, 476);
        b.Flower(440, 470, 40, Outdoor.FlowerColours[0], 0);
        b.Ball(520, 470, 14, new SKColor(255, 210, 63), new SKColor(42, 157, 143));
        return b.Build();
    }
}

public class DrawnSceneTests
{
    public static TheoryData<PropChange, int> Changes => new()
    {
        { PropChange.Remove, Room.Cup }, { PropChange.Add, Room.Flower }, { PropChange.Recolour, Room.Cup }, { PropChange.Mirror, Room.Cat },
        { PropChange.Resize, Room.Flower }, { PropChange.Move, Room.Cup }, { PropChange.Swap, Room.Flower }, { PropChange.Detail, Room.Cat },
    };

    /// <summary>
    /// Gives the prop as it is after the change, or null for a removal. An addition copies the
    /// given prop to a new spot with a new seed, and the last arm, reached by Detail, flips the eye
    /// patch bit with XOR.
    /// </summary>
    private static Prop? Changed(PropChange kind, Prop q) => kind switch
    {
        PropChange.Remove => null,
        PropChange.Add => q with { X = 520, Y = 466, Seed = 99 },
        PropChange.Recolour => q with { A = new SKColor(69, 123, 157) },
        PropChange.Mirror => q with { Mirror = !q.Mirror },
        PropChange.Resize => q with { S = q.S * 1.35f },
        PropChange.Move => q with { X = q.X + 40 },
        PropChange.Swap => q with { V = 1 },
        _ => q with { D = q.D ^ Animals.CatEyePatch },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_kind_of_change_is_one_difference_boxing_exactly_what_changed_where_the_prop_is(PropChange kind, int index)
    {
        var scene = Room.Build();
        var before = scene.Props[index];
        var after = Changed(kind, before);
        // The added flower goes to x 520, where the ball stands, so the ball is taken out first.
        // It is the last prop, so the other indexes stay valid.
        if (kind == PropChange.Add) scene = new Scene(scene.Props.Where((_, i) => i != Room.Ball).ToList(), scene.Places);
        var puzzle = SceneDiff.MakeWith(scene, [(kind, index, after)]);

        // The areas are found again from the overlay alone, so the planner's own box is checked
        // against a second source.
        var areas = DiffMapBuilder.Build(puzzle.Overlay, new DroppedGroups());
        var box = Assert.Single(puzzle.Changes).Box;
        Assert.Equal([box.ToArea(Scene.Height)], areas.Select(a => new DiffArea(a.left, a.top, a.right, a.bottom, false)), new AreaBounds());
        Assert.True(box.W >= 16 && box.H >= 16, $"{kind}: a box of {box.W}x{box.H}");

        // Inside where the prop was or now is...
        var where = Union(kind == PropChange.Add ? null : Scene.FootprintOf(before), after is null ? null : Scene.FootprintOf(after));
        // Box edges are compared as inclusive texels. For a move the union covers the old and the
        // new place; for an addition only the new prop counts, since the copied one stays where it
        // was.
        Assert.True(box.X0 >= where.X0 && box.Y0 >= where.Y0 && box.X1 <= where.X1 && box.Y1 <= where.Y1, $"{kind}: {box} reaches outside the prop's {where}");
        // ...and around every texel that visibly changes when the whole scene is drawn again.
        var original = Scene.Render(scene.Props);
        var changed = Scene.Render(SceneDiff.Apply(scene.Props, [(kind, index, after)]));
        int seen = 0;
        for (int t = 0; t < Scene.Width * Scene.Height; t++)
        {
            int d = 0;
            // The largest difference of red, green and blue decides: (10, 20, 30) against (12, 60,
            // 30) gives 40. Texels below StrongDelta are passed over, so a faint change outside
            // the box does not fail the test.
            for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(original.Rgba[t * 4 + c] - changed.Rgba[t * 4 + c]));
            if (d < SceneDiff.StrongDelta) continue;
            seen++;
            int x = t % Scene.Width, y = t / Scene.Width;
            Assert.True(x >= box.X0 && x <= box.X1 && y >= box.Y0 && y <= box.Y1, $"{kind}: ({x}, {y}) changes but lies outside {box}");
            // The overlay must be opaque here and carry the redrawn colour, so that laying it over
            // the picture shows the changed scene.
            Assert.Equal(255, puzzle.Overlay.Rgba[t * 4 + 3]);
            for (int c = 0; c < 3; c++) Assert.Equal(changed.Rgba[t * 4 + c], puzzle.Overlay.Rgba[t * 4 + c]);
        }
        // Keeps the loop from passing with few or no texels compared.
        Assert.True(seen >= 150, $"{kind}: only {seen} texels change clearly");
    }

    /// <summary>
    /// Smallest box around the footprints that exist. Null and empty ones are dropped, and at least
    /// one must remain, because Min throws on an empty list.
    /// </summary>
    private static TexelRect Union(Footprint? a, Footprint? b)
    {
        var boxes = new[] { a, b }.Where(f => f is { IsEmpty: false }).Select(f => f!.Box).ToList();
        return new TexelRect(boxes.Min(r => r.X0), boxes.Min(r => r.Y0), boxes.Max(r => r.X1), boxes.Max(r => r.Y1));
    }

    /// <summary>
    /// Compares the four edges only; the fifth value of DiffArea, passed as false for the expected
    /// area, is ignored.
    /// </summary>
    private sealed class AreaBounds : IEqualityComparer<DiffArea>
    {
        public bool Equals(DiffArea? a, DiffArea? b) => a!.left == b!.left && a.top == b.top && a.right == b.right && a.bottom == b.bottom;
        public int GetHashCode(DiffArea a) => HashCode.Combine(a.left, a.top, a.right, a.bottom);
    }

    [Fact]
    public void A_change_that_cannot_be_seen_or_that_touches_another_is_refused_with_the_reason()
    {
        var scene = Room.Build();
        var cup = scene.Props[Room.Cup];
        // Each channel moves by 2, from (230, 57, 70) to (232, 59, 72), too little to count as
        // visible.
        var e = Assert.Throws<ToolException>(() => SceneDiff.MakeWith(scene, [(PropChange.Recolour, Room.Cup, cup with { A = new SKColor(232, 59, 72) })]));
        Assert.Contains("does not make one visible difference (nothing visible changes)", e.Message, StringComparison.Ordinal);
        e = Assert.Throws<ToolException>(() => SceneDiff.MakeWith(scene, [(PropChange.Resize, Room.Table, scene.Props[Room.Table] with { S = 1.6f })]));
        Assert.Contains("outside 16x16", e.Message, StringComparison.Ordinal);
        // The ball leaves x 520 and the new flower arrives at x 500, so the two differences come
        // too near to each other.
        e = Assert.Throws<ToolException>(() => SceneDiff.MakeWith(scene, [(PropChange.Remove, Room.Ball, null), (PropChange.Add, Room.Flower, scene.Props[Room.Flower] with { X = 500, Seed = 5 })]));
        Assert.Contains("within 8 texels", e.Message, StringComparison.Ordinal);
        // A second change to the same prop would draw over the first and leave its difference showing nothing.
        e = Assert.Throws<ToolException>(() => SceneDiff.MakeWith(scene, [(PropChange.Detail, Room.Cat, scene.Props[Room.Cat] with { D = Animals.CatEyePatch }), (PropChange.Move, Room.Cat, scene.Props[Room.Cat] with { X = 120 })]));
        Assert.Contains("changed twice", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_table_holds_the_cup_so_no_plan_removes_moves_or_resizes_the_table()
    {
        var scene = Room.Build();
        Assert.Contains(Room.Table, SceneDiff.Supports(scene));
        Assert.DoesNotContain(Room.Cup, SceneDiff.Supports(scene));
        for (int seed = 0; seed < 12; seed++)
        {
            var puzzle = SceneDiff.Make(scene, 5, seed);
            // The or patterns all belong to c.Kind, so this reads as the table's index and one of
            // four kinds; recolouring the table stays allowed.
            Assert.DoesNotContain(puzzle.Changes, c => c.Index == Room.Table && c.Kind is PropChange.Remove or PropChange.Move or PropChange.Resize or PropChange.Mirror);
        }
    }

    [Fact]
    public void Added_props_land_where_their_kind_belongs_and_never_over_the_cat()
    {
        var scene = Room.Build();
        var cat = Scene.FootprintOf(scene.Props[Room.Cat]);
        int adds = 0;
        for (int seed = 0; seed < 24; seed++)
            foreach (var c in SceneDiff.Make(scene, 5, seed).Changes.Where(c => c.Kind == PropChange.Add))
            {
                adds++;
                var q = c.After!;
                Assert.Contains(scene.Places, p => q.Kind.Places.Contains(p.Tag) && p.Holds(q.X, q.Y));
                Assert.Equal(0, Scene.FootprintOf(q).Overlap(cat));
            }
        // Without a minimum the test would pass if no plan added anything.
        Assert.True(adds >= 6, $"only {adds} additions in 24 plans");
    }

    [Fact]
    public void The_same_scene_count_and_seed_make_the_same_puzzle()
    {
        var t = ThemeArt.Find("dog")!;
        var one = ThemeArt.Puzzle(t, 2, 1);
        var two = ThemeArt.Puzzle(t, 2, 1);
        Assert.Equal(PngCodec.Encode(one.Picture), PngCodec.Encode(two.Picture));
        Assert.Equal(PngCodec.Encode(one.Overlay), PngCodec.Encode(two.Overlay));
        Assert.NotEqual(PngCodec.Encode(one.Overlay), PngCodec.Encode(ThemeArt.Puzzle(t, 2, 2).Overlay));
    }
}

/// <summary>Every picture of every one of our themes, planned once for the checks below.</summary>
public sealed class AllThemes
{
    public sealed record Made(string Name, Scene Scene, DrawnPuzzle Puzzle);

    public IReadOnlyList<Made> Pictures { get; }

    /// <summary>
    /// Flattens themes and picture numbers into one job list and fills the results in parallel.
    /// Each k writes only its own slot, so no lock is needed for the array and Pictures keeps the
    /// order of the jobs, whichever finishes first.
    /// </summary>
    public AllThemes()
    {
        var jobs = ThemeArt.Themes.SelectMany(t => Enumerable.Range(0, t.Count).Select(i => (t, i))).ToList();
        var made = new Made[jobs.Count];
        Parallel.For(0, jobs.Count, k =>
        {
            var (t, i) = jobs[k];
            made[k] = new Made(ThemeArt.PictureName(t, i), ThemeArt.Build(t, i, 1), ThemeArt.Puzzle(t, i, 1));
        });
        Pictures = made;
    }
}

public class ShippedSceneTests(AllThemes all) : IClassFixture<AllThemes>
{
    [Fact]
    public void Every_picture_mixes_kinds_of_change_and_sizes()
    {
        foreach (var m in all.Pictures)
        {
            var ch = m.Puzzle.Changes;
            Assert.InRange(ch.Count, 5, 9);
            Assert.True(ch.Select(c => c.Kind).Distinct().Count() >= 3, $"{m.Name}: {string.Join(", ", ch.Select(c => c.Kind))}");
            // Under half: of 5 or 6 changes at most 2 may be recolours, of 7 at most 3.
            Assert.True(ch.Count(c => c.Kind == PropChange.Recolour) * 2 < ch.Count, $"{m.Name}: mostly recolours");
            Assert.True(ch.Count(c => c.Easy) >= 2 && ch.Any(c => c.Hard), $"{m.Name}: strengths {string.Join(", ", ch.Select(c => c.Strong))}");
            Assert.All(ch, c => Assert.True(c.Box.W >= 16 && c.Box.H >= 16, $"{m.Name}: {c.Kind} of a {c.Box.W}x{c.Box.H} box"));
        }
    }

    [Fact]
    public void Additions_land_where_their_kind_belongs_and_clear_of_every_figure()
    {
        foreach (var m in all.Pictures)
            foreach (var c in m.Puzzle.Changes.Where(c => c.Kind == PropChange.Add))
            {
                var q = c.After!;
                Assert.True(m.Scene.Places.Any(p => q.Kind.Places.Contains(p.Tag) && p.Holds(q.X, q.Y)), $"{m.Name}: a {q.Kind} added at ({q.X}, {q.Y})");
                var foot = Scene.FootprintOf(q);
                foreach (var f in m.Scene.Props.Where(p => p.Kind.Figure))
                    Assert.True(foot.Overlap(Scene.FootprintOf(f)) == 0, $"{m.Name}: a {q.Kind} added over a {f.Kind}");
            }
    }

    [Fact]
    public void Removals_never_take_a_prop_that_others_stand_on()
    {
        foreach (var m in all.Pictures)
        {
            var supports = SceneDiff.Supports(m.Scene);
            foreach (var c in m.Puzzle.Changes.Where(c => c.Kind is PropChange.Remove or PropChange.Move or PropChange.Resize))
                Assert.False(supports.Contains(c.Index), $"{m.Name}: {c.Kind} of the {c.Before!.Kind}, which holds something");
        }
    }

    [Fact]
    public void Each_theme_has_its_pictures()
    {
        var count = ThemeArt.Themes.ToDictionary(t => t.Name, t => t.Count);
        Assert.True(count["cat"] >= 20 && count["dog"] >= 20, $"cat {count["cat"]}, dog {count["dog"]}");
        var served = new[] { "garden", "ocean", "city", "space", "farm", "winter" };
        Assert.All(served, t => Assert.True(count[t] >= 12, $"{t}: {count[t]} pictures"));
        foreach (var t in count.Keys)
        {
            var bundle = Path.Combine(Repo.Root, served.Contains(t) ? "themes-server" : "assets", t);
            // A picture takes two entries in a bundle, so 24 entries stand for 12 pictures.
            Assert.Equal(count[t], BundleIO.Open(bundle).Count / 2);
        }
    }
}

public static class Repo
{
    /// <summary>
    /// Climbs from the folder of the test binaries to the first one holding LumoPairs.slnx. Above
    /// the drive's root Parent is null, which ends the loop and leads to the exception, so tests
    /// that read bundles must run from inside the repository.
    /// </summary>
    public static string Root
    {
        get
        {
            var d = new DirectoryInfo(AppContext.BaseDirectory);
            while (d is not null && !File.Exists(Path.Combine(d.FullName, "LumoPairs.slnx"))) d = d.Parent;
            return d?.FullName ?? throw new DirectoryNotFoundException("the repository root (LumoPairs.slnx) is not above the test binaries");
        }
    }
}
