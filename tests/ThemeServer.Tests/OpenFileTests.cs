/*
 * Changes a served file on disk between or during requests and compares the bytes that come back
 * with the known contents A and B. Fetch does the reading, while ReplaceByRename or a direct write
 * to Served does the changing. The tests fetch once before changing anything, so that the server
 * has already handled the old file; the last one instead runs a writer and four readers side by
 * side. There the two sides steer each other through a shared count of answers.
 */
using System.Diagnostics;
using System.Net;

namespace LumoPairs.ThemeServer.Tests;

/// <summary>The server keeps served files open: a file replaced, rewritten or removed under it is seen by the next request.</summary>
public sealed class OpenFileTests : IAsyncLifetime
{
    private const int Size = 300_000;
    /// <summary>
    /// Fixed seeds give the same bytes on every run. Both arrays have the same length, so only
    /// their content tells one version from the other.
    /// </summary>
    private static readonly byte[] A = Pattern(1), B = Pattern(2);
    private ServerKit _k = null!;

    public async Task InitializeAsync() => _k = await ServerKit.StartAsync(("garden", A));

    public async Task DisposeAsync() => await _k.DisposeAsync();

    private string Served => Path.Combine(_k.Root, "garden");

    private static byte[] Pattern(int seed)
    {
        var b = new byte[Size];
        new Random(seed).NextBytes(b);
        return b;
    }

    private async Task<byte[]> Fetch(string? range = null)
    {
        using var r = await _k.Get(_k.Signed("garden"), range);
        Assert.True(r.IsSuccessStatusCode, $"{(int)r.StatusCode}");
        return await r.Content.ReadAsByteArrayAsync();
    }

    /// <summary>Puts <paramref name="content"/> in place by a rename over the served name, as deployments do.</summary>
    private void ReplaceByRename(byte[] content, DateTime? modified = null)
    {
        // The new file is written in the served folder under a unique name, so the move stays on
        // one file system and swaps the name in one step. The time is set before the move, so the
        // served name never shows another one.
        var next = Path.Combine(_k.Root, "next-" + Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(next, content);
        if (modified is { } m) File.SetLastWriteTimeUtc(next, m);
        File.Move(next, Served, overwrite: true);
    }

    public static TheoryData<string, Action<OpenFileTests>, byte[]> Changes => new()
    {
        // how the file changes after it was served once, and what the next request gets
        { "renamed over, with the old time", t => t.ReplaceByRename(B, File.GetLastWriteTimeUtc(t.Served)), B },
        { "rewritten in place, same length", t => File.WriteAllBytes(t.Served, B), B },
        { "rewritten in place, shorter", t => File.WriteAllBytes(t.Served, B[..1000]), B[..1000] },
        { "renamed over, longer", t => t.ReplaceByRename([.. A, .. B]), [.. A, .. B] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public async Task The_request_after_a_change_gets_the_new_bytes_whole(string why, Action<OpenFileTests> change, byte[] expected)
    {
        Assert.Equal(A, await Fetch());
        // Range ends are inclusive: 1000-1999 is 1000 bytes, the same as the slice 1000..2000.
        Assert.Equal(A[1000..2000], await Fetch("bytes=1000-1999"));

        change(this);

        var whole = await Fetch();
        var head500 = await Fetch("bytes=0-499");
        Assert.True(expected.AsSpan().SequenceEqual(whole), why);
        Assert.True(expected.AsSpan(0, 500).SequenceEqual(head500), why);
        // HEAD must report the new length too: 1000 after the shorter rewrite, 600,000 after the
        // longer rename.
        using var head = await _k.Get(_k.Signed("garden"), method: HttpMethod.Head);
        Assert.Equal(expected.Length, head.Content.Headers.ContentLength);
    }

    [Fact]
    public async Task A_file_removed_or_turned_into_a_pipe_after_it_was_served_is_404()
    {
        Assert.Equal(A, await Fetch());
        File.Delete(Served);
        using (var gone = await _k.Get(_k.Signed("garden"))) Assert.Equal(HttpStatusCode.NotFound, gone.StatusCode);

        using (var p = Process.Start("mkfifo", Served)!) Assert.True(p.WaitForExit(10_000));
        // An open that waits for a writer on the pipe would hang, so the request is cancelled
        // after ten seconds and the test fails.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        using var pipe = await _k.Http.GetAsync(_k.Signed("garden"), limit.Token);
        Assert.Equal(HttpStatusCode.NotFound, pipe.StatusCode);

        // The name becomes a regular file again, which shows that the earlier 404 answers do not
        // stick to it.
        File.Delete(Served);
        File.WriteAllBytes(Served, B);
        Assert.Equal(B, await Fetch());
    }

    [Fact]
    public async Task Answers_while_the_file_is_renamed_over_again_and_again_are_each_one_version_whole()
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(8));
        int replaced = 0, answered = 0;
        // renames go on until the readers have had their answers too: on a busy machine 150 renames can end first
        var writer = Task.Run(() =>
        {
            // The loop needs both 150 renames and more than 20 answers before it ends, unless
            // eight seconds run out first. Even counts put B in place and odd ones A, so the first
            // rename changes the content.
            for (; (replaced < 150 || Volatile.Read(ref answered) <= 20) && !stop.IsCancellationRequested; replaced++)
                ReplaceByRename(replaced % 2 == 0 ? B : A);
        });
        var readers = Enumerable.Range(0, 4).Select(i => Task.Run(async () =>
        {
            var seen = new List<string>();
            while (!writer.IsCompleted && !stop.IsCancellationRequested)
            {
                // Readers 0 and 2 ask for the whole file, 1 and 3 for the last 200,000 bytes. Both
                // versions give equal lengths either way, so a mixture shows only in the
                // comparison below.
                var range = i % 2 == 0 ? null : "bytes=100000-";
                var got = await Fetch(range);
                var offset = range is null ? 0 : 100_000;
                seen.Add(got.AsSpan().SequenceEqual(A.AsSpan(offset)) ? "A" : got.AsSpan().SequenceEqual(B.AsSpan(offset)) ? "B" : $"mixed ({got.Length} bytes)");
                Interlocked.Increment(ref answered);
            }
            return seen;
        })).ToArray();
        // Waiting for the writer first makes the plain read of its counter below sound, and its
        // end is also what lets the readers leave their loops.
        await writer;
        var answers = (await Task.WhenAll(readers)).SelectMany(s => s).ToList();

        // This bar is lower than the loop's 150 because the time limit may end the writer early on
        // a slow machine.
        Assert.True(replaced > 20, $"only {replaced} replacements");
        Assert.True(answers.Count > 20, $"only {answers.Count} answers");
        Assert.All(answers, a => Assert.True(a is "A" or "B", a));
        Assert.Contains("A", answers);
        Assert.Contains("B", answers);
    }
}
