namespace LumoPairs.Engine;

/// <summary>A sound file of the shipped data.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string path) { Name = name; Path = path; }
    public string Name { get; }
    public string Path { get; }
    public int RefCount { get; internal set; }
    /// <summary>Set by the backend once loaded.</summary>
    public object? BackendHandle { get; set; }
}

/// <summary>How the engine reaches the sound device.</summary>
public interface IAudioBackend
{
    void PlayOneShot(AudioClip clip, float volume);
    void PlayMusic(AudioClip clip, bool loop, float volume);
    void StopMusic();
    /// <summary>Changes the volume of the music playing now (0 to 1).</summary>
    void SetMusicVolume(float volume) { }
    bool IsMusicPlaying { get; }
    void Release(AudioClip clip);
    /// <summary>Called once per frame to keep streams fed.</summary>
    void Update();
}

/// <summary>For machines without a sound device: everything works, nothing is heard.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsMusicPlaying { get; private set; }
    /// <summary>The volume of the music asked for last (0 to 1), and of the last one-shot.</summary>
    public float MusicVolume { get; private set; }
    public float LastOneShotVolume { get; private set; }
    public void PlayOneShot(AudioClip clip, float volume) => LastOneShotVolume = volume;
    public void PlayMusic(AudioClip clip, bool loop, float volume) { IsMusicPlaying = true; MusicVolume = volume; }
    public void SetMusicVolume(float volume) => MusicVolume = volume;
    public void StopMusic() => IsMusicPlaying = false;
    public void Release(AudioClip clip) { }
    public void Update() { }
}

/// <summary>Effects and music; records what was asked to play so tests can check sounds.</summary>
public sealed class AudioService
{
    private readonly string _folder;
    private readonly Dictionary<string, AudioClip> _clips = new();

    public AudioService(IAudioBackend backend, string folder) { Backend = backend; _folder = folder; }

    public IAudioBackend Backend { get; }
    /// <summary>Names of the one-shot clips played, in order.</summary>
    public List<string> Played { get; } = new();
    public int ReleasedCount { get; private set; }

    private static readonly string[] SoundExtensions = [".wav", ".ogg"];

    /// <summary>A clip of the shipped "sounds" folder by file name without extension (.wav or .ogg).</summary>
    public AudioClip Load(string name)
    {
        if (_clips.TryGetValue(name, out var c)) return c;
        var path = SoundExtensions.Select(e => Path.Combine(_folder, name + e)).FirstOrDefault(File.Exists)
                   ?? Path.Combine(_folder, name + ".wav");
        return _clips[name] = new AudioClip(name, path);
    }

    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        Played.Add(clip.Name);
        Backend.PlayOneShot(clip, volume);
    }

    /// <summary>Releases clips that no live audio source references.</summary>
    internal int ReleaseUnused()
    {
        int n = 0;
        foreach (var (name, clip) in _clips.ToArray())
        {
            if (clip.RefCount > 0) continue;
            Backend.Release(clip);
            _clips.Remove(name);
            n++;
        }
        ReleasedCount += n;
        return n;
    }
}

/// <summary>Plays effects as overlapping one-shots, or one clip as (looping) music.</summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    public AudioClip? Clip
    {
        get => _clip;
        set { if (_clip is not null) _clip.RefCount--; _clip = value; if (_clip is not null) _clip.RefCount++; }
    }
    public bool Loop { get; set; }
    private float _volume = 1f;
    /// <summary>0 to 1; music playing now follows a change at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == _volume) return;
            _volume = v;
            if (IsMusic && _playing) Audio.Backend.SetMusicVolume(v);
        }
    }
    public bool PlayOnAwake { get; set; }
    public bool IsMusic { get; set; }
    private bool _playing;

    private AudioService Audio => Engine.Audio;

    public bool IsPlaying => IsMusic ? _playing && Audio.Backend.IsMusicPlaying : false;

    protected override void Start() { if (PlayOnAwake) Play(); }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Audio.PlayOneShot(clip, Volume * volumeScale);

    public void Play()
    {
        if (_clip is null) return;
        if (IsMusic) { Audio.Backend.PlayMusic(_clip, Loop, Volume); _playing = true; }
        else Audio.PlayOneShot(_clip, Volume);
    }

    public void Stop()
    {
        if (IsMusic && _playing) Audio.Backend.StopMusic();
        _playing = false;
    }

    protected override void OnDestroy()
    {
        Stop();
        Clip = null;
    }
}
