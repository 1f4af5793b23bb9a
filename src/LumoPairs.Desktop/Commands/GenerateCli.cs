/*
 * Builds the generate command, whose options are parsed here and whose work is done by
 * GenerateCommand.Run. Each custom parser either returns a value or adds an error to the parse
 * result, and System.CommandLine then reports that error instead of running the action. Which of
 * seed, stages and daily go together is not checked here: an option left out reaches Run as null.
 */
using System.CommandLine;
using System.Globalization;
using LumoPairs.Cli;
using LumoPairs.Game.Themes;

namespace LumoPairs.Desktop.Commands;

/// <summary><c>generate --seed S --stages N --out FILE [--scale 1|2]</c> or <c>generate --daily YYYY-MM-DD --out FILE</c>: drawn stages as a theme bundle.</summary>
internal static class GenerateCli
{
    /// <summary>
    /// Reads the last token, or an empty text when there is none, which fails like any other
    /// non-number. Only digits with an optional leading sign pass: "-5" gives -5, while "1,000", "
    /// 5" and 3000000000 (beyond int) add an error naming the option.
    /// </summary>
    private static int? Whole(System.CommandLine.Parsing.ArgumentResult r, string name)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return v;
        r.AddError($"{name} wants a whole number, not \"{text}\"");
        return null;
    }

    public static Command Create(GameOptions options)
    {
        var seed = new Option<int?>("--seed") { HelpName = "S", Description = "the endless run's seed (any integer)", CustomParser = r => Whole(r, "--seed") };
        var stages = new Option<int?>("--stages")
        {
            HelpName = "N",
            Description = $"stages 1 to N of the run (N at most {GenerateCommand.MaxStages}, {GenerateCommand.MaxStagesAt2x} at scale 2)",
            CustomParser = r => Whole(r, "--stages"),
        };
        var daily = new Option<DateOnly?>("--daily")
        {
            HelpName = "YYYY-MM-DD",
            Description = "the puzzle of that day instead",
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
                // The pattern is matched exactly whatever the system's culture, so a month without
                // its leading zero or a 30 February is refused.
                if (DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)) return d;
                r.AddError($"--daily wants a date as YYYY-MM-DD, not \"{text}\"");
                return null;
            },
        };
        var output = new Option<string>("--out") { HelpName = "FILE", Description = "the bundle file to write (replaced whole)", Required = true };
        var scale = new Option<int>("--scale")
        {
            HelpName = "1|2",
            Description = "pictures at 600x500 (1, the default) or 1200x1000 (2)",
            DefaultValueFactory = _ => 1,
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
                // Compared as text, so "01" and "+2" are refused; the subtraction turns the
                // character into its number, '2' - '0' = 2.
                if (text is "1" or "2") return text[0] - '0';
                r.AddError($"--scale is 1 or 2, not \"{text}\"");
                // Only fills the non-nullable return type: the error just added keeps the action
                // from running with it.
                return 1;
            },
        };
        var command = new Command("generate", "write drawn stages as a theme bundle that themekit check accepts; the same arguments give the same bytes")
        {
            seed, stages, daily, output, scale,
        };
        command.SetAction(r => GenerateCommand.Run(r.GetValue(seed), r.GetValue(stages), r.GetValue(daily), r.GetValue(output)!, r.GetValue(scale),
            r.InvocationConfiguration.Output, r.InvocationConfiguration.Error, GameOptions.Interactive));
        return command.WithNotes("To play it: LumoPairs install FILE (it prints the theme's name), then LumoPairs --theme NAME.");
    }
}
