using System.Numerics;
using Satchel.Engine.UI;
using Satchel.Game.Ads;
using Satchel.Game.Frame;
using Satchel.Game.Menus;

namespace Satchel.Tests.Harness;

/// <summary>Taps on the consent screen's and the menu's controls, through the pointer as a person would.</summary>
internal static class MenuTaps
{
    /// <summary>Clicks the UI button on the named active object (press and release on its centre).</summary>
    public static void TapUi(this GameHarness g, string name)
    {
        var o = g.Get(name);
        var widget = o.GetComponent<UIButton>() ?? (UIWidget?)o.GetComponent<UIWidget>()
            ?? throw new Xunit.Sdk.XunitException($"'{name}' has no UI widget");
        g.Host.Tap(new CanvasOnScreen(widget.Canvas, g.World.Screen).ToScreen(widget.CanvasPosition));
    }

    /// <summary>Presses a toolkit button of the scene and waits for its press routine to end.</summary>
    public static void TapToolkit(this GameHarness g, string name)
    {
        var button = g.Get(name).GetComponent<ToolkitButton>()!;
        g.TapObject(name);
        g.Until(() => !button.buttonDown || button.IsDestroyed, 2f, $"the press on '{name}' to end");
    }

    /// <summary>Types the gate's answer on its number buttons.</summary>
    public static void AnswerGate(this GameHarness g, bool right = true)
    {
        var gate = ParentalGate.InScene(g.World)!;
        Assert.True(gate.IsShowing, "the parental gate is not showing");
        var answer = gate.Question.Answer + (right ? 0 : 1);
        foreach (var d in answer.ToString(System.Globalization.CultureInfo.InvariantCulture)) g.TapUi("Digit" + d);
    }

    public static MainMenu Menu(this GameHarness g) => g.Get("MainMenu").GetComponent<MainMenu>()!;

    public static Ads AdManager(this GameHarness g) => Ads.Live ?? throw new Xunit.Sdk.XunitException("no ad manager");

    public static bool ToolkitOn(this GameHarness g, string name) => g.Get(name).GetComponent<ToolkitButton>()!.Enabled;

    public static bool UiOn(this GameHarness g, string name) => g.Get(name).GetComponent<UIButton>()!.Interactable;

    public static bool Shown(this GameHarness g, string name) => g.World.Find(name) is not null;

    /// <summary>Steps until the menu's entrance has put the play and rate buttons in place.</summary>
    public static void WaitForEntrance(this GameHarness g) =>
        g.Until(() => g.World.Find("rate") is { } rate && Near(rate.Transform.LocalPosition, new Vector3(-0.45f, -2.65f, 1f))
            && g.World.Find("play") is { } play && Near(play.Transform.LocalPosition, new Vector3(-1.85f, -2.76f, 1f)), 8f, "the menu's entrance");

    public static bool Near(Vector3 a, Vector3 b, float tolerance = 0.01f) => Vector3.Distance(a, b) <= tolerance;
}
