/*
 * Measures the preference store in three steps that share one engine and one temporary folder:
 * string writes, reads of those same values, then repeated saves of a larger set. The engine must
 * exist first, since its settings are later reached through GameEngine.Current.
 */
using System.Diagnostics;
using LumoPairs.Engine;

// Enciphered reads and writes per second (a fresh cipher per call, as in the game) and the flush time of 10,000 entries.
const int Operations = 200_000, Entries = 10_000, Flushes = 20;
var folder = Path.Combine(Path.GetTempPath(), "lumo-prefs-bench-" + Environment.ProcessId);
try
{
    _ = new GameEngine(new EngineOptions { PersistentDataPath = folder, ShippedDataPath = folder });
    // Any key of the right form: the timing does not depend on its value.
    MyPlayerPrefs.Configure(new string('k', 32));
    var keys = Enumerable.Range(0, 1000).Select(i => GameConstants.current_stage_index + "theme" + i).ToArray();

    // Warms up both paths untimed and leaves a value under all 1000 keys.
    for (int i = 0; i < 20_000; i++) MyPlayerPrefs.SetString(keys[i % keys.Length], "12345");
    for (int i = 0; i < 20_000; i++) MyPlayerPrefs.GetString(keys[i % keys.Length], "");

    var sw = Stopwatch.StartNew();
    for (int i = 0; i < Operations; i++) MyPlayerPrefs.SetString(keys[i % keys.Length], "12345");
    double writes = Operations / sw.Elapsed.TotalSeconds;

    sw.Restart();
    long sum = 0;
    for (int i = 0; i < Operations; i++) sum += MyPlayerPrefs.GetString(keys[i % keys.Length], "").Length;
    double reads = Operations / sw.Elapsed.TotalSeconds;
    // Each value has five characters, so 200,000 reads must add up to 1,000,000; a missing key
    // would add 0 and be caught.
    if (sum != Operations * 5L) throw new InvalidOperationException("reads returned the wrong values");

    var settings = GameEngine.Current.Settings;
    // Clears the 1000 keys from above so that they do not add to the 10,000 entries.
    settings.DeleteAll();
    for (int i = 0; i < Entries; i++) MyPlayerPrefs.SetString(GameConstants.finished_pics + "theme" + i, "pic_" + i + ",pic_" + (i + 1));
    settings.Save();
    var times = new List<double>();
    for (int f = 0; f < Flushes; f++)
    {
        sw.Restart();
        if (!settings.Save()) throw new IOException("flush failed");
        times.Add(sw.Elapsed.TotalMilliseconds);
    }
    // Sorted for the report: index 10 of 20 serves as the median, the last as the worst.
    times.Sort();
    var size = new FileInfo(settings.FilePath).Length;

    Console.WriteLine($"MyPlayerPrefs.SetString: {writes:N0} writes/s");
    Console.WriteLine($"MyPlayerPrefs.GetString: {reads:N0} reads/s");
    Console.WriteLine($"flush of {settings.Count:N0} entries ({size / 1024.0:N0} KiB): median {times[Flushes / 2]:F2} ms, worst {times[^1]:F2} ms over {Flushes} flushes");
}
finally
{
    try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
}
