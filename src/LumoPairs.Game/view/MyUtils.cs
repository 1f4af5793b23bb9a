using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using LumoPairs.Engine;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.View;

/// <summary>The debug log (discarded unless dev_logging is "1", then console and a file), the network test and the tall-screen test.</summary>
public static class MyUtils
{
    public const string LogFileName = "lumopairs-debug.log";
    /// <summary>Screens whose long side is at least this many times the short side count as tall.</summary>
    public const float TallScreenRatio = 1.98f;

    /// <summary>Where the log file is written while development logging is on; null otherwise.</summary>
    public static string? LogFilePath => ViewContext.TryCurrent?.DebugLog.FilePath;

    /// <summary>Turns development logging on or off from the build settings; the log file goes into <paramref name="persistentDataPath"/>.</summary>
    public static void ConfigureLogging(BuildSettings settings, string persistentDataPath) =>
        ConfigureLogging(settings.TryGet(BuildSettings.DevLogging) == "1", persistentDataPath, Console.Out);

    /// <summary>Turns development logging of the running game on (console and file) or off (everything discarded).</summary>
    public static void ConfigureLogging(bool enabled, string? persistentDataPath, TextWriter? console) =>
        ViewContext.Current.DebugLog.Configure(enabled, persistentDataPath, console);

    public static void DebugLog(object? message) => Write("debug", message, null);

    public static void DebugLogError(object? message) => Write("error", message, null);

    /// <param name="context">The scene object the message concerns.</param>
    public static void DebugLogError(object? message, SceneObject? context) => Write("error", message, context);

    public static void DebugLogWarning(object? message) => Write("warning", message, null);

    // with no game running in this flow there is no log to write to
    private static void Write(string level, object? message, SceneObject? context) =>
        ViewContext.TryCurrent?.DebugLog.Write(level, message, context);

    /// <summary>True when the device reports any kind of network reachability.</summary>
    public static bool IsNetworkAvailable() => Services.Platform.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>The network test for a file server: one on this machine (the embedded one) is always reachable.</summary>
    public static bool IsNetworkAvailable(string fileServerAddress) =>
        (Uri.TryCreate(fileServerAddress, UriKind.Absolute, out var uri) && uri.IsLoopback) || IsNetworkAvailable();

    /// <summary>True for a tall screen: long side / short side at least 1.98, in either orientation.</summary>
    public static bool IsiPhoneX()
    {
        int w = Screen.Width, h = Screen.Height;
        int longSide = Math.Max(w, h), shortSide = Math.Max(1, Math.Min(w, h));
        float ratio = (float)longSide / shortSide;
        return ratio >= TallScreenRatio;
    }
}

/// <summary>One game's debug log: discarded, or written to a console and a file; safe from any thread.</summary>
[SuppressMessage("Design", "CA1001", Justification = "lives as long as its game; turning logging off or on again closes the file")]
internal sealed class DebugLogSink
{
    private readonly object _lock = new();
    private bool _logging;
    private TextWriter? _console;
    private StreamWriter? _file;

    public string? FilePath { get; private set; }

    public void Configure(bool enabled, string? persistentDataPath, TextWriter? console)
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
            FilePath = null;
            _console = console;
            _logging = enabled;
            if (!enabled || persistentDataPath is null) return;
            var path = Path.Combine(persistentDataPath, MyUtils.LogFileName);
            try
            {
                Directory.CreateDirectory(persistentDataPath);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _console?.WriteLine($"[warning] debug log file {path} could not be opened ({e.Message}); logging to the console only");
            }
        }
    }

    [SuppressMessage("ApiDesign", "RS0030", Justification = "a developer reads the log by the local clock on the wall")]
    public void Write(string level, object? message, SceneObject? context)
    {
        if (!_logging) return;
        var text = message?.ToString() ?? "null";
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {text}{(context is null ? "" : $" (object {context})")}");
        lock (_lock)
        {
            if (!_logging) return;
            try
            {
                _console?.WriteLine(line);
                _file?.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A broken log must never break the game.
            }
        }
    }
}
