using LumoPairs.Engine;

namespace LumoPairs.Desktop;

/// <summary>
/// The game's sound before the device is open: the music asked for is kept and starts when the device comes (the
/// first frame does not wait for it); an effect asked for meanwhile is not heard. Main thread once attached.
/// </summary>
public sealed class LateAudio : IAudioBackend
{
    private IAudioBackend? _device;
    private (AudioClip Clip, bool Loop, float Volume)? _music;

    public bool IsMusicPlaying => _device?.IsMusicPlaying ?? _music is not null;

    /// <summary>From now on everything goes to <paramref name="device"/>, starting with the music asked for meanwhile.</summary>
    public void Attach(IAudioBackend device)
    {
        _device = device;
        if (_music is { } m) device.PlayMusic(m.Clip, m.Loop, m.Volume);
        _music = null;
    }

    public void PlayOneShot(AudioClip clip, float volume) => _device?.PlayOneShot(clip, volume);

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        if (_device is { } d) d.PlayMusic(clip, loop, volume);
        else _music = (clip, loop, volume);
    }

    public void SetMusicVolume(float volume)
    {
        if (_device is { } d) d.SetMusicVolume(volume);
        else if (_music is { } m) _music = m with { Volume = volume };
    }

    public void StopMusic()
    {
        if (_device is { } d) d.StopMusic();
        else _music = null;
    }

    public void Release(AudioClip clip) => _device?.Release(clip);

    public void Update() => _device?.Update();
}
