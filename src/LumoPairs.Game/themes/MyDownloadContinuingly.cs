using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net;
using System.Text.RegularExpressions;
using System.Text;
using LumoPairs.Engine;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Themes;

/// <summary>Waits of one attempt; tests shorten them, the game uses the defaults.</summary>
public sealed record DownloadTimings(TimeSpan StartDelay, TimeSpan ResponseTimeout, TimeSpan ReadTimeout)
{
    public static readonly DownloadTimings Default = new(
        TimeSpan.FromMilliseconds(MyDownloadContinuingly.StartDelayMilliseconds),
        TimeSpan.FromMilliseconds(MyDownloadContinuingly.ResponseTimeoutMilliseconds),
        TimeSpan.FromMilliseconds(MyDownloadContinuingly.ReadTimeoutMilliseconds));
}

/// <summary>
/// A download into a partial file beside the theme file that, on a later attempt, asks only for the missing bytes;
/// the partial file takes the theme file's place only once it is whole and passes the check, so a failed download
/// never touches a good theme file.
/// </summary>
public sealed partial class MyDownloadContinuingly : MyDownloadBase
{
    public const int StartDelayMilliseconds = 1000;
    public const int ResponseTimeoutMilliseconds = 15000;
    public const int ReadTimeoutMilliseconds = 15000;
    public const int BufferSize = 8192;
    // The file gathers the 8 KiB pieces into one fixed 64 KiB buffer: an eighth of the write calls, memory still flat.
    private const int FileBufferSize = 65536;
    public const string has_download_file_ = "has_download_file_";
    /// <summary>Ends the partial file's name; "~" is in no theme name, so it never names another theme's file.</summary>
    public const string PartialSuffix = "~part";
    /// <summary>Longest file a download writes, in bytes: no bundle the stage opens is longer (its inflated limit plus the archive's headers).</summary>
    public const long MaxThemeFileBytes = ContentBundle.MaxDecompressedBytes + ContentBundle.MaxEntries * 2048L;

    // One client for the process: connections are pooled; time-outs are per request and per read.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        AllowAutoRedirect = false,
        ConnectTimeout = TimeSpan.FromMilliseconds(ResponseTimeoutMilliseconds),
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        UseCookies = false,
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    // Two attempts on one file (a dialog opened again while the first worker still runs) take turns.
    private static readonly ConcurrentDictionary<string, object> FileLocks = new(StringComparer.Ordinal);

    private long _currentLength;
    private long _totalLength;
    private long _bytesAtAnswer;
    // Stopwatch timestamps of the answer and of the end of the body; 0 until then.
    private long _answeredAt;
    private long _endedAt;

    public MyDownloadContinuingly(string downlaodUrl, string saveTo, Behaviour? host) : base(downlaodUrl, saveTo, host) { }

    public FileInfo? fileInfo { get; private set; }
    /// <summary>Where the bytes gather until the file is whole and checked.</summary>
    public string PartialPath => savePath + PartialSuffix;
    /// <summary>Whether the theme file was a good one before this attempt: it stays until a checked whole file replaces it.</summary>
    public bool KeepsInstalledFile { get; init; }
    /// <summary>The attempt failed in a way a retry cannot mend (a whole file that is no theme, a redirect).</summary>
    public bool FailureIsFinal { get; private set; }
    /// <summary>The answer's body came whole (whether or not it then passed the check); bytes of it in <see cref="totalLength"/>.</summary>
    public bool BodyComplete { get; private set; }
    /// <summary>Bytes in the partial file so far.</summary>
    public long currentLength => Interlocked.Read(ref _currentLength);
    /// <summary>Expected length of the complete file; 0 until the server has answered.</summary>
    public long totalLength => Interlocked.Read(ref _totalLength);
    /// <summary>HTTP status of the answer, 0 until there is one.</summary>
    public int ResponseStatus { get; private set; }
    public DownloadTimings Timings { get; init; } = DownloadTimings.Default;
    /// <summary>An answer longer than this, declared or sent, fails and the file is emptied; bytes.</summary>
    public long MaxLength { get; init; } = MaxThemeFileBytes;
    /// <summary>Checks the complete file on the worker thread: null when good, else why not; a refused file is deleted so the next attempt starts from 0.</summary>
    public Func<string, string?>? Verify { get; init; }

    /// <summary>Bytes per second of this attempt's body so far; 0 until the server has answered.</summary>
    public double TransferRate
    {
        get
        {
            long from = Interlocked.Read(ref _answeredAt);
            if (from == 0) return 0;
            long to = Interlocked.Read(ref _endedAt);
            double seconds = Stopwatch.GetElapsedTime(from, to == 0 ? Stopwatch.GetTimestamp() : to).TotalSeconds;
            return seconds <= 0 ? 0 : (currentLength - Interlocked.Read(ref _bytesAtAnswer)) / seconds;
        }
    }

    public override void StartDownload()
    {
        downloadState = MyDownLoadState.STARTED;
        try
        {
            fileInfo = new FileInfo(savePath);
            if (!DownloadMarks.HasFileMark(fileInfo.Name))
            {
                // the first download of this name on this device: whatever lies there is stale
                if (!KeepsInstalledFile && fileInfo.Exists) fileInfo.Delete();
                File.Delete(PartialPath);
                DownloadMarks.MarkFile(fileInfo.Name);
            }
            else if (!KeepsInstalledFile && fileInfo.Exists && !File.Exists(PartialPath))
            {
                // an interrupted download of an earlier version wrote in place: its bytes are resumed
                File.Move(savePath, PartialPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            LogException(e);
            FailureReason = "the theme file could not be prepared: " + OneLine(e.Message);
            downloadState = MyDownLoadState.ERROR;
            return;
        }
        new Thread(Download) { IsBackground = true, Name = "download " + fileInfo.Name }.Start();
    }

    public override float getProgress()
    {
        long total = totalLength;
        if (total > 0) progress = (float)currentLength / total;
        return progress;
    }

    public override void runDownloadStateAsyncTask()
    {
        var state = downloadState;
        switch (state)
        {
            case MyDownLoadState.ERROR: endDownloadAction?.Invoke(false); break;
            case MyDownLoadState.SUCCESS: endDownloadAction?.Invoke(true); break;
            case MyDownLoadState.STARTED: startDownloadAction?.Invoke(); break;
            default: return;
        }
        ResetStateIfStill(state);
    }

    [SuppressMessage("ApiDesign", "RS0030", Justification = "runs on the download's worker thread, never on the frame's")]
    private void Download()
    {
        long until = Environment.TickCount64 + (long)Timings.StartDelay.TotalMilliseconds;
        // the shared client is made while the start delay runs, not after it
        GC.KeepAlive(Client);
        long left = until - Environment.TickCount64;
        if (left > 0) Thread.Sleep(TimeSpan.FromMilliseconds(left));
        var gate = FileLocks.GetOrAdd(savePath, _ => new object());
        lock (gate)
        {
            try
            {
                var ok = Transfer() && Verified();
                downloadState = ok ? MyDownLoadState.SUCCESS : MyDownLoadState.ERROR;
            }
            catch (Exception e)
            {
                LogException(e);
                FailureReason ??= Describe(e);
                downloadState = MyDownLoadState.ERROR;
            }
        }
    }

    /// <summary>Checks the whole partial file and puts it in the theme file's place; a refused one is deleted.</summary>
    private bool Verified()
    {
        if (Verify?.Invoke(PartialPath) is { } why)
        {
            File.Delete(PartialPath);
            Interlocked.Exchange(ref _currentLength, 0);
            // fetched whole by this answer, it would come back the same; bytes joined across attempts may not
            FailureIsFinal = Interlocked.Read(ref _bytesAtAnswer) == 0 && Interlocked.Read(ref _answeredAt) != 0;
            return Fail("the downloaded file is not a playable theme: " + OneLine(why));
        }
        using (var written = new FileStream(PartialPath, FileMode.Open, FileAccess.ReadWrite, FileShare.Read))
            written.Flush(flushToDisk: true);
        // a rename: a reader or a kill sees the old file or the new one, never a part of either
        File.Move(PartialPath, savePath, overwrite: true);
        return true;
    }

    /// <summary>One request and its copy; true when the file ends with the expected length.</summary>
    private bool Transfer()
    {
        FileStream? file = null;
        HttpResponseMessage? response = null;
        Stream? body = null;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            file = new FileStream(PartialPath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, FileBufferSize, FileOptions.None);
            long held = file.Length;
            // an empty partial file asks for the whole file: a range from 0 of an empty file cannot be satisfied
            bool ranged = held > 0;
            if (ranged)
            {
                file.Seek(0, SeekOrigin.End);
                request.Headers.Range = new RangeHeaderValue(held, null);
            }
            Interlocked.Exchange(ref _currentLength, held);

            using (var answer = new CancellationTokenSource(Timings.ResponseTimeout))
            {
                try { response = Client.Send(request, HttpCompletionOption.ResponseHeadersRead, answer.Token); }
                catch (OperationCanceledException) when (answer.IsCancellationRequested)
                {
                    throw new TimeoutException($"the file server did not answer within {Timings.ResponseTimeout.TotalSeconds:0.#} s");
                }
            }
            ResponseStatus = (int)response.StatusCode;
            if ((int)response.StatusCode is >= 300 and < 400 && response.StatusCode != HttpStatusCode.NotModified)
            {
                // the signed address is final: another address is unsigned for, and may be another server
                FailureIsFinal = true;
                return Fail(Redirected(response));
            }
            var headers = response.Content.Headers;
            long contentLength = headers.ContentLength ?? -1;
            var range = headers.ContentRange;

            if (response.StatusCode == HttpStatusCode.RequestedRangeNotSatisfiable && ranged && range is { HasLength: true })
            {
                if (range.Length == held && held > 0)
                {
                    // An earlier attempt got every byte and then failed: the file is complete.
                    Interlocked.Exchange(ref _totalLength, held);
                    MyUtils.DebugLog("................文件大小：" + held.ToString(CultureInfo.InvariantCulture));
                    return true;
                }
                if (range.Length < held)
                {
                    // More bytes than the server's file has: they cannot be a part of it.
                    file.SetLength(0);
                    Interlocked.Exchange(ref _currentLength, 0);
                    return Fail($"the partial file ({held} bytes) is longer than the server's ({range.Length} bytes); the next attempt starts again from 0");
                }
            }
            if (response.StatusCode is not (HttpStatusCode.OK or HttpStatusCode.PartialContent))
                return Fail(StatusReason(response));

            long total;
            if (response.StatusCode == HttpStatusCode.PartialContent)
            {
                if (range is not { From: { } from })
                    return Fail("the file server sent a partial answer without its range");
                if (from != held)
                {
                    if (from > held)
                    {
                        file.SetLength(0);
                        Interlocked.Exchange(ref _currentLength, 0);
                        return Fail($"the file server sent bytes from {from} while {held} are held; the next attempt starts again from 0");
                    }
                    // The server starts earlier than asked: rewrite from its start.
                    file.SetLength(from);
                    file.Seek(from, SeekOrigin.Begin);
                    held = from;
                    Interlocked.Exchange(ref _currentLength, held);
                }
                total = range.HasLength ? range.Length!.Value : held + contentLength;
            }
            else if (ranged && held > 0)
            {
                // A whole file for a range request: writing it after the held bytes would corrupt the theme.
                file.SetLength(0);
                file.Seek(0, SeekOrigin.Begin);
                held = 0;
                Interlocked.Exchange(ref _currentLength, 0);
                total = contentLength;
            }
            else total = held + contentLength;
            if (total > MaxLength)
            {
                file.SetLength(0);
                Interlocked.Exchange(ref _currentLength, 0);
                return Fail($"the file server offers {total} bytes, more than a theme file may have ({MaxLength})");
            }
            Interlocked.Exchange(ref _totalLength, total);
            MyUtils.DebugLog("................文件大小：" + total.ToString(CultureInfo.InvariantCulture));

            Interlocked.Exchange(ref _bytesAtAnswer, held);
            Interlocked.Exchange(ref _answeredAt, Stopwatch.GetTimestamp());
            body = response.Content.ReadAsStream();
            bool whole;
            try { whole = CopyBody(body, file, response); }
            finally { Interlocked.Exchange(ref _endedAt, Stopwatch.GetTimestamp()); }
            if (!whole)
            {
                // an endless body would fill the disk: what came is dropped
                file.SetLength(0);
                Interlocked.Exchange(ref _currentLength, 0);
                return Fail($"the file server sent more than a theme file may have ({MaxLength} bytes)");
            }
            file.Flush();
            long actual = file.Length;
            if (actual == total) return BodyComplete = true;
            MyUtils.DebugLog("....................没有报错，但是文件下载大小不一致 : 应该下载总大小 = " + total.ToString(CultureInfo.InvariantCulture)
                + " 文件实际下载大小 = " + actual.ToString(CultureInfo.InvariantCulture));
            return Fail(contentLength < 0 && range is null
                ? $"the file server sent no length; {actual} bytes held"
                : $"the answer ended at {actual} of {total} bytes");
        }
        finally
        {
            body?.Dispose();
            response?.Dispose();
            file?.Dispose();
        }
    }

    /// <summary>
    /// Copies through one buffer, each piece written at once. Reads block on the socket; a watchdog closes the
    /// connection when no byte came for the read time-out, which is cheaper than a timer per 8 KiB read. False when
    /// the body ran past <see cref="MaxLength"/>.
    /// </summary>
    private bool CopyBody(Stream body, FileStream file, HttpResponseMessage response)
    {
        var buffer = new byte[BufferSize];
        long timeoutMs = (long)Timings.ReadTimeout.TotalMilliseconds;
        long lastRead = Environment.TickCount64;
        int timedOut = 0;
        var period = TimeSpan.FromMilliseconds(Math.Clamp(timeoutMs / 8, 10, 1000));
        using var watchdog = new Timer(_ =>
        {
            if (Environment.TickCount64 - Volatile.Read(ref lastRead) < timeoutMs) return;
            if (Interlocked.Exchange(ref timedOut, 1) == 0) response.Dispose();
        }, null, period, period);
        while (true)
        {
            int n;
            try { n = body.Read(buffer, 0, buffer.Length); }
            catch (Exception e) when (Volatile.Read(ref timedOut) == 1 && e is IOException or ObjectDisposedException or HttpRequestException)
            {
                n = 0;
            }
            if (Volatile.Read(ref timedOut) == 1)
                throw new TimeoutException($"the file server sent nothing for {Timings.ReadTimeout.TotalSeconds:0.#} s after {currentLength} bytes");
            if (n == 0) return true;
            if (currentLength + n > MaxLength) return false;
            Volatile.Write(ref lastRead, Environment.TickCount64);
            file.Write(buffer, 0, n);
            Interlocked.Add(ref _currentLength, n);
        }
    }

    private bool Fail(string reason)
    {
        FailureReason = reason;
        MyUtils.DebugLog("....................Exception:" + reason + " StackTrace: ");
        return false;
    }

    private string Redirected(HttpResponseMessage response)
    {
        var text = $"the server redirected elsewhere ({(int)response.StatusCode}";
        if (response.Headers.Location is { } to && Uri.TryCreate(new Uri(url), to, out var target))
            text += " to " + target.GetLeftPart(UriPartial.Authority);
        return text + ")";
    }

    private static void LogException(Exception e) =>
        MyUtils.DebugLog("....................Exception:" + e.Message + " StackTrace: " + e.StackTrace);

    /// <summary>The status with the server's error code, never its message (an object store may echo the signature there).</summary>
    private static string StatusReason(HttpResponseMessage response)
    {
        var text = $"the file server answered {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();
        try
        {
            var media = response.Content.Headers.ContentType?.MediaType ?? "";
            if (!media.Contains("xml", StringComparison.OrdinalIgnoreCase)) return text;
            using var s = response.Content.ReadAsStream();
            var head = new byte[4096];
            int got = 0, n;
            while (got < head.Length && (n = s.Read(head, got, head.Length - got)) > 0) got += n;
            var code = ErrorCode().Match(Encoding.UTF8.GetString(head, 0, got));
            return code.Success ? text + " (" + code.Groups[1].Value + ")" : text;
        }
        catch (Exception e) when (e is IOException or HttpRequestException or OperationCanceledException)
        {
            return text;
        }
    }

    private string Describe(Exception e) => e switch
    {
        TimeoutException => e.Message,
        HttpRequestException h => "cannot reach the file server: " + OneLine(h.Message),
        IOException when currentLength > 0 || totalLength > 0 => $"the transfer broke after {currentLength} bytes: " + OneLine(e.Message),
        IOException or UnauthorizedAccessException => "the theme file could not be written: " + OneLine(e.Message),
        _ => OneLine(e.Message),
    };

    private static string OneLine(string s) => string.Join(' ', s.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));

    [GeneratedRegex("<Code>([A-Za-z]{1,40})</Code>")]
    private static partial Regex ErrorCode();
}
