/*
 * Drives the pause dialog with simulated keys and taps, then checks the clock's time scale, the
 * scene loads, the log and whether stage pieces move. A test builds its own GameHarness, opens a
 * stage, acts on it and moves time on through Host.Step or Host.Advance before it looks at the
 * result. The last test puts a QuitBox on a bare object instead of opening a stage.
 * GameManager.Instance is static state, so the class stays in the "Game" collection, whose tests
 * xUnit does not run in parallel with each other.
 */
using System.Numerics;
using Satchel.Engine.Input;
using Satchel.Engine.UI;
using Satchel.Game.Frame;
using Satchel.Game.Menus;

namespace Satchel.Tests.Game;

/// <summary>The pause dialog every stage carries, and the quit box.</summary>
[Collection("Game")]
public class PauseTests
{
    public static TheoryData<int> StageIndices()
    {
        var data = new TheoryData<int>();
        for (var i = 1; i <= 8; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Both halves must hold, so a false result alone does not prove that time runs again; tests
    /// that care check TimeScale as well. The dialog is inactive while closed, hence the lookup
    /// that includes inactive objects.
    /// </summary>
    private static bool Paused(GameHarness g) =>
        g.World.Clock.TimeScale == 0 && g.World.FindIncludingInactive("PauseDialog")!.ActiveSelf;

    private static UIButton PauseButton(GameHarness g) => g.Get("PauseButton").GetComponent<UIButton>()!;

    /// <summary>
    /// Taps the screen where the widget stands rather than calling its handler, so whatever covers
    /// the widget gets the tap first. Canvas positions count from the middle and taps from a
    /// corner: a widget at (0, 0) is tapped at (576, 384), the middle of a 1152 by 768 screen.
    /// </summary>
    private static void Click(GameHarness g, string widget)
    {
        var w = g.Get(widget).GetComponent<UIButton>()!;
        var c = w.CanvasPosition;
        g.Host.Tap(new Vector2(c.X + 576f, c.Y + 384f));
    }

    [Theory]
    [MemberData(nameof(StageIndices))]
    public void Every_stage_has_a_pause_button_wired_to_its_dialog(int stage)
    {
        // Checked before the stage is opened, so a missing scene file fails with the stage's
        // number in the message.
        var list = GameSetup.LoadBuildList(GameSetup.DefaultAssetRoot);
        Assert.True(list.ByIndex(stage)?.File is not null, $"stage {stage} has no scene file");
        using var g = new GameHarness();
        g.Open(stage);
        var script = g.Get("PauseScript").GetComponent<PauseScript>()!;
        Assert.Same(PauseButton(g), script.pauseButton);
        Assert.Same(g.World.FindIncludingInactive("PauseDialog"), script.pauseDialog);
        Assert.False(script.pauseDialog!.ActiveSelf);
        // The handler is compared by its name as text, so "pausDialog" must keep this exact
        // spelling in the scene and here.
        var binding = Assert.Single(PauseButton(g).OnClick);
        Assert.Equal(("PauseScript", "pausDialog"), (binding.Target!.Name, binding.Method));
        // In a corner, away from the pieces: at least 4.8 units out from the middle on both axes' scale.
        var c = PauseButton(g).CanvasPosition;
        // With the canvas edges at 576 and 384 from the middle, this leaves a strip of 96 at the
        // sides and 104 at top and bottom.
        Assert.True(MathF.Abs(c.X) > 480 && MathF.Abs(c.Y) > 280, $"pause button at {c}");
    }

    [Fact]
    public void The_back_key_pauses_and_resumes_and_the_stage_stands_still_meanwhile()
    {
        using var g = new GameHarness();
        g.Open(3);
        g.Host.Advance(1f);
        g.Host.PressKey(Key.Back);
        Assert.True(Paused(g));
        Assert.False(PauseButton(g).Interactable);
        // Taken after the pause, so the two seconds that follow must leave it exactly equal.
        var truck = g.PositionOf("truck");
        g.Host.Advance(2f);
        Assert.Equal(truck, g.PositionOf("truck"));
        g.Host.PressKey(Key.Back);
        Assert.False(Paused(g));
        Assert.True(PauseButton(g).Interactable);
        g.Host.Advance(0.5f);
        Assert.NotEqual(truck, g.PositionOf("truck"));
        // Each press of the back key logs "update in" first, then "in" when it opens the dialog or
        // "out" when it closes it.
        Assert.Equal(new[] { "update in", "in", "update in", "out" }, g.Log.Where(l => l is "update in" or "in" or "out"));
    }

    [Fact]
    public void The_pause_button_opens_the_dialog_and_its_resume_closes_it()
    {
        using var g = new GameHarness();
        g.Open(2);
        Click(g, "PauseButton");
        Assert.True(Paused(g));
        // A second tap on the covered button does nothing; resume does.
        Click(g, "PauseButton");
        Assert.True(Paused(g));
        Click(g, "PauseResume");
        Assert.False(Paused(g));
        Assert.Equal(1, g.World.Clock.TimeScale);
    }

    [Fact]
    public void Restart_from_the_pause_reloads_the_same_stage_at_normal_speed()
    {
        using var g = new GameHarness();
        g.Open(3);
        var loads = g.World.Scenes.LoadCount;
        g.Host.PressKey(Key.Back);
        Click(g, "PauseRestart");
        g.Host.Step();
        // The stage index is 3 with or without a reload, so only the load count, up by exactly
        // one, shows that the restart happened.
        Assert.Equal((3, loads + 1, 1f), (g.World.Scenes.ActiveIndex, g.World.Scenes.LoadCount, g.World.Clock.TimeScale));
        Assert.False(g.World.FindIncludingInactive("PauseDialog")!.ActiveSelf);
        var truck = g.PositionOf("truck");
        g.Host.Advance(0.5f);
        Assert.NotEqual(truck, g.PositionOf("truck"));
    }

    [Fact]
    public void Home_from_the_pause_goes_to_scene_0_at_normal_speed_changing_only_camPos()
    {
        using var g = new GameHarness("{\"result_gdpr\": 1, \"Privacy\": 1}");
        g.Open(2);
        // Set after the stage is open and to values other than zero or false, so a reset to those
        // on the way home would show.
        var state = GameManager.Instance;
        (state.rollCount, state.bagColor, state.check2) = (4, 3, true);
        g.Host.PressKey(Key.Back);
        Click(g, "PauseHome");
        g.Host.Step(3);
        Assert.Equal("HubDemo", g.World.Scenes.ActiveName);
        Assert.Equal(1, g.World.Clock.TimeScale);
        Assert.Equal((false, 4, 3, true), (state.camPos, state.rollCount, state.bagColor, state.check2));
        Assert.Contains("d", g.Log);
    }

    public static TheoryData<string, int, string> ByKeys => new()
    {
        // the control, Enter presses on it, where the stage is then ("paused" while the dialog stays up)
        { "PauseRestart", 1, "paused" },
        { "PauseRestart", 2, "Stage3" },
        { "PauseHome", 1, "paused" },
        { "PauseHome", 2, "HubDemo" },
        { "PauseResume", 1, "playing" },
    };

    /// <summary>
    /// By keys the first Enter on restart or home arms it (it swells, the ring turns to its warning
    /// art); the second acts exactly as a tap does: the same log lines, the time scale back at 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(ByKeys))]
    public void By_keys_restart_and_home_act_on_the_second_Enter_and_show_they_are_armed_after_the_first(string control, int enters, string then)
    {
        using var g = new GameHarness("{\"result_gdpr\": 1, \"Privacy\": 1}");
        g.Open(3);
        var loads = g.World.Scenes.LoadCount;
        g.Host.Advance(1f);
        g.Host.PressKey(Key.Back);
        // This Tab brings the ring up; the loop then moves it on, and ends only when the named
        // control has the focus, so each control in ByKeys must be one the ring visits.
        g.Host.PressKey(Key.Tab);
        while (g.World.FocusRing.Focused?.Name != control) g.Host.PressKey(Key.Tab);
        var button = g.Get(control).Transform;
        // Size and log count are read with the ring already on the control and the game already
        // paused, so only what Enter causes is measured.
        var size = button.LocalScale;
        var lines = g.Log.Count;
        for (var i = 0; i < enters; i++)
        {
            g.Host.PressKey(Key.Enter);
            // Arming is checked after the first Enter alone, and not for resume, which acts at
            // once.
            if (i > 0 || control == "PauseResume") continue;
            Assert.True(g.World.FocusRing.Armed, $"{control}: not armed by the first Enter");
            Assert.True(button.LocalScale.X > size.X * 1.1f, $"{control}: armed at {button.LocalScale.X}, was {size.X}");
            Assert.Equal(1, g.Played(FocusSounds.ArmedClip));
        }
        g.Host.Step(3);
        // A restart ends in Stage3, where it began, so the load count tells "Stage3" from
        // "playing".
        var now = g.World.Clock.TimeScale == 0 ? "paused" : g.World.Scenes.LoadCount > loads ? g.World.Scenes.ActiveName : "playing";
        Assert.Equal(then, now);
        // Resuming by Enter logs "out" without the back key's "update in"; a restart logs none of
        // the four words.
        var expected = then switch { "HubDemo" => new[] { "d" }, "playing" => new[] { "out" }, _ => Array.Empty<string>() };
        Assert.Equal(expected, g.Log.Skip(lines).Where(l => l is "d" or "in" or "out" or "update in"));
        if (then != "paused") Assert.Equal(1f, g.World.Clock.TimeScale);
    }

    [Fact]
    public void An_armed_control_is_back_at_its_size_once_the_ring_moves_on_or_the_dialog_closes()
    {
        using var g = new GameHarness();
        g.Open(3);
        g.Host.PressKey(Key.Back);
        // The first key shows the ring (on resume), the next moves it.
        g.Host.PressKey(Key.Tab);
        g.Host.PressKey(Key.Tab);
        Assert.Equal("PauseHome", g.World.FocusRing.Focused?.Name);
        var home = g.Get("PauseHome").Transform;
        var size = home.LocalScale;
        g.Host.PressKey(Key.Enter);
        Assert.NotEqual(size, home.LocalScale);
        // The ring goes round three controls: this Tab leaves home, and the next two pass resume
        // and reach home again.
        g.Host.PressKey(Key.Tab);
        Assert.Equal(size, home.LocalScale);
        g.Host.PressKey(Key.Tab);
        g.Host.PressKey(Key.Tab);
        Assert.Equal("PauseHome", g.World.FocusRing.Focused?.Name);
        g.Host.PressKey(Key.Enter);
        Assert.NotEqual(size, home.LocalScale);
        g.Host.PressKey(Key.Back);
        Assert.False(Paused(g));
        Assert.Equal(size, home.LocalScale);
    }

    [Fact]
    public void The_quit_box_slides_in_while_back_is_held_out_on_no_and_quits_on_yes()
    {
        // On its own: in a stage the back key pauses the game, which would freeze the slide.
        using var g = new GameHarness();
        var box = g.World.CreateObject("QuitBoxTest");
        box.Transform.Position = new Vector3(-15, 0, 3);
        var quit = box.AddComponent<QuitBox>();
        g.Host.Step();
        g.World.Input.SetKey(Key.Back, true);
        g.Host.Step(3);
        // Counted while the slide is under way, because the final position cannot show that a
        // keyed tween moved the box.
        var slides = g.World.KeyedTweens.ActiveCount;
        g.World.Input.SetKey(Key.Back, false);
        g.Host.Advance(1.2f);
        Assert.Equal(new Vector3(0, 0, 3), box.Transform.Position);
        Assert.True(slides >= 1);

        quit.BtnNo();
        Assert.Equal("N", g.Log[^1]);
        g.Host.Advance(0.5f);
        // Elastic: on its way out, overshooting past the end now and then, but never off its plane.
        Assert.Equal(3, box.Transform.Position.Z);
        // Together with the half second before, this gives the way out the same 1.2 seconds as the
        // way in, after which the box must rest exactly where it started.
        g.Host.Advance(0.7f);
        Assert.Equal(new Vector3(-15, 0, 3), box.Transform.Position);

        quit.BtnYes();
        Assert.True(g.App.QuitRequested);
        Assert.Equal("Y", g.Log[^1]);
    }
}
