using System.Buffers;
using System.Text;

namespace LumoPairs.Engine;

/// <summary>One laid-out line: its characters and its width in pixels.</summary>
public readonly record struct TextLine(string Text, float Width);

/// <summary>A text as laid out for drawing: the font size in pixels, its lines and whether they fit the box.</summary>
public readonly record struct TextLayoutResult(float SizePx, IReadOnlyList<TextLine> Lines, bool Fits);

/// <summary>
/// Line breaking of a paragraph as a whole: the fewest lines that fit, and of those the layout whose breaks fall at
/// the best places and whose lines are most even. Lines break at spaces, and between two Chinese or Japanese
/// characters but never before closing punctuation, after opening punctuation, inside a run of katakana or before
/// the last character ahead of a closing mark; Korean only at spaces. Sentence ends and phrase boundaries are
/// preferred, a line never ends on a one-letter word when it can help it, and a short text is balanced rather than
/// left with one character or one word on its last line. A word wider than the whole line is split between
/// characters only when asked.
/// </summary>
public static class TextLayout
{
    // what a break costs, against a line left empty (1); a forbidden place is no break opportunity at all
    private const float AtSentenceEnd = 0f, AfterComma = 0.01f, AtSpace = 0.04f, AfterOneLetterWord = 0.3f;
    private const float AfterCjkStop = 0f, AfterCjkPause = 0.02f, AtPhraseBoundary = 0.1f, AfterBracketBeforeParticle = 0.3f, InsideCjkWord = 0.6f;
    /// <summary>Cost of a last line holding a single character or a single word under others.</summary>
    private const float Widow = 1f;
    /// <summary>Cost of a line wider than the box (one unbreakable piece), so any layout that fits is preferred.</summary>
    private const float Overflow = 100f;
    /// <summary>Texts of up to this many lines are balanced, their last line included.</summary>
    private const int ShortText = 3;
    /// <summary>Cost of a line more than the fewest, paid where the box has the room to spare for better breaks.</summary>
    private const float ExtraLine = 0.1f;

    /// <summary>Breaks text into lines no wider than <paramref name="maxWidth"/> pixels.</summary>
    public static List<string> Layout(ITextMeasurer m, string text, float size, float maxWidth)
    {
        var lines = new List<TextLine>();
        Break(m, text, size, maxWidth, false, lines);
        return lines.ConvertAll(l => l.Text);
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the lines of <paramref name="text"/>; each character is measured once. With
    /// room for more than the fewest lines (<paramref name="maxLines"/>), the last paragraph may take another line
    /// where that gives it better breaks.
    /// </summary>
    public static void Break(ITextMeasurer m, string text, float size, float maxWidth, bool splitLongWords, List<TextLine> into,
        int maxLines = int.MaxValue)
    {
        into.Clear();
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            BreakParagraph(m, text, start, end, size, maxWidth, splitLongWords, into, nl < 0 ? maxLines - into.Count : 0);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    /// <summary>The characters of a paragraph, each with its advance, and the places a line may start, each with its cost.</summary>
    private sealed class Work
    {
        public int[] At = new int[64];          // index in the text of each code point
        public int[] Cp = new int[64];
        public float[] Sum = new float[65];     // advances of the code points before each one
        public int[] Breaks = new int[64];      // code point index a line may start at (the paragraph start first, its end last)
        public float[] Cost = new float[64];    // cost of breaking there
        public int[] VisibleEnd = new int[64];  // code point index just after the last non-space before each break
        public int[] Lines = new int[64];
        public float[] Best = new float[64];
        public int[] From = new int[64];

        public void Ensure(int cps)
        {
            if (At.Length >= cps + 1) return;
            int n = Math.Max(cps + 1, At.Length * 2);
            At = new int[n]; Cp = new int[n]; Sum = new float[n + 1]; Breaks = new int[n]; Cost = new float[n];
            VisibleEnd = new int[n]; Lines = new int[n]; Best = new float[n]; From = new int[n];
        }
    }

    [ThreadStatic] private static Work? _work;

    private static void BreakParagraph(ITextMeasurer m, string text, int start, int end, float size, float maxWidth,
        bool splitLongWords, List<TextLine> into, int roomForLines)
    {
        var w = _work ??= new Work();
        w.Ensure(end - start + 1);
        int n = 0;
        for (int i = start; i < end;)
        {
            var status = Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var r, out int len);
            int cp = status == OperationStatus.Done ? r.Value : 0xFFFD;
            if (len == 0) len = 1;
            w.At[n] = i;
            w.Cp[n] = cp;
            w.Sum[n + 1] = w.Sum[n] + m.Advance(cp, size);
            n++;
            i += len;
        }
        w.At[n] = end;
        w.Sum[0] = 0;
        if (n == 0 || !(maxWidth < float.MaxValue) || w.Sum[n] <= maxWidth)
        {
            EmitRange(text, w, 0, n, into);
            return;
        }

        // the places a line may start, with what a break there costs
        int b = 0;
        w.Breaks[b] = 0; w.Cost[b] = 0; w.VisibleEnd[b] = 0; b++;
        for (int k = 1; k < n; k++)
        {
            if (!CanBreakAt(w.Cp, n, k)) continue;
            int visibleEnd = k;
            while (visibleEnd > 0 && IsBreakSpace(w.Cp[visibleEnd - 1])) visibleEnd--;
            w.Breaks[b] = k;
            w.VisibleEnd[b] = visibleEnd;
            w.Cost[b] = BreakCost(w.Cp, visibleEnd, k);
            b++;
        }
        int last = b;
        w.Breaks[last] = n;
        w.VisibleEnd[last] = n;
        while (w.VisibleEnd[last] > 0 && IsBreakSpace(w.Cp[w.VisibleEnd[last] - 1])) w.VisibleEnd[last]--;
        w.Cost[last] = 0;

        Arrange(w, last, maxWidth, fewestLines: true);
        // where the box has room for more, another line may buy better breaks
        int fewest = w.Lines[last];
        if (roomForLines > fewest && roomForLines != int.MaxValue)
        {
            Arrange(w, last, maxWidth, fewestLines: false);
            if (w.Lines[last] > roomForLines) Arrange(w, last, maxWidth, fewestLines: true);
        }

        // the chosen breaks, read back from the end
        int count = w.Lines[last];
        Span<int> chosen = count <= 256 ? stackalloc int[count + 1] : new int[count + 1];
        for (int j = last, c = count; c >= 0; c--) { chosen[c] = j; if (c > 0) j = w.From[j]; }
        for (int c = 0; c < count; c++)
        {
            int from = w.Breaks[chosen[c]], to = w.VisibleEnd[chosen[c + 1]];
            float width = w.Sum[to] - w.Sum[from];
            if (splitLongWords && width > maxWidth && to > from) SplitWord(text, w, from, to, maxWidth, into);
            else EmitRange(text, w, from, to, into, width);
        }
    }

    /// <summary>
    /// The cheapest layout ending at each break: the least cost of breaks, of uneven lines (the slack of each line
    /// against the box, squared; of the last line too in a short text) and of a lone last word or character; of
    /// the fewest lines first when <paramref name="fewestLines"/>, else paying for each line.
    /// </summary>
    private static void Arrange(Work w, int last, float maxWidth, bool fewestLines)
    {
        // balancing the last line is for short texts: a longer text, or one that balancing would make longer, is not balanced
        if (!fewestLines)
        {
            ArrangeOnce(w, last, maxWidth, false, balanceLast: false);
            if (w.Lines[last] > ShortText) return;
        }
        ArrangeOnce(w, last, maxWidth, fewestLines, balanceLast: true);
        if (w.Lines[last] > ShortText) ArrangeOnce(w, last, maxWidth, fewestLines, balanceLast: false);
    }

    private static void ArrangeOnce(Work w, int last, float maxWidth, bool fewestLines, bool balanceLast)
    {
        w.Lines[0] = 0;
        w.Best[0] = 0;
        for (int j = 1; j <= last; j++)
        {
            int bestLines = int.MaxValue;
            float best = float.MaxValue;
            int from = j - 1;
            int lineEnd = w.VisibleEnd[j];
            for (int i = j - 1; i >= 0; i--)
            {
                int lineStart = w.Breaks[i];
                float width = w.Sum[lineEnd] - w.Sum[lineStart];
                // lines only widen as they start earlier; a single piece wider than the box still makes a line of its own
                if (width > maxWidth && i < j - 1) break;
                float cost = w.Best[i] + w.Cost[j] + (fewestLines ? 0 : ExtraLine);
                if (width > maxWidth) cost += Overflow;
                else if (j < last || balanceLast)
                {
                    float slack = (maxWidth - width) / maxWidth;
                    cost += slack * slack;
                }
                if (j == last && i > 0 && IsLone(w, lineStart, lineEnd)) cost += Widow;
                int lines = w.Lines[i] + 1;
                if (fewestLines ? lines < bestLines || lines == bestLines && cost < best : cost < best)
                {
                    bestLines = lines;
                    best = cost;
                    from = i;
                }
            }
            w.Lines[j] = bestLines;
            w.Best[j] = best;
            w.From[j] = from;
        }
    }

    /// <summary>A line of one character, or of one word of a script written with spaces.</summary>
    private static bool IsLone(Work w, int from, int to)
    {
        int visible = 0;
        bool cjk = false;
        for (int k = from; k < to; k++)
        {
            int c = w.Cp[k];
            if (IsBreakSpace(c)) return false;
            if (IsNoStart(c) || IsNoEnd(c)) continue;
            visible++;
            cjk |= IsCjk(c);
        }
        return visible == 1 || !cjk && visible > 0;
    }

    /// <summary>What a line break costs between the text up to <paramref name="visibleEnd"/> and the next line starting at <paramref name="at"/>.</summary>
    private static float BreakCost(int[] cp, int visibleEnd, int at)
    {
        if (visibleEnd < at)
        {
            // at spaces: best after a sentence, worst after a word of one letter
            int before = visibleEnd > 0 ? cp[visibleEnd - 1] : ' ';
            if (before is '.' or '!' or '?' or ':' or ';' or '…' or '。' or '！' or '？') return AtSentenceEnd;
            if (before is ',' or '，' or '、') return AfterComma;
            // a word of one letter of an alphabet ("a", "à", "в"); a Hangul syllable is a word of its own
            bool oneLetter = before < 0x0530 && Rune.IsLetter(new Rune(before)) && (visibleEnd < 2 || IsBreakSpace(cp[visibleEnd - 2]));
            return oneLetter ? AfterOneLetterWord : AtSpace;
        }
        int prev = cp[at - 1], cur = cp[at];
        if (prev is '。' or '！' or '？' or '!' or '?' or '.') return AfterCjkStop;
        // a particle after a closing bracket belongs to it: 「ねこ」を
        if (prev is '」' or '』' or '）' or '】' or '〕' or '》' or '〉' && Script(cur) == Kind.Hiragana) return AfterBracketBeforeParticle;
        if (IsClosingMark(prev)) return AfterCjkPause;
        if (IsNoEnd(cur)) return AtPhraseBoundary;
        var a = Script(prev);
        var c = Script(cur);
        // a Japanese phrase ends in kana and the next starts with a kanji or katakana word
        if (a == Kind.Hiragana && c is Kind.Kanji or Kind.Katakana) return AtPhraseBoundary;
        if (a == Kind.Katakana && c == Kind.Kanji || a == Kind.Kanji && c == Kind.Katakana) return AtPhraseBoundary;
        if (a is Kind.Kanji or Kind.Hiragana or Kind.Katakana && c == Kind.Other) return AtPhraseBoundary;
        if (prev == '的') return AtPhraseBoundary;
        return InsideCjkWord;
    }

    private enum Kind { Other, Hiragana, Katakana, Kanji }

    private static Kind Script(int c) =>
        IsKatakana(c) ? Kind.Katakana : c is >= 0x3041 and <= 0x309F ? Kind.Hiragana :
        c is >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x3FFFF or '々' ? Kind.Kanji : Kind.Other;

    /// <summary>Katakana and the marks that belong to a katakana word (the long vowel mark, the middle dot), full or half width.</summary>
    public static bool IsKatakana(int c) => c is >= 0x30A0 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF65 and <= 0xFF9F;

    /// <summary>Whether a line may start at code point <paramref name="k"/> of <paramref name="cp"/> (its first <paramref name="n"/> in use).</summary>
    private static bool CanBreakAt(int[] cp, int n, int k)
    {
        int prev = cp[k - 1], cur = cp[k];
        if (!CanBreakBetween(prev, cur)) return false;
        // a character and the closing mark after it go together: no line starts with the pair alone
        if (!IsBreakSpace(prev) && k + 1 < n && IsClosingMark(cp[k + 1])) return false;
        return true;
    }

    /// <summary>Whether a line may end after <paramref name="prev"/> and the next start with <paramref name="cur"/>.</summary>
    public static bool CanBreakBetween(int prev, int cur)
    {
        if (IsBreakSpace(cur)) return false;
        if (IsNoStart(cur) || IsNoEnd(prev)) return false;
        if (IsBreakSpace(prev)) return true;
        if (IsKatakana(prev) && IsKatakana(cur)) return false;
        return IsCjk(prev) || IsCjk(cur);
    }

    /// <summary>Cuts a word wider than the line between characters, never before closing punctuation.</summary>
    private static void SplitWord(string text, Work w, int from, int to, float maxWidth, List<TextLine> into)
    {
        int pieceStart = from;
        for (int k = from; k < to; k++)
        {
            float width = w.Sum[k + 1] - w.Sum[pieceStart];
            if (k > pieceStart && width > maxWidth && !IsNoStart(w.Cp[k]))
            {
                EmitRange(text, w, pieceStart, k, into);
                pieceStart = k;
            }
        }
        EmitRange(text, w, pieceStart, to, into);
    }

    /// <summary>Adds the line of code points [<paramref name="from"/>, <paramref name="to"/>), its trailing spaces left out.</summary>
    private static void EmitRange(string text, Work w, int from, int to, List<TextLine> into, float? width = null)
    {
        while (to > from && IsBreakSpace(w.Cp[to - 1])) to--;
        int a = w.At[from], z = w.At[to];
        into.Add(new TextLine(a == 0 && z == text.Length ? text : text.Substring(a, z - a), width ?? w.Sum[to] - w.Sum[from]));
    }

    private static bool IsBreakSpace(int c) => c is ' ' or '\t' or 0x3000;

    /// <summary>Chinese and Japanese characters and their punctuation, between which a line may break; Hangul is not among them.</summary>
    public static bool IsCjk(int c) =>
        c is >= 0x2E80 and <= 0x2FFF or >= 0x3000 and <= 0x30FF or >= 0x3100 and <= 0x312F or >= 0x31F0 and <= 0x33FF
            or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Closing punctuation: what a character before it keeps on its own line.</summary>
    private static bool IsClosingMark(int c) => c switch
    {
        '、' or '。' or '，' or '．' or '：' or '；' or '？' or '！' or '）' or '］' or '｝' or '」' or '』' or '】' or '〕' or '〗'
            or '〙' or '〛' or '〉' or '》' or '〟' or '｠' or '｡' or '｣' or '､' => true,
        _ => false,
    };

    /// <summary>Characters a line never starts with: closing punctuation, small kana, marks that lean on what precedes.</summary>
    public static bool IsNoStart(int c) => c switch
    {
        '、' or '。' or '，' or '．' or '：' or '；' or '？' or '！' or '）' or '］' or '｝' or '」' or '』' or '】' or '〕' or '〗'
            or '〙' or '〛' or '〉' or '》' or '〟' or '｠' or '｡' or '｣' or '､' or '･' => true,
        'ー' or '・' or 'ゝ' or 'ゞ' or 'ヽ' or 'ヾ' or '々' or '〻' or '〜' or '～' or '゠' => true,
        'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ゎ' or 'ゕ' or 'ゖ' => true,
        'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'ヮ' or 'ヵ' or 'ヶ' => true,
        >= 0x31F0 and <= 0x31FF => true,
        ')' or ']' or '}' or ',' or '.' or ':' or ';' or '?' or '!' or '%' or '»' or '’' or '”' or '…' or '‥' or '‰' or '℃' => true,
        _ => false,
    };

    /// <summary>Characters a line never ends with: opening punctuation.</summary>
    public static bool IsNoEnd(int c) => c is '（' or '［' or '｛' or '「' or '『' or '【' or '〔' or '〖' or '〘' or '〚' or '〈' or '《'
        or '〝' or '｟' or '｢' or '(' or '[' or '{' or '«' or '‘' or '“';
}
