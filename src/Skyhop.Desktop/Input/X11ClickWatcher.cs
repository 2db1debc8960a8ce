/*
 * Opens a second X connection, selects raw button events on its root window, and turns them into
 * counts that a caller polls for. Open does the checks and the selection, and only then builds an
 * instance, which holds the connection and the extension's opcode. Collect drains the queue
 * through one unmanaged event buffer that each instance allocates and reuses, so calls on an
 * instance must not overlap. Dispose ends the connection and frees that buffer, so it comes after
 * the last Collect.
 */
using System.Runtime.InteropServices;

namespace Skyhop.Desktop.Input;

/// <summary>
/// Counts left-button presses and releases as the X server reports them, on a connection of its own.
/// raylib keeps only the button's state at each read of the devices, so a press and release that
/// arrive together (a touchpad tap, a quick click) leave no trace there; the server's raw events
/// still carry both. Where there is no X display or no XInput 2, <see cref="Open"/> gives null.
/// </summary>
internal sealed partial class X11ClickWatcher : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;
    // XEvent is a union of 24 longs; the offsets below are those of the 64-bit Xlib structures.
    private const int XEventSize = 24 * 8;
    private const int CookieExtensionOffset = 32;
    private const int CookieEventTypeOffset = 36;
    private const int CookieDataOffset = 48;
    /// <summary>
    /// Counted from the start of the block that the cookie's data pointer leads to, not from the
    /// event buffer.
    /// </summary>
    private const int RawEventDetailOffset = 56;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly nint _event = Marshal.AllocHGlobal(XEventSize);

    private X11ClickWatcher(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static X11ClickWatcher? Open()
    {
        // The fixed offsets fit only 64-bit structures, so a 32-bit process gets null before any
        // native call.
        if (!Environment.Is64BitProcess || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0) return null;
            int major = 2, minor = 2;
            // The opcode is assigned by the server at run time, so it is kept to recognise this
            // extension's events later. A nonzero status means version 2.2 was not accepted.
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            // One bit per event type: 15 sets bit 7 of byte 1 (0x80) and 16 sets bit 0 of byte 2
            // (0x01), so four bytes are enough.
            Span<byte> mask = stackalloc byte[4];
            mask[XiRawButtonPress >> 3] |= 1 << (XiRawButtonPress & 7);
            mask[XiRawButtonRelease >> 3] |= 1 << (XiRawButtonRelease & 7);
            unsafe
            {
                fixed (byte* m = mask)
                {
                    var eventMask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = mask.Length, Mask = (nint)m };
                    _ = XISelectEvents(display, XDefaultRootWindow(display), ref eventMask, 1);
                }
            }
            // Xlib buffers requests; flushing sends the selection now, so clicks made before the
            // first Collect are queued too.
            _ = XFlush(display);
            return new X11ClickWatcher(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The left-button presses and releases reported since the last call.</summary>
    public (int Presses, int Releases) Collect()
    {
        int presses = 0, releases = 0;
        // XNextEvent blocks on an empty queue, so it is called only while something is pending.
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtensionOffset) != _opcode) continue;
            int type = Marshal.ReadInt32(_event, CookieEventTypeOffset);
            // The type is tested first, so the payload is fetched only for the two wanted events.
            // A successful fetch must be matched by XFreeEventData below; a failed one leaves
            // nothing to free.
            if (type is not (XiRawButtonPress or XiRawButtonRelease) || !XGetEventData(_display, _event)) continue;
            nint data = Marshal.ReadIntPtr(_event, CookieDataOffset);
            // For raw button events the detail field holds the button number, so other buttons and
            // the wheel are dropped here.
            if (data != 0 && Marshal.ReadInt32(data, RawEventDetailOffset) == LeftButton)
            {
                if (type == XiRawButtonPress) presses++;
                else releases++;
            }
            XFreeEventData(_display, _event);
        }
        return (presses, releases);
    }

    public void Dispose()
    {
        _ = XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    /// <summary>
    /// Field order and sizes must match the C struct: two 4-byte integers, then the pointer at
    /// offset 8.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public nint Mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, nint xevent);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(nint display, nint cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, nint cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nint window, ref XIEventMask masks, int count);
}
