namespace LumoPairs.Desktop;

/// <summary>Where a player's files go on each desktop: saves, screenshots and the log, each in the folder that desktop expects.</summary>
public static class PlayerFolders
{
    public const string AppFolder = "LumoPairs";
    /// <summary>Screenshots go into a folder with the game's own name, as picture folders are browsed by people.</summary>
    public const string PicturesFolderName = "Lumo Pairs";

    /// <summary>Saves: $XDG_DATA_HOME/LumoPairs (else ~/.local/share) on Linux, the roaming-free app data folder elsewhere.</summary>
    public static string Data(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder);
        if (OperatingSystem.IsMacOS()) return Path.Combine(Home(), "Library", "Application Support", AppFolder);
        return Path.Combine(Absolute(env("XDG_DATA_HOME")) ?? Path.Combine(Home(), ".local", "share"), AppFolder);
    }

    /// <summary>The log: $XDG_STATE_HOME/LumoPairs (else ~/.local/state) on Linux.</summary>
    public static string State(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder, "logs");
        if (OperatingSystem.IsMacOS()) return Path.Combine(Home(), "Library", "Logs", AppFolder);
        return Path.Combine(Absolute(env("XDG_STATE_HOME")) ?? Path.Combine(Home(), ".local", "state"), AppFolder);
    }

    /// <summary>What can be made again (the start-up profile): $XDG_CACHE_HOME/LumoPairs (else ~/.cache) on Linux.</summary>
    public static string Cache(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder, "cache");
        if (OperatingSystem.IsMacOS()) return Path.Combine(Home(), "Library", "Caches", AppFolder);
        return Path.Combine(Absolute(env("XDG_CACHE_HOME")) ?? Path.Combine(Home(), ".cache"), AppFolder);
    }

    /// <summary>Screenshots: $XDG_PICTURES_DIR (the variable, else user-dirs.dirs), else ~/Pictures, then "Lumo Pairs".</summary>
    public static string Pictures(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        string? dir = null;
        if (OperatingSystem.IsWindows()) dir = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        else if (!OperatingSystem.IsMacOS())
            dir = Absolute(env("XDG_PICTURES_DIR")) ?? UserDirsPictures(env);
        if (string.IsNullOrEmpty(dir)) dir = Path.Combine(Home(), "Pictures");
        return Path.Combine(dir, PicturesFolderName);
    }

    /// <summary>XDG_PICTURES_DIR from user-dirs.dirs, where desktops keep it ("$HOME/..." or an absolute path, in quotes).</summary>
    public static string? UserDirsPictures(Func<string, string?> env)
    {
        var config = Absolute(env("XDG_CONFIG_HOME")) ?? Path.Combine(Home(), ".config");
        var file = Path.Combine(config, "user-dirs.dirs");
        string[] lines;
        try { lines = File.Exists(file) ? File.ReadAllLines(file) : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') return null;
            value = value[1..^1];
            if (value.StartsWith("$HOME/", StringComparison.Ordinal)) value = Path.Combine(Home(), value["$HOME/".Length..]);
            else if (value == "$HOME") return null; // pictures straight into the home folder: the plain default is kinder
            return Absolute(value);
        }
        return null;
    }

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;
}
