using LumoPairs.Engine;

namespace LumoPairs.Game.Themes;

/// <summary>What a downloader has to tell its host at the next poll.</summary>
public enum MyDownLoadState
{
    NONE = 0,
    STARTED = 1,
    SUCCESS = 2,
    ERROR = 3,
}

/// <summary>One download attempt of one file, run off the main thread and polled by its host once per frame.</summary>
public abstract class MyDownloadBase
{
    private int _downloadState;
    private string? _failure;

    protected MyDownloadBase(string downlaodUrl, string saveTo, Behaviour? host)
    {
        url = downlaodUrl;
        savePath = saveTo;
        this.host = host;
    }

    public string savePath { get; }
    public string url { get; }
    /// <summary>The screen that started the download; kept for the host's own use.</summary>
    public Behaviour? host { get; }
    public float progress { get; protected set; }
    public Action? startDownloadAction { get; set; }
    public Action<bool>? endDownloadAction { get; set; }

    /// <summary>Shared with the worker thread; every read and write is atomic.</summary>
    public MyDownLoadState downloadState
    {
        get => (MyDownLoadState)Volatile.Read(ref _downloadState);
        set => Volatile.Write(ref _downloadState, (int)value);
    }

    /// <summary>Why the attempt failed, in one line without the address; null until it fails.</summary>
    public string? FailureReason
    {
        get => Volatile.Read(ref _failure);
        protected set => Volatile.Write(ref _failure, value);
    }

    public abstract void StartDownload();

    public abstract float getProgress();

    public virtual void runDownloadStateAsyncTask() { }

    /// <summary>Sets the state back to NONE only if it still holds <paramref name="dispatched"/>, so a state the worker wrote meanwhile survives.</summary>
    protected bool ResetStateIfStill(MyDownLoadState dispatched) =>
        Interlocked.CompareExchange(ref _downloadState, (int)MyDownLoadState.NONE, (int)dispatched) == (int)dispatched;
}
