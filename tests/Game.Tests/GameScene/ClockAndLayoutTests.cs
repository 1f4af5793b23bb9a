/*
 * Checks the play clock's text and counting, and how the game scene's camera and title bar fit
 * windows of different shapes. The clock and title tests open a stage through StageKit with
 * preferences stored beforehand and read the text on screen. The layout tests start a GameTestHost
 * at a pixel size, load GameScene and step two frames before they read the camera or any
 * rectangle. Screen rectangles are in window pixels with Y growing upward, so a bar's top is its
 * YMax.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.GameScene;

public class ClockAndLayoutTests
{
    /// <summary>
    /// Minutes are not wrapped into hours: 5999 is 99 × 60 + 59 and gives 99:59, and one second
    /// more widens the minutes to three digits.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(60, "01:00")]
    [InlineData(65, "01:05")]
    [InlineData(5999, "99:59")]
    [InlineData(6000, "100:00")]
    [InlineData(7200, "120:00")]
    public void The_clock_shows_minutes_and_seconds_with_two_digits_at_least(int seconds, string text) =>
        Assert.Equal(text, GameLogic.FormatTime(seconds));

    [Fact]
    public void The_clock_counts_whole_seconds_of_play_from_the_stored_time()
    {
        // The stored state, picture and time make the stage resume at 58 seconds, and waitForPlay
        // is off so that the clock can be read before it moves.
        using var kit = StageKit.Open(StageKit.FivePictures, waitForPlay: false, prefs: () =>
        {
            MyPlayerPrefs.SetString(GameConstants.current_stage_state + StageKit.Theme, "1");
            MyPlayerPrefs.SetString(GameConstants.current_picture_name + StageKit.Theme, "pic1");
            MyPlayerPrefs.SetString(GameConstants.current_stage_time + StageKit.Theme, "58");
        });
        Assert.Equal("00:58", kit.Host.TextOf("timeText"));
        // Nearly four seconds pass up to the first check, yet just one is counted, so the time
        // before play starts must not reach the clock. Each 1.05 step completes one second, and
        // the two spare 0.05 parts are too small to add another.
        kit.StepSeconds(2.8f);
        kit.Step(2);
        kit.StepSeconds(1.05f);
        Assert.Equal("00:59", kit.Host.TextOf("timeText"));
        kit.StepSeconds(1.05f);
        Assert.Equal("01:00", kit.Host.TextOf("timeText"));
    }

    [Fact]
    public void The_title_bar_shows_the_stage_number_and_the_counter()
    {
        // The stored index counts from zero, so 11 must appear as stage 12.
        using var kit = StageKit.Open(StageKit.FivePictures, prefs: () =>
            MyPlayerPrefs.SetString(GameConstants.current_stage_index + StageKit.Theme, "11"));
        Assert.Equal(StageView.StageTitle(kit.Engine.Localization, 11), kit.Host.TextOf("stageText"));
        Assert.Contains("12", kit.Host.TextOf("stageText"), StringComparison.Ordinal);
        Assert.Equal("[0/5]", kit.Host.TextOf("diffCountText"));
    }

    [Theory]
    [InlineData(1920, 1080, false, 3.75f)]
    [InlineData(2340, 1080, true, 3.75f)]
    [InlineData(2048, 1536, false, 5.0025f)]
    public void The_screen_shape_sets_the_camera_and_the_compact_title_bar(int w, int h, bool compact, float orthoSize)
    {
        var host = new GameTestHost(width: w, height: h);
        try
        {
            host.Load("GameScene");
            host.Host.Step(2);
            var cam = host.Engine.MainCamera!;
            // At 4:3 the camera takes in more height to keep the width: 5.0025 × 4/3 is 6.67 to
            // each side, nearly the 3.75 × 16/9 = 6.667 of a 16:9 window.
            Assert.Equal(orthoSize, cam.OrthographicSize, 3);
            var arrangement = host.Engine.FindBehaviour<GameSceneiPhoneX>()!.Current;
            Assert.Equal(compact, arrangement == GameSceneiPhoneX.Arrangement.Compact);
            var pair = host.Engine.FindIncludingInactive("gameContainer")!;
            // Comparing two booleans checks both ways: the pair sits at -0.32 in the compact
            // arrangement and must not sit there in the other.
            Assert.Equal(compact, MathF.Abs(pair.Transform.Position.Y - -0.32f) < 1e-4f);
        }
        finally { host.Dispose(); }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2340, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1440)]
    [InlineData(720, 1280)]
    public void Every_title_bar_control_lies_whole_on_the_bar_above_its_edge_line(int w, int h)
    {
        var host = new GameTestHost(width: w, height: h);
        try
        {
            host.Load("GameScene");
            host.Host.Step(2);
            var engine = host.Engine;
            RectF Drawn(string path)
            {
                var o = engine.FindIncludingInactive(path) ?? throw new InvalidOperationException("no " + path);
                var r = o.Get<UIRect>().ScreenRect;
                // a picture kept to its aspect fills the largest square of its rectangle
                if (o.GetBehaviour<UIImage>() is { PreserveAspect: true })
                {
                    // A rectangle of 80 by 60 centred on (100, 50) gives a side of 60, so the
                    // picture spans 70 to 130 across and 20 to 80 up.
                    float side = MathF.Min(r.Width, r.Height);
                    return new RectF(r.Center.X - side / 2, r.Center.Y - side / 2, side, side);
                }
                return r;
            }
            var bar = engine.FindIncludingInactive("titleBarBG")!.Get<UIRect>().ScreenRect;
            var line = engine.FindIncludingInactive("titleBarBG")!.FindRequired("edge").Get<UIRect>().ScreenRect;
            foreach (var part in new[] { "pauseBt/Icon", "revealOneBt/pill", "revealOneBt/Icon", "revealOneBt/priceBadge", "stageText", "diffCountText",
                "timeTip", "CoinBt" })
            {
                var r = Drawn(part);
                // Half a pixel of slack on each limit absorbs rounding in the layout.
                Assert.True(r.YMax <= h + 0.5f && r.XMin >= -0.5f && r.XMax <= w + 0.5f, $"{part} is cut off by the window's edge at {w}x{h}: {r}");
                Assert.True(r.YMin >= line.YMax - 0.5f, $"{part} reaches over the bar's edge line at {w}x{h}: {r} against {line}");
                Assert.True(r.YMax <= bar.YMax + 0.5f, $"{part} sticks out above the bar at {w}x{h}");
            }
        }
        finally { host.Dispose(); }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2340, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1440)]
    [InlineData(720, 1280)]
    public void The_hint_s_price_badge_leaves_the_bulb_in_sight(int w, int h)
    {
        using var host = new GameTestHost(width: w, height: h);
        host.Load("GameScene");
        host.Host.Step(2);
        var icon = host.Engine.FindIncludingInactive("revealOneBt/Icon")!.Get<UIRect>().ScreenRect;
        // the bulb is drawn as the largest square of its rectangle
        float side = MathF.Min(icon.Width, icon.Height);
        var bulb = new RectF(icon.Center.X - side / 2, icon.Center.Y - side / 2, side, side);
        var badge = host.Engine.FindIncludingInactive("revealOneBt/priceBadge")!.Get<UIRect>().ScreenRect;
        var covered = bulb.Intersect(badge);
        // Both sides must be positive, or rectangles that lie apart could give a false area from
        // two negative sides. With a bulb of 50 pixels, an overlap of 20 by 15 is 300 / 2500 = 12%
        // and passes, while 20 by 20 is 16% and fails.
        float share = covered.Width > 0 && covered.Height > 0 ? covered.Width * covered.Height / (side * side) : 0;
        Assert.True(share <= 0.15f, $"the price badge covers {share:P0} of the bulb at {w}x{h}");
    }
}
