using System.Numerics;
using LumoPairs.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using ETexture = LumoPairs.Engine.Texture;

namespace LumoPairs.Desktop;

/// <summary>Draws the engine's quads and texts with raylib; owns the GPU copies of textures and the fonts.</summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Pixel size the glyph atlases are rasterised at; smaller text is drawn scaled down with mipmaps.</summary>
    private const int AtlasSize = 64;

    private readonly Dictionary<long, (Texture2D tex, int version)> _textures = new();
    private readonly List<long> _toUnload = new();
    private readonly object _unloadLock = new();
    private readonly string _latinPath, _cjkPath, _hangulPath;
    private readonly HashSet<int> _codepoints = new();
    private Font _latin, _cjk, _hangul;
    private bool _fontsLoaded, _fontsDirty;
    private int _height;

    public RaylibRenderer(string fontFolder, IEnumerable<string> initialTexts)
    {
        _latinPath = Path.Combine(fontFolder, "Comfortaa-Bold.ttf");
        _cjkPath = Path.Combine(fontFolder, "DroidSansFallbackFull.ttf");
        _hangulPath = Path.Combine(fontFolder, "NanumSquareRoundB.ttf");
        for (int c = 32; c < 0x250; c++) _codepoints.Add(c);
        for (int c = 0x400; c < 0x460; c++) _codepoints.Add(c);
        foreach (var s in initialTexts) AddCodepoints(s);
        ETexture.Released += OnTextureReleased;
    }

    private void OnTextureReleased(ETexture t) { lock (_unloadLock) _toUnload.Add(t.Id); }

    private bool AddCodepoints(string s)
    {
        bool added = false;
        foreach (var r in s.EnumerateRunes()) if (r.Value >= 32 && _codepoints.Add(r.Value)) added = true;
        return added;
    }

    private void EnsureFonts()
    {
        if (_fontsLoaded && !_fontsDirty) return;
        if (_fontsLoaded) UnloadFonts();
        var latin = _codepoints.Where(c => c < 0x2E80).ToArray();
        var cjk = _codepoints.Where(c => c >= 0x2000 && !IsHangul(c)).ToArray();
        var hangul = _codepoints.Where(IsHangul).Append(0xAC00).Distinct().ToArray();
        _latin = Load(_latinPath, latin);
        _cjk = Load(_cjkPath, cjk.Length > 0 ? cjk : new[] { 0x3000 });
        _hangul = Load(_hangulPath, hangul);
        _fontsLoaded = true;
        _fontsDirty = false;
        _glyphCache.Clear();
    }

    private static bool IsHangul(int c) => c is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xAC00 and <= 0xD7AF;

    private void UnloadFonts()
    {
        Raylib.UnloadFont(_latin);
        Raylib.UnloadFont(_cjk);
        Raylib.UnloadFont(_hangul);
    }

    private static Font Load(string path, int[] cps)
    {
        if (!File.Exists(path)) return Raylib.GetFontDefault();
        var f = Raylib.LoadFontEx(path, AtlasSize, cps, cps.Length);
        Raylib.GenTextureMipmaps(ref f.Texture);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        return f;
    }

    public void Begin(int width, int height, LumoPairs.Engine.Color clear)
    {
        _height = height;
        lock (_unloadLock)
        {
            foreach (var id in _toUnload)
                if (_textures.Remove(id, out var t)) Raylib.UnloadTexture(t.tex);
            _toUnload.Clear();
        }
        EnsureFonts();
        _clip = null;
        Raylib.ClearBackground(ToR(clear));
    }

    public void End()
    {
        Raylib.EndScissorMode();
        _clip = null;
    }

    private (int x, int y, int w, int h)? _clip;

    public void SetClip(RectF? rect)
    {
        (int, int, int, int)? want = rect is { } r
            ? ((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height))
            : null;
        // changing the scissor flushes raylib's batch: only touch it when the rectangle really changes
        if (want == _clip) return;
        Raylib.EndScissorMode();
        _clip = want;
        if (want is { } c) Raylib.BeginScissorMode(c.Item1, c.Item2, c.Item3, c.Item4);
    }

    private Texture2D Gpu(ETexture t)
    {
        if (_textures.TryGetValue(t.Id, out var e) && e.version == t.Version) return e.tex;
        if (_textures.ContainsKey(t.Id)) Raylib.UnloadTexture(e.tex);
        var img = t.Image;
        Texture2D tex;
        fixed (byte* p = img.Rgba)
        {
            var ri = new Image { Data = p, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(ri);
        }
        // pictures are drawn near one texel per pixel: plain bilinear; icons shrink a lot: mipmaps
        if (img.Width * img.Height > 512 * 512) Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        else
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _textures[t.Id] = (tex, t.Version);
        return tex;
    }

    public void DrawQuad(in QuadCommand q)
    {
        var tint = ToR(q.Tint);
        if (q.Texture is { IsReleased: false } t)
        {
            var tex = Gpu(t);
            var dest = new Rectangle(q.Center.X, q.Center.Y, q.Size.X, q.Size.Y);
            var origin = q.Size / 2;
            if (q.SliceBorderTexels != default)
            {
                var b = q.SliceBorderTexels;
                var info = new NPatchInfo
                {
                    Source = new Rectangle(q.Source.X, q.Source.Y, q.Source.Width, q.Source.Height),
                    Left = (int)b.X, Bottom = (int)b.Y, Right = (int)b.Z, Top = (int)b.W, Layout = NPatchLayout.NinePatch,
                };
                // raylib scales nine-patch borders by dest/source; scale the whole quad so the border lands at the wanted pixel size
                float k = b.X > 0 ? q.SliceBorderPx.X / b.X : 1f;
                if (k <= 0) k = 1;
                Rlgl.PushMatrix();
                Rlgl.Translatef(q.Center.X, q.Center.Y, 0);
                Rlgl.Rotatef(q.RotationDegrees, 0, 0, 1);
                Rlgl.Scalef(k, k, 1);
                Raylib.DrawTextureNPatch(tex, info, new Rectangle(-q.Size.X / 2 / k, -q.Size.Y / 2 / k, q.Size.X / k, q.Size.Y / k), Vector2.Zero, 0, tint);
                Rlgl.PopMatrix();
                return;
            }
            Raylib.DrawTexturePro(tex, new Rectangle(q.Source.X, q.Source.Y, q.Source.Width, q.Source.Height), dest, origin, q.RotationDegrees, tint);
            return;
        }
        if (q.Texture is not null) return;
        float minSide = MathF.Min(q.Size.X, q.Size.Y);
        float roundness = minSide <= 0 ? 0 : Math.Clamp(2 * q.CornerRadius / minSide, 0, 1);
        Rlgl.PushMatrix();
        Rlgl.Translatef(q.Center.X, q.Center.Y, 0);
        if (q.RotationDegrees != 0) Rlgl.Rotatef(q.RotationDegrees, 0, 0, 1);
        var rect = new Rectangle(-q.Size.X / 2, -q.Size.Y / 2, q.Size.X, q.Size.Y);
        int segments = Math.Clamp((int)(q.CornerRadius / 2), 6, 24);
        if (q.OutlineThickness > 0)
        {
            if (roundness > 0) Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, q.OutlineThickness, tint);
            else Raylib.DrawRectangleLinesEx(rect, q.OutlineThickness, tint);
        }
        else if (roundness > 0) Raylib.DrawRectangleRounded(rect, roundness, segments, tint);
        else Raylib.DrawRectangleRec(rect, tint);
        Rlgl.PopMatrix();
    }

    public void DrawText(string text, Vector2 topLeft, float sizePx, LumoPairs.Engine.Color color, float rotationDegrees = 0, Vector2 pivot = default)
    {
        if (AddCodepoints(text)) _fontsDirty = true;
        var c = ToR(color);
        float scale = sizePx / AtlasSize;
        Rlgl.PushMatrix();
        Rlgl.Translatef(topLeft.X, topLeft.Y, 0);
        if (rotationDegrees != 0) Rlgl.Rotatef(rotationDegrees, 0, 0, 1);
        float x = 0;
        foreach (var r in text.EnumerateRunes())
        {
            var (font, adv) = Glyph(r.Value, scale);
            if (r.Value > 32 && !System.Text.Rune.IsWhiteSpace(r)) Raylib.DrawTextCodepoint(font, r.Value, new Vector2(x, 0), sizePx, c);
            x += adv;
        }
        Rlgl.PopMatrix();
    }

    private readonly Dictionary<int, (Font font, float advance)> _glyphCache = new();

    /// <summary>The font that draws a codepoint and its advance at <paramref name="scale"/>; cached per codepoint.</summary>
    private (Font font, float advance) Glyph(int cp, float scale)
    {
        EnsureFontsLazy();
        if (_glyphCache.TryGetValue(cp, out var hit)) return (hit.font, hit.advance * scale);
        var found = FindGlyph(cp);
        _glyphCache[cp] = found;
        return (found.font, found.advance * scale);
    }

    private (Font font, float advance) FindGlyph(int cp)
    {
        const float scale = 1f;
        // every kind of space (no-break, thin, ideographic) draws nothing and advances like one
        if (cp != 32 && System.Text.Rune.IsWhiteSpace(new System.Text.Rune(cp)))
        {
            var space = FindGlyph(32);
            return (space.font, cp == 0x3000 ? space.advance * 2 : space.advance);
        }
        var font = IsHangul(cp) ? _hangul : cp >= 0x2E80 ? _cjk : _latin;
        var g = Raylib.GetGlyphInfo(font, cp);
        if (g.Value != cp || (g.AdvanceX == 0 && cp != 32))
        {
            font = _cjk;
            g = Raylib.GetGlyphInfo(font, cp);
        }
        int idx = Raylib.GetGlyphIndex(font, cp);
        float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[idx].Width;
        return (font, adv * scale * (AtlasSize / (float)Math.Max(1, font.BaseSize)) + scale * 1f);
    }

    private void EnsureFontsLazy() { if (!_fontsLoaded) EnsureFonts(); }

    public Vector2 MeasureText(string text, float sizePx)
    {
        if (AddCodepoints(text)) _fontsDirty = true;
        float scale = sizePx / AtlasSize, x = 0;
        foreach (var r in text.EnumerateRunes()) x += Glyph(r.Value, scale).advance;
        return new Vector2(x, sizePx);
    }

    private static RColor ToR(LumoPairs.Engine.Color c) =>
        new((byte)(Math.Clamp(c.R, 0, 1) * 255), (byte)(Math.Clamp(c.G, 0, 1) * 255), (byte)(Math.Clamp(c.B, 0, 1) * 255), (byte)(Math.Clamp(c.A, 0, 1) * 255));

    public void Dispose()
    {
        ETexture.Released -= OnTextureReleased;
        foreach (var (tex, _) in _textures.Values) Raylib.UnloadTexture(tex);
        _textures.Clear();
        if (_fontsLoaded) UnloadFonts();
    }
}
