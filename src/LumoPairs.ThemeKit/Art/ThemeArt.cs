using LumoPairs.Engine;
using SkiaSharp;

namespace LumoPairs.ThemeKit;

/// <summary>One of our themes: its name and the scenes that draw its pictures, in picture order.</summary>
public sealed record Theme(string Name, IReadOnlyList<Action<Painter>> Scenes)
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
    ];

    public static IEnumerable<string> Names => Themes.Select(t => t.Name);

    public static Theme? Find(string name) => Themes.FirstOrDefault(t => t.Name == name);

    public static string PictureName(Theme t, int index) => $"{t.Name}{index + 1:00}";

    public static ImageData Draw(Theme t, int index, int seed)
    {
        using var bmp = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.White);
            var p = new Painter(canvas, new Random(Commands.StableHash(seed, PictureName(t, index))));
            t.Scenes[index](p);
            p.Vignette();
        }
        var img = Imaging.FromBitmap(bmp);
        for (int i = 3; i < img.Rgba.Length; i += 4) img.Rgba[i] = 255;
        return img;
    }
}
