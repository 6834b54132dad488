using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

namespace Satchel.Engine.Tweens;

/// <summary>
/// One running tween: what it drives, its timing and its progress. Instances are pooled by their
/// <see cref="TweenRunner"/>; <see cref="Version"/> changes on every reuse so that a <see cref="Tween"/>
/// handle kept past the end of its tween can tell it no longer owns this state.
///
/// Every kind keeps its value as a Vector4 (xyz of a vector, or rgba of a colour) so that one code
/// path serves them all. A cycle runs from <see cref="Origin"/> to <see cref="Origin"/> + <see cref="Change"/>;
/// Incremental cycles add <see cref="Change"/> once more per completed cycle.
/// </summary>
internal sealed class TweenState
{
    /// <summary>Frame deltas are float, so summed time can fall a hair short of a duration; this much short still ends the cycle.</summary>
    private const double EndTolerance = 1e-6;

    /// <summary>All of x, y, z and w count.</summary>
    public const byte AllAxes = 0b1111;

    public TweenState(TweenRunner runner) => Runner = runner;

    public TweenRunner Runner { get; }

    public int Version;
    public bool IsLive;

    public TweenKind Kind;
    public SceneObject Owner = null!;
    public Transform Transform = null!;
    public SpriteRenderer? Sprite;

    /// <summary>The end value, or for <see cref="TweenKind.RotateBy"/> the amount to add.</summary>
    public Vector4 End;
    /// <summary>Axes of <see cref="End"/> that are given; the others keep the value found at the start.</summary>
    public byte AxisMask;
    /// <summary>When above 0 the duration is worked out at the start: distance ÷ speed.</summary>
    public float Speed;
    public float Duration;
    public float Delay;
    public Ease Ease;
    /// <summary>Cycles to play in all; −1 for endless.</summary>
    public int Loops;
    public LoopType LoopType;
    public float JumpPower;
    public int Jumps;
    public bool Paused;

    public Action? OnComplete;
    /// <summary>A completion delivered by name to the behaviours of <see cref="MessageTarget"/> (or the owner).</summary>
    public string? Message;
    public SceneObject? MessageTarget;
    /// <summary>Which keyed operation started this tween; a new one of the same slot on the same object replaces it.</summary>
    public KeyedSlot Slot;

    public bool Captured;
    public Vector4 Origin;
    public Vector4 Change;
    private Vector4 _cycleEnd;
    private double _delayLeft;
    private double _elapsed;
    private long _cycle;

    /// <summary>True once the object or the sprite it drives is gone; the tween then ends quietly.</summary>
    public bool IsTargetGone => Owner.IsDestroyed || (Sprite is not null && Sprite.IsDestroyed);

    public void Begin(TweenKind kind, Transform transform, SpriteRenderer? sprite, Vector4 end, float duration)
    {
        IsLive = true;
        Kind = kind;
        Transform = transform;
        Owner = transform.Owner;
        Sprite = sprite;
        End = end;
        AxisMask = AllAxes;
        Duration = duration > 0 && float.IsFinite(duration) ? duration : 0;
        Ease = Ease.OutQuad;
        Loops = 1;
        LoopType = LoopType.Restart;
    }

    /// <summary>Sets the delay; only a tween that has not started yet waits for it.</summary>
    public void SetDelay(float seconds)
    {
        if (Captured) return;
        var waited = Delay - _delayLeft;
        Delay = seconds > 0 && float.IsFinite(seconds) ? seconds : 0;
        _delayLeft = Math.Max(0, Delay - waited);
    }

    public void SetLoops(int loops, LoopType type)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; true when the last cycle has just ended.</summary>
    public bool Step(double dt)
    {
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return false;
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        if (!Captured) Capture();

        _elapsed += dt;
        if (_elapsed + EndTolerance < Duration)
        {
            Apply((float)(_elapsed / Duration));
            return false;
        }

        var crossed = Duration > 0 ? Math.Max(1L, (long)((_elapsed + EndTolerance) / Duration)) : 1L;
        if (Loops > 0 && _cycle + crossed >= Loops)
        {
            _cycle = Loops - 1;
            _elapsed = Duration;
            Apply(1f);
            return true;
        }
        _cycle += crossed;
        _elapsed = Duration > 0 ? Math.Max(0, _elapsed - crossed * (double)Duration) : 0;
        Apply(Duration > 0 ? (float)(_elapsed / Duration) : 1f);
        return false;
    }

    /// <summary>Back to the start: the captured start value is put back and the delay waited again.</summary>
    public void Rewind()
    {
        if (Captured) Write(Origin);
        _elapsed = 0;
        _cycle = 0;
        _delayLeft = Delay;
        Paused = false;
    }

    /// <summary>Clears references so a pooled state keeps nothing alive, and makes old handles stale.</summary>
    public void Recycle()
    {
        Version++;
        IsLive = false;
        Owner = null!;
        Transform = null!;
        Sprite = null;
        OnComplete = null;
        Message = null;
        MessageTarget = null;
        Slot = KeyedSlot.None;
        Captured = false;
        Paused = false;
        Speed = 0;
        Delay = 0;
        _delayLeft = 0;
        _elapsed = 0;
        _cycle = 0;
        JumpPower = 0;
        Jumps = 0;
    }

    private void Capture()
    {
        Origin = Read();
        var end = Kind == TweenKind.RotateBy ? Origin + End : End;
        if (AxisMask != AllAxes)
        {
            if ((AxisMask & 1) == 0) end.X = Origin.X;
            if ((AxisMask & 2) == 0) end.Y = Origin.Y;
            if ((AxisMask & 4) == 0) end.Z = Origin.Z;
            if ((AxisMask & 8) == 0) end.W = Origin.W;
        }
        _cycleEnd = end;
        Change = end - Origin;
        if (Speed > 0) Duration = Change.Length() / Speed;
        Captured = true;
    }

    private void Apply(float t)
    {
        var backward = LoopType == LoopType.Yoyo && (_cycle & 1) == 1;
        var p = EaseCurve.Evaluate(Ease, backward ? 1f - t : t);
        // The ends are written as captured, not recomputed, so a finished tween lands exactly on its value.
        var value = p == 0f ? Origin : p == 1f ? _cycleEnd : Origin + Change * p;
        if (LoopType == LoopType.Incremental && _cycle > 0) value += Change * _cycle;
        if (Kind == TweenKind.JumpLocal) value.Y += JumpHeight(p);
        Write(value);
    }

    /// <summary>Height above the straight path: one parabola of peak <see cref="JumpPower"/> per jump.</summary>
    private float JumpHeight(float p)
    {
        if (Jumps <= 0 || p <= 0f || p >= 1f) return 0f;
        var f = p * Jumps;
        f -= MathF.Floor(f);
        return JumpPower * 4f * f * (1f - f);
    }

    private Vector4 Read() => Kind switch
    {
        TweenKind.Move => new Vector4(Transform.Position, 0),
        TweenKind.MoveLocal or TweenKind.JumpLocal => new Vector4(Transform.LocalPosition, 0),
        TweenKind.Rotate => new Vector4(Transform.EulerAngles, 0),
        TweenKind.RotateLocal or TweenKind.RotateBy => new Vector4(Transform.LocalEulerAngles, 0),
        TweenKind.Scale => new Vector4(Transform.LocalScale, 0),
        _ => ColorToVector(Sprite!.Color),
    };

    private void Write(Vector4 v)
    {
        var xyz = new Vector3(v.X, v.Y, v.Z);
        switch (Kind)
        {
            case TweenKind.Move: Transform.Position = xyz; break;
            case TweenKind.MoveLocal:
            case TweenKind.JumpLocal: Transform.LocalPosition = xyz; break;
            case TweenKind.Rotate: Transform.EulerAngles = xyz; break;
            case TweenKind.RotateLocal:
            case TweenKind.RotateBy: Transform.LocalEulerAngles = xyz; break;
            case TweenKind.Scale: Transform.LocalScale = xyz; break;
            default: Sprite!.Color = new Color(v.X, v.Y, v.Z, v.W); break;
        }
    }

    internal static Vector4 ColorToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
