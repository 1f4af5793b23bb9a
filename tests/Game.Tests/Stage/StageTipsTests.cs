/*
 * Checks the marks that StageTips puts on both picture copies, and the art they are drawn with. A
 * tap or hint on the scene's container yields a CheckResult, which the test itself hands to
 * showCorrectTip or showErrorTip, since the tap probe only records results. Found marks are kept
 * in tipsList as left and right pairs until cleared, while miss marks are looked up by name and
 * vanish on their own. The second class reads the shipped images texel by texel and checks where
 * the tick of a found frame sits.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;
using static LumoPairs.Tests.Stage.Overlays;

namespace LumoPairs.Tests.Stage;

public sealed class StageTipsTests
{
    /// <summary>
    /// Three differences, well apart and away from the picture's edges. Tests refer to them by
    /// their index in diffAreas, and choose their miss points outside these boxes.
    /// </summary>
    private static StageScene Scene()
    {
        var t = new StageScene();
        t.Load(Boxes(StageScene.W, StageScene.H, (60, 60, 120, 100), (300, 200, 349, 269), (420, 380, 470, 440)));
        StageScene.Playing();
        return t;
    }

    /// <summary>
    /// Sends a real tap through camera and picture plane, then shows the marks. It needs a
    /// difference not yet found: a second call with the same index fails on isFirstCheck.
    /// </summary>
    private static CheckResult TapFind(StageScene t, int index)
    {
        var r = t.TapAt(t.ScreenOfAreaCentre(t.Container.srcLeft, t.Container.diffAreas[index]))!;
        Assert.True(r.isDiference && r.isFirstCheck);
        t.Tips.showCorrectTip(r, true);
        return r;
    }

    /// <summary>
    /// The container chooses which difference to reveal, so callers must read the place from the
    /// result and not assume an index.
    /// </summary>
    private static CheckResult HintFind(StageScene t)
    {
        var r = t.Container.spotOneDiff();
        t.Tips.showCorrectTip(r, true);
        return r;
    }

    public static TheoryData<string> FindKinds() => new() { "tap", "hint" };

    [Theory]
    [MemberData(nameof(FindKinds))]
    public void Each_find_adds_a_left_mark_then_a_right_mark_of_its_size(string kind)
    {
        using var t = Scene();
        for (int n = 1; n <= 2; n++)
        {
            var r = kind == "tap" ? TapFind(t, n) : HintFind(t);
            Assert.Equal(2 * n, t.Tips.tipsList.Count);
            // Find n owns entries 2n-2 and 2n-1: the first find has 0 and 1, the second 2 and 3.
            var (left, right) = (t.Tips.tipsList[2 * n - 2], t.Tips.tipsList[2 * n - 1]);
            Assert.Same(t.Tips.tipsLeft, left.Parent);
            Assert.Same(t.Tips.tipsRight, right.Parent);
            foreach (var (mark, order) in new[] { (left, StageTips.LeftFoundOrder), (right, StageTips.RightFoundOrder) })
            {
                var d = mark.Get<SpriteDisplay>();
                Assert.Equal(order, d.SortingOrder);
                Assert.Equal(SpriteDrawMode.Sliced, d.DrawMode);
                // A sliced sprite without a border would stretch as a whole, corners included.
                Assert.NotEqual(default, d.Sprite!.Border);
                Assert.Equal(StageTips.FrameSize(d.Sprite, r.diferenceSize), d.Size);
                // Both marks take the same local position, because each is placed in the frame of
                // its own copy.
                Assert.Equal(r.diferencePos, mark.Transform.LocalPosition);
            }
        }
        // The loop compares the marks with these constants, so their values are pinned here: a
        // change in drawing order has to be made on purpose.
        Assert.Equal(-98, StageTips.LeftFoundOrder);
        Assert.Equal(-87, StageTips.RightFoundOrder);
    }

    [Fact]
    public void Finds_burst_particles_on_their_marks_but_rebuilt_finds_do_not()
    {
        using var t = Scene();
        TapFind(t, 0);
        Assert.Equal(1, t.Tips.leftEffect.PlayCount);
        Assert.Equal(1, t.Tips.rightEffect.PlayCount);
        Assert.True(t.Tips.leftEffect.SceneObject.ActiveInHierarchy);
        Assert.Equal(t.Tips.tipsList[0].Transform.Position, t.Tips.leftEffect.Transform.Position);
        Assert.Equal(t.Tips.tipsList[1].Transform.Position, t.Tips.rightEffect.Transform.Position);
        Assert.True(t.Tips.leftEffect.IsAlive());

        var rebuilt = t.Container.spotOneDiff();
        // The false asks for marks without particles. The list grows to four while both play
        // counts stay at 1.
        t.Tips.showCorrectTip(rebuilt, false);
        Assert.Equal(4, t.Tips.tipsList.Count);
        Assert.Equal(1, t.Tips.leftEffect.PlayCount);
        Assert.Equal(1, t.Tips.rightEffect.PlayCount);
    }

    /// <summary>Where the frame of a difference lies: the difference with the frame's ring and air around it.</summary>
    private static RectF WorldRectOfDifference(SpriteDisplay copy, CheckResult r)
    {
        // Works from the copy's transform and never from the mark's, so the comparison fails if a
        // mark stops following its copy.
        var c = copy.Transform.TransformPoint(r.diferencePos);
        var s = copy.Transform.LossyScale;
        var local = StageTips.FrameSize(StageArt.FoundMark(), r.diferenceSize);
        var size = new Vector2(local.X * s.X, local.Y * s.Y);
        // RectF takes its lower left corner, hence half the size off the centre.
        return new RectF(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
    }

    [Theory]
    [InlineData(12, 12)]
    [InlineData(14, 40)]
    [InlineData(60, 30)]
    public void The_ring_of_a_found_frame_lies_outside_its_difference_so_a_small_change_stays_in_sight(int w, int h)
    {
        using var t = Scene();
        var frame = StageArt.FoundMark();
        // Texels become world units at 100 to the unit: 12 texels are 0.12.
        var size = new Vector2(w, h) / 100f;
        var outer = StageTips.FrameSize(frame, size);
        // Border holds left, bottom, right and top in X, Y, Z and W, so X with Z narrows the width
        // and Y with W the height.
        var b = frame.Border / Sprite.PixelsPerUnit;
        // the ring is drawn b world units thick at the copy's scale of about one; its inside still holds the change
        Assert.True(outer.X - b.X - b.Z >= size.X && outer.Y - b.Y - b.W >= size.Y);
        // The limit covers both sides together: the frame may exceed its difference by less than
        // 30 texels in each direction.
        Assert.True(outer.X - size.X < 0.3f && outer.Y - size.Y < 0.3f, "the frame stays close to its difference");
    }

    /// <summary>
    /// Compares the four edges, so a frame of the right size in the wrong place fails too.
    /// </summary>
    private static void AssertFrames(RectF expected, RectF actual)
    {
        Assert.Equal(expected.XMin, actual.XMin, 4);
        Assert.Equal(expected.YMin, actual.YMin, 4);
        Assert.Equal(expected.XMax, actual.XMax, 4);
        Assert.Equal(expected.YMax, actual.YMax, 4);
    }

    [Fact]
    public void Found_marks_follow_the_zoom_and_frame_the_same_difference_when_zoomed_out()
    {
        using var t = Scene();
        var r = TapFind(t, 1);
        var left = t.Tips.tipsList[0].Get<SpriteDisplay>();
        var right = t.Tips.tipsList[1].Get<SpriteDisplay>();
        var atRest = left.Bounds;
        AssertFrames(WorldRectOfDifference(t.Container.srcLeft, r), atRest);

        var centre = PicturePairLayout.WorldToScreen(t.Camera, PicturePairLayout.LeftWindowCentre);
        t.Host.Wheel(centre, 6);
        t.Host.Drag(centre, centre + new Vector2(-90, 70));
        // Proves that the wheel really zoomed; without it the checks below could pass on a picture
        // still at rest.
        Assert.True(left.Bounds.Width > atRest.Width * 1.5f);
        AssertFrames(WorldRectOfDifference(t.Container.srcLeft, r), left.Bounds);
        // The gestures were made over the left window only, yet the right copy and its mark must
        // agree as well.
        AssertFrames(WorldRectOfDifference(t.Container.srcRight, r), right.Bounds);

        t.Zoom.ResetZoomIn();
        AssertFrames(atRest, left.Bounds);
    }

    /// <summary>
    /// The three texels lie outside every difference box of the scene, so each tap is a miss and
    /// makes one mark on each copy.
    /// </summary>
    [Fact]
    public void Three_quick_misses_leave_six_marks_each_gone_a_second_after_it_appeared()
    {
        using var t = Scene();
        var misses = new List<CheckResult>();
        foreach (var texel in new[] { new Vector2(200, 100), new Vector2(250, 420), new Vector2(520, 150) })
        {
            var r = t.TapAt(t.ScreenOfTexel(t.Container.srcLeft, texel.X, texel.Y))!;
            Assert.False(r.isDiference);
            t.Tips.showErrorTip(r);
            misses.Add(r);
        }
        // Must be called afresh after each step, as it leaves out destroyed objects; the list in
        // marks is only a snapshot.
        List<SceneObject> Marks() => t.Named("ErrorTip").ToList();

        var marks = Marks();
        Assert.Equal(6, marks.Count);
        Assert.Equal(2, marks.Count(m => m.Parent == t.Tips.tipsLeft && m.Transform.LocalPosition == misses[0].diferencePos) +
                        marks.Count(m => m.Parent == t.Tips.tipsRight && m.Transform.LocalPosition == misses[0].diferencePos));
        // Misses stay out of the list that holds the finds.
        Assert.Empty(t.Tips.tipsList);
        // The local position tells the misses apart. Either mark of a pair will do.
        float Alpha(int miss) => marks.First(m => m.Transform.LocalPosition == misses[miss].diferencePos).Get<SpriteDisplay>().Alpha;
        // An older mark has faded further, so alpha rises from the first miss to the last.
        Assert.True(Alpha(0) < Alpha(1) && Alpha(1) < Alpha(2) && Alpha(2) <= 1f);

        // the k-th pair is made 2k frames after the first; each lasts 1 s (60 frames) and is gone two frames later:
        // one for the fade to start, one for the float sum of the frame times
        t.Host.Step(56);
        // The first pair was already 4 frames old after the third miss, so 56 steps bring it to 60
        // and it is still there. At 62 it goes, and the other pairs follow two frames apart.
        Assert.Equal(6, Marks().Count);
        t.Host.Step(2);
        Assert.Equal(4, Marks().Count);
        t.Host.Step(2);
        Assert.Equal(2, Marks().Count);
        t.Host.Step(2);
        Assert.Empty(Marks());
    }

    /// <summary>
    /// Each row gives the image's side, the corner radius and the outline's thickness, in texels.
    /// </summary>
    public static TheoryData<string, int, float, float> Frames() => new()
    {
        { "wide corners are shrunk", 64, 14, 11 },
        { "narrow corners are kept", 30, 4, 4 },
    };

    /// <summary>A frame is cut where its rounded corners end, so its edges stretch and its corners do not.</summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void A_shipped_frame_is_sliced_where_its_corners_end(string name, int size, float radius, float band)
    {
        var p = new ArtPainter(size, size);
        p.RoundRectOutline(2, 2, size - 4, size - 4, radius, band, ArtPainter.Rgb(0x7CFF6B));
        var s = StageArt.Sliced(p.Image, "frame");
        // The outline is drawn 2 texels in from the edge, so its corner ends at 2 plus the radius:
        // 16 in the first row, 6 in the second.
        float corner = 2 + radius;
        // How many times the image was shrunk. Borders are measured in the shrunk sprite, so they
        // are multiplied by f to compare them with the painted corner.
        int f = size / s.Width;
        foreach (var b in new[] { s.Border.X, s.Border.Y, s.Border.Z, s.Border.W })
        {
            Assert.True(b <= StageArt.MaxBorder, $"{name}: border {b}");
            // The cut may fall at most 1 texel short of the corner, with some room beyond it for
            // rounding. In the first row, with f at 2, b times f must lie between 15 and 19.
            Assert.True(b * f >= corner - 1 && b * f <= MathF.Max(corner, 2 + band) + f + 1, $"{name}: border {b} x{f} for corners of {corner}");
        }
    }

    [Fact]
    public void The_shipped_marks_are_used_when_present()
    {
        using var t = Scene();
        // Comes first, so that an absent image fails here with a clear cause and not through an
        // odd border below.
        Assert.True(File.Exists(Path.Combine(GameTestHost.ShippedDataPath, "ui", "mark_found.png")));
        var frame = StageArt.FoundMark();
        Assert.InRange(frame.Border.X, 6, StageArt.MaxBorder);
        Assert.Equal(frame.Border.X, frame.Border.Z);
        var r = t.TapAt(t.ScreenOfTexel(t.Container.srcLeft, 250, 400))!;
        t.Tips.showErrorTip(r);
        var miss = t.Named("ErrorTip").First();
        // Local size times scale gives the drawn width, which must match MissMarkTexels whatever
        // the image's own resolution.
        Assert.Equal(StageArt.MissMarkTexels / 100f, miss.Get<SpriteDisplay>().LocalSize.X * miss.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Clearing_removes_every_found_mark()
    {
        using var t = Scene();
        TapFind(t, 0);
        HintFind(t);
        // Copied beforehand, because clearing empties tipsList and the marks would be out of
        // reach.
        var marks = t.Tips.tipsList.ToList();
        t.Tips.ClearTips();
        Assert.Empty(t.Tips.tipsList);
        // Marks are hidden at once but destroyed only by the next frame, so code running in
        // between can still meet them, inactive.
        Assert.All(marks, m => Assert.False(m.ActiveSelf));
        t.Host.Step();
        Assert.All(marks, m => Assert.True(m.IsDestroyed));
    }

    [Fact]
    public void Marks_are_clipped_by_their_copy_window()
    {
        using var t = Scene();
        var r = TapFind(t, 0);
        // Reuses the find's result: only the mask and parent of the miss marks matter here, not
        // whether the tap missed.
        t.Tips.showErrorTip(r);
        Assert.Same(t.Container.leftMask, t.Tips.tipsList[0].Get<SpriteDisplay>().Mask);
        Assert.Same(t.Container.rightMask, t.Tips.tipsList[1].Get<SpriteDisplay>().Mask);
        Assert.All(t.Named("ErrorTip"), m => Assert.Same(m.Parent == t.Tips.tipsLeft ? t.Container.leftMask : t.Container.rightMask, m.Get<SpriteDisplay>().Mask));
    }
}

/// <summary>The marks read by shape and outline, not by colour alone, on light and dark pictures alike.</summary>
public sealed class MarkLegibilityTests
{
    /// <summary>
    /// Brightness from 0 to 255 with the usual weights for red, green and blue, which add up to 1.
    /// The index is the byte offset of a texel's red, so it must be a multiple of 4.
    /// </summary>
    private static float Luma(byte[] px, int i) => 0.299f * px[i] + 0.587f * px[i + 1] + 0.114f * px[i + 2];

    /// <summary>The shipped art of the marks and the cursor: each has dark and light opaque texels, so one of them stands out on any ground.</summary>
    [Theory]
    [InlineData("mark_found")]
    [InlineData("mark_found_check")]
    [InlineData("mark_miss")]
    [InlineData("stage_cursor")]
    public void Each_mark_has_a_dark_outline_and_a_light_part(string name)
    {
        var img = PngCodec.Decode(File.ReadAllBytes(Path.Combine(GameTestHost.ShippedDataPath, "ui", name + ".png")));
        int dark = 0, light = 0;
        for (int i = 0; i < img.Rgba.Length; i += 4)
        {
            // Soft edges and see-through texels don't count, as the picture behind them would
            // decide how they look.
            if (img.Rgba[i + 3] < 200) continue;
            float l = Luma(img.Rgba, i);
            // Middle tones from 60 to 200 count for neither side.
            if (l < 60) dark++;
            else if (l > 200) light++;
        }
        // Each kind must cover more than a fiftieth of the whole image, transparent texels
        // included: for 64 by 64 that means over 81 texels.
        int area = img.Width * img.Height;
        Assert.True(dark > area / 50, $"{name}: {dark} dark texels");
        Assert.True(light > area / 50, $"{name}: {light} light texels");
    }

    [Fact]
    public void A_find_and_a_miss_differ_in_shape_an_open_frame_against_a_filled_cross()
    {
        var found = PngCodec.Decode(File.ReadAllBytes(Path.Combine(GameTestHost.ShippedDataPath, "ui", "mark_found.png")));
        var miss = PngCodec.Decode(File.ReadAllBytes(Path.Combine(GameTestHost.ShippedDataPath, "ui", "mark_miss.png")));
        // Four bytes to a texel, row after row, with alpha as the fourth.
        byte Alpha(ImageData im, int x, int y) => im.Rgba[(y * im.Width + x) * 4 + 3];
        Assert.Equal(0, Alpha(found, found.Width / 2, found.Height / 2));
        Assert.Equal(255, Alpha(miss, miss.Width / 2, miss.Height / 2));
        // the frame runs along every edge; the cross leaves the edges' middles clear
        Assert.True(Alpha(found, found.Width / 2, 3) > 200 && Alpha(found, 3, found.Height / 2) > 200);
        // Samples lie 3 texels in from the edge, deep enough to meet the frame's band but clear of
        // the cross's arms.
        Assert.True(Alpha(miss, miss.Width / 2, 3) < 20 && Alpha(miss, 3, miss.Height / 2) < 20);
    }

    [Fact]
    public void Every_found_frame_carries_a_tick_on_its_top_right_corner_on_both_copies()
    {
        using var t = new StageScene();
        t.Load(Boxes(StageScene.W, StageScene.H, (60, 60, 120, 100), (300, 200, 349, 269)));
        StageScene.Playing();
        var r = t.TapAt(t.ScreenOfAreaCentre(t.Container.srcLeft, t.Container.diffAreas[1]))!;
        t.Tips.showCorrectTip(r, true);
        t.Host.Step();
        foreach (var mark in t.Tips.tipsList)
        {
            // The tick is a child of its mark, so it moves and disappears with it.
            var tick = mark.FindRequired("FoundCheck");
            var d = tick.Get<SpriteDisplay>();
            Assert.Same(StageArt.FoundCheck(), d.Sprite);
            // Sharing the mark's mask clips the tick at the same window.
            Assert.Same(mark.Get<SpriteDisplay>().Mask, d.Mask);
            var frame = mark.Get<SpriteDisplay>().Bounds;
            var b = d.Bounds;
            // centred just outside the corner, so it points at the frame without hiding what it frames
            Assert.InRange(b.Center.X, frame.XMax - 0.01f, frame.XMax + b.Width / 2);
            Assert.InRange(b.Center.Y, frame.YMax - 0.01f, frame.YMax + b.Height / 2);
            // Dividing by the scale of the mark's parent removes the zoom, which shows that the
            // tick keeps a fixed size however large the difference is.
            Assert.Equal(StageArt.FoundCheckTexels / GameContainer.TexelsPerUnit, b.Width / mark.Transform.Parent!.LossyScale.X, 3);
        }
    }

    /// <summary>
    /// For the corner, 1 means right or top, -1 left or bottom, and 0 leaves that direction
    /// unchecked. A box ending at texel 496 of a 500 high picture has 3 texels above it, too few
    /// for the tick, so it takes the bottom corner. The widest box has no room on either side, so
    /// there only staying inside the picture is tested.
    /// </summary>
    public static TheoryData<string, (int l, int b, int r, int t), int, int> EdgeFinds() => new()
    {
        // difference boxes (left, bottom, right, top) in texels from the bottom-left; the corner the tick takes (x, y)
        { "in the middle", (300, 200, 349, 269), 1, 1 },
        { "at the top edge", (300, 460, 360, 496), 1, -1 },
        { "at the right edge", (540, 200, 596, 260), -1, 1 },
        { "in the top right corner", (540, 450, 596, 496), -1, -1 },
        { "in the bottom left corner", (3, 3, 60, 40), 1, 1 },
        { "as wide as the picture at its top", (3, 470, 596, 496), 0, 0 },
    };

    [Theory]
    [MemberData(nameof(EdgeFinds))]
    public void The_tick_of_a_find_stays_whole_inside_the_picture_near_any_edge(string name, (int l, int b, int r, int t) box, int dx, int dy)
    {
        using var t = new StageScene();
        t.Load(Boxes(StageScene.W, StageScene.H, box));
        StageScene.Playing();
        // The picture holds a single difference, so the hint can only return the box of this row.
        t.Tips.showCorrectTip(t.Container.spotOneDiff(), false);
        t.Host.Step();
        foreach (var mark in t.Tips.tipsList)
        {
            var tick = mark.FindRequired("FoundCheck").Get<SpriteDisplay>().Bounds;
            // Two levels up from a mark is the picture copy itself: the mark hangs under its
            // side's tips object, and that under the copy.
            var picture = mark.Transform.Parent!.Parent!.SceneObject.Get<SpriteDisplay>().Bounds;
            var frame = mark.Get<SpriteDisplay>().Bounds;
            // The small margin absorbs float rounding when a tick is pushed right up against the
            // edge.
            Assert.True(tick.XMin >= picture.XMin - 1e-4f && tick.XMax <= picture.XMax + 1e-4f && tick.YMin >= picture.YMin - 1e-4f && tick.YMax <= picture.YMax + 1e-4f,
                $"{name}: the tick {tick} reaches past the picture {picture}");
            // Comparing centres tells the side even where the tick was shifted inwards and no
            // longer sits exactly on the corner.
            if (dx != 0) Assert.True(dx > 0 ? tick.Center.X > frame.Center.X : tick.Center.X < frame.Center.X, $"{name}: the tick is on the wrong side");
            if (dy != 0) Assert.True(dy > 0 ? tick.Center.Y > frame.Center.Y : tick.Center.Y < frame.Center.Y, $"{name}: the tick is on the wrong side");
        }
    }
}
