using System.Runtime.InteropServices;

namespace Stickpoint.Platform;

/// <summary>
/// Reads a file a person named (a script, a save) only when it is an ordinary file of a sane size. A path can lead
/// anywhere: to /dev/zero, which never ends and would fill the memory; to a FIFO, whose opening waits for a writer
/// that never comes; to a folder. Each is refused with a plain reason before anything is read.
/// </summary>
public static class BoundedFile
{
    /// <summary>Test hook: called before the file is opened; throwing here stands for a file the user may not read.</summary>
    internal static Action<string>? beforeOpen;

    /// <summary>The whole text of <paramref name="path"/>; an <see cref="IOException"/> saying why when it cannot be had.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        try
        {
            CheckKind(path, maxBytes);
            beforeOpen?.Invoke(path);
            // The size seen a moment ago is only a promise: the read itself is held to the bound too.
            return StoredFile.ReadAllBytes(path, maxBytes);
        }
        catch (UnauthorizedAccessException e) { throw new IOException(e.Message, e); }
    }

    static void CheckKind(string path, long maxBytes)
    {
        if (Directory.Exists(path)) throw new IOException($"\"{path}\" is a folder, not a file");
        if (!File.Exists(path)) throw new FileNotFoundException($"no file \"{path}\"", path);
        var kind = KindOf(path);
        if (kind is not (FileKind.Regular or FileKind.Unknown))
            throw new IOException($"\"{path}\" is not an ordinary file (it is a {Describe(kind)})");
        if (new FileInfo(path).Length > maxBytes) throw TooLarge(path, maxBytes);
    }

    static IOException TooLarge(string path, long maxBytes) =>
        new($"\"{path}\" is larger than {(maxBytes >= 1 << 20 ? $"{maxBytes >> 20} MB" : $"{maxBytes} bytes")}, more than such a file can hold");

    internal enum FileKind { Unknown, Regular, Directory, Fifo, CharacterDevice, BlockDevice, Socket }

    static string Describe(FileKind k) => k switch
    {
        FileKind.Fifo => "named pipe",
        FileKind.CharacterDevice or FileKind.BlockDevice => "device",
        FileKind.Socket => "socket",
        _ => "folder",
    };

    /// <summary>What <paramref name="path"/> leads to, through any links; Unknown where the system cannot tell.</summary>
    internal static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            var a = File.GetAttributes(path);
            return (a & FileAttributes.Device) != 0 ? FileKind.CharacterDevice : (a & FileAttributes.Directory) != 0 ? FileKind.Directory : FileKind.Regular;
        }
        // .NET names no file types on Unix; its own native shim (shipped with every runtime, the one File and
        // FileStream stand on) reports them in a layout of its own that is the same on every Unix. It follows links,
        // so a link to a device is seen as the device.
        try
        {
            var status = new byte[256];
            if (SystemNativeStat(path, status) != 0) return FileKind.Unknown;
            int mode = BitConverter.ToInt32(status, 4);
            return (mode & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Directory,
                0x1000 => FileKind.Fifo,
                0x2000 => FileKind.CharacterDevice,
                0x6000 => FileKind.BlockDevice,
                0xC000 => FileKind.Socket,
                _ => FileKind.Unknown,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return FileKind.Unknown;
        }
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern int SystemNativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
}
