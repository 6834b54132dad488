using Satchel.Engine.Input;
using Satchel.Game.Autoplay;

namespace Satchel.Tests.Game;

/// <summary>
/// Where the focus ring goes by itself in every scene of the line, played by pointer from a first
/// start with filling networks, so each card comes and goes too: at each moment the offer changes
/// (a control joins or leaves the ring) the ring is written down once it has settled, as the
/// control it is on or "·" at rest. The ring never lands by itself on a control aside (pause,
/// restart, home, exit, a store or a link), rests while nothing else is on offer, and is on the
/// scene's main control whenever that is on offer.
/// </summary>
[Collection("Game")]
public class FocusStartTests
{
    private const string Rest = "·";

    public static TheoryData<string, string> Scenes => new()
    {
        // scene, where the ring is at each change of the offer, repeats run together. The pointer
        // player looks at the gallery first and comes back to the menu; it pauses stage 2 once.
        { "GDPR", "CloseButton" },
        // The privacy notice on OK; play, once it has slid in (the ring waits for it at rest).
        { "HubDemo", "PrivacyOK · play · play" },
        { "Gallery", "home" },
        // At rest while the loading bar fills, the card closes and each roll is on its way.
        { "Stage1", "· AdClose · roll1 · roll2 · roll3 · roll4 · roll5 · next" },
        // The ride offers nothing; the pause dialog starts on resume.
        { "Stage2", "· PauseResume · next" },
        { "Stage3", "· roll1 · roll2 · roll3 · roll4 · roll5 · next" },
        // Each part, then its tools in turn.
        { "Stage4", "· AdClose piece1 · tool1 · tool2 · piece2 · tool1 · tool2 · piece3 · tool1 · tool2 · next" },
        { "Stage5", "· part9 part4 part8 · item9 item4 item8 · AdClose next" },
        // Steering, then "next" once it has grown in and the steering has gone.
        { "Stage6", "left next" },
        // The paint tins, then the spray gun once a colour is chosen.
        { "Stage7", "· icon (1) · gun next" },
        { "Stage8", "· AdClose eyes1 next" },
        // Home once it has slid in, never the store.
        { "Final", "· home" },
    };

    private static Dictionary<string, List<string>>? _seen;
    private static readonly List<string> Faults = new();
    private static readonly object Gate = new();

    /// <summary>The whole line once, by pointer, with every change of the offer and where the ring then went.</summary>
    private static Dictionary<string, List<string>> Line()
    {
        lock (Gate)
        {
            if (_seen is not null) return _seen;
            var seen = new Dictionary<string, List<string>>();
            using var g = new GameHarness().Filling(latency: 0.5f);
            var ring = g.World.FocusRing;
            var auto = new Autoplayer(g.World);
            string Offer() => string.Join(" ", ring.Members.Select(m => m.Name));
            var offer = "";
            var settle = -1;
            g.Open(0);
            var frames = (int)(900f / g.Host.FixedStep);
            var homeAgain = false;
            for (var i = 0; i < frames && !homeAgain; i++)
            {
                auto.BeforeFrame();
                g.Host.Step();
                var scene = g.World.Scenes.ActiveName;
                var now = Offer();
                var focus = ring.Focused;
                // Every frame: never on a control aside by itself, never off the main control while it is on offer.
                if (focus is { Aside: true }) Faults.Add($"{scene}: on {focus.Value.Name} among '{now}'");
                if (ring.Members.FirstOrDefault(m => m.Role == FocusRole.Main) is { Object: not null } main && focus?.Object != main.Object)
                    Faults.Add($"{scene}: on {focus?.Name ?? Rest}, not on the main control {main.Name}");
                if (ring.Members.All(m => m.Aside) && focus is not null) Faults.Add($"{scene}: on {focus.Value.Name} with nothing on offer");
                if (now != offer)
                {
                    offer = now;
                    settle = i + 3;
                }
                if (i == settle)
                {
                    var list = seen.TryGetValue(scene, out var l) ? l : seen[scene] = new List<string>();
                    var at = focus?.Name ?? Rest;
                    if (list.Count == 0 || list[^1] != at) list.Add(at);
                }
                homeAgain = scene == "HubDemo" && seen.ContainsKey("Final");
            }
            Assert.True(homeAgain, $"the line did not come home again; in '{g.World.Scenes.ActiveName}'");
            return _seen = seen;
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_ring_starts_on_the_main_control_and_rests_while_nothing_is_on_offer(string scene, string expected)
    {
        var seen = Line();
        Assert.True(seen.ContainsKey(scene), $"{scene} was not played");
        Assert.Equal(expected, string.Join(" ", seen[scene]));
    }

    [Fact]
    public void Nowhere_in_the_line_does_the_ring_land_by_itself_on_a_control_aside()
    {
        Line();
        Assert.Empty(Faults.Distinct().Take(20));
    }
}
