using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Satchel.Engine.Assets;
using Satchel.Engine.Logging;

namespace Satchel.Desktop.Art;

/// <summary>
/// The textures of the art, made from the SVG files on first use and cached by resource path and
/// raster scale (see <see cref="RasterScale"/>). Small pictures share atlas pages; large ones get a
/// texture each. While <see cref="Deferring"/> is set, art not made yet is only noted, and
/// <see cref="MakeNoted"/> then rasterises all of it at once on several threads — a new scene's art
/// arrives in one go instead of one file after another. A missing or broken file logs one line and
/// gives nothing; it is not tried again.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    public const int PageSize = 1024;
    /// <summary>Pictures larger than this on either side get a texture of their own.</summary>
    public const int LargestShared = 384;

    private readonly GraphicsDevice _device;
    private readonly AssetCatalog _assets;
    private readonly DebugLog _log;
    private readonly Dictionary<Key, Entry> _cache = new();
    private readonly HashSet<string> _broken = new(StringComparer.Ordinal);
    private readonly List<Key> _noted = new();
    private readonly HashSet<Key> _notedSet = new();
    private readonly List<AtlasPage> _pages = new();
    private readonly List<Texture2D> _own = new();

    private readonly record struct Key(string Path, int Bucket);

    /// <summary>A picture: the texture it is in, where in it, and how many texture pixels make one art pixel.</summary>
    public sealed class Entry
    {
        public required Texture2D Texture;
        public required Rectangle Source;
        public required float Scale;
        public required float ArtWidth;
        public required float ArtHeight;
    }

    public SpriteTextures(GraphicsDevice device, AssetCatalog assets, DebugLog log)
    {
        _device = device;
        _assets = assets;
        _log = log;
        White = MakeWhite();
    }

    /// <summary>A plain white patch, drawn from the first atlas page.</summary>
    public Entry White { get; private set; }

    // A small white square on the first page, for plain fills drawn in the same batch as the art.
    private Entry MakeWhite()
    {
        var page = NewPage();
        page.TryPlace(4, 4, out var white);
        var pixels = new byte[4 * 4 * 4];
        Array.Fill(pixels, (byte)255);
        page.Upload(white, pixels);
        return new Entry { Texture = page.Texture, Source = new Rectangle(white.X + 1, white.Y + 1, 2, 2), Scale = 1, ArtWidth = 2, ArtHeight = 2 };
    }

    /// <summary>Forgets every picture (the window changed size a lot: art is made again at the new size as it is drawn).</summary>
    public void Clear()
    {
        Dispose();
        White = MakeWhite();
    }

    /// <summary>Pictures made so far (each path and scale once).</summary>
    public int Count => _cache.Count;

    /// <summary>Textures in use: atlas pages and pictures of their own.</summary>
    public int TextureCount => _pages.Count + _own.Count;

    /// <summary>When set, <see cref="Get"/> notes art it does not have instead of making it.</summary>
    public bool Deferring { get; set; }

    public int NotedCount => _noted.Count;

    /// <summary>The art's own size in SVG pixels, or zero when it is missing (logged once by the catalog).</summary>
    public System.Numerics.Vector2 ArtSize(string path) => _assets.SpriteSize(path) * AssetCatalog.PixelsPerUnit;

    /// <summary>The art at this path rasterised at about <paramref name="wantedScale"/> texture pixels per art pixel, or null.</summary>
    public Entry? Get(string path, float wantedScale)
    {
        if (string.IsNullOrEmpty(path) || _broken.Contains(path)) return null;
        var key = new Key(path, RasterScale.Bucket(wantedScale));
        if (_cache.TryGetValue(key, out var entry)) return entry;
        if (Deferring)
        {
            if (_notedSet.Add(key)) _noted.Add(key);
            return null;
        }
        var image = Rasterize(key);
        return image is null ? null : Store(key, image);
    }

    /// <summary>Makes every picture noted while deferring, rasterising on several threads and uploading here.</summary>
    public void MakeNoted()
    {
        if (_noted.Count == 0) return;
        var keys = _noted.ToArray();
        _noted.Clear();
        _notedSet.Clear();
        var images = new RasterImage?[keys.Length];
        // Sizes are read here first: the catalog is not made for several threads.
        foreach (var k in keys) ArtSize(k.Path);
        Parallel.For(0, keys.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(4, Environment.ProcessorCount) }, i => images[i] = RasterizeQuietly(keys[i], out _));
        for (var i = 0; i < keys.Length; i++)
        {
            if (_cache.ContainsKey(keys[i]) || _broken.Contains(keys[i].Path)) continue;
            var image = images[i] ?? Rasterize(keys[i]); // a failure is redone here, where it can be logged
            if (image is not null) Store(keys[i], image);
        }
    }

    private RasterImage? Rasterize(Key key)
    {
        var image = RasterizeQuietly(key, out var failure);
        if (image is null)
        {
            _broken.Add(key.Path);
            if (failure is not null)
                _log.ErrorOnce("sprite:" + key.Path, $"Sprite '{key.Path}' could not be drawn from '{_assets.SpriteFile(key.Path)}': {failure}");
        }
        return image;
    }

    /// <summary>Null with no failure when the catalog already logged the file as missing or sizeless.</summary>
    private RasterImage? RasterizeQuietly(Key key, out string? failure)
    {
        failure = null;
        var size = ArtSize(key.Path);
        if (size.X <= 0 || size.Y <= 0) return null;
        try
        {
            return SvgRasterizer.Rasterize(_assets.SpriteFile(key.Path), RasterScale.OfBucket(key.Bucket));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            failure = e.Message;
            return null;
        }
    }

    private Entry Store(Key key, RasterImage image)
    {
        var size = ArtSize(key.Path);
        Texture2D texture;
        Rectangle source;
        if (image.Width <= LargestShared && image.Height <= LargestShared && TryPlace(image.Width, image.Height, out var page, out source))
        {
            page.Upload(source, image.Pixels);
            texture = page.Texture;
        }
        else
        {
            texture = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
            texture.SetData(image.Pixels);
            _own.Add(texture);
            source = new Rectangle(0, 0, image.Width, image.Height);
        }
        var entry = new Entry { Texture = texture, Source = source, Scale = image.Width / size.X, ArtWidth = size.X, ArtHeight = size.Y };
        _cache[key] = entry;
        return entry;
    }

    private bool TryPlace(int width, int height, out AtlasPage page, out Rectangle place)
    {
        page = _pages[^1];
        if (page.TryPlace(width, height, out place)) return true;
        page = NewPage();
        return page.TryPlace(width, height, out place);
    }

    private AtlasPage NewPage()
    {
        var page = new AtlasPage(_device, PageSize);
        _pages.Add(page);
        return page;
    }

    public void Dispose()
    {
        foreach (var p in _pages) p.Dispose();
        foreach (var t in _own) t.Dispose();
        _pages.Clear();
        _own.Clear();
        _cache.Clear();
    }
}
