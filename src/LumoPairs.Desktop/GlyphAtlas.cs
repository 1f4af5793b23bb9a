using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LumoPairs.Desktop;

/// <summary>
/// Glyphs of three fonts rasterised on first sight into atlas pages that grow a glyph at a time (a partial
/// texture update, never a rebuild). Each glyph exists at a few sizes (16 to 256 pixels, the nearest larger one is
/// drawn) and, once outlined, with a halo beneath it. Chinese, Japanese and Korean are scaled and shifted to stand
/// as tall and as heavy as the Latin font beside them.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Pixel size of the master raster from which the smaller sizes are halved.</summary>
    public const int BaseSize = 64;
    /// <summary>Outline width, in em.</summary>
    public const float HaloEm = 0.06f;
    private static readonly int[] TierSizes = { 16, 32, 64, 128, 256 };
    private const int BaseTier = 2;
    private const int PageSize = 1024;
    // a page starts this tall and doubles as rows fill it: most screens use a few rows of each size
    private const int FirstPageHeight = 128;
    private const int Gap = 2;

    /// <summary>A font file mapped into memory: only the parts glyphs are read from become resident.</summary>
    private sealed class Face(string name, System.IO.MemoryMappedFiles.MemoryMappedFile file, System.IO.MemoryMappedFiles.MemoryMappedViewAccessor view, byte* data, int length) : IDisposable
    {
        public string Name { get; } = name;
        public byte* Data { get; } = data;
        public int Length { get; } = length;
        /// <summary>Drawn size over the requested size.</summary>
        public float Scale = 1f;
        /// <summary>Moves the glyphs down by this share of the requested size.</summary>
        public float ShiftEm;
        /// <summary>Heavier strokes, pixels per side at the base size.</summary>
        public float BoldPx;

        public bool Closed { get; private set; }

        public void Dispose()
        {
            if (Closed) return;
            Closed = true;
            view.SafeMemoryMappedViewHandle.ReleasePointer();
            view.Dispose();
            file.Dispose();
        }
    }

    private readonly struct Metrics(Face? face, float advanceEm)
    {
        public Face? Face { get; } = face;
        public float AdvanceEm { get; } = advanceEm;
    }

    private sealed class Raster(byte[] cov, int w, int h, float offX, float offY)
    {
        public byte[] Cov = cov;
        public int W = w, H = h;
        public float OffX = offX, OffY = offY;
    }

    /// <summary>One glyph at one size on one page; offsets in that size's pixels from the pen at the line's top.</summary>
    private sealed class Entry(Page page, Rectangle src, float offX, float offY)
    {
        public readonly Page Page = page;
        public readonly Rectangle Src = src;
        public readonly float OffX = offX, OffY = offY;
    }

    private sealed class Page
    {
        public byte[] Pixels = new byte[PageSize * FirstPageHeight * 2];
        public int Height = FirstPageHeight;
        public Texture2D Texture;
        public bool HasTexture;
        public long TextureFrame;
        public int X = Gap, Y = Gap, RowH;
    }

    private readonly Face? _latin, _cjk, _hangul;
    private readonly Face?[] _fallbacks;
    private readonly Dictionary<int, Metrics> _metrics = new();
    private readonly Dictionary<(int cp, int tier, bool halo), Entry?> _entries = new();
    private readonly Dictionary<(int cp, int tier, bool halo), Raster> _rasters = new();
    private readonly List<Page>[] _pages = TierSizes.Select(_ => new List<Page>()).ToArray();
    private float _spaceEm = 0.25f;

    public GlyphAtlas(string fontFolder)
    {
        _latin = LoadFace(fontFolder, "Comfortaa-Bold.ttf");
        _cjk = LoadFace(fontFolder, "DroidSansFallbackFull.ttf");
        _hangul = LoadFace(fontFolder, "NanumSquareRoundB.ttf");
        _fallbacks = new[] { _latin, _cjk, _hangul };
        Calibrate();
        if (Rasterise(_latin, ' ', BaseSize) is { } sp) _spaceEm = sp.adv / BaseSize;
    }

    /// <summary>Glyphs added since start (new characters and new sizes), for the benchmark and tests.</summary>
    public int GlyphsAdded { get; private set; }
    /// <summary>Time spent making glyphs since start: rasterising, halos, placing and uploading (Stopwatch ticks).</summary>
    public long MakingTicks { get; private set; }
    public int PageCount => _pages.Sum(p => p.Count);

    private static Face? LoadFace(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        if (!File.Exists(path)) return null;
        long length = new FileInfo(path).Length;
        if (length is 0 or > int.MaxValue) return null;
        var map = System.IO.MemoryMappedFiles.MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read);
        var view = map.CreateViewAccessor(0, length, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read);
        byte* data = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref data);
        return new Face(file, map, view, data + view.PointerOffset, (int)length);
    }

    /// <summary>Scale and shift of the CJK and Hangul fonts from their ink against the Latin capitals and small letters.</summary>
    private void Calibrate()
    {
        if (_latin is null) return;
        var cap = InkRows(_latin, 'H');
        var small = InkRows(_latin, 'x');
        if (cap is not { } c || small is not { } x) return;
        float capH = c.bottom - c.top + 1;
        float centre = ((c.top + c.bottom) / 2f + (x.top + x.bottom) / 2f) / 2f;
        // a reference character's height over the Latin capitals' and the extra weight, chosen side by side on screen
        foreach (var (face, reference, toCap, bold) in new[] { (_cjk, '中', 1.1f, 0.45f), (_hangul, '한', 1.25f, 0.25f) })
        {
            if (face is null || InkRows(face, reference) is not { } r) continue;
            float h = r.bottom - r.top + 1, mid = (r.top + r.bottom) / 2f;
            face.Scale = toCap * capH / h;
            face.ShiftEm = (centre - mid * face.Scale) / BaseSize;
            face.BoldPx = bold;
        }
    }

    private static (int top, int bottom)? InkRows(Face face, int cp)
    {
        if (Rasterise(face, cp, BaseSize) is not { } g || g.raster is null) return null;
        int top = -1, bottom = -1;
        for (int y = 0; y < g.raster.H; y++)
            for (int x = 0; x < g.raster.W; x++)
                if (g.raster.Cov[y * g.raster.W + x] >= 128) { if (top < 0) top = y; bottom = y; break; }
        return top < 0 ? null : ((int)g.raster.OffY + top, (int)g.raster.OffY + bottom);
    }

    /// <summary>One glyph rasterised at <paramref name="size"/> pixels; null when the font lacks it.</summary>
    private static (Raster? raster, float adv)? Rasterise(Face? face, int cp, int size)
    {
        if (face is null || face.Closed) return null;
        GlyphInfo* g;
        g = Raylib.LoadFontData(face.Data, face.Length, size, &cp, 1, FontType.Default);
        if (g is null) return null;
        try
        {
            var img = g[0].Image;
            if ((img.Width <= 0 || img.Height <= 0 || img.Data is null) && g[0].AdvanceX == 0) return null;
            if (img.Width <= 0 || img.Height <= 0 || img.Data is null || cp == ' ') return (null, g[0].AdvanceX);
            var cov = new byte[img.Width * img.Height];
            Marshal.Copy((IntPtr)img.Data, cov, 0, cov.Length);
            return (new Raster(cov, img.Width, img.Height, g[0].OffsetX, g[0].OffsetY), g[0].AdvanceX);
        }
        finally { Raylib.UnloadFontData(g, 1); }
    }

    private static bool IsHangul(int c) =>
        c is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF;

    /// <summary>Readies a text's glyphs (their metrics and the sizes most text is drawn at) before the first frame.</summary>
    public void Prepare(string text)
    {
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value < 32) continue;
            var m = MetricsOf(r.Value);
            if (m.Face is null) continue;
            Get(r.Value, BaseTier, false);
            Get(r.Value, BaseTier - 1, false);
        }
    }

    /// <summary>Advance of a character in em, with the font that draws it (none for spaces and unknown characters).</summary>
    private Metrics MetricsOf(int cp)
    {
        if (_metrics.TryGetValue(cp, out var m)) return m;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try { m = NewMetrics(cp); }
        finally { MakingTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0; }
        _metrics[cp] = m;
        return m;
    }

    private Metrics NewMetrics(int cp)
    {
        Metrics m;
        if (cp < 32) m = new Metrics(null, 0);
        else if (System.Text.Rune.IsValid(cp) && System.Text.Rune.IsWhiteSpace(new System.Text.Rune(cp)))
            m = new Metrics(null, cp == 0x3000 ? 1f : _spaceEm + 1f / BaseSize);
        else m = FindGlyph(cp);
        return m;
    }

    private Metrics FindGlyph(int cp)
    {
        var preferred = IsHangul(cp) ? _hangul : cp >= 0x2E80 ? _cjk : _latin;
        foreach (var face in _fallbacks.Prepend(preferred).Distinct())
        {
            if (face is null) continue;
            if (Rasterise(face, cp, BaseSize) is not { } g) continue;
            var raster = g.raster;
            if (raster is not null && face.BoldPx > 0)
                raster = Bolden(raster, face.BoldPx);
            if (raster is not null) _rasters[(cp, BaseTier, false)] = raster;
            // one pixel of spacing at the base size, as the glyphs were always set
            return new Metrics(face, (g.adv * face.Scale + 1f) / BaseSize);
        }
        return new Metrics(null, 0.3f);
    }

    private static Raster Bolden(Raster r, float px)
    {
        var cov = GlyphImage.Embolden(r.Cov, r.W, r.H, px, out int pad);
        return new Raster(cov, r.W + 2 * pad, r.H + 2 * pad, r.OffX - pad, r.OffY - pad);
    }

    public float Advance(int cp, float sizePx) => MetricsOf(cp).AdvanceEm * sizePx;

    /// <summary>Width of one line of <paramref name="text"/> at <paramref name="sizePx"/>, pixels.</summary>
    public float Width(string text, float sizePx)
    {
        float x = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            x += Advance(cp, sizePx);
        }
        return x;
    }

    /// <summary>Draws a line with its top-left at the origin of the current matrix; halos instead of glyphs when <paramref name="halo"/>.</summary>
    public void DrawLine(string text, Vector2 at, float sizePx, Raylib_cs.Color tint, bool halo)
    {
        float pen = 0;
        for (int i = 0; i < text.Length;)
        {
            int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            i += cp > 0xFFFF ? 2 : 1;
            var m = MetricsOf(cp);
            if (m.Face is { } face)
            {
                float eff = sizePx * face.Scale;
                int tier = TierFor(eff);
                if (Get(cp, tier, halo) is { } e)
                {
                    float k = eff / TierSizes[tier];
                    var dest = new Rectangle(at.X + pen + e.OffX * k, at.Y + face.ShiftEm * sizePx + e.OffY * k, e.Src.Width * k, e.Src.Height * k);
                    Raylib.DrawTexturePro(e.Page.Texture, e.Src, dest, Vector2.Zero, 0, tint);
                }
            }
            pen += m.AdvanceEm * sizePx;
        }
    }

    /// <summary>Makes the rasters a line will be drawn from, without placing or uploading them: no GL, any one thread.</summary>
    public void PrepareLine(string text, float sizePx, bool halo)
    {
        for (int i = 0; i < text.Length;)
        {
            int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            i += cp > 0xFFFF ? 2 : 1;
            if (MetricsOf(cp).Face is not { } face) continue;
            int tier = TierFor(sizePx * face.Scale);
            if (_entries.ContainsKey((cp, tier, halo))) continue;
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            RasterOf(cp, tier, halo);
            MakingTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        }
    }

    private static int TierFor(float px)
    {
        for (int t = 0; t < TierSizes.Length; t++) if (TierSizes[t] >= px) return t;
        return TierSizes.Length - 1;
    }

    /// <summary>The glyph at that size on a page, made (and uploaded) now if it was not yet.</summary>
    private Entry? Get(int cp, int tier, bool halo)
    {
        var key = (cp, tier, halo);
        if (_entries.TryGetValue(key, out var e)) return e;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var raster = RasterOf(cp, tier, halo);
        e = raster is null ? null : Place(tier, raster);
        MakingTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        _entries[key] = e;
        if (e is not null) GlyphsAdded++;
        return e;
    }

    private Raster? RasterOf(int cp, int tier, bool halo)
    {
        var key = (cp, tier, halo);
        if (_rasters.TryGetValue(key, out var r)) return r;
        var face = MetricsOf(cp).Face;
        if (face is null) return null;
        if (halo)
        {
            // smaller halos are halved from the base one so the ring keeps its share of the em
            if (tier < BaseTier)
                r = RasterOf(cp, tier + 1, true) is { } big ? Halve(big) : null;
            else if (RasterOf(cp, tier, false) is { } fill)
            {
                var cov = GlyphImage.Halo(fill.Cov, fill.W, fill.H, HaloEm * TierSizes[tier], out int pad);
                r = new Raster(cov, fill.W + 2 * pad, fill.H + 2 * pad, fill.OffX - pad, fill.OffY - pad);
            }
        }
        else if (tier < BaseTier) r = RasterOf(cp, tier + 1, false) is { } big ? Halve(big) : null;
        else if (tier > BaseTier && Rasterise(face, cp, TierSizes[tier]) is { raster: { } raw })
            r = face.BoldPx > 0 ? Bolden(raw, face.BoldPx * TierSizes[tier] / BaseSize) : raw;
        if (r is not null) _rasters[key] = r;
        return r;
    }

    private static Raster Halve(Raster r)
    {
        // an odd offset would move the glyph by half a pixel: pad on the left/top first
        int padX = ((int)MathF.Floor(r.OffX) & 1) == 0 ? 0 : 1, padY = ((int)MathF.Floor(r.OffY) & 1) == 0 ? 0 : 1;
        byte[] src = r.Cov;
        int w = r.W, h = r.H;
        if (padX != 0 || padY != 0)
        {
            int nw = w + padX, nh = h + padY;
            var shifted = new byte[nw * nh];
            for (int y = 0; y < h; y++) Array.Copy(src, y * w, shifted, (y + padY) * nw + padX, w);
            src = shifted; w = nw; h = nh;
        }
        var half = GlyphImage.Half(src, w, h, out int hw, out int hh);
        return new Raster(half, hw, hh, (r.OffX - padX) / 2f, (r.OffY - padY) / 2f);
    }

    private Entry? Place(int tier, Raster r)
    {
        if (r.W + 2 * Gap > PageSize || r.H + 2 * Gap > PageSize) return null;
        var pages = _pages[tier];
        var page = pages.Count > 0 ? pages[^1] : null;
        if (page is not null && page.X + r.W + Gap > PageSize) { page.X = Gap; page.Y += page.RowH + Gap; page.RowH = 0; }
        if (page is not null && page.Y + r.H + Gap > page.Height && page.Height < PageSize) Grow(page, page.Y + r.H + Gap);
        if (page is null || page.Y + r.H + Gap > page.Height)
        {
            page = new Page();
            pages.Add(page);
            if (r.H + 2 * Gap > page.Height) Grow(page, r.H + 2 * Gap);
        }
        int x0 = page.X, y0 = page.Y;
        for (int y = 0; y < r.H; y++)
        {
            int row = ((y0 + y) * PageSize + x0) * 2;
            for (int x = 0; x < r.W; x++)
            {
                page.Pixels[row + 2 * x] = 255;
                page.Pixels[row + 2 * x + 1] = r.Cov[y * r.W + x];
            }
        }
        page.X += r.W + Gap;
        page.RowH = Math.Max(page.RowH, r.H);
        var src = new Rectangle(x0, y0, r.W, r.H);
        Upload(page, x0, y0, r.W, r.H);
        return new Entry(page, src, r.OffX, r.OffY);
    }

    /// <summary>Doubles a page's height (up to a square) until <paramref name="rows"/> texel rows fit; its texture is made anew at the next upload.</summary>
    private static void Grow(Page page, int rows)
    {
        int height = page.Height;
        while (height < rows && height < PageSize) height *= 2;
        height = Math.Min(height, PageSize);
        var pixels = new byte[PageSize * height * 2];
        page.Pixels.CopyTo(pixels, 0);
        page.Pixels = pixels;
        page.Height = height;
    }

    private long _frame;
    private readonly List<Texture2D> _retired = new();

    /// <summary>Called as a frame starts: textures replaced during the last one are released.</summary>
    public void BeginFrame()
    {
        _frame++;
        foreach (var t in _retired) Raylib.UnloadTexture(t);
        _retired.Clear();
    }

    /// <summary>
    /// A glyph reaches the page's texture: by updating its rectangle while the texture is new this frame, else by a
    /// fresh texture of the whole page (a software GL waits for the frames still drawing from a texture before it
    /// lets a part of it change: a few hundred microseconds of copying instead of up to a frame's wait).
    /// </summary>
    private void Upload(Page page, int x0, int y0, int w, int h)
    {
        if (page.HasTexture && page.TextureFrame == _frame && page.Texture.Height == page.Height)
        {
            var part = new byte[w * h * 2];
            for (int y = 0; y < h; y++) Array.Copy(page.Pixels, ((y0 + y) * PageSize + x0) * 2, part, y * w * 2, w * 2);
            fixed (byte* p = part) Raylib.UpdateTextureRec(page.Texture, new Rectangle(x0, y0, w, h), p);
            return;
        }
        // draws already queued this frame still name the old texture: it goes once the frame is over
        if (page.HasTexture) _retired.Add(page.Texture);
        fixed (byte* p = page.Pixels)
        {
            var img = new Image { Data = p, Width = PageSize, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            page.Texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(page.Texture, TextureWrap.Clamp);
        page.HasTexture = true;
        page.TextureFrame = _frame;
    }

    public void Dispose()
    {
        BeginFrame();
        foreach (var list in _pages)
            foreach (var p in list)
                if (p.HasTexture) { Raylib.UnloadTexture(p.Texture); p.HasTexture = false; }
        _latin?.Dispose();
        _cjk?.Dispose();
        _hangul?.Dispose();
    }
}
