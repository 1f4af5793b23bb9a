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
    /// stage, made on a worker thread. The seed is read on the main thread and passed in.
    /// </summary>
    public static (ImageData Picture, ImageData Overlay) Paint(string name, int seed, float scale)
    {
        if (!TryParse(name, out int stage, out var day)) throw new ArgumentException($"'{name}' is not a drawn picture", nameof(name));
        var drawn = stage > 0 ? DrawnStages.Make(seed, stage) : DrawnStages.Daily(day);
        return drawn.Paint(scale);
    }
}
