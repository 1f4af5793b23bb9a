/*
 * Supplies the image arithmetic that finding, making and judging a change rest on: edge strength,
 * mean colours, fine detail, and shapes grown, shrunk, joined, moved or measured. Masks and pixels
 * travel as tightly packed arrays, which FromBytes turns into a Mat for OpenCV and Bytes turns
 * back. Colours are 8-bit Lab as OpenCV stores it, with lightness over 0 to 255 and a and b
 * centred on 128, so DeltaE and ColourGradient rescale lightness before weighing it against the
 * other two. The gradient of the last window asked for is the one piece of state kept here; the
 * rest works from its arguments and the photo's own pixels.
 */
using System.Runtime.InteropServices;
using OpenCvSharp;

namespace LumoPairs.Game.Themes.Photos;

// Small operations on pixels and masks (byte masks: 0 or 255, one byte a pixel, rows of the window's width).
public sealed partial class PhotoDiff
{
    // ---- pixels ----

    private Mat Inpaint(Mat original, byte[] hole, int w, int h)
    {
        // only thin slivers are left to fill this way (what a mirrored outline no longer covers)
        using var holeMat = FromBytes(hole, w, h, MatType.CV_8UC1);
        // Handed to the caller, who must dispose it.
        var result = new Mat();
        Cv2.Inpaint(original, holeMat, result, 3, OpenCvSharp.InpaintTypes.Telea);
        return result;
    }

    /// <summary>Per pixel, |d/dx| + |d/dy| of lightness (in ΔE units), a and b: how strong an edge of any colour is there.</summary>
    private static float[] ColourGradient(Mat lab)
    {
        using var dx = new Mat();
        using var dy = new Mat();
        // Signed 16-bit output: a 3x3 Sobel on bytes runs from -1020 to 1020, which 8 bits would
        // clip.
        Cv2.Sobel(lab, dx, MatType.CV_16S, 1, 0, 3);
        Cv2.Sobel(lab, dy, MatType.CV_16S, 0, 1, 3);
        using var ax = Cv2.Abs(dx).ToMat();
        using var ay = Cv2.Abs(dy).ToMat();
        using var sum = new Mat();
        // Summed as floats so that the weights below apply without rounding or saturation.
        Cv2.Add(ax, ay, sum, null, MatType.CV_32FC3.Depth);
        // A 1x3 matrix folds the three channels into one. A lightness step of 51 gives a Sobel
        // response of 204, which becomes 204 * 100 / 255 = 80, so the values are about four times
        // the step itself.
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
        // With a sigma of 0 OpenCV derives it from the kernel's size.
        Cv2.GaussianBlur(l, blur, new Size(5, 5), 0);
        var a = Bytes(l);
        var b = Bytes(blur);
        double sum = 0;
        int n = 0;
        // Bytes widen to int before the subtraction, so a pixel darker than its blur gives a
        // proper negative. The result is in lightness bytes, not ΔE.
        for (int i = 0; i < mask.Length; i++) if (mask[i] != 0) { sum += Math.Abs(a[i] - b[i]); n++; }
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>
    /// The window the cached gradient belongs to; the two fields change together.
    /// </summary>
    private Rect _gradientRoi;
    private float[] _gradientWindow = [];

    /// <summary>The colour gradient of a window of the photo, found when first asked for (the changes ask many times of one window).</summary>
    private float[] GradientOf(Rect roi)
    {
        // Rect compares by value, so an equal window made anew still hits. The array handed out is
        // the cache itself: a caller that wrote to it would spoil later answers.
        if (roi == _gradientRoi && _gradientWindow.Length == roi.Width * roi.Height) return _gradientWindow;
        using var lab = new Mat(_lab, roi);
        _gradientWindow = ColourGradient(lab);
        // Set after the gradient is found: should that throw, the old window and its old gradient
        // still match.
        _gradientRoi = roi;
        return _gradientWindow;
    }

    /// <summary>
    /// Edge strength of the unchanged photo under a mask laid out in the window's own rows; 0 for
    /// an empty mask.
    /// </summary>
    private double MeanGradient(Work w, byte[] mask)
    {
        var gradient = GradientOf(w.Roi);
        double sum = 0;
        int n = 0;
        for (int y = 0; y < w.H; y++)
            for (int x = 0; x < w.W; x++)
                if (mask[y * w.W + x] != 0) { sum += gradient[y * w.W + x]; n++; }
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
                    // From window to photo: with the window at (100, 50) in a photo 1000 wide, its
                    // pixel (3, 2) is (52 * 1000 + 103) * 3 = 156309.
                    int i = ((w.Roi.Y + y) * _w + w.Roi.X + x) * 3;
                    l += _labBytes[i]; a += _labBytes[i + 1]; b += _labBytes[i + 2]; n++;
                }
        // The zeros for an empty mask are no neutral colour, as grey has a and b at 128; a caller
        // has to know its mask holds something.
        return n == 0 ? (0, 0, 0) : (l / n, a / n, b / n);
    }

    /// <summary>
    /// The same mean for a picture that has no Lab bytes at hand; the mask must have one byte for
    /// each of its pixels.
    /// </summary>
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
        // Also the answer for an empty array, and it keeps the division below from a zero.
        if (max <= 0) return 0;
        const int bins = 4096;
        var counts = new int[bins];
        // Scales the largest value to the last bin, which keeps the index in range; negative
        // values are counted in bin 0.
        float k = (bins - 1) / max;
        foreach (var v in values) counts[(int)(Math.Max(0, v) * k)]++;
        long want = (long)(values.Length * share), seen = 0;
        for (int i = 0; i < bins; i++)
        {
            seen += counts[i];
            // The bin's lower edge. For 1, 2, 3, 4 and a share of 0.5, two values must be passed,
            // which happens at the third: bin 3071 / 1023.75, just under 3.
            if (seen > want) return i / k;
        }
        // Reached with a share of 1, where the count cannot exceed the number of values.
        return max;
    }

    private static double DeltaE((double L, double A, double B) x, (double L, double A, double B) y)
    {
        // The offset of 128 in a and b cancels out here. Lightness 51 apart and a 15 apart give 20
        // and 15, so a distance of 25.
        double dl = (x.L - y.L) * 100 / 255, da = x.A - y.A, db = x.B - y.B;
        return Math.Sqrt(dl * dl + da * da + db * db);
    }

    private static double Mean(float[] values, byte[] mask)
    {
        double sum = 0;
        int n = 0;
        for (int i = 0; i < mask.Length; i++) if (mask[i] != 0) { sum += values[i]; n++; }
        // Verdict relies on this 0: with no ring around a change, its seam limit falls back on the
        // photo's own edge strength.
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>
    /// One of twelve 30° sectors, from a and b with the 128 already taken off. (10, -10) lies at
    /// 315°, sector 10; (0, 0) falls in sector 0.
    /// </summary>
    private static int Hue(int a, int b)
    {
        double angle = Math.Atan2(b, a);
        if (angle < 0) angle += 2 * Math.PI;
        return Math.Min(11, (int)(angle / (Math.PI / 6)));
    }

    private static int HueDistance(int x, int y)
    {
        // A negative sector counts as the farthest possible, half the circle.
        if (y < 0) return 6;
        int d = Math.Abs(x - y) % 12;
        // The shorter way round: sectors 1 and 11 are 10 apart one way and 2 the other.
        return Math.Min(d, 12 - d);
    }

    private static byte[] Bytes(Mat m)
    {
        // A Mat that is a window into a larger one has gaps between its rows; a clone packs them,
        // as the single copy below needs.
        using var c = m.IsContinuous() ? null : m.Clone();
        var src = c ?? m;
        // ElemSize covers all channels, so a three-channel picture gives three bytes a pixel.
        var bytes = new byte[src.Rows * src.Cols * src.ElemSize()];
        Marshal.Copy(src.Data, bytes, 0, bytes.Length);
        return bytes;
    }

    private static Mat FromBytes(byte[] bytes, int w, int h, MatType type)
    {
        var m = new Mat(h, w, type);
        // Nothing checks this copy against the Mat's size: the array must not be longer than w * h
        // elements of the given type.
        Marshal.Copy(bytes, 0, m.Data, bytes.Length);
        return m;
    }

    private static byte[] Dilate(byte[] mask, int w, int h, int r) => Morph(mask, w, h, r, dilate: true);

    private static byte[] Erode(byte[] mask, int w, int h, int r) => Morph(mask, w, h, r, dilate: false);

    private static byte[] Morph(byte[] mask, int w, int h, int r, bool dilate)
    {
        // Radii scaled down by callers can reach 0; a copy is returned so that the result is a
        // separate array here too.
        if (r <= 0) return (byte[])mask.Clone();
        using var m = FromBytes(mask, w, h, MatType.CV_8UC1);
        using var k = Cv2.GetStructuringElement(MorphShapes.Ellipse, new Size(2 * r + 1, 2 * r + 1));
        using var o = new Mat();
        // By OpenCV's default border, what lies outside the window has no effect: a mask touching
        // the window's edge is not eroded from that side.
        if (dilate) Cv2.Dilate(m, o, k); else Cv2.Erode(m, o, k);
        return Bytes(o);
    }

    /// <summary>
    /// Given a wide and a narrow dilation of one mask, this leaves a ring around it; both masks
    /// must be of one size.
    /// </summary>
    private static byte[] Subtract(byte[] a, byte[] b)
    {
        var o = new byte[a.Length];
        for (int i = 0; i < a.Length; i++) o[i] = a[i] != 0 && b[i] == 0 ? (byte)255 : (byte)0;
        return o;
    }

    /// <summary>The parts of <paramref name="mask"/> connected (4-way) to any pixel of <paramref name="seed"/>.</summary>
    private static byte[] Joined(byte[] mask, byte[] seed, int w, int h)
    {
        var o = new byte[mask.Length];
        var stack = new Stack<int>();
        // Seed pixels outside the mask start nothing, so a seed that misses it gives an empty
        // result. Pixels are marked when pushed, so none enters the stack twice.
        for (int i = 0; i < mask.Length; i++) if (seed[i] != 0 && mask[i] != 0 && o[i] == 0) { o[i] = 255; stack.Push(i); }
        while (stack.Count > 0)
        {
            int i = stack.Pop(), x = i % w, y = i / w;
            void Visit(int j) { if (mask[j] != 0 && o[j] == 0) { o[j] = 255; stack.Push(j); } }
            // Without the column checks, the left neighbour of a row's first pixel would be the
            // last pixel of the row above.
            if (x > 0) Visit(i - 1);
            if (x + 1 < w) Visit(i + 1);
            if (y > 0) Visit(i - w);
            if (y + 1 < h) Visit(i + w);
        }
        return o;
    }

    /// <summary>The largest 4-connected part of a mask.</summary>
    private static byte[] Largest(byte[] mask, int w, int h)
    {
        using var m = FromBytes(mask, w, h, MatType.CV_8UC1);
        using var labels = new Mat();
        using var stats = new Mat();
        using var centroids = new Mat();
        int n = Cv2.ConnectedComponentsWithStats(m, labels, stats, centroids, PixelConnectivity.Connectivity4);
        // The count includes the background as label 0, so 2 means a single part. The caller's own
        // array comes back then, not a copy.
        if (n <= 2) return mask;
        int best = 1;
        for (int i = 2; i < n; i++)
            if (stats.At<int>(i, (int)ConnectedComponentsTypes.Area) > stats.At<int>(best, (int)ConnectedComponentsTypes.Area)) best = i;
        var l = new int[w * h];
        Marshal.Copy(labels.Data, l, 0, l.Length);
        var o = new byte[mask.Length];
        for (int i = 0; i < o.Length; i++) if (l[i] == best) o[i] = 255;
        return o;
    }

    private static byte[] Invert(byte[] a)
    {
        var o = new byte[a.Length];
        for (int i = 0; i < a.Length; i++) o[i] = a[i] == 0 ? (byte)255 : (byte)0;
        return o;
    }

    /// <summary>The mask without the parts narrower than about 2<paramref name="r"/> + 1 pixels.</summary>
    private static byte[] Open(byte[] mask, int w, int h, int r) => Dilate(Erode(mask, w, h, r), w, h, r);

    private static byte[] Intersect(byte[] a, byte[] b)
    {
        var o = new byte[a.Length];
        for (int i = 0; i < a.Length; i++) o[i] = a[i] != 0 && b[i] != 0 ? (byte)255 : (byte)0;
        return o;
    }

    /// <summary>The part <paramref name="r"/> of a mask <paramref name="w"/> pixels wide.</summary>
    private static byte[] Crop(byte[] mask, int w, Rect r)
    {
        var o = new byte[r.Width * r.Height];
        // The part must lie inside the mask: one reaching past the right edge would pick up pixels
        // of the next row.
        for (int y = 0; y < r.Height; y++) Array.Copy(mask, (r.Y + y) * w + r.X, o, y * r.Width, r.Width);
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
                // A single pixel too near the edge refuses the whole move, so a shape is not cut
                // short.
                if (nx < 2 || ny < 2 || nx >= w - 2 || ny >= h - 2) return null;
                o[ny * w + nx] = 255;
            }
        return o;
    }

    /// <summary>The mask moved by (dx, dy), what leaves the window dropped.</summary>
    private static byte[] ShiftClipped(byte[] mask, int w, int h, int dx, int dy)
    {
        var o = new byte[mask.Length];
        // Bounds chosen so that source and target both stay inside: in a window 100 wide, a dx of
        // -5 reads columns 5 to 99, a dx of 5 columns 0 to 94.
        for (int y = Math.Max(0, -dy); y < Math.Min(h, h - dy); y++)
            for (int x = Math.Max(0, -dx); x < Math.Min(w, w - dx); x++)
                if (mask[y * w + x] != 0) o[(y + dy) * w + x + dx] = 255;
        return o;
    }

    /// <summary>
    /// Mirrors left to right within the given columns, which must lie in the window; mask pixels
    /// outside them are dropped. With left 10 and width 5, column 11 goes to 13.
    /// </summary>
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
        // An empty mask gives a 0x0 box at the origin; the + 1 is there because both ends are set
        // pixels, so a lone pixel is 1x1.
        return x1 < 0 ? new Rect(0, 0, 0, 0) : new Rect(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }
}
