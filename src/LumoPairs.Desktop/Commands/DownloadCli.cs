using System.CommandLine;
using LumoPairs.Game.Themes;

namespace LumoPairs.Desktop.Commands;

/// <summary><c>download THEME</c>: one theme from the file server into a data folder, as the game's download dialog does.</summary>
internal static class DownloadCli
{
    public static Command Create(GameOptions options)
    {
        var theme = new Argument<string>("THEME") { Description = "the theme's name, as the themes screen shows it" };
        var command = new Command("download", "download a theme (progress on stderr): exit 0 playable, 1 failed with the reason, 2 not a theme name") { theme };
        command.SetAction(r =>
        {
            var data = options.DataFolder(r);
            var settings = GameOptions.LoadSettings();
            EmbeddedThemeServer.Install();
            return DownloadCommand.Run(r.GetValue(theme)!, data, r.InvocationConfiguration.Error, settings, GameOptions.Interactive);
        });
        return command;
    }
}
