using System.Text;

namespace LumoPairs.Engine;

/// <summary>One laid-out line: its characters and its width in pixels.</summary>
public readonly record struct TextLine(string Text, float Width);

/// <summary>A text as laid out for drawing: the font size in pixels, its lines and whether they fit the box.</summary>
public readonly record struct TextLayoutResult(float SizePx, IReadOnlyList<TextLine> Lines, bool Fits);

/// <summary>
/// Line breaking in one pass over the text: at spaces; between two Chinese or Japanese characters, but never
/// before closing punctuation nor after opening punctuation; Korean only at spaces. A word wider than the whole
/// line is split between characters only when asked.
/// </summary>
public static class TextLayout
{
    /// <summary>Breaks text into lines no wider than <paramref name="maxWidth"/> pixels.</summary>
    public static List<string> Layout(ITextMeasurer m, string text, float size, float maxWidth)
    {
        var lines = new List<TextLine>();
        Break(m, text, size, maxWidth, false, lines);
        return lines.ConvertAll(l => l.Text);
    }

    /// <summary>Fills <paramref name="into"/> with the lines of <paramref name="text"/>; linear in its length.</summary>
    public static void Break(ITextMeasurer m, string text, float size, float maxWidth, bool splitLongWords, List<TextLine> into)
    {
        into.Clear();
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            BreakParagraph(m, text, start, end, size, maxWidth, splitLongWords, into);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private static void BreakParagraph(ITextMeasurer m, string text, int start, int end, float size, float maxWidth,
        bool splitLongWords, List<TextLine> into)
    {
        // the line so far: [lineStart, segStart) committed, its width with and without the trailing spaces
        int lineStart = start, segStart = start, segVisibleEnd = start;
        float lineW = 0, lineVisibleW = 0, segW = 0, segVisibleW = 0;
        int prev = -1;
        for (int i = start; i <= end;)
        {
            int cp = 0, len = 0;
            if (i < end)
            {
                var status = Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var r, out len);
                cp = status == System.Buffers.OperationStatus.Done ? r.Value : 0xFFFD;
                if (len == 0) len = 1;
            }
            if (i == end || (prev >= 0 && CanBreakBetween(prev, cp)))
            {
                // the segment [segStart, i) is complete: place it on this line or start a new one
                if (lineStart < segStart && lineW + segVisibleW > maxWidth)
                {
                    Emit(text, lineStart, LineVisibleEnd(text, lineStart, segStart), lineVisibleW, into);
                    lineStart = segStart;
                    lineW = 0;
                }
                if (splitLongWords && segVisibleW > maxWidth && segVisibleEnd > segStart)
                {
                    lineStart = SplitWord(m, text, segStart, segVisibleEnd, i, size, maxWidth, into, out lineW, out lineVisibleW);
                }
                else
                {
                    lineVisibleW = lineW + segVisibleW;
                    lineW += segW;
                }
                segStart = i;
                segVisibleEnd = i;
                segW = segVisibleW = 0;
                if (i == end) break;
            }
            float adv = m.Advance(cp, size);
            segW += adv;
            if (!IsBreakSpace(cp)) { segVisibleW = segW; segVisibleEnd = i + len; }
            prev = cp;
            i += len;
        }
        Emit(text, lineStart, LineVisibleEnd(text, lineStart, end), lineVisibleW, into);
    }

    /// <summary>Cuts a word wider than the line between characters; returns where its last piece starts.</summary>
    private static int SplitWord(ITextMeasurer m, string text, int from, int visibleEnd, int segEnd, float size, float maxWidth,
        List<TextLine> into, out float lineW, out float lineVisibleW)
    {
        int pieceStart = from;
        float w = 0;
        for (int i = from; i < visibleEnd;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, visibleEnd - i), out var r, out int len);
            if (len == 0) len = 1;
            float adv = m.Advance(r.Value, size);
            if (w > 0 && w + adv > maxWidth && !IsNoStart(r.Value))
            {
                Emit(text, pieceStart, i, w, into);
                pieceStart = i;
                w = 0;
            }
            w += adv;
            i += len;
        }
        lineVisibleW = w;
        float trailing = 0;
        for (int i = visibleEnd; i < segEnd; i++) trailing += m.Advance(text[i], size);
        lineW = w + trailing;
        return pieceStart;
    }

    private static int LineVisibleEnd(string text, int from, int to)
    {
        while (to > from && IsBreakSpace(text[to - 1])) to--;
        return to;
    }

    private static void Emit(string text, int from, int to, float width, List<TextLine> into) =>
        into.Add(new TextLine(from == 0 && to == text.Length ? text : text.Substring(from, to - from), width));

    /// <summary>Whether a line may end after <paramref name="prev"/> and the next start with <paramref name="cur"/>.</summary>
    public static bool CanBreakBetween(int prev, int cur)
    {
        if (IsBreakSpace(cur)) return false;
        if (IsNoStart(cur) || IsNoEnd(prev)) return false;
        if (IsBreakSpace(prev)) return true;
        return IsCjk(prev) || IsCjk(cur);
    }

    private static bool IsBreakSpace(int c) => c is ' ' or '\t' or 0x3000;

    /// <summary>Chinese and Japanese characters and their punctuation, between which a line may break; Hangul is not among them.</summary>
    public static bool IsCjk(int c) =>
        c is >= 0x2E80 and <= 0x2FFF or >= 0x3000 and <= 0x30FF or >= 0x3100 and <= 0x312F or >= 0x31F0 and <= 0x33FF
            or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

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
