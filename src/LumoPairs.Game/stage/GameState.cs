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

/// <summary>The process-wide holder of the current <see cref="GameState"/>; survives scene changes.</summary>
public sealed class TheGame
{
    private static readonly object SyncRoot = new();
    private static volatile TheGame? _instance;

    private TheGame() { }

    public static TheGame Instance
    {
        get
        {
            if (_instance is null)
            {
                lock (SyncRoot)
                {
                    _instance ??= new TheGame();
                }
            }
            return _instance;
        }
    }

    /// <summary>Read and written without locking or notification.</summary>
    public GameState CurrentState { get; set; } = GameState.WaitForStart;

    /// <summary>Forgets the instance so the next access starts again at <see cref="GameState.WaitForStart"/>.</summary>
    public static void ResetForTests()
    {
        lock (SyncRoot) _instance = null;
    }
}
