using System.Numerics;
using Satchel.Engine.Logging;
using Satchel.Engine.Scene;

namespace Satchel.Engine.Tweens;

/// <summary>
/// The keyed tween engine: move to, scale to and rotate to, with their arguments by name in a
/// <see cref="KeyedArgs"/> table, for scripts and scene data that name everything as text.
///
/// Keys (any letter case):
///   "x", "y", "z"   end value per axis; axes not given keep the value they have when the tween starts;
///   "position"      (move) all three axes at once, as a Vector3 (or Vector2, z = 0); "scale" and
///                   "rotation" do the same for the other two; single axes given as well win;
///   "islocal"       true: local position / local angles; otherwise world (scale is always local);
///   "time"          seconds (default 1); "speed" instead gives units (or degrees) per second and wins;
///   "delay"         seconds before the start;
///   "easetype"      an <see cref="Ease"/>, or its name as "easeOutSine", "outSine", "linear"; default OutQuad;
///   "looptype"      a <see cref="KeyedLoop"/> or "none", "loop", "pingPong"; loops never end;
///   "oncomplete"    the name of an operation sent, with no argument, when the tween ends;
///   "oncompletetarget" the object (or a component of it) whose behaviours receive it; default the tween's own.
/// Numbers may be float, double or int. A new keyed tween of one kind on an object replaces the one
/// of that kind already running there, without its completion. A completion name that no behaviour
/// of the target has does nothing. Wrong keys and values are logged once and ignored.
/// </summary>
public sealed class KeyedTweenEngine
{
    private static readonly HashSet<string> KnownKeys = new(StringComparer.OrdinalIgnoreCase)
    {
        "x", "y", "z", "position", "scale", "rotation", "islocal", "time", "speed", "delay",
        "easetype", "looptype", "oncomplete", "oncompletetarget",
    };

    private const float DefaultTime = 1f;

    private readonly DebugLog _log;
    private readonly TweenRunner _runner;

    internal KeyedTweenEngine(World world)
    {
        _log = world.Log;
        _runner = new TweenRunner(world.Log);
    }

    /// <summary>Keyed tweens started and not yet ended.</summary>
    public int ActiveCount => _runner.ActiveCount;

    /// <summary>Moves the object's position (world, or local with "islocal").</summary>
    public Tween MoveTo(SceneObject target, KeyedArgs args) => Start(KeyedSlot.Move, target, args);

    /// <summary>Scales the object's local scale.</summary>
    public Tween ScaleTo(SceneObject target, KeyedArgs args) => Start(KeyedSlot.Scale, target, args);

    /// <summary>Turns the object's Euler angles in degrees (world, or local with "islocal"), without taking the short way round.</summary>
    public Tween RotateTo(SceneObject target, KeyedArgs args) => Start(KeyedSlot.Rotate, target, args);

    /// <summary>Ends every keyed tween of the object without its completion.</summary>
    public void Stop(SceneObject target) => _runner.Kill(target);

    internal void Advance(float dt) => _runner.Advance(dt);

    /// <summary>How fast endless tweens run against the others (1: the same); the world's calm motion slows them.</summary>
    public float EndlessPace
    {
        get => _runner.EndlessPace;
        set => _runner.EndlessPace = value;
    }

    private Tween Start(KeyedSlot slot, SceneObject? target, KeyedArgs? args)
    {
        if (target is null || target.IsDestroyed) return default;
        args ??= new KeyedArgs();
        WarnUnknownKeys(args);

        var isLocal = args.GetBool("islocal", _log);
        var (kind, wholeKey) = slot switch
        {
            KeyedSlot.Move => (isLocal ? TweenKind.MoveLocal : TweenKind.Move, "position"),
            KeyedSlot.Scale => (TweenKind.Scale, "scale"),
            _ => (isLocal ? TweenKind.RotateLocal : TweenKind.Rotate, "rotation"),
        };

        var end = Vector3.Zero;
        byte axes = 0;
        if (args.TryGetVector3(wholeKey, _log, out var whole))
        {
            end = whole;
            axes = 0b111;
        }
        if (args.TryGetFloat("x", _log, out var x)) { end.X = x; axes |= 0b001; }
        if (args.TryGetFloat("y", _log, out var y)) { end.Y = y; axes |= 0b010; }
        if (args.TryGetFloat("z", _log, out var z)) { end.Z = z; axes |= 0b100; }

        var time = args.TryGetFloat("time", _log, out var t) ? t : DefaultTime;

        _runner.EndSlot(target, slot);
        var s = _runner.Start(kind, target.Transform, null, new Vector4(end, 0), time);
        s.Slot = slot;
        s.AxisMask = axes;
        if (args.TryGetFloat("speed", _log, out var speed) && speed > 0) s.Speed = speed;
        if (args.TryGetFloat("delay", _log, out var delay)) s.SetDelay(delay);
        s.Ease = ReadEase(args);
        switch (ReadLoop(args))
        {
            case KeyedLoop.Loop: s.SetLoops(-1, LoopType.Restart); break;
            case KeyedLoop.PingPong: s.SetLoops(-1, LoopType.Yoyo); break;
        }
        s.Message = args.GetText("oncomplete", _log);
        s.MessageTarget = ReadObject(args, "oncompletetarget");
        return new Tween(s);
    }

    private Ease ReadEase(KeyedArgs args)
    {
        switch (args["easetype"])
        {
            case null: return Ease.OutQuad;
            case Ease e: return e;
            case string name when KeyedNames.TryEase(name, out var named): return named;
            case var other:
                _log.ErrorOnce($"keyed-ease:{other}", $"Keyed tween ease '{other}' is not known; OutQuad is used.");
                return Ease.OutQuad;
        }
    }

    private KeyedLoop ReadLoop(KeyedArgs args)
    {
        switch (args["looptype"])
        {
            case null: return KeyedLoop.None;
            case KeyedLoop l: return l;
            case string name when KeyedNames.TryLoop(name, out var named): return named;
            case var other:
                _log.ErrorOnce($"keyed-loop:{other}", $"Keyed tween loop type '{other}' is not known; it plays once.");
                return KeyedLoop.None;
        }
    }

    private SceneObject? ReadObject(KeyedArgs args, string key)
    {
        switch (args[key])
        {
            case null: return null;
            case SceneObject o: return o;
            case Component c: return c.Owner;
            case Transform t: return t.Owner;
            case var other:
                _log.ErrorOnce($"keyed-arg:{key}:{other.GetType().Name}",
                    $"Keyed tween key \"{key}\" wants a scene object, not {other.GetType().Name}; the tween's own object is used.");
                return null;
        }
    }

    private void WarnUnknownKeys(KeyedArgs args)
    {
        foreach (var pair in args)
            if (!KnownKeys.Contains(pair.Key))
                _log.ErrorOnce($"keyed-key:{pair.Key}", $"Keyed tween key \"{pair.Key}\" is not known; it is ignored.");
    }
}
