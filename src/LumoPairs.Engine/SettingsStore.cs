using System.Text;
using System.Text.Json;

namespace LumoPairs.Engine;

/// <summary>
/// A persistent text-to-text map, written as one UTF-8 JSON object only when flushed. The flush replaces the
/// file atomically (temp file, fsync, rename), so a crash during a flush leaves the previous content whole.
/// A damaged file is moved aside with a warning and the store starts empty.
/// </summary>
public sealed class SettingsStore
{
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

    public bool HasKey(string key) => _values.ContainsKey(key);
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) => _values[key] = value ?? "";
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();

    /// <summary>Writes the whole map to disk now.</summary>
    public void Save()
    {
        var dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(_values);
        var tmp = FilePath + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, FilePath, overwrite: true);
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var text = File.ReadAllText(FilePath, Encoding.UTF8);
            var map = JsonSerializer.Deserialize<Dictionary<string, string>>(text);
            if (map is null) throw new JsonException("not an object");
            foreach (var (k, v) in map) _values[k] = v ?? "";
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException or InvalidOperationException or DecoderFallbackException)
        {
            var aside = FilePath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            try { File.Move(FilePath, aside, overwrite: true); } catch (IOException) { }
            _log?.Invoke($"warning: settings file {FilePath} could not be read ({e.Message}); moved to {aside}, starting empty");
            _values.Clear();
        }
    }
}
