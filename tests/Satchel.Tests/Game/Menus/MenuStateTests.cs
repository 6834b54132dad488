/*
 * Drives the menu scene "HubDemo" with taps and the back key, and checks what each step leaves
 * behind: the exit box's place, the three buttons, exitBoxCheck, log entries, stored preferences,
 * opened addresses and the quit request. A test gets its own GameHarness, normally from Menu(),
 * lets the entrance finish if it needs the buttons, acts, and then advances game time so that
 * slides can end before places are compared. BoxX, AllOn and AllOff read the state back. The
 * shared "Game" collection keeps xUnit from running these tests in parallel with the others in it.
 */
using Satchel.Game.Frame;
using System.Numerics;
using Satchel.Engine.Input;
using Satchel.Game;
using Satchel.Game.Menus;

namespace Satchel.Tests.Game;

/// <summary>The menu's state table (Privacy pending, Normal, Exit shown) driven by taps and the back key.</summary>
[Collection("Game")]
public class MenuStateTests
{
    /// <summary>
    /// Both answers are stored, so the menu starts without its privacy panel. Leaving out
    /// "Privacy", as two tests below do, starts it with the panel open.
    /// </summary>
    private const string Accepted = "{\"result_gdpr\": 1, \"Privacy\": 1}";

    /// <summary>
    /// Returns once the menu is active and has run a step, but does not wait for the entrance: a
    /// test that presses the buttons calls WaitForEntrance itself. The caller owns the harness and
    /// must dispose it.
    /// </summary>
    private static GameHarness Menu(string? prefs = Accepted)
    {
        var g = new GameHarness(prefs);
        g.Open(0);
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "the menu");
        g.Host.Step();
        return g;
    }

    /// <summary>
    /// The box rests at x = 10 when it is out and at x = 0 when it is in.
    /// </summary>
    private static float BoxX(GameHarness g) => g.Get("ExitBox").Transform.Position.X;

    /// <summary>
    /// Not the opposite of AllOff: with one button on and another off both are false, so tests
    /// assert the one they mean instead of negating the other.
    /// </summary>
    private static bool AllOn(GameHarness g) => g.ToolkitOn("play") && g.ToolkitOn("rate") && g.UiOn("PrivacyPolicy");

    private static bool AllOff(GameHarness g) => !g.ToolkitOn("play") && !g.ToolkitOn("rate") && !g.UiOn("PrivacyPolicy");

    /// <summary>
    /// The flag and the buttons change in the same moment as the key press, while the box needs its
    /// slide: exitBoxCheck is false and the buttons are off before any time passes, and the box is
    /// at 0 only after 1.1 s.
    /// </summary>
    [Fact]
    public void The_back_key_in_Normal_brings_the_exit_box_in_and_No_takes_it_out_again()
    {
        using var g = Menu();
        g.WaitForEntrance();
        Assert.Equal(10f, BoxX(g));

        g.Host.PressKey(Key.Back);
        Assert.False(g.Menu().exitBoxCheck);
        Assert.True(AllOff(g));
        Assert.Contains("update", g.Log);
        g.Host.Advance(1.1f);
        Assert.True(MenuTaps.Near(g.Get("ExitBox").Transform.Position, new Vector3(0, 0, 1)));
        // The panel a parent sees sits over the box.
        Assert.True(Vector2.Distance(Vector2.Zero, g.Get("ExitBoxPanel").GetComponent<Satchel.Engine.UI.UIImage>()!.CanvasPosition) < 1f);

        // A press on play while the box is in does nothing.
        g.TapObject("play");
        // Leaves half a second for a scene change to happen, so that an accepted press would show
        // in the next line.
        g.Host.Advance(0.5f);
        Assert.Equal("HubDemo", g.World.Scenes.ActiveName);

        g.TapUi("ExitNo");
        Assert.True(g.Menu().exitBoxCheck);
        Assert.True(AllOn(g));
        Assert.Contains("dnt quit", g.Log);
        g.Host.Advance(1.1f);
        // Compared to two decimals because the box has slid back here; before its first move the
        // test above expects exactly 10.
        Assert.Equal(10f, BoxX(g), 2);
        Assert.False(g.App.QuitRequested);
    }

    [Fact]
    public void The_back_key_while_the_exit_box_is_shown_takes_it_out_as_No_does()
    {
        using var g = Menu();
        g.WaitForEntrance();
        g.Host.PressKey(Key.Back);
        g.Host.Advance(1.1f);
        Assert.Equal(0f, BoxX(g), 3);
        // The first press has already logged "update", so the closing press is measured against
        // this count and must add exactly one more.
        var updates = g.Log.Count(l => l == "update");

        g.Host.PressKey(Key.Back);
        Assert.True(g.Menu().exitBoxCheck);
        Assert.True(AllOn(g));
        Assert.Contains("dnt quit", g.Log);
        Assert.Equal(updates + 1, g.Log.Count(l => l == "update"));
        // Checked before time advances: the modal entry is gone as soon as the box is dismissed,
        // not when its slide ends.
        Assert.Null(g.World.Modal.Top);
        g.Host.Advance(1.1f);
        Assert.Equal(10f, BoxX(g), 2);
        Assert.False(g.App.QuitRequested);
    }

    /// <summary>
    /// One control works both ways, so three taps give in, out, in. The third is needed because
    /// ExitYes is tapped with the box back on screen.
    /// </summary>
    [Fact]
    public void The_exit_control_toggles_the_box_and_Yes_quits()
    {
        using var g = Menu();
        g.WaitForEntrance();
        g.TapUi("ExitControl");
        Assert.Contains("in", g.Log);
        Assert.True(AllOff(g));
        g.Host.Advance(1.1f);
        Assert.Equal(0f, BoxX(g), 2);

        g.TapUi("ExitControl");
        Assert.Contains("out", g.Log);
        Assert.True(AllOn(g));
        Assert.True(g.Menu().exitBoxCheck);
        g.Host.Advance(1.1f);
        Assert.Equal(10f, BoxX(g), 2);

        g.TapUi("ExitControl");
        g.Host.Advance(1.1f);
        g.TapUi("ExitYes");
        Assert.True(g.App.QuitRequested);
        Assert.Contains("quit", g.Log);
    }

    /// <summary>
    /// With the panel open exitBoxCheck is false although the box is out, so false does not by
    /// itself mean that the box is shown. OK sets the flag at once, but the buttons come back
    /// later.
    /// </summary>
    [Fact]
    public void The_back_key_while_the_privacy_panel_is_open_keeps_the_box_out_and_OK_switches_the_buttons_on_after_the_walk()
    {
        using var g = Menu("{\"result_gdpr\": 1}");
        Assert.True(g.Shown("PrivacyPanel"));
        g.Host.PressKey(Key.Back);
        g.Host.Advance(1.1f);
        Assert.Equal(10f, BoxX(g));
        Assert.True(AllOff(g));
        Assert.False(g.Menu().exitBoxCheck);

        g.TapUi("PrivacyOK");
        Assert.True(g.Menu().exitBoxCheck);
        g.Host.Advance(0.5f);
        // Half a second after OK the buttons are still off; the further 0.6 s makes 1.1 s, by
        // which time they must be on.
        Assert.True(AllOff(g));
        g.Host.Advance(0.6f);
        Assert.True(AllOn(g));
        Assert.Equal(1, g.Prefs.GetInt("Privacy"));
    }

    [Fact]
    public void PP_reopens_the_panel_and_OK_closes_it_with_the_menu_in_place()
    {
        using var g = Menu();
        g.WaitForEntrance();
        g.Host.Advance(1.5f);
        // The panel is reopened by the menu's PP operation (the shield button now leads to the parents' corner).
        g.Menu().PP();
        Assert.True(g.Shown("PrivacyPanel"));
        Assert.False(g.Menu().exitBoxCheck);
        Assert.True(AllOff(g));

        // The panel covers the exit control; the back key brings nothing in.
        g.Host.PressKey(Key.Back);
        g.Host.Advance(1.1f);
        // After 1.1 s, long enough for a slide seen elsewhere to finish, exactly 10 means the box
        // never set out.
        Assert.Equal(10f, BoxX(g));

        g.TapUi("PrivacyOK");
        Assert.False(g.Shown("PrivacyPanel"));
        Assert.True(g.Menu().exitBoxCheck);
        g.Host.Advance(1.1f);
        Assert.True(AllOn(g));
        // Reopening and accepting must bring the character and, after three more seconds, the play
        // button to rest at their usual places, not shifted by a second run of the entrance.
        Assert.True(MenuTaps.Near(g.Get("character").Transform.LocalPosition, new Vector3(2.68f, -0.66f, 1f)));
        g.Host.Advance(3f);
        Assert.True(MenuTaps.Near(g.Get("play").Transform.LocalPosition, new Vector3(-1.85f, -2.76f, 1f)));
    }

    [Fact]
    public void Rate_opens_the_store_page_only_past_the_parental_gate()
    {
        using var g = Menu();
        g.WaitForEntrance();
        var store = BuildConfiguration.For(g.World).StorePageAddress;

        g.TapToolkit("rate");
        var gate = ParentalGate.InScene(g.World)!;
        Assert.True(gate.IsShowing);
        Assert.Empty(g.App.OpenedAddresses);
        // The menu's buttons under the gate are held: play opens nothing.
        g.TapObject("play");
        g.Host.Advance(0.5f);
        Assert.Equal("HubDemo", g.World.Scenes.ActiveName);
        Assert.True(gate.IsShowing);

        // A wrong answer asks again; the right one opens the page and gives the buttons back.
        g.AnswerGate(right: false);
        Assert.True(gate.IsShowing);
        Assert.Empty(g.App.OpenedAddresses);
        g.AnswerGate();
        Assert.False(gate.IsShowing);
        // Comparing the whole list also proves that the page was opened once only, and not by the
        // wrong answer before.
        Assert.Equal(new[] { store }, g.App.OpenedAddresses);
        Assert.True(AllOn(g));
        Assert.True(g.Menu().exitBoxCheck);
    }

    [Fact]
    public void Cancelling_the_gate_by_its_close_button_or_the_back_key_changes_nothing()
    {
        using var g = Menu();
        g.WaitForEntrance();
        g.TapToolkit("rate");
        g.TapUi("GateCancel");
        Assert.False(ParentalGate.InScene(g.World)!.IsShowing);
        Assert.Empty(g.App.OpenedAddresses);
        Assert.True(AllOn(g));

        // The back key must be used up by the gate. The 1.1 s that follow would let the exit box
        // slide in if the same press had reached the menu too.
        g.TapToolkit("rate");
        g.Host.PressKey(Key.Back);
        Assert.False(ParentalGate.InScene(g.World)!.IsShowing);
        g.Host.Advance(1.1f);
        Assert.Equal(10f, BoxX(g));
        Assert.True(g.Menu().exitBoxCheck);
        Assert.True(AllOn(g));
        Assert.Empty(g.App.OpenedAddresses);
    }

    /// <summary>Both digits count: a wrong tens digit with the right units is refused as surely as the other way round.</summary>
    [Theory]
    [InlineData(10)] // the tens digit wrong (a 2), the units right
    [InlineData(1)]  // the units digit wrong
    public void An_answer_with_either_digit_wrong_is_refused(int offset)
    {
        using var g = Menu();
        g.WaitForEntrance();
        g.TapToolkit("rate");
        var gate = ParentalGate.InScene(g.World)!;
        var asked = gate.Question;
        // Types the number digit by digit on the gate's buttons: if the answer were 12, offset 10
        // would tap Digit2, Digit2 and offset 1 would tap Digit1, Digit3.
        foreach (var d in (asked.Answer + offset).ToString(System.Globalization.CultureInfo.InvariantCulture)) g.TapUi("Digit" + d);
        Assert.True(gate.IsShowing);
        Assert.Empty(g.App.OpenedAddresses);
        Assert.DoesNotContain("gate passed", g.Log);
    }

    [Fact]
    public void Three_wrong_answers_close_the_gate_without_opening_anything()
    {
        using var g = Menu();
        g.WaitForEntrance();
        g.TapToolkit("rate");
        // The loop follows the gate's own limit. One answer fewer would leave the gate showing, as
        // the rate test sees after a single wrong one.
        for (var i = 0; i < ParentalGate.MaxWrongAnswers; i++) g.AnswerGate(right: false);
        Assert.False(ParentalGate.InScene(g.World)!.IsShowing);
        Assert.Empty(g.App.OpenedAddresses);
        Assert.True(AllOn(g));
    }

    [Fact]
    public void With_the_gate_turned_off_in_the_build_configuration_rate_opens_the_store_page_at_once()
    {
        using var g = new GameHarness(Accepted);
        var config = GameSetup.LoadConfig(GameSetup.DefaultAssetRoot);
        // The configuration is put in place before the scene opens, which is why this test cannot
        // start from Menu(): that helper returns with the scene already open.
        BuildConfiguration.Use(g.World, new GameConfig { AppName = config.AppName, StorePageAddress = config.StorePageAddress, ParentalGate = false });
        g.Open(0);
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "the menu");
        g.WaitForEntrance();
        g.TapToolkit("rate");
        Assert.False(ParentalGate.InScene(g.World)!.IsShowing);
        Assert.Equal(new[] { config.StorePageAddress }, g.App.OpenedAddresses);
    }

    [Fact]
    public void The_privacy_panel_link_opens_the_policy_past_the_gate()
    {
        using var g = Menu("{\"result_gdpr\": 1}");
        g.TapUi("PrivacyLink");
        Assert.True(ParentalGate.InScene(g.World)!.IsShowing);
        // The gate's dim layer covers the whole screen: the exit control in the corner cannot be reached.
        g.TapUi("ExitControl");
        // The log is a list of entries, so this looks for an entry that is exactly "in", the one
        // the exit control writes when it brings the box in.
        Assert.DoesNotContain("in", g.Log);
        Assert.Equal(10f, BoxX(g));
        g.AnswerGate();
        Assert.Equal(new[] { BuildConfiguration.For(g.World).PrivacyPolicyAddress }, g.App.OpenedAddresses);
        Assert.True(g.Shown("PrivacyPanel"));
        // Reading the policy does not count as accepting it: the key was not in the starting
        // preferences and still reads 0, and the panel stays up.
        Assert.Equal(0, g.Prefs.GetInt("Privacy"));
    }
}
