using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using LumoPairs.Cli;
using LumoPairs.Engine;
using LumoPairs.Game.Boot;

namespace LumoPairs.Desktop.Commands;

/// <summary>The game's command line: the root runs the game in a window, each subcommand works on a data folder without one.</summary>
public static class GameCommands
{
    public const string Name = "LumoPairs";

    private const string InGame = """
        In the game: click a difference on either picture; the mouse wheel (or Ctrl + drag) zooms and a drag
        pans; Esc closes the panel on top, else pauses and resumes; P pauses; H asks for a hint; + and - zoom;
        F11 or Alt+Enter toggles full screen; S saves a screenshot; F3 shows the frame rate. Without a mouse:
        Tab and the arrows move the focus, Enter or Space presses; on the pictures the arrows move a cursor
        (Shift: larger steps) and Enter or Space taps there. A gamepad: the pad and the left stick move, A
        presses, B goes back, X hints, Y or Start pauses, the shoulders zoom, Select moves to the next control.
        """;

    /// <summary>Runs the game or one of its commands with these arguments; returns the exit status.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error) =>
        CommandLineApp.Run(Create(), args, output, error);

    public static Command Create()
    {
        var options = new GameOptions();
        var root = new Command(Name, "Lumo Pairs: spot the differences.");
        options.AddTo(root);
        root.SetAction(r => Program.Play(options.Play(r)));
        // each command is built in its own file; its action returns its exit status
        root.Subcommands.Add(PrefsCli.Create(options));
        root.Subcommands.Add(DownloadCli.Create(options));
        root.Subcommands.Add(PhotosCli.Create(options));
        root.Subcommands.Add(GenerateCli.Create(options));
        root.Subcommands.Add(ShareCli.Export(options));
        root.Subcommands.Add(ShareCli.Install(options));
        return root.WithNotes(() => "Scenes for --scene: " + string.Join(", ", GameRegistry.SceneNames) + "\n\n" + InGame);
    }
}

/// <summary>The options of the game, and what every command shares: the data folder, the build settings, where progress goes.</summary>
public sealed class GameOptions
{
    /// <summary>Given before or after a command's name: <c>--data DIR prefs list</c> and <c>prefs list --data DIR</c>.</summary>
    public Option<string?> Data { get; } = new("--data")
    {
        HelpName = "DIR",
        Description = "folder for saved progress and settings (default: $XDG_DATA_HOME/LumoPairs or ~/.local/share/LumoPairs)",
        Recursive = true,
        CustomParser = r => FullPath(r),
    };

    public Option<(int Width, int Height)> Size { get; } = new("--size")
    {
        HelpName = "WxH",
        Description = "window size in pixels (default 1280x720); a window taller than wide stacks the two pictures",
        DefaultValueFactory = _ => (1280, 720),
        CustomParser = ParseSize,
    };

    public Option<bool> Fullscreen { get; } = new("--fullscreen") { Arity = ArgumentArity.Zero, Description = "start in full screen this once (F11 or Alt+Enter toggles, and the choice is remembered)" };
    public Option<string?> Theme { get; } = new("--theme") { HelpName = "NAME", Description = "play this theme at once, built in or downloaded (stored as the current theme)" };
    public Option<string?> Scene { get; } = new("--scene") { HelpName = "NAME", Description = "first scene, for development (default: the home screen)" };
    public Option<bool> Android { get; } = new("--android") { Arity = ArgumentArity.Zero, Description = "run the phone plugin path (asynchronous answers) instead of the simulated platform" };
    public Option<string?> Shot { get; } = new("--shot") { HelpName = "FILE.png", Description = "save a screenshot after --frames frames (default 60), then quit", CustomParser = r => FullPath(r) };
    public Option<int> Frames { get; } = new("--frames") { HelpName = "N", Description = "frames before the screenshot", DefaultValueFactory = _ => 60, CustomParser = PositiveInt };
    public Option<string?> ShotDir { get; } = new("--shot-dir")
    {
        HelpName = "DIR",
        Description = "the S key saves Tscreenshot1.png, Tscreenshot2.png, ... there (default: the screenshot_folder setting)",
        CustomParser = r => FullPath(r),
    };
    public Option<int?> QuitAfter { get; } = new("--quit-after") { HelpName = "N", Description = "quit after N frames", CustomParser = r => PositiveInt(r) };

    public void AddTo(Command root)
    {
        foreach (var o in new Option[] { Data, Size, Fullscreen, Theme, Scene, Android, Shot, Frames, ShotDir, QuitAfter }) root.Options.Add(o);
    }

    /// <summary>The data folder asked for (or the default); a path that is a file is refused before anything runs.</summary>
    public string DataFolder(ParseResult parsed)
    {
        var data = parsed.GetValue(Data) ?? PlayOptions.DefaultDataFolder();
        if (File.Exists(data)) throw new UsageException($"{data} is a file, not a data folder; give the folder with --data DIR");
        return data;
    }

    /// <summary>The build settings beside the executable (the LUMOPAIRS_ variables winning); one that does not read fails the command.</summary>
    public static BuildSettings LoadSettings()
    {
        try { return BuildSettings.Load(); }
        catch (BuildSettingsException e) { throw new CommandFailedException(e.Message, e); }
    }

    /// <summary>Progress is redrawn in place on a terminal, a line now and then into a log or a pipe.</summary>
    public static bool Interactive => !Console.IsErrorRedirected;

    public PlayOptions Play(ParseResult r)
    {
        var (w, h) = r.GetValue(Size);
        return new PlayOptions
        {
            DataFolder = DataFolder(r),
            Width = w,
            Height = h,
            Fullscreen = r.GetValue(Fullscreen),
            Theme = r.GetValue(Theme),
            Scene = r.GetValue(Scene),
            Android = r.GetValue(Android),
            ShotPath = r.GetValue(Shot),
            ShotFrames = r.GetValue(Frames),
            ShotDir = r.GetValue(ShotDir),
            QuitAfterFrames = r.GetValue(QuitAfter),
        };
    }

    private static string? FullPath(ArgumentResult r)
    {
        var value = r.LastToken();
        try { if (value.Length > 0) return Path.GetFullPath(value); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { }
        r.AddError($"{OptionName(r)} wants a path, not '{value}'");
        return null;
    }

    private static (int, int) ParseSize(ArgumentResult r)
    {
        var v = r.LastToken().Split('x', 'X');
        if (v.Length == 2 && int.TryParse(v[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(v[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w is >= 320 and <= 10000 && h is >= 240 and <= 10000)
            return (w, h);
        r.AddError("--size wants WIDTHxHEIGHT, at least 320x240");
        return (0, 0);
    }

    private static int PositiveInt(ArgumentResult r)
    {
        if (int.TryParse(r.LastToken(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) return n;
        r.AddError($"{OptionName(r)} wants a positive whole number");
        return 0;
    }

    private static string OptionName(ArgumentResult r) => (r.Parent as OptionResult)?.Option.Name ?? r.Argument.Name;
}
