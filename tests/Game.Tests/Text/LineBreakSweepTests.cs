/*
 * Breaks the phrases of the shipped localization.tsv with TextLayout.Break and checks the lines it
 * leaves. Each known language is one theory case, which finds its column through the table's
 * header, splits a phrase at its newlines and lays each paragraph out at 57 widths from 2 to 30
 * em. The checks go from lost characters to forbidden line starts and ends, and a final count
 * shows that breaking took place.
 */
using LumoPairs.Engine;

namespace LumoPairs.Tests.Text;

/// <summary>Every phrase of the shipped table, in every language, broken at many widths: the rules hold and nothing is lost.</summary>
public sealed class LineBreakSweepTests
{
    /// <summary>
    /// Text size handed to the breaker; a width of 2 em becomes 40 and one of 30 em becomes 600.
    /// </summary>
    private const float Em = 20f;

    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var l in LocalizationService.KnownLanguages) data.Add(l);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Phrases_break_only_where_their_script_allows(string language)
    {
        var table = File.ReadAllLines(Path.Combine(GameTestHost.ShippedDataPath, "localization.tsv"));
        // Column 0 holds the phrase key printed in the failure messages, and IndexOf gives -1 for
        // a missing language, so only a positive index is usable.
        int column = Array.IndexOf(table[0].Split('\t'), language);
        Assert.True(column > 0, $"no column {language}");
        var m = new ApproximateTextMeasurer();
        var lines = new List<TextLine>();
        // These three are written without spaces between words, so a line may end inside a run of
        // characters and the whole-word check is skipped.
        bool spacesOnly = language is not ("ChineseSimplified" or "ChineseTraditional" or "Japanese");
        int broken = 0;
        foreach (var row in table.Skip(1).Where(r => r.Length > 0 && !r.StartsWith('#')))
        {
            var text = row.Split('\t')[column];
            foreach (var paragraph in text.Split('\n'))
                for (float width = 2; width <= 30; width += 0.5f)
                {
                    TextLayout.Break(m, paragraph, Em, width * Em, false, lines);
                    var where = $"{row.Split('\t')[0]} at {width} em: [{string.Join(" | ", lines.Select(l => l.Text))}]";
                    // A break may swallow the spaces around it, so both sides are compared with
                    // spaces, tabs and ideographic spaces removed.
                    Assert.Equal(Squeeze(paragraph), Squeeze(string.Concat(lines.Select(l => l.Text))));
                    for (int i = 0; i < lines.Count; i++)
                    {
                        var t = lines[i].Text;
                        if (i > 0 && t.Length > 0) Assert.False(TextLayout.IsNoStart(char.ConvertToUtf32(t, 0)), "a line starts with closing punctuation: " + where);
                        if (i < lines.Count - 1 && t.Length > 0) Assert.False(TextLayout.IsNoEnd(t[^1]), "a line ends with opening punctuation: " + where);
                        // between two Chinese or Japanese characters (a break at a space may leave them)
                        if (i > 0 && t.Length > 1 && TextLayout.IsCjk(t[0]) && lines[i - 1].Text.Length > 0 && TextLayout.IsCjk(lines[i - 1].Text[^1]))
                            Assert.False(IsClosing(t[1]), "a character and its closing mark start a line alone: " + where);
                        if (i < lines.Count - 1 && t.Length > 0 && lines[i + 1].Text.Length > 0)
                            Assert.False(TextLayout.IsKatakana(t[^1]) && TextLayout.IsKatakana(lines[i + 1].Text[0]), "a katakana word is cut: " + where);
                    }
                    if (spacesOnly)
                    {
                        // every line is made of whole words of the phrase
                        var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
                        foreach (var l in lines)
                            Assert.All(l.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries), w => Assert.True(words.Contains(w), $"'{w}' is a broken word: " + where));
                    }
                    if (lines.Count > 1) broken++;
                }
        }
        // Without this count the sweep would also pass if each paragraph stayed on one line or the
        // table had no rows.
        Assert.True(broken > 100, "the sweep never broke a line");
    }

    private static bool IsClosing(char c) => "、。，．：；？！）］｝」』】〕〗〙〛〉》〟｠｡｣､".Contains(c, StringComparison.Ordinal);

    private static string Squeeze(string s) => string.Concat(s.Where(c => c is not (' ' or '\t' or '\u3000')));
}
