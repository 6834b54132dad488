using System.Runtime.InteropServices;

namespace Satchel.Desktop.Hosting;

/// <summary>
/// Makes the C library hand large blocks (pictures being rasterised or read, textures on their
/// way to the renderer) straight back to the system when they are freed. By default glibc raises
/// its threshold for mapping blocks of their own each time such a block is freed, so later pictures
/// come from the heap and the memory stays with the process after the art is let go. Must run
/// before the first picture is made; a threshold the user set (MALLOC_MMAP_THRESHOLD_) is left alone.
/// </summary>
public static unsafe class NativeHeapTuning
{
    /// <summary>Blocks of this many bytes and more get a mapping of their own: a 256 × 256 picture and up.</summary>
    public const int OwnMappingFrom = 256 * 1024;

    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD in glibc's malloc.h

    /// <summary>True when the threshold was set.</summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("MALLOC_MMAP_THRESHOLD_") is not null) return false;
        try
        {
            if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt)) return false;
            return ((delegate* unmanaged<int, int, int>)mallopt)(MmapThreshold, OwnMappingFrom) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false; // another C library: it keeps its own ways
        }
    }
}
