namespace LumoPairs.Game.Stage;

/// <summary>
/// One stage in play without its view or its scene: the differences found of those there are, the clock, the
/// misses and hints, and the stars they earn. The controller drives it; the record stores it.
/// </summary>
public sealed class StageSession
{
    /// <summary>Seconds per difference within which the time star is earned.</summary>
    public const int StarSecondsPerDifference = 20;

    /// <summary>Differences of the picture in play.</summary>
    public int Differences { get; set; }

    public int Found { get; set; }

    /// <summary>Elapsed play time, whole seconds.</summary>
    public int Seconds { get; set; }

    /// <summary>Seconds gathered towards the next whole second.</summary>
    public float PartSecond { get; set; }

    /// <summary>Misses, repeated finds included.</summary>
    public int Misses { get; set; }

    public int Hints { get; set; }

    /// <summary>Every difference is found.</summary>
    public bool IsComplete => Found == Differences;

    /// <summary>A new picture of <paramref name="differences"/> differences: none found, the part second dropped.</summary>
    public void Begin(int differences)
    {
        Differences = differences;
        Found = 0;
        PartSecond = 0;
    }

    /// <summary>Adds <paramref name="seconds"/> of play; true when a whole second passed (the excess is dropped).</summary>
    public bool Tick(float seconds)
    {
        PartSecond += seconds;
        if (PartSecond < 1f) return false;
        PartSecond = 0;
        Seconds += 1;
        return true;
    }

    /// <summary>The stars the stage earns as it stands; see <see cref="StageStars"/>.</summary>
    public int Stars(bool relaxed) => StageStars(Seconds, Misses, Hints, Differences, relaxed);

    /// <summary>
    /// Three stars, less one for using any hint, one for missing at least max(3, half the differences) times and,
    /// unless <paramref name="relaxed"/>, one for taking longer than 20 seconds a difference; never fewer than one
    /// for a finished stage.
    /// </summary>
    public static int StageStars(int seconds, int misses, int hints, int differences, bool relaxed = false)
    {
        int stars = 3;
        if (hints > 0) stars--;
        if (misses >= Math.Max(3, differences / 2)) stars--;
        if (!relaxed && seconds > StarSecondsPerDifference * Math.Max(1, differences)) stars--;
        return Math.Max(1, stars);
    }
}
