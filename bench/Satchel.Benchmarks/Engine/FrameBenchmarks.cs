using BenchmarkDotNet.Attributes;
using Satchel.Engine.Scene;

namespace Satchel.Benchmarks.Engine;

/// <summary>
/// One frame of a 500-object scene with 200 behaviours in steady state (goal: under 50 µs, no
/// allocation), a find by name, and a load of the 500-object scene file (goal: under 10 ms).
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private World _world = null!;
    private string _file = "";

    [GlobalSetup]
    public void Setup()
    {
        _file = SceneFixture.Write(500, 200);
        _world = SceneFixture.NewWorld(_file);
        _world.Scenes.Load(0);
        for (var i = 0; i < 120; i++) _world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(Path.GetDirectoryName(_file)!, recursive: true);

    [Benchmark]
    public void StepOneFrame() => _world.Step(1f / 60f);

    [Benchmark]
    public SceneObject? FindByName() => _world.Find("obj377");

    [Benchmark]
    public int LoadSceneFile()
    {
        _world.Scenes.LoadNow(_world.Scenes.BuildList.ByIndex(0)!);
        return _world.Objects.Count;
    }
}
