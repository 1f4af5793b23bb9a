using LumoPairs.Engine;

namespace LumoPairs.Game.Themes;

/// <summary>The file server of the theme downloads, from the build settings; the secret signs and is never sent, logged or shown.</summary>
public sealed class FileServerSettings
{
    /// <summary>The base address that asks for the file server started inside the game over the shipped server themes.</summary>
    public const string EmbeddedAddress = "embedded";

    public FileServerSettings(string baseUrl, string bucket, string accessKeyId, string accessKeySecret)
    {
        BaseUrl = CheckBaseUrl(baseUrl);
        Bucket = Require(bucket, BuildSettings.FileServerBucket);
        AccessKeyId = Require(accessKeyId, BuildSettings.FileServerAccessKeyId);
        AccessKeySecret = Require(accessKeySecret, BuildSettings.FileServerAccessKeySecret);
    }

    /// <summary>"embedded", or an absolute address ending with "/": https, or http on this machine only.</summary>
    public string BaseUrl { get; }
    public string Bucket { get; }
    public string AccessKeyId { get; }
    public string AccessKeySecret { get; }
    public bool IsEmbedded => BaseUrl == EmbeddedAddress;

    /// <summary>Reads the four settings; a <see cref="BuildSettingsException"/> names the one that is missing or unusable.</summary>
    public static FileServerSettings FromBuild(BuildSettings settings)
    {
        try
        {
            return new FileServerSettings(
                settings.TryGet(BuildSettings.FileServerBaseUrl) ?? EmbeddedAddress,
                settings.Get(BuildSettings.FileServerBucket),
                settings.Get(BuildSettings.FileServerAccessKeyId),
                settings.Get(BuildSettings.FileServerAccessKeySecret));
        }
        catch (ArgumentException e)
        {
            throw new BuildSettingsException(e.Message + $" (in {settings.FilePath} or the environment)", e);
        }
    }

    public override string ToString() => $"file server {BaseUrl}, bucket {Bucket}, key id {AccessKeyId}";

    private static string Require(string value, string name) =>
        string.IsNullOrWhiteSpace(value) ? throw new ArgumentException($"setting '{name}' is empty") : value;

    private static string CheckBaseUrl(string value)
    {
        if (string.IsNullOrWhiteSpace(value) || value == EmbeddedAddress) return EmbeddedAddress;
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || uri.Scheme is not ("https" or "http")
            || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment) || uri.UserInfo.Length > 0)
            throw new ArgumentException($"setting '{BuildSettings.FileServerBaseUrl}' must be \"{EmbeddedAddress}\" or an http(s) address of a bucket ending with \"/\"");
        // Theme files arrive unchecked by transport: only a local server may speak plain http.
        if (uri.Scheme == "http" && !uri.IsLoopback)
            throw new ArgumentException($"setting '{BuildSettings.FileServerBaseUrl}' must use https unless the server is on this machine");
        return value.EndsWith('/') ? value : value + "/";
    }
}

/// <summary>The file server inside the game, started on the first download; the host installs how to start it.</summary>
public static class EmbeddedFileServer
{
    private static readonly object Gate = new();
    private static string? _address;

    /// <summary>Starts the server over the shipped server themes with these settings' bucket and keys and returns its base address ("http://127.0.0.1:PORT/").</summary>
    public static Func<FileServerSettings, string>? Starter { get; set; }

    /// <summary>The base address of the running server, starting it on the first call.</summary>
    public static string EnsureStarted(FileServerSettings settings)
    {
        lock (Gate)
        {
            if (_address is not null) return _address;
            var start = Starter ?? throw new InvalidOperationException(
                $"this build has no embedded file server: set '{BuildSettings.FileServerBaseUrl}' to the address of the themes bucket");
            try { _address = start(settings); }
            catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or UnauthorizedAccessException or ArgumentException)
            {
                throw new InvalidOperationException("the embedded file server could not start: " + e.Message, e);
            }
            return _address;
        }
    }
}
