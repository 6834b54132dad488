/*
 * Checks that a box collider with no depth, flattened by its own z scale or by its parent's, is
 * still hit over its face. Each case casts two rays along the view at one box: the first must
 * match the expected result, the second must miss.
 */
using System.Numerics;
using Satchel.Engine.Physics;
using Satchel.Engine.Scene;

namespace Satchel.Tests.Engine;

public class FlatColliderTests
{
    private static readonly Ray TowardsScene = new(new Vector3(0.4f, 0.3f, -10f), Vector3.UnitZ);
    private static readonly Ray BesideIt = new(new Vector3(1.4f, 0.3f, -10f), Vector3.UnitZ);

    // Buttons grown to (1, 1, 0) — and pieces under a parent flattened that way — must still take a touch.
    [Theory]
    [InlineData(1f, 1f, 0f, 1f, true)]
    [InlineData(0.9f, 0.9f, 0f, 1f, true)]
    [InlineData(1f, 1f, 1f, 0f, true)]
    [InlineData(1f, 1f, 1f, 1f, true)]
    [InlineData(1f, 0f, 1f, 1f, false)] // flat across the view: nothing left to touch
    [InlineData(0f, 0f, 1f, 1f, false)]
    public void A_box_scaled_flat_in_depth_still_catches_rays_over_its_face(float sx, float sy, float sz, float parentZ, bool hit)
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("holder");
        parent.Transform.LocalScale = new Vector3(1, 1, parentZ);
        var o = t.World.CreateObject("icon");
        o.Transform.SetParent(parent.Transform);
        o.Transform.LocalScale = new Vector3(sx, sy, sz);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.3f, 1.3f, 0.2f);

        Assert.Equal(hit, box.Raycast(TowardsScene, out var d));
        // The ray starts at z = -10, so a box of full depth 0.2 is met at 9.9 and a flattened one
        // at 10; the range admits both.
        if (hit) Assert.InRange(d, 9.89f, 10.01f);
        Assert.False(box.Raycast(BesideIt, out _));
    }
}
