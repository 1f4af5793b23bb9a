using LumoPairs.Engine;
using LumoPairs.Game.Storage;

namespace LumoPairs.Game.Themes.Photos;

/// <summary>The <c>export</c> and <c>install</c> commands: a theme shared as one file, without a window.</summary>
public static class ShareCommand
{
    /// <summary>Writes theme <paramref name="theme"/> to <paramref name="outFile"/>; 0 done, 1 failed (the reason on <paramref name="progress"/>), 2 not a theme name.</summary>
    public static int Export(string theme, string outFile, string dataFolder, TextWriter progress, BuildSettings settings)
    {
        if (!GameUtils.IsValidThemeName(theme))
        {
            progress.WriteLine($"LumoPairs: '{Plain(theme)}' is not a theme name");
            return ExitCodes.BadUsage;
        }
        using var held = CommandSession.Open(dataFolder, settings, progress, "nothing was exported");
        if (held is null) return ExitCodes.Failed;
        try
        {
            ThemeShare.Export(theme, outFile);
            progress.WriteLine($"exported {theme} to {Path.GetFullPath(outFile)}; install it with: LumoPairs install FILE");
            return ExitCodes.Done;
        }
        catch (ShareException e)
        {
            progress.WriteLine($"LumoPairs: {theme} was not exported: {Plain(e.Message)}");
            return ExitCodes.Failed;
        }
    }

    /// <summary>Installs a shared theme file and prints its name on <paramref name="output"/>; 0 done, 1 refused (the reason), 2 no such file.</summary>
    public static int Install(string file, string dataFolder, TextWriter output, TextWriter progress, BuildSettings settings)
    {
        if (!File.Exists(file))
        {
            progress.WriteLine($"LumoPairs: there is no file {Plain(file)}");
            return ExitCodes.BadUsage;
        }
        using var held = CommandSession.Open(dataFolder, settings, progress, "nothing was installed");
        if (held is null) return ExitCodes.Failed;
        try
        {
            var name = ThemeShare.Install(file);
            progress.WriteLine($"installed {name}; play it with: LumoPairs --theme {name}");
            output.WriteLine(name);
            return ExitCodes.Done;
        }
        catch (ShareException e)
        {
            progress.WriteLine($"LumoPairs: nothing was installed: {Plain(e.Message)}");
            return ExitCodes.Failed;
        }
    }

    /// <summary>Outside text without control characters, so it cannot move the terminal's cursor.</summary>
    private static string Plain(string text) => new(text.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
