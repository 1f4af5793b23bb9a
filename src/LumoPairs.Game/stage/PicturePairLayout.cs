using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Themes;

namespace LumoPairs.Game.Stage;

/// <summary>The parts of a built picture pair.</summary>
public sealed record PicturePairParts(SceneObject Root, GameContainer Container, ZoomInOrOut Zoom, StageTips Tips);

/// <summary>
/// The world layout of the picture pair for a 16:9 window: two 600×500-texel windows side by side below an
/// 80-pixel title bar, one texel per pixel at 1280×720 (orthographic size 3.75: 96 pixels per unit). The right
/// copy shows the picture with its overlay composed into it.
/// </summary>
public static class PicturePairLayout
{
    public const float OrthographicSize = 3.75f;
    /// <summary>Distance from the camera to the picture plane z = 0, world units.</summary>
    public const float CameraDistance = 10f;
    /// <summary>Screen pixels per world unit at a 720-pixel-high window.</summary>
    public const float PixelsPerUnit = 720f / (2 * OrthographicSize);
    /// <summary>Unzoomed scale of the copies: one picture texel per screen pixel at 720 pixels high.</summary>
    public const float PictureScale = GameContainer.TexelsPerUnit / PixelsPerUnit;
    public const int PictureWidth = GameUtils.PictureWidth;
    public const int PictureHeight = GameUtils.PictureHeight;
    /// <summary>Height of the title bar above the pictures, pixels at 1280×720.</summary>
    public const float TitleBarPixels = 80f;
    /// <summary>Gap between the two windows, pixels at 1280×720.</summary>
    public const float GapPixels = 28f;

    /// <summary>World size of each window: the picture at its unzoomed scale.</summary>
    public static Vector2 WindowSize => new(PictureWidth * PictureScale / GameContainer.TexelsPerUnit, PictureHeight * PictureScale / GameContainer.TexelsPerUnit);

    /// <summary>Centre of the left window; the right one mirrors it.</summary>
    public static Vector3 LeftWindowCentre => new(-(GapPixels / 2 + PictureWidth / 2f) / PixelsPerUnit, -TitleBarPixels / 2 / PixelsPerUnit, 0);
    public static Vector3 RightWindowCentre => LeftWindowCentre with { X = -LeftWindowCentre.X };

    public const int BoardOrder = -120;
    public const int LeftPictureOrder = -100;
    public const int RightPictureOrder = -95;
    public const int EffectOrder = 20;
    public const int ZoomTipOrder = 30;

    /// <summary>The camera the layout is made for, 10 units in front of the picture plane, fitted to windows narrower than 16:9.</summary>
    public static Camera CreateCamera(SceneObject parent)
    {
        var o = new SceneObject("Main Camera", parent);
        o.Transform.LocalPosition = new Vector3(0, 0, -CameraDistance);
        var camera = o.Add<Camera>(c => { c.OrthographicSize = OrthographicSize; c.IsMain = true; c.Background = Color.FromRgb(0x3B2C45); });
        o.Add<PicturePairCameraFit>();
        return camera;
    }

    /// <summary>The world point of the picture plane under a screen point (pixels, origin bottom-left).</summary>
    public static Vector3 ScreenToPicturePlane(Camera camera, Vector2 screen) =>
        camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, CameraDistance));

    /// <summary>The screen point (pixels, origin bottom-left) of a world point.</summary>
    public static Vector2 WorldToScreen(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Frame of the board drawn around each window, world units on each side.</summary>
    public const float BoardBorder = 0.08f;

    /// <summary>World size of the stacked pair with its boards: one window wide, two windows and the gap high.</summary>
    public static Vector2 StackedExtent =>
        new(WindowSize.X + 2 * BoardBorder, 2 * WindowSize.Y + GapPixels / PixelsPerUnit + 2 * BoardBorder);

    /// <summary>
    /// Puts the windows of a pair built by <see cref="Build"/> side by side (left copy on the left) or stacked (left
    /// copy on top), about the same centre; the zoom tip goes below the pair, or onto the seam when stacked.
    /// </summary>
    public static void Arrange(SceneObject pairRoot, bool stacked)
    {
        var size = WindowSize;
        float half = (size.Y + GapPixels / PixelsPerUnit) / 2;
        var left = stacked ? new Vector3(0, LeftWindowCentre.Y + half, 0) : LeftWindowCentre;
        var right = stacked ? new Vector3(0, LeftWindowCentre.Y - half, 0) : RightWindowCentre;
        foreach (var (name, at) in new[] { ("LeftBoard", left), ("LeftWindow", left), ("RightBoard", right), ("RightWindow", right) })
            pairRoot.FindRequired(name).Transform.LocalPosition = at;
        var tip = stacked ? new Vector3(0, LeftWindowCentre.Y, 0) : ZoomTipPosition;
        if (pairRoot.Find("ZoomTip") is not { } zoomTip) return;
        zoomTip.Transform.LocalPosition = tip;
        // on the seam the tip keeps within the gap, so it hides no part of either picture
        if (zoomTip.GetBehaviour<SpriteDisplay>() is { } pill) pill.Size = stacked ? SeamZoomTipSize : ZoomTipSize;
        if (zoomTip.Find("ZoomTipText")?.GetBehaviour<WorldText>() is { } text) text.FontSize = stacked ? SeamZoomTipFont : ZoomTipFont;
    }

    /// <summary>The zoom tip below the pair and on the seam of the stacked pair (no higher than the gap), world units.</summary>
    private static readonly Vector2 ZoomTipSize = new(1.25f, 0.5f), SeamZoomTipSize = new(1.05f, GapPixels / PixelsPerUnit - 0.02f);
    private const float ZoomTipFont = 0.3f, SeamZoomTipFont = 0.2f;

    private static Vector3 ZoomTipPosition => new(0, LeftWindowCentre.Y - WindowSize.Y / 2 - 0.37f, 0);

    /// <summary>
    /// A world point of the left copy's window in the record's frame: where it lies with the pair at its standard
    /// 16:9 placement, whatever the window's shape has made of the pair since.
    /// </summary>
    public static Vector3 ToRecordFrame(GameContainer pair, Vector3 world) =>
        (LeftWindowCentre + pair.leftMask.Transform.InverseTransformPoint(world)) with { Z = 0 };

    /// <summary>The world point of the pair as it is placed now for a point of the record's frame.</summary>
    public static Vector3 FromRecordFrame(GameContainer pair, Vector3 recorded) =>
        pair.leftMask.Transform.TransformPoint((recorded - LeftWindowCentre) with { Z = 0 });

    /// <summary>Builds the pair under <paramref name="worldRoot"/> and wires its behaviours.</summary>
    public static PicturePairParts Build(SceneObject worldRoot)
    {
        var root = new SceneObject("PicturePair");
        var size = WindowSize;

        var (leftMask, srcLeft, tipsLeft) = Window(root, "Left", LeftWindowCentre, size, LeftPictureOrder);
        var (rightMask, srcRight, tipsRight) = Window(root, "Right", RightWindowCentre, size, RightPictureOrder);

        var leftEffect = Effect(root, "LeftEffect");
        var rightEffect = Effect(root, "RightEffect");

        var tipBg = new SceneObject("ZoomTip", root);
        tipBg.Transform.LocalPosition = ZoomTipPosition;
        tipBg.Add<SpriteDisplay>(d =>
        {
            d.Sprite = StageArt.Card("zoom_tip", 0x1E1424, 200);
            d.DrawMode = SpriteDrawMode.Sliced;
            d.Size = ZoomTipSize;
            d.SortingOrder = ZoomTipOrder;
        });
        var tipTextObj = new SceneObject("ZoomTipText", tipBg);
        var tipText = tipTextObj.Add<WorldText>(t => { t.FontSize = ZoomTipFont; t.SortingOrder = ZoomTipOrder + 1; t.OutlineColor = null; });
        tipBg.SetActive(false);

        var container = root.Add<GameContainer>(g =>
        {
            g.leftMask = leftMask; g.rightMask = rightMask; g.srcLeft = srcLeft; g.srcRight = srcRight;
        });
        var zoom = root.Add<ZoomInOrOut>(z =>
        {
            z.mask = leftMask; z.srcLeft = srcLeft; z.srcRight = srcRight;
            z.zoomTipBg = tipBg; z.zoomTipText = tipText;
            z.originScale = z.currentScale = PictureScale;
        });
        var tips = root.Add<StageTips>(t =>
        {
            t.tipsLeft = tipsLeft; t.tipsRight = tipsRight; t.leftEffect = leftEffect; t.rightEffect = rightEffect;
            t.leftMask = leftMask; t.rightMask = rightMask;
        });
        StageCursor.Build(root, container, zoom, tipsLeft, tipsRight);
        root.SetParent(worldRoot);
        return new PicturePairParts(root, container, zoom, tips);
    }

    private static (SpriteMask mask, SpriteDisplay picture, SceneObject tips) Window(SceneObject root, string side, Vector3 centre, Vector2 size, int order)
    {
        var board = new SceneObject(side + "Board", root);
        board.Transform.LocalPosition = centre;
        board.Add<SpriteDisplay>(d =>
        {
            d.Sprite = StageArt.Card("window_board", 0x1E1424, 150);
            d.DrawMode = SpriteDrawMode.Sliced;
            d.Size = size + new Vector2(2 * BoardBorder, 2 * BoardBorder);
            d.SortingOrder = BoardOrder;
        });

        var window = new SceneObject(side + "Window", root);
        window.Transform.LocalPosition = centre;
        var mask = window.Add<SpriteMask>(m => m.Size = size);
        var pictureObj = new SceneObject(side + "Picture", window);
        pictureObj.Transform.LocalScale = new Vector3(PictureScale, PictureScale, 1);
        var picture = pictureObj.Add<SpriteDisplay>(d => { d.SortingOrder = order; d.Mask = mask; });
        // the anchor is the copy's own frame: origin at the pivot, scaled and moved with the zoom
        var tips = new SceneObject("Tips" + side, pictureObj);
        return (mask, picture, tips);
    }

    private static ParticleEffect Effect(SceneObject root, string name)
    {
        var o = new SceneObject(name, root);
        var e = o.Add<ParticleEffect>(p => { p.Count = 26; p.SortingOrder = EffectOrder; p.Speed = 2.4f; });
        o.SetActive(false);
        return e;
    }
}

/// <summary>Widens its camera's view on windows narrower than 16:9, so both pictures stay whole on screen.</summary>
public sealed class PicturePairCameraFit : Behaviour
{
    public const float DesignAspect = 16f / 9f;

    protected override void Awake() => Fit();
    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (GetBehaviour<Camera>() is not { } camera) return;
        camera.OrthographicSize = PicturePairLayout.OrthographicSize * MathF.Max(1f, DesignAspect / camera.Aspect);
    }
}
