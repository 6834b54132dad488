/*
 * Checks how SVG art becomes pixels. SvgRasterizer draws a file at a density, RasterScale rounds a
 * wanted density to one of a set of buckets, and RasterJobs makes pictures on worker threads.
 * Small SVGs written by the Svg helper give pixels that can be worked out by hand, while the
 * game's own art serves for sizes and threads. Pictures made for upload are handed back with
 * Release, after which their memory may serve another picture.
 */
using Satchel.Desktop.Art;

namespace Satchel.Tests.Desktop;

/// <summary>SVG rasterising (no window needed) and the choice of raster scale.</summary>
public sealed class ArtTests : IDisposable
{
    private readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    /// <summary>
    /// Returns the path, since the rasteriser takes a file and not text. A name used twice in one
    /// test would overwrite the first file.
    /// </summary>
    private string Svg(string name, string body)
    {
        var file = _scratch.File(name);
        File.WriteAllText(file, body);
        return file;
    }

    // 40 × 20: left half opaque red, right half blue at half opacity.
    private const string TwoHalves = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 40 20">
          <rect x="0" y="0" width="20" height="20" fill="#ff0000"/>
          <rect x="20" y="0" width="20" height="20" fill="#0000ff" fill-opacity="0.5"/>
        </svg>
        """;

    /// <summary>
    /// Each side is rounded up by itself: at 0.33 the 40 × 20 picture would be 13.2 × 6.6 and
    /// becomes 14 × 7.
    /// </summary>
    [Theory]
    [InlineData(1f, 40, 20)]
    [InlineData(2f, 80, 40)]
    [InlineData(1.5f, 60, 30)]
    [InlineData(0.33f, 14, 7)] // rounded up, never cut
    public void An_svg_is_rasterised_at_its_size_times_the_density(float density, int width, int height)
    {
        var image = SvgRasterizer.Rasterize(Svg("halves.svg", TwoHalves), density);
        Assert.Equal((width, height), (image.Width, image.Height));
        // Four bytes a pixel with no padding at the end of a row; the pixel lookup in the next
        // test relies on this.
        Assert.Equal(width * height * 4, image.Bytes.Length);
    }

    [Fact]
    public void Pixels_are_premultiplied_rgba_from_the_top_left()
    {
        var image = SvgRasterizer.Rasterize(Svg("halves.svg", TwoHalves), 2f);
        // Rows run from the top. At density 2 the picture is 80 wide, so At(60, 30) starts at byte
        // (30 × 80 + 60) × 4 = 9840.
        byte[] At(int x, int y) => image.Bytes.Slice((y * image.Width + x) * 4, 4).ToArray();
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, At(10, 10));
        // Well inside the right half, away from the seam where the two colours could mix.
        var blue = At(60, 30);
        Assert.Equal(0, blue[0]);
        Assert.Equal(0, blue[1]);
        // Half of 255 is 127.5, so the range leaves room for either rounding.
        Assert.InRange(blue[3], 126, 129);
        Assert.Equal(blue[3], blue[2]); // premultiplied: colour no larger than alpha
    }

    /// <summary>Pictures made for upload live in memory that is reused: what it held before must never show through.</summary>
    [Fact]
    public void A_picture_made_for_upload_shows_none_of_its_memory_s_old_bytes()
    {
        var file = Svg("halves.svg", TwoHalves);
        var first = SvgRasterizer.Rasterize(file, 2f, forUpload: true);
        // Marks the memory before giving it back. The right half of the drawing is half
        // transparent, so bytes that were not cleared would show through it.
        first.Bytes.Fill(0xAB);
        first.Release();
        first.Release(); // a second release frees nothing twice
        // The pixels must be out of reach after a release, since the memory may already belong to
        // another picture.
        Assert.Throws<ObjectDisposedException>(() => first.Bytes.Length);
        // The reference is made without forUpload, so its pixels do not depend on the reused
        // memory.
        var alone = SvgRasterizer.Rasterize(file, 2f);
        // Each round dirties the memory again before releasing it, so the next one starts from
        // marked bytes too.
        for (var i = 0; i < 3; i++)
        {
            var again = SvgRasterizer.Rasterize(file, 2f, forUpload: true);
            Assert.Equal(alone.ByteCount, again.ByteCount);
            Assert.True(alone.Bytes.SequenceEqual(again.Bytes), "a picture made for upload differs from one made alone");
            again.Bytes.Fill(0xAB);
            again.Release();
        }
    }

    [Fact]
    public void Game_art_rasterises_sharper_at_a_higher_density()
    {
        var root = Path.Combine(GameProcess.RepoRoot, "game", "assets");
        // The catalogue's size times 100 gives the SVG's own pixels, which is what density 1 must
        // produce.
        var size = new Satchel.Engine.Assets.AssetCatalog(root, new Satchel.Engine.Logging.DebugLog()).SpriteSize("common/play") * 100f;
        Assert.True(size.X > 0 && size.Y > 0, "common/play has no size");
        var file = Path.Combine(root, "art", "common", "play.svg");
        var one = SvgRasterizer.Rasterize(file, 1f);
        var two = SvgRasterizer.Rasterize(file, 2f);
        Assert.Equal(((int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y)), (one.Width, one.Height));
        // Rounded up from the exact doubled size, not from the first picture's: a width of 10.3
        // gives 11 at density 1 but 21 at density 2, not 22.
        Assert.Equal(((int)MathF.Ceiling(size.X * 2), (int)MathF.Ceiling(size.Y * 2)), (two.Width, two.Height));
    }

    /// <summary>
    /// Text that is no XML, XML that stops midway and an empty file must all end in the same
    /// exception type, so a caller needs to handle only one.
    /// </summary>
    [Theory]
    [InlineData("not-svg.svg", "this is not xml at all <<<")]
    [InlineData("cut-short.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><rect x="0" """)]
    [InlineData("empty.svg", "")]
    public void A_broken_svg_is_refused_with_a_clear_error(string name, string body)
    {
        Assert.Throws<InvalidDataException>(() => SvgRasterizer.Rasterize(Svg(name, body), 1f));
    }

    [Fact]
    public void A_missing_file_is_reported_as_missing()
    {
        // A different type from the one for broken contents, so the two failures can be told
        // apart.
        Assert.Throws<FileNotFoundException>(() => SvgRasterizer.Rasterize(_scratch.File("nothing.svg"), 1f));
    }

    [Fact]
    public void Rasterising_on_several_threads_gives_the_same_pixels_as_one_by_one()
    {
        var files = Directory.GetFiles(Path.Combine(GameProcess.RepoRoot, "game", "assets", "art", "common"), "*.svg").Order().ToArray();
        Assert.NotEmpty(files);
        // Drawn one at a time first, as the reference, and copied out of each picture.
        var alone = files.Select(f => SvgRasterizer.Rasterize(f, 0.5f).Bytes.ToArray()).ToArray();
        var together = new byte[files.Length][];
        // Each iteration writes only its own slot of the array, so no lock is needed.
        Parallel.For(0, files.Length, i => together[i] = SvgRasterizer.Rasterize(files[i], 0.5f).Bytes.ToArray());
        for (var i = 0; i < files.Length; i++) Assert.True(alone[i].AsSpan().SequenceEqual(together[i]), Path.GetFileName(files[i]));
    }

    [Fact]
    public void Raster_scales_are_rungs_at_most_root_two_above_what_is_wanted()
    {
        Assert.Equal(1f, RasterScale.OfBucket(RasterScale.Bucket(1f)));
        Assert.Equal(2f, RasterScale.OfBucket(RasterScale.Bucket(2f)), 4);
        Assert.Equal(0.5f, RasterScale.OfBucket(RasterScale.Bucket(0.5f)), 4);
        // Steps of 7 per cent walk the whole range from Min to Max, landing between rungs as well
        // as near them.
        for (var wanted = RasterScale.Min; wanted <= RasterScale.Max; wanted *= 1.07f)
        {
            var got = RasterScale.OfBucket(RasterScale.Bucket(wanted));
            // The rung is never below what is wanted, so art is not stretched, and at most about
            // 1.414 times it, which bounds the wasted pixels. The small margins are for float
            // rounding.
            Assert.InRange(got / wanted, 0.9999f, MathF.Sqrt(2f) + 1e-4f);
        }
        // A window that grows by a tenth keeps its textures; one that doubles gets new ones.
        Assert.Equal(RasterScale.Bucket(1.3f), RasterScale.Bucket(1.4f));
        Assert.NotEqual(RasterScale.Bucket(1f), RasterScale.Bucket(2f));
        // A scale that is not a number is treated as 1 and does not end in some arbitrary bucket.
        Assert.Equal(RasterScale.Bucket(1f), RasterScale.Bucket(float.NaN));
    }

    /// <summary>
    /// Pictures being made for a size no longer shown (the window was resized) are let go as soon as
    /// their jobs are done, not kept until some collection finds them: fifteen resizes must not
    /// leave fifteen sizes of the art behind.
    /// </summary>
    [Fact]
    public async Task Pictures_of_forgotten_jobs_are_let_go_once_made()
    {
        var file = Svg("halves.svg", TwoHalves);
        var jobs = new RasterJobs(workers: 2);
        // Six buckets make six different pictures for two workers, so some may still be waiting or
        // being drawn when Forget is called.
        for (var bucket = 0; bucket < 6; bucket++) jobs.Start(new RasterKey("halves", bucket), file);
        // Forget's task ends with the number of pictures let go; all six must be counted, whether
        // finished before the call or after it.
        Assert.Equal(6, await WaitFor.Result(jobs.Forget(), "the forgotten pictures to be let go"));
        Assert.Equal(0, jobs.Count);
    }
}
