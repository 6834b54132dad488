/*
 * Checks that world values are worked out from an object's local values and its parents, and that
 * setting them from the world side works back to local ones. Each test builds a small parent and
 * child in a TestWorld and compares positions with a small tolerance, because rotation and scaling
 * leave rounding errors.
 */
using System.Numerics;

namespace Satchel.Tests.Engine;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_follow_a_moved_rotated_and_scaled_parent()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("p");
        parent.Transform.LocalPosition = new Vector3(2, 1, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = t.World.CreateObject("c", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 1);
        // The local point (1, 0, 1) is scaled to (2, 0, 1), turned by 90 degrees to (0, 2, 1) and
        // moved by (2, 1, 0), which gives (2, 3, 1). Another order of these steps would give
        // another place.
        Near(new Vector3(2, 3, 1), child.Transform.Position);
        Assert.Equal(90f, child.Transform.EulerAngles.Z, 3);
        Near(new Vector3(2, 2, 1), child.Transform.LossyScale);

        child.Transform.Position = new Vector3(0, 1, 0);
        Near(new Vector3(0, 1, 0), child.Transform.Position);
        // Moving the parent by 1 along x carries the child from (0, 1, 0) to (1, 1, 0), so the
        // world position set above was stored as a local one.
        parent.Transform.LocalPosition = new Vector3(3, 1, 0);
        Near(new Vector3(1, 1, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_place_or_the_local_values(bool keepWorld)
    {
        using var t = new TestWorld();
        var truck = t.World.CreateObject("truck");
        truck.Transform.LocalPosition = new Vector3(3, -0.5f, 1);
        truck.Transform.LocalScale = new Vector3(2, 2, 1);
        var roll = t.World.CreateObject("roll");
        roll.Transform.LocalPosition = new Vector3(1, 1, 0);
        roll.Transform.SetParent(truck.Transform, keepWorld);
        Assert.Same(truck.Transform, roll.Transform.Parent);
        Assert.Equal(1, truck.Transform.ChildCount);
        Assert.Same(roll.Transform, truck.Transform.GetChild(0));
        if (keepWorld)
        {
            Near(new Vector3(1, 1, 0), roll.Transform.Position);
            // To look the same under a parent of scale 2, the child's own scale must drop to 1 / 2
            // = 0.5.
            Near(new Vector3(0.5f, 0.5f, 1), roll.Transform.LocalScale);
        }
        else
        {
            Near(new Vector3(1, 1, 0), roll.Transform.LocalPosition);
            // The local values stay, so the place changes: (1, 1, 0) doubled is (2, 2, 0), and
            // adding the truck's (3, -0.5, 1) gives (5, 1.5, 1).
            Near(new Vector3(5, 1.5f, 1), roll.Transform.Position);
        }
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        using var t = new TestWorld();
        var a = t.World.CreateObject("a");
        var b = t.World.CreateObject("b", a);
        // Allowing this would close the parent chain into a ring, and a walk up to the root would
        // never end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
