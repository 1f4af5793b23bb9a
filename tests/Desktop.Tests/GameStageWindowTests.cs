using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests;

/// <summary>A whole stage of the built-in "cat" theme played in the real window with real X mouse clicks.</summary>
public class GameStageWindowTests
{
    private const int W = 1280, H = 720;

    /// <summary>
    /// Where things are in a 1280x720 window, from the same scene built headless: the first picture's name, its
    /// differences on the left copy and the guide's button, in window pixels from the top-left; the differences'
    /// centres in picture texels from the bottom-left too, and the picture's size in texels.
    /// </summary>
    internal sealed record Plan(string Picture, List<(int x, int y)> Differences, (int x, int y) GuideButton, List<Vector2> Texels, Vector2 Size);

    internal static Plan MakePlan() => DesktopApp.Headless(GameConstants.scene_name_game, host =>
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        GameLogic? logic = null;
        while ((logic = host.Engine.FindBehaviour<GameLogic>()) is not { isStageReady: true } && DateTime.UtcNow < until)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(logic is { isStageReady: true }, "the cat theme did not open headless");
        var c = logic!.View.gameContainer;
        var cam = host.Engine.MainCamera!;
        var pivot = c.srcLeft.Sprite!.PivotTexels;
        var diffs = c.diffAreas.Select(a =>
        {
            var local = new Vector3((a.left + (a.right - a.left) * 0.5f - pivot.X) / 100f, (a.bottom + (a.top - a.bottom) * 0.5f - pivot.Y) / 100f, 0);
            var s = cam.WorldToScreenPoint(c.srcLeft.Transform.TransformPoint(local));
            return ((int)MathF.Round(s.X), H - (int)MathF.Round(s.Y));
        }).ToList();
        var guide = host.Engine.FindBehaviour<HowToPlay>();
        Assert.NotNull(guide);
        var button = guide!.SceneObject.GetBehavioursInChildren<UIButton>().First().SceneObject.Get<UIRect>().ScreenRect.Center;
        var texels = c.diffAreas.Select(a => new Vector2((a.left + a.right) / 2f, (a.bottom + a.top) / 2f)).ToList();
        var size = new Vector2(c.srcLeft.Sprite.Width, c.srcLeft.Sprite.Height);
        return new Plan(logic.currentPictureName, diffs, ((int)button.X, H - (int)button.Y), texels, size);
    }, W, H);

    [Fact]
    public void A_whole_stage_of_cat_is_played_with_real_clicks_and_ends_on_the_finished_panel()
    {
        var plan = MakePlan();
        Assert.InRange(plan.Differences.Count, 5, 9);
        using var app = new DesktopApp("--scene", GameConstants.scene_name_game);
        // loading, then the guide of a first start with its orange button
        app.WaitForScreen(s => IsOrange(DesktopApp.MeanColor(s, plan.GuideButton.x - 100, plan.GuideButton.y - 8, 24, 16)), "the guide");
        app.Click(plan.GuideButton.x, plan.GuideButton.y);
        // the countdown, then the clock starts: its text changes from 00:00
        var guideClosed = app.WaitForScreen(s => !IsCream(DesktopApp.MeanColor(s, 345, 180, 60, 40)), "the guide closing");
        var playing = app.WaitForScreen(s => DesktopApp.RegionDifference(guideClosed, s, 420, 22, 100, 40) > 3, "the clock running");

        foreach (var (x, y) in plan.Differences)
        {
            app.Click(x, y);
            // a frame drawn after the click: the game has read it before the next one
            app.Screenshot();
        }
        // the finished panel's card is cream where the left picture was
        var finished = app.WaitForScreen(s => IsCream(DesktopApp.MeanColor(s, 345, 180, 60, 40)), "the finished panel");
        Assert.True(DesktopApp.RegionDifference(playing, finished, 560, 120, 160, 60) > 20, "the window did not change after the last difference");
        // the stage was flushed when it finished; closing without a window manager ends the client abruptly
        app.Close();
        Assert.DoesNotContain(app.Errors, e => e.Contains("Exception", StringComparison.Ordinal));

        Assert.Equal("3", DesktopApp.Prefs(app.DataFolder, GameConstants.current_stage_state + "cat"));
        Assert.Equal(plan.Picture, DesktopApp.Prefs(app.DataFolder, GameConstants.finished_pics + "cat"));
        Assert.Equal("1", DesktopApp.Prefs(app.DataFolder, GameConstants.total_finished_count));
        Assert.Equal(plan.Differences.Count, DesktopApp.Prefs(app.DataFolder, GameConstants.finished_diffs_tip_pos + "cat").Count(ch => ch == ';'));
    }

    [Fact]
    public void Escape_over_the_ad_of_a_pause_closes_the_ad_and_the_stage_stays_paused_with_its_clock_stopped()
    {
        using var app = DesktopApp.Prepared(data => Assert.Equal(0, PrefsSet(data, GameConstants.guide_has_showed, "1")),
            "--scene", GameConstants.scene_name_game);
        // the countdown, then the clock leaves 00:00
        var start = app.WaitForScreen(s => !IsCream(DesktopApp.MeanColor(s, 345, 180, 60, 40)) && DesktopApp.MeanColor(s, 0, 0, 1280, 720).Length() > 60, "the stage");
        var playing = app.WaitForScreen(s => DesktopApp.RegionDifference(start, s, 420, 22, 100, 40) > 3, "the clock running", 40);

        app.Key("Escape");
        var withAd = app.WaitForScreen(s => DesktopApp.RegionDifference(playing, s, 0, 100, 1280, 520) > 25, "the pause and its ad");
        app.Key("Escape");
        var paused = app.WaitForScreen(s => DesktopApp.RegionDifference(withAd, s, 0, 100, 1280, 520) > 10, "the ad closing");
        Assert.True(DesktopApp.RegionDifference(playing, paused, 0, 100, 1280, 520) > 10, "the pause panel went with the ad");
        Thread.Sleep(6000);
        var later = app.Screenshot();
        Assert.True(DesktopApp.RegionDifference(paused, later, 0, 0, 1280, 720) < 1, "the stage did not stay paused under its panel");

        Assert.Equal(0, app.Terminate());
        int time = int.Parse(DesktopApp.Prefs(app.DataFolder, GameConstants.current_stage_time + "cat"), CultureInfo.InvariantCulture);
        // paused at 00:01 or so (or in the countdown on a slow machine); a clock running behind the ad would be past 6
        Assert.InRange(time, 0, 3);
    }

    [Fact]
    public void Rate_the_game_opens_the_store_link_in_the_browser_as_one_argument_without_a_shell()
    {
        var bin = Path.Combine(Path.GetTempPath(), "lumo-opener-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(bin, "data");
        Directory.CreateDirectory(data);
        try
        {
            // a stand-in for the system's opener that writes down how it was called
            var log = Path.Combine(bin, "opened.txt");
            var opener = Path.Combine(bin, "xdg-open");
            File.WriteAllText(opener, "#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > \"$LUMO_OPENER_LOG\"\n");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var marker = Path.Combine(bin, "shell-ran");
            var link = "https://lumopairs.example/rate?from=game;touch${IFS}" + marker + "&`id`";
            var environment = new Dictionary<string, string>
            {
                ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH"),
                ["LUMO_OPENER_LOG"] = log,
                [BuildSettings.EnvironmentVariableOf(BuildSettings.StoreLink)] = link,
            };
            foreach (var (key, value) in new[] { (GameConstants.guide_has_showed, "1"), (GameConstants.current_stage_state + "cat", "3"),
                (GameConstants.current_picture_name + "cat", "cat01"), (RequestRateLogic.KEY_HAS_RATED, "1") })
                Assert.Equal(0, PrefsSet(data, key, value));
            using var app = new DesktopApp(data, environment, "--scene", GameConstants.scene_name_game);

            // the finished panel of the stored stage; its plain rate button sits in the video's row when there is no video
            var places = RateButtonPlaces();
            bool RateAt(ImageData s, (int x, int y) p) => IsPaper(DesktopApp.MeanColor(s, p.x - 90, p.y - 12, 20, 8));
            // the stand-in writes its argument count, then each argument on a line of its own
            string[] lines = [];
            bool Whole() => lines.Length >= 2 && lines.Length >= 1 + int.Parse(lines[0], CultureInfo.InvariantCulture);
            // a loaded machine may still be sliding the panel in when the button first shows: click again while it shows
            for (int attempt = 0; attempt < 3 && !Whole(); attempt++)
            {
                var shot = app.WaitForScreen(s => places.Any(p => RateAt(s, p)), "the finished panel's rate button");
                var (x, y) = places.First(p => RateAt(shot, p));
                app.Click(x, y);
                var until = DateTime.UtcNow.AddSeconds(attempt == 2 ? 15 : 5);
                while (DateTime.UtcNow < until && !Whole())
                {
                    Thread.Sleep(50);
                    try { lines = File.Exists(log) ? File.ReadAllLines(log) : []; }
                    catch (IOException) { }
                }
            }
            Assert.True(File.Exists(log), "the opener was not started");
            Assert.Equal("1", lines[0]);
            Assert.Equal(PlatformConstants.SafeStoreLink(link), lines[1]);
            Assert.False(File.Exists(marker), "a shell ran the link");
        }
        finally
        {
            try { Directory.Delete(bin, true); } catch (IOException) { }
        }
    }

    /// <summary>Where the finished panel's rate button is at 1280x720, with and without the video button above it.</summary>
    private static List<(int x, int y)> RateButtonPlaces()
    {
        var places = new List<(int x, int y)>();
        foreach (var video in new[] { true, false })
        {
            var data = Path.Combine(Path.GetTempPath(), "lumo-plan-" + Guid.NewGuid().ToString("N"));
            try
            {
                var host = new HeadlessHost(new EngineOptions
                {
                    ShippedDataPath = Path.Combine(AppContext.BaseDirectory, "data"), PersistentDataPath = data, ScreenWidth = W, ScreenHeight = H,
                });
                GameBoot.Configure(host.Engine);
                host.Engine.Scenes.Load(GameConstants.scene_name_game);
                host.Step(2);
                host.Engine.FindIncludingInactive("gameFinishedPanel")!.SetActive(true);
                host.Engine.FindIncludingInactive("watchVideoBt")!.SetActive(video);
                host.Step();
                var c = host.Engine.FindIncludingInactive("rateBt")!.Get<UIRect>().ScreenRect.Center;
                places.Add(((int)MathF.Round(c.X), H - (int)MathF.Round(c.Y)));
            }
            finally
            {
                try { Directory.Delete(data, true); } catch (IOException) { }
            }
        }
        return places;
    }

    private static bool IsPaper(Vector3 c) => MathF.Abs(c.X - 0xFD) < 14 && MathF.Abs(c.Y - 0xE9) < 14 && MathF.Abs(c.Z - 0xCF) < 14;

    internal static bool IsCream(Vector3 c) => c.X > 230 && c.Y > 220 && c.Z > 200;

    internal static bool IsOrange(Vector3 c) => c.X > 200 && c.Y is > 110 and < 190 && c.Z < 130;

    /// <summary>Stores a preference with the executable's own "prefs set" command; its exit status.</summary>
    internal static int PrefsSet(string dataFolder, string key, string value)
    {
        var psi = GameProcess.StartInfo("prefs", "set", key, value, "--data", dataFolder);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit(30000);
        return p.ExitCode;
    }
}
