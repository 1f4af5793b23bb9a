/*
 * Tests the home screen from start-up to leaving it: the first gift, the daily wheel, banners, the
 * menu panel, purchases, switches and the back key. HomeKit builds the game, sets clock and
 * preferences, hangs the bridge on a HomePlatform and only then loads the scene, because the
 * screen reads them at start. Tests click buttons, step time forward and read the result from
 * shown objects, stored preferences and the platform's list of calls. HomePlatform answers
 * purchases and restores at once, so their outcome must be set before the click.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Economy;

/// <summary>A platform for the home screen: records banners, purchases, restores and rating; answers as the test sets.</summary>
internal sealed class HomePlatform : BasePlatformUtils
{
    public bool HasVideo;
    public bool BuySucceeds = true;
    /// <summary>
    /// Ids reported one by one during a restore; they are reported even when RestoreSucceeds is
    /// false.
    /// </summary>
    public string[] Restored = Array.Empty<string>();
    public bool RestoreSucceeds = true;
    /// <summary>
    /// Calls of different kinds share one list in the order they came, so tests can check what came
    /// first or last, or filter by prefix.
    /// </summary>
    public List<string> Calls { get; } = new();

    public override bool HasRewardAD() => HasVideo;
    public override void ShowBannerAD(bool isBottom) => Calls.Add(isBottom ? "banner bottom" : "banner top");
    public override void HideBannerAD() => Calls.Add("hide banner");
    public override void RateGame(string appid) => Calls.Add("rate " + appid);
    /// <summary>
    /// Only records the request; neither a reward nor a task end follows.
    /// </summary>
    public override void ShowRewardAD() => Calls.Add("video");

    /// <summary>
    /// The item result is sent before the task end. A successful purchase of remove_ads sends
    /// remove_ads:1 and then 1; a failed one sends remove_ads:0 and then 0.
    /// </summary>
    public override void BuyItem(string itemId)
    {
        Calls.Add("buy " + itemId);
        HideLoaddingDialog("test");
        OnBuyItemFinished(itemId + (BuySucceeds ? ":1" : ":0"));
        OnWaittingTaskFinished(BuySucceeds ? "1" : "0");
    }

    /// <summary>
    /// Restored items are reported before the overall result, so a restore can bring back an item
    /// and still end as failed.
    /// </summary>
    public override void RestoreItems()
    {
        Calls.Add("restore");
        HideLoaddingDialog("test");
        foreach (var id in Restored) OnRestoreItemFinished(id);
        OnWaittingTaskFinished(RestoreSucceeds ? "1" : "0");
    }

    /// <summary>
    /// Never answered, so a store opened from the home screen gets no prices in these tests.
    /// </summary>
    public override void GetAllPurchasableItems(string items) => Calls.Add("prices");
}

/// <summary>The home scene, headless, on a given local day, with the bridge on a <see cref="HomePlatform"/>.</summary>
internal sealed class HomeKit : IDisposable
{
    /// <summary>
    /// The default local time of a start; tests that need another day add to it or pass their own.
    /// </summary>
    public static readonly DateTime Day = new(2024, 5, 17, 10, 0, 0);
    /// <summary>
    /// The same day as year, month and day digits: 2024 × 10000 + 5 × 100 + 17. It is written out
    /// so that the value the screen stores is compared with a fixed number.
    /// </summary>
    public const int DayNumber = 20240517;

    /// <summary>
    /// Opens the home screen in English unless <paramref name="keepLanguage"/> (a restart that must keep the player's
    /// choice); a new player's welcome is clicked away unless <paramref name="keepWelcome"/>.
    /// </summary>
    public HomeKit(string? folder = null, DateTime? now = null, Action? prefs = null, bool video = false, bool keepLanguage = false,
        bool keepWelcome = false, BuildSettings? settings = null)
    {
        // Must come first: the language, the preferences and the scenes used below all belong to
        // the engine created here.
        Game = new GameTestHost(folder, settings: settings);
        if (!keepLanguage && Engine.Localization.CurrentLanguage != "English") Engine.Localization.CurrentLanguage = "English";
        // Set before the scene loads, since the screen compares this date with the stored day when
        // it starts.
        Game.Context.LocalNow = () => now ?? Day;
        // Lets a test write preferences after the settings store exists but before the home screen
        // reads them.
        prefs?.Invoke();
        var bridgeObject = new SceneObject(CrossPlatform.ObjectName);
        // Keeps the bridge alive across scene loads, so it is there when the home screen starts
        // and after a return to it.
        Engine.Scenes.DontDestroyOnLoad(bridgeObject);
        Bridge = bridgeObject.Add<CrossPlatform>();
        Platform = new HomePlatform { HasVideo = video };
        Bridge.utils = Platform;
        // "play" needs a scene to go to, whether or not the chooser is built yet
        if (!Engine.Scenes.IsRegistered(GameConstants.scene_name_contentchoose))
            Engine.Scenes.Register(GameConstants.scene_name_contentchoose, s => s.Add("ChooserStandIn"));
        Game.Load(GameConstants.scene_name_home);
        // The welcome lies in front of the wheel and keeps its buttons out of reach, so by default
        // it is closed to let tests begin at the wheel.
        if (!keepWelcome && IsShown("WelcomeDialog"))
        {
            Host.ClickButton("CloseWelcomeDialog");
            Host.Step();
        }
    }

    public GameTestHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public GameEngine Engine => Game.Engine;
    public CrossPlatform Bridge { get; }
    public HomePlatform Platform { get; }
    /// <summary>
    /// Throws when the home screen is gone, so a test that needs it after leaving must fetch it
    /// beforehand.
    /// </summary>
    public HomeSceneUI Home => Engine.FindBehaviour<HomeSceneUI>() ?? throw new InvalidOperationException("no home screen");
    public LuckyRouletter? Wheel => Engine.FindBehaviour<LuckyRouletter>();
    public bool IsShown(string name) => Engine.Find(name) is not null;

    /// <summary>
    /// Gives -1 for a missing key, which differs from the 0 and 1 stored by switches and counters.
    /// </summary>
    public static int Pref(string key) => MyPlayerPrefs.GetInt(key, -1);

    /// <summary>Whether the settings file on disk holds the preference <paramref name="key"/>.</summary>
    public bool DiskHas(string key)
    {
        // Opens the file anew, so values still waiting in memory are not counted as saved.
        var disk = new SettingsStore(Engine.Settings.FilePath);
        // Preferences are stored under an altered key, so the plain name is first matched to its
        // stored form. A key unknown in memory therefore gives false, whatever the file holds.
        return MyPlayerPrefs.DecipheredEntries().Any(e => e.Key == key && disk.HasKey(e.Stored));
    }

    /// <summary>
    /// Needs the wheel to be open, which holds after a start on a new day.
    /// </summary>
    public void CloseWheel()
    {
        Host.ClickButton("CloseDialog");
        Host.Step();
    }

    public void Dispose() => Game.Dispose();
}

public sealed class HomeSceneTests
{
    [Fact]
    public void A_fresh_installation_gets_ten_coins_the_wheel_one_start_up_and_the_top_banner_after_a_second()
    {
        using var k = new HomeKit();
        Assert.Equal(10, CoinStore.getCoinCount());
        Assert.Equal(1, HomeKit.Pref(GameConstants.has_first_reward));
        Assert.Equal("10", k.Host.TextOf("CoinCount"));
        // The gift is shown as a change on the counter as well as in the balance.
        Assert.Equal("+10", k.Host.TextOf("CoinsChangeTip"));
        Assert.NotNull(k.Wheel);
        Assert.Equal(1, HomeKit.Pref(GameConstants.game_start_up_count));
        Assert.Equal(HomeKit.DayNumber, HomeKit.Pref(GameConstants.key_last_daily_reward_day));

        // The steps end at 0.9 s and 1.05 s, on either side of the one second delay. The second
        // check also shows that the banner was requested once.
        k.Host.StepSeconds(0.9f);
        Assert.DoesNotContain("banner top", k.Platform.Calls);
        k.Host.StepSeconds(0.15f);
        Assert.Equal(new[] { "banner top" }, k.Platform.Calls.Where(c => c.StartsWith("banner", StringComparison.Ordinal)));
    }

    [Fact]
    public void Start_up_writes_wait_for_a_flush_and_a_normal_quit_flushes_them()
    {
        using var k = new HomeKit();
        // The values are already in memory at this point, so a false here means not yet written
        // rather than not yet given.
        Assert.False(k.DiskHas(GameConstants.has_first_reward));
        Assert.False(k.DiskHas(StoreConstants.key_coins_count));
        k.Engine.Quit();
        Assert.True(k.DiskHas(GameConstants.has_first_reward));
        Assert.True(k.DiskHas(GameConstants.game_start_up_count));
        Assert.True(k.DiskHas(StoreConstants.key_coins_count));
    }

    [Fact]
    public void A_second_start_the_same_day_gives_no_gift_and_no_wheel_and_counts_two()
    {
        // A folder of its own, shared by both starts and deleted at the end, carries the settings
        // from one start to the next.
        var folder = Path.Combine(Path.GetTempPath(), "lumo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new HomeKit(folder))
            {
                first.CloseWheel();
                // A balance other than 10 makes a repeated gift visible: the second start must
                // still read 3.
                CoinStore.setCoinCount(3);
                first.Engine.Quit();
            }
            using var second = new HomeKit(folder);
            Assert.Null(second.Wheel);
            Assert.Equal(3, CoinStore.getCoinCount());
            Assert.Equal(2, HomeKit.Pref(GameConstants.game_start_up_count));
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// The wheel opens only when today's day number is greater than the stored one. From 20240131
    /// to 20240201 the number grows across the month's end. A stored day in the future, as after
    /// the clock was set back, keeps the wheel closed. Zero stands for no stored day.
    /// </summary>
    [Theory]
    [InlineData(0, "2024-05-17", true)]
    [InlineData(20240517, "2024-05-17", false)]
    [InlineData(20240516, "2024-05-17", true)]
    [InlineData(20240131, "2024-02-01", true)]
    [InlineData(20231231, "2024-01-01", true)]
    [InlineData(20240518, "2024-05-17", false)]
    [InlineData(20250101, "2024-05-17", false)]
    public void The_wheel_opens_when_the_local_date_passed_the_stored_day(int stored, string today, bool opens)
    {
        var now = DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture).AddHours(9);
        using var k = new HomeKit(now: now, prefs: () =>
        {
            if (stored != 0) MyPlayerPrefs.SetInt(GameConstants.key_last_daily_reward_day, stored);
        });
        Assert.Equal(opens, k.Wheel is not null);
        // When the wheel opens, today replaces the stored day; otherwise the stored day stays,
        // even if it lies ahead. For the zero row, the fallback 0 would match a day that was never
        // written.
        Assert.Equal(opens ? HomeSceneUI.DayNumber(now) : stored, MyPlayerPrefs.GetInt(GameConstants.key_last_daily_reward_day, 0));
    }

    [Fact]
    public void Coming_back_home_in_the_same_process_gives_neither_the_wheel_nor_a_start_up_even_on_a_new_day()
    {
        using var k = new HomeKit();
        k.CloseWheel();
        k.Host.ClickButton("PlayBt");
        k.Host.Step();
        // Even with a new day on the clock the wheel stays away, since the process has already had
        // its start-up.
        k.Game.Context.LocalNow = () => HomeKit.Day.AddDays(1);
        k.Game.Load(GameConstants.scene_name_home);
        k.Host.Step();
        Assert.Null(k.Wheel);
        Assert.Equal(1, HomeKit.Pref(GameConstants.game_start_up_count));
        Assert.Equal(10, CoinStore.getCoinCount());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_menu_offers_the_developer_scenes_in_a_development_build_only(bool playerBuild, bool offered)
    {
        var flag = BuildSettings.EnvironmentVariableOf(BuildSettings.PlayerBuild);
        // The lookup answers "1" for the player build variable alone and null for every other, so
        // the result does not depend on the machine's real environment.
        using var k = new HomeKit(settings: BuildSettings.Load(environment: n => playerBuild && n == flag ? "1" : null));
        k.CloseWheel();
        k.Host.ClickButton("OpenButtonPanel");
        k.Host.StepSeconds(0.5f);
        Assert.Equal(offered, k.IsShown("ToTestScene"));
        Assert.True(k.IsShown("RemoveADsBt"));
        Assert.True(k.IsShown("RestoreBt"));
    }

    [Fact]
    public void With_ads_removed_the_purchase_buttons_are_hidden_and_no_banner_is_shown()
    {
        using var k = new HomeKit(prefs: () => MyPlayerPrefs.SetInt(ADManager.KEY_HAS_BUY_REMOVE_AD, 1));
        k.CloseWheel();
        k.Host.ClickButton("OpenButtonPanel");
        k.Host.StepSeconds(0.5f);
        // The developer button shows that the panel is open, so the two missing buttons are hidden
        // on their own account.
        Assert.True(k.IsShown("ToTestScene"));
        Assert.False(k.IsShown("RemoveADsBt"));
        Assert.False(k.IsShown("RestoreBt"));
        // Runs well past the one second at which a banner would otherwise appear.
        k.Host.StepSeconds(2f);
        Assert.DoesNotContain(k.Platform.Calls, c => c.StartsWith("banner", StringComparison.Ordinal));
    }

    [Fact]
    public void A_prize_of_five_raises_the_balance_by_five_and_the_counter_shows_plus_five()
    {
        using var k = new HomeKit();
        k.CloseWheel();
        // Gives the counter time to finish with the start gift before the prize arrives, so +5 is
        // checked apart from +10.
        k.Host.StepSeconds(3f);
        k.Home.AddCoinsCountByReward(5);
        Assert.Equal(15, CoinStore.getCoinCount());
        Assert.Equal("15", k.Host.TextOf("CoinCount"));
        Assert.Equal("+5", k.Host.TextOf("CoinsChangeTip"));
    }

    [Fact]
    public void The_free_spin_pays_its_prize_to_the_balance_and_the_counter_after_four_seconds()
    {
        using var k = new HomeKit();
        k.Host.ClickButton("RunFree");
        // At 3.8 s the prize must not be paid yet, and 0.3 s later, at 4.1 s, it must be.
        k.Host.StepSeconds(3.8f);
        Assert.Equal(10, CoinStore.getCoinCount());
        k.Host.StepSeconds(0.3f);
        // The sector is drawn by the wheel, so the expected prize is looked up from where it
        // stopped instead of being fixed.
        int prize = k.Wheel!.coinCount[k.Wheel.LastSector];
        Assert.Equal(10 + prize, CoinStore.getCoinCount());
        Assert.Equal((10 + prize).ToString(System.Globalization.CultureInfo.InvariantCulture), k.Host.TextOf("CoinCount"));
        // without a video the wheel closes itself three seconds later
        k.Host.StepSeconds(3.1f);
        Assert.Null(k.Wheel);
        Assert.Equal(10 + prize, CoinStore.getCoinCount());
    }

    [Fact]
    public void The_menu_panel_shows_the_games_version_inside_it_under_its_buttons()
    {
        using var k = new HomeKit();
        k.CloseWheel();
        k.Host.ClickButton("OpenButtonPanel");
        k.Host.StepSeconds(0.5f);
        Assert.Equal("Version " + ProductVersion.Text, k.Host.TextOf("Version"));
        RectF Rect(string name) => k.Host.Find(name).Get<UIRect>().ScreenRect;
        RectF panel = Rect("ButtonPanel"), version = Rect("Version"), last = Rect("ToTestScene");
        // Screen y grows upwards here: the version's top edge must not rise above the bottom edge
        // of the last button, and its other edges must stay inside the panel.
        Assert.True(version.YMax <= last.Y && version.Y >= panel.Y && version.X >= panel.X && version.XMax <= panel.XMax,
            $"the version {version} is not inside the panel {panel} under the last button {last}");
    }

    /// <summary>
    /// The panel's state flips at the click, but its objects appear and disappear only with the
    /// animation, so visibility is checked 0.4 s later and the state at once.
    /// </summary>
    [Fact]
    public void The_menu_button_flips_the_panel_state_and_two_presses_end_where_they_began()
    {
        using var k = new HomeKit();
        k.CloseWheel();
        var animator = k.Home.btGroupAnimator!;
        Assert.False(animator.GetBool(HomeSceneUI.panel_state));
        Assert.False(k.IsShown("ButtonPanel"));
        k.Host.ClickButton("OpenButtonPanel");
        Assert.True(animator.GetBool(HomeSceneUI.panel_state));
        k.Host.StepSeconds(0.4f);
        Assert.True(k.IsShown("RemoveADsBt"));
        k.Host.ClickButton("OpenButtonPanel");
        Assert.False(animator.GetBool(HomeSceneUI.panel_state));
        k.Host.StepSeconds(0.4f);
        Assert.False(k.IsShown("ButtonPanel"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Removing_ads_hides_both_purchase_buttons_and_tells_so_only_when_the_purchase_succeeds(bool succeeds)
    {
        using var k = new HomeKit();
        k.CloseWheel();
        // Must be set before the confirming click, because the platform answers within the
        // purchase call.
        k.Platform.BuySucceeds = succeeds;
        k.Host.ClickButton("OpenButtonPanel");
        k.Host.StepSeconds(0.4f);
        k.Host.ClickButton("RemoveADsBt");
        k.Host.Step();
        // the simulated store asks first, and buys nothing before the answer
        Assert.True(k.IsShown("RemoveADsConfirmDialog"));
        Assert.DoesNotContain("buy remove_ads", k.Platform.Calls);
        k.Host.ClickButton("ConfirmRemoveADsBt");
        k.Host.Step();
        Assert.False(k.IsShown("RemoveADsConfirmDialog"));
        Assert.Contains("buy remove_ads", k.Platform.Calls);
        Assert.Equal(HomeSceneUI.task_buy_remove_ad, k.Bridge.waittingTaskName);
        Assert.Equal(succeeds, ADManager.IsRemovedADsForever());
        // Both purchase buttons go away together on success, as there is nothing left to buy or
        // restore; after a failure both stay for another try.
        Assert.Equal(!succeeds, k.IsShown("RemoveADsBt"));
        Assert.Equal(!succeeds, k.IsShown("RestoreBt"));
        Assert.Equal(succeeds, k.IsShown("RemoveADsSuccessDialog"));
        Assert.False(k.IsShown("RestoreFailedDialog"));
        // A failed purchase shows no success dialog, so there is nothing to close.
        if (!succeeds) return;
        k.Host.ClickButton("CloseRemoveADsSuccessDialog");
        Assert.False(k.IsShown("RemoveADsSuccessDialog"));
    }

    /// <summary>
    /// The last row restores remove_ads and then reports a failure: ads stay removed, and both the
    /// success and the failure dialog are shown. The second row shows that a restore without
    /// remove_ads ends silently.
    /// </summary>
    [Theory]
    [InlineData(new[] { "coins30", "remove_ads" }, true, true, false)]
    [InlineData(new[] { "coins30" }, true, false, false)]
    [InlineData(new string[0], false, false, true)]
    [InlineData(new[] { "remove_ads" }, false, true, true)]
    public void Restoring_purchases_removes_ads_for_a_restored_remove_ads_and_tells_of_a_failure(
        string[] restored, bool succeeds, bool adsRemoved, bool failedShown)
    {
        using var k = new HomeKit();
        k.CloseWheel();
        // Kept for the check at the end: a restored coins30 must not pay its coins again.
        int coins = CoinStore.getCoinCount();
        k.Platform.Restored = restored;
        k.Platform.RestoreSucceeds = succeeds;
        k.Host.ClickButton("OpenButtonPanel");
        k.Host.StepSeconds(0.4f);
        k.Host.ClickButton("RestoreBt");
        k.Host.Step();
        Assert.Equal(HomeSceneUI.task_restore_items, k.Bridge.waittingTaskName);
        Assert.Equal(adsRemoved, ADManager.IsRemovedADsForever());
        Assert.Equal(adsRemoved, k.IsShown("RemoveADsSuccessDialog"));
        Assert.Equal(failedShown, k.IsShown("RestoreFailedDialog"));
        Assert.Equal(!adsRemoved, k.IsShown("RestoreBt"));
        Assert.Equal(coins, CoinStore.getCoinCount());
        if (!failedShown) return;
        k.Host.ClickButton("OnRestoreFailedDialogCloseBtClicked");
        Assert.False(k.IsShown("RestoreFailedDialog"));
    }

    [Fact]
    public void The_coin_store_hides_the_banner_while_it_is_open_and_brings_it_back_at_the_top()
    {
        using var k = new HomeKit();
        k.CloseWheel();
        // Waits until the first banner has been requested, then clears the calls, so that a late
        // start banner cannot pass for the one brought back by closing the store.
        k.Host.StepSeconds(1.2f);
        k.Platform.Calls.Clear();
        k.Host.ClickButton("CoinBt");
        Assert.Equal("hide banner", k.Platform.Calls.First());
        Assert.NotNull(k.Engine.FindBehaviour<CoinStore>());
        k.Host.ClickButton("CloseStore");
        k.Host.Step();
        Assert.Equal("banner top", k.Platform.Calls.Last());
    }

    [Fact]
    public void The_switches_language_and_rate_buttons_act_after_a_click()
    {
        using var k = new HomeKit();
        k.CloseWheel();
        // Earlier clicks, such as the one closing the wheel, are counted here, so the final check
        // measures the increase alone.
        int clicks = k.Host.PlayedSounds.Count(s => s == "click");
        k.Host.ClickButton("SoundBt");
        Assert.Equal("0", MyPlayerPrefs.GetString(AudioManager.SoundsOpenOrClose, ""));
        Assert.Equal("sound_off", AudioManager.ImageOf(k.Home.soundBt!));
        k.Host.ClickButton("MusicBt");
        Assert.Equal("0", MyPlayerPrefs.GetString(AudioManager.MusicOpenOrClose, ""));
        Assert.Equal("music_off", AudioManager.ImageOf(k.Home.musicBt!));
        k.Host.ClickButton("RateBt");
        Assert.Contains("rate " + PlatformConstants.app_id, k.Platform.Calls);
        k.Host.ClickButton("LanguageBt");
        k.Host.Step();
        Assert.NotNull(k.Engine.FindBehaviour<LanguageDialog>());
        // the sound click plays, then sound is off, so the music and rate clicks are silent and the language click too
        Assert.Equal(clicks + 1, k.Host.PlayedSounds.Count(s => s == "click"));
    }

    [Fact]
    public void The_switch_images_show_the_stored_switches_at_start()
    {
        // The switches are stored before the screen starts, and differently from each other, so an
        // image that took the wrong switch would show.
        using var k = new HomeKit(prefs: () =>
        {
            MyPlayerPrefs.SetString(AudioManager.SoundsOpenOrClose, "0");
            MyPlayerPrefs.SetString(AudioManager.MusicOpenOrClose, "1");
        });
        Assert.Equal("sound_off", AudioManager.ImageOf(k.Home.soundBt!));
        Assert.Equal("music_on", AudioManager.ImageOf(k.Home.musicBt!));
    }

    [Theory]
    [InlineData("PlayBt", GameConstants.scene_name_contentchoose)]
    [InlineData("ToTestScene", TestScene.SceneName)]
    public void Leaving_home_switches_scenes_after_the_frame_and_clears_the_screen(string button, string scene)
    {
        using var k = new HomeKit();
        k.CloseWheel();
        // The developer button lies in the folded panel, which has to be opened first.
        if (button == "ToTestScene")
        {
            k.Host.ClickButton("OpenButtonPanel");
            k.Host.StepSeconds(0.4f);
        }
        // Both are fetched while the screen exists, since the Home property finds nothing once it
        // is cleared.
        var home = k.Home;
        var sound = home.soundBt!;
        k.Host.ClickButton(button);
        // The screen is cleared within the click, while the new scene becomes active only in the
        // next frame.
        Assert.Null(home.canvasTransform);
        Assert.True(sound.IsDestroyed);
        k.Host.Step();
        Assert.Equal(scene, k.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void A_coin_pack_bought_in_the_store_is_ignored_by_the_home_screen()
    {
        using var k = new HomeKit();
        k.CloseWheel();
        k.Host.ClickButton("CoinBt");
        k.Host.ClickButton("Buy30Coins");
        k.Host.Step();
        // The gift of 10 plus the pack of 30. The credit comes from the purchase listener, while
        // the home screen reacts to remove_ads alone.
        Assert.Equal(40, CoinStore.getCoinCount());
        Assert.False(k.IsShown("RemoveADsSuccessDialog"));
        Assert.False(ADManager.IsRemovedADsForever());
    }

    [Fact]
    public void Escape_closes_what_is_on_top_one_at_a_time()
    {
        using var k = new HomeKit();
        // Takes the first key bound to going back, so the test follows a change of the key
        // bindings.
        var back = InputActions.KeysOf(InputAction.Back).First();
        // The wheel is on top at start, so the first press closes it.
        k.Host.PressKey(back);
        Assert.Null(k.Wheel);

        k.Host.ClickButton("OpenButtonPanel");
        k.Host.StepSeconds(0.4f);
        k.Host.ClickButton("LanguageBt");
        k.Host.Step();
        k.Host.PressKey(back);
        Assert.Null(k.Engine.FindBehaviour<LanguageDialog>());
        k.Host.ClickButton("CoinBt");
        k.Host.PressKey(back);
        Assert.Null(k.Engine.FindBehaviour<CoinStore>());
        Assert.Equal("banner top", k.Platform.Calls.Last());
        // The panel lies under the dialog and the store and must still be open after both were
        // closed; the next press folds it.
        Assert.True(k.Home.btGroupAnimator!.GetBool(HomeSceneUI.panel_state));
        k.Host.PressKey(back);
        Assert.False(k.Home.btGroupAnimator.GetBool(HomeSceneUI.panel_state));
        // With nothing left to close, a further press must leave the home scene active.
        k.Host.PressKey(back);
        Assert.Equal(GameConstants.scene_name_home, k.Engine.Scenes.ActiveName);
    }
}
