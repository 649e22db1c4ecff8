using System.Collections.Concurrent;
using System.Text.Json;

namespace Floe.Desktop.Tests;

/// <summary>
/// The HUD of every level, with all its passing parts shown at once, laid out by the real window at
/// a portrait, a square, a landscape and the smallest shape and at interface sizes from 100 % to 150 % (the
/// larger ones narrow the canvas below the width the level lays its top row out for, so the top
/// row reflows): no two visible rectangles overlap (a part may sit on
/// its own backdrop), nothing leaves the window, no text runs out of its rectangle, and no wrapped
/// text leaves a single word on a line of its own. Level 1's first-time walk hint may stand where a
/// panel from the bottom edge opens: the two are never shown at once.
/// </summary>
public class HudLayoutTests
{
    sealed record Element(string Path, string Parent, float X, float Y, float Width, float Height,
        string? Text, string[]? Lines, float[]? Drawn)
    {
        public float Right => X + Width;
        public float Bottom => Y + Height;
    }

    sealed record Layout(int Width, int Height, string Scene, List<Element> Elements);

    static readonly (string Name, int Width, int Height)[] Shapes = [("portrait", 576, 1024), ("square", 900, 900), ("landscape", 1280, 720), ("smallest", 160, 160)];
    static readonly float[] Scales = [1f, 1.1f, 1.25f, 1.5f];
    const float Slack = 1f;

    [SkippableFact]
    public void Every_level_lays_out_its_HUD_without_overlaps_at_every_window_shape()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under xvfb-run to test the window");
        using var home = new TempFolder();
        var runs = from level in Enumerable.Range(1, 4) from shape in Shapes from scale in Scales select (level, shape, scale);
        var faults = new ConcurrentBag<string>();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, run =>
        {
            var (level, shape, scale) = run;
            string name = $"level {level} {shape.Name} at {scale:P0}";
            string data = home.File($"data-{level}-{shape.Name}-{scale}"), file = home.File($"hud-{level}-{shape.Name}-{scale}.json");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "settings.json"), $"{{ \"uiScale\": {scale.ToString(System.Globalization.CultureInfo.InvariantCulture)} }}");
            var result = GameProcess.Run(
                ["--data-dir", data, "--reset-progress", "--level", level.ToString(), "--seed", "1", "--frames", "150",
                 "--window-size", $"{shape.Width}x{shape.Height}", "--hud-layout", file],
                new Dictionary<string, string> { ["HOME"] = home.Path, ["XDG_DATA_HOME"] = home.File("xdg") });
            if (result.ExitCode != 0 || !File.Exists(file))
            {
                faults.Add($"{name}: the game exited {result.ExitCode}: {result.Errors.Trim()}");
                return;
            }
            var layout = JsonSerializer.Deserialize<Layout>(File.ReadAllText(file))!;
            foreach (string fault in Check(layout)) faults.Add($"{name} ({layout.Width}x{layout.Height}): {fault}");
        });
        Assert.True(faults.IsEmpty, string.Join("\n", faults.OrderBy(f => f)));
    }

    static IEnumerable<string> Check(Layout layout)
    {
        // A panel slid wholly out of the window (a closed shop) is not seen; anything partly in it is.
        var elements = layout.Elements
            .Where(e => e.Width > 0.5f && e.Height > 0.5f && e.Right > 0 && e.Bottom > 0 && e.X < layout.Width && e.Y < layout.Height)
            .ToList();
        Assert.Contains(elements, e => e.Path.EndsWith("/CoinCounter"));
        foreach (var e in elements)
        {
            if (e.X < -Slack || e.Y < -Slack || e.Right > layout.Width + Slack || e.Bottom > layout.Height + Slack)
                yield return $"{e.Path} leaves the window at ({e.X:0}, {e.Y:0}, {e.Width:0} x {e.Height:0})";
            if (e.Drawn is [var x, var y, var w, var h] && (x < e.X - Slack || y < e.Y - Slack || x + w > e.Right + Slack || y + h > e.Bottom + Slack))
                yield return $"the text \"{e.Text}\" of {e.Path} runs out of its rectangle";
            if (e.Lines is { Length: > 1 } lines && lines.Any(l => !l.Trim().Contains(' ')))
                yield return $"the text of {e.Path} leaves a word on a line of its own: {string.Join(" / ", lines)}";
        }
        for (int i = 0; i < elements.Count; i++)
            for (int j = i + 1; j < elements.Count; j++)
                if (Overlap(elements[i], elements[j]) && !MaySit(elements[i], elements[j], elements) && !NeverShownTogether(elements[i], elements[j]))
                    yield return $"{elements[i].Path} and {elements[j].Path} overlap";
    }

    static bool Overlap(Element a, Element b) =>
        MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X) > Slack && MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y) > Slack;

    /// <summary>A part may sit on what holds it, and on a sibling that holds it whole (a backdrop, a ring on its disc).</summary>
    static bool MaySit(Element a, Element b, List<Element> all) =>
        IsAncestor(a, b, all) || IsAncestor(b, a, all) || (a.Parent == b.Parent && (Holds(a, b) || Holds(b, a)));

    /// <summary>
    /// The panels that rise from the bottom edge and the first-time walk hint: the hint is gone at
    /// the player's first step, before any of those panels can open.
    /// </summary>
    static bool NeverShownTogether(Element a, Element b)
    {
        static bool Floor(Element e) => e.Path.StartsWith("HUD/StandPanel") || e.Path.StartsWith("HUD/ShopPanel") || e.Path.StartsWith("HUD/IglooPanel");
        static bool WalkHint(Element e) => e.Path.StartsWith("HUD/WalkHint");
        return (Floor(a) && WalkHint(b)) || (WalkHint(a) && Floor(b));
    }

    static bool IsAncestor(Element ancestor, Element e, List<Element> all)
    {
        for (string parent = e.Parent; parent.Length > 0; parent = all.FirstOrDefault(x => x.Path == parent)?.Parent ?? "")
            if (parent == ancestor.Path) return true;
        return false;
    }

    static bool Holds(Element outer, Element inner) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.Right <= outer.Right + Slack && inner.Bottom <= outer.Bottom + Slack;
}
