using System.Numerics;

namespace LumoPairs.Engine;

/// <summary>
/// Root of a UI tree laid out at a reference resolution and scaled to the window. Canvas units: origin
/// bottom-left, y up.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    /// <summary>0 matches the width, 1 the height; between, a blend in log space.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public int SortingOrder { get; set; }
    /// <summary>Whether the player's interface size enlarges this canvas; the platform's own views keep theirs.</summary>
    public bool FollowsInterfaceScale { get; set; } = true;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var engine = Engine;
            var s = engine.Screen;
            float lw = MathF.Log(s.Width / ReferenceResolution.X), lh = MathF.Log(s.Height / ReferenceResolution.Y);
            float k = MathF.Exp(Mathf.Lerp(lw, lh, MatchWidthOrHeight));
            return FollowsInterfaceScale ? k * engine.Display.InterfaceScale : k;
        }
    }

    public Vector2 Size => new(Engine.Screen.Width / ScaleFactor, Engine.Screen.Height / ScaleFactor);

    // the graphics under this canvas in drawing order, each with the innermost mask above it (-1: none)
    private readonly List<(Behaviour b, IUiGraphic g, int mask)> _items = new();
    private readonly List<(UIRect rect, UIMask mask, int parent)> _masks = new();
    private readonly List<RectF?> _clips = new();
    private int _itemsVersion = -1;

    internal void Draw(RenderContext ctx)
    {
        float k = ScaleFactor;
        var engine = Engine;
        if (_itemsVersion != engine.HierarchyVersion)
        {
            _items.Clear();
            _masks.Clear();
            Collect(SceneObject, -1);
            _itemsVersion = engine.HierarchyVersion;
        }
        _clips.Clear();
        for (int i = 0; i < _masks.Count; i++)
        {
            var (rect, mask, parent) = _masks[i];
            RectF? clip = parent < 0 ? null : _clips[parent];
            if (mask.IsActiveAndEnabled)
            {
                var r = rect.PixelRect(ctx.Height);
                clip = clip is { } c ? c.Intersect(r) : r;
            }
            _clips.Add(clip);
        }
        for (int i = 0; i < _items.Count; i++)
        {
            var (b, g, mask) = _items[i];
            if (!b.IsActiveAndEnabled) continue;
            ctx.Renderer.SetClip(mask < 0 ? null : _clips[mask]);
            g.DrawUi(ctx, k);
        }
    }

    private void Collect(SceneObject o, int mask)
    {
        if (!o.ActiveSelf) return;
        var behaviours = o.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is IUiGraphic g) _items.Add((behaviours[i], g, mask));
        if (o.GetBehaviour<UIMask>() is { } m && o.GetBehaviour<UIRect>() is { } mr)
        {
            _masks.Add((mr, m, mask));
            mask = _masks.Count - 1;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GetBehaviour<Canvas>() is null) Collect(children[i], mask);
    }
}

/// <summary>Drawn by a canvas (images and texts).</summary>
public interface IUiGraphic
{
    /// <summary><paramref name="scale"/>: screen pixels per canvas unit.</summary>
    void DrawUi(RenderContext ctx, float scale);
    bool RaycastTarget { get; }
}

/// <summary>
/// A UI rectangle: anchors in the parent's rectangle, a pivot, an anchored position (the transform's local x, y)
/// and a size delta, in canvas units.
/// </summary>
public sealed class UIRect : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public Vector2 AnchoredPosition
    {
        get => Transform.LocalPosition.XY();
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    public UIRect SetAnchors(Vector2 min, Vector2 max) { AnchorMin = min; AnchorMax = max; return this; }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public UIRect Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; SizeDelta = new Vector2(-2 * inset, -2 * inset); AnchoredPosition = Vector2.Zero;
        return this;
    }

    internal Canvas? Canvas => SceneObject.GetBehaviour<Canvas>() ?? ParentRect?.Canvas;
    private UIRect? ParentRect => SceneObject.Parent?.GetBehaviour<UIRect>();

    // while the scene is drawn nothing moves: each rectangle works out its place once per draw, from its parent's
    private int _pass = -1;
    private Vector2 _passSize, _passScale;
    private Matrix3x2 _passToCanvas;
    private float _passRotation;

    private bool InDrawPass()
    {
        if (SceneObject.Engine?.Drawing is not { InPass: true } lists) return false;
        if (_pass != lists.Pass)
        {
            _passSize = ComputeSize();
            _passToCanvas = ComputeToCanvas();
            _passRotation = ComputeRotation();
            _passScale = ComputeScale();
            _pass = lists.Pass;
        }
        return true;
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => InDrawPass() ? _passSize : ComputeSize();

    private Vector2 ComputeSize()
    {
        if (SceneObject.GetBehaviour<Canvas>() is { } c) return c.Size;
        var p = ParentRect?.Size ?? Vector2.Zero;
        return (AnchorMax - AnchorMin) * p + SizeDelta;
    }

    /// <summary>The rectangle in its own frame (origin at the pivot).</summary>
    public RectF LocalRect
    {
        get
        {
            var s = Size;
            var pv = SceneObject.GetBehaviour<Canvas>() is not null ? Vector2.Zero : Pivot;
            return new RectF(-s.X * pv.X, -s.Y * pv.Y, s.X, s.Y);
        }
    }

    /// <summary>From this rectangle's frame to canvas units.</summary>
    public Matrix3x2 ToCanvas => InDrawPass() ? _passToCanvas : ComputeToCanvas();

    private Matrix3x2 ComputeToCanvas()
    {
        if (SceneObject.GetBehaviour<Canvas>() is not null) return Matrix3x2.Identity;
        var parent = ParentRect;
        var pr = parent?.LocalRect ?? default;
        var aMin = new Vector2(pr.X, pr.Y) + AnchorMin * pr.Size;
        var aMax = new Vector2(pr.X, pr.Y) + AnchorMax * pr.Size;
        var pivotPos = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
        var s = Transform.LocalScale;
        var m = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(Transform.LocalRotation * MathF.PI / 180f) *
                Matrix3x2.CreateTranslation(pivotPos);
        return parent is null ? m : m * parent.ToCanvas;
    }

    public float CanvasRotation => InDrawPass() ? _passRotation : ComputeRotation();

    private float ComputeRotation() =>
        (ParentRect?.CanvasRotation ?? 0) + (SceneObject.GetBehaviour<Canvas>() is null ? Transform.LocalRotation : 0);

    public Vector2 CanvasScale => InDrawPass() ? _passScale : ComputeScale();

    private Vector2 ComputeScale()
    {
        var s = SceneObject.GetBehaviour<Canvas>() is null ? Transform.LocalScale.XY() : Vector2.One;
        return ParentRect is { } p ? s * p.CanvasScale : s;
    }

    /// <summary>Bounding rectangle on screen in pixels, origin bottom-left, y up.</summary>
    public RectF ScreenRect
    {
        get
        {
            float k = Canvas?.ScaleFactor ?? 1f;
            var lr = LocalRect;
            var m = ToCanvas;
            var a = Vector2.Transform(new Vector2(lr.XMin, lr.YMin), m) * k;
            var b = Vector2.Transform(new Vector2(lr.XMax, lr.YMin), m) * k;
            var c = Vector2.Transform(new Vector2(lr.XMin, lr.YMax), m) * k;
            var d = Vector2.Transform(new Vector2(lr.XMax, lr.YMax), m) * k;
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return RectF.FromMinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    /// <summary>Screen rectangle in pixels with y down, for the renderer.</summary>
    internal RectF PixelRect(int screenHeight)
    {
        var r = ScreenRect;
        return new RectF(r.X, screenHeight - r.YMax, r.Width, r.Height);
    }

    /// <summary>Whether a screen point (y up) falls inside the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        float k = Canvas?.ScaleFactor ?? 1f;
        if (!Matrix3x2.Invert(ToCanvas, out var inv)) return false;
        var local = Vector2.Transform(screen / k, inv);
        return LocalRect.Contains(local);
    }

    /// <summary>Centre and size on screen in pixels (y down) plus rotation, for drawing.</summary>
    internal (Vector2 center, Vector2 size, float rotation) PixelQuad(RectF local, int screenHeight, float k)
    {
        var m = ToCanvas;
        var c = Vector2.Transform(local.Center, m) * k;
        var sc = CanvasScale;
        return (new Vector2(c.X, screenHeight - c.Y), new Vector2(local.Width * MathF.Abs(sc.X), local.Height * MathF.Abs(sc.Y)) * k, -CanvasRotation);
    }
}

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A UI image: a sprite, or a plain (optionally rounded) rectangle, with a horizontal fill amount.</summary>
public sealed class UIImage : Behaviour, IUiGraphic, IFadeable
{
    private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite?.Texture.Unretain();
            _sprite = value;
            if (!DestroyedFlag) _sprite?.Texture.Retain();
        }
    }

    public Color Color { get; set; } = Color.White;
    /// <summary>0..1 of the width shown, from the left.</summary>
    public float FillAmount { get; set; } = 1f;
    /// <summary>Canvas units; rounds a plain rectangle.</summary>
    public float CornerRadius { get; set; }
    /// <summary>Draws only the border of a plain rectangle, this thick (canvas units), when above 0.</summary>
    public float OutlineThickness { get; set; }
    public bool PreserveAspect { get; set; }
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Extra tint set by a button's press/hover state.</summary>
    internal Color StateTint = Color.White;
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    internal override void ReleaseReferences() => _sprite?.Texture.Unretain();

    public void DrawUi(RenderContext ctx, float k)
    {
        var rt = SceneObject.GetBehaviour<UIRect>();
        if (rt is null || Color.A <= 0) return;
        var local = rt.LocalRect;
        float fill = Mathf.Clamp01(FillAmount);
        if (fill <= 0) return;
        RectF src = default;
        if (_sprite is { } s)
        {
            if (s.Texture.IsReleased) return;
            src = new RectF(0, 0, s.Width, s.Height);
            if (PreserveAspect)
            {
                float ar = (float)s.Width / s.Height, w = local.Width, h = local.Height;
                if (w / h > ar) { float nw = h * ar; local = new RectF(local.X + (w - nw) / 2, local.Y, nw, h); }
                else { float nh = w / ar; local = new RectF(local.X, local.Y + (h - nh) / 2, w, nh); }
            }
        }
        if (fill < 1)
        {
            local = local with { Width = local.Width * fill };
            src = src with { Width = src.Width * fill };
        }
        var (c, size, rot) = rt.PixelQuad(local, ctx.Height, k);
        var tint = Color * StateTint;
        Vector4 border = default, borderTex = default;
        if (_sprite is { Border: var bd } && bd != default) { borderTex = bd; border = bd * MathF.Min(1f, k); }
        ctx.Renderer.DrawQuad(new QuadCommand(_sprite?.Texture, src, c, size, rot, tint, CornerRadius * k * MathF.Abs(rt.CanvasScale.Y),
            OutlineThickness * k, border, borderTex));
    }
}

/// <summary>A UI text, wrapped to its rectangle and shrunk to fit when asked; laid out again only when it changes.</summary>
public sealed class UIText : Behaviour, IUiGraphic, IFadeable, ITextTarget
{
    private readonly List<TextLine> _lines = new();
    private string? _laidText;
    private float _laidSize, _laidBoxW, _laidBoxH, _lineSize;
    private bool _laidWrap, _laidShrink, _laidBreak, _fits;
    private ITextMeasurer? _laidWith;

    public string Text { get; set; } = "";
    /// <summary>Canvas units.</summary>
    public float FontSize { get; set; } = 28;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; } = true;
    /// <summary>Shrinks the font (down to half) until the text fits its rectangle.</summary>
    public bool AutoShrink { get; set; } = true;
    /// <summary>Cuts a word wider than the rectangle between characters at once, rather than shrinking for it first (a web address).</summary>
    public bool BreakLongWords { get; set; }
    public Color? OutlineColor { get; set; }
    public Color? ShadowColor { get; set; }
    public bool RaycastTarget { get; set; }
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    /// <summary>Times the text was laid out (for tests: a still text is laid out once).</summary>
    public int LayoutCount { get; private set; }

    /// <summary>The lines as drawn in the window as it is now, measured by the engine's text measurer.</summary>
    public TextLayoutResult Layout()
    {
        var rt = SceneObject.GetBehaviour<UIRect>();
        var engine = Engine;
        float k = rt?.Canvas?.ScaleFactor ?? 1f;
        if (rt is null) return new TextLayoutResult(FontSize * k, Array.Empty<TextLine>(), true);
        var sc = rt.CanvasScale;
        var local = rt.LocalRect;
        Relayout(engine.TextMeasurer, local.Width * k * MathF.Abs(sc.X), local.Height * k * MathF.Abs(sc.Y), FontSize * k * MathF.Abs(sc.Y));
        return new TextLayoutResult(_lineSize, _lines, _fits);
    }

    private void Relayout(ITextMeasurer m, float boxW, float boxH, float size)
    {
        if (ReferenceEquals(m, _laidWith) && string.Equals(Text, _laidText, StringComparison.Ordinal) && size == _laidSize && boxW == _laidBoxW && boxH == _laidBoxH &&
            Wrap == _laidWrap && AutoShrink == _laidShrink && BreakLongWords == _laidBreak) return;
        _laidWith = m; _laidText = Text; _laidSize = size; _laidBoxW = boxW; _laidBoxH = boxH; _laidWrap = Wrap; _laidShrink = AutoShrink;
        _laidBreak = BreakLongWords;
        LayoutCount++;
        float maxW = Wrap ? boxW : float.MaxValue;
        TextLayout.Break(m, Text, size, maxW, BreakLongWords, _lines, LinesThatFit(size, boxH));
        _fits = Fits(size, boxW, boxH);
        if (AutoShrink && !_fits)
        {
            float min = size * 0.5f;
            while (size > min && !_fits)
            {
                size = MathF.Max(min, size * 0.92f);
                TextLayout.Break(m, Text, size, maxW, BreakLongWords, _lines, LinesThatFit(size, boxH));
                _fits = Fits(size, boxW, boxH);
            }
            // a word wider than the box even at the smallest size is split rather than drawn outside it
            if (!_fits && Wrap)
            {
                TextLayout.Break(m, Text, size, maxW, true, _lines, LinesThatFit(size, boxH));
                _fits = Fits(size, boxW, boxH);
            }
        }
        _lineSize = size;
    }

    /// <summary>Lines of <paramref name="size"/> the box holds, so the breaker may spend a spare one on better breaks.</summary>
    private int LinesThatFit(float size, float boxH) => Wrap && size > 0 ? Math.Max(1, (int)((boxH + 0.5f) / (size * 1.2f))) : 1;

    private bool Fits(float size, float boxW, float boxH)
    {
        if (_lines.Count * size * 1.2f > boxH + 0.5f) return false;
        foreach (var l in _lines) if (l.Width > boxW + 0.5f) return false;
        return true;
    }

    public void DrawUi(RenderContext ctx, float k)
    {
        var rt = SceneObject.GetBehaviour<UIRect>();
        if (rt is null || string.IsNullOrEmpty(Text) || Color.A <= 0) return;
        var sc = rt.CanvasScale;
        float scale = k * MathF.Abs(sc.Y);
        if (scale <= 0.001f) return;
        var local = rt.LocalRect;
        float boxW = local.Width * k * MathF.Abs(sc.X), boxH = local.Height * scale;
        Relayout(ctx.Renderer, boxW, boxH, FontSize * scale);
        float size = _lineSize;
        var (center, _, rot) = rt.PixelQuad(local, ctx.Height, k);
        float lineH = size * 1.2f, totalH = _lines.Count * lineH;
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float top = row switch { 0 => -boxH / 2, 1 => -totalH / 2, _ => boxH / 2 - totalH };
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (line.Text.Length == 0) continue;
            float left = col switch { 0 => -boxW / 2, 1 => -line.Width / 2, _ => boxW / 2 - line.Width };
            var offset = new Vector2(left, top + i * lineH + (lineH - size) / 2);
            var tl = center + Rotate(offset, rot);
            if (ShadowColor is { } sh)
                ctx.Renderer.DrawText(line.Text, tl + new Vector2(0, MathF.Max(1, size * 0.06f)), size, sh.WithAlpha(sh.A * Color.A), rot);
            if (OutlineColor is { } oc) ctx.Renderer.DrawTextOutline(line.Text, tl, size, oc.WithAlpha(oc.A * Color.A), rot);
            ctx.Renderer.DrawText(line.Text, tl, size, Color, rot);
        }
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}

/// <summary>A clickable control. A press that starts on it is flagged as over UI for the gestures.</summary>
public sealed class UIButton : Behaviour
{
    private readonly List<Action> _listeners = new();

    private bool _interactable = true;

    /// <summary>Whether the button takes presses; its face shows the disabled tint from the moment this turns false.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            SetVisualState(false, false);
        }
    }

    public UIImage? TargetImage { get; set; }
    public Color HoverTint { get; set; } = new(1.08f, 1.08f, 1.08f, 1);
    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f, 1);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.7f);
    public int ClickCount { get; private set; }

    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveAllListeners() => _listeners.Clear();

    protected override void Awake()
    {
        TargetImage ??= SceneObject.GetBehaviour<UIImage>();
        if (!_interactable) SetVisualState(false, false);
    }

    /// <summary>Runs the click handlers, as a completed press would.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        ClickCount++;
        foreach (var l in _listeners.ToArray()) l();
    }

    internal void SetVisualState(bool hover, bool pressed)
    {
        if (TargetImage is null) return;
        TargetImage.StateTint = !Interactable ? DisabledTint : pressed ? PressedTint : hover ? HoverTint : Color.White;
    }
}

/// <summary>Clips the children of its rectangle.</summary>
public sealed class UIMask : Behaviour { }

/// <summary>A vertical list inside a clipped viewport; drag or wheel scrolls it. 1 is the top, 0 the bottom.</summary>
public sealed class ScrollList : Behaviour
{
    private float _value = 1f;

    /// <summary>The rectangle holding the entries; its height sets the range.</summary>
    public UIRect? Content { get; set; }
    public UIScrollbar? Scrollbar { get; set; }
    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 80;
    public event Action<float>? ValueChanged;

    public float NormalizedPosition
    {
        get => _value;
        set
        {
            float v = Mathf.Clamp01(value);
            if (v == _value) { Apply(); return; }
            _value = v;
            Apply();
            if (Scrollbar is { } sb && sb.Value != v) sb.Value = v;
            ValueChanged?.Invoke(v);
        }
    }

    private float Range
    {
        get
        {
            var vp = SceneObject.GetBehaviour<UIRect>();
            return Content is null || vp is null ? 0 : MathF.Max(0, Content.Size.Y - vp.Size.Y);
        }
    }

    protected override void Start()
    {
        if (Scrollbar is { } sb) sb.ValueChanged += v => NormalizedPosition = v;
        Apply();
    }

    /// <summary>
    /// Scrolls the least that shows <paramref name="entry"/> (a rectangle inside the content) whole, with
    /// <paramref name="margin"/> canvas units to spare where the view has them.
    /// </summary>
    public void ScrollIntoView(UIRect entry, float margin = 0)
    {
        if (SceneObject.GetBehaviour<UIRect>() is not { } view) return;
        float k = view.Canvas?.ScaleFactor ?? 1;
        RectF v = view.ScreenRect, e = entry.ScreenRect;
        float m = MathF.Max(0, MathF.Min(margin * k, (v.Height - e.Height) / 2));
        e = new RectF(e.X, e.Y - m, e.Width, e.Height + 2 * m);
        // pixels the entry must move down (its top above the view's) or up (its bottom below)
        float down = e.YMax - v.YMax, up = v.YMin - e.YMin;
        if (down > 0 && (up <= 0 || e.Height > v.Height)) ScrollBy(-down / k);
        else if (up > 0) ScrollBy(up / k);
    }

    internal void ScrollBy(float canvasUnits)
    {
        float r = Range;
        if (r <= 0) return;
        NormalizedPosition = _value - canvasUnits / r;
    }

    private void Apply()
    {
        if (Content is null) return;
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, (1 - _value) * Range);
        if (Scrollbar is { } sb)
        {
            var vp = SceneObject.GetBehaviour<UIRect>();
            sb.HandleSize = vp is null || Content.Size.Y <= 0 ? 1 : Mathf.Clamp01(vp.Size.Y / Content.Size.Y);
        }
    }
}

/// <summary>A vertical scroll bar: a handle moving in its track; 1 at the top.</summary>
public sealed class UIScrollbar : Behaviour
{
    private float _value = 1f;
    public UIRect? Handle { get; set; }
    public float HandleSize { get; set; } = 0.3f;
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set
        {
            float v = Mathf.Clamp01(value);
            if (v == _value) return;
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    protected override void LateUpdate()
    {
        if (Handle is null) return;
        float size = Mathf.Clamp01(HandleSize);
        float y0 = (1 - size) * _value;
        Handle.AnchorMin = new Vector2(0, y0);
        Handle.AnchorMax = new Vector2(1, y0 + size);
        Handle.SizeDelta = Vector2.Zero;
        Handle.AnchoredPosition = Vector2.Zero;
    }

    internal void DragTo(Vector2 screen)
    {
        var rt = SceneObject.GetBehaviour<UIRect>();
        if (rt is null) return;
        var r = rt.ScreenRect;
        float track = r.Height * (1 - Mathf.Clamp01(HandleSize));
        if (track <= 0) return;
        Value = (screen.Y - r.YMin - r.Height * HandleSize / 2) / track;
    }
}

/// <summary>
/// A horizontal slider: a value from 0 (left) to 1 (right) set by pressing or dragging along its rectangle, or by
/// steps; its fill grows from the left and its handle sits at the value.
/// </summary>
public sealed class UISlider : Behaviour
{
    private float _value;
    /// <summary>Stretched from the left edge to the value.</summary>
    public UIRect? Fill { get; set; }
    /// <summary>Centred on the value.</summary>
    public UIRect? Handle { get; set; }
    /// <summary>The value a step moves by, and the grid a drag lands on (0: any value).</summary>
    public float StepSize { get; set; } = 0.05f;
    /// <summary>Canvas units at each end kept for the handle: the value's track is the rectangle less these.</summary>
    public float EndInset { get; set; }
    /// <summary>Raised with the new value after it changed by a press, a drag or a step (not when set by code).</summary>
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set => _value = Mathf.Clamp01(value);
    }

    /// <summary>Moves <paramref name="steps"/> steps (negative: left); true when the value changed.</summary>
    public bool Step(int steps)
    {
        float size = StepSize > 0 ? StepSize : 0.05f;
        // from a value between two steps the first step lands on the grid
        float at = _value / size;
        float target = steps > 0 ? MathF.Floor(at + 1e-3f) + steps : MathF.Ceiling(at - 1e-3f) + steps;
        return Change(target * size);
    }

    protected override void LateUpdate()
    {
        if (Fill is not null)
        {
            Fill.AnchorMin = Vector2.Zero;
            Fill.AnchorMax = new Vector2(_value, 1);
            Fill.Pivot = new Vector2(0, 0.5f);
            // to the handle's centre, which keeps EndInset from either end
            Fill.SizeDelta = new Vector2(EndInset * (1 - 2 * _value), 0);
            Fill.AnchoredPosition = Vector2.Zero;
        }
        if (Handle is not null)
        {
            Handle.AnchorMin = Handle.AnchorMax = new Vector2(_value, 0.5f);
            Handle.AnchoredPosition = new Vector2(EndInset * (1 - 2 * _value), 0);
        }
    }

    internal void DragTo(Vector2 screen)
    {
        var rt = SceneObject.GetBehaviour<UIRect>();
        if (rt is null) return;
        var r = rt.ScreenRect;
        float k = rt.Canvas?.ScaleFactor ?? 1f;
        float inset = MathF.Min(EndInset * k * MathF.Abs(rt.CanvasScale.X), r.Width / 2 - 1);
        float track = r.Width - 2 * inset;
        if (track <= 0) return;
        float v = Mathf.Clamp01((screen.X - r.XMin - inset) / track);
        if (StepSize > 0) v = MathF.Round(v / StepSize) * StepSize;
        Change(v);
    }

    private bool Change(float value)
    {
        float v = Mathf.Clamp01(value);
        if (MathF.Abs(v - _value) < 1e-5f) return false;
        _value = v;
        ValueChanged?.Invoke(v);
        return true;
    }
}

/// <summary>Routes the pointer to UI controls: presses, clicks, hover, scrolling; answers whether a point is over UI.</summary>
public sealed class UiEventSystem
{
    private readonly GameEngine _engine;
    private readonly Dictionary<int, (UIButton? button, ScrollList? list, UIScrollbar? bar, UISlider? slider, Vector2 last, float moved)> _presses = new();
    private UIButton? _hover;

    internal UiEventSystem(GameEngine engine) => _engine = engine;

    /// <summary>Raised for every control click, after its handlers (used by tests and sound checks).</summary>
    public event Action<UIButton>? Clicked;

    public bool IsOverUi(Vector2 screen) => Raycast(screen) is not null;

    /// <summary>Presses a control as a completed click does: its handlers, then <see cref="Clicked"/>.</summary>
    public void Press(UIButton button)
    {
        if (button.IsDestroyed || !button.Interactable || !button.IsActiveAndEnabled) return;
        button.Click();
        Clicked?.Invoke(button);
    }

    internal bool PressStartedOnControl(int touchId) => _presses.ContainsKey(touchId);

    /// <summary>The topmost UI element with a raycast target under a screen point (y up).</summary>
    public UIRect? Raycast(Vector2 screen)
    {
        foreach (var canvas in _inputCanvases ?? CanvasesTopFirst())
        {
            var hit = RaycastTree(canvas.SceneObject, screen, true);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Of <paramref name="items"/>, the one drawn last, so in front of the others: the topmost canvas first, then the later in its tree.</summary>
    public T? FrontMost<T>(IReadOnlyList<T> items) where T : Behaviour
    {
        if (items.Count <= 1) return items.Count == 1 ? items[0] : null;
        foreach (var canvas in CanvasesTopFirst())
            if (LastDrawn(canvas.SceneObject, items, true) is { } found) return found;
        return null;
    }

    private static T? LastDrawn<T>(SceneObject o, IReadOnlyList<T> items, bool isRoot) where T : Behaviour
    {
        if (!isRoot && o.GetBehaviour<Canvas>() is not null) return null;
        // children are drawn after their parent, later siblings after earlier ones
        for (int i = o.Children.Count - 1; i >= 0; i--)
            if (LastDrawn(o.Children[i], items, false) is { } h) return h;
        for (int i = 0; i < items.Count; i++)
            if (items[i].SceneObject == o) return items[i];
        return null;
    }

    private static UIRect? RaycastTree(SceneObject o, Vector2 screen, bool isRoot)
    {
        if (!o.ActiveSelf) return null;
        if (!isRoot && o.GetBehaviour<Canvas>() is not null) return null;
        var rt = o.GetBehaviour<UIRect>();
        if (rt is not null && o.GetBehaviour<UIMask>() is { IsActiveAndEnabled: true } && !rt.ContainsScreenPoint(screen)) return null;
        for (int i = o.Children.Count - 1; i >= 0; i--)
            if (RaycastTree(o.Children[i], screen, false) is { } h) return h;
        if (rt is null) return null;
        var behaviours = o.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is IUiGraphic { RaycastTarget: true } && behaviours[i].IsActiveAndEnabled && rt.ContainsScreenPoint(screen)) return rt;
        return null;
    }

    private static T? InAncestors<T>(SceneObject? o) where T : Behaviour
    {
        for (; o is not null; o = o.Parent)
            if (o.GetBehaviour<T>() is { IsActiveAndEnabled: true } t) return t;
        return null;
    }

    private readonly List<int> _ended = new();

    private static bool HasTouch(IReadOnlyList<TouchPoint> touches, int id)
    {
        for (int i = 0; i < touches.Count; i++) if (touches[i].Id == id) return true;
        return false;
    }

    // the input phase raycasts once per pointer and finger; the canvases cannot change during it
    private List<Canvas>? _inputCanvases;

    private List<Canvas> CanvasesTopFirst() => _engine.Drawing.CanvasesTopFirst();

    /// <summary>Raycasts reuse one list of canvases until <see cref="EndInputPhase"/>.</summary>
    internal void BeginInputPhase() => _inputCanvases = CanvasesTopFirst();

    internal void EndInputPhase() => _inputCanvases = null;

    internal void Process(InputSnapshot input)
    {
        var over = Raycast(input.Pointer);
        var hoverBtn = InAncestors<UIButton>(over?.SceneObject);
        if (_hover != hoverBtn) { _hover?.SetVisualState(false, false); _hover = hoverBtn; }

        foreach (var t in input.Touches)
        {
            if (_presses.TryGetValue(t.Id, out var p))
            {
                var d = t.Position - p.last;
                p.moved += d.Length();
                if (p.slider is not null) p.slider.DragTo(t.Position);
                else if (p.bar is not null) p.bar.DragTo(t.Position);
                else if (p.list is not null && p.moved > GestureService.TapThreshold)
                {
                    float k = p.list.SceneObject.GetBehaviour<UIRect>()?.Canvas?.ScaleFactor ?? 1;
                    p.list.ScrollBy(d.Y / k);
                    p.button?.SetVisualState(false, false);
                    p.button = null;
                }
                p.last = t.Position;
                _presses[t.Id] = p;
                p.button?.SetVisualState(true, true);
            }
            else
            {
                var hit = Raycast(t.Position);
                if (hit is null) continue;
                var btn = InAncestors<UIButton>(hit.SceneObject);
                if (btn is { Interactable: false }) btn = null;
                var slider = InAncestors<UISlider>(hit.SceneObject);
                _presses[t.Id] = (btn, InAncestors<ScrollList>(hit.SceneObject), InAncestors<UIScrollbar>(hit.SceneObject), slider, t.Position, 0);
                btn?.SetVisualState(true, true);
                // a slider takes the value where it is pressed, before any drag
                slider?.DragTo(t.Position);
            }
        }
        _ended.Clear();
        foreach (var id in _presses.Keys)
            if (!HasTouch(input.Touches, id)) _ended.Add(id);
        foreach (var id in _ended)
        {
            var p = _presses[id];
            _presses.Remove(id);
            if (p.button is null) continue;
            p.button.SetVisualState(false, false);
            var at = InAncestors<UIButton>(Raycast(p.last)?.SceneObject);
            if (at == p.button && !p.button.IsDestroyed)
            {
                p.button.Click();
                Clicked?.Invoke(p.button);
                // a click may open or close a dialog with a canvas of its own
                if (_inputCanvases is not null) _inputCanvases = CanvasesTopFirst();
            }
        }
        if (_hover is not null)
        {
            bool pressed = false;
            foreach (var v in _presses.Values) pressed |= v.button == _hover;
            _hover.SetVisualState(true, pressed);
        }

        if (input.Wheel != 0 && InAncestors<ScrollList>(over?.SceneObject) is { } sl)
            sl.ScrollBy(-input.Wheel * sl.WheelStep);
    }
}
