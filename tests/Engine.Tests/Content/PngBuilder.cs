/*
 * Assembles PNG files from chunks for tests that need exact control over the bytes. Ihdr, Idat and
 * Iend all go through Chunk, and PngFile puts the signature in front of whatever chunks it is
 * given, in the given order and without checking them.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace LumoPairs.Tests.Content;

/// <summary>Hand-built PNG files for the malformed cases: chunks with correct CRCs unless a case breaks them.</summary>
internal static class PngBuilder
{
    public static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Chunk(string type, byte[] data, bool badCrc = false)
    {
        // The type must be four ASCII characters, since the data is placed at offset 8 regardless.
        var t = Encoding.ASCII.GetBytes(type);
        var c = new byte[12 + data.Length];
        BinaryPrimitives.WriteUInt32BigEndian(c, (uint)data.Length);
        t.CopyTo(c, 4);
        data.CopyTo(c, 8);
        // The CRC covers type and data but not the length field. For a 13-byte IHDR the chunk is
        // 25 bytes and the CRC sits at offset 21.
        uint crc = ReferenceCrc(c.AsSpan(4, 4 + data.Length));
        BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(8 + data.Length), badCrc ? ~crc : crc);
        return c;
    }

    public static byte[] Ihdr(uint w, uint h, byte depth = 8, byte colorType = 6, byte interlace = 0,
        byte compression = 0, byte filter = 0)
    {
        var d = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(d, w);
        BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(4), h);
        // The header's byte order differs from the parameter order: interlace is written last,
        // after compression and filter.
        d[8] = depth; d[9] = colorType; d[10] = compression; d[11] = filter; d[12] = interlace;
        return Chunk("IHDR", d);
    }

    public static byte[] Zlib(byte[] raw, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var ms = new MemoryStream();
        // Disposing the stream writes the last block and the checksum; it also closes ms, whose
        // ToArray still works afterwards.
        using (var z = new ZLibStream(ms, level)) z.Write(raw);
        return ms.ToArray();
    }

    /// <summary>Filtered RGBA8 rows of <paramref name="w"/>x<paramref name="h"/> (filter byte 0, grey texels).</summary>
    public static byte[] RawRows(int w, int h, byte filter = 0)
    {
        // A row is one filter byte plus 4 bytes per texel: for 4x4, 17 bytes a row and 68 in all.
        var raw = new byte[h * (1 + w * 4)];
        for (int y = 0; y < h; y++)
        {
            raw[y * (1 + w * 4)] = filter;
            // The cast keeps the low eight bits, so i = 40 in row 0 gives 280 - 256 = 24.
            for (int i = 1; i <= w * 4; i++) raw[y * (1 + w * 4) + i] = (byte)(i * 7 + y);
        }
        return raw;
    }

    public static byte[] Idat(byte[] compressed) => Chunk("IDAT", compressed);
    public static byte[] Iend() => Chunk("IEND", []);

    public static byte[] PngFile(params byte[][] chunks) => [.. Signature, .. chunks.SelectMany(c => c)];

    /// <summary>A valid 4x4 RGBA8 picture.</summary>
    public static byte[] Valid(uint w = 4, uint h = 4) => PngFile(Ihdr(w, h), Idat(Zlib(RawRows((int)w, (int)h))), Iend());

    // Bit by bit, so the tests do not lean on the engine's own table.
    private static uint ReferenceCrc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
