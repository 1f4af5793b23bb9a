/*
 * Lays out the small text line of three chooser cards and fails when one does not fit or is drawn
 * at less than two thirds of its nominal pixel size. Screens supplies the combinations, and each
 * case loads the chooser in a FontMeasuredGame of its own. Misfits are collected before the
 * assertion, so one failure names all the cards at fault.
 */
using LumoPairs.Desktop;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests;

/// <summary>
/// The chooser's cards of the drawn themes and of the player's photos measured with the window's own fonts: their
/// line under the name stays readable in every language, window shape and interface size.
/// </summary>
public sealed class ChooserCardTextTests
{
    /// <summary>
    /// Each known language yields six cases: three window shapes times two interface sizes.
    /// </summary>
    public static TheoryData<string, int, int, int> Screens()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var language in LocalizationService.KnownLanguages)
            foreach (var (w, h) in new[] { (1280, 720), (720, 1280), (2560, 1080) })
                foreach (var size in new[] { 100, 150 })
                    data.Add(language, w, h, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_line_under_a_card_s_name_fits_at_no_less_than_two_thirds_of_its_size(string language, int w, int h, int interfaceSize)
    {
        using var game = new FontMeasuredGame(language, w, h);
        var host = game.Host;
        var engine = game.Engine;
        // The size is changed before the chooser loads, and a second is stepped through before
        // anything is measured.
        PlayerOptions.ChangeInterfaceSize(interfaceSize);
        engine.Scenes.Load(GameConstants.scene_name_contentchoose);
        host.StepSeconds(1f);
        var findings = new List<string>();
        foreach (var (card, line) in new[] { ("endlessCard", "statusText"), ("dailyCard", "statusText"), ("myPhotosCard", "hintText") })
        {
            var text = host.Find(card).FindRequired(line).Get<UIText>();
            var laid = text.Layout();
            float nominal = FontMeasuredGame.NominalPx(text, text.FontSize);
            // With a nominal 24 px the limit is 16 px. Fitting is checked separately, because text
            // can keep its size and still overflow.
            if (!laid.Fits || laid.SizePx < nominal * 2 / 3f)
                findings.Add($"{card} \"{text.Text}\" in {laid.Lines.Count} line(s) at {laid.SizePx / nominal:P0} of {nominal:0.0} px");
        }
        Assert.True(findings.Count == 0, $"{language} {w}x{h} at {interfaceSize} %:\n" + string.Join("\n", findings));
    }
}
