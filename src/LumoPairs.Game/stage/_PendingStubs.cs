// Stand-ins for types other owners are writing; each goes as soon as the real one is on main.
using LumoPairs.Engine;

namespace LumoPairs.Game;

public sealed partial class AudioManager : Behaviour
{
    public static void PlayClickSound() { }
}
