/*
 * Covers the developer aids: screenshots on a key, the frame rate label, the text outline, the
 * test scenes and the checks over the game's scenes and phrases. Most tests start from
 * HostWithStartup, which loads a nearly empty scene with the start-up object, a camera and a
 * canvas, and then drive the game by keys, clicks and steps. CaptureLog takes the place of real
 * screen capture, so paths are checked without images being written. The last two tests build a
 * fresh host for each scene, because long-lived objects would otherwise carry over from one to the
 * next.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Platform;

public sealed class DeveloperToolsTests
{
    /// <summary>Records where the game asked the host to write the screen.</summary>
    private sealed class CaptureLog : IScreenCapture
    {
        public List<string> Paths { get; } = new();
        /// <summary>
        /// Only notes the path and writes no file, so a folder found after a capture was made by
        /// the game and not by the recorder.
        /// </summary>
        public void CaptureToPng(string path) => Paths.Add(path);
    }

    private const string Empty = "empty_with_startup";

    /// <summary>
    /// Registers the scene and loads it before returning, so the start-up objects exist when a test
    /// gets the host. A null capture gives a host that cannot write the screen.
    /// </summary>
    private static GameTestHost HostWithStartup(CaptureLog? capture = null, int width = 1280, int height = 720, BuildSettings? settings = null)
    {
        var game = new GameTestHost(width: width, height: height, settings: settings, capture: capture);
        game.Engine.Scenes.Register(Empty, s =>
        {
            GameBoot.AddStartupObject(s);
            var cam = s.Add("Main Camera");
            // The camera is moved back along z so that objects placed at z = 0 lie in front of it.
            cam.Transform.LocalPosition = new Vector3(0, 0, -10);
            cam.Add<Camera>();
            s.Add(UiKit.Canvas());
        });
        game.Load(Empty);
        return game;
    }

    [Fact]
    public void Pressing_S_three_times_asks_for_Tscreenshot1_to_3_in_the_screenshot_folder_in_any_scene()
    {
        var capture = new CaptureLog();
        using var game = HostWithStartup(capture);
        // The folder does not exist yet; the last check of the test shows that taking a screenshot
        // creates it.
        var folder = Path.Combine(game.PersistentPath, "shots");
        game.Context.ScreenshotFolderOverride = folder;
        game.Host.PressKey(Key.S);
        // Changing the scene between presses shows that the key handling and the running number
        // live outside the scene: the next file is number 2, not 1 again.
        game.Load(TestScene.SceneName);
        // a key held over several frames is one press
        game.Host.HoldKey(Key.S, true);
        game.Host.Step(5);
        game.Host.HoldKey(Key.S, false);
        game.Host.Step();
        game.Host.PressKey(Key.S);
        Assert.Equal(new[] { 1, 2, 3 }.Select(n => Path.Combine(folder, $"Tscreenshot{n}.png")), capture.Paths);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void Without_an_override_screenshots_go_to_the_screenshot_folder_setting()
    {
        var capture = new CaptureLog();
        // The random part keeps runs from sharing a folder, so the delete below meets only what
        // this run made.
        var folder = Path.Combine(Path.GetTempPath(), "lumo-shots-" + Guid.NewGuid().ToString("N"));
        // The values built here replace the loaded settings, so the store key is copied over from
        // them beside the folder under test.
        var settings = BuildSettings.FromValues(new Dictionary<string, string>
        {
            [BuildSettings.StoreKey] = BuildSettings.Load().Get(BuildSettings.StoreKey),
            [BuildSettings.ScreenshotFolder] = folder,
        });
        using var game = HostWithStartup(capture, settings: settings);
        game.Host.PressKey(Key.S);
        // A non-recursive delete throws when the folder is missing or not empty, so this line both
        // cleans up and proves that the key press made the folder.
        Directory.Delete(folder);
        Assert.Equal(Path.Combine(folder, "Tscreenshot1.png"), Assert.Single(capture.Paths));
    }

    [Fact]
    public void A_screenshot_folder_that_cannot_be_made_is_a_logged_warning_and_the_game_goes_on()
    {
        var capture = new CaptureLog();
        using var game = HostWithStartup(capture);
        var file = Path.Combine(game.PersistentPath, "a-file");
        File.WriteAllText(file, "not a folder");
        // Points below an ordinary file, where no directory can be created on any system, so the
        // failure does not depend on access rights.
        game.Context.ScreenshotFolderOverride = Path.Combine(file, "shots");
        game.Host.PressKey(Key.S);
        game.Host.Step(3);
        Assert.Empty(capture.Paths);
        Assert.Contains(game.Log, l => l.StartsWith("warning: screenshot", StringComparison.Ordinal) && l.Contains("Tscreenshot1.png", StringComparison.Ordinal));
        game.Context.ScreenshotFolderOverride = Path.Combine(game.PersistentPath, "shots");
        game.Host.PressKey(Key.S);
        // The failed attempt used up number 1, so the first picture really taken is Tscreenshot2.
        Assert.EndsWith("Tscreenshot2.png", Assert.Single(capture.Paths), StringComparison.Ordinal);
    }

    [Fact]
    public void A_host_without_screen_capture_logs_a_warning()
    {
        using var game = HostWithStartup(capture: null);
        game.Context.ScreenshotFolderOverride = Path.Combine(game.PersistentPath, "shots");
        game.Host.PressKey(Key.S);
        Assert.Contains(game.Log, l => l.Contains("cannot capture the screen", StringComparison.Ordinal));
    }

    /// <summary>
    /// The label waits for half a second of scaled time, so the number of frames depends on the
    /// scale, while the reading must be 60 in all three cases.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void The_frame_rate_label_first_reads_after_half_a_second_and_shows_60_at_a_steady_60(float timeScale)
    {
        using var game = HostWithStartup();
        var fps = FPSIndicator_NewUI.Create(game.Host.Find("Canvas"), UiKit.Center, Vector2.Zero);
        game.Engine.Time.TimeScale = timeScale;
        // At 60 frames a second, half a scaled second takes 30 frames at scale 1, 60 at scale 0.5
        // and 15 at scale 2. One frame earlier the label must still show its dashes.
        int frames = (int)MathF.Round(30 / timeScale);
        game.Host.Step(frames - 1);
        Assert.Equal(FPSIndicator_NewUI.Prefix + "--", fps.text!.Text);
        game.Host.Step();
        Assert.Equal("FPS : 60.00", fps.text.Text);
    }

    [Fact]
    public void A_frame_rate_behaviour_without_a_label_switches_itself_off_and_a_stopped_clock_adds_nothing()
    {
        using var game = HostWithStartup();
        // Added directly instead of through Create, so it has no label to write to and must
        // disable itself rather than fail on each frame.
        var bare = game.Host.Find("Canvas").Add<FPSIndicator_NewUI>();
        var fps = FPSIndicator_NewUI.Create(game.Host.Find("Canvas"), UiKit.Center, Vector2.Zero);
        game.Engine.Time.TimeScale = 0;
        game.Host.Step(120);
        Assert.False(bare.Enabled);
        // With the clock stopped no scaled time passes, so frames must not be counted either; a
        // count over zero time would later show as infinity.
        Assert.Equal(0, fps.frames);
        Assert.DoesNotContain("∞", fps.text!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void F3_shows_and_hides_the_frame_rate_over_any_scene()
    {
        using var game = HostWithStartup();
        Assert.Null(game.Engine.Find("FPSIndicator"));
        game.Host.PressKey(InputActions.KeysOf(InputAction.FrameRate).First());
        Assert.NotNull(game.Engine.Find("FPSIndicator"));
        game.Load(TestScene2.SceneName);
        // The first reading comes after half a second, so 0.6 s is enough for the labels to show a
        // number.
        game.Host.StepSeconds(0.6f);
        // Checks the overlay and the scene's own label alike. Matching just the first digit allows
        // for small differences around 60.
        Assert.All(game.Engine.FindBehaviours<FPSIndicator_NewUI>(), f => Assert.StartsWith("FPS : 6", f.text!.Text, StringComparison.Ordinal));
        game.Host.PressKey(InputActions.KeysOf(InputAction.FrameRate).First());
        // The second press removes the overlay, and the one label left is the scene's own, which
        // the key must not touch.
        Assert.Single(game.Engine.FindBehaviours<FPSIndicator_NewUI>());
    }

    /// <summary>
    /// Doubling applies to 1280×720 and to the tall 800×1100, so either side can cause it, while
    /// 1024×768 keeps the plain step. With dependant false the size has no effect.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true, 2f)]
    [InlineData(1024, 768, true, 1f)]
    [InlineData(800, 1100, true, 2f)]
    [InlineData(1280, 720, false, 1f)]
    public void The_outline_copies_sit_a_step_away_in_the_eight_directions(int width, int height, bool dependant, float factor)
    {
        using var game = HostWithStartup(width: width, height: height);
        var o = new SceneObject("label");
        o.Transform.LocalPosition = new Vector3(0.7f, -0.4f, 0);
        // The object joins the active scene before its components are added, so they start with a
        // camera and scene available.
        game.Engine.Scenes.Active!.Add(o);
        o.Add<WorldText>(t => { t.Text = "3"; t.FontSize = 1; t.Color = new Color(1, 1, 1, 0.5f); });
        o.Add<TextOutline>(t => { t.pixelSize = 1.5f; t.resolutionDependant = dependant; t.outlineColor = new Color(0.2f, 0.1f, 0, 1); });
        game.Host.Step(2);

        var cam = game.Engine.MainCamera!;
        var centre = cam.WorldToScreenPoint(o.Transform.Position);
        var copies = o.Children;
        // One copy for each of the eight directions; the loop then relies on child i matching
        // GetOffset(i), so the order of creation matters.
        Assert.Equal(8, copies.Count);
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal(TextOutline.ChildName, copies[i].Name);
            var text = copies[i].Get<WorldText>();
            Assert.Equal("3", text.Text);
            // The text's alpha is 0.5 and the outline's is 1, yet a copy must have 0.25, which
            // fits 0.5 × 0.5; overlapping copies thus stay fainter than the text.
            Assert.Equal(0.25f, text.Color.A, 4);
            // A lower sorting order draws the copies behind the text, so they show just around its
            // edge.
            Assert.True(text.SortingOrder < o.Get<WorldText>().SortingOrder);
            var at = cam.WorldToScreenPoint(copies[i].Transform.Position);
            // The distance is measured in screen pixels, not world units: a pixel size of 1.5 with
            // factor 2 puts a copy 3 pixels per offset unit from the centre.
            var expected = centre + TextOutline.GetOffset(i) * 1.5f * factor;
            Assert.Equal(expected.X, at.X, 3);
            Assert.Equal(expected.Y, at.Y, 3);
        }
        // The effect comes from the copies alone; the text's own outline colour stays unset, or
        // there would be two outlines.
        Assert.Null(o.Get<WorldText>().OutlineColor);
    }

    [Fact]
    public void An_outlined_text_that_already_has_children_gets_no_new_copies()
    {
        using var game = HostWithStartup();
        var o = new SceneObject("label");
        // The child is attached before the outline is added, since existing children are what
        // keeps it from making its copies.
        new SceneObject("existing", o).Add<WorldText>();
        game.Engine.Scenes.Active!.Add(o);
        o.Add<WorldText>(t => t.Text = "GO");
        o.Add<TextOutline>();
        game.Host.Step(2);
        Assert.Equal("existing", Assert.Single(o.Children).Name);
        Assert.Equal("GO", o.Children[0].Get<WorldText>().Text);
    }

    [Fact]
    public void The_developer_scenes_lead_to_each_other_and_back_home()
    {
        using var game = HostWithStartup();
        game.Load(TestScene.SceneName);
        Assert.NotNull(game.Engine.FindBehaviour<FPSIndicator_NewUI>());
        game.Host.ClickButton("toTest2");
        // The step after each click gives the scene change time to happen before the active name
        // is read.
        game.Host.Step();
        Assert.Equal(TestScene2.SceneName, game.Engine.Scenes.ActiveName);
        game.Host.ClickButton("backToTest1");
        game.Host.Step();
        Assert.Equal(TestScene.SceneName, game.Engine.Scenes.ActiveName);
        game.Host.ClickButton("openGameScene");
        game.Host.Step();
        Assert.Equal(GameConstants.scene_name_home, game.Engine.Scenes.ActiveName);
        // The walk passes through several scenes that ask for the start-up objects, and there must
        // still be a single bridge among the persistent roots.
        Assert.Equal(1, game.Engine.Scenes.Persistent.RootObjects.Count(r => r.Name == CrossPlatform.ObjectName));
    }

    [Fact]
    public void Every_scene_of_the_game_makes_the_long_lived_objects_when_it_is_the_first()
    {
        foreach (var name in GameRegistry.SceneNames)
        {
            // A new host per scene makes each one the first to load; with a shared host, objects
            // made by an earlier scene would hide one that makes none.
            using var game = new GameTestHost();
            game.Load(name);
            Assert.True(CrossPlatform.HasInstance, $"scene '{name}' has no start-up object");
            foreach (var t in GameBoot.StartupTemplates)
                Assert.True(game.Engine.Scenes.Persistent.RootObjects.Any(r => r.Name == t), $"scene '{name}' did not make '{t}'");
        }
    }

    [Fact]
    public void Every_phrase_of_the_home_screen_the_wheel_and_the_developer_scenes_is_in_the_table()
    {
        // Skips the header row and keeps the first tab-separated column, which holds the phrases
        // that the labels are looked up by.
        var table = File.ReadAllLines(Path.Combine(GameTestHost.ShippedDataPath, "localization.tsv")).Skip(1)
            .Select(l => l.Split('\t')[0]).ToHashSet();
        var missing = new List<string>();
        foreach (var scene in new[] { GameConstants.scene_name_home, TestScene.SceneName, TestScene2.SceneName })
        {
            using var game = new GameTestHost();
            game.Load(scene);
            // The wheel does not have to be open on the home screen, so it is opened here if
            // absent; otherwise its phrases would go unchecked.
            if (scene == GameConstants.scene_name_home && game.Engine.FindBehaviour<LuckyRouletter>() is null)
                LuckyRouletter.show(game.Host.Find("Canvas"), null, null);
            game.Host.Step();
            // Inactive objects are included, so phrases on hidden panels are checked as well.
            missing.AddRange(game.Engine.FindBehaviours<LocalizedText>(includeInactive: true).Select(l => l.Phrase)
                .Where(p => !table.Contains(p)).Select(p => $"{scene}: {p}"));
        }
        // The assertion waits until all scenes are done, so a failure lists each missing phrase
        // with its scene instead of stopping at the first.
        Assert.Empty(missing);
    }
}
