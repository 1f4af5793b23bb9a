using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace LumoPairs.Engine;

/// <summary>The five PNG scanline filters, undone in place over spans (bounds-checked, no unsafe code).</summary>
internal static class PngFilters
{
    /// <summary>Reconstructs <paramref name="row"/> in place; <paramref name="prior"/> is the reconstructed row above (zeros for the first).</summary>
    public static void Unfilter(int filter, Span<byte> row, ReadOnlySpan<byte> prior, int bpp)
    {
        switch (filter)
        {
            case 0: return;
            case 1: Sub(row, bpp); return;
            case 2: Up(row, prior); return;
            case 3: Average(row, prior, bpp); return;
            case 4: Paeth(row, prior, bpp); return;
            default: throw new InvalidImageException($"unknown scanline filter type {filter}");
        }
    }

    // Optimised at first use: the first bundle opens at start-up, long before tiered compilation would reach these loops.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Sub(Span<byte> row, int bpp)
    {
        if (bpp == 4 && (row.Length & 3) == 0)
        {
            var px = MemoryMarshal.Cast<byte, uint>(row);
            uint left = 0;
            for (int i = 0; i < px.Length; i++) { left = AddBytes(px[i], left); px[i] = left; }
            return;
        }
        for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Up(Span<byte> row, ReadOnlySpan<byte> prior)
    {
        int i = 0;
        int n = row.Length;
        if (Vector.IsHardwareAccelerated)
        {
            int w = Vector<byte>.Count;
            for (; i <= n - w; i += w)
                (new Vector<byte>(row[i..]) + new Vector<byte>(prior[i..])).CopyTo(row[i..]);
        }
        for (; i < n; i++) row[i] += prior[i];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Average(Span<byte> row, ReadOnlySpan<byte> prior, int bpp)
    {
        if (bpp == 4 && (row.Length & 3) == 0)
        {
            var px = MemoryMarshal.Cast<byte, uint>(row);
            var up = MemoryMarshal.Cast<byte, uint>(prior[..row.Length]);
            uint left = 0;
            for (int i = 0; i < px.Length; i++)
            {
                uint b = up[i];
                uint avg = (left & b) + (((left ^ b) & 0xFEFEFEFEu) >> 1);
                left = AddBytes(px[i], avg);
                px[i] = left;
            }
            return;
        }
        int k = Math.Min(bpp, row.Length);
        for (int i = 0; i < k; i++) row[i] += (byte)(prior[i] >> 1);
        for (int i = bpp; i < row.Length; i++) row[i] += (byte)((row[i - bpp] + prior[i]) >> 1);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Paeth(Span<byte> row, ReadOnlySpan<byte> prior, int bpp)
    {
        if (bpp == 4)
        {
            PaethFour(row, prior);
            return;
        }
        int k = Math.Min(bpp, row.Length);
        for (int i = 0; i < k; i++) row[i] += prior[i];
        for (int i = bpp; i < row.Length; i++)
            row[i] += (byte)Predict(row[i - bpp], prior[i], prior[i - bpp]);
    }

    // One pixel's four channels side by side in vector lanes: the chain from pixel to pixel is all that stays serial.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaethFour(Span<byte> row, ReadOnlySpan<byte> prior)
    {
        int n = row.Length & ~3;
        if (n == 0) return;
        prior = prior[..row.Length];
        var bytes = Vector128.Create((short)0xFF);
        Vector128<short> a = Vector128<short>.Zero, c = Vector128<short>.Zero;
        for (int i = 0; i < n; i += 4)
        {
            var b = Widen(MemoryMarshal.Read<uint>(prior[i..]));
            var x = Widen(MemoryMarshal.Read<uint>(row[i..]));
            var pa = Vector128.Abs(b - c);
            var pb = Vector128.Abs(a - c);
            var pc = Vector128.Abs(a + b - c - c);
            // Ties prefer left, then above, then upper-left.
            var bc = Vector128.ConditionalSelect(Vector128.GreaterThan(pb, pc), c, b);
            var predicted = Vector128.ConditionalSelect(Vector128.GreaterThan(pa, Vector128.Min(pb, pc)), bc, a);
            a = (x + predicted) & bytes;
            MemoryMarshal.Write(row[i..], Vector128.Narrow(a.AsUInt16(), a.AsUInt16()).AsUInt32().ToScalar());
            c = b;
        }
    }

    /// <summary>Four packed bytes to the low four 16-bit lanes.</summary>
    private static Vector128<short> Widen(uint fourBytes) => Vector128.WidenLower(Vector128.CreateScalar(fourBytes).AsByte()).AsInt16();

    /// <summary>The Paeth predictor without branches: ties prefer left, then above, then upper-left.</summary>
    public static int Predict(int a, int b, int c)
    {
        int pa = Math.Abs(b - c), pb = Math.Abs(a - c), pc = Math.Abs(a + b - c - c);
        int m1 = (pb - pa) >> 31;
        int best = a ^ ((a ^ b) & m1);
        int pm = pa ^ ((pa ^ pb) & m1);
        int m2 = (pc - pm) >> 31;
        return best ^ ((best ^ c) & m2);
    }

    /// <summary>Adds four packed bytes lane by lane, each wrapping at 256.</summary>
    private static uint AddBytes(uint x, uint y) => ((x & 0x7F7F7F7Fu) + (y & 0x7F7F7F7Fu)) ^ ((x ^ y) & 0x80808080u);

    /// <summary>Filters <paramref name="row"/> with <paramref name="filter"/> into <paramref name="dst"/> (the encoder's side).</summary>
    public static void Filter(int filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> prior, int bpp, Span<byte> dst)
    {
        int n = row.Length;
        switch (filter)
        {
            case 0: row.CopyTo(dst); break;
            case 1:
                for (int i = 0; i < n; i++) dst[i] = (byte)(row[i] - (i >= bpp ? row[i - bpp] : 0));
                break;
            case 2:
                for (int i = 0; i < n; i++) dst[i] = (byte)(row[i] - prior[i]);
                break;
            case 3:
                for (int i = 0; i < n; i++) dst[i] = (byte)(row[i] - (((i >= bpp ? row[i - bpp] : 0) + prior[i]) >> 1));
                break;
            case 4:
                for (int i = 0; i < n; i++)
                    dst[i] = (byte)(row[i] - (i >= bpp ? Predict(row[i - bpp], prior[i], prior[i - bpp]) : prior[i]));
                break;
            default: throw new ArgumentOutOfRangeException(nameof(filter));
        }
    }
}
