namespace LumoPairs.Game.Storage;

// The game's shared preference keys and names, each a constant named as its value; the keys of the wallet, the
// ad flag, the sound switches and the rating request live with the class that owns them.

public static partial class GameConstants
{
    // Global keys of the stage, the theme chooser and the home screen.
    public const string current_theme_name = "current_theme_name";
    public const string scroll_bar_value = "scroll_bar_value";
    public const string total_finished_count = "total_finished_count";
    public const string guide_has_showed = "guide_has_showed";
    public const string has_first_reward = "has_first_reward";
    public const string key_last_daily_reward_day = "key_last_daily_reward_day";
    public const string game_start_up_count = "game_start_up_count";

    // Per-theme prefixes, followed directly by the theme name.
    public const string theme_has_download = "theme_has_download";
    public const string total_Pics_Count = "total_Pics_Count";
    public const string unfinished_pics_count = "unfinished_pics_count";
    public const string current_stage_state = "current_stage_state";
    public const string current_stage_index = "current_stage_index";
    public const string current_stage_time = "current_stage_time";
    public const string current_picture_name = "current_picture_name";
    public const string finished_diffs_tip_pos = "finished_diffs_tip_pos";
    public const string finished_pics = "finished_pics";
    public const string current_replay_stage_index = "current_replay_stage_index";
    /// <summary>Misses and hints of the stage so far; with its time they give the finished panel's stars.</summary>
    public const string current_stage_misses = "current_stage_misses";
    public const string current_stage_hints = "current_stage_hints";

    /// <summary>The built-in themes, separated by ","; the first is opened when no theme was ever chosen.</summary>
    public const string default_theme_names = "cat,dog";
    /// <summary>Appended directly to the persistent data folder to give the downloaded-themes folder.</summary>
    public const string download_save_folder = "/themesfiles/";
    /// <summary>Coins per hint.</summary>
    public const int item_price = 5;
    public const string func_name_my_clear = "MyClear";

    public const string scene_name_home = "HomeScene";
    public const string scene_name_contentchoose = "ContentChooseScene";
    public const string scene_name_game = "GameScene";

    public const string task_watch_video_get_coins_from_finished_fanel = "task_watch_video_get_coins_from_finished_fanel";
    public const string task_watch_video_add_time = "task_watch_video_add_time";
}
