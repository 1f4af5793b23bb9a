/*
 * Tests content bundles, zip archives of PNG pictures, from writing through opening, sprite lookup
 * and unloading. Each test writes an archive into a temporary folder, with the real writer for
 * good bundles or with raw zip helpers for ones the writer would refuse, then opens it at once or
 * through a polled request. A headless engine runs beside it, and its asset counts and drawn quads
 * show which textures are still alive. Malformed archives come from one table that pairs each case
 * with the error text it must give.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using LumoPairs.Engine;
using static LumoPairs.Tests.Content.PngBuilder;

namespace LumoPairs.Tests.Content;

public sealed class ContentBundleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test has its own folder and file names
    /// such as "t.zip" can repeat.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("lumo-bundle-").FullName;
    private readonly HeadlessHost _host;

    public ContentBundleTests()
    {
        // Both data paths lie inside the temporary folder, so the single recursive delete in
        // Dispose removes them along with the bundles.
        _host = new HeadlessHost(new EngineOptions
        {
            ShippedDataPath = Path.Combine(_dir, "shipped"),
            PersistentDataPath = Path.Combine(_dir, "persistent"),
            RandomSeed = 1,
        });
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Writes a bundle with the real writer and returns its full path. The writer's exceptions pass
    /// through, which the test of refused input relies on.
    /// </summary>
    private string Bundle(string file, params (string name, byte[] png)[] pictures)
    {
        var path = Path.Combine(_dir, file);
        ContentBundleWriter.Write(path, pictures);
        return path;
    }

    private static byte[] Picture(int w, int h, int seed) => PngCodec.Encode(TestPictures.Photo(w, h, seed));

    /// <summary>Polls like the main thread does, one frame per poll; gives every progress value seen.</summary>
    private async Task<List<float>> PollUntilDone(BundleLoadRequest request)
    {
        var seen = new List<float>();
        var clock = Stopwatch.StartNew();
        while (!request.isDone)
        {
            // Turns an open that hangs into a failed test after a minute instead of a stuck run.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the open never ended");
            seen.Add(request.progress);
            _host.Step();
            await Task.Yield();
        }
        // Reads progress once more after the loop, so the list is never empty and its last value
        // is the one at completion, even when the request was done before the first poll.
        seen.Add(request.progress);
        return seen;
    }

    [Fact]
    public async Task Assets_are_listed_in_archive_order_and_give_centred_readable_sprites()
    {
        var a = TestPictures.Photo(30, 20, seed: 1);
        // The names are out of alphabetical order, mix bare and full forms, and include pairs
        // where one begins with the other ("a", "a_cover"), so sorting or prefix matching would
        // show up below.
        var path = Bundle("theme.zip", ("b", Picture(8, 6, 2)), ("a_cover.png", Picture(30, 20, 3)), ("a", PngCodec.Encode(a)),
            ("b_cover", Picture(8, 6, 4)));

        var request = ContentBundle.LoadFromFileAsync(path);
        await PollUntilDone(request);
        var bundle = Assert.IsType<ContentBundle>(request.bundle);

        Assert.Null(request.error);
        // Bare names gain ".png" when written, and the order given to the writer is kept.
        Assert.Equal(["b.png", "a_cover.png", "a.png", "b_cover.png"], bundle.GetAllAssetNames());
        // Lookup works with or without the extension and ignores case: "B_COVER" finds
        // "b_cover.png".
        Assert.True(bundle.Contains("a") && bundle.Contains("a_cover.png") && bundle.Contains("B_COVER"));
        Assert.False(bundle.Contains("c"));
        Assert.Null(bundle.LoadSprite("c"));
        var sprite = bundle.LoadSprite("a")!;
        Assert.Equal("a", sprite.Name);
        Assert.Equal((30, 20), (sprite.Width, sprite.Height));
        // The centre of a 30 by 20 picture, in texels.
        Assert.Equal(new Vector2(15, 10), sprite.PivotTexels);
        Assert.Equal(100f, sprite.PixelsPerUnitValue);
        Assert.Same(sprite, bundle.LoadSprite("a"));
        // Texel (x, y) counted from the bottom row is pixel row h - 1 - y of the file.
        var texel = sprite.Texture.GetPixels32()[3 + 0 * 30];
        // Texel 3 of the bottom row is file row 19, so the byte index is (19 * 30 + 3) * 4 = 2292.
        int i = ((20 - 1) * 30 + 3) * 4;
        Assert.Equal(new Color32(a.Rgba[i], a.Rgba[i + 1], a.Rgba[i + 2], a.Rgba[i + 3]), texel);
    }

    [Fact]
    public async Task A_stage_bundle_decodes_a_picture_when_asked_and_again_once_its_pixels_were_dropped()
    {
        var a = TestPictures.Photo(30, 20, seed: 5);
        var path = Bundle("lazy.zip", ("a", PngCodec.Encode(a)), ("a_cover", Picture(30, 20, 6)));
        var request = ContentBundle.LoadFromFileAsync(path);
        await PollUntilDone(request);
        var texture = request.bundle!.LoadSprite("a")!.Texture;

        Assert.Equal(a.Rgba, texture.Image.Rgba);
        Assert.True(texture.CanDropPixels);
        var first = texture.Image;
        texture.DropPixels();
        // A different image object with equal bytes shows that the picture was decoded again from
        // the bundle rather than kept.
        Assert.NotSame(first, texture.Image);
        Assert.Equal(a.Rgba, texture.Image.Rgba);

        // pixels changed in place are kept from then on: the file would not give them back
        texture.Image.SetPixel(0, 0, 1, 2, 3, 4);
        // MarkChanged must come before DropPixels: it tells the texture that its pixels no longer
        // match the file, so the drop that follows leaves them in place.
        texture.MarkChanged();
        texture.DropPixels();
        Assert.False(texture.CanDropPixels);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, texture.Image.Rgba[..4]);

        request.bundle.Unload(true);
        Assert.True(texture.IsReleased);
        // Without the release this read would decode the picture again, as it did after the first
        // drop; a released texture has to throw instead.
        Assert.Throws<ObjectDisposedException>(() => texture.Image);
    }

    [Fact]
    public async Task Progress_only_grows_reaches_one_and_every_texture_is_tracked()
    {
        var pictures = Enumerable.Range(0, 20).Select(k => ($"p{k}", Picture(200, 150, k))).ToArray();
        var path = Bundle("big.zip", pictures);
        // Counted first because only the difference matters; the engine may already hold textures
        // of its own.
        int before = _host.Engine.Assets.LiveTextureCount;

        var seen = await PollUntilDone(ContentBundle.LoadFromFileAsync(path));

        Assert.All(seen, p => Assert.InRange(p, 0f, 1f));
        // Comparing the list with its sorted copy fails on any step back, while repeated equal
        // values are allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal(before + 20, _host.Engine.Assets.LiveTextureCount);
    }

    [Fact]
    public void A_bundle_written_by_a_general_zip_tool_with_deflated_entries_opens()
    {
        var path = Path.Combine(_dir, "deflated.zip");
        // The character code serves as the seed, 122 for z and 121 for y. Putting z first shows
        // that listing follows the archive, not the alphabet.
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
            foreach (var name in new[] { "z.png", "y.png" })
                using (var s = zip.CreateEntry(name, CompressionLevel.Optimal).Open()) s.Write(Picture(5, 5, name[0]));

        var bundle = ContentBundle.LoadFromFile(path);

        Assert.Equal(["z.png", "y.png"], bundle.GetAllAssetNames());
        Assert.Equal(5, bundle.LoadSprite("y")!.Width);
    }

    [Fact]
    public void Unused_asset_sweeps_leave_an_open_bundles_pictures_alone()
    {
        var bundle = ContentBundle.LoadFromFile(Bundle("t.zip", ("a", Picture(4, 4, 1)), ("b", Picture(4, 4, 2))));

        // No display shows either picture and no sprite has been asked for yet, so only the open
        // bundle can keep them through the sweep.
        _host.Engine.Assets.UnloadUnusedAssets();

        Assert.False(bundle.LoadSprite("a")!.Texture.IsReleased);
        Assert.False(bundle.LoadSprite("b")!.Texture.IsReleased);
    }

    [Fact]
    public void Unloading_with_its_objects_releases_every_texture_and_displays_stop_drawing()
    {
        var bundle = ContentBundle.LoadFromFile(Bundle("t.zip", ("a", Picture(40, 30, 1)), ("b", Picture(40, 30, 2))));
        var sprite = bundle.LoadSprite("a")!;
        _host.Engine.Scenes.Register("Show", scene => scene.Add("picture").Add<SpriteDisplay>(d => d.Sprite = sprite));
        _host.Engine.Scenes.Load("Show");
        _host.Step();
        // Quads drawn while the picture shows. The Step above is needed for a frame to have been
        // drawn at all.
        int drawn = _host.Renderer.Quads;
        int live = _host.Engine.Assets.LiveTextureCount;

        bundle.Unload(true);
        _host.Step();

        Assert.True(sprite.Texture.IsReleased);
        // Two fewer, because "b" is released too although no sprite was ever loaded from it.
        Assert.Equal(live - 2, _host.Engine.Assets.LiveTextureCount);
        // The display is still in the scene but must skip its released texture, which removes
        // exactly one quad.
        Assert.Equal(drawn - 1, _host.Renderer.Quads);
        Assert.Throws<InvalidOperationException>(() => bundle.LoadSprite("b"));
    }

    [Fact]
    public void Unloading_without_its_objects_keeps_shown_pictures_until_nothing_shows_them()
    {
        var bundle = ContentBundle.LoadFromFile(Bundle("t.zip", ("a", Picture(4, 4, 1)), ("b", Picture(4, 4, 2))));
        var shown = bundle.LoadSprite("a")!;
        // Held only by this local variable. A reference from code does not count as use in the
        // sweep; a display in the scene does.
        var hidden = bundle.LoadSprite("b")!;
        _host.Engine.Scenes.Register("Show", scene => scene.Add("picture").Add<SpriteDisplay>(d => d.Sprite = shown));
        _host.Engine.Scenes.Load("Show");
        _host.Step();

        bundle.Unload(false);
        // After Unload(false) the bundle no longer protects its pictures, so this sweep decides by
        // what is shown.
        _host.Engine.Assets.UnloadUnusedAssets();

        Assert.False(shown.Texture.IsReleased);
        Assert.True(hidden.Texture.IsReleased);
    }

    [Fact]
    public void The_writer_gives_the_same_bytes_every_time_and_refuses_what_the_reader_would()
    {
        var pictures = new[] { ("b", Picture(6, 6, 1)), ("a", Picture(7, 3, 2)) };
        var first = File.ReadAllBytes(Bundle("one.zip", pictures));
        var second = File.ReadAllBytes(Bundle("two.zip", pictures));

        // Byte equality also rules out anything that changes between runs, such as the time of
        // writing, inside the archive.
        Assert.Equal(first, second);
        Assert.Throws<ArgumentException>(() => Bundle("bad.zip", ("dir/a", Picture(2, 2, 1))));
        // These clash only once the extension is added and case is ignored, as lookup does.
        Assert.Throws<ArgumentException>(() => Bundle("bad.zip", ("a", Picture(2, 2, 1)), ("A.png", Picture(2, 2, 2))));
        Assert.Throws<ArgumentException>(() => Bundle("bad.zip", ("a", [1, 2, 3])));
        // All three refused writes use this name, so one check shows that none of them left a file
        // behind.
        Assert.False(File.Exists(Path.Combine(_dir, "bad.zip")));
    }

    // ---- malformed bundles ----

    private static byte[] Zip(params (string name, byte[] data)[] entries)
    {
        // Builds an archive without the bundle writer, which would refuse most of these names and
        // contents. The bytes are taken after the inner using ends, because ZipArchive writes its
        // central directory only when disposed.
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, data) in entries)
                using (var s = zip.CreateEntry(name, CompressionLevel.NoCompression).Open()) s.Write(data);
        return ms.ToArray();
    }

    /// <summary>Sets the uncompressed size that the central directory declares for every entry.</summary>
    private static byte[] DeclareSize(byte[] zip, uint size)
    {
        // Looks for the central directory signature at every offset. Such a header is 46 bytes
        // long with the uncompressed size at offset 24, so the bound keeps both accesses inside
        // the array. The array is changed in place, and the local headers keep their true sizes.
        for (int i = 0; i + 46 <= zip.Length; i++)
            if (BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(i)) == 0x02014B50)
                BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(i + 24), size);
        return zip;
    }

    private static readonly byte[] Tiny = PngCodec.Encode(new ImageData(1, 1));

    /// <summary>A PNG header promising a large picture, with no valid pixels behind it.</summary>
    private static byte[] Promise(uint w, uint h) => PngFile(Ihdr(w, h), Idat(Zlib([0])), Iend());

    private static byte[] DeflatedBomb()
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            using (var s = zip.CreateEntry("bomb.png", CompressionLevel.Fastest).Open())
            {
                s.Write(Tiny);
                var zeros = new byte[1 << 20];
                // 64 MiB of zeros after a valid picture, which deflate shrinks to a small file.
                // The declared size is then set to that of the picture alone, so only inflating
                // the entry can reveal the rest.
                for (int k = 0; k < 64; k++) s.Write(zeros);
            }
        return DeclareSize(ms.ToArray(), (uint)Tiny.Length);
    }

    /// <summary>
    /// Maps a case name to a part of the expected error and a function that builds the file; null
    /// means that no file is written. Cases aim just past one limit: 4097 entries against 4096, or
    /// 8193 texels against 8192. Three pictures of 8192 by 8192 pass the side limit, but at 4 bytes
    /// a texel they need 256 MiB each, 768 MiB together, over the 512 MiB allowed.
    /// </summary>
    private static readonly Dictionary<string, (string Says, Func<byte[]?> Make)> MalformedBundles = new()
    {
        ["missing file"] = ("does not exist", () => null),
        ["empty file"] = ("is not a readable content bundle", () => []),
        ["not a zip"] = ("is not a readable content bundle", () => Encoding.ASCII.GetBytes(new string('x', 5000))),
        ["a lone PNG file"] = ("is not a readable content bundle", () => Tiny),
        ["truncated archive"] = ("is not a readable content bundle", () => { var z = Zip(("a.png", Picture(20, 20, 1)), ("b.png", Picture(20, 20, 2))); return z[..(z.Length / 2)]; }),
        ["no entries"] = ("holds no pictures", () => Zip()),
        ["an entry that is text"] = ("'a.png' is not a valid PNG picture", () => Zip(("a.png", "hello"u8.ToArray()))),
        ["an entry cut short"] = ("'b.png' is not a valid PNG picture", () => Zip(("a.png", Tiny), ("b.png", Picture(9, 9, 1)[..60]))),
        ["corrupt pixels among good pictures"] = ("'bad.png' is not a valid PNG picture", () =>
        {
            // A normal zlib header followed by a deflate block of the reserved type, so the PNG
            // structure can be read but inflating its pixels fails.
            var bad = PngFile(Ihdr(8, 8), Idat([0x78, 0x9C, 0xFF, 0xFF, 0xFF]), Iend());
            // The damaged picture comes last after nine good ones, so the error has to name the
            // right entry and the good ones must not hide it.
            return Zip([.. Enumerable.Range(0, 9).Select(k => ($"p{k}.png", Picture(16, 16, k))), ("bad.png", bad)]);
        }),
        ["a name with a folder"] = ("lies in a folder", () => Zip(("pics/a.png", Tiny))),
        ["a folder entry"] = ("lies in a folder", () => Zip(("pics/", []), ("a.png", Tiny))),
        ["a name climbing out"] = ("lies in a folder", () => Zip(("../a.png", Tiny))),
        ["a bare dot-dot name"] = ("has '..' in its name", () => Zip(("..", Tiny))),
        ["an absolute name"] = ("lies in a folder", () => Zip(("/tmp/a.png", Tiny))),
        ["a backslash path"] = ("lies in a folder", () => Zip(("..\\a.png", Tiny))),
        ["a drive name"] = ("has an absolute or drive name", () => Zip(("C:a.png", Tiny))),
        ["a control character in a name"] = ("has a control character", () => Zip(("a\u0001.png", Tiny))),
        ["a name that is only an extension"] = ("has no name before its extension", () => Zip((".png", Tiny))),
        ["duplicate names"] = ("same asset name", () => Zip(("a.png", Tiny), ("a.png", Tiny))),
        ["names differing only in case"] = ("same asset name", () => Zip(("a.png", Tiny), ("A.PNG", Tiny))),
        ["a picture over 8192 texels wide"] = ("over 8192 texels on a side", () => Zip(("a.png", Promise(8193, 1)))),
        ["pictures needing over 512 MiB of pixels"] = ("more than 536870912 bytes of pixels",
            () => Zip([.. Enumerable.Range(0, 3).Select(k => ($"p{k}.png", Promise(8192, 8192)))])),
        ["too many entries"] = ("more than 4096", () => Zip([.. Enumerable.Range(0, 4097).Select(k => ($"p{k}.png", Tiny))])),
        ["an entry declaring 4 GiB"] = ("inflates to more than", () => DeclareSize(Zip(("a.png", Tiny)), 0xFFFFFFF0)),
        ["an entry declaring far more than its stored bytes"] = ("declares more data than the archive holds",
            () => DeclareSize(Zip(("a.png", Tiny)), 100u << 20)),
        ["entries declaring 600 MiB together"] = ("inflates to more than",
            () => DeclareSize(Zip([.. "abc".Select(c => ($"{c}.png", new byte[256 << 10]))]), 200u << 20)),
        ["an entry inflating past its declared size"] = ("does not match its checksum", DeflatedBomb),
        ["an entry with a flipped byte"] = ("does not match its checksum", () =>
        {
            var z = Zip(("a.png", Picture(6, 6, 1)));
            // A local header has 30 fixed bytes and then the 5 of the name, so this flips one bit
            // at index 75, 40 bytes into the entry's data. The recorded checksum stays as it was.
            z[30 + "a.png".Length + 40] ^= 0x10;
            return z;
        }),
    };

    [Fact]
    public void Of_several_bad_pictures_the_earliest_in_the_archive_is_reported_even_when_a_later_one_fails_first()
    {
        var broken = PngFile(Ihdr(8, 8), Idat([0x78, 0x9C, 0xFF, 0xFF, 0xFF]), Iend());
        // The large damaged picture is decoded first, so its fault is seen before the small one's.
        var large = Picture(300, 200, 1);
        large[large.Length / 2] ^= 0x40;
        // The writer accepts both damaged pictures, though it refuses bytes that are no PNG at
        // all. In archive order "b" comes before "d", so "b" must be the one reported.
        var path = Bundle("two-bad.zip", ("a", Picture(8, 8, 2)), ("b", broken), ("c", Picture(8, 8, 3)), ("d", large));

        // Repeated because a report that depended on which decode failed first could be right once
        // by luck.
        for (int round = 0; round < 5; round++)
        {
            var e = Assert.Throws<BundleLoadException>(() => ContentBundle.LoadFromFile(path));
            Assert.StartsWith("entry 'b.png' is not a valid PNG picture", e.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Hands out only the names; the test looks up the rest, so each file is built just when its
    /// case runs.
    /// </summary>
    public static TheoryData<string> MalformedBundleNames => new(MalformedBundles.Keys);

    [Theory]
    [MemberData(nameof(MalformedBundleNames))]
    public async Task A_malformed_bundle_is_an_open_failure_in_bounded_time_and_memory(string name)
    {
        var (says, make) = MalformedBundles[name];
        var path = Path.Combine(_dir, "case.zip");
        if (make() is { } bytes) await File.WriteAllBytesAsync(path, bytes);
        GC.Collect();
        // Counts all bytes ever allocated in the process, on every thread, so large buffers that
        // were already collected still show. It is read after the file is built, which keeps the
        // cost of building out of the figure.
        long before = GC.GetTotalAllocatedBytes(precise: true);

        var request = ContentBundle.LoadFromFileAsync(path);
        await PollUntilDone(request);
        // Opens the same file again in the blocking way, to compare its exception message with the
        // request's error.
        var sync = Record.Exception(() => ContentBundle.LoadFromFile(path));

        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Assert.Null(request.bundle);
        Assert.Contains(says, request.error, StringComparison.Ordinal);
        Assert.Equal(request.error, Assert.IsType<BundleLoadException>(sync).Message);
        // The limit is 100,663,296 bytes for both opens together, far below what some cases
        // declare, so sizes have to be checked before memory is reserved for them.
        Assert.True(allocated < 96L << 20, $"the two opens allocated {allocated} bytes");
        if (File.Exists(path)) File.Delete(path);
    }
}
