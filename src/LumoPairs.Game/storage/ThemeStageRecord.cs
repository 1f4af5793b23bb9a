namespace LumoPairs.Game.Storage;

/// <summary>The stage keys each theme keeps: the stage in play, its finds, misses and hints, and the pictures finished.</summary>
public static class ThemeStageRecord
{
    /// <summary>The stage keys of a theme as a new start has them (not its picture counts, nor the all-time total).</summary>
    public static void Reset(string t)
    {
        MyPlayerPrefs.SetString(GameConstants.current_stage_time + t, "0");
        MyPlayerPrefs.SetString(GameConstants.current_stage_index + t, "0");
        MyPlayerPrefs.SetString(GameConstants.current_picture_name + t, "");
        MyPlayerPrefs.SetString(GameConstants.current_stage_state + t, "0");
        MyPlayerPrefs.SetString(GameConstants.current_replay_stage_index + t, "-1");
        MyPlayerPrefs.SetString(GameConstants.finished_diffs_tip_pos + t, "");
        MyPlayerPrefs.SetString(GameConstants.finished_pics + t, "");
        MyPlayerPrefs.SetString(GameConstants.current_stage_misses + t, "0");
        MyPlayerPrefs.SetString(GameConstants.current_stage_hints + t, "0");
    }
}
