/*
 * Runs theme downloads against a scripted server and checks what they leave behind: the installed
 * file, the partial file, the saved flags, the requests sent and the failure reason. A test first
 * puts bytes and a flag on disk if it needs an earlier attempt, then starts the server, builds a
 * series through the kit and hands it to Run, which polls it to its end and checks that it ended
 * once. The disk must be prepared before Run, because the held bytes and the flag decide whether
 * the first request resumes. Faults given to the server's constructor are used up one per request,
 * in order; Otherwise sets the answer for every request.
 */
using System.Globalization;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Themes;

public sealed class DownloadSeriesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test has its own engine,
    /// data folder and flags, and Dispose ends them with it.
    /// </summary>
    private readonly DownloadKit _k = new();
    /// <summary>
    /// Built once and shared, so tests must only read it; the slices they take are copies. The
    /// picture's side is ceil(sqrt(75,000)) + 2 = 276 pixels, which is 304,704 raw bytes of noise
    /// that PNG can hardly shrink. Every cut used below, up to 150,000, therefore falls inside the
    /// file.
    /// </summary>
    private static readonly byte[] Theme = DownloadKit.ThemeBundle(300_000);

    public void Dispose() => _k.Dispose();

    [Fact]
    public async Task A_fresh_download_writes_the_whole_file_and_stores_the_flag_on_disk()
    {
        await using var server = new FaultServer(Theme);
        var series = _k.Series("garden", server.BaseUrl);
        int starts = 0;
        series.OnDownloadStart += () => starts++;

        Assert.True(_k.Run(series));

        Assert.Equal(Theme, File.ReadAllBytes(_k.FileOf("garden")));
        Assert.Equal((1, 1), (series.downloadCount, starts));
        Assert.Equal(1f, series.getProgress());
        Assert.False(series.isDownloading);
        // FlagOnDisk reads through a second host on the same folder, so a flag that was set in
        // memory but not saved would fail here. It makes the kit's engine current again before the
        // next check.
        Assert.Equal(1, _k.FlagOnDisk(GameConstants.theme_has_download + "garden"));
        Assert.True(GameUtils.IsThemePlayable("garden"));
        Assert.Equal("", server.Requests.Single().Range);
    }

    [Fact]
    public async Task The_first_download_deletes_a_stale_file_and_a_later_attempt_resumes_it()
    {
        Directory.CreateDirectory(_k.ThemesFolder);
        // No has_download_file_ flag is set, so these 5,000 bytes do not count as a partial
        // download and must not be resumed. Their different seed would make any mixing visible in
        // the final comparison.
        File.WriteAllBytes(_k.FileOf("garden"), DownloadKit.Bytes(5000, seed: 99));
        await using var server = new FaultServer(Theme, (Fault.DropAfter, 100_000));

        Assert.True(_k.Run(_k.Series("garden", server.BaseUrl)));

        Assert.Equal(Theme, File.ReadAllBytes(_k.FileOf("garden")));
        var ranges = server.Requests.Select(r => r.Range).ToArray();
        Assert.Equal("", ranges[0]);
        Assert.StartsWith("bytes=", ranges[1], StringComparison.Ordinal);
        // Cuts the offset out of the header: "bytes=" is six characters and ^1 drops the closing
        // dash, so "bytes=100000-" gives 100000. The check below accepts any offset up to the
        // 100,000 bytes sent, but not 0, which would mean that nothing was kept.
        long resumedAt = long.Parse(ranges[1][6..^1], CultureInfo.InvariantCulture);
        Assert.InRange(resumedAt, 1, 100_000);
    }

    [Fact]
    public async Task A_resumed_attempt_expects_the_held_bytes_plus_the_answer()
    {
        Directory.CreateDirectory(_k.ThemesFolder);
        File.WriteAllBytes(_k.FileOf("garden"), Theme[..120_000]);
        // This flag marks the bytes at the theme's path as an unfinished download. Without it they
        // would be deleted as stale and the request would not start at 120,000.
        MyPlayerPrefs.SetInt(MyDownloadContinuingly.has_download_file_ + "garden", 1);
        await using var server = new FaultServer(Theme);
        var series = _k.Series("garden", server.BaseUrl);

        Assert.True(_k.Run(series));

        Assert.Equal("bytes=120000-", server.Requests.Single().Range);
        var d = Assert.IsType<MyDownloadContinuingly>(series.downloadUtils);
        // The answer to a range carries only the remainder, so the expected total has to be
        // 120,000 plus the answer's length; the answer's length alone would be 120,000 short.
        Assert.Equal(Theme.Length, d.totalLength);
        Assert.Equal(Theme, File.ReadAllBytes(_k.FileOf("garden")));
    }

    /// <summary>
    /// The shift is relative to the 100,000 bytes held. With -30,000 the answer starts at 70,000
    /// and overlaps bytes already on disk, so writing can go on from there. With 20,000 it starts
    /// at 120,000 and would leave a hole of 20,000 bytes, so only a new start helps.
    /// </summary>
    public static TheoryData<string, Fault, long> Mends => new()
    {
        // what the server does to the resuming request, by how much
        { "a whole file for a range is written from byte 0", Fault.WholeForRange, 0 },
        { "a range starting before the held bytes rewrites from there", Fault.Shifted, -30_000 },
        { "a range starting past the held bytes starts again from 0", Fault.Shifted, 20_000 },
    };

    [Theory]
    [MemberData(nameof(Mends))]
    public async Task A_misplaced_answer_never_corrupts_the_theme(string why, Fault fault, long shift)
    {
        Directory.CreateDirectory(_k.ThemesFolder);
        File.WriteAllBytes(_k.FileOf("garden"), Theme[..100_000]);
        MyPlayerPrefs.SetInt(MyDownloadContinuingly.has_download_file_ + "garden", 1);
        await using var server = new FaultServer(Theme, (fault, shift));

        // The row's description is passed as the assertion message, so a failure names the case
        // that broke.
        Assert.True(_k.Run(_k.Series("garden", server.BaseUrl)), why);

        Assert.Equal(Theme, File.ReadAllBytes(_k.FileOf("garden")));
    }

    [Fact]
    public async Task A_file_already_complete_is_a_success_when_the_server_says_the_range_starts_at_its_end()
    {
        Directory.CreateDirectory(_k.ThemesFolder);
        File.WriteAllBytes(_k.FileOf("garden"), Theme);
        MyPlayerPrefs.SetInt(MyDownloadContinuingly.has_download_file_ + "garden", 1);
        await using var server = new FaultServer(Theme);
        var series = _k.Series("garden", server.BaseUrl);

        Assert.True(_k.Run(series));

        // The range starts one byte past the last, so there is nothing left to send. The refusal
        // of that range has to count as completion, in a single attempt.
        Assert.Equal($"bytes={Theme.Length}-", server.Requests.Single().Range);
        Assert.Equal(1, series.downloadCount);
        Assert.Equal(Theme, File.ReadAllBytes(_k.FileOf("garden")));
    }

    [Fact]
    public async Task A_partial_file_longer_than_the_servers_is_dropped_and_fetched_again()
    {
        Directory.CreateDirectory(_k.ThemesFolder);
        // Ten bytes too many put the range start beyond the server's end. Unlike a file of exactly
        // the right length, this one cannot be taken as complete, hence the second request.
        File.WriteAllBytes(_k.FileOf("garden"), DownloadKit.Bytes(Theme.Length + 10, seed: 3));
        MyPlayerPrefs.SetInt(MyDownloadContinuingly.has_download_file_ + "garden", 1);
        await using var server = new FaultServer(Theme);

        Assert.True(_k.Run(_k.Series("garden", server.BaseUrl)));

        Assert.Equal(Theme, File.ReadAllBytes(_k.FileOf("garden")));
        Assert.Equal(2, server.RequestCount);
    }

    [Fact]
    public async Task A_file_changed_on_the_server_since_the_partial_one_is_fetched_again_whole_never_mixed()
    {
        var changed = DownloadKit.ThemeBundle(300_000, seed: 8);
        // Equal lengths are a precondition: a mix of 150,000 old bytes and the new remainder would
        // have the right size, so a length check alone could not tell it from a whole file.
        Assert.Equal(Theme.Length, changed.Length);
        Directory.CreateDirectory(_k.ThemesFolder);
        File.WriteAllBytes(_k.FileOf("garden"), Theme[..150_000]);
        MyPlayerPrefs.SetInt(MyDownloadContinuingly.has_download_file_ + "garden", 1);
        await using var server = new FaultServer(changed);
        var series = _k.Series("garden", server.BaseUrl);

        Assert.True(_k.Run(series));

        Assert.Equal(changed, File.ReadAllBytes(_k.FileOf("garden")));
        // The first attempt resumes at 150,000 and its result is thrown away; the second takes
        // nothing over from the old bytes.
        Assert.Equal(["bytes=150000-", ""], server.Requests.Select(r => r.Range).ToArray());
        Assert.Equal(2, series.downloadCount);
    }

    /// <summary>
    /// A series makes at most five attempts, so five drops of 40,000 bytes bring 200,000, still
    /// short of the theme even if every attempt resumes the last. Keep that amount below a fifth of
    /// the theme's length, or the row could end in success.
    /// </summary>
    public static TheoryData<string, Fault, long> Breaks => new()
    {
        // how every request of the second download fails, by how much
        { "a whole-file 200 for the range that drops after 100,000 bytes", Fault.WholeThenDrop, 100_000 },
        { "a connection that drops mid-body, five times", Fault.DropAfter, 40_000 },
        { "an error status", Fault.Status500, 0 },
        { "a body without a length", Fault.NoLength, 0 },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public async Task A_failed_download_again_leaves_the_installed_theme_whole_and_playable(string why, Fault fault, long n)
    {
        // Installs the theme through a real download, so that its file and flag are as the game
        // leaves them. This server is gone before the failing one starts.
        await using (var good = new FaultServer(Theme))
            Assert.True(_k.Run(_k.Series("garden", good.BaseUrl)), why);
        await using var server = new FaultServer(Theme) { Otherwise = (fault, n) };

        Assert.False(_k.Run(_k.Series("garden", server.BaseUrl)), why);

        Assert.Equal(Theme, File.ReadAllBytes(_k.FileOf("garden")));
        Assert.Equal(1, _k.FlagOnDisk(GameConstants.theme_has_download + "garden"));
        Assert.True(GameUtils.IsThemePlayable("garden"), why);
        // Checks the file's content itself as well as the flag; a positive result stands for a
        // usable theme.
        Assert.True(GameUtils.CheckThemeFile(_k.FileOf("garden")) > 0, why);
    }

    [Fact]
    public async Task A_download_again_that_completes_replaces_the_theme_with_the_servers_new_version()
    {
        await using (var good = new FaultServer(Theme))
            Assert.True(_k.Run(_k.Series("garden", good.BaseUrl)));
        var changed = DownloadKit.ThemeBundle(300_000, seed: 8);
        // the first attempt breaks off: the installed file stays until the whole new one is checked
        await using var server = new FaultServer(changed, (Fault.DropAfter, 100_000));
        var series = _k.Series("garden", server.BaseUrl);
        // Whenever the series announces a start, the old version must still be at the theme's
        // path, because new bytes gather in the partial file beside it.
        series.OnDownloadStart += () => Assert.Equal(Theme, File.ReadAllBytes(_k.FileOf("garden")));

        Assert.True(_k.Run(series));

        Assert.Equal(changed, File.ReadAllBytes(_k.FileOf("garden")));
        Assert.False(File.Exists(_k.PartOf("garden")));
        // The second offset is the partial file's length. The installed theme, though complete, is
        // not taken for bytes to resume, or the first request would have started at its end.
        Assert.Equal(["", "bytes=100000-"], server.Requests.Select(r => r.Range).ToArray());
    }

    [Fact]
    public async Task A_download_again_that_fetches_no_theme_keeps_the_installed_one()
    {
        await using (var good = new FaultServer(Theme))
            Assert.True(_k.Run(_k.Series("garden", good.BaseUrl)));
        await using var server = new FaultServer(DownloadKit.Bytes(5000));

        Assert.False(_k.Run(_k.Series("garden", server.BaseUrl)));

        // The file arrived whole but is no theme, so it is rejected without another attempt,
        // although four were left.
        Assert.Equal(1, server.RequestCount);
        Assert.Equal(Theme, File.ReadAllBytes(_k.FileOf("garden")));
        Assert.True(GameUtils.IsThemePlayable("garden"));
    }

    public static TheoryData<string, string> Redirects => new()
    {
        // where the server sends the download
        { "another port of this machine", "http://127.0.0.1:9/garden" },
        { "another host over plain http", "http://example.invalid/garden" },
        { "the same address again (a loop)", "" },
        { "another name on the same server", "/ocean" },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public async Task A_redirect_is_refused_counted_as_the_attempt_and_named(string why, string location)
    {
        await using var server = new FaultServer(Theme) { Otherwise = (Fault.Redirect, 0) };
        // The server's own address is known only once it runs, so the static table cannot hold it
        // and the loop row is filled in here.
        server.RedirectTo = location.Length == 0 ? server.BaseUrl + "garden" : location;
        var series = _k.Series("garden", server.BaseUrl);

        Assert.False(_k.Run(series), why);

        // The last two rows point back to this server, so following the redirect would raise its
        // request count above 1. The attempt count shows that a redirect is not tried again
        // either, unlike an error status.
        Assert.Equal((1, 1), (server.RequestCount, series.downloadCount));
        Assert.StartsWith("the server redirected elsewhere (302", series.LastFailure, StringComparison.Ordinal);
        Assert.False(File.Exists(_k.FileOf("garden")), why);
        Assert.False(GameUtils.IsThemePlayable("garden"));
    }

    [Fact]
    public async Task A_partial_file_of_an_earlier_version_written_in_place_is_resumed()
    {
        // before partial files had their own name, an interrupted download left its bytes at the theme's path
        Directory.CreateDirectory(_k.ThemesFolder);
        File.WriteAllBytes(_k.FileOf("garden"), Theme[..90_000]);
        MyPlayerPrefs.SetInt(MyDownloadContinuingly.has_download_file_ + "garden", 1);
        await using var server = new FaultServer(Theme);

        Assert.True(_k.Run(_k.Series("garden", server.BaseUrl)));

        Assert.Equal("bytes=90000-", server.Requests.Single().Range);
        Assert.Equal(Theme, File.ReadAllBytes(_k.FileOf("garden")));
    }

    public static TheoryData<string, byte[], int> NotThemes => new()
    {
        // what the server holds, and the bytes of an earlier attempt already on disk (-1: none)
        { "an error page sent as the file", System.Text.Encoding.UTF8.GetBytes("<html><body>Down for maintenance</body></html>"), -1 },
        { "bytes that are no archive", DownloadKit.Bytes(5000), -1 },
        { "an empty file the server calls complete (416 bytes */0)", [], 0 },
        { "a picture without its overlay", DownloadKit.BundleOf(("pic1", new ImageData(64, 64))), -1 },
        { "an overlay of another size", DownloadKit.BundleOf(("pic1", new ImageData(64, 64)), ("pic1_cover", Opaque(32, 32))), -1 },
        { "an overlay without a difference", DownloadKit.BundleOf(("pic1", new ImageData(64, 64)), ("pic1_cover", new ImageData(64, 64))), -1 },
    };

    /// <summary>
    /// Sets every pixel, so the smaller overlay in the table does have visible content and its row
    /// tests the size mismatch alone.
    /// </summary>
    private static ImageData Opaque(int w, int h)
    {
        var img = new ImageData(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) img.SetPixel(x, y, 200, 30, 30, 255);
        return img;
    }

    [Theory]
    [MemberData(nameof(NotThemes))]
    public async Task A_whole_file_that_is_no_theme_is_fetched_once_never_marked_downloaded_and_deleted(string what, byte[] content, int held)
    {
        // A held length of 0 is a case of its own: an empty partial file with its flag set, which
        // differs from having no file at all.
        if (held >= 0)
        {
            Directory.CreateDirectory(_k.ThemesFolder);
            File.WriteAllBytes(_k.FileOf("garden"), new byte[held]);
            MyPlayerPrefs.SetInt(MyDownloadContinuingly.has_download_file_ + "garden", 1);
        }
        await using var server = new FaultServer(content);
        var series = _k.Series("garden", server.BaseUrl);

        Assert.False(_k.Run(series), what);

        // fetched whole, it would come back the same: no second attempt
        Assert.Equal((1, 1), (series.downloadCount, server.RequestCount));
        // Passes if the file is gone or empty, since the row that begins with an empty file may
        // leave it there; what must not remain is rejected content.
        Assert.False(File.Exists(_k.FileOf("garden")) && new FileInfo(_k.FileOf("garden")).Length > 0, what);
        Assert.False(File.Exists(_k.PartOf("garden")), what);
        Assert.Equal(0, _k.FlagOnDisk(GameConstants.theme_has_download + "garden"));
        Assert.False(GameUtils.IsThemePlayable("garden"));
    }

    [Fact]
    public async Task Four_failures_then_a_success_take_five_attempts_each_with_its_own_expiry()
    {
        await using var server = new FaultServer(Theme,
            (Fault.Status500, 0), (Fault.DropAfter, 50_000), (Fault.Status500, 0), (Fault.StallAfter, 10_000));
        var now = DateTimeOffset.FromUnixTimeSeconds(1_767_225_600);
        // Each reading of the clock moves it on by 7 seconds, so an attempt that reused an earlier
        // signed address would repeat its Expires value. The short read time-out makes the stalled
        // fourth answer fail quickly.
        var series = _k.Series("garden", server.BaseUrl, clock: () => now = now.AddSeconds(7),
            timings: DownloadKit.Fast with { ReadTimeout = TimeSpan.FromMilliseconds(300) });

        Assert.True(_k.Run(series));

        Assert.Equal(5, series.downloadCount);
        Assert.Equal(Theme, File.ReadAllBytes(_k.FileOf("garden")));
        var expiries = server.Requests.Select(r => System.Web.HttpUtility.ParseQueryString(r.Target.Split('?')[1])["Expires"]).ToArray();
        Assert.Equal(5, expiries.Distinct().Count());
        // The first reading gives 1,767,225,607, and an address is valid for 1,800 seconds from
        // then, so the first expiry is 1,767,227,407.
        Assert.Equal((1_767_225_600 + 7 + 1800).ToString(CultureInfo.InvariantCulture), expiries[0]);
    }

    [Fact]
    public async Task Five_failures_end_the_series_once_with_the_last_reason_and_no_sixth_attempt()
    {
        // Six faults are scripted for five attempts, so that a sixth would fail too and show up in
        // the counts.
        await using var server = new FaultServer(Theme, Enumerable.Repeat((Fault.Status500, 0L), 6).ToArray());
        var series = _k.Series("garden", server.BaseUrl);

        Assert.False(_k.Run(series));

        Assert.Equal(5, series.downloadCount);
        Assert.Equal(5, server.RequestCount);
        Assert.Contains("500", series.LastFailure, StringComparison.Ordinal);
        Assert.False(GameUtils.IsThemePlayable("garden"));
        // The flag outlives the failed series, so a later one can resume whatever bytes were kept.
        Assert.Equal(1, _k.FlagOnDisk(MyDownloadContinuingly.has_download_file_ + "garden"));
    }

    [Fact]
    public async Task Without_a_network_a_failure_ends_the_series_at_once()
    {
        await using var server = new FaultServer(Theme, (Fault.Status500, 0));
        // The network check decides only whether to try again; the first request is sent
        // regardless. With one fault scripted, a second attempt would succeed and Run would return
        // true.
        var series = _k.Series("garden", server.BaseUrl, network: _ => false);

        Assert.False(_k.Run(series));

        Assert.Equal(1, series.downloadCount);
    }

    [Fact]
    public async Task An_answer_without_a_length_fails_and_says_so()
    {
        // One fault for each allowed attempt; with fewer, a later attempt would get a normal
        // answer and the series would succeed.
        await using var server = new FaultServer(Theme, Enumerable.Repeat((Fault.NoLength, 0L), 5).ToArray());
        var series = _k.Series("garden", server.BaseUrl);

        Assert.False(_k.Run(series));

        Assert.Contains("no length", series.LastFailure, StringComparison.Ordinal);
        Assert.False(GameUtils.IsThemePlayable("garden"));
    }

    [Fact]
    public async Task A_stalled_body_fails_after_the_read_time_out_and_keeps_the_bytes_received()
    {
        await using var server = new FaultServer(Theme, (Fault.StallAfter, 40_000));
        // Reporting no network limits the series to one attempt. A second would resume at 40,000
        // and complete the theme, leaving no partial file to inspect.
        var series = _k.Series("garden", server.BaseUrl, network: _ => false,
            timings: DownloadKit.Fast with { ReadTimeout = TimeSpan.FromMilliseconds(400) });

        Assert.False(_k.Run(series));

        Assert.Contains("sent nothing", series.LastFailure, StringComparison.Ordinal);
        Assert.Equal(Theme[..40_000], File.ReadAllBytes(_k.PartOf("garden")));
        Assert.False(File.Exists(_k.FileOf("garden")));
    }

    [Fact]
    public async Task The_reason_of_a_refusal_names_the_status_and_code_but_never_the_signature()
    {
        await using var server = new FaultServer(Theme, (Fault.Status403, 0));
        var series = _k.Series("garden", server.BaseUrl, network: _ => false);
        // Capturing must begin before Run, or messages logged during the download would be missing
        // from the text searched below.
        var log = _k.T.CaptureDebugLog();

        Assert.False(_k.Run(series));

        Assert.Equal("the file server answered 403 Forbidden (SignatureDoesNotMatch)", series.LastFailure);
        // The signature is read from the request the server received, so the log is searched for
        // the value really sent and not for one computed in the test.
        var signature = System.Web.HttpUtility.ParseQueryString(server.Requests.Single().Target.Split('?')[1])["Signature"]!;
        Assert.DoesNotContain(signature, log.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("SECRETSIG", log.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(DownloadKit.Secret, log.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreachable_server_is_a_failure_with_a_reason()
    {
        // Relies on nothing listening on that port of this machine, so the connection itself fails
        // and there is no status to report.
        var series = _k.Series("garden", "http://127.0.0.1:9/", network: _ => false);

        Assert.False(_k.Run(series));

        Assert.StartsWith("cannot reach the file server", series.LastFailure, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_an_embedded_server_in_the_build_the_series_ends_with_the_setting_to_change()
    {
        var series = _k.Series("garden", FileServerSettings.EmbeddedAddress);

        Assert.False(_k.Run(series));

        // Matches only the name of the setting, which the player or builder needs to find; the
        // rest of the message may change.
        Assert.Contains("file_server_base_url", series.LastFailure, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("../garden")]
    [InlineData("a/b")]
    [InlineData("")]
    public void A_theme_name_that_is_not_a_plain_file_name_is_refused_before_any_address_is_built(string name)
    {
        // The exception must come from building the series, as Run is never called. Joined to the
        // themes folder, "../garden" would point outside it and "a/b" into a subfolder.
        Assert.Throws<InvalidThemeNameException>(() => _k.Series(name, "http://127.0.0.1:9/"));
    }
}
