using System.Buffers.Binary;
using LumoPairs.Engine;

namespace LumoPairs.Game.Themes.Photos;

/// <summary>
/// The camera's orientation tag of a JPEG (1 to 8, 1 when absent or unreadable), so a photo taken upright shows
/// upright: cameras store the sensor's texels as they came and only note how the camera was held.
/// </summary>
public static class ExifOrientation
{
    public static int Read(ReadOnlySpan<byte> jpeg)
    {
        int pos = 2;
        while (pos + 4 <= jpeg.Length && jpeg[pos] == 0xFF)
        {
            byte marker = jpeg[pos + 1];
            if (marker is 0xD9 or 0xDA) break;
            int length = BinaryPrimitives.ReadUInt16BigEndian(jpeg[(pos + 2)..]);
            if (length < 2 || pos + 2 + length > jpeg.Length) break;
            var body = jpeg.Slice(pos + 4, length - 2);
            if (marker == 0xE1 && body.Length >= 14 && body[..6].SequenceEqual("Exif\0\0"u8)) return FromTiff(body[6..]);
            pos += 2 + length;
        }
        return 1;
    }

    private static int FromTiff(ReadOnlySpan<byte> tiff)
    {
        bool little = tiff[0] == 'I' && tiff[1] == 'I';
        if (!little && !(tiff[0] == 'M' && tiff[1] == 'M')) return 1;
        uint ifd = U32(tiff, 4, little);
        if (ifd > tiff.Length - 2) return 1;
        int count = U16(tiff, (int)ifd, little);
        for (int i = 0; i < count; i++)
        {
            long entry = ifd + 2 + 12L * i;
            if (entry + 12 > tiff.Length) return 1;
            if (U16(tiff, (int)entry, little) != 0x0112) continue;
            int value = U16(tiff, (int)entry + 8, little);
            return value is >= 1 and <= 8 ? value : 1;
        }
        return 1;
    }

    private static ushort U16(ReadOnlySpan<byte> s, int at, bool little) =>
        little ? BinaryPrimitives.ReadUInt16LittleEndian(s[at..]) : BinaryPrimitives.ReadUInt16BigEndian(s[at..]);

    private static uint U32(ReadOnlySpan<byte> s, int at, bool little) =>
        little ? BinaryPrimitives.ReadUInt32LittleEndian(s[at..]) : BinaryPrimitives.ReadUInt32BigEndian(s[at..]);

    /// <summary>The image turned and flipped so that it shows as the camera was held.</summary>
    public static ImageData Apply(ImageData img, int orientation)
    {
        if (orientation is < 2 or > 8) return img;
        int w = img.Width, h = img.Height;
        bool swap = orientation >= 5;
        int ow = swap ? h : w, oh = swap ? w : h;
        var dst = new ImageData(ow, oh);
        var s = img.Rgba;
        var d = dst.Rgba;
        for (int y = 0; y < oh; y++)
            for (int x = 0; x < ow; x++)
            {
                // where texel (x, y) of the upright picture lies in the stored one
                var (sx, sy) = orientation switch
                {
                    2 => (w - 1 - x, y),
                    3 => (w - 1 - x, h - 1 - y),
                    4 => (x, h - 1 - y),
                    5 => (y, x),
                    6 => (y, h - 1 - x),
                    7 => (w - 1 - y, h - 1 - x),
                    _ => (w - 1 - y, x),
                };
                Buffer.BlockCopy(s, (sy * w + sx) * 4, d, (y * ow + x) * 4, 4);
            }
        return dst;
    }
}
