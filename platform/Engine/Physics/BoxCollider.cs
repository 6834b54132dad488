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
        if (!Matrix4x4.Invert(world, out var inv) && !(Flatten(ref world) && Matrix4x4.Invert(world, out inv))) return false;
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
    /// A piece scaled to nothing along one axis (a button grown to (1, 1, 0)) is still a flat box
    /// that can be touched: that axis gets a hair's thickness so the box can be tested at all.
    /// False when more than one axis is gone (nothing is left to touch).
    /// </summary>
    private static bool Flatten(ref Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        const float Gone = 1e-12f, Hair = 1e-4f;
        var xGone = x.LengthSquared() < Gone;
        var yGone = y.LengthSquared() < Gone;
        var zGone = z.LengthSquared() < Gone;
        if ((xGone ? 1 : 0) + (yGone ? 1 : 0) + (zGone ? 1 : 0) != 1) return false;
        if (zGone) z = Vector3.Normalize(Vector3.Cross(x, y)) * Hair;
        else if (yGone) y = Vector3.Normalize(Vector3.Cross(z, x)) * Hair;
        else x = Vector3.Normalize(Vector3.Cross(y, z)) * Hair;
        m.M11 = x.X; m.M12 = x.Y; m.M13 = x.Z;
        m.M21 = y.X; m.M22 = y.Y; m.M23 = y.Z;
        m.M31 = z.X; m.M32 = z.Y; m.M33 = z.Z;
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
