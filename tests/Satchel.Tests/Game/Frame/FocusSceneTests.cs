using Satchel.Engine.Input;
using Satchel.Game.Autoplay;

namespace Satchel.Tests.Game;

/// <summary>
/// The focus ring in the game's own scenes: which controls are on offer at a moment of each scene,
/// in reading order, and how keys reach them through the raw input a window feeds.
/// </summary>
[Collection("Game")]
public class FocusSceneTests
{
    private const string Answered = """{ "result_gdpr": 1, "Privacy": 1 }""";

    private static string Ring(GameHarness g) => string.Join(" ", g.World.FocusRing.Members.Select(m => m.Kind == FocusKind.Press ? m.Name : $"{m.Name}:{m.Kind}"));

    public static TheoryData<string, string?, string, string> Moments => new()
    {
        // scene, preferences, the moment, the ring then
        { "GDPR", null, "the question", "CloseButton PolicyLink YesButton NoButton" },
        { "HubDemo", Answered, "the buttons in", "ExitControl PrivacyPolicy play rate galleryBtn" },
        { "Gallery", Answered, "the first page: the left arrow is off", "home BtnRight" },
        { "Stage1", null, "the first roll on offer", "PauseButton roll1:Carry" },
        { "Stage3", null, "the first roll on offer", "PauseButton roll1:Carry" },
        { "Stage4", null, "the first part offered", "PauseButton piece1" },
        { "Stage6", null, "steering", "PauseButton left:Hold right:Hold" },
        { "Stage7", null, "the paint tins", "PauseButton icon (1) icon (2) icon (3) icon (4)" },
        { "Final", Answered, "the buttons in", "home rate" },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_scene_offers_its_controls_in_reading_order(string scene, string? prefs, string moment, string expected)
    {
        using var g = new GameHarness(prefs);
        g.WithAdManager();
        g.Open(scene);
        var count = expected.Split(' ').Length - expected.Split("icon (").Length + 1;
        g.Until(() => g.World.FocusRing.Members.Count >= count && Ring(g) == expected, 30f, $"{scene}, {moment}: '{expected}' (last '{Ring(g)}')");
    }

    /// <summary>
    /// Reading order as a property: a row is led by its first control and holds what is level with
    /// it (within half its height), left to right; the next row is led by a control lower down.
    /// </summary>
    private static void AssertReadingOrder(IReadOnlyList<FocusMember> ring)
    {
        var lead = ring[0].Area;
        for (var i = 1; i < ring.Count; i++)
        {
            var a = ring[i - 1].Area;
            var b = ring[i].Area;
            if (MathF.Abs(b.CentreY - lead.CentreY) <= lead.Height * 0.5f && b.CentreX >= a.CentreX) continue;
            Assert.True(b.CentreY < lead.CentreY - lead.Height * 0.5f, $"{ring[i - 1].Name} then {ring[i].Name} is not reading order");
            lead = b;
        }
    }

    [Fact]
    public void Stage_5s_twenty_six_pieces_come_into_the_ring_in_two_waves_in_reading_order()
    {
        using var g = new GameHarness();
        g.WithAdManager();
        var auto = new Autoplayer(g.World, AutoplayInput.Keys);
        g.Open("Stage5");
        foreach (var wave in new[] { "part", "item" })
        {
            g.PlayUntil(auto, () => g.World.FocusRing.Members.Count(m => m.Name.StartsWith(wave)) == 13, 60f, $"the {wave} wave");
            var ring = g.World.FocusRing.Members;
            Assert.All(ring.Where(m => m.Name != "PauseButton"), m => Assert.Equal(FocusKind.Carry, m.Kind));
            Assert.Equal(Enumerable.Range(1, 13).Select(n => wave + n).Order(), ring.Where(m => m.Name.StartsWith(wave)).Select(m => m.Name).Order());
            AssertReadingOrder(ring);
        }
    }

    [Fact]
    public void Stage_8s_choices_are_read_row_by_row_across_both_grids()
    {
        using var g = new GameHarness();
        g.WithAdManager();
        g.Open("Stage8");
        g.Until(() => g.World.FocusRing.Members.Count == 13, 20f, "the twelve choices");
        AssertReadingOrder(g.World.FocusRing.Members);
        Assert.Equal("PauseButton eyes1 eyes2 smile1 smile2", string.Join(" ", g.World.FocusRing.Members.Take(5).Select(m => m.Name)));
    }

    /// <summary>Stage 1 once its first roll is on offer.</summary>
    private static GameHarness StageOneWithItsFirstRoll()
    {
        var g = new GameHarness();
        g.WithAdManager();
        g.Open("Stage1");
        g.Until(() => g.World.Find("roll1")?.GetComponent<Satchel.Game.Stages.s1_drag>() is { IsStarted: true }, 30f, "the first roll");
        return g;
    }

    [Fact]
    public void Stage_1_plays_by_Tab_and_Enter_and_a_roll_dropped_short_goes_back()
    {
        using var g = StageOneWithItsFirstRoll();
        var roll = g.Get("roll1");
        var rest = roll.Transform.LocalPosition;
        // The ring is on the roll on offer, not on pause: Tab shows it there.
        Assert.Equal("roll1", g.World.FocusRing.Focused?.Name);
        g.Host.PressKey(Key.Tab);
        Assert.Equal("roll1", g.World.FocusRing.Focused?.Name);
        // Picked up, carried a little by the arrows, dropped short of the truck: back where it rested.
        g.Host.PressKey(Key.Enter);
        g.World.Input.SetKey(Key.Right, true);
        g.Host.Advance(0.3f);
        g.World.Input.SetKey(Key.Right, false);
        g.Host.Step();
        Assert.NotEqual(rest, roll.Transform.LocalPosition);
        g.Host.PressKey(Key.Enter);
        Assert.Equal(rest, roll.Transform.LocalPosition);
        // Picked up again and sent with Tab: it glides onto the truck and is accepted there.
        g.Host.PressKey(Key.Enter);
        g.Host.PressKey(Key.Tab);
        g.Until(() => roll.GetComponent<Satchel.Game.Stages.s1_drag>() is null, 3f, "the roll on the truck");
        Assert.Equal("truck", roll.Transform.Parent?.Owner.Name);
        Assert.Equal(1, Satchel.Game.Frame.GameManager.Instance.rollCount);
    }

    [Fact]
    public void When_the_first_starts_privacy_panel_is_accepted_by_keys_the_focus_is_on_play_not_on_the_exit()
    {
        using var g = new GameHarness("""{ "result_gdpr": 1 }""");
        g.WithAdManager();
        g.Open("HubDemo");
        g.Until(() => Ring(g) == "PrivacyLink PrivacyOK", 10f, $"the privacy panel (last '{Ring(g)}')");
        g.Host.PressKey(Key.Tab);
        while (g.World.FocusRing.Focused?.Name != "PrivacyOK") g.Host.PressKey(Key.Tab);
        g.Host.PressKey(Key.Enter);
        g.Until(() => g.World.Modal.Top is null, 5f, "the panel gone");
        // The menu's buttons grow in once the panel has gone; the biggest of them takes the focus.
        g.Until(() => g.World.FocusRing.Members.Count == 5, 10f, $"the menu's buttons (last '{Ring(g)}')");
        Assert.Equal("play", g.World.FocusRing.Focused?.Name);
        // A key's choice stands: Tab moves on from play, and the biggest no longer pulls the focus back.
        g.Host.PressKey(Key.Tab);
        g.Host.Step(30);
        Assert.NotEqual("play", g.World.FocusRing.Focused?.Name);
        Assert.Contains("ExitControl", Ring(g));
    }

    [Theory]
    [InlineData("Stage1")]
    [InlineData("Stage3")]
    public void Each_roll_in_turn_takes_the_focus_so_Enter_and_Tab_load_them_all_and_then_next(string scene)
    {
        using var g = new GameHarness();
        g.WithAdManager();
        g.Open(scene);
        g.Until(() => g.World.FocusRing.Members.Any(m => m.Name == "roll1"), 30f, "the first roll");
        // Tab shows the ring, already on the first roll: the ring starts on the piece on offer.
        g.Host.PressKey(Key.Tab);
        Assert.Equal("roll1", g.World.FocusRing.Focused?.Name);
        for (var roll = 1; roll <= 5; roll++)
        {
            // No Tab to find the next roll: it has the focus as soon as it is offered.
            var name = "roll" + roll;
            g.Until(() => g.World.FocusRing.Focused?.Name == name, 10f, $"{name} in focus (it is on '{g.World.FocusRing.Focused?.Name}')");
            g.Host.PressKey(Key.Enter);
            g.Host.PressKey(Key.Tab);
            g.Until(() => !g.World.FocusRing.Carrying, 5f, $"{name} in its place");
        }
        g.Until(() => g.World.FocusRing.Focused?.Name == "next", 20f, $"next in focus (it is on '{g.World.FocusRing.Focused?.Name}')");
        Assert.DoesNotContain("in", g.Log);
    }

    [Fact]
    public void A_roll_carried_by_keys_is_let_go_when_the_pause_dialog_opens_which_owns_the_ring_until_it_closes()
    {
        using var g = StageOneWithItsFirstRoll();
        var roll = g.Get("roll1");
        var rest = roll.Transform.LocalPosition;
        g.Host.PressKey(Key.Tab);
        g.Host.PressKey(Key.Enter);
        g.World.Input.SetKey(Key.Down, true);
        g.Host.Advance(0.3f);
        Assert.True(g.World.FocusRing.Carrying);
        // The back key opens the pause dialog with the arrow still held: the roll goes back as if a finger were lifted.
        g.Host.PressKey(Key.Back);
        g.World.Input.SetKey(Key.Down, false);
        g.Host.Step();
        Assert.False(g.World.FocusRing.Carrying);
        Assert.Equal(rest, roll.Transform.LocalPosition);
        Assert.Equal("PauseRestart PauseResume PauseHome", Ring(g));
        // The dialog starts on resume; keys move only inside it; resume closes it and the focus is back on the roll.
        Assert.Equal("PauseResume", g.World.FocusRing.Focused?.Name);
        g.Host.PressKey(Key.Tab);
        Assert.Equal("PauseHome", g.World.FocusRing.Focused?.Name);
        g.World.Input.SetKey(Key.Shift, true);
        g.Host.PressKey(Key.Tab);
        g.World.Input.SetKey(Key.Shift, false);
        Assert.Equal("PauseResume", g.World.FocusRing.Focused?.Name);
        g.Host.PressKey(Key.Enter);
        g.Host.Step();
        Assert.Equal(1f, g.World.Clock.TimeScale);
        Assert.Equal("roll1", g.World.FocusRing.Focused?.Name);
    }

    private const string Gate = "GateCancel Digit1 Digit2 Digit3 Digit4 Digit5 Digit6 Digit7 Digit8 Digit9 Digit0";

    public static TheoryData<string, string?, string, string> Layers => new()
    {
        // scene, preferences, the control pressed by keys ("back" for the back key, "" for none), the ring under the layer
        { "HubDemo", """{ "result_gdpr": 1 }""", "", "PrivacyLink PrivacyOK" },
        { "HubDemo", Answered, "rate", Gate },
        { "HubDemo", """{ "result_gdpr": 1 }""", "PrivacyLink", Gate },
        { "HubDemo", Answered, "back", "ExitControl ExitYes ExitNo" },
        { "Final", Answered, "rate", Gate },
        { "Stage2", null, "back", "PauseRestart PauseResume PauseHome" },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_modal_layer_owns_the_ring_while_it_is_up_and_gives_the_focus_back_when_it_goes(string scene, string? prefs, string press, string expected)
    {
        using var g = new GameHarness(prefs);
        g.WithAdManager();
        g.Open(scene);
        g.Host.Advance(8f);
        if (press == "back") g.Host.PressKey(Key.Back);
        else if (press != "")
        {
            g.Host.PressKey(Key.Tab);
            for (var i = 0; i < 10 && g.World.FocusRing.Focused?.Name != press; i++) g.Host.PressKey(Key.Tab);
            Assert.Equal(press, g.World.FocusRing.Focused?.Name);
            g.Host.PressKey(Key.Enter);
        }
        g.Until(() => Ring(g) == expected, 3f, $"the layer's ring '{expected}' (last '{Ring(g)}')");
        // However far Tab goes, it stays inside the layer.
        var seen = new HashSet<string?>();
        for (var i = 0; i < 14; i++)
        {
            g.Host.PressKey(Key.Tab);
            seen.Add(g.World.FocusRing.Focused?.Name);
        }
        Assert.Subset(expected.Split(' ').ToHashSet<string?>(), seen);
        if (press is "" or "back") return;
        // The gate's close button: the focus is back on the control that opened it.
        while (g.World.FocusRing.Focused?.Name != "GateCancel") g.Host.PressKey(Key.Tab);
        g.Host.PressKey(Key.Enter);
        g.Host.Step(2);
        Assert.Equal(press, g.World.FocusRing.Focused?.Name);
    }

    public static TheoryData<string, string?, string, string, string> SafeAnswers => new()
    {
        // scene, preferences, the control that opens the box ("back" for the back key), the box, its safe answer
        { "HubDemo", Answered, "back", "ExitLayer", "ExitNo" },
        { "GDPR", null, "back", "QuitBoxPanel", "QuitNo" },
        { "ParentsCorner", """{ "result_gdpr": 1, "Privacy": 1, "Gallery1": 125 }""", "GalleryClear", "GalleryAsk", "GalleryAskNo" },
        // The pause dialog: resume, so Enter pressed on and on neither restarts the stage nor leaves it.
        { "Stage2", null, "back", "PauseDialog", "PauseResume" },
    };

    [Theory]
    [MemberData(nameof(SafeAnswers))]
    public void A_box_starts_on_its_safe_answer_so_Enter_pressed_in_rhythm_neither_quits_clears_nor_restarts(
        string scene, string? prefs, string opener, string box, string safe)
    {
        using var g = new GameHarness(prefs);
        g.WithAdManager();
        g.Open(scene);
        g.Host.Advance(8f);
        if (opener == "back") g.Host.PressKey(Key.Back);
        else
        {
            for (var i = 0; i < 20 && g.World.FocusRing.Focused?.Name != opener; i++) g.Host.PressKey(Key.Tab);
            Assert.Equal(opener, g.World.FocusRing.Focused?.Name);
            g.Host.PressKey(Key.Enter);
        }
        g.Until(() => g.World.Modal.Top?.Owner.Name == box, 3f, $"the box {box}");
        g.Until(() => g.World.FocusRing.Focused?.Name == safe, 3f, $"the focus on {safe} (it is on '{g.World.FocusRing.Focused?.Name}')");
        // Once the box has come in, the focus is still there, and Enter answers with it.
        g.Host.Advance(1.5f);
        Assert.Equal(safe, g.World.FocusRing.Focused?.Name);
        // The first key after the back key only shows the ring; the next presses what it is on.
        if (!g.World.FocusRing.Visible) g.Host.PressKey(Key.Enter);
        g.Host.PressKey(Key.Enter);
        g.Host.Advance(1f);
        Assert.Null(g.World.Modal.Top);
        Assert.False(g.App.QuitRequested);
        Assert.Equal(scene, g.World.Scenes.ActiveName);
        if (prefs is not null) Assert.Equal(prefs.Contains("Gallery1"), g.Prefs.HasKey("Gallery1"));
    }

    [Theory]
    [InlineData("Stage1", "roll1")] // a roll on offer takes the ring
    [InlineData("Stage2", null)] // the ride offers nothing: the ring rests
    public void Resumed_from_pause_chosen_by_keys_the_ring_goes_to_the_offer_so_Enter_on_and_on_never_pauses_again(string scene, string? after)
    {
        using var g = scene == "Stage1" ? StageOneWithItsFirstRoll() : new GameHarness();
        if (scene != "Stage1")
        {
            g.WithAdManager();
            g.Open(scene);
            g.Host.Advance(1f);
        }
        // Tab to pause, open it, resume.
        while (g.World.FocusRing.Focused?.Name != "PauseButton") g.Host.PressKey(Key.Tab);
        g.Host.PressKey(Key.Enter);
        g.Host.Step();
        Assert.Equal("PauseResume", g.World.FocusRing.Focused?.Name);
        g.Host.PressKey(Key.Enter);
        g.Host.Step();
        Assert.Equal(after, g.World.FocusRing.Focused?.Name);
        // Hidden until the next key shows where it went, so a Tab coming next cannot take it back to pause.
        Assert.False(g.World.FocusRing.Visible);
        for (var i = 0; i < 3; i++) g.Host.PressKey(Key.Enter);
        Assert.Single(g.Log, l => l == "in");
    }

    [Fact]
    public void The_pause_dialog_opened_by_the_back_key_while_the_ring_rests_starts_on_resume_and_leaves_the_ring_at_rest()
    {
        using var g = new GameHarness();
        g.WithAdManager();
        g.Open("Stage2");
        g.Host.Advance(1f);
        // The ride offers nothing: Enter pressed on and on shows the ring and presses nothing.
        for (var i = 0; i < 3; i++) g.Host.PressKey(Key.Enter);
        Assert.Null(g.World.FocusRing.Focused);
        Assert.DoesNotContain("in", g.Log);
        g.Host.PressKey(Key.Back);
        g.Host.Step();
        Assert.Equal("PauseResume", g.World.FocusRing.Focused?.Name);
        g.Host.PressKey(Key.Enter);
        g.Host.Step();
        Assert.Equal(new[] { "in", "out" }, g.Log.Where(l => l is "in" or "out"));
        Assert.Null(g.World.FocusRing.Focused);
        for (var i = 0; i < 3; i++) g.Host.PressKey(Key.Enter);
        g.Until(() => g.World.FocusRing.Focused?.Name == "next", 20f, $"next in focus (it is on '{g.World.FocusRing.Focused?.Name}')");
        Assert.Equal(new[] { "in", "out" }, g.Log.Where(l => l is "in" or "out"));
    }
}
