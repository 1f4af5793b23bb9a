namespace LumoPairs.Tests.Stage;

/// <summary>The stage's session without a scene: the clock's whole seconds, the finds, and a new picture's start.</summary>
public sealed class StageSessionTests
{
    [Theory]
    [InlineData(new[] { 0.5f, 0.49f }, 0, 0.99f)]
    [InlineData(new[] { 0.5f, 0.5f }, 1, 0f)]
    // the excess over a second is dropped, not carried: a long frame counts one second
    [InlineData(new[] { 2.5f }, 1, 0f)]
    [InlineData(new[] { 0.7f, 0.7f, 0.7f }, 1, 0.7f)]
    public void The_clock_counts_whole_seconds_of_play_and_drops_the_excess(float[] frames, int seconds, float part)
    {
        var s = new StageSession();
        int ticks = frames.Count(f => s.Tick(f));
        Assert.Equal(seconds, s.Seconds);
        Assert.Equal(seconds, ticks);
        Assert.Equal(part, s.PartSecond, 3);
    }

    [Fact]
    public void A_new_picture_starts_with_none_found_and_keeps_the_clock_misses_and_hints()
    {
        var s = new StageSession { Seconds = 40, Misses = 2, Hints = 1, Found = 5, Differences = 5, PartSecond = 0.4f };
        Assert.True(s.IsComplete);
        s.Begin(7);
        Assert.False(s.IsComplete);
        Assert.Equal((7, 0, 0f), (s.Differences, s.Found, s.PartSecond));
        Assert.Equal((40, 2, 1), (s.Seconds, s.Misses, s.Hints));
        Assert.Equal(2, s.Stars(relaxed: false));
    }
}
