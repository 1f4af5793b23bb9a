using SkiaSharp;

namespace LumoPairs.Art;

/// <summary>How a placed prop may share room with others.</summary>
public enum Layer
{
    /// <summary>Houses, trees, barns along the horizon: things nearer may stand in front of them.</summary>
    Back,
    /// <summary>Things on the ground, on the floor or in the water: clear of each other.</summary>
    Front,
    /// <summary>Things in the air: clear of everything.</summary>
    Air,
}

/// <summary>
/// Writes a generated scene prop by prop, each kept clear of the ones placed before it (measured boxes plus a gap),
/// so no prop stands on another it does not belong on. Every choice comes from one random stream.
/// </summary>
public sealed class Layout(Random rng)
{
    public const float W = ThemeArt.Width, H = ThemeArt.Height;
    /// <summary>Texels kept between two placed props.</summary>
    public const float Gap = 6;
    /// <summary>Texels kept inside the picture's edges for anything placed.</summary>
    public const float Margin = 6;

    private readonly List<Prop> _props = new();
    private readonly List<Place> _places = new();
    private readonly List<Taken> _taken = new();

    private sealed record Taken(SKRect Box, Layer Layer, bool Figure, int Id);

    public Random R { get; } = rng;

    public float Rf(float a, float b) => a + (float)R.NextDouble() * (b - a);
    public int Ri(int a, int bExclusive) => R.Next(a, bExclusive);
    public T Pick<T>(IReadOnlyList<T> items) => items[R.Next(items.Count)];
    public bool Chance(double p) => R.NextDouble() < p;

    private readonly Dictionary<object, int> _uses = new(ReferenceEqualityComparer.Instance);

    /// <summary>How often a choice was made in this scene (the worlds use it to vary what they pick).</summary>
    public int Uses(object choice) => _uses.GetValueOrDefault(choice);

    public void Use(object choice) => _uses[choice] = Uses(choice) + 1;

    /// <summary>Props placed so far that are not backdrops.</summary>
    public int Count => _taken.Count;

    /// <summary>Adds what the call draws as it stands: backdrops, the sky, the ground.</summary>
    public void Always(Action<SceneBuilder> draw)
    {
        var s = Scratch(draw);
        _props.AddRange(s.Props);
        _places.AddRange(s.Places);
    }

    public void Place(string tag, float x0, float y0, float x1, float y1) => _places.Add(new Place(tag, new SKRect(x0, y0, x1, y1)));

    /// <summary>
    /// Adds what the call draws when every prop of it lies inside the picture and clear of what is there (the back
    /// row excepted for nearer things, and <paramref name="on"/>, the id of what it stands on); otherwise adds
    /// nothing and draws no random numbers from the layout's stream beyond the call's own. Returns the id of the
    /// first prop added, or -1.
    /// </summary>
    public int TryPlace(Action<SceneBuilder> draw, Layer layer, int on = -1, float gap = Gap)
    {
        var s = Scratch(draw);
        var boxes = new List<(Prop prop, SKRect box)>();
        foreach (var q in s.Props)
        {
            var b = PropBoxes.Of(q);
            if (b.IsEmpty) continue;
            if (b.Left < Margin || b.Top < Margin || b.Right > W - Margin || b.Bottom > H - Margin) return -1;
            foreach (var t in _taken)
            {
                if (t.Id == on) continue;
                // nearer things may stand in front of the back row; things in the air keep clear of everything
                if (layer == Layer.Front && t.Layer == Layer.Back && !t.Figure && !q.Kind.Figure) continue;
                if (Near(b, t.Box, q.Kind.Figure || t.Figure ? gap * 2 : gap)) return -1;
            }
            boxes.Add((q, b));
        }
        if (boxes.Count == 0) return -1;
        int id = _taken.Count;
        foreach (var (q, b) in boxes) _taken.Add(new Taken(b, layer, q.Kind.Figure, id));
        _props.AddRange(s.Props);
        _places.AddRange(s.Places);
        return id;
    }

    /// <summary>Tries up to <paramref name="tries"/> spots from <paramref name="spot"/> until one is free; the id placed, or -1.</summary>
    public int TryAt(Func<(float x, float y)> spot, Action<SceneBuilder, float, float> draw, Layer layer, int tries = 10, int on = -1)
    {
        for (int t = 0; t < tries; t++)
        {
            var (x, y) = spot();
            int id = TryPlace(b => draw(b, x, y), layer, on);
            if (id >= 0) return id;
        }
        return -1;
    }

    /// <summary>The box of the prop placed with <paramref name="id"/>.</summary>
    public SKRect BoxOf(int id) => _taken.First(t => t.Id == id).Box;

    private static bool Near(SKRect a, SKRect b, float gap) =>
        a.Left - gap < b.Right && b.Left < a.Right + gap && a.Top - gap < b.Bottom && b.Top < a.Bottom + gap;

    private Scene Scratch(Action<SceneBuilder> draw)
    {
        var b = new SceneBuilder(R);
        draw(b);
        return b.Build();
    }

    public Scene Build() => new(_props.ToList(), _places.ToList());
}
