using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace LumoPairs.ThemeServer;

/// <summary>
/// An open served file with its headers made once. Requests share the handle; a file replaced on disk gets a new
/// entry, and the old handle closes when the last request reading it ends, so each answer reads one version only.
/// </summary>
public sealed class OpenFile
{
    private int _users = 1;

    internal OpenFile(FileStatus own, FileStatus target, SafeFileHandle handle)
    {
        Own = own;
        Target = target;
        Handle = handle;
        Length = target.Length;
        ETag = "\"" + Length.ToString("x", CultureInfo.InvariantCulture) + "-" + target.ModifiedTicks.ToString("x", CultureInfo.InvariantCulture) + "\"";
        // HTTP dates have whole seconds: comparisons with a client's date use the same rounding
        LastModified = new DateTimeOffset(target.ModifiedTicks - target.ModifiedTicks % TimeSpan.TicksPerSecond, TimeSpan.Zero);
        LengthText = Length.ToString(CultureInfo.InvariantCulture);
        TagLines = Encoding.ASCII.GetBytes("ETag: " + ETag + "\r\nLast-Modified: " + LastModified.ToString("R", CultureInfo.InvariantCulture) + "\r\n");
    }

    /// <summary>The status of the name in the folder (a link's own, for a link).</summary>
    public FileStatus Own { get; }
    /// <summary>The status of the file read.</summary>
    public FileStatus Target { get; }
    public SafeFileHandle Handle { get; }
    public long Length { get; }
    /// <summary>The strong tag of this version: its length and modification time, in hexadecimal.</summary>
    public string ETag { get; }
    public DateTimeOffset LastModified { get; }
    /// <summary>The length in decimal, as Content-Range shows it.</summary>
    public string LengthText { get; }
    /// <summary>The ETag and Last-Modified header lines of every answer about this version.</summary>
    public byte[] TagLines { get; }

    /// <summary>Takes a share of the handle; false once the entry was dropped and its last reader left.</summary>
    public bool TryUse()
    {
        for (int n = Volatile.Read(ref _users); n > 0; n = Volatile.Read(ref _users))
            if (Interlocked.CompareExchange(ref _users, n + 1, n) == n) return true;
        return false;
    }

    public void Release()
    {
        if (Interlocked.Decrement(ref _users) != 0) return;
        Handle.Dispose();
    }
}

/// <summary>
/// The files of the folder that requests asked for, kept open while they do not change. Each request still reads the
/// status of its name (one call, two for a link), so a file replaced, changed or removed is seen at once.
/// </summary>
public sealed class OpenFiles : IDisposable
{
    private readonly string _root;
    private readonly string _rootWithSeparator;
    private readonly ConcurrentDictionary<string, OpenFile> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string> _paths = new(StringComparer.Ordinal);
    private readonly object _opening = new();
    private const int MaxPaths = 4096;

    public OpenFiles(string root)
    {
        _root = root;
        _rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
    }

    /// <summary>
    /// The open file of a plain name, with a share taken (release it when done); else null and why: missing, not a
    /// regular file, a link out of the folder, or a link loop. A pipe or a device is never opened.
    /// </summary>
    public OpenFile? Use(string name, out FileKind kind)
    {
        var path = PathOf(name);
        for (int tries = 0; tries < 3; tries++)
        {
            var own = FileStatus.OfName(path);
            var target = own;
            if (own.Kind == FileKind.Link) target = FileStatus.OfTarget(path);
            kind = target.Kind;
            if (kind != FileKind.Regular)
            {
                Drop(name);
                return null;
            }
            if (_files.TryGetValue(name, out var known) && known.Own == own && known.Target == target && known.TryUse()) return known;
            lock (_opening)
            {
                if (_files.TryGetValue(name, out known) && known.Own == own && known.Target == target && known.TryUse()) return known;
                var opened = Open(path, own, out kind);
                if (kind != FileKind.Regular)
                {
                    Drop(name);
                    return null;
                }
                if (opened is null) continue;
                opened.TryUse();
                Replace(name, opened);
                return opened;
            }
        }
        kind = FileKind.Missing;
        return null;
    }

    public void Dispose()
    {
        foreach (var name in _files.Keys) Drop(name);
    }

    private string PathOf(string name)
    {
        if (_paths.TryGetValue(name, out var path)) return path;
        path = Path.Join(_root, name);
        // only names that were asked for are kept, and not without end
        if (_paths.Count < MaxPaths) _paths.TryAdd(name, path);
        return path;
    }

    /// <summary>Opens the file the name leads to; null when it changed meanwhile (the caller looks again).</summary>
    private OpenFile? Open(string path, FileStatus own, out FileKind kind)
    {
        kind = FileKind.Regular;
        var read = path;
        if (own.Kind == FileKind.Link)
        {
            FileSystemInfo? real;
            try { real = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true); }
            catch (IOException)
            {
                kind = FileKind.Loop;
                return null;
            }
            if (real is not FileInfo || !real.FullName.StartsWith(_rootWithSeparator, StringComparison.Ordinal))
            {
                // a link out of the folder is as good as no file
                kind = FileKind.Missing;
                return null;
            }
            read = real.FullName;
        }
        // the handle's own status, not the name's before the open: a rename landing between gives the newer version,
        // described as it is
        if (FileStatus.OpenRegular(read, out var opened) is not { } handle) return null;
        return new OpenFile(own.Kind == FileKind.Link ? own : opened, opened, handle);
    }

    /// <summary>Each entry leaves the table once, by one caller, who releases the table's share of it.</summary>
    private void Replace(string name, OpenFile opened)
    {
        while (true)
        {
            if (_files.TryGetValue(name, out var old))
            {
                if (_files.TryUpdate(name, opened, old))
                {
                    old.Release();
                    return;
                }
            }
            else if (_files.TryAdd(name, opened)) return;
        }
    }

    private void Drop(string name)
    {
        if (_files.TryRemove(name, out var old)) old.Release();
    }
}
