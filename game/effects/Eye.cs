using System.Numerics;
using Satchel.Engine.Scene;

namespace Satchel.Game.Effects;

/// <summary>
/// Sits on a pupil and leans it at most 0.1 toward the pointer. The lean is measured from the
/// pupil's resting place, so with the pointer right over the eye the pupil holds still instead of
/// jumping between two places every frame. The pointer is taken into the pupil's parent's space,
/// so a pupil on a character that walks about still looks at the pointer.
/// </summary>
public sealed class Eye : Behaviour
{
    private const float Reach = 0.1f;

    public Vector3 lensOriginalPlace;

    protected override void OnStart() => lensOriginalPlace = Transform.LocalPosition;

    protected override void OnFrame()
    {
        if (World.MainCamera is not { } cam) return;
        var pointer = World.Input.PointerPosition;
        var w = cam.ScreenToWorld(new Vector3(pointer, 0));
        var target = new Vector3(w.X, w.Y, 0);
        if (Transform.Parent is { } parent)
        {
            target = parent.InverseTransformPoint(target);
            target.Z = 0;
        }
        var d = target - lensOriginalPlace;
        var length = d.Length();
        if (length > Reach) d *= Reach / length;
        Transform.LocalPosition = lensOriginalPlace + d;
    }
}
