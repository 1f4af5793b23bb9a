using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Desktop;

/// <summary>Registers the game with a fresh engine and opens the first scene.</summary>
public static class DesktopBoot
{
    /// <summary>The scene the game opens with.</summary>
    public const string DefaultScene = GameConstants.scene_name_home;

    public static void Start(GameEngine engine, CommandLine cmd, BuildSettings settings)
    {
        GameBoot.Configure(engine, settings);
        if (cmd.ShotDir is { } shots) TakeScreenShot.SetFolderOverride(shots);
        var first = cmd.Scene ?? (cmd.Theme is not null ? GameConstants.scene_name_game : DefaultScene);
        if (!engine.Scenes.IsRegistered(first))
            throw new ArgumentException($"no scene named '{first}'; known: {string.Join(", ", RegisteredScenes(engine))}");
        if (cmd.Theme is { } theme)
        {
            if (!GameUtils.IsValidThemeName(theme))
                throw new ArgumentException($"'{theme}' is not a theme name (letters, digits, '_', '-', '.'; at most 64)");
            MyPlayerPrefs.SetString(GameConstants.current_theme_name, theme);
            MyPlayerPrefs.SaveToDisk();
        }
        engine.Scenes.Load(first);
    }

    private static IEnumerable<string> RegisteredScenes(GameEngine engine) =>
        GameRegistry.SceneNames.Where(engine.Scenes.IsRegistered);
}
