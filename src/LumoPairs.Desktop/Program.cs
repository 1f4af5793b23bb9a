using LumoPairs.Desktop.Commands;
using LumoPairs.Engine;
using LumoPairs.Game.Boot;
using LumoPairs.Game.Storage;
using LumoPairs.Game.Themes.Photos;
using LumoPairs.Game.Themes;

namespace LumoPairs.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // a download compiles ahead what the last download compiled: the window's recording holds little of its work
        bool download = args is ["download", ..];
        StartupProfile.Begin(download ? "download" : StartupProfile.Window);
        try
        {
            int code = GameCommands.Run(args, Console.Out, Console.Error);
            if (download && code == 0) StartupProfile.Keep();
            return code;
        }
        finally { StartupProfile.End(); }
    }

    /// <summary>The game in its window until it is closed; the root command's action.</summary>
    public static int Play(PlayOptions cmd)
    {
        var data = cmd.DataFolder;
        var shipped = Path.Combine(AppContext.BaseDirectory, "data");

        try { Directory.CreateDirectory(data); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"LumoPairs: cannot use the data folder {data}: {e.Message}");
            return 1;
        }

        // held until the process ends: commands that write the folder wait or refuse meanwhile
        using var folderLock = HoldDataFolder(data);
        if (folderLock is null) return 1;

        BuildSettings settings;
        GameStartOptions start;
        try
        {
            settings = BuildSettings.Load();
            start = StartOptions(cmd, settings);
            GameBoot.Check(settings, start);
        }
        catch (BuildSettingsException e)
        {
            Console.Error.WriteLine("LumoPairs: " + e.Message);
            return 1;
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("LumoPairs: " + e.Message);
            return 2;
        }
        // refused before the window opens and before anything is stored, so a typo cannot lock the save folder
        if (cmd.Theme is { } theme && ThemeOption.Problem(theme, data, shipped, settings) is { } problem)
        {
            Console.Error.WriteLine("LumoPairs: " + problem);
            return 2;
        }
        EmbeddedThemeServer.Install();
        using var playerLog = settings.IsPlayerBuild ? PlayerLog.Open(PlayerFolders.State()) : null;
        var host = new DesktopHost(cmd);
        try
        {
            Run(host, cmd, settings, start, shipped, data, playerLog);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("LumoPairs: " + e.Message);
            return 2;
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine("LumoPairs: " + e.Message);
            return 1;
        }
        return 0;
    }

    /// <summary>A player's build puts screenshots into the pictures folder and the development log into the state folder.</summary>
    public static GameStartOptions StartOptions(PlayOptions cmd, BuildSettings settings)
    {
        if (!settings.IsPlayerBuild) return new GameStartOptions(cmd.Scene, cmd.Theme, cmd.ShotDir);
        var shots = cmd.ShotDir ?? (settings.TryGet(BuildSettings.ScreenshotFolder) is { Length: > 0 } f ? f : PlayerFolders.Pictures());
        return new GameStartOptions(cmd.Scene, cmd.Theme, shots, PlayerFolders.State());
    }

    private static void Run(DesktopHost host, PlayOptions cmd, BuildSettings settings, GameStartOptions start, string shipped, string data,
        PlayerLog? playerLog)
    {
        host.Run((audio, capture, measurer) =>
        {
            var engine = new GameEngine(new EngineOptions
            {
                ShippedDataPath = shipped,
                PersistentDataPath = data,
                Platform = cmd.Android ? RuntimePlatform.Android : RuntimePlatform.LinuxPlayer,
                ScreenWidth = cmd.Width,
                ScreenHeight = cmd.Height,
                Audio = audio,
                ScreenCapture = capture,
                TextMeasurer = measurer,
                UrlOpener = SystemBrowser.Open,
                Log = line =>
                {
                    Console.Error.WriteLine(line);
                    playerLog?.Write(line);
                },
            });
            // an opener that fails after it started (no browser set up) is reported, so the game shows the address
            SystemBrowser.NotOpened = engine.Platform.ReportUrlNotOpened;
            GameBoot.Start(engine, settings, start);
            return engine;
        }, Path.Combine(shipped, "fonts"));
    }

    /// <summary>The data folder's lock for this game, or null with a message when another game already runs on it.</summary>
    private static DataFolderLock? HoldDataFolder(string data)
    {
        // A null lock means another game holds the folder, while an exception means the folder
        // itself cannot be used. Each prints its own message and both end as null, so Main needs a
        // single check.
        try
        {
            var held = DataFolderLock.TryHoldForGame(data, TimeSpan.FromSeconds(5));
            if (held is null)
                Console.Error.WriteLine($"LumoPairs: another Lumo Pairs is already running with the data folder {data}; close it first, or give this one another folder with --data DIR");
            return held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"LumoPairs: cannot use the data folder {data}: {e.Message}");
            return null;
        }
    }
}
