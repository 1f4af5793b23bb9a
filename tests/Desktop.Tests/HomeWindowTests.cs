using System.Globalization;
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests;

/// <summary>The first start of the real executable, played through its window with real X clicks.</summary>
public class HomeWindowTests
{
    private const int W = 1280, H = 720;

    /// <summary>Window positions (pixels from the top-left) of the controls, from the same scene built headless.</summary>
    private sealed record Plan((int x, int y) FreeSpin, (int x, int y) CloseWheel, (int x, int y) Play, (int x, int y, int w, int h) Counter,
        (int x, int y) WheelCard);

    private static (int, int) Point(Vector2 screen) => ((int)MathF.Round(screen.X), H - (int)MathF.Round(screen.Y));

    private static Plan MakePlan()
    {
        var data = Path.Combine(Path.GetTempPath(), "lumo-plan-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(new EngineOptions
            {
                ShippedDataPath = Path.Combine(AppContext.BaseDirectory, "data"), PersistentDataPath = data, ScreenWidth = W, ScreenHeight = H,
            });
            GameRegistry.RegisterAll(host.Engine);
            MyPlayerPrefs.Configure("plan-key-0123456789abcdef0123456");
            host.Engine.Scenes.Load(GameConstants.scene_name_home);
            host.Step(2);
            Vector2 Centre(string name) => host.Find(name).Get<UIRect>().ScreenRect.Center;
            var counter = host.Find("CoinCount").Get<UIRect>().ScreenRect;
            var card = host.Engine.FindBehaviour<LuckyRouletter>()!.SceneObject.FindRequired("Card").Get<UIRect>().ScreenRect;
            return new Plan(Point(Centre("RunFree")), Point(Centre("CloseDialog")), Point(Centre("PlayBt")),
                ((int)counter.X, H - (int)counter.YMax, (int)counter.Width, (int)counter.Height),
                Point(new Vector2(card.X + card.Width * 0.5f, card.Y + 40)));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static bool WheelShown(ImageData shot, Plan plan)
    {
        var c = DesktopApp.MeanColor(shot, plan.WheelCard.x - 20, plan.WheelCard.y - 10, 40, 20);
        return c.X > 220 && c.Y > 210 && c.Z > 190;
    }

    [Fact]
    public void First_start_spins_the_free_wheel_credits_the_prize_on_the_counter_and_play_leaves_home()
    {
        var plan = MakePlan();
        var data = Path.Combine(Path.GetTempPath(), "lumo-desktop-" + Guid.NewGuid().ToString("N"));
        var env = new Dictionary<string, string> { ["LUMOPAIRS_DEV_LOGGING"] = "1" };
        try
        {
            ImageData afterWheel;
            using (var app = new DesktopApp(data, env))
            {
                Thread.Sleep(2500);
                Assert.True(WheelShown(app.Screenshot(), plan), "the wheel did not open at the first start");
                app.Click(plan.FreeSpin.x, plan.FreeSpin.y);
                // four seconds of spinning, three of the prize, then the wheel closes unless a video offers another spin
                Thread.Sleep(8000);
                if (WheelShown(app.Screenshot(), plan)) app.Click(plan.CloseWheel.x, plan.CloseWheel.y);
                Thread.Sleep(2800);
                afterWheel = app.Screenshot();
                Assert.False(WheelShown(afterWheel, plan), "the wheel is still open");

                var home = app.Screenshot();
                app.Click(plan.Play.x, plan.Play.y);
                Thread.Sleep(2000);
                var left = app.Screenshot();
                Assert.True(DesktopApp.RegionDifference(home, left, plan.Play.x - 150, plan.Play.y - 40, 300, 80) > 20, "play did not leave the home screen");
                app.Close();
                Assert.DoesNotContain(app.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
            }

            var coins = int.Parse(DesktopApp.Prefs(data, StoreConstants.key_coins_count), CultureInfo.InvariantCulture);
            Assert.Contains(coins - 10, new[] { 1, 2, 5, 9 });
            Assert.Equal("1", DesktopApp.Prefs(data, GameConstants.game_start_up_count));
            var log = File.ReadAllText(Path.Combine(data, MyUtils.LogFileName));
            var expected = GameRegistry.SceneNames.Contains(GameConstants.scene_name_contentchoose)
                ? GameConstants.scene_name_contentchoose : GameConstants.scene_name_game;
            Assert.Contains("home: to scene " + expected, log);

            // started again the same day: no wheel, and the counter reads as it did once the prize was credited
            using (var again = new DesktopApp(data, new Dictionary<string, string>()))
            {
                Thread.Sleep(2500);
                var shot = again.Screenshot();
                Assert.False(WheelShown(shot, plan), "the wheel opened twice on one day");
                var (x, y, w, h) = plan.Counter;
                Assert.True(DesktopApp.RegionDifference(afterWheel, shot, x, y, w, h) < 3, "the coin counter does not show the credited balance");
                again.Close();
            }
            Assert.Equal("2", DesktopApp.Prefs(data, GameConstants.game_start_up_count));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
