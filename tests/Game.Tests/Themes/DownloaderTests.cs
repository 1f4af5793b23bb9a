/*
 * Drives downloads from a local HTTP server and does the polling on the test thread. Callbacks are
 * delivered from inside runDownloadStateAsyncTask, or Update for a series, so a test starts the
 * download and keeps polling until its end callback fills a nullable flag. Each test gets a fresh
 * DownloadKit, which supplies the paths and is disposed afterwards. The memory test has a
 * collection of its own without parallel runs, because it reads counters of the whole process.
 */
using LumoPairs.Game;

namespace LumoPairs.Tests.Themes;

public sealed class DownloaderTests : IDisposable
{
    private readonly DownloadKit _k = new();

    public void Dispose() => _k.Dispose();

    [Fact]
    public void A_state_the_worker_writes_while_the_start_is_delivered_is_delivered_at_the_next_poll()
    {
        // StartDownload is not called here, so the address is not contacted; the states a worker
        // would write are set by hand.
        var d = new MyDownloadContinuingly("http://127.0.0.1:9/x", _k.FileOf("x"), null);
        var seen = new List<string>();
        d.downloadState = MyDownLoadState.STARTED;
        // Overwrites the state in the middle of a poll, as a worker finishing at that moment
        // would. If the poll cleared the state after this callback instead of before it, SUCCESS
        // would be lost and the end never reported.
        d.startDownloadAction = () => { seen.Add("start"); d.downloadState = MyDownLoadState.SUCCESS; };
        d.endDownloadAction = ok => seen.Add("end " + ok);

        d.runDownloadStateAsyncTask();
        Assert.Equal(MyDownLoadState.SUCCESS, d.downloadState);
        d.runDownloadStateAsyncTask();
        // This third poll finds NONE and must deliver nothing; a repeated end would add a third
        // entry to the list.
        d.runDownloadStateAsyncTask();

        Assert.Equal(["start", "end True"], seen);
        Assert.Equal(MyDownLoadState.NONE, d.downloadState);
    }

    [Fact]
    public async Task Progress_is_0_before_the_server_answers_and_grows_to_1()
    {
        var content = DownloadKit.Bytes(200_000);
        await using var server = new FaultServer(content);
        Directory.CreateDirectory(_k.ThemesFolder);
        // The 300 ms start delay leaves room for the two checks right after StartDownload to see
        // STARTED and a progress of 0.
        var d = new MyDownloadContinuingly(server.BaseUrl + "x", _k.FileOf("x"), null) { Timings = DownloadKit.Fast with { StartDelay = TimeSpan.FromMilliseconds(300) } };
        bool? ended = null;
        d.endDownloadAction = ok => ended = ok;

        d.StartDownload();
        Assert.Equal(MyDownLoadState.STARTED, d.downloadState);
        Assert.Equal(0f, d.getProgress());
        // The end callback runs inside this poll, so without the call ended would stay null and
        // the loop would not finish.
        while (ended is null) { d.runDownloadStateAsyncTask(); Thread.Sleep(5); }

        Assert.True(ended);
        Assert.Equal(1f, d.getProgress());
        Assert.Equal(content.Length, d.currentLength);
    }

    [Theory]
    [InlineData(Fault.Ok)]
    [InlineData(Fault.NoLength)]
    public async Task An_answer_longer_than_a_theme_file_may_be_fails_and_leaves_an_empty_file(Fault kind)
    {
        // a declared length over the limit fails before the body; an endless body is cut off at the limit
        await using var server = new FaultServer(DownloadKit.Bytes(300_000), (kind, 0));
        Directory.CreateDirectory(_k.ThemesFolder);
        var d = new MyDownloadContinuingly(server.BaseUrl + "x", _k.FileOf("x"), null) { Timings = DownloadKit.Fast, MaxLength = 100_000 };
        bool? ended = null;
        d.endDownloadAction = ok => ended = ok;

        d.StartDownload();
        while (ended is null) { d.runDownloadStateAsyncTask(); Thread.Sleep(5); }

        Assert.False(ended);
        Assert.Contains("more than a theme file may have (100000", d.FailureReason, StringComparison.Ordinal);
        // Length throws for a missing file, so this also proves that the part file is still there,
        // emptied of whatever had arrived.
        Assert.Equal(0, new FileInfo(_k.PartOf("x")).Length);
        Assert.False(File.Exists(_k.FileOf("x")));
    }
}

/// <summary>Allocation is counted for the whole process: nothing else may run meanwhile.</summary>
[CollectionDefinition(nameof(DownloadMemoryTests), DisableParallelization = true)]
public sealed class DownloadMemoryCollection;

[Collection(nameof(DownloadMemoryTests))]
public sealed class DownloadMemoryTests : IDisposable
{
    private readonly DownloadKit _k = new();

    public void Dispose() => _k.Dispose();

    [Fact]
    public async Task Memory_stays_flat_while_a_large_file_downloads()
    {
        // 96 << 20 is 100,663,296 bytes, so the size / 16 allowed at the end is 6 MiB.
        const int size = 96 << 20;
        var content = DownloadKit.Bytes(size);
        await using var server = new FaultServer(content);
        // A small download goes first, so that one-time costs such as compiling methods and
        // setting up HTTP are not counted against the large one.
        await using (var warm = new FaultServer(DownloadKit.Bytes(100_000)))
            Assert.True(_k.Run(_k.Series("warm", warm.BaseUrl, checkFile: false)));
        GC.Collect();
        // Taken after the content array exists, so those 96 MiB stay out of the difference.
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        long peak = 0;
        var series = _k.Series("large", server.BaseUrl, checkFile: false);
        series.OnDownloadStart += () => { };
        bool? ok = null;
        series.OnSeriesEnd += r => ok = r;
        series.StartDownload();
        while (ok is null)
        {
            series.Update();
            peak = Math.Max(peak, GC.GetTotalMemory(false));
            Thread.Sleep(5);
        }
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;

        Assert.True(ok);
        Assert.Equal(size, new FileInfo(_k.FileOf("large")).Length);
        // The file passes through one 8 KiB buffer: what is allocated is a small share of it, whatever its size.
        Assert.True(allocated < size / 16, $"{allocated / 1024} KiB allocated for a {size >> 20} MiB download");
    }
}
