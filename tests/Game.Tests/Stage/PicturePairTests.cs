/*
 * Tests the container that shows a picture beside its changed copy and decides what a tap or a
 * hint finds. Most tests load an overlay of boxes into a StageScene, turn an area's centre into a
 * screen point, tap there and check the CheckResult with AssertHit. Both copies share one list of
 * areas, and a find marks hasChecked on the area, so the order of taps and hints within a test
 * decides whether a hit counts as the first. The rest cover failed loads, hiding, clearing and the
 * game holder that follows the current engine.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;
using static LumoPairs.Tests.Stage.Overlays;

namespace LumoPairs.Tests.Stage;

public sealed class PicturePairTests
{
    /// <summary>Three differences; the second lies at the bottom, so it is first in the list.</summary>
    private static ImageData ThreeDifferences() =>
        Boxes(StageScene.W, StageScene.H, (60, 300, 119, 359), (250, 40, 289, 89), (430, 300, 499, 339));

    /// <summary>
    /// The centre of a StageScene picture in texels, (300, 250). AssertHit uses it to place areas,
    /// so it suits pictures of that size.
    /// </summary>
    private static readonly Vector2 Pivot = new(StageScene.W / 2f, StageScene.H / 2f);

    private static void AssertHit(CheckResult? r, DiffArea area, bool first)
    {
        Assert.NotNull(r);
        Assert.True(r!.isDiference);
        Assert.Equal(first, r.isFirstCheck);
        // The expected place and size come from the container's own helpers, so this shows which
        // area was hit; the miss and border tests check the conversion with plain numbers.
        Assert.Equal(GameContainer.LocalCentre(area, Pivot), r.diferencePos);
        Assert.Equal(GameContainer.LocalSize(area), r.diferenceSize);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_through_the_screen_hits_each_difference_once_on_either_copy(bool rightCopy)
    {
        using var t = new StageScene();
        t.Load(ThreeDifferences());
        var copy = rightCopy ? t.Container.srcRight : t.Container.srcLeft;
        var areas = t.Container.diffAreas.ToList();
        // Areas are listed as their lowest row is met from the bottom, and from left to right
        // within a row. The box starting at row 40 comes first; of the two starting at row 300,
        // the one at column 60 comes before the one at 430.
        Assert.Equal([(250, 89, 289, 40), (60, 359, 119, 300), (430, 339, 499, 300)], Keys(areas));

        foreach (var a in areas) AssertHit(t.TapAt(t.ScreenOfAreaCentre(copy, a)), a, first: true);
        // A repeated tap still finds the area and reports its place; isFirstCheck is what changes.
        foreach (var a in areas)
        {
            AssertHit(t.TapAt(t.ScreenOfAreaCentre(copy, a)), a, first: false);
            Assert.True(a.hasChecked);
        }
    }

    [Theory]
    [InlineData(1440, 900)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void On_other_window_shapes_both_windows_stay_on_screen_and_taps_still_hit(int width, int height)
    {
        using var t = new StageScene(width, height);
        t.Load(ThreeDifferences());
        foreach (var mask in new[] { t.Container.leftMask, t.Container.rightMask })
        {
            var b = mask.Bounds;
            var lo = PicturePairLayout.WorldToScreen(t.Camera, new Vector3(b.XMin, b.YMin, 0));
            var hi = PicturePairLayout.WorldToScreen(t.Camera, new Vector3(b.XMax, b.YMax, 0));
            Assert.True(lo.X >= 0 && lo.Y >= 0 && hi.X <= width && hi.Y <= height, $"window {lo}..{hi} leaves {width}x{height}");
        }
        var a = t.Container.diffAreas[1];
        AssertHit(t.TapAt(t.ScreenOfAreaCentre(t.Container.srcRight, a)), a, first: true);
    }

    public static TheoryData<string, float, Vector2> Zooms() => new()
    {
        { "zoomed in about the centre", 4, Vector2.Zero },
        { "zoomed and panned left and up", 7, new Vector2(-180, 120) },
        { "zoomed fully and panned to a corner", 30, new Vector2(900, -700) },
    };

    /// <summary>The local frame absorbs zoom and pan: the same texel hits the same rectangle.</summary>
    [Theory]
    [MemberData(nameof(Zooms))]
    public void A_tap_on_a_zoomed_and_panned_picture_hits_the_same_rectangle(string name, float notches, Vector2 pan)
    {
        using var t = new StageScene();
        t.Load(ThreeDifferences());
        StageScene.Playing();
        var centre = PicturePairLayout.WorldToScreen(t.Camera, PicturePairLayout.LeftWindowCentre);
        t.Host.Wheel(centre, notches);
        if (pan != Vector2.Zero) t.Host.Drag(centre, centre + pan, 12);
        Assert.True(t.Zoom.GetZoomScale() > PicturePairLayout.PictureScale, name);
        if (pan != Vector2.Zero) Assert.NotEqual(Vector3.Zero, t.Zoom.GetZoomLocalPosition());

        // only differences still inside the window can be tapped; at least one must be
        var left = t.Container.leftMask.Bounds;
        int tapped = 0;
        foreach (var a in t.Container.diffAreas)
        {
            var s = t.ScreenOfAreaCentre(t.Container.srcLeft, a);
            if (!left.Contains(PicturePairLayout.ScreenToPicturePlane(t.Camera, s).XY())) continue;
            AssertHit(t.TapAt(s), a, first: true);
            // The wheel and drag went to the left window, yet the right copy is hit at its own
            // place too, so both copies follow one zoom. The area was marked through the left
            // copy, which makes this tap a repeat.
            AssertHit(t.TapAt(t.ScreenOfAreaCentre(t.Container.srcRight, a)), a, first: false);
            tapped++;
        }
        // Without this count, a pan that pushed the areas out of the window would pass with
        // nothing tapped.
        Assert.True(tapped > 0, name);
    }

    [Fact]
    public void A_miss_reports_the_tapped_point_in_the_copy_frame_and_changes_nothing()
    {
        using var t = new StageScene();
        t.Load(ThreeDifferences());
        StageScene.Playing();
        t.Host.Wheel(PicturePairLayout.WorldToScreen(t.Camera, PicturePairLayout.RightWindowCentre), 3);

        var r = t.TapAt(t.ScreenOfTexel(t.Container.srcRight, 350.5f, 200.5f));
        Assert.NotNull(r);
        Assert.False(r!.isDiference);
        // A miss also has isFirstCheck set, so a caller has to look at isDiference before it
        // trusts that flag.
        Assert.True(r.isFirstCheck);
        Assert.Equal(Vector2.Zero, r.diferenceSize);
        // The local position is texel minus pivot at 100 texels to the unit: (350.5 - 300) / 100 =
        // 0.505 and (200.5 - 250) / 100 = -0.495. The zoom applied above does not enter into it.
        Assert.Equal(0.505f, r.diferencePos.X, 3);
        Assert.Equal(-0.495f, r.diferencePos.Y, 3);
        Assert.Equal(0f, r.diferencePos.Z);
        Assert.All(t.Container.diffAreas, a => Assert.False(a.hasChecked));
    }

    [Theory]
    [InlineData(640, 320)]
    [InlineData(640, 700)]
    [InlineData(10, 320)]
    [InlineData(300, 30)]
    public void A_tap_outside_both_windows_gives_no_result(float x, float y)
    {
        using var t = new StageScene();
        t.Load(ThreeDifferences());
        // Outside the windows there is no result at all, whereas a tap inside a window that finds
        // nothing gives a result with isDiference false.
        Assert.Null(t.TapAt(new Vector2(x, y)));
    }

    [Fact]
    public void A_tap_in_the_window_beside_a_smaller_picture_is_a_miss_at_the_tapped_point()
    {
        using var t = new StageScene();
        // The one difference fills the whole 300 x 200 picture, so a miss means the point lies
        // beside the picture and not merely beside a difference.
        t.Load(Boxes(300, 200, (0, 0, 299, 199)));
        var world = PicturePairLayout.LeftWindowCentre + new Vector3(-2.5f, 2f, 0);
        var r = t.TapAt(PicturePairLayout.WorldToScreen(t.Camera, world));
        Assert.False(r!.isDiference);
        var expected = t.Container.srcLeft.Transform.InverseTransformPoint(world);
        Assert.Equal(expected.X, r.diferencePos.X, 4);
        Assert.Equal(expected.Y, r.diferencePos.Y, 4);
    }

    /// <summary>
    /// An edge is its texel index minus the pivot, over 100: left is (100 - 300) / 100 = -2 and
    /// right is (200 - 300) / 100 = -1, with the same values for bottom and top. The far edges sit
    /// at the index of the last texel, not one further, so -0.9999 is already outside.
    /// </summary>
    public static TheoryData<string, float, float, bool> Borders() => new()
    {
        { "left edge", -2f, -1.5f, true },
        { "right edge", -1f, -1.5f, true },
        { "bottom-left corner", -2f, -2f, true },
        { "top-right corner", -1f, -1f, true },
        { "just left of the left edge", -2.0001f, -1.5f, false },
        { "just above the top edge", -1.5f, -0.9999f, false },
    };

    /// <summary>Box (100, 50)–(200, 150) with the pivot at (300, 250) and scale 1: its edges are exact local values.</summary>
    [Theory]
    [MemberData(nameof(Borders))]
    public void Borders_are_inclusive(string name, float lx, float ly, bool hit)
    {
        using var g = new GameTestHost();
        // Set by the scene callback below, so it can be used once Load has run that callback.
        GameContainer container = null!;
        g.Engine.Scenes.Register("bare", scene =>
        {
            var root = scene.Add("Pair");
            SpriteMask Mask(string n, float x)
            {
                var o = new SceneObject(n, root);
                o.Transform.LocalPosition = new Vector3(x, 0, 0);
                return o.Add<SpriteMask>(m => m.Size = new Vector2(6, 5));
            }
            SpriteDisplay Display(string n, SpriteMask m) => new SceneObject(n, m.SceneObject).Add<SpriteDisplay>();
            var lm = Mask("LeftWindow", 0);
            var rm = Mask("RightWindow", 10);
            var sl = Display("Left", lm);
            var sr = Display("Right", rm);
            // The windows and copies are made first because the container is given references to
            // them as it is added. The windows are 6 wide and centred on 0 and 10, so x = 5.5
            // falls in the gap between 3 and 7.
            container = root.Add<GameContainer>(c => { c.leftMask = lm; c.rightMask = rm; c.srcLeft = sl; c.srcRight = sr; });
        });
        g.Load("bare");
        var overlay = Boxes(600, 500, (100, 50, 200, 150));
        container.LoadPictures("bare", StageScene.Picture(), Sprite.FromImage(overlay, "bare_cover"));

        Assert.True(hit == container.checkIsTapDiffrenceArea(new Vector3(lx, ly, 0))!.isDiference, name + " on the left copy");
        // The tap on the left copy has already marked the area, so a hit here is a repeat;
        // isDiference is the same either way.
        Assert.True(hit == container.checkIsTapDiffrenceArea(new Vector3(10 + lx, ly, 0))!.isDiference, name + " on the right copy");
        Assert.Null(container.checkIsTapDiffrenceArea(new Vector3(5.5f, 0, 0)));
    }

    [Fact]
    public void A_tap_inside_two_overlapping_rectangles_hits_the_earlier_one()
    {
        using var t = new StageScene();
        // The first two boxes join into one L whose bounds run from 100 to 200 both ways. The
        // square lies inside those bounds without touching the L, so it is an area of its own,
        // listed second because it starts at row 130. Its centre, (160, 160), is in both
        // rectangles, and the search stops at the L.
        t.Load(Boxes(StageScene.W, StageScene.H, (100, 100, 105, 200), (100, 100, 200, 105), (130, 130, 190, 190)));
        var (l, square) = (t.Container.diffAreas[0], t.Container.diffAreas[1]);
        Assert.Equal((100, 200, 200, 100), Key(l));
        AssertHit(t.TapAt(t.ScreenOfAreaCentre(t.Container.srcLeft, square)), l, first: true);
        Assert.False(square.hasChecked);
    }

    [Fact]
    public void Hints_follow_the_list_skip_found_differences_and_end_empty()
    {
        using var t = new StageScene();
        t.Load(Boxes(StageScene.W, StageScene.H, (10, 10, 40, 40), (300, 20, 340, 60), (100, 200, 150, 260), (400, 400, 450, 450)));
        var areas = t.Container.diffAreas.ToList();
        AssertHit(t.TapAt(t.ScreenOfAreaCentre(t.Container.srcRight, areas[1])), areas[1], first: true);

        foreach (var expected in new[] { areas[0], areas[2], areas[3] }) AssertHit(t.Container.spotOneDiff(), expected, first: true);
        // With nothing left to find, the hint is still a result, with isDiference false and zero
        // place and size, and not null.
        var none = t.Container.spotOneDiff();
        Assert.False(none.isDiference);
        Assert.Equal(Vector3.Zero, none.diferencePos);
        Assert.Equal(Vector2.Zero, none.diferenceSize);
        Assert.All(areas, a => Assert.True(a.hasChecked));
        // a hinted difference tapped later is a repeat
        AssertHit(t.TapAt(t.ScreenOfAreaCentre(t.Container.srcLeft, areas[3])), areas[3], first: false);
    }

    [Fact]
    public void Loading_the_picture_again_clears_every_found_flag()
    {
        using var t = new StageScene();
        var overlay = ThreeDifferences();
        t.Load(overlay);
        t.TapAt(t.ScreenOfAreaCentre(t.Container.srcLeft, t.Container.diffAreas[2]));
        // The tap marks the third area and the hint the first, so a reload that kept either flag
        // would be caught below.
        t.Container.spotOneDiff();
        t.Load(overlay);
        Assert.Equal(3, t.Container.getTotalDiffCount());
        Assert.All(t.Container.diffAreas, a => Assert.False(a.hasChecked));
        AssertHit(t.Container.spotOneDiff(), t.Container.diffAreas[0], first: true);
    }

    [Fact]
    public void The_left_copy_shows_the_picture_and_the_right_copy_the_picture_composed_with_its_overlay()
    {
        using var t = new StageScene();
        var overlay = ThreeDifferences();
        t.Load(overlay);
        var c = t.Container;
        var picture = c.srcLeft.Sprite!;
        Assert.Equal(PictureComposite.Compose(picture.Texture.Image, overlay).Rgba, c.srcRight.Sprite!.Texture.Image.Rgba);
        Assert.Equal(picture.PivotTexels, c.srcRight.Sprite.PivotTexels);
        Assert.Same(overlay, c.Overlay!.Texture.Image);
        Assert.Equal(c.leftMask.Bounds, c.srcLeft.Bounds);
        Assert.Equal(c.rightMask.Bounds, c.srcRight.Bounds);
        Assert.Same(c.rightMask, c.srcRight.Mask);
    }

    [Theory]
    [InlineData(599, 500)]
    [InlineData(600, 499)]
    public void An_overlay_of_another_size_fails_to_load_and_leaves_the_picture_on_screen(int w, int h)
    {
        using var t = new StageScene();
        t.Load(ThreeDifferences(), "first");
        var (shown, changed) = (t.Container.srcLeft.Sprite, t.Container.srcRight.Sprite!);
        var e = Assert.Throws<PictureLoadException>(() =>
            t.Container.LoadPictures("second", StageScene.Picture(), Sprite.FromImage(Boxes(w, h, (0, 0, 20, 20)), "second_cover")));
        Assert.Equal("second", e.PictureName);
        Assert.Same(shown, t.Container.srcLeft.Sprite);
        Assert.Same(changed, t.Container.srcRight.Sprite);
        // The composed texture on screen must outlive a failed load, so the new overlay has to be
        // checked before the old texture is released.
        Assert.False(changed.Texture.IsReleased);
        Assert.Equal(3, t.Container.getTotalDiffCount());
        Assert.Equal("first", t.Container.PictureName);
    }

    [Fact]
    public void An_overlay_of_more_differences_than_a_picture_may_have_fails_to_load_and_leaves_the_picture_on_screen()
    {
        using var t = new StageScene();
        t.Load(ThreeDifferences(), "first");
        // One area over the limit. The picture below is made to the overlay's size, so a size
        // mismatch cannot be the cause, and the message confirms that the count is.
        var overlay = Grid(DiffMapBuilder.MaxDifferences + 1, StageScene.W, StageScene.H);
        var e = Assert.Throws<PictureLoadException>(() =>
            t.Container.LoadPictures("crafted", StageScene.Picture(overlay.Width, overlay.Height), Sprite.FromImage(overlay, "crafted_cover")));
        Assert.Contains("more than", e.Message, StringComparison.Ordinal);
        Assert.Equal("first", t.Container.PictureName);
        Assert.Equal(3, t.Container.getTotalDiffCount());
    }

    [Fact]
    public void Hiding_switches_off_the_copies_and_overlay_but_not_the_windows()
    {
        using var t = new StageScene();
        t.Load(ThreeDifferences());
        var c = t.Container;
        c.hidePicture();
        // ActiveSelf shows that the copies' own objects are switched off, whatever the state of
        // their parents.
        Assert.All(new[] { c.srcLeft, c.srcRight }, d => Assert.False(d.SceneObject.ActiveSelf));
        Assert.True(c.leftMask.SceneObject.ActiveInHierarchy && c.rightMask.SceneObject.ActiveInHierarchy);
        c.revealPicture();
        Assert.All(new[] { c.srcLeft, c.srcRight }, d => Assert.True(d.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void Clearing_lets_go_of_the_sprites_so_they_can_be_released()
    {
        using var t = new StageScene();
        t.Load(ThreeDifferences());
        var texture = t.Container.srcLeft.Sprite!.Texture;
        t.Engine.Assets.Track(texture);
        t.Container.MyClear();
        Assert.Null(t.Container.srcLeft.Sprite);
        Assert.Null(t.Container.srcRight.Sprite);
        Assert.Null(t.Container.Overlay);
        // Clearing drops the last reference but leaves the release of a loaded picture to
        // UnloadUnusedAssets, unlike the composed texture, which the container releases itself.
        Assert.Equal(0, texture.RefCount);
        t.Engine.Assets.UnloadUnusedAssets();
        Assert.True(texture.IsReleased);
        // Clearing a container that is already empty must not throw.
        t.Container.MyClear();
    }

    [Fact]
    public void The_game_holder_is_one_instance_that_starts_waiting()
    {
        using var first = new GameTestHost();
        var seen = new TheGame[64];
        // Reads from many threads at once must agree on one instance, so the holder is neither
        // kept per thread nor created twice in a race.
        Parallel.For(0, seen.Length, i => seen[i] = TheGame.Instance);
        Assert.All(seen, g => Assert.Same(seen[0], g));
        Assert.Equal(GameState.WaitForStart, seen[0].CurrentState);
        seen[0].CurrentState = GameState.Pause;
        Assert.Equal(GameState.Pause, TheGame.Instance.CurrentState);
        // A new host becomes the current one and brings a holder in its starting state; making the
        // first engine current again brings back its Pause. The instance therefore belongs to the
        // current engine and not to the process.
        using var next = new GameTestHost();
        Assert.Equal(GameState.WaitForStart, TheGame.Instance.CurrentState);
        first.Engine.MakeCurrent();
        Assert.Equal(GameState.Pause, TheGame.Instance.CurrentState);
    }
}
