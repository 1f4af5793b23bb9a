using System.IO.Compression;
using LumoPairs.Engine;

namespace LumoPairs.ThemeKit;

/// <summary>One asset of a bundle: its name and decoded texels (null when its data could not be decoded).</summary>
public sealed record BundleAsset(string Name, ImageData? Image, string? DecodeError = null);

/// <summary>Reads and writes theme bundles the way the game does.</summary>
public static class BundleIO
{
    /// <summary>Opens a bundle and decodes every asset in archive order; throws <see cref="ToolException"/> (exit 2) when it does not open.</summary>
    public static List<BundleAsset> Open(string path)
    {
        if (!File.Exists(path)) throw new ToolException($"{path}: no such file", 2);
        List<(string name, byte[] data)> raw;
        try
        {
            using var zip = ZipFile.OpenRead(path);
            raw = zip.Entries.Where(e => !e.FullName.EndsWith('/'))
                .Select(e => (Path.GetFileNameWithoutExtension(e.Name), ReadAll(e))).ToList();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            throw new ToolException($"{path}: not a theme bundle ({e.Message})", 2);
        }
        var result = new BundleAsset[raw.Count];
        Parallel.For(0, raw.Count, i =>
        {
            try { result[i] = new BundleAsset(raw[i].name, Imaging.DecodeAny(raw[i].data)); }
            catch (Exception e) when (e is InvalidDataException or ArgumentException) { result[i] = new BundleAsset(raw[i].name, null, e.Message); }
        });
        return result.ToList();
    }

    private static byte[] ReadAll(ZipArchiveEntry e)
    {
        using var s = e.Open();
        var ms = new MemoryStream();
        s.CopyTo(ms);
        return ms.ToArray();
    }

    /// <summary>The bundle's PNG encoding of a picture, stable byte for byte.</summary>
    public static byte[] EncodePng(ImageData img) => Imaging.EncodePngSkia(img);

    /// <summary>Writes the entries as "name.png" in the given order; same input, same bytes.</summary>
    public static void Write(string path, IEnumerable<(string name, byte[] png)> entries)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = File.Create(tmp))
        using (var zip = new ZipArchive(fs, ZipArchiveMode.Create))
        {
            foreach (var (name, png) in entries)
            {
                var e = zip.CreateEntry(name + ".png", CompressionLevel.NoCompression);
                e.LastWriteTime = new DateTimeOffset(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);
                using var s = e.Open();
                s.Write(png);
            }
        }
        File.Move(tmp, path, overwrite: true);
    }
}
