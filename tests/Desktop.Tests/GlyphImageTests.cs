/*
 * Checks GlyphImage's halving, halo and emboldening on small coverage images, one byte per pixel
 * in row order. Disc draws a soft-edged circle of known radius and Radius measures it again in the
 * result, so growth can be compared in pixels. Halo and Embolden return a larger image with pad
 * extra pixels on each side, which every index into the result must allow for.
 */
using LumoPairs.Desktop;

namespace LumoPairs.Tests;

public class GlyphImageTests
{
    /// <summary>A filled disc of radius <paramref name="r"/> with smooth edges, centred in a square of <paramref name="side"/>.</summary>
    private static byte[] Disc(int side, float r)
    {
        var img = new byte[side * side];
        float c = side / 2f;
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                // Distance is taken from the pixel's centre, hence the 0.5.
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                // Coverage falls from full to none over one pixel, and is about half where d
                // equals r.
                img[y * side + x] = (byte)(Math.Clamp(r - d + 0.5f, 0, 1) * 255);
            }
        return img;
    }

    private static float Radius(byte[] img, int side, int pad)
    {
        // the radius along the middle row: where coverage falls through half
        int y = side / 2 + pad, w = side + 2 * pad;
        // Starts at the centre, so the disc must cover it. A disc of radius 10 in a side of 48
        // stops at x = 34, and 34 - 24 gives 10.
        int x = w / 2;
        while (x < w && img[y * w + x] >= 128) x++;
        return x - w / 2f;
    }

    [Fact]
    public void Halving_averages_blocks_and_pads_odd_sides_with_blank()
    {
        var src = new byte[] { 255, 255, 200, 255, 255, 0, 100, 100, 100 };
        var half = GlyphImage.Half(src, 3, 3, out int w, out int h);
        Assert.Equal((2, 2), (w, h));
        // Missing pixels count as zero but the divisor stays 4: the right column gives (200 + 0) /
        // 4 = 50 and the corner 100 / 4 = 25.
        Assert.Equal(new byte[] { 255, 50, 50, 25 }, half);
    }

    [Theory]
    [InlineData(10f, 3.84f)]
    [InlineData(20f, 1f)]
    [InlineData(8f, 15.36f)]
    public void A_halo_is_the_glyph_grown_by_its_radius_with_the_glyph_kept(float discRadius, float halo)
    {
        const int side = 48;
        var disc = Disc(side, discRadius);
        var ring = GlyphImage.Halo(disc, side, side, halo, out int pad);
        // The image is square, so its side is the root of its length.
        Assert.Equal(side + 2 * pad, (int)Math.Sqrt(ring.Length));
        Assert.InRange(Radius(ring, side, pad), discRadius + halo - 1.2f, discRadius + halo + 1.2f);
        // inside the glyph nothing is lost, and far away nothing is added
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
                Assert.True(ring[(y + pad) * (side + 2 * pad) + x + pad] >= disc[y * side + x]);
        Assert.Equal(0, ring[0]);
    }

    [Fact]
    public void Emboldening_thickens_strokes_by_its_radius_on_each_side_and_keeps_edges_soft()
    {
        const int side = 40;
        var disc = Disc(side, 10);
        var bold = GlyphImage.Embolden(disc, side, side, 1f, out int pad);
        Assert.Equal(1, pad);
        Assert.InRange(Radius(bold, side, pad), 10.5f, 11.6f);
        // Values between the extremes show that the edge was not cut to plain black and white.
        Assert.Contains(bold, v => v is > 20 and < 235);
        Assert.True(bold.Sum(v => v) > disc.Sum(v => v));
    }
}
