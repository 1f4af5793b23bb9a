namespace LumoPairs.Engine;

/// <summary>Counts of a bundle being opened, written by worker threads and read by the main thread.</summary>
internal sealed class BundleLoadProgress
{
    /// <summary>Share of the bar given to reading the archive; decoding fills the rest.</summary>
    private const float ReadShare = 0.1f;
    private int _total, _read, _decoded;

    public void Begin(int total) => Volatile.Write(ref _total, total);
    public void EntryRead() => Interlocked.Increment(ref _read);
    public void EntryDecoded() => Interlocked.Increment(ref _decoded);

    /// <summary>0 to 1, never falling, since it is worked out from counts that only grow.</summary>
    public float Value
    {
        get
        {
            int total = Volatile.Read(ref _total);
            if (total == 0) return 0;
            float read = Volatile.Read(ref _read), decoded = Volatile.Read(ref _decoded);
            return Math.Min(0.999f, ReadShare * read / total + (1 - ReadShare) * decoded / total);
        }
    }
}

/// <summary>
/// An asynchronous bundle open. The work runs on worker threads; the main thread polls <see cref="isDone"/> and
/// <see cref="progress"/> once per frame, and the first poll that sees the end hands the textures to the engine.
/// </summary>
public sealed class BundleLoadRequest
{
    private readonly GameEngine? _engine;
    private readonly BundleLoadProgress _progress = new();
    private ContentBundle? _opened;
    private string? _failure;
    private volatile bool _workerDone;
    private bool _finished;
    private ContentBundle? _bundle;
    private string? _error;

    internal BundleLoadRequest(string path, GameEngine? engine)
    {
        Path = path;
        _engine = engine;
        Task = System.Threading.Tasks.Task.Run(() => Work(path));
    }

    public string Path { get; }

    /// <summary>Ends when the worker has finished (success or failure); for tools that await instead of polling.</summary>
    public Task Task { get; }

    /// <summary>True once the open has ended, successfully or not (main thread).</summary>
    public bool isDone => Finish();

    /// <summary>0 to 1 as entries are read and decoded; 1 once done.</summary>
    public float progress => _workerDone ? 1f : _progress.Value;

    /// <summary>The opened bundle, or null while loading and when the open failed (main thread).</summary>
    public ContentBundle? bundle { get { Finish(); return _bundle; } }

    /// <summary>Why the open failed, or null (main thread).</summary>
    public string? error { get { Finish(); return _error; } }

    private void Work(string path)
    {
        try { _opened = ContentBundle.Open(path, _progress, keepPixels: false); }
        catch (BundleLoadException e) { _failure = e.Message; }
        catch (Exception e) { _failure = $"'{path}' could not be opened: {e.Message}"; }
        // The volatile write publishes the fields above to the main thread.
        _workerDone = true;
    }

    private bool Finish()
    {
        if (_finished) return true;
        if (!_workerDone) return false;
        _finished = true;
        _error = _failure;
        _bundle = _opened;
        if (_bundle is not null && _engine is not null) _bundle.Attach(_engine);
        return true;
    }
}
