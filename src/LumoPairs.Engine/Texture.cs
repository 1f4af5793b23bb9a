using System.Numerics;

namespace LumoPairs.Engine;

/// <summary>Decoded RGBA8 pixels, rows stored top row first (as images are stored on disk).</summary>
public sealed class ImageData
{
    public ImageData(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "image sides must be positive");
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[checked(width * height * 4)];
        if (Rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>Alpha of texel (x, y) with y counted from the bottom row.</summary>
    public byte AlphaAt(int x, int yFromBottom) => Rgba[((Height - 1 - yFromBottom) * Width + x) * 4 + 3];

    public void SetPixel(int x, int yFromTop, byte r, byte g, byte b, byte a)
    {
        int i = (yFromTop * Width + x) * 4;
        Rgba[i] = r; Rgba[i + 1] = g; Rgba[i + 2] = b; Rgba[i + 3] = a;
    }
}

/// <summary>A texel colour with byte channels.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A);

/// <summary>
/// A picture the renderer can draw. Counts the live displays that show it, so unused textures can be released.
/// </summary>
public sealed class Texture
{
    private static long _nextId;
    private ImageData? _image;

    public Texture(ImageData image, string name = "")
    {
        _image = image;
        Width = image.Width;
        Height = image.Height;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public long Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Live displays showing it.</summary>
    public int RefCount { get; private set; }
    public bool IsReleased => _image is null;
    /// <summary>Bumped when the pixels change, so a backend re-uploads them.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels; throws once released.</summary>
    public ImageData Image => _image ?? throw new ObjectDisposedException($"texture '{Name}' was released");

    /// <summary>Every texel at full resolution, bottom row first (element x + y × width).</summary>
    public Color32[] GetPixels32()
    {
        var img = Image;
        var result = new Color32[Width * Height];
        for (int y = 0; y < Height; y++)
        {
            int src = (Height - 1 - y) * Width * 4;
            for (int x = 0; x < Width; x++, src += 4)
                result[x + y * Width] = new Color32(img.Rgba[src], img.Rgba[src + 1], img.Rgba[src + 2], img.Rgba[src + 3]);
        }
        return result;
    }

    public void MarkChanged() => Version++;

    private int _opaqueVersion = -1;
    private bool _opaque;

    /// <summary>Every texel fully opaque; found once per version of the pixels.</summary>
    public bool IsOpaque
    {
        get
        {
            if (_image is null) return false;
            if (_opaqueVersion != Version)
            {
                var px = _image.Rgba;
                bool opaque = true;
                for (int i = 3; i < px.Length && opaque; i += 4) opaque = px[i] == 255;
                _opaque = opaque;
                _opaqueVersion = Version;
            }
            return _opaque;
        }
    }

    internal void Retain() => RefCount++;
    internal void Unretain() { if (RefCount > 0) RefCount--; }

    /// <summary>Frees the pixels and tells the renderer to drop its copy.</summary>
    internal void Release()
    {
        if (_image is null) return;
        _image = null;
        Released?.Invoke(this);
    }

    /// <summary>Raised once when the texture is released (the desktop renderer unloads its GPU copy).</summary>
    public static event Action<Texture>? Released;
}

/// <summary>A region of a texture with a pivot in texels from its bottom-left corner.</summary>
public sealed class Sprite
{
    /// <summary>Texels per world unit of every sprite of the game.</summary>
    public const float PixelsPerUnit = 100f;

    public Sprite(Texture texture, string name, Vector2? pivotTexels = null)
    {
        Texture = texture;
        Name = name;
        PivotTexels = pivotTexels ?? new Vector2(texture.Width * 0.5f, texture.Height * 0.5f);
    }

    public Texture Texture { get; }
    public string Name { get; }
    public Vector2 PivotTexels { get; }
    /// <summary>Texels per world unit of this sprite: <see cref="PixelsPerUnit"/> unless it is drawn denser (a picture painted at twice the size).</summary>
    public float PixelsPerUnitValue { get; init; } = PixelsPerUnit;
    public int Width => Texture.Width;
    public int Height => Texture.Height;
    /// <summary>Size in world units before scaling.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnitValue, Height / PixelsPerUnitValue);
    /// <summary>Nine-slice borders in texels (left, bottom, right, top), zero for a plain sprite.</summary>
    public Vector4 Border { get; init; }

    public static Sprite FromImage(ImageData image, string name, Vector2? pivot = null) => new(new Texture(image, name), name, pivot);

    /// <summary>A plain square of one colour, for generated art and tests.</summary>
    public static Sprite Solid(int w, int h, Color32 c, string name = "solid")
    {
        var img = new ImageData(w, h);
        for (int i = 0; i < img.Rgba.Length; i += 4) { img.Rgba[i] = c.R; img.Rgba[i + 1] = c.G; img.Rgba[i + 2] = c.B; img.Rgba[i + 3] = c.A; }
        return FromImage(img, name);
    }
}
