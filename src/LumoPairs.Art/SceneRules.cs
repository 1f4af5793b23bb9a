using LumoPairs.Engine;
using SkiaSharp;

namespace LumoPairs.Art;

/// <summary>A rule of our drawn pictures that a picture breaks, and how.</summary>
public sealed record RuleBreak(string Rule, string Picture, string Detail)
{
    public override string ToString() => $"\"{Picture}\": {Rule}: {Detail}";
}

/// <summary>A scene with every prop's footprint drawn once, for the rules that look at where props lie.</summary>
public sealed class SceneShapes
{
    public SceneShapes(Scene scene)
    {
        Scene = scene;
        Feet = scene.Props.Select(q => q.Kind.Backdrop ? Footprint.Empty : Scene.FootprintOf(q)).ToArray();
    }

    public Scene Scene { get; }
    public IReadOnlyList<Footprint> Feet { get; }
}

/// <summary>One drawn picture of a theme: its name, scene and the puzzle planned on it.</summary>
public sealed record DrawnPicture(string Name, Scene Scene, DrawnPuzzle Puzzle);

/// <summary>
/// The rules every drawn picture keeps, in one place for the planner, the checker and generators: at most one sky
/// change per picture; no kind of change on one kind of prop in more than a quarter of a theme's pictures; no two
/// pictures of the collection with the same backdrop and arrangement of main props; no prop over a figure or over a
/// prop it does not belong on, before or after a change; flying things added only where flying things are.
/// </summary>
public static class SceneRules
{
    public const string SkyRule = "one sky change per picture";
    public const string RepeatRule = "a change in at most a quarter of a theme's pictures";
    public const string LayoutRule = "a layout of its own";
    public const string OverlapRule = "props clear of each other";
    public const string FlyingRule = "flying things only where flying things are";

    /// <summary>Tags of the places where flying and swimming things are.</summary>
    public static readonly IReadOnlySet<string> AirPlaces = new HashSet<string>(StringComparer.Ordinal) { "sky", "air", "space", "water" };

    // One sky change per picture.

    /// <summary>Whether a change touches a thing of the sky (a cloud, the sun, a bird in the air).</summary>
    public static bool IsSkyChange(DrawnChange c) => (c.Before ?? c.After)?.Kind.InSky == true;

    /// <summary>Whether a change of a prop of this kind may join changes already made: one sky change per picture.</summary>
    public static bool AllowsSky(PropKind kind, IEnumerable<DrawnChange> made) => !kind.InSky || !made.Any(IsSkyChange);

    public static IEnumerable<RuleBreak> SkyChanges(string picture, IReadOnlyList<DrawnChange> changes)
    {
        var sky = changes.Where(IsSkyChange).ToList();
        if (sky.Count > 1)
            yield return new RuleBreak(SkyRule, picture, $"{sky.Count} changes in the sky ({string.Join(", ", sky.Select(Describe))})");
    }

    // No kind of change on one kind of prop in more than a quarter of a theme's pictures.

    /// <summary>Pictures of a theme of <paramref name="pictures"/> that may make one kind of change on one kind of prop.</summary>
    public static int RepeatLimit(int pictures) => Math.Max(1, pictures / 4);

    /// <summary>The change as the repeat rule counts it: its kind and the kind of prop, such as "swap of the frame".</summary>
    public static string ChangeKey(PropChange change, PropKind kind) => $"{Verb(change)} of the {kind.Name}";

    public static string Describe(DrawnChange c) => ChangeKey(c.Kind, (c.Before ?? c.After)!.Kind);

    /// <summary>Each picture that makes a change already made in as many pictures of its theme as the limit allows.</summary>
    public static IEnumerable<RuleBreak> Repeats(IReadOnlyList<(string Picture, IReadOnlyList<DrawnChange> Changes)> theme)
    {
        int limit = RepeatLimit(theme.Count);
        var byKey = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var (picture, changes) in theme)
            foreach (var key in changes.Select(Describe).Distinct())
            {
                if (!byKey.TryGetValue(key, out var list)) byKey[key] = list = new();
                list.Add(picture);
            }
        foreach (var (key, pictures) in byKey.OrderBy(k => k.Key, StringComparer.Ordinal))
            if (pictures.Count > limit)
                foreach (var extra in pictures.Skip(limit))
                    yield return new RuleBreak(RepeatRule, extra, $"the {key} is in {pictures.Count} of {theme.Count} pictures ({string.Join(", ", pictures)}), at most {limit}");
    }

    // A layout of its own.

    /// <summary>Props of at least this many solid texels are the main props of a layout; things of the sky are not.</summary>
    public const int MainArea = 2500;
    /// <summary>Side of the small copy of the backdrop two layouts compare, texels of the picture per texel.</summary>
    private const int ThumbStep = 20;

    /// <summary>
    /// What makes a layout: the backdrop (everything drawn behind the props, as a small picture) and the main props
    /// (their family and box).
    /// </summary>
    public sealed record LayoutKey(byte[] Backdrop, IReadOnlyList<(string Family, TexelRect Box, int Area)> Main);

    private const string FigureFamily = "figure";

    /// <summary>The family a main prop is matched by: all figures are one, and near kinds (fences, trees, buildings) go together.</summary>
    public static string Family(PropKind k) => k.Figure ? FigureFamily : k.Name switch
    {
        "rail fence" => "fence",
        "street tree" or "decorated tree" => "tree",
        "shop" or "snowy house" => "building",
        "house" => "building",
        _ => k.Name,
    };

    public static LayoutKey Layout(SceneShapes s)
    {
        var props = s.Scene.Props;
        var back = Scene.Render(props.Where(q => q.Kind.Backdrop).ToList());
        int tw = Scene.Width / ThumbStep, th = Scene.Height / ThumbStep;
        var thumb = new byte[tw * th * 3];
        for (int ty = 0; ty < th; ty++)
            for (int tx = 0; tx < tw; tx++)
                for (int c = 0; c < 3; c++)
                {
                    int sum = 0;
                    for (int y = ty * ThumbStep; y < (ty + 1) * ThumbStep; y++)
                        for (int x = tx * ThumbStep; x < (tx + 1) * ThumbStep; x++) sum += back.Rgba[(y * Scene.Width + x) * 4 + c];
                    thumb[(ty * tw + tx) * 3 + c] = (byte)(sum / (ThumbStep * ThumbStep));
                }
        return new LayoutKey(thumb, MainProps(s));
    }

    /// <summary>The main props of a layout: family, box and solid texels of each that is large and not of the sky.</summary>
    public static IReadOnlyList<(string Family, TexelRect Box, int Area)> MainProps(SceneShapes s)
    {
        var props = s.Scene.Props;
        var main = new List<(string, TexelRect, int)>();
        for (int i = 0; i < props.Count; i++)
        {
            var q = props[i];
            if (!q.Kind.Backdrop && !q.Kind.InSky && s.Feet[i].Area >= MainArea) main.Add((Family(q.Kind), s.Feet[i].Box, s.Feet[i].Area));
        }
        return main;
    }

    /// <summary>
    /// The small copy of the backdrop drawn at a quarter of the size, a sixteenth of the work: within
    /// <see cref="QuickBackdropSlack"/> levels on average of the copy <see cref="Layout"/> makes, so a backdrop whose quick copy
    /// is farther than that from every other is another backdrop without drawing it whole.
    /// </summary>
    public static byte[] QuickBackdrop(Scene scene)
    {
        const int step = ThumbStep / QuickScale;
        int w = Scene.Width / QuickScale, h = Scene.Height / QuickScale, tw = Scene.Width / ThumbStep, th = Scene.Height / ThumbStep;
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Scale(1f / QuickScale);
            canvas.Clear(SKColors.White);
            var p = new Painter(canvas, new Random(0));
            foreach (var q in scene.Props)
                if (q.Kind.Backdrop) Scene.Draw(p, q);
            p.Vignette();
        }
        var px = bmp.GetPixelSpan();
        var thumb = new byte[tw * th * 3];
        for (int ty = 0; ty < th; ty++)
            for (int tx = 0; tx < tw; tx++)
                for (int c = 0; c < 3; c++)
                {
                    int sum = 0;
                    for (int y = ty * step; y < (ty + 1) * step; y++)
                        for (int x = tx * step; x < (tx + 1) * step; x++) sum += px[(y * w + x) * 4 + c];
                    thumb[(ty * tw + tx) * 3 + c] = (byte)(sum / (step * step));
                }
        return thumb;
    }

    private const int QuickScale = 4;
    /// <summary>Levels, on average, by which a quick copy of a backdrop may differ from the whole one.</summary>
    public const double QuickBackdropSlack = 4;

    /// <summary>Mean difference (levels) of two small backdrops below which they are the same backdrop.</summary>
    public const double SameBackdrop = 24;
    /// <summary>Main props of one family whose centres lie within this many texels stand at the same place.</summary>
    private const int PlaceSlack = 90;
    /// <summary>Share of the main props' texels standing at the same places, both ways, that makes an arrangement the same.</summary>
    private const double SamePlaces = 0.6;
    /// <summary>Share of the families of main props two pictures have in common that makes their arrangement the same.</summary>
    private const double SameFamilies = 0.6;

    /// <summary>How far apart two backdrops look: the mean difference of their small copies, levels.</summary>
    public static double BackdropDistance(LayoutKey a, LayoutKey b) => BackdropDistance(a.Backdrop, b.Backdrop);

    /// <summary>How far apart two small copies of backdrops are: their mean difference, levels.</summary>
    public static double BackdropDistance(byte[] a, byte[] b)
    {
        long sum = 0;
        for (int i = 0; i < a.Length; i++) sum += Math.Abs(a[i] - b[i]);
        return sum / (double)a.Length;
    }

    /// <summary>
    /// Why two layouts are the same, or null: the same backdrop, and either most of the main props' texels stand
    /// where props of their family and a like size (within 1.3 times) stand in the other (two props at least), or most of the families
    /// of main props other than figures are the same (three at least).
    /// </summary>
    public static string? SameLayout(LayoutKey a, LayoutKey b) => SameLayout(a, b, 0);

    /// <summary>
    /// The same, with backdrops up to <paramref name="backdropSlack"/> levels farther apart taken as the same: for a key
    /// made with <see cref="QuickBackdrop"/>, a slack of <see cref="QuickBackdropSlack"/> finds every layout the whole key would.
    /// </summary>
    public static string? SameLayout(LayoutKey a, LayoutKey b, double backdropSlack)
    {
        if (BackdropDistance(a, b) > SameBackdrop + backdropSlack) return null;
        var (ab, matchedA) = AtSamePlaces(a.Main, b.Main);
        var (ba, matchedB) = AtSamePlaces(b.Main, a.Main);
        if ((ab + ba) / 2 >= SamePlaces && matchedA.Count >= 2 && matchedB.Count >= 2)
            return $"{string.Join(", ", matchedA)} at the same places";
        // the animals are what every picture is about, so only the other families say what a scene holds
        var fa = a.Main.Select(m => m.Family).Where(f => f != FigureFamily).ToHashSet(StringComparer.Ordinal);
        var fb = b.Main.Select(m => m.Family).Where(f => f != FigureFamily).ToHashSet(StringComparer.Ordinal);
        var common = fa.Intersect(fb).OrderBy(f => f, StringComparer.Ordinal).ToList();
        if (common.Count >= 3 && common.Count >= SameFamilies * fa.Union(fb).Count())
            return $"the same {string.Join(", ", common)}";
        return null;
    }

    /// <summary>Two sides of boxes alike: neither over 1.3 times the other.</summary>
    private static bool Like(int a, int b) => a * 10 <= b * 13 && b * 10 <= a * 13;

    private static (double share, List<string> matched) AtSamePlaces(IReadOnlyList<(string Family, TexelRect Box, int Area)> a, IReadOnlyList<(string Family, TexelRect Box, int Area)> b)
    {
        double total = 0, same = 0;
        var matched = new List<string>();
        foreach (var (family, box, area) in a)
        {
            total += area;
            float cx = (box.X0 + box.X1) / 2f, cy = (box.Y0 + box.Y1) / 2f;
            if (!b.Any(m => m.Family == family && MathF.Abs((m.Box.X0 + m.Box.X1) / 2f - cx) <= PlaceSlack && MathF.Abs((m.Box.Y0 + m.Box.Y1) / 2f - cy) <= PlaceSlack
                && Like(m.Box.W, box.W) && Like(m.Box.H, box.H))) continue;
            same += area;
            matched.Add(family);
        }
        return (total == 0 ? 0 : same / total, matched);
    }

    /// <summary>Every picture of <paramref name="these"/> whose layout is that of another picture of the collection.</summary>
    public static IEnumerable<RuleBreak> Layouts(IReadOnlyList<(string Picture, LayoutKey Key)> these, IReadOnlyList<(string Picture, LayoutKey Key)> collection)
    {
        foreach (var (picture, key) in these)
            foreach (var (other, otherKey) in collection)
            {
                if (other == picture) continue;
                if (SameLayout(key, otherKey) is { } same)
                    yield return new RuleBreak(LayoutRule, picture, $"the backdrop and main props of {other} ({same})");
            }
    }

    // Props clear of each other.

    /// <summary>Solid texels two props may share (their rims touching) before one lies over the other.</summary>
    private const int TouchTexels = 40;
    /// <summary>Share of the smaller prop's solid texels it may share with another.</summary>
    private const double TouchShare = 0.03;

    /// <summary>
    /// Whether a prop may be drawn over another: over scenery (furniture, buildings, trees, rugs, flower beds),
    /// unless it is a thing of the sky, which lies only over the sky and windows. Nothing goes over a figure but
    /// what it sits in, and props do not pile on props that are no scenery.
    /// </summary>
    public static bool MayLieOver(Prop over, Footprint overFeet, Prop under)
    {
        var (o, u) = (over.Kind, under.Kind);
        if (u.Backdrop) return true;
        if (u.Figure) return o.Holds && SitsIn(under, overFeet.Box);
        if (o.InSky) return u.InSky || u.ShowsSky;
        return u.Scenery || u.InSky;
    }

    /// <summary>A figure sits in a holder when its anchor (where it stands) lies inside the holder's width and height.</summary>
    private static bool SitsIn(Prop figure, TexelRect f) => figure.X >= f.X0 && figure.X <= f.X1 && figure.Y >= f.Y0 - 4 && figure.Y <= f.Y1 + 4;

    /// <summary>Solid texels a prop may share with a figure: a thin string or tail across a face shows.</summary>
    private const int FigureTouchTexels = 8;

    /// <summary>Whether two overlapping footprints share more than touching rims (<paramref name="figure"/>: more than a few texels).</summary>
    public static bool Overlaps(Footprint a, Footprint b, bool figure = false)
    {
        if (a.IsEmpty || b.IsEmpty || !a.Box.Intersects(b.Box, 1)) return false;
        int shared = a.Overlap(b, 1);
        return shared > (figure ? FigureTouchTexels : Math.Max(TouchTexels, Math.Min(a.Area, b.Area) * TouchShare));
    }

    /// <summary>
    /// The pairs (under, over) of props, in drawing order, where one lies over another it may not; with
    /// <paramref name="only"/>, just the pairs holding that prop.
    /// </summary>
    public static List<(int Under, int Over)> BadOverlaps(IReadOnlyList<Prop> props, IReadOnlyList<Footprint> feet, int? only = null)
    {
        var bad = new List<(int, int)>();
        for (int j = 0; j < props.Count; j++)
            for (int i = 0; i < j; i++)
            {
                if (only is int o && i != o && j != o) continue;
                if (!Overlaps(feet[i], feet[j], props[i].Kind.Figure || props[j].Kind.Figure) || MayLieOver(props[j], feet[j], props[i])) continue;
                bad.Add((i, j));
            }
        return bad;
    }

    /// <summary>The overlaps of a drawn picture and of each of its changes, as rule breaks.</summary>
    public static IEnumerable<RuleBreak> PictureOverlaps(string picture, SceneShapes s, IReadOnlyList<DrawnChange> changes)
    {
        var props = s.Scene.Props;
        foreach (var (i, j) in BadOverlaps(props, s.Feet))
            yield return new RuleBreak(OverlapRule, picture, $"the {props[j].Kind} lies over the {props[i].Kind}");
        foreach (var c in changes)
        {
            if (c.After is null) continue;
            var changed = SceneDiff.Apply(props, [(c.Kind, c.Index, c.After)]);
            int at = c.Kind == PropChange.Add ? c.Index + 1 : c.Index;
            var feet = s.Feet.ToList();
            if (c.Kind == PropChange.Add) feet.Insert(at, Scene.FootprintOf(c.After));
            else feet[at] = Scene.FootprintOf(c.After);
            var before = c.Kind == PropChange.Add ? new HashSet<(int, int)>() : BadOverlaps(props, s.Feet, c.Index).ToHashSet();
            foreach (var (i, j) in BadOverlaps(changed, feet, at))
            {
                if (c.Kind != PropChange.Add && before.Contains((i, j))) continue;
                yield return new RuleBreak(OverlapRule, picture, $"after the {Describe(c)} the {changed[j].Kind} lies over the {changed[i].Kind}");
            }
        }
    }

    // Flying things only where flying things are.

    /// <summary>Why one more prop may not stand where it is added, or null: a flier goes where fliers are, anything else onto ground.</summary>
    public static string? Landing(Scene scene, Prop added)
    {
        var kind = added.Kind;
        var at = scene.Places.Where(p => p.Holds(added.X, added.Y) && kind.Places.Contains(p.Tag)).Select(p => p.Tag).ToList();
        if (at.Count == 0) return $"a {kind} added outside every place of its kind";
        if (kind.Flies && !at.Any(AirPlaces.Contains)) return $"a {kind} added on the {at[0]}, where nothing flies";
        if (!kind.Flies && at.All(AirPlaces.Contains)) return $"a {kind} added in the {at[0]}, where it cannot stand";
        return null;
    }

    public static IEnumerable<RuleBreak> Landings(string picture, Scene scene, IReadOnlyList<DrawnChange> changes)
    {
        foreach (var c in changes)
            if (c.Kind == PropChange.Add && Landing(scene, c.After!) is { } why)
                yield return new RuleBreak(FlyingRule, picture, why);
    }

    // Everything at once.

    /// <summary>
    /// Every rule a theme's drawn pictures break: per picture, then the repeats across the theme, then layouts met
    /// again in <paramref name="collection"/> (every drawn picture of every theme, these included).
    /// </summary>
    public static List<RuleBreak> Check(IReadOnlyList<DrawnPicture> theme, IReadOnlyList<(string Picture, LayoutKey Key)> collection)
    {
        var shapes = new SceneShapes[theme.Count];
        var each = new List<RuleBreak>[theme.Count];
        Parallel.For(0, theme.Count, i =>
        {
            var m = theme[i];
            shapes[i] = new SceneShapes(m.Scene);
            each[i] = SkyChanges(m.Name, m.Puzzle.Changes)
                .Concat(PictureOverlaps(m.Name, shapes[i], m.Puzzle.Changes))
                .Concat(Landings(m.Name, m.Scene, m.Puzzle.Changes)).ToList();
        });
        var all = each.SelectMany(e => e).ToList();
        all.AddRange(Repeats(theme.Select(m => (m.Name, m.Puzzle.Changes)).ToList()));
        all.AddRange(Layouts(theme.Select((m, i) => (m.Name, Layout(shapes[i]))).ToList(), collection));
        return all;
    }

    private static string Verb(PropChange c) => c switch
    {
        PropChange.Remove => "removal",
        PropChange.Add => "addition",
        PropChange.Recolour => "recolour",
        PropChange.Mirror => "mirroring",
        PropChange.Resize => "resize",
        PropChange.Move => "move",
        PropChange.Swap => "swap",
        PropChange.Detail => "detail",
        _ => c.ToString().ToLowerInvariant(),
    };
}

/// <summary>
/// The repeat rule kept while a run of pictures (a theme) is planned one picture after another: each kind of change
/// on each kind of prop goes to at most <see cref="Limit"/> of the pictures. Plan the pictures whose scenes offer the
/// fewest changes on large props first (<see cref="Order"/>), recording each puzzle as it is made.
/// </summary>
public sealed class ChangeQuota
{
    private readonly Dictionary<string, int> _pictures = new(StringComparer.Ordinal);

    /// <summary>The quota of a run of <paramref name="pictures"/> pictures.</summary>
    public ChangeQuota(int pictures) => Limit = SceneRules.RepeatLimit(pictures);

    private ChangeQuota() => Limit = int.MaxValue;

    /// <summary>No limit: one picture planned alone.</summary>
    public static ChangeQuota None => new();

    /// <summary>Pictures of the run that may make one kind of change on one kind of prop.</summary>
    public int Limit { get; }

    /// <summary>Solid texels of a prop large enough that changing it makes an easy difference.</summary>
    public const int LargeArea = 4000;

    private static readonly PropChange[] Kinds =
        [PropChange.Remove, PropChange.Add, PropChange.Recolour, PropChange.Mirror, PropChange.Resize, PropChange.Move, PropChange.Swap, PropChange.Detail];

    /// <summary>Whether one more picture may make this change.</summary>
    public bool Allows(PropChange change, PropKind kind) => _pictures.GetValueOrDefault(SceneRules.ChangeKey(change, kind)) < Limit;

    /// <summary>Counts a planned picture's changes against the quota (each kind of change once per picture).</summary>
    public void Record(IEnumerable<DrawnChange> changes)
    {
        foreach (var key in changes.Select(SceneRules.Describe).Distinct(StringComparer.Ordinal))
            _pictures[key] = _pictures.GetValueOrDefault(key) + 1;
    }

    /// <summary>Changes on large props a scene offers: the fewer, the earlier its picture should be planned.</summary>
    public static int LargeOffers(SceneShapes s)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var props = s.Scene.Props;
        for (int i = 0; i < props.Count; i++)
        {
            var q = props[i];
            // a detail changes a small part of a prop however large the prop is
            if (q.Kind.Backdrop || q.Custom is not null || s.Feet[i].Area < LargeArea) continue;
            foreach (var c in Kinds)
                if (c != PropChange.Detail && q.Kind.Allows(c)) keys.Add(SceneRules.ChangeKey(c, q.Kind));
        }
        return keys.Count;
    }

    /// <summary>The order to plan a run's pictures in: fewest changes on large props first, then by name.</summary>
    public static List<int> Order(IReadOnlyList<(string Name, Scene Scene)> pictures)
    {
        var offers = new int[pictures.Count];
        Parallel.For(0, pictures.Count, i => offers[i] = LargeOffers(new SceneShapes(pictures[i].Scene)));
        return Enumerable.Range(0, pictures.Count).OrderBy(i => offers[i]).ThenBy(i => pictures[i].Name, StringComparer.Ordinal).ToList();
    }
}
