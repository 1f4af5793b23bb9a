/*
 * Compares the right-hand picture of the real game window, pixel by pixel, with the composite
 * built from a bundle sprite and its cover sprite. A headless run first tells which picture the
 * stage opens with and where both copies lie, and the rectangles it yields are then used on
 * screenshots of the window. Each compared window pixel is mapped back into the source image and
 * read bilinearly to get the expected colour. The left copy, which shows the plain picture, is the
 * reference: it tells when the stage is up and how far the view has zoomed.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests;

/// <summary>The changed copy as the real window shows it: the bundle's composed picture, at 1:1 and zoomed in.</summary>
public class ChangedCopyWindowTests
{
    private const int W = 1280, H = 720;

    /// <summary>The first picture of the stage and where the two copies lie at 1:1, window pixels from the top-left.</summary>
    private sealed record Layout(string Picture, RectF Left, RectF Right);

    private static Layout Read() => DesktopApp.Headless(GameConstants.scene_name_game, host =>
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        GameLogic? logic;
        // The property pattern rejects null as well as a stage that is not ready, so one condition
        // covers both; after 30 s the loop gives up and the assertion below reports it.
        while ((logic = host.Engine.FindBehaviour<GameLogic>()) is not { isStageReady: true } && DateTime.UtcNow < until)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(logic is { isStageReady: true }, "the cat theme did not open headless");
        var c = logic!.View.gameContainer;
        // The context serves only to turn world bounds into pixels, which hold for a W by H view
        // and so for screenshots of that size.
        var ctx = new RenderContext(new CountingRenderer(), host.Engine.MainCamera, W, H);
        return new Layout(logic.currentPictureName, ctx.WorldRectToPixels(c.srcLeft.Bounds), ctx.WorldRectToPixels(c.srcRight.Bounds));
    }, W, H);

    [Fact]
    public void The_changed_copy_on_screen_is_the_composed_picture_at_one_to_one_and_zoomed_in()
    {
        var layout = Read();
        var bundle = ContentBundle.OpenDetached(Path.Combine(AppContext.BaseDirectory, "data", "cat"));
        var picture = bundle.LoadSprite(layout.Picture)!.Texture.Image;
        var composed = PictureComposite.Compose(picture, bundle.LoadSprite(layout.Picture + GameContainer.CoverSuffix)!.Texture.Image);

        using var app = DesktopApp.Prepared(data => Assert.Equal(0, GameStageWindowTests.PrefsSet(data, GameConstants.guide_has_showed, "1")),
            "--scene", GameConstants.scene_name_game);
        // The brightness check comes first, so a nearly black window is passed over before the
        // costlier comparison with the left picture.
        var start = app.WaitForScreen(s => DesktopApp.MeanColor(s, 0, 0, W, H).Length() > 60 && Off(s, layout.Left, picture, 1f).mean < 2, "the stage");
        app.WaitForScreen(s => DesktopApp.RegionDifference(start, s, 420, 22, 100, 40) > 3, "the clock running", 40);

        var flat = app.Screenshot();
        // Off drops the fraction of each difference, so a limit of 1 admits anything under 2
        // levels, enough for rounding.
        var (worst, at, _) = Off(flat, layout.Right, composed, 1f);
        Assert.True(worst <= 1, $"at 1:1 the right copy is {worst} levels off the composed picture at {at}");

        // the wheel zooms about the pictures' centres; the scale is the one under which the left copy is its picture
        var centre = layout.Left.Center;
        app.Xdo("mousemove", "--window", app.WindowId, ((int)centre.X).ToString(System.Globalization.CultureInfo.InvariantCulture), ((int)centre.Y).ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int i = 0; i < 6; i++) { app.Xdo("click", "4"); Thread.Sleep(80); }
        Thread.Sleep(500);
        var zoomed = app.Screenshot();
        // The scale is measured, not assumed from the six clicks: each power of the wheel step,
        // capped at MaxZoom, is tried and the best match for the left copy wins. Powers start at
        // 1, so an unzoomed view is not a candidate.
        float scale = Enumerable.Range(1, 8).Select(n => MathF.Min(ZoomInOrOut.MaxZoom, MathF.Pow(GestureService.WheelStep, n)))
            .MinBy(s => Off(zoomed, layout.Left, picture, s).mean);
        var left = Off(zoomed, layout.Left, picture, scale);
        Assert.True(left.mean < 1.5, $"zoomed to {scale:0.00}, the left copy is {left.mean:0.00} levels off its picture on average");
        var right = Off(zoomed, layout.Right, composed, scale);
        // The limit is relative to the left copy, since resampling errors at this scale affect
        // both copies alike.
        Assert.True(right.worst <= left.worst + 2, $"zoomed to {scale:0.00}, the right copy is up to {right.worst} levels off the composed picture at {right.at} (the left copy {left.worst})");
        app.Close();
    }

    /// <summary>
    /// How far a copy on screen is from its image drawn about the copy's 1:1 place scaled by <paramref name="scale"/>
    /// about its centre and read bilinearly: the largest and the mean per-channel difference inside the window.
    /// </summary>
    private static (int worst, (int, int) at, double mean) Off(ImageData shot, RectF oneToOne, ImageData image, float scale)
    {
        var c = oneToOne.Center;
        // A copy 100 wide at x = 200 under scale 2 has its centre at 250, w = 200 and x0 = 150, so
        // window pixel 250 reads the middle of the image.
        float w = oneToOne.Width * scale, h = oneToOne.Height * scale, x0 = c.X - w / 2, y0 = c.Y - h / 2;
        int worst = 0;
        var at = (-1, -1);
        double sum = 0;
        int n = 0;
        // Only the 1:1 rectangle is scanned, whatever the scale, and two pixels at each edge are
        // left out. A rectangle too small to leave a pixel gives a NaN mean, which fails every
        // "less than" check.
        for (int y = (int)oneToOne.YMin + 2; y < (int)oneToOne.YMax - 2; y++)
            for (int x = (int)oneToOne.XMin + 2; x < (int)oneToOne.XMax - 2; x++)
            {
                float u = (x + 0.5f - x0) / w * image.Width, v = (y + 0.5f - y0) / h * image.Height;
                var e = Bilinear(image, u, v);
                int i = (y * shot.Width + x) * 4, d = 0;
                for (int k = 0; k < 3; k++) d = Math.Max(d, (int)MathF.Abs(shot.Rgba[i + k] - e[k]));
                sum += d;
                n++;
                if (d > worst) { worst = d; at = (x, y); }
            }
        return (worst, at, sum / n);
    }

    private static Vector3 Bilinear(ImageData img, float u, float v)
    {
        // Texel centres lie at half units: u = 0.5 reads texel 0 alone, u = 1 mixes texels 0 and 1
        // equally. Floor matters left of the first centre, where u = 0.2 gives index -1 and weight
        // 0.7; a plain cast would give index 0 and a negative weight.
        float fx = u - 0.5f, fy = v - 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float ax = fx - ix, ay = fy - iy;
        Vector3 T(int x, int y)
        {
            x = Math.Clamp(x, 0, img.Width - 1);
            y = Math.Clamp(y, 0, img.Height - 1);
            int i = (y * img.Width + x) * 4;
            return new Vector3(img.Rgba[i], img.Rgba[i + 1], img.Rgba[i + 2]);
        }
        return Vector3.Lerp(Vector3.Lerp(T(ix, iy), T(ix + 1, iy), ax), Vector3.Lerp(T(ix, iy + 1), T(ix + 1, iy + 1), ax), ay);
    }
}
