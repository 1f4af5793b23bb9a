using System.Buffers;
using System.Globalization;
using System.Text;

namespace LumoPairs.ThemeServer;

/// <summary>
/// The request line and the headers the server acts on, parsed from one whole request head. One instance per
/// connection, cleared for each request; headers the server does not use are checked for syntax and skipped.
/// </summary>
public sealed class RequestHead
{
    public const int MaxLineBytes = 8 * 1024;
    public const int MaxHeadBytes = 16 * 1024;
    public const int MaxHeaders = 100;

    private static readonly SearchValues<byte> TokenBytes = SearchValues.Create("!#$%&'*+-.^_`|~0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz"u8);

    /// <summary>The method as sent (its case kept, for the log).</summary>
    public string Method { get; private set; } = "";
    /// <summary>The decoded path without its leading "/".</summary>
    public string Name { get; private set; } = "";
    /// <summary>The query as sent, without "?".</summary>
    public string Query { get; private set; } = "";
    public bool IsHttp10 { get; private set; }
    /// <summary>Whether the client wants the connection kept after this answer.</summary>
    public bool KeepAlive { get; private set; }
    /// <summary>The request announced a body (Content-Length above 0 or Transfer-Encoding): it is never read, the connection closes after the answer.</summary>
    public bool HasBody { get; private set; }

    public List<string> Range { get; } = new(1);
    public List<string> IfMatch { get; } = new(1);
    public List<string> IfNoneMatch { get; } = new(1);
    public List<string> IfModifiedSince { get; } = new(1);
    public List<string> IfUnmodifiedSince { get; } = new(1);
    public List<string> IfRange { get; } = new(1);

    public bool IsGet => string.Equals(Method, "GET", StringComparison.OrdinalIgnoreCase);
    public bool IsHead => string.Equals(Method, "HEAD", StringComparison.OrdinalIgnoreCase);

    /// <summary>The Range header as the log shows it ("" when none).</summary>
    public string RangeText => Range.Count switch { 0 => "", 1 => Range[0], _ => string.Join(',', Range) };

    /// <summary>
    /// Where the head that starts <paramref name="data"/> ends (just past its empty line), or -1 while it is not
    /// whole; <paramref name="scanned"/> keeps how far complete lines were looked at, so bytes arriving one at a time
    /// are not scanned again and again.
    /// </summary>
    public static int FindEnd(ReadOnlySpan<byte> data, ref int scanned)
    {
        int at = scanned;
        while (true)
        {
            int lf = data[at..].IndexOf((byte)'\n');
            if (lf < 0)
            {
                scanned = at;
                return -1;
            }
            int lineLength = lf;
            if (lineLength > 0 && data[at + lf - 1] == '\r') lineLength--;
            if (lineLength == 0 && at > 0) return at + lf + 1;
            at += lf + 1;
        }
    }

    /// <summary>How many bytes of empty lines lead <paramref name="data"/>: they may come before a request and are skipped.</summary>
    public static int LeadingEmptyLines(ReadOnlySpan<byte> data)
    {
        int at = 0;
        while (true)
        {
            if (data.Length > at && data[at] == '\n') at++;
            else if (data.Length > at + 1 && data[at] == '\r' && data[at + 1] == '\n') at += 2;
            else return at;
        }
    }

    /// <summary>
    /// Parses one whole head (request line, headers, empty line); 0 when it is sound, else the status of the
    /// refusal (400 malformed, 414 request line too long, 431 headers too many or too large, 505 other version).
    /// </summary>
    public int Parse(ReadOnlySpan<byte> head)
    {
        Clear();
        if (head.Length > MaxHeadBytes) return 431;
        var rest = head;
        if (!NextLine(ref rest, out var line)) return 400;
        if (line.Length > MaxLineBytes) return 414;
        int status = ParseRequestLine(line);
        if (status != 0) return status;

        int count = 0, hosts = 0, lengths = 0;
        long contentLength = 0;
        bool chunked = false, close = false, keepAlive = false;
        while (true)
        {
            if (!NextLine(ref rest, out line)) return 400;
            if (line.Length == 0) break;
            if (++count > MaxHeaders) return 431;
            int colon = line.IndexOf((byte)':');
            if (colon <= 0 || line[..colon].IndexOfAnyExcept(TokenBytes) >= 0) return 400;
            var name = line[..colon];
            var value = line[(colon + 1)..].Trim(" \t"u8);
            foreach (byte b in value)
                if (b < 0x20 && b != '\t' || b == 0x7F) return 400;

            if (Ascii.EqualsIgnoreCase(name, "host"u8)) hosts++;
            else if (Ascii.EqualsIgnoreCase(name, "content-length"u8))
            {
                if (++lengths > 1 || value.Length is 0 or > 18 || value.IndexOfAnyExceptInRange((byte)'0', (byte)'9') >= 0) return 400;
                contentLength = long.Parse(value, NumberStyles.None, CultureInfo.InvariantCulture);
            }
            else if (Ascii.EqualsIgnoreCase(name, "transfer-encoding"u8)) chunked = true;
            else if (Ascii.EqualsIgnoreCase(name, "connection"u8))
            {
                foreach (var token in Encoding.Latin1.GetString(value).Split(','))
                {
                    var t = token.Trim();
                    if (t.Equals("close", StringComparison.OrdinalIgnoreCase)) close = true;
                    else if (t.Equals("keep-alive", StringComparison.OrdinalIgnoreCase)) keepAlive = true;
                }
            }
            else if (Known(name) is { } list) list.Add(Encoding.Latin1.GetString(value));
        }
        if (IsHttp10 ? hosts > 1 : hosts != 1) return 400;
        HasBody = chunked || contentLength > 0;
        KeepAlive = !close && (!IsHttp10 || keepAlive);
        return 0;
    }

    /// <summary>Checks the request line that starts <paramref name="data"/> (ended by a line feed) before the rest of the head is in: 0 or the refusal's status.</summary>
    public int CheckRequestLine(ReadOnlySpan<byte> data)
    {
        Clear();
        if (!NextLine(ref data, out var line)) return 400;
        return line.Length > MaxLineBytes ? 414 : ParseRequestLine(line);
    }

    private List<string>? Known(ReadOnlySpan<byte> name)
    {
        if (Ascii.EqualsIgnoreCase(name, "range"u8)) return Range;
        if (Ascii.EqualsIgnoreCase(name, "if-match"u8)) return IfMatch;
        if (Ascii.EqualsIgnoreCase(name, "if-none-match"u8)) return IfNoneMatch;
        if (Ascii.EqualsIgnoreCase(name, "if-modified-since"u8)) return IfModifiedSince;
        if (Ascii.EqualsIgnoreCase(name, "if-unmodified-since"u8)) return IfUnmodifiedSince;
        if (Ascii.EqualsIgnoreCase(name, "if-range"u8)) return IfRange;
        return null;
    }

    /// <summary>
    /// What the log can show of a head that could not be parsed: its method and name when the request line has
    /// them, else empty texts.
    /// </summary>
    public static (string Method, string Name) Glimpse(ReadOnlySpan<byte> data)
    {
        int lf = data.IndexOf((byte)'\n');
        var line = lf < 0 ? data : data[..lf];
        int space = line.IndexOf((byte)' ');
        if (space <= 0 || line[..space].IndexOfAnyExcept(TokenBytes) >= 0) return ("", "");
        var target = line[(space + 1)..];
        int end = target.IndexOfAny((byte)' ', (byte)'?');
        if (end >= 0) target = target[..end];
        if (target.Length > 0 && target[0] == '/') target = target[1..];
        return (Encoding.Latin1.GetString(line[..space]), Encoding.Latin1.GetString(target[..Math.Min(target.Length, 200)]));
    }

    private void Clear()
    {
        Method = Name = Query = "";
        IsHttp10 = KeepAlive = HasBody = false;
        Range.Clear();
        IfMatch.Clear();
        IfNoneMatch.Clear();
        IfModifiedSince.Clear();
        IfUnmodifiedSince.Clear();
        IfRange.Clear();
    }

    /// <summary>Cuts the next line off <paramref name="rest"/>, ended by CRLF or LF; a lone CR inside a line is malformed.</summary>
    private static bool NextLine(ref ReadOnlySpan<byte> rest, out ReadOnlySpan<byte> line)
    {
        int lf = rest.IndexOf((byte)'\n');
        if (lf < 0)
        {
            line = default;
            return false;
        }
        line = rest[..lf];
        rest = rest[(lf + 1)..];
        if (line.Length > 0 && line[^1] == '\r') line = line[..^1];
        return line.IndexOf((byte)'\r') < 0;
    }

    private int ParseRequestLine(ReadOnlySpan<byte> line)
    {
        int sp1 = line.IndexOf((byte)' ');
        if (sp1 <= 0) return 400;
        var method = line[..sp1];
        if (method.IndexOfAnyExcept(TokenBytes) >= 0) return 400;
        var afterMethod = line[(sp1 + 1)..];
        int sp2 = afterMethod.IndexOf((byte)' ');
        if (sp2 <= 0) return 400;
        var target = afterMethod[..sp2];
        var version = afterMethod[(sp2 + 1)..];
        if (target.IndexOfAnyExceptInRange((byte)0x21, (byte)0x7E) >= 0) return 400;
        if (version.SequenceEqual("HTTP/1.1"u8)) IsHttp10 = false;
        else if (version.SequenceEqual("HTTP/1.0"u8)) IsHttp10 = true;
        else if (version.Length == 8 && version.StartsWith("HTTP/"u8) && char.IsAsciiDigit((char)version[5]) && version[6] == '.' && char.IsAsciiDigit((char)version[7])) return 505;
        else return 400;

        Method = Encoding.ASCII.GetString(method);
        ReadOnlySpan<byte> path;
        if (target[0] == '/') path = target;
        else if (target.SequenceEqual("*"u8) && Ascii.EqualsIgnoreCase(method, "OPTIONS"u8)) path = default;
        else if (StartsWithScheme(target, out int authorityEnd))
        {
            path = target[authorityEnd..];
            if (path.Length > 0 && path[0] == '?') Query = Encoding.ASCII.GetString(path[1..]);
            if (path.Length == 0 || path[0] != '/') path = "/"u8;
        }
        else return 400;

        int question = path.IndexOf((byte)'?');
        if (question >= 0)
        {
            Query = Encoding.ASCII.GetString(path[(question + 1)..]);
            path = path[..question];
        }
        Name = DecodePath(path);
        return 0;
    }

    /// <summary>"http://authority" or "https://authority": where the authority ends.</summary>
    private static bool StartsWithScheme(ReadOnlySpan<byte> target, out int authorityEnd)
    {
        int start = target.Length > 7 && Ascii.EqualsIgnoreCase(target[..7], "http://"u8) ? 7
            : target.Length > 8 && Ascii.EqualsIgnoreCase(target[..8], "https://"u8) ? 8 : -1;
        authorityEnd = -1;
        if (start < 0) return false;
        int end = target[start..].IndexOfAny((byte)'/', (byte)'?');
        authorityEnd = end < 0 ? target.Length : start + end;
        return authorityEnd > start;
    }

    /// <summary>
    /// The path with percent escapes decoded (an escaped "/" stays escaped: it never separates), read as UTF-8 (kept
    /// as sent when the decoded bytes are not UTF-8), "." and ".." segments removed, without the leading "/".
    /// </summary>
    internal static string DecodePath(ReadOnlySpan<byte> path)
    {
        if (path.IsEmpty) return "";
        Span<byte> decoded = path.Length <= 1024 ? stackalloc byte[path.Length] : new byte[path.Length];
        int n = 0;
        for (int i = 0; i < path.Length; i++)
        {
            byte b = path[i];
            if (b == '%' && i + 2 < path.Length && HexValue(path[i + 1]) is >= 0 and var hi && HexValue(path[i + 2]) is >= 0 and var lo)
            {
                byte value = (byte)(hi * 16 + lo);
                if (value != '/')
                {
                    decoded[n++] = value;
                    i += 2;
                    continue;
                }
            }
            decoded[n++] = b;
        }
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(decoded[..n]); }
        catch (DecoderFallbackException) { text = Encoding.ASCII.GetString(path); }
        text = RemoveDotSegments(text);
        return text.StartsWith('/') ? text[1..] : text;
    }

    private static int HexValue(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => -1,
    };

    private static string RemoveDotSegments(string path)
    {
        if (!path.Contains("/.", StringComparison.Ordinal)) return path;
        var output = new List<string>();
        var segments = path.Split('/');
        for (int i = 1; i < segments.Length; i++)
        {
            var s = segments[i];
            bool last = i == segments.Length - 1;
            if (s == ".")
            {
                if (last) output.Add("");
            }
            else if (s == "..")
            {
                if (output.Count > 0) output.RemoveAt(output.Count - 1);
                if (last) output.Add("");
            }
            else output.Add(s);
        }
        return "/" + string.Join('/', output);
    }
}
