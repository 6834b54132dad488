namespace Satchel.Desktop.Art;

/// <summary>
/// Which rungs of <see cref="RasterScale"/> a picture is worth making at while another rung of the
/// same art can stand in. A sprite whose scale is moving (a pop-in, a bounce's overshoot, a piece
/// growing into place) passes through a rung in a frame or two; making each of them would rasterise
/// and keep a texture that is drawn a handful of times, and a scene's animations would fill atlas
/// pages with them. A rung is made once it has been wanted in <see cref="Frames"/> frames in a row;
/// until then the picture at hand nearest to it is drawn, smoothly scaled.
/// </summary>
public sealed class RungSettling
{
    /// <summary>Frames a rung must be wanted in a row to be made: a fifth of a second at 60 frames a second.</summary>
    public const int DefaultFrames = 12;

    /// <summary>Rungs a larger picture may stand in across (drawn up to four times smaller).</summary>
    public const int ShrinkReach = 4;

    /// <summary>Rungs a smaller picture may stand in across (drawn up to twice as large).</summary>
    public const int GrowReach = 2;

    private readonly Dictionary<RasterKey, (long Since, long Last)> _wanted = new();

    public RungSettling(int frames = DefaultFrames) => Frames = frames;

    public int Frames { get; }

    /// <summary>Rungs wanted and not made, for looking at.</summary>
    public int Count => _wanted.Count;

    /// <summary>This rung is wanted in <paramref name="frame"/>; true once it has been wanted in enough frames in a row.</summary>
    public bool Wanted(RasterKey key, long frame)
    {
        var since = frame;
        if (_wanted.TryGetValue(key, out var seen) && seen.Last >= frame - 1) since = seen.Since;
        _wanted[key] = (since, frame);
        return frame - since + 1 >= Frames;
    }

    /// <summary>The rung is made (or its art let go): its count starts again if it is ever wanted once more.</summary>
    public void Forget(RasterKey key) => _wanted.Remove(key);

    /// <summary>Forgets every rung (a scene change, a new window size).</summary>
    public void Clear() => _wanted.Clear();

    /// <summary>What rungs of one picture are at hand.</summary>
    public interface IHeld
    {
        bool Holds(int bucket);
    }

    /// <summary>
    /// The rung at hand that stands in for <paramref name="wanted"/>: the nearest, a larger one before
    /// a smaller one as far away (shrinking keeps edges crisp), within the reaches; null when none is.
    /// </summary>
    public static int? StandIn<T>(int wanted, in T held) where T : IHeld
    {
        for (var step = 1; step <= Math.Max(ShrinkReach, GrowReach); step++)
        {
            if (step <= ShrinkReach && held.Holds(wanted + step)) return wanted + step;
            if (step <= GrowReach && held.Holds(wanted - step)) return wanted - step;
        }
        return null;
    }
}
