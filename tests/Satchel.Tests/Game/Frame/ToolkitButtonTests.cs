/*
 * Presses a ToolkitButton through the test host, by pointer or by raw touches, and compares the
 * messages that reach its target with the expected list. Rig builds the camera, the target and one
 * button at the world origin, then runs a frame before the test acts. ButtonTarget notes each
 * message in order, so a missing, doubled or misplaced one fails the comparison. The modal rule
 * tests use the same receiver.
 */
using System.Numerics;
using Satchel.Engine.Input;
using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Game.Frame;

namespace Satchel.Tests.Game;

/// <summary>Receives button messages and writes them down.</summary>
public sealed class ButtonTarget : Behaviour
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Each message has an overload with and without a number, and the recorded text shows which
    /// one was called.
    /// </summary>
    public void gridBtns() => Calls.Add("gridBtns()");
    public void gridBtns(int n) => Calls.Add($"gridBtns({n})");
    public void released() => Calls.Add("released()");
    public void released(int n) => Calls.Add($"released({n})");
}

[Collection("Game")]
public class ToolkitButtonTests
{
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld T = new(components: GameSetup.Components().AddAssembly(typeof(ToolkitButtonTests).Assembly));
        public readonly ToolkitButton Button;
        public readonly ButtonTarget Target;

        public Rig(int number = 0, float targetScale = 1.1f)
        {
            T.AddMainCamera();
            Target = T.World.CreateObject("target").AddComponent<ButtonTarget>();
            var b = T.World.CreateObject("button");
            b.AddComponent<ToolkitSprite>();
            b.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.2f);
            // The fields are filled in before the component is attached, so the button is never in
            // the world without its target and message names.
            Button = new ToolkitButton { targetObject = Target.Owner, TouchDown = "gridBtns", TouchUp = "released", ObjectNumber = number, targetScale = targetScale };
            b.AddComponent(Button);
            T.Host.Step();
        }

        public Vector2 On => T.Host.ToScreen(Vector3.Zero);
        /// <summary>
        /// Four units from the centre of a box that reaches one unit each way, so a pointer here is
        /// clear of the button.
        /// </summary>
        public Vector2 Off => T.Host.ToScreen(new Vector3(4, 0, 0));

        public void Dispose() => T.Dispose();
    }

    [Theory]
    [InlineData(3, "gridBtns(3)", "released(3)")]
    [InlineData(0, "gridBtns()", "released()")]
    public void Press_and_release_send_their_messages_with_the_number_unless_it_is_zero(int number, string down, string up)
    {
        using var r = new Rig(number);
        r.T.Host.Press(r.On);
        r.T.Host.Step(5);
        // Checked while still held: the first message belongs to the press and does not wait for
        // the release.
        Assert.Equal(new[] { down }, r.Target.Calls);
        r.T.Host.Release();
        r.T.Host.Step(5);
        Assert.Equal(new[] { down, up }, r.Target.Calls);
    }

    [Theory]
    [InlineData(false, new[] { "gridBtns()" })]                // slid off and lifted: no release message
    [InlineData(true, new[] { "gridBtns()", "released()" })]   // slid back on first: released, pressed only once
    public void Sliding_off_and_back_on(bool comeBack, string[] expected)
    {
        using var r = new Rig();
        r.T.Host.Press(r.On);
        r.T.Host.Step(5);
        r.T.Host.DragTo(r.Off, 3);
        r.T.Host.Step(5);
        if (comeBack)
        {
            r.T.Host.DragTo(r.On, 3);
            r.T.Host.Step(5);
        }
        r.T.Host.Release();
        r.T.Host.Step(30);
        Assert.Equal(expected, r.Target.Calls);
        // Holds in both cases: lifting away from the button also ends the held state, though it
        // sends no release message.
        Assert.False(r.Button.buttonDown);
    }

    /// <summary>
    /// A target scale of 1 means no growth, so the held size equals the resting size; the messages
    /// are sent all the same.
    /// </summary>
    [Theory]
    [InlineData(1.1f, 1.1f)]
    [InlineData(1f, 1f)]
    public void The_button_grows_while_held_in_real_time_even_when_paused(float targetScale, float held)
    {
        using var r = new Rig(targetScale: targetScale);
        // With game time stopped, a scale that still reaches its target within 0.1 seconds and
        // returns within 0.5 must be running on real time.
        r.T.World.Clock.TimeScale = 0;
        r.T.Host.Press(r.On);
        r.T.Host.Advance(0.1f);
        Assert.Equal(held, r.Button.Transform.LocalScale.X, 4);
        r.T.Host.Release();
        r.T.Host.Advance(0.5f);
        Assert.Equal(1f, r.Button.Transform.LocalScale.X, 4);
        Assert.Equal(new[] { "gridBtns()", "released()" }, r.Target.Calls);
    }

    [Fact]
    public void A_second_touch_on_a_held_button_starts_nothing()
    {
        using var r = new Rig();
        var input = r.T.World.Input;
        input.TouchSupported = true;
        input.SetTouches(new[] { new Touch(1, r.On, TouchPhase.Began) });
        r.T.Host.Step();
        // The first finger must be listed again as Stationary, because each call gives the touches
        // for that frame; only the second is new.
        input.SetTouches(new[] { new Touch(1, r.On, TouchPhase.Stationary), new Touch(2, r.On, TouchPhase.Began) });
        r.T.Host.Step();
        input.SetTouches(new[] { new Touch(1, r.On, TouchPhase.Stationary), new Touch(2, r.On, TouchPhase.Stationary) });
        r.T.Host.Step(5);
        // Both fingers lift in the same frame, yet one press and one release are expected.
        input.SetTouches(new[] { new Touch(1, r.On, TouchPhase.Ended), new Touch(2, r.On, TouchPhase.Ended) });
        r.T.Host.Step(30);
        Assert.Equal(new[] { "gridBtns()", "released()" }, r.Target.Calls);
    }

    [Fact]
    public void A_collider_in_front_of_the_button_blocks_the_press()
    {
        using var r = new Rig();
        var cover = r.T.World.CreateObject("cover");
        // The cover's box is wider than the button's, 3 against 2, and lies nearer the camera, so
        // it takes the pointer first.
        cover.Transform.LocalPosition = new Vector3(0, 0, -1);
        cover.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 0.2f);
        r.T.Host.Tap(r.On);
        r.T.Host.Step(10);
        Assert.Empty(r.Target.Calls);
        // The same tap gets through once the cover is inactive, which shows that the cover alone
        // held it back.
        cover.SetActive(false);
        r.T.Host.Tap(r.On);
        r.T.Host.Step(10);
        Assert.Equal(new[] { "gridBtns()", "released()" }, r.Target.Calls);
    }

    /// <summary>A press message with no receiver is logged once per button: again and again for one, once more for a second of the same name.</summary>
    [Fact]
    public void A_button_without_a_target_is_reported_once_per_button()
    {
        using var r = new Rig();
        r.Button.targetObject = null;
        // Shares the first button's name on purpose: counting reports by name would give one,
        // counting by button gives two.
        var twin = r.T.World.CreateObject("button");
        twin.Transform.LocalPosition = new Vector3(4, 0, 0);
        twin.AddComponent<ToolkitSprite>();
        twin.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.2f);
        twin.AddComponent(new ToolkitButton { TouchDown = "gridBtns", TouchUp = "released" });
        r.T.Host.Step();
        // Five taps, three on the first button and two on the twin, which stands at Off, must give
        // two reports.
        foreach (var at in new[] { r.On, r.On, r.Off, r.Off, r.On })
        {
            r.T.Host.Tap(at);
            r.T.Host.Step(30);
        }
        var reports = r.T.World.Log.Errors.Where(e => e.Contains("has no target")).ToList();
        Assert.Equal(2, reports.Count);
        Assert.All(reports, e => Assert.Contains("'button'", e));
        Assert.Empty(r.Target.Calls);
    }

    [Fact]
    public void A_disabled_button_starts_no_press_and_enabling_clears_it()
    {
        using var r = new Rig();
        r.Button.Enabled = false;
        r.T.Host.Tap(r.On);
        r.T.Host.Step(10);
        Assert.Empty(r.Target.Calls);
        // Sets the held flag by hand while the button is disabled, to stand for a press left over;
        // enabling must clear it at once, without a frame in between.
        r.Button.buttonDown = true;
        r.Button.Enabled = true;
        Assert.False(r.Button.buttonDown);
    }
}
