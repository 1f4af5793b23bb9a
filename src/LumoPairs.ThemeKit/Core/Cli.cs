/*
 * Declares the command line of themekit and carries out its commands. Cli.Run builds the command
 * tree with Create; the action of a subcommand reads the parsed values and calls a method of
 * Commands, or Covers.Run for covers, which returns the exit code. Expected failures are thrown
 * and reach Explain, which prints one line and picks the code. Commands that handle many pictures
 * work in parallel, and each worker writes to the array slot of its item, so results keep a fixed
 * order.
 */
using LumoPairs.Art;
using System.Diagnostics;
using System.Globalization;
using System.CommandLine;
using System.CommandLine.Parsing;
using LumoPairs.Cli;
using LumoPairs.Engine;
using LumoPairs.Game.Themes.Photos;
using LumoPairs.Game.Themes;

namespace LumoPairs.ThemeKit;

/// <summary>The command line of themekit: parses arguments, runs one command and turns failures into exit codes.</summary>
public static class Cli
{
    public const string Name = "themekit";

    /// <summary>
    /// Null writers fall back to the console. Explain gets the same error writer through the
    /// closure, so a caller that passes its own writers also receives the failure line.
    /// </summary>
    public static int Run(string[] args, TextWriter? stdout = null, TextWriter? stderr = null)
    {
        var output = stdout ?? Console.Out;
        var errors = stderr ?? Console.Error;
        return CommandLineApp.Run(Create(), args, output, errors, e => Explain(e, errors));
    }

    /// <summary>
    /// Returns null for an exception it does not know, after unwrapping, and prints nothing then. A
    /// ToolException brings its own exit code; file and access errors give ExitCodes.Failed.
    /// </summary>
    private static int? Explain(Exception e, TextWriter errors)
    {
        // work on many pictures runs in parallel: the first failure is reported as the single-picture path would
        if (e is AggregateException many && many.Flatten().InnerExceptions.FirstOrDefault(x => x is ToolException or IOException or UnauthorizedAccessException) is { } inner)
            e = inner;
        if (e is not (ToolException or IOException or UnauthorizedAccessException)) return null;
        errors.WriteLine("themekit: " + e.Message);
        return e is ToolException t ? t.ExitCode : ExitCodes.Failed;
    }

    /// <summary>
    /// Builds a new tree at each call. A new command has to be added here to be reachable.
    /// </summary>
    public static Command Create()
    {
        var root = new Command(Name, "themekit: makes, checks and previews theme bundles of Lumo Pairs.");
        root.Subcommands.Add(Check());
        root.Subcommands.Add(Make());
        root.Subcommands.Add(Auto());
        root.Subcommands.Add(PreviewCommand());
        root.Subcommands.Add(Art());
        root.Subcommands.Add(Sounds());
        root.Subcommands.Add(Ui());
        root.Subcommands.Add(Icon());
        root.Subcommands.Add(Cover());
        // "themekit help" as the tool has always read it
        var help = new Command("help", "the same as --help") { Hidden = true };
        // The action captures root, so the text is the help of the whole tool and not of this
        // hidden command.
        help.SetAction(r => { r.InvocationConfiguration.Output.Write(CommandLineApp.HelpFor(root, root)); return ExitCodes.Done; });
        root.Subcommands.Add(help);
        return root;
    }

    /// <summary>
    /// Codes 0 and 1 are returned by Commands.Check; 2 comes from the ToolException that
    /// BundleIO.Open throws when the bundle does not open.
    /// </summary>
    private static Command Check()
    {
        var bundle = new Argument<string>("BUNDLE") { Description = "a theme bundle" }.NoOptionLike();
        var json = Flag("--json", "the report as JSON");
        var c = new Command("check", "Opens the bundle as the game does and reports each picture, its size and its differences; " +
            "a bundle named after one of our themes is also held to the rules of drawn pictures (each break names the rule and the picture). " +
            "Exit code 0: playable, 1: not playable, 2: the file does not open.") { bundle, json };
        c.SetAction(r => Commands.Check(r.GetValue(bundle)!, r.GetValue(json), r.InvocationConfiguration.Output));
        return c;
    }

    /// <summary>
    /// The "!" marks rest on the parser: DIR takes exactly one value and --output is Required, so
    /// leaving either out is a parse error.
    /// </summary>
    private static Command Make()
    {
        var dir = new Argument<string>("DIR") { Description = "a folder of pictures (PNG or JPEG) and their \"_cover\" overlays (PNG)" }.NoOptionLike();
        var output = Output("BUNDLE");
        var c = new Command("make", "Packs the pictures of DIR and their \"_cover\" overlays (PNG) into a bundle; refuses an unplayable one.") { dir, output };
        c.SetAction(r => Commands.Make(r.GetValue(dir)!, r.GetValue(output)!, r.InvocationConfiguration.Output));
        return c;
    }

    private static Command Auto()
    {
        var dir = new Argument<string>("DIR") { Description = "a folder of plain pictures (PNG or JPEG)" }.NoOptionLike();
        var output = Output("BUNDLE");
        // There is no default value: null tells Commands.Auto to choose the count for each
        // picture, while 0 or 51 is a parse error.
        var differences = new Option<int?>("--differences") { HelpName = "N", Description = "differences per picture, 1 to 50 (default: 5 to 9, chosen per picture)", CustomParser = r => Whole(r, 1, 50) };
        var seed = Seed();
        var c = new Command("auto", "Makes the overlays itself from plain pictures: N differences each, the same bundle for the same seed.")
        {
            dir, output, differences, seed,
        };
        c.SetAction(r => Commands.Auto(r.GetValue(dir)!, r.GetValue(output)!, r.GetValue(differences), r.GetValue(seed), r.InvocationConfiguration.Output));
        return c;
    }

    private static Command PreviewCommand()
    {
        var bundle = new Argument<string>("BUNDLE") { Description = "a theme bundle" }.NoOptionLike();
        var output = Output("PNG");
        var scale = new Option<float>("--scale") { HelpName = "F", Description = "size of the sheet, above 0.05 and at most 4 (default 1)", DefaultValueFactory = _ => 1f, CustomParser = Scale };
        var pictures = Pictures();
        var c = new Command("preview", "A contact sheet: each picture beside its changed copy, the differences boxed and numbered.")
        {
            bundle, output, scale, pictures,
        };
        // A missing --picture becomes an empty list, so the command never receives null.
        c.SetAction(r => Commands.PreviewSheet(r.GetValue(bundle)!, r.GetValue(output)!, r.GetValue(scale), [.. r.GetValue(pictures) ?? []], r.InvocationConfiguration.Output));
        return c;
    }

    /// <summary>
    /// The parser accepts any THEME; Commands.Art looks the name up and refuses an unknown one. The
    /// help text takes its list from ThemeArt.Names, so it follows that list.
    /// </summary>
    private static Command Art()
    {
        var theme = new Argument<string>("THEME") { Description = "one of our themes: " + string.Join(", ", ThemeArt.Names) }.NoOptionLike();
        var output = Output("DIR");
        var seed = Seed();
        var sheet = new Option<string?>("--sheet") { HelpName = "PNG", Description = "also writes the pictures side by side, half size" };
        var pictures = Pictures();
        var c = new Command("art", "Draws the pictures of one of our themes with their \"_cover\" overlays: each difference is the scene drawn " +
            "with one thing changed. Pack them with make.")
        {
            theme, output, seed, sheet, pictures,
        };
        c.SetAction(r => Commands.Art(r.GetValue(theme)!, r.GetValue(output)!, r.GetValue(seed), r.GetValue(sheet), [.. r.GetValue(pictures) ?? []], r.InvocationConfiguration.Output));
        return c;
    }

    private static Command Sounds()
    {
        var output = Output("DIR");
        var c = new Command("sounds", "Synthesises the game's sounds as WAV files.") { output };
        c.SetAction(r => Commands.Sounds(r.GetValue(output)!, r.InvocationConfiguration.Output));
        return c;
    }

    private static Command Icon()
    {
        var output = Output("DIR");
        var c = new Command("icon", "Draws the application icon: hicolor PNGs (16 to 512 pixels), an .ico and an .icns.") { output };
        c.SetAction(r => Commands.Icon(r.GetValue(output)!, r.InvocationConfiguration.Output));
        return c;
    }

    private static Command Ui()
    {
        var output = Output("DIR");
        var sheet = new Option<string?>("--sheet") { HelpName = "PNG", Description = "also writes every picture on one sheet" };
        var c = new Command("ui", "Draws the interface art as PNG files.") { output, sheet };
        c.SetAction(r => Commands.Ui(r.GetValue(output)!, r.GetValue(sheet), r.InvocationConfiguration.Output));
        return c;
    }

    /// <summary>
    /// At least one bundle is required by the arity. The array keeps the order of the command line,
    /// which the catalogue's description promises.
    /// </summary>
    private static Command Cover()
    {
        var bundles = new Argument<string[]>("BUNDLE") { Description = "theme bundles, each named as its theme", Arity = ArgumentArity.OneOrMore }.NoOptionLike();
        var output = Output("DIR");
        var catalogue = new Option<string?>("--catalogue") { HelpName = "FILE", Description = "also writes the catalogue of the bundles, in the order given" };
        var c = new Command("cover", "The theme chooser's covers (DIR/THEME.png) and its catalogue of the bundles.") { bundles, output, catalogue };
        c.SetAction(r => Covers.Run(r.GetValue(bundles)!, r.GetValue(output)!, r.GetValue(catalogue), r.InvocationConfiguration.Output));
        return c;
    }

    /// <summary>
    /// The placeholder in the help also tells what kind of path is meant: "BUNDLE" and "PNG" name a
    /// file, "DIR" a folder.
    /// </summary>
    private static Option<string> Output(string what) => new("--output", "-o") { HelpName = what, Description = "where the result goes", Required = true };

    /// <summary>
    /// Whole returns null only after it has recorded an error, so "?? 1" merely satisfies the type.
    /// Negative seeds are accepted.
    /// </summary>
    private static Option<int> Seed() => new("--seed") { HelpName = "S", Description = "the seed of the random choices (default 1)", DefaultValueFactory = _ => 1, CustomParser = r => Whole(r, int.MinValue, int.MaxValue) ?? 1 };

    private static Option<string[]> Pictures() => new("--picture") { HelpName = "NAME", Description = "only this picture (repeat for more)", Arity = ArgumentArity.ZeroOrMore };

    /// <summary>
    /// Arity zero means the flag takes no value, so in "--json x" the x is left for the BUNDLE
    /// argument.
    /// </summary>
    private static Option<bool> Flag(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// Both bounds are included. With 1 to 50, "50" passes, while "51", "5.0" and a number too
    /// large for int all get the same message. The null result only fills the place after AddError.
    /// </summary>
    private static int? Whole(ArgumentResult r, int min, int max)
    {
        var v = r.LastToken();
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
        r.AddError($"{OptionName(r)} must be a whole number from {min} to {max}, not \"{v}\"");
        return null;
    }

    /// <summary>
    /// The invariant culture makes "1.5" valid on any system and "1,5" an error. NaN is refused
    /// too, as it fails both comparisons.
    /// </summary>
    private static float Scale(ArgumentResult r)
    {
        var v = r.LastToken();
        if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f > 0.05f && f <= 4) return f;
        r.AddError($"{OptionName(r)} must be a number above 0.05 and at most 4, not \"{v}\"");
        return 1f;
    }

    /// <summary>
    /// The parser of an option sees the option's inner argument, so the name the user typed, such
    /// as "--seed", comes from the parent. The argument's own name serves where the parent is no
    /// option.
    /// </summary>
    private static string OptionName(ArgumentResult r) => (r.Parent as OptionResult)?.Option.Name ?? r.Argument.Name;
}

/// <summary>The commands themselves.</summary>
public static class Commands
{
    /// <summary>
    /// Returns 0 for a playable bundle and 1 otherwise, with or without JSON.
    /// </summary>
    public static int Check(string bundle, bool json, TextWriter o)
    {
        var sw = Stopwatch.StartNew();
        var assets = BundleIO.Open(bundle);
        CheckReport report;
        // A picture and its overlay are two assets but one tick, hence half the count. The using
        // ends the progress before the report is printed.
        using (var p = new Progress("checking", assets.Count / 2)) report = Checker.Check(assets, p.Tick);
        string? note = null;
        // a bundle of one of our themes keeps the rules of drawn pictures too
        if (ThemeArt.Find(Path.GetFileName(bundle)) is { } drawn)
        {
            (var broken, note) = DrawnCheck.Run(drawn, assets);
            // Added before any output, so the verdict, the JSON and the exit code all count these
            // breaks.
            if (broken is not null) report.Errors.AddRange(broken);
        }
        // JSON output stands alone, so that it can be parsed: the summary line and the note are
        // left out.
        if (json) { o.WriteLine(report.ToJson()); return report.Playable ? 0 : 1; }
        foreach (var pic in report.Pictures)
            o.WriteLine($"{pic.Name,-16} {pic.Width}x{pic.Height}  {pic.Areas.Count} differences{(pic.DroppedCount > 0 ? $", {pic.DroppedCount} dropped" : "")}: {string.Join(' ', pic.Areas.Select(Checker.Box))}");
        foreach (var e in report.Errors) o.WriteLine("error: " + e);
        if (note is not null) o.WriteLine("note: " + note);
        o.WriteLine(report.Playable
            ? $"{bundle}: playable, {report.Pictures.Count} pictures ({sw.ElapsedMilliseconds} ms)"
            : $"{bundle}: NOT playable, {report.Errors.Count} error(s)");
        return report.Playable ? 0 : 1;
    }

    /// <summary>
    /// Lower case with the dot, because the extension is lowered before the lookup; "A.PNG"
    /// therefore matches.
    /// </summary>
    private static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];

    /// <summary>
    /// Gives callers a list that is not empty, sorted, and free of duplicate or invalid names, or
    /// throws. Make and Auto build on this when they use the names as keys. Subfolders are not
    /// searched.
    /// </summary>
    private static List<string> PictureFiles(string dir)
    {
        if (!Directory.Exists(dir)) throw new ToolException($"{dir}: no such folder", ExitCodes.BadUsage);
        // The file system promises no order, so the ordinal sort is what makes the same folder
        // give the same sequence on each run.
        var files = Directory.GetFiles(dir).Where(f => PictureExtensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
            .OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal).ToList();
        if (files.Count == 0) throw new ToolException($"{dir}: holds no PNG or JPEG pictures");
        // Names lose their extension in the bundle, so "sun.png" and "sun.jpg" would become the
        // same asset.
        var dup = files.GroupBy(f => Path.GetFileNameWithoutExtension(f), StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (dup is not null) throw new ToolException($"{dir}: two files are named \"{dup.Key}\" ({string.Join(", ", dup.Select(Path.GetFileName))})");
        if (GameUtils.FirstInvalidPictureName(files.Select(f => Path.GetFileNameWithoutExtension(f))) is { } bad)
            throw new ToolException($"{dir}: \"{bad}\" is not a picture name: 1 to {GameUtils.MaxThemeNameLength} letters, digits, \"_\", \"-\" or \".\"");
        return files;
    }

    /// <summary>
    /// Reads and checks everything before it writes, so a refused folder leaves an existing output
    /// file as it was.
    /// </summary>
    public static int Make(string dir, string output, TextWriter o)
    {
        var files = PictureFiles(dir);
        var names = files.Select(f => Path.GetFileNameWithoutExtension(f)).ToList();
        // Puts each picture directly before its overlay. Files a, a_cover and b give a, a_cover,
        // b; the missing b_cover is filtered out and reported later by Checker.
        var order = names.Where(n => !n.EndsWith(Checker.CoverSuffix, StringComparison.Ordinal))
            .SelectMany(n => new[] { n, n + Checker.CoverSuffix }).Where(names.Contains).ToList();
        // Overlays without a picture are appended instead of lost, so that Checker can name them.
        order.AddRange(names.Where(n => !order.Contains(n)));
        var byName = files.ToDictionary(f => Path.GetFileNameWithoutExtension(f), StringComparer.Ordinal);
        // The test is by extension and covers stray overlays too. JPEG has no alpha channel, so it
        // could not mark which texels differ.
        foreach (var n in order.Where(n => n.EndsWith(Checker.CoverSuffix, StringComparison.Ordinal)))
            if (!Path.GetExtension(byName[n]).Equals(".png", StringComparison.OrdinalIgnoreCase))
                throw new ToolException($"{byName[n]}: an overlay must be a PNG with transparency");
        var assets = new BundleAsset[order.Count];
        var pngs = new byte[order.Count][];
        // An exception in a worker arrives here wrapped in an AggregateException, which
        // Cli.Explain unwraps.
        using (var p = new Progress("reading", order.Count))
            Parallel.For(0, order.Count, i =>
            {
                // The decoded image serves the check and its PNG encoding goes into the bundle, so
                // JPEG input is stored as PNG as well.
                var img = Imaging.ReadFile(byName[order[i]]);
                assets[i] = new BundleAsset(order[i], img);
                pngs[i] = BundleIO.EncodePng(img);
                p.Tick();
            });
        var report = Checker.Check(assets);
        if (!report.Playable)
        {
            foreach (var e in report.Errors) o.WriteLine("error: " + e);
            throw new ToolException($"{dir}: not playable ({report.Errors.Count} error(s)); no bundle written");
        }
        // order and pngs share their index, so both must stay unsorted after the loop.
        BundleIO.Write(output, order.Select((n, i) => (n, pngs[i])));
        o.WriteLine($"{output}: {report.Pictures.Count} pictures, {new FileInfo(output).Length / 1024} KiB");
        return 0;
    }

    /// <summary>
    /// Needs plain pictures only; the overlays are drawn by AutoBadges.Make from a seed that
    /// depends on the command's seed and the picture's name.
    /// </summary>
    public static int Auto(string dir, string output, int? differences, int seed, TextWriter o)
    {
        // Overlays already in the folder are passed over, since they would otherwise be treated as
        // pictures and clash with the generated names.
        var files = PictureFiles(dir).Where(f => !Path.GetFileNameWithoutExtension(f).EndsWith(Checker.CoverSuffix, StringComparison.Ordinal)).ToList();
        var result = new (string name, byte[] pic, byte[] cover, int count)[files.Count];
        using (var p = new Progress("differences", files.Count))
            Parallel.For(0, files.Count, i =>
            {
                var name = Path.GetFileNameWithoutExtension(files[i]);
                var img = Imaging.ReadFile(files[i]);
                // The seed follows the name and not the position, so adding a file leaves the
                // differences of the others unchanged.
                int pictureSeed = StableHash(seed, name);
                // "+" binds tighter than "??", so a given count is used as it is. Otherwise a seed
                // of 12 gives 5 + 12 % 5 = 7, and the range is 5 to 9.
                int count = differences ?? 5 + (int)((uint)pictureSeed % 5);
                AutoResult made;
                // The rethrow puts the path in front, as the failure may belong to any of the
                // files worked on in parallel.
                try { made = AutoBadges.Make(img, count, pictureSeed); }
                catch (ToolException e) { throw new ToolException($"{files[i]}: {e.Message}"); }
                result[i] = (name, BundleIO.EncodePng(img), BundleIO.EncodePng(made.Overlay), count);
                p.Tick();
            });
        BundleIO.Write(output, result.SelectMany(r => new[] { (r.name, r.pic), (r.name + Checker.CoverSuffix, r.cover) }));
        o.WriteLine($"{output}: {files.Count} pictures, {result.Sum(r => r.count)} differences, {new FileInfo(output).Length / 1024} KiB");
        return 0;
    }

    /// <summary>FNV-1a of the seed and a name, so each picture has its own stable random stream.</summary>
    public static int StableHash(int seed, string name)
    {
        // string.GetHashCode would not do here: .NET varies it from process to process, and the
        // same seed must give the same bundle. Changing anything in this hash changes the
        // generated bundles.
        uint h = 2166136261;
        // The product is meant to wrap at 32 bits. The seed's four bytes go first, so the same
        // name under another seed takes another path.
        foreach (var b in BitConverter.GetBytes(seed).Concat(System.Text.Encoding.UTF8.GetBytes(name))) { h ^= b; h *= 16777619; }
        // Clearing the top bit keeps the result from being negative: 0x80000005 becomes 5.
        return (int)(h & 0x7fffffff);
    }

    /// <summary>
    /// The bundle has to open, but it is not checked for playability here.
    /// </summary>
    public static int PreviewSheet(string bundle, string output, float scale, List<string> only, TextWriter o)
    {
        var assets = BundleIO.Open(bundle);
        var sheet = Preview.Render(assets, scale, only.ToHashSet());
        File.WriteAllBytes(output, Imaging.EncodePngSkia(sheet));
        o.WriteLine($"{output}: {sheet.Width}x{sheet.Height}");
        return 0;
    }

    /// <summary>
    /// Theme and picture names are verified before the folder is created, so a mistyped name leaves
    /// nothing behind.
    /// </summary>
    public static int Art(string theme, string dir, int seed, string? sheet, List<string> only, TextWriter o)
    {
        var t = ThemeArt.Find(theme) ?? throw new ToolException($"unknown theme \"{theme}\"; ours are {string.Join(", ", ThemeArt.Names)}", ExitCodes.BadUsage);
        // Holds picture indices in the theme's order, not that of the command line. A name given
        // twice is drawn once, and an empty list selects all.
        var picked = Enumerable.Range(0, t.Count).Where(i => only.Count == 0 || only.Contains(ThemeArt.PictureName(t, i))).ToList();
        var unknown = only.FirstOrDefault(n => !Enumerable.Range(0, t.Count).Any(i => ThemeArt.PictureName(t, i) == n));
        if (unknown is not null) throw new ToolException($"\"{t.Name}\" has no picture \"{unknown}\" (its pictures are {ThemeArt.PictureName(t, 0)} to {ThemeArt.PictureName(t, t.Count - 1)})", ExitCodes.BadUsage);
        Directory.CreateDirectory(dir);
        var drawn = new ImageData[picked.Count];
        int differences = 0;
        using (var p = new Progress("drawing", picked.Count))
            Parallel.For(0, picked.Count, k =>
            {
                // k is the slot in this run, i the picture's place in the theme. If only the third
                // picture is asked for, k is 0 and i is 2; passing i gives Puzzle the same
                // arguments as in a full run.
                int i = picked[k];
                var puzzle = ThemeArt.Puzzle(t, i, seed);
                drawn[k] = puzzle.Picture;
                // The workers share this sum, and a plain += could lose additions.
                Interlocked.Add(ref differences, puzzle.Changes.Count);
                string name = ThemeArt.PictureName(t, i);
                // Names differ per picture, so workers do not write to the same file. Existing
                // files of these names are overwritten.
                File.WriteAllBytes(Path.Combine(dir, name + ".png"), BundleIO.EncodePng(puzzle.Picture));
                File.WriteAllBytes(Path.Combine(dir, name + Checker.CoverSuffix + ".png"), BundleIO.EncodePng(puzzle.Overlay));
                p.Tick();
            });
        // Drawn after the loop, when all slots are filled. The sheet's path is used as given and
        // is not placed under dir.
        if (sheet is not null) File.WriteAllBytes(sheet, Imaging.EncodePngSkia(Preview.Grid(drawn, 3, 0.5f)));
        o.WriteLine($"{dir}: {picked.Count} pictures of \"{t.Name}\" with {differences} differences, {ThemeArt.Width}x{ThemeArt.Height} texels");
        return 0;
    }

    /// <summary>
    /// An existing folder is accepted; files of the same names are replaced and others stay.
    /// </summary>
    public static int Sounds(string dir, TextWriter o)
    {
        Directory.CreateDirectory(dir);
        foreach (var (name, samples) in SoundSynth.All())
            File.WriteAllBytes(Path.Combine(dir, name + ".wav"), SoundSynth.ToWav(samples));
        o.WriteLine($"{dir}: sounds written");
        return 0;
    }

    /// <summary>
    /// The names from AppIcon.Files are used unchanged, extension included, because the formats
    /// differ; the sounds and interface pictures get theirs added here.
    /// </summary>
    public static int Icon(string dir, TextWriter o)
    {
        Directory.CreateDirectory(dir);
        var files = AppIcon.Files();
        foreach (var (name, bytes) in files) File.WriteAllBytes(Path.Combine(dir, name), bytes);
        o.WriteLine($"{dir}: {files.Count} icon files written");
        return 0;
    }

    /// <summary>
    /// Only dir is created. The sheet's path is independent of it, so a sheet elsewhere needs a
    /// folder that already exists.
    /// </summary>
    public static int Ui(string dir, string? sheet, TextWriter o)
    {
        Directory.CreateDirectory(dir);
        var icons = UiArt.All();
        foreach (var (name, img) in icons) File.WriteAllBytes(Path.Combine(dir, name + ".png"), BundleIO.EncodePng(img));
        if (sheet is not null) File.WriteAllBytes(sheet, Imaging.EncodePngSkia(Preview.Grid(icons.Select(i => i.image).ToList(), 7, 1f, true)));
        o.WriteLine($"{dir}: {icons.Count} pictures written");
        return 0;
    }
}
