/*
 * Builds an overlay that changes a requested number of separate spots in a picture. Make runs up
 * to six rounds, each on a new instance, because a failed round leaves its instance partly filled.
 * Within a round, Place takes kinds of change from a shuffled deck; a Try method proposes texels,
 * Finish accepts or refuses them, and Commit records them in the overlay and the placed list,
 * which later tries must keep clear of. Prove finally compares the difference map of the overlay
 * with the planned boxes. Texels are addressed by index, y * width + x, and times four in byte
 * arrays.
 */
using LumoPairs.Engine;
using LumoPairs.Game.Themes.Photos;

namespace LumoPairs.ThemeKit;

/// <summary>Draws a small shape of the given radius (texels) and colour in the middle of a crop of a picture; returns the crop drawn on.</summary>
public delegate ImageData BadgePainter(ImageData under, float radius, Color32 fill, Random rng);

/// <summary>
/// Makes the overlay of a picture: a given number of visible, separate changes, each at least 16 texels in
/// each direction and at least 8 texels clear of the others, proven against the game's own difference map.
/// </summary>
public sealed class AutoDiff
{
    /// <summary>
    /// Finish passes this through S, so larger pictures demand more: 16 at a short side of 500, 32
    /// at 1000.
    /// </summary>
    public const int MinSide = 16;
    /// <summary>
    /// Used as it stands, without scaling by picture size.
    /// </summary>
    public const int Gap = 8;
    private const int EdgeMargin = 4;
    /// <summary>Per-channel difference (0-255) that a player notices at a glance.</summary>
    private const int StrongDelta = 48;

    /// <summary>
    /// The order matters at the end: TryAdd leaves out the last entry, and its brightness limit
    /// also drops the near-white one, while TryRecolour may use all twelve. Put new colours before
    /// the last entry if added shapes should get them.
    /// </summary>
    private static readonly Color32[] Vivid =
    [
        new(230, 57, 70, 255), new(244, 162, 97, 255), new(255, 214, 10, 255), new(106, 190, 48, 255), new(42, 157, 143, 255),
        new(69, 123, 227, 255), new(131, 56, 236, 255), new(255, 105, 180, 255), new(250, 250, 245, 255),
        new(0, 187, 249, 255), new(255, 127, 17, 255), new(128, 70, 27, 255),
    ];

    /// <summary>
    /// Only read here. All tries sample this picture and not the overlay, so changes never build on
    /// each other.
    /// </summary>
    private readonly ImageData _src;
    private readonly int _w, _h;
    private readonly Random _rng;
    private readonly float _scale;
    private readonly int[] _lum;
    /// <summary>
    /// Running totals of local contrast with an extra zero row and column in front, so that Detail
    /// can sum any rectangle from four look-ups.
    /// </summary>
    private readonly long[] _detailSum;
    private readonly List<PlannedDifference> _placed = new();
    /// <summary>
    /// RGBA bytes that start at zero; Commit sets alpha to 255 on changed texels, so alpha 0 means
    /// the picture is unchanged there.
    /// </summary>
    private readonly byte[] _overlay;
    /// <summary>
    /// May be null only while the deck holds no Add, because TryAdd calls it without a check.
    /// </summary>
    private readonly BadgePainter? _painter;
    private readonly CancellationToken _cancel;

    private AutoDiff(ImageData src, Random rng, BadgePainter? painter, CancellationToken cancel = default)
    {
        _src = src; _w = src.Width; _h = src.Height; _rng = rng; _painter = painter; _cancel = cancel;
        // Sizes are written for a short side of 500 and only ever grow: 600x500 gives 1, 1600x1000
        // gives 2, and smaller pictures stay at 1.
        _scale = Math.Max(1f, Math.Min(_w, _h) / 500f);
        _overlay = new byte[_w * _h * 4];
        _lum = new int[_w * _h];
        for (int i = 0; i < _w * _h; i++)
            _lum[i] = (src.Rgba[i * 4] * 299 + src.Rgba[i * 4 + 1] * 587 + src.Rgba[i * 4 + 2] * 114) / 1000;
        _detailSum = new long[(_w + 1) * (_h + 1)];
        for (int y = 0; y < _h; y++)
        {
            long row = 0;
            for (int x = 0; x < _w; x++)
            {
                int gx = Math.Abs(L(x + 1, y) - L(x - 1, y)), gy = Math.Abs(L(x, y + 1) - L(x, y - 1));
                // The cap keeps one hard edge from counting for more than 255 at a texel, so
                // detail measures how much is going on and not just the strongest contrast.
                row += Math.Min(255, gx + gy);
                // The cell above holds everything over this row and the running row sum adds the
                // rest, so cell (x + 1, y + 1) covers all texels from the corner to (x, y).
                _detailSum[(y + 1) * (_w + 1) + x + 1] = _detailSum[y * (_w + 1) + x + 1] + row;
            }
        }
    }

    /// <summary>
    /// Makes the overlay for one drawn picture, adding shapes drawn by <paramref name="addBadge"/> among the other
    /// changes; deterministic for the same picture, seed and count.
    /// </summary>
    public static AutoResult Make(ImageData picture, int count, int seed, BadgePainter addBadge)
    {
        CheckInput(picture, count);
        var master = new Random(seed);
        for (int round = 0; round < 6; round++)
        {
            // Every round draws its seed from the master generator, so rounds differ from each
            // other while the whole run repeats for the same input.
            var auto = new AutoDiff(picture, new Random(master.Next()), addBadge);
            if (auto.Place(count, DrawnDeck, 1500) == count) return auto.Prove(count);
        }
        throw new AutoDiffException($"could not fit {count} separate differences into a {picture.Width}x{picture.Height} picture; ask for fewer");
    }

    /// <summary>
    /// Passes only when the map finds exactly the planned number of areas, drops no group, and
    /// every area equals a planned box on all four sides. A mismatch means the rules in Finish and
    /// the map disagree, so it throws InvalidOperationException, which AutoBadges.Make does not
    /// turn into a ToolException.
    /// </summary>
    private AutoResult Prove(int count)
    {
        var overlay = new ImageData(_w, _h, _overlay);
        var dropped = new DroppedGroups(0);
        var areas = DiffMapBuilder.Build(overlay, dropped);
        var expected = _placed.Select(p => p.Box.ToArea(_h)).ToList();
        bool same = areas.Count == count && dropped.Count == 0 && areas.All(a => expected.Any(e =>
            e.left == a.left && e.right == a.right && e.top == a.top && e.bottom == a.bottom));
        if (!same) throw new InvalidOperationException($"the difference map of the overlay has {areas.Count} areas and {dropped.Count} specks, not the {count} planned");
        return new AutoResult(overlay, _placed.ToList());
    }

    /// <summary>
    /// Clamps to the picture, so a neighbour beyond the border reads as the border texel itself.
    /// </summary>
    private int L(int x, int y) => _lum[Math.Clamp(y, 0, _h - 1) * _w + Math.Clamp(x, 0, _w - 1)];

    private int S(int v) => (int)MathF.Round(v * _scale);

    /// <summary>
    /// Mean contrast per texel, from 0 to 255. X1 and Y1 are inclusive and the table is shifted by
    /// one: for columns 2 to 4 it subtracts table column 2 from column 5. The rectangle must lie
    /// inside the picture.
    /// </summary>
    private double Detail(TexelRect r)
    {
        int W = _w + 1;
        long s = _detailSum[(r.Y1 + 1) * W + r.X1 + 1] - _detailSum[r.Y0 * W + r.X1 + 1] - _detailSum[(r.Y1 + 1) * W + r.X0] + _detailSum[r.Y0 * W + r.X0];
        return s / (double)(r.W * r.H);
    }

    private static void CheckInput(ImageData picture, int count)
    {
        if (count < 1) throw new AutoDiffException("the number of differences must be at least 1");
        if (picture.Width < 64 || picture.Height < 64) throw new AutoDiffException($"a picture of {picture.Width}x{picture.Height} texels is too small for differences");
    }

    /// <summary>
    /// Repeats are weights: in nine cards, three recolour, two remove, two add, one mirrors and one
    /// shifts. Place shuffles them, so the order written here only affects what a given seed
    /// yields.
    /// </summary>
    private static readonly ChangeKind[] DrawnDeck = [ChangeKind.Recolour, ChangeKind.Remove, ChangeKind.Add, ChangeKind.Recolour, ChangeKind.Mirror, ChangeKind.Add, ChangeKind.Shift, ChangeKind.Remove, ChangeKind.Recolour];

    /// <summary>Places up to <paramref name="count"/> changes in at most <paramref name="maxTries"/> tries; returns how many.</summary>
    private int Place(int count, ChangeKind[] deck, int maxTries)
    {
        var kinds = new List<ChangeKind>();
        int tries = 0;
        while (_placed.Count < count && tries < maxTries)
        {
            _cancel.ThrowIfCancellationRequested();
            if (kinds.Count == 0) kinds.AddRange(deck.OrderBy(_ => _rng.Next()));
            var kind = kinds[0];
            tries++;
            var change = kind switch
            {
                ChangeKind.Recolour => TryRecolour(),
                ChangeKind.Remove => TryRemove(),
                ChangeKind.Mirror => TryMirror(),
                ChangeKind.Shift => TryShift(),
                _ => TryAdd(),
            };
            if (change is null)
            {
                // A kind that fails stays in front and is tried again until the total number of
                // tries reaches a multiple of 25. One that comes up at try 20 thus gets six tries,
                // 20 to 25, and a picture that can't offer it doesn't use up the whole round.
                if (tries % 25 == 0) kinds.RemoveAt(0);
                continue;
            }
            kinds.RemoveAt(0);
            Commit(kind, change.Value.mask, change.Value.pixels, change.Value.box);
        }
        return _placed.Count;
    }

    /// <summary>A window of the given side, chosen among random spots by detail and distance from the differences placed.</summary>
    private TexelRect? PickWindow(int side, bool wantDetail)
    {
        TexelRect? best = null;
        double bestScore = double.MinValue;
        int m = EdgeMargin + 1;
        // Next throws on a negative bound, so a picture with no room for the window gives null
        // here.
        if (_w - side - 2 * m <= 0 || _h - side - 2 * m <= 0) return null;
        for (int i = 0; i < 28; i++)
        {
            int x = m + _rng.Next(_w - side - 2 * m), y = m + _rng.Next(_h - side - 2 * m);
            var r = new TexelRect(x, y, x + side - 1, y + side - 1);
            if (_placed.Any(p => p.Box.Intersects(r, Gap))) continue;
            double d = Detail(r);
            double score = wantDetail ? d : -d;
            double near = _placed.Count == 0 ? 200 : _placed.Min(p => Dist(p.Box, r));
            // Distance earns up to 16 points at scale 1 (200 * 0.08), which spreads the changes
            // out, and the random part of up to 4 varies the choice between similar spots. The
            // distance runs between centres; the real clearance is the Intersects test above.
            score += Math.Min(near, 200 * _scale) * 0.08 + _rng.NextDouble() * 4;
            if (score > bestScore) { bestScore = score; best = r; }
        }
        return best;
    }

    private static double Dist(TexelRect a, TexelRect b)
    {
        double ax = (a.X0 + a.X1) * 0.5, ay = (a.Y0 + a.Y1) * 0.5, bx = (b.X0 + b.X1) * 0.5, by = (b.Y0 + b.Y1) * 0.5;
        return Math.Sqrt((ax - bx) * (ax - bx) + (ay - by) * (ay - by));
    }

    /// <summary>
    /// Sum over the three channels, 0 to 765, between two texel indices. Delta takes the largest
    /// channel instead, so thresholds for the two are not interchangeable.
    /// </summary>
    private int Diff(int i, int j)
    {
        var p = _src.Rgba;
        return Math.Abs(p[i * 4] - p[j * 4]) + Math.Abs(p[i * 4 + 1] - p[j * 4 + 1]) + Math.Abs(p[i * 4 + 2] - p[j * 4 + 2]);
    }

    /// <summary>The flat-coloured region around a seed inside a window; null when it leaks to the window's edge.</summary>
    private List<int>? GrowRegion(TexelRect win, int seed)
    {
        var region = new List<int> { seed };
        var seen = new HashSet<int> { seed };
        // The list doubles as the queue: it grows while the index walks along it, which a foreach
        // would not allow. The seed stays first, and TryRecolour relies on that.
        for (int k = 0; k < region.Count; k++)
        {
            int p = region[k], px = p % _w, py = p / _w;
            foreach (var (qx, qy) in new[] { (px - 1, py), (px + 1, py), (px, py - 1), (px, py + 1) })
            {
                if (qx < win.X0 || qx > win.X1 || qy < win.Y0 || qy > win.Y1) return null;
                int q = qy * _w + qx;
                if (seen.Contains(q)) continue;
                // The first limit stops at edges, the second at slow drift. On a gradient with
                // steps of 20 every step passes the first, but the sixth texel is 120 from the
                // seed and is refused.
                if (Diff(p, q) > 27 || Diff(seed, q) > 100) continue;
                seen.Add(q);
                region.Add(q);
            }
        }
        return region;
    }

    /// <summary>
    /// Looks for a flat-coloured object in a detailed window that is 20 to 49 texels wider than the
    /// largest object allowed, so an object of that size can still fit without touching the edge.
    /// The minimum side is in plain texels and the maximum is scaled; Finish applies the scaled
    /// minimum later.
    /// </summary>
    private (TexelRect win, List<int> region)? FindObject(int minSide, int maxSide)
    {
        var w = PickWindow(_rng.Next(S(maxSide) + 20, S(maxSide) + 50), true);
        if (w is not TexelRect win) return null;
        for (int t = 0; t < 10; t++)
        {
            int sx = win.X0 + win.W / 4 + _rng.Next(win.W / 2), sy = win.Y0 + win.H / 4 + _rng.Next(win.H / 2);
            // Seeds on an edge are skipped, since their blended colour would grow a poor region.
            if (Math.Abs(L(sx + 1, sy) - L(sx - 1, sy)) + Math.Abs(L(sx, sy + 1) - L(sx, sy - 1)) > 12) continue;
            var region = GrowRegion(win, sy * _w + sx);
            if (region is null || region.Count < minSide * minSide * 0.6) continue;
            var box = Bounds(region);
            if (box.W < minSide || box.H < minSide || box.W > S(maxSide) || box.H > S(maxSide)) continue;
            return (win, region);
        }
        return null;
    }

    /// <summary>
    /// Needs at least one texel; an empty input gives an inverted box.
    /// </summary>
    private TexelRect Bounds(IEnumerable<int> pixels)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        foreach (var p in pixels) { int x = p % _w, y = p / _w; x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        return new TexelRect(x0, y0, x1, y1);
    }

    /// <summary>
    /// Grows by the four direct neighbours, so one texel becomes a diamond: radius 3 gives 25
    /// texels away from the borders. The column checks stop it wrapping to the next row. The result
    /// is a new set, so callers may alter it.
    /// </summary>
    private HashSet<int> Dilate(IEnumerable<int> pixels, int radius)
    {
        var set = new HashSet<int>(pixels);
        for (int r = 0; r < radius; r++)
        {
            var grown = new HashSet<int>(set);
            foreach (var p in set)
            {
                int x = p % _w, y = p / _w;
                if (x > 0) grown.Add(p - 1);
                if (x < _w - 1) grown.Add(p + 1);
                if (y > 0) grown.Add(p - _w);
                if (y < _h - 1) grown.Add(p + _w);
            }
            set = grown;
        }
        return set;
    }

    private (HashSet<int> mask, Dictionary<int, (byte r, byte g, byte b)> pixels, TexelRect box)? TryRecolour()
    {
        if (FindObject(14, 80) is not var (_, region)) return null;
        int seed = region[0];
        var sc = Rgb(seed);
        // The floor of 24 avoids dividing by zero and stops a nearly black seed from inflating the
        // ratios.
        int seedLum = Math.Max(24, _lum[seed]);
        var target = Vivid.Where(c => Math.Abs(c.R - sc.r) + Math.Abs(c.G - sc.g) + Math.Abs(c.B - sc.b) > 200).OrderBy(_ => _rng.Next()).FirstOrDefault();
        if (target == default) return null;
        int targetLum = (target.R * 299 + target.G * 587 + target.B * 114) / 1000;
        var mask = Dilate(region, 1);
        var px = new Dictionary<int, (byte, byte, byte)>();
        foreach (var p in mask)
        {
            // Keeps the object's shading by scaling the new colour with the old brightness. With a
            // seed of 100 and a texel of 80 the ratio is 0.8, and (230, 57, 70) becomes (184, 46,
            // 56).
            float ratio = Math.Clamp(_lum[p] / (float)seedLum, 0.2f, 1.6f);
            if (targetLum < 60) ratio = Math.Clamp(0.6f + 0.4f * ratio, 0.2f, 1.6f);
            px[p] = (Clip(target.R * ratio), Clip(target.G * ratio), Clip(target.B * ratio));
        }
        return Finish(mask, px, 20, 1);
    }

    /// <summary>
    /// Erases an object by copying a patch from nearby over it. The mask is widened by 3 to take in
    /// the soft outline, and the ring of 3 texels around that shows what colour the background
    /// should have.
    /// </summary>
    private (HashSet<int> mask, Dictionary<int, (byte r, byte g, byte b)> pixels, TexelRect box)? TryRemove()
    {
        if (FindObject(10, 56) is not var (_, region)) return null;
        var mask = Dilate(region, 3);
        var box = Bounds(mask);
        var ring = Dilate(mask, 3);
        ring.ExceptWith(mask);
        var ringMean = Mean(ring);
        (int dx, int dy)? bestOffset = null;
        double bestScore = double.MaxValue;
        // The first four offsets clear the object's box by 3 texels; the last two move by half its
        // width and so overlap it, which still works because texels come from the unchanged
        // source.
        foreach (var (dx, dy) in new[] { (box.W + 3, 0), (-box.W - 3, 0), (0, box.H + 3), (0, -box.H - 3), (box.W / 2 + 3, 0), (-box.W / 2 - 3, 0) })
        {
            var src = new TexelRect(box.X0 + dx, box.Y0 + dy, box.X1 + dx, box.Y1 + dy);
            if (src.X0 < 0 || src.Y0 < 0 || src.X1 >= _w || src.Y1 >= _h) continue;
            var shifted = mask.Select(p => p + dy * _w + dx);
            var m = Mean(shifted);
            // Lower is better: the patch should match the ring's mean colour and be plain, as
            // detail in it would look like a new object. Above 70 even the best patch is refused.
            double score = Math.Abs(m.r - ringMean.r) + Math.Abs(m.g - ringMean.g) + Math.Abs(m.b - ringMean.b) + Detail(src) * 1.5;
            if (score < bestScore) { bestScore = score; bestOffset = (dx, dy); }
        }
        if (bestOffset is not var (ox, oy) || bestScore > 70) return null;
        var px = new Dictionary<int, (byte, byte, byte)>();
        foreach (var p in mask) px[p] = Rgb(p + oy * _w + ox);
        return Finish(mask, px, 20, 1, coarse: true);
    }

    private (HashSet<int> mask, Dictionary<int, (byte r, byte g, byte b)> pixels, TexelRect box)? TryMirror()
    {
        int side = _rng.Next(S(28), S(56));
        if (PickWindow(side, true) is not TexelRect win) return null;
        var px = new Dictionary<int, (byte, byte, byte)>();
        bool vertical = _rng.Next(3) == 0;
        for (int y = win.Y0; y <= win.Y1; y++)
            for (int x = win.X0; x <= win.X1; x++)
            {
                // Reads from the opposite side of the window: with columns 10 to 39, column 12
                // takes its colour from 37.
                int sx = vertical ? x : win.X1 - (x - win.X0), sy = vertical ? win.Y1 - (y - win.Y0) : y;
                px[y * _w + x] = Rgb(sy * _w + sx);
            }
        return Finish(px.Keys.ToHashSet(), px, 30, 2, 0.4, 260, coarse: true);
    }

    private (HashSet<int> mask, Dictionary<int, (byte r, byte g, byte b)> pixels, TexelRect box)? TryShift()
    {
        int side = _rng.Next(S(30), S(56));
        if (PickWindow(side, true) is not TexelRect win) return null;
        // The sign factor is -1 or 1, and the distance starts at S(7), so dx is never zero. About
        // one try in three also moves vertically.
        int dx = (_rng.Next(2) * 2 - 1) * _rng.Next(S(7), S(14)), dy = _rng.Next(3) == 0 ? (_rng.Next(2) * 2 - 1) * _rng.Next(S(5), S(10)) : 0;
        var px = new Dictionary<int, (byte, byte, byte)>();
        for (int y = win.Y0; y <= win.Y1; y++)
            for (int x = win.X0; x <= win.X1; x++)
            {
                int sx = Math.Clamp(x - dx, 0, _w - 1), sy = Math.Clamp(y - dy, 0, _h - 1);
                px[y * _w + x] = Rgb(sy * _w + sx);
            }
        return Finish(px.Keys.ToHashSet(), px, 30, 2, 0.4, 260, coarse: true);
    }

    private (HashSet<int> mask, Dictionary<int, (byte r, byte g, byte b)> pixels, TexelRect box)? TryAdd()
    {
        int side = _rng.Next(S(22), S(36));
        if (PickWindow(side + 4, false) is not TexelRect win) return null;
        var all = new List<int>();
        for (int y = win.Y0; y <= win.Y1; y++) for (int x = win.X0; x <= win.X1; x++) all.Add(y * _w + x);
        var mean = Mean(all);
        // Prefers the colour farthest from the window's mean; the random 0 to 159 lets close
        // rivals win at times.
        var fill = Vivid.Take(Vivid.Length - 1).Where(c => c.R + c.G + c.B < 700).OrderByDescending(c => Math.Abs(c.R - mean.r) + Math.Abs(c.G - mean.g) + Math.Abs(c.B - mean.b) + _rng.Next(160)).First();
        // The painter gets a copy of the window, 4 texels wider than the badge, and must return an
        // image of the same size, because the loop below reads it with the window's width.
        var drawn = _painter!(Crop(win), side / 2f, fill, _rng);
        var px = new Dictionary<int, (byte, byte, byte)>();
        for (int y = 0; y < win.H; y++)
            for (int x = 0; x < win.W; x++)
            {
                int i = (y * win.W + x) * 4;
                px[(win.Y0 + y) * _w + win.X0 + x] = (drawn.Rgba[i], drawn.Rgba[i + 1], drawn.Rgba[i + 2]);
            }
        // Threshold 0 keeps even the faintest edge texels of the badge, so its outline stays
        // smooth.
        return Finish(px.Keys.ToHashSet(), px, 0, 0);
    }

    private ImageData Crop(TexelRect r)
    {
        var img = new ImageData(r.W, r.H);
        for (int y = 0; y < r.H; y++) Array.Copy(_src.Rgba, ((r.Y0 + y) * _w + r.X0) * 4, img.Rgba, y * r.W * 4, r.W * 4);
        return img;
    }

    /// <summary>
    /// Keeps the texels that really change (plus a seam of <paramref name="grow"/> texels), as one 4-connected
    /// group, and accepts the change only when it is big, strong and clear of the others.
    /// </summary>
    private (HashSet<int> mask, Dictionary<int, (byte r, byte g, byte b)> pixels, TexelRect box)? Finish(HashSet<int> candidate, Dictionary<int, (byte r, byte g, byte b)> px, int threshold, int grow, double strongShare = 0.3, int strongMin = 140, bool coarse = false)
    {
        var changed = candidate.Where(p => Delta(p, px[p]) > threshold).ToList();
        if (changed.Count == 0) return null;
        var grown = Dilate(changed, grow);
        // Growing may step outside the candidate, where px has no colour and the look-ups below
        // would throw.
        grown.IntersectWith(candidate);
        var group = LargestGroup(grown);
        // Small specks are dropped if the main group holds 85 percent: 900 of 1000 is enough. At
        // 800 the whole candidate is used instead, and it must then be one connected group itself,
        // as the map would otherwise see several areas.
        var mask = group.Count >= grown.Count * 0.85 ? group : candidate;
        if (mask != candidate && LargestGroup(mask).Count != mask.Count) return null;
        var box = Bounds(mask);
        if (box.W < S(MinSide) || box.H < S(MinSide) || box.W > S(120) || box.H > S(120)) return null;
        if (box.X0 < EdgeMargin || box.Y0 < EdgeMargin || box.X1 >= _w - EdgeMargin || box.Y1 >= _h - EdgeMargin) return null;
        if (_placed.Any(p => p.Box.Intersects(box, Gap))) return null;
        int strong = mask.Count(p => Delta(p, px[p]) >= StrongDelta);
        // The minimum count grows with area, so 140 becomes 560 at scale 2. The share guards large
        // masks: at 0.3, a mask of 1000 texels needs 300 strong ones.
        if (strong < strongMin * _scale * _scale || strong < mask.Count * strongShare) return null;
        if (coarse && !ChangedAtAGlance(box, px)) return null;
        return (mask, px, box);
    }

    /// <summary>
    /// Whether the change still shows when fine detail is blurred away: a third of its 4x4 blocks must change colour,
    /// so a mirrored fence or a shifted row of stripes, which look the same at a glance, is not offered.
    /// </summary>
    private bool ChangedAtAGlance(TexelRect box, Dictionary<int, (byte r, byte g, byte b)> px)
    {
        int blocks = 0, changed = 0;
        for (int by = box.Y0; by + 3 <= box.Y1; by += 4)
            for (int bx = box.X0; bx + 3 <= box.X1; bx += 4)
            {
                int dr = 0, dg = 0, db = 0;
                for (int y = by; y < by + 4; y++)
                    for (int x = bx; x < bx + 4; x++)
                    {
                        int p = y * _w + x;
                        var c = px.TryGetValue(p, out var v) ? v : Rgb(p);
                        var o = Rgb(p);
                        // Differences keep their sign, so lighter and darker texels within a block
                        // cancel out; that is what hides swapped stripes.
                        dr += c.r - o.r; dg += c.g - o.g; db += c.b - o.b;
                    }
                blocks++;
                // Compares sums over 16 texels, so a block counts when some channel's mean moves
                // by 40 or more.
                if (Math.Max(Math.Abs(dr), Math.Max(Math.Abs(dg), Math.Abs(db))) >= 40 * 16) changed++;
            }
        return blocks > 0 && changed * 3 >= blocks;
    }

    private HashSet<int> LargestGroup(HashSet<int> set)
    {
        var seen = new HashSet<int>();
        HashSet<int> best = new();
        foreach (var s in set)
        {
            if (seen.Contains(s)) continue;
            var group = new HashSet<int> { s };
            var stack = new Stack<int>();
            stack.Push(s); seen.Add(s);
            while (stack.Count > 0)
            {
                int p = stack.Pop(), x = p % _w;
                // At the left and right borders -1 stands for no neighbour, so the fill can't wrap
                // between rows. Above the top the index is negative, and below the bottom it isn't
                // in the set.
                foreach (var q in new[] { x > 0 ? p - 1 : -1, x < _w - 1 ? p + 1 : -1, p - _w, p + _w })
                    if (q >= 0 && set.Contains(q) && seen.Add(q)) { group.Add(q); stack.Push(q); }
            }
            if (group.Count > best.Count) best = group;
        }
        return best;
    }

    /// <summary>
    /// Takes only what Finish accepted. The box must join the placed list along with the texels,
    /// since spacing, the count in Place and the check in Prove all read that list.
    /// </summary>
    private void Commit(ChangeKind kind, HashSet<int> mask, Dictionary<int, (byte r, byte g, byte b)> px, TexelRect box)
    {
        foreach (var p in mask)
        {
            var (r, g, b) = px[p];
            _overlay[p * 4] = r; _overlay[p * 4 + 1] = g; _overlay[p * 4 + 2] = b; _overlay[p * 4 + 3] = 255;
        }
        _placed.Add(new PlannedDifference(kind, box));
    }

    private int Delta(int p, (byte r, byte g, byte b) c)
    {
        var s = _src.Rgba;
        return Math.Max(Math.Abs(s[p * 4] - c.r), Math.Max(Math.Abs(s[p * 4 + 1] - c.g), Math.Abs(s[p * 4 + 2] - c.b)));
    }

    private (byte r, byte g, byte b) Rgb(int p) => (_src.Rgba[p * 4], _src.Rgba[p * 4 + 1], _src.Rgba[p * 4 + 2]);

    private (double r, double g, double b) Mean(IEnumerable<int> pixels)
    {
        double r = 0, g = 0, b = 0; int n = 0;
        foreach (var p in pixels) { var c = Rgb(p); r += c.r; g += c.g; b += c.b; n++; }
        return n == 0 ? (0, 0, 0) : (r / n, g / n, b / n);
    }

    /// <summary>
    /// Ratios reach 1.6, so a channel of 230 can come to 368 and has to stop at 255 instead of
    /// wrapping in the byte cast.
    /// </summary>
    private static byte Clip(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
