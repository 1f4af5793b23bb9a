/*
 * Checks the shipped phrase table itself, so a bad translation row fails here and not on a
 * player's screen. Rows turns the file into cells, with the phrase name first and then one cell
 * per language in the order of KnownLanguages. Most tests look only at those cells; the last one
 * builds the economy screens and checks that the phrases they carry have a row.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Economy;

public sealed class PhraseTableTests
{
    private static readonly string TablePath = Path.Combine(GameTestHost.ShippedDataPath, "localization.tsv");

    /// <summary>
    /// Skips the header, empty lines and lines starting with #. Empty cells are kept by the split,
    /// so the column positions hold.
    /// </summary>
    private static List<string[]> Rows() =>
        File.ReadAllLines(TablePath).Skip(1).Where(l => l.Length > 0 && !l.StartsWith('#')).Select(l => l.Split('\t')).ToList();

    [Fact]
    public void The_table_has_the_seven_language_columns_in_order()
    {
        var header = File.ReadLines(TablePath).First().Split('\t');
        Assert.Equal(new[] { "name" }.Concat(LocalizationService.KnownLanguages), header);
    }

    [Fact]
    public void Every_phrase_is_written_in_every_language()
    {
        // Language i sits in cell i + 1. A short row counts as missing text instead of throwing:
        // one with three cells is reported for the last five languages.
        var missing = Rows()
            .SelectMany(r => LocalizationService.KnownLanguages.Select((lang, i) => (r, lang, cell: i + 1 < r.Length ? r[i + 1].Trim() : "")))
            .Where(x => x.cell.Length == 0)
            .Select(x => $"{x.r[0]} ({x.lang})")
            .ToList();
        Assert.Empty(missing);
        // One name and seven languages make eight cells, which also catches a stray tab at the end
        // of a row.
        Assert.All(Rows(), r => Assert.Equal(8, r.Length));
    }

    [Fact]
    public void Every_language_keeps_the_placeholders_of_the_English_text()
    {
        var placeholder = new Regex(@"\{\d+\}");
        foreach (var r in Rows())
        {
            // Sorting lets a translation change the order, so {1} before {0} passes, but dropping
            // or repeating a placeholder fails.
            var english = placeholder.Matches(r[1]).Select(m => m.Value).OrderBy(x => x).ToArray();
            for (int c = 2; c < r.Length; c++)
                Assert.True(english.SequenceEqual(placeholder.Matches(r[c]).Select(m => m.Value).OrderBy(x => x)),
                    $"{r[0]} in {LocalizationService.KnownLanguages[c - 1]} has other placeholders than in English");
        }
    }

    [Fact]
    public void No_phrase_name_is_given_twice_with_different_texts()
    {
        // Whole rows are compared, so an exact repeat is allowed and only a name with differing
        // texts is a clash.
        var clashes = Rows().GroupBy(r => r[0]).Where(g => g.Select(r => string.Join("\t", r)).Distinct().Count() > 1).Select(g => g.Key);
        Assert.Empty(clashes);
    }

    [Fact]
    public void Every_phrase_the_economy_screens_show_is_in_the_table()
    {
        using var f = new EconomyFixture();
        f.OpenStore();
        LanguageDialog.Show(f.Canvas);
        PauseGameDialog.Build(UiKit.Fill(f.Canvas, "P"), () => { }, () => { }, () => { });
        NoMoreCoinsPanel.Build(UiKit.Fill(f.Canvas, "N"), () => { }, () => { });
        AskContinueGamePanel.Build(UiKit.Fill(f.Canvas, "A"), () => { }, () => { }, () => { });
        CoinBt.Create(f.Canvas, UiKit.Center, Vector2.Zero);
        f.Host.Step();

        // Inactive objects are included so that phrases on hidden panels count too. The names
        // added by hand are checked whether or not a component carries them at this moment.
        var used = f.Engine.FindBehaviours<LocalizedText>(includeInactive: true).Select(l => l.Phrase)
            .Concat(new[]
            {
                "btn_buy", NoMoreCoinsPanel.phrase_has_video, NoMoreCoinsPanel.phrase_no_video, AskContinueGamePanel.phrase_coin,
                AskContinueGamePanel.phrase_video, AskContinueGamePanel.phrase_coin_or_video, "stage", "stage_finished",
            })
            .Distinct();
        var names = Rows().Select(r => r[0]).ToHashSet();
        var missing = used.Where(p => !names.Contains(p)).ToList();
        Assert.Empty(missing);
    }
}
