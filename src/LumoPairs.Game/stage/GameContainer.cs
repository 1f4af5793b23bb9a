using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Themes;

namespace LumoPairs.Game.Stage;

/// <summary>
/// The picture pair: the picture on the left copy, the picture with its overlay composed into one image on the right
/// (so a scaled copy is filtered as one picture and shows no rim where the two layers meet), the difference map
/// built from the overlay, hit tests of world points and hints.
/// </summary>
public sealed class GameContainer : Behaviour
{
    /// <summary>Texels per world unit of a picture of the standard size; a larger picture's sprite says its own.</summary>
    public const float TexelsPerUnit = 100f;
    public const string CoverSuffix = GameUtils.CoverSuffix;

    public SpriteMask leftMask = null!;
    public SpriteMask rightMask = null!;
    public SpriteDisplay srcLeft = null!;
    public SpriteDisplay srcRight = null!;

    public readonly List<DiffArea> diffAreas = new();
    public int pictureWidth;
    public int pictureHeight;

    /// <summary>Name of the picture on show, or null.</summary>
    public string? PictureName { get; private set; }

    /// <summary>The overlay of the picture on show (the source of the difference map), or null.</summary>
    public Sprite? Overlay { get; private set; }

    /// <summary>
    /// Shows picture <paramref name="picName"/> of the bundle in both copies with its overlay, then builds the
    /// difference map. Throws <see cref="PictureLoadException"/>, leaving the screen as it was, when the picture or
    /// its overlay is missing, unreadable or of another size.
    /// </summary>
    public void LoadPicturesAndInitDataFromBundle(ContentBundle bundle, string picName)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        if (string.IsNullOrEmpty(picName)) throw new PictureLoadException(picName ?? "", "no picture name was given");
        var picture = FromBundle(bundle, picName, picName);
        var overlay = FromBundle(bundle, picName, picName + CoverSuffix);
        LoadPictures(picName, picture, overlay);
    }

    /// <summary>The same load with sprites at hand (generated pictures, tests).</summary>
    internal void LoadPictures(string picName, Sprite picture, Sprite overlay)
    {
        if (picture.Texture.IsReleased || overlay.Texture.IsReleased)
            throw new PictureLoadException(picName, "its texels were already released");
        if (picture.Width != overlay.Width || picture.Height != overlay.Height)
            throw new PictureLoadException(picName,
                $"the picture is {picture.Width}x{picture.Height} texels but its overlay is {overlay.Width}x{overlay.Height}");

        // the map is built before anything on screen changes, so a failure leaves the old picture in place
        List<DiffArea> areas;
        try { areas = DiffMapBuilder.Build(overlay.Texture.Image); }
        catch (TooManyDifferencesException e) { throw new PictureLoadException(picName, e.Message, e); }
        var changed = Composed(picName, picture, overlay);
        if (srcLeft.Sprite is not null) ReleaseSprites();
        picture = PictureSize.InWindow(picture);
        overlay = PictureSize.InWindow(overlay);
        srcLeft.Sprite = picture;
        srcRight.Sprite = changed;
        Overlay = overlay;
        PictureName = picName;
        initData(overlay, areas);
        // the overlay is never drawn: once mapped and composed its pixels go (a theme's file gives them back if asked)
        overlay.Texture.DropPixels();
    }

    /// <summary>The changed copy as one sprite of its own, pivot and scale as the picture's; released with the stage.</summary>
    private Sprite Composed(string picName, Sprite picture, Sprite overlay)
    {
        var image = PictureComposite.Compose(picture.Texture.Image, overlay.Texture.Image);
        var sprite = new Sprite(new Texture(image, picName + "_changed"), picName + "_changed", picture.PivotTexels);
        Engine.Assets.Track(sprite.Texture);
        return PictureSize.InWindow(sprite);
    }

    private static Sprite FromBundle(ContentBundle bundle, string picName, string assetName)
    {
        if (!bundle.Contains(assetName))
            throw new PictureLoadException(picName, assetName == picName ? "the theme holds no such picture" : $"the theme holds no '{assetName}' overlay");
        try
        {
            return bundle.LoadSprite(assetName) ?? throw new PictureLoadException(picName, $"'{assetName}' did not load");
        }
        catch (Exception e) when (e is not PictureLoadException and not OutOfMemoryException)
        {
            throw new PictureLoadException(picName, $"'{assetName}' did not load: {e.Message}", e);
        }
    }

    private void initData(Sprite overlay, List<DiffArea> areas)
    {
        pictureWidth = overlay.Width;
        pictureHeight = overlay.Height;
        diffAreas.Clear();
        diffAreas.AddRange(areas);
    }

    /// <summary>The number of differences of the picture on show.</summary>
    public int getTotalDiffCount() => diffAreas.Count;

    /// <summary>
    /// Hit test of a world point on the picture plane: null outside both windows; otherwise a result whose
    /// position is in the tapped copy's local frame (zoom included).
    /// </summary>
    public CheckResult? checkIsTapDiffrenceArea(Vector3 worldPos)
    {
        var result = new CheckResult();
        var p = new Vector2(worldPos.X, worldPos.Y);
        SpriteDisplay copy;
        if (leftMask.Bounds.Contains(p)) copy = srcLeft;
        else if (rightMask.Bounds.Contains(p)) copy = srcRight;
        else return null;
        // nothing loaded: there is nothing to hit or to mark
        if (copy.Sprite is not { } sprite) return null;

        var local = copy.Transform.InverseTransformPoint(new Vector3(worldPos.X, worldPos.Y, copy.Transform.Position.Z));
        local.Z = 0;
        result.diferencePos = local;
        var pivot = sprite.PivotTexels;
        float ppu = sprite.PixelsPerUnitValue;
        float a = pivot.X + local.X * ppu, b = pivot.Y + local.Y * ppu;
        foreach (var area in diffAreas)
        {
            if (area.left <= a && a <= area.right && area.bottom <= b && b <= area.top)
            {
                result.isDiference = true;
                result.diferenceSize = LocalSize(area, ppu);
                result.diferencePos = LocalCentre(area, pivot, ppu);
                if (area.hasChecked) result.isFirstCheck = false;
                else area.hasChecked = true;
                break;
            }
        }
        return result;
    }

    /// <summary>Hint: marks the first difference not yet found as found and returns it; isDiference false when none is left.</summary>
    public CheckResult spotOneDiff()
    {
        var result = new CheckResult();
        foreach (var area in diffAreas)
        {
            if (area.hasChecked) continue;
            area.hasChecked = true;
            var pivot = srcLeft.Sprite?.PivotTexels ?? Vector2.Zero;
            float ppu = srcLeft.Sprite?.PixelsPerUnitValue ?? TexelsPerUnit;
            result.isDiference = true;
            result.isFirstCheck = true;
            result.diferenceSize = LocalSize(area, ppu);
            result.diferencePos = LocalCentre(area, pivot, ppu);
            break;
        }
        return result;
    }

    /// <summary>Size of a difference in the copy's local units; <paramref name="ppu"/> is the picture's texels per unit.</summary>
    public static Vector2 LocalSize(DiffArea area, float ppu = TexelsPerUnit) =>
        new((area.right - area.left) / ppu, (area.top - area.bottom) / ppu);

    public static Vector3 LocalCentre(DiffArea area, Vector2 pivot, float ppu = TexelsPerUnit) =>
        new((area.left + (area.right - area.left) * 0.5f - pivot.X) / ppu,
            (area.bottom + (area.top - area.bottom) * 0.5f - pivot.Y) / ppu, 0);

    public void hidePicture() => SetShown(false);

    public void revealPicture() => SetShown(true);

    private void SetShown(bool on)
    {
        srcLeft.SceneObject.SetActive(on);
        srcRight.SceneObject.SetActive(on);
    }

    /// <summary>Lets go of the sprites (leaving the scene): the changed copy is freed at once, the bundle's pictures once nothing shows them.</summary>
    public void MyClear()
    {
        if (srcLeft.Sprite is not null) ReleaseSprites();
    }

    private void ReleaseSprites()
    {
        var changed = srcRight.Sprite;
        srcLeft.Sprite = null;
        srcRight.Sprite = null;
        Overlay = null;
        PictureName = null;
        if (changed is not null) Engine.Assets.ForceRelease(changed.Texture);
    }
}
