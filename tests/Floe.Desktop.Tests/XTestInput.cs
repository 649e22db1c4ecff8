using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Floe.Desktop.Tests;

/// <summary>
/// Real input events for a window on the X display, sent through the XTest extension the way a
/// mouse and a keyboard would send them, timed to the millisecond by the sender.
/// </summary>
sealed class XTestInput : IDisposable
{
    const string X11 = "libX11.so.6";
    const string Xtst = "libXtst.so.6";

    readonly IntPtr display;

    XTestInput(IntPtr display) { this.display = display; }

    /// <summary>Opens the display of <c>DISPLAY</c>, or null with the reason when XTest cannot be had.</summary>
    public static XTestInput? Open(out string why)
    {
        why = "";
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) { why = "cannot open the X display"; return null; }
            if (XTestQueryExtension(display, out _, out _, out _, out _) == 0)
            {
                XCloseDisplay(display);
                why = "the display has no XTest extension";
                return null;
            }
            return new XTestInput(display);
        }
        catch (DllNotFoundException e)
        {
            why = "no X or XTest library: " + e.Message;
            return null;
        }
    }

    /// <summary>The top-level window with this title: its position and size on the screen, once it is mapped.</summary>
    public (int X, int Y, int Width, int Height)? FindWindow(string title)
    {
        var root = XDefaultRootWindow(display);
        if (XQueryTree(display, root, out _, out _, out var children, out uint count) == 0) return null;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(display, w, out var name) == 0 || name == IntPtr.Zero) continue;
                string? text = Marshal.PtrToStringAnsi(name);
                XFree(name);
                if (text != title) continue;
                XGetGeometry(display, w, out _, out int x, out int y, out uint width, out uint height, out _, out _);
                if (width > 1 && height > 1) return (x, y, (int)width, (int)height);
            }
            return null;
        }
        finally { if (children != IntPtr.Zero) XFree(children); }
    }

    public void MoveTo(int screenX, int screenY)
    {
        XTestFakeMotionEvent(display, -1, screenX, screenY, 0);
        XFlush(display);
    }

    /// <summary>Left-button clicks, each pressed for <paramref name="pressMs"/> and then released for <paramref name="gapMs"/>.</summary>
    public void Clicks(int count, double pressMs, double gapMs)
    {
        for (int i = 0; i < count; i++)
        {
            Button(true);
            Wait(pressMs);
            Button(false);
            Wait(gapMs);
        }
    }

    /// <summary>Presses a key by its X name ("Escape", "Up", "Return") for <paramref name="holdMs"/>, then waits <paramref name="gapMs"/>.</summary>
    public void Tap(string keyName, double holdMs = 20, double gapMs = 0)
    {
        uint code = XKeysymToKeycode(display, XStringToKeysym(keyName));
        XTestFakeKeyEvent(display, code, 1, 0);
        XFlush(display);
        Wait(holdMs);
        XTestFakeKeyEvent(display, code, 0, 0);
        XFlush(display);
        Wait(gapMs);
    }

    void Button(bool press)
    {
        XTestFakeButtonEvent(display, 1, press ? 1 : 0, 0);
        XFlush(display);
    }

    /// <summary>Spins for the last stretch, so the gap is as long as asked and no longer.</summary>
    static void Wait(double ms)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalMilliseconds < ms) Thread.SpinWait(50);
    }

    public void Dispose() => XCloseDisplay(display);

    [DllImport(X11)] static extern IntPtr XOpenDisplay(string? name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [DllImport(X11)] static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);
    [DllImport(X11)] static extern int XFree(IntPtr data);
    [DllImport(X11)] static extern int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);
    [DllImport(X11)] static extern ulong XStringToKeysym(string name);
    [DllImport(X11)] static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport(Xtst)] static extern int XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);
    [DllImport(Xtst)] static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
    [DllImport(Xtst)] static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
    [DllImport(Xtst)] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
