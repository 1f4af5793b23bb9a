using BitMiracle.LibJpeg.Classic;
using LumoPairs.Engine;
using LumoPairs.Game;
using static LumoPairs.Tests.PhotoFixtures;

namespace LumoPairs.Tests;

public class PhotoReaderTests
{
    /// <summary>A long, thin picture of stripes and a gradient: cheap to encode at any size, and not plain.</summary>
    private static ImageData Strip(int width, int height)
    {
        var img = new ImageData(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                img.SetPixel(x, y, (byte)(x * 7 % 256), (byte)(y * 255 / height), (byte)(x / 37 % 2 * 200), 255);
        return img;
    }

    public static TheoryData<int, int, PhotoProblem?> Sizes => new()
    {
        { 9000, 1200, null },
        { 16384, 600, null },
        { 300, 250, null },
        { 299, 250, PhotoProblem.TooSmall },
        { 300, 249, PhotoProblem.TooSmall },
        { 16385, 600, PhotoProblem.TooLarge },
        { 8000, 5001, PhotoProblem.TooLarge },
    };

    /// <summary>The same size gives the same answer whether the photo is a PNG or a JPEG.</summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Png_and_jpeg_are_read_up_to_the_same_limits(int width, int height, PhotoProblem? problem)
    {
        // the size is claimed by the header; a refusal comes before the pixels are decoded
        bool claimOnly = problem == PhotoProblem.TooLarge;
        var real = claimOnly ? Strip(600, 400) : Strip(width, height);
        var png = Png(real);
        var jpeg = Jpeg(real, 90);
        if (claimOnly) { png = WithPngSize(png, width, height); jpeg = WithJpegSize(jpeg, width, height); }
        foreach (var (kind, data) in new[] { ("png", png), ("jpeg", jpeg) })
        {
            if (problem is null)
            {
                var picture = PhotoReader.Decode(data);
                Assert.Equal((600, 500), (picture.Width, picture.Height));
            }
            else
            {
                var e = Assert.Throws<PhotoException>(() => PhotoReader.Decode(data));
                Assert.True(problem == e.Problem, $"{kind} {width}x{height}: {e.Problem} ({e.Message})");
                Assert.DoesNotContain("texel", e.Message, StringComparison.Ordinal);
            }
        }
    }

    /// <summary>What the README promises a player: the limits it names are the reader's.</summary>
    [Fact]
    public void The_readme_names_the_readers_limits()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        Assert.Contains($"{PhotoReader.MaxTexels / 1_000_000} megapixels", readme, StringComparison.Ordinal);
        Assert.Contains($"{PhotoReader.MaxSide} pixels a side", readme, StringComparison.Ordinal);
        Assert.Contains($"{PhotoReader.MinWidth}x{PhotoReader.MinHeight} pixels", readme, StringComparison.Ordinal);
    }

    public static TheoryData<int, int, int> Photos => new()
    {
        // width, height, the decoder's denominator for a 600x500 picture
        { 4000, 3000, 4 },
        { 1600, 1200, 2 },
        { 5000, 4001, 8 },
        { 1000, 900, 1 },
        { 3000, 4000, 4 },
    };

    /// <summary>
    /// Scaled decoding gives what a full-size decode averaged down gives, to within the rounding of the transform; and
    /// the picture made of it is the one made of the full-size read, but for the resampling of a different size.
    /// </summary>
    [Theory]
    [MemberData(nameof(Photos))]
    public void A_photo_read_through_scaled_decoding_equals_the_full_size_read(int width, int height, int denominator)
    {
        Assert.Equal(denominator, PhotoReader.DecoderDenominator(width, height, 600, 500));
        var jpeg = Jpeg(Scene(width, height, width + height), 90);
        if (denominator > 1)
        {
            var small = PhotoReader.ReadJpegAt(jpeg, denominator);
            var averaged = BoxAverage(PhotoReader.ReadJpegAt(jpeg, 1, libraryOnly: true), denominator);
            Assert.Equal((averaged.Width, averaged.Height), (small.Width, small.Height));
            var (mean, worst) = Compare(small, averaged);
            Assert.True(mean < 1.0 && worst <= 24, $"{width}x{height} at 1/{denominator}: mean step {mean:0.00}, largest {worst}");
        }
        var scaled = PhotoReader.Decode(jpeg, 600, 500, scaledDecoding: true);
        var full = PhotoReader.Decode(jpeg, 600, 500, scaledDecoding: false);
        Assert.Equal((600, 500), (scaled.Width, scaled.Height));
        var (pictureMean, _) = Compare(scaled, full);
        Assert.True(pictureMean < 2.5, $"{width}x{height}: the picture is a mean step of {pictureMean:0.00} from the full-size read's");
    }

    /// <summary>Mean and largest per-channel step between two images of one size.</summary>
    private static (double Mean, int Worst) Compare(ImageData a, ImageData b)
    {
        long sum = 0;
        int worst = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
            for (int c = 0; c < 3; c++)
            {
                int d = Math.Abs(a.Rgba[i + c] - b.Rgba[i + c]);
                sum += d;
                worst = Math.Max(worst, d);
            }
        return (sum / (a.Width * (double)a.Height * 3), worst);
    }

    /// <summary>Each d x d square's mean (a partial square at the right and bottom edge: the mean of what there is).</summary>
    private static ImageData BoxAverage(ImageData src, int d)
    {
        int w = (src.Width + d - 1) / d, h = (src.Height + d - 1) / d;
        var dst = new ImageData(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0, n = 0;
                for (int yy = y * d; yy < Math.Min(src.Height, y * d + d); yy++)
                    for (int xx = x * d; xx < Math.Min(src.Width, x * d + d); xx++)
                    {
                        int i = (yy * src.Width + xx) * 4;
                        r += src.Rgba[i]; g += src.Rgba[i + 1]; b += src.Rgba[i + 2]; n++;
                    }
                dst.SetPixel(x, y, (byte)((r + n / 2) / n), (byte)((g + n / 2) / n), (byte)((b + n / 2) / n), 255);
            }
        return dst;
    }

    [Fact]
    public void A_turned_photo_is_scaled_for_its_turned_size()
    {
        // orientation 6 (a camera held upright): the stored 2400x2000 shows as 2000x2400, which a quarter would no longer cover
        Assert.Equal(4, PhotoReader.DecoderDenominator(2400, 2000, 600, 500));
        Assert.Equal(2, PhotoReader.DecoderDenominator(2400, 2000, 500, 600));
        var jpeg = WithOrientation(Jpeg(Scene(2400, 2000, 9), 90), 6);
        var scaled = PhotoReader.Decode(jpeg, 600, 500, scaledDecoding: true);
        var full = PhotoReader.Decode(jpeg, 600, 500, scaledDecoding: false);
        long sum = 0;
        for (int i = 0; i < scaled.Rgba.Length; i++) sum += Math.Abs(scaled.Rgba[i] - full.Rgba[i]);
        Assert.True(sum / (double)scaled.Rgba.Length < 2.5, $"a mean step of {sum / (double)scaled.Rgba.Length:0.00} from the full-size read");
    }

    /// <summary>A JPEG written by the library encoder, in the variants cameras and editors write.</summary>
    private static byte[] LibraryJpeg(ImageData img, string variant)
    {
        var c = new jpeg_compress_struct();
        using var output = new MemoryStream();
        c.jpeg_stdio_dest(output);
        c.Image_width = img.Width;
        c.Image_height = img.Height;
        bool grey = variant == "grey";
        c.Input_components = grey ? 1 : 3;
        c.In_color_space = grey ? J_COLOR_SPACE.JCS_GRAYSCALE : J_COLOR_SPACE.JCS_RGB;
        c.jpeg_set_defaults();
        c.jpeg_set_quality(90, true);
        if (variant == "restarts") c.Restart_interval = 7;
        if (variant == "progressive") c.jpeg_simple_progression();
        if (variant == "444")
            for (int i = 0; i < 3; i++) { c.Component_info[i].H_samp_factor = 1; c.Component_info[i].V_samp_factor = 1; }
        c.jpeg_start_compress(true);
        var row = new byte[1][];
        row[0] = new byte[img.Width * c.Input_components];
        for (int y = 0; y < img.Height; y++)
        {
            for (int x = 0; x < img.Width; x++)
            {
                int i = (y * img.Width + x) * 4;
                if (grey) row[0][x] = img.Rgba[i + 1];
                else { row[0][x * 3] = img.Rgba[i]; row[0][x * 3 + 1] = img.Rgba[i + 1]; row[0][x * 3 + 2] = img.Rgba[i + 2]; }
            }
            c.jpeg_write_scanlines(row, 1);
        }
        c.jpeg_finish_compress();
        return output.ToArray();
    }

    /// <summary>Every kind of JPEG reads the same at a reduced size as at full size (our scan reader or the library's coefficients).</summary>
    [Theory]
    [InlineData("restarts")]
    [InlineData("444")]
    [InlineData("grey")]
    [InlineData("progressive")]
    public void Jpegs_of_every_kind_read_the_same_scaled_and_full_size(string variant)
    {
        var jpeg = LibraryJpeg(Scene(1400, 1100, 21), variant);
        var library = PhotoReader.ReadJpegAt(jpeg, 1, libraryOnly: true);
        foreach (int denominator in new[] { 1, 2, 4 })
        {
            var small = PhotoReader.ReadJpegAt(jpeg, denominator);
            var (mean, worst) = Compare(small, BoxAverage(library, denominator));
            // at full size the two upsample subsampled colour with different filters, which parts at a sharp colour edge
            Assert.True(mean < 1.0 && worst <= (denominator == 1 ? 64 : 24), $"{variant} at 1/{denominator}: mean step {mean:0.00}, largest {worst}");
        }
        var (full, _) = Compare(library, BoxAverage(library, 1));
        Assert.Equal(0, full);
        var small2 = PhotoReader.ReadJpegAt(jpeg, 2);
        if (variant == "grey") Assert.All(new[] { small2, library }, img => Assert.All(Enumerable.Range(0, img.Width * img.Height), i =>
            Assert.True(img.Rgba[i * 4] == img.Rgba[i * 4 + 1] && img.Rgba[i * 4] == img.Rgba[i * 4 + 2])));
    }

    /// <summary>Damage anywhere in a JPEG gives a picture or a refusal with a reason, never another failure.</summary>
    [Theory]
    [InlineData("restarts")]
    [InlineData("444")]
    public void A_damaged_jpeg_is_refused_or_read_never_anything_else(string variant)
    {
        var good = LibraryJpeg(Scene(700, 600, 22), variant);
        var rng = new Random(5);
        int refused = 0;
        for (int round = 0; round < 150; round++)
        {
            var bad = (byte[])good.Clone();
            // the headers are where a hostile file does most harm: half of the damage falls in the first 700 bytes
            int at = round % 2 == 0 ? rng.Next(2, Math.Min(700, bad.Length)) : rng.Next(2, bad.Length);
            switch (round % 3)
            {
                case 0: bad[at] ^= (byte)(1 << rng.Next(8)); break;
                case 1: bad[at] = 0xFF; break;
                default: bad = bad[..at]; break;
            }
            try { Assert.Equal((600, 500), (PhotoReader.Decode(bad).Width, PhotoReader.Decode(bad).Height)); }
            catch (PhotoException e) { refused++; Assert.False(string.IsNullOrWhiteSpace(e.Message)); }
        }
        Assert.True(refused > 0);
    }

    [Fact]
    public void A_jpeg_cut_right_after_its_last_block_is_refused()
    {
        var jpeg = Jpeg(Scene(1600, 1200, 23), 90);
        Assert.Equal(0xD9, jpeg[^1]);
        var e = Assert.Throws<PhotoException>(() => PhotoReader.Decode(jpeg[..^2]));
        Assert.Equal(PhotoProblem.Damaged, e.Problem);
    }

    private static string RepositoryRoot()
    {
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "LumoPairs.slnx"))) dir = Path.GetDirectoryName(dir)!;
        return dir;
    }

    /// <summary>An APP1 Exif segment with one orientation tag put right after the start of the JPEG.</summary>
    private static byte[] WithOrientation(byte[] jpeg, int orientation)
    {
        byte[] tiff = [0x4D, 0x4D, 0, 42, 0, 0, 0, 8, 0, 1, 0x01, 0x12, 0, 3, 0, 0, 0, 1, 0, (byte)orientation, 0, 0, 0, 0, 0, 0];
        var body = "Exif\0\0"u8.ToArray().Concat(tiff).ToArray();
        int length = body.Length + 2;
        byte[] segment = [0xFF, 0xE1, (byte)(length >> 8), (byte)length, .. body];
        return [.. jpeg[..2], .. segment, .. jpeg[2..]];
    }

    /// <summary>The frame header of a baseline JPEG rewritten to claim another size.</summary>
    internal static byte[] WithJpegSize(byte[] jpeg, int width, int height)
    {
        for (int i = 2; i + 9 < jpeg.Length; i++)
            if (jpeg[i] == 0xFF && jpeg[i + 1] is 0xC0 or 0xC1 or 0xC2)
            {
                jpeg[i + 5] = (byte)(height >> 8); jpeg[i + 6] = (byte)height;
                jpeg[i + 7] = (byte)(width >> 8); jpeg[i + 8] = (byte)width;
                return jpeg;
            }
        throw new InvalidOperationException("no frame header");
    }

    /// <summary>The header of a PNG rewritten to claim another size, its checksum mended so only the size is wrong.</summary>
    internal static byte[] WithPngSize(byte[] png, int width, int height)
    {
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), Crc32.Compute(png.AsSpan(12, 17)));
        return png;
    }
}
