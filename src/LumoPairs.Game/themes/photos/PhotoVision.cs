using OpenCvSharp;

namespace LumoPairs.Game.Themes.Photos;

/// <summary>
/// Whether OpenCV's native library loads on this machine, which the object-level photo differences need. Where it
/// does not (another platform, a missing system library), photo themes are not offered and the reason is shown.
/// </summary>
public static class PhotoVision
{
    private static readonly Lazy<string?> Problem = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Null when photo themes can be made; else why not, in plain words.</summary>
    public static string? Unavailable => Problem.Value;

    public static bool IsAvailable => Unavailable is null;

    private static string? Load()
    {
        try
        {
            // one thread: a theme is made on a worker beside the game's frames, which must not starve
            Cv2.SetNumThreads(1);
            _ = Cv2.GetVersionString();
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or BadImageFormatException or EntryPointNotFoundException)
        {
            var inner = e is TypeInitializationException { InnerException: { } i } ? i : e;
            var detail = inner.Message.Split('\n')[0].Split(". ")[0].Trim();
            return "OpenCV, which finds the objects in a photo, does not load on this machine" + (detail.Length > 0 ? $" ({detail})" : "");
        }
    }
}
