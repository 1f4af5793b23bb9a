/*
 * Takes an engine to its first scene: it configures the game, checks the scene name, stores a
 * requested theme and then loads. Configuration comes first because the check looks at the
 * registered scenes. Both names are checked before anything is stored, so a mistyped scene leaves
 * the saved theme as it was.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Desktop;

/// <summary>Registers the game with a fresh engine and opens the first scene.</summary>
public static class DesktopBoot
{
    /// <summary>The scene the game opens with until the home screen exists.</summary>
    public const string DefaultScene = "GameScene";

    public static void Start(GameEngine engine, CommandLine cmd, BuildSettings settings)
    {
        GameBoot.Configure(engine, settings);
        var first = cmd.Scene ?? DefaultScene;
        if (!engine.Scenes.IsRegistered(first))
            throw new ArgumentException($"no scene named '{first}'; known: {string.Join(", ", RegisteredScenes(engine))}");
        if (cmd.Theme is { } theme)
        {
            if (!GameUtils.IsValidThemeName(theme))
                throw new ArgumentException($"'{theme}' is not a theme name (letters, digits, '_', '-', '.'; at most 64)");
            // The choice is saved as a preference, so it outlasts this run.
            MyPlayerPrefs.SetString(GameConstants.current_theme_name, theme);
            MyPlayerPrefs.SaveToDisk();
        }
        engine.Scenes.Load(first);
    }

    /// <summary>
    /// Filters a fixed list for the error text; a scene missing from it can still be opened.
    /// </summary>
    private static IEnumerable<string> RegisteredScenes(GameEngine engine) =>
        new[] { "GameScene", "playground", "demo", "PlatformLab", "dev_economy", "HomeScene" }.Where(engine.Scenes.IsRegistered);
}
