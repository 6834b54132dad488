namespace Satchel.Desktop.Art;

/// <summary>
/// The art shipped ready drawn with the game: the pictures of every scene at the reference size and
/// the common window heights, made when the release is built by the rasteriser the game itself runs
/// (<see cref="Bake"/>), in the disk cache's file format, packed (<see cref="PixelRuns"/>), and keyed as it is (the SVG file's contents,
/// the raster rung, the rasteriser's version), so a first start reads them instead of drawing SVG.
/// The folder's index names every picture it holds. A picture the index names that is missing or
/// damaged (checked whole: header, size and checksum, before its bytes go anywhere) is drawn from
/// SVG instead, and the first such picture of a run is reported in one line (<see cref="TakeReport"/>);
/// a picture the index does not name (another size) is drawn from SVG as usual. The folder is only
/// ever read while playing, on any thread.
/// </summary>
public sealed class ShippedArt
{
    /// <summary>The folder's name in the game's assets.</summary>
    public const string FolderName = "drawn";

    /// <summary>The index: one picture file name a line.</summary>
    public const string IndexName = "index.txt";

    /// <summary>The window heights the release draws its art for, besides the reference one: the common screens.</summary>
    public static readonly int[] Heights = [720, Satchel.Engine.Rendering.ReferenceView.Height, 900, 1080];

    private readonly string _folder;
    private readonly HashSet<string> _listed;
    private string? _report;
    private int _reported;

    private ShippedArt(string folder, HashSet<string> listed)
    {
        _folder = folder;
        _listed = listed;
    }

    /// <summary>The art shipped in the assets folder, or null when there is none (a developer's build) or its index cannot be read.</summary>
    public static ShippedArt? Open(string assetsRoot)
    {
        var folder = Path.Combine(assetsRoot, FolderName);
        try
        {
            var listed = new HashSet<string>(File.ReadAllLines(Path.Combine(folder, IndexName)), StringComparer.Ordinal);
            listed.Remove("");
            return listed.Count == 0 ? null : new ShippedArt(folder, listed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Pictures the index names.</summary>
    public int Count => _listed.Count;

    /// <summary>True when the index names the picture of this key and rung.</summary>
    public bool Holds(ulong key, int bucket) => _listed.Contains(ArtDiskCache.FileName(key, bucket));

    /// <summary>The shipped picture of this key and rung, or null when none is shipped or it is missing or damaged (reported).</summary>
    public RasterImage? TryRead(ulong key, int bucket)
    {
        var name = ArtDiskCache.FileName(key, bucket);
        if (!_listed.Contains(name)) return null;
        var (image, _) = ArtDiskCache.ReadFile(Path.Combine(_folder, name), key);
        if (image is null && Interlocked.Exchange(ref _reported, 1) == 0)
            Volatile.Write(ref _report, $"The art shipped ready drawn in '{_folder}' is missing or damaged ('{name}'); such pictures are drawn from SVG.");
        return image;
    }

    /// <summary>The line that reports the run's first missing or damaged picture, once, for the log (on the main thread).</summary>
    public string? TakeReport() => Interlocked.Exchange(ref _report, null);

    /// <summary>A picture to ship: the SVG file it is drawn from, its rung, and how it is drawn.</summary>
    public readonly record struct Picture(string SvgFile, int Bucket, Func<RasterImage> Draw);

    /// <summary>
    /// Draws every picture into <paramref name="folder"/> (made anew) and writes its index; a file
    /// that cannot be read or drawn fails the build. Returns the bytes written.
    /// </summary>
    public static long Bake(IEnumerable<Picture> pictures, string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        var names = new SortedSet<string>(StringComparer.Ordinal);
        long bytes = 0;
        foreach (var p in pictures)
        {
            var key = ArtDiskCache.ContentKey(p.SvgFile) ?? throw new IOException($"'{p.SvgFile}' cannot be read");
            var name = ArtDiskCache.FileName(key, p.Bucket);
            if (!names.Add(name)) continue;
            var image = p.Draw();
            try { bytes += ArtDiskCache.WriteFile(Path.Combine(folder, name), key, image, packed: true); }
            finally { image.Release(); }
        }
        File.WriteAllLines(Path.Combine(folder, IndexName), names);
        return bytes;
    }
}
