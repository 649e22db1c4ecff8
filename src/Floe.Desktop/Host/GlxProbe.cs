using System.Runtime.InteropServices;

namespace Floe.Desktop;

/// <summary>
/// Opens the X display and creates (then drops) an OpenGL 3.3 core context, as the window will.
/// The libraries are loaded by hand so that a missing one is an answer, not a crash, and X errors
/// are caught by a handler of our own (Xlib's default one ends the process).
/// A display that passes is kept open for the rest of the run: closing it and at once opening the
/// window's own connection was seen to fail now and then on a busy X server (about one start in
/// fifteen under heavy load), and the window library does not survive that failure.
/// </summary>
static unsafe class GlxProbe
{
    public enum Outcome { Ready, NoX11Library, NoDisplay, NoGlLibrary, NoOpenGl33 }

    const int GlxDrawableType = 0x8010, GlxWindowBit = 0x1, GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDoubleBuffer = 5;
    const int GlxContextMajor = 0x2091, GlxContextMinor = 0x2092, GlxProfileMask = 0x9126, GlxCoreProfileBit = 0x1;

    static int xErrors;

    public static Outcome Run(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return Outcome.NoX11Library;
        var openDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var setErrorHandler = (delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");

        byte[] name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        nint dpy;
        fixed (byte* p = name) dpy = openDisplay(p);
        if (dpy == 0) return Outcome.NoDisplay;
        var previous = setErrorHandler(&OnXError);
        var outcome = Outcome.NoGlLibrary;
        try
        {
            if (NativeLibrary.TryLoad("libGL.so.1", out var gl))
                outcome = CanCreateCore33(x11, gl, dpy) ? Outcome.Ready : Outcome.NoOpenGl33;
            return outcome;
        }
        finally
        {
            setErrorHandler((delegate* unmanaged<nint, nint, int>)previous);
            if (outcome == Outcome.Ready) kept = dpy;
            else closeDisplay(dpy);
        }
    }

    /// <summary>The connection of the last probe that passed; see the class's remarks.</summary>
    static nint kept;

    static bool CanCreateCore33(nint x11, nint gl, nint dpy)
    {
        var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var free = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFree");
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryExtension)
            || !NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseConfig)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)
            || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyContext))
            return false;

        int errorBase, eventBase;
        if (((delegate* unmanaged<nint, int*, int*, int>)queryExtension)(dpy, &errorBase, &eventBase) == 0) return false;

        int* configAttributes = stackalloc int[] { GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0 };
        int count;
        nint configs = ((delegate* unmanaged<nint, int, int*, int*, nint>)chooseConfig)(dpy, defaultScreen(dpy), configAttributes, &count);
        if (configs == 0 || count == 0) return false;
        try
        {
            nint create;
            fixed (byte* fn = "glXCreateContextAttribsARB\0"u8) create = ((delegate* unmanaged<byte*, nint>)getProc)(fn);
            if (create == 0) return false;
            int* contextAttributes = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxProfileMask, GlxCoreProfileBit, 0 };
            xErrors = 0;
            nint context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(dpy, *(nint*)configs, 0, 1, contextAttributes);
            sync(dpy, 0);
            if (context == 0 || xErrors > 0) return false;
            ((delegate* unmanaged<nint, nint, void>)destroyContext)(dpy, context);
            sync(dpy, 0);
            return true;
        }
        finally { free(configs); }
    }

    [UnmanagedCallersOnly]
    static int OnXError(nint display, nint error)
    {
        xErrors++;
        return 0;
    }
}
