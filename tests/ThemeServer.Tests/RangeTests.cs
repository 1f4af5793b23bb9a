/*
 * Tests how the theme server answers ranged, HEAD and conditional requests, sent over real HTTP.
 * xUnit makes a new instance for each test and each row of Cases, so InitializeAsync starts a
 * fresh ServerKit with one 10,000-byte file every time and DisposeAsync takes it down. A test may
 * therefore overwrite the served file without disturbing the others. All requests use signed
 * addresses from the kit.
 */
using System.Net;

namespace LumoPairs.ThemeServer.Tests;

public sealed class RangeTests : IAsyncLifetime
{
    /// <summary>
    /// The bytes step by 7 and wrap at 256, so the pattern repeats only every 256 bytes. A slice
    /// taken from a slightly wrong offset therefore differs from the expected one.
    /// </summary>
    private static readonly byte[] Space = Enumerable.Range(0, 10_000).Select(i => (byte)(i * 7)).ToArray();
    private ServerKit _k = null!;

    public async Task InitializeAsync() => _k = await ServerKit.StartAsync(("space", Space));

    public async Task DisposeAsync() => await _k.DisposeAsync();

    /// <summary>
    /// An end beyond the file is cut to its last byte, so 9000-20000 yields 1000 bytes. A bare -500
    /// means the last 500, starting at 10000 - 500 = 9500. A start of 10000 is one past the last
    /// byte and cannot be met, while an unknown unit is ignored and the whole file sent.
    /// </summary>
    public static TheoryData<string?, HttpStatusCode, string?, int, int> Cases => new()
    {
        // Range header, status, Content-Range, first byte, bytes
        { null, HttpStatusCode.OK, null, 0, 10_000 },
        { "bytes=0-", HttpStatusCode.PartialContent, "bytes 0-9999/10000", 0, 10_000 },
        { "bytes=4000-", HttpStatusCode.PartialContent, "bytes 4000-9999/10000", 4000, 6000 },
        { "bytes=9999-", HttpStatusCode.PartialContent, "bytes 9999-9999/10000", 9999, 1 },
        { "bytes=100-199", HttpStatusCode.PartialContent, "bytes 100-199/10000", 100, 100 },
        { "bytes=9000-20000", HttpStatusCode.PartialContent, "bytes 9000-9999/10000", 9000, 1000 },
        { "bytes=-500", HttpStatusCode.PartialContent, "bytes 9500-9999/10000", 9500, 500 },
        { "bytes=10000-", HttpStatusCode.RequestedRangeNotSatisfiable, "bytes */10000", 0, 0 },
        { "bytes=50000-", HttpStatusCode.RequestedRangeNotSatisfiable, "bytes */10000", 0, 0 },
        { "lines=1-2", HttpStatusCode.OK, null, 0, 10_000 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Ranges_follow_the_http_rules(string? range, HttpStatusCode status, string? contentRange, int first, int count)
    {
        using var r = await _k.Get(_k.Signed("space"), range);

        Assert.Equal(status, r.StatusCode);
        Assert.Equal(contentRange, r.Content.Headers.ContentRange?.ToString());
        Assert.Equal(count, r.Content.Headers.ContentLength);
        // For a refused range the count is 0, so this also demands an empty body.
        Assert.Equal(Space.AsSpan(first, count).ToArray(), await r.Content.ReadAsByteArrayAsync());
        Assert.Equal("bytes", string.Join(",", r.Headers.AcceptRanges));
    }

    [Fact]
    public async Task Head_gives_the_headers_of_get_without_a_body_and_a_matching_tag_is_not_sent_again()
    {
        using var head = await _k.Get(_k.Signed("space"), method: HttpMethod.Head);
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        // The length is that of the file a GET would send, although no body follows.
        Assert.Equal(10_000, head.Content.Headers.ContentLength);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
        var etag = head.Headers.ETag;
        Assert.NotNull(etag);
        // HTTP dates carry whole seconds, so both times are compared in the "R" format, which
        // drops the fraction.
        Assert.Equal(File.GetLastWriteTimeUtc(Path.Combine(_k.Root, "space")).ToString("R"), head.Content.Headers.LastModified?.UtcDateTime.ToString("R"));

        var again = new HttpRequestMessage(HttpMethod.Get, _k.Signed("space"));
        again.Headers.IfNoneMatch.Add(etag!);
        using var r = await _k.Http.SendAsync(again);
        Assert.Equal(HttpStatusCode.NotModified, r.StatusCode);
    }

    [Fact]
    public async Task A_range_with_an_old_tag_gets_the_whole_changed_file()
    {
        using var first = await _k.Get(_k.Signed("space"), "bytes=0-");
        var etag = first.Headers.ETag!;
        // The reversed content has the same length, so the size alone cannot reveal the change.
        File.WriteAllBytes(Path.Combine(_k.Root, "space"), Space.Reverse().ToArray());
        // Moving the time a minute ahead makes it differ from the first write even when both fall
        // within the same clock tick.
        File.SetLastWriteTimeUtc(Path.Combine(_k.Root, "space"), DateTime.UtcNow.AddMinutes(1));

        var request = new HttpRequestMessage(HttpMethod.Get, _k.Signed("space"));
        request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(5000, null);
        // The old tag no longer matches, so the range must be ignored: a client that joined bytes
        // from 5000 on to its old first half would get a mixed file.
        request.Headers.IfRange = new System.Net.Http.Headers.RangeConditionHeaderValue(etag);
        using var r = await _k.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        Assert.Equal(Space.Reverse().ToArray(), await r.Content.ReadAsByteArrayAsync());
    }
}
