using LumoPairs.Game.Storage;

namespace LumoPairs.Game.Themes;

/// <summary>The stored download marks: a theme whose download finished (and was checked), and a file name downloaded before on this device.</summary>
[PreferenceOwner]
public static class DownloadMarks
{
    /// <summary>True once the theme's download finished and its file was found playable (flag 1).</summary>
    public static bool IsThemeDownloaded(string themeName) => MyPlayerPrefs.GetInt(GameConstants.theme_has_download + themeName, 0) == 1;

    public static void MarkThemeDownloaded(string themeName) => MyPlayerPrefs.SetInt(GameConstants.theme_has_download + themeName, 1);

    /// <summary>A file of this name was downloaded on this device before, so bytes found under it may be resumed.</summary>
    public static bool HasFileMark(string fileName) => MyPlayerPrefs.GetInt(MyDownloadContinuingly.has_download_file_ + fileName, 0) != 0;

    public static void MarkFile(string fileName) => MyPlayerPrefs.SetInt(MyDownloadContinuingly.has_download_file_ + fileName, 1);
}
