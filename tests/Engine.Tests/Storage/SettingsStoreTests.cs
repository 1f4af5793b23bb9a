/*
 * Checks that the settings store keeps its entries through reopening, damaged files, refused
 * writes, competing writers and a killed process. Most tests open a store on one file in a
 * temporary folder, change entries, flush with Save or SaveInBackground, then open a second store
 * to see what really reached the disk. Messages from the stores go to a shared list, which the
 * tests search for warnings or expect to be empty. The last test runs a child process and kills it
 * while it flushes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using LumoPairs.Engine;

namespace LumoPairs.Tests.Storage;

public sealed class SettingsStoreTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumo-settings-").FullName;
    /// <summary>
    /// Stores opened by one test all write to this list, so an empty list speaks for all of them.
    /// </summary>
    private readonly List<string> _log = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, "settings.json");

    /// <summary>
    /// Each call builds a new store that loads the file again, so it stands for a restart of the
    /// program.
    /// </summary>
    private SettingsStore Open() => new(FilePath, _log.Add);

    [Fact]
    public void Flushed_entries_come_back_after_reopening_and_unflushed_ones_do_not()
    {
        var store = Open();
        store.SetString("a", "1");
        store.SetString("ключ", "значение \"quoted\"\n");
        store.SetString("empty", "");
        Assert.True(store.Save());
        // This entry is set after the flush and lives only in the first store's memory, so the
        // reopened store must count 3 entries and not 4.
        store.SetString("late", "never flushed");

        var again = Open();
        Assert.Equal(3, again.Count);
        Assert.Equal("1", again.GetString("a"));
        Assert.Equal("значение \"quoted\"\n", again.GetString("ключ"));
        Assert.True(again.HasKey("empty"));
        Assert.False(again.HasKey("late"));
        Assert.Empty(_log);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// Each entry pairs a label with the raw bytes of a file that must be rejected as a whole.
    /// Bytes are used because some cases are not valid UTF-8 and could not be written as a string.
    /// Valid JSON is also damage here when the root is not an object or a value is a number or an
    /// object.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not JSON", "this is not json"u8.ToArray() },
        { "JSON array", "[\"a\",\"b\"]"u8.ToArray() },
        { "JSON text", "\"just a text\""u8.ToArray() },
        { "JSON null", "null"u8.ToArray() },
        { "truncated", "{\"a\":\"1\",\"b\":\"2"u8.ToArray() },
        { "number value", "{\"a\":1}"u8.ToArray() },
        { "nested object", "{\"a\":{\"b\":\"c\"}}"u8.ToArray() },
        { "invalid UTF-8", [.. "{\"a\":\""u8, 0xC3, 0x28, .. "\"}"u8] },
        { "lone continuation byte", [.. "{\"a\":\"x"u8, 0x80, .. "\"}"u8] },
        { "empty file", [] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_whole_and_the_store_starts_empty(string what, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.NotNull(store.DamagedFileMovedTo);
        // The copy is compared byte for byte, so moving the file aside must not decode or repair
        // it.
        Assert.Equal(content, File.ReadAllBytes(store.DamagedFileMovedTo!));
        Assert.False(File.Exists(FilePath), what);
        Assert.Contains(_log, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains(store.DamagedFileMovedTo!, StringComparison.Ordinal));

        // The store has to stay usable after the damage and write a new file at the old path.
        store.SetString("fresh", "start");
        Assert.True(store.Save());
        Assert.Equal("start", Open().GetString("fresh"));
    }

    [Fact]
    public void A_second_damage_in_the_same_moment_keeps_both_damaged_copies()
    {
        // Both files are damaged within moments of each other, so a name for the moved copy built
        // from the time alone could repeat, and the second copy would replace the first.
        File.WriteAllText(FilePath, "first damage");
        var first = Open().DamagedFileMovedTo;
        File.WriteAllText(FilePath, "second damage");
        var second = Open().DamagedFileMovedTo;

        Assert.NotEqual(first, second);
        Assert.Equal("first damage", File.ReadAllText(first!));
        Assert.Equal("second damage", File.ReadAllText(second!));
    }

    [Fact]
    public void A_byte_order_mark_and_null_values_are_accepted()
    {
        // The three leading bytes are the UTF-8 byte order mark.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{\"a\":\"1\",\"b\":null}"u8]);
        var store = Open();
        Assert.Null(store.DamagedFileMovedTo);
        Assert.Equal("1", store.GetString("a"));
        // The key exists with a null value, so it reads as an empty string; the default is only
        // for keys that are absent.
        Assert.Equal("", store.GetString("b", "default"));
    }

    [Fact]
    public void A_flush_the_disk_refuses_reports_failure_keeps_the_values_and_does_not_throw()
    {
        // A plain file sits where the store needs a folder, so the write fails on any platform
        // without touching permissions.
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        var store = new SettingsStore(Path.Combine(blocker, "settings.json"), _log.Add);
        store.SetString("coins", "40");

        Assert.False(store.Save());
        Assert.Equal("40", store.GetString("coins"));
        Assert.Contains(_log, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("next flush", StringComparison.Ordinal));
    }

    [Fact]
    public void A_temp_file_left_by_a_killed_flush_neither_disturbs_loading_nor_survives_the_next_flush()
    {
        var store = Open();
        store.SetString("a", "whole");
        store.Save();
        // Cut-off JSON at the temporary path imitates a process that died while writing, before
        // the file took its final name.
        File.WriteAllText(FilePath + ".tmp", "{\"a\":\"half-wri");

        var again = Open();
        Assert.Equal("whole", again.GetString("a"));
        again.SetString("a", "newer");
        Assert.True(again.Save());
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal("newer", Open().GetString("a"));
    }

    /// <summary>
    /// The pattern matches both the plain ".tmp" name and names with a process id and a suffix in
    /// between.
    /// </summary>
    private string[] TempFiles() => Directory.GetFiles(_dir, "settings.json*.tmp");

    /// <summary>
    /// The number in the name is read as the process id of the writer. A file is kept only if that
    /// process is alive, so this process's own id is the one case that stays. The very high id
    /// stands for a process that is not running, and a name without a readable id counts as
    /// abandoned.
    /// </summary>
    public static TheoryData<string, bool> LeftoverTempFiles => new()
    {
        // name after "settings.json", whether a new store removes it
        { ".tmp", true },
        { $".{int.MaxValue - 1}-0123abcd.tmp", true },
        { ".not-a-pid.tmp", true },
        { $".{Environment.ProcessId}-0123abcd.tmp", false },
    };

    [Theory]
    [MemberData(nameof(LeftoverTempFiles))]
    public void Temporary_files_of_writers_that_are_gone_are_removed_when_the_store_opens(string suffix, bool removed)
    {
        var tmp = FilePath + suffix;
        File.WriteAllText(tmp, "{\"a\":\"half");
        // Opening alone does the clean-up; no entry is set and nothing is flushed.
        Open();
        Assert.Equal(!removed, File.Exists(tmp));
        if (removed) return;

        // a live writer's file too is abandoned once it is ten minutes old
        File.SetLastWriteTimeUtc(tmp, DateTime.UtcNow.AddMinutes(-11));
        Open();
        Assert.False(File.Exists(tmp));
    }

    /// <summary>
    /// Eight stores share one path and save 25 times each in parallel. If they shared a temporary
    /// file, one could rename or cut off what another was still writing, which would show up as a
    /// failed save, a warning or a damaged file.
    /// </summary>
    [Fact]
    public void Writers_on_one_file_at_once_each_use_their_own_temporary_file()
    {
        var stores = Enumerable.Range(0, 8).Select(_ => Open()).ToArray();
        for (int i = 0; i < stores.Length; i++) stores[i].SetString("writer", i.ToString(CultureInfo.InvariantCulture));
        var failures = new int[stores.Length];
        // Each index has its own store and its own failure counter, so the loop needs no lock.
        Parallel.For(0, stores.Length, i => { for (int k = 0; k < 25; k++) if (!stores[i].Save()) failures[i]++; });

        Assert.All(failures, f => Assert.Equal(0, f));
        Assert.Empty(_log);
        Assert.Empty(TempFiles());
        var reopened = Open();
        Assert.Null(reopened.DamagedFileMovedTo);
        // Any writer may finish last, so the test accepts any index from 0 to 7, provided the
        // content is whole.
        Assert.InRange(int.Parse(reopened.GetString("writer"), CultureInfo.InvariantCulture), 0, 7);
    }

    [Fact]
    public void A_background_flush_reaches_disk_soon_and_a_burst_of_them_is_merged_into_few_writes()
    {
        var store = Open();
        store.SetString("find", "1");
        store.SaveInBackground();
        var watch = Stopwatch.StartNew();
        // Reads the file directly instead of opening a store, since opening one also cleans up
        // temporary files and would disturb the write being watched.
        bool OnDisk() => File.Exists(FilePath) && File.ReadAllText(FilePath).Contains("\"find\":\"1\"", StringComparison.Ordinal);
        // the write starts at once; the bound only keeps a loaded machine from failing the test
        while (!OnDisk() && watch.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(5);
        Assert.True(OnDisk(), $"the background flush had not reached disk after {watch.ElapsedMilliseconds} ms");

        // Taken after the first write is on disk, so the difference below covers the burst alone.
        int before = store.FileWrites;
        for (int i = 2; i <= 200; i++)
        {
            store.SetString("find", i.ToString(CultureInfo.InvariantCulture));
            store.SaveInBackground();
        }
        Assert.True(store.WaitForBackgroundSaves(TimeSpan.FromSeconds(10)));
        Assert.Equal("200", Open().GetString("find"));
        // 199 flushes were asked for. Each write takes the newest values, so one already under way
        // and one or two after it are enough, and the last value, 200, must still arrive.
        Assert.InRange(store.FileWrites - before, 1, 3);
        Assert.Empty(TempFiles());
    }

    [Fact]
    public void A_queued_background_flush_never_overwrites_a_newer_flush_of_the_main_thread()
    {
        // Which write comes last depends on thread timing, so the race is repeated to give a wrong
        // order a chance to appear.
        for (int round = 0; round < 20; round++)
        {
            var store = Open();
            store.SetString("coins", "old");
            // This flush may still be queued when Save below writes the newer value. If it then
            // wrote "old" over it, coins already saved would be lost.
            store.SaveInBackground();
            store.SetString("coins", "new" + round);
            Assert.True(store.Save());
            store.WaitForBackgroundSaves(TimeSpan.FromSeconds(10));
            Assert.Equal("new" + round, Open().GetString("coins"));
        }
    }

    [Fact]
    public void A_background_flush_the_disk_refuses_is_logged_on_the_next_call_and_the_values_stay()
    {
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        var store = new SettingsStore(Path.Combine(blocker, "settings.json"), _log.Add);
        store.SetString("coins", "40");
        store.SaveInBackground();

        // The worker's failure reaches the log during this call, on the calling thread's side, so
        // the log is read only after it.
        Assert.True(store.WaitForBackgroundSaves(TimeSpan.FromSeconds(10)));
        Assert.Contains(_log, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("next flush", StringComparison.Ordinal));
        Assert.Equal("40", store.GetString("coins"));
    }

    /// <summary>Kills a child that flushes in a loop; every reopen must find one whole generation, the last saved or the one in flight.</summary>
    [Fact]
    public async Task A_process_killed_during_a_flush_leaves_an_earlier_or_later_content_whole()
    {
        // Long values make writing the file, not building it, most of a flush, so kills land in the write.
        const int entries = 2000, width = 2000;
        // Each round starts a new child on the file the previous round left, so the rounds build
        // on each other through lastSaved.
        const int rounds = 12;
        // The fixed seed repeats the same choices on each run, though the moment a kill lands
        // still varies with the machine.
        var random = new Random(20240611);
        string? lastSaved = null;
        int killedWithTempFile = 0;
        var child = Path.Combine(AppContext.BaseDirectory, "SettingsFlushChild.dll");
        // Uses the host that runs these tests when the variable names one, otherwise the dotnet
        // found on the path.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

        for (int round = 0; round < rounds; round++)
        {
            var psi = new ProcessStartInfo(dotnet)
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            // The child gets the file, the number and width of the entries, and a label prefix
            // such as r3, which tells the rounds apart in the file.
            foreach (var a in new[] { "exec", child, FilePath, entries.ToString(CultureInfo.InvariantCulture), width.ToString(CultureInfo.InvariantCulture), $"r{round}" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var lines = new List<string>();
            try
            {
                // Standard error is read alongside standard output, because a child that fills an
                // unread pipe would block.
                var stderr = p.StandardError.ReadToEndAsync();
                // The first round kills at the very first flush, when no earlier content exists.
                // Later rounds let 3 to 6 flushes begin first and kill around the next one, since
                // Next leaves out its upper bound of 8.
                int flushesBeforeKill = round == 0 ? 1 : random.Next(4, 8);
                double flushMs = 20;
                string? line;
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
                while ((line = await p.StandardOutput.ReadLineAsync(timeout.Token)) is not null)
                {
                    lines.Add(line);
                    // A "saved" line carries the label and then the flush time in milliseconds.
                    // The latest time replaces the guess of 20 and sets the range for the kill
                    // delay.
                    if (line.StartsWith("saved ", StringComparison.Ordinal)) flushMs = double.Parse(line.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
                    // Leaves the loop right after a flush was announced, so the child is writing
                    // while the delay below runs.
                    if (line.StartsWith("flushing ", StringComparison.Ordinal) && --flushesBeforeKill == 0) break;
                }
                if (line is null) Assert.Fail($"the child ended early: {await stderr}");
                var wait = Stopwatch.StartNew();
                // The delay is anywhere from 0 to 1.2 flush times. With a 50 ms flush that is up
                // to 60 ms, so kills spread over the write, the rename and a little beyond.
                var delayMs = random.NextDouble() * flushMs * 1.2;
                while (wait.Elapsed.TotalMilliseconds < delayMs) Thread.SpinWait(50);
            }
            finally
            {
                // Runs even when reading failed or timed out, so no child stays behind holding the
                // file.
                p.Kill();
                await p.WaitForExitAsync();
            }
            // Lines the child printed between the break and the kill are still in the pipe.
            // Without them a finished flush would be missed and the expected labels would be out
            // of date.
            lines.AddRange((await p.StandardOutput.ReadToEndAsync()).Split('\n', StringSplitOptions.RemoveEmptyEntries));

            // The label announced but not confirmed. It stays set when the kill came before
            // "saved" was printed, and in that case the file may hold either the old or the new
            // content.
            string? pending = null;
            foreach (var l in lines)
            {
                var parts = l.Split(' ');
                if (parts[0] == "saved") { lastSaved = parts[1]; pending = null; }
                else if (parts[0] == "flushing") pending = parts[1];
            }
            // Counted before the store opens, because opening removes the leftovers.
            if (TempFiles().Length > 0) killedWithTempFile++;

            _log.Clear();
            var reopened = Open();
            Assert.True(reopened.DamagedFileMovedTo is null, $"round {round}: {string.Join("; ", _log)}");
            Assert.Empty(TempFiles());
            // An empty store is right only as long as no flush has been confirmed or found in any
            // round so far.
            if (reopened.Count == 0)
            {
                Assert.True(lastSaved is null, $"round {round}: the store is empty although {lastSaved} was saved");
                continue;
            }
            Assert.Equal(entries, reopened.Count);
            // The text before the first '|' in each value is its flush's label. More than one
            // distinct label would mean that two generations were mixed in one file.
            var labels = reopened.Entries.Select(e => e.Value.Split('|')[0]).Distinct().ToList();
            Assert.Single(labels);
            Assert.True(labels[0] == lastSaved || labels[0] == pending,
                $"round {round}: found {labels[0]}, expected {lastSaved} or {pending}");
            // The content found becomes the new baseline. If it was the pending label, that flush
            // had landed without being reported, and a later round must not fall back behind it.
            lastSaved = labels[0];
        }
        output.WriteLine($"{killedWithTempFile} of {rounds} kills landed inside a flush");
    }
}
