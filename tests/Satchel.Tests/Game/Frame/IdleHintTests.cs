using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Engine.UI;
using Satchel.AdNetworks;
using Satchel.AdNetworks.Local;
using Satchel.Game.Frame;

namespace Satchel.Tests.Game;

/// <summary>The hand that shows a child who has stopped how the piece on offer is carried.</summary>
[Collection("Game")]
public sealed class IdleHintTests
{
    private static IdleHint Hint(GameHarness g) => g.Get("idleHint").GetComponent<IdleHint>()!;

    private static float HandAlpha(GameHarness g) => g.Get("idleHint").GetComponent<SpriteRenderer>()!.Color.A;

    private static StageDrag? Offered(GameHarness g, string piece) => g.World.Find(piece)?.GetComponent<StageDrag>() is { IsStarted: true } d ? d : null;

    /// <summary>Opens the stage and brings it to where its first piece is on offer; the game time of the last press.</summary>
    private static double ToTheOffer(GameHarness g, int stage, string piece)
    {
        g.WithAdManager();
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
        return lastInput;
    }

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
        var lastInput = ToTheOffer(g, stage, piece);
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

    /// <summary>A modal layer a stage can have over it: how it comes up and how it goes.</summary>
    public enum Layer { PauseDialog, AdCard, Box }

    public static TheoryData<int, string, Layer> HintScenesUnderLayers()
    {
        var data = new TheoryData<int, string, Layer>();
        foreach (var (stage, piece) in new[] { (1, "roll1"), (3, "roll1"), (4, "tool1"), (5, "part1"), (7, "gun") })
            foreach (var layer in Enum.GetValues<Layer>())
                data.Add(stage, piece, layer);
        return data;
    }

    // Every scene with a hint, under each kind of layer: the pause dialog (the child's own press, time
    // standing still), the ad card (put up and taken down by the network, no press at all, game time
    // running) and a plain box of the scene's own (up and down by script, game time running).
    [Theory]
    [MemberData(nameof(HintScenesUnderLayers))]
    public void No_hand_shows_while_a_layer_is_up_and_the_wait_starts_over_when_it_goes(int stage, string piece, Layer kind)
    {
        using var g = new GameHarness("""{ "result_gdpr": 1, "Privacy": 1 }""");
        ToTheOffer(g, stage, piece);
        var networks = g.Networks();
        networks.LocalDirect.Settings = LocalNetworkSettings.Filling(0f);
        networks.CloseAfter = LocalAdNetworks.MaxCloseAfter;
        var ad = networks.Direct.CreateInterstitial("direct-pub-1111111111111111/0000000001");
        ad.Load(new DirectRequestBuilder().Build());
        var box = g.World.CreateObject("box");
        box.SetActive(false);
        box.AddComponent<ModalLayer>();
        g.Host.Step();
        Assert.True(ad.IsLoaded);

        void Raise()
        {
            switch (kind)
            {
                case Layer.PauseDialog: g.TapUi("PauseButton"); break;
                case Layer.AdCard: ad.Show(); break;
                case Layer.Box: box.SetActive(true); break;
            }
            g.Host.Step();
            Assert.NotNull(g.World.Modal.Top);
        }
        void Lower()
        {
            switch (kind)
            {
                case Layer.PauseDialog: g.TapUi("PauseResume"); break;
                case Layer.AdCard: Assert.True(g.Display().FullScreen!.Close(g.World.Clock.RealTime)); break;
                case Layer.Box: box.SetActive(false); break;
            }
            g.Host.Step();
            Assert.Null(g.World.Modal.Top);
        }
        bool Seen() => Hint(g).Showing || HandAlpha(g) > 0;

        // A layer that comes up while the hand shows takes it away at once.
        g.Until(() => Hint(g).Showing && HandAlpha(g) > 0.5f, IdleHint.IdleSeconds + 2f, "the hand before any layer");
        Raise();
        Assert.False(Seen(), "the hand is still drawn under the layer");

        // However long the layer stays, no hand: three idle waits of real time (and of game time, unless paused).
        var gameTime = g.World.Clock.Time;
        Assert.False(g.Host.RunUntil(Seen, 3 * IdleHint.IdleSeconds), $"the hand showed under the layer {g.World.Clock.Time - gameTime:0.00} s of game time after it came up");
        Lower();
        var gone = g.World.Clock.Time;

        // Once it has gone, the hand comes after a whole idle wait, not sooner.
        g.Until(() => Hint(g).Showing, IdleHint.IdleSeconds + 2f, "the hand after the layer went");
        Assert.True(g.World.Clock.Time - gone >= IdleHint.IdleSeconds - 1.5 / 60, $"the hand came {g.World.Clock.Time - gone:0.00} s after the layer went");
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// A child playing by keys or a switch is shown the piece, not a finger dragging it: once the
    /// ring is up, the idle wait brings a ring pulsing round the piece on offer (where the focus
    /// ring stands on it), the hand stays hidden, nothing is pressed, and a key hides it at once.
    /// </summary>
    [Theory]
    [InlineData(1, "roll1", false)]
    [InlineData(3, "roll1", false)]
    [InlineData(5, "part1", false)]
    [InlineData(1, "roll1", true)]
    public void With_the_ring_up_the_idle_hint_is_the_ring_pulsing_on_the_piece(int stage, string piece, bool bySwitch)
    {
        using var g = new GameHarness("""{ "result_gdpr": 1, "Privacy": 1 }""");
        ToTheOffer(g, stage, piece);
        // A switch turned on selects nothing: a hand already showing the way ends first.
        if (bySwitch) g.World.FocusRing.ScanSeconds = 30f;
        else g.Host.PressKey(Satchel.Engine.Input.Key.Tab);
        g.Until(() => !Hint(g).Showing, 3f, "a hand already on its way to end");
        Assert.True(g.World.FocusRing.Visible);
        var rest = g.PositionOf(piece);
        var picks = g.Played("pick");

        g.Until(() => Hint(g).Showing, IdleHint.IdleSeconds + 1f, "the hint");
        Assert.True(Hint(g).Pulsing, "the ring pulses, not the hand");
        var ring = g.Get("idleRing");
        Assert.Equal(IdleHint.RingSprite, ring.GetComponent<SpriteRenderer>()!.Sprite);
        var member = g.World.FocusRing.Members.Single(m => m.Name == piece);
        var centre = g.World.MainCamera!.ScreenToWorld(new Vector3(member.Area.CentreX, member.Area.CentreY, 0));
        Assert.True(Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(ring.Transform.Position.X, ring.Transform.Position.Y)) < 0.05f, "round the piece");
        var grown = 0f;
        g.Until(() => (grown = MathF.Max(grown, ring.Transform.LocalScale.X)) > 1.1f, 2f, "the ring to pulse");
        var shown = 0f;
        while (Hint(g).Showing)
        {
            Assert.Equal(0f, HandAlpha(g));
            shown += g.Host.FixedStep;
            Assert.True(shown < 4f, "the ring fades within a few seconds");
            g.Host.Step();
        }
        Assert.False(ring.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(rest, g.PositionOf(piece));
        Assert.Equal(picks, g.Played("pick"));

        // Shown again after another wait; a key hides it at once.
        g.Until(() => Hint(g).Pulsing, IdleHint.IdleSeconds + 1f, "the ring again");
        g.World.Input.SetKey(Satchel.Engine.Input.Key.Left, true);
        g.Host.Step();
        Assert.False(Hint(g).Showing);
        Assert.False(ring.GetComponent<SpriteRenderer>()!.Enabled);
        g.World.Input.SetKey(Satchel.Engine.Input.Key.Left, false);
        g.Host.Step();
        Assert.Empty(g.Errors);
    }
}
