using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace LumoPairs.Engine;

/// <summary>The data folder is in use: a game is running on it, or other commands kept it busy past the wait.</summary>
public sealed class DataFolderBusyException(string message, bool gameRunning) : IOException(message)
{
    /// <summary>True when a running game holds the folder (waiting will not help until it quits).</summary>
    public bool GameRunning { get; } = gameRunning;
}

/// <summary>
/// Advisory lock on a data folder, so one writer at a time changes the files in it. A running game holds it for
/// its whole life (<see cref="TryHoldForGame"/>); a command that writes (prefs set, a download) holds it while it
/// writes (<see cref="HoldForCommand"/>): commands take turns and are refused while a game runs. The system drops
/// the lock when its holder dies, so a kill never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Held by a running game for its whole life, and by a command while it writes.</summary>
    public const string GameLockFile = "game.lock";

    /// <summary>Held by a command first, so commands queue here and never mistake each other for a game.</summary>
    public const string CommandLockFile = "command.lock";

    /// <summary>Pause between two tries while waiting for the lock, milliseconds.</summary>
    private const int RetryMilliseconds = 25;

    private FileStream? _game;
    private FileStream? _command;

    private DataFolderLock(string folder, FileStream game, FileStream? command)
    {
        Folder = folder;
        _game = game;
        _command = command;
    }

    /// <summary>The folder this lock covers.</summary>
    public string Folder { get; }

    /// <summary>
    /// The game's lock, waiting up to <paramref name="wait"/> for a command that is writing; null when another game
    /// keeps the folder. Creates the folder when missing; other faults (no permission) throw.
    /// </summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "runs before the window opens, or in a command: no frame waits on it")]
    public static DataFolderLock? TryHoldForGame(string folder, TimeSpan wait)
    {
        Directory.CreateDirectory(folder);
        var until = DateTime.UtcNow + wait;
        while (true)
        {
            var game = TryOpen(Path.Combine(folder, GameLockFile));
            if (game is not null)
            {
                WriteOwner(game, "game");
                return new DataFolderLock(folder, game, null);
            }
            if (DateTime.UtcNow >= until) return null;
            Thread.Sleep(RetryMilliseconds);
        }
    }

    /// <summary>
    /// A command's lock: waits up to <paramref name="wait"/> for other commands, then throws
    /// <see cref="DataFolderBusyException"/> at once if a game holds the folder. Creates the folder when missing.
    /// </summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "commands run without frames; they wait in turn for the folder")]
    public static DataFolderLock HoldForCommand(string folder, TimeSpan wait)
    {
        Directory.CreateDirectory(folder);
        var until = DateTime.UtcNow + wait;
        FileStream? command;
        while ((command = TryOpen(Path.Combine(folder, CommandLockFile))) is null)
        {
            if (DateTime.UtcNow >= until)
                throw new DataFolderBusyException($"the data folder {folder} is busy: another command kept it for {wait.TotalSeconds:0.#} s; try again", false);
            Thread.Sleep(RetryMilliseconds);
        }
        // with the command lock held no other command can hold the game lock, so a refusal here means a game
        var game = TryOpen(Path.Combine(folder, GameLockFile));
        if (game is null)
        {
            command.Dispose();
            throw new DataFolderBusyException($"the game is running with the data folder {folder}; quit the game first, then try again", true);
        }
        WriteOwner(game, "command");
        return new DataFolderLock(folder, game, command);
    }

    public void Dispose()
    {
        _game?.Dispose();
        _game = null;
        _command?.Dispose();
        _command = null;
    }

    /// <summary>The file opened for this process alone, or null when another holder has it.</summary>
    private static FileStream? TryOpen(string path)
    {
        try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
        catch (IOException e) when (IsHeldElsewhere(e)) { return null; }
    }

    /// <summary>EWOULDBLOCK from the system's file lock (Linux, macOS), or a sharing or lock violation (Windows).</summary>
    private static bool IsHeldElsewhere(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException) &&
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>Who holds it, for a person who looks at the file; nothing reads it back.</summary>
    private static void WriteOwner(FileStream lockFile, string what)
    {
        try
        {
            lockFile.SetLength(0);
            lockFile.Write(Encoding.UTF8.GetBytes($"{what} {Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}\n"));
            lockFile.Flush();
        }
        catch (IOException) { }
    }
}
