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
        (int x, int y) WheelCard, (int x, int y, int w, int h) PrizeTip, (int x, int y, int w, int h) ChangeTip);

    private static (int, int) Point(Vector2 screen) => ((int)MathF.Round(screen.X), H - (int)MathF.Round(screen.Y));

    private static Plan MakePlan() => DesktopApp.Headless(GameConstants.scene_name_home, host =>
    {
        host.Step(2);
        Vector2 Centre(string name) => host.Find(name).Get<UIRect>().ScreenRect.Center;
        var counter = host.Find("CoinCount").Get<UIRect>().ScreenRect;
        var card = host.Engine.FindBehaviour<LuckyRouletter>()!.SceneObject.FindRequired("Card").Get<UIRect>().ScreenRect;
        var tip = host.Engine.FindIncludingInactive("SuccessTip")!.Get<UIRect>().ScreenRect;
        var change = host.Engine.FindIncludingInactive("CoinsChangeTip")!.Get<UIRect>().ScreenRect;
        return new Plan(Point(Centre("RunFree")), Point(Centre("CloseDialog")), Point(Centre("PlayBt")),
            ((int)counter.X, H - (int)counter.YMax, (int)counter.Width, (int)counter.Height),
            Point(new Vector2(card.X + card.Width * 0.5f, card.Y + 40)), ((int)tip.X, H - (int)tip.YMax, (int)tip.Width, (int)tip.Height),
            ((int)change.X, H - (int)change.YMax, (int)change.Width, (int)change.Height));
    }, W, H);

    private static bool WheelShown(ImageData shot, Plan plan)
    {
        var c = DesktopApp.MeanColor(shot, plan.WheelCard.x - 20, plan.WheelCard.y - 10, 40, 20);
        return c.X > 220 && c.Y > 210 && c.Z > 190;
    }

    /// <summary>The plum prize card covers most of its place over the wheel (the wheel there is sectors and a few dark digits).</summary>
    private static bool PrizeShown(ImageData shot, Plan plan) => PrizeShown(shot, plan.PrizeTip);

    internal static bool PrizeShown(ImageData shot, (int x, int y, int w, int h) tip)
    {
        var (x0, y0, w, h) = tip;
        int plum = 0;
        for (int y = y0; y < y0 + h; y += 2)
            for (int x = x0; x < x0 + w; x += 2)
            {
                int i = (y * shot.Width + x) * 4;
                if (Math.Abs(shot.Rgba[i] - 94) < 24 && Math.Abs(shot.Rgba[i + 1] - 67) < 24 && Math.Abs(shot.Rgba[i + 2] - 86) < 24) plum++;
            }
        return plum > w * h / 4 / 2;
    }

    /// <summary>The counter's gold "+N" under it: some of its texels in the colour of the text.</summary>
    private static bool ChangeTipShown(ImageData shot, Plan plan)
    {
        var (x0, y0, w, h) = plan.ChangeTip;
        int gold = 0;
        for (int y = Math.Max(y0, 0); y < Math.Min(y0 + h, shot.Height); y++)
            for (int x = Math.Max(x0, 0); x < Math.Min(x0 + w, shot.Width); x++)
            {
                int i = (y * shot.Width + x) * 4;
                if (Math.Abs(shot.Rgba[i] - 0xFF) < 30 && Math.Abs(shot.Rgba[i + 1] - 0xC9) < 30 && Math.Abs(shot.Rgba[i + 2] - 0x3C) < 40) gold++;
            }
        return gold > 20;
    }

    [Fact]
    public void First_start_spins_the_free_wheel_credits_the_prize_on_the_counter_and_play_leaves_home()
    {
        var plan = MakePlan();
        var data = Path.Combine(Path.GetTempPath(), "lumo-desktop-" + Guid.NewGuid().ToString("N"));
        // a player's build keeps its log in the state folder, a development build beside the saves
        var state = Path.Combine(data, "state");
        var env = new Dictionary<string, string> { ["LUMOPAIRS_DEV_LOGGING"] = "1", ["XDG_STATE_HOME"] = state };
        try
        {
            ImageData afterWheel;
            using (var app = new DesktopApp(data, env))
            {
                app.CloseWelcome();
                app.WaitForScreen(s => WheelShown(s, plan), "the wheel at the first start");
                // the banner comes a second after the start and must not move the wheel from under the pointer
                app.WaitForScreen(DesktopApp.BannerShown, "the banner");
                app.Click(plan.FreeSpin.x, plan.FreeSpin.y);
                // four seconds of spinning, three of the prize, then the wheel closes unless a video offers another spin
                app.WaitForScreen(s => PrizeShown(s, plan), "the prize after the spin");
                var end = app.WaitForScreen(s => !PrizeShown(s, plan), "the end of the spin");
                if (WheelShown(end, plan)) app.Click(plan.CloseWheel.x, plan.CloseWheel.y);
                app.WaitForScreen(s => !WheelShown(s, plan), "the wheel closing");
                // the counter's change tip is gone 2.25 s after the prize (under the wheel's shade, so mostly before it closes)
                afterWheel = app.WaitForScreen(s => !ChangeTipShown(s, plan), "the counter without its change tip");

                var home = app.Screenshot();
                app.Click(plan.Play.x, plan.Play.y);
                app.WaitForScreen(s => DesktopApp.RegionDifference(home, s, plan.Play.x - 150, plan.Play.y - 40, 300, 80) > 20, "the screen after play");
                app.Close();
                Assert.DoesNotContain(app.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
            }

            var coins = int.Parse(DesktopApp.Prefs(data, StoreConstants.key_coins_count), CultureInfo.InvariantCulture);
            Assert.Contains(coins - 10, new[] { 1, 2, 5, 9 });
            Assert.Equal("1", DesktopApp.Prefs(data, GameConstants.game_start_up_count));
            var log = File.ReadAllText(new[] { Path.Combine(data, MyUtils.LogFileName), Path.Combine(state, "LumoPairs", MyUtils.LogFileName) }
                .First(File.Exists));
            var expected = GameRegistry.SceneNames.Contains(GameConstants.scene_name_contentchoose)
                ? GameConstants.scene_name_contentchoose : GameConstants.scene_name_game;
            Assert.Contains("home: to scene " + expected, log, StringComparison.Ordinal);

            // started again the same day: no wheel, and the counter reads as it did once the prize was credited
            using (var again = new DesktopApp(data, new Dictionary<string, string>()))
            {
                // the pointer is still where Play was clicked, and a hovered button is lighter than the one in the first shot
                again.Xdo("mousemove", "--window", again.WindowId, plan.FreeSpin.x.ToString(CultureInfo.InvariantCulture), plan.FreeSpin.y.ToString(CultureInfo.InvariantCulture));
                // the home screen is drawn, then a wheel would have opened within the next second and a half
                var shot = again.WaitForScreen(s => DesktopApp.RegionDifference(afterWheel, s, plan.Play.x - 150, plan.Play.y - 40, 300, 80) < 3, "the home screen");
                Thread.Sleep(1500);
                shot = again.Screenshot();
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
