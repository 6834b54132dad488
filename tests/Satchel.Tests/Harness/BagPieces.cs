using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

namespace Satchel.Tests.Harness;

/// <summary>
/// Where one stage 5 piece is drawn inside a bag's picture: the picture (made by the bag art tool)
/// lays each piece as a group "&lt;g id=NAME transform=translate(X Y)&gt;" of the leather piece's own
/// drawing, so the piece's pixels are its own SVG's, moved there and through the bag's transform.
/// </summary>
internal static partial class BagPieces
{
    [GeneratedRegex("<g id=\"(\\w+)\" transform=\"translate\\(([-\\d.]+) ([-\\d.]+)\\)\">")]
    private static partial Regex PieceGroup();

    /// <summary>The piece's centre in the bag picture, in the bag object's local units (y up).</summary>
    public static Vector2 Centre(World world, SceneObject bag, string piece)
    {
        var sprite = bag.GetComponent<SpriteRenderer>()!.Sprite;
        foreach (Match m in PieceGroup().Matches(File.ReadAllText(world.Assets.SpriteFile(sprite))))
            if (m.Groups[1].Value == piece)
                return new Vector2(float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), -float.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)) / 100f;
        throw new Xunit.Sdk.XunitException($"the bag picture '{sprite}' has no piece '{piece}'");
    }

    /// <summary>A test of where the piece's art is drawn (opaque), at a world point.</summary>
    public static Func<Vector3, bool> Mask(World world, SceneObject bag, string piece)
    {
        var art = "s5/brown_" + piece;
        var size = world.Assets.SpriteSize(art);
        var image = ArtPixels.Image(world, art);
        var c = Centre(world, bag, piece);
        return p =>
        {
            var local = ArtPixels.Local(bag, p);
            return ArtPixels.PixelAt(image, (local.X - c.X) / size.X + 0.5f, (local.Y - c.Y) / size.Y + 0.5f) is { A: >= ArtPixels.Opaque };
        };
    }

    /// <summary>How many points on a grid of the given step (in world units) the piece's opaque pixels cover.</summary>
    public static int Area(World world, SceneObject bag, string piece, float step)
    {
        var size = world.Assets.SpriteSize("s5/brown_" + piece);
        var c = Centre(world, bag, piece);
        var mask = Mask(world, bag, piece);
        var scale = bag.Transform.LossyScale;
        var (du, dv) = (step / (size.X * MathF.Abs(scale.X)), step / (size.Y * MathF.Abs(scale.Y)));
        var count = 0;
        for (var v = dv / 2; v < 1; v += dv)
            for (var u = du / 2; u < 1; u += du)
                if (mask(bag.Transform.TransformPoint(new Vector3(c.X + (u - 0.5f) * size.X, c.Y + (v - 0.5f) * size.Y, 0)))) count++;
        return count;
    }
}
