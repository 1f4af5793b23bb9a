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

    public IRenderer Renderer { get; }
    public Camera? Camera { get; }
    public int Width { get; }
    public int Height { get; }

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
        renderer.Begin(w, h, cam?.Background ?? Color.Black);
        var ctx = new RenderContext(renderer, cam, w, h);

        var world = new List<(IWorldRenderable r, int order)>();
        int seq = 0;
        foreach (var root in engine.Scenes.LiveRoots())
            foreach (var o in root.SelfAndDescendants(includeInactive: false))
                foreach (var b in o.Behaviours)
                    if (b is IWorldRenderable wr && wr.IsActiveAndEnabled) world.Add((wr, seq++));
        world.Sort((a, b) => a.r.SortingOrder != b.r.SortingOrder ? a.r.SortingOrder.CompareTo(b.r.SortingOrder) : a.order.CompareTo(b.order));
        foreach (var (r, _) in world) r.Draw(ctx);
        renderer.SetClip(null);

        foreach (var canvas in engine.FindBehaviours<Canvas>().Where(c => c.IsActiveAndEnabled).OrderBy(c => c.SortingOrder).ToList())
            canvas.Draw(ctx);
        renderer.SetClip(null);
        renderer.End();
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
            Kind.Clip => Clip.Equals(o.Clip),
            _ => At == o.At && Size.Equals(o.Size) && Rotation.Equals(o.Rotation) && Color.Equals(o.Color) && string.Equals(Text, o.Text, StringComparison.Ordinal),
        };
    }

    private Command[] _cur = new Command[256], _last = new Command[256];
    private int _curCount, _lastCount = -1;
    private int _width, _height, _lastWidth, _lastHeight;
    private Color _clear, _lastClear;
    private RectF? _clip;

    /// <summary>After <see cref="End"/>: the frame differs from the one recorded before it.</summary>
    public bool Changed { get; private set; }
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
        if (_clip.Equals(rect)) return;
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
        bool same = _lastCount == _curCount && _width == _lastWidth && _height == _lastHeight && _clear.Equals(_lastClear);
        for (int i = 0; same && i < _curCount; i++) same = _cur[i].Same(_last[i]);
        Changed = !same;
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
