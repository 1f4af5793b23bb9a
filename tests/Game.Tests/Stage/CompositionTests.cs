/*
 * Compares what the stage really draws with a reference image, pixel by pixel, to show that the
 * right copy is one composed picture and not two layers. Removal builds a picture and an overlay
 * that paints a post out of it; the main test renders the scene, then draws the expected image
 * into a second sampler with Alone and measures the largest difference inside the window with
 * Worst. Other tests pin the blending arithmetic on single texels and follow the life of the
 * composed texture through a reload and a clear.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Stage;

/// <summary>The changed copy on screen is the picture and its overlay composed as the theme tool composes them, at every scale.</summary>
public sealed class CompositionTests
{
    private static readonly Color32 Sky = new(140, 200, 240, 255), Hydrant = new(170, 30, 35, 255);

    /// <summary>A plain sky with a dark post standing in it, and the overlay of its removal: the sky where the post stood.</summary>
    private static (ImageData picture, ImageData overlay) Removal(int w, int h)
    {
        var picture = new ImageData(w, h);
        var overlay = new ImageData(w, h);
        // At 600 x 500 the post covers columns 200 to 259 and rows 166 to 248 from the top; x1 and
        // y1 are exclusive.
        int x0 = w / 3, x1 = x0 + w / 10, y0 = h / 3, y1 = y0 + h / 6;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool post = x >= x0 && x < x1 && y >= y0 && y < y1;
                var c = post ? Hydrant : Sky;
                picture.SetPixel(x, y, c.R, c.G, c.B, 255);
                if (post) overlay.SetPixel(x, y, Sky.R, Sky.G, Sky.B, 255);
            }
        return (picture, overlay);
    }

    public static TheoryData<string, int, int, int, float> Screens() => new()
    {
        { "1280x720 at 1:1", 1280, 720, 600, 1f },
        { "720x1280 stacked", 720, 1280, 600, 1f },
        { "1920x1080", 1920, 1080, 600, 1f },
        { "2560x1080", 2560, 1080, 600, 1f },
        { "1280x720 zoomed to 175%", 1280, 720, 600, 1.75f },
        { "a picture of twice the texels", 1280, 720, 1200, 1f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_right_copy_shows_the_composed_picture_with_no_outline_where_a_prop_was_removed(string name, int width, int height, int texels, float zoom)
    {
        using var t = new StageScene(width, height);
        // The height is five sixths of the width: 600 gives 600 x 500 and 1200 gives 1200 x 1000,
        // so the proportions stay the same.
        var (picture, overlay) = Removal(texels, texels * 5 / 6);
        t.Container.LoadPictures("removal", Sprite.FromImage(picture, "removal"), Sprite.FromImage(overlay, "removal_cover"));
        // the scene's test button lies over the left copy
        t.Canvas.SetActive(false);
        if (zoom != 1) t.Zoom.SetZoomIn(new Vector3(-0.4f, 0.3f, 0), t.Zoom.originScale * zoom);
        t.Host.Step();

        // the changed copy lies over the picture exactly as the left copy does in its window, at any picture size
        Assert.Equal(t.Container.srcLeft.Bounds.Size, t.Container.srcRight.Bounds.Size);
        // Takes the place of each copy relative to its own window and subtracts one from the
        // other, so the result is zero when both sit alike, however far they are zoomed or panned.
        var offset = t.Container.leftMask.Bounds.Center - t.Container.srcLeft.Bounds.Center - (t.Container.rightMask.Bounds.Center - t.Container.srcRight.Bounds.Center);
        Assert.True(offset.Length() < 1e-4f, $"{name}: the changed copy sits {offset} off the picture's place in its window");
        var screen = new ScreenSampler(width, height);
        SceneRenderer.Render(t.Engine, screen);
        var composite = PictureComposite.Compose(picture, overlay);
        // Drawn with the same kind of sampler and the same bounds as the scene, so scaling affects
        // both images alike and a limit of about one colour level is enough.
        var expected = Alone(t, width, height, composite, t.Container.srcRight);
        var (worst, at) = Worst(screen, expected, Window(t, t.Container.rightMask, width, height));
        Assert.True(worst <= 1.01f, $"{name}: the right copy is {worst:0.0} levels off the composed picture at {at}");

        // the fixture shows the fault: drawn as two layers, a scaled copy has a dark rim round the removed post
        float scale = new RenderContext(screen, t.Camera, width, height).WorldRectToPixels(t.Container.srcRight.Bounds).Width / texels;
        // The rim needs samples that fall between texels, so a copy near one pixel per texel is
        // left out. Halfway across the post's edge the picture's green would be (200 + 30) / 2 =
        // 115; an overlay at half alpha lets half of that through, giving about 157 where the
        // composed picture has 200.
        if (MathF.Abs(scale - 1) > 0.01f)
        {
            var layered = Alone(t, width, height, picture, t.Container.srcRight);
            Add(layered, t, width, height, overlay, t.Container.srcRight);
            Assert.True(Worst(layered, expected, Window(t, t.Container.rightMask, width, height)).worst > 20, name + ": the fixture shows no outline drawn in layers");
        }
        // and the left copy is the picture itself
        var left = Alone(t, width, height, picture, t.Container.srcLeft);
        var (off, where) = Worst(screen, left, Window(t, t.Container.leftMask, width, height));
        Assert.True(off <= 1.01f, $"{name}: the left copy is {off:0.0} levels off the picture at {where}");
    }

    [Fact]
    public void The_difference_map_still_comes_from_the_overlay_and_the_changed_copy_is_released_with_the_stage()
    {
        using var t = new StageScene();
        var (picture, overlay) = Removal(600, 500);
        t.Container.LoadPictures("removal", Sprite.FromImage(picture, "removal"), Sprite.FromImage(overlay, "removal_cover"));
        var area = Assert.Single(t.Container.diffAreas);
        // Areas count rows from the bottom: the post's rows 166 to 248 from the top become 499 -
        // 166 = 333 for top and 499 - 248 = 251 for bottom.
        Assert.Equal((200, 333, 259, 251), (area.left, area.top, area.right, area.bottom));
        var changed = t.Container.srcRight.Sprite!.Texture;
        Assert.Equal(PictureComposite.Compose(picture, overlay).Rgba, changed.Image.Rgba);
        t.Container.LoadPictures("again", Sprite.FromImage(picture, "again"), Sprite.FromImage(overlay, "again_cover"));
        // The container owns the composed texture, so a new load or MyClear releases it at once,
        // with no call to unload unused assets.
        Assert.True(changed.IsReleased);
        var second = t.Container.srcRight.Sprite!.Texture;
        t.Container.MyClear();
        Assert.True(second.IsReleased);
        Assert.Null(t.Container.Overlay);
    }

    /// <summary>
    /// In the half over half row the alpha is 128 + 128 x (1 - 128/255), about 192. Red is then 255
    /// x 128/192 = 170 and blue gets the remaining third, 85. Without dividing by the resulting
    /// alpha the colours would come out too dark.
    /// </summary>
    public static TheoryData<string, byte[], byte[], byte[]> Blends() => new()
    {
        { "clear overlay keeps the picture", [10, 20, 30, 255], [200, 200, 200, 0], [10, 20, 30, 255] },
        { "opaque overlay replaces it", [10, 20, 30, 255], [200, 100, 50, 255], [200, 100, 50, 255] },
        { "half over opaque", [0, 0, 0, 255], [255, 101, 0, 128], [128, 51, 0, 255] },
        { "over a clear texel the overlay stands alone", [90, 90, 90, 0], [255, 0, 0, 64], [255, 0, 0, 64] },
        { "half over half", [0, 0, 255, 128], [255, 0, 0, 128], [170, 0, 85, 192] },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void Composing_lays_the_overlay_over_the_picture_with_straight_alpha(string name, byte[] under, byte[] over, byte[] expected)
    {
        var p = new ImageData(1, 1, under);
        var o = new ImageData(1, 1, over);
        Assert.True(expected.AsSpan().SequenceEqual(PictureComposite.Compose(p, o).Rgba), $"{name}: {string.Join(',', PictureComposite.Compose(p, o).Rgba)}");
        Assert.Throws<ArgumentException>(() => PictureComposite.Compose(new ImageData(2, 1), o));
    }

    /// <summary>A screen holding only this image where the display shows its sprite, clipped to the display's window.</summary>
    private static ScreenSampler Alone(StageScene t, int width, int height, ImageData image, SpriteDisplay display)
    {
        var s = new ScreenSampler(width, height);
        s.Begin(width, height, Color.Black);
        Add(s, t, width, height, image, display);
        return s;
    }

    private static void Add(ScreenSampler s, StageScene t, int width, int height, ImageData image, SpriteDisplay display)
    {
        var ctx = new RenderContext(s, t.Camera, width, height);
        var rect = ctx.WorldRectToPixels(display.Bounds);
        // The display must have a mask, whose bounds give the clip. The quad keeps the display's
        // full size, so a zoomed image is cut at the window and not squeezed into it.
        s.SetClip(ctx.WorldRectToPixels(display.Mask!.Bounds));
        var texture = new Texture(image);
        s.DrawQuad(new QuadCommand(texture, new RectF(0, 0, image.Width, image.Height), rect.Center, rect.Size, 0, Color.White));
    }

    /// <summary>The pixels wholly inside a window, pixels from the top-left.</summary>
    private static (int x0, int y0, int x1, int y1) Window(StageScene t, SpriteMask mask, int width, int height)
    {
        var r = new RenderContext(new ScreenSampler(1, 1), t.Camera, width, height).WorldRectToPixels(mask.Bounds);
        // Rounding inward leaves out pixels that the window's edge cuts through, and the maximum
        // is exclusive: edges at 10.2 and 50.7 give 11 and 50, which means pixels 11 to 49.
        return ((int)MathF.Ceiling(r.XMin), (int)MathF.Ceiling(r.YMin), (int)MathF.Floor(r.XMax), (int)MathF.Floor(r.YMax));
    }

    private static (float worst, (int, int) at) Worst(ScreenSampler a, ScreenSampler b, (int x0, int y0, int x1, int y1) w)
    {
        float worst = 0;
        // Stays (-1, -1) with a worst of 0 when no pixel differs or the window is empty. On a tie
        // the first pixel found is kept, upper rows first.
        var at = (-1, -1);
        for (int y = w.y0; y < w.y1; y++)
            for (int x = w.x0; x < w.x1; x++)
            {
                var d = Vector3.Abs(a.At(x, y) - b.At(x, y));
                float m = MathF.Max(d.X, MathF.Max(d.Y, d.Z));
                if (m > worst) { worst = m; at = (x, y); }
            }
        return (worst, at);
    }
}
