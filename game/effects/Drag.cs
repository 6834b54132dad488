using System.Numerics;
using Satchel.Engine.Physics;
using Satchel.Game.Frame;

namespace Satchel.Game.Effects;

/// <summary>
/// Makes its object follow the pointer from where it was grabbed, on the camera's plane, with
/// no stage logic: other scripts hear the press, every drag step and the release.
/// </summary>
public sealed class Drag : PointerListeners, IPointerHandler
{
    // Depth of the pointer's conversion to a world point; never set, so always the camera plane.
    private readonly Vector3 _screenPoint = Vector3.Zero;
    private Vector3 _offset;

    public void OnPointerDown()
    {
        _offset = Transform.Position - PointerWorld(_screenPoint.Z);
        RaiseDown();
    }

    public void OnPointerDrag()
    {
        var p = PointerWorld(_screenPoint.Z) + _offset;
        Transform.Position = new Vector3(p.X, p.Y, 0);
        RaiseMove();
    }

    public void OnPointerUp()
    {
        World.CursorVisible = true;
        RaiseUp();
    }
}
