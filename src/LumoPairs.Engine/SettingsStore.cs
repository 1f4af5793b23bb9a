using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace LumoPairs.Engine;

/// <summary>A text-to-text map flushed atomically as one UTF-8 JSON object, so a kill mid-flush leaves the earlier file whole; a damaged file is moved aside.</summary>
public sealed class SettingsStore
{
    // a data file, not a web page: keep Base64's "+" and "/" readable for other tools
    private static readonly JsonSerializerOptions FileJson = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Action<string>? _log;

    public SettingsStore(string path, Action<string>? log = null)
    {
        FilePath = path;
        _log = log;
        Load();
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
        var tmp = FilePath + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(_values, FileJson);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            if (!string.IsNullOrEmpty(dir)) FolderSync.Sync(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            try { File.Delete(tmp); } catch (Exception de) when (de is IOException or UnauthorizedAccessException) { }
            _log?.Invoke($"warning: settings could not be written to {FilePath} ({e.Message}); they stay in memory until the next flush");
            return false;
        }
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
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff");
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
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }
}
