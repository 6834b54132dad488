using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Satchel.Desktop.Hosting;

/// <summary>
/// Hears, through the SDL library's event watch, when the window system may have lost what the
/// window shows: the window shown, uncovered, resized, maximised or restored. A frame that changed
/// nothing is left undrawn only while this listens and has heard none of these since the last frame.
/// </summary>
public static unsafe class SdlWindowWatch
{
    private const uint WindowEvent = 0x200;
    // In SDL_WindowEvent: type, timestamp, windowID (4 bytes each), then what happened.
    private const int WhatOffset = 12;
    private const byte Shown = 1;
    private const byte Exposed = 3;
    private const byte Resized = 5;
    private const byte SizeChanged = 6;
    private const byte Maximized = 8;
    private const byte Restored = 9;

    private static int _heard;
    private static bool _started;

    /// <summary>True once the watch is listening.</summary>
    public static bool Listening => _started;

    /// <summary>Starts listening (once per process); false with the reason when the library or its watch is not there.</summary>
    public static bool TryStart(out string? problem)
    {
        problem = null;
        if (_started) return true;
        _started = SdlLibrary.TryAddEventWatch(&OnEvent, out problem);
        return _started;
    }

    /// <summary>True when the window may have lost its picture since the last call.</summary>
    public static bool TakeLost() => Interlocked.Exchange(ref _heard, 0) != 0;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if (*(uint*)sdlEvent != WindowEvent) return 1;
        var what = ((byte*)sdlEvent)[WhatOffset];
        if (what is Shown or Exposed or Resized or SizeChanged or Maximized or Restored) Volatile.Write(ref _heard, 1);
        return 1;
    }
}
