/*
 * Queues request lines in a bounded channel that one background task writes out. Once 10,000 lines
 * wait, new ones are dropped rather than blocking the caller.
 */
using System.Threading.Channels;

namespace LumoPairs.ThemeServer;

/// <summary>Writes request lines on a background task, so a slow terminal never holds up a transfer.</summary>
public sealed class RequestLog : IAsyncDisposable
{
    private readonly Channel<string> _lines = Channel.CreateBounded<string>(
        new BoundedChannelOptions(10_000) { FullMode = BoundedChannelFullMode.DropWrite, SingleReader = true });
    private readonly Task _writer;

    public RequestLog(TextWriter output) => _writer = Task.Run(async () =>
    {
        await foreach (var line in _lines.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            await output.WriteLineAsync(line).ConfigureAwait(false);
            // Flushes only when the queue has run empty, so a burst shares one flush.
            if (_lines.Reader.Count == 0) await output.FlushAsync().ConfigureAwait(false);
        }
    });

    public void Write(string line) => _lines.Writer.TryWrite(line);

    public async ValueTask DisposeAsync()
    {
        // Completing the channel lets the writer finish the queued lines and end.
        _lines.Writer.TryComplete();
        await _writer.ConfigureAwait(false);
    }
}
