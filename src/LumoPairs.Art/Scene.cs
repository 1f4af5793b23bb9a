using LumoPairs.Engine;
using SkiaSharp;

namespace LumoPairs.Art;

/// <summary>The ways a difference may change one prop of a drawn scene.</summary>
[Flags]
public enum PropChange
{
    None = 0,
    Remove = 1,
    Add = 2,
    Recolour = 4,
    Mirror = 8,
    Resize = 16,
    Move = 32,
    Swap = 64,
    Detail = 128,
}

/// <summary>
/// One thing in a picture: its kind, where it stands (X, Y, usually the middle of its ground contact, in texels),
/// its size, colours, variant and details. Drawn alone, with its own random stream, so changing one prop never
/// changes another.
/// </summary>
public sealed record Prop
{
    public required PropKind Kind { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    /// <summary>Scale about the anchor.</summary>
    public float S { get; init; } = 1;
    public bool Mirror { get; init; }
    /// <summary>Degrees, clockwise, about the anchor.</summary>
    public float Rot { get; init; }
    public SKColor A { get; init; }
    public SKColor B { get; init; }
    public SKColor C { get; init; }
    /// <summary>Variant: pose, sort or picture; siblings swap it.</summary>
    public int V { get; init; }
    /// <summary>A second number the kind reads as it likes (a view, an hour, a count).</summary>
    public int U { get; init; }
    /// <summary>Detail bits of the kind.</summary>
    public int D { get; init; }
    public float W { get; init; }
    public float H { get; init; }
    public Coat? Coat { get; init; }
    public int Seed { get; init; }
    /// <summary>Drawing of a one-off backdrop, in picture coordinates.</summary>
    public Action<Painter>? Custom { get; init; }

    public bool Has(int bit) => (D & bit) != 0;
}

/// <summary>What a kind of prop is: how it draws and which changes suit it.</summary>
public sealed class PropKind(string name, Action<Painter, Prop> draw)
{
    public string Name { get; } = name;
    public Action<Painter, Prop> Draw { get; } = draw;
    public PropChange Changes { get; private set; }
    /// <summary>Colours of its own kind that a recolour may pick for <see cref="Prop.A"/>.</summary>
    public SKColor[] Palette { get; private set; } = [];
    /// <summary>Colours for <see cref="Prop.B"/>, used when the kind has no palette for A.</summary>
    public SKColor[] Palette2 { get; private set; } = [];
    public Coat[] Coats { get; private set; } = [];
    /// <summary>Tags of the places where one more of this kind belongs (see <see cref="Place"/>).</summary>
    public string[] Places { get; private set; } = [];
    /// <summary>Groups of variants that may stand in for each other.</summary>
    public int[][] Siblings { get; private set; } = [];
    public Func<Prop, Random, Prop?>[] Details { get; private set; } = [];
    /// <summary>An animal or character: nothing is added over it.</summary>
    public bool Figure { get; private set; }
    /// <summary>Sky, walls, ground: never changed, never in the way.</summary>
    public bool Backdrop { get; private set; }
    /// <summary>Drawn in picture coordinates rather than about its anchor; it cannot be mirrored, resized or moved.</summary>
    public bool Absolute { get; private set; }
    /// <summary>Hangs or floats rather than stands: a small move may go up or down too.</summary>
    public bool Floats { get; private set; }
    /// <summary>Large or flat things that others stand on or in front of (furniture, buildings, trees, rugs).</summary>
    public bool Scenery { get; private set; }
    /// <summary>A thing of the sky (a cloud, the sun, a bird in the air): a picture changes at most one of them.</summary>
    public bool InSky { get; private set; }
    /// <summary>Flies or swims: one more of it is added only where flying (or swimming) things are.</summary>
    public bool Flies { get; private set; }
    /// <summary>Something a figure sits in (a basket, a box, a boat): drawn over the figure standing in it.</summary>
    public bool Holds { get; private set; }
    /// <summary>Shows the sky through it (a window): things of the sky may lie over it.</summary>
    public bool ShowsSky { get; private set; }

    public PropKind Can(PropChange c) { Changes |= c; return this; }
    public PropKind Colours(params SKColor[] c) { Palette = c; return this; }
    public PropKind Colours2(params SKColor[] c) { Palette2 = c; return this; }
    public PropKind WithCoats(Coat[] c) { Coats = c; return this; }
    public PropKind In(params string[] tags) { Places = tags; Changes |= PropChange.Add; return this; }
    public PropKind Swaps(params int[][] groups) { Siblings = groups; Changes |= PropChange.Swap; return this; }
    public PropKind WithDetails(params Func<Prop, Random, Prop?>[] d) { Details = d; Changes |= PropChange.Detail; return this; }
    public PropKind AsFigure() { Figure = true; return this; }
    public PropKind AsBackdrop() { Backdrop = true; return this; }
    public PropKind AsAbsolute() { Absolute = true; Changes &= ~(PropChange.Mirror | PropChange.Resize | PropChange.Move | PropChange.Add); return this; }
    public PropKind Floating() { Floats = true; return this; }
    public PropKind AsScenery() { Scenery = true; return this; }
    public PropKind OfTheSky() { InSky = true; Flies = true; Floats = true; return this; }
    public PropKind Flying() { Flies = true; Floats = true; return this; }
    public PropKind Holding() { Holds = true; return this; }
    public PropKind WithSkyBehind() { ShowsSky = true; return this; }
    public bool Allows(PropChange c) => (Changes & c) == c && !Backdrop;

    public override string ToString() => Name;
}

/// <summary>An area of a scene where the anchors of props with this tag belong (a flower bed, the sky, a table top).</summary>
public sealed record Place(string Tag, SKRect Area)
{
    public bool Holds(float x, float y) => x >= Area.Left && x <= Area.Right && y >= Area.Top && y <= Area.Bottom;
}

/// <summary>A drawn picture as a list of props in drawing order, and the places where more of them may go.</summary>
public sealed class Scene(IReadOnlyList<Prop> props, IReadOnlyList<Place> places)
{
    public const int Width = ThemeArt.Width, Height = ThemeArt.Height;
    public IReadOnlyList<Prop> Props { get; } = props;
    public IReadOnlyList<Place> Places { get; } = places;

    /// <summary>Draws the props in order and the frame's vignette; only inside <paramref name="clip"/> when given.</summary>
    public static ImageData Render(IReadOnlyList<Prop> props, SKRectI? clip = null)
    {
        using var bmp = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            if (clip is SKRectI c) canvas.ClipRect(SKRect.Create(c.Left, c.Top, c.Width, c.Height));
            canvas.Clear(SKColors.White);
            var p = new Painter(canvas, new Random(0));
            foreach (var q in props) Draw(p, q);
            p.Vignette();
        }
        ImageData img;
        // without a clip every texel was painted over opaque white, so the premultiplied bytes are the straight ones
        if (clip is null) { img = new ImageData(Width, Height); bmp.GetPixelSpan().CopyTo(img.Rgba); }
        else img = Imaging.FromBitmap(bmp);
        for (int i = 3; i < img.Rgba.Length; i += 4) img.Rgba[i] = 255;
        return img;
    }

    /// <summary>
    /// The first <paramref name="count"/> props drawn over white, without the frame's vignette: premultiplied RGBA to
    /// go on with in <see cref="RenderOver"/>, so pictures that share their first props draw those once.
    /// </summary>
    public static byte[] Start(IReadOnlyList<Prop> props, int count)
    {
        using var bmp = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.White);
            var p = new Painter(canvas, new Random(0));
            for (int i = 0; i < count; i++) Draw(p, props[i]);
        }
        return bmp.GetPixelSpan().ToArray();
    }

    /// <summary>
    /// The same picture as <see cref="Render"/> without a clip, drawn over <paramref name="start"/>, which holds the
    /// first <paramref name="from"/> props of <paramref name="props"/> as <see cref="Start"/> drew them.
    /// </summary>
    public static ImageData RenderOver(byte[] start, IReadOnlyList<Prop> props, int from)
    {
        using var bmp = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        start.CopyTo(bmp.GetPixelSpan());
        using (var canvas = new SKCanvas(bmp))
        {
            var p = new Painter(canvas, new Random(0));
            for (int i = from; i < props.Count; i++) Draw(p, props[i]);
            p.Vignette();
        }
        var img = new ImageData(Width, Height);
        bmp.GetPixelSpan().CopyTo(img.Rgba);
        for (int i = 3; i < img.Rgba.Length; i += 4) img.Rgba[i] = 255;
        return img;
    }

    /// <summary>Draws one prop with its own random stream.</summary>
    public static void Draw(Painter p, Prop q)
    {
        p.R = new Random(q.Seed);
        if (q.Custom is { } custom) { custom(p); return; }
        if (q.Kind.Absolute) { q.Kind.Draw(p, q); return; }
        p.At(q.X, q.Y, q.S, () => q.Kind.Draw(p, q), q.Mirror, q.Rot);
    }

    /// <summary>Footprints already drawn, per prop object: the rules and the planner ask for the same props' in turn.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Prop, Footprint> Feet = new();

    /// <summary>Where a prop drawn alone puts paint: every touched texel's box, and a mask of its solid texels.</summary>
    public static Footprint FootprintOf(Prop q) => Feet.GetValue(q, DrawFootprint);

    private static Footprint DrawFootprint(Prop q)
    {
        using var bmp = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            Draw(new Painter(canvas, new Random(0)), q);
        }
        var alpha = bmp.GetPixelSpan();
        int x0 = Width, y0 = Height, x1 = -1, y1 = -1;
        for (int y = 0; y < Height; y++)
        {
            var row = alpha.Slice(y * Width, Width);
            int first = row.IndexOfAnyExcept((byte)0);
            if (first < 0) continue;
            x0 = Math.Min(x0, first);
            x1 = Math.Max(x1, row.LastIndexOfAnyExcept((byte)0));
            if (y0 > y) y0 = y;
            y1 = y;
        }
        if (x1 < 0) return Footprint.Empty;
        var box = new TexelRect(x0, y0, x1, y1);
        var solid = new bool[box.W * box.H];
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) solid[(y - y0) * box.W + x - x0] = alpha[y * Width + x] >= Footprint.SolidAlpha;
        return new Footprint(box, solid);
    }
}

/// <summary>The texels a prop covers: <see cref="Box"/> holds all it touches, <see cref="Solid"/> those it covers well.</summary>
public sealed class Footprint(TexelRect box, bool[] solid)
{
    /// <summary>Coverage (0-255) from which a texel counts as covered, so soft shadow edges do not.</summary>
    public const int SolidAlpha = 48;
    public static readonly Footprint Empty = new(new TexelRect(0, 0, -1, -1), []);
    public TexelRect Box { get; } = box;
    public bool IsEmpty => Box.X1 < Box.X0;

    public bool Covers(int x, int y) =>
        !IsEmpty && x >= Box.X0 && x <= Box.X1 && y >= Box.Y0 && y <= Box.Y1 && solid[(y - Box.Y0) * Box.W + x - Box.X0];

    /// <summary>Solid texels of this footprint lying within <paramref name="grow"/> texels of the other's solid texels.</summary>
    public int Overlap(Footprint other, int grow = 0)
    {
        if (IsEmpty || other.IsEmpty || !Box.Intersects(other.Box, grow)) return 0;
        int n = 0;
        // only texels within grow of the other's box can be near it
        int xa = Math.Max(Box.X0, other.Box.X0 - grow), xb = Math.Min(Box.X1, other.Box.X1 + grow);
        int ya = Math.Max(Box.Y0, other.Box.Y0 - grow), yb = Math.Min(Box.Y1, other.Box.Y1 + grow);
        for (int y = ya; y <= yb; y++)
            for (int x = xa; x <= xb; x++)
            {
                if (!solid[(y - Box.Y0) * Box.W + x - Box.X0]) continue;
                if (grow == 0 ? other.Covers(x, y) : other.Near(x, y, grow)) n++;
            }
        return n;
    }

    private bool Near(int x, int y, int r)
    {
        for (int dy = -r; dy <= r; dy += Math.Max(1, r)) for (int dx = -r; dx <= r; dx += Math.Max(1, r)) if (Covers(x + dx, y + dy)) return true;
        return false;
    }

    public int Area
    {
        get { int n = 0; foreach (var s in solid) if (s) n++; return n; }
    }
}
