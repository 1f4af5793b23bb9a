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
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "a cancellation source without a timeout holds nothing that needs releasing")]
public sealed class MyPhotos : Behaviour
{
    /// <summary>Folder rows the picker shows at once.</summary>
    public const int RowsPerPage = 4;

    /// <summary>Thumbnails of the folder's photos the picker shows, and their size in pixels.</summary>
    public const int ThumbCount = 4, ThumbWidth = 120, ThumbHeight = 100;

    /// <summary>Longest path the field takes, characters.</summary>
    private const int MaxPathLength = 4096;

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
    public List<UIImage> thumbs = new();
    public LocalizedText? pickerTitle, makeLabel;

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
    private int _first;
    private string _typed = "";
    private bool _entering, _pristine;
    /// <summary>The theme being shared while the picker chooses where its file goes; null while it chooses photos.</summary>
    private string? _sharing;
    private CancellationTokenSource? _thumbCancel;
    private Task<ImageData?[]>? _thumbTask;
    private List<string> _thumbFiles = new();
    private int _shownPercent = -1;

    /// <summary>The card's hint, which says so once photo themes were found not to be available here.</summary>
    public LocalizedText? cardHint;


    public PhotoThemeJob? Job => _job;
    public string CurrentFolder => _folder;
    public IReadOnlyList<string> Subfolders => _subfolders;

    /// <summary>The theme whose file the picker is placing, or null.</summary>
    public string? Sharing => _sharing;

    /// <summary>The path in the picker's field, as typed (while sharing: the file's name).</summary>
    public string TypedPath => _typed;

    /// <summary>The index in <see cref="Subfolders"/> of the folder on the first row.</summary>
    public int FirstRow => _first;

    protected override void OnEnable()
    {
        Input.FilesDropped += OnFilesDropped;
    }

    protected override void OnDisable()
    {
        Input.FilesDropped -= OnFilesDropped;
        if (_entering) Input.TextEntry = _entering = false;
    }

    protected override void OnDestroy()
    {
        // leaving the chooser stops the work; the half-made theme file is removed by the worker
        _job?.Cancel();
        _job = null;
        _thumbCancel?.Cancel();
    }

    private void OnFilesDropped(IReadOnlyList<string> paths)
    {
        if (_job is not null) return;
        // a shared theme file is installed; everything else is taken as photos
        if (paths.Count == 1 && paths[0].EndsWith(ThemeShare.Extension, StringComparison.OrdinalIgnoreCase) && !Directory.Exists(paths[0]))
        {
            InstallShared(paths[0]);
            return;
        }
        if (ShowUnavailable()) return;
        StartJob(paths);
    }

    /// <summary>
    /// Writes the theme being shared into the folder shown, under the name in the field (the extension added when
    /// missing, -2, -3 when the name is taken: a file there is never replaced), and says where.
    /// </summary>
    private void SaveShared()
    {
        if (_sharing is not { } theme) return;
        var name = new string(_typed.Trim().Select(c => char.IsControl(c) || c is '/' or '\\' ? '_' : c).ToArray());
        if (name.Length == 0 || name is "." or "..") name = ThemeShare.FileNameFor(theme);
        if (!name.EndsWith(ThemeShare.Extension, StringComparison.OrdinalIgnoreCase)) name += ThemeShare.Extension;
        var stem = name[..^ThemeShare.Extension.Length];
        var target = Path.Combine(_folder, name);
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = Path.Combine(_folder, $"{stem}-{n}{ThemeShare.Extension}");
        pickerPanel?.SetActive(false);
        _sharing = null;
        try
        {
            ThemeShare.Export(theme, target);
            ShowResult("share_saved_title", "share_saved_msg", target);
        }
        catch (ShareException e)
        {
            ShowResult("share_failed_title", "share_failed_msg", Plain(e.Message, 300));
        }
    }

    /// <summary>Installs a shared theme file after the checks of a download, and lists it; or says why it was refused.</summary>
    public void InstallShared(string file)
    {
        pickerPanel?.SetActive(false);
        try
        {
            var name = ThemeShare.Install(file);
            _madeTheme = name;
            ShowResult("share_installed_title", "share_installed_msg", ThemeTexts.DisplayName(name));
            playBt?.SceneObject.SetActive(true);
            ThemeMade?.Invoke(name);
        }
        catch (ShareException e)
        {
            ShowResult("share_refused_title", "share_refused_msg", Plain(e.Message, 300));
        }
    }

    /// <summary>Says why photo themes cannot be made here, when they cannot; true then.</summary>
    private bool ShowUnavailable()
    {
        // asked only when photos are wanted: OpenCV (some 15 MB in memory) is loaded for players who make photo themes
        if (unavailable() is not { } why) return false;
        cardHint?.Set("photos_unavailable_hint");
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
        _sharing = null;
        pickerTitle?.Set("photos_pick_title");
        makeLabel?.Set("btn_make_theme");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var pictures = Path.Combine(home, "Pictures");
        ShowFolder(startFolder ?? (Directory.Exists(pictures) ? pictures : Directory.Exists(home) ? home : "/"));
        pickerPanel?.SetActive(true);
    }

    /// <summary>
    /// Opens the same picker to choose where theme <paramref name="theme"/> is saved as one file: the folders as for
    /// photos, the field holding the file's name.
    /// </summary>
    public void OpenSharePicker(string theme)
    {
        AudioManager.PlayClickSound();
        if (_job is not null) return;
        _sharing = theme;
        pickerTitle?.Set("share_pick_title");
        makeLabel?.Set("btn_save_here");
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
        _first = 0;
        // while sharing the field names the file (kept as typed across folders); else it is the folder's path
        if (_sharing is null || _typed.Length == 0 || _typed.Contains('/', StringComparison.Ordinal)) _typed = _sharing is null ? _folder : ThemeShare.FileNameFor(_sharing);
        _pristine = true;
        ShowPath();
        try
        {
            _subfolders = Directory.GetDirectories(_folder).Where(d => !Path.GetFileName(d).StartsWith('.'))
                .OrderBy(d => Path.GetFileName(d), StringComparer.OrdinalIgnoreCase).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _subfolders = new(); }
        int photos = PhotoThemeMaker.CollectPhotos([_folder]).Count;
        if (_sharing is not null) folderCountText?.Set("share_save_in", Path.GetFileName(_folder) is { Length: > 0 } leaf ? leaf : _folder);
        else folderCountText?.Set(photos switch { 0 => "photos_none_here", 1 => "photos_in_folder_one", _ => "photos_in_folder" }, photos);
        if (makeBt is not null) makeBt.Interactable = _sharing is not null || photos > 0;
        upBt?.SceneObject.SetActive(Path.GetDirectoryName(_folder) is not null);
        ShowRows();
        if (_sharing is null) StartThumbnails();
        else
        {
            _thumbCancel?.Cancel();
            _thumbTask = null;
            foreach (var t in thumbs) t.SceneObject.SetActive(false);
        }
    }

    private void ShowRows()
    {
        int last = Math.Max(0, _subfolders.Count - RowsPerPage);
        _first = Math.Clamp(_first, 0, last);
        for (int i = 0; i < folderRows.Count; i++)
        {
            int k = _first + i;
            var row = folderRows[i];
            row.SceneObject.SetActive(k < _subfolders.Count);
            if (k < _subfolders.Count) EconomyUi.LabelOf(row).Text = Path.GetFileName(_subfolders[k]);
        }
        prevPageBt?.SceneObject.SetActive(_first > 0);
        nextPageBt?.SceneObject.SetActive(_first < last);
    }

    /// <summary>The field shows the path being typed, its end when it is long, with the caret after it.</summary>
    private void ShowPath()
    {
        if (folderText is null) return;
        var shown = _typed.Length > 56 ? "…" + _typed[^55..] : _typed;
        folderText.Text = _pristine ? shown : shown + "|";
        folderText.Color = _pristine ? UiKit.Muted : UiKit.Cocoa;
    }

    /// <summary>
    /// Typing edits the path (the first keys replace the folder shown; a name without "/" is taken within it);
    /// Backspace takes a character back (Ctrl: a whole folder); Enter opens the folder typed, or the folder of a photo typed.
    /// </summary>
    private void EditPath()
    {
        bool changed = false;
        var typed = Input.TypedText;
        if (typed.Length > 0)
        {
            var clean = new string(typed.Where(c => !char.IsControl(c)).ToArray());
            // the folder shown is as if selected: what is typed first replaces it, as in a location bar
            _typed = (_pristine ? "" : _typed) + clean;
            if (_typed.Length > MaxPathLength) _typed = _typed[..MaxPathLength];
            _pristine = false;
            changed = true;
        }
        int back = Input.GetKeyRepeats(Key.Backspace);
        if (back > 0) _pristine = false;
        for (int i = 0; i < back && _typed.Length > 0; i++)
        {
            if (Input.Ctrl)
            {
                int cut = _typed.TrimEnd('/').LastIndexOf('/');
                _typed = cut <= 0 ? "/" : _typed[..(cut + 1)];
            }
            else _typed = _typed[..^1];
            changed = true;
        }
        if (changed) ShowPath();
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
        {
            if (_sharing is not null) SaveShared(); else OpenTyped();
        }
    }

    /// <summary>Opens the folder the field names; says so when there is none, and nothing can be made meanwhile.</summary>
    public void OpenTyped()
    {
        var path = _typed.Trim();
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal)) path = home + path[1..];
        try
        {
            if (path.Length > 0 && !Path.IsPathRooted(path)) path = Path.Combine(_folder, path);
            if (path.Length > 0 && Directory.Exists(path)) { ShowFolder(path); return; }
            if (path.Length > 0 && File.Exists(path) && Path.GetDirectoryName(Path.GetFullPath(path)) is { } parent) { ShowFolder(parent); return; }
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException) { }
        folderCountText?.Set("photos_no_such_folder");
        if (makeBt is not null) makeBt.Interactable = false;
    }

    /// <summary>Small pictures of the folder's first photos, read off the frame; those that do not read stay hidden.</summary>
    private void StartThumbnails()
    {
        _thumbCancel?.Cancel();
        foreach (var t in thumbs) t.SceneObject.SetActive(false);
        _thumbFiles = PhotoThemeMaker.CollectPhotos([_folder]).Take(Math.Min(ThumbCount, thumbs.Count)).ToList();
        if (_thumbFiles.Count == 0) { _thumbTask = null; return; }
        var cancel = _thumbCancel = new CancellationTokenSource();
        var files = _thumbFiles;
        _thumbTask = Task.Run(() => files.Select(f =>
        {
            if (cancel.IsCancellationRequested) return null;
            try { return PhotoReader.Decode(PhotoReader.ReadBytes(f), ThumbWidth, ThumbHeight); }
            catch (PhotoException) { return null; }
        }).ToArray(), cancel.Token);
    }

    private void ShowThumbnails()
    {
        if (_thumbTask is not { IsCompleted: true } task) return;
        _thumbTask = null;
        if (!task.IsCompletedSuccessfully) return;
        var images = task.Result;
        for (int i = 0; i < images.Length && i < thumbs.Count; i++)
        {
            if (images[i] is not { } img) continue;
            var file = _thumbFiles[i];
            long stamp = File.Exists(file) ? File.GetLastWriteTimeUtc(file).Ticks : 0;
            // kept with the scene's assets, so leaving the chooser frees them
            thumbs[i].Sprite = Assets.GetOrCreate($"photothumb:{file}:{stamp}", () => Sprite.FromImage(img, "photothumb"));
            thumbs[i].SceneObject.SetActive(true);
        }
    }

    /// <summary>Scrolls the folder rows by <paramref name="rows"/> (a wheel's notch is one row).</summary>
    public void ScrollRows(int rows)
    {
        _first += rows;
        ShowRows();
    }

    public void OpenRow(int row)
    {
        AudioManager.PlayClickSound();
        int k = _first + row;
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
        _first += by * RowsPerPage;
        ShowRows();
    }

    public void MakeFromFolder()
    {
        AudioManager.PlayClickSound();
        if (_sharing is not null) { SaveShared(); return; }
        pickerPanel?.SetActive(false);
        StartJob([_folder]);
    }

    private void StartJob(IReadOnlyList<string> paths)
    {
        // With no name wish, the job takes a single folder's name as its wish. Null means no
        // photos were found, and nothing was started.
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
        // Without this reset, a job starting at the percent the last one ended on would leave the
        // old file name standing.
        _shownPercent = -1;
        resultPanel?.SetActive(false);
        progressPanel?.SetActive(true);
        RefreshProgress();
    }

    public void CancelJob()
    {
        AudioManager.PlayClickSound();
        // Only asks the worker to stop; the progress panel stays until Update sees the task end.
        _job?.Cancel();
    }

    protected override void Update()
    {
        bool picking = pickerPanel is { ActiveInHierarchy: true };
        if (picking)
        {
            // the field has the keyboard while the picker is up
            Input.TextEntry = _entering = true;
            // a notch is a row; a touchpad's fraction of one still moves one
            if (Input.Wheel != 0) ScrollRows(Math.Abs(Input.Wheel) >= 1 ? -(int)MathF.Round(Input.Wheel) : -Math.Sign(Input.Wheel));
            EditPath();
            ShowThumbnails();
        }
        else if (_entering) Input.TextEntry = _entering = false;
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
        if (percentText is not null) percentText.Text = PercentText.Of(percent);
        if (fileText is not null) fileText.Text = Plain(_job.CurrentFile);
    }

    /// <summary>
    /// The title key also decides whether play is offered, so a new success title must be added to
    /// that test. The skipped text carries the error message when a job fails.
    /// </summary>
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
        PlayRecord.CurrentThemeName = name;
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
