using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Satchel.Desktop.Art;

/// <summary>
/// One texture that holds many small pictures side by side (placed by <see cref="PageShelves"/>),
/// each with a transparent border so filtering never picks up a neighbour. Drawing many sprites
/// from one page needs no texture switches, which is what makes a frame cheap. The texture is only
/// as large as what the page holds: it starts small and, when a picture is placed beyond it, is
/// made again at the size the shelves need with what it held copied over, so a page of a few
/// buttons costs a few buttons' memory, not a whole page's.
/// </summary>
public sealed class AtlasPage : IDisposable
{
    public const int Padding = PageShelves.Padding;

    private readonly GraphicsDevice _device;
    private readonly PageShelves _shelves;

    /// <param name="full">Make the texture at its largest size at once (to compare pictures and memory).</param>
    public AtlasPage(GraphicsDevice device, int maxSide, bool full = false)
    {
        _device = device;
        _shelves = new PageShelves(maxSide);
        var side = full ? maxSide : PageShelves.MinSide;
        Texture = new Texture2D(device, side, side, false, SurfaceFormat.Color);
    }

    /// <summary>The largest the page grows to, on either side.</summary>
    public int MaxSide => _shelves.MaxSide;

    /// <summary>The page's texture; a larger one replaces it as the page fills.</summary>
    public Texture2D Texture { get; private set; }

    /// <summary>Pictures on the page still in use; at 0 the page can go.</summary>
    public int Live { get; set; }

    /// <summary>Finds room for a picture of this size (borders included) and returns where its pixels go; grows the texture to cover it.</summary>
    public bool TryPlace(int width, int height, out Rectangle place)
    {
        if (!_shelves.TryPlace(width, height, out place)) return false;
        if (_shelves.Width > Texture.Width || _shelves.Height > Texture.Height) Grow(_shelves.Width, _shelves.Height);
        return true;
    }

    // The pictures placed so far keep their places: the old texture's pixels go to the same place in
    // the new one. Read back whole (the renderer reads a whole level at a time anyway); a page grows
    // a few times in its life, each time to at least twice its size on one side.
    private void Grow(int width, int height)
    {
        var old = Texture;
        var grown = new Texture2D(_device, width, height, false, SurfaceFormat.Color);
        var bytes = new byte[old.Width * old.Height * 4];
        old.GetData(bytes);
        grown.SetData(0, new Rectangle(0, 0, old.Width, old.Height), bytes, 0, bytes.Length);
        Texture = grown;
        old.Dispose();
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
