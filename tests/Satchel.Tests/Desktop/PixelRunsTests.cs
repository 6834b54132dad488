/*
 * Packs generated pictures and unpacks them into a buffer the caller has sized, then hands
 * TryUnpack streams and buffers that do not match. Both tests get their pixels from Picture, whose
 * fixed seed gives the same bytes on every call, so a failure repeats.
 */
using Satchel.Desktop.Art;

namespace Satchel.Tests.Desktop;

/// <summary>Pictures packed as runs: unpacked exactly, and a damaged stream refused without reading or writing past its ends.</summary>
public sealed class PixelRunsTests
{
    public static TheoryData<string> Pictures => new() { "one colour", "no two alike", "runs and edges", "one pixel" };

    private static byte[] Picture(string kind)
    {
        var random = new Random(5);
        var pixels = kind == "one pixel" ? 1 : 4096 + 3;
        var bytes = new byte[pixels * 4];
        for (var i = 0; i < pixels; i++)
        {
            // Multiplying by an odd number wraps modulo 2^32 without collisions, so no two pixels
            // match. In the mixed picture pixels 0 to 36 are random and 37 to 110 flat, except for
            // a step at 100.
            uint p = kind switch
            {
                "one colour" => 0xFF80C0E0,
                "no two alike" => (uint)i * 2654435761u,
                "runs and edges" => (i / 37 % 3 == 0) ? (uint)random.Next() : (uint)(i / 100),
                _ => 0x12345678,
            };
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 4), p);
        }
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_packed_picture_unpacks_exactly(string kind)
    {
        var picture = Picture(kind);
        var packed = PixelRuns.Pack(picture);
        var back = new byte[picture.Length];
        Assert.True(PixelRuns.TryUnpack(packed, back));
        Assert.Equal(picture, back);
        // 4099 equal pixels, 16396 bytes, must shrink to a handful.
        if (kind == "one colour") Assert.True(packed.Length < 16);
    }

    [Fact]
    public void A_cut_or_overlong_stream_or_the_wrong_size_is_refused()
    {
        var picture = Picture("runs and edges");
        var packed = PixelRuns.Pack(picture);
        var back = new byte[picture.Length];
        // Starts at 0, so an empty stream must be refused too.
        for (var cut = 0; cut < packed.Length; cut += 7)
            Assert.False(PixelRuns.TryUnpack(packed.AsSpan(0, cut), back), $"a stream cut at {cut} of {packed.Length} bytes was taken");
        Assert.False(PixelRuns.TryUnpack([.. packed, 0x00, 1, 2, 3, 4], back)); // a run past the picture's end
        // The stream is intact here; the buffer is one pixel short.
        Assert.False(PixelRuns.TryUnpack(packed, new byte[picture.Length - 4]));
        Assert.False(PixelRuns.TryUnpack([0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF], back)); // a count that never ends
    }
}
