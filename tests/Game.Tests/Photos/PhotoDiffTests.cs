using LumoPairs.Engine;
using LumoPairs.Game;
using static LumoPairs.Tests.PhotoFixtures;

namespace LumoPairs.Tests;

/// <summary>Object-level differences in photos: what is kept passes every judgement, faces and skin are never touched.</summary>
public class PhotoDiffTests
{
    private static readonly string Faces = Path.Combine(AppContext.BaseDirectory, "data", "models", "faces");

    /// <summary>A photo shipped for the tests (see samples/LICENSE.txt), fitted as the game fits it.</summary>
    private static ImageData Sample(string name) =>
        PhotoReader.Decode(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Photos", "samples", name + ".jpg")));

    private static ImageData Grey(ImageData img)
    {
        var g = new ImageData(img.Width, img.Height, (byte[])img.Rgba.Clone());
        for (int i = 0; i < g.Rgba.Length; i += 4)
        {
            byte v = (byte)((g.Rgba[i] * 299 + g.Rgba[i + 1] * 587 + g.Rgba[i + 2] * 114) / 1000);
            g.Rgba[i] = g.Rgba[i + 1] = g.Rgba[i + 2] = v;
        }
        return g;
    }

    /// <summary>The photo with the overlay laid on it, as the changed copy shows it.</summary>
    private static ImageData Composed(ImageData photo, ImageData overlay)
    {
        var c = new ImageData(photo.Width, photo.Height, (byte[])photo.Rgba.Clone());
        for (int i = 0; i < c.Rgba.Length; i += 4)
            if (overlay.Rgba[i + 3] != 0) { c.Rgba[i] = overlay.Rgba[i]; c.Rgba[i + 1] = overlay.Rgba[i + 1]; c.Rgba[i + 2] = overlay.Rgba[i + 2]; }
        return c;
    }

    public static TheoryData<string> Photos => new() { "portrait", "portrait-grey", "rocket", "scene-1", "scene-2", "scene-grey" };

    private static ImageData Photo(string name) => name switch
    {
        "scene-1" => PhotoReader.Fit(Scene(1200, 1000, 1)),
        "scene-2" => PhotoReader.Fit(Scene(900, 700, 2)),
        "scene-grey" => Grey(PhotoReader.Fit(Scene(900, 700, 4))),
        "portrait-grey" => Grey(Sample("portrait")),
        _ => Sample(name),
    };

    [Theory]
    [MemberData(nameof(Photos))]
    public void Every_kept_change_passes_the_judgements_and_the_map_counts_exactly_the_kept_ones(string name)
    {
        var photo = Photo(name);
        var made = PhotoDiff.Make(photo, 7, 5, Faces);
        Assert.InRange(made.Differences.Count, PhotoDiff.MinDifferences, PhotoDiff.MaxDifferences);
        var dropped = new DroppedGroups();
        var areas = DiffMapBuilder.Build(made.Overlay, dropped);
        Assert.Equal(made.Differences.Count, areas.Count);
        Assert.Equal(0, dropped.Count);
        var changed = Composed(photo, made.Overlay);
        foreach (var d in made.Differences)
        {
            Assert.True(d.Box.W >= 16 && d.Box.H >= 16, $"{d} is smaller than 16x16");
            Assert.DoesNotContain(made.Differences, o => o != d && o.Box.Intersects(d.Box, PhotoDiff.Gap));
            var mask = new bool[photo.Width * photo.Height];
            for (int y = d.Box.Y0; y <= d.Box.Y1; y++)
                for (int x = d.Box.X0; x <= d.Box.X1; x++)
                    mask[y * photo.Width + x] = made.Overlay.Rgba[(y * photo.Width + x) * 4 + 3] != 0;
            Assert.Null(PhotoDiff.Judge(d.Kind, photo, changed, mask, fill: null));
        }
        // the same photo gives the same puzzle
        Assert.Equal(made.Overlay.Rgba, PhotoDiff.Make(photo, 7, 5, Faces).Overlay.Rgba);
    }

    [Fact]
    public void A_grey_photo_stays_grey()
    {
        foreach (var name in new[] { "scene-grey", "portrait-grey" })
        {
            var made = PhotoDiff.Make(Photo(name), 7, 5, Faces);
            Assert.DoesNotContain(made.Differences, d => d.Kind == ChangeKind.Recolour);
            var o = made.Overlay.Rgba;
            for (int i = 0; i < o.Length; i += 4)
                if (o[i + 3] != 0) Assert.True(Math.Abs(o[i] - o[i + 1]) <= 2 && Math.Abs(o[i + 1] - o[i + 2]) <= 2, $"{name}: a coloured pixel {o[i]},{o[i + 1]},{o[i + 2]}");
        }
    }

    [Fact]
    public void No_change_touches_a_detected_face_or_skin()
    {
        foreach (var (photo, seed) in new[] { (Sample("portrait"), 1), (Sample("portrait"), 5), (Grey(Sample("portrait")), 9) })
        {
            // a grey photo has no skin colour to go by: the detector alone keeps the face
            var faces = PhotoDiff.Faces(photo, Faces);
            Assert.NotEmpty(faces);
            var kept = PhotoDiff.ProtectedMask(photo, Faces);
            var made = PhotoDiff.Make(photo, 7, seed, Faces);
            Assert.All(made.Differences, d => Assert.DoesNotContain(faces, f => f.Intersects(d.Box, 0)));
            for (int i = 0; i < kept.Length; i++)
                Assert.False(kept[i] && made.Overlay.Rgba[i * 4 + 3] != 0, $"seed {seed}: a change on a face or skin at {i % photo.Width},{i / photo.Width}");
        }
        // a face turned aside and half hidden behind a camera is found all the same (in a grey photo, by the detector alone)
        Assert.NotEmpty(PhotoDiff.Faces(Sample("street-grey"), Faces));
        // skin-coloured areas are kept even where no face is found: a hand, an arm
        var hand = PhotoReader.Fit(Scene(600, 500, 4));
        for (int y = 200; y < 300; y++)
            for (int x = 250; x < 350; x++)
                if ((x - 300) * (x - 300) + (y - 250) * (y - 250) < 45 * 45) hand.SetPixel(x, y, 224, 172, 140, 255);
        Assert.True(PhotoDiff.ProtectedMask(hand, Faces)[250 * 600 + 300]);
    }

    /// <summary>A photo's grain: noise over a gentle gradient, with a darker object in the middle.</summary>
    private static ImageData Grain(int seed, bool withObject)
    {
        var rng = new Random(seed);
        var img = new ImageData(200, 200);
        for (int y = 0; y < 200; y++)
            for (int x = 0; x < 200; x++)
            {
                int n = rng.Next(-18, 19);
                bool inside = withObject && (x - 100) * (x - 100) + (y - 100) * (y - 100) < 30 * 30;
                int v = inside ? 60 : 150 + x / 10;
                img.SetPixel(x, y, (byte)Math.Clamp(v + n, 0, 255), (byte)Math.Clamp(v + 10 + n, 0, 255), (byte)Math.Clamp(v - 20 + n, 0, 255), 255);
            }
        return img;
    }

    public static TheoryData<string, Refusal?> Removals => new()
    {
        { "the background continued", null },
        { "a flat fill", Refusal.Texture },
        { "a pasted square", Refusal.Seam },
    };

    /// <summary>The judgement itself, on a removal made three ways over a grainy background.</summary>
    [Theory]
    [MemberData(nameof(Removals))]
    public void A_flat_fill_or_a_pasted_square_is_refused_by_the_judgement(string how, Refusal? verdict)
    {
        var original = Grain(7, withObject: true);
        var result = how switch
        {
            "the background continued" => Grain(7, withObject: false),
            _ => new ImageData(200, 200, (byte[])original.Rgba.Clone()),
        };
        var mask = new bool[200 * 200];
        for (int y = 62; y < 138; y++)
            for (int x = 62; x < 138; x++)
                mask[y * 200 + x] = true;
        for (int y = 62; y < 138; y++)
            for (int x = 62; x < 138; x++)
                if (how == "a flat fill") result.SetPixel(x, y, 160, 170, 140, 255);
                else if (how == "a pasted square")
                {
                    // a square of the same grain, but from a brighter part of the photo: its rim shows
                    int v = 200 + (x + y) % 3;
                    result.SetPixel(x, y, (byte)v, (byte)(v + 10), (byte)(v - 20), 255);
                }
        Assert.Equal(verdict, PhotoDiff.Judge(ChangeKind.Remove, original, result, mask, fill: mask));
    }

    /// <summary>A grey ground of grain below a dark band of coarser grain (a hedge along a field's far edge), rows from <paramref name="horizon"/> down the field.</summary>
    private static ImageData Field(int horizon, int seed)
    {
        var rng = new Random(seed);
        var img = new ImageData(600, 500);
        for (int y = 0; y < 500; y++)
            for (int x = 0; x < 600; x++)
            {
                int v = y < horizon ? 60 + rng.Next(-14, 15) : 140 + rng.Next(-9, 10);
                img.SetPixel(x, y, (byte)v, (byte)v, (byte)v, 255);
            }
        return img;
    }

    /// <summary>A soft-edged blob of one grey laid over a picture.</summary>
    private static void Blob(ImageData img, int cx, int cy, int rx, int ry, int value)
    {
        for (int y = cy - ry - 3; y <= cy + ry + 3; y++)
            for (int x = cx - rx - 3; x <= cx + rx + 3; x++)
            {
                double d = Math.Sqrt(Math.Pow((x - cx) / (double)rx, 2) + Math.Pow((y - cy) / (double)ry, 2));
                double a = Math.Clamp((1.15 - d) / 0.3, 0, 1);
                if (a <= 0) continue;
                byte v = (byte)Math.Round(Grey(img, x, y) * (1 - a) + value * a);
                img.SetPixel(x, y, v, v, v, 255);
            }
    }

    private static byte Grey(ImageData img, int x, int y) => img.Rgba[(y * img.Width + x) * 4];

    private static double MeanGrey(ImageData img, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        for (int y = y0; y <= y1; y++) for (int x = x0; x <= x1; x++) sum += Grey(img, x, y);
        return sum / ((x1 - x0 + 1) * (y1 - y0 + 1));
    }

    [Fact]
    public void A_thing_standing_on_a_far_edge_is_taken_away_and_the_edge_runs_on_through_its_place()
    {
        var field = Field(220, 3);
        // a tent on the field, its top against the hedge
        Blob(field, 300, 232, 24, 13, 235);
        var removed = PhotoDiff.TryOn(field, ChangeKind.Remove, 300, 234, Faces);
        Assert.NotNull(removed);
        // where it stood: field below the hedge, hedge above, as either side of it; nothing of its white is left
        Assert.InRange(MeanGrey(removed, 285, 226, 315, 244), 130, 150);
        Assert.InRange(MeanGrey(removed, 285, 206, 315, 214), 50, 72);
        for (int y = 200; y < 260; y++)
            for (int x = 265; x < 335; x++)
                Assert.True(Grey(removed, x, y) < 190, $"a white pixel left at {x},{y}");
    }

    [Fact]
    public void One_more_of_a_thing_on_a_far_edge_goes_along_that_edge_though_a_pole_crosses_it_nearby()
    {
        var field = Field(220, 3);
        Blob(field, 300, 232, 24, 13, 235);
        // a pole standing in the field and rising through the hedge beside the tent
        for (int y = 150; y < 420; y++)
            for (int x = 246; x < 253; x++) field.SetPixel(x, y, 35, 35, 35, 255);
        var more = PhotoDiff.TryOn(field, ChangeKind.Add, 300, 234, Faces);
        Assert.NotNull(more);
        // the first is where it was; the second stands beside it at the same height, against the same hedge
        Assert.True(MeanGrey(more, 292, 226, 308, 238) > 200);
        var white = new List<(int X, int Y)>();
        for (int y = 180; y < 300; y++)
            for (int x = 0; x < 600; x++)
                if ((x < 270 || x > 330) && Grey(more, x, y) > 200 && Grey(field, x, y) < 190) white.Add((x, y));
        Assert.True(white.Count > 300, $"only {white.Count} pixels of a second one");
        Assert.InRange(white.Average(p => p.Y), 226, 238);
        Assert.DoesNotContain(white, p => p.X > 240 && p.X < 260);
    }

    [Fact]
    public void A_knot_that_holds_a_pole_together_is_not_taken_away_to_leave_the_pole_in_two()
    {
        var rng = new Random(5);
        var img = new ImageData(600, 500);
        for (int y = 0; y < 500; y++)
            for (int x = 0; x < 600; x++)
            {
                int v = 175 + rng.Next(-6, 7);
                if (x >= 294 && x <= 306 && y >= 90 && y <= 410) v = 95 + rng.Next(-4, 5);
                img.SetPixel(x, y, (byte)v, (byte)v, (byte)v, 255);
            }
        Blob(img, 300, 250, 16, 16, 25);
        var removed = PhotoDiff.TryOn(img, ChangeKind.Remove, 300, 250, Faces);
        // refused, or the pole runs on unbroken through where the knot was
        if (removed is not null)
            for (int y = 225; y <= 275; y++) Assert.InRange(MeanGrey(removed, 297, y, 303, y), 75, 120);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_photo_that_holds_enough_in_some_orders_makes_a_puzzle_whatever_the_seed(int seed)
    {
        // the rocket's few objects: tried in one order its logo's recolour comes out too faint, in another it is kept
        var made = PhotoDiff.Make(Sample("rocket"), 7, seed, Faces);
        Assert.InRange(made.Differences.Count, PhotoDiff.MinDifferences, PhotoDiff.MaxDifferences);
        Assert.Equal(made.Differences.Count, DiffMapBuilder.Build(made.Overlay, new DroppedGroups()).Count);
        Assert.Equal(made.Overlay.Rgba, PhotoDiff.Make(Sample("rocket"), 7, seed, Faces).Overlay.Rgba);
    }

    [Fact]
    public void A_face_found_in_a_colour_photo_without_any_skin_is_no_face()
    {
        // a cup's handle and its shadow look like a face turned aside to the profile detector
        var coffee = Sample("coffee");
        Assert.Empty(PhotoDiff.Faces(coffee, Faces));
        Assert.False(PhotoDiff.ProtectedMask(coffee, Faces)[330 * coffee.Width + 175]);
        // a real face keeps its skin, and in a grey photo the detector alone decides
        Assert.NotEmpty(PhotoDiff.Faces(Sample("portrait"), Faces));
        Assert.NotEmpty(PhotoDiff.Faces(Grey(Sample("coffee")), Faces));
    }

    [Fact]
    public void The_lit_side_of_a_thing_is_not_recoloured_as_if_it_were_a_thing_of_its_own()
    {
        // the light on the red cup's side, between its shadows: recoloured it is a grey stain on the cup
        Assert.Null(PhotoDiff.TryOn(Sample("coffee"), ChangeKind.Recolour, 235, 305, Faces));
    }

    [Fact]
    public void A_photo_that_holds_too_few_differences_is_refused_with_the_reason()
    {
        var e = Assert.Throws<PhotoTooPlainException>(() => PhotoDiff.Make(PhotoReader.Fit(Plain(800, 600)), 7, 1, Faces));
        Assert.Contains("3", e.Message, StringComparison.Ordinal);
    }
}
