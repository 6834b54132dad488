using Satchel.Engine.Physics;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;

namespace Satchel.Engine.Input;

/// <summary>
/// Turns the pointer into press, drag and release events. UI buttons come first (a press on a
/// screen-space widget never reaches the scene behind it); otherwise the press goes to the object
/// whose collider the camera ray meets nearest among those that can react (an enabled pointer
/// handler: a drag script, a touch button) — ties broken by the higher sorting order, then the later
/// in the scene, so the piece a child sees on top is the one it grabs, and a piece that is not on
/// offer never swallows a press meant for the one under it. Drags and the release go to that same
/// object, for as long as it keeps a collider. A press made by keys names its control and goes
/// straight to it. While a modal layer is up, a press of either kind reaches only what is inside
/// the top one (<see cref="ModalLayers"/>).
/// </summary>
internal sealed class PointerRouter
{
    private readonly World _world;
    private readonly List<IPointerHandler> _handlers = new();
    private SceneObject? _held;
    private UIButton? _heldButton;

    public PointerRouter(World world) => _world = world;

    public SceneObject? Held => _held;

    public void Step()
    {
        var input = _world.Input;
        var pointer = input.PointerPosition;
        var covered = input.HeldBack;
        var modal = _world.Modal;
        LetGoWhatIsHeld(covered, modal);
        if (input.RawMouseDown)
        {
            _held = null;
            _heldButton = null;
            if (input.PressAim is not null) AimedPress(input.PressAim, modal);
            else if (TopWidgetAt(pointer, covered ? Canvas.OverlayOrder : int.MinValue, out var widget))
            {
                if (widget is UIButton { Interactable: true } b && !modal.Holds(b.Owner))
                {
                    _heldButton = b;
                    b.IsPressed = true;
                }
            }
            else if (!covered && _world.MainCamera is { } cam && _world.RaycastPointerTarget(cam.ScreenPointToRay(pointer), out var hit)
                     && !modal.Holds(hit.Collider.Owner))
            {
                _held = hit.Collider.Owner;
                Deliver(_held, 0);
            }
        }
        else if (input.RawMouseHeld)
        {
            if (_heldButton is { } b) b.IsPressed = !b.IsDestroyed && b.ContainsCanvasPoint(b.ScreenToCanvas(pointer));
            if (_held is not null) Deliver(_held, 1);
        }

        if (input.RawMouseUp)
        {
            if (_heldButton is { } b)
            {
                var inside = !b.IsDestroyed && b.IsActiveAndEnabled && b.Interactable && b.ContainsCanvasPoint(b.ScreenToCanvas(pointer));
                b.IsPressed = false;
                _heldButton = null;
                if (inside) _world.Guard(b, "click", b.Click);
            }
            if (_held is not null)
            {
                var o = _held;
                _held = null;
                Deliver(o, 2);
            }
        }
    }

    /// <summary>A press made by keys: it is for the focused control, whatever lies in front of it, unless a modal layer holds it.</summary>
    private void AimedPress(object aim, ModalLayers modal)
    {
        if (aim is UIButton { Interactable: true, IsActiveAndEnabled: true } b && !modal.Holds(b.Owner))
        {
            _heldButton = b;
            b.IsPressed = true;
        }
        else if (aim is SceneObject o && !o.IsDestroyed && World.ReactsToPointer(o) && !modal.Holds(o))
        {
            _held = o;
            Deliver(o, 0);
        }
    }

    /// <summary>
    /// Something came over the game mid-press (a full-screen ad, a modal layer the press is outside
    /// of): the piece held is let go where it is and a button held is not clicked.
    /// </summary>
    private void LetGoWhatIsHeld(bool covered, ModalLayers modal)
    {
        if (_heldButton is { } b && ((covered && (b.Canvas?.Order ?? 0) < Canvas.OverlayOrder) || modal.Holds(b.Owner)))
        {
            b.IsPressed = false;
            _heldButton = null;
        }
        if (_held is not { } o || !(covered || modal.Holds(o))) return;
        _held = null;
        Deliver(o, 2);
    }

    /// <summary>The engine's answer to a control that reads the pointer itself: a press at this screen point reaches the object only when no widget takes it first and no modal layer holds the object.</summary>
    public bool Reaches(SceneObject o, System.Numerics.Vector2 screen) =>
        !_world.Modal.Holds(o) && !_world.Input.HeldBack && !TopWidgetAt(screen, int.MinValue, out _);

    private void Deliver(SceneObject o, int kind)
    {
        if (o.IsDestroyed || !HasCollider(o)) return;
        _handlers.Clear();
        foreach (var c in o.ComponentList)
            if (c is IPointerHandler h && c is Behaviour { IsActiveAndEnabled: true }) _handlers.Add(h);
        for (var i = 0; i < _handlers.Count; i++)
        {
            var h = _handlers[i];
            var comp = (Component)h;
            if (comp.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case 0: h.OnPointerDown(); break;
                    case 1: h.OnPointerDrag(); break;
                    default: h.OnPointerUp(); break;
                }
            }
            catch (Exception e)
            {
                _world.Log.Error($"'{o.Name}' ({comp.GetType().Name}) failed in pointer {(kind == 0 ? "press" : kind == 1 ? "drag" : "release")}: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private static bool HasCollider(SceneObject o)
    {
        foreach (var c in o.ComponentList)
            if (c is Collider && !c.IsDestroyed && !c.IsDestroyPending && c.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The top widget under the point among canvases of at least <paramref name="minOrder"/>.</summary>
    private bool TopWidgetAt(System.Numerics.Vector2 screen, int minOrder, out UIWidget widget)
    {
        widget = null!;
        var bestOrder = int.MinValue;
        long bestSeq = long.MinValue;
        var widgets = _world.Widgets;
        for (var i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (!w.BlocksPointer || !w.IsActiveAndEnabled) continue;
            if (!w.ContainsCanvasPoint(w.ScreenToCanvas(screen))) continue;
            var order = _world.Modal.DrawOrderOf(w);
            if (order < minOrder) continue;
            var seq = w.Owner.Order;
            if (order > bestOrder || (order == bestOrder && seq >= bestSeq))
            {
                bestOrder = order;
                bestSeq = seq;
                widget = w;
            }
        }
        return widget is not null;
    }
}
