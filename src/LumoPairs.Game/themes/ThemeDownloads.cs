using LumoPairs.Engine;

namespace LumoPairs.Game.Themes;

/// <summary>
/// The chooser's download series, one per theme, polled every frame whether or not the download dialog shows them,
/// so a download goes on after its dialog is closed and its end reaches the entry it was started from.
/// </summary>
public sealed class ThemeDownloads : Behaviour
{
    private readonly Dictionary<string, ThemeDownloadSeries> _series = new(StringComparer.Ordinal);
    // polled by index: a frame's poll allocates nothing
    private readonly List<ThemeDownloadSeries> _polled = new();

    /// <summary>Makes the series of a theme; tests hand in their own file server and timings.</summary>
    public Func<string, Behaviour, ThemeDownloadSeries> makeSeries = (theme, host) => new ThemeDownloadSeries(theme, host: host);

    /// <summary>The latest series of the theme, running or ended; null when none was started on this screen.</summary>
    public ThemeDownloadSeries? Find(string themeName) => _series.GetValueOrDefault(themeName);

    /// <summary>A new series for the theme; its end is reported to <paramref name="onEnd"/> with the series itself.</summary>
    public ThemeDownloadSeries Begin(string themeName, Action<ThemeDownloadSeries, bool> onEnd, Action<ThemeDownloadSeries> onAttemptStart)
    {
        if (Find(themeName) is { IsEnded: false })
            throw new InvalidOperationException($"a download of {themeName} is already running");
        var series = makeSeries(themeName, this);
        series.OnSeriesEnd += ok => onEnd(series, ok);
        series.OnDownloadStart += () => onAttemptStart(series);
        if (_series.Remove(themeName, out var old)) _polled.Remove(old);
        _series[themeName] = series;
        _polled.Add(series);
        return series;
    }

    protected override void Update()
    {
        for (int i = 0; i < _polled.Count; i++) _polled[i].Update();
    }
}
