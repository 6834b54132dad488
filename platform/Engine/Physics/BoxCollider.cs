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
        if (!Matrix4x4.Invert(world, out var inv))
        {
            world = Thickened(world);
            if (!Matrix4x4.Invert(world, out inv)) return false;
        }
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
    /// A box squashed flat on one axis (a button grown to a z scale of 0) is still a face a press
    /// can land on: give that axis a hair's thickness so the box can be inverted. Squashed on two
    /// or three axes it stays a line or a point, which nothing hits.
    /// </summary>
    private static Matrix4x4 Thickened(Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        const float flat = 1e-12f;
        const float hair = 1e-6f;
        var flats = (x.LengthSquared() < flat ? 1 : 0) + (y.LengthSquared() < flat ? 1 : 0) + (z.LengthSquared() < flat ? 1 : 0);
        if (flats != 1) return m;
        if (x.LengthSquared() < flat) x = Vector3.Normalize(Vector3.Cross(y, z)) * hair;
        else if (y.LengthSquared() < flat) y = Vector3.Normalize(Vector3.Cross(z, x)) * hair;
        else z = Vector3.Normalize(Vector3.Cross(x, y)) * hair;
        return new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, m.M41, m.M42, m.M43, 1);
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
