using LumoPairs.Art;
using LumoPairs.Engine;
using SkiaSharp;
using Scene = LumoPairs.Art.Scene;

namespace LumoPairs.Tests;

/// <summary>The rules of drawn pictures on small scenes built here.</summary>
public class SceneRulesTests
{
    private static readonly SKColor Wall = new(236, 226, 206), Red = new(230, 57, 70);

    private static Scene Room(Action<SceneBuilder> props)
    {
        var b = new SceneBuilder(new Random(3));
        b.Backdrop(p => p.FlatRect(0, 0, 600, 500, Wall));
        b.Place("floor", 30, 440, 570, 480);
        b.Place("air", 40, 60, 560, 200);
        props(b);
        return b.Build();
    }

    private static List<string> Overlaps(Scene scene)
    {
        var s = new SceneShapes(scene);
        return SceneRules.BadOverlaps(scene.Props, s.Feet).Select(o => $"{scene.Props[o.Over].Kind} over {scene.Props[o.Under].Kind}").ToList();
    }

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

    private static DrawnChange Change(PropChange kind, Prop prop) => new(kind, 0, prop, kind == PropChange.Remove ? null : prop, new TexelRect(10, 10, 40, 40), 3000);

    private static readonly Prop CloudProp = new() { Kind = K.Cloud, X = 100, Y = 80 }, SunProp = new() { Kind = K.Sun, X = 500, Y = 60, W = 40 },
        CatProp = new() { Kind = K.Cat, Coat = Animals.CatCoats[0] }, BuoyProp = new() { Kind = K.Buoy };

    [Fact]
    public void A_picture_changes_one_thing_of_the_sky_at_most()
    {
        var cloud = Change(PropChange.Remove, CloudProp);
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
        Assert.Equal([1, 1, 2, 3, 5], new[] { 3, 4, 8, 12, 20 }.Select(SceneRules.RepeatLimit));
        var recolour = Change(PropChange.Recolour, BuoyProp);
        var theme = Enumerable.Range(1, 8).Select(i => ($"sea{i}", (IReadOnlyList<DrawnChange>)(i is 2 or 5 or 7 ? [recolour, recolour] : [Change(PropChange.Remove, BuoyProp)]))).ToList();
        var broken = SceneRules.Repeats(theme).ToList();
        // the recolour (twice in a picture counts once) is in three pictures, the removal in the five others: the limit is two
        Assert.Equal(["sea7", "sea4", "sea6", "sea8"], broken.Select(b => b.Picture));
        Assert.All(broken, b => Assert.Equal(SceneRules.RepeatRule, b.Rule));
        Assert.Equal("the recolour of the buoy is in 3 of 8 pictures (sea2, sea5, sea7), at most 2", broken[0].Detail);
    }

    [Fact]
    public void The_quota_of_a_theme_gives_each_change_to_at_most_a_quarter_of_its_pictures_and_every_picture_its_share()
    {
        var pictures = Enumerable.Range(0, 12).Select(i => ($"room{i:00}", Room(b =>
        {
            b.Cat(CatPose.Sit, Animals.CatCoats[i % 4], 150 + i * 10, 460, 1);
            b.Ball(420, 460, 18, Red, Wall);
            if (i == 5) b.Teddy(520, 460, K.Teddies[0]);
        }))).ToList();
        var quota = ChangeQuota.Spread(pictures);
        var changes = new[] { PropChange.Remove, PropChange.Recolour, PropChange.Mirror, PropChange.Move, PropChange.Detail, PropChange.Add, PropChange.Resize };
        foreach (var kind in new[] { K.Cat, K.Ball })
            foreach (var c in changes.Where(c => kind.Allows(c)))
                Assert.Equal(3, pictures.Count(p => quota.Allows(p.Item1, c, kind)));
        // the only teddy of the theme may make every change it can
        Assert.All(changes.Where(c => K.Teddy.Allows(c)), c => Assert.True(quota.Allows("room05", c, K.Teddy)));
        // thirty changes of the cat and the ball go round, the teddy's picture having its own
        Assert.All(pictures, p => Assert.InRange(changes.SelectMany(c => new[] { K.Cat, K.Ball, K.Teddy }.Where(k => k.Allows(c) && quota.Allows(p.Item1, c, k))).Count(), 2, 6));
        Assert.True(ChangeQuota.None.Allows("anything", PropChange.Remove, K.Cat));
    }

    private static Scene Farm(SKColor sky, params (PropKind kind, float x)[] props)
    {
        var b = new SceneBuilder(new Random(5));
        b.Backdrop(p => { p.FlatRect(0, 0, 600, 300, sky); p.FlatRect(0, 300, 600, 200, new SKColor(110, 170, 80)); });
        foreach (var (kind, x) in props)
        {
            if (kind == K.Barn) b.Barn(x, 320, 180, 150, LumoPairs.Art.Farm.Red);
            else if (kind == K.Silo) b.Silo(x, 320, 200, LumoPairs.Art.Farm.Red);
            else if (kind == K.Tree) b.Tree(x, 330, 1, 0);
            else if (kind == K.Cow) b.Cow(x, 420, 1, Critters.CowCoats[0]);
            else b.Add(kind, x, 420);
        }
        return b.Build();
    }

    private static readonly SKColor Day = new(150, 205, 240), Night = new(30, 36, 80);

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
        Assert.True(same == SceneRules.SameLayout(first, second) is not null, $"{name}: {SceneRules.SameLayout(first, second) ?? "not the same"}");
        var broken = SceneRules.Layouts([("farm01", first)], [("farm01", first), ("farm02", second)]).ToList();
        Assert.Equal(same ? 1 : 0, broken.Count);
        if (same) Assert.StartsWith($"\"farm01\": {SceneRules.LayoutRule}: the backdrop and main props of farm02", broken[0].ToString(), StringComparison.Ordinal);
    }

    private static readonly PropKind Glider = new PropKind("glider", (_, _) => { }).Flying().In("floor", "air"),
        FloorGlider = new PropKind("floor glider", (_, _) => { }).Flying().In("floor"), SkyBall = new PropKind("sky ball", (_, _) => { }).In("air");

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
        var pile = Room(b => { b.Teddy(300, 450, K.Teddies[0]); b.Plant(300, 400, Indoor.Pots[0], 1, 1); b.Cloud(120, 100, 1); b.Cloud(420, 120, 1); });
        var clean = Room(b => { b.Ball(200, 460, 18, Red, Wall); b.Cloud(120, 100, 1); });
        var skies = SceneDiff.MakeWith(pile, [(PropChange.Remove, 3, null), (PropChange.Remove, 4, null)], "attic01");
        var calm = SceneDiff.MakeWith(clean, [(PropChange.Remove, 1, null)], "attic02");
        var theme = new[] { new DrawnPicture("attic01", pile, skies), new DrawnPicture("attic02", clean, calm) };
        var collection = theme.Select(m => (m.Name, SceneRules.Layout(new SceneShapes(m.Scene)))).ToList();
        var broken = SceneRules.Check(theme, collection).Select(b => b.ToString()).ToList();
        Assert.Contains($"\"attic01\": {SceneRules.SkyRule}: 2 changes in the sky (removal of the cloud, removal of the cloud)", broken);
        Assert.Contains($"\"attic01\": {SceneRules.OverlapRule}: the plant lies over the teddy", broken);
        Assert.DoesNotContain(broken, b => b.StartsWith("\"attic02\"", StringComparison.Ordinal));
    }
}
