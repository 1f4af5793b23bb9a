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
/// Pixels that can be made again (a picture decoded from its file) may be dropped while a GPU copy stands for them.
/// </summary>
public sealed class Texture
{
    private static long _nextId;
    private readonly Lock _making = new();
    private ImageData? _image;
    private Func<ImageData>? _remake;
    private bool _released;

    public Texture(ImageData image, string name = "")
    {
        _image = image;
        Width = image.Width;
        Height = image.Height;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A texture of <paramref name="width"/> x <paramref name="height"/> whose pixels <paramref name="make"/> makes when first asked for, and again after <see cref="DropPixels"/>.</summary>
    public Texture(int width, int height, Func<ImageData> make, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture sides must be positive");
        _remake = make;
        Width = width;
        Height = height;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public long Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Live displays showing it.</summary>
    public int RefCount { get; private set; }
    public bool IsReleased => _released;
    /// <summary>Bumped when the pixels change, so a backend re-uploads them.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels, made again first if they were dropped; throws once released.</summary>
    public ImageData Image
    {
        get
        {
            if (_image is { } held) return held;
            lock (_making)
            {
                if (_released) throw WasReleased();
                if (_image is { } made) return made;
                var image = _remake!();
                if (image.Width != Width || image.Height != Height)
                    throw new InvalidOperationException($"texture '{Name}' was made again at {image.Width}x{image.Height}, not {Width}x{Height}");
                return _image = image;
            }
        }
    }

    private ObjectDisposedException WasReleased() => new($"texture '{Name}' was released");

    /// <summary>The pixels can be dropped and made again: they come from a file and were never changed.</summary>
    public bool CanDropPixels => _remake is not null && !_released;

    /// <summary>Frees the pixels if they can be made again (the renderer does once its GPU copy exists); the next read of <see cref="Image"/> makes them.</summary>
    public void DropPixels()
    {
        lock (_making)
            if (CanDropPixels) _image = null;
    }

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

    /// <summary>The pixels were changed: the renderer uploads them again, and they are kept from now on (a file would not give them back).</summary>
    public void MarkChanged()
    {
        lock (_making)
        {
            Version++;
            if (_image is not null) _remake = null;
        }
    }

    private int _opaqueVersion = -1;
    private bool _opaque;

    /// <summary>Every texel fully opaque; found once per version of the pixels.</summary>
    public bool IsOpaque
    {
        get
        {
            if (_released) return false;
            if (_opaqueVersion != Version)
            {
                var px = Image.Rgba;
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
        lock (_making)
        {
            if (_released) return;
            _released = true;
            _image = null;
            _remake = null;
        }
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
