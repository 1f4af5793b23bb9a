using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using LumoPairs.Engine;
using LumoPairs.Game.Platform;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Themes;

/// <summary>
/// The download attempts of one theme, on the main thread: each attempt gets a freshly signed address and a new
/// downloader; a failed one is retried at once while fewer than five were started and the network test passes,
/// unless a retry would only fetch the same refused answer again.
/// </summary>
public sealed class ThemeDownloadSeries
{
    public const int MaxAttempts = 5;
    /// <summary>How long a signed address stays valid, in hours.</summary>
    public const double SignedAddressHours = 0.5;

    private readonly FileServerSettings? _server;
    private readonly string? _settingsProblem;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Func<string, bool> _networkTest;
    private readonly Behaviour? _host;
    private string? _baseUrl;
    private string? _setupFailure;
    private bool _attemptRunning;

    /// <param name="server">The file server; by default the build settings of the game.</param>
    /// <param name="clock">The current time, for the expiry of the signed addresses.</param>
    /// <param name="networkTest">Whether a retry may go out, given the server's base address.</param>
    /// <param name="host">The screen behaviour the downloaders are told about.</param>
    public ThemeDownloadSeries(string themeName, FileServerSettings? server = null, Func<DateTimeOffset>? clock = null,
        Func<string, bool>? networkTest = null, Behaviour? host = null)
    {
        // Refuses a name that is not a plain file name before any address or path is built from it.
        _ = GameUtils.getThemeFileSavePath(themeName);
        this.themeName = themeName;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        _networkTest = networkTest ?? MyUtils.IsNetworkAvailable;
        _host = host;
        try { _server = server ?? FileServerSettings.FromBuild(PlatformConstants.Settings); }
        catch (BuildSettingsException e) { _settingsProblem = e.Message; }
    }

    public string themeName { get; }
    /// <summary>Attempts started by this series.</summary>
    public int downloadCount { get; private set; }
    /// <summary>From an attempt's start notification to its end.</summary>
    public bool isDownloading { get; private set; }
    /// <summary>The downloader of the current attempt.</summary>
    public MyDownloadBase? downloadUtils { get; private set; }
    /// <summary>One line on why the last failed attempt failed; never holds the signature.</summary>
    public string? LastFailure { get; private set; }
    /// <summary>The series has ended and no attempt runs.</summary>
    public bool IsEnded { get; private set; }
    /// <summary>The series ended with the theme complete and its flag stored and flushed.</summary>
    public bool Succeeded { get; private set; }
    public DownloadTimings Timings { get; init; } = DownloadTimings.Default;
    /// <summary>Checks each complete file on the worker (null when good, else why not); tests of the transfer alone pass null.</summary>
    public Func<string, string?>? CheckFile { get; init; } = ThemeFileProblem;

    /// <summary>Each attempt's start notification.</summary>
    public event Action? OnDownloadStart;
    /// <summary>Once per series: true when the theme is downloaded and marked, false when the last attempt failed.</summary>
    public event Action<bool>? OnSeriesEnd;

    /// <summary>Starts one attempt; ignored while the current one runs, so two workers never write the file at once.</summary>
    public void StartDownload()
    {
        if (_attemptRunning) return;
        IsEnded = false;
        Succeeded = false;
        downloadCount++;
        _attemptRunning = true;
        string path, address;
        try
        {
            if (_server is null) throw new BuildSettingsException(_settingsProblem ?? "the file server settings are missing");
            _baseUrl ??= _server.IsEmbedded ? EmbeddedFileServer.EnsureStarted(_server) : _server.BaseUrl;
            path = GameUtils.PrepareThemeDownloadTarget(themeName);
            address = getUrl();
        }
        catch (Exception e) when (e is BuildSettingsException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            MyUtils.DebugLogError("theme download of " + themeName + " cannot start: " + e.Message);
            _setupFailure = e.Message;
            downloadUtils = null;
            return;
        }
        var downloader = new MyDownloadContinuingly(address, path, _host)
        {
            Timings = Timings,
            Verify = CheckFile,
            KeepsInstalledFile = GameUtils.IsThemePlayable(themeName),
        };
        downloader.startDownloadAction = AttemptStarted;
        downloader.endDownloadAction = AttemptEnded;
        downloadUtils = downloader;
        downloader.StartDownload();
    }

    /// <summary>Once per frame: delivers the current attempt's notifications.</summary>
    public void Update()
    {
        if (_setupFailure is { } why)
        {
            // A setting or a folder problem does not go away with a retry.
            _setupFailure = null;
            _attemptRunning = false;
            LastFailure = why;
            MyPlayerPrefs.SaveToDisk();
            EndSeries(false);
            return;
        }
        downloadUtils?.runDownloadStateAsyncTask();
    }

    /// <summary>0..1 of the current attempt's file.</summary>
    public float getProgress()
    {
        if (Succeeded) return 1f;
        return downloadUtils?.getProgress() ?? 0f;
    }

    /// <summary>The signed address of the theme with a fresh expiry, half an hour from now.</summary>
    public string getUrl()
    {
        if (_server is null) throw new BuildSettingsException(_settingsProblem ?? "the file server settings are missing");
        var baseUrl = _baseUrl ?? (_server.IsEmbedded ? EmbeddedFileServer.EnsureStarted(_server) : _server.BaseUrl);
        var expires = _clock().AddHours(SignedAddressHours).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var signature = GetSignature(_server.AccessKeySecret, expires, themeName);
        return baseUrl + themeName + "?OSSAccessKeyId=" + _server.AccessKeyId + "&Expires=" + expires
            + "&Signature=" + Uri.EscapeDataString(signature);
    }

    /// <summary>Base64 of the HMAC-SHA1, keyed with the secret, of "GET\n\n\nEXPIRES\n/BUCKET/NAME".</summary>
    public string GetSignature(string keySecret, string expires, string fileName)
    {
        if (_server is null) throw new BuildSettingsException(_settingsProblem ?? "the file server settings are missing");
        return Sign(keySecret, expires, _server.Bucket, fileName);
    }

    /// <summary>The signature of a download address; the text to sign has five lines and no line feed at the end.</summary>
    [SuppressMessage("Security", "CA5350", Justification = "signature version 1 of the file server's protocol is HMAC-SHA1; the server accepts no other")]
    public static string Sign(string keySecret, string expires, string bucket, string fileName)
    {
        var toSign = "GET\n\n\n" + expires + "\n/" + bucket + "/" + fileName;
        return Convert.ToBase64String(HMACSHA1.HashData(Encoding.UTF8.GetBytes(keySecret), Encoding.UTF8.GetBytes(toSign)));
    }

    /// <summary>A file of the right length can still be no theme (a changed file resumed, an error page): it must open as the stage opens it.</summary>
    public static string? ThemeFileProblem(string path)
    {
        try
        {
            GameUtils.CheckThemeFile(path);
            return null;
        }
        catch (BundleLoadException e) { return e.Message; }
    }

    private void AttemptStarted()
    {
        isDownloading = true;
        OnDownloadStart?.Invoke();
    }

    private void AttemptEnded(bool isSuccess)
    {
        isDownloading = false;
        _attemptRunning = false;
        if (isSuccess)
        {
            DownloadMarks.MarkThemeDownloaded(themeName);
            if (MyPlayerPrefs.SaveToDisk())
            {
                Succeeded = true;
                EndSeries(true);
                return;
            }
            LastFailure = "the theme was downloaded, but the preference file could not be written";
            EndSeries(false);
            return;
        }
        LastFailure = downloadUtils?.FailureReason ?? "the download failed";
        bool final = downloadUtils is MyDownloadContinuingly { FailureIsFinal: true };
        if (!final && downloadCount < MaxAttempts && _networkTest(_baseUrl ?? ""))
        {
            StartDownload();
            MyPlayerPrefs.SaveToDisk();
            return;
        }
        MyPlayerPrefs.SaveToDisk();
        EndSeries(false);
    }

    private void EndSeries(bool success)
    {
        IsEnded = true;
        OnSeriesEnd?.Invoke(success);
    }
}
