using System.Buffers.Binary;
using LumoPairs.Engine;

namespace LumoPairs.Game.Themes.Photos;

/// <summary>
/// Our own reader of a baseline JPEG's one interleaved scan (what cameras and phones write), feeding each block's
/// coefficients to <see cref="ScaledJpeg"/> as it is decoded, so the full-size picture and its coefficients are
/// never held. Anything else (progressive, arithmetic coding, 12 bits, several scans) is left to the library
/// decoder: <see cref="TryDecode"/> says false. Damaged data is refused as the library does in its strict mode.
/// </summary>
internal static class JpegScan
{
    private sealed class Huffman
    {
        /// <summary>For the next 9 bits: the code's length (0: longer than 9) and its symbol.</summary>
        public readonly byte[] FastLength = new byte[1 << FastBits];
        public readonly byte[] FastSymbol = new byte[1 << FastBits];
        /// <summary>For each length 1..16: the largest code of that length (-1 when none) and where its symbols start.</summary>
        public readonly int[] MaxCode = new int[18];
        public readonly int[] Offset = new int[17];
        public byte[] Symbols = [];
    }

    private const int FastBits = 9;

    private sealed record Component(int Id, int H, int V, int Quant);

    /// <summary>Decodes <paramref name="data"/> at 1/<paramref name="denominator"/>; false when it is no JPEG this reader takes.</summary>
    public static bool TryDecode(byte[] data, int denominator, bool ycc, out ImageData? image)
    {
        image = null;
        var dc = new Huffman?[4];
        var ac = new Huffman?[4];
        var quant = new float[]?[4];
        List<Component>? components = null;
        int width = 0, height = 0, restart = 0;
        int pos = 2;
        while (true)
        {
            if (pos + 4 > data.Length) throw Damaged("the JPEG data ends before its picture");
            if (data[pos] != 0xFF) throw Damaged("a marker is missing");
            byte marker = data[pos + 1];
            if (marker == 0xFF) { pos++; continue; }
            int length = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(pos + 2));
            if (length < 2 || pos + 2 + length > data.Length) throw Damaged("a segment runs past the end of the file");
            var body = data.AsSpan(pos + 4, length - 2);
            switch (marker)
            {
                case 0xC0 or 0xC1:
                    if (components is not null) throw Damaged("two frame headers");
                    if (body.Length < 6 || body[0] != 8) return false;
                    height = BinaryPrimitives.ReadUInt16BigEndian(body[1..]);
                    width = BinaryPrimitives.ReadUInt16BigEndian(body[3..]);
                    int count = body[5];
                    if (count is not (1 or 3) || body.Length != 6 + 3 * count || width == 0 || height == 0) return false;
                    components = new List<Component>();
                    for (int i = 0; i < count; i++)
                    {
                        int h = body[7 + 3 * i] >> 4, v = body[7 + 3 * i] & 15, q = body[8 + 3 * i];
                        if (h is < 1 or > 4 || v is < 1 or > 4 || q > 3) throw Damaged("a component's sampling is out of range");
                        components.Add(new Component(body[6 + 3 * i], h, v, q));
                    }
                    if (components.Sum(c => c.H * c.V) > 10) throw Damaged("too many blocks in a unit");
                    break;
                case 0xC4: ReadHuffman(body, dc, ac); break;
                case 0xDB:
                    foreach (var (id, table) in ReadQuant(body)) quant[id] = table;
                    break;
                case 0xDD:
                    if (body.Length != 2) throw Damaged("a restart interval of a wrong length");
                    restart = BinaryPrimitives.ReadUInt16BigEndian(body);
                    break;
                case 0xDA:
                    if (components is null) throw Damaged("a scan before the frame header");
                    return DecodeScan(data, pos + 2 + length, body, components, width, height, restart, dc, ac, quant, denominator, ycc, out image);
                case >= 0xC2 and <= 0xCF:
                    // progressive, lossless, hierarchical or arithmetic: the library decoder's
                    return false;
                case 0xD9: throw Damaged("the JPEG data ends before its picture");
                default: break;
            }
            pos += 2 + length;
        }
    }

    private static bool DecodeScan(byte[] data, int start, ReadOnlySpan<byte> header, List<Component> components, int width, int height, int restart,
        Huffman?[] dcTables, Huffman?[] acTables, float[]?[] quant, int denominator, bool ycc, out ImageData? image)
    {
        image = null;
        if (header.Length < 1 || header[0] != components.Count || header.Length != 4 + 2 * components.Count) return false;
        int n = components.Count;
        var dc = new Huffman[n];
        var ac = new Huffman[n];
        var q = new float[n][];
        for (int i = 0; i < n; i++)
        {
            if (header[1 + 2 * i] != components[i].Id) return false;
            int tables = header[2 + 2 * i];
            dc[i] = dcTables[tables >> 4 & 3] ?? throw Damaged("a Huffman table is missing");
            ac[i] = acTables[tables & 3] ?? throw Damaged("a Huffman table is missing");
            q[i] = quant[components[i].Quant] ?? throw Damaged("a quantisation table is missing");
        }
        int ss = header[1 + 2 * n], se = header[2 + 2 * n], a = header[3 + 2 * n];
        if (ss != 0 || se != 63 || a != 0) return false;

        var scaled = new ScaledJpeg(width, height, components.Select(c => (c.H, c.V)).ToList(), denominator);
        int hMax = components.Max(c => c.H), vMax = components.Max(c => c.V);
        int mcusX, mcusY;
        if (n == 1)
        {
            // a single component's scan has one block a unit, whatever its sampling says
            mcusX = (width + 7) / 8;
            mcusY = (height + 7) / 8;
        }
        else
        {
            mcusX = (width + 8 * hMax - 1) / (8 * hMax);
            mcusY = (height + 8 * vMax - 1) / (8 * vMax);
        }
        var bits = new BitReader(data, start);
        var predictions = new int[n];
        var coefficients = new float[64];
        var nonZero = new byte[64];
        int units = mcusX * mcusY, untilRestart = restart, expectedRestart = 0;
        for (int unit = 0; unit < units; unit++)
        {
            if (restart > 0)
            {
                if (untilRestart == 0)
                {
                    bits.Restart(expectedRestart);
                    expectedRestart = (expectedRestart + 1) & 7;
                    untilRestart = restart;
                    Array.Clear(predictions);
                }
                untilRestart--;
            }
            int mx = unit % mcusX, my = unit / mcusX;
            for (int c = 0; c < n; c++)
            {
                var comp = components[c];
                int bw = n == 1 ? 1 : comp.H, bh = n == 1 ? 1 : comp.V;
                for (int v = 0; v < bh; v++)
                    for (int h = 0; h < bw; h++)
                    {
                        int count = DecodeBlock(ref bits, dc[c], ac[c], q[c], ref predictions[c], coefficients, nonZero);
                        scaled.AddBlock(c, mx * bw + h, my * bh + v, coefficients, nonZero.AsSpan(0, count));
                    }
            }
        }
        bits.CheckEnd();
        image = scaled.ToImage(ycc && n == 3);
        return true;
    }

    /// <summary>One block's coefficients, dequantised, in natural order; returns how many positions of <paramref name="nonZero"/> it filled.</summary>
    private static int DecodeBlock(ref BitReader bits, Huffman dc, Huffman ac, float[] q, ref int prediction, float[] coefficients, byte[] nonZero)
    {
        int s = bits.Decode(dc);
        if (s > 11) throw Damaged("a DC difference is out of range");
        prediction += s == 0 ? 0 : Extend(bits.Read(s), s);
        int count = 0;
        if (prediction != 0)
        {
            coefficients[0] = prediction * q[0];
            nonZero[count++] = 0;
        }
        for (int k = 1; k < 64;)
        {
            int rs = bits.Decode(ac);
            int r = rs >> 4;
            s = rs & 15;
            if (s == 0)
            {
                if (r != 15) break;
                k += 16;
                continue;
            }
            k += r;
            // a run past the end writes into the last position, as the library decoder does
            int at = NaturalOrder[Math.Min(k, 63)];
            int value = Extend(bits.Read(s), s);
            coefficients[at] = value * q[at];
            nonZero[count++] = (byte)at;
            k++;
        }
        return count;
    }

    private static int Extend(int v, int s) => v < 1 << (s - 1) ? v - (1 << s) + 1 : v;

    /// <summary>The entropy-coded bits after a scan header: byte stuffing undone, restart markers checked, a premature end refused.</summary>
    private struct BitReader(byte[] data, int pos)
    {
        private ulong _buffer;
        private int _count;
        private int _pos = pos;
        /// <summary>Zero bits put in after the data stopped (at a marker or the end of the file); never to be used.</summary>
        private int _padding;
        private bool _ended, _atMarker;

        private void Fill()
        {
            while (_count <= 56)
            {
                int b = 0;
                if (!_ended)
                {
                    if (_pos >= data.Length) _ended = true;
                    else if (data[_pos] != 0xFF) b = data[_pos++];
                    else
                    {
                        int next = _pos + 1 < data.Length ? data[_pos + 1] : -1;
                        if (next == 0x00) { b = 0xFF; _pos += 2; }
                        // a fill byte before a marker
                        else if (next == 0xFF) { _pos++; continue; }
                        else { _ended = true; _atMarker = next >= 0; }
                    }
                }
                if (_ended) _padding += 8;
                _buffer |= (ulong)(uint)b << (56 - _count);
                _count += 8;
            }
        }

        /// <summary>The real bits come first in the buffer, the padding after them.</summary>
        private void Consume(int n)
        {
            if (n > _count - _padding) throw Damaged("the JPEG data ends early");
            _buffer <<= n;
            _count -= n;
        }

        public int Read(int n)
        {
            if (_count < n) Fill();
            int v = (int)(_buffer >> (64 - n));
            Consume(n);
            return v;
        }

        public int Decode(Huffman table)
        {
            if (_count < 16) Fill();
            int look = (int)(_buffer >> (64 - FastBits));
            int length = table.FastLength[look];
            if (length != 0)
            {
                byte symbol = table.FastSymbol[look];
                Consume(length);
                return symbol;
            }
            int code = (int)(_buffer >> (64 - 16));
            for (length = FastBits + 1; length <= 16; length++)
            {
                int c = code >> (16 - length);
                if (c <= table.MaxCode[length])
                {
                    Consume(length);
                    int index = table.Offset[length] + c;
                    if ((uint)index >= (uint)table.Symbols.Length) throw Damaged("a Huffman code is out of range");
                    return table.Symbols[index];
                }
            }
            throw Damaged("a Huffman code that no table holds");
        }

        /// <summary>Skips to the restart marker that must come next; any other is damage.</summary>
        public void Restart(int expected)
        {
            _buffer = 0;
            _count = 0;
            _padding = 0;
            _ended = _atMarker = false;
            while (_pos < data.Length && data[_pos] != 0xFF) _pos++;
            while (_pos + 1 < data.Length && data[_pos] == 0xFF && data[_pos + 1] == 0xFF) _pos++;
            if (_pos + 1 >= data.Length || data[_pos + 1] != 0xD0 + expected) throw Damaged("a restart marker is missing");
            _pos += 2;
        }

        /// <summary>The data must go on to a marker (the end of the picture, usually): a file cut right after its last unit is refused.</summary>
        public readonly void CheckEnd()
        {
            if (_ended && !_atMarker) throw Damaged("the JPEG data ends without its end marker");
        }
    }

    private static void ReadHuffman(ReadOnlySpan<byte> body, Huffman?[] dc, Huffman?[] ac)
    {
        int at = 0;
        while (at < body.Length)
        {
            if (at + 17 > body.Length) throw Damaged("a Huffman table is cut short");
            int kind = body[at] >> 4, id = body[at] & 15;
            if (kind > 1 || id > 3) throw Damaged("a Huffman table of an unknown kind");
            var counts = body.Slice(at + 1, 16);
            int total = 0;
            foreach (var c in counts) total += c;
            if (total > 256 || at + 17 + total > body.Length) throw Damaged("a Huffman table is cut short");
            var table = new Huffman { Symbols = body.Slice(at + 17, total).ToArray() };
            int code = 0, k = 0;
            for (int length = 1; length <= 16; length++)
            {
                table.Offset[length] = k - code;
                int n = counts[length - 1];
                if (code + n > 1 << length) throw Damaged("a Huffman table with more codes than fit");
                if (n > 0)
                {
                    for (int i = 0; i < n; i++, k++, code++)
                        if (length <= FastBits)
                            for (int fill = 0, first = code << (FastBits - length); fill < 1 << (FastBits - length); fill++)
                            {
                                table.FastLength[first + fill] = (byte)length;
                                table.FastSymbol[first + fill] = table.Symbols[k];
                            }
                    table.MaxCode[length] = code - 1;
                }
                else table.MaxCode[length] = -1;
                code <<= 1;
            }
            // a DC table's symbols are bit counts, at most 11 in 8-bit JPEG; an AC table's are run and size pairs
            (kind == 0 ? dc : ac)[id] = table;
            at += 17 + total;
        }
    }

    private static List<(int Id, float[] Table)> ReadQuant(ReadOnlySpan<byte> body)
    {
        var list = new List<(int Id, float[] Table)>();
        int at = 0;
        while (at < body.Length)
        {
            int precision = body[at] >> 4, id = body[at] & 15;
            int size = precision == 0 ? 64 : 128;
            if (precision > 1 || id > 3 || at + 1 + size > body.Length) throw Damaged("a quantisation table is cut short");
            var t = new float[64];
            for (int z = 0; z < 64; z++)
                t[NaturalOrder[z]] = precision == 0 ? body[at + 1 + z] : BinaryPrimitives.ReadUInt16BigEndian(body[(at + 1 + 2 * z)..]);
            list.Add((id, t));
            at += 1 + size;
        }
        return list;
    }

    /// <summary>The quantisation tables (natural order) as the file defines them before its first scan.</summary>
    public static float[]?[] QuantTables(byte[] data)
    {
        var tables = new float[]?[4];
        int pos = 2;
        while (pos + 4 <= data.Length && data[pos] == 0xFF)
        {
            byte marker = data[pos + 1];
            if (marker == 0xFF) { pos++; continue; }
            if (marker is 0xDA or 0xD9) break;
            int length = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(pos + 2));
            if (length < 2 || pos + 2 + length > data.Length) break;
            if (marker == 0xDB)
                foreach (var (id, table) in ReadQuant(data.AsSpan(pos + 4, length - 2))) tables[id] = table;
            pos += 2 + length;
        }
        return tables;
    }

    private static PhotoException Damaged(string why) => new(PhotoProblem.Damaged, "the JPEG data is damaged: " + why);

    /// <summary>Zigzag position to natural (row-major) position in an 8x8 block.</summary>
    private static readonly int[] NaturalOrder =
    [
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5, 12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21,
        28, 35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51, 58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61,
        54, 47, 55, 62, 63,
    ];
}
