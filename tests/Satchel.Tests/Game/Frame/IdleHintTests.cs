using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Game.Ads;
using Satchel.Game.Frame;

namespace Satchel.Tests.Game;

/// <summary>The hand that shows a child who has stopped how the piece on offer is carried.</summary>
[Collection("Game")]
public sealed class IdleHintTests
{
    private static IdleHint Hint(GameHarness g) => g.Get("idleHint").GetComponent<IdleHint>()!;

    private static float HandAlpha(GameHarness g) => g.Get("idleHint").GetComponent<SpriteRenderer>()!.Color.A;

    private static StageDrag? Offered(GameHarness g, string piece) => g.World.Find(piece)?.GetComponent<StageDrag>() is { IsStarted: true } d ? d : null;

    // The stages with a piece to carry, and the piece first on offer in each.
    [Theory]
    [InlineData(1, "roll1")]
    [InlineData(3, "roll1")]
    [InlineData(4, "tool1")]
    [InlineData(5, "part1")]
    [InlineData(7, "gun")]
    public void After_six_idle_seconds_the_hand_shows_the_drag_once_presses_nothing_and_a_press_hides_it(int stage, string piece)
    {
        using var g = new GameHarness("""{ "result_gdpr": 1, "Privacy": 1 }""");
        g.World.CreateObject("AdManager").AddComponent<Ads>();
        g.Open(stage);
        // Stage 4 offers its tool once a part is chosen, stage 7 its gun once a colour is.
        var chooser = stage switch { 4 => "piece1", 7 => "icon (1)", _ => null };
        var lastInput = g.World.Clock.Time;
        if (chooser is not null)
        {
            g.Until(() => g.World.Find(chooser)?.GetComponent<ToolkitButton>() is { Enabled: true, IsStarted: true }, 8f, chooser + " to be offered");
            g.Host.Advance(0.3f);
            g.TapObject(chooser);
            lastInput = g.World.Clock.Time;
        }
        g.Until(() => Offered(g, piece) is not null, 10f, piece + " to be on offer");
        var rest = g.PositionOf(piece);
        var picks = g.Played("pick");
        var lines = g.Log.Count;

        g.Until(() => Hint(g).Showing, 12f, "the hand");
        Assert.True(g.World.Clock.Time - lastInput >= IdleHint.IdleSeconds - 1.5 / 60, $"the hand came {g.World.Clock.Time - lastInput:0.00} s after the last press");
        Assert.True(Vector3.Distance(rest with { Z = 0 }, g.PositionOf("idleHint") with { Z = 0 }) < 0.01f, "it starts at the piece");
        Assert.True(Offered(g, piece)!.TryGetCarryTarget(out var target));
        g.Until(() => HandAlpha(g) >= 1f, 1f, "the hand to show");
        g.Until(() => Vector3.Distance(target with { Z = 0 }, g.PositionOf("idleHint") with { Z = 0 }) < 0.01f, 3f, "the hand to reach where the piece goes");
        g.Until(() => !Hint(g).Showing, 2f, "the hand to fade");
        Assert.Equal(0f, HandAlpha(g));
        // It pressed nothing: the piece lies where it was, still on offer, no press sound, nothing logged.
        Assert.Equal(rest, g.PositionOf(piece));
        Assert.NotNull(Offered(g, piece));
        Assert.Equal(picks, g.Played("pick"));
        Assert.Equal(lines, g.Log.Count);
        Assert.Null(g.World.Find("idleHint")!.GetComponent<Satchel.Engine.Physics.Collider>());

        // Shown again after another idle wait, and a press anywhere hides it at once and starts the wait over.
        g.Until(() => Hint(g).Showing && HandAlpha(g) > 0.5f, IdleHint.IdleSeconds + 1f, "the hand again");
        g.Host.PressAtWorld(new Vector3(0, 3.5f, 0));
        g.Host.Step();
        Assert.False(Hint(g).Showing);
        Assert.Equal(0f, HandAlpha(g));
        g.Host.Release();
        var released = g.World.Clock.Time;
        g.Host.Advance(IdleHint.IdleSeconds - 0.5f);
        Assert.False(Hint(g).Showing);
        g.Until(() => Hint(g).Showing, 2f, "the hand after the next wait");
        Assert.True(g.World.Clock.Time - released >= IdleHint.IdleSeconds - 1.5 / 60);
        Assert.Empty(g.Errors);
    }
}
