using System.Numerics;
using Satchel.Engine.Input;
using Satchel.Engine.Physics;
using Satchel.Engine.Scene;

namespace Satchel.Tests.Engine;

/// <summary>
/// A piece for the focus ring's tests: follows the pointer from where it was grabbed, writes its
/// press, release and acceptance into the probe journal, and is accepted (takes no more pointer
/// events) once it is within <see cref="Reach"/> of <see cref="Target"/>.
/// </summary>
public sealed class CarryProbe : Behaviour, IPointerHandler, ICarryTarget
{
    public Vector3 Target;
    public bool HasTarget = true;
    public float Reach = 0.3f;
    private Vector3 _offset;

    public bool TryGetCarryTarget(out Vector3 position)
    {
        position = Target;
        return HasTarget;
    }

    public void OnPointerDown()
    {
        _offset = Transform.Position - Pointer();
        Probe.Journal.Add($"{Owner.Name}:down");
    }

    public void OnPointerDrag()
    {
        Transform.Position = Pointer() + _offset;
        if (!HasTarget || Vector3.Distance(Transform.Position, Target) > Reach) return;
        Probe.Journal.Add($"{Owner.Name}:accepted");
        World.Destroy(this);
        if (Owner.GetComponent<BoxCollider>() is { } box) World.Destroy(box);
    }

    public void OnPointerUp() => Probe.Journal.Add($"{Owner.Name}:up");

    private Vector3 Pointer()
    {
        var p = World.MainCamera!.ScreenToWorld(new Vector3(World.Input.PointerPosition, 0));
        return new Vector3(p.X, p.Y, 0);
    }
}
