namespace LumoPairs.Desktop;

/// <summary>
/// Mipmap levels of an RGBA8 image made here and uploaded with it: a software GL asked to make them builds its
/// blitting pipeline on the first call (over a tenth of a second) and then scales each level through it.
/// </summary>
public static class MipChain
{
    /// <summary>Levels for an image of this size, down to 1x1, each side halved (rounding down, at least 1) as GL and raylib size them.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return levels;
    }

    /// <summary>Every level of <paramref name="rgba"/>, level 0 first, one after another in one buffer.</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height, out int levels)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        levels = LevelCount(width, height);
        long total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * 4;
        var chain = new byte[total];
        rgba.CopyTo(chain);
        int at = 0, sw = width, sh = height;
        for (int i = 1; i < levels; i++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int next = at + sw * sh * 4;
            Halve(chain.AsSpan(at, sw * sh * 4), sw, sh, chain.AsSpan(next, dw * dh * 4), dw, dh);
            at = next;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    /// <summary>Each texel the mean of the 2x2 (or, along a side of 1, 2x1) texels under it, each channel rounded.</summary>
    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        int dx = sw > 1 ? 4 : 0;
        int dy = sh > 1 ? sw * 4 : 0;
        for (int y = 0; y < dh; y++)
        {
            int row = (sh > 1 ? 2 * y : 0) * sw * 4;
            int o = y * dw * 4;
            for (int x = 0; x < dw; x++, o += 4)
            {
                int s = row + (sw > 1 ? 2 * x : 0) * 4;
                for (int c = 0; c < 4; c++)
                    dst[o + c] = (byte)((src[s + c] + src[s + dx + c] + src[s + dy + c] + src[s + dy + dx + c] + 2) >> 2);
            }
        }
    }
}
