using LumoPairs.Engine;
using System.Globalization;
using System.Text;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Themes;

/// <summary>A theme name that is not a plain file name; refused before any path is built from it.</summary>
public sealed class InvalidThemeNameException(string shownName)
    : ArgumentException($"theme name {shownName} is refused: a theme name is 1 to {GameUtils.MaxThemeNameLength} letters, digits, \"_\", \"-\" or \".\", and not \".\" or \"..\"");

/// <summary>Where theme files lie, whether a theme can be played, and the download target and deletion of theme files.</summary>
public static class GameUtils
{
    public const int MaxThemeNameLength = 64;
    /// <summary>Appended to a picture's name for the overlay that holds its changes.</summary>
    public const string CoverSuffix = "_cover";
    /// <summary>Size of a theme's pictures, texels; the stage's windows are laid out for it.</summary>
    public const int PictureWidth = 600, PictureHeight = 500;

    /// <summary>Only an engine editor would keep downloads in the shipped data; this platform has none, so it is never on.</summary>
    public static bool IsDevelopmentMode => false;

    /// <summary>The built-in themes, in order.</summary>
    public static string[] DefaultThemeNames =>
        GameConstants.default_theme_names.Split(',', StringSplitOptions.RemoveEmptyEntries);

    public static bool IsBuiltInTheme(string themeName) => Array.IndexOf(DefaultThemeNames, themeName) >= 0;

    /// <summary>A plain file name: letters, digits, "_", "-" and "." only, 1 to 64 characters, not "." or "..".</summary>
    public static bool IsValidThemeName(string? themeName)
    {
        if (string.IsNullOrEmpty(themeName) || themeName.Length > MaxThemeNameLength) return false;
        if (themeName is "." or "..") return false;
        foreach (char c in themeName)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
        return true;
    }

    /// <summary>
    /// The first asset of a bundle (names without extension) whose picture name is not a plain name, or null. Picture
    /// names are stored in lists joined by ",", so they follow the theme-name rule; an overlay is checked without "_cover".
    /// </summary>
    public static string? FirstInvalidPictureName(IEnumerable<string> assetNames)
    {
        foreach (var name in assetNames)
        {
            var picture = name.EndsWith(CoverSuffix, StringComparison.Ordinal) ? name[..^CoverSuffix.Length] : name;
            if (!IsValidThemeName(picture)) return name;
        }
        return null;
    }

    /// <summary>
    /// The playable pictures of a theme file, checked as the stage opens them: every entry decoded, plain picture names,
    /// an overlay of the picture's size with 1 to <see cref="DiffMapBuilder.MaxDifferences"/> differences. Throws
    /// <see cref="BundleLoadException"/> when none is playable or the file is no theme; runs on any thread.
    /// </summary>
    public static int CheckThemeFile(string path)
    {
        var bundle = ContentBundle.OpenDetached(path);
        try
        {
            var names = bundle.GetAllAssetNames().Select(n => Path.GetFileNameWithoutExtension(n)).ToList();
            if (FirstInvalidPictureName(names) is { } bad)
                throw new BundleLoadException($"picture name '{bad}' is not 1 to {MaxThemeNameLength} letters, digits, '_', '-' or '.'");
            int pictures = 0;
            foreach (var name in names)
            {
                if (name.EndsWith(CoverSuffix, StringComparison.Ordinal)) continue;
                if (bundle.LoadSprite(name) is not { } picture || bundle.LoadSprite(name + CoverSuffix) is not { } overlay) continue;
                if (picture.Width != overlay.Width || picture.Height != overlay.Height) continue;
                try { if (DiffMapBuilder.Build(overlay.Texture.Image).Count > 0) pictures++; }
                catch (TooManyDifferencesException) { }
            }
            if (pictures == 0) throw new BundleLoadException("it holds no picture with an overlay of its size and a few differences");
            return pictures;
        }
        finally { bundle.Unload(true); }
    }

    /// <summary>The path the stage loader opens and the chooser tests: shipped data for a built-in theme, else the downloaded-themes folder.</summary>
    public static string getThemeFileSavePath(string themeName)
    {
        RequireValidName(themeName);
        if (IsBuiltInTheme(themeName)) return JoinOne(Services.Platform.ShippedDataPath, themeName);
        return DownloadedThemePath(themeName);
    }

    /// <summary>
    /// The first built-in theme, other than <paramref name="failedTheme"/> and those that failed to open before in
    /// this run, whose file is there; null when none is left. <paramref name="failedTheme"/> joins the failed ones.
    /// </summary>
    public static string? FallbackTheme(string failedTheme)
    {
        var failed = ThemesContext.Current.UnopenedThemes;
        failed.Add(failedTheme);
        foreach (var t in DefaultThemeNames)
            if (!failed.Contains(t) && File.Exists(getThemeFileSavePath(t))) return t;
        return null;
    }

    /// <summary>A built-in theme always; another when its download finished (flag 1) and its file is there.</summary>
    public static bool IsThemePlayable(string themeName)
    {
        RequireValidName(themeName);
        if (IsBuiltInTheme(themeName)) return true;
        return DownloadMarks.IsThemeDownloaded(themeName)
            && File.Exists(getThemeFileSavePath(themeName));
    }

    /// <summary>The file a download of the theme writes to, with its folder created.</summary>
    public static string PrepareThemeDownloadTarget(string themeName)
    {
        RequireValidName(themeName);
        var path = DownloadedThemePath(themeName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    /// <summary>Removes the downloaded file of the theme; false when there was none or it could not be removed.</summary>
    public static bool DeleteThemeFile(string themeName)
    {
        RequireValidName(themeName);
        try
        {
            var path = DownloadedThemePath(themeName);
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e)
        {
            MyUtils.DebugLog("...................:" + e.Message + "\n" + e.StackTrace);
            return false;
        }
    }

    /// <summary>Where downloaded themes are written, read and deleted.</summary>
    private static string DownloadedThemePath(string themeName) =>
        IsDevelopmentMode
            ? JoinOne(Services.Platform.ShippedDataPath, themeName)
            : Services.Platform.PersistentDataPath.TrimEnd('/') + GameConstants.download_save_folder + themeName;

    private static string JoinOne(string folder, string name) => folder.TrimEnd('/') + "/" + name;

    private static void RequireValidName(string themeName)
    {
        if (IsValidThemeName(themeName)) return;
        var shown = Shown(themeName);
        MyUtils.DebugLogWarning($"theme name {shown} refused: not a plain file name");
        throw new InvalidThemeNameException(shown);
    }

    /// <summary>The name quoted, control and non-ASCII characters escaped and cut to a readable length, so a log line cannot be forged.</summary>
    private static string Shown(string? name)
    {
        if (name is null) return "(null)";
        var sb = new StringBuilder("\"");
        foreach (char c in name.Length > 80 ? name[..80] : name)
        {
            if (c is >= ' ' and <= '~' and not '"' and not '\\') sb.Append(c);
            else sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
        }
        if (name.Length > 80) sb.Append("…(" + name.Length + " characters)");
        return sb.Append('"').ToString();
    }
}
