using LumoPairs.Engine;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Sound;

/// <summary>The game's one sound service: clicks and effects as one-shots, the looping music, and the two switches.</summary>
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

    internal static AudioManager? Instance => SoundContext.Current.Audio;

    // the static operations below reach the manager through it
    private static AudioManager? instance => Instance;

    protected override void Awake() => SoundContext.Of(Engine).Audio = this;

    protected override void Start()
    {
        isSoundOpened = MyPlayerPrefs.GetInt(SoundsOpenOrClose, 1) != 0;
        isMusicOpened = MyPlayerPrefs.GetInt(MusicOpenOrClose, 1) != 0;
        CheckMusic();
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
    public static void PlaySound(AudioClip? clip)
    {
        if (instance is not { isSoundOpened: true, soundSource: { } source } || clip is null) return;
        source.PlayOneShot(clip);
    }

    public static void SetSound(UIButton? bt)
    {
        if (instance is not { } a) return;
        a.isSoundOpened = !a.isSoundOpened;
        MyPlayerPrefs.SetString(SoundsOpenOrClose, a.isSoundOpened ? "1" : "0");
        UpdateSoundButton(bt);
    }

    public static void SetMusic(UIButton? bt)
    {
        if (instance is not { } a) return;
        a.isMusicOpened = !a.isMusicOpened;
        a.CheckMusic();
        MyPlayerPrefs.SetString(MusicOpenOrClose, a.isMusicOpened ? "1" : "0");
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
            s.Volume = 0.55f;
            s.Clip = Audio.Load("music");
        });
        var click = Audio.Load("click");
        // Held by the effects source as well, so releasing unused sounds never drops the click.
        effects.Clip = click;
        root.Add<AudioManager>(a => { a.soundSource = effects; a.musicSource = music; a.clickSound = click; });
        return root;
    }
}
