/*
 * Asks an X11 window to close by sending its program a client message, which leaves the program to
 * shut down by itself. RequestClose opens its own connection to the display, fills in the event,
 * sends and flushes it, and closes the connection even when a step fails. The struct's explicit
 * offsets must match the C layout, since Xlib reads it as raw memory.
 */
using System.Runtime.InteropServices;

namespace EndToEnd.Tests;

/// <summary>Asks a window to close as a window manager's close button does: the WM_DELETE_WINDOW message.</summary>
internal static partial class X11Window
{
    private const int ClientMessage = 33;

    public static void RequestClose(string display, string window)
    {
        var connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
        {
            throw new InvalidOperationException($"The display {display} did not answer.");
        }

        try
        {
            // The window id is decimal text; parsing it inside the try means that a bad id still
            // closes the connection.
            var id = nuint.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
            var message = new XClientMessageEvent
            {
                Type = ClientMessage,
                Window = id,
                MessageType = XInternAtom(connection, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = (nint)XInternAtom(connection, "WM_DELETE_WINDOW", 0),
            };
            // With an event mask of 0 the X server delivers the event to the client that created
            // the window. A zero result means that Xlib could not encode the event.
            if (XSendEvent(connection, id, 0, 0, ref message) == 0)
            {
                throw new InvalidOperationException($"The close message could not be sent to window {window}.");
            }

            // XSendEvent only puts the request in Xlib's output buffer; the flush writes it to the
            // server.
            XFlush(connection);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    // XClientMessageEvent inside the 192-byte XEvent union, as laid out on 64-bit Linux.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        [FieldOffset(0)]
        public int Type;
        /// <summary>
        /// Offsets 8 to 31 hold the serial, the send-event flag and the display pointer, which stay
        /// zero here.
        /// </summary>
        [FieldOffset(32)]
        public nuint Window;
        [FieldOffset(40)]
        public nuint MessageType;
        [FieldOffset(48)]
        public int Format;
        [FieldOffset(56)]
        public nint Data0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, nuint window, int propagate, nint eventMask, ref XClientMessageEvent message);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
