/*
 * Compares the engine's CRC-32 with a slow bit-by-bit version, over random data of chosen lengths
 * and over constant bytes. Compute, UpdateSliced and a split Update must all agree with it.
 */
using LumoPairs.Engine;

namespace LumoPairs.Tests.Content;

public class Crc32Tests
{
    /// <summary>One bit at a time, straight from the polynomial: the yardstick for both fast paths.</summary>
    private static uint Bitwise(ReadOnlySpan<byte> data)
    {
        // The register starts as all ones and is inverted at the end, so empty input gives
        // ~0xFFFFFFFF = 0.
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    [Fact]
    public void The_standard_check_value_and_the_empty_input()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        Assert.Equal(0u, Crc32.Compute([]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(79)]
    [InlineData(80)]
    [InlineData(127)]
    [InlineData(128)]
    [InlineData(200)]
    [InlineData(4099)]
    [InlineData(95757)]
    public void Every_length_matches_the_bitwise_definition_whole_and_continued(int length)
    {
        var data = new byte[length + 3];
        // Seeding with the length makes a failing case repeatable.
        new Random(length).NextBytes(data);
        // An odd start puts the blocks off any alignment.
        var span = data.AsSpan(3);
        uint expected = Bitwise(span);

        Assert.Equal(expected, Crc32.Compute(span));
        // Zero is the CRC of no data, so continuing from it equals starting afresh.
        Assert.Equal(expected, Crc32.UpdateSliced(0, span));
        // Length 200 splits into 66 and 134 bytes; lengths 0 and 1 give an empty first part, which
        // checks continuing from nothing.
        int cut = length / 3;
        Assert.Equal(expected, Crc32.Update(Crc32.Compute(span[..cut]), span[cut..]));
    }

    [Fact]
    public void Runs_of_zeros_and_of_ones_match_the_bitwise_definition()
    {
        foreach (byte fill in new byte[] { 0x00, 0xFF })
        {
            var data = Enumerable.Repeat(fill, 1000).ToArray();
            Assert.Equal(Bitwise(data), Crc32.Compute(data));
        }
    }
}
