/*
 * Turns a comma-separated frame profile into a short text report. Run takes the first line as
 * column names and finds each value by name, so column order is free, then drops the early frames
 * and prints one line per measure through Line. It ends by comparing frames that rebuilt chunks
 * with those that did not, and all medians and percentiles come from Percentile.
 */
using System.Globalization;

namespace Floe.Bench;

/// <summary>
/// Reads a file written by the game's --profile option and prints what the budgets ask: frame time
/// median and 99th percentile, the split into the rasteriser, draw submission and our own work,
/// draw calls, and carving frames (those that rebuilt an ice chunk) against the others.
/// The first 60 frames (a second when capped: start-up, first uploads) are left out.
/// </summary>
public static class ProfileSummary
{
    /// <summary>
    /// An upper limit: Run skips fewer when the profile is short.
    /// </summary>
    const int SkippedFrames = 60;

    public static void Run(TextWriter output, string path)
    {
        var lines = File.ReadAllLines(path);
        if (lines.Length < 2) throw new InvalidDataException($"{path}: no frames in the profile");
        var header = lines[0].Split(',');
        // A row whose field count differs from the header's, such as a line cut short, is dropped.
        var rows = lines.Skip(1).Select(l => l.Split(',')).Where(r => r.Length == header.Length).ToList();
        int Col(string name) => Array.IndexOf(header, name) is var i and >= 0 ? i : throw new InvalidDataException($"{path}: no column '{name}'");
        // Parsed with the invariant culture, so the decimal point reads the same on every machine.
        double Value(string[] row, string name) => double.Parse(row[Col(name)], CultureInfo.InvariantCulture);

        double first = Value(rows[0], "since_start_ms");
        double slowestEarly = rows.Take(SkippedFrames).Max(r => Value(r, "frame_ms"));
        // Skips at most a quarter of the rows, so a short profile still leaves frames to measure:
        // 100 rows skip 25, and 240 or more skip 60. The slowest early frame above still looks at
        // up to 60.
        var warm = rows.Skip(Math.Min(SkippedFrames, rows.Count / 4)).ToList();
        output.WriteLine($"{path}: {rows.Count} frames; the first drawn {first:0} ms after the start, the slowest of the first {SkippedFrames} {slowestEarly:0.0} ms");
        output.WriteLine($"{warm.Count} frames after the first {rows.Count - warm.Count}:");
        Line(output, "frame ms", warm, r => Value(r, "frame_ms"));
        Line(output, "rasteriser ms", warm, r => Value(r, "raster_ms"));
        Line(output, "submission ms", warm, r => Value(r, "submit_ms"));
        // What remains of the frame once the other parts are taken off: 16 ms less 5, 2, 1 and 6
        // leaves 2. Physics is not subtracted, so it has its own line as well.
        Line(output, "our work ms", warm, r => Value(r, "frame_ms") - Value(r, "raster_ms") - Value(r, "submit_ms") - Value(r, "present_ms") - Value(r, "wait_ms"));
        Line(output, "wait ms", warm, r => Value(r, "wait_ms"));
        Line(output, "present ms", warm, r => Value(r, "present_ms"));
        Line(output, "physics ms", warm, r => Value(r, "physics_ms"));
        Line(output, "draw calls", warm, r => Value(r, "draw_calls"));
        Line(output, "allocated KB", warm, r => Value(r, "allocated_kb"));

        var carving = warm.Where(r => Value(r, "chunk_rebuilds") > 0).ToList();
        var walking = warm.Where(r => Value(r, "chunk_rebuilds") == 0).ToList();
        // With either group empty there is nothing to compare, so the carving line is left out.
        if (carving.Count == 0 || walking.Count == 0) return;
        // Unlike "our work" above, this keeps submission in.
        double Cpu(string[] r) => Value(r, "frame_ms") - Value(r, "raster_ms") - Value(r, "present_ms") - Value(r, "wait_ms");
        output.WriteLine($"carving: {carving.Count} frames rebuilt a chunk; our work and submission {Median(carving.Select(Cpu)):0.000} ms against {Median(walking.Select(Cpu)):0.000} ms walking; "
            + $"allocated {Median(carving.Select(r => Value(r, "allocated_kb"))):0.0} KB (90th percentile {Percentile(carving.Select(r => Value(r, "allocated_kb")), 0.9):0.0}); "
            + $"{carving.Sum(r => Value(r, "gpu_meshes_made")):0} GPU meshes made for {carving.Sum(r => Value(r, "chunk_rebuilds")):0} chunk rebuilds");
    }

    static void Line(TextWriter output, string what, List<string[]> rows, Func<string[], double> value)
    {
        var values = rows.Select(value).ToList();
        output.WriteLine($"  {what,-14} median {Median(values),9:0.000}  99th percentile {Percentile(values, 0.99),9:0.000}  slowest {values.Max(),9:0.000}");
    }

    static double Median(IEnumerable<double> values) => Percentile(values, 0.5);

    /// <summary>
    /// Picks a sorted value without interpolating: the median of four is the third smallest, and
    /// 150 values at 0.99 give index 148. The Min keeps q = 1 on the last value; an empty list
    /// gives NaN.
    /// </summary>
    static double Percentile(IEnumerable<double> values, double q)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
    }
}
