using System.Text.Json;

namespace LumoPairs.Engine;

/// <summary>A setting of the build is missing or unusable; the message names the setting and where it is looked for.</summary>
public sealed class BuildSettingsException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>Settings of the build from lumopairs.settings.json beside the executable, each overridden by LUMOPAIRS_NAME; values are never logged.</summary>
public sealed class BuildSettings
{
    public const string FileName = "lumopairs.settings.json";
    public const string EnvironmentPrefix = "LUMOPAIRS_";

    public const string StoreKey = "store_key";
    public const string FileServerBaseUrl = "file_server_base_url";
    public const string FileServerBucket = "file_server_bucket";
    public const string FileServerAccessKeyId = "file_server_access_key_id";
    public const string FileServerAccessKeySecret = "file_server_access_key_secret";
    public const string LeaderboardId = "leaderboard_id";
    public const string StoreLink = "store_link";
    public const string ScreenshotFolder = "screenshot_folder";
    /// <summary>"1" sends the game's debug log to the console and a log file; anything else discards it.</summary>
    public const string DevLogging = "dev_logging";
    /// <summary>"1" shows the simulated ads on the developer overlay with its test captions; anything else in the game's look.</summary>
    public const string DevAdOverlay = "dev_ad_overlay";
    /// <summary>"1" in a player's build (./release.sh): no developer scenes in the home menu, screenshots into the pictures folder, the log into the state folder.</summary>
    public const string PlayerBuild = "player_build";

    public static readonly IReadOnlyList<string> KnownNames =
    [
        StoreKey, FileServerBaseUrl, FileServerBucket, FileServerAccessKeyId, FileServerAccessKeySecret,
        LeaderboardId, StoreLink, ScreenshotFolder, DevLogging, DevAdOverlay, PlayerBuild,
    ];

    /// <summary>True in a player's build, where developer tools stay out of sight.</summary>
    public bool IsPlayerBuild => TryGet(PlayerBuild) == "1";

    private readonly Dictionary<string, string> _fileValues;
    private readonly Func<string, string?> _environment;

    private BuildSettings(string path, Dictionary<string, string> fileValues, Func<string, string?> environment)
    {
        FilePath = path;
        _fileValues = fileValues;
        _environment = environment;
    }

    /// <summary>The settings file looked at (it may not exist).</summary>
    public string FilePath { get; }

    /// <summary>A missing file leaves the environment only; a malformed one throws, since the build itself is broken then.</summary>
    public static BuildSettings Load(string? path = null, Func<string, string?>? environment = null)
    {
        path ??= Path.Combine(AppContext.BaseDirectory, FileName);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (File.Exists(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                    throw new BuildSettingsException($"settings file {path} must hold one JSON object of texts");
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String)
                        throw new BuildSettingsException($"setting '{p.Name}' in {path} must be a text in double quotes");
                    values[p.Name] = p.Value.GetString()!;
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                throw new BuildSettingsException($"settings file {path} could not be read: {e.Message}", e);
            }
        }
        return new BuildSettings(path, values, environment ?? Environment.GetEnvironmentVariable);
    }

    /// <summary>Settings from a map only, for tests and tools.</summary>
    public static BuildSettings FromValues(IReadOnlyDictionary<string, string> values) =>
        new("(in memory)", new Dictionary<string, string>(values, StringComparer.Ordinal), _ => null);

    public static string EnvironmentVariableOf(string name) => EnvironmentPrefix + name.ToUpperInvariant();

    /// <summary>The value, the environment variable winning over the file; null when neither has it.</summary>
    public string? TryGet(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return _environment(EnvironmentVariableOf(name)) ?? (_fileValues.TryGetValue(name, out var v) ? v : null);
    }

    /// <summary>The value, or a <see cref="BuildSettingsException"/> naming the setting when it is set nowhere.</summary>
    public string Get(string name) =>
        TryGet(name) ?? throw new BuildSettingsException(
            $"setting '{name}' is missing: put it in {FilePath} or set the environment variable {EnvironmentVariableOf(name)}");

    public override string ToString() => $"build settings from {FilePath}";
}
