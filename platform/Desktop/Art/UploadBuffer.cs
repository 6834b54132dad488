using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Satchel.Desktop.Art;

/// <summary>
/// The one managed buffer pictures pass through on their way into a texture (the texture calls
/// take arrays). Reused from picture to picture on the main thread and never larger than the
/// largest picture an atlas page shares, with its border: a picture of its own (a full-screen
/// background) goes up a band of rows at a time (<see cref="UploadInBands"/>), so no buffer the
/// size of a whole background stays in the managed heap after the art has been made.
/// </summary>
public sealed class UploadBuffer
{
    /// <summary>The most the buffer holds: a shared picture of the largest size with its transparent border.</summary>
    public const int KeptBytes = (SpriteTextures.LargestShared + 2 * AtlasPage.Padding) * (SpriteTextures.LargestShared + 2 * AtlasPage.Padding) * 4;

    private byte[] _kept = [];

    /// <summary>A buffer of at least <paramref name="length"/> bytes; its contents are whatever the last upload left.</summary>
    public byte[] Take(int length)
    {
        if (length <= _kept.Length) return _kept;
        if (length > KeptBytes) return new byte[length];
        _kept = new byte[Math.Max(length, Math.Min(KeptBytes, _kept.Length * 2))];
        return _kept;
    }

    /// <summary>Bytes kept for the next upload.</summary>
    public int KeptLength => _kept.Length;

    /// <summary>Rows of a picture this wide that one band carries (at least one).</summary>
    public static int RowsPerBand(int width) => Math.Max(1, KeptBytes / (Math.Max(1, width) * 4));

    /// <summary>Uploads premultiplied RGBA pixels filling a texture of this size, a band of rows at a time.</summary>
    public void UploadInBands(Texture2D texture, ReadOnlySpan<byte> pixels, int width, int height)
    {
        var rows = RowsPerBand(width);
        var rowBytes = width * 4;
        for (var y = 0; y < height; y += rows)
        {
            var band = Math.Min(rows, height - y);
            var length = band * rowBytes;
            var buffer = Take(length);
            pixels.Slice(y * rowBytes, length).CopyTo(buffer);
            texture.SetData(0, new Rectangle(0, y, width, band), buffer, 0, length);
        }
    }
}
