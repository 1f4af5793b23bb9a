/*
 * Opens the stage in three window shapes and measures its title bar, panels, store and guide in
 * each known language. AssertReads checks that a text fits without shrinking too far, and
 * AssertApart that no two rectangles overlap; CheckDialog applies both to the buttons of one
 * dialog. The first test shows the dialogs one at a time and hides or closes each before the next.
 * The second reaches the guide through the pause panel and compares it with the bottom banner.
 * Both replace StageKit's recorder with BasePlatformUtils before they open a dialog.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.GameScene;

/// <summary>The stage screen and its dialogs in every language and window shape: labels that fit, controls that do not collide, dialogs clear of banners.</summary>
public class StageLooksTests
{
    /// <summary>
    /// Combines each known language with a common wide window, a tall one and a very wide one, so a
    /// new language is covered without a change here.
    /// </summary>
    public static TheoryData<string, int, int> LanguagesAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var language in LocalizationService.KnownLanguages)
            foreach (var (w, h) in new[] { (1280, 720), (720, 1100), (2400, 800) })
                data.Add(language, w, h);
        return data;
    }

    /// <summary>Pixels per canvas unit of a text, its scale included.</summary>
    private static float PixelsPerUnit(UIRect r) => r.ScreenRect.Height / MathF.Max(1e-3f, r.LocalRect.Height);

    /// <summary>
    /// The parameter atLeast is the share of the nominal size that the text must keep. A font size
    /// of 40 at 1.5 pixels per unit is nominally 60 pixels, so with 0.75 the laid-out text may
    /// shrink to 45 and no further.
    /// </summary>
    private static void AssertReads(UIText text, float atLeast, string what)
    {
        var rect = text.SceneObject.Get<UIRect>();
        var laid = text.Layout();
        float nominal = text.FontSize * PixelsPerUnit(rect);
        Assert.True(laid.Fits, $"{what}: \"{text.Text}\" does not fit");
        Assert.True(laid.SizePx >= atLeast * nominal - 0.01f, $"{what}: \"{text.Text}\" shrinks to {laid.SizePx / nominal:P0} of its size");
    }

    private static void AssertApart(IReadOnlyList<(string name, RectF rect)> controls, string where)
    {
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i].rect, controls[j].rect);
                // Rectangles collide only when they overlap by more than half a pixel on both
                // axes. If one ends at x = 100 and the next starts at 99.5, they still count as
                // apart.
                bool overlap = a.XMin < b.XMax - 0.5f && b.XMin < a.XMax - 0.5f && a.YMin < b.YMax - 0.5f && b.YMin < a.YMax - 0.5f;
                Assert.False(overlap, $"{where}: {controls[i].name} {a} and {controls[j].name} {b} overlap");
            }
    }

    [Theory]
    [MemberData(nameof(LanguagesAndWindows))]
    public void Labels_read_on_one_line_and_controls_keep_apart_on_the_stage_screen_and_its_dialogs(string language, int w, int h)
    {
        // The index is stored under the key with the theme's name appended, and before the scene
        // loads, so that the stage opens with it.
        using var kit = StageKit.Open(StageKit.FivePictures, width: w, height: h, prefs: () =>
            MyPlayerPrefs.SetString(GameConstants.current_stage_index + StageKit.Theme, "118"));
        kit.Engine.Localization.CurrentLanguage = language;
        kit.Step();

        // the title bar: every control whole on screen, none over another, its texts at their size
        string[] bar = { "pauseBt", "stageText", "timeTip", "diffCountText", "CoinBt", "revealOneBt" };
        // A control that is not found becomes an empty rectangle and is filtered out with those of
        // zero width, so the count on the next line reports both cases.
        var barRects = bar.Select(n => (n, kit.Engine.Find(n)?.Get<UIRect>().ScreenRect ?? default)).Where(c => c.Item2.Width > 0).ToList();
        Assert.Equal(bar.Length, barRects.Count);
        AssertApart(barRects, $"title bar {w}x{h}");
        // the compact bar's round buttons may reach a few pixels past the top edge: their icons sit inset
        Assert.All(barRects, c => Assert.True(c.Item2.XMin >= 0 && c.Item2.XMax <= w && c.Item2.YMax <= h + 6, $"{c.Item1} is cut at {w}x{h}"));
        // The clock's text is timeText, while timeTip in the list above is the control measured
        // for its place.
        foreach (var name in new[] { "stageText", "timeText", "diffCountText" })
            AssertReads(kit.Engine.Find(name)!.Get<UIText>(), 0.75f, name);

        CrossPlatform.Instance.utils = new BasePlatformUtils();
        // Switched on by hand so that this button takes part in the label and overlap checks of
        // its dialog.
        kit.Logic.View.watchVideoBt!.SetActive(true);
        foreach (var panel in new[] { "gamePausePanel", "gameFinishedPanel", "noMoreCoinsPanel", "noMorePicturesPanel", "loadErrorPanel", "sceneMissingPanel" })
        {
            // The panels are inactive until needed, so the ordinary Find used elsewhere would not
            // do here. Each is shown, given a frame to lay itself out, measured and hidden again.
            var layer = kit.Engine.FindIncludingInactive(panel)!;
            layer.SetActive(true);
            kit.Step();
            CheckDialog(layer, $"{panel} {language} {w}x{h}", w, h);
            layer.SetActive(false);
        }
        CoinStore.show(kit.Logic.View.canvasTransform, null, null);
        kit.Step();
        CheckDialog(kit.Engine.Find(CoinStore.TemplateName)!, $"store {language} {w}x{h}", w, h);
        // The store has to be closed before the guide opens, so that each is measured alone.
        kit.Click("CloseStore");
        HowToPlay.showHowToPlay(kit.Logic.View.canvasTransform, null);
        kit.Step();
        CheckDialog(kit.Engine.Find(HowToPlay.TemplateName)!, $"guide {language} {w}x{h}", w, h);
    }

    /// <summary>
    /// Requires each button to lie inside the window, to show its label on one line at 70 % of its
    /// size or more, and to keep clear of the dialog's other buttons.
    /// </summary>
    private static void CheckDialog(SceneObject dialog, string where, int w, int h)
    {
        var buttons = dialog.GetBehavioursInChildren<UIButton>().ToList();
        // A dialog without buttons would pass the loop below untested.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var r = b.SceneObject.Get<UIRect>().ScreenRect;
            Assert.True(r.XMin >= -0.5f && r.XMax <= w + 0.5f && r.YMin >= -0.5f && r.YMax <= h + 0.5f, $"{where}: {b.SceneObject.Name} is off screen");
            // Buttons without a Label child, or with an empty one, skip the text checks but are
            // still measured for place and overlap.
            if (b.SceneObject.Find("Label")?.GetBehaviour<UIText>() is { Text.Length: > 0 } label)
            {
                Assert.Single(label.Layout().Lines);
                AssertReads(label, 0.7f, $"{where}: {b.SceneObject.Name}");
            }
        }
        AssertApart(buttons.Select(b => (b.SceneObject.Name, b.SceneObject.Get<UIRect>().ScreenRect)).ToList(), where);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1100)]
    [InlineData(2400, 800)]
    public void The_guide_opened_from_the_pause_keeps_its_button_clear_of_the_bottom_banner(int w, int h)
    {
        using var kit = StageKit.Open(StageKit.FivePictures, width: w, height: h);
        // Must come before the pause: the recorder only notes a banner request and puts nothing on
        // screen, so there would be no banner to measure.
        CrossPlatform.Instance.utils = new BasePlatformUtils();
        kit.Click("pauseBt");
        // This Esc leaves the stage paused: the pause panel's howToPlayBt is clicked next, and the
        // state is still Pause at the end.
        kit.Host.PressKey(Key.Escape);
        var banner = CrossPlatformTest.Instance!.bottomBanner!;
        Assert.True(banner.ActiveSelf, "a pause shows the bottom banner");
        kit.Click("howToPlayBt");
        kit.Step();

        var bannerRect = banner.Get<UIRect>().ScreenRect;
        var guide = kit.Engine.Find(HowToPlay.TemplateName)!;
        // The card is measured rather than the guide's root object, since the card is what must
        // stay clear of the banner.
        var card = guide.FindRequired("Panel").Get<UIRect>().ScreenRect;
        // With y upwards, the card's lower edge must reach the banner's top or lie above it. A
        // banner ending at 90 and a card starting at 80 are reported as 10 pixels under.
        Assert.True(card.YMin >= bannerRect.YMax, $"the guide reaches {bannerRect.YMax - card.YMin:0} px under the banner");
        // Limits the other side: the card may not avoid the banner by leaving the window at the
        // top.
        Assert.True(card.YMax <= h, "the guide is pushed off the top");
        kit.Click("CloseBt");
        Assert.Null(kit.Engine.Find(HowToPlay.TemplateName));
        // Closing the guide returns to the pause and does not resume play.
        Assert.Equal(GameState.Pause, StageKit.State);
    }
}
