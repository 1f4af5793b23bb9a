namespace LumoPairs.Desktop;

/// <summary>Coverage bitmaps of glyphs (one byte per pixel, 0..255, rows top first): halves, heavier strokes, halos.</summary>
public static class GlyphImage
{
    /// <summary>Half the size, each pixel the mean of a 2x2 block; an odd side is padded with blank.</summary>
    public static byte[] Half(byte[] src, int w, int h, out int hw, out int hh)
    {
        hw = (w + 1) / 2;
        hh = (h + 1) / 2;
        var dst = new byte[hw * hh];
        for (int y = 0; y < hh; y++)
        {
            int y0 = 2 * y, y1 = Math.Min(2 * y + 1, h - 1);
            bool hasY1 = 2 * y + 1 < h;
            for (int x = 0; x < hw; x++)
            {
                int x0 = 2 * x, x1 = 2 * x + 1;
                int sum = src[y0 * w + x0];
                if (x1 < w) sum += src[y0 * w + x1];
                if (hasY1)
                {
                    sum += src[y1 * w + x0];
                    if (x1 < w) sum += src[y1 * w + x1];
                }
                dst[y * hw + x] = (byte)((sum + 2) / 4);
            }
        }
        return dst;
    }

    /// <summary>Strokes made heavier by about <paramref name="radius"/> pixels on each side (at most 2), keeping the edges smooth; the size grows by <paramref name="pad"/> on every side.</summary>
    public static byte[] Embolden(byte[] src, int w, int h, float radius, out int pad)
    {
        radius = Math.Clamp(radius, 0, 2);
        pad = (int)MathF.Ceiling(radius);
        int ow = w + 2 * pad, oh = h + 2 * pad, reach = pad + 1;
        var dst = new byte[ow * oh];
        // weight of a neighbour at distance d: the share of a pixel a disc of the radius swept along the edge covers
        int side = 2 * reach + 1;
        var weights = new float[side * side];
        for (int dy = -reach; dy <= reach; dy++)
            for (int dx = -reach; dx <= reach; dx++)
                weights[(dy + reach) * side + dx + reach] = Math.Clamp(radius + 1 - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
        for (int y = 0; y < oh; y++)
            for (int x = 0; x < ow; x++)
            {
                float best = 0;
                for (int dy = -reach; dy <= reach; dy++)
                {
                    int sy = y - pad + dy;
                    if ((uint)sy >= (uint)h) continue;
                    for (int dx = -reach; dx <= reach; dx++)
                    {
                        int sx = x - pad + dx;
                        if ((uint)sx >= (uint)w) continue;
                        float v = src[sy * w + sx] * weights[(dy + reach) * side + dx + reach];
                        if (v > best) best = v;
                    }
                }
                dst[y * ow + x] = (byte)MathF.Min(255, best + 0.5f);
            }
        return dst;
    }

    /// <summary>
    /// The glyph grown by <paramref name="radius"/> pixels all round, for an outline drawn beneath it in one pass;
    /// the size grows by <paramref name="pad"/> on every side. Linear in the pixels (an exact distance transform).
    /// </summary>
    public static byte[] Halo(byte[] src, int w, int h, float radius, out int pad)
    {
        pad = (int)MathF.Ceiling(radius) + 1;
        int ow = w + 2 * pad, oh = h + 2 * pad, n = Math.Max(ow, oh);
        // larger than any squared distance inside the image, small enough to keep float sums exact
        float inf = 4f * (ow * ow + oh * oh) + 1;
        var dist = new float[ow * oh];
        for (int y = 0; y < oh; y++)
            for (int x = 0; x < ow; x++)
            {
                int sx = x - pad, sy = y - pad;
                bool inside = (uint)sx < (uint)w && (uint)sy < (uint)h && src[sy * w + sx] >= 128;
                dist[y * ow + x] = inside ? 0 : inf;
            }
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (int x = 0; x < ow; x++)
        {
            for (int y = 0; y < oh; y++) f[y] = dist[y * ow + x];
            Transform1D(f, oh, d, v, z);
            for (int y = 0; y < oh; y++) dist[y * ow + x] = d[y];
        }
        for (int y = 0; y < oh; y++)
        {
            Array.Copy(dist, y * ow, f, 0, ow);
            Transform1D(f, ow, d, v, z);
            Array.Copy(d, 0, dist, y * ow, ow);
        }
        var dst = new byte[ow * oh];
        for (int y = 0; y < oh; y++)
            for (int x = 0; x < ow; x++)
            {
                // distance from the glyph's edge is about half a pixel less than from the nearest inner pixel's centre
                float ring = Math.Clamp(radius + 1 - MathF.Sqrt(dist[y * ow + x]), 0, 1) * 255;
                int sx = x - pad, sy = y - pad;
                float own = (uint)sx < (uint)w && (uint)sy < (uint)h ? src[sy * w + sx] : 0;
                dst[y * ow + x] = (byte)MathF.Min(255, MathF.Max(ring, own) + 0.5f);
            }
        return dst;
    }

    /// <summary>Squared distance to the nearest zero of <paramref name="f"/> along one line (lower envelope of parabolas).</summary>
    private static void Transform1D(float[] f, int n, float[] d, int[] v, float[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s = (f[q] + q * q - (f[v[k]] + v[k] * v[k])) / (2f * (q - v[k]));
            while (s <= z[k])
            {
                k--;
                s = (f[q] + q * q - (f[v[k]] + v[k] * v[k])) / (2f * (q - v[k]));
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (q - p) * (q - p) + f[p];
        }
    }
}
