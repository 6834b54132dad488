using System.Numerics;
using Satchel.Engine.Physics;

namespace Satchel.Tests.Engine;

/// <summary>Buttons that grow in to a z scale of 0 are flat boxes; a press must still find them.</summary>
public class FlatBoxColliderTests
{
    [Theory]
    [InlineData(1f, 1f, 0f, 0.9f, 0.9f, true)]
    [InlineData(1f, 1f, 0f, 1.1f, 0f, false)]
    [InlineData(2f, 1f, 0f, 1.9f, 0f, true)]
    [InlineData(2f, 1f, 0f, 0f, 1.1f, false)]
    [InlineData(1f, 1f, 1f, 0.9f, 0.9f, true)]
    [InlineData(0f, 0f, 1f, 0f, 0f, false)] // hidden at scale 0: a point, never pressed
    [InlineData(1f, 0f, 0f, 0f, 0f, false)]
    public void A_ray_along_the_view_hits_a_box_flattened_in_depth_only_inside_its_face(float sx, float sy, float sz, float x, float y, bool hits)
    {
        using var t = new TestWorld();
        var o = t.World.CreateObject("next");
        o.Transform.LocalPosition = new Vector3(0, 0, -1);
        o.Transform.LocalScale = new Vector3(sx, sy, sz);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 0.2f);
        var ray = new Ray(new Vector3(x, y, -10), Vector3.UnitZ);
        Assert.Equal(hits, box.Raycast(ray, out var distance));
        if (hits) Assert.Equal(9f - 0.1f * sz, distance, 3);
    }
}
