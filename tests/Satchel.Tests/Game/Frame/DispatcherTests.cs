/*
 * Checks start-up through the game harness: where scene 0 leads for given saved preferences, what
 * a fresh game record holds, and that each build-list entry with a file builds into something
 * without logged errors.
 */
using Satchel.Game.Frame;

namespace Satchel.Tests.Game;

[Collection("Game")]
public class DispatcherTests
{
    /// <summary>
    /// No preferences, a missing key and a stored 0 all count as unanswered; the stored 1 goes on
    /// to the menu.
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

    [Fact]
    public void The_game_record_starts_with_camPos_set_and_everything_else_clear()
    {
        // The record outlives a single test in this process, so it is cleared before the first
        // read.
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
            // An entry without a file has nothing to build.
            if (e.File is null) continue;
            var built = g.World.Scenes.Loader.Build(g.World.Scenes.BuildList.FullPath(e)!);
            Assert.NotEmpty(built);
        }
        Assert.Empty(g.Errors);
    }
}
