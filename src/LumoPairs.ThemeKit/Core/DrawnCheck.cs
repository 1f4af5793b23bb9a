using LumoPairs.Art;
using LumoPairs.Engine;

namespace LumoPairs.ThemeKit;

/// <summary>
/// The rules of our drawn pictures (<see cref="SceneRules"/>) checked on a bundle of one of our themes: its pictures
/// are planned again from their scenes, and each rule broken is reported with its name and the picture.
/// </summary>
public static class DrawnCheck
{
    /// <summary>The seed our shipped bundles are drawn with (themekit art's default).</summary>
    public const int ShippedSeed = 1;

    /// <summary>
    /// The rule breaks of the bundle's pictures when it holds theme <paramref name="t"/> as drawn at the seed, its
    /// layouts compared with <paramref name="collection"/> (by default every picture of our themes); null and a note
    /// when it holds other pictures, whose scenes are unknown.
    /// </summary>
    public static (List<string>? errors, string? note) Run(Theme t, IReadOnlyList<BundleAsset> assets, int seed = ShippedSeed,
        IReadOnlyList<(string Picture, SceneRules.LayoutKey Key)>? collection = null)
    {
        var pictures = ThemeArt.Pictures(t, seed);
        var byName = assets.Where(a => a.Image is not null).GroupBy(a => a.Name).ToDictionary(g => g.Key, g => g.First().Image!, StringComparer.Ordinal);
        foreach (var p in pictures)
        {
            if (!byName.TryGetValue(p.Name, out var pic) || !Same(pic, p.Puzzle.Picture)
                || !byName.TryGetValue(p.Name + Checker.CoverSuffix, out var cover) || !Same(cover, p.Puzzle.Overlay))
                return (null, $"\"{p.Name}\" is not the picture of our \"{t.Name}\" theme as drawn now, so the rules of drawn pictures were not checked");
        }
        if (byName.Count != pictures.Count * 2)
            return (null, $"the bundle holds other pictures than our \"{t.Name}\" theme, so the rules of drawn pictures were not checked");
        return (SceneRules.Check(pictures, collection ?? ThemeArt.Layouts(seed)).Select(b => b.ToString()).ToList(), null);
    }

    private static bool Same(ImageData a, ImageData b) => a.Width == b.Width && a.Height == b.Height && a.Rgba.AsSpan().SequenceEqual(b.Rgba);
}
