/*
 * Runs whole requests on the Android path, from the bridge through the Java bridge to the desktop
 * plugin and back by messages, and compares the order of the resulting events. Each test builds a
 * host with Android, makes a request and lets real time pass, mostly through AwaitAnswer, which
 * checks that the answer is neither too early nor too late. The plugin draws its own objects, so
 * the tests find them by name and click their buttons. The event log grows over a test, and the
 * expected lines include those of earlier steps.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Platform;

/// <summary>The Android path end to end: bridge, call table, Java bridge stand-in, desktop plugin, message channel.</summary>
public sealed class DesktopPluginTests
{
    /// <summary>
    /// Wake chooses the platform object, so Android has to be given when the host is built; it
    /// cannot be switched later in a test.
    /// </summary>
    private static PlatformHost Android() => new(PlatformHost.WithOverlay, RuntimePlatform.Android);

    /// <summary>Nothing arrives within 0.4 s of real time; everything by 1.5 s.</summary>
    private static void AwaitAnswer(PlatformHost h, params string[] expected)
    {
        // The copy is needed because the log keeps growing; comparing with the live list would
        // compare it with itself.
        var before = h.Log.Lines.ToList();
        h.Host.StepSeconds(0.4f);
        Assert.Equal(before, h.Log.Lines);
        // The two waits add up to 1.5 s. The full comparison also fails on additional lines, so a
        // request is shown to give these answers and no others in that time.
        h.Host.StepSeconds(1.1f);
        Assert.Equal(before.Concat(expected), h.Log.Lines);
    }

    [Fact]
    public void The_bridge_first_frame_starts_the_plugin_in_order()
    {
        using var h = Android();
        Assert.IsType<AndroidPlatformUtils>(h.Bridge.utils);
        // The list must match exactly, so the start-up signal comes first and the ads and the
        // login follow, once each.
        Assert.Equal(new[] { "GameSartupFinished()", "InitAllADs()", "LoginGameCenter()" }, h.Plugin!.Calls);
    }

    [Fact]
    public void A_watched_video_hides_the_dialog_then_rewards_then_finishes_the_task()
    {
        using var h = Android();
        h.Bridge.ShowRewardAD("WatchVideoGetCoins");
        Assert.Equal(new[] { "show" }, h.Log.Lines);
        AwaitAnswer(h, "hide");
        Assert.NotNull(h.Engine.Find("PluginRewardVideo"));
        Assert.Null(h.Engine.Find("rewardAD"));
        // The reward line appears after the full playing time while the video is still open; the
        // task ends only when the player closes it.
        h.Host.StepSeconds(DesktopHostPlugin.VideoSeconds);
        Assert.Equal(new[] { "show", "hide", "reward:WatchVideoGetCoins" }, h.Log.Lines);
        h.Host.ClickButton("PluginCloseVideo");
        // The click has only queued its message, so the log still has three lines until the next
        // step delivers the fourth.
        Assert.Equal(3, h.Log.Lines.Count);
        h.Host.Step();
        Assert.Equal(new[] { "show", "hide", "reward:WatchVideoGetCoins", "task:WatchVideoGetCoins:True" }, h.Log.Lines);
        Assert.Null(h.Engine.Find("PluginRewardVideo"));
    }

    [Fact]
    public void A_video_closed_early_fails_without_reward()
    {
        using var h = Android();
        h.Bridge.ShowRewardAD("task_watch_video_add_time");
        // Two seconds is past the delayed start but short of the full length, so the close button
        // is pressed before a reward is due.
        h.Host.StepSeconds(2);
        h.Host.ClickButton("PluginCloseVideo");
        // Waits a whole video length after closing, to show that no late reward follows.
        h.Host.StepSeconds(DesktopHostPlugin.VideoSeconds);
        Assert.Equal(new[] { "show", "hide", "task:task_watch_video_add_time:False" }, h.Log.Lines);
    }

    [Fact]
    public void With_no_video_ready_the_request_still_ends_with_a_failed_task()
    {
        using var h = Android();
        h.Plugin!.VideoReady = false;
        Assert.False(h.Bridge.HasRewardAD());
        h.Bridge.ShowRewardAD("WatchVideoGetCoins");
        // The caller is waiting for a task end, so the refusal must take the same delayed path and
        // also hide the dialog.
        AwaitAnswer(h, "hide", "task:WatchVideoGetCoins:False");
    }

    /// <summary>
    /// The last case is an item the plugin does not sell: the purchase and the task both report
    /// False, and the order of the three lines stays the same.
    /// </summary>
    [Theory]
    [InlineData("coins30", "BuyCoins", true)]
    [InlineData("remove_ads", "buy_remove_ad", true)]
    [InlineData("coins9999", "BuyCoins", false)]
    public void A_purchase_is_answered_later_in_order(string item, string task, bool ok)
    {
        using var h = Android();
        h.Bridge.BuyItem(item, task);
        Assert.Equal(new[] { "show" }, h.Log.Lines);
        AwaitAnswer(h, "hide", $"buy:{item}:{ok}", $"task:{task}:{ok}");
        Assert.False(h.DialogShown);
    }

    [Fact]
    public void Restore_returns_only_what_was_bought()
    {
        using var h = Android();
        h.Bridge.RestoreItems("restore_items");
        // With nothing bought the restore still succeeds; it just has no restore line between the
        // hide and the task end.
        AwaitAnswer(h, "hide", "task:restore_items:True");
        h.Bridge.BuyItem("remove_ads", "buy_remove_ad");
        // Both purchases succeed, but coins30 must not come back on the restore below: a
        // consumable is spent, while remove_ads is lasting.
        h.Bridge.BuyItem("coins30", "BuyCoins");
        h.Host.StepSeconds(1.5f);
        h.Log.Clear();
        h.Bridge.RestoreItems("restore_items");
        AwaitAnswer(h, "hide", "restore:remove_ads", "task:restore_items:True");
    }

    [Fact]
    public void The_price_list_names_the_requested_items_with_prices()
    {
        using var h = Android();
        h.Bridge.GetAllPurchasableItems("coins30,coins70,coins150,coins320", "GetAllPurchasableItems");
        AwaitAnswer(h, "hide", "items:4", "task:GetAllPurchasableItems:True");
        // The keys are compared in sequence, so the items must keep the order in which they were
        // requested.
        Assert.Equal(new[] { "coins30", "coins70", "coins150", "coins320" }, h.Log.LastItems!.Keys);
        Assert.All(h.Log.LastItems.Values, i => Assert.StartsWith("$", i.Price, StringComparison.Ordinal));
        Assert.Equal("30 Coins", h.Log.LastItems["coins30"].Title);
    }

    [Fact]
    public void A_full_screen_ad_appears_on_screen_and_hides_the_dialog()
    {
        using var h = Android();
        h.Bridge.ShowScreenAD();
        // A full-screen ad has no task name, so the answer is the hide alone, without a task line.
        AwaitAnswer(h, "hide");
        Assert.NotNull(h.Engine.Find("PluginScreenAD"));
        h.Host.ClickButton("PluginCloseScreenAD");
        Assert.Null(h.Engine.Find("PluginScreenAD"));
        Assert.Equal(new[] { "show", "hide" }, h.Log.Lines);
    }

    [Fact]
    public void Banners_show_at_the_asked_edge()
    {
        using var h = Android();
        // True asks for the bottom edge and false for the top; the object names show which one the
        // plugin drew.
        h.Bridge.ShowBannerAD(true);
        Assert.NotNull(h.Engine.Find("PluginBottomBanner"));
        Assert.Null(h.Engine.Find("PluginTopBanner"));
        h.Bridge.ShowBannerAD(false);
        Assert.NotNull(h.Engine.Find("PluginTopBanner"));
        h.Bridge.HideBannerAD();
        Assert.Null(h.Engine.Find("PluginTopBanner"));
        Assert.Null(h.Engine.Find("topBanner"));
    }

    [Fact]
    public void Answers_wait_on_real_time_not_game_time()
    {
        using var h = Android();
        // Stops game time as a pause would. An answer timed by scaled time would never arrive, and
        // the dialog would stay up.
        h.Engine.Time.TimeScale = 0;
        h.Bridge.BuyItem("coins70", "BuyCoins");
        AwaitAnswer(h, "hide", "buy:coins70:True", "task:BuyCoins:True");
    }

    [Fact]
    public void Sharing_reports_success_and_calls_that_need_no_answer_send_none()
    {
        using var h = Android();
        h.Bridge.ShareGame("Play with me", PlatformConstants.share_url, PlatformConstants.share_thumbimg);
        h.Bridge.RateGame();
        h.Bridge.PostAnalytics("a_clicked_rate_bt_later", "request_rate_dialog");
        h.Bridge.PostScore(3, "board");
        AwaitAnswer(h, "share");
        // A score of 3 reaches the plugin as 3000, because the call table sends thousandths.
        Assert.Contains("PostScore(3000, board)", h.Plugin!.Calls);
        Assert.Contains("PostAnalytics(a_clicked_rate_bt_later, {\n\"a_clicked_rate_bt_later\":\"request_rate_dialog\"\n})", h.Plugin.Calls);
        // An empty queue shows that the rating, analytics and score calls did not leave an
        // undelivered message behind either.
        Assert.Equal(0, h.Engine.Messages.PendingCount);
    }

    [Fact]
    public void An_alert_shows_its_message_and_button_text()
    {
        using var h = Android();
        h.Bridge.ShowAlertDialog("Saved", "Fine");
        Assert.Equal("Saved", h.Host.TextOf("Message"));
        Assert.Equal("Fine", h.Engine.Find("PluginAlertButton")!.FindRequired("Label").Get<UIText>().Text);
        h.Host.ClickButton("PluginAlertButton");
        Assert.Null(h.Engine.Find("PluginAlert"));
    }

    [Fact]
    public void The_plugin_screen_survives_a_scene_change()
    {
        using var h = Android();
        h.Bridge.ShowBannerAD(true);
        // The banner must stay across the load, and the purchase after it shows that the plugin
        // can still time and send its answers in the new scene.
        h.Game.Load(PlatformHost.OtherSceneName);
        Assert.NotNull(h.Engine.Find("PluginBottomBanner"));
        h.Bridge.BuyItem("coins30", "BuyCoins");
        h.Host.StepSeconds(1.5f);
        Assert.Equal("task:BuyCoins:True", h.Log.Lines[^1]);
    }
}
