using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Satchel.Desktop.Art;

/// <summary>
/// Rasterised art kept on disk between runs, so a returning player's launch reads pictures instead
/// of drawing them from SVG (and need not load the SVG code at all). A picture is keyed by the SVG
/// file's contents, its raster rung and the rasteriser's version; the file holds a header, the
/// premultiplied RGBA bytes and a checksum. A damaged or foreign file is ignored and written anew;
/// writes go to a temporary file that is renamed into place; the folder is kept under
/// <see cref="CapBytes"/>, oldest files out first: a write that takes it past the cap trims it at
/// once, and the first use in a launch trims a folder left larger, on a worker (<see cref="Counted"/>). Every method is safe on worker threads, and a
/// failing disk only means pictures are drawn from SVG as without the cache.
/// </summary>
public sealed class ArtDiskCache
{
    /// <summary>
    /// Changes whenever the rasteriser could draw a picture differently: its packages' versions, as the
    /// build resolved them, and the revision of our own drawing of SVG (<see cref="DrawingRevision"/>).
    /// </summary>
    public const string RasterVersion = RasterStack.Packages + "/" + DrawingRevision;

    /// <summary>Raised by one whenever <see cref="SvgRasterizer"/> changes how it draws.</summary>
    public const string DrawingRevision = "1";

    /// <summary>The most the folder holds: the whole line's art at two window sizes.</summary>
    public const long CapBytes = 256L << 20;

    private const uint Magic = 0x58505453; // "STPX": the bytes as they are
    private const uint PackedMagic = 0x52505453; // "STPR": the bytes packed as runs (PixelRuns)
    private const int HeaderBytes = 4 + 4 + 4 + 8 + 8;
    private static readonly ulong VersionKey = Hash(System.Text.Encoding.UTF8.GetBytes(RasterVersion));

    private readonly string _folder;
    private readonly long _cap;
    // What the folder holds, as counted at the last trim plus every write since (an overwrite counts
    // again, so this only errs on the large side); below zero until the first trim has counted it.
    private long _held = -1;
    private Task? _counted;

    public ArtDiskCache(string folder, long capBytes = CapBytes)
    {
        _folder = folder;
        _cap = capBytes;
    }

    /// <summary>The game's art in the player's cache folder (<see cref="Satchel.Os.PlayerFolders"/>).</summary>
    public static string DefaultFolder() => Path.Combine(Satchel.Os.PlayerFolders.Current().CacheFolder, "art");

    public string Folder => _folder;

    /// <summary>
    /// The launch's first trim, started by the first read or write: it counts what the folder holds
    /// (trimming it to the cap when an earlier launch left more), so later writes can keep the count.
    /// </summary>
    public Task Counted
    {
        get
        {
            if (Volatile.Read(ref _counted) is { } started) return started;
            var task = new Task(Trim);
            if (Interlocked.CompareExchange(ref _counted, task, null) is { } other) return other;
            task.Start(TaskScheduler.Default);
            return task;
        }
    }

    /// <summary>True when the folder holds at least one picture: a launch that will likely read its art instead of drawing it.</summary>
    public bool HasPictures()
    {
        try { return Directory.Exists(_folder) && Directory.EnumerateFiles(_folder, "*.px").Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The key of an SVG file's picture at a raster rung: its contents' hash, or null when the file cannot be read.</summary>
    public static ulong? ContentKey(string svgFile)
    {
        try { return Hash(File.ReadAllBytes(svgFile)) ^ VersionKey; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The cached picture for this key and rung, or null when there is none or it is damaged (it is then removed).</summary>
    public RasterImage? TryRead(ulong key, int bucket)
    {
        _ = Counted;
        var path = PathOf(key, bucket);
        var (image, damaged) = ReadFile(path, key);
        if (damaged) Delete(path);
        return image;
    }

    /// <summary>
    /// Reads a picture file written by <see cref="WriteFile"/>: its header, size and checksum are all
    /// checked before the picture is handed on (a packed one is unpacked by bounds-checked code of
    /// ours first). Damaged is true when the file is there but is not a whole picture of this key.
    /// </summary>
    internal static (RasterImage? Image, bool Damaged) ReadFile(string path, ulong key)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (file.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) != HeaderBytes) return (null, true);
            var width = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            var height = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            var magic = BinaryPrimitives.ReadUInt32LittleEndian(header);
            var raw = HeaderBytes + (long)width * height * 4;
            if ((magic != Magic && magic != PackedMagic)
                || BinaryPrimitives.ReadUInt64LittleEndian(header[12..]) != key
                || width is <= 0 or > SvgRasterizer.MaxSide || height is <= 0 or > SvgRasterizer.MaxSide
                || (magic == Magic ? file.Length != raw : file.Length > raw * 2))
                return (null, true);
            var image = RasterImage.ForUpload(width, height);
            var bytes = image.Bytes;
            if (!(magic == Magic ? file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) == bytes.Length : Unpack(file, bytes))
                || Hash(bytes) != BinaryPrimitives.ReadUInt64LittleEndian(header[20..]))
            {
                image.Release();
                return (null, true);
            }
            return (image, false);
        }
        catch (FileNotFoundException) { return (null, false); }
        catch (DirectoryNotFoundException) { return (null, false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (null, false); }
    }

    // The rest of the file, unpacked into the picture's bytes; false when it is not a whole picture.
    private static bool Unpack(FileStream file, Span<byte> bytes)
    {
        var length = (int)(file.Length - file.Position);
        var packed = System.Buffers.ArrayPool<byte>.Shared.Rent(length);
        try
        {
            return file.ReadAtLeast(packed.AsSpan(0, length), length, throwOnEndOfStream: false) == length
                   && PixelRuns.TryUnpack(packed.AsSpan(0, length), bytes);
        }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(packed); }
    }

    /// <summary>Keeps a picture for later runs: written to a temporary file, then renamed into place.</summary>
    public void Write(ulong key, int bucket, RasterImage image)
    {
        try
        {
            Directory.CreateDirectory(_folder);
            _ = Counted;
            var bytes = WriteFile(PathOf(key, bucket), key, image);
            // Until the launch's count is in, it will count this picture itself.
            if (Interlocked.Read(ref _held) >= 0 && Interlocked.Add(ref _held, bytes) > _cap) Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Writes a picture file (header, premultiplied bytes, checksum) to a temporary file renamed into
    /// place, so a reader never sees half a file; returns its length. <paramref name="packed"/> packs
    /// the bytes as runs (smaller, a little slower to read). Throws when the disk does.
    /// </summary>
    internal static long WriteFile(string path, ulong key, RasterImage image, bool packed = false)
    {
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            var bytes = image.Bytes;
            Span<byte> header = stackalloc byte[HeaderBytes];
            BinaryPrimitives.WriteUInt32LittleEndian(header, packed ? PackedMagic : Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], image.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Height);
            BinaryPrimitives.WriteUInt64LittleEndian(header[12..], key);
            BinaryPrimitives.WriteUInt64LittleEndian(header[20..], Hash(bytes));
            var body = packed ? PixelRuns.Pack(bytes) : null;
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                file.Write(header);
                file.Write(body ?? bytes);
            }
            File.Move(temp, path, overwrite: true);
            return HeaderBytes + (body?.Length ?? bytes.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Delete(temp);
            throw;
        }
    }

    /// <summary>Removes the oldest pictures until the folder is under its cap.</summary>
    public void Trim()
    {
        try
        {
            if (!Directory.Exists(_folder))
            {
                Interlocked.Exchange(ref _held, 0);
                return;
            }
            var files = new DirectoryInfo(_folder).GetFiles("*.px");
            long total = 0;
            foreach (var f in files) total += f.Length;
            if (total > _cap)
            {
                Array.Sort(files, static (a, b) => a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc));
                foreach (var f in files)
                {
                    if (total <= _cap) break;
                    var length = f.Length; // read before: a deleted file's info reads afresh, and finds nothing
                    try
                    {
                        f.Delete();
                        total -= length;
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                }
            }
            Interlocked.Exchange(ref _held, total);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private string PathOf(ulong key, int bucket) => Path.Combine(_folder, FileName(key, bucket));

    /// <summary>The file a picture of this key and rung is kept in, in a cache folder or the art shipped with the game.</summary>
    internal static string FileName(ulong key, int bucket) => $"{key:x16}{(bucket < 0 ? "m" : "p")}{Math.Abs(bucket)}.px";

    private static void Delete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>A 64-bit hash over eight bytes at a time (multiply and rotate), then the tail: fast enough to check a full-screen picture in about a millisecond.</summary>
    internal static ulong Hash(ReadOnlySpan<byte> bytes)
    {
        const ulong prime = 0x9E3779B97F4A7C15;
        var h = 0xCBF29CE484222325UL ^ (ulong)bytes.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var w in words) h = (ulong.RotateLeft(h ^ (w * prime), 31) * prime) + 0x632BE59BD9B4E019UL;
        for (var i = words.Length * 8; i < bytes.Length; i++) h = (h ^ bytes[i]) * 0x100000001B3UL;
        return h ^ (h >> 29);
    }
}
