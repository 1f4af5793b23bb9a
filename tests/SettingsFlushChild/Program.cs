using LumoPairs.Engine;

// Each generation rewrites every entry with one label and flushes; the printed lines tell the test where the flush stood when killed.
if (args.Length != 4 || !int.TryParse(args[1], out int count) || !int.TryParse(args[2], out int width))
{
    Console.Error.WriteLine("usage: SettingsFlushChild FILE ENTRIES WIDTH RUN");
    return 2;
}
var store = new SettingsStore(args[0], line => Console.Error.WriteLine(line));
var padding = new string('x', width);
for (int g = 1; ; g++)
{
    var label = $"{args[3]}.{g}";
    for (int i = 0; i < count; i++) store.SetString($"key{i:D6}", $"{label}|{padding}");
    Console.WriteLine($"flushing {label}");
    var watch = System.Diagnostics.Stopwatch.StartNew();
    if (!store.Save()) return 1;
    Console.WriteLine($"saved {label} {watch.Elapsed.TotalMilliseconds:F3}");
}
