using System.Runtime.InteropServices;

namespace Tallyo.Engine.Hosting;

/// <summary>
/// Counts presses of the left button as the X server sends them (XInput2's raw events), which raylib does
/// not: it keeps only the button's state at each poll, so a press released before the next poll (a
/// touchpad's tap) leaves no trace there. Raw events come from anywhere on the desktop; the caller counts
/// them only while its window has the focus and the pointer. Where XInput2 is missing it counts nothing.
/// </summary>
internal sealed unsafe partial class X11ButtonPresses : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte* _event = (byte*)NativeMemory.AllocZeroed(192); // an XEvent

    private X11ButtonPresses(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A listener on the current X display, or null where there is none or no XInput2.</summary>
    public static X11ButtonPresses? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = X11Desktop.XOpenDisplay(0);
            if (display == 0) return null;
            int major = 2, minor = 0;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                X11Desktop.XCloseDisplay(display);
                return null;
            }
            var mask = stackalloc byte[3];
            mask[RawButtonPress >> 3] = (byte)(1 << (RawButtonPress & 7));
            var eventMask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = mask };
            XISelectEvents(display, X11Desktop.XDefaultRootWindow(display), &eventMask, 1);
            XFlush(display);
            return new X11ButtonPresses(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Left-button presses since the last call.</summary>
    public int TakeLeftPresses()
    {
        var presses = 0;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48 (64-bit layout).
            if (*(int*)_event != GenericEvent || *(int*)(_event + 32) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            try
            {
                var data = *(byte**)(_event + 48);
                // XIRawEvent: detail (the button) at 56.
                if (*(int*)(_event + 36) == RawButtonPress && data != null && *(int*)(data + 56) == 1) presses++;
            }
            finally
            {
                XFreeEventData(_display, _event);
            }
        }
        return presses;
    }

    public void Dispose()
    {
        X11Desktop.XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(LibX11)]
    private static partial int XFlush(nint display);

    [LibraryImport(LibX11)]
    private static partial int XPending(nint display);

    [LibraryImport(LibX11)]
    private static partial int XNextEvent(nint display, byte* xevent);

    [LibraryImport(LibX11)]
    private static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport(LibX11)]
    private static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(LibXi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(LibXi)]
    private static partial int XISelectEvents(nint display, nint window, EventMask* masks, int count);
}
