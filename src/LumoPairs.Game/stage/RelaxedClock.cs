using LumoPairs.Engine;
using LumoPairs.Game.Storage;

namespace LumoPairs.Game.Stage;

/// <summary>Relaxed mode shows no clock: the title bar's clock and the finished panel's time row hide while it is on.</summary>
public sealed class RelaxedClock : Behaviour
{
    public SceneObject? titleBarClock;
    public SceneObject? finishedTime;

    protected override void LateUpdate()
    {
        bool show = !PlayerOptions.RelaxedMode;
        if (titleBarClock is { IsDestroyed: false } c && c.ActiveSelf != show) c.SetActive(show);
        if (finishedTime is { IsDestroyed: false } t && t.ActiveSelf != show) t.SetActive(show);
    }
}
