using Satchel.Engine.Input;
using Satchel.Game.Frame;

namespace Satchel.Tests.Game;

/// <summary>
/// The game's scenes with a game controller: Start and B pause a stage and resume it; the parental
/// gate's digits are in the ring like any control, so a grown-up answers the sum with the shoulder
/// and A, and a child who only presses A never gets through.
/// </summary>
[Collection("Game")]
public class ControllerSceneTests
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

    [Theory]
    [InlineData(ControllerButton.Start)]
    [InlineData(ControllerButton.B)]
    public void Start_and_B_pause_a_stage_and_resume_it(ControllerButton button)
    {
        using var g = new GameHarness();
        g.World.Controllers.Connect(Pad, "Pad one");
        g.Open("Stage2");
        g.Host.Advance(2f);
        g.Host.PressButton(Pad, button);
        Assert.True(g.Get("PauseDialog").ActiveInHierarchy, $"{button} did not pause the stage");
        Assert.Equal(0, g.World.Clock.TimeScale);
        g.Host.Advance(0.5f);
        g.Host.PressButton(Pad, button);
        Assert.Null(g.World.Find("PauseDialog"));
        Assert.Equal(1, g.World.Clock.TimeScale);
        Assert.Equal(new[] { "in", "out" }, g.Log.Where(l => l is "in" or "out"));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Start_does_nothing_on_the_menu_where_the_back_key_asks_to_leave()
    {
        using var g = MenuWithRingOnTheShield();
        g.Host.PressButton(Pad, ControllerButton.Start);
        g.Host.Advance(1f);
        Assert.Null(g.World.Modal.Top);
        Assert.Equal("HubDemo", g.World.Scenes.ActiveName);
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
