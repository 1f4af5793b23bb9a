/*
 * Checks that game state behind static names follows the current engine, and that starting the
 * game validates its input before it changes the engine. The first class keeps two hosts alive at
 * once: creating a host makes its engine current and MakeCurrent switches back, so one static call
 * can be read against either game. The second class covers the start itself, with GameBoot.Check
 * refusing bad options and GameBoot.Start choosing the first scene. A test must mind which engine
 * is current whenever it uses a static name.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Platform;

/// <summary>Each engine has its own game: the static names reach the running engine's context and nothing else.</summary>
public sealed class GameContextTests
{
    [Fact]
    public void Two_games_side_by_side_keep_their_own_state_behind_the_static_names()
    {
        // Host a puts values behind several static names that differ from a new game's (Pause, one
        // ad request, 7 coins), so a leak into b would show.
        using var a = new PlatformHost(GameBoot.StartupTemplates.ToArray());
        var bridgeA = CrossPlatform.Instance;
        TheGame.Instance.CurrentState = GameState.Pause;
        ADManager.ShowScreenAD(false);
        var logA = new StringWriter();
        MyUtils.ConfigureLogging(true, null, logA);
        CoinStore.setCoinCount(7);
        var listenerA = BuyItemSuccessListener.Instance;

        // Creating b makes its engine current while a is still alive, so the same names now show a
        // fresh game: no bridge, no audio, counts at 0.
        using var b = new GameTestHost();
        Assert.False(CrossPlatform.HasInstance);
        Assert.Null(CrossPlatformTest.Instance);
        Assert.Null(AudioManager.Instance);
        Assert.Equal(GameState.WaitForStart, TheGame.Instance.CurrentState);
        Assert.Equal(0, ADManager.showScreenAdRequestCount);
        Assert.Equal(0, CoinStore.getCoinCount());
        MyUtils.DebugLog("from b");
        Assert.NotSame(listenerA, BuyItemSuccessListener.Instance);

        // Switching back must bring the very same objects, not equal new ones, and a's log writer
        // must not have received the line written while b was current.
        a.Engine.MakeCurrent();
        Assert.Same(bridgeA, CrossPlatform.Instance);
        Assert.Same(listenerA, BuyItemSuccessListener.Instance);
        Assert.NotNull(AudioManager.Instance);
        Assert.Equal(GameState.Pause, TheGame.Instance.CurrentState);
        Assert.Equal(1, ADManager.showScreenAdRequestCount);
        Assert.Equal(7, CoinStore.getCoinCount());
        Assert.DoesNotContain("from b", logA.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_plugin_stand_in_and_its_classes_belong_to_the_game_that_installed_them()
    {
        using var android = new GameTestHost(platform: RuntimePlatform.Android);
        Assert.NotNull(DesktopHostPlugin.Current);
        Assert.True(JavaBridge.IsRegistered(AndroidPlatformUtils.PluginClassName));
        // The android host is not disposed yet, so the plugin leaves the static name because the
        // current engine changed, not because its game ended.
        using var linux = new GameTestHost();
        Assert.Null(DesktopHostPlugin.Current);
        Assert.False(JavaBridge.IsRegistered(AndroidPlatformUtils.PluginClassName));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("too-short")]
    public void Start_up_refuses_an_unusable_store_key_before_anything_is_registered(string? key)
    {
        var values = new Dictionary<string, string>();
        if (key is not null) values[BuildSettings.StoreKey] = key;
        // A bare host carries no game yet, which lets the last two checks show that the failed
        // start left neither a scene nor a context on the engine.
        var host = new HeadlessHost(new EngineOptions { ShippedDataPath = GameTestHost.ShippedDataPath, PersistentDataPath = Path.GetTempPath() });
        var e = Assert.Throws<BuildSettingsException>(() => GameBoot.Configure(host.Engine, BuildSettings.FromValues(values)));
        Assert.Contains("'store_key'", e.Message, StringComparison.Ordinal);
        Assert.False(host.Engine.Scenes.IsRegistered(GameConstants.scene_name_game));
        Assert.Null(host.Engine.TryGetAttached<GameContext>());
    }

    [Fact]
    public void A_game_is_started_once_per_engine()
    {
        using var game = new GameTestHost();
        Assert.Throws<InvalidOperationException>(() => GameBoot.Configure(game.Engine));
        Assert.Same(game.Context, GameContext.Of(game.Engine));
    }
}

/// <summary>The one start of the game in a host: its checks before a window opens, then what it sets up.</summary>
public sealed class GameBootTests
{
    private static BuildSettings Settings() =>
        BuildSettings.FromValues(new Dictionary<string, string> { [BuildSettings.StoreKey] = LumoPairs.Tests.GameScene.StageKit.StoreKey });

    /// <summary>
    /// A null is an option not asked for, so each case has one bad value. Messages are compared by
    /// their start because the unknown-scene text goes on to list the known scenes.
    /// </summary>
    [Theory]
    [InlineData("NoSuchScene", null, "no scene named 'NoSuchScene'; known: ")]
    [InlineData(null, "../cat", "'../cat' is not a theme name")]
    [InlineData(null, "", "'' is not a theme name")]
    public void The_scene_and_theme_asked_for_are_checked_against_the_game_before_anything_starts(string? scene, string? theme, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => GameBoot.Check(Settings(), new GameStartOptions(scene, theme)));
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
        if (scene is not null) Assert.Contains(GameBoot.FirstScene, e.Message, StringComparison.Ordinal);
        GameBoot.Check(Settings(), new GameStartOptions(GameRegistry.SceneNames[0], "cat"));
    }

    [Fact]
    public void Start_stores_the_theme_asked_for_and_opens_its_stage_and_otherwise_the_home_screen()
    {
        var data = Path.Combine(Path.GetTempPath(), "lumo-boot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = new HeadlessHost(new EngineOptions { ShippedDataPath = GameTestHost.ShippedDataPath, PersistentDataPath = data + "-home" });
            GameBoot.Start(first.Engine, Settings(), new GameStartOptions());
            first.Step();
            Assert.Equal(GameConstants.scene_name_home, first.Engine.Scenes.ActiveName);
            first.Engine.Quit();

            var host = new HeadlessHost(new EngineOptions { ShippedDataPath = GameTestHost.ShippedDataPath, PersistentDataPath = data });
            GameBoot.Start(host.Engine, Settings(), new GameStartOptions(Theme: "dog"));
            host.Step();
            Assert.Equal(GameConstants.scene_name_game, host.Engine.Scenes.ActiveName);

            // A new game on the same data folder reads the theme back through the static name, so
            // the value was not merely held by the engine that stored it.
            using var next = new GameTestHost(data, settings: Settings());
            Assert.Equal("dog", MyPlayerPrefs.GetString(GameConstants.current_theme_name, ""));
        }
        finally
        {
            // A folder that was never created throws DirectoryNotFoundException, which is an
            // IOException, so clean-up does not replace the test's own failure with that error.
            try { Directory.Delete(data, true); } catch (IOException) { }
            try { Directory.Delete(data + "-home", true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Every_scene_of_the_registry_is_registered_with_a_started_engine()
    {
        using var game = new GameTestHost();
        Assert.Contains(GameBoot.FirstScene, GameRegistry.SceneNames);
        Assert.All(GameRegistry.SceneNames, n => Assert.True(game.Engine.Scenes.IsRegistered(n), n));
        Assert.All(GameRegistry.TemplateNames, n => Assert.True(game.Engine.Templates.Has(n), n));
    }
}
