using LumoPairs.Art;
using LumoPairs.Engine;

namespace LumoPairs.ThemeKit;

/// <summary>One asset of a bundle: its name and decoded texels (null when its data could not be decoded).</summary>
public sealed record BundleAsset(string Name, ImageData? Image, string? DecodeError = null);

/// <summary>Reads and writes theme bundles with the game's own bundle code, so what passes here plays there.</summary>
public static class BundleIO
{
    /// <summary>Opens a bundle exactly as the game does; throws <see cref="ToolException"/> (exit 2) when it does not open.</summary>
    public static List<BundleAsset> Open(string path)
    {
        ContentBundle bundle;
        try { bundle = ContentBundle.LoadFromFile(path); }
        catch (BundleLoadException e) { throw new ToolException($"{path}: the game cannot open it: {e.Message}", ExitCodes.BadUsage); }
        try
        {
            return bundle.GetAllAssetNames().Select(n => Path.GetFileNameWithoutExtension(n))
                .Select(n => new BundleAsset(n, bundle.LoadSprite(n)?.Texture.Image)).ToList();
        }
        finally { bundle.Unload(false); }
    }

    /// <summary>The engine's PNG encoding, stable byte for byte.</summary>
    public static byte[] EncodePng(ImageData img) => PngCodec.Encode(img);

    /// <summary>Writes the pictures as "name.png" in the given order; same input, same bytes.</summary>
    public static void Write(string path, IEnumerable<(string name, byte[] png)> entries)
    {
        try { ContentBundleWriter.Write(path, entries); }
        catch (ArgumentException e) { throw new ToolException($"{path}: {e.Message}"); }
    }
}
