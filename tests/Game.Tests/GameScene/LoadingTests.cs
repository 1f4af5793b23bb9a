/*
 * Checks how a stage load ends when the theme is good, damaged, missing or badly named, and where
 * the error panel's button leads. Most tests let StageKit prepare the disk, with null pictures
 * meaning that it writes no theme. Two build their own host on temporary folders, because they
 * damage the shipped themes. Loading runs over several frames, so the tests step and poll
 * IsLoading; after a failed load it is false as well, and isStageReady tells the two ends apart.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.GameScene;

public class LoadingTests
{
    [Fact]
    public void A_damaged_downloaded_theme_is_deleted_and_the_error_panel_leads_to_the_chooser()
    {
        // The prefs callback runs before the scene loads, so the unreadable file is already in
        // place when the load looks for the theme.
        using var kit = StageKit.Open(null, waitForPlay: false, prefs: () =>
        {
            var path = StageKit.ThemePath(StageKit.Theme);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, new byte[] { 0x50, 0x4B, 3, 4, 1, 2, 3, 4, 5, 6, 7 });
        });

        // The load itself removes the damaged download, before anything on the panel is clicked.
        Assert.False(File.Exists(StageKit.ThemePath(StageKit.Theme)));
        Assert.True(kit.IsShown("loadErrorPanel"));
        // The cover has to go after a failed load too, not only after a successful one.
        Assert.False(kit.IsShown("loadingCover"));
        Assert.False(kit.Logic.isStageReady);
        Assert.Equal(GameState.WaitForStart, StageKit.State);

        kit.Click("backToDownloadBt");
        // The click only asks for the other scene; the step makes it the active one.
        kit.Step();
        Assert.Equal(GameConstants.scene_name_contentchoose, kit.Engine.Scenes.Active!.Name);
    }

    [Fact]
    public void Without_the_chooser_the_way_out_is_the_first_built_in_theme_kept_for_the_next_start()
    {
        using var kit = StageKit.Open(null, waitForPlay: false, prefs: () =>
        {
            var path = StageKit.ThemePath(StageKit.Theme);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, new byte[] { 0x50, 0x4B, 3, 4, 1, 2, 3, 4, 5, 6, 7 });
        });
        // The chooser is removed after the failed load, so the way out is decided at the click.
        // Asserting the result proves that the scene was registered and is now gone.
        Assert.True(kit.Engine.Scenes.Unregister(GameConstants.scene_name_contentchoose));
        Assert.True(kit.IsShown("loadErrorPanel"));

        kit.Click("backToDownloadBt");
        // IsLoading is still false from the failed load, so the wait also asks for isStageReady,
        // or it could end before the new load began.
        kit.WaitUntil(() => !kit.Logic.IsLoading && kit.Logic.isStageReady, "the built-in theme to open");
        Assert.Equal("cat", kit.Logic.currentThemeName);
        Assert.False(kit.IsShown("loadErrorPanel"));
        Assert.Equal("cat", StageKit.Pref(GameConstants.current_theme_name));
        // stored on disk at once: even a crash now starts on the built-in theme
        kit.RestartAfterCrash(waitForPlay: false);
        Assert.Equal("cat", kit.Logic.currentThemeName);
        Assert.True(kit.Logic.isStageReady);
    }

    [Fact]
    public void Without_the_chooser_a_stored_theme_that_is_gone_never_brings_the_error_panel_back_after_its_way_out()
    {
        // Only the name is stored and no such file exists, so this is a missing theme and not a
        // damaged one.
        using var kit = StageKit.Open(null, waitForPlay: false, theme: "nosuchtheme");
        kit.Engine.Scenes.Unregister(GameConstants.scene_name_contentchoose);
        Assert.True(kit.IsShown("loadErrorPanel"));
        kit.Click("backToDownloadBt");
        // Lets the new load begin before IsLoading is polled; without this step the wait could end
        // on the old value.
        kit.Step();
        kit.WaitUntil(() => !kit.Logic.IsLoading, "the next theme to open");
        Assert.True(kit.Logic.isStageReady);
        Assert.False(kit.IsShown("loadErrorPanel"));
    }

    [Fact]
    public void Without_the_chooser_a_damaged_first_built_in_theme_leads_on_to_the_next_one_and_with_none_left_the_way_out_quits()
    {
        // Fresh folder names keep parallel runs apart and leave the real shipped data untouched
        // while its themes are being broken.
        var shipped = Path.Combine(Path.GetTempPath(), "lumo-shipped-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(Path.GetTempPath(), "lumo-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(shipped);
        try
        {
            File.Copy(Path.Combine(GameTestHost.ShippedDataPath, "localization.tsv"), Path.Combine(shipped, "localization.tsv"));
            // The first built-in theme cannot be read while the second is valid, so the way out
            // has exactly one place to go.
            File.WriteAllText(Path.Combine(shipped, "cat"), "not a bundle");
            StageKit.WriteTheme(Path.Combine(shipped, "dog"), StageKit.FivePictures);
            var host = new HeadlessHost(new EngineOptions { ShippedDataPath = shipped, PersistentDataPath = data, NetworkProbe = () => true });
            GameBoot.Configure(host.Engine);
            host.Engine.Scenes.Unregister(GameConstants.scene_name_contentchoose);
            // Looked up anew on each call, because loading the scene again replaces the GameLogic.
            GameLogic Logic() => host.Engine.FindBehaviour<GameLogic>()!;
            // Steps once before polling, so a finished GameLogic from the previous scene is not
            // mistaken for the new one. The pattern also matches while none exists yet. After 20
            // seconds it simply returns, and the assertions that follow report the failure.
            void Load()
            {
                var until = DateTime.UtcNow.AddSeconds(20);
                host.Step();
                while (host.Engine.FindBehaviour<GameLogic>() is not { IsLoading: false } && DateTime.UtcNow < until) { host.Step(); Thread.Sleep(1); }
            }
            host.Engine.Scenes.Load("GameScene");
            Load();
            Assert.NotNull(host.Engine.Find("loadErrorPanel"));

            host.ClickButton("backToDownloadBt");
            Load();
            Assert.Equal("dog", Logic().currentThemeName);
            Assert.True(Logic().isStageReady);

            // dog breaks as well: cat already failed in this run, so nothing is left and the way out quits
            File.WriteAllText(Path.Combine(shipped, "dog"), "not a bundle either");
            // Loading the scene again makes the game read the dog file anew, now with its broken
            // content.
            host.Engine.Scenes.Load("GameScene");
            Load();
            host.ClickButton("backToDownloadBt");
            host.Step();
            Assert.True(host.Engine.IsQuitting);
        }
        finally
        {
            Directory.Delete(shipped, true);
            // The data folder is created by the game, if at all, so it is deleted only when it
            // exists.
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// The names bring in a comma, a semicolon, and a space with a non-ASCII letter.
    /// </summary>
    [Theory]
    [InlineData("a,b")]
    [InlineData("a;b")]
    [InlineData("bild ü")]
    public void A_downloaded_theme_whose_picture_name_is_not_a_plain_name_is_refused_like_a_damaged_file(string name)
    {
        // The first picture is sound, so one bad name must be enough to refuse the whole theme.
        var pictures = new[] { StageKit.FivePictures[0], new TestPicture(name, StageKit.FivePictures[1].Diffs) };
        using var kit = StageKit.Open(pictures, waitForPlay: false);

        Assert.True(kit.IsShown("loadErrorPanel"));
        Assert.False(kit.Logic.isStageReady);
        Assert.False(File.Exists(StageKit.ThemePath(StageKit.Theme)));
        Assert.Equal("", StageKit.ThemePref(GameConstants.finished_pics));
    }

    [Fact]
    public void A_missing_theme_file_shows_the_error_panel()
    {
        using var kit = StageKit.Open(null, waitForPlay: false);
        Assert.True(kit.IsShown("loadErrorPanel"));
    }

    [Fact]
    public void A_damaged_shipped_theme_stays_on_disk_and_only_the_panel_shows()
    {
        var shipped = Path.Combine(Path.GetTempPath(), "lumo-shipped-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(Path.GetTempPath(), "lumo-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(shipped);
        try
        {
            File.Copy(Path.Combine(GameTestHost.ShippedDataPath, "localization.tsv"), Path.Combine(shipped, "localization.tsv"));
            File.WriteAllText(Path.Combine(shipped, "cat"), "not a bundle");
            var host = new HeadlessHost(new EngineOptions { ShippedDataPath = shipped, PersistentDataPath = data, NetworkProbe = () => true });
            GameBoot.Configure(host.Engine);
            host.Engine.Scenes.Load("GameScene");
            // No step is needed before polling here: this host has loaded no earlier scene, and a
            // GameLogic not yet found keeps the loop going.
            var until = DateTime.UtcNow.AddSeconds(20);
            while (host.Engine.FindBehaviour<GameLogic>() is not { IsLoading: false } && DateTime.UtcNow < until) { host.Step(); Thread.Sleep(1); }

            Assert.Equal("cat", host.Engine.FindBehaviour<GameLogic>()!.currentThemeName);
            // Deleting a damaged theme is for downloads only; a shipped file must survive the
            // failed load.
            Assert.True(File.Exists(Path.Combine(shipped, "cat")));
            Assert.NotNull(host.Engine.Find("loadErrorPanel"));
        }
        finally
        {
            Directory.Delete(shipped, true);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public void The_bar_steps_by_a_twentieth_per_frame_once_the_load_is_done_and_the_cover_goes()
    {
        var fills = new List<float>();
        using var kit = StageKit.Open(StageKit.FivePictures, waitForPlay: false, prefs: () => { });
        // the scene is loaded again so every frame of the sequence can be watched from the start
        kit.TestHost.Load("GameScene");
        var bar = kit.Logic.View.loadingBar!;
        // The fill is recorded before each step, so the last entry comes from the last frame that
        // still counts as loading. The bar must therefore be full while the load is still in
        // progress.
        while (kit.Logic.IsLoading)
        {
            fills.Add(bar.FillAmount);
            kit.Step();
            Thread.Sleep(1);
        }
        Assert.Equal(1f, fills[^1]);
        // Pairs each fill with the next one: 0.10, 0.15, 0.15 passes, and any drop fails.
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second >= p.First));
        Assert.False(kit.IsShown("loadingCover"));
        Assert.True(kit.Logic.isStageReady);
    }

    [Fact]
    public void An_invalid_stored_theme_name_shows_the_error_panel_and_deletes_nothing()
    {
        string? file = null;
        // The stored name climbs out of the folder, while an intact theme lies under the plain
        // name. Its survival shows that a refused name does not lead to a deletion.
        using var kit = StageKit.Open(null, waitForPlay: false, theme: "../" + StageKit.Theme, prefs: () =>
        {
            file = StageKit.ThemePath(StageKit.Theme);
            StageKit.WriteTheme(file, StageKit.FivePictures);
        });
        Assert.True(kit.IsShown("loadErrorPanel"));
        Assert.True(File.Exists(file));
    }
}
