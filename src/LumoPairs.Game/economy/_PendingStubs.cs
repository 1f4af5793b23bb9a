// Temporary stand-ins for what other developers are writing now; each block goes when the real one is on main.
namespace LumoPairs.Game;

public enum GameState { WaitForStart, Playing, Pause, WaitForContinue, GameOver, Finished }

public sealed class TheGame
{
    private static TheGame? _instance;
    private static readonly object Gate = new();
    public static TheGame Instance
    {
        get
        {
            if (_instance is null) lock (Gate) _instance ??= new TheGame();
            return _instance;
        }
    }
    public GameState CurrentState { get; set; } = GameState.WaitForStart;
    internal static void ResetForTests() => _instance = null;
}
