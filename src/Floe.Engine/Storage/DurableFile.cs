using System.Runtime.InteropServices;

namespace Floe.Engine;

/// <summary>
/// Replaces a small file so that a crash at any moment leaves either the old or the new contents
/// on disk, and keeps the old contents as <c>name.bak</c>; reads such a file back only when it is
/// a regular file of a sane size. The progress store and the settings file both use it.
/// </summary>
public static partial class DurableFile
{
    public static string TempPathOf(string path) => path + ".tmp";

    public static string BackupPathOf(string path) => path + ".bak";

    public static void Replace(string path, byte[] contents)
    {
        string folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        if (FileKind.Of(path, out _) == FileKinds.Directory)
            throw new IOException("a folder stands where the file goes");
        string tmp = TempPathOf(path);
        // Whatever stands at the temporary name (a leftover, or a link planted there) is removed,
        // never written through: the file is always created new.
        if (FileKind.Of(tmp, out _) is not FileKinds.Missing and not FileKinds.Directory) File.Delete(tmp);
        using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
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
    /// Reads the whole file when it is a regular file of at most <paramref name="maxBytes"/>; otherwise
    /// returns null and says why in <paramref name="refusal"/> (a link, a pipe or device, too large).
    /// A missing file or a folder gives null with no refusal.
    /// </summary>
    /// <exception cref="IOException">The file is there but cannot be read.</exception>
    public static byte[]? ReadRegular(string path, long maxBytes, out string? refusal)
    {
        refusal = null;
        var kind = FileKind.Of(path, out long size);
        if (kind is FileKinds.Missing or FileKinds.Directory) return null;
        if (kind != FileKinds.Regular)
        {
            refusal = $"it is {FileKind.Describe(kind)}, not a regular file";
            return null;
        }
        if (size > maxBytes)
        {
            refusal = $"it is {size} bytes, more than the {maxBytes} a file of this kind may hold";
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            // Read at most one byte past the cap, in case the file grew since it was looked at.
            using var contents = new MemoryStream((int)Math.Min(size, maxBytes));
            var chunk = new byte[64 * 1024];
            int read;
            while (contents.Length <= maxBytes && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - contents.Length))) > 0)
                contents.Write(chunk, 0, read);
            if (contents.Length > maxBytes)
            {
                refusal = $"it is more than the {maxBytes} bytes a file of this kind may hold";
                return null;
            }
            return contents.ToArray();
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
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
