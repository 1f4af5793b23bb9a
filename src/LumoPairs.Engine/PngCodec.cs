/*
 * Converts between PNG bytes and RGBA8 pixels, keeping no state between calls: what a decode
 * learns goes into a Header of its own. Decoding walks the chunks in file order, each one checked
 * by NextChunk before its content is used, and notes where the IDAT data lies. Only after IEND are
 * those ranges joined, inflated as one zlib stream and handed to DecodeImage, so palette and
 * transparency are complete before any pixel is converted. Plain 8-bit RGBA goes straight into the
 * picture; other formats and interlaced images are unfiltered in a batch buffer and pass through
 * ToRgba. Encoding runs the other way with one fixed format, filtering each row, compressing the
 * lot and wrapping it in chunks.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LumoPairs.Engine;

/// <summary>
/// PNG decoding (every standard colour type, bit depth and interlace, to RGBA8) and RGBA8 encoding, in managed code.
/// The decoder is meant for untrusted files: every malformed input throws <see cref="InvalidImageException"/>.
/// </summary>
public static class PngCodec
{
    /// <summary>Longest side accepted by the decoder, texels.</summary>
    public const int MaxSide = 8192;

    /// <summary>Inflated bytes tolerated past what the header allows before the data counts as malformed.</summary>
    public const int ExcessDataMargin = 1024;

    /// <summary>
    /// A property over constant bytes, so reading it allocates no array.
    /// </summary>
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Chunk types are their four ASCII letters read as one big-endian number, the form NextChunk
    /// returns, so a type is tested with a single comparison.
    /// </summary>
    private const uint IHDR = 0x49484452, PLTE = 0x504C5445, IDAT = 0x49444154, IEND = 0x49454E44, TRNS = 0x74524E53;

    /// <summary>
    /// Filled in stages: ParseHeader sets size and format, then PLTE and tRNS add colours and keys.
    /// Once the pixel data is being decoded it is only read.
    /// </summary>
    private sealed class Header
    {
        public int Width, Height, BitDepth, ColorType;
        public bool Interlaced;
        /// <summary>
        /// Samples per pixel as stored, not as output: a palette image has one, its index. The last
        /// arm stands for type 6 alone, because ParseHeader refuses types outside 0, 2, 3, 4 and 6.
        /// </summary>
        public int Channels => ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        /// <summary>RGBA of each palette index; indexes past PLTE stay opaque black.</summary>
        public byte[]? Palette;
        /// <summary>
        /// Entries PLTE really supplied. Palette itself has 256 entries whatever the file holds, so
        /// its length can't be used to check the length of tRNS.
        /// </summary>
        public int PaletteCount;
        /// <summary>Transparent sample value(s) of a grey or RGB image, at the image's bit depth.</summary>
        public int KeyGray = -1, KeyR = -1, KeyG = -1, KeyB = -1;
    }

    /// <summary>Width and height from the header alone, after checking the signature, IHDR and its CRC.</summary>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> png) => ReadSize(png, MaxSide);

    /// <summary>The same with another longest side, texels (a player's photo may be longer than a bundle's picture).</summary>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> png, int maxSide)
    {
        CheckSignature(png);
        // The first chunk starts at 8, right after the signature; its data starts at 16, past four
        // bytes of length and four of type. NextChunk has proved that the slice lies inside the
        // input.
        uint type = NextChunk(png, 8, out int length);
        var data = png.Slice(16, length);
        if (type != IHDR) throw new InvalidImageException("the first chunk is not IHDR");
        // No limit on total texels here, so a size returned for a larger maxSide can still be
        // refused by Decode. For example, 16384x16384 passes a side limit of 16384 but is over the
        // 67,108,864 texels Decode allows.
        var h = ParseHeader(data, maxSide, long.MaxValue);
        return (h.Width, h.Height);
    }

    public static ImageData Decode(ReadOnlySpan<byte> png) => Decode(png, MaxSide, (long)MaxSide * MaxSide);

    /// <summary>Decodes an image of at most <paramref name="maxSide"/> texels a side and <paramref name="maxTexels"/> in all (a player's photo).</summary>
    public static ImageData Decode(ReadOnlySpan<byte> png, int maxSide, long maxTexels) => Decode(png, maxSide, maxTexels, keep: true)!;

    /// <summary>Decodes the whole image to check it, as <see cref="Decode(ReadOnlySpan{byte})"/> would, keeping nothing; its size.</summary>
    public static (int Width, int Height) Check(ReadOnlySpan<byte> png)
    {
        // The size is read first because the decode below returns null when told to keep nothing.
        // The header is therefore parsed twice.
        var (w, h) = ReadSize(png);
        Decode(png, MaxSide, (long)MaxSide * MaxSide, keep: false);
        return (w, h);
    }

    /// <summary>
    /// Shared body of the public decoders and Check. The result is null only when keep is false;
    /// damage in the file is thrown either way.
    /// </summary>
    private static ImageData? Decode(ReadOnlySpan<byte> png, int maxSide, long maxTexels, bool keep)
    {
        // These limits keep the int arithmetic below from overflowing: 67,108,864 texels at 4
        // bytes are 268,435,456 bytes. Exceeding them is the caller's mistake, not the file's,
        // hence the different exception type.
        if (maxSide > 16384 || maxTexels > (long)MaxSide * MaxSide) throw new ArgumentOutOfRangeException(nameof(maxSide), "at most 16384 texels a side and 64 million texels in all");
        CheckSignature(png);
        Header? h = null;
        bool seenPlte = false, seenTrns = false, seenIdat = false, idatEnded = false, seenIend = false;
        // Positions within png rather than copies, since a span can't be stored in a list. Nothing
        // is copied until the whole chunk sequence has been accepted.
        var idat = new List<(int Offset, int Length)>();
        long idatTotal = 0;
        int pos = 8;
        while (!seenIend)
        {
            uint type = NextChunk(png, pos, out int length);
            var data = png.Slice(pos + 8, length);
            // A chunk takes 12 bytes besides its data: length, type and CRC. So pos grows by at
            // least 12 a turn, and the loop ends at IEND or when NextChunk finds too few bytes
            // left. Bytes after IEND are not looked at.
            int next = pos + 12 + length;
            // From here on h is set for every type but IHDR, which is what the h! uses in the
            // cases below rely on.
            if (h is null && type != IHDR) throw new InvalidImageException("the first chunk is not IHDR");
            // an empty IDAT starts the run of IDAT chunks too, so nothing may come between it and the next one
            if (seenIdat && type != IDAT) idatEnded = true;
            switch (type)
            {
                case IHDR:
                    if (h is not null) throw new InvalidImageException("IHDR appears twice");
                    h = ParseHeader(data, maxSide, maxTexels);
                    break;
                case PLTE:
                    // PLTE has to precede tRNS, which writes alpha into the palette it builds, and
                    // IDAT, whose indexes need it.
                    if (seenPlte || seenIdat || seenTrns) throw new InvalidImageException("PLTE is out of place");
                    if (h!.ColorType is 0 or 4) throw new InvalidImageException("PLTE in a greyscale image");
                    // Three bytes a colour and at most 256 colours, so 768 bytes at most.
                    if (data.Length == 0 || data.Length % 3 != 0 || data.Length > 768) throw new InvalidImageException("PLTE has a bad length");
                    seenPlte = true;
                    // In an RGB or RGBA image PLTE is only a hint for displays with few colours,
                    // so it is checked but not kept.
                    if (h.ColorType == 3) { h.Palette = BuildPalette(data); h.PaletteCount = data.Length / 3; }
                    break;
                case TRNS:
                    if (seenTrns || seenIdat) throw new InvalidImageException("tRNS is out of place");
                    seenTrns = true;
                    ParseTransparency(h!, data, seenPlte);
                    break;
                case IDAT:
                    if (idatEnded) throw new InvalidImageException("IDAT chunks are not consecutive");
                    if (h!.ColorType == 3 && !seenPlte) throw new InvalidImageException("a palette image has no PLTE before its data");
                    seenIdat = true;
                    if (data.Length > 0) idat.Add((pos + 8, data.Length));
                    idatTotal += data.Length;
                    break;
                case IEND:
                    if (data.Length != 0) throw new InvalidImageException("IEND is not empty");
                    seenIend = true;
                    break;
                default:
                    // This bit is the lower-case bit of the type's first letter. An upper-case
                    // letter marks a chunk the picture can't be understood without, so an unknown
                    // one is refused; one such as tEXt, with a small t, is skipped.
                    if ((type & 0x20000000) == 0) throw new InvalidImageException($"unknown critical chunk '{TypeName(type)}'");
                    break;
            }
            pos = next;
        }
        // Counts bytes, not chunks, so a file whose IDAT chunks are all empty is refused as well.
        if (idatTotal == 0) throw new InvalidImageException("the image has no IDAT data");

        // Compressed size is bounded by the input's own length, never by a declared one.
        int total = (int)idatTotal;
        // The IDAT pieces form a single zlib stream that may be cut at any byte, so they are
        // joined before inflating. A rented array can be longer than asked and hold old bytes, so
        // the stream over it is limited to total.
        byte[] packed = ArrayPool<byte>.Shared.Rent(total);
        try
        {
            int at = 0;
            foreach (var (off, len) in idat) { png.Slice(off, len).CopyTo(packed.AsSpan(at)); at += len; }
            using var source = new MemoryStream(packed, 0, total, writable: false);
            using var z = new ZLibStream(source, CompressionMode.Decompress);
            // The size comes from a header already held to the limits, so at most 256 MiB.
            var rgba = new byte[h!.Width * h.Height * 4];
            DecodeImage(z, h, rgba);
            // Asks for one byte more than the margin: 1024 surplus bytes are tolerated, the 1025th
            // proves the excess. Reading stops there, so a small file that inflates to a huge size
            // costs no further work.
            Span<byte> extra = stackalloc byte[ExcessDataMargin + 1];
            if (z.ReadAtLeast(extra, extra.Length, throwOnEndOfStream: false) > ExcessDataMargin)
                throw new InvalidImageException("the image data is longer than its header allows");
            return keep ? new ImageData(h.Width, h.Height, rgba) : null;
        }
        // zlib reports damage as InvalidDataException and some states as ZLibException, an IOException.
        catch (Exception e) when (e is InvalidDataException or IOException) { throw new InvalidImageException("the compressed image data is corrupt", e); }
        finally { ArrayPool<byte>.Shared.Return(packed); }
    }

    private static void CheckSignature(ReadOnlySpan<byte> png)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature)) throw new InvalidImageException("not a PNG file (bad signature)");
    }

    /// <summary>Checks the chunk at <paramref name="pos"/> (bounds, type letters, CRC) and returns its type.</summary>
    private static uint NextChunk(ReadOnlySpan<byte> png, int pos, out int dataLength)
    {
        // Twelve bytes is the smallest chunk, one with no data. Passing this test also keeps the
        // subtraction in the length test below from going negative.
        if (png.Length - pos < 12) throw new InvalidImageException("the file is truncated (a chunk or IEND is missing)");
        uint length = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
        if (length > int.MaxValue) throw new InvalidImageException("a chunk length is out of range");
        // Compares with what is left instead of adding length to pos, which could overflow for a
        // length near int.MaxValue.
        if (length > png.Length - pos - 12) throw new InvalidImageException("the file is truncated inside a chunk");
        uint type = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 4)..]);
        for (int i = 0; i < 4; i++)
        {
            byte c = png[pos + 4 + i];
            if (!((c >= 'A' && c <= 'Z') || (c >= 'a' && c <= 'z'))) throw new InvalidImageException("a chunk type is not made of letters");
        }
        int n = (int)length;
        uint stored = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + n)..]);
        // The CRC covers type and data but not the length field, so it starts at pos + 4 and spans
        // n + 4 bytes.
        if (Crc32.Compute(png.Slice(pos + 4, n + 4)) != stored)
            throw new InvalidImageException($"CRC mismatch in chunk '{TypeName(type)}'");
        dataLength = n;
        return type;
    }

    /// <summary>
    /// The highest byte is the first letter, so the shifts run 24, 16, 8, 0.
    /// </summary>
    private static string TypeName(uint type) =>
        string.Create(4, type, (s, t) => { for (int i = 0; i < 4; i++) s[i] = (char)((t >> (24 - 8 * i)) & 0xFF); });

    private static Header ParseHeader(ReadOnlySpan<byte> d, int maxSide, long maxTexels)
    {
        if (d.Length != 13) throw new InvalidImageException("IHDR has a bad length");
        uint w = BinaryPrimitives.ReadUInt32BigEndian(d), hh = BinaryPrimitives.ReadUInt32BigEndian(d[4..]);
        if (w == 0 || hh == 0) throw new InvalidImageException("the image has a zero side");
        // Both sides are compared while still unsigned, so a value of 3,000,000,000 is refused
        // here rather than turning negative in the casts to int below.
        if (w > maxSide || hh > maxSide) throw new InvalidImageException($"the image is {w}x{hh}, over {maxSide} texels on a side");
        if ((long)w * hh > maxTexels) throw new InvalidImageException($"the image is {w}x{hh}, over {maxTexels} texels");
        var h = new Header { Width = (int)w, Height = (int)hh, BitDepth = d[8], ColorType = d[9] };
        // Only these pairs of colour type and bit depth exist in PNG. ToRgba and the row size
        // arithmetic depend on nothing else getting through.
        bool ok = h.ColorType switch
        {
            0 => h.BitDepth is 1 or 2 or 4 or 8 or 16,
            3 => h.BitDepth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => h.BitDepth is 8 or 16,
            _ => false,
        };
        if (!ok) throw new InvalidImageException($"colour type {h.ColorType} with bit depth {h.BitDepth} is not a PNG format");
        if (d[10] != 0) throw new InvalidImageException("unknown compression method");
        if (d[11] != 0) throw new InvalidImageException("unknown filter method");
        if (d[12] > 1) throw new InvalidImageException("unknown interlace method");
        h.Interlaced = d[12] == 1;
        return h;
    }

    /// <summary>
    /// Builds all 256 entries however few PLTE has, so any index an 8-bit sample can hold reads
    /// inside the array. Alpha starts at 255 and may be lowered later by tRNS.
    /// </summary>
    private static byte[] BuildPalette(ReadOnlySpan<byte> plte)
    {
        var pal = new byte[256 * 4];
        for (int i = 0; i < 256; i++) pal[i * 4 + 3] = 255;
        for (int i = 0; i < plte.Length / 3; i++)
        {
            pal[i * 4] = plte[i * 3]; pal[i * 4 + 1] = plte[i * 3 + 1]; pal[i * 4 + 2] = plte[i * 3 + 2];
        }
        return pal;
    }

    /// <summary>
    /// Stores transparency according to colour type: alpha per palette entry for type 3, one fully
    /// transparent sample value or colour for types 0 and 2.
    /// </summary>
    private static void ParseTransparency(Header h, ReadOnlySpan<byte> d, bool seenPlte)
    {
        switch (h.ColorType)
        {
            case 3:
                if (!seenPlte) throw new InvalidImageException("tRNS comes before PLTE");
                if (h.Palette is null || d.Length > h.PaletteCount) throw new InvalidImageException("tRNS has a bad length");
                // tRNS may be shorter than the palette. With four colours and one alpha byte, only
                // index 0 changes and indexes 1 to 3 stay opaque.
                for (int i = 0; i < d.Length; i++) h.Palette[i * 4 + 3] = d[i];
                break;
            case 0:
                if (d.Length != 2) throw new InvalidImageException("tRNS has a bad length");
                // Two bytes at every bit depth. A value beyond the image's range, such as 300 at 8
                // bits, matches no sample, so the image stays opaque.
                h.KeyGray = BinaryPrimitives.ReadUInt16BigEndian(d);
                break;
            case 2:
                if (d.Length != 6) throw new InvalidImageException("tRNS has a bad length");
                h.KeyR = BinaryPrimitives.ReadUInt16BigEndian(d);
                h.KeyG = BinaryPrimitives.ReadUInt16BigEndian(d[2..]);
                h.KeyB = BinaryPrimitives.ReadUInt16BigEndian(d[4..]);
                break;
            default:
                throw new InvalidImageException("tRNS in an image that already has alpha");
        }
    }

    // Adam7 passes: first column, first row, column step, row step.
    private static readonly (int X, int Y, int Dx, int Dy)[] Adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>Inflated bytes asked of zlib per call; each call costs far more than one scanline's worth of bytes.</summary>
    private const int InflateBatchBytes = 64 * 1024;

    private static void DecodeImage(Stream z, Header h, byte[] rgba)
    {
        // bpp is the distance in bytes from a byte to its counterpart in the pixel to the left,
        // which the filters need. It is 6 for 16-bit RGB, and 1 for formats under 8 bits a pixel,
        // where the division alone would give 0.
        int bitsPerPixel = h.Channels * h.BitDepth;
        int bpp = Math.Max(1, bitsPerPixel / 8);
        int stride = h.Width * 4;
        // Rows are padded to whole bytes: 10 pixels at 1 bit take (10 + 7) / 8 = 2 bytes.
        int fullRowBytes = (h.Width * bitsPerPixel + 7) / 8;
        // Holds at least one full scanline with its filter byte even when that is longer than a
        // batch. BatchRows then asks for one row at a time. Rows of an interlace pass are never
        // wider than a full row, so they fit too.
        byte[] batch = ArrayPool<byte>.Shared.Rent(Math.Max(InflateBatchBytes, fullRowBytes + 1));
        try
        {
            if (!h.Interlaced && h.ColorType == 6 && h.BitDepth == 8) DecodeRgba8(z, h, rgba, batch);
            else DecodeAnyFormat(z, h, rgba, batch, bitsPerPixel, bpp, fullRowBytes);
        }
        finally { ArrayPool<byte>.Shared.Return(batch); }
    }

    /// <summary>Scanlines of <paramref name="lineBytes"/> (filter byte included) to ask for next, at most <paramref name="rowsLeft"/>.</summary>
    private static int BatchRows(int lineBytes, int rowsLeft) => Math.Min(rowsLeft, Math.Max(1, InflateBatchBytes / lineBytes));

    /// <summary>Inflates up to <paramref name="rows"/> whole scanlines into <paramref name="batch"/>; returns how many arrived.</summary>
    private static int InflateRows(Stream z, byte[] batch, int lineBytes, int rows)
    {
        // ReadAtLeast keeps reading until it has this many bytes or the stream ends. The division
        // then drops a scanline that arrived only in part, and callers see fewer rows than they
        // asked for.
        int want = rows * lineBytes;
        // Rows before a short end are still undone first, so a bad filter byte among them is the fault reported.
        return z.ReadAtLeast(batch.AsSpan(0, want), want, throwOnEndOfStream: false) / lineBytes;
    }

    private static void ThrowShort() => throw new InvalidImageException("the image data is shorter than its header needs");

    // Rows are already RGBA8: unfilter straight into the picture, each row's prior being the one above it there.
    // Optimised at first use: the first bundle opens at start-up, long before tiered compilation would reach these loops.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DecodeRgba8(Stream z, Header h, byte[] rgba, byte[] batch)
    {
        // Every scanline begins with its filter byte. At width 100 a line is 401 bytes, so a batch
        // holds 65536 / 401 = 163 rows.
        int stride = h.Width * 4, lineBytes = stride + 1;
        byte[] zeros = ArrayPool<byte>.Shared.Rent(stride);
        try
        {
            // The filters treat the row above the first one as zeros, and a rented array may still
            // hold old bytes.
            Array.Clear(zeros, 0, stride);
            ReadOnlySpan<byte> prior = zeros.AsSpan(0, stride);
            // y advances in the inner loop, by the rows that arrived. A short batch ends in
            // ThrowShort, so the loop can't spin on a stream that has run dry.
            for (int y = 0; y < h.Height;)
            {
                int want = BatchRows(lineBytes, h.Height - y);
                int rows = InflateRows(z, batch, lineBytes, want);
                for (int k = 0; k < rows; k++, y++)
                {
                    var line = batch.AsSpan(k * lineBytes, lineBytes);
                    var row = rgba.AsSpan(y * stride, stride);
                    line[1..].CopyTo(row);
                    PngFilters.Unfilter(line[0], row, prior, 4);
                    prior = row;
                }
                if (rows < want) ThrowShort();
            }
        }
        finally { ArrayPool<byte>.Shared.Return(zeros); }
    }

    /// <summary>
    /// Handles an image that isn't interlaced as a single pass starting at 0,0 with steps of 1, so
    /// both kinds share one loop. Rows are unfiltered in place in the batch and then converted; an
    /// interlaced row takes a detour through passRgba because its pixels are spread out in the
    /// picture.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DecodeAnyFormat(Stream z, Header h, byte[] rgba, byte[] batch, int bitsPerPixel, int bpp, int fullRowBytes)
    {
        int stride = h.Width * 4;
        byte[] priorBuf = ArrayPool<byte>.Shared.Rent(fullRowBytes);
        byte[]? passRgba = h.Interlaced ? ArrayPool<byte>.Shared.Rent(stride) : null;
        try
        {
            var passes = h.Interlaced ? Adam7 : [(0, 0, 1, 1)];
            foreach (var (x0, y0, dx, dy) in passes)
            {
                // Pixels of this pass per row and rows in the pass, rounded up. For the pass with
                // x0 = 4 and dx = 8, a width of 5 gives (5 - 4 + 7) / 8 = 1, and a width of 4
                // gives 0.
                int pw = h.Width > x0 ? (h.Width - x0 + dx - 1) / dx : 0;
                int ph = h.Height > y0 ? (h.Height - y0 + dy - 1) / dy : 0;
                // An empty pass has no bytes in the stream, not even filter bytes, so reading for
                // it would shift all later passes.
                if (pw == 0 || ph == 0) continue;
                int rowBytes = (pw * bitsPerPixel + 7) / 8, lineBytes = rowBytes + 1;
                // Each pass is filtered as an image of its own, so its first row must not see the
                // last row of the pass before.
                Array.Clear(priorBuf, 0, rowBytes);
                for (int r = 0; r < ph;)
                {
                    int want = BatchRows(lineBytes, ph - r);
                    int rows = InflateRows(z, batch, lineBytes, want);
                    ReadOnlySpan<byte> prior = priorBuf.AsSpan(0, rowBytes);
                    for (int k = 0; k < rows; k++, r++)
                    {
                        var cur = batch.AsSpan(k * lineBytes + 1, rowBytes);
                        PngFilters.Unfilter(batch[k * lineBytes], cur, prior, bpp);
                        prior = cur;
                        int y = y0 + r * dy;
                        if (passRgba is null)
                            ToRgba(h, cur, rgba.AsSpan(y * stride, stride), pw);
                        else
                        {
                            var line = passRgba.AsSpan(0, pw * 4);
                            ToRgba(h, cur, line, pw);
                            // Pixels are moved as whole 4-byte units; as both sides are viewed
                            // alike, byte order doesn't matter. With x0 = 4 and dx = 8, source
                            // pixels 0 and 1 land at columns 4 and 12.
                            var src = MemoryMarshal.Cast<byte, uint>(line);
                            var dst = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan(y * stride, stride));
                            for (int i = 0, x = x0; i < pw; i++, x += dx) dst[x] = src[i];
                        }
                    }
                    // The next batch overwrites these rows, so the last one is kept as the prior of the next.
                    prior.CopyTo(priorBuf);
                    if (rows < want) ThrowShort();
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(priorBuf);
            if (passRgba is not null) ArrayPool<byte>.Shared.Return(passRgba);
        }
    }

    // Multiplier from a 1, 2 or 4-bit grey sample to 8 bits, indexed by bit depth.
    private static readonly byte[] ScaleTo8 = [0, 255, 85, 0, 17];

    /// <summary>One unfiltered scanline of <paramref name="count"/> pixels to RGBA8.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ToRgba(Header h, ReadOnlySpan<byte> src, Span<byte> dst, int count)
    {
        dst = dst[..(count * 4)];
        switch (h.ColorType, h.BitDepth)
        {
            // Reached for interlaced images only, as DecodeImage sends the others to DecodeRgba8.
            case (6, 8):
                src[..dst.Length].CopyTo(dst);
                break;
            case (6, 16):
                // 16-bit samples are stored high byte first, and the high byte alone is kept:
                // 0x80FF becomes 0x80.
                for (int i = 0; i < dst.Length; i++) dst[i] = src[i * 2];
                break;
            case (2, 8):
            {
                src = src[..(count * 3)];
                // Without tRNS the keys are -1, which no byte equals, so every pixel comes out
                // opaque. The other key tests rely on this too.
                int kr = h.KeyR, kg = h.KeyG, kb = h.KeyB;
                for (int i = 0, s = 0, d = 0; i < count; i++, s += 3, d += 4)
                {
                    byte r = src[s], g = src[s + 1], b = src[s + 2];
                    dst[d] = r; dst[d + 1] = g; dst[d + 2] = b;
                    dst[d + 3] = r == kr && g == kg && b == kb ? (byte)0 : (byte)255;
                }
                break;
            }
            case (2, 16):
            {
                src = src[..(count * 6)];
                for (int i = 0, s = 0, d = 0; i < count; i++, s += 6, d += 4)
                {
                    dst[d] = src[s]; dst[d + 1] = src[s + 2]; dst[d + 2] = src[s + 4];
                    // Compares the full 16 bits, not the bytes just written: two colours that look
                    // the same after reduction can differ in transparency.
                    bool key = BinaryPrimitives.ReadUInt16BigEndian(src[s..]) == h.KeyR
                        && BinaryPrimitives.ReadUInt16BigEndian(src[(s + 2)..]) == h.KeyG
                        && BinaryPrimitives.ReadUInt16BigEndian(src[(s + 4)..]) == h.KeyB;
                    dst[d + 3] = key ? (byte)0 : (byte)255;
                }
                break;
            }
            case (4, 8):
                src = src[..(count * 2)];
                for (int i = 0, s = 0, d = 0; i < count; i++, s += 2, d += 4)
                {
                    byte g = src[s];
                    dst[d] = g; dst[d + 1] = g; dst[d + 2] = g; dst[d + 3] = src[s + 1];
                }
                break;
            case (4, 16):
                src = src[..(count * 4)];
                for (int i = 0, s = 0, d = 0; i < count; i++, s += 4, d += 4)
                {
                    byte g = src[s];
                    // Grey and alpha are two bytes each, so the high byte of alpha sits at s + 2.
                    dst[d] = g; dst[d + 1] = g; dst[d + 2] = g; dst[d + 3] = src[s + 2];
                }
                break;
            case (0, 16):
                src = src[..(count * 2)];
                for (int i = 0, s = 0, d = 0; i < count; i++, s += 2, d += 4)
                {
                    byte g = src[s];
                    dst[d] = g; dst[d + 1] = g; dst[d + 2] = g;
                    dst[d + 3] = BinaryPrimitives.ReadUInt16BigEndian(src[s..]) == h.KeyGray ? (byte)0 : (byte)255;
                }
                break;
            case (0, _):
            {
                int depth = h.BitDepth, key = h.KeyGray;
                // Stretches the largest sample to 255: 3 * 85 at 2 bits, 15 * 17 at 4 bits.
                // Eight-bit samples need no scaling, and ScaleTo8 has no entry for them.
                int scale = depth == 8 ? 1 : ScaleTo8[depth];
                int mask = (1 << depth) - 1;
                for (int i = 0, d = 0; i < count; i++, d += 4)
                {
                    int bit = i * depth;
                    // Pixels are packed from the high bits down. At depth 2, pixel 5 starts at bit
                    // 10, which is byte 1 with a shift of 8 - 2 - 2 = 4.
                    int v = (src[bit >> 3] >> (8 - depth - (bit & 7))) & mask;
                    byte g = (byte)(v * scale);
                    // The key is compared with the unscaled sample, because tRNS gives it at the
                    // image's own bit depth.
                    dst[d] = g; dst[d + 1] = g; dst[d + 2] = g; dst[d + 3] = v == key ? (byte)0 : (byte)255;
                }
                break;
            }
            case (3, _):
            {
                // Palette entries and output pixels are both RGBA bytes, so a lookup copies one
                // uint per pixel.
                var pal = MemoryMarshal.Cast<byte, uint>(h.Palette!.AsSpan());
                var px = MemoryMarshal.Cast<byte, uint>(dst);
                int depth = h.BitDepth;
                if (depth == 8)
                {
                    src = src[..count];
                    for (int i = 0; i < count; i++) px[i] = pal[src[i]];
                }
                else
                {
                    int mask = (1 << depth) - 1;
                    for (int i = 0; i < count; i++)
                    {
                        int bit = i * depth;
                        px[i] = pal[(src[bit >> 3] >> (8 - depth - (bit & 7))) & mask];
                    }
                }
                break;
            }
            default:
                throw new InvalidImageException("unsupported pixel format");
        }
    }

    /// <summary>RGBA8, non-interlaced, one filter per row chosen by the smallest sum of signed bytes; the same pixels give the same bytes.</summary>
    public static byte[] Encode(ImageData image) => Encode(image, CompressionLevel.Optimal);

    /// <summary>The same at another compression level: a photo's grain packs little better at the slowest, so it is made faster.</summary>
    public static byte[] Encode(ImageData image, CompressionLevel level)
    {
        ArgumentNullException.ThrowIfNull(image);
        int w = image.Width, h = image.Height, stride = w * 4;
        using var idat = new MemoryStream();
        // The inner scope matters: closing z writes out the last compressed bytes, which must be
        // in idat before its length is read below. leaveOpen keeps idat usable after that.
        using (var z = new ZLibStream(idat, level, leaveOpen: true))
        {
            var candidates = new byte[5][];
            // The filter number is put in front once, so the winning candidate can be written as a
            // complete scanline.
            for (int f = 0; f < 5; f++) { candidates[f] = new byte[stride + 1]; candidates[f][0] = (byte)f; }
            var zeros = new byte[stride];
            for (int y = 0; y < h; y++)
            {
                var row = image.Rgba.AsSpan(y * stride, stride);
                // Filters predict from the unfiltered row above, the same values the decoder will
                // have restored by then.
                ReadOnlySpan<byte> prior = y == 0 ? zeros : image.Rgba.AsSpan((y - 1) * stride, stride);
                int best = 0;
                long bestCost = long.MaxValue;
                for (int f = 0; f < 5; f++)
                {
                    var dst = candidates[f].AsSpan(1);
                    PngFilters.Filter(f, row, prior, 4, dst);
                    long cost = 0;
                    // Counts each byte as the size of its signed value, so 3 costs 3 and 250,
                    // being -6, costs 6. Small differences of either sign tend to compress well.
                    foreach (byte b in dst) cost += b < 128 ? b : 256 - b;
                    // Strictly less, so a tie goes to the lower filter number and the choice is
                    // repeatable.
                    if (cost < bestCost) { bestCost = cost; best = f; }
                }
                z.Write(candidates[best]);
            }
        }

        using var png = new MemoryStream();
        png.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr[4..], (uint)h);
        // 8 bits a sample, colour type 6 (RGBA), then the standard compression and filter methods
        // and no interlace.
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(png, IHDR, ihdr);
        // GetBuffer avoids a copy but may return spare room at its end, so the span is cut to the
        // length written.
        WriteChunk(png, IDAT, idat.GetBuffer().AsSpan(0, (int)idat.Length));
        WriteChunk(png, IEND, ReadOnlySpan<byte>.Empty);
        return png.ToArray();
    }

    internal static void WriteChunk(Stream s, uint type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(head, (uint)data.Length);
        BinaryPrimitives.WriteUInt32BigEndian(head[4..], type);
        s.Write(head);
        s.Write(data);
        // Continues the CRC of the type over the data, so the two needn't be joined in memory. It
        // has to be computed before head is reused for the result, which overwrites its first four
        // bytes.
        uint crc = Crc32.Update(Crc32.Compute(head[4..]), data);
        BinaryPrimitives.WriteUInt32BigEndian(head, crc);
        s.Write(head[..4]);
    }
}
