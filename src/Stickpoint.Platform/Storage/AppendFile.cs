using System.Runtime.InteropServices;

namespace Stickpoint.Platform;

/// <summary>
/// Appends to a log that another running copy of the game may be appending to at the same moment. A write that
/// looks for the end and then writes there loses lines when the other writer's lines land in between; the system's
/// append mode finds the end and writes in one step, so every writer's lines stay whole.
/// </summary>
public static class AppendFile
{
    /// <summary>
    /// Appends <paramref name="bytes"/> (whole lines) at the end of <paramref name="path"/>, creating it if needed. A
    /// last line that a write cut short left open is ended first, so the new lines each start a line of their own.
    /// </summary>
    public static unsafe void Append(string path, ReadOnlySpan<byte> bytes)
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows refuses a second writer outright while one has the file open (a share mode); the caller keeps
            // the refused lines for its next try.
            using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            if (EndsOpen(path)) fs.WriteByte((byte)'\n');
            fs.Write(bytes);
            return;
        }
        // Made here when missing, so the system's open below needs no mode.
        if (!File.Exists(path)) File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete).Dispose();
        bool linux = OperatingSystem.IsLinux();
        int fd = linux ? LinuxOpen(path, LinuxFlags) : UnixOpen(path, BsdFlags);
        if (fd < 0) throw Failure(path);
        try
        {
            // Held from the look at the last byte to the end of the write, or another game's line landing in between
            // would be taken for one left open.
            if ((linux ? LinuxFlock(fd, LOCK_EX) : UnixFlock(fd, LOCK_EX)) != 0) throw Failure(path);
            long size = linux ? LinuxSeek(fd, 0, SEEK_END) : UnixSeek(fd, 0, SEEK_END);
            byte last = (byte)'\n';
            if (size > 0 && (linux ? LinuxPread(fd, &last, 1, size - 1) : UnixPread(fd, &last, 1, size - 1)) != 1) throw Failure(path);
            if (last != (byte)'\n') WriteAll(fd, "\n"u8, path);
            WriteAll(fd, bytes, path);
        }
        finally { _ = linux ? LinuxClose(fd) : UnixClose(fd); }
    }

    static bool EndsOpen(string path)
    {
        using var h = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        long size = RandomAccess.GetLength(h);
        Span<byte> last = stackalloc byte[1];
        return size > 0 && RandomAccess.Read(h, last, size - 1) == 1 && last[0] != (byte)'\n';
    }

    static unsafe void WriteAll(int fd, ReadOnlySpan<byte> bytes, string path)
    {
        fixed (byte* start = bytes)
        {
            long done = 0;
            while (done < bytes.Length)
            {
                nint n = OperatingSystem.IsLinux() ? LinuxWrite(fd, start + done, bytes.Length - (nint)done) : UnixWrite(fd, start + done, bytes.Length - (nint)done);
                if (n < 0)
                {
                    if (Marshal.GetLastPInvokeError() == EINTR) continue;
                    throw Failure(path);
                }
                done += n;
            }
        }
    }

    static IOException Failure(string path) =>
        new(Path.GetFileName(path) + " could not be appended to: " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));

    // Read and write (the last byte is read back), append, closed on exec.
    const int LinuxFlags = 0x2 | 0x400 | 0x80000;
    const int BsdFlags = 0x2 | 0x8 | 0x1000000;
    const int EINTR = 4, LOCK_EX = 2, SEEK_END = 2;

    [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
    static extern int LinuxOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc.so.6", EntryPoint = "write", SetLastError = true)]
    static extern unsafe nint LinuxWrite(int fd, byte* buffer, nint count);
    [DllImport("libc.so.6", EntryPoint = "close", SetLastError = true)]
    static extern int LinuxClose(int fd);
    [DllImport("libc.so.6", EntryPoint = "flock", SetLastError = true)]
    static extern int LinuxFlock(int fd, int operation);
    [DllImport("libc.so.6", EntryPoint = "lseek", SetLastError = true)]
    static extern long LinuxSeek(int fd, long offset, int whence);
    [DllImport("libc.so.6", EntryPoint = "pread", SetLastError = true)]
    static extern unsafe nint LinuxPread(int fd, byte* buffer, nint count, long offset);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int UnixOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    static extern unsafe nint UnixWrite(int fd, byte* buffer, nint count);
    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int UnixClose(int fd);
    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    static extern int UnixFlock(int fd, int operation);
    [DllImport("libc", EntryPoint = "lseek", SetLastError = true)]
    static extern long UnixSeek(int fd, long offset, int whence);
    [DllImport("libc", EntryPoint = "pread", SetLastError = true)]
    static extern unsafe nint UnixPread(int fd, byte* buffer, nint count, long offset);
}
