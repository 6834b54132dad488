using Satchel.App;
using Satchel.Engine.Hosting;
using Satchel.Engine.Loading;
using Satchel.Engine.Scene;

namespace Satchel.Tests.App;

/// <summary>When a run ends and with what code: frames, seconds of game time, an awaited scene, quitting.</summary>
public sealed class RunRulesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("satchel-rules-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private HeadlessHost Host(float step = 0.1f)
    {
        File.WriteAllText(Path.Combine(_folder, "a.json"), """{ "objects": [ { "name": "a" } ] }""");
        File.WriteAllText(Path.Combine(_folder, "b.json"), """{ "objects": [ { "name": "b" } ] }""");
        var list = new BuildList { BaseDirectory = _folder }.Add("A", "a.json").Add("B", "b.json").Add("Unbuilt", null);
        return new HeadlessHost(new WorldOptions { BuildList = list, AssetRoot = _folder }) { FixedStep = step };
    }

    /// <summary>Steps until a rule ends the run; returns the code and the frames it took.</summary>
    private static (int Code, long Frames) RunToEnd(HeadlessHost host, RunRules rules, Action<World, long>? each = null)
    {
        for (var i = 0; i < 1000; i++)
        {
            host.Step();
            each?.Invoke(host.World, host.World.Clock.FrameCount);
            if (rules.AfterStep(host.World, false) is { } code) return (code, host.World.Clock.FrameCount);
        }
        throw new InvalidOperationException("the run never ended");
    }

    [Theory]
    [InlineData(5, null, 5L)] // frames
    [InlineData(null, 1.0, 10L)] // seconds of game time at 0.1 s a frame
    [InlineData(3, 1.0, 3L)] // whichever comes first
    public void Limits_end_the_run_with_zero(int? frames, double? seconds, long expectedFrames)
    {
        var host = Host();
        var rules = new RunRules(host.World, frames, seconds, null);
        Assert.Equal((0, expectedFrames), RunToEnd(host, rules));
    }

    [Fact]
    public void An_awaited_scene_ends_the_run_with_zero_as_soon_as_it_loads_and_with_one_if_it_never_does()
    {
        var host = Host();
        var list = host.World.Scenes.BuildList;
        host.World.Scenes.Load(0);
        var rules = new RunRules(host.World, null, 2.0, list.ByName("B"));
        // Scene B is asked for in frame 4; it loads at the start of frame 5.
        var result = RunToEnd(host, rules, (w, frame) => { if (frame == 4) w.Scenes.Load("B"); });
        Assert.Equal((0, 5L), result);

        var other = Host();
        var never = new RunRules(other.World, null, 0.5, other.World.Scenes.BuildList.ByName("B"));
        Assert.Equal((RunRules.SceneNotReached, 5L), RunToEnd(other, never));
    }

    [Fact]
    public void Quitting_ends_the_run()
    {
        var host = Host();
        Assert.Equal(0, new RunRules(host.World, null, null, null).AfterStep(host.World, quitRequested: true));
        Assert.Equal(RunRules.SceneNotReached, new RunRules(host.World, null, 5, host.World.Scenes.BuildList.ByIndex(1)).AfterStep(host.World, quitRequested: true));
    }
}
