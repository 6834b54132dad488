/*
 * Drives the game headless from scene 0 through consent and the menu towards stage 1, checking
 * what is stored, shown, moved and started on the way. Each test builds its own harness, whose
 * JSON argument seeds the stored preferences. With result_gdpr at 1, scene 0 leads to the menu
 * without the consent screen; with Privacy at 1, the menu shows no notice and its entrance runs at
 * once. The tests wait for a scene by name or index, step the host, and then read counters and
 * objects.
 */
using System.Numerics;
using Satchel.Engine.Audio;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;
using Satchel.Game.Ads;
using Satchel.Game.Autoplay;
using Satchel.Game.Menus;
using Satchel.Game.Settings;

namespace Satchel.Tests.Game;

/// <summary>From a first launch to stage 1, headless: consent, menu, privacy notice, play.</summary>
[Collection("Game")]
public class MenuFlowTests
{
    [Fact]
    public void A_first_launch_goes_through_consent_no_the_privacy_notice_and_play_into_stage_1()
    {
        // No JSON is passed, so neither consent nor the notice has an answer yet and both must
        // come up in turn.
        using var g = new GameHarness();
        g.Open(0);
        g.Until(() => g.World.Scenes.ActiveName == "GDPR", 1f, "the consent screen");
        Assert.StartsWith("Satchel uses the Hub ad network", g.Get("mainText").GetComponent<UIText>()!.Text);

        g.TapUi("NoButton");
        Assert.Equal(1, g.Prefs.GetInt(PrefKeys.ResultGdpr));
        // The default of -1 tells a stored 0, the No answer, from a key that was never written.
        Assert.Equal(0, g.Prefs.GetInt(PrefKeys.ResultGdprSdk, -1));
        Assert.False(g.Shown("mainPanel"));
        g.TapUi("ContinueButton");
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "the menu");
        g.Host.Step();

        // First start: the notice is up, its reopen button is off, nothing has moved, no ads started.
        Assert.True(g.Shown("PrivacyPanel"));
        Assert.False(g.UiOn("PrivacyPolicy"));
        Assert.False(g.Menu().exitBoxCheck);
        // The direct network waits for the notice to be accepted, while the Spot cache is already
        // asked for when the menu opens. The count turns to 1 only after PrivacyOK below.
        Assert.Equal(0, g.DirectStarts());
        Assert.Equal(1, g.SpotCaches());
        g.Host.Advance(3f);
        // Three seconds on, the boy still stands at his starting x of 8.8; once the entrance has
        // run he rests at 2.68. An unanswered notice therefore holds the entrance back.
        Assert.Equal(new Vector3(8.8f, -0.66f, 1f), g.Get("character").Transform.LocalPosition);
        Assert.True(g.Get("title").Transform.LocalScale.X < 0.05f);
        Assert.Equal(0, g.DirectStarts());
        Assert.Equal(1, g.Played("music_loop"));

        g.TapUi("PrivacyOK");
        Assert.Equal(1, g.Prefs.GetInt(PrefKeys.Privacy));
        Assert.Equal(1, g.DirectStarts());
        Assert.False(g.Shown("PrivacyPanel"));
        g.WaitForEntrance();
        Assert.True(g.ToolkitOn("play") && g.ToolkitOn("rate") && g.UiOn("PrivacyPolicy"));

        g.TapToolkit("play");
        g.Until(() => g.World.Scenes.ActiveIndex == 1, 2f, "stage 1");
        // Still 1 after the move to stage 1: the scene change does not start the music a second
        // time.
        Assert.Equal(1, g.Played("music_loop"));
        Assert.Empty(g.Errors);
    }

    /// <summary>The menu turns full screen off at every start, unless the player asked for it in this run.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_menu_leaves_the_players_own_full_screen_alone(bool playerChose, bool expected)
    {
        using var g = new GameHarness("{\"result_gdpr\": 1, \"Privacy\": 1}");
        g.App.FullScreen = true;
        // Full screen is on in both cases, so only this flag decides whether the menu turns it
        // off.
        g.App.PlayerChoseFullScreen = playerChose;
        g.Open(0);
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "the menu");
        g.Host.Step();
        Assert.Equal(expected, g.App.FullScreen);
        // Home again from a stage: the menu's next start keeps to the same rule.
        g.World.Scenes.Load(0);
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "the menu again");
        g.Host.Step();
        Assert.Equal(expected, g.App.FullScreen);
    }

    [Fact]
    public void A_later_launch_opens_the_menu_resets_ConsentSet_and_runs_the_entrance()
    {
        using var g = new GameHarness("{\"result_gdpr\": 1, \"result_gdpr_sdk\": 1, \"Privacy\": 1, \"ConsentSet\": 1}");
        g.Open(0);
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "the menu");
        g.Host.Step();
        // The file seeds ConsentSet with 1, so reading 0 here proves that the menu wrote it; a
        // missing key would give -1.
        Assert.Equal(0, g.Prefs.GetInt(PrefKeys.ConsentSet, -1));
        Assert.False(g.Shown("PrivacyPanel"));
        Assert.True(g.Menu().exitBoxCheck);
        Assert.True(g.UiOn("PrivacyPolicy"));
        Assert.Equal(1, g.DirectStarts());
        Assert.False(g.World.App.FullScreen);
        // 1.5 is the 3:2 view.
        Assert.Equal(1.5f, g.World.MainCamera!.Aspect);

        g.Host.Advance(4f);
        Assert.True(MenuTaps.Near(g.Get("character").Transform.LocalPosition, new Vector3(2.68f, -0.66f, 1f)));
        Assert.True(MenuTaps.Near(g.Get("title").Transform.LocalScale, Vector3.One));
        Assert.True(MenuTaps.Near(g.Get("play").Transform.LocalPosition, new Vector3(-1.85f, -2.76f, 1f)));
        Assert.True(MenuTaps.Near(g.Get("rate").Transform.LocalPosition, new Vector3(-0.45f, -2.65f, 1f)));
        Assert.True(g.Get("play").GetComponent<Satchel.Engine.Rendering.Animator>()!.Enabled);
        g.Host.Advance(2f);
        // The bags get a wider tolerance than the checks above, and two more seconds to reach full
        // size.
        Assert.True(MenuTaps.Near(g.Get("bag1").Transform.LocalScale, Vector3.One, 0.05f));
        Assert.True(MenuTaps.Near(g.Get("bag2").Transform.LocalScale, Vector3.One, 0.05f));
        var rate = g.Get("rate").Transform.LocalScale.X;
        // The rate button keeps pulsing, so its scale depends on the moment of the check and only
        // the range of the pulse can be tested.
        Assert.InRange(rate, 0.9f, 1f);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Coming_home_again_keeps_the_music_and_starts_the_ad_networks_only_while_they_are_not_initialized()
    {
        using var g = new GameHarness("{\"result_gdpr\": 1, \"Privacy\": 1}");
        g.Open(0);
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "the menu");
        g.Host.Step();
        Assert.Equal(1, g.DirectStarts());

        // Home (index 0) while the direct network has not finished starting: asked again.
        g.World.Scenes.Load(0);
        // Each visit home loads Startup and then HubDemo, so the first menu stands at 2 loads, the
        // second at 4 and the third at 6. Without the count, the name alone could match the menu
        // being left.
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo" && g.World.Scenes.LoadCount == 4, 1f, "the menu again");
        g.Host.Step();
        Assert.Equal(2, g.DirectStarts());

        // Once it has, a return to the menu leaves it alone.
        g.AdManager().initialized = true;
        g.World.Scenes.Load(0);
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo" && g.World.Scenes.LoadCount == 6, 1f, "the menu a third time");
        g.Host.Step();
        Assert.Equal(2, g.DirectStarts());
        // One cache request for each of the three menu visits, unlike the direct starts, which
        // stay at 2 once initialized is set.
        Assert.Equal(3, g.SpotCaches());

        // One music object, started once, never restarted or doubled.
        var music = g.World.Objects.Where(o => o.Name == "BgSound" && !o.IsDestroyed).ToList();
        Assert.Single(music);
        Assert.True(music[0].GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(1, g.Played("music_loop"));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Autoplay_answers_No_accepts_the_notice_and_plays_into_stage_1()
    {
        using var g = new GameHarness();
        var autoplayer = new Autoplayer(g.World);
        g.World.Scenes.Load(0);
        var reached = false;
        // A limit of 2400 frames, 40 s at 60 frames a second, so a stuck autoplayer fails with the
        // scene's name instead of looping forever.
        for (var frame = 0; frame < 60 * 40 && !reached; frame++)
        {
            // The autoplayer acts before the step, so that the frame about to run sees its input.
            autoplayer.BeforeFrame();
            g.Host.Step();
            reached = g.World.Scenes.ActiveIndex == 1;
        }
        Assert.True(reached, $"autoplay did not reach stage 1; now in '{g.World.Scenes.ActiveName}'");
        Assert.Equal(1, g.Prefs.GetInt(PrefKeys.ResultGdpr));
        Assert.Equal(0, g.Prefs.GetInt(PrefKeys.ResultGdprSdk, -1));
        Assert.Equal(1, g.Prefs.GetInt(PrefKeys.Privacy));
        // Autoplay must get through the consent screen and the notice without opening a link.
        Assert.Empty(g.App.OpenedAddresses);
        Assert.Empty(g.Errors);
    }
}
