using System.Runtime.InteropServices;
using LumoPairs.Engine;
using OpenCvSharp;
using OpenCvSharp.Saliency;

namespace LumoPairs.Game.Themes.Photos;

/// <summary>Why a candidate change of a photo was not kept; the counts tell a player why a photo gave too few.</summary>
public enum Refusal { Seam, Texture, Colour, Faint, Edge, Place }

/// <summary>
/// Differences made in a photograph the way a photo editor would, at the level of objects: a small object removed
/// and its place filled with what surrounds it, one object recoloured whole, one more of an object or an object
/// moved a little (cloned in the gradient domain onto a background like its own), an object mirrored or grown where
/// it still fits its place. Objects come from a graph segmentation ranked by saliency; faces and skin are never
/// touched. Every candidate is judged (seam, texture, colour, visibility) before it is kept; a photo that keeps
/// fewer than <see cref="MinDifferences"/> is refused with the reasons.
/// </summary>
public sealed class PhotoDiff : IDisposable
{
    /// <summary>Fewest differences a photo puzzle has; fewer real ones are never made up with fake ones.</summary>
    public const int MinDifferences = 3;
    public const int MaxDifferences = 7;
    public const int MinSide = 16, Gap = 8;
    private const int EdgeMargin = 6;

    private readonly int _w, _h;
    private readonly float _s;
    private readonly int _analysis;
    private readonly Random _rng;
    private readonly CancellationToken _cancel;
    private readonly bool _grey;
    private readonly Mat _bgr, _lab;
    private readonly byte[] _labBytes;
    private readonly float[] _gradient;
    private readonly bool[] _protected;
    private int[] _labels;
    private readonly List<int[]> _labelScales;
    private readonly float[] _saliency;
    private readonly byte[] _overlay;
    private readonly List<PlannedDifference> _placed = new();
    private readonly Dictionary<Refusal, int> _refusals = new();
    private readonly double _chromaHigh, _gradientMedian;
    private readonly double[] _hueWeights = new double[12];
    private readonly List<CascadeClassifier> _faces = new();
    private readonly List<TexelRect> _faceBoxes = new();

    private sealed record Segment(int[] Labels, int Label, Rect Box, int Area, double L, double A, double B, double Saliency);

    public IReadOnlyDictionary<Refusal, int> Refusals => _refusals;

    private PhotoDiff(ImageData picture, int seed, string? faceModels, CancellationToken cancel)
    {
        _w = picture.Width; _h = picture.Height;
        _s = Math.Max(1f, Math.Min(_w, _h) / 500f);
        _rng = new Random(seed);
        // segmentation and face search see the photo at about 300x250 whatever its size: the same objects, a bounded cost
        _analysis = Math.Max(2, (int)MathF.Round(2 * _s));
        _cancel = cancel;
        _bgr = ToBgr(picture);
        _lab = new Mat();
        Cv2.CvtColor(_bgr, _lab, ColorConversionCodes.BGR2Lab);
        _labBytes = Bytes(_lab);
        _overlay = new byte[_w * _h * 4];

        // how colourful the photo is: a photo without colour gets only changes without colour
        var chroma = new float[_w * _h];
        for (int i = 0; i < chroma.Length; i++)
        {
            int a = _labBytes[i * 3 + 1] - 128, b = _labBytes[i * 3 + 2] - 128;
            chroma[i] = MathF.Sqrt(a * a + b * b);
            if (chroma[i] > 12) _hueWeights[Hue(a, b)] += chroma[i];
        }
        _chromaHigh = Percentile(chroma, 0.98);
        _grey = Percentile(chroma, 0.99) < 6;
        double hueTotal = _hueWeights.Sum();
        if (hueTotal > 0) for (int i = 0; i < 12; i++) _hueWeights[i] /= hueTotal;

        _gradient = ColourGradient(_lab);
        _gradientMedian = Percentile(_gradient, 0.5);
        _protected = new bool[_w * _h];
        // a folder of face detectors (frontal, profile): each file found is used
        if (faceModels is not null && Directory.Exists(faceModels))
            foreach (var file in Directory.GetFiles(faceModels, "*.xml").Order(StringComparer.Ordinal))
            {
                var detector = new CascadeClassifier(file);
                if (detector.Empty()) detector.Dispose(); else _faces.Add(detector);
            }
        Protect();

        using var smooth = new Mat();
        Cv2.GaussianBlur(_bgr, smooth, new Size(0, 0), 0.8);
        // segmented at half size, in two scales: small things (a button, a leaf) and larger ones (a cup, a sign)
        using var half = new Mat();
        Cv2.Resize(smooth, half, new Size(_w / _analysis, _h / _analysis), 0, 0, InterpolationFlags.Area);
        _labelScales = new List<int[]>();
        foreach (float k in new[] { 120f, 360f })
        {
            using var segmentation = OpenCvSharp.XImgProc.Segmentation.GraphSegmentation.Create(0.5, k, 20);
            using var labels = new Mat();
            segmentation.ProcessImage(half, labels);
            using var up = new Mat();
            Cv2.Resize(labels, up, new Size(_w, _h), 0, 0, InterpolationFlags.Nearest);
            var l = new int[_w * _h];
            Marshal.Copy(up.Data, l, 0, l.Length);
            _labelScales.Add(l);
        }
        _labels = _labelScales[0];

        using var saliency = StaticSaliencySpectralResidual.Create();
        using var map = new Mat();
        saliency.ComputeSaliency(_bgr, map);
        using var map32 = new Mat();
        map.ConvertTo(map32, MatType.CV_32F);
        _saliency = new float[_w * _h];
        Marshal.Copy(map32.Data, _saliency, 0, _saliency.Length);
    }

    public void Dispose()
    {
        _bgr.Dispose(); _lab.Dispose();
        foreach (var f in _faces) f.Dispose();
    }

    /// <summary>
    /// The overlay of a photo with up to <paramref name="count"/> differences that pass every judgement, at least
    /// <see cref="MinDifferences"/>; throws <see cref="PhotoTooPlainException"/> with the reasons when fewer pass.
    /// Deterministic for the same photo, seed and count.
    /// </summary>
    public static AutoResult Make(ImageData picture, int count, int seed, string? faceModels, CancellationToken cancel = default)
    {
        if (picture.Width < 64 || picture.Height < 64) throw new AutoDiffException($"a picture of {picture.Width}x{picture.Height} pixels is too small for differences");
        using var diff = new PhotoDiff(picture, seed, faceModels, cancel);
        int placed = diff.Place(Math.Clamp(count, MinDifferences, MaxDifferences));
        if (placed < MinDifferences) throw new PhotoTooPlainException(diff.TooFewReason(placed));
        return diff.Prove();
    }

    private string TooFewReason(int placed)
    {
        var why = _refusals.Where(r => r.Value > 0).OrderByDescending(r => r.Value).Take(2)
            .Select(r => r.Key switch
            {
                Refusal.Seam => "changes left a seam",
                Refusal.Texture => "fills lost the photo's texture",
                Refusal.Colour => "colours did not fit the photo",
                Refusal.Faint => "changes were too faint to see",
                Refusal.Edge => "changes crossed an object's edge",
                _ => "no room apart from faces and other changes",
            });
        var reasons = string.Join(", ", why);
        return placed == 0 && reasons.Length == 0
            ? $"the photo is too plain to hide {MinDifferences} differences in: it has no small objects apart from faces and skin, which are never changed"
            : $"the photo is too plain to hide {MinDifferences} differences in: only {placed} passed the checks" + (reasons.Length > 0 ? $" ({reasons})" : "");
    }

    // ---- the photo's protected parts ----

    /// <summary>Faces (the detector) and skin-coloured areas (where the photo has colour), widened, are never changed.</summary>
    private void Protect()
    {
        using var mask = new Mat(_h, _w, MatType.CV_8UC1, Scalar.All(0));
        if (!_grey)
        {
            using var ycrcb = new Mat();
            Cv2.CvtColor(_bgr, ycrcb, ColorConversionCodes.BGR2YCrCb);
            using var skin = new Mat();
            Cv2.InRange(ycrcb, new Scalar(50, 136, 80), new Scalar(250, 173, 128), skin);
            // strong orange and red (a suit, a rust-red wall) is no skin
            using var hsv = new Mat();
            Cv2.CvtColor(_bgr, hsv, ColorConversionCodes.BGR2HSV);
            using var soft = new Mat();
            Cv2.InRange(hsv, new Scalar(0, 30, 60), new Scalar(180, 150, 255), soft);
            Cv2.BitwiseAnd(skin, soft, skin);
            // specks of skin colour (a wooden table's grain) are no person: only areas of some size count
            using var open = new Mat();
            using var kernel = Cv2.GetStructuringElement(MorphShapes.Ellipse, new Size(5, 5));
            Cv2.MorphologyEx(skin, open, MorphTypes.Open, kernel);
            Cv2.BitwiseOr(mask, open, mask);
        }
        if (_faces.Count > 0)
        {
            // searched at half size: a face small enough to be missed there is too small to matter
            using var full = new Mat();
            Cv2.CvtColor(_bgr, full, ColorConversionCodes.BGR2GRAY);
            using var grey = new Mat();
            Cv2.Resize(full, grey, new Size(_w / _analysis, _h / _analysis), 0, 0, InterpolationFlags.Area);
            Cv2.EqualizeHist(grey, grey);
            using var mirrored = new Mat();
            Cv2.Flip(grey, mirrored, FlipMode.Y);
            var minimum = new Size(12, 12);
            foreach (var detector in _faces)
            {
                // a profile detector sees faces turned one way only: the mirrored photo gives the other
                var found = detector.DetectMultiScale(grey, 1.15, 3, HaarDetectionTypes.ScaleImage, minimum).ToList();
                found.AddRange(detector.DetectMultiScale(mirrored, 1.15, 3, HaarDetectionTypes.ScaleImage, minimum)
                    .Select(f => new Rect(grey.Width - f.Right, f.Y, f.Width, f.Height)));
                foreach (var half in found)
                {
                    int k = _analysis;
                    var f = new Rect(half.X * k, half.Y * k, half.Width * k, half.Height * k);
                    _faceBoxes.Add(new TexelRect(f.X, f.Y, f.Right - 1, f.Bottom - 1));
                    // the whole head: hair, ears and chin beyond the detector's square
                    int mx = f.Width / 3, my = f.Height / 2;
                    Cv2.Rectangle(mask, new Rect(f.X - mx, f.Y - my, f.Width + 2 * mx, f.Height + 2 * my), Scalar.All(255), -1);
                }
            }
        }
        using var wide = new Mat();
        int r = (int)(8 * _s);
        using (var k = Cv2.GetStructuringElement(MorphShapes.Ellipse, new Size(2 * r + 1, 2 * r + 1))) Cv2.Dilate(mask, wide, k);
        var bytes = Bytes(wide);
        for (int i = 0; i < bytes.Length; i++) _protected[i] = bytes[i] != 0;
    }

    /// <summary>Faces or skin at each pixel (widened): what no change may touch.</summary>
    public static bool[] ProtectedMask(ImageData picture, string? faceModels)
    {
        using var diff = new PhotoDiff(picture, 0, faceModels, default);
        return (bool[])diff._protected.Clone();
    }

    /// <summary>The faces the detectors find in a picture, pixels (the detector's own squares, not widened).</summary>
    public static List<TexelRect> Faces(ImageData picture, string faceModels)
    {
        using var diff = new PhotoDiff(picture, 0, faceModels, default);
        return diff._faceBoxes.ToList();
    }

    /// <summary>
    /// The judgement of one change, from pictures of one size: <paramref name="mask"/> marks the change's pixels,
    /// <paramref name="fill"/> those made up from the surroundings. Null when it may be kept, else why not.
    /// </summary>
    public static Refusal? Judge(ChangeKind kind, ImageData original, ImageData result, bool[] mask, bool[]? fill)
    {
        using var o = ToBgr(original);
        using var r = ToBgr(result);
        using var lab = new Mat();
        Cv2.CvtColor(o, lab, ColorConversionCodes.BGR2Lab);
        var bytes = Bytes(lab);
        var chroma = new float[original.Width * original.Height];
        for (int i = 0; i < chroma.Length; i++)
        {
            int a = bytes[i * 3 + 1] - 128, b = bytes[i * 3 + 2] - 128;
            chroma[i] = MathF.Sqrt(a * a + b * b);
        }
        bool grey = Percentile(chroma, 0.99) < 6;
        float scale = Math.Max(1f, Math.Min(original.Width, original.Height) / 500f);
        static byte[] Bytes255(bool[] m) => m.Select(v => v ? (byte)255 : (byte)0).ToArray();
        return Verdict(kind, o, r, Bytes255(mask), fill is null ? null : Bytes255(fill), original.Width, original.Height, grey, Percentile(chroma, 0.98), scale);
    }

    private static Mat ToBgr(ImageData picture)
    {
        using var rgba = new Mat(picture.Height, picture.Width, MatType.CV_8UC4);
        Marshal.Copy(picture.Rgba, 0, rgba.Data, picture.Rgba.Length);
        var bgr = new Mat();
        Cv2.CvtColor(rgba, bgr, ColorConversionCodes.RGBA2BGR);
        return bgr;
    }

    // ---- placing ----

    private static readonly ChangeKind[] Deck = [ChangeKind.Remove, ChangeKind.Recolour, ChangeKind.Add, ChangeKind.Shift, ChangeKind.Remove, ChangeKind.Recolour, ChangeKind.Mirror, ChangeKind.Resize];

    private int Place(int count)
    {
        var segments = Segments();
        // salient objects first, with a little chance so that a second try of the same photo varies
        var order = segments.OrderByDescending(s => s.Saliency * (0.75 + 0.5 * _rng.NextDouble())).ToList();
        var kinds = new Queue<ChangeKind>(Deck.OrderBy(_ => _rng.Next()).Where(k => !_grey || k != ChangeKind.Recolour));
        int tries = 0;
        foreach (var segment in order)
        {
            if (_placed.Count >= count || tries >= 48) break;
            _cancel.ThrowIfCancellationRequested();
            if (_placed.Any(p => p.Box.Intersects(ToTexel(segment.Box), Gap + (int)(4 * _s)))) continue;
            // what the object allows: a recolour needs only a thing with its own outline; the others a background around it
            var look = Around(segment, (int)(8 * _s) + 4, (int)(6 * _s));
            var ring = MeanLab(look, look.Ring);
            if (DeltaE((segment.L, segment.A, segment.B), ring) < 12) continue;
            bool onBackground = IsObjectOnBackground(segment, look);
            if (!onBackground && _grey) continue;
            // a kind that failed on this object may suit the next one: each object is offered two kinds
            for (int attempt = 0; attempt < 2 && _placed.Count < count; attempt++)
            {
                if (kinds.Count == 0) foreach (var k in Deck.OrderBy(_ => _rng.Next()).Where(k => !_grey || k != ChangeKind.Recolour)) kinds.Enqueue(k);
                var kind = onBackground ? kinds.Dequeue() : ChangeKind.Recolour;
                if (!onBackground && attempt > 0) break;
                // a puzzle of one kind of change is dull: at most half are recolours, at most three of any other kind
                int already = _placed.Count(p => p.Kind == kind);
                if (already >= (kind == ChangeKind.Recolour ? (count + 1) / 2 : 3))
                {
                    if (onBackground) kinds.Enqueue(kind);
                    if (!onBackground) break;
                    continue;
                }
                tries++;
                var change = kind switch
                {
                    ChangeKind.Remove => TryRemove(segment),
                    ChangeKind.Recolour => TryRecolour(segment),
                    ChangeKind.Add => TryClone(segment, moved: false),
                    ChangeKind.Shift => TryClone(segment, moved: true),
                    ChangeKind.Mirror => TryMirror(segment),
                    _ => TryResize(segment),
                };
                if (change is null) { if (onBackground) kinds.Enqueue(kind); continue; }
                Commit(kind, change.Value.roi, change.Value.result, change.Value.mask);
                break;
            }
        }
        return _placed.Count;
    }

    private List<Segment> Segments()
    {
        var all = new List<Segment>();
        foreach (var labels in _labelScales) { _labels = labels; all.AddRange(SegmentsOf()); }
        return all;
    }

    private List<Segment> SegmentsOf()
    {
        int n = _labels.Max() + 1;
        var area = new int[n];
        var x0 = Enumerable.Repeat(int.MaxValue, n).ToArray();
        var y0 = Enumerable.Repeat(int.MaxValue, n).ToArray();
        var x1 = new int[n];
        var y1 = new int[n];
        var sum = new double[n * 3];
        var sal = new double[n];
        var touchesProtected = new bool[n];
        for (int y = 0; y < _h; y++)
            for (int x = 0; x < _w; x++)
            {
                int i = y * _w + x, l = _labels[i];
                area[l]++;
                if (x < x0[l]) x0[l] = x;
                if (x > x1[l]) x1[l] = x;
                if (y < y0[l]) y0[l] = y;
                if (y > y1[l]) y1[l] = y;
                sum[l * 3] += _labBytes[i * 3]; sum[l * 3 + 1] += _labBytes[i * 3 + 1]; sum[l * 3 + 2] += _labBytes[i * 3 + 2];
                sal[l] += _saliency[i];
                if (_protected[i]) touchesProtected[l] = true;
            }
        var list = new List<Segment>();
        int margin = (int)(EdgeMargin * _s) + (int)(10 * _s);
        for (int l = 0; l < n; l++)
        {
            if (area[l] == 0 || touchesProtected[l]) continue;
            var box = new Rect(x0[l], y0[l], x1[l] - x0[l] + 1, y1[l] - y0[l] + 1);
            if (box.Width < 12 * _s || box.Height < 12 * _s || box.Width > 120 * _s || box.Height > 120 * _s) continue;
            if (area[l] < box.Width * box.Height * 0.35) continue;
            if (box.Width > box.Height * 3 || box.Height > box.Width * 3) continue;
            if (box.X < margin || box.Y < margin || box.Right > _w - margin || box.Bottom > _h - margin) continue;
            list.Add(new Segment(_labels, l, box, area[l], sum[l * 3] / area[l], sum[l * 3 + 1] / area[l], sum[l * 3 + 2] / area[l], sal[l] / area[l]));
        }
        return list;
    }

    private TexelRect ToTexel(Rect r) => new(r.X, r.Y, r.Right - 1, r.Bottom - 1);

    // ---- the kinds of change; each gives an ROI of the photo, its changed pixels and the change's own pixels ----

    private readonly record struct Work(Rect Roi, byte[] Object, byte[] Ring, int W, int H);

    /// <summary>A window around a segment (its margin <paramref name="pad"/> pixels), with the segment's mask and the ring around it.</summary>
    private Work Around(Segment s, int pad, int ringWidth)
    {
        var roi = Clip(new Rect(s.Box.X - pad, s.Box.Y - pad, s.Box.Width + 2 * pad, s.Box.Height + 2 * pad));
        var obj = new byte[roi.Width * roi.Height];
        for (int y = 0; y < roi.Height; y++)
            for (int x = 0; x < roi.Width; x++)
                if (s.Labels[(roi.Y + y) * _w + roi.X + x] == s.Label) obj[y * roi.Width + x] = 255;
        // the ring starts a little way out, past the object's own edge, so it shows the background alone
        int gap = (int)Math.Ceiling(3 * _s) + 1;
        var ring = Subtract(Dilate(obj, roi.Width, roi.Height, ringWidth + gap), Dilate(obj, roi.Width, roi.Height, gap));
        return new Work(roi, obj, ring, roi.Width, roi.Height);
    }

    private Rect Clip(Rect r)
    {
        int x0 = Math.Max(0, r.X), y0 = Math.Max(0, r.Y), x1 = Math.Min(_w, r.Right), y1 = Math.Min(_h, r.Bottom);
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// Whether a segment is a thing on a background: it stands out in colour from the ring around it, and the ring is
    /// one background (even in colour, without other objects' edges), so that changing it reads as changing one thing.
    /// </summary>
    private bool IsObjectOnBackground(Segment s, Work w)
    {
        var ring = MeanLab(w, w.Ring);
        if (DeltaE((s.L, s.A, s.B), ring) < 12) return false;
        double spread = 0;
        int n = 0;
        for (int y = 0; y < w.H; y++)
            for (int x = 0; x < w.W; x++)
                if (w.Ring[y * w.W + x] != 0)
                {
                    int i = ((w.Roi.Y + y) * _w + w.Roi.X + x) * 3;
                    spread += DeltaE((_labBytes[i], _labBytes[i + 1], _labBytes[i + 2]), ring);
                    n++;
                }
        return n > 0 && spread / n <= 24 && MeanGradient(w, w.Ring) <= _gradientMedian * 4 + 24;
    }

    /// <summary>
    /// Removes an object: its place (and a margin of its background) covered by a patch of that background from beside
    /// it, cloned in the gradient domain so its rim meets the surroundings; where no patch fits, filled from the rim inwards.
    /// </summary>
    private (Rect roi, Mat result, byte[] mask)? TryRemove(Segment s)
    {
        var w = Around(s, (int)(Math.Max(s.Box.Width, s.Box.Height) * 1.6) + 8, (int)(6 * _s));
        var hole = Dilate(w.Object, w.W, w.H, (int)Math.Ceiling(3 * _s));
        if (!MarginIsBackground(w, hole)) return Refuse(Refusal.Edge);
        using var original = new Mat(_bgr, w.Roi);
        var result = Fill(w, original, hole);
        if (result is null) return Refuse(Refusal.Texture);
        // the whole cloned patch is the change: its rim is where it meets the photo unchanged
        return Judge(ChangeKind.Remove, w, original, result, Dilate(hole, w.W, w.H, (int)Math.Ceiling(2 * _s)), fill: hole);
    }

    /// <summary>The hole covered by the best patch of background beside it (cloned seamlessly), or null when none is like the ring.</summary>
    private Mat? Fill(Work w, Mat original, byte[] hole)
    {
        var box = Bounds(hole, w.W, w.H);
        var ring = MeanLab(w, w.Ring);
        double ringGradient = MeanGradient(w, w.Ring);
        var cloneMask = Dilate(hole, w.W, w.H, (int)Math.Ceiling(2 * _s));
        (int dx, int dy)? best = null;
        double bestScore = double.MaxValue;
        int step = Math.Max(box.Width, box.Height) + (int)(4 * _s);
        for (int d = 0; d < 8; d++)
            foreach (double far in new[] { 1.0, 1.5 })
            {
                double angle = d * Math.PI / 4;
                int dx = (int)Math.Round(Math.Cos(angle) * step * far), dy = (int)Math.Round(Math.Sin(angle) * step * far);
                var source = Shift(cloneMask, w.W, w.H, dx, dy);
                if (source is null || Intersects(source, Dilate(w.Object, w.W, w.H, (int)(2 * _s)))) continue;
                if (TouchesProtected(w.Roi, source)) continue;
                double colour = DeltaE(MeanLab(w, source), ring), edges = MeanGradient(w, source);
                if (colour > 10 || edges > ringGradient * 1.3 + 4) continue;
                double score = colour + Math.Abs(edges - ringGradient) * 0.5;
                if (score < bestScore) { bestScore = score; best = (dx, dy); }
            }
        if (best is not var (ox, oy)) return null;
        var cb = Bounds(cloneMask, w.W, w.H);
        using var maskAtSource = FromBytes(Shift(cloneMask, w.W, w.H, ox, oy)!, w.W, w.H, MatType.CV_8UC1);
        var result = new Mat();
        try { Cv2.SeamlessClone(original, original, maskAtSource, new Point(cb.X + cb.Width / 2, cb.Y + cb.Height / 2), result, SeamlessCloneFlags.NormalClone); }
        catch (OpenCVException) { result.Dispose(); return null; }
        return result;
    }

    /// <summary>Recolours a whole object into a hue the photo has elsewhere, keeping its lightness (shading and texture).</summary>
    private (Rect roi, Mat result, byte[] mask)? TryRecolour(Segment s)
    {
        var w = Around(s, (int)(16 * _s), (int)(4 * _s));
        double a0 = s.A - 128, b0 = s.B - 128;
        double chroma = Math.Sqrt(a0 * a0 + b0 * b0);
        int ownHue = chroma > 8 ? Hue((int)a0, (int)b0) : -10;
        // a hue of the photo's own, well away from the object's
        var hues = Enumerable.Range(0, 12).Where(h => _hueWeights[h] >= 0.02 && HueDistance(h, ownHue) >= 2).ToList();
        if (hues.Count == 0) return Refuse(Refusal.Colour);
        int target = hues[_rng.Next(hues.Count)];
        double angle = (target + 0.5) * Math.PI / 6;
        double newChroma = Math.Clamp(Math.Max(chroma, 28), 20, Math.Max(20, _chromaHigh));
        using var original = new Mat(_bgr, w.Roi);
        using var lab = new Mat(_lab, w.Roi);
        var labRoi = Bytes(lab);
        var mask = Dilate(w.Object, w.W, w.H, 1);
        var outLab = (byte[])labRoi.Clone();
        for (int i = 0; i < mask.Length; i++)
        {
            if (mask[i] == 0) continue;
            double a = labRoi[i * 3 + 1] - 128, b = labRoi[i * 3 + 2] - 128;
            // each pixel keeps its own departure from the object's mean colour (texture), about the new mean
            double na = Math.Cos(angle) * newChroma + (a - a0) * 0.6, nb = Math.Sin(angle) * newChroma + (b - b0) * 0.6;
            if (w.Object[i] == 0) { na = (na + a) / 2; nb = (nb + b) / 2; }
            outLab[i * 3 + 1] = (byte)Math.Clamp((int)Math.Round(na + 128), 0, 255);
            outLab[i * 3 + 2] = (byte)Math.Clamp((int)Math.Round(nb + 128), 0, 255);
        }
        using var labOut = FromBytes(outLab, w.W, w.H, MatType.CV_8UC3);
        var result = new Mat();
        Cv2.CvtColor(labOut, result, ColorConversionCodes.Lab2BGR);
        return Judge(ChangeKind.Recolour, w, original, result, mask, fill: null);
    }

    /// <summary>
    /// One more of an object beside it (or the object moved a little: its old place filled), pasted by seamless
    /// cloning onto a spot whose background is like the object's own and crosses no other object.
    /// </summary>
    private (Rect roi, Mat result, byte[] mask)? TryClone(Segment s, bool moved)
    {
        int size = Math.Max(s.Box.Width, s.Box.Height);
        double far = moved ? 0.45 : 1.35 + _rng.NextDouble() * 0.6;
        double direction = _rng.NextDouble() * 2 * Math.PI;
        int dx = (int)Math.Round(Math.Cos(direction) * far * s.Box.Width), dy = (int)Math.Round(Math.Sin(direction) * far * s.Box.Height);
        if (moved && Math.Abs(dx) + Math.Abs(dy) < 8 * _s) dx = (int)(8 * _s) * Math.Sign(dx == 0 ? 1 : dx);
        var w = Around(s, size * 2 + 12, (int)(6 * _s));
        var cloneMask = Dilate(w.Object, w.W, w.H, (int)Math.Ceiling(2 * _s));
        var target = Shift(cloneMask, w.W, w.H, dx, dy);
        if (target is null) return Refuse(Refusal.Place);
        var targetRing = Subtract(Dilate(target, w.W, w.H, (int)(6 * _s)), target);
        // the spot is background like the object's own (colour and edges), and crosses no object
        if (!moved)
        {
            if (Intersects(target, w.Object)) return Refuse(Refusal.Place);
            if (MeanGradient(w, target) > MeanGradient(w, w.Ring) * 1.3 + 4) return Refuse(Refusal.Edge);
            if (DeltaE(MeanLab(w, targetRing), MeanLab(w, w.Ring)) > 16) return Refuse(Refusal.Colour);
        }
        else if (MeanGradient(w, Subtract(target, Dilate(w.Object, w.W, w.H, (int)(3 * _s)))) > MeanGradient(w, w.Ring) * 1.3 + 4) return Refuse(Refusal.Edge);
        using var original = new Mat(_bgr, w.Roi);
        var hole = Dilate(w.Object, w.W, w.H, (int)Math.Ceiling(3 * _s));
        using var under = moved ? Fill(w, original, hole) : original.Clone();
        if (under is null) return Refuse(Refusal.Texture);
        var result = under.Clone();
        var box = Bounds(cloneMask, w.W, w.H);
        using var src = original.Clone();
        using var maskMat = FromBytes(cloneMask, w.W, w.H, MatType.CV_8UC1);
        var centre = new Point(box.X + box.Width / 2 + dx, box.Y + box.Height / 2 + dy);
        try { Cv2.SeamlessClone(src, under, maskMat, centre, result, SeamlessCloneFlags.NormalClone); }
        catch (OpenCVException) { result.Dispose(); return Refuse(Refusal.Place); }
        var changed = moved ? Union(Dilate(hole, w.W, w.H, (int)Math.Ceiling(2 * _s)), target) : target;
        // the copy looks like the object: cloning into another background may not wash it out
        var pasted = Shift(w.Object, w.W, w.H, dx, dy)!;
        if (DeltaE(MeanLab(result, pasted), MeanLab(w, w.Object)) > 14) { result.Dispose(); return Refuse(Refusal.Colour); }
        return Judge(moved ? ChangeKind.Shift : ChangeKind.Add, w, original, result, changed, fill: moved ? Subtract(hole, target) : null);
    }

    /// <summary>Mirrors an object left to right where its outline nearly fits its own place, so only its content turns.</summary>
    private (Rect roi, Mat result, byte[] mask)? TryMirror(Segment s)
    {
        var w = Around(s, (int)(16 * _s) + 4, (int)(6 * _s));
        var flipped = Flip(w.Object, w.W, w.H, s.Box.X - w.Roi.X, s.Box.Width);
        int both = 0, either = 0;
        for (int i = 0; i < flipped.Length; i++) { if (flipped[i] != 0 && w.Object[i] != 0) both++; if (flipped[i] != 0 || w.Object[i] != 0) either++; }
        if (both < either * 0.85) return Refuse(Refusal.Place);
        using var original = new Mat(_bgr, w.Roi);
        var leftOver = Subtract(Dilate(w.Object, w.W, w.H, 1), flipped);
        using var under = leftOver.Any(b => b != 0) ? Inpaint(original, Dilate(leftOver, w.W, w.H, 1), w.W, w.H) : original.Clone();
        var result = under.Clone();
        var orig = Bytes(original);
        var res = Bytes(result);
        int left = s.Box.X - w.Roi.X, right = left + s.Box.Width - 1;
        for (int y = 0; y < w.H; y++)
            for (int x = 0; x < w.W; x++)
            {
                int i = y * w.W + x;
                if (flipped[i] == 0) continue;
                int sx = left + right - x;
                if (sx < 0 || sx >= w.W) continue;
                for (int c = 0; c < 3; c++) res[i * 3 + c] = orig[(y * w.W + sx) * 3 + c];
            }
        Marshal.Copy(res, 0, result.Data, res.Length);
        var changed = Dilate(Union(w.Object, flipped), w.W, w.H, 1);
        return Judge(ChangeKind.Mirror, w, original, result, changed, fill: null);
    }

    /// <summary>Grows an object by a third about its centre where the larger one still stands on its own background.</summary>
    private (Rect roi, Mat result, byte[] mask)? TryResize(Segment s)
    {
        const double grow = 1.35;
        var w = Around(s, (int)(Math.Max(s.Box.Width, s.Box.Height) * 0.6) + (int)(16 * _s), (int)(6 * _s));
        using var original = new Mat(_bgr, w.Roi);
        double cx = s.Box.X - w.Roi.X + s.Box.Width / 2.0, cy = s.Box.Y - w.Roi.Y + s.Box.Height / 2.0;
        using var m = Cv2.GetRotationMatrix2D(new Point2f((float)cx, (float)cy), 0, grow);
        using var big = new Mat();
        Cv2.WarpAffine(original, big, m, original.Size(), InterpolationFlags.Linear, BorderTypes.Replicate);
        using var objMat = FromBytes(w.Object, w.W, w.H, MatType.CV_8UC1);
        using var bigObj = new Mat();
        Cv2.WarpAffine(objMat, bigObj, m, original.Size(), InterpolationFlags.Nearest);
        var bigMask = Bytes(bigObj);
        int covered = 0, total = 0;
        for (int i = 0; i < bigMask.Length; i++) if (w.Object[i] != 0) { total++; if (bigMask[i] != 0) covered++; }
        if (covered < total * 0.97) return Refuse(Refusal.Place);
        var band = Subtract(Dilate(bigMask, w.W, w.H, (int)(3 * _s)), Dilate(w.Object, w.W, w.H, 1));
        if (MeanGradient(w, band) > MeanGradient(w, w.Ring) * 1.3 + 4) return Refuse(Refusal.Edge);
        var cloneMask = Dilate(bigMask, w.W, w.H, (int)Math.Ceiling(2 * _s));
        if (Bounds(cloneMask, w.W, w.H) is var b && (b.X < 1 || b.Y < 1 || b.Right >= w.W - 1 || b.Bottom >= w.H - 1)) return Refuse(Refusal.Place);
        var result = original.Clone();
        using var maskMat = FromBytes(cloneMask, w.W, w.H, MatType.CV_8UC1);
        var box = Bounds(cloneMask, w.W, w.H);
        try { Cv2.SeamlessClone(big, original, maskMat, new Point(box.X + box.Width / 2, box.Y + box.Height / 2), result, SeamlessCloneFlags.NormalClone); }
        catch (OpenCVException) { result.Dispose(); return Refuse(Refusal.Place); }
        return Judge(ChangeKind.Resize, w, original, result, cloneMask, fill: null);
    }

    // ---- the judgement ----

    private (Rect roi, Mat result, byte[] mask)? Refuse(Refusal why)
    {
        _refusals[why] = _refusals.GetValueOrDefault(why) + 1;
        return null;
    }

    /// <summary>
    /// Keeps a change only when it passes every judgement: in its place, clear of faces and the other changes; no
    /// seam along its boundary; a fill with the texture of its surroundings; colours of the photo's kind; visible.
    /// </summary>
    private (Rect roi, Mat result, byte[] mask)? Judge(ChangeKind kind, Work w, Mat original, Mat result, byte[] mask, byte[]? fill)
    {
        var box = Bounds(mask, w.W, w.H);
        // the judgement looks this far around a change: the window must hold all of it (but where the photo ends)
        int reach = (int)(9 * _s) + 4;
        if ((box.X < reach && w.Roi.X > 0) || (box.Y < reach && w.Roi.Y > 0)
            || (box.Right > w.W - reach && w.Roi.Right < _w) || (box.Bottom > w.H - reach && w.Roi.Bottom < _h))
        {
            result.Dispose();
            return Refuse(Refusal.Place);
        }
        var full = new TexelRect(w.Roi.X + box.X, w.Roi.Y + box.Y, w.Roi.X + box.Right - 1, w.Roi.Y + box.Bottom - 1);
        bool placeOk = full.W >= MinSide * _s && full.H >= MinSide * _s && full.W <= 130 * _s && full.H <= 130 * _s
            && full.X0 >= EdgeMargin && full.Y0 >= EdgeMargin && full.X1 < _w - EdgeMargin && full.Y1 < _h - EdgeMargin
            && !_placed.Any(p => p.Box.Intersects(full, Gap)) && !TouchesProtected(w.Roi, mask);
        var verdict = placeOk ? Verdict(kind, original, result, mask, fill, w.W, w.H, _grey, _chromaHigh, _s) : Refusal.Place;
        if (verdict is { } why)
        {
            result.Dispose();
            return Refuse(why);
        }
        return (w.Roi, result, mask);
    }

    /// <summary>
    /// The judgement of one change, from pixels alone: <paramref name="original"/> and <paramref name="result"/> are
    /// BGR windows of one size, <paramref name="mask"/> the change's own pixels, <paramref name="fill"/> those made up
    /// by inpainting. Null when the change may be kept, else why not.
    /// </summary>
    public static Refusal? Verdict(ChangeKind kind, Mat original, Mat result, byte[] mask, byte[]? fill, int w, int h, bool grey, double chromaHigh, float scale)
    {
        using var labO = new Mat();
        using var labR = new Mat();
        Cv2.CvtColor(original, labO, ColorConversionCodes.BGR2Lab);
        Cv2.CvtColor(result, labR, ColorConversionCodes.BGR2Lab);
        var gO = ColourGradient(labO);
        var gR = ColourGradient(labR);
        var o = Bytes(labO);
        var r = Bytes(labR);

        // seam: the edge strength along the boundary is like the photo's own there and around it
        var band = Subtract(Dilate(mask, w, h, 1), Erode(mask, w, h, 1));
        var around = Subtract(Dilate(mask, w, h, (int)(9 * scale)), Dilate(mask, w, h, (int)(3 * scale)));
        double seamR = Mean(gR, band), seamO = Mean(gO, band), aroundR = Mean(gR, around);
        double allowed = kind == ChangeKind.Recolour ? seamO * 1.5 + 8 : Math.Max(aroundR, seamO) * 1.35 + 6;
        if (seamR > allowed) return Refusal.Seam;

        // texture: a fill keeps the grain of what surrounds it
        if (fill is not null)
        {
            var inner = Erode(fill, w, h, 1);
            double detailIn = Detail(labR, inner), detailAround = Detail(labR, around);
            if (detailAround >= 1.5 && (detailIn < detailAround * 0.45 || detailIn > detailAround * 2.2)) return Refusal.Texture;
        }

        // colour: a grey photo stays grey; a new colour is one of the photo's own strength
        double maxChroma = 0, sumChroma = 0;
        int n = 0;
        for (int i = 0; i < mask.Length; i++)
        {
            if (mask[i] == 0) continue;
            double a = r[i * 3 + 1] - 128, b = r[i * 3 + 2] - 128;
            double c = Math.Sqrt(a * a + b * b);
            maxChroma = Math.Max(maxChroma, c);
            sumChroma += c;
            n++;
        }
        if (n == 0) return Refusal.Faint;
        if (grey && maxChroma > 8) return Refusal.Colour;
        if (kind == ChangeKind.Recolour && sumChroma / n > chromaHigh + 6) return Refusal.Colour;

        // visible at a glance: seen through a blur, enough of it changes clearly
        using var blurO = new Mat();
        using var blurR = new Mat();
        Cv2.Blur(labO, blurO, new Size(5, 5));
        Cv2.Blur(labR, blurR, new Size(5, 5));
        var bo = Bytes(blurO);
        var br = Bytes(blurR);
        int strong = 0;
        for (int i = 0; i < mask.Length; i++)
        {
            if (mask[i] == 0) continue;
            double dl = (br[i * 3] - bo[i * 3]) * 100 / 255.0, da = br[i * 3 + 1] - bo[i * 3 + 1], db = br[i * 3 + 2] - bo[i * 3 + 2];
            if (dl * dl + da * da + db * db >= 14 * 14) strong++;
        }
        if (strong < 110 * scale * scale || strong < n * 0.25) return Refusal.Faint;
        return null;
    }

    private bool TouchesProtected(Rect roi, byte[] mask)
    {
        for (int y = 0; y < roi.Height; y++)
            for (int x = 0; x < roi.Width; x++)
                if (mask[y * roi.Width + x] != 0 && _protected[(roi.Y + y) * _w + roi.X + x]) return true;
        return false;
    }

    /// <summary>The margin added around an object holds no other object's edge: its edges are like the ring's.</summary>
    private bool MarginIsBackground(Work w, byte[] hole)
    {
        var margin = Subtract(hole, Dilate(w.Object, w.W, w.H, 1));
        return MeanGradient(w, margin) <= MeanGradient(w, w.Ring) * 1.3 + 4;
    }

    private void Commit(ChangeKind kind, Rect roi, Mat result, byte[] mask)
    {
        var px = Bytes(result);
        for (int y = 0; y < roi.Height; y++)
            for (int x = 0; x < roi.Width; x++)
            {
                int i = y * roi.Width + x;
                if (mask[i] == 0) continue;
                int o = ((roi.Y + y) * _w + roi.X + x) * 4;
                _overlay[o] = px[i * 3 + 2]; _overlay[o + 1] = px[i * 3 + 1]; _overlay[o + 2] = px[i * 3]; _overlay[o + 3] = 255;
            }
        var box = Bounds(mask, roi.Width, roi.Height);
        _placed.Add(new PlannedDifference(kind, new TexelRect(roi.X + box.X, roi.Y + box.Y, roi.X + box.Right - 1, roi.Y + box.Bottom - 1)));
        result.Dispose();
    }

    /// <summary>The overlay, proven against the game's own difference map: one area for each kept change, where it was placed.</summary>
    private AutoResult Prove()
    {
        var overlay = new ImageData(_w, _h, _overlay);
        var dropped = new DroppedGroups(0);
        var areas = DiffMapBuilder.Build(overlay, dropped);
        var expected = _placed.Select(p => p.Box.ToArea(_h)).ToList();
        bool same = areas.Count == _placed.Count && dropped.Count == 0 && areas.All(a => expected.Any(e =>
            e.left == a.left && e.right == a.right && e.top == a.top && e.bottom == a.bottom));
        if (!same) throw new InvalidOperationException($"the difference map of the overlay has {areas.Count} areas and {dropped.Count} specks, not the {_placed.Count} placed");
        return new AutoResult(overlay, _placed.ToList());
    }

    // ---- pixels ----

    private Mat Inpaint(Mat original, byte[] hole, int w, int h)
    {
        // only thin slivers are left to fill this way (what a mirrored outline no longer covers)
        using var holeMat = FromBytes(hole, w, h, MatType.CV_8UC1);
        var result = new Mat();
        Cv2.Inpaint(original, holeMat, result, 3, OpenCvSharp.InpaintTypes.Telea);
        return result;
    }

    /// <summary>Per pixel, |d/dx| + |d/dy| of lightness (in ΔE units), a and b: how strong an edge of any colour is there.</summary>
    private static float[] ColourGradient(Mat lab)
    {
        using var dx = new Mat();
        using var dy = new Mat();
        Cv2.Sobel(lab, dx, MatType.CV_16S, 1, 0, 3);
        Cv2.Sobel(lab, dy, MatType.CV_16S, 0, 1, 3);
        using var ax = Cv2.Abs(dx).ToMat();
        using var ay = Cv2.Abs(dy).ToMat();
        using var sum = new Mat();
        Cv2.Add(ax, ay, sum, null, MatType.CV_32FC3.Depth);
        using var weights = new Mat(1, 3, MatType.CV_32FC1);
        weights.Set(0, 0, 100f / 255);
        weights.Set(0, 1, 1f);
        weights.Set(0, 2, 1f);
        using var g = new Mat();
        Cv2.Transform(sum, g, weights);
        var values = new float[lab.Rows * lab.Cols];
        using (var c = g.Clone()) Marshal.Copy(c.Data, values, 0, values.Length);
        return values;
    }

    /// <summary>Mean magnitude of the fine detail (lightness less its blur) over a mask.</summary>
    private static double Detail(Mat lab, byte[] mask)
    {
        using var l = new Mat();
        Cv2.ExtractChannel(lab, l, 0);
        using var blur = new Mat();
        Cv2.GaussianBlur(l, blur, new Size(5, 5), 0);
        var a = Bytes(l);
        var b = Bytes(blur);
        double sum = 0;
        int n = 0;
        for (int i = 0; i < mask.Length; i++) if (mask[i] != 0) { sum += Math.Abs(a[i] - b[i]); n++; }
        return n == 0 ? 0 : sum / n;
    }

    private double MeanGradient(Work w, byte[] mask)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < w.H; y++)
            for (int x = 0; x < w.W; x++)
                if (mask[y * w.W + x] != 0) { sum += _gradient[(w.Roi.Y + y) * _w + w.Roi.X + x]; n++; }
        return n == 0 ? 0 : sum / n;
    }

    private (double L, double A, double B) MeanLab(Work w, byte[] mask)
    {
        double l = 0, a = 0, b = 0;
        int n = 0;
        for (int y = 0; y < w.H; y++)
            for (int x = 0; x < w.W; x++)
                if (mask[y * w.W + x] != 0)
                {
                    int i = ((w.Roi.Y + y) * _w + w.Roi.X + x) * 3;
                    l += _labBytes[i]; a += _labBytes[i + 1]; b += _labBytes[i + 2]; n++;
                }
        return n == 0 ? (0, 0, 0) : (l / n, a / n, b / n);
    }

    private static (double L, double A, double B) MeanLab(Mat bgr, byte[] mask)
    {
        using var lab = new Mat();
        Cv2.CvtColor(bgr, lab, ColorConversionCodes.BGR2Lab);
        var p = Bytes(lab);
        double l = 0, a = 0, b = 0;
        int n = 0;
        for (int i = 0; i < mask.Length; i++)
            if (mask[i] != 0) { l += p[i * 3]; a += p[i * 3 + 1]; b += p[i * 3 + 2]; n++; }
        return n == 0 ? (0, 0, 0) : (l / n, a / n, b / n);
    }

    /// <summary>The value below which <paramref name="share"/> of the values lie, to a 1/4096 of their range: a histogram, not a sort.</summary>
    private static float Percentile(float[] values, double share)
    {
        float max = 0;
        foreach (var v in values) if (v > max) max = v;
        if (max <= 0) return 0;
        const int bins = 4096;
        var counts = new int[bins];
        float k = (bins - 1) / max;
        foreach (var v in values) counts[(int)(Math.Max(0, v) * k)]++;
        long want = (long)(values.Length * share), seen = 0;
        for (int i = 0; i < bins; i++)
        {
            seen += counts[i];
            if (seen > want) return i / k;
        }
        return max;
    }

    private static double DeltaE((double L, double A, double B) x, (double L, double A, double B) y)
    {
        double dl = (x.L - y.L) * 100 / 255, da = x.A - y.A, db = x.B - y.B;
        return Math.Sqrt(dl * dl + da * da + db * db);
    }

    private static double Mean(float[] values, byte[] mask)
    {
        double sum = 0;
        int n = 0;
        for (int i = 0; i < mask.Length; i++) if (mask[i] != 0) { sum += values[i]; n++; }
        return n == 0 ? 0 : sum / n;
    }

    private static int Hue(int a, int b)
    {
        double angle = Math.Atan2(b, a);
        if (angle < 0) angle += 2 * Math.PI;
        return Math.Min(11, (int)(angle / (Math.PI / 6)));
    }

    private static int HueDistance(int x, int y)
    {
        if (y < 0) return 6;
        int d = Math.Abs(x - y) % 12;
        return Math.Min(d, 12 - d);
    }

    private static byte[] Bytes(Mat m)
    {
        using var c = m.IsContinuous() ? null : m.Clone();
        var src = c ?? m;
        var bytes = new byte[src.Rows * src.Cols * src.ElemSize()];
        Marshal.Copy(src.Data, bytes, 0, bytes.Length);
        return bytes;
    }

    private static Mat FromBytes(byte[] bytes, int w, int h, MatType type)
    {
        var m = new Mat(h, w, type);
        Marshal.Copy(bytes, 0, m.Data, bytes.Length);
        return m;
    }

    private static byte[] Dilate(byte[] mask, int w, int h, int r) => Morph(mask, w, h, r, dilate: true);

    private static byte[] Erode(byte[] mask, int w, int h, int r) => Morph(mask, w, h, r, dilate: false);

    private static byte[] Morph(byte[] mask, int w, int h, int r, bool dilate)
    {
        if (r <= 0) return (byte[])mask.Clone();
        using var m = FromBytes(mask, w, h, MatType.CV_8UC1);
        using var k = Cv2.GetStructuringElement(MorphShapes.Ellipse, new Size(2 * r + 1, 2 * r + 1));
        using var o = new Mat();
        if (dilate) Cv2.Dilate(m, o, k); else Cv2.Erode(m, o, k);
        return Bytes(o);
    }

    private static byte[] Subtract(byte[] a, byte[] b)
    {
        var o = new byte[a.Length];
        for (int i = 0; i < a.Length; i++) o[i] = a[i] != 0 && b[i] == 0 ? (byte)255 : (byte)0;
        return o;
    }

    private static byte[] Union(byte[] a, byte[] b)
    {
        var o = new byte[a.Length];
        for (int i = 0; i < a.Length; i++) o[i] = a[i] != 0 || b[i] != 0 ? (byte)255 : (byte)0;
        return o;
    }

    private static bool Intersects(byte[] a, byte[] b)
    {
        for (int i = 0; i < a.Length; i++) if (a[i] != 0 && b[i] != 0) return true;
        return false;
    }

    /// <summary>The mask moved by (dx, dy); null when any of it would leave the window (with a margin of 2).</summary>
    private static byte[]? Shift(byte[] mask, int w, int h, int dx, int dy)
    {
        var o = new byte[mask.Length];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (mask[y * w + x] == 0) continue;
                int nx = x + dx, ny = y + dy;
                if (nx < 2 || ny < 2 || nx >= w - 2 || ny >= h - 2) return null;
                o[ny * w + nx] = 255;
            }
        return o;
    }

    private static byte[] Flip(byte[] mask, int w, int h, int left, int width)
    {
        var o = new byte[mask.Length];
        int right = left + width - 1;
        for (int y = 0; y < h; y++)
            for (int x = left; x <= right; x++)
                if (mask[y * w + x] != 0) o[y * w + left + right - x] = 255;
        return o;
    }

    private static Rect Bounds(byte[] mask, int w, int h)
    {
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (mask[y * w + x] != 0) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        return x1 < 0 ? new Rect(0, 0, 0, 0) : new Rect(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }
}
