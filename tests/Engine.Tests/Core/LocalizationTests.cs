/*
 * Covers phrase lookup with its fallbacks, the stored language choice, texts that follow the
 * language, and a scrolling list. The localization tests share one small table, which Make writes
 * to the fixture's folder for a separate service, while the bound text uses the engine's own
 * service because LocalizedText listens to that one. The scroll test builds a masked view with
 * taller content and a bar, then moves it by wheel and drag.
 */
using System.Numerics;
using LumoPairs.Engine;

namespace LumoPairs.Tests;

public class LocalizationTests
{
    /// <summary>
    /// The header row names the language columns and the first column holds the phrase name.
    /// Japanese is left empty in two rows to force the fallback. The doubled backslash puts a
    /// literal \n in the cell, which Get must turn into a line break.
    /// </summary>
    private const string Table = "name\tEnglish\tFrench\tJapanese\n" +
                                 "hello\tHello\tBonjour\tこんにちは\n" +
                                 "stage\tStage {0}\tNiveau {0}\t\n" +
                                 "multi\tone\\ntwo\tun\\ndeux\t\n";

    /// <summary>
    /// Calling this twice on one folder imitates a restart: the second service can know the
    /// language only from the file the first one wrote.
    /// </summary>
    private static LocalizationService Make(string folder)
    {
        File.WriteAllText(Path.Combine(folder, "localization.tsv"), Table);
        return new LocalizationService(Path.Combine(folder, "localization.tsv"), Path.Combine(folder, "lang", "language.txt"));
    }

    [Theory]
    [InlineData("French", "hello", "Bonjour")]
    [InlineData("Japanese", "hello", "こんにちは")]
    [InlineData("Japanese", "stage", "Stage {0}")] // empty cell: English
    [InlineData("Korean", "hello", "Hello")]       // language without a column: English
    [InlineData("French", "missing", "missing")]   // unknown phrase: its name
    [InlineData("French", "multi", "un\ndeux")]
    public void Phrases_fall_back_to_english_then_to_their_name(string lang, string phrase, string expected)
    {
        using var f = new EngineFixture();
        var svc = Make(f.Folder);
        svc.CurrentLanguage = lang;
        Assert.Equal(expected, svc.Get(phrase));
    }

    [Fact]
    public void The_choice_survives_a_restart_and_bound_texts_switch_at_once()
    {
        using var f = new EngineFixture();
        var svc = Make(f.Folder);
        svc.CurrentLanguage = "English";
        svc.CurrentLanguage = "French";
        Assert.Equal("French", Make(f.Folder).CurrentLanguage);

        f.Engine.Localization.LoadTable(Table);
        f.Engine.Localization.CurrentLanguage = "English";
        var canvas = f.Scene.Add("Canvas");
        canvas.Add<Canvas>();
        canvas.Add<UIRect>();
        var label = new SceneObject("label", canvas);
        label.Add<UIRect>();
        var text = label.Add<UIText>();
        label.Add<LocalizedText>(l => { l.Phrase = "stage"; l.Args = new object[] { 3 }; });
        // No frame has run since the label was added, so the text is filled in as the behaviour
        // wakes, with Args put into {0}.
        Assert.Equal("Stage 3", text.Text);
        f.Engine.Localization.CurrentLanguage = "French";
        // Again without a step: changing the language rewrites bound texts within the assignment.
        Assert.Equal("Niveau 3", text.Text);
    }
}

public class ScrollTests
{
    [Fact]
    public void Wheel_and_drag_scroll_the_list_within_its_range_and_the_bar_follows()
    {
        using var f = new EngineFixture(s =>
        {
            var canvas = s.Add("Canvas");
            canvas.Add<Canvas>();
            canvas.Add<UIRect>();
            var view = new SceneObject("view", canvas);
            view.Add<UIRect>(r => r.SizeDelta = new Vector2(400, 300));
            view.Add<UIImage>();
            view.Add<UIMask>();
            var content = new SceneObject("content", view);
            // Anchored across the view's top edge, with its pivot there too, so AnchoredPosition.Y
            // is the distance scrolled. Content of 900 in a view of 300 leaves a range of 600.
            var cr = content.Add<UIRect>(r => { r.AnchorMin = new Vector2(0, 1); r.AnchorMax = new Vector2(1, 1); r.Pivot = new Vector2(0.5f, 1); r.SizeDelta = new Vector2(0, 900); });
            var bar = new SceneObject("bar", canvas);
            bar.Add<UIRect>(r => { r.SizeDelta = new Vector2(20, 300); r.AnchoredPosition = new Vector2(220, 0); });
            var sb = bar.Add<UIScrollbar>();
            view.Add<ScrollList>(l => { l.Content = cr; l.Scrollbar = sb; });
        });
        var list = f.Engine.Find("view")!.GetBehaviour<ScrollList>()!;
        var content = f.Engine.Find("content")!.GetBehaviour<UIRect>()!;
        // 1 is the top of the list and 0 the bottom.
        Assert.Equal(1f, list.NormalizedPosition);
        f.Host.Wheel(new Vector2(640, 360), -3); // towards the user: down the list
        // Three notches move 240 units, 80 each, so the position is 1 - 240 / 600 = 0.6.
        Assert.Equal(1 - 240f / 600f, list.NormalizedPosition, 3);
        Assert.Equal(240f, content.AnchoredPosition.Y, 2);
        // Dragging up by 700 asks for more than the 360 units left, so the list must stop at 600.
        f.Host.Drag(new Vector2(640, 300), new Vector2(640, 1000), frames: 10);
        Assert.Equal(0f, list.NormalizedPosition);
        Assert.Equal(0f, f.Engine.Find("bar")!.GetBehaviour<UIScrollbar>()!.Value);
        Assert.Equal(600f, content.AnchoredPosition.Y, 2);
    }
}
