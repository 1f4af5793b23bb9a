using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace LumoPairs.ThemeServer.Tests;

/// <summary>One answer read off the wire: status, headers (names in lower case) and body.</summary>
public sealed record RawResponse(int Status, Dictionary<string, string> Headers, byte[] Body);

/// <summary>What a hand-written exchange got back: the answers in order, whether the server closed, and how long it took.</summary>
public sealed record RawExchange(List<RawResponse> Responses, bool Closed, bool Reset, TimeSpan Elapsed, int Trailing)
{
    public IEnumerable<int> Statuses => Responses.Select(r => r.Status);
}

/// <summary>A TCP client that writes requests byte for byte as given, for requests no HTTP client would send.</summary>
public static class RawClient
{
    /// <summary>
    /// Sends <paramref name="request"/> (in <paramref name="pieces"/> of bytes <paramref name="gap"/> apart when
    /// given), closes its sending side when <paramref name="halfClose"/>, and reads until the server closes or
    /// <paramref name="wait"/> passes.
    /// </summary>
    public static async Task<RawExchange> Exchange(int port, byte[] request, TimeSpan wait, bool halfClose = false, int pieces = 0, TimeSpan gap = default)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(IPAddress.Loopback, port);
        var clock = Stopwatch.StartNew();
        using var limit = new CancellationTokenSource(wait);
        var received = new MemoryStream();
        var reading = ReadAll(socket, received, limit.Token);
        try
        {
            if (pieces <= 0) await socket.SendAsync(request, SocketFlags.None, limit.Token);
            else
            {
                for (int at = 0; at < request.Length && !reading.IsCompleted; at += pieces)
                {
                    await socket.SendAsync(request.AsMemory(at, Math.Min(pieces, request.Length - at)), SocketFlags.None, limit.Token);
                    await Task.Delay(gap, limit.Token);
                }
            }
            if (halfClose) socket.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException) { }
        var (closed, reset) = await reading;
        var responses = Parse(received.ToArray(), out int trailing);
        return new RawExchange(responses, closed, reset, clock.Elapsed, trailing);
    }

    public static byte[] Ascii(string text) => Encoding.Latin1.GetBytes(text);

    private static async Task<(bool Closed, bool Reset)> ReadAll(Socket socket, MemoryStream into, CancellationToken limit)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (true)
            {
                int n = await socket.ReceiveAsync(buffer, SocketFlags.None, limit);
                if (n == 0) return (true, false);
                into.Write(buffer, 0, n);
            }
        }
        catch (OperationCanceledException) { return (false, false); }
        catch (SocketException) { return (true, true); }
    }

    /// <summary>Answers one after another, each body as long as its Content-Length; what is left over is counted.</summary>
    private static List<RawResponse> Parse(byte[] data, out int trailing)
    {
        var list = new List<RawResponse>();
        int at = 0;
        while (true)
        {
            int end = data.AsSpan(at).IndexOf("\r\n\r\n"u8);
            if (end < 0) break;
            var head = Encoding.Latin1.GetString(data, at, end).Split("\r\n");
            var parts = head[0].Split(' ', 3);
            if (parts.Length < 2 || !parts[0].StartsWith("HTTP/1.", StringComparison.Ordinal)) break;
            var headers = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var line in head.Skip(1))
            {
                int colon = line.IndexOf(':', StringComparison.Ordinal);
                headers[line[..colon].ToLowerInvariant()] = line[(colon + 1)..].Trim();
            }
            int status = int.Parse(parts[1], CultureInfo.InvariantCulture);
            int length = headers.TryGetValue("content-length", out var cl) ? int.Parse(cl, CultureInfo.InvariantCulture) : 0;
            int bodyAt = at + end + 4;
            if (bodyAt + length > data.Length) break;
            list.Add(new RawResponse(status, headers, data[bodyAt..(bodyAt + length)]));
            at = bodyAt + length;
        }
        trailing = data.Length - at;
        return list;
    }
}
