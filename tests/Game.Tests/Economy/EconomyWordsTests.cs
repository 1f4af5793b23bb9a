/*
 * Checks the wording around money: prices per language, the welcome gift, the question before ads
 * are removed, and theme names in the advertising phrases. Price formatting is tested directly on
 * StorePrice and once more through an open store, while the welcome and ad removal run on the
 * whole home screen through HomeKit. The phrase test needs no scene and compares the shipped theme
 * catalogue with every known language.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Economy;

/// <summary>What the economy says: the welcome gift once, prices as the language writes them, the ads' words, a purchase asked for first.</summary>
public sealed class EconomyWordsTests
{
    /// <summary>
    /// Dollar amounts with no or two decimals are rewritten: $0.99 becomes 0,99 with a no-break
    /// space and $ in French, and US$ goes in front in Japanese. Text of another shape, such as
    /// $1.999 with three decimals, a euro price or an empty string, must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("English", "$1", "$1")]
    [InlineData("English", "$0.99", "$0.99")]
    [InlineData("French", "$1", "1\u00A0$")]
    [InlineData("French", "$0.99", "0,99\u00A0$")]
    [InlineData("Russian", "$3.99", "3,99\u00A0$")]
    [InlineData("Korean", "$7.99", "US$7.99")]
    [InlineData("Japanese", "$2", "US$2")]
    [InlineData("ChineseSimplified", "$1", "US$1")]
    [InlineData("ChineseTraditional", "$4", "US$4")]
    // a real store's price is already written for the player
    [InlineData("French", "1,09 €", "1,09 €")]
    [InlineData("English", "$1.999", "$1.999")]
    [InlineData("Japanese", "", "")]
    public void A_simulated_price_is_written_as_the_language_writes_dollars(string language, string price, string shown) =>
        Assert.Equal(shown, StorePrice.ForLanguage(price, language));

    [Fact]
    public void The_store_shows_the_simulated_prices_in_the_players_language()
    {
        using var f = new EconomyFixture();
        // The language is set before the store opens, so the labels are written in French from the
        // first answer on.
        f.Engine.Localization.CurrentLanguage = "French";
        f.Platform.AnswerPrices = true;
        f.OpenStore();
        Assert.Equal(new[] { "1\u00A0$", "2\u00A0$", "3\u00A0$", "4\u00A0$" },
            new[] { "Coins30PriceText", "Coins70PriceText", "Coins150PriceText", "Coins320PriceText" }.Select(f.Text));
    }

    [Fact]
    public void A_new_player_is_told_of_the_welcome_coins_once_in_front_of_the_wheel()
    {
        // Both starts share this folder, so the second one reads the settings the first one saved.
        var folder = Path.Combine(Path.GetTempPath(), "lumo-welcome-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var k = new HomeKit(folder, keepWelcome: true))
            {
                Assert.True(k.IsShown("WelcomeDialog"));
                Assert.Equal("Here are 10 coins to start with. Spend them on hints when you are stuck.", k.Host.TextOf("Canvas/WelcomeDialog/Card/Message"));
                // the wheel waits behind it, out of reach
                Assert.NotNull(k.Wheel);
                Assert.DoesNotContain(k.Engine.Focus.Candidates(), b => b.Name == "RunFree");
                k.Host.ClickButton("CloseWelcomeDialog");
                k.Host.Step();
                Assert.False(k.IsShown("WelcomeDialog"));
                Assert.Contains(k.Engine.Focus.Candidates(), b => b.Name == "RunFree");
                // Quitting flushes the settings to disk; without it the second start would look
                // like a new player's and show the welcome again.
                k.Engine.Quit();
            }
            // the next day's start: the wheel again, the welcome not
            using var again = new HomeKit(folder, now: HomeKit.Day.AddDays(1), keepWelcome: true);
            // The clock is one day ahead, so the daily wheel is due again, which shows that only
            // the welcome is limited to one time.
            Assert.NotNull(again.Wheel);
            Assert.False(again.IsShown("WelcomeDialog"));
            Assert.Equal(10, CoinStore.getCoinCount());
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Removing_ads_asks_first_cancel_buys_nothing_and_after_the_purchase_the_menu_opens_at_the_first_press()
    {
        using var k = new HomeKit();
        k.CloseWheel();
        k.Host.ClickButton("OpenButtonPanel");
        // The panel unfolds by animation, and its buttons are used only after it had 0.4 s to
        // finish.
        k.Host.StepSeconds(0.4f);
        k.Host.ClickButton("RemoveADsBt");
        k.Host.Step();
        Assert.True(k.IsShown("RemoveADsConfirmDialog"));
        k.Host.ClickButton("CancelRemoveADsBt");
        k.Host.Step();
        Assert.False(k.IsShown("RemoveADsConfirmDialog"));
        Assert.DoesNotContain("buy remove_ads", k.Platform.Calls);
        Assert.False(ADManager.IsRemovedADsForever());

        // Cancelling left the panel open, so the same button can be pressed again without the menu
        // button.
        k.Host.ClickButton("RemoveADsBt");
        k.Host.ClickButton("ConfirmRemoveADsBt");
        k.Host.StepSeconds(0.4f);
        Assert.True(ADManager.IsRemovedADsForever());
        k.Host.ClickButton("CloseRemoveADsSuccessDialog");
        k.Host.StepSeconds(0.4f);
        // the panel folded up with its purchase buttons gone: one press of the menu opens it
        Assert.False(k.IsShown("ButtonPanel"));
        k.Host.ClickButton("OpenButtonPanel");
        k.Host.StepSeconds(0.4f);
        Assert.True(k.IsShown("ToTestScene"));
    }

    public static TheoryData<string> AdPhrases() => new() { "ad_banner_text", "ad_full_title", "ad_full_text" };

    [Theory]
    [MemberData(nameof(AdPhrases))]
    public void An_ad_names_every_theme_or_none_in_every_language(string phrase)
    {
        using var game = new GameTestHost();
        var loc = game.Engine.Localization;
        // Theme names are looked up as localization keys made of theme_ and the catalogue name.
        var themes = ThemeCatalogue.Load(GameTestHost.ShippedDataPath).Select(t => "theme_" + t.Name).ToList();
        // Guards the check below: with an empty catalogue, zero named themes out of zero would
        // pass for any text.
        Assert.True(themes.Count >= 8);
        foreach (var language in LocalizationService.KnownLanguages)
        {
            var text = loc.GetExact(language, phrase)!;
            // Counts the themes whose translated name occurs in the phrase, ignoring case. With
            // eight themes, 0 or 8 passes and 3 fails, so a theme added to the catalogue must also
            // be added to each phrase that lists them.
            int named = themes.Count(t => text.Contains(loc.GetExact(language, t)!, StringComparison.OrdinalIgnoreCase));
            Assert.True(named == 0 || named == themes.Count, $"{language} {phrase} names {named} of the {themes.Count} themes: {text}");
        }
    }
}
