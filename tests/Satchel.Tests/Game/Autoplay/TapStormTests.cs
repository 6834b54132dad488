using System.Numerics;

namespace Satchel.Tests.Game;

/// <summary>A child who taps and drags everywhere at random must never make a script fail.</summary>
[Collection("Game")]
public class TapStormTests
{
    // Fixed seeds, so a storm that finds a fault can be played again exactly.
    private static readonly int[] Seeds = { 1, 2 };

    public static TheoryData<string, int> BuiltScenes()
    {
        var data = new TheoryData<string, int>();
        var list = GameSetup.LoadBuildList(GameSetup.DefaultAssetRoot);
        foreach (var e in list.Entries)
            if (e.File is not null)
                foreach (var seed in Seeds) data.Add(e.Name, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltScenes))]
    public void Random_taps_and_drags_cause_no_script_fault(string scene, int seed)
    {
        using var g = new GameHarness("{\"result_gdpr\": 1, \"Privacy\": 1}");
        g.Open(0);
        g.Open(scene);
        var rng = new Random(seed);
        for (var i = 0; i < 150; i++)
        {
            var p = new Vector2(rng.Next(0, 1152), rng.Next(0, 768));
            g.Host.Press(p);
            g.Host.DragTo(p + new Vector2(rng.Next(-300, 300), rng.Next(-300, 300)), rng.Next(1, 6));
            g.Host.Release();
            if (rng.Next(10) == 0) g.Host.PressKey(Satchel.Engine.Input.Key.Back);
            g.Host.Step(rng.Next(0, 20));
        }
        var faults = g.Errors.Where(e => e.Contains("failed")).ToList();
        Assert.True(faults.Count == 0, $"scene {scene}, seed {seed}:\n" + string.Join("\n", faults));
    }
}
