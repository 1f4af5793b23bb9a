using LumoPairs.Engine;
using LumoPairs.Game.Sound;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Themes.Photos;

/// <summary>
/// The chooser's "My photos": takes photos or folders dropped onto the window, or a folder picked in its own
/// folder list, makes a personal theme of them off the main thread with a progress bar, and then offers to play
/// it. While a theme is being made, further drops are ignored.
/// </summary>
public sealed class MyPhotos : Behaviour
{
    /// <summary>Folder rows the picker shows at once.</summary>
    public const int RowsPerPage = 6;

    public SceneObject? pickerPanel, progressPanel, resultPanel;
    public UIText? folderText;
    public LocalizedText? folderCountText;
    public List<UIButton> folderRows = new();
    public UIButton? upBt, prevPageBt, nextPageBt, makeBt;
    public UIImage? progressBar;
    public UIText? percentText, fileText;
    public LocalizedText? resultTitle, resultMessage;
    public UIText? skippedText;
    public UIButton? playBt;

    /// <summary>Where the folder list opens; the player's pictures folder (else the home folder) when null.</summary>
    public string? startFolder;

    /// <summary>Why photo themes cannot be made here (OpenCV does not load), or null; asked when the player starts one.</summary>
    public Func<string?> unavailable = () => PhotoVision.Unavailable;

    /// <summary>Called when a theme was made, with its name, so the chooser can list it.</summary>
    public Action<string>? ThemeMade;

    private PhotoThemeJob? _job;
    private string? _madeTheme;
    private string _folder = "";
    private List<string> _subfolders = new();
    private int _page;
    private int _shownPercent = -1;

    /// <summary>The card's hint, which says so when photo themes are not available here.</summary>
    public LocalizedText? cardHint;

    private Task<string?>? _vision;
    private bool _visionShown;

    public PhotoThemeJob? Job => _job;
    public string CurrentFolder => _folder;
    public IReadOnlyList<string> Subfolders => _subfolders;

    protected override void OnEnable()
    {
        Input.FilesDropped += OnFilesDropped;
        // loading the native library takes a moment: off the frame, the card's hint follows when it is known
        _vision ??= Task.Run(unavailable);
    }

    protected override void OnDisable() => Input.FilesDropped -= OnFilesDropped;

    protected override void OnDestroy()
    {
        // leaving the chooser stops the work; the half-made theme file is removed by the worker
        _job?.Cancel();
        _job = null;
    }

    private void OnFilesDropped(IReadOnlyList<string> paths)
    {
        if (_job is not null) return;
        if (ShowUnavailable()) return;
        StartJob(paths);
    }

    /// <summary>Says why photo themes cannot be made here, when they cannot; true then.</summary>
    private bool ShowUnavailable()
    {
        if (unavailable() is not { } why) return false;
        pickerPanel?.SetActive(false);
        ShowResult("photos_unavailable_title", "photos_unavailable_msg", Plain(why, 300));
        return true;
    }

    /// <summary>Opens the folder list at the player's pictures folder (else the home folder).</summary>
    public void OpenPicker()
    {
        AudioManager.PlayClickSound();
        if (_job is not null) return;
        if (ShowUnavailable()) return;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var pictures = Path.Combine(home, "Pictures");
        ShowFolder(startFolder ?? (Directory.Exists(pictures) ? pictures : Directory.Exists(home) ? home : "/"));
        pickerPanel?.SetActive(true);
    }

    public void ClosePicker()
    {
        AudioManager.PlayClickSound();
        pickerPanel?.SetActive(false);
    }

    /// <summary>Shows a folder's subfolders and how many photos it holds; an unreadable folder shows as empty.</summary>
    public void ShowFolder(string folder)
    {
        _folder = Path.GetFullPath(folder);
        _page = 0;
        try
        {
            _subfolders = Directory.GetDirectories(_folder).Where(d => !Path.GetFileName(d).StartsWith('.'))
                .OrderBy(d => Path.GetFileName(d), StringComparer.OrdinalIgnoreCase).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _subfolders = new(); }
        int photos = PhotoThemeMaker.CollectPhotos([_folder]).Count;
        if (folderText is not null) folderText.Text = _folder;
        folderCountText?.Set(photos switch { 0 => "photos_none_here", 1 => "photos_in_folder_one", _ => "photos_in_folder" }, photos);
        if (makeBt is not null) makeBt.Interactable = photos > 0;
        upBt?.SceneObject.SetActive(Path.GetDirectoryName(_folder) is not null);
        ShowPage();
    }

    private void ShowPage()
    {
        int pages = Math.Max(1, (_subfolders.Count + RowsPerPage - 1) / RowsPerPage);
        _page = Math.Clamp(_page, 0, pages - 1);
        for (int i = 0; i < folderRows.Count; i++)
        {
            int k = _page * RowsPerPage + i;
            var row = folderRows[i];
            row.SceneObject.SetActive(k < _subfolders.Count);
            if (k < _subfolders.Count) EconomyUi.LabelOf(row).Text = Path.GetFileName(_subfolders[k]);
        }
        prevPageBt?.SceneObject.SetActive(_page > 0);
        nextPageBt?.SceneObject.SetActive(_page < pages - 1);
    }

    public void OpenRow(int row)
    {
        AudioManager.PlayClickSound();
        int k = _page * RowsPerPage + row;
        if (k < _subfolders.Count) ShowFolder(_subfolders[k]);
    }

    public void GoUp()
    {
        AudioManager.PlayClickSound();
        if (Path.GetDirectoryName(_folder) is { } parent) ShowFolder(parent);
    }

    public void TurnPage(int by)
    {
        AudioManager.PlayClickSound();
        _page += by;
        ShowPage();
    }

    public void MakeFromFolder()
    {
        AudioManager.PlayClickSound();
        pickerPanel?.SetActive(false);
        StartJob([_folder]);
    }

    private void StartJob(IReadOnlyList<string> paths)
    {
        PhotoThemeJob? job;
        try { job = PhotoThemeJob.Start(paths, null); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ShowResult("photos_none_title", "photos_failed_msg", e.Message);
            return;
        }
        if (job is null)
        {
            ShowResult("photos_none_title", "photos_none_msg", "");
            return;
        }
        _job = job;
        _shownPercent = -1;
        resultPanel?.SetActive(false);
        progressPanel?.SetActive(true);
        RefreshProgress();
    }

    public void CancelJob()
    {
        AudioManager.PlayClickSound();
        _job?.Cancel();
    }

    protected override void Update()
    {
        if (!_visionShown && _vision is { IsCompleted: true } vision)
        {
            _visionShown = true;
            if (vision.Result is not null) cardHint?.Set("photos_unavailable_hint");
        }
        if (_job is null) return;
        if (!_job.IsDone)
        {
            RefreshProgress();
            return;
        }
        var job = _job;
        _job = null;
        progressPanel?.SetActive(false);
        var result = job.Finish(out var failure);
        if (failure is not null) { ShowResult("photos_none_title", "photos_failed_msg", failure); return; }
        if (result is null) return;
        var skipped = string.Join("\n", result.Skipped.Take(4).Select(s =>
            Plain(Path.GetFileName(s.File)) + ": " + Localization.Get("photo_problem_" + s.Problem.ToString().ToLowerInvariant())));
        if (result.Skipped.Count > 4) skipped += "\n" + Localization.Get("photos_more_skipped").Replace("{0}", (result.Skipped.Count - 4).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (result.ThemeName is not { } name)
        {
            ShowResult("photos_none_title", "photos_none_usable", skipped);
            return;
        }
        _madeTheme = name;
        ShowResult("photos_done_title", result.Pictures == 1 ? "photos_done_msg_one" : "photos_done_msg", skipped, result.Pictures);
        ThemeMade?.Invoke(name);
    }

    private void RefreshProgress()
    {
        if (_job is null) return;
        int percent = (int)(Mathf.Clamp01(_job.Progress) * 100);
        if (percent == _shownPercent) return;
        _shownPercent = percent;
        if (progressBar is not null) progressBar.FillAmount = percent / 100f;
        if (percentText is not null) percentText.Text = percent + "%";
        if (fileText is not null) fileText.Text = Plain(_job.CurrentFile);
    }

    private void ShowResult(string title, string message, string skipped, int pictures = 0)
    {
        resultTitle?.Set(title);
        resultMessage?.Set(message, pictures);
        if (skippedText is not null) skippedText.Text = skipped;
        playBt?.SceneObject.SetActive(title == "photos_done_title");
        resultPanel?.SetActive(true);
    }

    public void CloseResult()
    {
        AudioManager.PlayClickSound();
        resultPanel?.SetActive(false);
    }

    public void PlayMadeTheme()
    {
        AudioManager.PlayClickSound();
        if (_madeTheme is not { } name || !GameUtils.IsThemePlayable(name)) return;
        MyPlayerPrefs.SetString(GameConstants.current_theme_name, name);
        Services.Scenes.Load(GameConstants.scene_name_game);
        Assets.UnloadUnusedAssets();
    }

    /// <summary>A file name (or reason) without control characters, cut to fit a line (or <paramref name="longest"/>).</summary>
    private static string Plain(string name, int longest = 40)
    {
        var plain = new string(name.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return plain.Length > longest ? plain[..(longest - 1)] + "…" : plain;
    }
}
