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
    public (int X, int Y, int Width, int Height)? FindWindow(string title) =>
        Mapped(title) is { } w ? (w.X, w.Y, w.Width, w.Height) : null;

    /// <summary>
    /// Asks the window with this title to close, as a window manager's close button does (the
    /// WM_DELETE_WINDOW message); false when there is no such window.
    /// </summary>
    public bool AskToClose(string title)
    {
        if (Mapped(title) is not { } w) return false;
        var protocols = XInternAtom(display, "WM_PROTOCOLS", 0);
        var message = new XClientMessageEvent
        {
            type = ClientMessage, send_event = 1, display = display, window = w.Id,
            message_type = protocols, format = 32,
        };
        message.data0 = XInternAtom(display, "WM_DELETE_WINDOW", 0);
        var ev = new XEvent { client = message };
        XSendEvent(display, w.Id, 0, IntPtr.Zero, ref ev);
        XFlush(display);
        return true;
    }

    (IntPtr Id, int X, int Y, int Width, int Height)? Mapped(string title)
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
                if (width > 1 && height > 1) return (w, x, y, (int)width, (int)height);
            }
            return null;
        }
        finally { if (children != IntPtr.Zero) XFree(children); }
    }

    const int ClientMessage = 33;

    [StructLayout(LayoutKind.Sequential)]
    struct XClientMessageEvent
    {
        public int type;
        public IntPtr serial;
        public int send_event;
        public IntPtr display;
        public IntPtr window;
        public IntPtr message_type;
        public int format;
        public IntPtr data0, data1, data2, data3, data4;
    }

    /// <summary>Xlib's event union: 24 longs, whatever event it holds.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 24 * 8)]
    struct XEvent
    {
        [FieldOffset(0)] public XClientMessageEvent client;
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
    [DllImport(X11)] static extern IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport(X11)] static extern int XSendEvent(IntPtr display, IntPtr window, int propagate, IntPtr eventMask, ref XEvent ev);
    [DllImport(X11)] static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport(Xtst)] static extern int XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);
    [DllImport(Xtst)] static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
    [DllImport(Xtst)] static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
    [DllImport(Xtst)] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
