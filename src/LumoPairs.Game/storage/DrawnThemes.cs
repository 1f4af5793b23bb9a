namespace LumoPairs.Game.Storage;

/// <summary>
/// Names of the drawn themes (endless, the puzzle of the day): the suffix of their stage and record keys. Not valid
/// theme file names, so they never meet a downloaded theme's.
/// </summary>
public static class DrawnThemes
{
    public const string Endless = "@endless", Daily = "@daily";

    public static bool Is(string theme) => theme is Endless or Daily;
}
