/*
 * Opens the stage, and for two tests the home scene, in headless windows of many sizes and checks
 * where things land in screen pixels. The stage tests go through StageKit: they tap differences by
 * index on the left or right copy, then compare finds, marks and the stored positions. WindowRect
 * and BarBottom turn scene objects into pixel rectangles for the layout checks, while
 * AssertSamePositions compares stored positions across windows. The later tests open a panel or
 * the daily wheel and measure its card, most of them through AssertLaidOutForTallWindow. Screen Y
 * grows upwards throughout, so YMax is a top edge.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.GameScene;

/// <summary>The stage in windows of other shapes: stacked copies on tall windows, resizes during play, and the record across shapes.</summary>
public class WindowShapeTests
{
    /// <summary>
    /// Projects two opposite corners of the mask's world bounds through the camera to get the
    /// picture's window in pixels. It must be called again after a resize, because the result is a
    /// snapshot.
    /// </summary>
    private static RectF WindowRect(StageKit kit, SpriteMask mask)
    {
        var b = mask.Bounds;
        var lo = kit.Camera.WorldToScreenPoint(new Vector3(b.XMin, b.YMin, 0));
        var hi = kit.Camera.WorldToScreenPoint(new Vector3(b.XMax, b.YMax, 0));
        return RectF.FromMinMax(lo.X, lo.Y, hi.X, hi.Y);
    }

    /// <summary>
    /// The bar's lower edge is the highest pixel a picture may reach. The lookup includes inactive
    /// objects, so a hidden bar still gives the limit.
    /// </summary>
    private static float BarBottom(StageKit kit) => kit.Engine.FindIncludingInactive("titleBarBG")!.Get<UIRect>().ScreenRect.YMin;

    [Theory]
    [InlineData(720, 1100)]
    [InlineData(640, 1400)]
    [InlineData(900, 1000)]
    public void A_window_taller_than_wide_stacks_the_copies_as_large_as_they_fit_below_the_title_bar(int w, int h)
    {
        using var kit = StageKit.Open(StageKit.FivePictures, width: w, height: h);
        var top = WindowRect(kit, kit.Container.leftMask);
        var bottom = WindowRect(kit, kit.Container.rightMask);

        Assert.True(top.YMin > bottom.YMax, "the left copy is above the right one");
        // Both copies are centred across the window to one decimal, so at 720 wide each centre
        // lies at 360.
        Assert.Equal(w / 2f, top.Center.X, 1);
        Assert.Equal(w / 2f, bottom.Center.X, 1);
        Assert.True(top.YMax <= BarBottom(kit) && bottom.YMin >= 0 && top.XMin >= 0 && top.XMax <= w, "both copies are whole on screen");
        // as large as allowed: one direction leaves only the margins
        float spareAcross = w - top.Width, spareBelow = BarBottom(kit) - (top.YMax - bottom.YMin);
        // The spare height is what remains under the bar once the whole stack, gap between the
        // copies included, is taken off. Only the smaller spare has to be small, since the fixed
        // picture shape lets just one direction run out first. At 720x1100 the limit is 72 px.
        Assert.True(MathF.Min(spareAcross, spareBelow) < 0.1f * MathF.Min(w, h), $"room is left on both sides: {spareAcross} x {spareBelow} px");
        // The picture window keeps its 600:500 shape, a ratio of 1.2, however it is scaled.
        Assert.Equal(600f / 500f, top.Width / top.Height, 2);
    }

    [Theory]
    [InlineData(720, 1100)]
    [InlineData(2400, 800)]
    [InlineData(1000, 900)]
    public void Taps_marks_and_zoom_work_on_both_copies_in_windows_of_any_shape(int w, int h)
    {
        using var kit = StageKit.Open(StageKit.FivePictures, width: w, height: h);
        kit.TapDiff(0);
        kit.TapDiff(1, left: false);
        // A tap on no difference must not count as a find, so the total after three taps is still
        // 2.
        kit.Host.Tap(kit.MissScreen());
        Assert.Equal(2, kit.Logic.finishedDiffCount);

        // a mark sits on its difference on both copies
        for (int i = 0; i < 2; i++)
        {
            var expectedLeft = kit.DiffScreen(i);
            var expectedRight = kit.DiffScreen(i, left: false);
            // Each find adds two marks, the left copy's at 2i and the right copy's at 2i + 1, in
            // the order of finding. Here i also serves as the difference's index only because
            // differences 0 and 1 were tapped first and in that order.
            var left = kit.Camera.WorldToScreenPoint(kit.Logic.tipsList[2 * i].Transform.Position);
            var right = kit.Camera.WorldToScreenPoint(kit.Logic.tipsList[2 * i + 1].Transform.Position);
            Assert.True(Vector2.Distance(expectedLeft, new Vector2(left.X, left.Y)) < 1f);
            Assert.True(Vector2.Distance(expectedRight, new Vector2(right.X, right.Y)) < 1f);
        }

        kit.Host.Wheel(kit.DiffScreen(2), 3);
        Assert.True(kit.Logic.View.zoomInOrOut.GetZoomScale() > kit.Logic.View.zoomInOrOut.originScale * 1.2f);
        // This find is made while zoomed in and on the right copy, so hit testing has to follow
        // the enlarged picture there as well.
        kit.TapDiff(2, left: false);
        Assert.Equal(3, kit.Logic.finishedDiffCount);
        kit.Host.Drag(kit.DiffScreen(2), kit.DiffScreen(2) + new Vector2(400, -400), 8);
        // the enlarged picture still covers its window after a long drag
        var pic = kit.Container.srcLeft.Bounds;
        var win = kit.Container.leftMask.Bounds;
        // Each picture edge must lie on or outside the matching edge of its mask, within 0.001
        // world units; otherwise the drag would have uncovered an empty strip.
        Assert.True(pic.XMin <= win.XMin + 1e-3f && pic.XMax >= win.XMax - 1e-3f && pic.YMin <= win.YMin + 1e-3f && pic.YMax >= win.YMax - 1e-3f);
        // Six notches back outweigh the three notches in, so the zoom is driven against its lower
        // end before the opposite drag. The last two differences must still be hit after that.
        kit.Host.Wheel(kit.DiffScreen(2), -6);
        kit.Host.Drag(kit.DiffScreen(2), kit.DiffScreen(2) + new Vector2(-400, 400), 8);
        kit.TapDiff(3);
        kit.TapDiff(4, left: false);
        // The finished panel is not expected at once after the fifth find; the stage gets 4.5
        // seconds of frames to bring it up.
        kit.StepSeconds(4.5f);
        Assert.True(kit.IsShown("gameFinishedPanel"));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_zoom_tip_hides_no_part_of_either_picture(int w, int h)
    {
        using var kit = StageKit.Open(StageKit.FivePictures, width: w, height: h);
        // The tip is looked up only after zooming and a short run of frames, since zooming is what
        // brings it up.
        kit.Host.Wheel(kit.DiffScreen(0), 3);
        kit.StepSeconds(0.2f);
        var tip = kit.Engine.Find("ZoomTip");
        Assert.NotNull(tip);
        var b = tip!.Get<SpriteDisplay>().Bounds;
        var lo = kit.Camera.WorldToScreenPoint(new Vector3(b.XMin, b.YMin, 0));
        var hi = kit.Camera.WorldToScreenPoint(new Vector3(b.XMax, b.YMax, 0));
        var pill = RectF.FromMinMax(lo.X, lo.Y, hi.X, hi.Y);
        foreach (var mask in new[] { kit.Container.leftMask, kit.Container.rightMask })
        {
            var window = WindowRect(kit, mask);
            // Two rectangles are apart as soon as one axis separates them, so a single true term
            // is enough. Up to half a pixel of vertical overlap is let through for rounding;
            // sideways none is.
            bool apart = pill.XMax <= window.XMin || pill.XMin >= window.XMax || pill.YMax <= window.YMin + 0.5f || pill.YMin >= window.YMax - 0.5f;
            Assert.True(apart, $"the zoom tip {pill} lies over the picture {window}");
        }
        Assert.True(pill.YMin >= 0 && pill.YMax <= h, $"the zoom tip {pill} leaves the window");
    }

    [Fact]
    public void Resizing_during_play_moves_the_copies_and_their_marks_and_taps_keep_hitting()
    {
        using var kit = StageKit.Open(StageKit.FivePictures);
        kit.TapDiff(0);
        kit.TapDiff(1, left: false);

        // One open stage goes through all four sizes in turn, so each layout starts from marks
        // placed for the window before it, not from a fresh load.
        foreach (var (w, h) in new[] { (720, 1100), (2400, 800), (1000, 900), (1280, 720) })
        {
            kit.Host.Resize(w, h);
            // The stage gets one frame after the resize to move its copies and marks; measuring
            // starts only then.
            kit.Step();
            // Entry 0 is the left copy's mark for difference 0, because that difference was found
            // first.
            var left = kit.Camera.WorldToScreenPoint(kit.Logic.tipsList[0].Transform.Position);
            Assert.True(Vector2.Distance(kit.DiffScreen(0), new Vector2(left.X, left.Y)) < 1f, $"the mark left its difference at {w}x{h}");
            var rect = WindowRect(kit, kit.Container.rightMask);
            Assert.True(rect.XMin >= 0 && rect.XMax <= w && rect.YMin >= 0 && rect.YMax <= BarBottom(kit), $"the right copy is cut at {w}x{h}");
        }
        // Going back to the stacked shape and finding two more gives 2 + 2 = 4. The fifth
        // difference is left alone so that the stage stays in play.
        kit.Host.Resize(720, 1100);
        kit.Step();
        kit.TapDiff(2);
        kit.TapDiff(3, left: false);
        Assert.Equal(4, kit.Logic.finishedDiffCount);
    }

    [Theory]
    [InlineData(1280, 720, 720, 1100)]
    [InlineData(720, 1100, 2400, 800)]
    [InlineData(2400, 800, 1000, 900)]
    [InlineData(1000, 900, 1280, 720)]
    public void A_stage_saved_in_one_window_resumes_with_every_find_in_a_window_of_another_shape(int w1, int h1, int w2, int h2)
    {
        // The finds are made out of index order, on both copies, and the last one under zoom, so
        // the record can depend on none of these.
        using var kit = StageKit.Open(StageKit.FivePictures, width: w1, height: h1);
        kit.TapDiff(4);
        kit.TapDiff(0, left: false);
        kit.Host.Wheel(kit.DiffScreen(2), 2);
        kit.TapDiff(2);
        // Read before the restart, as the reference written by the first window's layout.
        var stored = StageKit.ThemePref(GameConstants.finished_diffs_tip_pos);

        kit.Restart(width: w2, height: h2);

        Assert.Equal(3, kit.Logic.finishedDiffCount);
        Assert.Equal("[3/5]", kit.Host.TextOf("diffCountText"));
        Assert.True(kit.Container.diffAreas[0].hasChecked && kit.Container.diffAreas[2].hasChecked && kit.Container.diffAreas[4].hasChecked);
        // Saving again from the second window makes the stage convert its restored marks back to
        // the stored frame. A faulty conversion in either direction would show up as shifted
        // positions.
        kit.Logic.saveGame(false);
        AssertSamePositions(stored, StageKit.ThemePref(GameConstants.finished_diffs_tip_pos));
        kit.TapDiff(1);
        kit.TapDiff(3, left: false);
        kit.StepSeconds(4.5f);
        Assert.True(kit.IsShown("gameFinishedPanel"));
    }

    [Fact]
    public void Positions_are_written_in_the_frame_of_the_16_by_9_window_whatever_the_window()
    {
        // Plays the same two finds in a stage of the given size and returns what was stored. The
        // preference is read before the using declaration disposes the kit, and each call opens a
        // stage of its own.
        string Positions(int w, int h)
        {
            using var kit = StageKit.Open(StageKit.FivePictures, width: w, height: h);
            kit.TapDiff(3);
            kit.TapDiff(1, left: false);
            return StageKit.ThemePref(GameConstants.finished_diffs_tip_pos);
        }

        var standard = Positions(1280, 720);
        // The second find was tapped on the right copy, yet all X values must be negative, so a
        // position is stored as a place on the left copy whichever copy was tapped.
        var world = StageKit.ParsePositions(standard);
        // at 1280x720 the frame is the world itself: the left copy's windows centre lies at its standard place
        Assert.All(world, p => Assert.True(p.X < 0, "the left copy is on the left in the standard frame"));
        AssertSamePositions(standard, Positions(720, 1100));
        AssertSamePositions(standard, Positions(2400, 800));
        AssertSamePositions(standard, Positions(1920, 1080));
    }

    /// <summary>
    /// Compares parsed numbers in order, not the raw text, so a difference in the last digits from
    /// float conversion does not fail the test. The counts are checked first, which keeps the index
    /// within both lists.
    /// </summary>
    private static void AssertSamePositions(string expected, string actual)
    {
        var a = StageKit.ParsePositions(expected);
        var b = StageKit.ParsePositions(actual);
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++) Assert.True(Vector2.Distance(a[i], b[i]) < 1e-4f, $"{expected} <> {actual}");
    }
    /// <summary>How a panel of the stage is opened as a player opens it.</summary>
    private static readonly Dictionary<string, (Action<StageKit> open, string card)> StagePanels = new()
    {
        ["pause"] = (k => { k.Click("pauseBt"); k.StepSeconds(1); if (k.IsShown("screenAD")) k.Click("CloseScreenADContinue"); }, "gamePausePanel/Card"),
        ["finished"] = (k => k.FinishStage(), "gameFinishedPanel/Card"),
        ["how to play"] = (k => { k.Click("pauseBt"); k.StepSeconds(1); k.Click("howToPlayBt"); }, "HowToPlay/Panel"),
        ["coin store"] = (k => k.Click("CoinBt"), "CoinStore/Card"),
    };

    /// <summary>
    /// Pairs each panel name with both tall sizes, giving 4 x 2 = 8 cases. Only the name is passed
    /// on; the test looks up the opening action itself, so a new entry in StagePanels is covered
    /// without further changes.
    /// </summary>
    public static TheoryData<string, int, int> TallPanels()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var name in StagePanels.Keys)
        {
            data.Add(name, 720, 1280);
            data.Add(name, 800, 1200);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(TallPanels))]
    public void On_a_tall_window_a_panel_is_laid_out_for_it_at_full_size(string panel, int w, int h)
    {
        using var kit = StageKit.Open(StageKit.FivePictures, width: w, height: h);
        var (open, path) = StagePanels[panel];
        open(kit);
        kit.StepSeconds(0.5f);
        // A panel that failed to open stops the test here by name, before anything is measured.
        AssertLaidOutForTallWindow(kit.Engine, kit.Engine.Find("Canvas/" + path) ?? throw new InvalidOperationException(panel + " did not open"), w, h);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(800, 1200)]
    public void On_a_tall_window_the_daily_wheel_is_laid_out_for_it_at_full_size(int w, int h)
    {
        using var game = new GameTestHost(width: w, height: h);
        game.Load(GameConstants.scene_name_home);
        // No click is needed: the wheel's dialog is expected to be up by itself after a second on
        // the home scene.
        game.Host.StepSeconds(1);
        AssertLaidOutForTallWindow(game.Engine, game.Engine.Find("Canvas/LuckyRouletteDialog/Card") ?? throw new InvalidOperationException("no wheel"), w, h);
    }

    public static TheoryData<int, int, int> LargeInterfaces()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (2560, 1080), (1024, 768), (720, 1280) })
            foreach (var size in new[] { 125, 150 }) data.Add(w, h, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(LargeInterfaces))]
    public void At_a_large_interface_size_the_daily_wheel_lies_whole_between_the_banner_and_the_bottom(int w, int h, int interfaceSize)
    {
        using var game = new GameTestHost(width: w, height: h);
        // The size is changed before the scene loads, so the home interface is built with it from
        // the start.
        PlayerOptions.ChangeInterfaceSize(interfaceSize);
        game.Load(GameConstants.scene_name_home);
        game.Host.StepSeconds(2);
        var card = game.Engine.Find("Canvas/LuckyRouletteDialog/Card") ?? throw new InvalidOperationException("no wheel");
        var r = card.Get<UIRect>().ScreenRect;
        // Y counts from the bottom of the window, so the banner's lower edge is the window height
        // less the banner's own height.
        float bannerBottom = h - BelowBannerPixels(w, h);
        Assert.True(r.XMin >= 0 && r.XMax <= w && r.YMin >= 0, $"the wheel's card {r} leaves the {w}x{h} window");
        Assert.True(r.YMax <= bannerBottom + 0.5f, $"the wheel's card {r} reaches under the banner's place (below {bannerBottom})");
    }

    /// <summary>
    /// The banner is 96 px high at 1280x720 and grows with the geometric mean of the width and
    /// height ratios. At 2560x1080 that is 96 x sqrt(2 x 1.5), about 166 px; at 720x1280 the ratios
    /// cancel out and it stays 96.
    /// </summary>
    private static float BelowBannerPixels(int w, int h) => 96f * MathF.Sqrt(w / 1280f * (h / 720f));

    /// <summary>
    /// The card lies whole in the window and spans most of its width, and every text on it is drawn at its full
    /// size or more (a canvas unit is a pixel or more), none shrunk by more than a tenth to fit: not a landscape box
    /// scaled down.
    /// </summary>
    private static void AssertLaidOutForTallWindow(GameEngine engine, SceneObject card, int w, int h)
    {
        var r = card.Get<UIRect>().ScreenRect;
        Assert.True(r.XMin >= 0 && r.XMax <= w && r.YMin >= 0 && r.YMax <= h, $"{card} leaves the {w}x{h} window: {r}");
        Assert.True(r.Width >= 0.8f * w, $"{card} spans only {r.Width:0} of {w} px");
        // Dividing the card's width in pixels by its width in canvas units gives the drawing
        // scale. The limit of 0.99 leaves room for rounding under one pixel a unit.
        float k = card.Get<UIRect>().ScreenRect.Width / card.Get<UIRect>().Size.X;
        Assert.True(k >= 0.99f, $"{card} is drawn at {k:0.00} pixels a canvas unit");
        foreach (var t in card.GetBehavioursInChildren<UIText>())
        {
            // Blank or inactive texts draw nothing, so their fit says nothing about the card.
            if (string.IsNullOrWhiteSpace(t.Text) || !t.IsActiveAndEnabled) continue;
            var layout = t.Layout();
            Assert.True(layout.Fits, $"{t.SceneObject} does not fit");
            // The wanted size is the font size times the scale: a 30-unit text at scale 1 may be
            // fitted down to 27 px, not lower.
            Assert.True(layout.SizePx >= 0.9f * t.FontSize * k, $"{t.SceneObject} \"{t.Text}\" is shrunk to {layout.SizePx:0.0} px of {t.FontSize * k:0.0}");
        }
    }
}
