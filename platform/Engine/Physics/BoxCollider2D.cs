/*
 * Tests presses and builds the overlap shape for a rectangle in the object's plane: a point is
 * brought into local space, while the corners' axes go out to world space, both from Offset and
 * Size.
 */
using System.Numerics;

namespace Satchel.Engine.Physics;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;

    public override bool ContainsWorldPoint(Vector2 point)
    {
        var local = Transform.InverseTransformPoint(new Vector3(point, Transform.Position.Z));
        var dx = local.X - Offset.X;
        var dy = local.Y - Offset.Y;
        return MathF.Abs(dx) <= MathF.Abs(Size.X) * 0.5f && MathF.Abs(dy) <= MathF.Abs(Size.Y) * 0.5f;
    }

    internal override Shape2D WorldShape()
    {
        var m = Transform.WorldMatrix;
        var c = Vector3.Transform(new Vector3(Offset, 0), m);
        // Half extents are transformed as directions, so they take rotation and scale but not
        // position.
        var ax = Vector3.TransformNormal(new Vector3(Size.X * 0.5f, 0, 0), m);
        var ay = Vector3.TransformNormal(new Vector3(0, Size.Y * 0.5f, 0), m);
        return Shape2D.Box(new Vector2(c.X, c.Y), new Vector2(ax.X, ax.Y), new Vector2(ay.X, ay.Y));
    }
}
