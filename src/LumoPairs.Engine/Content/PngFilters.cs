using System.Numerics;
using System.Runtime.InteropServices;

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

    // Four interleaved channels keep independent dependency chains busy at once.
    private static void PaethFour(Span<byte> row, ReadOnlySpan<byte> prior)
    {
        int n = row.Length & ~3;
        if (n == 0) return;
        prior = prior[..row.Length];
        int a0 = row[0] += prior[0], a1 = row[1] += prior[1], a2 = row[2] += prior[2], a3 = row[3] += prior[3];
        int c0 = prior[0], c1 = prior[1], c2 = prior[2], c3 = prior[3];
        for (int i = 4; i < n; i += 4)
        {
            var r = row.Slice(i, 4);
            var p = prior.Slice(i, 4);
            int b0 = p[0], b1 = p[1], b2 = p[2], b3 = p[3];
            a0 = (byte)(r[0] + Predict(a0, b0, c0));
            a1 = (byte)(r[1] + Predict(a1, b1, c1));
            a2 = (byte)(r[2] + Predict(a2, b2, c2));
            a3 = (byte)(r[3] + Predict(a3, b3, c3));
            r[0] = (byte)a0; r[1] = (byte)a1; r[2] = (byte)a2; r[3] = (byte)a3;
            c0 = b0; c1 = b1; c2 = b2; c3 = b3;
        }
    }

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
