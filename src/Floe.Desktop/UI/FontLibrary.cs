using System.Diagnostics;

namespace Floe.Desktop;

/// <summary>
/// The UI's font: the system's sans-serif TrueType font as fontconfig names it, loaded with the
/// characters the game writes; Raylib's built-in font when there is none.
/// </summary>
sealed class FontLibrary : IDisposable
{
    /// <summary>Glyph height in the atlas; text is drawn scaled from it.</summary>
    const int AtlasSize = 64;

    readonly List<RlFont> owned = new();

    public RlFont Font { get; }
    public RlFont Bold { get; }

    FontLibrary(RlFont regular, RlFont bold)
    {
        Font = regular;
        Bold = bold;
    }

    /// <summary>The files of the two styles, looked up once a run (fontconfig is a process of its own for each).</summary>
    static Task<(string? Regular, string? Bold)>? files;

    /// <summary>Starts looking up the font files on a worker thread, so that <see cref="Load"/> need not wait for fontconfig.</summary>
    public static void FindAhead() => files ??= Task.Run(() => (FindFont(RegularPattern), FindFont(BoldPattern)));

    const string RegularPattern = "sans", BoldPattern = "sans:bold";

    public static FontLibrary Load(Action<string> log)
    {
        FindAhead();
        var (regularFile, boldFile) = files!.GetAwaiter().GetResult();
        var builtIn = Raylib.GetFontDefault();
        var regular = LoadFile(regularFile, RegularPattern, log) ?? builtIn;
        var bold = LoadFile(boldFile, BoldPattern, log) ?? regular;
        var library = new FontLibrary(regular, bold);
        if (regular.Texture.Id != builtIn.Texture.Id) library.owned.Add(regular);
        if (bold.Texture.Id != builtIn.Texture.Id && bold.Texture.Id != regular.Texture.Id) library.owned.Add(bold);
        return library;
    }

    public RlFont For(FontStyle style) => style == FontStyle.Bold ? Bold : Font;

    static RlFont? LoadFile(string? path, string pattern, Action<string> log)
    {
        if (path == null)
        {
            log($"font: fontconfig found no font for '{pattern}'; using the built-in font");
            return null;
        }
        int[] codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            log($"font: cannot load '{path}'; using the built-in font");
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>The file fontconfig picks for a pattern, or null when fontconfig is missing or finds no TrueType file.</summary>
    static string? FindFont(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process == null) return null;
            string file = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) { process.Kill(); return null; }
            return process.ExitCode == 0 && file.Length > 0 && File.Exists(file)
                && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? file : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }

    /// <summary>Printable ASCII, Latin-1 and the few signs the HUD uses.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x00D7, 0x2713]);
        return list.Distinct().ToArray();
    }

    public Vector2 Measure(string text, float size, FontStyle style = FontStyle.Normal) =>
        Raylib.MeasureTextEx(For(style), text, size, Spacing(size));

    /// <param name="position">Top-left corner in window pixels.</param>
    public void Draw(string text, Vector2 position, float size, RlColor color, FontStyle style = FontStyle.Normal) =>
        Raylib.DrawTextEx(For(style), text, position, size, Spacing(size), color);

    public void DrawCentered(string text, Vector2 centre, float size, RlColor color, FontStyle style = FontStyle.Bold) =>
        Draw(text, centre - Measure(text, size, style) / 2f, size, color, style);

    static float Spacing(float size) => size / 24f;

    public void Dispose()
    {
        foreach (var font in owned) Raylib.UnloadFont(font);
        owned.Clear();
    }
}
