/*
 * Hands the game a delegate that starts a theme file server in this process and returns its
 * address; Install must run before the game reads that delegate.
 */
using LumoPairs.ThemeServer;
using LumoPairs.Game.Themes;
using LumoPairs.Game.View;

namespace LumoPairs.Desktop;

/// <summary>Lets the game start the theme file server in-process, over the server themes shipped beside the executable.</summary>
public static class EmbeddedThemeServer
{
    /// <summary>
    /// Built from the application's base directory, so the working directory has no effect.
    /// </summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "themes-server");

    public static void Install() => EmbeddedFileServer.Starter = Start;

    private static string Start(FileServerSettings settings)
    {
        var server = ThemeFileServer.StartInBackground(new ThemeServerOptions
        {
            Root = Folder,
            Bucket = settings.Bucket,
            AccessKeyId = settings.AccessKeyId,
            AccessKeySecret = settings.AccessKeySecret,
            Log = line => MyUtils.DebugLog("theme server: " + line),
        });
        // Start does not wait for Started, so a fault there is logged instead of thrown to the
        // caller.
        server.Started.ContinueWith(t => MyUtils.DebugLogError("the embedded theme server did not start: " + t.Exception?.GetBaseException().Message),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        return server.BaseAddress.ToString();
    }
}
