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
        // the lines waiting go out in one write: one system call per batch, not per request
        var batch = new System.Text.StringBuilder();
        var reader = _lines.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (batch.Length < 64 * 1024 && reader.TryRead(out var line)) batch.Append(line).Append(output.NewLine);
            await output.WriteAsync(batch).ConfigureAwait(false);
            await output.FlushAsync().ConfigureAwait(false);
            batch.Clear();
            // lines gather for a moment: under load the writer wakes a hundred times a second, not once per request
            await Task.Delay(10).ConfigureAwait(false);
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
