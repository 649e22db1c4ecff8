using System.IO.Compression;
using System.Text;

namespace Floe.Desktop;

/// <summary>
/// A whole run of the game as data: the seed, the level asked for, the starting store, settings and screen,
/// then every frame's duration, window size, what the input source reported at frame step 1 and
/// the host's own actions (restart, sound switch); at the end, the store and the frame hash the run
/// finished with. Frames are written as changes from the frame before, and the file is compressed.
/// </summary>
sealed class Recording
{
    const string Magic = "FLOEREC2";
    /// <summary>Recordings from before the settings were kept: they replay with the default settings.</summary>
    const string MagicWithoutSettings = "FLOEREC1";

    public int Seed { get; init; }
    public int? Level { get; init; }
    public int ScreenWidth { get; init; }
    public int ScreenHeight { get; init; }
    public byte[] StartStore { get; init; } = [];
    /// <summary>The player's settings the run began with, as <c>settings.json</c> holds them; empty for the defaults.</summary>
    public byte[] StartSettings { get; init; } = [];
    public byte[] EndStore { get; set; } = [];
    public string EndFrameHash { get; set; } = "";

    // Frames are kept encoded as they come: a few bytes each, so a long run stays small in memory.
    readonly MemoryStream frames = new();
    BinaryWriter? frameWriter;
    RecordedFrame? last;

    public int FrameCount { get; private set; }
    /// <summary>Bytes the frames take before compression.</summary>
    public long FrameBytes => frames.Length;

    public void Add(RecordedFrame frame)
    {
        frameWriter ??= new BinaryWriter(frames, Encoding.UTF8, leaveOpen: true);
        frame.Write(frameWriter, last);
        last = frame;
        FrameCount++;
    }

    /// <summary>The frames in order.</summary>
    /// <exception cref="InvalidDataException">The frames are damaged.</exception>
    public IEnumerable<RecordedFrame> Frames()
    {
        frameWriter?.Flush();
        var copy = new MemoryStream(frames.GetBuffer(), 0, (int)frames.Length, writable: false);
        using var r = new BinaryReader(copy, Encoding.UTF8);
        RecordedFrame? previous = null;
        for (int i = 0; i < FrameCount; i++) yield return previous = RecordedFrame.Read(r, previous);
    }

    public void Save(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var zip = new GZipStream(file, CompressionLevel.SmallestSize);
        using var w = new BinaryWriter(zip, Encoding.UTF8);
        w.Write(Magic);
        w.Write(Seed);
        w.Write(Level ?? -1);
        w.Write(ScreenWidth);
        w.Write(ScreenHeight);
        WriteBytes(w, StartStore);
        WriteBytes(w, StartSettings);
        w.Write(FrameCount);
        frameWriter?.Flush();
        w.Write(frames.Length);
        w.Write(frames.GetBuffer(), 0, (int)frames.Length);
        WriteBytes(w, EndStore);
        w.Write(EndFrameHash);
    }

    /// <exception cref="UsageException">The file is not a recording, or is damaged.</exception>
    public static Recording Load(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            using var zip = new GZipStream(file, CompressionMode.Decompress);
            using var r = new BinaryReader(zip, Encoding.UTF8);
            string magic = r.ReadString();
            if (magic != Magic && magic != MagicWithoutSettings) throw new InvalidDataException("not a recording of this game");
            int seed = r.ReadInt32();
            int level = r.ReadInt32();
            var recording = new Recording
            {
                Seed = seed,
                Level = level < 0 ? null : level,
                ScreenWidth = r.ReadInt32(),
                ScreenHeight = r.ReadInt32(),
                StartStore = ReadBytes(r),
                StartSettings = magic == Magic ? ReadBytes(r) : [],
            };
            int count = r.ReadInt32();
            long length = r.ReadInt64();
            if (count < 0 || length is < 0 or > int.MaxValue) throw new InvalidDataException("a damaged frame table");
            var bytes = r.ReadBytes((int)length);
            if (bytes.Length != length) throw new EndOfStreamException("the file ends early");
            recording.frames.Write(bytes);
            recording.FrameCount = count;
            recording.EndStore = ReadBytes(r);
            recording.EndFrameHash = r.ReadString();
            return recording;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            throw new UsageException($"--replay: '{path}' cannot be read as a recording: {e.Message}");
        }
    }

    static void WriteBytes(BinaryWriter w, byte[] bytes)
    {
        w.Write(bytes.Length);
        w.Write(bytes);
    }

    static byte[] ReadBytes(BinaryReader r)
    {
        int length = r.ReadInt32();
        if (length is < 0 or > 64 * 1024 * 1024) throw new InvalidDataException($"a block of {length} bytes");
        var bytes = r.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException("the file ends early");
        return bytes;
    }
}
