// Stand-ins for types other owners are writing; each goes as soon as the real one is on main.
using LumoPairs.Engine;

namespace LumoPairs.Engine
{
    public sealed class ContentBundle
    {
        private readonly Dictionary<string, Sprite> _sprites = new();

        public string[] GetAllAssetNames() => _sprites.Keys.ToArray();
        public bool Contains(string name) => _sprites.ContainsKey(name);
        public Sprite LoadSprite(string name) => _sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException(name);
    }
}

namespace LumoPairs.Game
{
    public sealed partial class AudioManager : Behaviour
    {
        public static void PlayClickSound() { }
    }
}
