/*
 * Redraws its bar in place on each Tick and blanks it on Dispose; ticks may come from several
 * threads, as the count is atomic and drawing is locked.
 */
namespace LumoPairs.ThemeKit;

/// <summary>A one-line progress bar on standard error; silent when standard error is not a terminal.</summary>
public sealed class Progress : IDisposable
{
    private readonly string _label;
    private readonly int _total;
    private readonly bool _live = !Console.IsErrorRedirected;
    private int _done;
    private readonly object _gate = new();

    public Progress(string label, int total)
    {
        _label = label;
        // At least 1, so Draw never divides by zero.
        _total = Math.Max(1, total);
        Draw();
    }

    public void Tick()
    {
        Interlocked.Increment(ref _done);
        Draw();
    }

    private void Draw()
    {
        if (!_live) return;
        lock (_gate)
        {
            // Extra ticks stop at a full bar; 5 of 20 fills 5 * 30 / 20 = 7 cells.
            int done = Math.Min(Volatile.Read(ref _done), _total);
            const int width = 30;
            int filled = done * width / _total;
            Console.Error.Write($"\r{_label,-12} [{new string('#', filled)}{new string('.', width - filled)}] {done}/{_total}");
        }
    }

    public void Dispose()
    {
        if (_live) lock (_gate) Console.Error.Write("\r" + new string(' ', 60) + "\r");
    }
}
