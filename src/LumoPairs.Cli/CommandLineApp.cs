using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.Runtime.CompilerServices;
using LumoPairs.Engine;

namespace LumoPairs.Cli;

/// <summary>Thrown by a command's action when its arguments ask for something that is not there: exit status 2, nothing done.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>Thrown by a command's action when its work cannot be done: exit status 1 with the reason.</summary>
public sealed class CommandFailedException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Runs a tree of commands the same way for every program: --help and --version on each command, parse errors and
/// <see cref="UsageException"/> as exit status 2 with one line per fault, <see cref="CommandFailedException"/> as 1.
/// </summary>
public static class CommandLineApp
{
    private static readonly ConditionalWeakTable<Command, Func<string>> NotesOf = new();

    /// <summary>A paragraph shown after the options in the command's --help (keys, lists of names, where files go).</summary>
    public static T WithNotes<T>(this T command, string notes) where T : Command => command.WithNotes(() => notes);

    /// <summary>Notes made only when the help is shown, for lists that take a while to gather.</summary>
    public static T WithNotes<T>(this T command, Func<string> notes) where T : Command
    {
        NotesOf.AddOrUpdate(command, notes);
        return command;
    }

    /// <summary>
    /// Refuses a word that looks like an option where this argument goes: an unknown option is otherwise taken as
    /// a file name ("--sheet" as a bundle). A lone "-" still passes.
    /// </summary>
    public static Argument<T> NoOptionLike<T>(this Argument<T> argument)
    {
        argument.Validators.Add(r =>
        {
            foreach (var token in r.Tokens.Where(t => t.Value.Length > 1 && t.Value[0] == '-'))
                r.AddError($"Unrecognized command or argument '{token.Value}'.");
        });
        return argument;
    }

    /// <summary>Parses <paramref name="args"/> against <paramref name="root"/> and runs the action chosen; returns the exit status.</summary>
    /// <param name="explain">Reports a failure the program knows (a tool's own exception type) and returns its exit status; null for any other.</param>
    public static int Run(Command root, IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<Exception, int?>? explain = null)
    {
        AddHelpAndVersion(root);
        LastValueWins(root);
        // an argument is taken as typed: "@name" is not a file of arguments, "-ab" is not "-a -b"
        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null, EnablePosixBundling = false });
        var invocation = new InvocationConfiguration
        {
            Output = output,
            Error = error,
            // the programs handle SIGTERM themselves (the game saves on it), and report their own failures
            ProcessTerminationTimeout = null,
            EnableDefaultExceptionHandler = false,
        };
        if (parsed.Action is not (HelpText or VersionText) && parsed.Errors.Count > 0)
        {
            foreach (var message in parsed.Errors.Select(e => e.Message).Distinct(StringComparer.Ordinal))
                error.WriteLine($"{root.Name}: {message}");
            error.WriteLine($"see {PathOf(parsed.CommandResult.Command, root)} --help");
            return ExitCodes.BadUsage;
        }
        try
        {
            return parsed.Invoke(invocation);
        }
        catch (UsageException e)
        {
            error.WriteLine($"{root.Name}: {e.Message}");
            return ExitCodes.BadUsage;
        }
        catch (CommandFailedException e)
        {
            error.WriteLine($"{root.Name}: {e.Message}");
            return ExitCodes.Failed;
        }
        catch (Exception e) when (explain?.Invoke(e) is { } code)
        {
            return code;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // a fault of ours still ends as "failed", with everything needed to find it
            error.WriteLine($"{root.Name}: unexpected error: {e}");
            return ExitCodes.Failed;
        }
    }

    /// <summary>The --help text of <paramref name="command"/>, a command of the tree under <paramref name="root"/>.</summary>
    public static string HelpFor(Command command, Command root) => HelpText.Write(command, root);

    /// <summary>The version line every program prints for --version.</summary>
    public static string VersionLine => ProductVersion.Text;

    private static void AddHelpAndVersion(Command command)
    {
        if (!command.Options.Any(o => o is HelpOption)) command.Options.Add(new HelpOption("--help", "-h") { Description = "show this help", Action = new HelpText() });
        if (!command.Options.Any(o => o is VersionOption)) command.Options.Add(new VersionOption { Description = "show the version number", Action = new VersionText() });
        foreach (var sub in command.Subcommands) AddHelpAndVersion(sub);
    }

    /// <summary>
    /// An option given twice takes its last value, as scripts expect that add an option to a command line that
    /// already has it (a test harness's --shot-dir, then the test's own). Each such option parses its last token.
    /// </summary>
    private const int ManyValues = 1000;

    private static void LastValueWins(Command command)
    {
        foreach (var option in command.Options)
        {
            if (!option.Arity.Equals(ArgumentArity.ExactlyOne) || option.AllowMultipleArgumentsPerToken) continue;
            if (option is Option<string> text && text.CustomParser is null) text.CustomParser = r => r.Tokens[^1].Value;
            if (option is Option<string?> maybe && maybe.CustomParser is null) maybe.CustomParser = r => r.Tokens[^1].Value;
            option.Arity = new ArgumentArity(1, ManyValues);
        }
        foreach (var sub in command.Subcommands) LastValueWins(sub);
    }

    /// <summary>The value a custom parser reads: the last one given.</summary>
    public static string LastToken(this System.CommandLine.Parsing.ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";

    private static string PathOf(Command command, Command root)
    {
        var names = new List<string>();
        for (var c = command; c is not null; c = c == root ? null : ParentOf(root, c)) names.Insert(0, c.Name);
        return string.Join(' ', names);
    }

    private static Command? ParentOf(Command from, Command child)
    {
        foreach (var sub in from.Subcommands)
        {
            if (sub == child) return from;
            if (ParentOf(sub, child) is { } found) return found;
        }
        return null;
    }

    private sealed class VersionText : SynchronousCommandLineAction
    {
        public override bool ClearsParseErrors => true;

        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(VersionLine);
            return ExitCodes.Done;
        }
    }

    /// <summary>The help of one command: what it does, its synopsis lines, its arguments, options and subcommands, its notes, the exit codes.</summary>
    private sealed class HelpText : SynchronousCommandLineAction
    {
        private const int Width = 110;

        public override bool ClearsParseErrors => true;

        public override int Invoke(ParseResult parseResult)
        {
            var output = parseResult.InvocationConfiguration.Output;
            var command = parseResult.CommandResult.Command;
            var root = parseResult.RootCommandResult.Command;
            output.Write(Write(command, root));
            return ExitCodes.Done;
        }

        public static string Write(Command command, Command root)
        {
            var text = new System.Text.StringBuilder();
            var path = PathOf(command, root);
            var inherited = Ancestors(command, root).SelectMany(a => a.Options).Where(o => o.Recursive && o is not (HelpOption or VersionOption)).ToList();
            if (!string.IsNullOrEmpty(command.Description))
            {
                // a command's one-line description reads as a sentence at the top of its own help
                var about = char.ToUpperInvariant(command.Description[0]) + command.Description[1..];
                foreach (var line in Wrap(about, Width)) text.AppendLine(line);
                text.AppendLine();
            }

            text.AppendLine("Usage:");
            foreach (var line in Synopses(command, path, inherited)) text.AppendLine("  " + line);

            if (command.Arguments.Count > 0)
                Section(text, "Arguments:", command.Arguments.Select(a => (a.HelpName ?? a.Name, a.Description ?? "")));
            var options = command.Options.Concat(inherited).Where(o => !o.Hidden).ToList();
            Section(text, "Options:", options.OrderBy(o => o is HelpOption or VersionOption).Select(o => (OptionLabel(o), o.Description ?? "")));
            if (command.Subcommands.Count > 0)
                Section(text, "Commands:", command.Subcommands.Where(c => !c.Hidden).Select(c => (Synopsis(c, c.Name, []), c.Description ?? "")));
            if (NotesOf.TryGetValue(command, out var notes)) text.AppendLine().AppendLine(notes().TrimEnd());
            text.AppendLine().Append(ExitCodes.Explained.TrimEnd()).AppendLine();
            return text.ToString();
        }

        private static IEnumerable<Command> Ancestors(Command command, Command root)
        {
            for (var c = command == root ? null : ParentOf(root, command); c is not null; c = c == root ? null : ParentOf(root, c)) yield return c;
        }

        /// <summary>One line for the command itself when it runs something, then one per command below it.</summary>
        private static IEnumerable<string> Synopses(Command command, string path, List<Option> inherited)
        {
            if (command.Action is not null) yield return Synopsis(command, path, inherited);
            var nested = inherited.Concat(command.Options.Where(o => o.Recursive && o is not (HelpOption or VersionOption))).ToList();
            foreach (var sub in command.Subcommands.Where(c => !c.Hidden))
                foreach (var line in Synopses(sub, path + " " + sub.Name, nested)) yield return line;
        }

        private static string Synopsis(Command command, string path, List<Option> inherited)
        {
            var parts = new List<string> { path };
            foreach (var a in command.Arguments.Where(a => !a.Hidden))
            {
                var name = a.HelpName ?? a.Name;
                parts.Add(a.Arity.MaximumNumberOfValues > 1 ? name + "..." : name);
            }
            var options = command.Options.Concat(inherited).Where(o => !o.Hidden && o is not (HelpOption or VersionOption)).Distinct().ToList();
            // the game itself has many options: they are listed below instead
            if (options.Count > 5) parts.Add("[options]");
            else
                foreach (var o in options)
                {
                    // the short spelling where there is one, as scripts write it
                    var name = o.Aliases.Where(x => x.Length == 2).Order(StringComparer.Ordinal).FirstOrDefault() ?? o.Name;
                    var part = o.Required ? Valued(o, name) : "[" + Valued(o, name) + "]";
                    parts.Add(o.ValueType.IsArray ? part + "..." : part);
                }
            return string.Join(' ', parts);
        }

        private static string Valued(Option o, string name) =>
            o.Arity.MaximumNumberOfValues == 0 || o.ValueType == typeof(bool) ? name : name + " " + (o.HelpName ?? "VALUE");

        private static string OptionLabel(Option o)
        {
            var names = o.Aliases.Where(a => a.Length == 2).Order(StringComparer.Ordinal).Append(o.Name).Distinct();
            return Valued(o, string.Join(", ", names));
        }

        private static void Section(System.Text.StringBuilder text, string title, IEnumerable<(string label, string description)> rows)
        {
            var list = rows.ToList();
            if (list.Count == 0) return;
            text.AppendLine().AppendLine(title);
            int column = Math.Min(list.Max(r => r.label.Length) + 4, 34);
            foreach (var (label, description) in list)
            {
                var lines = Wrap(description, Width - column - 2);
                if (label.Length + 4 > column)
                {
                    text.AppendLine("  " + label);
                    foreach (var l in lines) text.Append(' ', column).AppendLine(l);
                    continue;
                }
                text.Append("  ").Append(label.PadRight(column - 2));
                text.AppendLine(lines.Count > 0 ? lines[0] : "");
                foreach (var l in lines.Skip(1)) text.Append(' ', column).AppendLine(l);
            }
        }

        private static List<string> Wrap(string description, int width)
        {
            var lines = new List<string>();
            foreach (var paragraph in description.Split('\n'))
            {
                var line = "";
                foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    if (line.Length > 0 && line.Length + 1 + word.Length > width) { lines.Add(line); line = ""; }
                    line = line.Length == 0 ? word : line + " " + word;
                }
                lines.Add(line);
            }
            return lines;
        }
    }
}
