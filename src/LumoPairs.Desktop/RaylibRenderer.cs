using System.Numerics;
using LumoPairs.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using ETexture = LumoPairs.Engine.Texture;

namespace LumoPairs.Desktop;

/// <summary>
/// Draws the engine's quads and texts with raylib; owns the GPU copies of textures and the glyph atlas. Edges are
/// smoothed by textures rather than multisampling, so a frame costs no more than its pixels.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Radius in texels of the disc whose quarters make rounded corners.</summary>
    private const int DiscRadius = 64;

    private readonly Dictionary<long, (Texture2D tex, int version)> _textures = new();
    private readonly List<long> _toUnload = new();
    private readonly object _unloadLock = new();
    private readonly GlyphAtlas _glyphs;
    private readonly Dictionary<int, Texture2D> _rings = new();
    private Texture2D _disc, _soft;
    private bool _shapesMade;

    /// <param name="initialTexts">Texts whose glyphs are made now; any other glyph is made the first time it is measured or drawn.</param>
    public RaylibRenderer(string fontFolder, IEnumerable<string>? initialTexts = null)
    {
        _glyphs = new GlyphAtlas(fontFolder);
        foreach (var s in initialTexts ?? []) _glyphs.Prepare(s);
        ETexture.Released += OnTextureReleased;
    }

    /// <summary>Glyph images made since start; a steady game adds none.</summary>
    public int GlyphsAdded => _glyphs.GlyphsAdded;
    /// <summary>Milliseconds spent making glyphs since start (rasterising, halos, placing, uploading).</summary>
    public double GlyphMilliseconds => _glyphs.MakingTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    private void OnTextureReleased(ETexture t) { lock (_unloadLock) _toUnload.Add(t.Id); }

    private RenderTexture2D _target;
    private bool _hasTarget, _targetRefused, _targetCurrent;
    private RectF? _frameArea;

    /// <summary>
    /// Shows a recorded frame. A frame changed in a small <paramref name="area"/> (pixels, y down) is redrawn there
    /// only, into a picture kept in a render target, which is then copied to the screen: a software GL redraws a
    /// clock's digits instead of the whole window. A frame changed all over is drawn straight to the screen (the
    /// kept picture is then out of date until a later small change redraws it whole). <paramref name="redraw"/>
    /// false shows the frame on screen again, for a screenshot. Call between BeginDrawing and EndDrawing.
    /// </summary>
    public void Present(FrameRecorder frame, bool redraw, RectF? area)
    {
        if (redraw && area is null || !EnsureTarget(frame.Width, frame.Height))
        {
            Replay(frame);
            _targetCurrent = false;
            return;
        }
        if (!_targetCurrent || redraw)
        {
            Raylib.BeginTextureMode(_target);
            _frameArea = _targetCurrent ? area : null;
            try { Replay(frame); }
            finally { _frameArea = null; Raylib.EndTextureMode(); }
            _targetCurrent = true;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        BlitFramebuffer(0, 0, frame.Width, frame.Height, 0, 0, frame.Width, frame.Height, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    private readonly Overdraw _overdraw = new();
    private bool _culling;
    private int _quad;

    /// <summary>Draws a recorded frame, leaving out what later opaque quads hide.</summary>
    private void Replay(FrameRecorder frame)
    {
        _overdraw.Find(frame);
        _culling = true;
        try { frame.Replay(this); }
        finally { _culling = false; }
    }

    private const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    // the binding of this entry point lacks its parameters
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    private bool EnsureTarget(int w, int h)
    {
        if (_targetRefused) return false;
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return true;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _target = ColourTarget(w, h);
        _hasTarget = _target.Id != 0;
        _targetCurrent = false;
        // without a render target every frame is drawn whole, straight to the window
        _targetRefused = !_hasTarget;
        return _hasTarget;
    }

    /// <summary>A render target of colour only: raylib's own adds a depth buffer as large again, which nothing flat uses.</summary>
    private static RenderTexture2D ColourTarget(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        uint tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (tex == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            if (tex != 0) Rlgl.UnloadTexture(tex);
            Rlgl.UnloadFramebuffer(fbo);
            return default;
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    public void Begin(int width, int height, LumoPairs.Engine.Color clear)
    {
        lock (_unloadLock)
        {
            foreach (var id in _toUnload)
                if (_textures.Remove(id, out var t)) Raylib.UnloadTexture(t.tex);
            _toUnload.Clear();
        }
        foreach (var r in _retired) Raylib.UnloadTexture(r);
        _retired.Clear();
        if (!_shapesMade) MakeShapes();
        _quad = 0;
        _glyphs.BeginFrame();
        _clip = null;
        if (_frameArea is { } a) ApplyScissor(Pixels(a));
        Raylib.ClearBackground(ToR(clear));
    }

    public void End()
    {
        Raylib.EndScissorMode();
        _clip = null;
    }

    private static (int, int, int, int) Pixels(RectF r) =>
        ((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private (int x, int y, int w, int h)? _clip;

    public void SetClip(RectF? rect)
    {
        // a partial redraw keeps every draw inside the area being redrawn
        if (_frameArea is { } area) rect = rect is { } r0 ? r0.Intersect(area) : area;
        ApplyScissor(rect is { } r ? Pixels(r) : null);
    }

    private void ApplyScissor((int x, int y, int w, int h)? want)
    {
        // changing the scissor flushes raylib's batch: only touch it when the rectangle really changes
        if (want == _clip) return;
        Raylib.EndScissorMode();
        _clip = want;
        if (want is { } c) Raylib.BeginScissorMode(c.Item1, c.Item2, c.Item3, c.Item4);
    }

    /// <summary>
    /// The GPU copy of a texture, uploaded when missing or out of date; with mipmaps once it is drawn smaller than its
    /// texels (<paramref name="shrunk"/>), so each pixel averages the texels under it instead of picking a few and
    /// shimmering. A picture only ever drawn at its size or larger never pays for them.
    /// </summary>
    private Texture2D Gpu(ETexture t, bool shrunk)
    {
        bool known = _textures.TryGetValue(t.Id, out var e);
        if (known && e.version == t.Version && (!shrunk || e.tex.Mipmaps > 1)) return e.tex;
        // draws already batched this frame may name the old copy: it goes when the frame is over
        if (known) _retired.Add(e.tex);
        bool mipmapped = shrunk || known && e.version == t.Version;
        var img = t.Image;
        Texture2D tex;
        if (mipmapped)
        {
            var chain = _chains.Remove(t.Id, out var made) && made.Version == t.Version ? made.Chain : MipChain.Build(img.Rgba, img.Width, img.Height, out _);
            tex = Load(chain, img.Width, img.Height, MipChain.LevelCount(img.Width, img.Height));
        }
        else tex = Load(img.Rgba, img.Width, img.Height, 1);
        _textures[t.Id] = (tex, t.Version);
        // a picture from a file needs no copy here beside the GPU's: it is decoded again should it be wanted (its
        // opacity, asked every frame, is found first)
        _ = t.IsOpaque;
        t.DropPixels();
        return tex;
    }

    private readonly Dictionary<long, (int Version, byte[] Chain)> _chains = new();

    /// <summary>Below this share of its texels a drawn picture counts as shrunk: just under 1:1 bilinear still shows every texel.</summary>
    private const float ShrunkScale = 0.99f;

    private static bool Shrunk(in QuadCommand q) =>
        q.Source.Width > 0 && q.Source.Height > 0 &&
        (MathF.Abs(q.Size.X) < q.Source.Width * ShrunkScale || MathF.Abs(q.Size.Y) < q.Source.Height * ShrunkScale);

    /// <summary>Borders of a nine-patch drawn smaller than their texels average them, as a shrunk picture does.</summary>
    private static float SliceScale(in QuadCommand q)
    {
        var b = q.SliceBorderTexels;
        float k = b.X > 0 ? q.SliceBorderPx.X / b.X : 1f;
        return k <= 0 ? 1 : k;
    }

    /// <summary>
    /// Readies on any one thread, before the frame is first drawn, what drawing it will need but no GL: the rasters of
    /// its glyphs and the mipmap levels of its shrunk pictures. Drawing then only places and uploads them.
    /// </summary>
    public void Prepare(FrameRecorder frame) => frame.Replay(new Preparer(this));

    private sealed class Preparer(RaylibRenderer owner) : IRenderer
    {
        public void Begin(int width, int height, LumoPairs.Engine.Color clear) { }
        public void End() { }
        public void SetClip(RectF? rect) { }
        public Vector2 MeasureText(string text, float sizePx) => owner.MeasureText(text, sizePx);
        public float Advance(int codepoint, float sizePx) => owner.Advance(codepoint, sizePx);
        public void DrawText(string text, Vector2 topLeft, float sizePx, LumoPairs.Engine.Color color, float rotationDegrees = 0, Vector2 pivot = default) =>
            owner._glyphs.PrepareLine(text, sizePx, halo: false);
        public void DrawTextOutline(string text, Vector2 topLeft, float sizePx, LumoPairs.Engine.Color color, float rotationDegrees = 0) =>
            owner._glyphs.PrepareLine(text, sizePx, halo: true);

        public void DrawQuad(in QuadCommand q)
        {
            if (q.Texture is not { IsReleased: false } t) return;
            bool shrunk = q.SliceBorderTexels != default ? SliceScale(q) < ShrunkScale : Shrunk(q);
            if (!shrunk || owner._chains.ContainsKey(t.Id) || owner._textures.TryGetValue(t.Id, out var e) && e.version == t.Version && e.tex.Mipmaps > 1) return;
            var img = t.Image;
            owner._chains[t.Id] = (t.Version, MipChain.Build(img.Rgba, img.Width, img.Height, out _));
        }
    }

    private readonly List<Texture2D> _retired = new();

    /// <summary>An RGBA8 texture of <paramref name="levels"/> levels given one after another, sampled trilinear when it has more than one, else bilinear.</summary>
    private static Texture2D Load(byte[] levelsData, int width, int height, int levels)
    {
        Texture2D tex;
        fixed (byte* p = levelsData)
            tex = Raylib.LoadTextureFromImage(new Image { Data = p, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.SetTextureFilter(tex, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>The smoothed disc for rounded corners and a small square with a soft rim for turned rectangles.</summary>
    private void MakeShapes()
    {
        _shapesMade = true;
        _disc = ShapeTexture(2 * DiscRadius + 2, (x, y) => DiscCoverage(x, y, DiscRadius, 0));
        _soft = ShapeTexture(4, (x, y) => x is >= 1 and <= 2 && y is >= 1 and <= 2 ? 1f : 0f);
    }

    /// <summary>Coverage of a texel by a ring between radius <paramref name="outer"/> and outer minus <paramref name="thickness"/> (0: a full disc) centred in a texture of side 2 outer + 2.</summary>
    private static float DiscCoverage(int x, int y, float outer, float thickness)
    {
        // the middle two rows and columns are the stretchable band: the distance there counts from the band's edge
        float c = outer + 1;
        float dx = MathF.Max(0, MathF.Abs(x + 0.5f - c) - 1), dy = MathF.Max(0, MathF.Abs(y + 0.5f - c) - 1);
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float cover = Math.Clamp(outer - d + 0.5f, 0, 1);
        if (thickness > 0) cover = MathF.Min(cover, Math.Clamp(d - (outer - thickness) + 0.5f, 0, 1));
        return cover;
    }

    private static Texture2D ShapeTexture(int side, Func<int, int, float> coverage)
    {
        var px = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                int i = (y * side + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(coverage(x, y) * 255);
            }
        return Load(MipChain.Build(px, side, side, out int levels), side, side, levels);
    }

    private Texture2D Ring(float thicknessTexels)
    {
        int key = Math.Clamp((int)MathF.Round(thicknessTexels * 4), 1, DiscRadius * 4);
        if (_rings.TryGetValue(key, out var t)) return t;
        t = ShapeTexture(2 * DiscRadius + 2, (x, y) => DiscCoverage(x, y, DiscRadius, key / 4f));
        _rings[key] = t;
        return t;
    }

    public void DrawQuad(in QuadCommand q)
    {
        int index = _quad++;
        bool culled = _culling && index < _overdraw.Hidden.Length;
        if (culled && _overdraw.Hidden[index]) return;
        var tint = ToR(q.Tint);
        if (q.Texture is { IsReleased: false } t)
        {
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
                float k = SliceScale(q);
                NinePatch(Gpu(t, k < ShrunkScale), info, q.Center, q.Size, q.RotationDegrees, k, tint, middle: !(culled && _overdraw.MiddleHidden[index]));
                return;
            }
            Raylib.DrawTexturePro(Gpu(t, Shrunk(q)), new Rectangle(q.Source.X, q.Source.Y, q.Source.Width, q.Source.Height), dest, origin, q.RotationDegrees, tint);
            return;
        }
        if (q.Texture is not null || q.Size.X <= 0 || q.Size.Y <= 0) return;
        float radius = MathF.Min(q.CornerRadius, MathF.Min(q.Size.X, q.Size.Y) / 2);
        if (radius >= 0.5f)
        {
            RoundedRect(q, radius, tint);
            return;
        }
        var rect = new Rectangle(q.Center.X - q.Size.X / 2, q.Center.Y - q.Size.Y / 2, q.Size.X, q.Size.Y);
        if (q.OutlineThickness > 0 && q.RotationDegrees == 0) { Raylib.DrawRectangleLinesEx(rect, q.OutlineThickness, tint); return; }
        if (q.RotationDegrees == 0) { Raylib.DrawRectangleRec(rect, tint); return; }
        // a turned rectangle gets a one-pixel soft rim instead of stair steps
        var soft = new NPatchInfo { Source = new Rectangle(0, 0, 4, 4), Left = 1, Top = 1, Right = 1, Bottom = 1, Layout = NPatchLayout.NinePatch };
        NinePatch(_soft, soft, q.Center, q.Size + new Vector2(1, 1), q.RotationDegrees, 1, tint, middle: true);
    }

    /// <summary>
    /// Rounded corners are quarters of a smoothed disc (or ring) scaled to the corner's radius; the rest is plain
    /// rectangles, which cost a software rasteriser far less than texture lookups over a large card.
    /// </summary>
    private void RoundedRect(in QuadCommand q, float r, RColor tint)
    {
        float w = q.Size.X, h = q.Size.Y, t = q.OutlineThickness;
        bool ring = t > 0;
        var tex = ring ? Ring(t * DiscRadius / r) : _disc;
        bool turned = q.RotationDegrees != 0;
        // drawn about the centre: directly when upright, through a turned matrix otherwise
        float ox = turned ? 0 : q.Center.X, oy = turned ? 0 : q.Center.Y;
        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(q.Center.X, q.Center.Y, 0);
            Rlgl.Rotatef(q.RotationDegrees, 0, 0, 1);
        }
        float x0 = ox - w / 2, y0 = oy - h / 2, x1 = ox + w / 2, y1 = oy + h / 2;
        const float d = DiscRadius;
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, d, d), new Rectangle(x0, y0, r, r), Vector2.Zero, 0, tint);
        Raylib.DrawTexturePro(tex, new Rectangle(d + 2, 0, d, d), new Rectangle(x1 - r, y0, r, r), Vector2.Zero, 0, tint);
        Raylib.DrawTexturePro(tex, new Rectangle(0, d + 2, d, d), new Rectangle(x0, y1 - r, r, r), Vector2.Zero, 0, tint);
        Raylib.DrawTexturePro(tex, new Rectangle(d + 2, d + 2, d, d), new Rectangle(x1 - r, y1 - r, r, r), Vector2.Zero, 0, tint);
        float midW = w - 2 * r, midH = h - 2 * r;
        if (!ring)
        {
            if (midW > 0) Raylib.DrawRectangleRec(new Rectangle(x0 + r, y0, midW, h), tint);
            if (midH > 0)
            {
                Raylib.DrawRectangleRec(new Rectangle(x0, y0 + r, r, midH), tint);
                Raylib.DrawRectangleRec(new Rectangle(x1 - r, y0 + r, r, midH), tint);
            }
        }
        else
        {
            float e = MathF.Min(t, r);
            if (midW > 0)
            {
                Raylib.DrawRectangleRec(new Rectangle(x0 + r, y0, midW, e), tint);
                Raylib.DrawRectangleRec(new Rectangle(x0 + r, y1 - e, midW, e), tint);
            }
            if (midH > 0)
            {
                Raylib.DrawRectangleRec(new Rectangle(x0, y0 + r, e, midH), tint);
                Raylib.DrawRectangleRec(new Rectangle(x1 - e, y0 + r, e, midH), tint);
            }
        }
        if (turned) Rlgl.PopMatrix();
    }

    /// <summary>
    /// A nine-patch of <paramref name="size"/> pixels about <paramref name="center"/>, its borders drawn
    /// <paramref name="k"/> pixels per texel; without its middle patch when that is hidden anyway.
    /// </summary>
    private static void NinePatch(Texture2D tex, NPatchInfo info, Vector2 center, Vector2 size, float rotation, float k, RColor tint, bool middle)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(center.X, center.Y, 0);
        if (rotation != 0) Rlgl.Rotatef(rotation, 0, 0, 1);
        Rlgl.Scalef(k, k, 1);
        var dest = new Rectangle(-size.X / 2 / k, -size.Y / 2 / k, size.X / k, size.Y / k);
        if (middle) Raylib.DrawTextureNPatch(tex, info, dest, Vector2.Zero, 0, tint);
        else Patches(tex, info, dest, tint);
        Rlgl.PopMatrix();
    }

    /// <summary>The eight outer patches of a nine-patch, laid out as raylib lays out all nine (borders shrunk to fit a small quad).</summary>
    private static void Patches(Texture2D tex, NPatchInfo n, Rectangle dest, RColor tint)
    {
        if (tex.Id == 0 || (int)dest.Width <= 0 || (int)dest.Height <= 0) return;
        var src = n.Source;
        if (src.Width < 0) src.X -= src.Width;
        if (src.Height < 0) src.Y -= src.Height;
        float w = dest.Width, h = dest.Height;
        float left = n.Left, right = n.Right, top = n.Top, bottom = n.Bottom;
        bool centreColumn = true, middleRow = true;
        if (w <= left + right) { centreColumn = false; left = left / (left + right) * w; right = w - left; }
        if (h <= top + bottom) { middleRow = false; top = top / (top + bottom) * h; bottom = h - top; }
        Span<float> xs = [0, left, w - right, w], ys = [0, top, h - bottom, h];
        Span<float> us = [src.X / tex.Width, (src.X + left) / tex.Width, (src.X + src.Width - right) / tex.Width, (src.X + src.Width) / tex.Width];
        Span<float> vs = [src.Y / tex.Height, (src.Y + top) / tex.Height, (src.Y + src.Height - bottom) / tex.Height, (src.Y + src.Height) / tex.Height];
        Rlgl.SetTexture(tex.Id);
        Rlgl.PushMatrix();
        Rlgl.Translatef(dest.X, dest.Y, 0);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0, 0, 1);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 || col == 1 && !centreColumn || row == 1 && !middleRow) continue;
                // corners in the order raylib gives them: bottom-left, bottom-right, top-right, top-left
                Rlgl.TexCoord2f(us[col], vs[row + 1]); Rlgl.Vertex2f(xs[col], ys[row + 1]);
                Rlgl.TexCoord2f(us[col + 1], vs[row + 1]); Rlgl.Vertex2f(xs[col + 1], ys[row + 1]);
                Rlgl.TexCoord2f(us[col + 1], vs[row]); Rlgl.Vertex2f(xs[col + 1], ys[row]);
                Rlgl.TexCoord2f(us[col], vs[row]); Rlgl.Vertex2f(xs[col], ys[row]);
            }
        Rlgl.End();
        Rlgl.PopMatrix();
        Rlgl.SetTexture(0);
    }

    public void DrawText(string text, Vector2 topLeft, float sizePx, LumoPairs.Engine.Color color, float rotationDegrees = 0, Vector2 pivot = default) =>
        Line(text, topLeft, sizePx, color, rotationDegrees, false);

    public void DrawTextOutline(string text, Vector2 topLeft, float sizePx, LumoPairs.Engine.Color color, float rotationDegrees = 0) =>
        Line(text, topLeft, sizePx, color, rotationDegrees, true);

    private void Line(string text, Vector2 topLeft, float sizePx, LumoPairs.Engine.Color color, float rotationDegrees, bool halo)
    {
        var c = ToR(color);
        if (rotationDegrees == 0)
        {
            // whole pixels keep glyphs drawn at their own size crisp
            _glyphs.DrawLine(text, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), sizePx, c, halo);
            return;
        }
        Rlgl.PushMatrix();
        Rlgl.Translatef(topLeft.X, topLeft.Y, 0);
        Rlgl.Rotatef(rotationDegrees, 0, 0, 1);
        _glyphs.DrawLine(text, Vector2.Zero, sizePx, c, halo);
        Rlgl.PopMatrix();
    }

    public float Advance(int codepoint, float sizePx) => _glyphs.Advance(codepoint, sizePx);

    public Vector2 MeasureText(string text, float sizePx) => new(_glyphs.Width(text, sizePx), sizePx);

    private static RColor ToR(LumoPairs.Engine.Color c) =>
        new((byte)(Math.Clamp(c.R, 0, 1) * 255), (byte)(Math.Clamp(c.G, 0, 1) * 255), (byte)(Math.Clamp(c.B, 0, 1) * 255), (byte)(Math.Clamp(c.A, 0, 1) * 255));

    public void Dispose()
    {
        ETexture.Released -= OnTextureReleased;
        foreach (var (tex, _) in _textures.Values) Raylib.UnloadTexture(tex);
        _textures.Clear();
        foreach (var t in _rings.Values) Raylib.UnloadTexture(t);
        foreach (var r in _retired) Raylib.UnloadTexture(r);
        _retired.Clear();
        _rings.Clear();
        if (_shapesMade) { Raylib.UnloadTexture(_disc); Raylib.UnloadTexture(_soft); _shapesMade = false; }
        if (_hasTarget) { Raylib.UnloadRenderTexture(_target); _hasTarget = false; }
        _glyphs.Dispose();
    }
}
