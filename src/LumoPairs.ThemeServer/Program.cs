/*
 * Runs the theme server as a console process and turns its outcome into an exit code. Main reads
 * the arguments, builds the server options from the settings, starts the server and then sleeps
 * until Ctrl+C or SIGTERM cancels the wait. A requested stop or the help text gives 0, a bad
 * argument 2, and a settings, file or socket failure at start 1. Request lines go to standard
 * output and the server's own messages to standard error, so the request log can be piped by
 * itself.
 */
using System.Globalization;
using System.Net;
using LumoPairs.Engine;

namespace LumoPairs.ThemeServer;

public static class Program
{
    public const string Usage = """
        Lumo Pairs theme server: serves the theme files of one folder to signed download addresses.

        usage: LumoPairs.ThemeServer --root DIR [--port N] [--host ADDR] [--settings FILE]

          --root DIR        folder whose files are served, each under its own name
          --port N          port to listen on (default 8333; 0 picks a free one)
          --host ADDR       address to listen on (default 127.0.0.1)
          --settings FILE   settings file (default lumopairs.settings.json beside the server)
          --quiet           no request log
          --help            this text

        Bucket and keys come from the settings file_server_bucket, file_server_access_key_id and
        file_server_access_key_secret; the environment variables LUMOPAIRS_FILE_SERVER_BUCKET,
        LUMOPAIRS_FILE_SERVER_ACCESS_KEY_ID and LUMOPAIRS_FILE_SERVER_ACCESS_KEY_SECRET win over the file.
        One line per request on standard output: method, name, range, status, bytes, milliseconds.
        """;

    public static async Task<int> Main(string[] args)
    {
        string? root = null, settingsPath = null;
        var host = IPAddress.Loopback;
        int port = 8333;
        bool quiet = false;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string a = args[i];
                // Moves i onto the value, so the loop's own i++ then steps past it: with "--port
                // 9000" at 0 and 1, the next option read is at 2.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
                switch (a)
                {
                    case "--root": root = Path.GetFullPath(Next()); break;
                    case "--port":
                        // NumberStyles.None refuses signs and spaces, so "-1" already fails to
                        // parse and only the upper bound needs a test.
                        if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
                            throw new ArgumentException("--port wants a number from 0 to 65535");
                        break;
                    case "--host":
                        if (!IPAddress.TryParse(Next(), out host!)) throw new ArgumentException("--host wants an IP address such as 127.0.0.1");
                        break;
                    case "--settings": settingsPath = Path.GetFullPath(Next()); break;
                    case "--quiet": quiet = true; break;
                    case "--help" or "-h": Console.WriteLine(Usage); return 0;
                    default: throw new ArgumentException($"unknown option {a} (see --help)");
                }
            }
            // Checked after the loop, so --help works without a root.
            if (root is null) throw new ArgumentException("--root DIR is needed (see --help)");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("LumoPairs.ThemeServer: " + e.Message);
            return 2;
        }

        // Declared before the server so that it is disposed after it: lines from the last requests
        // still reach the queue before it is closed and drained.
        await using var log = new RequestLog(Console.Out);
        ThemeFileServer server;
        try
        {
            var options = ThemeServerOptions.FromSettings(BuildSettings.Load(settingsPath), root, quiet ? null : log.Write);
            server = await ThemeFileServer.StartAsync(options, host, port);
            Console.Error.WriteLine($"serving {root} at {server.BaseAddress} (bucket {options.Bucket}, key id {options.AccessKeyId}); Ctrl+C stops");
        }
        catch (Exception e) when (e is BuildSettingsException or IOException or System.Net.Sockets.SocketException or UnauthorizedAccessException)
        {
            // A missing root folder also ends here, because DirectoryNotFoundException is an
            // IOException.
            Console.Error.WriteLine("LumoPairs.ThemeServer: " + e.Message);
            return 1;
        }
        await using (server)
        {
            using var stop = new CancellationTokenSource();
            // Cancel = true keeps the runtime from ending the process at once, which leaves time
            // for the server and the log to be disposed.
            Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
            using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
                System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Cancel(); });
            try { await Task.Delay(Timeout.Infinite, stop.Token); }
            catch (OperationCanceledException) { }
        }
        return 0;
    }
}
