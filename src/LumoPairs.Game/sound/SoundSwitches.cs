using LumoPairs.Game.Storage;

namespace LumoPairs.Game.Sound;

/// <summary>The two stored sound switches, "1" on and "0" off; both are on until the player turns one off.</summary>
[PreferenceOwner]
public static class SoundSwitches
{
    public static bool SoundOn
    {
        get => MyPlayerPrefs.GetInt(AudioManager.SoundsOpenOrClose, 1) != 0;
        set => MyPlayerPrefs.SetString(AudioManager.SoundsOpenOrClose, value ? "1" : "0");
    }

    public static bool MusicOn
    {
        get => MyPlayerPrefs.GetInt(AudioManager.MusicOpenOrClose, 1) != 0;
        set => MyPlayerPrefs.SetString(AudioManager.MusicOpenOrClose, value ? "1" : "0");
    }
}
