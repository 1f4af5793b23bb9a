using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace LumoPairs.Engine;

/// <summary>A path names a folder, a pipe, a socket or a device where a file was expected.</summary>
public sealed class NotARegularFileException(string message) : IOException(message);

/// <summary>
/// Opens files given from outside for reading, refusing anything but a regular file: a FIFO or a device would
/// block a plain open or read forever (or without end).
/// </summary>
public static class RegularFile
{
    // O_RDONLY | O_NONBLOCK | O_CLOEXEC, the same numbers on x86-64 and ARM64 Linux
    private const int OpenFlags = 0x800 | 0x80000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [SuppressMessage("Globalization", "CA2101", Justification = "the path is marshalled as UTF-8 explicitly, as Linux expects it")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    /// <summary>
    /// The file opened for reading; <see cref="FileNotFoundException"/> when it is missing, and an
    /// <see cref="IOException"/> saying so when it is a folder, a FIFO, a socket or a device that cannot seek.
    /// </summary>
    public static FileStream OpenRead(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Directory.Exists(path)) throw new NotARegularFileException($"'{path}' is a folder, not a file");
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);

        // a plain open of a FIFO waits for a writer; without blocking it returns at once and the checks below refuse it
        int fd = Open(path, OpenFlags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == 2) throw new FileNotFoundException($"'{path}' does not exist", path);
            // the system's own message for every other refusal (permissions, loops), raised as .NET raises it
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        }
        var stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new NotARegularFileException($"'{path}' is not a regular file (a pipe, socket or device); only files are read");
        }
        return stream;
    }

    /// <summary>All bytes of a regular file, refusing files longer than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var s = OpenRead(path);
        long length = s.Length;
        if (length > maxBytes) throw new IOException($"'{path}' is {length} bytes, more than the {maxBytes} accepted");
        var data = new byte[length];
        s.ReadExactly(data);
        return data;
    }
}
