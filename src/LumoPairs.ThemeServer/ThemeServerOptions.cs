using LumoPairs.Engine;

namespace LumoPairs.ThemeServer;

/// <summary>What the server serves and whose signatures it accepts; the secret is never logged.</summary>
public sealed class ThemeServerOptions
{
    public required string Root { get; init; }
    public required string Bucket { get; init; }
    public required string AccessKeyId { get; init; }
    public required string AccessKeySecret { get; init; }
    /// <summary>Receives one line per request; null logs nothing.</summary>
    public Action<string>? Log { get; init; }
    /// <summary>The current time, for the expiry of signed addresses.</summary>
    public Func<DateTimeOffset> Clock { get; init; } = () => DateTimeOffset.UtcNow;

    /// <summary>Connections served at once; one more is closed as soon as it is accepted.</summary>
    public int MaxConnections { get; init; } = 1000;
    /// <summary>A request head must be whole this long after its first byte (a new connection's, after connecting); else 408 and closed.</summary>
    public TimeSpan HeadTimeout { get; init; } = TimeSpan.FromSeconds(5);
    /// <summary>A kept connection with no request for this long is closed.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(20);
    /// <summary>Each piece of an answer (at most 256 KiB) must be taken by the client within this time, else the connection is closed.</summary>
    public TimeSpan SendTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Bucket and keys from the game's settings names (the environment winning), serving <paramref name="root"/>.</summary>
    public static ThemeServerOptions FromSettings(BuildSettings settings, string root, Action<string>? log) => new()
    {
        Root = root,
        Bucket = settings.Get(BuildSettings.FileServerBucket),
        AccessKeyId = settings.Get(BuildSettings.FileServerAccessKeyId),
        AccessKeySecret = settings.Get(BuildSettings.FileServerAccessKeySecret),
        Log = log,
    };

    public override string ToString() => $"themes from {Root}, bucket {Bucket}, key id {AccessKeyId}";
}
