using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests;

/// <summary>The download dialog's pairs of buttons measured with the window's own fonts: the two of a pair read at one size, neither shrunk far.</summary>
public sealed class DownloadDialogLabelTests
{
    [Theory]
    [MemberData(nameof(FontMeasuredGame.EveryLanguageAndWindow), MemberType = typeof(FontMeasuredGame))]
    public void The_two_buttons_of_a_panel_read_at_one_size_no_less_than_two_thirds_of_it(string language, int w, int h)
    {
        using var game = new FontMeasuredGame(language, w, h);
        var host = game.Host;
        var engine = game.Engine;
        engine.Scenes.Load(GameConstants.scene_name_contentchoose);
        host.Step(2);
        var findings = new List<string>();
        foreach (var (panel, left, right) in new[] { ("askPanel", "cancelBt", "confirmBt"), ("errorPanel", "errorCloseBt", "tryAgainBt") })
        {
            engine.FindIncludingInactive("downLoadDialog")!.SetActive(true);
            foreach (var p in new[] { "askPanel", "downloadingPanel", "finishedPanel", "errorPanel" })
                engine.FindIncludingInactive(p)!.SetActive(p == panel);
            host.Step(2);
            var sizes = new List<float>();
            foreach (var name in new[] { left, right })
            {
                var label = engine.Find(name)!.FindRequired("Label").Get<UIText>();
                var laid = label.Layout();
                // a label that shares one size with its neighbour is measured against the size they were made at
                float size = engine.FindBehaviours<OneTextSize>().FirstOrDefault(o => o.texts.Contains(label))?.baseSize ?? label.FontSize;
                float nominal = FontMeasuredGame.NominalPx(label, size);
                sizes.Add(laid.SizePx);
                if (!laid.Fits || laid.SizePx < nominal * 2 / 3f)
                    findings.Add($"{name} \"{label.Text}\" at {laid.SizePx / nominal:P0} of {nominal:0.0} px");
            }
            if (MathF.Abs(sizes[0] - sizes[1]) > 0.5f) findings.Add($"{panel}: {left} at {sizes[0]:0.0} px beside {right} at {sizes[1]:0.0} px");
        }
        Assert.True(findings.Count == 0, $"{language} {w}x{h}:\n" + string.Join("\n", findings));
    }
}
