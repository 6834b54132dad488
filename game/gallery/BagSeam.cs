using System.Globalization;
using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Game.Frame;

namespace Satchel.Game.Gallery;

/// <summary>
/// The child's own seam on a made bag: the stitches sewn in stage 6, in the sewing machine's red
/// thread edged in cream (so it shows on every paint and is told from the bag's own white
/// stitching), in the shape they had on the leather, down the side of the bag's body below the
/// flap. Each stitch the child sewed is a thick thread between its two holes; a stitch missed
/// leaves a gap.
/// The object sits under the bag's picture and draws over it; the seam comes from the bag of this
/// run (the game state) or, in the gallery, from the bag kept in a slot.
/// </summary>
public sealed class BagSeam : Behaviour
{
    // Where the seam lies on the bag, in the bag picture's own units: its first hole, the bag
    // units per leather unit, and the thread's thickness. Kept clear of the pocket and the edge's stitching.
    private static readonly Vector2 FirstHole = new(-1.83f, -0.66f);
    private const float Size = 0.17f, Thread = 0.16f;
    // The stitch picture's length and height in units, before it is sized to its stitch.
    private const float ArtLength = 0.4f, ArtHeight = 0.12f;

    /// <summary>The picture of one stitch.</summary>
    public string stitch = "common/seam_stitch";

    /// <summary>The draw order of the stitches: over the bag's picture, under its face.</summary>
    public int order = 11;

    /// <summary>Which bag: 0 the one made in this run, 1 to 4 the gallery's slot.</summary>
    public int slot;

    private SpriteRenderer?[]? _stitches;

    /// <summary>The stitches shown now, as a mask (see <see cref="SeamStitches"/>).</summary>
    public int Shown { get; private set; }

    protected override void OnStart() =>
        Show(slot == 0 ? GameManager.Instance.madeSeam : BagGallery.ReadSeam(World.Prefs, slot));

    /// <summary>Shows the sewn stitches of the mask and hides the others.</summary>
    public void Show(int mask)
    {
        _stitches ??= Build();
        Shown = SeamStitches.IsMask(mask) ? mask : 0;
        for (var k = 0; k < _stitches.Length; k++)
            if (_stitches[k] is { } s) s.Owner.SetActive(SeamStitches.IsSewn(Shown, k));
    }

    private SpriteRenderer?[] Build()
    {
        var made = new SpriteRenderer?[SeamStitches.Count];
        var first = SeamStitches.Holes[0];
        for (var k = 0; k < made.Length; k++)
        {
            var (from, to) = SeamStitches.Stitch(k);
            var a = FirstHole + (from - first) * Size;
            var b = FirstHole + (to - first) * Size;
            var o = World.CreateObject("stitch" + k.ToString(CultureInfo.InvariantCulture), Owner);
            o.Transform.LocalPosition = new Vector3((a + b) / 2, -0.01f);
            o.Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI);
            // The thread's round ends reach a little past the holes; the gap to the next stitch stays open.
            o.Transform.LocalScale = new Vector3((Vector2.Distance(a, b) + Thread * 0.4f) / ArtLength, Thread / ArtHeight, 1);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = stitch;
            r.Order = order;
            made[k] = r;
        }
        return made;
    }
}
