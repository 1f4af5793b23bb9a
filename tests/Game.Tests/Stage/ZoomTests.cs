/*
 * Sends simulated wheel, pinch, drag and key input to a stage and checks what the zoom makes of
 * it: scale, position, percent tip, and equal transforms on the left and right picture. Most tests
 * take a loaded scene from Playing, act through its Host or call SetZoomIn directly, and read the
 * result from Zoom and Container. Gestures must stay between 100% and 200% and keep the picture
 * over its window, while SetZoomIn takes its values as given. Gestures count only during play, so
 * the game state has to be set before any input is sent.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;
using static LumoPairs.Tests.Stage.Overlays;

namespace LumoPairs.Tests.Stage;

public sealed class ZoomTests
{
    /// <summary>
    /// The picture's local scale at 100%. GetZoomScale returns a local scale and not a ratio, so
    /// each expected value is a multiple of this one: 150% is 1.5f * Origin.
    /// </summary>
    private const float Origin = PicturePairLayout.PictureScale;

    /// <summary>
    /// Returns a loaded scene that the caller must dispose. The static StageScene.Playing takes no
    /// scene, so what it changes is shared state and not part of t; without it the gestures would
    /// be ignored.
    /// </summary>
    private static StageScene Playing()
    {
        var t = new StageScene();
        t.Load(Boxes(StageScene.W, StageScene.H, (100, 100, 160, 160)));
        StageScene.Playing();
        return t;
    }

    /// <summary>
    /// The Host takes screen points, so the window's centre is projected through the scene's own
    /// camera.
    /// </summary>
    private static Vector2 LeftCentre(StageScene t) => PicturePairLayout.WorldToScreen(t.Camera, PicturePairLayout.LeftWindowCentre);

    /// <summary>
    /// Compares without tolerance, since both copies must be given the very same numbers. Only
    /// local values can be equal, because the two windows lie at different places in the world.
    /// </summary>
    private static void AssertSameOnBoth(StageScene t)
    {
        var c = t.Container;
        Assert.Equal(c.srcLeft.Transform.LocalScale, c.srcRight.Transform.LocalScale);
        Assert.Equal(c.srcLeft.Transform.LocalPosition, c.srcRight.Transform.LocalPosition);
    }

    /// <summary>
    /// Null means that the tip is hidden, whatever text it still holds, so a stale percentage in an
    /// inactive tip doesn't count as shown.
    /// </summary>
    private static string? Tip(StageScene t) => t.Zoom.zoomTipBg!.ActiveSelf ? t.Zoom.zoomTipText!.Text : null;

    /// <summary>
    /// Each row holds a name, a gesture, the scale expected and the tip expected. Key steps
    /// multiply: two presses give 1.25 * 1.25 = 1.5625, shown as 156%, and six would give about
    /// 3.8, so they end at the limit of 2. A pinch of 1.5 and then 0.2 would give 0.3 and is held
    /// at 1, where the tip disappears.
    /// </summary>
    public static TheoryData<string, Action<StageScene>, float, string?> Limits() => new()
    {
        { "wheel far out holds at 200%", t => t.Host.Wheel(LeftCentre(t), 25), 2 * Origin, "200%" },
        { "pinch far out holds at 200%", t => t.Host.Pinch(LeftCentre(t), 4f), 2 * Origin, "200%" },
        { "pinch in below 100% holds at 100%", t => { t.Host.Pinch(LeftCentre(t), 1.5f); t.Host.Pinch(LeftCentre(t), 0.2f); }, Origin, null },
        { "wheel back past 100% hides the tip", t => { t.Host.Wheel(LeftCentre(t), 3); t.Host.Wheel(LeftCentre(t), -9); }, Origin, null },
        { "'=' zooms in by a quarter", t => t.Host.PressKey(LumoPairs.Engine.Key.Equals), 1.25f * Origin, "125%" },
        { "keypad '+' twice", t => { t.Host.PressKey(LumoPairs.Engine.Key.KeypadPlus); t.Host.PressKey(LumoPairs.Engine.Key.KeypadPlus); }, 1.25f * 1.25f * Origin, "156%" },
        { "zoom keys hold at 200%", t => { for (int i = 0; i < 6; i++) t.Host.PressKey(LumoPairs.Engine.Key.Equals); }, 2 * Origin, "200%" },
        { "'-' after '=' is back at 100%", t => { t.Host.PressKey(LumoPairs.Engine.Key.Equals); t.Host.PressKey(LumoPairs.Engine.Key.Minus); }, Origin, null },
        { "keypad '-' never goes below 100%", t => t.Host.PressKey(LumoPairs.Engine.Key.KeypadMinus), Origin, null },
        { "ctrl+drag pinches", t => { t.Host.HoldKey(LumoPairs.Engine.Key.LeftCtrl, true); t.Host.Drag(LeftCentre(t), LeftCentre(t) + new Vector2(0, 300)); t.Host.HoldKey(LumoPairs.Engine.Key.LeftCtrl, false); }, 2 * Origin, "200%" },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void Zoom_stays_between_100_and_200_percent(string name, Action<StageScene> gesture, float scale, string? tip)
    {
        using var t = Playing();
        gesture(t);
        t.Host.Step();
        // The tolerance absorbs float rounding from repeated multiplication, and the message
        // carries the row's name so that a failure shows which gesture went wrong.
        Assert.True(MathF.Abs(scale - t.Zoom.GetZoomScale()) < 1e-5f, $"{name}: scale {t.Zoom.GetZoomScale()}");
        Assert.Equal(tip, Tip(t));
        AssertSameOnBoth(t);
    }

    [Fact]
    public void After_a_reset_the_next_zoom_starts_from_100_percent()
    {
        using var t = Playing();
        t.Host.Wheel(LeftCentre(t), 4);
        t.Host.Drag(LeftCentre(t), LeftCentre(t) + new Vector2(60, 40));
        // Each wheel step multiplies by 1.1, so four give 1.4641; the fraction of a percent is
        // dropped.
        Assert.Equal("146%", Tip(t));
        t.Zoom.ResetZoomIn();
        Assert.Equal(Origin, t.Zoom.GetZoomScale());
        Assert.Equal(Vector3.Zero, t.Zoom.GetZoomLocalPosition());
        AssertSameOnBoth(t);
        // One step must now give 1.1. If the reset left the earlier zoom behind in some running
        // value, the result would be 1.1 to the fifth, about 1.61.
        t.Host.Wheel(LeftCentre(t), 1);
        Assert.Equal(Origin * 1.1f, t.Zoom.GetZoomScale(), 5);
        Assert.Equal("110%", Tip(t));
    }

    /// <summary>
    /// Each drag is longer than the room an enlarged picture has to move, so it ends at a border;
    /// the last one reaches two borders at once.
    /// </summary>
    public static TheoryData<Vector2> Drags() => new() { new Vector2(2000, 0), new Vector2(-2000, 0), new Vector2(0, 2000), new Vector2(0, -2000), new Vector2(1500, 1500) };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Dragging_an_enlarged_picture_stops_where_its_edge_meets_the_window(Vector2 drag)
    {
        using var t = Playing();
        // At the 200% limit the picture is larger than its window, which gives the drag room to
        // move it.
        t.Host.Wheel(LeftCentre(t), 25);
        t.Host.Drag(LeftCentre(t), LeftCentre(t) + drag, 20);

        var window = t.Container.leftMask.Bounds;
        var picture = t.Container.srcLeft.Bounds;
        // The picture must cover the window on both axes, so that no empty strip shows.
        Assert.True(picture.XMin <= window.XMin + 1e-4f && picture.XMax >= window.XMax - 1e-4f);
        Assert.True(picture.YMin <= window.YMin + 1e-4f && picture.YMax >= window.YMax - 1e-4f);
        // Dragging right brings the picture's left edge to the window's left edge, and the other
        // directions work likewise. An axis without movement gets only the cover check above.
        if (drag.X > 0) Assert.Equal(window.XMin, picture.XMin, 4);
        if (drag.X < 0) Assert.Equal(window.XMax, picture.XMax, 4);
        if (drag.Y > 0) Assert.Equal(window.YMin, picture.YMin, 4);
        if (drag.Y < 0) Assert.Equal(window.YMax, picture.YMax, 4);
        AssertSameOnBoth(t);
        // the right copy shows the same part of the picture in its own window
        var right = t.Container.srcRight.Bounds;
        var rightWindow = t.Container.rightMask.Bounds;
        Assert.Equal(picture.XMin - window.XMin, right.XMin - rightWindow.XMin, 4);
        Assert.Equal(picture.YMin - window.YMin, right.YMin - rightWindow.YMin, 4);
    }

    [Fact]
    public void At_100_percent_a_picture_that_fits_its_window_does_not_move()
    {
        using var t = Playing();
        t.Host.Drag(LeftCentre(t), LeftCentre(t) + new Vector2(250, -160));
        // With no spare picture outside the window the allowed range shrinks to the centre, so the
        // whole drag is cancelled. Five decimals leave room for rounding.
        Assert.Equal(0f, t.Zoom.GetZoomLocalPosition().X, 5);
        Assert.Equal(0f, t.Zoom.GetZoomLocalPosition().Y, 5);
        Assert.Null(Tip(t));
    }

    [Fact]
    public void Touches_that_begin_on_a_button_neither_zoom_nor_pan()
    {
        using var t = Playing();
        var pos = new Vector3(0.3f, -0.2f, 0);
        // Starts from a zoom and an offset away from the defaults, so that a change of either
        // would be seen.
        t.Zoom.SetZoomIn(pos, 1.5f * Origin);
        t.Host.Wheel(StageScene.ButtonCentre, 5);
        // The place where the touch begins decides, however far the drag then travels.
        t.Host.Drag(StageScene.ButtonCentre, StageScene.ButtonCentre + new Vector2(300, 200));
        Assert.Equal(1.5f * Origin, t.Zoom.GetZoomScale());
        Assert.Equal(pos, t.Zoom.GetZoomLocalPosition());
    }

    [Theory]
    [InlineData(GameState.Pause)]
    [InlineData(GameState.WaitForStart)]
    [InlineData(GameState.Finished)]
    public void Outside_play_fingers_do_nothing_and_the_tip_still_shows_the_zoom(GameState state)
    {
        using var t = Playing();
        var pos = new Vector3(-0.2f, 0.1f, 0);
        t.Zoom.SetZoomIn(pos, 1.5f * Origin);
        // Set only after the zoom is in place, and on the shared game instance, so the three
        // gestures below run in the given state.
        TheGame.Instance.CurrentState = state;
        t.Host.Wheel(LeftCentre(t), 5);
        t.Host.Drag(LeftCentre(t), LeftCentre(t) + new Vector2(300, 200));
        t.Host.Pinch(LeftCentre(t), 0.3f);
        Assert.Equal(1.5f * Origin, t.Zoom.GetZoomScale());
        Assert.Equal(pos, t.Zoom.GetZoomLocalPosition());
        // Only input is blocked outside play; the tip must go on showing the current zoom.
        Assert.Equal("150%", Tip(t));
    }

    /// <summary>
    /// The percent is cut off and not rounded, so 1.999 reads 199% and 200% appears only at the
    /// limit itself. A ratio of 1 hides the tip.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "150%")]
    [InlineData(1.25f, "125%")]
    [InlineData(1.999f, "199%")]
    [InlineData(2f, "200%")]
    [InlineData(1f, null)]
    public void The_tip_shows_the_whole_percent(float ratio, string? tip)
    {
        using var t = Playing();
        t.Zoom.SetZoomIn(Vector3.Zero, ratio * Origin);
        // SetZoomIn is a direct call and no gesture, so a frame is run by hand before the tip is
        // read.
        t.Host.Step();
        Assert.Equal(tip, Tip(t));
    }

    [Theory]
    [InlineData("English", "150%")]
    [InlineData("French", "150 %")]
    [InlineData("Russian", "150%")]
    public void The_tip_writes_the_percent_as_the_language_does(string language, string tip)
    {
        using var t = Playing();
        // The language changes after the scene has loaded, so the tip can't rely on a format
        // chosen at load. French expects a space before the sign.
        LumoPairs.Engine.GameEngine.Current.Localization.CurrentLanguage = language;
        t.Zoom.SetZoomIn(Vector3.Zero, 1.5f * Origin);
        t.Host.Step();
        Assert.Equal(tip, Tip(t));
    }

    /// <summary>
    /// Guards the order of set-up: SetZoomIn runs while the scene is still being built. If the zoom
    /// took its 100% from the picture as it then stands, 1.5 * Origin would become the new base and
    /// the upper limit would rise to 3 * Origin.
    /// </summary>
    [Fact]
    public void A_zoom_restored_before_the_first_frame_keeps_the_limits_of_the_unzoomed_picture()
    {
        using var g = new GameTestHost();
        PicturePairParts parts = null!;
        g.Engine.Scenes.Register("early", scene =>
        {
            var world = scene.Add("World");
            PicturePairLayout.CreateCamera(world);
            parts = PicturePairLayout.Build(world);
            parts.Container.LoadPictures("p", StageScene.Picture(), Sprite.FromImage(Boxes(StageScene.W, StageScene.H), "p_cover"));
            parts.Zoom.SetZoomIn(new Vector3(0.2f, 0.1f, 0), 1.5f * Origin);
        });
        // Loading runs the registered builder, which fills parts; before this call it is null.
        g.Load("early");
        Assert.Equal(Origin, parts.Zoom.originScale);
        Assert.Equal(1.5f * Origin, parts.Zoom.currentScale);
        Assert.Equal("150%", parts.Zoom.zoomTipText!.Text);
        StageScene.Playing();
        // One step from the restored zoom gives 1.5 * 1.1 = 1.65, and the twenty steps after it
        // must still stop at twice the unzoomed scale.
        g.Host.Wheel(PicturePairLayout.WorldToScreen(g.Engine.MainCamera!, PicturePairLayout.LeftWindowCentre), 1);
        Assert.Equal(1.65f * Origin, parts.Zoom.GetZoomScale(), 5);
        g.Host.Wheel(PicturePairLayout.WorldToScreen(g.Engine.MainCamera!, PicturePairLayout.LeftWindowCentre), 20);
        Assert.Equal(2 * Origin, parts.Zoom.GetZoomScale(), 5);
    }

    /// <summary>
    /// SetZoomIn doesn't clamp: three times Origin and an offset of (5, -4) both lie beyond what
    /// gestures allow. No frame runs before the checks, so they cover only the state right after
    /// the call.
    /// </summary>
    [Fact]
    public void A_restored_zoom_is_applied_as_given()
    {
        using var t = Playing();
        var pos = new Vector3(5f, -4f, 0);
        t.Zoom.SetZoomIn(pos, 3 * Origin);
        Assert.Equal(3 * Origin, t.Zoom.GetZoomScale());
        Assert.Equal(pos, t.Zoom.GetZoomLocalPosition());
        AssertSameOnBoth(t);
    }
}
