using System.Runtime.InteropServices;

namespace Floe.Desktop;

/// <summary>
/// What the window needs before it opens: the native window library, an X display and an OpenGL 3.3
/// driver. The native library crashes the process when one of them is missing, so each is probed
/// first and a missing one is reported in one line.
/// </summary>
static class StartupCheck
{
    const string HeadlessHint = "--headless --frames N runs without a window";

    /// <summary>Null when the window can open; otherwise the line that says why it cannot.</summary>
    public static string? Problem()
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var raylib))
            return $"cannot load the native window library '{Raylib.NativeLibName}' that ships beside the program; reinstall the game";
        NativeLibrary.Free(raylib);
        if (!OperatingSystem.IsLinux()) return null;
        return DisplayProblem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    static string? DisplayProblem(string? display, string? wayland)
    {
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland)
                ? $"no display: DISPLAY is not set; start the game from a desktop session ({HeadlessHint})"
                : $"no X display: DISPLAY is not set, and under Wayland the game needs XWayland ({HeadlessHint})";
        return GlxProbe.Run(display) switch
        {
            GlxProbe.Outcome.Ready => null,
            GlxProbe.Outcome.NoX11Library => $"cannot load libX11.so.6, which the window needs; install the X11 client library ({HeadlessHint})",
            GlxProbe.Outcome.NoDisplay => $"cannot open the display '{display}'; check DISPLAY and that the X server runs ({HeadlessHint})",
            GlxProbe.Outcome.NoGlLibrary => "cannot load libGL.so.1: no OpenGL driver is installed; install Mesa (the libgl1-mesa-dri and libglx-mesa0 packages)",
            _ => $"the graphics driver on '{display}' does not offer OpenGL 3.3; update the driver, or try LIBGL_ALWAYS_SOFTWARE=1 for Mesa's software renderer",
        };
    }
}
