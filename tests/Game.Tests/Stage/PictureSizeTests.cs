using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;
using static LumoPairs.Tests.Stage.Overlays;

namespace LumoPairs.Tests.Stage;

/// <summary>A picture drawn larger than the standard 600x500 fills the same windows and plays the same way.</summary>
public sealed class PictureSizeTests
{
    /// <summary>Three differences of a standard picture as (left, bottom, right, top); the same boxes are scaled for larger pictures.</summary>
    private static readonly (int l, int b, int r, int t)[] StandardBoxes = [(60, 300, 119, 359), (250, 40, 289, 89), (430, 300, 499, 339)];

    private static ImageData ScaledOverlay(float k) => Boxes((int)(StageScene.W * k), (int)(StageScene.H * k),
        StandardBoxes.Select(x => ((int)(x.l * k), (int)(x.b * k), (int)((x.r + 1) * k) - 1, (int)((x.t + 1) * k) - 1)).ToArray());

    public static TheoryData<int, int, float> Sizes() => new()
    {
        { 600, 500, 1f },
        { 900, 750, 1.5f },
        { 1200, 1000, 2f },
        // another shape covers its window along its shorter side
        { 1200, 900, 1.8f },
        // smaller pictures keep one texel per standard texel
        { 300, 200, 1f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_scale_follows_the_picture_size(int w, int h, float k) => Assert.Equal(k, PictureSize.ScaleOf(w, h), 4);

    [Theory]
    [InlineData(1.5f)]
    [InlineData(2f)]
    public void A_larger_picture_covers_the_window_exactly_and_taps_hit_what_the_standard_picture_hits(float k)
    {
        using var standard = new StageScene();
        standard.Load(ScaledOverlay(1));
        using var large = new StageScene();
        large.Load(ScaledOverlay(k));

        foreach (var t in new[] { standard, large })
        {
            var copy = t.Container.srcLeft.Bounds;
            var window = t.Container.leftMask.Bounds;
            Assert.Equal(window.Width, copy.Width, 4);
            Assert.Equal(window.Height, copy.Height, 4);
        }
        Assert.Equal(3, large.Container.getTotalDiffCount());
        for (int i = 0; i < 3; i++)
        {
            // the same screen point, the middle of each standard difference, hits the matching difference of the large picture
            var a = standard.Container.diffAreas[i];
            var screen = standard.ScreenOfAreaCentre(standard.Container.srcLeft, a);
            var hitStandard = standard.TapAt(screen)!;
            var hitLarge = large.TapAt(screen)!;
            Assert.True(hitLarge.isDiference);
            Assert.True(large.Container.diffAreas[i].hasChecked);
            // centres and sizes in the copy's local frame agree to within a texel of the standard picture
            Assert.InRange(Vector3.Distance(hitStandard.diferencePos, hitLarge.diferencePos), 0, 0.011f);
            Assert.InRange(Vector2.Distance(hitStandard.diferenceSize, hitLarge.diferenceSize), 0, 0.011f);
        }
    }

    [Fact]
    public void A_found_mark_on_a_larger_picture_has_the_size_it_has_on_the_standard_one()
    {
        using var standard = new StageScene();
        standard.Load(ScaledOverlay(1));
        using var large = new StageScene();
        large.Load(ScaledOverlay(2));
        RectF MarkOf(StageScene t)
        {
            var r = t.Container.spotOneDiff();
            t.Tips.showCorrectTip(r, false);
            t.Host.Step();
            return t.Tips.tipsList[0].GetBehaviour<SpriteDisplay>()!.Bounds;
        }
        var a = MarkOf(standard);
        var b = MarkOf(large);
        // within a texel of the standard picture: a difference's box is one texel narrower than its span
        Assert.InRange(MathF.Abs(a.Width - b.Width), 0, 0.011f);
        Assert.InRange(MathF.Abs(a.Height - b.Height), 0, 0.011f);
        Assert.InRange(Vector2.Distance(a.Center, b.Center), 0, 0.011f);
    }

    [Fact]
    public void Positions_stored_from_a_standard_picture_find_the_same_differences_on_a_larger_one()
    {
        // the same puzzle may be painted at another size when it is resumed in a larger window
        using var standard = new StageScene();
        standard.Load(ScaledOverlay(1));
        var recorded = new List<Vector3>();
        for (int i = 0; i < 2; i++)
        {
            var r = standard.Container.spotOneDiff();
            standard.Tips.showCorrectTip(r, false);
            standard.Host.Step();
            recorded.Add(PicturePairLayout.ToRecordFrame(standard.Container, standard.Tips.tipsList[^2].Transform.Position));
        }

        using var large = new StageScene(2560, 1440);
        large.Load(ScaledOverlay(2));
        StageScene.Playing();
        large.Host.Wheel(PicturePairLayout.WorldToScreen(large.Camera, PicturePairLayout.LeftWindowCentre), 5);
        large.Zoom.ResetZoomIn();
        foreach (var p in recorded)
        {
            var r = large.Container.checkIsTapDiffrenceArea(PicturePairLayout.FromRecordFrame(large.Container, p));
            Assert.True(r is { isDiference: true, isFirstCheck: true });
        }
        Assert.Equal([true, true, false], large.Container.diffAreas.Select(a => a.hasChecked));
    }

    [Fact]
    public void On_a_zoomed_and_panned_larger_picture_a_tap_still_hits_its_difference()
    {
        using var t = new StageScene();
        t.Load(ScaledOverlay(2));
        StageScene.Playing();
        var centre = PicturePairLayout.WorldToScreen(t.Camera, PicturePairLayout.LeftWindowCentre);
        t.Host.Wheel(centre, 6);
        t.Host.Drag(centre, centre + new Vector2(-120, 80), 12);
        var left = t.Container.leftMask.Bounds;
        int tapped = 0;
        foreach (var a in t.Container.diffAreas)
        {
            var s = t.ScreenOfAreaCentre(t.Container.srcLeft, a);
            if (!left.Contains(PicturePairLayout.ScreenToPicturePlane(t.Camera, s).XY())) continue;
            Assert.True(t.TapAt(s)!.isDiference);
            Assert.True(a.hasChecked);
            tapped++;
        }
        Assert.True(tapped > 0);
    }
}
