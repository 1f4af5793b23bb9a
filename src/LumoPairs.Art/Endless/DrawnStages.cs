using System.Globalization;
using LumoPairs.Engine;
using SkiaSharp;

namespace LumoPairs.Art;

/// <summary>How hard a generated stage is.</summary>
/// <param name="Differences">How many differences, 5 to 9.</param>
/// <param name="Busy">Things beyond the few every scene of its world has.</param>
/// <param name="Hard">How many differences after the first must be hard to see: small, or a detail, a swap or a mirror.</param>
/// <param name="Easy">How many of the first differences are easy to see.</param>
public sealed record Difficulty(int Differences, int Busy, int Hard, int Easy)
{
    /// <summary>The stage's difficulty by its number (1-based): more differences, more hard ones and busier scenes as it climbs.</summary>
    public static Difficulty Of(int stage)
    {
        int k = Math.Max(1, stage);
        int differences = k switch { <= 5 => 5, <= 12 => 6, <= 20 => 7, <= 32 => 8, _ => 9 };
        int busy = Math.Min(12, (k - 1) / 3);
        int hard = Math.Min(differences - 2, 1 + (k - 1) / 10);
        int easy = k <= 20 ? 2 : k <= 40 ? 1 : 0;
        return new Difficulty(differences, busy, hard, easy);
    }

    /// <summary>The kinds of change a player takes longest to spot.</summary>
    public static bool HardKind(PropChange c) => c is PropChange.Detail or PropChange.Swap or PropChange.Mirror or PropChange.Resize;

    /// <summary>What the planner should look for next, given the differences taken so far (the planner keeps the rules of fairness itself).</summary>
    public bool Wants(IReadOnlyList<DrawnChange> taken, DrawnChange c)
    {
        int place = taken.Count;
        if (place < Easy) return c.Easy;
        if (place < Easy + Hard) return c.Hard || HardKind(c.Kind) && !c.Easy;
        return true;
    }
}

/// <summary>A generated stage: the world it shows, its scene, and its puzzle planned at the standard size.</summary>
/// <param name="Attempt">Which layout try of the stage made it (0 for the first).</param>
public sealed record DrawnStage(int Seed, int Stage, string Name, World World, Difficulty Difficulty, Scene Scene, DrawnPuzzle Puzzle, int Attempt)
{
    /// <summary>
    /// The picture and its overlay painted at <paramref name="scale"/> times the standard size (1 to 2): the same
    /// props drawn larger, and the overlay the changed drawing inside the planned differences, grown by the scale so
    /// their anti-aliased rims are inside. At scale 1 this is the planned puzzle itself.
    /// </summary>
    public (ImageData Picture, ImageData Overlay) Paint(float scale)
    {
        scale = Math.Clamp(scale, 1f, DrawnStages.MaxScale);
        if (scale == 1f) return (Puzzle.Picture, Puzzle.Overlay);
        var changed = SceneDiff.Apply(Scene.Props, Puzzle.Changes.Select(c => (c.Kind, c.Index, c.After)));
        var picture = DrawnStages.Render(Scene.Props, scale);
        var final = DrawnStages.Render(changed, scale);
        return (picture, DrawnStages.ScaleOverlay(Puzzle.Overlay, final, scale));
    }
}

/// <summary>
/// Endless and daily puzzles made from a seed: stage k of a seed is always the same scene and the same differences,
/// on any machine and whatever else runs. Each stage's world comes from a shuffled round of every world, so two
/// stages in a row never show the same kind of place; the layout within it is drawn afresh.
/// </summary>
public static class DrawnStages
{
    /// <summary>Largest painting scale: twice the standard 600x500.</summary>
    public const float MaxScale = 2f;
    /// <summary>Layouts tried before a stage gives up; each try is a new layout of the same world.</summary>
    public const int Attempts = 12;
    /// <summary>The stage number whose difficulty the puzzle of the day has.</summary>
    public const int DailyStage = 18;
    /// <summary>
    /// The way stages are made now. Stage k of a seed is the same puzzle for one generator; a stage a player began
    /// with an earlier one is made again with that one (<see cref="FirstGenerator"/>, the search without bounds).
    /// </summary>
    public const int Generator = 2;
    /// <summary>The first generator: a search without bounds, kept for stages begun with it.</summary>
    public const int FirstGenerator = 1;
    /// <summary>New changes the search for one difference may try before a layout gives up (the current generator).</summary>
    public const int NewChangesPerDifference = 12;
    /// <summary>New changes the whole search of one layout may try (the current generator).</summary>
    public const int NewChangesPerPuzzle = 45;

    /// <summary>The picture name of stage <paramref name="stage"/> (1-based) of an endless run.</summary>
    public static string StageName(int stage) => "endless" + stage.ToString("D4", CultureInfo.InvariantCulture);

    /// <summary>The picture name of the puzzle of a day.</summary>
    public static string DailyName(DateOnly day) => "daily" + day.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>The seed of a day's puzzle: the date alone, so every player has the same one.</summary>
    public static int DailySeed(DateOnly day) => Seeds.StableHash(day.DayNumber, "daily");

    /// <summary>The world of stage <paramref name="stage"/>: worlds come in shuffled rounds, no world twice in a row.</summary>
    public static World WorldOf(int seed, int stage)
    {
        int k = Math.Max(1, stage) - 1, n = Worlds.All.Length;
        var round = Round(seed, k / n);
        if (k / n > 0 && k % n == 0 && round[0] == Round(seed, k / n - 1)[n - 1]) return Worlds.All[round[1]];
        if (k / n > 0 && k % n == 1 && round[0] == Round(seed, k / n - 1)[n - 1]) return Worlds.All[round[0]];
        return Worlds.All[round[k % n]];
    }

    private static int[] Round(int seed, int round)
    {
        var rng = new Random(Seeds.StableHash(seed, "round" + round.ToString(CultureInfo.InvariantCulture)));
        var order = Enumerable.Range(0, Worlds.All.Length).ToArray();
        for (int i = order.Length - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }

    /// <summary>The scene of a stage's layout try, without its differences (cheap: for variety checks and previews).</summary>
    public static Scene Layout(int seed, int stage, int attempt = 0) => LayoutOf(seed, stage, attempt).scene;

    private static (Scene scene, int pictureSeed, World world) LayoutOf(int seed, int stage, int attempt, World? world = null)
    {
        world ??= WorldOf(seed, stage);
        int s = Seeds.StableHash(seed, string.Create(CultureInfo.InvariantCulture, $"stage{stage}/{attempt}"));
        var layout = new Layout(new Random(s));
        world.Build(layout, Difficulty.Of(stage).Busy);
        return (layout.Build(), s, world);
    }

    /// <summary>Stage <paramref name="stage"/> (1-based) of the run of <paramref name="seed"/>, as <paramref name="generator"/> makes it.</summary>
    public static DrawnStage Make(int seed, int stage, int generator = Generator) => Make(seed, stage, Difficulty.Of(stage), StageName(stage), generator);

    /// <summary>The puzzle of a day, as <paramref name="generator"/> makes it.</summary>
    public static DrawnStage Daily(DateOnly day, int generator = Generator) => Make(DailySeed(day), DailyStage, Difficulty.Of(DailyStage), DailyName(day), generator);

    /// <summary>Raised with the planner's reason each time a layout try gives up (for tuning the worlds).</summary>
    public static event Action<string>? Failed;

    /// <summary>The layouts of our themes' pictures: a generated picture copies none of them (made once, on first need).</summary>
    private static readonly Lazy<IReadOnlyList<(string Picture, SceneRules.LayoutKey Key)>> Ours = new(() => ThemeArt.Layouts(1));

    private static DrawnStage Make(int seed, int stage, Difficulty difficulty, string name, int generator)
    {
        if (generator is < FirstGenerator or > Generator) throw new ArgumentOutOfRangeException(nameof(generator), generator, "no such generator");
        var world = WorldOf(seed, stage);
        var tried = new Tries(seed, stage, difficulty, name, generator);
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            // later tries ask a little less, so a stage is always made
            bool relaxed = generator == FirstGenerator ? attempt >= Attempts / 2 : tried.Plans > 0;
            if (tried.Try(world, attempt, relaxed) is { } made) return made;
            // a world that keeps giving short puzzles would cost a plan per layout: one short by a single difference serves
            if (generator != FirstGenerator && tried.Plans >= PlansPerStage && tried.Fewer?.Puzzle.Changes.Count >= difficulty.Differences - 1) break;
        }
        if (tried.Fewer is { } fewer) return fewer;
        // every layout of the world copied one of ours or gave no puzzle: the stage shows a neighbouring world instead
        foreach (var other in FallbackWorlds(seed, stage))
            for (int attempt = Attempts; attempt < Attempts + FallbackAttempts; attempt++)
                if (tried.Try(other, attempt, relaxed: true) is { } made) return made;
                else if (tried.Fewer is { } short_) return short_;
        throw new InvalidOperationException($"{name}: no layout of {world.Name} or another world gave {difficulty.Differences} fair differences (the last: {tried.Why})");
    }

    /// <summary>Layout tries per world once the stage's own world gave no puzzle.</summary>
    public const int FallbackAttempts = 4;
    /// <summary>Layouts the current generator plans differences for before it settles for a puzzle one difference short.</summary>
    public const int PlansPerStage = 3;

    /// <summary>The worlds a stage may show when its own gives no puzzle: every other, in a fixed order, none its neighbours show.</summary>
    private static IEnumerable<World> FallbackWorlds(int seed, int stage)
    {
        var own = WorldOf(seed, stage);
        var before = stage > 1 ? WorldOf(seed, stage - 1) : null;
        var after = WorldOf(seed, stage + 1);
        int at = Array.IndexOf(Worlds.All, own);
        for (int i = 1; i < Worlds.All.Length; i++)
        {
            var w = Worlds.All[(at + i) % Worlds.All.Length];
            if (w != before && w != after) yield return w;
        }
    }

    /// <summary>The tries of one stage: each layout judged by the cheap rules first, then planned; a short puzzle kept in case.</summary>
    private sealed class Tries(int seed, int stage, Difficulty difficulty, string name, int generator)
    {
        public DrawnStage? Fewer { get; private set; }
        public string Why { get; private set; } = "";
        /// <summary>Layouts whose differences were planned.</summary>
        public int Plans { get; private set; }

        /// <summary>The stage from this layout try when it gives every difference asked, or null.</summary>
        public DrawnStage? Try(World world, int attempt, bool relaxed)
        {
            var (scene, pictureSeed, _) = LayoutOf(seed, stage, attempt, world);
            // a picture changes at most two things of a kind: too few kinds that can change and the planner would search in vain
            int kinds = scene.Props.Where(q => !q.Kind.Backdrop && q.Custom is null && q.Kind.Changes != PropChange.None).Select(q => q.Kind).Distinct().Count();
            if (kinds * 2 < difficulty.Differences + 3) return Fail($"only {kinds} kinds of things that can change");
            if (Copied(scene, generator) is { } copied) return Fail("its layout is " + copied + "'s");
            var wish = relaxed ? difficulty with { Hard = Math.Max(0, difficulty.Hard - 1), Easy = 0 } : difficulty;
            Plans++;
            try
            {
                var puzzle = generator == FirstGenerator
                    ? SceneDiff.Make(scene, wish.Differences, pictureSeed, name, wish.Wants)
                    : SceneDiff.Make(scene, wish.Differences, pictureSeed, name, wish.Wants, newPerDifference: NewChangesPerDifference, newInAll: NewChangesPerPuzzle);
                var made = new DrawnStage(seed, stage, name, world, difficulty, scene, puzzle, attempt);
                // the rules may leave a scene fewer fair changes than asked: another layout is tried first
                if (puzzle.Changes.Count == difficulty.Differences) return made;
                // the first generator keeps its first short puzzle; the current one the fullest
                if (Fewer is null || generator != FirstGenerator && puzzle.Changes.Count > Fewer.Puzzle.Changes.Count) Fewer = made;
                return Fail($"{puzzle.Changes.Count} fair differences");
            }
            // changes that each show alone may hide or spill into one another drawn together: another layout then
            catch (Exception e) when (e is ToolException or InvalidOperationException) { return Fail(e.Message); }
        }

        private DrawnStage? Fail(string why)
        {
            Why = why;
            Failed?.Invoke(why);
            return null;
        }
    }

    /// <summary>
    /// The picture of ours whose layout the scene's copies, or null. Only backdrops near one of ours, by their quick
    /// small copy, are looked at further: the first generator then draws the whole backdrop, the current one judges
    /// by the quick copy with its slack, which finds every copy the whole backdrop would and a few more.
    /// </summary>
    private static string? Copied(Scene scene, int generator)
    {
        var quick = SceneRules.QuickBackdrop(scene);
        var near = Ours.Value.Where(o => SceneRules.BackdropDistance(quick, o.Key.Backdrop) <= SceneRules.SameBackdrop + SceneRules.QuickBackdropSlack).ToList();
        if (near.Count == 0) return null;
        if (generator == FirstGenerator)
        {
            var key = SceneRules.Layout(new SceneShapes(scene));
            return near.FirstOrDefault(o => SceneRules.SameLayout(key, o.Key) is not null).Picture;
        }
        var quickKey = new SceneRules.LayoutKey(quick, MainProps(scene));
        return near.FirstOrDefault(o => SceneRules.SameLayout(quickKey, o.Key, SceneRules.QuickBackdropSlack) is not null).Picture;
    }

    /// <summary>
    /// <see cref="SceneRules.MainProps"/> with only the props whose measured box could hold a main prop drawn: a prop's
    /// solid texels never exceed its box by more than a few hundredths, so a box two thirds of the main area is safe.
    /// </summary>
    private static List<(string Family, TexelRect Box, int Area)> MainProps(Scene scene)
    {
        var mains = new List<(string, TexelRect, int)>();
        foreach (var q in scene.Props)
        {
            if (q.Kind.Backdrop || q.Kind.InSky) continue;
            // things drawn where they stand are measured by drawing them: only the others have a box to go by
            if (!q.Kind.Absolute && q.Custom is null && PropBoxes.Of(q) is var box && box.Width * box.Height < SceneRules.MainArea * 2 / 3f) continue;
            var f = Scene.FootprintOf(q);
            if (f.Area >= SceneRules.MainArea) mains.Add((SceneRules.Family(q.Kind), f.Box, f.Area));
        }
        return mains;
    }

    /// <summary>The scene's props drawn at <paramref name="scale"/> times the standard size, with the frame's vignette.</summary>
    public static ImageData Render(IReadOnlyList<Prop> props, float scale)
    {
        int w = (int)MathF.Round(ThemeArt.Width * scale), h = (int)MathF.Round(ThemeArt.Height * scale);
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Scale(w / (float)ThemeArt.Width, h / (float)ThemeArt.Height);
            canvas.Clear(SKColors.White);
            var p = new Painter(canvas, new Random(0));
            foreach (var q in props) Scene.Draw(p, q);
            p.Vignette();
        }
        // drawn over opaque white, every texel is opaque: premultiplied and straight alpha are the same bytes
        var img = new ImageData(w, h);
        bmp.GetPixelSpan().CopyTo(img.Rgba);
        for (int i = 3; i < img.Rgba.Length; i += 4) img.Rgba[i] = 255;
        return img;
    }

    /// <summary>
    /// The overlay at a larger size: each planned texel's block of the larger picture, grown by a texel or two, holds
    /// the changed drawing; texels outside stay transparent. Groups stay apart, since planned differences keep
    /// <see cref="SceneDiff.Gap"/> texels between them.
    /// </summary>
    public static ImageData ScaleOverlay(ImageData planned, ImageData final, float scale)
    {
        int w = final.Width, h = final.Height, pw = planned.Width, ph = planned.Height;
        int grow = (int)MathF.Ceiling(scale);
        var inside = new bool[w * h];
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Min(ph - 1, (int)(y * ph / (float)h));
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Min(pw - 1, (int)(x * pw / (float)w));
                if (planned.Rgba[(sy * pw + sx) * 4 + 3] != 0) inside[y * w + x] = true;
            }
        }
        var grown = (bool[])inside.Clone();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!inside[y * w + x]) continue;
                for (int dy = -grow; dy <= grow; dy++)
                {
                    int yy = y + dy;
                    if (yy < 0 || yy >= h) continue;
                    for (int dx = -grow; dx <= grow; dx++)
                    {
                        int xx = x + dx;
                        if (xx >= 0 && xx < w) grown[yy * w + xx] = true;
                    }
                }
            }
        var overlay = new ImageData(w, h);
        for (int t = 0; t < w * h; t++)
        {
            if (!grown[t]) continue;
            Buffer.BlockCopy(final.Rgba, t * 4, overlay.Rgba, t * 4, 3);
            overlay.Rgba[t * 4 + 3] = 255;
        }
        return overlay;
    }

    /// <summary>
    /// What makes a layout itself: its world, its backdrop and where its main things stand (kind and place to 20
    /// texels), for checks that no two stages look alike.
    /// </summary>
    public static string Signature(World world, Scene scene)
    {
        var parts = new List<string> { world.Name };
        foreach (var q in scene.Props)
        {
            if (q.Kind.Backdrop) parts.Add(string.Create(CultureInfo.InvariantCulture, $"{q.Kind.Name}:{q.V}:{MathF.Round(q.Y / 20)}:{MathF.Round(q.H / 20)}"));
            else parts.Add(string.Create(CultureInfo.InvariantCulture, $"{q.Kind.Name}@{MathF.Round(q.X / 20)},{MathF.Round(q.Y / 20)}"));
        }
        return string.Join('|', parts);
    }
}
