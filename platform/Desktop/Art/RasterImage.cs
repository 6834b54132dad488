namespace Satchel.Desktop.Art;

/// <summary>A rasterised picture: premultiplied RGBA bytes, row by row from the top.</summary>
public sealed class RasterImage
{
    public RasterImage(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × height × 4 bytes, premultiplied alpha.</summary>
    public byte[] Pixels { get; }
}
