using Satchel.Desktop.Art;
using Satchel.Desktop.Hosting;
using Satchel.Engine.Loading;

namespace Satchel.Tests.Desktop;

/// <summary>The release's art drawn ahead once for the whole class: what a packed game ships in assets/drawn.</summary>
public sealed class ShippedArtFixture : IDisposable
{
    internal readonly ScratchFolder Scratch = new();

    public ShippedArtFixture()
    {
        Assets = Path.Combine(GameProcess.RepoRoot, "game", "assets");
        Root = Scratch.File("release-assets");
        ShippedArt.Bake(ReleaseArt.Pictures(Assets), Path.Combine(Root, ShippedArt.FolderName));
    }

    /// <summary>The game's own assets, whose SVG files the pictures are drawn from.</summary>
    public string Assets { get; }

    /// <summary>A folder holding only the drawn art, as a release's assets folder does beside the rest.</summary>
    public string Root { get; }

    public void Dispose() => Scratch.Dispose();
}

/// <summary>
/// The art shipped ready drawn: byte for byte what the rasteriser draws, keyed as the disk cache is,
/// for every picture a scene's read-ahead asks for at the common window heights; a missing or damaged
/// picture is drawn from SVG instead and reported in one line.
/// </summary>
public sealed class ShippedArtTests(ShippedArtFixture release) : IClassFixture<ShippedArtFixture>
{
    public static TheoryData<string, int> ScenesAndHeights()
    {
        var data = new TheoryData<string, int>();
        foreach (var scene in new[] { "gdpr", "menu", "stage1", "stage5", "stage7", "final", "gallery", "corner" })
            foreach (var height in new[] { 720, 768, 1080 })
                data.Add(scene, height);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndHeights))]
    public void Every_picture_a_scene_asks_for_is_shipped_byte_for_byte_as_the_rasteriser_draws_it(string scene, int height)
    {
        var shipped = ShippedArt.Open(release.Root);
        Assert.NotNull(shipped);
        var art = Path.Combine(release.Assets, "art");
        var uses = SceneArt.Read(Path.Combine(release.Assets, "scenes", scene + ".json"), s => File.Exists(Path.Combine(art, s + ".svg")));
        Assert.NotEmpty(uses);
        foreach (var use in uses)
        {
            if (use.Scale <= 0) continue; // grows in from nothing: asked for at its own size, below
            var svg = Path.Combine(art, use.Sprite + ".svg");
            var bucket = RasterScale.BucketInView(use.Scale, height);
            var read = shipped.TryRead(ArtDiskCache.ContentKey(svg)!.Value, bucket);
            Assert.True(read is not null, $"{use.Sprite} at rung {bucket} is not shipped");
            var drawn = SvgRasterizer.Rasterize(svg, RasterScale.OfBucket(bucket));
            Assert.Equal((drawn.Width, drawn.Height), (read.Width, read.Height));
            Assert.True(drawn.Bytes.SequenceEqual(read.Bytes), $"{use.Sprite} at rung {bucket} differs from what the rasteriser draws");
            read.Release();
        }
        foreach (var use in uses)
            Assert.True(shipped.Holds(ArtDiskCache.ContentKey(Path.Combine(art, use.Sprite + ".svg"))!.Value, RasterScale.BucketInView(1f, height)), $"{use.Sprite} at its own size is not shipped");
        Assert.Null(shipped.TakeReport());
    }

    [Fact]
    public void The_window_icon_is_shipped_as_the_window_takes_it()
    {
        var shipped = ShippedArt.Open(release.Root)!;
        var icon = Path.Combine(release.Assets, "art", ReleaseArt.IconSprite + ".svg");
        var read = WindowIcon.Draw(icon, cache: null, shipped);
        Assert.True(WindowIcon.Render(icon).Bytes.SequenceEqual(read.Bytes));
        Assert.True(shipped.Holds(ArtDiskCache.ContentKey(icon)!.Value, WindowIcon.CacheRung));
    }

    public static TheoryData<string> Damages => new() { "missing", "truncated", "one byte of the picture", "one byte of a run's count", "foreign header", "empty" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_missing_or_damaged_picture_is_drawn_from_svg_and_reported_once(string damage)
    {
        var root = release.Scratch.File("damaged-" + damage.Replace(' ', '-'));
        var folder = Path.Combine(root, ShippedArt.FolderName);
        Directory.CreateDirectory(folder);
        foreach (var f in Directory.GetFiles(Path.Combine(release.Root, ShippedArt.FolderName)))
            File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        var sprites = new[] { "common/play", "menu/menu_bg" };
        var svgs = sprites.Select(s => Path.Combine(release.Assets, "art", s + ".svg")).ToArray();
        var bucket = RasterScale.BucketInView(1f, 768);
        foreach (var svg in svgs) Damage(Path.Combine(folder, ArtDiskCache.FileName(ArtDiskCache.ContentKey(svg)!.Value, bucket)), damage);

        var shipped = ShippedArt.Open(root)!;
        var jobs = new RasterJobs(workers: 1, disk: null, shipped: shipped);
        for (var i = 0; i < sprites.Length; i++)
        {
            var key = new RasterKey(sprites[i], bucket);
            jobs.Start(key, svgs[i]);
            Assert.True(jobs.TryTake(key, out var made));
            Assert.Null(made.Failure);
            Assert.True(SvgRasterizer.Rasterize(svgs[i], RasterScale.OfBucket(bucket)).Bytes.SequenceEqual(made.Image!.Bytes), $"{sprites[i]} was not drawn from its SVG");
            made.Image.Release();
        }
        var report = shipped.TakeReport();
        Assert.NotNull(report);
        Assert.Contains("is missing or damaged", report);
        Assert.Contains("drawn from SVG", report);
        Assert.Null(shipped.TakeReport()); // one line, however many pictures were damaged
        // The shipped folder is only read: the damaged file is left as it was found.
        Assert.Equal(damage == "missing", !File.Exists(Path.Combine(folder, ArtDiskCache.FileName(ArtDiskCache.ContentKey(svgs[0])!.Value, bucket))));
    }

    private static void Damage(string path, string damage)
    {
        Assert.True(File.Exists(path), $"{path} is not shipped");
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "missing": File.Delete(path); return;
            case "truncated": bytes = bytes[..^5]; break;
            case "one byte of the picture": bytes[^3] ^= 0x21; break;
            case "one byte of a run's count": bytes[28] ^= 0x7F; break;
            case "foreign header": bytes[0] ^= 0xFF; break;
            case "empty": bytes = []; break;
        }
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void A_game_without_drawn_art_has_none_to_open()
    {
        Assert.Null(ShippedArt.Open(release.Scratch.File("no-such-assets")));
        Assert.Null(ShippedArt.Open(Path.Combine(GameProcess.RepoRoot, "game", "assets")));
    }
}
