using System.Runtime.InteropServices;

namespace Floe.Engine;

/// <summary>What stands at a path, looked at without following a symbolic link and without opening it.</summary>
public enum FileKinds { Missing, Regular, Directory, Link, Other }

public static partial class FileKind
{
    /// <summary>The kind of the entry at <paramref name="path"/> and, for a regular file, its size in bytes.</summary>
    public static FileKinds Of(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux() && TryStatx(path, out var kind, out size)) return kind;
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return FileKinds.Link;
        if (Directory.Exists(path)) return FileKinds.Directory;
        if (!info.Exists) return FileKinds.Missing;
        size = info.Length;
        return FileKinds.Regular;
    }

    /// <summary>Says what a non-regular entry is, for messages ("a named pipe").</summary>
    public static string Describe(FileKinds kind) => kind switch
    {
        FileKinds.Regular => "a regular file",
        FileKinds.Directory => "a folder",
        FileKinds.Link => "a symbolic link",
        FileKinds.Missing => "nothing",
        _ => "a device, pipe or socket",
    };

    const int AtCurrentFolder = -100;
    const int AtNoFollow = 0x100;
    const uint WantTypeAndSize = 0x1 | 0x200;
    const int ErrnoNoEntry = 2;
    const int ErrnoNotFolder = 20;

    static bool TryStatx(string path, out FileKinds kind, out long size)
    {
        kind = FileKinds.Missing;
        size = 0;
        // struct statx has one layout on every Linux architecture: stx_mode at byte 28, stx_size at 40.
        Span<byte> buffer = stackalloc byte[256];
        int result;
        try { result = Statx(AtCurrentFolder, path, AtNoFollow, WantTypeAndSize, ref MemoryMarshal.GetReference(buffer)); }
        catch (EntryPointNotFoundException) { return false; }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ErrnoNoEntry or ErrnoNotFolder) return true;
            return false;
        }
        int mode = BitConverter.ToUInt16(buffer[28..30]) & 0xF000;
        kind = mode switch
        {
            0x8000 => FileKinds.Regular,
            0x4000 => FileKinds.Directory,
            0xA000 => FileKinds.Link,
            _ => FileKinds.Other,
        };
        if (kind == FileKinds.Regular) size = (long)BitConverter.ToUInt64(buffer[40..48]);
        return true;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, ref byte buffer);
}
