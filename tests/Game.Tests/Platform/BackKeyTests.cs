/*
 * Opens the panels of the home screen, the theme chooser and the stage one at a time, and checks
 * the keyboard on each. Three tables hold the cases: how to open a panel, the object that must
 * then be shown, and what must be true after Esc. Each theory takes a key from its table, builds a
 * new kit, opens the panel, runs AssertRoundsStayIn unless the panel is the whole Canvas, and
 * presses Esc last because that changes the screen. Two more tests cover a bare home screen and a
 * theme that fails to load.
 */
using LumoPairs.Engine;
using LumoPairs.Game;
using LumoPairs.Tests.Economy;
using LumoPairs.Tests.GameScene;
using LumoPairs.Tests.Themes;

namespace LumoPairs.Tests.Platform;

/// <summary>
/// Esc and Shift+Tab over every panel of the three screens, each opened as a player opens it: the focus goes round
/// the front panel alone, backwards as Tab goes forwards, and Esc does what the panel's way back does.
/// </summary>
public sealed class BackKeyTests
{
    /// <summary>Tab's round and Shift+Tab's from a fresh start: each button once, all under <paramref name="panel"/>, one the other reversed.</summary>
    internal static void AssertRoundsStayIn(HeadlessHost host, string panel)
    {
        var engine = host.Engine;
        var root = engine.Find(panel) ?? throw new InvalidOperationException($"no {panel} is shown");
        // Copied to a list before a key is pressed, so that both rounds are measured against the
        // same set.
        var candidates = engine.Focus.Candidates().ToList();
        Assert.NotEmpty(candidates);
        // A button behind the panel that could still take the focus is caught here by name, before
        // the rounds are walked.
        Assert.All(candidates, b => Assert.True(IsWithin(b.SceneObject, root), $"{b.SceneObject} can take the focus over {panel}"));
        // This first Tab gives the starting stop; the loop then needs one press per button to come
        // back to it. With buttons A, B and C, forward reads A, B, C, A.
        Keys.Press(host, Key.Tab);
        var forward = new List<UIButton?> { engine.Focus.Focused };
        for (int i = 0; i < candidates.Count; i++)
        {
            Keys.Press(host, Key.Tab);
            forward.Add(engine.Focus.Focused);
        }
        // Starts where Tab ended, without clearing the focus. In the same example backward reads
        // A, C, B, A, which is forward reversed.
        var backward = new List<UIButton?> { engine.Focus.Focused };
        for (int i = 0; i < candidates.Count; i++)
        {
            Keys.Press(host, Key.Tab, shift: true);
            backward.Add(engine.Focus.Focused);
        }
        // The first entry is skipped because the round ends on it again. As many presses as
        // buttons and an equal set together mean that each button came up once; a stop with no
        // button focused fails too.
        Assert.True(forward.Skip(1).ToHashSet().SetEquals(candidates), "Tab missed a button of " + panel);
        Assert.Equal(forward.AsEnumerable().Reverse(), backward);
    }

    /// <summary>
    /// Climbs the parents from the object itself, so the panel counts as being within itself.
    /// </summary>
    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (SceneObject? p = o; p is not null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>
    /// The half second after the key lets the screen react before the caller looks at it.
    /// </summary>
    private static void Esc(HeadlessHost host)
    {
        Keys.Press(host, Key.Escape);
        host.StepSeconds(0.5f);
    }

    // ---- the home screen ----

    private sealed record HomeCase(Action<HomeKit> Open, string Panel, Func<HomeKit, bool> Closed);

    /// <summary>
    /// The wheel is already up when the kit starts, so its case opens nothing and most others close
    /// it first. The keys are both the test names and the words in failure messages. An entry added
    /// here becomes a test through HomePanels; "Canvas" as its panel skips the focus rounds.
    /// </summary>
    private static readonly Dictionary<string, HomeCase> HomeCases = new()
    {
        ["the daily wheel"] = new(_ => { }, "LuckyRouletteDialog", k => k.Wheel is null),
        ["the coin store"] = new(k => { k.CloseWheel(); k.Host.ClickButton("CoinBt"); }, "CoinStore", k => !k.IsShown("CoinStore")),
        ["the languages"] = new(k => { k.CloseWheel(); k.Host.ClickButton("LanguageBt"); }, "LanguageDialog", k => !k.IsShown("LanguageDialog")),
        ["the menu"] = new(k => { k.CloseWheel(); k.Host.ClickButton("OpenButtonPanel"); k.Host.StepSeconds(0.4f); }, "Canvas",
            k => !k.IsShown("ButtonPanel") && k.IsShown("PlayBt")),
        ["the remove-ads question"] = new(k =>
        {
            // RemoveADsBt is reached through the menu, which gets 0.4 seconds to open before the
            // click. The closing check also asks that ads were not removed: Esc must mean no.
            k.CloseWheel();
            k.Host.ClickButton("OpenButtonPanel");
            k.Host.StepSeconds(0.4f);
            k.Host.ClickButton("RemoveADsBt");
        }, "RemoveADsConfirmDialog", k => !k.IsShown("RemoveADsConfirmDialog") && !ADManager.IsRemovedADsForever()),
        ["ads removed"] = new(k =>
        {
            // The same way in as the question above, then one click more to confirm, which brings
            // up the success dialog.
            k.CloseWheel();
            k.Host.ClickButton("OpenButtonPanel");
            k.Host.StepSeconds(0.4f);
            k.Host.ClickButton("RemoveADsBt");
            k.Host.ClickButton("ConfirmRemoveADsBt");
        }, "RemoveADsSuccessDialog", k => !k.IsShown("RemoveADsSuccessDialog")),
        ["the welcome"] = new(_ => { }, "WelcomeDialog", k => !k.IsShown("WelcomeDialog") && k.Wheel is not null),
        ["restore failed"] = new(k =>
        {
            k.CloseWheel();
            // Set before the click, so that the restore fails and its dialog appears.
            k.Platform.RestoreSucceeds = false;
            k.Host.ClickButton("OpenButtonPanel");
            k.Host.StepSeconds(0.4f);
            k.Host.ClickButton("RestoreBt");
        }, "RestoreFailedDialog", k => !k.IsShown("RestoreFailedDialog")),
    };

    /// <summary>
    /// Only the keys go to xUnit; the delegates stay in the table and are looked up by name inside
    /// the test.
    /// </summary>
    public static TheoryData<string> HomePanels() => new(HomeCases.Keys);

    [Theory]
    [MemberData(nameof(HomePanels))]
    public void On_the_home_screen_esc_closes_the_panel_on_top(string what)
    {
        var c = HomeCases[what];
        // The welcome is kept for its own case alone. There Esc must close it and the wheel must
        // then be up, as that case's check demands.
        using var k = new HomeKit(video: true, keepWelcome: what == "the welcome");
        c.Open(k);
        k.Host.StepSeconds(0.5f);
        // Without this check, a panel that never opened would pass as one that Esc had closed.
        Assert.True(k.IsShown(c.Panel), what + " did not open");
        if (c.Panel != "Canvas") AssertRoundsStayIn(k.Host, c.Panel);
        Esc(k.Host);
        Assert.True(c.Closed(k), "Esc left " + what + " open");
        // Esc may close a panel but must not leave the home scene, whichever case is run.
        Assert.Equal(GameConstants.scene_name_home, k.Engine.Scenes.Active!.Name);
    }

    [Fact]
    public void On_the_bare_home_screen_esc_does_nothing()
    {
        using var k = new HomeKit();
        k.CloseWheel();
        Esc(k.Host);
        Assert.Equal(GameConstants.scene_name_home, k.Engine.Scenes.Active!.Name);
        // ButtonPanel is the menu: with nothing to close, Esc must not open it either.
        Assert.False(k.IsShown("ButtonPanel"));
    }

    // ---- the theme chooser ----

    private sealed record ChooserCase(Action<ChooserKit> Open, string Panel, Func<ChooserKit, bool> After);

    /// <summary>
    /// The bare screen's way back is the home scene; the others stay and lose their panel. The
    /// deletion case puts a theme file in place before it opens the question, then checks that the
    /// file is still there, so an Esc taken as a yes would fail.
    /// </summary>
    private static readonly Dictionary<string, ChooserCase> ChooserCases = new()
    {
        ["the screen"] = new(_ => { }, "Canvas", k => k.Engine.Scenes.Active!.Name == GameConstants.scene_name_home),
        ["a download's question"] = new(k => k.Click(k.Entry("garden").themeDownloadBt!), "askPanel", k => !k.Shown("downLoadDialog")),
        ["a deletion's question"] = new(k => { ChooserKit.PlaceDownloaded("ocean"); k.Open(); k.Click(k.Entry("ocean").deleteBt!); }, "deleteDialog",
            k => !k.Shown("deleteDialog") && File.Exists(ChooserKit.ThemePath("ocean"))),
        ["the photo folders"] = new(k =>
        {
            // the card comes last: at the bottom of the list
            k.Host.Wheel(k.Host.Find("themeList").Get<UIRect>().ScreenRect.Center, -20);
            k.Click("pickFolderBt");
        }, "pickerPanel", k => !k.Shown("pickerPanel")),
    };

    public static TheoryData<string> ChooserPanels() => new(ChooserCases.Keys);

    [Theory]
    [MemberData(nameof(ChooserPanels))]
    public void On_the_chooser_esc_closes_the_panel_on_top_and_else_goes_home(string what)
    {
        // The key must come from ChooserCases, as the indexer throws on an unknown one.
        var c = ChooserCases[what];
        using var k = new ChooserKit();
        c.Open(k);
        k.Host.Step(3);
        Assert.True(k.Shown(c.Panel), what + " did not open");
        // On "Canvas" the panel is the screen itself, so there is no layer behind it to keep the
        // focus out of.
        if (c.Panel != "Canvas") AssertRoundsStayIn(k.Host, c.Panel);
        Esc(k.Host);
        Assert.True(c.After(k), "Esc left " + what + " as it was");
    }

    // ---- the stage ----

    private static void Pause(StageKit kit)
    {
        // Leaves the stage paused with no ad in front. The second of waiting comes before the ad
        // check, so an ad has time to appear and is closed only if it did.
        kit.Click("pauseBt");
        kit.StepSeconds(1);
        // the pause may show a full-screen ad first
        if (kit.IsShown("screenAD")) kit.Click("CloseScreenADContinue");
    }

    private sealed record StageCase(Action<StageKit> Open, string Panel, Func<StageKit, bool> After, bool OnePicture = false);

    /// <summary>
    /// Esc does different things by state: it pauses during play, resumes from the pause, closes
    /// only the guide when that lies over the pause, and leaves for the chooser once the stage is
    /// finished. The checks therefore look at the game state or the scene as well as the panel.
    /// </summary>
    private static readonly Dictionary<string, StageCase> StageCases = new()
    {
        ["play"] = new(_ => { }, "Canvas", k => k.IsShown("gamePausePanel")),
        ["the pause panel"] = new(Pause, "gamePausePanel", k => !k.IsShown("gamePausePanel") && StageKit.State == GameState.Playing),
        ["the guide over the pause"] = new(k => { Pause(k); k.Click("howToPlayBt"); }, "HowToPlay",
            k => !k.IsShown("HowToPlay") && k.IsShown("gamePausePanel")),
        ["the coin store from the counter"] = new(k => k.Click("CoinBt"), "CoinStore",
            k => !k.IsShown("CoinStore") && StageKit.State == GameState.Playing),
        ["no more coins"] = new(k => { CoinStore.setCoinCount(0); k.Click("revealOneBt"); }, "noMoreCoinsPanel",
            k => !k.IsShown("noMoreCoinsPanel") && StageKit.State == GameState.Playing),
        ["the finished stage"] = new(k => k.FinishStage(), "gameFinishedPanel",
            k => k.Engine.Scenes.Active!.Name == GameConstants.scene_name_contentchoose),
        ["the last picture done"] = new(k =>
        {
            // This case sets OnePicture, so the theme ends with the stage just finished and the
            // next-stage button has only the noMorePicturesPanel to show.
            k.FinishStage();
            k.Click("nextStageBt");
        }, "noMorePicturesPanel", k => k.Engine.Scenes.Active!.Name == GameConstants.scene_name_contentchoose, OnePicture: true),
        ["the rating request"] = new(k =>
        {
            // Both preferences are written before the stage is finished, so they are in place when
            // the request is decided. Esc then closes the request alone, and the finished panel
            // must still be there.
            MyPlayerPrefs.SetInt(RequestRateLogic.KEY_HAS_RATED, 0);
            MyPlayerPrefs.SetInt(GameConstants.total_finished_count, 1);
            k.FinishStage();
        }, "RequesRatePanel", k => !k.IsShown("RequesRatePanel") && k.IsShown("gameFinishedPanel")),
    };

    public static TheoryData<string> StagePanels() => new(StageCases.Keys);

    [Theory]
    [MemberData(nameof(StagePanels))]
    public void On_the_stage_esc_closes_the_panel_on_top_pauses_or_leaves_a_finished_stage(string what)
    {
        var c = StageCases[what];
        // The range [..1] keeps just the first of the five pictures; other cases get them all.
        using var kit = StageKit.Open(c.OnePicture ? StageKit.FivePictures[..1] : StageKit.FivePictures);
        c.Open(kit);
        kit.StepSeconds(0.5f);
        Assert.True(kit.IsShown(c.Panel), what + " did not show " + c.Panel);
        // Runs before Esc, while the panel is still up. It presses only Tab and Shift+Tab, so the
        // focus moves but nothing is activated.
        if (c.Panel != "Canvas") AssertRoundsStayIn(kit.Host, c.Panel);
        Esc(kit.Host);
        Assert.True(c.After(kit), "Esc on " + what + " did not do its panel's way back");
    }

    [Fact]
    public void Esc_on_a_theme_that_cannot_open_goes_back_to_the_chooser()
    {
        // The stage never reaches play here, so the kit is told not to wait for it.
        using var kit = StageKit.Open(null, waitForPlay: false, prefs: () =>
        {
            var path = StageKit.ThemePath(StageKit.Theme);
            // WriteAllBytes does not create folders, so the one for themes is made first.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // A file is present at the theme's path, but its eleven bytes make no theme, so this
            // tests a failed load and not a missing file.
            File.WriteAllBytes(path, new byte[] { 0x50, 0x4B, 3, 4, 1, 2, 3, 4, 5, 6, 7 });
        });
        // Shows that the load really failed, so that the Esc below is pressed on the error panel
        // and not during play.
        Assert.True(kit.IsShown("loadErrorPanel"));
        Esc(kit.Host);
        Assert.Equal(GameConstants.scene_name_contentchoose, kit.Engine.Scenes.Active!.Name);
    }
}
