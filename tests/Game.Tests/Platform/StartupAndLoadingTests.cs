/*
 * Covers what must exist once a game has started and what happens when a platform request gets no
 * answer. The start-up tests register small scenes, load them and look for the long-lived objects
 * in the engine's persistent scene. The dialog tests call h.Record() first, after which requests
 * stay unanswered and only the time-out or a direct call hides the dialog. The last two classes
 * check the constants taken from the build settings and the lab scene, where a click sends a
 * request and the answer appears in a text log.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Platform;

public sealed class StartupAndLoadingTests
{
    /// <summary>Reads the bridge as it wakes, as a screen of the first scene would.</summary>
    private sealed class EarlyCaller : Behaviour
    {
        /// <summary>
        /// Static because the scene builder creates the component and the test holds no reference
        /// to it.
        /// </summary>
        public static CrossPlatform? SeenAtWake;
        protected override void Awake() => SeenAtWake = CrossPlatform.Instance;
    }

    /// <summary>
    /// Counts root objects by name, those in the persistent scene included, so a second copy left
    /// by a later scene shows up as 2.
    /// </summary>
    private static int Count(GameEngine e, string name) =>
        e.Scenes.LiveRoots().Count(r => r.Name == name);

    [Fact]
    public void The_start_up_object_creates_the_long_lived_objects_once_and_removes_itself()
    {
        using var game = new GameTestHost();
        // The start-up object is added before "Early", and the bridge must be ready by the time
        // "Early" wakes.
        game.Engine.Scenes.Register("one", s => { GameBoot.AddStartupObject(s); s.Add("Early").Add<EarlyCaller>(); });
        game.Engine.Scenes.Register("two", s => GameBoot.AddStartupObject(s));
        game.Load("one");
        var bridge = CrossPlatform.Instance;
        Assert.Same(bridge, EarlyCaller.SeenAtWake);
        Assert.NotNull(CrossPlatformTest.Instance);
        foreach (var name in new[] { CrossPlatform.ObjectName, "AudioManager", CrossPlatformTest.TemplateName })
        {
            var o = game.Engine.Find(name)!;
            Assert.Equal(name, o.Name);
            // Objects in the persistent scene outlive a scene change, which the load of "two"
            // below relies on.
            Assert.Same(game.Engine.Scenes.Persistent, o.Scene);
        }
        // Inactive objects are searched too, so a start-up object that was merely switched off
        // would fail.
        Assert.Null(game.Engine.FindIncludingInactive("InitGlobalObject"));

        // This scene has a start-up object of its own, which must find the existing objects and
        // add no second set.
        game.Load("two");
        game.Host.Step();
        Assert.Same(bridge, CrossPlatform.Instance);
        Assert.Equal(1, Count(game.Engine, CrossPlatform.ObjectName));
        Assert.Equal(1, Count(game.Engine, CrossPlatformTest.TemplateName));
        Assert.Null(game.Engine.FindIncludingInactive("InitGlobalObject"));
    }

    [Fact]
    public void A_template_listed_twice_is_created_once_and_registered_ones_are_all_made()
    {
        using var game = new GameTestHost();
        // The factory gives its object another name on purpose: the count by "AudioManager" below
        // is 1 only if the created object is renamed after its template.
        game.Engine.Templates.Register("AudioManager", () => new SceneObject("built-under-another-name"));
        game.Engine.Scenes.Register("one", s =>
        {
            var o = s.Add("InitGlobalObject");
            // The repeated name must not make a second bridge, and the name with no template must
            // not stop the load.
            o.Add<InitGlobalObject>(i => i.templates.AddRange(new[] { "CrossPlatform", "AudioManager", "CrossPlatform", "NotRegistered" }));
        });
        game.Load("one");
        Assert.Equal(1, Count(game.Engine, CrossPlatform.ObjectName));
        Assert.Equal(1, Count(game.Engine, "AudioManager"));
        Assert.Equal(Vector3.Zero, game.Engine.Find("AudioManager")!.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.LinuxPlayer, false)]
    public void Configure_registers_the_game_and_the_plugin_stand_in_on_the_android_path(RuntimePlatform platform, bool plugin)
    {
        using var game = new GameTestHost(platform: platform);
        Assert.True(game.Engine.Templates.Has(RequestRateLogic.TemplateName));
        Assert.True(game.Engine.Templates.Has(CrossPlatform.ObjectName));
        Assert.True(game.Engine.Templates.Has(CrossPlatformTest.TemplateName));
        // The templates are registered on both platforms, but the plugin class only on Android.
        Assert.Equal(plugin, JavaBridge.IsRegistered(AndroidPlatformUtils.PluginClassName));
    }

    [Fact]
    public void An_answer_that_never_comes_hides_the_dialog_after_20_seconds_of_real_time()
    {
        using var h = new PlatformHost();
        var console = new StringWriter();
        MyUtils.ConfigureLogging(true, null, console);
        h.Record();
        // Game time stands still from here on, so the time-out can pass only if it counts real
        // time.
        h.Engine.Time.TimeScale = 0;
        h.Bridge.ShowRewardAD("WatchVideoGetCoins");
        // Checked on both sides of the limit: still shown at 19.9 s, gone at 20.1 s.
        h.Host.StepSeconds(19.9f);
        Assert.True(h.DialogShown);
        Assert.Equal("", console.ToString());
        h.Host.StepSeconds(0.2f);
        Assert.False(h.DialogShown);
        Assert.Contains("loading dialog", console.ToString(), StringComparison.Ordinal);
        Assert.Contains("WatchVideoGetCoins", console.ToString(), StringComparison.Ordinal);
        // The time-out hides the dialog without answering the task: no task line is logged, and
        // waittingTaskName still holds the name.
        Assert.Equal(new[] { "show", "hide" }, h.Log.Lines);
        Assert.Equal("WatchVideoGetCoins", h.Bridge.waittingTaskName);
    }

    [Fact]
    public void A_new_request_restarts_the_time_out()
    {
        using var h = new PlatformHost();
        h.Record();
        h.Bridge.BuyItem("coins30", "BuyCoins");
        h.Host.StepSeconds(15);
        // Sent at 15 s, so the limit moves from 20 s to 35 s. The dialog is still up at 30 s and
        // gone at 35.1 s.
        h.Bridge.ShowScreenAD();
        h.Host.StepSeconds(15);
        Assert.True(h.DialogShown);
        h.Host.StepSeconds(5.1f);
        Assert.False(h.DialogShown);
    }

    [Fact]
    public void The_dialog_catches_every_press_and_spins_while_shown()
    {
        using var h = new PlatformHost(PlatformHost.WithOverlay);
        h.Record();
        h.Bridge.ShowScreenAD();
        h.Host.Step();
        var spinner = h.Bridge.loaddingDialog!.FindRequired("Spinner");
        float r0 = spinner.Transform.LocalRotation;
        // Two opposite corners and the centre, to show that the dialog covers the whole screen.
        foreach (var p in new[] { new Vector2(2, 2), new Vector2(640, 360), new Vector2(1278, 718) })
        {
            var hit = h.Engine.Ui.Raycast(p);
            // The press lands on a child of the dialog, so the parent of the hit object is
            // compared.
            Assert.Same(h.Bridge.loaddingDialog, hit?.SceneObject.Parent);
        }
        h.Host.Step(10);
        Assert.NotEqual(r0, spinner.Transform.LocalRotation);
        h.Bridge.HideLoaddingDialog("done");
        Assert.Null(h.Engine.Ui.Raycast(new Vector2(640, 360)));
    }
}

public sealed class PlatformConstantsTests
{
    [Theory]
    [InlineData(null, null, "", "market://details?id=com.kelmo.game.lumopairs")]
    [InlineData("CgkI0123456789ABCD", "https://store.example/lumo", "CgkI0123456789ABCD", "https://store.example/lumo")]
    [InlineData("x", "", "x", "market://details?id=com.kelmo.game.lumopairs")]
    public void Leaderboard_and_store_link_come_from_the_build_settings(string? board, string? link, string expectedBoard, string expectedUrl)
    {
        // A null argument leaves its key out of the settings, so the first row tests missing keys:
        // the board id is then empty and the link falls back to the market address.
        var values = new Dictionary<string, string> { [BuildSettings.StoreKey] = LumoPairs.Tests.GameScene.StageKit.StoreKey };
        if (board is not null) values[BuildSettings.LeaderboardId] = board;
        if (link is not null) values[BuildSettings.StoreLink] = link;
        using var game = new GameTestHost(settings: BuildSettings.FromValues(values));
        Assert.Equal(expectedBoard, PlatformConstants.leaderboard_id);
        Assert.Equal(expectedUrl, PlatformConstants.share_url);
    }
}

public sealed class PlatformLabTests
{
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, 0f)]
    [InlineData(RuntimePlatform.Android, 1.5f)]
    public void The_lab_scene_fires_requests_and_lists_the_answers(RuntimePlatform platform, float wait)
    {
        using var game = new GameTestHost(platform: platform);
        game.Load(PlatformLab.SceneName);
        game.Host.ClickButton("Lab5");
        // The answer is immediate on the desktop but may take up to 1.5 s on Android; the extra
        // 0.1 s gives the log time to show it.
        game.Host.StepSeconds(wait + 0.1f);
        var log = game.Host.TextOf("EventsLog");
        Assert.Contains("purchase coins30: success", log, StringComparison.Ordinal);
        Assert.Contains("task \"BuyCoins\" succeeded", log, StringComparison.Ordinal);
        // The 0 key must bring up an object under the rate template's name.
        game.Host.PressKey(Key.D0);
        Assert.NotNull(game.Engine.Find(RequestRateLogic.TemplateName));
    }
}
