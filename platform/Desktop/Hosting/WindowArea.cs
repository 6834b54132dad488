using System.Runtime.InteropServices;

namespace Satchel.Desktop.Hosting;

/// <summary>
/// The window's size and place as the X server has them. The window library keeps its own record of the size,
/// and after a change of full screen it records the display's size whether or not anything made
/// the window that large: with no window manager to carry out the change, the window keeps its
/// size while the record says otherwise. Asking X is the only way to know. Elsewhere than X (the
/// record is the library's own decision there) <see cref="Open"/> gives null.
/// </summary>
public sealed unsafe class WindowArea
{
    private const int X11Subsystem = 2;
    // In SDL_SysWMinfo: the version (3 bytes), the subsystem at 4, then the X display and window.
    private const int SubsystemOffset = 4;
    private const int DisplayOffset = 8;
    private const int WindowOffset = 16;
    // Larger than SDL_SysWMinfo on any build: its union is padded to 64 bytes.
    private const int InfoBytes = 128;

    private readonly IntPtr _display;
    private readonly nuint _window;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int> _getGeometry;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint, int, int, int*, int*, nuint*, int> _translate;

    private WindowArea(IntPtr display, nuint window, IntPtr getGeometry, IntPtr translate)
    {
        _display = display;
        _window = window;
        _getGeometry = (delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int>)getGeometry;
        _translate = (delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint, int, int, int*, int*, nuint*, int>)translate;
    }

    /// <summary>The X window behind the library's window, or null when it is not on X or cannot be reached.</summary>
    public static WindowArea? Open(IntPtr sdlWindow)
    {
        if (sdlWindow == IntPtr.Zero || !OperatingSystem.IsLinux()) return null;
        if (!SdlLibrary.TryLoad(out var sdl)
            || !NativeLibrary.TryGetExport(sdl, "SDL_GetVersion", out var version)
            || !NativeLibrary.TryGetExport(sdl, "SDL_GetWindowWMInfo", out var wmInfo)) return null;
        var info = stackalloc byte[InfoBytes];
        new Span<byte>(info, InfoBytes).Clear();
        // The library fills in only what the version the caller names knows of.
        ((delegate* unmanaged[Cdecl]<byte*, void>)version)(info);
        if (((delegate* unmanaged[Cdecl]<IntPtr, byte*, int>)wmInfo)(sdlWindow, info) == 0) return null;
        if (*(int*)(info + SubsystemOffset) != X11Subsystem) return null;
        var display = *(IntPtr*)(info + DisplayOffset);
        var window = *(nuint*)(info + WindowOffset);
        if (display == IntPtr.Zero || window == 0) return null;
        // The library has X loaded already; this finds the same copy.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XGetGeometry", out var getGeometry)
            || !NativeLibrary.TryGetExport(x11, "XTranslateCoordinates", out var translate)) return null;
        return new WindowArea(display, window, getGeometry, translate);
    }

    /// <summary>
    /// The window's inside size in pixels and where its inside begins on the screen, now; false when
    /// X would not say. The library keeps its own record of the place too, and with no window manager
    /// to carry out a change of full screen it takes the window to be at the screen's corner.
    /// </summary>
    public bool TryRead(out int width, out int height, out int screenX, out int screenY)
    {
        nuint root, child;
        int x, y;
        uint w, h, border, depth;
        width = height = screenX = screenY = 0;
        if (_getGeometry(_display, _window, &root, &x, &y, &w, &h, &border, &depth) == 0 || w == 0 || h == 0) return false;
        if (_translate(_display, _window, root, 0, 0, &x, &y, &child) == 0) return false;
        width = (int)w;
        height = (int)h;
        screenX = x;
        screenY = y;
        return true;
    }
}
