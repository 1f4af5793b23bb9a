using System.Diagnostics.CodeAnalysis;
using System.Diagnostics;
using System.Globalization;
using LumoPairs.Engine;
using LumoPairs.Game.Storage;

namespace LumoPairs.Game.Themes;

/// <summary>Downloads one theme into a data folder without a window, as the download dialog does; exits 0 playable, 1 failed, 2 refused.</summary>
public static class DownloadCommand
{
    private const int BarWidth = 30;
    // the series is polled often, so its end is seen at once; the bar is drawn at most every DrawEvery
    private static readonly TimeSpan Tick = TimeSpan.FromMilliseconds(5);
    private static readonly TimeSpan DrawEvery = TimeSpan.FromMilliseconds(50);

    /// <param name="progress">Where the progress bar and the reason of a failure go (standard error).</param>
    /// <param name="interactive">The progress bar is redrawn in place; otherwise a line goes out now and then.</param>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "a command-line download has no frames: it polls the series on a timer")]
    public static int Run(string theme, string dataFolder, TextWriter progress, BuildSettings settings, bool interactive)
    {
        if (!GameUtils.IsValidThemeName(theme))
        {
            progress.WriteLine($"LumoPairs: '{Printable(theme)}' is not a theme name (1 to {GameUtils.MaxThemeNameLength} letters, digits, '_', '-', '.')");
            return 2;
        }
        FileServerSettings server;
        try { server = FileServerSettings.FromBuild(settings); }
        catch (BuildSettingsException e)
        {
            progress.WriteLine("LumoPairs: " + e.Message);
            return 1;
        }
        using var held = CommandSession.Open(dataFolder, settings, progress, $"{theme} was not downloaded");
        if (held is null) return 1;

        if (GameUtils.IsBuiltInTheme(theme))
        {
            progress.WriteLine($"{theme} is built into the game; nothing to download");
            return 0;
        }

        int pictures = 0;
        // the series' check is the one decode of the file: it also counts what the command reports
        var series = new ThemeDownloadSeries(theme, server)
        {
            CheckFile = path =>
            {
                try { Volatile.Write(ref pictures, GameUtils.CheckThemeFile(path)); return null; }
                catch (BundleLoadException e) { return e.Message; }
            },
        };
        var bar = new ProgressBar(progress, interactive);
        series.OnDownloadStart += () => bar.AttemptStarted(series);
        series.StartDownload();
        // the worker waits out its start delay meanwhile: the check's code is made ready before the file arrives
        WarmUpCheck();
        while (!series.IsEnded)
        {
            series.Update();
            bar.Draw(series);
            if (!series.IsEnded) Thread.Sleep(Tick);
        }
        bar.Finish(series);

        if (!series.Succeeded)
        {
            progress.WriteLine($"LumoPairs: {theme} was not downloaded: {series.LastFailure ?? "the download failed"}");
            return 1;
        }
        if (!GameUtils.IsThemePlayable(theme))
        {
            progress.WriteLine($"LumoPairs: {theme} was downloaded but its download flag is not stored");
            return 1;
        }
        progress.WriteLine($"{theme} is downloaded and playable ({Volatile.Read(ref pictures)} pictures in {GameUtils.getThemeFileSavePath(theme)})");
        return 0;
    }

    /// <summary>Checks a theme of one tiny picture, so the check of the downloaded file runs warm.</summary>
    private static void WarmUpCheck()
    {
        var path = Path.Combine(Path.GetTempPath(), "lumopairs-warm-" + Guid.NewGuid().ToString("N"));
        try
        {
            var picture = new ImageData(8, 8);
            var overlay = new ImageData(8, 8);
            overlay.SetPixel(2, 2, 230, 40, 60, 255);
            ContentBundleWriter.Write(path, [("warm", PngCodec.Encode(picture)), ("warm" + GameUtils.CoverSuffix, PngCodec.Encode(overlay))]);
            GameUtils.CheckThemeFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BundleLoadException)
        {
            // only a little slower without it
        }
        finally
        {
            try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static string Printable(string s)
    {
        // Keeps the first 80 characters and turns those outside printable ASCII into '?', so a tab
        // shows as '?'; the ellipsis appears only when something was cut.
        var shown = new string(s.Take(80).Select(c => c is >= ' ' and <= '~' ? c : '?').ToArray());
        return s.Length > 80 ? shown + "…" : shown;
    }

    /// <summary>Percent, bytes and rate of the current attempt on standard error.</summary>
    private sealed class ProgressBar(TextWriter output, bool interactive)
    {
        private readonly Stopwatch _sinceLine = Stopwatch.StartNew();
        private int _lastTenth = -1;
        private bool _drawn;

        public void AttemptStarted(ThemeDownloadSeries series)
        {
            EndLine();
            var why = series.downloadCount > 1 && series.LastFailure is { } f ? $" (after: {f})" : "";
            output.WriteLine($"{series.themeName}: attempt {series.downloadCount} of {ThemeDownloadSeries.MaxAttempts}{why}");
            _lastTenth = -1;
        }

        public void Draw(ThemeDownloadSeries series)
        {
            if (series.downloadUtils is not MyDownloadContinuingly d || d.totalLength <= 0 || !series.isDownloading) return;
            float fraction = Math.Clamp(series.getProgress(), 0f, 1f);
            int tenth = (int)(fraction * 10);
            // a log gets a line per tenth (or every 2 s), a terminal a bar redrawn in place
            if (!interactive && tenth == _lastTenth && _sinceLine.Elapsed < TimeSpan.FromSeconds(2)) return;
            if (interactive && _drawn && _sinceLine.Elapsed < DrawEvery) return;
            _lastTenth = tenth;
            _sinceLine.Restart();
            Write(fraction, d.currentLength, d.totalLength, d.TransferRate);
        }

        public void Finish(ThemeDownloadSeries series)
        {
            // a body that came whole shows its full bar even when the file then fails the check
            if (series.downloadUtils is MyDownloadContinuingly d && (series.Succeeded || d.BodyComplete))
                Write(1f, d.totalLength, d.totalLength, d.TransferRate);
            EndLine();
        }

        private void Write(float fraction, long now, long total, double rate)
        {
            int filled = (int)(fraction * BarWidth);
            var line = string.Create(CultureInfo.InvariantCulture,
                $"[{new string('#', filled)}{new string('.', BarWidth - filled)}] {fraction * 100,5:0.0}%  {Bytes(now)} / {Bytes(total)}  {Bytes((long)rate)}/s");
            if (interactive)
            {
                output.Write("\r" + line + "   ");
                _drawn = true;
            }
            else output.WriteLine(line);
            output.Flush();
        }

        private void EndLine()
        {
            if (_drawn) output.WriteLine();
            _drawn = false;
        }

        private static string Bytes(long n) => n switch
        {
            >= 1L << 30 => string.Create(CultureInfo.InvariantCulture, $"{n / (double)(1L << 30):0.00} GiB"),
            >= 1L << 20 => string.Create(CultureInfo.InvariantCulture, $"{n / (double)(1L << 20):0.0} MiB"),
            >= 1L << 10 => string.Create(CultureInfo.InvariantCulture, $"{n / 1024.0:0.0} KiB"),
            _ => string.Create(CultureInfo.InvariantCulture, $"{n} B"),
        };
    }
}
