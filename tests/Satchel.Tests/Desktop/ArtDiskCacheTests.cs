using Satchel.Desktop.Art;
using Satchel.Desktop.Hosting;

namespace Satchel.Tests.Desktop;

/// <summary>Rasterised art kept on disk: read back exactly, keyed by contents, damage ignored and mended, capped oldest first.</summary>
public sealed class ArtDiskCacheTests : IDisposable
{
    private readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    /// <summary>
    /// The name may hold a subfolder, as in common/play, and goes without its extension.
    /// </summary>
    private static string Art(string name) => Path.Combine(GameProcess.RepoRoot, "game", "assets", "art", name + ".svg");

    /// <summary>
    /// Gives back the drawn picture as well, so a test can compare it with what was read or write
    /// it again.
    /// </summary>
    private (ArtDiskCache Cache, ulong Key, RasterImage Drawn) Cached(string art, int bucket = 0)
    {
        var cache = new ArtDiskCache(_scratch.File("art"));
        // The key is null only for a file that cannot be keyed, such as a missing one; the game's
        // art exists, hence the two marks.
        var key = ArtDiskCache.ContentKey(Art(art))!.Value;
        // Drawn at the scale of the very bucket it is stored under, so key and bucket together
        // describe these pixels.
        var drawn = SvgRasterizer.Rasterize(Art(art), RasterScale.OfBucket(bucket));
        cache.Write(key, bucket, drawn);
        return (cache, key, drawn);
    }

    [Fact]
    public void A_kept_picture_reads_back_byte_for_byte_and_leaves_no_temporary_file()
    {
        var (cache, key, drawn) = Cached("common/play", bucket: 1);
        var read = cache.TryRead(key, 1);
        Assert.NotNull(read);
        Assert.Equal((drawn.Width, drawn.Height), (read.Width, read.Height));
        Assert.True(drawn.Bytes.SequenceEqual(read.Bytes));
        // Released only after the comparison, because Bytes cannot be used once a picture is
        // released.
        read.Release();
        Assert.Null(cache.TryRead(key, 0)); // another rung is another picture
        Assert.Empty(Directory.GetFiles(cache.Folder, "*.tmp"));
    }

    /// <summary>
    /// One drawing kept at two rungs is two pictures, each read back at its own size: neither write
    /// replaces the other, whichever comes first. The rungs on both sides of the reference size and
    /// the pair with one size either side of it (the same step up and down) are among them.
    /// </summary>
    [Theory]
    [InlineData(-3, -2)]
    [InlineData(-2, -1)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(-1, 1)]
    public void A_drawing_at_two_neighbouring_rungs_is_kept_as_two_pictures(int first, int second)
    {
        var cache = new ArtDiskCache(_scratch.File("art"));
        var key = ArtDiskCache.ContentKey(Art("common/play"))!.Value;
        var drawn = new Dictionary<int, RasterImage>();
        foreach (var rung in new[] { first, second })
        {
            drawn[rung] = SvgRasterizer.Rasterize(Art("common/play"), RasterScale.OfBucket(rung));
            cache.Write(key, rung, drawn[rung]);
        }
        Assert.NotEqual(drawn[first].Width, drawn[second].Width);
        foreach (var rung in new[] { second, first })
        {
            var read = cache.TryRead(key, rung);
            Assert.True(read is not null, $"the picture at rung {rung} is gone");
            Assert.Equal((drawn[rung].Width, drawn[rung].Height), (read.Width, read.Height));
            Assert.True(drawn[rung].Bytes.SequenceEqual(read.Bytes), $"the picture at rung {rung} read back different");
            read.Release();
        }
        Assert.Equal(2, Directory.GetFiles(cache.Folder, "*.px").Length);
    }

    [Fact]
    public void The_version_key_names_the_rasteriser_packages_the_game_runs_with()
    {
        foreach (var assembly in new[] { typeof(SkiaSharp.SKSurface).Assembly, typeof(Svg.Skia.SKSvg).Assembly, typeof(ShimSkiaSharp.SKPicture).Assembly })
        {
            var version = System.Reflection.CustomAttributeExtensions.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(assembly)!.InformationalVersion.Split('+', '-')[0];
            Assert.Contains($"{assembly.GetName().Name}-{version}/", ArtDiskCache.RasterVersion);
        }
    }

    [Fact]
    public void A_changed_svg_is_another_picture()
    {
        var file = _scratch.File("a.svg");
        File.Copy(Art("common/play"), file);
        var before = ArtDiskCache.ContentKey(file);
        // An XML comment changes the file but not the drawing, so this shows that the key follows
        // the bytes and not the look.
        File.AppendAllText(file, "<!-- changed -->");
        Assert.NotEqual(before, ArtDiskCache.ContentKey(file));
        Assert.Null(ArtDiskCache.ContentKey(_scratch.File("missing.svg")));
    }

    /// <summary>
    /// Each name must have a case in the switch below; without one the file would stay whole and
    /// the test would fail at the read.
    /// </summary>
    public static TheoryData<string> Damages => new() { "truncated", "one byte of the picture", "foreign header", "empty", "another key" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_ignored_removed_and_written_anew(string damage)
    {
        var (cache, key, drawn) = Cached("common/play");
        // One Write makes one .px file, so this is the file to damage.
        var path = Assert.Single(Directory.GetFiles(cache.Folder, "*.px"));
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated": bytes = bytes[..^7]; break;
            // The middle byte lies in the pixels. The file's length and header stay right, so only
            // a check of the contents can notice it.
            case "one byte of the picture": bytes[bytes.Length / 2] ^= 0x40; break;
            case "foreign header": bytes[0] ^= 0xFF; break;
            case "empty": bytes = []; break;
            // The picture is whole, but the file now claims to belong to another key and must not
            // be served for this one.
            case "another key": bytes[12] ^= 1; break;
        }
        File.WriteAllBytes(path, bytes);
        // The failed read itself must delete the file, so this call has to come before the check
        // that it is gone.
        Assert.Null(cache.TryRead(key, 0));
        Assert.False(File.Exists(path), "the damaged file was left for the next run to read again");
        cache.Write(key, 0, drawn);
        Assert.NotNull(cache.TryRead(key, 0));
    }

    [Fact]
    public void The_folder_is_kept_under_its_cap_oldest_out_first()
    {
        var folder = _scratch.File("capped");
        var drawn = SvgRasterizer.Rasterize(Art("common/play"), 1f);
        // The length of one kept file: 28 bytes beside the pixels. The cap of three such files is
        // reckoned from it.
        var size = 28 + drawn.ByteCount;
        var cache = new ArtDiskCache(folder, capBytes: size * 3);
        // The numbers serve as keys for the same picture, giving five files of equal length.
        for (ulong k = 1; k <= 5; k++)
        {
            cache.Write(k, 0, drawn);
            // Distinct write times, so which is oldest is not left to the clock's grain.
            File.SetLastWriteTimeUtc(Directory.GetFiles(folder, $"{k:x16}*")[0], new DateTime(2026, 1, 1).AddMinutes((double)k));
        }
        // Five files against room for three: 1 and 2, the oldest, must go, and 5, the newest, must
        // stay.
        cache.Trim();
        Assert.Null(cache.TryRead(1, 0));
        Assert.Null(cache.TryRead(2, 0));
        Assert.NotNull(cache.TryRead(5, 0));
        Assert.True(Directory.GetFiles(folder, "*.px").Sum(f => new FileInfo(f).Length) <= size * 3);
    }

    /// <summary>
    /// Writes that take the folder past its cap trim it then, however little past it they go; and a
    /// folder left larger than the cap (by an earlier launch with more room, or copied in) is trimmed
    /// by the next launch once it first reads a picture, even when it writes none.
    /// </summary>
    [Theory]
    [InlineData("a few writes just past the cap", 19, 2)]
    [InlineData("writes far past the cap", 19, 30)]
    [InlineData("a folder left larger, read back, no writes", 26, 0)]
    public async Task The_folder_never_stays_over_its_cap(string what, int left, int written)
    {
        var folder = _scratch.File("capped");
        var drawn = SvgRasterizer.Rasterize(Art("common/play"), 1f);
        var size = 28 + drawn.ByteCount;
        var earlier = new ArtDiskCache(folder, capBytes: size * 100);
        for (ulong k = 1; k <= (ulong)left; k++) earlier.Write(k, 0, drawn);
        await earlier.Counted;
        // Twenty pictures' room: a rule that waits for an eighth of the cap to be written before it trims never would here.
        var cap = size * 20L;
        var cache = new ArtDiskCache(folder, capBytes: cap);
        Assert.NotNull(cache.TryRead((ulong)left, 0)); // the newest, which no trim takes
        await cache.Counted;
        for (ulong k = 1; k <= (ulong)written; k++) cache.Write(100 + k, 0, drawn);
        var held = Directory.GetFiles(folder, "*.px").Sum(f => new FileInfo(f).Length);
        Assert.True(held <= cap, $"{what}: the folder holds {held} bytes, more than its cap of {cap}");
        if (written > 0) Assert.NotNull(cache.TryRead(100 + (ulong)written, 0));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_means_drawing_as_without_a_cache()
    {
        // A plain file stands where the cache's parent folder should be, so the folder cannot be
        // made whatever rights the user has.
        var blocker = _scratch.File("a-file");
        File.WriteAllText(blocker, "not a folder");
        var cache = new ArtDiskCache(Path.Combine(blocker, "art"));
        var drawn = SvgRasterizer.Rasterize(Art("common/play"), 1f);
        cache.Write(7, 0, drawn); // no exception
        Assert.Null(cache.TryRead(7, 0));
        Assert.False(cache.HasPictures());
    }
    public static TheoryData<string> IconCaches => new() { "cold", "warm", "damaged" };

    /// <summary>
    /// Cold, the draw under test finds nothing kept. Warm, an earlier draw has filled the cache.
    /// Damaged, that kept file has one bit changed and the icon must be drawn anew. All three must
    /// equal the icon drawn without a cache.
    /// </summary>
    [Theory]
    [MemberData(nameof(IconCaches))]
    public void The_window_icon_through_the_cache_is_the_icon_drawn_without_it(string state)
    {
        var icon = Path.Combine(GameProcess.RepoRoot, "game", "assets", "art", "icon", "satchel.svg");
        var plain = WindowIcon.Draw(icon);
        var cache = new ArtDiskCache(_scratch.File("icons"));
        if (state != "cold") WindowIcon.Draw(icon, cache).Release();
        if (state == "damaged")
        {
            var path = Assert.Single(Directory.GetFiles(cache.Folder, "*.px"));
            var bytes = File.ReadAllBytes(path);
            bytes[bytes.Length / 2] ^= 0x40;
            File.WriteAllBytes(path, bytes);
        }
        var got = WindowIcon.Draw(icon, cache);
        Assert.Equal((WindowIcon.Side, WindowIcon.Side), (got.Width, got.Height));
        Assert.True(plain.Bytes.SequenceEqual(got.Bytes), "the icon from the cache differs from the drawn one");
        got.Release();
        // Kept for the next launch, apart from the art's pictures of the same file.
        Assert.Single(Directory.GetFiles(cache.Folder, "*.px"));
        Assert.Null(cache.TryRead(ArtDiskCache.ContentKey(icon)!.Value, 0));
    }
}
