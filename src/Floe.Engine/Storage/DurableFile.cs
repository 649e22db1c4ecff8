using System.Runtime.InteropServices;

namespace Floe.Engine;

/// <summary>
/// Replaces a small file so that a crash at any moment leaves either the old or the new contents
/// on disk, and keeps the old contents as <c>name.bak</c>.
/// </summary>
public static partial class DurableFile
{
    public static string TempPathOf(string path) => path + ".tmp";

    public static string BackupPathOf(string path) => path + ".bak";

    public static void Replace(string path, byte[] contents)
    {
        string folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        string tmp = TempPathOf(path);
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(contents);
            stream.Flush(flushToDisk: true);
        }
        if (File.Exists(path))
            File.Replace(tmp, path, BackupPathOf(path), ignoreMetadataErrors: true);
        else
            File.Move(tmp, path);
        FlushFolder(folder);
    }

    /// <summary>
    /// Moves a file that does not parse out of the way under a dated name beside it (never
    /// overwriting anything) and returns that name, so nothing the player had is lost.
    /// </summary>
    public static string MoveAside(string file)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{file}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++)
            target = $"{file}.damaged-{stamp}-{n}";
        File.Move(file, target);
        FlushFolder(Path.GetDirectoryName(file)!);
        return target;
    }

    /// <summary>Makes renames inside the folder durable. Linux needs this; elsewhere it does nothing.</summary>
    public static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux())
            return;
        int fd = Open(folder, OpenReadOnly | DirectoryFlag());
        if (fd < 0)
            throw new IOException($"Could not open folder '{folder}' to flush it (errno {Marshal.GetLastPInvokeError()}).");
        try
        {
            if (Fsync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // EINVAL: the file system cannot sync a folder; its renames are as durable as it allows.
                if (errno != ErrnoInvalid)
                    throw new IOException($"Could not flush folder '{folder}' to disk (errno {errno}).");
            }
        }
        finally
        {
            Close(fd);
        }
    }

    private const int OpenReadOnly = 0;
    private const int ErrnoInvalid = 22;

    // O_DIRECTORY is 0200000 in the generic Linux ABI and 040000 on ARM and PowerPC.
    private static int DirectoryFlag() => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le => 0x4000,
        _ => 0x10000,
    };

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
