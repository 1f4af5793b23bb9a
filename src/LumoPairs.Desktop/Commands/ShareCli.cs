/*
 * Builds two separate commands, export and install, that carry a theme out of a data folder into
 * one file and back in. Both resolve the data folder and load the settings only when their action
 * runs, and the result of the ShareCommand method becomes the exit code.
 */
using System.CommandLine;
using LumoPairs.Cli;
using LumoPairs.Game.Themes.Photos;

namespace LumoPairs.Desktop.Commands;

/// <summary><c>export NAME --out FILE</c> and <c>install FILE</c>: a theme shared as one file.</summary>
internal static class ShareCli
{
    public static Command Export(GameOptions options)
    {
        var theme = new Argument<string>("NAME") { Description = "an installed theme (downloaded, made of photos or built in)" }.NoOptionLike();
        var output = new Option<string>("--out") { HelpName = "FILE", Description = "the file to write (it must not exist yet)", Required = true };
        var command = new Command("export", "write a theme as one file to share (exit 0 done, 1 failed with the reason, 2 not a theme name)")
        {
            theme, output,
        };
        // Export is given only the error stream, as its result is the file itself.
        command.SetAction(r => ShareCommand.Export(r.GetValue(theme)!, r.GetValue(output)!, options.DataFolder(r), r.InvocationConfiguration.Error,
            GameOptions.LoadSettings()));
        return command;
    }

    public static Command Install(GameOptions options)
    {
        var file = new Argument<string>("FILE") { Description = "a theme file made by export (checked as a download is)" }.NoOptionLike();
        var command = new Command("install", "add a shared theme file and print the theme's name (exit 0 done, 1 refused with the reason, 2 no such file)")
        {
            file,
        };
        // Install also gets standard output, where the theme's name is printed apart from any
        // error text, so a script can capture it.
        command.SetAction(r => ShareCommand.Install(r.GetValue(file)!, options.DataFolder(r), r.InvocationConfiguration.Output,
            r.InvocationConfiguration.Error, GameOptions.LoadSettings()));
        return command;
    }
}
