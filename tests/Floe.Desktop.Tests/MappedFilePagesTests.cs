/*
 * Checks which mappings of a smaps listing may have their pages given back, and that giving them
 * back loses no data. The theory feeds made-up listings to MappedFilePages.Releasable and looks at
 * what it picks. The other test runs on Linux only: it maps one file twice through libc, calls
 * MappedFilePages.Release, and reads both the memory and /proc/self/smaps afterwards. The libc
 * declarations at the end serve that second test.
 */
using System.Runtime.InteropServices;

namespace Floe.Desktop.Tests;

public unsafe partial class MappedFilePagesTests
{
    /// <summary>One mapping of a /proc smaps listing, with the fields the choice reads.</summary>
    static string Mapping(string range, string perms, string path, int rss = 400, int anonymous = 0, int swap = 0) =>
        $"{range} {perms} 00000000 fe:00 331793                     {path}\n"
        + $"Size:               1024 kB\nRss:                 {rss} kB\nPss:                 {rss} kB\n"
        + $"Shared_Clean:          0 kB\nPrivate_Clean:       {rss - anonymous} kB\nPrivate_Dirty:       {anonymous} kB\n"
        + $"Referenced:          {rss} kB\nAnonymous:           {anonymous} kB\nAnonHugePages:         0 kB\n"
        + $"Swap:                {swap} kB\nSwapPss:               {swap} kB\nLocked:                0 kB\n"
        + "VmFlags: rd ex mr mw me \n";

    /// <summary>
    /// The last value says whether the mapping should be picked. That takes a private, read-only
    /// mapping of an ordinary file with resident pages and nothing anonymous or swapped. A little
    /// is enough to rule one out: with 12 kB anonymous out of 400 kB, the whole mapping is kept.
    /// </summary>
    public static TheoryData<string, string, bool> Mappings => new()
    {
        { "code of a library", Mapping("7f0000000000-7f0000100000", "r-xp", "/usr/lib/libLLVM.so.1"), true },
        { "constant data of a library", Mapping("7f0000100000-7f0000200000", "r--p", "/usr/lib/libLLVM.so.1"), true },
        { "a path with a space", Mapping("7f0000200000-7f0000300000", "r--p", "/opt/my game/lib.so"), true },
        { "relocated data made read-only", Mapping("7f0000300000-7f0000400000", "r--p", "/usr/lib/libLLVM.so.1", anonymous: 12), false },
        { "a read-only page swapped out after it was written", Mapping("7f0000400000-7f0000500000", "r--p", "/usr/lib/a.so", swap: 4), false },
        { "writable data", Mapping("7f0000500000-7f0000600000", "rw-p", "/usr/lib/libLLVM.so.1", anonymous: 0), false },
        { "a shared mapping", Mapping("7f0000600000-7f0000700000", "r--s", "/usr/share/fonts/font.ttf"), false },
        { "a device", Mapping("7f0000700000-7f0000800000", "r--p", "/dev/dri/card0"), false },
        { "a deleted file", Mapping("7f0000800000-7f0000900000", "r-xp", "/tmp/old.so (deleted)"), false },
        { "anonymous memory", Mapping("7f0000900000-7f0000a00000", "r--p", ""), false },
        { "the heap", Mapping("55d000000000-55d000100000", "r--p", "[heap]"), false },
        { "nothing resident", Mapping("7f0000a00000-7f0000b00000", "r-xp", "/usr/lib/libc.so.6", rss: 0), false },
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void Only_pages_that_are_exactly_the_files_are_given_back(string name, string mapping, bool released)
    {
        // Between two mappings that are always given back, so the fields of one cannot leak into the next.
        string code = Mapping("7e0000000000-7e0000001000", "r-xp", "/usr/lib/first.so", rss: 4);
        // Its 8 kB differ from the 4 kB of the first mapping, so the resident size checked below
        // can only be right if it was read from this entry.
        string last = Mapping("7e0000002000-7e0000003000", "r-xp", "/usr/lib/last.so", rss: 8);
        var found = MappedFilePages.Releasable(new StringReader(code + mapping + last));

        // The start address is the hexadecimal text before the first dash:
        // "7f0000100000-7f0000200000" gives 0x7f0000100000.
        ulong start = Convert.ToUInt64(mapping[..mapping.IndexOf('-')], 16);
        Assert.True(found.Any(m => m.Start == start) == released, $"{name}: {(released ? "not given back" : "given back")}");
        Assert.Equal(0x7e0000000000UL, found[0].Start);
        Assert.Equal(0x7e0000003000UL, found[^1].End);
        Assert.Equal(8, found[^1].ResidentKilobytes);
        // The two outer mappings are expected each time, so the count is 3 with the middle one and
        // 2 without it. The checks on the first and last entries also need the result to keep the
        // order of the listing.
        Assert.Equal(released ? 3 : 2, found.Count);
    }

    [SkippableFact]
    public void Giving_back_drops_clean_file_pages_and_keeps_every_written_one()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/proc/self/smaps"), "mapped pages are read from Linux's /proc");
        using var folder = new TempFolder();
        const int Length = 64 * 1024;
        string path = folder.File("pages.bin");
        // The cast keeps the low eight bits, so byte 37 is 259 - 256 = 3. The pattern is worked
        // out again below to tell the file's content from zeroed memory.
        File.WriteAllBytes(path, Enumerable.Range(0, Length).Select(i => (byte)(i * 7)).ToArray());
        // Flag 0 opens the file for reading only. That is enough for the writable mapping too,
        // because writes to a private mapping go to copies in memory and not to the file.
        int fd = Open(path, 0);
        Assert.True(fd >= 0, "the test file opens");
        byte* clean = Map(fd, Length, ProtRead);
        // A private mapping written to and then made read-only: its pages are the process's own now.
        byte* written = Map(fd, Length, ProtRead | ProtWrite);
        // A mapping stays valid after its descriptor is closed, so both can be used from here on.
        Close(fd);
        try
        {
            long sum = 0;
            // Reading one byte in every 4096 brings each page into memory; without this the clean
            // mapping might have nothing resident to give back. The sum itself is not used.
            for (int i = 0; i < Length; i += 4096) sum += clean[i];
            for (int i = 0; i < Length; i++) written[i] = 0xAB;
            // Now both mappings are private and read-only on the same file, so permissions and
            // path no longer tell them apart. Only the count of anonymous pages shows that this
            // one holds data the file does not have.
            Assert.Equal(0, Mprotect(written, Length, ProtRead));
            Assert.True(ResidentKilobytes(clean) > 0, "the clean mapping was touched");

            MappedFilePages.Release();

            // This has to be measured before the content is compared, since reading the clean
            // mapping brings its pages back into memory.
            Assert.Equal(0, ResidentKilobytes(clean));
            Assert.True(Enumerable.Range(0, Length).All(i => written[i] == 0xAB), "a page written in memory lost what was written");
            Assert.True(Enumerable.Range(0, Length).All(i => clean[i] == (byte)(i * 7)), "a page given back reads as its file again");
        }
        finally
        {
            Munmap(clean, Length);
            Munmap(written, Length);
        }
    }

    /// <summary>
    /// Maps the file from its beginning at an address the kernel chooses. mmap reports failure as
    /// -1, not as null, hence the comparison.
    /// </summary>
    static byte* Map(int fd, int length, int protection)
    {
        byte* p = Mmap(null, length, protection, MapPrivate, fd, 0);
        Assert.True(p != (byte*)-1, "the test file maps");
        return p;
    }

    /// <summary>The resident kilobytes of the mapping that starts at <paramref name="start"/>.</summary>
    static long ResidentKilobytes(byte* start)
    {
        // smaps writes addresses in lowercase hexadecimal without a prefix. The dash ends the
        // number, so a longer address that begins with the same digits does not match.
        string header = ((ulong)start).ToString("x") + "-";
        bool inside = false;
        foreach (string line in File.ReadLines("/proc/self/smaps"))
        {
            // The first Rss line after the header belongs to that mapping. "Rss:    400 kB" is cut
            // to "400 kB" and then to 400.
            if (line.StartsWith(header, StringComparison.Ordinal)) inside = true;
            else if (inside && line.StartsWith("Rss:", StringComparison.Ordinal))
                return long.Parse(line["Rss:".Length..].Trim().Split(' ')[0]);
        }
        throw new InvalidOperationException("the test's mapping is not listed");
    }

    /// <summary>
    /// Linux's values for mmap and mprotect. ProtWrite and MapPrivate are both 2 but go into
    /// different arguments, protection and flags.
    /// </summary>
    const int ProtRead = 1, ProtWrite = 2, MapPrivate = 2;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "mmap")]
    private static partial byte* Mmap(void* address, nint length, int protection, int flags, int fd, nint offset);

    [LibraryImport("libc", EntryPoint = "mprotect")]
    private static partial int Mprotect(void* address, nint length, int protection);

    [LibraryImport("libc", EntryPoint = "munmap")]
    private static partial int Munmap(void* address, nint length);
}
