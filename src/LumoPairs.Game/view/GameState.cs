namespace LumoPairs.Game;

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

/// <summary>State of the current stage, saved per theme.</summary>
public enum MyStageState
{
    WaitStart = 0,
    Playing = 1,
    Failed = 2,
    Finished = 3,
}

/// <summary>The holder of the current <see cref="GameState"/>, one per game (see <see cref="GameContext.Game"/>); survives scene changes.</summary>
public sealed class TheGame
{
    internal TheGame() { }

    public static TheGame Instance => GameContext.Current.Game;

    /// <summary>Read and written without locking or notification.</summary>
    public GameState CurrentState { get; set; } = GameState.WaitForStart;
}
