using LumoPairs.Engine;
using LumoPairs.Game;
using LumoPairs.Tests.Storage;

namespace LumoPairs.Tests.Themes;

/// <summary>A headless engine with a data folder, a file server's settings and a loop that polls a series as frames do.</summary>
public sealed class DownloadKit : IDisposable
{
    public const string Bucket = "lumopairs-themes";
    public const string KeyId = "LumoDevKeyId0001";
    public const string Secret = "DevPlaceholderSecret0000000000";
    public static readonly DownloadTimings Fast = new(TimeSpan.FromMilliseconds(20), TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(2));

    public DownloadKit(bool network = true) => T = new StorageTestEngine(network: network);

    public StorageTestEngine T { get; }
    public string ThemesFolder => Path.Combine(T.PersistentPath, "themesfiles");
    public string FileOf(string theme) => Path.Combine(ThemesFolder, theme);

    public static byte[] Bytes(int length, int seed = 7)
    {
        var b = new byte[length];
        new Random(seed).NextBytes(b);
        return b;
    }

    public static FileServerSettings Server(string baseUrl) => new(baseUrl, Bucket, KeyId, Secret);

    public ThemeDownloadSeries Series(string theme, string baseUrl, Func<DateTimeOffset>? clock = null, Func<string, bool>? network = null,
        DownloadTimings? timings = null) =>
        new(theme, Server(baseUrl), clock, network) { Timings = timings ?? Fast };

    /// <summary>Starts the series and polls it once per frame until it ends; the outcome, or a failure after <paramref name="seconds"/>.</summary>
    public bool Run(ThemeDownloadSeries series, double seconds = 30)
    {
        bool? outcome = null;
        int ends = 0;
        series.OnSeriesEnd += ok => { outcome = ok; ends++; };
        series.StartDownload();
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (outcome is null)
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"the series did not end within {seconds} s");
            T.Host.Step();
            series.Update();
            Thread.Sleep(5);
        }
        // A few more frames: a series ends once only.
        for (int i = 0; i < 5; i++) { T.Host.Step(); series.Update(); }
        Assert.Equal(1, ends);
        return outcome.Value;
    }

    /// <summary>The flag as a new run of the game would read it from disk.</summary>
    public int FlagOnDisk(string key)
    {
        var host = new HeadlessHost(new EngineOptions { PersistentDataPath = T.PersistentPath, ShippedDataPath = T.ShippedPath, NetworkProbe = () => true });
        try { return MyPlayerPrefs.GetInt(key, 0); }
        finally { T.Engine.MakeCurrent(); _ = host; }
    }

    public void Dispose() => T.Dispose();
}
