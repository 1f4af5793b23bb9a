/*
 * Plays the home screen and the lucky wheel by keys alone and checks where the focus goes and what
 * a press does. The tests start a HomeKit, send keys through the headless host and read the
 * focused button's name from the engine. Small helpers collect the names met while tabbing or tab
 * on to a wanted button. The wheel opens at start, so tests of the plain home screen close it
 * first.
 */
using LumoPairs.Engine;
using LumoPairs.Game;
using LumoPairs.Tests.GameScene;

namespace LumoPairs.Tests.Economy;

/// <summary>The home screen and its lucky wheel from the keyboard: the focus stays on the front-most dialog, presses act as clicks.</summary>
public sealed class HomeKeyboardTests
{
    /// <summary>
    /// Each name is recorded after its key press, so the button focused at the start appears only
    /// when the round comes back to it.
    /// </summary>
    private static List<string> TabRound(HomeKit k, int tabs)
    {
        var names = new List<string>();
        for (int i = 0; i < tabs; i++)
        {
            Keys.Press(k.Host, Key.Tab);
            names.Add(k.Engine.Focus.Focused?.Name ?? "none");
        }
        return names;
    }

    /// <summary>
    /// Twelve presses are more than one round of the ten home controls, so a missing button ends in
    /// a failed assertion instead of an endless loop.
    /// </summary>
    private static void FocusByTab(HomeKit k, string name)
    {
        for (int i = 0; i < 12 && k.Engine.Focus.Focused?.Name != name; i++) Keys.Press(k.Host, Key.Tab);
        Assert.Equal(name, k.Engine.Focus.Focused?.Name);
    }

    /// <summary>
    /// Walks up the parents and counts the object itself as within, so the wheel's root would pass
    /// too.
    /// </summary>
    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (SceneObject? p = o; p is not null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    [Fact]
    public void The_focus_stays_in_the_wheel_until_it_closes_by_key_and_then_lands_on_play()
    {
        using var k = new HomeKit();
        var wheel = k.Wheel!.SceneObject;
        Keys.Press(k.Host, Key.Tab);
        // the first key shows the focus on the wheel's main action
        Assert.Equal("RunFree", k.Engine.Focus.Focused?.Name);
        var round = TabRound(k, 6);
        Assert.All(round, n => Assert.True(IsWithin(k.Engine.Find(n)!, wheel), n + " lies under the wheel"));
        Assert.Contains("CloseDialog", round);

        while (k.Engine.Focus.Focused?.Name != "CloseDialog") Keys.Press(k.Host, Key.Tab);
        Keys.Press(k.Host, Key.Enter);
        k.Host.Step(20);
        Assert.Null(k.Wheel);
        Assert.Equal("PlayBt", k.Engine.Focus.Focused?.Name);
    }

    public static TheoryData<Key[], bool, bool> QuickTyping() => new()
    {
        // OK on the welcome, then Esc on the wheel that comes up behind it
        { [Key.Enter, Key.Escape], false, false },
        // Esc takes the welcome's way back, then Enter presses the wheel's free spin
        { [Key.Escape, Key.Enter], true, true },
        { [Key.Enter, Key.Enter], true, true },
    };

    [Theory]
    [MemberData(nameof(QuickTyping))]
    public void Keys_typed_within_one_frame_act_one_after_the_other_in_the_order_typed(Key[] typed, bool wheelOpen, bool spinning)
    {
        using var k = new HomeKit(keepWelcome: true);
        Keys.Press(k.Host, Key.Tab);
        Assert.Equal("CloseWelcomeDialog", k.Engine.Focus.Focused?.Name);
        // All keys arrive in the same frame, so the second must meet the screen as the first left
        // it. Enter then Escape closes the welcome and then the wheel; Escape then Enter closes
        // the welcome and starts the spin.
        k.Host.TapKeys(typed);
        k.Host.StepSeconds(0.5f);
        Assert.False(k.IsShown("WelcomeDialog"));
        Assert.Equal(wheelOpen, k.Wheel is not null);
        // A closed wheel counts as not spinning, which is what the first row expects.
        Assert.Equal(spinning, k.Wheel?.isRuning ?? false);
    }

    [Fact]
    public void Tab_reads_the_home_screen_by_rows_and_leaves_out_the_folded_panel_until_it_opens()
    {
        using var k = new HomeKit();
        k.CloseWheel();
        Keys.Press(k.Host, Key.Tab);
        Assert.Equal("PlayBt", k.Engine.Focus.Focused?.Name);
        // one round visits every control of the screen once, in the order rows are read
        var round = TabRound(k, 10);
        // Ten presses over ten controls, compared after sorting, show that none is skipped or met
        // twice. The reading order is checked separately below.
        Assert.Equal(new[] { "CoinBt", "DailyBt", "EndlessBt", "LanguageBt", "MusicBt", "OpenButtonPanel", "PlayBt", "RateBt", "RecordsBt", "SoundBt" },
            round.Order(StringComparer.Ordinal));
        // Play's row is read left to right
        int endless = round.IndexOf("EndlessBt");
        // The round is rotated to begin at EndlessBt, so the check does not depend on where
        // tabbing started.
        Assert.Equal(["EndlessBt", "PlayBt", "DailyBt"], round.Skip(endless).Concat(round.Take(endless)).Take(3));
        // Focus began on PlayBt, so a full round must end there.
        Assert.Equal("PlayBt", round[^1]);
        // The engine's own candidate list starts at CoinBt; the round is rotated to the same start
        // before the two are compared.
        Assert.Equal(k.Engine.Focus.Candidates().Select(b => b.Name), round.Skip(round.IndexOf("CoinBt")).Concat(round.Take(round.IndexOf("CoinBt"))));

        // the counter, the records and the menu button share the top row
        FocusByTab(k, "CoinBt");
        Keys.Press(k.Host, Key.Right);
        Assert.Equal("RecordsBt", k.Engine.Focus.Focused?.Name);
        Keys.Press(k.Host, Key.Right);
        Assert.Equal("OpenButtonPanel", k.Engine.Focus.Focused?.Name);
        Keys.Press(k.Host, Key.Enter);
        k.Host.StepSeconds(0.4f);
        var names = TabRound(k, 10);
        Assert.Contains("RemoveADsBt", names);
        Assert.Contains("RestoreBt", names);
    }

    [Fact]
    public void A_key_press_plays_the_click_and_does_what_the_button_does()
    {
        using var k = new HomeKit();
        k.CloseWheel();
        Keys.Press(k.Host, Key.Tab);
        FocusByTab(k, "SoundBt");
        // Remembers how many sounds were played so far, so a click from closing the wheel cannot
        // satisfy the check.
        int played = k.Host.PlayedSounds.Count;
        Keys.Press(k.Host, Key.Space);
        Assert.Contains("click", k.Host.PlayedSounds.Skip(played));
        // The fallback is 1, so reading 0 proves that the switch was really stored as off.
        Assert.Equal(0, MyPlayerPrefs.GetInt(AudioManager.SoundsOpenOrClose, 1));

        FocusByTab(k, "PlayBt");
        Keys.Press(k.Host, Key.KeypadEnter);
        k.Host.Step(2);
        Assert.Equal(GameConstants.scene_name_contentchoose, k.Engine.Scenes.Active?.Name);
    }
}

public sealed class WheelKeyboardTests
{
    [Fact]
    public void The_free_spin_by_key_pays_once_and_a_second_press_mid_spin_neither_spins_again_nor_closes_the_wheel()
    {
        using var k = new HomeKit();
        Keys.Press(k.Host, Key.Tab);
        Assert.Equal("RunFree", k.Engine.Focus.Focused?.Name);
        Keys.Press(k.Host, Key.Enter);
        k.Host.StepSeconds(0.5f);
        // the spin button went; the close cross is not taken unasked
        Assert.Null(k.Engine.Focus.Focused);
        // This press falls half a second into the spin, while nothing has the focus, so it must
        // have no effect.
        Keys.Press(k.Host, Key.Enter);
        // Brings the spin to 4.1 s, just past the payout at four seconds. The further 3.2 s pass
        // the moment, three seconds after the payout, when the wheel closes itself.
        k.Host.StepSeconds(3.6f);
        Assert.NotNull(k.Wheel);
        int prize = k.Wheel!.coinCount[k.Wheel.LastSector];
        Assert.Equal(10 + prize, CoinStore.getCoinCount());
        k.Host.StepSeconds(3.2f);
        Assert.Null(k.Wheel);
        // The balance is read again after closing to show that the prize is not paid a second
        // time.
        Assert.Equal(10 + prize, CoinStore.getCoinCount());
        Assert.Equal("PlayBt", k.Engine.Focus.Focused?.Name);
    }
}
