using LumoPairs.Engine;
using SkiaSharp;

namespace LumoPairs.Art;

/// <summary>One difference of a drawn scene: which prop changed how, and the box of texels where the pictures differ.</summary>
/// <param name="Index">The prop's place in the scene's list; for an added prop, the prop it is drawn after.</param>
/// <param name="Strong">Texels that changed by at least <see cref="SceneDiff.StrongDelta"/>: how easy it is to see.</param>
public sealed record DrawnChange(PropChange Kind, int Index, Prop? Before, Prop? After, TexelRect Box, int Strong)
{
    public bool Easy => Strong >= SceneDiff.EasyStrong;
    public bool Hard => Strong <= SceneDiff.HardStrong;
}

/// <summary>A drawn picture, the overlay of its changed copy and the changes that make it.</summary>
public sealed record DrawnPuzzle(ImageData Picture, ImageData Overlay, IReadOnlyList<DrawnChange> Changes);

/// <summary>
/// Makes the differences of a drawn scene the way an illustrator would: each is the same scene drawn with one prop
/// removed, added where its kind belongs, recoloured within its kind's colours, mirrored, resized, moved a little,
/// swapped for a sibling or given another detail. The overlay holds exactly the texels where the changed drawing
/// differs, and the result is proven against the game's own difference map.
/// </summary>
public sealed class SceneDiff
{
    public const int MinSide = 16, Gap = 8;
    /// <summary>Per-channel change (0-255) a player notices at a glance.</summary>
    public const int StrongDelta = 40;
    /// <summary>Strongly changed texels of an easy and of a hard difference.</summary>
    public const int EasyStrong = 2000, HardStrong = 1000;
    /// <summary>Fewest strongly changed texels of any difference, and their least share of its box.</summary>
    private const int MinStrong = 150;
    private const double MinStrongShare = 0.12;
    /// <summary>Per-channel change below which a loose group of texels cannot be seen at all.</summary>
    private const int Unseen = 12;
    private const int MaxW = 250, MaxH = 210, EdgeMargin = 3;
    private const int TriesPerDifference = 400;
    /// <summary>Fewest differences of a planned puzzle.</summary>
    public const int MinDifferences = 5;

    private static readonly PropChange[] Deck =
        [PropChange.Remove, PropChange.Add, PropChange.Recolour, PropChange.Mirror, PropChange.Resize, PropChange.Move, PropChange.Swap, PropChange.Detail];

    private const int Wd = Scene.Width, Ht = Scene.Height;
    private readonly Scene _scene;
    private readonly IReadOnlyList<Prop> _props;
    private readonly Random _rng;
    private readonly ImageData _orig;
    /// <summary>The leading backdrops drawn (<see cref="Scene.Start"/>): no change comes before them.</summary>
    private readonly byte[] _start;
    private readonly int _ground;
    private readonly Footprint[] _feet;
    private readonly int[] _support;
    private readonly bool[] _holds;
    private readonly List<Accepted> _accepted = new();
    /// <summary>Differences so far per kind of prop; a picture changes at most <see cref="MaxPerThing"/> of one kind.</summary>
    private readonly Dictionary<PropKind, int> _things = new();
    private const int MaxPerThing = 2;
    private string _why = "";
    private readonly string _name;
    private readonly ChangeQuota _quota;

    private sealed record Accepted(DrawnChange Change, int[] Mask);

    private SceneDiff(Scene scene, Random rng, string name, ChangeQuota? quota)
    {
        _name = name;
        _quota = quota ?? ChangeQuota.None;
        _scene = scene;
        _props = scene.Props;
        _rng = rng;
        // the backdrops drawn first are the same in the changed picture: drawn once for both
        while (_ground < _props.Count && _props[_ground].Kind.Backdrop) _ground++;
        _start = Scene.Start(_props, _ground);
        _orig = Scene.RenderOver(_start, _props, _ground);
        _feet = _props.Select(q => q.Kind.Backdrop ? Footprint.Empty : Scene.FootprintOf(q)).ToArray();
        _support = new int[_props.Count];
        _holds = new bool[_props.Count];
        for (int i = 0; i < _props.Count; i++)
        {
            _support[i] = SupportOf(i, _props[i]);
            if (_support[i] >= 0) _holds[_support[i]] = true;
        }
    }

    /// <summary>The picture alone, as the theme ships it.</summary>
    public static ImageData Picture(Scene scene) => Scene.Render(scene.Props);

    /// <summary>
    /// Makes <paramref name="count"/> differences that keep <see cref="SceneRules"/>, the repeats within the
    /// <paramref name="quota"/> of the picture's theme; fewer (never under <see cref="MinDifferences"/>) when the
    /// rules leave no more. The same scene, count, seed and quota give the same result.
    /// </summary>
    public static DrawnPuzzle Make(Scene scene, int count, int seed, string name = "picture", ChangeQuota? quota = null)
    {
        var d = new SceneDiff(scene, new Random(seed), name, quota);
        return d.Plan(count, name);
    }

    /// <summary>The same, with the caller's wish for the next difference, given those taken so far, instead of easy, easy, hard, any.</summary>
    /// <remarks>
    /// With <paramref name="newPerDifference"/>, the search for one difference gives up once it has drawn that many
    /// changes it had not tried before (the same few changes tried again cost nothing), and with
    /// <paramref name="newInAll"/> the whole search once it has drawn that many: the time a puzzle takes is bounded,
    /// and a scene that offers too little fails soon.
    /// </remarks>
    public static DrawnPuzzle Make(Scene scene, int count, int seed, string name, Func<IReadOnlyList<DrawnChange>, DrawnChange, bool> wanted, ChangeQuota? quota = null, int? newPerDifference = null, int? newInAll = null)
    {
        var d = new SceneDiff(scene, new Random(seed), name, quota);
        return d.Plan(count, name, wanted, newPerDifference ?? int.MaxValue, newInAll ?? int.MaxValue);
    }

    /// <summary>
    /// Makes the puzzle of exactly the given changes, each measured and proven as the planner does; throws when one
    /// of them does not make a single visible difference clear of the others, or breaks a rule of <see cref="SceneRules"/>.
    /// </summary>
    public static DrawnPuzzle MakeWith(Scene scene, IEnumerable<(PropChange kind, int index, Prop? after)> changes, string name = "picture", ChangeQuota? quota = null)
    {
        var d = new SceneDiff(scene, new Random(0), name, quota);
        foreach (var (kind, index, after) in changes)
        {
            if (d.Breaks(kind, index, after) is { } rule) throw new ToolException($"{name}: {kind} of prop {index} breaks the rule {rule}");
            var found = d.Measured(kind, index, after)
                ?? throw new ToolException($"{name}: {kind} of prop {index} does not make one visible difference ({d._why})");
            if (kind != PropChange.Add && d.ChangedBefore(index))
                throw new ToolException($"{name}: prop {index} is changed twice; a prop makes one difference");
            if (d._accepted.Any(a => a.Change.Box.Intersects(found.Change.Box, Gap)))
                throw new ToolException($"{name}: {kind} of prop {index} lies within {Gap} texels of another difference");
            d._accepted.Add(found);
        }
        return d.Assemble(name);
    }

    /// <summary>Indices of props that others stand on: removing, moving or resizing them would leave something floating.</summary>
    public static IReadOnlySet<int> Supports(Scene scene) => new SceneDiff(scene, new Random(0), "picture", null).Holding();

    private HashSet<int> Holding() => Enumerable.Range(0, _props.Count).Where(i => _holds[i]).ToHashSet();

    /// <summary>The topmost earlier prop under the anchor of a standing prop, or -1.</summary>
    private int SupportOf(int i, Prop q)
    {
        if (q.Kind.Backdrop || q.Kind.Absolute || q.Kind.Floats || q.Custom is not null) return -1;
        int x = (int)MathF.Round(q.X), y = (int)MathF.Round(q.Y);
        for (int j = i - 1; j >= 0; j--)
        {
            if (_props[j].Kind.Backdrop) continue;
            var f = _feet[j];
            if (StandsOn(f, x, y)) return j;
        }
        return -1;
    }

    /// <summary>Whether a prop whose ground contact is at (x, y) rests on this footprint: it covers the texels just below.</summary>
    private static bool StandsOn(Footprint f, int x, int y) => f.Covers(x, y + 2) && f.Covers(x, y + 4);

    private DrawnPuzzle Plan(int count, string name, Func<IReadOnlyList<DrawnChange>, DrawnChange, bool>? wish = null, int newPerDifference = int.MaxValue, int newInAll = int.MaxValue)
    {
        var used = new Dictionary<PropChange, int>();
        int cap = (count + 2) / 3;
        var hand = new List<PropChange>();
        while (_accepted.Count < count)
        {
            // The first two differences are easy ones, the third a hard one; the rest as they come.
            var taken = _accepted.Select(a => a.Change).ToList();
            Func<DrawnChange, bool> wanted = wish is not null ? c => wish(taken, c) : _accepted.Count switch
            {
                0 or 1 => c => c.Easy,
                2 => c => c.Hard,
                _ => _ => true,
            };
            Accepted? found = null;
            int judgedBefore = _judged.Count;
            for (int t = 0; t < TriesPerDifference && found is null && _judged.Count - judgedBefore < newPerDifference && _judged.Count < newInAll; t++)
            {
                if (hand.Count == 0) hand.AddRange(Deck.OrderBy(_ => _rng.Next()));
                var kind = hand[0];
                hand.RemoveAt(0);
                if (used.GetValueOrDefault(kind) >= cap) continue;
                found = Try(kind, wanted);
            }
            // the rules can leave a scene fewer changes than asked for: a puzzle keeps what it found, if enough
            if (found is null && _accepted.Count >= MinDifferences) break;
            if (found is null)
                throw new ToolException($"{name}: found only {_accepted.Count} of {count} differences that suit it (the next needed to be {(_accepted.Count < 2 ? "easy" : _accepted.Count == 2 ? "hard" : "any")}); give the scene more props that can change");
            _accepted.Add(found);
            used[found.Change.Kind] = used.GetValueOrDefault(found.Change.Kind) + 1;
            var thing = (found.Change.Before ?? found.Change.After)!.Kind;
            _things[thing] = _things.GetValueOrDefault(thing) + 1;
        }
        return Assemble(name);
    }

    private Accepted? Try(PropChange kind, Func<DrawnChange, bool> wanted)
    {
        var cand = kind == PropChange.Add ? ProposeAdd() : Propose(kind);
        if (cand is not var (index, after)) return null;
        var thing = (kind == PropChange.Add ? after : _props[index])!.Kind;
        if (_things.GetValueOrDefault(thing) >= MaxPerThing || kind != PropChange.Add && ChangedBefore(index)) return null;
        if (BreaksNow(kind, thing) is not null) return null;
        // a search proposes the same few changes again and again: what a change breaks and makes is worked out once
        var key = (kind, index, after);
        if (!_judged.TryGetValue(key, out var judged))
        {
            judged = BreaksAlways(kind, index, after) is null ? Measured(kind, index, after) : null;
            _judged[key] = judged;
        }
        if (judged is not { } found || !wanted(found.Change)) return null;
        return _accepted.Any(a => a.Change.Box.Intersects(found.Change.Box, Gap)) ? null : found;
    }

    /// <summary>Each change tried so far and the difference it makes, null when it breaks a rule or makes none.</summary>
    private readonly Dictionary<(PropChange, int, Prop?), Accepted?> _judged = new();

    /// <summary>
    /// The rule of <see cref="SceneRules"/> a change would break, named, or null: one sky change per picture, the
    /// theme's quota of each change, an added prop where its kind belongs and every prop clear of the others after it.
    /// </summary>
    private string? Breaks(PropChange kind, int index, Prop? after) =>
        BreaksNow(kind, (kind == PropChange.Add ? after : _props[index])!.Kind) ?? BreaksAlways(kind, index, after);

    /// <summary>The rules a change of this kind of thing breaks given the changes made so far: the sky's and the quota's.</summary>
    private string? BreaksNow(PropChange kind, PropKind thing)
    {
        if (!SceneRules.AllowsSky(thing, _accepted.Select(a => a.Change)))
            return $"\"{SceneRules.SkyRule}\" (the picture changes its sky already)";
        if (!QuotaAllows(kind, thing))
            return $"\"{SceneRules.RepeatRule}\" (other pictures of the theme make the {SceneRules.ChangeKey(kind, thing)})";
        return null;
    }

    /// <summary>The rules a change breaks whatever else is changed: where an added thing lands, and what the changed prop lies over.</summary>
    private string? BreaksAlways(PropChange kind, int index, Prop? after)
    {
        if (kind == PropChange.Add && SceneRules.Landing(_scene, after!) is { } landing)
            return $"\"{SceneRules.FlyingRule}\" ({landing})";
        if (after is not null && CoversAfter(kind, index, after) is { } covered)
            return $"\"{SceneRules.OverlapRule}\" ({covered})";
        return null;
    }

    /// <summary>The first prop the changed one would lie over, or lie under, where the rules forbid it and the picture did not already.</summary>
    private string? CoversAfter(PropChange kind, int index, Prop after)
    {
        var changed = Apply(_props, [(kind, index, after)]);
        int at = kind == PropChange.Add ? index + 1 : index;
        var feet = _feet.ToList();
        if (kind == PropChange.Add) feet.Insert(at, Scene.FootprintOf(after));
        else feet[at] = Scene.FootprintOf(after);
        var before = kind == PropChange.Add ? [] : OverlapsOf(index);
        foreach (var (i, j) in SceneRules.BadOverlaps(changed, feet, at))
        {
            if (kind != PropChange.Add && before.Contains((i, j))) continue;
            return $"the {changed[j].Kind} would lie over the {changed[i].Kind}";
        }
        return null;
    }

    /// <summary>The overlaps the picture itself has at a prop (worked out once per prop): a change may keep those.</summary>
    private HashSet<(int, int)> OverlapsOf(int index)
    {
        if (!_overlapsAt.TryGetValue(index, out var set)) _overlapsAt[index] = set = SceneRules.BadOverlaps(_props, _feet, index).ToHashSet();
        return set;
    }

    private readonly Dictionary<int, HashSet<(int, int)>> _overlapsAt = new();

    /// <summary>Whether the prop already makes a difference: changed twice, the second drawing would hide the first.</summary>
    private bool ChangedBefore(int index) => _accepted.Any(a => a.Change.Kind != PropChange.Add && a.Change.Index == index);

    /// <summary>The difference one change makes, measured against the picture; null when it is not one visible difference.</summary>
    private Accepted? Measured(PropChange kind, int index, Prop? after)
    {
        var before = kind == PropChange.Add ? null : _props[index];
        var feetNew = after is null ? Footprint.Empty : Scene.FootprintOf(after);
        var region = Union(before is null ? Footprint.Empty.Box : _feet[index].Box, feetNew.Box);
        _why = "nothing drawn";
        if (region.X1 < region.X0) return null;
        var feet = _feet.ToList();
        if (kind == PropChange.Add) feet.Insert(index + 1, feetNew);
        else if (after is null) feet.RemoveAt(index);
        else feet[index] = feetNew;
        var measured = Measure(Apply(_props, [(kind, index, after)]), feet, region, before is null ? Footprint.Empty : _feet[index], feetNew);
        if (measured is not var (mask, box, strong)) return null;
        return new Accepted(new DrawnChange(kind, index, before, after, box, strong), mask);
    }

    private static TexelRect Union(TexelRect a, TexelRect b)
    {
        bool ea = a.X1 < a.X0, eb = b.X1 < b.X0;
        if (ea) return b;
        if (eb) return a;
        return new TexelRect(Math.Min(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Max(a.Y1, b.Y1));
    }

    // props the theme's quota or the sky rule refuse are left out, so the tries go to changes that can be made
    private bool Eligible(Prop q, PropChange kind) => q.Kind.Allows(kind) && q.Custom is null && _things.GetValueOrDefault(q.Kind) < MaxPerThing
        && QuotaAllows(kind, q.Kind) && SceneRules.AllowsSky(q.Kind, _accepted.Select(a => a.Change));

    /// <summary>A change the picture makes already counts once however often it is made again.</summary>
    private bool QuotaAllows(PropChange kind, PropKind thing) =>
        _quota.Allows(kind, thing) || _accepted.Any(a => a.Change.Kind == kind && (a.Change.Before ?? a.Change.After)!.Kind == thing);

    private (int index, Prop? after)? Propose(PropChange kind)
    {
        var pool = Enumerable.Range(0, _props.Count).Where(i => Eligible(_props[i], kind)).ToList();
        if (pool.Count == 0) return null;
        int i = pool[_rng.Next(pool.Count)];
        var q = _props[i];
        bool fixedInPlace = _holds[i];
        switch (kind)
        {
            case PropChange.Remove:
                return fixedInPlace ? null : (i, null);
            case PropChange.Recolour:
                if (q.Kind.Coats.Length > 0 && q.Coat is { } coat)
                {
                    var others = q.Kind.Coats.Where(c => K.Distance(c.Main, coat.Main) >= 110).ToArray();
                    return others.Length == 0 ? null : (i, q with { Coat = others[_rng.Next(others.Length)] });
                }
                if (q.Kind.Palette.Length > 0)
                    return q.A == default || K.Other(q.Kind.Palette, q.A, _rng) is not { } a ? null : (i, q with { A = a });
                if (q.Kind.Palette2.Length > 0)
                    return q.B == default || K.Other(q.Kind.Palette2, q.B, _rng) is not { } b ? null : (i, q with { B = b });
                return null;
            case PropChange.Mirror:
                return fixedInPlace ? null : (i, q with { Mirror = !q.Mirror });
            case PropChange.Resize:
                if (fixedInPlace) return null;
                float f = _rng.Next(2) == 0 ? 0.7f : 1.35f;
                return (i, q with { S = q.S * f });
            case PropChange.Move:
                if (fixedInPlace) return null;
                float dx = (_rng.Next(2) * 2 - 1) * (18 + (float)_rng.NextDouble() * 16);
                float dy = q.Kind.Floats ? (_rng.Next(2) * 2 - 1) * (float)_rng.NextDouble() * 18 : 0;
                var moved = q with { X = q.X + dx, Y = q.Y + dy };
                return StaysOnItsGround(i, q, moved) ? (i, moved) : null;
            case PropChange.Swap:
                var group = q.Kind.Siblings.FirstOrDefault(g => g.Contains(q.V) && g.Length > 1);
                if (group is null) return null;
                var v = group.Where(x => x != q.V).ToArray();
                return (i, q with { V = v[_rng.Next(v.Length)] });
            case PropChange.Detail:
                foreach (var option in q.Kind.Details.OrderBy(_ => _rng.Next()))
                    if (option(q, _rng) is { } d && d != q) return (i, d);
                return null;
        }
        return null;
    }

    /// <summary>A moved prop keeps standing where it stood: on the same support, or in a place of the same tag.</summary>
    private bool StaysOnItsGround(int i, Prop q, Prop moved)
    {
        int x = (int)MathF.Round(moved.X), y = (int)MathF.Round(moved.Y);
        if (_support[i] >= 0)
        {
            return StandsOn(_feet[_support[i]], x, y);
        }
        var home = _scene.Places.Where(p => p.Holds(q.X, q.Y)).Select(p => p.Tag).ToHashSet();
        if (home.Count > 0) return _scene.Places.Any(p => home.Contains(p.Tag) && p.Holds(moved.X, moved.Y));
        return q.Kind.Floats;
    }

    private (int index, Prop? after)? ProposeAdd()
    {
        var templates = Enumerable.Range(0, _props.Count)
            .Where(i => Eligible(_props[i], PropChange.Add) && _scene.Places.Any(p => _props[i].Kind.Places.Contains(p.Tag))).ToList();
        if (templates.Count == 0) return null;
        var t = _props[templates[_rng.Next(templates.Count)]];
        var places = _scene.Places.Where(p => t.Kind.Places.Contains(p.Tag)).ToList();
        var place = places[_rng.Next(places.Count)];
        float x = place.Area.Left + (float)_rng.NextDouble() * place.Area.Width, y = place.Area.Top + (float)_rng.NextDouble() * place.Area.Height;
        var colour = t.Kind.Palette.Length > 0 && t.A != default ? t.Kind.Palette[_rng.Next(t.Kind.Palette.Length)] : t.A;
        var coat = t.Kind.Coats.Length > 0 ? t.Kind.Coats[_rng.Next(t.Kind.Coats.Length)] : t.Coat;
        var added = t with { X = x, Y = y, A = colour, Coat = coat, Seed = _rng.Next(), S = t.S * (0.9f + (float)_rng.NextDouble() * 0.2f), Mirror = _rng.Next(2) == 0 };
        if (t.Kind.Name == "flower") added = added with { U = _rng.Next(72) };
        var foot = Scene.FootprintOf(added);
        if (!Fits(foot)) return null;
        // drawn after its own kind and after whatever it stands on or in front of, so nothing it belongs on covers it
        int after = Enumerable.Range(0, _props.Count).Last(i => _props[i].Kind == t.Kind);
        for (int j = after + 1; j < _props.Count; j++)
            if (!_props[j].Kind.Backdrop && SceneRules.MayLieOver(added, foot, _props[j]) && SceneRules.Overlaps(_feet[j], foot)) after = j;
        return (after, added);
    }

    /// <summary>
    /// An added prop lies inside the picture, clear of its frame and not even touching a figure; the rules keep it
    /// clear of the other props.
    /// </summary>
    private bool Fits(Footprint foot)
    {
        if (foot.IsEmpty) return false;
        var b = foot.Box;
        if (b.X0 < EdgeMargin || b.Y0 < EdgeMargin || b.X1 >= Wd - EdgeMargin || b.Y1 >= Ht - EdgeMargin) return false;
        for (int j = 0; j < _props.Count; j++)
            if (_props[j].Kind.Figure && foot.Overlap(_feet[j], 3) > 0) return false;
        return true;
    }

    /// <summary>The props with the given changes made, in drawing order; an added prop goes right after its index.</summary>
    public static List<Prop> Apply(IReadOnlyList<Prop> props, IEnumerable<(PropChange kind, int index, Prop? after)> changes)
    {
        var byIndex = new Dictionary<int, Prop?>();
        var adds = new Dictionary<int, List<Prop>>();
        foreach (var (kind, index, after) in changes)
        {
            if (kind == PropChange.Add) { if (!adds.TryGetValue(index, out var l)) adds[index] = l = new(); l.Add(after!); }
            else byIndex[index] = after;
        }
        var list = new List<Prop>(props.Count + adds.Count);
        for (int i = 0; i < props.Count; i++)
        {
            if (byIndex.TryGetValue(i, out var now)) { if (now is not null) list.Add(now); }
            else list.Add(props[i]);
            if (adds.TryGetValue(i, out var extra)) list.AddRange(extra);
        }
        return list;
    }

    /// <summary>
    /// Draws the changed scene inside the region and finds where it differs: the texels that change, joined into one
    /// group inside their box when they fall apart, with groups nobody could see left out.
    /// </summary>
    private (int[] mask, TexelRect box, int strong)? Measure(List<Prop> changed, List<Footprint> feet, TexelRect region, Footprint old, Footprint now)
    {
        var r = new TexelRect(Math.Max(0, region.X0 - 1), Math.Max(0, region.Y0 - 1), Math.Min(Wd - 1, region.X1 + 1), Math.Min(Ht - 1, region.Y1 + 1));
        var img = RenderRegion(changed, feet, r);
        int rw = r.W, rh = r.H;
        var delta = new byte[rw * rh];
        for (int y = 0; y < rh; y++)
            for (int x = 0; x < rw; x++)
            {
                int o = ((r.Y0 + y) * Wd + r.X0 + x) * 4, n = (y * rw + x) * 4;
                int d = Math.Max(Math.Abs(_orig.Rgba[o] - img[n]), Math.Max(Math.Abs(_orig.Rgba[o + 1] - img[n + 1]), Math.Abs(_orig.Rgba[o + 2] - img[n + 2])));
                delta[y * rw + x] = (byte)d;
            }
        var keep = new bool[rw * rh];
        var label = new int[rw * rh];
        int groups = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        var stack = new Stack<int>();
        var members = new List<int>();
        for (int s = 0; s < delta.Length; s++)
        {
            if (delta[s] == 0 || label[s] != 0) continue;
            int id = ++groups, max = 0;
            members.Clear();
            label[s] = id; stack.Push(s);
            while (stack.Count > 0)
            {
                int t = stack.Pop(); members.Add(t); max = Math.Max(max, delta[t]);
                int tx = t % rw;
                if (tx > 0 && delta[t - 1] != 0 && label[t - 1] == 0) { label[t - 1] = id; stack.Push(t - 1); }
                if (tx < rw - 1 && delta[t + 1] != 0 && label[t + 1] == 0) { label[t + 1] = id; stack.Push(t + 1); }
                if (t >= rw && delta[t - rw] != 0 && label[t - rw] == 0) { label[t - rw] = id; stack.Push(t - rw); }
                if (t + rw < delta.Length && delta[t + rw] != 0 && label[t + rw] == 0) { label[t + rw] = id; stack.Push(t + rw); }
            }
            if (max < Unseen) continue;
            foreach (var t in members)
            {
                keep[t] = true;
                int tx = t % rw, ty = t / rw;
                x0 = Math.Min(x0, tx); x1 = Math.Max(x1, tx); y0 = Math.Min(y0, ty); y1 = Math.Max(y1, ty);
            }
        }
        _why = "nothing visible changes";
        if (x1 < 0) return null;
        var box = new TexelRect(r.X0 + x0, r.Y0 + y0, r.X0 + x1, r.Y0 + y1);
        _why = $"its box of {box.W}x{box.H} texels is outside {MinSide}x{MinSide} to {MaxW}x{MaxH}";
        if (box.W < MinSide || box.H < MinSide || box.W > MaxW || box.H > MaxH) return null;
        _why = "it touches the edge of the picture";
        if (box.X0 < EdgeMargin || box.Y0 < EdgeMargin || box.X1 >= Wd - EdgeMargin || box.Y1 >= Ht - EdgeMargin) return null;
        _why = "it falls apart into separate spots";
        // Parts of one prop that change apart (a turned cat's tail, two curtains) are joined through the prop itself.
        if (!Join(keep, rw, x0, y0, x1, y1, (x, y) => old.Covers(r.X0 + x, r.Y0 + y) || now.Covers(r.X0 + x, r.Y0 + y))) return null;
        int strong = 0;
        var mask = new List<int>();
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int t = y * rw + x;
                if (!keep[t]) continue;
                if (delta[t] >= StrongDelta) strong++;
                mask.Add((r.Y0 + y) * Wd + r.X0 + x);
            }
        _why = $"only {strong} texels change clearly";
        if (strong < MinStrong || strong < box.W * box.H * MinStrongShare) return null;
        return (mask.ToArray(), box, strong);
    }

    /// <summary>
    /// Joins the kept texels into one 4-connected group inside their box, by growing them a little and then through
    /// the texels of the prop; false when they stay apart.
    /// </summary>
    private static bool Join(bool[] keep, int rw, int x0, int y0, int x1, int y1, Func<int, int, bool> prop)
    {
        for (int grow = 0; grow <= 6; grow++)
        {
            if (grow == 3)
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                        if (prop(x, y)) keep[y * rw + x] = true;
            if (grow > 0)
            {
                var copy = (bool[])keep.Clone();
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int t = y * rw + x;
                        if (copy[t]) continue;
                        if ((x > x0 && copy[t - 1]) || (x < x1 && copy[t + 1]) || (y > y0 && copy[t - rw]) || (y < y1 && copy[t + rw])) keep[t] = true;
                    }
            }
            if (Groups(keep, rw, x0, y0, x1, y1) == 1) return true;
        }
        return false;
    }

    private static int Groups(bool[] keep, int rw, int x0, int y0, int x1, int y1)
    {
        var seen = new bool[keep.Length];
        var stack = new Stack<int>();
        int n = 0;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int s = y * rw + x;
                if (!keep[s] || seen[s]) continue;
                if (++n > 1) return n;
                seen[s] = true; stack.Push(s);
                while (stack.Count > 0)
                {
                    int t = stack.Pop(), tx = t % rw, ty = t / rw;
                    if (tx > x0 && keep[t - 1] && !seen[t - 1]) { seen[t - 1] = true; stack.Push(t - 1); }
                    if (tx < x1 && keep[t + 1] && !seen[t + 1]) { seen[t + 1] = true; stack.Push(t + 1); }
                    if (ty > y0 && keep[t - rw] && !seen[t - rw]) { seen[t - rw] = true; stack.Push(t - rw); }
                    if (ty < y1 && keep[t + rw] && !seen[t + rw]) { seen[t + rw] = true; stack.Push(t + rw); }
                }
            }
        return n;
    }

    /// <summary>
    /// RGBA of the region of the scene, rows of the region only. Drawn on the full canvas clipped a little wider than
    /// the region, since anti-aliasing at a clip's edge differs from the unclipped drawing.
    /// </summary>
    private static byte[] RenderRegion(List<Prop> props, List<Footprint> feet, TexelRect r)
    {
        const int pad = 8;
        // a prop paints only inside its footprint's box: those wholly outside the clip are left out (rim of 2 texels for safety)
        var clip = new TexelRect(r.X0 - pad - 2, r.Y0 - pad - 2, r.X1 + pad + 2, r.Y1 + pad + 2);
        var bmp = RegionCanvas ??= new SKBitmap(new SKImageInfo(Wd, Ht, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.ClipRect(new SKRect(r.X0 - pad, r.Y0 - pad, r.X1 + 1 + pad, r.Y1 + 1 + pad));
            canvas.Clear(SKColors.White);
            var p = new Painter(canvas, new Random(0));
            for (int i = 0; i < props.Count; i++)
                if (props[i].Kind.Backdrop || !feet[i].IsEmpty && feet[i].Box.Intersects(clip, 0)) Scene.Draw(p, props[i]);
            p.Vignette();
        }
        var all = bmp.GetPixelSpan();
        var rgba = new byte[r.W * r.H * 4];
        for (int y = 0; y < r.H; y++) all.Slice(((r.Y0 + y) * Wd + r.X0) * 4, r.W * 4).CopyTo(rgba.AsSpan(y * r.W * 4));
        return rgba;
    }

    /// <summary>The canvas regions are drawn on, one per thread: every region is cleared before it is drawn.</summary>
    [ThreadStatic] private static SKBitmap? RegionCanvas;

    private static int Delta(byte[] a, byte[] b, int t) =>
        Math.Max(Math.Abs(a[t * 4] - b[t * 4]), Math.Max(Math.Abs(a[t * 4 + 1] - b[t * 4 + 1]), Math.Abs(a[t * 4 + 2] - b[t * 4 + 2])));

    /// <summary>Draws every change at once and proves that the overlay holds exactly the planned differences.</summary>
    private DrawnPuzzle Assemble(string name)
    {
        var changed = Apply(_props, _accepted.Select(a => (a.Change.Kind, a.Change.Index, a.Change.After)));
        bool behindAll = _accepted.All(a => a.Change.Index >= _ground);
        var final = behindAll ? Scene.RenderOver(_start, changed, _ground) : Scene.Render(changed);
        var overlay = new ImageData(Wd, Ht);
        var inMask = new bool[Wd * Ht];
        foreach (var a in _accepted)
            foreach (var t in a.Mask)
            {
                inMask[t] = true;
                Buffer.BlockCopy(final.Rgba, t * 4, overlay.Rgba, t * 4, 3);
                overlay.Rgba[t * 4 + 3] = 255;
            }
        for (int t = 0; t < Wd * Ht; t++)
        {
            if (inMask[t]) continue;
            if (Delta(final.Rgba, _orig.Rgba, t) >= Unseen) throw new InvalidOperationException($"{name}: drawn together, the changes differ from the picture outside their differences at ({t % Wd}, {t / Wd})");
        }
        foreach (var a in _accepted)
        {
            int strong = a.Mask.Count(t => Delta(final.Rgba, _orig.Rgba, t) >= StrongDelta);
            if (strong < MinStrong) throw new InvalidOperationException($"{name}: drawn together, the {a.Change.Kind} of the {(a.Change.Before ?? a.Change.After)!.Kind} no longer shows");
        }
        var dropped = new DroppedGroups(0);
        var areas = DiffMapBuilder.Build(overlay, dropped);
        var expected = _accepted.Select(a => a.Change.Box.ToArea(Ht)).ToList();
        bool same = areas.Count == expected.Count && dropped.Count == 0 && areas.All(a => expected.Any(e =>
            e.left == a.left && e.right == a.right && e.top == a.top && e.bottom == a.bottom));
        if (!same) throw new InvalidOperationException($"{name}: the difference map of the overlay has {areas.Count} areas and {dropped.Count} specks, not the {expected.Count} planned");
        return new DrawnPuzzle(_orig, overlay, _accepted.Select(a => a.Change).ToList());
    }
}
