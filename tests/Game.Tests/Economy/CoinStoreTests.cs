/*
 * Drives the coin store in a headless game and checks what the player sees, what the platform is
 * asked for and what reaches the balance. Each test builds its own EconomyFixture and opens the
 * store, then either clicks a button, whose purchase or video request lands in the scripted
 * platform, or calls the bridge's answer methods directly, as a platform would. Results are read
 * back from label texts, shown objects, recorded calls and the CoinStore balance. That balance is
 * reached through static members, so a test sets or reads it only while its fixture is alive.
 */
using System.Globalization;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Economy;

public sealed class CoinStoreTests
{
    /// <summary>
    /// A price answer is a list of packs joined by ^, each with four fields joined by #. The id
    /// comes first and the price last, so coins30#T0#D0#$0.99 puts $0.99 on the label of the 30
    /// pack.
    /// </summary>
    private const string All4 = "coins30#T0#D0#$0.99^coins70#T1#D1#$1.99^coins150#T2#D2#$3.99^coins320#T3#D3#$7.99";
    /// <summary>
    /// The order matters: AssertLabels compares by position, so this must follow the pack order 30,
    /// 70, 150, 320 used in the expected strings.
    /// </summary>
    private static readonly string[] PriceLabels = { "Coins30PriceText", "Coins70PriceText", "Coins150PriceText", "Coins320PriceText" };

    [Fact]
    public void Opening_shows_the_balance_and_asks_for_the_prices_of_the_four_packs()
    {
        using var f = new EconomyFixture();
        CoinStore.setCoinCount(42);
        f.OpenStore();

        Assert.Equal("42", f.Text("UserCoinCount"));
        Assert.Equal(new[] { "coins30,coins70,coins150,coins320" }, f.Platform.PriceRequests);
        Assert.Equal("GetAllPurchasableItems", f.Bridge.waittingTaskName);
        // AnswerPrices is off by default, so no price has come back and every label still shows
        // the localized buy text.
        Assert.All(PriceLabels, l => Assert.Equal(Template(f), f.Text(l)));
    }

    /// <summary>
    /// The last column depends on how many entries the answer holds, not on how many labels it
    /// fills. The row with the unknown id "other" has four entries, so nothing is asked again
    /// although the 320 label never got a price; the row with three known packs is asked again.
    /// </summary>
    [Theory]
    [InlineData(All4, "$0.99|$1.99|$3.99|$7.99", false)]
    [InlineData("coins30#T#D#$1^coins70#T#D#$2^coins150#T#D#$3", "$1|$2|$3|*", true)]
    [InlineData("coins30#T#D#$1^coins70#T#D#$2^coins150#T#D#$3^other#T#D#$9", "$1|$2|$3|*", false)]
    [InlineData("coins320#T#D#$4", "*|*|*|$4", true)]
    [InlineData("", "*|*|*|*", true)]
    public void The_price_answer_sets_the_labels_it_covers_and_is_asked_again_until_the_cache_holds_four(
        string answer, string labels, bool asksAgain)
    {
        using var f = new EconomyFixture();
        f.OpenStore();
        f.Bridge.OnGetAllPurchasableItemsFinished(answer);
        AssertLabels(f, labels);

        // The store is closed and a frame run before reopening, so the second opening builds a new
        // store that can take its prices only from the cache or from a new request.
        f.Host.ClickButton("CloseStore");
        f.Host.Step();
        f.OpenStore();

        Assert.Equal(asksAgain ? 2 : 1, f.Platform.PriceRequests.Count);
        // With a complete cache the reopened store must show the same labels without any further
        // answer from the platform.
        if (!asksAgain) AssertLabels(f, labels);
    }

    [Fact]
    public void Prices_once_complete_serve_every_later_store_of_the_process()
    {
        using var f = new EconomyFixture();
        // Here the platform's base class answers the request itself, with the prices $1 to $4
        // expected below.
        f.Platform.AnswerPrices = true;
        f.OpenStore();
        for (int i = 0; i < 3; i++)
        {
            f.Host.ClickButton("CloseStore");
            f.Host.Step();
            f.OpenStore();
        }
        Assert.Single(f.Platform.PriceRequests);
        AssertLabels(f, "$1|$2|$3|$4");
    }

    [Theory]
    [InlineData("Buy30Coins", "coins30", 30)]
    [InlineData("Buy70Coins", "coins70", 70)]
    [InlineData("Buy150Coins", "coins150", 150)]
    [InlineData("Buy320Coins", "coins320", 320)]
    public void A_bought_pack_refreshes_the_balance_shows_its_tip_and_tells_the_opener(string button, string item, int coins)
    {
        using var f = new EconomyFixture();
        CoinStore.setCoinCount(3);
        f.OpenStore();
        // Sounds made while opening are dropped, so the later check sees only the purchase: the
        // click first, then the coins.
        f.Sounds.Clear();

        f.Host.ClickButton(button);

        Assert.Equal(new[] { item }, f.Platform.Purchases);
        Assert.Equal("BuyCoins", f.Bridge.waittingTaskName);
        // The starting balance of 3 tells adding from overwriting: buying 30 must show 33, not 30.
        Assert.Equal((3 + coins).ToString(CultureInfo.InvariantCulture), f.Text("UserCoinCount"));
        Assert.Equal("+" + coins, f.Text("SuccessCount"));
        Assert.Equal(new[] { "click", "coins" }, f.Sounds);
        Assert.Equal(new[] { (item, coins) }, f.StoreCredits);
    }

    /// <summary>
    /// Counted from the first credit, the second comes at 1 s. At 2.5 s the first credit's two
    /// seconds are over but the tip must stay; at 3.1 s the second credit's two seconds, ending at
    /// 3 s, are over too.
    /// </summary>
    [Fact]
    public void Two_credits_within_two_seconds_show_the_later_count_until_two_seconds_after_it()
    {
        using var f = new EconomyFixture();
        f.OpenStore();
        f.Host.ClickButton("Buy30Coins");
        f.Host.StepSeconds(1f);
        f.Host.ClickButton("Buy70Coins");
        Assert.Equal("+70", f.Text("SuccessCount"));

        f.Host.StepSeconds(1.5f);
        Assert.True(f.IsShown("SuccessTip"), "the first credit's timer must not hide the tip of the second");
        f.Host.StepSeconds(0.6f);
        Assert.False(f.IsShown("SuccessTip"));
        Assert.Equal("100", f.Text("UserCoinCount"));
    }

    /// <summary>
    /// An answer is an item id and a result flag joined by a colon. The rows cover a known pack
    /// that failed (flag 0), a success that is not a coin pack, and a success with an unknown id.
    /// </summary>
    [Theory]
    [InlineData("coins30:0")]
    [InlineData("remove_ads:1")]
    [InlineData("mystery:1")]
    public void Failed_purchases_and_the_remove_ads_notice_leave_the_store_as_it_was(string answer)
    {
        using var f = new EconomyFixture();
        f.OpenStore();
        f.Bridge.OnBuyItemFinished(answer);
        f.Host.Step();

        Assert.False(f.IsShown("SuccessTip"));
        Assert.Empty(f.StoreCredits);
        Assert.Equal("0", f.Text("UserCoinCount"));
    }

    [Fact]
    public void The_video_credits_on_its_complete_event_and_shows_its_tip_on_the_task_event()
    {
        using var f = new EconomyFixture();
        f.Platform.HasVideo = true;
        f.OpenStore();
        Assert.True(f.IsShown("WatchVideoGetCoins"));
        Assert.False(f.IsShown("NoVideoForCoin"));

        f.Host.ClickButton("WatchVideoGetCoins");
        Assert.Equal(1, f.Platform.VideoRequests);
        Assert.Equal(StoreConstants.task_name_watch_video_get_coin, f.Bridge.waittingTaskName);

        // The complete event alone pays the 5 coins, tells the opener and writes the settings to
        // disk. The tip waits for the task event, so a game ended between the two keeps the
        // reward.
        f.Bridge.RewardVideoComplete("done");
        Assert.Equal(5, CoinStore.getCoinCount());
        Assert.Equal("5", f.Text("UserCoinCount"));
        Assert.Equal(new[] { (StoreConstants.task_name_watch_video_get_coin, 5) }, f.StoreCredits);
        Assert.False(f.IsShown("SuccessTip"));
        f.AssertFlushed();

        // Availability is switched off before the task ends, because the store asks again at that
        // moment and must swap the button for the notice.
        f.Platform.HasVideo = false;
        f.Sounds.Clear();
        f.Bridge.OnWaittingTaskFinished("1");
        Assert.Equal("+5", f.Text("SuccessCount"));
        Assert.Equal(new[] { "coins" }, f.Sounds);
        Assert.False(f.IsShown("WatchVideoGetCoins"));
        Assert.True(f.IsShown("NoVideoForCoin"));
    }

    [Fact]
    public void Without_a_video_the_store_says_one_comes_later_where_the_offer_stands()
    {
        using var f = new EconomyFixture();
        f.Platform.HasVideo = false;
        f.OpenStore();
        Assert.False(f.IsShown("WatchVideoGetCoins"));
        Assert.True(f.IsShown("NoVideoForCoin"));
        Assert.Equal("No video available right now. Please try again later.", f.Text("NoVideoForCoin"));
    }

    [Fact]
    public void A_video_closed_before_its_reward_credits_nothing_and_only_refreshes_the_button()
    {
        using var f = new EconomyFixture();
        f.Platform.HasVideo = true;
        f.OpenStore();
        f.Host.ClickButton("WatchVideoGetCoins");
        f.Platform.HasVideo = false;
        // A task result of "0" with no complete event before it stands for a video that was broken
        // off.
        f.Bridge.OnWaittingTaskFinished("0");

        Assert.Equal(0, CoinStore.getCoinCount());
        Assert.False(f.IsShown("SuccessTip"));
        Assert.False(f.IsShown("WatchVideoGetCoins"));
    }

    [Fact]
    public void Videos_and_task_ends_of_other_screens_are_not_the_store_s_business()
    {
        using var f = new EconomyFixture();
        f.Platform.HasVideo = true;
        f.OpenStore();
        // The request goes straight to the bridge under another task name instead of through the
        // store's button, so both the reward and the task end that follow must be ignored by the
        // store.
        f.Bridge.ShowRewardAD("WatchVideoGetCoins");
        f.Platform.HasVideo = false;
        f.Bridge.RewardVideoComplete("");
        f.Bridge.OnWaittingTaskFinished("1");

        Assert.Equal(0, CoinStore.getCoinCount());
        Assert.Empty(f.StoreCredits);
        Assert.False(f.IsShown("SuccessTip"));
        Assert.True(f.IsShown("WatchVideoGetCoins"), "the button is refreshed only after the store's own video");
    }

    [Fact]
    public void Closing_completes_every_tween_runs_the_close_action_once_and_stops_listening()
    {
        using var f = new EconomyFixture();
        var coinBt = CoinBt.Create(f.Canvas, UiKit.Center, new System.Numerics.Vector2(0, 300));
        f.Host.Step();
        // Leaves a change tip of the coin counter on screen, outside the store, so that closing
        // can be seen to finish tweens other than the store's own.
        coinBt.updateCoinsUIText(4);
        // Taken after the counter exists and before the store opens, so the comparison at the end
        // measures only what the store added.
        int baseline = BuyItemSuccessListener.Instance.NotifyUIEvents.ListenerCount;
        f.OpenStore();
        f.Host.ClickButton("Buy30Coins");
        Assert.True(f.IsShown("SuccessTip"));
        Assert.True(f.IsShown("CoinsChangeTip"));
        f.Sounds.Clear();

        f.Host.ClickButton("CloseStore");

        Assert.Equal(new[] { "click" }, f.Sounds);
        Assert.Equal(1, f.StoreCloses);
        Assert.Equal(0, f.Engine.Tweens.RunningCount);
        Assert.False(f.IsShown("CoinsChangeTip"));
        Assert.Null(f.Store);
        Assert.Null(f.Engine.FindIncludingInactive(CoinStore.TemplateName));
        Assert.Equal(baseline, BuyItemSuccessListener.Instance.NotifyUIEvents.ListenerCount);

        // A purchase answered after closing is still credited, 30 + 70 = 100, by the long-lived
        // purchase listener. The opener's list stays at one entry because the store no longer
        // listens.
        f.Bridge.OnBuyItemFinished("coins70:1");
        Assert.Single(f.StoreCredits);
        Assert.Equal(100, CoinStore.getCoinCount());
    }

    [Fact]
    public void A_store_opened_without_callbacks_credits_and_closes()
    {
        using var f = new EconomyFixture();
        // Both callbacks are null here, so crediting and closing must each cope without one.
        f.OpenStore(withCallbacks: false);
        f.Host.ClickButton("Buy150Coins");
        Assert.Equal("+150", f.Text("SuccessCount"));
        f.Host.ClickButton("CloseStore");
        Assert.Null(f.Store);
        Assert.Equal(150, CoinStore.getCoinCount());
    }

    private static string Template(EconomyFixture f) => f.Engine.Localization.Get("btn_buy");

    /// <summary>
    /// Expected labels are joined by | in pack order, and * stands for a label still showing the
    /// buy text. With "$1|$2|$3|*" the first three must show prices and the 320 pack the localized
    /// text.
    /// </summary>
    private static void AssertLabels(EconomyFixture f, string expected)
    {
        var want = expected.Split('|').Select(e => e == "*" ? Template(f) : e).ToArray();
        Assert.Equal(want, PriceLabels.Select(f.Text).ToArray());
    }
}
