using LumoPairs.Engine;
using LumoPairs.Game.Sound;
using LumoPairs.Game.Storage;
using LumoPairs.Game.Themes.Photos;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Themes;

/// <summary>
/// One entry of the theme chooser: shows whether its theme can be played, offers its download or its deletion,
/// and the player's progress in it. The display is worked out afresh each time the entry becomes active.
/// </summary>
public sealed class ThemeDetails : Behaviour
{
    public string themeName = "";
    /// <summary>The play control; the theme counts as playable exactly while it is active.</summary>
    public SceneObject? themePlayBt;
    public SceneObject? themeDownloadBt;
    public SceneObject? deleteBt;
    /// <summary>"Share…": the theme written as one file, where the player chooses; shown while the theme is playable.</summary>
    public SceneObject? shareBt;
    public Action<string>? share;
    public UIText? progressText;
    public DownloadDialog? downLoadDialog;
    public DeleteDialog? deleteDialog;

    /// <summary>What the catalogue says of the theme (picture count, download size).</summary>
    public ThemeInfo? info;
    /// <summary>One line under the name: built in, size, download progress or failure.</summary>
    public LocalizedText? statusText;
    /// <summary>Shown over the cover while the theme cannot be played.</summary>
    public SceneObject? lockMark;

    private bool _lastFailed;
    private int _shownPercent = -1;

    public bool IsPlayable => themePlayBt is { ActiveSelf: true };

    protected override void OnEnable() => RefreshDisplay();

    /// <summary>Which controls show and the progress text, from the preference store and the theme's file.</summary>
    public void RefreshDisplay()
    {
        if (GameUtils.IsBuiltInTheme(themeName))
        {
            themePlayBt?.SetActive(true);
            shareBt?.SetActive(true);
        }
        else if (DownloadMarks.IsThemeDownloaded(themeName) && ThemeFileExists())
        {
            themePlayBt?.SetActive(true);
            deleteBt?.SetActive(true);
            shareBt?.SetActive(true);
            themeDownloadBt?.SetActive(false);
        }
        else
        {
            themePlayBt?.SetActive(false);
            deleteBt?.SetActive(false);
            shareBt?.SetActive(false);
            themeDownloadBt?.SetActive(true);
        }

        var record = new ThemeStageRecord(themeName);
        int total = record.TotalPictures;
        // a count from an older record may lie outside the picture count: never shown as more found than there are
        int unfinished = Math.Clamp(record.UnfinishedPictures(whenUnknown: total), 0, Math.Max(0, total));
        if (total != 0 && progressText is not null)
        {
            progressText.Text = "(" + (total - unfinished) + "/" + total + ")";
            progressText.SceneObject.SetActive(true);
        }
        RefreshStatus();
    }

    private bool ThemeFileExists()
    {
        try { return File.Exists(GameUtils.getThemeFileSavePath(themeName)); }
        catch (InvalidThemeNameException) { return false; }
    }

    protected override void Update()
    {
        // the percent of a download that goes on while its dialog is closed
        var series = downLoadDialog?.downloads?.Find(themeName);
        int percent = series is { IsEnded: false } ? (int)(Mathf.Clamp01(series.getProgress()) * 100) : -1;
        if (percent != _shownPercent) RefreshStatus();
    }

    /// <summary>The status line and the lock over the cover, from the controls shown and any running download.</summary>
    public void RefreshStatus()
    {
        lockMark?.SetActive(!IsPlayable);
        var series = downLoadDialog?.downloads?.Find(themeName);
        _shownPercent = series is { IsEnded: false } ? (int)(Mathf.Clamp01(series.getProgress()) * 100) : -1;
        if (statusText is null) return;
        int pictures = info?.Pictures ?? 0;
        if (_shownPercent >= 0) statusText.Set("theme_downloading", _shownPercent);
        else if (GameUtils.IsBuiltInTheme(themeName)) statusText.Set("theme_info_built_in", pictures);
        else if (IsPlayable) statusText.Set(PhotoThemeMaker.IsPersonalTheme(themeName) ? "theme_info_photos" : "theme_info_downloaded", pictures);
        else if (_lastFailed) statusText.Set("download_failed");
        else statusText.Set("theme_info_download", pictures, new ThemeTexts.SizeArg(info?.Bytes ?? 0));
    }

    public void PlayTheme()
    {
        AudioManager.PlayClickSound();
        if (!IsPlayable) return;
        PlayRecord.CurrentThemeName = themeName;
        Services.Scenes.Load(GameConstants.scene_name_game);
        Assets.UnloadUnusedAssets();
    }

    public void DownloadTheme()
    {
        AudioManager.PlayClickSound();
        downLoadDialog?.Open(this);
    }

    /// <summary>The end of a download series started from this entry.</summary>
    public void DownLoadFinished(bool isSuccess)
    {
        _lastFailed = !isSuccess;
        if (isSuccess)
        {
            themePlayBt?.SetActive(true);
            deleteBt?.SetActive(true);
            themeDownloadBt?.SetActive(false);
        }
        else
        {
            deleteBt?.SetActive(false);
        }
        RefreshStatus();
    }

    public void ShareTheme()
    {
        if (IsPlayable) share?.Invoke(themeName);
    }

    public void OpenDeleteDialog()
    {
        AudioManager.PlayClickSound();
        if (deleteDialog is null) return;
        deleteDialog.themeName = themeName;
        deleteDialog.themeDetails = this;
        deleteDialog.SceneObject.SetActive(true);
    }

    public void OnDeleteFinished(bool isSuccess)
    {
        if (!isSuccess) return;
        themePlayBt?.SetActive(false);
        themeDownloadBt?.SetActive(true);
        deleteBt?.SetActive(false);
        shareBt?.SetActive(false);
        progressText?.SceneObject.SetActive(false);
        ResetStageRecord(themeName);
        // the file is gone for good: so is its record, also if the game quits before the next flush
        MyPlayerPrefs.SaveToDisk();
        _lastFailed = false;
        RefreshStatus();
        // a theme of the player's own photos cannot be downloaded again: its card goes with it
        if (PhotoThemeMaker.IsPersonalTheme(themeName))
        {
            PhotoThemeMaker.DeleteCover(themeName);
            SceneObject.SetActive(false);
        }
    }

    /// <summary>The theme's stage record as a first start has it; the download flags stay.</summary>
    public static void ResetStageRecord(string themeName)
    {
        var counts = new ThemeStageRecord(themeName);
        counts.TotalPictures = 0;
        counts.SetUnfinishedPictures(0);
        ThemeStageRecord.Reset(themeName);
    }

    /// <summary>Called by the screen as it leaves.</summary>
    public void Clear()
    {
        if (deleteBt is not null) SceneObject.Destroy(deleteBt);
        deleteBt = null;
    }
}
