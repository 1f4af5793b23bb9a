using LumoPairs.Engine;

namespace LumoPairs.Game.View;

/// <summary>A control that the arrows (and the pad) turn left and right while it has the focus, such as a slider; up and down still move the focus.</summary>
public sealed class FocusAdjuster : Behaviour
{
    /// <summary>Takes the steps (negative: left); false when the control cannot go further that way.</summary>
    public Func<int, bool>? onSteps;

    public bool Adjust(int steps) => onSteps?.Invoke(steps) ?? false;
}
