using System.Runtime.InteropServices;

namespace Tallyo.Engine.Tests.Hosting;

/// <summary>Moves and clicks the X server's real pointer (the XTest extension), so a window sees what a mouse would send.</summary>
internal sealed partial class FakeX11Mouse : IDisposable
{
    private readonly nint _display = XOpenDisplay(0);

    public bool Available => _display != 0;

    /// <summary>Puts the pointer at a point of the desktop (root window pixels).</summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    public void Press() => Button(true);

    public void Release() => Button(false);

    /// <summary>A press and its release sent together, as a touchpad's tap arrives: both before the window's next poll.</summary>
    public void QuickTap()
    {
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        XSync(_display, 0);
    }

    private void Button(bool down)
    {
        XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        XSync(_display, 0);
    }

    /// <summary>Gives the keyboard focus to <paramref name="window"/>, or to no window at all (0), as a window manager does.</summary>
    public void FocusWindow(nint window)
    {
        XSetInputFocus(_display, window, window == 0 ? 0 : 2, 0); // RevertToNone or RevertToParent, CurrentTime
        XSync(_display, 0);
    }

    public void Dispose()
    {
        if (_display != 0) XCloseDisplay(_display);
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(nint display, nint window, int revertTo, nuint time);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
