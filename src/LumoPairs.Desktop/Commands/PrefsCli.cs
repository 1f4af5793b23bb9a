/*
 * Builds the prefs command with its list, get and set subcommands, each handing the data folder,
 * standard output and the loaded settings to its PrefsCommand method. The parent has no action of
 * its own, so a subcommand must be named.
 */
using System.CommandLine;
using LumoPairs.Game.Storage;

namespace LumoPairs.Desktop.Commands;

/// <summary><c>prefs list | get KEY | set KEY VALUE</c>: the saved preferences of a data folder, deciphered.</summary>
internal static class PrefsCli
{
    public static Command Create(GameOptions options)
    {
        var list = new Command("list", "every saved preference, deciphered, one \"key = value\" a line");
        list.SetAction(r => PrefsCommand.List(options.DataFolder(r), r.InvocationConfiguration.Output, GameOptions.LoadSettings()));

        var getKey = Key();
        var get = new Command("get", "the value saved under KEY (exit 1 when nothing is)") { getKey };
        get.SetAction(r => PrefsCommand.Get(r.GetValue(getKey)!, options.DataFolder(r), r.InvocationConfiguration.Output, GameOptions.LoadSettings()));

        // A second KEY argument, apart from the one get holds: GetValue looks a value up by the
        // argument object, so each action must read the same instance its command was given.
        var setKey = Key();
        var value = new Argument<string>("VALUE") { Description = "the text to save" };
        var set = new Command("set", "saves VALUE under KEY (refused while a game runs on the folder)") { setKey, value };
        set.SetAction(r => PrefsCommand.Set(r.GetValue(setKey)!, r.GetValue(value)!, options.DataFolder(r), r.InvocationConfiguration.Output, GameOptions.LoadSettings()));

        return new Command("prefs", "the saved preferences of a data folder, deciphered") { list, get, set };
    }

    private static Argument<string> Key() => new("KEY") { Description = "a preference's name, as the game stores it (prefs list shows them)" };
}
