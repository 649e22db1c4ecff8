using System.Diagnostics;
using System.Globalization;

namespace Floe.Desktop;

/// <summary>
/// The --profile file: one line per frame with where its time went (in a window: waiting for the
/// frame's turn and reading the window's events, then each step of the frame with the drawing split
/// into our CPU work, handing the draws to the driver, the rasteriser and presenting the picture),
/// what it drew and allocated; a summary line goes to the log at the end.
/// </summary>
sealed class FrameProfile : IDisposable
{
    static readonly FrameStep[] Steps = Enum.GetValues<FrameStep>();

    readonly StreamWriter file;
    readonly Runtime runtime;
    readonly FrameStepTimes steps = new();
    readonly List<double> frameMs = new();
    readonly System.Text.StringBuilder line = new();
    long frameStart;
    double waitSeconds;
    double waitDuringDraw;
    long allocatedAtStart;
    long frame;
    double firstFrameMs;

    static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;

    public RenderTimes Render { get; } = new();

    FrameProfile(StreamWriter file, Runtime runtime)
    {
        this.file = file;
        this.runtime = runtime;
        runtime.StepTimes = steps;
        var header = new List<string> { "frame", "scene", "since_start_ms", "frame_ms" };
        header.AddRange(Steps.Select(s => ColumnName(s) + "_ms"));
        header.AddRange(["wait_ms", "collect_ms", "submit_ms", "raster_ms", "present_ms", "draw_calls", "triangles", "chunk_rebuilds", "mesh_uploads", "gpu_meshes_made", "allocated_kb"]);
        file.WriteLine(string.Join(',', header));
    }

    /// <summary>Opens <paramref name="path"/> for the profile; a file that cannot be written is a usage error that names it.</summary>
    public static FrameProfile Open(string path, Runtime runtime)
    {
        try
        {
            var stream = new FileStream(Path.GetFullPath(path), FileMode.Create, FileAccess.Write, FileShare.Read);
            return new FrameProfile(new StreamWriter(stream) { AutoFlush = false }, runtime);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"--profile: cannot write '{path}': {e.Message}");
        }
    }

    static string ColumnName(FrameStep step)
    {
        var name = step.ToString();
        var sb = new System.Text.StringBuilder();
        foreach (char c in name)
        {
            if (char.IsUpper(c) && sb.Length > 0) sb.Append('_');
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString();
    }

    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        waitSeconds = waitDuringDraw = 0;
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        Render.BeginFrame();
    }

    /// <summary>The frame waited for its turn (pacing, reading the window's events) this long, inside the draw step or after it.</summary>
    public void Waited(double seconds, bool duringDraw)
    {
        waitSeconds += seconds;
        if (duringDraw) waitDuringDraw += seconds;
    }

    /// <summary>Writes the frame's line once it is over (stepped, drawn and presented).</summary>
    /// <param name="presentSeconds">Time spent showing the picture.</param>
    /// <param name="renderer">The window's renderer; null when headless.</param>
    public void EndFrame(double presentSeconds, FrameRenderer? renderer)
    {
        double total = (Stopwatch.GetTimestamp() - frameStart) * 1000.0 / Stopwatch.Frequency;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        frameMs.Add(total);
        var c = CultureInfo.InvariantCulture;
        line.Clear();
        double sinceStart = (DateTime.Now - ProcessStart).TotalMilliseconds;
        if (frame == 0) firstFrameMs = sinceStart;
        line.Append(c, $"{frame++},{runtime.Scenes.Active?.name},{sinceStart:0.0},{total:0.000}");
        foreach (var s in Steps)
        {
            double ms = steps.Seconds(s) * 1000;
            // The draw step is split into the render columns below.
            if (s == FrameStep.Draw) ms -= (Render.CollectSeconds + Render.SubmitSeconds + Render.RasterSeconds + presentSeconds + waitDuringDraw) * 1000;
            line.Append(c, $",{Math.Max(0, ms):0.000}");
        }
        line.Append(c, $",{waitSeconds * 1000:0.000},{Render.CollectSeconds * 1000:0.000},{Render.SubmitSeconds * 1000:0.000},{Render.RasterSeconds * 1000:0.000},{presentSeconds * 1000:0.000}");
        if (renderer != null) line.Append(c, $",{renderer.DrawCalls},{renderer.Triangles},{renderer.Scene.ChunkRebuilds},{renderer.Scene.MeshUploads}");
        else line.Append(",0,0,0,0");
        line.Append(c, $",{GpuMesh.Created},{allocated / 1024.0:0.0}");
        file.WriteLine(line);
        GpuMesh.Created = 0;
    }

    /// <summary>The median and the 99th percentile of the frame times, for the log.</summary>
    public string Summary()
    {
        if (frameMs.Count == 0) return "profile: no frames";
        var sorted = frameMs.Order().ToArray();
        double median = sorted[sorted.Length / 2], p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        return string.Create(CultureInfo.InvariantCulture,
            $"profile: {sorted.Length} frames, the first drawn {firstFrameMs:0} ms after the start, median {median:0.00} ms ({1000 / median:0} frames per second), 99th percentile {p99:0.00} ms, slowest {sorted[^1]:0.00} ms");
    }

    public void Dispose()
    {
        runtime.StepTimes = null;
        file.Dispose();
    }
}
