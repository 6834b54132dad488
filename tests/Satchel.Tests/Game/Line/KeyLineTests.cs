using Satchel.Engine.Input;
using Satchel.Game.Ads;
using Satchel.Game.Autoplay;
using Satchel.Game.Gallery;

namespace Satchel.Tests.Game;

/// <summary>
/// The whole line played without a mouse, headless, through the raw keys a window feeds: by the
/// keyboard (Tab, Enter, the arrows), by a game controller (its shoulder, A and D-pad, through the
/// same keys) and by one switch with the scan on.
/// </summary>
[Collection("Game")]
public class KeyLineTests
{
    public static TheoryData<AutoplayInput, float> Ways => new()
    {
        { AutoplayInput.Keys, 0f },
        { AutoplayInput.Gamepad, 0f },
        { AutoplayInput.Switch, 0.3f },
        { AutoplayInput.Switch, FocusRing.DefaultScanSeconds },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_whole_line_from_launch_to_the_final_scene_and_home_again(AutoplayInput way, float scanSeconds)
    {
        using var g = new GameHarness();
        g.World.FocusRing.ScanSeconds = scanSeconds;
        var auto = new Autoplayer(g.World, way);
        var scenes = new List<string>();
        // Subscribed before the first Open, or the opening "Startup" would be missing from the
        // list compared below.
        g.World.Scenes.SceneLoaded += e => scenes.Add(e.Name);
        g.Open(0);
        g.PlayUntil(auto, () => g.World.Scenes.ActiveIndex == 1, 120f, "consent, the menu, a look at the gallery and play");
        for (var next = 2; next <= 9; next++)
        {
            // A for variable is shared by the lambdas that capture it, so the copy gives each
            // condition its own index.
            var index = next;
            g.PlayUntil(auto, () => g.World.Scenes.ActiveIndex == index, 240f, $"scene {index}");
        }
        g.PlayUntil(auto, () => g.World.Scenes.ActiveName == "HubDemo", 90f, "home from the final scene to the menu");

        // Each way home passes through "Startup", hence its three entries. "GDPR" comes once,
        // because the answer is stored by then.
        Assert.Equal(new[] { "Startup", "GDPR", "HubDemo", "Gallery", "Startup", "HubDemo", "Stage1", "Stage2", "Stage3", "Stage4",
                             "Stage5", "Stage6", "Stage7", "Stage8", "Final", "Startup", "HubDemo" }, scenes);
        Assert.True(BagGallery.TryRead(g.Prefs, 1, out _, out _, out _));
        Assert.Equal(new[] { "in", "out" }, g.Log.Where(l => l is "in" or "out"));
        Assert.Empty(g.Errors);
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void With_filling_networks_each_ad_card_owns_the_ring_and_is_closed_without_a_mouse(AutoplayInput way, float scanSeconds)
    {
        using var g = new GameHarness().Filling(latency: 0.5f);
        g.World.FocusRing.ScanSeconds = scanSeconds;
        var auto = new Autoplayer(g.World, way);
        var underCards = new HashSet<string>();
        var cards = new List<string>();
        g.Open(0);
        // Stage 4 counts as reached if it is active or if an error names "Scene 4", so the loop
        // ends either way.
        bool AskedForStage4() => g.World.Scenes.ActiveIndex == 4 || g.Errors.Any(e => e.Contains("Scene 4"));
        var frames = (int)(300f / g.Host.FixedStep);
        for (var i = 0; i < frames && !AskedForStage4(); i++)
        {
            auto.BeforeFrame();
            g.Host.Step();
            if (g.Showing() is not { } network) continue;
            // A card stays up for many frames, so a network is added only when it differs from the
            // last one noted.
            if (cards.LastOrDefault() != network) cards.Add(network);
            // From the frame a card comes up, as the host draws it, the ring is the card's.
            foreach (var m in g.World.FocusRing.Members) underCards.Add(m.Name);
            if (g.World.FocusRing.TryGetFocusedArea(out _)) underCards.Add("ring on " + g.World.FocusRing.Focused?.Name);
        }
        Assert.True(AskedForStage4(), $"the line did not reach stage 4; in '{g.World.Scenes.ActiveName}'");
        Assert.Equal(new[] { "Spot", "Hub" }, cards);
        // A set has no promised order, hence the sort. Any other ring member seen under a card
        // would add a third entry and fail here.
        Assert.Equal(new[] { AdScreen.CloseName, "ring on " + AdScreen.CloseName }, underCards.Order());
        Assert.All(g.Errors, e => Assert.Contains("Scene 4", e));
    }

    /// <summary>
    /// A handheld's 1280 × 800 screen shows the 3:2 view at 1200 × 800: played there by gamepad from
    /// launch to the final scene, every control the player presses (the ring on it as A goes down)
    /// lies whole inside the view, none cut off at an edge.
    /// </summary>
    [Fact]
    public void On_a_handhelds_screen_every_control_pressed_by_gamepad_lies_whole_inside_the_view()
    {
        using var g = new GameHarness();
        g.World.Screen.Resize(1200, 800);
        var auto = new Autoplayer(g.World, AutoplayInput.Gamepad);
        var cut = new List<string>();
        var pressed = 0;
        var wasHeld = false;
        g.Open(0);
        var frames = (int)(900f / g.Host.FixedStep);
        for (var i = 0; i < frames && g.World.Scenes.ActiveName != "Final"; i++)
        {
            auto.BeforeFrame();
            g.Host.Step();
            var held = g.World.Controllers.Held(AutoplayHand.ControllerId, ControllerButton.A);
            if (held && !wasHeld && g.World.FocusRing.Focused is { } m)
            {
                pressed++;
                var a = m.Area;
                if (a.Left < -0.5f || a.Bottom < -0.5f || a.Right > 1200.5f || a.Top > 800.5f)
                    cut.Add($"{g.World.Scenes.ActiveName}/{m.Name} ({a.Left:0}, {a.Bottom:0}, {a.Right:0}, {a.Top:0})");
            }
            wasHeld = held;
        }
        Assert.Equal("Final", g.World.Scenes.ActiveName);
        Assert.True(pressed > 30, $"only {pressed} presses of A");
        Assert.Empty(cut);
    }
}
