/*
 * Covers the way from a screen position to the object that reacts: camera mapping, ray casts,
 * choice of the pressed piece, drag and release, UI clicks and trigger contacts. Tests build a
 * small world, step the host once so the new objects are running, then press, drag or move things
 * through the host. Probe components write what they receive as "name:event" lines into one static
 * journal, which the assertions read. The helpers build the camera, a pressable piece and a pair
 * of trigger colliders.
 */
using System.Numerics;
using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;

namespace Satchel.Tests.Engine;

public class PointerAndRayTests
{
    /// <summary>
    /// The journal is static and outlives a test, while xUnit constructs this class anew for each
    /// case, so clearing it here keeps entries of earlier cases out of the assertions.
    /// </summary>
    public PointerAndRayTests() => Probe.Journal.Clear();

    private static SceneObject Camera(TestWorld t) => t.AddMainCamera();

    /// <summary>
    /// A piece needs all three components for these tests: the renderer supplies the sorting order,
    /// the box makes it hittable within 1 unit of its centre in x and y, and the probe receives the
    /// pointer events.
    /// </summary>
    private static SceneObject Piece(TestWorld t, string name, Vector3 at, int order)
    {
        var o = t.World.CreateObject(name);
        o.Transform.LocalPosition = at;
        o.AddComponent<SpriteRenderer>().SortingOrder = order;
        o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.2f);
        o.AddComponent<Probe>();
        return o;
    }

    [Fact]
    public void Camera_maps_screen_pixels_to_the_view_and_back()
    {
        using var t = new TestWorld();
        var cam = Camera(t).GetComponent<Camera>()!;
        // The origin sits at pixel (576, 384) and 100 pixels make one unit, so pixel 1152 lies 576
        // pixels right of the middle, at x = 5.76, and 768 gives y = 3.84. Screen z = 0 lands on
        // the camera's own plane at z = -10.
        var w = cam.ScreenToWorld(new Vector3(1152, 768, 0));
        Assert.Equal(5.76f, w.X, 3);
        Assert.Equal(3.84f, w.Y, 3);
        Assert.Equal(-10f, w.Z, 3);
        var s = cam.WorldToScreen(new Vector3(0, 0, 0));
        Assert.Equal(new Vector2(576, 384), new Vector2(s.X, s.Y));
    }

    [Theory]
    [InlineData(0f, 1f, 0, 5, "front")]   // nearer along the view wins whatever the order
    [InlineData(0f, 1f, 0, 90, "front")]
    [InlineData(0f, 0f, 3, 60, "back")]   // same distance: the higher sorting order is on top
    [InlineData(0f, 0f, 60, 3, "front")]
    [InlineData(0f, 0f, 4, 4, "back")]    // same distance and order: the later in the scene
    public void A_press_goes_to_the_nearest_collider_then_the_higher_sorting_order(float frontZ, float backZ, int frontOrder, int backOrder, string expected)
    {
        using var t = new TestWorld();
        Camera(t);
        Piece(t, "front", new Vector3(0, 0, frontZ), frontOrder);
        // Shifted by 0.5, this piece covers x from -0.5 to 1.5 and the front one -1 to 1, so the
        // press at 0.2 lies over both. Creating it second is what makes it win the row with equal
        // distance and order.
        Piece(t, "back", new Vector3(0.5f, 0, backZ), backOrder);
        t.Host.Step();
        t.Host.PressAtWorld(new Vector3(0.2f, 0, 0));
        // Single also fails when both pieces report the press.
        Assert.Equal($"{expected}:down", Probe.Journal.Single(l => l.EndsWith(":down")));
    }

    /// <summary>
    /// "over" is drawn above "under" (higher order, same distance). A press goes to it only when it
    /// can react; a piece with no pointer handler, or a disabled one, lets the press through.
    /// </summary>
    [Theory]
    [InlineData("handler", "over")]
    [InlineData("none", "under")]
    [InlineData("disabled", "under")]
    public void A_press_passes_over_pieces_that_cannot_react(string overHandler, string expected)
    {
        using var t = new TestWorld();
        Camera(t);
        Piece(t, "under", Vector3.Zero, 5);
        var over = t.World.CreateObject("over");
        // Covers -0.5 to 1.5 on both axes, so the press at (0.2, 0.2) is inside both boxes and
        // only the handler's state decides.
        over.Transform.LocalPosition = new Vector3(0.5f, 0.5f, 0);
        over.AddComponent<SpriteRenderer>().SortingOrder = 9;
        over.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.2f);
        if (overHandler != "none") over.AddComponent<Probe>().Enabled = overHandler == "handler";
        t.Host.Step();
        t.Host.PressAtWorld(new Vector3(0.2f, 0.2f, 0));
        Assert.Equal($"{expected}:down", Probe.Journal.Single(l => l.EndsWith(":down")));
        // One frame of dragging must give exactly one drag entry, and it and the release must go
        // to the piece that took the press.
        t.Host.DragToWorld(new Vector3(1, 1, 0), frames: 1);
        t.Host.Release();
        Assert.Equal(new[] { $"{expected}:drag", $"{expected}:up" }, Probe.Journal.Where(l => l.EndsWith(":drag") || l.EndsWith(":up")));
    }

    [Fact]
    public void Drag_and_release_follow_the_pressed_piece_until_its_collider_is_gone()
    {
        using var t = new TestWorld();
        Camera(t);
        var piece = Piece(t, "roll", Vector3.Zero, 0);
        t.Host.Step();
        t.Host.PressAtWorld(Vector3.Zero);
        t.Host.DragToWorld(new Vector3(4, 3, 0), frames: 3); // leaves the collider: drags still come
        // The filter strips lifecycle and frame entries, leaving the pointer events: one press,
        // then one drag for each of the three frames.
        Assert.Equal(new[] { "roll:down", "roll:drag", "roll:drag", "roll:drag" }, Probe.Journal.Where(l => !l.EndsWith("frame") && !l.EndsWith("start") && !l.EndsWith("created") && !l.EndsWith("enabled")));
        // The collider goes while the pointer is still held, which must end the drag: the later
        // release may not reach the piece either.
        piece.RemoveComponent(piece.GetComponent<BoxCollider>()!);
        Probe.Journal.Clear();
        t.Host.Step();
        t.Host.Release();
        Assert.DoesNotContain("roll:drag", Probe.Journal.Skip(1));
        Assert.DoesNotContain("roll:up", Probe.Journal);
    }

    [Fact]
    public void A_press_on_a_UI_button_clicks_it_and_never_reaches_the_scene_behind()
    {
        using var t = new TestWorld();
        Camera(t);
        Piece(t, "roll", Vector3.Zero, 0);
        var canvas = t.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var target = t.World.CreateObject("target");
        target.AddComponent<Probe>();
        var btn = t.World.CreateObject("btn", canvas);
        var button = btn.AddComponent<UIButton>();
        button.Size = new Vector2(200, 200);
        button.OnClick = new[] { new ButtonBinding { Target = target, Method = "Ping", Argument = 4, HasArgument = true } };
        t.Host.Step();
        // This pixel is the middle of the view, where the piece at the world origin also lies, so
        // the tap is over both the button and the piece.
        t.Host.Tap(new Vector2(576, 384));
        Assert.Contains("target:ping(4)", Probe.Journal);
        Assert.DoesNotContain("roll:down", Probe.Journal);

        // The same tap on a button that is not interactable must not run its binding; the journal
        // is cleared first so the earlier ping cannot be mistaken for a new one.
        button.Interactable = false;
        Probe.Journal.Clear();
        t.Host.Tap(new Vector2(576, 384));
        Assert.DoesNotContain("target:ping(4)", Probe.Journal);
    }

    [Fact]
    public void Ray_casts_report_the_nearest_hit_through_rotated_and_scaled_boxes()
    {
        using var t = new TestWorld();
        var near = t.World.CreateObject("near");
        near.Transform.LocalPosition = new Vector3(0, 0, 1);
        near.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        // Size 1 doubled gives a side of 2, and turned by 45 degrees its corner points along x at
        // half the diagonal, about 1.41.
        near.Transform.LocalScale = new Vector3(2, 2, 1);
        near.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.2f);
        var far = t.World.CreateObject("far");
        far.Transform.LocalPosition = new Vector3(0, 0, 5);
        far.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
        var ray = new Ray(new Vector3(0.9f, 0, -10), Vector3.UnitZ);
        Assert.True(t.World.Raycast(ray, out var hit));
        Assert.Equal("near", hit.Collider.Owner.Name); // the rotated, doubled box reaches x = 1.41
        // The front face is at z = 1 - 0.1 = 0.9, which is 10.9 from the ray's start at -10. The
        // far box, 1 deep around z = 5, starts at 4.5 and gives 14.5 below.
        Assert.Equal(10.9f, hit.Distance, 3);
        Assert.True(far.GetComponent<BoxCollider>()!.Raycast(ray, out var d));
        Assert.Equal(14.5f, d, 3);
        // The nearest face is 10.9 away, so a limit of 10 stops short of both boxes.
        Assert.False(t.World.Raycast(ray, out _, maxDistance: 10));
    }

    [Theory]
    [InlineData(1f, 1f, 0f, 0.9f, true)]   // grown to (1, 1, 0): flat, still hit over its face
    [InlineData(1f, 1f, 0f, 1.1f, false)]  // ... and only there
    [InlineData(0f, 0f, 1f, 0f, false)]    // shrunk to nothing: not hit
    [InlineData(0f, 0f, 0f, 0f, false)]
    [InlineData(1f, 0f, 0f, 0f, false)]
    public void A_box_flattened_in_depth_is_still_hit_over_its_face(float sx, float sy, float sz, float x, bool hit)
    {
        using var t = new TestWorld();
        var flat = t.World.CreateObject("flat");
        flat.Transform.LocalPosition = new Vector3(0, 0, 2);
        flat.Transform.LocalScale = new Vector3(sx, sy, sz);
        flat.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.2f);
        var ray = new Ray(new Vector3(x, 0.5f, -10), Vector3.UnitZ);
        Assert.Equal(hit, t.World.Raycast(ray, out var h));
        // With no depth the face lies exactly at the object's z = 2, hence 10 + 2.
        if (hit) Assert.Equal(12f, h.Distance, 3);
    }

    /// <summary>A needle (box) with a probe at the origin and a dot (circle) at x = 3, with a probe when asked.</summary>
    private static SceneObject NeedleAndDot(TestWorld t, bool dotListens)
    {
        var needle = t.World.CreateObject("needle");
        needle.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 0.2f);
        needle.AddComponent<Probe>();
        var dot = t.World.CreateObject("dot");
        dot.Transform.LocalPosition = new Vector3(3, 0, 0);
        // The circle spans x from 2.7 to 3.3 and the needle at the origin only -0.1 to 0.1, so
        // they start apart.
        dot.AddComponent<CircleCollider2D>().Radius = 0.3f;
        if (dotListens) dot.AddComponent<Probe>();
        return needle;
    }

    [Fact]
    public void Trigger_enter_comes_once_per_new_contact()
    {
        using var t = new TestWorld();
        var needle = NeedleAndDot(t, dotListens: false);
        t.Host.Step();
        for (var i = 0; i < 3; i++)
        {
            needle.Transform.LocalPosition = new Vector3(3, 0, 0);
            // Staying in contact for three frames must still add a single entry. The step back at
            // the origin ends the contact, so the next round counts as new: 3 entries in all, not
            // 9.
            t.Host.Step(3);
            needle.Transform.LocalPosition = Vector3.Zero;
            t.Host.Step();
        }
        Assert.Equal(3, Probe.Journal.Count(l => l == "needle:enter:dot"));
    }

    [Fact]
    public void Both_objects_of_a_new_trigger_contact_are_told_once()
    {
        using var t = new TestWorld();
        var needle = NeedleAndDot(t, dotListens: true);
        t.Host.Step();
        // The needle now spans 2.7 to 2.9, inside the dot's reach.
        needle.Transform.LocalPosition = new Vector3(2.8f, 0, 0);
        t.Host.Step(3);
        // Sorting makes the check independent of which object is told first, while a repeated
        // entry would still fail it.
        Assert.Equal(new[] { "dot:enter:needle", "needle:enter:dot" }, Probe.Journal.Where(l => l.Contains(":enter:")).Order());
    }
}
