using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace LumoPairs.ThemeServer;

/// <summary>
/// One client connection: reads a request head (bounded in size and time), answers it, and again while the client
/// keeps the connection. Every malformed head gets a bodiless 4xx and a log line, and the connection closes.
/// </summary>
internal sealed class HttpConnection
{
    // bodies up to this size go out in the same write as their head
    private const int SmallBody = 16 * 1024;
    private const int HeadRoom = 1024;
    // sent the usual way when the socket is full, to wait for room
    private const int Probe = 512;
    // what is read and dropped of a request's unread body before the connection closes, so the answer is not lost to a reset
    private const int MaxDrain = 64 * 1024;
    private const int CopyPiece = 64 * 1024;

    private readonly ThemeFileServer _server;
    private readonly ThemeServerOptions _options;
    private readonly Socket _socket;
    private readonly RequestHead _head = new();
    private byte[] _in = [];
    private byte[] _out = [];
    private int _start, _end, _scanned;
    private bool _idle, _lineChecked;
    private long _headStarted = Stopwatch.GetTimestamp();
    private long _deadline;
    private volatile bool _sending;
    private int _expired;

    public HttpConnection(ThemeFileServer server, Socket socket)
    {
        _server = server;
        _options = server.Options;
        _socket = socket;
        SetDeadline(_options.HeadTimeout);
    }

    public async Task RunAsync()
    {
        _in = ArrayPool<byte>.Shared.Rent(RequestHead.MaxHeadBytes);
        _out = ArrayPool<byte>.Shared.Rent(HeadRoom + SmallBody);
        try { await Serve().ConfigureAwait(false); }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException or OperationCanceledException or InvalidOperationException) { }
        catch (Exception e)
        {
            // a fault of the server itself: this connection ends, the others go on, and the log says why
            _options.Log?.Invoke("! a connection ended on " + e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            _server.Forget(this);
            _socket.Dispose();
            ArrayPool<byte>.Shared.Return(_in);
            ArrayPool<byte>.Shared.Return(_out);
        }
    }

    /// <summary>Ends the connection now, whatever it is doing.</summary>
    public void Abort()
    {
        Interlocked.Exchange(ref _expired, 2);
        _socket.Dispose();
    }

    /// <summary>
    /// Past its deadline, a connection waiting for a client's bytes stops receiving (a started head is answered 408);
    /// one whose client takes no more of an answer, or still holds on a second later, is ended.
    /// </summary>
    public void CheckDeadline(long now)
    {
        if (now <= Volatile.Read(ref _deadline)) return;
        if (_sending || Interlocked.CompareExchange(ref _expired, 1, 0) != 0)
        {
            Abort();
            return;
        }
        Volatile.Write(ref _deadline, now + 1000);
        try { _socket.Shutdown(SocketShutdown.Receive); }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { Abort(); }
    }

    private void SetDeadline(TimeSpan after) => Volatile.Write(ref _deadline, Environment.TickCount64 + (long)after.TotalMilliseconds);

    private async Task Serve()
    {
        while (true)
        {
            int length = await ReadHead().ConfigureAwait(false);
            if (length == 0) return;
            if (length < 0)
            {
                await Refuse(-length, _headStarted).ConfigureAwait(false);
                return;
            }
            long started = Stopwatch.GetTimestamp();
            int status = _head.Parse(_in.AsSpan(_start, length));
            if (status != 0)
            {
                await Refuse(status, started).ConfigureAwait(false);
                return;
            }
            _start += length;
            _scanned = 0;
            _lineChecked = false;
            bool keep = _head.KeepAlive && !_head.HasBody && !_server.Stopping.IsCancellationRequested;
            if (!await Answer(keep, started).ConfigureAwait(false)) return;
            if (!keep)
            {
                await Close(drain: _head.HasBody || _end > _start).ConfigureAwait(false);
                return;
            }
            _idle = _end == _start;
            SetDeadline(_idle ? _options.IdleTimeout : _options.HeadTimeout);
            _headStarted = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>The length of the next whole head at <see cref="_start"/>; 0 when the client is gone between requests; minus the refusal's status.</summary>
    private async ValueTask<int> ReadHead()
    {
        while (true)
        {
            var data = _in.AsSpan(_start, _end - _start);
            int skip = RequestHead.LeadingEmptyLines(data);
            if (skip > 0)
            {
                _start += skip;
                _scanned = 0;
                data = data[skip..];
            }
            if (data.Length > 0)
            {
                int end = RequestHead.FindEnd(data, ref _scanned);
                if (end > 0) return end;
                // junk is refused as soon as its first line is in, not when the time for a head is up
                if (_scanned > 0 && !_lineChecked)
                {
                    _lineChecked = true;
                    int status = _head.CheckRequestLine(data);
                    if (status != 0) return -status;
                }
                if (_scanned == 0 && data.Length > RequestHead.MaxLineBytes) return -414;
                if (data.Length >= RequestHead.MaxHeadBytes) return -431;
            }
            if (_start > 0)
            {
                _in.AsSpan(_start, _end - _start).CopyTo(_in);
                _end -= _start;
                _start = 0;
            }
            int n = await _socket.ReceiveAsync(_in.AsMemory(_end, RequestHead.MaxHeadBytes - _end), SocketFlags.None).ConfigureAwait(false);
            if (n == 0)
            {
                if (_end == 0) return 0;
                return Volatile.Read(ref _expired) != 0 ? -408 : -400;
            }
            if (_idle)
            {
                _idle = false;
                SetDeadline(_options.HeadTimeout);
                _headStarted = Stopwatch.GetTimestamp();
            }
            _end += n;
        }
    }

    /// <summary>Answers a head that cannot be served (bodiless, as HTTP servers answer them), logs it and closes.</summary>
    private async Task Refuse(int status, long started)
    {
        var (method, name) = RequestHead.Glimpse(_in.AsSpan(_start, _end - _start));
        var text = new ResponseText(_out);
        text.StatusLine(status);
        text.Add("Content-Length: 0\r\nConnection: close\r\n"u8);
        text.Date();
        text.Add("\r\n"u8);
        try
        {
            await Send(_out.AsMemory(0, text.Length)).ConfigureAwait(false);
            await Close(drain: true).ConfigureAwait(false);
        }
        finally { Log(method, name, "", status, 0, started); }
    }

    /// <summary>Answers a parsed request; false when the answer was cut (the connection must end).</summary>
    private async ValueTask<bool> Answer(bool keep, long started)
    {
        var head = _head;
        OpenFile? file = null;
        Reply reply = default;
        long logged = 0;
        try
        {
            try { reply = _server.Decide(head, out file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { reply = Reply.Of(ErrorBody.Unreadable); }
            if (reply.Error is { } error)
            {
                logged = head.IsHead ? 0 : error.Bytes.Length;
                await SendError(error, keep).ConfigureAwait(false);
                return true;
            }

            bool body = reply.Status is 200 or 206;
            var text = new ResponseText(_out);
            text.StatusLine(reply.Status);
            if (reply.Status != 304)
            {
                text.Add("Content-Length: "u8);
                text.Number(body ? reply.Count : 0);
                text.Add("\r\n"u8);
            }
            Connection(ref text, keep);
            if (body) text.Add("Content-Type: application/octet-stream\r\n"u8);
            text.Date();
            text.Add("Accept-Ranges: bytes\r\n"u8);
            if (reply.Status == 206)
            {
                text.Add("Content-Range: bytes "u8);
                text.Number(reply.From);
                text.Add((byte)'-');
                text.Number(reply.From + reply.Count - 1);
                text.Add((byte)'/');
                text.Ascii(file!.LengthText);
                text.Add("\r\n"u8);
            }
            else if (reply.Status == 416)
            {
                text.Add("Content-Range: bytes */"u8);
                text.Ascii(file!.LengthText);
                text.Add("\r\n"u8);
            }
            text.Add(file!.TagLines);
            text.Add("\r\n"u8);
            if (!body || head.IsHead || reply.Count == 0)
            {
                await Send(_out.AsMemory(0, text.Length)).ConfigureAwait(false);
                return true;
            }
            logged = reply.Count;
            if (reply.Count <= SmallBody)
            {
                bool whole;
                try { whole = FileAnswer.ReadFully(file, _out.AsSpan(text.Length, (int)reply.Count), reply.From); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    reply = Reply.Of(ErrorBody.Unreadable);
                    logged = ErrorBody.Unreadable.Bytes.Length;
                    await SendError(ErrorBody.Unreadable, keep).ConfigureAwait(false);
                    return true;
                }
                // shorter than its status said: a cut answer, never one padded or mixed
                if (!whole) return false;
                await Send(_out.AsMemory(0, text.Length + (int)reply.Count)).ConfigureAwait(false);
                return true;
            }
            // the head waits in the socket for the body's first bytes, so both leave in the same packets
            int headSent = FileSending.Available ? FileSending.SendMore(_socket.SafeHandle, _out.AsSpan(0, text.Length)) : 0;
            if (headSent < text.Length) await Send(_out.AsMemory(headSent, text.Length - headSent)).ConfigureAwait(false);
            return await SendBody(file, reply.From, reply.Count).ConfigureAwait(false);
        }
        finally
        {
            file?.Release();
            Log(head.Method, head.Name, head.RangeText, reply.Status, logged, started);
        }
    }

    private void Connection(ref ResponseText text, bool keep)
    {
        if (!keep) text.Add("Connection: close\r\n"u8);
        else if (_head.IsHttp10) text.Add("Connection: keep-alive\r\n"u8);
    }

    private ValueTask SendError(ErrorBody error, bool keep)
    {
        var text = new ResponseText(_out);
        text.StatusLine(error.Status);
        text.Add("Content-Length: "u8);
        text.Number(error.Bytes.Length);
        text.Add("\r\n"u8);
        Connection(ref text, keep);
        text.Add("Content-Type: application/xml\r\n"u8);
        text.Date();
        if (error.Status == 405) text.Add("Allow: GET, HEAD\r\n"u8);
        text.Add("\r\n"u8);
        if (!_head.IsHead) text.Add(error.Bytes);
        return Send(_out.AsMemory(0, text.Length));
    }

    private async ValueTask Send(ReadOnlyMemory<byte> bytes)
    {
        SetDeadline(_options.SendTimeout);
        _sending = true;
        try { await _socket.SendAsync(bytes, SocketFlags.None).ConfigureAwait(false); }
        finally { _sending = false; }
    }

    /// <summary>
    /// A body from the shared handle at its offset. On Linux with the system's file sending (no copy through this
    /// process): as much as the socket takes at once; when it is full, the next few bytes go the usual way, which
    /// waits for room, and so on. Each wait must see the client take bytes within the send time-out.
    /// Elsewhere by positioned reads. False when the file turned out shorter than its status said.
    /// </summary>
    private async ValueTask<bool> SendBody(OpenFile file, long from, long count)
    {
        if (!FileSending.Available) return await CopyBody(file, from, count).ConfigureAwait(false);
        while (true)
        {
            long sent = FileSending.SendNow(_socket.SafeHandle, file.Handle, from, count, out bool ended);
            if (ended) return false;
            from += sent;
            count -= sent;
            if (count == 0) return true;
            int probe = (int)Math.Min(count, Probe);
            if (!FileAnswer.ReadFully(file, _out.AsSpan(0, probe), from)) return false;
            await Send(_out.AsMemory(0, probe)).ConfigureAwait(false);
            from += probe;
            count -= probe;
            if (count == 0) return true;
        }
    }

    private async ValueTask<bool> CopyBody(OpenFile file, long from, long count)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(CopyPiece);
        try
        {
            while (count > 0)
            {
                int want = (int)Math.Min(count, CopyPiece);
                if (!FileAnswer.ReadFully(file, buffer.AsSpan(0, want), from)) return false;
                await Send(buffer.AsMemory(0, want)).ConfigureAwait(false);
                from += want;
                count -= want;
            }
            return true;
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
    }

    /// <summary>
    /// Ends the connection after the last answer; with <paramref name="drain"/>, reads and drops what the client
    /// still sends (a little, for a second at most), so closing with unread bytes does not reset the answer away.
    /// </summary>
    private async Task Close(bool drain)
    {
        _socket.Shutdown(SocketShutdown.Send);
        if (!drain) return;
        SetDeadline(TimeSpan.FromSeconds(1));
        int dropped = 0;
        while (dropped < MaxDrain)
        {
            int n = await _socket.ReceiveAsync(_in.AsMemory(0, RequestHead.MaxHeadBytes), SocketFlags.None).ConfigureAwait(false);
            if (n == 0) return;
            dropped += n;
        }
    }

    private void Log(string method, string name, string range, int status, long bytes, long started)
    {
        if (_options.Log is not { } log) return;
        log(string.Create(CultureInfo.InvariantCulture,
            $"{(method.Length == 0 ? "-" : ThemeFileServer.Shown(method, 10))} {(method.Length == 0 ? "-" : ThemeFileServer.Shown(name, 80))} {(range.Length == 0 ? "-" : ThemeFileServer.Shown(range, 60))} {status} {bytes} {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0}ms"));
    }
}

/// <summary>sendfile(2) on a non-blocking socket: what fits now goes from the page cache straight to the socket.</summary>
internal static class FileSending
{
    private const int EAGAIN = 11, EINTR = 4;

    /// <summary>Linux on 64 bits, where the call's offset is 64 bits wide.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && Environment.Is64BitProcess;

    private const int MsgDontWait = 0x40, MsgNoSignal = 0x4000, MsgMore = 0x8000;

    [DllImport("libc", EntryPoint = "send", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern nint Send(SafeHandle socket, ref byte buffer, nuint length, int flags);

    /// <summary>Sends what fits now, marked as followed by more (the kernel holds it for the next bytes); how many bytes went.</summary>
    public static int SendMore(SafeHandle socket, ReadOnlySpan<byte> bytes)
    {
        while (true)
        {
            nint n = Send(socket, ref MemoryMarshal.GetReference(bytes), (nuint)bytes.Length, MsgDontWait | MsgNoSignal | MsgMore);
            if (n >= 0) return (int)n;
            int errno = Marshal.GetLastPInvokeError();
            if (errno == EINTR) continue;
            if (errno == EAGAIN) return 0;
            throw new IOException($"the answer could not be sent (error {errno})");
        }
    }

    [DllImport("libc", EntryPoint = "sendfile", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern nint SendFile(SafeHandle socket, SafeHandle file, ref long offset, nuint count);

    /// <summary>
    /// Sends from <paramref name="from"/> until the socket is full or <paramref name="count"/> bytes are out; how many
    /// went. <paramref name="ended"/> when the file ended first (it became shorter).
    /// </summary>
    public static long SendNow(SafeHandle socket, SafeHandle file, long from, long count, out bool ended)
    {
        ended = false;
        long offset = from, left = count;
        while (left > 0)
        {
            nint n = SendFile(socket, file, ref offset, (nuint)Math.Min(left, 1L << 30));
            if (n > 0)
            {
                left -= n;
                continue;
            }
            if (n == 0)
            {
                ended = true;
                break;
            }
            int errno = Marshal.GetLastPInvokeError();
            if (errno == EINTR) continue;
            if (errno == EAGAIN) break;
            throw new IOException($"the file could not be sent (error {errno})");
        }
        return count - left;
    }
}
