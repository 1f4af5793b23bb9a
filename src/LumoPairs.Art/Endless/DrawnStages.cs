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

    private static (Scene scene, int pictureSeed, World world) LayoutOf(int seed, int stage, int attempt)
    {
        var world = WorldOf(seed, stage);
        int s = Seeds.StableHash(seed, string.Create(CultureInfo.InvariantCulture, $"stage{stage}/{attempt}"));
        var layout = new Layout(new Random(s));
        world.Build(layout, Difficulty.Of(stage).Busy);
        return (layout.Build(), s, world);
    }

    /// <summary>Stage <paramref name="stage"/> (1-based) of the run of <paramref name="seed"/>.</summary>
    public static DrawnStage Make(int seed, int stage) => Make(seed, stage, Difficulty.Of(stage), StageName(stage));

    /// <summary>The puzzle of a day.</summary>
    public static DrawnStage Daily(DateOnly day) => Make(DailySeed(day), DailyStage, Difficulty.Of(DailyStage), DailyName(day));

    /// <summary>Raised with the planner's reason each time a layout try gives up (for tuning the worlds).</summary>
    public static event Action<string>? Failed;

    /// <summary>The layouts of our themes' pictures: a generated picture copies none of them (made once, on first need).</summary>
    private static readonly Lazy<IReadOnlyList<(string Picture, SceneRules.LayoutKey Key)>> Ours = new(() => ThemeArt.Layouts(1));

    private static DrawnStage Make(int seed, int stage, Difficulty difficulty, string name)
    {
        string why = "";
        DrawnStage? fewer = null;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var (scene, pictureSeed, world) = LayoutOf(seed, stage, attempt);
            // a picture changes at most two things of a kind: too few kinds that can change and the planner would search in vain
            int kinds = scene.Props.Where(q => !q.Kind.Backdrop && q.Custom is null && q.Kind.Changes != PropChange.None).Select(q => q.Kind).Distinct().Count();
            if (kinds * 2 < difficulty.Differences + 3)
            {
                why = $"only {kinds} kinds of things that can change";
                Failed?.Invoke(why);
                continue;
            }
            var key = SceneRules.Layout(new SceneShapes(scene));
            if (Ours.Value.FirstOrDefault(o => SceneRules.SameLayout(key, o.Key) is not null) is { Picture: not null } copied)
            {
                why = "its layout is " + copied.Picture + "'s";
                Failed?.Invoke(why);
                continue;
            }
            // later tries ask a little less, so a stage is always made
            var wish = attempt < Attempts / 2 ? difficulty : difficulty with { Hard = Math.Max(0, difficulty.Hard - 1), Easy = 0 };
            try
            {
                var puzzle = SceneDiff.Make(scene, wish.Differences, pictureSeed, name, wish.Wants);
                var made = new DrawnStage(seed, stage, name, world, difficulty, scene, puzzle, attempt);
                // the rules may leave a scene fewer fair changes than asked: another layout is tried first
                if (puzzle.Changes.Count == difficulty.Differences) return made;
                fewer ??= made;
                why = $"{puzzle.Changes.Count} fair differences";
                Failed?.Invoke(why);
            }
            catch (ToolException e) { why = e.Message; Failed?.Invoke(e.Message); }
        }
        return fewer ?? throw new InvalidOperationException($"{name}: no layout of {WorldOf(seed, stage).Name} gave {difficulty.Differences} fair differences (the last: {why})");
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
