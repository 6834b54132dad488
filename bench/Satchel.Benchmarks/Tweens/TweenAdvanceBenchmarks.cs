using System.Numerics;
using BenchmarkDotNet.Attributes;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;

namespace Satchel.Benchmarks.Tweens;

/// <summary>What the running tweens drive.</summary>
public enum TweenMix
{
    /// <summary>Local moves of root objects: the plainest tween.</summary>
    LocalMove,
    /// <summary>World moves, scales, incremental spins, colours and jumps, on children of moved, scaled parents.</summary>
    Mixed,
}

/// <summary>One frame of step 7 with many endless tweens running. Goal: 10,000 tweens under 1 ms, no allocation.</summary>
[MemoryDiagnoser]
public class TweenAdvanceBenchmarks
{
    private World _world = null!;

    [Params(10_000)]
    public int Count;

    [ParamsAllValues]
    public TweenMix Mix;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { RandomSeed = 1 });
        var tweens = _world.Tweens;
        var parents = new SceneObject[64];
        for (var p = 0; p < parents.Length; p++)
        {
            parents[p] = _world.CreateObject("parent" + p);
            parents[p].Transform.LocalPosition = new Vector3(p, 1, 0);
            parents[p].Transform.LocalScale = new Vector3(2, 2, 1);
        }
        for (var i = 0; i < Count; i++)
        {
            var parent = Mix == TweenMix.Mixed ? parents[i % parents.Length] : null;
            var o = _world.CreateObject("o" + i, parent);
            var t = o.Transform;
            var to = new Vector3(i % 7, i % 5, 0);
            var duration = 1f + i % 13 * 0.1f;
            var tween = Mix == TweenMix.LocalMove ? tweens.MoveLocal(t, to, duration) : (i % 5) switch
            {
                0 => tweens.Move(t, to, duration),
                1 => tweens.Scale(t, Vector3.One * 1.2f, duration),
                2 => tweens.RotateBy(t, new Vector3(0, 0, -1080), duration).SetLoops(-1, LoopType.Incremental),
                3 => tweens.Color(o.AddComponent<SpriteRenderer>(), new Color(0, 1, 0.2f, 0.5f), duration),
                _ => tweens.JumpLocal(t, to, 2f, 2, duration),
            };
            tween.SetEase((Ease)(i % 31)).SetLoops(-1, i % 5 == 2 ? LoopType.Incremental : LoopType.Yoyo);
        }
        // Past the first frame, which reads every start value.
        _world.Tweens.Advance(1f / 60f);
    }

    [Benchmark]
    public void AdvanceOneFrame() => _world.Tweens.Advance(1f / 60f);
}
