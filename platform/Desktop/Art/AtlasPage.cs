using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Satchel.Desktop.Art;

/// <summary>
/// One texture that holds many small pictures side by side, placed on shelves left to right, top to
/// bottom, each with a transparent border so filtering never picks up a neighbour. Drawing many
/// sprites from one page needs no texture switches, which is what makes a frame cheap.
/// </summary>
public sealed class AtlasPage : IDisposable
{
    public const int Padding = 2;

    private int _shelfY;
    private int _shelfHeight;
    private int _x;

    public AtlasPage(GraphicsDevice device, int size)
    {
        Size = size;
        Texture = new Texture2D(device, size, size, false, SurfaceFormat.Color);
    }

    public int Size { get; }

    public Texture2D Texture { get; }

    /// <summary>Pictures on the page still in use; at 0 the page can go.</summary>
    public int Live { get; set; }

    /// <summary>Finds room for a picture of this size (borders included) and returns where its pixels go.</summary>
    public bool TryPlace(int width, int height, out Rectangle place)
    {
        place = default;
        var w = width + 2 * Padding;
        var h = height + 2 * Padding;
        if (w > Size || h > Size) return false;
        if (_x + w > Size)
        {
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
            _x = 0;
        }
        if (_shelfY + h > Size) return false;
        place = new Rectangle(_x + Padding, _shelfY + Padding, width, height);
        _x += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    /// <summary>Uploads premultiplied RGBA pixels into a place from <see cref="TryPlace"/>, with its transparent border.</summary>
    public void Upload(Rectangle place, ReadOnlySpan<byte> pixels, UploadBuffer buffer)
    {
        var w = place.Width + 2 * Padding;
        var h = place.Height + 2 * Padding;
        var length = w * h * 4;
        // The shared upload buffer, so uploading leaves no garbage; cleared, so the border is transparent.
        var padded = buffer.Take(length);
        Array.Clear(padded, 0, length);
        var rowBytes = place.Width * 4;
        for (var y = 0; y < place.Height; y++)
            pixels.Slice(y * rowBytes, rowBytes).CopyTo(padded.AsSpan(((y + Padding) * w + Padding) * 4, rowBytes));
        Texture.SetData(0, new Rectangle(place.X - Padding, place.Y - Padding, w, h), padded, 0, length);
    }

    public void Dispose() => Texture.Dispose();
}
