namespace Floe.Desktop;

/// <summary>The window's size: portrait by default, shrunk to fit the monitor; fullscreen as a borderless window.</summary>
static class WindowSizing
{
    /// <summary>Share of the monitor's height the default window may take (room for panels and title bar).</summary>
    const float MonitorShare = 0.9f;

    public static void FitToMonitor(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorW = Raylib.GetMonitorWidth(monitor), monitorH = Raylib.GetMonitorHeight(monitor);
        if (monitorW <= 0 || monitorH <= 0) return;
        float scale = Math.Min(1f, Math.Min(monitorW * MonitorShare / width, monitorH * MonitorShare / height));
        int w = Math.Max(1, (int)(width * scale)), h = Math.Max(1, (int)(height * scale));
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (monitorW - w) / 2, (int)origin.Y + (monitorH - h) / 2);
        Raylib.SetWindowMinSize(GameCommandLine.MinimumWindowSide, GameCommandLine.MinimumWindowSide);
    }

    /// <summary>F11 / Alt+Enter: a borderless window over the whole monitor keeps the desktop's video mode.</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();
}
