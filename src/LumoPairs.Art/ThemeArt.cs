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

    /// <summary>The picture with its differences: 5 to 9 of them, chosen per picture.</summary>
    public static DrawnPuzzle Puzzle(Theme t, int index, int seed)
    {
        int pictureSeed = Seeds.StableHash(seed + 1, PictureName(t, index));
        return SceneDiff.Make(Build(t, index, seed), 5 + pictureSeed % 5, pictureSeed, PictureName(t, index));
    }
}
