/*
 * Drives a test world with raw controller state and checks what comes of it: the logical keys, the
 * focus ring and the pointer events its controls hear. A test builds its own world, places
 * controls in it, changes buttons or the stick, then steps the host, because a change shows in the
 * keys only once a frame has run. What the controls heard is read back from Probe.Journal, a
 * static list that outlives each world. SetButton and SetStick set a state that lasts until it is
 * set again, so a test that holds something must also let it go.
 */
using System.Numerics;
using Satchel.Engine.Input;
using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

namespace Satchel.Tests.Engine;

/// <summary>
/// Game controllers: what each button and the left stick stand for, through the same raw keys the
/// keyboard feeds, and so what they do to the ring; controllers coming and going; two at once.
/// </summary>
public class ControllerTests
{
    /// <summary>
    /// NewWorld connects just Pad, so OtherPad serves both as the second controller and as one that
    /// is not connected.
    /// </summary>
    private const int Pad = 1, OtherPad = 2;

    /// <summary>
    /// xUnit makes a new instance for each test case, so this empties the static journal every
    /// time; without it, entries from an earlier case would break the exact event lists.
    /// </summary>
    public ControllerTests() => Probe.Journal.Clear();

    /// <summary>
    /// Pass false to start with no controller, where a test makes the connections itself and checks
    /// the log from its first line.
    /// </summary>
    private static TestWorld NewWorld(bool withPad = true)
    {
        var t = new TestWorld();
        // A main camera is needed before a piece is carried, since CarryProbe turns the pointer
        // position into a world position through World.MainCamera.
        t.AddMainCamera();
        if (withPad) t.World.Controllers.Connect(Pad, "Pad one");
        return t;
    }

    /// <summary>
    /// The 1.2 unit box makes the control something to press and Probe journals what it hears.
    /// Callers in this class keep controls at least two units apart, so no two boxes overlap.
    /// </summary>
    private static SceneObject Control(TestWorld t, string name, float x, float y)
    {
        var o = t.World.CreateObject(name);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.2f, 0.2f);
        o.AddComponent<Probe>();
        return o;
    }

    /// <summary>
    /// A whole press, with its release seen by the time it returns. Use SetButton instead where the
    /// button must stay down over several steps.
    /// </summary>
    private static void Press(TestWorld t, ControllerButton button, int pad = Pad) => t.Host.PressButton(pad, button);

    /// <summary>
    /// Names come in the order of the Key values, not the order pressed, so an expected text for
    /// two keys must follow that order: "Tab Shift" and "Right Up", not the reverse.
    /// </summary>
    private static string Down(TestWorld t) => string.Join(" ", Enum.GetValues<Key>().Where(k => t.World.Input.KeyDown(k)));

    /// <summary>
    /// Unlike Down, this lists a key in every frame it stays down, not just in the frame it went
    /// down.
    /// </summary>
    private static string Held(TestWorld t) => string.Join(" ", Enum.GetValues<Key>().Where(k => t.World.Input.KeyHeld(k)));

    /// <summary>
    /// Keeps the journal's order but drops whatever else is in it, so presses and releases can be
    /// compared as an exact list.
    /// </summary>
    private static List<string> Events() => Probe.Journal.Where(l => l.EndsWith(":down") || l.EndsWith(":up")).ToList();

    /// <summary>
    /// The moves are delegates because the world they act on is made later, inside the test. An
    /// empty text means no key at all. From rest, 0.45 on an axis is no press while 0.6 is one, and
    /// each axis is judged by itself: (0.7, 0.7) gives two keys, (0.2, -0.7) just Down. A value
    /// that is not a finite number must count as no push.
    /// </summary>
    public static TheoryData<string, Action<Controllers>, string> Mapping => new()
    {
        // what, the controller's move, the keys pressed in the next frame
        { "A", c => c.SetButton(Pad, ControllerButton.A, true), "Enter" },
        { "B", c => c.SetButton(Pad, ControllerButton.B, true), "Back" },
        { "Start", c => c.SetButton(Pad, ControllerButton.Start, true), "Pause" },
        { "the right shoulder", c => c.SetButton(Pad, ControllerButton.RightShoulder, true), "Tab" },
        { "the left shoulder", c => c.SetButton(Pad, ControllerButton.LeftShoulder, true), "Tab Shift" },
        { "D-pad up", c => c.SetButton(Pad, ControllerButton.DpadUp, true), "Up" },
        { "D-pad down", c => c.SetButton(Pad, ControllerButton.DpadDown, true), "Down" },
        { "D-pad left", c => c.SetButton(Pad, ControllerButton.DpadLeft, true), "Left" },
        { "D-pad right", c => c.SetButton(Pad, ControllerButton.DpadRight, true), "Right" },
        { "the stick to the right", c => c.SetStick(Pad, 0.9f, 0.1f), "Right" },
        { "the stick to the left", c => c.SetStick(Pad, -0.6f, 0f), "Left" },
        { "the stick up", c => c.SetStick(Pad, 0f, 1f), "Up" },
        { "the stick down", c => c.SetStick(Pad, 0.2f, -0.7f), "Down" },
        { "the stick up and to the right", c => c.SetStick(Pad, 0.7f, 0.7f), "Right Up" },
        { "the stick resting off centre", c => c.SetStick(Pad, 0.28f, -0.3f), "" },
        { "the stick short of a press", c => c.SetStick(Pad, 0.45f, 0f), "" },
        { "X, Y, Back, Guide and the sticks pressed in", c =>
            {
                // All six are pressed together, so one empty result shows that none of them stands
                // for a key.
                foreach (var b in new[] { ControllerButton.X, ControllerButton.Y, ControllerButton.Back, ControllerButton.Guide, ControllerButton.LeftStick, ControllerButton.RightStick })
                    c.SetButton(Pad, b, true);
            }, "" },
        { "a controller not connected", c => c.SetButton(OtherPad, ControllerButton.A, true), "" },
        { "a stick that reports no number", c => c.SetStick(Pad, float.NaN, float.PositiveInfinity), "" },
    };

    /// <summary>
    /// Follows each row through three stages. For the left shoulder: "Tab Shift" is down in the
    /// first frame, then nothing is newly down while "Tab Shift" stays held, then nothing is held
    /// after the release.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mapping))]
    public void Each_button_and_the_stick_are_the_keys_they_stand_for_held_until_let_go(string what, Action<Controllers> move, string keys)
    {
        using var t = NewWorld();
        // One frame with nothing pressed comes first, so keys found down in the next frame can
        // come only from the move.
        t.Host.Step();
        move(t.World.Controllers);
        t.Host.Step();
        Assert.True(Down(t) == keys, $"{what}: pressed '{Down(t)}', not '{keys}'");
        t.Host.Step(3);
        Assert.True(Down(t) == "" && Held(t) == keys, $"{what}: held '{Held(t)}' (pressed again '{Down(t)}')");
        // Letting go of every button and centring the stick undoes any row's move on Pad, so the
        // rows need no release of their own.
        foreach (var b in Enum.GetValues<ControllerButton>()) t.World.Controllers.SetButton(Pad, b, false);
        t.World.Controllers.SetStick(Pad, 0, 0);
        t.Host.Step();
        Assert.True(Held(t) == "", $"{what}: still held after it was let go: '{Held(t)}'");
    }

    /// <summary>
    /// Each name must match an arm of MoveOf to the letter; one without an arm ends in an
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> RingMoves => new()
    {
        "the right shoulder steps on like Tab",
        "the left shoulder steps back like Shift+Tab",
        "the D-pad goes down like the arrow",
        "the D-pad goes left like the arrow",
        "the stick goes right like the arrow",
        "A presses the focused control like Enter",
        "A held holds the control like Enter held",
    };

    /// <summary>Each move of <see cref="RingMoves"/>, by the controller and by the keys.</summary>
    private static (Action<TestWorld> ByPad, Action<TestWorld> ByKeys) MoveOf(string what) => what switch
    {
        "the right shoulder steps on like Tab" => (t => Press(t, ControllerButton.RightShoulder), t => t.Host.PressKey(Key.Tab)),
        "the left shoulder steps back like Shift+Tab" => (t => Press(t, ControllerButton.LeftShoulder), t =>
            {
                // Shift goes down before Tab and up after it, so that Tab is read with Shift held;
                // in another order this would be a plain step forward.
                t.World.Input.SetKey(Key.Shift, true);
                t.Host.PressKey(Key.Tab);
                t.World.Input.SetKey(Key.Shift, false);
            }
        ),
        "the D-pad goes down like the arrow" => (t => Press(t, ControllerButton.DpadDown), t => t.Host.PressKey(Key.Down)),
        "the D-pad goes left like the arrow" => (t => Press(t, ControllerButton.DpadLeft), t => t.Host.PressKey(Key.Left)),
        "the stick goes right like the arrow" => (t =>
            {
                // Pushed for one frame and centred for the next. The test makes its move twice,
                // and without the return to the centre the second push would be no new press.
                t.World.Controllers.SetStick(Pad, 1, 0);
                t.Host.Step();
                t.World.Controllers.SetStick(Pad, 0, 0);
                t.Host.Step();
            }, t => t.Host.PressKey(Key.Right)),
        "A presses the focused control like Enter" => (t => Press(t, ControllerButton.A), t => t.Host.PressKey(Key.Enter)),
        "A held holds the control like Enter held" => (t => Hold(t, () => t.World.Controllers.SetButton(Pad, ControllerButton.A, true), () => t.World.Controllers.SetButton(Pad, ControllerButton.A, false)),
            t => Hold(t, () => t.World.Input.SetKey(Key.Enter, true), () => t.World.Input.SetKey(Key.Enter, false))),
        _ => throw new ArgumentException(what),
    };

    /// <summary>
    /// Twenty frames, a third of a second at sixty a second, are enough to show a held press
    /// repeating by mistake. The last step lets the release be heard before the journal is read.
    /// </summary>
    private static void Hold(TestWorld t, Action down, Action up)
    {
        down();
        t.Host.Step(20);
        up();
        t.Host.Step();
    }

    /// <summary>
    /// Plays a move in two fresh worlds, by keys and by controller, and compares the results with
    /// each other, so no expected values are written down here.
    /// </summary>
    [Theory]
    [MemberData(nameof(RingMoves))]
    public void The_controller_moves_the_ring_and_presses_exactly_as_the_keys_do(string what)
    {
        var (byPad, byKeys) = MoveOf(what);
        (string? Focus, string Events) Play(Action<TestWorld> move)
        {
            // Both plays run within one test and share the static journal, so the constructor's
            // clearing is not enough.
            Probe.Journal.Clear();
            using var t = NewWorld();
            // Three controls in a row and a fourth below the middle one: from b there is a
            // neighbour to the left, to the right and below, so each tested direction has
            // somewhere to go.
            Control(t, "a", -3, 2);
            Control(t, "b", 0, 2);
            Control(t, "c", 3, 2);
            Control(t, "d", 0, -2);
            t.Host.Step();
            // The first key only shows the ring; then to b, in the middle of the top row.
            t.Host.PressKey(Key.Tab);
            // The second Tab is the one that moves, from a to b.
            t.Host.PressKey(Key.Tab);
            // The move is made twice, and the focus is noted after each. The right shoulder, for
            // instance, goes from b to c and then on to d, giving "c then d".
            move(t);
            var seen = t.World.FocusRing.Focused?.Name;
            move(t);
            return ($"{seen} then {t.World.FocusRing.Focused?.Name}", string.Join(" ", Events()));
        }
        // Tuples compare element by element, so both the focus text and the event text must agree.
        var keys = Play(byKeys);
        var pad = Play(byPad);
        Assert.True(keys == pad, $"{what}: by the controller {pad}, by the keys {keys}");
    }

    /// <summary>
    /// One carry is played by keys and once more by controller: the first press shows the ring, the
    /// second picks the piece up, the third drops it. The end positions must match exactly, so both
    /// plays run the same frames.
    /// </summary>
    [Fact]
    public void The_first_button_shows_the_ring_A_carries_a_piece_with_the_D_pad_and_drops_it_as_Enter_and_the_arrows_do()
    {
        Vector3 Carry(bool byPad)
        {
            using var t = NewWorld();
            var piece = t.World.CreateObject("piece");
            piece.Transform.LocalPosition = new Vector3(-3, 0, 0);
            piece.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.2f);
            // The target lies three units above the path the piece takes, well beyond CarryProbe's
            // reach of 0.3, so the piece is not accepted and destroyed as a carry target on the
            // way.
            piece.AddComponent<CarryProbe>().Target = new Vector3(4, 3, 0);
            t.Host.Step();
            Assert.False(t.World.FocusRing.Visible);
            if (byPad) Press(t, ControllerButton.A); else t.Host.PressKey(Key.Enter);
            Assert.True(t.World.FocusRing.Visible, "the first press did not show the ring");
            Assert.False(t.World.FocusRing.Carrying, "the first press, which only shows the ring, picked the piece up");
            if (byPad) Press(t, ControllerButton.A); else t.Host.PressKey(Key.Enter);
            Assert.True(t.World.FocusRing.Carrying);
            // Set by hand rather than through a press helper, since the direction must stay down
            // for the whole half second.
            if (byPad) t.World.Controllers.SetButton(Pad, ControllerButton.DpadRight, true); else t.World.Input.SetKey(Key.Right, true);
            t.Host.Advance(0.5f);
            if (byPad) t.World.Controllers.SetButton(Pad, ControllerButton.DpadRight, false); else t.World.Input.SetKey(Key.Right, false);
            t.Host.Step();
            if (byPad) Press(t, ControllerButton.A); else t.Host.PressKey(Key.Enter);
            Assert.False(t.World.FocusRing.Carrying);
            return piece.Transform.Position;
        }
        var keys = Carry(byPad: false);
        var pad = Carry(byPad: true);
        // Guards the equality below: two pieces that both stayed at -3 would be equal too.
        Assert.True(keys.X > -2f, $"the piece was not carried: {keys}");
        Assert.Equal(keys, pad);
    }

    /// <summary>
    /// A stick press starts at a higher deflection than it ends. The values here rely on that gap:
    /// 0.6 starts one, 0.35 keeps it, 0.1 ends it.
    /// </summary>
    [Fact]
    public void A_stick_resting_off_centre_or_shaking_at_the_edge_of_a_press_never_drifts_the_ring()
    {
        using var t = NewWorld();
        foreach (var (name, x) in new[] { ("a", -4f), ("b", -2f), ("c", 0f), ("d", 2f), ("e", 4f) }) Control(t, name, x, 0);
        t.Host.Step();
        // Shows the ring on a first, so that any drift would be seen as a change of focus.
        t.Host.PressKey(Key.Tab);
        Assert.Equal("a", t.World.FocusRing.Focused?.Name);
        // Resting a little off centre, for two seconds.
        for (var i = 0; i < 120; i++)
        {
            // The push swings between 0.21 and 0.29, so the stick keeps reporting new values
            // without ever nearing a press.
            t.World.Controllers.SetStick(Pad, 0.25f + 0.04f * MathF.Sin(i), -0.2f);
            t.Host.Step();
        }
        Assert.Equal("a", t.World.FocusRing.Focused?.Name);
        // Leaning right, then shaking between a half and a third: one step only.
        t.World.Controllers.SetStick(Pad, 0.6f, 0);
        t.Host.Step();
        // A set gathers the focus of all sixty frames; finding just "b" shows that it neither went
        // on nor came back in between.
        var seen = new HashSet<string?>();
        for (var i = 0; i < 60; i++)
        {
            t.World.Controllers.SetStick(Pad, i % 2 == 0 ? 0.35f : 0.55f, 0);
            t.Host.Step();
            seen.Add(t.World.FocusRing.Focused?.Name);
        }
        Assert.Equal(new[] { "b" }, seen);
        // Back to the middle and right again: the next step.
        t.World.Controllers.SetStick(Pad, 0.1f, 0);
        // The centred stick must be seen for a frame. Without this step the push to 0.6 would only
        // continue the press already held.
        t.Host.Step();
        t.World.Controllers.SetStick(Pad, 0.6f, 0);
        t.Host.Step();
        Assert.Equal("c", t.World.FocusRing.Focused?.Name);
    }

    [Fact]
    public void Controllers_come_and_go_with_one_line_each_and_two_at_once_both_drive_the_ring()
    {
        using var t = NewWorld(withPad: false);
        // Read again after later changes, so this has to be the world's live list and not a
        // snapshot.
        var log = t.World.Log.Lines;
        foreach (var (name, x) in new[] { ("a", -4f), ("b", 0f), ("c", 4f) }) Control(t, name, x, 0);
        t.Host.Step();
        var c = t.World.Controllers;
        // Connect answers true only when it takes the controller on; an id already connected gives
        // false and, as the exact list below shows, writes no line.
        Assert.True(c.Connect(Pad, "Pad one"));
        Assert.False(c.Connect(Pad, "Pad one"), "the same controller connected twice");
        Assert.True(c.Connect(OtherPad, "Pad two"));
        c.Unmapped("Wheel");
        Assert.Equal(new[] { "Controller connected: Pad one", "Controller connected: Pad two", "Controller ignored, its buttons are not known: Wheel" }, log);
        // The controller reported through Unmapped got its log line but is not counted.
        Assert.Equal(2, c.Count);

        // Either steps the ring; the first press only shows it.
        Press(t, ControllerButton.RightShoulder, Pad);
        Assert.True(t.World.FocusRing.Visible);
        Assert.Equal("a", t.World.FocusRing.Focused?.Name);
        // The ring is already shown, so a first press from the other controller moves it at once:
        // showing belongs to the ring, not to each controller.
        Press(t, ControllerButton.RightShoulder, OtherPad);
        Assert.Equal("b", t.World.FocusRing.Focused?.Name);
        Press(t, ControllerButton.DpadRight, Pad);
        Assert.Equal("c", t.World.FocusRing.Focused?.Name);

        // Both on A: one press, held until the last lets go.
        c.SetButton(Pad, ControllerButton.A, true);
        t.Host.Step();
        c.SetButton(OtherPad, ControllerButton.A, true);
        t.Host.Step();
        c.SetButton(Pad, ControllerButton.A, false);
        t.Host.Step(5);
        Assert.Equal(new[] { "c:down" }, Events());
        c.SetButton(OtherPad, ControllerButton.A, false);
        t.Host.Step();
        Assert.Equal(new[] { "c:down", "c:up" }, Events());

        // Pulled out mid-press: the press ends as if let go, and the controller is gone.
        c.SetButton(OtherPad, ControllerButton.A, true);
        t.Host.Step(3);
        // The button is never set back to up; the disconnect itself has to release it.
        c.Disconnect(OtherPad);
        t.Host.Step();
        Assert.Equal(new[] { "c:down", "c:up", "c:down", "c:up" }, Events());
        Assert.Equal("Controller disconnected: Pad two", log[^1]);
        Assert.False(c.IsConnected(OtherPad));
        c.Disconnect(OtherPad);
        // Two connected, one ignored and one disconnected make four lines; the second disconnect
        // adds none.
        Assert.Equal(4, log.Count);

        // Plugged in again, and as many as can be at once: the one more gets a line and is not heard.
        Assert.True(c.Connect(OtherPad, "Pad two"));
        // Two are connected already, so MaxConnected - 2 more fill every place. The ids start at
        // 10 to keep clear of Pad and OtherPad.
        for (var id = 10; id < 10 + Controllers.MaxConnected - 2; id++) Assert.True(c.Connect(id, $"Pad {id}"));
        Assert.False(c.Connect(99, "Pad too many"));
        Assert.Equal($"Controller ignored, {Controllers.MaxConnected} are connected already: Pad too many", log[^1]);
        // State set for a refused id must not reach the keys.
        c.SetButton(99, ControllerButton.A, true);
        t.Host.Step();
        Assert.Equal("", Held(t));
    }

    [Fact]
    public void A_button_held_across_a_scene_load_does_nothing_until_it_is_let_go()
    {
        // The scene comes from a file because the test has to load it twice; index 0 is the one
        // scene added here.
        using var t = new TestWorld(b => b.Add("One", "one.json"));
        t.Write("one.json", """
            { "objects": [
              { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
              { "name": "a", "components": [ { "type": "BoxCollider", "Size": [1, 1, 0.2] }, { "type": "Probe" } ] } ] }
            """);
        t.World.Controllers.Connect(Pad, "Pad one");
        t.World.Scenes.Load(0);
        t.Host.Step(2);
        // This first press only shows the ring, so the journal must still hold no "a:down" when it
        // is searched below.
        Press(t, ControllerButton.A);
        t.World.Controllers.SetButton(Pad, ControllerButton.A, true);
        // The load is asked for before any step has seen the button down, so the held button first
        // shows while the scene is changing.
        t.World.Scenes.Load(0);
        t.Host.Step(10);
        Assert.DoesNotContain(Probe.Journal, l => l == "a:down");
        t.World.Controllers.SetButton(Pad, ControllerButton.A, false);
        t.Host.Step();
        // The ring is still shown after the load, so this single press reaches the control without
        // one more to bring the ring up.
        Press(t, ControllerButton.A);
        Assert.Contains("a:down", Probe.Journal);
    }

    [Fact]
    public void A_button_held_as_a_layer_comes_up_lets_go_and_presses_nothing_in_the_layer_until_pressed_again()
    {
        using var t = NewWorld();
        Control(t, "a", 0, 2);
        var layer = t.World.CreateObject("box");
        // Made inactive before ModalLayer is added, so the layer does not take the ring while the
        // scene is still being built.
        layer.SetActive(false);
        layer.AddComponent<Satchel.Engine.UI.ModalLayer>();
        Control(t, "yes", -2, 0).Transform.SetParent(layer.Transform);
        t.Host.Step();
        // Shows the ring on a; the button held next is the one that presses it.
        Press(t, ControllerButton.A);
        t.World.Controllers.SetButton(Pad, ControllerButton.A, true);
        t.Host.Step();
        Assert.Equal(new[] { "a:down" }, Events());
        layer.SetActive(true);
        // The button stays down for these ten frames. The layer's coming must end the press on a,
        // and the same hold must not start one on "yes".
        t.Host.Step(10);
        Assert.Equal(new[] { "a:down", "a:up" }, Events());
        Assert.Equal("yes", t.World.FocusRing.Focused?.Name);
        // Letting go ends the old hold, after which a new press counts for the layer's control.
        t.World.Controllers.SetButton(Pad, ControllerButton.A, false);
        t.Host.Step();
        Press(t, ControllerButton.A);
        Assert.Equal(new[] { "a:down", "a:up", "yes:down", "yes:up" }, Events());
    }
}
