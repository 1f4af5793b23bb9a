/*
 * Builds, shows and closes a panel holding a pair of small pictures and three numbered steps.
 * showHowToPlay instantiates the template that Build makes and hooks the caller's action to it;
 * the button made in Build calls Close, which runs that action and then destroys the panel. The
 * pictures are painted in code by GuidePictures, which also returns where they differ, and
 * ShowThumbnail draws the found mark over that place on both copies. Each opening makes a new
 * panel, so the closed flag is never reset.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Sound;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Stage;

/// <summary>The how-to-play guide: opened under the UI root, closed by its button, raising <see cref="OnClose"/> once.</summary>
public sealed class HowToPlay : Behaviour
{
    /// <summary>
    /// Ties showHowToPlay to Build: the same name marks the builder and is passed to Instantiate,
    /// so both must go on using this constant.
    /// </summary>
    public const string TemplateName = "HowToPlay";
    private bool _closed;

    public event Action? OnClose;

    /// <summary>Opens the guide under <paramref name="canvasTransform"/>; <paramref name="action"/> runs when it closes.</summary>
    public static HowToPlay showHowToPlay(SceneObject canvasTransform, Action? action)
    {
        var panel = EngineOf(canvasTransform).Templates.Instantiate(TemplateName, canvasTransform);
        var guide = panel.Require<HowToPlay>();
        if (action is not null) guide.OnClose += action;
        return guide;
    }

    /// <summary>
    /// The order matters: handlers run while the panel still exists, then the sprites are dropped,
    /// the object is destroyed, and unused assets are unloaded last.
    /// </summary>
    public void Close()
    {
        // a second click in the same frame must not run the close actions again
        if (_closed) return;
        // Set before the handlers run, so a handler that calls Close itself returns at the check
        // above.
        _closed = true;
        AudioManager.PlayClickSound();
        // The handlers are detached before the call, so the guide no longer holds on to its
        // callers once it has closed.
        var handlers = OnClose;
        OnClose = null;
        handlers?.Invoke();
        // the guide's own pictures are let go at once so the release below frees them
        foreach (var image in SceneObject.GetBehavioursInChildren<UIImage>(includeInactive: true)) image.Sprite = null;
        // Taken before Destroy, so the unload call after it does not have to go through a
        // destroyed object.
        var engine = Engine;
        SceneObject.Destroy(SceneObject);
        engine.Assets.UnloadUnusedAssets();
    }

    /// <summary>
    /// Turns a missing engine into an error that names the object, instead of a null reference
    /// further on.
    /// </summary>
    private static GameEngine EngineOf(SceneObject o) =>
        o.Engine ?? throw new InvalidOperationException($"the guide's '{o.Name}' was made with no engine running");

    [UiTemplate(TemplateName)]
    private static SceneObject Build()
    {
        var root = new SceneObject(TemplateName);
        root.Add<UIRect>(r => r.Stretch());
        var guide = root.Add<HowToPlay>();
        UiKit.Blocker(root);

        var panel = UiKit.Panel(root, "Panel", new Vector2(840, 610));
        panel.Add<ClearOfBanner>();
        // on a tall window the panel is narrower and taller: the steps take three or four lines each, a line's height apart
        var tall = panel.Add<TallLayout>().Place(panel, null, new Vector2(660, 860));
        var title = UiKit.LocText(panel, "Title", "howtoplay_title", new Vector2(0, 255), new Vector2(700, 60), 44, UiKit.Plum);
        tall.Place(title.SceneObject, new Vector2(0, 365), new Vector2(600, 60));

        var (picture, changed, spot) = GuidePictures();
        tall.Place(ShowThumbnail(panel, "PictureLeft", picture, spot, new Vector2(-122, 120)), new Vector2(-122, 225));
        tall.Place(ShowThumbnail(panel, "PictureRight", changed, spot, new Vector2(122, 120)), new Vector2(122, 225));

        string[] steps = { "howtoplay_step1", "howtoplay_step2", "howtoplay_step3" };
        var sameSize = panel.Add<OneTextSize>(o => o.baseSize = 23);
        for (int i = 0; i < steps.Length; i++)
        {
            // Wide rows are 72 apart, at y -20, -92 and -164; tall rows are 135 apart, at 70, -65
            // and -200, which leaves 20 between text boxes 115 high.
            float y = -20 - i * 72, tallY = 70 - i * 135;
            var disc = UiKit.Rect(panel, "Step" + (i + 1), UiKit.Center, new Vector2(-345, y), new Vector2(44, 44));
            // A radius of 22 is half the 44 side, which rounds the square into a disc.
            disc.Add<UIImage>(im => { im.Color = i == 1 ? UiKit.Teal : UiKit.Orange; im.CornerRadius = 22; im.RaycastTarget = false; });
            UiKit.Text(disc, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(44, 44), 26, Color.White);
            var text = UiKit.LocText(panel, "StepText" + (i + 1), steps[i], new Vector2(35, y), new Vector2(690, 66), 23, UiKit.Cocoa, TextAlign.Left);
            sameSize.texts.Add(text);
            tall.Place(disc, new Vector2(-265, tallY)).Place(text.SceneObject, new Vector2(35, tallY), new Vector2(530, 115));
        }

        var close = BackButton.Mark(UiKit.Button(panel, "CloseBt", "howtoplay_ok", new Vector2(0, -252), new Vector2(260, 66), guide.Close));
        tall.Place(close.SceneObject, new Vector2(0, -335));
        return root;
    }

    /// <summary>
    /// One texel takes one UI unit, and the frame adds 5 on each side: a 224x168 picture gets a
    /// 234x178 frame, so frames centred at x -122 and 122 stand 10 apart.
    /// </summary>
    private static SceneObject ShowThumbnail(SceneObject parent, string name, ImageData image, RectF spot, Vector2 pos)
    {
        var size = new Vector2(image.Width, image.Height);
        var frame = UiKit.Rect(parent, name, UiKit.Center, pos, size + new Vector2(10, 10));
        frame.Add<UIImage>(im => { im.Color = UiKit.Cocoa; im.CornerRadius = 10; im.RaycastTarget = false; });
        var pic = UiKit.Rect(frame, "Picture", UiKit.Center, Vector2.Zero, size);
        var sprite = Sprite.FromImage(image, name);
        // The texture is made here in code, so it is handed to the engine's assets; Close later
        // clears the sprite and asks for unused assets to be unloaded.
        EngineOf(parent).Assets.Track(sprite.Texture);
        pic.Add<UIImage>(im => { im.Sprite = sprite; im.RaycastTarget = false; });
        // the found mark as the game draws it, over the changed spot (spot in texels, y down)
        var c = new Vector2(spot.X + spot.Width / 2 - size.X / 2, size.Y / 2 - (spot.Y + spot.Height / 2));
        // UI y runs up from the picture's centre while texel y runs down from its top: the spot
        // (125, 90, 29, 27) on 224x168 gives c = (27.5, -19.5), right of the centre and below it.
        var mark = UiKit.Rect(pic, "FoundMark", UiKit.Center, c, spot.Size);
        mark.Add<UIImage>(im => { im.Sprite = StageArt.FoundMark(); im.RaycastTarget = false; });
        var tick = UiKit.Rect(mark, "FoundCheck", Vector2.One, new Vector2(2, 2), new Vector2(18, 18));
        tick.Add<UIImage>(im => { im.Sprite = StageArt.FoundCheck(); im.PreserveAspect = true; im.RaycastTarget = false; });
        return frame;
    }

    /// <summary>A small scene and its changed copy (a lit window), with the changed spot in texels from the top-left.</summary>
    internal static (ImageData picture, ImageData changed, RectF spot) GuidePictures()
    {
        var p = new ArtPainter(224, 168);
        p.VerticalGradient(0, 168, ArtPainter.Rgb(0x8FD3F4), ArtPainter.Rgb(0xD8F1FB));
        p.Circle(184, 34, 17, ArtPainter.Rgb(0xFFD54F));
        p.Ellipse(60, 34, 28, 11, ArtPainter.Rgb(0xFFFFFF));
        p.Ellipse(112, 168, 160, 52, ArtPainter.Rgb(0x7CC46A));
        p.Rect(70, 84, 86, 62, ArtPainter.Rgb(0xFCE3B8));
        p.Polygon(ArtPainter.Rgb(0xD9546E), new Vector2(62, 86), new Vector2(113, 48), new Vector2(164, 86));
        p.Rect(103, 112, 20, 34, ArtPainter.Rgb(0x8D5A3B));
        p.Rect(80, 96, 17, 15, ArtPainter.Rgb(0x3F6FA0));
        p.Rect(131, 96, 17, 15, ArtPainter.Rgb(0x3F6FA0));
        p.Circle(190, 118, 16, ArtPainter.Rgb(0x4E9A4A));
        p.Rect(187, 130, 6, 18, ArtPainter.Rgb(0x7A4E2D));
        // Copied before the last rectangle is painted, so the two pictures differ in the right
        // window alone.
        var picture = p.Copy();
        p.Rect(131, 96, 17, 15, ArtPainter.Rgb(0xFFD23F));
        // The spot is the repainted window (131, 96, 17, 15) widened by 6 texels on each side;
        // move the window and this must move too.
        return (picture, p.Image, new RectF(125, 90, 29, 27));
    }
}
