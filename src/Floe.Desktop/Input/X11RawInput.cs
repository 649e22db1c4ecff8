using System.Runtime.InteropServices;

namespace Floe.Desktop;

/// <summary>
/// The mouse's left button and the keys as the X server's input extension reports them: every
/// press and every release as an event of its own, in order, however short the click or the tap and
/// however long the frame that was being drawn meanwhile. Raylib only shows the button's state as of
/// its last poll, which loses a click whose press and release are read in one go, and its window
/// library takes a key's release followed within 20 ms by a press of the same key for the server's
/// auto-repeat; these raw events never merge. They come over a connection of their own to the
/// display and say nothing of windows, so a button change is placed by asking the server where the
/// pointer is and in which window (the game's own carries this process's id), and a key counts
/// while the game's window has the keyboard. Null where there is no X display with XInput 2
/// (a Wayland session, say): the host then relies on polling alone.
/// </summary>
sealed class X11RawInput : IDisposable
{
    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";
    const int GenericEvent = 35;
    const int RawKeyPress = 13;
    const int RawKeyRelease = 14;
    const int RawButtonPress = 15;
    const int RawButtonRelease = 16;
    const int AllMasterDevices = 1;
    const int LeftButton = 1;
    /// <summary>An XEvent is 24 longs.</summary>
    const int EventBytes = 24 * 8;

    readonly IntPtr display;
    readonly int opcode;
    readonly IntPtr eventBuffer = Marshal.AllocHGlobal(EventBytes);
    readonly IntPtr pidAtom;
    readonly long pid = Environment.ProcessId;
    readonly Dictionary<int, KeyCode> keyOfCode = new();
    IntPtr ownWindow;

    X11RawInput(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
        foreach (var (name, key) in KeySymbols())
        {
            int code = XKeysymToKeycode(display, XStringToKeysym(name));
            if (code != 0) keyOfCode.TryAdd(code, key);
        }
    }

    /// <summary>One change: the left button (Key is None, At its place in the game's window or null over another) or a key.</summary>
    public readonly record struct Change(bool Press, KeyCode Key, System.Numerics.Vector2? At);

    public static X11RawInput? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return null;
            // From XInput 2.1 on, raw events reach every client that asks, even while the press's
            // implicit grab sends the ordinary events to the game's window alone; 2.0 would lose the releases.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1)
                || !SelectRawEvents(display))
            {
                XCloseDisplay(display);
                return null;
            }
            return new X11RawInput(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    static unsafe bool SelectRawEvents(IntPtr display)
    {
        byte* bits = stackalloc byte[4];
        for (int i = 0; i < 4; i++) bits[i] = 0;
        bits[RawKeyPress >> 3] |= (byte)(1 << (RawKeyPress & 7));
        bits[RawKeyRelease >> 3] |= (byte)(1 << (RawKeyRelease & 7));
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
        var mask = new XIEventMask { deviceid = AllMasterDevices, mask_len = 4, mask = bits };
        if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0) return false;
        XFlush(display);
        return true;
    }

    /// <summary>
    /// Hands every change of the left button and of the game's keys that the server has sent since
    /// the last call, oldest first. A button change carries the pointer's place in the game's window
    /// (pixels from its top left), or null when the pointer is over some other window.
    /// </summary>
    public unsafe void Read(List<Change> into)
    {
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            var cookie = (XGenericEventCookie*)eventBuffer;
            if (cookie->type != GenericEvent || cookie->extension != opcode) continue;
            if (XGetEventData(display, eventBuffer) == 0) continue;
            try
            {
                var raw = (XIRawEvent*)cookie->data;
                switch (cookie->evtype)
                {
                    case RawButtonPress or RawButtonRelease when raw->detail == LeftButton:
                        into.Add(new Change(cookie->evtype == RawButtonPress, KeyCode.None, PointerInOwnWindow()));
                        break;
                    case RawKeyPress or RawKeyRelease when keyOfCode.TryGetValue(raw->detail, out var key):
                        into.Add(new Change(cookie->evtype == RawKeyPress, key, null));
                        break;
                }
            }
            finally { XFreeEventData(display, eventBuffer); }
        }
    }

    /// <summary>The pointer is over the game's window (where the keyboard goes when the focus follows the pointer).</summary>
    public bool PointerOverOwnWindow => PointerInOwnWindow() != null;

    /// <summary>Follows the pointer down the window tree to the innermost window under it, and places it there if that is the game's.</summary>
    System.Numerics.Vector2? PointerInOwnWindow()
    {
        var window = XDefaultRootWindow(display);
        for (int depth = 0; depth < 16; depth++)
        {
            if (XQueryPointer(display, window, out _, out var child, out _, out _, out int x, out int y, out _) == 0) return null;
            if (child == IntPtr.Zero)
                return window == ownWindow || IsOwn(window) ? new System.Numerics.Vector2(x, y) : null;
            window = child;
        }
        return null;
    }

    bool IsOwn(IntPtr window)
    {
        if (pidAtom == IntPtr.Zero) return false;
        var cardinal = (IntPtr)6;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, cardinal, out _, out int format, out var items, out _, out var data) != 0
            || data == IntPtr.Zero)
            return false;
        try
        {
            // Format-32 properties come as C longs.
            if (format != 32 || items == 0 || Marshal.ReadInt64(data) != pid) return false;
            ownWindow = window;
            return true;
        }
        finally { XFree(data); }
    }

    /// <summary>X key symbol names of the keys the game knows.</summary>
    static IEnumerable<(string, KeyCode)> KeySymbols()
    {
        (string, KeyCode)[] named =
        [
            ("space", KeyCode.Space), ("Escape", KeyCode.Escape), ("Return", KeyCode.Return), ("KP_Enter", KeyCode.Return),
            ("Tab", KeyCode.Tab), ("BackSpace", KeyCode.Backspace),
            ("Left", KeyCode.LeftArrow), ("Right", KeyCode.RightArrow), ("Up", KeyCode.UpArrow), ("Down", KeyCode.DownArrow),
            ("Shift_L", KeyCode.LeftShift), ("Shift_R", KeyCode.RightShift), ("Control_L", KeyCode.LeftControl),
            ("Control_R", KeyCode.RightControl), ("Alt_L", KeyCode.LeftAlt), ("Alt_R", KeyCode.RightAlt),
        ];
        foreach (var n in named) yield return n;
        for (int i = 0; i < 26; i++) yield return (((char)('a' + i)).ToString(), KeyCode.A + i);
        for (int i = 0; i < 10; i++) yield return (i.ToString(), KeyCode.Alpha0 + i);
        for (int i = 0; i < 12; i++) yield return ($"F{i + 1}", KeyCode.F1 + i);
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    unsafe struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public uint cookie;
        public IntPtr data;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(string? name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, IntPtr evt);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern ulong XStringToKeysym(string name);
    [DllImport(X11)] static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport(X11)] static extern IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport(X11)] static extern int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);
    [DllImport(X11)] static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length, int delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);
    [DllImport(X11)] static extern int XFree(IntPtr data);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern unsafe int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
