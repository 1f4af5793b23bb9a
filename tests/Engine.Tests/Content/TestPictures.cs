/*
 * Makes repeatable test images: the size and seed fix every texel, since the noise is drawn from a
 * seeded generator in row order.
 */
using LumoPairs.Engine;

namespace LumoPairs.Tests.Content;

/// <summary>Pictures made by code that compress like photographs: smooth shading, texture noise and soft alpha.</summary>
internal static class TestPictures
{
    public static ImageData Photo(int w, int h, int seed)
    {
        var image = new ImageData(w, h);
        var rng = new Random(seed);
        var px = image.Rgba;
        double fx = 6.0 / Math.Max(1, w), fy = 5.0 / Math.Max(1, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                double s = Math.Sin(x * fx + seed) * Math.Cos(y * fy - seed);
                int noise = rng.Next(-6, 7);
                px[i] = Clamp(128 + 90 * s + noise);
                px[i + 1] = Clamp(40 + 200.0 * x / w + noise);
                px[i + 2] = Clamp(220 - 180.0 * y / h - noise);
                // The shading s lies between -1 and 1, and its negative half is cut to 0, so alpha
                // runs from 195 to 255.
                px[i + 3] = Clamp(255 - 60 * Math.Max(0, s));
            }
        }
        return image;
    }

    private static byte Clamp(double v) => (byte)Math.Clamp((int)Math.Round(v), 0, 255);
}
