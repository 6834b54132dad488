using System.Runtime.InteropServices;
using SkiaSharp;

namespace Satchel.Desktop.Hosting;

/// <summary>Opaque RGBA pixels (four bytes each, rows from the top) written as a PNG file's bytes; safe off the frame thread.</summary>
public static class PngPicture
{
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes are not {width} × {height} pixels.", nameof(rgba));
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        var row = width * 4;
        var at = bitmap.GetPixels();
        for (var y = 0; y < height; y++) Marshal.Copy(rgba, y * row, at + y * bitmap.RowBytes, row);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("the picture could not be made into a PNG file");
        return data.ToArray();
    }
}
