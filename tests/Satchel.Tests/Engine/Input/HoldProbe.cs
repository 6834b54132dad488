using Satchel.Engine.Input;
using Satchel.Engine.Physics;
using Satchel.Engine.Scene;

namespace Satchel.Tests.Engine;

/// <summary>A control held by a key of its own (a steering button), writing its press and release into the probe journal.</summary>
public sealed class HoldProbe : Behaviour, IPointerHandler, IHeldByKey
{
    public Key? Key = Satchel.Engine.Input.Key.Left;

    public Key? HoldKey => Key;

    public void OnPointerDown() => Probe.Journal.Add($"{Owner.Name}:down");
    public void OnPointerUp() => Probe.Journal.Add($"{Owner.Name}:up");
}
