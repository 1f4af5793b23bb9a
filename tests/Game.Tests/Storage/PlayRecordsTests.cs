/*
 * Checks how finished plays are merged into records and read back. PlayRecords keeps one best
 * record per theme and mode, while DailyRecord keeps one result per date and derives the streaks
 * and the thirty-day view from them. Both are static and work on the preferences of the running
 * engine, so each test creates its own StorageTestEngine first and disposes it at the end.
 */
using LumoPairs.Engine;

namespace LumoPairs.Tests.Storage;

/// <summary>The records store and the daily streak, through the preference store as the game writes them.</summary>
public sealed class PlayRecordsTests
{
    /// <summary>
    /// Two days later is 1 March, as February 2027 has 28 days, so the streak rows also prove that
    /// days are counted across the end of a month.
    /// </summary>
    private static readonly DateOnly Day1 = new(2027, 2, 27);

    [Fact]
    public void A_record_keeps_the_fastest_time_the_most_stars_and_the_count_with_relaxed_results_apart()
    {
        using var t = new StorageTestEngine();
        Assert.Null(PlayRecords.Of("cat", relaxed: false));
        PlayRecords.Report("cat", 95, 2, relaxed: false);
        PlayRecords.Report("cat", 120, 3, relaxed: false);
        PlayRecords.Report("cat", 30, 3, relaxed: true);
        PlayRecords.Report("@endless", 61, 1, relaxed: false);
        // The best values are kept one by one: 95 seconds come from the first play and 3 stars
        // from the second, with a count of 2. The relaxed 30 seconds would have beaten them but go
        // to a record of their own.
        Assert.Equal(new ThemeRecord(95, 3, 2), PlayRecords.Of("cat", relaxed: false));
        Assert.Equal(new ThemeRecord(30, 3, 1), PlayRecords.Of("cat", relaxed: true));
        // A theme is listed once even when it has both a normal and a relaxed record.
        Assert.Equal(["cat", "@endless"], PlayRecords.Themes());
        // the stored keys never touch a theme's stage record
        Assert.Equal("95", MyPlayerPrefs.GetString("record_best_timecat", ""));
        Assert.Equal("30", MyPlayerPrefs.GetString("record_best_timecat@relaxed", ""));
    }

    /// <summary>
    /// A streak stays alive through the day after its last finish, since that day can still be
    /// played: finishes on 0, 1 and 2 give 3 when asked on day 3, and 0 on day 4. Finishing day 4
    /// after day 5 doesn't join the two, so that row stays at 1.
    /// </summary>
    public static TheoryData<string, int[], int, int> Streaks() => new()
    {
        // days finished (offsets from day 1, in the order played), the day asked (offset), the streak then
        { "three days in a row", [0, 1, 2], 2, 3 },
        { "the day after the last counts still", [0, 1, 2], 3, 3 },
        { "a missed day ends it", [0, 1, 2], 4, 0 },
        { "after a gap it starts again at one", [0, 1, 3], 3, 1 },
        { "two finishes in one day count once", [0, 1, 1], 1, 2 },
        { "a clock turned back neither ends nor extends it", [0, 1, 2, 1], 2, 3 },
        { "an earlier day played after a later one", [5, 4], 5, 1 },
        { "nothing finished", [], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void The_streak_across_days(string name, int[] finished, int asked, int streak)
    {
        using var t = new StorageTestEngine();
        foreach (int d in finished) DailyRecord.Finish(Day1.AddDays(d), 100 + d, 3, relaxed: false);
        Assert.True(streak == DailyRecord.Streak(Day1.AddDays(asked)), name);
    }

    [Fact]
    public void A_day_is_recorded_once_and_the_best_streak_outlives_a_gap()
    {
        using var t = new StorageTestEngine();
        Assert.True(DailyRecord.Finish(Day1, 80, 3, relaxed: false));
        // The first result of a day stands. This faster try is refused with false and changes
        // neither time, stars nor mode, unlike a theme record, which merges.
        Assert.False(DailyRecord.Finish(Day1, 40, 1, relaxed: true));
        Assert.Equal(new DailyResult(Day1, 80, 3, false), DailyRecord.Result(Day1));
        // A relaxed finish extends the streak too, so the best is 2; the gap before day 5 then
        // starts the current streak again at 1.
        DailyRecord.Finish(Day1.AddDays(1), 90, 2, relaxed: true);
        DailyRecord.Finish(Day1.AddDays(5), 70, 2, relaxed: false);
        Assert.Equal(2, DailyRecord.BestStreak);
        Assert.Equal(1, DailyRecord.Streak(Day1.AddDays(5)));
    }

    [Fact]
    public void The_last_thirty_days_end_today_with_gaps_where_nothing_was_solved()
    {
        using var t = new StorageTestEngine();
        var today = new DateOnly(2027, 3, 10);
        // Forty days back lies outside the range, which runs from 29 days ago up to and including
        // today, 30 entries in all.
        DailyRecord.Finish(today.AddDays(-40), 10, 1, false);
        DailyRecord.Finish(today.AddDays(-29), 20, 2, false);
        DailyRecord.Finish(today.AddDays(-3), 30, 3, true);
        DailyRecord.Finish(today, 40, 3, false);
        var days = DailyRecord.LastDays(today);
        Assert.Equal(30, days.Count);
        Assert.Equal(today.AddDays(-29), days[0].Day);
        Assert.Equal(today, days[^1].Day);
        Assert.Equal([20, 30, 40], days.Where(d => d.Result is not null).Select(d => d.Result!.Seconds));
        // Index 0 is 29 days ago, so the result from 3 days ago is at 29 - 3 = 26.
        Assert.True(days[26].Result!.Relaxed);
    }

    [Fact]
    public void Stored_results_that_do_not_read_are_skipped_and_old_days_are_let_go()
    {
        using var t = new StorageTestEngine();
        // An entry reads as date=seconds/stars, with a closing r for relaxed. Dropped are the one
        // without an equals sign, the date of seven digits, the time that is no number and the
        // second entry for a date already read.
        MyPlayerPrefs.SetString(DailyRecord.daily_results, "20270101=60/3;garbage;2027013=5/1;20270102=x/2;20270103=45/2r;20270103=99/1;");
        Assert.Equal([new DailyResult(new(2027, 1, 1), 60, 3, false), new DailyResult(new(2027, 1, 3), 45, 2, true)], DailyRecord.Results());
        // Finishes twenty more separate days than the store keeps, so it has to let some go. Only
        // the number left is checked, not which days they are.
        for (int i = 0; i < DailyRecord.KeptDays + 20; i++) DailyRecord.Finish(new DateOnly(2020, 1, 1).AddDays(i), 50, 2, false);
        Assert.Equal(DailyRecord.KeptDays, DailyRecord.Results().Count);
    }
}
