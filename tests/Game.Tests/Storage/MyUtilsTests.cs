/*
 * Checks the static helpers of MyUtils for screen shape, network state and logging. The helpers
 * take no engine argument, so each test first builds a StorageTestEngine with the size or network
 * answer it wants and then asks. Logging is process-wide state set by ConfigureLogging, and
 * disposing the engine switches it off again.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Storage;

public sealed class MyUtilsTests
{
    /// <summary>
    /// The ratio is the long side over the short one. 1980 by 1000 gives 1.98 and counts as tall,
    /// 1979 by 1000 gives 1.979 and does not; swapping the sides changes nothing.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, true)]
    [InlineData(1080, 2340, true)]
    [InlineData(2436, 1125, true)]
    [InlineData(1980, 1000, true)]
    [InlineData(1979, 1000, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(2048, 1536, false)]
    [InlineData(1280, 720, false)]
    public void A_screen_is_tall_from_a_side_ratio_of_198_hundredths_in_either_orientation(int w, int h, bool tall)
    {
        using var t = new StorageTestEngine(w, h);
        Assert.Equal(tall, MyUtils.IsiPhoneX());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_network_test_follows_the_platform_reachability(bool up)
    {
        using var t = new StorageTestEngine(network: up);
        Assert.Equal(up, MyUtils.IsNetworkAvailable());
    }

    [Fact]
    public void The_log_is_discarded_unless_dev_logging_is_1_and_then_goes_to_a_file_too()
    {
        using var t = new StorageTestEngine();
        var logFile = Path.Combine(t.PersistentPath, MyUtils.LogFileName);

        // A value of "0" must leave no trace: neither a path in LogFilePath nor a file in the
        // persistent folder.
        MyUtils.ConfigureLogging(BuildSettings.FromValues(new Dictionary<string, string> { [BuildSettings.DevLogging] = "0" }), t.PersistentPath);
        MyUtils.DebugLog("silent");
        Assert.Null(MyUtils.LogFilePath);
        Assert.False(File.Exists(logFile));

        var console = new StringWriter();
        MyUtils.ConfigureLogging(true, t.PersistentPath, console);
        var obj = t.Scene.Add("Panel");
        MyUtils.DebugLog(12);
        MyUtils.DebugLogWarning("low coins");
        MyUtils.DebugLogError("no file", obj);
        MyUtils.DebugLogError(null);
        // Switched off before the file is read, so the line "after" would show up as a fifth entry
        // if it were still written.
        MyUtils.ConfigureLogging(false, null, null);
        MyUtils.DebugLog("after");

        var lines = File.ReadAllLines(logFile);
        // Console and file must agree on whole lines, including whatever precedes the level tag;
        // trimming '\r' keeps the comparison independent of the platform's line ending.
        Assert.Equal(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')), lines);
        Assert.Collection(lines,
            l => Assert.EndsWith("[debug] 12", l, StringComparison.Ordinal),
            l => Assert.EndsWith("[warning] low coins", l, StringComparison.Ordinal),
            l => Assert.EndsWith("[error] no file (object Panel)", l, StringComparison.Ordinal),
            l => Assert.EndsWith("[error] null", l, StringComparison.Ordinal));
    }
}
