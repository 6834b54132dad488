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

    /// <summary>
    /// Rasterises the file; throws <see cref="InvalidDataException"/> when it is not a usable SVG.
    /// A picture made <paramref name="forUpload"/> keeps its bytes outside the managed heap and must be released once used.
    /// </summary>
    public static RasterImage Rasterize(string file, float scale, bool forUpload = false)
    {
        using var stream = Satchel.Engine.Assets.AssetFiles.OpenCapped(file, Satchel.Engine.Assets.AssetFiles.MaxArtBytes);
        return Rasterize(stream, scale, forUpload);
    }

    /// <summary>Rasterises SVG text read from a stream; throws <see cref="InvalidDataException"/> when it is not a usable SVG.</summary>
    public static RasterImage Rasterize(Stream stream, float scale, bool forUpload = false)
    {
        using var svg = new SKSvg();
        var (picture, bounds) = Load(svg, stream);
        return Rasterize(picture, bounds, scale, forUpload);
    }

    /// <summary>Rasterises the file so that its longer side is <paramref name="side"/> pixels (an icon's size).</summary>
    public static RasterImage RasterizeToSide(string file, int side)
    {
        using var stream = File.OpenRead(file);
        using var svg = new SKSvg();
        var (picture, bounds) = Load(svg, stream);
        return Rasterize(picture, bounds, side / Math.Max(bounds.Width, bounds.Height), forUpload: false);
    }

    // The picture belongs to the SVG reader and lives as long as it does.
    private static (SKPicture Picture, SKRect Bounds) Load(SKSvg svg, Stream stream)
    {
        SKPicture? picture;
        try { picture = svg.Load(stream); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("not a readable SVG: " + e.Message, e);
        }
        if (picture is null) throw new InvalidDataException("not a readable SVG");
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException("the SVG has no size");
        return (picture, bounds);
    }

    /// <summary>
    /// Rasterises a small picture on a worker thread, so the SVG and Skia code is loaded and compiled
    /// while the window opens instead of when the first scene is drawn. Safe to call more than once.
    /// </summary>
    public static Task WarmUp() => _warmUp ??= Task.Run(static () =>
    {
        const string sample = """
            <svg xmlns="http://www.w3.org/2000/svg" width="24" height="24" viewBox="0 0 24 24">
              <defs><radialGradient id="g"><stop offset="0" stop-color="#fff"/><stop offset="1" stop-color="#fff" stop-opacity="0"/></radialGradient></defs>
              <rect x="2" y="2" width="20" height="20" rx="4" fill="#e2b77f" stroke="#a87a45" stroke-width="2" opacity="0.9"/>
              <path d="M 4 12 Q 12 20 20 12 Z" fill="#f3e2c0"/>
              <circle cx="12" cy="12" r="6" fill="url(#g)"/>
              <polygon points="8,8 16,12 8,16" fill="#ffffff" stroke-linejoin="round"/>
              <ellipse cx="9" cy="9" rx="3" ry="1.5" transform="rotate(-30 9 9)" fill="#fff" opacity="0.5"/>
            </svg>
            """;
        try
        {
            using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(sample));
            Rasterize(stream, 1f);
        }
        catch (InvalidDataException) { }
    });

    private static Task? _warmUp;

    private static RasterImage Rasterize(SKPicture picture, SKRect bounds, float scale, bool forUpload)
    {
        if (!(scale > 0) || float.IsInfinity(scale)) scale = 1;
        var fit = MaxSide / Math.Max(bounds.Width * scale, bounds.Height * scale);
        if (fit < 1) scale *= fit;
        var width = Math.Clamp((int)MathF.Ceiling(bounds.Width * scale - 1e-3f), 1, MaxSide);
        var height = Math.Clamp((int)MathF.Ceiling(bounds.Height * scale - 1e-3f), 1, MaxSide);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var image = forUpload ? RasterImage.ForUpload(width, height) : new RasterImage(width, height, new byte[width * height * 4]);
        try
        {
            Draw(picture, bounds, info, image.Bytes);
        }
        catch
        {
            image.Release();
            throw;
        }
        return image;
    }

    // The surface clears every pixel first, so whatever the bytes held before never shows.
    private static void Draw(SKPicture picture, SKRect bounds, SKImageInfo info, Span<byte> pixels)
    {
        var (width, height) = (info.Width, info.Height);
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
    }
}
