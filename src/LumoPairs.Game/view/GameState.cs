namespace LumoPairs.Game.View;

/// <summary>State of the game screen; taps, hints and zoom act only in <see cref="Playing"/>.</summary>
public enum GameState
{
    WaitForStart = 0,
    Playing = 1,
    Pause = 2,
    WaitForContinue = 3,
    GameOver = 4,
    Finished = 5,
}

/// <summary>The holder of the current <see cref="GameState"/>, one per engine (kept by <see cref="ViewContext"/>); survives scene changes.</summary>
public sealed class TheGame
{
    internal TheGame() { }

    public static TheGame Instance => ViewContext.Current.Game;

    /// <summary>Read and written without locking or notification.</summary>
    public GameState CurrentState { get; set; } = GameState.WaitForStart;
}
