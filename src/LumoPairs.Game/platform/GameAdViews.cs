using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Platform;

/// <summary>
/// The simulated ads as a player of the desktop game sees them: the game's own look and phrases in every language,
/// advertising the game's themes. The developer look with its test captions is <see cref="TestAdViews"/>.
/// </summary>
internal static class GameAdViews
{
    public const string PhraseBadge = "ad_label";
    public const string PhraseBanner = "ad_banner_text";
    public const string PhraseTitle = "ad_full_title";
    public const string PhraseText = "ad_full_text";
    public const string PhraseContinue = "btn_continue";
    public const string PhraseVideoTitle = "ad_video_title";
    /// <summary>A format: {0} is the whole seconds left.</summary>
    public const string PhraseVideoWait = "ad_video_wait";
    public const string PhraseVideoDone = "ad_video_done";

    private static readonly Color Night = Color.FromRgb(0x1E1424);

    /// <summary>Whether the build asks for the developer overlay with its test captions (setting dev_ad_overlay "1").</summary>
    public static bool DeveloperLook => StorageContext.Current.Settings.TryGet(BuildSettings.DevAdOverlay) == "1";

    /// <summary>A full-width strip at the top or bottom edge; canvas units.</summary>
    public static SceneObject Banner(SceneObject parent, string name, bool top, float height = 96)
    {
        var o = TestAdViews.Strip(parent, name, top, height, UiKit.Plum);
        Badge(o, new Vector2(0, 0.5f), new Vector2(56, 0));
        var art = UiKit.Rect(o, "Logo", new Vector2(0, 0.5f), new Vector2(170, 0), new Vector2(130, height - 14));
        art.Add<UIImage>(i => { i.Sprite = UiKit.Icon("logo"); i.PreserveAspect = true; i.RaycastTarget = false; });
        // between the logo and the star; a narrow window's banner takes the text on two lines
        var text = UiKit.LocText(o, "Caption", PhraseBanner, Vector2.Zero, Vector2.Zero, 30, UiKit.Cream);
        text.SceneObject.Get<UIRect>().SetAnchors(new Vector2(0, 0), new Vector2(1, 1));
        text.SceneObject.Get<UIRect>().SizeDelta = new Vector2(-350, -12);
        text.SceneObject.Get<UIRect>().AnchoredPosition = new Vector2(75, 0);
        text.ShadowColor = new Color(0, 0, 0, 0.35f);
        var star = UiKit.Rect(o, "Star", new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(56, 56));
        star.Add<UIImage>(i => { i.Sprite = UiKit.Icon("star"); i.PreserveAspect = true; i.RaycastTarget = false; });
        return o;
    }

    /// <summary>The small gold "Ad" mark every ad carries, in the player's language.</summary>
    public static SceneObject Badge(SceneObject parent, Vector2 anchor, Vector2 pos)
    {
        var b = UiKit.Rect(parent, "AdBadge", anchor, pos, new Vector2(84, 40));
        b.Add<UIImage>(i => { i.Color = UiKit.Gold; i.CornerRadius = 20; i.RaycastTarget = false; });
        var t = UiKit.LocText(b, "Label", PhraseBadge, Vector2.Zero, new Vector2(76, 34), 24, UiKit.Cocoa);
        t.Wrap = false;
        return b;
    }

    /// <summary>A full-screen ad for the game's themes: a dimmed screen, a card with the game's art, a close button and a continue button.</summary>
    public static SceneObject ScreenAd(SceneObject parent, string name, string closeName, Action onClose)
    {
        var o = UiKit.Fill(parent, name);
        o.Add<UIImage>(i => i.Color = new Color(0.08f, 0.05f, 0.1f, 0.86f));
        var card = UiKit.Panel(o, "Card", new Vector2(900, 600));
        card.Add<FitWithin>();
        var header = UiKit.Rect(card, "Header", new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(900, 300));
        header.Add<UIImage>(i => { i.Color = UiKit.Plum; i.CornerRadius = 28; i.RaycastTarget = false; });
        // squares off the header's lower corners where it meets the card's body
        var seam = UiKit.Rect(header, "Seam", new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(900, 40));
        seam.Add<UIImage>(i => { i.Color = UiKit.Plum; i.RaycastTarget = false; });
        var logo = UiKit.Rect(header, "Logo", UiKit.Center, new Vector2(0, 6), new Vector2(460, 250));
        logo.Add<UIImage>(i => { i.Sprite = UiKit.Icon("logo"); i.PreserveAspect = true; i.RaycastTarget = false; });
        Badge(card, new Vector2(0, 1), new Vector2(74, -38));

        var title = UiKit.LocText(card, "Title", PhraseTitle, new Vector2(0, -56), new Vector2(800, 64), 46, UiKit.Plum);
        title.Wrap = false;
        var text = UiKit.LocText(card, "Text", PhraseText, new Vector2(0, -128), new Vector2(760, 76), 26, UiKit.Cocoa);
        var go = UiKit.Button(card, closeName + "Continue", PhraseContinue, new Vector2(0, -226), new Vector2(320, 76), onClose, UiKit.ButtonStyle.Primary,
            icon: "next");
        // narrower and taller on a tall window, the text in more lines
        card.Add<TallLayout>().Place(card, null, new Vector2(660, 720)).Place(header, null, new Vector2(660, 300)).Place(seam, null, new Vector2(660, 40))
            .Place(title.SceneObject, new Vector2(0, 0), new Vector2(600, 64)).Place(text.SceneObject, new Vector2(0, -110), new Vector2(600, 140))
            .Place(go.SceneObject, new Vector2(0, -250));
        EconomyUi.CloseButton(card, closeName, onClose);
        return o;
    }

    /// <summary>A rewarded video: the game's night screen, a play disc, its title, a status line, a gold progress bar and a close button.</summary>
    public static (SceneObject root, UIText status, UIImage progress) RewardVideo(SceneObject parent, string name, string closeName, Action onClose)
    {
        var o = UiKit.Fill(parent, name);
        o.Add<UIImage>(i => i.Color = Night);
        var glow = UiKit.Rect(o, "Glow", UiKit.Center, new Vector2(0, 60), new Vector2(340, 340));
        glow.Add<UIImage>(i => { i.Color = UiKit.Gold.WithAlpha(0.12f); i.CornerRadius = 170; i.RaycastTarget = false; });
        var disc = UiKit.Rect(o, "PlayDisc", UiKit.Center, new Vector2(0, 60), new Vector2(190, 190));
        disc.Add<UIImage>(i => { i.Color = UiKit.Cream; i.CornerRadius = 95; i.RaycastTarget = false; });
        TestAdViews.PlayTriangle(disc, UiKit.Orange, 74);
        var title = UiKit.LocText(o, "Title", PhraseVideoTitle, Vector2.Zero, Vector2.Zero, 38, UiKit.Cream);
        var tr = title.SceneObject.Get<UIRect>();
        tr.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        tr.SizeDelta = new Vector2(-360, 96);
        tr.AnchoredPosition = new Vector2(0, -70);
        title.ShadowColor = new Color(0, 0, 0, 0.4f);
        Badge(o, new Vector2(0, 1), new Vector2(80, -70));
        var status = UiKit.Text(o, "isRewardFinishedText", "", new Vector2(0, -130), Vector2.Zero, 34, UiKit.Gold);
        var sr = status.SceneObject.Get<UIRect>();
        sr.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        sr.SizeDelta = new Vector2(-80, 90);
        var track = new SceneObject("ProgressTrack", o);
        track.Add<UIRect>(r =>
        {
            r.AnchorMin = new Vector2(0, 0); r.AnchorMax = new Vector2(1, 0); r.Pivot = new Vector2(0.5f, 0);
            r.SizeDelta = new Vector2(-240, 16); r.AnchoredPosition = new Vector2(0, 80);
        });
        track.Add<UIImage>(i => { i.Color = new Color(1, 1, 1, 0.16f); i.CornerRadius = 8; i.RaycastTarget = false; });
        var fill = UiKit.Fill(track, "ProgressFill");
        var progress = fill.Add<UIImage>(i => { i.Color = UiKit.Gold; i.CornerRadius = 8; i.FillAmount = 0; i.RaycastTarget = false; });
        BackButton.Mark(UiKit.IconButton(o, closeName, "close", new Vector2(-70, -70), 72, onClose, new Vector2(1, 1), UiKit.Berry));
        return (o, status, progress);
    }

    /// <summary>The status line of a video <paramref name="secondsLeft"/> before its reward, or once rewarded.</summary>
    public static string VideoStatus(float secondsLeft, bool rewarded)
    {
        if (rewarded) return Services.Localization.Get(PhraseVideoDone);
        int left = Math.Max(1, (int)MathF.Ceiling(secondsLeft - 1e-3f));
        var format = Services.Localization.Get(PhraseVideoWait);
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, left); }
        catch (FormatException) { return format; }
    }
}
