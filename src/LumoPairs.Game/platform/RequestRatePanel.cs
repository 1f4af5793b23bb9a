/*
 * Runs the two-step rating dialog and builds its template. BuildTemplate creates both dialogs
 * under one root, binds their buttons to the public methods here and leaves only the first
 * question visible; iLikeIt swaps it for the rating request, and each other answer closes the
 * whole panel. The answers differ in what they store: iNotSure and Later leave the rated flag
 * alone, so RequestRateLogic may ask again, while iDontLikeIt, NoWay and GoToRate set it and end
 * the requests. The texts of the second dialog come from RequestRateLanguageUtils.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Sound;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Platform;

/// <summary>The rating request: first "do you like the game?", then, for a yes, the request to rate it.</summary>
public sealed class RequestRatePanel : Behaviour
{
    public const string AnalyticsValue = "request_rate_dialog";

    /// <summary>
    /// This and the next five fields are filled in at the end of BuildTemplate; the null checks in
    /// ApplyLanguage and iLikeIt cover the time before that.
    /// </summary>
    public SceneObject? askLikeDialog;
    public SceneObject? askRateDialog;
    public UIText? askRateMsgText;
    public UIText? rateBtText;
    public UIText? laterBtText;
    public UIText? noBtText;

    protected override void Awake() => ApplyLanguage();

    /// <summary>The request's texts in the current language; the first request mentions the welcome coins.</summary>
    private void ApplyLanguage()
    {
        var t = RequestRateLanguageUtils.getCurrentRequestRateLanguage();
        // RequestRateLogic raises the count only after the template has been instantiated, so a
        // reading during instantiation is one too low. The reading in iLikeIt decides what the
        // player sees: 1 at the first opening gives the message with the coins, 2 at the second
        // gives the one without.
        if (askRateMsgText is not null)
            askRateMsgText.Text = RequestRateLogic.GetRequestRateDialogShowedCount() <= 1 ? t.askRateMsg : t.askRateMsgMoreThanOneTime;
        if (rateBtText is not null) rateBtText.Text = ButtonCase(t.askRateBtYesText);
        if (laterBtText is not null) laterBtText.Text = ButtonCase(t.askRateBtLaterText);
        if (noBtText is not null) noBtText.Text = ButtonCase(t.askRateBtNoText);
    }

    /// <summary>
    /// A caption written all in capitals ("RATE IT", "PLUS TARD") in the case the game's other buttons use: a capital
    /// first letter, the rest small; captions with small letters, and scripts without case, stay as they are.
    /// </summary>
    public static string ButtonCase(string caption)
    {
        // "Оцените это" returns here because it has small letters, and "给好评" because it has no
        // capitals.
        if (caption.Length == 0 || caption.Any(char.IsLower) || !caption.Any(char.IsUpper)) return caption;
        var lower = caption.ToLowerInvariant();
        // Skips leading digits, spaces and signs, so the capital lands on a letter: "5 STARS"
        // gives index 2 and "5 Stars".
        int first = 0;
        while (first < lower.Length && !char.IsLetter(lower[first])) first++;
        // Keeps the index below in range if no letter is found.
        if (first == lower.Length) return caption;
        return lower[..first] + char.ToUpperInvariant(lower[first]) + lower[(first + 1)..];
    }

    /// <summary>
    /// Applies the texts again before showing the second dialog, because the shown count, and
    /// perhaps the language, has changed since Awake.
    /// </summary>
    public void iLikeIt()
    {
        AudioManager.PlayClickSound();
        ApplyLanguage();
        askLikeDialog?.SetActive(false);
        askRateDialog?.SetActive(true);
    }

    /// <summary>
    /// Stores nothing, so an unrated player who was asked after picture 2 is asked again after
    /// picture 8, then 16, 32 and so on.
    /// </summary>
    public void iNotSure()
    {
        AudioManager.PlayClickSound();
        ADManager.ForceShowScreenAD(false);
        Close();
    }

    /// <summary>
    /// Sets the rated flag although nothing was rated; the flag means "do not ask again".
    /// </summary>
    public void iDontLikeIt()
    {
        AudioManager.PlayClickSound();
        RatingRecord.MarkRated();
        ADManager.ForceShowScreenAD(false);
        Close();
    }

    /// <summary>
    /// The flag records the press, not a finished rating, and is set before the store is called.
    /// This is the one closing answer that asks for no full-screen ad.
    /// </summary>
    public void GoToRate()
    {
        AudioManager.PlayClickSound();
        RatingRecord.MarkRated();
        CrossPlatform.Instance.RateGame();
        CrossPlatform.Instance.PostAnalytics("a_clicked_rate_bt_dialog", AnalyticsValue);
        Close();
    }

    /// <summary>
    /// Leaves the flag unset, as iNotSure does. The analytics call can follow Close because it uses
    /// only the bridge and a constant, nothing of the destroyed panel.
    /// </summary>
    public void Later()
    {
        AudioManager.PlayClickSound();
        ADManager.ForceShowScreenAD(false);
        Close();
        CrossPlatform.Instance.PostAnalytics("a_clicked_rate_bt_later", AnalyticsValue);
    }

    public void NoWay()
    {
        AudioManager.PlayClickSound();
        RatingRecord.MarkRated();
        ADManager.ForceShowScreenAD(false);
        Close();
        CrossPlatform.Instance.PostAnalytics("a_clicked_rate_bt_no_way", AnalyticsValue);
    }

    /// <summary>
    /// The behaviour sits on the template's root, so destroying its object takes both dialogs and
    /// the input blocker along.
    /// </summary>
    private void Close()
    {
        SceneObject.Destroy(SceneObject);
        Assets.UnloadUnusedAssets();
    }

    [UiTemplate(RequestRateLogic.TemplateName)]
    internal static SceneObject BuildTemplate()
    {
        var root = new SceneObject(RequestRateLogic.TemplateName);
        root.Add<UIRect>(r => r.Stretch());
        // Added before the buttons because their handlers are methods of this instance.
        var panel = root.Add<RequestRatePanel>();
        UiKit.Blocker(root);

        var like = UiKit.Panel(root, "askLikeDialog", new Vector2(760, 480));
        like.Add<ClearOfBanner>();
        Heart(like, new Vector2(0, 168));
        var likeTitle = UiKit.LocText(like, "Title", "rate_like_title", new Vector2(0, 82), new Vector2(680, 70), 40, UiKit.Plum);
        var likeMessage = UiKit.LocText(like, "Message", "rate_like_msg", new Vector2(0, 16), new Vector2(660, 60), 26, UiKit.Cocoa);
        // narrower on a tall window
        like.Add<TallLayout>().Place(like, null, new Vector2(660, 480)).Place(likeTitle.SceneObject, null, new Vector2(600, 70))
            .Place(likeMessage.SceneObject, null, new Vector2(600, 60));
        UiKit.Button(like, "iLikeIt", "rate_like_yes", new Vector2(0, -70), new Vector2(420, 76), panel.iLikeIt, UiKit.ButtonStyle.Primary);
        // BackButton.Mark goes on this answer and on Later in the second dialog, the two that
        // close the panel without setting the rated flag.
        BackButton.Mark(UiKit.Button(like, "iNotSure", "rate_like_not_sure", new Vector2(-120, -166), new Vector2(220, 60), panel.iNotSure, UiKit.ButtonStyle.Plain));
        UiKit.Button(like, "iDontLikeIt", "rate_like_no", new Vector2(120, -166), new Vector2(220, 60), panel.iDontLikeIt, UiKit.ButtonStyle.Plain);

        var rate = UiKit.Panel(root, "askRateDialog", new Vector2(860, 500));
        rate.Add<ClearOfBanner>();
        Stars(rate, new Vector2(0, 186));
        var rateTitle = UiKit.LocText(rate, "Title", "rate_ask_title", new Vector2(0, 118), new Vector2(760, 60), 38, UiKit.Plum);
        // Left empty, like the captions of the three buttons below, because ApplyLanguage supplies
        // the text.
        var msg = UiKit.Text(rate, "askRateMsg", "", new Vector2(0, 16), new Vector2(740, 140), 25, UiKit.Cocoa);
        // narrower and taller on a tall window, for the message's extra lines
        rate.Add<TallLayout>().Place(rate, null, new Vector2(660, 560)).Place(rate.FindRequired("Stars"), new Vector2(0, 216))
            .Place(rateTitle.SceneObject, new Vector2(0, 148), new Vector2(600, 60)).Place(msg.SceneObject, new Vector2(0, 30), new Vector2(600, 168));
        var go = UiKit.Button(rate, "GoToRate", null, new Vector2(0, -108), new Vector2(440, 78), panel.GoToRate, UiKit.ButtonStyle.Gold);
        var later = BackButton.Mark(UiKit.Button(rate, "Later", null, new Vector2(-130, -196), new Vector2(240, 62), panel.Later, UiKit.ButtonStyle.Secondary));
        var no = UiKit.Button(rate, "NoWay", null, new Vector2(130, -196), new Vector2(240, 62), panel.NoWay, UiKit.ButtonStyle.Plain);

        // Adds to the tall layout created above, which could not name these buttons before they
        // existed. The lower two move down by 30, from -196 to -226, just as half the panel's
        // height grows by 30 when it goes from 500 to 560.
        var tallRate = rate.Require<TallLayout>();
        tallRate.Place(go.SceneObject, new Vector2(0, -128)).Place(later.SceneObject, new Vector2(-130, -226)).Place(no.SceneObject, new Vector2(130, -226));
        panel.askLikeDialog = like;
        panel.askRateDialog = rate;
        panel.askRateMsgText = msg;
        panel.rateBtText = LabelOf(go);
        panel.laterBtText = LabelOf(later);
        panel.noBtText = LabelOf(no);
        // Only the question about liking the game shows at first; iLikeIt turns this dialog on.
        rate.SetActive(false);
        return root;
    }

    /// <summary>
    /// Relies on a button having an object named "Label" that carries its UIText.
    /// </summary>
    private static UIText LabelOf(UIButton b) => b.SceneObject.FindRequired("Label").Get<UIText>();

    /// <summary>A heart drawn from two discs and a rotated square, canvas units.</summary>
    private static void Heart(SceneObject parent, Vector2 pos)
    {
        var h = UiKit.Rect(parent, "Heart", UiKit.Center, pos, new Vector2(90, 90));
        var sq = UiKit.Rect(h, "Body", UiKit.Center, new Vector2(0, -8), new Vector2(52, 52));
        // Turned by 45 degrees, the square has its upper edges' midpoints 26 / √2, about 18.4, to
        // each side of and above its centre. The lobes sit at 18 and 18 from that centre, and
        // their diameter of 52 equals the square's side, so each disc caps one edge. Changing one
        // size means recomputing the others.
        sq.Transform.LocalRotation = 45;
        sq.Add<UIImage>(i => { i.Color = UiKit.Berry; i.RaycastTarget = false; });
        foreach (var x in new[] { -18f, 18f })
        {
            var d = UiKit.Rect(h, "Lobe", UiKit.Center, new Vector2(x, 10), new Vector2(52, 52));
            d.Add<UIImage>(i => { i.Color = UiKit.Berry; i.CornerRadius = 26; i.RaycastTarget = false; });
        }
    }

    /// <summary>Five gold stars (rotated squares), the middle one largest.</summary>
    private static void Stars(SceneObject parent, Vector2 pos)
    {
        var row = UiKit.Rect(parent, "Stars", UiKit.Center, pos, new Vector2(360, 70));
        for (int i = 0; i < 5; i++)
        {
            // Sizes run 34, 42, 50, 42, 34 from left to right, with centres 66 apart from -132 to
            // 132.
            float s = i == 2 ? 50 : i is 1 or 3 ? 42 : 34;
            var st = UiKit.Rect(row, "Star" + i, UiKit.Center, new Vector2((i - 2) * 66, i == 2 ? 8 : 0), new Vector2(s, s));
            foreach (var rot in new[] { 0f, 45f })
            {
                // A square's diagonal is about 1.41 times its side, so a side of 0.72 s spans
                // about s from tip to tip: 36 gives 51 for the middle star. The two squares, one
                // turned by 45 degrees, make eight points.
                var p = UiKit.Rect(st, "Point", UiKit.Center, Vector2.Zero, new Vector2(s * 0.72f, s * 0.72f));
                p.Transform.LocalRotation = rot;
                p.Add<UIImage>(img => { img.Color = UiKit.Gold; img.CornerRadius = 3; img.RaycastTarget = false; });
            }
        }
    }
}
