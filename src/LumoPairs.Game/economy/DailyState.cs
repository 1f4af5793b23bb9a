using LumoPairs.Game.Storage;

namespace LumoPairs.Game.Economy;

/// <summary>The home screen's stored state: the first-start gift given, the day of the last free spin, the game's starts.</summary>
[PreferenceOwner]
public static class DailyState
{
    /// <summary>The new player's coins were given ("1" once they were).</summary>
    public static bool HasFirstReward
    {
        get => MyPlayerPrefs.GetInt(GameConstants.has_first_reward, 0) != 0;
        set => MyPlayerPrefs.SetInt(GameConstants.has_first_reward, value ? 1 : 0);
    }

    /// <summary>The local day (days since 1 January of year 1) of the last free spin of the wheel; 0 before the first.</summary>
    public static int LastDailyRewardDay
    {
        get => MyPlayerPrefs.GetInt(GameConstants.key_last_daily_reward_day, 0);
        set => MyPlayerPrefs.SetInt(GameConstants.key_last_daily_reward_day, value);
    }

    /// <summary>Runs of the game that reached the home screen, held at the largest integer.</summary>
    public static int StartUpCount
    {
        get => MyPlayerPrefs.GetInt(GameConstants.game_start_up_count, 0);
        set => MyPlayerPrefs.SetInt(GameConstants.game_start_up_count, value);
    }
}
