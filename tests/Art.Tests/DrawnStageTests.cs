/*
 * Tests the stage generator from seed and stage number to finished puzzle. Most tests call
 * DrawnStages.Make and compare raw pixels or run the puzzle through Checker and SceneRules; the
 * tests of layouts and worlds call Layout, WorldOf and Signature without making a stage. Seeds and
 * stage numbers are fixed, so a failure can be repeated from the numbers in the test. The tests
 * share no changing state, only the Same helper and the Grounds set.
 */
using LumoPairs.Art;
using LumoPairs.Engine;
using LumoPairs.ThemeKit;
using Scene = LumoPairs.Art.Scene;

namespace LumoPairs.Tests;

/// <summary>Generated stages: the same seed and stage make the same bytes, and every stage is a fair puzzle.</summary>
public sealed class DrawnStageTests
{
    /// <summary>
    /// The sizes are compared first because equal bytes do not prove equal pictures: 2 by 3 and 3
    /// by 2 pixels fill arrays of the same length.
    /// </summary>
    private static bool Same(ImageData a, ImageData b) => a.Width == b.Width && a.Height == b.Height && a.Rgba.AsSpan().SequenceEqual(b.Rgba);

    [Fact]
    public void The_same_seed_and_stage_give_the_same_bytes_on_any_number_of_threads()
    {
        int[] stages = [1, 7, 23, 41];
        // These are made one after another and serve as the reference. State shared between calls
        // inside the generator would show as a difference from the parallel run below.
        var alone = stages.Select(k => DrawnStages.Make(4242, k)).ToArray();
        var together = new DrawnStage[stages.Length];
        Parallel.For(0, stages.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => together[i] = DrawnStages.Make(4242, stages[i]));
        for (int i = 0; i < stages.Length; i++)
        {
            Assert.True(Same(alone[i].Puzzle.Picture, together[i].Puzzle.Picture), $"stage {stages[i]}: picture");
            Assert.True(Same(alone[i].Puzzle.Overlay, together[i].Puzzle.Overlay), $"stage {stages[i]}: overlay");
            // Painting at a scale is a call of its own after Make, so it is checked for repeatable
            // bytes too.
            var (a, b) = (alone[i].Paint(2), together[i].Paint(2));
            Assert.True(Same(a.Picture, b.Picture) && Same(a.Overlay, b.Overlay), $"stage {stages[i]}: painted at 2x");
        }
    }

    [Fact]
    public void Another_seed_or_another_stage_gives_another_picture()
    {
        // One picture is held against a change of the seed alone, then of the stage alone, so each
        // input is shown to matter by itself.
        var a = DrawnStages.Make(1, 3).Puzzle.Picture;
        Assert.False(Same(a, DrawnStages.Make(2, 3).Puzzle.Picture));
        Assert.False(Same(a, DrawnStages.Make(1, 4).Puzzle.Picture));
    }

    /// <summary>
    /// The rows stand on both sides of each step in the count: stages 5 and 6, 12 and 13, 20 and
    /// 21, 32 and 33. Stages 80 and 5000 expect the same numbers, so the climb must have levelled
    /// off by then.
    /// </summary>
    public static TheoryData<int, int, int> Bands() => new()
    {
        // stage, differences, fewest hard ones asked
        { 1, 5, 1 }, { 5, 5, 1 }, { 6, 6, 1 }, { 12, 6, 2 }, { 13, 7, 2 }, { 20, 7, 2 }, { 21, 8, 3 }, { 32, 8, 4 }, { 33, 9, 4 }, { 80, 9, 7 }, { 5000, 9, 7 },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void Difficulty_climbs_with_the_stage(int stage, int differences, int hard)
    {
        var d = Difficulty.Of(stage);
        Assert.Equal(differences, d.Differences);
        Assert.Equal(hard, d.Hard);
        // Easy and Hard are shares of the total and may leave differences that belong to neither,
        // but together they must not ask for more than there are.
        Assert.True(d.Easy + d.Hard <= d.Differences);
        // Equal is accepted: busyness may stay level from one stage to the next but must not fall.
        Assert.True(Difficulty.Of(stage + 1).Busy >= d.Busy);
    }

    [Fact]
    public void Later_stages_have_more_differences_more_hard_ones_and_busier_scenes()
    {
        // Ten stages a side, 1 to 10 against 61 to 70, are averaged, since a single stage may
        // stray from the trend.
        var early = Enumerable.Range(1, 10).Select(k => DrawnStages.Make(99, k)).ToList();
        var late = Enumerable.Range(61, 10).Select(k => DrawnStages.Make(99, k)).ToList();
        Assert.All(early, s => Assert.Equal(Difficulty.Of(s.Stage).Differences, s.Puzzle.Changes.Count));
        Assert.All(late, s => Assert.Equal(9, s.Puzzle.Changes.Count));
        // A change counts as hard when it is marked so itself or when its kind is. Averaging ones
        // and zeros gives the share: 3 hard changes of 10 make 0.30, and the late stages would
        // then need more than 0.45.
        static double HardShare(List<DrawnStage> st) => st.SelectMany(s => s.Puzzle.Changes).Average(c => c.Hard || Difficulty.HardKind(c.Kind) ? 1.0 : 0.0);
        Assert.True(HardShare(late) > HardShare(early) + 0.15, $"hard share {HardShare(early):F2} early, {HardShare(late):F2} late");
        Assert.True(late.Average(s => s.Scene.Props.Count) > early.Average(s => s.Scene.Props.Count) + 4);
        // Strength is averaged within each stage first, so an early stage with 5 changes weighs as
        // much as one with 6.
        Assert.True(late.Average(s => s.Puzzle.Changes.Average(c => c.Strong)) < early.Average(s => s.Puzzle.Changes.Average(c => c.Strong)));
    }

    [Fact]
    public void Every_generated_picture_is_a_fair_puzzle_the_checker_accepts()
    {
        var stages = new DrawnStage[240];
        // The 240 slots are six seeds, 1000 to 1005, with the 40 odd stages from 1 to 79 each.
        // Slot 85, for example, is seed 1002 (85 / 40 = 2) and stage 11 (1 + 5 * 2).
        Parallel.For(0, stages.Length, i => stages[i] = DrawnStages.Make(1000 + i / 40, 1 + i % 40 * 2));
        // The same stage numbers come back under each seed, so the seed goes into the asset name
        // to keep them apart. The overlay carries its picture's name with "_cover" added.
        var assets = stages.SelectMany(s => new[] { new BundleAsset(s.Name + "s" + s.Seed, s.Puzzle.Picture), new BundleAsset(s.Name + "s" + s.Seed + "_cover", s.Puzzle.Overlay) }).ToList();
        var report = Checker.Check(assets);
        Assert.True(report.Playable, string.Join("\n", report.Errors.Take(10)));
        // The report's order is not relied on: its pictures are sorted back into the order of the
        // stages by name, or Zip would compare a stage with another one's areas.
        foreach (var (s, pic) in stages.Zip(report.Pictures.OrderBy(p => Array.FindIndex(stages, x => x.Name + "s" + x.Seed == p.Name))))
        {
            var changes = s.Puzzle.Changes;
            Assert.Equal(changes.Count, pic.Areas.Count);
            Assert.Equal(0, pic.DroppedCount);
            Assert.All(changes, c => Assert.True(c.Box.W >= SceneDiff.MinSide && c.Box.H >= SceneDiff.MinSide, $"{s.Name} {s.Seed}: {c.Kind} box {c.Box}"));
            // Starting j after i visits each pair once and never holds a box against itself.
            for (int i = 0; i < changes.Count; i++)
                for (int j = i + 1; j < changes.Count; j++)
                    Assert.False(changes[i].Box.Intersects(changes[j].Box, 0), $"{s.Name} {s.Seed}: two differences overlap");
        }
        // the rules of drawn pictures, each stage on its own (a run has no theme-wide quota) and against our themes' layouts
        var ours = ThemeArt.Layouts(1);
        var breaks = stages.AsParallel().SelectMany(s => SceneRules.Check([new DrawnPicture(s.Name + "s" + s.Seed, s.Scene, s.Puzzle)], ours)).ToList();
        Assert.True(breaks.Count == 0, string.Join("\n", breaks.Take(10)));
    }

    /// <summary>Flat things figures stand or swim on.</summary>
    private static readonly HashSet<string> Grounds = ["pond", "rug", "striped rug", "picnic blanket"];

    [Fact]
    public void No_figure_of_a_generated_scene_stands_on_or_under_another_thing()
    {
        for (int k = 1; k <= 120; k++)
        {
            var scene = DrawnStages.Layout(77, k);
            // Backdrops and props with a custom drawing get an empty footprint instead of being
            // left out, so feet[i] still belongs to Props[i].
            var feet = scene.Props.Select(q => q.Kind.Backdrop || q.Custom is not null ? Footprint.Empty : Scene.FootprintOf(q)).ToArray();
            for (int i = 0; i < feet.Length; i++)
                for (int j = i + 1; j < feet.Length; j++)
                {
                    // Only pairs with at least one figure are judged; two things without a figure
                    // may overlap.
                    if (!scene.Props[i].Kind.Figure && !scene.Props[j].Kind.Figure) continue;
                    // facades, fences and windows are the scene's walls: a figure may stand in front of them
                    if (scene.Props[i].Kind.Absolute || scene.Props[j].Kind.Absolute) continue;
                    if (Grounds.Contains(scene.Props[i].Kind.Name) || Grounds.Contains(scene.Props[j].Kind.Name)) continue;
                    Assert.True(feet[i].Overlap(feet[j]) == 0, $"stage {k}: {scene.Props[i].Kind} and {scene.Props[j].Kind} overlap");
                }
        }
    }

    [Fact]
    public void Ten_thousand_stages_of_one_seed_never_repeat_a_layout_and_two_seeds_differ()
    {
        var signatures = new string[10_000];
        // Stages count from 1, so slot i holds stage i + 1. Each thread writes only its own slots,
        // which needs no lock.
        Parallel.For(0, signatures.Length, i => signatures[i] = DrawnStages.Signature(DrawnStages.WorldOf(5, i + 1), DrawnStages.Layout(5, i + 1)));
        // Filled on one thread in stage order, so a failure names the earlier stage that had the
        // layout first.
        var seen = new Dictionary<string, int>();
        for (int i = 0; i < signatures.Length; i++)
            Assert.True(seen.TryAdd(signatures[i], i + 1), $"stage {i + 1} repeats the layout of stage {seen.GetValueOrDefault(signatures[i])}");
        // Intersect compares sets: a layout shared by stage 3 of one seed and stage 40 of the
        // other fails as well.
        var other = Enumerable.Range(1, 50).Select(k => DrawnStages.Signature(DrawnStages.WorldOf(6, k), DrawnStages.Layout(6, k)));
        Assert.Empty(signatures.Take(50).Intersect(other));
    }

    [Fact]
    public void Two_stages_in_a_row_never_show_the_same_world()
    {
        // A negative seed is among them, since seeds may be any int. The last pair compared is
        // stages 199 and 200.
        foreach (int seed in new[] { 1, 2, 3, 99, -7 })
            for (int k = 1; k < 200; k++)
                Assert.NotEqual(DrawnStages.WorldOf(seed, k).Name, DrawnStages.WorldOf(seed, k + 1).Name);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(2f)]
    public void Painted_larger_a_stage_is_the_same_puzzle_with_nothing_changed_outside_its_differences(float scale)
    {
        var s = DrawnStages.Make(31, 9);
        var (picture, overlay) = s.Paint(scale);
        // At scale 1 a stage is 600 by 500, so 1.5 must give 900 by 750 and 2 must give 1200 by
        // 1000.
        Assert.Equal((int)(600 * scale), picture.Width);
        Assert.Equal((int)(500 * scale), overlay.Height);
        var small = DiffMapBuilder.Build(s.Puzzle.Overlay);
        var large = DiffMapBuilder.Build(overlay);
        // An equal count shows that no areas ran together or broke apart in the larger painting.
        Assert.Equal(small.Count, large.Count);
        // Edges may be off by 4 pixels, right and top by one scaled pixel more. At scale 2 a left
        // edge at 100 must land within 196 to 204, and a right edge at 150 within 294 to 306.
        foreach (var a in small)
            Assert.Contains(large, b => Math.Abs(b.left - a.left * scale) <= 4 && Math.Abs(b.right - a.right * scale) <= 4 + scale
                && Math.Abs(b.bottom - a.bottom * scale) <= 4 && Math.Abs(b.top - a.top * scale) <= 4 + scale);
        // the changed drawing differs from the picture only where the overlay holds it
        var changed = DrawnStages.Render(SceneDiff.Apply(s.Scene.Props, s.Puzzle.Changes.Select(c => (c.Kind, c.Index, c.After))), scale);
        int worst = 0;
        // t counts pixels of four bytes each, so t * 4 + 3 is the alpha. Where the overlay's alpha
        // is not 0 it covers the picture, and a change there is expected.
        for (int t = 0; t < picture.Width * picture.Height; t++)
        {
            if (overlay.Rgba[t * 4 + 3] != 0) continue;
            for (int c = 0; c < 3; c++) worst = Math.Max(worst, Math.Abs(changed.Rgba[t * 4 + c] - picture.Rgba[t * 4 + c]));
        }
        // The worst colour channel decides: 100 against 112 passes, 100 against 113 fails.
        Assert.True(worst <= 12, $"a change shows {worst} levels outside the overlay");
    }

    [Fact]
    public void The_puzzle_of_a_day_is_the_same_for_everyone_and_another_the_next_day()
    {
        var day = new DateOnly(2027, 3, 14);
        // The second date is built anew, so the seed must follow from the day's value alone.
        Assert.Equal(DrawnStages.DailySeed(day), DrawnStages.DailySeed(new DateOnly(2027, 3, 14)));
        Assert.NotEqual(DrawnStages.DailySeed(day), DrawnStages.DailySeed(day.AddDays(1)));
        // The name is "daily" followed by year, month and day, with the month padded to two
        // digits.
        Assert.Equal("daily20270314", DrawnStages.DailyName(day));
        var a = DrawnStages.Daily(day);
        Assert.True(Same(a.Puzzle.Overlay, DrawnStages.Daily(day).Puzzle.Overlay));
        Assert.False(Same(a.Puzzle.Picture, DrawnStages.Daily(day.AddDays(1)).Puzzle.Picture));
    }

    /// <summary>
    /// Stages whose own world gave no puzzle: every layout of 213's 39th copied one of ours, and the changes of 214's
    /// 44th, each fine alone, spilt into one another drawn together.
    /// </summary>
    [Theory]
    [InlineData(213, 39, DrawnStages.FirstGenerator)]
    [InlineData(213, 39, DrawnStages.Generator)]
    [InlineData(214, 44, DrawnStages.FirstGenerator)]
    [InlineData(214, 44, DrawnStages.Generator)]
    public void A_stage_whose_layouts_give_no_puzzle_is_still_made_fair_and_shows_no_neighbour_s_world(int seed, int stage, int generator)
    {
        var made = DrawnStages.Make(seed, stage, generator);
        // Such a stage may end up with fewer differences than its difficulty asks for, but not
        // below MinDifferences.
        Assert.InRange(made.Puzzle.Changes.Count, SceneDiff.MinDifferences, made.Difficulty.Differences);
        // The world shown may not be the one WorldOf names for this stage, so it is held against
        // both neighbours here; comparing WorldOf results alone would not notice a clash.
        Assert.NotEqual(DrawnStages.WorldOf(seed, stage - 1), made.World);
        Assert.NotEqual(DrawnStages.WorldOf(seed, stage + 1), made.World);
        var breaks = SceneRules.Check([new DrawnPicture(made.Name, made.Scene, made.Puzzle)], ThemeArt.Layouts(1));
        Assert.True(breaks.Count == 0, string.Join("\n", breaks));
        // Making the stage again must give the same bytes, so the way out of a failed layout has
        // to be as repeatable as the usual one.
        Assert.True(made.Puzzle.Picture.Rgba.AsSpan().SequenceEqual(DrawnStages.Make(seed, stage, generator).Puzzle.Picture.Rgba));
    }

    [Fact]
    public void The_first_generator_still_makes_its_own_stage_k_and_an_unknown_one_is_refused()
    {
        // seed 100's third stage is one the two generators make differently: a stage begun with the first must come back as it was
        var first = DrawnStages.Make(100, 3, DrawnStages.FirstGenerator);
        // This must differ, or the next check could pass even if the generator argument were
        // ignored.
        Assert.False(first.Puzzle.Picture.Rgba.AsSpan().SequenceEqual(DrawnStages.Make(100, 3).Puzzle.Picture.Rgba));
        Assert.True(first.Puzzle.Picture.Rgba.AsSpan().SequenceEqual(DrawnStages.Make(100, 3, DrawnStages.FirstGenerator).Puzzle.Picture.Rgba));
        // The lower bound is tried through Make and the upper one through Daily, so both entry
        // points must refuse a number outside FirstGenerator to Generator.
        Assert.Throws<ArgumentOutOfRangeException>(() => DrawnStages.Make(100, 3, DrawnStages.FirstGenerator - 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => DrawnStages.Daily(new DateOnly(2027, 3, 14), DrawnStages.Generator + 1));
    }
}
