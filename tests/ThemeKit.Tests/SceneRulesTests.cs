/*
 * Exercises the rules that drawn pictures keep: which props may lie over which, how many sky
 * changes a picture may have, how often a theme may repeat a change, where additions may land and
 * when two layouts are too alike. Small scenes come from the Room and Farm helpers, and the rules
 * are called both directly and through SceneDiff, whose planner must refuse what they forbid.
 * Pictures of one theme share a ChangeQuota, recorded after each is planned. The last class runs
 * the rules over the shipped themes and through the check command.
 */
using LumoPairs.Art;
using LumoPairs.Engine;
using LumoPairs.ThemeKit;
using SkiaSharp;
using Scene = LumoPairs.Art.Scene;

namespace LumoPairs.Tests;

/// <summary>The rules of drawn pictures on small scenes built here.</summary>
public class SceneRulesTests
{
    private static readonly SKColor Wall = new(236, 226, 206), Red = new(230, 57, 70);

    /// <summary>
    /// Builds a scene from the given props on a bare wall. The backdrop takes index 0, so the first
    /// prop placed by the caller is Props[1]. The landing cases depend on the two places: the floor
    /// spans y 440 to 480 and the air y 60 to 200.
    /// </summary>
    private static Scene Room(Action<SceneBuilder> props)
    {
        var b = new SceneBuilder(new Random(3));
        b.Backdrop(p => p.FlatRect(0, 0, 600, 500, Wall));
        b.Place("floor", 30, 440, 570, 480);
        b.Place("air", 40, 60, 560, 200);
        props(b);
        return b.Build();
    }

    /// <summary>Furniture and toys enough for a plan of five differences.</summary>
    private static void Furnish(SceneBuilder b, int i)
    {
        b.Frame(60, 90, 90, 70, K.Woods[i % K.Woods.Length], i % 5);
        b.Clock(250, 110, 22, K.Paints[i % K.Paints.Length]);
        b.FloorLamp(560, 440, K.Shades[i % K.Shades.Length], true);
        b.Slipper(240, 490, K.Toys[(i + 3) % K.Toys.Length], false);
        b.Plant(40, 450, Indoor.Pots[i % Indoor.Pots.Length], 0.8f, i % 4);
    }

    /// <summary>
    /// Turns each forbidden overlap into words. Over and Under are indexes into the scene's props,
    /// looked up here only for their kinds.
    /// </summary>
    private static List<string> Overlaps(Scene scene)
    {
        var s = new SceneShapes(scene);
        return SceneRules.BadOverlaps(scene.Props, s.Feet).Select(o => $"{scene.Props[o.Over].Kind} over {scene.Props[o.Under].Kind}").ToList();
    }

    /// <summary>
    /// Later calls draw over earlier ones, so the two rows with a cloud and a building differ only
    /// in order, and only the cloud in front is reported. Position matters as well: the basket from
    /// x 230 to 370 has the cat at 300 in its middle and is accepted, while the one from 330 to 470
    /// is reported over the cat beside it. The two balls, at 200 and 260 with radius 18, leave a
    /// gap of 24.
    /// </summary>
    public static TheoryData<string, Action<SceneBuilder>, string[]> Piles() => new()
    {
        { "a cup on a table", b => { b.Table(100, 450, 220, 90, Indoor.Wood, null); b.Cup(200, 354, Red); }, [] },
        { "a potted plant on the teddy's head", b => { b.Teddy(300, 450, K.Teddies[0]); b.Plant(300, 400, Indoor.Pots[0], 1, 1); }, ["plant over teddy"] },
        { "a ball over a cat", b => { b.Cat(CatPose.Sit, Animals.CatCoats[0], 300, 450, 1); b.Ball(300, 420, 18, Red, Wall); }, ["ball over cat"] },
        { "a cat sitting in its basket", b => { b.Cat(CatPose.Loaf, Animals.CatCoats[1], 300, 440, 0.8f); b.Basket(230, 450, 140, Red); }, [] },
        { "a basket standing over a cat beside it", b => { b.Cat(CatPose.Sit, Animals.CatCoats[1], 300, 450, 1); b.Basket(330, 450, 140, Red); }, ["basket over cat"] },
        { "a cloud in front of a building", b => { b.Building(100, 450, 200, 300, Wall, false); b.Cloud(200, 250, 1); }, ["cloud over building"] },
        { "a cloud behind a building", b => { b.Cloud(200, 250, 1); b.Building(100, 450, 200, 300, Wall, false); }, [] },
        { "a bird seen through a window", b => { b.Window(150, 80, 260, 200, SkyKind.Day, Indoor.Wood, null); b.Add(K.FlyingBird, 280, 170, 1); }, [] },
        { "a cat in front of a sofa", b => { b.Sofa(150, 450, 300, K.Upholstery[0]); b.Cat(CatPose.Sit, Animals.CatCoats[2], 300, 460, 1); }, [] },
        { "two balls side by side", b => { b.Ball(200, 420, 18, Red, Wall); b.Ball(260, 420, 18, Red, Wall); }, [] },
    };

    [Theory]
    [MemberData(nameof(Piles))]
    public void Props_lie_only_over_what_they_belong_on(string name, Action<SceneBuilder> props, string[] expected)
    {
        Assert.True(expected.SequenceEqual(Overlaps(Room(props))), $"{name}: {string.Join("; ", Overlaps(Room(props)))}");
    }

    /// <summary>
    /// A change for tests that need no drawing. Index, box and last number are the same for all, so
    /// outcomes can differ only through kind and prop; a removal has no prop afterwards.
    /// </summary>
    private static DrawnChange Change(PropChange kind, Prop prop) => new(kind, 0, prop, kind == PropChange.Remove ? null : prop, new TexelRect(10, 10, 40, 40), 3000);

    private static readonly Prop CloudProp = new() { Kind = K.Cloud, X = 100, Y = 80 }, SunProp = new() { Kind = K.Sun, X = 500, Y = 60, W = 40 },
        CatProp = new() { Kind = K.Cat, Coat = Animals.CatCoats[0] }, BuoyProp = new() { Kind = K.Buoy };

    [Fact]
    public void A_picture_changes_one_thing_of_the_sky_at_most()
    {
        var cloud = Change(PropChange.Remove, CloudProp);
        // AllowsSky asks whether a prop of this kind may still change after the listed changes. An
        // earlier cat leaves the sun free, an earlier cloud blocks it, and a cat may change
        // despite the cloud.
        Assert.True(SceneRules.AllowsSky(K.Sun, [Change(PropChange.Recolour, CatProp)]));
        Assert.False(SceneRules.AllowsSky(K.Sun, [cloud]));
        Assert.True(SceneRules.AllowsSky(K.Cat, [cloud]));
        Assert.Empty(SceneRules.SkyChanges("one", [cloud, Change(PropChange.Recolour, CatProp)]));
        var broken = Assert.Single(SceneRules.SkyChanges("two", [cloud, Change(PropChange.Move, SunProp)]));
        Assert.Equal($"\"two\": {SceneRules.SkyRule}: 2 changes in the sky (removal of the cloud, move of the sun)", broken.ToString());
    }

    [Fact]
    public void No_change_repeats_in_more_than_a_quarter_of_a_themes_pictures()
    {
        // A quarter rounded down, but at least 1: 3 / 4 gives 0 and is raised to 1, 8 gives 2 and
        // 20 gives 5.
        Assert.Equal([1, 1, 2, 3, 5], new[] { 3, 4, 8, 12, 20 }.Select(SceneRules.RepeatLimit));
        var recolour = Change(PropChange.Recolour, BuoyProp);
        var theme = Enumerable.Range(1, 8).Select(i => ($"sea{i}", (IReadOnlyList<DrawnChange>)(i is 2 or 5 or 7 ? [recolour, recolour] : [Change(PropChange.Remove, BuoyProp)]))).ToList();
        // The first two pictures holding a change stay within the limit: sea2 and sea5 for the
        // recolour, sea1 and sea3 for the removal. Only later ones are reported, grouped by change
        // and not in picture order.
        var broken = SceneRules.Repeats(theme).ToList();
        // the recolour (twice in a picture counts once) is in three pictures, the removal in the five others: the limit is two
        Assert.Equal(["sea7", "sea4", "sea6", "sea8"], broken.Select(b => b.Picture));
        Assert.All(broken, b => Assert.Equal(SceneRules.RepeatRule, b.Rule));
        Assert.Equal("the recolour of the buoy is in 3 of 8 pictures (sea2, sea5, sea7), at most 2", broken[0].Detail);
    }

    [Fact]
    public void A_themes_pictures_planned_in_turn_keep_each_change_to_a_quarter_of_them()
    {
        var pictures = Enumerable.Range(0, 12).Select(i => ($"room{i:00}", Room(b =>
        {
            Furnish(b, i);
            b.Sofa(100 + i * 8, 440, 240, K.Upholstery[i % K.Upholstery.Length]);
            b.Cat(CatPose.Sit, Animals.CatCoats[i % 4], 420, 460, 1);
            b.Ball(530, 460, 18, Red, Wall);
            b.Yarn(330, 484, 14, K.Toys[i % K.Toys.Length]);
            if (i == 5) b.Globe(150, 488, K.Toys[1]);
        }))).ToList();
        var quota = new ChangeQuota(pictures.Count);
        Assert.Equal(3, quota.Limit);
        var order = ChangeQuota.Order(pictures);
        Assert.Equal(12, order.Distinct().Count());
        var made = new List<(string, IReadOnlyList<DrawnChange>)>();
        foreach (int i in order)
        {
            // Make reads the quota and Record then books the changes made. Recording has to come
            // before the next picture is planned, or the quota would not count this one.
            var puzzle = SceneDiff.Make(pictures[i].Item2, 5, i, pictures[i].Item1, quota);
            quota.Record(puzzle.Changes);
            made.Add((pictures[i].Item1, puzzle.Changes));
        }
        Assert.Empty(SceneRules.Repeats(made));
        // The quota may cost a picture some of the 5 differences asked for, but must not take it
        // below MinDifferences.
        Assert.All(made, m => Assert.InRange(m.Item2.Count, SceneDiff.MinDifferences, 5));
        Assert.True(ChangeQuota.None.Allows(PropChange.Remove, K.Cat));
    }

    [Fact]
    public void The_planner_refuses_a_second_sky_change_a_repeat_past_the_quota_and_an_overlapping_placement()
    {
        var sky = Room(b => { b.Cloud(120, 100, 1); b.Cloud(420, 120, 1); b.Ball(200, 470, 16, Red, Wall); });
        var e = Assert.Throws<ToolException>(() => SceneDiff.MakeWith(sky, [(PropChange.Remove, 1, null), (PropChange.Remove, 2, null)], "sky01"));
        Assert.Contains($"breaks the rule \"{SceneRules.SkyRule}\"", e.Message, StringComparison.Ordinal);
        // over many plans a sky of clouds still changes only once
        for (int seed = 0; seed < 8; seed++)
            Assert.True(SceneDiff.Make(Room(b => { for (int i = 0; i < 5; i++) b.Cloud(80 + i * 100, 90 + i % 2 * 30, 0.8f); Furnish(b, seed); b.Ball(400, 470, 16, Red, Wall); }), 5, seed).Changes.Count(SceneRules.IsSkyChange) <= 1);

        var quota = new ChangeQuota(4);
        // Four pictures allow one use of a change, so a single recorded removal of a ball fills
        // the quota, and the same removal in sky02 is refused.
        quota.Record([Change(PropChange.Remove, new Prop { Kind = K.Ball })]);
        e = Assert.Throws<ToolException>(() => SceneDiff.MakeWith(sky, [(PropChange.Remove, 3, null)], "sky02", quota));
        Assert.Contains($"breaks the rule \"{SceneRules.RepeatRule}\" (other pictures of the theme make the removal of the ball)", e.Message, StringComparison.Ordinal);

        var room = Room(b => { b.Teddy(300, 470, K.Teddies[0]); b.Ball(440, 470, 16, Red, Wall); });
        e = Assert.Throws<ToolException>(() => SceneDiff.MakeWith(room, [(PropChange.Move, 2, room.Props[2] with { X = 320 })], "room01"));
        Assert.Contains($"breaks the rule \"{SceneRules.OverlapRule}\" (the ball would lie over the teddy)", e.Message, StringComparison.Ordinal);
        // The point y 460 lies in the floor place, where a flying kind may not be added.
        e = Assert.Throws<ToolException>(() => SceneDiff.MakeWith(room, [(PropChange.Add, 2, new Prop { Kind = K.Butterfly, X = 200, Y = 460, A = K.Wings[0], Seed = 4 })], "room02"));
        Assert.Contains($"breaks the rule \"{SceneRules.FlyingRule}\"", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a farm whose backdrop varies only in sky colour. Kinds with their own builder call
    /// get fixed sizes and any other kind is added at y 420, so callers choose just the sky, the
    /// kinds and their x.
    /// </summary>
    private static Scene Farm(SKColor sky, params (PropKind kind, float x)[] props)
    {
        var b = new SceneBuilder(new Random(5));
        b.Backdrop(p => { p.FlatRect(0, 0, 600, 300, sky); p.FlatRect(0, 300, 600, 200, new SKColor(110, 170, 80)); });
        foreach (var (kind, x) in props)
        {
            // Written in full because inside this class the name Farm means the method above.
            if (kind == K.Barn) b.Barn(x, 320, 180, 150, LumoPairs.Art.Farm.Red);
            else if (kind == K.Silo) b.Silo(x, 320, 200, LumoPairs.Art.Farm.Red);
            else if (kind == K.Tree) b.Tree(x, 330, 1, 0);
            else if (kind == K.Cow) b.Cow(x, 420, 1, Critters.CowCoats[0]);
            else b.Add(kind, x, 420);
        }
        return b.Build();
    }

    private static readonly SKColor Day = new(150, 205, 240), Night = new(30, 36, 80);

    /// <summary>
    /// The test compares each scene with barn 100, silo 300, tree 460 and cow 320 under the day
    /// sky. Shifts of 10 to 30 keep the layout the same, and so does moving the barn to 380 and
    /// leaving out the cow. The night row differs by its sky alone, and the last row shares only
    /// the barn, which is not enough.
    /// </summary>
    public static TheoryData<string, Scene, bool> Layouts() => new()
    {
        { "the same props moved a little", Farm(Day, (K.Barn, 130), (K.Silo, 290), (K.Tree, 470), (K.Cow, 340)), true },
        { "the same kinds of prop, elsewhere", Farm(Day, (K.Barn, 380), (K.Silo, 80), (K.Tree, 200)), true },
        { "other props", Farm(Day, (K.Tree, 100), (K.Tractor, 300), (K.Well, 480)), false },
        { "the same props under a night sky", Farm(Night, (K.Barn, 100), (K.Silo, 300), (K.Tree, 460), (K.Cow, 320)), false },
        { "one prop in common", Farm(Day, (K.Barn, 100), (K.Tractor, 300), (K.Well, 480)), false },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Two_pictures_with_the_same_backdrop_and_main_props_have_the_same_layout(string name, Scene other, bool same)
    {
        var first = SceneRules.Layout(new SceneShapes(Farm(Day, (K.Barn, 100), (K.Silo, 300), (K.Tree, 460), (K.Cow, 320))));
        var second = SceneRules.Layout(new SceneShapes(other));
        // SameLayout returns a description when the layouts match and null when they don't. The is
        // test binds before ==, so same is compared with that outcome.
        Assert.True(same == SceneRules.SameLayout(first, second) is not null, $"{name}: {SceneRules.SameLayout(first, second) ?? "not the same"}");
        // The collection holds farm01 itself, which must not be reported as its own copy; only
        // farm02 may be.
        var broken = SceneRules.Layouts([("farm01", first)], [("farm01", first), ("farm02", second)]).ToList();
        Assert.Equal(same ? 1 : 0, broken.Count);
        if (same) Assert.StartsWith($"\"farm01\": {SceneRules.LayoutRule}: the backdrop and main props of farm02", broken[0].ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// These kinds draw nothing, since Landing is asked only about place and flight. SkyBall is the
    /// odd one: its kind lists the air, yet it does not fly.
    /// </summary>
    private static readonly PropKind Glider = new PropKind("glider", (_, _) => { }).Flying().In("floor", "air"),
        FloorGlider = new PropKind("floor glider", (_, _) => { }).Flying().In("floor"), SkyBall = new PropKind("sky ball", (_, _) => { }).In("air");

    /// <summary>
    /// The float is the prop's y at x 300: 100 and 120 fall in the air, 460 on the floor. A null
    /// reason means that the landing is allowed. The ball at 100 gets another reason than the sky
    /// ball, because the air is no place of its kind.
    /// </summary>
    public static TheoryData<string, PropKind, float, string?> Landings() => new()
    {
        { "a flier in the air", Glider, 100, null },
        { "a flier in the air, though its kind may stand too", Glider, 120, null },
        { "a flier on the floor", FloorGlider, 460, "a floor glider added on the floor, where nothing flies" },
        { "a ball in the air", SkyBall, 100, "a sky ball added in the air, where it cannot stand" },
        { "a ball nowhere its kind goes", K.Ball, 100, "a ball added outside every place of its kind" },
        { "a ball on the floor", K.Ball, 460, null },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void Flying_things_are_added_only_where_flying_things_are(string name, PropKind kind, float y, string? why)
    {
        var scene = Room(_ => { });
        Assert.True(why == SceneRules.Landing(scene, new Prop { Kind = kind, X = 300, Y = y }), $"{name}: {SceneRules.Landing(scene, new Prop { Kind = kind, X = 300, Y = y })}");
    }

    [Fact]
    public void The_check_of_a_theme_names_each_rule_and_picture()
    {
        // After the backdrop, prop 1 is the teddy, 2 the plant, 3 and 4 the clouds, so the changes
        // below remove the two clouds.
        var pile = Room(b => { b.Teddy(300, 450, K.Teddies[0]); b.Plant(300, 400, Indoor.Pots[0], 1, 1); b.Cloud(120, 100, 1); b.Cloud(420, 120, 1); });
        var clean = Room(b => { b.Ball(200, 460, 18, Red, Wall); b.Cloud(120, 100, 1); });
        // the planner would refuse these changes; a bundle drawn by other means may still hold them
        var none = new ImageData(1, 1);
        // Blank 1x1 images are enough, as the expected rule breaks come from the changes and the
        // scene, not from pixels.
        var skies = new DrawnPuzzle(none, none, [Change(PropChange.Remove, pile.Props[3]), Change(PropChange.Remove, pile.Props[4])]);
        var calm = SceneDiff.MakeWith(clean, [(PropChange.Remove, 1, null)], "attic02");
        var theme = new[] { new DrawnPicture("attic01", pile, skies), new DrawnPicture("attic02", clean, calm) };
        var collection = theme.Select(m => (m.Name, SceneRules.Layout(new SceneShapes(m.Scene)))).ToList();
        var broken = SceneRules.Check(theme, collection).Select(b => b.ToString()).ToList();
        Assert.Contains($"\"attic01\": {SceneRules.SkyRule}: 2 changes in the sky (removal of the cloud, removal of the cloud)", broken);
        Assert.Contains($"\"attic01\": {SceneRules.OverlapRule}: the plant lies over the teddy", broken);
        Assert.DoesNotContain(broken, b => b.StartsWith("\"attic02\"", StringComparison.Ordinal));
    }
}

/// <summary>The rules on our shipped themes, and the check command on bundles named after them.</summary>
public class DrawnThemeCheckTests
{
    [Fact]
    public void Every_shipped_theme_keeps_the_rules_of_drawn_pictures()
    {
        // Layouts of all themes are gathered once, with the seed used for the pictures, so each
        // theme is compared with the whole collection, itself included.
        var layouts = ThemeArt.Layouts(DrawnCheck.ShippedSeed);
        foreach (var t in ThemeArt.Themes)
            Assert.Empty(SceneRules.Check(ThemeArt.Pictures(t, DrawnCheck.ShippedSeed), layouts).Select(b => b.ToString()));
    }

    [Fact]
    public void A_bundle_named_after_a_drawn_theme_is_checked_against_the_rules_or_said_to_hold_other_pictures()
    {
        using var dir = new TempDir();
        var garden = Path.Combine(Repo.Root, "themes-server", "garden");
        var (code, output, _) = Fixtures.Run("check", garden);
        Assert.Equal(0, code);
        Assert.DoesNotContain("note:", output, StringComparison.Ordinal);

        // the same pictures under another theme's name are not that theme as drawn
        var city = dir.File("city");
        // The command takes the theme from the file name, so a renamed copy of garden is compared
        // with city; it earns a note but still exits with 0.
        File.Copy(garden, city);
        (code, output, _) = Fixtures.Run("check", city);
        Assert.Equal(0, code);
        Assert.Contains("note: \"city01\" is not the picture of our \"city\" theme as drawn now, so the rules of drawn pictures were not checked", output, StringComparison.Ordinal);

        // a collection that already holds one of garden's layouts names the rule and the picture
        var t = ThemeArt.Find("garden")!;
        var copied = ThemeArt.Layouts(DrawnCheck.ShippedSeed).Where(k => k.Picture.StartsWith("garden", StringComparison.Ordinal)).ToList();
        // The layout of garden07 is filed again under a foreign name. Only that picture may be
        // reported, and a null note shows that the rules did run.
        copied.Add(("elsewhere07", copied.First(k => k.Picture == "garden07").Key));
        var (errors, note) = DrawnCheck.Run(t, BundleIO.Open(garden), DrawnCheck.ShippedSeed, copied);
        Assert.Null(note);
        Assert.StartsWith($"\"garden07\": {SceneRules.LayoutRule}: the backdrop and main props of elsewhere07", Assert.Single(errors!), StringComparison.Ordinal);
    }
}
