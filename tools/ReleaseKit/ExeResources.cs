/*
 * Finds the icons of an executable held in memory by walking its resource tree, whose levels are
 * type, name and language. PeLayout.Read supplies the tree's address and the section table; ToFile
 * turns image addresses into file offsets, Entries reads one directory, and Leaf follows all three
 * levels to the data. IconSizes loads the first icon group this way, then each icon it lists.
 */
using System.Buffers.Binary;

namespace LumoPairs.ReleaseKit;

/// <summary>Reads back the icon group of a Windows executable, for the release checks.</summary>
public static class ExeResources
{
    /// <summary>The pixel sizes listed by the first RT_GROUP_ICON, each backed by an RT_ICON of the length it names.</summary>
    public static List<int> IconSizes(byte[] exe)
    {
        var pe = PeLayout.Read(exe);
        if (pe.ResourceRva == 0) throw new InvalidDataException("the executable holds no resources");
        var s = exe;
        int sections = pe.SectionTableOffset;
        // A section loaded at 0x3000 with its bytes at file offset 0x1200 maps address 0x3010 to
        // 0x1210. The size compared is that of the bytes in the file, so an address without file
        // bytes is not matched.
        int ToFile(uint rva)
        {
            for (int i = 0; i < pe.NumberOfSections; i++)
            {
                var h = s.AsSpan(sections + 40 * i, 40);
                uint va = BinaryPrimitives.ReadUInt32LittleEndian(h[12..]), size = BinaryPrimitives.ReadUInt32LittleEndian(h[16..]);
                uint raw = BinaryPrimitives.ReadUInt32LittleEndian(h[20..]);
                if (rva >= va && rva < va + size) return checked((int)(rva - va + raw));
            }
            throw new InvalidDataException($"address {rva:x} lies in no section");
        }
        int root = ToFile(pe.ResourceRva);
        (uint id, uint target)[] Entries(int dir)
        {
            // A directory has a 16-byte header with two counts at its end, then 8-byte entries: an
            // id and a target.
            int named = BinaryPrimitives.ReadUInt16LittleEndian(s.AsSpan(dir + 12)), ids = BinaryPrimitives.ReadUInt16LittleEndian(s.AsSpan(dir + 14));
            return Enumerable.Range(0, named + ids).Select(i => (BinaryPrimitives.ReadUInt32LittleEndian(s.AsSpan(dir + 16 + 8 * i)),
                BinaryPrimitives.ReadUInt32LittleEndian(s.AsSpan(dir + 20 + 8 * i)))).ToArray();
        }
        byte[] Leaf(uint type, uint name)
        {
            var t = Entries(root).FirstOrDefault(e => e.id == type);
            // A missing id yields the default pair, whose target is 0.
            if (t.target == 0) throw new InvalidDataException($"no resources of type {type}");
            // The top bit of a target marks a subdirectory and is masked off; the rest counts from
            // the tree's root, not from the file's start.
            var n = Entries(root + (int)(t.target & 0x7FFFFFFF)).FirstOrDefault(e => e.id == name);
            if (n.target == 0) throw new InvalidDataException($"no resource {name} of type {type}");
            var lang = Entries(root + (int)(n.target & 0x7FFFFFFF))[0];
            int data = root + (int)lang.target;
            // Unlike the targets, the address in a data entry is an image address, so it goes
            // through ToFile.
            int at = ToFile(BinaryPrimitives.ReadUInt32LittleEndian(s.AsSpan(data)));
            return s.AsSpan(at, BinaryPrimitives.ReadInt32LittleEndian(s.AsSpan(data + 4))).ToArray();
        }
        var group = Leaf(14, Entries(root + (int)(Entries(root).First(e => e.id == 14).target & 0x7FFFFFFF))[0].id);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            // Group entries are 14 bytes long after a 6-byte header.
            var g = group.AsSpan(6 + 14 * i);
            var icon = Leaf(3, BinaryPrimitives.ReadUInt16LittleEndian(g[12..]));
            if (icon.Length != BinaryPrimitives.ReadInt32LittleEndian(g[8..])) throw new InvalidDataException($"icon {i + 1} has another length than its group says");
            // The width is a single byte, so 256 is stored as 0.
            sizes.Add(g[0] == 0 ? 256 : g[0]);
        }
        return sizes;
    }
}
