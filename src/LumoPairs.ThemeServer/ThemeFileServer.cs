using System.Diagnostics.CodeAnalysis;
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace LumoPairs.ThemeServer;

/// <summary>
/// Serves the files of one folder to signed GET and HEAD requests, object-storage style: the address carries the
/// key id, an expiry (seconds since 1970) and the Base64 HMAC-SHA1 of "GET\n\n\nEXPIRES\n/BUCKET/NAME".
/// </summary>
public sealed class ThemeFileServer : IAsyncDisposable
{
    public const int MaxNameLength = 64;

    private readonly ThemeServerOptions _options;
    private readonly string _root;
    private readonly byte[] _secret;
    private readonly OpenFiles _files;
    private Socket? _listening;
    private WebApplication? _app;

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

    /// <summary>Starts on <paramref name="host"/>:<paramref name="port"/> (0: a free port) and returns once it listens.</summary>
    public static async Task<ThemeFileServer> StartAsync(ThemeServerOptions options, IPAddress host, int port)
    {
        var server = Create(options, host, port);
        server.Started = server.StartListening();
        await server.Started.ConfigureAwait(false);
        return server;
    }

    /// <summary>
    /// Listens on 127.0.0.1 at a free port at once and builds and starts the server in the background, so a caller
    /// on a frame thread is not held up; connections made meanwhile wait in the listen backlog.
    /// </summary>
    public static ThemeFileServer StartInBackground(ThemeServerOptions options)
    {
        var server = Create(options, IPAddress.Loopback, 0);
        server.Started = Task.Run(server.StartListening);
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        try { await Started.ConfigureAwait(false); }
        catch (Exception e) when (e is IOException or InvalidOperationException or SocketException) { }
        if (_app is not null)
        {
            await _app.StopAsync().ConfigureAwait(false);
            await _app.DisposeAsync().ConfigureAwait(false);
        }
        _listening?.Dispose();
        _files.Dispose();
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

    private async Task StartListening()
    {
        var handle = (ulong)_listening!.SafeHandle.DangerousGetHandle();
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = _root });
        builder.Services.AddLogging();
        // Inside the game the host's own Ctrl+C and SIGTERM handling must stay as it is.
        builder.Services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, QuietLifetime>();
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = 0;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.ListenHandle(handle);
        });
        _app = builder.Build();
        _app.Run(Handle);
        await _app.StartAsync().ConfigureAwait(false);
        // Kestrel owns the listening descriptor now; ours must not close it when collected.
        _listening.SafeHandle.SetHandleAsInvalid();
        _listening = null;
    }

    [SuppressMessage("Security", "CA5350", Justification = "signature version 1 of the object-storage protocol is HMAC-SHA1, as clients send it")]
    private static byte[] Sign(byte[] secret, string bucket, string expires, string name) =>
        HMACSHA1.HashData(secret, Encoding.UTF8.GetBytes("GET\n\n\n" + expires + "\n/" + bucket + "/" + name));

    private async Task Handle(HttpContext ctx)
    {
        long started = Stopwatch.GetTimestamp();
        var path = ctx.Request.Path.Value ?? "";
        var name = path.StartsWith('/') ? path[1..] : path;
        var range = ctx.Request.Headers.Range.ToString();
        try
        {
            await Serve(ctx, name).ConfigureAwait(false);
        }
        catch (Exception e) when (!ctx.Response.HasStarted && e is IOException or UnauthorizedAccessException)
        {
            ctx.Response.Clear();
            await Error(ctx, StatusCodes.Status500InternalServerError, "InternalError", "The file could not be read.").ConfigureAwait(false);
        }
        finally
        {
            if (_options.Log is { } log)
            {
                var res = ctx.Response;
                long bytes = HttpMethods.IsHead(ctx.Request.Method) ? 0 : res.ContentLength ?? 0;
                log(string.Create(CultureInfo.InvariantCulture,
                    $"{Shown(ctx.Request.Method, 10)} {Shown(name, 80)} {(range.Length == 0 ? "-" : Shown(range, 60))} {res.StatusCode} {bytes} {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0}ms"));
            }
        }
    }

    private Task Serve(HttpContext ctx, string name)
    {
        var request = ctx.Request;
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
        {
            ctx.Response.Headers.Allow = "GET, HEAD";
            return Error(ctx, StatusCodes.Status405MethodNotAllowed, "MethodNotAllowed", "Only GET and HEAD are allowed.");
        }
        if (!IsPlainName(name))
            return Error(ctx, StatusCodes.Status400BadRequest, "InvalidArgument", "The object name must be a plain file name.");

        var query = request.Query;
        var id = query["OSSAccessKeyId"];
        var expiresText = query["Expires"];
        var signature = query["Signature"];
        if (id.Count == 0 || expiresText.Count == 0 || signature.Count == 0)
            return Error(ctx, StatusCodes.Status403Forbidden, "AccessDenied", "The request is not signed.");
        if (id.Count > 1 || expiresText.Count > 1 || signature.Count > 1)
            return Error(ctx, StatusCodes.Status400BadRequest, "InvalidArgument", "A signing parameter is given more than once.");
        if (!long.TryParse(expiresText[0], NumberStyles.None, CultureInfo.InvariantCulture, out var expires))
            return Error(ctx, StatusCodes.Status400BadRequest, "InvalidArgument", "Expires must be whole seconds since 1970-01-01 UTC.");
        if (expires <= _options.Clock().ToUnixTimeSeconds())
            return Error(ctx, StatusCodes.Status403Forbidden, "AccessDenied", "Request has expired.");
        if (!string.Equals(id[0], _options.AccessKeyId, StringComparison.Ordinal))
            return Error(ctx, StatusCodes.Status403Forbidden, "AccessDenied", "The access key id is not accepted.");
        var expected = Sign(_secret, _options.Bucket, expiresText[0]!, name);
        if (!SignatureMatches(signature[0]!, expected))
            return Error(ctx, StatusCodes.Status403Forbidden, "SignatureDoesNotMatch", "The request signature does not match.");

        var file = _files.Use(name, out var kind);
        if (kind == FileKind.Loop)
            return Error(ctx, StatusCodes.Status500InternalServerError, "InternalError", "The key is a link that leads to itself.");
        if (file is null)
            return Error(ctx, StatusCodes.Status404NotFound, "NoSuchKey", "The specified key does not exist.");
        return Answer(ctx, file);
    }

    /// <summary>The file, a range of it, or a bodyless answer its preconditions call for; the share of the file is released at the end.</summary>
    private static async Task Answer(HttpContext ctx, OpenFile file)
    {
        try
        {
            var request = ctx.Request;
            var res = ctx.Response;
            var headers = res.Headers;
            var (status, from, count) = FileAnswer.Decide(request.Headers, file, HttpMethods.IsGet(request.Method) || HttpMethods.IsHead(request.Method));
            if (status == StatusCodes.Status412PreconditionFailed)
            {
                await Error(ctx, status, "PreconditionFailed", "At least one of the preconditions does not hold.").ConfigureAwait(false);
                return;
            }
            res.StatusCode = status;
            headers.AcceptRanges = "bytes";
            headers.ETag = file.ETagHeader;
            headers.LastModified = file.LastModifiedHeader;
            if (status == StatusCodes.Status304NotModified) return;
            if (status == StatusCodes.Status416RangeNotSatisfiable)
            {
                headers.ContentRange = "bytes */" + file.LengthHeader;
                res.ContentLength = 0;
                return;
            }
            res.ContentType = "application/octet-stream";
            if (status == StatusCodes.Status206PartialContent)
                headers.ContentRange = string.Create(CultureInfo.InvariantCulture, $"bytes {from}-{from + count - 1}/{file.Length}");
            res.ContentLength = count;
            if (HttpMethods.IsHead(request.Method) || count == 0) return;
            await FileAnswer.WriteBody(ctx, file, from, count).ConfigureAwait(false);
        }
        finally { file.Release(); }
    }

    /// <summary>Constant-time: how much of a guess is right never shows in the time taken.</summary>
    private static bool SignatureMatches(string provided, byte[] expected)
    {
        Span<byte> given = stackalloc byte[32];
        if (!Convert.TryFromBase64String(provided, given, out int n)) return false;
        return CryptographicOperations.FixedTimeEquals(given[..n], expected);
    }

    private static Task Error(HttpContext ctx, int status, string code, string message)
    {
        var body = Encoding.UTF8.GetBytes(
            $"<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<Error><Code>{code}</Code><Message>{message}</Message></Error>\n");
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/xml";
        ctx.Response.ContentLength = body.Length;
        return HttpMethods.IsHead(ctx.Request.Method) ? Task.CompletedTask : ctx.Response.Body.WriteAsync(body).AsTask();
    }

    /// <summary>A request text as a log can show it: printable ASCII only, others escaped, cut to <paramref name="max"/>.</summary>
    private static string Shown(string text, int max)
    {
        var sb = new StringBuilder();
        foreach (char c in text.Length > max ? text[..max] : text)
        {
            if (c is > ' ' and <= '~' and not '\\') sb.Append(c);
            else sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
        }
        if (text.Length > max) sb.Append('…');
        return sb.Length == 0 ? "\"\"" : sb.ToString();
    }
}

/// <summary>A host lifetime that takes no signals: whoever runs the server decides when it stops.</summary>
internal sealed class QuietLifetime : Microsoft.Extensions.Hosting.IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
