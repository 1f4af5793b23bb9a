using LumoPairs.Engine;
using LumoPairs.Game.Storage;

namespace LumoPairs.Game.Themes;

/// <summary>Whether a theme asked for at start (the command line) can be opened, checked before anything is stored.</summary>
public static class ThemeOption
{
    /// <summary>Why the theme cannot be opened on the running engine's data, or null when it can.</summary>
    public static string? Problem(string theme)
    {
        if (!GameUtils.IsValidThemeName(theme))
            return $"'{theme}' is not a theme name (letters, digits, '_', '-', '.'; at most {GameUtils.MaxThemeNameLength} characters)";
        if (GameUtils.IsThemePlayable(theme)) return null;
        return $"there is no theme '{theme}': it is neither built in ({string.Join(", ", GameUtils.DefaultThemeNames)}) nor downloaded; " +
            $"download it first with \"LumoPairs download {theme}\"";
    }

    /// <summary>The same check on a data folder without a window, with the store key of <paramref name="settings"/>.</summary>
    public static string? Problem(string theme, string dataFolder, string shippedFolder, BuildSettings settings)
    {
        if (!GameUtils.IsValidThemeName(theme)) return Problem(theme);
        var engine = new GameEngine(new EngineOptions
        {
            PersistentDataPath = dataFolder,
            ShippedDataPath = shippedFolder,
            NetworkProbe = () => false,
        });
        StorageContext.Create(engine, settings);
        return Problem(theme);
    }
}
