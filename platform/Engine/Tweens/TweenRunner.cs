using System.Numerics;
using Satchel.Engine.Logging;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

namespace Satchel.Engine.Tweens;

/// <summary>
/// The list of running tweens behind each tween engine: advancing, ending, pausing by object, and
/// the pool. Completions run while the list is walked and may start or kill tweens, so the walk
/// never changes the list: tweens started during it wait in a joining list and take their first
/// step next frame, killed ones are only marked, and both lists are settled after the walk.
/// </summary>
internal sealed class TweenRunner
{
    private readonly DebugLog _log;
    private readonly List<TweenState> _live = new();
    private readonly List<TweenState> _joining = new();
    private readonly Stack<TweenState> _pool = new();
    private bool _advancing;
    private bool _anyEnded;

    public TweenRunner(DebugLog log) => _log = log;

    /// <summary>How fast tweens that loop without end run, against the others.</summary>
    public float EndlessPace { get; set; } = 1f;

    /// <summary>Tweens not yet ended, paused ones included.</summary>
    public int ActiveCount { get; private set; }

    /// <summary>Starts a tween from a pooled state, with the default ease and one cycle.</summary>
    public TweenState Start(TweenKind kind, Transform target, SpriteRenderer? sprite, Vector4 end, float duration)
    {
        var s = _pool.Count > 0 ? _pool.Pop() : new TweenState(this);
        s.Begin(kind, target, sprite, end, duration);
        (_advancing ? _joining : _live).Add(s);
        ActiveCount++;
        return s;
    }

    /// <summary>Ends one tween without its completion.</summary>
    public void End(TweenState s)
    {
        if (!s.IsLive) return;
        s.IsLive = false;
        ActiveCount--;
        _anyEnded = true;
    }

    public void Advance(float dt)
    {
        _advancing = true;
        try
        {
            var list = _live;
            for (var i = 0; i < list.Count; i++)
            {
                var s = list[i];
                if (!s.IsLive) continue;
                if (s.IsTargetGone)
                {
                    End(s);
                    continue;
                }
                if (dt <= 0 || s.Paused || !s.Step(s.Loops < 0 ? dt * EndlessPace : dt)) continue;
                End(s);
                Complete(s);
            }
        }
        finally
        {
            _advancing = false;
            Settle();
        }
    }

    /// <summary>Ends every tween of the object without completing it; returns how many.</summary>
    public int Kill(SceneObject owner) => ForOwner(owner, Op.Kill);

    /// <summary>Holds every tween of the object where it is; returns how many were running.</summary>
    public int Pause(SceneObject owner) => ForOwner(owner, Op.Pause);

    /// <summary>Lets paused tweens of the object go on; returns how many were paused.</summary>
    public int Play(SceneObject owner) => ForOwner(owner, Op.Play);

    /// <summary>Rewinds every tween of the object to its start and plays it again; returns how many.</summary>
    public int Restart(SceneObject owner) => ForOwner(owner, Op.Restart);

    /// <summary>Ends, without completing, the object's keyed tween in this slot, if one runs.</summary>
    public void EndSlot(SceneObject owner, KeyedSlot slot)
    {
        EndSlotIn(_live, owner, slot);
        EndSlotIn(_joining, owner, slot);
    }

    private void EndSlotIn(List<TweenState> list, SceneObject owner, KeyedSlot slot)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.IsLive && s.Slot == slot && s.Owner == owner) End(s);
        }
    }

    private enum Op { Kill, Pause, Play, Restart }

    private int ForOwner(SceneObject? owner, Op op)
    {
        if (owner is null) return 0;
        return ForOwnerIn(_live, owner, op) + ForOwnerIn(_joining, owner, op);
    }

    private int ForOwnerIn(List<TweenState> list, SceneObject owner, Op op)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!s.IsLive || s.Owner != owner) continue;
            switch (op)
            {
                case Op.Kill: End(s); break;
                case Op.Pause:
                    if (s.Paused) continue;
                    s.Paused = true;
                    break;
                case Op.Play:
                    if (!s.Paused) continue;
                    s.Paused = false;
                    break;
                case Op.Restart: s.Rewind(); break;
            }
            n++;
        }
        return n;
    }

    private void Complete(TweenState s)
    {
        if (s.OnComplete is { } callback)
        {
            try { callback(); }
            catch (Exception e)
            {
                _log.Error($"'{s.Owner.Name}' tween completion failed: {e.GetType().Name}: {e.Message}");
            }
        }
        if (s.Message is { } message)
        {
            var to = s.MessageTarget ?? s.Owner;
            if (!to.IsDestroyed) to.SendMessage(message);
        }
    }

    private void Settle()
    {
        if (_anyEnded)
        {
            _anyEnded = false;
            var kept = 0;
            for (var i = 0; i < _live.Count; i++)
            {
                var s = _live[i];
                if (s.IsLive) _live[kept++] = s;
                else Return(s);
            }
            _live.RemoveRange(kept, _live.Count - kept);
        }
        if (_joining.Count == 0) return;
        for (var i = 0; i < _joining.Count; i++)
        {
            var s = _joining[i];
            if (s.IsLive) _live.Add(s);
            else Return(s);
        }
        _joining.Clear();
    }

    private void Return(TweenState s)
    {
        s.Recycle();
        _pool.Push(s);
    }
}
