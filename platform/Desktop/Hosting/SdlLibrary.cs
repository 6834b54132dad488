using System.Runtime.InteropServices;

namespace Satchel.Desktop.Hosting;

/// <summary>The SDL library the window layer runs on, for the few calls it does not make itself.</summary>
public static class SdlLibrary
{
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
