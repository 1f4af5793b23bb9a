using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace LumoPairs.Engine;

/// <summary>
/// The CRC-32 of PNG chunks and ZIP entries (reflected polynomial 0xEDB88320): folded with carry-less multiplies where
/// the processor has them, else sliced by eight.
/// </summary>
internal static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    /// <summary>Shortest input worth folding, bytes: four 16-byte lanes to start from.</summary>
    private const int FoldMinimum = 64;

    private static uint[] BuildTable()
    {
        var t = new uint[8 * 256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        for (int n = 0; n < 256; n++)
            for (int s = 1; s < 8; s++)
                t[s * 256 + n] = (t[(s - 1) * 256 + n] >> 8) ^ t[t[(s - 1) * 256 + n] & 0xFF];
        return t;
    }

    public static uint Compute(ReadOnlySpan<byte> data) => Update(0, data);

    /// <summary>Continues a CRC returned by an earlier call (start with 0).</summary>
    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        uint c = ~crc;
        if (data.Length >= FoldMinimum && Pclmulqdq.IsSupported && Sse2.IsSupported)
        {
            int folded = data.Length & ~15;
            c = Fold(c, data[..folded]);
            data = data[folded..];
        }
        return ~Sliced(c, data);
    }

    /// <summary>The table path alone, for inputs of any length (the register is kept inverted, as between calls).</summary>
    internal static uint UpdateSliced(uint crc, ReadOnlySpan<byte> data) => ~Sliced(~crc, data);

    // Optimised at first use: the first bundle opens at start-up, long before tiered compilation would reach these loops.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static uint Sliced(uint c, ReadOnlySpan<byte> data)
    {
        var t = Table.AsSpan();
        while (data.Length >= 8)
        {
            uint lo = BinaryPrimitives.ReadUInt32LittleEndian(data) ^ c;
            uint hi = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
            c = t[7 * 256 + (int)(lo & 0xFF)] ^ t[6 * 256 + (int)((lo >> 8) & 0xFF)]
              ^ t[5 * 256 + (int)((lo >> 16) & 0xFF)] ^ t[4 * 256 + (int)(lo >> 24)]
              ^ t[3 * 256 + (int)(hi & 0xFF)] ^ t[2 * 256 + (int)((hi >> 8) & 0xFF)]
              ^ t[1 * 256 + (int)((hi >> 16) & 0xFF)] ^ t[(int)(hi >> 24)];
            data = data[8..];
        }
        foreach (byte b in data) c = t[(int)((c ^ b) & 0xFF)] ^ (c >> 8);
        return c;
    }

    /// <summary>Folds a whole number of 16-byte blocks (at least four) into the register <paramref name="c"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static uint Fold(uint c, ReadOnlySpan<byte> data)
    {
        // Constants of the reflected polynomial: x^(512±32), x^(128±32) and x^64 mod P, then P and floor(x^64 / P) for the Barrett step.
        var fold4 = Vector128.Create(0x154442BD4UL, 0x1C6E41596UL);
        var fold1 = Vector128.Create(0x1751997D0UL, 0x0CCAA009EUL);
        var fold64 = Vector128.Create(0x163CD6124UL, 0UL);
        var barrett = Vector128.Create(0x1DB710641UL, 0x1F7011641UL);
        var low32 = Vector128.Create(0xFFFFFFFFUL, 0UL);
        var x1 = Load(data) ^ Vector128.CreateScalar(c).AsUInt64();
        var x2 = Load(data[16..]);
        var x3 = Load(data[32..]);
        var x4 = Load(data[48..]);
        data = data[64..];
        // Four independent lanes keep the multiplier busy while each waits on its own last result.
        while (data.Length >= 64)
        {
            x1 = Times(x1, fold4) ^ Load(data);
            x2 = Times(x2, fold4) ^ Load(data[16..]);
            x3 = Times(x3, fold4) ^ Load(data[32..]);
            x4 = Times(x4, fold4) ^ Load(data[48..]);
            data = data[64..];
        }
        x1 = Times(x1, fold1) ^ x2;
        x1 = Times(x1, fold1) ^ x3;
        x1 = Times(x1, fold1) ^ x4;
        while (data.Length >= 16)
        {
            x1 = Times(x1, fold1) ^ Load(data);
            data = data[16..];
        }
        x1 = Sse2.ShiftRightLogical128BitLane(x1, 8) ^ Pclmulqdq.CarrylessMultiply(x1, fold1, 0x10);
        x1 = Sse2.ShiftRightLogical128BitLane(x1, 4) ^ Pclmulqdq.CarrylessMultiply(x1 & low32, fold64, 0x00);
        var t = Pclmulqdq.CarrylessMultiply(x1 & low32, barrett, 0x10);
        t = Pclmulqdq.CarrylessMultiply(t & low32, barrett, 0x00);
        return (x1 ^ t).AsUInt32().GetElement(1);
    }

    private static Vector128<ulong> Load(ReadOnlySpan<byte> data) => Vector128.Create(data[..16]).AsUInt64();

    /// <summary>Moves a 128-bit remainder forward by the distance the constant encodes.</summary>
    private static Vector128<ulong> Times(Vector128<ulong> x, Vector128<ulong> k) =>
        Pclmulqdq.CarrylessMultiply(x, k, 0x00) ^ Pclmulqdq.CarrylessMultiply(x, k, 0x11);
}
