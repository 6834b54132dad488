using Satchel.Engine.Scene;
using Satchel.Engine.UI;

namespace Satchel.Engine.Input;

/// <summary>
/// Delivers the back key by the rule that holds the pointer (<see cref="ModalLayers"/>): while a
/// layer is up only the top one has it, through the handlers inside it and on the object it names
/// as its way back; a layer that names none and holds none (an ad card) lets it go unanswered.
/// While no layer is up every handler in the scene has it. The handlers are chosen before any of
/// them runs, so a layer that one of them closes or opens takes the key only from the next frame.
/// Runs in the frame's input step, after the pointer; the list is kept, so nothing is allocated.
/// </summary>
internal sealed class BackKeyRouter
{
    private readonly World _world;
    private readonly List<IBackKeyHandler> _chosen = new();

    public BackKeyRouter(World world) => _world = world;

    public void Step(IReadOnlyList<Behaviour> behaviours)
    {
        var input = _world.Input;
        if (!input.RawKeyHeld(Key.Back)) return;
        var pressed = input.RawKeyDown(Key.Back);
        var top = _world.Modal.Top;
        _chosen.Clear();
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not IBackKeyHandler handler || !behaviours[i].IsActiveAndEnabled || behaviours[i].IsDestroyPending) continue;
            var o = behaviours[i].Owner;
            if (top is null || top.Contains(o) || ReferenceEquals(top.Back, o)) _chosen.Add(handler);
        }
        for (var i = 0; i < _chosen.Count; i++)
        {
            var h = _chosen[i];
            try { h.OnBackKey(pressed); }
            catch (Exception e)
            {
                var c = (Component)h;
                _world.Log.Error($"'{c.Owner.Name}' ({c.GetType().Name}) failed on the back key: {e.GetType().Name}: {e.Message}");
            }
        }
        _chosen.Clear();
    }
}
