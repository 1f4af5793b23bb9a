using System.Globalization;
using LumoPairs.Engine;
using LumoPairs.Game.Storage;

namespace LumoPairs.Game.Themes.Photos;

/// <summary>Makes a personal theme of a folder of photos without a window; exits 0 when a picture was made, 1 when none, 2 when the folder is missing.</summary>
public static class PhotosCommand
{
    private const int BarWidth = 30;

    /// <param name="output">Where the theme's name goes (standard output), so a script can take it.</param>
    /// <param name="progress">Where the progress bar, skipped photos and failures go (standard error).</param>
    /// <param name="interactive">The progress bar is redrawn in place; otherwise a line per photo.</param>
    /// <param name="wish">The theme's name asked for (made unique); null names it after the folder.</param>
    public static int Run(string folder, string? wish, string dataFolder, TextWriter output, TextWriter progress, BuildSettings settings, bool interactive)
    {
        if (!Directory.Exists(folder))
        {
            progress.WriteLine($"LumoPairs: {folder} is not a folder");
            return ExitCodes.BadUsage;
        }
        var photos = PhotoThemeMaker.CollectPhotos([folder]);
        if (photos.Count == 0)
        {
            progress.WriteLine($"LumoPairs: {folder} holds no JPEG or PNG photos; nothing was made");
            return 1;
        }

        if (PhotoVision.Unavailable is { } why)
        {
            progress.WriteLine($"LumoPairs: photo themes are not available here: {why}; nothing was made");
            return 1;
        }

        using var held = CommandSession.Open(dataFolder, settings, progress, "no theme was made");
        if (held is null) return 1;

        var name = PhotoThemeMaker.ChooseName(wish ?? Path.GetFileName(Path.GetFullPath(folder).TrimEnd('/')));
        PhotoThemeResult result;
        try
        {
            result = PhotoThemeMaker.Build(photos, name, GameUtils.PrepareThemeDownloadTarget(name), (share, file) => Bar(progress, interactive, share, file),
                coverFile: PhotoThemeMaker.CoverPath(name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EndBar(progress, interactive);
            progress.WriteLine($"LumoPairs: no theme was made: {e.Message}");
            return 1;
        }
        EndBar(progress, interactive);
        foreach (var s in result.Skipped) progress.WriteLine($"skipped {Plain(s.File)}: {Plain(s.Reason)}");
        if (result.ThemeName is null)
        {
            progress.WriteLine($"LumoPairs: none of the {photos.Count} photos gave a picture; nothing was made");
            return 1;
        }
        PhotoThemeMaker.Register(result.ThemeName, result.Pictures);
        progress.WriteLine($"made {result.Pictures} of {photos.Count} pictures; play with: LumoPairs --theme {result.ThemeName}");
        output.WriteLine(result.ThemeName);
        return 0;
    }

    private static void Bar(TextWriter progress, bool interactive, float share, string file)
    {
        int filled = (int)(Math.Clamp(share, 0, 1) * BarWidth);
        var line = string.Create(CultureInfo.InvariantCulture, $"[{new string('#', filled)}{new string('.', BarWidth - filled)}] {share * 100,5:0.0}%  {Shown(file)}");
        if (interactive) progress.Write("\r" + line.PadRight(BarWidth + 60));
        else progress.WriteLine(line);
        progress.Flush();
    }

    private static void EndBar(TextWriter progress, bool interactive)
    {
        if (interactive) progress.WriteLine();
    }

    /// <summary>A file name cut short and stripped of control characters, so it cannot move the terminal's cursor.</summary>
    private static string Shown(string name)
    {
        var plain = Plain(name);
        return plain.Length > 50 ? plain[..49] + "…" : plain;
    }

    private static string Plain(string text) => new(text.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
