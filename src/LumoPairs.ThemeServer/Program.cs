/*
 * Runs the theme server as a command-line program, from parsing its options to an orderly stop.
 * Main first sets the socket mode, then hands the command built by Create to the shared runner;
 * the option parsers turn text into checked values or record an error, and the command's action
 * passes those values to Serve. Serve loads the settings, starts the server and then only waits:
 * Ctrl+C and SIGTERM both cancel one token, which ends the wait and lets the server and then the
 * log be disposed.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Net;
using LumoPairs.Cli;
using LumoPairs.Engine;

namespace LumoPairs.ThemeServer;

public static class Program
{
    public const string Name = "LumoPairs.ThemeServer";

    private const string Notes = """
        Bucket and keys come from the settings file_server_bucket, file_server_access_key_id and
        file_server_access_key_secret; the environment variables LUMOPAIRS_FILE_SERVER_BUCKET,
        LUMOPAIRS_FILE_SERVER_ACCESS_KEY_ID and LUMOPAIRS_FILE_SERVER_ACCESS_KEY_SECRET win over the file.
        One line per request on standard output: method, name, range, status, bytes, milliseconds.
        Ctrl+C or SIGTERM stops the server (exit status 0).
        """;

    public static int Main(string[] args)
    {
        UseEventLoopPerCore();
        return CommandLineApp.Run(Create(), args, Console.Out, Console.Error);
    }

    /// <summary>
    /// The standalone server answers each request on the thread that saw its bytes arrive, one such thread per core,
    /// as file servers do: a request never waits for long (no locks, files from the page cache), so a hop through
    /// the thread pool would only add latency. Set before the first socket; an operator's own setting wins.
    /// </summary>
    private static void UseEventLoopPerCore()
    {
        const string Inline = "DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS";
        // Only an unset variable is filled in, so a "0" from the environment stays and keeps
        // inline completions off.
        if (Environment.GetEnvironmentVariable(Inline) is null) Environment.SetEnvironmentVariable(Inline, "1");
    }

    public static Command Create()
    {
        var root = new Option<string>("--root")
        {
            HelpName = "DIR",
            Description = "folder whose files are served, each under its own name",
            Required = true,
            CustomParser = r => ExistingPath(r, Directory.Exists, "folder"),
        };
        // The default comes from the factory and does not pass through ParsePort; only text given
        // on the command line does.
        var port = new Option<int>("--port") { HelpName = "N", Description = "port to listen on (default 8333; 0 picks a free one)", DefaultValueFactory = _ => 8333, CustomParser = ParsePort };
        var host = new Option<IPAddress>("--host")
        {
            HelpName = "ADDR",
            Description = "address to listen on (default 127.0.0.1)",
            DefaultValueFactory = _ => IPAddress.Loopback,
            CustomParser = ParseHost,
        };
        var settings = new Option<string?>("--settings")
        {
            HelpName = "FILE",
            Description = "settings file (default lumopairs.settings.json beside the server)",
            CustomParser = r => ExistingPath(r, File.Exists, "file"),
        };
        // With an arity of zero the option takes no value: its presence alone means true, and a
        // word after it is not read as its argument.
        var quiet = new Option<bool>("--quiet") { Description = "no request log", Arity = ArgumentArity.Zero };
        var command = new Command(Name, "Lumo Pairs theme server: serves the theme files of one folder to signed download addresses.")
        {
            root, port, host, settings, quiet,
        };
        command.SetAction((r, _) => Serve(r.GetValue(root)!, r.GetValue(host)!, r.GetValue(port), r.GetValue(settings), r.GetValue(quiet), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return command.WithNotes(Notes);
    }

    private static async Task<int> Serve(string root, IPAddress host, int port, string? settingsPath, bool quiet, TextWriter output, TextWriter error)
    {
        // Declared before the server so that it is disposed after it: requests that end while the
        // server stops can still write their line.
        await using var log = new RequestLog(output);
        ThemeFileServer server;
        try
        {
            var options = ThemeServerOptions.FromSettings(BuildSettings.Load(settingsPath), root, quiet ? null : log.Write);
            server = await ThemeFileServer.StartAsync(options, host, port);
            // Written after the start, so that with --port 0 the address can show the port in use,
            // and to the error stream, which keeps standard output for request lines.
            error.WriteLine($"serving {root} at {server.BaseAddress} (bucket {options.Bucket}, key id {options.AccessKeyId}); Ctrl+C stops");
        }
        catch (Exception e) when (e is BuildSettingsException or IOException or System.Net.Sockets.SocketException or UnauthorizedAccessException)
        {
            error.WriteLine($"{Name}: " + e.Message);
            return ExitCodes.Failed;
        }
        await using (server)
        {
            using var stop = new CancellationTokenSource();
            // Cancel = true keeps the runtime from ending the process at once; without it the
            // disposals below would not run. The SIGTERM handler does the same.
            Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
            using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
                System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Cancel(); });
            // The delay has no end of its own, so the cancellation exception is the normal way out
            // and leads to exit status 0.
            try { await Task.Delay(Timeout.Infinite, stop.Token); }
            catch (OperationCanceledException) { }
        }
        return ExitCodes.Done;
    }

    /// <summary>A path named on the command line must be there, or nothing is served: a typo would otherwise serve nothing, or sign with other keys.</summary>
    private static string? ExistingPath(ArgumentResult r, Func<string, bool> exists, string kind)
    {
        var value = r.LastToken();
        string full;
        try { full = Path.GetFullPath(value); }
        catch (ArgumentException) { full = ""; }
        if (full.Length > 0 && exists(full)) return full;
        // The cast holds because this parser is attached to options only; the message shows the
        // value as typed, not the full path.
        r.AddError($"{((OptionResult)r.Parent!).Option.Name} wants an existing {kind}, not '{value}'");
        return null;
    }

    private static int ParsePort(ArgumentResult r)
    {
        // NumberStyles.None allows digits only, so "-1", "+80" and " 80" fail and no lower bound
        // is needed; "65536" parses but fails the upper one, and a number too large for an int
        // fails to parse.
        if (int.TryParse(r.LastToken(), NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= 65535) return port;
        r.AddError("--port wants a number from 0 to 65535");
        return 0;
    }

    private static IPAddress ParseHost(ArgumentResult r)
    {
        // Only literal addresses pass, IPv4 or IPv6 such as "::1"; a host name such as "localhost"
        // is refused, as nothing is looked up.
        if (IPAddress.TryParse(r.LastToken(), out var host)) return host;
        r.AddError("--host wants an IP address such as 127.0.0.1");
        return IPAddress.Loopback;
    }
}
