using System.Numerics;
using LumoPairs.Engine;

namespace LumoPairs.Desktop;

/// <summary>
/// Which quads of a recorded frame nobody would see: those wholly under an opaque quad drawn later (its clip taken
/// into account), and the middles of nine-patches under one (a picture's board behind the picture). A software GL
/// pays for every pixel it draws, seen or not, so the renderer skips them; what shows is the same to the pixel.
/// </summary>
public sealed class Overdraw
{
    private readonly Finder _finder = new();

    /// <summary>After <see cref="Find"/>: per quad of the frame, in drawing order.</summary>
    public bool[] Hidden { get; private set; } = [];
    /// <inheritdoc cref="Hidden"/>
    public bool[] MiddleHidden { get; private set; } = [];

    public void Find(FrameRecorder frame)
    {
        _finder.Quads.Clear();
        frame.Replay(_finder);
        var quads = _finder.Quads;
        int n = quads.Count;
        if (Hidden.Length < n)
        {
            Hidden = new bool[n];
            MiddleHidden = new bool[n];
        }
        else
        {
            Array.Clear(Hidden);
            Array.Clear(MiddleHidden);
        }
        for (int j = n - 1; j > 0; j--)
        {
            if (quads[j].Occluder is not { } cover) continue;
            for (int i = 0; i < j; i++)
            {
                if (Hidden[i]) continue;
                if (quads[i].Seen is { } seen && Within(seen, cover)) Hidden[i] = true;
                else if (quads[i].Middle is { } middle && Within(middle, cover)) MiddleHidden[i] = true;
            }
        }
    }

    private static bool Within(RectF a, RectF b) => a.XMin >= b.XMin && a.YMin >= b.YMin && a.XMax <= b.XMax && a.YMax <= b.YMax;

    /// <summary>A quad's pixels: all it can touch, what it covers for sure, and a nine-patch's middle.</summary>
    private readonly record struct Quad(RectF? Seen, RectF? Occluder, RectF? Middle);

    private sealed class Finder : IRenderer
    {
        public readonly List<Quad> Quads = new();
        private RectF? _clip;

        public void Begin(int width, int height, LumoPairs.Engine.Color clear) => _clip = null;
        public void End() { }
        public void DrawText(string text, Vector2 topLeft, float sizePx, LumoPairs.Engine.Color color, float rotationDegrees = 0, Vector2 pivot = default) { }
        public void DrawTextOutline(string text, Vector2 topLeft, float sizePx, LumoPairs.Engine.Color color, float rotationDegrees = 0) { }
        public Vector2 MeasureText(string text, float sizePx) => default;
        public float Advance(int codepoint, float sizePx) => 0;

        // the scissor the renderer sets: whole pixels, as it rounds them
        public void SetClip(RectF? rect) => _clip = rect is { } r
            ? new RectF(MathF.Floor(r.X), MathF.Floor(r.Y), MathF.Ceiling(r.Width), MathF.Ceiling(r.Height))
            : null;

        public void DrawQuad(in QuadCommand q)
        {
            var half = new Vector2(MathF.Abs(q.Size.X), MathF.Abs(q.Size.Y)) / 2 + new Vector2(q.OutlineThickness);
            if (q.RotationDegrees != 0)
            {
                float r = q.RotationDegrees * MathF.PI / 180f, cos = MathF.Abs(MathF.Cos(r)), sin = MathF.Abs(MathF.Sin(r));
                half = new Vector2(half.X * cos + half.Y * sin, half.X * sin + half.Y * cos);
            }
            // a margin for the soft rims of turned rectangles and rounded corners
            var box = Clipped(RectF.FromMinMax(q.Center.X - half.X - 1, q.Center.Y - half.Y - 1, q.Center.X + half.X + 1, q.Center.Y + half.Y + 1));
            Quads.Add(new Quad(box, Covers(q) ? Clipped(Bounds(q)) : null, MiddleOf(q)));
        }

        private RectF? Clipped(RectF r)
        {
            if (_clip is { } c) r = r.Intersect(c);
            return r.Width > 0 && r.Height > 0 ? r : null;
        }

        private static RectF Bounds(in QuadCommand q) =>
            new(q.Center.X - MathF.Abs(q.Size.X) / 2, q.Center.Y - MathF.Abs(q.Size.Y) / 2, MathF.Abs(q.Size.X), MathF.Abs(q.Size.Y));

        /// <summary>Every pixel of the quad painted over opaquely: upright, no soft edges, an opaque texture or colour.</summary>
        private static bool Covers(in QuadCommand q)
        {
            // the tint's alpha becomes a byte by truncation: only 1 is drawn fully opaque
            if (q.RotationDegrees != 0 || q.Tint.A < 1f || q.CornerRadius > 0 || q.OutlineThickness > 0 || q.SliceBorderTexels != default) return false;
            return q.Texture is null || !q.Texture.IsReleased && q.Texture.IsOpaque;
        }

        /// <summary>The middle patch of an upright nine-patch: the quad inset by its borders as they are drawn.</summary>
        private RectF? MiddleOf(in QuadCommand q)
        {
            var b = q.SliceBorderTexels;
            if (b == default || q.RotationDegrees != 0) return null;
            float k = b.X > 0 ? q.SliceBorderPx.X / b.X : 1f;
            if (k <= 0) k = 1;
            var r = Bounds(q);
            // left, bottom, right, top in texels; y grows downwards on screen
            var middle = RectF.FromMinMax(r.XMin + b.X * k, r.YMin + b.W * k, r.XMax - b.Z * k, r.YMax - b.Y * k);
            return middle.Width > 0 && middle.Height > 0 ? Clipped(middle) : null;
        }
    }
}
