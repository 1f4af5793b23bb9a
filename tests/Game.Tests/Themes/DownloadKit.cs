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
    /// <summary>Where a download gathers the theme's bytes until the file is whole and checked.</summary>
    public string PartOf(string theme) => FileOf(theme) + MyDownloadContinuingly.PartialSuffix;

    public static byte[] Bytes(int length, int seed = 7)
    {
        var b = new byte[length];
        new Random(seed).NextBytes(b);
        return b;
    }

    /// <summary>A playable theme file of at least <paramref name="length"/> bytes: one noise picture (PNG keeps it near its raw size) with its overlay.</summary>
    public static byte[] ThemeBundle(int length, int seed = 7)
    {
        int side = (int)Math.Ceiling(Math.Sqrt(length / 4.0)) + 2;
        var picture = new ImageData(side, side, Bytes(side * side * 4, seed));
        var overlay = new ImageData(side, side);
        for (int y = 10; y < 30; y++)
            for (int x = 10; x < 30; x++) overlay.SetPixel(x, y, 230, 40, 60, 255);
        return BundleOf(("pic1", picture), ("pic1_cover", overlay));
    }

    /// <summary>The bytes of a bundle of these pictures, in this order.</summary>
    public static byte[] BundleOf(params (string Name, ImageData Image)[] pictures)
    {
        var path = Path.Combine(Path.GetTempPath(), "lumo-bundle-" + Guid.NewGuid().ToString("N"));
        try
        {
            ContentBundleWriter.Write(path, pictures.Select(p => (p.Name, PngCodec.Encode(p.Image))));
            return File.ReadAllBytes(path);
        }
        finally { File.Delete(path); }
    }

    public static FileServerSettings Server(string baseUrl) => new(baseUrl, Bucket, KeyId, Secret);

    public ThemeDownloadSeries Series(string theme, string baseUrl, Func<DateTimeOffset>? clock = null, Func<string, bool>? network = null,
        DownloadTimings? timings = null, bool checkFile = true) =>
        new(theme, Server(baseUrl), clock, network) { Timings = timings ?? Fast, CheckFile = checkFile ? ThemeDownloadSeries.ThemeFileProblem : null };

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
