using LumoPairs.Engine;

namespace LumoPairs.Game.Stage;

/// <summary>
/// Pictures of any size fill the same windows: a picture drawn at twice the standard 600x500 texels puts twice the
/// texels in each world unit, so hit tests, marks, zoom and stored positions see the same world either way.
/// </summary>
public static class PictureSize
{
    public const int StandardWidth = 600, StandardHeight = 500;

    /// <summary>
    /// Texels of the picture per texel of a standard picture: the smaller side's ratio, so a larger picture covers its
    /// window; a smaller picture keeps one texel per standard texel, as it always has.
    /// </summary>
    public static float ScaleOf(int width, int height) =>
        MathF.Max(1f, MathF.Min(width / (float)StandardWidth, height / (float)StandardHeight));

    /// <summary>The sprite as the pair shows it: the same texture, as many texels per world unit as its scale asks.</summary>
    public static Sprite InWindow(Sprite sprite)
    {
        float k = ScaleOf(sprite.Width, sprite.Height);
        if (k == 1f || sprite.PixelsPerUnitValue != Sprite.PixelsPerUnit) return sprite;
        return new Sprite(sprite.Texture, sprite.Name, sprite.PivotTexels) { PixelsPerUnitValue = Sprite.PixelsPerUnit * k, Border = sprite.Border };
    }
}
