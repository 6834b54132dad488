/*
 * Exercises the focus ring through raw keys, pointer taps and frame steps: which controls are in
 * it, in what order, and what selecting, carrying, scanning, modal layers and confirmation do.
 * Each test builds its own world from small helpers that make touch controls, carried pieces,
 * screen buttons and layers, then sets input and steps the host. Results are read in two ways,
 * from the ring's own state and from Probe.Journal, the static list in which the controls note the
 * pointer events they got. Input and activity changes show in the ring only after a step, so a
 * step stands between a change and its check.
 */
using System.Numerics;
using Satchel.Engine.Input;
using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;

namespace Satchel.Tests.Engine;

/// <summary>
/// The focus ring: which controls are on offer and in what order, and what Tab, the arrows, Enter,
/// Space and one switch do with them, all through the raw keys a window feeds.
/// </summary>
public class FocusRingTests
{
    /// <summary>
    /// Runs before each test case, as xUnit makes a new instance for every one; the journal is
    /// static and would otherwise carry events over.
    /// </summary>
    public FocusRingTests() => Probe.Journal.Clear();

    /// <summary>
    /// Starts without objects apart from the camera. The camera is required: a carried piece finds
    /// the pointer's place in the world through it.
    /// </summary>
    private static TestWorld NewWorld()
    {
        var t = new TestWorld();
        t.AddMainCamera();
        return t;
    }

    /// <summary>A touch control: a box collider and a behaviour that takes the pointer.</summary>
    private static SceneObject Control(TestWorld t, string name, float x, float y, float size = 1.2f)
    {
        // Probe journals presses as the name with ":down" and ":up", so names must be unique
        // within a test for its events to be told apart.
        var o = t.World.CreateObject(name);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(size, size, 0.2f);
        o.AddComponent<Probe>();
        return o;
    }

    /// <summary>
    /// A piece is accepted within CarryProbe's reach of 0.3 from its target. It then destroys its
    /// probe and its collider, so the object stays in the world but leaves the ring.
    /// </summary>
    private static SceneObject Piece(TestWorld t, string name, Vector3 at, Vector3 target)
    {
        var o = t.World.CreateObject(name);
        o.Transform.LocalPosition = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.2f);
        o.AddComponent<CarryProbe>().Target = target;
        return o;
    }

    /// <summary>
    /// Positions and sizes here are in canvas units, not world units, hence values in the hundreds.
    /// A button has no Probe, so a press on it leaves a click in the journal and no down or up.
    /// </summary>
    private static UIButton Button(TestWorld t, string name, float x, float y)
    {
        // Buttons share one canvas, made by the first call; the search includes inactive objects
        // so that a hidden canvas is used again and not doubled.
        var canvas = t.World.FindIncludingInactive("Canvas") ?? t.World.CreateObject("Canvas");
        if (canvas.GetComponent<Canvas>() is null) canvas.AddComponent<Canvas>();
        var o = t.World.CreateObject(name, canvas);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        var b = o.AddComponent<UIButton>();
        b.Size = new Vector2(100, 100);
        b.Clicked += _ => Probe.Journal.Add($"{name}:click");
        return b;
    }

    /// <summary>
    /// The members' names in the order the ring holds them, whether or not the ring is visible.
    /// </summary>
    private static string Ring(TestWorld t) => string.Join(" ", t.World.FocusRing.Members.Select(m => m.Name));

    /// <summary>
    /// Null when the ring rests on nothing.
    /// </summary>
    private static string? Focused(TestWorld t) => t.World.FocusRing.Focused?.Name;

    /// <summary>What the pointer did to the controls: presses, releases, clicks and acceptances.</summary>
    private static List<string> Events() =>
        Probe.Journal.Where(l => l.EndsWith(":down") || l.EndsWith(":up") || l.EndsWith(":click") || l.EndsWith(":accepted")).ToList();

    private static void Press(TestWorld t, Key key) => t.Host.PressKey(key);

    /// <summary>
    /// The time is spent with the key down. The step after the release is needed for the control to
    /// hear the key come up before the caller reads the journal.
    /// </summary>
    private static void Hold(TestWorld t, Key key, float seconds)
    {
        t.World.Input.SetKey(key, true);
        t.Host.Advance(seconds);
        t.World.Input.SetKey(key, false);
        t.Host.Step();
    }

    /// <summary>
    /// Controls are listed in the order they are made, which differs from the expected order so
    /// that creation order cannot pass for reading order. They are 1.2 high, so half a height is
    /// 0.6: in the third row b at 0.4 and c at -0.3 both stay in the row of a at 0, while a step of
    /// 1.5 starts a new row.
    /// </summary>
    public static TheoryData<string, (string Name, float X, float Y)[], string> Orders => new()
    {
        { "one row, made out of order", new[] { ("c", 3f, 0f), ("a", -3f, 0f), ("b", 0f, 0f) }, "a b c" },
        { "two rows: the top one first", new[] { ("d", 0f, -2f), ("b", 3f, 2f), ("a", -3f, 2f), ("c", -3f, -2f) }, "a b c d" },
        { "a small step stays in its row", new[] { ("b", 2f, 0.4f), ("a", -2f, 0f), ("c", 4f, -0.3f) }, "a b c" },
        { "a step beyond half a height is a new row", new[] { ("b", -2f, 0f), ("a", 2f, 1.5f) }, "a b" },
        { "a column reads top down", new[] { ("c", 0f, -3f), ("a", 0f, 3f), ("b", 0f, 0f) }, "a b c" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_ring_is_in_reading_order(string what, (string Name, float X, float Y)[] controls, string expected)
    {
        using var t = NewWorld();
        foreach (var (name, x, y) in controls) Control(t, name, x, y);
        t.Host.Step();
        Assert.True(Ring(t) == expected, $"{what}: {Ring(t)}");
    }

    /// <summary>
    /// The buttons are placed in canvas units and the controls in world units, so a shared order
    /// can come only from where both land on the screen.
    /// </summary>
    [Fact]
    public void Screen_buttons_and_scene_controls_share_one_order_that_a_resize_keeps()
    {
        using var t = NewWorld();
        Button(t, "pause", 500, 320);
        Control(t, "roll", -3, 0);
        Control(t, "truck", 2, 0.2f);
        Button(t, "home", -500, 320);
        t.Host.Step();
        Assert.Equal("home pause roll truck", Ring(t));
        // All three sizes have the same 3:2 shape and differ in scale, from 300 by 200 up to 2304
        // by 1536.
        foreach (var (w, h) in new[] { (576, 384), (2304, 1536), (300, 200) })
        {
            t.World.Screen.Resize(w, h);
            t.Host.Step();
            Assert.True(Ring(t) == "home pause roll truck", $"at {w}x{h}: {Ring(t)}");
        }
    }

    /// <summary>
    /// Each row takes the control off offer by another route: its behaviour, its object, its
    /// collider, its size, its place or its drawing. Shrinking by 0.01 leaves a box 0.012 units
    /// wide, and x = -9 lies outside the view.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> Hidden => new()
    {
        { "its behaviour is switched off", o => o.GetComponent<Probe>()!.Enabled = false },
        { "its object is inactive", o => o.SetActive(false) },
        { "it is being destroyed", o => o.Destroy() },
        { "its collider is off", o => o.GetComponent<BoxCollider>()!.Enabled = false },
        { "it is shrunk to nothing", o => o.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1) },
        { "it is parked off the view", o => o.Transform.LocalPosition = new Vector3(-9, 0, 0) },
        { "its sprite is clear", o => o.AddComponent<SpriteRenderer>().Color = new Color(1, 1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Hidden))]
    public void A_control_not_on_offer_is_left_out_and_joins_again_when_it_is(string what, Action<SceneObject> hide)
    {
        using var t = NewWorld();
        Control(t, "a", -2, 0);
        var b = Control(t, "b", 2, 0);
        t.Host.Step();
        // Shows that b was on offer to begin with; otherwise its absence below would prove nothing
        // about the row.
        Assert.Equal("a b", Ring(t));
        hide(b);
        t.Host.Step();
        Assert.True(Ring(t) == "a", $"{what}: {Ring(t)}");
    }

    /// <summary>
    /// A collider lying within the art sets the area; one that is larger than the art or lies
    /// beside it does not. In the first row the art reaches 2 units each way and contains the
    /// collider, so the area is 0.95 ± 1.05 by 0.4 ± 0.65, which is (-0.1, -0.25) to (2, 1.05). In
    /// the second the collider reaches past the art, so the art's ± 0.5 stands.
    /// </summary>
    public static TheoryData<string, Vector2?, Vector2, Vector2, Vector2, Vector2> DrawnAreas => new()
    {
        // what, the art's size (none: no art), the collider's centre and size, the ring's area (lower left and upper right, world units)
        { "art drawn aslant on a larger canvas: its collider, made to fit it, tells", new Vector2(4f, 2.6f), new Vector2(0.95f, 0.4f), new Vector2(2.1f, 1.3f), new Vector2(-0.1f, -0.25f), new Vector2(2f, 1.05f) },
        { "a collider larger than the art, to grab it easily: the art tells", new Vector2(1f, 1f), Vector2.Zero, new Vector2(2f, 2f), new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f) },
        { "a collider beside the art: the art tells", new Vector2(1f, 1f), new Vector2(3f, 0f), new Vector2(1f, 1f), new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f) },
        { "no art: the collider", null, new Vector2(0.5f, 0f), new Vector2(1.2f, 1.2f), new Vector2(-0.1f, -0.6f), new Vector2(1.1f, 0.6f) },
    };

    [Theory]
    [MemberData(nameof(DrawnAreas))]
    public void The_ring_is_sized_to_what_is_drawn(string what, Vector2? art, Vector2 centre, Vector2 size, Vector2 lo, Vector2 hi)
    {
        using var t = NewWorld();
        var o = t.World.CreateObject("tool");
        // A row with null art gets no sprite at all, which leaves the collider as the sole source
        // of the area.
        if (art is { } a)
        {
            var sprite = o.AddComponent<SpriteRenderer>();
            // In the sliced mode Size sets the drawn extent, so the row's art size applies without
            // loading a picture.
            sprite.DrawMode = SpriteDrawMode.Sliced;
            sprite.Size = a;
        }
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(centre, 0);
        box.Size = new Vector3(size, 0.2f);
        o.AddComponent<Probe>();
        t.Host.Step();
        var area = Assert.Single(t.World.FocusRing.Members).Area;
        // The object stands at the world's origin, so the row's corners are world positions as
        // they are. The comparison is made in screen units, where the ring keeps its areas.
        var from = t.Host.ToScreen(new Vector3(lo, 0));
        var to = t.Host.ToScreen(new Vector3(hi, 0));
        var got = new[] { area.Left, area.Bottom, area.Right, area.Top };
        var expected = new[] { from.X, from.Y, to.X, to.Y };
        // Half a pixel is allowed on each edge, so rounding in the projection does not fail a row.
        Assert.True(got.Zip(expected).All(p => MathF.Abs(p.First - p.Second) < 0.5f), $"{what}: ({string.Join(", ", got)}), expected ({string.Join(", ", expected)})");
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("inactive")]
    public void A_screen_button_that_cannot_be_clicked_is_left_out(string how)
    {
        using var t = NewWorld();
        var b = Button(t, "b", 0, 0);
        Control(t, "a", -3, 0);
        t.Host.Step();
        Assert.Equal("a b", Ring(t));
        // Any text other than "inactive" takes the second branch, so a new case needs a branch of
        // its own here.
        if (how == "inactive") b.Owner.SetActive(false);
        else b.Interactable = false;
        t.Host.Step();
        Assert.Equal("a", Ring(t));
    }

    /// <summary>
    /// A single row is used on purpose: with nothing above or below, Up steps back and Down steps
    /// on along the ring.
    /// </summary>
    [Fact]
    public void Tab_shows_the_ring_first_then_moves_on_and_Shift_Tab_and_the_arrows_go_both_ways()
    {
        using var t = NewWorld();
        Control(t, "a", -3, 0);
        Control(t, "b", 0, 0);
        Control(t, "c", 3, 0);
        t.Host.Step();
        Assert.False(t.World.FocusRing.Visible);
        var seen = new List<string?>();
        // The local function hides the Key type's members inside this method, which is why the key
        // values are written with their full names here.
        void Key(Key k, bool shift = false)
        {
            // Shift is set before the press, so Tab is read together with it, and cleared right
            // after, so it does not turn the next key round.
            t.World.Input.SetKey(Satchel.Engine.Input.Key.Shift, shift);
            Press(t, k);
            t.World.Input.SetKey(Satchel.Engine.Input.Key.Shift, false);
            seen.Add(Focused(t));
        }
        Key(Satchel.Engine.Input.Key.Tab);
        Assert.True(t.World.FocusRing.Visible);
        Key(Satchel.Engine.Input.Key.Tab);
        Key(Satchel.Engine.Input.Key.Tab);
        Key(Satchel.Engine.Input.Key.Tab);
        Key(Satchel.Engine.Input.Key.Tab, shift: true);
        Key(Satchel.Engine.Input.Key.Left);
        Key(Satchel.Engine.Input.Key.Up);
        Key(Satchel.Engine.Input.Key.Right);
        Key(Satchel.Engine.Input.Key.Down);
        // Tab shows a, goes on to b and c and wraps to a. Shift+Tab wraps back to c, Left and Up
        // step back to b and a, then Right and Down step on to b and c.
        Assert.Equal(new[] { "a", "b", "c", "a", "c", "b", "a", "b", "c" }, seen);
        // Moving the focus must never press what it lands on.
        Assert.DoesNotContain(Probe.Journal, l => l.EndsWith(":down"));
    }

    [Fact]
    public void The_arrows_go_to_the_nearest_control_that_way()
    {
        using var t = NewWorld();
        // The rows and columns are slightly out of line (2 and 2.3, -3 and -3.2), so the arrows
        // have to pick a neighbour without exact alignment.
        Control(t, "a", -3, 2);
        Control(t, "b", 3, 2.3f);
        Control(t, "c", -3.2f, -2);
        Control(t, "d", 3, -2);
        Control(t, "e", 0, -3);
        t.Host.Step();
        Press(t, Key.Tab);
        var seen = new List<string?>();
        foreach (var k in new[] { Key.Down, Key.Right, Key.Right, Key.Up, Key.Left, Key.Left })
        {
            Press(t, k);
            seen.Add(Focused(t));
        }
        // From a: down to c, right to e (nearer than d), right to d, up to b, left to a; then
        // nothing further left, so back along the ring from a: the last, e.
        Assert.Equal(new[] { "c", "e", "d", "b", "a", "e" }, seen);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_Space_presses_the_focused_control_for_as_long_as_it_is_held(Key key)
    {
        using var t = NewWorld();
        // The button lies left of the control, so the first Tab shows the ring on it and the next
        // one goes to "a".
        Button(t, "ok", -300, 0);
        Control(t, "a", 2, 0);
        t.Host.Step();
        Press(t, Key.Tab);
        Press(t, key);
        Assert.Equal(new[] { "ok:click" }, Events());
        Press(t, Key.Tab);
        t.World.Input.SetKey(key, true);
        // Held over five frames, the key must give one down and no repeat; the up comes only with
        // the release.
        t.Host.Step(5);
        Assert.Equal(new[] { "ok:click", "a:down" }, Events());
        t.World.Input.SetKey(key, false);
        t.Host.Step();
        Assert.Equal(new[] { "ok:click", "a:down", "a:up" }, Events());
    }

    [Fact]
    public void A_press_by_keys_reaches_the_focused_control_even_under_another()
    {
        using var t = NewWorld();
        var under = Control(t, "under", 0, 0, size: 2f);
        var over = Control(t, "over", 0.5f, 0, size: 2f);
        // Both boxes are two units wide and half a unit apart, and this one lies in front at z =
        // -1, so it covers the centre of "under". A press sent by position alone would land on
        // "over".
        over.Transform.LocalPosition = new Vector3(0.5f, 0, -1);
        t.Host.Step();
        Press(t, Key.Tab);
        while (Focused(t) != "under") Press(t, Key.Tab);
        Press(t, Key.Enter);
        Assert.Equal(new[] { "under:down", "under:up" }, Events());
    }

    /// <summary>
    /// The target is kept three units above the first stretch, out of the 0.3 reach, so that the
    /// drop comes from the key and not from the piece being accepted.
    /// </summary>
    [Fact]
    public void The_arrows_carry_a_picked_up_piece_faster_while_held_and_Enter_drops_it_where_it_is()
    {
        using var t = NewWorld();
        var piece = Piece(t, "piece", new Vector3(-4, 0, 0), target: new Vector3(4, 3, 0));
        t.Host.Step();
        Press(t, Key.Tab);
        Press(t, Key.Enter);
        Assert.True(t.World.FocusRing.Carrying);
        var start = piece.Transform.Position.X;
        // Half a second gives 1.25 units at the starting speed, and 2.375 at 4.75 units a second,
        // the speed an even rise would have reached by then; the range allowed below is set around
        // those two.
        Hold(t, Key.Right, 0.5f);
        var firstHalf = piece.Transform.Position.X - start;
        // The key was let go in between, so this second starts from the slow speed again.
        Hold(t, Key.Right, 1f);
        var secondSecond = piece.Transform.Position.X - start - firstHalf;
        // 2.5 units a second at first, up to 7 after a second held.
        Assert.InRange(firstHalf, 1.2f, 2.4f);
        // At a constant speed a full second would carry twice as far as half a second; a factor
        // above 2.2 therefore shows that the piece gained speed.
        Assert.True(secondSecond > 2.2f * firstHalf, $"{firstHalf} in the first half second, then {secondSecond} in a second");
        Hold(t, Key.Up, 0.3f);
        Assert.True(piece.Transform.Position.Y > 0.5f);
        var dropped = piece.Transform.Position;
        Press(t, Key.Space);
        Assert.False(t.World.FocusRing.Carrying, string.Join(" ", Events()) + " at " + piece.Transform.Position);
        Assert.Equal(new[] { "piece:down", "piece:up" }, Events());
        // Five more frames show that the piece stays put once dropped and no longer follows the
        // pointer.
        t.Host.Step(5);
        Assert.Equal(dropped, piece.Transform.Position);
    }

    [Fact]
    public void Each_tap_of_an_arrow_carries_a_piece_a_step_the_eye_sees()
    {
        using var t = NewWorld();
        var piece = Piece(t, "piece", new Vector3(-3, -1, 0), target: new Vector3(4, 3, 0));
        t.Host.Step();
        Press(t, Key.Tab);
        Press(t, Key.Enter);
        // Measured after the pickup, so only the taps count.
        var start = piece.Transform.Position;
        for (var i = 0; i < 4; i++) Press(t, Key.Right);
        Press(t, Key.Up);
        Press(t, Key.Up);
        var moved = piece.Transform.Position - start;
        // A quarter of a unit a tap (a few pixels more for the frame each key is down).
        Assert.InRange(moved.X, 1f, 1.2f);
        Assert.InRange(moved.Y, 0.5f, 0.6f);
        Assert.True(t.World.FocusRing.Carrying);
    }

    [Fact]
    public void Tab_while_carrying_glides_the_piece_to_its_place_where_its_own_test_accepts_it()
    {
        using var t = NewWorld();
        var piece = Piece(t, "piece", new Vector3(-4, -2, 0), target: new Vector3(3, 2, 0));
        // Gives the focus somewhere to go once the piece has left the ring.
        Control(t, "next", 4, -3);
        t.Host.Step();
        Press(t, Key.Tab);
        Press(t, Key.Enter);
        // With a piece in hand, Tab does not move the focus: it starts the glide.
        Press(t, Key.Tab);
        Assert.True(t.World.FocusRing.Gliding);
        var path = new List<Vector3>();
        // The condition runs once a frame and also records the path, so the count of positions is
        // the number of frames the glide took, at most three seconds' worth.
        Assert.True(t.Host.RunUntil(() =>
        {
            path.Add(piece.Transform.Position);
            return !t.World.FocusRing.Carrying;
        }, 3f), "the glide did not end");
        // A glide the eye can follow: many frames, each a small step, ending in the place.
        Assert.True(path.Count > 20, $"the glide took {path.Count} frames");
        // Compares each position with the one after it. The whole way is about 8 units, so a jump
        // straight to the target would exceed 0.6.
        Assert.All(path.Zip(path.Skip(1)), p => Assert.True(Vector3.Distance(p.First, p.Second) < 0.6f));
        // There is no "piece:up": on acceptance CarryProbe destroys itself while still being
        // dragged, so it no longer hears the release.
        Assert.Equal(new[] { "piece:down", "piece:accepted" }, Events());
        Assert.Equal("next", Focused(t));
    }

    /// <summary>
    /// The test picks its branches by how these texts begin, so rewording the start of a row
    /// silently changes what it does.
    /// </summary>
    public static TheoryData<string, string> LineMoments => new()
    {
        // what happens before the next piece joins the ring, and where the focus is then
        { "nothing: the piece put in its place was the last on offer", "next" },
        { "a key moved the focus since", "pause" },
        { "another piece was still on offer", "other" },
        { "it was only focused, not used, when it went", "pause" },
    };

    [Theory]
    [MemberData(nameof(LineMoments))]
    public void When_the_piece_the_keys_used_is_put_in_its_place_the_focus_goes_to_what_the_scene_offers_next(string what, string expected)
    {
        using var t = NewWorld();
        Control(t, "pause", 4.5f, 3);
        var piece = Piece(t, "piece", new Vector3(-4, -2, 0), target: new Vector3(3, 0, 0));
        var other = Piece(t, "other", new Vector3(-4, 1, 0), target: new Vector3(3, 0, 0));
        // Inactive means not on offer. Only the row that wants another piece waiting leaves this
        // one active.
        if (!what.StartsWith("another", StringComparison.Ordinal)) other.SetActive(false);
        var next = Piece(t, "next", new Vector3(0, -2, 0), target: new Vector3(3, 0, 0));
        // Held back until after the glide, so the test can see whether the focus goes to a piece
        // that arrives later.
        next.SetActive(false);
        t.Host.Step();
        Press(t, Key.Tab);
        while (Focused(t) != "piece") Press(t, Key.Tab);
        // The piece goes without having been picked up, so the ring has no used piece to follow up
        // and must stay on pause.
        if (what.StartsWith("it was only focused", StringComparison.Ordinal)) piece.Destroy();
        else
        {
            Press(t, Key.Enter);
            Press(t, Key.Tab);
            Assert.True(t.Host.RunUntil(() => !t.World.FocusRing.Carrying, 3f), "the glide did not end");
            Assert.Contains("piece:accepted", Events());
        }
        t.Host.Step(2);
        // Only pause is on offer now, so this Tab has nowhere else to go. It still counts as the
        // user choosing, and the next piece must not take the focus.
        if (what.StartsWith("a key moved", StringComparison.Ordinal)) Press(t, Key.Tab);
        // The next piece is offered a moment later, as the stage's landing tween ends.
        t.Host.Advance(0.5f);
        next.SetActive(true);
        t.Host.Step();
        Assert.True(Focused(t) == expected, $"{what}: the focus is on '{Focused(t)}'");
    }

    /// <summary>
    /// The pointer takes over from the keys: the piece is released once, and the focus is
    /// remembered while the ring is hidden.
    /// </summary>
    [Fact]
    public void A_mouse_press_hides_the_ring_until_the_next_key_and_lets_go_of_a_piece_the_keys_carry()
    {
        using var t = NewWorld();
        Control(t, "a", -3, 0);
        var piece = Piece(t, "b", new Vector3(0, 0, 0), target: new Vector3(5, 3, 0));
        t.Host.Step();
        Press(t, Key.Tab);
        Press(t, Key.Tab);
        Press(t, Key.Enter);
        Hold(t, Key.Down, 0.2f);
        // A point in the corner, away from both controls, so the tap itself adds no events to the
        // journal.
        t.Host.Tap(new Vector2(10, 10));
        Assert.False(t.World.FocusRing.Visible);
        Assert.False(t.World.FocusRing.Carrying);
        Assert.Equal(new[] { "b:down", "b:up" }, Events());
        // The first key after a mouse press only shows the ring again, where it was; it does not
        // move on from b.
        Press(t, Key.Tab);
        Assert.True(t.World.FocusRing.Visible);
        Assert.Equal("b", Focused(t));
        // The mouse's own press, which waited for the keys to let go, then reaches what is under it.
        t.Host.TapWorld(piece.Transform.Position);
        Assert.Equal(new[] { "b:down", "b:up", "b:down", "b:up" }, Events());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_the_focused_control_is_destroyed_the_one_that_takes_its_place_has_the_focus(bool underALayer)
    {
        using var t = NewWorld();
        Control(t, "a", -3, 0);
        var b = Control(t, "b", 0, 0);
        Control(t, "c", 3, 0);
        var layer = t.World.CreateObject("box");
        layer.SetActive(false);
        layer.AddComponent<ModalLayer>();
        // The layer's control is made like any other and belongs to the layer only by being its
        // child.
        Control(t, "ok", 0, -2).Transform.SetParent(layer.Transform);
        t.Host.Step();
        Press(t, Key.Tab);
        Press(t, Key.Tab);
        Assert.Equal("b", Focused(t));
        // Destroyed in view, or while a layer is over it: when the layer goes, the focus is given back in its place.
        if (underALayer)
        {
            layer.SetActive(true);
            t.Host.Step();
            Assert.Equal("ok", Focused(t));
        }
        // Without a layer no step follows the destruction, so Enter comes down in the very next
        // frame. The ring must have dropped b by then and pressed c, which takes its place in the
        // order.
        b.Destroy();
        if (underALayer)
        {
            t.Host.Step();
            // The focus to give back is b, which was destroyed under the layer, so the ring must
            // settle on c instead.
            layer.SetActive(false);
            t.Host.Step();
        }
        t.World.Input.SetKey(Key.Enter, true);
        t.Host.Step();
        t.World.Input.SetKey(Key.Enter, false);
        t.Host.Step();
        Assert.Equal("c", Focused(t));
        Assert.DoesNotContain(Events(), l => l.StartsWith("b:"));
        Assert.Equal(new[] { "c:down", "c:up" }, Events());
    }

    [Fact]
    public void A_key_of_its_own_holds_a_control_wherever_the_focus_is()
    {
        using var t = NewWorld();
        Control(t, "a", -3, 0);
        var left = Control(t, "left", 3, -2);
        // Probe is taken off so that HoldProbe alone hears the pointer; with both, each press
        // could be journaled twice.
        left.RemoveComponent(left.GetComponent<Probe>()!);
        left.AddComponent<HoldProbe>();
        t.Host.Step(2);
        Assert.Equal(FocusKind.Hold, t.World.FocusRing.Members.Single(m => m.Name == "left").Kind);
        // The focus was never put on "left". Its own key must press it all the same, and for as
        // long as the key is down.
        t.World.Input.SetKey(Key.Left, true);
        t.Host.Step(10);
        Assert.Equal(new[] { "left:down" }, Events());
        t.World.Input.SetKey(Key.Left, false);
        t.Host.Step();
        Assert.Equal(new[] { "left:down", "left:up" }, Events());
        // Right holds nothing here: it moves the focus.
        Press(t, Key.Right);
        // The count is still the two events from before, so the other arrow pressed nothing.
        Assert.Equal(2, Events().Count);
    }

    [Fact]
    public void The_scan_moves_on_every_step_and_waits_while_a_piece_glides()
    {
        using var t = NewWorld();
        Control(t, "a", -4, 2);
        Piece(t, "b", new Vector3(0, 2, 0), target: new Vector3(3, -3, 0));
        Control(t, "c", 4, 2);
        // Giving the scan a step time also brings the ring up without any key.
        t.World.FocusRing.ScanSeconds = 0.5f;
        t.Host.Step();
        Assert.True(t.World.FocusRing.Visible);
        // Looked at half-way between two steps of the scan.
        t.Host.Advance(0.25f);
        var seen = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            seen.Add(Focused(t));
            t.Host.Advance(0.5f);
        }
        Assert.Equal(new[] { "a", "b", "c", "a" }, seen);
        // The loop ends with one more half second, so the scan has wrapped to a and gone on to b,
        // the piece the switch will use.
        Assert.Equal("b", Focused(t));
        // The switch: the piece glides to its place, and the scan waits for it.
        t.World.Input.SetKey(Key.Space, true);
        t.Host.Step();
        Assert.True(t.World.FocusRing.Gliding);
        var focusDuringGlide = new HashSet<string?>();
        t.Host.RunUntil(() =>
        {
            if (!t.World.FocusRing.Gliding) return true;
            // Each frame's focus goes into a set, so a scan step during the glide would show as a
            // second name.
            focusDuringGlide.Add(Focused(t));
            return false;
        }, 3f);
        Assert.Equal(new string?[] { "b" }, focusDuringGlide);
        t.World.Input.SetKey(Key.Space, false);
        t.Host.Step();
        // The release after the glide adds nothing, since the accepted piece no longer listens.
        Assert.Equal(new[] { "b:down", "b:accepted" }, Events());
    }

    [Fact]
    public void A_switch_piece_with_no_place_to_reach_stays_in_hand_while_the_switch_is_held()
    {
        using var t = NewWorld();
        var piece = Piece(t, "gun", new Vector3(-3, 0, 0), target: new Vector3(3, 0, 0));
        // No distance is ever at or below -1, so CarryProbe never accepts the piece and the glide
        // ends with it still in hand.
        piece.GetComponent<CarryProbe>()!.Reach = -1f;
        t.World.FocusRing.ScanSeconds = 1f;
        t.Host.Step();
        t.World.Input.SetKey(Key.Other, true);
        // The switch stays down from here on. The wait ends when the glide is over but the piece
        // is still carried, which is the state under test.
        Assert.True(t.Host.RunUntil(() => t.World.FocusRing.Carrying && !t.World.FocusRing.Gliding, 3f));
        t.Host.Advance(2f);
        Assert.True(t.World.FocusRing.Carrying, "let go while the switch was still held");
        // The piece did arrive: x is compared with the target to two decimals.
        Assert.Equal(3f, piece.Transform.Position.X, 2);
        t.World.Input.SetKey(Key.Other, false);
        t.Host.Step();
        Assert.False(t.World.FocusRing.Carrying);
        Assert.Equal(new[] { "gun:down", "gun:up" }, Events());
    }

    [Fact]
    public void One_switch_steering_keeps_the_focus_on_the_held_control_a_while_so_the_same_way_again_is_one_press()
    {
        using var t = NewWorld();
        foreach (var (name, x) in new[] { ("left", -3f), ("right", 3f) })
        {
            var o = Control(t, name, x, -2);
            o.RemoveComponent(o.GetComponent<Probe>()!);
            // Each control gets the key that matches its name, so the two do not answer to the
            // same arrow.
            o.AddComponent<HoldProbe>().Key = name == "left" ? Key.Left : Key.Right;
        }
        // A step far longer than the two holds, so a change of focus during them could not be put
        // down to the scan's normal pace.
        t.World.FocusRing.ScanSeconds = 5f;
        t.Host.Step(2);
        Assert.Equal("left", Focused(t));
        Hold(t, Key.Space, 0.5f);
        Assert.Equal("left", Focused(t));
        // The same control again without waiting for the scan to come round: the focus has stayed,
        // so one press is enough.
        Hold(t, Key.Space, 0.5f);
        Assert.Equal(new[] { "left:down", "left:up", "left:down", "left:up" }, Events());
        // It lingers two steps of the scan, then the scan goes on to the other way.
        t.Host.Advance(9.5f);
        Assert.Equal("left", Focused(t));
        // Two steps of five seconds make ten. The 9.5 seconds so far fall just short of that, and
        // this further second goes past it.
        t.Host.Advance(1f);
        Assert.Equal("right", Focused(t));
    }

    [Fact]
    public void A_key_held_across_a_scene_load_does_nothing_until_it_is_pressed_again()
    {
        using var t = new TestWorld(b => b.Add("One", "one.json"));
        t.Write("one.json", """
            { "objects": [
              { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
              { "name": "a", "components": [ { "type": "BoxCollider", "Size": [1, 1, 0.2] }, { "type": "Probe" } ] } ] }
            """);
        // Turns the scan on so the ring is already visible and Space would act at once, with a
        // step so long that the scan does not move during the test.
        t.World.FocusRing.ScanSeconds = 30f;
        t.World.Scenes.Load(0);
        t.Host.Step(2);
        t.World.Input.SetKey(Key.Space, true);
        // Asked for before a step has seen Space, so the held key is carried into the newly loaded
        // scene.
        t.World.Scenes.Load(0);
        t.Host.Step(10);
        Assert.DoesNotContain(Probe.Journal, l => l == "a:down");
        t.World.Input.SetKey(Key.Space, false);
        t.Host.Step();
        // A new press works at once, which shows that only the old hold was ignored.
        Press(t, Key.Space);
        Assert.Contains("a:down", Probe.Journal);
    }

    [Fact]
    public void A_modal_layer_owns_the_ring_drops_a_piece_held_and_the_scan_waits_while_its_controls_move_in()
    {
        using var t = NewWorld();
        var piece = Piece(t, "piece", new Vector3(-4, 2, 0), target: new Vector3(4, -3, 0));
        Control(t, "a", 0, 2);
        var layer = t.World.CreateObject("box");
        layer.SetActive(false);
        layer.AddComponent<ModalLayer>();
        var yes = Control(t, "yes", -2, 0);
        var no = Control(t, "no", 2, 0);
        yes.Transform.SetParent(layer.Transform);
        no.Transform.SetParent(layer.Transform);
        t.World.FocusRing.ScanSeconds = 0.3f;
        t.Host.Step();
        Assert.Equal("piece", Focused(t));
        t.World.Input.SetKey(Key.Space, true);
        // Three frames are far less than a scan step of 0.3 seconds, and the piece is still under
        // way when the layer comes.
        t.Host.Step(3);
        Assert.True(t.World.FocusRing.Gliding);
        var from = piece.Transform.Position;

        // The box comes up mid-glide and slides in for a second: the piece is let go where it is.
        layer.SetActive(true);
        // The layer starts three units to the left and carries its controls along, since they are
        // its children.
        layer.Transform.LocalPosition = new Vector3(-3, 0, 0);
        t.Host.Step();
        Assert.False(t.World.FocusRing.Carrying);
        Assert.Equal(new[] { "piece:down", "piece:up" }, Events());
        Assert.Equal("yes no", Ring(t));
        var whileMoving = new HashSet<string?>();
        for (var i = 1; i <= 60; i++)
        {
            // Goes from -3 to 0 over sixty frames: at i = 30 it is at -1.5. That second would hold
            // three scan steps of 0.3, yet the focus has to stay on "yes".
            layer.Transform.LocalPosition = new Vector3(-3 + 3 * i / 60f, 0, 0);
            t.Host.Step();
            whileMoving.Add(Focused(t));
        }
        Assert.Equal(new string?[] { "yes" }, whileMoving);
        // Once the controls stand still, a little more than one scan step moves the focus on.
        t.Host.Advance(0.4f);
        Assert.Equal("no", Focused(t));
        // The switch still held from before the box came up does nothing in it.
        Assert.Equal(2, Events().Count);
        t.World.Input.SetKey(Key.Space, false);
        t.Host.Step();
        // The piece was let go close to where the layer caught it, and did not go on to its
        // target.
        Assert.True(Vector3.Distance(from, piece.Transform.Position) < 1f);

        // The box goes: the focus is back where it was.
        layer.SetActive(false);
        t.Host.Step();
        Assert.Equal("piece a", Ring(t));
        Assert.Equal("piece", Focused(t));
    }

    /// <summary>
    /// Each layer remembers where the focus was when it came up. The focus goes b, ok, digit on the
    /// way in and ok, b on the way out.
    /// </summary>
    [Fact]
    public void Closing_a_layer_opened_over_another_gives_each_its_focus_back()
    {
        using var t = NewWorld();
        Control(t, "a", -3, 2);
        Control(t, "b", 3, 2);
        SceneObject Layer(string name, params (string Name, float X)[] controls)
        {
            var layer = t.World.CreateObject(name);
            // Inactive before ModalLayer is added, so each layer enters the ring only when the
            // test shows it.
            layer.SetActive(false);
            layer.AddComponent<ModalLayer>();
            foreach (var (n, x) in controls) Control(t, n, x, -2).Transform.SetParent(layer.Transform);
            return layer;
        }
        var panel = Layer("panel", ("link", -2), ("ok", 2));
        var gate = Layer("gate", ("digit", 0));
        t.Host.Step();
        Press(t, Key.Tab);
        Press(t, Key.Tab);
        Assert.Equal("b", Focused(t));
        panel.SetActive(true);
        t.Host.Step();
        // Moves off the panel's first control, so that coming back to "ok" later shows a
        // remembered focus and not a fresh start.
        Press(t, Key.Tab);
        Assert.Equal("ok", Focused(t));
        gate.SetActive(true);
        t.Host.Step();
        Assert.Equal("digit", Focused(t));
        gate.SetActive(false);
        t.Host.Step();
        Assert.Equal("ok", Focused(t));
        panel.SetActive(false);
        t.Host.Step();
        Assert.Equal("b", Focused(t));
    }

    /// <summary>
    /// Crosses the two ways a layer can appear with carrying or not. Texts that begin with "an
    /// event" take the posted route and others take the script's.
    /// </summary>
    public static TheoryData<string, bool> LayerMoments => new()
    {
        // how the layer comes up and goes within a frame, and whether the keys carry a piece then
        { "an event delivered late in the frame (an ad network's)", false },
        { "an event delivered late in the frame (an ad network's)", true },
        { "a script's frame step", false },
        { "a script's frame step", true },
    };

    [Theory]
    [MemberData(nameof(LayerMoments))]
    public void A_layer_owns_the_ring_from_the_frame_it_comes_up_and_gives_it_back_in_the_frame_it_goes(string how, bool carrying)
    {
        using var t = NewWorld();
        Control(t, "a", -3, 2);
        // Either way b has the same name and place, so the checks below hold for both.
        if (carrying) Piece(t, "b", new Vector3(3, 2, 0), target: new Vector3(3, -3.5f, 0));
        else Control(t, "b", 3, 2);
        var layer = t.World.CreateObject("box");
        layer.SetActive(false);
        layer.AddComponent<ModalLayer>();
        Control(t, "yes", -2, -2).Transform.SetParent(layer.Transform);
        Control(t, "no", 2, -2).Transform.SetParent(layer.Transform);
        // Null means nothing is asked; true or false is a request for the script's next frame
        // step, which clears it so that it is carried out once.
        bool? asked = null;
        t.World.CreateObject("script").AddComponent<Probe>().OnFrameAction = () =>
        {
            if (asked is not { } up) return;
            layer.SetActive(up);
            asked = null;
        };
        void Switch(bool up)
        {
            // A posted action and a script's step run at different points of a frame; the ring has
            // to be right at the end of that frame in both cases.
            if (how.StartsWith("an event", StringComparison.Ordinal)) t.World.Post(() => layer.SetActive(up));
            else asked = up;
        }
        // What the host would draw after this frame: the focused control and the ring's rectangle on it.
        void AssertDrawnOn(string name, string ring, string when)
        {
            Assert.True(Ring(t) == ring, $"{how}, {when}: the ring is '{Ring(t)}'");
            Assert.True(Focused(t) == name, $"{how}, {when}: the focus is on '{Focused(t)}'");
            Assert.True(t.World.FocusRing.TryGetFocusedArea(out var area), $"{how}, {when}: no ring drawn");
            // The drawn rectangle must be exactly the focused member's area, so one left over from
            // before the change would fail.
            Assert.Equal(t.World.FocusRing.Members.Single(m => m.Name == name).Area, area);
        }

        t.Host.Step();
        Press(t, Key.Tab);
        Press(t, Key.Tab);
        if (carrying)
        {
            Press(t, Key.Enter);
            Assert.True(t.World.FocusRing.Carrying);
        }
        AssertDrawnOn("b", "a b", "before");

        Switch(true);
        // Just one step: the layer must own the ring at the end of this same frame.
        t.Host.Step();
        AssertDrawnOn("yes", "yes no", "in the frame the layer came up");
        if (carrying)
        {
            // The piece is let go in the next input step, as a lifted finger would be: once.
            t.Host.Step();
            Assert.False(t.World.FocusRing.Carrying);
            Assert.Equal(new[] { "b:down", "b:up" }, Events());
            // The release of the piece has been checked, so the exact list after the next press
            // can hold the layer's events alone.
            Probe.Journal.Clear();
        }
        // The first key pressed acts on the layer's control, never through it.
        Press(t, Key.Space);
        Assert.Equal(new[] { "yes:down", "yes:up" }, Events());
        AssertDrawnOn("yes", "yes no", "after a press in the layer");

        Switch(false);
        t.Host.Step();
        AssertDrawnOn("b", "a b", "in the frame the layer went");
        // From b, the last in the order, Tab wraps round to a.
        Press(t, Key.Tab);
        AssertDrawnOn("a", "a b", "Tab after the layer went");
    }

    /// <summary>
    /// Returns the object itself, so that a control can be made and marked in one expression.
    /// </summary>
    private static SceneObject Marked(SceneObject o, FocusRole role)
    {
        o.AddComponent<FocusMark>().Role = role;
        return o;
    }

    /// <summary>
    /// A stage in small: pause aside in the corner, a piece that comes and goes, a main control that
    /// slides in from below the view. Each row changes the offer and says where the ring is then.
    /// </summary>
    private static readonly (string What, Action<TestWorld> Change, string Expected)[] OfferRows =
    [
        ("only pause on offer: the ring rests", _ => { }, "·"),
        ("a piece comes: the ring is on it", t => Piece(t, "roll", new Vector3(-2, 0, 0), new Vector3(2, 0, 0)), "roll"),
        ("an ordinary control comes", t => Control(t, "tin", 0, 0), "tin"),
        ("the main control slides in: the ring waits at rest, then follows it", t =>
            {
                // With a main control in the scene the ring does not settle for this ordinary one,
                // even while the main control is still below the view.
                Control(t, "tin", 0, 0);
                var play = Marked(Control(t, "play", 0, -9), FocusRole.Main);
                // Three frames give the ring time to land on "tin" if it were going to.
                t.Host.Step(3);
                Assert.Null(t.World.FocusRing.Focused);
                play.Transform.LocalPosition = new Vector3(0, -2, 0);
            }, "play"),
        ("a piece leaves with only pause behind it: at rest", t =>
            {
                // The ring has to be on the piece first, so that its leaving is a real loss of
                // focus and not just a ring that never left rest.
                var roll = Piece(t, "roll", new Vector3(-2, 0, 0), new Vector3(2, 0, 0));
                t.Host.Step(3);
                roll.SetActive(false);
            }, "·"),
        ("a Tab puts the ring on pause at rest; the next offer takes it from there", t =>
            {
                // Two Tabs: the first brings up a hidden ring, and by the second the focus is on
                // pause, although the ring never goes there by itself.
                t.Host.PressKey(Key.Tab);
                t.Host.PressKey(Key.Tab);
                Assert.Equal("pause", t.World.FocusRing.Focused?.Name);
                Control(t, "next", 0, 0);
            }, "next"),
    ];

    /// <summary>
    /// Only the names go to xUnit and the test looks its row up by name; they must be unique, as
    /// Single throws on a double.
    /// </summary>
    public static TheoryData<string> Offers => new(OfferRows.Select(r => r.What));

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_ring_lands_by_itself_on_an_offer_never_on_a_control_aside(string what)
    {
        var (_, change, expected) = OfferRows.Single(r => r.What == what);
        using var t = NewWorld();
        Marked(Control(t, "pause", 4.5f, 3f, 0.8f), FocusRole.Aside);
        t.Host.Step(2);
        // Pause is in the ring but marked as aside, so the ring must not choose it by itself.
        Assert.Null(t.World.FocusRing.Focused);
        change(t);
        t.Host.Step(3);
        // A null focus is written as "·", the sign the rows use for a ring at rest.
        Assert.True((Focused(t) ?? "·") == expected, $"{what}: on {Focused(t) ?? "·"}");
    }

    [Fact]
    public void At_rest_a_select_presses_nothing_and_a_key_held_when_the_offer_comes_does_nothing_until_let_go()
    {
        using var t = NewWorld();
        Marked(Control(t, "pause", 4.5f, 3f, 0.8f), FocusRole.Aside);
        t.Host.Step(2);
        // Several selects in a row, since the first might only bring the ring up.
        Press(t, Key.Enter);
        Press(t, Key.Enter);
        Press(t, Key.Space);
        Assert.Empty(Events());
        // Enter goes down at rest and is held while the next offer comes.
        t.World.Input.SetKey(Key.Enter, true);
        // This step lets the ring see Enter go down while there is nothing to press; the new
        // control arrives only afterwards.
        t.Host.Step();
        Control(t, "next", 0, 0);
        t.Host.Step(10);
        Assert.Equal("next", Focused(t));
        Assert.Empty(Events());
        t.World.Input.SetKey(Key.Enter, false);
        t.Host.Step();
        // The release must be silent as well: an up with no down before it would be wrong.
        Assert.Empty(Events());
        Press(t, Key.Enter);
        Assert.Equal(new[] { "next:down", "next:up" }, Events());
    }

    [Fact]
    public void The_scan_visits_the_offers_first_and_pause_once_a_round_last_and_rests_with_the_ring()
    {
        using var t = NewWorld();
        Marked(Control(t, "pause", 4.5f, 3f, 0.8f), FocusRole.Aside);
        t.World.FocusRing.ScanSeconds = 0.5f;
        t.Host.Step();
        // Nothing on offer: the scan stays at rest however long it runs.
        t.Host.Advance(3f);
        Assert.Null(t.World.FocusRing.Focused);
        // In reading order pause comes second, level with "a" at the top.
        Control(t, "a", -4, 3);
        Control(t, "b", -4, 0);
        Control(t, "c", 0, 0);
        t.Host.Step();
        // The ring's order, which Tab follows, keeps pause in its reading place; only the scan
        // puts it last.
        Assert.Equal("a pause b c", Ring(t));
        // Half of a 0.5 second step, to look midway between the scan's moves.
        t.Host.Advance(0.25f);
        var seen = new List<string?>();
        // Eight looks at four controls make two full rounds, so pause is seen coming up just once
        // in each.
        for (var i = 0; i < 8; i++)
        {
            seen.Add(Focused(t));
            t.Host.Advance(0.5f);
        }
        Assert.Equal(new[] { "a", "b", "c", "pause", "a", "b", "c", "pause" }, seen);
    }

    /// <summary>
    /// A dialog in small: resume in the middle, restart and home beside it, both asking for a second
    /// select before they act (as the pause dialog's do); the ring starts on resume.
    /// </summary>
    private static TestWorld ConfirmDialog()
    {
        var t = NewWorld();
        foreach (var (name, x) in new[] { ("restart", -130f), ("resume", 0f), ("home", 130f) })
        {
            var b = Button(t, name, x, 0);
            // Resume gets no mark: it is the ordinary offer the ring lands on, and it acts on the
            // first select.
            if (name == "resume") continue;
            // The two settings do separate work: the role keeps the ring from starting here, and
            // Confirm asks for the second select.
            var mark = b.Owner.AddComponent<FocusMark>();
            (mark.Role, mark.Confirm) = (FocusRole.Aside, true);
        }
        t.Host.Step(2);
        return t;
    }

    private static void TabTo(TestWorld t, string name)
    {
        // Tab is pressed at least once, to show a hidden ring. If the focus is already on the
        // wanted control it therefore goes all the way round, which also disarms it.
        Press(t, Key.Tab);
        // The bound of four covers a round of the dialog's three controls; a name that is not
        // there then fails the check below instead of looping for ever.
        for (var i = 0; i < 4 && Focused(t) != name; i++) Press(t, Key.Tab);
        Assert.Equal(name, Focused(t));
    }

    /// <summary>
    /// One scan step in seconds. The waits in the confirmation tests are multiples of it, so
    /// changing it scales them together.
    /// </summary>
    private const float ConfirmScan = 1f;

    /// <summary>How each input reaches the control: by the pointer, by keys, by one switch.</summary>
    private static readonly Dictionary<string, Action<TestWorld, string>> ConfirmInputs = new()
    {
        ["pointer tap"] = (t, name) =>
        {
            var a = t.World.FocusRing.Members.Single(m => m.Name == name).Area;
            // A tap at the centre of the area reaches the button as a real pointer would, with no
            // part played by the ring's selecting.
            t.Host.Tap(new Vector2(a.CentreX, a.CentreY));
        },
        ["key select once"] = (t, name) =>
        {
            TabTo(t, name);
            Press(t, Key.Enter);
        },
        ["key select twice"] = (t, name) =>
        {
            TabTo(t, name);
            Press(t, Key.Enter);
            Press(t, Key.Enter);
        },
        ["select, move away and back, select"] = (t, name) =>
        {
            TabTo(t, name);
            Press(t, Key.Enter);
            // From home nothing lies to the right, so Right goes on round the ring to restart and
            // Left comes back; from restart and resume these are plain steps to a neighbour and
            // back.
            Press(t, Key.Right);
            Press(t, Key.Left);
            Assert.Equal(name, Focused(t));
            Press(t, Key.Enter);
        },
        ["scan with one press"] = (t, name) =>
        {
            t.World.FocusRing.ScanSeconds = ConfirmScan;
            // Ten steps are ample for a round of three controls even with a step of lingering.
            Assert.True(t.Host.RunUntil(() => Focused(t) == name, 10 * ConfirmScan));
            Press(t, Key.Space);
            // Long enough for an armed control to be passed over, so a late action without a
            // second press would show.
            t.Host.Advance(4 * ConfirmScan);
        },
        // The second press a step and a half after the first: an armed control holds the scan a step longer.
        ["scan with two presses"] = (t, name) =>
        {
            t.World.FocusRing.ScanSeconds = ConfirmScan;
            Assert.True(t.Host.RunUntil(() => Focused(t) == name, 10 * ConfirmScan));
            Press(t, Key.Space);
            t.Host.Advance(1.5f * ConfirmScan);
            Press(t, Key.Space);
        },
    };

    /// <summary>
    /// Restart and home follow the same pattern: they act on a tap or on two selects with no move
    /// between. Resume acts in every row, which shows that the inputs themselves do reach a
    /// control.
    /// </summary>
    public static TheoryData<string, string, bool> Confirming => new()
    {
        // the control, the input, whether it acts
        { "restart", "pointer tap", true },
        { "restart", "key select once", false },
        { "restart", "key select twice", true },
        { "restart", "select, move away and back, select", false },
        { "restart", "scan with one press", false },
        { "restart", "scan with two presses", true },
        { "home", "pointer tap", true },
        { "home", "key select once", false },
        { "home", "key select twice", true },
        { "home", "select, move away and back, select", false },
        { "home", "scan with one press", false },
        { "home", "scan with two presses", true },
        { "resume", "pointer tap", true },
        { "resume", "key select once", true },
        { "resume", "key select twice", true },
        { "resume", "select, move away and back, select", true },
        { "resume", "scan with one press", true },
        { "resume", "scan with two presses", true },
    };

    [Theory]
    [MemberData(nameof(Confirming))]
    public void A_control_that_loses_the_childs_work_acts_on_a_pointers_tap_but_by_keys_or_a_switch_only_on_a_second_select(string control, string input, bool acts)
    {
        using var t = ConfirmDialog();
        // The starting point each input relies on: the ring has passed over the two controls
        // marked as aside.
        Assert.Equal("resume", Focused(t));
        ConfirmInputs[input](t, control);
        Assert.True(Events().Contains(control + ":click") == acts, $"{control}, {input}: {string.Join(" ", Events())}");
        // Nothing else was pressed on the way, and a control that acted is not left armed.
        Assert.All(Events(), e => Assert.StartsWith(control + ":", e));
        // Only a control that acted is checked here; after a single select it is right for it to
        // be armed still.
        if (acts) Assert.False(t.World.FocusRing.Armed && Focused(t) == control);
    }

    /// <summary>
    /// Each move starts with "home" armed and must leave nothing armed, stepping the host itself
    /// where it changes state directly.
    /// </summary>
    private static readonly Dictionary<string, Action<TestWorld>> DisarmingRows = new()
    {
        ["Tab"] = t => Press(t, Key.Tab),
        ["Shift+Tab"] = t =>
        {
            // Shift is down before Tab so the step goes backwards; the last step lets the ring see
            // it released before the test goes on with plain Tabs.
            t.World.Input.SetKey(Key.Shift, true);
            Press(t, Key.Tab);
            t.World.Input.SetKey(Key.Shift, false);
            t.Host.Step();
        },
        ["an arrow"] = t => Press(t, Key.Left),
        ["a mouse press elsewhere"] = t => t.Host.Tap(new Vector2(20, 20)),
        ["the control goes from the ring and comes back"] = t =>
        {
            var home = t.World.Find("home")!;
            home.SetActive(false);
            // A frame without the control is needed: switched off and on between two steps, it
            // would never have left the ring.
            t.Host.Step();
            home.SetActive(true);
            t.Host.Step();
        },
        ["a layer comes up over it and goes"] = t =>
        {
            ModalLayerOver(t, show: true);
            ModalLayerOver(t, show: false);
        },
        ["the scan steps on"] = t =>
        {
            t.World.FocusRing.ScanSeconds = ConfirmScan;
            // An armed control holds the scan for two steps in all, so two and a half are needed
            // to see it move on.
            t.Host.Advance(2.5f * ConfirmScan);
        },
    };

    /// <summary>
    /// Taken from the table's keys, so a row added there becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> Disarming => new(DisarmingRows.Keys);

    /// <summary>A one-control layer over the dialog, shown or taken away.</summary>
    private static void ModalLayerOver(TestWorld t, bool show)
    {
        // The first call makes the layer and later ones find it again, though it is inactive by
        // then; searching active objects alone would build a second one.
        var layer = t.World.FindIncludingInactive("Over") ?? NewLayer(t);
        layer.SetActive(show);
        t.Host.Step(2);
    }

    private static SceneObject NewLayer(TestWorld t)
    {
        var o = t.World.CreateObject("Over");
        // Inactive until ModalLayerOver shows it, so making the layer does not itself disturb the
        // dialog.
        o.SetActive(false);
        o.AddComponent<ModalLayer>();
        Control(t, "ok", 0, -2).Transform.SetParent(o.Transform);
        return o;
    }

    [Theory]
    [MemberData(nameof(Disarming))]
    public void An_armed_control_is_disarmed_by_any_move_so_the_next_select_on_it_only_arms_it_again(string what)
    {
        var change = DisarmingRows[what];
        using var t = ConfirmDialog();
        TabTo(t, "home");
        Press(t, Key.Enter);
        Assert.True(t.World.FocusRing.Armed, $"{what}: not armed by the first select");
        change(t);
        Assert.False(t.World.FocusRing.Armed, $"{what}: still armed");
        // Back on it, the next select arms it again: it does not act.
        TabTo(t, "home");
        Press(t, Key.Enter);
        Assert.DoesNotContain("home:click", Events());
        // The journal alone cannot tell a select that armed the control from one that was lost, so
        // the armed state is checked too.
        Assert.True(t.World.FocusRing.Armed, $"{what}: the select after did not arm it");
    }

    [Fact]
    public void An_armed_control_holds_the_scan_one_step_more_then_the_scan_moves_on_and_disarms_it()
    {
        using var t = ConfirmDialog();
        t.World.FocusRing.ScanSeconds = ConfirmScan;
        Assert.True(t.Host.RunUntil(() => Focused(t) == "home", 10 * ConfirmScan));
        // Puts the press in the middle of a scan step, so the waits counted from it end clear of
        // the scan's moves.
        t.Host.Advance(0.5f * ConfirmScan);
        Press(t, Key.Space);
        // A plain step after a press would have moved on by now; an armed control holds one step more.
        t.Host.Advance(1.5f * ConfirmScan);
        Assert.Equal("home", Focused(t));
        Assert.True(t.World.FocusRing.Armed);
        // Now two and a half steps after the press, past the two that an armed control is held
        // for.
        t.Host.Advance(ConfirmScan);
        Assert.NotEqual("home", Focused(t));
        Assert.False(t.World.FocusRing.Armed);
        // One press followed by waiting has to leave no event at all, not even a click as the
        // control is disarmed.
        Assert.Empty(Events());
    }
}
