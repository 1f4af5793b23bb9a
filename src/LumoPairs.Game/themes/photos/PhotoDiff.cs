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
public sealed partial class PhotoDiff : IDisposable
{
    /// <summary>Fewest differences a photo puzzle has; fewer real ones are never made up with fake ones.</summary>
    public const int MinDifferences = 3;
    /// <summary>How many orders a photo is tried in before it is skipped.</summary>
    private const int Attempts = 3;
    public const int MaxDifferences = 7;
    public const int MinSide = 16, Gap = 8;
    private const int EdgeMargin = 6;

    private readonly int _w, _h;
    private readonly float _s;
    // the photo is analysed at 1/_k of its size (about 300x250 whatever its size): the same objects, a bounded cost
    private readonly int _k, _aw, _ah;
    private Random _rng;
    private readonly CancellationToken _cancel;
    private readonly bool _grey;
    private readonly Mat _bgr, _lab;
    private readonly byte[] _labBytes;
    private readonly bool[] _protected;
    private readonly Mat _smallBgr;
    private readonly byte[] _labA;
    private readonly float[] _gradA;
    private readonly bool[] _protA;
    private readonly float[] _salA;
    private readonly List<int[]> _segmentations = new();
    private readonly double _gradAMedian, _salMean;
    private readonly byte[] _overlay;
    private readonly List<PlannedDifference> _placed = new();
    private readonly Dictionary<Refusal, int> _refusals = new();
    private Refusal _lastRefusal;
    private readonly double _chromaHigh;
    private readonly double[] _hueWeights = new double[12];
    private readonly List<CascadeClassifier> _faces = new();
    private readonly HashSet<CascadeClassifier> _profiles = new();
    private readonly List<TexelRect> _faceBoxes = new();

    public IReadOnlyDictionary<Refusal, int> Refusals => _refusals;

    /// <summary>The refusals counted by the last <see cref="Make"/> on this thread, for the benchmark's report.</summary>
    [ThreadStatic] internal static Dictionary<Refusal, int>? LastRefusals;
    [ThreadStatic] internal static Action<string>? Trace;
    [ThreadStatic] internal static Action<string, byte[], int, int, int>? Look;

    private PhotoDiff(ImageData picture, int seed, string? faceModels, CancellationToken cancel)
    {
        _w = picture.Width; _h = picture.Height;
        _s = Math.Max(1f, Math.Min(_w, _h) / 500f);
        _rng = new Random(seed);
        _k = Math.Max(2, (int)MathF.Round(2 * _s));
        _aw = _w / _k; _ah = _h / _k;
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


        using (var smooth = new Mat())
        {
            Cv2.GaussianBlur(_bgr, smooth, new Size(0, 0), 0.8);
            _smallBgr = new Mat();
            Cv2.Resize(smooth, _smallBgr, new Size(_aw, _ah), 0, 0, InterpolationFlags.Area);
        }
        using (var smallLab = new Mat())
        {
            Cv2.CvtColor(_smallBgr, smallLab, ColorConversionCodes.BGR2Lab);
            _labA = Bytes(smallLab);
            _gradA = ColourGradient(smallLab);
        }
        _gradAMedian = Percentile(_gradA, 0.5);

        _protected = new bool[_w * _h];
        // a folder of face detectors (frontal, profile): each file found is used
        if (faceModels is not null && Directory.Exists(faceModels))
            foreach (var file in Directory.GetFiles(faceModels, "*.xml").Order(StringComparer.Ordinal))
            {
                var detector = new CascadeClassifier(file);
                if (detector.Empty()) { detector.Dispose(); continue; }
                _faces.Add(detector);
                // a profile detector sees faces turned one way only: the mirrored photo gives the other (a frontal one needs no mirror)
                if (Path.GetFileName(file).Contains("profile", StringComparison.OrdinalIgnoreCase)) _profiles.Add(detector);
            }
        _protA = Protect();

        // segmented small, in two scales: small things (a button, a leaf) and larger ones (a cup, a sign); the finer
        // one's regions are merged into whole things as well
        foreach (float k in new[] { 80f, 200f, 450f })
        {
            using var segmentation = OpenCvSharp.XImgProc.Segmentation.GraphSegmentation.Create(0.5, k, 12);
            using var labels = new Mat();
            segmentation.ProcessImage(_smallBgr, labels);
            var l = new int[_aw * _ah];
            Marshal.Copy(labels.Data, l, 0, l.Length);
            _segmentations.Add(l);
        }

        // the spectral residual is found on a 64x64 copy whatever the size given: the small picture loses nothing
        using var saliency = StaticSaliencySpectralResidual.Create();
        using var map = new Mat();
        saliency.ComputeSaliency(_smallBgr, map);
        using var map32 = new Mat();
        map.ConvertTo(map32, MatType.CV_32F);
        _salA = new float[_aw * _ah];
        Marshal.Copy(map32.Data, _salA, 0, _salA.Length);
        _salMean = _salA.Average();
    }

    public void Dispose()
    {
        _bgr.Dispose(); _lab.Dispose(); _smallBgr.Dispose();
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
        // the order objects are tried in, and the colours tried, are partly chance: a photo that holds too few one way
        // is tried afresh another (still the same puzzle for the same photo)
        for (int attempt = 1; placed < MinDifferences && attempt < Attempts; attempt++)
        {
            diff.Restart(seed + attempt * 7919);
            placed = diff.Place(Math.Clamp(count, MinDifferences, MaxDifferences));
        }
        LastRefusals = new Dictionary<Refusal, int>(diff._refusals);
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

    /// <summary>
    /// Faces (the detector) and skin-coloured areas (where the photo has colour), widened, are never changed; the
    /// same mask small (a pixel of it protected where any of its pixels is).
    /// </summary>
    private bool[] Protect()
    {
        using var mask = new Mat(_h, _w, MatType.CV_8UC1, Scalar.All(0));
        using var skinTone = new Mat(_h, _w, MatType.CV_8UC1, Scalar.All(0));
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
            skin.CopyTo(skinTone);
            // specks of skin colour (a wooden table's grain) are no person: only areas of some size count
            using var open = new Mat();
            using var kernel = Cv2.GetStructuringElement(MorphShapes.Ellipse, new Size(5, 5));
            Cv2.MorphologyEx(skin, open, MorphTypes.Open, kernel);
            Cv2.BitwiseOr(mask, open, mask);
        }
        if (_faces.Count > 0)
        {
            // searched at the standard picture's size (a face turned aside or half hidden is missed smaller) in fine steps
            int k = Math.Max(1, _k / 2);
            using var full = new Mat();
            Cv2.CvtColor(_bgr, full, ColorConversionCodes.BGR2GRAY);
            using var grey = new Mat();
            Cv2.Resize(full, grey, new Size(_w / k, _h / k), 0, 0, InterpolationFlags.Area);
            Cv2.EqualizeHist(grey, grey);
            using var mirrored = new Mat();
            Cv2.Flip(grey, mirrored, FlipMode.Y);
            var minimum = new Size(12, 12);
            foreach (var detector in _faces)
            {
                // two neighbours suffice: a face taken for something else costs a little room, a face missed may be changed
                var found = detector.DetectMultiScale(grey, 1.1, 2, HaarDetectionTypes.ScaleImage, minimum).ToList();
                if (_profiles.Contains(detector))
                    found.AddRange(detector.DetectMultiScale(mirrored, 1.1, 2, HaarDetectionTypes.ScaleImage, minimum)
                        .Select(f => new Rect(grey.Width - f.Right, f.Y, f.Width, f.Height)));
                foreach (var half in found)
                {
                    var f = new Rect(half.X * k, half.Y * k, half.Width * k, half.Height * k);
                    if (!_grey && !HasSkin(skinTone, f))
                    {
                        Trace?.Invoke($"face at {f.X},{f.Y} {f.Width}x{f.Height} without skin: none");
                        continue;
                    }
                    _faceBoxes.Add(new TexelRect(f.X, f.Y, f.Right - 1, f.Bottom - 1));
                    // the whole head: hair, ears and chin beyond the detector's square
                    int mx = f.Width / 3, my = f.Height / 2;
                    Cv2.Rectangle(mask, new Rect(f.X - mx, f.Y - my, f.Width + 2 * mx, f.Height + 2 * my), Scalar.All(255), -1);
                    // and the neck and collar below it, which no skin colour marks in a grey photo
                    Cv2.Rectangle(mask, new Rect(f.X - f.Width / 2, f.Bottom, f.Width * 2, f.Height * 3 / 2), Scalar.All(255), -1);
                }
            }
        }
        using var wide = new Mat();
        int r = (int)(8 * _s);
        using (var k = Cv2.GetStructuringElement(MorphShapes.Ellipse, new Size(2 * r + 1, 2 * r + 1))) Cv2.Dilate(mask, wide, k);
        var bytes = Bytes(wide);
        for (int i = 0; i < bytes.Length; i++) _protected[i] = bytes[i] != 0;
        using var small = new Mat();
        Cv2.Resize(wide, small, new Size(_aw, _ah), 0, 0, InterpolationFlags.Area);
        return Bytes(small).Select(v => v != 0).ToArray();
    }

    /// <summary>
    /// Whether a face the detector found in a colour photo has skin in its middle: a cup's handle and its shadow can
    /// look like a face turned aside to the detector, never like skin (a tenth of the middle is enough, whatever the light).
    /// </summary>
    private static bool HasSkin(Mat skinTone, Rect face)
    {
        var middle = new Rect(face.X + face.Width / 4, face.Y + face.Height / 4, face.Width / 2, face.Height / 2)
            & new Rect(0, 0, skinTone.Width, skinTone.Height);
        if (middle.Width <= 0 || middle.Height <= 0) return true;
        using var part = new Mat(skinTone, middle);
        return Cv2.CountNonZero(part) >= middle.Width * middle.Height * 0.1;
    }

    /// <summary>Faces or skin at each pixel (widened): what no change may touch.</summary>
    public static bool[] ProtectedMask(ImageData picture, string? faceModels)
    {
        using var diff = new PhotoDiff(picture, 0, faceModels, default);
        return (bool[])diff._protected.Clone();
    }

    /// <summary>The objects found in a picture, with how each meets its surroundings (0 free, 1 touching, 2 part), for looking at.</summary>
    internal static List<(TexelRect Box, int Setting, double Score)> Objects(ImageData picture, string? faceModels)
    {
        using var diff = new PhotoDiff(picture, 0, faceModels, default);
        return diff.Candidates().Select(c => (ToTexel(c.Box), (int)c.Setting, c.Score)).ToList();
    }

    /// <summary>
    /// One change of <paramref name="kind"/> tried on the smallest object found about (<paramref name="x"/>,
    /// <paramref name="y"/>), judged as any other: the photo with it made, or null when it is refused.
    /// </summary>
    internal static ImageData? TryOn(ImageData picture, ChangeKind kind, int x, int y, string? faceModels, int seed = 1)
    {
        using var diff = new PhotoDiff(picture, seed, faceModels, default);
        foreach (var c in diff.Candidates().Where(c => c.Box.Contains(x, y)).OrderBy(c => c.Box.Width * c.Box.Height))
        {
            if (!diff.Allows(c, kind)) continue;
            var change = diff.Try(c, kind);
            if (change is not var (roi, result, mask)) continue;
            var made = new ImageData(picture.Width, picture.Height, (byte[])picture.Rgba.Clone());
            diff.Paste(made.Rgba, roi, result, mask, opaque: false);
            result.Dispose();
            return made;
        }
        return null;
    }

    /// <summary>A change's pixels (BGR in <paramref name="result"/>, where <paramref name="mask"/> is set) written into an RGBA picture of the photo's size; <paramref name="opaque"/> also sets their alpha.</summary>
    private void Paste(byte[] rgba, Rect roi, Mat result, byte[] mask, bool opaque)
    {
        var px = Bytes(result);
        for (int yy = 0; yy < roi.Height; yy++)
            for (int xx = 0; xx < roi.Width; xx++)
            {
                int i = yy * roi.Width + xx;
                if (mask[i] == 0) continue;
                int o = ((roi.Y + yy) * _w + roi.X + xx) * 4;
                rgba[o] = px[i * 3 + 2]; rgba[o + 1] = px[i * 3 + 1]; rgba[o + 2] = px[i * 3];
                if (opaque) rgba[o + 3] = 255;
            }
    }

    /// <summary>One change of <paramref name="kind"/> tried on <paramref name="c"/> (cut out of the photo first unless it is only recoloured).</summary>
    private (Rect roi, Mat result, byte[] mask)? Try(Candidate c, ChangeKind kind)
    {
        if (kind != ChangeKind.Recolour) CutOut(c);
        return kind switch
        {
            ChangeKind.Remove => TryRemove(c),
            ChangeKind.Recolour => TryRecolour(c),
            ChangeKind.Add => TryClone(c, moved: false),
            ChangeKind.Shift => TryClone(c, moved: true),
            ChangeKind.Mirror => TryMirror(c),
            _ => TryResize(c),
        };
    }

    internal static (List<int[]> Labels, int W, int H) Segmentations(ImageData picture)
    {
        using var diff = new PhotoDiff(picture, 0, null, default);
        return (diff._segmentations, diff._aw, diff._ah);
    }

    internal static void TryAt(ImageData picture, string? faceModels, int x, int y, Action<string, AutoResult?> report)
    {
        using var diff = new PhotoDiff(picture, 0, faceModels, default);
        foreach (var c in x < 0 ? diff.Candidates().Where(c => c.Setting != Setting.Part || c.Contact <= 0.75).Take(40) : diff.Candidates().Where(c => c.Box.Contains(x, y)).OrderBy(c => c.Box.Width * c.Box.Height).Take(6))
        {
            report($"cand {c.Box.X},{c.Box.Y} {c.Box.Width}x{c.Box.Height} {c.Setting} contrast {c.Contrast:0} contact {c.Contact:0.00} spread {c.Spread:0} outline {c.Outline:0.0}", null);
            foreach (var kind in Enum.GetValues<ChangeKind>())
            {
                if (!diff.Allows(c, kind)) continue;
                var change = diff.Try(c, kind);
                if (change is null) { report($"   {kind}: refused {diff._lastRefusal}", null); continue; }
                var overlay = new byte[diff._w * diff._h * 4];
                var (roi, result, mask) = change.Value;
                diff.Paste(overlay, roi, result, mask, opaque: true);
                var box = Bounds(mask, roi.Width, roi.Height);
                report($"   {kind}: kept", new AutoResult(new ImageData(diff._w, diff._h, overlay), [new PlannedDifference(kind, new TexelRect(roi.X + box.X, roi.Y + box.Y, roi.X + box.Right - 1, roi.Y + box.Bottom - 1))]));
                result.Dispose();
            }
        }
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

    /// <summary>The kinds an object allows: a recolour needs only a thing with its own outline; a removal a backdrop on most of its sides; the others a background all round.</summary>
    private bool Allows(Candidate c, ChangeKind kind) => kind switch
    {
        // a recoloured thing has an outline of its own: a shade or a sheen, soft-edged, recoloured is a stain
        // and a part of something in that thing's own colour, only lighter or darker, is the same thing lit otherwise (the lit side of a cup)
        ChangeKind.Recolour => !_grey && c.Outline >= 1.25 && !(c.Setting == Setting.Part && LitAlike(c)),
        // a removal is judged by how well its fill continues the surroundings, whatever it touches
        // (one that touches another thing must be a distinct one: a shade on a wall is no thing to take away)
        ChangeKind.Remove => c.Setting == Setting.Free || (c.Contact <= 0.55 && c.Contrast >= 25),
        // one more of a thing that touches another goes where that other thing is too; a thing moved leaves what it touched
        // copied, moved, turned or grown, a thing must be a distinct one with a clear outline, not a fold or a shade
        ChangeKind.Add => (c.Setting == Setting.Free || c.Setting == Setting.Touching) && Distinct(c),
        _ => c.Setting == Setting.Free && Distinct(c),
    };

    /// <summary>Whether an object has its backdrop's colour, both clearly coloured, within 25° of hue.</summary>
    private static bool LitAlike(Candidate c)
    {
        double a = c.A - 128, b = c.B - 128, ba = c.Backdrop.A - 128, bb = c.Backdrop.B - 128;
        if (Math.Sqrt(a * a + b * b) < 15 || Math.Sqrt(ba * ba + bb * bb) < 15) return false;
        double turn = Math.Abs(Math.Atan2(b, a) - Math.Atan2(bb, ba)) * 180 / Math.PI;
        return Math.Min(turn, 360 - turn) < 25;
    }

    private static bool Distinct(Candidate c) => c.Contrast >= 25 && c.Outline >= 2.3;

    private int Place(int count)
    {
        var candidates = Candidates();
        Trace?.Invoke($"candidates {candidates.Count}");
        // the likeliest objects first, with a little chance so that a second try of the same photo varies
        var order = candidates.OrderByDescending(c => c.Score * (0.75 + 0.5 * _rng.NextDouble())).ToList();
        var deck = new List<ChangeKind>();
        var used = new List<TexelRect>();
        int tries = 0, triesBeyond = 0;
        foreach (var c in order)
        {
            // a photo that has its puzzle looks a little further for more, not through every object (each try costs up to a tenth of a second)
            if (_placed.Count >= count || tries >= 60 || triesBeyond >= 8) break;
            _cancel.ThrowIfCancellationRequested();
            // one change an object: a thing copied elsewhere is not also taken away
            if (_placed.Any(p => p.Box.Intersects(ToTexel(c.Box), Gap + (int)(4 * _s))) || used.Any(u => u.Intersects(ToTexel(c.Box), 0))) continue;
            Trace?.Invoke($"cand {c.Box.X},{c.Box.Y} {c.Box.Width}x{c.Box.Height} {c.Setting} contrast {c.Contrast:0} contact {c.Contact:0.00} spread {c.Spread:0} outline {c.Outline:0.0} score {c.Score:0.00}");
            // a kind that failed on this object may suit the next one: each object is offered two kinds, the cheap
            // recolour first where it is one of them (a removal or a copy of a large thing costs ten times more)
            var offered = new List<(int At, ChangeKind Kind)>();
            for (int at = 0; at < 2 * Deck.Length && offered.Count < 2 && _placed.Count < count; at++)
            {
                if (at >= deck.Count) deck.AddRange(Deck.OrderBy(_ => _rng.Next()));
                var kind = deck[at];
                // a puzzle of one kind of change is dull: at most half are recolours, at most three of any other kind
                if (!Allows(c, kind) || _placed.Count(p => p.Kind == kind) >= (kind == ChangeKind.Recolour ? (count + 1) / 2 : 3)) continue;
                if (offered.Count > 0 && deck.Take(at).Contains(kind)) continue;
                offered.Add((at, kind));
            }
            foreach (var (at, kind) in offered.OrderBy(o => o.Kind == ChangeKind.Recolour ? 0 : 1))
            {
                tries++;
                if (_placed.Count >= MinDifferences) triesBeyond++;
                var change = Try(c, kind);
                Trace?.Invoke($"   {kind}: {(change is null ? "refused " + _lastRefusal : "kept")}");
                if (change is null) continue;
                deck.RemoveAt(at);
                Commit(kind, change.Value.roi, change.Value.result, change.Value.mask);
                used.Add(ToTexel(c.Box));
                break;
            }
        }
        return _placed.Count;
    }

    private static TexelRect ToTexel(Rect r) => new(r.X, r.Y, r.Right - 1, r.Bottom - 1);

    // ---- the judgement ----

    private (Rect roi, Mat result, byte[] mask)? Refuse(Refusal why)
    {
        _refusals[why] = _refusals.GetValueOrDefault(why) + 1;
        _lastRefusal = why;
        return null;
    }

    /// <summary>
    /// Keeps a change only when it passes every judgement: in its place, clear of faces and the other changes; no
    /// seam along its boundary; a fill with the texture of its surroundings; colours of the photo's kind; visible.
    /// </summary>
    private (Rect roi, Mat result, byte[] mask)? Judge(ChangeKind kind, Work w, Mat original, Mat result, byte[] mask, byte[]? fill) =>
        JudgeQuietly(kind, w, original, result, mask, fill, out var why) ?? Refuse(why);

    private int JudgedReach => (int)(9 * _s) + 4;

    /// <summary>Where in a window a change can be judged: the judgement looks this far around it, so the window must hold that (but where the photo ends).</summary>
    private Rect JudgedRoom(Work w)
    {
        int reach = JudgedReach;
        int left = w.Roi.X > 0 ? reach : 0, top = w.Roi.Y > 0 ? reach : 0;
        int right = w.Roi.Right < _w ? w.W - reach : w.W, bottom = w.Roi.Bottom < _h ? w.H - reach : w.H;
        return new Rect(left, top, right - left, bottom - top);
    }

    /// <summary>The same without counting a refusal: for a change tried more than one way.</summary>
    private (Rect roi, Mat result, byte[] mask)? JudgeQuietly(ChangeKind kind, Work w, Mat original, Mat result, byte[] mask, byte[]? fill, out Refusal why)
    {
        why = Refusal.Place;
        // a change is one piece on the difference map: a stray bit apart from it stays as the photo has it
        mask = Largest(mask, w.W, w.H);
        if (fill is not null) fill = Intersect(fill, mask);
        // what is judged is what the changed copy shows: outside the mask (a fill's spill, a stray bit) the photo as it is
        using (var outside = FromBytes(Invert(mask), w.W, w.H, MatType.CV_8UC1)) original.CopyTo(result, outside);
        var box = Bounds(mask, w.W, w.H);
        var room = JudgedRoom(w);
        int reach = JudgedReach;
        if (box.X < room.Left || box.Y < room.Top || box.Right > room.Right || box.Bottom > room.Bottom)
        {
            Trace?.Invoke("      place: the window is too small");
            result.Dispose();
            return null;
        }
        var full = new TexelRect(w.Roi.X + box.X, w.Roi.Y + box.Y, w.Roi.X + box.Right - 1, w.Roi.Y + box.Bottom - 1);
        bool placeOk = full.W >= MinSide * _s && full.H >= MinSide * _s && full.W <= 130 * _s && full.H <= 130 * _s
            && full.X0 >= EdgeMargin && full.Y0 >= EdgeMargin && full.X1 < _w - EdgeMargin && full.Y1 < _h - EdgeMargin
            && !_placed.Any(p => p.Box.Intersects(full, Gap)) && !TouchesProtected(w.Roi, mask);
        if (!placeOk) Trace?.Invoke($"      place: {full.X0},{full.Y0} {full.W}x{full.H} protected {TouchesProtected(w.Roi, mask)}");
        if (!placeOk)
        {
            result.Dispose();
            return null;
        }
        // judged on the part of the window the judgement sees
        var sub = new Rect(box.X - reach, box.Y - reach, box.Width + 2 * reach, box.Height + 2 * reach) & new Rect(0, 0, w.W, w.H);
        using var o = new Mat(original, sub);
        using var r = new Mat(result, sub);
        var verdict = Verdict(kind, o, r, Crop(mask, w.W, sub), fill is null ? null : Crop(fill, w.W, sub), sub.Width, sub.Height, _grey, _chromaHigh, _s);
        if (verdict is { } refused)
        {
            why = refused;
            result.Dispose();
            return null;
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

    /// <summary>Everything placed is dropped, to try the photo afresh in another order.</summary>
    private void Restart(int seed)
    {
        _rng = new Random(seed);
        _placed.Clear();
        Array.Clear(_overlay);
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
}
