/*
 * Checks that the Android platform object turns each game operation into one static call on the
 * Java plugin class, with the right name, argument types and result. FakePlugin registers a Java
 * class definition in JavaBridge and records the calls that reach it, and the theories run the
 * delegates in Ops against the texts in Table. The bridge registry and its handle counters are
 * static state, so a test opens a PlatformHost first and creates the fake after it. The later
 * tests use JavaClassHandle directly to pin how methods are matched and how a released handle
 * behaves.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Platform;

public sealed class AndroidCallTableTests
{
    private const JavaType S = JavaType.String, B = JavaType.Boolean, I = JavaType.Int, V = JavaType.Void;

    /// <summary>The plugin class with the exact Java signatures; records every call with its argument types.</summary>
    private sealed class FakePlugin
    {
        /// <summary>
        /// Holds one text per call in arrival order, such as PostScore(int 7000, String "board"),
        /// so a test can compare names, Java types and values in one assertion.
        /// </summary>
        public List<string> Calls { get; } = new();
        public bool BoolResult { get; set; }
        public string? StringResult { get; set; } = "DE";
        /// <summary>
        /// When set, it is thrown out of the plugin method after the call has been recorded, which
        /// plays the part of a failure on the Java side.
        /// </summary>
        public Exception? Throw { get; set; }

        /// <summary>
        /// Construction registers the definition as a side effect, so a test that needs the class
        /// to exist but not its records can discard the new object.
        /// </summary>
        public FakePlugin()
        {
            var d = new JavaClassDefinition(AndroidPlatformUtils.PluginClassName);
            // The handler closes over the declared result type and reads BoolResult, StringResult
            // and Throw when it is called, so values given in an object initializer, which run
            // after this constructor, still count.
            void M(string name, JavaType result, params JavaType[] ps) => d.Static(name, result, ps, a =>
            {
                // The text is built from the runtime type of each argument, so an int 7000 and a
                // string "7000" give different records and a wrong Java type fails the comparison.
                Calls.Add(name + "(" + string.Join(", ", a.Select(x => x switch
                {
                    int n => "int " + n, bool b => "boolean " + (b ? "true" : "false"), null => "String null", _ => $"String \"{x}\"",
                })) + ")");
                if (Throw is not null) throw Throw;
                // The answer follows the declared result: the boolean for B, the string for S and
                // null for V, since a void method has nothing to return.
                return result == B ? BoolResult : result == S ? StringResult : null;
            });
            M("ShowAlertDialog", V, S, S); M("InitAllADs", V); M("ShowBannerAD", V, B); M("HideBannerAD", V); M("ShowScreenAD", V);
            M("ShowRewardAD", V); M("HasRewardAD", B); M("RateGame", V, S); M("LoginGameCenter", V); M("PostScore", V, I, S);
            M("ShowLeaderboard", V, S); M("BuyItem", V, S); M("RestoreItems", V); M("GetAllPurchasableItems", V, S);
            M("ShareGame", V, S, S, S); M("ShowWebView", V, S); M("GameSartupFinished", V); M("SaveImageToPhoneAlbum", V);
            M("CheckAppIsInstalledByPackgeName", B, S); M("GetTwoLetterCountryCode", S); M("PostAnalytics", V, S, S);
            JavaBridge.Register(d);
        }
    }

    /// <summary>
    /// Pairs a key of Ops with the call text expected from it; a key missing from Ops would fail
    /// the lookup. The part after a colon only tells two cases of one operation apart. Some
    /// arguments change on the way: a score of 7 arrives as 7000, and the path given to
    /// SaveImageToPhoneAlbum is not passed on.
    /// </summary>
    public static TheoryData<string, string> Table => new()
    {
        { "ShowAlertDialog", "ShowAlertDialog(String \"msg\", String \"OK\")" },
        { "InitAllADs", "InitAllADs()" },
        { "ShowBannerAD:true", "ShowBannerAD(boolean true)" },
        { "ShowBannerAD:false", "ShowBannerAD(boolean false)" },
        { "HideBannerAD", "HideBannerAD()" },
        { "ShowScreenAD", "ShowScreenAD()" },
        { "ShowRewardAD", "ShowRewardAD()" },
        { "HasRewardAD", "HasRewardAD()" },
        { "RateGame", "RateGame(String \"com.kelmo.game.lumopairs\")" },
        { "LoginGameCenter", "LoginGameCenter()" },
        { "PostScore", "PostScore(int 7000, String \"board\")" },
        { "PostScore:0", "PostScore(int 0, String \"board\")" },
        { "ShowLeaderboard", "ShowLeaderboard(String \"board\")" },
        { "BuyItem", "BuyItem(String \"coins150\")" },
        { "RestoreItems", "RestoreItems()" },
        { "GetAllPurchasableItems", "GetAllPurchasableItems(String \"coins30,coins70,coins150,coins320\")" },
        { "ShareGame", "ShareGame(String \"m\", String \"u\", String \"share_thumbimg.jpg\")" },
        { "ShowWebView", "ShowWebView(String \"https://example.org/\")" },
        { "GameSartupFinished", "GameSartupFinished()" },
        { "SaveImageToPhoneAlbum", "SaveImageToPhoneAlbum()" },
        { "CheckAppIsInstalledByPackgeName", "CheckAppIsInstalledByPackgeName(String \"org.example.app\")" },
        { "GetTwoLetterCountryCode", "GetTwoLetterCountryCode()" },
        { "PostAnalytics", "PostAnalytics(String \"a_clicked_rate_bt_later\", String \"{}\")" },
    };

    /// <summary>Every operation of the platform object, by a short name.</summary>
    private static readonly Dictionary<string, Action<BasePlatformUtils>> Ops = new()
    {
        ["ShowAlertDialog"] = p => p.ShowAlertDialog("msg", "OK"),
        ["InitAllADs"] = p => p.InitAllADs(),
        ["ShowBannerAD:true"] = p => p.ShowBannerAD(true),
        ["ShowBannerAD:false"] = p => p.ShowBannerAD(false),
        ["HideBannerAD"] = p => p.HideBannerAD(),
        ["ShowScreenAD"] = p => p.ShowScreenAD(),
        ["ShowRewardAD"] = p => p.ShowRewardAD(),
        ["HasRewardAD"] = p => p.HasRewardAD(),
        ["RateGame"] = p => p.RateGame(PlatformConstants.app_id),
        ["LoginGameCenter"] = p => p.LoginGameCenter(),
        ["PostScore"] = p => p.PostScore(7, "board"),
        ["PostScore:0"] = p => p.PostScore(0, "board"),
        ["ShowLeaderboard"] = p => p.ShowLeaderboard("board"),
        ["BuyItem"] = p => p.BuyItem("coins150"),
        ["RestoreItems"] = p => p.RestoreItems(),
        ["GetAllPurchasableItems"] = p => p.GetAllPurchasableItems("coins30,coins70,coins150,coins320"),
        ["ShareGame"] = p => p.ShareGame("m", "u", PlatformConstants.share_thumbimg),
        ["ShowWebView"] = p => p.ShowWebView("https://example.org/"),
        ["GameSartupFinished"] = p => p.GameSartupFinished(),
        ["SaveImageToPhoneAlbum"] = p => p.SaveImageToPhoneAlbum("/tmp/shot.png"),
        ["CheckAppIsInstalledByPackgeName"] = p => p.CheckAppIsInstalledByPackgeName("org.example.app"),
        ["GetTwoLetterCountryCode"] = p => p.GetTwoLetterCountryCode(),
        ["PostAnalytics"] = p => p.PostAnalytics("a_clicked_rate_bt_later", "{}"),
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_operation_is_one_plugin_call_with_the_table_arguments(string op, string expected)
    {
        using var h = new PlatformHost();
        var plugin = new FakePlugin();
        // The counter is compared with its value just before the operation, so handles obtained
        // during setup do not matter.
        int before = JavaBridge.HandlesObtained;
        Ops[op](new AndroidPlatformUtils());
        // Comparing the whole list rather than searching it also proves that no second call was
        // made.
        Assert.Equal(new[] { expected }, plugin.Calls);
        // One operation obtains exactly one class handle, and the next check shows that it was
        // given back before the operation returned.
        Assert.Equal(before + 1, JavaBridge.HandlesObtained);
        Assert.Equal(0, JavaBridge.LiveHandleCount);
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void Without_the_plugin_class_every_operation_raises_and_releases_its_handle(string op, string _)
    {
        // No FakePlugin is created here, so the plugin class is unknown to the bridge when the
        // operation asks for it.
        using var h = new PlatformHost();
        // ThrowsAny accepts derived exceptions, which shows that catching JavaException is enough
        // for a caller; the check after it then pins the exact type.
        var e = Assert.ThrowsAny<JavaException>(() => Ops[op](new AndroidPlatformUtils()));
        Assert.IsType<JavaClassNotFoundException>(e);
        Assert.Contains(AndroidPlatformUtils.PluginClassName, e.Message, StringComparison.Ordinal);
        // The failed lookup still counts as an obtained handle, so the zero live count that
        // follows means it was released on the error path too.
        Assert.Equal(1, JavaBridge.HandlesObtained);
        Assert.Equal(0, JavaBridge.LiveHandleCount);
    }

    [Fact]
    public void An_error_on_the_java_side_reaches_the_caller_after_the_handle_is_released()
    {
        using var h = new PlatformHost();
        var plugin = new FakePlugin { Throw = new InvalidOperationException("billing unavailable") };
        // Assert.Throws wants the exact type, so the plugin's InvalidOperationException must
        // arrive wrapped in a JavaException that keeps its message.
        var e = Assert.Throws<JavaException>(() => new AndroidPlatformUtils().BuyItem("coins30"));
        Assert.Contains("billing unavailable", e.Message, StringComparison.Ordinal);
        Assert.Equal(0, JavaBridge.LiveHandleCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Boolean_results_are_the_plugin_s(bool value)
    {
        using var h = new PlatformHost();
        var plugin = new FakePlugin { BoolResult = value };
        var p = new AndroidPlatformUtils();
        // Both values are tested, because a method that returned a constant would pass with one of
        // them.
        Assert.Equal(value, p.HasRewardAD());
        Assert.Equal(value, p.CheckAppIsInstalledByPackgeName("x"));
    }

    /// <summary>
    /// The empty string is a case of its own: it must come back as it is, not be replaced by a
    /// default country.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("JP")]
    public void The_country_code_is_the_plugin_s_string_unchanged(string code)
    {
        using var h = new PlatformHost();
        var plugin = new FakePlugin { StringResult = code };
        Assert.Equal(code, new AndroidPlatformUtils().GetTwoLetterCountryCode());
    }

    [Fact]
    public void A_score_whose_thousandths_overflow_a_java_int_is_refused()
    {
        using var h = new PlatformHost();
        var plugin = new FakePlugin();
        // Scores are sent in thousandths as a 32-bit int with the maximum 2,147,483,647. Here
        // 2,147,484 × 1000 = 2,147,484,000 is 353 too large, while 2,147,483 × 1000 =
        // 2,147,483,000 still fits.
        Assert.Throws<OverflowException>(() => new AndroidPlatformUtils().PostScore(2_147_484, "board"));
        new AndroidPlatformUtils().PostScore(2_147_483, "board");
        // The single record belongs to the second score, so the refused one never reached the
        // plugin with a wrapped number.
        Assert.Equal(new[] { "PostScore(int 2147483000, String \"board\")" }, plugin.Calls);
        Assert.Equal(0, JavaBridge.LiveHandleCount);
    }

    [Fact]
    public void Methods_are_matched_by_name_argument_types_and_result()
    {
        using var h = new PlatformHost();
        _ = new FakePlugin();
        using var c = new JavaClassHandle(AndroidPlatformUtils.PluginClassName);
        Assert.Throws<JavaMethodNotFoundException>(() => c.CallStatic("NoSuchMethod"));
        // The name and the argument count fit, but a string stands where the signature has an int,
        // and no conversion is tried.
        Assert.Throws<JavaMethodNotFoundException>(() => c.CallStatic("PostScore", "7", "board"));
        Assert.Throws<JavaMethodNotFoundException>(() => c.CallStatic("ShowBannerAD"));
        // The result type is part of the match: HasRewardAD exists without arguments but returns a
        // boolean, so asking for a string finds no method.
        Assert.Throws<JavaMethodNotFoundException>(() => c.CallStatic<string>("HasRewardAD"));
        // A long argument, and an int result in the next check, give ArgumentException instead of
        // a failed match, so callers can tell an unusable type from a missing method.
        Assert.Throws<ArgumentException>(() => c.CallStatic("PostScore", 7L, "board"));
        Assert.Throws<ArgumentException>(() => c.CallStatic<int>("HasRewardAD"));
        Assert.True(c.CallStatic<bool>("HasRewardAD") is false);
    }

    [Fact]
    public void A_released_handle_cannot_be_used_again()
    {
        using var h = new PlatformHost();
        _ = new FakePlugin();
        var c = new JavaClassHandle(AndroidPlatformUtils.PluginClassName);
        Assert.Equal(1, JavaBridge.LiveHandleCount);
        c.Dispose();
        // The second Dispose must do nothing; if it lowered the counter again, the live count
        // below would be -1.
        c.Dispose();
        Assert.Equal(0, JavaBridge.LiveHandleCount);
        Assert.Throws<ObjectDisposedException>(() => c.CallStatic("InitAllADs"));
    }
}
