using System.Globalization;

namespace LumoPairs.Desktop;

/// <summary>
/// A player's build keeps the game's warnings in lumopairs.log of the state folder, where a player started from the
/// menu can find them (there is no terminal to read). One run's lines follow another; past 1 MiB the file starts
/// over, keeping the last one as lumopairs.log.1.
/// </summary>
public sealed class PlayerLog : IDisposable
{
    public const string FileName = "lumopairs.log";
    public const long MaxBytes = 1 << 20;
    private readonly object _lock = new();
    private StreamWriter? _file;

    private PlayerLog(StreamWriter file, string path)
    {
        _file = file;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>The log in <paramref name="folder"/>, or null (with a word on stderr) when it cannot be written: the game plays on regardless.</summary>
    public static PlayerLog? Open(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxBytes) File.Move(path, path + ".1", overwrite: true);
            var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            var log = new PlayerLog(writer, path);
            log.Write($"Lumo Pairs {LumoPairs.Engine.ProductVersion.Text} started");
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"LumoPairs: the log {path} cannot be written ({e.Message})");
            return null;
        }
    }

    public void Write(string line)
    {
        lock (_lock)
        {
            try { _file?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTimeOffset.UtcNow:yyyy-MM-dd HH:mm:ss}Z {line}")); }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // a full disk must not stop the game
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
