using System.Diagnostics;

namespace LumoPairs.Tests;

/// <summary>
/// How every test starts the game: the build beside the tests (<c>dotnet LumoPairs.dll</c>), or the executable that
/// <see cref="ExecutableVariable"/> names, so the same tests check a published build.
/// </summary>
public static class GameProcess
{
    public const string ExecutableVariable = "LUMO_GAME_EXE";

    /// <summary>The published executable to test instead of the build beside the tests; null for that build.</summary>
    public static string? Executable => Environment.GetEnvironmentVariable(ExecutableVariable) is { Length: > 0 } exe ? Path.GetFullPath(exe) : null;

    /// <summary>The folder of the game started: its settings file and data sit there.</summary>
    public static string Folder => Executable is { } exe ? Path.GetDirectoryName(exe)! : AppContext.BaseDirectory;

    /// <summary>The game with <paramref name="args"/>, its standard output and error redirected.</summary>
    public static ProcessStartInfo StartInfo(params string[] args) => StartInfoIn(Folder, args);

    /// <summary>The game of a copy of <see cref="Folder"/> elsewhere (same file names).</summary>
    public static ProcessStartInfo StartInfoIn(string folder, params string[] args)
    {
        ProcessStartInfo psi;
        if (Executable is { } exe) psi = new ProcessStartInfo(Path.Combine(folder, Path.GetFileName(exe)));
        else
        {
            psi = new ProcessStartInfo("dotnet");
            psi.ArgumentList.Add(Path.Combine(folder, "LumoPairs.dll"));
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        return psi;
    }
}
