using System.Collections.Concurrent;
using LumoPairs.Engine;

namespace LumoPairs.Art;

/// <summary>One of our themes: its name and the scenes that make its pictures, in picture order.</summary>
public sealed record Theme(string Name, IReadOnlyList<Action<SceneBuilder>> Scenes)
{
    public int Count => Scenes.Count;
}

/// <summary>The registry of our own themes and the frame every picture is drawn in.</summary>
public static class ThemeArt
{
    /// <summary>Texels; two pictures side by side fill a 1280x720 window at about one texel per pixel.</summary>
    public const int Width = 600, Height = 500;

    public static readonly Theme[] Themes =
    [
        new("cat", CatScenes.All),
        new("dog", DogScenes.All),
        new("garden", GardenScenes.All),
        new("ocean", OceanScenes.All),
        new("city", CityScenes.All),
        new("space", SpaceScenes.All),
        new("farm", FarmScenes.All),
        new("winter", WinterScenes.All),
    ];

    public static IEnumerable<string> Names => Themes.Select(t => t.Name);

    public static Theme? Find(string name) => Themes.FirstOrDefault(t => t.Name == name);

    public static string PictureName(Theme t, int index) => $"{t.Name}{index + 1:00}";

    /// <summary>The props of one picture; the same theme, index and seed always give the same scene.</summary>
    public static Scene Build(Theme t, int index, int seed)
    {
        var b = new SceneBuilder(new Random(Seeds.StableHash(seed, PictureName(t, index))));
        t.Scenes[index](b);
        return b.Build();
    }

    public static ImageData Draw(Theme t, int index, int seed) => SceneDiff.Picture(Build(t, index, seed));

    /// <summary>The picture with its differences: 5 to 9 of them, chosen per picture within its theme's quota.</summary>
    public static DrawnPuzzle Puzzle(Theme t, int index, int seed) => Plans(t, seed)[index];

    private static readonly ConcurrentDictionary<(string, int), Lazy<DrawnPuzzle[]>> Planned = new();

    /// <summary>
    /// Every puzzle of the theme, planned once per seed: one picture after another (those with the fewest changes on
    /// large props first), each within what the earlier ones left of the theme's quota.
    /// </summary>
    public static IReadOnlyList<DrawnPuzzle> Plans(Theme t, int seed) => Planned.GetOrAdd((t.Name, seed), _ => new Lazy<DrawnPuzzle[]>(() =>
    {
        var scenes = Enumerable.Range(0, t.Count).Select(i => (PictureName(t, i), Build(t, i, seed))).ToList();
        var quota = new ChangeQuota(t.Count);
        var made = new DrawnPuzzle[t.Count];
        foreach (int i in ChangeQuota.Order(scenes))
        {
            int pictureSeed = Seeds.StableHash(seed + 1, PictureName(t, i));
            made[i] = SceneDiff.Make(scenes[i].Item2, 5 + pictureSeed % 5, pictureSeed, PictureName(t, i), quota);
            quota.Record(made[i].Changes);
        }
        return made;
    })).Value;

    /// <summary>Every picture of the theme with its scene and puzzle.</summary>
    public static IReadOnlyList<DrawnPicture> Pictures(Theme t, int seed)
    {
        var plans = Plans(t, seed);
        return Enumerable.Range(0, t.Count).Select(i => new DrawnPicture(PictureName(t, i), Build(t, i, seed), plans[i])).ToList();
    }

    /// <summary>The layout of every picture of every theme, for the rule that each is its own.</summary>
    public static IReadOnlyList<(string Picture, SceneRules.LayoutKey Key)> Layouts(int seed)
    {
        var jobs = Themes.SelectMany(t => Enumerable.Range(0, t.Count).Select(i => (t, i))).ToList();
        var keys = new (string, SceneRules.LayoutKey)[jobs.Count];
        Parallel.For(0, jobs.Count, k =>
        {
            var (t, i) = jobs[k];
            keys[k] = (PictureName(t, i), SceneRules.Layout(new SceneShapes(Build(t, i, seed))));
        });
        return keys;
    }
}
