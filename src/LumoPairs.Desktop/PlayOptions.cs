namespace LumoPairs.Desktop;

/// <summary>What the command line asks of the game's window.</summary>
public sealed class PlayOptions
{
    public required string DataFolder { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string? Scene { get; init; }
    public string? Theme { get; init; }
    public bool Android { get; init; }
    public string? ShotPath { get; init; }
    public int ShotFrames { get; init; } = 60;
    public int? QuitAfterFrames { get; init; }
    /// <summary>Folder where the S key writes Tscreenshot1.png, Tscreenshot2.png, ... instead of the screenshot_folder setting.</summary>
    public string? ShotDir { get; init; }
    public bool Fullscreen { get; init; }

    /// <summary>The per-user data folder: $XDG_DATA_HOME/LumoPairs, else ~/.local/share/LumoPairs (on Linux).</summary>
    public static string DefaultDataFolder() => PlayerFolders.Data();
}
