using System.Runtime.InteropServices;

namespace Tallyo.Engine.Hosting;

/// <summary>
/// The few facts of an X11 desktop that raylib does not give: the work area that panels leave free and the
/// size of the frame a window manager puts around a window. Every call answers "unknown" where there is no
/// X server or no window manager that publishes them.
/// </summary>
internal static unsafe partial class X11Desktop
{
    private const string LibX11 = "libX11.so.6";
    private const nint AnyPropertyType = 0;

    /// <summary>
    /// False when this is Linux and no X server answers at <c>DISPLAY</c>: raylib's window cannot open there
    /// (and would crash trying). True elsewhere, where the question does not arise this way.
    /// </summary>
    public static bool DisplayReachable()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true; // no Xlib to ask: let raylib try
        }
    }

    /// <summary>The free area of the first desktop in screen pixels (origin top-left), when a window manager publishes one.</summary>
    public static PixelRect? WorkArea()
    {
        var values = ReadCardinals(window: 0, "_NET_WORKAREA", 4);
        if (values is not { } v || v[2] <= 0 || v[3] <= 0) return null;
        return new PixelRect((int)v[0], (int)v[1], (int)v[2], (int)v[3]);
    }

    /// <summary>The frame around <paramref name="window"/> (left, right, top, bottom), when the window manager has set it.</summary>
    public static (int Left, int Right, int Top, int Bottom)? FrameExtents(nint window)
    {
        if (window == 0) return null;
        var values = ReadCardinals(window, "_NET_FRAME_EXTENTS", 4);
        if (values is not { } v) return null;
        return ((int)v[0], (int)v[1], (int)v[2], (int)v[3]);
    }

    /// <summary>
    /// The top-level window this process shows (the one whose <c>_NET_WM_PID</c> is ours), looked for a few levels
    /// down, where window managers put their frames; 0 when there is none. raylib does not give its window's id.
    /// </summary>
    public static nint WindowOfThisProcess()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return 0;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return 0;
            try
            {
                var previous = XSetErrorHandler(&IgnoreError);
                try
                {
                    var atom = XInternAtom(display, "_NET_WM_PID", onlyIfExists: 1);
                    var found = atom == 0 ? 0 : Find(display, XDefaultRootWindow(display), atom, Environment.ProcessId, depth: 3);
                    XSync(display, 0); // any error of ours arrives while it is ignored
                    return found;
                }
                finally
                {
                    XSetErrorHandler(previous);
                }
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    private static unsafe nint Find(nint display, nint window, nint pidAtom, int pid, int depth)
    {
        if (XQueryTree(display, window, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            var list = (nint*)children;
            for (var i = 0; i < count; i++)
                if (Read(display, list[i], pidAtom, 1) is { } found && found[0] == pid) return list[i];
            if (depth > 1)
            {
                for (var i = 0; i < count; i++)
                    if (Find(display, list[i], pidAtom, pid, depth - 1) is var w and not 0) return w;
            }
            return 0;
        }
        finally
        {
            if (children != 0) XFree(children);
        }
    }

    private static long[]? ReadCardinals(nint window, string property, int count)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return null;
            try
            {
                var atom = XInternAtom(display, property, onlyIfExists: 1);
                if (atom == 0) return null;
                var previous = XSetErrorHandler(&IgnoreError);
                try
                {
                    var values = Read(display, window == 0 ? XDefaultRootWindow(display) : window, atom, count);
                    XSync(display, 0);
                    return values;
                }
                finally
                {
                    XSetErrorHandler(previous);
                }
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static long[]? Read(nint display, nint window, nint atom, int count)
    {
        var status = XGetWindowProperty(display, window, atom, 0, count, 0, AnyPropertyType,
            out _, out var format, out var items, out _, out var data);
        try
        {
            if (status != 0 || format != 32 || (long)items < count || data == 0) return null;
            // Format 32 comes back as C longs, whatever their width.
            var result = new long[count];
            for (var i = 0; i < count; i++) result[i] = Marshal.ReadInt64(data, i * sizeof(long));
            return result;
        }
        finally
        {
            if (data != 0) XFree(data);
        }
    }

    /// <summary>
    /// Xlib's own handler ends the process on any error, and a window of another program can vanish between
    /// two of our calls: while we ask, an error only means "no answer".
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    [LibraryImport(LibX11)]
    private static partial delegate* unmanaged[Cdecl]<nint, nint, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [LibraryImport(LibX11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(LibX11)]
    internal static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport(LibX11)]
    internal static partial nint XOpenDisplay(nint name);

    [LibraryImport(LibX11)]
    internal static partial int XCloseDisplay(nint display);

    [LibraryImport(LibX11)]
    internal static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(LibX11)]
    internal static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport(LibX11)]
    internal static partial int XFree(nint data);
}
