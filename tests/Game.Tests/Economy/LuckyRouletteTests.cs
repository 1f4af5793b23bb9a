/*
 * Opens the prize wheel on a test fixture and drives it with clicks, video answers and stepped
 * time, to check which sector it rests on, what it pays and when it closes. Apart from the draw
 * test, which calls the static Draw with its own random source, the tests go through WheelKit. The
 * kit opens the wheel, logs each prize and close with its time, and restarts its clock at a click
 * or a video answer. Tests advance the game by stepping the host, so the payment near four seconds
 * and the close near seven can be held to a few hundredths.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Economy;

public sealed class LuckyRouletteTests
{
    /// <summary>The wheel over the fixture's canvas, recording the prizes handed out and the closes.</summary>
    private sealed class WheelKit : IDisposable
    {
        /// <summary>
        /// The video flag is set before the wheel opens, so the first frame already sees it. One
        /// frame is stepped before the clock is read, which keeps the opening frame out of the
        /// measured seconds. With callbacks false both delegates are null, so Prizes and Closes
        /// stay empty whatever the wheel does.
        /// </summary>
        public WheelKit(bool video, bool callbacks = true)
        {
            F = new EconomyFixture();
            F.Platform.HasVideo = video;
            Wheel = callbacks
                ? LuckyRouletter.show(F.Canvas, n => Prizes.Add((n, Seconds)), () => Closes.Add(Seconds))
                : LuckyRouletter.show(F.Canvas, null, null);
            F.Host.Step();
            _start = F.Engine.Time.Time;
        }

        private double _start;
        public EconomyFixture F { get; }
        public LuckyRouletter Wheel { get; }
        public List<(int coins, double at)> Prizes { get; } = new();
        public List<double> Closes { get; } = new();
        public double Seconds => F.Engine.Time.Time - _start;
        /// <summary>
        /// Asks the engine and not the Wheel property, which keeps its reference after the wheel
        /// has closed. Tests step the host after a close before they expect false here.
        /// </summary>
        public bool Open => F.Engine.FindBehaviour<LuckyRouletter>() is not null;

        /// <summary>
        /// The clock restarts once the click has been handled, so a prize or close raised inside
        /// the click is still stamped from the earlier start; later ones count from the click.
        /// </summary>
        public void Click(string name)
        {
            F.Host.ClickButton(name);
            _start = F.Engine.Time.Time;
        }

        /// <summary>The video of the again button, watched to the end as the bridge reports it.</summary>
        public void VideoAnswer(bool success, string task = LuckyRouletter.task_watch_video_get_coins)
        {
            // Setting the task name here lets a test send an answer with no click before it, or an
            // answer meant for another task.
            F.Bridge.waittingTaskName = task;
            F.Bridge.OnWaittingTaskFinished(success ? "1" : "0");
            _start = F.Engine.Time.Time;
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Brings an angle into 0 up to 360. The C# remainder keeps the sign of its left side, hence
    /// the added turn: -3555 % 360 is -315, plus 360 is 45.
    /// </summary>
    private static float Mod360(float a) => ((a % 360) + 360) % 360;

    /// <summary>
    /// The fixed seed makes the counts repeatable. 16000 spins give 2000 expected per sector, and
    /// 1800 to 2200 is accepted.
    /// </summary>
    [Fact]
    public void Every_sector_comes_up_one_time_in_eight_so_half_the_spins_pay_one_coin()
    {
        var random = new Random(20240517);
        var sectors = new int[8];
        var turns = new HashSet<int>();
        const int spins = 16000;
        for (int n = 0; n < spins; n++)
        {
            var (s, t) = LuckyRouletter.Draw(random);
            sectors[s]++;
            turns.Add(t);
        }
        Assert.All(sectors, c => Assert.InRange(c, spins / 8 * 0.9, spins / 8 * 1.1));
        var prizes = new LuckyRouletter().coinCount;
        // Adds up the hits of the sectors that pay this many coins. With equal sectors, half the
        // spins on one coin means four of the eight sectors, a quarter means two, and an eighth
        // means one.
        double Share(int coins) => Enumerable.Range(0, 8).Where(i => prizes[i] == coins).Sum(i => sectors[i]) / (double)spins;
        Assert.InRange(Share(1), 0.47, 0.53);
        Assert.InRange(Share(2), 0.22, 0.28);
        Assert.InRange(Share(5), 0.10, 0.15);
        Assert.InRange(Share(9), 0.10, 0.15);
        // The set must hold exactly these five turn counts, so one that never came up fails the
        // test as surely as one outside the range.
        Assert.Equal(new[] { 10, 11, 12, 13, 14 }, turns.Order());
    }

    /// <summary>
    /// Reduced motion is switched on after the wheel has opened, so the spin itself has to respect
    /// it. Halfway through the short spin the wheel must have moved without paying, which rules out
    /// a jump straight to the result.
    /// </summary>
    [Fact]
    public void With_reduced_motion_the_wheel_still_turns_once_round_quickly_to_the_same_sector_and_pays_it()
    {
        using var k = new WheelKit(video: false);
        k.F.Engine.Display.ReducedMotion = true;
        var wheel = k.Wheel.luckyRouletter!.Transform;
        k.Click("RunFree");
        k.F.Host.StepSeconds(LuckyRouletter.calm_spin_seconds / 2);
        Assert.NotEqual(0f, wheel.LocalRotation);
        Assert.Empty(k.Prizes);
        k.F.Host.StepSeconds(LuckyRouletter.calm_spin_seconds / 2 + 0.1f);
        var prize = Assert.Single(k.Prizes);
        Assert.Equal(k.Wheel.coinCount[k.Wheel.LastSector], prize.coins);
        Assert.InRange(prize.at, LuckyRouletter.calm_spin_seconds - 0.05, LuckyRouletter.calm_spin_seconds + 0.1);
        Assert.Equal(Mod360(k.Wheel.radios[k.Wheel.LastSector]), Mod360(wheel.LocalRotation), 2);
        // The limit is one full turn plus seven eighths of another, 675 degrees, with half a
        // degree for rounding; an ordinary spin of ten turns or more would break it.
        Assert.True(MathF.Abs(wheel.LocalRotation) <= 360 + 315 + 0.5f, $"the wheel turned {wheel.LocalRotation} degrees");
    }

    /// <summary>
    /// Twelve spins in a row show that a later spin lands correctly from wherever the previous one
    /// left the wheel. The first is free, the others need a successful video answer. Each round
    /// lasts 4.05 + 3 seconds, so a spin is over before the next begins.
    /// </summary>
    [Fact]
    public void The_wheel_rests_with_the_drawn_sector_under_the_pointer_after_ten_turns_or_more()
    {
        using var k = new WheelKit(video: true);
        var wheel = k.Wheel.luckyRouletter!;
        var pointer = k.F.Host.Find("Pointer").Get<UIRect>().ScreenRect.Center;
        var centre = wheel.ScreenRect.Center;
        for (int spin = 0; spin < 12; spin++)
        {
            if (spin == 0) k.Click("RunFree");
            else { k.Click("WatchVideoAgain"); k.VideoAnswer(true); }
            k.F.Host.StepSeconds(4.05f);
            int sector = k.Wheel.LastSector;
            float rest = wheel.Transform.LocalRotation;
            // The wheel turns towards negative angles, so ten full turns put the rest angle at or
            // below -3600 plus the sector's own angle.
            Assert.True(rest <= -3600 + k.Wheel.radios[sector], $"spin {spin} turned only {rest} degrees");
            Assert.Equal(Mod360(k.Wheel.radios[sector]), Mod360(rest), 2);
            // the prize label of the drawn sector stands straight between the wheel's centre and the pointer
            var label = k.F.Host.Find("Sector" + sector).Get<UIRect>();
            var prize = label.SceneObject.FindRequired("Prize").Get<UIRect>().ScreenRect.Center;
            Assert.True(MathF.Abs(prize.X - centre.X) < 2 && prize.Y > centre.Y && pointer.Y > prize.Y,
                $"sector {sector} is not under the pointer ({prize} vs centre {centre})");
            Assert.Equal(k.Wheel.coinCount[sector], k.Prizes.Last().coins);
            k.F.Host.StepSeconds(3f);
        }
        Assert.Equal(12, k.Prizes.Count);
    }

    /// <summary>
    /// The steps bracket both moments: nothing paid at 3.95 s, paid by 4.05 s, still open at 6.95
    /// s, closed by 7.10 s.
    /// </summary>
    [Fact]
    public void A_free_spin_without_a_video_pays_at_four_seconds_and_closes_at_seven()
    {
        using var k = new WheelKit(video: false);
        Assert.False(k.F.IsShown("WatchVideoAgain"));
        k.Click("RunFree");
        Assert.False(k.F.IsShown("RunFree"));
        k.F.Host.StepSeconds(3.95f);
        Assert.Empty(k.Prizes);
        k.F.Host.StepSeconds(0.1f);
        var (coins, at) = Assert.Single(k.Prizes);
        Assert.InRange(at, 3.99, 4.05);
        Assert.Equal("+" + coins, k.F.Text("SuccessTipText"));
        Assert.Contains("coins", k.F.Sounds);
        // The wheel hands the prize to the opener's callback, which only records it here, so the
        // stored coin count stays at zero.
        Assert.Equal(0, CoinStore.getCoinCount());
        k.F.Host.StepSeconds(2.9f);
        Assert.True(k.Open);
        k.F.Host.StepSeconds(0.15f);
        var closed = Assert.Single(k.Closes);
        Assert.InRange(closed, 6.99, 7.05);
        k.F.Host.Step();
        Assert.False(k.Open);
    }

    [Fact]
    public void With_videos_each_successful_answer_starts_exactly_one_spin()
    {
        using var k = new WheelKit(video: true);
        Assert.True(k.F.IsShown("WatchVideoAgain"));
        k.Click("RunFree");
        k.F.Host.StepSeconds(7.1f);
        Assert.True(k.Open);
        Assert.True(k.F.IsShown("WatchVideoAgain"));
        Assert.False(k.F.IsShown("RunFree"));

        k.Click("WatchVideoAgain");
        Assert.Equal(1, k.F.Platform.VideoRequests);
        Assert.Equal(LuckyRouletter.task_watch_video_get_coins, k.F.Bridge.waittingTaskName);
        k.VideoAnswer(success: false);
        k.F.Host.StepSeconds(4.1f);
        Assert.Single(k.Prizes);

        // The second answer arrives while the first one's spin is running and must not start or
        // queue another. The 4.1 s cover one payment; the 7 s after it would reveal a queued spin.
        k.VideoAnswer(success: true);
        k.VideoAnswer(success: true);
        k.F.Host.StepSeconds(4.1f);
        Assert.Equal(2, k.Prizes.Count);
        k.F.Host.StepSeconds(7f);
        Assert.Equal(2, k.Prizes.Count);

        // An answer carrying another task's name must leave the wheel alone, even though the wheel
        // is idle and the answer is a success.
        k.VideoAnswer(success: true, task: StoreConstants.task_name_watch_video_get_coin);
        k.F.Host.StepSeconds(4.1f);
        Assert.Equal(2, k.Prizes.Count);
    }

    [Fact]
    public void A_tap_on_the_again_button_during_a_spin_only_clicks()
    {
        using var k = new WheelKit(video: true);
        k.Click("RunFree");
        k.F.Host.StepSeconds(1f);
        int clicks = k.F.Sounds.Count(s => s == "click");
        // Clicks through the host, since the kit's Click would restart the clock in mid-spin. The
        // click sound shows the tap arrived, and zero video requests show it went no further.
        k.F.Host.ClickButton("WatchVideoAgain");
        Assert.Equal(clicks + 1, k.F.Sounds.Count(s => s == "click"));
        Assert.Equal(0, k.F.Platform.VideoRequests);
    }

    [Fact]
    public void A_failed_video_hides_the_again_button_when_no_other_video_is_ready()
    {
        using var k = new WheelKit(video: true);
        k.Click("RunFree");
        k.F.Host.StepSeconds(7.1f);
        k.Click("WatchVideoAgain");
        // The video runs out between the request and the answer, so the button can only be hidden
        // if availability is looked at again after the failure.
        k.F.Platform.HasVideo = false;
        k.VideoAnswer(success: false);
        k.F.Host.Step();
        Assert.False(k.F.IsShown("WatchVideoAgain"));
        Assert.True(k.Open);
    }

    [Fact]
    public void Show_without_callbacks_still_spins_and_closes()
    {
        using var k = new WheelKit(video: false, callbacks: false);
        k.Click("RunFree");
        k.F.Host.StepSeconds(7.2f);
        Assert.False(k.Open);
        Assert.Equal(0, CoinStore.getCoinCount());
    }

    /// <summary>
    /// Closing at 2 s comes before the normal payment at 4 s, so the prize has to be paid by the
    /// close itself. The 8 s that follow pass both the payment and the closing time, proving that
    /// the abandoned spin does not pay a second time.
    /// </summary>
    [Fact]
    public void Closing_during_a_spin_still_pays_the_drawn_prize_once_and_tells_the_opener()
    {
        using var k = new WheelKit(video: true);
        k.Click("RunFree");
        k.F.Host.StepSeconds(2f);
        k.Click("CloseDialog");
        var (coins, _) = Assert.Single(k.Prizes);
        Assert.Equal(k.Wheel.coinCount[k.Wheel.LastSector], coins);
        Assert.Single(k.Closes);
        Assert.Equal(0, k.Wheel.OnCoinAddEvent.ListenerCount);
        k.F.Host.StepSeconds(8f);
        Assert.Single(k.Prizes);
        Assert.False(k.Open);
    }

    /// <summary>
    /// With no sector drawn there is nothing to pay, yet the opener is still told once. The bridge
    /// must have no listener left, or a later video answer would reach a closed wheel.
    /// </summary>
    [Fact]
    public void Closing_before_any_spin_pays_nothing()
    {
        using var k = new WheelKit(video: false);
        k.Click("CloseDialog");
        k.F.Host.Step();
        Assert.Empty(k.Prizes);
        Assert.Single(k.Closes);
        Assert.False(k.Open);
        Assert.Equal(0, k.F.Bridge.OnWaittingTaskFinishedEvent.ListenerCount);
    }
}
