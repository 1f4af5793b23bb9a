using LumoPairs.Engine;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Storage;

/// <summary>How a command that writes a data folder starts: the build's store key checked, the folder's command lock, an engine with fresh settings.</summary>
public static class CommandSession
{
    /// <summary>
    /// The data folder's command lock with an engine and game context on the folder; null once the reason went to
    /// <paramref name="progress"/> ("LumoPairs: " + <paramref name="refused"/> + ": " + why, when the folder is busy).
    /// </summary>
    public static DataFolderLock? Open(string dataFolder, BuildSettings settings, TextWriter progress, string refused)
    {
        try
        {
            MyPlayerPrefs.KeyOf(settings);
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is BuildSettingsException or IOException or UnauthorizedAccessException)
        {
            progress.WriteLine("LumoPairs: " + e.Message);
            return null;
        }

        // the preference file and the theme file are written: one writer per data folder, never beside a running game
        DataFolderLock folderLock;
        try { folderLock = DataFolderLock.HoldForCommand(dataFolder, PrefsCommand.CommandWait); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            progress.WriteLine($"LumoPairs: {refused}: {e.Message}");
            return null;
        }

        var engine = new GameEngine(new EngineOptions
        {
            PersistentDataPath = dataFolder,
            ShippedDataPath = Path.Combine(AppContext.BaseDirectory, "data"),
            Log = line => progress.WriteLine(line),
        });
        StorageContext.Create(engine, settings);
        MyUtils.ConfigureLogging(settings, dataFolder);
        return folderLock;
    }
}
