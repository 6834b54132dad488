using System.Runtime.InteropServices;
using Satchel.Desktop.Art;

namespace Satchel.Desktop.Hosting;

/// <summary>
/// Gives the window its icon: the icon's SVG art drawn at <see cref="Side"/> pixels, its colours
/// taken back out of premultiplied form (the desktop expects plain RGBA), handed to the SDL window.
/// </summary>
public static unsafe class WindowIcon
{
    /// <summary>Pixels a side: crisp in a task bar and a dock, small enough for the window's property.</summary>
    public const int Side = 128;

    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine.
    private const uint RgbaBytes = 0x16762004;

    /// <summary>The icon's rung in the art caches: far above the art's ladder, so it never shares a picture with a sprite.</summary>
    public const int CacheRung = 1000 + Side;

    /// <summary>
    /// Draws the art on the calling thread (a worker): plain RGBA bytes, Side × Side. With a cache,
    /// a returning player's icon is read from it, so a launch whose art is all kept on disk need not
    /// load the SVG code at all; release the picture once it is set.
    /// </summary>
    public static RasterImage Draw(string svgFile, ArtDiskCache? cache = null, ShippedArt? shipped = null)
    {
        var key = cache is null && shipped is null ? null : ArtDiskCache.ContentKey(svgFile);
        if (key is { } ready && shipped?.TryRead(ready, CacheRung) is { } inRelease) return inRelease;
        if (key is { } kept && cache?.TryRead(kept, CacheRung) is { } read) return read;
        StartupCodeProfile.Stop();
        var image = Render(svgFile);
        if (key is { } made) cache?.Write(made, CacheRung, image);
        return image;
    }

    /// <summary>The icon as the window takes it, drawn from its SVG.</summary>
    public static RasterImage Render(string svgFile)
    {
        var image = SvgRasterizer.RasterizeToSide(svgFile, Side);
        Unpremultiply(image.Bytes);
        return image;
    }

    /// <summary>Sets the picture as the window's icon; false with the reason when the library cannot.</summary>
    public static bool TrySet(IntPtr window, RasterImage image, out string? problem)
    {
        problem = null;
        if (window == IntPtr.Zero) { problem = "the window has no handle"; return false; }
        if (!SdlLibrary.TryLoad(out var library)) { problem = "the SDL library was not found"; return false; }
        if (!NativeLibrary.TryGetExport(library, "SDL_CreateRGBSurfaceWithFormatFrom", out var create)
            || !NativeLibrary.TryGetExport(library, "SDL_SetWindowIcon", out var set)
            || !NativeLibrary.TryGetExport(library, "SDL_FreeSurface", out var free))
        {
            problem = "the SDL library has no window icon calls";
            return false;
        }
        var createSurface = (delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, IntPtr>)create;
        var setIcon = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)set;
        var freeSurface = (delegate* unmanaged[Cdecl]<IntPtr, void>)free;
        fixed (byte* pixels = image.Bytes)
        {
            // The surface borrows the pixels; SDL copies them into the window's icon before it returns.
            var surface = createSurface(pixels, image.Width, image.Height, 32, image.Width * 4, RgbaBytes);
            if (surface == IntPtr.Zero) { problem = "SDL could not make the icon's surface"; return false; }
            setIcon(window, surface);
            freeSurface(surface);
        }
        return true;
    }

    private static void Unpremultiply(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a is 0 or 255) continue;
            rgba[i] = (byte)Math.Min(255, rgba[i] * 255 / a);
            rgba[i + 1] = (byte)Math.Min(255, rgba[i + 1] * 255 / a);
            rgba[i + 2] = (byte)Math.Min(255, rgba[i + 2] * 255 / a);
        }
    }
}
