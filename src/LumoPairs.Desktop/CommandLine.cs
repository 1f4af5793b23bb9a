/*
 * Turns the game's argument array into an object holding one typed value per setting, with
 * defaults standing where an option is absent. Parse walks the array once from left to right,
 * writing known options to properties and collecting the other words in Rest for a subcommand. Bad
 * input ends the walk with an ArgumentException, so a caller gets a complete object or none. The
 * setters are private, which leaves the result read-only to other types. DefaultDataFolder is
 * separate: Parse does not call it, so DataFolder stays null without --data.
 */
using System.Globalization;

namespace LumoPairs.Desktop;

/// <summary>What the command line asks for.</summary>
public sealed class CommandLine
{
    public string? DataFolder { get; private set; }
    /// <summary>
    /// The starting sizes, and the 60 of ShotFrames, are repeated by hand in the Usage text; change
    /// both together.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public string? Scene { get; private set; }
    public string? Theme { get; private set; }
    public bool Android { get; private set; }
    public bool Help { get; private set; }
    public string? ShotPath { get; private set; }
    public int ShotFrames { get; private set; } = 60;
    /// <summary>
    /// Null means no limit was asked for; a parsed value is at least 1.
    /// </summary>
    public int? QuitAfterFrames { get; private set; }
    /// <summary>Folder where the S key writes Tscreenshot1.png, Tscreenshot2.png, ... instead of the screenshot_folder setting.</summary>
    public string? ShotDir { get; private set; }
    public bool Fullscreen { get; private set; }
    public string[] Rest { get; private set; } = Array.Empty<string>();

    public const string Usage = """
        Lumo Pairs: spot the differences.

        usage: LumoPairs [options]
               LumoPairs prefs list|get KEY|set KEY VALUE [--data DIR]
               LumoPairs download THEME [--data DIR]   download a theme (progress on stderr; exit 0 done,
                                                       1 failed with the reason, 2 not a theme name)
               LumoPairs photos DIR [--name NAME] [--data DIR]
                                                 make a theme of your photos (JPEG or PNG) and print its
                                                 name (exit 0 when a picture was made, 1 when none);
                                                 then play it with --theme NAME

          --data DIR        folder for saved progress and settings (default: $XDG_DATA_HOME/LumoPairs
                            or ~/.local/share/LumoPairs)
          --size WxH        window size in pixels (default 1280x720)
          --fullscreen      start in full screen (F11 or Alt+Enter toggles)
          --theme NAME      play this theme at once, built in or downloaded (stored as the current theme)
          --scene NAME      first scene, for development (default: the home screen)
          --android         run the phone plugin path (asynchronous answers) instead of the simulated platform
          --shot FILE.png   save a screenshot after --frames frames (default 60), then quit
          --frames N        frames before the screenshot
          --shot-dir DIR    the S key saves Tscreenshot1.png, Tscreenshot2.png, ... there (default: the
                            screenshot_folder setting)
          --quit-after N    quit after N frames
          --help            this text

        In the game: click a difference on either picture; the mouse wheel (or Ctrl + drag) zooms and a drag
        pans; Esc closes the panel on top, else pauses and resumes; P pauses; H asks for a hint; + and - zoom;
        F11 or Alt+Enter toggles full screen; S saves a screenshot; F3 shows the frame rate. Without a mouse:
        Tab and the arrows move the focus, Enter or Space presses; on the pictures the arrows move a cursor
        (Shift: larger steps) and Enter or Space taps there. A gamepad: the pad and the left stick move, A
        presses, B goes back, X hints, Y or Start pauses, the shoulders zoom, Back moves to the next control.
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable message on a bad one.</summary>
    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so the value is consumed here and not read again as
            // an option. The next word is taken whatever it looks like: "--theme --android" sets
            // Theme to "--android" and leaves Android false.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                // Made absolute against the working directory at parse time, so a later change of
                // directory does not move it.
                case "--data": c.DataFolder = Path.GetFullPath(Next()); break;
                case "--size":
                    var v = Next().Split('x', 'X');
                    // "800X600" splits into "800" and "600"; "800" or "1x2x3" fails on the count
                    // before v[1] is read. NumberStyles.None takes digits only, refusing signs and
                    // spaces. Width must be 320 to 10000, height 240 to 10000.
                    if (v.Length != 2 || !int.TryParse(v[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
                        !int.TryParse(v[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 320 || h < 240 || w > 10000 || h > 10000)
                        throw new ArgumentException("--size wants WIDTHxHEIGHT, at least 320x240");
                    c.Width = w; c.Height = h;
                    break;
                case "--scene": c.Scene = Next(); break;
                case "--theme": c.Theme = Next(); break;
                case "--android": c.Android = true; break;
                case "--fullscreen": c.Fullscreen = true; break;
                case "--shot": c.ShotPath = Path.GetFullPath(Next()); break;
                case "--frames": c.ShotFrames = PositiveInt(a, Next()); break;
                case "--shot-dir": c.ShotDir = Path.GetFullPath(Next()); break;
                case "--quit-after": c.QuitAfterFrames = PositiveInt(a, Next()); break;
                // Only sets the flag; parsing goes on, so a bad argument after it still throws.
                case "--help" or "-h": c.Help = true; break;
                default:
                    // Unknown "--" words are refused only until the first plain word. After that
                    // they pass through for the subcommand: "photos pics --name cat --data d"
                    // gives Rest "photos pics --name cat", while --data is still taken here.
                    if (a.StartsWith("--", StringComparison.Ordinal) && rest.Count == 0) throw new ArgumentException($"unknown option {a} (see --help)");
                    rest.Add(a);
                    break;
            }
        }
        c.Rest = rest.ToArray();
        return c;
    }

    /// <summary>
    /// Zero fails the n &gt; 0 test; "+5", "1.5" and numbers too large for an int fail to parse,
    /// all with the same message. The opt argument serves only to name the option in it.
    /// </summary>
    private static int PositiveInt(string opt, string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new ArgumentException($"{opt} wants a positive whole number");

    /// <summary>The per-user data folder: $XDG_DATA_HOME/LumoPairs, else ~/.local/share/LumoPairs.</summary>
    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An unset, empty or relative XDG_DATA_HOME falls back to the home folder, so the result
        // does not depend on the working directory through that variable. The path is only
        // composed; no folder is created.
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "LumoPairs");
    }
}
