/*
 * Builds the photos command, which passes the folder, the optional theme name, the data folder and
 * the settings to PhotosCommand.Run and returns its result as the exit code.
 */
using System.CommandLine;
using LumoPairs.Cli;
using LumoPairs.Game.Themes.Photos;

namespace LumoPairs.Desktop.Commands;

/// <summary><c>photos DIR [--name NAME]</c>: a personal theme made of a folder of photos; its name goes to standard output.</summary>
internal static class PhotosCli
{
    public static Command Create(GameOptions options)
    {
        var folder = new Argument<string>("DIR") { Description = "a folder of JPEG or PNG photos, any size" }.NoOptionLike();
        var name = new Option<string?>("--name") { HelpName = "NAME", Description = "the theme's name (default: the folder's); \"my-\" goes before it" };
        var command = new Command("photos", "make a theme of your photos and print its name (exit 0 when a picture was made, 1 when none); then play it with --theme NAME")
        {
            folder, name,
        };
        // The data folder and the settings are looked up inside the action, because the folder
        // depends on the parse result and other commands need not load settings. The name is null
        // when --name is left out.
        command.SetAction(r => PhotosCommand.Run(r.GetValue(folder)!, r.GetValue(name), options.DataFolder(r),
            r.InvocationConfiguration.Output, r.InvocationConfiguration.Error, GameOptions.LoadSettings(), GameOptions.Interactive));
        return command;
    }
}
