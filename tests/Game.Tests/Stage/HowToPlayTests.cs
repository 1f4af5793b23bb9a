/*
 * Exercises the how-to-play guide in a headless scene: opening it through showHowToPlay, closing
 * it by its button, and changing the language while it is open. Each UI test builds its StageScene
 * first, since the guide needs a canvas and TheGame.Instance belongs to the current engine. The
 * last test needs no scene and runs the guide's two pictures through the same difference map as
 * real ones.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Stage;

public sealed class HowToPlayTests
{
    /// <summary>
    /// GetExact is asked for these keys directly, so a phrase added to the guide is checked for
    /// translations only once it is listed here.
    /// </summary>
    private static readonly string[] Phrases = { "howtoplay_title", "howtoplay_step1", "howtoplay_step2", "howtoplay_step3", "howtoplay_ok" };

    [Fact]
    public void Closing_runs_the_action_once_and_removes_the_guide_and_its_pictures()
    {
        using var t = new StageScene();
        int closed = 0;
        var guide = HowToPlay.showHowToPlay(t.Canvas, () => closed++);
        t.Host.Step();
        Assert.Same(t.Canvas, guide.SceneObject.Parent);
        Assert.Equal(HowToPlay.TemplateName, guide.SceneObject.Name);
        // The textures are collected while the guide is alive, because after closing there is no
        // child left to reach them through.
        var pictures = guide.SceneObject.GetBehavioursInChildren<UIImage>()
            .Where(i => i.SceneObject.Name == "Picture").Select(i => i.Sprite!.Texture).ToList();
        Assert.Equal(2, pictures.Count);

        t.Host.ClickButton("CloseBt");
        Assert.Equal(1, closed);
        Assert.True(guide.SceneObject.IsDestroyed);
        Assert.All(pictures, p => Assert.True(p.IsReleased));
        // A second Close on the destroyed guide must neither throw nor run the action again, so
        // the count stays at 1.
        guide.Close();
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Closing_a_guide_opened_during_a_pause_leaves_the_game_paused()
    {
        using var t = new StageScene();
        TheGame.Instance.CurrentState = GameState.Pause;
        HowToPlay.showHowToPlay(t.Canvas, null);
        t.Host.Step();
        t.Host.ClickButton("CloseBt");
        Assert.Equal(GameState.Pause, TheGame.Instance.CurrentState);
        Assert.Empty(t.Named(HowToPlay.TemplateName));
    }

    [Fact]
    public void The_guide_speaks_the_current_language_and_follows_a_change()
    {
        using var t = new StageScene();
        t.Engine.Localization.CurrentLanguage = "Japanese";
        var guide = HowToPlay.showHowToPlay(t.Canvas, null);
        t.Host.Step();
        // A function rather than a stored value, so each assertion reads the title as it stands
        // after the language change.
        UIText Title() => guide.SceneObject.FindRequired("Title").Get<UIText>();
        Assert.Equal("遊び方", Title().Text);
        t.Engine.Localization.CurrentLanguage = "French";
        Assert.Equal("Comment jouer", Title().Text);
        Assert.Equal(t.Engine.Localization.Get("howtoplay_ok"), guide.SceneObject.FindRequired("Panel/CloseBt/Label").Get<UIText>().Text);
    }

    [Fact]
    public void Every_guide_phrase_is_written_in_every_language()
    {
        using var t = new StageScene();
        foreach (var language in LocalizationService.KnownLanguages)
            foreach (var phrase in Phrases)
                Assert.False(string.IsNullOrWhiteSpace(t.Engine.Localization.GetExact(language, phrase)), $"{phrase} in {language}");
    }

    [Fact]
    public void The_guide_frames_the_real_difference_of_its_small_picture()
    {
        var (picture, changed, spot) = HowToPlay.GuidePictures();
        var areas = DiffMapBuilder.Build(ArtPainter.DifferenceOverlay(picture, changed));
        var a = Assert.Single(areas);
        // spot is measured from the top row; the map counts rows from the bottom
        int h = picture.Height;
        // Both ends of the area are inclusive texels while the spot's maximum is exclusive, hence
        // >= on one side and < on the other.
        Assert.True(a.left >= spot.XMin && a.right < spot.XMax, $"columns {a.left}..{a.right} outside {spot}");
        // Flipping swaps the ends: in a picture 100 rows high, top 79 and bottom 60 become rows 20
        // and 39 from the top.
        Assert.True(h - 1 - a.top >= spot.YMin && h - 1 - a.bottom < spot.YMax, $"rows {a.bottom}..{a.top} outside {spot}");
    }
}
