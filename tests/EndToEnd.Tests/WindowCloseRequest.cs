using System.Runtime.InteropServices;

namespace EndToEnd.Tests;

/// <summary>
/// Presses a window's close button the way a window manager does: the X client message WM_DELETE_WINDOW of the
/// WM_PROTOCOLS protocol, sent to the window (Xvfb has no window manager, and xdotool's windowclose destroys the
/// window instead of asking it).
/// </summary>
internal static class WindowCloseRequest
{
    private const int ClientMessage = 33;

    public static void Send(string display, string window)
    {
        var id = ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
        var connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
        {
            throw new InvalidOperationException($"The X display {display} cannot be opened.");
        }

        try
        {
            var message = new XClientMessageEvent
            {
                Type = ClientMessage,
                Window = (nuint)id,
                MessageType = XInternAtom(connection, "WM_PROTOCOLS", 0),
                Format = 32,
            };
            message.Data0 = (nint)XInternAtom(connection, "WM_DELETE_WINDOW", 0);
            var xevent = new XEvent { ClientMessage = message };
            if (XSendEvent(connection, (nuint)id, 0, 0, ref xevent) == 0)
            {
                throw new InvalidOperationException("The close request could not be sent.");
            }

            XFlush(connection);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public nint Data0;
        public nint Data1;
        public nint Data2;
        public nint Data3;
        public nint Data4;
    }

    // An XEvent is a union of 24 longs; the client message is one of its members.
    [StructLayout(LayoutKind.Explicit, Size = 24 * 8)]
    private struct XEvent
    {
        [FieldOffset(0)]
        public XClientMessageEvent ClientMessage;
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern nuint XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, nuint window, int propagate, nint eventMask, ref XEvent xevent);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
