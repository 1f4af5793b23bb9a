/*
 * Compares PngFilters.Unfilter with a plain byte-by-byte version over filters 0 to 4 and several
 * pixel sizes and row lengths. Each case fills a row and its prior row with seeded random bytes,
 * takes the expected result first, then lets Unfilter change the row in place.
 */
using LumoPairs.Engine;

namespace LumoPairs.Tests.Content;

public class PngFiltersTests
{
    /// <summary>Undoes a filter byte by byte exactly as the format defines it, the yardstick for the fast paths.</summary>
    private static byte[] Reference(int filter, byte[] row, byte[] prior, int bpp)
    {
        var r = (byte[])row.Clone();
        for (int i = 0; i < r.Length; i++)
        {
            int a = i >= bpp ? r[i - bpp] : 0, b = prior[i], c = i >= bpp ? prior[i - bpp] : 0;
            // Ties go to a, then b, then c. With a = 1, b = 4, c = 2, p is 3 and the distances are
            // 2, 1 and 1, so b is chosen.
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            int predicted = filter switch
            {
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                _ => 0,
            };
            // The cast wraps modulo 256, and r[i] must be stored now because later bytes read it
            // as their left neighbour.
            r[i] = (byte)(r[i] + predicted);
        }
        return r;
    }

    public static TheoryData<int, int, int> Rows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (int filter in new[] { 0, 1, 2, 3, 4 })
            foreach (var (bpp, length) in new[] { (4, 4), (4, 2400), (4, 36), (1, 7), (2, 30), (3, 1801), (6, 60), (8, 64) })
                data.Add(filter, bpp, length);
        return data;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_filter_is_undone_as_the_format_defines_it_for_every_pixel_size(int filter, int bpp, int length)
    {
        var rng = new Random(filter * 1000 + bpp * 100 + length);
        // Values clustered at the ends as well as spread out, so predictor ties and wrap-around both occur.
        byte Next() => rng.Next(4) switch { 0 => 0, 1 => 255, 2 => (byte)rng.Next(250, 256), _ => (byte)rng.Next(256) };
        for (int round = 0; round < 20; round++)
        {
            var row = Enumerable.Range(0, length).Select(_ => Next()).ToArray();
            var prior = Enumerable.Range(0, length).Select(_ => Next()).ToArray();
            var expected = Reference(filter, row, prior, bpp);

            PngFilters.Unfilter(filter, row, prior, bpp);

            Assert.Equal(expected, row);
        }
    }
}
