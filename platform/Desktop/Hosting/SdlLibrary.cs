using System.Runtime.InteropServices;

namespace Satchel.Desktop.Hosting;

/// <summary>The SDL library the window layer runs on, for the few calls it does not make itself.</summary>
public static unsafe class SdlLibrary
{
    /// <summary>The library's video drivers that show nothing on any screen: a window on them is no window.</summary>
    private static readonly string[] ShowNothing = ["offscreen", "dummy", "evdev"];

    /// <summary>The video driver the library runs on now (x11, wayland, windows, cocoa …), or null before it has one or without the library.</summary>
    public static string? VideoDriver()
    {
        if (!TryLoad(out var library) || !NativeLibrary.TryGetExport(library, "SDL_GetCurrentVideoDriver", out var export)) return null;
        var name = ((delegate* unmanaged[Cdecl]<IntPtr>)export)();
        return name == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(name);
    }

    /// <summary>Whether windows on this video driver are seen on a screen.</summary>
    public static bool ShowsWindows(string driver) => !ShowNothing.Contains(driver, StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Has the library call <paramref name="watch"/> with every event as it arrives (SDL_AddEventWatch);
    /// false with the reason when the library or its watch is not there.
    /// </summary>
    public static bool TryAddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> watch, out string? problem)
    {
        problem = null;
        if (!TryLoad(out var library))
        {
            problem = "the SDL library was not found";
            return false;
        }
        if (!NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add))
        {
            problem = "the SDL library has no SDL_AddEventWatch";
            return false;
        }
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add)(watch, IntPtr.Zero);
        return true;
    }

    /// <summary>Finds the window layer's own copy of the library; false when it is not there (another window layer).</summary>
    public static bool TryLoad(out IntPtr library)
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        // Found the way the window layer's assembly finds it.
        var assembly = typeof(Microsoft.Xna.Framework.Game).Assembly;
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out library)) return true;
        library = IntPtr.Zero;
        return false;
    }
}
