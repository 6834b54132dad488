using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

namespace Satchel.Tests.Harness;

/// <summary>Where a piece's art is drawn: its art's size times its scale, placed on the object by its pivot.</summary>
internal static class DrawnArea
{
    /// <summary>
    /// The world point at fractions (u, v) of the drawn rectangle, 0..1 from its bottom left, taken
    /// now (a pulsing piece changes size from frame to frame).
    /// </summary>
    public static Vector3 At(World world, SceneObject piece, float u, float v)
    {
        var sprite = piece.GetComponent<SpriteRenderer>() ?? throw new Xunit.Sdk.XunitException($"'{piece.Name}' has no sprite");
        var scale = piece.Transform.LossyScale;
        var size = world.Assets.SpriteSize(sprite.Sprite) * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        Assert.True(size.X > 0 && size.Y > 0, $"'{piece.Name}' draws nothing");
        var origin = piece.Transform.Position;
        var pivot = sprite.Pivot;
        return new Vector3(origin.X + (u - pivot.X) * size.X, origin.Y + (v - pivot.Y) * size.Y, 0);
    }

    /// <summary>
    /// Fractions spread over the whole rectangle, corners and edges included, a few hundredths inside
    /// its border so that a frame's change of a pulsing piece's size cannot move a point off it.
    /// </summary>
    public static IEnumerable<(float U, float V)> Grid(int columns = 9, int rows = 7, float inset = 0.04f)
    {
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
                yield return (inset + (1 - 2 * inset) * c / (columns - 1), inset + (1 - 2 * inset) * r / (rows - 1));
    }

    /// <summary>
    /// Presses at every grid point of the piece's drawn rectangle and lets go; the points (as
    /// fractions and world points) where the press did not grab it.
    /// </summary>
    public static List<string> PressesThatMiss(GameHarness g, SceneObject piece, Func<bool> grabbed)
    {
        var missed = new List<string>();
        foreach (var (u, v) in Grid())
        {
            var p = At(g.World, piece, u, v);
            g.Host.PressAtWorld(p);
            if (!grabbed()) missed.Add($"({u:0.00}, {v:0.00}) at world ({p.X:0.00}, {p.Y:0.00})");
            g.Host.Release();
        }
        return missed;
    }
}
