using Satchel.Engine.Logging;

namespace Satchel.AdNetworks.Local;

/// <summary>
/// The local networks' pending events, each due at a moment of real time. <see cref="Deliver"/>
/// runs the due ones in the order they were asked for; an event asked for while delivering waits
/// for the next delivery, so a network that answers at once answers in the next frame, not in a loop.
/// </summary>
internal sealed class AdSchedule
{
    private readonly List<(double Due, Action Action)> _pending = new();
    private readonly List<Action> _due = new();
    private readonly DebugLog _log;

    public AdSchedule(DebugLog log) => _log = log;

    public int Count => _pending.Count;

    public void At(double due, Action action) => _pending.Add((due, action));

    public void Deliver(double now)
    {
        if (_pending.Count == 0) return;
        // Due events move out and the rest close up in one pass: no closure, nothing allocated per frame.
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Due <= now + 1e-9) _due.Add(p.Action);
            else _pending[kept++] = p;
        }
        if (_due.Count == 0) return;
        _pending.RemoveRange(kept, _pending.Count - kept);
        for (var i = 0; i < _due.Count; i++)
        {
            try { _due[i](); }
            catch (Exception e) { _log.Error($"An ad network event failed: {e.GetType().Name}: {e.Message}"); }
        }
        _due.Clear();
    }
}
