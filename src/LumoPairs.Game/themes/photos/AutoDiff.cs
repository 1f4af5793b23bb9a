/*
 * Makes the overlay that turns one picture into a spot-the-difference puzzle, by trial and error
 * from a seed. Make handles drawn pictures and MakePhoto photographs; each starts a new AutoDiff
 * per round, since an instance gathers the overlay and the boxes of a single attempt. Place deals
 * kinds of change from a shuffled deck, a Try method proposes texels read from the untouched
 * source, and Finish or FinishPhoto accepts or refuses them. Commit then writes the accepted
 * texels and records their box, which later proposals must keep clear of. Prove finally compares
 * the recorded boxes with the areas that DiffMapBuilder finds in the overlay.
 */
using LumoPairs.Engine;

namespace LumoPairs.Game.Themes.Photos;

/// <summary>What kind of change a difference is.</summary>
public enum ChangeKind { Recolour, Remove, Mirror, Shift, Add }

/// <summary>
/// Box is the bounding box of the texels written to the overlay, with inclusive corners: a box 16
/// wide that starts at X0 = 10 ends at X1 = 25. Prove needs it to match the difference map on all
/// four sides, so it must be taken from the final mask.
/// </summary>
public sealed record PlannedDifference(ChangeKind Kind, TexelRect Box);

/// <summary>The overlay made for one picture and the differences it holds, in no particular order.</summary>
public sealed record AutoResult(ImageData Overlay, List<PlannedDifference> Differences);

/// <summary>Draws a small shape of the given radius (texels) and colour in the middle of a crop of a picture; returns the crop drawn on.</summary>
public delegate ImageData BadgePainter(ImageData under, float radius, Color32 fill, Random rng);

/// <summary>The picture cannot hold the differences asked for; the message says why, for the person who asked.</summary>
public class AutoDiffException(string message) : Exception(message);

/// <summary>
/// Makes the overlay of a picture: a given number of visible, separate changes, each at least 16 texels in
/// each direction and at least 8 texels clear of the others, proven against the game's own difference map.
/// </summary>
public sealed class AutoDiff
{
    /// <summary>
    /// Holds at scale 1. The acceptance tests use S(MinSide), so a picture whose shorter side is
    /// 1000 texels has scale 2 and needs boxes of at least 32 texels each way.
    /// </summary>
    public const int MinSide = 16;
    /// <summary>
    /// Counted in plain texels at every picture size, unlike MinSide, which grows with the scale.
    /// </summary>
    public const int Gap = 8;
    /// <summary>
    /// Accepted boxes stay this many texels from each border of the picture. PickWindow starts one
    /// texel further in, but a mask dilated beyond its window can still break the margin, so the
    /// box is tested again on acceptance.
    /// </summary>
    private const int EdgeMargin = 4;
    /// <summary>Per-channel difference (0-255) that a player notices at a glance.</summary>
    private const int StrongDelta = 48;

    /// <summary>
    /// Every entry is opaque and none equals default(Color32), which lets TryRecolour read default
    /// as "no colour found". The order matters too: TryAdd leaves out the last entry by its
    /// position.
    /// </summary>
    private static readonly Color32[] Vivid =
    [
        new(230, 57, 70, 255), new(244, 162, 97, 255), new(255, 214, 10, 255), new(106, 190, 48, 255), new(42, 157, 143, 255),
        new(69, 123, 227, 255), new(131, 56, 236, 255), new(255, 105, 180, 255), new(250, 250, 245, 255),
        new(0, 187, 249, 255), new(255, 127, 17, 255), new(128, 70, 27, 255),
    ];

    /// <summary>
    /// Read only. Every proposal takes its texels from here and not from the overlay, so one change
    /// never builds on another.
    /// </summary>
    private readonly ImageData _src;
    private readonly int _w, _h;
    /// <summary>
    /// The single source of chance in an attempt. The result for a seed depends on the order and
    /// number of draws, so an added, removed or moved call to it changes the overlays that existing
    /// seeds give.
    /// </summary>
    private readonly Random _rng;
    /// <summary>
    /// Shorter side divided by 500, but at least 1: a 1500x1000 picture gives 2, a 400x300 one
    /// gives 1. Lengths are multiplied by it through S and texel counts by its square.
    /// </summary>
    private readonly float _scale;
    /// <summary>
    /// Luminance 0-255 per texel, row by row; the integer weights 299, 587 and 114 add up to 1000,
    /// so white stays at 255.
    /// </summary>
    private readonly int[] _lum;
    /// <summary>
    /// Summed-area table of the edge strength, with an extra row and column of zeros at the top and
    /// left. Detail can therefore read the sum over any rectangle from four cells, also at x = 0 or
    /// y = 0. The cells are long because up to 255 per texel would overflow an int at some 8.4
    /// million texels.
    /// </summary>
    private readonly long[] _detailSum;
    /// <summary>
    /// Accepted changes of this attempt. It grows only in Commit, in step with _overlay, and serves
    /// both to keep new changes apart and to check the finished map.
    /// </summary>
    private readonly List<PlannedDifference> _placed = new();
    /// <summary>
    /// RGBA, four bytes per texel, all zero at first. Texels outside every accepted mask keep alpha
    /// 0; Commit writes those inside with alpha 255.
    /// </summary>
    private readonly byte[] _overlay;
    /// <summary>
    /// Null for photographs; TryAdd relies on it, which is why only DrawnDeck may hold Add.
    /// </summary>
    private readonly BadgePainter? _painter;
    private readonly CancellationToken _cancel;
    /// <summary>Photographs: the picture lightly blurred (RGB), so sensor noise does not break up a region.</summary>
    private byte[]? _smooth;

    /// <summary>
    /// Computes the luminance and the detail table up front, in one pass each, because the search
    /// asks for the detail of many windows. It doesn't fill _smooth; a photograph needs that before
    /// Place is called.
    /// </summary>
    private AutoDiff(ImageData src, Random rng, BadgePainter? painter, CancellationToken cancel = default)
    {
        _src = src; _w = src.Width; _h = src.Height; _rng = rng; _painter = painter; _cancel = cancel;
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
                // Horizontal plus vertical luminance step across the texel. L repeats the border
                // texels, so the picture's edge gives no false step.
                int gx = Math.Abs(L(x + 1, y) - L(x - 1, y)), gy = Math.Abs(L(x, y + 1) - L(x, y - 1));
                row += Math.Min(255, gx + gy);
                // The cell above already holds all earlier rows up to this column, and row holds
                // this row so far, so their sum covers the whole rectangle from the top left
                // corner to (x, y).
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
        // Hands each round its own seed, so a retry takes another course while the whole run still
        // repeats for the same seed.
        var master = new Random(seed);
        for (int round = 0; round < 6; round++)
        {
            var auto = new AutoDiff(picture, new Random(master.Next()), addBadge);
            // All or nothing: a round that falls short is thrown away with its overlay, since
            // placed changes are never moved to make room. Photographs accept fewer, see
            // MakePhoto.
            if (auto.Place(count, DrawnDeck, 1500) == count) return auto.Prove(count);
        }
        throw new AutoDiffException($"could not fit {count} separate differences into a {picture.Width}x{picture.Height} picture; ask for fewer");
    }

    /// <summary>
    /// Rebuilds the difference map from the overlay and requires the planned number of areas, no
    /// dropped groups, and for every area a planned box equal on all four sides. Two changes that
    /// merged, or one that fell apart, would alter the count or the sides and be caught here.
    /// </summary>
    private AutoResult Prove(int count)
    {
        var overlay = new ImageData(_w, _h, _overlay);
        var dropped = new DroppedGroups(0);
        var areas = DiffMapBuilder.Build(overlay, dropped);
        var expected = _placed.Select(p => p.Box.ToArea(_h)).ToList();
        bool same = areas.Count == count && dropped.Count == 0 && areas.All(a => expected.Any(e =>
            e.left == a.left && e.right == a.right && e.top == a.top && e.bottom == a.bottom));
        // Not an AutoDiffException: a mismatch comes from the placing code and not from the
        // picture, so it must not pass for an unsuitable picture.
        if (!same) throw new InvalidOperationException($"the difference map of the overlay has {areas.Count} areas and {dropped.Count} specks, not the {count} planned");
        return new AutoResult(overlay, _placed.ToList());
    }

    /// <summary>
    /// Luminance with coordinates clamped to the picture, so callers may ask for neighbours beyond
    /// the border.
    /// </summary>
    private int L(int x, int y) => _lum[Math.Clamp(y, 0, _h - 1) * _w + Math.Clamp(x, 0, _w - 1)];

    /// <summary>
    /// Scales a length given for a picture with a 500-texel shorter side. Halves round to the even
    /// number: at scale 1.5, S(7) is 10.5 and gives 10, while S(5) is 7.5 and gives 8.
    /// </summary>
    private int S(int v) => (int)MathF.Round(v * _scale);

    /// <summary>
    /// Mean edge strength per texel, 0-255, whatever the size of the rectangle. The rectangle must
    /// lie inside the picture, as nothing is clamped here.
    /// </summary>
    private double Detail(TexelRect r)
    {
        int W = _w + 1;
        // Everything up to the lower right corner, minus the part above and the part to the left,
        // plus the corner that was subtracted twice.
        long s = _detailSum[(r.Y1 + 1) * W + r.X1 + 1] - _detailSum[r.Y0 * W + r.X1 + 1] - _detailSum[(r.Y1 + 1) * W + r.X0] + _detailSum[r.Y0 * W + r.X0];
        return s / (double)(r.W * r.H);
    }

    /// <summary>
    /// The lower limit of 64 texels also leaves room for windows and margins; larger pictures can
    /// still prove too crowded, which only the search finds out.
    /// </summary>
    private static void CheckInput(ImageData picture, int count)
    {
        if (count < 1) throw new AutoDiffException("the number of differences must be at least 1");
        if (picture.Width < 64 || picture.Height < 64) throw new AutoDiffException($"a picture of {picture.Width}x{picture.Height} texels is too small for differences");
    }

    /// <summary>
    /// Repeats set the odds: of nine cards three recolour, two remove, two add, and one each
    /// mirrors and shifts. A deck is used up before it is shuffled again, so the kinds stay mixed.
    /// </summary>
    private static readonly ChangeKind[] DrawnDeck = [ChangeKind.Recolour, ChangeKind.Remove, ChangeKind.Add, ChangeKind.Recolour, ChangeKind.Mirror, ChangeKind.Add, ChangeKind.Shift, ChangeKind.Remove, ChangeKind.Recolour];
    /// <summary>
    /// Must not hold Add: there is no painter for photographs, and the switch in Place would treat
    /// the card as a shift.
    /// </summary>
    private static readonly ChangeKind[] PhotoDeck = [ChangeKind.Recolour, ChangeKind.Remove, ChangeKind.Mirror, ChangeKind.Recolour, ChangeKind.Shift, ChangeKind.Remove];

    /// <summary>Places up to <paramref name="count"/> changes in at most <paramref name="maxTries"/> tries; returns how many.</summary>
    private int Place(int count, ChangeKind[] deck, int maxTries)
    {
        var kinds = new List<ChangeKind>();
        // The blurred copy doubles as the mark of a photograph, so Smooth must have run, or its
        // result been handed over, before this call.
        bool photo = _smooth is not null;
        int tries = 0;
        while (_placed.Count < count && tries < maxTries)
        {
            // Cancellation is noticed between tries only; a try under way is finished first. The
            // exception leaves through Make or MakePhoto without a result.
            _cancel.ThrowIfCancellationRequested();
            // Each card gets one random key, so sorting by it is a full shuffle that repeats for
            // the same seed.
            if (kinds.Count == 0) kinds.AddRange(deck.OrderBy(_ => _rng.Next()));
            var kind = kinds[0];
            tries++;
            var change = (kind, photo) switch
            {
                (ChangeKind.Recolour, false) => TryRecolour(),
                (ChangeKind.Remove, false) => TryRemove(),
                (ChangeKind.Mirror, false) => TryMirror(),
                (ChangeKind.Shift, false) => TryShift(),
                (_, false) => TryAdd(),
                (ChangeKind.Recolour, true) => TryPhotoRecolour(),
                (ChangeKind.Remove, true) => TryPhotoRemove(),
                (ChangeKind.Mirror, true) => TryPhotoMove(mirror: true),
                _ => TryPhotoMove(mirror: false),
            };
            if (change is null)
            {
                // A failing kind stays on top and is tried again at other spots. The count runs
                // over all tries, not per kind: a card that comes up at try 20 and keeps failing
                // is dropped at try 25, so a kind the picture cannot offer doesn't use up every
                // try.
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
        // Stays null when each of the 28 spots is too near a placed change; callers then count the
        // try as failed.
        TexelRect? best = null;
        double bestScore = double.MinValue;
        int m = EdgeMargin + 1;
        // Random.Next needs a positive range here, and a window that is as large as the picture
        // less its margins has nowhere to go.
        if (_w - side - 2 * m <= 0 || _h - side - 2 * m <= 0) return null;
        for (int i = 0; i < 28; i++)
        {
            int x = m + _rng.Next(_w - side - 2 * m), y = m + _rng.Next(_h - side - 2 * m);
            var r = new TexelRect(x, y, x + side - 1, y + side - 1);
            if (_placed.Any(p => p.Box.Intersects(r, Gap))) continue;
            double d = Detail(r);
            // Detailed spots suit objects and moved squares; plain ones suit an added shape, which
            // stands out there.
            double score = wantDetail ? d : -d;
            // Distance to the nearest placed change adds up to 16 points at scale 1, against a
            // detail of 0-255, so it spreads the changes without overruling detail. The random
            // part of up to 4 breaks near ties. With nothing placed yet, the distance term is the
            // same for all spots.
            double near = _placed.Count == 0 ? 200 : _placed.Min(p => Dist(p.Box, r));
            score += Math.Min(near, 200 * _scale) * 0.08 + _rng.NextDouble() * 4;
            if (score > bestScore) { bestScore = score; best = r; }
        }
        return best;
    }

    /// <summary>
    /// Between the centres of the boxes, not their edges; it only ranks spots. Whether two boxes
    /// are far enough apart is decided by Intersects with Gap.
    /// </summary>
    private static double Dist(TexelRect a, TexelRect b)
    {
        double ax = (a.X0 + a.X1) * 0.5, ay = (a.Y0 + a.Y1) * 0.5, bx = (b.X0 + b.X1) * 0.5, by = (b.Y0 + b.Y1) * 0.5;
        return Math.Sqrt((ax - bx) * (ax - bx) + (ay - by) * (ay - by));
    }

    /// <summary>
    /// Sum of the three channel differences, 0-765. Delta, by contrast, takes the largest channel,
    /// so thresholds for the two cannot be swapped.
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
        // The list is its own queue: texels added at the end are visited later in the same loop,
        // which ends when no neighbour is left to add. The seed stays at index 0, where
        // TryRecolour looks for it.
        for (int k = 0; k < region.Count; k++)
        {
            int p = region[k], px = p % _w, py = p / _w;
            foreach (var (qx, qy) in new[] { (px - 1, py), (px + 1, py), (px, py - 1), (px, py + 1) })
            {
                // Comes before the colour test, so even a texel on the window's border counts as a
                // leak. A returned region thus lies wholly within the window and is closed off by
                // colour edges.
                if (qx < win.X0 || qx > win.X1 || qy < win.Y0 || qy > win.Y1) return null;
                int q = qy * _w + qx;
                if (seen.Contains(q)) continue;
                // The step limit stops at edges, the limit to the seed stops slow drift. On a ramp
                // that changes by 20 per texel each step passes, but the sixth texel is 120 from
                // the seed and is left out.
                if (Diff(p, q) > 27 || Diff(seed, q) > 100) continue;
                seen.Add(q);
                region.Add(q);
            }
        }
        return region;
    }

    /// <summary>
    /// Looks for an enclosed flat region from up to ten seeds in one detailed window. maxSide is
    /// scaled here while minSide is taken as it is. The window is at least 20 texels wider than the
    /// largest object allowed, so such an object can lie inside without touching the border.
    /// </summary>
    private (TexelRect win, List<int> region)? FindObject(int minSide, int maxSide)
    {
        var w = PickWindow(_rng.Next(S(maxSide) + 20, S(maxSide) + 50), true);
        if (w is not TexelRect win) return null;
        for (int t = 0; t < 10; t++)
        {
            int sx = win.X0 + win.W / 4 + _rng.Next(win.W / 2), sy = win.Y0 + win.H / 4 + _rng.Next(win.H / 2);
            // A seed on an edge would grow along the outline's mixed colours instead of filling
            // the object.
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
    /// Inclusive bounding box. The set must not be empty, or the corners come out inverted; callers
    /// pass sets with at least one texel.
    /// </summary>
    private TexelRect Bounds(IEnumerable<int> pixels)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        foreach (var p in pixels) { int x = p % _w, y = p / _w; x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        return new TexelRect(x0, y0, x1, y1);
    }

    /// <summary>
    /// Grows a set by radius steps to the four direct neighbours, stopping at the picture's border.
    /// A single texel grows to 5 and then 13 texels, a diamond and not a square. The result is a
    /// new set, so the caller's region stays as it was.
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
        // At scale 1 a region 14 wide becomes 16 after the dilation by one texel on each side,
        // just the MinSide that Finish demands.
        if (FindObject(14, 80) is not var (_, region)) return null;
        int seed = region[0];
        var sc = Rgb(seed);
        // The floor of 24 keeps the ratio below from dividing by zero or exploding on a nearly
        // black region.
        int seedLum = Math.Max(24, _lum[seed]);
        var target = Vivid.Where(c => Math.Abs(c.R - sc.r) + Math.Abs(c.G - sc.g) + Math.Abs(c.B - sc.b) > 200).OrderBy(_ => _rng.Next()).FirstOrDefault();
        if (target == default) return null;
        int targetLum = (target.R * 299 + target.G * 587 + target.B * 114) / 1000;
        var mask = Dilate(region, 1);
        var px = new Dictionary<int, (byte, byte, byte)>();
        foreach (var p in mask)
        {
            // Carries the shading over: with a seed luminance of 100, a texel of 80 gets 0.8 of
            // the target, so a channel of 200 becomes 160.
            float ratio = Math.Clamp(_lum[p] / (float)seedLum, 0.2f, 1.6f);
            if (targetLum < 60) ratio = Math.Clamp(0.6f + 0.4f * ratio, 0.2f, 1.6f);
            px[p] = (Clip(target.R * ratio), Clip(target.G * ratio), Clip(target.B * ratio));
        }
        return Finish(mask, px, 20, 1);
    }

    private (HashSet<int> mask, Dictionary<int, (byte r, byte g, byte b)> pixels, TexelRect box)? TryRemove()
    {
        if (FindObject(10, 56) is not var (_, region)) return null;
        // Three texels beyond the region take in its soft outline, which would otherwise stay
        // behind as a ghost of the removed object.
        var mask = Dilate(region, 3);
        var box = Bounds(mask);
        // The surroundings of the hole, three texels wide; their mean colour is what a filling has
        // to match.
        var ring = Dilate(mask, 3);
        ring.ExceptWith(mask);
        var ringMean = Mean(ring);
        (int dx, int dy)? bestOffset = null;
        double bestScore = double.MaxValue;
        // Candidate places to copy from: a full box to each side, or half a box left and right
        // where the full step leaves the picture or fits badly.
        foreach (var (dx, dy) in new[] { (box.W + 3, 0), (-box.W - 3, 0), (0, box.H + 3), (0, -box.H - 3), (box.W / 2 + 3, 0), (-box.W / 2 - 3, 0) })
        {
            var src = new TexelRect(box.X0 + dx, box.Y0 + dy, box.X1 + dx, box.Y1 + dy);
            if (src.X0 < 0 || src.Y0 < 0 || src.X1 >= _w || src.Y1 >= _h) continue;
            var shifted = mask.Select(p => p + dy * _w + dx);
            var m = Mean(shifted);
            // Low is good: a colour close to the ring and little detail, since a busy source would
            // put a new object in the hole. A colour error of 30 with a detail of 20 scores 60 and
            // passes the limit of 70.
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
                // Reflects within the window: with X0 = 10 and X1 = 39, column 10 takes column 39
                // and column 11 takes 38. One time in three the rows are flipped instead.
                int sx = vertical ? x : win.X1 - (x - win.X0), sy = vertical ? win.Y1 - (y - win.Y0) : y;
                px[y * _w + x] = Rgb(sy * _w + sx);
            }
        return Finish(px.Keys.ToHashSet(), px, 30, 2, 0.4, 260, coarse: true);
    }

    private (HashSet<int> mask, Dictionary<int, (byte r, byte g, byte b)> pixels, TexelRect box)? TryShift()
    {
        int side = _rng.Next(S(30), S(56));
        if (PickWindow(side, true) is not TexelRect win) return null;
        // The first factor is -1 or 1. At scale 1 the move is 7 to 13 texels sideways, and in one
        // case of three also 5 to 9 up or down.
        int dx = (_rng.Next(2) * 2 - 1) * _rng.Next(S(7), S(14)), dy = _rng.Next(3) == 0 ? (_rng.Next(2) * 2 - 1) * _rng.Next(S(5), S(10)) : 0;
        var px = new Dictionary<int, (byte, byte, byte)>();
        for (int y = win.Y0; y <= win.Y1; y++)
            for (int x = win.X0; x <= win.X1; x++)
            {
                // A window can start five texels from the border while the move is longer, so the
                // source is clamped and the border texels repeat.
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
        // Skips near-white and takes the colour furthest from the background. The random bonus of
        // up to 159 lets close rivals win now and then, so that shapes on like backgrounds differ
        // in colour.
        var fill = Vivid.Take(Vivid.Length - 1).Where(c => c.R + c.G + c.B < 700).OrderByDescending(c => Math.Abs(c.R - mean.r) + Math.Abs(c.G - mean.g) + Math.Abs(c.B - mean.b) + _rng.Next(160)).First();
        var drawn = _painter!(Crop(win), side / 2f, fill, _rng);
        var px = new Dictionary<int, (byte, byte, byte)>();
        for (int y = 0; y < win.H; y++)
            for (int x = 0; x < win.W; x++)
            {
                int i = (y * win.W + x) * 4;
                px[(win.Y0 + y) * _w + win.X0 + x] = (drawn.Rgba[i], drawn.Rgba[i + 1], drawn.Rgba[i + 2]);
            }
        // The painter returns the whole crop, so threshold 0 picks out just the texels it altered,
        // and no seam is added around them.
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
        // Drops texels that hardly change, so the box encloses what a player can see and not the
        // whole window.
        var changed = candidate.Where(p => Delta(p, px[p]) > threshold).ToList();
        if (changed.Count == 0) return null;
        var grown = Dilate(changed, grow);
        grown.IntersectWith(candidate);
        var group = LargestGroup(grown);
        // If the largest connected group holds at least 85% of the changed texels, the scattered
        // rest is left out and stays as in the picture. Otherwise the whole candidate is used, so
        // the change is one area rather than many scraps.
        var mask = group.Count >= grown.Count * 0.85 ? group : candidate;
        if (mask != candidate && LargestGroup(mask).Count != mask.Count) return null;
        var box = Bounds(mask);
        if (box.W < S(MinSide) || box.H < S(MinSide) || box.W > S(120) || box.H > S(120)) return null;
        if (box.X0 < EdgeMargin || box.Y0 < EdgeMargin || box.X1 >= _w - EdgeMargin || box.Y1 >= _h - EdgeMargin) return null;
        if (_placed.Any(p => p.Box.Intersects(box, Gap))) return null;
        int strong = mask.Count(p => Delta(p, px[p]) >= StrongDelta);
        // The count grows with the square of the scale, because it measures area: 140 strong
        // texels at scale 1 are 560 at scale 2. The share also refuses a large mask with only a
        // few strong spots.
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
                // Signed sums, so light and dark changes within a block cancel out as they do in a
                // blurred view: eight texels up by 100 and eight down by 100 give 0.
                int dr = 0, dg = 0, db = 0;
                for (int y = by; y < by + 4; y++)
                    for (int x = bx; x < bx + 4; x++)
                    {
                        int p = y * _w + x;
                        // Texels without a proposed colour count as unchanged.
                        var c = px.TryGetValue(p, out var v) ? v : Rgb(p);
                        var o = Rgb(p);
                        dr += c.r - o.r; dg += c.g - o.g; db += c.b - o.b;
                    }
                blocks++;
                // The sum covers 16 texels, so 640 means that the block's mean moved by 40 in at
                // least one channel.
                if (Math.Max(Math.Abs(dr), Math.Max(Math.Abs(dg), Math.Abs(db))) >= 40 * 16) changed++;
            }
        // With 15 blocks, 5 changed ones are enough; with 13, 4 are not. Strips narrower than four
        // texels at the right and bottom aren't looked at.
        return blocks > 0 && changed * 3 >= blocks;
    }

    /// <summary>
    /// Flood fill over the four direct neighbours, with a stack of its own so a large group cannot
    /// exhaust the call stack. Of equally large groups the first one found wins.
    /// </summary>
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
                // The tests on x keep a group from running over the end of one row into the next.
                // An index above the picture is refused by q >= 0, one below it is simply not in
                // the set.
                foreach (var q in new[] { x > 0 ? p - 1 : -1, x < _w - 1 ? p + 1 : -1, p - _w, p + _w })
                    if (q >= 0 && set.Contains(q) && seen.Add(q)) { group.Add(q); stack.Push(q); }
            }
            if (group.Count > best.Count) best = group;
        }
        return best;
    }

    /// <summary>
    /// The only writer of _overlay and _placed, called once a change has passed every test. The two
    /// must change together, or Prove finds a map that differs from the plan.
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

    /// <summary>
    /// Largest single channel difference between the picture and a proposed colour, 0-255, the
    /// measure StrongDelta refers to.
    /// </summary>
    private int Delta(int p, (byte r, byte g, byte b) c)
    {
        var s = _src.Rgba;
        return Math.Max(Math.Abs(s[p * 4] - c.r), Math.Max(Math.Abs(s[p * 4 + 1] - c.g), Math.Abs(s[p * 4 + 2] - c.b)));
    }

    private (byte r, byte g, byte b) Rgb(int p) => (_src.Rgba[p * 4], _src.Rgba[p * 4 + 1], _src.Rgba[p * 4 + 2]);

    /// <summary>
    /// Mean colour of the unblurred picture over the given texels; an empty set gives black instead
    /// of a division by zero.
    /// </summary>
    private (double r, double g, double b) Mean(IEnumerable<int> pixels)
    {
        double r = 0, g = 0, b = 0; int n = 0;
        foreach (var p in pixels) { var c = Rgb(p); r += c.r; g += c.g; b += c.b; n++; }
        return n == 0 ? (0, 0, 0) : (r / n, g / n, b / n);
    }

    /// <summary>
    /// Rounds and clamps before the cast, because a cast alone would wrap 260 round to 4.
    /// </summary>
    private static byte Clip(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);

    /// <summary>Fewest differences a photo puzzle has; a photo that cannot hold them is too plain.</summary>
    public const int MinPhotoDifferences = 5;
    public const int MaxPhotoDifferences = 7;

    /// <summary>Mean luminance step (0-255) below which a photo is a plain wall, sky or blur with nothing to change.</summary>
    private const double PlainDetail = 1.5;

    /// <summary>
    /// Makes the overlay of a photograph: <paramref name="count"/> changes made for photos (a coherent region
    /// recoloured, an object removed with its hole filled seamlessly from around it, a small region mirrored or
    /// shifted and blended in), or as many as fit down to <see cref="MinPhotoDifferences"/>. Throws
    /// <see cref="PhotoTooPlainException"/> when fewer fit; deterministic for the same photo, seed and count.
    /// </summary>
    public static AutoResult MakePhoto(ImageData picture, int count, int seed, CancellationToken cancel = default)
    {
        CheckInput(picture, count);
        // A request for fewer than five is met in full: a count of 3 needs 3, while a count of 7
        // is content with 5 or 6 once the tries run out.
        int least = Math.Min(count, MinPhotoDifferences);
        var master = new Random(seed);
        var first = new AutoDiff(picture, new Random(master.Next()), null, cancel);
        first.Smooth();
        // Averages the detail over the whole picture and gives up before the costly search. The
        // detail comes from the unblurred luminance, so grain in the photo counts towards it.
        if (first.Detail(new TexelRect(0, 0, first._w - 1, first._h - 1)) < PlainDetail)
            throw new PhotoTooPlainException("the photo is too plain to hide differences in (no edges or texture)");
        for (int round = 0; round < 3; round++)
        {
            // Round 0 uses the instance made for the plainness test. Later rounds need an empty
            // overlay and a new seed but share the blurred copy, which nothing writes after
            // Smooth.
            var auto = round == 0 ? first : new AutoDiff(picture, new Random(master.Next()), null, cancel) { _smooth = first._smooth };
            int placed = auto.Place(count, PhotoDeck, 700);
            // Proves the number really placed, not the number asked for; the result may therefore
            // hold fewer differences than count.
            if (placed >= least) return auto.Prove(placed);
        }
        throw new PhotoTooPlainException($"the photo is too plain to hide {least} differences in");
    }

    /// <summary>Two passes of a 3x3 box blur over RGB.</summary>
    private void Smooth()
    {
        var a = new byte[_w * _h * 3];
        for (int i = 0; i < _w * _h; i++) { a[i * 3] = _src.Rgba[i * 4]; a[i * 3 + 1] = _src.Rgba[i * 4 + 1]; a[i * 3 + 2] = _src.Rgba[i * 4 + 2]; }
        // A second buffer is needed because each texel reads its neighbours' old values; blurring
        // in place would mix in values already blurred.
        var b = new byte[a.Length];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int y = 0; y < _h; y++)
                for (int x = 0; x < _w; x++)
                    for (int c = 0; c < 3; c++)
                    {
                        int sum = 0;
                        for (int dy = -1; dy <= 1; dy++)
                            for (int dx = -1; dx <= 1; dx++)
                                sum += a[(Math.Clamp(y + dy, 0, _h - 1) * _w + Math.Clamp(x + dx, 0, _w - 1)) * 3 + c];
                        b[(y * _w + x) * 3 + c] = (byte)(sum / 9);
                    }
            (a, b) = (b, a);
        }
        // The buffers swap after each pass, so a holds the latest result.
        _smooth = a;
    }

    /// <summary>
    /// The sum of channel differences as in Diff, but on the blurred copy, which has three bytes
    /// per texel and no alpha.
    /// </summary>
    private int SmoothDiff(int i, int j)
    {
        var p = _smooth!;
        return Math.Abs(p[i * 3] - p[j * 3]) + Math.Abs(p[i * 3 + 1] - p[j * 3 + 1]) + Math.Abs(p[i * 3 + 2] - p[j * 3 + 2]);
    }

    /// <summary>
    /// The coherent region around a seed on the blurred photo: neighbours close in colour to each other and to the
    /// region's running mean; null when it leaks out of the window, so what is found is enclosed by edges.
    /// </summary>
    private List<int>? GrowPhotoRegion(TexelRect win, int seed)
    {
        var sm = _smooth!;
        var region = new List<int> { seed };
        // Indexed relative to the window, so the array stays small however large the photo is.
        var seen = new bool[win.W * win.H];
        seen[(seed / _w - win.Y0) * win.W + seed % _w - win.X0] = true;
        long sr = sm[seed * 3], sg = sm[seed * 3 + 1], sb = sm[seed * 3 + 2];
        for (int k = 0; k < region.Count; k++)
        {
            int p = region[k], px = p % _w, py = p / _w;
            for (int n = 0; n < 4; n++)
            {
                int qx = px + (n == 0 ? -1 : n == 1 ? 1 : 0), qy = py + (n == 2 ? -1 : n == 3 ? 1 : 0);
                if (qx < win.X0 || qx > win.X1 || qy < win.Y0 || qy > win.Y1) return null;
                int local = (qy - win.Y0) * win.W + qx - win.X0;
                if (seen[local]) continue;
                int q = qy * _w + qx;
                int c = region.Count;
                // The mean follows the region as it grows, so a gently shaded object can be taken
                // in as a whole. With a mean of (100, 100, 100), a texel of (120, 120, 120) is 60
                // away and passes, one of (121, 120, 120) does not.
                int toMean = (int)(Math.Abs(sm[q * 3] - sr / c) + Math.Abs(sm[q * 3 + 1] - sg / c) + Math.Abs(sm[q * 3 + 2] - sb / c));
                // A refused texel isn't marked as seen, so it may still join through another
                // neighbour or after the mean has moved.
                if (SmoothDiff(p, q) > 18 || toMean > 60) continue;
                seen[local] = true;
                region.Add(q);
                sr += sm[q * 3]; sg += sm[q * 3 + 1]; sb += sm[q * 3 + 2];
            }
        }
        return region;
    }

    /// <summary>An enclosed region of the photo that stands out from the ring around it: something a player sees as a thing.</summary>
    private List<int>? FindPhotoObject(int minSide, int maxSide)
    {
        var w = PickWindow(_rng.Next(S(maxSide) + 20, S(maxSide) + 50), true);
        if (w is not TexelRect win) return null;
        for (int t = 0; t < 8; t++)
        {
            int sx = win.X0 + win.W / 4 + _rng.Next(win.W / 2), sy = win.Y0 + win.H / 4 + _rng.Next(win.H / 2);
            var region = GrowPhotoRegion(win, sy * _w + sx);
            if (region is null) continue;
            var box = Bounds(region);
            if (box.W < minSide || box.H < minSide || box.W > S(maxSide) || box.H > S(maxSide)) continue;
            // Refuses thin, winding or ragged shapes: a region in a 20x20 box needs at least 160
            // texels.
            if (region.Count < box.W * box.H * 0.4) continue;
            var ring = Dilate(region, 3);
            ring.ExceptWith(region);
            var inside = Mean(region);
            var around = Mean(ring);
            // Compares the region with a ring three texels wide; a patch that hardly differs from
            // its surroundings would not be noticed when it changes.
            if (Math.Abs(inside.r - around.r) + Math.Abs(inside.g - around.g) + Math.Abs(inside.b - around.b) < 45) continue;
            return region;
        }
        return null;
    }

    /// <summary>Recolours an enclosed region, keeping its shading and texture, with a half-way step at its rim.</summary>
    private (HashSet<int> mask, Dictionary<int, (byte r, byte g, byte b)> pixels, TexelRect box)? TryPhotoRecolour()
    {
        // The two texels taken off come back through the dilation by one on each side, so the
        // smallest region found just meets S(MinSide).
        if (FindPhotoObject(S(MinSide) - 2, 90) is not { } region) return null;
        var mean = Mean(region);
        double meanLum = Math.Max(24, mean.r * 0.299 + mean.g * 0.587 + mean.b * 0.114);
        // white would flatten the shading that makes a recoloured region look like part of the photo
        var candidates = Vivid.Where(c => c.R + c.G + c.B < 700).Where(c => Math.Abs(c.R - mean.r) + Math.Abs(c.G - mean.g) + Math.Abs(c.B - mean.b) > 200).ToList();
        if (candidates.Count == 0) return null;
        var target = candidates[_rng.Next(candidates.Count)];
        var inside = region.ToHashSet();
        var mask = Dilate(region, 1);
        if (!PhotoPrecheck(mask, out var box)) return null;
        var px = new Dictionary<int, (byte, byte, byte)>();
        foreach (var p in mask)
        {
            // Keeps light and shade: in a region of mean luminance 120, a texel of 90 gets 0.75 of
            // the target, so a channel of 200 becomes 150.
            float ratio = (float)Math.Clamp(_lum[p] / meanLum, 0.35, 1.5);
            var (r, g, b) = (target.R * ratio, target.G * ratio, target.B * ratio);
            if (!inside.Contains(p))
            {
                // Outside the region proper the new colour is averaged with the photo's own, so
                // 150 over an original 50 gives 100 and the rim isn't a hard line.
                var o = Rgb(p);
                (r, g, b) = ((r + o.r) / 2, (g + o.g) / 2, (b + o.b) / 2);
            }
            px[p] = (Clip(r), Clip(g), Clip(b));
        }
        return FinishPhoto(mask, px, box);
    }

    /// <summary>Removes an enclosed object: texture copied from beside it, its colours corrected so the hole's rim meets the surroundings exactly.</summary>
    private (HashSet<int> mask, Dictionary<int, (byte r, byte g, byte b)> pixels, TexelRect box)? TryPhotoRemove()
    {
        // Six texels less than the smallest box, as the dilation by three adds three on each side.
        if (FindPhotoObject(S(MinSide) - 6, 60) is not { } region) return null;
        var mask = Dilate(region, 3);
        if (!PhotoPrecheck(mask, out var box)) return null;
        var ring = Dilate(mask, 3);
        ring.ExceptWith(mask);
        var ringMean = Mean(ring);
        (int dx, int dy)? bestOffset = null;
        double bestScore = double.MaxValue;
        foreach (var (dx, dy) in new[] { (box.W + 3, 0), (-box.W - 3, 0), (0, box.H + 3), (0, -box.H - 3), (box.W + 3, box.H + 3), (-box.W - 3, -box.H - 3) })
        {
            var src = new TexelRect(box.X0 + dx, box.Y0 + dy, box.X1 + dx, box.Y1 + dy);
            // One texel stricter than in TryRemove, because Blend also reads the source of the
            // texels just outside the mask. Without that spare texel the plain offset could run
            // into another row or out of the array.
            if (src.X0 < 1 || src.Y0 < 1 || src.X1 >= _w - 1 || src.Y1 >= _h - 1) continue;
            var m = Mean(mask.Select(p => p + dy * _w + dx));
            double score = Math.Abs(m.r - ringMean.r) + Math.Abs(m.g - ringMean.g) + Math.Abs(m.b - ringMean.b) + Detail(src) * 1.5;
            if (score < bestScore) { bestScore = score; bestOffset = (dx, dy); }
        }
        // A looser limit than the 70 for drawn pictures, since Blend evens out the remaining
        // colour difference at the rim.
        if (bestOffset is not var (ox, oy) || bestScore > 90) return null;
        var px = Blend(mask, p => p + oy * _w + ox);
        return FinishPhoto(mask, px, box);
    }

    /// <summary>Mirrors or shifts a detailed square, blended into its surroundings so only the content differs.</summary>
    private (HashSet<int> mask, Dictionary<int, (byte r, byte g, byte b)> pixels, TexelRect box)? TryPhotoMove(bool mirror)
    {
        int side = _rng.Next(S(30), S(56));
        if (PickWindow(side, true) is not TexelRect win) return null;
        var mask = new HashSet<int>();
        for (int y = win.Y0; y <= win.Y1; y++) for (int x = win.X0; x <= win.X1; x++) mask.Add(y * _w + x);
        if (!PhotoPrecheck(mask, out var box)) return null;
        Func<int, int> from;
        if (mirror)
        {
            bool vertical = _rng.Next(3) == 0;
            // Also called for texels just outside the window, so it must give a valid index there
            // too: column X0 - 1 maps to X1 + 1.
            from = p =>
            {
                int x = p % _w, y = p / _w;
                int sx = vertical ? x : win.X1 - (x - win.X0), sy = vertical ? win.Y1 - (y - win.Y0) : y;
                return Math.Clamp(sy, 0, _h - 1) * _w + Math.Clamp(sx, 0, _w - 1);
            };
        }
        else
        {
            int dx = (_rng.Next(2) * 2 - 1) * _rng.Next(S(8), S(16)), dy = _rng.Next(3) == 0 ? (_rng.Next(2) * 2 - 1) * _rng.Next(S(5), S(10)) : 0;
            from = p => Math.Clamp(p / _w - dy, 0, _h - 1) * _w + Math.Clamp(p % _w - dx, 0, _w - 1);
        }
        return FinishPhoto(mask, Blend(mask, from), box);
    }

    /// <summary>
    /// The texels of <paramref name="mask"/> taken from <paramref name="from"/>, plus a smooth correction that equals
    /// the difference to the picture just outside the mask (a membrane solved by over-relaxation), so no seam shows.
    /// </summary>
    private Dictionary<int, (byte r, byte g, byte b)> Blend(HashSet<int> mask, Func<int, int> from)
    {
        var cells = mask.ToArray();
        var index = new Dictionary<int, int>(cells.Length);
        for (int i = 0; i < cells.Length; i++) index[cells[i]] = i;
        // per cell: its neighbours inside the mask, and the sum of the fixed corrections of those outside it
        var neighbours = new int[cells.Length * 4];
        // Number of the four slots in neighbours that a cell uses; around counts its fixed
        // neighbours outside the mask. Their sum is the divisor of the average below.
        var links = new byte[cells.Length];
        var around = new byte[cells.Length];
        var fixedSum = new float[cells.Length * 3];
        for (int i = 0; i < cells.Length; i++)
        {
            int p = cells[i], x = p % _w, y = p / _w;
            foreach (var (qx, qy) in new[] { (x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1) })
            {
                if (qx < 0 || qy < 0 || qx >= _w || qy >= _h) continue;
                int q = qy * _w + qx;
                if (index.TryGetValue(q, out int j)) { neighbours[i * 4 + links[i]++] = j; continue; }
                var o = Rgb(q);
                var g = Rgb(from(q));
                fixedSum[i * 3] += o.r - g.r; fixedSum[i * 3 + 1] += o.g - g.g; fixedSum[i * 3 + 2] += o.b - g.b;
                around[i]++;
            }
        }
        var c = new float[cells.Length * 3];
        // Above 1 each step overshoots the average, which spreads the rim's values through a large
        // mask in far fewer sweeps; at 2 or more the method would no longer converge.
        const float omega = 1.9f;
        for (int iteration = 0; iteration < 600; iteration++)
        {
            float change = 0;
            for (int i = 0; i < cells.Length; i++)
            {
                int all = links[i] + around[i];
                if (all == 0) continue;
                for (int ch = 0; ch < 3; ch++)
                {
                    float sum = fixedSum[i * 3 + ch];
                    for (int k = 0; k < links[i]; k++) sum += c[neighbours[i * 4 + k] * 3 + ch];
                    // Moves the correction towards the mean of its neighbours. It is stored at
                    // once, so later cells in the same sweep already use it.
                    float step = omega * (sum / all - c[i * 3 + ch]);
                    c[i * 3 + ch] += step;
                    change = Math.Max(change, Math.Abs(step));
                }
            }
            // a level of a hundredth of a colour step: the rest cannot show once rounded to bytes
            if (change < 0.05f) break;
        }
        var px = new Dictionary<int, (byte, byte, byte)>(cells.Length);
        for (int i = 0; i < cells.Length; i++)
        {
            var g = Rgb(from(cells[i]));
            px[cells[i]] = (Clip(g.r + c[i * 3]), Clip(g.g + c[i * 3 + 1]), Clip(g.b + c[i * 3 + 2]));
        }
        return px;
    }

    /// <summary>The cheap tests of a photo change's place, before any texel is worked out.</summary>
    private bool PhotoPrecheck(HashSet<int> mask, out TexelRect box)
    {
        box = Bounds(mask);
        if (box.W < S(MinSide) || box.H < S(MinSide) || box.W > S(120) || box.H > S(120)) return false;
        if (box.X0 < EdgeMargin || box.Y0 < EdgeMargin || box.X1 >= _w - EdgeMargin || box.Y1 >= _h - EdgeMargin) return false;
        // A lambda cannot capture an out parameter, so it gets a copy.
        var b = box;
        return !_placed.Any(p => p.Box.Intersects(b, Gap));
    }

    /// <summary>A photo change is kept whole (its blended rim is part of it) when enough of it changes strongly and it shows at a glance.</summary>
    private (HashSet<int> mask, Dictionary<int, (byte r, byte g, byte b)> pixels, TexelRect box)? FinishPhoto(HashSet<int> mask, Dictionary<int, (byte r, byte g, byte b)> px, TexelRect box)
    {
        int strong = mask.Count(p => Delta(p, px[p]) >= StrongDelta);
        // At scale 2 this asks for 480 strong texels. The share is lower than for drawn pictures
        // because blending weakens the change towards the rim and the mask isn't trimmed.
        if (strong < 120 * _scale * _scale || strong < mask.Count * 0.25) return null;
        if (!ChangedAtAGlance(box, px)) return null;
        return (mask, px, box);
    }
}

/// <summary>A photo without enough edges or texture to hide the differences in; it is skipped.</summary>
public sealed class PhotoTooPlainException(string message) : AutoDiffException(message);
