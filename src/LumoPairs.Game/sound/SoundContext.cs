using LumoPairs.Engine;

namespace LumoPairs.Game.Sound;

/// <summary>This engine's sound service, once its object has woken.</summary>
public sealed class SoundContext
{
    private SoundContext() { }

    public static SoundContext Current => Of(GameEngine.Current);

    public static SoundContext Of(GameEngine engine) => engine.GetOrAttach(_ => new SoundContext());

    internal AudioManager? Audio { get; set; }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, if this engine's sound is on.</summary>
    public void PlaySound(AudioClip? clip) => Audio?.PlayOnce(clip);
}
