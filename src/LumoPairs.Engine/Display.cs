namespace LumoPairs.Engine;

/// <summary>
/// How the player wants the game shown, set by the game from its options: the interface's size, calmer motion and
/// the window's mode. Canvases and effects read it each frame; the host keeps its window in the mode asked for.
/// </summary>
public sealed class DisplayPreferences
{
    /// <summary>The smallest and largest interface scale taken; others are clamped into this range.</summary>
    public const float MinInterfaceScale = 0.5f, MaxInterfaceScale = 3f;

    private float _interfaceScale = 1f;
    private bool _fullScreen;

    /// <summary>Multiplies the pixels per unit of every canvas that follows it (1: as laid out).</summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale) : 1f;
            if (v == _interfaceScale) return;
            _interfaceScale = v;
            InterfaceScaleChanged?.Invoke();
        }
    }

    /// <summary>Decorations that spin, fly or bounce stay still or are left out; effects emit nothing.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>The window's mode the game asks for: full screen, or a window.</summary>
    public bool FullScreen
    {
        get => _fullScreen;
        set
        {
            if (value == _fullScreen) return;
            _fullScreen = value;
            FullScreenChanged?.Invoke();
        }
    }

    public event Action? InterfaceScaleChanged;
    public event Action? FullScreenChanged;
}
