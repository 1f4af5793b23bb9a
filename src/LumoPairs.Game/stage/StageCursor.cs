using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Platform;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Stage;

/// <summary>
/// The keyboard's pointer on the picture pair: a reticle at one spot of the picture, drawn on both copies, moved
/// by the arrows and tapping there through the same path as a click (a screen point through the camera and the
/// pair). It keeps its spot through the zoom, and the view pans to keep it in sight.
/// </summary>
public sealed class StageCursor : Behaviour, IKeyboardCursor
{
    /// <summary>One arrow press moves this many picture texels at 100 % (fewer when zoomed in, so a step looks the same).</summary>
    public const float StepTexels = 8f;
    /// <summary>One arrow press with Shift held, texels at 100 %.</summary>
    public const float BigStepTexels = 40f;
    /// <summary>Width of the reticle, world units, whatever the zoom.</summary>
    public const float WorldWidth = 0.5f;
    /// <summary>World units kept between the cursor and its window's edge when the view pans after it.</summary>
    public const float SightMargin = 0.3f;
    public const int SortingOrder = -80;

    public GameContainer container = null!;
    public ZoomInOrOut zoom = null!;
    /// <summary>The reticle on each copy, children of the copies' tip anchors (their local frames).</summary>
    public SpriteDisplay left = null!;
    public SpriteDisplay right = null!;

    private KeyboardMode _mode = null!;
    private Sprite? _picture;
    private bool _shown;

    /// <summary>The spot, picture texels from the bottom-left corner.</summary>
    public Vector2 Texel { get; private set; }

    protected override void Awake() => _mode = KeyboardMode.Of(Engine);

    protected override void OnEnable() => _mode.Cursor = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(_mode.Cursor, this)) _mode.Cursor = null;
    }

    /// <summary>Something of the interface lies over the picture's window (a panel, a dialog, the loading cover).</summary>
    public bool IsCovered => Engine.Ui.IsOverUi(WindowCentreOnScreen());

    /// <summary>The arrows and a press act on the picture now: play is on and the picture can be seen and reached.</summary>
    public bool TakesKeys =>
        TheGame.Instance.CurrentState == GameState.Playing && container.srcLeft is { Sprite: not null, IsActiveAndEnabled: true } &&
        !PlatformCover.IsShowing && !IsCovered;

    /// <summary>Where a tap at the cursor lands: the left reticle's screen point (pixels, origin bottom-left).</summary>
    public Vector2 ScreenPoint => Engine.MainCamera is { } cam ? PicturePairLayout.WorldToScreen(cam, WorldPoint) : Vector2.Zero;

    /// <summary>The cursor's world point on the left copy.</summary>
    public Vector3 WorldPoint => container.srcLeft.Transform.TransformPoint(LocalPoint);

    /// <summary>Whether the reticle is drawn now.</summary>
    public bool IsShown => _shown && left.SceneObject.ActiveSelf;

    private Vector3 LocalPoint
    {
        get
        {
            var pivot = container.srcLeft.Sprite?.PivotTexels ?? Vector2.Zero;
            float ppu = TexelsPerUnit;
            return new Vector3((Texel.X - pivot.X) / ppu, (Texel.Y - pivot.Y) / ppu, 0);
        }
    }

    /// <summary>Moves one step per unit of <paramref name="steps"/> (x right, y up), then pans to keep the cursor in sight.</summary>
    public void Move(Vector2 steps, bool big)
    {
        if (!TakesKeys) return;
        Recentre();
        float ratio = zoom.originScale > 0 ? zoom.GetZoomScale() / zoom.originScale : 1f;
        // steps are texels of a standard picture, so a larger picture is crossed in as many presses
        float step = (big ? BigStepTexels : StepTexels) / MathF.Max(1f, ratio) * TexelsPerUnit / GameContainer.TexelsPerUnit;
        var size = PictureSize;
        Texel = Vector2.Clamp(Texel + steps * step, Vector2.Zero, size);
        Place();
        KeepInSight();
    }

    /// <summary>Picture texels a second the cursor glides at 100 % with the stick leaning all the way.</summary>
    public const float GlideTexelsPerSecond = 420f;

    /// <summary>
    /// Glides the cursor by a stick's lean (each axis -1 to 1, x right, y up) over <paramref name="seconds"/>: a small lean
    /// creeps for aiming, a full one crosses the picture in about a second and a half.
    /// </summary>
    public void Glide(Vector2 lean, float seconds)
    {
        if (!TakesKeys || lean == Vector2.Zero || seconds <= 0) return;
        Recentre();
        float ratio = zoom.originScale > 0 ? zoom.GetZoomScale() / zoom.originScale : 1f;
        float amount = MathF.Min(1f, lean.Length());
        var velocity = Vector2.Normalize(lean) * (amount * amount * GlideTexelsPerSecond / MathF.Max(1f, ratio));
        Texel = Vector2.Clamp(Texel + velocity * seconds, Vector2.Zero, PictureSize);
        Place();
        KeepInSight();
    }

    /// <summary>Taps at the cursor as a click there would: on the left copy, or on the right where a control covers the left spot.</summary>
    public void Tap()
    {
        if (!TakesKeys) return;
        KeepInSight();
        var at = ScreenPoint;
        if (Engine.Ui.IsOverUi(at) && Engine.MainCamera is { } cam)
        {
            var other = PicturePairLayout.WorldToScreen(cam, container.srcRight.Transform.TransformPoint(LocalPoint));
            if (!Engine.Ui.IsOverUi(other)) at = other;
        }
        Engine.Gestures.Tap(at);
    }

    /// <summary>Shows the reticle (while it takes keys) or hides it; the spot is kept.</summary>
    public void SetShown(bool shown) => _shown = shown;

    private float TexelsPerUnit => container.srcLeft.Sprite?.PixelsPerUnitValue ?? GameContainer.TexelsPerUnit;

    private Vector2 PictureSize => container.srcLeft.Sprite is { } s ? new Vector2(s.Width, s.Height) : Vector2.Zero;

    /// <summary>A new picture puts the cursor back at its middle.</summary>
    private void Recentre()
    {
        var s = container.srcLeft.Sprite;
        if (ReferenceEquals(s, _picture)) return;
        _picture = s;
        Texel = PictureSize / 2;
    }

    /// <summary>Pans the view the least that brings the cursor <see cref="SightMargin"/> inside the left window.</summary>
    private void KeepInSight()
    {
        var w = container.leftMask.Bounds;
        float mx = MathF.Min(SightMargin, w.Width / 2), my = MathF.Min(SightMargin, w.Height / 2);
        var p = WorldPoint;
        float dx = p.X < w.XMin + mx ? w.XMin + mx - p.X : p.X > w.XMax - mx ? w.XMax - mx - p.X : 0;
        float dy = p.Y < w.YMin + my ? w.YMin + my - p.Y : p.Y > w.YMax - my ? w.YMax - my - p.Y : 0;
        if (dx != 0 || dy != 0) zoom.PanBy(new Vector2(dx, dy));
    }

    private void Place()
    {
        var local = LocalPoint;
        left.Transform.LocalPosition = local;
        right.Transform.LocalPosition = local;
        // the anchors scale with the zoom; the reticle keeps one size
        float anchor = MathF.Abs(left.Transform.Parent?.LossyScale.X ?? 1f);
        float sprite = left.Sprite?.WorldSize.X ?? 1f;
        float k = anchor > 1e-6f && sprite > 1e-6f ? WorldWidth / (anchor * sprite) : 1f;
        var scale = new Vector3(k, k, 1);
        left.Transform.LocalScale = scale;
        right.Transform.LocalScale = scale;
    }

    protected override void LateUpdate()
    {
        Recentre();
        bool show = _shown && TakesKeys;
        if (show)
        {
            Place();
            // a zoom by key or wheel may have carried the spot out of the window
            KeepInSight();
            Place();
        }
        if (left.SceneObject.ActiveSelf != show) left.SceneObject.SetActive(show);
        if (right.SceneObject.ActiveSelf != show) right.SceneObject.SetActive(show);
    }

    private Vector2 WindowCentreOnScreen()
    {
        if (Engine.MainCamera is not { } cam) return Vector2.Zero;
        var c = container.leftMask.Bounds.Center;
        return PicturePairLayout.WorldToScreen(cam, new Vector3(c.X, c.Y, 0));
    }

    /// <summary>Adds the cursor to a picture pair: a reticle under each copy's tip anchor, clipped by its window.</summary>
    public static StageCursor Build(SceneObject root, GameContainer container, ZoomInOrOut zoom, SceneObject tipsLeft, SceneObject tipsRight)
    {
        SpriteDisplay Reticle(SceneObject anchor, SpriteMask mask)
        {
            var o = new SceneObject("StageCursor", anchor);
            var d = o.Add<SpriteDisplay>(d => { d.Sprite = StageArt.Cursor(); d.SortingOrder = SortingOrder; d.Mask = mask; });
            o.SetActive(false);
            return d;
        }
        var l = Reticle(tipsLeft, container.leftMask);
        var r = Reticle(tipsRight, container.rightMask);
        return root.Add<StageCursor>(c => { c.container = container; c.zoom = zoom; c.left = l; c.right = r; });
    }
}
