/*
 * Tests the CrossPlatform bridge between the game and the platform object in both directions.
 * Requests store a task name in a single slot, show the loading dialog and then call the platform;
 * answers come back as plain text, which the bridge parses and raises as events. PlatformHost
 * writes those events to its log as short lines, and the recorder from Record stands in for the
 * platform and notes what it was asked. Answers sent through the message channel are delivered on
 * the next step, while direct calls on the bridge act at once.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Platform;

public sealed class BridgeTests
{
    /// <summary>
    /// The text is split at colons: the first field is the item and the second means success only
    /// when it is exactly 1, so "coins30:true" reports False. Further fields such as a receipt are
    /// ignored, and a text without a colon raises no event.
    /// </summary>
    [Theory]
    [InlineData("coins30:1", "buy:coins30:True")]
    [InlineData("coins30:0", "buy:coins30:False")]
    [InlineData("coins30:true", "buy:coins30:False")]
    [InlineData("coins30:", "buy:coins30:False")]
    [InlineData("coins30:1:receipt-42", "buy:coins30:True")]
    [InlineData("remove_ads:1", "buy:remove_ads:True")]
    [InlineData("coins30", null)]
    [InlineData("", null)]
    public void Purchase_answer_forms(string msg, string? expected)
    {
        using var h = new PlatformHost();
        h.Bridge.OnBuyItemFinished(msg);
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, h.Log.Lines);
    }

    /// <summary>
    /// Only the exact text 1 counts as success; a leading space, the word true, an empty text and
    /// null all report failure without an exception. The task is called default because no request
    /// has filled the slot yet.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("true", false)]
    [InlineData(" 1", false)]
    [InlineData(null, false)]
    public void Task_end_texts_before_any_request_carry_default(string? msg, bool ok)
    {
        using var h = new PlatformHost();
        h.Bridge.OnWaittingTaskFinished(msg);
        Assert.Equal(new[] { $"task:default:{ok}" }, h.Log.Lines);
    }

    /// <summary>
    /// Records are separated by ^ and fields by #. A record with fewer than four fields is dropped,
    /// fields after the fourth are ignored, empty records are skipped, and for a repeated id the
    /// first record stays. So "^^coins30#T#D#$1#extra#more^" yields just coins30.
    /// </summary>
    public static TheoryData<string?, string[]> ItemLists => new()
    {
        { "coins30#30 Coins#A pouch#$0.99^coins70#70 Coins#A bag", new[] { "coins30" } },
        { "coins30#First#d#$1^coins30#Second#d#$2^coins70#T#D#$3", new[] { "coins30", "coins70" } },
        { "", Array.Empty<string>() },
        { null, Array.Empty<string>() },
        { "^^coins30#T#D#$1#extra#more^", new[] { "coins30" } },
        { "a#b#c", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(ItemLists))]
    public void Item_list_parsing(string? msg, string[] ids)
    {
        using var h = new PlatformHost();
        h.Bridge.OnGetAllPurchasableItemsFinished(msg);
        // The event is raised for an empty or null list as well, giving items:0, so a listener
        // hears the end of the request in that case too.
        Assert.Equal(new[] { "items:" + ids.Length }, h.Log.Lines);
        Assert.Equal(ids, h.Log.LastItems!.Keys.ToArray());
    }

    [Fact]
    public void Item_list_keeps_the_first_record_and_every_field()
    {
        // The second coins30 record must not replace the first, and the fifth field of coins70
        // must not leak into its price.
        var map = CrossPlatform.ParsePurchasableItems("coins30#First#Desc one#$1^coins30#Second#Desc two#$2^coins70#T#D#€3,49#ignored");
        var first = map["coins30"];
        Assert.Equal(("coins30", "First", "Desc one", "$1"), (first.Identifer, first.Title, first.Description, first.Price));
        // The price stays text, so a currency sign and a decimal comma pass through without number
        // parsing.
        Assert.Equal("€3,49", map["coins70"].Price);
    }

    /// <summary>
    /// A value is wrapped as a one-entry map whose key is the event name again, with line breaks at
    /// fixed places. An empty or null value gives an empty text instead of an empty pair of braces.
    /// </summary>
    [Theory]
    [InlineData("a_clicked_rate_bt_later", "request_rate_dialog", "{\n\"a_clicked_rate_bt_later\":\"request_rate_dialog\"\n}")]
    [InlineData("a_clicked_rate_bt_dialog", "", "")]
    [InlineData("a_clicked_rate_bt_dialog", null, "")]
    [InlineData("e", "say \"hi\"", "{\n\"e\":\"say \"hi\"\"\n}")]
    public void Analytics_string_form_text(string name, string? value, string text)
    {
        using var h = new PlatformHost();
        var rec = h.Record();
        h.Bridge.PostAnalytics(name, value);
        Assert.Equal(new[] { $"PostAnalytics({name}|{text})" }, rec.Calls);
    }

    [Fact]
    public void Analytics_map_form_keeps_the_map_order()
    {
        using var h = new PlatformHost();
        var rec = h.Record();
        // The key b is put in before a so that any sorting would show; the empty map sent next
        // must give an empty text, like the empty value in the string form.
        h.Bridge.PostAnalytics("ev", new Dictionary<string, string> { ["b"] = "2", ["a"] = "1" });
        h.Bridge.PostAnalytics("ev", new Dictionary<string, string>());
        Assert.Equal(new[] { "PostAnalytics(ev|{\n\"b\":\"2\",\n\"a\":\"1\"\n})", "PostAnalytics(ev|)" }, rec.Calls);
    }

    [Fact]
    public void Requests_set_the_slot_and_show_the_dialog_before_the_platform_is_called()
    {
        using var h = new PlatformHost();
        var rec = h.Record();
        h.Bridge.ShowRewardAD("WatchVideoGetCoins");
        h.Bridge.BuyItem("coins30", "BuyCoins");
        h.Bridge.RestoreItems("restore_items");
        h.Bridge.GetAllPurchasableItems("coins30,coins70", "GetAllPurchasableItems");
        h.Bridge.ShowScreenAD();
        // Each state holds the call, the slot and the dialog's visibility at the moment the
        // platform was called. Setting the slot or the dialog after the call would break answers
        // that arrive during it. ShowScreenAD takes no task name, so it still sees the one left by
        // the request before it.
        Assert.Equal(new[]
        {
            ("ShowRewardAD", "WatchVideoGetCoins", true),
            ("BuyItem(coins30)", "BuyCoins", true),
            ("RestoreItems", "restore_items", true),
            ("GetAllPurchasableItems(coins30,coins70)", "GetAllPurchasableItems", true),
            ("ShowScreenAD", "GetAllPurchasableItems", true),
        }, rec.States);
        // Five requests give five show events although the dialog was visible from the first one
        // on; showing is not skipped when it is already shown.
        Assert.Equal(Enumerable.Repeat("show", 5), h.Log.Lines);
    }

    [Fact]
    public void Forwarding_requests_pass_arguments_and_results_unchanged()
    {
        using var h = new PlatformHost();
        var rec = h.Record();
        h.Bridge.ShowAlertDialog("m", "ok");
        h.Bridge.ShowBannerAD(true);
        h.Bridge.HideBannerAD();
        h.Bridge.RateGame();
        h.Bridge.PostScore(7, "lb");
        h.Bridge.ShowLeaderboard("lb");
        h.Bridge.ShareGame("m", "u", "i");
        h.Bridge.ShowWebView("u");
        h.Bridge.SaveImageToPhoneAlbum("/p.png");
        // The result has to travel back from the recorder through the bridge, as does the country
        // code in the next check.
        Assert.True(h.Bridge.CheckAppIsInstalledByPackgeName("x.y"));
        Assert.Equal("FR", h.Bridge.GetTwoLetterCountryCode());
        // RateGame is called without arguments, so the application id in the expected text is
        // added by the bridge.
        Assert.Equal(new[]
        {
            "ShowAlertDialog(m,ok)", "ShowBannerAD(True)", "HideBannerAD", $"RateGame({PlatformConstants.app_id},rated=0)", "PostScore(7,lb)",
            "ShowLeaderboard(lb)", "ShareGame(m,u,i)", "ShowWebView(u)", "SaveImageToPhoneAlbum(/p.png)",
            "CheckAppIsInstalledByPackgeName(x.y)", "GetTwoLetterCountryCode",
        }, rec.Calls);
        // These calls expect no task answer, so they must neither raise the dialog events nor
        // touch the slot, which keeps its initial name default.
        Assert.Empty(h.Log.Lines);
        Assert.Equal("default", h.Bridge.waittingTaskName);
    }

    [Fact]
    public void A_later_request_overwrites_the_slot_for_earlier_answers()
    {
        using var h = new PlatformHost();
        h.Record();
        h.Bridge.ShowRewardAD("WatchVideoGetCoins");
        h.Bridge.BuyItem("coins30", "BuyCoins");
        // Drops the two show lines of the requests, so only the answers remain to be compared.
        h.Log.Clear();
        // The answer belongs to the video but is reported under BuyCoins, because the bridge has
        // one slot and the later request replaced the name. The text late does not appear, so the
        // name comes from the slot and not from the message.
        h.Bridge.RewardVideoComplete("late");
        h.Bridge.OnWaittingTaskFinished("1");
        Assert.Equal(new[] { "reward:BuyCoins", "task:BuyCoins:True" }, h.Log.Lines);
    }

    [Fact]
    public void Answers_arrive_by_name_through_the_message_channel()
    {
        using var h = new PlatformHost();
        h.Record();
        h.Bridge.BuyItem("coins70", "BuyCoins");
        h.Engine.Messages.Send(CrossPlatform.ObjectName, "HideLoaddingDialog", "x");
        h.Engine.Messages.Send(CrossPlatform.ObjectName, "OnBuyItemFinished", "coins70:1");
        h.Engine.Messages.Send(CrossPlatform.ObjectName, "OnWaittingTaskFinished", "1");
        h.Engine.Messages.Send(CrossPlatform.ObjectName, "ShowLoaddingDialog", null);
        h.Engine.Messages.Send(CrossPlatform.ObjectName, "OnShareGameSuccessed", "");
        // Sending only queues: before the step the log holds nothing but the show from the request
        // itself. The step then delivers all five messages in the order they were sent.
        Assert.Equal(new[] { "show" }, h.Log.Lines);
        h.Host.Step();
        Assert.Equal(new[] { "show", "hide", "buy:coins70:True", "task:BuyCoins:True", "show", "share" }, h.Log.Lines);
        Assert.True(h.DialogShown);
    }

    [Fact]
    public void Dialog_events_come_just_before_the_change_and_repeat_on_a_second_show()
    {
        using var h = new PlatformHost();
        var seen = new List<string>();
        // The listener reads the visibility while the event runs, which is how the order becomes
        // testable: False on the first show means the event came before the dialog appeared.
        h.Bridge.OnLoaddingDialogShowEvent.AddListener(() => seen.Add("show while shown=" + h.DialogShown));
        h.Bridge.OnLoaddingDialogHideEvent.AddListener(() => seen.Add("hide while shown=" + h.DialogShown));
        h.Bridge.ShowLoaddingDialog();
        h.Bridge.ShowLoaddingDialog();
        h.Bridge.HideLoaddingDialog("a");
        Assert.Equal(new[] { "show while shown=False", "show while shown=True", "hide while shown=True" }, seen);
        Assert.False(h.DialogShown);
    }

    [Fact]
    public void Without_a_loading_dialog_requests_still_reach_the_platform_and_no_dialog_event_is_raised()
    {
        // The template is replaced before the first scene loads, so the bridge wakes on an object
        // without the dialog child and its dialog reference stays null.
        using var h = new PlatformHost(beforeLoad: e => e.Templates.Register(CrossPlatform.ObjectName, () =>
        {
            var o = new SceneObject("bare");
            o.Add<CrossPlatform>();
            return o;
        }));
        Assert.Null(h.Bridge.loaddingDialog);
        // With simulate on, the recorder also answers, so the purchase produces its two lines
        // without a message being sent by the test.
        var rec = h.Record(simulate: true);
        h.Bridge.BuyItem("coins30", "BuyCoins");
        h.Bridge.ShowScreenAD();
        h.Bridge.ShowLoaddingDialog();
        h.Bridge.HideLoaddingDialog("x");
        Assert.Equal(new[] { "BuyItem(coins30)", "ShowScreenAD" }, rec.Calls);
        // No show or hide line appears, although the dialog was asked for by the requests and
        // directly: without a dialog its events are left out too.
        Assert.Equal(new[] { "buy:coins30:True", "task:BuyCoins:True" }, h.Log.Lines);
    }

    /// <summary>
    /// Android and iPhone get their own classes; the desktop players and the editor fall back to
    /// the base class. GetType is compared exactly, since a subclass would otherwise pass as the
    /// base.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, typeof(AndroidPlatformUtils))]
    [InlineData(RuntimePlatform.IPhonePlayer, typeof(iOSPlatformUtils))]
    [InlineData(RuntimePlatform.LinuxPlayer, typeof(BasePlatformUtils))]
    [InlineData(RuntimePlatform.WindowsEditor, typeof(BasePlatformUtils))]
    [InlineData(RuntimePlatform.OSXPlayer, typeof(BasePlatformUtils))]
    public void The_platform_object_is_chosen_at_wake(RuntimePlatform platform, Type expected)
    {
        using var h = new PlatformHost(platform: platform);
        Assert.Equal(expected, h.Bridge.utils.GetType());
    }

    [Fact]
    public void Wake_resets_the_scale_and_hides_the_dialog()
    {
        using var h = new PlatformHost();
        Assert.Equal(Vector3.One, h.Bridge.Transform.LocalScale);
        Assert.False(h.DialogShown);
        Assert.Equal(CrossPlatform.LoaddingDialogName, h.Bridge.loaddingDialog!.Name);
        // The dialog has to be a child of the bridge's own object, so it lives as long as the
        // bridge does.
        Assert.Same(h.Bridge.SceneObject, h.Bridge.loaddingDialog.Parent);
    }

    [Fact]
    public void A_platform_error_reaches_the_caller_unchanged()
    {
        using var h = new PlatformHost(platform: RuntimePlatform.Android);
        // The class is removed after the host has started, so start-up succeeds and the failure
        // falls on the purchase alone.
        JavaBridge.Unregister(AndroidPlatformUtils.PluginClassName);
        Assert.Throws<JavaClassNotFoundException>(() => h.Bridge.BuyItem("coins30", "BuyCoins"));
        // The slot and the dialog are set before the platform is called and the exception is not
        // caught, so both keep the state of the request afterwards.
        Assert.Equal("BuyCoins", h.Bridge.waittingTaskName);
        Assert.True(h.DialogShown);
    }
}
