using System.Numerics;

namespace Satchel.Engine.Physics;

/// <summary>
/// A flat shape in the object's x/y plane. It takes pointer presses like any collider and, between
/// 2D colliders, reports new overlaps as trigger contacts.
/// </summary>
public abstract class Collider2D : Collider
{
    public Vector2 Offset = Vector2.Zero;
    public bool IsTrigger = true;

    public override bool Raycast(in Ray ray, out float distance)
    {
        distance = 0;
        var z = Transform.Position.Z;
        if (MathF.Abs(ray.Direction.Z) < 1e-12f) return false;
        var t = (z - ray.Origin.Z) / ray.Direction.Z;
        if (t < 0) return false;
        var p = ray.At(t);
        if (!ContainsWorldPoint(new Vector2(p.X, p.Y))) return false;
        distance = t;
        return true;
    }

    public abstract bool ContainsWorldPoint(Vector2 point);

    /// <summary>The shape in world space, for overlap tests.</summary>
    internal abstract Shape2D WorldShape();
}
