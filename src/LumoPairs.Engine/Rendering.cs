using System.Numerics;

namespace LumoPairs.Engine;

public interface ITextMeasurer
{
    /// <summary>Width and line height in pixels of <paramref name="text"/> (one line) at <paramref name="sizePx"/>.</summary>
    Vector2 MeasureText(string text, float sizePx);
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
        foreach (var r in text.EnumerateRunes()) w += r.Value > 0x2E80 ? sizePx : sizePx * 0.55f;
        return new Vector2(w, sizePx);
    }
}

/// <summary>Counts what would be drawn; the renderer of headless runs and benchmarks.</summary>
public sealed class CountingRenderer : IRenderer
{
    public int Quads { get; private set; }
    public int Texts { get; private set; }
    public List<string> TextsDrawn { get; } = new();
    private readonly ApproximateTextMeasurer _m = new();
    public void Begin(int width, int height, Color clear) { Quads = 0; Texts = 0; TextsDrawn.Clear(); }
    public void DrawQuad(in QuadCommand quad) => Quads++;
    public void DrawText(string text, Vector2 topLeft, float sizePx, Color color, float rotationDegrees = 0, Vector2 pivot = default)
    { Texts++; TextsDrawn.Add(text); }
    public void SetClip(RectF? rect) { }
    public void End() { }
    public Vector2 MeasureText(string text, float sizePx) => _m.MeasureText(text, sizePx);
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
