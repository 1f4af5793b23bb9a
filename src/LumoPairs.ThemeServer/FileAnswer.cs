/*
 * Decides how a file request is answered from its conditional and range headers, and reads the
 * chosen bytes from the open file. Decide tests the preconditions first (412, then 304) and looks
 * at the range only if none of them settles the answer, giving 200, 206 or 416. HttpConnection
 * writes the body of a 206 from the returned offset and count, and uses ReadFully for the pieces
 * it copies through its own buffers. No state is kept between calls.
 */
using System.Globalization;

namespace LumoPairs.ThemeServer;

/// <summary>The HTTP rules of a file answer: preconditions, one byte range, and the body read from the open file.</summary>
public static class FileAnswer
{
    /// <summary>The status of the answer and the bytes it carries (first byte, count).</summary>
    public static (int Status, long From, long Count) Decide(RequestHead headers, OpenFile file, bool readMethod)
    {
        var ifMatch = headers.IfMatch;
        // A tag header, when present, decides alone: its date counterpart is read only in its
        // absence, here and for If-None-Match below.
        if (ifMatch.Count > 0)
        {
            if (!TagListMatches(ifMatch, file.ETag, weak: false)) return (412, 0, 0);
        }
        else if (Date(headers.IfUnmodifiedSince) is { } unmodifiedSince && file.LastModified > unmodifiedSince)
            return (412, 0, 0);

        var ifNoneMatch = headers.IfNoneMatch;
        if (ifNoneMatch.Count > 0)
        {
            if (readMethod && TagListMatches(ifNoneMatch, file.ETag, weak: true)) return (304, 0, 0);
        }
        else if (readMethod && Date(headers.IfModifiedSince) is { } modifiedSince && file.LastModified <= modifiedSince)
            return (304, 0, 0);

        var range = headers.Range;
        // Repeated Range headers or a failed If-Range fall back to the whole file, not to an
        // error.
        if (range.Count != 1 || !RangeStillApplies(headers.IfRange, file)) return (200, 0, file.Length);
        return ParseRange(range[0], file.Length) switch
        {
            null => (200, 0, file.Length),
            { Count: 0 } => (416, 0, 0),
            var (from, count) => (206, from, count),
        };
    }

    /// <summary>
    /// One range "bytes=A-B", "bytes=A-" or "bytes=-N", clamped to the file: (first, count), count 0 when nothing of
    /// it lies in the file; null for a header to ignore (another unit, several ranges, bad syntax), as HTTP allows.
    /// </summary>
    public static (long From, long Count)? ParseRange(string? header, long length)
    {
        if (header is null) return null;
        var text = header.AsSpan().Trim();
        if (!text.StartsWith("bytes=", StringComparison.OrdinalIgnoreCase)) return null;
        text = text[6..].Trim();
        if (text.Contains(',')) return null;
        int dash = text.IndexOf('-');
        if (dash < 0) return null;
        var first = text[..dash].Trim();
        var last = text[(dash + 1)..].Trim();
        if (first.Length == 0)
        {
            if (!Number(last, out long suffix)) return null;
            if (suffix == 0 || length == 0) return (0, 0);
            // With length 1000, "bytes=-300" gives (700, 300), and "bytes=-5000" is cut to (0,
            // 1000).
            long n = Math.Min(suffix, length);
            return (length - n, n);
        }
        if (!Number(first, out long from)) return null;
        long to = length - 1;
        if (last.Length > 0)
        {
            // The order is checked before clamping: with length 1000, "bytes=2000-1500" is
            // ignored, while "bytes=2000-2500" gives count 0 and so 416.
            if (!Number(last, out long end) || end < from) return null;
            to = Math.Min(end, length - 1);
        }
        // This also catches the empty file, where to is -1, so the count below is at least 1.
        if (from >= length) return (0, 0);
        return (from, to - from + 1);
    }

    /// <summary>
    /// Reads at explicit offsets until the span is full, since one read may return less; false
    /// means the file ended first, with the span perhaps partly filled.
    /// </summary>
    internal static bool ReadFully(OpenFile file, Span<byte> into, long at)
    {
        while (into.Length > 0)
        {
            int n = RandomAccess.Read(file.Handle, into, at);
            if (n <= 0) return false;
            into = into[n..];
            at += n;
        }
        return true;
    }

    private static bool RangeStillApplies(List<string> ifRange, OpenFile file)
    {
        if (ifRange.Count == 0) return true;
        var value = string.Join(',', ifRange).Trim();
        if (value.StartsWith('"') || value.StartsWith("W/", StringComparison.Ordinal))
            return string.Equals(value, file.ETag, StringComparison.Ordinal);
        // Unlike the preconditions, the date must be equal: a file older than the date also gets
        // the whole body.
        return Date(ifRange) is { } date && date == file.LastModified;
    }

    /// <summary>Whether a list of tags ("*" or quoted tags, perhaps weak) names this file's tag.</summary>
    private static bool TagListMatches(List<string> values, string etag, bool weak)
    {
        foreach (var value in values)
        {
            foreach (var part in value.Split(','))
            {
                var tag = part.Trim();
                if (tag == "*") return true;
                if (tag.StartsWith("W/", StringComparison.Ordinal))
                {
                    // Strong comparison passes over weak tags; weak comparison drops the prefix,
                    // so W/"a" matches "a".
                    if (!weak) continue;
                    tag = tag[2..];
                }
                if (string.Equals(tag, etag, StringComparison.Ordinal)) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Null for an absent, repeated or malformed date, which makes the preconditions ignore it and
    /// If-Range fail.
    /// </summary>
    private static DateTimeOffset? Date(List<string> value) =>
        value.Count == 1 && DateTimeOffset.TryParseExact(value[0], "r", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out var date)
            ? date : null;

    private static bool Number(ReadOnlySpan<char> text, out long value)
    {
        value = 0;
        // Eighteen digits always fit in a long, and NumberStyles.None refuses signs and inner
        // spaces, so "bytes=--5" is ignored.
        return text.Length is > 0 and <= 18 && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }
}
