/*
 * Checks that PngCodec turns PNG bytes into RGBA texels and back, and refuses malformed bytes with
 * InvalidImageException. Good input comes from stored fixtures and from TestPictures; other files
 * are put together with the PngBuilder helpers, so that a case can depart from a valid file in one
 * chosen place. The random damage test instead walks a fixture with ChunkSpans, overwrites chunk
 * data and repairs the checksums with Reseal. The malformed cases sit in one dictionary that maps
 * a case name to the expected message and a delegate making the bytes, and the theory runs over
 * its keys.
 */
using System.IO.Compression;
using LumoPairs.Engine;
using static LumoPairs.Tests.Content.PngBuilder;

namespace LumoPairs.Tests.Content;

public class PngCodecTests
{
    /// <summary>
    /// Theory data carries the name alone; the test finds the fixture again with Single, which
    /// throws if a name is missing or used twice.
    /// </summary>
    public static TheoryData<string> FixtureNames => new(PngFixtures.All.Select(f => f.Name));

    [Theory]
    [MemberData(nameof(FixtureNames))]
    public void Every_standard_format_decodes_to_the_expected_rgba_and_survives_a_round_trip(string name)
    {
        var f = PngFixtures.All.Single(x => x.Name == name);
        var png = Convert.FromBase64String(f.Png);

        var image = PngCodec.Decode(png);

        Assert.Equal((f.Width, f.Height), (image.Width, image.Height));
        Assert.Equal(Convert.FromBase64String(f.Rgba), image.Rgba);
        Assert.Equal((f.Width, f.Height), PngCodec.ReadSize(png));
        // Encode starts from the decoded RGBA, so a palette or 16-bit fixture is compared here by
        // its texels, not by its file bytes.
        Assert.Equal(image.Rgba, PngCodec.Decode(PngCodec.Encode(image)).Rgba);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(600, 5)]
    [InlineData(257, 129)]
    public void Encoding_keeps_every_texel_and_gives_the_same_bytes_for_the_same_pixels(int w, int h)
    {
        // The seed comes from the size, 3x2 giving 3 * 31 + 2 = 95, so a failing case repeats with
        // the same picture.
        var image = TestPictures.Photo(w, h, seed: w * 31 + h);

        var first = PngCodec.Encode(image);
        // A second ImageData over a cloned array: equal output then has to come from equal pixel
        // values, not from sharing one object.
        var again = PngCodec.Encode(new ImageData(w, h, (byte[])image.Rgba.Clone()));

        Assert.Equal(first, again);
        Assert.Equal(image.Rgba, PngCodec.Decode(first).Rgba);
    }

    [Fact]
    public void A_palette_index_past_the_palette_reads_as_opaque_black()
    {
        var plte = Chunk("PLTE", [10, 20, 30, 40, 50, 60]);
        // The inflated row is one filter byte (0) and four palette indexes: 0, 1, 2 and 255. Six
        // PLTE bytes make two entries, so indexes 2 and 255 lie past the end and must give 0, 0,
        // 0, 255.
        var png = PngFile(Ihdr(4, 1, depth: 8, colorType: 3), plte, Idat(Zlib([0, 0, 1, 2, 255])), Iend());

        var rgba = PngCodec.Decode(png).Rgba;

        Assert.Equal(new byte[] { 10, 20, 30, 255, 40, 50, 60, 255, 0, 0, 0, 255, 0, 0, 0, 255 }, rgba);
    }

    [Fact]
    public void A_few_stray_bytes_past_the_last_row_are_tolerated()
    {
        // Sixteen zero bytes follow the rows inside the same zlib stream. The codec must accept
        // this small surplus, while the malformed case with 64 * 257 bytes for the same 4x4 header
        // must be refused.
        var png = PngFile(Ihdr(4, 4), Idat(Zlib([.. RawRows(4, 4), .. new byte[16]])), Iend());
        Assert.Equal(4, PngCodec.Decode(png).Width);
    }

    [Theory]
    [InlineData("type6_depth8_plain")]
    [InlineData("type6_depth16_adam7")]
    [InlineData("type3_depth2_trns")]
    [InlineData("type0_depth1_adam7")]
    [InlineData("type2_depth8_trns")]
    public void Damage_behind_valid_checksums_only_ever_gives_our_exception(string fixture)
    {
        // Checksums are recomputed after each mutation, so the damage reaches the header, palette and pixel logic.
        var original = Convert.FromBase64String(PngFixtures.All.Single(f => f.Name == fixture).Png);
        // The sum of the name's characters is the same in every run, unlike string.GetHashCode,
        // which .NET randomizes per process, so a failing round can be repeated.
        var rng = new Random(fixture.Sum(c => c));
        for (int round = 0; round < 2000; round++)
        {
            var png = (byte[])original.Clone();
            // The spans are read before any damage. Only data bytes are overwritten below, so
            // lengths and types stay intact and the spans still hold when Reseal uses them.
            var chunks = ChunkSpans(png);
            for (int k = rng.Next(1, 4); k > 0; k--)
            {
                var (start, length) = chunks[rng.Next(chunks.Count)];
                // IEND has no data, so start + 8 would be its checksum. Such a pick is skipped but
                // still counts as one of the one to three hits, so a round may leave the file
                // unharmed.
                if (length == 0) continue;
                png[start + 8 + rng.Next(length)] = (byte)rng.Next(256);
            }
            foreach (var (start, length) in chunks) Reseal(png, start, length);
            // A mutation may still leave a decodable image, so success passes as well. Any other
            // exception type escapes the catch and fails the test.
            try { PngCodec.Decode(png); }
            catch (InvalidImageException) { }
        }
    }

    /// <summary>
    /// Steps from chunk to chunk after the 8-byte signature. A chunk takes 12 bytes besides its
    /// data (length 4, type 4, checksum 4), so an IHDR at 8 with 13 data bytes puts the next chunk
    /// at 33. The stored lengths are followed as they are, so the input must be well formed.
    /// </summary>
    private static List<(int Start, int Length)> ChunkSpans(byte[] png)
    {
        var list = new List<(int, int)>();
        for (int at = 8; at + 12 <= png.Length;)
        {
            int length = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            list.Add((at, length));
            at += 12 + length;
        }
        return list;
    }

    private static void Reseal(byte[] png, int start, int length)
    {
        // The checksum covers the type and the data but not the length field: for IHDR at 8 with
        // 13 data bytes, the 17 bytes from 12 are summed and the result goes to 29.
        uint crc = Crc32.Compute(png.AsSpan(start + 4, 4 + length));
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(start + 8 + length), crc);
    }

    /// <summary>
    /// Overwrites bytes in a copy, leaving the length of the file as it was. Offset 33, used by the
    /// cases below, is the length field of the chunk after IHDR: 8 for the signature plus 25 for
    /// the IHDR chunk.
    /// </summary>
    private static byte[] Replace(byte[] png, int at, params byte[] bytes)
    {
        var copy = (byte[])png.Clone();
        bytes.CopyTo(copy, at);
        return copy;
    }

    // Each case: what the error says, and how the bytes are made.
    private static readonly Dictionary<string, (string Says, Func<byte[]> Make)> Malformed = new()
    {
        ["empty input"] = ("not a PNG file (bad signature)", () => []),
        ["signature only"] = ("the file is truncated (a chunk or IEND is missing)", () => Signature),
        ["bad signature"] = ("not a PNG file (bad signature)", () => Replace(Valid(), 1, (byte)'Q')),
        ["truncated inside IHDR"] = ("the file is truncated inside a chunk", () => Valid()[..20]),
        ["truncated inside IDAT"] = ("the file is truncated inside a chunk", () => Valid()[..50]),
        ["missing IEND"] = ("the file is truncated (a chunk or IEND is missing)", () => PngFile(Ihdr(4, 4), Idat(Zlib(RawRows(4, 4))))),
        ["CRC mismatch in IHDR"] = ("CRC mismatch in chunk 'IHDR'", () => { var p = Valid(); p[29] ^= 0xFF; return p; }),
        ["CRC mismatch in IDAT"] = ("CRC mismatch in chunk 'IDAT'", () => PngFile(Ihdr(4, 4), Chunk("IDAT", Zlib(RawRows(4, 4)), badCrc: true), Iend())),
        ["CRC mismatch in an ancillary chunk"] = ("CRC mismatch in chunk 'tEXt'", () => PngFile(Ihdr(4, 4), Chunk("tEXt", "a\0b"u8.ToArray(), badCrc: true), Idat(Zlib(RawRows(4, 4))), Iend())),
        ["a data byte flipped"] = ("CRC mismatch in chunk 'IDAT'", () => { var p = Valid(); p[45] ^= 0x40; return p; }),
        ["first chunk is not IHDR"] = ("the first chunk is not IHDR", () => PngFile(Chunk("tEXt", "a\0b"u8.ToArray()), Ihdr(4, 4), Idat(Zlib(RawRows(4, 4))), Iend())),
        ["IHDR twice"] = ("IHDR appears twice", () => PngFile(Ihdr(4, 4), Ihdr(4, 4), Idat(Zlib(RawRows(4, 4))), Iend())),
        ["IHDR of 12 bytes"] = ("IHDR has a bad length", () => PngFile(Chunk("IHDR", new byte[12]), Idat(Zlib(RawRows(4, 4))), Iend())),
        ["width 0"] = ("the image has a zero side", () => PngFile(Ihdr(0, 4), Idat(Zlib(RawRows(4, 4))), Iend())),
        ["height 0"] = ("the image has a zero side", () => PngFile(Ihdr(4, 0), Idat(Zlib(RawRows(4, 4))), Iend())),
        ["width 8193"] = ("the image is 8193x1, over 8192 texels on a side", () => PngFile(Ihdr(8193, 1), Idat(Zlib(RawRows(4, 4))), Iend())),
        ["height 8193"] = ("the image is 1x8193, over 8192 texels on a side", () => PngFile(Ihdr(1, 8193), Idat(Zlib(RawRows(4, 4))), Iend())),
        ["width 4294967295"] = ("the image is 4294967295x1, over 8192 texels on a side", () => PngFile(Ihdr(uint.MaxValue, 1), Idat(Zlib(RawRows(4, 4))), Iend())),
        ["RGB at depth 4"] = ("colour type 2 with bit depth 4 is not a PNG format", () => PngFile(Ihdr(4, 4, depth: 4, colorType: 2), Idat(Zlib(RawRows(4, 4))), Iend())),
        ["colour type 5"] = ("colour type 5 with bit depth 8 is not a PNG format", () => PngFile(Ihdr(4, 4, colorType: 5), Idat(Zlib(RawRows(4, 4))), Iend())),
        ["palette at depth 16"] = ("colour type 3 with bit depth 16 is not a PNG format", () => PngFile(Ihdr(4, 4, depth: 16, colorType: 3), Chunk("PLTE", new byte[3]), Idat(Zlib(RawRows(4, 4))), Iend())),
        ["compression method 1"] = ("unknown compression method", () => PngFile(Ihdr(4, 4, compression: 1), Idat(Zlib(RawRows(4, 4))), Iend())),
        ["filter method 1"] = ("unknown filter method", () => PngFile(Ihdr(4, 4, filter: 1), Idat(Zlib(RawRows(4, 4))), Iend())),
        ["interlace method 2"] = ("unknown interlace method", () => PngFile(Ihdr(4, 4, interlace: 2), Idat(Zlib(RawRows(4, 4))), Iend())),
        ["palette image without PLTE"] = ("a palette image has no PLTE before its data", () => PngFile(Ihdr(4, 1, colorType: 3), Idat(Zlib([0, 0, 0, 0, 0])), Iend())),
        ["PLTE in a greyscale image"] = ("PLTE in a greyscale image", () => PngFile(Ihdr(4, 1, colorType: 0), Chunk("PLTE", new byte[3]), Idat(Zlib([0, 0, 0, 0, 0])), Iend())),
        ["PLTE of 257 entries"] = ("PLTE has a bad length", () => PngFile(Ihdr(4, 1, colorType: 3), Chunk("PLTE", new byte[771]), Idat(Zlib([0, 0, 0, 0, 0])), Iend())),
        ["PLTE not a multiple of 3"] = ("PLTE has a bad length", () => PngFile(Ihdr(4, 1, colorType: 3), Chunk("PLTE", new byte[4]), Idat(Zlib([0, 0, 0, 0, 0])), Iend())),
        ["PLTE after IDAT"] = ("PLTE is out of place", () => PngFile(Ihdr(4, 4), Idat(Zlib(RawRows(4, 4))), Chunk("PLTE", new byte[3]), Iend())),
        ["tRNS longer than the palette"] = ("tRNS has a bad length", () => PngFile(Ihdr(4, 1, colorType: 3), Chunk("PLTE", new byte[6]), Chunk("tRNS", new byte[3]), Idat(Zlib([0, 0, 0, 0, 0])), Iend())),
        ["tRNS in an RGBA image"] = ("tRNS in an image that already has alpha", () => PngFile(Ihdr(4, 4), Chunk("tRNS", new byte[6]), Idat(Zlib(RawRows(4, 4))), Iend())),
        ["tRNS of the wrong length for RGB"] = ("tRNS has a bad length", () => PngFile(Ihdr(4, 1, colorType: 2), Chunk("tRNS", new byte[2]), Idat(Zlib(new byte[13])), Iend())),
        ["no IDAT"] = ("the image has no IDAT data", () => PngFile(Ihdr(4, 4), Iend())),
        ["IDAT split by another chunk"] = ("IDAT chunks are not consecutive", () =>
        {
            // One valid stream is cut after 10 bytes. Joined again the halves would inflate, so
            // the tEXt chunk between them is the only reason to refuse the file.
            var z = Zlib(RawRows(4, 4));
            return PngFile(Ihdr(4, 4), Idat(z[..10]), Chunk("tEXt", "a\0b"u8.ToArray()), Idat(z[10..]), Iend());
        }),
        ["IDAT split after an empty first IDAT"] = ("IDAT chunks are not consecutive", () =>
            PngFile(Ihdr(4, 4), Idat([]), Chunk("tEXt", "a\0b"u8.ToArray()), Idat(Zlib(RawRows(4, 4))), Iend())),
        ["PLTE after an empty IDAT"] = ("PLTE is out of place", () =>
            PngFile(Ihdr(4, 1, colorType: 2), Idat([]), Chunk("PLTE", new byte[3]), Idat(Zlib(new byte[13])), Iend())),
        ["IEND with data"] = ("IEND is not empty", () => PngFile(Ihdr(4, 4), Idat(Zlib(RawRows(4, 4))), Chunk("IEND", [1]))),
        ["unknown critical chunk"] = ("unknown critical chunk 'ABCD'", () => PngFile(Ihdr(4, 4), Chunk("ABCD", [1, 2]), Idat(Zlib(RawRows(4, 4))), Iend())),
        ["chunk type with a digit"] = ("a chunk type is not made of letters", () => PngFile(Ihdr(4, 4), Chunk("tE5t", [1, 2]), Idat(Zlib(RawRows(4, 4))), Iend())),
        ["chunk length past the end of the file"] = ("the file is truncated inside a chunk", () => Replace(Valid(), 33, 0x7F, 0xFF, 0xFF, 0xF0)),
        ["chunk length over 2^31"] = ("a chunk length is out of range", () => Replace(Valid(), 33, 0xFF, 0xFF, 0xFF, 0xFF)),
        ["IDAT that is not zlib"] = ("the compressed image data is corrupt", () => PngFile(Ihdr(4, 4), Idat([1, 2, 3, 4, 5, 6, 7, 8, 9]), Iend())),
        ["zlib stream asking for a preset dictionary"] = ("the compressed image data is corrupt", () => PngFile(Ihdr(4, 4), Idat([0x78, 0xBB, 0, 0, 0, 1, .. Zlib(RawRows(4, 4))[2..]]), Iend())),
        ["unknown filter type 5"] = ("unknown scanline filter type 5", () => PngFile(Ihdr(4, 4), Idat(Zlib(RawRows(4, 4, filter: 5))), Iend())),
        ["fewer rows than the header says"] = ("the image data is shorter than its header needs", () => PngFile(Ihdr(4, 4), Idat(Zlib(RawRows(4, 2))), Iend())),
        ["fewer interlaced rows than the header says"] = ("the image data is shorter than its header needs", () => PngFile(Ihdr(8, 8, interlace: 1), Idat(Zlib(new byte[68])), Iend())),
        ["far more data than the header allows"] = ("the image data is longer than its header allows", () => PngFile(Ihdr(4, 4), Idat(Zlib(new byte[64 * 257])), Iend())),
        ["a 1x1 header over 64 MiB of inflated zeros"] = ("the image data is longer than its header allows", () =>
            PngFile(Ihdr(1, 1), Idat(Zlib(new byte[64 << 20], CompressionLevel.Fastest)), Iend())),
    };

    /// <summary>
    /// Only the keys go out as theory data. The delegates run inside the test, so a large input
    /// such as the 64 MiB one is built for its own case alone.
    /// </summary>
    public static TheoryData<string> MalformedNames => new(Malformed.Keys);

    [Theory]
    [MemberData(nameof(MalformedNames))]
    public async Task Malformed_input_is_rejected_with_one_exception_type_in_bounded_time_and_memory(string name)
    {
        var (says, make) = Malformed[name];
        // The input is made before the measured task starts, so its own allocations do not count
        // against the decoder's limit.
        var png = make();
        long allocated = 0;
        Exception? thrown = null;
        // The allocation counter belongs to one thread, so both readings and the decode must stay
        // in this one synchronous delegate. The exception is caught and kept, so that the second
        // reading still happens and the type can be checked later.
        var run = Task.Run(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            try { PngCodec.Decode(png); }
            catch (Exception e) { thrown = e; }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });

        // If the delay wins, WhenAny returns another task and the test fails here instead of
        // hanging. Past this line the task has ended, so thrown and allocated hold their final
        // values.
        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(30))));
        // IsType wants exactly this type: a derived exception fails, and so does null when the
        // decoder accepted the bytes.
        Assert.IsType<InvalidImageException>(thrown);
        Assert.Equal(says, thrown!.Message);
        // The shift binds tighter than the comparison, so the limit is 8 MiB, or 8388608 bytes.
        // The case with 64 MiB of zeros stays under it only if the decoder gives up long before
        // inflating everything.
        Assert.True(allocated < 8 << 20, $"decoding allocated {allocated} bytes");
    }
}
