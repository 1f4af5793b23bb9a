using System.Numerics;
using LumoPairs.Engine;

namespace LumoPairs.Game.Stage;

/// <summary>
/// Draws anti-aliased shapes into an RGBA image by coverage, for the stage's generated art. Coordinates are
/// texels with y down from the top row, as the image is stored.
/// </summary>
public sealed class ArtPainter
{
    public ArtPainter(int width, int height) : this(new ImageData(width, height)) { }

    public ArtPainter(ImageData image) => Image = image;

    public ImageData Image { get; }
    public int Width => Image.Width;
    public int Height => Image.Height;

    public static Color32 Rgb(int rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>Blends <paramref name="c"/> over texel (x, y) with coverage 0..1.</summary>
    public void Blend(int x, int y, Color32 c, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || coverage <= 0) return;
        float a = c.A / 255f * MathF.Min(1f, coverage);
        int i = (y * Width + x) * 4;
        var p = Image.Rgba;
        float da = p[i + 3] / 255f, oa = a + da * (1 - a);
        if (oa <= 0) return;
        p[i] = (byte)MathF.Round((c.R * a + p[i] * da * (1 - a)) / oa);
        p[i + 1] = (byte)MathF.Round((c.G * a + p[i + 1] * da * (1 - a)) / oa);
        p[i + 2] = (byte)MathF.Round((c.B * a + p[i + 2] * da * (1 - a)) / oa);
        p[i + 3] = (byte)MathF.Round(oa * 255);
    }

    /// <summary>Fills where <paramref name="sdf"/> (signed distance in texels, negative inside) is below 0, within a box.</summary>
    public void FillSdf(float x0, float y0, float x1, float y1, Func<float, float, float> sdf, Color32 c)
    {
        int ax = Math.Max(0, (int)MathF.Floor(x0) - 1), ay = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int bx = Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1), by = Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1);
        for (int y = ay; y <= by; y++)
            for (int x = ax; x <= bx; x++)
            {
                float d = sdf(x + 0.5f, y + 0.5f);
                if (d < 0.5f) Blend(x, y, c, 0.5f - d);
            }
    }

    public void Clear(Color32 c)
    {
        var p = Image.Rgba;
        for (int i = 0; i < p.Length; i += 4) { p[i] = c.R; p[i + 1] = c.G; p[i + 2] = c.B; p[i + 3] = c.A; }
    }

    /// <summary>A vertical gradient over rows <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    public void VerticalGradient(int y0, int y1, Color32 top, Color32 bottom)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            float t = y1 - 1 == y0 ? 0 : (float)(y - y0) / (y1 - 1 - y0);
            var c = new Color32(Mix(top.R, bottom.R, t), Mix(top.G, bottom.G, t), Mix(top.B, bottom.B, t), Mix(top.A, bottom.A, t));
            for (int x = 0; x < Width; x++) Blend(x, y, c, 1);
        }
    }

    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);

    public void Circle(float cx, float cy, float r, Color32 c) =>
        FillSdf(cx - r, cy - r, cx + r, cy + r, (x, y) => Vector2.Distance(new(x, y), new(cx, cy)) - r, c);

    public void Ellipse(float cx, float cy, float rx, float ry, Color32 c) =>
        FillSdf(cx - rx, cy - ry, cx + rx, cy + ry, (x, y) =>
        {
            float nx = (x - cx) / rx, ny = (y - cy) / ry, k = MathF.Sqrt(nx * nx + ny * ny);
            return (k - 1) * MathF.Min(rx, ry);
        }, c);

    public void RoundRect(float x, float y, float w, float h, float r, Color32 c) =>
        FillSdf(x, y, x + w, y + h, (px, py) => RoundRectSdf(px, py, x, y, w, h, r), c);

    /// <summary>The band between a rounded rectangle's edge and <paramref name="thickness"/> texels inside it.</summary>
    public void RoundRectOutline(float x, float y, float w, float h, float r, float thickness, Color32 c) =>
        FillSdf(x, y, x + w, y + h, (px, py) =>
        {
            float d = RoundRectSdf(px, py, x, y, w, h, r);
            return MathF.Max(d, -d - thickness);
        }, c);

    public static float RoundRectSdf(float px, float py, float x, float y, float w, float h, float r)
    {
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        float cx = x + w / 2, cy = y + h / 2;
        float qx = MathF.Abs(px - cx) - (w / 2 - r), qy = MathF.Abs(py - cy) - (h / 2 - r);
        float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>A thick line with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Color32 c)
    {
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1, y1) - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f), half = thickness / 2;
        FillSdf(MathF.Min(x0, x1) - half, MathF.Min(y0, y1) - half, MathF.Max(x0, x1) + half, MathF.Max(y0, y1) + half, (x, y) =>
        {
            var p = new Vector2(x, y) - a;
            float t = Math.Clamp(Vector2.Dot(p, ab) / len2, 0, 1);
            return Vector2.Distance(p, ab * t) - half;
        }, c);
    }

    /// <summary>A filled convex polygon (points in order).</summary>
    public void Polygon(Color32 c, params Vector2[] pts)
    {
        float x0 = pts.Min(p => p.X), y0 = pts.Min(p => p.Y), x1 = pts.Max(p => p.X), y1 = pts.Max(p => p.Y);
        float sign = Area(pts) >= 0 ? 1 : -1;
        FillSdf(x0, y0, x1, y1, (x, y) =>
        {
            float d = float.MinValue;
            for (int i = 0; i < pts.Length; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Length];
                var e = b - a;
                var n = Vector2.Normalize(new Vector2(e.Y, -e.X)) * sign;
                d = MathF.Max(d, -Vector2.Dot(new Vector2(x, y) - a, n));
            }
            return d;
        }, c);
    }

    private static float Area(Vector2[] pts)
    {
        float s = 0;
        for (int i = 0; i < pts.Length; i++) { var a = pts[i]; var b = pts[(i + 1) % pts.Length]; s += a.X * b.Y - b.X * a.Y; }
        return s;
    }

    public void Rect(float x, float y, float w, float h, Color32 c) => RoundRect(x, y, w, h, 0, c);

    /// <summary>
    /// An overlay holding <paramref name="changed"/>'s texels wherever they differ from <paramref name="original"/>,
    /// grown by one texel of unchanged colour so that filtering at its edges blends equal colours and draws no seam.
    /// Clear texels keep the changed colour at alpha 0 for the same reason.
    /// </summary>
    public static ImageData DifferenceOverlay(ImageData original, ImageData changed)
    {
        int w = original.Width, h = original.Height;
        var a = original.Rgba;
        var c = changed.Rgba;
        var differs = new bool[w * h];
        for (int i = 0; i < differs.Length; i++)
        {
            int k = i * 4;
            differs[i] = a[k] != c[k] || a[k + 1] != c[k + 1] || a[k + 2] != c[k + 2];
        }
        var o = new ImageData(w, h, (byte[])c.Clone());
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool near = false;
                for (int dy = -1; dy <= 1 && !near; dy++)
                    for (int dx = -1; dx <= 1 && !near; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        near = (uint)nx < (uint)w && (uint)ny < (uint)h && differs[ny * w + nx];
                    }
                o.Rgba[(y * w + x) * 4 + 3] = near ? (byte)255 : (byte)0;
            }
        return o;
    }

    public ImageData Copy() => new(Width, Height, (byte[])Image.Rgba.Clone());
}
