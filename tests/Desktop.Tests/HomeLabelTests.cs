using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests;

/// <summary>
/// The home screen's row of Play measured with the window's own fonts in every language: the two buttons beside Play
/// read at one size, and no label there turns small beside its neighbours.
/// </summary>
public sealed class HomeLabelTests
{
    [Theory]
    [MemberData(nameof(FontMeasuredGame.EveryLanguageAndWindow), MemberType = typeof(FontMeasuredGame))]
    public void The_buttons_beside_play_read_at_one_size_and_none_of_the_row_shrinks_below_two_thirds(string language, int w, int h)
    {
        using var game = new FontMeasuredGame(language, w, h);
        var host = game.Host;
        var engine = game.Engine;
        engine.Scenes.Load(GameConstants.scene_name_home);
        host.StepSeconds(1.5f);
        var sizes = new Dictionary<string, float>();
        var findings = new List<string>();
        foreach (var (name, lines) in new[] { ("PlayBt", 1), ("EndlessBt", 2), ("DailyBt", 2) })
        {
            var label = host.Find(name).FindRequired("Label").Get<UIText>();
            var laid = label.Layout();
            // a label that shares one size with its neighbours is measured against the size they were made at
            float size = engine.FindBehaviours<OneTextSize>().FirstOrDefault(o => o.texts.Contains(label))?.baseSize ?? label.FontSize;
            float nominal = FontMeasuredGame.NominalPx(label, size);
            sizes[name] = laid.SizePx;
            if (!laid.Fits || laid.Lines.Count > lines || laid.SizePx < nominal * 2 / 3f)
                findings.Add($"{name} \"{label.Text}\" in {laid.Lines.Count} line(s) at {laid.SizePx / nominal:P0} of {nominal:0.0} px");
        }
        if (MathF.Abs(sizes["EndlessBt"] - sizes["DailyBt"]) > 0.5f)
            findings.Add($"Endless at {sizes["EndlessBt"]:0.0} px beside the puzzle of the day at {sizes["DailyBt"]:0.0} px");
        Assert.True(findings.Count == 0, $"{language} {w}x{h}:\n" + string.Join("\n", findings));
    }
}
