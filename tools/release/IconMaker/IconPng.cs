using SkiaSharp;
using Satchel.Desktop.Art;

namespace Satchel.IconMaker;

/// <summary>The icon drawn at one size and encoded as PNG.</summary>
public static class IconPng
{
    /// <summary>The sizes the desktops' icon themes, Windows and macOS look for.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256, 512];

    /// <summary>Rasterises the square SVG to <paramref name="size"/> pixels a side and encodes it.</summary>
    public static byte[] Render(string svg, int size)
    {
        var image = SvgRasterizer.RasterizeToSide(svg, size);
        if (image.Width != size || image.Height != size)
            throw new InvalidDataException($"the icon art is not square: {image.Width}x{image.Height} at size {size}");
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var picture = SKImage.FromPixelCopy(info, image.Bytes)
            ?? throw new InvalidDataException($"could not make a {size}x{size} image");
        using var data = picture.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
