using OpenCvSharp;

namespace LumoPairs.Game.Themes.Photos;

// Finding the objects a photo holds: regions of a graph segmentation at three scales and the regions made by merging
// neighbouring ones of the finest (so an object of several parts, a cup with its shine, is found whole), each looked at
// against the ring of background around it. All of it on the small copy of the photo.
public sealed partial class PhotoDiff
{
    /// <summary>How an object meets what surrounds it: on one background, touching another thing, or part of something.</summary>
    private enum Setting { Free, Touching, Part }

    private sealed class Candidate
    {
        public Rect BoxA;
        public byte[] MaskA = [];
        public int AreaA;
        public double L, A, B, Saliency;
        /// <summary>The ring's typical colour (its median): the background the object stands on.</summary>
        public (double L, double A, double B) Backdrop;
        /// <summary>ΔE of the object from its backdrop; the share of its ring that is no backdrop; the ring's mean ΔE from the backdrop.</summary>
        public double Contrast, Contact, Spread;
        /// <summary>Edge strength along the object's outline over that of its ring (plus a little): a thing has a clear outline, a shadow a soft one.</summary>
        public double Outline;
        public Setting Setting;
        public double Score;
        /// <summary>The object's box in the photo, pixels.</summary>
        public Rect Box;
        /// <summary>Whether its mask has been cut anew around the whole object.</summary>
        public bool Cut;
        /// <summary>The object's mask, cells of <see cref="MaskScale"/> pixels, over <see cref="MaskBox"/> (in cells).</summary>
        public byte[] Mask = [];
        public Rect MaskBox;
        public int MaskScale;
    }

    private const int RingGapA = 1, RingWidthA = 3;

    private List<Candidate> Candidates()
    {
        var all = new List<Candidate>();
        var stamp = new int[_aw * _ah];
        for (int i = 0; i < _segmentations.Count; i++) all.AddRange(FromSegmentation(_segmentations[i], merge: i == 0, stamp));
        all.AddRange(FromBlobs());
        // the same object found twice (by two scales, or a merge equal to a coarser region) is tried once
        var kept = new List<Candidate>();
        foreach (var c in all.OrderByDescending(c => c.Score))
            if (!kept.Any(k => Same(k, c))) kept.Add(c);
        return kept;
    }

    /// <summary>
    /// The whole object, for the kinds that take it away or copy it: a region of a segmentation is often only part of
    /// a thing (the lit half of a tent), so its mask is cut anew by GrabCut on the photo (made small only as far as a
    /// large object needs), the region's core sure object, the window's rim sure background, the rest left to the
    /// colours. Kept only when it still has an object's size about the region.
    /// </summary>
    private void CutOut(Candidate c)
    {
        if (c.Cut) return;
        c.Cut = true;
        var box = c.Box;
        int pad = Math.Max((int)(10 * _s), Math.Max(box.Width, box.Height) / 3);
        var roi = Clip(new Rect(box.X - pad, box.Y - pad, box.Width + 2 * pad, box.Height + 2 * pad));
        // GrabCut's cost grows with the pixels: about 90 across is enough to follow an outline
        int g = Math.Max(1, (int)Math.Ceiling(Math.Max(roi.Width, roi.Height) / 90.0));
        var full = FullMask(c, roi);
        int ww = roi.Width / g, wh = roi.Height / g;
        if (ww < 12 || wh < 12) return;
        using var fullMat = FromBytes(full, roi.Width, roi.Height, MatType.CV_8UC1);
        using var objMat = new Mat();
        Cv2.Resize(fullMat, objMat, new Size(ww, wh), 0, 0, InterpolationFlags.Area);
        var obj = Bytes(objMat).Select(v => v >= 128 ? (byte)255 : (byte)0).ToArray();
        var sure = Erode(obj, ww, wh, Math.Max(1, (int)(2 * _s / g)));
        var maybe = Dilate(obj, ww, wh, Math.Max(1, (int)(3 * _s / g)));
        var gc = new byte[ww * wh];
        int fg = 0, bg = 0;
        for (int y = 0; y < wh; y++)
            for (int x = 0; x < ww; x++)
            {
                int i = y * ww + x;
                bool border = x < 2 || y < 2 || x >= ww - 2 || y >= wh - 2;
                bool kept = _protected[(roi.Y + y * g) * _w + roi.X + x * g];
                gc[i] = (byte)(border || kept ? GrabCutClasses.BGD : sure[i] != 0 ? GrabCutClasses.FGD : maybe[i] != 0 ? GrabCutClasses.PR_FGD : GrabCutClasses.PR_BGD);
                if (gc[i] is (byte)GrabCutClasses.FGD or (byte)GrabCutClasses.PR_FGD) fg++; else bg++;
            }
        if (fg < 20 || bg < 40) return;
        using var window = new Mat(_bgr, roi);
        using var image = new Mat();
        Cv2.Resize(window, image, new Size(ww, wh), 0, 0, InterpolationFlags.Area);
        using var mask = FromBytes(gc, ww, wh, MatType.CV_8UC1);
        using var bgModel = new Mat();
        using var fgModel = new Mat();
        // GrabCut seeds its colour models from OpenCV's own random source: set, so the same photo gives the same puzzle
        Cv2.SetTheRNG((ulong)(0x9E3779B9 + c.Box.X * 73856093L + c.Box.Y * 19349663L));
        try { Cv2.GrabCut(image, mask, new Rect(), bgModel, fgModel, 3, GrabCutModes.InitWithMask); }
        catch (OpenCVException) { return; }
        var result = Bytes(mask);
        var cut = new byte[ww * wh];
        for (int i = 0; i < cut.Length; i++) if (result[i] is (byte)GrabCutClasses.FGD or (byte)GrabCutClasses.PR_FGD) cut[i] = 255;
        // the part joined to the region: specks of its colour elsewhere are other things
        cut = Joined(cut, sure.Any(v => v != 0) ? sure : obj, ww, wh);
        var cb = Bounds(cut, ww, wh);
        int area = cut.Count(v => v != 0), before = obj.Count(v => v != 0);
        Trace?.Invoke($"      cut? {before} -> {area} cells of {g}, {cb.Width * g}x{cb.Height * g}");
        if (area < before * 0.85 || area > before * 2.2 || cb.Width * g > 130 * _s || cb.Height * g > 130 * _s) return;
        var mb = new Rect(roi.X / g + cb.X, roi.Y / g + cb.Y, cb.Width, cb.Height);
        var boxFull = new Rect(mb.X * g, mb.Y * g, mb.Width * g, mb.Height * g);
        int margin = (int)Math.Ceiling((EdgeMargin + 10) * _s);
        if (boxFull.X < margin || boxFull.Y < margin || boxFull.Right > _w - margin || boxFull.Bottom > _h - margin) return;
        // the cut's cells line up with the photo's own grid at scale g only where the window does
        if (roi.X % g != 0 || roi.Y % g != 0) return;
        c.Mask = Crop(cut, ww, cb);
        c.MaskBox = mb;
        c.MaskScale = g;
        c.Box = boxFull;
        c.AreaA = area * g * g / (_k * _k);
    }

    /// <summary>
    /// Blobs lighter or darker than all around them (maximally stable extremal regions of the lightness): the small
    /// distinct things a segmentation merges into their surroundings, a button, a knob, a lamp.
    /// </summary>
    private List<Candidate> FromBlobs()
    {
        var list = new List<Candidate>();
        var light = new byte[_aw * _ah];
        for (int i = 0; i < light.Length; i++) light[i] = _labA[i * 3];
        using var grey = FromBytes(light, _aw, _ah, MatType.CV_8UC1);
        double side = 10 * _s / _k, most = 130 * _s / _k;
        using var mser = MSER.Create(4, Math.Max(12, (int)(side * side * 0.6)), (int)(most * most * 0.5), 0.25, 0.2);
        mser.DetectRegions(grey, out var regions, out _);
        var stamp = new int[_aw * _ah];
        int id = 0;
        foreach (var points in regions)
        {
            var r = new Region();
            id++;
            foreach (var pt in points)
            {
                int i = pt.Y * _aw + pt.X;
                if (stamp[i] == id) continue;
                stamp[i] = id;
                r.Area++;
                r.X0 = Math.Min(r.X0, pt.X); r.X1 = Math.Max(r.X1, pt.X); r.Y0 = Math.Min(r.Y0, pt.Y); r.Y1 = Math.Max(r.Y1, pt.Y);
                r.L += _labA[i * 3]; r.A += _labA[i * 3 + 1]; r.B += _labA[i * 3 + 2];
                r.Saliency += _salA[i];
                if (_protA[i]) r.Protected = true;
            }
            int mine = id;
            Offer(r, p => stamp[p] == mine, list);
        }
        return list;
    }

    private static bool Same(Candidate a, Candidate b)
    {
        var i = a.BoxA & b.BoxA;
        if (i.Width <= 0 || i.Height <= 0) return false;
        double union = a.BoxA.Width * a.BoxA.Height + b.BoxA.Width * b.BoxA.Height - i.Width * i.Height;
        return i.Width * i.Height / union > 0.85 && Math.Min(a.AreaA, b.AreaA) > Math.Max(a.AreaA, b.AreaA) * 0.85;
    }

    private sealed class Region
    {
        public int Area, X0 = int.MaxValue, Y0 = int.MaxValue, X1 = -1, Y1 = -1;
        public double L, A, B, Saliency;
        public bool Protected;
        public List<int> Members = [];
        public Dictionary<int, (int Length, double Gradient)> Next = [];
        public int Version;
        public bool Gone;
        public (double L, double A, double B) Mean => (L / Area, A / Area, B / Area);
    }

    /// <summary>The candidates of one segmentation: its regions, and with <paramref name="merge"/> every region made by merging neighbours, most alike first.</summary>
    private List<Candidate> FromSegmentation(int[] labels, bool merge, int[] stamp)
    {
        int n = 0;
        foreach (var l in labels) if (l >= n) n = l + 1;
        var regions = new Region[n];
        for (int i = 0; i < n; i++) regions[i] = new Region { Members = [i] };
        for (int y = 0; y < _ah; y++)
            for (int x = 0; x < _aw; x++)
            {
                int i = y * _aw + x;
                var r = regions[labels[i]];
                r.Area++;
                r.X0 = Math.Min(r.X0, x); r.X1 = Math.Max(r.X1, x); r.Y0 = Math.Min(r.Y0, y); r.Y1 = Math.Max(r.Y1, y);
                r.L += _labA[i * 3]; r.A += _labA[i * 3 + 1]; r.B += _labA[i * 3 + 2];
                r.Saliency += _salA[i];
                if (_protA[i]) r.Protected = true;
                if (!merge) continue;
                if (x + 1 < _aw && labels[i + 1] != labels[i]) Touch(regions, labels[i], labels[i + 1], (_gradA[i] + _gradA[i + 1]) / 2);
                if (y + 1 < _ah && labels[i + _aw] != labels[i]) Touch(regions, labels[i], labels[i + _aw], (_gradA[i] + _gradA[i + _aw]) / 2);
            }
        var list = new List<Candidate>();
        for (int i = 0; i < n; i++) Offer(regions[i], labels, stamp, list);
        if (!merge) return list;

        // neighbours most alike (in colour, and across a weak edge) are merged first; small ones before large ones
        double total = _aw * _ah;
        double Cost(Region a, Region b, (int Length, double Gradient) edge) =>
            DeltaE(a.Mean, b.Mean) + 0.25 * edge.Gradient / edge.Length + 60 * (a.Area + b.Area) / total;
        var queue = new PriorityQueue<(int A, int B, int VA, int VB), double>();
        for (int i = 0; i < n; i++)
            foreach (var (j, edge) in regions[i].Next)
                if (i < j) queue.Enqueue((i, j, 0, 0), Cost(regions[i], regions[j], edge));
        int limit = (int)(130 * _s / _k);
        while (queue.TryDequeue(out var pair, out _))
        {
            var (a, b) = (regions[pair.A], regions[pair.B]);
            if (a.Gone || b.Gone || a.Version != pair.VA || b.Version != pair.VB) continue;
            // a region larger than any object is merged no further
            if (Math.Max(a.X1, b.X1) - Math.Min(a.X0, b.X0) >= limit || Math.Max(a.Y1, b.Y1) - Math.Min(a.Y0, b.Y0) >= limit) continue;
            a.Area += b.Area; a.L += b.L; a.A += b.A; a.B += b.B; a.Saliency += b.Saliency; a.Protected |= b.Protected;
            a.X0 = Math.Min(a.X0, b.X0); a.X1 = Math.Max(a.X1, b.X1); a.Y0 = Math.Min(a.Y0, b.Y0); a.Y1 = Math.Max(a.Y1, b.Y1);
            a.Members.AddRange(b.Members);
            b.Gone = true;
            foreach (var (j, edge) in b.Next)
            {
                if (j == pair.A) continue;
                var other = regions[j];
                other.Next.Remove(pair.B);
                var joined = a.Next.TryGetValue(j, out var e) ? (e.Length + edge.Length, e.Gradient + edge.Gradient) : edge;
                a.Next[j] = joined;
                other.Next[pair.A] = joined;
            }
            a.Next.Remove(pair.B);
            a.Version++;
            foreach (var (j, edge) in a.Next)
            {
                var other = regions[j];
                if (!other.Gone) queue.Enqueue((pair.A, j, a.Version, other.Version), Cost(a, other, edge));
            }
            Offer(a, labels, stamp, list);
        }
        return list;
    }

    private static void Touch(Region[] regions, int a, int b, double gradient)
    {
        var e = regions[a].Next.TryGetValue(b, out var v) ? (v.Length + 1, v.Gradient + gradient) : (1, gradient);
        regions[a].Next[b] = e;
        regions[b].Next[a] = e;
    }

    private int _stampId;

    /// <summary>A region becomes a candidate when it has an object's size and shape, stays clear of faces and skin and stands out from its ring.</summary>
    internal static (int X, int Y)? DebugAt;

    private void Offer(Region r, int[] labels, int[] stamp, List<Candidate> list)
    {
        int id = ++_stampId;
        foreach (var m in r.Members) stamp[m] = id;
        Offer(r, p => stamp[labels[p]] == id, list);
    }

    private void Offer(Region r, Func<int, bool> member, List<Candidate> list)
    {
        bool dbg = DebugAt is var (dx0, dy0) && r.X0 * _k <= dx0 && dx0 <= r.X1 * _k && r.Y0 * _k <= dy0 && dy0 <= r.Y1 * _k && (r.X1 - r.X0) * _k < 140 * _s && (r.Y1 - r.Y0) * _k < 140 * _s;
        if (dbg) Trace?.Invoke($"region {r.X0 * _k},{r.Y0 * _k} {(r.X1 - r.X0 + 1) * _k}x{(r.Y1 - r.Y0 + 1) * _k} area {r.Area} prot {r.Protected} members {r.Members.Count}");
        if (r.Protected || r.Area == 0) return;
        int bw = r.X1 - r.X0 + 1, bh = r.Y1 - r.Y0 + 1;
        float k = _k;
        int longSide = Math.Max(bw, bh), shortSide = Math.Min(bw, bh);
        if (shortSide * k < 10 * _s || longSide * k > 130 * _s || shortSide * k > 110 * _s) return;
        // a thin thing (a mast, a spoon) may be long; anything else about as wide as high
        if (longSide > shortSide * 3 && shortSide * k > 40 * _s) return;
        if (longSide > shortSide * 7) return;
        // a sprawling region is no one thing; a slanted arm or handle fills little of its box, so it must stand out more
        if (r.Area < bw * bh * (longSide > shortSide * 3 ? 0.5 : 0.2)) return;
        bool sparse = r.Area < bw * bh * 0.35;
        int margin = (int)Math.Ceiling((EdgeMargin + 10) * _s / k);
        if (r.X0 < margin || r.Y0 < margin || r.X1 >= _aw - margin || r.Y1 >= _ah - margin) return;

        var c = new Candidate { AreaA = r.Area, Saliency = r.Saliency / r.Area };
        (c.L, c.A, c.B) = r.Mean;
        int pad = RingGapA + RingWidthA + 1;
        var win = new Rect(r.X0 - pad, r.Y0 - pad, bw + 2 * pad, bh + 2 * pad) & new Rect(0, 0, _aw, _ah);
        var obj = new byte[win.Width * win.Height];
        for (int y = 0; y < win.Height; y++)
            for (int x = 0; x < win.Width; x++)
                if (member((win.Y + y) * _aw + win.X + x)) obj[y * win.Width + x] = 255;
        if (!Measure(c, obj, win) || (sparse && c.Contrast < 20)) return;
        c.BoxA = new Rect(r.X0, r.Y0, bw, bh);
        c.MaskA = new byte[bw * bh];
        for (int y = 0; y < bh; y++)
            Array.Copy(obj, (r.Y0 - win.Y + y) * win.Width + r.X0 - win.X, c.MaskA, y * bw, bw);
        c.Box = new Rect(r.X0 * _k, r.Y0 * _k, bw * _k, bh * _k);
        (c.Mask, c.MaskBox, c.MaskScale) = (c.MaskA, c.BoxA, _k);
        list.Add(c);
    }

    /// <summary>
    /// The object against its ring: the backdrop is the ring's median colour; ring pixels far from it (or on strong
    /// edges) are other things the object touches. False when the object does not stand out from its backdrop.
    /// </summary>
    private bool Measure(Candidate c, byte[] obj, Rect win)
    {
        int ww = win.Width, wh = win.Height;
        var ring = Subtract(Dilate(obj, ww, wh, RingGapA + RingWidthA), Dilate(obj, ww, wh, RingGapA));
        var ls = new List<byte>();
        var as_ = new List<byte>();
        var bs = new List<byte>();
        for (int y = 0; y < wh; y++)
            for (int x = 0; x < ww; x++)
            {
                if (ring[y * ww + x] == 0) continue;
                int i = ((win.Y + y) * _aw + win.X + x) * 3;
                ls.Add(_labA[i]); as_.Add(_labA[i + 1]); bs.Add(_labA[i + 2]);
            }
        if (ls.Count < 8) return false;
        static double Median(List<byte> v) { v.Sort(); return v[v.Count / 2]; }
        c.Backdrop = (Median(ls), Median(as_), Median(bs));
        double edges = _gradAMedian * 3 + 20;
        int like = 0, n = 0;
        double spread = 0;
        for (int y = 0; y < wh; y++)
            for (int x = 0; x < ww; x++)
            {
                if (ring[y * ww + x] == 0) continue;
                int p = (win.Y + y) * _aw + win.X + x, i = p * 3;
                double d = DeltaE((_labA[i], _labA[i + 1], _labA[i + 2]), c.Backdrop);
                spread += d;
                n++;
                if (d <= 12 && _gradA[p] <= edges) like++;
            }
        c.Contact = 1 - like / (double)n;
        c.Spread = spread / n;
        // how sharp its outline is: the edge strength along it against that of the backdrop around it
        var outline = Subtract(Dilate(obj, ww, wh, 1), Erode(obj, ww, wh, 1));
        double edge = 0, flat = 0;
        int edgeCount = 0, flatCount = 0;
        for (int y = 0; y < wh; y++)
            for (int x = 0; x < ww; x++)
            {
                int p = (win.Y + y) * _aw + win.X + x;
                if (outline[y * ww + x] != 0) { edge += _gradA[p]; edgeCount++; }
                else if (ring[y * ww + x] != 0) { flat += _gradA[p]; flatCount++; }
            }
        c.Outline = edge / Math.Max(1, edgeCount) / (flat / Math.Max(1, flatCount) + 8);
        // a thing stands out by its colour, or by its pattern where its mean is the backdrop's (a tower's windows against the sky)
        double own = 0;
        int ownCount = 0;
        for (int y = 0; y < wh; y++)
            for (int x = 0; x < ww; x++)
            {
                if (obj[y * ww + x] == 0) continue;
                int i = ((win.Y + y) * _aw + win.X + x) * 3;
                own += DeltaE((_labA[i], _labA[i + 1], _labA[i + 2]), c.Backdrop);
                ownCount++;
            }
        c.Contrast = Math.Max(DeltaE((c.L, c.A, c.B), c.Backdrop), own / Math.Max(1, ownCount) - c.Spread);
        if (DebugAt is not null) Trace?.Invoke($"   measured contrast {c.Contrast:0} mean {DeltaE((c.L, c.A, c.B), c.Backdrop):0}");
        if (c.Contrast < 12) return false;
        c.Setting = c.Contact <= 0.2 && c.Spread <= 20 ? Setting.Free : c.Contact <= 0.45 ? Setting.Touching : Setting.Part;
        // the likeliest objects first: distinct, on their own, salient, of a size a player spots
        double size = Math.Max(c.AreaA * _k * _k / (_s * _s), 1);
        double sizeWeight = size < 400 ? size / 400 : size > 6000 ? 6000 / size : 1;
        c.Score = Math.Min(c.Contrast, 40) / 40 * (1 - 0.7 * c.Contact) * (0.5 + Math.Min(1, c.Saliency / (_salMean * 2 + 1e-6)) * 0.5) * Math.Sqrt(sizeWeight);
        return true;
    }
}
