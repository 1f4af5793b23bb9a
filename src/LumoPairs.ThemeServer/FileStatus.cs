using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace LumoPairs.ThemeServer;

/// <summary>What a name in the folder is, read without opening it.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Link,
    /// <summary>A folder, a named pipe, a device or a socket: never opened, never served.</summary>
    Other,
    /// <summary>A chain of links that never ends.</summary>
    Loop,
}

/// <summary>
/// The kind and identity of a file from one status call: opening a named pipe would block until a writer comes, so
/// the kind is known before any open. Two statuses are equal when the file was neither replaced nor changed between.
/// </summary>
public readonly record struct FileStatus(FileKind Kind, ulong Device, ulong Inode, long Length, long ModifiedTicks, long ChangedTicks)
{
    public static readonly FileStatus Missing = new(FileKind.Missing, 0, 0, 0, 0, 0);

    /// <summary>The status of the name itself; a link is reported as a link.</summary>
    public static FileStatus OfName(string path) => Read(path, follow: false);

    /// <summary>The status of what the name leads to, through every link.</summary>
    public static FileStatus OfTarget(string path) => Read(path, follow: true);

    public DateTime ModifiedUtc => new(ModifiedTicks, DateTimeKind.Utc);

    /// <summary>
    /// Opens a regular file to read with the status of what was opened, so the two always agree even while the name
    /// is renamed over. Never through a link and never waiting on a pipe; null when the name is no regular file now
    /// (its kind in <paramref name="status"/>: the caller looks at the name again).
    /// </summary>
    public static SafeFileHandle? OpenRegular(string path, out FileStatus status)
    {
        if (OperatingSystem.IsLinux()) return Linux.OpenRegular(path, out status);
        SafeFileHandle handle;
        try { handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            status = Missing;
            return null;
        }
        status = new FileStatus(FileKind.Regular, 0, 0, RandomAccess.GetLength(handle), File.GetLastWriteTimeUtc(handle).Ticks, File.GetCreationTimeUtc(handle).Ticks);
        // without a status of the handle's own, a name changed since the open may have led elsewhere
        if (Portable(path, follow: true) == status) return handle;
        handle.Dispose();
        status = Missing with { Kind = FileKind.Other };
        return null;
    }

    private static FileStatus Read(string path, bool follow)
    {
        if (OperatingSystem.IsLinux()) return Linux.Read(path, follow);
        return Portable(path, follow);
    }

    /// <summary>Without a status call of the system: a reparse point or a device is not a regular file.</summary>
    private static FileStatus Portable(string path, bool follow)
    {
        FileSystemInfo info = new FileInfo(path);
        try
        {
            if (follow && info.LinkTarget is not null)
            {
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not { } target) return Missing;
                info = target;
            }
        }
        catch (IOException) { return Missing with { Kind = FileKind.Loop }; }
        info.Refresh();
        if (!info.Exists)
            return Directory.Exists(path) ? Missing with { Kind = FileKind.Other } : Missing;
        var attributes = info.Attributes;
        var kind = (attributes & FileAttributes.ReparsePoint) != 0 ? FileKind.Link
            : (attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0 ? FileKind.Other
            : FileKind.Regular;
        return new FileStatus(kind, 0, 0, info is FileInfo f ? f.Length : 0, info.LastWriteTimeUtc.Ticks, info.CreationTimeUtc.Ticks);
    }

    private static class Linux
    {
        private const int AtFdCwd = -100;
        private const int AtSymlinkNoFollow = 0x100;
        // type, mode, modification and change times, inode, size
        private const uint Mask = 0x1 | 0x2 | 0x40 | 0x80 | 0x100 | 0x200;
        private const int ENOENT = 2, ENOTDIR = 20, ELOOP = 40, ENAMETOOLONG = 36;

        // struct statx is the same on every architecture: 256 bytes, fixed offsets
        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        private static extern int StatX(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

        private const int AtEmptyPath = 0x1000;
        private const int ONonBlock = 0x800, OCloseOnExec = 0x80000;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        // O_NOFOLLOW differs between architectures
        private static readonly int ONoFollow = RuntimeInformation.ProcessArchitecture
            is Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le ? 0x8000 : 0x20000;

        [ThreadStatic] private static byte[]? _buffer;

        public static SafeFileHandle? OpenRegular(string path, out FileStatus status)
        {
            int fd = Open(path, ONoFollow | ONonBlock | OCloseOnExec);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // a link there now refuses the open with ELOOP
                status = errno == ELOOP ? Missing with { Kind = FileKind.Link } : Missing;
                if (errno is ENOENT or ENOTDIR or ELOOP or ENAMETOOLONG) return null;
                throw new IOException($"{Path.GetFileName(path)} could not be opened (error {errno})");
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            var b = _buffer ??= new byte[256];
            if (StatX(fd, "", AtEmptyPath, Mask, b) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                handle.Dispose();
                throw new IOException($"the status of {Path.GetFileName(path)} could not be read (error {errno})");
            }
            status = From(b);
            if (status.Kind == FileKind.Regular) return handle;
            handle.Dispose();
            return null;
        }

        public static FileStatus Read(string path, bool follow)
        {
            var b = _buffer ??= new byte[256];
            if (StatX(AtFdCwd, path, follow ? 0 : AtSymlinkNoFollow, Mask, b) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == ELOOP) return Missing with { Kind = FileKind.Loop };
                if (errno is ENOENT or ENOTDIR or ENAMETOOLONG) return Missing;
                throw new IOException($"the status of {Path.GetFileName(path)} could not be read (error {errno})");
            }
            return From(b);
        }

        private static FileStatus From(byte[] b)
        {
            int mode = BitConverter.ToUInt16(b, 28) & 0xF000;
            var kind = mode switch { 0x8000 => FileKind.Regular, 0xA000 => FileKind.Link, _ => FileKind.Other };
            return new FileStatus(kind, ((ulong)BitConverter.ToUInt32(b, 136) << 32) | BitConverter.ToUInt32(b, 140),
                BitConverter.ToUInt64(b, 32), BitConverter.ToInt64(b, 40), Ticks(b, 112), Ticks(b, 96));
        }

        private static long Ticks(byte[] b, int at) =>
            DateTime.UnixEpoch.Ticks + BitConverter.ToInt64(b, at) * TimeSpan.TicksPerSecond + BitConverter.ToUInt32(b, at + 8) / 100;
    }
}
