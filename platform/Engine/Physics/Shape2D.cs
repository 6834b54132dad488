/*
 * Decides whether two flat shapes meet, with Overlap choosing the test by the pair's kinds: centre
 * distance for two circles, nearest point for a circle and a box, separating axes for two boxes.
 * Shapes that just touch count as overlapping in each.
 */
using System.Numerics;

namespace Satchel.Engine.Physics;

/// <summary>A world-space circle or oriented box, with the overlap tests trigger contacts need.</summary>
internal readonly struct Shape2D
{
    public readonly bool IsCircle;
    public readonly Vector2 Center;
    public readonly Vector2 AxisX; // half extent along the box's local x, in world space
    public readonly Vector2 AxisY;
    public readonly float Radius;

    private Shape2D(bool circle, Vector2 c, Vector2 ax, Vector2 ay, float r)
    {
        IsCircle = circle;
        Center = c;
        AxisX = ax;
        AxisY = ay;
        Radius = r;
    }

    public static Shape2D Box(Vector2 c, Vector2 ax, Vector2 ay) => new(false, c, ax, ay, 0);

    public static Shape2D Circle(Vector2 c, float r) => new(true, c, default, default, r);

    public static bool Overlap(in Shape2D a, in Shape2D b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            var r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsCircle) return CircleBox(a, b);
        if (b.IsCircle) return CircleBox(b, a);
        return BoxBox(a, b);
    }

    private static bool CircleBox(in Shape2D c, in Shape2D box)
    {
        var d = c.Center - box.Center;
        // Each axis is clamped by itself: with half extents 2 and 1 along x and y, an offset of
        // (5, 0.5) gives (2, 0.5), a gap of 3.
        var closest = box.Center + Project(d, box.AxisX) + Project(d, box.AxisY);
        return Vector2.DistanceSquared(closest, c.Center) <= c.Radius * c.Radius;
    }

    private static Vector2 Project(Vector2 d, Vector2 axis)
    {
        var len = axis.Length();
        // A side squashed to nothing adds no reach, and dividing by its length would spoil the
        // result.
        if (len < 1e-9f) return Vector2.Zero;
        var u = axis / len;
        return u * Math.Clamp(Vector2.Dot(d, u), -len, len);
    }

    private static bool BoxBox(in Shape2D a, in Shape2D b)
    {
        return !Separated(a, b, a.AxisX) && !Separated(a, b, a.AxisY) && !Separated(a, b, b.AxisX) && !Separated(a, b, b.AxisY);
    }

    private static bool Separated(in Shape2D a, in Shape2D b, Vector2 axis)
    {
        var len = axis.Length();
        // Without a direction no gap can be shown, so the other axes decide.
        if (len < 1e-9f) return false;
        var n = axis / len;
        var ra = MathF.Abs(Vector2.Dot(a.AxisX, n)) + MathF.Abs(Vector2.Dot(a.AxisY, n));
        var rb = MathF.Abs(Vector2.Dot(b.AxisX, n)) + MathF.Abs(Vector2.Dot(b.AxisY, n));
        return MathF.Abs(Vector2.Dot(b.Center - a.Center, n)) > ra + rb;
    }
}
