/*
 * Compares this frame's overlapping pairs with the last frame's and reports the new ones. Step
 * tests each pair of live colliders once, then swaps the two sets so that the current pairs become
 * the next frame's previous ones. Handlers run only after the scan, so what they change cannot
 * disturb it.
 */
using Satchel.Engine.Scene;

namespace Satchel.Engine.Physics;

/// <summary>
/// Finds 2D collider pairs (at least one a trigger) that overlap now but did not last frame and
/// tells both objects' behaviours once per new contact.
/// </summary>
internal sealed class TriggerContacts
{
    private readonly World _world;
    private HashSet<(Collider2D, Collider2D)> _previous = new();
    private HashSet<(Collider2D, Collider2D)> _current = new();
    private readonly List<(Collider2D, Collider2D)> _entered = new();
    private readonly List<Collider2D> _live = new();
    private readonly List<ITriggerHandler> _handlers = new();

    public TriggerContacts(World world) => _world = world;

    public void Step()
    {
        _live.Clear();
        foreach (var c in _world.Colliders2D)
            if (c.IsActiveAndEnabled && !c.IsDestroyPending) _live.Add(c);
        _current.Clear();
        _entered.Clear();
        for (var i = 0; i < _live.Count; i++)
        {
            var a = _live[i];
            var sa = a.WorldShape();
            for (var j = i + 1; j < _live.Count; j++)
            {
                var b = _live[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.Owner == b.Owner) continue;
                if (!Shape2D.Overlap(sa, b.WorldShape())) continue;
                // The pair is ordered by place in the live list, so a lasting contact is
                // recognised while the two keep that order.
                var key = (a, b);
                _current.Add(key);
                if (!_previous.Contains(key)) _entered.Add(key);
            }
        }
        (_previous, _current) = (_current, _previous);
        foreach (var (a, b) in _entered)
        {
            Tell(a, b);
            Tell(b, a);
        }
    }

    private void Tell(Collider2D self, Collider2D other)
    {
        // A handler told earlier in this step may have destroyed or disabled this collider.
        if (self.IsDestroyed || !self.IsActiveAndEnabled) return;
        // Handlers are gathered before any is called, so one that adds or removes components does
        // not disturb the walk over ComponentList.
        _handlers.Clear();
        foreach (var c in self.Owner.ComponentList)
            if (c is ITriggerHandler h && c is Behaviour { IsActiveAndEnabled: true }) _handlers.Add(h);
        foreach (var h in _handlers)
        {
            var comp = (Component)h;
            _world.Guard(comp, "trigger enter", () => h.OnTriggerEnter2D(other));
        }
    }
}
