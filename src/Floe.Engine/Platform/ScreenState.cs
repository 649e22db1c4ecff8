namespace Floe.Engine;

/// <summary>
/// The screen as the game sees it: the native size, the current size, the last requested
/// resolution and the target frame rate. Requests are recorded and written to the event log; a
/// request takes effect at once here, and a window host reports the size it really got through
/// <see cref="ReportWindowSize"/>.
/// </summary>
public sealed class ScreenState
{
    /// <summary>Target frame rate meaning "the platform's default".</summary>
    public const int DefaultFrameRate = -1;

    private readonly EventLog log;
    private readonly List<string> calls = [];
    private int targetFrameRate = DefaultFrameRate;

    public ScreenState(int nativeWidth, int nativeHeight, EventLog log)
    {
        ThrowIfNotASize(nativeWidth, nativeHeight);
        ArgumentNullException.ThrowIfNull(log);
        NativeWidth = Width = nativeWidth;
        NativeHeight = Height = nativeHeight;
        this.log = log;
    }

    /// <summary>Every request so far, as written to the event log.</summary>
    public IReadOnlyList<string> Calls => calls;

    /// <summary>Pixels of the display when the game started.</summary>
    public int NativeWidth { get; }

    public int NativeHeight { get; }

    /// <summary>Pixels of the current resolution.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool Fullscreen { get; private set; }

    /// <summary>The last resolution the game asked for, or null if it never asked.</summary>
    public (int Width, int Height, bool Fullscreen)? RequestedResolution { get; private set; }

    /// <summary>Frames a second the loop should aim for, or <see cref="DefaultFrameRate"/>.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            if (value != DefaultFrameRate && value <= 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A target frame rate is positive, or {DefaultFrameRate} for the default.");
            targetFrameRate = value;
            Record($"screen target-frame-rate {value}");
        }
    }

    public void SetResolution(int width, int height, bool fullscreen)
    {
        ThrowIfNotASize(width, height);
        RequestedResolution = (width, height, fullscreen);
        Width = width;
        Height = height;
        Fullscreen = fullscreen;
        Record($"screen resolution {width}x{height} {(fullscreen ? "fullscreen" : "windowed")}");
    }

    /// <summary>The host's window now has this size (after a request or a resize by the user).</summary>
    public void ReportWindowSize(int width, int height)
    {
        ThrowIfNotASize(width, height);
        Width = width;
        Height = height;
    }

    private void Record(string record)
    {
        calls.Add(record);
        log.Write(record);
    }

    private static void ThrowIfNotASize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A screen size is positive in both directions, not {width} x {height}.");
    }
}
