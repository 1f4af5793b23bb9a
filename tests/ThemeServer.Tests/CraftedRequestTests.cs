/*
 * Drives a running theme server with malformed, unusual, slow and stalled requests, and checks the
 * answers, the closing of connections and the log. Each test gets its own ServerKit, started in
 * InitializeAsync and disposed in DisposeAsync, serving files whose bytes are known.
 * RawClient.Exchange sends exact bytes and returns the parsed responses, the count of leftover
 * bytes, the elapsed time and whether the connection closed; tests that must control the pace of
 * reading use a TcpClient directly. The second class shortens the server's time limits to one
 * second and caps it at eight connections.
 */
using System.Net;

namespace LumoPairs.ThemeServer.Tests;

/// <summary>Requests written by hand, as a hostile or broken client sends them: each gets its answer and the server goes on serving.</summary>
public sealed class CraftedRequestTests : IAsyncLifetime
{
    /// <summary>
    /// The bytes run 3, 10, 17 and so on in steps of 7 and repeat only after 256, so a body cut
    /// from a wrong offset doesn't match unless it is off by a multiple of 256.
    /// </summary>
    private static readonly byte[] Space = Enumerable.Range(0, 10_000).Select(i => (byte)(i * 7 + 3)).ToArray();
    private ServerKit _k = null!;

    public async Task InitializeAsync() => _k = await ServerKit.StartAsync(("space", Space));

    public async Task DisposeAsync() => await _k.DisposeAsync();

    private static byte[] A(string text) => RawClient.Ascii(text);

    /// <summary>
    /// Each request is a function of the kit because the signed target depends on the server that
    /// the test has started, while this table is static. The test expects a closed connection at
    /// the end, so where the server would keep it open the request asks for Connection: close or
    /// the client closes its side. The traversal rows sign the dotted name they ask for, and [1..]
    /// drops the target's leading slash. The three requests in one write ask for bytes 0-9, 100-109
    /// and 200-209, and only the last asks to close.
    /// </summary>
    public static TheoryData<string, Func<ServerKit, byte[]>, int[], bool> Requests => new()
    {
        // why, the bytes sent, the statuses answered in order, whether the client closes its side after sending
        { "request line over 8 KiB", k => A($"GET /{new string('a', 9000)} HTTP/1.1\r\nHost: a\r\n\r\n"), [414], false },
        { "headers over 16 KiB", k => A($"GET {k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\nX-Big: {new string('b', 17_000)}\r\n\r\n"), [431], false },
        { "over 100 headers", k => A($"GET {k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\n{string.Concat(Enumerable.Range(0, 120).Select(i => $"X-{i}: 1\r\n"))}\r\n"), [431], false },
        { "no Host in HTTP/1.1", k => A($"GET {k.SignedTarget("space")} HTTP/1.1\r\n\r\n"), [400], false },
        { "two Host headers", k => A($"GET {k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\nHost: b\r\n\r\n"), [400], false },
        { "HTTP/1.0 without Host", k => A($"GET {k.SignedTarget("space")} HTTP/1.0\r\n\r\n"), [200], false },
        { "an HTTP version not served", k => A($"GET {k.SignedTarget("space")} HTTP/1.2\r\nHost: a\r\n\r\n"), [505], false },
        { "not HTTP at all", k => A("GET / SPDY/3\r\nHost: a\r\n\r\n"), [400], false },
        { "binary junk", k => [.. Enumerable.Range(0, 1024).Select(i => (byte)i)], [400], false },
        { "NUL in a header", k => A($"GET {k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\nX: a\0b\r\n\r\n"), [400], false },
        { "lone CR in a header", k => A($"GET {k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\nX: a\rb\r\n\r\n"), [400], false },
        { "header without a colon", k => A($"GET {k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\nNoColon\r\n\r\n"), [400], false },
        { "space before the colon", k => A($"GET {k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\nX : y\r\n\r\n"), [400], false },
        { "folded header", k => A($"GET {k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\nX: y\r\n z\r\n\r\n"), [400], false },
        { "Content-Length not a number", k => A($"GET {k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\nContent-Length: 1x\r\n\r\n"), [400], false },
        { "two Content-Length headers", k => A($"GET {k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\nContent-Length: 1\r\nContent-Length: 2\r\n\r\nab"), [400], false },
        { "tab after the method", k => A($"GET\t{k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\n\r\n"), [400], false },
        { "target that is not a path", k => A("GET space HTTP/1.1\r\nHost: a\r\n\r\n"), [400], false },
        { "GET with a body (never read; the connection closes after)", k => A($"GET {k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\nContent-Length: 5\r\n\r\nhello"), [200], false },
        { "chunked GET with smuggled length", k => A($"GET {k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\nContent-Length: 4\r\nTransfer-Encoding: chunked\r\n\r\n0\r\n\r\nGET /x HTTP/1.1\r\n\r\n"), [200], false },
        { "three requests in one write", k => A(string.Concat(Enumerable.Range(0, 3).Select(i => $"GET {k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\nRange: bytes={i * 100}-{i * 100 + 9}\r\n{(i == 2 ? "Connection: close\r\n" : "")}\r\n"))), [206, 206, 206], false },
        { "a request, then the client closes its side", k => A($"GET {k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\nRange: bytes=0-9\r\n\r\n"), [206], true },
        { "a head cut off by the client's close", k => A($"GET {k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\n"), [400], true },
        { "dot segments stay in the folder", k => A($"GET /winter/..{k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\nConnection: close\r\n\r\n"), [200], false },
        { "traversal, raw", k => A($"GET /../{k.SignedTarget("space", signFor: "../space")[1..]} HTTP/1.1\r\nHost: a\r\nConnection: close\r\n\r\n"), [403], false },
        { "traversal, encoded", k => A($"GET /%2e%2e%2f{k.SignedTarget("space", signFor: "../space")[1..]} HTTP/1.1\r\nHost: a\r\nConnection: close\r\n\r\n"), [400], false },
        { "traversal, encoded backslash", k => A($"GET /..%5c{k.SignedTarget("space", signFor: "..\\space")[1..]} HTTP/1.1\r\nHost: a\r\nConnection: close\r\n\r\n"), [400], false },
        { "absolute form naming another host", k => A($"GET http://elsewhere.example{k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\nConnection: close\r\n\r\n"), [200], false },
        { "method in lower case", k => A($"get {k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\nConnection: close\r\n\r\n"), [200], false },
        { "empty lines before the request", k => A($"\r\n\r\n\nGET {k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\nConnection: close\r\n\r\n"), [200], false },
        { "bare line feeds", k => A($"GET {k.SignedTarget("space")} HTTP/1.1\nHost: a\nConnection: close\n\n"), [200], false },
        { "OPTIONS *", k => A("OPTIONS * HTTP/1.1\r\nHost: a\r\nConnection: close\r\n\r\n"), [405], false },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task A_crafted_request_gets_its_answer_and_the_server_goes_on(string why, Func<ServerKit, byte[]> request, int[] statuses, bool halfClose)
    {
        var got = await RawClient.Exchange(_k.Server.BaseAddress.Port, request(_k), TimeSpan.FromSeconds(4), halfClose);

        Assert.True(statuses.SequenceEqual(got.Statuses), $"{why}: got [{string.Join(",", got.Statuses)}], {got.Trailing} bytes more");
        Assert.True(got.Closed, $"{why}: the connection stayed open");
        // No bytes may follow the expected answers; together with the list of statuses this shows
        // that the GET hidden behind the chunked body is not answered.
        Assert.Equal(0, got.Trailing);
        foreach (var r in got.Responses)
        {
            if (r.Status == 200) Assert.Equal(Space, r.Body);
            if (r.Status == 206)
            {
                // A header of "bytes 100-109/10000" splits into bytes, 100, 109 and 10000, so
                // range[1] is the first offset; the length comes from the body itself.
                var range = r.Headers["content-range"].Split(' ', '-', '/');
                Assert.Equal(Space.AsSpan(int.Parse(range[1], System.Globalization.CultureInfo.InvariantCulture), r.Body.Length).ToArray(), r.Body);
            }
            // A head refused this way leaves no sure start for a next request, so the answer must
            // announce the close.
            if (r.Status is 400 or 414 or 431 or 505) Assert.Equal("close", r.Headers["connection"]);
        }
        // refusals are answered at once, not when the time for a head runs out
        Assert.True(got.Elapsed < TimeSpan.FromSeconds(3), $"{why}: took {got.Elapsed}");
        // The log line may be written after the client has its answer, so the test waits for it
        // before asserting.
        await _k.LogWhen(lines => statuses.All(status => lines.Any(l => l.Contains($" {status} ", StringComparison.Ordinal))));
        foreach (var status in statuses.Distinct())
            Assert.Contains(_k.Log, line => line.Contains($" {status} ", StringComparison.Ordinal));

        using var after = await _k.Get(_k.Signed("space"));
        Assert.Equal(Space, await after.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// The file has 10000 bytes, so the last valid offset is 9999 and a range from 10000 gets 416,
    /// as does -0, a suffix of no bytes. A malformed or reversed range, a number too big for 64
    /// bits, another unit, or more than one range, in one header or two, is ignored and gives 200.
    /// Case and spaces don't matter: "BYTES= 5 - 6 " gives the two bytes 5 and 6.
    /// </summary>
    public static TheoryData<string[], int> BadRanges => new()
    {
        // Range headers (one line each), and the status: a header that cannot be honoured is ignored
        { ["bytes=abc"], 200 },
        { ["bytes=5-1"], 200 },
        { ["bytes=0-1,5-6"], 200 },
        { ["bytes=--1"], 200 },
        { ["bytes=99999999999999999999-"], 200 },
        { ["bytes="], 200 },
        { ["bytes=-"], 200 },
        { ["bytes=1-2", "bytes=3-4"], 200 },
        { ["items=0-1"], 200 },
        { ["bytes=-0"], 416 },
        { ["bytes=10000-10001"], 416 },
        { ["BYTES= 5 - 6 "], 206 },
    };

    [Theory]
    [MemberData(nameof(BadRanges))]
    public async Task Ranges_the_server_cannot_honour_get_the_whole_file_or_416(string[] ranges, int status)
    {
        var head = $"GET {_k.SignedTarget("space")} HTTP/1.1\r\nHost: a\r\n{string.Concat(ranges.Select(r => "Range: " + r + "\r\n"))}Connection: close\r\n\r\n";
        var got = await RawClient.Exchange(_k.Server.BaseAddress.Port, A(head), TimeSpan.FromSeconds(4));

        var r = Assert.Single(got.Responses);
        Assert.Equal(status, r.Status);
        if (status == 200) Assert.Equal(Space, r.Body);
        if (status == 416) Assert.Equal("bytes */10000", r.Headers["content-range"]);
        // HTTP ranges include their last byte and C# ranges don't, so bytes 5-6 are Space[5..7].
        if (status == 206) Assert.Equal(Space[5..7], r.Body);
    }

    [Fact]
    public async Task Head_and_errors_carry_the_headers_clients_read()
    {
        var target = _k.SignedTarget("space");
        // Three requests go out together: a range, a method not served and an unsigned name.
        // Answers come in order on one connection, so Responses[0], [1] and [2] belong to them in
        // turn.
        var got = await RawClient.Exchange(_k.Server.BaseAddress.Port,
            A($"GET {target} HTTP/1.1\r\nHost: a\r\nRange: bytes=10-19\r\n\r\nPUT {target} HTTP/1.1\r\nHost: a\r\nContent-Length: 0\r\n\r\nGET /forest HTTP/1.1\r\nHost: a\r\nConnection: close\r\n\r\n"),
            TimeSpan.FromSeconds(4));

        Assert.Equal([206, 405, 403], got.Statuses);
        var range = got.Responses[0].Headers;
        Assert.Equal("bytes 10-19/10000", range["content-range"]);
        Assert.Equal("bytes", range["accept-ranges"]);
        Assert.Equal("application/octet-stream", range["content-type"]);
        Assert.Matches("^\"[0-9a-f]+-[0-9a-f]+\"$", range["etag"]);
        Assert.True(DateTimeOffset.TryParse(range["last-modified"], out _));
        Assert.True(DateTimeOffset.TryParse(range["date"], out _));
        Assert.Equal("GET, HEAD", got.Responses[1].Headers["allow"]);
        Assert.Equal("application/xml", got.Responses[2].Headers["content-type"]);
        Assert.Contains("<Code>AccessDenied</Code>", System.Text.Encoding.UTF8.GetString(got.Responses[2].Body), StringComparison.Ordinal);
    }
}

/// <summary>Clients that hold the server up: slow senders, silent and idle connections, readers that stop reading, too many connections.</summary>
public sealed class SlowClientTests : IAsyncLifetime
{
    private static readonly byte[] Big = MakeBig();
    private ServerKit _k = null!;

    /// <summary>
    /// The kit's options are copied one by one into a new object in order to set the limits. An
    /// option missing here falls back to its default and not to the kit's value, so a new one that
    /// the kit sets must be added to the list.
    /// </summary>
    public async Task InitializeAsync() => _k = await ServerKit.StartAsync(
        o => new ThemeServerOptions
        {
            Root = o.Root, Bucket = o.Bucket, AccessKeyId = o.AccessKeyId, AccessKeySecret = o.AccessKeySecret, Log = o.Log, Clock = o.Clock,
            HeadTimeout = TimeSpan.FromSeconds(1), IdleTimeout = TimeSpan.FromSeconds(1), SendTimeout = TimeSpan.FromSeconds(1), MaxConnections = 8,
        },
        ("big", Big), ("small", [1, 2, 3]));

    public async Task DisposeAsync() => await _k.DisposeAsync();

    private int Port => _k.Server.BaseAddress.Port;

    private static byte[] MakeBig()
    {
        // The shift gives 12,582,912 bytes, meant to be more than the connection's buffers hold,
        // so that a reader who stops holds up the server's sending.
        var b = new byte[12 << 20];
        new Random(5).NextBytes(b);
        return b;
    }

    [Fact]
    public async Task Answers_larger_than_the_sockets_take_at_once_come_whole()
    {
        byte[] whole, part;
        using (var r = await _k.Get(_k.Signed("big"))) whole = await r.Content.ReadAsByteArrayAsync();
        // Both ends count, so this range is 10,000,000 - 1,000,001 + 1 = 9,000,000 bytes.
        using (var r = await _k.Get(_k.Signed("big"), "bytes=1000001-10000000"))
        {
            Assert.Equal(HttpStatusCode.PartialContent, r.StatusCode);
            part = await r.Content.ReadAsByteArrayAsync();
        }
        Assert.True(Big.AsSpan().SequenceEqual(whole), "the whole file differs");
        Assert.True(Big.AsSpan(1_000_001, 9_000_000).SequenceEqual(part), "the range differs");
    }

    [Fact]
    public async Task A_slow_but_steady_reader_gets_the_whole_answer()
    {
        using var client = new System.Net.Sockets.TcpClient();
        // Set before connecting, so that the small buffer is in force from the start and the
        // server has to wait for the reader.
        client.ReceiveBufferSize = 16 * 1024;
        await client.ConnectAsync(IPAddress.Loopback, Port);
        var stream = client.GetStream();
        await stream.WriteAsync(RawClient.Ascii($"GET {_k.SignedTarget("big")} HTTP/1.1\r\nHost: a\r\nRange: bytes=5000000-7999999\r\nConnection: close\r\n\r\n"));
        var got = new MemoryStream();
        var buffer = new byte[32 * 1024];
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        int n;
        while ((n = await stream.ReadAsync(buffer, limit.Token)) > 0)
        {
            got.Write(buffer, 0, n);
            // The 3,000,000 bytes in reads of at most 32,768 take 92 reads or more, and 92 pauses
            // of 15 ms make about 1.4 s. That is longer than the 1 s SendTimeout, so a limit
            // counted over the whole answer could cut it off.
            await Task.Delay(15, limit.Token);
        }
        var all = got.ToArray();
        int body = all.AsSpan().IndexOf("\r\n\r\n"u8) + 4;
        Assert.StartsWith("HTTP/1.1 206 ", System.Text.Encoding.ASCII.GetString(all, 0, 13), StringComparison.Ordinal);
        Assert.True(Big.AsSpan(5_000_000, 3_000_000).SequenceEqual(all.AsSpan(body)), $"got {all.Length - body} bytes of the body");
    }

    [Fact]
    public async Task A_head_sent_a_byte_at_a_time_gets_408_when_its_time_is_up()
    {
        // Sixty headers come to over 700 bytes, which at 20 ms each would take more than 14 s, so
        // the 1 s HeadTimeout runs out first. Their number stays low enough not to be refused with
        // 431 instead.
        var head = RawClient.Ascii($"GET {_k.SignedTarget("small")} HTTP/1.1\r\nHost: a\r\n{string.Concat(Enumerable.Range(0, 60).Select(i => $"X-{i}: slow\r\n"))}\r\n");
        var got = await RawClient.Exchange(Port, head, TimeSpan.FromSeconds(8), pieces: 1, gap: TimeSpan.FromMilliseconds(20));

        Assert.Equal([408], got.Statuses);
        Assert.True(got.Closed);
        // The lower bound shows that the server waited for its 1 s limit, with a little room for
        // timer differences; the upper one allows for a slow machine.
        Assert.InRange(got.Elapsed.TotalSeconds, 0.9, 4);
        await _k.LogWhen(lines => lines.Any(l => l.StartsWith("GET small - 408 0 ", StringComparison.Ordinal)));
        Assert.Contains(_k.Log, l => l.StartsWith("GET small - 408 0 ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("nothing sent after connecting", "")]
    [InlineData("nothing sent after an answer", "GET {0} HTTP/1.1\r\nHost: a\r\n\r\n")]
    public async Task A_silent_connection_is_closed(string why, string sent)
    {
        // The target can be signed only once the server runs, so it is put in for {0} here; the
        // empty text has no place for it and sends nothing.
        var got = await RawClient.Exchange(Port, RawClient.Ascii(string.Format(System.Globalization.CultureInfo.InvariantCulture, sent, _k.SignedTarget("small"))), TimeSpan.FromSeconds(8));

        Assert.True(got.Closed, why);
        Assert.Equal(sent.Length == 0 ? [] : [200], got.Statuses);
        Assert.InRange(got.Elapsed.TotalSeconds, 0.9, 4);
    }

    [Fact]
    public async Task A_client_that_stops_reading_a_large_answer_is_cut_off_and_others_are_served_meanwhile()
    {
        using var stalled = new System.Net.Sockets.TcpClient();
        stalled.ReceiveBufferSize = 4096;
        await stalled.ConnectAsync(IPAddress.Loopback, Port);
        var stream = stalled.GetStream();
        await stream.WriteAsync(RawClient.Ascii($"GET {_k.SignedTarget("big")} HTTP/1.1\r\nHost: a\r\n\r\n"));

        // Runs while the first connection is stuck, so a server that sent to one client at a time
        // would fail here.
        using (var small = await _k.Get(_k.Signed("small"))) Assert.Equal(new byte[] { 1, 2, 3 }, await small.Content.ReadAsByteArrayAsync());

        // once the server gives up, reading on finds the answer cut short
        await Task.Delay(3500);
        long read = 0;
        var buffer = new byte[1 << 16];
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        // What is still in buffers can be read, then the stream ends or, if the connection was
        // reset, throws IOException; both count as cut off. If the server kept the connection
        // open, the 10 s limit would cancel the read, and that exception is not caught, so the
        // test would fail.
        try
        {
            int n;
            while ((n = await stream.ReadAsync(buffer, limit.Token)) > 0) read += n;
        }
        catch (IOException) { }
        // The count includes the head as well as the body, so anything under 12,582,912 proves
        // that the body is incomplete.
        Assert.InRange(read, 1, Big.Length - 1);
    }

    [Fact]
    public async Task Connections_over_the_cap_are_closed_at_once_and_served_again_when_some_leave()
    {
        var held = new List<System.Net.Sockets.TcpClient>();
        try
        {
            for (int i = 0; i < 8; i++)
            {
                var c = new System.Net.Sockets.TcpClient();
                await c.ConnectAsync(IPAddress.Loopback, Port);
                held.Add(c);
            }
            // Gives the server time to accept all eight, but must stay well below the 1 s after
            // which silent connections are closed, or slots would be free again and the ninth
            // would be served.
            await Task.Delay(200);
            var refused = await RawClient.Exchange(Port, RawClient.Ascii($"GET {_k.SignedTarget("small")} HTTP/1.1\r\nHost: a\r\n\r\n"), TimeSpan.FromSeconds(3));
            Assert.True(refused.Closed);
            // A connection over the cap gets no HTTP answer at all, only the close.
            Assert.Empty(refused.Responses);
            Assert.True(refused.Elapsed < TimeSpan.FromSeconds(1), $"closed after {refused.Elapsed}");
        }
        finally
        {
            foreach (var c in held) c.Dispose();
        }
        // The server learns of the eight closes only after a moment, so the next request waits for
        // their slots to be free.
        await Task.Delay(300);
        using var r = await _k.Get(_k.Signed("small"));
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
    }
}
