/*
 * Plays through the theme chooser as a user would, with taps at screen positions in a headless
 * engine, and compares cards, dialogs, stored settings and files with what should follow. Each
 * test builds its own ChooserKit; its prefs callback runs once the engine exists but before the
 * chooser opens, so stored state must be arranged there or be followed by another Open. Download
 * tests start a FaultServer and point the kit at it before confirming, then poll with WaitUntil,
 * which steps frames while the transfer runs on worker threads.
 */
using LumoPairs.Engine;
using LumoPairs.Game;
using LumoPairs.Tests.GameScene;

namespace LumoPairs.Tests.Themes;

public sealed class ChooserTests
{
    /// <summary>Mebibytes with one decimal, as the chooser shows a download's size.</summary>
    private static string Megabytes(long bytes) => (bytes / 1048576.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    private static SceneObject Child(ThemeDetails e, string name) => e.SceneObject.FindRequired(name);

    /// <summary>
    /// The tuple order is play, download, delete, the same as in the expected values of Displays.
    /// </summary>
    private static (bool play, bool download, bool delete) Controls(ThemeDetails e) =>
        (e.themePlayBt!.ActiveSelf, e.themeDownloadBt!.ActiveSelf, e.deleteBt!.ActiveSelf);

    [Fact]
    public void Every_catalogue_theme_has_an_entry_with_its_cover_and_name_in_order()
    {
        using var k = new ChooserKit();
        var entries = k.Engine.FindBehaviours<ThemeDetails>().Select(e => e.themeName).ToList();
        // Both sides are compared as sequences, so a card in the wrong place fails as well as a
        // missing one.
        Assert.Equal(ThemeCatalogue.Load(GameTestHost.ShippedDataPath).Select(t => t.Name), entries);
        Assert.Equal(new[] { "cat", "dog" }, entries.Take(2));
        Assert.Contains("garden", entries);
        foreach (var e in k.Engine.FindBehaviours<ThemeDetails>())
        {
            Assert.NotNull(Child(e, "coverFrame/cover").Get<UIImage>().Sprite);
            Assert.Equal(ThemeTexts.DisplayName(e.themeName), Child(e, "nameText").Get<UIText>().Text);
        }
        Assert.Equal("Garden", k.Entry("garden").SceneObject.FindRequired("nameText").Get<UIText>().Text);
    }

    /// <summary>
    /// Each row gives a theme, the state to arrange for it and the controls expected as play,
    /// download, delete. Between them the rows show that a downloaded theme needs both its file and
    /// a set flag: either one alone leaves only the download control.
    /// </summary>
    public static TheoryData<string, Action<string>, (bool, bool, bool)> Displays => new()
    {
        // built in: playable whatever the store says, and the layout's hidden download and delete stay hidden
        { "cat", _ => { }, (true, false, false) },
        { "dog", t => MyPlayerPrefs.SetString(GameConstants.theme_has_download + t, "0"), (true, false, false) },
        { "garden", t => ChooserKit.PlaceDownloaded(t), (true, false, true) },
        // marked downloaded but the file was removed by other means
        { "garden", t => MyPlayerPrefs.SetInt(GameConstants.theme_has_download + t, 1), (false, true, false) },
        // a partial file of an interrupted first download
        { "ocean", t => { ChooserKit.PlaceDownloaded(t); MyPlayerPrefs.SetInt(GameConstants.theme_has_download + t, 0); }, (false, true, false) },
        { "city", _ => { }, (false, true, false) },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void An_entry_shows_play_download_and_delete_by_what_is_on_disk(string theme, Action<string> arrange, (bool, bool, bool) expected)
    {
        using var k = new ChooserKit(prefs: () => { });
        // The constructor has already opened the chooser, and the settings can only be written
        // once its engine is running, so the scene is loaded again afterwards for the cards to
        // read the arranged state.
        arrange(theme);
        k.Open();
        Assert.Equal(expected, Controls(k.Entry(theme)));
        // the lock over the cover says the same
        Assert.Equal(!expected.Item1, Child(k.Entry(theme), "coverFrame/cover/lockMark").ActiveSelf);
    }

    [Fact]
    public void The_progress_text_reads_found_of_total_and_is_left_alone_without_a_total()
    {
        // Found is the total less the unfinished count: 10 - 7 gives 3 for cat. Dog has a total
        // but no unfinished count, which must read as nothing found rather than everything, and
        // garden has no total at all.
        using var k = new ChooserKit(prefs: () =>
        {
            MyPlayerPrefs.SetInt(GameConstants.total_Pics_Count + "cat", 10);
            MyPlayerPrefs.SetInt(GameConstants.unfinished_pics_count + "cat", 7);
            MyPlayerPrefs.SetInt(GameConstants.total_Pics_Count + "dog", 10);
        });
        Assert.Equal("(3/10)", k.Entry("cat").progressText!.Text);
        Assert.Equal("(0/10)", k.Entry("dog").progressText!.Text);
        Assert.Equal("", k.Entry("garden").progressText!.Text);

        // worked out afresh when the entry shows again
        MyPlayerPrefs.SetInt(GameConstants.unfinished_pics_count + "cat", 2);
        var cat = k.Entry("cat");
        // Hiding and showing the card makes it read the settings again, and 10 - 2 now gives 8.
        // The scene is not reloaded.
        cat.SceneObject.SetActive(false);
        cat.SceneObject.SetActive(true);
        Assert.Equal("(8/10)", k.Entry("cat").progressText!.Text);
    }

    [Fact]
    public void Play_stores_the_theme_and_opens_the_game_while_a_hidden_play_control_only_clicks()
    {
        using var k = new ChooserKit();
        var garden = k.Entry("garden");
        int clicks = k.Host.PlayedSounds.Count;
        // Garden is not downloaded, so its play control is hidden. The tap on the cover must still
        // sound a click, but may neither store a theme nor leave the chooser.
        k.Click(Child(garden, "coverFrame/cover"));
        k.Host.Step();
        Assert.Equal(clicks + 1, k.Host.PlayedSounds.Count);
        Assert.Equal("click", k.Host.PlayedSounds[^1]);
        Assert.Equal("", MyPlayerPrefs.GetString(GameConstants.current_theme_name, ""));
        Assert.Equal(GameConstants.scene_name_contentchoose, k.Engine.Scenes.Active!.Name);

        // Dog is built in, so its play control is there without any download.
        k.Click(k.Entry("dog").themePlayBt!);
        k.Host.Step();
        Assert.Equal("dog", MyPlayerPrefs.GetString(GameConstants.current_theme_name, ""));
        Assert.Equal(GameConstants.scene_name_game, k.Engine.Scenes.Active!.Name);
    }

    [Fact]
    public void The_scroll_position_survives_a_visit_to_the_game_and_a_restart_after_a_flush()
    {
        // A folder passed in from outside is not deleted by the test host, which is what lets it
        // outlive the restart; the finally block removes it instead.
        var data = Path.Combine(Path.GetTempPath(), "lumo-chooser-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The kit is disposed at the end of this inner block, before the finally block deletes
            // the folder it works on.
            using (var k = new ChooserKit(persistentPath: data))
            {
                // The normalized position is 1 at the top of the list and 0 at the bottom.
                Assert.Equal(1f, k.List.NormalizedPosition);
                var viewport = k.Host.Find("themeList").Get<UIRect>().ScreenRect;
                // A short drag leaves the list between its ends, so a position restored to either
                // end by default cannot pass for the stored one. It also keeps the cat card in
                // view for the click below.
                k.Host.Drag(viewport.Center, viewport.Center + ChooserKit.V(0, 30));
                float dragged = k.List.NormalizedPosition;
                Assert.InRange(dragged, 0.01f, 0.99f);
                Assert.Equal(dragged, k.Screen.scrollBar!.Value);

                k.Click(k.Entry("cat").themePlayBt!);
                k.Host.Step();
                k.Open();
                // Compared to three decimals, since the position is set on a newly built list and
                // may differ slightly by rounding.
                Assert.Equal(dragged, k.List.NormalizedPosition, 3);
                Assert.Equal(dragged, k.Screen.scrollBar!.Value, 3);
                // The normalized value alone could be right while the content stayed at the top,
                // so the content's own offset is checked too.
                var content = k.Host.Find("content").Get<UIRect>();
                Assert.True(content.AnchoredPosition.Y > 1, "the list was not put back where it was scrolled to");

                k.Host.Wheel(viewport.Center, -10);
                Assert.Equal(0f, k.List.NormalizedPosition);
                // at the bottom the built-in themes are out of view: leave by the home control
                k.Click("homeBt");
                k.Host.Step();
                // Writes the settings out before the restart, because the new engine starts from
                // the files in the folder and not from this engine's memory.
                MyPlayerPrefs.SaveToDisk();
                k.Restart();
                Assert.Equal(0f, k.List.NormalizedPosition);
            }
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>
    /// Builds a theme of five pictures that the game can really open, which the tests that go on to
    /// play a stage need. The writer works on a path, so the bytes go through a temporary file that
    /// is deleted even when writing fails.
    /// </summary>
    private static byte[] ThemeBytes()
    {
        var path = Path.Combine(Path.GetTempPath(), "lumo-bundle-" + Guid.NewGuid().ToString("N"));
        try
        {
            StageKit.WriteTheme(path, StageKit.FivePictures);
            return File.ReadAllBytes(path);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public async Task The_download_s_percent_is_written_as_the_language_writes_one()
    {
        await using var server = new FaultServer(ThemeBytes());
        // The start delay of 400 ms keeps the download at its beginning long enough for the first
        // percent to be read as 0.
        using var k = new ChooserKit { ServerUrl = server.BaseUrl, Timings = DownloadKit.Fast with { StartDelay = TimeSpan.FromMilliseconds(400) } };
        k.Host.Engine.Localization.CurrentLanguage = "French";
        k.Click(k.Entry("garden").themeDownloadBt!);
        k.Click("confirmBt");
        Assert.True(k.Shown("downloadingPanel"));
        // French puts a space between the number and the sign, where English writes 100%. The text
        // is checked at the start and at the end, so both the first value and later updates must
        // follow the language.
        Assert.Equal("0 %", k.Dialog.percentText!.Text);
        k.WaitUntil(() => k.Shown("finishedPanel"), "the finished panel");
        Assert.Equal("100 %", k.Dialog.percentText!.Text);
    }

    [Fact]
    public async Task Download_asks_shows_progress_and_ends_on_play_which_opens_the_stage()
    {
        var bytes = ThemeBytes();
        await using var server = new FaultServer(bytes);
        // a start delay long enough that the downloading panel is surely seen on a busy machine
        using var k = new ChooserKit { ServerUrl = server.BaseUrl, Timings = DownloadKit.Fast with { StartDelay = TimeSpan.FromMilliseconds(400) } };
        var garden = k.Entry("garden");

        k.Click(garden.themeDownloadBt!);
        Assert.True(k.Shown("askPanel"));
        Assert.Equal("Download the theme Garden?", k.Host.TextOf("askMessage"));
        var info = garden.info!;
        // The numbers come from the card's catalogue entry and not from the bundle the server
        // sends, whose size may differ. A catalogue size of 1572864 bytes would read 1.5 MB.
        Assert.Equal($"{info.Pictures} pictures · {Megabytes(info.Bytes)} MB", k.Host.TextOf("sizeText"));
        // The count is of attempts started, so it stays at 0 while the dialog is only asking.
        Assert.Equal(0, k.Dialog.downloadCount);

        k.Click("confirmBt");
        Assert.True(k.Shown("downloadingPanel"));
        Assert.False(k.Shown("askPanel"));
        k.WaitUntil(() => k.Shown("finishedPanel"), "the finished panel");
        Assert.Equal(1f, k.Dialog.loadProgress!.FillAmount);
        Assert.Equal("100%", k.Dialog.percentText!.Text);
        Assert.Equal(1, k.Dialog.downloadCount);
        Assert.Equal(bytes, File.ReadAllBytes(ChooserKit.ThemePath("garden")));
        // The card must change over by itself when the download ends; the chooser is not opened
        // again here.
        Assert.Equal((true, false, true), Controls(garden));

        k.Click("playThemeBt");
        k.Host.Step();
        Assert.Equal("garden", MyPlayerPrefs.GetString(GameConstants.current_theme_name, ""));
        // The game scene is active before its stage is ready, so frames are stepped until the
        // stage reports itself open.
        k.WaitUntil(() => k.Engine.FindBehaviour<GameLogic>() is { isStageReady: true }, "the stage to open");
        Assert.Equal("garden", k.Engine.FindBehaviour<GameLogic>()!.currentThemeName);
    }

    [Fact]
    public async Task Five_refusals_end_on_the_error_panel_and_try_again_makes_one_more_attempt()
    {
        // Twenty refusals are queued, more than the six requests this test makes, so each request
        // meets a 403 and the ten-byte body is never the answer.
        await using var server = new FaultServer(new byte[10], Enumerable.Repeat((Fault.Status403, 0L), 20).ToArray());
        using var k = new ChooserKit(prefs: () => ChooserKit.PlaceDownloaded("ocean"));
        k.ServerUrl = server.BaseUrl;
        var city = k.Entry("city");
        k.Click(city.themeDownloadBt!);
        k.Click("confirmBt");
        int attemptsShown = 0;
        // The condition also records the highest attempt number seen while the retry text is up,
        // because that text is gone by the time the error panel ends the wait.
        k.WaitUntil(() =>
        {
            if (k.Engine.Find("retryText") is not null) attemptsShown = Math.Max(attemptsShown, k.Dialog.downloadCount);
            return k.Shown("errorPanel");
        }, "the error panel");

        // The server's own count is compared with the dialog's, so an attempt that is shown but
        // not sent, or sent but not shown, fails.
        Assert.Equal(5, server.RequestCount);
        Assert.Equal(5, k.Dialog.downloadCount);
        Assert.True(attemptsShown >= 2, "the retries were not shown");
        Assert.Equal((false, true, false), Controls(city));
        Assert.Equal("Download failed", Child(city, "statusText").Get<UIText>().Text);
        Assert.False(GameUtils.IsThemePlayable("city"));
        // no sixth attempt by itself
        for (int i = 0; i < 30; i++) { k.Host.Step(); Thread.Sleep(2); }
        Assert.Equal(5, server.RequestCount);

        // Trying again goes on counting from five and makes a single attempt, not a new series of
        // five: one more refusal brings the error panel back at six.
        k.Click("tryAgainBt");
        Assert.Equal(6, k.Dialog.downloadCount);
        k.WaitUntil(() => k.Shown("errorPanel"), "the error panel again");
        Assert.Equal(6, server.RequestCount);

        // opened again, the dialog starts from its first step with a fresh count
        k.Click("errorCloseBt");
        k.Click(city.themeDownloadBt!);
        Assert.True(k.Shown("askPanel"));
        Assert.Equal(0, k.Dialog.downloadCount);
    }

    [Fact]
    public async Task A_download_goes_on_after_its_dialog_closes_and_is_credited_to_its_own_theme()
    {
        var bytes = DownloadKit.ThemeBundle(400_000);
        // the first answer stalls a moment, so the dialog is closed and reopened for another theme meanwhile
        await using var server = new FaultServer(bytes, (Fault.StallAfter, 50_000));
        using var k = new ChooserKit { ServerUrl = server.BaseUrl };
        k.Click(k.Entry("garden").themeDownloadBt!);
        k.Click("confirmBt");
        // The dialog is closed only once the attempt is running, so that closing it tests a live
        // download and not one still waiting to start.
        k.WaitUntil(() => k.Dialog.isDownloading, "the attempt to start");
        k.Click("downloadingCloseBt");
        Assert.False(k.Shown("downLoadDialog"));
        // With the dialog closed, the card is where the player sees the progress.
        Assert.StartsWith("Downloading…", k.Entry("garden").statusText!.SceneObject.Get<UIText>().Text, StringComparison.Ordinal);

        // reopened, a running download shows its progress rather than a second ask
        k.Click(k.Entry("garden").themeDownloadBt!);
        Assert.True(k.Shown("downloadingPanel"));
        // The count is still 1: reopening joined the running series and did not start a second
        // one.
        Assert.Equal(1, k.Dialog.downloadCount);
        k.Click("downloadingCloseBt");

        // City's question is opened while garden is still downloading, to show that the dialog's
        // current theme and the theme being downloaded are kept apart.
        k.Click(k.Entry("city").themeDownloadBt!);
        Assert.True(k.Shown("askPanel"));
        Assert.Equal("Download the theme City?", k.Host.TextOf("askMessage"));

        // Waits on the file and flag rather than on a panel, since the dialog now belongs to city.
        // The limit is 40 seconds in place of the usual 20.
        k.WaitUntil(() => GameUtils.IsThemePlayable("garden"), "garden to finish in the background", 40);
        // One more frame lets the chooser react to a download that may have finished between two
        // frames.
        k.Host.Step();
        Assert.Equal((true, false, true), Controls(k.Entry("garden")));
        Assert.Equal((false, true, false), Controls(k.Entry("city")));
        // Garden's end must not push city's dialog on to the finished panel.
        Assert.True(k.Shown("askPanel"));
        Assert.Equal(bytes, File.ReadAllBytes(ChooserKit.ThemePath("garden")));
        Assert.Equal($"Downloaded · {k.Entry("garden").info!.Pictures} pictures", k.Entry("garden").statusText!.SceneObject.Get<UIText>().Text);
    }

    [Fact]
    public async Task Delete_then_download_again_starts_the_theme_at_its_first_stage()
    {
        var bytes = ThemeBytes();
        await using var server = new FaultServer(bytes);
        // Each stored value of the theme is given something other than its starting value, so one
        // that deletion forgets to reset shows up below.
        using var k = new ChooserKit(prefs: () =>
        {
            ChooserKit.PlaceDownloaded("garden", bytes);
            MyPlayerPrefs.SetString(GameConstants.current_stage_index + "garden", "3");
            MyPlayerPrefs.SetString(GameConstants.current_stage_time + "garden", "41");
            MyPlayerPrefs.SetString(GameConstants.current_stage_state + "garden", "1");
            MyPlayerPrefs.SetString(GameConstants.current_picture_name + "garden", "pic4");
            MyPlayerPrefs.SetString(GameConstants.finished_pics + "garden", "pic1,pic2,pic3");
            MyPlayerPrefs.SetString(GameConstants.finished_diffs_tip_pos + "garden", "1,1;");
            MyPlayerPrefs.SetString(GameConstants.current_replay_stage_index + "garden", "1");
            MyPlayerPrefs.SetInt(GameConstants.total_Pics_Count + "garden", 5);
            MyPlayerPrefs.SetInt(GameConstants.unfinished_pics_count + "garden", 2);
        });
        k.ServerUrl = server.BaseUrl;
        var garden = k.Entry("garden");
        // Five pictures less two unfinished gives three found.
        Assert.Equal("(3/5)", garden.progressText!.Text);

        // cancel keeps everything
        k.Click(garden.deleteBt!);
        Assert.Equal("Delete Garden from this computer? Your progress in it starts over. You can download it again at any time.", k.Host.TextOf("deleteMessage"));
        k.Click("cancelDeleteBt");
        Assert.False(k.Shown("deleteDialog"));
        Assert.True(File.Exists(ChooserKit.ThemePath("garden")));

        k.Click(garden.deleteBt!);
        // The settings text before the deletion, or empty when no settings file has been written
        // yet. It must differ right after the confirm, without any call to SaveToDisk from the
        // test.
        var before = File.Exists(k.Engine.Settings.FilePath) ? File.ReadAllText(k.Engine.Settings.FilePath) : "";
        k.Click("confirmDeleteBt");
        Assert.False(File.Exists(ChooserKit.ThemePath("garden")));
        // on disk at once: the file is gone for good
        Assert.NotEqual(before, File.ReadAllText(k.Engine.Settings.FilePath));
        Assert.Equal((false, true, false), Controls(garden));
        Assert.False(garden.progressText.SceneObject.ActiveSelf);
        // The state deletion leaves behind. The replay index goes to -1, not 0, and the download
        // flag stays at 1, so it is the missing file alone that makes the card offer a download
        // again.
        var expected = new Dictionary<string, string>
        {
            [GameConstants.total_Pics_Count] = "0", [GameConstants.unfinished_pics_count] = "0", [GameConstants.current_stage_time] = "0",
            [GameConstants.current_stage_index] = "0", [GameConstants.current_picture_name] = "", [GameConstants.current_stage_state] = "0",
            [GameConstants.current_replay_stage_index] = "-1", [GameConstants.finished_diffs_tip_pos] = "", [GameConstants.finished_pics] = "",
            [GameConstants.theme_has_download] = "1",
        };
        foreach (var (prefix, value) in expected) Assert.Equal(value, MyPlayerPrefs.GetString(prefix + "garden", ""));

        k.Click(garden.themeDownloadBt!);
        k.Click("confirmBt");
        k.WaitUntil(() => k.Shown("finishedPanel"), "the finished panel");
        k.Click("playThemeBt");
        k.WaitUntil(() => k.Engine.FindBehaviour<GameLogic>() is { isStageReady: true }, "the stage to open");
        var logic = k.Engine.FindBehaviour<GameLogic>()!;
        // The new download must open at the first stage with no time and no finds, although stage
        // 3 and 41 seconds were stored before the deletion.
        Assert.Equal(0, logic.currentStageIndex);
        Assert.Equal(0, logic.passTime);
        Assert.Equal(0, logic.finishedDiffCount);
        Assert.Equal("pic1", logic.currentPictureName);

        // back on the chooser by the pause panel, the card shows what the player has found since: nothing yet
        k.Click("Canvas/HowToPlay/Panel/CloseBt");
        k.Click("pauseBt");
        // a pause may show a full-screen ad first
        if (k.Shown("screenAD")) k.Click("CloseScreenADContinue");
        k.Click("saveAndExitBt");
        k.Host.Step();
        Assert.Equal(GameConstants.scene_name_contentchoose, k.Engine.Scenes.Active!.Name);
        // Playing has stored a total of five again, so the progress text hidden by the deletion is
        // back, with nothing found.
        Assert.Equal("(0/5)", k.Entry("garden").progressText!.Text);
        Assert.True(k.Entry("garden").progressText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_failed_deletion_changes_nothing()
    {
        using var k = new ChooserKit(prefs: () =>
        {
            ChooserKit.PlaceDownloaded("garden");
            MyPlayerPrefs.SetString(GameConstants.current_stage_index + "garden", "3");
        });
        var garden = k.Entry("garden");
        // The file is taken away after the card was drawn, so its delete control is still there
        // but confirming finds nothing to delete. That counts as a failure: the controls and the
        // stored stage must stay as they were.
        File.Delete(ChooserKit.ThemePath("garden"));
        k.Click(garden.deleteBt!);
        k.Click("confirmDeleteBt");
        Assert.Equal((true, false, true), Controls(garden));
        Assert.Equal("3", MyPlayerPrefs.GetString(GameConstants.current_stage_index + "garden", ""));
    }

    [Fact]
    public void Home_clears_the_entries_and_opens_the_home_screen()
    {
        using var k = new ChooserKit(prefs: () => ChooserKit.PlaceDownloaded("garden"));
        // Registers an empty home scene only when the game has none under that name, so the home
        // control has somewhere to go.
        if (!k.Engine.Scenes.IsRegistered(GameConstants.scene_name_home))
            k.Engine.Scenes.Register(GameConstants.scene_name_home, _ => { });
        var garden = k.Entry("garden");
        // Both references are taken before the click, because the card drops its control on the
        // way out and k.Screen looks the chooser up afresh and throws once it is gone.
        var deleteBt = garden.deleteBt!;
        var screen = k.Screen;
        k.Click("homeBt");
        Assert.Null(garden.deleteBt);
        Assert.True(deleteBt.IsDestroyed);
        Assert.Null(screen.themeDetailsArray);
        k.Host.Step();
        Assert.Equal(GameConstants.scene_name_home, k.Engine.Scenes.Active!.Name);
    }

    /// <summary>
    /// The sizes cover wide, upright and small windows. 640x360 has the same shape as 1280x720 and
    /// must get the same two columns, so the number does not follow from the pixel width alone.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 2)]
    [InlineData(720, 1280, 1)]
    [InlineData(2400, 720, 3)]
    // eleven cards in at most five columns: three rows, which four columns fill as well
    [InlineData(3400, 720, 4)]
    [InlineData(640, 360, 2)]
    public void Cards_fit_the_list_without_overlapping_at_any_window_size(int w, int h, int columns)
    {
        using var k = new ChooserKit(w, h);
        Assert.Equal(columns, k.Engine.FindBehaviour<ThemeGrid>()!.Columns);
        var viewport = k.Host.Find("themeList").Get<UIRect>().ScreenRect;
        var cards = k.Engine.FindBehaviours<ThemeDetails>().Select(e => e.SceneObject.Get<UIRect>().ScreenRect).ToList();
        foreach (var c in cards)
        {
            // Only the sides are checked, with half a pixel allowed for rounding; the list scrolls
            // vertically, so cards may well lie above or below the view.
            Assert.True(c.XMin >= viewport.XMin - 0.5f && c.XMax <= viewport.XMax + 0.5f, $"a card leaves the list at {w}x{h}");
            // Each card overlaps itself, so a count of 1 means no other card does. Edges that
            // merely touch do not count: with one card ending at 100 and the next starting there,
            // 100 < 99.5 is false.
            Assert.Equal(1, cards.Count(o => o.XMin < c.XMax - 0.5f && c.XMin < o.XMax - 0.5f && o.YMin < c.YMax - 0.5f && c.YMin < o.YMax - 0.5f));
        }
        // the dialogs fit the window too
        k.Click(k.Entry("garden").themeDownloadBt!);
        var r = k.Host.Find("askPanel").FindRequired("Card").Get<UIRect>().ScreenRect;
        Assert.True(r.XMin >= 0 && r.XMax <= w && r.YMin >= 0 && r.YMax <= h, $"the download dialog leaves a {w}x{h} window");
    }

    [Theory]
    [InlineData(2340, 1080, true)]
    [InlineData(1920, 1080, false)]
    public void The_home_control_moves_inwards_on_tall_screens_only(int w, int h, bool moved)
    {
        using var k = new ChooserKit(w, h);
        // 76 is the control's normal distance from the edge. A 2340x1080 screen, about 2.17 times
        // as wide as high, adds the inset, while 1920x1080 at about 1.78 does not.
        Assert.Equal(76 + (moved ? ChooseSceneiPhoneX.HomeInset : 0), k.Host.Find("homeBt").Get<UIRect>().AnchoredPosition.X);
    }

    [Fact]
    public void Texts_follow_the_language_and_every_phrase_the_chooser_shows_is_in_the_table()
    {
        using var k = new ChooserKit();
        k.Click(k.Entry("ocean").themeDownloadBt!);
        // The language changes while the dialog is open, so texts already on screen must be
        // rewritten, not just those shown later.
        k.Engine.Localization.CurrentLanguage = "French";
        Assert.Equal("Télécharger le thème Océan ?", k.Host.TextOf("askMessage"));
        var ocean = k.Entry("ocean").info!;
        // French takes a decimal comma and its own unit, so 1.5 MB becomes 1,5 Mo.
        Assert.Equal($"{ocean.Pictures} images · {Megabytes(ocean.Bytes).Replace('.', ',')} Mo", k.Host.TextOf("sizeText"));
        Assert.Equal("Océan", k.Entry("ocean").SceneObject.FindRequired("nameText").Get<UIText>().Text);
        k.Engine.Localization.CurrentLanguage = "English";

        // Inactive objects are included so that the phrases of panels not opened here are checked
        // as well; texts without a phrase are passed over.
        var phrases = k.Engine.FindBehaviours<LocalizedText>(includeInactive: true).Select(l => l.Phrase).Where(p => p.Length > 0).Distinct().ToList();
        // Assert.All passes on an empty list, so one known phrase is required first to show that
        // the search found something.
        Assert.Contains("download_error_msg", phrases);
        Assert.All(phrases, p => Assert.True(k.Engine.Localization.Has(p), $"phrase {p} is not in the table"));
    }
}
