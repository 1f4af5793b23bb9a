using LumoPairs.Engine;

namespace LumoPairs.Game.Storage;

/// <summary>Lists, reads and writes deciphered preferences of a data folder without a window; exits 0 done, 1 nothing stored or not written, 2 misuse.</summary>
public static class PrefsCommand
{
    /// <summary>How long a writing command waits for other commands on the same folder.</summary>
    public static readonly TimeSpan CommandWait = TimeSpan.FromSeconds(10);

    public const string Usage =
        "usage: prefs list | prefs get KEY | prefs set KEY VALUE   (the data folder is given with --data DIR)";

    /// <summary>Runs with the build settings beside the executable.</summary>
    public static int Run(string[] args, string dataFolder, TextWriter output)
    {
        BuildSettings settings;
        try { settings = BuildSettings.Load(); }
        catch (BuildSettingsException e) { output.WriteLine(e.Message); return 2; }
        return Run(args, dataFolder, output, settings);
    }

    public static int Run(string[] args, string dataFolder, TextWriter output, BuildSettings settings)
    {
        var rest = args.Length > 0 && args[0] == "prefs" ? args[1..] : args;
        if (rest.Length == 0 || (rest[0], rest.Length) is not (("list", 1) or ("get", 2) or ("set", 3)))
        {
            output.WriteLine(Usage);
            return 2;
        }
        if (rest.Length > 1 && rest[1].Length == 0)
        {
            output.WriteLine("a preference key must not be empty; " + Usage);
            return 2;
        }
        if (File.Exists(dataFolder))
        {
            output.WriteLine($"{dataFolder} is a file, not a data folder; give the folder with --data DIR");
            return 2;
        }
        try
        {
            MyPlayerPrefs.KeyOf(settings);
        }
        catch (BuildSettingsException e)
        {
            output.WriteLine(e.Message);
            return 2;
        }

        // a writer re-reads the file under the lock, so two commands never lose each other's values
        DataFolderLock? folderLock = null;
        if (rest[0] == "set")
        {
            try { folderLock = DataFolderLock.HoldForCommand(dataFolder, CommandWait); }
            catch (DataFolderBusyException e)
            {
                output.WriteLine($"'{rest[1]}' was not written: {e.Message}");
                return 1;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                output.WriteLine($"'{rest[1]}' was not written: the data folder {dataFolder} cannot be used ({e.Message})");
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

        switch (rest[0])
        {
            case "list":
                foreach (var (stored, key, value) in MyPlayerPrefs.DecipheredEntries().OrderBy(e => e.Key ?? "\uffff" + e.Stored, StringComparer.Ordinal))
                {
                    if (key is null) output.WriteLine($"(entry under stored key {stored} does not decipher with the store key)");
                    else output.WriteLine($"{key} = {value ?? "(value does not decipher with the store key)"}");
                }
                return 0;
            case "get":
                var got = MyPlayerPrefs.GetString(rest[1], "");
                if (got.Length == 0)
                {
                    output.WriteLine($"nothing stored under '{rest[1]}'");
                    return 1;
                }
                output.WriteLine(got);
                return 0;
            default:
                MyPlayerPrefs.SetString(rest[1], rest[2]);
                if (!MyPlayerPrefs.SaveToDisk())
                {
                    output.WriteLine($"'{rest[1]}' could not be written to {engine.Settings.FilePath}");
                    return 1;
                }
                output.WriteLine($"{rest[1]} = {rest[2]}");
                return 0;
        }
    }
}
