/*
 * Checks the way from a folder of photos to a playable theme, and the quality of the differences
 * laid on each photo. The theme tests write generated photos to disk, let PhotoThemeMaker collect
 * and build them, then load the bundle back and count the areas DiffMapBuilder finds in each
 * overlay. That count must equal the one the maker reported. Two tests skip the theme and look at
 * PhotoDiff's overlay pixel by pixel, where alpha 0 means the photo is unchanged. The rest cover
 * refused photos, which must come back with a reason, and the choosing of theme names.
 */
using LumoPairs.Engine;
using LumoPairs.Game;
using LumoPairs.Tests.GameScene;
using static LumoPairs.Tests.PhotoFixtures;

namespace LumoPairs.Tests;

public class PhotoThemeTests
{
    /// <summary>A folder of three photos of different sizes and kinds, and a note that is no photo.</summary>
    private static string Camera(string root)
    {
        // The space in the folder name matches the wish given to ChooseName in the test, where it
        // must turn into an underscore.
        var dir = Path.Combine(root, "camera roll");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "beach.jpg"), Jpeg(Scene(1600, 1200, 1)));
        File.WriteAllBytes(Path.Combine(dir, "tall.JPEG"), Jpeg(Scene(700, 1100, 2)));
        File.WriteAllBytes(Path.Combine(dir, "garden.png"), Png(Scene(640, 400, 3)));
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "not a photo");
        return dir;
    }

    [Fact]
    public void A_folder_of_photos_becomes_a_theme_whose_map_gives_the_intended_count_and_whose_first_stage_plays()
    {
        // Filled inside the prefs callback, which has to run before the stage opens because the
        // theme named there does not exist until Build and Register are done. The null check after
        // Open shows that the callback ran.
        PhotoThemeResult? result = null;
        using var kit = StageKit.Open(theme: "my-camera_roll", prefs: () =>
        {
            // A fresh GUID folder keeps files of earlier runs out of the collected list.
            var photos = PhotoThemeMaker.CollectPhotos([Camera(Path.GetTempPath() + "/" + Guid.NewGuid().ToString("N"))]);
            // The order counts: the files were written as beach, tall, garden but must come back
            // sorted by name. It also shows that an upper-case extension is accepted and notes.txt
            // is passed over.
            Assert.Equal(["beach.jpg", "garden.png", "tall.JPEG"], photos.Select(Path.GetFileName));
            var name = PhotoThemeMaker.ChooseName("camera roll");
            Assert.Equal("my-camera_roll", name);
            result = PhotoThemeMaker.Build(photos, name, GameUtils.PrepareThemeDownloadTarget(name));
            PhotoThemeMaker.Register(name, result.Pictures);
            // With the photos gone before the stage opens, the game can only be playing from the
            // built theme file.
            Directory.Delete(Path.GetDirectoryName(photos[0])!, recursive: true);
        });
        Assert.NotNull(result);
        Assert.Empty(result.Skipped);
        Assert.Equal(["beach", "garden", "tall"], result.Made.Select(m => m.Name));
        // as large as each photo allows: 1600x1200 covers twice the standard size, the others only once
        var sizes = new Dictionary<string, (int, int)> { ["beach"] = (1200, 1000), ["garden"] = (600, 500), ["tall"] = (600, 500) };
        Assert.True(GameUtils.IsThemePlayable("my-camera_roll"));
        Assert.Equal(["my-camera_roll"], PhotoThemeMaker.PersonalThemes());

        var bundle = ContentBundle.LoadFromFile(GameUtils.getThemeFileSavePath("my-camera_roll"));
        foreach (var made in result.Made)
        {
            var picture = bundle.LoadSprite(made.Name)!.Texture.Image;
            // A picture and its overlay are two sprites of one bundle, tied only by the picture's
            // name plus the cover suffix.
            var overlay = bundle.LoadSprite(made.Name + GameContainer.CoverSuffix)!.Texture.Image;
            Assert.Equal(sizes[made.Name], (picture.Width, picture.Height));
            Assert.Equal(sizes[made.Name], (overlay.Width, overlay.Height));
            Assert.InRange(made.Differences, PhotoDiff.MinDifferences, PhotoDiff.MaxDifferences);
            // A group of changed pixels that the map builder drops would be a difference no click
            // can find, so none may be dropped.
            var dropped = new DroppedGroups();
            var areas = DiffMapBuilder.Build(overlay, dropped);
            Assert.Equal(made.Differences, areas.Count);
            Assert.Equal(0, dropped.Count);
            // Edges are inclusive, hence the + 1: left 10 and right 25 make 16 pixels. Here top is
            // the larger value, as y runs upwards in the map.
            Assert.All(areas, a => Assert.True(a.right - a.left + 1 >= 16 && a.top - a.bottom + 1 >= 16, $"{a} is smaller than 16x16"));
        }
        bundle.Unload(true);

        // the game opens it as any downloaded theme: the first photo, its differences, found by clicks
        Assert.Equal("beach", kit.Logic.currentPictureName);
        Assert.Equal(result.Made[0].Differences, kit.Container.getTotalDiffCount());
        Assert.Equal("3", StageKit.Pref(GameConstants.total_Pics_Count + "my-camera_roll"));
        kit.FinishStage();
        Assert.Equal(GameState.Finished, StageKit.State);
        // Only the first of the three pictures has been played, so the finished list holds that
        // one name.
        Assert.Equal("beach", StageKit.Pref(GameConstants.finished_pics + "my-camera_roll"));
    }

    private static readonly string Faces = Path.Combine(AppContext.BaseDirectory, "data", "models", "faces");

    [Fact]
    public void Photo_differences_are_big_visible_and_apart()
    {
        // Decode without a size gives a 600x500 picture, which is why the index below uses a row
        // length of 600.
        var photo = PhotoReader.Decode(Jpeg(Scene(1200, 1000, 7)));
        var one = PhotoDiff.Make(photo, 7, 99, Faces);
        Assert.InRange(one.Differences.Count, PhotoDiff.MinDifferences, PhotoDiff.MaxDifferences);
        foreach (var d in one.Differences)
        {
            Assert.True(d.Box.W >= 16 && d.Box.H >= 16, $"{d} is smaller than 16x16");
            Assert.DoesNotContain(one.Differences, o => o != d && o.Box.Intersects(d.Box, PhotoDiff.Gap));
            // visible: a good share of the pixels it covers change by a clear step
            int strong = 0, all = 0;
            for (int y = d.Box.Y0; y <= d.Box.Y1; y++)
                for (int x = d.Box.X0; x <= d.Box.X1; x++)
                {
                    // Four bytes a pixel: x 10 in row 2 is pixel 1210, so its red byte is at 4840
                    // and its alpha at 4843.
                    int i = (y * 600 + x) * 4;
                    if (one.Overlay.Rgba[i + 3] == 0) continue;
                    all++;
                    // The largest step of the three channels is taken, so a change of hue in one
                    // channel counts as much as a change of brightness.
                    int delta = Enumerable.Range(0, 3).Max(c => Math.Abs(one.Overlay.Rgba[i + c] - photo.Rgba[i + c]));
                    if (delta >= 32) strong++;
                }
            // One fifth is enough because a change may have soft or similar parts. The division is
            // whole: of 1003 covered pixels, 200 must change by 32 or more.
            Assert.True(strong >= all / 5, $"{d.Kind} at {d.Box}: only {strong} of {all} pixels change clearly");
        }
    }

    [Fact]
    public void A_removal_leaves_no_seam_at_the_rim_of_its_hole()
    {
        var photo = PhotoReader.Decode(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Photos", "samples", "portrait.jpg")));
        var made = PhotoDiff.Make(photo, 7, 5, Faces);
        var rgba = made.Overlay.Rgba;
        var removals = made.Differences.Where(d => d.Kind == ChangeKind.Remove).ToList();
        // Without a removal the loop below would check nothing, so this photo and seed have to
        // yield at least one.
        Assert.NotEmpty(removals);
        foreach (var d in removals)
        {
            // every overlay pixel beside an untouched one: the step across the rim is no larger than the photo's own step beside it
            double rimStep = 0, ownStep = 0;
            int n = 0;
            for (int y = d.Box.Y0; y <= d.Box.Y1; y++)
                for (int x = d.Box.X0; x <= d.Box.X1; x++)
                {
                    int i = y * 600 + x;
                    // Samples the left rim only: the pixel is changed and its left neighbour is
                    // not. Both comparisons then use that neighbour, once against the changed
                    // pixel and once against the photo pixel further left.
                    if (rgba[i * 4 + 3] == 0 || rgba[(i - 1) * 4 + 3] != 0) continue;
                    rimStep += Enumerable.Range(0, 3).Sum(c => Math.Abs(rgba[i * 4 + c] - photo.Rgba[(i - 1) * 4 + c]));
                    ownStep += Enumerable.Range(0, 3).Sum(c => Math.Abs(photo.Rgba[(i - 1) * 4 + c] - photo.Rgba[(i - 2) * 4 + c]));
                    n++;
                }
            // With no rim pixel both means would be 0/0, and the next check would fail with a
            // message that explains nothing.
            Assert.True(n > 0, $"{d.Kind} at {d.Box} has no rim");
            // The steps are sums over three channels. If the photo's own mean step is 10, the rim
            // may reach 19; the added 4 leaves room where the photo is smooth and its own step is
            // near zero.
            Assert.True(rimStep / n <= ownStep / n * 1.5 + 4, $"{d.Kind} at {d.Box}: a step of {rimStep / n:0.0} across its rim against {ownStep / n:0.0} in the photo");
        }
    }

    [Fact]
    public void A_large_photo_becomes_a_picture_of_twice_the_standard_size_with_differences_twice_as_large()
    {
        using var host = new GameTestHost();
        var file = Path.Combine(host.PersistentPath, "wide.jpg");
        File.WriteAllBytes(file, Jpeg(Scene(2600, 2100, 12)));
        // 2600x2100 would cover the standard 600x500 more than four times, yet the answer stops at
        // twice.
        Assert.Equal((1200, 1000), PhotoReader.PictureSizeFor(File.ReadAllBytes(file)));
        var themeFile = GameUtils.PrepareThemeDownloadTarget("my-wide");
        var result = PhotoThemeMaker.Build([file], "my-wide", themeFile);
        var made = Assert.Single(result.Made);
        var bundle = ContentBundle.LoadFromFile(themeFile);
        var picture = bundle.LoadSprite(made.Name)!.Texture.Image;
        var overlay = bundle.LoadSprite(made.Name + GameUtils.CoverSuffix)!.Texture.Image;
        Assert.Equal((1200, 1000), (picture.Width, picture.Height));
        Assert.Equal((1200, 1000), (overlay.Width, overlay.Height));
        var areas = DiffMapBuilder.Build(overlay);
        Assert.Equal(made.Differences, areas.Count);
        // The least size doubles with the picture, from 16 to 32, so a difference takes up the
        // same share of it.
        Assert.All(areas, a => Assert.True(a.right - a.left + 1 >= 32 && a.top - a.bottom + 1 >= 32, $"{a} is smaller than 32x32"));
        bundle.Unload(true);
        // smaller photos keep to what they cover: never enlarged past their own pixels
        Assert.Equal((900, 750), PhotoReader.PictureSizeFor(Jpeg(Scene(1000, 800, 1))));
        // The scale drops to a step instead of fitting exactly: 1000x800 covers 1.6 times the
        // standard size and gets 1.5, while 1100x700 covers 1.4 times and gets 1.
        Assert.Equal((600, 500), PhotoReader.PictureSizeFor(Png(Scene(1100, 700, 1))));
    }

    public static TheoryData<string, PhotoProblem> BadPhotos => new()
    {
        { "text", PhotoProblem.NotAnImage },
        { "truncated-jpeg", PhotoProblem.Damaged },
        { "truncated-png", PhotoProblem.Damaged },
        { "huge-jpeg", PhotoProblem.TooLarge },
        { "huge-png", PhotoProblem.TooLarge },
        { "tiny", PhotoProblem.TooSmall },
        { "plain", PhotoProblem.TooPlain },
        { "empty", PhotoProblem.NotAnImage },
    };

    /// <summary>
    /// Gives the bytes for one row of BadPhotos; "empty" has no arm of its own and falls to the
    /// default. The huge ones are small images whose header claims another size. For the PNG, 8000
    /// a side is within the side limit, so it is the 64 million pixels in total that are refused.
    /// </summary>
    private static byte[] BadPhoto(string kind)
    {
        var jpeg = Jpeg(Scene(900, 700, 4));
        return kind switch
        {
            "text" => "this is a shopping list, not a photo\n"u8.ToArray(),
            "truncated-jpeg" => jpeg[..(jpeg.Length / 2)],
            "truncated-png" => Png(Scene(700, 600, 5))[..40_000],
            "huge-jpeg" => PhotoReaderTests.WithJpegSize(Jpeg(Scene(320, 256, 6)), 30000, 20000),
            "huge-png" => PhotoReaderTests.WithPngSize(Png(Scene(320, 256, 6)), 8000, 8000),
            "tiny" => Jpeg(Scene(200, 150, 6)),
            "plain" => Jpeg(Plain(800, 600)),
            _ => [],
        };
    }

    [Theory]
    [MemberData(nameof(BadPhotos))]
    public void A_bad_photo_is_skipped_with_its_reason_and_nothing_is_written(string kind, PhotoProblem problem)
    {
        using var host = new GameTestHost();
        // The PNG kinds are saved as .jpg too and must still get their own reasons, so the format
        // has to be read from the content.
        var file = Path.Combine(host.PersistentPath, kind + ".jpg");
        File.WriteAllBytes(file, BadPhoto(kind));
        var themeFile = GameUtils.PrepareThemeDownloadTarget("my-bad");
        var result = PhotoThemeMaker.Build([file], "my-bad", themeFile);
        Assert.Null(result.ThemeName);
        var skipped = Assert.Single(result.Skipped);
        Assert.Equal(problem, skipped.Problem);
        Assert.False(string.IsNullOrWhiteSpace(skipped.Reason));
        // The target folder must exist but stay empty: a theme without pictures leaves no file
        // behind, not even a partial one.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(themeFile)!));
    }

    [Fact]
    public void A_bad_photo_among_good_ones_is_skipped_and_the_others_make_the_theme()
    {
        using var host = new GameTestHost();
        var dir = Path.Combine(host.PersistentPath, "mixed");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "a.jpg"), Jpeg(Scene(800, 600, 8)));
        File.WriteAllBytes(Path.Combine(dir, "b.jpg"), BadPhoto("plain"));
        File.WriteAllBytes(Path.Combine(dir, "c.png"), BadPhoto("text"));
        // The text saved as c.png is collected because of its extension and refused only when
        // Build reads it. The skipped list keeps the collected order, b before c.
        var result = PhotoThemeMaker.Build(PhotoThemeMaker.CollectPhotos([dir]), "my-mixed", GameUtils.PrepareThemeDownloadTarget("my-mixed"));
        Assert.Equal("my-mixed", result.ThemeName);
        Assert.Equal(["a"], result.Made.Select(m => m.Name));
        Assert.Equal([PhotoProblem.TooPlain, PhotoProblem.NotAnImage], result.Skipped.Select(s => s.Problem));
    }

    [Fact]
    public void Names_are_plain_prefixed_and_never_take_a_theme_that_exists()
    {
        using var host = new GameTestHost();
        Assert.Equal("my-photos", PhotoThemeMaker.ChooseName(null));
        // When nothing usable is left of a wish, the name falls back to the same one as for null.
        Assert.Equal("my-photos", PhotoThemeMaker.ChooseName("../../"));
        Assert.Equal("my-cat", PhotoThemeMaker.ChooseName("cat"));
        // A prefix already in the wish is not doubled.
        Assert.Equal("my-Holiday_2024", PhotoThemeMaker.ChooseName("my-Holiday 2024"));
        Assert.Equal("my-photos", PhotoThemeMaker.ChooseName("日本の夏"));
        // The content is no real theme; a file at that path is enough for the name to count as
        // taken.
        File.WriteAllText(GameUtils.PrepareThemeDownloadTarget("my-beach"), "a theme already there");
        Assert.Equal("my-beach-2", PhotoThemeMaker.ChooseName("beach"));
        // A path separator, a parent folder, a line break and an overlong wish must each still end
        // in a valid name.
        foreach (var wish in new[] { "a/b", "..", "x\ny", new string('z', 300) })
            Assert.True(GameUtils.IsValidThemeName(PhotoThemeMaker.ChooseName(wish)), wish);
    }
}
