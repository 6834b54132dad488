using Microsoft.Xna.Framework.Graphics;
using Satchel.Engine.Assets;
using Satchel.Engine.Logging;

namespace Satchel.Desktop.Art;

/// <summary>
/// The textures of the art, made from the SVG files on first use and cached by resource path and
/// raster scale (see <see cref="RasterScale"/>). A missing or broken file logs one line and gives
/// no texture; it is not retried.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly AssetCatalog _assets;
    private readonly DebugLog _log;
    private readonly Dictionary<Key, Entry?> _cache = new();
    private readonly HashSet<string> _broken = new(StringComparer.Ordinal);

    private readonly record struct Key(string Path, int Bucket);

    /// <summary>A texture and how many of its pixels make one art pixel.</summary>
    public sealed class Entry
    {
        public required Texture2D Texture;
        public required float Scale;
        public required float ArtWidth;
        public required float ArtHeight;
    }

    public SpriteTextures(GraphicsDevice device, AssetCatalog assets, DebugLog log)
    {
        _device = device;
        _assets = assets;
        _log = log;
    }

    /// <summary>The art's own size in SVG pixels, or zero when it is missing (logged once by the catalog).</summary>
    public System.Numerics.Vector2 ArtSize(string path) => _assets.SpriteSize(path) * AssetCatalog.PixelsPerUnit;

    /// <summary>Textures made so far (each path and scale once).</summary>
    public int Count => _cache.Count;

    /// <summary>The art at this path rasterised at about <paramref name="wantedScale"/> texture pixels per art pixel, or null when it cannot be had.</summary>
    public Entry? Get(string path, float wantedScale)
    {
        if (string.IsNullOrEmpty(path) || _broken.Contains(path)) return null;
        var key = new Key(path, RasterScale.Bucket(wantedScale));
        if (_cache.TryGetValue(key, out var entry)) return entry;
        entry = Make(path, RasterScale.OfBucket(key.Bucket));
        if (entry is null) _broken.Add(path);
        else _cache[key] = entry;
        return entry;
    }

    private Entry? Make(string path, float scale)
    {
        // The catalog reads the file's size first and logs a missing or unreadable file itself.
        var size = _assets.SpriteSize(path) * AssetCatalog.PixelsPerUnit;
        if (size.X <= 0 || size.Y <= 0) return null;
        var file = _assets.SpriteFile(path);
        try
        {
            var image = SvgRasterizer.Rasterize(file, scale);
            var texture = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
            texture.SetData(image.Pixels);
            return new Entry { Texture = texture, Scale = image.Width / size.X, ArtWidth = size.X, ArtHeight = size.Y };
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            _log.ErrorOnce("sprite:" + path, $"Sprite '{path}' could not be drawn from '{file}': {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var e in _cache.Values) e?.Texture.Dispose();
        _cache.Clear();
    }
}
