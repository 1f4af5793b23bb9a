using System.Numerics;
using LumoPairs.Engine;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game;

/// <summary>The stage's marks and frames: from the shipped "ui" folder when present, else drawn here.</summary>
public static class StageArt
{
    public const string FoundMarkName = "mark_found";

    /// <summary>The nine-sliced frame of a found difference.</summary>
    public static Sprite FoundMark() => Assets.GetOrCreate("stage:" + FoundMarkName, () =>
    {
        var shipped = Path.Combine(Platform.ShippedDataPath, "ui", FoundMarkName + ".png");
        if (File.Exists(shipped))
        {
            try
            {
                var s = Assets.LoadSprite(FoundMarkName);
                // a shipped frame is cut in thirds, at most 8 texels, so small differences still get a rectangle
                float bx = MathF.Min(8, MathF.Floor(s.Width / 3f)), by = MathF.Min(8, MathF.Floor(s.Height / 3f));
                return new Sprite(s.Texture, FoundMarkName) { Border = new Vector4(bx, by, bx, by) };
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                GameEngine.Current.Log($"'{FoundMarkName}.png' did not load ({e.Message}); drawing the frame instead");
            }
        }
        return DrawFoundFrame();
    });

    /// <summary>A rounded frame: dark rim, bright band, light inner line, clear inside; borders of 7 texels.</summary>
    internal static Sprite DrawFoundFrame()
    {
        var p = new ArtPainter(24, 24);
        p.RoundRectOutline(0, 0, 24, 24, 6.5f, 5.5f, ArtPainter.Rgb(0x1E2A22, 210));
        p.RoundRectOutline(1, 1, 22, 22, 5.5f, 3.6f, ArtPainter.Rgb(0x5CEB7E));
        p.RoundRectOutline(1, 1, 22, 22, 5.5f, 1.3f, ArtPainter.Rgb(0xE9FFEC));
        return new Sprite(new Texture(p.Image, FoundMarkName), FoundMarkName) { Border = new Vector4(7, 7, 7, 7) };
    }

    /// <summary>A red cross on a light disc, 44 texels across.</summary>
    public static Sprite MissMark() => Assets.GetOrCreate("stage:mark_miss", () =>
    {
        var p = new ArtPainter(44, 44);
        p.Circle(22, 22, 21, ArtPainter.Rgb(0xFFFFFF, 150));
        p.Line(12, 12, 32, 32, 8.5f, ArtPainter.Rgb(0x5A1020));
        p.Line(32, 12, 12, 32, 8.5f, ArtPainter.Rgb(0x5A1020));
        p.Line(12, 12, 32, 32, 5.5f, ArtPainter.Rgb(0xF2435F));
        p.Line(32, 12, 12, 32, 5.5f, ArtPainter.Rgb(0xF2435F));
        return Sprite.FromImage(p.Image, "mark_miss");
    });

    /// <summary>A plain rounded card for sliced drawing (window boards, the zoom tip), borders of 16 texels.</summary>
    public static Sprite Card(string name, int rgb, byte alpha = 255) => Assets.GetOrCreate("stage:card:" + name, () =>
    {
        var p = new ArtPainter(48, 48);
        p.RoundRect(0, 0, 48, 48, 15, ArtPainter.Rgb(rgb, alpha));
        return new Sprite(new Texture(p.Image, name), name) { Border = new Vector4(16, 16, 16, 16) };
    });
}
