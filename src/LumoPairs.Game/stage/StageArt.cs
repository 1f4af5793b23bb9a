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
                // a shipped frame is cut in thirds: corners and edges in the outer thirds, the middle stretches
                float bx = MathF.Floor(s.Width / 3f), by = MathF.Floor(s.Height / 3f);
                return new Sprite(s.Texture, FoundMarkName) { Border = new Vector4(bx, by, bx, by) };
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                GameEngine.Current.Log($"'{FoundMarkName}.png' did not load ({e.Message}); drawing the frame instead");
            }
        }
        return DrawFoundFrame();
    });

    /// <summary>A rounded frame, light rim around a bright band, clear inside; borders of 12 texels.</summary>
    internal static Sprite DrawFoundFrame()
    {
        var p = new ArtPainter(36, 36);
        p.RoundRectOutline(0, 0, 36, 36, 11, 7, ArtPainter.Rgb(0x2E1F27, 200));
        p.RoundRectOutline(1, 1, 34, 34, 10, 5, ArtPainter.Rgb(0x6CF08A));
        p.RoundRectOutline(1.5f, 1.5f, 33, 33, 9.5f, 1.6f, ArtPainter.Rgb(0xEFFFF0));
        return new Sprite(new Texture(p.Image, FoundMarkName), FoundMarkName) { Border = new Vector4(12, 12, 12, 12) };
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
