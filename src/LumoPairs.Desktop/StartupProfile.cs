using System.Runtime;

namespace LumoPairs.Desktop;

/// <summary>
/// The methods the game compiles while it starts, recorded in the cache folder and compiled ahead on a spare core at
/// the next start (the runtime's multi-core JIT), so the first frame waits for less compiling. Each process records
/// into a file of its own and puts it in the shared file's place with one rename once its first frames are shown,
/// so games started side by side never write one file together; a file the runtime cannot read is ignored by it.
/// A command a player waits on keeps a recording of its own kind, since the window's compiles little of what it runs.
/// Nothing here is needed: any failure leaves the start as it was without a profile.
/// </summary>
public static class StartupProfile
{
    /// <summary>The kind of the window's start.</summary>
    public const string Window = "start";
    private static string? _folder, _own, _shared;
    private static bool _kept;

    /// <summary>Starts compiling what the last start of this kind recorded, and recording this one; first thing in the process.</summary>
    public static void Begin(string kind = Window)
    {
        try
        {
            var folder = PlayerFolders.Cache();
            Directory.CreateDirectory(folder);
            // a process that was killed before it kept its recording leaves it behind
            foreach (var stale in Directory.EnumerateFiles(folder, kind + ".*.jitprofile"))
                if (File.GetLastWriteTimeUtc(stale) < DateTime.UtcNow.AddMinutes(-10)) File.Delete(stale);
            var own = $"{kind}.{Environment.ProcessId}.jitprofile";
            var shared = Path.Combine(folder, kind + ".jitprofile");
            if (File.Exists(shared)) File.Copy(shared, Path.Combine(folder, own), overwrite: true);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(own);
            (_folder, _own, _shared) = (folder, own, shared);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
    }

    /// <summary>
    /// Ends the recording and makes it the one the next start of its kind reads; the window calls it once its first
    /// frames are shown, a command when it has done its work.
    /// </summary>
    public static void Keep()
    {
        if (_own is null || _kept) return;
        _kept = true;
        ProfileOptimization.StartProfile(null);
        try { File.Move(Path.Combine(_folder!, _own), _shared!, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Last thing in the process: a recording not kept (another command, a start or a download that failed) is thrown away.</summary>
    public static void End()
    {
        if (_own is null || _kept) return;
        _kept = true;
        ProfileOptimization.StartProfile(null);
        try { File.Delete(Path.Combine(_folder!, _own)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
