/*
 * Writes a small theme bundle to disk, loads it back and feeds its pictures to the stage's
 * container. One test follows a good picture through to both copies and the difference map; the
 * others ask for pictures that cannot be shown and expect a PictureLoadException. The failing
 * loads matter for what they leave behind: the picture, overlay and found flags already in place
 * have to survive.
 */
using LumoPairs.Engine;
using LumoPairs.Game;
using static LumoPairs.Tests.Stage.Overlays;

namespace LumoPairs.Tests.Stage;

/// <summary>Pictures taken from a real bundle file, and the failures a caller must be able to see.</summary>
public sealed class BundleLoadTests
{
    private static ContentBundle Bundle(StageScene t)
    {
        var picture = StageScene.Picture().Texture.Image;
        var path = Path.Combine(t.Game.PersistentPath, "theme.bundle");
        // The entries make one good pair and two broken pictures: lonely has no _cover entry, and
        // the cover of wide is two texels wider than its picture, 602 instead of 600.
        ContentBundleWriter.Write(path, new[]
        {
            ("meadow", PngCodec.Encode(picture)),
            ("meadow_cover", PngCodec.Encode(Boxes(StageScene.W, StageScene.H, (10, 10, 60, 60), (200, 300, 260, 340)))),
            ("lonely", PngCodec.Encode(picture)),
            ("wide", PngCodec.Encode(picture)),
            ("wide_cover", PngCodec.Encode(Boxes(StageScene.W + 2, StageScene.H, (10, 10, 60, 60)))),
        });
        return ContentBundle.LoadFromFile(path);
    }

    [Fact]
    public void A_picture_and_its_overlay_load_from_the_bundle()
    {
        using var t = new StageScene();
        var bundle = Bundle(t);
        t.Container.LoadPicturesAndInitDataFromBundle(bundle, "meadow");
        Assert.Same(bundle.LoadSprite("meadow"), t.Container.srcLeft.Sprite);
        Assert.Same(bundle.LoadSprite("meadow_cover"), t.Container.Overlay);
        Assert.Equal(PictureComposite.Compose(bundle.LoadSprite("meadow")!.Texture.Image, bundle.LoadSprite("meadow_cover")!.Texture.Image).Rgba,
            t.Container.srcRight.Sprite!.Texture.Image.Rgba);
        // Boxes takes left, bottom, right, top, while Keys gives left, top, right, bottom, so (10,
        // 10, 60, 60) reads back as (10, 60, 60, 10).
        Assert.Equal([(10, 60, 60, 10), (200, 340, 260, 300)], Keys(t.Container.diffAreas));
    }

    public static TheoryData<string, string> Failures() => new()
    {
        { "missing", "no such picture" },
        { "lonely", "no 'lonely_cover' overlay" },
        { "wide", "602x500" },
        { "", "no picture name" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_picture_that_cannot_be_shown_fails_visibly_and_changes_nothing_on_screen(string name, string reason)
    {
        using var t = new StageScene();
        var bundle = Bundle(t);
        t.Container.LoadPicturesAndInitDataFromBundle(bundle, "meadow");
        // A flag set by hand tells an untouched map from one rebuilt with the same two areas,
        // whose flags would be clear.
        t.Container.diffAreas[0].hasChecked = true;
        var shown = t.Container.srcLeft.Sprite;

        var e = Assert.Throws<PictureLoadException>(() => t.Container.LoadPicturesAndInitDataFromBundle(bundle, name));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.Same(shown, t.Container.srcLeft.Sprite);
        Assert.Same(bundle.LoadSprite("meadow_cover"), t.Container.Overlay);
        Assert.Equal(2, t.Container.getTotalDiffCount());
        Assert.True(t.Container.diffAreas[0].hasChecked);
        // A frame must still run without throwing after the failed load.
        t.Host.Step();
    }

    [Fact]
    public void An_unloaded_bundle_is_a_load_failure()
    {
        using var t = new StageScene();
        var bundle = Bundle(t);
        bundle.Unload(true);
        Assert.Throws<PictureLoadException>(() => t.Container.LoadPicturesAndInitDataFromBundle(bundle, "meadow"));
        Assert.Null(t.Container.srcLeft.Sprite);
    }
}
