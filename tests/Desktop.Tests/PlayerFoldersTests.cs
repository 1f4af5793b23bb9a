/*
 * Pins the folders for saves, logs, cache and screenshots, and which builds use them.
 * PlayerFoldersTests hands PlayerFolders a lookup function made by Env in place of the real
 * environment, so each case sets its own XDG variables and user-dirs.dirs file.
 * PlayerBuildStartTests then checks what Program.StartOptions does with such folders: a
 * development build is given none, while a player's build gets the defaults unless the command
 * line or a setting names a screenshot folder.
 */
using LumoPairs.Desktop;
using LumoPairs.Engine;

namespace LumoPairs.Tests;

public sealed class PlayerFoldersTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each has a folder of its own and no
    /// user-dirs.dirs is carried over to the next.
    /// </summary>
    private readonly string _config = Path.Combine(Path.GetTempPath(), "lumo-userdirs-" + Guid.NewGuid().ToString("N"));
    private static readonly string Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    public PlayerFoldersTests() => Directory.CreateDirectory(_config);

    public void Dispose() => Directory.Delete(_config, recursive: true);

    /// <summary>
    /// A null userDirs writes no file, and a name that is not set looks up as null, like a missing
    /// variable.
    /// </summary>
    private Func<string, string?> Env(string? userDirs, params (string name, string value)[] vars)
    {
        if (userDirs is not null) File.WriteAllText(Path.Combine(_config, "user-dirs.dirs"), userDirs);
        var map = vars.ToDictionary(v => v.name, v => v.value);
        // Set last and in each case, so the lookup leads to the test's folder and not to the
        // user-dirs.dirs of whoever runs the tests.
        map["XDG_CONFIG_HOME"] = _config;
        return name => map.GetValueOrDefault(name);
    }

    [Fact]
    public void SavesStayWhereTheDevelopmentBuildKeepsThem()
    {
        Assert.Equal("/srv/data/LumoPairs", PlayerFolders.Data(Env(null, ("XDG_DATA_HOME", "/srv/data"))));
        // a relative XDG value is ignored: XDG folders are absolute paths or nothing
        Assert.Equal(Path.Combine(Home, ".local", "share", "LumoPairs"), PlayerFolders.Data(Env(null, ("XDG_DATA_HOME", "rel/data"))));
        // Without a lookup the machine's own environment applies; whatever it holds, both must
        // name the same folder, or saves would seem to be lost.
        Assert.Equal(PlayOptions.DefaultDataFolder(), PlayerFolders.Data());
    }

    [Fact]
    public void TheLogGoesIntoTheStateFolder()
    {
        Assert.Equal("/srv/state/LumoPairs", PlayerFolders.State(Env(null, ("XDG_STATE_HOME", "/srv/state"))));
        Assert.Equal(Path.Combine(Home, ".local", "state", "LumoPairs"), PlayerFolders.State(Env(null)));
    }

    [Fact]
    public void WhatCanBeMadeAgainGoesIntoTheCacheFolder()
    {
        Assert.Equal("/srv/cache/LumoPairs", PlayerFolders.Cache(Env(null, ("XDG_CACHE_HOME", "/srv/cache"))));
        Assert.Equal(Path.Combine(Home, ".cache", "LumoPairs"), PlayerFolders.Cache(Env(null, ("XDG_CACHE_HOME", "rel/cache"))));
    }

    /// <summary>
    /// Each row holds the text of user-dirs.dirs, the value of XDG_PICTURES_DIR and the folder
    /// expected. A quoted value counts if it is absolute or starts with $HOME: "$HOME/Bilder" gives
    /// Bilder in the home folder, with "Lumo Pairs" added at the end. The same value without quotes
    /// falls back to Pictures.
    /// </summary>
    public static TheoryData<string?, string?, string> PictureCases => new()
    {
        // the variable wins over the file
        { "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/media/shots", "/media/shots/Lumo Pairs" },
        { "# written by the desktop\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", null, Path.Combine(Home, "Bilder", "Lumo Pairs") },
        { "XDG_PICTURES_DIR=\"/data/photos\"\n", null, "/data/photos/Lumo Pairs" },
        // pictures straight into the home folder, a broken line or no file at all: the plain default
        { "XDG_PICTURES_DIR=\"$HOME\"\n", null, Path.Combine(Home, "Pictures", "Lumo Pairs") },
        { "XDG_PICTURES_DIR=$HOME/Bilder\n", null, Path.Combine(Home, "Pictures", "Lumo Pairs") },
        { null, null, Path.Combine(Home, "Pictures", "Lumo Pairs") },
        { null, "relative/shots", Path.Combine(Home, "Pictures", "Lumo Pairs") },
    };

    [Theory]
    [MemberData(nameof(PictureCases))]
    public void ScreenshotsGoIntoThePicturesFolder(string? userDirs, string? variable, string expected)
    {
        // A null variable is left out of the lookup altogether, so that the file gets to decide.
        var env = variable is null ? Env(userDirs) : Env(userDirs, ("XDG_PICTURES_DIR", variable));
        Assert.Equal(expected, PlayerFolders.Pictures(env));
    }
}

public sealed class PlayerBuildStartTests
{
    /// <summary>
    /// Builds the settings from values in memory, so both kinds of build can be tried in one test
    /// run.
    /// </summary>
    private static BuildSettings Settings(bool player, string? shots = null) => BuildSettings.FromValues(new Dictionary<string, string>
    {
        [BuildSettings.PlayerBuild] = player ? "1" : "0",
        [BuildSettings.ScreenshotFolder] = shots ?? "",
    });

    private static PlayOptions Cmd(string? shotDir = null) => new() { DataFolder = "/tmp/lumo-data", ShotDir = shotDir };

    [Fact]
    public void A_development_build_keeps_its_screenshot_setting_and_logs_beside_the_saves()
    {
        var start = Program.StartOptions(Cmd(), Settings(player: false, shots: "/tmp/dev-shots"));
        Assert.Null(start.ScreenshotFolder); // the setting is read by the game itself
        Assert.Null(start.LogFolder);
    }

    [Fact]
    public void A_players_build_puts_screenshots_into_the_pictures_folder_and_the_log_into_the_state_folder()
    {
        var start = Program.StartOptions(Cmd(), Settings(player: true));
        // Neither the command line nor the settings name a folder here, so the defaults apply;
        // both sides read the same environment, so this holds on any machine.
        Assert.Equal(PlayerFolders.Pictures(), start.ScreenshotFolder);
        Assert.Equal(PlayerFolders.State(), start.LogFolder);
    }

    /// <summary>
    /// The command line beats the setting, and the setting beats the pictures folder: with both
    /// given, /tmp/asked is used.
    /// </summary>
    [Theory]
    [InlineData("/tmp/asked", "/tmp/set", "/tmp/asked")]
    [InlineData(null, "/tmp/set", "/tmp/set")]
    public void In_a_players_build_a_folder_asked_for_wins(string? shotDir, string setting, string expected) =>
        Assert.Equal(expected, Program.StartOptions(Cmd(shotDir), Settings(player: true, shots: setting)).ScreenshotFolder);
}
