/*
 * Reads the headers of a PE image into a record of offsets and sizes, following the pointer at
 * 0x3c to the signature, the file header, the optional header and the section table. Anything but
 * a 64-bit image is refused with InvalidDataException.
 */
using System.Buffers.Binary;

namespace LumoPairs.ReleaseKit;

/// <summary>The header fields of a 64-bit PE file that adding a section touches.</summary>
public sealed record PeLayout(int FileHeaderOffset, int OptionalHeaderOffset, int DataDirectoryOffset, int SectionTableOffset,
    int NumberOfSections, uint SectionAlignment, uint FileAlignment, uint SizeOfImage, uint SizeOfHeaders, uint ResourceRva, uint ResourceSize)
{
    public static PeLayout Read(byte[] exe)
    {
        var s = exe.AsSpan();
        if (s.Length < 0x40 || s[0] != (byte)'M' || s[1] != (byte)'Z') throw new InvalidDataException("not a Windows executable");
        int pe = BinaryPrimitives.ReadInt32LittleEndian(s[0x3c..]);
        // The 24 bytes are the signature's 4 and the file header's 20.
        if (pe < 0 || pe + 24 > s.Length || !s.Slice(pe, 4).SequenceEqual("PE\0\0"u8)) throw new InvalidDataException("no PE header");
        int fh = pe + 4;
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(s[(fh + 2)..]);
        int optSize = BinaryPrimitives.ReadUInt16LittleEndian(s[(fh + 16)..]);
        int oh = fh + 20;
        if (oh + optSize > s.Length || BinaryPrimitives.ReadUInt16LittleEndian(s[oh..]) != 0x20b) throw new InvalidDataException("not a 64-bit PE image");
        // With the signature at 0x80 and an optional header of 0xF0 bytes, the headers start at
        // 0x84 and 0x98 and the section table at 0x188. Resources are the third 8-byte directory
        // entry, hence 16 and 20.
        return new PeLayout(fh, oh, oh + 112, oh + optSize, sections,
            BinaryPrimitives.ReadUInt32LittleEndian(s[(oh + 32)..]), BinaryPrimitives.ReadUInt32LittleEndian(s[(oh + 36)..]),
            BinaryPrimitives.ReadUInt32LittleEndian(s[(oh + 56)..]), BinaryPrimitives.ReadUInt32LittleEndian(s[(oh + 60)..]),
            BinaryPrimitives.ReadUInt32LittleEndian(s[(oh + 112 + 16)..]), BinaryPrimitives.ReadUInt32LittleEndian(s[(oh + 112 + 20)..]));
    }
}
