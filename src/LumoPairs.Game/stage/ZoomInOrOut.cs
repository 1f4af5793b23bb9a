using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Platform;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Stage;

/// <summary>
/// Zoom (two fingers, wheel) and pan (any fingers) of the picture pair while playing: both copies get the same
/// scale and local position, the left copy always covers its window, and a tip shows the zoom.
/// </summary>
public sealed class ZoomInOrOut : Behaviour
{
    /// <summary>Largest zoom, as a multiple of the unzoomed scale.</summary>
    public const float MaxZoom = 2f;
    /// <summary>Scale factor of one zoom key press.</summary>
    public const float KeyZoomStep = 1.25f;

    public Camera? theCamera;
    public SpriteMask mask = null!;
    public SpriteDisplay srcLeft = null!;
    public SpriteDisplay srcRight = null!;
    public SceneObject? zoomTipBg;
    public WorldText? zoomTipText;

    public float originScale = 1.242188f;
    public float currentScale = 1.242188f;
    public float minX, maxX, minY, maxY;
    public Vector3 scaleValue;
    public Vector2 screenPoint;
    public Vector3 localPoint;

    private GameEngine Host => Engine;

    private bool _originTaken;

    protected override void Start()
    {
        theCamera = Host.MainCamera;
        bool restored = _originTaken;
        TakeOrigin();
        if (!restored) currentScale = originScale;
        TakeBounds();
    }

    /// <summary>The pan limits: the window's world bounds, read again each frame since a resized window moves it.</summary>
    private void TakeBounds()
    {
        var b = mask.Bounds;
        minX = b.XMin;
        maxX = b.XMax;
        minY = b.YMin;
        maxY = b.YMax;
    }

    protected override void Update()
    {
        TakeBounds();
        var fingers = Engine.Gestures.GetFingers(true, true);
        if (TheGame.Instance.CurrentState == GameState.Playing && srcLeft.Sprite is not null && !PlatformCover.IsShowing)
        {
            float keyZoom = Engine.Input.WasPressed(InputAction.ZoomIn) ? KeyZoomStep : Engine.Input.WasPressed(InputAction.ZoomOut) ? 1 / KeyZoomStep : 1;
            // a zoom by key holds the stage cursor's spot where it is on screen
            Vector3? held = keyZoom != 1 && KeyboardMode.Of(Host).Cursor is StageCursor { IsShown: true } cursor ? cursor.WorldPoint : null;
            var heldLocal = held is { } h0 ? srcLeft.Transform.InverseTransformPoint(h0) : Vector3.Zero;
            if (fingers.Count >= 2 || keyZoom != 1)
            {
                currentScale *= fingers.Count >= 2 ? GestureService.GetPinchRatio(fingers) : keyZoom;
                if (currentScale > MaxZoom * originScale) currentScale = MaxZoom * originScale;
                else if (currentScale < originScale) currentScale = originScale;
                scaleValue = new Vector3(currentScale, currentScale, 1);
                ApplyScale(scaleValue);
            }
            theCamera ??= Host.MainCamera;
            if (fingers.Count >= 1 && theCamera is not null) Pan(theCamera, GestureService.GetScreenDelta(fingers));
            else if (held is { } h)
            {
                var moved = srcLeft.Transform.TransformPoint(heldLocal);
                PanBy(new Vector2(h.X - moved.X, h.Y - moved.Y));
            }
            // a zoom out by key pulls the copy back inside its window
            else if (keyZoom != 1 && theCamera is not null) Pan(theCamera, Vector2.Zero);
        }
        UpdateZoomTip();
    }

    private void Pan(Camera cam, Vector2 screenDelta)
    {
        var s = cam.WorldToScreenPoint(srcLeft.Transform.Position);
        screenPoint = new Vector2(s.X, s.Y) + screenDelta;
        var world = cam.ScreenToWorldPoint(new Vector3(screenPoint, 0));
        localPoint = srcLeft.Transform.Parent is { } parent ? parent.InverseTransformPoint(world) : world;
        localPoint.Z = 0;
        srcLeft.Transform.LocalPosition = localPoint;
        KeepCovering();
    }

    /// <summary>Moves both copies by a world distance, then as far back as keeps the window covered.</summary>
    public void PanBy(Vector2 worldDelta)
    {
        var parent = srcLeft.Transform.Parent?.LossyScale ?? Vector3.One;
        localPoint = srcLeft.Transform.LocalPosition +
            new Vector3(parent.X != 0 ? worldDelta.X / parent.X : 0, parent.Y != 0 ? worldDelta.Y / parent.Y : 0, 0);
        localPoint.Z = 0;
        srcLeft.Transform.LocalPosition = localPoint;
        KeepCovering();
    }

    /// <summary>Corrects <see cref="localPoint"/>, already set on the left copy, so the copy covers its window, and applies it to both.</summary>
    private void KeepCovering()
    {
        // world-unit overshoots applied to the local position: the windows are not scaled
        var b = srcLeft.Bounds;
        if (b.XMin > minX) localPoint.X -= b.XMin - minX;
        else if (b.XMax < maxX) localPoint.X += maxX - b.XMax;
        if (b.YMin > minY) localPoint.Y -= b.YMin - minY;
        else if (b.YMax < maxY) localPoint.Y += maxY - b.YMax;
        ApplyPosition(localPoint);
    }

    private void UpdateZoomTip()
    {
        float ratio = srcLeft.Transform.LocalScale.X / originScale;
        if (ratio > 1f)
        {
            if (zoomTipBg is { ActiveSelf: false }) zoomTipBg.SetActive(true);
            // a tenth of a percent absorbs float noise, so 1.5 × the scale reads 150% and not 149%
            if (zoomTipText is not null) zoomTipText.Text = PercentText.Of((int)(ratio * 100f + 0.001f));
        }
        else if (zoomTipBg is { ActiveSelf: true }) zoomTipBg.SetActive(false);
    }

    /// <summary>
    /// Reads the unzoomed scale once: at start, or earlier when a zoom is set or reset first, so a zoom restored
    /// before the first frame is not taken for the unzoomed scale.
    /// </summary>
    private void TakeOrigin()
    {
        if (_originTaken) return;
        _originTaken = true;
        originScale = srcLeft.Transform.LocalScale.X;
    }

    public float GetZoomScale() => srcLeft.Transform.LocalScale.X;

    public Vector3 GetZoomLocalPosition() => srcLeft.Transform.LocalPosition;

    public void ResetZoomIn()
    {
        TakeOrigin();
        currentScale = originScale;
        ApplyScale(new Vector3(originScale, originScale, 1));
        ApplyPosition(Vector3.Zero);
    }

    /// <summary>Restores a saved zoom as it stands, without checking it against the limits.</summary>
    public void SetZoomIn(Vector3 localPos, float zoomScale)
    {
        TakeOrigin();
        currentScale = zoomScale;
        ApplyScale(new Vector3(zoomScale, zoomScale, 1));
        ApplyPosition(localPos);
    }

    private void ApplyScale(Vector3 s)
    {
        srcLeft.Transform.LocalScale = s;
        srcRight.Transform.LocalScale = s;
    }

    private void ApplyPosition(Vector3 p)
    {
        srcLeft.Transform.LocalPosition = p;
        srcRight.Transform.LocalPosition = p;
    }
}
