/*
 * Packs PNG files held in memory into a ZIP archive, under the same name rules the bundle reader
 * checks. Write vets the whole list before it touches the disk, so a rejected picture leaves an
 * existing bundle as it was. WriteArchive then passes over the list twice: first for each local
 * header, name and data, noting where each began, then for the central directory that points back
 * to those offsets. Both passes match entries by index, so the list must not change between them.
 */
using System.Buffers.Binary;
using System.Text;

namespace LumoPairs.Engine;

/// <summary>Writes content bundles: a plain ZIP of stored PNG entries, byte for byte the same for the same input.</summary>
public static class ContentBundleWriter
{
    // 1980-01-01 00:00:00 in MS-DOS form, the earliest a ZIP can say, so no clock reaches the file.
    private const ushort DosTime = 0, DosDate = (0 << 9) | (1 << 5) | 1;
    private const ushort Version = 20, Utf8Names = 0x0800;

    /// <summary>
    /// Writes the pictures in the order given. A name without ".png" gets it; names follow the bundle rules (no folders,
    /// no duplicates), and each file must start like a PNG. The file is replaced whole, never left half written.
    /// </summary>
    public static void Write(string path, IEnumerable<(string name, byte[] png)> pictures)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(pictures);
        var list = new List<(byte[] Name, byte[] Png, uint Crc)>();
        var stems = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        long total = 0;
        foreach (var (name, png) in pictures)
        {
            ArgumentNullException.ThrowIfNull(png);
            // "cat" becomes "cat.png" and "cat.PNG" stays; a null name becomes ".png", which Check
            // refuses for its empty stem.
            string stored = name is not null && name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? name : name + ".png";
            string why = ContentBundleNames.Check(stored);
            if (why.Length > 0) throw new ArgumentException($"picture '{name}' {why}", nameof(pictures));
            // The reader looks assets up by stem in any letter case, so "Cat.png" and "cat"
            // collide.
            if (!stems.Add(ContentBundleNames.Stem(stored))) throw new ArgumentException($"picture '{name}' is given twice", nameof(pictures));
            try { PngCodec.ReadSize(png); }
            catch (InvalidImageException e) { throw new ArgumentException($"picture '{name}' is not a PNG file: {e.Message}", nameof(pictures), e); }
            total += png.Length;
            // The count is tested before the add and the bytes after, so exactly MaxEntries
            // pictures pass.
            if (list.Count >= ContentBundle.MaxEntries || total > ContentBundle.MaxDecompressedBytes)
                throw new ArgumentException("more pictures than a bundle may hold", nameof(pictures));
            list.Add((Encoding.UTF8.GetBytes(stored), png, Crc32.Compute(png)));
        }

        // The full path gives a bare file name a directory too; without it the name would be empty
        // and CreateDirectory would throw.
        string dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        string temp = path + ".tmp";
        try
        {
            WriteArchive(temp, list);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // Delete does nothing when the temporary file was never created, and the bare throw
            // keeps the original fault.
            File.Delete(temp);
            throw;
        }
    }

    private static void WriteArchive(string temp, List<(byte[] Name, byte[] Png, uint Crc)> list)
    {
        // The stream must be closed before Write moves the file, hence the block.
        using (var s = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var offsets = new long[list.Count];
            Span<byte> h = stackalloc byte[46];
            for (int i = 0; i < list.Count; i++)
            {
                var (name, png, crc) = list[i];
                // With a 5-byte name and a 100-byte PNG first, the second entry starts at 30 + 5 +
                // 100 = 135.
                offsets[i] = s.Position;
                var local = h[..30];
                BinaryPrimitives.WriteUInt32LittleEndian(local, 0x04034B50);
                BinaryPrimitives.WriteUInt16LittleEndian(local[4..], Version);
                WriteCommon(local[6..], crc, png.Length, name.Length);
                BinaryPrimitives.WriteUInt16LittleEndian(local[28..], 0);
                s.Write(local);
                s.Write(name);
                s.Write(png);
            }
            long cdStart = s.Position;
            for (int i = 0; i < list.Count; i++)
            {
                var (name, png, crc) = list[i];
                // Bytes 32 to 41 (comment length, disk number, attributes) are written nowhere
                // below and must be zero.
                h.Clear();
                BinaryPrimitives.WriteUInt32LittleEndian(h, 0x02014B50);
                BinaryPrimitives.WriteUInt16LittleEndian(h[4..], Version);
                BinaryPrimitives.WriteUInt16LittleEndian(h[6..], Version);
                WriteCommon(h[8..], crc, png.Length, name.Length);
                // The limits checked in Write keep offsets far below 4 GiB, so 32-bit fields
                // suffice without ZIP64.
                BinaryPrimitives.WriteUInt32LittleEndian(h[42..], (uint)offsets[i]);
                s.Write(h);
                s.Write(name);
            }
            long cdEnd = s.Position;
            Span<byte> end = stackalloc byte[22];
            // Leaves the disk numbers and the comment length zero.
            end.Clear();
            BinaryPrimitives.WriteUInt32LittleEndian(end, 0x06054B50);
            BinaryPrimitives.WriteUInt16LittleEndian(end[8..], (ushort)list.Count);
            BinaryPrimitives.WriteUInt16LittleEndian(end[10..], (ushort)list.Count);
            BinaryPrimitives.WriteUInt32LittleEndian(end[12..], (uint)(cdEnd - cdStart));
            BinaryPrimitives.WriteUInt32LittleEndian(end[16..], (uint)cdStart);
            s.Write(end);
        }
    }

    /// <summary>Flags, method, time, date, CRC, both sizes and name length: the run shared by both header kinds.</summary>
    private static void WriteCommon(Span<byte> d, uint crc, int size, int nameLength)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(d, Utf8Names);
        // Method 0 stores the data uncompressed, which is why both size fields below are equal.
        BinaryPrimitives.WriteUInt16LittleEndian(d[2..], 0);
        BinaryPrimitives.WriteUInt16LittleEndian(d[4..], DosTime);
        BinaryPrimitives.WriteUInt16LittleEndian(d[6..], DosDate);
        BinaryPrimitives.WriteUInt32LittleEndian(d[8..], crc);
        BinaryPrimitives.WriteUInt32LittleEndian(d[12..], (uint)size);
        BinaryPrimitives.WriteUInt32LittleEndian(d[16..], (uint)size);
        BinaryPrimitives.WriteUInt16LittleEndian(d[20..], (ushort)nameLength);
        BinaryPrimitives.WriteUInt16LittleEndian(d[22..], 0);
    }
}
