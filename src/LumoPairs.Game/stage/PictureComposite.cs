using LumoPairs.Engine;

namespace LumoPairs.Game.Stage;

/// <summary>
/// The changed copy of a picture: its overlay laid over it with straight-alpha "over", rounded to the nearest
/// level. The window shows this image and the theme tool's contact sheets draw it, so both show the same texels.
/// </summary>
public static class PictureComposite
{
    /// <summary>A new image of the picture with the overlay over it; both of one size.</summary>
    public static ImageData Compose(ImageData picture, ImageData overlay)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(overlay);
        if (picture.Width != overlay.Width || picture.Height != overlay.Height)
            throw new ArgumentException($"the picture is {picture.Width}x{picture.Height} texels but its overlay is {overlay.Width}x{overlay.Height}", nameof(overlay));
        var rgba = (byte[])picture.Rgba.Clone();
        var over = overlay.Rgba;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = over[i + 3];
            if (a == 0) continue;
            if (a == 255)
            {
                rgba[i] = over[i]; rgba[i + 1] = over[i + 1]; rgba[i + 2] = over[i + 2]; rgba[i + 3] = 255;
                continue;
            }
            // weights in 255ths of a level: the overlay's a × 255, what shows through of the picture da × (255 - a)
            int under = rgba[i + 3] * (255 - a), total = a * 255 + under;
            for (int c = 0; c < 3; c++)
                rgba[i + c] = (byte)((over[i + c] * a * 255 + rgba[i + c] * under + total / 2) / total);
            rgba[i + 3] = (byte)((total + 127) / 255);
        }
        return new ImageData(picture.Width, picture.Height, rgba);
    }
}
