using LumoPairs.Engine;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Sound;

/// <summary>The game's one sound service: clicks and effects as one-shots, the looping music, the two switches and their volumes.</summary>
public sealed class AudioManager : Behaviour
{
    public const string TemplateName = "AudioManager";
    /// <summary>Preference keys of the two switches, "1" on and "0" off.</summary>
    public const string SoundsOpenOrClose = "SoundsOpenOrClose";
    public const string MusicOpenOrClose = "MusicOpenOrClose";

    public AudioSource? soundSource;
    public AudioSource? musicSource;
    public AudioClip? clickSound;
    /// <summary>Icon names of the switch images (resolved when shown, so a release of unused assets cannot leave them blank).</summary>
    public string soundNormalImage = "sound_on", soundDisableImage = "sound_off";
    public string musicNormalImage = "music_on", musicDisableImage = "music_off";
    public bool isSoundOpened = true;
    public bool isMusicOpened = true;
    /// <summary>The volumes while their switch is on, per cent.</summary>
    public int soundVolume = PlayerOptions.DefaultVolume;
    public int musicVolume = PlayerOptions.DefaultVolume;
    /// <summary>The music source's volume at 100 %: the music sits under the effects.</summary>
    public const float MusicBaseVolume = 0.55f;

    internal static AudioManager? Instance => SoundContext.Current.Audio;

    /// <summary>Counts every change of a switch or a volume, so screens showing them know to show them again.</summary>
    public static int SwitchesVersion => instance?._version ?? 0;
    private int _version;

    // the static operations below reach the manager through it
    private static AudioManager? instance => Instance;

    protected override void Awake() => SoundContext.Of(Engine).Audio = this;

    protected override void Start()
    {
        isSoundOpened = SoundSwitches.SoundOn;
        isMusicOpened = SoundSwitches.MusicOn;
        soundVolume = PlayerOptions.SoundVolume;
        musicVolume = PlayerOptions.MusicVolume;
        ApplyMusicVolume();
        CheckMusic();
    }

    private void ApplyMusicVolume()
    {
        if (musicSource is not null) musicSource.Volume = MusicBaseVolume * musicVolume / 100f;
    }

    protected override void OnDestroy()
    {
        var context = SoundContext.Of(Engine);
        if (context.Audio == this) context.Audio = null;
    }

    private void CheckMusic()
    {
        if (musicSource is null) return;
        if (isMusicOpened && !musicSource.IsPlaying) musicSource.Play();
        else if (!isMusicOpened && musicSource.IsPlaying) musicSource.Stop();
    }

    public static void PlayClickSound() => PlaySound(instance?.clickSound);

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, if sound is on.</summary>
    public static void PlaySound(AudioClip? clip) => instance?.PlayOnce(clip);

    internal void PlayOnce(AudioClip? clip)
    {
        if (!isSoundOpened || soundSource is not { } source || clip is null) return;
        source.PlayOneShot(clip, soundVolume / 100f);
    }

    /// <summary>What the player hears of the effects, per cent: the volume while the switch is on, else 0.</summary>
    public static int HeardSoundVolume => instance is { } a && a.isSoundOpened ? a.soundVolume : 0;

    /// <summary>What the player hears of the music, per cent: the volume while the switch is on, else 0.</summary>
    public static int HeardMusicVolume => instance is { } a && a.isMusicOpened ? a.musicVolume : 0;

    /// <summary>
    /// Sets the effects' volume: 0 turns the switch off and keeps the volume it had for when it comes on again;
    /// any other volume is stored and turns the switch on; <paramref name="bt"/> shows the switch.
    /// </summary>
    public static void SetSoundVolume(int percent, UIButton? bt)
    {
        if (instance is not { } a) return;
        percent = Math.Clamp(percent, 0, 100);
        if (percent == 0) { if (a.isSoundOpened) SetSound(bt); return; }
        a.soundVolume = percent;
        a._version++;
        PlayerOptions.SoundVolume = percent;
        if (!a.isSoundOpened) SetSound(bt);
    }

    /// <summary>Sets the music's volume as <see cref="SetSoundVolume"/> does the effects'; the music playing follows at once.</summary>
    public static void SetMusicVolume(int percent, UIButton? bt)
    {
        if (instance is not { } a) return;
        percent = Math.Clamp(percent, 0, 100);
        if (percent == 0) { if (a.isMusicOpened) SetMusic(bt); return; }
        a.musicVolume = percent;
        a._version++;
        PlayerOptions.MusicVolume = percent;
        a.ApplyMusicVolume();
        if (!a.isMusicOpened) SetMusic(bt);
    }

    public static void SetSound(UIButton? bt)
    {
        if (instance is not { } a) return;
        a.isSoundOpened = !a.isSoundOpened;
        a._version++;
        SoundSwitches.SoundOn = a.isSoundOpened;
        UpdateSoundButton(bt);
    }

    public static void SetMusic(UIButton? bt)
    {
        if (instance is not { } a) return;
        a.isMusicOpened = !a.isMusicOpened;
        a._version++;
        a.CheckMusic();
        SoundSwitches.MusicOn = a.isMusicOpened;
        UpdateMusicButton(bt);
    }

    public static void UpdateSoundButton(UIButton? bt)
    {
        if (instance is { } a) ShowImage(bt, a.isSoundOpened ? a.soundNormalImage : a.soundDisableImage);
    }

    public static void UpdateMusicButton(UIButton? bt)
    {
        if (instance is { } a) ShowImage(bt, a.isMusicOpened ? a.musicNormalImage : a.musicDisableImage);
    }

    /// <summary>The icon of the switch, else the button's own image, takes the picture.</summary>
    private static void ShowImage(UIButton? bt, string icon)
    {
        if (bt is null || bt.IsDestroyed) return;
        var image = bt.SceneObject.Find("Icon")?.GetBehaviour<UIImage>() ?? bt.TargetImage ?? bt.GetBehaviour<UIImage>();
        if (image is not null) image.Sprite = UiKit.Icon(icon);
    }

    /// <summary>The name of the picture a switch button shows now (for tests and tools).</summary>
    internal static string? ImageOf(UIButton bt) =>
        (bt.SceneObject.Find("Icon")?.GetBehaviour<UIImage>() ?? bt.TargetImage)?.Sprite?.Name;

    [UiTemplate(TemplateName)]
    private static SceneObject Build()
    {
        var root = new SceneObject(TemplateName);
        var effects = new SceneObject("SoundSource", root).Add<AudioSource>();
        var music = new SceneObject("MusicSource", root).Add<AudioSource>(s =>
        {
            s.IsMusic = true;
            s.Loop = true;
            s.Volume = MusicBaseVolume;
            s.Clip = Audio.Load("music");
        });
        var click = Audio.Load("click");
        // Held by the effects source as well, so releasing unused sounds never drops the click.
        effects.Clip = click;
        root.Add<AudioManager>(a => { a.soundSource = effects; a.musicSource = music; a.clickSound = click; });
        return root;
    }
}
