using System.Runtime.InteropServices;

namespace Captive.Platform.Tests;

/// <summary>Real X input events through the XTEST extension, as if a person typed and moved the mouse.</summary>
internal sealed class FakeInput : IDisposable
{
    private IntPtr _display;

    public FakeInput()
    {
        // A null name makes Xlib use the DISPLAY variable, so that must already name the wanted
        // display when this object is created.
        _display = XOpenDisplay(null);
        if (_display == IntPtr.Zero) throw new InvalidOperationException("cannot reach the X display for fake input");
    }

    public void Key(string keysym, bool down)
    {
        ulong sym = XStringToKeysym(keysym);
        // Xlib answers 0 for a name it does not know, so a misspelt key fails here and not later
        // as a missing event.
        Assert.NotEqual(0UL, sym);
        // Sends one transition only, so a key stays held on the server until the caller sends the
        // matching release.
        XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, sym), down, 0);
        XFlush(_display);
    }

    /// <summary>
    /// A key pressed and released at once, and waited for until the server has sent both events on:
    /// the window then takes them in one event poll, inside one frame.
    /// </summary>
    public void Tap(string keysym)
    {
        ulong sym = XStringToKeysym(keysym);
        Assert.NotEqual(0UL, sym);
        uint code = XKeysymToKeycode(_display, sym);
        XTestFakeKeyEvent(_display, code, true, 0);
        XTestFakeKeyEvent(_display, code, false, 0);
        XSync(_display, false);
    }

    public void Button(uint button, bool down)
    {
        XTestFakeButtonEvent(_display, button, down, 0);
        XFlush(_display);
    }

    public void MoveTo(int x, int y)
    {
        // Screen -1 means the one the pointer is on, and x and y count from the root window's
        // corner, not from the test window's.
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    /// <summary>Gives the keyboard focus to a window, or to nobody with 0.</summary>
    public void Focus(IntPtr window)
    {
        XSetInputFocus(_display, window, 2 /* RevertToParent */, 0 /* CurrentTime */);
        XFlush(_display);
    }

    /// <summary>The window that has the keyboard focus now.</summary>
    public IntPtr Focused()
    {
        // This call waits for the server's reply, which also sends what is queued, so it needs no
        // flush.
        XGetInputFocus(_display, out var window, out _);
        return window;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, bool discard);
    [DllImport("libX11.so.6")] private static extern ulong XStringToKeysym(string name);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport("libX11.so.6")] private static extern int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, ulong time);
    [DllImport("libX11.so.6")] private static extern int XGetInputFocus(IntPtr display, out IntPtr window, out int revertTo);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
