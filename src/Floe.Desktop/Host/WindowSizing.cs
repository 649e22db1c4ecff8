namespace Floe.Desktop;

/// <summary>
/// The window's size and place: where the player last left it when that still lies on a monitor,
/// else a portrait window of about 80 % of the monitor's height (so a high-DPI screen gets a window
/// of its own proportion, not a tiny one), centred. Full screen is a borderless window over the monitor.
/// </summary>
static class WindowSizing
{
    /// <summary>Share of the monitor's height a first window takes.</summary>
    const float MonitorShare = 0.8f;
    /// <summary>The game's portrait shape, width over height.</summary>
    const float Aspect = 9f / 16f;
    const int SmallestSide = GameCommandLine.MinimumWindowSide;

    /// <param name="saved">Where the player left the window last time.</param>
    /// <param name="requested">A size the command line asked for, which wins over the saved one (shrunk to fit the monitor).</param>
    public static void Place(WindowPlacement? saved, (int Width, int Height)? requested)
    {
        Raylib.SetWindowMinSize(SmallestSide, SmallestSide);
        if (requested == null && saved != null && OnSomeMonitor(saved))
        {
            Raylib.SetWindowSize(saved.Width, saved.Height);
            Raylib.SetWindowPosition(saved.X, saved.Y);
            return;
        }
        int monitor = Raylib.GetCurrentMonitor();
        int monitorW = Raylib.GetMonitorWidth(monitor), monitorH = Raylib.GetMonitorHeight(monitor);
        if (monitorW <= 0 || monitorH <= 0) return;
        var (w, h) = requested is { } size ? Shrunk(size, monitorW, monitorH) : FirstSize(monitorW, monitorH);
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (monitorW - w) / 2, (int)origin.Y + (monitorH - h) / 2);
    }

    /// <summary>A size asked for, kept in proportion and shrunk to 90 % of the monitor if it is larger.</summary>
    static (int Width, int Height) Shrunk((int Width, int Height) size, int monitorWidth, int monitorHeight)
    {
        float scale = Math.Min(1f, Math.Min(monitorWidth * 0.9f / size.Width, monitorHeight * 0.9f / size.Height));
        return (Math.Max(1, (int)(size.Width * scale)), Math.Max(1, (int)(size.Height * scale)));
    }

    /// <summary>A portrait window of 80 % of the monitor's height, narrowed if the monitor is narrower still.</summary>
    public static (int Width, int Height) FirstSize(int monitorWidth, int monitorHeight)
    {
        int h = Math.Max(SmallestSide, (int)(monitorHeight * MonitorShare));
        int w = (int)(h * Aspect);
        int widest = (int)(monitorWidth * 0.9f);
        if (w > widest)
        {
            w = Math.Max(SmallestSide, widest);
            h = Math.Max(SmallestSide, (int)(w / Aspect));
        }
        return (w, h);
    }

    /// <summary>The window's place and size now, as the settings remember it.</summary>
    public static WindowPlacement Current()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>A borderless window over the whole monitor keeps the desktop's video mode.</summary>
    public static void SetFullScreen(bool on)
    {
        if (on != IsFullScreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The window's middle lies on one of the monitors (a monitor unplugged since leaves it nowhere).</summary>
    static bool OnSomeMonitor(WindowPlacement p)
    {
        if (p.Width < SmallestSide || p.Height < SmallestSide) return false;
        float x = p.X + p.Width / 2f, y = p.Y + p.Height / 2f;
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (p.Width > w || p.Height > h) continue;
            if (x >= origin.X && x < origin.X + w && y >= origin.Y && y < origin.Y + h) return true;
        }
        return false;
    }
}
