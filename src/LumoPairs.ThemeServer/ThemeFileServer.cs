using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Net.Sockets;
using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace LumoPairs.ThemeServer;

/// <summary>
/// Serves the files of one folder to signed GET and HEAD requests, object-storage style: the address carries the
/// key id, an expiry (seconds since 1970) and the Base64 HMAC-SHA1 of "GET\n\n\nEXPIRES\n/BUCKET/NAME".
/// HTTP/1.1 with keep-alive, one request at a time per connection; bodies go out with the system's file sending.
/// </summary>
public sealed class ThemeFileServer : IAsyncDisposable
{
    public const int MaxNameLength = 64;

    private readonly ThemeServerOptions _options;
    private readonly string _root;
    private readonly byte[] _secret;
    private readonly OpenFiles _files;
    private readonly Socket _listening;
    private readonly ConcurrentDictionary<HttpConnection, Task> _connections = new();
    private readonly CancellationTokenSource _stopping = new();
    private Timer? _heartbeat;
    private Task _accepting = Task.CompletedTask;
    private int _disposed;

    private ThemeFileServer(ThemeServerOptions options, Socket listening)
    {
        _options = options;
        _root = Path.GetFullPath(options.Root);
        if (!Directory.Exists(_root)) throw new DirectoryNotFoundException($"the themes folder {_root} does not exist");
        _secret = Encoding.UTF8.GetBytes(options.AccessKeySecret);
        _files = new OpenFiles(_root);
        _listening = listening;
        var ep = (IPEndPoint)listening.LocalEndPoint!;
        var host = ep.AddressFamily == AddressFamily.InterNetworkV6 ? "[" + ep.Address + "]" : ep.Address.ToString();
        BaseAddress = new Uri($"http://{host}:{ep.Port}/");
    }

    /// <summary>"http://HOST:PORT/": the base address to sign for.</summary>
    public Uri BaseAddress { get; }

    /// <summary>Completes when the server accepts connections; faults when it could not start.</summary>
    public Task Started { get; private set; } = Task.CompletedTask;

    internal ThemeServerOptions Options => _options;
    internal CancellationToken Stopping => _stopping.Token;

    /// <summary>Starts on <paramref name="host"/>:<paramref name="port"/> (0: a free port) and returns once it listens.</summary>
    public static Task<ThemeFileServer> StartAsync(ThemeServerOptions options, IPAddress host, int port)
    {
        var server = Create(options, host, port);
        server.Started = Task.Run(server.StartAccepting);
        return server.Started.ContinueWith(t =>
        {
            t.GetAwaiter().GetResult();
            return server;
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// Listens on 127.0.0.1 at a free port at once and starts accepting in the background, so a caller on a frame
    /// thread is not held up; connections made meanwhile wait in the listen backlog.
    /// </summary>
    public static ThemeFileServer StartInBackground(ThemeServerOptions options)
    {
        var server = Create(options, IPAddress.Loopback, 0);
        server.Started = Task.Run(server.StartAccepting);
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        try { await Started.ConfigureAwait(false); }
        catch (Exception e) when (e is IOException or InvalidOperationException or SocketException) { }
        _stopping.Cancel();
        _listening.Dispose();
        try { await _accepting.ConfigureAwait(false); }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        foreach (var c in _connections.Keys) c.Abort();
        await Task.WhenAny(Task.WhenAll(_connections.Values), Task.Delay(5000)).ConfigureAwait(false);
        if (_heartbeat is not null) await _heartbeat.DisposeAsync().ConfigureAwait(false);
        _files.Dispose();
        _stopping.Dispose();
    }

    /// <summary>The signature the server expects for a file name and expiry.</summary>
    public static string Sign(string secret, string bucket, string expires, string name) =>
        Convert.ToBase64String(Sign(Encoding.UTF8.GetBytes(secret), bucket, expires, name));

    /// <summary>A plain file name of the folder: letters, digits, "_", "-" and "." only, not starting with ".".</summary>
    public static bool IsPlainName(string name)
    {
        if (name.Length is 0 or > MaxNameLength || name[0] == '.') return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
        return true;
    }

    private static ThemeFileServer Create(ThemeServerOptions options, IPAddress host, int port)
    {
        var socket = new Socket(host.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(host, port));
            socket.Listen(512);
            return new ThemeFileServer(options, socket);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private void StartAccepting()
    {
        _heartbeat = new Timer(_ => Beat(), null, 500, 500);
        _accepting = AcceptLoop();
    }

    private async Task AcceptLoop()
    {
        while (!_stopping.IsCancellationRequested)
        {
            Socket socket;
            try { socket = await _listening.AcceptAsync(_stopping.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
            catch (ObjectDisposedException) { return; }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.ConnectionAborted or SocketError.ConnectionReset or SocketError.TooManyOpenSockets or SocketError.NoBufferSpaceAvailable)
            {
                // the client left before it was accepted, or descriptors ran out for a moment
                if (e.SocketErrorCode is SocketError.TooManyOpenSockets or SocketError.NoBufferSpaceAvailable) await Task.Delay(50).ConfigureAwait(false);
                continue;
            }
            catch (SocketException) when (_stopping.IsCancellationRequested) { return; }
            if (_connections.Count >= _options.MaxConnections)
            {
                socket.Dispose();
                continue;
            }
            socket.NoDelay = true;
            var connection = new HttpConnection(this, socket);
            _connections[connection] = Task.CompletedTask;
            _connections[connection] = Task.Run(connection.RunAsync);
        }
    }

    internal void Forget(HttpConnection connection) => _connections.TryRemove(connection, out _);

    /// <summary>Twice a second: the Date header's text, and connections past their deadline are ended.</summary>
    private void Beat()
    {
        ResponseText.RefreshDate();
        long now = Environment.TickCount64;
        foreach (var c in _connections.Keys) c.CheckDeadline(now);
    }

    [SuppressMessage("Security", "CA5350", Justification = "signature version 1 of the object-storage protocol is HMAC-SHA1, as clients send it")]
    private static byte[] Sign(byte[] secret, string bucket, string expires, string name) =>
        HMACSHA1.HashData(secret, Encoding.UTF8.GetBytes("GET\n\n\n" + expires + "\n/" + bucket + "/" + name));

    [SuppressMessage("Security", "CA5350", Justification = "signature version 1 of the object-storage protocol is HMAC-SHA1, as clients send it")]
    private bool SignatureMatches(string provided, string expires, string name)
    {
        // Constant-time: how much of a guess is right never shows in the time taken.
        Span<byte> given = stackalloc byte[32];
        if (!Convert.TryFromBase64String(provided, given, out int n)) return false;
        int length = Encoding.UTF8.GetByteCount(expires) + Encoding.UTF8.GetByteCount(_options.Bucket) + Encoding.UTF8.GetByteCount(name) + 9;
        var message = length <= 512 ? stackalloc byte[length] : new byte[length];
        int at = 0;
        at += Encoding.UTF8.GetBytes("GET\n\n\n", message[at..]);
        at += Encoding.UTF8.GetBytes(expires, message[at..]);
        at += Encoding.UTF8.GetBytes("\n/", message[at..]);
        at += Encoding.UTF8.GetBytes(_options.Bucket, message[at..]);
        message[at++] = (byte)'/';
        at += Encoding.UTF8.GetBytes(name, message[at..]);
        Span<byte> expected = stackalloc byte[HMACSHA1.HashSizeInBytes];
        var hmac = Hmac();
        hmac.AppendData(message[..at]);
        hmac.GetHashAndReset(expected);
        return CryptographicOperations.FixedTimeEquals(given[..n], expected);
    }

    // one keyed hash per thread, reset after each use: a one-shot call would set the key up again every request
    [ThreadStatic] private static IncrementalHash? t_hmac;
    [ThreadStatic] private static byte[]? t_hmacKey;

    private IncrementalHash Hmac()
    {
        if (t_hmac is { } hmac && ReferenceEquals(t_hmacKey, _secret)) return hmac;
        t_hmac?.Dispose();
        t_hmacKey = _secret;
        return t_hmac = IncrementalHash.CreateHMAC(HashAlgorithmName.SHA1, _secret);
    }

    /// <summary>
    /// What to answer a parsed request: an XML error, or a file (status and bytes) with a share of the open file
    /// taken, which the caller releases. The checks come in the order clients have always seen them.
    /// </summary>
    internal Reply Decide(RequestHead request, out OpenFile? file)
    {
        file = null;
        if (!request.IsGet && !request.IsHead) return Reply.Of(ErrorBody.MethodNotAllowed);
        var name = request.Name;
        if (!IsPlainName(name)) return Reply.Of(ErrorBody.NotPlainName);

        var signing = SigningParameters.Read(request.Query);
        if (signing.Id.Count == 0 || signing.Expires.Count == 0 || signing.Signature.Count == 0) return Reply.Of(ErrorBody.NotSigned);
        if (signing.Id.Count > 1 || signing.Expires.Count > 1 || signing.Signature.Count > 1) return Reply.Of(ErrorBody.SignedTwice);
        var expiresText = signing.Expires.Value!;
        if (!long.TryParse(expiresText, NumberStyles.None, CultureInfo.InvariantCulture, out var expires)) return Reply.Of(ErrorBody.BadExpiry);
        if (expires <= _options.Clock().ToUnixTimeSeconds()) return Reply.Of(ErrorBody.Expired);
        if (!string.Equals(signing.Id.Value, _options.AccessKeyId, StringComparison.Ordinal)) return Reply.Of(ErrorBody.UnknownKey);
        if (!SignatureMatches(signing.Signature.Value!, expiresText, name)) return Reply.Of(ErrorBody.BadSignature);

        var opened = _files.Use(name, out var kind);
        if (kind == FileKind.Loop) return Reply.Of(ErrorBody.LinkLoop);
        if (opened is null) return Reply.Of(ErrorBody.NoSuchKey);
        var (status, from, count) = FileAnswer.Decide(request, opened, readMethod: true);
        if (status == 412)
        {
            opened.Release();
            return Reply.Of(ErrorBody.PreconditionFailed);
        }
        file = opened;
        return new Reply(status, null, from, count);
    }

    /// <summary>A request text as a log can show it: printable ASCII only, others escaped, cut to <paramref name="max"/>.</summary>
    internal static string Shown(string text, int max)
    {
        if (text.Length == 0) return "\"\"";
        if (text.Length <= max && !text.AsSpan().ContainsAnyExceptInRange('!', '~') && !text.Contains('\\')) return text;
        var sb = new StringBuilder();
        foreach (char c in text.Length > max ? text[..max] : text)
        {
            if (c is > ' ' and <= '~' and not '\\') sb.Append(c);
            else sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
        }
        if (text.Length > max) sb.Append('…');
        return sb.ToString();
    }
}

/// <summary>The answer a request gets: a file's status and bytes, or an XML error.</summary>
internal readonly record struct Reply(int Status, ErrorBody? Error, long From, long Count)
{
    public static Reply Of(ErrorBody error) => new(error.Status, error, 0, 0);
}

/// <summary>An XML error answer, its bytes made once.</summary>
internal sealed class ErrorBody
{
    public static readonly ErrorBody MethodNotAllowed = new(405, "MethodNotAllowed", "Only GET and HEAD are allowed.");
    public static readonly ErrorBody NotPlainName = new(400, "InvalidArgument", "The object name must be a plain file name.");
    public static readonly ErrorBody NotSigned = new(403, "AccessDenied", "The request is not signed.");
    public static readonly ErrorBody SignedTwice = new(400, "InvalidArgument", "A signing parameter is given more than once.");
    public static readonly ErrorBody BadExpiry = new(400, "InvalidArgument", "Expires must be whole seconds since 1970-01-01 UTC.");
    public static readonly ErrorBody Expired = new(403, "AccessDenied", "Request has expired.");
    public static readonly ErrorBody UnknownKey = new(403, "AccessDenied", "The access key id is not accepted.");
    public static readonly ErrorBody BadSignature = new(403, "SignatureDoesNotMatch", "The request signature does not match.");
    public static readonly ErrorBody LinkLoop = new(500, "InternalError", "The key is a link that leads to itself.");
    public static readonly ErrorBody NoSuchKey = new(404, "NoSuchKey", "The specified key does not exist.");
    public static readonly ErrorBody PreconditionFailed = new(412, "PreconditionFailed", "At least one of the preconditions does not hold.");
    public static readonly ErrorBody Unreadable = new(500, "InternalError", "The file could not be read.");

    private ErrorBody(int status, string code, string message)
    {
        Status = status;
        Bytes = Encoding.UTF8.GetBytes($"<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<Error><Code>{code}</Code><Message>{message}</Message></Error>\n");
    }

    public int Status { get; }
    public byte[] Bytes { get; }
}

/// <summary>The three signing parameters of a query: how often each came and its first value, decoded as forms are.</summary>
internal readonly record struct SigningParameters(SigningParameters.Parameter Id, SigningParameters.Parameter Expires, SigningParameters.Parameter Signature)
{
    public readonly record struct Parameter(int Count, string? Value)
    {
        public Parameter With(string value) => new(Count + 1, Count == 0 ? value : Value);
    }

    /// <summary>Names match whatever their case; "+" is a space and percent escapes are decoded, in names and values.</summary>
    public static SigningParameters Read(string query)
    {
        Parameter id = default, expires = default, signature = default;
        var text = query.AsSpan();
        foreach (var range in text.Split('&'))
        {
            var pair = text[range];
            if (pair.IsEmpty) continue;
            int eq = pair.IndexOf('=');
            var name = Decode(eq < 0 ? pair : pair[..eq]);
            int which = name.Equals("OSSAccessKeyId", StringComparison.OrdinalIgnoreCase) ? 1
                : name.Equals("Expires", StringComparison.OrdinalIgnoreCase) ? 2
                : name.Equals("Signature", StringComparison.OrdinalIgnoreCase) ? 3 : 0;
            if (which == 0) continue;
            var value = eq < 0 ? "" : Decode(pair[(eq + 1)..]);
            if (which == 1) id = id.With(value);
            else if (which == 2) expires = expires.With(value);
            else signature = signature.With(value);
        }
        return new(id, expires, signature);
    }

    private static string Decode(ReadOnlySpan<char> text)
    {
        var s = text.ToString();
        if (s.Contains('+')) s = s.Replace('+', ' ');
        return s.Contains('%') ? Uri.UnescapeDataString(s) : s;
    }
}
