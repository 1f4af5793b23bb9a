/*
 * Calls the open-file table and the status helper directly on a temporary folder, with no server
 * in between. The race test has three writers renaming over one name while a single loop takes the
 * file, reads it and releases it, collecting faults to assert on at the end. The other tests check
 * what OpenRegular hands back for regular files and for other kinds of name. xUnit makes a new
 * instance per case, so each has its own folder, deleted by Dispose.
 */
using System.Diagnostics;

namespace LumoPairs.ThemeServer.Tests;

/// <summary>The open-file table itself, while names change under it faster than any client asks.</summary>
public sealed class OpenFilesRaceTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("lumo-open-files-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string At(string name) => Path.Combine(_root, name);

    [Fact]
    public async Task A_name_renamed_over_without_pause_is_always_found_and_read_as_one_version()
    {
        // versions of different lengths, small so that they are written fast
        byte[] a = [.. Enumerable.Repeat((byte)'a', 40)], b = [.. Enumerable.Repeat((byte)'b', 70)];
        File.WriteAllBytes(At("garden"), a);
        using var files = new OpenFiles(_root);
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        int renames = 0;
        // several writers, so renames land often between a look at the name and its open
        var writers = Enumerable.Range(0, 3).Select(w => Task.Run(() =>
        {
            for (int own = 0; !stop.IsCancellationRequested; own++)
            {
                // Writer number and round make the name unique, so no two writers touch the same
                // unfinished file.
                var next = At($"next-{w}-{own}");
                File.WriteAllBytes(next, own % 2 == 0 ? b : a);
                File.Move(next, At("garden"), overwrite: true);
                Interlocked.Increment(ref renames);
            }
        })).ToArray();

        var faults = new List<string>();
        try
        {
            for (int i = 0; i < 20_000 && !stop.IsCancellationRequested; i++)
            {
                var file = files.Use("garden", out var kind);
                // A rename over the name leaves no moment without a file, so a null here is a
                // fault whatever kind is reported.
                if (file is null)
                {
                    faults.Add($"request {i}: {kind} after {Volatile.Read(ref renames)} renames");
                    continue;
                }
                try
                {
                    // The buffer takes the reported length, so a length from one version paired
                    // with the handle of another is caught: 70 expected but 40 read, or 40 bytes
                    // of 'b', which match neither array.
                    var got = new byte[file.Length];
                    int n = RandomAccess.Read(file.Handle, got, 0);
                    bool whole = n == got.Length && (got.AsSpan().SequenceEqual(a) || got.AsSpan().SequenceEqual(b));
                    // The tag must open with the length in lower-case hex: 40 bytes gives "28-"
                    // and 70 gives "46-" after the quote.
                    if (!whole || !file.ETag.StartsWith($"\"{file.Length:x}-", StringComparison.Ordinal))
                        faults.Add($"request {i}: {n} of {file.Length} bytes, tag {file.ETag}");
                }
                finally { file.Release(); }
            }
        }
        finally
        {
            // Writers must have ended before the token source is disposed and the folder deleted,
            // also when the loop above throws.
            stop.Cancel();
            await Task.WhenAll(writers);
        }

        Assert.True(renames > 100, $"only {renames} renames");
        Assert.Empty(faults.Take(10));
    }

    public static TheoryData<string, Action<string>, FileKind> Names => new()
    {
        // what the name is when it is opened, and the kind reported instead of a handle
        { "nothing", _ => { }, FileKind.Missing },
        { "a folder", p => Directory.CreateDirectory(p), FileKind.Other },
        { "a named pipe without a writer", p => Process.Start("mkfifo", p)!.WaitForExit(10_000), FileKind.Other },
        { "a link to a regular file", p => File.CreateSymbolicLink(p, Path.Combine(Path.GetDirectoryName(p)!, "real")), FileKind.Link },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public async Task Only_a_regular_file_is_opened_and_never_through_a_link_or_by_waiting(string why, Action<string> make, FileKind expected)
    {
        // On other systems the case passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllText(At("real"), "real");
        make(At("name"));

        // The open runs as a task of its own because it could block on the pipe. If the ten-second
        // delay finishes first, WhenAny returns that task and Assert.Same fails.
        var open = Task.Run(() => (FileStatus.OpenRegular(At("name"), out var status), status));
        Assert.Same(open, await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10))));
        var (handle, status) = await open;

        Assert.True(handle is null, why);
        Assert.Equal(expected, status.Kind);
    }

    [Fact]
    public void A_regular_file_opens_with_the_status_of_its_name()
    {
        File.WriteAllText(At("real"), "twelve bytes");
        using var handle = FileStatus.OpenRegular(At("real"), out var status);

        Assert.NotNull(handle);
        // The status given with the handle must equal the one looked up by name, and the text is
        // 12 bytes because WriteAllText adds no byte order mark.
        Assert.Equal(FileStatus.OfName(At("real")), status);
        Assert.Equal(12, status.Length);
    }
}
