using LumoPairs.Engine;
using LumoPairs.Game;
using static LumoPairs.Tests.PhotoFixtures;

namespace LumoPairs.Tests;

public class PhotoThemeTests
{
    [Fact]
    public void Photos_of_any_size_become_pictures_whose_map_gives_the_intended_count()
    {
        using var host = new GameTestHost();
        var dir = Path.Combine(host.PersistentPath, "camera");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "beach.jpg"), Jpeg(Scene(1600, 1200, 1)));
        File.WriteAllBytes(Path.Combine(dir, "tall.JPEG"), Jpeg(Scene(700, 1100, 2)));
        File.WriteAllBytes(Path.Combine(dir, "garden.png"), Png(Scene(640, 400, 3)));
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "not a photo");
        var photos = PhotoThemeMaker.CollectPhotos([dir]);
        Assert.Equal(3, photos.Count);
        var name = PhotoThemeMaker.ChooseName("camera");
        var file = GameUtils.PrepareThemeDownloadTarget(name);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var result = PhotoThemeMaker.Build(photos, name, file);
        Console.WriteLine($"built in {sw.ElapsedMilliseconds} ms");
        Assert.Empty(result.Skipped);
        Assert.Equal(3, result.Pictures);
        var bundle = ContentBundle.LoadFromFile(file);
        foreach (var made in result.Made)
        {
            var picture = bundle.LoadSprite(made.Name)!.Texture.Image;
            var overlay = bundle.LoadSprite(made.Name + GameContainer.CoverSuffix)!.Texture.Image;
            Assert.Equal((600, 500), (picture.Width, picture.Height));
            Assert.InRange(made.Differences, 5, 7);
            Assert.Equal(made.Differences, DiffMapBuilder.Build(overlay).Count);
            var dump = Environment.GetEnvironmentVariable("LUMO_PHOTO_DUMP");
            if (dump is not null)
            {
                File.WriteAllBytes(Path.Combine(dump, made.Name + ".png"), PngCodec.Encode(picture));
                var changed = new ImageData(600, 500, (byte[])picture.Rgba.Clone());
                for (int i = 0; i < 600 * 500; i++)
                    if (overlay.Rgba[i * 4 + 3] > 0) Array.Copy(overlay.Rgba, i * 4, changed.Rgba, i * 4, 3);
                File.WriteAllBytes(Path.Combine(dump, made.Name + "_changed.png"), PngCodec.Encode(changed));
            }
        }
    }
}
