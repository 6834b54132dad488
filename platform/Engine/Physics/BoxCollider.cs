using System.Numerics;

namespace Satchel.Engine.Physics;

/// <summary>
/// A 3D box in the object's local space (rotated and scaled with it). A flat object (z scale 0,
/// as the buttons that grow to (1, 1, 0)) keeps its face: it is hit as a box of no depth.
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center = Vector3.Zero;
    public Vector3 Size = Vector3.One;

    public override bool Raycast(in Ray ray, out float distance)
    {
        distance = 0;
        var world = Transform.WorldMatrix;
        if (!Matrix4x4.Invert(world, out var inv) && !Matrix4x4.Invert(WithDepth(world), out inv)) return false;
        var o = Vector3.Transform(ray.Origin, inv);
        var d = Vector3.TransformNormal(ray.Direction, inv);
        var half = Size * 0.5f;
        var min = Center - Vector3.Abs(half);
        var max = Center + Vector3.Abs(half);
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        if (!Slab(o.X, d.X, min.X, max.X, ref tMin, ref tMax)) return false;
        if (!Slab(o.Y, d.Y, min.Y, max.Y, ref tMin, ref tMax)) return false;
        if (!Slab(o.Z, d.Z, min.Z, max.Z, ref tMin, ref tMax)) return false;
        if (tMax < 0) return false;
        var t = tMin >= 0 ? tMin : 0;
        // Back to world units: the local ray parameter equals the world one because d is the
        // local image of the world direction.
        distance = (Vector3.Transform(o + d * t, world) - ray.Origin).Length();
        return true;
    }

    /// <summary>
    /// The matrix with a hair of depth where the local z axis was flattened to nothing; an object
    /// flattened in x or y stays singular, so one shrunk to nothing is still not hit.
    /// </summary>
    private static Matrix4x4 WithDepth(Matrix4x4 m)
    {
        if (new Vector3(m.M31, m.M32, m.M33).LengthSquared() > 1e-12f) return m;
        m.M33 = 1e-4f;
        return m;
    }

    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        var t1 = (min - o) / d;
        var t2 = (max - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }
}
