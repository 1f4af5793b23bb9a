using BitMiracle.LibJpeg.Classic;
using LumoPairs.Engine;

namespace LumoPairs.Game.Themes.Photos;

/// <summary>
/// A JPEG decoded at a half, a quarter or an eighth of its size straight from its transform coefficients: each
/// 8x8 block gives 4x4, 2x2 or 1x1 pixels, each the exact mean of its part of the block, so the full-size
/// inverse transform, upsampling and colour conversion are never done. A baseline JPEG (nearly every camera's)
/// is read by <see cref="JpegScan"/> block by block, holding only the small picture; any other (progressive) has its
/// coefficients read by the library decoder, whose own scaled output is wrong (too dark, colours shifted).
/// </summary>
internal sealed class ScaledJpeg
{
    private readonly int _k, _outW, _outH, _hMax, _vMax;
    private readonly Plane[] _planes;

    private sealed class Plane
    {
        public required float[] Pixels;
        public required int Width, Height, Kx, Ky;
        public required float[] Across, Down;
        /// <summary>The plane's pixels per picture pixel: 1 but where a component is subsampled further than 8 pixels a block make up.</summary>
        public required float ScaleX, ScaleY;
    }

    /// <param name="sampling">Each component's horizontal and vertical sampling factors.</param>
    public ScaledJpeg(int width, int height, IReadOnlyList<(int H, int V)> sampling, int denominator)
    {
        if (denominator is not (1 or 2 or 4 or 8)) throw new ArgumentOutOfRangeException(nameof(denominator));
        _k = 8 / denominator;
        _outW = (width + denominator - 1) / denominator;
        _outH = (height + denominator - 1) / denominator;
        _hMax = sampling.Max(s => s.H);
        _vMax = sampling.Max(s => s.V);
        _planes = new Plane[sampling.Count];
        for (int c = 0; c < sampling.Count; c++)
        {
            var (h, v) = sampling[c];
            int compW = (width * h + _hMax - 1) / _hMax, compH = (height * v + _vMax - 1) / _vMax;
            int blocksW = (compW + 7) / 8, blocksH = (compH + 7) / 8;
            // a subsampled component is read at as many pixels a block as give the picture's own resolution (at most all 8)
            int kx = Math.Min(8, _k * _hMax / h), ky = Math.Min(8, _k * _vMax / v);
            _planes[c] = new Plane
            {
                Pixels = new float[blocksW * kx * blocksH * ky],
                Width = blocksW * kx, Height = blocksH * ky, Kx = kx, Ky = ky,
                Across = Table(kx), Down = Table(ky),
                ScaleX = kx * h / (float)(_k * _hMax), ScaleY = ky * v / (float)(_k * _vMax),
            };
        }
    }

    /// <summary>The number of 8x8 blocks of component <paramref name="c"/> across and down (within the picture).</summary>
    public (int Across, int Down) Blocks(int c) => (_planes[c].Width / _planes[c].Kx, _planes[c].Height / _planes[c].Ky);

    /// <summary>
    /// One block of component <paramref name="c"/>: its dequantised coefficients in natural order, of which only the
    /// positions in <paramref name="nonZero"/> may be other than 0.
    /// </summary>
    public void AddBlock(int c, int bx, int by, ReadOnlySpan<float> coefficients, ReadOnlySpan<byte> nonZero)
    {
        var p = _planes[c];
        if (bx * p.Kx >= p.Width || by * p.Ky >= p.Height) return;
        int kx = p.Kx, ky = p.Ky;
        var across = p.Across;
        var down = p.Down;
        // the mean of each of the block's kx x ky parts: every frequency weighted by its basis' mean over the part,
        // first along the rows that have a frequency other than 0, then down
        Span<float> rows = stackalloc float[64];
        int usedRows = 0;
        foreach (var n in nonZero)
        {
            int v = n >> 3, u = n & 7;
            if ((usedRows & (1 << v)) == 0) { usedRows |= 1 << v; rows.Slice(v * 8, kx).Clear(); }
            float f = coefficients[n];
            for (int i = 0; i < kx; i++) rows[v * 8 + i] += f * across[i * 8 + u];
        }
        var pixels = p.Pixels;
        for (int j = 0; j < ky; j++)
        {
            int at = (by * ky + j) * p.Width + bx * kx;
            for (int i = 0; i < kx; i++) pixels[at + i] = 128;
            for (int v = 0; v < 8; v++)
            {
                if ((usedRows & (1 << v)) == 0) continue;
                float w = down[j * 8 + v];
                if (w == 0) continue;
                for (int i = 0; i < kx; i++) pixels[at + i] += w * rows[v * 8 + i];
            }
        }
    }

    /// <summary>The picture from the planes: chroma brought to the picture's resolution, converted to RGB when <paramref name="ycc"/>.</summary>
    public ImageData ToImage(bool ycc)
    {
        var img = new ImageData(_outW, _outH);
        var rgba = img.Rgba;
        int components = _planes.Length;
        Span<float> samples = stackalloc float[4];
        for (int y = 0; y < _outH; y++)
            for (int x = 0; x < _outW; x++)
            {
                for (int c = 0; c < components; c++)
                {
                    var p = _planes[c];
                    samples[c] = p.ScaleX == 1 && p.ScaleY == 1
                        ? p.Pixels[y * p.Width + x]
                        : Sample(p, (x + 0.5f) * p.ScaleX - 0.5f, (y + 0.5f) * p.ScaleY - 0.5f);
                }
                int o = (y * _outW + x) * 4;
                if (components == 1)
                {
                    byte g = Clip(samples[0]);
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = g;
                }
                else if (ycc)
                {
                    float yy = samples[0], cb = samples[1] - 128, cr = samples[2] - 128;
                    rgba[o] = Clip(yy + 1.402f * cr);
                    rgba[o + 1] = Clip(yy - 0.344136f * cb - 0.714136f * cr);
                    rgba[o + 2] = Clip(yy + 1.772f * cb);
                }
                else
                {
                    rgba[o] = Clip(samples[0]); rgba[o + 1] = Clip(samples[1]); rgba[o + 2] = Clip(samples[2]);
                }
                rgba[o + 3] = 255;
            }
        return img;
    }

    /// <summary>
    /// The picture at 1/<paramref name="denominator"/> from the library decoder's coefficients (any JPEG it reads,
    /// progressive ones too); <paramref name="jpeg"/> has read its header.
    /// </summary>
    public static ImageData FromCoefficients(jpeg_decompress_struct jpeg, byte[] data, int denominator)
    {
        var quant = JpegScan.QuantTables(data);
        var info = jpeg.Comp_info;
        int components = jpeg.Num_components;
        var sampling = Enumerable.Range(0, components).Select(c => (info[c].H_samp_factor, info[c].V_samp_factor)).ToList();
        var scaled = new ScaledJpeg(jpeg.Image_width, jpeg.Image_height, sampling, denominator);
        var coefficients = jpeg.jpeg_read_coefficients();
        var f = new float[64];
        var nonZero = new byte[64];
        for (int c = 0; c < components; c++)
        {
            var q = quant[info[c].Quant_tbl_no & 3] ?? throw new PhotoException(PhotoProblem.Damaged, "the JPEG data is damaged: a quantisation table is missing");
            var (across, down) = scaled.Blocks(c);
            for (int by = 0; by < down; by++)
            {
                var blockRow = coefficients[c].Access(by, 1)[0];
                for (int bx = 0; bx < across; bx++)
                {
                    var block = blockRow[bx];
                    int count = 0;
                    for (int n = 0; n < 64; n++)
                    {
                        short v = block[n];
                        if (v == 0) continue;
                        f[n] = v * q[n];
                        nonZero[count++] = (byte)n;
                    }
                    scaled.AddBlock(c, bx, by, f, nonZero.AsSpan(0, count));
                }
            }
        }
        return scaled.ToImage(components == 3 && jpeg.Jpeg_color_space == J_COLOR_SPACE.JCS_YCbCr);
    }

    /// <summary>For each of k parts of a row of 8 and each frequency u, C(u) / 2 times the mean of cos((2x+1)uπ/16) over the part.</summary>
    private static float[] Table(int k)
    {
        int part = 8 / k;
        var t = new float[k * 8];
        for (int i = 0; i < k; i++)
            for (int u = 0; u < 8; u++)
            {
                double mean = 0;
                for (int x = i * part; x < (i + 1) * part; x++) mean += Math.Cos((2 * x + 1) * u * Math.PI / 16);
                t[i * 8 + u] = (float)((u == 0 ? Math.Sqrt(0.5) : 1) / 2 * mean / part);
            }
        return t;
    }

    private static float Sample(Plane p, float fx, float fy)
    {
        fx = Math.Clamp(fx, 0, p.Width - 1);
        fy = Math.Clamp(fy, 0, p.Height - 1);
        int x0 = (int)fx, y0 = (int)fy, x1 = Math.Min(x0 + 1, p.Width - 1), y1 = Math.Min(y0 + 1, p.Height - 1);
        float ax = fx - x0, ay = fy - y0;
        var px = p.Pixels;
        float top = px[y0 * p.Width + x0] * (1 - ax) + px[y0 * p.Width + x1] * ax;
        float bottom = px[y1 * p.Width + x0] * (1 - ax) + px[y1 * p.Width + x1] * ax;
        return top * (1 - ay) + bottom * ay;
    }

    private static byte Clip(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
}
