namespace LumoPairs.Game.Storage;

/// <summary>What the player's game keeps across themes: the theme in play, the pictures finished in all, whether the guide was shown, the chooser's scroll.</summary>
[PreferenceOwner]
public static class PlayRecord
{
    /// <summary>The theme the stage opens; empty before one was ever chosen.</summary>
    public static string CurrentThemeName
    {
        get => MyPlayerPrefs.GetString(GameConstants.current_theme_name, "");
        set => MyPlayerPrefs.SetString(GameConstants.current_theme_name, value);
    }

    /// <summary>Pictures finished in every theme together, replays included.</summary>
    public static int TotalFinishedCount
    {
        get => MyPlayerPrefs.GetInt(GameConstants.total_finished_count, 0);
        set => MyPlayerPrefs.SetInt(GameConstants.total_finished_count, value);
    }

    /// <summary>The how-to-play guide opened by itself once; "1" once it did.</summary>
    public static bool GuideShown
    {
        get => MyPlayerPrefs.GetInt(GameConstants.guide_has_showed, 0) != 0;
        set => MyPlayerPrefs.SetString(GameConstants.guide_has_showed, value ? "1" : "0");
    }

    /// <summary>The theme chooser's scroll bar, 1 at the top and 0 at the bottom (written in the current language's number format).</summary>
    public static float ChooserScroll
    {
        get => MyPlayerPrefs.GetFloat(GameConstants.scroll_bar_value, 1f);
        set => MyPlayerPrefs.SetFloat(GameConstants.scroll_bar_value, value);
    }
}
