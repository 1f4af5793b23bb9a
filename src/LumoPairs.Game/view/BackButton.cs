using LumoPairs.Engine;

namespace LumoPairs.Game.View;

/// <summary>
/// Marks the button that Back (Esc) presses on its screen or panel: a dialog's close cross, a pause panel's resume,
/// a finished panel's way to the themes. Of the marked buttons a click could reach now, the front-most is pressed,
/// so whatever is on top answers and nothing under it; a screen with no mark within reach ignores Back.
/// </summary>
public sealed class BackButton : Behaviour
{
    private static readonly List<UIButton> Reachable = new();

    /// <summary>While this answers false the mark is passed over (a toggle that only closes what it opened).</summary>
    public Func<bool>? When { get; set; }

    /// <summary>Marks <paramref name="button"/> as its panel's Back; returns it.</summary>
    public static UIButton Mark(UIButton button, Func<bool>? when = null)
    {
        var mark = button.SceneObject.GetBehaviour<BackButton>() ?? button.SceneObject.Add<BackButton>();
        mark.When = when;
        return button;
    }

    /// <summary>The marked button Back presses now, or null.</summary>
    public static UIButton? Target(GameEngine engine)
    {
        Reachable.Clear();
        foreach (var mark in engine.FindBehaviours<BackButton>())
        {
            if (mark.When is { } when && !when()) continue;
            if (mark.SceneObject.GetBehaviour<UIButton>() is { } b && engine.Focus.CanFocus(b)) Reachable.Add(b);
        }
        var front = engine.Ui.FrontMost(Reachable);
        Reachable.Clear();
        return front;
    }

    /// <summary>Presses the button Back means now, as a click would; false when there is none.</summary>
    public static bool Press(GameEngine engine)
    {
        if (Target(engine) is not { } b) return false;
        engine.Ui.Press(b);
        return true;
    }
}
