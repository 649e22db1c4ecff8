using System.Globalization;
using System.Runtime.InteropServices;

namespace Floe.Desktop;

/// <summary>
/// Gives back the resident pages of files mapped read-only: the code and constant data of the
/// runtime, of the libraries and of the graphics driver. Loading a library touches much of it once
/// (the software rasteriser's shader compiler, about 48 MB of it, while the window opens: its
/// relocations, symbols and start-up code) and little of that is used again. The pages stay in the
/// system's file cache, so whatever is still in use is mapped again at its next touch, from memory.
/// Only mappings none of whose pages was ever written are given back: their pages are exactly the
/// file's, so nothing is lost. Without /proc (another system) this does nothing.
/// </summary>
static partial class MappedFilePages
{
    const int MadviseDontNeed = 4;

    /// <summary>A mapping to give back: its address range and the kilobytes of it resident.</summary>
    public readonly record struct Mapping(ulong Start, ulong End, long ResidentKilobytes);

    /// <summary>Gives back the pages of every mapping <see cref="Releasable"/> finds; returns the kilobytes that were resident in them.</summary>
    public static long Release()
    {
        List<Mapping> mappings;
        try
        {
            using var smaps = new StreamReader("/proc/self/smaps");
            mappings = Releasable(smaps);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        long released = 0;
        foreach (var m in mappings)
            if (Madvise((nint)m.Start, (nuint)(m.End - m.Start), MadviseDontNeed) == 0) released += m.ResidentKilobytes;
        return released;
    }

    /// <summary>
    /// The mappings in a /proc smaps listing whose pages can be dropped without losing anything: private
    /// mappings of a file (not a device, not deleted) that cannot be written and hold no page of their
    /// own (nothing copied on write, nothing swapped out), with something resident.
    /// </summary>
    public static List<Mapping> Releasable(TextReader smaps)
    {
        var found = new List<Mapping>();
        ulong start = 0, end = 0;
        bool candidate = false;
        long resident = 0, own = 0;
        void Close()
        {
            if (candidate && resident > 0 && own == 0) found.Add(new Mapping(start, end, resident));
            candidate = false;
        }
        while (smaps.ReadLine() is { } line)
        {
            if (TryHeader(line, out ulong s, out ulong e, out bool clean))
            {
                Close();
                (start, end, candidate, resident, own) = (s, e, clean, 0, 0);
            }
            else if (Field(line, "Rss:") is long rss) resident = rss;
            else if (Field(line, "Anonymous:") is long anonymous) own += anonymous;
            else if (Field(line, "Swap:") is long swapped) own += swapped;
        }
        Close();
        return found;
    }

    /// <summary>Reads a mapping's first line: "start-end perms offset device inode path".</summary>
    static bool TryHeader(string line, out ulong start, out ulong end, out bool readOnlyFile)
    {
        start = end = 0;
        readOnlyFile = false;
        int dash = line.IndexOf('-'), space = line.IndexOf(' ');
        if (dash <= 0 || space < dash
            || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out start)
            || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out end))
            return false;
        var perms = line.AsSpan(space + 1);
        if (perms.Length < 4) return true;
        // The path starts after the offset, device and inode columns.
        int slash = line.IndexOf('/', space);
        string path = slash < 0 ? "" : line[slash..];
        readOnlyFile = perms[1] == '-' && perms[3] == 'p' && path.Length > 0
            && !path.StartsWith("/dev/", StringComparison.Ordinal) && !path.EndsWith(" (deleted)", StringComparison.Ordinal);
        return true;
    }

    /// <summary>The kilobytes of a "Name:   123 kB" line, or null for another line.</summary>
    static long? Field(string line, string name)
    {
        if (!line.StartsWith(name, StringComparison.Ordinal)) return null;
        var rest = line.AsSpan(name.Length).Trim();
        int space = rest.IndexOf(' ');
        return long.TryParse(space < 0 ? rest : rest[..space], NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb : null;
    }

    [LibraryImport("libc", EntryPoint = "madvise", SetLastError = true)]
    private static partial int Madvise(nint address, nuint length, int advice);
}
