using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Platform;

/// <summary>The look of the stand-in ads (banner strip, full-screen ad, rewarded video), shared by the test overlay and the desktop plugin.</summary>
internal static class TestAdViews
{
    public static readonly Color AdBlue = Color.FromRgb(0x2F6FB5);
    public static readonly Color AdBlueDark = Color.FromRgb(0x1F4E85);
    public static readonly Color Ink = Color.FromRgb(0x14161C);

    /// <summary>A full-width strip of <paramref name="fill"/> at the top or bottom edge with a gold rim towards the game; canvas units.</summary>
    public static SceneObject Strip(SceneObject parent, string name, bool top, float height, Color fill)
    {
        var o = new SceneObject(name, parent);
        o.Add<UIRect>(r =>
        {
            // Both anchors and the pivot lie on the chosen screen edge, so the strip grows from
            // that edge into the screen and its height never reaches outside.
            r.AnchorMin = new Vector2(0, top ? 1 : 0);
            r.AnchorMax = new Vector2(1, top ? 1 : 0);
            r.Pivot = new Vector2(0.5f, top ? 1 : 0);
            // Zero width is relative to the anchors, which span the parent, so the strip follows
            // the parent's full width.
            r.SizeDelta = new Vector2(0, height);
        });
        o.Add<UIImage>(i => i.Color = fill);
        var edge = new SceneObject("Edge", o);
        edge.Add<UIRect>(r =>
        {
            // The rim takes the opposite edge from the strip's own: the lower one for a top strip,
            // the upper one for a bottom strip. Its centred pivot lets the 4 units straddle the
            // border, 2 on each side.
            r.AnchorMin = new Vector2(0, top ? 0 : 1); r.AnchorMax = new Vector2(1, top ? 0 : 1);
            r.Pivot = new Vector2(0.5f, 0.5f); r.SizeDelta = new Vector2(0, 4);
        });
        edge.Add<UIImage>(i => { i.Color = UiKit.Gold; i.RaycastTarget = false; });
        return o;
    }

    /// <summary>A full-width strip at the top or bottom edge; canvas units.</summary>
    public static SceneObject Banner(SceneObject parent, string name, bool top, string caption, float height = 96)
    {
        var o = Strip(parent, name, top, height, AdBlue);
        var shine = new SceneObject("Shine", o);
        // Covers the upper half of the strip with faint white, as the anchors run from half height
        // to the top.
        shine.Add<UIRect>(r => { r.AnchorMin = new Vector2(0, 0.5f); r.AnchorMax = Vector2.One; r.SizeDelta = Vector2.Zero; });
        shine.Add<UIImage>(i => { i.Color = new Color(1, 1, 1, 0.08f); i.RaycastTarget = false; });
        Badge(o, new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(74, 44));
        // The caption box is 0.7 of the strip's height, 67.2 units at the default 96.
        var text = UiKit.Text(o, "Caption", caption, Vector2.Zero, new Vector2(900, height * 0.7f), 32, Color.White);
        text.SceneObject.Get<UIRect>().SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        text.ShadowColor = new Color(0, 0, 0, 0.35f);
        return o;
    }

    /// <summary>The yellow "AD" mark ads carry.</summary>
    public static SceneObject Badge(SceneObject parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var b = UiKit.Rect(parent, "AdBadge", anchor, pos, size);
        b.Add<UIImage>(i => { i.Color = UiKit.Gold; i.CornerRadius = 8; i.RaycastTarget = false; });
        // The letters scale with the badge: a height of 44 gives a font size of about 27, 48 gives
        // about 30.
        UiKit.Text(b, "Label", "AD", Vector2.Zero, size, size.Y * 0.62f, Ink);
        return b;
    }

    /// <summary>A round "×" close button; Back presses it.</summary>
    public static UIButton CloseButton(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Action onClick, float size = 64)
    {
        var o = UiKit.Rect(parent, name, anchor, pos, new Vector2(size, size));
        var img = o.Add<UIImage>(i => { i.Color = new Color(1, 1, 1, 0.92f); i.CornerRadius = size / 2; });
        var btn = BackButton.Mark(o.Add<UIButton>(b => b.TargetImage = img));
        UiKit.Text(o, "Label", "×", new Vector2(0, 2), new Vector2(size, size), size * 0.72f, Ink);
        btn.AddListener(onClick);
        return btn;
    }

    /// <summary>A full-screen interstitial: a dimmed screen, a card that says what it is, a close button.</summary>
    public static SceneObject ScreenAd(SceneObject parent, string name, string closeName, Action onClose, string subtitle)
    {
        // The returned root is what the caller shows, hides or destroys; everything below hangs
        // under it.
        var o = UiKit.Fill(parent, name);
        // a full-screen ad covers the game: nothing under it is drawn
        o.Add<UIImage>(i => i.Color = new Color(0.03f, 0.04f, 0.07f, 1f));
        var card = UiKit.Fill(o, "Card", 56);
        card.Add<UIImage>(i => { i.Color = Color.FromRgb(0xF4F7FB); i.CornerRadius = 26; });
        var header = new SceneObject("Header", card);
        // Takes the upper 45 percent of the card and leaves the rest for the subtitle, the orange
        // button and the hint.
        header.Add<UIRect>(r => { r.AnchorMin = new Vector2(0, 0.55f); r.AnchorMax = Vector2.One; r.SizeDelta = Vector2.Zero; });
        header.Add<UIImage>(i => { i.Color = AdBlue; i.CornerRadius = 26; i.RaycastTarget = false; });
        var seam = new SceneObject("Seam", header);
        // The header's rounding applies to its lower corners too; this strip, 30 high against a
        // radius of 26, fills them so the blue ends in a straight line.
        seam.Add<UIRect>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = new Vector2(1, 0); r.Pivot = new Vector2(0.5f, 0); r.SizeDelta = new Vector2(0, 30); });
        seam.Add<UIImage>(i => { i.Color = AdBlue; i.RaycastTarget = false; });
        // Clips the header's children, so the large discs below cannot spill onto the white part
        // of the card.
        header.Add<UIMask>();
        for (int k = 0; k < 3; k++)
        {
            // The discs grow to the right: 130, 190 and 250 wide, at 14, 48 and 82 percent of the
            // header's width, with opacity 0.07, 0.10 and 0.13.
            float s = 130 + 60 * k;
            var blob = UiKit.Rect(header, "Blob" + k, new Vector2(0.14f + 0.34f * k, 0.42f), new Vector2(0, 0), new Vector2(s, s));
            blob.Add<UIImage>(i => { i.Color = new Color(1, 1, 1, 0.07f + 0.03f * k); i.CornerRadius = s / 2; i.RaycastTarget = false; });
        }
        var title = UiKit.Text(header, "Title", "TEST AD", new Vector2(0, 10), new Vector2(700, 120), 88, Color.White);
        title.ShadowColor = new Color(0, 0, 0, 0.3f);
        Badge(card, new Vector2(0, 1), new Vector2(70, -40), new Vector2(84, 48));
        UiKit.Text(card, "Subtitle", subtitle, Vector2.Zero, new Vector2(800, 70), 38, UiKit.Cocoa, anchor: new Vector2(0.5f, 0.42f));
        var cta = UiKit.Rect(card, "CallToAction", new Vector2(0.5f, 0.26f), Vector2.Zero, new Vector2(320, 68));
        // Looks like a button but has no handler and takes no presses; only × leads out of the ad.
        cta.Add<UIImage>(i => { i.Color = UiKit.Orange; i.CornerRadius = 34; i.RaycastTarget = false; });
        UiKit.Text(cta, "Label", "LEARN MORE", Vector2.Zero, new Vector2(300, 60), 30, Color.White);
        UiKit.Text(card, "Hint", "Close it with × to go back to the game", new Vector2(0, 56), new Vector2(800, 40), 24,
            new Color(0.35f, 0.38f, 0.45f, 1), anchor: new Vector2(0.5f, 0));
        CloseButton(card, closeName, new Vector2(1, 1), new Vector2(-52, -52), onClose);
        return o;
    }

    /// <summary>A right-pointing triangle: a square turned 45 degrees, its left half clipped away by a mask; canvas units.</summary>
    public static void PlayTriangle(SceneObject parent, Color color, float side)
    {
        // The diagonal of the square, which is its full width and height once turned by 45
        // degrees; side 70 gives about 99.
        float d = side * MathF.Sqrt(2);
        // The window is half a diagonal wide and a full one high, about 49.5 by 99 for side 70.
        // Moving it right by a tenth of the diagonal brings the triangle's centre of mass close to
        // the middle of the parent.
        var mask = UiKit.Rect(parent, "Play", UiKit.Center, new Vector2(d / 10, 0), new Vector2(d / 2, d));
        mask.Add<UIMask>();
        // Centred on the window's left edge, so the left half of the turned square falls outside
        // the mask and the right half remains, pointing right.
        var sq = UiKit.Rect(mask, "Shape", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(side, side));
        sq.Transform.LocalRotation = 45;
        sq.Add<UIImage>(i => { i.Color = color; i.CornerRadius = side * 0.08f; i.RaycastTarget = false; });
    }

    /// <summary>A rewarded video: a dark screen with a status label, a progress bar and a close button.</summary>
    public static (SceneObject root, UIText status, UIImage progress) RewardVideo(SceneObject parent, string name, string closeName,
        Action onClose, string caption)
    {
        // The root's image keeps its raycast setting while the frame above it gives presses up, so
        // the root is the surface behind the controls.
        var o = UiKit.Fill(parent, name);
        o.Add<UIImage>(i => i.Color = Color.FromRgb(0x05060A));
        var frame = UiKit.Fill(o, "Frame", 40);
        frame.Add<UIImage>(i => { i.Color = Color.FromRgb(0x1B2433); i.CornerRadius = 18; i.RaycastTarget = false; });
        var glow = UiKit.Rect(frame, "Glow", UiKit.Center, new Vector2(0, 40), new Vector2(320, 320));
        glow.Add<UIImage>(i => { i.Color = AdBlue.WithAlpha(0.35f); i.CornerRadius = 160; i.RaycastTarget = false; });
        var disc = UiKit.Rect(frame, "PlayDisc", UiKit.Center, new Vector2(0, 40), new Vector2(180, 180));
        disc.Add<UIImage>(i => { i.Color = new Color(1, 1, 1, 0.9f); i.CornerRadius = 90; i.RaycastTarget = false; });
        PlayTriangle(disc, AdBlueDark, 70);
        var cap = UiKit.Text(frame, "Caption", caption, Vector2.Zero, Vector2.Zero, 30, new Color(0.8f, 0.85f, 0.95f, 1));
        cap.SceneObject.Get<UIRect>().SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        // With the anchors spread over the full width, -300 means 150 units free at each side,
        // which leaves room for the badge on the left and × on the right.
        cap.SceneObject.Get<UIRect>().SizeDelta = new Vector2(-300, 60);
        cap.SceneObject.Get<UIRect>().AnchoredPosition = new Vector2(0, -48);
        cap.ShadowColor = new Color(0, 0, 0, 0.5f);
        Badge(frame, new Vector2(0, 1), new Vector2(70, -48), new Vector2(84, 48));
        // Starts empty; the caller writes the state of the video here through the returned
        // reference.
        var status = UiKit.Text(frame, "isRewardFinishedText", "", new Vector2(0, -196), new Vector2(900, 70), 44, Color.White);
        status.ShadowColor = new Color(0, 0, 0, 0.5f);
        var track = new SceneObject("ProgressTrack", frame);
        // Spans the frame less 60 units at each side, 14 high and 48 above the lower edge; the
        // radius of 7 rounds the ends fully.
        track.Add<UIRect>(r => { r.AnchorMin = new Vector2(0, 0); r.AnchorMax = new Vector2(1, 0); r.Pivot = new Vector2(0.5f, 0); r.SizeDelta = new Vector2(-120, 14); r.AnchoredPosition = new Vector2(0, 48); });
        track.Add<UIImage>(i => { i.Color = new Color(1, 1, 1, 0.18f); i.CornerRadius = 7; i.RaycastTarget = false; });
        var fill = UiKit.Fill(track, "ProgressFill");
        // The bar fills its track and shows progress through FillAmount alone, starting at 0, so
        // the caller changes that value and not the size.
        var progress = fill.Add<UIImage>(i => { i.Color = UiKit.Gold; i.CornerRadius = 7; i.FillAmount = 0; i.RaycastTarget = false; });
        CloseButton(frame, closeName, new Vector2(1, 1), new Vector2(-52, -52), onClose);
        return (o, status, progress);
    }
}
