/*
 * Turns a folder tree into a .tar.gz or .zip and computes checksum lines for files. Collect lists
 * the tree as sorted items, and WriteTarGz or WriteZip then writes that list in the order it is
 * given, with the time the caller passes. The writers do not sort, so repeatable output needs a
 * list in a stable order.
 */
using System.Formats.Tar;
using System.IO.Compression;
using System.Security.Cryptography;

namespace LumoPairs.ReleaseKit;

/// <summary>Archives whose bytes depend only on the files' names, contents and modes: sorted entries, one fixed time, no owners.</summary>
public static class Archives
{
    /// <summary>One file or folder to archive: its path inside the archive ('/' separated) and, for files, where it is read.</summary>
    public sealed record Item(string Path, string? Source, bool Executable);

    /// <summary>Every folder and file under <paramref name="dir"/>, each under <paramref name="top"/>/, sorted by ordinal path.</summary>
    public static List<Item> Collect(string dir, string top)
    {
        // Folder paths end in '/', which marks them as folders in a zip and sorts each before its
        // contents: "top/a/" is a prefix of "top/a/x", and ordinal order puts the prefix first.
        var items = new List<Item> { new(top + "/", null, false) };
        foreach (var d in System.IO.Directory.GetDirectories(dir, "*", SearchOption.AllDirectories))
            items.Add(new(top + "/" + Relative(dir, d) + "/", null, false));
        foreach (var f in System.IO.Directory.GetFiles(dir, "*", SearchOption.AllDirectories))
        {
            var info = new FileInfo(f);
            if (info.LinkTarget is not null) throw new InvalidDataException($"{f} is a link; archives hold plain files only");
            items.Add(new(top + "/" + Relative(dir, f), f, IsExecutable(f)));
        }
        // The file system promises no order, and a culture's sorting can vary between machines;
        // ordinal order does neither.
        items.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
        return items;
    }

    public static void WriteTarGz(string output, IReadOnlyList<Item> items, DateTimeOffset time)
    {
        using var file = File.Create(output);
        // Disposal runs in reverse: the tar writer adds its end blocks, then gzip writes its
        // trailer, and the file closes last.
        using (var gz = new GZipStream(file, CompressionLevel.SmallestSize))
        using (var tar = new TarWriter(gz, TarEntryFormat.Ustar, leaveOpen: false))
        {
            foreach (var item in items)
            {
                bool folder = item.Source is null;
                var e = new UstarTarEntry(folder ? TarEntryType.Directory : TarEntryType.RegularFile, item.Path)
                {
                    ModificationTime = time,
                    Mode = folder || item.Executable ? Mode755 : Mode644,
                    Uid = 0, Gid = 0, UserName = "", GroupName = "",
                };
                if (!folder)
                {
                    // The entry reads its data only during WriteEntry, so the stream must stay
                    // open until that call returns.
                    using var src = File.OpenRead(item.Source!);
                    e.DataStream = src;
                    tar.WriteEntry(e);
                }
                else tar.WriteEntry(e);
            }
        }
    }

    public static void WriteZip(string output, IReadOnlyList<Item> items, DateTimeOffset time)
    {
        using var file = File.Create(output);
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        foreach (var item in items)
        {
            bool folder = item.Source is null;
            var e = zip.CreateEntry(item.Path, folder ? CompressionLevel.NoCompression : CompressionLevel.SmallestSize);
            // Must be set before Open, as an entry being created refuses a new time once opened.
            // Zip stores no time zone, so the digits written are those of the offset the caller's
            // time carries.
            e.LastWriteTime = time;
            // unix mode in the high half: unzip and the macOS archive utility keep the executable bit
            var mode = folder ? 0x4000 | 0x1ED : 0x8000 | (item.Executable ? 0x1ED : 0x1A4);
            // An executable file has mode 0x81ED, octal 100755, giving 0x81ED0000. The low 0x10 is
            // the DOS folder attribute.
            e.ExternalAttributes = mode << 16 | (folder ? 0x10 : 0);
            if (!folder)
            {
                // A zip being created allows one open entry at a time, so this stream must close
                // before the next CreateEntry.
                using var dst = e.Open();
                using var src = File.OpenRead(item.Source!);
                src.CopyTo(dst);
            }
        }
    }

    /// <summary>"HASH  NAME" lines as sha256sum writes them, sorted by name.</summary>
    public static string Sums(IEnumerable<string> files) => string.Concat(files.Order(StringComparer.Ordinal).Select(f =>
    {
        // Lines follow the order of the paths as passed in, though each shows just the last part.
        // The "\n" is fixed so that the text is the same on Windows.
        using var s = File.OpenRead(f);
        return Convert.ToHexStringLower(SHA256.HashData(s)) + "  " + Path.GetFileName(f) + "\n";
    }));

    private const UnixFileMode Mode755 = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute |
        UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
    private const UnixFileMode Mode644 = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    private static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');

    /// <summary>
    /// Windows has no Unix modes and GetUnixFileMode throws there, so the system is tested first
    /// and files packed there count as not executable. The owner's bit alone decides, which reduces
    /// file modes to 755 or 644.
    /// </summary>
    private static bool IsExecutable(string path) =>
        !OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & UnixFileMode.UserExecute) != 0;
}
