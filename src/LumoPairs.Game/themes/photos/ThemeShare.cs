using LumoPairs.Engine;
using LumoPairs.Game.Storage;

namespace LumoPairs.Game.Themes.Photos;

/// <summary>Why a theme could not be shared or installed, in plain words.</summary>
public sealed class ShareException(string message) : Exception(message);

/// <summary>
/// A theme shared as one file: the theme's own file, byte for byte, so another player's game takes it as a
/// download. Installing runs the checks a download runs (a regular file, of at most a theme's size, that opens as a
/// playable theme) before anything is stored, and never replaces a theme there: a name already taken gets -2, -3.
/// </summary>
public static class ThemeShare
{
    /// <summary>The extension a shared theme is saved with; any name is installed all the same.</summary>
    public const string Extension = ".lumotheme";

    private const string PartialSuffix = ".partial";

    /// <summary>The file name offered for a theme.</summary>
    public static string FileNameFor(string theme) => theme + Extension;

    /// <summary>Writes theme <paramref name="theme"/> (installed or built in) to <paramref name="outFile"/>, which must not exist; all or nothing.</summary>
    public static void Export(string theme, string outFile)
    {
        if (!GameUtils.IsValidThemeName(theme)) throw new ShareException($"'{theme}' is not a theme name");
        if (!GameUtils.IsThemePlayable(theme)) throw new ShareException($"the theme {theme} is not installed");
        var source = GameUtils.getThemeFileSavePath(theme);
        var target = Path.GetFullPath(outFile);
        if (File.Exists(target) || Directory.Exists(target)) throw new ShareException($"{target} exists already; choose another file name");
        var folder = Path.GetDirectoryName(target);
        if (folder is null || !Directory.Exists(folder)) throw new ShareException($"there is no folder {folder}");
        var partial = target + PartialSuffix;
        try
        {
            File.Copy(source, partial, overwrite: true);
            // a new name only: a file the player already has is never replaced
            File.Move(partial, target, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ShareException($"{target} could not be written: {e.Message}");
        }
        finally
        {
            try { File.Delete(partial); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Installs a shared theme file as a theme of its own, checked as a download is, and gives it a fresh stage record;
    /// returns its name. A damaged or hostile file is refused with the reason and nothing is stored. Main thread only
    /// (it writes the preference store).
    /// </summary>
    public static string Install(string file)
    {
        byte[] data;
        try { data = RegularFile.ReadAllBytes(file, MyDownloadContinuingly.MaxThemeFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ShareException($"{Path.GetFileName(file)} could not be read: {e.Message}");
        }
        var name = NameFor(Path.GetFileNameWithoutExtension(file));
        var target = GameUtils.PrepareThemeDownloadTarget(name);
        var partial = target + PartialSuffix;
        try
        {
            File.WriteAllBytes(partial, data);
            int pictures;
            try { pictures = GameUtils.CheckThemeFile(partial); }
            catch (BundleLoadException e)
            {
                // the reason names the file the player gave, not the game's own copy of it
                var why = e.Message.Replace($"'{partial}' ", "", StringComparison.Ordinal).Replace(partial, Path.GetFileName(file), StringComparison.Ordinal);
                throw new ShareException($"{Path.GetFileName(file)} is no playable theme: {why}");
            }
            File.Move(partial, target, overwrite: false);
            if (PhotoThemeMaker.IsPersonalTheme(name)) WriteCover(target, PhotoThemeMaker.CoverPath(name));
            PhotoThemeMaker.Register(name, pictures);
            return name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ShareException($"the theme could not be stored: {e.Message}");
        }
        finally
        {
            try { File.Delete(partial); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// The name a shared file is installed under: a theme of the catalogue that is not here yet keeps its own name (it
    /// is then as downloaded); any other becomes one of the player's own themes, -2, -3 when the name is taken.
    /// </summary>
    public static string NameFor(string stem)
    {
        if (GameUtils.IsValidThemeName(stem) && !PhotoThemeMaker.IsPersonalTheme(stem) && !GameUtils.IsBuiltInTheme(stem)
            && ThemeCatalogue.Load().Any(t => t.Name == stem) && !File.Exists(GameUtils.PrepareThemeDownloadTarget(stem))
            && !DownloadMarks.IsThemeDownloaded(stem))
            return stem;
        return PhotoThemeMaker.ChooseName(stem);
    }

    /// <summary>A personal theme's cover from its first picture; a nicety, so a failure leaves the theme as it is.</summary>
    private static void WriteCover(string themeFile, string coverFile)
    {
        var bundle = ContentBundle.OpenDetached(themeFile);
        try
        {
            var first = bundle.GetAllAssetNames().Select(Path.GetFileNameWithoutExtension).OfType<string>()
                .Where(n => !n.EndsWith(GameUtils.CoverSuffix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).FirstOrDefault();
            if (first is null || bundle.LoadSprite(first) is not { } picture) return;
            var cover = PhotoReader.Fit(picture.Texture.Image, PhotoThemeMaker.CoverWidth, PhotoThemeMaker.CoverHeight);
            Directory.CreateDirectory(Path.GetDirectoryName(coverFile)!);
            File.WriteAllBytes(coverFile, PngCodec.Encode(cover));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidImageException or BundleLoadException) { }
        finally { bundle.Unload(true); }
    }
}
