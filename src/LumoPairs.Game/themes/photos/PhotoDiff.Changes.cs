using System.Runtime.InteropServices;
using OpenCvSharp;

namespace LumoPairs.Game.Themes.Photos;

// The kinds of change; each gives a window of the photo, its changed pixels and the change's own pixels.
public sealed partial class PhotoDiff
{
    /// <summary>A window of the photo around an object: the object's mask at full size, the ring of background around it, the object's bounds in it.</summary>
    private readonly record struct Work(Rect Roi, byte[] Object, byte[] Ring, int W, int H, Rect Obj);

    /// <summary>A window around a candidate (its margin <paramref name="pad"/> pixels), with the object's mask and the ring around it.</summary>
    private Work Around(Candidate c, int pad, int ringWidth)
    {
        var roi = Clip(new Rect(c.Box.X - pad, c.Box.Y - pad, c.Box.Width + 2 * pad, c.Box.Height + 2 * pad));
        var obj = FullMask(c, roi);
        // the ring starts a little way out, past the object's own edge, so it shows the background alone
        int gap = (int)Math.Ceiling(3 * _s) + 1;
        var ring = Subtract(Dilate(obj, roi.Width, roi.Height, ringWidth + gap), Dilate(obj, roi.Width, roi.Height, gap));
        return new Work(roi, obj, ring, roi.Width, roi.Height, Bounds(obj, roi.Width, roi.Height));
    }

    /// <summary>
    /// The candidate's mask in a window of the full photo: its mask enlarged smoothly where it was found small, then
    /// its outline moved onto the object's own edge (a watershed between the sure inside and the sure outside).
    /// </summary>
    private byte[] FullMask(Candidate c, Rect roi)
    {
        int g = c.MaskScale;
        var mb = c.MaskBox;
        // the mask's cells that cover the window, enlarged to pixels
        int x0 = roi.X / g, y0 = roi.Y / g, x1 = (roi.Right + g - 1) / g, y1 = (roi.Bottom + g - 1) / g;
        int sw = x1 - x0, sh = y1 - y0;
        var small = new byte[sw * sh];
        for (int y = 0; y < mb.Height; y++)
            for (int x = 0; x < mb.Width; x++)
            {
                int sx = mb.X + x - x0, sy = mb.Y + y - y0;
                if (sx >= 0 && sy >= 0 && sx < sw && sy < sh) small[sy * sw + sx] = c.Mask[y * mb.Width + x];
            }
        byte[] upBytes = small;
        if (g > 1)
        {
            using var smallMat = FromBytes(small, sw, sh, MatType.CV_8UC1);
            using var up = new Mat();
            Cv2.Resize(smallMat, up, new Size(sw * g, sh * g), 0, 0, InterpolationFlags.Linear);
            upBytes = Bytes(up);
        }
        int uw = sw * g, uh = sh * g, ox = roi.X - x0 * g, oy = roi.Y - y0 * g;
        var mask = new byte[roi.Width * roi.Height];
        int area = 0;
        for (int y = 0; y < roi.Height; y++)
            for (int x = 0; x < roi.Width; x++)
            {
                int ux = x + ox, uy = y + oy;
                if (ux < uw && uy < uh && upBytes[uy * uw + ux] >= 128) { mask[y * roi.Width + x] = 255; area++; }
            }

        var sure = Erode(mask, roi.Width, roi.Height, g);
        var outside = Dilate(mask, roi.Width, roi.Height, g + 1);
        if (g > 1 && sure.Any(v => v != 0) && outside.Any(v => v == 0))
        {
            using var markers = new Mat(roi.Height, roi.Width, MatType.CV_32SC1);
            var m = new int[mask.Length];
            for (int i = 0; i < m.Length; i++) m[i] = sure[i] != 0 ? 2 : outside[i] == 0 ? 1 : 0;
            Marshal.Copy(m, 0, markers.Data, m.Length);
            using (var window = new Mat(_bgr, roi))
            using (var soft = new Mat())
            {
                Cv2.GaussianBlur(window, soft, new Size(0, 0), 0.7 * _s);
                Cv2.Watershed(soft, markers);
            }
            Marshal.Copy(markers.Data, m, 0, m.Length);
            var refined = new byte[mask.Length];
            int refinedArea = 0;
            for (int i = 0; i < m.Length; i++)
                if (m[i] == 2 || (m[i] == -1 && mask[i] != 0)) { refined[i] = 255; refinedArea++; }
            // an outline that ran off along another edge is not the object's: the smooth mask stands
            if (refinedArea >= area * 0.7 && refinedArea <= area * 1.5) mask = refined;
        }
        for (int y = 0; y < roi.Height; y++)
            for (int x = 0; x < roi.Width; x++)
                if (_protected[(roi.Y + y) * _w + roi.X + x]) mask[y * roi.Width + x] = 0;
        return mask;
    }

    private Rect Clip(Rect r)
    {
        int x0 = Math.Max(0, r.X), y0 = Math.Max(0, r.Y), x1 = Math.Min(_w, r.Right), y1 = Math.Min(_h, r.Bottom);
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// The window's pixels seen a little blurred: those like the object's backdrop (the object's own excluded), and
    /// those nearer the object's colour than the backdrop's.
    /// </summary>
    private (byte[] Backdrop, byte[] Objectish) Likeness(Work w, Candidate c) => Likeness(w, c, out _);

    /// <summary>The same, and the pixels tinged by the object: a quarter of the way or more from its backdrop's colour towards its own (its soft edge, its glow).</summary>
    private (byte[] Backdrop, byte[] Objectish) Likeness(Work w, Candidate c, out byte[] tinged)
    {
        tinged = new byte[w.W * w.H];
        double ol = (c.L - c.Backdrop.L) * 100 / 255, oa = c.A - c.Backdrop.A, ob = c.B - c.Backdrop.B, span = ol * ol + oa * oa + ob * ob;
        using var window = new Mat(_lab, w.Roi);
        using var soft = new Mat();
        Cv2.GaussianBlur(window, soft, new Size(0, 0), 1.0 * _s);
        var p = Bytes(soft);
        var backdrop = new byte[w.W * w.H];
        var objectish = new byte[w.W * w.H];
        for (int i = 0; i < backdrop.Length; i++)
        {
            var px = (p[i * 3], p[i * 3 + 1], p[i * 3 + 2]);
            double db = DeltaE(px, c.Backdrop), dobj = DeltaE(px, (c.L, c.A, c.B));
            if (dobj < db) objectish[i] = 255;
            if (w.Object[i] == 0 && db <= 14) backdrop[i] = 255;
            double t = span <= 0 ? 0 : ((px.Item1 - c.Backdrop.L) * 100 / 255 * ol + (px.Item2 - c.Backdrop.A) * oa + (px.Item3 - c.Backdrop.B) * ob) / span;
            if (t >= 0.25 && db >= 5) tinged[i] = 255;
        }
        return (backdrop, objectish);
    }

    /// <summary>
    /// The other things an object touches: what is neither its backdrop nor like it, and what is like it but runs on
    /// well beyond it (the head a tripod's handle joins), outside the object's own soft edge; specks of grain aside.
    /// </summary>
    private byte[] OthersOf(Work w, byte[] backdrop, byte[] objectish)
    {
        int blur = (int)Math.Ceiling(2 * _s), margin = (int)Math.Ceiling(3 * _s);
        var things = Subtract(Invert(backdrop), w.Object);
        var far = Subtract(things, Dilate(w.Object, w.W, w.H, margin + 3 * blur));
        var others = Subtract(Union(Subtract(things, objectish), Joined(things, far, w.W, w.H)), Dilate(w.Object, w.W, w.H, blur));
        return Open(others, w.W, w.H, (int)Math.Ceiling(_s));
    }

    /// <summary>How many separate things of <paramref name="others"/> the mask meets (each along a good part of its rim, not a speck of grain).</summary>
    private int Contacts(byte[] others, byte[] mask, int w, int h)
    {
        var around = Dilate(mask, w, h, (int)Math.Ceiling(2 * _s) + 1);
        var contact = Intersect(others, around);
        double least = Math.Max(12 * _s * _s, Subtract(around, mask).Count(v => v != 0) * 0.025);
        using var m = FromBytes(contact, w, h, MatType.CV_8UC1);
        using var labels = new Mat();
        using var stats = new Mat();
        using var centroids = new Mat();
        int n = Cv2.ConnectedComponentsWithStats(m, labels, stats, centroids, PixelConnectivity.Connectivity8);
        int count = 0;
        for (int i = 1; i < n; i++) if (stats.At<int>(i, (int)ConnectedComponentsTypes.Area) >= least) count++;
        return count;
    }

    /// <summary>
    /// Removes an object: its place (and a margin of its background) covered by a patch of that background from beside
    /// it, blended in the gradient domain so its rim meets the surroundings.
    /// </summary>
    private (Rect roi, Mat result, byte[] mask)? TryRemove(Candidate c)
    {
        // room beside it for the patch that covers it: about its size again each way, no more than the photo's surroundings show
        var w = Around(c, (int)Math.Min(Math.Max(c.Box.Width, c.Box.Height) * 1.9, 80 * _s) + (int)(10 * _s), (int)(6 * _s));
        using var original = new Mat(_bgr, w.Roi);
        var result = Remove(w, c, original, out var hole, out var why);
        if (result is null) return Refuse(why);
        return Judge(ChangeKind.Remove, w, original, result, hole, fill: hole);
    }

    /// <summary>
    /// The window with the object taken out, and the pixels made up (<paramref name="hole"/>). An object on one
    /// background loses a margin all round; one that touches another thing is cut along that thing's edge: the hole
    /// keeps to the object and its backdrop, and the fill meets the other thing without being drawn towards it.
    /// </summary>
    private Mat? Remove(Work w, Candidate c, Mat original, out byte[] hole, out Refusal why)
    {
        why = Refusal.Texture;
        // the patch lies wholly beside the hole and its band: where even the object alone leaves no such room, none is found
        int reach = (int)Math.Ceiling(2 * _s) + 1;
        var least = new Rect(w.Obj.X - reach, w.Obj.Y - reach, w.Obj.Width + 2 * reach, w.Obj.Height + 2 * reach) & new Rect(0, 0, w.W, w.H);
        if (least.X < least.Width && w.W - least.Right < least.Width && least.Y < least.Height && w.H - least.Bottom < least.Height) { hole = []; return null; }
        why = Refusal.Edge;
        int margin = (int)Math.Ceiling(3 * _s), blur = (int)Math.Ceiling(2 * _s);
        var around = Dilate(w.Object, w.W, w.H, margin);
        bool free = c.Setting == Setting.Free;
        var (backdrop, objectish) = Likeness(w, c, out var tinged);
        // the other things it touches: neither backdrop nor like the object, beyond its own soft edge (specks of grain aside)
        var others = OthersOf(w, backdrop, objectish);
        hole = Union(w.Object, Subtract(around, others));
        // what is left of the object at the rim (its soft edge, a part its mask missed: tinged by it) goes with it
        int leftCount = 0;
        for (int grow = 0; grow <= 4 * blur; grow++)
        {
            // in one pass (a window of a large photo is some 500 pixels across): the rim tinged by the object, beyond what it touches
            var grown = Dilate(hole, w.W, w.H, 1);
            leftCount = 0;
            for (int i = 0; i < grown.Length; i++)
                if (grown[i] != 0 && hole[i] == 0 && others[i] == 0 && tinged[i] != 0) { grown[i] = 1; leftCount++; } else grown[i] = 0;
            if (leftCount == 0 || grow == 4 * blur) break;
            for (int i = 0; i < grown.Length; i++) if (grown[i] != 0) hole[i] = 255;
        }
        var rim = Subtract(Dilate(hole, w.W, w.H, 1), hole);
        var ring = free ? w.Ring : Subtract(Intersect(w.Ring, backdrop), Dilate(others, w.W, w.H, blur));
        double ringGradient = MeanGradient(w, ring);
        int rimCount = rim.Count(v => v != 0);
        Look?.Invoke("orig", Bytes(original), w.W, w.H, 3);
        Look?.Invoke("hole", hole, w.W, w.H, 1);
        Look?.Invoke("others", others, w.W, w.H, 1);
        Look?.Invoke("objectish", objectish, w.W, w.H, 1);
        Look?.Invoke("backdrop", backdrop, w.W, w.H, 1);
        Trace?.Invoke($"      remove: rim {rimCount} left {leftCount} ring {ringGradient:0} contacts {Contacts(others, hole, w.W, w.H)}");
        // nothing of the object may be left at the rim, and it may not hold two things together (a leg's middle, a joint)
        if (rimCount == 0 || leftCount > rimCount * 0.05 || Contacts(others, hole, w.W, w.H) > 1) return null;

        why = Refusal.Texture;
        var plan = Matching(w, hole, rim, objectish, ringGradient);
        if (plan is null) return null;
        var patched = plan.Offsets.Count == 1
            ? Patched(original, hole, plan.Fixed, plan.Offsets[0].Dx, plan.Offsets[0].Dy, w.W, w.H)
            : Pieced(original, hole, plan, w.W, w.H);
        Look?.Invoke("fixed", plan.Fixed, w.W, w.H, 1);
        Look?.Invoke("result", Bytes(patched), w.W, w.H, 3);
        return patched;
    }

    /// <summary>
    /// How a hole is filled: from the window's own pixels at one of <see cref="Offsets"/>, the one
    /// <see cref="Label"/> names for each hole pixel; held to the photo at the <see cref="Fixed"/> rim pixels.
    /// </summary>
    private sealed record FillPlan(List<(int Dx, int Dy)> Offsets, int[] Label, byte[] Fixed);

    /// <summary>
    /// The patch of the window that best continues what surrounds the hole: every offset is tried (coarsely, then
    /// finely about the best), scored by how like the band around the hole is the band around the patch, so that an
    /// edge the hole meets (a horizon, a wall's foot) runs on through the patch. The patch may hold no part of the
    /// object, nothing like it, nothing kept, and no more edges than the object's surroundings. Where no one patch
    /// continues all of the surroundings (a strap on one side, a fold on the other), each part of the rim takes the
    /// patch that suits it and the hole is shared among them from the rim inwards. With the plan come the rim pixels
    /// where the fill meets the photo closely: it is held to the photo there.
    /// </summary>
    private FillPlan? Matching(Work w, byte[] hole, byte[] rim, byte[] objectish, double ringGradient)
    {
        int ww = w.W, wh = w.H;
        var widened = Dilate(hole, ww, wh, (int)Math.Ceiling(2 * _s) + 1);
        var box = Bounds(widened, ww, wh);
        // a patch lies wholly beside the hole and its band: a window with no such room has none to offer
        if (box.X < box.Width && ww - box.Right < box.Width && box.Y < box.Height && wh - box.Bottom < box.Height) return null;
        var band = Subtract(widened, hole);
        using var labWindow = new Mat(_lab, w.Roi);
        var lab = Bytes(labWindow);
        var bandPixels = new List<int>();
        var holePixels = new List<int>();
        for (int i = 0; i < band.Length; i++) { if (band[i] != 0) bandPixels.Add(i); if (hole[i] != 0) holePixels.Add(i); }
        if (bandPixels.Count == 0 || holePixels.Count == 0) return null;
        var keepOff = Dilate(w.Object, ww, wh, (int)Math.Ceiling(5 * _s));
        var objectishBig = objectish;
        int sizeX = box.Width, sizeY = box.Height;
        double Difference(int p, int q)
        {
            double dl = (lab[p * 3] - lab[q * 3]) * (100.0 / 255), da = lab[p * 3 + 1] - lab[q * 3 + 1], db = lab[p * 3 + 2] - lab[q * 3 + 2];
            return dl * dl + da * da + db * db;
        }
        bool Allowed(int dx, int dy)
        {
            if (box.X + dx < 0 || box.Y + dy < 0 || box.Right + dx > ww || box.Bottom + dy > wh) return false;
            // the patch and its band lie wholly beside the object
            if (Math.Abs(dx) < sizeX && Math.Abs(dy) < sizeY) return false;
            return true;
        }
        double Score(int dx, int dy, double worst)
        {
            int d = dy * ww + dx;
            double sum = 0;
            foreach (var p in bandPixels)
            {
                sum += Difference(p, p + d);
                if (sum > worst * bandPixels.Count) return double.MaxValue;
            }
            // beside it rather than above or below: in most photos the same height is the same distance, the same grain
            return sum / bandPixels.Count * (1 + 0.5 * Math.Abs(dy) / Math.Max(sizeY, 1));
        }
        bool Clean(int dx, int dy)
        {
            int d = dy * ww + dx, like = 0;
            foreach (var p in holePixels)
            {
                int q = p + d;
                if (keepOff[q] != 0 || _protected[(w.Roi.Y + q / ww) * _w + w.Roi.X + q % ww]) return false;
                if (objectishBig[q] != 0) like++;
            }
            return like <= holePixels.Count * 0.1;
        }
        var found = new List<(double Score, int Dx, int Dy)>();
        int stride = Math.Max(2, (int)Math.Round(2 * _s));
        double worst = double.MaxValue;
        for (int dy = -box.Y; dy <= wh - box.Bottom; dy += stride)
            for (int dx = -box.X; dx <= ww - box.Right; dx += stride)
            {
                if (!Allowed(dx, dy)) continue;
                double score = Score(dx, dy, worst);
                if (score == double.MaxValue) continue;
                found.Add((score, dx, dy));
                if (found.Count > 24)
                {
                    found.Sort((x, y) => x.Score.CompareTo(y.Score));
                    found.RemoveRange(24, found.Count - 24);
                    worst = found[^1].Score;
                }
            }
        found.Sort((x, y) => x.Score.CompareTo(y.Score));
        double grain = Grain(lab, bandPixels, ww, wh), allowed = Math.Max(6, grain * 1.6);
        var offsets = new List<(int Dx, int Dy)>();
        foreach (var (_, cx, cy) in found)
        {
            if (offsets.Count >= 6) break;
            if (!Clean(cx, cy)) continue;
            // the patch's edges are those of the object's surroundings, not another object's
            if (SourceGradient(cx, cy) is not { } edges || edges > ringGradient * 1.5 + 6) continue;
            // finely about the coarse best
            var (bx, by, bs) = (cx, cy, Score(cx, cy, double.MaxValue));
            for (int fy = cy - stride + 1; fy < cy + stride; fy++)
                for (int fx = cx - stride + 1; fx < cx + stride; fx++)
                {
                    if ((fx == cx && fy == cy) || !Allowed(fx, fy)) continue;
                    // scored first: whether the patch is clean matters only for a better one
                    double sc = Score(fx, fy, bs);
                    if (sc < bs && Clean(fx, fy)) (bx, by, bs) = (fx, fy, sc);
                }
            if (offsets.Any(o => Math.Abs(o.Dx - bx) + Math.Abs(o.Dy - by) < 3 * stride)) continue;
            offsets.Add((bx, by));
        }
        if (offsets.Count == 0) return null;

        // the rim held where the fill meets the photo within a just-visible difference
        (byte[] Fixed, int Count, int Of) Held(Func<int, int> offsetAt)
        {
            var fixedRim = new byte[hole.Length];
            int fixedCount = 0, rimCount = 0;
            for (int i = 0; i < rim.Length; i++)
            {
                if (rim[i] == 0) continue;
                rimCount++;
                if (Difference(i, i + offsetAt(i)) <= 12 * 12) { fixedRim[i] = 255; fixedCount++; }
            }
            return (fixedRim, fixedCount, rimCount);
        }

        // one patch, where one continues the surroundings about as closely as they match themselves a little way off
        var (ox, oy) = offsets[0];
        double fit = Math.Sqrt(bandPixels.Average(p => Difference(p, p + oy * ww + ox)));
        var one = Held(_ => oy * ww + ox);
        Trace?.Invoke($"      patch {ox},{oy}: band {fit:0.0} grain {grain:0.0}, rim fixed {one.Count} of {one.Of}");
        if (fit <= allowed && one.Count >= one.Of * 0.5)
            return new FillPlan([(ox, oy)], holePixels.Count == 0 ? [] : new int[hole.Length], one.Fixed);
        if (offsets.Count == 1) return null;

        // several: each stretch of the band takes the patch that continues it best (judged over a few pixels along it)
        int radius = (int)Math.Ceiling(3 * _s);
        using var bandMat = FromBytes(band, ww, wh, MatType.CV_8UC1);
        using var bandF = new Mat();
        bandMat.ConvertTo(bandF, MatType.CV_32FC1, 1 / 255.0);
        using var bandNear = new Mat();
        Cv2.BoxFilter(bandF, bandNear, MatType.CV_32F, new Size(2 * radius + 1, 2 * radius + 1), normalize: false);
        var near = new float[ww * wh];
        Marshal.Copy(bandNear.Data, near, 0, near.Length);
        var smoothed = new float[offsets.Count][];
        for (int l = 0; l < offsets.Count; l++)
        {
            var cost = new float[ww * wh];
            int d = offsets[l].Dy * ww + offsets[l].Dx;
            foreach (var p in bandPixels) cost[p] = (float)Difference(p, p + d);
            using var costMat = new Mat(wh, ww, MatType.CV_32FC1);
            Marshal.Copy(cost, 0, costMat.Data, cost.Length);
            using var sum = new Mat();
            Cv2.BoxFilter(costMat, sum, MatType.CV_32F, new Size(2 * radius + 1, 2 * radius + 1), normalize: false);
            smoothed[l] = new float[ww * wh];
            Marshal.Copy(sum.Data, smoothed[l], 0, ww * wh);
        }
        var label = Enumerable.Repeat(-1, ww * wh).ToArray();
        double total = 0;
        var queue = new Queue<int>();
        foreach (var p in bandPixels)
        {
            int bestLabel = 0;
            for (int l = 1; l < offsets.Count; l++) if (smoothed[l][p] < smoothed[bestLabel][p]) bestLabel = l;
            label[p] = bestLabel;
            total += Difference(p, p + offsets[bestLabel].Dy * ww + offsets[bestLabel].Dx);
            if (rim[p] != 0) queue.Enqueue(p);
        }
        double pieced = Math.Sqrt(total / bandPixels.Count);
        // pieces show their seams more than one patch: they must continue the surroundings more closely, three at most
        if (pieced > Math.Max(6, grain * 1.3))
        {
            Trace?.Invoke($"      pieced of {offsets.Count}: band {pieced:0.0} grain {grain:0.0}");
            return null;
        }
        // the hole shared from the rim inwards: each pixel takes the patch of the nearest rim
        while (queue.Count > 0)
        {
            int p = queue.Dequeue(), x = p % ww, y = p / ww;
            foreach (var q in new[] { x > 0 ? p - 1 : -1, x + 1 < ww ? p + 1 : -1, y > 0 ? p - ww : -1, y + 1 < wh ? p + ww : -1 })
                if (q >= 0 && hole[q] != 0 && label[q] < 0) { label[q] = label[p]; queue.Enqueue(q); }
        }
        if (holePixels.Any(p => label[p] < 0 || !CleanAt(p, offsets[label[p]]))) return null;
        var many = Held(i => offsets[label[i]].Dy * ww + offsets[label[i]].Dx);
        Trace?.Invoke($"      pieced of {offsets.Count}: band {pieced:0.0} grain {grain:0.0}, rim fixed {many.Count} of {many.Of}");
        if (many.Count < many.Of * 0.5 || label.Where(l => l >= 0).Distinct().Count() > 3) return null;
        return new FillPlan(offsets, label, many.Fixed);

        // the photo's edge strength under the hole moved by an offset (null where it would come within 2 pixels of the window's side)
        double? SourceGradient(int dx, int dy)
        {
            var gradient = GradientOf(w.Roi);
            double sum = 0;
            foreach (var p in holePixels)
            {
                int x = p % ww + dx, y = p / ww + dy;
                if (x < 2 || y < 2 || x >= ww - 2 || y >= wh - 2) return null;
                sum += gradient[y * ww + x];
            }
            return sum / holePixels.Count;
        }

        bool CleanAt(int p, (int Dx, int Dy) o)
        {
            int q = p + o.Dy * ww + o.Dx;
            return q >= 0 && q < hole.Length && keepOff[q] == 0;
        }
    }

    /// <summary>
    /// The hole filled from several patches: each pixel from its own, then the whole solved in the gradient domain,
    /// held at the fixed rim, so the patches' seams are smoothed away where they meet: across a seam the change is
    /// the mean of the two patches' own.
    /// </summary>
    private static Mat Pieced(Mat original, byte[] hole, FillPlan plan, int w, int h)
    {
        var o = Bytes(original);
        int Source(int p) => p + plan.Offsets[plan.Label[p]].Dy * w + plan.Offsets[plan.Label[p]].Dx;
        var f = new float[w * h * 3];
        var holes = new List<int>();
        for (int p = 0; p < hole.Length; p++)
            if (hole[p] != 0)
            {
                holes.Add(p);
                int s = Source(p);
                for (int ch = 0; ch < 3; ch++) f[p * 3 + ch] = o[s * 3 + ch];
            }
        // started from the patches plus the membrane that meets the rim, which leaves only the seams to smooth
        var box = Bounds(Dilate(hole, w, h, 1), w, h);
        var type = new byte[box.Width * box.Height];
        var v = new float[type.Length * 3];
        for (int y = 0; y < box.Height; y++)
            for (int x = 0; x < box.Width; x++)
            {
                int i = (box.Y + y) * w + box.X + x, j = y * box.Width + x;
                if (hole[i] != 0) type[j] = 2;
                else if (plan.Fixed[i] != 0 && plan.Label[i] >= 0)
                {
                    type[j] = 1;
                    int s = Source(i);
                    for (int ch = 0; ch < 3; ch++) v[j * 3 + ch] = o[i * 3 + ch] - o[s * 3 + ch];
                }
            }
        Membrane(type, v, box.Width, box.Height);
        foreach (var p in holes)
        {
            int j = (p / w - box.Y) * box.Width + p % w - box.X;
            for (int ch = 0; ch < 3; ch++) f[p * 3 + ch] += v[j * 3 + ch];
        }
        const float omega = 1.6f;
        for (int it = 0; it < 60; it++)
            foreach (var p in holes)
            {
                int x = p % w, y = p / w, lp = plan.Label[p];
                float s0 = 0, s1 = 0, s2 = 0;
                int n = 0;
                foreach (var q in new[] { x > 0 ? p - 1 : -1, x + 1 < w ? p + 1 : -1, y > 0 ? p - w : -1, y + 1 < h ? p + w : -1 })
                {
                    if (q < 0) continue;
                    bool inside = hole[q] != 0;
                    if (!inside && plan.Fixed[q] == 0) continue;
                    int dp = plan.Offsets[lp].Dy * w + plan.Offsets[lp].Dx;
                    for (int ch = 0; ch < 3; ch++)
                    {
                        // the change from q to p as the patch shows it (the mean of both patches across a seam)
                        float g = o[(p + dp) * 3 + ch] - o[(q + dp) * 3 + ch];
                        if (inside && plan.Label[q] != lp)
                        {
                            int dq = plan.Offsets[plan.Label[q]].Dy * w + plan.Offsets[plan.Label[q]].Dx;
                            g = (g + o[(p + dq) * 3 + ch] - o[(q + dq) * 3 + ch]) / 2;
                        }
                        float neighbour = inside ? f[q * 3 + ch] : o[q * 3 + ch];
                        if (ch == 0) s0 += neighbour + g; else if (ch == 1) s1 += neighbour + g; else s2 += neighbour + g;
                    }
                    n++;
                }
                if (n == 0) continue;
                f[p * 3] += omega * (s0 / n - f[p * 3]);
                f[p * 3 + 1] += omega * (s1 / n - f[p * 3 + 1]);
                f[p * 3 + 2] += omega * (s2 / n - f[p * 3 + 2]);
            }
        var r = (byte[])o.Clone();
        foreach (var p in holes)
            for (int ch = 0; ch < 3; ch++) r[p * 3 + ch] = (byte)Math.Clamp((int)MathF.Round(f[p * 3 + ch]), 0, 255);
        var result = original.Clone();
        Marshal.Copy(r, 0, result.Data, r.Length);
        return result;
    }

    /// <summary>How far (ΔE, root mean square) the band's pixels differ from those a little way off: the grain of what surrounds a change.</summary>
    private double Grain(byte[] lab, List<int> bandPixels, int ww, int wh)
    {
        int shift = (int)Math.Ceiling(2 * _s);
        double self = 0;
        int n = 0;
        foreach (var p in bandPixels)
        {
            int x = p % ww, y = p / ww;
            foreach (var q in new[] { x + shift < ww ? p + shift : -1, y + shift < wh ? p + shift * ww : -1 })
            {
                if (q < 0) continue;
                double dl = (lab[p * 3] - lab[q * 3]) * (100.0 / 255), da = lab[p * 3 + 1] - lab[q * 3 + 1], db = lab[p * 3 + 2] - lab[q * 3 + 2];
                self += dl * dl + da * da + db * db;
                n++;
            }
        }
        return Math.Sqrt(self / Math.Max(1, n));
    }

    /// <summary>
    /// The hole covered by the window's own pixels from (<paramref name="dx"/>, <paramref name="dy"/>) away, plus a
    /// membrane that takes up the difference where the patch meets the fixed rim (a gradient-domain paste; where the
    /// rim is not fixed the patch meets it as it is).
    /// </summary>
    private static Mat Patched(Mat original, byte[] hole, byte[] fixedRim, int dx, int dy, int w, int h) =>
        PatchedFrom(original, original, hole, fixedRim, dx, dy, w, h);

    /// <summary>The same onto <paramref name="onto"/> (the rim's values), the patch taken from <paramref name="from"/>.</summary>
    private static Mat PatchedFrom(Mat onto, Mat from, byte[] hole, byte[] fixedRim, int dx, int dy, int w, int h)
    {
        var o = Bytes(onto);
        var f = Bytes(from);
        var box = Bounds(Dilate(hole, w, h, 1), w, h);
        int bw = box.Width, bh = box.Height;
        var type = new byte[bw * bh];
        var v = new float[bw * bh * 3];
        for (int y = 0; y < bh; y++)
            for (int x = 0; x < bw; x++)
            {
                int wx = box.X + x, wy = box.Y + y, i = wy * w + wx, j = y * bw + x;
                int s = ((wy + dy) * w + wx + dx) * 3;
                if (hole[i] != 0) type[j] = 2;
                else if (fixedRim[i] != 0)
                {
                    type[j] = 1;
                    if (wx + dx < 0 || wy + dy < 0 || wx + dx >= w || wy + dy >= h) { type[j] = 0; continue; }
                    for (int ch = 0; ch < 3; ch++) v[j * 3 + ch] = o[i * 3 + ch] - f[s + ch];
                }
            }
        Membrane(type, v, bw, bh);
        var r = (byte[])o.Clone();
        for (int y = 0; y < bh; y++)
            for (int x = 0; x < bw; x++)
            {
                int j = y * bw + x;
                if (type[j] != 2) continue;
                int wx = box.X + x, wy = box.Y + y, i = (wy * w + wx) * 3, s = ((wy + dy) * w + wx + dx) * 3;
                for (int ch = 0; ch < 3; ch++) r[i + ch] = (byte)Math.Clamp((int)MathF.Round(f[s + ch] + v[j * 3 + ch]), 0, 255);
            }
        var result = onto.Clone();
        Marshal.Copy(r, 0, result.Data, r.Length);
        return result;
    }

    /// <summary>
    /// Solves Laplace's equation over the unknown cells (<paramref name="type"/> 2) of a grid of three channels: cells of
    /// type 1 hold fixed values, cells of type 0 are left out (no constraint). Coarse to fine: each level starts from
    /// the one half its size, then over-relaxes.
    /// </summary>
    private static void Membrane(byte[] type, float[] v, int w, int h)
    {
        int unknown = type.Count(t => t == 2);
        if (unknown == 0) return;
        if (w >= 16 && h >= 16 && unknown > 256)
        {
            int cw = (w + 1) / 2, chh = (h + 1) / 2;
            var ct = new byte[cw * chh];
            var cv = new float[cw * chh * 3];
            var counts = new int[cw * chh];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = y * w + x, c = (y / 2) * cw + x / 2;
                    if (type[i] == 1)
                    {
                        // fixed values rule a coarse cell: the rim is kept even where the hole is thin
                        if (ct[c] != 1) { ct[c] = 1; counts[c] = 0; cv[c * 3] = cv[c * 3 + 1] = cv[c * 3 + 2] = 0; }
                        counts[c]++;
                        for (int ch = 0; ch < 3; ch++) cv[c * 3 + ch] += v[i * 3 + ch];
                    }
                    else if (type[i] == 2 && ct[c] == 0) ct[c] = 2;
                }
            for (int c = 0; c < ct.Length; c++)
                if (ct[c] == 1) for (int ch = 0; ch < 3; ch++) cv[c * 3 + ch] /= counts[c];
            Membrane(ct, cv, cw, chh);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = y * w + x, c = (y / 2) * cw + x / 2;
                    if (type[i] == 2 && ct[c] != 0) for (int ch = 0; ch < 3; ch++) v[i * 3 + ch] = cv[c * 3 + ch];
                }
        }
        const float omega = 1.8f;
        for (int it = 0; it < 60; it++)
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = y * w + x;
                    if (type[i] != 2) continue;
                    float s0 = 0, s1 = 0, s2 = 0;
                    int n = 0;
                    void Add(int j)
                    {
                        if (type[j] == 0) return;
                        s0 += v[j * 3]; s1 += v[j * 3 + 1]; s2 += v[j * 3 + 2]; n++;
                    }
                    if (x > 0) Add(i - 1);
                    if (x + 1 < w) Add(i + 1);
                    if (y > 0) Add(i - w);
                    if (y + 1 < h) Add(i + w);
                    if (n == 0) continue;
                    v[i * 3] += omega * (s0 / n - v[i * 3]);
                    v[i * 3 + 1] += omega * (s1 / n - v[i * 3 + 1]);
                    v[i * 3 + 2] += omega * (s2 / n - v[i * 3 + 2]);
                }
    }

    /// <summary>
    /// Recolours a whole object, keeping its lightness (shading and texture): into a hue the photo has elsewhere, or,
    /// in a photo of one family of colours, lighter or darker, or paler, as such an object might be.
    /// </summary>
    private (Rect roi, Mat result, byte[] mask)? TryRecolour(Candidate c)
    {
        var w = Around(c, (int)(16 * _s) + Math.Max(c.Box.Width, c.Box.Height) / 4, (int)(4 * _s));
        double a0 = c.A - 128, b0 = c.B - 128;
        double chroma = Math.Sqrt(a0 * a0 + b0 * b0);
        int ownHue = chroma > 8 ? Hue((int)a0, (int)b0) : -10;
        // a hue of the photo's own, well away from the object's
        var hues = Enumerable.Range(0, 12).Where(h => _hueWeights[h] >= 0.02 && HueDistance(h, ownHue) >= 2).ToList();
        using var original = new Mat(_bgr, w.Roi);
        using var lab = new Mat(_lab, w.Roi);
        var labRoi = Bytes(lab);
        var alpha = Matte(w, lab);
        var mask = new byte[alpha.Length];
        for (int i = 0; i < alpha.Length; i++)
        {
            // the soft edge stops short of what is kept (a face, skin) as the object does
            if (_protected[(w.Roi.Y + i / w.W) * _w + w.Roi.X + i % w.W]) alpha[i] = 0;
            if (alpha[i] > 0.02f) mask[i] = 255;
        }
        // one piece: stray pixels of the object's colour beyond its edge are no part of it
        mask = Joined(mask, w.Object, w.W, w.H);
        for (int i = 0; i < alpha.Length; i++) if (mask[i] == 0) alpha[i] = 0;
        bool hueFirst = hues.Count > 0 && _rng.NextDouble() < 0.6;
        var tries = new List<Func<byte[]>>();
        if (hues.Count > 0)
        {
            int target = hues[_rng.Next(hues.Count)];
            tries.Add(() => Rehued(labRoi, alpha, target, chroma, a0, b0));
        }
        // lighter or darker: first towards the backdrop, so the object's own edge is not sharpened past the photo's
        double towards = c.Backdrop.L > c.L ? 1 : -1;
        double shift = (18 + _rng.NextDouble() * 8) * 255 / 100;
        var tones = new List<Func<byte[]>> { () => Toned(labRoi, alpha, towards * shift, 1), () => Toned(labRoi, alpha, -towards * shift, 1) };
        if (chroma >= 20) tones.Insert(_rng.Next(2), () => Toned(labRoi, alpha, 0, 0.3));
        if (hueFirst) tries.AddRange(tones); else tries.InsertRange(0, tones);
        Refusal why = Refusal.Colour;
        // each way is judged; the first to pass is kept (three at most: each costs a judgement)
        foreach (var make in tries.Take(3))
        {
            using var labOut = FromBytes(make(), w.W, w.H, MatType.CV_8UC3);
            var result = new Mat();
            Cv2.CvtColor(labOut, result, ColorConversionCodes.Lab2BGR);
            var kept = JudgeQuietly(ChangeKind.Recolour, w, original, result, mask, fill: null, out why);
            if (kept is not null) return kept;
        }
        return Refuse(why);
    }

    /// <summary>
    /// How much of each pixel is the object (0 to 1): 1 well inside, 0 well outside, and across its edge the share of
    /// the object's colour in the pixel, against the colours either side of the edge there, so a change follows the
    /// photo's own soft outline rather than the mask's steps.
    /// </summary>
    private float[] Matte(Work w, Mat lab)
    {
        int blur = (int)Math.Ceiling(2 * _s);
        var inside = Erode(w.Object, w.W, w.H, blur);
        var outside = Invert(Dilate(w.Object, w.W, w.H, blur));
        if (!inside.Any(v => v != 0)) inside = Erode(w.Object, w.W, w.H, 1);
        using var labF = new Mat();
        lab.ConvertTo(labF, MatType.CV_32FC3);
        float[] LocalMean(byte[] m)
        {
            using var mm = FromBytes(m, w.W, w.H, MatType.CV_8UC1);
            using var mf = new Mat();
            mm.ConvertTo(mf, MatType.CV_32FC1, 1 / 255.0);
            using var weighted = new Mat();
            using var mf3 = new Mat();
            Cv2.Merge([mf, mf, mf], mf3);
            Cv2.Multiply(labF, mf3, weighted);
            double sigma = 3 * _s;
            Cv2.GaussianBlur(weighted, weighted, new Size(0, 0), sigma);
            Cv2.GaussianBlur(mf, mf, new Size(0, 0), sigma);
            var v = new float[w.W * w.H * 3];
            var n = new float[w.W * w.H];
            Marshal.Copy(weighted.Data, v, 0, v.Length);
            Marshal.Copy(mf.Data, n, 0, n.Length);
            for (int i = 0; i < n.Length; i++)
                for (int ch = 0; ch < 3; ch++) v[i * 3 + ch] = n[i] > 1e-4f ? v[i * 3 + ch] / n[i] : float.NaN;
            return v;
        }
        var o = LocalMean(inside);
        var b = LocalMean(outside);
        var p = Bytes(lab);
        var alpha = new float[w.W * w.H];
        for (int i = 0; i < alpha.Length; i++)
        {
            if (inside[i] != 0) { alpha[i] = 1; continue; }
            if (outside[i] != 0) continue;
            float fallback = w.Object[i] != 0 ? 1 : 0;
            if (float.IsNaN(o[i * 3]) || float.IsNaN(b[i * 3])) { alpha[i] = fallback; continue; }
            double dot = 0, len = 0;
            for (int ch = 0; ch < 3; ch++)
            {
                double k = ch == 0 ? 100.0 / 255 : 1;
                double d = (o[i * 3 + ch] - b[i * 3 + ch]) * k, e = (p[i * 3 + ch] - b[i * 3 + ch]) * k;
                dot += d * e;
                len += d * d;
            }
            // where the two sides hardly differ the edge cannot be told: the mask decides
            alpha[i] = len < 8 * 8 ? fallback : (float)Math.Clamp(dot / len, 0, 1);
        }
        return alpha;
    }

    private byte[] Rehued(byte[] labRoi, float[] alpha, int target, double chroma, double a0, double b0)
    {
        double angle = (target + 0.5) * Math.PI / 6;
        double newChroma = Math.Clamp(Math.Max(chroma, 28), 20, Math.Max(20, _chromaHigh));
        var outLab = (byte[])labRoi.Clone();
        for (int i = 0; i < alpha.Length; i++)
        {
            double k = alpha[i];
            if (k <= 0) continue;
            double a = labRoi[i * 3 + 1] - 128, b = labRoi[i * 3 + 2] - 128;
            // each pixel keeps its own departure from the object's mean colour (texture), about the new mean
            double na = Math.Cos(angle) * newChroma + (a - a0) * 0.6, nb = Math.Sin(angle) * newChroma + (b - b0) * 0.6;
            outLab[i * 3 + 1] = (byte)Math.Clamp((int)Math.Round(a + (na - a) * k + 128), 0, 255);
            outLab[i * 3 + 2] = (byte)Math.Clamp((int)Math.Round(b + (nb - b) * k + 128), 0, 255);
        }
        return outLab;
    }

    /// <summary>The object lighter or darker by <paramref name="shift"/> (Lab bytes) and its chroma times <paramref name="saturation"/>; highlights and shadows move less, so they stay.</summary>
    private static byte[] Toned(byte[] labRoi, float[] alpha, double shift, double saturation)
    {
        var outLab = (byte[])labRoi.Clone();
        for (int i = 0; i < alpha.Length; i++)
        {
            double k = alpha[i];
            if (k <= 0) continue;
            double l = labRoi[i * 3], t = Math.Abs(2 * l / 255 - 1);
            double nl = l + shift * k * (1 - t * t * t);
            double a = labRoi[i * 3 + 1] - 128, b = labRoi[i * 3 + 2] - 128, f = 1 + (saturation - 1) * k;
            outLab[i * 3] = (byte)Math.Clamp((int)Math.Round(nl), 0, 255);
            outLab[i * 3 + 1] = (byte)Math.Clamp((int)Math.Round(a * f + 128), 0, 255);
            outLab[i * 3 + 2] = (byte)Math.Clamp((int)Math.Round(b * f + 128), 0, 255);
        }
        return outLab;
    }

    /// <summary>
    /// One more of an object beside it (or the object moved a little: its old place filled), pasted by seamless
    /// cloning onto a spot whose background is like the object's own and crosses no other object.
    /// </summary>
    private (Rect roi, Mat result, byte[] mask)? TryClone(Candidate c, bool moved)
    {
        var ob = c.Box;
        int size = Math.Max(ob.Width, ob.Height);
        var w = Around(c, (int)Math.Min(size * 2 + 12, 120 * _s), (int)(6 * _s));
        int blur = (int)Math.Ceiling(2 * _s);
        var (backdrop, objectish) = Likeness(w, c);
        bool free = c.Setting == Setting.Free;
        // what it touches stays where it is: the copy takes the object and its own backdrop only
        var others = OthersOf(w, backdrop, objectish);
        var copy = Subtract(Dilate(w.Object, w.W, w.H, blur), others);
        if (Contacts(others, copy, w.W, w.H) > 1) return Refuse(Refusal.Edge);
        // a thing that touches another is copied only along a line that runs on across the photo (a horizon, a shelf):
        // what it touches must span the window at the thing's own height, so the copy meets it again beside (what
        // rises above or hangs below that line elsewhere, a pole, a tree, is no matter: the copy's spot is matched)
        if (!free)
        {
            var met = Joined(others, Intersect(others, Dilate(copy, w.W, w.H, blur + 1)), w.W, w.H);
            var rows = Bounds(copy, w.W, w.H);
            int top = Math.Max(0, rows.Y - blur - 1), bottom = Math.Min(w.H, rows.Bottom + blur + 1);
            Array.Clear(met, 0, top * w.W);
            Array.Clear(met, bottom * w.W, (w.H - bottom) * w.W);
            var span = Bounds(met, w.W, w.H);
            if (span.Width < w.W * 0.6) return Refuse(Refusal.Place);
        }
        var objectFar = Dilate(w.Object, w.W, w.H, (int)(3 * _s));
        using var labWindow = new Mat(_lab, w.Roi);
        var lab = Bytes(labWindow);
        var band = Subtract(Dilate(copy, w.W, w.H, blur + 1), copy);
        var bandPixels = new List<int>();
        for (int i = 0; i < band.Length; i++) if (band[i] != 0) bandPixels.Add(i);
        double ringGradient = MeanGradient(w, free ? w.Ring : Intersect(w.Ring, backdrop));
        // the spot: its surroundings like the object's own (so what the object touches, a horizon, a table's edge, is
        // there too), nothing under it but its backdrop, clear of faces; beside it rather than above or below
        var touched = Dilate(others, w.W, w.H, blur + 1);
        var found = new List<(double Score, int Dx, int Dy)>();
        double allowed = Math.Max(6, 1.6 * Grain(lab, bandPixels, w.W, w.H));
        int stride = Math.Max(1, (int)Math.Round(_s));
        int reachX = (int)((moved ? 0.7 : 2.6) * ob.Width), reachY = (int)((moved ? 0.7 : 1.6) * ob.Height);
        var bandBox = Bounds(band, w.W, w.H);
        // what it touches is judged against its own grain (a fence is coarser than the lawn before it)
        double allowedTouched = Math.Max(6, 1.6 * Grain(lab, bandPixels.Where(p => touched[p] != 0).ToList(), w.W, w.H));
        double bound = allowed * allowed * bandPixels.Count;
        var room = JudgedRoom(w);
        for (int dy = -reachY; dy <= reachY; dy += stride)
            for (int dx = -reachX; dx <= reachX; dx += stride)
            {
                // one more of a thing that touches another goes along the line they meet on (a horizon, a shelf), no other way
                if (!free && Math.Abs(dy) > 2 * _s) continue;
                // a move is a little way (about half its size), one more stands apart from the first
                double along = Math.Max(Math.Abs(dx) / (double)ob.Width, Math.Abs(dy) / (double)ob.Height);
                if (moved ? along < 0.3 || Math.Abs(dx) + Math.Abs(dy) < 8 * _s : along < 1.25) continue;
                // the judgement looks around the copy: a spot too near the window's side (but where the photo ends) cannot be judged
                if (bandBox.X + dx < room.Left || bandBox.Y + dy < room.Top || bandBox.Right + dx > room.Right || bandBox.Bottom + dy > room.Bottom) continue;
                double sum = 0, sumTouched = 0;
                int m = 0, mTouched = 0;
                foreach (var p in bandPixels)
                {
                    if (sum > bound) break;
                    int q = p + dy * w.W + dx;
                    if (moved && objectFar[q] != 0) continue;
                    double dl = (lab[p * 3] - lab[q * 3]) * (100.0 / 255), da = lab[p * 3 + 1] - lab[q * 3 + 1], db = lab[p * 3 + 2] - lab[q * 3 + 2];
                    sum += dl * dl + da * da + db * db;
                    m++;
                    if (touched[p] != 0) { sumTouched += dl * dl + da * da + db * db; mTouched++; }
                }
                if (m < bandPixels.Count / 2) continue;
                // what it touches must be there at the new spot as closely as the rest of its surroundings
                double fit = Math.Sqrt(sum / m), fitTouched = mTouched == 0 ? 0 : Math.Sqrt(sumTouched / mTouched);
                if (fit <= allowed && fitTouched <= allowedTouched) found.Add((fit + 6.0 * Math.Abs(dy) / Math.Max(1, ob.Height), dx, dy));
            }
        (int dx, int dy, double score)? best = null;
        foreach (var (score, dx, dy) in found.OrderBy(f => f.Score).Take(40))
        {
            var target = Shift(copy, w.W, w.H, dx, dy)!;
            if (TouchesProtected(w.Roi, target) || (!moved && Intersects(Dilate(target, w.W, w.H, blur), w.Object))) continue;
            // what lies under the copy is backdrop, but where the copy meets what the object touched, matched already
            var landing = Subtract(moved ? Subtract(target, objectFar) : target, ShiftClipped(Intersect(copy, touched), w.W, w.H, dx, dy));
            int n = 0, on = 0;
            for (int i = 0; i < landing.Length; i++) if (landing[i] != 0) { n++; if (backdrop[i] != 0) on++; }
            if (n == 0 || on < n * 0.95 || MeanGradient(w, landing) > ringGradient * 1.2 + 3) continue;
            // and as plain as the object's own backdrop: no part of another thing of the backdrop's colour
            double spread = 0;
            for (int i = 0; i < landing.Length; i++) if (landing[i] != 0) spread += DeltaE((lab[i * 3], lab[i * 3 + 1], lab[i * 3 + 2]), c.Backdrop);
            if (spread / n > c.Spread + 4) continue;
            // among the few best, by chance: a second try of the photo may put it elsewhere
            if (best is null || _rng.NextDouble() < 0.3) best = (dx, dy, score);
            if (best.Value.score + 3 < score) break;
        }
        if (best is not var (ox, oy, _)) return Refuse(Refusal.Place);
        using var original = new Mat(_bgr, w.Roi);
        byte[] hole = [];
        using var under = moved ? Remove(w, c, original, out hole, out _) : original.Clone();
        if (under is null) return Refuse(Refusal.Texture);
        // pasted in the gradient domain where its rim meets a backdrop like its own, as it is where it meets what it touched
        var placed = Shift(copy, w.W, w.H, ox, oy)!;
        var rim = Subtract(Dilate(placed, w.W, w.H, 1), placed);
        var fixedRim = new byte[rim.Length];
        for (int i = 0; i < rim.Length; i++)
        {
            if (rim[i] == 0) continue;
            int q = i - oy * w.W - ox;
            if (q < 0 || q >= lab.Length / 3) continue;
            double dl = (lab[i * 3] - lab[q * 3]) * (100.0 / 255), da = lab[i * 3 + 1] - lab[q * 3 + 1], db = lab[i * 3 + 2] - lab[q * 3 + 2];
            if (dl * dl + da * da + db * db <= 14 * 14 && (!moved || hole.Length == 0 || hole[i] == 0)) fixedRim[i] = 255;
        }
        var result = PatchedFrom(under, original, placed, fixedRim, -ox, -oy, w.W, w.H);
        var changed = moved ? Union(hole, placed) : placed;
        // a move is one difference: where it was and where it is make one piece
        if (moved && Largest(changed, w.W, w.H).Count(v => v != 0) < changed.Count(v => v != 0)) { result.Dispose(); return Refuse(Refusal.Place); }
        Trace?.Invoke($"      clone to {ox},{oy}");
        return Judge(moved ? ChangeKind.Shift : ChangeKind.Add, w, original, result, changed, fill: moved ? Subtract(hole, placed) : null);
    }

    /// <summary>Mirrors an object left to right where its outline nearly fits its own place, so only its content turns.</summary>
    private (Rect roi, Mat result, byte[] mask)? TryMirror(Candidate c)
    {
        var w = Around(c, (int)(16 * _s) + 4, (int)(6 * _s));
        var flipped = Flip(w.Object, w.W, w.H, w.Obj.X, w.Obj.Width);
        int both = 0, either = 0;
        for (int i = 0; i < flipped.Length; i++) { if (flipped[i] != 0 && w.Object[i] != 0) both++; if (flipped[i] != 0 || w.Object[i] != 0) either++; }
        if (both < either * 0.85) return Refuse(Refusal.Place);
        using var original = new Mat(_bgr, w.Roi);
        var leftOver = Subtract(Dilate(w.Object, w.W, w.H, 1), flipped);
        using var under = leftOver.Any(b => b != 0) ? Inpaint(original, Dilate(leftOver, w.W, w.H, 1), w.W, w.H) : original.Clone();
        var result = under.Clone();
        var orig = Bytes(original);
        var res = Bytes(result);
        int left = w.Obj.X, right = left + w.Obj.Width - 1;
        for (int y = 0; y < w.H; y++)
            for (int x = 0; x < w.W; x++)
            {
                int i = y * w.W + x;
                if (flipped[i] == 0) continue;
                int sx = left + right - x;
                if (sx < 0 || sx >= w.W) continue;
                for (int ch = 0; ch < 3; ch++) res[i * 3 + ch] = orig[(y * w.W + sx) * 3 + ch];
            }
        Marshal.Copy(res, 0, result.Data, res.Length);
        var changed = Dilate(Union(w.Object, flipped), w.W, w.H, 1);
        return Judge(ChangeKind.Mirror, w, original, result, changed, fill: null);
    }

    /// <summary>Grows an object by a third about its centre where the larger one still stands on its own background.</summary>
    private (Rect roi, Mat result, byte[] mask)? TryResize(Candidate c)
    {
        const double grow = 1.35;
        var w = Around(c, (int)(Math.Max(c.Box.Width, c.Box.Height) * 0.6) + (int)(16 * _s), (int)(6 * _s));
        using var original = new Mat(_bgr, w.Roi);
        double cx = w.Obj.X + w.Obj.Width / 2.0, cy = w.Obj.Y + w.Obj.Height / 2.0;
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
}
