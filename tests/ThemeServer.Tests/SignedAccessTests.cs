/*
 * Starts a real theme server for each test case and checks over HTTP which requests it answers and
 * which it refuses. xUnit builds a new instance of the class per case and runs InitializeAsync
 * before it and DisposeAsync after it, so folder, port, clock and log are not shared between
 * cases. Usually ServerKit.Signed builds an address, ServerKit.Get sends it, and the test checks
 * status, body or log. The raw-target test writes its request to a socket by hand instead.
 */
using System.Globalization;
using System.Net.Sockets;
using System.Net;
using System.Text;

namespace LumoPairs.ThemeServer.Tests;

public sealed class SignedAccessTests : IAsyncLifetime
{
    /// <summary>
    /// The numbers 00000 to 01999, five digits each, make exactly 10,000 bytes. The log test relies
    /// on that length, so a change here changes the 9900 it expects.
    /// </summary>
    private static readonly byte[] Garden = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Range(0, 2000).Select(i => i.ToString("D5", CultureInfo.InvariantCulture))));
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body, so tests may use it without
    /// a null check.
    /// </summary>
    private ServerKit _k = null!;

    public async Task InitializeAsync() => _k = await ServerKit.StartAsync(("garden", Garden), ("ocean", [1, 2, 3]));

    public async Task DisposeAsync() => await _k.DisposeAsync();

    [Fact]
    public async Task A_signed_address_gets_the_file()
    {
        using var r = await _k.Get(_k.Signed("garden"));
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        Assert.Equal(Garden, await r.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Each row holds a function, not an address, because the port is known only once the kit of
    /// the running case has started. The kit's clock stands still, so seconds: 0 expires exactly
    /// now and must already be refused. Two faults at once show the order: expired and badly signed
    /// gives AccessDenied. "Tampered expiry" turns 1767227400 into 2767227400, still in the future,
    /// so only the signature can fail. In the encoded rows signFor is the name after one decoding,
    /// so the signature matches and the name itself must cause the refusal.
    /// </summary>
    public static TheoryData<string, Func<ServerKit, string>, HttpStatusCode, string> Refusals => new()
    {
        { "expired", k => k.Signed("garden", seconds: 0), HttpStatusCode.Forbidden, "AccessDenied" },
        { "expired long ago and badly signed", k => k.Signed("garden", seconds: -5000, signFor: "ocean"), HttpStatusCode.Forbidden, "AccessDenied" },
        { "tampered expiry", k => k.Signed("garden").Replace("&Expires=17", "&Expires=27", StringComparison.Ordinal), HttpStatusCode.Forbidden, "SignatureDoesNotMatch" },
        { "tampered signature", k => k.Signed("garden").Replace("&Signature=", "&Signature=A", StringComparison.Ordinal), HttpStatusCode.Forbidden, "SignatureDoesNotMatch" },
        { "wrong key id", k => k.Signed("garden", keyId: "SomeOtherKeyId01"), HttpStatusCode.Forbidden, "AccessDenied" },
        { "another file's signature", k => k.Signed("garden", signFor: "ocean"), HttpStatusCode.Forbidden, "SignatureDoesNotMatch" },
        { "unsigned", k => k.Server.BaseAddress + "garden", HttpStatusCode.Forbidden, "AccessDenied" },
        { "signature missing", k => k.Signed("garden").Split("&Signature=")[0], HttpStatusCode.Forbidden, "AccessDenied" },
        { "signature twice", k => k.Signed("garden") + "&Signature=x", HttpStatusCode.BadRequest, "InvalidArgument" },
        { "expiry not a number", k => k.Signed("garden").Replace("&Expires=", "&Expires=x", StringComparison.Ordinal), HttpStatusCode.BadRequest, "InvalidArgument" },
        { "no such file", k => k.Signed("forest"), HttpStatusCode.NotFound, "NoSuchKey" },
        { "a folder in the name", k => k.Signed("sub/garden"), HttpStatusCode.BadRequest, "InvalidArgument" },
        { "encoded slash", k => k.Signed("sub%2Fgarden", signFor: "sub/garden"), HttpStatusCode.BadRequest, "InvalidArgument" },
        { "encoded dots and slash", k => k.Signed("..%2F..%2Fetc%2Fpasswd", signFor: "../../etc/passwd"), HttpStatusCode.BadRequest, "InvalidArgument" },
        { "double-encoded", k => k.Signed("%252e%252e%252fpasswd", signFor: "%2e%2e%2fpasswd"), HttpStatusCode.BadRequest, "InvalidArgument" },
        { "backslash", k => k.Signed("..%5Cgarden", signFor: "..\\garden"), HttpStatusCode.BadRequest, "InvalidArgument" },
        { "hidden file", k => k.Signed(".garden"), HttpStatusCode.BadRequest, "InvalidArgument" },
        { "the folder itself", k => k.Signed(""), HttpStatusCode.BadRequest, "InvalidArgument" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Refusals_answer_with_their_status_and_code(string why, Func<ServerKit, string> address, HttpStatusCode status, string code)
    {
        using var r = await _k.Get(address(_k));
        // Assert.True is used because it takes a message, which names the failing row and the
        // status that came back.
        Assert.True(status == r.StatusCode, $"{why}: {(int)r.StatusCode}");
        Assert.Equal("application/xml", r.Content.Headers.ContentType?.MediaType);
        Assert.Equal(code, await ServerKit.CodeOf(r));
    }

    [Theory]
    [InlineData("/../etc/passwd")]
    [InlineData("/%2e%2e/%2e%2e/etc/passwd")]
    [InlineData("/garden/../../etc/passwd")]
    [InlineData("/..%2f..%2fetc%2fpasswd")]
    [InlineData("/%c0%ae%c0%ae/etc/passwd")]
    [InlineData("/passwd%00garden")]
    [InlineData("/%2e%2e%5cpasswd")]
    public async Task No_raw_request_target_reaches_a_file_outside_the_folder(string target)
    {
        // Plants a real file one level above the served folder, so a target that climbs out would
        // find it and show its text in the answer.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_k.Root)!, "passwd"), "outside");
        using var tcp = new TcpClient();
        // A plain socket sends the target byte for byte; HttpClient's Uri would resolve the "/../"
        // parts before sending.
        await tcp.ConnectAsync(IPAddress.Loopback, _k.Server.BaseAddress.Port);
        var stream = tcp.GetStream();
        // "Connection: close" makes the server end the stream after its answer; without it
        // ReadToEndAsync would wait on a connection kept open.
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {target}?OSSAccessKeyId=x&Expires=9999999999&Signature=x HTTP/1.1\r\nHost: a\r\nConnection: close\r\n\r\n"));
        var answer = await new StreamReader(stream).ReadToEndAsync();
        Assert.Matches("^HTTP/1.1 (400|403|404) ", answer);
        Assert.DoesNotContain("outside", answer, StringComparison.Ordinal);
        // Lines of a Unix /etc/passwd commonly start with "root:", so this covers the targets
        // aimed at the system's own file.
        Assert.DoesNotContain("root:", answer, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_link_out_of_the_folder_is_not_followed()
    {
        var outside = Path.Combine(Path.GetDirectoryName(_k.Root)!, "lumo-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "outside");
        // The name is plain and the address below is properly signed, so the link is the only
        // reason left for the 404. The link goes with the kit's folder, but its target lies
        // outside and needs the finally block.
        File.CreateSymbolicLink(Path.Combine(_k.Root, "linked"), outside);
        try
        {
            using var r = await _k.Get(_k.Signed("linked"));
            Assert.Equal(HttpStatusCode.NotFound, r.StatusCode);
        }
        finally { File.Delete(outside); }
    }

    [Fact]
    public async Task Other_methods_are_refused()
    {
        using var r = await _k.Get(_k.Signed("garden"), method: HttpMethod.Put);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, r.StatusCode);
        // HttpClient files Allow under the content headers, not the response headers.
        Assert.Equal("GET, HEAD", string.Join(", ", r.Content.Headers.Allow));
    }

    [Fact]
    public async Task A_file_added_to_the_folder_is_served_without_a_restart()
    {
        // Written after InitializeAsync has started the server, so a list of names read once at
        // the start would miss it.
        File.WriteAllBytes(Path.Combine(_k.Root, "winter"), [9, 8, 7]);
        using var r = await _k.Get(_k.Signed("winter"));
        Assert.Equal(new byte[] { 9, 8, 7 }, await r.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task The_log_has_one_line_per_request_with_its_facts_and_never_the_signature()
    {
        var address = _k.Signed("garden");
        using (await _k.Get(address, "bytes=100-")) { }
        // %0A and %0D decode to a line feed and a carriage return, which would split the log line
        // if written as they are; the log must show them escaped.
        using (await _k.Get(_k.Server.BaseAddress + "ga%0Arden%0D")) { }
        var lines = await _k.LogWhen(l => l.Length >= 2);
        Assert.Equal(2, lines.Length);
        // The range starts at byte 100 of 10,000, so 9900 bytes are sent. The requests ran one
        // after the other, which fixes the order of the lines.
        Assert.Matches(@"^GET garden bytes=100- 206 9900 [0-9.]+ms$", lines[0]);
        Assert.Matches(@"^GET ga\\u000arden\\u000d - 400 \d+ [0-9.]+ms$", lines[1]);
        var signature = Uri.UnescapeDataString(address.Split("&Signature=")[1]);
        // Looks for the decoded signature here and the percent-encoded one below, since escaping
        // can make the two differ and either would give it away.
        Assert.All(lines, l => Assert.DoesNotContain(signature, l, StringComparison.Ordinal));
        Assert.All(lines, l => Assert.DoesNotContain(address.Split("&Signature=")[1], l, StringComparison.Ordinal));
    }
}
