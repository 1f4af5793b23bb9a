using System.Globalization;
using System.Text.Json;
using LumoPairs.Engine;
using LumoPairs.Game.Themes.Photos;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Themes;

/// <summary>One theme the chooser offers: its name, whether it ships with the game, its file size in bytes, its picture count and its cover file.</summary>
public sealed record ThemeInfo(string Name, bool BuiltIn, long Bytes, int Pictures, string? CoverPath);

/// <summary>The chooser's list of themes, read from the catalogue shipped beside the built-in themes.</summary>
public static class ThemeCatalogue
{
    public const string FileName = "themes.json";

    /// <summary>
    /// Every valid entry of the shipped catalogue in its order; the built-in themes are always there, first when the
    /// catalogue lacks them. A missing or damaged catalogue leaves the built-in themes only, with a log line.
    /// </summary>
    public static List<ThemeInfo> Load(string? shippedDataPath = null)
    {
        var folder = shippedDataPath ?? Services.Platform.ShippedDataPath;
        var list = new List<ThemeInfo>();
        try { list.AddRange(Parse(File.ReadAllText(Path.Combine(folder, FileName)), folder)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            Warn($"the theme catalogue {FileName} could not be read ({e.Message}); only the built-in themes are offered");
        }
        var builtIns = GameUtils.DefaultThemeNames.Where(n => list.All(t => t.Name != n))
            .Select(n => new ThemeInfo(n, true, 0, 0, null));
        return builtIns.Concat(list).ToList();
    }

    private static List<ThemeInfo> Parse(string json, string folder)
    {
        using var doc = JsonDocument.Parse(json);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var root = Path.GetFullPath(folder);
        var result = new List<ThemeInfo>();
        foreach (var t in doc.RootElement.GetProperty("themes").EnumerateArray())
        {
            var name = t.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            if (!GameUtils.IsValidThemeName(name) || !seen.Add(name!))
            {
                Warn($"theme catalogue: entry {t.GetRawText()} skipped (no valid theme name, or a repeated one)");
                continue;
            }
            long bytes = t.TryGetProperty("bytes", out var b) && b.TryGetInt64(out var bv) && bv > 0 ? bv : 0;
            int pictures = t.TryGetProperty("pictures", out var p) && p.TryGetInt32(out var pv) && pv > 0 ? pv : 0;
            string? cover = null;
            if (t.TryGetProperty("cover", out var c) && c.ValueKind == JsonValueKind.String)
            {
                // a cover must stay inside the shipped data
                var full = Path.GetFullPath(Path.Combine(root, c.GetString()!));
                if (full.StartsWith(root.TrimEnd('/') + "/", StringComparison.Ordinal)) cover = full;
                else Warn($"theme catalogue: the cover of {name} lies outside the game's data and is not shown");
            }
            result.Add(new ThemeInfo(name!, GameUtils.IsBuiltInTheme(name!), bytes, pictures, cover));
        }
        return result;
    }

    /// <summary>The theme's cover as a sprite, decoded once per engine; null when it is missing or damaged.</summary>
    public static Sprite? LoadCover(ThemeInfo theme)
    {
        if (theme.CoverPath is not { } path || !File.Exists(path)) return null;
        try
        {
            return Assets.GetOrCreate("cover:" + theme.Name, () => Sprite.FromImage(PngCodec.Decode(File.ReadAllBytes(path)), "cover_" + theme.Name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidImageException)
        {
            Warn($"the cover of {theme.Name} did not load: {e.Message}");
            return null;
        }
    }

    private static void Warn(string message)
    {
        GameEngine.Current.Log("warning: " + message);
        MyUtils.DebugLogWarning(message);
    }
}

/// <summary>Texts of the theme chooser that follow the current language.</summary>
public static class ThemeTexts
{
    public const string NamePhrasePrefix = "theme_";

    /// <summary>The theme's name in the current language; its own name, capitalised, when the phrase table has none.</summary>
    public static string DisplayName(string themeName)
    {
        var phrase = NamePhrasePrefix + themeName;
        if (Localization.Has(phrase)) return Localization.Get(phrase);
        // a theme of the player's photos is shown by the name it was given: "my-camera_roll" reads "Camera roll"
        if (PhotoThemeMaker.IsPersonalTheme(themeName) && themeName.Length > PhotoThemeMaker.NamePrefix.Length)
            themeName = themeName[PhotoThemeMaker.NamePrefix.Length..].Replace('_', ' ');
        return themeName.Length == 0 ? themeName : char.ToUpperInvariant(themeName[0]) + themeName[1..];
    }

    /// <summary>A size in megabytes with one decimal and the current language's decimal mark and unit.</summary>
    public static string Size(long bytes)
    {
        var mb = (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);
        if (Localization.CurrentLanguage is "French" or "Russian") mb = mb.Replace('.', ',');
        return string.Format(CultureInfo.InvariantCulture, Localization.Get("theme_size_mb"), mb);
    }

    /// <summary>A format argument showing a theme's name in whatever language is current when the text is formatted.</summary>
    public sealed class NameArg(string themeName)
    {
        public override string ToString() => DisplayName(themeName);
    }

    /// <summary>A format argument showing a file size in the current language.</summary>
    public sealed class SizeArg(long bytes)
    {
        public override string ToString() => Size(bytes);
    }
}
