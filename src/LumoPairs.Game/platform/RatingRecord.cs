using LumoPairs.Game.Storage;

namespace LumoPairs.Game.Platform;

/// <summary>The rating request's stored counters: whether the player rated (or declined for good), and how often the request showed.</summary>
[PreferenceOwner]
public static class RatingRecord
{
    /// <summary>"1" once the player rated or said no; the request never shows again.</summary>
    public static bool IsRated => MyPlayerPrefs.GetInt(RequestRateLogic.KEY_HAS_RATED, 0) == 1;

    public static void MarkRated() => MyPlayerPrefs.SetInt(RequestRateLogic.KEY_HAS_RATED, 1);

    /// <summary>Times the request opened.</summary>
    public static int ShownCount
    {
        get => MyPlayerPrefs.GetInt(RequestRateLogic.KEY_REQUEST_RATED_SHOWED_COUNT, 0);
        set => MyPlayerPrefs.SetInt(RequestRateLogic.KEY_REQUEST_RATED_SHOWED_COUNT, value);
    }
}
