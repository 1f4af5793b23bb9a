using System.Numerics;

namespace LumoPairs.Engine;

public interface ITextMeasurer
{
    /// <summary>Width and line height in pixels of <paramref name="text"/> (one line) at <paramref name="sizePx"/>.</summary>
    Vector2 MeasureText(string text, float sizePx);

    /// <summary>Pixels the pen moves after <paramref name="codepoint"/> at <paramref name="sizePx"/>; a line's width is the sum.</summary>
    float Advance(int codepoint, float sizePx) => MeasureText(char.ConvertFromUtf32(codepoint), sizePx).X;
}

/// <summary>A textured or plain quad in screen pixels (origin top-left, y down), rotated about its centre.</summary>
public readonly record struct QuadCommand(
    Texture? Texture,
    RectF Source,
    Vector2 Center,
    Vector2 Size,
    float RotationDegrees,
    Color Tint,
    float CornerRadius = 0,
    float OutlineThickness = 0,
    Vector4 SliceBorderPx = default,
    Vector4 SliceBorderTexels = default);

/// <summary>Everything the engine draws goes through this.</summary>
public interface IRenderer : ITextMeasurer
{
    void Begin(int width, int height, Color clear);
    void DrawQuad(in QuadCommand quad);
    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (pixels, y down).</summary>
    void DrawText(string text, Vector2 topLeft, float sizePx, Color color, float rotationDegrees = 0, Vector2 pivot = default);
    /// <summary>The ring about 1/16 em wide (at least a pixel) around the glyphs of a line, drawn before the line itself.</summary>
    void DrawTextOutline(string text, Vector2 topLeft, float sizePx, Color color, float rotationDegrees = 0);
    /// <summary>Clips later draws to a rectangle in pixels (y down), or stops clipping with null.</summary>
    void SetClip(RectF? rect);
    void End();
}

/// <summary>Guesses text sizes where no font is loaded (headless runs).</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 MeasureText(string text, float sizePx)
    {
        float w = 0;
        foreach (var r in text.EnumerateRunes()) w += Advance(r.Value, sizePx);
        return new Vector2(w, sizePx);
    }

    public float Advance(int codepoint, float sizePx) => codepoint > 0x2E80 ? sizePx : sizePx * 0.55f;
}

/// <summary>Counts what would be drawn; the renderer of headless runs and benchmarks.</summary>
public sealed class CountingRenderer : IRenderer
{
    public int Quads { get; private set; }
    public int Texts { get; private set; }
    public List<string> TextsDrawn { get; } = new();
    private readonly ApproximateTextMeasurer _m = new();
    public void Begin(int width, int height, Color clear) { Quads = 0; Texts = 0; Outlines = 0; TextsDrawn.Clear(); }
    public void DrawQuad(in QuadCommand quad) => Quads++;
    public void DrawText(string text, Vector2 topLeft, float sizePx, Color color, float rotationDegrees = 0, Vector2 pivot = default)
    { Texts++; TextsDrawn.Add(text); }
    /// <summary>Counted apart from <see cref="Texts"/>: one per outlined line.</summary>
    public int Outlines { get; private set; }
    public void DrawTextOutline(string text, Vector2 topLeft, float sizePx, Color color, float rotationDegrees = 0) => Outlines++;
    public void SetClip(RectF? rect) { }
    public void End() { }
    public Vector2 MeasureText(string text, float sizePx) => _m.MeasureText(text, sizePx);
    public float Advance(int codepoint, float sizePx) => _m.Advance(codepoint, sizePx);
}

/// <summary>Anything drawn in world space by the main camera.</summary>
public interface IWorldRenderable
{
    int SortingOrder { get; }
    bool IsActiveAndEnabled { get; }
    SceneObject SceneObject { get; }
    void Draw(RenderContext ctx);
}

/// <summary>What a draw needs: the renderer and the main camera's mapping to screen pixels.</summary>
public sealed class RenderContext
{
    public RenderContext(IRenderer renderer, Camera? camera, int width, int height)
    {
        Renderer = renderer; Camera = camera; Width = width; Height = height;
    }

    internal void Reset(Camera? camera, int width, int height) { Camera = camera; Width = width; Height = height; }

    public IRenderer Renderer { get; }
    public Camera? Camera { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>World point to screen pixels with y down.</summary>
    public Vector2 WorldToPixel(Vector3 world)
    {
        var s = Camera?.WorldToScreenPoint(world) ?? new Vector3(world.X, world.Y, 0);
        return new Vector2(s.X, Height - s.Y);
    }

    /// <summary>Pixels per world unit for the main camera.</summary>
    public float PixelsPerWorldUnit => Camera is null ? 1f : Height / (2f * Camera.OrthographicSize);

    /// <summary>A world rectangle as a pixel rectangle (y down).</summary>
    public RectF WorldRectToPixels(RectF r)
    {
        var a = WorldToPixel(new Vector3(r.XMin, r.YMax, 0));
        var b = WorldToPixel(new Vector3(r.XMax, r.YMin, 0));
        return RectF.FromMinMax(a.X, a.Y, b.X, b.Y);
    }
}

/// <summary>Draws the live scenes: the world through the main camera, then every canvas by sorting order.</summary>
public static class SceneRenderer
{
    public static void Render(GameEngine engine, IRenderer renderer)
    {
        int w = engine.Screen.Width, h = engine.Screen.Height;
        var cam = engine.MainCamera;
        var lists = engine.Drawing;
        lists.Refresh();
        renderer.Begin(w, h, cam?.Background ?? Color.Black);
        var ctx = lists.Context(renderer, cam, w, h);
        lists.BeginPass();
        try
        {
            var world = lists.World;
            for (int i = 0; i < world.Count; i++)
                if (world[i].Item.IsActiveAndEnabled) world[i].Item.Draw(ctx);
            renderer.SetClip(null);
            var canvases = lists.Canvases;
            for (int i = 0; i < canvases.Count; i++)
                if (canvases[i].Item.IsActiveAndEnabled) canvases[i].Item.Draw(ctx);
        }
        finally { lists.EndPass(); }
        renderer.SetClip(null);
        renderer.End();
    }
}

/// <summary>
/// The world renderables and the canvases of the live scenes in drawing order (sorting order, then place in the
/// scene), found by one walk when the scene changed and re-sorted only when a sorting order moved.
/// </summary>
internal sealed class RenderLists(GameEngine engine)
{
    internal readonly record struct Entry<T>(T Item, int Seq);

    private readonly List<Entry<IWorldRenderable>> _world = new();
    private readonly List<Entry<Canvas>> _canvases = new();
    private readonly List<Canvas> _topFirst = new();
    private int _version = -1, _topFirstVersion = -1, _seq;
    private RenderContext? _context;

    public List<Entry<IWorldRenderable>> World => _world;
    public List<Entry<Canvas>> Canvases => _canvases;
    /// <summary>Counts draws of the scene; a rectangle's place is worked out once per draw.</summary>
    public int Pass { get; private set; }
    public bool InPass { get; private set; }

    public void BeginPass() { Pass++; InPass = true; }
    public void EndPass() => InPass = false;

    public RenderContext Context(IRenderer renderer, Camera? camera, int w, int h)
    {
        if (_context is null || !ReferenceEquals(_context.Renderer, renderer)) _context = new RenderContext(renderer, camera, w, h);
        else _context.Reset(camera, w, h);
        return _context;
    }

    public void Refresh()
    {
        if (_version != engine.HierarchyVersion)
        {
            _world.Clear();
            _canvases.Clear();
            _seq = 0;
            if (engine.Scenes.Active is { } a) foreach (var r in a.Roots) Visit(r);
            foreach (var r in engine.Scenes.Persistent.Roots) Visit(r);
            _version = engine.HierarchyVersion;
            _world.Sort(ByWorldOrder);
            _canvases.Sort(ByCanvasOrder);
            return;
        }
        // sorting orders are plain properties: a change shows as an order out of place
        if (!InOrder(_world)) _world.Sort(ByWorldOrder);
        for (int i = 1; i < _canvases.Count; i++)
            if (_canvases[i - 1].Item.SortingOrder > _canvases[i].Item.SortingOrder) { _canvases.Sort(ByCanvasOrder); _topFirstVersion = -1; break; }
    }

    private void Visit(SceneObject o)
    {
        if (!o.ActiveSelf) return;
        var behaviours = o.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b is IWorldRenderable wr && wr.IsActiveAndEnabled) _world.Add(new(wr, _seq++));
            if (b is Canvas c && c.IsActiveAndEnabled) _canvases.Add(new(c, _seq++));
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }

    private static bool InOrder(List<Entry<IWorldRenderable>> list)
    {
        for (int i = 1; i < list.Count; i++)
            if (list[i - 1].Item.SortingOrder > list[i].Item.SortingOrder) return false;
        return true;
    }

    private static readonly Comparison<Entry<IWorldRenderable>> ByWorldOrder = (a, b) =>
        a.Item.SortingOrder != b.Item.SortingOrder ? a.Item.SortingOrder.CompareTo(b.Item.SortingOrder) : a.Seq.CompareTo(b.Seq);

    private static readonly Comparison<Entry<Canvas>> ByCanvasOrder = (a, b) =>
        a.Item.SortingOrder != b.Item.SortingOrder ? a.Item.SortingOrder.CompareTo(b.Item.SortingOrder) : a.Seq.CompareTo(b.Seq);

    /// <summary>Active canvases from the top one down (ties in scene order), for hit tests.</summary>
    public List<Canvas> CanvasesTopFirst()
    {
        Refresh();
        if (_topFirstVersion == _version) return _topFirst;
        _topFirst.Clear();
        // stable descending: walk the runs of equal sorting order from the last run to the first
        int end = _canvases.Count;
        while (end > 0)
        {
            int start = end - 1;
            while (start > 0 && _canvases[start - 1].Item.SortingOrder == _canvases[end - 1].Item.SortingOrder) start--;
            for (int i = start; i < end; i++) _topFirst.Add(_canvases[i].Item);
            end = start;
        }
        _topFirstVersion = _version;
        return _topFirst;
    }
}

/// <summary>
/// Records a frame's draw commands and tells whether they differ from the frame recorded before, so a host can
/// keep the picture on screen when nothing changed. What a later opaque full-screen quad covers is dropped, and a
/// plain one becomes the clear colour.
/// </summary>
public sealed class FrameRecorder(ITextMeasurer measurer) : IRenderer
{
    private enum Kind : byte { Quad, Text, Outline, Clip }

    private struct Command
    {
        public Kind Kind;
        public QuadCommand Quad;
        public int Version;
        public string? Text;
        public Vector2 At;
        public float Size, Rotation;
        public Color Color;
        public RectF? Clip;

        public readonly bool Same(in Command o) => Kind == o.Kind && Kind switch
        {
            Kind.Quad => Version == o.Version && Quad.Equals(o.Quad),
            Kind.Clip => SameClip(Clip, o.Clip),
            _ => At == o.At && Size.Equals(o.Size) && Rotation.Equals(o.Rotation) && Color.Equals(o.Color) && string.Equals(Text, o.Text, StringComparison.Ordinal),
        };
    }

    // compared without boxing the rectangles
    private static bool SameClip(RectF? a, RectF? b) => a.HasValue == b.HasValue && (!a.HasValue || a.GetValueOrDefault().Equals(b.GetValueOrDefault()));

    private Command[] _cur = new Command[256], _last = new Command[256];
    private int _curCount, _lastCount = -1;
    private int _width, _height, _lastWidth, _lastHeight;
    private Color _clear, _lastClear;
    private RectF? _clip;

    /// <summary>After <see cref="End"/>: the frame differs from the one recorded before it.</summary>
    public bool Changed { get; private set; }
    /// <summary>
    /// After <see cref="End"/>: the pixels (y down) that may differ from the frame before, so a host that keeps its
    /// picture redraws only those; null when the whole frame must be drawn (a new size, a new clear colour, commands
    /// added or removed, a clip changed).
    /// </summary>
    public RectF? ChangedArea { get; private set; }
    /// <summary>Size of the last frame recorded, pixels.</summary>
    public int Width => _lastWidth;
    public int Height => _lastHeight;

    /// <summary>Where the changed commands draw, before and now; null when that is not worth a partial redraw.</summary>
    private RectF? Damage()
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < _curCount; i++)
        {
            if (_cur[i].Same(_last[i])) continue;
            // a clip that moved, or a command of another kind in its place, changes what follows: all of it
            if (_cur[i].Kind == Kind.Clip || _cur[i].Kind != _last[i].Kind) return null;
            Grow(Bounds(_cur[i]));
            Grow(Bounds(_last[i]));
        }
        // a margin for smoothed edges, then whole pixels inside the window
        x0 = MathF.Max(0, MathF.Floor(x0 - 2)); y0 = MathF.Max(0, MathF.Floor(y0 - 2));
        x1 = MathF.Min(_width, MathF.Ceiling(x1 + 2)); y1 = MathF.Min(_height, MathF.Ceiling(y1 + 2));
        if (x1 <= x0 || y1 <= y0) return new RectF(0, 0, 0, 0);
        // past half the window a partial redraw saves little
        return (x1 - x0) * (y1 - y0) > 0.5f * _width * _height ? null : RectF.FromMinMax(x0, y0, x1, y1);

        void Grow(RectF r)
        {
            x0 = MathF.Min(x0, r.XMin); y0 = MathF.Min(y0, r.YMin);
            x1 = MathF.Max(x1, r.XMax); y1 = MathF.Max(y1, r.YMax);
        }
    }

    private RectF Bounds(in Command c)
    {
        Vector2 centre, half;
        float rotation;
        if (c.Kind == Kind.Quad)
        {
            centre = c.Quad.Center;
            half = c.Quad.Size / 2 + new Vector2(c.Quad.OutlineThickness);
            rotation = c.Quad.RotationDegrees;
        }
        else
        {
            // glyphs, their halos and shadows reach a little past the advance box
            float w = measurer.MeasureText(c.Text!, c.Size).X, m = 0.25f * c.Size;
            var local = new RectF(-m, -m, w + 2 * m, 1.5f * c.Size);
            if (c.Rotation == 0) return new RectF(c.At.X + local.X, c.At.Y + local.Y, local.Width, local.Height);
            centre = c.At + Turn(local.Center, c.Rotation);
            half = local.Size / 2;
            rotation = c.Rotation;
        }
        if (rotation != 0)
        {
            float r = rotation * MathF.PI / 180f, cos = MathF.Abs(MathF.Cos(r)), sin = MathF.Abs(MathF.Sin(r));
            half = new Vector2(half.X * cos + half.Y * sin, half.X * sin + half.Y * cos);
        }
        return new RectF(centre.X - half.X, centre.Y - half.Y, 2 * half.X, 2 * half.Y);
    }

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Commands of the last frame recorded, after what was covered was dropped.</summary>
    public int CommandCount => Math.Max(0, _lastCount);

    /// <summary>The next frame counts as changed whatever it draws (a lost picture, a new window).</summary>
    public void Invalidate() => _lastCount = -1;

    public void Begin(int width, int height, Color clear)
    {
        _width = width; _height = height; _clear = clear;
        _curCount = 0;
        _clip = null;
    }

    public void DrawQuad(in QuadCommand quad)
    {
        if (CoversScreen(quad))
        {
            _curCount = 0;
            if (quad.Texture is null) { _clear = quad.Tint; return; }
        }
        ref var c = ref Next(Kind.Quad);
        c.Quad = quad;
        c.Version = quad.Texture?.Version ?? 0;
    }

    private bool CoversScreen(in QuadCommand q)
    {
        if (_clip is not null || q.RotationDegrees != 0 || q.CornerRadius > 0 || q.OutlineThickness > 0 || q.Tint.A < 0.999f) return false;
        if (q.Texture is { } t && (t.IsReleased || !t.IsOpaque)) return false;
        const float slack = 0.5f;
        return q.Center.X - q.Size.X / 2 <= slack && q.Center.Y - q.Size.Y / 2 <= slack &&
               q.Center.X + q.Size.X / 2 >= _width - slack && q.Center.Y + q.Size.Y / 2 >= _height - slack;
    }

    public void DrawText(string text, Vector2 topLeft, float sizePx, Color color, float rotationDegrees = 0, Vector2 pivot = default) =>
        AddText(Kind.Text, text, topLeft, sizePx, color, rotationDegrees);

    public void DrawTextOutline(string text, Vector2 topLeft, float sizePx, Color color, float rotationDegrees = 0) =>
        AddText(Kind.Outline, text, topLeft, sizePx, color, rotationDegrees);

    private void AddText(Kind kind, string text, Vector2 at, float size, Color color, float rotation)
    {
        ref var c = ref Next(kind);
        c.Text = text; c.At = at; c.Size = size; c.Color = color; c.Rotation = rotation;
    }

    public void SetClip(RectF? rect)
    {
        if (SameClip(_clip, rect)) return;
        _clip = rect;
        ref var c = ref Next(Kind.Clip);
        c.Clip = rect;
    }

    private ref Command Next(Kind kind)
    {
        if (_curCount == _cur.Length) Array.Resize(ref _cur, _cur.Length * 2);
        ref var c = ref _cur[_curCount++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    public void End()
    {
        bool comparable = _lastCount == _curCount && _width == _lastWidth && _height == _lastHeight && _clear.Equals(_lastClear);
        bool same = comparable;
        for (int i = 0; same && i < _curCount; i++) same = _cur[i].Same(_last[i]);
        Changed = !same;
        ChangedArea = same ? new RectF(0, 0, 0, 0) : comparable ? Damage() : null;
        (_cur, _last) = (_last, _cur);
        _lastCount = _curCount;
        _lastWidth = _width; _lastHeight = _height; _lastClear = _clear;
    }

    /// <summary>Draws the last frame recorded on <paramref name="target"/>.</summary>
    public void Replay(IRenderer target)
    {
        target.Begin(_lastWidth, _lastHeight, _lastClear);
        for (int i = 0; i < _lastCount; i++)
        {
            ref var c = ref _last[i];
            switch (c.Kind)
            {
                case Kind.Quad: target.DrawQuad(c.Quad); break;
                case Kind.Text: target.DrawText(c.Text!, c.At, c.Size, c.Color, c.Rotation); break;
                case Kind.Outline: target.DrawTextOutline(c.Text!, c.At, c.Size, c.Color, c.Rotation); break;
                case Kind.Clip: target.SetClip(c.Clip); break;
            }
        }
        target.SetClip(null);
        target.End();
    }

    public Vector2 MeasureText(string text, float sizePx) => measurer.MeasureText(text, sizePx);
    public float Advance(int codepoint, float sizePx) => measurer.Advance(codepoint, sizePx);
}
