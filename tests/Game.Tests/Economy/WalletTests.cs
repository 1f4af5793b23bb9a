/*
 * Covers the coin balance from the platform's purchase answer to the stored text. Tests send an
 * answer string to the bridge, which credits the matching pack through BuyItemSuccessListener and
 * notifies its listeners; Listen records those notices. The balance is then read back through
 * CoinStore, or from the preferences where the stored form matters. The listener is a shared
 * instance, so the last test also covers creating it before the bridge exists.
 */
using LumoPairs.Game;

namespace LumoPairs.Tests.Economy;

public sealed class WalletTests
{
    /// <summary>
    /// Not zero, so a refused answer that wiped the balance would differ from one that left it
    /// alone.
    /// </summary>
    private const int Start = 7;

    /// <summary>
    /// An answer is an item name, a colon and a flag, and only the flag 1 counts as success. Names
    /// must match exactly: another case, a trailing space or an unknown pack adds nothing and
    /// notifies nobody.
    /// </summary>
    [Theory]
    [InlineData("coins30:1", 30, "coins30", 30)]
    [InlineData("coins70:1", 70, "coins70", 70)]
    [InlineData("coins150:1", 150, "coins150", 150)]
    [InlineData("coins320:1", 320, "coins320", 320)]
    [InlineData("Coins30:1", 0, null, 0)]
    [InlineData("COINS70:1", 0, null, 0)]
    [InlineData("coins30 :1", 0, null, 0)]
    [InlineData("coins1000:1", 0, null, 0)]
    [InlineData("coins320:0", 0, null, 0)]
    [InlineData("coins30:true", 0, null, 0)]
    public void A_purchase_answer_credits_exactly_the_pack_it_names(string answer, int added, string? notifiedItem, int notifiedCount)
    {
        using var f = new EconomyFixture();
        CoinStore.setCoinCount(Start);
        // Attached before the answer is sent, since notices are not replayed to this list later.
        var notes = Listen();

        f.Bridge.OnBuyItemFinished(answer);

        Assert.Equal(Start + added, CoinStore.getCoinCount());
        if (notifiedItem is null) Assert.Empty(notes);
        else Assert.Equal(new[] { (notifiedItem, notifiedCount, true) }, notes);
        Assert.False(ADManager.IsRemovedADsForever());
    }

    [Fact]
    public void A_credit_reaches_disk_at_once()
    {
        using var f = new EconomyFixture();
        f.Bridge.OnBuyItemFinished("coins70:1");
        Assert.Equal(70, CoinStore.getCoinCount());
        // The balance alone could come from memory; this checks that the credit was also written
        // out without waiting for a later save.
        f.AssertFlushed();
    }

    [Fact]
    public void Remove_ads_removes_the_ads_and_leaves_the_balance()
    {
        using var f = new EconomyFixture();
        CoinStore.setCoinCount(Start);
        var notes = Listen();

        f.Bridge.OnBuyItemFinished("remove_ads:1");

        Assert.Equal(Start, CoinStore.getCoinCount());
        Assert.True(ADManager.IsRemovedADsForever());
        Assert.Equal(new[] { ("remove_ads", 1, true) }, notes);
    }

    [Fact]
    public void Two_credits_in_a_row_add_up_and_notify_twice()
    {
        using var f = new EconomyFixture();
        var notes = Listen();

        f.Bridge.OnBuyItemFinished("coins30:1");
        f.Bridge.OnBuyItemFinished("coins30:1");

        Assert.Equal(60, CoinStore.getCoinCount());
        Assert.Equal(2, notes.Count);
    }

    [Fact]
    public void Listeners_run_in_the_order_added_and_leave_by_the_same_handler()
    {
        using var f = new EconomyFixture();
        var order = new List<string>();
        // The handlers are kept in variables because removal needs an equal delegate; writing the
        // lambda again would make a different one.
        Action<string, int, bool> first = (_, _, _) => order.Add("first");
        Action<string, int, bool> second = (_, _, _) => order.Add("second");
        var ev = BuyItemSuccessListener.Instance.NotifyUIEvents;
        ev.AddListener(first);
        ev.AddListener(second);
        f.Bridge.OnBuyItemFinished("coins30:1");
        ev.RemoveListener(first);
        f.Bridge.OnBuyItemFinished("coins30:1");

        // The first answer reaches both handlers and the second only the one that stayed, which
        // gives three entries.
        Assert.Equal(new[] { "first", "second", "second" }, order);
    }

    [Theory]
    [InlineData(-3, "0", 0)]
    [InlineData(0, "0", 0)]
    [InlineData(12, "12", 12)]
    public void The_balance_is_stored_as_decimal_text_and_never_below_zero(int set, string stored, int read)
    {
        using var f = new EconomyFixture();
        CoinStore.setCoinCount(set);
        // The fallback text tells a key that was never written from a stored zero.
        Assert.Equal(stored, MyPlayerPrefs.GetString(StoreConstants.key_coins_count, "absent"));
        Assert.Equal(read, CoinStore.getCoinCount());
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("abc", 0)]
    [InlineData("41", 41)]
    public void An_absent_or_unreadable_balance_reads_as_zero(string? stored, int expected)
    {
        using var f = new EconomyFixture();
        // For null nothing is written, so the read meets a missing key.
        if (stored is not null) MyPlayerPrefs.SetString(StoreConstants.key_coins_count, stored);
        Assert.Equal(expected, CoinStore.getCoinCount());
    }

    [Fact]
    public void A_credit_near_the_integer_limit_holds_at_the_limit_instead_of_wrapping_to_nothing()
    {
        using var f = new EconomyFixture();
        // The credit of 30 overshoots the limit by 20. Plain int addition would wrap to
        // -2147483629, which the store would then hold as zero.
        CoinStore.setCoinCount(int.MaxValue - 10);
        f.Bridge.OnBuyItemFinished("coins30:1");
        Assert.Equal(int.MaxValue, CoinStore.getCoinCount());
    }

    [Fact]
    public void A_listener_made_before_the_bridge_woke_still_credits_once_the_bridge_is_there()
    {
        // Uses the bare host because the bridge must not exist yet when the listener is first
        // asked for.
        using var game = new GameTestHost();
        var early = BuyItemSuccessListener.Instance;
        var bridge = new LumoPairs.Engine.SceneObject("CrossPlatform");
        game.Engine.Scenes.DontDestroyOnLoad(bridge);
        var b = bridge.Add<CrossPlatform>();
        b.utils = new ScriptedPlatform();

        // The early listener must be the one that handles the answer, not a replacement made once
        // the bridge appeared.
        Assert.Same(early, BuyItemSuccessListener.Instance);
        b.OnBuyItemFinished("coins30:1");
        Assert.Equal(30, CoinStore.getCoinCount());
    }

    /// <summary>
    /// The list keeps filling after it is returned, so a test can read it once its answers are
    /// sent.
    /// </summary>
    private static List<(string, int, bool)> Listen()
    {
        var notes = new List<(string, int, bool)>();
        BuyItemSuccessListener.Instance.NotifyUIEvents.AddListener((i, n, s) => notes.Add((i, n, s)));
        return notes;
    }
}
