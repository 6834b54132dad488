using System.Buffers;

namespace Satchel.Desktop.Art;

/// <summary>
/// A rasterised picture: premultiplied RGBA bytes, row by row from the top. Pictures made for
/// upload borrow their bytes from a shared pool and give them back once uploaded
/// (<see cref="Release"/>), so making a scene's art does not leave a heap of large garbage behind.
/// </summary>
public sealed class RasterImage
{
    private bool _pooled;

    public RasterImage(int width, int height, byte[] pixels, bool pooled = false)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        _pooled = pooled;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The picture's bytes: the first <see cref="ByteCount"/> of them (a pooled buffer can be longer).</summary>
    public byte[] Pixels { get; }

    /// <summary>Width × height × 4 bytes, premultiplied alpha.</summary>
    public int ByteCount => Width * Height * 4;

    /// <summary>True when every pixel's alpha is full (a background picture that needs no blending).</summary>
    public bool IsOpaque()
    {
        var bytes = Pixels.AsSpan(0, ByteCount);
        for (var i = 3; i < bytes.Length; i += 4)
            if (bytes[i] != 255) return false;
        return true;
    }

    /// <summary>Gives pooled bytes back; the picture must not be read after this.</summary>
    public void Release()
    {
        if (!_pooled) return;
        _pooled = false;
        ArrayPool<byte>.Shared.Return(Pixels);
    }
}
