/*
 * Builds small worlds on a headless host, runs DrawOrder.Build over them and compares the owner
 * names in its Scene and Widgets lists with the expected back-to-front order. Each test makes its
 * own world, and object names are the keys the assertions rely on. The last test rebuilds over one
 * unchanged world and checks the bytes allocated.
 */
using System.Numerics;
using Satchel.Desktop.Rendering;
using Satchel.Engine.Hosting;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;
using Satchel.Tests.Harness;

namespace Satchel.Tests.Desktop;

/// <summary>What the window draws, back to front.</summary>
public sealed class DrawOrderTests
{
    /// <summary>
    /// Switches a sprite off in two separate ways: active acts on the object, enabled on the
    /// component alone.
    /// </summary>
    private static SceneObject Sprite(World world, string name, int order, float z = 0, bool active = true, bool enabled = true)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = new Vector3(0, 0, z);
        var s = o.AddComponent<SpriteRenderer>();
        s.Order = order;
        s.Enabled = enabled;
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// Copies by index into an array for Assert.Equal. The cast throws if an item's Thing is not a
    /// Component.
    /// </summary>
    private static string[] Names(ReadOnlySpan<DrawOrder.Item> items)
    {
        var names = new string[items.Length];
        for (var i = 0; i < items.Length; i++) names[i] = ((Component)items[i].Thing).Owner.Name;
        return names;
    }

    [Fact]
    public void Scene_drawables_go_by_sorting_order_then_far_to_near_then_scene_order()
    {
        var world = new HeadlessHost(new WorldOptions()).World;
        // Four sprites share order 1: z 2 draws first and z -1 last, while "first" and "second"
        // tie at z 0 and keep creation order.
        Sprite(world, "top", 10);
        Sprite(world, "near", 1, z: -1);
        Sprite(world, "far", 1, z: 2);
        Sprite(world, "first", 1);
        Sprite(world, "second", 1);
        Sprite(world, "bottom", -5);
        Sprite(world, "inactive", 3, active: false);
        Sprite(world, "disabled", 3, enabled: false);
        var toolkit = world.CreateObject("toolkit").AddComponent<ToolkitSprite>();
        toolkit.Order = 2;
        var particles = world.CreateObject("particles").AddComponent<ParticleEmitter>();
        particles.Order = 100;

        var order = new DrawOrder();
        order.Build(world);
        Assert.Equal(new[] { "bottom", "far", "first", "second", "near", "toolkit", "top", "particles" }, Names(order.Scene));
    }

    [Fact]
    public void Widgets_go_by_canvas_order_then_scene_order_and_only_under_a_canvas()
    {
        var world = new HeadlessHost(new WorldOptions()).World;
        var front = world.CreateObject("front");
        front.AddComponent<Canvas>().Order = 5;
        var back = world.CreateObject("back");
        back.AddComponent<Canvas>().Order = 1;
        // The front canvas was made first but has the higher order, so creation order alone would
        // give the wrong result.
        world.CreateObject("front-image", front).AddComponent<UIImage>();
        world.CreateObject("back-text", back).AddComponent<UIText>();
        world.CreateObject("back-image", back).AddComponent<UIImage>();
        world.CreateObject("loose").AddComponent<UIImage>();
        var hidden = world.CreateObject("hidden", front);
        hidden.AddComponent<UIImage>();
        hidden.SetActive(false);

        var order = new DrawOrder();
        order.Build(world);
        Assert.Equal(new[] { "back-text", "back-image", "front-image" }, Names(order.Widgets));
    }

    [Fact]
    public void Ordering_a_frame_allocates_nothing_once_warm()
    {
        var world = new HeadlessHost(new WorldOptions()).World;
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        // Orders repeat every 7 and depths every 3, so sprites 0 and 21 tie on both and the
        // tie-break is exercised too.
        for (var i = 0; i < 200; i++)
        {
            Sprite(world, "s" + i, i % 7, z: i % 3);
            world.CreateObject("w" + i, canvas).AddComponent<UIImage>();
        }
        var order = new DrawOrder();
        // The first build stays outside the measurement, so what it allocates is not counted.
        order.Build(world);
        var fewest = Allocations.FewestBytes(() =>
        {
            for (var i = 0; i < 10; i++) order.Build(world);
        });
        // The least stretch is judged, so one stretch without allocation is enough to pass.
        Assert.True(fewest == 0, $"every stretch of 10 orderings allocated, the least {fewest} bytes");
    }
}
