/*
 * Counts left-button releases by polling a private Xlib connection for XInput2 raw events. Open
 * does the whole setup and hands out an instance only once the display has opened and the
 * extension has answered, so a caller must handle null. Take then empties the connection's event
 * queue and returns a count, and Dispose closes the connection. The structs mirror C layouts that
 * the native libraries read or fill through pointers, so their field order and widths matter.
 */
using System.Runtime.InteropServices;
using Mossgard.Engine;

namespace Mossgard.Desktop;

/// <summary>
/// The left button's releases as the X server reports them, through a connection of its own: raw input events,
/// which reach every client that asks, whoever holds the pointer. Off X (or without the input extension) it
/// reports none, and the window's own readings stand alone.
/// </summary>
internal sealed unsafe class X11ButtonReleases : IDisposable
{
    private const int GenericEvent = 35;
    /// <summary>
    /// Serves twice: as the bit position in the selection mask and as the event type compared in
    /// Take.
    /// </summary>
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;

    /// <summary>
    /// Zero once disposed, which turns Take and a second Dispose into no-ops.
    /// </summary>
    private IntPtr _display;
    /// <summary>
    /// The server assigns extension opcodes at run time, so this is looked up in Open and compared
    /// with each event in Take.
    /// </summary>
    private readonly int _opcode;

    private X11ButtonReleases(IntPtr display, int opcode) => (_display, _opcode) = (display, opcode);

    /// <summary>A watch on the X server of $DISPLAY; null where there is none to watch.</summary>
    public static X11ButtonReleases? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            int major = 2, minor = 2;
            // XIQueryVersion announces version 2.2 for this client and returns 0 on success, so
            // any other result means raw events can't be relied on and the connection is closed
            // again.
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }

            // One bit per event type: 16 >> 3 = 2 and 16 & 7 = 0, so bit 0 of the third byte is
            // set. Three bytes cover types 0 to 23; selecting a higher type needs a longer buffer
            // and MaskLength.
            byte* bits = stackalloc byte[3];
            bits[0] = bits[1] = bits[2] = 0;
            bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            var mask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = bits };
            // Raw events are delivered on root windows only, so the selection can't be made on the
            // application's window.
            XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            XFlush(display);
            return new X11ButtonReleases(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("Pointer: no X input extension library; clicks of no length rely on the window alone");
            return null;
        }
    }

    /// <summary>The left-button releases reported since the last call; those outside the window are not counted.</summary>
    public int Take(bool pointerInWindow)
    {
        if (_display == IntPtr.Zero)
        {
            return 0;
        }

        int releases = 0;
        // Xlib's XEvent is padded to 24 longs, 192 bytes on 64-bit, and XNextEvent may write that
        // much.
        byte* ev = stackalloc byte[192];
        // XNextEvent blocks on an empty queue; testing XPending first keeps the calling frame from
        // stalling.
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            // The order counts: the event data is fetched only for this extension's events, and
            // when the fetch fails there is nothing to free before moving on.
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0)
            {
                continue;
            }

            // The flag is tested per event rather than before the loop, so releases made outside
            // are still taken off the queue and can't be counted by a later call.
            if (cookie->EvType == RawButtonRelease && ((XIRawEvent*)cookie->Data)->Detail == 1 && pointerInWindow)
            {
                releases++;
            }

            // Each successful XGetEventData needs this release, whether or not the event was
            // counted.
            XFreeEventData(_display, cookie);
        }

        return releases;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>
    /// Only the leading fields of the native struct, up to the last one read. That is enough
    /// because it is viewed through a pointer to Xlib's memory and never allocated or copied here.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, byte* ev);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, nuint window, ref XIEventMask mask, int count);
}
