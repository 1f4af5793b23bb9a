/*
 * Plays the playground scene from end to end through taps and buttons: a find, a miss, a hint and
 * a reload, in that order, since each count builds on the step before.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Stage;

public sealed class PlaygroundTests
{
    [Fact]
    public void Clicking_a_difference_frames_it_a_miss_fades_and_the_buttons_work()
    {
        using var g = new GameTestHost();
        g.Load(PlaygroundController.SceneName);
        var play = g.Engine.FindBehaviour<PlaygroundController>()!;
        Assert.Equal(GameState.Playing, TheGame.Instance.CurrentState);
        Assert.Equal(PlaygroundArt.DifferenceCount, play.container.getTotalDiffCount());
        var cam = play.camera;
        var copy = play.container.srcRight;
        // Turns a texel into a screen point: subtract the pivot (300, 250), divide by 100 texels
        // per unit, then go through the copy's transform and the camera.
        System.Numerics.Vector2 Screen(float tx, float ty) => PicturePairLayout.WorldToScreen(cam,
            copy.Transform.TransformPoint(new System.Numerics.Vector3((tx - 300) / 100f, (ty - 250) / 100f, 0)));

        var first = play.container.diffAreas[0];
        g.Host.Tap(Screen((first.left + first.right) / 2f, (first.bottom + first.top) / 2f));
        Assert.Equal(1, play.Found);
        // One find makes two marks, one on each copy.
        Assert.Equal(2, play.tips.tipsList.Count);
        Assert.Equal("[1/7]", g.Host.TextOf("Counter"));

        g.Host.Tap(Screen(20, 480));
        Assert.Equal(1, play.Misses);
        g.Host.ClickButton("HintBt");
        Assert.Equal(2, play.Found);
        g.Host.ClickButton("ReloadBt");
        Assert.Equal(0, play.Found);
        Assert.Empty(play.tips.tipsList);
        Assert.All(play.container.diffAreas, a => Assert.False(a.hasChecked));
        // Miss marks last about a second, so 1.2 seconds is enough for them to be gone.
        g.Host.StepSeconds(1.2f);
        Assert.Null(g.Engine.Find("ErrorTip"));
    }
}
