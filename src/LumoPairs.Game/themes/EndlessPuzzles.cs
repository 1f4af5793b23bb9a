using System.Globalization;
using LumoPairs.Art;
using LumoPairs.Engine;
using LumoPairs.Game.Storage;
using LumoPairs.Game.Economy;

namespace LumoPairs.Game.Themes;

/// <summary>
/// The drawn themes: "endless", a run of puzzles made from the player's own seed, and the puzzle of the day, the
/// same for everyone on a date. They play through the stage like any theme, under reserved names that no theme file
/// can have, with their pictures painted on this machine. The owner of the "endless_*" keys.
/// </summary>
[PreferenceOwner]
public static class EndlessPuzzles
{
    public const string ThemeName = DrawnThemes.Endless, DailyThemeName = DrawnThemes.Daily;

    public const string endless_seed = "endless_seed";
    public const string endless_stage_reached = "endless_stage_reached";
    /// <summary>The first endless stage the current generator makes (decimal text); stages before it as first made.</summary>
    public const string endless_generator_from = "endless_generator_from";
    /// <summary>The first day (yyyyMMdd) whose puzzle the current generator makes for this player.</summary>
    public const string daily_generator_from = "daily_generator_from";

    /// <summary>The first day whose puzzle the current generator makes for everyone: earlier days stay as they were.</summary>
    public static readonly DateOnly DailyGeneratorCutover = new(2027, 1, 1);

    public static bool IsDrawn(string theme) => DrawnThemes.Is(theme);

    /// <summary>The player's local date, by the game's clock.</summary>
    public static DateOnly Today => DateOnly.FromDateTime(EconomyContext.Current.LocalNow());

    /// <summary>The player's seed: chosen once, at the first endless stage, and kept with the progress.</summary>
    public static int Seed
    {
        get
        {
            var stored = MyPlayerPrefs.GetString(endless_seed, "");
            if (int.TryParse(stored, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) return seed;
            seed = GameEngine.Current.Random.Next(1, int.MaxValue);
            MyPlayerPrefs.SetInt(endless_seed, seed);
            // a run begun now is made by the current generator throughout
            if (MyPlayerPrefs.GetString(endless_generator_from, "").Length == 0) MyPlayerPrefs.SetInt(endless_generator_from, 1);
            return seed;
        }
    }

    /// <summary>The highest endless stage finished (1-based), 0 before the first.</summary>
    public static int StageReached => Math.Max(0, MyPlayerPrefs.GetInt(endless_stage_reached, 0));

    /// <summary>Notes a finished endless stage (1-based).</summary>
    public static void Reached(int stage)
    {
        if (stage > StageReached) MyPlayerPrefs.SetInt(endless_stage_reached, stage);
    }

    /// <summary>The picture of a drawn theme's stage: endless stage <paramref name="stageIndex"/> (0-based), or today's puzzle.</summary>
    public static string PictureFor(string theme, int stageIndex) =>
        theme == DailyThemeName ? DrawnStages.DailyName(Today) : DrawnStages.StageName(Math.Max(0, stageIndex) + 1);

    /// <summary>
    /// Which generator makes each drawn picture for this player, fixed the first time it is asked: a player who
    /// began an endless run or a day's puzzle with an earlier version sees those stages again as they were made then
    /// (the stages finished, the one perhaps in play and any stored picture), later ones come from the current generator.
    /// </summary>
    public static DrawnGenerators Generators
    {
        get
        {
            var record = new ThemeStageRecord(ThemeName);
            if (!int.TryParse(MyPlayerPrefs.GetString(endless_generator_from, ""), NumberStyles.None, CultureInfo.InvariantCulture, out int from))
            {
                bool begun = MyPlayerPrefs.GetString(endless_seed, "").Length > 0;
                from = begun ? StageReached + 2 : 1;
                if (begun && TryParse(record.PictureName, out int stored, out _) && stored > 0) from = Math.Max(from, stored + 1);
                MyPlayerPrefs.SetInt(endless_generator_from, from);
            }
            if (!DailyRecord.TryParseDay(MyPlayerPrefs.GetString(daily_generator_from, ""), out var fromDay))
            {
                fromDay = DailyGeneratorCutover;
                // a day's puzzle stored in play keeps the generator it was begun with
                if (TryParse(new ThemeStageRecord(DailyThemeName).PictureName, out _, out var storedDay) && storedDay != default && storedDay >= fromDay)
                    fromDay = storedDay.AddDays(1);
                MyPlayerPrefs.SetString(daily_generator_from, fromDay.ToString("yyyyMMdd", CultureInfo.InvariantCulture));
            }
            return new DrawnGenerators(Math.Max(1, from), fromDay);
        }
    }

    /// <summary>Stage number of an endless picture name, or the day of a daily one.</summary>
    public static bool TryParse(string name, out int stage, out DateOnly day)
    {
        stage = 0;
        day = default;
        if (name.StartsWith("endless", StringComparison.Ordinal))
            return int.TryParse(name.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out stage) && stage > 0;
        return name.StartsWith("daily", StringComparison.Ordinal) && DailyRecord.TryParseDay(name[5..], out day);
    }

    /// <summary>
    /// Paints the named picture and its overlay at <paramref name="scale"/> times the standard size: the work of a
    /// stage, made on a worker thread. The seed and the generators are read on the main thread and passed in;
    /// without generators every picture comes from the current one.
    /// </summary>
    public static (ImageData Picture, ImageData Overlay) Paint(string name, int seed, float scale, DrawnGenerators? generators = null)
    {
        if (!TryParse(name, out int stage, out var day)) throw new ArgumentException($"'{name}' is not a drawn picture", nameof(name));
        int generator = (generators ?? DrawnGenerators.Current).Of(stage, day);
        var drawn = stage > 0 ? DrawnStages.Make(seed, stage, generator) : DrawnStages.Daily(day, generator);
        return drawn.Paint(scale);
    }
}

/// <summary>Where the current generator takes over: from endless stage <paramref name="EndlessFrom"/> and the day <paramref name="DailyFrom"/>.</summary>
public sealed record DrawnGenerators(int EndlessFrom, DateOnly DailyFrom)
{
    /// <summary>Every picture from the current generator.</summary>
    public static readonly DrawnGenerators Current = new(1, DateOnly.MinValue);

    /// <summary>The generator of endless stage <paramref name="stage"/> (1-based), or of the day's puzzle when the stage is 0.</summary>
    public int Of(int stage, DateOnly day) =>
        (stage > 0 ? stage >= EndlessFrom : day >= DailyFrom) ? DrawnStages.Generator : DrawnStages.FirstGenerator;
}
