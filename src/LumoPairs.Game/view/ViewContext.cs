using LumoPairs.Engine;

namespace LumoPairs.Game.View;

/// <summary>This engine's shared screen state: the debug log and the holder of the game screen's state.</summary>
public sealed class ViewContext
{
    private readonly object _gameLock = new();
    private TheGame? _game;

    private ViewContext() { }

    public static ViewContext Current => Of(GameEngine.Current);

    /// <summary>The running engine's, or null when no engine runs in this flow.</summary>
    public static ViewContext? TryCurrent => GameEngine.TryCurrent is { } e ? Of(e) : null;

    public static ViewContext Of(GameEngine engine) => engine.GetOrAttach(_ => new ViewContext());

    internal DebugLogSink DebugLog { get; } = new();

    /// <summary>Made on first access under a lock (test, lock, test again, create) and kept for the engine's life.</summary>
    public TheGame Game
    {
        get
        {
            if (_game is null)
            {
                lock (_gameLock)
                {
                    _game ??= new TheGame();
                }
            }
            return _game;
        }
    }
}
