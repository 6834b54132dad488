using System.Numerics;
using BenchmarkDotNet.Attributes;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;

namespace Satchel.Benchmarks.Tweens;

/// <summary>
/// Starting tweens, configuring them and letting them complete, the way stages chain their steps.
/// Goal: 0 bytes allocated per cycle once the pool is warm.
/// </summary>
[MemoryDiagnoser]
public class TweenCycleBenchmarks
{
    private const int PerFrame = 100;

    private World _world = null!;
    private SceneObject[] _objects = null!;
    private Action _done = null!;
    private KeyedArgs _slide = null!;
    private int _completions;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { RandomSeed = 1 });
        _objects = new SceneObject[PerFrame];
        for (var i = 0; i < PerFrame; i++) _objects[i] = _world.CreateObject("o" + i);
        _done = OnDone;
        _slide = new KeyedArgs
        {
            { "x", -10f }, { "y", 0 }, { "islocal", true }, { "time", 0.01f },
            { "easetype", "easeOutElastic" }, { "oncomplete", "rightBtn" },
        };
        // Fill the pools and lists to their working size.
        StartAndComplete();
        KeyedStartAndComplete();
    }

    private void OnDone() => _completions++;

    [Benchmark(OperationsPerInvoke = PerFrame)]
    public void StartAndComplete()
    {
        var tweens = _world.Tweens;
        for (var i = 0; i < PerFrame; i++)
            tweens.MoveLocal(_objects[i].Transform, new Vector3(i, 1, 0), 0.01f)
                .SetEase(Ease.OutBack).SetDelay(0.005f).SetLoops(2, LoopType.Yoyo).OnComplete(_done);
        tweens.Advance(0.1f);
    }

    [Benchmark(OperationsPerInvoke = PerFrame)]
    public void KillBeforeCompletion()
    {
        var tweens = _world.Tweens;
        for (var i = 0; i < PerFrame; i++)
            tweens.Scale(_objects[i].Transform, Vector3.One, 1f).OnComplete(_done);
        tweens.Advance(0.01f);
        for (var i = 0; i < PerFrame; i++) tweens.Kill(_objects[i]);
        tweens.Advance(0.01f);
    }

    /// <summary>A reused argument table; the completion name finds no receiver, as for a box with no "anims".</summary>
    [Benchmark(OperationsPerInvoke = PerFrame)]
    public void KeyedStartAndComplete()
    {
        var keyed = _world.KeyedTweens;
        for (var i = 0; i < PerFrame; i++) keyed.MoveTo(_objects[i], _slide);
        keyed.Advance(0.1f);
    }
}
