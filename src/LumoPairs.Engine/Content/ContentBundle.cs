using System.IO.Compression;

namespace LumoPairs.Engine;

/// <summary>A content bundle could not be opened; the message says why in words a player's log can show.</summary>
public sealed class BundleLoadException : Exception
{
    public BundleLoadException(string message) : base(message) { }
    public BundleLoadException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// A ZIP archive of PNG pictures, each an asset named by its entry's file name without extension, listed in archive
/// order. Every picture is decoded when the bundle opens and is kept alive by the bundle until <see cref="Unload"/>.
/// A bundle opened for the stage keeps each picture's file instead of its pixels (a theme's pictures decoded would
/// hold tens of megabytes while one pair is shown) and decodes it again when it is first asked for.
/// </summary>
public sealed class ContentBundle
{
    /// <summary>Most entries a bundle may hold.</summary>
    public const int MaxEntries = 4096;

    /// <summary>Most bytes a bundle may inflate to, counted once for its PNG files and once for their RGBA pixels.</summary>
    public const long MaxDecompressedBytes = 512L * 1024 * 1024;

    private readonly string[] _names;
    private readonly Dictionary<string, int> _index;
    private readonly Sprite[] _sprites;
    private GameEngine? _engine;

    private ContentBundle(string path, string[] names, Sprite[] sprites)
    {
        Path = path;
        _names = names;
        _sprites = sprites;
        _index = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < names.Length; i++)
        {
            _index[sprites[i].Name] = i;
            _index.TryAdd(names[i], i);
        }
    }

    /// <summary>The file it was opened from.</summary>
    public string Path { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>Starts opening on worker threads and returns at once; poll the request once per frame on the main thread. The pictures' pixels are made again when first asked for.</summary>
    public static BundleLoadRequest LoadFromFileAsync(string path) =>
        new(path, GameEngine.TryCurrent);

    /// <summary>Opens on the calling thread (tools and tests); throws <see cref="BundleLoadException"/> on failure.</summary>
    public static ContentBundle LoadFromFile(string path)
    {
        var bundle = Open(path, null);
        if (GameEngine.TryCurrent is { } engine) bundle.Attach(engine);
        return bundle;
    }

    /// <summary>Opens on the calling thread without handing anything to an engine, for checks off the main thread; the caller unloads it.</summary>
    public static ContentBundle OpenDetached(string path) => Open(path, null);

    /// <summary>Entry names as stored in the archive ("a.png"), in archive order.</summary>
    public string[] GetAllAssetNames() => (string[])_names.Clone();

    /// <summary>Whether an asset of that name (with or without extension, any letter case) is in the bundle.</summary>
    public bool Contains(string name) => name is not null && _index.ContainsKey(name);

    /// <summary>The picture named <paramref name="name"/> (without extension), pivot at its centre, 100 texels per unit; null when absent.</summary>
    public Sprite? LoadSprite(string name)
    {
        if (IsUnloaded) throw new InvalidOperationException($"content bundle '{Path}' was unloaded");
        return name is not null && _index.TryGetValue(name, out int i) ? _sprites[i] : null;
    }

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> every texture made from it is released at once,
    /// so displays showing them stop drawing; without, they stay until nothing shows them and unused assets are released.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        foreach (var s in _sprites)
        {
            if (_engine is not null) s.Texture.Unretain();
            if (!unloadAllLoadedObjects) continue;
            if (_engine is not null) _engine.Assets.ForceRelease(s.Texture);
            else s.Texture.Release();
        }
    }

    /// <summary>Hands the textures to the engine's asset service; main thread only.</summary>
    internal void Attach(GameEngine engine)
    {
        if (_engine is not null) return;
        _engine = engine;
        foreach (var s in _sprites)
        {
            engine.Assets.Track(s.Texture);
            // The bundle's own hold keeps unused-asset sweeps from freeing pictures not yet shown.
            s.Texture.Retain();
        }
    }

    /// <summary>
    /// Reads and checks the whole archive, then decodes every picture on the calling thread and pool helpers, largest
    /// first; the fault reported is that of the earliest bad entry. Runs on any thread.
    /// </summary>
    internal static ContentBundle Open(string path, BundleLoadProgress? progress, bool keepPixels = true)
    {
        if (string.IsNullOrEmpty(path)) throw new BundleLoadException("no bundle file was given");
        string[] names;
        byte[]?[] files;
        try
        {
            using var stream = RegularFile.OpenRead(path);
            using var zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
            var entries = zip.Entries;
            if (entries.Count == 0) throw new BundleLoadException("the bundle holds no pictures");
            if (entries.Count > MaxEntries) throw new BundleLoadException($"the bundle holds {entries.Count} entries, more than {MaxEntries}");
            names = new string[entries.Count];
            var stems = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            long declared = 0;
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                string why = ContentBundleNames.Check(e.FullName);
                if (why.Length > 0) throw new BundleLoadException($"entry '{Printable(e.FullName)}' {why}");
                if (!stems.Add(ContentBundleNames.Stem(e.FullName)))
                    throw new BundleLoadException($"entry '{e.FullName}' has the same asset name as an earlier entry");
                if (e.Length < 0 || e.Length > MaxDecompressedBytes - declared)
                    throw new BundleLoadException($"the bundle inflates to more than {MaxDecompressedBytes} bytes");
                // Deflate inflates at most about 1032 to 1, so a larger claim is a lie told to make the reader allocate.
                if (e.CompressedLength > stream.Length || e.Length > e.CompressedLength * 1032L + 64)
                    throw new BundleLoadException($"entry '{e.FullName}' declares more data than the archive holds");
                declared += e.Length;
                names[i] = e.FullName;
            }
            progress?.Begin(entries.Count);

            files = new byte[entries.Count][];
            long pixels = 0;
            for (int i = 0; i < entries.Count; i++)
            {
                var data = ReadEntry(entries[i]);
                (int w, int h) = ReadSizeOf(names[i], data);
                pixels += 4L * w * h;
                if (pixels > MaxDecompressedBytes)
                    throw new BundleLoadException($"the bundle's pictures need more than {MaxDecompressedBytes} bytes of pixels");
                files[i] = data;
                progress?.EntryRead();
            }
        }
        catch (BundleLoadException) { throw; }
        catch (NotARegularFileException e) { throw new BundleLoadException(e.Message, e); }
        catch (FileNotFoundException) { throw new BundleLoadException($"the bundle file '{path}' does not exist"); }
        catch (DirectoryNotFoundException) { throw new BundleLoadException($"the bundle file '{path}' does not exist"); }
        catch (InvalidDataException e) { throw new BundleLoadException($"'{path}' is not a readable content bundle: {e.Message}", e); }
        catch (Exception e)
        {
            throw new BundleLoadException($"'{path}' could not be read: {e.Message}", e);
        }

        var sprites = new Sprite[names.Length];
        var failure = new FirstFailure();
        // Largest files first, so the long decodes overlap and the small overlays fill the gaps at the end.
        var order = new int[names.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (x, y) => files[y]!.Length != files[x]!.Length ? files[y]!.Length.CompareTo(files[x]!.Length) : x.CompareTo(y));
        int next = -1, remaining = order.Length;
        var done = new ManualResetEventSlim(false);
        void Decode(int i)
        {
            try
            {
                string stem = ContentBundleNames.Stem(names[i]);
                Texture texture;
                if (keepPixels) texture = new Texture(PngCodec.Decode(files[i]), stem);
                else
                {
                    var png = files[i]!;
                    var (w, h) = PngCodec.Check(png);
                    texture = new Texture(w, h, () => PngCodec.Decode(png), stem);
                }
                files[i] = null;
                sprites[i] = new Sprite(texture, stem);
                progress?.EntryDecoded();
            }
            catch (Exception e)
            {
                // Any fault from a downloaded file is an open failure, never a crash of the game.
                failure.Add(i, $"entry '{names[i]}' is not a valid PNG picture: {e.Message}");
            }
        }
        void Work()
        {
            int k;
            while ((k = Interlocked.Increment(ref next)) < order.Length)
            {
                int i = order[k];
                try
                {
                    // Entries before a bad one still decode, so the fault reported is always the earliest in the archive.
                    if (!failure.IsBefore(i)) Decode(i);
                }
                finally
                {
                    if (Interlocked.Decrement(ref remaining) == 0) done.Set();
                }
            }
        }
        // Helpers take the next file as each frees up and the calling thread works too; the open waits for the last
        // picture, never for a pool thread that woke too late to find any work.
        int helpers = Math.Min(order.Length, Environment.ProcessorCount) - 1;
        for (int t = 0; t < helpers; t++) Task.Run(Work);
        Work();
        done.Wait();
        // the pixels decoded only to check the pictures are tens of megabytes of garbage among the large objects
        // that stay: handed back now, while the stage loads, and the large objects packed so the memory really goes
        if (!keepPixels)
        {
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        }
        if (failure.Message is { } message) throw new BundleLoadException(message);
        return new ContentBundle(path, names, sprites);
    }

    /// <summary>The fault of the earliest bad entry in archive order, whichever thread saw it.</summary>
    private sealed class FirstFailure
    {
        private readonly Lock _lock = new();
        private volatile int _index = int.MaxValue;

        public string? Message { get; private set; }

        /// <summary>Whether an entry before <paramref name="index"/> is already known to be bad.</summary>
        public bool IsBefore(int index) => _index < index;

        public void Add(int index, string message)
        {
            lock (_lock)
            {
                if (index >= _index) return;
                _index = index;
                Message = message;
            }
        }
    }

    private static byte[] ReadEntry(ZipArchiveEntry e)
    {
        // The central directory's size was checked against the limit; the stream may still lie, so read one byte past it.
        var data = new byte[e.Length];
        using var s = e.Open();
        int n = s.ReadAtLeast(data, data.Length, throwOnEndOfStream: false);
        if (n < data.Length) throw new BundleLoadException($"entry '{e.FullName}' is shorter than the archive declares");
        Span<byte> probe = stackalloc byte[1];
        if (s.Read(probe) != 0) throw new BundleLoadException($"entry '{e.FullName}' is longer than the archive declares");
        // The reader may stop at the declared size by itself; the checksum still shows an entry that says less than it holds.
        if (Crc32.Compute(data) != e.Crc32) throw new BundleLoadException($"entry '{e.FullName}' is damaged: its data does not match its checksum");
        return data;
    }

    private static (int, int) ReadSizeOf(string name, byte[] data)
    {
        try { return PngCodec.ReadSize(data); }
        catch (InvalidImageException e) { throw new BundleLoadException($"entry '{name}' is not a valid PNG picture: {e.Message}", e); }
    }

    private static string Printable(string s) => new(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}

/// <summary>The rules an entry name must follow, shared by the reader and the writer.</summary>
internal static class ContentBundleNames
{
    /// <summary>Empty when <paramref name="name"/> is acceptable, else the reason (a phrase after the name).</summary>
    public static string Check(string name)
    {
        if (string.IsNullOrEmpty(name)) return "has an empty name";
        if (name.Length > 255) return "has a name longer than 255 characters";
        if (name.Contains('/', StringComparison.Ordinal) || name.Contains('\\', StringComparison.Ordinal)) return "lies in a folder; bundles hold files only";
        if (name.Contains("..", StringComparison.Ordinal)) return "has '..' in its name";
        if (name.Contains(':', StringComparison.Ordinal)) return "has an absolute or drive name";
        foreach (char c in name) if (char.IsControl(c)) return "has a control character in its name";
        if (Stem(name).Length == 0) return "has no name before its extension";
        return "";
    }

    public static string Stem(string name) => System.IO.Path.GetFileNameWithoutExtension(name);
}
