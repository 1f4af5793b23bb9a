using System.Globalization;
using LumoPairs.Engine;
using LumoPairs.Game.Sound;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Themes;

/// <summary>
/// The download dialog of the theme chooser: asks, shows the progress of the theme's attempt series, and ends on a
/// finished panel (play) or an error panel (try again). Closing it leaves a running download going; its end is
/// credited to the entry that started it.
/// </summary>
public sealed class DownloadDialog : Behaviour
{
    public SceneObject? askPanel;
    public SceneObject? downloadingPanel;
    public SceneObject? finishedPanel;
    public SceneObject? errorPanel;
    /// <summary>The progress bar: its fill amount, 0 to 1.</summary>
    public UIImage? loadProgress;
    public string themeName = "";
    public ThemeDetails? themeDetails;
    /// <summary>Polls the series of every theme of the screen.</summary>
    public ThemeDownloads? downloads;

    public UIText? percentText;
    /// <summary>"Trying again" with the attempt number; hidden on the first attempt.</summary>
    public LocalizedText? retryText;
    /// <summary>Texts naming the theme, each a phrase with the theme's name as its first argument.</summary>
    public List<LocalizedText> themeNameTexts = new();
    /// <summary>The ask panel's line with the picture count and the download size.</summary>
    public LocalizedText? sizeText;
    public UIImage? askCover;

    private ThemeDownloadSeries? _series;
    private int _shownPercent = -1;
    private int _shownAttempt = -1;

    /// <summary>The series this opening of the dialog shows; null on the ask step.</summary>
    public ThemeDownloadSeries? Series => _series;
    public bool isDownloading => _series?.isDownloading ?? false;
    public MyDownloadBase? downloadUtils => _series?.downloadUtils;
    /// <summary>Attempts started since the dialog was last opened.</summary>
    public int downloadCount => _series?.downloadCount ?? 0;

    /// <summary>Opens the dialog for an entry (again from its first step unless the theme's download still runs).</summary>
    public void Open(ThemeDetails entry)
    {
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
        themeName = entry.themeName;
        themeDetails = entry;
        SceneObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        _series = downloads?.Find(themeName) is { IsEnded: false } running ? running : null;
        foreach (var t in themeNameTexts) t.Set(t.Phrase, new ThemeTexts.NameArg(themeName));
        var info = themeDetails?.info;
        sizeText?.Set(sizeText.Phrase, info?.Pictures ?? 0, new ThemeTexts.SizeArg(info?.Bytes ?? 0));
        if (askCover is not null && info is not null) askCover.Sprite = ThemeCatalogue.LoadCover(info);
        if (_series is not null)
        {
            ShowOnly(downloadingPanel);
            ShowProgress(true);
            return;
        }
        ShowOnly(askPanel);
        if (loadProgress is not null) loadProgress.FillAmount = 0;
    }

    /// <summary>Starts an attempt: the first of a new series from the ask step, one more of the same series from the error panel.</summary>
    public void StartDownload(bool playSound)
    {
        if (playSound) AudioManager.PlayClickSound();
        ShowOnly(downloadingPanel);
        if (loadProgress is not null) loadProgress.FillAmount = 0;
        if (downloads is null || themeName.Length == 0) return;
        if (_series is null || _series.themeName != themeName)
        {
            var entry = themeDetails;
            _series = downloads.Begin(themeName, (s, ok) => SeriesEnded(s, entry, ok), s => { if (s == _series) OnDownloadStart(); });
        }
        _series.StartDownload();
        ShowProgress(true);
    }

    /// <summary>Each attempt's start.</summary>
    public void OnDownloadStart()
    {
        askPanel?.SetActive(false);
        downloadingPanel?.SetActive(true);
        ShowProgress(true);
    }

    private void SeriesEnded(ThemeDownloadSeries series, ThemeDetails? entry, bool isSuccess)
    {
        if (!isSuccess) MyUtils.DebugLogWarning($"download of {series.themeName} failed after {series.downloadCount} attempts: {series.LastFailure}");
        GameEngine.Current.Log(isSuccess
            ? $"theme {series.themeName} downloaded"
            : $"theme {series.themeName} not downloaded after {series.downloadCount} attempts: {series.LastFailure}");
        // credited to the entry the series was started from, whatever the dialog shows now
        if (entry is { IsDestroyed: false }) entry.DownLoadFinished(isSuccess);
        if (series == _series && IsActiveAndEnabled) OnDownloadEnd(isSuccess);
    }

    private void OnDownloadEnd(bool isSuccess)
    {
        if (isSuccess)
        {
            ShowOnly(finishedPanel);
            if (loadProgress is not null) loadProgress.FillAmount = 1;
            if (percentText is not null) percentText.Text = PercentText.Of(100);
        }
        else
        {
            ShowOnly(errorPanel);
        }
    }

    protected override void Update()
    {
        if (_series is { IsEnded: false }) ShowProgress(false);
    }

    /// <summary>The bar, the percent and the attempt line; texts change only when their numbers do.</summary>
    private void ShowProgress(bool force)
    {
        float p = _series is null ? 0 : Mathf.Clamp01(_series.getProgress());
        if (loadProgress is not null) loadProgress.FillAmount = p;
        int percent = (int)(p * 100);
        if ((force || percent != _shownPercent) && percentText is not null)
            percentText.Text = PercentText.Of(percent);
        _shownPercent = percent;
        int attempt = _series?.downloadCount ?? 0;
        if ((force || attempt != _shownAttempt) && retryText is not null)
        {
            // a manual try after the error panel is not one of the automatic retries
            retryText.SceneObject.SetActive(attempt > 1 && attempt <= ThemeDownloadSeries.MaxAttempts);
            retryText.Set(retryText.Phrase, attempt, ThemeDownloadSeries.MaxAttempts);
        }
        _shownAttempt = attempt;
    }

    public void Close()
    {
        AudioManager.PlayClickSound();
        SceneObject.SetActive(false);
    }

    public void PlayTheme()
    {
        AudioManager.PlayClickSound();
        PlayRecord.CurrentThemeName = themeName;
        Services.Scenes.Load(GameConstants.scene_name_game);
        Assets.UnloadUnusedAssets();
    }

    private void ShowOnly(SceneObject? panel)
    {
        foreach (var p in new[] { askPanel, downloadingPanel, finishedPanel, errorPanel })
            p?.SetActive(p == panel);
    }
}
