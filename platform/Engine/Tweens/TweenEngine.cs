using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

namespace Satchel.Engine.Tweens;

/// <summary>
/// The fluent tween engine. Each operation starts a tween at once and returns a handle to set its
/// ease, delay, loops and completion. Tweens run in scaled game time (time scale 0 holds them) and
/// read their start value when they actually start, after any delay. A tween whose object is
/// destroyed ends quietly. Durations of 0 or less finish on the next step.
///
/// Rotations interpolate Euler angles as numbers, without taking the short way round, so a turn
/// to −1080 degrees really turns three times.
/// </summary>
public sealed class TweenEngine
{
    private readonly TweenRunner _runner;

    internal TweenEngine(World world) => _runner = new TweenRunner(world.Log);

    /// <summary>Tweens started and not yet ended, paused ones included.</summary>
    public int ActiveCount => _runner.ActiveCount;

    /// <summary>Moves the object's world position to <paramref name="to"/>.</summary>
    public Tween Move(Transform target, Vector3 to, float duration) => Start(TweenKind.Move, target, to, duration);

    /// <summary>Moves the local position (relative to the parent) to <paramref name="to"/>.</summary>
    public Tween MoveLocal(Transform target, Vector3 to, float duration) => Start(TweenKind.MoveLocal, target, to, duration);

    /// <summary>Turns the world Euler angles (degrees) to <paramref name="toEuler"/>.</summary>
    public Tween Rotate(Transform target, Vector3 toEuler, float duration) => Start(TweenKind.Rotate, target, toEuler, duration);

    /// <summary>Turns the local Euler angles (degrees) to <paramref name="toEuler"/>.</summary>
    public Tween RotateLocal(Transform target, Vector3 toEuler, float duration) => Start(TweenKind.RotateLocal, target, toEuler, duration);

    /// <summary>Adds <paramref name="byEuler"/> degrees to the local Euler angles, from wherever they are at the start.</summary>
    public Tween RotateBy(Transform target, Vector3 byEuler, float duration) => Start(TweenKind.RotateBy, target, byEuler, duration);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public Tween Scale(Transform target, Vector3 to, float duration) => Start(TweenKind.Scale, target, to, duration);

    /// <summary>
    /// Moves the local position to <paramref name="to"/> in <paramref name="jumps"/> hops, each rising
    /// <paramref name="power"/> above the straight path. The ease shapes the whole trip, hops included.
    /// </summary>
    public Tween JumpLocal(Transform target, Vector3 to, float power, int jumps, float duration)
    {
        var s = Rent(TweenKind.JumpLocal, target, null, new Vector4(to, 0), duration);
        if (s is null) return default;
        s.JumpPower = power;
        s.Jumps = Math.Max(0, jumps);
        return new Tween(s);
    }

    /// <summary>Changes the sprite renderer's colour, alpha included, to <paramref name="to"/>.</summary>
    public Tween Color(SpriteRenderer target, Color to, float duration)
    {
        if (target is null || target.IsDestroyed || target.Owner is null) return default;
        return Start(TweenKind.SpriteColor, target.Transform, target, TweenState.ColorToVector(to), duration);
    }

    /// <summary>Ends every tween of the object without running its completion; returns how many.</summary>
    public int Kill(SceneObject target) => _runner.Kill(target);

    /// <summary>Holds every tween of the object where it is; returns how many were running.</summary>
    public int Pause(SceneObject target) => _runner.Pause(target);

    /// <summary>Lets the object's paused tweens go on from where they stopped; returns how many.</summary>
    public int Play(SceneObject target) => _runner.Play(target);

    /// <summary>
    /// Puts every tween of the object back to its start value and plays it again from the top,
    /// delay included; returns how many. The start values stay those read when each first started.
    /// </summary>
    public int Restart(SceneObject target) => _runner.Restart(target);

    internal void Advance(float dt) => _runner.Advance(dt);

    /// <summary>How fast endless tweens run against the others (1: the same); the world's calm motion slows them.</summary>
    public float EndlessPace
    {
        get => _runner.EndlessPace;
        set => _runner.EndlessPace = value;
    }

    private Tween Start(TweenKind kind, Transform target, Vector3 to, float duration) =>
        Start(kind, target, null, new Vector4(to, 0), duration);

    private Tween Start(TweenKind kind, Transform target, SpriteRenderer? sprite, Vector4 end, float duration) =>
        Rent(kind, target, sprite, end, duration) is { } s ? new Tween(s) : default;

    /// <summary>A started tween, or null (an inert handle) for a missing or destroyed target.</summary>
    private TweenState? Rent(TweenKind kind, Transform? target, SpriteRenderer? sprite, Vector4 end, float duration)
    {
        if (target is null || target.Owner.IsDestroyed) return null;
        return _runner.Start(kind, target, sprite, end, duration);
    }
}
