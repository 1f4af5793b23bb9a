/*
 * Plays effects and music through raylib, both keyed by file path. An effect is loaded at its
 * first PlayOneShot and kept until Release or Dispose; music is a single stream, replaced when
 * another path is asked for. Update must be called regularly while music plays, as it refills the
 * stream's buffers.
 */
using LumoPairs.Engine;
using Raylib_cs;

namespace LumoPairs.Desktop;

/// <summary>Sound through raylib: a few aliases per effect so one-shots overlap, and one streamed music track.</summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private const int Voices = 4;
    private readonly Dictionary<string, (Sound main, Sound[] aliases, int next)> _sounds = new();
    private Music? _music;
    private string? _musicPath;

    public bool IsMusicPlaying => _music is { } m && Raylib.IsMusicStreamPlaying(m);

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!File.Exists(clip.Path)) return;
        if (!_sounds.TryGetValue(clip.Path, out var e))
        {
            var s = Raylib.LoadSound(clip.Path);
            var aliases = Enumerable.Range(0, Voices).Select(_ => Raylib.LoadSoundAlias(s)).ToArray();
            e = (s, aliases, 0);
        }
        var voice = e.aliases[e.next];
        Raylib.SetSoundVolume(voice, volume);
        Raylib.PlaySound(voice);
        // The tuple is a copy, so the advanced index is stored back: next runs 0, 1, 2, 3, 0, and
        // a fifth quick shot takes over the first one's voice.
        _sounds[clip.Path] = (e.main, e.aliases, (e.next + 1) % Voices);
    }

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        if (!File.Exists(clip.Path)) return;
        if (_musicPath != clip.Path)
        {
            StopAndUnload();
            var m = Raylib.LoadMusicStream(clip.Path);
            // Music is a struct, so looping is set before the copy goes into the field.
            m.Looping = loop;
            _music = m;
            _musicPath = clip.Path;
        }
        Raylib.SetMusicVolume(_music!.Value, volume);
        Raylib.PlayMusicStream(_music.Value);
    }

    public void SetMusicVolume(float volume)
    {
        if (_music is { } m) Raylib.SetMusicVolume(m, volume);
    }

    public void StopMusic()
    {
        // The stream stays loaded, so PlayMusic with the same path starts it without loading
        // again.
        if (_music is { } m) Raylib.StopMusicStream(m);
    }

    public void Release(AudioClip clip)
    {
        if (_sounds.Remove(clip.Path, out var e))
        {
            // Aliases share the main sound's samples, so they are unloaded before it.
            foreach (var a in e.aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(e.main);
        }
    }

    public void Update()
    {
        if (_music is { } m) Raylib.UpdateMusicStream(m);
    }

    private void StopAndUnload()
    {
        if (_music is { } m) { Raylib.StopMusicStream(m); Raylib.UnloadMusicStream(m); }
        _music = null;
        _musicPath = null;
    }

    public void Dispose()
    {
        StopAndUnload();
        foreach (var e in _sounds.Values) { foreach (var a in e.aliases) Raylib.UnloadSoundAlias(a); Raylib.UnloadSound(e.main); }
        _sounds.Clear();
    }
}
