using System.Text;
using LumoPairs.Engine;
using LumoPairs.Game.Storage;

namespace LumoPairs.Game.Themes.Photos;

/// <summary>A photo that gave no picture, and why.</summary>
public sealed record SkippedPhoto(string File, PhotoProblem Problem, string Reason);

/// <summary>One picture made of a photo: its name in the theme and the number of differences it was given.</summary>
public sealed record MadePicture(string Name, string File, int Differences);

/// <summary>What making a personal theme gave: its name when at least one picture was made, and every photo skipped.</summary>
public sealed record PhotoThemeResult(string? ThemeName, IReadOnlyList<MadePicture> Made, IReadOnlyList<SkippedPhoto> Skipped)
{
    public int Pictures => Made.Count;
}

/// <summary>
/// Makes a personal theme of a player's photos: each photo fitted to the picture size (up to twice it, where the
/// photo is large enough) and given 3 to 7
/// object-level differences (<see cref="PhotoDiff"/>), packed into a theme file of the downloaded-themes folder under a name of its own. The work
/// (<see cref="Build"/>) touches only files, so it runs off the main thread; the stage record and the availability
/// flag are written by <see cref="Register"/> on the thread that owns the preference store.
/// </summary>
public static class PhotoThemeMaker
{
    /// <summary>Every personal theme's name starts so, which no built-in or server theme does.</summary>
    public const string NamePrefix = "my-";

    /// <summary>Most photos read from one folder or drop; a theme file holds two pictures per photo.</summary>
    public const int MaxPhotos = 200;

    private const string PartialSuffix = ".partial";

    /// <summary>
    /// The photo files among dropped or named paths: a folder gives its JPEG and PNG files (not its subfolders),
    /// a file is taken as it is (and refused later when it is not a photo). Sorted by name within each folder.
    /// </summary>
    public static List<string> CollectPhotos(IEnumerable<string> paths)
    {
        var files = new List<string>();
        foreach (var path in paths)
        {
            if (Directory.Exists(path))
            {
                try
                {
                    files.AddRange(Directory.GetFiles(path).Where(PhotoReader.HasPhotoExtension)
                        .OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            else files.Add(path);
        }
        return files.Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>A personal theme name from the player's wish (or the folder's name): plain, prefixed and not yet taken.</summary>
    public static string ChooseName(string? wish)
    {
        var plain = new StringBuilder();
        foreach (char c in (wish ?? "").Trim())
            plain.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_');
        var stem = plain.ToString().Trim('_', '-');
        if (stem.StartsWith(NamePrefix, StringComparison.Ordinal)) stem = stem[NamePrefix.Length..];
        if (stem.Length == 0) stem = "photos";
        stem = NamePrefix + stem[..Math.Min(stem.Length, 40)];
        for (int n = 1; ; n++)
        {
            var name = n == 1 ? stem : $"{stem}-{n}";
            if (!GameUtils.IsBuiltInTheme(name) && !File.Exists(GameUtils.PrepareThemeDownloadTarget(name))
                && !File.Exists(GameUtils.PrepareThemeDownloadTarget(name) + PartialSuffix)) return name;
        }
    }

    /// <summary>Whether a theme name is one of the player's own.</summary>
    public static bool IsPersonalTheme(string name) => name.StartsWith(NamePrefix, StringComparison.Ordinal) && GameUtils.IsValidThemeName(name);

    /// <summary>A personal theme as the chooser lists it: its file size, picture count and cover.</summary>
    public static ThemeInfo Info(string themeName)
    {
        long bytes = 0;
        try { bytes = new FileInfo(GameUtils.getThemeFileSavePath(themeName)).Length; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var cover = CoverPath(themeName);
        return new ThemeInfo(themeName, false, bytes, new ThemeStageRecord(themeName).TotalPictures,
            File.Exists(cover) ? cover : null);
    }

    /// <summary>The playable personal themes found in the downloaded-themes folder, by name.</summary>
    public static List<string> PersonalThemes()
    {
        var folder = Path.GetDirectoryName(GameUtils.PrepareThemeDownloadTarget(NamePrefix + "x"))!;
        try
        {
            return Directory.GetFiles(folder).Select(Path.GetFileName).OfType<string>()
                .Where(IsPersonalTheme).Where(GameUtils.IsThemePlayable).OrderBy(n => n, StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    /// <summary>
    /// Reads the photos and writes the theme file of <paramref name="themeName"/> when at least one picture was
    /// made; otherwise nothing is written. <paramref name="progress"/> gets the share done (0 to 1) and the photo
    /// being worked on. Cancelling leaves no file behind. Only where <see cref="PhotoVision.IsAvailable"/>; faces are found
    /// with the detectors in <paramref name="faceModels"/> (the shipped ones when null).
    /// </summary>
    public static PhotoThemeResult Build(IReadOnlyList<string> photos, string themeName, string themeFile,
        Action<float, string>? progress = null, string? coverFile = null, string? faceModels = null, CancellationToken cancel = default)
    {
        if (PhotoVision.Unavailable is { } why) throw new InvalidOperationException(why);
        faceModels ??= FaceModels;
        var skipped = new List<SkippedPhoto>();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var partial = themeFile + PartialSuffix;
        var made = new List<MadePicture>();
        byte[]? coverPng = null;
        try
        {
            IEnumerable<(string, byte[])> Pictures()
            {
                for (int i = 0; i < photos.Count; i++)
                {
                    cancel.ThrowIfCancellationRequested();
                    var file = photos[i];
                    progress?.Invoke(i / (float)photos.Count, Path.GetFileName(file));
                    if (i >= MaxPhotos)
                    {
                        skipped.Add(new SkippedPhoto(file, PhotoProblem.TooLarge, $"a theme holds at most {MaxPhotos} photos"));
                        continue;
                    }
                    byte[] picture, cover;
                    int differences;
                    try
                    {
                        // as large as the photo allows, up to twice the standard size
                        var bytes = PhotoReader.ReadBytes(file);
                        var (width, height) = PhotoReader.PictureSizeFor(bytes);
                        var image = PhotoReader.Decode(bytes, width, height);
                        int seed = Seed(image);
                        // 5 to 7 asked for; as few as 3 kept where fewer pass the judgements
                        int count = 5 + (int)((uint)seed % 3);
                        var auto = PhotoDiff.Make(image, count, seed, faceModels, cancel);
                        differences = auto.Differences.Count;
                        picture = PngCodec.Encode(image, System.IO.Compression.CompressionLevel.Fastest);
                        coverPng ??= PngCodec.Encode(PhotoReader.Fit(image, CoverWidth, CoverHeight));
                        cover = PngCodec.Encode(auto.Overlay, System.IO.Compression.CompressionLevel.Fastest);
                    }
                    catch (PhotoException e) { skipped.Add(new SkippedPhoto(file, e.Problem, e.Message)); continue; }
                    catch (PhotoTooPlainException e) { skipped.Add(new SkippedPhoto(file, PhotoProblem.TooPlain, e.Message)); continue; }
                    var name = PictureName(file, names);
                    made.Add(new MadePicture(name, file, differences));
                    yield return (name, picture);
                    yield return (name + GameUtils.CoverSuffix, cover);
                }
                progress?.Invoke(1f, "");
            }

            var entries = Pictures().ToList();
            if (made.Count == 0) return new PhotoThemeResult(null, made, skipped);
            ContentBundleWriter.Write(partial, entries);
            cancel.ThrowIfCancellationRequested();
            // a new name only: a theme the player already has is never replaced
            File.Move(partial, themeFile, overwrite: false);
            if (coverFile is not null && coverPng is not null) WriteCover(coverFile, coverPng);
            return new PhotoThemeResult(themeName, made, skipped);
        }
        finally
        {
            try { File.Delete(partial); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The face detectors shipped with the game: faces are never changed.</summary>
    private static string FaceModels => Path.Combine(Services.Platform.ShippedDataPath, "models", "faces");

    /// <summary>Size of a theme's cover in the chooser, pixels: the picture at a third of its size.</summary>
    public const int CoverWidth = 192, CoverHeight = 160;

    /// <summary>Where the cover of a personal theme lies: its first picture, small.</summary>
    public static string CoverPath(string themeName) => IsPersonalTheme(themeName)
        ? Path.Combine(Services.Platform.PersistentDataPath, "photocovers", themeName + ".png")
        : throw new ArgumentException($"{themeName} is not a personal theme", nameof(themeName));

    /// <summary>A cover is a nicety: a theme is made all the same when it cannot be written.</summary>
    private static void WriteCover(string coverFile, byte[] png)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(coverFile)!);
            File.WriteAllBytes(coverFile, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Removes a personal theme's cover with its theme; false when there was none.</summary>
    public static bool DeleteCover(string themeName)
    {
        try
        {
            var path = CoverPath(themeName);
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Makes the theme playable and gives it the stage record of a theme never played; flushes the store.</summary>
    public static void Register(string themeName, int pictures)
    {
        DownloadMarks.MarkThemeDownloaded(themeName);
        var record = new ThemeStageRecord(themeName)
        {
            TotalPictures = pictures,
            StageTime = 0,
            StageIndex = 0,
            PictureName = "",
            StageState = MyStageState.WaitStart,
            ReplayStageIndex = -1,
        };
        record.SetUnfinishedPictures(pictures);
        record.SetFoundPositions([]);
        record.ClearFinishedPictures();
        MyPlayerPrefs.SaveToDisk();
    }

    /// <summary>A plain picture name from the file's name, unique within the theme and never read as an overlay.</summary>
    private static string PictureName(string file, HashSet<string> taken)
    {
        var plain = new StringBuilder();
        foreach (char c in Path.GetFileNameWithoutExtension(file))
            plain.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_');
        var stem = plain.ToString();
        if (stem.Length == 0 || stem.All(c => c == '_')) stem = "photo";
        stem = stem[..Math.Min(stem.Length, 48)];
        if (stem.EndsWith(GameUtils.CoverSuffix, StringComparison.Ordinal)) stem += "-photo";
        for (int n = 1; ; n++)
        {
            var name = n == 1 ? stem : $"{stem}-{n}";
            if (taken.Add(name)) return name;
        }
    }

    /// <summary>FNV-1a over a sample of the texels: the same photo gets the same puzzle.</summary>
    private static int Seed(ImageData image)
    {
        uint h = 2166136261;
        var t = image.Rgba;
        for (int i = 0; i < t.Length; i += 61) { h ^= t[i]; h *= 16777619; }
        return (int)(h & 0x7fffffff);
    }
}
