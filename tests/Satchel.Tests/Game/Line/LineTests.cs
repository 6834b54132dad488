/*
 * Lets an Autoplayer with its default input play the line and checks the traces it leaves: scenes
 * loaded, sounds played, ads shown, preferences and the shared GameManager state. PlayStages holds
 * the checks for stages 1 to 3 and is entered with stage 1 active, once after a full launch and
 * once from a direct start. The last test runs on through the final scene to the menu.
 */
using Satchel.Game.Ads;
using Satchel.Game.Autoplay;
using Satchel.Game.Frame;
using Satchel.Game.Gallery;

namespace Satchel.Tests.Game;

/// <summary>The line played end to end by autoplay, headless, through raw input only.</summary>
[Collection("Game")]
public class LineTests
{
    /// <summary>Plays stages 1, 2 and 3 and checks what each left behind on the way.</summary>
    private static void PlayStages(GameHarness g, Autoplayer auto)
    {
        g.PlayUntil(auto, () => g.World.Scenes.ActiveIndex == 2, 60f, "stage 1 to hand over to stage 2");
        // The count is read as soon as stage 2 is active, since the trip home later sets it back
        // to 0.
        Assert.Equal(6, Satchel.Game.Frame.GameManager.Instance.rollCount);
        g.PlayUntil(auto, () => g.World.Scenes.ActiveIndex == 3, 15f, "the ride to hand over to stage 3");
        // Waits for the request for stage 4 rather than for the scene itself, so the counts below
        // cover stages 1 to 3 only.
        g.PlayUntil(auto, () => g.AskedFor(4), 60f, "stage 3 to ask for stage 4");
        Assert.Equal(1, g.SpotShows());
        Assert.Equal(1, g.AdPoints());
        // Sounds are counted from the start of the harness, so a sound replayed in any of the
        // three stages would raise these totals.
        Assert.Equal(10, g.Played("hit"));
        Assert.Equal(3, g.Played("finaltask"));
        Assert.Equal(3, g.Played("truck_loop"));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void From_launch_with_no_preferences_through_consent_menu_and_stages_1_to_3()
    {
        using var g = new GameHarness();
        var auto = new Autoplayer(g.World);
        g.Open(0);
        g.PlayUntil(auto, () => g.World.Scenes.ActiveName == "GDPR", 2f, "the consent screen on a first launch");
        g.PlayUntil(auto, () => g.World.Scenes.ActiveName == "HubDemo", 30f, "the menu after consent");
        // Shows that consent was answered, not which way: a No stores 1 under this key as well.
        Assert.Equal(1, g.Prefs.GetInt("result_gdpr", 0));
        g.PlayUntil(auto, () => g.World.Scenes.ActiveIndex == 1, 30f, "play to open stage 1");
        PlayStages(g, auto);
    }

    [Fact]
    public void Stages_1_to_3_play_through_from_stage_1()
    {
        // A start at stage 1 skips the launch scenes, so the harness is given an ad manager;
        // PlayStages expects one ad shown here too.
        using var g = new GameHarness().WithAdManager();
        var auto = new Autoplayer(g.World);
        g.Open(1);
        PlayStages(g, auto);
    }

    [Fact]
    public void The_whole_line_from_launch_to_the_final_scene_and_home_again()
    {
        using var g = new GameHarness();
        var auto = new Autoplayer(g.World);
        var scenes = new List<string>();
        g.World.Scenes.SceneLoaded += e => scenes.Add(e.Name);
        g.Open(0);
        g.PlayUntil(auto, () => g.World.Scenes.ActiveIndex == 1, 90f, "consent, the menu, a look at the gallery and play");
        for (var next = 2; next <= 9; next++)
        {
            var index = next;
            g.PlayUntil(auto, () => g.World.Scenes.ActiveIndex == index, 150f, $"scene {index}");
        }
        // Waits by name because the way home loads "Startup" before the menu.
        g.PlayUntil(auto, () => g.World.Scenes.ActiveName == "HubDemo", 60f, "home from the final scene to the menu");

        Assert.Equal(new[] { "Startup", "GDPR", "HubDemo", "Gallery", "Startup", "HubDemo", "Stage1", "Stage2", "Stage3", "Stage4",
                             "Stage5", "Stage6", "Stage7", "Stage8", "Final", "Startup", "HubDemo" }, scenes);
        var state = Satchel.Game.Frame.GameManager.Instance;
        // Coming home must clear the shared state of the finished bag: rollCount, for one, stood
        // at 6 after stage 1. Leftovers would carry into the next bag.
        Assert.Equal((0, false, false, false, false, 0), (state.rollCount, state.check1, state.check2, state.check3, state.bagParts, state.bagColor));
        // The bag just made hangs first in the gallery; the ride was paused once and resumed.
        Assert.True(BagGallery.TryRead(g.Prefs, 1, out _, out _, out _));
        Assert.Equal(new[] { "in", "out" }, g.Log.Where(l => l is "in" or "out"));
        Assert.Empty(g.Errors);
    }
}
