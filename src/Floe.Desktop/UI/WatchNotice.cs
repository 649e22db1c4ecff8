namespace Floe.Desktop;

/// <summary>The line across the top of the window that says which level file does not load while --watch waits for a fix.</summary>
static class WatchNotice
{
    const int FontSize = 16;
    const int Padding = 6;

    public static void Draw(string problem, int width)
    {
        string text = "Not reloaded: " + problem;
        int lines = Math.Max(1, (Raylib.MeasureText(text, FontSize) + width - 1) / Math.Max(1, width - 2 * Padding));
        int height = lines * (FontSize + 4) + 2 * Padding;
        Raylib.DrawRectangle(0, 0, width, height, new RlColor(120, 20, 30, 220));
        int perLine = Math.Max(1, text.Length / lines + 1);
        for (int i = 0; i < lines; i++)
        {
            string part = text.Substring(Math.Min(text.Length, i * perLine), Math.Min(perLine, Math.Max(0, text.Length - i * perLine)));
            Raylib.DrawText(part, Padding, Padding + i * (FontSize + 4), FontSize, RlColor.White);
        }
    }
}
