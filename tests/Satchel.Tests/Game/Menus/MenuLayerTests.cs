/*
 * Checks that an open box or panel blocks the controls beneath it and gives them back once it is
 * answered. Menu brings a harness to the menu, where the stored preferences decide whether the
 * privacy notice is up. Tests then tap at real screen points, often where a control shows beside
 * or under the box, and look for any effect: a scene load, the parental gate, an opened address or
 * a stored answer. World.Modal.Top tells which layer is in charge, and is null when none is.
 */
using System.Numerics;
using Satchel.Engine.Input;
using Satchel.Engine.UI;
using Satchel.Game.Frame;
using Satchel.Game.Menus;

namespace Satchel.Tests.Game;

/// <summary>
/// The menu's and the consent screen's boxes and panels are modal layers: with one up, the controls
/// under it do nothing, whatever their kind, and the box goes on its No (and the exit box on the
/// back key) to give them back.
/// </summary>
[Collection("Game")]
public class MenuLayerTests
{
    private const string Accepted = "{\"result_gdpr\": 1, \"Privacy\": 1}";

    /// <summary>
    /// The preferences must hold a consent answer, or scene 0 leads to the consent screen and the
    /// wait for the menu fails.
    /// </summary>
    private static GameHarness Menu(string prefs)
    {
        var g = new GameHarness(prefs);
        g.Open(0);
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "the menu");
        g.Host.Step();
        return g;
    }

    /// <summary>Screen pixels of a point of a UI widget, in fractions of its size from its centre.</summary>
    private static Vector2 OnWidget(GameHarness g, string name, float fx = 0, float fy = 0)
    {
        // An fx or fy of 0 is the centre and 0.5 an edge, with y upward. On a box 100 by 50 pixels
        // centred at (200, 100), fx = 0.42 and fy = -0.4 give (242, 80).
        var box = StageLayoutTests.WidgetBox(g.Get(name).GetComponent<UIButton>()!);
        return new Vector2((box.MinX + box.MaxX) / 2 + fx * (box.MaxX - box.MinX), (box.MinY + box.MaxY) / 2 + fy * (box.MaxY - box.MinY));
    }

    [Theory]
    [InlineData("privacy", "galleryBtn")]
    [InlineData("privacy", "ExitControl")]
    [InlineData("exit", "galleryBtn")]
    [InlineData("exit", "play")]
    [InlineData("exit", "rate")]
    [InlineData("exit", "PrivacyPolicy")]
    public void With_a_panel_or_box_up_the_menus_controls_under_it_do_nothing(string layer, string control)
    {
        // Leaving out the Privacy key is what brings the notice up. For the exit box it must be
        // stored, so that the entrance can run and the back key can open the box.
        using var g = Menu(layer == "privacy" ? "{\"result_gdpr\": 1}" : Accepted);
        if (layer == "exit")
        {
            g.WaitForEntrance();
            g.Host.PressKey(Key.Back);
            g.Host.Advance(1.1f);
        }
        var top = g.World.Modal.Top;
        Assert.NotNull(top);
        var o = g.Get(control);
        // UI buttons are tapped through their widget box on the screen, the other controls through
        // their object in the world.
        if (o.GetComponent<UIButton>() is not null) g.Host.Tap(OnWidget(g, control));
        else g.TapObject(control);
        g.Host.Advance(1f);
        Assert.Equal("HubDemo", g.World.Scenes.ActiveName);
        // A load that is only queued would not show in the active name yet, so it is ruled out
        // separately.
        Assert.False(g.World.Scenes.LoadPending);
        // The tap must not close the layer or put another one over it.
        Assert.Same(top, g.World.Modal.Top);
        Assert.False(ParentalGate.InScene(g.World)!.IsShowing);
        Assert.Empty(g.App.OpenedAddresses);
        Assert.DoesNotContain("in", g.Log);
    }

    [Fact]
    public void A_tap_on_the_corner_of_OK_over_the_gallery_button_accepts_and_opens_nothing_else()
    {
        using var g = Menu("{\"result_gdpr\": 1}");
        // The lower right of OK lies over the gallery door.
        var corner = OnWidget(g, "PrivacyOK", 0.42f, -0.4f);
        var door = g.Get("galleryBtn").GetComponent<Satchel.Engine.Physics.Collider>()!;
        // Guards the premise: the ray through this pixel must hit the door's collider. If the
        // layout moved, the tap would miss the door and the test would prove nothing.
        Assert.True(door.Raycast(g.World.MainCamera!.ScreenPointToRay(corner), out _), "the corner is not over the gallery door");
        g.Host.Tap(corner);
        g.Host.Advance(1.5f);
        Assert.Equal(1, g.Prefs.GetInt("Privacy"));
        Assert.Equal("HubDemo", g.World.Scenes.ActiveName);
        Assert.False(g.World.Scenes.LoadPending);
    }

    [Fact]
    public void The_exit_box_closes_on_No_and_the_gallery_door_works_again()
    {
        using var g = Menu(Accepted);
        g.WaitForEntrance();
        g.TapUi("ExitControl");
        g.Host.Advance(1.1f);
        // First tap, with the box up: the menu must still be active a second later. The same tap
        // after No opens the gallery, so the box alone was holding it back.
        g.TapObject("galleryBtn");
        g.Host.Advance(1f);
        Assert.Equal("HubDemo", g.World.Scenes.ActiveName);
        g.TapUi("ExitNo");
        // Checked straight after the tap: the layer gives up control at once, before the time
        // allowed for the box to leave.
        Assert.Null(g.World.Modal.Top);
        g.Host.Advance(1.1f);
        g.TapObject("galleryBtn");
        g.Until(() => g.World.Scenes.ActiveName == "Gallery", 3f, "the gallery");
    }

    [Fact]
    public void With_the_quit_box_in_view_the_consent_screen_under_it_stores_nothing_until_No()
    {
        using var g = new GameHarness();
        g.Open("GDPR");
        g.Host.Step();
        g.World.Input.SetKey(Key.Back, true);
        g.Host.Step(3);
        g.World.Input.SetKey(Key.Back, false);
        g.Host.Advance(1.2f);
        var layer = g.Get("QuitBoxPanel").GetComponent<ModalLayer>()!;
        Assert.Same(layer, g.World.Modal.Top);
        // The box sits over the middle of the panel; the ends of Yes and No and the close button show beside it.
        foreach (var (name, fx) in new[] { ("YesButton", -0.45f), ("NoButton", 0.45f), ("CloseButton", 0f), ("PolicyLink", -0.45f) })
        {
            g.Host.Tap(OnWidget(g, name, fx));
            g.Host.Advance(0.3f);
        }
        // A fallback of 0 is enough here, since either answer would have stored 1.
        Assert.Equal(0, g.Prefs.GetInt("result_gdpr", 0));
        Assert.Equal("GDPR", g.World.Scenes.ActiveName);
        Assert.False(g.World.Scenes.LoadPending);
        Assert.False(ParentalGate.InScene(g.World)!.IsShowing);

        g.TapUi("QuitNo");
        Assert.Null(g.World.Modal.Top);
        g.Host.Advance(1.2f);
        // The same button that did nothing under the box now stores the answer, so the earlier
        // taps failed because of the layer.
        g.TapUi("YesButton");
        Assert.Equal(1, g.Prefs.GetInt("result_gdpr", 0));
        Assert.False(g.App.QuitRequested);
    }

    [Fact]
    public void The_quit_box_looks_as_the_exit_box_does_with_its_answers_as_labelled_pictures()
    {
        using var menu = Menu(Accepted);
        // The exit box is read without being opened, so the lookup has to include inactive
        // objects.
        var exitDim = menu.World.FindIncludingInactive("ExitLayer")!.GetComponent<ModalLayer>()!.Dim;
        var exit = Look(menu, "ExitBoxPanel", "ExitYes", "ExitNo");
        using var consent = new GameHarness();
        consent.Open("GDPR");
        var quit = Look(consent, "QuitBoxPanel", "QuitYes", "QuitNo");
        // Each look is one string of art, size, places and labels, so a single comparison covers
        // them all and a failure prints both in full.
        Assert.Equal(exit, quit);
        Assert.Equal(exitDim, consent.Get("QuitBoxPanel").GetComponent<ModalLayer>()!.Dim);
        // Two equal but invisible dims would pass the comparison above, so the dim must also be
        // dark enough to see.
        Assert.True(exitDim.A > 0.3f);
    }

    /// <summary>A box's art and size, and each answer's picture, place and label.</summary>
    private static string Look(GameHarness g, string panel, string yes, string no)
    {
        var p = g.World.FindIncludingInactive(panel)!.GetComponent<UIImage>()!;
        string Answer(string name)
        {
            var o = g.World.FindIncludingInactive(name)!;
            // The label is the text of the first child. With no child, or a child without text, it
            // is null and prints as an empty label.
            var label = o.Transform.ChildCount > 0 ? o.Transform.GetChild(0).Owner.GetComponent<UIText>()?.Text : null;
            return $"{o.GetComponent<UIImage>()!.Sprite} at {o.Transform.LocalPosition} labelled '{label}'";
        }
        return $"{p.Sprite} {p.Size}; {Answer(yes)}; {Answer(no)}";
    }
}
