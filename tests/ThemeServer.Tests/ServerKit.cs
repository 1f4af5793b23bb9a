using System.Collections.Concurrent;
using System.Globalization;
using System.Net;

namespace LumoPairs.ThemeServer.Tests;

/// <summary>A theme server on a free loopback port over a temporary folder, with a settable clock and its request log.</summary>
public sealed class ServerKit : IAsyncDisposable
{
    /// <summary>
    /// The server's options and Signed share these values; if the two sides differed, the
    /// signatures would not agree.
    /// </summary>
    public const string Bucket = "lumopairs-themes";
    public const string KeyId = "LumoDevKeyId0001";
    public const string Secret = "DevPlaceholderSecret0000000000";

    private ServerKit(string root) => Root = root;

    public string Root { get; }
    /// <summary>
    /// Set only after construction, because the server's callbacks need the kit to exist first.
    /// </summary>
    public ThemeFileServer Server { get; private set; } = null!;
    /// <summary>
    /// Redirects and cookies are off so that a test sees the server's own answer and no request
    /// affects the next.
    /// </summary>
    public HttpClient Http { get; } = new(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false });
    /// <summary>
    /// The queue is concurrent because the server may log from several request threads.
    /// </summary>
    public ConcurrentQueue<string> Log { get; } = new();
    /// <summary>
    /// Stands still until a test sets it, so expiry can be tested without waiting.
    /// </summary>
    public DateTimeOffset Now { get; set; } = DateTimeOffset.FromUnixTimeSeconds(1_767_225_600);

    /// <summary>The request log once <paramref name="done"/> holds of it: the server writes its lines in batches, a little after each answer.</summary>
    public async Task<string[]> LogWhen(Func<string[], bool> done, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        var lines = Log.ToArray();
        while (!done(lines) && DateTime.UtcNow < until)
        {
            await Task.Delay(10);
            lines = Log.ToArray();
        }
        return lines;
    }

    public static Task<ServerKit> StartAsync(params (string Name, byte[] Content)[] files) => StartAsync(null, files);

    /// <summary>With the server's limits changed by <paramref name="limits"/> (the options made from the kit's own).</summary>
    public static async Task<ServerKit> StartAsync(Func<ThemeServerOptions, ThemeServerOptions>? limits, params (string Name, byte[] Content)[] files)
    {
        var root = Path.Combine(Path.GetTempPath(), "lumo-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        foreach (var (name, content) in files) File.WriteAllBytes(Path.Combine(root, name), content);
        var kit = new ServerKit(root);
        var options = new ThemeServerOptions
        {
            Root = root, Bucket = Bucket, AccessKeyId = KeyId, AccessKeySecret = Secret,
            Log = kit.Log.Enqueue, Clock = () => kit.Now,
        };
        kit.Server = await ThemeFileServer.StartAsync(limits is null ? options : limits(options), IPAddress.Loopback, 0);
        return kit;
    }

    /// <summary>The signed address of <paramref name="name"/>, valid <paramref name="seconds"/> from now.</summary>
    public string Signed(string name, long seconds = 1800, string? signFor = null, string keyId = KeyId)
    {
        var expires = (Now.ToUnixTimeSeconds() + seconds).ToString(CultureInfo.InvariantCulture);
        var signature = ThemeFileServer.Sign(Secret, Bucket, expires, signFor ?? name);
        return $"{Server.BaseAddress}{name}?OSSAccessKeyId={keyId}&Expires={expires}&Signature={Uri.EscapeDataString(signature)}";
    }

    /// <summary>The path and query of a signed address, for a request written by hand.</summary>
    public string SignedTarget(string name, string? signFor = null) => new Uri(Signed(name, signFor: signFor)).PathAndQuery;

    public async Task<HttpResponseMessage> Get(string address, string? range = null, HttpMethod? method = null)
    {
        var request = new HttpRequestMessage(method ?? HttpMethod.Get, address);
        // Skipping validation lets unusual values such as "lines=1-2" reach the server unchanged.
        if (range is not null) request.Headers.TryAddWithoutValidation("Range", range);
        return await Http.SendAsync(request);
    }

    /// <summary>The XML error code of an answer.</summary>
    public static async Task<string> CodeOf(HttpResponseMessage r)
    {
        var body = await r.Content.ReadAsStringAsync();
        int a = body.IndexOf("<Code>", StringComparison.Ordinal), b = body.IndexOf("</Code>", StringComparison.Ordinal);
        // The 6 is the length of "<Code>". Without a code the whole body is returned, so a failed
        // comparison shows what came back.
        return a >= 0 && b > a ? body[(a + 6)..b] : "(no code in: " + body + ")";
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        // The server stops before its folder is deleted. A folder that still cannot be removed is
        // left behind instead of failing the test.
        await Server.DisposeAsync();
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
