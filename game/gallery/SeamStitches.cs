using System.Numerics;

namespace Satchel.Game.Gallery;

/// <summary>
/// The seam the child sews in stage 6, as the made bag carries it afterwards. The leather is
/// printed with needle holes (the stage's stitch dots, in the leather's own units, in the order the
/// needle meets them); the seam's stitches are the thread between two neighbouring holes, a running
/// stitch: holes 1 and 2 make stitch 0, holes 3 and 4 stitch 1, and so on. A bag keeps the stitches
/// the child sewed as a mask, bit k for stitch k: a stitch is sewn when the needle went through both
/// of its holes.
/// </summary>
public static class SeamStitches
{
    /// <summary>The needle holes, top of the leather first: where stage 6 prints its dots.</summary>
    public static readonly Vector2[] Holes =
    {
        new(0f, 9.25f), new(0f, 8.9f), new(0f, 8.55f), new(0f, 8.2f), new(0f, 7.85f), new(0.135f, 7.53f),
        new(0.292f, 7.216f), new(0.449f, 6.902f), new(0.606f, 6.588f), new(0.763f, 6.274f), new(0.92f, 5.96f), new(1f, 5.628f),
        new(1f, 5.276f), new(1f, 4.924f), new(0.854f, 4.608f), new(0.697f, 4.294f), new(0.54f, 3.98f), new(0.383f, 3.666f),
        new(0.226f, 3.352f), new(0.069f, 3.038f), new(-0.088f, 2.724f), new(-0.245f, 2.41f), new(-0.402f, 2.096f), new(-0.559f, 1.782f),
        new(-0.6f, 1.44f), new(-0.6f, 1.09f), new(-0.528f, 0.756f), new(-0.371f, 0.442f), new(-0.214f, 0.128f), new(-0.057f, -0.186f),
        new(0.1f, -0.5f), new(0.257f, -0.814f), new(0.4f, -1.132f), new(0.4f, -1.482f), new(0.4f, -1.832f), new(0.4f, -2.184f),
    };

    /// <summary>How many stitches the seam has.</summary>
    public const int Count = 18;

    /// <summary>The mask of a seam sewn whole.</summary>
    public const int Whole = (1 << Count) - 1;

    /// <summary>The two holes of a stitch.</summary>
    public static (Vector2 From, Vector2 To) Stitch(int k) => (Holes[2 * k], Holes[2 * k + 1]);

    /// <summary>True when the mask has stitch <paramref name="k"/> sewn.</summary>
    public static bool IsSewn(int mask, int k) => (mask >> k & 1) != 0;

    /// <summary>The mask of the stitches whose two holes were both sewn; <paramref name="holeSewn"/> answers for hole 0 to 35.</summary>
    public static int FromHoles(Func<int, bool> holeSewn)
    {
        var mask = 0;
        for (var k = 0; k < Count; k++)
            if (holeSewn(2 * k) && holeSewn(2 * k + 1)) mask |= 1 << k;
        return mask;
    }

    /// <summary>True when the value can be a seam's mask (a damaged record shows no seam).</summary>
    public static bool IsMask(int value) => value is >= 0 and <= Whole;
}
