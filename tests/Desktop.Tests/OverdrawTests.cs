/*
 * Records small frames and asks Overdraw which quads need not be drawn because a later one hides
 * them. Find runs a test's drawing calls between Begin and End of a FrameRecorder and returns the
 * Overdraw that has examined the frame. Its Hidden tells whether a whole quad is left out, and its
 * MiddleHidden whether only the inside of a bordered quad is. Both are read by position in drawing
 * order, so the order of the calls in a test matters.
 */
using System.Numerics;
using LumoPairs.Desktop;
using LumoPairs.Engine;

namespace LumoPairs.Tests;

/// <summary>What the window leaves undrawn because a later opaque quad hides it: never a pixel that would show.</summary>
public class OverdrawTests
{
    /// <summary>
    /// Measures all text as zero, which is enough to build a FrameRecorder, as no test here depends
    /// on the size of text.
    /// </summary>
    private sealed class NoText : ITextMeasurer
    {
        public Vector2 MeasureText(string text, float sizePx) => default;
        public float Advance(int codepoint, float sizePx) => 0;
    }

    /// <summary>
    /// The two differ only in alpha, which is the same in all 64 texels: 255, or 254, a single step
    /// short of opaque.
    /// </summary>
    private static readonly Texture Opaque = Filled(255), SeeThrough = Filled(254);

    private static Texture Filled(byte alpha)
    {
        var rgba = new byte[8 * 8 * 4];
        // Alpha is the fourth byte of each texel, so the walk starts at 3 and leaves the colour
        // bytes at zero.
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = alpha;
        return new Texture(new ImageData(8, 8, rgba));
    }

    /// <summary>
    /// Takes the top-left corner, while the command wants the centre: Box(90, 90, 220, 120) is
    /// centred on (200, 150) and reaches from 90 to 310 across and from 90 to 210 down.
    /// </summary>
    private static QuadCommand Box(float x, float y, float w, float h, Texture? texture = null, float alpha = 1, float turn = 0, float corner = 0) =>
        new(texture, new RectF(0, 0, 8, 8), new Vector2(x + w / 2, y + h / 2), new Vector2(w, h), turn, new Color(0.5f, 0.5f, 0.5f, alpha), corner);

    // a board 20 pixels wide at each border (8 texels at 2.5 px each), as behind a picture
    private static QuadCommand Board(float x, float y, float w, float h) =>
        Box(x, y, w, h, Opaque) with { SliceBorderTexels = new Vector4(8, 8, 8, 8), SliceBorderPx = new Vector4(20, 20, 20, 20) };

    /// <summary>
    /// Spans 100 to 300 across and 100 to 200 down, so the full covers below reach 10 pixels past
    /// it on each side.
    /// </summary>
    private static readonly QuadCommand Under = Box(100, 100, 200, 100);

    /// <summary>
    /// The partial cover ends at x = 240 and the clipped one at x = 200, both short of the right
    /// edge of Under at 300.
    /// </summary>
    public static TheoryData<string, QuadCommand, RectF?, QuadCommand, bool> Covers => new()
    {
        // the quad drawn first, the clip of the one drawn over it, that one, and whether the first is left out
        { "an opaque colour over it all", Under, null, Box(90, 90, 220, 120), true },
        { "an opaque picture over it all", Under, null, Box(90, 90, 220, 120, Opaque), true },
        { "a picture with one texel not quite opaque", Under, null, Box(90, 90, 220, 120, SeeThrough), false },
        { "a colour not quite opaque", Under, null, Box(90, 90, 220, 120, alpha: 0.999f), false },
        { "a turned cover", Under, null, Box(90, 90, 220, 120, turn: 2), false },
        { "a cover with round corners", Under, null, Box(90, 90, 220, 120, corner: 6), false },
        { "a cover over part of it", Under, null, Box(90, 90, 150, 120), false },
        { "a cover clipped to part of it", Under, new RectF(0, 0, 200, 720), Box(90, 90, 220, 120), false },
        { "a cover clipped, the rest still over it", Under, new RectF(50, 50, 400, 400), Box(90, 90, 220, 120), true },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void A_quad_is_left_out_only_under_an_opaque_quad_that_hides_every_pixel_of_it(string why, QuadCommand under, RectF? clip, QuadCommand over, bool hidden)
    {
        var overdraw = Find(r =>
        {
            r.DrawQuad(under);
            // Set after the first quad is recorded, so the clip bounds only the cover.
            r.SetClip(clip);
            r.DrawQuad(over);
        });

        Assert.True(overdraw.Hidden[0] == hidden, why);
        // Nothing is drawn after the cover, so it must stay in each case, even where it hides the
        // other quad.
        Assert.False(overdraw.Hidden[1], why);
    }

    [Fact]
    public void A_quad_drawn_after_the_cover_and_text_between_are_drawn()
    {
        var overdraw = Find(r =>
        {
            r.DrawText("under", new Vector2(120, 120), 20, Color.Black);
            r.DrawQuad(Box(90, 90, 220, 120));
            // Under lies wholly inside the cover but comes after it, so geometry alone must not
            // decide.
            r.DrawQuad(Under);
        });

        Assert.Equal([false, false], overdraw.Hidden[..2]);
    }

    [Fact]
    public void A_board_behind_a_picture_keeps_its_rim_and_loses_only_its_middle()
    {
        var overdraw = Find(r =>
        {
            // With 20 pixel borders the middle of this board is 100 to 300 by 100 to 200, exactly
            // the picture's rectangle.
            r.DrawQuad(Board(80, 80, 240, 140));
            r.DrawQuad(Box(100, 100, 200, 100, Opaque));
            // a second board whose picture leaves a strip of its middle open
            r.DrawQuad(Board(400, 80, 240, 140));
            // This middle runs from 420 to 620 but the picture ends at 600, so 20 pixels of the
            // board still show.
            r.DrawQuad(Box(420, 100, 180, 100, Opaque));
        });

        // Losing the middle must not set Hidden as well, or the rim would vanish with it.
        Assert.Equal([false, false, false, false], overdraw.Hidden[..4]);
        Assert.Equal([true, false, false, false], overdraw.MiddleHidden[..4]);
    }

    private static Overdraw Find(Action<IRenderer> draw)
    {
        var frame = new FrameRecorder(new NoText());
        frame.Begin(1000, 1000, Color.Black);
        draw(frame);
        frame.End();
        var overdraw = new Overdraw();
        overdraw.Find(frame);
        return overdraw;
    }
}
