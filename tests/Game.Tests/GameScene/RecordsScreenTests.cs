/*
 * Stores results or an interface size, opens the records scene in a GameTestHost and measures what
 * the screen then shows: rectangles in window pixels, colours, texts and stars. The tests share
 * one order: build the host, fix the language to English, set the stored state, load the scene and
 * step three frames before reading anything. The language is fixed because several checks compare
 * literal English text. Geometry checks go through Inside, which allows half a pixel, and y grows
 * upwards, so a panel under the title bar has the smaller y.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.GameScene;

/// <summary>The records screen as it shows: its chart's words stay clear of the grid and inside the chart, in every window shape.</summary>
public sealed class RecordsScreenTests
{
    /// <summary>
    /// Width, height and whether today has a result. The unplayed rows measure the empty-chart
    /// message; the played rows require it to be gone.
    /// </summary>
    public static TheoryData<int, int, bool> Charts() => new()
    {
        { 1280, 720, false },
        { 1280, 720, true },
        { 720, 1280, false },
        { 2560, 1080, true },
    };

    [Theory]
    [MemberData(nameof(Charts))]
    public void The_chart_words_cross_no_grid_line_and_stay_inside_the_chart(int width, int height, bool played)
    {
        using var game = new GameTestHost(width: width, height: height);
        game.Engine.Localization.CurrentLanguage = "English";
        // The result must be stored before the scene loads; this single one for today is enough to
        // make the empty message disappear.
        if (played) DailyRecord.Finish(EndlessPuzzles.Today, 75, 3, relaxed: false);
        game.Load(RecordsLayout.SceneName);
        game.Host.Step(3);
        var area = game.Host.Find("chartArea").Get<UIRect>().ScreenRect;
        // The exact count keeps the later Assert.All honest, since that assertion also passes on
        // an empty list.
        var grid = game.Engine.FindBehaviours<UIRect>().Where(r => r.SceneObject.Name == "chartGrid").Select(r => r.ScreenRect).ToList();
        Assert.Equal(2, grid.Count);

        var empty = game.Engine.Find("chartEmpty");
        // The message object has to exist exactly when nothing was played, so a message left over
        // a filled chart fails as well.
        Assert.Equal(!played, empty is not null);
        if (empty is not null)
        {
            var box = empty.Get<UIRect>().ScreenRect;
            Assert.True(empty.Get<UIText>().Layout().Fits);
            // The box must lie wholly above or wholly below each line, and touching is allowed: a
            // box from 100 to 130 passes against a line from 130 to 132. Horizontal position plays
            // no part.
            Assert.All(grid, line => Assert.True(box.YMin >= line.YMax || box.YMax <= line.YMin, $"the message {box} crosses the grid line {line}"));
            Assert.True(Inside(box, area), $"the message {box} leaves the chart {area}");
        }

        // The day words are gathered by name prefix, so the test does not depend on how many days
        // the chart labels.
        var words = game.Engine.FindBehaviours<UIText>().Where(t => t.SceneObject.Name.StartsWith("chartDay", StringComparison.Ordinal)
            || t.SceneObject.Name == "chartLabel").ToList();
        // Finding "today" proves that the list is not empty before its places are checked.
        Assert.Contains(words, t => t.Text == "today");
        Assert.All(words, t => Assert.True(Inside(t.SceneObject.Get<UIRect>().ScreenRect, area), $"'{t.Text}' at {t.SceneObject.Get<UIRect>().ScreenRect} leaves the chart {area}"));
    }

    public static TheoryData<int, int, int> Windows()
    {
        var data = new TheoryData<int, int, int>();
        // Pairs four window shapes with each size in PlayerOptions.InterfaceSizes, so a size added
        // there is tested without a change here.
        foreach (var (w, h) in new[] { (1280, 720), (720, 1280), (2560, 1080), (1024, 768) })
            foreach (var size in PlayerOptions.InterfaceSizes) data.Add(w, h, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_panels_lie_whole_under_the_title_bar_at_every_interface_size(int width, int height, int interfaceSize)
    {
        using var game = new GameTestHost(width: width, height: height);
        game.Engine.Localization.CurrentLanguage = "English";
        // Chosen before the load, so the scene is laid out at this size from its first frame.
        PlayerOptions.ChangeInterfaceSize(interfaceSize);
        game.Load(RecordsLayout.SceneName);
        game.Host.Step(3);
        var screen = new RectF(0, 0, width, height);
        var bar = game.Host.Find("titleBarBG").Get<UIRect>().ScreenRect;
        // The button is checked against the bar and the bar against the window, which together
        // keep the button on screen.
        Assert.True(Inside(game.Host.Find("homeBt").Get<UIRect>().ScreenRect, bar), "the home button leaves the title bar");
        Assert.True(Inside(bar, screen));
        foreach (var name in new[] { "chartPanel", "listPanel" })
        {
            var panel = game.Host.Find(name).Get<UIRect>().ScreenRect;
            Assert.True(Inside(panel, screen), $"{name} {panel} leaves the window");
            // The panel's top edge may touch the bar's lower edge but not pass it; unlike Inside,
            // this comparison has no tolerance.
            Assert.True(panel.YMax <= bar.YMin, $"{name} {panel} lies over the title bar {bar}");
        }
    }

    [Fact]
    public void Today_is_not_drawn_as_missed_before_it_is_played_and_a_day_without_a_result_is()
    {
        using var game = new GameTestHost();
        game.Engine.Localization.CurrentLanguage = "English";
        // A result two days back gives three different days at the chart's end: one played, one
        // missed and one still open.
        DailyRecord.Finish(EndlessPuzzles.Today.AddDays(-2), 75, 3, relaxed: false);
        game.Load(RecordsLayout.SceneName);
        game.Host.Step(3);
        var bars = game.Engine.FindBehaviour<RecordsScreen>()!.bars;
        // Counts from the end of the bars: 1 is today, 2 is yesterday and 3 is the day with the
        // result.
        Color ColourOf(int fromEnd) => bars[^fromEnd].Bar.SceneObject.Get<UIImage>().Color;
        // Today must be fully transparent, while the two days before it only need some opacity;
        // their colours are not compared with each other.
        Assert.Equal(0, ColourOf(1).A);
        Assert.True(ColourOf(2).A > 0, "yesterday, missed, is not shown");
        Assert.True(ColourOf(3).A > 0, "the day played is not shown");
    }

    /// <summary>
    /// Which results are stored, then the expected line and lit stars. Times are reported in
    /// seconds: 83 becomes 01:23 and 140 becomes 02:20. The timed result brings 2 stars and the
    /// relaxed one 3, so the star count tells which of them the row used.
    /// </summary>
    public static TheoryData<bool, bool, string, int> RecordLines() => new()
    {
        { true, false, "Best 01:23 · 1 finished", 2 },
        { false, true, "Relaxed: best 02:20 · 1 finished", 3 },
        // the relaxed best shows beside the timed one and lends it none of its stars
        { true, true, "Best 01:23 · 1 finished · relaxed 02:20", 2 },
    };

    [Theory]
    [MemberData(nameof(RecordLines))]
    public void A_theme_s_line_keeps_timed_and_relaxed_results_apart(bool timed, bool relaxed, string line, int stars)
    {
        using var game = new GameTestHost();
        game.Engine.Localization.CurrentLanguage = "English";
        if (timed) PlayRecords.Report("cat", 83, 2, relaxed: false);
        if (relaxed) PlayRecords.Report("cat", 140, 3, relaxed: true);
        game.Load(RecordsLayout.SceneName);
        game.Host.Step(3);
        // Results are stored for "cat" alone, and its row is expected first in the list.
        var row = game.Engine.FindBehaviour<RecordsScreen>()!.rows[0];
        Assert.Equal(line, row.Best.Text);
        Assert.True(row.Best.Layout().Fits, $"'{row.Best.Text}' does not fit its line");
        // A star counts as earned when it is drawn in pure white.
        Assert.Equal(stars, row.Stars.Count(s => s.Color == Color.White));
    }

    [Fact]
    public void More_themes_than_the_list_shows_scroll_into_view_by_wheel_and_by_arrow_keys()
    {
        using var game = new GameTestHost();
        game.Engine.Localization.CurrentLanguage = "English";
        var themes = new[] { "cat", "dog", "city", "farm", "garden", "ocean", "space", "winter", "@endless", "@daily", "trip" };
        foreach (var t in themes) PlayRecords.Report(t, 83, 2, relaxed: false);
        game.Load(RecordsLayout.SceneName);
        game.Host.Step(3);
        var screen = game.Engine.FindBehaviour<RecordsScreen>()!;
        // An active row is one in use, whether or not it is scrolled into view, so all eleven
        // themes must be counted here even though the list cannot show them at once.
        var shown = screen.rows.Where(r => r.Root.ActiveSelf).Select(r => r.Name.Text).ToList();
        Assert.Equal(themes.Length, shown.Count);
        Assert.Contains("trip", shown, StringComparer.OrdinalIgnoreCase);
        var view = game.Host.Find("listView").Get<UIRect>();
        bool InView(RecordRow row) => Inside(row.Root.Get<UIRect>().ScreenRect, view.ScreenRect);
        // Indexed by the number of themes and not from the end of rows, because rows may also hold
        // inactive entries.
        var last = screen.rows[themes.Length - 1];
        // Without this starting position the scrolling checks would prove nothing: a last row
        // already in view would pass them unmoved.
        Assert.True(InView(screen.rows[0]) && !InView(last), "the list does not start at its top");

        // A negative amount moves towards the end of the list and a positive one back to the top;
        // two frames pass before each reading.
        game.Host.Wheel(view.ScreenRect.Center, -6);
        game.Host.Step(2);
        Assert.True(InView(last), "the wheel does not bring the last theme into view");
        game.Host.Wheel(view.ScreenRect.Center, 6);
        game.Host.Step(2);
        Assert.True(InView(screen.rows[0]), "the wheel does not bring the first theme back");

        // The wheel has returned the list to its top, so only these key presses, one per theme,
        // can bring the last row back.
        for (int i = 0; i < themes.Length; i++) Keys.Press(game.Host, Key.Down);
        game.Host.Step(2);
        Assert.True(InView(last), "the arrow keys do not bring the last theme into view");
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding: in a window 1280 wide, a right edge at
    /// 1280.5 passes and one at 1280.6 fails.
    /// </summary>
    private static bool Inside(RectF r, RectF outer) =>
        r.XMin >= outer.XMin - 0.5f && r.XMax <= outer.XMax + 0.5f && r.YMin >= outer.YMin - 0.5f && r.YMax <= outer.YMax + 0.5f;
}
