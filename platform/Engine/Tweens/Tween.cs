using Satchel.Engine.Scene;

namespace Satchel.Engine.Tweens;

/// <summary>
/// A handle to a running tween, for configuring it right after it is started:
/// <c>Tweens.Scale(t, Vector3.One, 0.7f).SetEase(Ease.OutSine).OnComplete(ShowNext)</c>.
/// The tween itself is pooled; once it ends, the handle goes stale and every call on it does
/// nothing, so a handle kept too long can never change a later tween that reuses the same state.
/// The default handle is stale from the start.
/// </summary>
public readonly struct Tween
{
    private readonly TweenState? _state;
    private readonly int _version;

    internal Tween(TweenState state)
    {
        _state = state;
        _version = state.Version;
    }

    private TweenState? Live => _state is { IsLive: true } s && s.Version == _version ? s : null;

    /// <summary>The object the tween drives, or null once it has ended.</summary>
    public SceneObject? Target => Live?.Owner;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>True while the tween is paused (by its object).</summary>
    public bool IsPaused => Live is { Paused: true };

    /// <summary>The curve of each cycle. The default is <see cref="Ease.OutQuad"/>.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } s) s.Ease = ease;
        return this;
    }

    /// <summary>Seconds of game time to wait before the first cycle; the start value is read when it ends.</summary>
    public Tween SetDelay(float seconds)
    {
        Live?.SetDelay(seconds);
        return this;
    }

    /// <summary>
    /// How many cycles to play in all (1, the default, plays once; 0 counts as 1); −1 plays for ever. Restart
    /// begins each cycle from the start value, Yoyo plays every other cycle backwards, Incremental
    /// adds the change again in every cycle.
    /// </summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Live?.SetLoops(loops, type);
        return this;
    }

    /// <summary>Runs once, in the frame the last cycle ends; never for a killed tween. Replaces an earlier callback.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live is { } s) s.OnComplete = callback;
        return this;
    }

    /// <summary>Ends the tween where it is, without its completion.</summary>
    public void Kill()
    {
        if (Live is { } s) s.Runner.End(s);
    }
}
