/*
 * Checks easing curves and tweens by driving a fixture engine frame by frame and reading the
 * transforms afterwards. A fixture builds a small scene, the test starts tweens through the
 * engine's tween service, and Host.Step then advances the clock. Six steps make 0.1 s, so one step
 * is 1/60 s. A tween made before a step starts counting only from the following frame, so the step
 * counts include one extra frame where the timing is tight.
 */
using System.Numerics;
using LumoPairs.Engine;

namespace LumoPairs.Tests;

public class TweenTests
{
    /// <summary>
    /// Results are compared to three decimals. For example, InOutQuad at 0.25 gives 2 * 0.25 * 0.25
    /// = 0.125, and OutCubic at 0.5 gives 1 - 0.5^3 = 0.875. The two Back curves are checked only
    /// at an end point, where they must land exactly on 1 or 0.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.25f, 0.25f)]
    [InlineData(EaseType.OutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.InQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.InOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseType.OutCubic, 0.5f, 0.875f)]
    [InlineData(EaseType.InOutSine, 0.5f, 0.5f)]
    [InlineData(EaseType.OutBack, 1f, 1f)]
    [InlineData(EaseType.InBack, 0f, 0f)]
    public void Eases_pass_through_known_points(EaseType e, float t, float expected) =>
        Assert.Equal(expected, Ease.Evaluate(e, t), 3);

    [Fact]
    public void A_sequence_runs_its_steps_at_their_times_and_callbacks_once()
    {
        using var f = new EngineFixture(s => s.Add("t"));
        var t = f.Engine.Find("t")!.Transform;
        t.LocalScale = Vector3.Zero;
        var calls = new List<double>();
        var seq = f.Engine.Tweens.Sequence();
        seq.Append(f.Engine.Tweens.Scale(t, 1f, 0.2f));
        seq.AppendInterval(0.5f);
        seq.AppendCallback(() => calls.Add(f.Engine.Time.Time));
        seq.InsertCallback(0.1f, () => calls.Add(f.Engine.Time.Time));
        // The appended parts add up, 0.2 + 0.5 = 0.7. The callback inserted at 0.1 lies inside
        // that span and does not lengthen it.
        Assert.Equal(0.7f, seq.Duration, 4);

        f.Host.Step(); // created this frame: counts from the next
        f.Host.Step(6); // 0.1 s
        Assert.Single(calls);
        Assert.True(t.LocalScale.X is > 0.5f and < 1f, $"out-quad at half time is 0.75, got {t.LocalScale.X}");
        f.Host.Step(6);
        Assert.Equal(1f, t.LocalScale.X, 4);
        // The counted steps are now 6 + 6 + 29 = 41, or 0.683 s, just short of the appended
        // callback at 0.7 s. Two more make 43, or 0.717 s, and pass it.
        f.Host.Step(29);
        Assert.Single(calls);
        f.Host.Step(2);
        Assert.Equal(2, calls.Count);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Kill_stops_where_it_stands_and_complete_jumps_to_the_end()
    {
        using var f = new EngineFixture(s => { s.Add("a"); s.Add("b"); });
        var a = f.Engine.Find("a")!.Transform;
        var b = f.Engine.Find("b")!.Transform;
        bool callbackRan = false, completeRan = false;
        var sa = f.Engine.Tweens.Sequence();
        sa.Append(f.Engine.Tweens.MoveLocalY(a, 10, 1f).SetEase(EaseType.Linear));
        sa.AppendCallback(() => callbackRan = true);
        var sb = f.Engine.Tweens.Sequence();
        sb.Append(f.Engine.Tweens.MoveLocalY(b, 10, 1f).SetEase(EaseType.Linear));
        sb.AppendCallback(() => callbackRan = true);
        sb.OnComplete(() => completeRan = true);
        // One step for the frame of creation and 30 that count give 0.5 s, so a linear move to 10
        // over 1 s stands near 5.
        f.Host.Step(31);
        sa.Kill();
        sb.Complete();
        float stood = a.LocalPosition.Y;
        f.Host.Step(60);
        Assert.Equal(stood, a.LocalPosition.Y);
        Assert.InRange(stood, 4.5f, 5.5f);
        Assert.Equal(10f, b.LocalPosition.Y);
        Assert.False(callbackRan); // completing skips the callbacks inside a sequence
        Assert.True(completeRan);   // but its own completion runs
    }

    [Fact]
    public void CompleteAll_and_Clear_end_every_tween()
    {
        using var f = new EngineFixture(s => s.Add("a"));
        var a = f.Engine.Find("a")!.Transform;
        f.Engine.Tweens.Scale(a, 3f, 5f);
        var fired = false;
        f.Engine.Tweens.Delay(5f, () => fired = true);
        f.Host.Step(10);
        // The delay counts as a running tween beside the scale.
        Assert.Equal(2, f.Engine.Tweens.RunningCount);
        f.Engine.Tweens.CompleteAll();
        Assert.Equal(3f, a.LocalScale.X);
        // CompleteAll ends the delay without running its action.
        Assert.False(fired);
        // Clear, unlike CompleteAll, must leave the scale at 3 and not carry it to the new target
        // of 1.
        f.Engine.Tweens.Scale(a, 1f, 5f);
        f.Engine.Tweens.Clear();
        f.Host.Step(10);
        Assert.Equal(3f, a.LocalScale.X);
        Assert.Equal(0, f.Engine.Tweens.RunningCount);
    }

    [Fact]
    public void Tweens_follow_time_scale_unless_unscaled_and_die_with_their_target()
    {
        using var f = new EngineFixture(s => { s.Add("a"); s.Add("b"); s.Add("c"); });
        var a = f.Engine.Find("a")!.Transform;
        var b = f.Engine.Find("b")!.Transform;
        var c = f.Engine.Find("c")!;
        f.Engine.Time.TimeScale = 0;
        f.Engine.Tweens.MoveLocalY(a, 1, 0.5f);
        f.Engine.Tweens.MoveLocalY(b, 1, 0.5f).SetUpdate(unscaledTime: true);
        var dead = f.Engine.Tweens.MoveLocalY(c.Transform, 1, 0.5f);
        SceneObject.Destroy(c);
        // 40 steps are about 0.67 s, longer than the 0.5 s moves, so only the stopped time scale
        // can hold a at 0.
        f.Host.Step(40);
        Assert.Equal(0f, a.LocalPosition.Y);
        Assert.Equal(1f, b.LocalPosition.Y);
        Assert.True(dead.IsKilled);
    }
}
