using System.Runtime.InteropServices;

namespace Satchel.Desktop.Art;

/// <summary>
/// A rasterised picture: premultiplied RGBA bytes, row by row from the top. Pictures made for
/// upload keep their bytes outside the managed heap and free them once uploaded
/// (<see cref="Release"/>), so making a scene's art leaves neither garbage nor a pool of large
/// buffers behind; one that is never released is freed when it is collected.
/// </summary>
public sealed unsafe class RasterImage
{
    private readonly byte[]? _array;
    private byte* _native;

    public RasterImage(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        _array = pixels;
    }

    private RasterImage(int width, int height)
    {
        Width = width;
        Height = height;
        _native = (byte*)NativeMemory.Alloc((nuint)ByteCount);
        GC.AddMemoryPressure(ByteCount);
    }

    /// <summary>A picture whose bytes live outside the managed heap until <see cref="Release"/>; their first contents are undefined.</summary>
    public static RasterImage ForUpload(int width, int height) => new(width, height);

    ~RasterImage() => Free();

    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × height × 4 bytes, premultiplied alpha.</summary>
    public int ByteCount => Width * Height * 4;

    /// <summary>The picture's bytes; a released picture has none.</summary>
    public Span<byte> Bytes
    {
        get
        {
            if (_array is not null) return _array.AsSpan(0, ByteCount);
            if (_native is null) throw new ObjectDisposedException(nameof(RasterImage), "the picture was released after upload");
            return new Span<byte>(_native, ByteCount);
        }
    }

    /// <summary>True when every pixel's alpha is full (a background picture that needs no blending).</summary>
    public bool IsOpaque()
    {
        var bytes = Bytes;
        for (var i = 3; i < bytes.Length; i += 4)
            if (bytes[i] != 255) return false;
        return true;
    }

    /// <summary>Frees bytes made for upload; the picture must not be read after this. Safe to call twice.</summary>
    public void Release()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        if (_native is null) return;
        NativeMemory.Free(_native);
        _native = null;
        GC.RemoveMemoryPressure(ByteCount);
    }
}
