/*
 * Drives the language dialog the way a player does, by tapping its buttons and reading back
 * labels, button marks, sounds and the current language. Open sets the language, shows the dialog
 * on a fixture's canvas and runs one frame before a test looks at anything. SelectedLanguages then
 * reads the marks from the live button components. Other screens are built beside the dialog where
 * a test needs to see what a switch or a close does outside it.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Economy;

public sealed class LanguageDialogTests
{
    private static readonly Color Selected = new(0.96f, 0.59f, 0.36f, 1.0f);

    /// <summary>
    /// The language is set before Show, so the dialog opens with that button marked. The caller
    /// owns the returned fixture and must dispose it.
    /// </summary>
    private static EconomyFixture Open(string language)
    {
        var f = new EconomyFixture();
        f.Engine.Localization.CurrentLanguage = language;
        LanguageDialog.Show(f.Canvas);
        f.Host.Step();
        return f;
    }

    /// <summary>
    /// Gives an array, not a single name, so that an old mark left behind after a switch fails the
    /// comparison.
    /// </summary>
    private static string[] SelectedLanguages(EconomyFixture f) =>
        f.Engine.FindBehaviours<LanguageButton>().Where(b => b.IsSelected).Select(b => b.languageName).ToArray();

    [Fact]
    public void Every_language_has_a_button_named_in_its_own_language()
    {
        using var f = Open("English");
        Assert.Equal(new[] { "English", "简体中文", "繁體中文", "한국어", "Français", "Русский", "日本語" },
            LanguageDialog.Languages.Select(l => f.Host.Find("Lang_" + l.name).FindRequired("Label").Get<UIText>().Text));
        // Both sides are sorted because only the set of languages has to agree with the service,
        // not the order of the buttons.
        Assert.Equal(LocalizationService.KnownLanguages.OrderBy(x => x), LanguageDialog.Languages.Select(l => l.name).OrderBy(x => x));
    }

    [Fact]
    public void Opening_marks_only_the_current_language_and_tapping_it_again_only_clicks()
    {
        using var f = Open("French");
        Assert.Equal(new[] { "French" }, SelectedLanguages(f));
        foreach (var b in f.Engine.FindBehaviours<LanguageButton>())
            Assert.Equal(b.languageName == "French" ? Selected : Color.White, b.image!.Color);

        f.Host.ClickButton("Lang_French");
        Assert.Equal(new[] { "click" }, f.Sounds);
        Assert.Equal("French", f.Engine.Localization.CurrentLanguage);
        Assert.Equal(new[] { "French" }, SelectedLanguages(f));
    }

    [Fact]
    public void Tapping_another_language_switches_every_text_at_once_and_marks_it()
    {
        using var f = Open("English");
        var pausePanel = UiKit.Fill(f.Canvas, "GamePausePanel");
        PauseGameDialog.Build(pausePanel, () => { }, () => { }, () => { });
        // Moves the panel behind the dialog in sibling order, so it does not lie over the language
        // buttons tapped below.
        pausePanel.SetSiblingIndex(0);
        f.Host.Step();
        Assert.Equal("Resume", f.Host.Find("resumeBt").FindRequired("Label").Get<UIText>().Text);

        f.Host.ClickButton("Lang_Japanese");

        Assert.Equal("Japanese", f.Engine.Localization.CurrentLanguage);
        Assert.Equal(new[] { "Japanese" }, SelectedLanguages(f));
        Assert.Equal("言語", f.Host.Find(LanguageDialog.TemplateName).FindRequired("Title").Get<UIText>().Text);
        Assert.Equal("再開", f.Host.Find("resumeBt").FindRequired("Label").Get<UIText>().Text);
    }

    [Fact]
    public void Closing_flushes_the_store_completes_the_tweens_and_removes_the_dialog()
    {
        using var f = Open("English");
        var coinBt = CoinBt.Create(f.Canvas, UiKit.Center, new System.Numerics.Vector2(0, -320));
        f.Host.Step();
        // Gives the close something to finish: the change tip must be gone and no tween running
        // afterwards.
        coinBt.updateCoinsUIText(2);
        MyPlayerPrefs.SetInt("probe_written_before_close", 3);
        f.Host.ClickButton("Lang_Russian");
        // Drops the click of the language tap, so that the one click expected below can only come
        // from the close button.
        f.Sounds.Clear();

        f.Host.ClickButton("CloseDialog");

        Assert.Equal(new[] { "click" }, f.Sounds);
        f.AssertFlushed();
        Assert.False(f.IsShown("CoinsChangeTip"));
        Assert.Equal(0, f.Engine.Tweens.RunningCount);
        Assert.Null(f.Engine.FindIncludingInactive(LanguageDialog.TemplateName));
        Assert.Empty(f.Engine.FindBehaviours<LanguageButton>(includeInactive: true));
        Assert.Equal("Russian", f.Engine.Localization.CurrentLanguage);
    }
}
