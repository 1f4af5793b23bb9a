using System.Diagnostics;
using System.Globalization;
using LumoPairs.Art;
using LumoPairs.Engine;

namespace LumoPairs.Game.Themes;

/// <summary>
/// Writes drawn stages as an ordinary theme bundle (the checker's and the game's own format): endless stages 1 to N
/// of a seed, or the puzzle of a day. The same arguments give the same bytes on any number of threads.
/// </summary>
public static class GenerateCommand
{
    /// <summary>Most stages one bundle takes at each scale, so it stays under the bundle's size limit.</summary>
    public const int MaxStages = 1000, MaxStagesAt2x = 250;
    private const int BarWidth = 30;

    /// <param name="output">Where the summary line goes (standard output).</param>
    /// <param name="progress">Where the progress bar and failures go (standard error).</param>
    /// <param name="interactive">The progress bar is redrawn in place; otherwise a line now and then.</param>
    public static int Run(int? seed, int? stages, DateOnly? daily, string outFile, int scale, TextWriter output, TextWriter progress, bool interactive)
    {
        if (daily is not null == (seed is not null || stages is not null))
            return Usage(progress, "give either --seed S --stages N or --daily YYYY-MM-DD");
        if (daily is null && (seed is null || stages is null))
            return Usage(progress, "--seed and --stages go together");
        if (scale is not (1 or 2)) return Usage(progress, "--scale is 1 or 2");
        int count = daily is null ? stages!.Value : 1, max = scale == 2 ? MaxStagesAt2x : MaxStages;
        if (count < 1 || count > max) return Usage(progress, $"--stages is 1 to {max} at scale {scale}");
        if (Directory.Exists(outFile)) return Usage(progress, $"{outFile} is a folder; --out names the bundle file to write");

        var sw = Stopwatch.StartNew();
        var names = new string[count];
        var pngs = new (byte[] picture, byte[] overlay)[count];
        int done = 0;
        var bar = new Bar(progress, interactive, count);
        bar.Draw(0);
        try
        {
            // each stage is its own work: the result does not depend on which thread makes it or when
            Parallel.For(0, count, i =>
            {
                var stage = daily is { } day ? DrawnStages.Daily(day) : DrawnStages.Make(seed!.Value, i + 1);
                var (picture, overlay) = stage.Paint(scale);
                pngs[i] = (PngCodec.Encode(picture), PngCodec.Encode(overlay));
                names[i] = stage.Name;
                int now = Interlocked.Increment(ref done);
                lock (bar) bar.Draw(now);
            });
        }
        catch (AggregateException e) when (e.InnerException is InvalidOperationException inner)
        {
            bar.End();
            progress.WriteLine("LumoPairs: nothing was written: " + inner.Message);
            return ExitCodes.Failed;
        }
        bar.End();
        try
        {
            ContentBundleWriter.Write(outFile, names.SelectMany((n, i) => new[] { (n, pngs[i].picture), (n + GameUtils.CoverSuffix, pngs[i].overlay) }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            progress.WriteLine($"LumoPairs: {outFile} was not written: {e.Message}");
            return ExitCodes.Failed;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{outFile}: {count} pictures at {600 * scale}x{500 * scale}, {new FileInfo(outFile).Length / 1024} KiB ({sw.Elapsed.TotalSeconds:F1} s)"));
        return ExitCodes.Done;
    }

    private static int Usage(TextWriter progress, string message)
    {
        progress.WriteLine("LumoPairs: " + message + "; see LumoPairs generate --help");
        return ExitCodes.BadUsage;
    }

    /// <summary>The progress bar on standard error: redrawn in place on a terminal, else a line at each tenth.</summary>
    private sealed class Bar(TextWriter progress, bool interactive, int count)
    {
        private int _lastTenth = -1;

        public void Draw(int done)
        {
            int filled = done * BarWidth / count;
            var line = string.Create(CultureInfo.InvariantCulture, $"[{new string('#', filled)}{new string('-', BarWidth - filled)}] {done}/{count} stages");
            if (interactive)
            {
                progress.Write("\r" + line);
                return;
            }
            int tenth = done * 10 / count;
            if (tenth == _lastTenth) return;
            _lastTenth = tenth;
            progress.WriteLine(line);
        }

        public void End()
        {
            if (interactive) progress.WriteLine();
        }
    }
}
