using LumoPairs.Engine;

namespace LumoPairs.Game.Themes;

/// <summary>This engine's theme state: the themes that did not open in this run.</summary>
public sealed class ThemesContext
{
    private ThemesContext() { }

    public static ThemesContext Current => Of(GameEngine.Current);

    public static ThemesContext Of(GameEngine engine) => engine.GetOrAttach(_ => new ThemesContext());

    /// <summary>Themes that did not open in this run, so a fallback never leads back to one of them.</summary>
    internal HashSet<string> UnopenedThemes { get; } = new(StringComparer.Ordinal);
}
