using System.Numerics;
using LumoPairs.Engine;

namespace LumoPairs.Tests;

/// <summary>
/// A small software stand-in for the window's GPU: upright textured quads sampled bilinearly between texel centres
/// (edges clamped) and blended with straight alpha, plain quads filled, all inside the clip; texts and sliced
/// frames are left out. What a picture looks like on screen once scaled, to the level.
/// </summary>
public sealed class ScreenSampler : IRenderer
{
    private readonly ApproximateTextMeasurer _m = new();
    private RectF? _clip;

    public ScreenSampler(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new Vector3[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Colours 0-255, rows from the top.</summary>
    public Vector3[] Pixels { get; }

    public Vector3 At(int x, int y) => Pixels[y * Width + x];

    public void Begin(int width, int height, Color clear)
    {
        Array.Fill(Pixels, new Vector3(clear.R, clear.G, clear.B) * 255);
        _clip = null;
    }

    public void SetClip(RectF? rect) => _clip = rect;

    public void DrawQuad(in QuadCommand q)
    {
        if (q.SliceBorderTexels != default || q.RotationDegrees != 0) return;
        var tint = new Vector4(q.Tint.R, q.Tint.G, q.Tint.B, q.Tint.A);
        float x0 = q.Center.X - q.Size.X / 2, y0 = q.Center.Y - q.Size.Y / 2;
        var area = new RectF(x0, y0, q.Size.X, q.Size.Y);
        if (_clip is { } c) area = area.Intersect(c);
        int px0 = Math.Max(0, (int)MathF.Round(area.XMin)), px1 = Math.Min(Width, (int)MathF.Round(area.XMax));
        int py0 = Math.Max(0, (int)MathF.Round(area.YMin)), py1 = Math.Min(Height, (int)MathF.Round(area.YMax));
        var image = q.Texture is { IsReleased: false } t ? t.Image : null;
        if (q.Texture is not null && image is null) return;
        for (int y = py0; y < py1; y++)
            for (int x = px0; x < px1; x++)
            {
                Vector4 s;
                if (image is null) s = Vector4.One;
                else
                {
                    float u = q.Source.X + (x + 0.5f - x0) / q.Size.X * q.Source.Width;
                    float v = q.Source.Y + (y + 0.5f - y0) / q.Size.Y * q.Source.Height;
                    s = Bilinear(image, u, v);
                }
                s *= tint;
                int i = y * Width + x;
                Pixels[i] = new Vector3(s.X, s.Y, s.Z) * 255 * s.W + Pixels[i] * (1 - s.W);
            }
    }

    /// <summary>The texture at (u, v) texels from its top-left corner, channels 0-1, as a linear filter reads it.</summary>
    public static Vector4 Bilinear(ImageData img, float u, float v)
    {
        float fx = u - 0.5f, fy = v - 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float ax = fx - ix, ay = fy - iy;
        Vector4 T(int x, int y)
        {
            x = Math.Clamp(x, 0, img.Width - 1);
            y = Math.Clamp(y, 0, img.Height - 1);
            int i = (y * img.Width + x) * 4;
            return new Vector4(img.Rgba[i], img.Rgba[i + 1], img.Rgba[i + 2], img.Rgba[i + 3]) / 255f;
        }
        var top = Vector4.Lerp(T(ix, iy), T(ix + 1, iy), ax);
        var bottom = Vector4.Lerp(T(ix, iy + 1), T(ix + 1, iy + 1), ax);
        return Vector4.Lerp(top, bottom, ay);
    }

    public void DrawText(string text, Vector2 topLeft, float sizePx, Color color, float rotationDegrees = 0, Vector2 pivot = default) { }
    public void DrawTextOutline(string text, Vector2 topLeft, float sizePx, Color color, float rotationDegrees = 0) { }
    public void End() { }
    public Vector2 MeasureText(string text, float sizePx) => _m.MeasureText(text, sizePx);
    public float Advance(int codepoint, float sizePx) => _m.Advance(codepoint, sizePx);
}
