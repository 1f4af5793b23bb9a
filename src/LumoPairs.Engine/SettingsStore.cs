using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text;

namespace LumoPairs.Engine;

/// <summary>
/// A text-to-text map flushed atomically as one UTF-8 JSON object, so a kill mid-flush leaves the earlier file whole;
/// a damaged file is moved aside. The map belongs to the main thread; flushes may run on a worker from a copy.
/// </summary>
public sealed class SettingsStore
{
    // a data file, not a web page: keep Base64's "+" and "/" readable for other tools
    // made at build time, so a trimmed release build writes the same bytes without reflection
    private static readonly SettingsFileJson FileJson = new(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>End of every temporary file name; the part before it names the writing process.</summary>
    private const string TempSuffix = ".tmp";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Action<string>? _log;
    // one file write at a time, whichever thread; generations let a newer flush win over an older queued one
    private readonly Lock _writeLock = new();
    private readonly Lock _pendingLock = new();
    private long _generation;
    private long _writtenGeneration;
    private Dictionary<string, string>? _pending;
    private long _pendingGeneration;
    private Task? _writer;
    private DateTime _lastBackgroundWrite = DateTime.MinValue;
    private string? _backgroundFailure;
    private int _fileWrites;

    /// <summary>Files written so far, whichever thread wrote them.</summary>
    internal int FileWrites => Volatile.Read(ref _fileWrites);

    public SettingsStore(string path, Action<string>? log = null)
    {
        FilePath = path;
        _log = log;
        Load();
        RemoveStaleTempFiles();
    }

    public string FilePath { get; }
    public int Count => _values.Count;
    public IEnumerable<KeyValuePair<string, string>> Entries => _values;

    /// <summary>Where the last damaged file was moved, or null when the file loaded cleanly.</summary>
    public string? DamagedFileMovedTo { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) => _values[key] = value ?? "";
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();

    /// <summary>Writes the whole map now; false with a logged warning when the disk refused, keeping the values for the next flush.</summary>
    public bool Save()
    {
        ReportBackgroundFailure();
        var snapshot = new Dictionary<string, string>(_values, StringComparer.Ordinal);
        long generation = ++_generation;
        lock (_writeLock)
        {
            var error = Write(snapshot, createFolder: true);
            if (error is null) _writtenGeneration = Math.Max(_writtenGeneration, generation);
            else _log?.Invoke(error);
            return error is null;
        }
    }

    /// <summary>
    /// Takes a copy of the map now (main thread) and writes it on a worker. Calls close together share writes: at
    /// most one runs, the newest copy waits, and writes start at least <see cref="BackgroundInterval"/> apart.
    /// </summary>
    public void SaveInBackground()
    {
        ReportBackgroundFailure();
        var snapshot = new Dictionary<string, string>(_values, StringComparer.Ordinal);
        long generation = ++_generation;
        lock (_pendingLock)
        {
            _pending = snapshot;
            _pendingGeneration = generation;
            if (_writer is { IsCompleted: false }) return;
            _writer = Task.Run(WriteInBackground);
        }
    }

    /// <summary>Waits for background writes asked for so far, up to <paramref name="timeout"/>; true when none is left.</summary>
    public bool WaitForBackgroundSaves(TimeSpan timeout)
    {
        Task? writer;
        lock (_pendingLock) writer = _writer;
        bool done = writer is null || writer.Wait(timeout);
        ReportBackgroundFailure();
        return done;
    }

    /// <summary>Least time between the starts of two background writes, so a burst of finds costs one write a beat.</summary>
    public static readonly TimeSpan BackgroundInterval = TimeSpan.FromMilliseconds(250);

    private async Task WriteInBackground()
    {
        while (true)
        {
            var wait = _lastBackgroundWrite + BackgroundInterval - DateTime.UtcNow;
            if (wait > TimeSpan.Zero) await Task.Delay(wait).ConfigureAwait(false);
            Dictionary<string, string> snapshot;
            long generation;
            lock (_pendingLock)
            {
                if (_pending is null) { _writer = null; return; }
                snapshot = _pending;
                generation = _pendingGeneration;
                _pending = null;
            }
            _lastBackgroundWrite = DateTime.UtcNow;
            lock (_writeLock)
            {
                // a flush on the main thread may already have written newer values
                if (generation <= _writtenGeneration) continue;
                // a folder removed meanwhile (a finished test, a deleted install) is not made again behind its back
                var error = Write(snapshot, createFolder: false);
                if (error is null) _writtenGeneration = generation;
                else Volatile.Write(ref _backgroundFailure, error);
            }
        }
    }

    /// <summary>The worker does not call the log, which belongs to the main thread; its last failure is told here.</summary>
    private void ReportBackgroundFailure()
    {
        var failure = Interlocked.Exchange(ref _backgroundFailure, null);
        if (failure is not null) _log?.Invoke(failure);
    }

    /// <summary>Writes a unique temporary file, then renames it over the file; null when done, else the warning.</summary>
    private string? Write(Dictionary<string, string> snapshot, bool createFolder)
    {
        var tmp = $"{FilePath}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Guid.NewGuid():N}{TempSuffix}";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (createFolder && !string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(snapshot, FileJson.DictionaryStringString);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            if (!string.IsNullOrEmpty(dir)) FolderSync.Sync(dir);
            Interlocked.Increment(ref _fileWrites);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            try { File.Delete(tmp); } catch (Exception de) when (de is IOException or UnauthorizedAccessException) { }
            return $"warning: settings could not be written to {FilePath} ({e.Message}); they stay in memory until the next flush";
        }
    }

    /// <summary>
    /// Removes temporary files that no writer will finish: those of processes that are gone, the old fixed name,
    /// and any older than <see cref="StaleTempAge"/>.
    /// </summary>
    private void RemoveStaleTempFiles()
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return;
            var name = Path.GetFileName(FilePath);
            foreach (var tmp in Directory.EnumerateFiles(dir, name + ".*" + TempSuffix))
            {
                var middle = Path.GetFileName(tmp)[(name.Length + 1)..^TempSuffix.Length];
                int dash = middle.IndexOf('-', StringComparison.Ordinal);
                bool stale = dash <= 0
                    || !int.TryParse(middle.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
                    || !IsProcessAlive(pid)
                    || DateTime.UtcNow - File.GetLastWriteTimeUtc(tmp) > StaleTempAge;
                if (!stale) continue;
                File.Delete(tmp);
            }
            var legacy = FilePath + TempSuffix;
            if (File.Exists(legacy)) File.Delete(legacy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _log?.Invoke($"warning: a temporary settings file beside {FilePath} could not be removed ({e.Message})");
        }
    }

    /// <summary>Past this age a temporary file is abandoned whoever wrote it; a write takes milliseconds.</summary>
    private static readonly TimeSpan StaleTempAge = TimeSpan.FromMinutes(10);

    private static bool IsProcessAlive(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        if (OperatingSystem.IsLinux()) return Directory.Exists("/proc/" + pid.ToString(CultureInfo.InvariantCulture));
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception) { return false; }
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            MoveAside($"it could not be read: {e.Message}");
            return;
        }

        try
        {
            var text = StrictUtf8.GetString(bytes);
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException($"the top level is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                map[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.Null => "",
                    var k => throw new JsonException($"the value of an entry is a JSON {k.ToString().ToLowerInvariant()}, not a text"),
                };
            }
            foreach (var (k, v) in map) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            MoveAside(e is DecoderFallbackException ? "it is not valid UTF-8" : $"it is not a JSON object of texts: {e.Message}");
        }
    }

    private void MoveAside(string reason)
    {
        _values.Clear();
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.damaged-{stamp}";
        for (int i = 1; File.Exists(aside); i++) aside = $"{FilePath}.damaged-{stamp}-{i}";
        try
        {
            File.Move(FilePath, aside);
            DamagedFileMovedTo = aside;
            _log?.Invoke($"warning: settings file {FilePath} was damaged ({reason}); moved to {aside}, starting empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"warning: settings file {FilePath} was damaged ({reason}) and could not be moved aside ({e.Message}); starting empty");
        }
    }
}

/// <summary>Makes a rename inside a folder durable by syncing the folder itself, where the system allows it.</summary>
internal static class FolderSync
{
    private const int ReadOnly = 0; // O_RDONLY: enough to fsync a folder, and the same number on every Linux

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [SuppressMessage("Globalization", "CA2101", Justification = "the path is marshalled as UTF-8 explicitly, as Linux expects it")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    private static bool _unavailable;

    public static void Sync(string dir)
    {
        // Only Linux is wired up; elsewhere the rename stands without the folder sync.
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            int fd = Open(dir, ReadOnly);
            if (fd < 0) return;
            // best effort: without the folder sync the rename still stands, only less durably
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }
}

[System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class SettingsFileJson : System.Text.Json.Serialization.JsonSerializerContext;
