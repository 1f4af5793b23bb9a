namespace LumoPairs.Game.Economy;

/// <summary>The store's item ids and task names, each a constant named as its value.</summary>
public static class StoreConstants
{
    public const string key_coins_count = "key_coins_count";
    public const string coins30 = "coins30";
    public const string coins70 = "coins70";
    public const string coins150 = "coins150";
    public const string coins320 = "coins320";
    public const string remove_ads = "remove_ads";
    public const string task_name_watch_video_get_coin = "task_name_watch_video_get_coin";
}
