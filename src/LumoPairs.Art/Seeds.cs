namespace LumoPairs.Art;

/// <summary>Seeds for the random streams the pictures are drawn from.</summary>
public static class Seeds
{
    /// <summary>FNV-1a of the seed and a name, so each picture has its own stable random stream.</summary>
    public static int StableHash(int seed, string name)
    {
        uint h = 2166136261;
        foreach (var b in BitConverter.GetBytes(seed).Concat(System.Text.Encoding.UTF8.GetBytes(name))) { h ^= b; h *= 16777619; }
        return (int)(h & 0x7fffffff);
    }
}
