using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.GameScene;

/// <summary>The stage's view is given to its controller once, before it wakes; nothing rewires it afterwards.</summary>
public sealed class StageViewTests
{
    [Fact]
    public void The_controller_takes_one_view_before_it_joins_the_scene_and_refuses_any_other()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        var view = kit.Logic.View;

        // the scene's controller is live: its view can no longer be swapped
        var live = Assert.Throws<InvalidOperationException>(() => kit.Logic.UseView(view));
        Assert.Contains("before it joins the scene", live.Message, StringComparison.Ordinal);

        var fresh = new SceneObject("another").Add<GameLogic>();
        Assert.Contains("no view", Assert.Throws<InvalidOperationException>(() => fresh.View).Message, StringComparison.Ordinal);
        fresh.UseView(view);
        Assert.Same(view, fresh.View);
        Assert.Contains("already", Assert.Throws<InvalidOperationException>(() => fresh.UseView(view)).Message, StringComparison.Ordinal);
        // the refused calls left the playing stage as it was
        Assert.Same(view, kit.Logic.View);
        Assert.Equal(GameState.Playing, StageKit.State);
    }
}
