using System.Globalization;
using System.Numerics;
using LumoPairs.Engine;
using static LumoPairs.Engine.Services;
using LumoPairs.Game.View;
using LumoPairs.Game.Storage;
using LumoPairs.Game.Sound;
using LumoPairs.Game.Themes;
using LumoPairs.Game.Stage;
using LumoPairs.Game.Economy;
using LumoPairs.Game.Platform;

namespace LumoPairs.Game.Scenes;

/// <summary>
/// The records screen: the daily streak, a drawn chart of the last 30 days' times of the puzzle of the day, and
/// the best time and stars of every theme played. Two panels side by side in a wide window, one above the other in
/// a tall one.
/// </summary>
public static class RecordsLayout
{
    public const string SceneName = HomeDrawnButtons.RecordsScene;
    /// <summary>Panel size, canvas units.</summary>
    public static readonly Vector2 PanelSize = new(600, 540);
    /// <summary>Days the chart shows.</summary>
    public const int ChartDays = 30;
    /// <summary>The chart's bars: their area, canvas units.</summary>
    public const float ChartWidth = 540, ChartHeight = 280;
    /// <summary>Room inside the chart's area left of the bars (the time labels), under them (the days) and over them, canvas units.</summary>
    public const float ChartLeft = 64, ChartBottom = 34, ChartTopRoom = 16, ChartRight = 12;
    /// <summary>The chart's area in its panel, canvas units from the panel's centre.</summary>
    private static readonly Vector2 ChartAt = new(0, -10);
    /// <summary>Theme rows the list shows at once; more scroll.</summary>
    public const int Rows = 8;
    /// <summary>A theme row's height and the room kept above the first and below the last, canvas units.</summary>
    public const float RowHeight = 62, ListPadding = 14;

    private static readonly Color Night = Color.FromRgb(0x2E2338);

    [SceneLayout(SceneName)]
    public static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.Add<Camera>(c => { c.Background = Night; c.OrthographicSize = 3.75f; });
        scene.Add(cam);

        var canvas = UiKit.Canvas();
        canvas.Add<CanvasFit>(f => f.tallWidth = 680);
        scene.Add(canvas);
        var screen = canvas.Add<RecordsScreen>();
        TitleBar(canvas, screen);

        var body = UiKit.Rect(canvas, "body", UiKit.Center, new Vector2(0, -GameScene.TitleBarHeight / 2), new Vector2(1240, 560));
        var chart = Panel(body, "chartPanel");
        var list = Panel(body, "listPanel");
        screen.chartPanel = chart.Get<UIRect>();
        screen.listPanel = list.Get<UIRect>();
        screen.body = body.Get<UIRect>();

        var heading = UiKit.LocText(chart, "chartTitle", "records_chart_title", new Vector2(0, 230), new Vector2(560, 44), 26, UiKit.Cocoa);
        heading.Wrap = false;
        screen.streakText = UiKit.LocText(chart, "streakText", "records_streak", new Vector2(0, 186), new Vector2(560, 40), 28, UiKit.Orange)
            .SceneObject.Get<LocalizedText>();
        var area = UiKit.Rect(chart, "chartArea", UiKit.Center, ChartAt, new Vector2(ChartWidth, ChartHeight));
        area.Add<UIImage>(i => { i.Color = UiKit.Paper; i.CornerRadius = 10; i.RaycastTarget = false; });
        screen.chartArea = area;
        // an empty chart's message sits between the two grid lines, where no line runs through it
        float plotW = ChartWidth - ChartLeft - ChartRight, plotH = ChartHeight - ChartBottom - ChartTopRoom;
        var emptyAt = ChartAt + new Vector2(-ChartWidth / 2 + ChartLeft + plotW / 2, -ChartHeight / 2 + ChartBottom + plotH * 0.75f);
        screen.chartEmpty = UiKit.LocText(chart, "chartEmpty", "records_chart_none", emptyAt, new Vector2(plotW - 24, plotH / 2 - 14), 26, UiKit.Muted).SceneObject;
        Legend(chart);

        screen.listEmpty = UiKit.LocText(list, "listEmpty", "records_none", Vector2.Zero, new Vector2(520, 140), 28, UiKit.Muted).SceneObject;
        ListView(list, screen);
        for (int i = 0; i < Rows; i++) screen.rows.Add(Row(screen.listContent!.SceneObject, i));
    }

    /// <summary>The list's rows scroll in the panel (wheel, drag, the arrow keys), with a bar at the side once they outnumber its room.</summary>
    private static void ListView(SceneObject list, RecordsScreen screen)
    {
        var view = new SceneObject("listView", list);
        view.Add<UIRect>(r => { r.Stretch(); r.SizeDelta = new Vector2(0, -2 * ListPadding); });
        // clear, yet it takes a drag between the rows so the list scrolls from anywhere
        view.Add<UIImage>(i => i.Color = Color.Clear);
        view.Add<UIMask>();
        var contentObj = new SceneObject("listContent", view);
        var content = contentObj.Add<UIRect>(r =>
        {
            r.AnchorMin = new Vector2(0, 1); r.AnchorMax = new Vector2(1, 1); r.Pivot = new Vector2(0.5f, 1);
            r.SizeDelta = new Vector2(0, Rows * RowHeight); r.AnchoredPosition = Vector2.Zero;
        });
        const float barWidth = 8;
        var bar = UiKit.Rect(list, "listScrollBar", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(barWidth, PanelSize.Y - 4 * ListPadding));
        bar.Add<UIImage>(i => { i.Color = UiKit.Paper; i.CornerRadius = barWidth / 2; });
        var handle = new SceneObject("handle", bar);
        var handleRect = handle.Add<UIRect>();
        handle.Add<UIImage>(i => { i.Color = UiKit.Orange; i.CornerRadius = barWidth / 2; i.RaycastTarget = false; });
        var scrollbar = bar.Add<UIScrollbar>(b => b.Handle = handleRect);
        screen.list = view.Add<ScrollList>(l => { l.Content = content; l.Scrollbar = scrollbar; l.WheelStep = RowHeight; });
        screen.listContent = content;
        screen.listBar = bar;
        bar.SetActive(false);
    }

    /// <summary>What the bars' colours stand for, under the chart.</summary>
    private static void Legend(SceneObject chart)
    {
        var items = new[] { ("records_legend_timed", UiKit.Teal), ("records_legend_relaxed", UiKit.Gold), ("records_legend_missed", UiKit.Muted.WithAlpha(0.3f)) };
        for (int i = 0; i < items.Length; i++)
        {
            float x = -180 + i * 180;
            var swatch = UiKit.Rect(chart, "legendSwatch" + i, UiKit.Center, new Vector2(x - 60, -196), new Vector2(22, 22));
            swatch.Add<UIImage>(s => { s.Color = items[i].Item2; s.CornerRadius = 5; s.RaycastTarget = false; });
            var label = UiKit.LocText(chart, "legendText" + i, items[i].Item1, new Vector2(x + 28, -196), new Vector2(130, 30), 22, UiKit.Muted);
            label.Alignment = TextAlign.Left;
            label.Wrap = false;
        }
    }

    private static void TitleBar(SceneObject canvas, RecordsScreen screen)
    {
        float h = GameScene.TitleBarHeight;
        var bg = new SceneObject("titleBarBG", canvas);
        bg.Add<UIRect>(r =>
        {
            r.AnchorMin = new Vector2(0, 1); r.AnchorMax = new Vector2(1, 1);
            r.SizeDelta = new Vector2(0, h); r.AnchoredPosition = new Vector2(0, -h / 2);
        });
        bg.Add<UIImage>(i => i.Color = UiKit.TitleBar);
        var edge = UiKit.Rect(bg, "edge", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 5));
        edge.Get<UIRect>().SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        edge.Add<UIImage>(i => { i.Color = UiKit.Orange; i.RaycastTarget = false; });
        var titleObj = UiKit.Span(canvas, "titleText", 140, 140, h / 2 - 32, 64);
        var title = titleObj.Add<UIText>(t => { t.FontSize = 40; t.Color = UiKit.Cream; t.Wrap = false; });
        titleObj.Add<LocalizedText>(l => l.Phrase = "records_title");
        titleObj.Add<TitleRoom>();
        title.ShadowColor = new Color(0, 0, 0, 0.3f);
        var homeObj = UiKit.Rect(canvas, "homeBt", new Vector2(0, 1), new Vector2(76, -h / 2), new Vector2(76, 76));
        homeObj.Add<UIImage>(i => i.Color = Color.Clear);
        var icon = UiKit.Fill(homeObj, "Icon", 4);
        var img = icon.Add<UIImage>(i => { i.Sprite = UiKit.Icon("home"); i.PreserveAspect = true; i.RaycastTarget = false; });
        var home = homeObj.Add<UIButton>(b => b.TargetImage = img);
        home.AddListener(screen.BackToHome);
        BackButton.Mark(home);
    }

    private static SceneObject Panel(SceneObject parent, string name)
    {
        var panel = UiKit.Rect(parent, name, UiKit.Center, Vector2.Zero, PanelSize);
        var shadow = UiKit.Fill(panel, "Shadow");
        shadow.Get<UIRect>().AnchoredPosition = new Vector2(0, -6);
        shadow.Add<UIImage>(i => { i.Color = UiKit.Shadow; i.CornerRadius = 26; i.RaycastTarget = false; });
        var face = UiKit.Fill(panel, "Face");
        face.Add<UIImage>(i => { i.Color = UiKit.Cream; i.CornerRadius = 26; i.RaycastTarget = false; });
        return panel;
    }

    internal static RecordRow Row(SceneObject content, int i)
    {
        const float rowH = RowHeight;
        var row = UiKit.Rect(content, "recordRow" + i, new Vector2(0.5f, 1), new Vector2(0, -rowH / 2 - i * rowH), new Vector2(560, rowH - 6));
        row.Add<UIImage>(x => { x.Color = i % 2 == 0 ? UiKit.Paper : Color.Clear; x.CornerRadius = 12; x.RaycastTarget = false; });
        var name = UiKit.Text(row, "name", "", new Vector2(16, 10), new Vector2(250, 34), 26, UiKit.Cocoa, TextAlign.Left, new Vector2(0, 0.5f));
        name.SceneObject.Get<UIRect>().Pivot = new Vector2(0, 0.5f);
        name.Wrap = false;
        var best = UiKit.Text(row, "best", "", new Vector2(16, -14), new Vector2(400, 26), 20, UiKit.Muted, TextAlign.Left, new Vector2(0, 0.5f));
        best.SceneObject.Get<UIRect>().Pivot = new Vector2(0, 0.5f);
        best.Wrap = false;
        var stars = new UIImage[3];
        for (int s = 0; s < 3; s++)
        {
            var star = UiKit.Rect(row, "star" + s, new Vector2(1, 0.5f), new Vector2(-30 - (2 - s) * 38, 0), new Vector2(34, 34));
            stars[s] = star.Add<UIImage>(x => { x.Sprite = UiKit.Icon("star"); x.PreserveAspect = true; x.RaycastTarget = false; });
        }
        return new RecordRow(row, name, best, stars);
    }
}

/// <summary>One theme's line of the records list.</summary>
public sealed record RecordRow(SceneObject Root, UIText Name, UIText Best, UIImage[] Stars);

/// <summary>Fills the records screen from the stores when it shows, lays its two panels out for the window's shape and leads home.</summary>
public sealed class RecordsScreen : Behaviour
{
    public UIRect? body, chartPanel, listPanel;
    public LocalizedText? streakText;
    public SceneObject? chartArea, chartEmpty, listEmpty, listBar;
    public ScrollList? list;
    public UIRect? listContent;
    /// <summary>One row a theme with a record; made as the themes need them.</summary>
    public readonly List<RecordRow> rows = new();
    /// <summary>The chart's bars, oldest day first, with the days they stand for (for tests and screen checks).</summary>
    public readonly List<(DateOnly Day, UIRect Bar, DailyResult? Result)> bars = new();

    private static readonly Color Unearned = new(0.42f, 0.36f, 0.4f, 0.45f);
    private (bool wide, float scale)? _laid;
    /// <summary>Canvas units kept free about the panels, under the title bar and at the window's edges.</summary>
    private const float Margin = 14;

    protected override void Start()
    {
        // the home screen's banner would lie over the title bar and its way home, as on the themes
        if (CrossPlatform.HasInstance) ADManager.HideBannerAd();
        Refresh();
    }

    protected override void LateUpdate() => Arrange();

    // the list has no buttons for the focus to walk: the arrows scroll it a row at a time
    protected override void Update()
    {
        if (list is null || listContent is null || list.SceneObject.GetBehaviour<UIRect>() is not { } view) return;
        int rowsDown = Engine.Input.PressCount(InputAction.MoveDown) - Engine.Input.PressCount(InputAction.MoveUp);
        float range = listContent.Size.Y - view.Size.Y;
        if (rowsDown != 0 && range > 0) list.NormalizedPosition -= rowsDown * RecordsLayout.RowHeight / range;
    }

    /// <summary>
    /// Side by side or the chart above the list, whichever reads larger under the title bar (the window's shape decides
    /// between equals), made smaller as a whole where the canvas (a tall window, a large interface size) is too small.
    /// </summary>
    private void Arrange()
    {
        if (body is null || chartPanel is null || listPanel is null || GetBehaviour<Canvas>() is not { } canvas) return;
        var size = RecordsLayout.PanelSize;
        Vector2 wideSize = new(2 * size.X + 40, size.Y), tallSize = new(size.X, 2 * size.Y + 30);
        var room = canvas.Size - new Vector2(2 * Margin, GameScene.TitleBarHeight + 2 * Margin);
        float Fit(Vector2 s) => MathF.Min(1f, MathF.Min(room.X / s.X, room.Y / s.Y));
        float fitWide = Fit(wideSize), fitTall = Fit(tallSize);
        bool wide = MathF.Abs(fitWide - fitTall) < 1e-3f ? Screen.Width >= Screen.Height : fitWide > fitTall;
        float scale = wide ? fitWide : fitTall;
        if (_laid == (wide, scale)) return;
        _laid = (wide, scale);
        body.SizeDelta = wide ? wideSize : tallSize;
        body.Transform.LocalScale = new Vector3(scale, scale, 1);
        chartPanel.AnchoredPosition = wide ? new Vector2(-size.X / 2 - 20, 0) : new Vector2(0, size.Y / 2 + 15);
        listPanel.AnchoredPosition = wide ? new Vector2(size.X / 2 + 20, 0) : new Vector2(0, -size.Y / 2 - 15);
    }

    public void Refresh()
    {
        var today = EndlessPuzzles.Today;
        streakText?.Set("records_streak", DailyRecord.Streak(today), DailyRecord.BestStreak);
        DrawChart(today);
        FillList();
    }

    private void DrawChart(DateOnly today)
    {
        if (chartArea is null) return;
        foreach (var (_, bar, _) in bars) SceneObject.Destroy(bar.SceneObject);
        bars.Clear();
        foreach (var o in chartArea.Children.Where(c => c.Name.StartsWith("chart", StringComparison.Ordinal)).ToList()) SceneObject.Destroy(o);
        var days = DailyRecord.LastDays(today, RecordsLayout.ChartDays);
        var timed = days.Where(d => d.Result is not null).Select(d => d.Result!.Seconds).DefaultIfEmpty(0).Max();
        chartEmpty?.SetActive(days.All(d => d.Result is null));
        // the scale rounds up to whole minutes, so the grid lines read as plain times
        int top = Math.Max(60, (timed + 59) / 60 * 60);
        const float w = RecordsLayout.ChartWidth, h = RecordsLayout.ChartHeight, left = RecordsLayout.ChartLeft, bottom = RecordsLayout.ChartBottom;
        float plotW = w - left - RecordsLayout.ChartRight, plotH = h - bottom - RecordsLayout.ChartTopRoom, step = plotW / days.Count;
        foreach (var f in new[] { 0.5f, 1f })
        {
            var line = UiKit.Rect(chartArea, "chartGrid", new Vector2(0, 0), new Vector2(left + plotW / 2, bottom + plotH * f), new Vector2(plotW, 2));
            line.Add<UIImage>(i => { i.Color = UiKit.Muted.WithAlpha(0.35f); i.RaycastTarget = false; });
            var label = UiKit.Text(chartArea, "chartLabel", GameLogic.FormatTime((int)(top * f)), new Vector2(34, bottom + plotH * f), new Vector2(60, 24), 18,
                UiKit.Muted, anchor: new Vector2(0, 0));
            label.Wrap = false;
        }
        for (int i = 0; i < days.Count; i++)
        {
            var (day, result) = days[i];
            float x = left + step * (i + 0.5f);
            float barH = result is null ? 6 : Math.Max(6, plotH * result.Seconds / top);
            var bar = UiKit.Rect(chartArea, "chartBar" + i, new Vector2(0, 0), new Vector2(x, bottom + barH / 2), new Vector2(step - 5, barH));
            bool isToday = i == days.Count - 1;
            // today is not missed while it lasts: its place stays empty until the puzzle is solved
            var colour = result is null ? isToday ? Color.Clear : UiKit.Muted.WithAlpha(0.3f) : result.Relaxed ? UiKit.Gold : UiKit.Teal;
            bar.Add<UIImage>(b => { b.Color = colour; b.CornerRadius = Math.Min(4, (step - 5) / 2); b.RaycastTarget = false; });
            bars.Add((day, bar.Get<UIRect>(), result));
            if (i % 7 == 1 || isToday)
            {
                var text = isToday ? Localization.Get("records_today") : day.Day.ToString(CultureInfo.InvariantCulture);
                // the last day's word is longer than a date: it ends at the chart's edge, under its bar, rather than past the edge
                const float todayWidth = 96;
                var label = UiKit.Text(chartArea, "chartDay" + i, text, new Vector2(isToday ? w - 4 - todayWidth / 2 : x, 16),
                    new Vector2(isToday ? todayWidth : 40, 22), 17, isToday ? UiKit.Orange : UiKit.Muted, isToday ? TextAlign.Right : TextAlign.Center,
                    anchor: new Vector2(0, 0));
                label.Wrap = false;
            }
        }
    }

    private void FillList()
    {
        // the drawn themes first, then the others in the order they were first finished
        var themes = PlayRecords.Themes().OrderBy(t => t == EndlessPuzzles.DailyThemeName ? 0 : t == EndlessPuzzles.ThemeName ? 1 : 2).ToList();
        listEmpty?.SetActive(themes.Count == 0);
        if (listContent is not null)
        {
            while (rows.Count < themes.Count) rows.Add(RecordsLayout.Row(listContent.SceneObject, rows.Count));
            listContent.SizeDelta = listContent.SizeDelta with { Y = Math.Max(themes.Count, 1) * RecordsLayout.RowHeight };
            listBar?.SetActive(themes.Count > RecordsLayout.Rows);
        }
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var theme = i < themes.Count ? themes[i] : null;
            row.Root.SetActive(theme is not null);
            if (theme is null) continue;
            row.Name.Text = NameOf(theme);
            var timed = PlayRecords.Of(theme, relaxed: false);
            var relaxed = PlayRecords.Of(theme, relaxed: true);
            row.Best.Text = timed is not null
                ? string.Format(CultureInfo.InvariantCulture, Localization.Get("records_best"), GameLogic.FormatTime(timed.BestSeconds), timed.Finished)
                    + (relaxed is not null ? " · " + Localization.Get("records_legend_relaxed") + " " + GameLogic.FormatTime(relaxed.BestSeconds) : "")
                : relaxed is not null
                    ? string.Format(CultureInfo.InvariantCulture, Localization.Get("records_relaxed"), GameLogic.FormatTime(relaxed.BestSeconds), relaxed.Finished)
                    : "";
            // the stars are the timed record's where there is one: stars without a clock would lift it
            int stars = (timed ?? relaxed)?.BestStars ?? 0;
            for (int s = 0; s < row.Stars.Length; s++) row.Stars[s].Color = s < stars ? Color.White : Unearned;
        }
    }

    public static string NameOf(string theme) => theme switch
    {
        EndlessPuzzles.ThemeName => Localization.Get("endless_title"),
        EndlessPuzzles.DailyThemeName => Localization.Get("daily_title"),
        _ => ThemeTexts.DisplayName(theme),
    };

    public void BackToHome()
    {
        AudioManager.PlayClickSound();
        if (!Services.Scenes.IsRegistered(GameConstants.scene_name_home)) return;
        Tweens.CompleteAll();
        Tweens.Clear();
        Services.Scenes.Load(GameConstants.scene_name_home);
        Assets.UnloadUnusedAssets();
    }
}
