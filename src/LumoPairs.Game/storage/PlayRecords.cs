using System.Globalization;
using System.Text;

namespace LumoPairs.Game.Storage;

/// <summary>A theme's best results: the fastest finish (seconds), the most stars and how many stages were finished.</summary>
public sealed record ThemeRecord(int BestSeconds, int BestStars, int Finished);

/// <summary>
/// The player's records, one per theme (drawn themes included), timed and relaxed results apart: a stage played
/// without the clock's pressure never beats or spoils a timed best. The owner of the "record_*" keys.
/// </summary>
[PreferenceOwner]
public static class PlayRecords
{
    public const string record_themes = "record_themes";
    public const string record_best_time = "record_best_time";
    public const string record_best_stars = "record_best_stars";
    public const string record_finished = "record_finished";
    /// <summary>Suffix of the keys of relaxed results, after the theme name.</summary>
    public const string RelaxedSuffix = "@relaxed";

    private static string Key(string prefix, string theme, bool relaxed) => prefix + theme + (relaxed ? RelaxedSuffix : "");

    /// <summary>One finished stage of <paramref name="theme"/>: <paramref name="seconds"/> on the clock, 1 to 3 stars.</summary>
    public static void Report(string theme, int seconds, int stars, bool relaxed)
    {
        if (string.IsNullOrEmpty(theme)) return;
        seconds = Math.Max(0, seconds);
        stars = Math.Clamp(stars, 0, 3);
        var was = Of(theme, relaxed);
        MyPlayerPrefs.SetInt(Key(record_finished, theme, relaxed), (was?.Finished ?? 0) + 1);
        if (was is null || seconds < was.BestSeconds) MyPlayerPrefs.SetInt(Key(record_best_time, theme, relaxed), seconds);
        if (was is null || stars > was.BestStars) MyPlayerPrefs.SetInt(Key(record_best_stars, theme, relaxed), stars);
        var themes = Themes();
        if (!themes.Contains(theme)) MyPlayerPrefs.SetString(record_themes, string.Join(",", themes.Append(theme)));
    }

    /// <summary>The theme's record, or null before its first finished stage.</summary>
    public static ThemeRecord? Of(string theme, bool relaxed)
    {
        int finished = MyPlayerPrefs.GetInt(Key(record_finished, theme, relaxed), 0);
        if (finished <= 0) return null;
        return new ThemeRecord(Math.Max(0, MyPlayerPrefs.GetInt(Key(record_best_time, theme, relaxed), 0)),
            Math.Clamp(MyPlayerPrefs.GetInt(Key(record_best_stars, theme, relaxed), 0), 0, 3), finished);
    }

    /// <summary>Themes with a record, in the order their first stage was finished.</summary>
    public static IReadOnlyList<string> Themes() =>
        MyPlayerPrefs.GetString(record_themes, "").Split(',', StringSplitOptions.RemoveEmptyEntries).Distinct(StringComparer.Ordinal).ToList();
}

/// <summary>The result of one day's puzzle.</summary>
public sealed record DailyResult(DateOnly Day, int Seconds, int Stars, bool Relaxed);

/// <summary>
/// The puzzle of the day's results and the streak of days in a row it was finished. A day counts once; a missed
/// day ends the streak; a clock turned back neither ends nor extends it. The owner of the "daily_*" keys.
/// </summary>
[PreferenceOwner]
public static class DailyRecord
{
    public const string daily_results = "daily_results";
    public const string daily_streak = "daily_streak";
    public const string daily_streak_day = "daily_streak_day";
    public const string daily_best_streak = "daily_best_streak";
    /// <summary>Days of results kept: more than a year, far more than the chart's 30.</summary>
    public const int KeptDays = 400;

    private const string DayFormat = "yyyyMMdd";

    public static string FormatDay(DateOnly d) => d.ToString(DayFormat, CultureInfo.InvariantCulture);

    public static bool TryParseDay(string s, out DateOnly d) => DateOnly.TryParseExact(s, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out d);

    /// <summary>
    /// Records the first finish of <paramref name="day"/>'s puzzle; false when that day was finished before. The
    /// streak grows when the day follows the last day counted, starts at 1 after a gap, and stays as it is for a
    /// day on or before the last one counted (a clock turned back).
    /// </summary>
    public static bool Finish(DateOnly day, int seconds, int stars, bool relaxed)
    {
        var results = Results();
        if (results.Any(r => r.Day == day)) return false;
        results.Add(new DailyResult(day, Math.Max(0, seconds), Math.Clamp(stars, 0, 3), relaxed));
        Store(results);
        var last = LastStreakDay();
        int streak = MyPlayerPrefs.GetInt(daily_streak, 0);
        if (last is { } l && day <= l) return true;
        streak = last is { } p && p.AddDays(1) == day ? Math.Max(0, streak) + 1 : 1;
        MyPlayerPrefs.SetInt(daily_streak, streak);
        MyPlayerPrefs.SetString(daily_streak_day, FormatDay(day));
        if (streak > MyPlayerPrefs.GetInt(daily_best_streak, 0)) MyPlayerPrefs.SetInt(daily_best_streak, streak);
        return true;
    }

    /// <summary>The streak as it stands on <paramref name="today"/>: ended when yesterday's puzzle was missed.</summary>
    public static int Streak(DateOnly today)
    {
        if (LastStreakDay() is not { } last) return 0;
        // a clock turned back shows the streak it had; only a real gap of a day or more ends it
        if (last < today.AddDays(-1)) return 0;
        return Math.Max(0, MyPlayerPrefs.GetInt(daily_streak, 0));
    }

    public static int BestStreak => Math.Max(0, MyPlayerPrefs.GetInt(daily_best_streak, 0));

    public static DailyResult? Result(DateOnly day) => Results().FirstOrDefault(r => r.Day == day);

    /// <summary>The <paramref name="days"/> days up to <paramref name="today"/>, oldest first, each with its result or null.</summary>
    public static IReadOnlyList<(DateOnly Day, DailyResult? Result)> LastDays(DateOnly today, int days = 30)
    {
        var byDay = Results().ToDictionary(r => r.Day);
        return Enumerable.Range(0, days).Select(i => today.AddDays(i - days + 1)).Select(d => (d, byDay.GetValueOrDefault(d))).ToList();
    }

    private static DateOnly? LastStreakDay() => TryParseDay(MyPlayerPrefs.GetString(daily_streak_day, ""), out var d) ? d : null;

    /// <summary>Every stored result; entries that do not read are skipped.</summary>
    public static List<DailyResult> Results()
    {
        var list = new List<DailyResult>();
        foreach (var entry in MyPlayerPrefs.GetString(daily_results, "").Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // day=seconds/stars, with "r" after the stars for a relaxed result
            var parts = entry.Split('=', '/');
            if (parts.Length != 3 || !TryParseDay(parts[0], out var day)) continue;
            bool relaxed = parts[2].EndsWith('r');
            if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int s)) continue;
            if (!int.TryParse(relaxed ? parts[2][..^1] : parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int stars)) continue;
            if (list.All(r => r.Day != day)) list.Add(new DailyResult(day, s, Math.Clamp(stars, 0, 3), relaxed));
        }
        return list;
    }

    private static void Store(List<DailyResult> results)
    {
        var kept = results.OrderBy(r => r.Day).TakeLast(KeptDays);
        var sb = new StringBuilder();
        foreach (var r in kept)
            sb.Append(FormatDay(r.Day)).Append('=').Append(r.Seconds.ToString(CultureInfo.InvariantCulture)).Append('/')
                .Append(r.Stars.ToString(CultureInfo.InvariantCulture)).Append(r.Relaxed ? "r" : "").Append(';');
        MyPlayerPrefs.SetString(daily_results, sb.ToString());
    }
}
