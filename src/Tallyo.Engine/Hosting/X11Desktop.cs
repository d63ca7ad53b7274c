using System.Runtime.InteropServices;

namespace Tallyo.Engine.Hosting;

/// <summary>
/// The few facts of an X11 desktop that raylib does not give: the work area that panels leave free and the
/// size of the frame a window manager puts around a window. Every call answers "unknown" where there is no
/// X server or no window manager that publishes them.
/// </summary>
internal static partial class X11Desktop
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
                if (window == 0) window = XDefaultRootWindow(display);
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
