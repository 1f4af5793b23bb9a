using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Sound;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Platform;

/// <summary>
/// Says so when a web page could not be opened in a browser (none is set up, or the opener failed), with the page's
/// address to open by hand; over whatever screen is up, until its OK (or Back) closes it.
/// </summary>
public sealed class BrowserLinkNotice : Behaviour
{
    public const string TemplateName = "BrowserLinkNotice";
    /// <summary>The notice's canvas order: above the dialogs and the platform's views, below the focus ring.</summary>
    public const int SortingOrder = 1200;

    public UIText? linkText;

    /// <summary>The address shown.</summary>
    public string Link => linkText?.Text ?? "";

    /// <summary>Shows the notice for <paramref name="url"/> in the active scene, or brings the one already up to it.</summary>
    public static BrowserLinkNotice Show(string url)
    {
        var notice = GameEngine.Current.FindBehaviour<BrowserLinkNotice>();
        if (notice is null)
        {
            var o = Services.Templates.Instantiate(TemplateName, null);
            Services.Scenes.Active?.Add(o);
            notice = o.Require<BrowserLinkNotice>();
        }
        if (notice.linkText is not null) notice.linkText.Text = url;
        return notice;
    }

    public void Close()
    {
        AudioManager.PlayClickSound();
        SceneObject.Destroy(SceneObject);
    }

    [UiTemplate(TemplateName)]
    private static SceneObject Build()
    {
        var root = UiKit.Canvas(TemplateName, sortingOrder: SortingOrder);
        root.Add<CanvasFit>(f => f.tallWidth = CanvasFit.TallLayoutWidth);
        var notice = root.Add<BrowserLinkNotice>();
        var layer = UiKit.Fill(root, "Layer");
        var card = EconomyUi.DialogCard(layer, new Vector2(640, 400), "btn_rate");
        UiKit.LocText(card, "Message", "browser_not_opened_msg", new Vector2(0, 70), new Vector2(560, 90), 28, UiKit.Cocoa);
        var link = UiKit.Text(card, "Link", "", new Vector2(0, -20), new Vector2(560, 80), 24, UiKit.Teal);
        // an address has no spaces to break at: it is cut between characters rather than shrunk
        link.BreakLongWords = true;
        notice.linkText = link;
        BackButton.Mark(UiKit.Button(card, "LinkOkBt", "btn_ok", new Vector2(0, -130), new Vector2(260, 72), notice.Close));
        return root;
    }
}
