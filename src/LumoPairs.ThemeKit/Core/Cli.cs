using LumoPairs.Art;
using System.Diagnostics;
using System.Globalization;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.ThemeKit;

/// <summary>The command line of themekit: parses arguments, runs one command and turns failures into exit codes.</summary>
public static class Cli
{
    public const string Usage = """
        themekit: makes, checks and previews theme bundles of Lumo Pairs.

        Usage:
          themekit check BUNDLE [--json]
              Opens the bundle as the game does and reports each picture, its size and its differences.
              Exit code 0: playable, 1: not playable, 2: the file does not open.
          themekit make DIR -o BUNDLE
              Packs the pictures of DIR and their "_cover" overlays (PNG) into a bundle; refuses an unplayable one.
          themekit auto DIR -o BUNDLE [--differences N] [--seed S]
              Makes the overlays itself from plain pictures (PNG or JPEG): N differences each (default: 5 to 9,
              chosen per picture), the same bundle for the same seed (default 1).
          themekit preview BUNDLE -o PNG [--scale F] [--picture NAME]...
              A contact sheet: each picture beside its changed copy, the differences boxed and numbered.
          themekit art THEME -o DIR [--seed S] [--sheet PNG] [--picture NAME]...
              Draws the pictures of one of our themes (THEMES) with their "_cover" overlays: each difference is
              the scene drawn with one thing changed. Pack them with make. --sheet also writes the pictures side
              by side, half size; --picture draws only the pictures named.
          themekit sounds -o DIR       Synthesises the game's sounds as WAV files.
          themekit ui -o DIR [--sheet PNG]  Draws the interface art as PNG files.
          themekit icon -o DIR         Draws the application icon: hicolor PNGs (16 to 512), an .ico and an .icns.
          themekit cover BUNDLE... -o DIR [--catalogue FILE]
              The theme chooser's covers (DIR/THEME.png) and its catalogue of the bundles, in the order given.

        Options:
          -h, --help    Shows this text.
        """;

    public static int Run(string[] args, TextWriter? stdout = null, TextWriter? stderr = null)
    {
        var output = stdout ?? Console.Out;
        var errors = stderr ?? Console.Error;
        try
        {
            if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
            {
                output.WriteLine(Usage.Replace("THEMES", string.Join(", ", ThemeArt.Names), StringComparison.Ordinal));
                return args.Length == 0 ? 1 : 0;
            }
            var a = new Args(args.Skip(1).ToArray());
            if (a.Flag("-h") || a.Flag("--help")) { output.WriteLine(Usage.Replace("THEMES", string.Join(", ", ThemeArt.Names), StringComparison.Ordinal)); return 0; }
            return args[0] switch
            {
                "check" => Commands.Check(a.Positional(0, "BUNDLE"), a.Flag("--json"), a.Done(), output),
                "make" => Commands.Make(a.Positional(0, "DIR"), a.Required("-o", "--output"), a.Done(), output),
                "auto" => Commands.Auto(a.Positional(0, "DIR"), a.Required("-o", "--output"), a.Int("--differences", null, 1, 50), a.Int("--seed", 1, int.MinValue, int.MaxValue) ?? 1, a.Done(), output),
                "preview" => Commands.PreviewSheet(a.Positional(0, "BUNDLE"), a.Required("-o", "--output"), a.Float("--scale", 1f), a.All("--picture"), a.Done(), output),
                "art" => Commands.Art(a.Positional(0, "THEME"), a.Required("-o", "--output"), a.Int("--seed", 1, int.MinValue, int.MaxValue) ?? 1, a.Value("--sheet"), a.All("--picture"), a.Done(), output),
                "sounds" => Commands.Sounds(a.Required("-o", "--output"), a.Done(), output),
                "cover" => Covers.Run(args[1..], output),
                "ui" => Commands.Ui(a.Required("-o", "--output"), a.Value("--sheet"), a.Done(), output),
                "icon" => Commands.Icon(a.Required("-o", "--output"), a.Done(), output),
                _ => throw new ToolException($"unknown command \"{args[0]}\"; see themekit --help"),
            };
        }
        catch (ToolException e)
        {
            errors.WriteLine("themekit: " + e.Message);
            return e.ExitCode;
        }
        catch (AggregateException e) when (e.Flatten().InnerExceptions.FirstOrDefault(x => x is ToolException or IOException or UnauthorizedAccessException) is { } inner)
        {
            // Work on many pictures runs in parallel; report the first failure as the single-picture path would.
            errors.WriteLine("themekit: " + inner.Message);
            return inner is ToolException t ? t.ExitCode : 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine("themekit: " + e.Message);
            return 1;
        }
    }

    /// <summary>A small parser: one positional argument, options with values, flags; anything left over is an error.</summary>
    private sealed class Args(string[] items)
    {
        private readonly List<string> _left = items.ToList();

        public bool Flag(string name) => _left.Remove(name);

        public string? Value(params string[] names)
        {
            for (int i = 0; i < _left.Count; i++)
            {
                if (!names.Contains(_left[i])) continue;
                if (i + 1 >= _left.Count) throw new ToolException($"{_left[i]} needs a value");
                var v = _left[i + 1];
                _left.RemoveRange(i, 2);
                return v;
            }
            return null;
        }

        public List<string> All(string name)
        {
            var list = new List<string>();
            while (Value(name) is { } v) list.Add(v);
            return list;
        }

        public string Required(params string[] names) => Value(names) ?? throw new ToolException($"{names[0]} is required; see themekit --help");

        public int? Int(string name, int? fallback, int min, int max)
        {
            var v = Value(name);
            if (v is null) return fallback;
            if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                throw new ToolException($"{name} must be a whole number from {min} to {max}, not \"{v}\"");
            return n;
        }

        public float Float(string name, float fallback)
        {
            var v = Value(name);
            if (v is null) return fallback;
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || f <= 0.05f || f > 4)
                throw new ToolException($"{name} must be a number above 0.05 and at most 4, not \"{v}\"");
            return f;
        }

        private static readonly string[] Valued = ["-o", "--output", "--differences", "--seed", "--scale", "--picture", "--sheet"];

        public string Positional(int _, string what)
        {
            for (int i = 0; i < _left.Count; i++)
            {
                if (Valued.Contains(_left[i])) { i++; continue; }
                if (_left[i].StartsWith('-') && _left[i] != "-") continue;
                var v = _left[i];
                _left.RemoveAt(i);
                return v;
            }
            throw new ToolException($"{what} is missing; see themekit --help");
        }

        /// <summary>Fails on anything not consumed; returns true so it can sit in an argument list.</summary>
        public bool Done()
        {
            if (_left.Count > 0) throw new ToolException($"unexpected argument \"{_left[0]}\"; see themekit --help");
            return true;
        }
    }
}

/// <summary>The commands themselves.</summary>
public static class Commands
{
    public static int Check(string bundle, bool json, bool _, TextWriter o)
    {
        var sw = Stopwatch.StartNew();
        var assets = BundleIO.Open(bundle);
        CheckReport report;
        using (var p = new Progress("checking", assets.Count / 2)) report = Checker.Check(assets, p.Tick);
        if (json) { o.WriteLine(report.ToJson()); return report.Playable ? 0 : 1; }
        foreach (var pic in report.Pictures)
            o.WriteLine($"{pic.Name,-16} {pic.Width}x{pic.Height}  {pic.Areas.Count} differences{(pic.DroppedCount > 0 ? $", {pic.DroppedCount} dropped" : "")}: {string.Join(' ', pic.Areas.Select(Checker.Box))}");
        foreach (var e in report.Errors) o.WriteLine("error: " + e);
        o.WriteLine(report.Playable
            ? $"{bundle}: playable, {report.Pictures.Count} pictures ({sw.ElapsedMilliseconds} ms)"
            : $"{bundle}: NOT playable, {report.Errors.Count} error(s)");
        return report.Playable ? 0 : 1;
    }

    private static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];

    private static List<string> PictureFiles(string dir)
    {
        if (!Directory.Exists(dir)) throw new ToolException($"{dir}: no such folder");
        var files = Directory.GetFiles(dir).Where(f => PictureExtensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
            .OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal).ToList();
        if (files.Count == 0) throw new ToolException($"{dir}: holds no PNG or JPEG pictures");
        var dup = files.GroupBy(f => Path.GetFileNameWithoutExtension(f), StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (dup is not null) throw new ToolException($"{dir}: two files are named \"{dup.Key}\" ({string.Join(", ", dup.Select(Path.GetFileName))})");
        if (GameUtils.FirstInvalidPictureName(files.Select(f => Path.GetFileNameWithoutExtension(f))) is { } bad)
            throw new ToolException($"{dir}: \"{bad}\" is not a picture name: 1 to {GameUtils.MaxThemeNameLength} letters, digits, \"_\", \"-\" or \".\"");
        return files;
    }

    public static int Make(string dir, string output, bool _, TextWriter o)
    {
        var files = PictureFiles(dir);
        var names = files.Select(f => Path.GetFileNameWithoutExtension(f)).ToList();
        var order = names.Where(n => !n.EndsWith(Checker.CoverSuffix, StringComparison.Ordinal))
            .SelectMany(n => new[] { n, n + Checker.CoverSuffix }).Where(names.Contains).ToList();
        order.AddRange(names.Where(n => !order.Contains(n)));
        var byName = files.ToDictionary(f => Path.GetFileNameWithoutExtension(f), StringComparer.Ordinal);
        foreach (var n in order.Where(n => n.EndsWith(Checker.CoverSuffix, StringComparison.Ordinal)))
            if (!Path.GetExtension(byName[n]).Equals(".png", StringComparison.OrdinalIgnoreCase))
                throw new ToolException($"{byName[n]}: an overlay must be a PNG with transparency");
        var assets = new BundleAsset[order.Count];
        var pngs = new byte[order.Count][];
        using (var p = new Progress("reading", order.Count))
            Parallel.For(0, order.Count, i =>
            {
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
        BundleIO.Write(output, order.Select((n, i) => (n, pngs[i])));
        o.WriteLine($"{output}: {report.Pictures.Count} pictures, {new FileInfo(output).Length / 1024} KiB");
        return 0;
    }

    public static int Auto(string dir, string output, int? differences, int seed, bool _, TextWriter o)
    {
        var files = PictureFiles(dir).Where(f => !Path.GetFileNameWithoutExtension(f).EndsWith(Checker.CoverSuffix, StringComparison.Ordinal)).ToList();
        var result = new (string name, byte[] pic, byte[] cover, int count)[files.Count];
        using (var p = new Progress("differences", files.Count))
            Parallel.For(0, files.Count, i =>
            {
                var name = Path.GetFileNameWithoutExtension(files[i]);
                var img = Imaging.ReadFile(files[i]);
                int pictureSeed = StableHash(seed, name);
                int count = differences ?? 5 + (int)((uint)pictureSeed % 5);
                AutoResult made;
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
        uint h = 2166136261;
        foreach (var b in BitConverter.GetBytes(seed).Concat(System.Text.Encoding.UTF8.GetBytes(name))) { h ^= b; h *= 16777619; }
        return (int)(h & 0x7fffffff);
    }

    public static int PreviewSheet(string bundle, string output, float scale, List<string> only, bool _, TextWriter o)
    {
        var assets = BundleIO.Open(bundle);
        var sheet = Preview.Render(assets, scale, only.ToHashSet());
        File.WriteAllBytes(output, Imaging.EncodePngSkia(sheet));
        o.WriteLine($"{output}: {sheet.Width}x{sheet.Height}");
        return 0;
    }

    public static int Art(string theme, string dir, int seed, string? sheet, List<string> only, bool _, TextWriter o)
    {
        var t = ThemeArt.Find(theme) ?? throw new ToolException($"unknown theme \"{theme}\"; ours are {string.Join(", ", ThemeArt.Names)}");
        var picked = Enumerable.Range(0, t.Count).Where(i => only.Count == 0 || only.Contains(ThemeArt.PictureName(t, i))).ToList();
        var unknown = only.FirstOrDefault(n => !Enumerable.Range(0, t.Count).Any(i => ThemeArt.PictureName(t, i) == n));
        if (unknown is not null) throw new ToolException($"\"{t.Name}\" has no picture \"{unknown}\" (its pictures are {ThemeArt.PictureName(t, 0)} to {ThemeArt.PictureName(t, t.Count - 1)})");
        Directory.CreateDirectory(dir);
        var drawn = new ImageData[picked.Count];
        int differences = 0;
        using (var p = new Progress("drawing", picked.Count))
            Parallel.For(0, picked.Count, k =>
            {
                int i = picked[k];
                var puzzle = ThemeArt.Puzzle(t, i, seed);
                drawn[k] = puzzle.Picture;
                Interlocked.Add(ref differences, puzzle.Changes.Count);
                string name = ThemeArt.PictureName(t, i);
                File.WriteAllBytes(Path.Combine(dir, name + ".png"), BundleIO.EncodePng(puzzle.Picture));
                File.WriteAllBytes(Path.Combine(dir, name + Checker.CoverSuffix + ".png"), BundleIO.EncodePng(puzzle.Overlay));
                p.Tick();
            });
        if (sheet is not null) File.WriteAllBytes(sheet, Imaging.EncodePngSkia(Preview.Grid(drawn, 3, 0.5f)));
        o.WriteLine($"{dir}: {picked.Count} pictures of \"{t.Name}\" with {differences} differences, {ThemeArt.Width}x{ThemeArt.Height} texels");
        return 0;
    }

    public static int Sounds(string dir, bool _, TextWriter o)
    {
        Directory.CreateDirectory(dir);
        foreach (var (name, samples) in SoundSynth.All())
            File.WriteAllBytes(Path.Combine(dir, name + ".wav"), SoundSynth.ToWav(samples));
        o.WriteLine($"{dir}: sounds written");
        return 0;
    }

    public static int Ui(string dir, string? sheet, bool _, TextWriter o)
    {
        Directory.CreateDirectory(dir);
        var icons = UiArt.All();
        foreach (var (name, img) in icons) File.WriteAllBytes(Path.Combine(dir, name + ".png"), BundleIO.EncodePng(img));
        if (sheet is not null) File.WriteAllBytes(sheet, Imaging.EncodePngSkia(Preview.Grid(icons.Select(i => i.image).ToList(), 7, 1f, true)));
        o.WriteLine($"{dir}: {icons.Count} pictures written");
        return 0;
    }

    public static int Icon(string dir, bool _, TextWriter o)
    {
        Directory.CreateDirectory(dir);
        var files = AppIcon.Files();
        foreach (var (name, bytes) in files) File.WriteAllBytes(Path.Combine(dir, name), bytes);
        o.WriteLine($"{dir}: {files.Count} icon files written");
        return 0;
    }
}
