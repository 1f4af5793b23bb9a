using LumoPairs.Engine;

namespace LumoPairs.Game.Storage;

/// <summary>
/// The player's options, stored with the other preferences under keys of their own (each an integer as decimal
/// text); a missing or unreadable value reads as its default, so a save made before options existed loads as it was.
/// The sound and music switches keep their own keys: off means silent, on means the volume stored here.
/// </summary>
[PreferenceOwner]
public static class PlayerOptions
{
    public const string SoundVolumeKey = "option_sound_volume";
    public const string MusicVolumeKey = "option_music_volume";
    public const string FullScreenKey = "option_full_screen";
    public const string InterfaceSizeKey = "option_interface_size";
    public const string ReducedMotionKey = "option_reduced_motion";
    public const string RelaxedModeKey = "option_relaxed_mode";

    /// <summary>Per cent of full volume.</summary>
    public const int DefaultVolume = 100;

    /// <summary>The interface sizes offered, per cent of the laid-out size.</summary>
    public static readonly IReadOnlyList<int> InterfaceSizes = [100, 125, 150];

    /// <summary>Sound effects' volume, per cent (0 to 100).</summary>
    public static int SoundVolume
    {
        get => Math.Clamp(MyPlayerPrefs.GetInt(SoundVolumeKey, DefaultVolume), 0, 100);
        set => MyPlayerPrefs.SetInt(SoundVolumeKey, Math.Clamp(value, 0, 100));
    }

    /// <summary>The music's volume, per cent (0 to 100).</summary>
    public static int MusicVolume
    {
        get => Math.Clamp(MyPlayerPrefs.GetInt(MusicVolumeKey, DefaultVolume), 0, 100);
        set => MyPlayerPrefs.SetInt(MusicVolumeKey, Math.Clamp(value, 0, 100));
    }

    /// <summary>The window fills the screen (F11 and Alt+Enter flip it too).</summary>
    public static bool FullScreen
    {
        get => MyPlayerPrefs.GetInt(FullScreenKey, 0) != 0;
        set => MyPlayerPrefs.SetInt(FullScreenKey, value ? 1 : 0);
    }

    /// <summary>Per cent of the laid-out interface: one of <see cref="InterfaceSizes"/>; any other stored number reads as the nearest.</summary>
    public static int InterfaceSize
    {
        get => Nearest(MyPlayerPrefs.GetInt(InterfaceSizeKey, 100));
        set => MyPlayerPrefs.SetInt(InterfaceSizeKey, Nearest(value));
    }

    /// <summary>No spinning, flying or bouncing decorations; the wheel still turns, for a shorter time.</summary>
    public static bool ReducedMotion
    {
        get => MyPlayerPrefs.GetInt(ReducedMotionKey, 0) != 0;
        set => MyPlayerPrefs.SetInt(ReducedMotionKey, value ? 1 : 0);
    }

    /// <summary>No clock on screen and no time limit on stars: stars come from misses and hints only. Read every frame, so kept in memory.</summary>
    public static bool RelaxedMode
    {
        get => Cache.Relaxed ??= MyPlayerPrefs.GetInt(RelaxedModeKey, 0) != 0;
        set
        {
            MyPlayerPrefs.SetInt(RelaxedModeKey, value ? 1 : 0);
            Cache.Relaxed = value;
        }
    }

    /// <summary>The options read every frame, per engine (so a test's engine starts from its own store).</summary>
    private sealed class OptionsCache
    {
        public bool? Relaxed;
    }

    private static OptionsCache Cache => GameEngine.Current.GetOrAttach(_ => new OptionsCache());

    private static int Nearest(int size)
    {
        int best = InterfaceSizes[0];
        foreach (var s in InterfaceSizes) if (Math.Abs(s - size) < Math.Abs(best - size)) best = s;
        return best;
    }

    /// <summary>Stores the interface size and applies it to every screen at once.</summary>
    public static void ChangeInterfaceSize(int percent)
    {
        InterfaceSize = percent;
        GameEngine.Current.Display.InterfaceScale = InterfaceSize / 100f;
        MyPlayerPrefs.SaveToDiskSoon();
    }

    /// <summary>Stores the window's mode and asks the host for it.</summary>
    public static void ChangeFullScreen(bool on)
    {
        FullScreen = on;
        GameEngine.Current.Display.FullScreen = on;
        MyPlayerPrefs.SaveToDiskSoon();
    }

    public static void ChangeReducedMotion(bool on)
    {
        ReducedMotion = on;
        GameEngine.Current.Display.ReducedMotion = on;
        MyPlayerPrefs.SaveToDiskSoon();
    }

    public static void ChangeRelaxedMode(bool on)
    {
        RelaxedMode = on;
        MyPlayerPrefs.SaveToDiskSoon();
    }

    /// <summary>Hands the stored display options to the engine: interface size, motion and the window's mode.</summary>
    public static void ApplyDisplay(GameEngine engine)
    {
        engine.Display.InterfaceScale = InterfaceSize / 100f;
        engine.Display.ReducedMotion = ReducedMotion;
        engine.Display.FullScreen = FullScreen;
    }
}
