/*
 * Checks how TextLayout.Break cuts text into lines, and when and how UIText lays itself out. The
 * break tests call TextLayout directly with the approximate measurer, so their widths can be
 * worked out by hand from the character counts. The UIText tests build a small scene through
 * Label, step the host and read LayoutCount, or call Layout for the chosen size and lines.
 * Changing the measurer's advances or Em can move the expected breaks or widths.
 */
using System.Numerics;
using LumoPairs.Engine;

namespace LumoPairs.Tests;

public class TextLayoutTests
{
    // the approximate measurer: a CJK or Hangul character is one em wide, anything else 0.55 em
    private const float Em = 20f;
    private static readonly ApproximateTextMeasurer M = new();

    /// <summary>
    /// Takes the width in em and converts it to pixels, so 8 em becomes 160. Only the text of the
    /// lines is returned; tests that check widths or maxLines call TextLayout.Break themselves.
    /// </summary>
    private static string[] Break(string text, float widthEm, bool split = false)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(M, text, Em, widthEm * Em, split, lines);
        return lines.Select(l => l.Text).ToArray();
    }

    /// <summary>
    /// In the first row "The same picture" is 16 × 0.55 = 8.8 em and "picture appears" is 8.25,
    /// both over 8, so three lines are needed. In "过关啦！" the four characters take 4 em of 3;
    /// filling the first line would leave "！" alone, so the break comes after "过" instead.
    /// </summary>
    public static TheoryData<string, string, float, string[]> Phrases => new()
    {
        // language, text, line width in em, lines
        { "English", "The same picture appears twice", 8, new[] { "The same", "picture", "appears twice" } },
        { "English", "Stage clear!", 20, new[] { "Stage clear!" } },
        // a sentence's end rather than a line that ends on "A", and two even lines
        { "English", "Zoom with the mouse wheel and drag to look around. Stuck? A hint reveals one difference.", 30,
            new[] { "Zoom with the mouse wheel and drag to look around.", "Stuck? A hint reveals one difference." } },
        { "French", "Niveau réussi !", 7, new[] { "Niveau", "réussi !" } },
        { "Russian", "Уровень пройден!", 6, new[] { "Уровень", "пройден!" } },
        { "Korean", "스테이지 클리어!", 5, new[] { "스테이지", "클리어!" } },
        // no single word left on the last line of a short text
        { "Korean", "같은 그림이 두 장 나오지만", 6, new[] { "같은", "그림이 두", "장 나오지만" } },
        // a character and its closing mark never start a line alone
        { "ChineseSimplified", "过关啦！", 3, new[] { "过", "关啦！" } },
        { "ChineseSimplified", "同一张图出现两次，其中一张有几处不同。", 8, new[] { "同一张图出现", "两次，其中一张", "有几处不同。" } },
        { "ChineseSimplified", "猫咪、狗狗、花园、城市、海洋和太空：更多图画等你探索，更多不同等你发现。", 14,
            new[] { "猫咪、狗狗、花园、城市、", "海洋和太空：更多图画等你", "探索，更多不同等你发现。" } },
        { "ChineseTraditional", "過關啦！好", 3, new[] { "過", "關啦！", "好" } },
        { "ChineseTraditional", "在任一幅圖上點擊不同之處，兩幅圖上都會出現方框標記。點錯了會顯示紅色叉號。", 14,
            new[] { "在任一幅圖上點擊不同之處，", "兩幅圖上都會出現方框標記。", "點錯了會顯示紅色叉號。" } },
        { "ChineseTraditional", "貓咪、狗狗、花園、城市、海洋和太空：更多圖畫等你探索，更多不同等你發現。", 14,
            new[] { "貓咪、狗狗、花園、城市、", "海洋和太空：更多圖畫等你", "探索，更多不同等你發現。" } },
        // a katakana word stays whole, even wider than the line (the text then shrinks to fit its box)
        { "Japanese", "ステージクリア！", 6, new[] { "ステージクリア！" } },
        { "Japanese", "わかった！", 3, new[] { "わ", "かった！" } },
        { "Japanese", "わかっ", 2, new[] { "わ", "かっ" } },
        { "Japanese", "「遊び方」を見る", 4, new[] { "「遊", "び方」を", "見る" } },
        { "Japanese", "2本の指で拡大", 3, new[] { "2本の", "指で", "拡大" } },
        // phrases end in kana before a kanji or katakana word
        { "Japanese", "「{0}」のダウンロードが終わりました。まちがいさがしを楽しんでね！", 8,
            new[] { "「{0}」の", "ダウンロードが", "終わりました。", "まちがいさがしを", "楽しんでね！" } },
        { "Japanese", "「{0}」のダウンロードが終わりました。まちがいさがしを楽しんでね！", 20,
            new[] { "「{0}」のダウンロードが終わりました。", "まちがいさがしを楽しんでね！" } },
        { "Japanese", "1日1回、ルーレットを回してコインをもらおう！", 13, new[] { "1日1回、ルーレットを", "回してコインをもらおう！" } },
        // the particle after a closing bracket stays with it
        { "Japanese", "テーマ「ぼくじょう」をダウンロードしますか？", 12, new[] { "テーマ「ぼくじょう」を", "ダウンロードしますか？" } },
    };

    [Theory]
    [MemberData(nameof(Phrases))]
    public void Lines_break_by_the_rules_of_each_script(string language, string text, float widthEm, string[] expected)
    {
        // The language only labels the row. Break never receives it, so the rules have to follow
        // from the characters.
        Assert.True(language.Length > 0);
        Assert.Equal(expected, Break(text, widthEm));
    }

    [Fact]
    public void A_box_with_room_for_another_line_spends_it_on_a_phrase_boundary_rather_than_a_word()
    {
        const string text = "「{0}」のダウンロードが終わりました。まちがいさがしを楽しんでね！";
        // the fewest lines cut "まちがいさがし"; with room for more the word stays whole
        Assert.Contains(Break(text, 12), l => l.EndsWith("まちがい", StringComparison.Ordinal));
        var lines = new List<TextLine>();
        // The four phrases measure 11.65, 7, 8 and 6 em. The middle two do not fit together in 12,
        // so keeping the phrases whole takes four lines, which a limit of 6 allows.
        TextLayout.Break(M, text, Em, 12 * Em, false, lines, maxLines: 6);
        Assert.Equal(new[] { "「{0}」のダウンロードが", "終わりました。", "まちがいさがしを", "楽しんでね！" }, lines.Select(l => l.Text));
        // without the room, the fewest lines
        TextLayout.Break(M, text, Em, 12 * Em, false, lines, maxLines: 3);
        // The list still held the four lines of the previous call, so a count of 3 also shows that
        // Break replaces its contents.
        Assert.Equal(3, lines.Count);
    }

    [Fact]
    public void Width_is_the_sum_of_advances_without_the_spaces_a_line_ends_with()
    {
        var lines = new List<TextLine>();
        // All five characters need 2.75 em, just over the 2.5 given, so the line breaks at the
        // space. Each half is 1.1 em, or 22 px, and the space is not counted.
        TextLayout.Break(M, "ab cd", Em, 2.5f * Em, false, lines);
        Assert.Equal(new[] { "ab", "cd" }, lines.Select(l => l.Text));
        Assert.All(lines, l => Assert.Equal(2 * 0.55f * Em, l.Width, 3));
        TextLayout.Break(M, "  ab  ", Em, 100 * Em, false, lines);
        // Leading spaces are kept and measured, trailing ones are dropped: four characters, 44 px.
        Assert.Equal("  ab", Assert.Single(lines).Text);
        Assert.Equal(4 * 0.55f * Em, lines[0].Width, 3);
    }

    [Fact]
    public void Newlines_make_paragraphs_and_empty_ones_stay()
    {
        // An empty line between newlines, an empty text and a final newline each yield an empty
        // line, so the result always has at least one line here.
        Assert.Equal(new[] { "a", "", "b c" }, Break("a\n\nb c", 50));
        Assert.Equal(new[] { "" }, Break("", 5));
        Assert.Equal(new[] { "x", "" }, Break("x\n", 5));
    }

    [Fact]
    public void A_word_wider_than_the_line_stays_whole_unless_splitting_is_asked()
    {
        // The long word is 4.4 em on a 3 em line. It gets a line to itself and overflows, and its
        // neighbours are not pulled onto it.
        Assert.Equal(new[] { "a", "abcdefgh", "b" }, Break("a abcdefgh b", 3));
        var split = Break("a abcdefgh b", 3, split: true);
        // Past the first line, "a", the pieces must add up to 9 letters, so splitting loses and
        // repeats nothing.
        Assert.Equal("abcdefghb".Length + 0, string.Concat(split.Skip(1)).Replace(" ", "", StringComparison.Ordinal).Length);
        // The extra 0.01 px absorbs float rounding in the summed widths.
        Assert.All(split, l => Assert.True(M.MeasureText(l, Em).X <= 3 * Em + 0.01f, $"'{l}' is wider than the line"));
        // the split never puts closing punctuation at the start of a piece
        Assert.All(Break("いいいいいい。", 2, split: true), l => Assert.False(l.StartsWith('。')));
    }

    [Fact]
    public void Breaking_measures_each_character_once()
    {
        var counter = new CountingMeasurer();
        // Eight characters repeated 5000 times make 40,000, so measuring again for each line would
        // far exceed the limit of one call more than the length.
        var text = string.Concat(Enumerable.Repeat("word 単語、", 5000));
        var lines = new List<TextLine>();
        TextLayout.Break(counter, text, Em, 30 * Em, false, lines);
        Assert.True(lines.Count > 100);
        Assert.InRange(counter.Calls, text.Length, text.Length + 1);
    }

    [Fact]
    public void A_still_text_is_laid_out_once_and_again_only_when_it_changes()
    {
        // LayoutCount is a running total. A change of text, box, window size or font size adds
        // exactly one, however many frames follow; a layout in every frame would show up at once
        // in the 30 still frames.
        using var f = Label(new Vector2(200, 60), "Stage 1", 28, out var text);
        f.Host.Step(30);
        Assert.Equal(1, text.LayoutCount);
        text.Text = "Stage 2";
        f.Host.Step(5);
        Assert.Equal(2, text.LayoutCount);
        text.SceneObject.GetBehaviour<UIRect>()!.SizeDelta = new Vector2(100, 60);
        f.Host.Step();
        Assert.Equal(3, text.LayoutCount);
        f.Host.Resize(640, 360);
        f.Host.Step();
        Assert.Equal(4, text.LayoutCount);
        text.FontSize = 20;
        f.Host.Step(3);
        Assert.Equal(5, text.LayoutCount);
    }

    [Fact]
    public void Shrinking_stops_at_half_size_and_then_a_too_long_word_is_split_to_fit()
    {
        using var f = Label(new Vector2(100, 200), "Supercalifragilisticexpialidocious", 28, out var text);
        var layout = text.Layout();
        Assert.True(layout.Fits);
        // 14 is half of 28. At that size the 34-letter word is still too wide for 100 units, so it
        // is split, and the height of 200 leaves room for the pieces.
        Assert.Equal(14f, layout.SizePx, 2);
        Assert.True(layout.Lines.Count > 1);
        // Joining the pieces gives the text back, so no hyphen is added and no letter lost.
        Assert.Equal(text.Text, string.Concat(layout.Lines.Select(l => l.Text)));
    }

    /// <summary>A scene with one canvas holding one text in a box of <paramref name="size"/> canvas units.</summary>
    private static EngineFixture Label(Vector2 size, string content, float fontSize, out UIText text)
    {
        // A lambda cannot capture an out parameter, so the text goes through this local. Reading
        // it after the constructor relies on the fixture running the setup before it returns.
        UIText? made = null;
        var f = new EngineFixture(s =>
        {
            var canvas = s.Add("Canvas");
            canvas.Add<Canvas>();
            canvas.Add<UIRect>();
            var o = new SceneObject("label", canvas);
            o.Add<UIRect>(r => r.SizeDelta = size);
            made = o.Add<UIText>(t => { t.Text = content; t.FontSize = fontSize; });
        });
        text = made!;
        return f;
    }

    /// <summary>
    /// Counts the Advance calls and passes them on to M, so the breaks stay the same. MeasureText
    /// throws, which makes a measurement of a whole string fail the test.
    /// </summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public int Calls;
        public Vector2 MeasureText(string text, float sizePx) => throw new InvalidOperationException("lines are measured a character at a time");
        public float Advance(int codepoint, float sizePx) { Calls++; return M.Advance(codepoint, sizePx); }
    }
}
