using Satchel.Desktop.Art;

namespace Satchel.Tests.Desktop;

/// <summary>
/// Scales passing through a rung on their way somewhere make no picture; a scale that stays makes
/// one; and while it is missing the nearest picture at hand stands in, larger before smaller.
/// </summary>
public sealed class RungSettlingTests
{
    private static readonly RasterKey Piece = new("s5/brown_body", 1);

    [Theory]
    [InlineData(new long[] { 10 }, false)]
    [InlineData(new long[] { 10, 11, 12 }, true)] // three frames in a row
    [InlineData(new long[] { 10, 11, 13 }, false)] // a frame without it starts the count again
    [InlineData(new long[] { 10, 11, 13, 14, 15 }, true)]
    [InlineData(new long[] { 10, 10, 10 }, false)] // asked three times in one frame (three sprites) is one frame
    [InlineData(new long[] { 10, 11, 11, 12 }, true)]
    public void A_rung_is_made_once_it_is_wanted_frames_in_a_row(long[] frames, bool made)
    {
        var settling = new RungSettling(frames: 3);
        var last = false;
        foreach (var f in frames) last = settling.Wanted(Piece, f);
        Assert.Equal(made, last);
    }

    [Fact]
    public void A_pop_in_through_every_rung_makes_none_of_them_and_its_rest_is_made()
    {
        var settling = new RungSettling();
        var frame = 0L;
        // Two frames a rung from a quarter of the size up to an overshoot, then back to rest for good.
        foreach (var rung in new[] { -4, -3, -2, -1, 0, 1 })
            for (var i = 0; i < 2; i++)
                Assert.False(settling.Wanted(Piece with { Bucket = rung }, frame++), $"rung {rung} made on the way");
        var rest = Piece with { Bucket = 0 };
        var madeAt = -1L;
        for (var i = 0; i < 60 && madeAt < 0; i++, frame++)
            if (settling.Wanted(rest, frame)) madeAt = i;
        Assert.Equal(RungSettling.DefaultFrames - 1, madeAt);
    }

    [Fact]
    public void A_made_or_forgotten_rung_counts_from_the_start_again()
    {
        var settling = new RungSettling(frames: 2);
        Assert.False(settling.Wanted(Piece, 1));
        Assert.True(settling.Wanted(Piece, 2));
        settling.Forget(Piece);
        Assert.False(settling.Wanted(Piece, 3));
        settling.Clear();
        Assert.Equal(0, settling.Count);
        Assert.False(settling.Wanted(Piece, 4));
    }

    private readonly struct Held(params int[] rungs) : RungSettling.IHeld
    {
        public bool Holds(int bucket) => Array.IndexOf(rungs, bucket) >= 0;
    }

    [Theory]
    [InlineData(-4, new[] { 0 }, 0)] // four times smaller: still drawn from the picture at hand
    [InlineData(-5, new[] { 0 }, null)] // further: made
    [InlineData(2, new[] { 0 }, 0)] // twice as large
    [InlineData(3, new[] { 0 }, null)]
    [InlineData(0, new[] { -1, 1 }, 1)] // as near on both sides: the larger
    [InlineData(0, new[] { -1, 2 }, -1)] // the nearer, though smaller
    [InlineData(0, new[] { -2, 3 }, -2)]
    [InlineData(0, new[] { 3, 4 }, 3)]
    [InlineData(0, new int[0], null)]
    public void The_nearest_picture_at_hand_stands_in(int wanted, int[] held, int? standIn) =>
        Assert.Equal(standIn, RungSettling.StandIn(wanted, new Held(held)));
}
