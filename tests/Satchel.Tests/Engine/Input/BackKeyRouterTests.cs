using Satchel.Engine.Input;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;

namespace Satchel.Tests.Engine;

/// <summary>
/// The back key goes where a press may: to the top layer's handlers (inside it, or on the object it
/// names as its way back), to the scene's while no layer is up, and nowhere for a layer that
/// answers it with nothing. Layers are stacked here as the game stacks them: a panel, a gate over
/// it, a card over both.
/// </summary>
public class BackKeyRouterTests
{
    public BackKeyRouterTests() => Probe.Journal.Clear();

    private sealed class Stack : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly ModalLayer Panel, Gate, Card;

        public Stack()
        {
            var w = T.World;
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            w.CreateObject("scene").AddComponent<BackProbe>();
            var panelScript = w.CreateObject("panelScript");
            Panel = Layer(canvas, "panel", back: panelScript);
            panelScript.AddComponent<BackProbe>().Closes = Panel;
            var gateScript = w.CreateObject("gateScript");
            Gate = Layer(canvas, "gate", back: gateScript);
            gateScript.AddComponent<BackProbe>().Closes = Gate;
            // The card's own handler sits inside it; it names no other.
            Card = Layer(canvas, "card", back: null);
            var inside = w.CreateObject("cardInside", Card.Owner);
            inside.AddComponent<BackProbe>().Closes = Card;
            T.Host.Step();
        }

        private ModalLayer Layer(SceneObject canvas, string name, SceneObject? back)
        {
            var o = T.World.CreateObject(name, canvas);
            var layer = o.AddComponent<ModalLayer>();
            layer.Back = back;
            layer.Enabled = false;
            return layer;
        }

        public void Dispose() => T.Dispose();
    }

    public static TheoryData<string, string> Cases => new()
    {
        // A handler inside a layer that is down is the scene's, as a control there is the pointer's.
        { "", "scene:back panelScript:back gateScript:back cardInside:back" },
        { "panel", "panelScript:back" },
        { "panel gate", "gateScript:back" },
        { "panel gate card", "cardInside:back" },
        { "gate panel", "panelScript:back" },
    };

    /// <summary>Each press reaches the top layer only; the one a handler closes does not pass the press on to the layer under it.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void One_press_reaches_the_top_layer_only(string raised, string heard)
    {
        using var s = new Stack();
        foreach (var name in raised.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            s.T.World.FindIncludingInactive(name)!.GetComponent<ModalLayer>()!.Enabled = true;
            s.T.Host.Step();
        }
        Probe.Journal.Clear();
        s.T.Host.PressKey(Key.Back);
        Assert.Equal(heard, string.Join(" ", Probe.Journal.Where(l => l.EndsWith(":back"))));
    }

    [Fact]
    public void Stacked_layers_close_one_press_at_a_time_from_the_top()
    {
        using var s = new Stack();
        s.Panel.Enabled = true;
        s.Gate.Enabled = true;
        s.Card.Enabled = true;
        s.T.Host.Step();
        var left = new List<string>();
        for (var press = 0; press < 3; press++)
        {
            s.T.Host.PressKey(Key.Back);
            left.Add(string.Join(",", s.T.World.Modal.Up.Select(l => l.Owner.Name)));
        }
        Assert.Equal(new[] { "panel,gate", "panel", "" }, left);
    }

    [Fact]
    public void A_held_key_is_heard_each_frame_by_whoever_has_it_then()
    {
        using var s = new Stack();
        s.Panel.Enabled = true;
        s.T.Host.Step();
        Probe.Journal.Clear();
        s.T.World.Input.SetKey(Key.Back, true);
        for (var i = 0; i < 3; i++) s.T.Host.Step();
        s.T.World.Input.SetKey(Key.Back, false);
        s.T.Host.Step();
        // The panel closes on the press; the frames after it the key is the scene's, never a new press.
        Assert.Equal(new[] { "panelScript:back", "scene:held", "panelScript:held", "gateScript:held", "cardInside:held", "scene:held", "panelScript:held", "gateScript:held", "cardInside:held" },
            Probe.Journal.Where(l => l.EndsWith(":back") || l.EndsWith(":held")));
    }

    [Fact]
    public void A_layer_that_names_no_way_back_and_holds_no_handler_answers_nothing()
    {
        using var s = new Stack();
        var w = s.T.World;
        var bare = w.CreateObject("bare", w.Find("Canvas")).AddComponent<ModalLayer>();
        s.T.Host.Step();
        Probe.Journal.Clear();
        s.T.Host.PressKey(Key.Back);
        Assert.DoesNotContain(Probe.Journal, l => l.EndsWith(":back"));
        Assert.True(bare.IsUp);
    }
}
