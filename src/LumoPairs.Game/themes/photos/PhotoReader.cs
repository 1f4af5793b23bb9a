using BitMiracle.LibJpeg.Classic;
using LumoPairs.Engine;

namespace LumoPairs.Game.Themes.Photos;

/// <summary>Why a photo gives no picture; each has a phrase of its own for the player.</summary>
public enum PhotoProblem { NotAnImage, TooLarge, Damaged, TooSmall, TooPlain, Unreadable }

/// <summary>A photo that gives no picture, with the reason in plain words (the detail is for the command line).</summary>
public sealed class PhotoException(PhotoProblem problem, string message) : Exception(message)
{
    public PhotoProblem Problem { get; } = problem;
}

/// <summary>
/// Reads a player's photo (JPEG or PNG, any size) into a picture of exactly <see cref="PictureWidth"/> ×
/// <see cref="PictureHeight"/> pixels (or another size): scaled to cover it, then cropped about the centre. Sizes and memory are
/// bounded before anything is decoded, and damaged or truncated data is refused rather than shown half grey.
/// </summary>
public static class PhotoReader
{
    public const int PictureWidth = GameUtils.PictureWidth;
    public const int PictureHeight = GameUtils.PictureHeight;

    /// <summary>Longest photo file read, bytes; a camera's largest JPEG is a fraction of it.</summary>
    public const long MaxFileBytes = 96L << 20;

    /// <summary>Most texels a photo may have (a 40-megapixel camera); bounds the decoder's memory to a few hundred MiB.</summary>
    public const long MaxTexels = 40_000_000;

    /// <summary>Longest side, texels; a strip longer than this is no photo to play on.</summary>
    public const int MaxSide = 16384;

    /// <summary>Smallest photo, texels: upscaled any further it would look blurred.</summary>
    public const int MinWidth = PictureWidth / 2, MinHeight = PictureHeight / 2;

    private static readonly string[] Extensions = [".jpg", ".jpeg", ".png"];

    /// <summary>Whether a file name says JPEG or PNG; what it holds is checked when it is read.</summary>
    public static bool HasPhotoExtension(string path) =>
        Extensions.Contains(Path.GetExtension(path).ToLowerInvariant());

    /// <summary>The photo file as a picture; throws <see cref="PhotoException"/> with the reason.</summary>
    public static ImageData ReadFile(string path) => Decode(ReadBytes(path));

    /// <summary>Largest picture scale a photo is made at: twice the standard size, sharp in a large window.</summary>
    public const float MaxScale = 2f;

    /// <summary>
    /// The picture size a photo gives: the standard size times the largest of 2, 1.5 and 1 that the photo, as shown
    /// (turned as the camera says), still covers without being enlarged.
    /// </summary>
    public static (int Width, int Height) PictureSizeFor(byte[] data)
    {
        var (w, h) = ReadSize(data);
        if (IsJpeg(data) && ExifOrientation.Read(data) >= 5) (w, h) = (h, w);
        foreach (var scale in new[] { MaxScale, 1.5f })
            if (w >= PictureWidth * scale && h >= PictureHeight * scale) return ((int)(PictureWidth * scale), (int)(PictureHeight * scale));
        return (PictureWidth, PictureHeight);
    }

    /// <summary>The bytes of a photo file, at most <see cref="MaxFileBytes"/>; throws <see cref="PhotoException"/> with the reason.</summary>
    public static byte[] ReadBytes(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes)
                throw new PhotoException(PhotoProblem.TooLarge, $"the file is {info.Length >> 20} MiB; at most {MaxFileBytes >> 20} MiB are read");
            return RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PhotoException(PhotoProblem.Unreadable, e.Message);
        }
    }

    /// <summary>JPEG or PNG bytes as a picture of the picture size.</summary>
    public static ImageData Decode(byte[] data) => Decode(data, PictureWidth, PictureHeight);

    /// <summary>JPEG or PNG bytes as a picture of <paramref name="width"/> x <paramref name="height"/> pixels, scaled to cover it and cropped about the centre.</summary>
    public static ImageData Decode(byte[] data, int width, int height) => Decode(data, width, height, scaledDecoding: true);

    /// <param name="scaledDecoding">Whether a JPEG is shrunk by its decoder (1/2, 1/4, 1/8) as far as still covers the picture; off only to compare.</param>
    internal static ImageData Decode(byte[] data, int width, int height, bool scaledDecoding)
    {
        if (IsPng(data)) return Fit(DecodePng(data), width, height);
        if (IsJpeg(data)) return DecodeJpeg(data, width, height, scaledDecoding);
        throw new PhotoException(PhotoProblem.NotAnImage, "not a JPEG or PNG image");
    }

    /// <summary>The photo's own size in pixels, before any orientation is applied; throws <see cref="PhotoException"/> when it cannot be told.</summary>
    public static (int Width, int Height) ReadSize(byte[] data)
    {
        if (IsPng(data))
        {
            try { return PngCodec.ReadSize(data, int.MaxValue); }
            catch (InvalidImageException e) { throw new PhotoException(PhotoProblem.Damaged, "the PNG data is damaged: " + e.Message); }
        }
        if (!IsJpeg(data)) throw new PhotoException(PhotoProblem.NotAnImage, "not a JPEG or PNG image");
        var jpeg = new jpeg_decompress_struct(new StrictErrors());
        try
        {
            jpeg.jpeg_stdio_src(new MemoryStream(data, writable: false));
            jpeg.jpeg_read_header(true);
            return (jpeg.Image_width, jpeg.Image_height);
        }
        catch (PhotoException) { throw; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new PhotoException(PhotoProblem.Damaged, "the JPEG data is damaged: " + e.Message);
        }
        finally { jpeg.jpeg_destroy(); }
    }

    private static bool IsPng(byte[] d) => d.Length >= 8 && d[0] == 0x89 && d[1] == (byte)'P' && d[2] == (byte)'N' && d[3] == (byte)'G';

    private static bool IsJpeg(byte[] d) => d.Length >= 3 && d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF;

    private static void CheckSize(long width, long height)
    {
        if (width <= 0 || height <= 0) throw new PhotoException(PhotoProblem.Damaged, "the image has no pixels");
        if (width > MaxSide || height > MaxSide || width * height > MaxTexels)
            throw new PhotoException(PhotoProblem.TooLarge, $"the image is {width}x{height}; at most {MaxTexels / 1_000_000} megapixels and {MaxSide} pixels a side are read");
        if (width < MinWidth || height < MinHeight)
            throw new PhotoException(PhotoProblem.TooSmall, $"the image is {width}x{height}; at least {MinWidth}x{MinHeight} pixels are needed");
    }

    private static ImageData DecodePng(byte[] data)
    {
        try
        {
            var (w, h) = PngCodec.ReadSize(data, int.MaxValue);
            CheckSize(w, h);
            // the same limits as a JPEG: a long panorama is read, as long as its pixels fit the bound on memory
            return PngCodec.Decode(data, MaxSide, MaxTexels);
        }
        catch (InvalidImageException e) { throw new PhotoException(PhotoProblem.Damaged, "the PNG data is damaged: " + e.Message); }
    }

    /// <summary>Turns the decoder's warnings (a truncated file, corrupt data) into refusals instead of grey pixels.</summary>
    private sealed class StrictErrors : jpeg_error_mgr
    {
        public override void emit_message(int msg_level)
        {
            if (msg_level < 0) throw new PhotoException(PhotoProblem.Damaged, "the JPEG data is damaged: " + format_message());
        }

        public override void output_message() { }
    }

    /// <summary>The largest of 1, 2, 4 and 8 that the decoder may divide both sides by and still cover the picture.</summary>
    internal static int DecoderDenominator(int width, int height, int coverW, int coverH)
    {
        int d = 8;
        // the decoder rounds a scaled side up
        while (d > 1 && ((width + d - 1) / d < coverW || (height + d - 1) / d < coverH)) d /= 2;
        return d;
    }

    private static ImageData DecodeJpeg(byte[] data, int pictureW, int pictureH, bool scaledDecoding)
    {
        var img = ReadJpeg(data, pictureW, pictureH, scaledDecoding ? null : 1, ownReader: scaledDecoding, out int orientation);
        return Fit(ExifOrientation.Apply(img, orientation), pictureW, pictureH);
    }

    /// <summary>
    /// A JPEG's pixels as stored (not turned), at 1/<paramref name="denominator"/> of its size, by our scan reader where it
    /// takes the file or by the library decoder alone (<paramref name="libraryOnly"/>); for comparing the ways of reading.
    /// </summary>
    internal static ImageData ReadJpegAt(byte[] data, int denominator, bool libraryOnly = false) =>
        ReadJpeg(data, 1, 1, denominator, ownReader: !libraryOnly, out _);

    /// <summary>
    /// The JPEG's pixels as stored, made small while read: by the decoder's scale (a half, a quarter, an eighth), then by
    /// a whole factor, as far as still covers the picture (turned as the camera says); or at exactly <paramref name="fixedDenominator"/>.
    /// </summary>
    private static ImageData ReadJpeg(byte[] data, int pictureW, int pictureH, int? fixedDenominator, bool ownReader, out int orientation)
    {
        var jpeg = new jpeg_decompress_struct(new StrictErrors());
        try
        {
            jpeg.jpeg_stdio_src(new MemoryStream(data, writable: false));
            jpeg.jpeg_read_header(true);
            CheckSize(jpeg.Image_width, jpeg.Image_height);
            orientation = ExifOrientation.Read(data);
            bool turned = orientation >= 5;
            int coverW = turned ? pictureH : pictureW, coverH = turned ? pictureW : pictureH;
            if (jpeg.Jpeg_color_space is J_COLOR_SPACE.JCS_CMYK or J_COLOR_SPACE.JCS_YCCK)
                throw new PhotoException(PhotoProblem.NotAnImage, "a CMYK JPEG is a print file, not a photo this game reads");
            int denominator = fixedDenominator ?? DecoderDenominator(jpeg.Image_width, jpeg.Image_height, coverW, coverH);
            if (ownReader && JpegScan.TryDecode(data, denominator, jpeg.Jpeg_color_space == J_COLOR_SPACE.JCS_YCbCr, out var image)) return image!;
            if (denominator > 1)
            {
                var small = ScaledJpeg.FromCoefficients(jpeg, data, denominator);
                jpeg.jpeg_finish_decompress();
                return small;
            }
            // a grey photo is read as grey and widened here: the library's own widening to RGB shifts the red samples
            bool grey = jpeg.Num_components == 1;
            int channels = grey ? 1 : 3;
            jpeg.Out_color_space = grey ? J_COLOR_SPACE.JCS_GRAYSCALE : J_COLOR_SPACE.JCS_RGB;
            jpeg.jpeg_start_decompress();
            int w = jpeg.Output_width, h = jpeg.Output_height;
            // then shrunk by a whole factor while it is read, as far as still covers the picture: memory holds the smaller image only
            int factor = 1;
            while (fixedDenominator is null && w / (factor + 1) >= coverW && h / (factor + 1) >= coverH) factor++;
            int rw = w / factor, rh = h / factor;
            var img = new ImageData(rw, rh);
            var rgba = img.Rgba;
            var row = new byte[1][];
            row[0] = new byte[w * channels];
            if (factor == 1)
            {
                while (jpeg.Output_scanline < rh)
                {
                    int y = jpeg.Output_scanline;
                    if (jpeg.jpeg_read_scanlines(row, 1) != 1) throw new PhotoException(PhotoProblem.Damaged, "the JPEG data ends early");
                    var src = row[0];
                    for (int x = 0, o = y * rw * 4; x < rw; x++, o += 4)
                    {
                        int i = x * channels;
                        rgba[o] = src[i]; rgba[o + 1] = src[grey ? i : i + 1]; rgba[o + 2] = src[grey ? i : i + 2]; rgba[o + 3] = 255;
                    }
                }
            }
            else
            {
                var sums = new int[rw * 3];
                int area = factor * factor;
                while (jpeg.Output_scanline < rh * factor)
                {
                    int y = jpeg.Output_scanline;
                    if (jpeg.jpeg_read_scanlines(row, 1) != 1) throw new PhotoException(PhotoProblem.Damaged, "the JPEG data ends early");
                    var src = row[0];
                    for (int x = 0; x < rw * factor; x++)
                    {
                        int k = x / factor * 3;
                        int i = x * channels;
                        sums[k] += src[i]; sums[k + 1] += src[grey ? i : i + 1]; sums[k + 2] += src[grey ? i : i + 2];
                    }
                    if (y % factor != factor - 1) continue;
                    for (int x = 0, o = y / factor * rw * 4; x < rw; x++, o += 4)
                    {
                        rgba[o] = (byte)(sums[x * 3] / area); rgba[o + 1] = (byte)(sums[x * 3 + 1] / area); rgba[o + 2] = (byte)(sums[x * 3 + 2] / area); rgba[o + 3] = 255;
                    }
                    Array.Clear(sums);
                }
            }
            // the rows past the last whole block still have to be read for the decoder to reach the end of the data
            while (jpeg.Output_scanline < h)
                if (jpeg.jpeg_read_scanlines(row, 1) != 1) throw new PhotoException(PhotoProblem.Damaged, "the JPEG data ends early");
            jpeg.jpeg_finish_decompress();
            return img;
        }
        catch (PhotoException) { throw; }
        // the decoder reports a broken stream with its own exception types, plus the plain ones from deep inside
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new PhotoException(PhotoProblem.Damaged, "the JPEG data is damaged: " + e.Message);
        }
        finally { jpeg.jpeg_destroy(); }
    }

    /// <summary>Scales the image to cover the picture size (area average when shrinking, bilinear when growing), then crops about the centre.</summary>
    public static ImageData Fit(ImageData src) => Fit(src, PictureWidth, PictureHeight);

    /// <summary>The same to another size, texels (a theme's cover).</summary>
    public static ImageData Fit(ImageData src, int tw, int th)
    {
        if (src.Width == tw && src.Height == th) return Opaque(src);
        double scale = Math.Max(tw / (double)src.Width, th / (double)src.Height);
        // the crop in source texels: what ends up on the picture
        double cw = tw / scale, ch = th / scale;
        double cx0 = (src.Width - cw) / 2, cy0 = (src.Height - ch) / 2;
        var dst = new ImageData(tw, th);
        var s = src.Rgba;
        var d = dst.Rgba;
        if (scale >= 1)
        {
            for (int y = 0; y < th; y++)
            {
                double fy = Math.Clamp(cy0 + (y + 0.5) / scale - 0.5, 0, src.Height - 1);
                int y0 = (int)fy, y1 = Math.Min(y0 + 1, src.Height - 1);
                double wy = fy - y0;
                for (int x = 0; x < tw; x++)
                {
                    double fx = Math.Clamp(cx0 + (x + 0.5) / scale - 0.5, 0, src.Width - 1);
                    int x0 = (int)fx, x1 = Math.Min(x0 + 1, src.Width - 1);
                    double wx = fx - x0;
                    for (int c = 0; c < 3; c++)
                    {
                        double top = s[(y0 * src.Width + x0) * 4 + c] * (1 - wx) + s[(y0 * src.Width + x1) * 4 + c] * wx;
                        double bottom = s[(y1 * src.Width + x0) * 4 + c] * (1 - wx) + s[(y1 * src.Width + x1) * 4 + c] * wx;
                        d[(y * tw + x) * 4 + c] = (byte)Math.Clamp((int)Math.Round(top * (1 - wy) + bottom * wy), 0, 255);
                    }
                    d[(y * tw + x) * 4 + 3] = 255;
                }
            }
            return dst;
        }
        var sum = new long[3];
        for (int y = 0; y < th; y++)
        {
            int sy0 = (int)(cy0 + y / scale), sy1 = Math.Max(sy0 + 1, Math.Min(src.Height, (int)(cy0 + (y + 1) / scale)));
            for (int x = 0; x < tw; x++)
            {
                int sx0 = (int)(cx0 + x / scale), sx1 = Math.Max(sx0 + 1, Math.Min(src.Width, (int)(cx0 + (x + 1) / scale)));
                sum[0] = sum[1] = sum[2] = 0;
                for (int yy = sy0; yy < sy1; yy++)
                    for (int xx = sx0, i = (yy * src.Width + sx0) * 4; xx < sx1; xx++, i += 4)
                    {
                        sum[0] += s[i]; sum[1] += s[i + 1]; sum[2] += s[i + 2];
                    }
                long n = (long)(sy1 - sy0) * (sx1 - sx0);
                int o = (y * tw + x) * 4;
                d[o] = (byte)(sum[0] / n); d[o + 1] = (byte)(sum[1] / n); d[o + 2] = (byte)(sum[2] / n); d[o + 3] = 255;
            }
        }
        return dst;
    }

    /// <summary>A picture is shown without transparency, so a PNG's alpha is dropped (its colours kept).</summary>
    private static ImageData Opaque(ImageData img)
    {
        var copy = new ImageData(img.Width, img.Height, (byte[])img.Rgba.Clone());
        for (int i = 3; i < copy.Rgba.Length; i += 4) copy.Rgba[i] = 255;
        return copy;
    }
}
