/*
 * Runs one release step per call, chosen by the shape of the command line. Main matches the
 * arguments and hands them to a method that does the work and returns the exit code; expected
 * failures reach Main as exceptions and become code 1. Archives does the packing and hashing,
 * ExeResources reads icons, and the remaining steps are done here.
 */
using System.Formats.Tar;
using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LumoPairs.ReleaseKit;

/// <summary>The release script's helper: icons into Windows executables, reproducible archives, checksums, the player's settings.</summary>
public static class Program
{
    private const string Usage = """
        releasekit: the steps of ./release.sh that the shell cannot do reproducibly.

          releasekit tar OUT.tar.gz DIR TOP       DIR's files under TOP/, sorted, at $SOURCE_DATE_EPOCH, no owners
          releasekit zip OUT.zip DIR TOP          the same as a zip, keeping the executable bits
          releasekit sums OUT FILE...             SHA256SUMS in sha256sum's format
          releasekit settings IN OUT NAME=VALUE... a settings file with the values given set, keys sorted
          releasekit list ARCHIVE                 "MODE PATH" per entry of a .tar.gz or .zip
          releasekit exe-icons EXE                the icon sizes a Windows executable holds
          releasekit png-info PNG                 "WIDTH HEIGHT COLOURS" of a screenshot

        Exit code 0: done, 1: failed, 2: bad usage.
        """;

    public static int Main(string[] args)
    {
        try
        {
            // Patterns fix the number of arguments, so "tar" with one too few falls through to the
            // usage text and code 2. "settings" without pairs is accepted and just sorts the keys.
            return args switch
            {
                ["tar", var o, var dir, var top] => Pack(o, dir, top, Archives.WriteTarGz),
                ["zip", var o, var dir, var top] => Pack(o, dir, top, Archives.WriteZip),
                ["sums", var o, .. var files] when files.Length > 0 => Write(o, Archives.Sums(files)),
                ["settings", var i, var o, .. var pairs] => Settings(i, o, pairs),
                ["list", var archive] => List(archive),
                ["exe-icons", var exe] => ExeIcons(exe),
                ["png-info", var png] => PngInfo(png),
                ["--help" or "-h"] => Print(Usage, 0),
                _ => Print(Usage, 2),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException or FormatException)
        {
            Console.Error.WriteLine("releasekit: " + e.Message);
            return 1;
        }
    }

    /// <summary>
    /// Text that was asked for goes to standard output; with a nonzero code it goes to standard
    /// error, apart from any captured results.
    /// </summary>
    private static int Print(string text, int code)
    {
        (code == 0 ? Console.Out : Console.Error).WriteLine(text);
        return code;
    }

    private static int Pack(string output, string dir, string top, Action<string, IReadOnlyList<Archives.Item>, DateTimeOffset> write)
    {
        var epoch = Environment.GetEnvironmentVariable("SOURCE_DATE_EPOCH");
        // NumberStyles.None accepts digits only, so a sign, a space, or an unset or empty variable
        // ends here, before any output is created.
        if (!long.TryParse(epoch, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds))
        {
            Console.Error.WriteLine("releasekit: SOURCE_DATE_EPOCH must hold the archive's time in seconds");
            return 2;
        }
        // zip keeps even seconds from 1980 on: clamp so both formats show the same time
        var time = DateTimeOffset.FromUnixTimeSeconds(Math.Max(seconds, 315532800) & ~1L);
        // By now 1767225601 has become 1767225600, and 0 has become 315532800, the start of 1980
        // in UTC. Collect finishes before the writer creates the output, so a new archive placed
        // inside DIR does not list itself.
        write(output, Archives.Collect(dir, top), time);
        return 0;
    }

    private static int Write(string output, string text)
    {
        // WriteAllText writes UTF-8 without a byte order mark, so a checksum file starts directly
        // with its first hash.
        File.WriteAllText(output, text);
        return 0;
    }

    private static int Settings(string input, string output, string[] pairs)
    {
        // Valid JSON that is an array, a plain value or null also ends here, with exit code 1.
        var obj = JsonNode.Parse(File.ReadAllText(input)) as JsonObject ?? throw new InvalidDataException(input + " holds no JSON object");
        foreach (var pair in pairs)
        {
            // The first '=' splits, so "A=b=c" sets A to "b=c" and "A=" sets it to empty text,
            // while "=b" is refused. Values are stored as JSON strings, a repeated name keeps its
            // last value, and a bad pair returns before the output is written.
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) return Print($"releasekit: '{pair}' is not NAME=VALUE", 2);
            obj[pair[..eq]] = pair[(eq + 1)..];
        }
        var sorted = new JsonObject();
        // A JsonNode can have only one parent, so adding it to the second object without a clone
        // would throw. Just the top level is sorted; nested objects keep their order.
        foreach (var (k, v) in obj.OrderBy(p => p.Key, StringComparer.Ordinal)) sorted[k] = v?.DeepClone();
        File.WriteAllText(output, sorted.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        return 0;
    }

    private static int List(string archive)
    {
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            // The Unix mode sits in the high half, as WriteZip puts it. The mask drops the file
            // type, so 0x81ED becomes 0x1ED and prints as 0755.
            foreach (var e in zip.Entries)
                Console.WriteLine(Convert.ToString((e.ExternalAttributes >> 16) & 0xFFF, 8).PadLeft(4, '0') + " " + e.FullName);
            return 0;
        }
        using var file = File.OpenRead(archive);
        using var gz = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        // A tar entry's Mode holds permission bits without the file type, so no mask is needed;
        // null marks the archive's end.
        while (tar.GetNextEntry() is { } entry)
            Console.WriteLine(Convert.ToString((int)entry.Mode, 8).PadLeft(4, '0') + " " + entry.Name);
        return 0;
    }

    private static int PngInfo(string path)
    {
        var img = LumoPairs.Engine.PngCodec.Decode(File.ReadAllBytes(path));
        var colours = new HashSet<int>();
        // Each pixel takes four bytes, and the first three are packed into one number: 255, 0, 16
        // gives 0xFF0010. Alpha is left out, so pixels that differ only there count as one colour.
        for (int i = 0; i < img.Rgba.Length; i += 4) colours.Add(img.Rgba[i] << 16 | img.Rgba[i + 1] << 8 | img.Rgba[i + 2]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{img.Width} {img.Height} {colours.Count}"));
        return 0;
    }

    private static int ExeIcons(string exe)
    {
        // IconSizes checks the whole group before it returns, so a file that fails prints no sizes
        // at all.
        foreach (var size in ExeResources.IconSizes(File.ReadAllBytes(exe))) Console.WriteLine(size.ToString(CultureInfo.InvariantCulture));
        return 0;
    }
}
