/*
 * Makes test images from code, so the tests need no picture files. Scene draws with SkiaSharp and
 * then adds noise, Plain fills an almost even colour, and Jpeg and Png turn either into file
 * bytes. Scene takes its random values from one generator seeded by the caller, so a seed gives
 * the same image again as long as the order and number of draws stay as they are.
 */
using LumoPairs.Engine;
using SkiaSharp;

namespace LumoPairs.Tests;

/// <summary>Made-up photographs: gradients, shaded shapes of many sizes and sensor noise, encoded as a camera would.</summary>
public static class PhotoFixtures
{
    /// <summary>A photo-like scene: a sky and ground gradient, shaded blobs and boxes, a textured patch, noise.</summary>
    public static ImageData Scene(int width, int height, int seed)
    {
        var rng = new Random(seed);
        using var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            // Shape sizes are scaled to the width: at 1200 pixels k is 2 and a radius runs from 20
            // to 98.
            float k = width / 600f;
            using (var sky = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height * 0.6f),
                [new SKColor(90, 140, 200), new SKColor(200, 215, 230)], SKShaderTileMode.Clamp))
            using (var p = new SKPaint { Shader = sky })
                c.DrawRect(0, 0, width, height * 0.6f, p);
            using (var ground = SKShader.CreateLinearGradient(new SKPoint(0, height * 0.6f), new SKPoint(0, height),
                [new SKColor(110, 140, 70), new SKColor(60, 90, 40)], SKShaderTileMode.Clamp))
            using (var p = new SKPaint { Shader = ground })
                c.DrawRect(0, height * 0.6f, width, height * 0.4f, p);
            for (int i = 0; i < 60; i++)
            {
                float x = rng.Next(width), y = rng.Next(height), r = rng.Next(10, 50) * k;
                var col = new SKColor((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256));
                using var shade = SKShader.CreateRadialGradient(new SKPoint(x - r / 3, y - r / 3), r * 1.4f,
                    [col, new SKColor((byte)(col.Red / 2), (byte)(col.Green / 2), (byte)(col.Blue / 2))], SKShaderTileMode.Clamp);
                using var p = new SKPaint { Shader = shade, IsAntialias = true };
                // Indices divisible by 3 give 20 boxes and the other 40 give ovals, whose height
                // is 0.6 to 1.2 times their width. An oval draws one more random number than a
                // box, so changing this split shifts everything drawn after it.
                if (i % 3 == 0) c.DrawRect(x - r, y - r * 0.7f, 2 * r, 1.4f * r, p);
                else c.DrawOval(x, y, r, r * (0.6f + (float)rng.NextDouble() * 0.6f), p);
            }
            using (var stroke = new SKPaint { Color = new SKColor(70, 50, 30), StrokeWidth = 3 * k, IsAntialias = true, Style = SKPaintStyle.Stroke })
                for (int i = 0; i < 12; i++) c.DrawLine(rng.Next(width), height * 0.6f, rng.Next(width), height, stroke);
        }
        var pixels = bmp.Bytes;
        var img = new ImageData(width, height);
        for (int i = 0; i < width * height; i++)
        {
            // One offset from -7 to 7 is shared by the three channels; green gets up to 3 more
            // either way, so it moves by at most 10.
            int n = rng.Next(-7, 8);
            img.Rgba[i * 4] = Clip(pixels[i * 4] + n);
            img.Rgba[i * 4 + 1] = Clip(pixels[i * 4 + 1] + n + rng.Next(-3, 4));
            img.Rgba[i * 4 + 2] = Clip(pixels[i * 4 + 2] + n);
            img.Rgba[i * 4 + 3] = 255;
        }
        return img;
    }

    /// <summary>A photo with nothing in it: one colour with a faint drift.</summary>
    public static ImageData Plain(int width, int height)
    {
        var img = new ImageData(width, height);
        // Integer division raises red in four steps across the width: with 800 pixels, x 0 to 199
        // gives 120 and x 600 to 799 gives 123.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                img.SetPixel(x, y, (byte)(120 + x * 4 / width), 130, 140, 255);
        return img;
    }

    public static byte[] Jpeg(ImageData img, int quality = 88)
    {
        using var bmp = new SKBitmap(new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        img.Rgba.AsSpan().CopyTo(bmp.GetPixelSpan());
        using var data = bmp.Encode(SKEncodedImageFormat.Jpeg, quality);
        return data.ToArray();
    }

    public static byte[] Png(ImageData img) => PngCodec.Encode(img);

    /// <summary>
    /// Holds noisy values in range; a plain cast would turn 260 into 4.
    /// </summary>
    private static byte Clip(int v) => (byte)Math.Clamp(v, 0, 255);
}
