using LumoPairs.Engine;

namespace LumoPairs.Game;

// Stand-in for the economy owner's click sound; deleted once theirs is on main.
public sealed partial class AudioManager : Behaviour
{
    public static void PlayClickSound() { }
}
