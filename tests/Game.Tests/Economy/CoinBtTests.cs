/*
 * Checks the coin button: the balance it shows, the tip that rises after a change, and the store
 * it opens when tapped. Make stores a balance, creates the button on the fixture's canvas and
 * steps once so that it starts. After that the tests call updateCoinsUIText or tap buttons by name
 * and read the shown texts and positions. Tip times are checked by stepping the host's clock, with
 * the rise taking 0.25 s and the stay 2 s.
 */
using System.Globalization;
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Economy;

public sealed class CoinBtTests
{
    private static (EconomyFixture f, CoinBt bt) Make(int balance = 0)
    {
        var f = new EconomyFixture();
        // The balance is stored before the button exists, because the button reads it when it
        // starts.
        CoinStore.setCoinCount(balance);
        var bt = CoinBt.Create(f.Canvas, new Vector2(1, 1), new Vector2(-150, -50));
        f.Host.Step();
        return (f, bt);
    }

    /// <summary>
    /// The tip is an inactive object while hidden, so an ordinary search by name could miss it.
    /// </summary>
    private static SceneObject Tip(EconomyFixture f) => f.Engine.FindIncludingInactive("CoinsChangeTip")!;

    [Fact]
    public void The_button_starts_with_the_stored_balance()
    {
        var (f, _) = Make(balance: 23);
        using (f) Assert.Equal("23", f.Text("CoinCount"));
    }

    /// <summary>
    /// The number shown comes from the stored balance and the argument feeds only the tip. With a
    /// start of 10, a stored 5 and a change of -5, the button shows "5" and the tip "-5"; a change
    /// of 0 shows no tip.
    /// </summary>
    [Theory]
    [InlineData(10, 0, false, "")]
    [InlineData(15, 5, true, "+5")]
    [InlineData(5, -5, true, "-5")]
    public void An_update_shows_the_stored_balance_and_a_tip_for_a_real_change(int balance, int change, bool tip, string tipText)
    {
        var (f, bt) = Make(balance: 10);
        using var _ = f;
        CoinStore.setCoinCount(balance);
        bt.updateCoinsUIText(change);

        Assert.Equal(balance.ToString(CultureInfo.InvariantCulture), f.Text("CoinCount"));
        Assert.Equal(tip, f.IsShown("CoinsChangeTip"));
        if (tip) Assert.Equal(tipText, f.Text("CoinsChangeTip"));
    }

    [Fact]
    public void The_tip_rises_to_55_in_a_quarter_second_stays_two_seconds_then_hides()
    {
        var (f, bt) = Make();
        using var _ = f;
        bt.updateCoinsUIText(3);
        // The position is reset within the call itself, before any frame has passed.
        Assert.Equal(Vector2.Zero, EconomyFixture.AnchoredPosition(Tip(f)));

        // The steps add up to 0.15 s, on the way up; 0.30 s, arrived at 55; 2.20 s, still shown;
        // and 2.35 s, past the end at 2.25 s and hidden.
        f.Host.StepSeconds(0.15f);
        float midway = EconomyFixture.AnchoredPosition(Tip(f)).Y;
        Assert.InRange(midway, 1f, 54f);
        f.Host.StepSeconds(0.15f);
        Assert.Equal(55f, EconomyFixture.AnchoredPosition(Tip(f)).Y, 3);
        f.Host.StepSeconds(1.9f);
        Assert.True(f.IsShown("CoinsChangeTip"));
        f.Host.StepSeconds(0.15f);
        Assert.False(f.IsShown("CoinsChangeTip"));
    }

    [Fact]
    public void A_second_change_restarts_the_tip_from_the_start_and_only_its_count_shows()
    {
        var (f, bt) = Make();
        using var _ = f;
        bt.updateCoinsUIText(3);
        f.Host.StepSeconds(1f);
        bt.updateCoinsUIText(7);

        Assert.Equal("+7", f.Text("CoinsChangeTip"));
        Assert.Equal(Vector2.Zero, EconomyFixture.AnchoredPosition(Tip(f)));
        // The second tip began 1 s after the first. At 0.3 + 1.5 = 1.8 s of its own time the first
        // has reached 2.8 s and would have hidden the tip at 2.25 s had it not been stopped.
        // Another 0.5 s brings the second to 2.3 s, past its own end.
        f.Host.StepSeconds(0.3f);
        Assert.Equal(55f, EconomyFixture.AnchoredPosition(Tip(f)).Y, 3);
        f.Host.StepSeconds(1.5f);
        Assert.True(f.IsShown("CoinsChangeTip"), "the first change's sequence must not hide the second tip");
        f.Host.StepSeconds(0.5f);
        Assert.False(f.IsShown("CoinsChangeTip"));
    }

    /// <summary>
    /// Only states in preventOpenStates block the store, so GameOver, which is left off the list
    /// below, opens it just as Playing does.
    /// </summary>
    [Theory]
    [InlineData(GameState.WaitForStart, false)]
    [InlineData(GameState.Playing, true)]
    [InlineData(GameState.Pause, false)]
    [InlineData(GameState.Finished, false)]
    [InlineData(GameState.GameOver, true)]
    public void A_tap_opens_the_store_unless_the_state_is_prevented(GameState state, bool opens)
    {
        var (f, bt) = Make();
        using var _ = f;
        bt.preventOpenStates.AddRange(new[] { GameState.WaitForStart, GameState.Pause, GameState.Finished });
        TheGame.Instance.CurrentState = state;
        // Three outcomes are told apart: null when the event did not fire, false when it fired
        // before the store existed, and true when it fired too late.
        bool? storeExistedAtOpenEvent = null;
        bt.OnOpenCoinStoreEvents += () => storeExistedAtOpenEvent = f.Store is not null;

        f.Host.ClickButton("CoinBt");

        // The click is heard in blocked states too, so it does not depend on the store opening.
        Assert.Equal(new[] { "click" }, f.Sounds);
        Assert.Equal(opens, f.Store is not null);
        Assert.Equal(opens ? false : null, storeExistedAtOpenEvent);
        if (opens) Assert.Equal("Canvas", f.Store!.SceneObject.Parent!.Name);
    }

    [Fact]
    public void The_store_opened_from_the_button_animates_its_credits_and_reports_its_close()
    {
        var (f, bt) = Make(balance: 2);
        using var _ = f;
        TheGame.Instance.CurrentState = GameState.Playing;
        int closes = 0;
        bt.OnCloseCoinStoreEvents += () => closes++;
        f.Host.ClickButton("CoinBt");

        // The purchase adds 70 to the stored 2. The button shows 72 and the tip +70, so the store
        // passes its credits on to the button that opened it.
        f.Host.ClickButton("Buy70Coins");
        Assert.Equal("72", f.Text("CoinCount"));
        Assert.Equal("+70", f.Text("CoinsChangeTip"));

        f.Host.ClickButton("CloseStore");
        Assert.Equal(1, closes);
        Assert.False(f.IsShown("CoinsChangeTip"));
    }

    [Fact]
    public void The_store_opens_under_the_object_named_Canvas_even_from_a_button_on_another_canvas()
    {
        var (f, _) = Make();
        using var __ = f;
        TheGame.Instance.CurrentState = GameState.Playing;
        // A second canvas with its own coin button, to show that the store's parent is found by
        // name and not taken from the button's own canvas.
        var hud = UiKit.Canvas("Hud", sortingOrder: 5);
        f.Engine.Scenes.Active!.Add(hud);
        var other = CoinBt.Create(hud, UiKit.Center, Vector2.Zero);
        // The new name lets ClickButton reach this button and not the one Make created.
        other.SceneObject.Name = "HudCoinBt";
        f.Host.Step();

        f.Host.ClickButton("HudCoinBt");

        Assert.Equal("Canvas", f.Store!.SceneObject.Parent!.Name);
    }
}
