using System.Diagnostics.CodeAnalysis;

namespace LumoPairs.Game.Themes.Photos;

/// <summary>
/// One personal theme being made on a worker thread. The main thread reads <see cref="Progress"/> each frame and,
/// once <see cref="IsDone"/>, calls <see cref="Finish"/>, which registers the theme in the preference store there.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "a cancellation source without a timeout holds nothing that needs releasing")]
public sealed class PhotoThemeJob
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly Task<PhotoThemeResult> _task;
    private float _progress;
    private string _file = "";

    private PhotoThemeJob(IReadOnlyList<string> photos, string themeName, string themeFile, string coverFile)
    {
        ThemeName = themeName;
        PhotoCount = photos.Count;
        _task = Task.Run(() => PhotoThemeMaker.Build(photos, themeName, themeFile, (share, file) =>
        {
            Volatile.Write(ref _progress, share);
            Volatile.Write(ref _file, file);
        }, coverFile, cancel: _cancel.Token));
    }

    /// <summary>Starts on the photos among <paramref name="paths"/>; null when there are none (nothing is started or written).</summary>
    public static PhotoThemeJob? Start(IEnumerable<string> paths, string? nameWish)
    {
        var list = paths.ToList();
        var photos = PhotoThemeMaker.CollectPhotos(list);
        if (photos.Count == 0) return null;
        var wish = nameWish ?? (list.Count == 1 && Directory.Exists(list[0]) ? Path.GetFileName(Path.GetFullPath(list[0]).TrimEnd('/')) : null);
        var name = PhotoThemeMaker.ChooseName(wish);
        return new PhotoThemeJob(photos, name, GameUtils.PrepareThemeDownloadTarget(name), PhotoThemeMaker.CoverPath(name));
    }

    public string ThemeName { get; }
    public int PhotoCount { get; }

    /// <summary>Share of the photos done, 0 to 1.</summary>
    public float Progress => Volatile.Read(ref _progress);

    /// <summary>The file name of the photo being worked on.</summary>
    public string CurrentFile => Volatile.Read(ref _file);

    public bool IsDone => _task.IsCompleted;

    public void Cancel() => _cancel.Cancel();

    /// <summary>
    /// The outcome once done, the theme registered (playable, a fresh stage record, flushed) when a picture was
    /// made; main thread only. A cancelled job gives null; a failure to write gives the reason in <paramref name="failure"/>.
    /// </summary>
    public PhotoThemeResult? Finish(out string? failure)
    {
        failure = null;
        if (!_task.IsCompleted) throw new InvalidOperationException("the photo theme is still being made");
        if (_task.IsCanceled) return null;
        if (_task.Exception?.GetBaseException() is { } e)
        {
            if (e is not OperationCanceledException) failure = e.Message;
            return null;
        }
        var result = _task.Result;
        if (result.ThemeName is { } name) PhotoThemeMaker.Register(name, result.Pictures);
        return result;
    }
}
