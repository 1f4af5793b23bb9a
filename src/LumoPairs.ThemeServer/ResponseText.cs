/*
 * Builds the head of an HTTP answer straight into a span the caller owns. Each call appends at
 * Length, so the order of calls is the order of the bytes, and the first Length bytes are what has
 * been written. The Date line is shared by all answers: the server's heartbeat replaces it through
 * RefreshDate every 500 ms, and Date copies whichever array is current.
 */
using System.Globalization;
using System.Text;

namespace LumoPairs.ThemeServer;

/// <summary>Writes the ASCII of an answer's head into a buffer; the Date line is made once a second, not per answer.</summary>
internal ref struct ResponseText
{
    private static byte[] _dateLine = DateLine();
    private readonly Span<byte> _buffer;

    public ResponseText(Span<byte> buffer) => _buffer = buffer;

    public int Length { get; private set; }

    /// <summary>
    /// The array is replaced whole and never altered, so another thread reads the old line or the
    /// new one, not a mix.
    /// </summary>
    public static void RefreshDate() => Volatile.Write(ref _dateLine, DateLine());

    public void StatusLine(int status)
    {
        Add("HTTP/1.1 "u8);
        Number(status);
        Add((byte)' ');
        Add(Reason(status));
        Add("\r\n"u8);
    }

    public void Date() => Add(Volatile.Read(ref _dateLine));

    /// <summary>
    /// Length moves only after the copy: CopyTo throws when the rest of the buffer is too short.
    /// </summary>
    public void Add(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(_buffer[Length..]);
        Length += bytes.Length;
    }

    public void Add(byte b) => _buffer[Length++] = b;

    public void Ascii(string text) => Length += Encoding.ASCII.GetBytes(text, _buffer[Length..]);

    public void Number(long value)
    {
        value.TryFormat(_buffer[Length..], out int written, default, CultureInfo.InvariantCulture);
        Length += written;
    }

    private static byte[] DateLine() => Encoding.ASCII.GetBytes("Date: " + DateTimeOffset.UtcNow.ToString("R", CultureInfo.InvariantCulture) + "\r\n");

    private static ReadOnlySpan<byte> Reason(int status) => status switch
    {
        200 => "OK"u8,
        206 => "Partial Content"u8,
        304 => "Not Modified"u8,
        400 => "Bad Request"u8,
        403 => "Forbidden"u8,
        404 => "Not Found"u8,
        405 => "Method Not Allowed"u8,
        408 => "Request Timeout"u8,
        412 => "Precondition Failed"u8,
        414 => "URI Too Long"u8,
        416 => "Range Not Satisfiable"u8,
        431 => "Request Header Fields Too Large"u8,
        500 => "Internal Server Error"u8,
        505 => "HTTP Version Not Supported"u8,
        _ => "Unknown"u8,
    };
}
