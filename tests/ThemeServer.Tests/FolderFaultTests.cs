/*
 * Starts a server on a folder holding one regular file, then adds pipes, links or a folder beside
 * it and checks how requests for those names are answered. xUnit builds a new instance per test
 * case and calls InitializeAsync before the test body, so each case has its own server, folder and
 * log. Names are made under the kit's root, then requested through signed addresses.
 */
using System.Diagnostics;
using System.Net;

namespace LumoPairs.ThemeServer.Tests;

/// <summary>Names in the served folder that are not regular files: the server answers at once and logs what it sent.</summary>
public sealed class FolderFaultTests : IAsyncLifetime
{
    /// <summary>
    /// The cast keeps the low eight bits, so the pattern restarts after 256 bytes: index 256 holds
    /// 0 again.
    /// </summary>
    private static readonly byte[] Garden = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
    private ServerKit _k = null!;

    public async Task InitializeAsync() => _k = await ServerKit.StartAsync(("garden", Garden));

    public async Task DisposeAsync() => await _k.DisposeAsync();

    private void MakeFifo(string name)
    {
        using var p = Process.Start("mkfifo", Path.Combine(_k.Root, name))!;
        Assert.True(p.WaitForExit(10_000));
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public async Task Many_requests_for_a_named_pipe_are_404_at_once_and_the_server_still_serves()
    {
        MakeFifo("pipe");
        MakeFifo("ocean");
        File.CreateSymbolicLink(Path.Combine(_k.Root, "tolink"), Path.Combine(_k.Root, "pipe"));
        // Opening a pipe that has no writer can block for good. The shared limit turns such a hang
        // into a cancelled request and a failed test.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(20));

        var answers = await Task.WhenAll(Enumerable.Range(0, 200).Select(async i =>
        {
            // Of the 200 requests, 67 go to each pipe and 66 to the link, all started without
            // waiting for one another.
            var name = (i % 3) switch { 0 => "pipe", 1 => "ocean", _ => "tolink" };
            using var r = await _k.Http.GetAsync(_k.Signed(name), limit.Token);
            return (r.StatusCode, await ServerKit.CodeOf(r));
        }));
        using var garden = await _k.Http.GetAsync(_k.Signed("garden"), limit.Token);

        Assert.All(answers, a => Assert.Equal((HttpStatusCode.NotFound, "NoSuchKey"), a));
        Assert.Equal(Garden, await garden.Content.ReadAsByteArrayAsync(limit.Token));
    }

    [Fact]
    public async Task A_folder_in_the_folder_is_404()
    {
        Directory.CreateDirectory(Path.Combine(_k.Root, "winter"));
        using var r = await _k.Get(_k.Signed("winter"));
        Assert.Equal(HttpStatusCode.NotFound, r.StatusCode);
    }

    public static TheoryData<string, string[], HttpStatusCode> Links => new()
    {
        // links made as (name, target) pairs, the name asked for is the first
        { "a link to itself", ["loop", "loop"], HttpStatusCode.InternalServerError },
        { "two links to each other", ["ping", "pong", "pong", "ping"], HttpStatusCode.InternalServerError },
        { "a link to nothing", ["gone", "nothing-here"], HttpStatusCode.NotFound },
        { "a link to a file inside", ["alias", "garden"], HttpStatusCode.OK },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public async Task A_link_is_answered_and_logged_with_the_status_sent(string why, string[] links, HttpStatusCode status)
    {
        // The step of two reads one pair per round: ping to pong, then pong to ping. A link can be
        // created before its target exists, which the loops rely on.
        for (int i = 0; i < links.Length; i += 2)
            File.CreateSymbolicLink(Path.Combine(_k.Root, links[i]), Path.Combine(_k.Root, links[i + 1]));

        using var r = await _k.Get(_k.Signed(links[0]));
        await _k.LogWhen(lines => lines.Length >= 1);

        Assert.True(status == r.StatusCode, $"{why}: {(int)r.StatusCode}");
        var line = Assert.Single(_k.Log);
        // The length comes from the answer itself, so the log must agree with what was sent. For
        // alias the line starts "GET alias - 200 5000".
        Assert.Matches($"^GET {links[0]} - {(int)status} {r.Content.Headers.ContentLength} [0-9.]+ms$", line);
    }
}
