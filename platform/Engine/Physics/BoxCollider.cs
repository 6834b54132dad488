using System.Numerics;

namespace Satchel.Engine.Physics;

/// <summary>A 3D box in the object's local space (rotated and scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center = Vector3.Zero;
    public Vector3 Size = Vector3.One;

    public override bool Raycast(in Ray ray, out float distance)
    {
        distance = 0;
        var world = Transform.WorldMatrix;
        if (!Matrix4x4.Invert(world, out var inv)) return false;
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
