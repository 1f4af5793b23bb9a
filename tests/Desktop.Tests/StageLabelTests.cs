/*
 * Loads the stage scene in a FontMeasuredGame, opens its dialogs and measures the label of each
 * button in them. A dialog has to be active and the host stepped before Check looks at it, so that
 * its layout has run. Check only adds to a shared list of findings, and the test asserts once at
 * the end, so one run names all the misfits for its language and screen size.
 */
using LumoPairs.Desktop;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests;

/// <summary>
/// The stage screen's button labels measured with the window's own fonts in every language: each keeps one line and
/// at least two thirds of its size, so no label turns tiny beside its neighbours.
/// </summary>
public sealed class StageLabelTests
{
    public static TheoryData<string, int, int> Screens()
    {
        // Each language is tried on a common wide screen, an upright one and a very wide one,
        // since the room for a label changes with the screen's shape.
        var data = new TheoryData<string, int, int>();
        foreach (var language in LocalizationService.KnownLanguages)
            foreach (var (w, h) in new[] { (1280, 720), (720, 1100), (2400, 800) })
                data.Add(language, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_label_of_the_stage_screen_and_its_dialogs_keeps_one_line_and_two_thirds_of_its_size(string language, int w, int h)
    {
        using var game = new FontMeasuredGame(language, w, h);
        var host = game.Host;
        var engine = game.Engine;
        var findings = new List<string>();
        // Stored before the scene is loaded, so the stage starts with a theme already chosen.
        MyPlayerPrefs.SetString(GameConstants.current_theme_name, "cat");
        engine.Scenes.Load(GameConstants.scene_name_game);
        var until = DateTime.UtcNow.AddSeconds(20);
        // The pattern also holds while no GameLogic exists yet, so the loop waits for it to appear
        // as well as for its loading to end, up to 20 seconds.
        do { host.Step(); Thread.Sleep(2); } while (engine.FindBehaviour<GameLogic>() is not { IsLoading: false } && DateTime.UtcNow < until);
        var logic = engine.FindBehaviour<GameLogic>()!;
        logic.View.watchVideoBt?.SetActive(true);
        foreach (var panel in new[] { "gamePausePanel", "gameFinishedPanel", "noMoreCoinsPanel", "noMorePicturesPanel", "loadErrorPanel", "sceneMissingPanel" })
        {
            // The panels may still be switched off, so the search must include inactive objects;
            // each is switched off again so that it does not stay open over the next.
            var layer = engine.FindIncludingInactive(panel)!;
            layer.SetActive(true);
            host.Step(2);
            Check(layer, $"{panel}", findings);
            layer.SetActive(false);
        }
        CoinStore.show(logic.View.canvasTransform, null, null);
        host.Step(2);
        Check(engine.Find(CoinStore.TemplateName)!, "store", findings);
        RequestRateLogic.ShowDialogWithLogic(logic.View.canvasTransform, 2);
        host.Step(2);
        var rate = engine.Find(RequestRateLogic.TemplateName)!;
        Check(rate, "rating", findings);
        // Turns the same dialog to its second page, so the object found before is checked again
        // with other buttons.
        host.ClickButton("iLikeIt");
        host.Step(2);
        Check(rate, "rating page two", findings);
        Assert.True(findings.Count == 0, $"{language} {w}x{h}:\n" + string.Join("\n", findings));
    }

    private static void Check(SceneObject dialog, string where, List<string> findings)
    {
        foreach (var b in dialog.GetBehavioursInChildren<UIButton>())
        {
            // Buttons without a label or with an empty one have no text to measure and are passed
            // over.
            if (b.SceneObject.Find("Label")?.GetBehaviour<UIText>() is not { Text.Length: > 0 } label) continue;
            var laid = label.Layout();
            // a label that shares one size with its neighbours is measured against the size they were made at
            float size = dialog.GetBehavioursInChildren<OneTextSize>().FirstOrDefault(o => o.texts.Contains(label))?.baseSize ?? label.FontSize;
            float nominal = FontMeasuredGame.NominalPx(label, size);
            // With a nominal size of 30 px, a label at 20 px still passes and one at 19 px is
            // reported, as is any label not on exactly one line.
            if (laid.Lines.Count != 1 || laid.SizePx < nominal * 2 / 3f)
                findings.Add($"{where}: {b.SceneObject.Name} \"{label.Text}\" in {laid.Lines.Count} line(s) at {laid.SizePx / nominal:P0}");
        }
    }
}
