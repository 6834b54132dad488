using System.Runtime.InteropServices;

namespace Satchel.Tests.Harness;

/// <summary>
/// Hears a window on the test display ask the X server for full screen, or to leave it. A window
/// that is shown asks by a message to the root window (_NET_WM_STATE, add or remove
/// _NET_WM_STATE_FULLSCREEN), which reaches every client listening to the root's substructure,
/// whether or not a window manager is there to carry it out. So a test knows that the game heard
/// its full-screen key and made the change, rather than taking it on trust. Opened before the game
/// starts, it misses none.
/// </summary>
internal sealed class FullScreenAsks : IDisposable
{
    private const int ClientMessage = 33;
    private const long SubstructureNotifyMask = 1L << 19;
    private const long Remove = 0, Add = 1;

    // XEvent is a union of 24 longs. In XClientMessageEvent: type (int) at 0, the window at 32, the
    // message type at 40, then the data's five longs from 56: the action, and the states it names.
    private const int EventLongs = 24;
    private const int MessageTypeAt = 5, ActionAt = 7, FirstStateAt = 8, SecondStateAt = 9;

    private readonly IntPtr _display;
    private readonly long _wmState;
    private readonly long _fullScreen;
    private readonly long[] _event = new long[EventLongs];

    private FullScreenAsks(IntPtr display)
    {
        _display = display;
        _wmState = (long)XInternAtom(display, "_NET_WM_STATE", false);
        _fullScreen = (long)XInternAtom(display, "_NET_WM_STATE_FULLSCREEN", false);
        XSelectInput(display, XDefaultRootWindow(display), (nint)SubstructureNotifyMask);
        // Listening once the server has taken the request: nothing asked after this returns is missed.
        XSync(display, false);
    }

    /// <summary>Times a window asked to enter full screen.</summary>
    public int Entered { get; private set; }

    /// <summary>Times a window asked to leave full screen.</summary>
    public int Left { get; private set; }

    /// <summary>Listens on the display the running test claimed.</summary>
    public static FullScreenAsks Watch()
    {
        var display = XOpenDisplay(TestDisplay.Display);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"The test display {TestDisplay.Display} could not be opened.");
        return new FullScreenAsks(display);
    }

    /// <summary>Waits until windows have asked to enter full screen <paramref name="entered"/> times and to leave it <paramref name="left"/> times.</summary>
    public void WaitFor(int entered, int left, string why) =>
        Harness.WaitFor.That(() =>
        {
            Read();
            return Entered >= entered && Left >= left;
        }, $"{why}: the window to ask for full screen {entered} times and to leave it {left} times (asked {Entered} and {Left})");

    private void Read()
    {
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if ((int)_event[0] != ClientMessage || _event[MessageTypeAt] != _wmState) continue;
            if (_event[FirstStateAt] != _fullScreen && _event[SecondStateAt] != _fullScreen) continue;
            if (_event[ActionAt] == Add) Entered++;
            else if (_event[ActionAt] == Remove) Left++;
        }
    }

    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSelectInput(IntPtr display, nuint window, nint mask);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, [Out] long[] xEvent);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
