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
/// arrives in one go instead of one file after another. Art can also be asked for ahead
/// (<see cref="Prepare"/>): it is rasterised on worker threads while the frames go on and stored by
/// <see cref="CollectPrepared"/>. A picture missing at one scale while it is at hand a step or two
/// away is drawn from that one, so a growing button never holds a frame up; its own scale is made in
/// the background once the sprite has stayed at it for a moment (<see cref="RungSettling"/>), so a
/// scale passing through on its way somewhere makes nothing. A missing or broken file logs one line and gives
/// nothing; it is not tried again. Art neither the scene on screen nor the first frame of the next needs is let go
/// (<see cref="ReleaseUnused"/>): its own texture at once, an atlas page once nothing on it is left.
/// </summary>
public sealed class SpriteTextures : IArtCache, IDisposable
{
    /// <summary>The largest side an atlas page grows to; each is only as large as what it holds.</summary>
    public const int PageSize = 1024;
    /// <summary>Pictures larger than this on either side get a texture of their own.</summary>
    public const int LargestShared = 384;

    private readonly GraphicsDevice _device;
    private readonly AssetCatalog _assets;
    private readonly DebugLog _log;
    private readonly Dictionary<RasterKey, Entry> _cache = new();
    private readonly HashSet<string> _broken = new(StringComparer.Ordinal);
    private readonly List<RasterKey> _noted = new();
    private readonly HashSet<RasterKey> _notedSet = new();
    private readonly List<AtlasPage> _pages = new();
    private readonly List<Texture2D> _own = new();
    private readonly RasterJobs _jobs;
    private readonly List<(RasterKey Key, RasterJobs.Result Result)> _finished = new();
    private readonly List<RasterKey> _unused = new();
    private readonly UploadBuffer _upload = new();
    private readonly RungSettling _settling = new();
    private readonly Queue<RasterKey> _waiting = new();
    private readonly HashSet<RasterKey> _waitingSet = new();
    private long _frame;

    /// <summary>A picture: the texture it is in, where in it, and how many texture pixels make one art pixel.</summary>
    public sealed class Entry
    {
        private readonly Texture2D _texture = null!;

        /// <summary>The texture the picture is in: its page's, which grows as the page fills, or its own.</summary>
        public required Texture2D Texture { get => Page?.Texture ?? _texture; init => _texture = value; }
        public required Rectangle Source;
        public required float Scale;
        public required float ArtWidth;
        public required float ArtHeight;
        /// <summary>Every pixel fully covered: drawn without blending when its tint is opaque too.</summary>
        public bool Opaque;
        /// <summary>The atlas page the picture shares, or null when the texture is its own.</summary>
        public AtlasPage? Page { get; init; }
        /// <summary>The last frame that drew it (see <see cref="NextFrame"/>).</summary>
        public long LastDrawn;
    }

    private readonly bool _fullPages;

    /// <param name="fullPages">Make every atlas page at its largest size at once instead of growing it with what it holds.</param>
    public SpriteTextures(GraphicsDevice device, AssetCatalog assets, DebugLog log, RasterJobs? jobs = null, bool fullPages = false)
    {
        _fullPages = fullPages;
        _jobs = jobs ?? new RasterJobs();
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
        page.Upload(white, pixels, _upload);
        page.Live++; // the white patch is never let go
        return new Entry { Texture = page.Texture, Page = page, Source = new Rectangle(white.X + 1, white.Y + 1, 2, 2), Scale = 1, ArtWidth = 2, ArtHeight = 2 };
    }

    /// <summary>Forgets every picture (the window changed size a lot: art is made again at the new size as it is drawn).</summary>
    public void Clear()
    {
        Releases++;
        Dispose();
        _jobs.Forget();
        White = MakeWhite();
    }

    /// <summary>
    /// Counts the times pictures were let go or all forgotten: after that, a place in a texture may
    /// come to hold another picture, so what was drawn from it before may not be what it holds now.
    /// </summary>
    public int Releases { get; private set; }

    /// <summary>Pictures made so far (each path and scale once).</summary>
    public int Count => _cache.Count;

    /// <summary>Textures in use: atlas pages and pictures of their own.</summary>
    public int TextureCount => _pages.Count + _own.Count;

    /// <summary>When set, <see cref="Get"/> notes art it does not have instead of making it.</summary>
    public bool Deferring { get; set; }

    /// <summary>When set, <see cref="Get"/> gives art made at its own scale only, never a stand-in from a nearby one (a picture to keep).</summary>
    public bool Exact { get; set; }

    public int NotedCount => _noted.Count;

    /// <summary>Pictures a frame had to start making itself because nothing had asked for them ahead.</summary>
    public int MadeUnasked { get; private set; }

    /// <summary>Pictures being made ahead on worker threads, or waiting their turn.</summary>
    public int PreparingCount => _jobs.Count + _waiting.Count;

    /// <summary>The art's own size in SVG pixels, or zero when it is missing (logged once by the catalog).</summary>
    public System.Numerics.Vector2 ArtSize(string path) => _assets.SpriteSize(path) * AssetCatalog.PixelsPerUnit;

    /// <summary>The art at this path rasterised at about <paramref name="wantedScale"/> texture pixels per art pixel, or null.</summary>
    public Entry? Get(string path, float wantedScale)
    {
        if (string.IsNullOrEmpty(path) || _broken.Contains(path)) return null;
        var key = new RasterKey(path, RasterScale.Bucket(wantedScale));
        if (_cache.TryGetValue(key, out var entry))
        {
            entry.LastDrawn = _frame;
            return entry;
        }
        if (!Exact && StandIn(key) is { } near)
        {
            near.LastDrawn = _frame;
            if (_settling.Wanted(key, _frame)) Prepare(key);
            return near;
        }
        if (Deferring)
        {
            if (_notedSet.Add(key)) _noted.Add(key);
            return null;
        }
        Prepare(key);
        if (_jobs.TryTake(key, out var made)) Keep(key, made);
        if (_cache.TryGetValue(key, out entry)) entry.LastDrawn = _frame;
        return entry;
    }

    /// <summary>A new frame is being drawn: pictures asked for from now on count as drawn in it.</summary>
    public long NextFrame() => ++_frame;

    /// <summary>Bytes of texture storage held: atlas pages and pictures of their own.</summary>
    public long HeldBytes
    {
        get
        {
            long bytes = 0;
            foreach (var p in _pages) bytes += (long)p.Texture.Width * p.Texture.Height * 4;
            foreach (var t in _own) bytes += (long)t.Width * t.Height * 4;
            return bytes;
        }
    }

    /// <summary>The frame being drawn, or the last one drawn.</summary>
    public long Frame => _frame;

    /// <summary>
    /// Lets go of every picture not drawn since frame <paramref name="drawnSince"/> that is not in
    /// <paramref name="keep"/>, by art and size (the scene's own art and what the scenes that can come
    /// next show first, at the sizes they are drawn). Returns how many went.
    /// </summary>
    public int ReleaseUnused(long drawnSince, IReadOnlySet<RasterKey> keep)
    {
        _settling.Clear();
        _unused.Clear();
        foreach (var (key, entry) in _cache)
            if (entry.LastDrawn < drawnSince && !keep.Contains(key)) _unused.Add(key);
        if (_unused.Count > 0) Releases++;
        // What waits its turn for a scene that is gone waits no more.
        for (var i = _waiting.Count; i > 0; i--)
        {
            var key = _waiting.Dequeue();
            if (keep.Contains(key)) _waiting.Enqueue(key);
            else _waitingSet.Remove(key);
        }
        foreach (var key in _unused)
        {
            var entry = _cache[key];
            _cache.Remove(key);
            if (entry.Page is null)
            {
                _own.Remove(entry.Texture);
                entry.Texture.Dispose();
            }
            else if (--entry.Page.Live == 0 && entry.Page != _pages[^1])
            {
                // Nothing on the page is drawn any more; the page still being filled stays for what comes.
                _pages.Remove(entry.Page);
                entry.Page.Dispose();
            }
        }
        return _unused.Count;
    }

    /// <summary>The same art made at a nearby rung (<see cref="RungSettling.StandIn"/>), or null.</summary>
    private Entry? StandIn(RasterKey key)
    {
        var held = new HeldRungs(_cache, key.Path);
        return RungSettling.StandIn(key.Bucket, held) is { } rung ? _cache[key with { Bucket = rung }] : null;
    }

    private readonly struct HeldRungs(Dictionary<RasterKey, Entry> cache, string path) : RungSettling.IHeld
    {
        public bool Holds(int bucket) => cache.ContainsKey(new RasterKey(path, bucket));
    }

    /// <summary>
    /// Starts making the art at this path, at about <paramref name="wantedScale"/>, on a worker
    /// thread, unless it is made, on its way, or known to be broken.
    /// </summary>
    public void Prepare(string path, float wantedScale)
    {
        if (string.IsNullOrEmpty(path) || _broken.Contains(path)) return;
        var key = new RasterKey(path, RasterScale.Bucket(wantedScale));
        if (_cache.ContainsKey(key) || _jobs.IsRunning(key) || !_waitingSet.Add(key)) return;
        _waiting.Enqueue(key);
        StartWaiting();
    }

    /// <summary>
    /// Pictures asked for ahead that are made at once; the others wait their turn, so pictures made
    /// faster than a frame stores them (read from the art shipped or kept on disk) never pile up in
    /// memory waiting to be stored. What a frame draws is made at once, whatever waits.
    /// </summary>
    public const int AheadAtOnce = 4;

    private void StartWaiting()
    {
        while (_waiting.Count > 0 && _jobs.Count < AheadAtOnce)
        {
            var key = _waiting.Dequeue();
            _waitingSet.Remove(key);
            Prepare(key);
        }
    }

    private void Prepare(RasterKey key)
    {
        if (_cache.ContainsKey(key) || _jobs.IsRunning(key)) return;
        // The size is read here: the catalog is not made for several threads.
        var size = ArtSize(key.Path);
        if (size.X <= 0 || size.Y <= 0)
        {
            _broken.Add(key.Path); // the catalog logged it
            return;
        }
        _jobs.Start(key, _assets.SpriteFile(key.Path));
    }

    /// <summary>Stores up to <paramref name="limit"/> pictures made ahead that are ready; returns how many.</summary>
    public int CollectPrepared(int limit)
    {
        StartWaiting();
        if (_jobs.Count == 0) return 0;
        _jobs.TakeFinished(_finished, limit);
        foreach (var (key, result) in _finished) Keep(key, result);
        var n = _finished.Count;
        _finished.Clear();
        StartWaiting();
        return n;
    }

    /// <summary>Makes every picture noted while deferring, rasterising on several threads and uploading here.</summary>
    public void MakeNoted()
    {
        if (_noted.Count == 0) return;
        var keys = _noted.ToArray();
        _noted.Clear();
        _notedSet.Clear();
        // What was not asked for ahead starts now beside what is already on its way, then all is waited for.
        foreach (var k in keys)
        {
            if (!_jobs.IsRunning(k) && !_waitingSet.Contains(k)) MadeUnasked++;
            Prepare(k);
        }
        foreach (var k in keys)
            if (_jobs.TryTake(k, out var result)) Keep(k, result);
    }

    private void Keep(RasterKey key, RasterJobs.Result result)
    {
        if (_cache.ContainsKey(key) || _broken.Contains(key.Path))
        {
            result.Image?.Release();
            return;
        }
        if (result.Image is not null)
        {
            Store(key, result.Image);
            result.Image.Release();
            return;
        }
        _broken.Add(key.Path);
        if (result.Failure is not null)
            _log.ErrorOnce("sprite:" + key.Path, $"Sprite '{key.Path}' could not be drawn from '{_assets.SpriteFile(key.Path)}': {result.Failure}");
    }

    private Entry Store(RasterKey key, RasterImage image)
    {
        var size = ArtSize(key.Path);
        Texture2D texture;
        Rectangle source;
        AtlasPage? shared = null;
        if (image.Width <= LargestShared && image.Height <= LargestShared && TryPlace(image.Width, image.Height, out var page, out source))
        {
            page.Upload(source, image.Bytes, _upload);
            page.Live++;
            shared = page;
            texture = page.Texture;
        }
        else
        {
            texture = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
            _upload.UploadInBands(texture, image.Bytes, image.Width, image.Height);
            _own.Add(texture);
            source = new Rectangle(0, 0, image.Width, image.Height);
        }
        var entry = new Entry
        {
            Texture = texture, Source = source, Scale = image.Width / size.X, ArtWidth = size.X, ArtHeight = size.Y,
            Opaque = image.IsOpaque(), Page = shared, LastDrawn = _frame,
        };
        _cache[key] = entry;
        _settling.Forget(key);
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
        var page = new AtlasPage(_device, PageSize, _fullPages);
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
        _settling.Clear();
        _waiting.Clear();
        _waitingSet.Clear();
    }
}
