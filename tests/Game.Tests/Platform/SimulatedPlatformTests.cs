/*
 * Checks what a caller of the platform bridge gets back when no real store or ad service is
 * present. Each bridge test builds a PlatformHost, sends a request through h.Bridge and compares
 * h.Log.Lines with the exact lines expected, so order counts as much as content. Without the
 * overlay a request is answered before the call returns. With PlatformHost.WithOverlay the ads are
 * objects on the screen, and a video is answered only after the test has stepped time and clicked
 * the close button. CrossPlatformTest.Instance is static, and the tests reach the overlay of the
 * current host through it.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Platform;

public sealed class SimulatedPlatformTests
{
    [Fact]
    public void Purchase_is_answered_in_order_before_the_request_returns()
    {
        using var h = new PlatformHost();
        h.Bridge.BuyItem("coins30", "BuyCoins");
        // The dialog is hidden before the purchase and task lines are sent, so a handler that
        // opens its own window does not find the dialog still up.
        Assert.Equal(new[] { "show", "hide", "buy:coins30:True", "task:BuyCoins:True" }, h.Log.Lines);
        Assert.False(h.DialogShown);
    }

    [Fact]
    public void Restore_gives_an_id_that_matches_no_item_then_success()
    {
        using var h = new PlatformHost();
        h.Bridge.RestoreItems("restore_items");
        // The restore line carries a fixed id, while the task line carries the name passed in; a
        // listener that looks up the id among the shop items finds none.
        Assert.Equal(new[] { "show", "hide", "restore:BasePlatformUtils.RestoreItems", "task:restore_items:True" }, h.Log.Lines);
    }

    [Fact]
    public void Video_without_overlay_rewards_and_succeeds_at_once()
    {
        using var h = new PlatformHost();
        h.Bridge.ShowRewardAD("WatchVideoGetCoins");
        Assert.Equal(new[] { "show", "hide", "reward:WatchVideoGetCoins", "task:WatchVideoGetCoins:True" }, h.Log.Lines);
    }

    [Fact]
    public void Screen_ad_without_overlay_only_hides_the_dialog()
    {
        using var h = new PlatformHost();
        h.Bridge.ShowScreenAD();
        // ShowScreenAD takes no task name, so no task line follows the hide.
        Assert.Equal(new[] { "show", "hide" }, h.Log.Lines);
        Assert.False(h.DialogShown);
    }

    [Fact]
    public void Price_list_has_one_fake_item_per_id()
    {
        using var h = new PlatformHost();
        h.Bridge.GetAllPurchasableItems("coins30,coins70,coins150,coins320", "GetAllPurchasableItems");
        Assert.Equal(new[] { "show", "hide", "items:4", "task:GetAllPurchasableItems:True" }, h.Log.Lines);
        // Titles and descriptions count from 0 and prices from 1: coins70 is at index 1 and gets
        // Title1, Description1 and $2.
        var items = h.Log.LastItems!.Values.Select(i => $"{i.Identifer}|{i.Title}|{i.Description}|{i.Price}");
        Assert.Equal(new[]
        {
            "coins30|Title0|Description0|$1", "coins70|Title1|Description1|$2",
            "coins150|Title2|Description2|$3", "coins320|Title3|Description3|$4",
        }, items);
    }

    [Fact]
    public void A_trailing_comma_adds_an_item_with_an_empty_id()
    {
        // Splitting "coins30," at the comma gives two parts, the second one empty. The list joins
        // items with ^ and fields with #, and the parser keeps the empty id as a key of its own.
        Assert.Equal("coins30#Title0#Description0#$1^#Title1#Description1#$2", BasePlatformUtils.FakePriceList("coins30,"));
        Assert.Equal(new[] { "coins30", "" }, CrossPlatform.ParsePurchasableItems(BasePlatformUtils.FakePriceList("coins30,")).Keys);
    }

    [Fact]
    public void Simple_answers_and_a_fair_coin_for_videos()
    {
        using var h = new PlatformHost();
        var p = new BasePlatformUtils();
        Assert.False(p.CheckAppIsInstalledByPackgeName("any.app"));
        Assert.Equal("US", p.GetTwoLetterCountryCode());
        // a fair coin for each video that loads; the answer holds until that video is shown
        int ready = 0;
        // With 400 fair tosses the mean is 200 and the standard deviation is 10, so the range 140
        // to 260 allows six deviations each way and a chance failure is very unlikely.
        for (int i = 0; i < 400; i++)
        {
            bool answer = p.HasRewardAD();
            Assert.Equal(answer, p.HasRewardAD());
            if (answer) ready++;
            // Called after a false answer too, because showing is what ends the held answer.
            // Without it the first toss would last for the whole loop and ready would end at 0 or
            // 400.
            p.ShowRewardAD();
        }
        Assert.InRange(ready, 140, 260);
    }

    [Fact]
    public void Overlay_banners_follow_the_requests()
    {
        using var h = new PlatformHost(PlatformHost.WithOverlay);
        var o = CrossPlatformTest.Instance!;
        h.Bridge.ShowBannerAD(true);
        // The tuple is (top, bottom): true asks for the bottom banner and false for the top one,
        // and each request also switches the other banner off.
        Assert.Equal((false, true), (o.topBanner!.ActiveSelf, o.bottomBanner!.ActiveSelf));
        h.Bridge.ShowBannerAD(false);
        Assert.Equal((true, false), (o.topBanner.ActiveSelf, o.bottomBanner.ActiveSelf));
        h.Bridge.HideBannerAD();
        Assert.Equal((false, false), (o.topBanner.ActiveSelf, o.bottomBanner.ActiveSelf));
    }

    [Fact]
    public void Overlay_screen_ad_waits_for_its_close_button_which_sends_nothing()
    {
        using var h = new PlatformHost(PlatformHost.WithOverlay);
        h.Bridge.ShowScreenAD();
        Assert.Equal(new[] { "show", "hide" }, h.Log.Lines);
        Assert.True(CrossPlatformTest.Instance!.screenAD!.ActiveSelf);
        h.Host.StepSeconds(1);
        h.Host.ClickButton("CloseScreenAD");
        Assert.False(CrossPlatformTest.Instance.screenAD.ActiveSelf);
        // The log is compared again after the click, so a task line sent by the close button would
        // fail here.
        Assert.Equal(new[] { "show", "hide" }, h.Log.Lines);
    }

    [Theory]
    [InlineData("English", "Reward in 2 s", "Reward in 1 s")]
    [InlineData("French", "Récompense dans 2 s", "Récompense dans 1 s")]
    [InlineData("Japanese", "あと2秒でごほうび", "あと1秒でごほうび")]
    public void In_the_games_look_the_video_counts_down_in_the_players_language_and_says_when_the_reward_is_earned(
        string language, string start, string later)
    {
        // No settings are passed, so the ads have the game's own look; the tests that expect
        // PlayingText and FinishedText pass DeveloperAdOverlay.
        using var h = new PlatformHost(PlatformHost.WithOverlay);
        h.Engine.Localization.CurrentLanguage = language;
        h.Bridge.ShowRewardAD("task_name_watch_video_get_coin");
        // Read before any step, so the request itself must have set the text.
        Assert.Equal(start, h.Host.TextOf("isRewardFinishedText"));
        // The reward is due after 2 s. At 1.2 s there is 0.8 s left, which must read as 1 and not
        // 0; one more second makes 2.2 s, past the end.
        h.Host.StepSeconds(1.2f);
        Assert.Equal(later, h.Host.TextOf("isRewardFinishedText"));
        h.Host.StepSeconds(1f);
        Assert.Equal(h.Engine.Localization.Get(GameAdViews.PhraseVideoDone), h.Host.TextOf("isRewardFinishedText"));
        // nothing the player reads on an ad is a developer's caption
        var shown = h.Engine.FindIncludingInactive(CrossPlatformTest.TemplateName)!.GetBehavioursInChildren<UIText>(includeInactive: true)
            .Select(t => t.Text).ToList();
        // Inactive texts are searched as well, so a caption in a part of the overlay that is
        // hidden now is still caught.
        Assert.DoesNotContain(shown, t => t.Contains("Test", StringComparison.OrdinalIgnoreCase) || t.Contains("seconds", StringComparison.Ordinal) ||
            t == CrossPlatformTest.PlayingText || t == CrossPlatformTest.FinishedText);
    }

    [Fact]
    public void Overlay_video_closed_after_one_second_fails_without_reward()
    {
        using var h = new PlatformHost(PlatformHost.WithOverlay, settings: PlatformHost.DeveloperAdOverlay);
        h.Bridge.ShowRewardAD("task_watch_video_add_time");
        Assert.Equal(new[] { "show", "hide" }, h.Log.Lines);
        Assert.Equal(CrossPlatformTest.PlayingText, h.Host.TextOf("isRewardFinishedText"));
        h.Host.StepSeconds(1);
        h.Host.ClickButton("CloseRewardAD");
        Assert.Equal(new[] { "show", "hide", "task:task_watch_video_add_time:False" }, h.Log.Lines);
        // Steps to 4 s after the request, well past the 2 s mark, to show that closing stopped the
        // timer and no late reward arrives.
        h.Host.StepSeconds(3);
        Assert.DoesNotContain(h.Log.Lines, l => l.StartsWith("reward", StringComparison.Ordinal));
        Assert.False(CrossPlatformTest.Instance!.rewardAD!.ActiveSelf);
    }

    [Fact]
    public void Overlay_video_closed_after_three_seconds_rewards_at_two_then_succeeds()
    {
        using var h = new PlatformHost(PlatformHost.WithOverlay, settings: PlatformHost.DeveloperAdOverlay);
        double start = h.Engine.Time.Time;
        h.Bridge.ShowRewardAD("task_watch_video_get_coins_from_finished_fanel");
        h.Host.StepSeconds(3);
        Assert.Equal(CrossPlatformTest.FinishedText, h.Host.TextOf("isRewardFinishedText"));
        // The timer can only be seen to run out on a step, so the reward may be up to 0.025 s away
        // from the 2 s mark.
        Assert.Equal(2.0, h.Log.TimeOf("reward:task_watch_video_get_coins_from_finished_fanel") - start, 1.5 / 60);
        Assert.Equal(1f, CrossPlatformTest.Instance!.rewardProgress!.FillAmount);
        // The reward has already been logged by now; the task line comes only with this click.
        h.Host.ClickButton("CloseRewardAD");
        Assert.Equal(new[]
        {
            "show", "hide", "reward:task_watch_video_get_coins_from_finished_fanel", "task:task_watch_video_get_coins_from_finished_fanel:True",
        }, h.Log.Lines);
    }

    [Fact]
    public void Overlay_video_runs_on_scaled_game_time()
    {
        using var h = new PlatformHost(PlatformHost.WithOverlay);
        h.Engine.Time.TimeScale = 0.5f;
        h.Bridge.ShowRewardAD("WatchVideoGetCoins");
        // At half speed 3.5 s of stepping is 1.75 s of game time, short of the 2 s needed. Another
        // 0.6 s brings it to 2.05 s.
        h.Host.StepSeconds(3.5f);
        Assert.DoesNotContain("reward:WatchVideoGetCoins", h.Log.Lines);
        h.Host.StepSeconds(0.6f);
        Assert.Contains("reward:WatchVideoGetCoins", h.Log.Lines);
    }

    [Fact]
    public void A_second_video_while_one_plays_restarts_the_timer_and_clears_the_reward()
    {
        using var h = new PlatformHost(PlatformHost.WithOverlay, settings: PlatformHost.DeveloperAdOverlay);
        h.Bridge.ShowRewardAD("WatchVideoGetCoins");
        h.Host.StepSeconds(2.5f);
        Assert.True(CrossPlatformTest.Instance!.isRewardFinished);
        h.Bridge.ShowRewardAD("WatchVideoGetCoins");
        Assert.False(CrossPlatformTest.Instance.isRewardFinished);
        Assert.Equal(CrossPlatformTest.PlayingText, h.Host.TextOf("isRewardFinishedText"));
        // Only 1.5 s into the second video. Had the timer run on from the first one it would stand
        // at 4 s, and the close would report success.
        h.Host.StepSeconds(1.5f);
        h.Host.ClickButton("CloseRewardAD");
        Assert.Equal("task:WatchVideoGetCoins:False", h.Log.Lines[^1]);
        // The one reward line belongs to the first video, which had passed 2 s before it was
        // replaced.
        Assert.Single(h.Log.Lines, l => l.StartsWith("reward", StringComparison.Ordinal));
    }

    [Fact]
    public void A_destroyed_overlay_counts_as_absent()
    {
        using var h = new PlatformHost(PlatformHost.WithOverlay);
        SceneObject.Destroy(h.Engine.Find(CrossPlatformTest.TemplateName));
        h.Host.Step();
        Assert.Null(CrossPlatformTest.Instance);
        // With Instance null the request takes the path without an overlay, so the reward and the
        // success come at once.
        h.Bridge.ShowRewardAD("WatchVideoGetCoins");
        Assert.Equal(new[] { "show", "hide", "reward:WatchVideoGetCoins", "task:WatchVideoGetCoins:True" }, h.Log.Lines);
    }

    /// <summary>
    /// The first row is taller than wide and gets the phone layout of 750 x 1334; the second is
    /// landscape and keeps 1280 x 720.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 750, 1334)]
    [InlineData(1280, 720, 1280, 720)]
    public void A_portrait_screen_lays_the_overlay_out_for_phones(int w, int hgt, float refW, float refH)
    {
        using var h = new PlatformHost(PlatformHost.WithOverlay, width: w, height: hgt);
        var canvas = h.Engine.Find(CrossPlatformTest.TemplateName)!.Get<Canvas>();
        Assert.Equal(new System.Numerics.Vector2(refW, refH), canvas.ReferenceResolution);
    }

    [Fact]
    public void The_overlay_lets_presses_through_outside_its_ads()
    {
        using var h = new PlatformHost(PlatformHost.WithOverlay);
        h.Bridge.ShowBannerAD(true);
        var hit = h.Engine.Ui.Raycast(new System.Numerics.Vector2(640, 360));
        Assert.Null(hit);
        // True shows the bottom banner and y = 20 hits it, so y counts up from the lower edge. The
        // null hit in the middle shows that no full-screen part of the overlay swallows presses.
        Assert.NotNull(h.Engine.Ui.Raycast(new System.Numerics.Vector2(640, 20)));
    }
}
