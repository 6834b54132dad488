using Satchel.Engine.Input;
using Satchel.Game.Autoplay;

namespace Satchel.Tests.Game;

/// <summary>
/// The random player's watch for dead ends: a scene frozen with no pause dialog showing, a scene
/// with nothing to press for 30 s of game time; and seeded random play over the whole line meets none.
/// </summary>
[Collection("Game")]
public class SceneWatchTests
{
    public enum Setup { Running, Paused, FrozenWithoutDialog, FrozenFinal, AdCardCountdown }

    [Theory]
    [InlineData(8, Setup.Running, "")]
    [InlineData(8, Setup.Paused, "")]
    [InlineData(8, Setup.FrozenWithoutDialog, "frozen")]
    [InlineData(9, Setup.Running, "")]
    [InlineData(9, Setup.FrozenFinal, "frozen|no control")]
    [InlineData(11, Setup.Running, "")]
    [InlineData(11, Setup.AdCardCountdown, "")]
    public void The_watch_tells_a_dead_end_and_only_a_dead_end(int scene, Setup setup, string expected)
    {
        using var g = new GameHarness("{\"result_gdpr\": 1, \"result_gdpr_sdk\": 1, \"Privacy\": 1}");
        if (setup == Setup.AdCardCountdown) g.Filling();
        g.Open(0);
        g.Open(scene);
        g.Host.Step(2);
        var watch = new SceneWatch(g.World);
        switch (setup)
        {
            case Setup.Paused: g.Host.PressKey(Key.Back); break;
            case Setup.FrozenWithoutDialog:
            case Setup.FrozenFinal: g.World.Clock.TimeScale = 0; break;
            case Setup.AdCardCountdown:
                g.Host.Advance(3f);
                Satchel.Game.Ads.Ads.Live!.Show_Mediation_Ads();
                break;
        }
        // Longer than the 30 s a scene may go without a control to press; the ad card closes itself never.
        for (var i = 0; i < (int)(40f / g.Host.FixedStep); i++)
        {
            g.Host.Step();
            watch.Look();
        }
        var told = string.Join("\n", watch.Findings);
        if (expected.Length == 0) Assert.True(watch.Findings.Count == 0, told);
        else foreach (var e in expected.Split('|')) Assert.Contains(e, told);
        Assert.Equal(watch.Findings.Count, g.Errors.Count(e => e.StartsWith("Dead end", StringComparison.Ordinal)));
    }

    public static TheoryData<int> Seeds() => new() { 3, 41, 500 };

    /// <summary>
    /// The random player over the whole line, as far as it goes by itself from each scene: it is set
    /// down in every scene in the line's order for 45 s of play (longer than a scene may go without a
    /// control) and then taken on to the next; the watch sees no dead end anywhere.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Seeded_random_play_over_the_whole_line_meets_no_dead_end(int seed)
    {
        using var g = new GameHarness("{\"result_gdpr\": 1, \"Privacy\": 1}", seed);
        g.Open(0);
        var monkey = new Monkey(g.World, seed);
        var line = new[] { "GDPR", "HubDemo", "Stage1", "Stage2", "Stage3", "Stage4", "Stage5", "Stage6", "Stage7", "Stage8", "Final", "Gallery" };
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var scene in line)
        {
            g.Open(scene);
            for (var i = 0; i < (int)(45f / g.Host.FixedStep); i++)
            {
                monkey.BeforeFrame();
                g.Host.Step();
                seen.Add(g.World.Scenes.ActiveName);
            }
        }
        Assert.Subset(seen, line.ToHashSet());
        Assert.True(monkey.Watch.Findings.Count == 0, $"seed {seed} (played in {string.Join(", ", seen)}):\n" + string.Join("\n", monkey.Watch.Findings));
    }
}
