/*
 * Checks which scene the game goes to from scene 0, whose dispatcher chooses between the consent
 * screen and the menu. The choice is tested through running scenes, at the start and after every
 * way home that GoHome knows, and directly through loading.NextScene. Two further tests cover the
 * starting state of the game record and the loading of every built scene file.
 */
using Satchel.Game.Frame;
using Satchel.Game.Settings;

namespace Satchel.Tests.Game;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters because
/// GameManager.Instance is shared by the whole process.
/// </summary>
[Collection("Game")]
public class DispatcherTests
{
    /// <summary>
    /// A stored 0 counts as unanswered, just like a missing key or no preferences at all.
    /// </summary>
    [Theory]
    [InlineData(null, "GDPR")]
    [InlineData("{}", "GDPR")]
    [InlineData("{\"result_gdpr\": 0}", "GDPR")]
    [InlineData("{\"result_gdpr\": 1}", "HubDemo")]
    public void Scene_zero_opens_the_consent_screen_until_it_was_answered(string? prefs, string expected)
    {
        using var g = new GameHarness(prefs);
        g.Open(0);
        g.Host.Step(2);
        Assert.True(g.World.Scenes.ActiveName == expected, $"expected {expected}, found {g.World.Scenes.ActiveName}; errors: {string.Join(" | ", g.Errors)}");
        Assert.Empty(g.Errors);
    }

    /// <summary>The script of the running scene that holds the way home.</summary>
    private static T Script<T>(GameHarness g) where T : class =>
        g.World.Objects.SelectMany(o => o.Components).OfType<T>().First();

    /// <summary>Takes the named way home from its scene: each loads scene 0 and the dispatcher decides.</summary>
    private static void GoHome(GameHarness g, string way)
    {
        // A name without a case here does nothing, so a new row in the test below needs its case
        // as well.
        switch (way)
        {
            case "final": g.Open("Final"); Script<Satchel.Game.Stages.Final>(g).home(); break;
            case "gallery": g.Open("Gallery"); Script<Satchel.Game.Gallery.Gallery>(g).home(); break;
            case "pause": g.Open("Stage3"); Script<Satchel.Game.Menus.PauseScript>(g).MainMenu(); break;
            case "corner": g.Open("ParentsCorner"); Script<Satchel.Game.Menus.ParentsCorner>(g).home(); break;
            case "corner back key": g.Open("ParentsCorner"); g.Host.Step(); g.Host.PressKey(Satchel.Engine.Input.Key.Back); break;
            case "consent closed": g.Open("GDPR"); Script<Satchel.Game.Ads.GDPR>(g).onCloseClick(); break;
        }
    }

    /// <summary>
    /// The consent question is asked at the start of a run only: every way home during the run goes
    /// through scene 0 to the menu, answered or not, and the question stays unanswered for the parents' corner.
    /// </summary>
    [Theory]
    [InlineData("final", false)]
    [InlineData("gallery", false)]
    [InlineData("pause", false)]
    [InlineData("corner", false)]
    [InlineData("corner back key", false)]
    [InlineData("consent closed", false)]
    [InlineData("final", true)]
    [InlineData("corner", true)]
    public void Every_way_home_during_a_run_opens_the_menu_never_the_consent_screen(string way, bool answered)
    {
        using var g = new GameHarness(answered ? "{\"result_gdpr\": 1}" : null);
        g.WithAdManager();
        var scenes = new List<string>();
        g.World.Scenes.SceneLoaded += e => scenes.Add(e.Name);
        g.Open(0);
        g.Until(() => g.World.Scenes.ActiveName != "Startup", 1f, "the dispatcher's first choice");
        Assert.Equal(answered ? "HubDemo" : "GDPR", g.World.Scenes.ActiveName);
        // Forgets the start of the run, so the list now begins with the scene GoHome opens. For
        // "final" it becomes Final, Startup, HubDemo.
        scenes.Clear();

        GoHome(g, way);
        // The name alone is not enough: the menu may be active while another load is still waiting
        // to replace it.
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo" && !g.World.Scenes.LoadPending, 2f, "the menu");
        g.Host.Advance(1f);

        Assert.Equal("HubDemo", g.World.Scenes.ActiveName);
        // Skips the scene GoHome opened itself, which for "consent closed" is GDPR and quite in
        // order; only a later return to it is wrong.
        Assert.DoesNotContain("GDPR", scenes.Skip(1));
        if (way != "consent closed") Assert.Equal(new[] { "Startup", "HubDemo" }, scenes.Skip(1));
        // Going home must not record an answer: an unanswered question still reads 0.
        Assert.Equal(answered ? 1 : 0, g.Prefs.GetInt(PrefKeys.ResultGdpr, 0));
        Assert.Empty(g.Errors);
    }

    /// <summary>The one rule, by moment and answer: consent only at the start of a run and only while unanswered.</summary>
    [Theory]
    [InlineData(true, 0, "GDPR")]
    [InlineData(true, 1, "HubDemo")]
    [InlineData(false, 0, "HubDemo")]
    [InlineData(false, 1, "HubDemo")]
    public void The_dispatcher_asks_for_consent_only_at_the_start_of_a_run_while_it_is_unanswered(bool startOfRun, int answered, string expected)
    {
        var prefs = new Satchel.Engine.Prefs.PreferenceStore();
        // The key is left unset for 0, so these rows test a missing answer; a stored 0 is covered
        // by the scene test above.
        if (answered != 0) prefs.SetInt(PrefKeys.ResultGdpr, answered);
        Assert.Equal(expected, loading.NextScene(prefs, startOfRun));
    }

    [Fact]
    public void The_game_record_starts_with_camPos_set_and_everything_else_clear()
    {
        // The record outlives a single test, so values left by an earlier one would show here
        // without the reset.
        GameManager.ResetProcessState();
        var s = GameManager.Instance;
        Assert.Same(s, GameManager.Instance);
        Assert.True(s.camPos);
        Assert.Equal((0, 0, false, false, false, false), (s.rollCount, s.bagColor, s.check1, s.check2, s.check3, s.bagParts));
    }

    [Fact]
    public void Every_built_scene_file_loads_without_faults()
    {
        using var g = new GameHarness();
        foreach (var e in g.World.Scenes.BuildList.Entries)
        {
            // Entries without a file have nothing to build and are passed over.
            if (e.File is null) continue;
            var built = g.World.Scenes.Loader.Build(g.World.Scenes.BuildList.FullPath(e)!);
            Assert.NotEmpty(built);
        }
        // The scenes are built one after another in the same harness, so this one check covers the
        // errors of them all.
        Assert.Empty(g.Errors);
    }
}
