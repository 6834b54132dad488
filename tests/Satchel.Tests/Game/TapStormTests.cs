/*
 * Opens each built scene and throws 150 rounds of random presses, drags, back keys and waits at
 * it, then fails if the harness logged a script failure.
 */
using System.Numerics;

namespace Satchel.Tests.Game;

/// <summary>A child who taps and drags everywhere at random must never make a script fail.</summary>
[Collection("Game")]
public class TapStormTests
{
    public static TheoryData<string> BuiltScenes()
    {
        var data = new TheoryData<string>();
        var list = Satchel.Game.GameSetup.LoadBuildList(Satchel.Game.GameSetup.DefaultAssetRoot);
        // Entries without a file cannot be opened, so they give no test case.
        foreach (var e in list.Entries)
            if (e.File is not null) data.Add(e.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltScenes))]
    public void Random_taps_and_drags_cause_no_script_fault(string scene)
    {
        using var g = new GameHarness("{\"result_gdpr\": 1, \"Privacy\": 1}");
        g.Open(0);
        g.Open(scene);
        var rng = new Random(scene.GetHashCode());
        for (var i = 0; i < 150; i++)
        {
            var p = new Vector2(rng.Next(0, 1152), rng.Next(0, 768));
            g.Host.Press(p);
            // The offset may carry the drag off the screen: from x = 10, an offset of -300 ends at
            // -290.
            g.Host.DragTo(p + new Vector2(rng.Next(-300, 300), rng.Next(-300, 300)), rng.Next(1, 6));
            g.Host.Release();
            if (rng.Next(10) == 0) g.Host.PressKey(Satchel.Engine.Input.Key.Back);
            g.Host.Step(rng.Next(0, 20));
        }
        // Only errors containing "failed" count; other logged errors are ignored.
        var faults = g.Errors.Where(e => e.Contains("failed")).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
