using SkiaSharp;
using Svg.Skia;

namespace Satchel.Desktop.Art;

/// <summary>
/// Turns an SVG file into premultiplied RGBA pixels with Svg.Skia. The picture is drawn at
/// <c>scale</c> pixels per SVG pixel (its declared width and height, else its bounds), and the
/// pixel size is rounded up so nothing is cut off.
/// </summary>
public static class SvgRasterizer
{
    /// <summary>Largest side of a texture we make; larger requests are scaled down to fit.</summary>
    public const int MaxSide = 4096;

    /// <summary>Rasterises the file; throws <see cref="InvalidDataException"/> when it is not a usable SVG.</summary>
    public static RasterImage Rasterize(string file, float scale)
    {
        if (!File.Exists(file)) throw new FileNotFoundException("no such file", file);
        using var svg = new SKSvg();
        SKPicture? picture;
        try { picture = svg.Load(file); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("not a readable SVG: " + e.Message, e);
        }
        if (picture is null) throw new InvalidDataException("not a readable SVG");
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException("the SVG has no size");
        return Rasterize(picture, bounds, scale);
    }

    private static RasterImage Rasterize(SKPicture picture, SKRect bounds, float scale)
    {
        if (!(scale > 0) || float.IsInfinity(scale)) scale = 1;
        var fit = MaxSide / Math.Max(bounds.Width * scale, bounds.Height * scale);
        if (fit < 1) scale *= fit;
        var width = Math.Clamp((int)MathF.Ceiling(bounds.Width * scale - 1e-3f), 1, MaxSide);
        var height = Math.Clamp((int)MathF.Ceiling(bounds.Height * scale - 1e-3f), 1, MaxSide);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[width * height * 4];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                using var surface = SKSurface.Create(info, (IntPtr)p, width * 4)
                    ?? throw new InvalidDataException($"could not make a {width}×{height} drawing surface");
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(width / bounds.Width, height / bounds.Height);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
        }
        return new RasterImage(width, height, pixels);
    }
}
