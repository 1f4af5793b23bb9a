using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests;

/// <summary>The guide's three steps measured with the window's own fonts: each reads as a paragraph of its own, in every language and window shape.</summary>
public sealed class HowToPlayTextTests
{
    [Theory]
    [MemberData(nameof(FontMeasuredGame.EveryLanguageAndWindow), MemberType = typeof(FontMeasuredGame))]
    public void The_steps_keep_half_a_line_apart_and_fit(string language, int w, int h)
    {
        using var game = new FontMeasuredGame(language, w, h);
        var host = game.Host;
        var engine = game.Engine;
        // a new player meets the guide on the first stage
        engine.Scenes.Load(GameConstants.scene_name_game);
        // the stage is read off the frame: the guide comes once it is ready
        var until = DateTime.UtcNow.AddSeconds(30);
        while (engine.FindBehaviour<HowToPlay>() is null && DateTime.UtcNow < until) { host.Step(); Thread.Sleep(1); }
        host.StepSeconds(1);
        var blocks = new List<(string text, float top, float bottom, float size)>();
        for (int i = 1; i <= 3; i++)
        {
            var text = host.Find("StepText" + i).Get<UIText>();
            var laid = text.Layout();
            Assert.True(laid.Fits, $"step {i} \"{text.Text}\" does not fit");
            var box = text.SceneObject.Get<UIRect>().ScreenRect;
            // the lines stand centred in their box, 1.2 sizes apart
            float half = laid.Lines.Count * laid.SizePx * 1.2f / 2;
            blocks.Add((text.Text, box.Center.Y + half, box.Center.Y - half, laid.SizePx));
        }
        var findings = new List<string>();
        for (int i = 0; i + 1 < blocks.Count; i++)
        {
            float gap = blocks[i].bottom - blocks[i + 1].top;
            if (gap < blocks[i].size / 2)
                findings.Add($"steps {i + 1} and {i + 2} stand {gap:0.0} px apart at {blocks[i].size:0.0} px text");
        }
        Assert.True(findings.Count == 0, $"{language} {w}x{h}:\n" + string.Join("\n", findings));
    }
}
