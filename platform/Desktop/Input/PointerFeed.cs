using Satchel.Desktop.Rendering;
using Satchel.Engine.Input;

namespace Satchel.Desktop.Input;

/// <summary>
/// The mouse as the engine's pointer. The window's button events since the last frame are handed on
/// one by one, in order, so a click that went down and up between two frames (a touchpad tap, a
/// quick click) is still a press and then a release; the button state read at the frame settles
/// whatever the events did not carry (no event source, a release outside the window). A press only
/// counts while the window is active; a release always does.
/// </summary>
public sealed class PointerFeed
{
    private bool _held;

    public void Feed(InputState input, Letterbox view, float pixelsPerWindowUnit, bool windowActive,
        int mouseX, int mouseY, bool leftHeld, IReadOnlyList<ButtonEvent> events)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Down == _held || (e.Down && !windowActive)) continue;
            _held = e.Down;
            input.SetMouseButton(e.Down, view.WindowToScreen(e.X * pixelsPerWindowUnit, e.Y * pixelsPerWindowUnit));
        }
        var position = view.WindowToScreen(mouseX * pixelsPerWindowUnit, mouseY * pixelsPerWindowUnit);
        input.SetPointer(position);
        var held = leftHeld && (windowActive || _held);
        if (held == _held) return;
        _held = held;
        input.SetMouseButton(held, position);
    }
}
