/*
 * Runs the built programs as child processes and checks exit status, printed text and, where it
 * matters, that nothing was written. Cases yields a table of faults whose paths point into a
 * temporary folder prepared by the constructor; the first test runs that table in parallel and
 * compares each result with its row. The other tests run lists of commands against a broken
 * settings file, or take each program's command tree, let Paths flatten it, and run every entry
 * with --version or --help. All of them go through Run, which starts the process, collects both
 * output streams and enforces a time limit.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Text.RegularExpressions;
using LumoPairs.Engine;

namespace LumoPairs.Tests;

/// <summary>
/// The exit status of the three programs (the game, the theme tool, the theme server) and every command of theirs
/// for the same faults, each run as its own process as a script runs it: 0 done, 1 failed, 2 bad usage.
/// </summary>
public sealed partial class ExitCodeTests : IDisposable
{
    /// <summary>
    /// Run compares a program's file name with Game to choose how to start it. The other two names
    /// are looked up beside the test assembly.
    /// </summary>
    private const string Game = "LumoPairs.dll", Tool = "themekit.dll", Server = "LumoPairs.ThemeServer.dll";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own folder and
    /// its own fixture files.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("lumo-exit-").FullName;
    /// <summary>
    /// Not created here. The settings-file test later checks that the game put neither themes nor
    /// settings in it.
    /// </summary>
    private string Data => Path.Combine(_root, "data");
    private string Held => Path.Combine(_root, "held");
    private string AFile => Path.Combine(_root, "a-file");
    private string Photos => Path.Combine(_root, "photos");
    /// <summary>
    /// Must stay uncreated, because the cases that name a missing file or folder depend on it.
    /// </summary>
    private string Missing => Path.Combine(_root, "missing");
    private string BadSettings => Path.Combine(_root, "bad.settings.json");
    /// <summary>
    /// Commands that take an output path are pointed in here and are all expected to fail, so it
    /// has to be absent or empty after the table has run.
    /// </summary>
    private string Out => Path.Combine(_root, "out");
    private string Empty => Path.Combine(_root, "empty");
    private string EmptySettings => Path.Combine(_root, "empty.settings.json");

    public ExitCodeTests()
    {
        File.WriteAllText(AFile, "someone's file");
        // The text stops where the value should be, so parsing itself fails. The {} below parses,
        // and the fault there is a setting that is not found.
        File.WriteAllText(BadSettings, "{ \"store_key\": ");
        File.WriteAllText(EmptySettings, "{}");
        Directory.CreateDirectory(Empty);
        Directory.CreateDirectory(Photos);
        // One real photo makes this a valid folder to name, so a case using it fails for the fault
        // it is about and not for its path.
        File.WriteAllBytes(Path.Combine(Photos, "a.jpg"), PhotoFixtures.Jpeg(PhotoFixtures.Scene(800, 600, 7)));
    }

    public void Dispose()
    {
        // A folder that cannot be removed because of an I/O error is left behind without failing
        // the test. Exceptions of other kinds still surface.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// One row of the table: how to start a program and what must come back. Says is a fragment
    /// that must occur in standard output or standard error, and Environment adds variables for
    /// that child process alone.
    /// </summary>
    private sealed record Case(string Fault, string Program, string[] Args, int Code, string Says, IReadOnlyDictionary<string, string>? Environment = null)
    {
        /// <summary>
        /// Names the row in the failure report, for example "unknown option: LumoPairs prefs list
        /// --bogus --data ...". The text a record generates for itself would show the array as
        /// System.String[].
        /// </summary>
        public override string ToString() => $"{Fault}: {System.IO.Path.GetFileNameWithoutExtension(Program)} {string.Join(' ', Args)}";
    }

    /// <summary>A settings value the game cannot use, as a wrong build or a wrong variable gives it.</summary>
    private static readonly Dictionary<string, string> ShortStoreKey = new() { ["LUMOPAIRS_STORE_KEY"] = "too short" };

    /// <summary>
    /// Builds the rows from paths alone and starts nothing, so the fixtures must exist before the
    /// rows are run. Code 2 goes with a command line that cannot be accepted, code 1 with a
    /// well-formed request that then fails.
    /// </summary>
    private IEnumerable<Case> Cases()
    {
        string d = Data;
        // the game and each of its commands
        var gameCommands = new (string name, string[] args)[]
        {
            ("game", []), ("prefs list", ["prefs", "list"]), ("prefs get", ["prefs", "get", "k"]), ("prefs set", ["prefs", "set", "k", "v"]),
            ("download", ["download", "nosuchtheme"]), ("photos", ["photos", Photos]),
            ("export", ["export", "garden", "--out", Path.Combine(Out, "garden.theme")]), ("install", ["install", AFile]),
        };
        // Crosses the eight game commands with the faults they share. Three faults apply to all
        // eight and the held folder to six, which gives 30 rows.
        foreach (var (name, args) in gameCommands)
        {
            yield return new("unknown option", Game, [.. args, "--bogus", "--data", d], 2, "Unrecognized command or argument '--bogus'");
            yield return new("data folder that is a file", Game, [.. args, "--data", AFile], 2, "is a file, not a data folder");
            // Code 1, not 2: the command line is correct and the fault lies in a setting taken
            // from the environment.
            yield return new("settings value that does not suit", Game, [.. args, "--data", d], 1, "'store_key'", ShortStoreKey);
            // Listing and reading preferences have no row here, so no refusal is expected of them
            // while the folder is held. The game without a command has its own wording, "already
            // running".
            if (name is not ("prefs list" or "prefs get"))
                yield return new("data folder held by a running game", Game, [.. args, "--data", Held], 1, name == "game" ? "already running" : "the game is running");
        }
        yield return new("extra argument", Game, ["play", "--data", d], 2, "Unrecognized command or argument 'play'");
        yield return new("extra argument", Game, ["prefs", "list", "extra", "--data", d], 2, "Unrecognized command or argument 'extra'");
        yield return new("extra argument", Game, ["download", "a", "b", "--data", d], 2, "Unrecognized command or argument 'b'");
        yield return new("extra argument", Game, ["photos", Photos, "other", "--data", d], 2, "Unrecognized command or argument 'other'");
        yield return new("missing command", Game, ["prefs", "--data", d], 2, "Required command was not provided");
        yield return new("unknown command", Game, ["prefs", "frobnicate", "--data", d], 2, "Unrecognized command or argument 'frobnicate'");
        yield return new("missing argument", Game, ["prefs", "get", "--data", d], 2, "Required argument 'KEY' missing");
        yield return new("missing argument", Game, ["prefs", "set", "k", "--data", d], 2, "Required argument 'VALUE' missing");
        yield return new("missing argument", Game, ["download", "--data", d], 2, "Required argument 'THEME' missing");
        yield return new("missing argument", Game, ["photos", "--data", d], 2, "Required argument 'DIR' missing");
        // The option stands last so that no following word can be taken as its value.
        yield return new("missing value", Game, ["--data", d, "photos", Photos, "--name"], 2, "Required argument missing for option: '--name'");
        yield return new("missing value", Game, ["--data"], 2, "Required argument missing for option: '--data'");
        yield return new("value of the wrong form", Game, ["--size", "10x10", "--data", d], 2, "--size wants WIDTHxHEIGHT");
        yield return new("value of the wrong form", Game, ["--frames", "0", "--data", d], 2, "--frames wants a positive whole number");
        yield return new("value of the wrong form", Game, ["--quit-after", "soon", "--data", d], 2, "--quit-after wants a positive whole number");
        // The empty string reaches the program as a real argument. KEY is therefore present but
        // unusable, which is a different fault from the missing KEY above.
        yield return new("value of the wrong form", Game, ["prefs", "get", "", "--data", d], 2, "must not be empty");
        yield return new("value of the wrong form", Game, ["download", "../garden", "--data", d], 2, "is not a theme name");
        yield return new("value not among the choices", Game, ["--scene", "nosuchscene", "--data", d], 2, "no scene named 'nosuchscene'");
        yield return new("value not among the choices", Game, ["--theme", "nosuchtheme", "--data", d], 2, "nosuchtheme");
        yield return new("folder named that is missing", Game, ["photos", Missing, "--data", d], 2, "is not a folder");
        yield return new("file named that is missing", Game, ["install", Missing, "--data", d], 2, "there is no file");
        yield return new("missing option", Game, ["export", "garden", "--data", d], 2, "Option '--out' is required");
        yield return new("missing argument", Game, ["install", "--data", d], 2, "Required argument 'FILE' missing");
        yield return new("value of the wrong form", Game, ["export", "../garden", "--out", Path.Combine(Out, "x"), "--data", d], 2, "is not a theme name");
        // Shared by the generate rows. It lies inside Out, so a picture set written by a refused
        // generate would be caught by the check after the run.
        var drawn = Path.Combine(Out, "drawn.theme");
        yield return new("unknown option", Game, ["generate", "--seed", "1", "--stages", "1", "--out", drawn, "--bogus"], 2, "Unrecognized command or argument '--bogus'");
        yield return new("missing option", Game, ["generate", "--seed", "1", "--stages", "1"], 2, "Option '--out' is required");
        yield return new("options that go together", Game, ["generate", "--seed", "1", "--out", drawn], 2, "--seed and --stages go together");
        yield return new("options that exclude each other", Game, ["generate", "--seed", "1", "--stages", "2", "--daily", "2027-03-14", "--out", drawn], 2, "give either");
        yield return new("value of the wrong form", Game, ["generate", "--seed", "x", "--stages", "1", "--out", drawn], 2, "--seed wants a whole number");
        // The text has the shape YYYY-MM-DD, but there is no month 13, so a check of the shape
        // alone would let it through.
        yield return new("value of the wrong form", Game, ["generate", "--daily", "2027-13-01", "--out", drawn], 2, "--daily wants a date as YYYY-MM-DD");
        yield return new("value not among the choices", Game, ["generate", "--seed", "1", "--stages", "1", "--scale", "3", "--out", drawn], 2, "--scale is 1 or 2");
        // Zero is the nearest value below the accepted range of 1 to 1000.
        yield return new("value out of range", Game, ["generate", "--seed", "1", "--stages", "0", "--out", drawn], 2, "--stages is 1 to 1000");
        yield return new("file named that is a folder", Game, ["generate", "--seed", "1", "--stages", "1", "--out", _root], 2, "is a folder");
        // The row relies on this key staying unset in the data folder the rows share. Every "prefs
        // set" row is expected to be refused, so none of them stores anything.
        yield return new("work that fails", Game, ["prefs", "get", "never_set", "--data", d], 1, "nothing stored under 'never_set'");
        // An existing folder without photos is failed work, code 1. A folder that does not exist,
        // as in the earlier photos row, is bad usage, code 2.
        yield return new("work that fails", Game, ["photos", Empty, "--data", d], 1, "holds no JPEG or PNG photos");

        // the theme tool and each of its commands
        var toolCommands = new (string name, string[] args)[]
        {
            ("check", ["check", Missing]), ("make", ["make", Missing, "-o", Out]), ("auto", ["auto", Missing, "-o", Out]),
            ("preview", ["preview", Missing, "-o", Out]), ("art", ["art", "cat", "-o", Out, "--picture", "cat01"]),
            ("sounds", ["sounds", "-o", Out]), ("ui", ["ui", "-o", Out]), ("cover", ["cover", Missing, "-o", Out]),
        };
        // Most of these argument lists name a missing input as well, so the unknown or missing
        // option has to be reported ahead of the path. The loop gives 8 + 7 + 5 = 20 rows.
        foreach (var (name, args) in toolCommands)
        {
            yield return new("unknown option", Tool, [.. args, "--bogus"], 2, "Unrecognized command or argument '--bogus'");
            // Cuts the list at -o, so the art row becomes "art cat" and loses --picture too. The
            // check command is left out because its arguments have no output option.
            if (name != "check") yield return new("missing option", Tool, [.. args.TakeWhile(a => a != "-o")], 2, "Option '--output' is required");
            // The arguments run unchanged here, and the expected text is the path itself, so the
            // message must name what was not found. The three excluded commands are given no input
            // path.
            if (name is not ("art" or "sounds" or "ui"))
                yield return new("file or folder named that is missing", Tool, args, 2, Missing);
        }
        // With no arguments at all the theme tool reports bad usage, while the game treats the
        // same call as a request to play.
        yield return new("missing command", Tool, [], 2, "Required command was not provided");
        yield return new("unknown command", Tool, ["frobnicate"], 2, "Unrecognized command or argument 'frobnicate'");
        yield return new("extra argument", Tool, ["check", Missing, "other"], 2, "Unrecognized command or argument 'other'");
        yield return new("missing argument", Tool, ["check"], 2, "Required argument 'BUNDLE' missing");
        yield return new("missing value", Tool, ["ui", "-o"], 2, "Required argument missing for option: '-o'");
        yield return new("value of the wrong form", Tool, ["art", "cat", "-o", Out, "--seed", "one"], 2, "--seed must be a whole number");
        // The folder exists and holds a photo, which leaves the 99, above the limit of 50, as the
        // fault under test.
        yield return new("value of the wrong form", Tool, ["auto", Photos, "-o", Out, "--differences", "99"], 2, "--differences must be a whole number from 1 to 50");
        yield return new("value not among the choices", Tool, ["art", "nosuchtheme", "-o", Out], 2, "unknown theme \"nosuchtheme\"");
        yield return new("value not among the choices", Tool, ["art", "cat", "-o", Out, "--picture", "cat999"], 2, "has no picture \"cat999\"");
        yield return new("file named that is not a bundle", Tool, ["check", AFile], 2, "the game cannot open it");
        yield return new("work that fails", Tool, ["make", Photos, "-o", Out], 1, "not playable");

        // the theme server
        yield return new("unknown option", Server, ["--root", _root, "--bogus"], 2, "Unrecognized command or argument '--bogus'");
        yield return new("extra argument", Server, ["--root", _root, "other"], 2, "Unrecognized command or argument 'other'");
        yield return new("missing option", Server, [], 2, "Option '--root' is required");
        yield return new("missing value", Server, ["--root"], 2, "Required argument missing for option: '--root'");
        // 70000 is above 65535, the largest port number there is.
        yield return new("value of the wrong form", Server, ["--root", _root, "--port", "70000"], 2, "--port wants a number from 0 to 65535");
        yield return new("value of the wrong form", Server, ["--root", _root, "--host", "localhost"], 2, "--host wants an IP address");
        yield return new("folder named that is missing", Server, ["--root", Missing], 2, "--root wants an existing folder");
        yield return new("file named that is missing", Server, ["--root", _root, "--settings", Missing], 2, "--settings wants an existing file");
        // The file exists, so naming it is correct usage and failing to read it counts as failed
        // work. The row above names a file that is not there and expects 2.
        yield return new("settings file that does not read", Server, ["--root", _root, "--settings", BadSettings], 1, "could not be read");
        yield return new("settings file that is not JSON", Server, ["--root", _root, "--settings", AFile], 1, "could not be read");
        yield return new("settings value that is missing", Server, ["--root", _root, "--settings", EmptySettings], 1, "setting 'file_server_bucket' is missing");
    }

    /// <summary>
    /// Holds the lock on the Held folder for the whole run, so the rows that use it meet a folder
    /// in use. The lock is released when the method returns, before Dispose deletes the folder.
    /// </summary>
    [Fact]
    public void Every_command_ends_with_the_same_code_for_the_same_fault_and_says_why()
    {
        using var game = DataFolderLock.TryHoldForGame(Held, TimeSpan.Zero);
        Assert.NotNull(game);
        var cases = Cases().ToList();
        // Mismatches are collected instead of asserted inside the loop, so one run reports all of
        // them. Several workers add at once, which calls for a concurrent collection.
        var wrong = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Uses half the processors but keeps between 2 and 8 processes going: 1 processor gives 2,
        // 12 give 6, 32 give 8.
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 2, 8) }, c =>
        {
            var (code, output, error) = Run(c.Program, c.Args, c.Environment);
            // The streams are joined because a row says what must be printed, not on which stream.
            var text = output + error;
            if (code != c.Code || !text.Contains(c.Says, StringComparison.Ordinal))
                wrong.Add($"{c}: expected {c.Code} saying \"{c.Says}\", got {code}: {text.Trim()}");
        });
        // Workers finish in no fixed order, so the report is sorted to read the same from run to
        // run.
        Assert.True(wrong.IsEmpty, $"{wrong.Count} of {cases.Count} cases:\n" + string.Join("\n", wrong.Order(StringComparer.Ordinal)));
        // Looks once, after all rows, so it shows that something was written but not by which
        // command.
        Assert.False(Directory.Exists(Out) && Directory.EnumerateFileSystemEntries(Out).Any(), "a refused command wrote its output");
    }

    /// <summary>A settings file beside the executable that does not read fails every command of the game with 1, before anything is written.</summary>
    [Fact]
    public void A_settings_file_beside_the_game_that_does_not_read_fails_every_command_with_1()
    {
        // the executable's folder, hard-linked (the same disk, no copying), with a broken settings file of its own
        var folder = GameProcess.Folder.TrimEnd('/');
        // Hard links work only within one file system, so the copy is placed next to the game's
        // folder and not in the temporary folder. The trailing slash is trimmed first, because
        // GetDirectoryName would otherwise return the folder itself.
        var copy = Path.Combine(Path.GetDirectoryName(folder)!, "exit-codes-" + Guid.NewGuid().ToString("N"));
        using (var cp = Process.Start("cp", ["-al", folder, copy])!) cp.WaitForExit();
        try
        {
            var settings = Path.Combine(copy, BuildSettings.FileName);
            // The linked file shares its content with the game's own settings file, and writing
            // through it would change both. Deleting removes just this name, and the write below
            // then creates a separate file.
            File.Delete(settings);
            // Valid JSON of the wrong shape, so the failure comes from the check for an object and
            // not from the parser.
            File.WriteAllText(settings, "[\"not\", \"an object\"]");
            var commands = new[]
            {
                Array.Empty<string>(), ["prefs", "list"], ["prefs", "get", "k"], ["prefs", "set", "k", "v"], ["download", "garden"], ["photos", Photos],
                ["export", "garden", "--out", Path.Combine(Out, "garden.theme")], ["install", AFile],
            };
            // The program is given as a full path, which makes Run start the game from the copied
            // folder and so beside the broken settings.
            var results = commands.AsParallel().Select(args => (args, result: Run(Path.Combine(copy, Game), [.. args, "--data", Data], null))).ToList();
            foreach (var (args, (code, output, error)) in results)
            {
                Assert.True(code == 1, $"{string.Join(' ', args)}: exit {code}, {output}{error}");
                Assert.Contains("must hold one JSON object", output + error, StringComparison.Ordinal);
            }
            Assert.False(Directory.Exists(Path.Combine(Data, "themesfiles")));
            Assert.False(File.Exists(Path.Combine(Data, "settings.json")));
        }
        finally { Directory.Delete(copy, true); }
    }

    [Fact]
    public void Version_agrees_everywhere_with_the_one_in_Directory_Build_props()
    {
        var props = File.ReadAllText(Path.Combine(RepositoryRoot(), "Directory.Build.props"));
        // Group 1 holds the text between the tags. If no such element is found there are no digits
        // in it, and the next assertion fails. That pattern has no end anchor, so a suffix after
        // the three numbers is accepted.
        var declared = VersionElement().Match(props).Groups[1].Value;
        Assert.Matches(@"^\d+\.\d+\.\d+", declared);
        Assert.Equal(declared, ProductVersion.Text);

        // The command trees are built inside the test process just to learn the names. The version
        // texts come from running the programs.
        var programs = new (string dll, Command root)[]
        {
            (Game, LumoPairs.Desktop.Commands.GameCommands.Create()), (Tool, LumoPairs.ThemeKit.Cli.Create()), (Server, LumoPairs.ThemeServer.Program.Create()),
        };
        var runs = programs.SelectMany(p => Paths(p.root, []).Select(path => (p.dll, path))).ToList();
        // Guards the walk itself: if it stopped at the first level, nested commands would go
        // untested and the test would still pass.
        Assert.Contains(runs, r => r.path is ["prefs", "set"]);
        // The path is followed directly by --version, so "prefs set --version" has to succeed
        // although KEY and VALUE are missing.
        var printed = runs.AsParallel().Select(r => (r, result: Run(r.dll, [.. r.path, "--version"], null))).ToList();
        // Standard output must be the version and one line end exactly; a banner or an extra blank
        // line fails.
        foreach (var ((dll, path), (code, output, error)) in printed)
            Assert.True(code == 0 && output == declared + Environment.NewLine, $"{dll} {string.Join(' ', path)} --version: exit {code}, \"{output}\" {error}");
    }

    [Fact]
    public void Help_of_every_command_shows_its_usage_and_the_exit_codes()
    {
        var programs = new (string dll, Command root)[]
        {
            (Game, LumoPairs.Desktop.Commands.GameCommands.Create()), (Tool, LumoPairs.ThemeKit.Cli.Create()), (Server, LumoPairs.ThemeServer.Program.Create()),
        };
        var runs = programs.SelectMany(p => Paths(p.root, []).Select(path => (p.dll, name: p.root.Name, path))).ToList();
        var printed = runs.AsParallel().Select(r => (r, result: Run(r.dll, [.. r.path, "--help"], null))).ToList();
        foreach (var ((dll, name, path), (code, output, _)) in printed)
        {
            // Joins the program's name and the command words, so the path prefs, set gives the
            // name followed by "prefs set". The root's empty path leaves the name alone.
            var usage = string.Join(' ', [name, .. path]);
            Assert.True(code == 0, $"{usage} --help: exit {code}");
            // The two spaces tie the match to an indented line of the help, so a mention of the
            // command within a sentence is less likely to satisfy it.
            Assert.Contains("  " + usage, output, StringComparison.Ordinal);
            Assert.Contains("2  bad usage", output, StringComparison.Ordinal);
        }
        // Reuses the root help already printed above. Single also fails if the walk gave the
        // game's root no entry or more than one.
        var game = printed.Single(p => p.r.dll == Game && p.r.path.Length == 0).result.Output;
        foreach (var line in new[] { "--data DIR", "--size WxH", "--theme NAME", "--scene NAME", "--android", "--shot FILE.png", "--frames N", "--shot-dir DIR", "--quit-after N", "--fullscreen" })
            Assert.Contains(line, game, StringComparison.Ordinal);
        Assert.Contains("LumoPairs download THEME [--data DIR]", game, StringComparison.Ordinal);
        Assert.Contains("LumoPairs prefs set KEY VALUE [--data DIR]", game, StringComparison.Ordinal);
    }

    /// <summary>Every command and subcommand below <paramref name="command"/>, as the words that name it.</summary>
    private static IEnumerable<string[]> Paths(Command command, string[] path)
    {
        // Yields the command itself before going down, depth first. Each level builds a new array,
        // so arrays already handed out do not change while the walk goes on.
        yield return path;
        foreach (var sub in command.Subcommands)
            foreach (var p in Paths(sub, [.. path, sub.Name])) yield return p;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries until a parent holds the solution file.
        // Parent is null above the file system's root, which ends the loop and leads to the
        // exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LumoPairs.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no LumoPairs.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Runs one program to its end and returns its exit code with both streams. A timeout gives -1,
    /// which equals no expected code, so it shows up as an ordinary mismatch.
    /// </summary>
    private static (int Code, string Output, string Error) Run(string program, string[] args, IReadOnlyDictionary<string, string>? environment)
    {
        ProcessStartInfo psi;
        // Compares the file name alone, so a full path to a copied game still counts as the game
        // and is started from that copy's folder.
        if (Path.GetFileName(program) == Game) psi = GameProcess.StartInfoIn(Path.IsPathRooted(program) ? Path.GetDirectoryName(program)! : GameProcess.Folder, args);
        else
        {
            // Redirecting streams and changing the environment both require UseShellExecute to be
            // off. ArgumentList passes each argument separately, so empty strings and spaces
            // arrive intact.
            psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
            foreach (var a in args) psi.ArgumentList.Add(a);
        }
        // Closed right after the start, so a program that reads its input meets the end of it
        // instead of waiting for typing.
        psi.RedirectStandardInput = true;
        // a case that wrongly passes must not open a window and wait: without a display the game ends at once
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        // Applied after the display variables are removed, so a row's own variables have the last
        // word. Null adds nothing.
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        // Both reads start before the wait. If a pipe filled up with nobody reading it, the child
        // would block on writing and run into the time limit.
        var error = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            // Takes any child processes along. One left alive could keep the pipes open, and the
            // Result calls below would wait for it.
            p.Kill(entireProcessTree: true);
            return (-1, output.Result, "did not end within 60 s; " + error.Result);
        }
        return (p.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Matches the plain opening tag without attributes and captures up to the next "&lt;", so
    /// &lt;Version&gt;1.2.3&lt;/Version&gt; gives 1.2.3.
    /// </summary>
    [GeneratedRegex("<Version>([^<]+)</Version>")]
    private static partial Regex VersionElement();
}
