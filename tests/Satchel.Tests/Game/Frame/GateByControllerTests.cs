using Satchel.Engine.Input;
using Satchel.Game.Frame;

namespace Satchel.Tests.Game;

/// <summary>
/// The parental gate with a game controller: its digits are in the ring like any control, so a
/// grown-up answers the sum with the shoulder and A, and a child who only presses A never gets through.
/// </summary>
[Collection("Game")]
public class GateByControllerTests
{
    private const int Pad = 1;

    /// <summary>The menu of a returning player with a controller in hand and the ring on the shield, which opens the corner past the gate.</summary>
    private static GameHarness MenuWithRingOnTheShield()
    {
        var g = new GameHarness("""{ "result_gdpr": 1, "result_gdpr_sdk": 0, "Privacy": 1 }""");
        g.World.Controllers.Connect(Pad, "Pad one");
        g.Open(0);
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "the menu");
        g.WaitForEntrance();
        StepTo(g, "PrivacyPolicy");
        return g;
    }

    private static void StepTo(GameHarness g, string control)
    {
        for (var i = 0; i < 20 && !(g.World.FocusRing.Visible && g.World.FocusRing.Focused?.Name == control); i++)
            g.Host.PressButton(Pad, ControllerButton.RightShoulder);
        Assert.Equal(control, g.World.FocusRing.Focused?.Name);
    }

    [Fact]
    public void A_grown_up_answers_the_sum_on_the_digits_with_the_shoulder_and_A()
    {
        using var g = MenuWithRingOnTheShield();
        g.Host.PressButton(Pad, ControllerButton.A);
        var gate = ParentalGate.InScene(g.World)!;
        Assert.True(gate.IsShowing);
        g.Until(() => g.World.FocusRing.Focused?.Name == "GateCancel", 1f, "the ring on the gate's close control");
        foreach (var d in gate.Question.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            StepTo(g, "Digit" + d);
            g.Host.PressButton(Pad, ControllerButton.A);
        }
        g.Host.Step(2);
        Assert.Contains("gate passed", g.Log);
        Assert.Equal("ParentsCorner", g.World.Scenes.ActiveName);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void A_child_who_only_presses_A_opens_and_closes_the_gate_and_never_gets_through()
    {
        using var g = MenuWithRingOnTheShield();
        var gate = ParentalGate.InScene(g.World)!;
        var opened = 0;
        for (var i = 0; i < 200; i++)
        {
            g.Host.PressButton(Pad, ControllerButton.A);
            g.Host.Step(i % 7);
            if (gate.IsShowing) opened++;
        }
        Assert.True(opened > 20, $"the gate opened {opened} times");
        Assert.DoesNotContain("gate passed", g.Log);
        Assert.Equal("", gate.Typed);
        Assert.Equal("HubDemo", g.World.Scenes.ActiveName);
        Assert.Empty(g.Errors);
    }
}
