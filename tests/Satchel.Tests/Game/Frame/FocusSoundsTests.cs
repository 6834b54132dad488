using Satchel.Engine.Audio;
using Satchel.Engine.Input;
using Satchel.Game.Frame;
using Satchel.Game.Stages;

namespace Satchel.Tests.Game;

/// <summary>
/// What a child playing without a mouse hears from the focus ring in stage 1: a soft step when a
/// key moves the focus, the stage's pick when a roll is picked up, a put-down when it is let go
/// short of the truck; the scan's own steps are silent. Through the raw keys a window feeds.
/// </summary>
[Collection("Game")]
public class FocusSoundsTests
{
    private static GameHarness Stage1(string? prefs = null, float scan = 0f)
    {
        var g = new GameHarness(prefs);
        g.WithAdManager();
        g.World.FocusRing.ScanSeconds = scan;
        g.Open("Stage1");
        g.Until(() => g.World.Find("roll1")?.GetComponent<s1_drag>() is { IsStarted: true }, 30f, "the first roll");
        return g;
    }

    private static void Hold(GameHarness g, Key key, float seconds)
    {
        g.World.Input.SetKey(key, true);
        g.Host.Advance(seconds);
        g.World.Input.SetKey(key, false);
        g.Host.Step();
    }

    public static TheoryData<string, float, Action<GameHarness>, int, int, int> Plays => new()
    {
        // what, scan seconds (0 = off), the keys, then: focus steps heard, picks, put-downs
        { "Tab shows the ring, then moves it", 0f, g => { g.Host.PressKey(Key.Tab); g.Host.PressKey(Key.Tab); }, 2, 0, 0 },
        { "an arrow moves it, Shift+Tab back", 0f, g => { g.Host.PressKey(Key.Tab); g.Host.PressKey(Key.Right); g.World.Input.SetKey(Key.Shift, true); g.Host.PressKey(Key.Tab); }, 3, 0, 0 },
        // The ring starts on the roll on offer: Tab shows it there, Enter picks the roll up.
        { "picked up, carried, put down short", 0f, g => { g.Host.PressKey(Key.Tab); g.Host.PressKey(Key.Enter); Hold(g, Key.Right, 0.3f); g.Host.PressKey(Key.Enter); }, 1, 1, 1 },
        { "picked up and glided onto the truck", 0f, g => { g.Host.PressKey(Key.Tab); g.Host.PressKey(Key.Enter); g.Host.PressKey(Key.Tab); g.Host.Advance(3f); }, 1, 1, 0 },
        { "the scan steps by itself", 0.3f, g => g.Host.Advance(3f), 0, 0, 0 },
        { "the switch sends the roll onto the truck", 0.3f, g => { g.Host.RunUntil(() => g.World.FocusRing.Focused?.Name == "roll1", 3f); Hold(g, Key.Other, 2f); }, 0, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_key_that_moves_the_focus_or_puts_a_piece_down_is_heard_and_the_scan_is_not(string what, float scan, Action<GameHarness> keys, int steps, int picks, int putDowns)
    {
        using var g = Stage1(scan: scan);
        var before = (g.Played(FocusSounds.MoveClip), g.Played("pick"), g.Played(FocusSounds.PutDownClip));
        keys(g);
        var heard = (g.Played(FocusSounds.MoveClip) - before.Item1, g.Played("pick") - before.Item2, g.Played(FocusSounds.PutDownClip) - before.Item3);
        Assert.True(heard == (steps, picks, putDowns), $"{what}: heard (steps, picks, put-downs) {heard}, expected {(steps, picks, putDowns)}");
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_focus_sounds_follow_the_parents_effects_volume_from_the_start_and_when_it_changes()
    {
        using var g = Stage1("""{ "EffectsVolume": 40 }""");
        float Last(string clip) => g.Audio.Played.Last(p => p.Clip == clip).Volume;
        void StepAndPutDown()
        {
            g.Host.PressKey(Key.Tab);
            while (g.World.FocusRing.Focused?.Name != "roll1") g.Host.PressKey(Key.Tab);
            g.Host.PressKey(Key.Enter);
            g.Host.PressKey(Key.Enter);
        }
        StepAndPutDown();
        var (quietStep, quietPutDown) = (Last(FocusSounds.MoveClip), Last(FocusSounds.PutDownClip));
        // The parents' corner turns the effects up to full: the same sounds, louder by as much.
        g.World.Audio.SetLevel(AudioChannel.Effects, 1f);
        StepAndPutDown();
        var (fullStep, fullPutDown) = (Last(FocusSounds.MoveClip), Last(FocusSounds.PutDownClip));
        Assert.True(fullStep > 0 && fullPutDown > 0);
        Assert.Equal(0.4f, quietStep / fullStep, 3);
        Assert.Equal(0.4f, quietPutDown / fullPutDown, 3);
        // The step is the softer of the two, below a button's click.
        Assert.True(fullStep < fullPutDown && fullStep < 0.9f, $"step {fullStep}, put-down {fullPutDown}");
    }
}
