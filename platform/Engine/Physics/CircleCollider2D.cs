/*
 * Gives a circle for presses and overlaps alike, since the point test reuses the world shape.
 */
using System.Numerics;

namespace Satchel.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;

    public override bool ContainsWorldPoint(Vector2 point)
    {
        var s = WorldShape();
        return Vector2.DistanceSquared(point, s.Center) <= s.Radius * s.Radius;
    }

    internal override Shape2D WorldShape()
    {
        var m = Transform.WorldMatrix;
        var c = Vector3.Transform(new Vector3(Offset, 0), m);
        var scale = Transform.LossyScale;
        // The larger scale wins, so radius 0.5 under scale (2, -3) becomes 1.5, not an ellipse.
        var r = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return Shape2D.Circle(new Vector2(c.X, c.Y), r);
    }
}
