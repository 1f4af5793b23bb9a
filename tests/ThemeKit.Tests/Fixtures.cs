using LumoPairs.Engine;

namespace LumoPairs.Tests;

/// <summary>Small pictures, overlays and bundles made in code, each in its own temporary folder.</summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("themekit-tests-").FullName;
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}

public static class Fixtures
{
    public const int W = 80, H = 60;

    /// <summary>A picture of soft colour bands, so any opaque overlay texel changes something visible.</summary>
    public static ImageData Picture(int w = W, int h = H)
    {
        var img = new ImageData(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) img.SetPixel(x, y, (byte)(40 + x * 2), (byte)(90 + y), 150, 255);
        return img;
    }

    /// <summary>An overlay with opaque red rectangles; rectangles are (x, yFromTop, width, height).</summary>
    public static ImageData Cover(params (int x, int y, int w, int h)[] boxes) => CoverSized(W, H, boxes);

    public static ImageData CoverSized(int w, int h, params (int x, int y, int w, int h)[] boxes)
    {
        var img = new ImageData(w, h);
        foreach (var (bx, by, bw, bh) in boxes)
            for (int y = by; y < by + bh; y++)
                for (int x = bx; x < bx + bw; x++) img.SetPixel(x, y, 230, 20, 30, 255);
        return img;
    }

    public static string Bundle(TempDir dir, string name, params (string name, ImageData image)[] assets)
    {
        var path = dir.File(name);
        ContentBundleWriter.Write(path, assets.Select(a => (a.name, PngCodec.Encode(a.image))));
        return path;
    }

    public static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = LumoPairs.ThemeKit.Cli.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }
}
