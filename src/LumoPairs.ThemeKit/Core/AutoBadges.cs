using LumoPairs.Art;
using LumoPairs.Engine;
using SkiaSharp;
using LumoPairs.Game.Themes.Photos;

namespace LumoPairs.ThemeKit;

/// <summary>The shapes the automatic differences add to our drawn pictures, drawn with the house style's badges.</summary>
public static class AutoBadges
{
    public static ImageData Paint(ImageData under, float radius, Color32 fill, Random rng)
    {
        using var bmp = new SKBitmap(new SKImageInfo(under.Width, under.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            using var back = Imaging.ToBitmap(under);
            canvas.DrawBitmap(back, 0, 0);
            Shapes.DrawBadge(canvas, rng.Next(Shapes.BadgeCount), new SKPoint(under.Width / 2f, under.Height / 2f), radius, new SKColor(fill.R, fill.G, fill.B), rng.Next(360));
        }
        return Imaging.FromBitmap(bmp);
    }

    /// <summary>The overlay of one drawn picture, failures told as the tool tells them.</summary>
    public static AutoResult Make(ImageData picture, int count, int seed)
    {
        try { return AutoDiff.Make(picture, count, seed, Paint); }
        catch (AutoDiffException e) { throw new ToolException(e.Message); }
    }
}
