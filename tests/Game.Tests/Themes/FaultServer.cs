using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace LumoPairs.Tests.Themes;

/// <summary>How the fault server answers one request.</summary>
public enum Fault
{
    /// <summary>By the rules: 200 whole, 206 for bytes=N-, 416 with bytes */LEN past the end.</summary>
    Ok,
    /// <summary>Headers for the whole remainder, then the connection drops after N bytes.</summary>
    DropAfter,
    /// <summary>Headers and N bytes, then nothing more until the client gives up.</summary>
    StallAfter,
    /// <summary>200 with the whole file, whatever the range.</summary>
    WholeForRange,
    /// <summary>206 whose range starts N bytes away from the one asked (N may be negative).</summary>
    Shifted,
    /// <summary>200 with the whole file and no Content-Length (chunked).</summary>
    NoLength,
    Status500,
    Status403,
    /// <summary>200 with the whole file's length whatever the range, then the connection drops after N bytes.</summary>
    WholeThenDrop,
    /// <summary>302 to <see cref="FaultServer.RedirectTo"/>.</summary>
    Redirect,
    /// <summary>By the rules, the body in 16 KiB pieces N milliseconds apart.</summary>
    Slow,
}

/// <summary>An in-process HTTP server of one file whose every answer follows a plan of faults, request by request.</summary>
public sealed class FaultServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _requests;
    private long _sent;

    public FaultServer(byte[] content, params (Fault Kind, long N)[] plan)
    {
        Content = content;
        Plan = plan;
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.Services.AddLogging();
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.Run(Answer);
        _app.StartAsync().GetAwaiter().GetResult();
        var address = _app.Urls.First();
        BaseUrl = address.TrimEnd('/') + "/";
    }

    public byte[] Content { get; set; }
    /// <summary>The answer to request i is Plan[i]; past its end, requests are answered as <see cref="Otherwise"/>.</summary>
    public (Fault Kind, long N)[] Plan { get; set; }
    public (Fault Kind, long N) Otherwise { get; set; } = (Fault.Ok, 0);
    public string BaseUrl { get; }
    /// <summary>The Location of a redirect: absolute, or relative to the request.</summary>
    public string RedirectTo { get; set; } = "/";
    /// <summary>Body bytes written so far, over all requests.</summary>
    public long BytesSent => Interlocked.Read(ref _sent);
    /// <summary>Each request's path and query and its Range header ("" without one), in order.</summary>
    public ConcurrentQueue<(string Target, string Range)> Requests { get; } = new();
    public int RequestCount => Volatile.Read(ref _requests);

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private async Task Answer(HttpContext ctx)
    {
        int index = Interlocked.Increment(ref _requests) - 1;
        var range = ctx.Request.Headers.Range.ToString();
        Requests.Enqueue((ctx.Request.Path + ctx.Request.QueryString, range));
        var (kind, n) = index < Plan.Length ? Plan[index] : Otherwise;
        long from = range.StartsWith("bytes=", StringComparison.Ordinal) && range.EndsWith('-')
            ? long.Parse(range[6..^1], CultureInfo.InvariantCulture) : -1;
        var res = ctx.Response;
        long len = Content.Length;
        switch (kind)
        {
            case Fault.Status500: res.StatusCode = 500; return;
            case Fault.Status403:
                res.StatusCode = 403;
                res.ContentType = "application/xml";
                await res.WriteAsync("<Error><Code>SignatureDoesNotMatch</Code><SignatureProvided>SECRETSIG</SignatureProvided></Error>");
                return;
            case Fault.WholeForRange: await Send(ctx, 200, 0, len, true); return;
            case Fault.WholeThenDrop:
                res.StatusCode = 200;
                res.ContentLength = len;
                await res.Body.WriteAsync(Content.AsMemory(0, (int)Math.Min(n, len)));
                await res.Body.FlushAsync();
                Interlocked.Add(ref _sent, Math.Min(n, len));
                ctx.Abort();
                return;
            case Fault.Redirect:
                res.StatusCode = 302;
                res.Headers.Location = RedirectTo;
                return;
            case Fault.NoLength: await Send(ctx, 200, 0, len, false); return;
            case Fault.Shifted:
                {
                    long start = Math.Clamp(Math.Max(from, 0) + n, 0, len);
                    res.Headers.ContentRange = $"bytes {start}-{len - 1}/{len}";
                    await Send(ctx, 206, start, len, true);
                    return;
                }
        }
        if (from >= len)
        {
            res.StatusCode = 416;
            res.Headers.ContentRange = $"bytes */{len}";
            return;
        }
        long first = Math.Max(from, 0);
        int status = from >= 0 ? 206 : 200;
        if (status == 206) res.Headers.ContentRange = $"bytes {first}-{len - 1}/{len}";
        if (kind is Fault.DropAfter or Fault.StallAfter)
        {
            res.StatusCode = status;
            res.ContentLength = len - first;
            await res.Body.WriteAsync(Content.AsMemory((int)first, (int)Math.Min(n, len - first)));
            await res.Body.FlushAsync();
            if (kind == Fault.DropAfter) { ctx.Abort(); return; }
            try { await Task.Delay(Timeout.Infinite, ctx.RequestAborted); } catch (OperationCanceledException) { }
            return;
        }
        if (kind == Fault.Slow)
        {
            res.StatusCode = status;
            res.ContentLength = len - first;
            try
            {
                for (long at = first; at < len; at += 16384)
                {
                    int piece = (int)Math.Min(16384, len - at);
                    await res.Body.WriteAsync(Content.AsMemory((int)at, piece), ctx.RequestAborted);
                    await res.Body.FlushAsync(ctx.RequestAborted);
                    Interlocked.Add(ref _sent, piece);
                    await Task.Delay(TimeSpan.FromMilliseconds(n), ctx.RequestAborted);
                }
            }
            catch (OperationCanceledException) { }
            return;
        }
        await Send(ctx, status, first, len, true);
    }

    private async Task Send(HttpContext ctx, int status, long first, long end, bool withLength)
    {
        ctx.Response.StatusCode = status;
        if (withLength) ctx.Response.ContentLength = end - first;
        // in pieces, so the server's own buffers stay small and only the client's memory is measured
        for (long at = first; at < end; at += 65536)
        {
            int piece = (int)Math.Min(65536, end - at);
            await ctx.Response.Body.WriteAsync(Content.AsMemory((int)at, piece));
            Interlocked.Add(ref _sent, piece);
        }
    }
}
