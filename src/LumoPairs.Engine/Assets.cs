namespace LumoPairs.Engine;

/// <summary>
/// Textures and sprites of the shipped data by name, plus any texture handed to <see cref="Track"/>. Releasing
/// unused assets frees every tracked texture that no live display references.
/// </summary>
public sealed class AssetService
{
    private readonly GameEngine _engine;
    private readonly string _root;
    private readonly Dictionary<string, Sprite> _sprites = new();
    private readonly HashSet<Texture> _tracked = new();

    internal AssetService(GameEngine engine, string root) { _engine = engine; _root = root; }

    /// <summary>Textures loaded or tracked and not yet released.</summary>
    public int LiveTextureCount => _tracked.Count(t => !t.IsReleased);
    /// <summary>Textures released by <see cref="UnloadUnusedAssets"/> so far.</summary>
    public int ReleasedTextureCount { get; private set; }

    /// <summary>A sprite from the shipped "ui" folder (PNG), cached until released; pivot at its centre.</summary>
    public Sprite LoadSprite(string name)
    {
        if (_sprites.TryGetValue(name, out var s) && !s.Texture.IsReleased) return s;
        var path = Path.Combine(_root, "ui", name + ".png");
        var image = PngCodec.Decode(File.ReadAllBytes(path));
        s = Sprite.FromImage(image, name);
        _sprites[name] = s;
        Track(s.Texture);
        return s;
    }

    /// <summary>A cached sprite made by code (generated art), made once per name until released.</summary>
    public Sprite GetOrCreate(string name, Func<Sprite> make)
    {
        if (_sprites.TryGetValue(name, out var s) && !s.Texture.IsReleased) return s;
        s = make();
        _sprites[name] = s;
        Track(s.Texture);
        return s;
    }

    public void Track(Texture t) => _tracked.Add(t);

    /// <summary>Releases every tracked texture and sound that nothing live references; returns how many textures.</summary>
    public int UnloadUnusedAssets()
    {
        int n = 0;
        foreach (var t in _tracked.ToArray())
        {
            if (t.RefCount > 0 && !t.IsReleased) continue;
            if (!t.IsReleased) { t.Release(); n++; }
            _tracked.Remove(t);
        }
        foreach (var (k, s) in _sprites.ToArray()) if (s.Texture.IsReleased) _sprites.Remove(k);
        ReleasedTextureCount += n;
        _engine.Audio.ReleaseUnused();
        return n;
    }

    /// <summary>Releases a texture at once whatever references it (bundle unloads, an image made for one stage).</summary>
    public void ForceRelease(Texture t)
    {
        if (t.IsReleased) return;
        t.Release();
        _tracked.Remove(t);
        ReleasedTextureCount++;
    }
}
