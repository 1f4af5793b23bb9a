/*
 * Steps an engine by hand and checks which picture a frame sequence shows after each frame, for
 * both the UIImage and the SpriteDisplay variant. Make adds the element, then the animation
 * configured by Configure, and returns a function that reads the picture on display. Frames
 * advances the engine by a fixed time and Index turns the picture into its position in _frames.
 * The finish event is counted in _finished, which starts at zero because xUnit builds a new
 * instance for each test case.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Storage;

/// <summary>Frames of 0.0625 s against an interval of 0.125 s: both exact in binary, so every step is predictable.</summary>
public sealed class SequenceAnimationTests : IDisposable
{
    private const float Dt = 0.0625f;
    private readonly StorageTestEngine _t = new();
    private readonly Sprite[] _frames = [Sprite.Solid(2, 2, new Color32(255, 0, 0, 255), "f0"),
        Sprite.Solid(2, 2, new Color32(0, 255, 0, 255), "f1"), Sprite.Solid(2, 2, new Color32(0, 0, 255, 255), "f2")];
    private int _finished;

    public void Dispose() => _t.Dispose();

    public static TheoryData<string> Kinds => new() { "image", "sprite" };

    /// <summary>
    /// The element is added before its animation, since the animation needs one on the same object.
    /// The settings go in through the Add callback, so they are in place before any frame runs.
    /// </summary>
    private (FrameSequenceAnimation anim, Func<Sprite?> shown) Make(string kind, bool loop = false, bool autoPlay = true)
    {
        var o = _t.Scene.Add("seq");
        FrameSequenceAnimation anim;
        Func<Sprite?> shown;
        if (kind == "image")
        {
            var img = o.Add<UIImage>();
            anim = o.Add<ImageSequenceAnimation>(a => Configure(a, loop, autoPlay));
            shown = () => img.Sprite;
        }
        else
        {
            var sr = o.Add<SpriteDisplay>();
            anim = o.Add<SpriteSequenceAnimation>(a => Configure(a, loop, autoPlay));
            shown = () => sr.Sprite;
        }
        anim.OnAnimationFinished += () => _finished++;
        return (anim, shown);
    }

    private void Configure(FrameSequenceAnimation a, bool loop, bool autoPlay)
    {
        a.sprites = _frames;
        // Two frames fill the interval and the third one advances, so a picture stays for three
        // frames.
        a.interval = 2 * Dt;
        a.isLoop = loop;
        a.isAutoPlay = autoPlay;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _t.Engine.Frame(Dt, InputSnapshot.Empty);
    }

    /// <summary>
    /// Gives -1 when nothing or an unknown picture is shown, which no expected value matches.
    /// </summary>
    private int Index(Func<Sprite?> shown) => Array.IndexOf(_frames, shown());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_frame_advances_on_the_update_after_the_interval_is_reached_and_a_sequence_finishes_once(string kind)
    {
        var (anim, shown) = Make(kind);
        var seen = new List<int>();
        var finishedAfter = new List<int>();
        for (int f = 0; f < 12; f++)
        {
            Frames(1);
            seen.Add(Index(shown));
            finishedAfter.Add(_finished);
        }
        // Frames 1 and 2 fill the interval and frame 3 shows picture 1; frame 6 shows picture 2,
        // which then stays because the sequence does not loop.
        Assert.Equal([0, 0, 1, 1, 1, 2, 2, 2, 2, 2, 2, 2], seen);
        // The last picture gets its full time as well: it appears on frame 6 and the finish comes
        // on frame 9, once.
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1], finishedAfter);
        Assert.Equal(FrameSequenceAnimation.State.stoped, anim.currentState);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_looping_sequence_starts_again_and_never_finishes(string kind)
    {
        var (_, shown) = Make(kind, loop: true);
        var seen = new List<int>();
        for (int f = 0; f < 12; f++) { Frames(1); seen.Add(Index(shown)); }
        Frames(200);
        // Frame 9, which would finish a plain sequence, shows picture 0 again, and frame 12 moves
        // on to picture 1. The 200 further frames give a late finish event the chance to show up.
        Assert.Equal([0, 0, 1, 1, 1, 2, 2, 2, 0, 0, 0, 1], seen);
        Assert.Equal(0, _finished);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Pause_then_resume_keeps_the_frame_and_the_time_already_accumulated(string kind)
    {
        var (anim, shown) = Make(kind);
        Frames(4);
        Assert.Equal(1, Index(shown));
        // Frame 3 advanced and started a new count, so frame 4 has left exactly one frame's time.
        Assert.Equal(Dt, anim.detalTime);

        anim.Pause();
        Frames(20);
        Assert.Equal(1, Index(shown));
        Assert.Equal(Dt, anim.detalTime);

        // One frame's time was kept, so the first frame fills the interval and the second
        // advances. Had the pause cleared it, picture 2 would need a third frame.
        anim.Resume();
        Frames(1);
        Assert.Equal(1, Index(shown));
        Frames(1);
        Assert.Equal(2, Index(shown));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Stop_shows_the_first_frame_and_holds_until_play_or_resume(string kind)
    {
        var (anim, shown) = Make(kind);
        Frames(6);
        Assert.Equal(2, Index(shown));

        // Stopping is not finishing: the picture goes back to 0 and the finish event stays silent.
        anim.Stop();
        Frames(20);
        Assert.Equal(0, Index(shown));
        Assert.Equal(0, _finished);

        // After a stop the count starts from nothing, so picture 1 needs the full three frames,
        // unlike after a pause.
        anim.Resume();
        Frames(2);
        Assert.Equal(0, Index(shown));
        Frames(1);
        Assert.Equal(1, Index(shown));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Without_auto_play_the_first_frame_shows_and_nothing_moves_until_play(string kind)
    {
        var (anim, shown) = Make(kind, autoPlay: false);
        Frames(20);
        Assert.Equal(0, Index(shown));
        // The sequence has loaded its three frames and shows the first, but its state stays at
        // waiting until Play.
        Assert.Equal(FrameSequenceAnimation.State.waitting, anim.currentState);
        Assert.Equal(3, anim.totalFramesCount);

        anim.Play();
        Frames(2);
        Assert.Equal(0, Index(shown));
        Frames(1);
        Assert.Equal(1, Index(shown));
    }

    [Fact]
    public void An_empty_frame_list_finishes_without_failing_the_frame()
    {
        var o = _t.Scene.Add("seq");
        o.Add<UIImage>();
        // With no picture to show there is nothing to index, yet the sequence must still report
        // its end once and leave the image empty.
        var anim = o.Add<ImageSequenceAnimation>(a => { a.sprites = []; a.interval = 2 * Dt; });
        anim.OnAnimationFinished += () => _finished++;
        Frames(10);
        Assert.Equal(1, _finished);
        Assert.Null(o.Require<UIImage>().Sprite);
    }

    [Fact]
    public void A_sequence_without_its_element_fails_naming_what_is_missing()
    {
        var o = _t.Scene.Add("bare");
        o.Add<SpriteSequenceAnimation>(a => a.sprites = _frames);
        // Adding the animation alone succeeds; the missing element is noticed on the first frame,
        // and the exception has to come out through the engine.
        var e = Assert.Throws<InvalidOperationException>(() => Frames(1));
        Assert.Contains("SpriteDisplay", e.Message, StringComparison.Ordinal);
    }
}
