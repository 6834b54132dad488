/*
 * Runs iterators of waits against the frame clock. Start and Step both go through Advance, which
 * runs the top iterator of a routine's stack until it yields a wait, then stores that wait's kind,
 * frame and due time on the routine for Step to test. Stopping only marks a routine done, which is
 * safe during a walk; a later Step drops it from the list.
 */
using Satchel.Engine.Scene;
using Satchel.Engine.Time;

namespace Satchel.Engine.Routines;

/// <summary>
/// Runs timed routines. A routine runs up to its first wait as soon as it is started, then resumes
/// in the frame's routine step once its wait is over — never in the same frame it began waiting.
/// Routines started while the scheduler walks its list join it after the walk.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _added = new();
    private readonly Clock _clock;
    private readonly World _world;
    private bool _walking;

    internal RoutineScheduler(World world, Clock clock)
    {
        _world = world;
        _clock = clock;
    }

    /// <summary>
    /// Stopped routines count until Step removes them.
    /// </summary>
    public int Count => _running.Count + _added.Count;

    internal Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body);
        Advance(routine);
        // A body that ended without waiting is never listed.
        if (!routine.IsDone) (_walking ? _added : _running).Add(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _running) if (r.Owner == owner) r.IsDone = true;
        foreach (var r in _added) if (r.Owner == owner) r.IsDone = true;
    }

    internal void Step()
    {
        _walking = true;
        var frame = _clock.FrameCount;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsDone) continue;
            // Disabling the owner does not end its routines; they go on resuming.
            if (r.Owner.IsDestroyed) { r.IsDone = true; continue; }
            // A routine that began waiting in frame 10 is skipped throughout frame 10, so even a
            // zero-second wait lasts until frame 11.
            if (r.WaitFrame >= frame) continue;
            var ready = r.WaitingFor switch
            {
                WaitKind.ScaledSeconds => _clock.Time >= r.ResumeAt,
                WaitKind.RealSeconds => _clock.RealTime >= r.ResumeAt,
                _ => true,
            };
            if (ready) Advance(r);
        }
        _walking = false;
        _running.RemoveAll(static r => r.IsDone);
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
    }

    private void Advance(Routine r)
    {
        while (r.Frames.Count > 0 && !r.IsDone)
        {
            var top = r.Frames.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.Log.Error($"Routine of '{r.Owner.Owner.Name}' ({r.Owner.GetType().Name}) failed: {e.GetType().Name}: {e.Message}");
                // An exception ends the whole routine; the outer iterators on the stack are not
                // resumed.
                r.IsDone = true;
                return;
            }
            if (!more)
            {
                // The outer iterator goes on in this same call, so a finished inner routine costs
                // no extra frame.
                r.Frames.Pop();
                continue;
            }
            var wait = top.Current;
            if (wait.Kind == WaitKind.Routine)
            {
                // A null inner routine counts as already finished.
                if (wait.Inner is not null) r.Frames.Push(wait.Inner);
                continue;
            }
            r.WaitingFor = wait.Kind;
            r.WaitFrame = _clock.FrameCount;
            // Half a second yielded at time 2.0 gives 2.5; the first later frame at or past that
            // resumes it.
            r.ResumeAt = wait.Kind switch
            {
                WaitKind.ScaledSeconds => _clock.Time + wait.Duration,
                WaitKind.RealSeconds => _clock.RealTime + wait.Duration,
                _ => 0,
            };
            return;
        }
        r.IsDone = true;
    }
}
