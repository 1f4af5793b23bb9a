/*
 * Checks when the rating dialog opens, what its buttons do and which language it speaks.
 * RequestRateLogic.ShowDialogWithLogic gets a canvas and a running total, and opens the panel only
 * for an unrated player at 2, 8 or a multiple of 16. The button tests then click through a first
 * page and, after iLikeIt, a rating page. The stored rated flag ends the asking, and the rating
 * page drops the mention of the gift after the first showing. Where a test needs a language, a
 * stored purchase or recorded calls, it sets them up before the dialog opens.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Platform;

public sealed class RequestRateTests
{
    private static SceneObject? Panel(PlatformHost h) => h.Engine.FindIncludingInactive(RequestRateLogic.TemplateName);

    /// <summary>
    /// Removes the panel without pressing a button, so no answer is stored and the player stays
    /// unrated, then runs a frame before the next total is tried.
    /// </summary>
    private static void CloseIfOpen(PlatformHost h)
    {
        if (Panel(h) is { } p) { SceneObject.Destroy(p); h.Host.Step(); }
    }

    [Fact]
    public void An_unrated_player_is_asked_at_2_8_16_and_32_of_the_first_40()
    {
        using var h = new PlatformHost();
        var opened = new List<int>();
        for (int n = 1; n <= 40; n++)
        {
            bool shown = RequestRateLogic.ShowDialogWithLogic(h.Canvas, n);
            // The return value and the panel's presence must agree for each total, so a false
            // result with an open dialog also fails.
            Assert.Equal(shown, Panel(h) is not null);
            if (shown) opened.Add(n);
            CloseIfOpen(h);
        }
        Assert.Equal(new[] { 2, 8, 16, 32 }, opened);
        Assert.Equal(4, RequestRateLogic.GetRequestRateDialogShowedCount());
    }

    /// <summary>
    /// 48 and 64 are 3 and 4 times 16, and 0 counts as a multiple too; 24 is a multiple of 8 but
    /// not of 16, so 8 itself is a case of its own.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(48, true)]
    [InlineData(64, true)]
    [InlineData(4, false)]
    [InlineData(24, false)]
    public void Multiples_of_16_qualify_including_0(int total, bool opens)
    {
        using var h = new PlatformHost();
        Assert.Equal(opens, RequestRateLogic.ShowDialogWithLogic(h.Canvas, total));
    }

    [Fact]
    public void A_rated_player_is_never_asked_and_nothing_is_stored()
    {
        using var h = new PlatformHost();
        MyPlayerPrefs.SetInt(RequestRateLogic.KEY_HAS_RATED, 1);
        Assert.True(RequestRateLogic.IsRated());
        // The range takes in each total up to 64 that opens the dialog for an unrated player: 0,
        // 2, 8, 16, 32, 48 and 64.
        for (int n = 0; n <= 64; n++) Assert.False(RequestRateLogic.ShowDialogWithLogic(h.Canvas, n));
        Assert.Null(Panel(h));
        Assert.Equal("", MyPlayerPrefs.GetString(RequestRateLogic.KEY_REQUEST_RATED_SHOWED_COUNT, ""));
    }

    [Fact]
    public void Later_asks_again_at_the_next_qualifying_total_and_no_way_ends_the_asking()
    {
        using var h = new PlatformHost();
        h.Record(simulate: true);
        Assert.True(RequestRateLogic.ShowDialogWithLogic(h.Canvas, 2));
        h.Host.ClickButton("iLikeIt");
        h.Host.ClickButton("Later");
        Assert.Null(Panel(h));
        // Later leaves the player unrated, so 3 to 7 are refused only for not qualifying, and 8
        // asks again.
        for (int n = 3; n < 8; n++) Assert.False(RequestRateLogic.ShowDialogWithLogic(h.Canvas, n));
        Assert.True(RequestRateLogic.ShowDialogWithLogic(h.Canvas, 8));
        h.Host.ClickButton("iLikeIt");
        h.Host.ClickButton("NoWay");
        // After NoWay even 16, 32, 48 and 64 are refused, which leaves the count at the two
        // showings at 2 and 8.
        for (int n = 9; n <= 64; n++) Assert.False(RequestRateLogic.ShowDialogWithLogic(h.Canvas, n));
        Assert.Equal(2, RequestRateLogic.GetRequestRateDialogShowedCount());
    }

    /// <summary>
    /// Five ways through the dialog, each with and without ads removed, give ten rows: clicks, ads
    /// removed, expected calls in order, rated flag afterwards.
    /// </summary>
    public static TheoryData<string[], bool, string[], bool> Buttons
    {
        get
        {
            const string later = "PostAnalytics(a_clicked_rate_bt_later|{\n\"a_clicked_rate_bt_later\":\"request_rate_dialog\"\n})";
            const string noWay = "PostAnalytics(a_clicked_rate_bt_no_way|{\n\"a_clicked_rate_bt_no_way\":\"request_rate_dialog\"\n})";
            const string rate = "PostAnalytics(a_clicked_rate_bt_dialog|{\n\"a_clicked_rate_bt_dialog\":\"request_rate_dialog\"\n})";
            var data = new TheoryData<string[], bool, string[], bool>();
            foreach (bool removed in new[] { false, true })
            {
                // A bought ad removal takes away only the ShowScreenAD call; the analytics calls
                // that follow it stay.
                var ad = removed ? Array.Empty<string>() : new[] { "ShowScreenAD" };
                data.Add(new[] { "iNotSure" }, removed, ad, false);
                data.Add(new[] { "iDontLikeIt" }, removed, ad, true);
                // GoToRate is the one path with no screen ad in either case, and rated=1 shows
                // that the flag is stored before RateGame is reached.
                data.Add(new[] { "iLikeIt", "GoToRate" }, removed, new[] { $"RateGame({PlatformConstants.app_id},rated=1)", rate }, true);
                data.Add(new[] { "iLikeIt", "Later" }, removed, ad.Append(later).ToArray(), false);
                data.Add(new[] { "iLikeIt", "NoWay" }, removed, ad.Append(noWay).ToArray(), true);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_does_its_steps_in_order_and_closes_the_dialog(string[] clicks, bool adsRemoved, string[] calls, bool rated)
    {
        using var h = new PlatformHost();
        if (adsRemoved) MyPlayerPrefs.SetInt(ADManager.KEY_HAS_BUY_REMOVE_AD, 1);
        var rec = h.Record();
        Assert.True(RequestRateLogic.ShowDialogWithLogic(h.Canvas, 2));
        foreach (var c in clicks) h.Host.ClickButton(c);
        Assert.Equal(calls, rec.Calls);
        Assert.Equal(rated, RequestRateLogic.IsRated());
        Assert.Null(Panel(h));
        // No tween may outlive the closed dialog.
        Assert.Equal(0, h.Engine.Tweens.RunningCount);
    }

    [Fact]
    public void I_like_it_turns_to_the_rating_page()
    {
        using var h = new PlatformHost();
        var rec = h.Record();
        RequestRateLogic.ShowDialogWithLogic(h.Canvas, 2);
        var panel = Panel(h)!.Get<RequestRatePanel>();
        Assert.Equal((true, false), (panel.askLikeDialog!.ActiveSelf, panel.askRateDialog!.ActiveSelf));
        h.Host.ClickButton("iLikeIt");
        Assert.Equal((false, true), (panel.askLikeDialog.ActiveSelf, panel.askRateDialog.ActiveSelf));
        // Moving to the second page is not yet an answer: no ad, no analytics and no rated flag.
        Assert.Empty(rec.Calls);
        Assert.False(RequestRateLogic.IsRated());
    }

    [Fact]
    public void The_rating_page_speaks_the_current_language_and_mentions_the_gift_only_the_first_time()
    {
        using var h = new PlatformHost();
        h.Record(simulate: true);
        h.Engine.Localization.CurrentLanguage = "French";
        var fr = RequestRateLanguageUtils.ForLanguage("French");
        RequestRateLogic.ShowDialogWithLogic(h.Canvas, 2);
        h.Host.ClickButton("iLikeIt");
        Assert.Equal(fr.askRateMsg, h.Host.TextOf("askRateMsg"));
        Assert.Equal("Évaluer", h.Host.Find("GoToRate").FindRequired("Label").Get<UIText>().Text);
        h.Host.ClickButton("Later");
        // 8 is the next total that qualifies, and Later kept the player unrated, so this is the
        // second showing and must use the text without the 10 coins.
        RequestRateLogic.ShowDialogWithLogic(h.Canvas, 8);
        h.Host.ClickButton("iLikeIt");
        Assert.Equal(fr.askRateMsgMoreThanOneTime, h.Host.TextOf("askRateMsg"));
        Assert.DoesNotContain("10", fr.askRateMsgMoreThanOneTime, StringComparison.Ordinal);
    }

    /// <summary>
    /// Names match exactly, letter case included. The row for japanese shows it: a match that
    /// ignored case would give the Japanese words, whereas the row for english could not tell the
    /// difference.
    /// </summary>
    [Theory]
    [InlineData("English", "RATE IT", "LATER", "NO WAY")]
    [InlineData("ChineseSimplified", "给好评", "稍后吧", "不，我不喜欢")]
    [InlineData("ChineseTraditional", "給好評", "稍後吧", "不，我不喜歡")]
    [InlineData("Korean", "평점", "나중", "절대 안돼")]
    [InlineData("French", "ÉVALUER", "PLUS TARD", "EN AUCUNE FAÇON")]
    [InlineData("Russian", "Оцените это", "ПОТОМ", "НИ ЗА ЧТО")]
    [InlineData("Japanese", "それを評価", "後で", "ありえない")]
    [InlineData("German", "RATE IT", "LATER", "NO WAY")]
    [InlineData("english", "RATE IT", "LATER", "NO WAY")]
    [InlineData("japanese", "RATE IT", "LATER", "NO WAY")]
    [InlineData("", "RATE IT", "LATER", "NO WAY")]
    public void Texts_follow_the_current_language_exactly_else_english(string language, string yes, string later, string no)
    {
        using var h = new PlatformHost();
        h.Engine.Localization.CurrentLanguage = language;
        var t = RequestRateLanguageUtils.getCurrentRequestRateLanguage();
        Assert.Equal((yes, later, no), (t.askRateBtYesText, t.askRateBtLaterText, t.askRateBtNoText));
    }

    /// <summary>
    /// The tables may hold capitals, while the buttons show only a leading one: ÉVALUER is drawn as
    /// Évaluer. Words in scripts without letter case stay as they are.
    /// </summary>
    [Theory]
    [InlineData("English", "Rate it", "Later", "No way")]
    [InlineData("ChineseSimplified", "给好评", "稍后吧", "不，我不喜欢")]
    [InlineData("ChineseTraditional", "給好評", "稍後吧", "不，我不喜歡")]
    [InlineData("Korean", "평점", "나중", "절대 안돼")]
    [InlineData("French", "Évaluer", "Plus tard", "En aucune façon")]
    [InlineData("Russian", "Оцените это", "Потом", "Ни за что")]
    [InlineData("Japanese", "それを評価", "後で", "ありえない")]
    public void The_rate_page_draws_the_tables_words_in_the_case_of_the_other_buttons(string language, string yes, string later, string no)
    {
        using var h = new PlatformHost();
        h.Engine.Localization.CurrentLanguage = language;
        Assert.True(RequestRateLogic.ShowDialogWithLogic(h.Canvas, 2));
        h.Host.Step();
        h.Host.ClickButton("iLikeIt");
        string Label(string button) => h.Host.Find(button).FindRequired("Label").Get<UIText>().Text;
        Assert.Equal((yes, later, no), (Label("GoToRate"), Label("Later"), Label("NoWay")));
    }

    [Fact]
    public void Every_set_is_new_and_a_new_set_is_english()
    {
        using var h = new PlatformHost();
        h.Engine.Localization.CurrentLanguage = "Japanese";
        var a = RequestRateLanguageUtils.getCurrentRequestRateLanguage();
        Assert.StartsWith("私は独立した開発者です。 感謝の贈り物として10枚", a.askRateMsg, StringComparison.Ordinal);
        a.askRateMsg = "changed";
        // The first set was changed above; a shared object would hand that change to later
        // callers.
        Assert.NotEqual("changed", RequestRateLanguageUtils.getCurrentRequestRateLanguage().askRateMsg);
        var en = new RequestRateLanguage();
        Assert.StartsWith("I am an independent developer. You got 10 game coins", en.askRateMsg, StringComparison.Ordinal);
        Assert.Equal("NO WAY", en.askRateBtNoText);
    }

    /// <summary>
    /// Goes through each listed phrase in each known language, and a failure names the pair that
    /// lacks text.
    /// </summary>
    [Fact]
    public void The_first_page_is_fully_translated()
    {
        using var h = new PlatformHost();
        foreach (var phrase in new[] { "rate_like_title", "rate_like_msg", "rate_like_yes", "rate_like_not_sure", "rate_like_no", "rate_ask_title" })
            foreach (var lang in LocalizationService.KnownLanguages)
                Assert.False(string.IsNullOrWhiteSpace(h.Engine.Localization.GetExact(lang, phrase)), $"{phrase} in {lang}");
    }
}
