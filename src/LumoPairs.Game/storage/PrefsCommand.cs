using LumoPairs.Engine;

namespace LumoPairs.Game.Storage;

/// <summary>Lists, reads and writes deciphered preferences of a data folder without a window; exits 0 done, 1 nothing stored, not written or a store key that does not suit, 2 misuse.</summary>
[PreferenceOwner]
public static class PrefsCommand
{
    /// <summary>How long a writing command waits for other commands on the same folder.</summary>
    public static readonly TimeSpan CommandWait = TimeSpan.FromSeconds(10);

    /// <summary>Every stored preference, deciphered, one "key = value" a line.</summary>
    public static int List(string dataFolder, TextWriter output, BuildSettings settings) =>
        Run(PrefsVerb.List, "", "", dataFolder, output, settings);

    /// <summary>The value stored under <paramref name="key"/>; exits 1 when nothing is.</summary>
    public static int Get(string key, string dataFolder, TextWriter output, BuildSettings settings) =>
        Run(PrefsVerb.Get, key, "", dataFolder, output, settings);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>; refused while a game holds the folder.</summary>
    public static int Set(string key, string value, string dataFolder, TextWriter output, BuildSettings settings) =>
        Run(PrefsVerb.Set, key, value, dataFolder, output, settings);

    private enum PrefsVerb { List, Get, Set }

    private static int Run(PrefsVerb verb, string key, string value, string dataFolder, TextWriter output, BuildSettings settings)
    {
        if (verb != PrefsVerb.List && key.Length == 0)
        {
            output.WriteLine("a preference key must not be empty");
            return ExitCodes.BadUsage;
        }
        if (File.Exists(dataFolder))
        {
            output.WriteLine($"{dataFolder} is a file, not a data folder; give the folder with --data DIR");
            return ExitCodes.BadUsage;
        }
        try
        {
            MyPlayerPrefs.KeyOf(settings);
        }
        catch (BuildSettingsException e)
        {
            output.WriteLine(e.Message);
            return ExitCodes.Failed;
        }

        // a writer re-reads the file under the lock, so two commands never lose each other's values
        DataFolderLock? folderLock = null;
        if (verb == PrefsVerb.Set)
        {
            try { folderLock = DataFolderLock.HoldForCommand(dataFolder, CommandWait); }
            catch (DataFolderBusyException e)
            {
                output.WriteLine($"'{key}' was not written: {e.Message}");
                return 1;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                output.WriteLine($"'{key}' was not written: the data folder {dataFolder} cannot be used ({e.Message})");
                return 1;
            }
        }
        using var held = folderLock;

        var engine = new GameEngine(new EngineOptions
        {
            PersistentDataPath = dataFolder,
            ShippedDataPath = Path.Combine(AppContext.BaseDirectory, "data"),
            Log = line => output.WriteLine(line),
            NetworkProbe = () => false,
        });
        StorageContext.Create(engine, settings);

        switch (verb)
        {
            case PrefsVerb.List:
                foreach (var (stored, name, text) in MyPlayerPrefs.DecipheredEntries().OrderBy(e => e.Key ?? "\uffff" + e.Stored, StringComparer.Ordinal))
                {
                    if (name is null) output.WriteLine($"(entry under stored key {stored} does not decipher with the store key)");
                    else output.WriteLine($"{name} = {text ?? "(value does not decipher with the store key)"}");
                }
                return 0;
            case PrefsVerb.Get:
                var got = MyPlayerPrefs.GetString(key, "");
                if (got.Length == 0)
                {
                    output.WriteLine($"nothing stored under '{key}'");
                    return 1;
                }
                output.WriteLine(got);
                return 0;
            default:
                MyPlayerPrefs.SetString(key, value);
                if (!MyPlayerPrefs.SaveToDisk())
                {
                    output.WriteLine($"'{key}' could not be written to {engine.Settings.FilePath}");
                    return 1;
                }
                output.WriteLine($"{key} = {value}");
                return 0;
        }
    }
}
