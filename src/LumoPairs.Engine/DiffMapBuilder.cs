using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace LumoPairs.Engine;

/// <summary>
/// Turns an overlay into its ordered list of difference rectangles: the bounding boxes of the 4-connected groups
/// of non-transparent texels, in the order of their seeds (lowest row first, then leftmost texel in that row),
/// without the groups smaller than 12 texels in either direction.
/// </summary>
/// <remarks>
/// One pass over the rows from the bottom: each row is cut into runs of non-transparent texels, a run joins the
/// groups of the runs it touches in the row below (union-find over group records), and a group is closed as soon
/// as a row passes without touching it. Records of closed groups are reused, so memory grows with the width only.
/// A group's seed is its first run in scan order, which gives the list order directly.
/// </remarks>
public static class DiffMapBuilder
{
    /// <summary>Most differences a picture may have; real puzzles have a handful, so more means a crafted overlay.</summary>
    public const int MaxDifferences = 1000;

    /// <summary>Alpha byte of an RGBA8 texel read as one 32-bit word.</summary>
    private static readonly uint AlphaMask = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;

    /// <summary>Builds the map of an overlay image (rows stored top first, as decoded); throws <see cref="TooManyDifferencesException"/> past the limit.</summary>
    public static List<DiffArea> Build(ImageData overlay) => Run(overlay.Rgba, overlay.Width, overlay.Height, null);

    /// <summary>Builds the map and also counts the groups the size filter dropped, keeping the first few.</summary>
    public static List<DiffArea> Build(ImageData overlay, DroppedGroups dropped) => Run(overlay.Rgba, overlay.Width, overlay.Height, dropped);

    /// <summary>Builds the map of RGBA8 texels stored top row first, <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static List<DiffArea> Build(ReadOnlySpan<byte> rgba, int width, int height, DroppedGroups? dropped = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "overlay sides must be positive");
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException("texel buffer does not match the size", nameof(rgba));
        return Run(rgba, width, height, dropped);
    }

    private struct Group
    {
        public int Parent;
        public int MinX, MaxX, MinY, MaxY;
        /// <summary>Scan-order number of the group's first run.</summary>
        public int Seed;
        /// <summary>Last row whose clean-up visited this record, so it is handled once per row.</summary>
        public int Stamp;
    }

    // built once per picture, so it would otherwise run as unoptimised first-call code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<DiffArea> Run(ReadOnlySpan<byte> rgba, int w, int h, DroppedGroups? dropped)
    {
        var texels = MemoryMarshal.Cast<byte, uint>(rgba);
        int maxRuns = w / 2 + 1;
        // a group record exists only for groups of two rows or more, at most one per run of the row below
        int capacity = maxRuns + 1;
        var groups = new Group[capacity];
        var free = new int[capacity];
        for (int i = 0; i < capacity; i++) { free[i] = capacity - 1 - i; groups[i].Stamp = -1; }
        int freeTop = capacity;

        // per run: first and last column, scan-order number, group record (-1: a lone run with no record yet)
        var prevX0 = new int[maxRuns]; var prevX1 = new int[maxRuns]; var prevS = new int[maxRuns]; var prevG = new int[maxRuns];
        var curX0 = new int[maxRuns]; var curX1 = new int[maxRuns]; var curS = new int[maxRuns]; var curG = new int[maxRuns];
        int prevCount = 0, seed = 0;
        var kept = new List<(int seed, DiffArea area)>();

        for (int y = 0; y < h; y++)
        {
            var row = texels.Slice((h - 1 - y) * w, w);
            int curCount = 0, j = 0, x = 0;
            while (true)
            {
                x = NextOpaque(row, x);
                if (x >= w) break;
                int end = NextTransparent(row, x + 1);
                int a0 = x, a1 = end - 1;
                x = end + 1;

                while (j < prevCount && prevX1[j] < a0) j++;
                int g = -1;
                for (int k = j; k < prevCount && prevX0[k] <= a1; k++)
                {
                    int pg = prevG[k];
                    if (pg < 0)
                    {
                        // a lone run of the row below is touched: it becomes a group record now
                        pg = free[--freeTop];
                        ref var n = ref groups[pg];
                        n.Parent = pg; n.MinX = prevX0[k]; n.MaxX = prevX1[k]; n.MinY = y - 1; n.MaxY = y - 1; n.Seed = prevS[k];
                        prevG[k] = pg;
                    }
                    int r = Find(groups, pg);
                    if (g < 0) g = r;
                    else if (r != g) g = Union(groups, g, r);
                }
                if (g >= 0)
                {
                    ref var n = ref groups[g];
                    if (a0 < n.MinX) n.MinX = a0;
                    if (a1 > n.MaxX) n.MaxX = a1;
                    n.MaxY = y;
                }
                curX0[curCount] = a0; curX1[curCount] = a1; curS[curCount] = seed; curG[curCount] = g;
                curCount++;
                seed++;
            }

            // every run now points at its group's root, so merged and closed records can be reused
            for (int i = 0; i < curCount; i++) if (curG[i] >= 0) curG[i] = Find(groups, curG[i]);
            for (int k = 0; k < prevCount; k++)
            {
                int c = prevG[k];
                if (c < 0)
                {
                    // one row high: never a difference
                    dropped?.Add(prevS[k], prevX0[k], y - 1, prevX1[k], y - 1);
                    continue;
                }
                ref var n = ref groups[c];
                if (n.Stamp == y) continue;
                n.Stamp = y;
                if (n.Parent != c) free[freeTop++] = c;
                else if (n.MaxY != y) { Close(ref n, kept, dropped); free[freeTop++] = c; }
            }

            (prevX0, curX0) = (curX0, prevX0);
            (prevX1, curX1) = (curX1, prevX1);
            (prevS, curS) = (curS, prevS);
            (prevG, curG) = (curG, prevG);
            prevCount = curCount;
        }
        for (int k = 0; k < prevCount; k++)
        {
            int c = prevG[k];
            if (c < 0)
            {
                dropped?.Add(prevS[k], prevX0[k], h - 1, prevX1[k], h - 1);
                continue;
            }
            ref var n = ref groups[c];
            if (n.Stamp == h) continue;
            n.Stamp = h;
            Close(ref n, kept, dropped);
        }

        return InSeedOrder(kept);
    }

    private static void Close(ref Group n, List<(int, DiffArea)> kept, DroppedGroups? dropped)
    {
        bool big = n.MaxX - n.MinX > 10 && n.MaxY - n.MinY > 10;
        if (!big)
        {
            dropped?.Add(n.Seed, n.MinX, n.MaxY, n.MaxX, n.MinY);
            return;
        }
        // the list stays bounded whatever the overlay holds
        if (kept.Count == MaxDifferences) throw new TooManyDifferencesException(MaxDifferences);
        kept.Add((n.Seed, new DiffArea(n.MinX, n.MaxY, n.MaxX, n.MinY, false)));
    }

    private static List<DiffArea> InSeedOrder(List<(int seed, DiffArea area)> closed)
    {
        // groups close in the order their last row passes; the list wants the order of their first run
        closed.Sort((p, q) => p.seed.CompareTo(q.seed));
        var list = new List<DiffArea>(closed.Count);
        foreach (var (_, a) in closed) list.Add(a);
        return list;
    }

    private static int Find(Group[] groups, int g)
    {
        while (true)
        {
            int p = groups[g].Parent;
            if (p == g) return g;
            int gp = groups[p].Parent;
            groups[g].Parent = gp;
            g = gp;
        }
    }

    /// <summary>Joins two roots under the one seeded first, so a root's seed is its group's first run.</summary>
    private static int Union(Group[] groups, int a, int b)
    {
        if (groups[b].Seed < groups[a].Seed) (a, b) = (b, a);
        ref var ra = ref groups[a];
        ref var rb = ref groups[b];
        rb.Parent = a;
        if (rb.MinX < ra.MinX) ra.MinX = rb.MinX;
        if (rb.MaxX > ra.MaxX) ra.MaxX = rb.MaxX;
        if (rb.MinY < ra.MinY) ra.MinY = rb.MinY;
        if (rb.MaxY > ra.MaxY) ra.MaxY = rb.MaxY;
        return a;
    }

    /// <summary>First column at or after <paramref name="x"/> whose alpha is not 0, or the row's length.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int NextOpaque(ReadOnlySpan<uint> row, int x)
    {
        int n = row.Length;
        ref uint r0 = ref MemoryMarshal.GetReference(row);
        if (x < n && (Unsafe.Add(ref r0, x) & AlphaMask) != 0) return x;
        if (Vector256.IsHardwareAccelerated)
        {
            var mask = Vector256.Create(AlphaMask);
            while (x + 32 <= n)
            {
                var v = (Vector256.LoadUnsafe(ref r0, (nuint)x) | Vector256.LoadUnsafe(ref r0, (nuint)(x + 8)) |
                         Vector256.LoadUnsafe(ref r0, (nuint)(x + 16)) | Vector256.LoadUnsafe(ref r0, (nuint)(x + 24))) & mask;
                if (v != Vector256<uint>.Zero) break;
                x += 32;
            }
            while (x + 8 <= n)
            {
                var v = Vector256.LoadUnsafe(ref r0, (nuint)x) & mask;
                uint clear = Vector256.Equals(v, Vector256<uint>.Zero).ExtractMostSignificantBits();
                if (clear != 0xFFu) return x + BitOperations.TrailingZeroCount(~clear);
                x += 8;
            }
        }
        while (x < n && (Unsafe.Add(ref r0, x) & AlphaMask) == 0) x++;
        return x;
    }

    /// <summary>First column at or after <paramref name="x"/> whose alpha is 0, or the row's length.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int NextTransparent(ReadOnlySpan<uint> row, int x)
    {
        int n = row.Length;
        ref uint r0 = ref MemoryMarshal.GetReference(row);
        if (x < n && (Unsafe.Add(ref r0, x) & AlphaMask) == 0) return x;
        if (Vector256.IsHardwareAccelerated)
        {
            var mask = Vector256.Create(AlphaMask);
            var zero = Vector256<uint>.Zero;
            while (x + 32 <= n)
            {
                var c = Vector256.Equals(Vector256.LoadUnsafe(ref r0, (nuint)x) & mask, zero) |
                        Vector256.Equals(Vector256.LoadUnsafe(ref r0, (nuint)(x + 8)) & mask, zero) |
                        Vector256.Equals(Vector256.LoadUnsafe(ref r0, (nuint)(x + 16)) & mask, zero) |
                        Vector256.Equals(Vector256.LoadUnsafe(ref r0, (nuint)(x + 24)) & mask, zero);
                if (c != zero) break;
                x += 32;
            }
            while (x + 8 <= n)
            {
                uint clear = Vector256.Equals(Vector256.LoadUnsafe(ref r0, (nuint)x) & mask, zero).ExtractMostSignificantBits();
                if (clear != 0) return x + BitOperations.TrailingZeroCount(clear);
                x += 8;
            }
        }
        while (x < n && (Unsafe.Add(ref r0, x) & AlphaMask) != 0) x++;
        return x;
    }
}

/// <summary>An overlay with more differences than a picture may have; the picture is refused.</summary>
public sealed class TooManyDifferencesException(int limit)
    : Exception($"the overlay has more than {limit} differences, the most a picture may have")
{
    public int Limit { get; } = limit;
}

/// <summary>The groups the size filter dropped: how many, and the first few in seed order (bounded memory).</summary>
public sealed class DroppedGroups(int maxExamples = DroppedGroups.DefaultExamples)
{
    public const int DefaultExamples = 100;

    // the kept examples with the latest seed on top, so a group seeded earlier can replace it
    private readonly PriorityQueue<DiffArea, int> _examples = new(Comparer<int>.Create((a, b) => b.CompareTo(a)));

    public long Count { get; private set; }

    /// <summary>The earliest dropped groups in seed order, at most the number asked for.</summary>
    public List<DiffArea> Examples =>
        _examples.UnorderedItems.OrderBy(e => e.Priority).Select(e => e.Element).ToList();

    internal void Add(int seed, int left, int top, int right, int bottom)
    {
        Count++;
        if (maxExamples <= 0) return;
        if (_examples.Count < maxExamples) _examples.Enqueue(new DiffArea(left, top, right, bottom, false), seed);
        else if (_examples.TryPeek(out _, out int latest) && seed < latest)
            _examples.EnqueueDequeue(new DiffArea(left, top, right, bottom, false), seed);
    }
}
